using System.Collections;
using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Replay;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Enemies;

/// <summary>
/// Base of every zombie and boss: its numbers (hit points, damage, speed, hit-rate multipliers,
/// shield), its kind, its links to the body (animator, ragdoll, points, bars) and to the level
/// (start point, route). It sets itself up from a spawn item, runs the base step that every kind
/// calls from its own per-frame step, decides readiness, takes every hit through <see cref="GetHit"/>
/// and declares the virtual hooks that the kinds and bosses override (empty in the base where the
/// table of hooks says so).
/// </summary>
/// <remarks>
/// <para>Frame contract. The base has no per-frame callback of its own: each kind's <c>Tick</c> does
/// nothing while the game is paused or before <see cref="_readyToWork"/>, then runs its state machine
/// and calls <see cref="BaseUpdate"/> (slope, gravity, damping, the dead body's wall test, the bars,
/// the speed bands). Hits arrive at any time from bullets, props and sweeps; a hit on an enemy that
/// is not ready is ignored.</para>
/// <para>Life. The registry (or a boss) creates the enemy from its template and calls
/// <see cref="Init(ItemData, EnemyData, bool, int, int)"/>, which registers it (id, live list,
/// replayable objects). A killing hit sets <see cref="_isDeath"/>; the kind's death state reports the
/// death to the registry and destroys the object after the enemies' removal time. Every random
/// choice goes through <see cref="ObjectBase.GetRandom(float, float)"/>, so a replay draws the same.</para>
/// <para>Entry modes (<c>EnemyBase.Entry.cs</c>): a box start point places the enemy in its box, a
/// culture dish holds it until released, a crane station, a parachute or a grave carries it in, and
/// the route points it walks over make it jump, drop or leave its window.</para>
/// </remarks>
public partial class EnemyBase : ObjectBase
{
    // ---- Fields, in the order of the enemy's data model ----------------------------------------

    /// <summary>A minion: its death counts no kill.</summary>
    [RuntimeOnly] public bool IsDe;
    public Animator? animator;
    /// <summary>The object that carries the <see cref="Enemies.Ragdoll"/>.</summary>
    public SceneObject? Ragdoll;
    protected internal FSNSystem? _fsm;
    protected internal EnemyController? _controller;
    protected internal float _hp;
    protected internal float _preHP;
    protected internal float _maxHP = 30f;
    protected internal float _damage = 1f;
    protected internal float _attRange = 1f;
    [RuntimeOnly] public float MaxAttackRange = 3f;
    protected internal float _speed = 1f;
    protected internal float _baseSpeed;
    protected internal int _blockCount;
    protected internal float _speedRate = 1f;
    [RuntimeOnly] public float AttackSpeedRate = 1f;
    protected internal float _bandsSpeedRate = 1f;
    protected internal float _targetBandSpeedRate = 1f;
    protected internal bool _isAccing;
    protected internal string _accColor = "EB8534FF";
    protected internal float _accSpeed = 1.5f;
    protected internal bool _isDeeing;
    protected internal string _deeColor = "44C7E1FF";
    protected internal float _deeSpeed = 0.45f;
    protected internal bool _isColorGo;
    protected internal List<SpriteRenderer>? _allACCSpriteRenderers;
    protected internal List<ColorF>? _allACCStartColor;
    protected internal bool _isDeath;
    public Transform? HPSlider;
    public SpriteRenderer? HPSliderBG;
    public SpriteRenderer? HPSliderFront;
    public Transform? ShieldHPSlider;
    public bool NeedAutoHideBar = true;
    public SpriteRenderer? ShieldHPSliderBG;
    public SpriteRenderer? ShieldHPSliderFront;
    protected internal float _hpBarHoldTime = 3f;
    protected internal bool _hpBarNeedShow;
    protected internal float _hpBarShowSpeed = 3.5f;
    protected internal float _hpBarHoldSpeed = 1.25f;
    protected internal float _hpBarHoldTimer;
    /// <summary>The shield the enemy carries (template, optional).</summary>
    public SceneObject? Shied;
    public float ShiedHPPercent = 1f;
    protected internal float _currShiedHP;
    /// <summary>The player's bullets do not multiply head hits by their head-shot rate.</summary>
    public bool HeadProduct;
    protected internal int _orderInLayer;
    protected internal bool _isKickBack;
    protected internal float _bodyHitRate;
    protected internal float _ArmHitRate;
    protected internal float _LegHitRate;
    protected internal float _HeadHitRate;
    protected internal float _WeakPointRate = 2f;
    protected internal EnemyType _type;
    public Transform? WeightCenter;
    public Transform? HeadShootPoint;
    public Transform? HeadPoint;
    public Transform? FootPoint;
    public Transform? WeightPart;
    protected internal EnemyAttackPoint? _hitTargetAgent;
    protected internal Player.eightDirt _currDirt = Player.eightDirt.none;
    protected internal Transform? _startPos;
    protected internal Vector3 _startCatchPos;
    protected internal bool _needSetStartPos = true;
    protected internal Transform? _prevPos;
    protected internal Transform? _nextPos;
    protected internal Transform? _finalPos;
    protected internal bool _isDown;
    protected internal bool _isFlying;
    protected internal float _currDist;
    protected internal float _acceleration;
    protected internal int _routeIndex;
    protected internal EnemyHitType _finalBehitPart = EnemyHitType.HEADSHOOT;
    protected internal float _hitBoomPower;
    protected internal EnemyPart _prevHitPart = EnemyPart.NONE;
    protected internal bool _readyToWork;
    protected internal bool _isPlayingStartAnima;
    protected internal bool _needMove;
    protected internal bool _isPartolling;
    protected internal float _burningTime = 5f;
    protected internal float _burningTimer;
    protected internal float _burningChangeTime = 3f;
    protected internal bool _hasBurningChange;
    protected internal float _animatorSpeed;
    protected internal float _startScaleX;
    protected internal int _baseOrderCount;
    /// <summary>A window enemy; the floater kinds keep the value of their template.</summary>
    [TemplateField] protected internal bool _isInWindowEnmey;
    protected internal bool _needDeathInWindows;
    protected internal bool _isThisJumpIsSpecialJump;
    protected internal bool _isNeesSetAsSpecialJumpPointer = true;
    protected internal bool _needBeHit;
    protected internal DamageType _hitType = DamageType.buttle;
    protected internal float _attackNextInvoke;
    protected internal float _attackInvokeTimer;
    protected internal float _attackInvokeFloat;
    protected internal Vector2 _hitBoomPoint;
    public bool NeedStiff;
    public bool IsRaging;
    public bool NeedWaitForAnimaStart;
    /// <summary>Template: trails the kinds switch on when they rage.</summary>
    [TemplateField] protected internal List<TrailRenderer>? _rageLines;
    protected internal Vector2 _checkedNormal = new(0f, 1f);
    protected internal float _colliderRat;
    protected internal float _gRate;
    protected internal bool _highSlope;
    public bool IsMan = true;
    public bool IsBoss;
    public bool CanGetPhysicsBullet = true;
    protected internal float _leftArmHP = 1f;
    protected internal float _rightArmHP = 1f;
    protected internal bool _needJump;
    protected internal bool _needWindowsChange;
    protected internal Vector2 _jumpPower = new(1f, 1f);
    protected internal float _windowsEnemyChangeDelay;
    protected internal float _windowsEnemySetDelay;
    protected internal List<DownFallPoint>? _triggedDownFallPointList;
    protected internal Transform? _headCollider;
    protected internal Transform? _catchPlatform;
    protected internal Vector3 _platfromOffset = Vector3.Zero;
    protected internal Vector3 _platfromStartPoint = Vector3.Zero;
    protected internal bool _isCarring;
    protected internal bool _isWaittingForCar;
    protected internal bool _prepareJump;
    protected internal bool _isNeedSpawnSound = true;
    protected internal Props.MovingCranePlatform? _waittedCar;
    protected internal EnemyStartPoint? _station;
    protected internal List<Collider>? _ignoreTriggerCollider;
    protected internal Props.Parachute? _carringParachute;
    protected internal SpecialStartType _specialStartType = SpecialStartType.None;
    protected internal Props.Tombstone? _carringTombstone;
    /// <summary>Standing on a walk-on deck that moves: held still on it, as a station's rider is.</summary>
    protected internal bool _heldOnDeck;
    /// <summary>A deck whose catch area the enemy is inside of, not taken yet: it boards once it stands on the deck while the deck stands.</summary>
    protected internal Props.MovingCranePlatform? _deckInReach;
    /// <summary>Root of the body's sprites (the speed bands colour them).</summary>
    public SceneObject? SpriteRoot;
    protected internal List<EnemyBase>? _derivatives;
    protected internal bool _shieldHasDeath;
    protected internal bool _headHasDeath;
    protected internal bool _bodyHasDeath;
    protected internal bool _frontArmHasDeath;
    protected internal bool _backArmHasDeath;
    protected internal bool _frontLegHasDeath;
    protected internal bool _backLegHasDeath;
    protected internal bool _canShunned;
    protected internal float checkTimer;

    /// <summary>Seconds between two left-behind checks (and two out-of-map checks of the registry).</summary>
    public const float LeftBehindCheckSeconds = 1.5f;
    /// <summary>The damage of the left-behind and out-of-map kills.</summary>
    public const float OutOfMapDamage = 1000000f;

    // ---- Read-only views -----------------------------------------------------------------------

    public float HP => _hp;
    public float MaxHP => _maxHP;
    public bool IsDeath => _isDeath;
    public EnemyHitType FinalBehitPart => _finalBehitPart;
    public EnemyType EnemyType => _type;
    public bool ReadyToWork => _readyToWork;
    public EnemyController? Controller => _controller;
    /// <summary>The base sorting order of the body (steps of 100 per enemy).</summary>
    public int BaseOrderCount => _baseOrderCount;
    public float Speed => _speed;
    public float Damage => _damage;
    public float CurrShieldHP => _currShiedHP;
    /// <summary>Waiting for or riding a transport: the kinds skip their route logic.</summary>
    public bool IsInSpecialState => _isWaittingForCar || _isCarring;
    public bool IsNotInSpecialState => !_isWaittingForCar && !_isCarring && (_controller == null || !_controller.IsJumpTo);
    /// <summary>A transport holds the enemy where it is (a crane's deck, a grave): it neither walks nor keeps its gait.</summary>
    public bool IsHeldStill => _waittedCar != null || _carringTombstone != null || _heldOnDeck;

    /// <summary>Hit points as a fraction of the full (0 for an enemy without full hit points).</summary>
    public float HpFraction => _maxHP > 0f ? _hp / _maxHP : 0f;

    /// <summary>Shield points as a fraction of the full shield (0 without a shield capacity).</summary>
    public float ShieldFraction
    {
        get
        {
            var full = _maxHP * ShiedHPPercent;
            return full > 0f ? _currShiedHP / full : 0f;
        }
    }

    // ---- Hooks of the slot table (empty where the kinds or later subsystems fill them) ----------

    public virtual void SetDerivatives(float hp) => _ = hp;

    public virtual void SetDerivatives() => IsDe = true;

    public virtual void SetDerivatives(Vector3 startPoint) => _ = startPoint;

    public virtual void BeforeActiveCheck() { }

    public virtual void SetNeedStartAnima() => _isPlayingStartAnima = true;

    /// <summary>Empty: kinds that wait for an outside signal override it.</summary>
    public virtual void SetReadyToWork() { }

    public virtual bool IsInShunnedState() => false;

    /// <summary>The level is won; the registry calls it on every live enemy.</summary>
    public virtual void SetGameWin() { }

    /// <summary>The entry animation ended: the enemy may walk.</summary>
    public virtual void StartEnd() => _needMove = true;

    /// <summary>Called at the end of a special entry (a kind hides its parachute and the like).</summary>
    public virtual void StationSet(SpecialEnemyStartPointType type) => _ = type;

    public virtual void SetBossGameUI() => EnemyHud.ShowBossGameUI();

    /// <summary>Empty: a kind that can be spawned at a position builds a spawn item and calls the spawn-item set-up.</summary>
    public virtual void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        _ = pos;
        _ = enemyData;
        _ = needMove;
        _ = typeSet;
        _ = baseOrderCount;
        _ = routeIndex;
    }

    public virtual void PlaySpawnSound() { }

    /// <summary>A waiting boss becomes ready once the warning banner is over.</summary>
    public virtual void BossWarning()
    {
        if (BossWarningCheck() && IsBoss) _readyToWork = true;
    }

    /// <summary>Flips the mover's facing; the standing patroller also mirrors its body.</summary>
    public virtual void Turn()
    {
        if (_controller != null) _controller._isLeft = !_controller._isLeft;
        if (_type != EnemyType.STAND_ONLY_NROMAL_ZOMBIE_LEVEL2) return;
        var s = Transform.LocalScale;
        var left = _controller != null && _controller._isLeft;
        // The start scale itself, not 1: a template drawn at another size keeps it when it turns.
        Transform.LocalScale = new Vector3(left ? _startScaleX : -_startScaleX, s.Y, s.Z);
    }

    public virtual void ChangeToMoveState() { }
    public virtual void StartParachute() { }
    public virtual void EndParachute() { }
    public virtual void StartTombstone() { }
    public virtual void EndTombstone() { }
    public virtual void ProductDerivatives(DerivativesType type, int index) { }
    public virtual void AfterGetHit(float damage) => _ = damage;
    public virtual void OnShunned() { }
    public virtual void SetBodyFree() { }
    /// <summary>Empty: the kind's attack hit test.</summary>
    public virtual void HitCheck() { }
    public virtual void Fall() { }
    public virtual void CheckLandWhenCatch() { }
    /// <summary>Empty: a drop point decided to drop the enemy.</summary>
    public virtual void OnDown() { }
    public virtual void OnDeath() { }
    public virtual void BeforeShieldHit() { }
    public virtual void CheckLand() { }
    /// <summary>False: a kind returns true to take a bullet hit itself (ropes and balloons).</summary>
    public virtual bool SpecialCheck(EnemyPart part, float damage) => false;
    public virtual void GetHitByPhysics(float power) => _ = power;
    /// <summary>Called by the shield bar while the shield is used up.</summary>
    public virtual void ShieldDeath() { }
    public virtual void StartAnimaEnd() => _isPlayingStartAnima = false;

    // ---- The animator, through which every kind plays its clips --------------------------------

    /// <summary>Sets a bool parameter of the animator; nothing without one.</summary>
    internal void SetBool(string name, bool value)
    {
        if (animator != null) animator.SetBool(name, value);
    }

    /// <summary>A bool parameter of the animator; false without one.</summary>
    internal bool GetBool(string name) => animator != null && animator.GetBool(name);

    /// <summary>Raises a trigger of the animator; nothing without one.</summary>
    internal void SetTrigger(string name)
    {
        if (animator != null) animator.SetTrigger(name);
    }

    /// <summary>Sets the animator's playback speed; nothing without one.</summary>
    internal void SetAnimatorSpeed(float speed)
    {
        if (animator != null) animator.Speed = speed;
    }

    // ---- Set-up ----------------------------------------------------------------------------------

    // The enemy has its replay kind and id.
    private bool _replayRegistered;

    /// <summary>
    /// Makes the enemy replayable, once: its kind, its place among the replayable objects and its
    /// id from the registry. <see cref="Init"/> does it first; a kind that draws a recorded number
    /// before the base's set-up calls it before that draw, since a replay finds an object's stored
    /// values by kind and id at its first draw.
    /// </summary>
    protected void RegisterReplayIdentity()
    {
        if (_replayRegistered) return;
        _replayRegistered = true;
        _objectType = ObjectType.Enemy;
        AddObject();
        var registry = EnemyManager.Instance;
        if (registry != null) registry.Add(this);
    }

    /// <summary>
    /// Set-up from a spawn item, in sixteen steps: registration, the mover, the bars, the kind and
    /// its numbers scaled to the level, the start point and layer, the sorting base, the shield, one
    /// recorded speed draw, readiness, and the entry at the start point.
    /// </summary>
    /// <param name="baseOrderCount">The registry's count of enemies in the wave.</param>
    /// <param name="typeSet">Not used.</param>
    public virtual void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        _ = typeSet;
        var levelHpRate = LevelHpRate();
        // 1. A replayable enemy, registered at once: the registry gives the id.
        RegisterReplayIdentity();
        // 2. No transport yet.
        _carringParachute = null;
        _catchPlatform = null;
        _heldOnDeck = false;
        _deckInReach = null;
        _platfromStartPoint = Vector3.Zero;
        _platfromOffset = Vector3.Zero;
        _ignoreTriggerCollider = new List<Collider>();
        _triggedDownFallPointList = new List<DownFallPoint>();
        // 3. The mover.
        _controller = SceneObject.Get<EnemyController>();
        _needMove = needMove;
        // 4. The bars start hidden.
        InitBars();
        // 6.
        _needJump = false;
        _routeIndex = data.routeIndex;
        _colliderRat = 1f;
        var body = SceneObject.Get<Body2D>();
        if (body != null) _gRate = body.GravityScale;
        // 7. The kind and its numbers.
        _type = (EnemyType)enemyData.type;
        _baseSpeed = enemyData.BaseSpeed;
        _leftArmHP = enemyData.LeftArmHP * levelHpRate;
        _rightArmHP = enemyData.RightArmHP * levelHpRate;
        _needBeHit = false;
        // 8. Start point and layer.
        var startLayer = 1;
        var station = _routeIndex >= 0 ? FindStartPoint(_routeIndex) : null;
        if (_routeIndex >= 0 && station == null) _routeIndex = -1;
        if (station != null)
        {
            startLayer = station.StartLayer;
            if (!EnemyTypeNames.IsFloater(_type)) _isInWindowEnmey = station.IsWindowsEnemy;
            if (_isInWindowEnmey)
            {
                _needDeathInWindows = station.NeedDeathInWindows;
                SceneObject.Layer = Layers.WindowEnemy;
            }
            if (station.NeedSetMask && animator != null) SetClipMaskAble(animator.SceneObject);
        }
        // 9. The sorting base.
        _baseOrderCount = (baseOrderCount + startLayer * 100 - 400) * DataManager.ENEMY_ORDER_IN_LAYER_INVOKE_COUNT;
        // 10. Hit points.
        _hp = _preHP = _maxHP = enemyData.MaxHp * levelHpRate;
        // 11. The shield listens for hits.
        if (Shied != null)
        {
            _currShiedHP = ShiedHPPercent * _maxHP;
            var listener = Shied.Get<SheildListener>();
            if (listener == null) listener = Shied.Add<SheildListener>();
            listener.SetOwner(this);
        }
        // 12. One recorded draw: the speed.
        var r = GetRandom(enemyData.MinSpeed, enemyData.MaxSpeed);
        _speed = r * SpeedSlowLevel();
        _animatorSpeed = _baseSpeed != 0f ? _speed / _baseSpeed : 1f;
        // 13. Damage.
        _damage = enemyData.Attack * AttackLowLevel();
        // 14. Readiness.
        if (IsBoss)
        {
            SetBossGameUI();
            if (_type is EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS or EnemyType.BLUEMAN_BOSS_LEVEL2 or EnemyType.SPERRY_BALL_TURRET_BOSS_LEVEL2) _readyToWork = true;
            else EnemyHud.ShowBossWarning(_type);
        }
        else
        {
            _readyToWork = _type is not (EnemyType.NORMAL_BLACK_ZOMBIE or EnemyType.BOMBER_FALL);
        }
        // 15.
        _attackInvokeTimer = 0f;
        _attackInvokeFloat = 0.1f;
        // 16. The entry at the start point.
        if (_routeIndex < 0 || station == null) return;
        _station = station;
        EnterAtStartPoint(station, data, baseOrderCount);
    }

    private static EnemyStartPoint? FindStartPoint(int routeIndex)
    {
        var points = RoutePointManager.Instance;
        if (points == null) return null;
        var t = points.GetPoint(RoutePointType.EnemyStartPoint, routeIndex);
        return t != null ? t.SceneObject.Get<EnemyStartPoint>() : null;
    }

    /// <summary>The current level's factor for enemy hit points and sweep damage; 1 without level data.</summary>
    public static float LevelHpRate()
    {
        var data = GameDataManager.GetInstance();
        var level = data != null ? data.GetLevelData(-1) : null;
        return level != null ? level.LevelHPRate : 1f;
    }

    private static float SpeedSlowLevel()
    {
        var model = UserLevelManager.SilentInstance;
        return model != null ? model.SpeedSlowLevel() : 1f;
    }

    private static float AttackLowLevel()
    {
        var model = UserLevelManager.SilentInstance;
        return model != null ? model.AttackLowLevel() : 1f;
    }

    // ---- The base step --------------------------------------------------------------------------

    /// <summary>
    /// The base step of a frame: HP change, transports or the free case (platform offset and slope),
    /// gravity and damping, the dead body's wall test; then the bars and the speed bands.
    /// </summary>
    public void BaseUpdate()
    {
        if (_controller != null)
        {
            if (_hp != _preHP)
            {
                _hpBarNeedShow = true;
                _hpBarHoldTimer = 0f;
            }
            _preHP = _hp;
            if (_waittedCar != null)
            {
                if (_isDeath) LeaveRideAtDeath();
                else
                {
                    if (_isWaittingForCar) CheckCarCanCatched();
                    if (_isCarring) CheckCarArrived();
                    if (_isCarring && _waittedCar != null && _waittedCar.CatchArea != null) KeepOnDeck(_waittedCar.CatchArea.Transform);
                }
            }
            else if (_carringParachute != null)
            {
                StartParachute();
                ParachuteUpdata();
            }
            else if (_carringTombstone != null)
            {
                StartTombstone();
                TombstoneUpdata();
            }
            else
            {
                FreeStep();
            }
            GravityAndDamping(flyingDamped: false);
            if (_isDeath) CheckObsWhenDeath();
        }
        if (HPSlider != null) ChangeHpBar();
        if (ShieldHPSlider != null) ChangeShieldHpBar();
        HPBarHide();
        AccBandsUpdate();
    }

    // Platform offset and slope of an enemy that stands on its own feet.
    private void FreeStep()
    {
        if (RideDeck()) return;
        if (_catchPlatform != null)
        {
            var p = _catchPlatform.Position;
            // Parented to the deck, the enemy already moves with it: adding the deck's motion again
            // (or its negative) would carry it twice or leave it behind, so the offset stays zero.
            _platfromOffset = Transform.Parent == _catchPlatform ? Vector3.Zero : _platfromStartPoint - p;
            _platfromStartPoint = p;
        }
        else
        {
            _platfromOffset = Vector3.Zero;
        }
        if (_controller == null || _controller.IsJumpTo) return;
        var n = _controller.CheckCTerrain();
        _checkedNormal = n;
        var a = AngleToRight(n) / 90f;
        var r = a * a;
        _colliderRat = r;
        var body = _controller._rigidbody;
        if (r > 1.331f)
        {
            _highSlope = true;
            if (body != null) body.GravityScale = 0f;
        }
        else if (r < 0.729f)
        {
            _colliderRat = 0.729f;
            _highSlope = true;
            if (body != null) body.GravityScale = 0f;
        }
        else
        {
            _highSlope = false;
            if (body != null) body.GravityScale = _gRate * r * r;
        }
        _checkedNormal = Tools.V2RotateAround(n, 90f);
    }

    // Gravity of a dead body; damping of a living one that stands on a slope with gravity off.
    private void GravityAndDamping(bool flyingDamped)
    {
        var body = _controller != null ? _controller._rigidbody : null;
        if (body == null) return;
        if (_isDeath)
        {
            body.GravityScale = _highSlope ? 0.5f : _gRate;
            return;
        }
        if (_isWaittingForCar || _isCarring || _controller!.IsJumpTo) return;
        if (body.GravityScale > 0.0001f) return;
        if (_isFlying && !flyingDamped) return;
        var v = body.Velocity;
        body.Velocity = new Vector2(v.X > 0.01f ? MathHelper.Lerp(v.X, 0f, 0.85f) : 0f, v.Y);
    }

    /// <summary>The angle in degrees between the right axis and <paramref name="normal"/>.</summary>
    private float AngleToRight(Vector2 normal)
    {
        var r = Transform.Right;
        var right = new Vector2(r.X, r.Y);
        var len = normal.Length() * right.Length();
        if (len == 0f) return 90f;
        var cos = Math.Clamp(Vector2.Dot(right, normal) / len, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>Climbs the slope that the mover's look ahead found: gravity off, the walk follows the slope.</summary>
    public void MoveUp(CheckObsValue value)
    {
        _checkedNormal = value.Normal;
        _highSlope = false;
        _colliderRat = AngleToRight(value.Normal) / 90f;
        var body = _controller != null ? _controller._rigidbody : null;
        if (body != null) body.GravityScale = 0f;
        _checkedNormal = Tools.V2RotateAround(_checkedNormal, 90f);
        if (_isDeath)
        {
            if (body != null) body.GravityScale = 0.5f;
            return;
        }
        GravityAndDamping(flyingDamped: true);
    }

    // ---- Checks and ends ----------------------------------------------------------------------

    /// <summary>
    /// Every 1.5 s of game time: an enemy that walked past the player (the player's x is greater)
    /// is killed with an out-of-map head hit. Never after the game has ended, on a dead enemy, or
    /// on one striking the survivors from where it landed (<see cref="StrikesFromItsLanding"/>).
    /// </summary>
    public void CheckDeathWhenPlayerLeft()
    {
        checkTimer += Time.Delta;
        if (checkTimer <= LeftBehindCheckSeconds) return;
        checkTimer = 0f;
        var game = GameManager.GetInstance();
        if (game != null && game.GameEnd()) return;
        if (_isDeath || StrikesFromItsLanding) return;
        if (!EnemyHud.TryGetPlayer(out var player, out _)) return;
        if (player.X <= Transform.Position.X) return;
        Velto_Debug.LogError(Name + " out of map! by CheckDeathWhenPlayerLeft");
        GetHit(EnemyPart.HEAD, OutOfMapDamage, Transform.Position, Vector3.UnitY, 1f, DamageType.buttle, true);
    }

    /// <summary>
    /// The enemy is striking the survivors where a leap set it down, which can lie a little behind
    /// the player (attack point 1 stands just behind him): it has not walked past him.
    /// </summary>
    protected virtual bool StrikesFromItsLanding => false;

    /// <summary>A boss's end: spawning stops, every other enemy is swept, and 3 s later the boss reports its death.</summary>
    public virtual void SelfDeath() => StartRoutine(DeathInvoke());

    public IEnumerator DeathInvoke()
    {
        var game = GameManager.GetInstance();
        if (game != null) game.StopProductEnemy();
        var registry = EnemyManager.Instance;
        if (registry != null) registry.SendDamageToAllEnemy(EnemyManager.SweepDamage, DamageType.buttle);
        yield return new WaitSeconds(3f);
        registry = EnemyManager.Instance;
        if (registry != null) registry.EnemyDeath(this, false);
    }

    /// <summary>The dead body's wall test: a head pressed against a wall or floor frees the body 0.1 s (real time) later.</summary>
    public virtual void CheckObsWhenDeath()
    {
        if (_headCollider == null)
        {
            Velto_Debug.Log("ying! ");
            return;
        }
        if (_controller != null && _controller.CheckHeadCollider(_headCollider)) StartRoutine(StartSetBodyFree());
    }

    public IEnumerator StartSetBodyFree()
    {
        yield return new WaitRealSeconds(0.1f);
        SetBodyFree();
    }

    // ---- Colliders ---------------------------------------------------------------------------------

    /// <summary>Would unregister the bones of a skeletal-animation runtime's bone utility; our skeletons have none, so nothing happens.</summary>
    public virtual void RemoveAllCollider() { }

    /// <summary>Destroys the first collider of every descendant of <paramref name="parentGameObject"/> (not its own).</summary>
    public virtual void RemoveChildCollider(SceneObject parentGameObject)
    {
        var t = parentGameObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var c = child.Get<Collider>();
            if (c != null) Destroy(c);
            RemoveChildCollider(child);
        }
    }

    /// <summary>
    /// Removes the physics of a dead body: the mover, the rigid body and the own trigger. A body lying
    /// on a crane's deck keeps its weight and its box: it rides the deck as a body does, instead of
    /// staying in the air where the deck leaves it.
    /// </summary>
    public void RelieveSelf()
    {
        // Asked again later (a dead body's wall check), it keeps what it kept the first time.
        var feet = _controller != null ? _controller._collider : null;
        if (feet != null && feet.Enabled && OnCraneDeck()) _boxOnDeck = feet;
        // Gone at the end of the frame: a ragdoll activated in the same frame still reads the body's velocity.
        if (_controller != null) Destroy(_controller);
        _controller = null;
        var body = SceneObject.Get<Body2D>();
        if (body != null && _boxOnDeck == null) Destroy(body);
        foreach (var c in SceneObject.GetAll<Collider>())
            if (c != _boxOnDeck) c.Enabled = false;
    }

    // The box a dead body lying on a crane's deck keeps.
    private BoxCollider? _boxOnDeck;

    /// <summary>The ragdoll shows the body now: the weight and box kept on a deck go, or the body's own pose would drag the ragdoll hanging under it along.</summary>
    public void ReleaseBodyKeptOnDeck()
    {
        if (_boxOnDeck == null) return;
        _boxOnDeck.Enabled = false;
        _boxOnDeck = null;
        var body = SceneObject.Get<Body2D>();
        if (body != null) Destroy(body);
    }

    // The floor under the feet is a crane's deck.
    private bool OnCraneDeck()
    {
        var p = Transform.Position;
        var hit = Ember.Physics.Physics.Raycast(new Vector2(p.X, p.Y + 0.2f), new Vector2(0f, -1f), QueryFilter.Layers(Content.Layers.Mask.World, includeTriggers: false), 0.4f);
        if (!hit) return false;
        var deck = hit.Collider!.SceneObject.FindInParents<Props.MovingCranePlatform>();
        return deck != null && hit.Collider == deck.CollisionArea;
    }

    /// <summary>Tags a body-part collider as this enemy's, so bullets find the enemy through it.</summary>
    public void SetCollider(Collider? collider)
    {
        if (collider == null) return;
        var link = collider.SceneObject.Get<ZombieController>();
        if (link == null) link = collider.SceneObject.Add<ZombieController>();
        link.owner = this;
    }

    public void SetColliderEnable(Collider? collider, bool enable)
    {
        if (collider != null) collider.Enabled = enable;
    }

    /// <summary>Plays a sound at the enemy's position (animation-event relays call it).</summary>
    public void PlaySoundEffect(string name)
    {
        Sfx.Play(name, Transform.Position, false, false);
    }

    /// <summary>The standing patroller starts walking when the player comes.</summary>
    public void StartMoveByPlayer()
    {
        if (_type != EnemyType.STAND_ONLY_NROMAL_ZOMBIE_LEVEL2) return;
        _needMove = true;
        _isPartolling = false;
    }

    /// <summary>True once the boss warning banner has finished.</summary>
    public bool BossWarningCheck() => EnemyHud.BossWarningCheck();

    // Back under the registry's object (a transport held the enemy).
    protected void BackUnderRegistry()
    {
        var registry = EnemyManager.SilentInstance;
        Transform.SetParent(registry != null ? registry.Transform : null, true);
    }

    // ---- The own trigger ------------------------------------------------------------------------

    protected override void OnOverlapEnter(Collider other)
    {
        if (!_isWaittingForCar && !_isCarring) CheckPlatFormCatch(other);
        BandEnter(other);
        TriggerCheck(other);
    }

    protected override void OnOverlapExit(Collider other)
    {
        if (!_isWaittingForCar && !_isCarring) ReleaseCheckPlatFormCatch(other);
        BandExit(other);
    }
}
