using System.Collections;
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Game.Framework;
using Game.Hud;
using Game.Particles;
using Game.Player;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// A barrier between the zombies and the survivors (a wall of bins, a fridge on its side, crates,
/// a barrel wall): zombies that reach it beat on it, and projectiles and enemy bullets that strike its
/// hit collider damage it, until its hit points are gone. It has an HP bar, a hit reaction (the
/// animator's "hit", or a red flash without an animator), a death (animation and fade-out, a fling of
/// pieces, an explosion for the barrel kinds) and the sounds of its kind.
/// </summary>
/// <remarks>
/// Outside a replay every hit lowers the hit points and records the share left (an OBS_HP_CHECK
/// line under <see cref="ObsID"/>); while a replay plays, hits make their sounds and reactions but
/// change nothing, and the hit points follow the recorded lines (<see cref="SetHpByReplay"/>). An
/// obstacle dies once: a dead one ignores hits, and a replayed share at or below 0 does not kill it again.
/// </remarks>
public class SimpleObs : PropBase
{
    public SimpleObsType CurrObsType;
    /// <summary>Colour step per frame while the red flash fades.</summary>
    public float reduceRate = 0.05f;
    [RuntimeOnly] public bool isHitting;
    /// <summary>The HP bar's fill: its x scale is the HP share; its parent is the whole bar.</summary>
    public Transform? Slider;
    public SpriteRenderer? ColorSlider;
    /// <summary>The obstacle's animator; without one it is a plain sprite obstacle.</summary>
    public Animator? animator;
    [RuntimeOnly] public List<SpriteRenderer> clips = new();
    /// <summary>The hit collider's object (on the survivors' hit layer); it gets the hit listener.</summary>
    public Transform? HitPoint;
    /// <summary>A zombie able to jump obstacles may jump this one (the zombie kinds read it through the attack point's owner).</summary>
    public bool CanJumpOver = true;
    [RuntimeOnly] public List<ColorF> clipsColor = new();
    /// <summary>At death, hide the sprites and fling the break pieces instead of fading out.</summary>
    public bool NeedHideWhenDeath;
    public SceneObject? DeathPar;
    public SceneObject? BombPieces;
    [AnimatorParameter] public string DeathName = "death";
    [AnimatorParameter] public string HitName = "hit";
    /// <summary>The obstacle's number for replays, given by the level's obstacle registry.</summary>
    [RuntimeOnly] public int ObsID;

    /// <summary>Blast damage of the barrel kinds, before the level's rate.</summary>
    public const float BlastDamage = 300f;
    /// <summary>Seconds from death to the start of the fade-out.</summary>
    public const float FadeDelay = 4f;

    private static readonly ColorF s_healthy = Tools.HexToColor(DataManager.HEALTH_HPBAR_COLOR);
    private static readonly ColorF s_failing = Tools.HexToColor(DataManager.UNHEALTH_HPBAR_COLOR);

    private bool _dead;

    public SimpleObs() => _type = PropType.SimpleObs;

    protected override void OnCreate()
    {
        var registry = ObsManager.Instance;
        if (registry != null) registry.Add(this);
        _damage = LevelRate() * BlastDamage;
        if (animator == null) animator = Get<Animator>();
        if (HitPoint != null)
        {
            var listener = HitPoint.SceneObject.Get<SurvivorHitListener>();
            if (listener == null) listener = HitPoint.SceneObject.Add<SurvivorHitListener>();
            listener.SetObsOwner(this);
        }
        clips = new List<SpriteRenderer>();
        clipsColor = new List<ColorF>();
        CollectClips(Transform);
    }

    // Depth first from the obstacle: active objects with a sprite add it; the bar is not the obstacle's look.
    private void CollectClips(Transform t)
    {
        if (Slider != null && Slider.Parent != null && ReferenceEquals(t, Slider.Parent)) return;
        var r = t.SceneObject.ActiveSelf ? t.SceneObject.Get<SpriteRenderer>() : null;
        if (r != null)
        {
            clips.Add(r);
            clipsColor.Add(r.Color);
        }
        for (var i = 0; i < t.ChildCount; i++) CollectClips(t.GetChild(i));
    }

    /// <summary>The placement point's hit points; at or below 0 they become 1, so the bar's share stays a number.</summary>
    public override void SetHP(int HP)
    {
        if (HP <= 0)
        {
            Velto_Debug.LogError("obstacle " + Name + " given hit points " + HP + "; using 1");
            HP = 1;
        }
        _hp = _currHp = HP;
    }

    public override void GetHit(EnemyPart part, float damage, DamageType damageType)
    {
        _ = part;
        if (_dead) return;
        PlayHitSound();
        if (!IsReplay)
        {
            _currHp -= damage;
            var replay = ReplayManager.Instance;
            if (replay != null) replay.ObsHpRecord(ObsID, HpShare);
        }
        if (_currHp <= 0f)
        {
            Death();
            if (animator != null)
            {
                if (damageType == DamageType.ObsKiller) BreakIntoPieces();
                else animator.SetTrigger(DeathName);
            }
        }
        else if (animator != null) animator.SetTrigger(HitName);
        ChangeHpBar(HpShare);
        if (animator == null)
            foreach (var r in clips)
                if (r != null) r.Color = new ColorF(r.Color.R, 0.1f, 0.1f, r.Color.A);
        isHitting = true;
    }

    /// <summary>A replay's recorded share of the hit points: at 0 or less the obstacle dies (once) with its death trigger.</summary>
    public void SetHpByReplay(float hp)
    {
        _currHp = _hp * hp;
        if (_currHp <= 0f && !_dead)
        {
            Death();
            if (animator != null) animator.SetTrigger(DeathName);
        }
        ChangeHpBar(HpShare);
    }

    public override void InvincibleProp()
    {
        _hp *= 10000f;
        _currHp *= 10000f;
    }

    public override void SpecialRecord()
    {
        EngineLog.Info("awsl " + Name);
        var ui = GameUIManager.SilentInstance;
        if (ui != null) ui.SetSpecialRecordOn(ObjectType.StaticProp);
    }

    private float HpShare => _hp > 0f ? _currHp / _hp : 0f;

    // ---- Reactions --------------------------------------------------------------------------------

    private void PlayHitSound()
    {
        var key = CurrObsType switch
        {
            SimpleObsType.GarbageCanWall or SimpleObsType.OilBarrelCrate => AudioName.ObsMetalBeHit,
            SimpleObsType.FridgeLying or SimpleObsType.FridgeLying2 => AudioName.FridgeLyingBeHit,
            SimpleObsType.BarrelWallFullNew or SimpleObsType.CrateNew => AudioName.ObsWoodBeHit,
            _ => null,
        };
        var audio = MyAudioManager.Instance;
        if (key != null && audio != null) audio.Play(key, Transform, false, false);
    }

    /// <summary>The bar's fill at <paramref name="hpPercent"/>, green above a quarter and orange from a quarter down.</summary>
    public void ChangeHpBar(float hpPercent)
    {
        if (Slider != null)
        {
            var s = Slider.LocalScale;
            Slider.LocalScale = new Vector3(hpPercent, s.Y, s.Z);
        }
        if (ColorSlider != null) ColorSlider.Color = hpPercent > 0.25f ? s_healthy : s_failing;
    }

    /// <summary>The red flash of a sprite obstacle fades back, channel by channel, <see cref="reduceRate"/> a frame.</summary>
    protected override void Tick()
    {
        if (!isHitting || animator != null) return;
        for (var i = 0; i < clips.Count && i < clipsColor.Count; i++)
        {
            var r = clips[i];
            if (r == null) continue;
            var c = r.Color;
            var to = clipsColor[i];
            r.Color = new ColorF(Toward(c.R, to.R), Toward(c.G, to.G), Toward(c.B, to.B), Toward(c.A, to.A));
        }
        if (clips.Count > 0 && clips[0] != null && clips[0].Color.G >= 1f) isHitting = false;
    }

    private float Toward(float value, float target)
    {
        if (MathF.Abs(value - target) <= reduceRate) return target;
        return value + (target > value ? reduceRate : -reduceRate);
    }

    // ---- Death ------------------------------------------------------------------------------------

    private void Death()
    {
        _dead = true;
        if (SpecialRecordSign) SpecialRecord();
        if (Slider != null && Slider.Parent != null) Slider.Parent.SceneObject.SetActive(false);
        if (HitPoint != null)
        {
            var hit = HitPoint.SceneObject.Get<Collider>();
            if (hit != null) hit.Enabled = false;
        }
        if (animator == null) HideClips();
        else if (!NeedHideWhenDeath && clips.Count > 0) StartRoutine(FadeOut());
        if (DeathPar != null)
        {
            DeathPar.SetActive(true);
            var particles = ParticlesManager.Instance;
            if (particles != null) DeathPar.Transform.SetParent(particles.Transform.Parent, true);
        }
        if (NeedHideWhenDeath)
        {
            HideClips();
            SetPieces();
            Shake(0.35f);
        }
        DeathExtra();
    }

    private void HideClips()
    {
        foreach (var r in clips)
            if (r != null) r.Enabled = false;
    }

    private void DeathExtra()
    {
        var audio = MyAudioManager.Instance;
        var at = Transform.Position;
        switch (CurrObsType)
        {
            case SimpleObsType.FridgeLying:
            case SimpleObsType.FridgeLying2:
                if (audio != null) audio.Play(AudioName.FridgeLyingDeath, at, false, false);
                break;
            case SimpleObsType.OilBarrelCrate:
                Bomb();
                if (audio != null) audio.Play(AudioName.CanWallDeath, at, 0.9f, 1f, false, false);
                break;
            case SimpleObsType.BarrelWallFullNew:
                Bomb();
                if (audio != null) audio.Play(AudioName.CanWallDeath, at, 1f, 0.8f, false, false);
                break;
            case SimpleObsType.CrateNew:
                if (audio != null)
                {
                    var variant = AudioName.GetAudioByIndex(AudioName.WoodBeHit, -1);
                    if (variant != null) audio.Play(variant, at, false, false);
                    audio.Play(AudioName.WoodDebris, at, false, false);
                }
                break;
        }
    }

    /// <summary>The barrel kinds' blast: every enemy within range, once, with <c>boom</c>.</summary>
    public void Bomb()
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.BigBoom, Transform, 0.6f, false, false);
        var registry = EnemyManager.Instance;
        var enemies = registry != null ? registry.FindEnemys(Transform.Position, _attRange) : null;
        Shake(0.75f);
        if (enemies == null) return;
        foreach (var enemy in enemies)
            if (enemy != null) enemy.GetHit(EnemyPart.BODY, _damage, BoomPosition, Vector3.Zero, 1f, DamageType.boom, true);
    }

    /// <summary>The break pieces shown and flung out from the obstacle, each gone after 30 s.</summary>
    public void SetPieces()
    {
        if (BombPieces == null) return;
        BombPieces.SetActive(true);
        foreach (var body in SceneObject.FindAllInChildren<Body2D>())
        {
            var d = body.Transform.Position - Transform.Position;
            var away = new Vector2(d.X, d.Y);
            if (away.LengthSquared() > 0f) body.AddForce(Vector2.Normalize(away) * 2.5f, ForceKind.Impulse);
            Destroy(body.SceneObject, 30f);
        }
    }

    // An obstacle-killer's death of an animated obstacle: every sprite becomes a loose piece on the debris layer.
    private void BreakIntoPieces()
    {
        if (animator != null) animator.Enabled = false;
        var burst = Transform.Position + new Vector3(2f, -2f, 0f);
        foreach (var r in SceneObject.FindAllInChildren<SpriteRenderer>())
        {
            var go = r.SceneObject;
            var had = go.Get<Body2D>() != null;
            if (!had)
            {
                var size = r.Bounds.Size;
                var box = go.Add<BoxCollider>();
                box.Size = new Vector2(Math.Max(0.05f, size.X), Math.Max(0.05f, size.Y));
            }
            go.Layer = Layers.Debris;
            if (had) continue;
            var body = go.Add<Body2D>();
            body.GravityScale = DataManager.GScale;
            var d = go.Transform.Position - burst;
            body.AddForce(new Vector2(d.X, d.Y) * EngineRandom.Range(3.8f, 5.1f), ForceKind.Impulse);
        }
        if (CurrObsType == SimpleObsType.GarbageCanWall)
        {
            var audio = MyAudioManager.Instance;
            if (audio != null) audio.Play(AudioName.CanWallDeath, Transform.Position, 0.6f, false, false);
        }
    }

    /// <summary>After <see cref="FadeDelay"/> seconds, every sprite fades out over about two seconds.</summary>
    private IEnumerator FadeOut()
    {
        yield return new WaitSeconds(FadeDelay);
        if (clipsColor.Count == 0) yield break;
        var colour = clipsColor[0];
        var alpha = colour.A;
        var step = Time.Delta / 2f;
        if (step <= 0f) step = 1f / 120f;
        while (alpha > 0f)
        {
            foreach (var r in clips)
            {
                if (r == null) continue;
                var c = r.Color;
                r.Color = new ColorF(c.R, c.G, c.B, alpha);
                if (r.Enabled) continue;
                foreach (var inner in r.SceneObject.FindAllInChildren<SpriteRenderer>(includeInactive: true))
                    inner.Color = new ColorF(c.R, c.G, c.B, alpha);
            }
            yield return new WaitSeconds(Time.Delta);
            alpha -= step;
        }
    }

    // ---- Animation events -------------------------------------------------------------------------

    /// <summary>Animation event: the bins' crash.</summary>
    public void PlayDeathSound()
    {
        if (CurrObsType != SimpleObsType.GarbageCanWall) return;
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.CanWallDeath, Transform.Position, 0.6f, false, false);
    }

    /// <summary>Animation event: every sprite swaps to its damaged look, the first inactive sprite below it.</summary>
    public void ChangeSpriteView()
    {
        foreach (var r in clips)
        {
            if (r == null) continue;
            foreach (var inner in r.SceneObject.FindAllInChildren<SpriteRenderer>(includeInactive: true))
            {
                if (inner.SceneObject.ActiveSelf) continue;
                r.Enabled = false;
                inner.SceneObject.SetActive(true);
                break;
            }
        }
    }
}
