using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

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
public sealed class ZombieBossJudgement : EnemyBase
{
    // ---- Parameters --------------------------------------------------------------------------------

    /// <summary>The pause between skill starts, before its spread; the first pause is half of it.</summary>
    public const float SkillPause = 9.2f;
    /// <summary>The length of one stream of minions.</summary>
    public const float StreamSeconds = 2.3f;
    /// <summary>The never-read shot pause.</summary>
    public const float ShotPause = 8f;
    /// <summary>The world bar's easing speed.</summary>
    public const float BarSpeed = 20.2f;

    private const DerivativesType B = DerivativesType.CommandBoom, N = DerivativesType.CommandNear, F = DerivativesType.CommandFar;

    /// <summary>The three streams, in the order of the command skills (skill s uses entry s − 2).</summary>
    public static readonly DerivativesType[][] Streams =
    [
        [N, N, B, B, N, N, B, B],
        [F, N, F, N, F, N, F],
        [F, F, F, B, B, B, B, B],
    ];

    // ---- Fields, in declaration order ------------------------------------------------------------

    [RuntimeOnly] public ZombieBossJudgementListener? listener;
    public Collider? HeadCollider;
    public Collider? PartCollider1;
    public Collider? PartCollider2;
    public Collider? WeakPointCollider;

    [AnimatorParameter] public readonly string HeadShootName = "die";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string OpenName = "open";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public int currSkillIndex;
    [RuntimeOnly] public BossSkill currSkill;
    [RuntimeOnly] public BossStep stepCount;
    [RuntimeOnly] public List<List<BossSkill>> skillLine = new();
    [RuntimeOnly] public Transform? idlePoint;
    [RuntimeOnly] public float shootInvoke;
    [RuntimeOnly] public float shootAttackTimer;
    public BossHpBar? HpBar;
    /// <summary>Where the minions appear; also where the death effects go off.</summary>
    public Transform? SpawnPoint;
    [RuntimeOnly] public float totalSpawnTime;
    [RuntimeOnly] public List<List<DerivativesType>> spawnList = new();

    public enum BossSkill { Shoot = 1, CommandBoom = 2, CommandNear = 3, CommandFar = 4 }

    public enum BossStep { step1 = 0, step2 = 1 }

    // ---- Views for tests and the page ------------------------------------------------------------

    public FSNSystem? Machine => _fsm;
    public float AttackPause => _attackInvokeTimer;
    public float MaxHpValue => _maxHP;
    public IReadOnlyList<EnemyBase> Derivatives => _derivatives ?? (IReadOnlyList<EnemyBase>)Array.Empty<EnemyBase>();

    // ---- Set-up ------------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        _derivatives = new List<EnemyBase>();
        stepCount = BossStep.step1;
        SetSkillLine();
        if (animator != null)
        {
            listener = animator.SceneObject.Get<ZombieBossJudgementListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieBossJudgementListener>();
            listener.SetOwner(this);
        }
        _speedRate = 1f;
        _startScaleX = Transform.LocalScale.X;
        SetIdlePoints();
        _startPos = idlePoint;
        if (_controller != null) _controller.SetPostion(idlePoint != null ? idlePoint.Position : Transform.Position);
        _headCollider = HeadCollider != null ? HeadCollider.Transform : null;
        _WeakPointRate = 2f;
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = GetRandom(2.2f, 2.5f);
        MaxAttackRange = 2.8f;
        totalSpawnTime = StreamSeconds;
        foreach (var c in new[] { HeadCollider, PartCollider1, PartCollider2, WeakPointCollider }) SetCollider(c);
        _attackNextInvoke = SkillPause;
        _attackInvokeTimer = NextPause() * 0.5f;
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level15BossSpawn, _startPos != null ? _startPos.Position : Transform.Position, false, false);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        // Never read by any skill of the line; drawn all the same.
        shootInvoke = ShotPause;
        shootAttackTimer = ShotPause * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat) - 2f;
        if (HpBar != null)
        {
            HpBar.Init();
            HpBar.Speed = BarSpeed;
            HpBar.SetHpEmpty();
            HpBar.SetHp(HpShare(), 0f);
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

    /// <summary>The boss's place is the level's special point 1.</summary>
    public void SetIdlePoints()
    {
        var routes = RoutePointManager.Instance;
        idlePoint = routes != null ? routes.GetPoint(RoutePointType.SpecialPoint, 1) : null;
    }

    public void SetSkillLine()
    {
        skillLine = new List<List<BossSkill>>
        {
            new() { BossSkill.CommandBoom, BossSkill.CommandFar, BossSkill.CommandNear },
        };
        currSkillIndex = 0;
        currSkill = skillLine[(int)stepCount][0];
        spawnList = Streams.Select(s => new List<DerivativesType>(s)).ToList();
    }

    /// <summary>The boss's one edge: the whole fight is the attack state, which only death leaves.</summary>
    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death),
    ];

    public void InitFSM()
    {
        attState = new AttState(this);
        deathState = new DeathState(this);
        _fsm = new FSNSystem();
        _fsm.Build(Edges, attState, deathState);
        _fsm.Start(StateID.Z_Attack);
    }

    /// <summary>Faces the survivors: the art is drawn facing left, so a mover facing left shows it as drawn.</summary>
    public override void Turn()
    {
        var s = Transform.LocalScale;
        var left = _controller != null && _controller._isLeft;
        Transform.LocalScale = new Vector3(left ? 1f : -_startScaleX, s.Y, s.Z);
    }

    // ---- Overrides that do nothing -----------------------------------------------------------------

    public override void SetReadyToWork() { }

    /// <summary>Never called for this boss: it becomes ready only by its entry's <c>StartEnd</c>.</summary>
    public override void BossWarning()
    {
        if (BossWarningCheck() && IsBoss) _readyToWork = true;
    }

    public override void SetBodyFree() { }

    public override void HitCheck() { }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!_readyToWork || EnemyHud.IsPause) return;
        if (_hp > 0f)
        {
            if (HpBar != null) HpBar.SetHp(HpShare(), 0f);
        }
        else if (HpBar != null) HpBar.SceneObject.SetActive(false);
        _attackInvokeTimer -= Time.Delta;
        shootAttackTimer -= Time.Delta;
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HpCheckChanged();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    /// <summary>The entry clip ended: the fight starts.</summary>
    public override void StartEnd()
    {
        if (_readyToWork) return;
        _readyToWork = true;
        Trace("boss " + ID + " " + _type + " ready");
    }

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

    private bool Fighting => _fsm != null && attState != null && _fsm.CurrentState == attState;

    public void Attack()
    {
        if (Fighting) attState!.Attack();
    }

    public void AttackEnd()
    {
        EngineLog.Info("AttackEnd");
        if (Fighting) attState!.AttackEnd();
    }

    public void SkillEnd()
    {
        if (Fighting) attState!.SkillEnd();
    }

    /// <summary>The chest's heavy clunk: the machine sound and a small jolt of the camera.</summary>
    public void PlayShokeSound()
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level17Mechine, Transform, 0.7f, 0.5f, false, false);
        var v = VibrationDemo.Instance;
        if (v != null) v.ShockShakeSmall();
    }

    /// <summary>The machine sound at the boss's place, and by chance once more at the boss.</summary>
    public void PlayWeaponAttackSound()
    {
        var audio = MyAudioManager.Instance;
        if (audio == null) return;
        audio.Play(AudioName.Level17Mechine, _startPos != null ? _startPos.Position : Transform.Position, false, false);
        if (EngineRandom.Range(0f, 1f) > 0.5f) audio.Play(AudioName.Level17Mechine, Transform.Position, false, false);
    }

    public void HitEnd() { }

    public void DieEnd() { }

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
        var delay = ZombieBossStormlord.DeleteDelay(global != null ? global.f_FPS : float.PositiveInfinity);
        SetTrigger(HeadShootName);
        if (_controller != null) _controller.HeadShotPower(EngineRandom.Range(0.3f, 0.4f));
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level15BossDeath, Transform.Position, false, false);
        var particles = ParticlesManager.Instance;
        if (particles != null)
        {
            var spawn = SpawnPoint != null ? SpawnPoint.Position : Transform.Position;
            particles.CreateParticle(ParticlesManager.MissileBreak, WeightCenter != null ? WeightCenter.Position : Transform.Position, 5f);
            particles.CreateParticle(ParticlesManager.MissileBreak, spawn, 5f);
            particles.CreateParticle(ParticlesManager.MissileBreak, spawn - new Vector3(2f, 0f, 0f), 5f);
            particles.CreateParticle(ParticlesManager.OilExplosion, spawn, 5f);
        }
        Trace("boss " + ID + " " + _type + " down");
        Destroy(SceneObject, delay);
        SelfDeath();
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    /// <summary>The hit points' share of the maximum; 0 for a boss without hit points.</summary>
    public float HpShare() => _maxHP > 0f ? _hp / _maxHP : 0f;

    private float NextPause() => _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);

    // The fight's trace in the engine log, with the level clock.
    private static void Trace(string line) => EngineLog.Info(line + " " + Time.Now.ToString("F1", CultureInfo.InvariantCulture));

    // ---- The attack state: the whole fight ------------------------------------------------------------------

    public sealed class AttState(ZombieBossJudgement owner) : FSMState<ZombieBossJudgement>(owner, StateID.Z_Attack)
    {
        /// <summary>Cleared on entering; no skill of the line sets it.</summary>
        public bool isFarAttacking;
        /// <summary>A stream of minions runs.</summary>
        public bool isAttacking;
        public int currSpawnIndex;
        public List<DerivativesType> currSpawnList = new();
        public float nextDeTimer;
        /// <summary>The running stream's interval.</summary>
        public float deInvoke;

        public override void DoBeforeEntering()
        {
            isFarAttacking = false;
            if (target.animator != null) target.animator.Speed = target._speedRate * target._bandsSpeedRate;
            currSpawnList = new List<DerivativesType>();
        }

        public override void DoBeforeLeaving()
        {
            if (target.animator != null) target.animator.Speed = 1f;
            target.SetBool(target.AttackName, false);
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
            var audio = MyAudioManager.Instance;
            if (audio != null) audio.Play(AudioName.Level17Mechine, target.Transform, 0.7f, 0.5f, false, false);
            isAttacking = true;
            nextDeTimer = DataManager.INFINITY_FLOAT;
            currSpawnIndex = 0;
            currSpawnList = target.spawnList[(int)currSkill - 2];
            deInvoke = target.totalSpawnTime / currSpawnList.Count;
            Trace("skill " + target.ID + " " + currSkill);
        }

        /// <summary>The line moves on and the pause restarts.</summary>
        public void SkillEnd()
        {
            var next = CheckNextSkillIndex();
            target.currSkillIndex = next;
            target.currSkill = target.skillLine[(int)target.stepCount][next];
            target._attackInvokeTimer = target.NextPause();
        }

        public int CheckNextSkillIndex()
        {
            var line = target.skillLine[(int)target.stepCount];
            return target.currSkillIndex + 1 < line.Count ? target.currSkillIndex + 1 : 0;
        }

        /// <summary>The opening clip's event: the stream's first minion comes one interval later.</summary>
        public void Attack() => nextDeTimer = deInvoke;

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
        public void AttackEnd() => target.SetBool(target.OpenName, false);
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossJudgement owner) : FSMState<ZombieBossJudgement>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
