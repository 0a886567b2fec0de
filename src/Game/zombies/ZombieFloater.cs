using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Player;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Zombies;

/// <summary>
/// The zombie under a bunch of balloons: it comes in just outside the view, glides on curved legs
/// toward the first survivor's body point and, within 15 of it, zig-zags right of the survivor,
/// high and low, throwing gas bottles on its throw clip. Each hit on a balloon or rope pops the last
/// balloon and cuts the last rope; the last pop drops it to its death. Killed any other way its body
/// vanishes in blood and the balloons drift up.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the
/// floater is ready and the HUD is not paused; then the current state (one path point a frame), the
/// bars, the speed bands and the hit reaction. No base step: it has no ground to walk.</para>
/// <para>Positions. The legs are planned and stepped in world space, so a floater under a moved
/// parent flies the same path.</para>
/// <para>Random draws. The set-up records the enemy base's speed and the three of the entry point;
/// then one per zig-zag leg and one per throw.</para>
/// </remarks>
public sealed class ZombieFloater : EnemyBase
{
    public const float PatrolWidth = 3600f / 143f;
    public const float PatrolHeight = 1400f / 143f;
    public const float ApproachPointsPerUnit = 25f;
    public const float ZigZagPointsPerUnit = 30f;
    public const float FallSeconds = 5f;
    public const float DriftSeconds = 10f;
    /// <summary>The largest per-frame drift of a dead body, on each axis.</summary>
    public const float MaxDrift = 0.1f;

    /// <summary>The body under the balloons, hidden at a death other than the fall.</summary>
    public SceneObject? SelfBody;
    [RuntimeOnly] public ZombieFloaterListener? listener;
    /// <summary>The bottle to clone.</summary>
    public SceneObject? ThrowObj;
    /// <summary>Where and how each new bottle starts.</summary>
    public Transform? ThrowPos;
    public Collider? HeadCollider;
    public Collider? FrontArmCollider;
    public Collider? BackArmCollider;
    public Collider? FrontLegCollider;
    public Collider? BackLegCollider;
    public Collider? BodyCollider;

    [AnimatorParameter] public readonly string HeadDeathName = "die1";
    [AnimatorParameter] public readonly string NormalDeathName = "die1";
    [AnimatorParameter] public readonly string FallName = "fall";
    [AnimatorParameter] public readonly string LandName = "land";
    [AnimatorParameter] public readonly string KickBackName = "kickBack";
    [AnimatorParameter] public readonly string HitName = "p hit";

    /// <summary>The hittable balloons and their ropes, one rope a balloon.</summary>
    public List<SceneObject> Balloon = new();
    public List<SceneObject> Rope = new();
    [RuntimeOnly] public float patrolWidth = PatrolWidth;
    [RuntimeOnly] public float patrolHeight = PatrolHeight;
    [RuntimeOnly] public Vector3 b_firstPoint, b_secondPoint, b_thirdPoint;
    [RuntimeOnly] public List<Vector3> b_movePoints = new();
    [RuntimeOnly] public int b_pointCount;
    [RuntimeOnly] public int b_index;
    [RuntimeOnly] public Vector3 b_prevPos;
    [RuntimeOnly] public float b_fF = 0.02f;

    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public IdleState? idleState;
    [RuntimeOnly] public HitState? hitState;

    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Move, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_Move, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Attack, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Move, Transition.Z_CantFindTarget, StateID.Z_Idle),
        new(StateID.Z_BeHit, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_BeHit, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_BeHit, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Attack, Transition.Z_BeHit, StateID.Z_BeHit),
        new(StateID.Z_Move, Transition.Z_BeHit, StateID.Z_BeHit),
    ];

    internal FSNSystem? Machine => _fsm;

    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;

    public EnemyAttackPoint? Target => _hitTargetAgent;

    // ---- Set-up ----------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        if (animator != null)
        {
            listener = animator.SceneObject.Add<ZombieFloaterListener>();
            listener.SetOwner(this);
        }
        CheckTemplate();
        _baseOrderCount = (baseOrderCount + 10) * DataManager.ENEMY_ORDER_IN_LAYER_INVOKE_COUNT;
        var rag = Ragdoll != null ? Ragdoll.Get<Enemies.Ragdoll>() : null;
        if (rag != null) rag.SetLayer(_baseOrderCount, SceneObject, _isInWindowEnmey ? Content.SortingLayers.WindowEnemies : Content.SortingLayers.Foreground);
        _startScaleX = Transform.LocalScale.X;
        var points = RoutePointManager.Instance;
        _startPos = points != null && _routeIndex >= 0 ? points.GetPoint(RoutePointType.EnemyStartPoint, _routeIndex) : null;
        // A route without a start point: the floater starts where it is.
        if (_startPos == null) _startPos = Transform;
        var at = _startPos.Position;
        Transform.Position = at;
        _headCollider = HeadCollider != null ? HeadCollider.Transform : null;
        b_movePoints = new List<Vector3>();
        _controller = SceneObject.Get<EnemyController>();
        if (_controller != null) _controller.SetPostion(at);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.PlayStatic(AudioName.ZombieFloater, at, false, false);
        RandomStartPos(at.Z);
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = 15f;
        MaxAttackRange = 20f;
        patrolWidth = PatrolWidth;
        patrolHeight = PatrolHeight;
        b_fF = 0.02f;
        SetCollider(HeadCollider);
        SetCollider(FrontArmCollider);
        SetCollider(BackArmCollider);
        SetCollider(FrontLegCollider);
        SetCollider(BackLegCollider);
        SetCollider(BodyCollider);
        foreach (var b in Balloon) SetCollider(b.Get<Collider>());
        foreach (var r in Rope) SetCollider(r.Get<Collider>());
        InitFSM();
        SetHPBarlayer();
    }

    // A template missing a piece: one warning naming it, that part skipped.
    private void CheckTemplate()
    {
        if (Balloon.Count == 0) EngineLog.Warning("enemy template " + _type + " lacks its balloons: it cannot be popped down", this);
        if (ThrowObj == null || ThrowPos == null) EngineLog.Warning("enemy template " + _type + " lacks its " + (ThrowObj == null ? nameof(ThrowObj) : nameof(ThrowPos)) + ": it throws nothing", this);
    }

    /// <summary>The entry point, into <see cref="b_thirdPoint"/>: side (integer 3 or 4), r1, r2.</summary>
    public void RandomStartPos(float z)
    {
        var side = GetRandom(3, 5);
        var r1 = GetRandom(0.3f, 1f);
        var r2 = GetRandom(0f, 0.5f);
        b_thirdPoint = SkyEntry.Point(side, r1, r2, z);
    }

    public void InitFSM()
    {
        _fsm = new FSNSystem();
        moveState = new MoveState(this);
        hitState = new HitState(this);
        attState = new AttState(this);
        deathState = new DeathState(this);
        idleState = new IdleState(this);
        _fsm.Build(Edges, moveState, hitState, attState, deathState, idleState);
        _fsm.Start(StateID.Z_Move);
    }

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!_readyToWork || EnemyHud.IsPause) return;
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HpCheckChanged();
        if (HPSlider != null) ChangeHpBar();
        HPBarHide();
        AccBandsUpdate();
        HitCheck();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    private void Perform(Transition t)
    {
        if (_fsm != null) _fsm.PerformTransition(t);
    }

    // ---- Legs ------------------------------------------------------------------------------------

    /// <summary>The first survivor's attack point, within 10000; none keeps the old leg.</summary>
    internal void FindTarget()
    {
        var points = RoutePointManager.Instance;
        var p = points != null ? points.GetSurvivorPointByDistance(10000f, Transform.Position) as EnemyAttackPoint : null;
        _hitTargetAgent = p;
    }

    internal static Vector3 WeightOf(EnemyAttackPoint p) => p.WeightPoint != null ? p.WeightPoint.Position : p.Transform.Position;

    /// <summary>Points in a leg of length <paramref name="d"/> at <paramref name="perUnit"/> × d / speed, to the nearest (halves to even).</summary>
    internal int PointsFor(float d, float perUnit) => _speed > 0f ? (int)MathF.Round(perUnit * d / _speed, MidpointRounding.ToEven) : 0;

    /// <summary>Samples the quadratic leg P0 → P2 through the control point P1 at t = i / n (the end point itself never).</summary>
    internal void PlanLeg(Vector3 p0, Vector3 p1, Vector3 p2, int n)
    {
        b_firstPoint = p0;
        b_secondPoint = p1;
        b_thirdPoint = p2;
        b_pointCount = n;
        b_movePoints.Clear();
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            b_movePoints.Add(Vector3.Lerp(Vector3.Lerp(p0, p1, t), Vector3.Lerp(p1, p2, t), t));
        }
    }

    /// <summary>One path point: the last step is remembered for a dead body's drift.</summary>
    internal void StepLeg()
    {
        if (b_index < 0 || b_index >= b_movePoints.Count) return;
        b_prevPos = Transform.Position;
        Transform.Position = b_movePoints[b_index];
        b_index++;
    }

    internal void ApproachLeg()
    {
        FindTarget();
        if (_hitTargetAgent == null) return;
        var p0 = Transform.Position;
        var w = WeightOf(_hitTargetAgent);
        var p2 = new Vector3(w.X, w.Y, p0.Z);
        var p1 = p2 + new Vector3((p0.X - p2.X) / 3f, 0f, 0f);
        PlanLeg(p0, p1, p2, PointsFor(Vector3.Distance(p2, p0), ApproachPointsPerUnit));
        b_index = 1;
    }

    internal void ZigZagLeg(ref bool isHigh)
    {
        FindTarget();
        if (_hitTargetAgent == null) return;
        var p0 = Transform.Position;
        var r = 0.15f + 0.85f * GetRandom(0f, 1f);
        var w = WeightOf(_hitTargetAgent);
        var p2 = new Vector3(w.X + r * patrolWidth, isHigh ? w.Y : w.Y + patrolHeight, p0.Z);
        isHigh = !isHigh;
        var p1 = p2 + new Vector3((p0.X - p2.X) / 6f, 0f, 0f);
        PlanLeg(p0, p1, p2, PointsFor(Vector3.Distance(p2, p0), ZigZagPointsPerUnit));
        b_index = 0;
    }

    // ---- Throws ------------------------------------------------------------------------------------

    /// <summary>The throw clip's event: in the attack state one bottle, then the floater's call.</summary>
    public void Attack()
    {
        if (CurrentStateID != StateID.Z_Attack || attState == null) return;
        attState.Att();
        var audio = MyAudioManager.Instance;
        if (audio != null && _startPos != null) audio.PlayStatic(AudioName.ZombieFloater, _startPos.Position, false, false);
    }

    // ---- Balloons and hits ---------------------------------------------------------------------------

    /// <summary>
    /// A balloon or rope hit pops the last balloon and cuts the last rope; while balloons remain the
    /// hit goes on without damage, and the last pop is the fall (true: the hit dispatch goes to the death).
    /// </summary>
    public override bool SpecialCheck(EnemyPart part, float damage)
    {
        _ = damage;
        if (part is not (EnemyPart.BALLOON or EnemyPart.ROPE)) return false;
        EnableBallonAndRope();
        if (Balloon.Count > 0) return false;
        _hp = 0f;
        _isDeath = true;
        _finalBehitPart = EnemyHitType.BALLOON;
        _needMove = true;
        return true;
    }

    /// <summary>The last rope and the last balloon go (each list as far as it reaches), with a pop.</summary>
    public void EnableBallonAndRope()
    {
        Pop(Rope);
        Pop(Balloon);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.BalloonPop, Transform.Position, false, false);
    }

    private static void Pop(List<SceneObject> list)
    {
        if (list.Count == 0) return;
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        if (last == null) return;
        var r = last.Get<Renderer>();
        if (r != null) r.Enabled = false;
        var c = last.Get<Collider>();
        if (c != null) c.Enabled = false;
    }

    public override void HitCheck()
    {
        if (!_needBeHit) return;
        if (_hitType == DamageType.physicsBullet)
        {
            SetBool(KickBackName, true);
            if (CurrentStateID != StateID.Z_BeHit && !_isDeath) Perform(Transition.Z_BeHit);
        }
        else SetBool(HitName, true);
        _needBeHit = false;
    }

    public override void GetHitByPhysics(float power)
    {
        if (_controller != null) _controller.Repel(-power);
    }

    public void HitEnd() => SetBool(HitName, false);

    public void KickHitEnd() => SetBool(KickBackName, false);

    public override void HeadGetHit(float damage) => KindSteps.HeadHit(this, damage, true);

    public override void ArmGetHit(float damage, bool isLeft) => KindSteps.LimbHit(this, damage, _ArmHitRate, EnemyHitType.ARMSHOOT);

    public override void LegGetHit(float damage, bool isLeft) => KindSteps.LimbHit(this, damage, _LegHitRate, EnemyHitType.LEGSHOOT);

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    public override void OnDeath() => Perform(Transition.Z_NeedDeath);

    // The balloons left after a death drift off; no bullet meets them any more.
    internal void ReleaseBalloons()
    {
        foreach (var list in new[] { Balloon, Rope })
            foreach (var o in list)
            {
                var c = o != null ? o.Get<Collider>() : null;
                if (c != null) c.Enabled = false;
            }
    }

    private void Blood(Vector3 at)
    {
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticleAtPosOffset(ParticlesManager.BloodHeadshot, at, Transform, 4f, false, -0.0001f, false);
    }

    // ---- States ------------------------------------------------------------------------------------

    /// <summary>The approach: leg after leg toward the survivor's body point.</summary>
    public sealed class MoveState(ZombieFloater target) : FSMState<ZombieFloater>(target, StateID.Z_Move)
    {
        public override void DoBeforeEntering()
        {
            var t = target;
            if (firstSet)
            {
                firstSet = false;
                t._isDown = false;
                t.Transform.Position = t.b_thirdPoint;
                t.b_prevPos = t.Transform.Position;
            }
            t.ApproachLeg();
        }

        public override void DoUpdate()
        {
            var t = target;
            if (t.b_index < t.b_pointCount) t.StepLeg();
            else t.ApproachLeg();
            if (t._hitTargetAgent == null) return;
            if (Vector3.Distance(t.Transform.Position, WeightOf(t._hitTargetAgent)) <= t._attRange)
            {
                PerformTransition(Transition.Z_NeedAttack);
                return;
            }
            if (t._hp <= 0f) PerformTransition(Transition.Z_NeedDeath);
        }
    }

    /// <summary>The zig-zag right of the survivor, high then low, throwing on the clip's events.</summary>
    public sealed class AttState(ZombieFloater target) : FSMState<ZombieFloater>(target, StateID.Z_Attack)
    {
        public bool isHigh;

        public override void DoBeforeEntering()
        {
            isHigh = false;
            target.ZigZagLeg(ref isHigh);
        }

        public override void DoUpdate()
        {
            var t = target;
            if (t._hitTargetAgent == null) PerformTransition(Transition.Z_NeedMove);
            else if (t._hp <= 0f) PerformTransition(Transition.Z_NeedDeath);
            if (t.b_index >= t.b_pointCount * 4f / 5f) t.ZigZagLeg(ref isHigh);
            else t.StepLeg();
        }

        public override void DoDestroy() { }

        /// <summary>One bottle from the throw point, landing beyond the attack point; then back to gliding if the target is gone, dead or too far.</summary>
        public void Att()
        {
            var t = target;
            var point = t._hitTargetAgent;
            if (point == null)
            {
                PerformTransition(Transition.Z_NeedMove);
                return;
            }
            if (t.ThrowObj != null && t.ThrowPos != null)
            {
                var copy = EngineObject.Instantiate(t.ThrowObj, t.ThrowPos.Position, t.ThrowPos.Rotation);
                var bottle = copy.Get<ThrowenBottle>();
                var start = copy.Transform.Position;
                var a = point.Transform.Position;
                var end = a + (a - start) * t.GetRandom(0.05f, 0.8f);
                if (bottle != null) bottle.Init(start, end, t._damage);
            }
            if (point == null || point.OwnerIsDeath() || Vector3.Distance(t.Transform.Position, WeightOf(point)) > t.MaxAttackRange)
                PerformTransition(Transition.Z_NeedMove);
        }
    }

    /// <summary>The fall under the last popped balloon, or the vanished body drifting up.</summary>
    public sealed class DeathState(ZombieFloater target) : FSMState<ZombieFloater>(target, StateID.Z_Death)
    {
        public Vector3 speed;
        public Vector3 ac;
        public bool startMove;

        public override void DoBeforeEntering()
        {
            var t = target;
            startMove = false;
            speed = Vector3.Zero;
            ac = Vector3.Zero;
            t.SetBool(t.HitName, false);
            float delay;
            var p = t.Transform.Position;
            if (t._finalBehitPart == EnemyHitType.BALLOON)
            {
                t.SetBool(t.FallName, true);
                var body = t.SceneObject.Get<Body2D>();
                if (body != null) body.GravityScale = 1.5f;
                var own = t.SceneObject.Get<BoxCollider>();
                if (own != null) own.Enabled = true;
                startMove = true;
                delay = FallSeconds;
            }
            else
            {
                startMove = true;
                t.SetBool(t.HeadDeathName, true);
                speed = p - t.b_prevPos;
                ac = new Vector3(0f, 3f * t.b_fF, 0f);
                if (t.SelfBody != null) t.SelfBody.SetActive(false);
                if (t._finalBehitPart == EnemyHitType.HEADSHOOT)
                {
                    t.Blood(p + new Vector3(0f, 0.5f, 0f));
                    t.Blood(p + new Vector3(0f, 1f, 0f));
                }
                else
                {
                    t.Blood(p + new Vector3(0f, 1f, 0f));
                    t.Blood(p + new Vector3(0f, 0.5f, 0f));
                    t.Blood(p);
                }
                delay = DriftSeconds;
            }
            speed.X = Math.Clamp(speed.X, -MaxDrift, MaxDrift);
            speed.Y = Math.Clamp(speed.Y, -MaxDrift, MaxDrift);
            t.ReleaseBalloons();
            EngineObject.Destroy(t.SceneObject, delay);
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(t, false);
        }

        public override void DoUpdate()
        {
            var t = target;
            if (startMove)
            {
                t.Transform.Position += speed;
                speed += ac * Time.Delta;
            }
            var own = t.SceneObject.Get<BoxCollider>();
            if (own == null || !own.Enabled || t._controller == null) return;
            if (!t._controller.OnGround(true, false, true)) return;
            t.SetBool(t.FallName, false);
            t.SetTrigger(t.LandName);
            speed = Vector3.Zero;
            ac = Vector3.Zero;
            var audio = MyAudioManager.Instance;
            if (audio != null) audio.Play(AudioName.ZoombieFloaterLand, t.Transform.Position, false, false);
            t.Blood(t.Transform.Position);
        }
    }

    public sealed class IdleState(ZombieFloater target) : FSMState<ZombieFloater>(target, StateID.Z_Idle);

    /// <summary>The knock-back of a physics bullet: back to the zig-zag (target held) or the glide once it ends.</summary>
    public sealed class HitState(ZombieFloater target) : FSMState<ZombieFloater>(target, StateID.Z_BeHit)
    {
        public override void DoUpdate()
        {
            var t = target;
            if (!t.GetBool(t.KickBackName)) Leave();
            var clip = t.animator != null ? t.animator.GetCurrentClipName(0) : null;
            if (clip != null && clip.Contains("Idle", StringComparison.Ordinal))
            {
                t.SetBool(t.KickBackName, false);
                Leave();
            }
        }

        private void Leave() => PerformTransition(target._hitTargetAgent != null ? Transition.Z_NeedAttack : Transition.Z_NeedMove);

        public override void DoBeforeLeaving()
        {
            if (target._controller != null) target._controller.ResetPrevGo();
        }
    }
}
