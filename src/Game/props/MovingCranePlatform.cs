using Ember.Animation;
using Ember.Audio;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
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
    /// <summary>Where the crane itself stood at its last frame: a crane that is carried (one that drives in) takes its leg along.</summary>
    [RuntimeOnly] public Vector3 carriedFrom;

    public bool CanCatched => canCatched;
    public bool Arrived => arrived;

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
        Platform.Position = StartPoint.Position;
        prevPoint = StartPoint.Position;
        nextPoint = AllPoints[0].Position;
        nextPointIndex = 0;
        carriedFrom = Transform.Position;
        SetRight(false);
    }

    protected override void Tick()
    {
        if (broken || Platform == null || StartPoint == null) return;
        CarryLeg();
        if (!IsActive) return;
        var d = new Vector2(nextPoint.X - prevPoint.X, nextPoint.Y - prevPoint.Y);
        dist = d.Length();
        direction = dist > 0f ? d / dist : Vector2.Zero;
        var dt = Time.Delta;
        if (stopTimer < StopTime)
        {
            stopTimer += dt;
            return;
        }
        if (moveLoop != null && !moveLoop.IsPlaying)
        {
            PlayAt(AudioName.ElevatorStart);
            moveLoop.Play();
        }
        arrived = false;
        canCatched = false;
        if (currSpeed <= Speed) currSpeed = Math.Min(currSpeed + Acc * dt * 60f, Speed);
        var p = Platform.Position;
        Platform.Position = new Vector3(p.X + direction.X * currSpeed * dt, p.Y + direction.Y * currSpeed * dt, p.Z);
        var moved = new Vector2(Platform.Position.X - prevPoint.X, Platform.Position.Y - prevPoint.Y).Length();
        if (moved < dist - 0.01f) return;
        LegDone();
    }

    // The leg's ends are world points; when the crane itself moves, its deck, path and station move
    // with it, and so must the leg it is on.
    private void CarryLeg()
    {
        var moved = Transform.Position - carriedFrom;
        if (moved == Vector3.Zero) return;
        prevPoint += moved;
        nextPoint += moved;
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
        prevPoint = Platform.Position;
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
