using System.Collections;
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Data;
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
/// The hit-and-run zombie. It walks its route until a survivor's attack point comes within its
/// leap range, records the spot it leaps from, leaps onto the point, strikes once and leaps back
/// to a spot any jumper of the level recorded; after a pause it leaps in again from there.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the enemy
/// is ready and the HUD is not paused; then it ages the leap and attack timers, runs the enemy
/// base's step, the current state, the hit reaction, the landing and air checks, holds the body
/// weightless while a prepared leap waits for its launch (else steps the leap), and feeds the bar.
/// Animation events arrive through <see cref="ZombieJumperListener"/> after the frame's Tick.</para>
/// <para>Random draws. The set-up records four: the enemy base's speed, the reach, the leap range and
/// the first attack interval. Each leap back draws the index of its spot (also with no spot
/// recorded); each pause in Idle draws its length.</para>
/// <para>Players of user group 10 meet a variant: the second graph, the world bar with a shield
/// share shown during the leap in, the strike stretched over the flight and a knock-out when the
/// share is shot away.</para>
/// </remarks>
public sealed class ZombieJumper : WeakPointEnemyBase
{
    /// <summary>The user group that meets the variant.</summary>
    public const int VariantGroup = 10;

    // ---- The shared take-off spots ----------------------------------------------------------------

    /// <summary>Take-off spots recorded by leaping jumpers in this level.</summary>
    public static List<Vector3>? JumperJumpPoints;

    /// <summary>Parallel to <see cref="JumperJumpPoints"/>: whether the jumper that recorded the spot was a window enemy then.</summary>
    public static List<bool>? JumperJumpPointsIsWindowsEnemy;

    static ZombieJumper() => StaticReset.Register(static () =>
    {
        JumperJumpPoints = null;
        JumperJumpPointsIsWindowsEnemy = null;
    });

    /// <summary>Creates either list when missing, then empties both: every level starts with no recorded spots.</summary>
    public static void ClearJumperJumpPoints()
    {
        JumperJumpPoints ??= new List<Vector3>();
        JumperJumpPointsIsWindowsEnemy ??= new List<bool>();
        JumperJumpPoints.Clear();
        JumperJumpPointsIsWindowsEnemy.Clear();
    }

    /// <summary>Records a take-off spot and whether its jumper was a window enemy then.</summary>
    public static void AddJumperJumpPoints(Vector3 pos, bool isWindowsEnemy)
    {
        (JumperJumpPoints ??= new List<Vector3>()).Add(pos);
        (JumperJumpPointsIsWindowsEnemy ??= new List<bool>()).Add(isWindowsEnemy);
    }

    /// <summary>The number of recorded spots.</summary>
    public static int JumpPointCount() => JumperJumpPoints != null ? JumperJumpPoints.Count : 0;

    /// <summary>The spot at <paramref name="index"/>, the first one for an index past the end, or <paramref name="none"/> when no spot is recorded.</summary>
    public static Vector3 GetJumperJumpPointsPoint(int index, Vector3 none = default)
    {
        var list = JumperJumpPoints;
        if (list == null || list.Count == 0) return none;
        return index >= 0 && index < list.Count ? list[index] : list[0];
    }

    /// <summary>The window flag at <paramref name="index"/>, the first one for an index past the end, false when none is recorded.</summary>
    public static bool GetJumperJumpPointsPointIsWindowsEnemy(int index)
    {
        var list = JumperJumpPointsIsWindowsEnemy;
        if (list == null || list.Count == 0) return false;
        return index >= 0 && index < list.Count ? list[index] : list[0];
    }

    // ---- Template fields ----------------------------------------------------------------------------

    [RuntimeOnly] public float bugJumpTimer;
    [RuntimeOnly] public ZombieJumperListener? listener;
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
    [AnimatorParameter] public readonly string RunName = "run";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string JumpName = "jump";
    [AnimatorParameter] public readonly string JumpBackName = "jumpBack";
    [AnimatorParameter] public readonly string AirbornName = "airborn";
    [AnimatorParameter] public readonly string AirbornBackName = "airbornBack";
    [AnimatorParameter] public readonly string HitName = "hit";
    [AnimatorParameter] public readonly string KickBackName = "kickback";
    [AnimatorParameter] public readonly string KickBackwardsName = "kickBackwards";
    [AnimatorParameter] public readonly string DamageName = "damage";
    [AnimatorParameter] public readonly string KickBackAnimationName = "KickBack14";

    /// <summary>The strike clip; its length paces the variant's strike over the flight.</summary>
    public AnimClip? AttackAnimation;
    [RuntimeOnly] public float attackAnimaTime;
    [RuntimeOnly] public SurvivorBase? hitTarget;
    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public IdleState? idleState;
    [RuntimeOnly] public HitState? hitState;
    [RuntimeOnly] public Vector3 prevPoint;
    [RuntimeOnly] public float jumpRange;
    [RuntimeOnly] public float maxJumpRange;
    [RuntimeOnly] public Vector2 jumpPos;
    [RuntimeOnly] public bool jumpIsWindowsEnemy;
    [RuntimeOnly] public bool isAddJumping;
    [RuntimeOnly] public int weakPointHpPercent = 30;
    [RuntimeOnly] public float sheildHP;
    /// <summary>The world bar above the zombie (shown to the variant's group).</summary>
    public BossHpBar? hpBar;
    /// <summary>The variant's graph.</summary>
    public AnimatorGraph? SecondAnimatorController;

    /// <summary>The walking kinds' graph with the pause between leaps: from state, request, to state.</summary>
    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Move, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_Move, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Move, Transition.Z_CantFindTarget, StateID.Z_Idle),
        new(StateID.Z_Move, Transition.Z_BeHit, StateID.Z_BeHit),
        new(StateID.Z_Attack, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Attack, Transition.Z_NeedIdle, StateID.Z_Idle),
        new(StateID.Z_Attack, Transition.Z_BeHit, StateID.Z_BeHit),
        new(StateID.Z_BeHit, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_BeHit, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_BeHit, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Idle, Transition.Z_BeHit, StateID.Z_BeHit),
        new(StateID.Z_Idle, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_Idle, Transition.Z_NeedDeath, StateID.Z_Death),
    ];

    [RuntimeOnly] private bool _isVariant;

    /// <summary>Whether this zombie plays the variant of user group 10.</summary>
    public bool IsVariant => _isVariant;

    // ---- Set-up ----------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        if (animator != null)
        {
            listener = animator.SceneObject.Get<ZombieJumperListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieJumperListener>();
            listener.SetOwner(this);
        }
        _speedRate = 1f;
        var game = GameDataManager.GetInstance();
        _isVariant = game != null && game.GetUserGroup() == VariantGroup;
        if (_isVariant)
        {
            if (SecondAnimatorController == null) Lacks("variant graph", "the first graph plays");
            else if (animator != null) animator.Graph = SecondAnimatorController;
            if (hpBar != null) hpBar.SceneObject.SetActive(true);
            if (HPSliderBG != null) HPSliderBG.SceneObject.SetActive(false);
        }
        var rag = RagdollComponent;
        if (rag != null)
        {
            rag.SetLayer(_baseOrderCount, SceneObject, _isInWindowEnmey ? SortingLayers.WindowEnemies : "");
            if (_carringTombstone != null) rag.SetMaskable();
        }
        _startScaleX = Transform.LocalScale.X;
        _startPos = _routeIndex < 0 ? Transform : StartPointOf(_routeIndex);
        if (_startPos == null) _startPos = Transform;
        _headCollider = HeadCollider != null ? HeadCollider.Transform : null;
        _bodyHitRate = 1.5f;
        _ArmHitRate = 1.2f;
        _LegHitRate = 1.2f;
        _HeadHitRate = 4f;
        _attRange = GetRandom(3.8f, 4f);
        MaxAttackRange = _attRange + 5f;
        weakPointHpPercent = 30;
        SetCollider(HeadCollider);
        SetCollider(FrontArmCollider);
        SetCollider(BackArmCollider);
        SetCollider(FrontLegCollider);
        SetCollider(BackLegCollider);
        SetCollider(BodyCollider);
        jumpRange = 24f * GetRandom(0.9f, 1.14f);
        _attackNextInvoke = 3f;
        _attackInvokeTimer = 3f * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);
        maxJumpRange = jumpRange * 1.2f;
        if (!_isCarring && _routeIndex >= 0 && _needSetStartPos && _controller != null) _controller.SetPostion(_startPos.Position);
        var spawn = AudioName.GetAudioByIndex(AudioName.ZombiesSpawn, -1);
        if (spawn != null) Sfx.Play(spawn, _startPos.Position, false, false);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        if (animator != null) animator.SetFloat(KickBackwardsName, 0.5f);
        if (hpBar != null)
        {
            hpBar.Init();
            hpBar.Speed = 20.2f;
            hpBar.SetHpEmpty();
            hpBar.SetHp(HpShare, 0f);
        }
        else Lacks("world bar", "no bar above it");
        if (AttackAnimation != null) attackAnimaTime = AttackAnimation.Length;
        else Lacks("strike clip", "the strike is not stretched over the flight");
        Turn();
        InitFSM();
        SetHPBarlayer();
    }

    private void Lacks(string piece, string fallback)
        => EngineLog.Warning("enemy template " + EnemyTypeNames.NameOf(_type) + " lacks its " + piece + ": " + fallback, this);

    private static Transform? StartPointOf(int route)
    {
        var points = RoutePointManager.Instance;
        return points != null ? points.GetPoint(RoutePointType.EnemyStartPoint, route) : null;
    }

    public Enemies.Ragdoll? RagdollComponent => Ragdoll != null ? Ragdoll.Get<Enemies.Ragdoll>() : null;

    public void InitFSM()
    {
        _fsm = new FSNSystem();
        moveState = new MoveState(this, _speed);
        attState = new AttState(this);
        deathState = new DeathState(this);
        idleState = new IdleState(this);
        hitState = new HitState(this);
        _fsm.Build(Edges, moveState, hitState, attState, deathState, idleState);
        _fsm.Start(StateID.Z_Move);
    }

    /// <summary>The machine, for tests and tools that look at its states.</summary>
    internal FSNSystem? Machine => _fsm;

    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;

    private float HpShare => _maxHP > 0f ? _hp / _maxHP : 0f;

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!_readyToWork || EnemyHud.IsPause) return;
        CheckDeathWhenPlayerLeft();
        var dt = Time.Delta;
        bugJumpTimer -= dt;
        _attackInvokeTimer -= dt;
        BaseUpdate();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HitCheck();
        if (IsNotInSpecialState || !_prepareJump) CheckLand();
        if (IsNotInSpecialState && !_prepareJump && _needMove && !_isFlying)
        {
            CheckJump();
            CheckFall();
        }
        if (isAddJumping) HoldWeightless();
        else LeapStep();
        if (_isWeakPointShowing)
        {
            ShieldStep();
            return;
        }
        if (hpBar == null) return;
        if (_hp > 0f) hpBar.SetHp(HpShare, 0f);
        else hpBar.SceneObject.SetActive(false);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    private void HoldWeightless()
    {
        var body = _controller != null ? _controller._rigidbody : null;
        if (body == null) return;
        body.Mass = 1f;
        body.LinearDamping = 0f;
        body.AngularDamping = 0f;
        body.GravityScale = 0f;
    }

    private void LeapStep()
    {
        if (_controller == null || !_controller.IsJumpTo) return;
        if (_controller.JumpToEnd())
        {
            SetBool(AirbornName, false);
            SetBool(AirbornBackName, false);
            EngineLog.Info("set AirbornBackName false");
            SetAnimatorSpeed(1f);
        }
        _controller.JumpMoveWithoutPhysics();
    }

    internal float AnimatorSpeed => animator != null ? animator.Speed : 1f;

    private Vector3 Foot => FootPoint != null ? FootPoint.Position : Transform.Position;

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    private void Perform(Transition t)
    {
        if (_fsm != null) _fsm.PerformTransition(t);
    }

    // ---- Leaps ------------------------------------------------------------------------------------

    /// <summary>Prepares a leap to <paramref name="pos"/>; the clip's <c>JumpStart</c> event launches it. Ignored while one is prepared.</summary>
    public void JumpStart(Vector2 pos, bool isWindowsEnemy, bool isBack)
    {
        if (_prepareJump) return;
        HoldWeightless();
        isAddJumping = true;
        EngineLog.Info("isAddJumping set true");
        _prepareJump = true;
        SetBool(RunName, false);
        if (!_isVariant)
        {
            SetBool(isBack ? AirbornBackName : AirbornName, true);
            SetTrigger(isBack ? JumpBackName : JumpName);
        }
        else if (isBack)
        {
            SetBool(AirbornBackName, true);
            EngineLog.Info("set AirbornBackName true");
            SetTrigger(JumpBackName);
        }
        else
        {
            OnShowWeakPointer();
            SetTrigger(JumpName);
            SetBool(AttackName, true);
        }
        jumpPos = pos;
        jumpIsWindowsEnemy = isWindowsEnemy;
    }

    /// <summary>Clip event: launches the prepared leap; nothing without one.</summary>
    public void JumpStart()
    {
        if (!_prepareJump || !isAddJumping) return;
        isAddJumping = false;
        EngineLog.Info("isAddJumping set false");
        PlayJumpSound(0.3f);
        var time = _controller != null ? _controller.JumpTo(jumpPos, 2f) : 0f;
        if (_isVariant)
        {
            EngineLog.Info(GetBool(AirbornBackName) ? "True" : "False");
            if (GetBool(AttackName) && time > 0f && attackAnimaTime > 0f) SetAnimatorSpeed(attackAnimaTime / time);
        }
        EngineLog.Info("animator speed:" + AnimatorSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StartRoutine(TakeWindowFlag(jumpIsWindowsEnemy));
    }

    private IEnumerator TakeWindowFlag(bool isWindowsEnemy)
    {
        yield return new WaitSeconds(0.2f);
        _isInWindowEnmey = isWindowsEnemy;
        SceneObject.Layer = isWindowsEnemy ? Content.Layers.WindowEnemy : Content.Layers.EnemyBody;
        var rag = RagdollComponent;
        if (rag != null) rag.SetLayer(_baseOrderCount, SceneObject, isWindowsEnemy ? SortingLayers.WindowEnemies : "");
    }

    /// <summary>
    /// A leap in comes down a little past its point (the point's x + 1) the longer it flies: from far
    /// off it lands behind the player's x, where the jumper strikes before it leaps back.
    /// </summary>
    protected override bool StrikesFromItsLanding => CurrentStateID == StateID.Z_Attack;

    /// <summary>Clip event: a landing is over.</summary>
    public void LandEnd()
    {
        if (_isFlying)
        {
            _isFlying = false;
            bugJumpTimer = 0.5f;
        }
        if (!_prepareJump) return;
        bugJumpTimer = 3f;
        var state = CurrentStateID;
        if (state == StateID.Z_Move || state == StateID.Z_Idle) Perform(Transition.Z_NeedAttack);
        else if (state == StateID.Z_Attack) Perform(Transition.Z_NeedIdle);
        _prepareJump = false;
    }

    /// <summary>From the walk: an attack point within leap range with a survivor near enough starts a leap in from a recorded spot.</summary>
    internal bool LeapTest()
    {
        var points = RoutePointManager.Instance;
        if (points == null) return false;
        if (!_prepareJump && !_isFlying)
            _hitTargetAgent = points.GetPointByDistance(RoutePointType.EnemyAttackPoint, jumpRange, Foot) as EnemyAttackPoint;
        var survivor = points.GetSurvivorPointByDistance(maxJumpRange, Foot);
        if (survivor == null || _hitTargetAgent == null) return false;
        if (IsInSpecialState) return true;
        if (!_prepareJump && !_isFlying && bugJumpTimer <= 0f)
        {
            AddJumperJumpPoints(Transform.Position, _isInWindowEnmey);
            SetBool(RunName, false);
            JumpStart(LeapInPoint(_hitTargetAgent), false, false);
            if (_isVariant) Perform(Transition.Z_NeedAttack);
        }
        return true;
    }

    private static Vector2 LeapInPoint(EnemyAttackPoint point)
    {
        var p = point.Transform.Position;
        return new Vector2(p.X + 1f, p.Y + 0.3f);
    }

    /// <summary>Back to a spot some jumper leapt from. With none recorded the draw is still taken and the zombie walks on.</summary>
    internal void LeapBack()
    {
        var index = GetRandom(0, JumpPointCount());
        if (JumpPointCount() == 0)
        {
            EngineLog.Warning("jumper " + EnemyTypeNames.NameOf(_type) + " has no take-off spot to leap back to: it walks on", this);
            Perform(Transition.Z_NeedMove);
            return;
        }
        var spot = GetJumperJumpPointsPoint(index, Transform.Position);
        JumpStart(new Vector2(spot.X, spot.Y), GetJumperJumpPointsPointIsWindowsEnemy(index), true);
        SetBool(RunName, false);
    }

    internal void Move()
    {
        if (!IsNotInSpecialState || !_needMove || isAddJumping)
        {
            if (IsHeldStill)
            {
                if (GetBool(AirbornName)) SetBool(AirbornName, false);
                if (GetBool(RunName)) SetBool(RunName, false);
            }
            return;
        }
        if (_isFlying || _controller == null) return;
        if (!KindSteps.Step(this))
        {
            CheckDirt();
            return;
        }
        if (_isInWindowEnmey) return;
        _isFlying = true;
        _controller.Jump(1.5f);
        PlayJumpSound(0.3f);
        EngineLog.Info("CheckObstruct");
        SetBool(AirbornName, true);
        SetBool(RunName, false);
        SetTrigger(JumpName);
    }

    internal void CheckDirt() => KindSteps.Heading(this, prevPoint, RunName);

    private void PlayJumpSound(float volume)
    {
        Sfx.Play(AudioName.AbominationJump, Transform.Position, volume, false, false);
    }

    // ---- The strike -------------------------------------------------------------------------------

    /// <summary>Clip event: the strike.</summary>
    public void Attack()
    {
        EngineLog.Info("attack");
        if (CurrentStateID != StateID.Z_Attack || attState == null) return;
        EngineLog.Info("attack ok");
        attState.Att();
    }

    /// <summary>Clip event: the strike is over.</summary>
    public void AttackEnd()
    {
        EngineLog.Info("AttackEnd");
        if (CurrentStateID != StateID.Z_Attack || attState == null) return;
        EngineLog.Info("AttackEnd ok");
        attState.AttackEnd();
    }

    public void PlayWeaponAttackSound()
    {
        var name = AudioName.GetAudioByIndex(AudioName.ZombieAttack, -1);
        if (name != null) Sfx.Play(name, Transform.Position, false, false);
    }

    // ---- The variant's shield share ---------------------------------------------------------------

    /// <summary>Shows the shield share: 30 points of the hit points above the line, or all of them but the fraction below 30 %.</summary>
    public void OnShowWeakPointer()
    {
        EngineLog.Info("OnShowWeakPointer jumper");
        if (hpBar != null) hpBar.ShowShield();
        _isWeakPointShowing = true;
        var p = HpShare * 100f;
        float share;
        if (p > weakPointHpPercent)
        {
            share = weakPointHpPercent;
            _truePercent = p - weakPointHpPercent;
        }
        else
        {
            share = MathF.Floor(p);
            _truePercent = p - share;
        }
        if (hpBar != null)
        {
            hpBar.SetShield(1f);
            hpBar.SetHp(_truePercent / 100f, share / 100f);
        }
        sheildHP = share / 100f * _maxHP;
    }

    private void ShieldStep()
    {
        var line = _truePercent / 100f * _maxHP;
        if (_hp > line)
        {
            if (hpBar != null) hpBar.SetShield(sheildHP > 0f ? (_hp - line) / sheildHP : 0f);
        }
        else
        {
            if (hpBar != null) hpBar.SetShield(0f);
            if (CurrentStateID == StateID.Z_Attack && attState != null)
            {
                Sfx.Play(AudioName.Level15BossHit, Transform.Position, false, false);
                attState.AttackInvoke();
            }
        }
        if (_hp > 0f && hpBar != null) hpBar.SetHp(_truePercent / 100f, HpShare - _truePercent / 100f);
    }

    /// <summary>Ends the shield share: the bar shows the hit points alone again.</summary>
    public void OnWeakPointerEnd()
    {
        _isWeakPointShowing = false;
        EngineLog.Info("OnWeakPointerEnd");
        if (hpBar != null)
        {
            hpBar.HideShield();
            hpBar.SetHp(HpShare, 0f);
        }
        _truePercent = HpShare * 100f;
    }

    public override void ShieldPhysics()
    {
        if (_type != (EnemyType)72) StartShiedDisAppear();
    }

    // ---- Hit reaction ------------------------------------------------------------------------------

    public override void HitCheck() => KindSteps.HitReaction(this, CurrentStateID, KickBackName, HitName, AttackName, RunName);

    public override void GetHitByPhysics(float power)
    {
        if (_controller != null) _controller.Repel(power);
    }

    public void HitEnd() => SetBool(HitName, false);

    public void KickHitEnd() => SetBool(KickBackName, false);

    internal void HitTransitionCheck() => hitTarget = KindSteps.LeaveHit(this);

    // ---- Part damage -------------------------------------------------------------------------------

    public override void HeadGetHit(float damage) => KindSteps.HeadHit(this, damage, true);

    /// <summary>The arm's own hit points take the damage first (at 0 or less the arm comes off, again on every later hit); then the body takes the arm's share.</summary>
    public override void ArmGetHit(float damage, bool isLeft) => Limbs.ArmHit(this, damage, isLeft);

    public override void LegGetHit(float damage, bool isLeft) => KindSteps.LimbHit(this, damage, _LegHitRate, EnemyHitType.LEGSHOOT);

    /// <summary>The body as severing sees it: the ragdoll and the part colliders.</summary>
    private SeverableBody Limbs => new(RagdollComponent, HeadCollider, FrontArmCollider, BackArmCollider, FrontLegCollider, BackLegCollider);

    public void RemovePart(RemovableBodyPart part, Vector2 pos, float p) => Limbs.Sever(part, pos, p);

    /// <summary>Two distinct limbs of the four, picked by the shared unrecorded generator, come off.</summary>
    public void RemoveAll(Vector2 pos, float p) => Limbs.SeverAtRandom(2, SeverableBody.LimbOrder, pos, p);

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    // ---- Death -------------------------------------------------------------------------------------

    public override void OnDeath()
    {
        Perform(Transition.Z_NeedDeath);
        var rag = RagdollComponent;
        if (_isInWindowEnmey && rag != null) rag.SetLayer(_baseOrderCount, SceneObject, "");
    }

    public override void SetBodyFree() => DieEnd();

    /// <summary>Clip event: the body leaves the mover and the ragdoll takes over.</summary>
    public void DieEnd()
    {
        RelieveSelf();
        if (Ragdoll != null) Ragdoll.SetActive(true);
    }

    internal void PlayDeathSound()
    {
        var name = AudioName.GetAudioByIndex(AudioName.ZombieDeath, IsMan ? 2 : 1);
        if (name != null) Sfx.Play(name, Transform.Position, false, false);
    }

    // ---- Air ---------------------------------------------------------------------------------------

    private void TakeOff()
    {
        SetBool(AirbornName, true);
        SetBool(RunName, false);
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
        PlayJumpSound(0.3f);
        SetBool(AirbornName, true);
        SetBool(RunName, false);
    }

    public override void Fall()
    {
        _isFlying = true;
        if (_controller != null) _controller.Fall();
        PlayJumpSound(0.3f);
        TakeOff();
    }

    public override void OnDown()
    {
        if (_isDeath) return;
        _isFlying = true;
        if (_controller != null) _controller.IgnoreCollision();
        TakeOff();
    }

    /// <summary>How long a jumper may sit still in its air pose before the floor it took off from counts as its landing.</summary>
    public const float StillInAirSeconds = 0.3f;

    [RuntimeOnly] private float _stillInAir;
    [RuntimeOnly] private Vector3 _lastAirPosition;

    /// <summary>
    /// In the air after a fall, hop or drop: ground under the feet turns the air pose off; the landing
    /// clip's event ends the flight. The probe takes only a floor other than the one the hop left, so a
    /// hop that comes down on the corner of its own ledge would sit there in its air pose for good: once
    /// it has sat still for <see cref="StillInAirSeconds"/>, the floor it left counts too.
    /// </summary>
    public override void CheckLand()
    {
        if (!_isFlying || !GetBool(AirbornName) || _controller == null)
        {
            _stillInAir = 0f;
            return;
        }
        var p = Transform.Position;
        var still = !isAddJumping && !_prepareJump && !_controller.IsJumpTo && Vector3.DistanceSquared(p, _lastAirPosition) < 1e-6f;
        _stillInAir = still ? _stillInAir + Time.Delta : 0f;
        _lastAirPosition = p;
        if (_stillInAir >= StillInAirSeconds)
        {
            _stillInAir = 0f;
            _controller.ResetPrevGo();
        }
        if (!_controller.OnGround(false, !_isThisJumpIsSpecialJump && _isInWindowEnmey, true)) return;
        if (_isThisJumpIsSpecialJump) SceneObject.Layer = Content.Layers.EnemyBody;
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
        if (CurrentStateID == StateID.Z_Move) SetBool(RunName, true);
    }

    // ---- States ------------------------------------------------------------------------------------

    public sealed class MoveState : FSMState<ZombieJumper>
    {
        public float speed;

        public MoveState(ZombieJumper target, float speed) : base(target, StateID.Z_Move) => this.speed = speed;

        public override void DoBeforeEntering()
        {
            if (firstSet)
            {
                firstSet = false;
                if (target._readyToWork) target.SetBool(target.RunName, true);
            }
            if (target._readyToWork) target.CheckDirt();
        }

        public override void DoUpdate()
        {
            var t = target;
            if (t.LeapTest()) return;
            t.Move();
            if (!t._needMove) t.SetBool(t.RunName, false);
            t.prevPoint = t.Transform.Position;
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);
    }

    public sealed class AttState(ZombieJumper target) : FSMState<ZombieJumper>(target, StateID.Z_Attack)
    {
        /// <summary>The variant's strike has ended; the next frame out of the leap leaps back.</summary>
        public bool isReadytoJump;

        public override void DoBeforeEntering()
        {
            if (target._isVariant) return;
            target.SetAnimatorSpeed(target._speedRate * target._bandsSpeedRate);
            target.SetBool(target.AttackName, true);
        }

        public override void DoUpdate()
        {
            var t = target;
            if (!t._isVariant)
            {
                if (t._attackInvokeTimer > 0f) return;
                t.SetAnimatorSpeed(t._speedRate * t._bandsSpeedRate);
                if (t.IsNotInSpecialState && !t._prepareJump) t.SetBool(t.AttackName, true);
                return;
            }
            if (!isReadytoJump || (t._controller != null && t._controller.IsJumpTo)) return;
            isReadytoJump = false;
            t.OnWeakPointerEnd();
            if (t._prepareJump)
            {
                t.bugJumpTimer = 3f;
                t._prepareJump = false;
            }
            t.SetAnimatorSpeed(1f);
            t.SetBool(t.AttackName, false);
            t.LeapBack();
        }

        /// <summary>The strike on the target point; outside the variant only within the longest reach of the feet.</summary>
        public void Att()
        {
            var t = target;
            var point = t._hitTargetAgent;
            if (point == null)
            {
                t.Perform(Transition.Z_NeedMove);
                return;
            }
            if (!t._isVariant && Distance2D(t.Foot, point.Transform.Position) > t.MaxAttackRange) return;
            point.GetHit(t._damage, false);
        }

        public void AttackEnd()
        {
            isReadytoJump = true;
            var t = target;
            if (t._isVariant) return;
            t.SetAnimatorSpeed(1f);
            t.SetBool(t.AttackName, false);
            t.LeapBack();
        }

        /// <summary>The variant's knock-out: the leap stops where it is and the zombie is thrown back.</summary>
        public void AttackInvoke()
        {
            var t = target;
            if (t._controller != null)
            {
                t._controller.SetumpToEnd();
                if (t._controller._rigidbody != null) t._controller._rigidbody.Velocity = new Vector2(2f, 1f);
            }
            t.SetTrigger(t.DamageName);
            t.OnWeakPointerEnd();
        }

        public override void DoBeforeLeaving()
        {
            target.SetAnimatorSpeed(1f);
            target.SetBool(target.AttackName, false);
        }
    }

    /// <summary>The pause between leaps; then a leap in toward any survivor's point within 100.</summary>
    public sealed class IdleState(ZombieJumper target) : FSMState<ZombieJumper>(target, StateID.Z_Idle)
    {
        public override void DoBeforeEntering()
        {
            var t = target;
            t._attackInvokeTimer = t._attackNextInvoke * t.GetRandom(1f - t._attackInvokeFloat, 1f + t._attackInvokeFloat);
        }

        public override void DoUpdate()
        {
            var t = target;
            if (t._attackInvokeTimer >= 0f) return;
            var points = RoutePointManager.Instance;
            t._hitTargetAgent = points != null ? points.GetSurvivorPointByDistance(100f, t.Foot) as EnemyAttackPoint : null;
            if (t._hitTargetAgent == null || !t.IsNotInSpecialState || t._prepareJump || t._isFlying) return;
            t.JumpStart(LeapInPoint(t._hitTargetAgent), false, false);
            if (t._isVariant) t.Perform(Transition.Z_NeedAttack);
        }
    }

    public sealed class HitState(ZombieJumper target) : KindHitState<ZombieJumper>(target, target.KickBackName, target.HitName, target.HitTransitionCheck);

    public sealed class DeathState(ZombieJumper target) : FSMState<ZombieJumper>(target, StateID.Z_Death)
    {
        public bool isBurning;
        /// <summary>A drift of a burning body between two points; declared, never read.</summary>
        public Vector3 firstPoint;
        public Vector3 secondPoint;
        public float changeDirctTimer;
        public float changeDirctTime;

        public override void DoBeforeEntering()
        {
            var t = target;
            isBurning = false;
            var delay = Enemies.Ragdoll.DeleteTime();
            switch (t._finalBehitPart)
            {
                case EnemyHitType.HEADSHOOT:
                    t.SetTrigger(t.HeadShootName);
                    if (t._controller != null) t._controller.HeadShotPower(EngineRandom.Range(0.3f, 0.4f));
                    break;
                case EnemyHitType.BOOMRIGHT:
                case EnemyHitType.BOOMLEFT:
                    var right = t._finalBehitPart == EnemyHitType.BOOMRIGHT;
                    t.SetTrigger(right ? t.DieKickBackName : t.DieKickforwardName);
                    if (t._controller != null) t._controller.BombPower(t._hitBoomPoint, t._hitBoomPower, right);
                    t.RemoveAll(t._hitBoomPoint, t._hitBoomPower);
                    break;
                case EnemyHitType.BURNING:
                    // Burning is silent and plays no clip of its own.
                    break;
                default:
                    t.SetTrigger(t.NormalDieName);
                    t.PlayDeathSound();
                    break;
            }
            EngineObject.Destroy(t.SceneObject, delay);
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(t, t.IsDe);
        }
    }
}
