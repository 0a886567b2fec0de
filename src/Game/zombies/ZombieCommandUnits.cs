using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Enemies;
using Game.Framework;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Zombies;

/// <summary>The destroyer drone: winds up at its stop point and dives into the survivors; its spawn hum is one shared source.</summary>
public sealed class ZombieCommandDestroy : ZombieDiver
{
    [RuntimeOnly] public ZombieCommandDestroyListener? listener;

    protected override void SetUpListener()
    {
        if (animator == null) return;
        listener = animator.SceneObject.Add<ZombieCommandDestroyListener>();
        listener.SetOwner(this);
    }

    protected override void PlaySpawnSoundAt(Vector3 at)
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.PlayStatic(AudioName.Level17Mechine, at, false, false);
    }

    /// <summary>Made at a point (the judgement boss's minions).</summary>
    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
        => InitAt(pos, enemyData, needMove, typeSet, baseOrderCount, routeIndex);
}

/// <summary>The shielded resister drone: the destroyer's dive, its spawn hum a one-shot.</summary>
public sealed class ZombieCommandResist : ZombieDiver
{
    [RuntimeOnly] public ZombieCommandResistListener? listener;

    protected override void SetUpListener()
    {
        if (animator == null) return;
        listener = animator.SceneObject.Add<ZombieCommandResistListener>();
        listener.SetOwner(this);
    }

    protected override void PlaySpawnSoundAt(Vector3 at)
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level17Mechine, at, false, false);
    }

    /// <summary>Made at a point (the judgement boss's minions).</summary>
    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
        => InitAt(pos, enemyData, needMove, typeSet, baseOrderCount, routeIndex);
}

/// <summary>The doorkeeper: the destroyer's dive, entering without a sound.</summary>
public sealed class ZombieDoorkeeperC1 : ZombieDiver
{
    [RuntimeOnly] public ZombieDoorkeeperC1Listener? listener;

    protected override void SetUpListener()
    {
        if (animator == null) return;
        listener = animator.SceneObject.Add<ZombieDoorkeeperC1Listener>();
        listener.SetOwner(this);
    }
}

/// <summary>
/// The expeller drone with its hopper: enters beyond the right edge, hovers at its stop point and
/// throws rubbish at the attack point every 5 × U(0.7, 1.3) s (the first after a third of that)
/// until it is shot down; it never dives. Within its reach it stops only where it can be shot: well
/// inside the camera's view, as every unit, and with nothing that stops a bullet (ground, walls,
/// props) between it and its target. Its line in runs along the line of fire, so without that it
/// could hover behind a rock on a roof, out of every shot, while its rubbish kept coming. When its
/// target goes it flies at the next, as the divers do (<see cref="ZombieDiver.TargetGone"/>).
/// </summary>
public sealed class ZombieCommandExpel : ZombieDiver
{
    public const float ThrowSpeed = 11f;

    [RuntimeOnly] public ZombieCommandExpelListener? listener;
    /// <summary>The rubbish to clone.</summary>
    public SceneObject? ThrowenObj;
    /// <summary>Where thrown rubbish starts.</summary>
    public Transform? ShootPointer;

    protected override int FirstSide => 4;
    protected override float HeightMin => 0.1f;
    protected override float HeightMax => 0.7f;
    protected override bool Throws => true;

    /// <summary>What stops a player's bullet before it reaches an enemy.</summary>
    public const int Cover = Layers.Mask.World | 1 << Layers.World2 | Layers.Mask.Props;

    protected override bool MayStopHere()
    {
        if (!InsideView()) return false;
        if (Target == null) return true;
        var w = WeightOf(Target);
        return !Physics.RaySegment(BodyCentre, new Vector2(w.X, w.Y), Cover);
    }

    protected override void SetUpListener()
    {
        if (animator == null) return;
        listener = animator.SceneObject.Get<ZombieCommandExpelListener>();
        if (listener == null) listener = animator.SceneObject.Add<ZombieCommandExpelListener>();
        listener.SetOwner(this);
    }

    protected override void PlaySpawnSoundAt(Vector3 at)
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.PlayStatic(AudioName.Level17Mechine, at, false, false);
    }

    protected override void CheckOwnTemplate()
    {
        if (ShootPointer == null) MissingPiece(nameof(ShootPointer), "it throws nothing");
        if (ThrowenObj == null) MissingPiece(nameof(ThrowenObj), "it throws nothing");
    }

    protected override FSMState NewAttState() => new ThrowAttState(this);

    public override void SetDerivatives(Vector3 startPoint)
    {
        _ = startPoint;
        IsDe = true;
    }

    /// <summary>Made at a point (the judgement boss's minions).</summary>
    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
        => InitAt(pos, enemyData, needMove, typeSet, baseOrderCount, routeIndex);

    public float AttackTimer => _attackInvokeTimer;

    /// <summary>One throw: the hum (most throws), a rubbish clone from the shoot point at the target's body point, a little off.</summary>
    public override void Attack()
    {
        if (CurrentStateID != StateID.Z_Attack || _hitTargetAgent == null) return;
        var r = GetRandom(0f, 1f);
        var audio = MyAudioManager.Instance;
        if (r > 0.3f && audio != null) audio.Play(AudioName.Level17Mechine, Transform.Position, false, false);
        if (ThrowenObj == null || ShootPointer == null) return;
        var from = ShootPointer.Position;
        var clone = EngineObject.Instantiate(ThrowenObj, from, Quaternion.Identity);
        var body = clone.Get<Body2D>();
        if (body != null) body.GravityScale = 0f;
        var w = WeightOf(_hitTargetAgent);
        var start = clone.Transform.Position;
        var end = w + (w - start) * GetRandom(-0.05f, 0.05f);
        if (body != null)
        {
            var d = new Vector2(end.X - from.X, end.Y - from.Y);
            body.Velocity = (d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero) * ThrowSpeed;
        }
        var rubbish = clone.Get<ThrownRubbish>();
        if (rubbish != null) rubbish.Init(start, end, _damage);
    }

    public override void AttackEnd()
    {
        EngineLog.Info("Attack");
        if (CurrentStateID == StateID.Z_Attack) SetBool(SkillName, false);
    }

    /// <summary>Hovering at the stop point, throwing on the timer.</summary>
    public sealed class ThrowAttState(ZombieCommandExpel target) : FSMState<ZombieCommandExpel>(target, StateID.Z_Attack)
    {
        public override void DoBeforeEntering()
        {
            var t = target;
            t._hitTargetAgent = t.FirstAttackPoint();
            var f = t._attackInvokeFloat;
            t._attackInvokeTimer = t._attackNextInvoke * t.GetRandom(1f - f, 1f + f) / 3f;
        }

        public override void DoUpdate()
        {
            var t = target;
            if (t._hitTargetAgent == null)
            {
                t.TargetGone();
                return;
            }
            if (t._attackInvokeTimer > 0f) return;
            t.SetBool(t.SkillName, true);
            t._attackInvokeTimer = t._attackNextInvoke * t.GetRandom(0.7f, 1.3f);
        }
    }
}
