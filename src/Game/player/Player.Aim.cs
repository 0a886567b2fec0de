using Ember.Core;
using Ember.Input;
using Ember.Platform;
using Ember.Rendering;
using Ember.UI;
using Game.Framework;
using Game.Hud;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// The aim: every frame the touch screen becomes an angle from the weapon's pivot, an aimed point,
/// the arm pose the animator shows for it (the float "up") and the decision whether the firing
/// animation may run (the bool "attack"). Touches come through <see cref="InputHelper"/>, so a
/// replay aims through the recorded touch.
/// </summary>
/// <remarks>
/// <para>Angles are those of <see cref="Tools.Angle_360_2"/> from the pivot to the point: 90 straight
/// below, 180 straight ahead (the player faces +x), 270 straight above. rat − 90 is the aim from
/// straight down (0) to straight up (180); <see cref="minRotate"/> and <see cref="maxRotate"/> keep it
/// 1 degree short of both, and points behind the player fall onto one of the two limits by their height.</para>
/// <para>A touch that presses a HUD button ("BtnFire", "BtnReload" ...) selects it and is no aiming touch.</para>
/// </remarks>
public partial class Player
{
    /// <summary>Touches in this left share of the screen belong to the touch bar (<see cref="InputType.TouchBarAndTouch"/>).</summary>
    public const float TouchBarShare = 0.15f;

    /// <summary>Indices of the bolt-action rifles (K98, SVD, AWM): their empty clip reloads from their own animation.</summary>
    private static bool IsBoltAction(int index) => index is 15 or 18 or 19;

    /// <summary>The frame's aim and firing decision, the skill timers, the automatic reload and the ammunition display.</summary>
    protected override void Tick()
    {
        // R reloads even while the game is paused.
        if (Input.GetKeyDown(Key.R)) Reload();
        var hud = GameUIManager.Instance;
        if (hud != null && hud.isPause)
        {
            // The press that paused (or one on the pause card) is followed from its first frame.
            _ = InputHelper.playTouchCount;
            ShowAimPointer(false);
            return;
        }
        if (IsTesting) ApplyTuning();
        var dt = Time.Delta;
        shootTimer += dt;
        UpdateSkill();

        var rat = 0f;
        var point = Vector3.Zero;
        if (!HasAimingTouch())
        {
            EndTouchAndMove(hud, ref rat, ref point);
            currSpreadRate = Math.Clamp(currSpreadRate - spreadResumeRate * dt, 0f, spreadRate);
            SetAimLineAndUp();
            ShowAimPointer(false);
            unFlashTrigger = true;
            if (unFlashTimer > 2f * dt)
            {
                unFlashTrigger = false;
                UnFlash();
            }
        }
        else if (!AimByTouch(hud, ref rat, ref point))
        {
            // A touch on the touch bar ends the player's frame.
            return;
        }

        if (AimLine != null)
            AimLine.SceneObject.SetActive(canShot && (_animator == null || !_animator.GetBool(ReloadName)));
        unFlashTimer += dt;
        if (!IsBoltAction(weaponIndex) && needReload && currBalletCount < 1) Reload();
        SetBulletUI();
    }

    /// <summary>
    /// The frame has a touch that aims: a press that began on the play area (not on an active UI
    /// element) while no HUD button is selected.
    /// </summary>
    public static bool HasAimingTouch() => InputHelper.playTouchCount >= 1 && !InputHelper.SelectedIsButton();

    /// <summary>A touch-and-move touch has just ended: a short tap that hardly moved aims at where it let go.</summary>
    private void EndTouchAndMove(GameUIManager? hud, ref float rat, ref Vector3 point)
    {
        if (hud == null || !hud.IsDragTouchAndMove) return;
        hud.IsDragTouchAndMove = false;
        var move = hud.TouchAndMove;
        if (move == null) return;
        if (move.TouchTime <= move.TouchCheckTime && Vector2.Distance(move.LastTempPoint, move.StartPoint) <= 0.04f * Screen.Height)
        {
            move.PrevPoint = Flat(ScreenToWorld(move.LastTempPoint));
            TouchSet(ref rat, ref point);
            SetAim(rat, point);
        }
        move.TouchTime = 0f;
    }

    /// <summary>
    /// The aim of an aiming touch by the chosen input mode; false when the touch belongs to the touch
    /// bar and the rest of the frame does not run.
    /// </summary>
    private bool AimByTouch(GameUIManager? hud, ref float rat, ref Vector3 point)
    {
        var mode = ChosenInputType;
        var move = hud != null ? hud.TouchAndMove : null;
        var s = TouchPixels();
        var dt = Time.Delta;
        switch (mode)
        {
            case InputType.TouchOnly:
                TouchSet(ref rat, ref point);
                break;
            case InputType.TouchBarAndTouch when hud == null || !hud.IsDragBar:
                if (InputHelper.MousePos01.X <= TouchBarShare) return false;
                TouchSet(ref rat, ref point);
                break;
            case InputType.TouchAndMoveY when move != null:
                if (hud!.IsDragTouchAndMove)
                {
                    var d = ScreenToWorld(new Vector2(0f, (s.Y - move.LastTempPoint.Y) * TANDMRate)) - ScreenToWorld(Vector2.Zero);
                    point = new Vector3(d.X + move.PrevPoint.X, d.Y + move.PrevPoint.Y, 0f);
                    move.LastTempPoint = s;
                    rat = AngleOf(point);
                    ShowAimPointer(false);
                    move.PrevPoint = Flat(point);
                }
                else
                {
                    if (move.FirstSet)
                    {
                        move.PrevPoint = Flat(ScreenToWorld(s));
                        TouchSet(ref rat, ref point);
                        move.FirstSet = false;
                    }
                    else
                    {
                        // The aim goes on from where it was.
                        point = new Vector3(move.PrevPoint, 0f);
                        rat = AngleOf(point);
                    }
                    move.TouchTime = 0f;
                    hud.IsDragTouchAndMove = true;
                    move.StartPoint = move.LastTempPoint = s;
                    ShowAimPointer(false);
                }
                move.TouchTime += dt;
                // A touch held for more than the check time moves the aim; a shorter one is a tap, aimed at its release.
                if (move.TouchTime > move.TouchCheckTime) SetAim(rat, point);
                return true;
            case InputType.TouchAndMoveXY when move != null:
                if (hud!.IsDragTouchAndMove)
                {
                    point = ScreenToWorld(move.StartPoint + (s - move.StartPoint) * TANDMRate);
                    rat = AngleOf(point);
                    ShowAimPointer(false);
                    move.PrevPoint = s;
                }
                else
                {
                    move.PrevPoint = move.StartPoint = s;
                    hud.IsDragTouchAndMove = true;
                    TouchSet(ref rat, ref point);
                }
                break;
            case InputType.TouchAndMoveDis when move != null:
                if (hud!.IsDragTouchAndMove)
                {
                    var sign = s.Y - move.PrevPoint.Y >= 0f ? 1f : -1f;
                    rat = prevRat + barRate * Vector2.Distance(s, move.PrevPoint) * sign;
                    move.PrevPoint = s;
                    point = PointAlong(rat);
                    ShowAimPointer(false);
                }
                else
                {
                    move.PrevPoint = s;
                    hud.IsDragTouchAndMove = true;
                    TouchSet(ref rat, ref point);
                }
                break;
            default:
                // The joystick and bar modes have no widget of their own yet: while the bar (or a
                // joystick) is dragged the aim holds where it was, otherwise the finger aims as in
                // TouchOnly. A touch-and-move mode in a scene without the HUD's touch record does too.
                var dragging = hud != null && (mode == InputType.TouchBarAndTouch && hud.IsDragBar || mode == InputType.JoystickAndTouch && hud.IsDragJoy);
                if (dragging)
                {
                    ShowAimPointer(false);
                    rat = prevRat;
                    point = PointAlong(rat);
                }
                else TouchSet(ref rat, ref point);
                break;
        }
        SetAim(rat, point);
        return true;
    }

    /// <summary>
    /// Aims at a point: keeps the angle within the limits, sets the arm pose (with the scatter of a
    /// climbing weapon), places the aim marker, and lets the firing animation run once the interval
    /// has passed and the clip holds rounds. Returns the aimed point after the limits.
    /// </summary>
    public Vector3 SetAim(float rat, Vector3 point)
    {
        var w = PivotPosition;
        if (rat - 90f > maxRotate)
        {
            point.X = MathF.Tan((180f - maxRotate) * MathX.Deg2Rad) * (point.Y - w.Y) + w.X;
            rat = AngleOf(point);
        }
        else if (rat - 90f < minRotate)
        {
            point.X = MathF.Tan(minRotate * MathX.Deg2Rad) * (w.Y - point.Y) + w.X;
            rat = AngleOf(point);
        }
        if (float.IsNaN(rat))
        {
            // A point on the pivot, or level with it behind the player, has no direction: the aim holds.
            rat = Math.Clamp(prevRat, minRotate + 90f, maxRotate + 90f);
            point = PointAlong(rat);
        }
        prevRat = rat;

        switch (spreadType)
        {
            case WeaponSpreadType.UNSPREAD:
                up = Math.Clamp(AimValue(rat), 0.01f, 0.49f);
                break;
            case WeaponSpreadType.DEAT_TO_UP:
                up = Math.Clamp(AimValue(rat) + spreadRate * Jitter(), 0.01f, 0.49f);
                break;
        }

        if (AimPointer != null) AimPointer.Position = point;
        LookAt(AimLine, point);
        if (_animator != null) _animator.SetFloat(UpName, up);

        var empty = currBalletCount <= 0;
        if (shootTimer >= shootInvoke)
        {
            if (!needReload)
            {
                if (canShot)
                {
                    SetAttack(true);
                    unFlashTimer = 0f;
                }
            }
            else if (!empty)
            {
                if (canShot)
                {
                    if (_animator != null) _animator.Speed = shootSpeed;
                    SetAttack(true);
                }
            }
            else if (!IsBoltAction(weaponIndex)) SetAttack(false);
        }
        else if (needReload && empty && !IsBoltAction(weaponIndex)) SetAttack(false);
        return point;
    }

    /// <summary>The arm pose from the last angle, without a touch; a climbing weapon gets a new scatter every frame.</summary>
    public void SetAimLineAndUp()
    {
        up = spreadType == WeaponSpreadType.UNSPREAD
            ? Math.Clamp(AimValue(prevRat), 0.01f, 0.49f)
            : Math.Clamp(AimValue(prevRat) + spreadRate * Jitter(), 0.01f, 0.49f);
        if (_animator != null) _animator.SetFloat(UpName, up);
    }

    /// <summary>The aim marker's position turned about <paramref name="routtionPoint"/> by the scatter (<see cref="seita"/> turns, counter-clockwise).</summary>
    public Vector3 SetMousePos(Vector3 routtionPoint)
    {
        var p = AimPointer != null ? AimPointer.Position : routtionPoint;
        var (sin, cos) = MathF.SinCos(seita * 360f * MathX.Deg2Rad);
        var c = routtionPoint;
        return new Vector3(c.X + (p.X - c.X) * cos - (p.Y - c.Y) * sin, c.Y + (p.Y - c.Y) * cos + (p.X - c.X) * sin, c.Z);
    }

    /// <summary>The touched world point and its angle; shows the aim marker.</summary>
    public void TouchSet(ref float rat, ref Vector3 mousePoint)
    {
        mousePoint = ScreenToWorld(TouchPixels());
        rat = AngleOf(mousePoint);
        ShowAimPointer(true);
    }

    /// <summary>The same for a given world point (z = 0).</summary>
    public void TouchSet(ref float rat, ref Vector3 mousePoint, Vector2 currMousePoint)
    {
        mousePoint = new Vector3(currMousePoint, 0f);
        rat = AngleOf(mousePoint);
        ShowAimPointer(true);
    }

    /// <summary>The angle of a given point; shows the aim marker.</summary>
    public void TouchSetWithMousePoint(ref float rat, Vector3 mousePoint)
    {
        rat = AngleOf(mousePoint);
        ShowAimPointer(true);
    }

    // ---- The aim's arithmetic ------------------------------------------------------------------

    /// <summary>The aim value of an angle before the clamp: 0 down, 0.25 ahead, 0.5 up, corrected by the weapon's gain and offset.</summary>
    internal float AimValue(float rat) => (rat / 360f - 0.25f) * aimCompensateValue + aimAddValue;

    /// <summary>
    /// A new scatter: r uniform over the current spread (centred with <c>UpandDown</c>), weighted by
    /// the square of how far the spread has built up; it also becomes <see cref="seita"/>, so the arm
    /// and the shot turn together. Returns the jitter j; the aim value gets spreadRate × j.
    /// </summary>
    private float Jitter()
    {
        var global = GlobalManager.Instance;
        var centred = global != null && global.UpandDown;
        var r = centred ? EngineRandom.Range(-currSpreadRate / 2f, currSpreadRate / 2f) : EngineRandom.Range(0f, currSpreadRate);
        var k = spreadRate > 0f ? currSpreadRate / spreadRate : 0f;
        var j = r * k * k;
        seita = j * spreadRate;
        return j;
    }

    private Vector3 PivotPosition => shootWeightPoint != null ? shootWeightPoint.Position : Transform.Position;

    private float AngleOf(Vector3 point) => Tools.Angle_360_2(PivotPosition, point);

    /// <summary>A point 1000 units from the pivot along an aim angle.</summary>
    private Vector3 PointAlong(float rat)
    {
        var (sin, cos) = MathF.SinCos((rat - 180f) * MathX.Deg2Rad);
        return PivotPosition + new Vector3(cos, sin, 0f) * 1000f;
    }

    private void SetAttack(bool on)
    {
        if (_animator != null) _animator.SetBool(AttName, on);
    }

    private void ShowAimPointer(bool on)
    {
        if (AimPointer != null) AimPointer.SceneObject.SetActive(on);
    }

    private static void LookAt(Transform? t, Vector3 point)
    {
        if (t == null) return;
        var p = t.Position;
        var dx = point.X - p.X;
        var dy = point.Y - p.Y;
        if (dx == 0f && dy == 0f) return;
        t.Rotation = MathX.Euler(0f, 0f, MathF.Atan2(dy, dx) * MathX.Rad2Deg);
    }

    private static InputType ChosenInputType
    {
        get
        {
            var global = GlobalManager.Instance;
            return global != null ? global.ChooseInputType : InputType.TouchOnly;
        }
    }

    /// <summary>The touch in screen pixels (the replayed touch during a replay).</summary>
    private static Vector2 TouchPixels()
    {
        var p = InputHelper.MousePos01;
        return new Vector2(p.X * Screen.Width, p.Y * Screen.Height);
    }

    /// <summary>Screen pixels to the world at depth 10 (the play plane); the camera's own position when there is no camera.</summary>
    private static Vector3 ScreenToWorld(Vector2 pixels)
    {
        var camera = Camera.Main;
        return camera != null ? camera.ScreenToWorld(new Vector3(pixels, 10f)) : new Vector3(pixels, 0f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private void ApplyTuning()
    {
        aimCompensateValue = testRate;
        aimAddValue = testAdd;
        bulletSpeed = testSpeed;
        spreadRate = testspreadRate;
        spreadAddRate = testspreadAddRate;
        spreadFunctionA = testspreadFunctionA;
        spreadResumeRate = testspreadResumeRate;
    }
}
