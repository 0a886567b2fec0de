using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;
using Dirt = Game.Player.eightDirt;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Zombies;

/// <summary>
/// The abomination: a giant walker that throws boulders at the survivors' car from afar while it is
/// healthy, and once hurt (40 % of its hit points, half for a boss) rages for good: one strike a
/// second, two and a half times as fast, walking up to an attack point and smashing it as an
/// obstacle killer. A boss of type 25 shows the HUD boss bar.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the enemy
/// is ready and the HUD is not paused; then the enemy base's step, the current state, the attack
/// timer (in every state), the landing test, the rage check, the fall check, the hit reaction, the
/// jump check, a scripted jump's flight and the boss bar, in that order. Animation events arrive
/// through <see cref="ZombieAbominationListener"/> after the frame's Tick.</para>
/// <para>Random draws, recorded in this order: the enemy base's; the far range (a boss, or a
/// type-80 non-boss); the first attack timer; then one aim draw per throw and one timer draw per
/// strike or throw. Death clips and lost limbs use the unrecorded generators.</para>
/// </remarks>
public sealed class ZombieAbomination : EnemyBase, IGiant
{
    [RuntimeOnly] public ZombieAbominationListener? listener;
    /// <summary>The boulder template (a <see cref="ThrowenObj"/>).</summary>
    public SceneObject? ThrowObj;
    /// <summary>Where a boulder leaves the hands.</summary>
    public Transform? ThrowPos;
    public Collider? HeadCollider;
    public Collider? FrontArmCollider;
    public Collider? BackArmCollider;
    public Collider? FrontLegCollider;
    public Collider? BackLegCollider;
    public Collider? BodyCollider;

    [AnimatorParameter] public readonly string HeadShootName = "die";
    [AnimatorParameter] public readonly string NormalDieName = "die2";
    [AnimatorParameter] public readonly string DieKickBackName = "dieKickback";
    [AnimatorParameter] public readonly string DieKickforwardName = "dieKickforward";
    [AnimatorParameter] public readonly string DiePhase2Name = "diePhase2";
    [AnimatorParameter] public readonly string PatrolName = "patrol";
    [AnimatorParameter] public readonly string RunName = "run";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string FarAttackName = "farAttack";
    [AnimatorParameter] public readonly string Burning1Name = "dieBurning";
    [AnimatorParameter] public readonly string Burning2Name = "dieBurning2";
    [AnimatorParameter] public readonly string JumpName = "jump";
    [AnimatorParameter] public readonly string AirbornName = "airborn";
    [AnimatorParameter] public readonly string HitName = "hit";
    [AnimatorParameter] public readonly string KickBackName = "kickback";
    [AnimatorParameter] public readonly string KickBackwardsName = "kickBackwards";

    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public IdleState? idleState;
    [RuntimeOnly] public HitState? hitState;
    [RuntimeOnly] public Vector3 prevPoint;
    [RuntimeOnly] public float farAttackRange;
    [RuntimeOnly] public float farAttackMaxRange = FarAttackMaxRange;

    public const float FarRange = 29f;
    public const float BossFarRange = 26.5f;
    public const float FarAttackMaxRange = 30f;
    public const float MeleeSearch = 4f;
    public const float MeleeReach = 5f;
    public const float RageSpeedFactor = 2.5f;
    /// <summary>How far a boulder may land from the car spot, as a share of the throw's length, before or beyond it.</summary>
    public const float AimSpread = 0.05f;

    // The template lacks its boulder or its throw point: warned once at set-up, and no boulder flies.
    private bool _cannotThrow;

    /// <summary>The standard graph of the walking kinds: from state, request, to state.</summary>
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

    // ---- Set-up ----------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        if (animator != null)
        {
            listener = animator.SceneObject.Add<ZombieAbominationListener>();
            listener.SetOwner(this);
        }
        var rag = RagdollComponent;
        if (rag != null)
        {
            rag.SetNeedDeathInWindows(_needDeathInWindows);
            rag.SetLayer(_baseOrderCount, SceneObject, _isInWindowEnmey ? SortingLayers.WindowEnemies : "");
            if (_carringTombstone != null) rag.SetMaskable();
        }
        _startScaleX = Transform.LocalScale.X;
        _startPos = StartPointOf(_routeIndex);
        // A route without a start point: the abomination's own place stands in for it.
        if (_startPos == null) _startPos = Transform;
        _headCollider = HeadCollider != null ? HeadCollider.Transform : null;
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = MeleeSearch;
        MaxAttackRange = MeleeReach;
        if (IsBoss)
        {
            farAttackRange = BossFarRange * GetRandom(1f, 1.01f);
            if (_type == EnemyType.TITAN_BOSS_ZOMBIE)
            {
                InitBossHpBar();
                SetBossHpBarHp(1f, 0f);
                HideShieldBossHpBar();
                var full = ShiedHPPercent * _maxHP;
                SetBossHpBarShield(full > 0f ? _currShiedHP / full : 0f);
            }
        }
        else farAttackRange = _type == EnemyType.TITAN_ZOMBIE_LEVEL2_SP ? GetRandom(24f, 26f) : FarRange;
        farAttackMaxRange = FarAttackMaxRange;
        SetCollider(HeadCollider);
        SetCollider(FrontArmCollider);
        SetCollider(BackArmCollider);
        SetCollider(FrontLegCollider);
        SetCollider(BackLegCollider);
        SetCollider(BodyCollider);
        if (!_isCarring && _controller != null) _controller.SetPostion(_startPos.Position);
        GiantSounds.At(AudioName.AbominationSpawn1, _startPos.Position);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        if (animator != null) animator.SetFloat(KickBackwardsName, 0.5f);
        _attackNextInvoke = _type switch
        {
            EnemyType.TITAN_ZOMBIE_LEVEL2 => 1.75f,
            EnemyType.RAGING_TITAN_ZOMBIE_LEVEL2 => 1.25f,
            _ => 2.5f,
        };
        _attackInvokeTimer = _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);
        _cannotThrow = ThrowObj == null || ThrowPos == null;
        if (_cannotThrow)
            Velto_Debug.LogWarning("enemy template " + EnemyTypeNames.NameOf(_type) + " lacks its " + (ThrowObj == null ? "boulder" : "throw point") + ": it throws nothing");
        Turn();
        InitFSM();
        SetHPBarlayer();
    }

    private static Transform? StartPointOf(int route)
    {
        var points = RoutePointManager.Instance;
        return points != null && route >= 0 ? points.GetPoint(RoutePointType.EnemyStartPoint, route) : null;
    }

    public Enemies.Ragdoll? RagdollComponent => Ragdoll != null ? Ragdoll.Get<Enemies.Ragdoll>() : null;

    public void InitFSM()
    {
        _fsm = new FSNSystem();
        moveState = new MoveState(this);
        attState = new AttState(this);
        deathState = new DeathState(this);
        idleState = new IdleState(this);
        hitState = new HitState(this);
        _fsm.Build(Edges, moveState, hitState, attState, deathState, idleState);
        _fsm.Start(StateID.Z_Move);
    }

    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!_readyToWork || EnemyHud.IsPause) return;
        BaseUpdate();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        _attackInvokeTimer -= Time.Delta * _bandsSpeedRate;
        if (IsNotInSpecialState) CheckLand();
        CheckRage();
        if (IsNotInSpecialState) CheckFall();
        HitCheck();
        if (IsNotInSpecialState) CheckJump();
        if (_controller != null && _controller.IsJumpTo)
        {
            _controller.JumpToEnd();
            _controller.JumpMoveWithoutPhysics();
        }
        if (IsBoss && _type == EnemyType.TITAN_BOSS_ZOMBIE)
        {
            if (_hp > 0f) SetBossHpBarHp(_hp / _maxHP, 0f);
            else HideHpBossHpBar();
        }
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    private Vector3 Foot => FootPoint != null ? FootPoint.Position : Transform.Position;

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    // ---- Rage ------------------------------------------------------------------------------------

    /// <summary>The hit points at or below which the abomination rages: half its maximum for a boss, 40 % otherwise.</summary>
    public float RageHp => _maxHP / 10f * (IsBoss ? 5f : 4f);

    /// <summary>Once, when hurt enough: one strike a second, two and a half times as fast, the slow gait dropped, melee reach.</summary>
    public void CheckRage()
    {
        if (IsRaging || _hp > RageHp) return;
        _attackNextInvoke = 1f;
        var roar = AudioName.GetAudioByIndex(AudioName.AbominationDamageTaken, -1);
        GiantSounds.At(roar, _startPos != null ? _startPos.Position : Transform.Position);
        _speed *= RageSpeedFactor;
        IsRaging = true;
        if (GetBool(PatrolName)) SetBool(PatrolName, false);
        if (CurrentStateID == StateID.Z_Attack) CheckTransition();
    }

    // ---- Walking ---------------------------------------------------------------------------------

    /// <summary>Raging, the first attack point within 4 of the feet; calm, the first survivor's attack point within the far range.</summary>
    internal bool MoveCheckTransition()
    {
        var points = RoutePointManager.Instance;
        if (points == null) return false;
        _hitTargetAgent = IsRaging
            ? points.GetPointByDistance(RoutePointType.EnemyAttackPoint, _attRange, Foot) as EnemyAttackPoint
            : points.GetSurvivorPointByDistance(farAttackRange, Foot) as EnemyAttackPoint;
        if (_hitTargetAgent == null) return false;
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedAttack);
        SetBool(PatrolName, false);
        SetBool(RunName, false);
        return true;
    }

    internal void Move()
    {
        if (IsInSpecialState)
        {
            if (IsHeldStill)
            {
                if (GetBool(AirbornName)) SetBool(AirbornName, false);
                if (GetBool(RunName)) SetBool(RunName, false);
                if (GetBool(PatrolName)) SetBool(PatrolName, false);
            }
            return;
        }
        if (_isFlying)
        {
            if (GetBool(RunName) || GetBool(PatrolName))
            {
                Velto_Debug.Log("isFlying proof!" + SceneObject.Name);
                _isFlying = false;
            }
            return;
        }
        if (_controller == null) return;
        var obs = _controller.CheckObstruct(_checkedNormal, _isInWindowEnmey);
        if (!obs.ObsCheck)
        {
            if (obs.NormalCheck) MoveUp(obs);
            var dt = Time.Delta;
            Vector2 velocity;
            if (_highSlope) velocity = -_checkedNormal * _speed * dt * _speedRate * _bandsSpeedRate;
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
        PlayJumpSound();
        SetTrigger(JumpName);
        SetBool(RunName, false);
        SetBool(PatrolName, false);
        SetBool(AirbornName, true);
    }

    internal void CheckDirt()
    {
        var angle = Tools.Angle_360(prevPoint, Transform.Position);
        _currDirt = angle > -90f && angle <= 90f ? Dirt.back : Dirt.forward;
        SetAnimatorSpeed(_animatorSpeed * _speedRate * _bandsSpeedRate);
        _acceleration = 0f;
        SetBool(RunName, true);
        if (!IsRaging) SetBool(PatrolName, true);
        _isDown = false;
    }

    private void PlayJumpSound() => GiantSounds.At(AudioName.AbominationJump, Transform.Position);

    // ---- The attack ------------------------------------------------------------------------------

    private string MoodAttackName => IsRaging ? AttackName : FarAttackName;

    /// <summary>The leave test: no target, or the target beyond the reach of the current mood, sends the abomination walking.</summary>
    internal bool CheckTransition()
    {
        var point = _hitTargetAgent;
        var reach = IsRaging ? MaxAttackRange : farAttackMaxRange;
        if (point != null && Distance2D(Foot, point.Transform.Position) <= reach) return false;
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedMove);
        return true;
    }

    /// <summary>Clip event: one strike (raging) or one boulder (calm), then the next pause drawn.</summary>
    public void Attack()
    {
        if (CurrentStateID != StateID.Z_Attack) return;
        if (CheckTransition()) return;
        var point = _hitTargetAgent!;
        if (IsRaging) point.GetHit(_damage, true);
        else Throw(point);
        SetBool(MoodAttackName, false);
        _attackInvokeTimer = _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);
    }

    /// <summary>One boulder from the throw point at the car spot of <paramref name="point"/>, within ± 5 % of the throw's length.</summary>
    private void Throw(EnemyAttackPoint point)
    {
        if (_cannotThrow) return;
        var copy = Instantiate(ThrowObj!, ThrowPos!.Position, ThrowPos.Rotation);
        copy.SetActive(true);
        var thrown = copy.Get<ThrowenObj>();
        var start = copy.Transform.Position;
        var car = point.CarPoint != null ? point.CarPoint.Position : point.Transform.Position;
        var end = car + (car - start) * GetRandom(-AimSpread, AimSpread);
        if (thrown != null) thrown.Init(start, end, _damage);
    }

    /// <summary>Clip event: the attack clip ended; only the leave test.</summary>
    public void AttackEnd()
    {
        if (CurrentStateID != StateID.Z_Attack) return;
        CheckTransition();
    }

    // ---- Clip events -------------------------------------------------------------------------------

    public void OnLand()
    {
        _isFlying = false;
        if (CurrentStateID != StateID.Z_Move) return;
        if (!IsRaging) SetBool(PatrolName, true);
        SetBool(RunName, true);
    }

    public void PlayWeaponAttackSound()
    {
        var name = IsRaging ? AudioName.GetAudioByIndex(AudioName.AbominationAttackSlam, -1) : AudioName.AbominationThrowRock;
        GiantSounds.At(name, Transform.Position);
    }

    public void PlayFootstepSound() => GiantSounds.Footstep(Foot);

    public void HitEnd() => SetBool(HitName, false);

    public void KickHitEnd() => SetBool(KickBackName, false);

    public void DieEnd()
    {
        RelieveSelf();
        if (Ragdoll != null) Ragdoll.SetActive(true);
    }

    // ---- Hits ------------------------------------------------------------------------------------

    /// <summary>Hits only raise the flinch: the abomination never enters the hit state.</summary>
    public override void HitCheck()
    {
        if (!_needBeHit) return;
        SetBool(HitName, true);
        _needBeHit = false;
    }

    /// <summary>Physics bullets do not push a giant.</summary>
    public override void GetHitByPhysics(float power) => _ = power;

    public override void HeadGetHit(float damage) => KindSteps.HeadHit(this, damage, true);

    public override void ArmGetHit(float damage, bool isLeft) => KindSteps.LimbHit(this, damage, _ArmHitRate, EnemyHitType.ARMSHOOT);

    public override void LegGetHit(float damage, bool isLeft) => KindSteps.LimbHit(this, damage, _LegHitRate, EnemyHitType.LEGSHOOT);

    /// <summary>The body as severing sees it: the ragdoll and the part colliders.</summary>
    private SeverableBody Limbs => new(RagdollComponent, HeadCollider, FrontArmCollider, BackArmCollider, FrontLegCollider, BackLegCollider);

    public void RemovePart(RemovableBodyPart part, Vector2 pos, float p, bool needFall) => Limbs.Sever(part, pos, p, needFall);

    public void HeadShoot() => RemovePart(RemovableBodyPart.Head, Vector2.Zero, 0f, false);

    GiantDeathTriggers IGiant.DeathTriggers => new(HeadShootName, NormalDieName, DieKickBackName, DieKickforwardName, DiePhase2Name, Burning1Name, Burning2Name);

    /// <summary>One limb of the four, picked by the shared unrecorded generator, comes off.</summary>
    public void RemoveAll(Vector2 pos, float p) => Limbs.SeverAtRandom(1, SeverableBody.LimbOrder, pos, p);

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    // ---- Death -----------------------------------------------------------------------------------

    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
        var rag = RagdollComponent;
        if (_isInWindowEnmey && !_needDeathInWindows && rag != null) rag.SetLayer(_baseOrderCount, SceneObject, "");
        if (CurrentStateID != StateID.Z_Move) return;
        SetBool(RunName, false);
        SetBool(PatrolName, false);
    }

    public override void SetBodyFree() => DieEnd();

    // ---- Air -------------------------------------------------------------------------------------

    private void TakeOff()
    {
        SetBool(AirbornName, true);
        SetBool(RunName, false);
        SetBool(PatrolName, false);
        SetTrigger(JumpName);
    }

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
        PlayJumpSound();
        TakeOff();
    }

    public override void Fall()
    {
        Velto_Debug.Log("Onland");
        _isFlying = true;
        if (_controller != null) _controller.Fall();
        PlayJumpSound();
        TakeOff();
    }

    public override void OnDown()
    {
        if (_isDeath) return;
        _isFlying = true;
        if (_controller != null) _controller.IgnoreCollision();
        TakeOff();
    }

    public override void CheckLand()
    {
        if (!_isFlying || !GetBool(AirbornName)) return;
        Velto_Debug.Log("land");
        if (_controller == null) return;
        if (!_controller.OnGround(false, _isInWindowEnmey && !_isThisJumpIsSpecialJump, true)) return;
        if (_isThisJumpIsSpecialJump) SceneObject.Layer = Content.Layers.EnemyBody;
        GiantSounds.At(AudioName.GetAudioByIndex(AudioName.AbominationLand, -1), Transform.Position);
        SetBool(AirbornName, false);
    }

    public override void CheckLandWhenCatch()
    {
        if (_isFlying && GetBool(AirbornName)) SetBool(AirbornName, false);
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
        if (CurrentStateID != StateID.Z_Move) return;
        if (!IsRaging) SetBool(PatrolName, true);
        SetBool(RunName, true);
    }

    // ---- States ----------------------------------------------------------------------------------

    public sealed class MoveState(ZombieAbomination target) : FSMState<ZombieAbomination>(target, StateID.Z_Move)
    {
        public override void DoBeforeEntering()
        {
            if (firstSet)
            {
                firstSet = false;
                target.SetBool(target.RunName, true);
                if (!target.IsRaging) target.SetBool(target.PatrolName, true);
            }
            target.CheckDirt();
        }

        public override void DoUpdate()
        {
            target.Move();
            if (target.MoveCheckTransition()) return;
            target.prevPoint = target.Transform.Position;
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);
    }

    /// <summary>Throwing or striking: the first attack starts on entry; a due timer keeps the clip going.</summary>
    public sealed class AttState(ZombieAbomination target) : FSMState<ZombieAbomination>(target, StateID.Z_Attack)
    {
        public override void DoBeforeEntering()
        {
            target.SetBool(target.MoodAttackName, true);
            target.SetAnimatorSpeed(target._speedRate * target._bandsSpeedRate);
        }

        public override void DoUpdate()
        {
            if (target._attackInvokeTimer > 0f) return;
            target.SetAnimatorSpeed(target._speedRate * target._bandsSpeedRate);
            target.SetBool(target.MoodAttackName, true);
        }

        public override void DoBeforeLeaving()
        {
            target.SetBool(target.AttackName, false);
            target.SetBool(target.FarAttackName, false);
        }
    }

    public sealed class DeathState(ZombieAbomination target) : GiantDeathState<ZombieAbomination>(target);

    public sealed class IdleState(ZombieAbomination target) : GiantIdleState<ZombieAbomination>(target);

    public sealed class HitState(ZombieAbomination target) : GiantHitState<ZombieAbomination>(target);
}
