using System.Collections;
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
/// The missile titan: an armoured giant that marches in, stops at a special route point and from
/// there bombards the survivors' car with missiles until it dies or leaves. Step-one titans (23,
/// 253) shed armour plates as they are hurt and at half their hit points turn back, stop the level's
/// spawning, sweep the field and walk off; step-two titans (43, 250, 89, 90) mix two special volleys
/// into their fire, 43 and 250 starting at half their hit points; time-limited titans (24, 66, 90)
/// cannot be worn down and leave when their spawn item's time runs out. Bosses of type 23 and 43
/// show the HUD boss bar.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the enemy
/// is ready and the HUD is not paused; then, for a living titan, the time-limit and step-one checks;
/// the enemy base's step, the current state, the air checks (outside special states), the hit
/// reaction (the time-limit refill first) and the boss bar. There is no attack timer in the frame:
/// it runs down only in the Attack state. Animation events arrive through
/// <see cref="ZombieAbominationNaziListener"/> after the frame's Tick.</para>
/// <para>Random draws, recorded in this order: the enemy base's; the first attack timer; the search
/// radius; then one integer at each entry into the Attack state, one per missile, one at each
/// volley's end, and one per first touch of a drop point.</para>
/// </remarks>
public sealed class ZombieAbominationNazi : EnemyBase, IGiant
{
    [RuntimeOnly] public ZombieAbominationNaziListener? listener;
    /// <summary>The missile template (a <see cref="ThrowenMissile"/>).</summary>
    public SceneObject? ThrowObj;
    /// <summary>Where the missiles leave the shoulder pods.</summary>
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
    [AnimatorParameter] public readonly string FarAttack2Name = "farAttack2";
    [AnimatorParameter] public readonly string FarAttack3Name = "farAttack3";
    [AnimatorParameter] public readonly string Burning1Name = "dieBurning";
    [AnimatorParameter] public readonly string Burning2Name = "dieBurning2";
    [AnimatorParameter] public readonly string JumpName = "jump";
    [AnimatorParameter] public readonly string AirbornName = "airborn";
    [AnimatorParameter] public readonly string HitName = "hit";
    [AnimatorParameter] public readonly string KickBackName = "kickback";
    [AnimatorParameter] public readonly string KickBackwardsName = "kickBackwards";

    /// <summary>The armour plates a step-one titan sheds, the last one first.</summary>
    public List<SceneObject> FalledPart = new();
    [RuntimeOnly] public int fallIndex;
    [RuntimeOnly] public float fallHpPerCount;
    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public IdleState? idleState;
    [RuntimeOnly] public HitState? hitState;
    [RuntimeOnly] public Vector3 prevPoint;
    [RuntimeOnly] public float farAttackRange;
    [RuntimeOnly] public bool needLimit;
    [RuntimeOnly] public float totalLimit;
    [RuntimeOnly] public float limitTimer;
    [RuntimeOnly] public int thisTurnAttCount;
    [RuntimeOnly] public bool needBack;

    public const float SearchRange = 220f;
    /// <summary>The share of the hit points the plates are shed over, before the retreat at half.</summary>
    public const float ShedShare = 0.45f;
    public const float RetreatShare = 0.5f;
    public const float StepOneLeaveSeconds = 3f;
    public const float TimeLimitLeaveSeconds = 5f;
    /// <summary>How far beyond the car spot a missile aims, as a share of the flight's length.</summary>
    public const float AimBeyondMin = 0.05f, AimBeyondMax = 0.15f;
    public const int ClusteredMissiles = 5;

    // The template lacks its missile or its launch point: warned once at set-up, and nothing launches.
    private bool _cannotLaunch;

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

    // ---- The types ---------------------------------------------------------------------------------

    /// <summary>Sheds plates and retreats at half its hit points.</summary>
    public static bool IsStepOne(EnemyType t) => t is EnemyType.NAZI_TITAN_ZOMBIE_STEP1 or EnemyType.NAZI_TITAN_ZOMBIE_STEP1_LEVEL2;

    /// <summary>Mixes the two special volleys into its fire.</summary>
    public static bool HasSpecialVolleys(EnemyType t) => t is EnemyType.NAZI_TITAN_ZOMBIE_STEP2 or EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2
        or EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP or EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP_TIMELIMIT;

    /// <summary>Cannot be worn down, and leaves when its spawn item's time runs out.</summary>
    public static bool IsTimeLimited(EnemyType t) => t is EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT or EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT_LEVEL2
        or EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP_TIMELIMIT;

    /// <summary>Starts at half its hit points, where a step-one titan retreats.</summary>
    public static bool StartsAtHalf(EnemyType t) => t is EnemyType.NAZI_TITAN_ZOMBIE_STEP2 or EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2;

    /// <summary>The mean pause between volleys.</summary>
    public static float PauseOf(EnemyType t) => t switch
    {
        EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT => 0.55f,
        EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT_LEVEL2 => 0.3f,
        EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP or EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP_TIMELIMIT => 1.35f,
        EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2 => 0.9f,
        EnemyType.NAZI_TITAN_ZOMBIE_STEP1_LEVEL2 => 1f,
        _ => 2.5f,
    };

    private bool HasBossBar => IsBoss && _type is EnemyType.NAZI_TITAN_ZOMBIE_STEP1 or EnemyType.NAZI_TITAN_ZOMBIE_STEP2;

    // ---- Set-up ----------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        if (animator != null)
        {
            listener = animator.SceneObject.Add<ZombieAbominationNaziListener>();
            listener.SetOwner(this);
        }
        var rag = RagdollComponent;
        if (rag != null)
        {
            rag.SetLayer(_baseOrderCount, SceneObject, _isInWindowEnmey ? SortingLayers.WindowEnemies : "");
            if (_carringTombstone != null) rag.SetMaskable();
        }
        _startScaleX = Transform.LocalScale.X;
        _startPos = StartPointOf(_routeIndex);
        // A route without a start point: the titan's own place stands in for it.
        if (_startPos == null) _startPos = Transform;
        _headCollider = HeadCollider != null ? HeadCollider.Transform : null;
        _attackNextInvoke = PauseOf(_type);
        if (IsTimeLimited(_type))
        {
            needLimit = true;
            totalLimit = data.LimitTime;
            limitTimer = 0f;
        }
        if (StartsAtHalf(_type)) _hp = _maxHP * 0.5f;
        if (IsStepOne(_type)) fallHpPerCount = ShedShare / (FalledPart.Count + 1);
        if (HasBossBar)
        {
            InitBossHpBar();
            SetBossHpBarHp(_type == EnemyType.NAZI_TITAN_ZOMBIE_STEP2 ? 0.5f : 1f, 0f);
            HideShieldBossHpBar();
            var full = ShiedHPPercent * _maxHP;
            SetBossHpBarShield(full > 0f ? _currShiedHP / full : 0f);
        }
        _attackInvokeTimer = _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = 4f;
        MaxAttackRange = 5f;
        farAttackRange = SearchRange * GetRandom(1f, 1.01f);
        SetCollider(HeadCollider);
        SetCollider(FrontArmCollider);
        SetCollider(BackArmCollider);
        SetCollider(FrontLegCollider);
        SetCollider(BackLegCollider);
        SetCollider(BodyCollider);
        if (!_isCarring && _controller != null) _controller.SetPostion(_startPos.Position);
        GiantSounds.At(AudioName.AbominationSpawn1, _startPos.Position);
        if (animator != null) animator.SetFloat(KickBackwardsName, 0.5f);
        _cannotLaunch = ThrowObj == null || ThrowPos == null;
        if (_cannotLaunch)
            Velto_Debug.LogWarning("enemy template " + EnemyTypeNames.NameOf(_type) + " lacks its " + (ThrowObj == null ? "missile" : "launch point") + ": it launches nothing");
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

    /// <summary>The titan's own turn: the mover flips; the body faces left at scale 1, else at the negative of its start scale.</summary>
    public override void Turn()
    {
        if (_controller != null) _controller.Turn();
        var s = Transform.LocalScale;
        var left = _controller != null && _controller._isLeft;
        Transform.LocalScale = new Vector3(left ? 1f : -_startScaleX, s.Y, s.Z);
    }

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!_readyToWork || EnemyHud.IsPause) return;
        // Only a living titan times out or retreats: a dead one is already reported.
        if (!_isDeath)
        {
            LimitCheck();
            Step1Check();
        }
        BaseUpdate();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        if (IsNotInSpecialState)
        {
            CheckLand();
            CheckJump();
            CheckFall();
        }
        HitCheck();
        if (HasBossBar)
        {
            if (_hp <= 0f) HideHpBossHpBar();
            else SetBossHpBarHp(needBack && _type == EnemyType.NAZI_TITAN_ZOMBIE_STEP1 ? 0.5f : _hp / _maxHP, 0f);
        }
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    private Vector3 Foot => FootPoint != null ? FootPoint.Position : Transform.Position;

    /// <summary>The walking bool: a retreating step-one boss type runs, the others march.</summary>
    private string WalkName => _type == EnemyType.NAZI_TITAN_ZOMBIE_STEP1 && needBack ? RunName : PatrolName;

    // ---- Time limit and step one -------------------------------------------------------------------

    public void LimitCheck()
    {
        if (!needLimit) return;
        limitTimer += Time.Delta;
        if (limitTimer < totalLimit || needBack) return;
        LimitTimeOut();
    }

    public void LimitTimeOut()
    {
        Turn();
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedMove);
        needBack = true;
        StartRoutine(TimeLimitDestroySelf(TimeLimitLeaveSeconds));
    }

    public void Step1Check()
    {
        if (!IsStepOne(_type)) return;
        if (_hp <= _maxHP * RetreatShare && !needBack) Step1End();
        if (_hp / _maxHP < 1f - fallHpPerCount * (fallIndex + 1))
        {
            fallIndex++;
            FallPart();
        }
    }

    /// <summary>The last plate on the rig falls: a loose copy under the prop registry, the rig's own hidden.</summary>
    public void FallPart()
    {
        if (FalledPart.Count == 0) return;
        var piece = FalledPart[^1];
        FalledPart.RemoveAt(FalledPart.Count - 1);
        if (piece == null) return;
        var copy = Instantiate(piece);
        copy.SetActive(true);
        var props = PropManager.Instance;
        copy.Transform.SetParent(props != null ? props.Transform : null, true);
        copy.Transform.Position = piece.Transform.Position;
        copy.Transform.Rotation = piece.Transform.Rotation;
        copy.Transform.LocalScale = piece.Transform.WorldScale;
        var collider = copy.Get<Collider>();
        if (collider != null) collider.Enabled = true;
        copy.Add<TitanPart>();
        var body = copy.Add<Body2D>();
        body.GravityScale = 1.5f;
        piece.SetActive(false);
    }

    /// <summary>At half its hit points a step-one titan turns back, ends the level's spawning, sweeps the field and leaves.</summary>
    public void Step1End()
    {
        Turn();
        if (HPSlider != null && HPSlider.Parent != null) HPSlider.Parent.SceneObject.SetActive(false);
        _hp = _maxHP * 10f;
        // The boss end: spawning stops and the field is swept (the titan too: ten times its hit points
        // outlive it). The end's delayed report is left out: for a living titan it would change
        // nothing but log that the titan is still alive.
        var game = GameManager.GetInstance();
        if (game != null) game.StopProductEnemy();
        var registry = EnemyManager.Instance;
        if (registry != null) registry.SendDamageToAllEnemy(EnemyManager.SweepDamage, DamageType.buttle);
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedMove);
        needBack = true;
        StartRoutine(TimeLimitDestroySelf(StepOneLeaveSeconds));
    }

    /// <summary>The leaving routine: out of the registry at once (unless it died meanwhile), its object gone after <paramref name="time"/> seconds.</summary>
    public IEnumerator TimeLimitDestroySelf(float time)
    {
        GiantSounds.At(AudioName.AbominationSpawn1, _startPos != null ? _startPos.Position : Transform.Position);
        var registry = EnemyManager.Instance;
        if (!_isDeath && registry != null) registry.EnemyDeathByTimeLimit(this);
        yield return new WaitSeconds(time);
        Destroy(SceneObject);
    }

    // ---- Walking ---------------------------------------------------------------------------------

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
        SetAnimatorSpeed(_animatorSpeed);
        SetBool(WalkName, true);
    }

    private void PlayJumpSound() => GiantSounds.At(AudioName.AbominationJump, Transform.Position);

    /// <summary>A special route point: with an attack point within the search radius, the titan stops there and fires.</summary>
    internal void TranlateToAtt(RoutePointBase routePoint)
    {
        _ = routePoint;
        if (needBack) return;
        var points = RoutePointManager.Instance;
        _hitTargetAgent = points != null ? points.GetPointByDistance(RoutePointType.EnemyAttackPoint, farAttackRange, Foot) as EnemyAttackPoint : null;
        if (_hitTargetAgent == null)
        {
            Velto_Debug.LogError("bao cuo la!");
            return;
        }
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedAttack);
        SetBool(PatrolName, false);
        SetBool(RunName, false);
    }

    /// <summary>Route points: special points stop the titan to fire; drop and jump points as they decide.</summary>
    public override void TriggerCheck(Collider collision)
    {
        var point = collision.SceneObject.Get<RoutePointBase>();
        if (point == null) return;
        switch (point.Type)
        {
            case RoutePointType.SpecialPoint:
                if (CurrentStateID == StateID.Z_Move) TranlateToAtt(point);
                break;
            case RoutePointType.DownFallPoint:
                if (point is not DownFallPoint drop) return;
                _triggedDownFallPointList ??= new List<DownFallPoint>();
                if (_triggedDownFallPointList.Contains(drop)) return;
                _triggedDownFallPointList.Add(drop);
                if (GetRandom(0f, 1f) <= drop.Probability) OnDown();
                break;
            case RoutePointType.JumpFallPoint:
                if (point is not JumpFallPoint jump || !jump.IsTrigger()) return;
                _needJump = true;
                _jumpPower = jump.GetJumpPower();
                _windowsEnemyChangeDelay = jump.WindowsEnemyChangeLayerDelay;
                _windowsEnemySetDelay = jump.NeedSetWindowsEnemyTogether ? jump.WindowsEnemyChangeLayerDelay : jump.WindowsEnemySetDelay;
                if (_windowsEnemyChangeDelay >= 0f) _needWindowsChange = true;
                break;
        }
    }

    // ---- Volleys ---------------------------------------------------------------------------------

    /// <summary>Clip event: one launch of the volley under way (the int is not read).</summary>
    public void Attack(int type)
    {
        _ = type;
        if (CurrentStateID != StateID.Z_Attack || attState == null) return;
        attState.Att();
    }

    /// <summary>Clip event: the volley is over; the next pause is drawn.</summary>
    public void AttackEnd()
    {
        if (CurrentStateID != StateID.Z_Attack || attState == null) return;
        attState.AttackEnd();
    }

    /// <summary>One missile of <paramref name="kind"/> and <paramref name="index"/>, aimed a little beyond the car spot.</summary>
    internal void Launch(ThrowenMissileType kind, int index)
    {
        if (_cannotLaunch || _hitTargetAgent == null) return;
        var copy = Instantiate(ThrowObj!, ThrowPos!.Position, ThrowPos.Rotation);
        copy.SetActive(true);
        var missile = copy.Get<ThrowenMissile>();
        var start = copy.Transform.Position;
        var car = _hitTargetAgent.CarPoint != null ? _hitTargetAgent.CarPoint.Position : _hitTargetAgent.Transform.Position;
        var end = car + (car - start) * GetRandom(AimBeyondMin, AimBeyondMax);
        if (missile != null) missile.InitMissile(start, end, _damage, kind, index);
    }

    // ---- Clip events -------------------------------------------------------------------------------

    public void OnLand()
    {
        _isFlying = false;
        if (CurrentStateID != StateID.Z_Move) return;
        if (!IsRaging) SetBool(PatrolName, true);
        SetBool(RunName, true);
    }

    public void PlayWeaponAttackSound() => GiantSounds.On(AudioName.MissileLaunchName, Transform, 0.8f, 1.2f);

    public void PlayFootstepSound() => GiantSounds.Footstep(Foot);

    public void HitEnd() => SetBool(HitName, false);

    public void KickHitEnd() => SetBool(KickBackName, false);

    public void DieEnd()
    {
        RelieveSelf();
        if (Ragdoll != null) Ragdoll.SetActive(true);
    }

    // ---- Hits ------------------------------------------------------------------------------------

    /// <summary>A time-limited titan is whole again every frame; hits only raise the flinch.</summary>
    public override void HitCheck()
    {
        if (needLimit) _hp = _maxHP;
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

    /// <summary>Unlike the abomination's, a titan's ragdoll keeps its sorting layer at death, a window titan's too.</summary>
    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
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
        if (!_isFlying || !GetBool(AirbornName) || _controller == null) return;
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

    public sealed class MoveState(ZombieAbominationNazi target) : FSMState<ZombieAbominationNazi>(target, StateID.Z_Move)
    {
        public override void DoBeforeEntering()
        {
            if (firstSet)
            {
                firstSet = false;
                target.SetBool(target.WalkName, true);
            }
            target.CheckDirt();
        }

        public override void DoUpdate()
        {
            target.Move();
            target.prevPoint = target.Transform.Position;
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);
    }

    /// <summary>Missile volleys: the first on entry, each later one when the pause has run out and the last has ended.</summary>
    public sealed class AttState(ZombieAbominationNazi target) : FSMState<ZombieAbominationNazi>(target, StateID.Z_Attack)
    {
        public enum NaziTitanAttackType { Normal = 0, Skill1 = 1, Skill2 = 2 }

        public int normalAttackcCounter;
        public int specialAttackCounter;
        public NaziTitanAttackType attackType;
        public int currAttCount;
        public string attackName = "";
        public bool isAttacking;

        public override void DoBeforeEntering()
        {
            normalAttackcCounter = 0;
            specialAttackCounter = 0;
            attackType = NaziTitanAttackType.Normal;
            target.thisTurnAttCount = 200 * target.GetRandom(2, 4);
            currAttCount = 0;
            Choose();
            target.SetBool(attackName, true);
        }

        private void Choose()
        {
            if (HasSpecialVolleys(target._type)) CheckAttackType();
            else
            {
                attackType = NaziTitanAttackType.Normal;
                attackName = target.FarAttackName;
            }
        }

        /// <summary>Every third volley is special: the first, third ... special one disperses, the second, fourth ... clusters.</summary>
        public void CheckAttackType()
        {
            if (normalAttackcCounter >= 2)
            {
                normalAttackcCounter = 0;
                var odd = specialAttackCounter % 2 == 1;
                attackType = odd ? NaziTitanAttackType.Skill2 : NaziTitanAttackType.Skill1;
                attackName = odd ? target.FarAttack3Name : target.FarAttack2Name;
                return;
            }
            attackType = NaziTitanAttackType.Normal;
            attackName = target.FarAttackName;
        }

        public override void DoUpdate()
        {
            if (target._attackInvokeTimer > 0f)
            {
                target._attackInvokeTimer -= Time.Delta;
                return;
            }
            if (isAttacking) return;
            isAttacking = true;
            normalAttackcCounter++;
            Choose();
            target.SetBool(attackName, true);
            if (attackType == NaziTitanAttackType.Normal) return;
            normalAttackcCounter = 0;
            specialAttackCounter++;
        }

        public void Att()
        {
            if (target._hitTargetAgent == null)
            {
                if (target._fsm != null) target._fsm.PerformTransition(Transition.Z_NeedMove);
                return;
            }
            currAttCount++;
            switch (attackType)
            {
                case NaziTitanAttackType.Normal:
                    target.Launch(ThrowenMissileType.NormalSingle, currAttCount);
                    break;
                case NaziTitanAttackType.Skill1:
                    target.Launch(ThrowenMissileType.Dispersed, currAttCount);
                    break;
                default:
                    for (var i = 0; i < ClusteredMissiles; i++) target.Launch(ThrowenMissileType.Clustered, currAttCount + i);
                    break;
            }
            target.SetBool(attackName, false);
        }

        public void AttackEnd()
        {
            currAttCount = 0;
            isAttacking = false;
            target._attackInvokeTimer = target._attackNextInvoke * target.GetRandom(1f - target._attackInvokeFloat, 1f + target._attackInvokeFloat);
        }

        public override void DoBeforeLeaving()
        {
            target.SetBool(target.AttackName, false);
            target.SetBool(target.FarAttackName, false);
        }
    }

    public sealed class DeathState(ZombieAbominationNazi target) : GiantDeathState<ZombieAbominationNazi>(target);

    public sealed class IdleState(ZombieAbominationNazi target) : GiantIdleState<ZombieAbominationNazi>(target);

    public sealed class HitState(ZombieAbominationNazi target) : GiantHitState<ZombieAbominationNazi>(target);
}
