using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;

namespace Game.Bosses;

/// <summary>
/// The Stormlord: a riveted steel giant that stands at its idle point and works through a cyclic
/// skill line per phase. Phase 1 throws three metal balls and walks up to strike the barricade; below
/// half its hit points it falls, its stripped second body climbs out, and phase 2 strikes from where
/// it stands and walks up to strike. Every skill but the throw raises a weak-point shield, a slice of
/// its own hit points: shooting the slice away before the skill is over cuts the skill short.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing until the entry clip's <c>StartEnd</c> (and
/// again through the body swap) or while the HUD is paused; otherwise it runs the left-behind check,
/// ages the pause between skills, runs the enemy base's step, the attack state's frame, the hit
/// check and then the shield's tracking (or the plain bar). The whole fight runs in the attack
/// state; animation events reach it through <see cref="ZombieBossStormlordListener"/> on each body's
/// animator, and only while that state is current.</para>
/// <para>Random draws. All recorded, in this order at set-up: the enemy base's speed, the reach,
/// the first pause; then one per pause at every skill end. The death kick is the engine's (unrecorded).</para>
/// </remarks>
public sealed class ZombieBossStormlord : SkillLineBoss<ZombieBossStormlord.BossSkill, ZombieBossStormlord.BossStep>
{
    // ---- Frame parameters ------------------------------------------------------------------------

    /// <summary>The shield share P, percent of the maximum hit points.</summary>
    public const int ShieldPercent = 6;
    /// <summary>The pause between skills, before its spread.</summary>
    public const float SkillPause = 2f;
    /// <summary>The phase change: at or below this share of the maximum hit points.</summary>
    public const float PhaseThreshold = 0.5f;
    /// <summary>The first phase-2 pause after the second body's entry.</summary>
    public const float Phase2FirstPause = 1f;
    /// <summary>A walk arrives within this distance of its target, and the walk home within <see cref="HomeReach"/>.</summary>
    public const float StrikeReach = 1.5f, HomeReach = 3f;

    /// <summary>The three balls: the route point each leaves from, its launch and its share of the ball hit points.</summary>
    public static readonly (int Point, Vector2 Launch, float HpDivisor)[] Balls =
    [
        (12, new Vector2(-11f, 0f), 1.5f),
        (13, new Vector2(-8f, 0f), 1f),
        (13, new Vector2(-10f, 0f), 1f),
    ];

    // ---- Fields, in declaration order ------------------------------------------------------------

    public Animator? Step1Animator, Step2Animator;
    public Collider? FrontArmCollider2, BackArmCollider2, LegCollider1, LegCollider2, LegCollider3, BodyCollider2, WeakPointCollider2;

    [AnimatorParameter] public readonly string HeadShootName = "die", Addname = "add", MoveName = "move", BackName = "back", AttackName = "attack";
    [AnimatorParameter] public readonly string HitName = "damage", SkillName = "skill";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    /// <summary>The thrown ball's template (a <see cref="ThrownRockBarrel"/> in it).</summary>
    public SceneObject? ThrowenObj;
    [RuntimeOnly] public Transform? idlePoint;
    [RuntimeOnly] public float barrelPowerRate = 1f, barrelHpRate = 0.015f;
    /// <summary>Where the boss stands between skills: the idle point, or its spawn place when the level has none.</summary>
    [RuntimeOnly] public Vector3 homePosition;

    public enum BossSkill { NormalFarAttack1 = 0, NearAttack1 = 1, NormalFarAttack2 = 2, NearAttack2 = 3 }

    public enum BossStep { step1 = 0, step2 = 1 }

    public override float? FullShield => sheildHP;

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void SetUp()
    {
        SetIdlePoints();
        animator = Step1Animator;
        TakeRelay<ZombieBossStormlordListener>();
        BossRelays.On<ZombieBossStormlordListener>(Step2Animator, this);
        StartAt(idlePoint);
        homePosition = idlePoint != null ? idlePoint.Position : Transform.Position;
        if (_controller != null) _controller.SetPostion(homePosition);
        barrelPowerRate = 1f;
        barrelHpRate = 0.015f;
        SetUpHits(BodyCollider != null ? BodyCollider.Transform : null,
            FrontArmCollider, BackArmCollider, FrontArmCollider2, BackArmCollider2, LegCollider1, LegCollider2, LegCollider3, BodyCollider, WeakPointCollider, BodyCollider2, WeakPointCollider2);
        FirstPause(SkillPause);
        if (!_isCarring && _routeIndex >= 0 && _needSetStartPos && _controller != null) _controller.SetPostion(homePosition);
        PlaySound(AudioName.Level17Mechine);
        weakPointHpPercent = ShieldPercent;
        SetUpBar(hidden: true);
        _readyToWork = false;
        FinishSetUp(turn: false);
    }

    /// <summary>The idle point is the level's special point 1; its first child (a marker) is put away.</summary>
    public void SetIdlePoints()
    {
        idlePoint = SpecialPoint(1);
        if (idlePoint != null && idlePoint.ChildCount > 0) idlePoint.GetChild(0).SceneObject.SetActive(false);
    }

    protected override BossSkill[][] Lines => [
        [BossSkill.NormalFarAttack1, BossSkill.NearAttack1],
        [BossSkill.NormalFarAttack2, BossSkill.NearAttack2]];

    protected override void BuildMachine() => StartFight(attState = new AttState(this), deathState = new DeathState(this));

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!Acts()) return;
        StepFight();
        HitCheck();
        FollowShieldOrBar(hideWeakPoint: true);
    }

    /// <summary>The entry clip ended: the bar shows and the fight starts (phase 2: in 1 s, shield down).</summary>
    public override void StartEnd()
    {
        if (_readyToWork) return;
        if (hpBar != null) hpBar.ShowHp();
        BecomeReady();
        SetColliderEnable(WeakPointCollider, true);
        SetColliderEnable(WeakPointCollider2, true);
        if (stepCount != BossStep.step2) return;
        _attackInvokeTimer = Phase2FirstPause;
        OnWeakPointerEnd(0);
    }

    /// <summary>The phase check: true when it changed the phase now.</summary>
    public bool ChangeStepCheck()
    {
        if (stepCount != BossStep.step1 || _hp > _maxHP * PhaseThreshold) return false;
        OnWeakPointerEnd(0);
        SetTrigger(HeadShootName);
        stepCount = BossStep.step2;
        _readyToWork = false;
        LineFromStart();
        SayPhase();
        return true;
    }

    // ---- The shield ----------------------------------------------------------------------------------

    /// <summary>The weak point of the current phase (the first in phase 1, the second in phase 2).</summary>
    private int PhaseWeakPoint => stepCount == BossStep.step1 ? 0 : 1;

    /// <summary>The shield goes up on the current phase's weak point, whatever index is asked for.</summary>
    public void OnShowWeakPointer(int index)
    {
        _ = index;
        RaiseFullShield("OnShowWeakPointer stomelord", PhaseWeakPoint);
    }

    /// <summary>Broken during the fight: the machine sound and the interrupt.</summary>
    protected override void ShieldBroken()
    {
        PlaySound(AudioName.Level17Mechine);
        attState!.AttackInvoke();
    }

    /// <summary>The weak point of the current phase goes, whatever index is asked for.</summary>
    public override void OnWeakPointerEnd(int index) => TakeShieldDown(PhaseWeakPoint);

    // ---- Events ------------------------------------------------------------------------------------------

    /// <summary>The "die" clip ended: during the phase change the second body takes over; after death the body is let go.</summary>
    public override void DieEnd()
    {
        if (!Fighting)
        {
            RelieveSelf();
            return;
        }
        if (Step1Animator != null) Step1Animator.SceneObject.SetActive(false);
        if (Step2Animator != null) Step2Animator.SceneObject.SetActive(true);
        animator = Step2Animator;
    }

    public override void PlayWeaponAttackSound() => PlaySound(AudioName.Level17Mechine);

    // ---- Death ---------------------------------------------------------------------------------------------

    public override void SetBodyFree()
    {
        RelieveSelf();
    }

    private void Die() => Fall(HeadShootName, AudioName.Level17Mechine, hideBar: true, hideWeakPoint: true);

    /// <summary>Five blasts about the wreck.</summary>
    protected override void OnFall()
    {
        var particles = ParticlesManager.Instance;
        if (particles != null)
        {
            var center = WeightCenter != null ? WeightCenter.Position : Transform.Position;
            particles.CreateParticle(ParticlesManager.MissileBreak, center, 5f);
            particles.CreateParticle(ParticlesManager.MissileBreak, FootPoint != null ? FootPoint.Position : Transform.Position, 5f);
            particles.CreateParticle(ParticlesManager.OilExplosion, center - new Vector3(2f, 0f, 0f), 5f);
            particles.CreateParticle(ParticlesManager.MissileBreak, center + new Vector3(2f, 0f, 0f), 5f);
            particles.CreateParticle(ParticlesManager.OilExplosion, HeadPoint != null ? HeadPoint.Position : center, 5f);
        }
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    /// <summary>The strike: the attack point takes the boss's damage, with a splash at its head point.</summary>
    internal void Strike()
    {
        var target = _hitTargetAgent;
        if (target == null || !target.SceneObject.ActiveInHierarchy) return;
        target.GetHit(_damage, false);
        var particles = ParticlesManager.Instance;
        var head = target.HeadPoint;
        if (particles != null) particles.CreateParticle(ParticlesManager.SpiderHit, head != null ? head.Position : target.Transform.Position, 5f);
    }

    /// <summary>The three metal balls, each from its special point; a missing point or template skips that ball.</summary>
    internal void ThrowBalls()
    {
        var routes = RoutePointManager.Instance;
        if (ThrowenObj == null || routes == null)
        {
            EngineLog.Error("stormlord has no ball to throw");
            return;
        }
        foreach (var (point, launch, divisor) in Balls)
        {
            var at = SpecialPoint(point);
            if (at == null) continue;
            var copy = Instantiate(ThrowenObj, at.Position, at.Rotation);
            var ball = copy.FindInChildren<ThrownRockBarrel>();
            if (ball == null) continue;
            ball.Init(_damage * barrelPowerRate, _maxHP * barrelHpRate / divisor, launch);
            ball.SetIsMetalBall();
        }
    }

    // ---- The attack state: the whole fight ------------------------------------------------------------------

    public sealed class AttState(ZombieBossStormlord owner) : BossFight<ZombieBossStormlord>(owner, owner.AttackName)
    {
        public bool needMove;
        public Vector3 currMoveTargetPoint;
        public float currMoveSpeed;
        public float timeWaitForAttackEnd;
        public Vector2 startDirect;

        public override void DoBeforeEntering()
        {
            isAttacking = false;
            target.TakeTarget();
            needMove = false;
        }

        public override void DoUpdate()
        {
            if (target.ChangeStepCheck())
            {
                _skillTraced = false;
                isAttacking = false;
                needMove = false;
                target.OnWeakPointerEnd(0);
                target.SetColliderEnable(target.WeakPointCollider, false);
                target.SetColliderEnable(target.WeakPointCollider2, false);
                return;
            }
            if (isAttacking && !needMove)
            {
                timeWaitForAttackEnd -= Time.Delta;
                return;
            }
            if (isAttacking)
            {
                if (Arrived(HomeReach))
                {
                    needMove = false;
                    target.SetBool(target.BackName, false);
                    MoveEnd();
                }
                else Move(true);
                return;
            }
            if (target._attackInvokeTimer > 0f) return;
            if (!needMove)
            {
                SkillStart();
                return;
            }
            if (Arrived(StrikeReach))
            {
                AttackStart();
                isAttacking = true;
                needMove = false;
            }
            else Move(false);
        }

        // Arrived within reach, or walked past the target since the walk began.
        private bool Arrived(float reach)
        {
            var p = target.Transform.Position;
            var d = new Vector2(currMoveTargetPoint.X - p.X, currMoveTargetPoint.Y - p.Y);
            if (d.Length() < reach) return true;
            if (d.LengthSquared() > 0f) d = Vector2.Normalize(d);
            return d.X * startDirect.X < 0f;
        }

        public bool IsWalkingSkill => target.currSkill is BossSkill.NearAttack1 or BossSkill.NearAttack2;

        /// <summary>The current skill was named in the trace since it was chosen.</summary>
        private bool _skillTraced;

        /// <summary>The start of the current skill (the wind-up's start is asked for again until its clip runs).</summary>
        public void SkillStart()
        {
            if (!_skillTraced)
            {
                _skillTraced = true;
                target.SaySkill();
            }
            switch (target.currSkill)
            {
                case BossSkill.NormalFarAttack1:
                    InPlace(1);
                    break;
                case BossSkill.NearAttack1:
                    if (target.GetBool(target.Addname)) return;
                    target.OnShowWeakPointer(0);
                    target.SetBool(target.Addname, true);
                    target.SetBool(target.AttackName, false);
                    target.SetBool(target.MoveName, false);
                    target.SetInt(target.SkillName, 2);
                    isAttacking = false;
                    needMove = false;
                    break;
                case BossSkill.NormalFarAttack2:
                    target.OnShowWeakPointer(0);
                    target.SetBool(target.Addname, false);
                    InPlace(1);
                    break;
                case BossSkill.NearAttack2:
                    target.OnShowWeakPointer(0);
                    target.SetBool(target.Addname, false);
                    target.SetBool(target.AttackName, false);
                    target.SetInt(target.SkillName, 2);
                    isAttacking = false;
                    StartWalk();
                    break;
            }
        }

        // A walk needs a live attack point: one gone with its prop is searched for again. Without
        // one the walk and the strike are skipped, and the skill ends as after its strike: shield
        // down, home (where the boss already stands), skill end.
        private void StartWalk()
        {
            if (target.LiveTarget() == null)
            {
                target.OnWeakPointerEnd(0);
                WalkHome();
                return;
            }
            needMove = true;
            target.SetBool(target.MoveName, true);
            SetWalkTarget();
        }

        private void InPlace(int clip)
        {
            isAttacking = true;
            needMove = false;
            target.SetBool(target.MoveName, false);
            target.SetBool(target.AttackName, true);
            target.SetInt(target.SkillName, clip);
        }

        private void SetWalkTarget()
        {
            currMoveSpeed = target._baseSpeed;
            var t = target._hitTargetAgent;
            currMoveTargetPoint = t != null ? t.Transform.Position : target.Transform.Position;
            var d = currMoveTargetPoint - target.Transform.Position;
            startDirect = new Vector2(d.X, d.Y);
        }

        public void AttackStart()
        {
            target.SetBool(target.MoveName, false);
            target.SetBool(target.AttackName, true);
        }

        /// <summary>One walk step; home is behind the boss (s = −1).</summary>
        public void Move(bool isBack) => target.Walk(currMoveSpeed, isBack ? -1f : 1f);

        public override void MoveEnd()
        {
            if (!IsWalkingSkill) return;
            target.SetBool(target.AttackName, false);
            target.SetBool(target.Addname, false);
            target.SetBool(target.MoveName, false);
            needMove = false;
            SkillEnd();
        }

        public override void Att()
        {
            switch (target.currSkill)
            {
                case BossSkill.NormalFarAttack1: target.ThrowBalls(); break;
                default: target.Strike(); break;
            }
        }

        /// <summary>The wind-up ended: the walk to the target starts.</summary>
        public override void AddEnd()
        {
            target.SetBool(target.Addname, false);
            target.SetBool(target.AttackName, false);
            StartWalk();
        }

        public override void AttackEnd()
        {
            if (!IsWalkingSkill)
            {
                target.SetBool(target.MoveName, false);
                target.SetBool(target.AttackName, false);
                SkillEnd();
                return;
            }
            target.OnWeakPointerEnd(0);
            WalkHome();
        }

        private void WalkHome()
        {
            needMove = true;
            isAttacking = true;
            target.SetBool(target.MoveName, false);
            target.SetBool(target.BackName, true);
            target.SetBool(target.AttackName, false);
            currMoveSpeed = target._baseSpeed;
            currMoveTargetPoint = target.homePosition;
            var d = currMoveTargetPoint - target.Transform.Position;
            startDirect = new Vector2(d.X, d.Y);
        }

        /// <summary>The hit clip ended: a walking skill walks home, an in-place one ends.</summary>
        public override void HitEnd()
        {
            if (IsWalkingSkill) WalkHome();
            else SkillEnd();
        }

        /// <summary>The shield was shot away: the skill is cut short by the hit clip.</summary>
        public void AttackInvoke()
        {
            if (target.currSkill == BossSkill.NormalFarAttack1) return;
            target.OnWeakPointerEnd(0);
            isAttacking = true;
            needMove = false;
            target.SetTrigger(target.HitName);
            target.SetBool(target.MoveName, false);
            target.SetBool(target.AttackName, false);
        }

        public override void SkillEnd()
        {
            target.SetBool(target.AttackName, false);
            target.EndSkill();
            isAttacking = false;
            _skillTraced = false;
        }
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossStormlord owner) : FSMState<ZombieBossStormlord>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
