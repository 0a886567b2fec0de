using System.Globalization;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Bosses;

/// <summary>
/// What every boss shares, written once: its world bar, the trace the bosses page reads, its fight
/// in one state (or its own machine), the clip events passed on to its current state, target
/// search, the pause between skills, sound, death with its sound, and the HP-line shield that the
/// shield bosses raise at a skill's start.
/// </summary>
/// <remarks>
/// <para>Frame contract. A boss's <c>Tick</c> begins with <see cref="Acts"/>: it says "boss … ready"
/// whenever the boss has become ready since the last frame (at its entry, after a second body's
/// entry), then answers whether the boss acts this frame (ready, the HUD not paused). The boss then
/// runs its own steps, the current state's through <see cref="StepState"/>. When the object goes,
/// the current state's destroy step runs.</para>
/// <para>Clip events reach the boss through its relay (<see cref="BossListener{T}"/>); those of
/// <see cref="IBossClipEvents"/> go on to the current state when it answers them. A boss that acts
/// on an event itself overrides its method.</para>
/// <para>A boss without weak points has empty weak-point lists: the base's weak-point operations
/// then have nothing to show.</para>
/// </remarks>
public abstract class BossBase : WeakPointEnemyBase
{
    /// <summary>The easing speed of a boss's own world bar.</summary>
    public const float BarSpeed = 20.2f;

    /// <summary>The boss's own world bar (template); none when it shows only the HUD's or slider bars.</summary>
    public BossHpBar? hpBar;
    /// <summary>The HP-line shield's share P, percent of the maximum hit points.</summary>
    [RuntimeOnly] public int weakPointHpPercent;
    /// <summary>The HP-line shield's size in hit points, set when it is raised.</summary>
    [RuntimeOnly] public float sheildHP;
    /// <summary>The share the shield now showing (or last shown) covers, in whole percent.</summary>
    [RuntimeOnly] public int shieldShare;

    /// <summary>The body's hit colliders, by the names every boss template uses (those a boss has).</summary>
    public Collider? HeadCollider, FrontArmCollider, BackArmCollider, FrontLegCollider, BackLegCollider, BodyCollider, WeakPointCollider;
    /// <summary>The boss's animation-event relay on its animator.</summary>
    [RuntimeOnly] public IBossRelay? relay;

    private FSMState? _fightState;
    private bool _saidReady;

    // ---- Views for tests and the page ------------------------------------------------------------

    public FSNSystem? Machine => _fsm;
    public StateID CurrentStateID => _fsm != null && _fsm.CurrentState != null ? _fsm.CurrentState.ID : StateID.NullStateId;
    public float AttackPause => _attackInvokeTimer;
    public EnemyAttackPoint? Target => _hitTargetAgent;
    /// <summary>The minions the boss brought in (summons, packs, its double), in order.</summary>
    public IReadOnlyList<EnemyBase> Minions => _derivatives ?? (IReadOnlyList<EnemyBase>)Array.Empty<EnemyBase>();

    /// <summary>The full size of the boss's shield in hit points, which the page's S key cuts a quarter of; none without a shield.</summary>
    public virtual float? FullShield => null;

    /// <summary>The full strength of a shield the boss carries (a bubble, a globe): a share of its maximum hit points.</summary>
    public float CarriedShieldHp => ShiedHPPercent * _maxHP;

    // ---- The trace ---------------------------------------------------------------------------------

    /// <summary>A line of the fight's trace in the engine log, stamped with the level clock.</summary>
    protected static void Trace(string line) => EngineLog.Info(line + " " + Time.Now.ToString("F1", CultureInfo.InvariantCulture));

    /// <summary>"boss … ready" whenever the boss has become ready since the last look.</summary>
    protected void SayWhenReady()
    {
        if (_readyToWork && !_saidReady) Trace("boss " + ID + " " + _type + " ready");
        _saidReady = _readyToWork;
    }

    /// <summary>The boss is ready from now on, and says so.</summary>
    protected void BecomeReady()
    {
        _readyToWork = true;
        SayWhenReady();
    }

    /// <summary>"skill … &lt;skill&gt;": a skill starts.</summary>
    protected internal void SaySkill<TSkill>(TSkill skill) where TSkill : struct, Enum => Trace("skill " + ID + " " + skill);

    protected void SayDown() => Trace("boss " + ID + " " + _type + " down");

    protected void SayState(StateID id) => Trace("state " + ID + " " + id);

    // ---- The frame -------------------------------------------------------------------------------

    /// <summary>The start of the frame: says a new readiness, then whether the boss acts (ready, the HUD not paused).</summary>
    protected bool Acts()
    {
        SayWhenReady();
        return _readyToWork && !EnemyHud.IsPause;
    }

    /// <summary>A walking boss's step: the left-behind check (when asked), the pause ages, the enemy base's step (when asked), the current state's frame.</summary>
    protected void StepFight(bool leftBehind = true, bool baseStep = true)
    {
        if (leftBehind) CheckDeathWhenPlayerLeft();
        _attackInvokeTimer -= Time.Delta;
        if (baseStep) BaseUpdate();
        StepState();
    }

    /// <summary>The current state's frame.</summary>
    protected void StepState()
    {
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
    }

    /// <summary>The world bar follows the hit points; at none the bar goes (and, when asked, the first weak point).</summary>
    protected void ShowPlainBar(bool hideWeakPoint)
    {
        if (_hp > 0f)
        {
            if (hpBar != null) hpBar.SetHp(HpFraction, 0f);
            return;
        }
        if (hpBar != null) hpBar.SceneObject.SetActive(false);
        if (hideWeakPoint) HideFirstWeakPoint();
    }

    /// <summary>The shield's frame while it shows, else the plain bar.</summary>
    protected void FollowShieldOrBar(bool hideWeakPoint)
    {
        if (_isWeakPointShowing) WeakPointerUpdate();
        else ShowPlainBar(hideWeakPoint);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    // ---- The machine -------------------------------------------------------------------------------

    /// <summary>The one edge of a boss whose whole fight is one state: only death leaves it.</summary>
    protected static FsmEdge[] FightEdges(StateID fight) => [new(fight, Transition.Z_NeedDeath, StateID.Z_Death)];

    /// <summary>
    /// The edges of a fight that goes between the <paramref name="fight"/> states (each reached by its
    /// need: to move, to attack), breaks off from any into <paramref name="interrupt"/> by
    /// <paramref name="by"/> and goes back from it to each, and ends in death from any.
    /// </summary>
    protected static FsmEdge[] InterruptedFightEdges(StateID interrupt, Transition by, params StateID[] fight)
    {
        var edges = new List<FsmEdge>();
        foreach (var from in fight)
        {
            foreach (var to in fight)
                if (to != from) edges.Add(new(from, NeedOf(to), to));
            edges.Add(new(from, Transition.Z_NeedDeath, StateID.Z_Death));
            edges.Add(new(from, by, interrupt));
        }
        foreach (var to in fight) edges.Add(new(interrupt, NeedOf(to), to));
        edges.Add(new(interrupt, Transition.Z_NeedDeath, StateID.Z_Death));
        return edges.ToArray();
    }

    private static Transition NeedOf(StateID state) => state == StateID.Z_Move ? Transition.Z_NeedMove : Transition.Z_NeedAttack;

    /// <summary>A one-state fight: <paramref name="fight"/>, which only death (<paramref name="death"/>) leaves.</summary>
    protected void StartFight(FSMState fight, FSMState death) => StartFight(FightEdges(fight.stateID), fight, death);

    /// <summary>Builds the machine from <paramref name="edges"/> and <paramref name="states"/> and starts it in the first, the fight state.</summary>
    protected void StartFight(FsmEdge[] edges, params FSMState[] states)
    {
        _fightState = states[0];
        _fsm = new FSNSystem();
        _fsm.Build(edges, states);
        _fsm.Start(_fightState.stateID);
    }

    /// <summary>The fight state is current.</summary>
    protected bool Fighting => _fsm != null && _fightState != null && _fsm.CurrentState == _fightState;

    // ---- Clip events, passed on to the current state -------------------------------------------------

    private IBossClipEvents? Events => _fsm != null ? _fsm.CurrentState as IBossClipEvents : null;

    public virtual void Attack() => Events?.Att();
    public virtual void AttackEnd() => Events?.AttackEnd();
    public virtual void AddEnd() => Events?.AddEnd();
    public virtual void HitEnd() => Events?.HitEnd();

    public virtual void SkillEnd() => Events?.SkillEnd();
    public virtual void MoveEnd() => Events?.MoveEnd();
    public virtual void InterruptEnd() => Events?.InterruptEnd();

    public void UpEnd() => Events?.UpEnd();
    public void JumpEnd() => Events?.JumpEnd();
    public void BackEnd() => Events?.BackEnd();
    public void LandEnd() => Events?.LandEnd();

    /// <summary>The death clip ended; nothing unless the boss lets its body go then.</summary>
    public virtual void DieEnd() { }

    /// <summary>The attack clip's sound; none unless the boss has one.</summary>
    public virtual void PlayWeaponAttackSound() { }

    public void ShowHp()
    {
        if (hpBar != null) hpBar.ShowHp();
    }

    public void HideHp()
    {
        if (hpBar != null) hpBar.HideHp();
    }

    // ---- Set-up ----------------------------------------------------------------------------------------

    /// <summary>The set-up from a level row: what the boss reads first, the enemy base's set-up, then the boss's own.</summary>
    public sealed override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        BeforeEnemySetUp();
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        AfterEnemySetUp();
        SetUp();
    }

    /// <summary>What the boss sets before the enemy base's set-up; nothing unless it says.</summary>
    protected virtual void BeforeEnemySetUp() { }

    /// <summary>What a family of bosses sets first after the enemy base's set-up.</summary>
    protected virtual void AfterEnemySetUp() { }

    /// <summary>The boss's own set-up, after the enemy base's.</summary>
    protected virtual void SetUp() { }

    /// <summary>The relay <typeparamref name="TRelay"/> on the animator, no kick-back, the speed rate 1.</summary>
    protected void TakeRelay<TRelay>() where TRelay : Script, IBossRelay, new()
    {
        _isKickBack = false;
        relay = BossRelays.On<TRelay>(animator, this);
        _speedRate = 1f;
    }

    /// <summary>The ragdoll's pieces sort with the boss, on the window layer in a window (else <paramref name="street"/>), maskable when it carries a tombstone.</summary>
    protected void SortPieces(string street = "")
    {
        var ragdoll = Ragdoll != null ? Ragdoll.Get<Ragdoll>() : null;
        if (ragdoll == null) return;
        ragdoll.SetLayer(_baseOrderCount, SceneObject, _isInWindowEnmey ? Content.SortingLayers.WindowEnemies : street);
        if (_carringTombstone != null) ragdoll.SetMaskable();
    }

    /// <summary>The scale the boss was drawn at, and where it starts.</summary>
    protected void StartAt(Transform? start)
    {
        _startScaleX = Transform.LocalScale.X;
        _startPos = start;
    }

    /// <summary>The place of the start point, or of the boss without one.</summary>
    protected Vector3 StartPlace => _startPos != null ? _startPos.Position : Transform.Position;

    /// <summary>The seven limb colliders, those the boss has.</summary>
    protected Collider?[] Limbs => [HeadCollider, FrontArmCollider, BackArmCollider, FrontLegCollider, BackLegCollider, BodyCollider, WeakPointCollider];

    /// <summary>The head collider's place, or the body's without a head.</summary>
    protected Transform? HeadOrBody => HeadCollider != null ? HeadCollider.Transform : BodyCollider != null ? BodyCollider.Transform : null;

    /// <summary>Head shots are taken at <paramref name="head"/>; the skill-line rates and reach; <paramref name="colliders"/> report their hits to the boss.</summary>
    protected void SetUpHits(Transform? head, params Collider?[] colliders)
    {
        _headCollider = head;
        SetRatesAndReach();
        foreach (var c in colliders) SetCollider(c);
    }

    /// <summary>The pause between skills and the first one (one recorded draw).</summary>
    protected void FirstPause(float pause)
    {
        _attackNextInvoke = pause;
        _attackInvokeTimer = NextPause();
    }

    /// <summary>The set-up's end: facing (when asked), the machine, the bars' sorting.</summary>
    protected void FinishSetUp(bool turn = true)
    {
        if (turn) Turn();
        BuildMachine();
        SetHPBarlayer();
    }

    /// <summary>The boss's machine, started.</summary>
    protected abstract void BuildMachine();

    /// <summary>The enemy base's small shield bar is not shown.</summary>
    protected void HideShieldSlider()
    {
        if (ShieldHPSlider != null && ShieldHPSlider.Parent != null) ShieldHPSlider.Parent.SceneObject.SetActive(false);
    }

    /// <summary>The HUD's boss bar at full health, its shield hidden at the carried shield's share of <paramref name="fullShield"/>.</summary>
    protected void StartHudBar(float fullShield)
    {
        InitBossHpBar();
        SetBossHpBarHp(1f, 0f);
        HideShieldBossHpBar();
        SetBossHpBarShield(fullShield > 0f ? _currShiedHP / fullShield : 0f);
    }

    /// <summary>The skill-line bosses' hit rates (the head four times, the rest once) and reach (one recorded draw).</summary>
    protected void SetRatesAndReach()
    {
        SetLimbRates();
        _HeadHitRate = 4f;
        _attRange = GetRandom(2.2f, 2.5f);
        MaxAttackRange = 2.8f;
    }

    /// <summary>The body, arms and legs take their hits as they come.</summary>
    protected void SetLimbRates() => _bodyHitRate = _ArmHitRate = _LegHitRate = 1f;

    /// <summary>Puts the boss at <paramref name="p"/>: through its mover, or its transform without one.</summary>
    protected internal void PlaceAt(Vector3 p)
    {
        if (_controller != null) _controller.SetPostion(p);
        else Transform.Position = p;
    }

    /// <summary>The world bar, full; hidden until the boss shows it when <paramref name="hidden"/>.</summary>
    protected void SetUpBar(bool hidden = false)
    {
        if (hpBar == null) return;
        hpBar.Init();
        hpBar.Speed = BarSpeed;
        hpBar.SetHpEmpty();
        hpBar.SetHp(HpFraction, 0f);
        if (hidden) hpBar.HideHp();
    }

    /// <summary>Faces the survivors: the template is drawn facing right, so the boss mirrors it.</summary>
    protected void FaceLeft()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
    }

    /// <summary>Looks the way the mover faces: the width <paramref name="left"/> while it faces left, else the start scale mirrored.</summary>
    protected void FaceAsMover(float left)
    {
        var s = Transform.LocalScale;
        var facesLeft = _controller != null && _controller._isLeft;
        Transform.LocalScale = new Vector3(facesLeft ? left : -_startScaleX, s.Y, s.Z);
    }

    /// <summary>
    /// One walking step at <paramref name="speed"/>, forward (<paramref name="sign"/> 1) or back (−1)
    /// along the boss's right; down a steep slope along its normal. Nothing without a mover.
    /// </summary>
    protected internal void Walk(float speed, float sign)
    {
        if (_controller == null) return;
        Vector2 step;
        if (_highSlope) step = sign * _checkedNormal * speed * Time.Delta * _speedRate * _bandsSpeedRate;
        else
        {
            var r = Transform.Right;
            var rat = _colliderRat != 0f ? 1f / _colliderRat : 1f;
            step = sign * new Vector2(r.X, r.Y) * speed * Time.Delta * _speedRate * rat * _bandsSpeedRate;
        }
        _controller.Movement(step, _platfromOffset);
    }

    // ---- Route points and minions ----------------------------------------------------------------------

    /// <summary>The level's enemy start point <paramref name="id"/>, or none.</summary>
    protected static Transform? StartPoint(int id) => Point(RoutePointType.EnemyStartPoint, id);

    /// <summary>The level's special point <paramref name="id"/>, or none.</summary>
    protected static Transform? SpecialPoint(int id) => Point(RoutePointType.SpecialPoint, id);

    private static Transform? Point(RoutePointType type, int id)
    {
        var routes = RoutePointManager.Instance;
        return routes != null ? routes.GetPoint(type, id) : null;
    }

    /// <summary>The start point of the boss's own route, or none (also without a route).</summary>
    protected Transform? OwnStartPoint => _routeIndex >= 0 ? StartPoint(_routeIndex) : null;

    /// <summary>The route number of the route point at <paramref name="at"/>, or <paramref name="otherwise"/> when it is none.</summary>
    protected static int RouteOf(Transform at, int otherwise)
    {
        var point = at.SceneObject.Get<RoutePointBase>();
        return point != null ? point.RoutePointID : otherwise;
    }

    /// <summary>A minion of <paramref name="kind"/> at <paramref name="at"/> on route <paramref name="route"/>: made by the registry, marked as brought in and kept among the minions; none when the registry gives none.</summary>
    protected EnemyBase? CallMinion(EnemyType kind, Vector3 at, int route)
    {
        var registry = EnemyManager.Instance;
        var minion = registry != null ? registry.ProductEnemy(kind, at, route, false, 0) : null;
        if (minion == null) return null;
        minion.SetDerivatives();
        _derivatives ??= new List<EnemyBase>();
        _derivatives.Add(minion);
        return minion;
    }

    /// <summary>A minion at the route point <paramref name="at"/>, on its route (or <paramref name="route"/> when it has none).</summary>
    protected EnemyBase? CallMinion(EnemyType kind, Transform at, int route) => CallMinion(kind, at.Position, RouteOf(at, route));

    // ---- Targets, pauses, the animator -----------------------------------------------------------------

    /// <summary>The foot point, or the boss's place without one.</summary>
    protected internal Vector3 Foot => FootPoint != null ? FootPoint.Position : Transform.Position;

    /// <summary>The first attack point within <paramref name="range"/> of the foot point, or none.</summary>
    protected internal EnemyAttackPoint? FindTarget(float range)
    {
        var routes = RoutePointManager.Instance;
        return routes != null ? routes.GetPointByDistance(RoutePointType.EnemyAttackPoint, range, Foot) as EnemyAttackPoint : null;
    }

    /// <summary>The first attack point within <paramref name="range"/> of the foot point is the one the boss aims at (none without one).</summary>
    protected internal void TakeTarget(float range) => _hitTargetAgent = FindTarget(range);

    /// <summary>Attack points farther than this from the foot point are not struck.</summary>
    protected internal virtual float TargetReach => 100f;

    /// <summary>The nearest attack point within <see cref="TargetReach"/> is the one the boss aims at.</summary>
    protected internal void TakeTarget() => TakeTarget(TargetReach);

    /// <summary>The attack point taken, or a live one within <see cref="TargetReach"/> found again when it went with its obstacle; none when there is none.</summary>
    protected internal EnemyAttackPoint? LiveTarget()
    {
        var t = _hitTargetAgent;
        if (t == null || !t.SceneObject.ActiveInHierarchy) _hitTargetAgent = t = FindTarget(TargetReach);
        return t;
    }

    /// <summary>
    /// The point a run heads for: the attack point taken (taken again, with an error line, when there is
    /// none), or without one <paramref name="blind"/> left of where the boss stands.
    /// </summary>
    protected internal Vector2 RunTarget(float blind)
    {
        if (_hitTargetAgent == null)
        {
            TakeTarget();
            EngineLog.Error(Name + " _hitTargetAgent is null, reset ");
            if (_hitTargetAgent == null) EngineLog.Error(Name + " _hitTargetAgent is null, reset fault");
        }
        var t = _hitTargetAgent;
        var p = Transform.Position;
        return t != null ? new Vector2(t.Transform.Position.X, t.Transform.Position.Y) : new Vector2(p.X - blind, p.Y);
    }

    /// <summary>The pause between skills: <paramref name="invoke"/> within ± the spread, one recorded draw.</summary>
    protected internal float NextPause(float invoke) => invoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);

    protected internal float NextPause() => NextPause(_attackNextInvoke);

    protected internal void SetInt(string name, int value)
    {
        if (animator != null) animator.SetInteger(name, value);
    }

    // ---- Sound -------------------------------------------------------------------------------------------

    /// <summary>A sound at <paramref name="at"/> (at the boss when none is given).</summary>
    protected internal void PlaySound(string? name, Vector3? at = null)
    {
        if (name != null) Sfx.Play(name, at ?? Transform.Position, false, false);
    }

    /// <summary>A sound at <paramref name="at"/>, at a volume and pitch.</summary>
    protected internal static void PlaySound(string? name, Vector3 at, float volume, float pitch)
    {
        if (name != null) Sfx.Play(name, at, volume, pitch, false, false);
    }

    /// <summary>A sound that follows the boss.</summary>
    protected internal void PlaySoundOn(string name)
    {
        Sfx.Play(name, Transform, false, false);
    }

    /// <summary>
    /// The attack clip's roar at the boss's start point (where it stands without one) and, by an even
    /// chance, <paramref name="cry"/> where it stands. The chance is the engine's draw, not recorded,
    /// and it is drawn only when there is sound.
    /// </summary>
    protected void RoarWithChanceOfCry(string roar, string cry)
    {
        var audio = MyAudioManager.Instance;
        if (audio == null) return;
        audio.Play(roar, StartPlace, false, false);
        if (EngineRandom.Range(0f, 1f) > 0.5f) audio.Play(cry, Transform.Position, false, false);
    }

    // ---- Death -------------------------------------------------------------------------------------------

    /// <summary>Seconds before a dead boss's object goes: long when the game runs fast enough to keep it.</summary>
    public static float DeleteDelay(float measuredFps) => measuredFps > 40f ? DataManager.EnemyDeleteTime : DataManager.EnemyDeleteTimeLowFPs;

    /// <summary>The delete delay by the frame-rate meter (long before its first measurement).</summary>
    protected static float DeleteDelay()
    {
        var global = GlobalManager.Instance;
        return DeleteDelay(global != null ? global.f_FPS : float.PositiveInfinity);
    }

    /// <summary>The head-shot kick of a dead boss, from the engine's generator.</summary>
    protected void DeathKick()
    {
        if (_controller != null) _controller.HeadShotPower(EngineRandom.Range(0.3f, 0.4f));
    }

    /// <summary>
    /// The boss falls: its death clip and sound, the kick (when asked), what the boss adds
    /// (<see cref="OnFall"/>), the trace, its object after the delete delay, the world bar and the first
    /// weak point put away (when asked), then the level's end, or, for a boss that ends nothing, its kill.
    /// </summary>
    protected void Fall(string trigger, string? sound, bool kick = true, bool hideBar = false, bool hideWeakPoint = false, bool endsLevel = true)
    {
        var delay = DeleteDelay();
        SetTrigger(trigger);
        PlaySound(sound);
        if (kick) DeathKick();
        OnFall();
        SayDown();
        Destroy(SceneObject, delay);
        if (hideBar && hpBar != null) hpBar.SceneObject.SetActive(false);
        if (hideWeakPoint) HideFirstWeakPoint();
        if (endsLevel) SelfDeath();
        else ReportKill();
    }

    /// <summary>What a boss does as it falls, after the kick: its effects.</summary>
    protected virtual void OnFall() { }

    /// <summary>The registry counts the boss as killed at once.</summary>
    protected void ReportKill()
    {
        var registry = EnemyManager.Instance;
        if (registry != null) registry.EnemyDeath(this, IsDe);
    }

    /// <summary>Death leaves the fight: the machine's death edge.</summary>
    public override void OnDeath()
    {
        if (_fsm != null) _fsm.PerformTransition(Transition.Z_NeedDeath);
    }

    /// <summary>A boss that dies in its window moves its ragdoll back to the street's sorting.</summary>
    protected void LeaveWindowLayer()
    {
        if (!_isInWindowEnmey) return;
        var ragdoll = Ragdoll != null ? Ragdoll.Get<Ragdoll>() : null;
        if (ragdoll != null) ragdoll.SetLayer(_baseOrderCount, SceneObject, "");
    }

    /// <summary>The body is let go and the ragdoll shows.</summary>
    protected void FreeBody()
    {
        RelieveSelf();
        if (Ragdoll != null) Ragdoll.SetActive(true);
    }

    protected void HideFirstWeakPoint()
    {
        if (WeakPointers.Count > 0 && WeakPointers[0] != null) WeakPointers[0].SceneObject.SetActive(false);
    }

    public override void RemoveAllCollider()
    {
        if (animator != null) RemoveChildCollider(animator.SceneObject);
    }

    // ---- The HP-line shield -----------------------------------------------------------------------------

    /// <summary>
    /// Raises the shield: a slice of <paramref name="share"/> percent of the maximum hit points, from
    /// the hit points now down to the line it leaves (<c>_truePercent</c>). The bar shows the line as
    /// its hit points and the slice as its trailing part; weak point <paramref name="index"/> shows,
    /// armed with <paramref name="arm"/> (a share or a hit count, by its kind). The shield holds no
    /// hit points of its own: it is gone when the boss's hit points reach the line.
    /// </summary>
    protected void RaiseShield(int index, int share, float arm)
    {
        if (hpBar != null) hpBar.ShowShield();
        shieldShare = share;
        _truePercent = HpFraction * 100f - share;
        if (hpBar != null)
        {
            hpBar.SetShield(1f);
            hpBar.SetHp(_truePercent / 100f, share / 100f);
        }
        sheildHP = _maxHP * share / 100f;
        SetWeakPointerActive(index, arm);
        if (TracesShield) Trace("shield " + ID + " " + share + " up");
    }

    /// <summary>
    /// A skill raises the shield at the full share P (<see cref="weakPointHpPercent"/>) on weak point
    /// <paramref name="index"/>, armed with P, after the boss's own <paramref name="line"/> in the
    /// engine log. With less than P left the line falls below zero and the shield cannot break.
    /// </summary>
    protected void RaiseFullShield(string line, int index)
    {
        EngineLog.Info(line);
        RaiseShield(index, weakPointHpPercent, weakPointHpPercent);
    }

    /// <summary>
    /// The share of a shield that is capped by what is left, for hit points at <paramref name="percent"/>
    /// % of the maximum: the whole percents of the smaller of the two and <paramref name="cap"/> (never
    /// more than the boss has left), and the line it leaves.
    /// </summary>
    public static (int Share, float TruePercent) ShieldShare(float percent, float cap)
    {
        var s = percent <= cap ? (int)MathF.Floor(percent) : (int)MathF.Floor(cap);
        return (s, percent - s);
    }

    /// <summary>Whether the shield's changes go to the trace ("shield … up|broken|down").</summary>
    protected virtual bool TracesShield => true;

    /// <summary>
    /// The shield's frame: the weak point follows the hit points above the line and the bar's shield
    /// the share still standing; at the line the shield is broken, which during the fight cuts the
    /// skill short (<see cref="ShieldBroken"/>).
    /// </summary>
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
                    if (TracesShield) Trace("shield " + ID + " " + shieldShare + " broken");
                    ShieldBroken();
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
        if (_hp > 0f && hpBar != null) hpBar.SetHp(_truePercent / 100f, HpFraction - _truePercent / 100f);
    }

    /// <summary>The shield was shot away during the fight: the boss's break sound and its interrupt.</summary>
    protected virtual void ShieldBroken() { }

    /// <summary>Takes the shield down: its weak point hides (<see cref="PutWeakPointAway"/>), the bar's shield goes and the line is the hit points now.</summary>
    protected void TakeShieldDown(int index)
    {
        EngineLog.Info("OnWeakPointerEnd");
        if (_isWeakPointShowing && TracesShield) Trace("shield " + ID + " " + shieldShare + " down");
        PutWeakPointAway(index);
        if (hpBar != null)
        {
            hpBar.HideShield();
            hpBar.SetHp(HpFraction, 0f);
        }
        _truePercent = HpFraction * 100f;
    }

    /// <summary>The weak point's part of taking the shield down: it hides and leaves the shown list.</summary>
    protected virtual void PutWeakPointAway(int index) => base.OnWeakPointerEnd(index);
}

/// <summary>
/// The clip events a boss passes on to its current state; a state answers those it acts on, the
/// rest do nothing.
/// </summary>
public interface IBossClipEvents
{
    void Att() { }
    void AttackEnd() { }
    void AddEnd() { }
    void HitEnd() { }
    void SkillEnd() { }
    void MoveEnd() { }
    void InterruptEnd() { }
    void UpEnd() { }
    void JumpEnd() { }
    void BackEnd() { }
    void LandEnd() { }
}

/// <summary>
/// A boss's fight state (the attack state that the whole fight runs in, or the attack of a boss
/// with more states): whether a skill's action is under way, the clip events it answers, and its
/// leaving toward death, which puts the clips back at their own speed with the attack flag down.
/// </summary>
public abstract class BossFight<TBoss>(TBoss owner, string? attackFlag) : FSMState<TBoss>(owner, StateID.Z_Attack), IBossClipEvents where TBoss : BossBase
{
    /// <summary>A skill's action is under way and the boss does not idle.</summary>
    public bool isAttacking;

    public virtual void Att() { }
    public virtual void AttackEnd() { }
    public virtual void AddEnd() { }
    public virtual void HitEnd() { }
    public virtual void SkillEnd() { }
    public virtual void MoveEnd() { }
    public virtual void InterruptEnd() { }
    public virtual void UpEnd() { }
    public virtual void JumpEnd() { }
    public virtual void BackEnd() { }
    public virtual void LandEnd() { }

    /// <summary>Entering the fight: no skill under way, the clips at the boss's speed, the nearest attack point aimed at.</summary>
    public override void DoBeforeEntering()
    {
        isAttacking = false;
        AtOwnSpeed();
        target.TakeTarget();
    }

    /// <summary>The clips at the boss's speed, its speed bands' included.</summary>
    protected void AtOwnSpeed() => target.SetAnimatorSpeed(target._speedRate * target._bandsSpeedRate);

    public override void DoBeforeLeaving()
    {
        target.SetAnimatorSpeed(1f);
        if (attackFlag != null) target.SetBool(attackFlag, false);
    }
}

/// <summary>
/// A boss with a skill line per phase: the lines, the current skill and its index, the phase, and
/// the cycle that moves the line on.
/// </summary>
public abstract class SkillLineBoss<TSkill, TStep> : BossBase where TSkill : struct, Enum where TStep : struct, Enum
{
    [RuntimeOnly] public int currSkillIndex;
    [RuntimeOnly] public TSkill currSkill;
    [RuntimeOnly] public TStep stepCount;
    [RuntimeOnly] public List<List<TSkill>> skillLine = new();

    /// <summary>The set-up of every skill-line boss: no minions yet, the first phase, its line from the start.</summary>
    protected override void AfterEnemySetUp()
    {
        _derivatives = new List<EnemyBase>();
        stepCount = default;
        SetLines(Lines);
    }

    /// <summary>The skill lines, one per phase.</summary>
    protected abstract TSkill[][] Lines { get; }

    /// <summary>Set-up at a point: the boss goes there first (unless it keeps its own place), then sets up as from a level row.</summary>
    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        if (MovesToPoint)
        {
            _controller = SceneObject.Get<EnemyController>();
            PlaceAt(pos);
        }
        _needSetStartPos = false;
        AtPoint();
        Init(new ItemData { type = enemyData.type, routeIndex = routeIndex }, enemyData, needMove, typeSet, baseOrderCount);
    }

    /// <summary>Whether a boss set up at a point goes there; one with a place of its own keeps it.</summary>
    protected virtual bool MovesToPoint => true;

    /// <summary>What a boss set up at a point is besides (the twins' double).</summary>
    protected virtual void AtPoint() { }

    /// <summary>The current phase's line.</summary>
    public List<TSkill> Line => skillLine[System.Runtime.CompilerServices.Unsafe.As<TStep, int>(ref stepCount)];

    /// <summary>Builds the lines, one per phase, and starts at the first skill of the current phase's.</summary>
    protected void SetLines(params TSkill[][] lines)
    {
        skillLine = new List<List<TSkill>>(lines.Length);
        foreach (var l in lines) skillLine.Add(new List<TSkill>(l));
        LineFromStart();
    }

    /// <summary>The current phase's line from its first skill.</summary>
    protected void LineFromStart()
    {
        currSkillIndex = 0;
        currSkill = Line[0];
    }

    /// <summary>The index after the current one, back to 0 past the line's end.</summary>
    public int CheckNextSkillIndex() => currSkillIndex + 1 < Line.Count ? currSkillIndex + 1 : 0;

    /// <summary>The line moves on by one skill.</summary>
    protected void NextSkill()
    {
        currSkillIndex = CheckNextSkillIndex();
        currSkill = Line[currSkillIndex];
    }

    /// <summary>The skill cycle's end of a skill: the line moves on and the pause starts again.</summary>
    protected void EndSkill()
    {
        NextSkill();
        _attackInvokeTimer = NextPause();
    }

    /// <summary>"skill … &lt;skill&gt;": the current skill starts.</summary>
    protected void SaySkill() => SaySkill(currSkill);

    protected void SayPhase() => Trace("phase " + ID + " " + stepCount);
}
