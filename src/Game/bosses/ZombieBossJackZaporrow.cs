using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Bosses;

/// <summary>
/// Jack Zaporrow: a zombie pirate captain with a cutlass and a loose coat who holds his idle point
/// and fights on two clocks. His skill line (an artillery call, a rolled barrel, a scream that brings
/// three pirates) plays no clip: each skill acts in the frame its pause runs out, and the line moves
/// on at once. Beside it his near attack runs on its own timer: he raises his shield and slashes at
/// the survivors' attack point, then ducks out of reach (no hits) and comes back up; shooting the
/// shield away during the slash cuts it short.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing until the entry clip's <c>StartEnd</c> or
/// while the HUD is paused; otherwise it tracks the shield (or sets the plain bar), ages both
/// clocks, runs the attack state's frame, the bar's hold and the hit flinch. There is no walking,
/// no gravity step and no left-behind check: the boss never moves. The whole fight runs in the
/// attack state; clip events reach it through <see cref="ZombieBossJackZaporrowListener"/> and only
/// while that state is current (the hit's end and the entry's end always).</para>
/// <para>Random draws, all recorded, in this order at set-up: the enemy base's speed, the reach,
/// the first line pause, the first near-attack pause; then one per line skill and one per near
/// attack's end. The attack-sound and death-kick draws are the engine's.</para>
/// </remarks>
public sealed class ZombieBossJackZaporrow : WeakPointEnemyBase
{
    // ---- Parameters --------------------------------------------------------------------------------

    /// <summary>The shield share P, percent of the maximum hit points, at most.</summary>
    public const int ShieldPercent = 8;
    /// <summary>The line's pause between skills, before its spread.</summary>
    public const float SkillPause = 7f;
    /// <summary>The near attack's pause, before its spread; the first one is this much shorter.</summary>
    public const float NearAttackPause = 6f, FirstNearAttackLead = 2f;
    /// <summary>The barrel's launch strength and its hit points' share of the boss's maximum.</summary>
    public const float BarrelPower = 4f, BarrelHpRate = 0.06f;
    /// <summary>The pirates a scream brings, and the artillery strikes a call brings.</summary>
    public const int ScreamPirates = 3, BombStrikes = 1;
    /// <summary>Attack points farther than this from the foot point are not struck.</summary>
    public const float TargetRange = 100f;
    public const float BarSpeed = 20.2f;

    /// <summary>The route points: the idle point and the barrel's (special points), the artillery's entry and the pirates' (start points).</summary>
    public const int IdleRoute = 1, BarrelRoute = 2, ArtilleryRoute = 1, PiratesRoute = 22;

    // ---- Fields, in declaration order ------------------------------------------------------------

    [RuntimeOnly] public ZombieBossJackZaporrowListener? listener;
    public Collider? HeadCollider;
    public Collider? FrontArmCollider;
    public Collider? BackArmCollider;
    public Collider? FrontLegCollider;
    public Collider? BackLegCollider;
    public Collider? BodyCollider;
    public Collider? WeakPointCollider;

    [AnimatorParameter] public readonly string HeadShootName = "die";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string HitName = "hit";
    [AnimatorParameter] public readonly string InterruptName = "interrupt";
    [AnimatorParameter] public readonly string StartName = "start";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public int currSkillIndex;
    [RuntimeOnly] public BossSkill currSkill;
    [RuntimeOnly] public BossStep stepCount;
    [RuntimeOnly] public List<List<BossSkill>> skillLine = new();
    [RuntimeOnly] public Transform? idlePoint;
    [RuntimeOnly] public Transform? pisRoute;
    [RuntimeOnly] public Transform? artSupRoute;
    [RuntimeOnly] public Transform? barrRoute;
    [RuntimeOnly] public float nearAttackInvoke;
    [RuntimeOnly] public float nearAttackTimer;
    public BossHpBar? hpBar;
    /// <summary>The loose coat: put down where the boss stands during an interrupt and at death.</summary>
    public Transform? Offset;
    [RuntimeOnly] public Vector3 offsetStartPos;
    /// <summary>The rolled barrel's template (a <see cref="ThrownRockBarrel"/> in it).</summary>
    public SceneObject? ThrowObj;
    [RuntimeOnly] public float barrelPowerRate = BarrelPower;
    [RuntimeOnly] public float barrelHpRate = BarrelHpRate;
    [RuntimeOnly] public int weakPointHpPercent;
    [RuntimeOnly] public float sheildHP;
    /// <summary>The share the shield now showing (or last shown) covers: P, or below P the whole percents left.</summary>
    [RuntimeOnly] public int shieldShare;

    public enum BossSkill { NearAttack = 1, Bomb = 2, Barrel = 3, Scream = 4 }

    public enum BossStep { step1 = 0, step2 = 1 }

    public float AttackPause => _attackInvokeTimer;
    public float MaxHpValue => _maxHP;
    /// <summary>The summons and strikes the boss has made, in order.</summary>
    public IReadOnlyList<EnemyBase> Derivatives => _derivatives ?? (IReadOnlyList<EnemyBase>)Array.Empty<EnemyBase>();

    /// <summary>The seven hit colliders, in the order they are tied, switched off and on.</summary>
    public Collider?[] HitColliders => [HeadCollider, FrontArmCollider, BackArmCollider, FrontLegCollider, BackLegCollider, BodyCollider, WeakPointCollider];

    // ---- Set-up ------------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        _derivatives = new List<EnemyBase>();
        stepCount = BossStep.step1;
        SetSkillLine();
        var routes = RoutePointManager.Instance;
        artSupRoute = routes != null ? routes.GetPoint(RoutePointType.EnemyStartPoint, ArtilleryRoute) : null;
        barrRoute = artSupRoute;
        pisRoute = routes != null ? routes.GetPoint(RoutePointType.EnemyStartPoint, PiratesRoute) : null;
        if (animator != null)
        {
            listener = animator.SceneObject.Get<ZombieBossJackZaporrowListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieBossJackZaporrowListener>();
            listener.SetOwner(this);
        }
        _speedRate = 1f;
        _startScaleX = Transform.LocalScale.X;
        SetIdlePoints();
        _startPos = idlePoint;
        if (idlePoint != null && _controller != null) _controller.SetPostion(idlePoint.Position);
        barrelPowerRate = BarrelPower;
        barrelHpRate = BarrelHpRate;
        _headCollider = BodyCollider != null ? BodyCollider.Transform : null;
        _WeakPointRate = 2f;
        _bodyHitRate = 1f;
        _ArmHitRate = 1f;
        _LegHitRate = 1f;
        _HeadHitRate = 4f;
        _attRange = GetRandom(2.2f, 2.5f);
        MaxAttackRange = 2.8f;
        foreach (var c in HitColliders) SetCollider(c);
        _attackNextInvoke = SkillPause;
        _attackInvokeTimer = NextPause();
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level15BossSpawn, _startPos != null ? _startPos.Position : Transform.Position, false, false);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        nearAttackInvoke = NearAttackPause;
        nearAttackTimer = NextNearAttackPause() - FirstNearAttackLead;
        weakPointHpPercent = ShieldPercent;
        offsetStartPos = Offset != null ? Offset.Position : Transform.Position;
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

    /// <summary>The idle point is the level's special point 1.</summary>
    public void SetIdlePoints()
    {
        var routes = RoutePointManager.Instance;
        idlePoint = routes != null ? routes.GetPoint(RoutePointType.SpecialPoint, IdleRoute) : null;
    }

    /// <summary>One line: the artillery call, the barrel, the scream. The near attack is not in it.</summary>
    public void SetSkillLine()
    {
        skillLine = new List<List<BossSkill>>
        {
            new() { BossSkill.Bomb, BossSkill.Barrel, BossSkill.Scream },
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

    /// <summary>The boss warning does not wake this boss: its entry clip does.</summary>
    public override void SetReadyToWork() { }

    /// <summary>Faces the survivors: the drawn size facing left while the mover faces left, else mirrored.</summary>
    public override void Turn()
    {
        var s = Transform.LocalScale;
        var left = _controller != null && _controller._isLeft;
        // The start scale's size, not 1: the captain is drawn larger than a walker and keeps his size when he turns.
        Transform.LocalScale = new Vector3(left ? MathF.Abs(_startScaleX) : -_startScaleX, s.Y, s.Z);
    }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!_readyToWork || EnemyHud.IsPause) return;
        if (_isWeakPointShowing) WeakPointerUpdate();
        else if (_hp > 0f)
        {
            if (hpBar != null) hpBar.SetHp(HpShare(), 0f);
        }
        else
        {
            if (hpBar != null) hpBar.SceneObject.SetActive(false);
            HideFirstWeakPoint();
        }
        _attackInvokeTimer -= Time.Delta;
        nearAttackTimer -= Time.Delta;
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
        HpCheckChanged();
        HitCheck();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoDestroy();
    }

    /// <summary>The entry clip ended: the fight starts. Later, the end of the clip after a near attack.</summary>
    public override void StartEnd()
    {
        if (!_readyToWork)
        {
            _readyToWork = true;
            Trace("boss " + ID + " " + _type + " ready");
            return;
        }
        if (Fighting) attState!.StartEnd();
    }

    /// <summary>A bullet hit marked by the enemy base plays the hit flinch, once a frame.</summary>
    public override void HitCheck()
    {
        if (!_needBeHit) return;
        SetBool(HitName, true);
        _needBeHit = false;
    }

    public void HideCollider()
    {
        foreach (var c in HitColliders) SetColliderEnable(c, false);
    }

    public void ShowCollider()
    {
        foreach (var c in HitColliders) SetColliderEnable(c, true);
    }

    // The enemy base's dead-body obstacle check and trigger handling do nothing for this boss.
    public override void CheckObsWhenDeath() { }
    public override void TriggerCheck(Collider collision) => _ = collision;
    public override void SetBodyFree() { }

    // ---- Summons, strikes and the barrel ------------------------------------------------------------

    /// <summary>
    /// The scream's three pirates at start point 22 on its route, or the artillery call's one strike at
    /// start point 1; any other kind two pirates at the origin on route 1. Each is a derivative (it
    /// counts no kill). A missing point or template: that summons is skipped.
    /// </summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        _ = index;
        switch (type)
        {
            case DerivativesType.Pirates:
                SummonAt(EnemyType.ZOMBIE_PIRATE, ScreamPirates, pisRoute, PiratesRoute);
                break;
            case DerivativesType.ArtillerySupport:
                SummonAt(EnemyType.ARTILLERY_SUPPORT_SP, BombStrikes, artSupRoute, ArtilleryRoute);
                break;
            default:
                Summon(EnemyType.ZOMBIE_PIRATE, 2, Vector3.Zero, 1);
                break;
        }
    }

    // At a start point, on that point's route; without the point the summons is skipped.
    private void SummonAt(EnemyType kind, int count, Transform? at, int routeNumber)
    {
        if (at == null)
        {
            EngineLog.Error("jack zaporrow: no enemy start point " + routeNumber + " for " + kind + ", summons skipped");
            return;
        }
        var point = at.SceneObject.Get<RoutePointBase>();
        Summon(kind, count, at.Position, point != null ? point.RoutePointID : routeNumber);
    }

    private void Summon(EnemyType kind, int count, Vector3 position, int route)
    {
        var registry = EnemyManager.Instance;
        if (registry == null) return;
        for (var k = 0; k < count; k++)
        {
            var e = registry.ProductEnemy(kind, position, route, false, 0);
            if (e == null) continue;
            e.SetDerivatives();
            _derivatives ??= new List<EnemyBase>();
            _derivatives.Add(e);
        }
    }

    /// <summary>The barrel: rolled from special point 2 with 6 % of the boss's maximum as its hit points, launched left at 4.</summary>
    public void Skill3Barrel()
    {
        var routes = RoutePointManager.Instance;
        var at = routes != null ? routes.GetPoint(RoutePointType.SpecialPoint, BarrelRoute) : null;
        if (at == null) return;
        if (ThrowObj == null)
        {
            EngineLog.Error("jack zaporrow has no barrel to throw");
            return;
        }
        var copy = Instantiate(ThrowObj, at.Position, at.Rotation);
        var barrel = copy.FindInChildren<ThrownRockBarrel>();
        if (barrel != null) barrel.Init(_damage, _maxHP * barrelHpRate, BarrelLaunch(barrelPowerRate));
    }

    /// <summary>The barrel's launch: the world's left axis times the strength.</summary>
    public static Vector2 BarrelLaunch(float power) => new(-power, 0f);

    // ---- The shield ----------------------------------------------------------------------------------

    /// <summary>The shield share for hit points at <paramref name="percent"/> % of the maximum: 8, or below 8 % the whole points of what is left; and the line it leaves.</summary>
    public static (int Share, float TruePercent) ShieldShare(float percent)
    {
        if (percent <= ShieldPercent)
        {
            var h = (int)MathF.Floor(percent);
            return (h, percent - h);
        }
        return (ShieldPercent, percent - ShieldPercent);
    }

    public void OnShowWeakPointer(int index)
    {
        EngineLog.Info("OnShowWeakPointer  jack");
        if (hpBar != null) hpBar.ShowShield();
        var (share, line) = ShieldShare(HpShare() * 100f);
        shieldShare = share;
        _truePercent = line;
        if (hpBar != null)
        {
            hpBar.SetShield(1f);
            hpBar.SetHp(_truePercent / 100f, share / 100f);
        }
        sheildHP = share / 100f * _maxHP;
        SetWeakPointerActive(index, share);
        Trace("shield " + ID + " " + share + " up");
    }

    /// <summary>The shield's frame: it follows the hit points above the line; breaking it interrupts the near attack.</summary>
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
                    Trace("shield " + ID + " " + shieldShare + " broken");
                    var audio = MyAudioManager.Instance;
                    if (audio != null) audio.Play(AudioName.Level15BossHit, Transform.Position, false, false);
                    attState!.AttackInvoke(BossSkill.NearAttack);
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
        if (_isWeakPointShowing) Trace("shield " + ID + " " + shieldShare + " down");
        base.OnWeakPointerEnd(0);
        if (hpBar != null)
        {
            hpBar.HideShield();
            hpBar.SetHp(HpShare(), 0f);
        }
        _truePercent = HpShare() * 100f;
    }

    // ---- Events ------------------------------------------------------------------------------------------

    private bool Fighting => _fsm != null && attState != null && _fsm.CurrentState == attState;

    public void Attack(int type)
    {
        if (Fighting) attState!.Att((BossSkill)type);
    }

    public void AttackEnd(int type)
    {
        EngineLog.Info("AttackEnd");
        if (Fighting) attState!.AttackEnd((BossSkill)type);
    }

    public void MoveEnd()
    {
        if (Fighting) attState!.MoveEnd();
    }

    public void InterruptEnd()
    {
        if (Fighting) attState!.InterruptEnd();
    }

    public void HitEnd()
    {
        SetBool(HitName, false);
        _needBeHit = false;
    }

    public void SkillEnd()
    {
        if (Fighting) attState!.SkillEnd();
    }

    public void DieEnd() { }

    public void PlayWeaponAttackSound()
    {
        var audio = MyAudioManager.Instance;
        if (audio == null) return;
        audio.Play(AudioName.Level15BossSpawn, _startPos != null ? _startPos.Position : Transform.Position, false, false);
        if (EngineRandom.Range(0f, 1f) > 0.5f) audio.Play(AudioName.Level15BossAttack, Transform.Position, false, false);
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
        var delay = ZombieBossStormlord.DeleteDelay(global != null ? global.f_FPS : float.PositiveInfinity);
        PutDownCoat();
        SetTrigger(HeadShootName);
        if (_controller != null) _controller.HeadShotPower(EngineRandom.Range(0.3f, 0.4f));
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level15BossDeath, Transform.Position, false, false);
        Trace("boss " + ID + " " + _type + " down");
        Destroy(SceneObject, delay);
        SelfDeath();
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    /// <summary>The hit points' share of the maximum; 0 for a boss without hit points.</summary>
    public float HpShare() => _maxHP > 0f ? _hp / _maxHP : 0f;

    private float NextPause() => _attackNextInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);

    private float NextNearAttackPause() => nearAttackInvoke * GetRandom(1f - _attackInvokeFloat, 1f + _attackInvokeFloat);

    /// <summary>The loose coat goes to where the animator's object stands.</summary>
    private void PutDownCoat()
    {
        if (Offset != null && animator != null) Offset.Position = animator.Transform.Position;
    }

    private void HideFirstWeakPoint()
    {
        if (WeakPointers.Count > 0 && WeakPointers[0] != null) WeakPointers[0].SceneObject.SetActive(false);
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

    public sealed class AttState(ZombieBossJackZaporrow owner) : FSMState<ZombieBossJackZaporrow>(owner, StateID.Z_Attack)
    {
        /// <summary>A near attack is under way (from its start to the next <c>StartEnd</c>).</summary>
        public bool isAttacking;

        public override void DoBeforeEntering()
        {
            isAttacking = false;
            if (target.animator != null) target.animator.Speed = target._speedRate * target._bandsSpeedRate;
            target._hitTargetAgent = target.FindTarget();
        }

        public override void DoBeforeLeaving()
        {
            if (target.animator != null) target.animator.Speed = 1f;
            target.SetBool(target.AttackName, false);
        }

        /// <summary>The line's skill when its pause is out (and the line moves on at once); then the near attack when its timer is out.</summary>
        public override void DoUpdate()
        {
            if (target._attackInvokeTimer <= 0f)
            {
                SkillStart(target.currSkill);
                SkillEnd();
            }
            if (!isAttacking && target.nearAttackTimer <= 0f) SkillStart(BossSkill.NearAttack);
        }

        public void SkillStart(BossSkill currSkill)
        {
            Trace("skill " + target.ID + " " + currSkill);
            switch (currSkill)
            {
                case BossSkill.NearAttack:
                    target.OnShowWeakPointer(0);
                    target.SetBool(target.AttackName, true);
                    isAttacking = true;
                    break;
                case BossSkill.Bomb:
                    target.ProductDerivatives(DerivativesType.ArtillerySupport, 0);
                    break;
                case BossSkill.Barrel:
                    Skill3Barrel();
                    break;
                case BossSkill.Scream:
                    target.ProductDerivatives(DerivativesType.Pirates, 0);
                    break;
            }
        }

        public void Skill3Barrel() => target.Skill3Barrel();

        /// <summary>The line moves on by one skill and its pause starts again.</summary>
        public void SkillEnd()
        {
            target.currSkillIndex = CheckNextSkillIndex();
            target.currSkill = target.skillLine[(int)target.stepCount][target.currSkillIndex];
            target._attackInvokeTimer = target.NextPause();
        }

        public int CheckNextSkillIndex()
        {
            var line = target.skillLine[(int)target.stepCount];
            return target.currSkillIndex + 1 < line.Count ? target.currSkillIndex + 1 : 0;
        }

        /// <summary>The slash's moment: the attack point takes the boss's damage (nothing without one).</summary>
        public void Att(BossSkill currSkill)
        {
            if (currSkill != BossSkill.NearAttack) return;
            var t = target._hitTargetAgent;
            if (t != null && t.SceneObject.ActiveInHierarchy) t.GetHit(target._damage, false);
        }

        public void AttackEnd(BossSkill currSkill)
        {
            if (currSkill != BossSkill.NearAttack) return;
            target.SetBool(target.AttackName, false);
            target.SetBool(target.StartName, true);
        }

        /// <summary>The boss ducks out of reach: no hits until the next <c>StartEnd</c>, and the shield is down.</summary>
        public void MoveEnd()
        {
            target.HideCollider();
            target.OnWeakPointerEnd(0);
        }

        public void InterruptEnd()
        {
            if (target.Offset != null) target.Offset.Position = target.offsetStartPos;
            target.SetBool(target.InterruptName, false);
        }

        /// <summary>The boss is back up after a near attack: hits again, and the next one in 5.4 to 6.6 s.</summary>
        public void StartEnd()
        {
            if (!isAttacking) return;
            target.ShowCollider();
            isAttacking = false;
            target.SetBool(target.AttackName, false);
            target.nearAttackTimer = target.NextNearAttackPause();
        }

        /// <summary>The shield was shot away during the near attack: the coat drops, no hits, the interrupt clip plays.</summary>
        public void AttackInvoke(BossSkill currSkill)
        {
            if (currSkill != BossSkill.NearAttack) return;
            target.PutDownCoat();
            target.HideCollider();
            target.SetBool(target.AttackName, false);
            target.SetBool(target.InterruptName, true);
            target.OnWeakPointerEnd(0);
        }
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossJackZaporrow owner) : FSMState<ZombieBossJackZaporrow>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
