using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Bosses;

/// <summary>
/// The Rat defiler: a bloated rat with a spitting maw that holds five idle points on two levels
/// (three on the ground, two on a scaffold) and jumps to another after every skill, chosen by the
/// skill that comes next. It screams up to two rat walkers in at the level's entry points, spits
/// volleys at fixed aim points, and for its near attack raises its shield, runs to the survivors'
/// attack point, strikes, and waits there 5 s before it jumps away. It comes in from a window with a
/// jump onto its first idle point; every landing shakes the camera.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> first lets the boss warning make it ready; while ready
/// and not paused it runs the left-behind check, ages the pause, runs the enemy base's step, the
/// attack state's frame, the landing, jump-point and fall checks, and the shield or the plain bar.
/// Ready or not (but never while paused), a scripted jump in flight flies on, so the entry jump
/// lands before the warning is over.</para>
/// <para>Random draws, all recorded, in this order: at set-up the enemy base's speed, the reach and
/// the first pause; then per pause one, per change of level one (the new idle point) and per scream
/// one (how many rats) plus one per rat (its entry point). The attack-sound draw is the engine's.</para>
/// </remarks>
public sealed class ZombieBossRatDefiler : WeakPointEnemyBase
{
    // ---- Parameters --------------------------------------------------------------------------------

    /// <summary>The shield share P, percent of the maximum hit points.</summary>
    public const int ShieldPercent = 9;
    /// <summary>The phase change: at or below this share of the maximum hit points, tested at skill start.</summary>
    public const float PhaseThreshold = 0.5f;
    /// <summary>The pause between skills, before its spread.</summary>
    public const float SkillPause = 1f;
    /// <summary>The wait between the end of an ordinary skill and its jump, and after the near attack's strike.</summary>
    public const float JumpWait = 0.5f, NearAttackWait = 5f;
    /// <summary>The run of the near attack ends this close to its target.</summary>
    public const float RunReach = 4f;
    /// <summary>Without an attack point the run aims this far left of where it starts.</summary>
    public const float BlindRun = 10f;
    /// <summary>Attack points farther than this from the foot point are not struck.</summary>
    public const float TargetRange = 100f;
    /// <summary>The apex parameters of the entry jump and of the jumps between idle points, and their gravity scale.</summary>
    public const float EntryJumpMaxY = 1f, JumpMaxY = 0.45f, JumpGravityScale = 5f;
    /// <summary>The camera shake of a landing.</summary>
    public const float LandingShake = 0.3f;
    /// <summary>Seconds after set-up at which the boss leaves its window.</summary>
    public const float WindowLeaveDelay = 1.7f;
    /// <summary>Rats a scream may bring: 0 up to this bound, excluded.</summary>
    public const int ScreamRatsBound = 3;
    /// <summary>The special volleys fire from this pair only, at this share of the damage.</summary>
    public const int SpecialShootPair = 2;
    public const float SpecialDamageRate = 0.5f;
    /// <summary>A spit glob is gone this long after it was fired.</summary>
    public const float SpitLifetime = 5f;
    public const float BarSpeed = 20.2f;

    /// <summary>The idle points (special points): three on the ground, then two above.</summary>
    public static readonly int[] DownIdleRoutes = [1, 2, 3];
    public static readonly int[] UpIdleRoutes = [4, 5];
    /// <summary>The entry points screamed rats come in at.</summary>
    public static readonly int[] RatStartRoutes = [1, 2, 11];

    // ---- Fields, in declaration order ------------------------------------------------------------

    [RuntimeOnly] public ZombieBossRatDefilerListener? listener;
    public Collider? HeadCollider;
    public Collider? FrontArmCollider;
    public Collider? BackArmCollider;
    public Collider? FrontLegCollider;
    public Collider? BackLegCollider;
    public Collider? BodyCollider;
    public Collider? WeakPointCollider;

    [AnimatorParameter] public readonly string NormalDieName = "die2";
    [AnimatorParameter] public readonly string PatrolName = "patrol";
    [AnimatorParameter] public readonly string RunName = "run";
    [AnimatorParameter] public readonly string AttackName = "attack";
    [AnimatorParameter] public readonly string JumpName = "jump";
    [AnimatorParameter] public readonly string AirbornName = "airborn";
    [AnimatorParameter] public readonly string HitName = "hit";
    [AnimatorParameter] public readonly string KickBackwardsName = "kickBackwards";
    [AnimatorParameter] public readonly string SkillName = "skill";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    /// <summary>The spit glob's template (an <see cref="EnemyBulletSpitter"/> in it).</summary>
    public SceneObject? ThrowenObj;
    public Transform[] ShootPoint = [];
    public Transform[] ShootTargetPoint = [];
    [RuntimeOnly] public List<Transform?> UpIdlePoint = new();
    [RuntimeOnly] public List<Transform?> DownIdlePoint = new();
    [RuntimeOnly] public bool nowIsUp;
    [RuntimeOnly] public int idleIndex;
    [RuntimeOnly] public Transform? currIdlePoint;
    [RuntimeOnly] public int currSkillIndex;
    [RuntimeOnly] public BossSkill currSkill;
    [RuntimeOnly] public BossStep stepCount;
    [RuntimeOnly] public List<List<BossSkill>> skillLine = new();
    [RuntimeOnly] public bool prepareJump;
    [RuntimeOnly] public Vector2 jumpPos;
    [RuntimeOnly] public float jumpInvoke;
    [RuntimeOnly] public float jumpMaxY;
    [RuntimeOnly] public List<Transform?> enemyStartPoints = new();
    public BossHpBar? hpBar;
    [RuntimeOnly] public int weakPointHpPercent;
    [RuntimeOnly] public float sheildHP;
    [RuntimeOnly] public float specialFarAttackDamageRate;

    public enum BossSkill { Scream = 1, NearAttack = 2, NormalFarAttack = 3, SpeicalFarAttackUpToDown = 4, SpeicalFarAttackDownToUp = 5 }

    public enum BossStep { step1 = 0, step2 = 1 }

    public float AttackPause => _attackInvokeTimer;
    public float MaxHpValue => _maxHP;
    public bool IsFlying => _isFlying;

    // ---- Set-up ------------------------------------------------------------------------------------

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _isKickBack = false;
        _derivatives = new List<EnemyBase>();
        SetIdlePoints();
        stepCount = BossStep.step1;
        SetSkillLine();
        var routes = RoutePointManager.Instance;
        enemyStartPoints = new List<Transform?>();
        foreach (var r in RatStartRoutes) enemyStartPoints.Add(routes != null ? routes.GetPoint(RoutePointType.EnemyStartPoint, r) : null);
        if (animator != null)
        {
            listener = animator.SceneObject.Get<ZombieBossRatDefilerListener>();
            if (listener == null) listener = animator.SceneObject.Add<ZombieBossRatDefilerListener>();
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
        _startPos = _routeIndex < 0 || routes == null ? Transform : routes.GetPoint(RoutePointType.EnemyStartPoint, _routeIndex);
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
        jumpInvoke = JumpWait;
        if (!_isCarring && _routeIndex >= 0 && _needSetStartPos && _controller != null && _startPos != null) _controller.SetPostion(_startPos.Position);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level8BossSpawn, _startPos != null ? _startPos.Position : Transform.Position, false, false);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-_startScaleX, s.Y, s.Z);
        if (animator != null) animator.SetFloat(KickBackwardsName, 0.5f);
        specialFarAttackDamageRate = SpecialDamageRate;
        weakPointHpPercent = ShieldPercent;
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
        StartJump();
    }

    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        _controller = SceneObject.Get<EnemyController>();
        if (_controller != null) _controller.SetPostion(pos);
        else Transform.Position = pos;
        _needSetStartPos = false;
        Init(new ItemData { type = enemyData.type, routeIndex = routeIndex }, enemyData, needMove, typeSet, baseOrderCount);
    }

    /// <summary>The idle points: special points 1 to 3 below, 4 and 5 above; the boss starts for the first below.</summary>
    public void SetIdlePoints()
    {
        var routes = RoutePointManager.Instance;
        DownIdlePoint = new List<Transform?>();
        UpIdlePoint = new List<Transform?>();
        foreach (var r in DownIdleRoutes) DownIdlePoint.Add(routes != null ? routes.GetPoint(RoutePointType.SpecialPoint, r) : null);
        foreach (var r in UpIdleRoutes) UpIdlePoint.Add(routes != null ? routes.GetPoint(RoutePointType.SpecialPoint, r) : null);
        nowIsUp = false;
        idleIndex = 0;
        currIdlePoint = DownIdlePoint[0];
    }

    public void SetSkillLine()
    {
        skillLine = new List<List<BossSkill>>
        {
            new() { BossSkill.Scream, BossSkill.NearAttack, BossSkill.Scream, BossSkill.NormalFarAttack },
            new()
            {
                BossSkill.Scream, BossSkill.SpeicalFarAttackUpToDown, BossSkill.Scream, BossSkill.NormalFarAttack,
                BossSkill.Scream, BossSkill.SpeicalFarAttackDownToUp, BossSkill.Scream, BossSkill.NormalFarAttack,
            },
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

    public override void SetReadyToWork() => _readyToWork = true;

    /// <summary>The entry: a jump out of the window onto the first idle point; 1.7 s later the boss is out of the window.</summary>
    public void StartJump()
    {
        if (currIdlePoint != null)
        {
            var p = currIdlePoint.Position;
            JumpStart(new Vector2(p.X, p.Y), EntryJumpMaxY, false);
        }
        _needWindowsChange = true;
        _windowsEnemyChangeDelay = WindowLeaveDelay;
        _windowsEnemySetDelay = WindowLeaveDelay;
        var ragdoll = Ragdoll != null ? Ragdoll.Get<Ragdoll>() : null;
        StartRoutine(WindowEnemyEndSetDelay(ragdoll!));
        StartRoutine(WindowEnemyValueSetDelay());
    }

    public override void WindowEnemyEndSet(Ragdoll ragdoll)
    {
        SceneObject.Layer = Content.Layers.EnemyBody;
        if (ragdoll != null) SetLayer(ragdoll, "");
    }

    // ---- Frame ---------------------------------------------------------------------------------------

    private bool _wasReady;

    protected override void Tick()
    {
        BossWarning();
        if (EnemyHud.IsPause) return;
        if (_readyToWork)
        {
            if (!_wasReady)
            {
                _wasReady = true;
                Trace("boss " + ID + " " + _type + " ready");
            }
            CheckDeathWhenPlayerLeft();
            _attackInvokeTimer -= Time.Delta;
            BaseUpdate();
            if (_fsm != null && _fsm.CurrentState != null) _fsm.CurrentState.DoUpdate();
            if (IsNotInSpecialState) CheckLand();
            if (IsNotInSpecialState && _needMove)
            {
                CheckJump();
                CheckFall();
            }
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
        }
        JumpToCheck();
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

    // ---- Jumps, falls and landings ---------------------------------------------------------------------

    /// <summary>Asks for a jump onto <paramref name="pos"/>: the take-off comes with the jump clip's "JumpStart".</summary>
    public void JumpStart(Vector2 pos, float maxY, bool isBack)
    {
        _ = isBack;
        if (prepareJump) return;
        prepareJump = true;
        SetBool(AirbornName, true);
        SetBool(RunName, false);
        SetTrigger(JumpName);
        jumpMaxY = maxY;
        jumpPos = pos;
    }

    /// <summary>The take-off: a scripted ballistic jump onto the asked point.</summary>
    public void JumpStart()
    {
        if (_isFlying || !Fighting || attState!.needMove || _controller == null) return;
        _controller.JumpTo(jumpPos, JumpGravityScale, jumpMaxY);
    }

    /// <summary>A scripted jump in flight flies on; at its target the airborne pose ends.</summary>
    public void JumpToCheck()
    {
        if (_controller == null || !_controller.IsJumpTo) return;
        if (_controller.JumpToEnd()) SetBool(AirbornName, false);
        _controller.JumpMoveWithoutPhysics();
    }

    /// <summary>A jump point of the level asks for a jump.</summary>
    public void CheckJump()
    {
        if (!_needJump) return;
        if (_isDeath)
        {
            _needJump = false;
            return;
        }
        JumpSet(Ragdoll != null ? Ragdoll.Get<Ragdoll>()! : null!);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.AbominationJump, Transform, 0.3f, false, false);
        Airborne();
    }

    public override void Fall()
    {
        _isFlying = true;
        if (_controller != null) _controller.Fall();
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.AbominationJump, Transform, 0.3f, false, false);
        Airborne();
    }

    public override void OnDown()
    {
        if (_isDeath) return;
        _isFlying = true;
        if (_controller != null) _controller.IgnoreCollision();
        Airborne();
    }

    private void Airborne()
    {
        SetBool(AirbornName, true);
        SetBool(RunName, false);
        SetBool(PatrolName, false);
        SetTrigger(JumpName);
    }

    public override void CheckLand()
    {
        if (!_isFlying || !GetBool(AirbornName) || _controller == null) return;
        if (!_controller.OnGround(false, _isInWindowEnmey, true)) return;
        SetBool(AirbornName, false);
        if (currSkill != BossSkill.NearAttack) return;
        SetBool(RunName, true);
        if (Fighting) attState!.canMove = false;
        _isFlying = false;
    }

    public override void CheckLandWhenCatch()
    {
        if (_isFlying && GetBool(AirbornName)) SetBool(AirbornName, false);
    }

    /// <summary>The landing clip's "OnLand": down, and the camera shakes.</summary>
    public void OnLand()
    {
        _isFlying = false;
        prepareJump = false;
        var shake = VibrationDemo.Instance;
        if (shake != null) shake.BomberShake(LandingShake);
    }

    // ---- The shield ----------------------------------------------------------------------------------

    public void OnShowWeakPointer(int index)
    {
        _ = index;
        EngineLog.Info("OnShowWeakPointer  rat");
        if (hpBar != null) hpBar.ShowShield();
        _truePercent = HpShare() * 100f - weakPointHpPercent;
        if (hpBar != null)
        {
            hpBar.SetShield(1f);
            hpBar.SetHp(_truePercent / 100f, weakPointHpPercent / 100f);
        }
        sheildHP = _maxHP * weakPointHpPercent / 100f;
        SetWeakPointerActive(0, weakPointHpPercent);
        Trace("shield " + ID + " " + weakPointHpPercent + " up");
    }

    /// <summary>The shield's frame: it follows the hit points above the line, and breaking it interrupts the near attack.</summary>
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
                    if (audio != null) audio.Play(AudioName.Level8BossHit, Transform.Position, false, false);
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
        _ = index;
        EngineLog.Info("OnWeakPointerEnd");
        if (_isWeakPointShowing) Trace("shield " + ID + " " + weakPointHpPercent + " down");
        base.OnWeakPointerEnd(0);
        if (hpBar != null)
        {
            hpBar.HideShield();
            hpBar.SetHp(HpShare(), 0f);
        }
        _truePercent = HpShare() * 100f;
    }

    // ---- Rats and spit -----------------------------------------------------------------------------

    /// <summary>The scream: 0, 1 or 2 rat walkers, each at one of the entry points drawn on its own; a spawn that gives nothing is skipped.</summary>
    public override void ProductDerivatives(DerivativesType type, int index)
    {
        _ = type;
        _ = index;
        var n = GetRandom(0, ScreamRatsBound);
        var registry = EnemyManager.Instance;
        for (var k = 0; k < n; k++)
        {
            var i = GetRandom(0, enemyStartPoints.Count);
            var at = enemyStartPoints.Count > 0 ? enemyStartPoints[i] : null;
            if (at == null || registry == null) continue;
            var route = at.SceneObject.Get<RoutePointBase>();
            var rat = registry.ProductEnemy(EnemyType.RAT_WALKER, at.Position, route != null ? route.RoutePointID : 1, false, 0);
            if (rat == null) continue;
            rat.SetDerivatives();
            _derivatives ??= new List<EnemyBase>();
            _derivatives.Add(rat);
        }
    }

    /// <summary>A volley: one glob from pair 2 at half damage (<paramref name="single"/>), or one per aim point at full damage.</summary>
    public void Shoot(bool single)
    {
        if (ThrowenObj == null)
        {
            EngineLog.Error("rat defiler has no spit to shoot");
            return;
        }
        if (single)
        {
            if (ShootPoint.Length <= SpecialShootPair || ShootTargetPoint.Length <= SpecialShootPair)
            {
                EngineLog.Error("rat defiler: shoot point " + SpecialShootPair + " is missing");
                return;
            }
            ShootOne(SpecialShootPair, _damage * specialFarAttackDamageRate);
            return;
        }
        for (var k = 0; k < ShootTargetPoint.Length; k++)
        {
            if (k >= ShootPoint.Length)
            {
                EngineLog.Error("rat defiler: shoot point " + k + " is missing");
                return;
            }
            ShootOne(k, _damage);
        }
    }

    private void ShootOne(int k, float damage)
    {
        var m = ShootPoint[k];
        var a = ShootTargetPoint[k];
        if (m == null || a == null) return;
        var copy = Instantiate(ThrowenObj!, m.Position, SpitRotation(m.Position, a.Position));
        var spit = copy.FindInChildren<EnemyBulletSpitter>();
        if (spit != null) spit.Init(Vector3.Zero, Vector3.Zero, damage);
        Destroy(copy, SpitLifetime);
    }

    /// <summary>The glob's rotation: the world's right axis turned onto the aim; in the picture plane a turn about z.</summary>
    public static Quaternion SpitRotation(Vector3 from, Vector3 to)
    {
        var v = to - from;
        if (v.LengthSquared() < 1e-12f) return Quaternion.Identity;
        v = Vector3.Normalize(v);
        var r = FromToRotation(Vector3.UnitX, v);
        var ax = Vector3.Transform(Vector3.Backward, r);
        var u = Vector3.UnitY - ax * Vector3.Dot(ax, Vector3.UnitY);
        if (u.LengthSquared() < 1e-12f) return r;
        u = Vector3.Normalize(u);
        var theta = MathF.Acos(Math.Clamp(Vector3.Dot(u, Vector3.UnitY), -1f, 1f));
        return Quaternion.CreateFromAxisAngle(ax, theta) * r;
    }

    private static Quaternion FromToRotation(Vector3 a, Vector3 b)
    {
        var d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    // ---- Events ------------------------------------------------------------------------------------------

    private bool Fighting => _fsm != null && attState != null && _fsm.CurrentState == attState;

    public void MoveStart()
    {
        if (Fighting) attState!.canMove = true;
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
        SetBool(HitName, false);
        if (Fighting) attState!.HitEnd();
    }

    public void SkillEnd()
    {
        if (Fighting) attState!.SkillEnd();
    }

    public void DieEnd() { }

    public void PlayWeaponAttackSound()
    {
        if (EngineRandom.Range(0f, 1f) <= 0.5f) return;
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level8BossAttack, Transform.Position, false, false);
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
        SetTrigger(NormalDieName);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.Level8BossDeath, Transform.Position, false, false);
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

    public sealed class AttState(ZombieBossRatDefiler owner) : FSMState<ZombieBossRatDefiler>(owner, StateID.Z_Attack)
    {
        public bool isAttacking;
        public float jumpInvokeTimer;
        public bool isWaitingForJump;
        public bool needMove;
        public Vector2 currMoveTargetPoint;
        public float currMoveSpeed;
        public Vector2 startDirect;
        public bool canMove = true;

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

        public override void DoUpdate()
        {
            if (!isAttacking)
            {
                if (target._attackInvokeTimer > 0f) return;
                if (needMove)
                {
                    var p = Position2D;
                    var d = currMoveTargetPoint - p;
                    var dist = d.Length();
                    if (dist > 0f) d /= dist;
                    if (dist < RunReach || d.X * startDirect.X < 0f)
                    {
                        AttackStart();
                        isAttacking = true;
                        needMove = false;
                    }
                    else Move();
                    return;
                }
                if (target.stepCount == BossStep.step1 && target._hp <= target._maxHP * PhaseThreshold)
                {
                    target.stepCount = BossStep.step2;
                    Trace("phase " + target.ID + " " + target.stepCount);
                }
                SkillStart();
                return;
            }
            if (!isWaitingForJump) return;
            jumpInvokeTimer -= Time.Delta;
            if (jumpInvokeTimer > 0f) return;
            if (target.currSkill == BossSkill.NearAttack)
            {
                target.OnWeakPointerEnd(0);
                target.SetBool(target.RunName, false);
                target.SetBool(target.AirbornName, false);
                target._isFlying = false;
            }
            isWaitingForJump = false;
            target.SetBool(target.AttackName, false);
            EngineLog.Info("jump");
            Jump();
        }

        private Vector2 Position2D => new(target.Transform.Position.X, target.Transform.Position.Y);

        /// <summary>The start of the current skill.</summary>
        public void SkillStart()
        {
            Trace("skill " + target.ID + " " + target.currSkill);
            switch (target.currSkill)
            {
                case BossSkill.NearAttack:
                    canMove = true;
                    target.OnShowWeakPointer(0);
                    needMove = true;
                    isAttacking = false;
                    target.SetInt(target.SkillName, 2);
                    target.SetBool(target.AttackName, false);
                    target.SetBool(target.RunName, true);
                    currMoveSpeed = target._baseSpeed;
                    SetRunTarget();
                    break;
                default:
                    isAttacking = true;
                    target.SetInt(target.SkillName, (int)target.currSkill);
                    target.SetBool(target.AttackName, true);
                    break;
            }
        }

        private void SetRunTarget()
        {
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

        public void AttackStart()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            target.SetBool(target.AttackName, true);
            target.SetBool(target.RunName, false);
        }

        /// <summary>One run step toward the survivors (s = −1).</summary>
        public void Move()
        {
            var c = target._controller;
            if (!canMove || c == null) return;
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

        public void Att()
        {
            switch (target.currSkill)
            {
                case BossSkill.Scream:
                    target.ProductDerivatives(DerivativesType.Pirates, 0);
                    break;
                case BossSkill.NearAttack:
                    var t = target._hitTargetAgent;
                    if (t != null && t.SceneObject.ActiveInHierarchy) t.GetHit(target._damage, false);
                    break;
                case BossSkill.NormalFarAttack:
                    target.Shoot(false);
                    break;
                default:
                    target.Shoot(true);
                    break;
            }
        }

        public void AttackEnd()
        {
            if (target.currSkill == BossSkill.NearAttack)
            {
                if (isWaitingForJump) return;
                isWaitingForJump = true;
                jumpInvokeTimer = NearAttackWait;
                return;
            }
            target.SetBool(target.AttackName, false);
            isWaitingForJump = true;
            jumpInvokeTimer = target.jumpInvoke;
        }

        /// <summary>The hit clip ended: after a broken shield the boss jumps away at once.</summary>
        public void HitEnd()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            needMove = false;
            isAttacking = true;
            isWaitingForJump = true;
            jumpInvokeTimer = 0f;
        }

        public void SkillEnd()
        {
            if (needMove) return;
            isAttacking = false;
            target._attackInvokeTimer = target.NextPause();
        }

        /// <summary>The shield was broken during the near attack: the run stops (it does not glide on under the hit clip) and the hit clip plays.</summary>
        public void AttackInvoke()
        {
            if (target.currSkill != BossSkill.NearAttack) return;
            target.OnWeakPointerEnd(0);
            canMove = false;
            jumpInvokeTimer = DataManager.INFINITY_FLOAT;
            target.SetBool(target.RunName, false);
            target.SetBool(target.AttackName, false);
            target.SetBool(target.HitName, true);
            target.SetBool(target.AirbornName, false);
            target._isFlying = false;
        }

        /// <summary>The wait after a skill is over: the next idle point by the next skill, and the jump to it (or none).</summary>
        public void Jump()
        {
            var index = CheckNextSkillIndex();
            var next = target.skillLine[(int)target.stepCount][index];
            bool jumps;
            switch (next)
            {
                case BossSkill.SpeicalFarAttackDownToUp:
                    jumps = !target.nowIsUp;
                    if (jumps)
                    {
                        target.nowIsUp = true;
                        target.idleIndex = 0;
                    }
                    break;
                case BossSkill.SpeicalFarAttackUpToDown:
                    jumps = target.idleIndex != 0 || target.nowIsUp;
                    target.nowIsUp = false;
                    target.idleIndex = 0;
                    break;
                default:
                    target.nowIsUp = !target.nowIsUp;
                    target.idleIndex = target.GetRandom(0, (target.nowIsUp ? target.UpIdlePoint : target.DownIdlePoint).Count);
                    jumps = true;
                    break;
            }
            var points = target.nowIsUp ? target.UpIdlePoint : target.DownIdlePoint;
            target.currIdlePoint = target.idleIndex < points.Count ? points[target.idleIndex] : null;
            if (jumps && target.currIdlePoint != null)
            {
                var p = target.currIdlePoint.Position;
                target.JumpStart(new Vector2(p.X, p.Y), JumpMaxY, false);
            }
            else SkillEnd();
            target.currSkillIndex = index;
            target.currSkill = next;
        }

        public int CheckNextSkillIndex()
        {
            var line = target.skillLine[(int)target.stepCount];
            return target.currSkillIndex + 1 < line.Count ? target.currSkillIndex + 1 : 0;
        }
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossRatDefiler owner) : FSMState<ZombieBossRatDefiler>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
