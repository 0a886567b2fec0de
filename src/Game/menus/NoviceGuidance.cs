using System.Collections;
using Ember.Animation;
using Ember.Core;
using Ember.Platform;
using Ember.Rendering;
using Game.Enemies;
using Game.Flow;
using Game.Hud;
using Microsoft.Xna.Framework;

namespace Game.Menus;

/// <summary>
/// The tutorial overlay: it draws the active step over the screen. A pointing hand, copies of the
/// button the player must press (they forward the press to the real menu), an aim mark on a
/// zombie's head, and a slow-down of the game until a barrel is tapped. One lives in the menu
/// scene, shown and hidden by <see cref="UIManager"/>; one in each level's HUD, on
/// "NoviceGuidanceMenuUIRoot", shown and hidden by the HUD's tutorial hints.
/// </summary>
/// <remarks>
/// <para>Only the overlay's copied buttons take presses: the mask, the hand and the marks let them
/// through, so aiming goes on under the hand. The hand's animator graph runs on real time and its
/// press frames call <see cref="HandTouchStart"/> and <see cref="HandTouchEnd"/>; the overlay sets
/// its bools and never clears them, the graph leaves its states by itself.</para>
/// <para>In a level the hand and the aim mark sit where the level's points are seen on the screen.</para>
/// </remarks>
public sealed class NoviceGuidance : MenuBase
{
    /// <summary>The hand's press of a menu step.</summary>
    public const string HandTouchName = "touch";
    /// <summary>The hand's fast taps of the fast-shooting step.</summary>
    public const string HandTouchFastName = "touchFast";
    /// <summary>The hand's tap of a prop step.</summary>
    public const string HandTapName = "touch";
    /// <summary>Not used.</summary>
    public const string HandPressName = "touch";
    /// <summary>The hand back to rest (a bool, and the trigger the first set-up sets).</summary>
    public const string ResetName = "reset";

    /// <summary>How far from the player the fast-shooting step looks for its zombie.</summary>
    public const float TargetRange = 1000f;
    /// <summary>The slow-to-pause routine: the wait before it starts to slow, its step and the factor of each step.</summary>
    public const float SlowStartWait = 1f, SlowStep = 0.1f, SlowFactor = 0.983f;

    [RuntimeOnly] public NoviceGuidanceView? view;
    [RuntimeOnly] public Animator? animator;
    /// <summary>The zombie the fast-shooting step aims at.</summary>
    [RuntimeOnly] public EnemyBase? targetZombie;
    [RuntimeOnly] public bool needSlow;
    [RuntimeOnly] public bool needPause;
    /// <summary>The upgrade row of an upgrade step.</summary>
    [RuntimeOnly] public int levelUpIndex;
    /// <summary>The step being drawn.</summary>
    [RuntimeOnly] public NoviceGuidanceState currState;
    /// <summary>The level item the level-choice step points at.</summary>
    [RuntimeOnly] public int chooseLevelStep;
    private Routine? _slowing;

    public int LevelUpIndex => levelUpIndex;

    public bool NeedSlow => needSlow;

    protected override void OnBegin() => Init();

    // ---- Set-up -------------------------------------------------------------------------------

    /// <summary>The first time: the animator back to rest, the view, the buttons; every time: the widgets of the step (no copy of another step's), then the hand.</summary>
    public override void Init()
    {
        if (!hasInit)
        {
            hasInit = true;
            animator = SceneObject.Get<Animator>();
            if (animator != null && animator.HasParameter(ResetName)) animator.SetTrigger(ResetName);
            view = SceneObject.Get<NoviceGuidanceView>();
            if (view != null)
            {
                view.InitView();
                WireButtons(view);
            }
        }
        var v = view;
        if (v == null) return;
        // Each copy goes with its own step: left on from an earlier step over another menu, it
        // would show there and take the presses of whatever lies under it.
        HideCopiesOfOtherSteps(v);
        switch (currState)
        {
            case NoviceGuidanceState.START_GAME when v.StartGameButton != null:
                Clear();
                SetActive(v.StartGameImage, true);
                SetActive(v.StartGameButton, true);
                break;
            case NoviceGuidanceState.CHANGE_LEFT when v.StartGameButton != null:
                Clear();
                SetActive(v.StartGameImage, false);
                SetActive(v.StartGameButton, false);
                SetActive(v.ChangeRightButton, true);
                SetActive(v.ChangeRightImage, true);
                break;
            case NoviceGuidanceState.START_GAME_2 when v.StartGame2Button != null:
                Clear();
                SetActive(v.StartGame2Button, true);
                SetActive(v.StartGame2Image, true);
                break;
            case NoviceGuidanceState.CHOOSE_LEVEL when v.ChooseLevelButton != null:
                Clear();
                SetActive(v.ChooseLevelButton, true);
                break;
            case NoviceGuidanceState.OPEN_BOX when v.OpenBoxButton != null:
                Clear();
                SetActive(v.OpenBoxButton, true);
                SetActive(v.OpenBoxImage, true);
                break;
        }
        SetActive(v.TouchImage, true);
    }

    private void HideCopiesOfOtherSteps(NoviceGuidanceView v)
    {
        if (currState != NoviceGuidanceState.START_GAME)
        {
            SetActive(v.StartGameImage, false);
            SetActive(v.StartGameButton, false);
        }
        if (currState != NoviceGuidanceState.CHANGE_LEFT)
        {
            SetActive(v.ChangeRightImage, false);
            SetActive(v.ChangeRightButton, false);
        }
        if (currState != NoviceGuidanceState.START_GAME_2)
        {
            SetActive(v.StartGame2Image, false);
            SetActive(v.StartGame2Button, false);
        }
        if (currState != NoviceGuidanceState.CHOOSE_LEVEL) SetActive(v.ChooseLevelButton, false);
        if (currState != NoviceGuidanceState.OPEN_BOX)
        {
            SetActive(v.OpenBoxImage, false);
            SetActive(v.OpenBoxButton, false);
        }
    }

    private void WireButtons(NoviceGuidanceView v)
    {
        if (v.BugButton != null)
        {
            var button = v.BugButton;
            AddButton(button, () => Forward(ui => ui.NoviceGuidanceBuyClick(button)));
        }
        if (v.ChangeRightButton != null) AddButton(v.ChangeRightButton, () => Forward(static ui => ui.ChangeLeftButtonClick()));
        if (v.LevelUpButton != null && v.LevelUpButton.Length > 0)
        {
            var first = v.LevelUpButton[0];
            foreach (var row in v.LevelUpButton)
                if (row != null) AddButton(row, () => Forward(ui => ui.NoviceGuidanceLevelUpClick(first)));
        }
        if (v.StartGameButton != null)
        {
            var button = v.StartGameButton;
            AddButton(button, () => Forward(ui =>
            {
                Tutorial(static t => t.StartGameEnd());
                ui.NoviceGuidanceStartButtonClick(button);
            }));
        }
        if (v.StartGame2Button != null)
        {
            var button = v.StartGame2Button;
            AddButton(button, () => Forward(ui =>
            {
                Tutorial(static t => t.StartGame2End());
                ui.NoviceGuidanceStartButton2Click(button);
            }));
        }
        if (v.ChooseLevelButton != null)
        {
            var button = v.ChooseLevelButton;
            AddButton(button, () => Forward(ui =>
            {
                Tutorial(static t => t.ChooseLevelEnd());
                ui.NoviceGuidanceChooseLevelButtonClick(button);
            }));
        }
        if (v.OpenBoxButton != null)
        {
            var button = v.OpenBoxButton;
            AddButton(button, () => Forward(ui =>
            {
                Tutorial(static t => t.OpenBoxEnd());
                ui.NoviceGuidanceOpenBoxButtonClick(button);
            }));
        }
    }

    /// <summary>A button's press: the click sound, then its action while a menu switcher exists.</summary>
    private void Forward(Action<UIManager> action)
    {
        PlayClickAudio();
        var ui = UIManager.Instance;
        if (ui != null) action(ui);
    }

    private static void Tutorial(Action<NoviceGuidanceManager> action)
    {
        var tutorial = NoviceGuidanceManager.Instance;
        if (tutorial != null) action(tutorial);
    }

    /// <summary>The mask, the buy widgets and every upgrade widget hide.</summary>
    private void Clear()
    {
        if (view == null) return;
        SetActive(view.MaskImage, false);
        SetActive(view.BugImage, false);
        SetActive(view.BugButton, false);
        HidelEVELUp();
    }

    public void SetcCurrState(NoviceGuidanceState state) => currState = state;

    public void SetLevelUpIndex(int index) => levelUpIndex = index;

    // ---- The hand -----------------------------------------------------------------------------

    /// <summary>Places the hand for the step: at the widget it points at, or at the level's tutorial point (<paramref name="step"/> picks the level item, or the barrel of a prop step).</summary>
    public void SetPos(int step)
    {
        var v = view;
        if (v == null) return;
        var hand = v.TouchImage != null ? v.TouchImage.Transform : null;
        switch (currState)
        {
            case NoviceGuidanceState.BUY_GUN:
                MoveTo(hand, v.BuyPoint);
                break;
            case NoviceGuidanceState.FAST_SHOOT:
                SetActive(v.TargetImageTransform != null ? v.TargetImageTransform.SceneObject : null, true);
                targetZombie = FindTarget();
                break;
            case NoviceGuidanceState.TAP_PROP:
                if (step == 1) MoveToLevelPoint(hand, NGPointIndex.Oil_Point_1);
                else if (step == 2) MoveToLevelPoint(hand, NGPointIndex.Oil_Point_2);
                break;
            case NoviceGuidanceState.TAP_PROP2:
                MoveToLevelPoint(hand, NGPointIndex.Ball_Point_1);
                break;
            case NoviceGuidanceState.LEVEL_UP:
                if (v.LevelUpPoint != null && levelUpIndex >= 0 && levelUpIndex < v.LevelUpPoint.Length) MoveTo(hand, v.LevelUpPoint[levelUpIndex]);
                break;
            case NoviceGuidanceState.START_GAME:
                MoveTo(hand, v.StartPoint);
                break;
            case NoviceGuidanceState.CHANGE_LEFT:
                MoveTo(hand, v.ChangeRightPoint);
                break;
            case NoviceGuidanceState.START_GAME_2:
                MoveTo(hand, v.StartGame2Point);
                break;
            case NoviceGuidanceState.CHOOSE_LEVEL:
                chooseLevelStep = step;
                CoverLevelItems(v);
                if (step >= 0 && step < v.ChooseLevelPoints.Count) MoveTo(hand, v.ChooseLevelPoints[step]);
                if (v.ChooseLevelButton != null && step >= 0 && step < v.ChooseLevelButtons.Count)
                {
                    v.ChooseLevelButton.Transform.Position = v.ChooseLevelButtons[step].Transform.Position;
                    v.ChooseLevelButton.Transform.LocalScale = v.ChooseLevelButtons[step].Transform.LocalScale;
                }
                break;
            case NoviceGuidanceState.OPEN_BOX:
                MoveTo(hand, v.OpenBoxPoint);
                break;
        }
    }

    /// <summary>
    /// The level-item copies onto the level select's items, as its page lays them out (a page of ten
    /// or of fifteen, each its own size): each copy takes its item's place and size.
    /// </summary>
    private static void CoverLevelItems(NoviceGuidanceView v)
    {
        var ui = UIManager.Instance;
        var select = ui != null ? ui.LevelSelect : null;
        var items = select != null && select.view != null ? select.view.Items : null;
        if (items == null) return;
        for (var i = 0; i < items.Count && i < v.ChooseLevelButtons.Count; i++)
            if (items[i] != null && v.ChooseLevelButtons[i] != null) Cover(v.ChooseLevelButtons[i], items[i]);
    }

    private static void Cover(SceneObject copy, SceneObject item)
    {
        var from = copy.Rect;
        var to = item.Rect;
        if (from == null || to == null) return;
        Span<Vector3> a = stackalloc Vector3[4];
        Span<Vector3> b = stackalloc Vector3[4];
        from.WorldCorners(a);
        to.WorldCorners(b);
        var width = Vector3.Distance(a[0], a[1]);
        if (width > 0f)
        {
            var k = Vector3.Distance(b[0], b[1]) / width;
            var s = copy.Transform.LocalScale;
            copy.Transform.LocalScale = new Vector3(s.X * k, s.Y * k, s.Z);
        }
        copy.Transform.Position = item.Transform.Position;
    }

    private static void MoveTo(Transform? what, Transform? to)
    {
        if (what != null && to != null) what.Position = to.Position;
    }

    /// <summary>The hand onto a tutorial point of the level; a missing point is said by the look-up and leaves the hand where it is.</summary>
    private static void MoveToLevelPoint(Transform? hand, NGPointIndex index)
    {
        var points = RoutePointManager.Instance;
        if (points == null) return;
        var point = points.GetPoint(RoutePointType.NGPoint, (int)index);
        if (point != null && hand != null) PlaceOverWorld(hand, point.Position);
    }

    /// <summary>Puts a widget of the overlay where a world point is seen on the screen.</summary>
    private static void PlaceOverWorld(Transform widget, Vector3 world)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var s = camera.WorldToScreen(world);
        widget.Position = new Vector3(s.X, s.Y, widget.Position.Z);
    }

    /// <summary>
    /// Whether the zombie the fast-shooting step would aim at (the nearest) is far enough in the view
    /// for the aim ring and the hand on its head to be seen whole. Both are put there to be measured,
    /// so the hint's first frame shows them in place; an overlay without them has nothing to wait for.
    /// </summary>
    public bool FastShootTargetSeenWhole()
    {
        var v = view;
        if (v == null) return true;
        var target = FindTarget();
        if (target == null || target.IsDeath) return false;
        var head = HeadOf(target);
        var ring = v.TargetImageTransform;
        var hand = v.TouchImage;
        if (ring != null) PlaceOverWorld(ring, head);
        if (hand != null) PlaceOverWorld(hand.Transform, head);
        return (ring == null || SeenWhole(ring.SceneObject)) && (hand == null || SeenWhole(hand));
    }

    private static Vector3 HeadOf(EnemyBase target) => target.HeadPoint != null ? target.HeadPoint.Position : target.Transform.Position;

    private static bool SeenWhole(SceneObject widget)
    {
        var rect = widget.Rect;
        if (rect == null) return true;
        var box = rect.WorldBox();
        return box.X >= 0f && box.Y >= 0f && box.XMax <= Screen.Width && box.YMax <= Screen.Height;
    }

    /// <summary>The enemy nearest the player within <see cref="TargetRange"/>, or none.</summary>
    private static EnemyBase? FindTarget()
    {
        var enemies = EnemyManager.Instance;
        var hud = GameUIManager.SilentInstance;
        var player = hud != null ? hud.player : null;
        if (enemies == null || player == null) return null;
        return enemies.FindNearlyEnemy(player.Transform.Position, TargetRange);
    }

    /// <summary>Sets the animator bool <paramref name="name"/>, when the overlay has an animator.</summary>
    public void PlayAnima(string name)
    {
        if (animator == null) animator = SceneObject.Get<Animator>();
        if (animator != null && animator.HasParameter(name)) animator.SetBool(name, true);
    }

    /// <summary>The hand presses: a purchase or upgrade step brings its highlight and copied button, pressed; a start or choice step presses its copy.</summary>
    public void HandTouchStart()
    {
        var v = view;
        if (v == null) return;
        switch (currState)
        {
            case NoviceGuidanceState.BUY_GUN when v.BugButton != null:
                SetActive(v.MaskImage, true);
                SetActive(v.BugImage, true);
                SetActive(v.BugButton, true);
                HidelEVELUp();
                SetActive(v.StartGameImage, false);
                SetActive(v.StartGameButton, false);
                SetButtonClick(v.BugButton);
                break;
            case NoviceGuidanceState.LEVEL_UP when v.LevelUpButton != null:
                SetActive(v.MaskImage, false);
                SetActive(v.BugImage, false);
                SetActive(v.BugButton, false);
                HidelEVELUp();
                if (levelUpIndex >= 0 && v.LevelUpImage != null && levelUpIndex < v.LevelUpImage.Length) SetActive(v.LevelUpImage[levelUpIndex], true);
                var row = RowButton(v);
                SetActive(row, true);
                SetActive(v.StartGameImage, false);
                SetActive(v.StartGameButton, false);
                if (row != null) SetButtonClick(row);
                break;
            default:
                var copy = PressedCopy(v);
                if (copy != null) SetButtonClick(copy);
                break;
        }
        SetActive(v.TouchImage, true);
    }

    /// <summary>The hand lets go: the pressed look ends.</summary>
    public void HandTouchEnd()
    {
        var v = view;
        if (v == null) return;
        if (currState == NoviceGuidanceState.LEVEL_UP)
        {
            var row = RowButton(v);
            if (row != null) SetButtonUnclick(row);
            return;
        }
        var copy = currState == NoviceGuidanceState.BUY_GUN ? v.BugButton : PressedCopy(v);
        if (copy == null) return;
        HidelEVELUp();
        SetButtonUnclick(copy);
    }

    private SceneObject? RowButton(NoviceGuidanceView v)
        => v.LevelUpButton != null && levelUpIndex >= 0 && levelUpIndex < v.LevelUpButton.Length ? v.LevelUpButton[levelUpIndex] : null;

    private SceneObject? PressedCopy(NoviceGuidanceView v) => currState switch
    {
        NoviceGuidanceState.START_GAME => v.StartGameButton,
        NoviceGuidanceState.START_GAME_2 => v.StartGame2Button,
        NoviceGuidanceState.CHOOSE_LEVEL => v.ChooseLevelButton,
        NoviceGuidanceState.OPEN_BOX => v.OpenBoxButton,
        _ => null,
    };

    // ---- Every frame --------------------------------------------------------------------------

    protected override void Tick()
    {
        var v = view;
        if (v == null) return;
        if (v.Circles != null && v.CirclesPoint != null)
            foreach (var c in v.Circles)
                if (c != null) c.Transform.Position = v.CirclesPoint.Position;
        if (currState == NoviceGuidanceState.START_GAME && v.StartGameText != null)
        {
            var ui = UIManager.Instance;
            if (ui != null) v.StartGameText.Value = ui.GetMapText();
        }
        if (currState == NoviceGuidanceState.FAST_SHOOT) FollowTarget(v);
        // The level select lays its page out after it asked for the step: the hand and its button follow.
        if (currState == NoviceGuidanceState.CHOOSE_LEVEL) SetPos(chooseLevelStep);
    }

    /// <summary>
    /// The aim mark on the target's head and the hand's fingertip there too, frame by frame as it
    /// walks: the hint asks the player to tap the zombie. The step ends with the target's death.
    /// </summary>
    private void FollowTarget(NoviceGuidanceView v)
    {
        if (targetZombie == null) targetZombie = FindTarget();
        var target = targetZombie;
        if (target == null) return;
        var head = HeadOf(target);
        if (v.TargetImageTransform != null) PlaceOverWorld(v.TargetImageTransform, head);
        if (v.TouchImage != null) PlaceOverWorld(v.TouchImage.Transform, head);
        if (target.IsDeath)
        {
            var tutorial = NoviceGuidanceManager.Instance;
            if (tutorial != null) tutorial.Reset();
        }
    }

    // ---- The slow-down -------------------------------------------------------------------------

    /// <summary>Keeps both flags; slows the game to <paramref name="startSpeed"/> and, with <paramref name="needpause"/>, on toward a stop over <paramref name="totalTime"/> seconds.</summary>
    public void SetSlow(bool needSlow, bool needpause, float startSpeed, float totalTime)
    {
        this.needSlow = needSlow;
        needPause = needpause;
        if (needSlow) Time.Scale = startSpeed;
        if (!needpause) return;
        // One slow-down at a time: a second request starts it again.
        if (_slowing is { IsRunning: true }) StopRoutine(_slowing);
        _slowing = StartRoutine(SlowToPause(totalTime));
    }

    /// <summary>
    /// On real time: a second's wait, then every tenth of a second the time scale shrinks by 1.7 %,
    /// and at the end the game stands still; the game's own slow motion (a won level) ends it at once
    /// without the pause. Hiding the overlay ends it too.
    /// </summary>
    private IEnumerator SlowToPause(float totalTime)
    {
        yield return new WaitRealSeconds(SlowStartWait);
        var count = (int)MathF.Round(totalTime / SlowStep);
        for (var i = 0; i < count; i++)
        {
            yield return new WaitRealSeconds(SlowStep);
            if (GameSlowing) yield break;
            Time.Scale *= SlowFactor;
        }
        if (!GameSlowing) Time.Scale = 0f;
    }

    private static bool GameSlowing
    {
        get
        {
            var game = GameManager.GetInstance();
            return game != null && game.isSlowing;
        }
    }

    // ---- Hiding parts ----------------------------------------------------------------------------

    /// <summary>Every upgrade highlight and button hides.</summary>
    public void HidelEVELUp()
    {
        if (view == null || view.LevelUpButton == null) return;
        if (view.LevelUpImage != null)
            foreach (var o in view.LevelUpImage) SetActive(o, false);
        foreach (var o in view.LevelUpButton) SetActive(o, false);
    }

    /// <summary>The copy of the shop's start button hides.</summary>
    public void HideStartNG()
    {
        if (view == null) Init();
        if (view == null) return;
        SetActive(view.StartGameImage, false);
        SetActive(view.StartGameButton, false);
    }

    /// <summary>The copy of the start menu's start button hides.</summary>
    public void HideStart2NG()
    {
        if (view == null) Init();
        if (view == null) return;
        SetActive(view.StartGame2Image, false);
        SetActive(view.StartGame2Button, false);
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
