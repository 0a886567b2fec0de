using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Enemies;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Bosses;

/// <summary>
/// The Spider Empress: a purple spider queen who holds her idle point and works a line of skills.
/// Her near strike winds up under a shield, runs to the survivors' attack point, strikes, climbs
/// out of sight and drops back onto her idle point; her far attack spits nine webs in a spread of
/// three arcs by three heights; from 65 % of her hit points on, a scream brings a pack of spiders in
/// at two entry points.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing until the entry clip's <c>StartEnd</c>; from
/// then on (never while paused) it runs the left-behind check, ages the pause, runs the enemy base's
/// step, the attack state's frame, and the shield or the plain bar. The bar shows only on the
/// "ShowHp" clip event.</para>
/// <para>Random draws, all recorded, in this order: at set-up the enemy base's speed, the reach and
/// the first pause; then one per pause, per scream one (the pack) plus one per minion (its entry
/// point), per far attack one per web (its jitter).</para>
/// </remarks>
public sealed class ZombieBossSpiderTheEmpress : SkillLineBoss<ZombieBossSpiderTheEmpress.BossSkill, ZombieBossSpiderTheEmpress.BossStep>
{
    // ---- Parameters --------------------------------------------------------------------------------

    /// <summary>The shield share P, percent of the maximum hit points.</summary>
    public const int ShieldPercent = 5;
    /// <summary>The phase change: at or below this share of the maximum hit points, tested at skill start.</summary>
    public const float PhaseThreshold = 0.65f;
    /// <summary>The pause between skills, before its spread.</summary>
    public const float SkillPause = 2f;
    /// <summary>How long a scream lasts at least, counted while the boss stands.</summary>
    public const float ScreamSeconds = 6f;
    /// <summary>The run of the near strike ends this close to its target.</summary>
    public const float RunReach = 3f;
    /// <summary>Without an attack point the run aims this far left of where it starts.</summary>
    public const float BlindRun = 10f;
    /// <summary>Each web's share of the boss's damage.</summary>
    public const float WebDamageRate = 0.5f;
    /// <summary>The webs' arcs: gravity scale 0.5 + 0.7 a, apex share −0.6 + 1.2 i, for a, i in 0..2.</summary>
    public const float WebGravityBase = 0.5f, WebGravityStep = 0.7f, WebHighBase = -0.6f, WebHighStep = 1.2f;
    /// <summary>A web's apex grows with the way across to its target: this share of the horizontal distance.</summary>
    public const float WebTempHigh = 0.35f;
    /// <summary>World units a web thrown at a target not above the shoot point rises and falls the more, when the apex its distance asks for tops its share of the drop.</summary>
    public const float WebFallExtraY = 6f;
    /// <summary>Each web lands off its target by up to this share of its distance from the shoot point, either way along the line.</summary>
    public const float WebJitter = 0.05f;

    /// <summary>The entry points of the summoned minions, in order.</summary>
    public static readonly int[] MinionStartRoutes = [22, 23];

    /// <summary>The packs a scream may bring, by the drawn index.</summary>
    public static readonly (EnemyType Type, int Count)[] Packs =
    [
        (EnemyType.SPIDER_BOOMER, 8),
        (EnemyType.SPIDER_SHOOTER, 2),
        (EnemyType.SPIDER_WALKER, 4),
    ];

    // ---- Fields, in declaration order ------------------------------------------------------------

    public Collider? LegCollider1, LegCollider2, LegCollider3;

    [AnimatorParameter] public readonly string HeadShootName = "die", Addname = "add", RunName = "run", AttackName = "attack", UpName = "up";
    [AnimatorParameter] public readonly string DownName = "down", HitName = "hit", KickBackwardsName = "kickBackwards", SkillName = "skill";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    /// <summary>The template of one web (a <see cref="ThrowenSpiderWeb"/> with a body).</summary>
    public SceneObject? ThrowenObj;
    public Transform? ShootPoint;
    [RuntimeOnly] public Transform? idlePoint;
    [RuntimeOnly] public List<Transform?> enemyStartPoints = new();
    [RuntimeOnly] public float farAttackDamageRate;

    public enum BossSkill { Scream = 1, NearAttack = 2, NormalFarAttack = 3 }

    public enum BossStep { step1 = 0, step2 = 1 }

    public override float? FullShield => _maxHP * ShieldPercent / 100f;

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void SetUp()
    {
        idlePoint = SpecialPoint(1);
        enemyStartPoints = MinionStartRoutes.Select(StartPoint).ToList();
        TakeRelay<ZombieBossSpiderTheEmpressListener>();
        farAttackDamageRate = WebDamageRate;
        SortPieces();
        StartAt(idlePoint);
        SetUpHits(HeadOrBody, HeadCollider, FrontArmCollider, BackArmCollider, LegCollider1, LegCollider2, LegCollider3, BodyCollider, WeakPointCollider);
        FirstPause(SkillPause);
        if (!_isCarring && _controller != null && idlePoint != null) _controller.SetPostion(idlePoint.Position);
        PlaySound(AudioName.Level12BossSpawn);
        FaceLeft();
        if (animator != null) animator.SetFloat(KickBackwardsName, 0.5f);
        weakPointHpPercent = ShieldPercent;
        SetUpBar(hidden: true);
        _readyToWork = false;
        FinishSetUp();
    }

    protected override BossSkill[][] Lines => [
        [BossSkill.NearAttack, BossSkill.NormalFarAttack],
        [BossSkill.Scream, BossSkill.NormalFarAttack, BossSkill.NearAttack]];

    protected override void BuildMachine() => StartFight(attState = new AttState(this), deathState = new DeathState(this));

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!Acts()) return;
        StepFight();
        FollowShieldOrBar(hideWeakPoint: false);
    }

    // The enemy base's dead-body obstacle check, hit hook and trigger handling do nothing for this boss.
    public override void CheckObsWhenDeath() { }
    public override void TriggerCheck(Collider collision) => _ = collision;

    /// <summary>The entry clip ended (ready from now on); the drop after a near strike ended (the skill ends).</summary>
    public override void StartEnd()
    {
        if (!_readyToWork) BecomeReady();
        if (Fighting) attState!.StartEnd();
    }

    // ---- The shield ----------------------------------------------------------------------------------

    public void OnShowWeakPointer(int index) => RaiseFullShield("OnShowWeakPointer  empress", index);

    /// <summary>Broken during the fight: the hit sound and the interrupt.</summary>
    protected override void ShieldBroken()
    {
        PlaySound(AudioName.Level12BossHit);
        attState!.AttackInvoke();
    }

    public override void OnWeakPointerEnd(int index) => TakeShieldDown(index);

    // ---- Minions and webs ----------------------------------------------------------------------------

    /// <summary>The scream: one pack drawn from three, each minion at one of the two entry points drawn on its own; a spawn that gives nothing is skipped.</summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        _ = type;
        _ = index;
        var (kind, count) = Packs[GetRandom(0, Packs.Length)];
        for (var k = 0; k < count; k++)
        {
            var i = GetRandom(0, enemyStartPoints.Count);
            var at = enemyStartPoints.Count > 0 ? enemyStartPoints[i] : null;
            if (at != null) CallMinion(kind, at, 1);
        }
    }

    /// <summary>One web's arc: its gravity scale and apex share for outer index <paramref name="a"/> and inner index <paramref name="i"/>.</summary>
    public static (float Gravity, float High) WebArc(int a, int i) => (WebGravityBase + WebGravityStep * a, WebHighBase + WebHighStep * i);

    /// <summary>The far attack: nine webs from the shoot point at the target's car point, three gravities by three heights, each end jittered.</summary>
    public void Skill3NormalFarAttack()
    {
        var t = _hitTargetAgent;
        if (t == null || !t.SceneObject.ActiveInHierarchy) return;
        if (ThrowenObj == null || ShootPoint == null)
        {
            EngineLog.Error("spider empress has no web to throw");
            return;
        }
        var c = t.CarPoint != null ? t.CarPoint.Position : t.Transform.Position;
        for (var a = 0; a < 3; a++)
        {
            for (var i = 0; i < 3; i++)
            {
                var (gravity, high) = WebArc(a, i);
                var copy = Instantiate(ThrowenObj, ShootPoint.Position, Quaternion.Identity);
                var body = copy.Get<Body2D>();
                if (body != null) body.GravityScale = gravity;
                var s = copy.Transform.Position;
                var end = c + (c - s) * GetRandom(-WebJitter, WebJitter);
                if (body != null)
                {
                    var g = MathF.Abs(gravity * Physics.Gravity.Y);
                    body.Velocity = Tools.PowerToPos(out _, new Vector2(ShootPoint.Position.X, ShootPoint.Position.Y), new Vector2(end.X, end.Y), g, high, WebTempHigh, WebFallExtraY);
                }
                var web = copy.FindInChildren<ThrowenSpiderWeb>();
                if (web != null) web.Init(s, end, _damage * farAttackDamageRate);
            }
        }
    }

    /// <summary>The strike: the attack point takes the boss's damage, with a splash at its head point.</summary>
    internal void Skill2NearAttack()
    {
        var target = _hitTargetAgent;
        if (target == null || !target.SceneObject.ActiveInHierarchy) return;
        target.GetHit(_damage, false);
        var particles = ParticlesManager.Instance;
        var head = target.HeadPoint;
        if (particles != null) particles.CreateParticle(ParticlesManager.SpiderHit, head != null ? head.Position : target.Transform.Position, 5f);
    }

    // ---- Events ------------------------------------------------------------------------------------------

    /// <summary>The death clip ended: the body is let go and the ragdoll shows.</summary>
    public override void DieEnd() => FreeBody();

    public override void PlayWeaponAttackSound() => PlaySound(AudioName.Level12BossAttack);

    // ---- Death ---------------------------------------------------------------------------------------------

    public override void OnDeath()
    {
        base.OnDeath();
        LeaveWindowLayer();
    }

    public override void SetBodyFree() => FreeBody();

    private void Die() => Fall(HeadShootName, AudioName.Level12BossDeath, hideBar: true);

    // ---- The attack state: the whole fight ------------------------------------------------------------------

    public sealed class AttState(ZombieBossSpiderTheEmpress owner) : BossFight<ZombieBossSpiderTheEmpress>(owner, owner.AttackName)
    {
        public bool needMove;
        public Vector2 currMoveTargetPoint;
        public float currMoveSpeed;
        public float timeWaitForAttackEnd;
        public Vector2 startDirect;

        public override void DoBeforeEntering()
        {
            base.DoBeforeEntering();
            needMove = false;
        }

        public override void DoUpdate()
        {
            if (isAttacking && !needMove)
            {
                timeWaitForAttackEnd -= Time.Delta;
                CheckSkillEnd();
                return;
            }
            if (isAttacking)
            {
                var d = currMoveTargetPoint - Position2D;
                if (d.Length() < RunReach || d.X * startDirect.X < 0f)
                {
                    needMove = false;
                    MoveEnd();
                }
                else Move();
                return;
            }
            if (target._attackInvokeTimer > 0f) return;
            if (target.stepCount == BossStep.step1 && target._hp <= target._maxHP * PhaseThreshold)
            {
                target.stepCount = BossStep.step2;
                target.SayPhase();
            }
            SkillStart();
        }

        private Vector2 Position2D => new(target.Transform.Position.X, target.Transform.Position.Y);

        /// <summary>The start of the current skill.</summary>
        public void SkillStart()
        {
            target.SaySkill();
            switch (target.currSkill)
            {
                case BossSkill.NearAttack:
                    target.OnShowWeakPointer(0);
                    isAttacking = true;
                    needMove = false;
                    target.SetBool(target.Addname, true);
                    target.SetBool(target.AttackName, false);
                    target.SetBool(target.RunName, false);
                    break;
                case BossSkill.Scream:
                    InPlace(1);
                    timeWaitForAttackEnd = ScreamSeconds;
                    break;
                default:
                    InPlace(3);
                    break;
            }
        }

        private void InPlace(int clip)
        {
            isAttacking = true;
            needMove = false;
            target.SetBool(target.RunName, false);
            target.SetBool(target.AttackName, true);
            target.SetInt(target.SkillName, clip);
        }

        /// <summary>The scream ends once its time is up and its minions exist; other skills end on their events.</summary>
        public void CheckSkillEnd()
        {
            if (target.currSkill != BossSkill.Scream) return;
            if (target._derivatives == null || target._derivatives.Count == 0) return;
            if (timeWaitForAttackEnd <= 0f) SkillEnd();
        }

        /// <summary>The wind-up ended: the run to the attack point starts (without one, 10 units left).</summary>
        public override void AddEnd()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            needMove = true;
            target.SetBool(target.Addname, false);
            target.SetBool(target.RunName, true);
            target.SetBool(target.AttackName, false);
            currMoveSpeed = target._baseSpeed;
            currMoveTargetPoint = target.RunTarget(BlindRun);
            startDirect = currMoveTargetPoint - Position2D;
        }

        /// <summary>One run step toward the survivors (s = −1).</summary>
        public void Move() => target.Walk(currMoveSpeed, -1f);

        /// <summary>Arrived at the target: the strike clip plays.</summary>
        public override void MoveEnd()
        {
            target.SetBool(target.AttackName, true);
            target.SetBool(target.Addname, false);
            target.SetBool(target.RunName, false);
            target.SetInt(target.SkillName, 2);
            needMove = false;
        }

        public override void Att()
        {
            switch (target.currSkill)
            {
                case BossSkill.Scream: target.ProductDerivatives(DerivativesType.Pirates, 0); break;
                case BossSkill.NearAttack: target.Skill2NearAttack(); break;
                case BossSkill.NormalFarAttack: target.Skill3NormalFarAttack(); break;
            }
        }

        public override void AttackEnd()
        {
            switch (target.currSkill)
            {
                case BossSkill.NearAttack:
                    target.OnWeakPointerEnd(0);
                    target.SetBool(target.RunName, false);
                    target.SetBool(target.UpName, true);
                    target.SetBool(target.AttackName, false);
                    break;
                case BossSkill.Scream:
                    target.SetBool(target.RunName, false);
                    target.SetBool(target.AttackName, false);
                    break;
                default:
                    target.SetBool(target.RunName, false);
                    target.SetBool(target.AttackName, false);
                    SkillEnd();
                    break;
            }
        }

        /// <summary>The climb ended: the boss is put at its idle point and drops in.</summary>
        public override void UpEnd()
        {
            needMove = false;
            target.SetBool(target.UpName, false);
            target.SetBool(target.DownName, true);
            var home = target.idlePoint;
            if (home != null && target._controller != null) target._controller.SetPostion(home.Position);
            else if (home != null) target.Transform.Position = home.Position;
        }

        /// <summary>The drop (or the entry) ended: a near strike is over.</summary>
        public void StartEnd()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            target.SetBool(target.DownName, false);
            target.SetBool(target.UpName, false);
            target.SetBool(target.AttackName, false);
            SkillEnd();
        }

        /// <summary>The hit clip ended: the boss climbs out wherever it was cut.</summary>
        public override void HitEnd()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            target.SetBool(target.UpName, true);
        }

        /// <summary>The shield was shot away during the near strike: the run stops and the hit clip plays.</summary>
        public void AttackInvoke()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            target.OnWeakPointerEnd(0);
            needMove = false;
            // Cut in the wind-up, its "AddEnd" never comes: the wind-up's flag goes too, or the
            // next skill would start into it again.
            target.SetBool(target.Addname, false);
            target.SetTrigger(target.HitName);
            target.SetBool(target.RunName, false);
            target.SetBool(target.AttackName, false);
        }

        public override void SkillEnd()
        {
            target.EndSkill();
            isAttacking = false;
        }
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossSpiderTheEmpress owner) : FSMState<ZombieBossSpiderTheEmpress>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
