using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Zombies;

/// <summary>
/// The small sandworm: it sticks out of a sand mound where it spawned and never moves. Two seconds
/// after it comes up, and then every 3.15 to 3.85 s, it rears and lobs a sandworm body 4 to 6 units
/// short of the survivors' attack point; a body that lands hatches an artillery strike. It has no
/// hit reaction: shot dead, it sinks back into its mound.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing before the enemy is ready nor while the HUD is
/// paused; then it runs the throw timer down, the current state, and the HP bar. The body leaves with
/// the clip's <c>Attack</c> event, which arrives through <see cref="ZombieShaChongListener"/>.</para>
/// <para>Random draws, in order: the enemy base's speed, the spawn-sound coin; per throw the timer
/// factor (when the timer runs out), then at the clip's <c>Attack</c> the attack-sound coin and, with
/// a target, the landing offset; at death the death-sound coin.</para>
/// </remarks>
public sealed class ZombieShaChong : EnemyBase
{
    public const float ThrowRange = 120f;
    public const float TargetSearchRange = 1000f;
    public const float ThrowGravity = 0.5f;
    /// <summary>The shortest gap between two throws: 3.5 s less a tenth.</summary>
    public const float MinThrowGap = 3.5f * 0.9f;

    /// <summary>Template: declared by the kind, not used.</summary>
    public Transform? OffsetPos;
    [RuntimeOnly] public ZombieShaChongListener? listener;
    public Collider? HeadCollider;
    [RuntimeOnly] public List<Collider> bodyColliders = new();
    public SceneObject? bodyColldierRoot;
    public float attackInvoke = 3.5f;
    public float startInvoke = 2f;
    [AnimatorParameter] public readonly string attackName = "attack";
    [AnimatorParameter] public readonly string deathName = "death";
    /// <summary>Template: where the thrown bodies appear.</summary>
    public Transform? ShotPoint;
    /// <summary>Template: the thrown body (a <see cref="ThrowObjShaChong"/>).</summary>
    public SceneObject? ThrowObj;
    [RuntimeOnly] public AttackState? attackState;
    [RuntimeOnly] public DeathState? deathState;

    /// <summary>The body of the last throw (tests and pages look at it).</summary>
    [RuntimeOnly] public ThrowObjShaChong? LastThrown;

    public static readonly FsmEdge[] Edges = [new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death)];

    // ---- Set-up ----------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        if (animator != null)
        {
            listener = animator.SceneObject.Get<ZombieShaChongListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieShaChongListener>();
            listener.SetOwner(this);
        }
        _WeakPointRate = 2f;
        startInvoke = 2f;
        attackInvoke = 3.5f;
        _HeadHitRate = 2f;
        _bodyHitRate = 1f;
        if (GetRandom(0f, 1f) > 0.5f) PlaySoundEffect(AudioName.Level9BossSpawn);
        SetLayer(_baseOrderCount, SceneObject, "");
        _readyToWork = true;
        if (ShotPoint == null || ThrowObj == null || ThrowObj.Get<ThrowObjShaChong>() == null)
            EngineLog.Warning("enemy template " + _type + " lacks its shot point or thrown body: it throws nothing");
        bodyColliders = new List<Collider>();
        if (bodyColldierRoot != null) GetComponentsInAllChildrens(bodyColldierRoot, ref bodyColliders);
        foreach (var c in bodyColliders) SetCollider(c);
        SetCollider(HeadCollider);
        InitFSM();
    }

    public void InitFSM()
    {
        _fsm = new FSNSystem();
        attackState = new AttackState(this);
        deathState = new DeathState(this);
        _fsm.Build(Edges, attackState, deathState);
        _fsm.Start(StateID.Z_Attack);
    }

    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;

    /// <summary>The seconds left before the next throw starts.</summary>
    public float AttackTimer => _attackInvokeTimer;

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!_readyToWork || EnemyHud.IsPause) return;
        _attackInvokeTimer -= Time.Delta;
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HpCheckChanged();
        if (HPSlider != null) ChangeHpBar();
        HPBarHide();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    private Vector3 Foot => FootPoint != null ? FootPoint.Position : Transform.Position;

    // ---- Events ----------------------------------------------------------------------------------

    /// <summary>The clip's throw: in the Attack state only, the sound coin, then the body leaves.</summary>
    public void Attack()
    {
        if (CurrentStateID != StateID.Z_Attack || _isDeath) return;
        if (GetRandom(0f, 1f) > 0.5f) PlaySoundEffect(AudioName.Level9BossAttack);
        Shoot();
    }

    /// <summary>
    /// A new body at the shot point under the prop registry, launched at 4 to 6 units left of the
    /// attack point in front of the survivors within 120 (the first registered one that guards an
    /// obstacle; with none left standing, the first registered one): it lands on the street before
    /// them and hatches its strike there. Without a point it stays where it was placed, still and unarmed.
    /// </summary>
    public void Shoot()
    {
        if (ShotPoint == null || ThrowObj == null) return;
        var props = PropManager.Instance;
        var go = Instantiate(ThrowObj, ShotPoint.Position, Quaternion.Identity);
        if (props != null) go.Transform.SetParent(props.Transform, true);
        var body = go.Get<ThrowObjShaChong>();
        LastThrown = body;
        var points = RoutePointManager.Instance;
        var target = points != null ? PointInFront(points, Foot) : null;
        if (body == null) return;
        if (target == null)
        {
            // Left unlaunched: it hangs at the shot point instead of dropping onto the mound and hatching.
            var rigid = go.Get<Body2D>();
            if (rigid != null)
            {
                rigid.GravityScale = 0f;
                rigid.Velocity = Vector2.Zero;
            }
            return;
        }
        var at = target.Transform.Position + Vector3.UnitX * GetRandom(-6f, -4f);
        body.Init(new Vector2(at.X, at.Y), _damage, ThrowGravity, EnemyType.ARTILLERY_SUPPORT);
    }

    /// <summary>The attack point in front of the survivors within the throw's reach: the first that guards an obstacle, else the first.</summary>
    private static EnemyAttackPoint? PointInFront(RoutePointManager points, Vector3 foot)
    {
        EnemyAttackPoint? first = null;
        foreach (var p in points.GetAllPoint(RoutePointType.EnemyAttackPoint))
        {
            if (p is not EnemyAttackPoint point) continue;
            var at = point.Transform.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(foot.X, foot.Y)) >= ThrowRange) continue;
            if (point.PropOwner != null) return point;
            if (first == null) first = point;
        }
        return first;
    }

    public void AttackEnd() => SetBool(attackName, false);

    public void Shake(float level)
    {
        var shaker = Game.Effects.VibrationDemo.Instance;
        if (shaker != null) shaker.ShakeOneTime(level);
    }

    public void StartOver() { }

    // ---- States ----------------------------------------------------------------------------------

    public sealed class AttackState(ZombieShaChong target) : FSMState<ZombieShaChong>(target, StateID.Z_Attack)
    {
        public override void DoBeforeEntering()
        {
            if (!firstSet) return;
            firstSet = false;
            var t = target;
            t._attackInvokeTimer = t.startInvoke;
            var points = RoutePointManager.Instance;
            t._hitTargetAgent = points != null ? points.GetPointByDistance(RoutePointType.EnemyAttackPoint, TargetSearchRange, t.Foot) as EnemyAttackPoint : null;
        }

        public override void DoUpdate()
        {
            var t = target;
            if (t._attackInvokeTimer <= 0f)
            {
                t._attackInvokeTimer = t.attackInvoke * t.GetRandom(1f - t._attackInvokeFloat, 1f + t._attackInvokeFloat);
                t.SetBool(t.attackName, true);
            }
            if (t._hp <= 0f && t._fsm != null) t._fsm.PerformTransition(Transition.Z_NeedDeath);
        }

        public override void DoBeforeLeaving()
        {
            if (target.animator != null) target.animator.Speed = 1f;
        }
    }

    public sealed class DeathState(ZombieShaChong target) : FSMState<ZombieShaChong>(target, StateID.Z_Death)
    {
        public override void DoBeforeEntering()
        {
            var t = target;
            var delay = Enemies.Ragdoll.DeleteTime();
            if (t.animator != null) t.animator.SetTrigger(t.deathName);
            t.RemoveAllCollider();
            if (t.GetRandom(0f, 1f) > 0.5f) t.PlaySoundEffect(AudioName.Level9BossDeath);
            EngineObject.Destroy(t.SceneObject, delay);
            t.RelieveSelf();
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(t, t.IsDe);
        }
    }
}
