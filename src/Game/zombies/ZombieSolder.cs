/*
 * Runs a ranged zombie as a small state machine whose shots are timed by its animation clips. Init
 * sets ranges and rates by type and level, then InitFSM builds the states and starts in Move. Each
 * working Tick updates the current state; Move walks and polls CheckTransition, which stores the
 * target in _hitTargetAgent and requests Attack. The attack clip's events then call Attack and
 * AttackEnd, which measure the distance to that stored target and either fire, stay or return to
 * Move. Hits leave flags that HitCheck consumes after the state's step, and OnDeath enters the
 * death state, which picks the clip and schedules the object's removal.
 */
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Player;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;
using Dirt = Game.Player.eightDirt;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Zombies;

/// <summary>
/// The ranged zombie: it walks its route until a target point is within its range, then stands and
/// fires (a rifle bullet with a casing and a muzzle flash, or spit for the spitters). After each shot
/// it fires again or walks on a little toward the target, closing in until it stands within its
/// shortest range. Up to level 11 it aims at the rightmost attack point in range; from level 12 at
/// survivors' points only. The stand soldiers fire from far with larger bullets; type 32 spawned as
/// a boss feeds the HUD's boss bar and ends its level when it dies.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> runs the boss-warning check, then nothing until the enemy
/// is ready and the HUD is not paused; then the left-behind check, the enemy base's step, the wait
/// timer, the current state, the hit reaction, the landing and air checks, and the boss bar.
/// Animation events arrive through <see cref="ZombieSolderListener"/> after the frame's Tick.</para>
/// <para>Random draws. The set-up records the enemy base's speed and the reach U(31, 33); a type with
/// its own reach draws it again. A spitter's shot draws the scatter of its end point; a rifle shot
/// draws nothing recorded (casing spin and push come from the engine's generator).</para>
/// </remarks>
public sealed class ZombieSolder : EnemyBase
{
    [RuntimeOnly] public ZombieSolderListener? listener;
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
    [AnimatorParameter] public readonly string TurnName = "turn";
    [AnimatorParameter] public readonly string HitName = "hit";
    [AnimatorParameter] public readonly string KickBackName = "kickback";
    [AnimatorParameter] public readonly string KickBackwardsName = "kickBackwards";
    [AnimatorParameter] public readonly string KickBackAnimationName = "KickBack14";

    [RuntimeOnly] public SurvivorBase? hitTarget;
    /// <summary>
    /// Compared strictly: a target at or inside this distance keeps the soldier firing from where
    /// it stands, while one beyond it lets the soldier walk closer between shots. Set by level in
    /// Init, then replaced for the stand soldiers (0) and SOLDER_ZOMBIE_SP (13).
    /// </summary>
    [RuntimeOnly] public float MinAttackRange;
    /// <summary>
    /// Seconds of walking after an attack before Move looks for a target again. It applies when the
    /// old target lies between the two ranges; with 0 the test passes on the first update that has
    /// a positive time step.
    /// </summary>
    [RuntimeOnly] public float AttackMovingTime;
    [RuntimeOnly] public MoveState? moveState;
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public IdleState? idleState;
    [RuntimeOnly] public HitState? hitState;
    /// <summary>
    /// Position at the end of the last Move update, handed to KindSteps.Heading by CheckDirt.
    /// </summary>
    [RuntimeOnly] public Vector3 prevPoint;
    public bool isMan = true;
    /// <summary>The projectile template: the rifle bullet, or the spit for the spitters.</summary>
    public SceneObject? ThrowGo;
    public SceneObject? Shell;
    /// <summary>The muzzle-flash object on the gun, copied for each shot.</summary>
    public SceneObject? Flash;
    public Transform? ShootPoint;
    public Transform? ShootTargetPoint;
    public Transform? ShellPoint;
    public Transform? ShellTragetPoint;
    public SceneObject? HideRope;
    public SceneObject? ShowRope;
    /// <summary>
    /// Seconds left before a carried soldier may look for targets; it blocks nothing once
    /// _isCarring is off. Spitters start it at 12, and it keeps counting down below zero.
    /// </summary>
    [RuntimeOnly] public float startWaitTime;
    /// <summary>
    /// A target found nearer than this ends what is left of startWaitTime.
    /// </summary>
    [RuntimeOnly] public float secondAttackRange = 18f;

    /// <summary>The walking kinds' graph: from state, request, to state.</summary>
    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Move, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_Move, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Move, Transition.Z_CantFindTarget, StateID.Z_Idle),
        new(StateID.Z_Move, Transition.Z_BeHit, StateID.Z_BeHit),
        new(StateID.Z_Attack, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death),
        new(StateID.Z_Attack, Transition.Z_BeHit, StateID.Z_BeHit),
        new(StateID.Z_BeHit, Transition.Z_NeedMove, StateID.Z_Move),
        new(StateID.Z_BeHit, Transition.Z_NeedAttack, StateID.Z_Attack),
        new(StateID.Z_BeHit, Transition.Z_NeedDeath, StateID.Z_Death),
    ];

    /// <summary>The level up to which soldiers may target obstacles, with the shorter minimum range.</summary>
    public const int LastObstacleLevel = 11;

    /// <summary>Whether the type is a stand soldier (the large gun behind a stand).</summary>
    public static bool IsStand(EnemyType t) => t == EnemyType.CRAZY_STAND_SOLDER_ZOMBIE || t == EnemyType.CRAZY_STAND_SOLDER_ZOMBIE_LEVEL2;

    /// <summary>Whether the type spits instead of shooting.</summary>
    public static bool IsSpitter(EnemyType t) => t == EnemyType.ZOMBIE_SPITTER || t == EnemyType.ZOMBIE_LOW_SPITTER;

    /// <summary>
    /// Read once in Init, or 1 without a data manager. It picks both the shorter or longer minimum
    /// range and the kind of target search in CheckTransition.
    /// </summary>
    [RuntimeOnly] private int _level;

    // ---- Set-up ----------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        // The base runs first because the steps below read fields it owns, such as _type,
        // _routeIndex, _baseOrderCount and _speed.
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        if (animator != null)
        {
            // The relay sits on the animator's object and is looked up before one is added, so an
            // object that already has one does not get a second and pass each clip event on twice.
            listener = animator.SceneObject.Get<ZombieSolderListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieSolderListener>();
            listener.SetOwner(this);
        }
        var rag = RagdollComponent;
        if (rag != null)
        {
            rag.SetNeedDeathInWindows(_needDeathInWindows);
            // A window enemy takes the window layer even if it is also a stand soldier, because
            // that test comes first. OnDeath may set the layer again.
            var layer = _isInWindowEnmey ? SortingLayers.WindowEnemies : IsStand(_type) ? SortingLayers.ForegroundClose : "";
            rag.SetLayer(_baseOrderCount, SceneObject, layer);
            if (_carringTombstone != null) rag.SetMaskable();
        }
        _startScaleX = Transform.LocalScale.X;
        _startPos = StartPointOf(_routeIndex);
        // Falls back to the soldier's own transform, so the placement and the spawn sound below
        // have a position even with a negative route or no route manager.
        if (_startPos == null) _startPos = Transform;
        _headCollider = HeadCollider != null ? HeadCollider.Transform : null;
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        var game = GameDataManager.GetInstance();
        _level = game != null ? game.currChooseLevel : 1;
        // Drawn for every type, including those that replace it in SetTypeValues. Skipping it for
        // them would shift every recorded draw that follows.
        _attRange = GetRandom(31f, 33f);
        MaxAttackRange = 40f;
        MinAttackRange = _level <= LastObstacleLevel ? 5f : 8f;
        AttackMovingTime = 1f;
        secondAttackRange = 18f;
        if (WeakPointCollider != null) SetCollider(WeakPointCollider);
        SetCollider(HeadCollider);
        SetCollider(FrontArmCollider);
        SetCollider(BackArmCollider);
        SetCollider(FrontLegCollider);
        SetCollider(BackLegCollider);
        SetCollider(BodyCollider);
        // Must follow the defaults above, since each case overrides just some of them.
        // SOLDER_ZOMBIE_SP, for example, ends with a reach of 30 to 31, a minimum of 13 and a walk
        // of 0.8 s, but keeps the maximum of 40.
        SetTypeValues();
        if (_type == EnemyType.CRAZY_STAND_SOLDER_ZOMBIE && IsBoss)
        {
            InitBossHpBar();
            SetBossHpBarHp(1f, 0f);
            HideShieldBossHpBar();
            var shield = ShiedHPPercent * _maxHP;
            // The bar takes a fraction of the full shield: with _maxHP 1000 and ShiedHPPercent 0.2
            // the full shield is 200, so 150 left gives 0.75. The test avoids dividing by zero for
            // a boss without a shield.
            SetBossHpBarShield(shield > 0f ? _currShiedHP / shield : 0f);
        }
        CheckPieces();
        // A carried soldier is not moved to the route's start and keeps the place it has.
        if (!_isCarring && _controller != null) _controller.SetPostion(_startPos.Position);
        var spawn = AudioName.GetAudioByIndex(isMan ? AudioName.ZombiesSpawn : AudioName.ZombieWomanSpawn, -1);
        if (spawn != null) Sfx.Play(spawn, _startPos.Position, false, false);
        var s = Transform.LocalScale;
        // Uses the X scale read near the top of Init, before any mirroring, so the sign here does
        // not depend on the steps between.
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        if (animator != null) animator.SetFloat(KickBackwardsName, 0.5f);
        Turn();
        // Comes after the ranges, the walk time and the animator's set-up, because the states read
        // them from their first entry on.
        InitFSM();
        SetHPBarlayer();
    }

    private void SetTypeValues()
    {
        switch (_type)
        {
            case EnemyType.CRAZY_STAND_SOLDER_ZOMBIE:
            case EnemyType.CRAZY_STAND_SOLDER_ZOMBIE_LEVEL2:
                _speedRate = 1.5f;
                // A fixed reach without a second draw. With a minimum of 0 and a maximum of 370,
                // nearly any distance to the target counts as between the ranges, so the soldier
                // returns to Move after a shot and, with no walking time, tests for a target at
                // once.
                _attRange = 55f;
                MaxAttackRange = 370f;
                MinAttackRange = 0f;
                AttackMovingTime = 0f;
                break;
            case EnemyType.SOLDER_ZOMBIE_LEVEL2:
                _attRange = GetRandom(20f, 25f);
                break;
            case EnemyType.CRAZY_SOLDER_ZOMBIE_LEVEL2:
                _attRange = GetRandom(26f, 28f);
                AttackMovingTime = 1.8f;
                break;
            case EnemyType.SOLDER_ZOMBIE_LEVEL3:
                _attRange = GetRandom(25f, 26f);
                AttackMovingTime = 0.8f;
                break;
            case EnemyType.ZOMBIE_SPITTER:
            case EnemyType.ZOMBIE_LOW_SPITTER:
                _attRange = GetRandom(22f, 23f);
                AttackMovingTime = 1.5f;
                startWaitTime = 12f;
                break;
            case EnemyType.SOLDER_ZOMBIE_SP:
                _attRange = GetRandom(30f, 31f);
                MinAttackRange = 13f;
                AttackMovingTime = 0.8f;
                break;
            default:
                // _speedRate scales the attack clip in AttState. The rifle and spitter cases above
                // leave it as inherited; the stand soldiers raise it to 1.5.
                _speedRate = 1f;
                break;
        }
    }

    /// <summary>
    /// Worked out once in Init by CheckPieces. Fire relies on them when it uses ThrowGo and the
    /// shoot points without a null test, so those fields must stay assigned after Init.
    /// </summary>
    [RuntimeOnly] private bool _noThrowGo, _noShootPoint, _noFlash;
    [RuntimeOnly] private float _lastShotAt = float.NegativeInfinity;

    /// <summary>When the soldier last fired (a shot or a spit), in game seconds; never: negative infinity.</summary>
    public float LastShotAt => _lastShotAt;

    /// <summary>A template missing a piece the shot needs: one warning each, and that part of the shot is skipped.</summary>
    private void CheckPieces()
    {
        _noThrowGo = ThrowGo == null;
        // A spitter needs just the muzzle, since it aims at its target's position. A rifle also
        // needs ShootTargetPoint, because the line between the two points gives the bullet its
        // direction.
        _noShootPoint = ShootPoint == null || (!IsSpitter(_type) && ShootTargetPoint == null);
        _noFlash = Flash == null && !IsSpitter(_type);
        if (_noThrowGo) Lacks("projectile", "it fires nothing");
        if (_noShootPoint) Lacks("shot points", "it fires nothing");
        if (_noFlash) Lacks("muzzle flash", "its shots show no flash");
    }

    private void Lacks(string piece, string fallback)
        => EngineLog.Warning("enemy template " + EnemyTypeNames.NameOf(_type) + " lacks its " + piece + ": " + fallback, this);

    /// <summary>The start point of the route; none for a negative route (no lookup then).</summary>
    private static Transform? StartPointOf(int route)
    {
        var points = RoutePointManager.Instance;
        return points != null && route >= 0 ? points.GetPoint(RoutePointType.EnemyStartPoint, route) : null;
    }

    /// <summary>
    /// Does a component lookup on each read, so callers that use it more than once keep it in a
    /// local. Null when there is no ragdoll object or it lacks the component.
    /// </summary>
    public Enemies.Ragdoll? RagdollComponent => Ragdoll != null ? Ragdoll.Get<Enemies.Ragdoll>() : null;

    public void InitFSM()
    {
        // Builds a fresh machine and fresh states on each call, so timers and the first-entry flag
        // start over. The states must exist before Build, which joins them by the ids named in
        // Edges.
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

    /// <summary>
    /// Gives NullStateId before InitFSM, so the state tests in clip events and landing code simply
    /// fail instead of meeting a null machine.
    /// </summary>
    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        if (!_readyToWork || EnemyHud.IsPause) return;
        CheckDeathWhenPlayerLeft();
        BaseUpdate();
        // Sits below the readiness and pause test, so the wait stands still while the HUD is
        // paused.
        startWaitTime -= Time.Delta;
        // The state steps before HitCheck, so a hit flagged earlier lets the old state finish this
        // frame's step; Z_BeHit gets its first update on the next Tick.
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HitCheck();
        if (IsNotInSpecialState)
        {
            CheckLand();
            CheckFall();
            CheckJump();
        }
        if (_type == EnemyType.CRAZY_STAND_SOLDER_ZOMBIE && IsBoss)
        {
            // Sends the health as a fraction, 250 of 1000 giving 0.25, with a guard against a zero
            // maximum. At zero health the bar is hidden instead of drawn empty.
            if (_hp > 0f) SetBossHpBarHp(_maxHP > 0f ? _hp / _maxHP : 0f, 0f);
            else HideHpBossHpBar();
        }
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

    /// <summary>
    /// Drops Z so that depth does not count toward range: (0, 0, 5) and (3, 4, 0) are 5 apart.
    /// </summary>
    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>The distance from the soldier to its target point, or none.</summary>
    internal float? TargetDistance => _hitTargetAgent != null ? Distance2D(Transform.Position, _hitTargetAgent.Transform.Position) : null;

    // ---- Walking ---------------------------------------------------------------------------------

    /// <summary>The target test: by level, the rightmost attack point in range or a survivor's point; found, it starts firing.</summary>
    internal void CheckTransition()
    {
        // Holds back a carried soldier until its wait runs out; one that is not carried goes on
        // whatever the timer says.
        if (startWaitTime > 0f && _isCarring) return;
        var points = RoutePointManager.Instance;
        if (points == null) return;
        var foot = FootPoint != null ? FootPoint.Position : Transform.Position;
        // Replaces the stored target on every test, with null when nothing is in reach or the
        // point is not an EnemyAttackPoint. This happens before the returns below, so
        // TargetDistance is refreshed even for a soldier that may not attack yet. The survivor
        // search measures from the foot, the obstacle search from the transform.
        _hitTargetAgent = _level > LastObstacleLevel
            ? points.GetSurvivorPointByDistance(_attRange, foot) as EnemyAttackPoint
            : points.GetPointByDistanceRigthtest(RoutePointType.EnemyAttackPoint, _attRange, Transform.Position) as EnemyAttackPoint;
        if (_hitTargetAgent == null || _isWaittingForCar) return;
        if (Distance2D(Transform.Position, _hitTargetAgent.Transform.Position) < secondAttackRange) startWaitTime = -1f;
        // A soldier with a tombstone keeps its target but goes on walking; MoveState makes the
        // same exception on entry.
        if (_carringTombstone != null) return;
        Velto_Debug.LogWarning("move to att");
        Perform(Transition.Z_NeedAttack);
        // Cleared here because entering Attack sets its own flag and leaves the run flag alone.
        SetBool(RunName, false);
    }

    internal void Move()
    {
        if (!IsNotInSpecialState)
        {
            // A held soldier drops its air and walking flags so that no locomotion clip plays on
            // the spot. Other special states return with their flags untouched.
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
            // TakeOff clears both flags, so either one being on again means the landing code has
            // run. This frame just ends the flight; walking resumes on the next.
            if (GetBool(RunName) || GetBool(PatrolName)) _isFlying = false;
            return;
        }
        if (_controller == null) return;
        // A false result from Step means the soldier stays on the ground and only its heading
        // needs an update. A true result leads to the jump below, which window enemies do not
        // make.
        if (!KindSteps.Step(this))
        {
            CheckDirt();
            return;
        }
        if (_isInWindowEnmey) return;
        _isFlying = true;
        _controller.Jump(1.5f);
        PlayJumpSound(0.3f);
        TakeOff();
    }

    /// <summary>
    /// Relies on prevPoint still holding the previous update's position, which is why MoveState
    /// writes it after Move.
    /// </summary>
    internal void CheckDirt() => KindSteps.Heading(this, prevPoint, RunName);

    private void PlayJumpSound(float volume)
    {
        Sfx.Play(AudioName.AbominationJump, Transform.Position, volume, false, false);
    }

    public override void ChangeToMoveState()
    {
        // Acts in Attack alone, so the call cannot pull a soldier out of its hit reaction or its
        // death.
        if (CurrentStateID == StateID.Z_Attack) Perform(Transition.Z_NeedMove);
    }

    // ---- Firing -----------------------------------------------------------------------------------

    /// <summary>Clip event: in Attack, the shot test.</summary>
    public void Attack()
    {
        // The state test drops an event from an attack clip that is still playing after the
        // machine has left Attack.
        if (CurrentStateID == StateID.Z_Attack && attState != null) attState.Att();
    }

    /// <summary>Clip event: in Attack, the walk-on test.</summary>
    public void AttackEnd()
    {
        if (CurrentStateID == StateID.Z_Attack && attState != null) attState.CheckTransitionToWalk();
    }

    /// <summary>One shot: spit for the spitters, else casing, sound, flash and a rifle bullet along the barrel.</summary>
    public void Fire()
    {
        // Returns before the time is noted, so a soldier without its pieces keeps LastShotAt at
        // negative infinity.
        if (_noThrowGo || _noShootPoint) return;
        _lastShotAt = Time.Now;
        var audio = MyAudioManager.Instance;
        if (IsSpitter(_type))
        {
            var target = _hitTargetAgent;
            if (audio != null) audio.PlayByType(AudioName.Level8BossAttack, Transform, AudioGroup.Gun, false, false);
            var spit = Instantiate(ThrowGo!, ShootPoint!.Position, ShootPoint.Rotation);
            var stone = spit.Get<ThrowenStone>();
            if (stone == null) return;
            var from = spit.Transform.Position;
            // Aims at the target's CarPoint when it has one, else at the target itself. Without a
            // target the aim is the muzzle, which makes the offset below zero although the draw is
            // still taken.
            var car = target != null ? (target.CarPoint != null ? target.CarPoint.Position : target.Transform.Position) : from;
            // Overshoots along the line of fire by up to 7 percent: from x 0 to a target at x 20,
            // a draw of 0.05 ends the flight at x 21.
            var end = car + (car - from) * GetRandom(0f, 0.07f);
            stone.Init(from, end, _damage);
            stone.ActiveObjName = ParticlesManager.RatSpitter;
            stone.ActiveSoundName = AudioName.level8Spitte;
            stone.NeedShake = false;
            return;
        }
        CreateShell();
        if (audio != null)
        {
            if (_type == EnemyType.SOLDER_ZOMBIE_SP) audio.Play(AudioName.NailName, Transform, false, false);
            else audio.PlayByType(AudioName.Ak47Name, Transform, AudioGroup.Gun, false, false);
        }
        FlashFireImagePlay();
        var v = ShootTargetPoint!.Position - ShootPoint!.Position;
        // Turns the barrel's direction into a rotation about Z, so the bullet follows the gun's
        // pose and not the target's position. A direction of (-3, 3) gives 135 degrees; Atan2
        // keeps the quadrant, so a soldier facing left needs no special case.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(v.Y, v.X));
        var copy = Instantiate(ThrowGo!, ShootPoint.Position, rotation);
        var bullet = copy.Get<EnemyAk47Bullet>();
        if (bullet != null)
        {
            bullet.Init(30f, _damage, BulletType.MG42, 0f, -1f);
            if (IsStand(_type))
            {
                // Scales the copy and not the template, so other soldiers' bullets keep their
                // size.
                var sc = copy.Transform.LocalScale;
                copy.Transform.LocalScale = sc * 1.8f;
                bullet.ObsKillerRate = 1.5f;
            }
        }
        // Limits the life of a bullet that nothing has removed by then.
        Destroy(copy, 5f);
    }

    /// <summary>A spent casing thrown out of the port with a little spin; nothing without a casing template.</summary>
    public void CreateShell()
    {
        if (Shell == null || ShellPoint == null) return;
        // One value serves twice: in degrees as the casing's starting tilt, and again as the
        // argument to its Shell component.
        var spin = EngineRandom.Range(-50f, 50f);
        var rot = ShellPoint.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(spin));
        var copy = Instantiate(Shell, ShellPoint.Position, rot);
        var body = copy.Get<Body2D>();
        if (body != null)
        {
            var to = ShellTragetPoint != null ? ShellTragetPoint.Position : ShellPoint.Position;
            // The negative factor turns the vector round, so the push goes from the port toward
            // ShellTragetPoint: a point 0.5 to the right gives 300, then up to 100 either way on
            // X. Without that point the vector is zero and just the sideways scatter remains.
            var d = (ShellPoint.Position - to) * -600f;
            body.AddForce(new Vector2(d.X + EngineRandom.Range(-100f, 100f), d.Y));
        }
        var shell = copy.Get<Player.Shell>();
        if (shell != null) shell.Init(spin, "");
        Destroy(copy, 5f);
    }

    /// <summary>A copy of the flash under the registry's object, mirrored with the soldier, played for 0.1 s.</summary>
    public void FlashFireImagePlay()
    {
        if (Flash == null) return;
        var registry = EnemyManager.Instance;
        // Parented to the registry and not to the soldier, so the flash stays where the shot was
        // fired instead of moving with the body.
        var copy = Instantiate(Flash, Flash.Transform.Position, Flash.Transform.Rotation, registry != null ? registry.Transform : null);
        copy.SetActive(true);
        var sc = copy.Transform.LocalScale;
        // The copy no longer inherits the soldier's mirrored scale, so the sign is applied by
        // hand: a flash scale of 1 on a soldier with X scale -0.8 becomes -1.
        copy.Transform.LocalScale = new Vector3(sc.X * MathF.Sign(Transform.LocalScale.X), sc.Y, sc.Z);
        copy.Transform.Position = Flash.Transform.Position;
        copy.Transform.Rotation = Flash.Transform.Rotation;
        var flash = copy.Get<BulletFlash>();
        if (flash != null) flash.Play();
        Destroy(copy, 0.1f);
    }

    public void PlayWeaponAttackSound()
    {
        // Lets about half of the calls make a sound, so the voice does not come with every attack.
        if (EngineRandom.Value <= 0.5f) return;
        var name = AudioName.GetAudioByIndex(isMan ? AudioName.ZombieAttack : AudioName.ZombieWomanAttack, -1);
        if (name != null) Sfx.Play(name, Transform.Position, false, false);
    }

    // ---- Hit reaction ------------------------------------------------------------------------------

    /// <summary>A physics bullet knocks the soldier back; any other hit plays the flinch and interrupts nothing.</summary>
    public override void HitCheck()
    {
        // The hit is a flag and not a queue, so several hits between two calls give one reaction,
        // chosen by the value _hitType has now.
        if (!_needBeHit) return;
        if (_hitType == DamageType.physicsBullet)
        {
            SetBool(KickBackName, true);
            _isKickBack = true;
            // A second bullet during the reaction sets the animator flag again but does not
            // re-enter the state, and a dead soldier stays in its death state.
            if (CurrentStateID != StateID.Z_BeHit && !_isDeath) Perform(Transition.Z_BeHit);
        }
        else SetBool(HitName, true);
        _needBeHit = false;
    }

    public override void GetHitByPhysics(float power)
    {
        if (_controller != null) _controller.Repel(power);
    }

    /// <summary>
    /// Ends the flinch that HitCheck started; the flag stays on until this is called.
    /// </summary>
    public void HitEnd() => SetBool(HitName, false);

    public void KickHitEnd() => SetBool(KickBackName, false);

    /// <summary>
    /// HitState receives this method as its way out of the reaction, and the result of LeaveHit is
    /// kept in hitTarget.
    /// </summary>
    internal void HitTransitionCheck() => hitTarget = KindSteps.LeaveHit(this);

    // ---- Part damage -------------------------------------------------------------------------------

    public override void HeadGetHit(float damage) => KindSteps.HeadHit(this, damage, true);

    /// <summary>
    /// Both arms share one rate and one hit type, so isLeft has no effect; LegGetHit treats its
    /// legs the same way.
    /// </summary>
    public override void ArmGetHit(float damage, bool isLeft) => KindSteps.LimbHit(this, damage, _ArmHitRate, EnemyHitType.ARMSHOOT);

    public override void LegGetHit(float damage, bool isLeft) => KindSteps.LimbHit(this, damage, _LegHitRate, EnemyHitType.LEGSHOOT);

    /// <summary>The body as severing sees it: the ragdoll and the part colliders.</summary>
    private SeverableBody Limbs => new(RagdollComponent, HeadCollider, FrontArmCollider, BackArmCollider, FrontLegCollider, BackLegCollider);

    /// <summary>
    /// Limbs is built anew on each call, so it takes the colliders and ragdoll as they are at that
    /// moment.
    /// </summary>
    public void RemovePart(RemovableBodyPart part, Vector2 pos, float p) => Limbs.Sever(part, pos, p);

    /// <summary>The limbs a killing blast picks from, by the pick's number: the soldier's own order.</summary>
    private static readonly RemovableBodyPart[] LimbOrder = [RemovableBodyPart.BackLeg, RemovableBodyPart.FrontArm, RemovableBodyPart.FrontLeg, RemovableBodyPart.BackArm];

    /// <summary>Two distinct limbs of the four, picked by the shared unrecorded generator, come off.</summary>
    public void RemoveAll(Vector2 pos, float p) => Limbs.SeverAtRandom(2, LimbOrder, pos, p);

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    // ---- Death -------------------------------------------------------------------------------------

    public override void OnDeath()
    {
        Perform(Transition.Z_NeedDeath);
        var rag = RagdollComponent;
        // A window enemy that need not die in the window gives up the window layer it got in Init.
        // One with _needDeathInWindows keeps it.
        if (_isInWindowEnmey && !_needDeathInWindows && rag != null) rag.SetLayer(_baseOrderCount, SceneObject, "");
    }

    /// <summary>
    /// Lets callers outside the clip free the body by the same steps as the clip event.
    /// </summary>
    public override void SetBodyFree() => DieEnd();

    /// <summary>Clip event: the body leaves the mover and the ragdoll takes over.</summary>
    public void DieEnd()
    {
        RelieveSelf();
        if (Ragdoll != null) Ragdoll.SetActive(true);
    }

    /// <summary>Clip event: the ropes swap as the death begins.</summary>
    public void DeathStart()
    {
        if (HideRope != null) HideRope.SetActive(false);
        if (ShowRope != null) ShowRope.SetActive(true);
    }

    public void OnLand()
    {
        // The flight ends in every state, but the walking flags return in Move alone, so a soldier
        // that lands while attacking, hit or dying does not start to run. A raging one goes
        // without the patrol flag.
        _isFlying = false;
        if (CurrentStateID != StateID.Z_Move) return;
        if (!IsRaging) SetBool(PatrolName, true);
        SetBool(RunName, true);
    }

    internal void PlayDeathSound()
    {
        // The entry is picked here by isMan from one shared table, unlike the spawn and attack
        // voices, which pick the table by isMan and pass -1 as the index.
        var name = AudioName.GetAudioByIndex(AudioName.ZombieDeath, isMan ? 2 : 1);
        if (name != null) Sfx.Play(name, Transform.Position, false, false);
    }

    // ---- Air ---------------------------------------------------------------------------------------

    private void TakeOff()
    {
        // Clearing the run and patrol flags is more than cosmetic: Move takes their return as the
        // sign of landing. _isFlying is not set here, so Move, Fall, OnDown and StartParachute set
        // it before calling.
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
            // Death drops the request, so a jump asked for just before dying does not play over
            // the death clip.
            _needJump = false;
            return;
        }
        var rag = RagdollComponent;
        if (rag != null) JumpSet(rag);
        PlayJumpSound(0.3f);
        TakeOff();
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
        // A body already dead is left to its death clip. Unlike Fall, this take-off makes no jump
        // sound.
        if (_isDeath) return;
        _isFlying = true;
        if (_controller != null) _controller.IgnoreCollision();
        TakeOff();
    }

    public override void StartParachute()
    {
        // Already airborne means the jump trigger has been fired, and firing it again would
        // restart the clip.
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

    public override void CheckLand()
    {
        // Needs both the flight flag and the animator's airborne flag, so a landing is handled
        // once: clearing the animator flag below makes the next call return here.
        if (!_isFlying || !GetBool(AirbornName) || _controller == null) return;
        if (!_controller.OnGround(false, !_isThisJumpIsSpecialJump && _isInWindowEnmey, true)) return;
        // A special jump ends by putting the object on the EnemyBody layer.
        if (_isThisJumpIsSpecialJump) SceneObject.Layer = Content.Layers.EnemyBody;
        SetBool(AirbornName, false);
        // Leaves _isFlying on. The run flag set here is what Move sees on the next Tick, and Move
        // then ends the flight.
        if (CurrentStateID == StateID.Z_Move) SetBool(RunName, true);
    }

    public override void CheckLandWhenCatch()
    {
        // Clears just the animator's flag, after which CheckLand returns early and does not handle
        // a landing for this flight.
        if (_isFlying && GetBool(AirbornName)) SetBool(AirbornName, false);
    }

    // ---- States ------------------------------------------------------------------------------------

    public sealed class MoveState : FSMState<ZombieSolder>
    {
        public float speed;
        /// <summary>Seconds walked since the last shot.</summary>
        public float changeTimer;
        /// <summary>The walk between shots is timed.</summary>
        public bool needChangeByTime;

        public MoveState(ZombieSolder target, float speed) : base(target, StateID.Z_Move) => this.speed = speed;

        public override void DoBeforeEntering()
        {
            var t = target;
            // The run flag is raised on the first entry alone.
            if (firstSet)
            {
                firstSet = false;
                t.SetBool(t.RunName, true);
            }
            // With ranges 5 and 40, a target at 12 starts a timed walk, one at 4 or exactly 5
            // sends the soldier back to Attack, and one at 40 or more leaves needChangeByTime as
            // it was. With no target the walk is untimed and tests on every update.
            var d = t.TargetDistance;
            if (d == null) needChangeByTime = false;
            else if (d.Value > t.MinAttackRange && d.Value < t.MaxAttackRange)
            {
                EngineLog.Info(1);
                needChangeByTime = true;
                changeTimer = 0f;
            }
            else if (d.Value >= t.MaxAttackRange) Velto_Debug.Log(2);
            else
            {
                Velto_Debug.Log(3);
                // A tombstone carrier may not attack, so it falls through to the heading update
                // and walks on even this close.
                if (t._carringTombstone == null)
                {
                    t.Perform(Transition.Z_NeedAttack);
                    return;
                }
            }
            t.CheckDirt();
        }

        public override void DoUpdate()
        {
            var t = target;
            t.Move();
            if (needChangeByTime)
            {
                changeTimer += Time.Delta;
                // The timer is not reset on passing, so from then on every update tests until a
                // target is found. With a limit of 1 and steps of 0.25 the first test comes at
                // 1.25, as exactly 1 does not pass.
                if (changeTimer > t.AttackMovingTime) t.CheckTransition();
            }
            else t.CheckTransition();
            // Written last; set before Move, it would make CheckDirt see the current position
            // instead of the previous one.
            t.prevPoint = t.Transform.Position;
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);
    }

    public sealed class AttState(ZombieSolder target) : FSMState<ZombieSolder>(target, StateID.Z_Attack)
    {
        public override void DoBeforeEntering()
        {
            // The clip's events trigger the shots, so this speed is also the rate of fire: 1.5 for
            // a stand soldier with a _bandsSpeedRate of 0.8 plays at 1.2.
            target.SetAnimatorSpeed(target._speedRate * target._bandsSpeedRate);
            target.SetBool(target.AttackName, true);
        }

        /// <summary>Fires while the target is within the longest range, else walks on.</summary>
        public void Att()
        {
            var t = target;
            var d = t.TargetDistance;
            // Measures to the stored target without a new search, so a lost or distant target is
            // replaced only after Move has run CheckTransition. With a maximum of 40, a target at
            // 40 is still fired at and one at 41 is not.
            if (d != null && d.Value <= t.MaxAttackRange) t.Fire();
            else t.Perform(Transition.Z_NeedMove);
        }

        /// <summary>Walks on between the ranges (strictly); at either range or beyond stays and fires again.</summary>
        public void CheckTransitionToWalk()
        {
            var t = target;
            var d = t.TargetDistance;
            // With ranges 5 and 40, a target at 20 makes the soldier walk, and one at 5 or 45
            // keeps it here. The one at 45 is then dropped by Att on the next shot event, which
            // requests Move itself.
            if (d == null || (d.Value > t.MinAttackRange && d.Value < t.MaxAttackRange)) t.Perform(Transition.Z_NeedMove);
        }

        public override void DoBeforeLeaving()
        {
            // Undone on every way out, a hit or death included, so neither the attack clip nor its
            // speed carries over into the next state.
            target.SetAnimatorSpeed(1f);
            target.SetBool(target.AttackName, false);
        }
    }

    public sealed class IdleState(ZombieSolder target) : FSMState<ZombieSolder>(target, StateID.Z_Idle);

    public sealed class HitState(ZombieSolder target) : KindHitState<ZombieSolder>(target, target.KickBackName, target.HitName, target.HitTransitionCheck);

    public sealed class DeathState(ZombieSolder target) : FSMState<ZombieSolder>(target, StateID.Z_Death)
    {
        public bool isBurning;
        /// <summary>The drift of a burning body; a burning soldier here burns where it fell.</summary>
        public Vector3 firstPoint;
        public Vector3 secondPoint;
        public float changeDirctTimer;
        public float changeDirctTime;

        public override void DoBeforeEntering()
        {
            var t = target;
            isBurning = false;
            // The base time before the object is destroyed. A burning death adds its burning time,
            // so the second phase of its clip still has this long to play.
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
                    // Limbs come off with the blast's own point and power, the same values
                    // BombPower then uses to throw the body.
                    t.RemoveAll(t._hitBoomPoint, t._hitBoomPower);
                    t.SetTrigger(right ? t.DieKickBackName : t.DieKickforwardName);
                    if (t._controller != null) t._controller.BombPower(t._hitBoomPoint, t._hitBoomPower, right);
                    break;
                case EnemyHitType.BURNING:
                    t.SetTrigger(EngineRandom.Value > 0.5f ? t.Burning1Name : t.Burning2Name);
                    isBurning = true;
                    // Stretches the burn by up to a fifth, so 5 s becomes 5 to 6 s and soldiers
                    // lit together do not all collapse at once. It must precede the addition to
                    // delay below, which uses the stretched time.
                    t._burningTime *= EngineRandom.Range(1f, 1.2f);
                    var particles = ParticlesManager.Instance;
                    var at = t.WeightCenter != null ? t.WeightCenter.Position : t.Transform.Position;
                    if (particles != null) particles.CreateParticleWithChangeOrder(ParticlesManager.Burning, at, t.SceneObject, 10f, t.WeightPart, true);
                    delay += t._burningTime;
                    break;
                default:
                    t.SetTrigger(t.NormalDieName);
                    t.PlayDeathSound();
                    break;
            }
            EngineObject.Destroy(t.SceneObject, delay);
            // A boss ends through SelfDeath; any other soldier reports itself to the registry, if
            // there is one.
            if (t.IsBoss) t.SelfDeath();
            else
            {
                var registry = EnemyManager.Instance;
                if (registry != null) registry.EnemyDeath(t, false);
            }
        }

        public override void DoUpdate()
        {
            if (!isBurning) return;
            var t = target;
            t._burningTimer += Time.Delta;
            if (t._burningTimer < t._burningTime) return;
            // Cleared before the trigger so that the second phase starts once and later updates
            // return at the top.
            isBurning = false;
            t.SetTrigger(t.DiePhase2Name);
        }
    }
}
