using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Bosses;

/// <summary>
/// The Rat defiler: a bloated rat with a spitting maw that holds five idle points on two levels
/// (three on the ground, two on a scaffold) and jumps to another after every skill, chosen by the
/// skill that comes next. It screams up to two rat walkers in at the level's entry points, spits
/// volleys at fixed aim points, and for its near attack raises its shield, runs to the survivors'
/// attack point, strikes, and waits there 5 s before it jumps away. It comes in from a window with a
/// jump onto its first idle point; every landing shakes the camera.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> first lets the boss warning make it ready; while ready
/// and not paused it runs the left-behind check, ages the pause, runs the enemy base's step, the
/// attack state's frame, the landing, jump-point and fall checks, and the shield or the plain bar.
/// Ready or not (but never while paused), a scripted jump in flight flies on, so the entry jump
/// lands before the warning is over.</para>
/// <para>Random draws, all recorded, in this order: at set-up the enemy base's speed, the reach and
/// the first pause; then per pause one, per change of level one (the new idle point) and per scream
/// one (how many rats) plus one per rat (its entry point). The attack-sound draw is the engine's.</para>
/// </remarks>
public sealed class ZombieBossRatDefiler : SkillLineBoss<ZombieBossRatDefiler.BossSkill, ZombieBossRatDefiler.BossStep>
{
    // ---- Parameters --------------------------------------------------------------------------------

    /// <summary>The shield share P, percent of the maximum hit points.</summary>
    public const int ShieldPercent = 9;
    /// <summary>The phase change: at or below this share of the maximum hit points, tested at skill start.</summary>
    public const float PhaseThreshold = 0.5f;
    /// <summary>The pause between skills, before its spread.</summary>
    public const float SkillPause = 1f;
    /// <summary>The wait between the end of an ordinary skill and its jump.</summary>
    public const float JumpWait = 0.5f;
    /// <summary>The wait after the near attack's strike.</summary>
    public const float NearAttackWait = 5f;
    /// <summary>The run of the near attack ends this close to its target.</summary>
    public const float RunReach = 4f;
    /// <summary>Without an attack point the run aims this far left of where it starts.</summary>
    public const float BlindRun = 10f;
    /// <summary>The apex parameters of the entry jump and of the jumps between idle points, and their gravity scale.</summary>
    public const float EntryJumpMaxY = 1f, JumpMaxY = 0.45f, JumpGravityScale = 5f;
    /// <summary>The camera shake of a landing.</summary>
    public const float LandingShake = 0.3f;
    /// <summary>Seconds after set-up at which the boss leaves its window.</summary>
    public const float WindowLeaveDelay = 1.7f;
    /// <summary>Rats a scream may bring: 0 up to this bound, excluded.</summary>
    public const int ScreamRatsBound = 3;
    /// <summary>The special volleys fire from this pair only.</summary>
    public const int SpecialShootPair = 2;
    /// <summary>The special volleys' share of the damage.</summary>
    public const float SpecialDamageRate = 0.5f;
    /// <summary>A spit glob is gone this long after it was fired.</summary>
    public const float SpitLifetime = 5f;

    /// <summary>The idle points (special points): three on the ground, then two above.</summary>
    public static readonly int[] DownIdleRoutes = [1, 2, 3];
    public static readonly int[] UpIdleRoutes = [4, 5];
    /// <summary>The entry points screamed rats come in at.</summary>
    public static readonly int[] RatStartRoutes = [1, 2, 11];

    // ---- Fields, in declaration order ------------------------------------------------------------

    [AnimatorParameter] public readonly string NormalDieName = "die2", PatrolName = "patrol", RunName = "run", AttackName = "attack";
    [AnimatorParameter] public readonly string JumpName = "jump", AirbornName = "airborn", HitName = "hit", KickBackwardsName = "kickBackwards";
    [AnimatorParameter] public readonly string SkillName = "skill";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    /// <summary>The spit glob's template (an <see cref="EnemyBulletSpitter"/> in it).</summary>
    public SceneObject? ThrowenObj;
    public Transform[] ShootPoint = [], ShootTargetPoint = [];
    [RuntimeOnly] public List<Transform?> UpIdlePoint = new();
    [RuntimeOnly] public List<Transform?> DownIdlePoint = new();
    [RuntimeOnly] public bool nowIsUp;
    [RuntimeOnly] public int idleIndex;
    [RuntimeOnly] public Transform? currIdlePoint;
    [RuntimeOnly] public bool prepareJump;
    [RuntimeOnly] public Vector2 jumpPos;
    [RuntimeOnly] public float jumpInvoke, jumpMaxY;
    [RuntimeOnly] public List<Transform?> enemyStartPoints = new();
    [RuntimeOnly] public float specialFarAttackDamageRate;

    public enum BossSkill { Scream = 1, NearAttack = 2, NormalFarAttack = 3, SpeicalFarAttackUpToDown = 4, SpeicalFarAttackDownToUp = 5 }

    public enum BossStep { step1 = 0, step2 = 1 }

    public bool IsFlying => _isFlying;
    public override float? FullShield => _maxHP * ShieldPercent / 100f;

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void SetUp()
    {
        SetIdlePoints();
        enemyStartPoints = RatStartRoutes.Select(StartPoint).ToList();
        TakeRelay<ZombieBossRatDefilerListener>();
        SortPieces();
        StartAt(_routeIndex < 0 || RoutePointManager.Instance == null ? Transform : StartPoint(_routeIndex));
        SetUpHits(HeadOrBody, Limbs);
        FirstPause(SkillPause);
        jumpInvoke = JumpWait;
        if (!_isCarring && _routeIndex >= 0 && _needSetStartPos && _controller != null && _startPos != null) _controller.SetPostion(_startPos.Position);
        PlaySound(AudioName.Level8BossSpawn, StartPlace);
        FaceLeft();
        if (animator != null) animator.SetFloat(KickBackwardsName, 0.5f);
        specialFarAttackDamageRate = SpecialDamageRate;
        weakPointHpPercent = ShieldPercent;
        SetUpBar();
        FinishSetUp();
        StartJump();
    }

    /// <summary>The idle points: special points 1 to 3 below, 4 and 5 above; the boss starts for the first below.</summary>
    public void SetIdlePoints()
    {
        DownIdlePoint = DownIdleRoutes.Select(SpecialPoint).ToList();
        UpIdlePoint = UpIdleRoutes.Select(SpecialPoint).ToList();
        nowIsUp = false;
        idleIndex = 0;
        currIdlePoint = DownIdlePoint[0];
    }

    protected override BossSkill[][] Lines => [
        [BossSkill.Scream, BossSkill.NearAttack, BossSkill.Scream, BossSkill.NormalFarAttack],
        [
            BossSkill.Scream, BossSkill.SpeicalFarAttackUpToDown, BossSkill.Scream, BossSkill.NormalFarAttack,
            BossSkill.Scream, BossSkill.SpeicalFarAttackDownToUp, BossSkill.Scream, BossSkill.NormalFarAttack,
        ]];

    protected override void BuildMachine() => StartFight(attState = new AttState(this), deathState = new DeathState(this));

    public override void SetReadyToWork() => _readyToWork = true;

    /// <summary>The entry: a jump out of the window onto the first idle point; 1.7 s later the boss is out of the window.</summary>
    public void StartJump()
    {
        if (currIdlePoint != null)
        {
            var p = currIdlePoint.Position;
            JumpStart(new Vector2(p.X, p.Y), EntryJumpMaxY, false);
        }
        _needWindowsChange = true;
        _windowsEnemyChangeDelay = WindowLeaveDelay;
        _windowsEnemySetDelay = WindowLeaveDelay;
        var ragdoll = Ragdoll != null ? Ragdoll.Get<Ragdoll>() : null;
        StartRoutine(WindowEnemyEndSetDelay(ragdoll!));
        StartRoutine(WindowEnemyValueSetDelay());
    }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        BossWarning();
        // A scripted jump in flight flies on even before the boss is ready, so the entry jump lands
        // before the warning is over; nothing at all while the HUD is paused.
        if (!Acts())
        {
            if (!EnemyHud.IsPause) JumpToCheck();
            return;
        }
        StepFight();
        if (IsNotInSpecialState) CheckLand();
        if (IsNotInSpecialState && _needMove)
        {
            CheckJump();
            CheckFall();
        }
        FollowShieldOrBar(hideWeakPoint: true);
        JumpToCheck();
    }

    // The enemy base's dead-body obstacle check, hit hook and trigger handling do nothing for this boss.
    public override void CheckObsWhenDeath() { }
    public override void TriggerCheck(Collider collision) => _ = collision;

    // ---- Jumps, falls and landings ---------------------------------------------------------------------

    /// <summary>Asks for a jump onto <paramref name="pos"/>: the take-off comes with the jump clip's "JumpStart".</summary>
    public void JumpStart(Vector2 pos, float maxY, bool isBack)
    {
        _ = isBack;
        if (prepareJump) return;
        prepareJump = true;
        SetBool(AirbornName, true);
        SetBool(RunName, false);
        SetTrigger(JumpName);
        jumpMaxY = maxY;
        jumpPos = pos;
    }

    /// <summary>The take-off: a scripted ballistic jump onto the asked point.</summary>
    public void JumpStart()
    {
        if (_isFlying || !Fighting || attState!.needMove || _controller == null) return;
        _controller.JumpTo(jumpPos, JumpGravityScale, jumpMaxY);
    }

    /// <summary>A scripted jump in flight flies on; at its target the airborne pose ends.</summary>
    public void JumpToCheck()
    {
        if (_controller == null || !_controller.IsJumpTo) return;
        if (_controller.JumpToEnd()) SetBool(AirbornName, false);
        _controller.JumpMoveWithoutPhysics();
    }

    /// <summary>A jump point of the level asks for a jump.</summary>
    public void CheckJump()
    {
        if (!_needJump) return;
        if (_isDeath)
        {
            _needJump = false;
            return;
        }
        JumpSet(Ragdoll != null ? Ragdoll.Get<Ragdoll>()! : null!);
        Sfx.Play(AudioName.AbominationJump, Transform, 0.3f, false, false);
        Airborne();
    }

    public override void Fall()
    {
        _isFlying = true;
        if (_controller != null) _controller.Fall();
        Sfx.Play(AudioName.AbominationJump, Transform, 0.3f, false, false);
        Airborne();
    }

    public override void OnDown()
    {
        if (_isDeath) return;
        _isFlying = true;
        if (_controller != null) _controller.IgnoreCollision();
        Airborne();
    }

    private void Airborne()
    {
        SetBool(AirbornName, true);
        SetBool(RunName, false);
        SetBool(PatrolName, false);
        SetTrigger(JumpName);
    }

    public override void CheckLand()
    {
        if (!_isFlying || !GetBool(AirbornName) || _controller == null) return;
        if (!_controller.OnGround(false, _isInWindowEnmey, true)) return;
        SetBool(AirbornName, false);
        if (currSkill != BossSkill.NearAttack) return;
        SetBool(RunName, true);
        if (Fighting) attState!.canMove = false;
        _isFlying = false;
    }

    public override void CheckLandWhenCatch()
    {
        if (_isFlying && GetBool(AirbornName)) SetBool(AirbornName, false);
    }

    /// <summary>The landing clip's "OnLand": down, and the camera shakes.</summary>
    public void OnLand()
    {
        _isFlying = false;
        prepareJump = false;
        var shake = VibrationDemo.Instance;
        if (shake != null) shake.BomberShake(LandingShake);
    }

    // ---- The shield ----------------------------------------------------------------------------------

    /// <summary>The shield goes up on the one weak point, whatever index is asked for.</summary>
    public void OnShowWeakPointer(int index)
    {
        _ = index;
        RaiseFullShield("OnShowWeakPointer  rat", 0);
    }

    /// <summary>Broken during the fight: the hit sound and the interrupt.</summary>
    protected override void ShieldBroken()
    {
        PlaySound(AudioName.Level8BossHit);
        attState!.AttackInvoke();
    }

    /// <summary>The one weak point goes, whatever index is asked for.</summary>
    public override void OnWeakPointerEnd(int index) => TakeShieldDown(0);

    // ---- Rats and spit -----------------------------------------------------------------------------

    /// <summary>The scream: 0, 1 or 2 rat walkers, each at one of the entry points drawn on its own; a spawn that gives nothing is skipped.</summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        _ = type;
        _ = index;
        var n = GetRandom(0, ScreamRatsBound);
        for (var k = 0; k < n; k++)
        {
            var i = GetRandom(0, enemyStartPoints.Count);
            var at = enemyStartPoints.Count > 0 ? enemyStartPoints[i] : null;
            if (at != null) CallMinion(EnemyType.RAT_WALKER, at, 1);
        }
    }

    /// <summary>A volley: one glob from pair 2 at half damage (<paramref name="single"/>), or one per aim point at full damage.</summary>
    public void Shoot(bool single)
    {
        if (ThrowenObj == null)
        {
            EngineLog.Error("rat defiler has no spit to shoot");
            return;
        }
        if (single)
        {
            if (ShootPoint.Length <= SpecialShootPair || ShootTargetPoint.Length <= SpecialShootPair)
            {
                EngineLog.Error("rat defiler: shoot point " + SpecialShootPair + " is missing");
                return;
            }
            ShootOne(SpecialShootPair, _damage * specialFarAttackDamageRate);
            return;
        }
        for (var k = 0; k < ShootTargetPoint.Length; k++)
        {
            if (k >= ShootPoint.Length)
            {
                EngineLog.Error("rat defiler: shoot point " + k + " is missing");
                return;
            }
            ShootOne(k, _damage);
        }
    }

    private void ShootOne(int k, float damage)
    {
        var m = ShootPoint[k];
        var a = ShootTargetPoint[k];
        if (m == null || a == null) return;
        var copy = Instantiate(ThrowenObj!, m.Position, SpitRotation(m.Position, a.Position));
        var spit = copy.FindInChildren<EnemyBulletSpitter>();
        if (spit != null) spit.Init(Vector3.Zero, Vector3.Zero, damage);
        Destroy(copy, SpitLifetime);
    }

    /// <summary>The glob's rotation: the world's right axis turned onto the aim; in the picture plane a turn about z.</summary>
    public static Quaternion SpitRotation(Vector3 from, Vector3 to)
    {
        var v = to - from;
        if (v.LengthSquared() < 1e-12f) return Quaternion.Identity;
        v = Vector3.Normalize(v);
        var r = MathX.FromToRotation(Vector3.UnitX, v);
        var ax = Vector3.Transform(Vector3.Backward, r);
        var u = Vector3.UnitY - ax * Vector3.Dot(ax, Vector3.UnitY);
        if (u.LengthSquared() < 1e-12f) return r;
        u = Vector3.Normalize(u);
        var theta = MathF.Acos(Math.Clamp(Vector3.Dot(u, Vector3.UnitY), -1f, 1f));
        return Quaternion.CreateFromAxisAngle(ax, theta) * r;
    }

    // ---- Events ------------------------------------------------------------------------------------------

    public void MoveStart()
    {
        if (Fighting) attState!.canMove = true;
    }

    public override void HitEnd()
    {
        SetBool(HitName, false);
        base.HitEnd();
    }

    public override void PlayWeaponAttackSound()
    {
        if (EngineRandom.Range(0f, 1f) <= 0.5f) return;
        PlaySound(AudioName.Level8BossAttack);
    }

    // ---- Death ---------------------------------------------------------------------------------------------

    public override void OnDeath()
    {
        base.OnDeath();
        LeaveWindowLayer();
    }

    public override void SetBodyFree() => FreeBody();

    private void Die() => Fall(NormalDieName, AudioName.Level8BossDeath, kick: false, hideBar: true, hideWeakPoint: true);

    // ---- The attack state: the whole fight ------------------------------------------------------------------

    public sealed class AttState(ZombieBossRatDefiler owner) : BossFight<ZombieBossRatDefiler>(owner, owner.AttackName)
    {
        public float jumpInvokeTimer;
        public bool isWaitingForJump;
        public bool needMove;
        public Vector2 currMoveTargetPoint;
        public float currMoveSpeed;
        public Vector2 startDirect;
        public bool canMove = true;

        public override void DoUpdate()
        {
            if (!isAttacking)
            {
                if (target._attackInvokeTimer > 0f) return;
                if (needMove)
                {
                    var p = Position2D;
                    var d = currMoveTargetPoint - p;
                    var dist = d.Length();
                    if (dist > 0f) d /= dist;
                    if (dist < RunReach || d.X * startDirect.X < 0f)
                    {
                        AttackStart();
                        isAttacking = true;
                        needMove = false;
                    }
                    else Move();
                    return;
                }
                if (target.stepCount == BossStep.step1 && target._hp <= target._maxHP * PhaseThreshold)
                {
                    target.stepCount = BossStep.step2;
                    target.SayPhase();
                }
                SkillStart();
                return;
            }
            if (!isWaitingForJump) return;
            jumpInvokeTimer -= Time.Delta;
            if (jumpInvokeTimer > 0f) return;
            if (target.currSkill == BossSkill.NearAttack)
            {
                target.OnWeakPointerEnd(0);
                target.SetBool(target.RunName, false);
                target.SetBool(target.AirbornName, false);
                target._isFlying = false;
            }
            isWaitingForJump = false;
            target.SetBool(target.AttackName, false);
            EngineLog.Info("jump");
            Jump();
        }

        private Vector2 Position2D => new(target.Transform.Position.X, target.Transform.Position.Y);

        /// <summary>The start of the current skill.</summary>
        public void SkillStart()
        {
            target.SaySkill();
            switch (target.currSkill)
            {
                case BossSkill.NearAttack:
                    canMove = true;
                    target.OnShowWeakPointer(0);
                    needMove = true;
                    isAttacking = false;
                    target.SetInt(target.SkillName, 2);
                    target.SetBool(target.AttackName, false);
                    target.SetBool(target.RunName, true);
                    currMoveSpeed = target._baseSpeed;
                    SetRunTarget();
                    break;
                default:
                    isAttacking = true;
                    target.SetInt(target.SkillName, (int)target.currSkill);
                    target.SetBool(target.AttackName, true);
                    break;
            }
        }

        private void SetRunTarget()
        {
            currMoveTargetPoint = target.RunTarget(BlindRun);
            startDirect = currMoveTargetPoint - Position2D;
        }

        public void AttackStart()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            target.SetBool(target.AttackName, true);
            target.SetBool(target.RunName, false);
        }

        /// <summary>One run step toward the survivors (s = −1).</summary>
        public void Move()
        {
            if (canMove) target.Walk(currMoveSpeed, -1f);
        }

        public override void Att()
        {
            switch (target.currSkill)
            {
                case BossSkill.Scream:
                    target.ProductDerivatives(DerivativesType.Pirates, 0);
                    break;
                case BossSkill.NearAttack:
                    var t = target._hitTargetAgent;
                    if (t != null && t.SceneObject.ActiveInHierarchy) t.GetHit(target._damage, false);
                    break;
                case BossSkill.NormalFarAttack:
                    target.Shoot(false);
                    break;
                default:
                    target.Shoot(true);
                    break;
            }
        }

        public override void AttackEnd()
        {
            if (target.currSkill == BossSkill.NearAttack)
            {
                if (isWaitingForJump) return;
                isWaitingForJump = true;
                jumpInvokeTimer = NearAttackWait;
                return;
            }
            target.SetBool(target.AttackName, false);
            isWaitingForJump = true;
            jumpInvokeTimer = target.jumpInvoke;
        }

        /// <summary>The hit clip ended: after a broken shield the boss jumps away at once.</summary>
        public override void HitEnd()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            needMove = false;
            isAttacking = true;
            isWaitingForJump = true;
            jumpInvokeTimer = 0f;
        }

        public override void SkillEnd()
        {
            if (needMove) return;
            isAttacking = false;
            target._attackInvokeTimer = target.NextPause();
        }

        /// <summary>The shield was broken during the near attack: the run stops (it does not glide on under the hit clip) and the hit clip plays.</summary>
        public void AttackInvoke()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            target.OnWeakPointerEnd(0);
            canMove = false;
            jumpInvokeTimer = DataManager.INFINITY_FLOAT;
            target.SetBool(target.RunName, false);
            target.SetBool(target.AttackName, false);
            target.SetBool(target.HitName, true);
            target.SetBool(target.AirbornName, false);
            target._isFlying = false;
        }

        /// <summary>The wait after a skill is over: the next idle point by the next skill, and the jump to it (or none).</summary>
        public void Jump()
        {
            var index = target.CheckNextSkillIndex();
            var next = target.Line[index];
            bool jumps;
            switch (next)
            {
                case BossSkill.SpeicalFarAttackDownToUp:
                    jumps = !target.nowIsUp;
                    if (jumps)
                    {
                        target.nowIsUp = true;
                        target.idleIndex = 0;
                    }
                    break;
                case BossSkill.SpeicalFarAttackUpToDown:
                    jumps = target.idleIndex != 0 || target.nowIsUp;
                    target.nowIsUp = false;
                    target.idleIndex = 0;
                    break;
                default:
                    target.nowIsUp = !target.nowIsUp;
                    target.idleIndex = target.GetRandom(0, (target.nowIsUp ? target.UpIdlePoint : target.DownIdlePoint).Count);
                    jumps = true;
                    break;
            }
            var points = target.nowIsUp ? target.UpIdlePoint : target.DownIdlePoint;
            target.currIdlePoint = target.idleIndex < points.Count ? points[target.idleIndex] : null;
            if (jumps && target.currIdlePoint != null)
            {
                var p = target.currIdlePoint.Position;
                target.JumpStart(new Vector2(p.X, p.Y), JumpMaxY, false);
            }
            else SkillEnd();
            target.currSkillIndex = index;
            target.currSkill = next;
        }
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossRatDefiler owner) : FSMState<ZombieBossRatDefiler>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
