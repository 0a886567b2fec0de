using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Framework;
using Game.Particles;
using Microsoft.Xna.Framework;

namespace Game.Bosses;

/// <summary>
/// Judgement: a red judge machine that holds its place and never strikes by itself. Each skill of
/// its line opens its chest and lets out a fixed stream of command drones from its spawn point,
/// spread evenly over 2.3 s: destroyers and resisters, resisters and expellers, expellers and
/// destroyers. It starts a skill and moves its line on in the same frame, so the pause to the next
/// skill runs from the skill's start. No shield; its health shows on its own world bar, and its
/// death ends the level's spawning.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing until the entry clip's <c>StartEnd</c> or
/// while the HUD is paused; otherwise it feeds the bar, ages the skill pause and the never-read shot
/// timer, runs the attack state's frame and the enemy base's hit-point check. There is no base step
/// and no left-behind check: the boss ends only by damage. Animation events reach the attack state
/// through <see cref="ZombieBossJudgementListener"/>, only while that state is current; the opening
/// clip's <c>Attack</c> starts a stream, and no clip raises <c>SkillEnd</c> (each one would skip a skill).</para>
/// <para>Random draws. Recorded, at set-up: the enemy base's speed, the reach, the first pause, the
/// shot timer; then one pause at every skill start. The engine's own (unrecorded): the death kick
/// and the second machine sound's chance.</para>
/// </remarks>
public sealed class ZombieBossJudgement : SkillLineBoss<ZombieBossJudgement.BossSkill, ZombieBossJudgement.BossStep>
{
    // ---- Parameters --------------------------------------------------------------------------------

    /// <summary>The pause between skill starts, before its spread; the first pause is half of it.</summary>
    public const float SkillPause = 9.2f;
    /// <summary>The length of one stream of minions.</summary>
    public const float StreamSeconds = 2.3f;
    /// <summary>The never-read shot pause.</summary>
    public const float ShotPause = 8f;

    private const DerivativesType B = DerivativesType.CommandBoom, N = DerivativesType.CommandNear, F = DerivativesType.CommandFar;

    /// <summary>The three streams, in the order of the command skills (skill s uses entry s − 2).</summary>
    public static readonly DerivativesType[][] Streams =
    [
        [N, N, B, B, N, N, B, B],
        [F, N, F, N, F, N, F],
        [F, F, F, B, B, B, B, B],
    ];

    // ---- Fields, in declaration order ------------------------------------------------------------

    public Collider? PartCollider1, PartCollider2;

    [AnimatorParameter] public readonly string HeadShootName = "die", AttackName = "attack", OpenName = "open";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public Transform? idlePoint;
    [RuntimeOnly] public float shootInvoke, shootAttackTimer;
    /// <summary>Where the minions appear; also where the death effects go off.</summary>
    public Transform? SpawnPoint;
    [RuntimeOnly] public float totalSpawnTime;
    [RuntimeOnly] public List<List<DerivativesType>> spawnList = new();

    public enum BossSkill { Shoot = 1, CommandBoom = 2, CommandNear = 3, CommandFar = 4 }

    public enum BossStep { step1 = 0, step2 = 1 }

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void SetUp()
    {
        spawnList = Streams.Select(s => new List<DerivativesType>(s)).ToList();
        TakeRelay<ZombieBossJudgementListener>();
        SetIdlePoints();
        StartAt(idlePoint);
        if (_controller != null) _controller.SetPostion(idlePoint != null ? idlePoint.Position : Transform.Position);
        _headCollider = HeadCollider != null ? HeadCollider.Transform : null;
        _WeakPointRate = 2f;
        SetRatesAndReach();
        totalSpawnTime = StreamSeconds;
        foreach (var c in new[] { HeadCollider, PartCollider1, PartCollider2, WeakPointCollider }) SetCollider(c);
        _attackNextInvoke = SkillPause;
        _attackInvokeTimer = NextPause() * 0.5f;
        PlaySound(AudioName.Level15BossSpawn, StartPlace);
        FaceLeft();
        // Never read by any skill of the line; drawn all the same.
        shootInvoke = ShotPause;
        shootAttackTimer = NextPause(ShotPause) - 2f;
        SetUpBar();
        FinishSetUp();
    }

    /// <summary>A boss set up at a point keeps its own place.</summary>
    protected override bool MovesToPoint => false;

    /// <summary>The boss's place is the level's special point 1.</summary>
    public void SetIdlePoints()
    {
        idlePoint = SpecialPoint(1);
    }

    protected override BossSkill[][] Lines => [[BossSkill.CommandBoom, BossSkill.CommandFar, BossSkill.CommandNear]];

    protected override void BuildMachine() => StartFight(attState = new AttState(this), deathState = new DeathState(this));

    /// <summary>Faces the survivors: the art is drawn facing left, so a mover facing left shows it as drawn.</summary>
    public override void Turn() => FaceAsMover(1f);

    // ---- Overrides that do nothing -----------------------------------------------------------------

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!Acts()) return;
        ShowPlainBar(hideWeakPoint: false);
        _attackInvokeTimer -= Time.Delta;
        shootAttackTimer -= Time.Delta;
        StepState();
        HpCheckChanged();
    }

    /// <summary>The entry clip ended: the fight starts.</summary>
    public override void StartEnd() => BecomeReady();

    // ---- Minions -----------------------------------------------------------------------------------

    /// <summary>The enemy type a minion kind brings.</summary>
    public static EnemyType KindOf(DerivativesType type) => type switch
    {
        DerivativesType.CommandBoom => EnemyType.ZOMBIE_COMMAND_DESTROY,
        DerivativesType.CommandNear => EnemyType.ZOMBIE_COMMAND_RESIST,
        DerivativesType.CommandFar => EnemyType.ZOMBIE_COMMAND_EXPEL,
        _ => EnemyType.ZOMBIE_PIRATE,
    };

    /// <summary>One minion at the spawn point on route 1; the command drones count no kill.</summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        _ = index;
        if (SpawnPoint == null)
        {
            EngineLog.Error("judgement boss has no spawn point: no " + KindOf(type));
            return;
        }
        var registry = EnemyManager.Instance;
        if (registry == null) return;
        var minion = registry.ProductEnemy(KindOf(type), SpawnPoint.Position, 1, false, 0);
        if (minion == null) return;
        _derivatives ??= new List<EnemyBase>();
        _derivatives.Add(minion);
        if (type is DerivativesType.CommandBoom or DerivativesType.CommandNear or DerivativesType.CommandFar) minion.SetDerivatives();
    }

    // ---- Events ------------------------------------------------------------------------------------------

    public override void AttackEnd()
    {
        EngineLog.Info("AttackEnd");
        base.AttackEnd();
    }

    /// <summary>The chest's heavy clunk: the machine sound and a small jolt of the camera.</summary>
    public void PlayShokeSound()
    {
        Sfx.Play(AudioName.Level17Mechine, Transform, 0.7f, 0.5f, false, false);
        var v = VibrationDemo.Instance;
        if (v != null) v.ShockShakeSmall();
    }

    /// <summary>The machine sound at the boss's place, and by an even chance once more at the boss.</summary>
    public override void PlayWeaponAttackSound() => RoarWithChanceOfCry(AudioName.Level17Mechine, AudioName.Level17Mechine);

    // ---- Death ---------------------------------------------------------------------------------------------

    private void Die() => Fall(HeadShootName, AudioName.Level15BossDeath);

    /// <summary>Blasts at its middle and about its spawn point.</summary>
    protected override void OnFall()
    {
        var particles = ParticlesManager.Instance;
        if (particles != null)
        {
            var spawn = SpawnPoint != null ? SpawnPoint.Position : Transform.Position;
            particles.CreateParticle(ParticlesManager.MissileBreak, WeightCenter != null ? WeightCenter.Position : Transform.Position, 5f);
            particles.CreateParticle(ParticlesManager.MissileBreak, spawn, 5f);
            particles.CreateParticle(ParticlesManager.MissileBreak, spawn - new Vector3(2f, 0f, 0f), 5f);
            particles.CreateParticle(ParticlesManager.OilExplosion, spawn, 5f);
        }
    }

    // ---- The attack state: the whole fight ------------------------------------------------------------------

    public sealed class AttState(ZombieBossJudgement owner) : BossFight<ZombieBossJudgement>(owner, owner.AttackName)
    {
        /// <summary>Cleared on entering; no skill of the line sets it.</summary>
        public bool isFarAttacking;
        public int currSpawnIndex;
        public List<DerivativesType> currSpawnList = new();
        public float nextDeTimer;
        /// <summary>The running stream's interval.</summary>
        public float deInvoke;

        public override void DoBeforeEntering()
        {
            isFarAttacking = false;
            AtOwnSpeed();
            currSpawnList = new List<DerivativesType>();
        }

        public override void DoUpdate()
        {
            if (isAttacking)
            {
                if (nextDeTimer <= 0f) DeEffect();
                else nextDeTimer -= Time.Delta;
                return;
            }
            if (target._attackInvokeTimer > 0f) return;
            SkillStart(target.currSkill);
            SkillEnd();
        }

        /// <summary>The chest opens and a stream waits for the opening clip's <c>Attack</c>.</summary>
        public void SkillStart(BossSkill currSkill)
        {
            target.SetBool(target.OpenName, true);
            Sfx.Play(AudioName.Level17Mechine, target.Transform, 0.7f, 0.5f, false, false);
            isAttacking = true;
            nextDeTimer = DataManager.INFINITY_FLOAT;
            currSpawnIndex = 0;
            currSpawnList = target.spawnList[(int)currSkill - 2];
            deInvoke = target.totalSpawnTime / currSpawnList.Count;
            target.SaySkill(currSkill);
        }

        /// <summary>The line moves on and the pause restarts.</summary>
        public override void SkillEnd() => target.EndSkill();

        /// <summary>The opening clip's event: the stream's first minion comes one interval later.</summary>
        public override void Att() => nextDeTimer = deInvoke;

        /// <summary>One step of the stream: the next minion, or past the last one the stream's end.</summary>
        public void DeEffect()
        {
            nextDeTimer = deInvoke;
            if (currSpawnIndex < currSpawnList.Count)
            {
                target.ProductDerivatives(currSpawnList[currSpawnIndex], 0);
                currSpawnIndex++;
            }
            else isAttacking = false;
        }

        /// <summary>The opening clip closed the chest.</summary>
        public override void AttackEnd() => target.SetBool(target.OpenName, false);
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossJudgement owner) : FSMState<ZombieBossJudgement>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
