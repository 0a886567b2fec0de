using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Ember.UI;
using Game.Audio;
using Game.Data;
using Microsoft.Xna.Framework;

namespace Game.Menus;

/// <summary>
/// One card of the weapon carousel: the weapon's picture over its backdrop, and the firing preview.
/// The card's own firing animation calls <see cref="Fire"/> with a barrel index (and, on the twin
/// pistols, <see cref="UnFlashSecond"/>), and answers the trigger "end" by coming to rest; the
/// carousel runs only the centred card's animator.
/// </summary>
/// <remarks>
/// A shot makes a bullet that flies from the barrel's start point toward its target and a shell
/// thrown out of the ejection port, both fading as they go (and removed after 1.5 s and 2 s, or
/// at <see cref="SkipToEnd"/>); it shows the barrel's muzzle flash and plays the shot sound. The
/// cosmetic random values come from the engine's own generator: the menus are not replayed.
/// </remarks>
public sealed class WeaponShow : MenuBase
{
    /// <summary>The trigger that ends the firing animation.</summary>
    public const string EndName = "end";

    /// <summary>The trigger of a flash that has its own animation.</summary>
    public const string FlashPlayName = "play";

    public const float BulletSpeed = 3000f;
    public const float BulletLife = 1.5f;
    public const float ShellLife = 2f;

    [RuntimeOnly] public WeaponShowView? view;
    [RuntimeOnly] public Animator? animator;
    /// <summary>The bullets and shells this card spawned that may still live.</summary>
    [RuntimeOnly] public List<SceneObject>? allGos;

    /// <summary>The weapon on this card.</summary>
    public WeaponType Type => view != null ? view.ShowWeaponType : WeaponType.Empty;

    public float ImageColorAlpha
    {
        get => view != null && view.WeaponImage != null ? view.WeaponImage.Color.A : 0f;
        set
        {
            if (view == null || view.WeaponImage == null) return;
            view.WeaponImage.Color = view.WeaponImage.Color.WithAlpha(value);
        }
    }

    /// <summary>The picture's red; setting it makes red, green and blue that value (a grey tint) and keeps the alpha.</summary>
    public float ImageColorR
    {
        get => view != null && view.WeaponImage != null ? view.WeaponImage.Color.R : 0f;
        set
        {
            if (view == null || view.WeaponImage == null) return;
            view.WeaponImage.Color = new ColorF(value, value, value, view.WeaponImage.Color.A);
        }
    }

    public float ImageBGColorAlpha
    {
        get => view != null && view.WeaponImageBG != null ? view.WeaponImageBG.Color.A : 0f;
        set
        {
            if (view == null || view.WeaponImageBG == null) return;
            view.WeaponImageBG.Color = view.WeaponImageBG.Color.WithAlpha(value);
        }
    }

    public float ImageBGColorStartAlpha => view != null ? view.StartWraponBGAlpha : 1f;

    protected override void OnBegin() => Init();

    /// <summary>First time: the list, the animator and the view; every time: the pictures hide until <see cref="ShowImages"/>.</summary>
    public override void Init()
    {
        if (!hasInit)
        {
            hasInit = true;
            allGos = new List<SceneObject>();
            animator = SceneObject.Get<Animator>();
            view = SceneObject.Get<WeaponShowView>();
            if (view != null) view.InitView();
        }
        if (view == null) return;
        if (view.WeaponImage != null) view.WeaponImage.Enabled = false;
        if (view.WeaponImageBG != null) view.WeaponImageBG.Enabled = false;
    }

    public void ShowImages()
    {
        if (view == null || view.WeaponImage == null) return;
        view.WeaponImage.Enabled = true;
        if (view.WeaponImageBG != null) view.WeaponImageBG.Enabled = true;
    }

    /// <summary>Ends the firing at once: the animation comes to rest, the flash goes and every bullet and shell is removed.</summary>
    public void SkipToEnd()
    {
        if (animator != null) animator.SetTrigger(EndName);
        Unflash();
        if (allGos == null) return;
        foreach (var go in allGos)
            if (go != null) EngineObject.Destroy(go);
        allGos.Clear();
    }

    /// <summary>Hides the first barrel's flash.</summary>
    public void Unflash() => HideFlash(0);

    public void SetNullNameTrigger() => Unflash();

    /// <summary>Nothing: a tap on the centred card does not act.</summary>
    public void OnChooseButtonClick() { }

    public void SetAnimatorEnable(bool on)
    {
        if (animator != null && animator.Enabled != on) animator.Enabled = on;
    }

    /// <summary>One shot of barrel <paramref name="index"/> (an animation event).</summary>
    public void Fire(int index)
    {
        // Pieces past their lifetime are gone already; their places are dropped so the list stays short.
        if (allGos != null) allGos.RemoveAll(static g => g == null);
        CreateBullet(index);
        CreateShell(index);
        FlashFireImagePlay(index);
        PlayFireSound();
    }

    private void PlayFireSound()
    {
        if (view == null || view.FireSound == null) return;
        var audio = MyAudioManager.Instance;
        if (audio != null && view.FireSoundName.Length > 0)
        {
            if (view.FireSound.Output == null) view.FireSound.Output = MyAudioManager.GetGunEffectGroup;
            audio.Play(view.FireSoundName, view.FireSound, 1f, 1f, true, false);
        }
        else if (view.FireSound.Clip != null)
        {
            view.FireSound.Play();
        }
    }

    /// <summary>A bullet from barrel <paramref name="index"/>'s start point, turned toward its target, flying and fading.</summary>
    public void CreateBullet(int index)
    {
        if (view == null || view.Bullet == null || !Has(view.BulletStartPoint, index) || !Has(view.BulletTarget, index)) return;
        var start = view.BulletStartPoint[index];
        var direction = view.BulletTarget[index].Position - start.Position;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
        var bullet = Spawn(view.Bullet, start.Position, rotation);
        var mover = bullet.Add<WeaponShowBullet>();
        mover.isStart = true;
        mover.speed = BulletSpeed;
        allGos!.Add(bullet);
        EngineObject.Destroy(bullet, BulletLife);
    }

    /// <summary>A shell out of barrel <paramref name="index"/>'s port, pushed sideways and spinning as it falls.</summary>
    public void CreateShell(int index)
    {
        if (view == null || view.Shell == null || !Has(view.ShellStartPoint, index) || !Has(view.ShellTarget, index)) return;
        var start = view.ShellStartPoint[index];
        var r = EngineRandom.Range(-50f, 50f);
        var rotation = start.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(r));
        var shell = Spawn(view.Shell, start.Position, rotation);
        var body = shell.Get<Body2D>();
        if (body != null)
        {
            var a = start.Position;
            var b = view.ShellTarget[index].Position;
            var distance = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            body.AddForce(new Vector2(EngineRandom.Range(-100f, 100f) * distance, 0f));
        }
        shell.Add<WeaponShowShell>().StartMove(r);
        allGos!.Add(shell);
        EngineObject.Destroy(shell, ShellLife);
    }

    private static SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var parent = template.Transform.Parent;
        var copy = parent != null ? EngineObject.Instantiate(template, parent) : EngineObject.Instantiate(template);
        copy.SetActive(true);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    /// <summary>Shows barrel <paramref name="index"/>'s flash: through its own animation when it has one, else with a random picture.</summary>
    public void FlashFireImagePlay(int index)
    {
        if (view == null || !Has(view.Flash, index) || view.Flash[index] == null) return;
        var flash = view.Flash[index];
        flash.SceneObject.SetActive(true);
        var own = flash.SceneObject.Get<Animator>();
        if (own != null)
        {
            own.SetTrigger(FlashPlayName);
            return;
        }
        if (view.FlashSprites.Length > 0) flash.Sprite = view.FlashSprites[EngineRandom.Range(0, view.FlashSprites.Length)];
    }

    /// <summary>Hides the second flash, on the twin pistols only (an animation event).</summary>
    public void UnFlashSecond()
    {
        if (Type == WeaponType.Pistol45s) HideFlash(1);
    }

    private void HideFlash(int index)
    {
        if (view == null || !Has(view.Flash, index) || view.Flash[index] == null) return;
        view.Flash[index].SceneObject.SetActive(false);
    }

    private static bool Has<T>(T[] array, int index) => index >= 0 && index < array.Length;

    protected override void OnRemoved()
    {
        if (allGos == null) return;
        foreach (var go in allGos)
            if (go != null) EngineObject.Destroy(go);
        allGos.Clear();
    }
}
