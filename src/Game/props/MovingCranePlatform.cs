using Ember.Animation;
using Ember.Audio;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// A crane platform: its deck waits at <see cref="StartPoint"/> for riders, then runs the path of
/// <see cref="AllPoints"/> leg by leg, pausing <see cref="StopTime"/> at each point, and at a point of
/// <see cref="StationPoints"/> its riders get off. Waiting riders summon it back with
/// <see cref="CallTexi"/>. It runs for the whole level.
/// </summary>
/// <remarks>Frame contract: riders read <see cref="CanCatched"/> and <see cref="Arrived"/> in their own
/// frame, so a flag set here is seen in the same or the next frame.</remarks>
public sealed class MovingCranePlatform : PropBase
{
    /// <summary>The animator bool of the crane's facing.</summary>
    public const string RightName = "Right";
    public const float MotorVolume = 0.08f;

    /// <summary>The trigger on the deck; riders are parented under it.</summary>
    public BoxCollider? CatchArea;
    /// <summary>The deck's solid collider.</summary>
    public BoxCollider? CollisionArea;
    public Transform[] AllPoints = [];
    public Transform[] StationPoints = [];
    public Transform? StartPoint;
    public float Speed = 3f;
    public bool NeedSpecialSetSpeed;
    public float SpecialSetSpeed;
    public bool NeedSpecialSetWaitTime;
    public float SpecialSetWaitTime;
    public int RouteID;
    public int RouteLayer;
    public bool NeedChangeToStation;
    public Animator? Anima;
    /// <summary>The moving deck.</summary>
    public Transform? Platform;
    public float StopTime = 1.5f;
    /// <summary>Acceleration per 1/60 s.</summary>
    public float Acc = 0.03f;
    public bool IsActive = true;
    public int MaxCatchedCount = 5;
    [RuntimeOnly] public float currSpeed;
    [RuntimeOnly] public float stopTimer;
    [RuntimeOnly] public Vector2 direction;
    [RuntimeOnly] public float dist;
    [RuntimeOnly] public int currCatchedCount;
    [RuntimeOnly] public int nextPointIndex;
    [RuntimeOnly] public Vector3 prevPoint;
    [RuntimeOnly] public Vector3 nextPoint;
    [RuntimeOnly] public bool arrived;
    [RuntimeOnly] public bool canCatched;
    [RuntimeOnly] public AudioSource? moveLoop;
    public bool NeedLoopAudio = true;
    public bool NeedReturnWhenUncatch;
    [RuntimeOnly] public bool isReturning;
    [RuntimeOnly] public bool broken;
    /// <summary>Where the crane itself stood at its last step: a crane that is carried (one that drives in) takes its leg along.</summary>
    [RuntimeOnly] public Vector3 carriedFrom;
    /// <summary>Where the deck is (or ends this physics step): its legs are measured from here, not from a pose the steps write back.</summary>
    [RuntimeOnly] public Vector3 deckAt;
    /// <summary>Seconds the deck, about to leave a stop, has waited for someone on it who is not aboard.</summary>
    [RuntimeOnly] public float departureWait;
    /// <summary>The deck waits at its stop for someone on it who is not aboard: it stands, and who steps on boards.</summary>
    [RuntimeOnly] public bool waitingToLeave;

    public bool CanCatched => canCatched;
    public bool Arrived => arrived;

    /// <summary>
    /// The deck is on its way along a leg (not pausing at a point, not stopped, not waiting to leave),
    /// or held on its way over a zombie under it: whoever stands on it rides still.
    /// </summary>
    public bool IsMoving => IsActive && !broken && stopTimer >= StopTime && !waitingToLeave;

    /// <summary>
    /// The world height of the deck's top at the lowest point of its path: it never comes down below
    /// that, so it is in the way of none who walk on a floor under it.
    /// </summary>
    public float LowestDeckTop
    {
        get
        {
            var top = DeckTop;
            if (Platform == null) return top;
            var lowest = StartPoint != null ? StartPoint.Position.Y : Platform.Position.Y;
            foreach (var point in AllPoints)
                if (point != null) lowest = Math.Min(lowest, point.Position.Y);
            return Math.Min(top, lowest + (top - Platform.Position.Y));
        }
    }

    /// <summary>The world height of the deck's top, where riders stand.</summary>
    public float DeckTop
    {
        get
        {
            if (CollisionArea == null) return Platform != null ? Platform.Position.Y : Transform.Position.Y;
            return CollisionArea.Transform.Position.Y + CollisionArea.Offset.Y + CollisionArea.Size.Y * 0.5f;
        }
    }

    // The decks of the running scene, for the walkers' look-out: while none is on its way, none looks.
    private static readonly List<MovingCranePlatform> s_decks = new();

    static MovingCranePlatform() => StaticReset.Register(static () => s_decks.Clear());

    /// <summary>Some crane deck of the running scene is on its way (<see cref="IsMoving"/>).</summary>
    public static bool AnyMoving
    {
        get
        {
            foreach (var deck in s_decks)
                if (deck != null && deck.IsMoving) return true;
            return false;
        }
    }

    protected override void OnActivate()
    {
        if (!s_decks.Contains(this)) s_decks.Add(this);
    }

    protected override void OnDeactivate() => s_decks.Remove(this);

    // The deck's kinematic body, moved by its velocity.
    private Body2D? _deckBody;
    // Scratch for the looks under a deck coming down and on its top.
    private readonly Collider[] _under = new Collider[16];

    protected override void OnBegin()
    {
        _type = PropType.Platform;
        InitBase();
        if (Platform == null || StartPoint == null || AllPoints.Length == 0)
        {
            // Without its path the crane cannot run; its riders wait for it in vain.
            Velto_Debug.LogError("crane platform " + Name + " has no path");
            IsActive = false;
            broken = true;
            return;
        }
        var audio = MyAudioManager.Instance;
        if (NeedLoopAudio && audio != null)
        {
            moveLoop = audio.Play(AudioName.ElevatorMoveLoop, Transform.Position, MotorVolume, false, true);
            if (moveLoop != null) moveLoop.Stop();
            if (IsActive)
            {
                if (moveLoop != null) moveLoop.Play();
                audio.Play(AudioName.ElevatorStart, Transform.Position, false, false);
            }
        }
        currSpeed = 0f;
        stopTimer = 0f;
        if (CatchArea != null)
        {
            var listener = CatchArea.SceneObject.Get<MovingCranePlatformListener>();
            if (listener == null) listener = CatchArea.SceneObject.Add<MovingCranePlatformListener>();
            listener.SetOwner(this);
        }
        if (NeedChangeToStation)
        {
            var station = StartPoint.SceneObject.Get<EnemyStartPoint>();
            if (station == null) station = StartPoint.SceneObject.Add<EnemyStartPoint>();
            station.ChangeToStation(this, RouteID, RouteLayer);
            // A station among a level's route points is registered with them already.
            var points = RoutePointManager.Instance;
            if (points == null || !points.Points.Contains(station)) station.Init();
        }
        _deckBody = Platform.SceneObject.Get<Body2D>();
        Platform.Position = StartPoint.Position;
        deckAt = StartPoint.Position;
        prevPoint = StartPoint.Position;
        nextPoint = AllPoints[0].Position;
        nextPointIndex = 0;
        carriedFrom = Transform.Position;
        SetRight(false);
    }

    /// <summary>
    /// The crane runs in the physics steps: its deck is a kinematic body moved by its velocity, so
    /// whatever lies on it is carried by the contacts of a floor that really moves (a floor moved
    /// frame by frame would jump under a body and leave a sleeping one in the air). The deck's
    /// children, its riders among them, follow its pose after each step.
    /// </summary>
    protected override void PhysicsTick()
    {
        if (broken || Platform == null || StartPoint == null) return;
        CarryLeg();
        if (!IsActive)
        {
            MoveDeck(Vector2.Zero);
            return;
        }
        var d = new Vector2(nextPoint.X - prevPoint.X, nextPoint.Y - prevPoint.Y);
        dist = d.Length();
        direction = dist > 0f ? d / dist : Vector2.Zero;
        var dt = Time.Delta;
        if (stopTimer < StopTime)
        {
            stopTimer += dt;
            MoveDeck(Vector2.Zero);
            // The stop ends: whether the deck waits for someone on it is known before anyone reads it as leaving.
            if (stopTimer >= StopTime && AtLegStart) waitingToLeave = SomeoneOnTopNotAboard(leaveBehind: false);
            return;
        }
        // Leaving a stop: it still stands a moment for whoever is on it without being aboard (on its
        // end, stepping on) to board or step off; one still there is left behind, not lifted by its toes.
        if (AtLegStart)
        {
            waitingToLeave = SomeoneOnTopNotAboard(leaveBehind: false);
            if (waitingToLeave)
            {
                departureWait += dt;
                MoveDeck(Vector2.Zero);
                return;
            }
        }
        else if (waitingToLeave)
        {
            SomeoneOnTopNotAboard(leaveBehind: true);
        }
        waitingToLeave = false;
        departureWait = DepartureWait;
        arrived = false;
        canCatched = false;
        // A deck coming down stops short of a zombie under it, as a lift stops for whoever stands in
        // its shaft, and goes on once the way is clear.
        if (direction.Y < 0f && SomeoneUnder(-direction.Y * Math.Max(currSpeed, Acc * 60f) * dt))
        {
            currSpeed = 0f;
            MoveDeck(Vector2.Zero);
            return;
        }
        // The motor starts with the deck, not while it stands waiting.
        if (moveLoop != null && !moveLoop.IsPlaying)
        {
            PlayAt(AudioName.ElevatorStart);
            moveLoop.Play();
        }
        if (currSpeed <= Speed) currSpeed = Math.Min(currSpeed + Acc * dt * 60f, Speed);
        var moved = new Vector2(deckAt.X - prevPoint.X, deckAt.Y - prevPoint.Y).Length();
        var step = currSpeed * dt;
        if (moved + step < dist - 0.01f)
        {
            MoveDeck(direction * step);
            return;
        }
        // The last step of the leg ends on its point.
        MoveDeck(new Vector2(nextPoint.X - deckAt.X, nextPoint.Y - deckAt.Y));
        LegDone();
    }

    /// <summary>
    /// Moves the deck by <paramref name="step"/> over this physics step: its body takes the velocity
    /// that carries it there (a deck without a body is put there).
    /// </summary>
    private void MoveDeck(Vector2 step)
    {
        if (Platform == null) return;
        var dt = Time.Delta;
        deckAt = new Vector3(deckAt.X + step.X, deckAt.Y + step.Y, deckAt.Z);
        if (_deckBody == null || dt <= 0f)
        {
            if (step != Vector2.Zero) Platform.Position = deckAt;
            return;
        }
        var v = step / dt;
        if (_deckBody.Velocity != v) _deckBody.Velocity = v;
    }

    // At the start of its leg, still waiting to leave the stop it stood at.
    private bool AtLegStart => departureWait < DepartureWait && deckAt.X == prevPoint.X && deckAt.Y == prevPoint.Y;

    /// <summary>A living enemy other than the deck's own riders stands in the <paramref name="drop"/> under the deck's solid.</summary>
    private bool SomeoneUnder(float drop)
    {
        if (CollisionArea == null || CatchArea == null) return false;
        var b = CollisionArea.Bounds;
        var probe = drop + UnderMargin;
        var centre = new Vector2((b.Min.X + b.Max.X) * 0.5f, b.Min.Y - probe * 0.5f);
        var size = new Vector2(b.Max.X - b.Min.X, probe);
        var n = Ember.Physics.Physics.CollidersInBox(centre, size, 0f, QueryFilter.Layers(Layers.Mask.EnemyBodies, includeTriggers: true), _under);
        for (var i = 0; i < n; i++)
        {
            var enemy = _under[i].SceneObject.FindInParents<EnemyBase>();
            if (enemy == null || enemy.IsDeath) continue;
            // Its own riders come down with it.
            if (enemy.Transform.Parent == CatchArea.Transform) continue;
            return true;
        }
        return false;
    }

    /// <summary>How long a deck about to leave waits for a zombie on its top that is not aboard.</summary>
    public const float DepartureWait = 2f;

    /// <summary>
    /// A living zombie stands on the deck's top without being aboard (on its end, just stepping on).
    /// With <paramref name="leaveBehind"/> each such zombie stops meeting the deck instead, and the
    /// deck leaves it where it stands rather than lifting it off its floor by the toes.
    /// </summary>
    private bool SomeoneOnTopNotAboard(bool leaveBehind)
    {
        if (CollisionArea == null || CatchArea == null) return false;
        var b = CollisionArea.Bounds;
        var n = Ember.Physics.Physics.CollidersInBox(new Vector2((b.Min.X + b.Max.X) * 0.5f, b.Max.Y + 0.1f), new Vector2(b.Max.X - b.Min.X, 0.3f), 0f, QueryFilter.Layers(Layers.Mask.EnemyBodies, includeTriggers: false), _under);
        var found = false;
        for (var i = 0; i < n; i++)
        {
            var enemy = _under[i].SceneObject.FindInParents<EnemyBase>();
            if (enemy == null || enemy.IsDeath || enemy.Transform.Parent == CatchArea.Transform || enemy.Ignores(this)) continue;
            if (leaveBehind) enemy.StepOffDeck(this);
            else found = true;
        }
        return found;
    }

    /// <summary>How far under the deck's solid a zombie holds it up: a hand's breadth more than its next step.</summary>
    public const float UnderMargin = 0.1f;

    // The leg's ends are world points; when the crane itself moves, its deck, path and station move
    // with it, and so must the leg it is on.
    private void CarryLeg()
    {
        var moved = Transform.Position - carriedFrom;
        if (moved == Vector3.Zero) return;
        prevPoint += moved;
        nextPoint += moved;
        deckAt += moved;
        carriedFrom = Transform.Position;
    }

    private void LegDone()
    {
        var station = false;
        if (nextPointIndex < 0)
        {
            prevPoint = StartPoint!.Position;
            canCatched = true;
            nextPointIndex = 0;
            // Back at the start the return is over: the next trip goes out along the path again
            // (left set, a returning platform would head for its start point from there for ever).
            isReturning = false;
        }
        else
        {
            var point = AllPoints[nextPointIndex];
            if (Array.IndexOf(StationPoints, point) >= 0)
            {
                arrived = true;
                station = true;
                currCatchedCount = 0;
            }
            prevPoint = point.Position;
            nextPointIndex = (nextPointIndex + 1) % AllPoints.Length;
        }
        PlayAt(AudioName.ElevatorTurn);
        if (moveLoop != null) moveLoop.Stop();
        if (NeedReturnWhenUncatch && (station || isReturning))
        {
            isReturning = true;
            nextPoint = StartPoint!.Position;
            nextPointIndex = -1;
        }
        else
        {
            nextPoint = AllPoints[nextPointIndex].Position;
        }
        currSpeed = 0f;
        stopTimer = 0f;
        departureWait = 0f;
        // The leg ended on its point.
        deckAt = new Vector3(prevPoint.X, prevPoint.Y, deckAt.Z);
        SetRight(!GetRight());
    }

    /// <summary>A waiting rider summons the platform back to its start point (not while it heads back or carries riders).</summary>
    public void CallTexi()
    {
        IsActive = true;
        isReturning = false;
        if (broken || Platform == null || StartPoint == null) return;
        if (nextPointIndex < 0 || currCatchedCount > 0) return;
        currSpeed = 0f;
        prevPoint = deckAt;
        nextPoint = StartPoint.Position;
        carriedFrom = Transform.Position;
        nextPointIndex = -1;
        if (stopTimer >= StopTime) SetRight(!GetRight());
    }

    /// <summary>Admits a rider while fewer than <see cref="MaxCatchedCount"/> ride this trip.</summary>
    public bool Catch(EnemyBase enemy)
    {
        _ = enemy;
        if (currCatchedCount >= MaxCatchedCount) return false;
        currCatchedCount++;
        return true;
    }

    public void UnCatch() => currCatchedCount = 0;

    /// <summary>A boarding spot on top of the deck: x a recorded draw over the middle half of its width.</summary>
    public Vector2 GetRandomCatchPos()
    {
        if (CollisionArea == null) return Platform != null ? new Vector2(Platform.Position.X, Platform.Position.Y) : Vector2.Zero;
        var o = CollisionArea.Offset;
        var s = CollisionArea.Size;
        var p = CollisionArea.Transform.Position;
        var w = o.X + s.X * 0.5f;
        var x = p.X + GetRandom(-w * 0.5f, w * 0.5f);
        var y = o.Y + s.Y * 0.5f + p.Y;
        return new Vector2(x, y);
    }

    private void PlayAt(string sound)
    {
        if (!NeedLoopAudio) return;
        Sfx.Play(sound, Transform.Position, false, false);
    }

    private bool GetRight() => Anima != null && Anima.GetBool(RightName);

    private void SetRight(bool on)
    {
        if (Anima != null) Anima.SetBool(RightName, on);
    }
}

/// <summary>The marker on a crane's catch area through which enemies find the platform.</summary>
public sealed class MovingCranePlatformListener : AnimatorListener<MovingCranePlatform>
{
    public bool Catch(EnemyBase enemy) => owner != null && owner.Catch(enemy);
}
