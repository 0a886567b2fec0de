using Ember.Animation;
using Ember.Audio;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// The survivors' car at their end of the level. It shows the hits of the survivor it belongs to:
/// the hit-point bar, a red flash (a parked car) or a rock on its springs (an animated one), and
/// the survivor's grunts, or metal for a car that has an animator; it may hold the survivor's
/// hit points at half. An animated car drives in with the survivor inside, lets the survivor out
/// when its idle begins, wears the shield pieces of the bought shield level and, when a level is
/// lost, takes the survivor back in and drives off.
/// </summary>
/// <remarks>
/// The registry places the car at the car point of attack point 1. Its owner is found at
/// <see cref="OnBegin"/>, the frame after the registry made the survivors; a car that finds no
/// living survivor there logs an error and shows no hits. The red flash starts at 0.1 in green
/// and blue and climbs by <see cref="reduceRate"/> per frame, back to white in 18 frames.
/// </remarks>
public sealed class SurvivorCar : Script
{
    public string BeHitName = "BeHit";
    public string IdleName = "Idle";
    public string MoveInName = "MoveIn";
    public string MoveOutName = "MoveOut";
    public string MoveBackName = "MoveBack";
    /// <summary>Place in the registry's living list of the survivor whose hits the car shows.</summary>
    public int TargetIndex;
    /// <summary>The body sprites that flash red on a hit.</summary>
    public SpriteRenderer[] Clips = [];
    /// <summary>Colour step per frame of the flash's fade.</summary>
    public float reduceRate = 0.05f;
    [RuntimeOnly] public bool isHitting;
    /// <summary>The survivor's hit points are held at half of the maximum.</summary>
    public bool needLockHP;
    /// <summary>The hit-point bar, scaled in x; taken from the survivor when the car has none.</summary>
    public Transform? Slider;
    public SpriteRenderer? ColorSlider;
    public Animator? animator;
    /// <summary>The survivor seen through the window.</summary>
    public SceneObject? HankPart;
    /// <summary>Where the survivors stand once they are out of the car.</summary>
    public Transform? HankFollowPoint;
    [RuntimeOnly] public SurvivorBase? Owner;
    /// <summary>Switched off when the car drives off.</summary>
    public Collider? PlaneCollider;
    [RuntimeOnly] public AudioSource? carIdleSource;
    /// <summary>The car drives in and out.</summary>
    public bool HasAnima;
    /// <summary>The car's layer-21 hit collider: strikes on the car hurt the survivor.</summary>
    public SceneObject? CarHitListener;
    public SceneObject[] ShieldBodys = [];
    public SceneObject[] ShieldHats = [];
    [RuntimeOnly] public SceneObject? currShieldBody;
    [RuntimeOnly] public SceneObject? currShieldHat;
    public AudioSource? hitAudio;
    public AudioSource? deathAudio;

    private static readonly ColorF Healthy = Tools.HexToColor("FFFFFFFF");
    private static readonly ColorF Unhealthy = Tools.HexToColor(DataManager.UNHEALTH_HPBAR_COLOR);

    protected override void OnCreate()
    {
        if (animator == null) return;
        var relay = animator.SceneObject.Add<SurvivorCarListener>();
        relay.SetOwner(this);
    }

    protected override void OnBegin()
    {
        if (HasAnima) SetSheild();
        var registry = SurvivorMananger.Instance;
        var owner = registry == null ? null : registry.GetSurvivorByIndex(TargetIndex);
        if (owner == null)
        {
            EngineLog.Error(SceneObject.Name + ": no living survivor at TargetIndex " + TargetIndex + ", the car shows no hits");
            return;
        }
        Owner = owner;
        owner.SetSurvivorCar(this);
        if (Slider == null)
        {
            Slider = owner.GetSlider();
            ColorSlider = owner.GetColorSlider();
            if (Slider != null && Slider.Parent != null) Slider.Parent.SceneObject.SetActive(true);
        }
        owner.HitHandler += OnHit;
        owner.WinHandler += GetWin;
        if (CarHitListener != null) CarHitListener.Add<SurvivorHitListener>().SetSurvivorOwner(owner);
        PlayCarAccelerate();
    }

    /// <summary>Shows the body and hat pieces of the bought shield level; level 0 shows none.</summary>
    public void SetSheild()
    {
        var count = DataManager.SHIELD_LEVEL_COUNT;
        if (ShieldHats.Length != count || ShieldBodys.Length != count) EngineLog.Error("Set shield Info Fault");
        var data = GameDataManager.Instance;
        var level = data == null ? 0 : data.ShieldLevel;
        if (level < 1 || level > count) return;
        var item = level - 1;
        if (item < ShieldBodys.Length && ShieldBodys[item] != null)
        {
            currShieldBody = ShieldBodys[item];
            currShieldBody.SetActive(true);
        }
        if (item < ShieldHats.Length && ShieldHats[item] != null)
        {
            currShieldHat = ShieldHats[item];
            currShieldHat.SetActive(true);
        }
    }

    /// <summary>Listener of the owner's hit event.</summary>
    public void OnHit(object? sender, PlayerEventArgs e)
    {
        _ = sender;
        var owner = Owner;
        if (owner == null) return;
        // The death check has run already: a hit that kills the owner still kills it.
        if (needLockHP && e.HpPercent <= 0.5f) owner.SetHPPercent(0.5f);
        var audio = MyAudioManager.Instance;
        if (animator != null)
        {
            if (audio != null)
            {
                var key = AudioName.GetAudioByIndex(AudioName.MetalBeHit, 3);
                if (key != null) audio.Play(key, Transform, 0.25f, 0.65f, false, false);
            }
            animator.SetTrigger(BeHitName);
        }
        else if (owner.IsDeath) deathAudio = Voice(audio, deathAudio, AudioName.SurvivorDeath);
        else hitAudio = Voice(audio, hitAudio, AudioName.SurvivorHit);
        ChangeHpBar(e.HpPercent);
        if (!HasAnima)
        {
            foreach (var clip in Clips)
            {
                if (clip == null) continue;
                var c = clip.Color;
                clip.Color = new ColorF(c.R, 0.1f, 0.1f, c.A);
            }
        }
        isHitting = true;
    }

    /// <summary>
    /// A random variant of the survivor's voice at the car: on a new sound object the first time (or
    /// once the last one is gone), later on the same source, and only once it has fallen silent.
    /// </summary>
    private AudioSource? Voice(MyAudioManager? audio, AudioSource? source, string name)
    {
        if (audio == null) return source;
        if (source != null && source.IsPlaying) return source;
        var key = AudioName.GetAudioByIndex(name, -1);
        if (key == null) return source;
        // The manager gives a template's source the clip at the player's volume.
        return source == null ? audio.Play(key, Transform, false, false) : audio.Play(key, source, 1f, 1f, false, false);
    }

    /// <summary>The bar's length shows <paramref name="hpPercent"/>; at a quarter or less it turns orange.</summary>
    public void ChangeHpBar(float hpPercent)
    {
        if (Slider != null)
        {
            var s = Slider.LocalScale;
            Slider.LocalScale = new Microsoft.Xna.Framework.Vector3(hpPercent, s.Y, s.Z);
        }
        if (ColorSlider != null) ColorSlider.Color = hpPercent > 0.25f ? Healthy : Unhealthy;
    }

    protected override void Tick()
    {
        if (!isHitting) return;
        if (Clips.Length == 0)
        {
            isHitting = false;
            return;
        }
        foreach (var clip in Clips)
        {
            if (clip == null) continue;
            var c = clip.Color;
            // Held at white: a car that flashes nothing (an animated one) keeps its colours.
            clip.Color = new ColorF(c.R, MathF.Min(1f, c.G + reduceRate), MathF.Min(1f, c.B + reduceRate), c.A);
        }
        var first = Clips[0];
        if (first == null || first.Color.G >= 1f) isHitting = false;
    }

    /// <summary>
    /// Listener of the owner's end-of-level event. After a win, or for a parked car, the car stays;
    /// after a loss the survivors get back in and the car drives off.
    /// </summary>
    public void GetWin(object? sender, PlayerEventArgs e)
    {
        _ = sender;
        _ = e;
        if (!HasAnima) return;
        var game = GameManager.Instance;
        if (game != null && game.isWin) return;
        if (HankPart != null) HankPart.SetActive(true);
        var registry = SurvivorMananger.Instance;
        if (registry != null) registry.SetSurvivorsActive(false);
        StopPlayCarIdle();
        PlayCarAccelerate();
        if (PlaneCollider != null) PlaneCollider.Enabled = false;
        HideAllSheild();
        if (animator != null) animator.SetTrigger(MoveBackName);
    }

    /// <summary>Hides the shield pieces shown (an animated car only).</summary>
    public void HideAllSheild()
    {
        if (!HasAnima) return;
        if (currShieldBody != null) currShieldBody.SetActive(false);
        if (currShieldHat != null) currShieldHat.SetActive(false);
    }

    /// <summary>The engine revving up, at the car (an animated car only).</summary>
    public void PlayCarAccelerate()
    {
        if (!HasAnima) return;
        Sfx.Play(AudioName.CarAcceleratesName, Transform.Position, false, false);
    }

    /// <summary>
    /// The car has stopped (animation event at the start of its idle): the survivors get out by
    /// the car's follow point and the engine idles.
    /// </summary>
    public void PlayCarIdle()
    {
        if (!HasAnima) return;
        if (HankPart != null) HankPart.SetActive(false);
        var registry = SurvivorMananger.Instance;
        if (registry != null)
        {
            registry.SetSurvivorsActive(true);
            if (HankFollowPoint != null) registry.SetSurvivorPos(HankFollowPoint);
        }
        var audio = MyAudioManager.Instance;
        if (audio != null) carIdleSource = audio.Play(AudioName.CarEngineIdleName, Transform.Position, false, true);
    }

    public void StopPlayCarIdle()
    {
        if (carIdleSource != null) carIdleSource.Enabled = false;
    }

    protected override void OnRemoved()
    {
        if (Owner == null) return;
        Owner.HitHandler -= OnHit;
        Owner.WinHandler -= GetWin;
    }
}

/// <summary>The car's animation relay: the idle's first frame lets the survivors out.</summary>
public sealed class SurvivorCarListener : AnimatorListener<SurvivorCar>
{
    public void PlayCarIdle()
    {
        if (owner != null) owner.PlayCarIdle();
    }
}

/// <summary>Marks a collision point of the car; touching it does nothing.</summary>
public sealed class SurvivorCarCollider : Script
{
    public Transform? ColliderPoint;

    protected override void OnContactEnter(ContactInfo c) { _ = c; }
}
