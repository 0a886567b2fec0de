using Ember.Animation;
using Ember.Core;
using Game.Audio;
using Game.Enemies;
using Game.Framework;
using Game.Particles;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Bosses;

/// <summary>
/// The Tower: a sand tower with two holes that fights only through the worms it raises from them.
/// It cannot be shot; its hit points fall by the damage its worms take, and when they are gone its
/// worms die with it. Each skill raises one worm (an egg thrower or a laser worm) from one hole; each
/// phase limits how many live at once and how many it raises; two worm deaths end a phase. In the
/// third phase it also calls two ground zombies every 10 s.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing until the entry clip's <c>StartEnd</c> or
/// while the HUD is paused; otherwise the pause runs down, the attack state raises a worm when it
/// is over, and in the third phase the ground-zombie timer runs; the bar follows the hit points.</para>
/// <para>Random draws. Recorded: the enemy base's speed, the first pause, a pause at every skill
/// end, and per ground zombie its kind. The engine's own: the death kick and the cry's chance.</para>
/// </remarks>
public sealed class ZombieBossTheTower : SkillLineBoss<ZombieBossTheTower.BossSkill, ZombieBossTheTower.BossStep>
{
    /// <summary>A worm's hit points, percent of the tower's maximum.</summary>
    public const float WormHpPercent = 10f;
    /// <summary>Seconds between two pairs of ground zombies in the third phase.</summary>
    public const float GroundZombieSeconds = 10f;
    /// <summary>The pause after a phase change.</summary>
    public const float PhaseChangePause = 3f;
    /// <summary>Where the ground zombies come from and the route they walk.</summary>
    public const int GroundStart = 14, GroundRoute = 15;

    /// <summary>Per phase: its pause between skills, how many worms live at once and how many it raises.</summary>
    public static readonly (float Pause, int Limit, int Total)[] Phases = [(7f, 2, 2), (9f, 2, 2), (10f, 3, 8)];

    // ---- Fields, in declaration order ------------------------------------------------------------

    [AnimatorParameter] public readonly string HeadShootName = "die";
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    /// <summary>Inactive worms copied to raise one: egg and laser worm of hole 1, egg and laser worm of hole 2.</summary>
    public SceneObject[] DeShachongs = [];
    [RuntimeOnly] public int totalDeathShachongCount;
    [RuntimeOnly] public int shachongTotalCountStep1, shachongCountLimitStep1, shachongTotalCountStep2, shachongCountLimitStep2, shachongTotalCountStep3, shachongCountLimitStep3;
    [RuntimeOnly] public int shachongCurrCount;
    [RuntimeOnly] public int shachongCurrTotalCount, shachongCurrCountLimit;
    [RuntimeOnly] public List<ZombieBossTowerShachong> shachongs = new();
    [RuntimeOnly] public float shachongHpRate = WormHpPercent, deTimer, deInvoke = GroundZombieSeconds;

    public enum BossSkill { NormalFarAttack = 1, Laser = 2, NormalFarAttack2 = 3, Laser2 = 4 }

    public enum BossStep { step1 = 0, step2 = 1, step3 = 2 }

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void SetUp()
    {
        shachongs = new List<ZombieBossTowerShachong>();
        (shachongTotalCountStep1, shachongCountLimitStep1) = (Phases[0].Total, Phases[0].Limit);
        (shachongTotalCountStep2, shachongCountLimitStep2) = (Phases[1].Total, Phases[1].Limit);
        (shachongTotalCountStep3, shachongCountLimitStep3) = (Phases[2].Total, Phases[2].Limit);
        CountWormsFromStart();
        TakeRelay<ZombieBossTheTowerListener>();
        StartAt(SpecialPoint(1));
        var home = StartPlace;
        PlaceAt(home);
        _attackNextInvoke = Phases[0].Pause;
        deTimer = 0f;
        shachongHpRate = WormHpPercent;
        deInvoke = GroundZombieSeconds;
        _attackInvokeTimer = NextPause(Phases[0].Pause) - 3f;
        PlaySound(AudioName.GetAudioByIndex(AudioName.ZombiesSpawn, -1), home);
        FaceLeft();
        SetUpBar();
        FinishSetUp();
    }

    /// <summary>A boss set up at a point keeps its own place.</summary>
    protected override bool MovesToPoint => false;

    protected override BossSkill[][] Lines =>
    [
        [BossSkill.NormalFarAttack, BossSkill.NormalFarAttack2],
        [BossSkill.Laser, BossSkill.Laser2],
        [BossSkill.NormalFarAttack, BossSkill.Laser, BossSkill.NormalFarAttack2, BossSkill.Laser2],
    ];

    /// <summary>The worm counts of the first phase.</summary>
    private void CountWormsFromStart()
    {
        shachongCurrCount = 0;
        shachongCurrCountLimit = shachongCountLimitStep1;
        totalDeathShachongCount = 0;
        shachongCurrTotalCount = shachongTotalCountStep1;
    }

    protected override void BuildMachine() => StartFight(attState = new AttState(this), deathState = new DeathState(this));

    /// <summary>The tower looks the way its mover faces; the facing itself stays.</summary>
    public override void Turn() => FaceAsMover(1f);

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!Acts()) return;
        _attackInvokeTimer -= Time.Delta;
        StepState();
        HpCheckChanged();
        HitCheck();
        // The ground zombies stop with the tower's death: after it nothing would kill them before the win.
        if (stepCount == BossStep.step3 && !_isDeath)
        {
            deTimer -= Time.Delta;
            if (deTimer < 0f)
            {
                deTimer = deInvoke;
                ProductDerivatives(DerivativesType.Normal, 0);
            }
        }
        ShowPlainBar(hideWeakPoint: false);
    }

    public override void StartEnd() => BecomeReady();

    // ---- Worms and ground zombies -------------------------------------------------------------------------

    /// <summary>Raises a worm of the kind in the hole given, within the phase's limits; or, for the plain kind, two ground zombies.</summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        if (type == DerivativesType.Normal)
        {
            GroundZombies();
            return;
        }
        if (shachongs.Count >= shachongCurrCountLimit || shachongCurrCount >= shachongCurrTotalCount) return;
        var entry = type switch
        {
            DerivativesType.NormalShachong => index == 2 ? 2 : 0,
            DerivativesType.LaserShachong => index == 2 ? 3 : index == 1 ? 1 : 0,
            _ => 0,
        };
        var template = entry < DeShachongs.Length ? DeShachongs[entry] : null;
        var worm = template != null ? template.Get<ZombieBossTowerShachong>() : null;
        if (template == null || worm == null)
        {
            // Not counted toward the phase: a phase could never end on a worm that never rose.
            EngineLog.Error("tower worm entry " + entry + " holds no worm");
            return;
        }
        shachongCurrCount += 1;
        var copy = Instantiate(template, template.Transform.Position, template.Transform.Rotation, Transform.Parent);
        copy.Transform.LocalScale = template.Transform.WorldScale;
        copy.SetActive(true);
        copy.Transform.Position = template.Transform.Position;
        var armed = copy.Get<ZombieBossTowerShachong>()!;
        shachongs.Add(armed);
        armed.InitByBoss(_maxHP * shachongHpRate / 100f, _damage, this);
    }

    private void GroundZombies()
    {
        var start = StartPoint(GroundStart);
        var registry = EnemyManager.Instance;
        for (var i = 0; i < 2; i++)
        {
            var r = GetRandom(0f, 1f);
            var kind = GroundKind(r);
            if (start == null || registry == null) continue;
            var zombie = registry.ProductEnemy(kind, start.Position, GroundRoute, false, 0);
            if (zombie != null && _derivatives != null) _derivatives.Add(zombie);
        }
    }

    /// <summary>A ground zombie's kind from one draw: the infected below a third, the dog above two thirds, else the mechanic.</summary>
    public static EnemyType GroundKind(float r) => r < 0.33f ? EnemyType.ZOMBIE_WALKER_INFECTED : r > 0.66f ? EnemyType.DOG_ZOMBIE : EnemyType.ZOMBIE_RUNNER_MECHANIC;

    /// <summary>A worm took a hit: the tower loses as much; at none left it dies and its worms with it.</summary>
    public void GetHit(float damage)
    {
        _hp -= damage;
        if (_hp > 0f || _isDeath) return;
        _isDeath = true;
        OnDeath();
        foreach (var worm in shachongs.ToArray())
            if (worm != null) worm.ForceDeath();
    }

    /// <summary>A worm died: it leaves the list and counts toward the phase.</summary>
    public void ShachongDeath(ZombieBossTowerShachong shachong)
    {
        if (!shachongs.Remove(shachong)) return;
        totalDeathShachongCount += 1;
        ChangeStepCheck();
    }

    public void ChangeStepCheck()
    {
        if (stepCount == BossStep.step3 || totalDeathShachongCount < 2) return;
        var next = stepCount + 1;
        var (pause, limit, total) = Phases[(int)next];
        shachongCurrTotalCount = total;
        shachongCurrCountLimit = limit;
        if (shachongs.Count != 0) Velto_Debug.LogError("shachong count need set 0 when change step");
        stepCount = next;
        shachongCurrCount = 0;
        totalDeathShachongCount = 0;
        _attackNextInvoke = pause;
        _attackInvokeTimer = PhaseChangePause;
        LineFromStart();
        SayPhase();
    }

    public override void PlayWeaponAttackSound()
    {
        if (EngineRandom.Range(0f, 1f) <= 0.5f) return;
        PlaySound(AudioName.GetAudioByIndex(IsMan ? AudioName.ZombieAttack : AudioName.ZombieWomanAttack, -1));
    }

    // ---- Death ---------------------------------------------------------------------------------------------

    private void Die() => Fall(HeadShootName, null);

    /// <summary>Gas and fire at its foot, its middle and its top.</summary>
    protected override void OnFall()
    {
        var particles = ParticlesManager.Instance;
        if (particles != null)
        {
            var center = WeightCenter != null ? WeightCenter.Position : Transform.Position;
            particles.CreateParticle(ParticlesManager.GreenGasExplore, FootPoint != null ? FootPoint.Position : Transform.Position, 5f);
            particles.CreateParticle(ParticlesManager.OilExplosion, center - new Vector3(0f, 0.5f, 0f), 5f);
            particles.CreateParticle(ParticlesManager.GreenGasExplore, center, 5f);
            particles.CreateParticle(ParticlesManager.OilExplosion, HeadPoint != null ? HeadPoint.Position : center, 5f);
        }
    }

    // ---- The attack state --------------------------------------------------------------------------------------

    public sealed class AttState(ZombieBossTheTower owner) : BossFight<ZombieBossTheTower>(owner, null)
    {

        public override void DoBeforeEntering()
        {
            isAttacking = false;
            AtOwnSpeed();
        }

        public override void DoUpdate()
        {
            if (target._attackInvokeTimer > 0f) return;
            SkillStart(target.currSkill);
            SkillEnd();
        }

        /// <summary>The skill's worm: egg or laser worm, from hole 1 or 2.</summary>
        public void SkillStart(BossSkill currSkill)
        {
            target.SaySkill(currSkill);
            switch (currSkill)
            {
                case BossSkill.NormalFarAttack: target.ProductDerivatives(DerivativesType.NormalShachong, 1); break;
                case BossSkill.Laser: target.ProductDerivatives(DerivativesType.LaserShachong, 1); break;
                case BossSkill.NormalFarAttack2: target.ProductDerivatives(DerivativesType.NormalShachong, 2); break;
                case BossSkill.Laser2: target.ProductDerivatives(DerivativesType.LaserShachong, 2); break;
            }
        }

        public override void SkillEnd() => target.EndSkill();
    }

    public sealed class DeathState(ZombieBossTheTower owner) : FSMState<ZombieBossTheTower>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
