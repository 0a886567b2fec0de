using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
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
public sealed class ZombieBossSpiderTheEmpress : WeakPointEnemyBase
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
    /// <summary>Attack points farther than this from the foot point are not struck.</summary>
    public const float TargetRange = 100f;
    /// <summary>Each web's share of the boss's damage.</summary>
    public const float WebDamageRate = 0.5f;
    /// <summary>The webs' arcs: gravity scale 0.5 + 0.7 a, apex share −0.6 + 1.2 i, for a, i in 0..2.</summary>
    public const float WebGravityBase = 0.5f, WebGravityStep = 0.7f, WebHighBase = -0.6f, WebHighStep = 1.2f;
    public const float WebTempHigh = 0.35f, WebFallExtraY = 6f, WebJitter = 0.05f;
    public const float BarSpeed = 20.2f;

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

    [RuntimeOnly] public ZombieBossSpiderTheEmpressListener? listener;
    public Collider? HeadCollider;
    public Collider? FrontArmCollider;
    public Collider? BackArmCollider;
    public Collider? LegCollider1;
    public Collider? LegCollider2;
    public Collider? LegCollider3;
    public Collider? BodyCollider;
    public Collider? WeakPointCollider;

    [AnimatorParameter] public readonly string HeadShootName = "die";
    [AnimatorParameter] public readonly string Addname = "add";
    [AnimatorParameter] public readonly string RunName = "run";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string UpName = "up";
    [AnimatorParameter] public readonly string DownName = "down";
    [AnimatorParameter] public readonly string HitName = "hit";
    [AnimatorParameter] public readonly string KickBackwardsName = "kickBackwards";
    [AnimatorParameter] public readonly string SkillName = "skill";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    /// <summary>The template of one web (a <see cref="ThrowenSpiderWeb"/> with a body).</summary>
    public SceneObject? ThrowenObj;
    public Transform? ShootPoint;
    [RuntimeOnly] public Transform? idlePoint;
    [RuntimeOnly] public int currSkillIndex;
    [RuntimeOnly] public BossSkill currSkill;
    [RuntimeOnly] public BossStep stepCount;
    [RuntimeOnly] public List<List<BossSkill>> skillLine = new();
    [RuntimeOnly] public List<Transform?> enemyStartPoints = new();
    public BossHpBar? hpBar;
    [RuntimeOnly] public int weakPointHpPercent;
    [RuntimeOnly] public float sheildHP;
    [RuntimeOnly] public float farAttackDamageRate;

    public enum BossSkill { Scream = 1, NearAttack = 2, NormalFarAttack = 3 }

    public enum BossStep { step1 = 0, step2 = 1 }

    public float AttackPause => _attackInvokeTimer;
    public float MaxHpValue => _maxHP;
    public IReadOnlyList<EnemyBase> Minions => _derivatives ?? (IReadOnlyList<EnemyBase>)Array.Empty<EnemyBase>();

    // ---- Set-up ------------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        _derivatives = new List<EnemyBase>();
        var routes = RoutePointManager.Instance;
        idlePoint = routes != null ? routes.GetPoint(RoutePointType.SpecialPoint, 1) : null;
        stepCount = BossStep.step1;
        SetSkillLine();
        enemyStartPoints = new List<Transform?>();
        foreach (var r in MinionStartRoutes) enemyStartPoints.Add(routes != null ? routes.GetPoint(RoutePointType.EnemyStartPoint, r) : null);
        if (animator != null)
        {
            listener = animator.SceneObject.Get<ZombieBossSpiderTheEmpressListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieBossSpiderTheEmpressListener>();
            listener.SetOwner(this);
        }
        _speedRate = 1f;
        farAttackDamageRate = WebDamageRate;
        var ragdoll = Ragdoll != null ? Ragdoll.Get<Ragdoll>() : null;
        if (ragdoll != null)
        {
            ragdoll.SetLayer(_baseOrderCount, SceneObject, _isInWindowEnmey ? "WindowEnemies" : "");
            if (_carringTombstone != null) ragdoll.SetMaskable();
        }
        _startScaleX = Transform.LocalScale.X;
        _startPos = idlePoint;
        _headCollider = HeadCollider != null ? HeadCollider.Transform : BodyCollider != null ? BodyCollider.Transform : null;
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = GetRandom(2.2f, 2.5f);
        MaxAttackRange = 2.8f;
        foreach (var c in new[] { HeadCollider, FrontArmCollider, BackArmCollider, LegCollider1, LegCollider2, LegCollider3, BodyCollider, WeakPointCollider })
            SetCollider(c);
        _attackNextInvoke = SkillPause;
        _attackInvokeTimer = NextPause();
        if (!_isCarring && _controller != null && idlePoint != null) _controller.SetPostion(idlePoint.Position);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level12BossSpawn, Transform.Position, false, false);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        if (animator != null) animator.SetFloat(KickBackwardsName, 0.5f);
        weakPointHpPercent = ShieldPercent;
        if (hpBar != null)
        {
            hpBar.Init();
            hpBar.Speed = BarSpeed;
            hpBar.SetHpEmpty();
            hpBar.SetHp(HpShare(), 0f);
            hpBar.HideHp();
        }
        _readyToWork = false;
        Turn();
        InitFSM();
        SetHPBarlayer();
    }

    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        _controller = SceneObject.Get<EnemyController>();
        if (_controller != null) _controller.SetPostion(pos);
        else Transform.Position = pos;
        _needSetStartPos = false;
        Init(new ItemData { type = enemyData.type, routeIndex = routeIndex }, enemyData, needMove, typeSet, baseOrderCount);
    }

    public void SetSkillLine()
    {
        skillLine = new List<List<BossSkill>>
        {
            new() { BossSkill.NearAttack, BossSkill.NormalFarAttack },
            new() { BossSkill.Scream, BossSkill.NormalFarAttack, BossSkill.NearAttack },
        };
        currSkillIndex = 0;
        currSkill = skillLine[(int)stepCount][0];
    }

    /// <summary>The boss's one edge: the whole fight is the attack state, which only death leaves.</summary>
    public static readonly FsmEdge[] Edges =
    [
        new(StateID.Z_Attack, Transition.Z_NeedDeath, StateID.Z_Death),
    ];

    /// <summary>The machine, for tests that walk its table.</summary>
    public FSNSystem? Machine => _fsm;

    public void InitFSM()
    {
        attState = new AttState(this);
        deathState = new DeathState(this);
        _fsm = new FSNSystem();
        _fsm.Build(Edges, attState, deathState);
        _fsm.Start(StateID.Z_Attack);
    }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!_readyToWork || EnemyHud.IsPause) return;
        CheckDeathWhenPlayerLeft();
        _attackInvokeTimer -= Time.Delta;
        BaseUpdate();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        if (_isWeakPointShowing)
        {
            WeakPointerUpdate();
            return;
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

    // The enemy base's dead-body obstacle check, hit hook and trigger handling do nothing for this boss.
    public override void CheckObsWhenDeath() { }
    public override void HitCheck() { }
    public override void TriggerCheck(Collider collision) => _ = collision;

    /// <summary>The entry clip ended (ready from now on); the drop after a near strike ended (the skill ends).</summary>
    public override void StartEnd()
    {
        if (!_readyToWork)
        {
            _readyToWork = true;
            Trace("boss " + ID + " " + _type + " ready");
        }
        if (Fighting) attState!.StartEnd();
    }

    // ---- The shield ----------------------------------------------------------------------------------

    public void OnShowWeakPointer(int index)
    {
        EngineLog.Info("OnShowWeakPointer  empress");
        if (hpBar != null) hpBar.ShowShield();
        _truePercent = HpShare() * 100f - weakPointHpPercent;
        if (hpBar != null)
        {
            hpBar.SetShield(1f);
            hpBar.SetHp(_truePercent / 100f, weakPointHpPercent / 100f);
        }
        sheildHP = _maxHP * weakPointHpPercent / 100f;
        SetWeakPointerActive(index, weakPointHpPercent);
        Trace("shield " + ID + " " + weakPointHpPercent + " up");
    }

    /// <summary>The shield's frame: it follows the hit points above the line, and breaking it interrupts the near strike.</summary>
    public void WeakPointerUpdate()
    {
        var line = _truePercent / 100f * _maxHP;
        if (_activeWeakPointers != null && _activeWeakPointers.Count == 1)
        {
            var index = _activeWeakPointers[0];
            var w = index >= 0 && index < WeakPointers.Count ? WeakPointers[index] : null;
            if (_hp <= line)
            {
                if (w != null) w.SetHp(0f);
                if (hpBar != null) hpBar.SetShield(0f);
                if (Fighting)
                {
                    Trace("shield " + ID + " " + weakPointHpPercent + " broken");
                    var audio = MyAudioManager.Instance;
                    if (audio != null) audio.Play(AudioName.Level12BossHit, Transform.Position, false, false);
                    attState!.AttackInvoke();
                }
            }
            else
            {
                if (w != null) w.SetHp(_hp - line);
                if (hpBar != null) hpBar.SetShield(sheildHP > 0f ? (_hp - line) / sheildHP : 0f);
            }
        }
        else
        {
            EngineLog.Error("_activeWeakPointers count error");
        }
        if (_hp > 0f && hpBar != null) hpBar.SetHp(_truePercent / 100f, HpShare() - _truePercent / 100f);
    }

    public override void OnWeakPointerEnd(int index)
    {
        EngineLog.Info("OnWeakPointerEnd");
        if (_isWeakPointShowing) Trace("shield " + ID + " " + weakPointHpPercent + " down");
        base.OnWeakPointerEnd(index);
        if (hpBar != null)
        {
            hpBar.HideShield();
            hpBar.SetHp(HpShare(), 0f);
        }
        _truePercent = HpShare() * 100f;
    }

    // ---- Minions and webs ----------------------------------------------------------------------------

    /// <summary>The scream: one pack drawn from three, each minion at one of the two entry points drawn on its own; a spawn that gives nothing is skipped.</summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        _ = type;
        _ = index;
        var (kind, count) = Packs[GetRandom(0, Packs.Length)];
        var registry = EnemyManager.Instance;
        for (var k = 0; k < count; k++)
        {
            var i = GetRandom(0, enemyStartPoints.Count);
            var at = enemyStartPoints.Count > 0 ? enemyStartPoints[i] : null;
            if (at == null || registry == null) continue;
            var route = at.SceneObject.Get<RoutePointBase>();
            var minion = registry.ProductEnemy(kind, at.Position, route != null ? route.RoutePointID : 1, false, 0);
            if (minion == null) continue;
            minion.SetDerivatives();
            _derivatives ??= new List<EnemyBase>();
            _derivatives.Add(minion);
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

    private bool Fighting => _fsm != null && attState != null && _fsm.CurrentState == attState;

    public void AddEnd()
    {
        if (Fighting) attState!.AddEnd();
    }

    public void Attack()
    {
        if (Fighting) attState!.Att();
    }

    public void AttackEnd()
    {
        if (Fighting) attState!.AttackEnd();
    }

    public void UpEnd()
    {
        if (Fighting) attState!.UpEnd();
    }

    public void HitEnd()
    {
        if (Fighting) attState!.HitEnd();
    }

    /// <summary>The death clip ended: the body is let go and the ragdoll shows.</summary>
    public void DieEnd()
    {
        RelieveSelf();
        if (Ragdoll != null) Ragdoll.SetActive(true);
    }

    public void ShowHp()
    {
        if (hpBar != null) hpBar.ShowHp();
    }

    public void HideHp()
    {
        if (hpBar != null) hpBar.HideHp();
    }

    public void PlayWeaponAttackSound()
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level12BossAttack, Transform.Position, false, false);
    }

    // ---- Death ---------------------------------------------------------------------------------------------

    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
        if (!_isInWindowEnmey) return;
        var ragdoll = Ragdoll != null ? Ragdoll.Get<Ragdoll>() : null;
        if (ragdoll != null) ragdoll.SetLayer(_baseOrderCount, SceneObject, "");
    }

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    public override void SetBodyFree()
    {
        RelieveSelf();
        if (Ragdoll != null) Ragdoll.SetActive(true);
    }

    private void Die()
    {
        var global = GlobalManager.Instance;
        var delay = ZombieBossStormlord.DeleteDelay(global != null ? global.f_FPS : float.PositiveInfinity);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level12BossDeath, Transform.Position, false, false);
        SetTrigger(HeadShootName);
        if (_controller != null) _controller.HeadShotPower(EngineRandom.Range(0.3f, 0.4f));
        if (hpBar != null) hpBar.SceneObject.SetActive(false);
        Trace("boss " + ID + " " + _type + " down");
        Destroy(SceneObject, delay);
        SelfDeath();
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    /// <summary>The hit points' share of the maximum; 0 for a boss without hit points.</summary>
    public float HpShare() => _maxHP > 0f ? _hp / _maxHP : 0f;

    private float NextPause() => _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);

    internal void SetInt(string name, int value)
    {
        if (animator != null) animator.SetInteger(name, value);
    }

    /// <summary>The first attack point within reach of the foot point, or none.</summary>
    internal EnemyAttackPoint? FindTarget()
    {
        var routes = RoutePointManager.Instance;
        if (routes == null) return null;
        var foot = FootPoint != null ? FootPoint.Position : Transform.Position;
        return routes.GetPointByDistance(RoutePointType.EnemyAttackPoint, TargetRange, foot) as EnemyAttackPoint;
    }

    // The fight's trace in the engine log, with the level clock.
    private static void Trace(string line) => EngineLog.Info(line + " " + Time.Now.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));

    // ---- The attack state: the whole fight ------------------------------------------------------------------

    public sealed class AttState(ZombieBossSpiderTheEmpress owner) : FSMState<ZombieBossSpiderTheEmpress>(owner, StateID.Z_Attack)
    {
        public bool isAttacking;
        public bool needMove;
        public Vector2 currMoveTargetPoint;
        public float currMoveSpeed;
        public float timeWaitForAttackEnd;
        public Vector2 startDirect;

        public override void DoBeforeEntering()
        {
            isAttacking = false;
            needMove = false;
            if (target.animator != null) target.animator.Speed = target._speedRate * target._bandsSpeedRate;
            target._hitTargetAgent = target.FindTarget();
        }

        public override void DoBeforeLeaving()
        {
            if (target.animator != null) target.animator.Speed = 1f;
            target.SetBool(target.AttackName, false);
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
                Trace("phase " + target.ID + " " + target.stepCount);
            }
            SkillStart();
        }

        private Vector2 Position2D => new(target.Transform.Position.X, target.Transform.Position.Y);

        /// <summary>The start of the current skill.</summary>
        public void SkillStart()
        {
            Trace("skill " + target.ID + " " + target.currSkill);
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
        public void AddEnd()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            needMove = true;
            target.SetBool(target.Addname, false);
            target.SetBool(target.RunName, true);
            target.SetBool(target.AttackName, false);
            currMoveSpeed = target._baseSpeed;
            if (target._hitTargetAgent == null)
            {
                target._hitTargetAgent = target.FindTarget();
                EngineLog.Error(target.Name + " _hitTargetAgent is null, reset ");
                if (target._hitTargetAgent == null) EngineLog.Error(target.Name + " _hitTargetAgent is null, reset fault");
            }
            var p = Position2D;
            var t = target._hitTargetAgent;
            currMoveTargetPoint = t != null ? new Vector2(t.Transform.Position.X, t.Transform.Position.Y) : p - new Vector2(BlindRun, 0f);
            startDirect = currMoveTargetPoint - p;
        }

        /// <summary>One run step toward the survivors (s = −1).</summary>
        public void Move()
        {
            var c = target._controller;
            if (c == null) return;
            var e = target;
            Vector2 step;
            if (e._highSlope) step = -e._checkedNormal * currMoveSpeed * Time.Delta * e._speedRate * e._bandsSpeedRate;
            else
            {
                var r = e.Transform.Right;
                var rat = e._colliderRat != 0f ? 1f / e._colliderRat : 1f;
                step = -new Vector2(r.X, r.Y) * currMoveSpeed * Time.Delta * e._speedRate * rat * e._bandsSpeedRate;
            }
            c.Movement(step, e._platfromOffset);
        }

        /// <summary>Arrived at the target: the strike clip plays.</summary>
        public void MoveEnd()
        {
            target.SetBool(target.AttackName, true);
            target.SetBool(target.Addname, false);
            target.SetBool(target.RunName, false);
            target.SetInt(target.SkillName, 2);
            needMove = false;
        }

        public void Att()
        {
            switch (target.currSkill)
            {
                case BossSkill.Scream: target.ProductDerivatives(DerivativesType.Pirates, 0); break;
                case BossSkill.NearAttack: target.Skill2NearAttack(); break;
                case BossSkill.NormalFarAttack: target.Skill3NormalFarAttack(); break;
            }
        }

        public void AttackEnd()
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
        public void UpEnd()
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
        public void HitEnd()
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

        public void SkillEnd()
        {
            var next = CheckNextSkillIndex();
            target.currSkillIndex = next;
            target.currSkill = target.skillLine[(int)target.stepCount][next];
            isAttacking = false;
            target._attackInvokeTimer = target.NextPause();
        }

        public int CheckNextSkillIndex()
        {
            var line = target.skillLine[(int)target.stepCount];
            return target.currSkillIndex + 1 < line.Count ? target.currSkillIndex + 1 : 0;
        }
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossSpiderTheEmpress owner) : FSMState<ZombieBossSpiderTheEmpress>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
