using System.Collections;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Data;
using Game.Flow;
using Game.Particles;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Enemies;

/// <summary>The single hit entry and its part handlers, blasts, burns, the shunned revival, the shield and the hit effects.</summary>
public partial class EnemyBase
{
    /// <summary>Seconds between a bullet hit and its flesh sound.</summary>
    public const float BeHitSoundDelay = 0.1f;

    // Sounds of hits that wait for their delay, oldest first; each delayed call plays one.
    private readonly Queue<(Vector3 Pos, bool NeedHitPar)> _pendingHitSounds = new();

    /// <summary>
    /// The one way an enemy takes damage. Bullets pass the body part of the struck collider; blasts
    /// and burns the body; sweeps and replays large head hits.
    /// </summary>
    /// <returns>1: dead after the hit; 0: alive (also revived, or not ready); −1: it was dead before.</returns>
    public virtual int GetHit(EnemyPart part, float damage, Vector3 pos, Vector3 dirct, float power, DamageType damageType, bool needHitPar)
    {
        if (!_readyToWork) return _isDeath ? 1 : 0;
        if (_isDeath)
        {
            Velto_Debug.LogError(Name + " has dead!");
            return -1;
        }
        _prevHitPart = part;
        EnemyHud.SetHitDamage(damage);
        var aliveBefore = !_isDeath;
        switch (damageType)
        {
            case DamageType.buttle:
            case DamageType.physicsBullet:
                if (SpecialCheck(part, damage)) return SpecialOutcome();
                if (CanGetPhysicsBullet && !_isCarring)
                {
                    _hitType = damageType;
                    if (damageType == DamageType.physicsBullet && !_highSlope) GetHitByPhysics(power);
                }
                else
                {
                    _hitType = DamageType.buttle;
                }
                _needBeHit = true;
                EnemyHud.PlayParticle(EnemyHud.DamageParticle, HeadShootPoint, part == EnemyPart.HEAD ? 2 : 1, damage, false);
                PartHit(part, damage);
                if (aliveBefore && _isDeath) AddParticles(part, pos, dirct, _canShunned ? 3 : 4, needHitPar);
                else if (!_isDeath) AddParticles(part, pos, dirct, 3, needHitPar);
                QueueHitSound(pos, needHitPar);
                AfterGetHit();
                AfterGetHit(damage);
                break;
            case DamageType.boom:
                _hp -= BoomShare(damage);
                EnemyHud.PlayParticle(EnemyHud.DamageParticle, HeadShootPoint, 3, damage, false);
                if (_hp <= 0f)
                {
                    _isDeath = true;
                    BoomGetHit(pos, power);
                }
                AfterGetHit();
                AfterGetHit(damage);
                break;
            case DamageType.Burn:
                _hp -= damage;
                if (_hp <= 0f)
                {
                    _isDeath = true;
                    _finalBehitPart = EnemyHitType.BURNING;
                    _burningTimer = 0f;
                }
                AfterGetHit();
                AfterGetHit(damage);
                break;
            case DamageType.SuvivorButtle:
                EngineLog.Error("no need SuvivorButtle");
                break;
        }
        return Outcome(damageType);
    }

    // The kind took the hit itself: only its death or revival is settled here.
    private int SpecialOutcome()
    {
        if (!_isDeath) return 0;
        if (_canShunned)
        {
            _isDeath = false;
            _canShunned = false;
            OnShunned();
            ParachuteSpecialSet();
            return 0;
        }
        RemoveAllCollider();
        LeaveRideAtDeath();
        OnDeath();
        return 1;
    }

    private int Outcome(DamageType damageType)
    {
        if (!_isDeath)
        {
            RecordState(false);
            return 0;
        }
        if (_canShunned)
        {
            _canShunned = false;
            if (damageType != DamageType.boom)
            {
                // The revival: hit points stay at or below zero until the kind's shunned state restores them.
                _isDeath = false;
                ParachuteSpecialSet();
                OnShunned();
                return 0;
            }
        }
        RemoveAllCollider();
        LeaveRideAtDeath();
        OnDeath();
        return 1;
    }

    /// <summary>What a blast takes: the blast's damage, or for a boss a share of its full hit points.</summary>
    private float BoomShare(float damage)
    {
        if (!IsBoss) return damage;
        switch (_type)
        {
            case EnemyType.NAZI_TITAN_ZOMBIE_STEP1:
            case EnemyType.NAZI_TITAN_ZOMBIE_STEP2:
                return 0.075f * _maxHP;
            case EnemyType.ZOMBIE_BOSS_SLOTH:
                ShieldGetHit(0.5f * ShiedHPPercent * _maxHP);
                return 0.25f * _maxHP;
            default:
                return 0.15f * _maxHP;
        }
    }

    // The part handler of a bullet hit, by the part table.
    private void PartHit(EnemyPart part, float damage)
    {
        switch (part)
        {
            case EnemyPart.HEAD: HeadGetHit(damage); break;
            case EnemyPart.BODY:
            case EnemyPart.PELVIS: BodyGetHit(damage); break;
            case EnemyPart.LEFT_ARM:
            case EnemyPart.LEFT_SHOULDER: ArmGetHit(damage, true); break;
            case EnemyPart.RIGHT_ARM:
            case EnemyPart.RIGHT_SHOULDER: ArmGetHit(damage, false); break;
            case EnemyPart.LEFT_UPPER_LEG:
            case EnemyPart.LEFT_LOWER_LEG:
            case EnemyPart.LEFT_FOOT: LegGetHit(damage, true); break;
            case EnemyPart.RIGHT_UPPER_LEG:
            case EnemyPart.RIGHT_LOWER_LEG:
            case EnemyPart.RIGHT_FOOT: LegGetHit(damage, false); break;
            case EnemyPart.WEAKPOINTER: WeakPointGetHit(damage); break;
            case EnemyPart.ROPE:
            case EnemyPart.BALLOON: break;
            default: Velto_Debug.LogError("catch Undefined part! " + part); break;
        }
    }

    /// <summary>True when this hit is blocked whole (one of the hits still to block is used up).</summary>
    public virtual bool CheckBlok(float damage)
    {
        _ = damage;
        if (_blockCount <= 0) return false;
        _blockCount--;
        return true;
    }

    /// <summary>A head hit takes the full damage; a kill is a head shot, marked on the HUD unless the enemy revives.</summary>
    public virtual void HeadGetHit(float damage)
    {
        if (!CheckBlok(damage)) _hp -= damage;
        if (_hp > 0f) return;
        _isDeath = true;
        _finalBehitPart = EnemyHitType.HEADSHOOT;
        if (!_canShunned) EnemyHud.PlayParticle(EnemyHud.HeadShootParticle, HeadShootPoint, 0, 0f, false);
    }

    /// <summary>An arm hit takes the arm rate; the kinds sever the arm of the side.</summary>
    public virtual void ArmGetHit(float damage, bool isLeft)
    {
        _ = isLeft;
        TakePart(damage, _ArmHitRate, EnemyHitType.ARMSHOOT);
    }

    /// <summary>A leg hit takes the leg rate; the kinds sever the leg of the side.</summary>
    public virtual void LegGetHit(float damage, bool isLeft)
    {
        _ = isLeft;
        TakePart(damage, _LegHitRate, EnemyHitType.LEGSHOOT);
    }

    public virtual void BodyGetHit(float damage) => TakePart(damage, _bodyHitRate, EnemyHitType.BODYSHOOT);

    public virtual void WeakPointGetHit(float damage) => TakePart(damage, _WeakPointRate, EnemyHitType.WEAKPOINT);

    private void TakePart(float damage, float rate, EnemyHitType kill)
    {
        if (!CheckBlok(damage)) _hp -= rate * damage;
        if (_hp > 0f) return;
        _isDeath = true;
        _finalBehitPart = kill;
    }

    /// <summary>A killing blast: its power and point, and the side it came from (right of the body centre or not, mirrored or not).</summary>
    public virtual void BoomGetHit(Vector3 pos, float power)
    {
        _hitBoomPower = power;
        _hitBoomPoint = new Vector2(pos.X, pos.Y);
        var facesAsAtStart = MathF.Round(Transform.LocalScale.X) == MathF.Round(_startScaleX);
        var centre = WeightCenter != null ? WeightCenter.Position.X : Transform.Position.X;
        if (pos.X > centre) _finalBehitPart = facesAsAtStart ? EnemyHitType.BOOMRIGHT : EnemyHitType.BOOMLEFT;
        else _finalBehitPart = facesAsAtStart ? EnemyHitType.BOOMLEFT : EnemyHitType.BOOMRIGHT;
    }

    /// <summary>Tells game flow that an enemy was hit; a hit ends a patrol and sets the enemy walking.</summary>
    public virtual void AfterGetHit()
    {
        var game = GameManager.GetInstance();
        if (game != null) game.BehitSupportActive();
        if (_type == EnemyType.STAND_ONLY_NROMAL_ZOMBIE_LEVEL2) _isPartolling = false;
        _needMove = true;
    }

    /// <summary>Blood where the hit landed: small for a wound, a head-shot burst for a killing head hit.</summary>
    public virtual void AddParticles(EnemyPart part, Vector3 pos, Vector3 dirct, int size, bool needHitPar)
    {
        if (part is EnemyPart.ROPE or EnemyPart.BALLOON || !needHitPar) return;
        if (size != 3 && size != 4) return;
        var particles = ParticlesManager.Instance;
        if (particles == null) return;
        var angle = Tools.Angle_360(dirct);
        SceneObject? effect;
        if (size == 4 && part == EnemyPart.HEAD)
        {
            particles.CreateParticleAtPosOffset(ParticlesManager.BloodHeadshot, pos, Transform, 4f, false, -0.0001f, false);
            return;
        }
        var name = size == 3 && part == EnemyPart.HEAD ? ParticlesManager.BloodHeadSmall : ParticlesManager.BloodSmall;
        effect = particles.CreateParticle(name, pos, 2f);
        if (effect != null) effect.Transform.EulerAngles = new Vector3(0f, 0f, angle - 45f);
    }

    /// <summary>A random flesh-hit variant at the hit point, when the hit wants effects.</summary>
    public virtual void PlayBeHitSound(Vector3 pos, bool needHitPar)
    {
        if (!needHitPar) return;
        var name = AudioName.GetAudioByIndex(AudioName.ZombieBeHit, -1);
        if (name != null) Sfx.Play(name, pos, false, false);
    }

    private void QueueHitSound(Vector3 pos, bool needHitPar)
    {
        _pendingHitSounds.Enqueue((pos, needHitPar));
        InvokeLater(nameof(PlayQueuedHitSound), BeHitSoundDelay);
    }

    // A delayed call: the oldest waiting hit plays its sound.
    private void PlayQueuedHitSound()
    {
        if (_pendingHitSounds.Count == 0) return;
        var (pos, needHitPar) = _pendingHitSounds.Dequeue();
        PlayBeHitSound(pos, needHitPar);
    }

    // The alive record of a hit (and of a shield hit).
    private void RecordState(bool isDeath)
    {
        var replay = ReplayManager.GetInstance();
        if (replay == null) return;
        var p = Transform.Position;
        replay.EnemyDeathRecord(ID, _finalBehitPart, new Vector2(p.X, p.Y), isDeath, HpFraction, ShieldFraction);
    }

    // ---- Replay setters ----------------------------------------------------------------------------

    public void SetHpByReplay(float hp) => _hp = _maxHP * hp;

    public void SetSheildByReplay(float hp) => _currShiedHP = _maxHP * ShiedHPPercent * hp;

    /// <summary>Keeps the hit points within 0 and the full value.</summary>
    public void HPRevise() => _hp = Math.Clamp(_hp, 0f, _maxHP);

    // ---- The shield --------------------------------------------------------------------------------

    /// <summary>A hit on the shield (from its relay): the shield loses the damage (one point for the trash-can man), shows the bar, and falls off when used up.</summary>
    public virtual void ShieldGetHit(float damage)
    {
        _currShiedHP -= _type == EnemyType.ZOMBIE_MAN_TRISHCAN_SP ? 1f : damage;
        BeforeShieldHit();
        RecordState(false);
        _hpBarNeedShow = true;
        _hpBarHoldTimer = 0f;
        if (_currShiedHP <= 0f) ShieldPhysics();
    }

    public virtual void ShieldPhysics() => StartShiedDisAppear();

    public void StartShiedDisAppear()
    {
        if (Shied == null || !SceneObject.ActiveInHierarchy) return;
        StartRoutine(ShiedDisAppear());
    }

    private bool PushesShieldAway => _type is EnemyType.IRRITABILITY_ZOMBIE_SP or EnemyType.ZOMBIE_MAN_TRISHCAN_SP;

    /// <summary>A copy of the shield falls off under gravity, waits, fades and goes.</summary>
    public IEnumerator ShiedDisAppear()
    {
        var shield = Shied;
        if (shield == null) yield break;
        var registry = EnemyManager.SilentInstance;
        var copy = Instantiate(shield);
        copy.SetActive(true);
        copy.Transform.SetParent(registry != null ? registry.Transform : null, true);
        copy.Transform.Position = shield.Transform.Position;
        copy.Transform.LocalScale = shield.Transform.WorldScale;
        copy.Transform.Rotation = shield.Transform.Rotation;
        var listener = copy.Get<SheildListener>();
        if (listener != null) Destroy(listener);
        copy.Layer = Layers.Debris;
        var colliders = copy.GetAll<Collider>();
        if (colliders.Length > 1)
        {
            colliders[0].Enabled = false;
            colliders[1].Enabled = true;
        }
        var body = copy.Add<Body2D>();
        body.GravityScale = DataManager.GScale;

        shield.SetActive(false);
        if (_type is EnemyType.ZOMBIE_DEFENDER or EnemyType.ZOMBIE_DEFENDER_LEVEL2)
        {
            var c = shield.Get<Collider>();
            if (c != null) c.Enabled = false;
            var r = shield.Get<SpriteRenderer>();
            if (r != null) r.Enabled = false;
        }
        if (PushesShieldAway)
        {
            body.AddForce(new Vector2(1f, 3f), ForceKind.Impulse);
            if (colliders.Length > 0) colliders[0].IsTrigger = false;
        }
        EngineLog.Info("shieldSetActive False");

        yield return new WaitSeconds(PushesShieldAway ? 0.8f : 2f);
        var fadeTime = PushesShieldAway ? 0.5f : 1f;
        var step = Time.Delta / fadeTime;
        var renderer = copy.Get<SpriteRenderer>();
        while (copy != null)
        {
            if (renderer == null)
            {
                Destroy(copy);
                yield break;
            }
            var c = renderer.Color;
            var a = c.A - step;
            renderer.Color = c.WithAlpha(a);
            if (a <= 0f)
            {
                copy.SetActive(false);
                Destroy(copy);
                yield break;
            }
            yield return null;
        }
    }
}
