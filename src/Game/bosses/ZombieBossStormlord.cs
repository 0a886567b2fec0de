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
public sealed class ZombieBossStormlord : WeakPointEnemyBase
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
    /// <summary>The boss bar's easing speed.</summary>
    public const float BarSpeed = 20.2f;
    /// <summary>A walk arrives within this distance of its target, and the walk home within <see cref="HomeReach"/>.</summary>
    public const float StrikeReach = 1.5f;
    public const float HomeReach = 3f;
    /// <summary>Attack points farther than this from the foot point are not struck.</summary>
    public const float TargetRange = 100f;

    /// <summary>The three balls: the route point each leaves from, its launch and its share of the ball hit points.</summary>
    public static readonly (int Point, Vector2 Launch, float HpDivisor)[] Balls =
    [
        (12, new Vector2(-11f, 0f), 1.5f),
        (13, new Vector2(-8f, 0f), 1f),
        (13, new Vector2(-10f, 0f), 1f),
    ];

    // ---- Fields, in declaration order ------------------------------------------------------------

    public Animator? Step1Animator;
    public Animator? Step2Animator;
    public Collider? FrontArmCollider;
    public Collider? BackArmCollider;
    public Collider? FrontArmCollider2;
    public Collider? BackArmCollider2;
    public Collider? LegCollider1;
    public Collider? LegCollider2;
    public Collider? LegCollider3;
    public Collider? BodyCollider;
    public Collider? BodyCollider2;
    public Collider? WeakPointCollider;
    public Collider? WeakPointCollider2;

    [AnimatorParameter] public readonly string HeadShootName = "die";
    [AnimatorParameter] public readonly string Addname = "add";
    [AnimatorParameter] public readonly string MoveName = "move";
    [AnimatorParameter] public readonly string BackName = "back";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string HitName = "damage";
    [AnimatorParameter] public readonly string SkillName = "skill";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    /// <summary>The thrown ball's template (a <see cref="ThrownRockBarrel"/> in it).</summary>
    public SceneObject? ThrowenObj;
    [RuntimeOnly] public Transform? idlePoint;
    [RuntimeOnly] public int currSkillIndex;
    [RuntimeOnly] public BossSkill currSkill;
    [RuntimeOnly] public BossStep stepCount;
    [RuntimeOnly] public List<List<BossSkill>> skillLine = new();
    public BossHpBar? hpBar;
    [RuntimeOnly] public int weakPointHpPercent;
    [RuntimeOnly] public float sheildHP;
    [RuntimeOnly] public float barrelPowerRate = 1f;
    [RuntimeOnly] public float barrelHpRate = 0.015f;
    /// <summary>Where the boss stands between skills: the idle point, or its spawn place when the level has none.</summary>
    [RuntimeOnly] public Vector3 homePosition;

    public enum BossSkill { NormalFarAttack1 = 0, NearAttack1 = 1, NormalFarAttack2 = 2, NearAttack2 = 3 }

    public enum BossStep { step1 = 0, step2 = 1 }

    public float AttackPause => _attackInvokeTimer;
    public float MaxHpValue => _maxHP;

    // ---- Set-up ------------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        _derivatives = new List<EnemyBase>();
        SetIdlePoints();
        stepCount = BossStep.step1;
        SetSkillLine();
        animator = Step1Animator;
        foreach (var a in new[] { Step1Animator, Step2Animator })
        {
            if (a == null) continue;
            var relay = a.SceneObject.Get<ZombieBossStormlordListener>();
            if (relay == null) relay = a.SceneObject.Add<ZombieBossStormlordListener>();
            relay.SetOwner(this);
        }
        _speedRate = 1f;
        _startScaleX = Transform.LocalScale.X;
        _startPos = idlePoint;
        homePosition = idlePoint != null ? idlePoint.Position : Transform.Position;
        if (_controller != null) _controller.SetPostion(homePosition);
        _headCollider = BodyCollider != null ? BodyCollider.Transform : null;
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = GetRandom(2.2f, 2.5f);
        MaxAttackRange = 2.8f;
        barrelPowerRate = 1f;
        barrelHpRate = 0.015f;
        foreach (var c in new[] { FrontArmCollider, BackArmCollider, FrontArmCollider2, BackArmCollider2, LegCollider1, LegCollider2, LegCollider3, BodyCollider, WeakPointCollider, BodyCollider2, WeakPointCollider2 })
            SetCollider(c);
        _attackNextInvoke = SkillPause;
        _attackInvokeTimer = NextPause();
        if (!_isCarring && _routeIndex >= 0 && _needSetStartPos && _controller != null) _controller.SetPostion(homePosition);
        PlaySound();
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

    /// <summary>The idle point is the level's special point 1; its first child (a marker) is put away.</summary>
    public void SetIdlePoints()
    {
        var routes = RoutePointManager.Instance;
        idlePoint = routes != null ? routes.GetPoint(RoutePointType.SpecialPoint, 1) : null;
        if (idlePoint != null && idlePoint.ChildCount > 0) idlePoint.GetChild(0).SceneObject.SetActive(false);
    }

    public void SetSkillLine()
    {
        skillLine = new List<List<BossSkill>>
        {
            new() { BossSkill.NormalFarAttack1, BossSkill.NearAttack1 },
            new() { BossSkill.NormalFarAttack2, BossSkill.NearAttack2 },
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
        HitCheck();
        if (_isWeakPointShowing)
        {
            WeakPointerUpdate();
            return;
        }
        if (_hp > 0f)
        {
            if (hpBar != null) hpBar.SetHp(HpShare(), 0f);
        }
        else
        {
            if (hpBar != null) hpBar.SceneObject.SetActive(false);
            HideFirstWeakPoint();
        }
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    /// <summary>The entry clip ended: the bar shows and the fight starts (phase 2: in 1 s, shield down).</summary>
    public override void StartEnd()
    {
        if (_readyToWork) return;
        if (hpBar != null) hpBar.ShowHp();
        _readyToWork = true;
        if (stepCount == BossStep.step1) Trace("boss " + ID + " " + _type + " ready");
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
        currSkillIndex = 0;
        currSkill = skillLine[(int)stepCount][0];
        Trace("phase " + ID + " " + stepCount);
        return true;
    }

    // ---- The shield ----------------------------------------------------------------------------------

    /// <summary>The weak point of the current phase (the first in phase 1, the second in phase 2).</summary>
    private int PhaseWeakPoint => stepCount == BossStep.step1 ? 0 : 1;

    public void OnShowWeakPointer(int index)
    {
        _ = index;
        EngineLog.Info("OnShowWeakPointer stomelord");
        if (hpBar != null) hpBar.ShowShield();
        _truePercent = HpShare() * 100f - weakPointHpPercent;
        if (hpBar != null)
        {
            hpBar.SetShield(1f);
            hpBar.SetHp(_truePercent / 100f, weakPointHpPercent / 100f);
        }
        sheildHP = _maxHP * weakPointHpPercent / 100f;
        SetWeakPointerActive(PhaseWeakPoint, weakPointHpPercent);
        Trace("shield " + ID + " " + weakPointHpPercent + " up");
    }

    /// <summary>The shield's frame: it follows the hit points above the phase line, and breaking it interrupts the skill.</summary>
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
                if (_fsm != null && _fsm.CurrentState == attState && attState != null)
                {
                    Trace("shield " + ID + " " + weakPointHpPercent + " broken");
                    PlaySound();
                    attState.AttackInvoke();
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
        _ = index;
        EngineLog.Info("OnWeakPointerEnd");
        if (_isWeakPointShowing) Trace("shield " + ID + " " + weakPointHpPercent + " down");
        base.OnWeakPointerEnd(PhaseWeakPoint);
        if (hpBar != null)
        {
            hpBar.HideShield();
            hpBar.SetHp(HpShare(), 0f);
        }
        _truePercent = HpShare() * 100f;
    }

    // ---- Events ------------------------------------------------------------------------------------------

    private bool Fighting => _fsm != null && attState != null && _fsm.CurrentState == attState;

    public void Attack()
    {
        if (Fighting) attState!.Att();
    }

    public void AttackEnd()
    {
        if (Fighting) attState!.AttackEnd();
    }

    public void AddEnd()
    {
        if (Fighting) attState!.AddEnd();
    }

    public void HitEnd()
    {
        if (Fighting) attState!.HitEnd();
    }

    /// <summary>The "die" clip ended: during the phase change the second body takes over; after death the body is let go.</summary>
    public void DieEnd()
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

    public void PlayWeaponAttackSound() => PlaySound();

    public void ShowHp()
    {
        if (hpBar != null) hpBar.ShowHp();
    }

    public void HideHp()
    {
        if (hpBar != null) hpBar.HideHp();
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

    public override void SetBodyFree()
    {
        RelieveSelf();
    }

    /// <summary>Seconds before a dead boss's object goes: long when the game runs fast enough to keep it.</summary>
    public static float DeleteDelay(float measuredFps) => measuredFps > 40f ? DataManager.EnemyDeleteTime : DataManager.EnemyDeleteTimeLowFPs;

    private void Die()
    {
        var global = GlobalManager.Instance;
        var delay = DeleteDelay(global != null ? global.f_FPS : float.PositiveInfinity);
        PlaySound();
        SetTrigger(HeadShootName);
        if (_controller != null) _controller.HeadShotPower(EngineRandom.Range(0.3f, 0.4f));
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
        Trace("boss " + ID + " " + _type + " down");
        Destroy(SceneObject, delay);
        if (hpBar != null) hpBar.SceneObject.SetActive(false);
        HideFirstWeakPoint();
        SelfDeath();
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    /// <summary>The hit points' share of the maximum; 0 for a boss without hit points.</summary>
    public float HpShare() => _maxHP > 0f ? _hp / _maxHP : 0f;

    private float NextPause() => _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);

    private void HideFirstWeakPoint()
    {
        if (WeakPointers.Count > 0 && WeakPointers[0] != null) WeakPointers[0].SceneObject.SetActive(false);
    }

    private void PlaySound()
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level17Mechine, Transform.Position, false, false);
    }

    internal void SetInt(string name, int value)
    {
        if (animator != null) animator.SetInteger(name, value);
    }

    /// <summary>The first live attack point within reach of the foot point, or none.</summary>
    internal EnemyAttackPoint? FindTarget()
    {
        var routes = RoutePointManager.Instance;
        if (routes == null) return null;
        var foot = FootPoint != null ? FootPoint.Position : Transform.Position;
        return routes.GetPointByDistance(RoutePointType.EnemyAttackPoint, TargetRange, foot) as EnemyAttackPoint;
    }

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
            var at = routes.GetPoint(RoutePointType.SpecialPoint, point);
            if (at == null) continue;
            var copy = Instantiate(ThrowenObj, at.Position, at.Rotation);
            var ball = copy.FindInChildren<ThrownRockBarrel>();
            if (ball == null) continue;
            ball.Init(_damage * barrelPowerRate, _maxHP * barrelHpRate / divisor, launch);
            ball.SetIsMetalBall();
        }
    }

    // ---- The attack state: the whole fight ------------------------------------------------------------------

    public sealed class AttState(ZombieBossStormlord owner) : FSMState<ZombieBossStormlord>(owner, StateID.Z_Attack)
    {
        public bool isAttacking;
        public bool needMove;
        public Vector3 currMoveTargetPoint;
        public float currMoveSpeed;
        public float timeWaitForAttackEnd;
        public Vector2 startDirect;

        public override void DoBeforeEntering()
        {
            isAttacking = false;
            target._hitTargetAgent = target.FindTarget();
            needMove = false;
        }

        public override void DoBeforeLeaving()
        {
            if (target.animator != null) target.animator.Speed = 1f;
            target.SetBool(target.AttackName, false);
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
                target.LogSkill();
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
            var t = target._hitTargetAgent;
            if (t == null || !t.SceneObject.ActiveInHierarchy) target._hitTargetAgent = target.FindTarget();
            if (target._hitTargetAgent == null)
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
        public void Move(bool isBack)
        {
            var c = target._controller;
            if (c == null) return;
            var s = isBack ? -1f : 1f;
            var e = target;
            Vector2 step;
            if (e._highSlope) step = s * e._checkedNormal * currMoveSpeed * Time.Delta * e._speedRate * e._bandsSpeedRate;
            else
            {
                var r = e.Transform.Right;
                var rat = e._colliderRat != 0f ? 1f / e._colliderRat : 1f;
                step = s * new Vector2(r.X, r.Y) * currMoveSpeed * Time.Delta * e._speedRate * rat * e._bandsSpeedRate;
            }
            c.Movement(step, e._platfromOffset);
        }

        public void MoveEnd()
        {
            if (!IsWalkingSkill) return;
            target.SetBool(target.AttackName, false);
            target.SetBool(target.Addname, false);
            target.SetBool(target.MoveName, false);
            needMove = false;
            SkillEnd();
        }

        public void Att()
        {
            switch (target.currSkill)
            {
                case BossSkill.NormalFarAttack1: target.ThrowBalls(); break;
                default: target.Strike(); break;
            }
        }

        /// <summary>The wind-up ended: the walk to the target starts.</summary>
        public void AddEnd()
        {
            target.SetBool(target.Addname, false);
            target.SetBool(target.AttackName, false);
            StartWalk();
        }

        public void AttackEnd()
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
        public void HitEnd()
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

        public void SkillEnd()
        {
            var next = CheckNextSkillIndex();
            target.SetBool(target.AttackName, false);
            target.currSkillIndex = next;
            target.currSkill = target.skillLine[(int)target.stepCount][next];
            isAttacking = false;
            target._attackInvokeTimer = target.NextPause();
            _skillTraced = false;
        }

        public int CheckNextSkillIndex()
        {
            var line = target.skillLine[(int)target.stepCount];
            return target.currSkillIndex + 1 < line.Count ? target.currSkillIndex + 1 : 0;
        }
    }

    // The fight's trace in the engine log, with the level clock: readiness, phases, skills, shields, death.
    private static void Trace(string line) => EngineLog.Info(line + " " + Time.Now.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));

    private void LogSkill() => Trace("skill " + ID + " " + currSkill);

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossStormlord owner) : FSMState<ZombieBossStormlord>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
