using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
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
public sealed class ZombieBossTheTower : EnemyBase
{
    /// <summary>A worm's hit points, percent of the tower's maximum.</summary>
    public const float WormHpPercent = 10f;
    /// <summary>Seconds between two pairs of ground zombies in the third phase.</summary>
    public const float GroundZombieSeconds = 10f;
    /// <summary>The pause after a phase change.</summary>
    public const float PhaseChangePause = 3f;
    /// <summary>Where the ground zombies come from and the route they walk.</summary>
    public const int GroundStart = 14, GroundRoute = 15;
    public const float BarSpeed = 20.2f;

    /// <summary>Per phase: its pause between skills, how many worms live at once and how many it raises.</summary>
    public static readonly (float Pause, int Limit, int Total)[] Phases = [(7f, 2, 2), (9f, 2, 2), (10f, 3, 8)];

    // ---- Fields, in declaration order ------------------------------------------------------------

    [AnimatorParameter] public readonly string HeadShootName = "die";
    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public int currSkillIndex;
    [RuntimeOnly] public BossSkill currSkill;
    [RuntimeOnly] public BossStep stepCount;
    [RuntimeOnly] public List<List<BossSkill>> skillLine = new();
    public BossHpBar? hpBar;
    /// <summary>Inactive worms copied to raise one: egg and laser worm of hole 1, egg and laser worm of hole 2.</summary>
    public SceneObject[] DeShachongs = [];
    [RuntimeOnly] public int totalDeathShachongCount;
    [RuntimeOnly] public int shachongTotalCountStep1, shachongCountLimitStep1, shachongTotalCountStep2, shachongCountLimitStep2, shachongTotalCountStep3, shachongCountLimitStep3;
    [RuntimeOnly] public int shachongCurrCount;
    [RuntimeOnly] public int shachongCurrTotalCount, shachongCurrCountLimit;
    [RuntimeOnly] public List<ZombieBossTowerShachong> shachongs = new();
    [RuntimeOnly] public float shachongHpRate = WormHpPercent;
    [RuntimeOnly] public float deTimer;
    [RuntimeOnly] public float deInvoke = GroundZombieSeconds;

    public enum BossSkill { NormalFarAttack = 1, Laser = 2, NormalFarAttack2 = 3, Laser2 = 4 }

    public enum BossStep { step1 = 0, step2 = 1, step3 = 2 }

    public float AttackPause => _attackInvokeTimer;

    // ---- Set-up ------------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        _derivatives = new List<EnemyBase>();
        shachongs = new List<ZombieBossTowerShachong>();
        stepCount = BossStep.step1;
        (shachongTotalCountStep1, shachongCountLimitStep1) = (Phases[0].Total, Phases[0].Limit);
        (shachongTotalCountStep2, shachongCountLimitStep2) = (Phases[1].Total, Phases[1].Limit);
        (shachongTotalCountStep3, shachongCountLimitStep3) = (Phases[2].Total, Phases[2].Limit);
        SetSkillLine();
        if (animator != null)
        {
            var relay = animator.SceneObject.Get<ZombieBossTheTowerListener>();
            if (relay == null) relay = animator.SceneObject.Add<ZombieBossTheTowerListener>();
            relay.SetOwner(this);
        }
        _speedRate = 1f;
        _startScaleX = Transform.LocalScale.X;
        var routes = RoutePointManager.Instance;
        _startPos = routes != null ? routes.GetPoint(RoutePointType.SpecialPoint, 1) : null;
        var home = _startPos != null ? _startPos.Position : Transform.Position;
        if (_controller != null) _controller.SetPostion(home);
        else Transform.Position = home;
        _attackNextInvoke = Phases[0].Pause;
        deTimer = 0f;
        shachongHpRate = WormHpPercent;
        deInvoke = GroundZombieSeconds;
        _attackInvokeTimer = GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat) * Phases[0].Pause - 3f;
        var audio = MyAudioManager.Instance;
        var cry = AudioName.GetAudioByIndex(AudioName.ZombiesSpawn, -1);
        if (audio != null && cry != null) audio.Play(cry, home, false, false);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        if (hpBar != null)
        {
            hpBar.Init();
            hpBar.Speed = BarSpeed;
            hpBar.SetHpEmpty();
            hpBar.SetHp(HpShare(), 0f);
        }
        Turn();
        InitFSM();
        SetHPBarlayer();
    }

    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        _ = pos;
        _needSetStartPos = false;
        Init(new ItemData { type = enemyData.type, routeIndex = routeIndex }, enemyData, needMove, typeSet, baseOrderCount);
    }

    public void SetSkillLine()
    {
        skillLine = new List<List<BossSkill>>
        {
            new() { BossSkill.NormalFarAttack, BossSkill.NormalFarAttack2 },
            new() { BossSkill.Laser, BossSkill.Laser2 },
            new() { BossSkill.NormalFarAttack, BossSkill.Laser, BossSkill.NormalFarAttack2, BossSkill.Laser2 },
        };
        currSkillIndex = 0;
        currSkill = BossSkill.NormalFarAttack;
        shachongCurrCount = 0;
        shachongCurrCountLimit = shachongCountLimitStep1;
        totalDeathShachongCount = 0;
        shachongCurrTotalCount = shachongTotalCountStep1;
    }

    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death),
    ];

    public FSNSystem? Machine => _fsm;

    public void InitFSM()
    {
        attState = new AttState(this);
        deathState = new DeathState(this);
        _fsm = new FSNSystem();
        _fsm.Build(Edges, attState, deathState);
        _fsm.Start(StateID.Z_Attack);
    }

    /// <summary>The tower looks the way its mover faces; the facing itself stays.</summary>
    public override void Turn()
    {
        var s = Transform.LocalScale;
        var left = _controller != null && _controller._isLeft;
        Transform.LocalScale = new Vector3(left ? 1f : -_startScaleX, s.Y, s.Z);
    }

    public override void SetReadyToWork() { }

    public override void HitCheck() { }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!_readyToWork || EnemyHud.IsPause) return;
        _attackInvokeTimer -= Time.Delta;
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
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
        if (_hp > 0f)
        {
            if (hpBar != null) hpBar.SetHp(HpShare(), 0f);
        }
        else if (hpBar != null) hpBar.SceneObject.SetActive(false);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    public override void StartEnd()
    {
        if (_readyToWork) return;
        _readyToWork = true;
        Trace("boss " + ID + " " + _type + " ready");
    }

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
        var routes = RoutePointManager.Instance;
        var start = routes != null ? routes.GetPoint(RoutePointType.EnemyStartPoint, GroundStart) : null;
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
        currSkillIndex = 0;
        currSkill = skillLine[(int)stepCount][0];
        Trace("phase " + ID + " " + stepCount);
    }

    public void PlayWeaponAttackSound()
    {
        if (EngineRandom.Range(0f, 1f) <= 0.5f) return;
        var audio = MyAudioManager.Instance;
        var name = AudioName.GetAudioByIndex(IsMan ? AudioName.ZombieAttack : AudioName.ZombieWomanAttack, -1);
        if (audio != null && name != null) audio.Play(name, Transform.Position, false, false);
    }

    // ---- Death ---------------------------------------------------------------------------------------------

    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    private void Die()
    {
        var global = GlobalManager.Instance;
        var delay = ZombieBossTankTheConquest.DeleteDelay(global != null ? global.f_FPS : float.PositiveInfinity);
        SetTrigger(HeadShootName);
        if (_controller != null) _controller.HeadShotPower(EngineRandom.Range(0.3f, 0.4f));
        var particles = ParticlesManager.Instance;
        if (particles != null)
        {
            var center = WeightCenter != null ? WeightCenter.Position : Transform.Position;
            particles.CreateParticle(ParticlesManager.GreenGasExplore, FootPoint != null ? FootPoint.Position : Transform.Position, 5f);
            particles.CreateParticle(ParticlesManager.OilExplosion, center - new Vector3(0f, 0.5f, 0f), 5f);
            particles.CreateParticle(ParticlesManager.GreenGasExplore, center, 5f);
            particles.CreateParticle(ParticlesManager.OilExplosion, HeadPoint != null ? HeadPoint.Position : center, 5f);
        }
        Trace("boss " + ID + " " + _type + " down");
        Destroy(SceneObject, delay);
        SelfDeath();
    }

    // ---- Helpers ---------------------------------------------------------------------------------------------

    public float HpShare() => _maxHP > 0f ? _hp / _maxHP : 0f;

    private static void Trace(string line) => EngineLog.Info(line + " " + Time.Now.ToString("F1", CultureInfo.InvariantCulture));

    private void LogSkill() => Trace("skill " + ID + " " + currSkill);

    // ---- The attack state --------------------------------------------------------------------------------------

    public sealed class AttState(ZombieBossTheTower owner) : FSMState<ZombieBossTheTower>(owner, StateID.Z_Attack)
    {
        public bool isAttacking;

        public override void DoBeforeEntering()
        {
            isAttacking = false;
            if (target.animator != null) target.animator.Speed = target._speedRate * target._bandsSpeedRate;
        }

        public override void DoBeforeLeaving()
        {
            if (target.animator != null) target.animator.Speed = 1f;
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
            switch (currSkill)
            {
                case BossSkill.NormalFarAttack: target.ProductDerivatives(DerivativesType.NormalShachong, 1); break;
                case BossSkill.Laser: target.ProductDerivatives(DerivativesType.LaserShachong, 1); break;
                case BossSkill.NormalFarAttack2: target.ProductDerivatives(DerivativesType.NormalShachong, 2); break;
                case BossSkill.Laser2: target.ProductDerivatives(DerivativesType.LaserShachong, 2); break;
            }
        }

        public void SkillEnd()
        {
            var line = target.skillLine[(int)target.stepCount];
            target.currSkillIndex = target.currSkillIndex + 1 < line.Count ? target.currSkillIndex + 1 : 0;
            target.currSkill = line[target.currSkillIndex];
            target._attackInvokeTimer = target._attackNextInvoke * target.GetRandom(1f - target._attackInvokeFloat, 1f + target._attackInvokeFloat);
            target.LogSkill();
        }

        public int CheckNextSkillIndex()
        {
            var line = target.skillLine[(int)target.stepCount];
            return target.currSkillIndex + 1 < line.Count ? target.currSkillIndex + 1 : 0;
        }
    }

    public sealed class DeathState(ZombieBossTheTower owner) : FSMState<ZombieBossTheTower>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
