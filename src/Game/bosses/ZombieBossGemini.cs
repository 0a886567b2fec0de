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
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Bosses;

/// <summary>
/// The Gemini twins: a masked fighter who never walks but teleports, leaving fading afterimages,
/// between its two home points and the survivors' attack point. Its line alternates a near strike
/// (a wind-up where it stands, a strike next to the attack point, back to its jump point) and a jump
/// strike (a leap up and back, the wind-up in the air, the strike, back to its idle point); each
/// raises a weak-point shield through its wind-up only. At 37.5 % of its hit points it calls its
/// double, a second fighter of the same class with its own home points and a larger shield, and its
/// own death is reported only once the double is dead too.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> first lets the boss warning switch the main twin on (the
/// double is ready from its set-up); then, never while paused, it runs the left-behind check, ages
/// the pause, runs the enemy base's step, the current state's frame, and the shield or the plain bar.
/// The bar shows from the set-up on.</para>
/// <para>Random draws, all recorded, in this order: at set-up the enemy base's speed, the reach and
/// the first pause; then one per pause. The death kick is drawn from the engine's generator.</para>
/// </remarks>
public sealed class ZombieBossGemini : WeakPointEnemyBase
{
    // ---- Parameters --------------------------------------------------------------------------------

    /// <summary>The shield share P of the main twin, and of its double.</summary>
    public const int ShieldPercent = 9, DoubleShieldPercent = 15;
    /// <summary>The jump strike's shield is this share of P.</summary>
    public const float JumpShieldFactor = 0.45f;
    /// <summary>The double comes at or below this share of the main twin's maximum hit points.</summary>
    public const float DoubleThreshold = 0.375f;
    /// <summary>The pause between skills, before its spread.</summary>
    public const float SkillPause = 1f;
    /// <summary>Attack points farther than this from the foot point are not struck.</summary>
    public const float TargetRange = 100f;
    /// <summary>The trail densities of a teleport out (to strike or leap) and of one back home.</summary>
    public const float TrailOut = 0.4f, TrailBack = 0.25f;
    public const float BarSpeed = 20.2f;
    /// <summary>The hit points a weak point is armed with when the shield's slice is empty.</summary>
    public const float EmptySliceHp = 0.01f;

    /// <summary>Where the strike puts the twin, from the attack point; where the leap puts it, from where it stands.</summary>
    public static readonly Vector3 StrikeOffset = new(3f, 0f, 0f), LeapOffset = new(-5f, 5f, 0f);

    // ---- Fields, in declaration order ------------------------------------------------------------

    [RuntimeOnly] public ZombieBossGeminiListener? listener;
    public Collider? HeadCollider;
    public Collider? FrontArmCollider;
    public Collider? BackArmCollider;
    public Collider? FrontLegCollider;
    public Collider? BackLegCollider;
    public Collider? BodyCollider;
    public Collider? WeakPointCollider;
    [RuntimeOnly] public GhostSprite? ghost;

    [AnimatorParameter] public readonly string HeadShootName = "die";
    [AnimatorParameter] public readonly string Addname = "add";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string JumpName = "jump";
    [AnimatorParameter] public readonly string HitName = "hit";
    [AnimatorParameter] public readonly string SkillName = "skill";
    [AnimatorParameter] public readonly string BackName = "back";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public Transform? idlePoint;
    [RuntimeOnly] public Transform? jumpPoint;
    [RuntimeOnly] public int currSkillIndex;
    [RuntimeOnly] public BossSkill currSkill;
    [RuntimeOnly] public BossStep stepCount;
    [RuntimeOnly] public List<List<BossSkill>> skillLine = new();
    [RuntimeOnly] public Transform? enemyStartPoint;
    public BossHpBar? hpBar;
    [RuntimeOnly] public int weakPointHpPercent;
    [RuntimeOnly] public float sheildHP;

    public enum BossSkill { NearAttack = 0, JumpAttack = 1 }

    public enum BossStep { step1 = 0, step2 = 1 }

    public float AttackPause => _attackInvokeTimer;
    public float MaxHpValue => _maxHP;
    public IReadOnlyList<EnemyBase> Minions => _derivatives ?? (IReadOnlyList<EnemyBase>)Array.Empty<EnemyBase>();
    /// <summary>Whether the death has been reported to the registry.</summary>
    public bool Reported => deathState != null && deathState.reported;

    // ---- Set-up ------------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        _derivatives = new List<EnemyBase>();
        ghost = SceneObject.Get<GhostSprite>();
        if (ghost == null) EngineLog.Error("get ghost sprite fault!");
        SetIdlePoints();
        stepCount = BossStep.step1;
        SetSkillLine();
        var routes = RoutePointManager.Instance;
        enemyStartPoint = routes != null ? routes.GetPoint(RoutePointType.EnemyStartPoint, 1) : null;
        if (animator != null)
        {
            listener = animator.SceneObject.Get<ZombieBossGeminiListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieBossGeminiListener>();
            listener.SetOwner(this);
        }
        _speedRate = 1f;
        var ragdoll = Ragdoll != null ? Ragdoll.Get<Ragdoll>() : null;
        if (ragdoll != null)
        {
            ragdoll.SetLayer(_baseOrderCount, SceneObject, _isInWindowEnmey ? "WindowEnemies" : "");
            if (_carringTombstone != null) ragdoll.SetMaskable();
        }
        _startScaleX = Transform.LocalScale.X;
        _startPos = idlePoint;
        if (!_isCarring && idlePoint != null) PlaceAt(idlePoint.Position);
        _headCollider = HeadCollider != null ? HeadCollider.Transform : BodyCollider != null ? BodyCollider.Transform : null;
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = GetRandom(2.2f, 2.5f);
        MaxAttackRange = 2.8f;
        foreach (var c in new[] { HeadCollider, FrontArmCollider, BackArmCollider, FrontLegCollider, BackLegCollider, BodyCollider, WeakPointCollider })
            SetCollider(c);
        _attackNextInvoke = SkillPause;
        _attackInvokeTimer = NextPause();
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level14BossSpawn, Transform.Position, false, false);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        if (hpBar != null)
        {
            hpBar.Init();
            hpBar.Speed = BarSpeed;
            hpBar.SetHpEmpty();
            hpBar.SetHp(HpShare(), 0f);
        }
        _readyToWork = IsDe;
        weakPointHpPercent = IsDe ? DoubleShieldPercent : ShieldPercent;
        if (_readyToWork) Trace("boss " + ID + " " + _type + " ready");
        Turn();
        InitFSM();
        SetHPBarlayer();
    }

    /// <summary>Set-up at a point: every twin made so is a double.</summary>
    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        _controller = SceneObject.Get<EnemyController>();
        if (_controller != null) _controller.SetPostion(pos);
        else Transform.Position = pos;
        IsDe = true;
        Init(new ItemData { type = enemyData.type, routeIndex = routeIndex }, enemyData, needMove, typeSet, baseOrderCount);
    }

    /// <summary>The home points: special points 1 and 2, for the double 3 and 4.</summary>
    public void SetIdlePoints()
    {
        var routes = RoutePointManager.Instance;
        idlePoint = routes != null ? routes.GetPoint(RoutePointType.SpecialPoint, IsDe ? 3 : 1) : null;
        jumpPoint = routes != null ? routes.GetPoint(RoutePointType.SpecialPoint, IsDe ? 4 : 2) : null;
    }

    public void SetSkillLine()
    {
        skillLine = new List<List<BossSkill>>
        {
            new() { BossSkill.NearAttack, BossSkill.JumpAttack },
            new() { BossSkill.NearAttack, BossSkill.JumpAttack },
        };
        currSkillIndex = 0;
        currSkill = skillLine[(int)stepCount][0];
    }

    public override void SetDerivatives() => IsDe = true;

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
        var was = _readyToWork;
        BossWarning();
        if (!was && _readyToWork) Trace("boss " + ID + " " + _type + " ready");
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
        else
        {
            if (hpBar != null) hpBar.SceneObject.SetActive(false);
            var w = WeakPoint0;
            if (w != null) w.SceneObject.SetActive(false);
        }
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

    // ---- The shield ----------------------------------------------------------------------------------

    /// <summary>The shield of a strike: type 1 the near strike, 2 the jump strike (a smaller share).</summary>
    public void OnShowWeakPointer(int index, int type)
    {
        EngineLog.Info("OnShowWeakPointer gemini");
        if (hpBar != null) hpBar.ShowShield();
        var (share, truePercent) = Share(HpShare() * 100f, type == 2 ? JumpShieldFactor : 1f, weakPointHpPercent);
        _truePercent = truePercent;
        if (hpBar != null)
        {
            hpBar.SetShield(1f);
            hpBar.SetHp(_truePercent / 100f, share / 100f);
        }
        sheildHP = _maxHP * share / 100f;
        // An empty slice (under 1 % left) still shows its weak point, armed with a sliver of a hit
        // point rather than nothing: it breaks on the next frame all the same.
        SetWeakPointerActive(index, share > 0 || _maxHP <= 0f ? share : EmptySliceHp / _maxHP * 100f);
        Trace("shield " + ID + " " + share + " up");
    }

    /// <summary>
    /// The shield's share S of the hit points and the line it leaves, for <paramref name="percent"/> of
    /// the hit points left, the strike's factor k and the share P: the whole part of min(a, k × P),
    /// and a − S.
    /// </summary>
    public static (int Share, float TruePercent) Share(float percent, float k, int p)
    {
        var s = percent <= k * p ? (int)MathF.Floor(percent) : (int)MathF.Floor(k * p);
        if (s < 0) s = 0;
        return (s, percent - s);
    }

    /// <summary>The shield's frame: it follows the hit points above the line, and breaking it interrupts the strike.</summary>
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
                    Trace("shield " + ID + " " + (int)MathF.Round(sheildHP / MathF.Max(_maxHP, 1e-6f) * 100f) + " broken");
                    if (_hp > 0f)
                    {
                        var audio = MyAudioManager.Instance;
                        if (audio != null) audio.Play(AudioName.Level14BossHit, Transform.Position, false, false);
                    }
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

    /// <summary>Takes the shield down; the weak point's object goes at once, before its hide.</summary>
    public override void OnWeakPointerEnd(int index)
    {
        EngineLog.Info("OnWeakPointerEnd");
        if (_isWeakPointShowing) Trace("shield " + ID + " " + (int)MathF.Round(sheildHP / MathF.Max(_maxHP, 1e-6f) * 100f) + " down");
        var w = index >= 0 && index < WeakPointers.Count ? WeakPointers[index] : null;
        if (w != null)
        {
            var o = w.SceneObject;
            w.HideSelf(() => SetWeakPointerUnActice(o));
        }
        var first = WeakPoint0;
        if (first != null) first.SceneObject.SetActive(false);
        if (w != null) w.HideSelf();
        if (_activeWeakPointers != null)
        {
            _activeWeakPointers.Remove(index);
            if (_activeWeakPointers.Count == 0)
            {
                _activeWeakPointers.Clear();
                _isWeakPointShowing = false;
            }
        }
        if (hpBar != null)
        {
            hpBar.HideShield();
            hpBar.SetHp(HpShare(), 0f);
        }
        _truePercent = HpShare() * 100f;
    }

    private WeakPointerBase? WeakPoint0 => WeakPointers.Count > 0 ? WeakPointers[0] : null;

    // ---- The double ----------------------------------------------------------------------------------

    /// <summary>Calls the double at the level's start point 1; a spawn that gives nothing is skipped (the twin then dies alone).</summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        _ = type;
        _ = index;
        var registry = EnemyManager.Instance;
        var at = enemyStartPoint;
        if (registry == null || at == null) return;
        var route = at.SceneObject.Get<RoutePointBase>();
        var twin = registry.ProductEnemy(EnemyType.ZOMBIE_BOSS_DEGEMINI, at.Position, route != null ? route.RoutePointID : 1, false, 0);
        if (twin == null) return;
        twin.SetDerivatives();
        _derivatives ??= new List<EnemyBase>();
        _derivatives.Add(twin);
    }

    /// <summary>The phase check: the main twin's first frame at or below 37.5 % calls the double. Never for a double.</summary>
    public void ChangeStepCheck()
    {
        if (IsDe || stepCount != BossStep.step1 || _hp > _maxHP * DoubleThreshold) return;
        stepCount = BossStep.step2;
        Trace("phase " + ID + " " + stepCount);
        ProductDerivatives(DerivativesType.Normal, 0);
    }

    // ---- Teleports and strikes -----------------------------------------------------------------------

    /// <summary>Lays the trail from here to <paramref name="to"/> and puts the twin there.</summary>
    internal void TeleportTo(Vector3 to, float density)
    {
        if (ghost != null) ghost.GhostByPos(Transform.Position, to, density);
        PlaceAt(to);
    }

    internal void TeleportTo(Transform? point, float density)
    {
        if (point != null) TeleportTo(point.Position, density);
    }

    private void PlaceAt(Vector3 p)
    {
        if (_controller != null) _controller.SetPostion(p);
        else Transform.Position = p;
    }

    /// <summary>The strike (near and jump alike): the attack point takes the boss's damage, with a splash at its head point; without a live target nothing.</summary>
    internal void Strike()
    {
        var target = _hitTargetAgent;
        if (!Live(target)) return;
        target!.GetHit(_damage, false);
        var particles = ParticlesManager.Instance;
        // The point's head point, read without its getter's error for a point no survivor owns (an obstacle's): the same place.
        var head = target.SurvivorOwner != null ? target.SurvivorOwner.HeadPoint : target.WeightPoint;
        if (particles != null) particles.CreateParticle(ParticlesManager.GeminiHit, head != null ? head.Position : target.Transform.Position, 5f);
    }

    internal static bool Live(EnemyAttackPoint? p) => p != null && p.SceneObject.ActiveInHierarchy;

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

    public void HitEnd()
    {
        if (Fighting) attState!.HitEnd();
    }

    public void JumpEnd()
    {
        if (Fighting) attState!.JumpEnd();
    }

    public void BackEnd()
    {
        if (Fighting) attState!.BackEnd();
    }

    public void LandEnd()
    {
        if (Fighting) attState!.LandEnd();
    }

    /// <summary>The death clip ended: the body is let go and the ragdoll shows.</summary>
    public void DieEnd()
    {
        RelieveSelf();
        if (Ragdoll != null) Ragdoll.SetActive(true);
    }

    public void PlayWeaponAttackSound()
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level14BossAttack, Transform.Position, false, false);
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

    /// <summary>Whether every double the twin called is dead (or gone); true with none.</summary>
    public bool DerivativesDead()
    {
        if (_derivatives == null) return true;
        foreach (var d in _derivatives)
            if (d != null && !d.IsDeath) return false;
        return true;
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    /// <summary>The hit points' share of the maximum; 0 for a boss without hit points.</summary>
    public float HpShare() => _maxHP > 0f ? _hp / _maxHP : 0f;

    private float NextPause() => _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);

    internal void SetInt(string name, int value)
    {
        if (animator != null) animator.SetInteger(name, value);
    }

    internal void ResetTrigger(string name)
    {
        if (animator != null) animator.ResetTrigger(name);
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

    public sealed class AttState(ZombieBossGemini owner) : FSMState<ZombieBossGemini>(owner, StateID.Z_Attack)
    {
        public bool isAttacking;
        /// <summary>Kept for the frame's shape; the twin never walks.</summary>
        public Vector2 currMoveTargetPoint;
        public float currMoveSpeed;

        public override void DoBeforeEntering()
        {
            isAttacking = false;
            target.SetAnimatorSpeed(target._speedRate * target._bandsSpeedRate);
            target._hitTargetAgent = target.FindTarget();
        }

        public override void DoBeforeLeaving()
        {
            target.SetAnimatorSpeed(1f);
            target.SetBool(target.AttackName, false);
        }

        public override void DoUpdate()
        {
            target.ChangeStepCheck();
            if (isAttacking) LandCheck();
            else if (target._attackInvokeTimer <= 0f) SkillStart();
        }

        /// <summary>A twin that fell from a cut jump strike stands again once it is down.</summary>
        public void LandCheck()
        {
            var c = target._controller;
            if (target.currSkill != BossSkill.JumpAttack || !target.GetBool(target.HitName) || c == null) return;
            // The level's ground lies on the ground layer, beside the world's own colliders: both count.
            if (!c.OnGround(false, target._isInWindowEnmey, false)) return;
            c.SetUnUseG();
            target.SetBool(target.HitName, false);
            target.SetBool(target.BackName, true);
        }

        /// <summary>The start of the current skill: its shield and its first clip.</summary>
        public void SkillStart()
        {
            Trace("skill " + target.ID + " " + target.currSkill);
            isAttacking = true;
            if (target.currSkill == BossSkill.NearAttack)
            {
                target.OnShowWeakPointer(0, 1);
                target.SetInt(target.SkillName, 1);
                target.SetBool(target.Addname, true);
                target.SetBool(target.AttackName, false);
                return;
            }
            target.OnShowWeakPointer(0, 2);
            target.SetInt(target.SkillName, 2);
            target.SetTrigger(target.JumpName);
            target.SetBool(target.Addname, false);
            target.SetBool(target.AttackName, false);
        }

        /// <summary>The leap ended: the twin stands up and back in the air and winds up there.</summary>
        public void JumpEnd()
        {
            if (target.currSkill != BossSkill.JumpAttack) return;
            target.SetBool(target.Addname, true);
            target.SetBool(target.AttackName, false);
            target.TeleportTo(target.Transform.Position + LeapOffset, TrailOut);
        }

        /// <summary>The wind-up ended: the shield goes and the twin appears beside the attack point (without one it stays).</summary>
        public void AddEnd()
        {
            target.OnWeakPointerEnd(0);
            target.SetBool(target.Addname, false);
            target.SetBool(target.AttackName, true);
            if (!Live(target._hitTargetAgent))
            {
                // An obstacle's point that went with its obstacle is looked for again without a word;
                // a twin that never had a target says so, and without one it stays where it stands.
                var gone = !ReferenceEquals(target._hitTargetAgent, null);
                target._hitTargetAgent = target.FindTarget();
                if (!gone || !Live(target._hitTargetAgent)) EngineLog.Error(target.Name + " _hitTargetAgent is null, reset ");
                if (!Live(target._hitTargetAgent))
                {
                    EngineLog.Error(target.Name + " _hitTargetAgent is null, reset fault");
                    return;
                }
            }
            target.TeleportTo(target._hitTargetAgent!.Transform.Position + StrikeOffset, TrailOut);
        }

        public void Att() => target.Strike();

        /// <summary>The strike clip ended: back to the jump point (near strike) or the idle point (jump strike).</summary>
        public void AttackEnd()
        {
            target.OnWeakPointerEnd(0);
            target.SetBool(target.AttackName, false);
            target.SetBool(target.BackName, true);
            target.TeleportTo(target.currSkill == BossSkill.NearAttack ? target.jumpPoint : target.idlePoint, TrailBack);
        }

        /// <summary>The return clip ended: the skill is over.</summary>
        public void BackEnd()
        {
            target.SetBool(target.HitName, false);
            target.SetBool(target.Addname, false);
            target.SetBool(target.BackName, false);
            target.SetBool(target.AttackName, false);
            SkillEnd();
        }

        /// <summary>The hit clip ended: a cut near strike returns to the jump point; a cut jump strike waits for its landing.</summary>
        public void HitEnd()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            target.SetBool(target.HitName, false);
            target.SetBool(target.BackName, true);
            target.TeleportTo(target.jumpPoint, TrailBack);
        }

        /// <summary>The landing after a fall ended: back to the idle point.</summary>
        public void LandEnd() => target.TeleportTo(target.idlePoint, TrailBack);

        /// <summary>The shield was shot away in the wind-up: the hit clip plays; in the jump strike the twin falls.</summary>
        public void AttackInvoke()
        {
            target.OnWeakPointerEnd(0);
            if (target.currSkill == BossSkill.JumpAttack && target._controller != null)
            {
                target._controller.SetUseG();
                // The floor it last stood on must count again, or a fall from where it stood would never land.
                target._controller.ResetPrevGo();
            }
            // A leap cut before it began must not begin later.
            target.ResetTrigger(target.JumpName);
            target.SetBool(target.AttackName, false);
            target.SetBool(target.Addname, false);
            target.SetBool(target.HitName, true);
        }

        public void SkillEnd()
        {
            var next = CheckNextSkillIndex();
            target.SetBool(target.AttackName, false);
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

    /// <summary>Dying: the twin lies in wait until its double is dead, then reports once and is removed after the delay.</summary>
    public sealed class DeathState(ZombieBossGemini owner) : FSMState<ZombieBossGemini>(owner, StateID.Z_Death)
    {
        public bool reported;
        private float _delay;

        public override void DoBeforeEntering()
        {
            var t = target;
            var global = GlobalManager.Instance;
            _delay = ZombieBossStormlord.DeleteDelay(global != null ? global.f_FPS : float.PositiveInfinity);
            t.SetTrigger(t.HeadShootName);
            var audio = MyAudioManager.Instance;
            if (audio != null) audio.Play(AudioName.Level14BossDeath, t.Transform.Position, false, false);
            if (t.hpBar != null) t.hpBar.SceneObject.SetActive(false);
            var w = t.WeakPoint0;
            if (w != null) w.SceneObject.SetActive(false);
            if (t._controller != null) t._controller.HeadShotPower(EngineRandom.Range(0.3f, 0.4f));
            Trace("boss " + t.ID + " " + t._type + " down");
        }

        public override void DoUpdate()
        {
            if (reported || !target.DerivativesDead()) return;
            reported = true;
            Destroy(target.SceneObject, _delay);
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(target, target.IsDe);
        }
    }
}
