using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Zombies;

/// <summary>
/// The spider shooter: a zombie torso on spider legs that never moves. Placed once at spawn, on the
/// ground below its spawn spot or hanging on its thread 11 to 25 below it when the ground is further,
/// it picks the first attack point and from then on raises its shot every 5 × U(0.7, 1.3) s; the
/// clip's <c>Attack</c> spits a web at that point's car spot. Hits never interrupt it; it dies where
/// it hangs.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the enemy
/// is ready and the HUD is not paused; then the current state, the shot timer, the HP bar and the
/// speed bands. Animation events arrive through <see cref="ZombieSpiderShooterListener"/>.</para>
/// <para>Random draws, in order: the enemy base's speed, the first interval, the hanging depth; then
/// per raised shot the next interval, per web the sound coin and the aim's spread; the spawn and
/// death sound coins when their events come.</para>
/// </remarks>
public sealed class ZombieSpiderShooter : EnemyBase
{
    public const float AttackInterval = 5f;
    public const float AttackSpread = 0.3f;
    public const float WebSpeed = 11f;
    public const float HangMin = 11f, HangMax = 25f;
    public const float GroundLift = 0.5f;
    public const float RemoveSeconds = 10f;

    /// <summary>Template: the visible body, hidden at death.</summary>
    public SceneObject? SelfBody;
    [RuntimeOnly] public ZombieSpiderShooterListener? listener;
    /// <summary>Template: the thread it hangs on, shown only while it hangs.</summary>
    public SceneObject? Thread;
    /// <summary>Template: the only hit zone.</summary>
    public Collider? BodyCollider;
    [AnimatorParameter] public readonly string AttackName = "attack";
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    /// <summary>Template: where the web starts.</summary>
    public Transform? ShotPoint;
    /// <summary>Template: the web (a <see cref="ThrowenSpiderWeb"/> with a body).</summary>
    public SceneObject? ThrowObj;

    /// <summary>The last web spat (tests and pages look at it).</summary>
    [RuntimeOnly] public ThrowenSpiderWeb? LastWeb;
    /// <summary>The placement hung the spider at its drawn point (else it stands on the ground).</summary>
    [RuntimeOnly] public bool IsHanging;

    public static readonly FsmEdge[] Edges = [new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death)];

    // ---- Set-up ----------------------------------------------------------------------------------

    /// <summary>Spawned at a position (the spider boss's minions): the position, then the spawn-item set-up.</summary>
    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        _controller = SceneObject.Get<EnemyController>();
        if (_controller != null) _controller.SetPostion(pos);
        else Transform.Position = pos;
        Init(new ItemData { type = enemyData.type, routeIndex = routeIndex }, enemyData, needMove, typeSet, baseOrderCount);
    }

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        if (animator != null)
        {
            listener = animator.SceneObject.Get<ZombieSpiderShooterListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieSpiderShooterListener>();
            listener.SetOwner(this);
        }
        _startScaleX = Transform.LocalScale.X;
        _headCollider = BodyCollider != null ? BodyCollider.Transform : null;
        _controller = SceneObject.Get<EnemyController>();
        _attackNextInvoke = AttackInterval;
        _attackInvokeFloat = AttackSpread;
        _bodyHitRate = 1f;
        _attackInvokeTimer = AttackInterval * GetRandom(1f - AttackSpread, 1f + AttackSpread);
        if (_type == EnemyType.SPIDER_SHOOTER) Place();
        if (ShotPoint == null || ThrowObj == null || ThrowObj.Get<ThrowenSpiderWeb>() == null)
            EngineLog.Warning("enemy template " + _type + " lacks its shot point or web: it spits nothing");
        SetCollider(BodyCollider);
        InitFSM();
    }

    // On the ground below the spawn spot, or hanging below it when the ground lies lower than the drawn depth.
    private void Place()
    {
        _needMove = false;
        // The spot the start box drew; spawned without a box (a boss's minion, a plain start point), where it was put.
        var spot = _station is SpecialEnemyStartPoint ? _startCatchPos : Transform.Position;
        var h = spot - new Vector3(0f, GetRandom(HangMin, HangMax), 0f);
        var terrain = _controller != null ? TerrainBelow(spot) : null;
        // No ground below at all: it hangs at the drawn point rather than dropping to the world's origin.
        IsHanging = terrain == null || terrain.Value.Y + GroundLift <= h.Y;
        var at = IsHanging ? h : terrain!.Value + new Vector3(0f, GroundLift, 0f);
        if (_controller != null) _controller.SetPostion(at);
        else Transform.Position = at;
        _needSetStartPos = false;
        if (Thread != null) Thread.SetActive(IsHanging);
        var body = SceneObject.Get<Body2D>();
        if (body != null)
        {
            body.GravityScale = 0f;
            body.Velocity = Vector2.Zero;
        }
        _gRate = 0f;
    }

    private static Vector3? TerrainBelow(Vector3 from)
    {
        var hit = Physics.Raycast(new Vector2(from.X, from.Y), -Vector2.UnitY, QueryFilter.Layers(Content.Layers.Mask.WorldAndGround), 1000f);
        return hit ? new Vector3(hit.Point, 0f) : null;
    }

    public void InitFSM()
    {
        _fsm = new FSNSystem();
        attState = new AttState(this);
        deathState = new DeathState(this);
        _fsm.Build(Edges, attState, deathState);
        _fsm.Start(StateID.Z_Attack);
    }

    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;

    /// <summary>The seconds left before the next shot is raised.</summary>
    public float AttackTimer => _attackInvokeTimer;

    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!_readyToWork || EnemyHud.IsPause) return;
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        _attackInvokeTimer -= Time.Delta;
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

    private bool InAttack => CurrentStateID == StateID.Z_Attack;

    private void RaiseShot()
    {
        SetBool(AttackName, true);
        _attackInvokeTimer = _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);
    }

    // ---- Events ----------------------------------------------------------------------------------

    public void StartAttack()
    {
        if (InAttack) RaiseShot();
    }

    /// <summary>One web at the target's car spot, spread by up to 5 % of the distance.</summary>
    public void Attack()
    {
        if (!InAttack || ShotPoint == null || ThrowObj == null) return;
        // An obstacle's point goes with the obstacle: aim at the first attack point left; with none, no web.
        if (_hitTargetAgent == null) _hitTargetAgent = FirstAttackPoint();
        if (_hitTargetAgent == null) return;
        if (GetRandom(0f, 1f) > 0.5f) PlaySoundEffect(AudioName.Level12BossAttack);
        var go = Instantiate(ThrowObj, ShotPoint.Position, Quaternion.Identity);
        var body = go.Get<Body2D>();
        if (body != null) body.GravityScale = 0f;
        var web = go.Get<ThrowenSpiderWeb>();
        LastWeb = web;
        var car = _hitTargetAgent.CarPoint != null ? _hitTargetAgent.CarPoint.Position : _hitTargetAgent.Transform.Position;
        var p = go.Transform.Position;
        var end = car + (car - p) * GetRandom(-0.05f, 0.05f);
        var d = new Vector2(end.X - ShotPoint.Position.X, end.Y - ShotPoint.Position.Y);
        if (body != null && d != Vector2.Zero) body.Velocity = Vector2.Normalize(d) * WebSpeed;
        if (web != null) web.Init(p, end, _damage);
    }

    public void AttackEnd()
    {
        if (InAttack) SetBool(AttackName, false);
    }

    public void StartSound()
    {
        if (GetRandom(0f, 1f) > 0.5f) PlaySoundEffect(AudioName.Level12BossSpawn);
    }

    private EnemyAttackPoint? FirstAttackPoint()
    {
        var points = RoutePointManager.Instance;
        var foot = FootPoint != null ? FootPoint.Position : Transform.Position;
        return points != null ? points.GetPointByDistance(RoutePointType.EnemyAttackPoint, DataManager.INFINITY_FLOAT, foot) as EnemyAttackPoint : null;
    }

    // ---- States ----------------------------------------------------------------------------------

    public sealed class AttState(ZombieSpiderShooter target) : FSMState<ZombieSpiderShooter>(target, StateID.Z_Attack)
    {
        public override void DoBeforeEntering() => target._hitTargetAgent = target.FirstAttackPoint();

        public override void DoUpdate()
        {
            if (target._attackInvokeTimer <= 0f) target.RaiseShot();
        }
    }

    public sealed class DeathState(ZombieSpiderShooter target) : FSMState<ZombieSpiderShooter>(target, StateID.Z_Death)
    {
        public override void DoBeforeEntering()
        {
            var t = target;
            var particles = ParticlesManager.Instance;
            if (particles != null)
            {
                particles.CreateParticleAtPosOffset(ParticlesManager.BloodHeadshot, t.Transform.Position + new Vector3(0f, 1f, 0f), t.Transform, 4f, false, -0.0001f, false);
                particles.CreateParticleAtPosOffset(ParticlesManager.BloodHeadshot, t.Transform.Position + new Vector3(0f, 0.5f, 0f), t.Transform, 4f, false, -0.0001f, false);
            }
            if (t.GetRandom(0f, 1f) > 0.5f) t.PlaySoundEffect(AudioName.Level12BossDeath);
            if (t.SelfBody != null) t.SelfBody.SetActive(false);
            EngineObject.Destroy(t.SceneObject, RemoveSeconds);
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(t, false);
        }
    }
}
