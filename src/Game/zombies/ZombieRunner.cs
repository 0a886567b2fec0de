using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;
using Dirt = Game.Player.eightDirt;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Zombies;

/// <summary>
/// The common walking zombie and the pattern of every zombie kind: it walks its route toward the
/// survivors, stops at the first attack point within reach and strikes it on its clip's events,
/// flinches or is knocked back by hits, loses forearms whose own hit points run out, and dies by
/// its last hit (head shot, blast from either side, burning, or any other part) into its ragdoll.
/// One class serves many enemy types: standing and patrolling zombies, club throwers, a zombie that
/// divides, bombers, a zombie that fakes its death, ragers, shield carriers and special entrances
/// (ZombieRunner.Kinds.cs).
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the enemy
/// is ready; while the HUD is not paused it counts down the division, checks the left-behind rule,
/// ages the attack timer, runs the enemy base's step, the current state, the hit reaction, the
/// landing test, the rage test, the air checks and the trash-can rager's shield check, in that order.
/// Animation events arrive through <see cref="ZombieRunnerListener"/> after the frame's Tick (the
/// animation phase) and act on the state current then.</para>
/// <para>Random draws. Every draw that changes a path, a timer or a throw is recorded
/// (<see cref="ObjectBase.GetRandom(float, float)"/>); a replay needs them in the same order, which
/// the set-up keeps: the look swap, the enemy base's speed, the type draws, the reach, the far
/// reach, the attack timer, then the spawn sound's. Cosmetic choices (the head-shot push, the
/// burning variant and its length, the attack sound's coin, limb picks) use the engine's generator.</para>
/// <para>Death. The state machine's death state reports the death to the registry at once and
/// destroys the object after the enemies' removal time (5 s at 40 measured frames a second or less,
/// else 30 s, plus a burning body's burning time); the clip's <c>DieEnd</c> hands the body to its ragdoll.</para>
/// </remarks>
public partial class ZombieRunner : EnemyBase
{
    // ---- Fields of the kind, in declaration order ----------------------------------------------

    /// <summary>The relay on the animator's object; found or added at set-up.</summary>
    [RuntimeOnly] public ZombieRunnerListener? listener;
    public Collider? HeadCollider;
    public Collider? FrontArmCollider;
    public Collider? BackArmCollider;
    public Collider? FrontLegCollider;
    public Collider? BackLegCollider;
    public Collider? BodyCollider;
    public Collider? WeakPointCollider;

    [AnimatorParameter] public readonly string HeadShootName = "die";
    [AnimatorParameter] public readonly string NormalDieName = "die2";
    [AnimatorParameter] public readonly string DieKickBackName = "dieKickback";
    [AnimatorParameter] public readonly string DieKickforwardName = "dieKickforward";
    [AnimatorParameter] public readonly string DiePhase2Name = "diePhase2";
    [AnimatorParameter] public readonly string PatrolName = "patrol";
    [AnimatorParameter] public readonly string RunName = "run";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string Burning1Name = "dieBurning";
    [AnimatorParameter] public readonly string Burning2Name = "dieBurning2";
    [AnimatorParameter] public readonly string JumpName = "jump";
    [AnimatorParameter] public readonly string AirbornName = "airborn";
    [AnimatorParameter] public readonly string StepUpName = "step";
    [AnimatorParameter] public readonly string DeepName = "deep";
    [AnimatorParameter] public readonly string HitName = "hit";
    [AnimatorParameter] public readonly string KickBackName = "kickback";
    [AnimatorParameter] public readonly string KickBackwardsName = "kickBackwards";
    [AnimatorParameter] public readonly string TurnName = "turn";
    [AnimatorParameter] public readonly string ShunnedName = "shunned";
    [AnimatorParameter] public readonly string WakeUpName = "wake";
    [AnimatorParameter] public readonly string CrazyName = "crazy";
    [AnimatorParameter] public readonly string UmbName = "umbFall";
    [AnimatorParameter] public readonly string KickBackAnimationName = "KickBack14";

    /// <summary>The survivor found within reach when a hit reaction ended.</summary>
    [RuntimeOnly] public SurvivorBase? hitTarget;
    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public IdleState? idleState;
    [RuntimeOnly] public HitState? hitState;
    [RuntimeOnly] public PatrolState? patrolState;
    [RuntimeOnly] public ShunnedState? shunnedState;
    /// <summary>The own position at the end of the last Move or Patrol frame.</summary>
    [RuntimeOnly] public Vector3 prevPoint;

    /// <summary>The head-shot push, drawn from the engine's generator (looks only, not in the replay record).</summary>
    public const float HeadShotPowerMin = 0.3f;
    public const float HeadShotPowerMax = 0.4f;

    // ---- Set-up ----------------------------------------------------------------------------------

    /// <summary>Set-up from a spawn item, in nineteen steps (see the class remarks for the order of draws).</summary>
    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        // 1. The other look, half of the time: a recorded draw, so the enemy takes its replay id first.
        RegisterReplayIdentity();
        if (ChangedAnimator != null && GetRandom(0f, 1f) > 0.5f && animator != null) animator.Graph = ChangedAnimator;
        // 2. Numbers, speed, sorting, entry.
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        // 3. A runner that cannot rage uses the fast gait from the start.
        ignoreAttackPoint = null;
        _isKickBack = false;
        IsRaging = !canRage;
        // 4. The relay.
        if (animator != null)
        {
            listener = animator.SceneObject.Get<ZombieRunnerListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieRunnerListener>();
            listener.SetOwner(this);
        }
        // 5. Per-type settings.
        _speedRate = 1f;
        InitTypeSettings();
        // 6. The ragdoll sorts with the enemy.
        var rag = RagdollComponent;
        if (rag != null)
        {
            rag.SetNeedDeathInWindows(_needDeathInWindows);
            rag.SetLayer(_baseOrderCount, SceneObject, _isInWindowEnmey ? SortingLayers.WindowEnemies : "");
            if (_carringTombstone != null) rag.SetMaskable();
        }
        // 7. Start scale and start point.
        _startScaleX = Transform.LocalScale.X;
        _startPos = _routeIndex < 0 ? Transform : StartPointOf(_routeIndex);
        // 8. Special starts.
        InitSpecialStart();
        // 9. The head that the bars and the dead-body test follow.
        _headCollider = HeadCollider != null ? HeadCollider.Transform : BodyCollider != null ? BodyCollider.Transform : null;
        // 10. Hit rates.
        InitHitRates();
        _HeadHitRate = 4f;
        // 11. Reach.
        InitReach();
        // 12. The hit zones know their enemy.
        SetCollider(HeadCollider);
        SetCollider(FrontArmCollider);
        SetCollider(BackArmCollider);
        SetCollider(FrontLegCollider);
        SetCollider(BackLegCollider);
        SetCollider(BodyCollider);
        SetCollider(WeakPointCollider);
        // 13. Attack pacing.
        _attackNextInvoke = _type == EnemyType.ZOMBIE_WOMAN_RUNNER_LEVEL2_SP ? 2f : 1.5f;
        _attackInvokeTimer = NextAttackInterval();
        // 14.
        if (_type == EnemyType.SPIDER_BOOMER)
        {
            SetBool(RunName, false);
            SetBool(HitName, false);
        }
        // 15. Placement at the route's start point.
        if (!_isCarring && _routeIndex >= 0 && _needSetStartPos && _controller != null && _startPos != null)
            _controller.SetPostion(_startPos.Position);
        // 16.
        if (_isNeedSpawnSound) PlaySpawnSound();
        // 17. Face the survivors.
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        if (animator != null) animator.SetFloat(KickBackwardsName, 0.5f);
        // 18.
        Turn();
        InitFSM();
        SetHPBarlayer();
        // 19. The crazy man's shield comes with its rage.
        if (_type == EnemyType.CRAZY_MAN_ZOMBIE_LEVEL2) HideRageShield();
    }

    /// <summary>Set-up at a position (minions and divided zombies): a spawn item of the type and route, placed where asked.</summary>
    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeindex)
    {
        if (_controller == null) _controller = SceneObject.Get<EnemyController>();
        if (_controller != null) _controller.SetPostion(pos);
        else Transform.Position = pos;
        var data = new ItemData { type = enemyData.type, routeIndex = routeindex };
        _needSetStartPos = false;
        Init(data, enemyData, needMove, typeSet, baseOrderCount);
    }

    private static Transform? StartPointOf(int route)
    {
        var points = RoutePointManager.Instance;
        return points != null ? points.GetPoint(RoutePointType.EnemyStartPoint, route) : null;
    }

    /// <summary>The ragdoll component on the <see cref="EnemyBase.Ragdoll"/> object.</summary>
    public Ragdoll? RagdollComponent => Ragdoll != null ? Ragdoll.Get<Ragdoll>() : null;

    /// <summary>
    /// The runner's edges: the walking kinds' moves, attacks, flinches and death, the patrol that a
    /// hit ends, and the big hit that knocks it down (the shunned state, which a lying runner leaves).
    /// </summary>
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
        new(StateID.Z_Patrol, Transition.Z_BeHit, StateID.Z_BeHit),
        new(StateID.Z_Patrol, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Patrol, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_Shunned, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_Shunned, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Shunned, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_Attack, Transition.Z_BigHit, StateID.Z_Shunned),
        new(StateID.Z_Patrol, Transition.Z_BigHit, StateID.Z_Shunned),
        new(StateID.Z_BeHit, Transition.Z_BigHit, StateID.Z_Shunned),
        new(StateID.Z_Move, Transition.Z_BigHit, StateID.Z_Shunned),
    ];

    /// <summary>The machine, for tests and tools that look at its states.</summary>
    internal FSNSystem? Machine => _fsm;

    /// <summary>The standard graph of the walking kinds plus the runner's patrol and fake death.</summary>
    public void InitFSM()
    {
        _fsm = new FSNSystem();
        moveState = new MoveState(this, _speed);
        attState = new AttState(this);
        deathState = new DeathState(this);
        idleState = new IdleState(this);
        hitState = new HitState(this);
        patrolState = new PatrolState(this, _speed);
        shunnedState = new ShunnedState(this);

        _fsm.Build(Edges, moveState, hitState, attState, deathState, idleState, patrolState, shunnedState);
        _fsm.Start(_type == EnemyType.STAND_ONLY_NROMAL_ZOMBIE_LEVEL2 ? StateID.Z_Patrol : StateID.Z_Move);
    }

    /// <summary>The current state of the machine; none before set-up.</summary>
    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!_readyToWork) return;
        if (!EnemyHud.IsPause)
        {
            DivideCountdown();
            CheckDeathWhenPlayerLeft();
            _attackInvokeTimer -= Time.Delta;
            BaseUpdate();
            if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
            HitCheck();
            if (IsNotInSpecialState) CheckLand();
            if (canRage) CheckRage();
            if (IsNotInSpecialState && _needMove)
            {
                CheckJump();
                CheckFall();
                LandBugCheck();
            }
            if (_isPartolling)
            {
                CheckJump();
                CheckFall();
                LandBugCheck();
            }
            ShieldCheck();
        }
        HideDeadRageShield();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    // ---- Animator helpers --------------------------------------------------------------------------

    /// <summary>Starts the gait: "run", and "patrol" (the slow gait) unless raging.</summary>
    internal void StartGait()
    {
        SetBool(RunName, true);
        if (!IsRaging) SetBool(PatrolName, true);
    }

    internal void StopGait()
    {
        if (GetBool(RunName)) SetBool(RunName, false);
        if (GetBool(PatrolName)) SetBool(PatrolName, false);
    }

    private float NextAttackInterval() => _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);

    // ---- Walking ---------------------------------------------------------------------------------

    /// <summary>
    /// Looks for an attack point within reach of the feet: in far mode the first one, otherwise the
    /// first one left of the feet. A jumpable obstacle is jumped (once) and never attacked; a
    /// bomber sets itself off; any other point starts the attack. True when the move stops here.
    /// </summary>
    internal bool CheckTransition()
    {
        var points = RoutePointManager.Instance;
        var foot = FootPoint != null ? FootPoint.Position : Transform.Position;
        RoutePointBase? found = null;
        if (points != null)
        {
            found = canFarAttackMode
                ? points.GetPointByDistance(RoutePointType.EnemyAttackPoint, _attRange, foot)
                : points.GetPointByDistanceRigtht(RoutePointType.EnemyAttackPoint, _attRange, foot);
        }
        _hitTargetAgent = found as EnemyAttackPoint;
        var point = _hitTargetAgent;
        if (point != null && canJumpOverSimpleObs && point.SurvivorOwner == null && point.PropOwner is Props.SimpleObs obs && obs.CanJumpOver)
        {
            if (!ReferenceEquals(point, ignoreAttackPoint)) JumpObstacle(points!, foot);
            _hitTargetAgent = null;
        }
        if (_hitTargetAgent == null) return false;
        if (IsSelfDestroying)
        {
            StartSelfDestroy();
            return true;
        }
        Velto_Debug.LogWarning("move to att");
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedAttack);
        SetBool(RunName, false);
        return true;
    }

    private void JumpObstacle(RoutePointManager points, Vector3 foot)
    {
        _needJump = false;
        _isFlying = true;
        SetBool(AirbornName, true);
        SetBool(RunName, false);
        SetBool(PatrolName, false);
        SetTrigger(JumpName);
        if (_controller != null) _controller.Jump(new Vector2(3f, 1.2f));
        PlayJumpSound(0.3f);
        Velto_Debug.Log("CheckTransition");
        ignoreAttackPoint = points.GetPointByDistance(RoutePointType.EnemyAttackPoint, _attRange, foot) as EnemyAttackPoint;
    }

    /// <summary>The move state's step: a carried runner only drops its gait; a free one walks when it needs to move.</summary>
    internal void Move()
    {
        if (IsInSpecialState)
        {
            if (IsHeldStill)
            {
                if (GetBool(AirbornName)) SetBool(AirbornName, false);
                StopGait();
            }
            return;
        }
        if (_needMove) WalkStep();
    }

    /// <summary>
    /// One frame of walking: nothing while flying (the gait coming back ends the flight); a wall ahead
    /// makes the runner hop (window enemies stay put); otherwise it climbs or walks along the ground.
    /// </summary>
    internal void WalkStep()
    {
        if (_isFlying)
        {
            if (GetBool(RunName) || GetBool(PatrolName)) _isFlying = false;
            return;
        }
        if (_controller == null) return;
        var obs = _controller.CheckObstruct(_checkedNormal, _isInWindowEnmey);
        if (!obs.ObsCheck)
        {
            if (obs.NormalCheck) MoveUp(obs);
            var dt = Time.Delta;
            Vector2 velocity;
            if (_highSlope)
            {
                velocity = -_checkedNormal * _speed * dt * _speedRate * _bandsSpeedRate;
            }
            else
            {
                var r = Transform.Right;
                velocity = -new Vector2(r.X, r.Y) * _speed * dt * _speedRate * (1f / _colliderRat) * _bandsSpeedRate;
            }
            _controller.Movement(velocity, _platfromOffset);
            CheckDirt();
            return;
        }
        if (_isInWindowEnmey) return;
        _isFlying = true;
        _controller.Jump(1.5f);
        PlayJumpSound(1f);
        Velto_Debug.Log("CheckObstruct");
        SetBool(AirbornName, true);
        SetBool(RunName, false);
        SetBool(PatrolName, false);
        SetTrigger(JumpName);
    }

    /// <summary>The walking direction from the last frame's position, the gait's playback rate, and the gait itself.</summary>
    internal void CheckDirt()
    {
        var angle = Tools.Angle_360(prevPoint, Transform.Position);
        _currDirt = angle > -90f && angle <= 90f ? Dirt.back : Dirt.forward;
        switch (_currDirt)
        {
            case Dirt.forward:
            case Dirt.upperForward:
            case Dirt.up:
            case Dirt.upperBack:
            case Dirt.back:
            case Dirt.bottomBack:
            case Dirt.down:
            case Dirt.bottomForward:
                SetAnimatorSpeed(_animatorSpeed * _speedRate * _bandsSpeedRate);
                _acceleration = 0f;
                StartGait();
                _isDown = false;
                break;
            default:
                Velto_Debug.LogError("using undefined dirt");
                return;
        }
    }

    private void PlayJumpSound(float volume)
    {
        Sfx.Play(AudioName.AbominationJump, Transform.Position, volume, false, false);
    }

    // ---- The strike --------------------------------------------------------------------------------

    /// <summary>Clip event: one strike on the attack point, when it is still there and within the longest reach.</summary>
    public void Attack()
    {
        if (CurrentStateID != StateID.Z_Attack) return;
        if (canFarAttackMode && FarAttPart != null) FarAttPart.SetActive(false);
        var point = _hitTargetAgent;
        if (point == null)
        {
            _hitTargetAgent = null;
            if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedMove);
            return;
        }
        var foot = FootPoint != null ? FootPoint.Position : Transform.Position;
        var at = point.Transform.Position;
        if (Vector2.Distance(new Vector2(foot.X, foot.Y), new Vector2(at.X, at.Y)) > MaxAttackRange) return;
        if (canFarAttackMode) ThrowClubs(point);
        else point.GetHit(_damage, false);
    }

    /// <summary>Clip event: the strike is over; the next one is paced from here.</summary>
    public void AttackEnd()
    {
        if (CurrentStateID != StateID.Z_Attack) return;
        if (canFarAttackMode && FarAttPart != null) FarAttPart.SetActive(true);
        SetAnimatorSpeed(_speedRate);
        SetBool(AttackName, false);
        _attackInvokeTimer = NextAttackInterval();
    }

    // ---- Hit reaction ------------------------------------------------------------------------------

    /// <summary>Plays the hit that the dispatch left waiting: a knock-back for a physics bullet, else a flinch (and a stop when stiff).</summary>
    public override void HitCheck() => KindSteps.HitReaction(this, CurrentStateID, KickBackName, HitName, AttackName, RunName);

    public override void GetHitByPhysics(float power)
    {
        if (_controller != null) _controller.Repel(power);
    }

    /// <summary>Clip event: the flinch is over.</summary>
    public void HitEnd() => SetBool(HitName, false);

    /// <summary>Clip event: the knock-back is over.</summary>
    public void KickHitEnd() => SetBool(KickBackName, false);

    /// <summary>After a hit reaction: attack a survivor within reach, else walk on.</summary>
    internal void HitTransitionCheck() => hitTarget = KindSteps.LeaveHit(this);

    // ---- Part damage -------------------------------------------------------------------------------

    /// <summary>A head hit takes the full damage; a kill is a head shot, marked on the HUD unless the zombie can still fake its death.</summary>
    public override void HeadGetHit(float damage) => KindSteps.HeadHit(this, damage, !_canShunned);

    /// <summary>
    /// The arm's own hit points take the damage first, and at 0 or less the forearm of that side
    /// comes off (again on every later hit of that arm); then the body takes the arm's share.
    /// </summary>
    public override void ArmGetHit(float damage, bool isLeft) => Limbs.ArmHit(this, damage, isLeft);

    /// <summary>Legs have no hit points of their own: the body takes the leg's share.</summary>
    public override void LegGetHit(float damage, bool isLeft) => KindSteps.LimbHit(this, damage, _LegHitRate, EnemyHitType.LEGSHOOT);

    /// <summary>The body as severing sees it: the ragdoll and the part colliders.</summary>
    private SeverableBody Limbs => new(RagdollComponent, HeadCollider, FrontArmCollider, BackArmCollider, FrontLegCollider, BackLegCollider);

    /// <summary>Severs a limb through the ragdoll and switches its hit zone off (the head's zone too; the head itself stays).</summary>
    public void RemovePart(RemovableBodyPart part, Vector2 pos, float p) => Limbs.Sever(part, pos, p);

    /// <summary>Two distinct limbs of the four, picked by the shared unrecorded generator, come off.</summary>
    public void RemoveAll(Vector2 pos, float p) => Limbs.SeverAtRandom(2, SeverableBody.LimbOrder, pos, p);

    public void HideCollider() => SetPartCollidersEnabled(false);

    public void ShowCollider() => SetPartCollidersEnabled(true);

    private void SetPartCollidersEnabled(bool on)
    {
        SetColliderEnable(HeadCollider, on);
        SetColliderEnable(FrontArmCollider, on);
        SetColliderEnable(BackArmCollider, on);
        SetColliderEnable(FrontLegCollider, on);
        SetColliderEnable(BackLegCollider, on);
        SetColliderEnable(BodyCollider, on);
        SetColliderEnable(WeakPointCollider, on);
    }

    /// <summary>Every collider below the animator's object goes (the hit zones): a dead body is not shot again.</summary>
    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    // ---- Death -------------------------------------------------------------------------------------

    /// <summary>The hit dispatch decided the death: the death state, and the ragdoll's layer for a window enemy.</summary>
    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
        var rag = RagdollComponent;
        if (rag == null) return;
        if (!_isInWindowEnmey) rag.SetNeedDeathInWindows(false);
        else if (!_needDeathInWindows) rag.SetLayer(_baseOrderCount, SceneObject, "");
    }

    /// <summary>Clip event: the body leaves the mover and falls as its ragdoll.</summary>
    public void DieEnd()
    {
        RelieveSelf();
        if (Ragdoll == null) return;
        if (_type is EnemyType.STAND_ONLY_NROMAL_ZOMBIE or EnemyType.STAND_ONLY_NROMAL_ZOMBIE_LEVEL2)
        {
            var registry = EnemyManager.Instance;
            if (registry != null) registry.AddRagDoll(Ragdoll);
        }
        Ragdoll.SetActive(true);
    }

    /// <summary>The dead head touches a wall: the body goes limp at once.</summary>
    public override void SetBodyFree()
    {
        if (IsWalkBomber)
        {
            HideCollider();
            Velto_Debug.Log("set body free with WALK_BOOMBER");
            return;
        }
        RelieveSelf();
        if (Ragdoll != null) Ragdoll.SetActive(true);
    }

    /// <summary>Seconds from death to the removal of the object: shorter while the game runs at 40 frames a second or less.</summary>
    public static float RemovalDelay() => Enemies.Ragdoll.DeleteTime();

    // ---- Air ---------------------------------------------------------------------------------------

    /// <summary>A jump point asked for a jump: a living runner takes off, a dead one forgets it.</summary>
    public void CheckJump()
    {
        if (!_needJump) return;
        if (_isDeath)
        {
            _needJump = false;
            return;
        }
        var rag = RagdollComponent;
        if (rag != null) JumpSet(rag);
        PlayJumpSound(1f);
        TakeOff();
    }

    private void TakeOff()
    {
        SetBool(AirbornName, true);
        SetBool(RunName, false);
        SetBool(PatrolName, false);
        SetTrigger(JumpName);
    }

    public override void Fall()
    {
        _isFlying = true;
        if (_controller != null) _controller.Fall();
        PlayJumpSound(1f);
        TakeOff();
    }

    public override void OnDown()
    {
        if (_isDeath) return;
        _isFlying = true;
        if (_controller != null) _controller.IgnoreCollision();
        TakeOff();
    }

    /// <summary>In the air: ground under the feet ends the air pose (the clip's <c>OnLand</c> ends the flight).</summary>
    public override void CheckLand()
    {
        if (!_isFlying || !GetBool(AirbornName) || _controller == null) return;
        var worldOnly = _type == EnemyType.ZOMBIE_PIRATE;
        if (!_controller.OnGround(worldOnly, _isInWindowEnmey && !_isThisJumpIsSpecialJump, true)) return;
        if (_isThisJumpIsSpecialJump) SceneObject.Layer = Content.Layers.EnemyBody;
        if (_type == EnemyType.ZOMBIE_PIRATE && _controller._collider != null && !_controller._collider.Enabled) _controller._collider.Enabled = true;
        SetBool(AirbornName, false);
    }

    /// <summary>Clip event: the landing is over.</summary>
    public void OnLand()
    {
        _isFlying = false;
        SetBool(UmbName, false);
        if (CurrentStateID == StateID.Z_Move) StartGait();
    }

    /// <summary>Revives a runner the animator left without a gait: flying but idling, or standing without "run" and "patrol".</summary>
    public void LandBugCheck()
    {
        if (CurrentStateID != StateID.Z_Move || animator == null) return;
        if (_isFlying)
        {
            var clip = animator.GetCurrentClipName(0);
            if (clip == null || !clip.Contains("Idle", StringComparison.Ordinal)) return;
            _isFlying = false;
            SetBool(UmbName, false);
            StartGait();
            return;
        }
        if (!GetBool(PatrolName) && !GetBool(RunName)) StartGait();
    }

    public override void StartParachute()
    {
        if (GetBool(AirbornName)) return;
        _isFlying = true;
        TakeOff();
    }

    public override void EndParachute()
    {
        SetBool(AirbornName, false);
        if (_controller != null) _controller.ResetPrevGo();
        _isFlying = false;
        SetBool(UmbName, false);
        if (CurrentStateID == StateID.Z_Move) StartGait();
    }

    public override void CheckLandWhenCatch()
    {
        if (!_isFlying || !GetBool(AirbornName)) return;
        if (_type == EnemyType.ZOMBIE_PIRATE && _controller != null && _controller._collider != null && !_controller._collider.Enabled) _controller._collider.Enabled = true;
        SetBool(AirbornName, false);
    }

    public override void WindowsEnemyChangeWithoutJump()
    {
        if (!_isInWindowEnmey) return;
        _isInWindowEnmey = false;
        SceneObject.Layer = Content.Layers.EnemyBody;
        var rag = RagdollComponent;
        if (rag != null) WindowEnemyEndSet(rag);
    }
}
