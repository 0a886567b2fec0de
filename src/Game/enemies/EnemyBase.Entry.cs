using System.Collections;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Flow;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;
using PhysicsApi = Ember.Physics.Physics;

namespace Game.Enemies;

/// <summary>
/// How an enemy comes into the level and moves between level structures: waiting at a crane
/// station and riding the platform, standing on a moving platform, hanging from a parachute, rising
/// from a grave, waiting in a culture dish, starting in a window, and the route points it walks over
/// (jump, drop and window-change points). The transports only move; the enemy follows them and
/// decides when it has arrived.
/// </summary>
/// <remarks>
/// While carried or waiting the enemy's gravity is 0 and its box is off; leaving any carried state
/// gives back gravity <see cref="_gRate"/> and the box. A transport that cannot be created leaves the
/// enemy to enter uncarried, never stuck in the air.
/// </remarks>
public partial class EnemyBase
{
    /// <summary>Grave mask offset above the enemy's order for the jumpers and defenders; every other kind takes <see cref="GraveMaskOffset"/>.</summary>
    public const int GraveMaskOffsetLow = 149;
    public const int GraveMaskOffset = 199;
    /// <summary>Seconds after a jump at which a window enemy that is still one may be moved to its own body layer.</summary>
    public const float WindowBugCheckSeconds = 0.5f;

    /// <summary>A jump or drop point decided for this enemy (developer pages watch it): the point and whether it acts.</summary>
    public event Action<EnemyBase, RoutePointBase, bool>? RouteDecided;

    // The last step of the set-up: the entry the start point asks for.
    private void EnterAtStartPoint(EnemyStartPoint station, ItemData data, int baseOrderCount)
    {
        if (station.IsStation)
        {
            _specialStartType = SpecialStartType.platform;
            _isCarring = false;
            _isWaittingForCar = true;
            _waittedCar = station.Platform;
            SetGravity(0f);
            SetBoxEnabled(false);
            if (_waittedCar == null)
            {
                Velto_Debug.LogError("station " + station.Name + " has no platform");
                LetGoUncarried();
                return;
            }
            CheckCarCanCatched();
            return;
        }
        if (station is not SpecialEnemyStartPoint special) return;
        switch (special.SpecialTpye)
        {
            case SpecialEnemyStartPointType.NormalEnemyStartPoint:
                return;
            case SpecialEnemyStartPointType.NoParticalEnemyStartPoint:
                var p = special.GetRandomPos();
                _startCatchPos = p;
                MoveTo(p);
                break;
            case SpecialEnemyStartPointType.ParachuteEnemyStartPoint:
                EnterByParachute(special, baseOrderCount);
                break;
            case SpecialEnemyStartPointType.TombstoneEnemyStartPoint:
                EnterByGrave(special, data.ArriveTime);
                break;
            case SpecialEnemyStartPointType.CultureDishStartPoint:
                // The dish holds the enemy, still and out of reach, until its animation lets it out.
                _isNeedSpawnSound = false;
                SetGravity(0f);
                SetBoxEnabled(false);
                _readyToWork = false;
                special.AddEnemy(this);
                break;
        }
        StationSet(special.SpecialTpye);
    }

    private void EnterByParachute(SpecialEnemyStartPoint special, int baseOrderCount)
    {
        _specialStartType = SpecialStartType.Parachute;
        SetGravity(0f);
        SetBoxEnabled(false);
        var p = special.GetRandomPos();
        Velto_Debug.Log("parachute at " + p);
        _startCatchPos = p;
        var parachute = CreateTransport<Parachute>(PropType.Parachute, p);
        if (parachute == null)
        {
            MoveTo(p);
            LetGoUncarried();
            return;
        }
        _carringParachute = parachute;
        parachute.SetOwner(this);
        parachute.SetMaskLayer(baseOrderCount, _isInWindowEnmey);
        _isCarring = true;
        StartParachute();
        if (_controller != null) _controller.SetPostion(parachute.GetCatchPoint());
    }

    private void EnterByGrave(SpecialEnemyStartPoint special, float arriveTime)
    {
        _specialStartType = SpecialStartType.Tombstone;
        SetGravity(0f);
        SetBoxEnabled(false);
        var p = special.GetRandomPos();
        _startCatchPos = p;
        var grave = CreateTransport<Tombstone>(PropType.Tombstone, p);
        if (grave == null)
        {
            MoveTo(p);
            LetGoUncarried();
            return;
        }
        _carringTombstone = grave;
        grave.SetOwner(this);
        var b = GraveOffset(_type);
        grave.SetMaskLayer(_baseOrderCount + b, _baseOrderCount + b - GraveMaskOffset, Ember.Rendering.SortingLayers.NameToId(SortingLayers.Unit));
        _isCarring = true;
        StartTombstone();
        if (_controller != null) _controller.SetPostion(grave.GetCatchPoint());
        grave.ArriveTime = arriveTime;
    }

    /// <summary>How far above the enemy's base order its grave's mask reaches: less for the jumpers and defenders.</summary>
    public static int GraveOffset(EnemyType type)
    {
        var name = type.ToString();
        return name.Contains("ZOMBIE_DEFENDER", StringComparison.Ordinal) || name.Contains("JUMPER_ZOMBIE", StringComparison.Ordinal) ? GraveMaskOffsetLow : GraveMaskOffset;
    }

    private static T? CreateTransport<T>(PropType type, Vector3 pos) where T : PropBase
    {
        var props = PropManager.Instance;
        var prop = props != null ? props.CreateProp(type, pos, null, false) : null;
        if (prop == null)
        {
            Velto_Debug.LogError("no " + type + " could be made: the enemy enters uncarried");
            return null;
        }
        var transport = prop.SceneObject.Get<T>();
        if (transport == null)
        {
            Velto_Debug.LogError("the " + type + " template has no " + typeof(T).Name);
            Destroy(prop.SceneObject);
        }
        return transport;
    }

    // A transport that is missing: the enemy falls and walks as if it had started on foot.
    private void LetGoUncarried()
    {
        _isCarring = false;
        _isWaittingForCar = false;
        _waittedCar = null;
        _specialStartType = SpecialStartType.None;
        SetGravity(_gRate);
        SetBoxEnabled(true);
    }

    private void MoveTo(Vector3 p)
    {
        if (_controller != null) _controller.SetPostion(p);
        else Transform.Position = p;
    }

    /// <summary>Released by a culture dish: ready at <paramref name="pos"/>, falling and solid again.</summary>
    public virtual void SpawnBySpecialStartPoint(Vector3 pos)
    {
        _readyToWork = true;
        SetGravity(_gRate);
        SetBoxEnabled(true);
        MoveTo(pos);
        PlaySpawnSound();
    }

    private void SetGravity(float scale)
    {
        var body = SceneObject.Get<Body2D>();
        if (body != null) body.GravityScale = scale;
    }

    // The mover's box: off while a transport or a dish holds the enemy.
    private void SetBoxEnabled(bool on)
    {
        var box = _controller != null ? _controller._collider : SceneObject.Get<BoxCollider>();
        if (box != null) box.Enabled = on;
    }

    // ---- The crane station ----------------------------------------------------------------------

    /// <summary>Waiting at a station: board when the platform takes riders, else summon it.</summary>
    public virtual void CheckCarCanCatched()
    {
        var car = _waittedCar;
        if (car == null) return;
        if (!car.CanCatched)
        {
            car.CallTexi();
            return;
        }
        _isCarring = true;
        _isWaittingForCar = false;
        var spot = car.GetRandomCatchPos();
        Transform.Position = new Vector3(spot.X, spot.Y, 0f);
        if (car.CatchArea != null) Transform.SetParent(car.CatchArea.Transform, true);
        // The rider boards whatever the platform answers.
        car.Catch(this);
    }

    /// <summary>Riding: at the platform's end the enemy gets off, ignores the deck for good and walks on.</summary>
    public virtual void CheckCarArrived()
    {
        var car = _waittedCar;
        if (car == null || !car.Arrived) return;
        _isCarring = false;
        ChangeToMoveState();
        IgnorePlatform(car);
        if (car.CollisionArea != null && _ignoreTriggerCollider != null) _ignoreTriggerCollider.Add(car.CollisionArea);
        BackUnderRegistry();
        SetGravity(_gRate);
        SetBoxEnabled(true);
        _waittedCar = null;
    }

    /// <summary>
    /// A rider killed waiting for or riding a crane's deck, or standing on a walk-on deck, stays where
    /// it died as a body: no longer a rider, under the registry again, falling and solid again, so it
    /// lies on the deck (and rides it as a body does) instead of dropping through it.
    /// </summary>
    protected void LeaveRideAtDeath()
    {
        if (_waittedCar != null)
        {
            _isWaittingForCar = false;
            _isCarring = false;
            BackUnderRegistry();
            _waittedCar = null;
            SetGravity(_gRate);
            SetBoxEnabled(true);
        }
        _deckInReach = null;
        if (_catchPlatform == null) return;
        if (_heldOnDeck) LetGoOnDeck();
        var listener = _catchPlatform.SceneObject.Get<MovingCranePlatformListener>();
        if (listener != null && listener.owner != null && listener.owner.CatchArea != null && _ignoreTriggerCollider != null)
            _ignoreTriggerCollider.Add(listener.owner.CatchArea);
        ForgetPlatform();
    }

    /// <summary>Held on a deck: still, with its feet on the deck's top, whatever pushed it.</summary>
    private void KeepOnDeck(Transform catchArea)
    {
        var body = _controller != null ? _controller._rigidbody : null;
        if (body != null && body.Velocity != Vector2.Zero) body.Velocity = Vector2.Zero;
        // The catch area stands on the deck's top, so the feet belong at its height.
        if (Transform.Parent != catchArea) return;
        var local = Transform.LocalPosition;
        if (local.Y != 0f) Transform.LocalPosition = new Vector3(local.X, 0f, local.Z);
    }

    // No collision of the enemy's own colliders with the platform's deck and catch area, in physics and in the mover's probes.
    private void IgnorePlatform(MovingCranePlatform car)
    {
        foreach (var deck in new Collider?[] { car.CatchArea, car.CollisionArea })
        {
            if (deck == null) continue;
            foreach (var own in SceneObject.GetAll<Collider>()) PhysicsApi.IgnorePair(own, deck);
            if (_controller != null) _controller.SetIgnoreCollision(deck);
        }
    }

    // ---- Moving platforms -------------------------------------------------------------------------

    /// <summary>How far from a deck's top the feet may be and still step onto it: a kerb's height, for a deck resting a little above or below its floor.</summary>
    public const float DeckStep = 0.5f;

    /// <summary>
    /// The enemy's trigger met a crane's catch area it has not left before: the deck is in reach, and
    /// the enemy boards it once its feet are on the deck while the deck stands (a boss never does).
    /// A tall zombie in the street under a deck reaches into the catch area with its head; it does
    /// not stand on the deck, and the deck would carry it off the street. Nobody steps onto a deck
    /// on its way, nor in mid-air.
    /// </summary>
    public virtual void CheckPlatFormCatch(Collider collision)
    {
        // A boss keeps to its arena: no deck carries it off.
        if (IsBoss || _isDeath) return;
        var listener = collision.SceneObject.Get<MovingCranePlatformListener>();
        if (listener == null || listener.owner == null) return;
        var car = listener.owner;
        var area = car.CatchArea;
        if (area == null || _catchPlatform == area.Transform) return;
        if (_ignoreTriggerCollider != null && _ignoreTriggerCollider.Contains(area)) return;
        _deckInReach = car;
        TryBoardDeck(car);
    }

    // Boards a deck in reach when the enemy stands on it and it stands; its feet are put on the deck's top.
    private void TryBoardDeck(MovingCranePlatform car)
    {
        var area = car.CatchArea;
        if (area == null || _catchPlatform != null || _isFlying || car.IsMoving) return;
        if (_controller != null && _controller.IsJumpTo) return;
        var foot = FootPoint != null ? FootPoint.Position : Transform.Position;
        var feet = foot.Y;
        var top = car.DeckTop;
        if (feet < top - DeckStep || feet > top + DeckStep) return;
        // Its feet over the deck: a wide zombie whose body reaches the catch area from beside the deck stands off it.
        if (car.CollisionArea != null)
        {
            var deck = car.CollisionArea.Bounds;
            if (foot.X < deck.Min.X || foot.X > deck.Max.X) return;
        }
        Transform.SetParent(area.Transform, true);
        if (feet != top)
        {
            var p = Transform.Position;
            MoveTo(new Vector3(p.X, p.Y + top - feet, p.Z));
        }
        _platfromStartPoint = area.Transform.Position;
        _platfromOffset = Vector3.Zero;
        _catchPlatform = area.Transform;
        _deckInReach = null;
        Velto_Debug.Log("crane deck " + car.Name + " takes " + Name);
    }

    /// <summary>The enemy's trigger left a deck's catch area: off the deck it stands on for good, or out of reach of one it never boarded.</summary>
    public virtual void ReleaseCheckPlatFormCatch(Collider collision)
    {
        var listener = collision.SceneObject.Get<MovingCranePlatformListener>();
        if (listener == null || listener.owner == null || listener.owner.CatchArea == null) return;
        if (listener.owner == _deckInReach) _deckInReach = null;
        if (_catchPlatform == null || listener.owner.CatchArea.Transform != _catchPlatform) return;
        LeavePlatform(listener.owner);
    }

    /// <summary>
    /// The walk-on deck's part of the frame: a deck in reach is boarded once the enemy stands on it;
    /// on a moving deck the rider is held still with its feet on the top (its gait stops, no gravity,
    /// no push moves it), and let go where the deck stops. True while held.
    /// </summary>
    private bool RideDeck()
    {
        if (_catchPlatform == null)
        {
            if (_deckInReach == null || _isDeath) return false;
            if (_deckInReach.CatchArea == null || (_ignoreTriggerCollider != null && _ignoreTriggerCollider.Contains(_deckInReach.CatchArea)))
            {
                _deckInReach = null;
                return false;
            }
            TryBoardDeck(_deckInReach);
            return false;
        }
        if (_isDeath)
        {
            LeaveRideAtDeath();
            return false;
        }
        var listener = _catchPlatform.SceneObject.Get<MovingCranePlatformListener>();
        var car = listener != null ? listener.owner : null;
        if (car != null && car.IsMoving)
        {
            if (!_heldOnDeck) HoldOnDeck();
            KeepOnDeck(_catchPlatform);
            return true;
        }
        if (_heldOnDeck) LetGoOnDeck();
        return false;
    }

    private void HoldOnDeck()
    {
        _heldOnDeck = true;
        _isCarring = true;
        SetGravity(0f);
        SetBoxEnabled(false);
    }

    private void LetGoOnDeck()
    {
        _heldOnDeck = false;
        _isCarring = false;
        SetGravity(_gRate);
        SetBoxEnabled(true);
    }

    /// <summary>Whether the enemy no longer meets the deck (it got off it or was left beside it).</summary>
    public bool Ignores(MovingCranePlatform car) => car.CollisionArea != null && _controller != null && _controller.CheckIgnoreCollider(car.CollisionArea);

    /// <summary>Stands beside a deck that leaves: no longer meets it (nor boards it), as one that got off it.</summary>
    public void StepOffDeck(MovingCranePlatform car)
    {
        IgnorePlatform(car);
        if (car.CatchArea != null && _ignoreTriggerCollider != null && !_ignoreTriggerCollider.Contains(car.CatchArea)) _ignoreTriggerCollider.Add(car.CatchArea);
        if (_deckInReach == car) _deckInReach = null;
    }

    /// <summary>Leaves the deck it stands on (no floor under the feet).</summary>
    public void CheckLeavePlatform()
    {
        if (_catchPlatform == null) return;
        var listener = _catchPlatform.SceneObject.Get<MovingCranePlatformListener>();
        if (listener != null && listener.owner != null) LeavePlatform(listener.owner);
        else ForgetPlatform();
    }

    private void LeavePlatform(MovingCranePlatform car)
    {
        IgnorePlatform(car);
        if (car.CatchArea != null && _ignoreTriggerCollider != null) _ignoreTriggerCollider.Add(car.CatchArea);
        ForgetPlatform();
    }

    private void ForgetPlatform()
    {
        _platfromStartPoint = Vector3.Zero;
        _platfromOffset = Vector3.Zero;
        BackUnderRegistry();
        _catchPlatform = null;
    }

    /// <summary>No floor under the feet of a living enemy on the ground: it leaves its deck and falls.</summary>
    public virtual void CheckFall()
    {
        // A rider is held by its transport: its feet are where the transport puts them.
        if (_isFlying || _isDeath || _controller == null || IsInSpecialState) return;
        if (!_controller.OnDetachedPlatform()) return;
        CheckLeavePlatform();
        Fall();
    }

    // ---- Parachutes and graves --------------------------------------------------------------------

    /// <summary>Under a parachute: follow it until the feet find ground; a dead rider is let go at once.</summary>
    public virtual void ParachuteUpdata()
    {
        var parachute = _carringParachute;
        if (parachute == null) return;
        if (_controller == null)
        {
            if (_isDeath) ReleaseParachute();
            return;
        }
        if (_controller.OnGround(false, _isInWindowEnmey, true))
        {
            EndParachute();
            ReleaseParachute();
            return;
        }
        if (!_isDeath)
        {
            _controller.SetPostion(parachute.GetCatchPoint());
            return;
        }
        ReleaseParachute();
        StartRoutine(StartSetBodyFree());
    }

    private void ReleaseParachute()
    {
        _isCarring = false;
        if (_carringParachute != null) _carringParachute.Land();
        _carringParachute = null;
        SetGravity(_gRate);
        SetBoxEnabled(true);
    }

    /// <summary>Lets go of a carrying parachute at once (a revived enemy).</summary>
    public virtual void ParachuteSpecialSet()
    {
        if (!_isCarring) return;
        if (_carringParachute == null && _carringTombstone == null) return;
        ReleaseParachute();
    }

    /// <summary>Rising from a grave: follow its catch point until the grave says the enemy is out; a dead rider is let go.</summary>
    public virtual void TombstoneUpdata()
    {
        var grave = _carringTombstone;
        if (grave == null || _controller == null) return;
        if (grave.CheckArrive())
        {
            Velto_Debug.Log("grave " + grave.Name + " lets " + Name + " go after " + grave.ArriveTimer.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s out");
            EndParachute();
            ReleaseGrave();
            return;
        }
        if (!_isDeath) _controller.SetPostion(grave.GetCatchPoint());
        else ReleaseGrave();
    }

    private void ReleaseGrave()
    {
        _isCarring = false;
        if (_carringTombstone != null) _carringTombstone.Land();
        _carringTombstone = null;
        SetGravity(_gRate);
        SetBoxEnabled(true);
    }

    // ---- Route points -----------------------------------------------------------------------------

    /// <summary>The enemy's trigger met a collider: jump, drop and window-change points act on it.</summary>
    public virtual void TriggerCheck(Collider collision)
    {
        // A crane's rider passes the route points on its way: it takes none it is carried past.
        if (_controller == null || _controller.IsJumpTo || _waittedCar != null || _heldOnDeck) return;
        var point = collision.SceneObject.Get<RoutePointBase>();
        if (point == null) return;
        switch (point.Type)
        {
            case RoutePointType.WindowsEnemyChangePoint:
                WindowsEnemyChangeWithoutJump();
                break;
            case RoutePointType.DownFallPoint:
                if (point is not DownFallPoint drop || _triggedDownFallPointList == null) return;
                // Each drop point is decided once: passing it again draws nothing.
                if (_triggedDownFallPointList.Contains(drop)) return;
                _triggedDownFallPointList.Add(drop);
                var down = GetRandom(0f, 1f) <= drop.Probability;
                if (RouteDecided != null) RouteDecided(this, drop, down);
                if (down) OnDown();
                break;
            case RoutePointType.JumpFallPoint:
                if (point is JumpFallPoint jump) TakeJumpPoint(jump);
                break;
        }
    }

    /// <summary>How far below a jump point's floor an enemy's feet may lie for the point to act on it.</summary>
    public const float JumpPointFloorStep = 0.5f;

    // A jump point stands on the floor it leaps from (a ledge's end, a window's sill) and acts on who
    // walks there. A tall walker passing under a low ledge reaches the point with its head: it does
    // not leap, which would throw it against the ledge and back onto the street it left, where no
    // landing ends the leap and it stands in the air pose for good.
    private void TakeJumpPoint(JumpFallPoint jump)
    {
        var feet = FootPoint != null ? FootPoint.Position.Y : Transform.Position.Y;
        if (feet < jump.Transform.Position.Y - JumpPointFloorStep) return;
        var jumps = jump.IsTrigger();
        if (RouteDecided != null) RouteDecided(this, jump, jumps);
        if (!jumps) return;
        _needJump = true;
        _jumpPower = jump.GetJumpPower();
        _windowsEnemyChangeDelay = jump.WindowsEnemyChangeLayerDelay;
        _windowsEnemySetDelay = jump.NeedSetWindowsEnemyTogether ? jump.WindowsEnemyChangeLayerDelay : jump.WindowsEnemySetDelay;
        if (_windowsEnemyChangeDelay >= 0f)
        {
            _needWindowsChange = true;
            _isThisJumpIsSpecialJump = false;
        }
        else if (jump.NeesSetAsSpecialJumpPointer)
        {
            _isThisJumpIsSpecialJump = true;
        }
        else
        {
            _isThisJumpIsSpecialJump = false;
            _isNeesSetAsSpecialJumpPointer = false;
        }
    }

    /// <summary>The jump a jump point asked for; a window enemy leaves its window during it, after the point's delays.</summary>
    public virtual void JumpSet(Ragdoll ragdoll)
    {
        _needJump = false;
        _isFlying = true;
        if (_controller != null) _controller.Jump(_jumpPower);
        if (!_isInWindowEnmey) return;
        if (_needWindowsChange)
        {
            StartRoutine(WindowEnemyEndSetDelay(ragdoll));
            StartRoutine(WindowEnemyValueSetDelay());
        }
        else
        {
            StartRoutine(WindowsEnemyEndBugSet());
        }
    }

    public IEnumerator WindowEnemyEndSetDelay(Ragdoll ragdoll)
    {
        yield return new WaitSeconds(_windowsEnemyChangeDelay);
        WindowEnemyEndSet(ragdoll);
    }

    public IEnumerator WindowEnemyValueSetDelay()
    {
        yield return new WaitSeconds(_windowsEnemySetDelay);
        _isInWindowEnmey = false;
    }

    public IEnumerator WindowsEnemyEndBugSet()
    {
        yield return new WaitSeconds(WindowBugCheckSeconds);
        if (!_isThisJumpIsSpecialJump && _isNeesSetAsSpecialJumpPointer) SceneObject.Layer = Layers.EnemyBody;
    }

    /// <summary>Out of the window: the enemy's own body layer, and its ragdoll drawn with the street's units.</summary>
    public virtual void WindowEnemyEndSet(Ragdoll ragdoll)
    {
        SceneObject.Layer = Layers.EnemyBody;
        if (ragdoll != null) SetLayer(ragdoll, "");
    }

    /// <summary>A window-change point: the enemy leaves its window without a jump.</summary>
    public virtual void WindowsEnemyChangeWithoutJump()
    {
        _isInWindowEnmey = false;
        SceneObject.Layer = Layers.EnemyBody;
        var ragdoll = Ragdoll != null ? Ragdoll.Get<Enemies.Ragdoll>() : null;
        if (ragdoll != null) WindowEnemyEndSet(ragdoll);
    }
}
