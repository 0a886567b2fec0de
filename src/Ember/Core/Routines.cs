using System.Collections;

namespace Ember.Core;

/// <summary>Resume after this many seconds of scaled time (at least one frame later).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after this many seconds of real time; unaffected by the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after rendering, in the same frame.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resume after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
}

/// <summary>Resume in the first frame (after the current one) in which the condition holds.</summary>
public sealed class WaitFor(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine. Stops when its script is destroyed or its object deactivated.</summary>
public sealed class Routine
{
    internal Routine(Script owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    internal Script Owner { get; }
    internal readonly Stack<IEnumerator> _stack = new(2);
    internal WaitKind Kind;
    internal double WaitUntil;
    internal int WaitFromFrame;
    internal object? WaitObject;

    public bool IsRunning { get; internal set; } = true;
}

internal enum WaitKind { NextFrame, ScaledSeconds, RealSeconds, EndOfFrame, PhysicsStep, Predicate, Load, OtherRoutine }

/// <summary>Keeps and resumes all routines, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private Routine[] _snapshot = new Routine[64];
    private int _dead;

    public RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _routines.Count - _dead;

    public Routine Start(Script owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r._stack.Clear();
        _dead++;
    }

    public void StopAll(Script owner)
    {
        foreach (var r in _routines)
            if (r.IsRunning && ReferenceEquals(r.Owner, owner)) Stop(r);
    }

    /// <summary>Resumes the routines whose wait is over, for the given point of the frame.</summary>
    public void Resume(WaitKind point)
    {
        var n = _routines.Count;
        if (_snapshot.Length < n) _snapshot = new Routine[Math.Max(n, _snapshot.Length * 2)];
        _routines.CopyTo(_snapshot);
        var frame = _engine.TimeState.FrameCount;
        for (var i = 0; i < n; i++)
        {
            var r = _snapshot[i];
            _snapshot[i] = null!;
            if (!r.IsRunning) continue;
            if (r.Owner.DestroyedFlag) { Stop(r); continue; }
            if (IsDue(r, point, frame)) Advance(r);
        }
        Compact();
    }

    private bool IsDue(Routine r, WaitKind point, int frame)
    {
        if (point == WaitKind.EndOfFrame) return r.Kind == WaitKind.EndOfFrame && frame >= r.WaitFromFrame;
        if (point == WaitKind.PhysicsStep) return r.Kind == WaitKind.PhysicsStep;
        if (frame <= r.WaitFromFrame) return false;
        var t = _engine.TimeState;
        return r.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.ScaledSeconds => t.Now + 1e-6 >= r.WaitUntil,
            WaitKind.RealSeconds => t.RealSinceStart + 1e-6 >= r.WaitUntil,
            WaitKind.Predicate => Check((Func<bool>)r.WaitObject!, r),
            WaitKind.Load => ((LoadOperation)r.WaitObject!).IsDone,
            WaitKind.OtherRoutine => !((Routine)r.WaitObject!).IsRunning,
            _ => false,
        };
    }

    private bool Check(Func<bool> condition, Routine r)
    {
        try { return condition(); }
        catch (Exception ex)
        {
            EngineLog.Error(ex.ToString(), r.Owner);
            Stop(r);
            return false;
        }
    }

    /// <summary>Runs the routine to its next yield and records what it waits for.</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r._stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                EngineLog.Error(ex.ToString(), r.Owner);
                Stop(r);
                return;
            }
            // The body may have stopped its own routine: deactivated or destroyed its object, or
            // stopped its routines. Whatever it yielded or returned, nothing of it runs any more.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r._stack.Pop();
                if (r._stack.Count == 0) { Stop(r); return; }
                continue; // the enclosing routine goes on at once
            }
            if (top.Current is IEnumerator nested)
            {
                r._stack.Push(nested);
                continue;
            }
            SetWait(r, top.Current);
            return;
        }
    }

    private void SetWait(Routine r, object? y)
    {
        var t = _engine.TimeState;
        r.WaitFromFrame = t.FrameCount;
        r.WaitObject = null;
        switch (y)
        {
            case WaitSeconds w:
                r.Kind = WaitKind.ScaledSeconds;
                r.WaitUntil = t.Now + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Kind = WaitKind.RealSeconds;
                r.WaitUntil = t.RealSinceStart + w.Seconds;
                break;
            case WaitEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                // Yielded during the end-of-frame pass itself: wait for the next frame's.
                if (_engine.Phase == FramePhase.EndOfFrameRoutines) r.WaitFromFrame = t.FrameCount + 1;
                break;
            case WaitPhysicsStep:
                r.Kind = WaitKind.PhysicsStep;
                break;
            case WaitFor w:
                r.Kind = WaitKind.Predicate;
                r.WaitObject = w.Condition;
                break;
            case LoadOperation op:
                r.Kind = WaitKind.Load;
                r.WaitObject = op;
                break;
            case Routine other:
                r.Kind = WaitKind.OtherRoutine;
                r.WaitObject = other;
                break;
            default:
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        if (_dead < 32 || _dead * 4 < _routines.Count) return;
        _routines.RemoveAll(r => !r.IsRunning);
        _dead = 0;
    }

    public void Clear()
    {
        foreach (var r in _routines) r.IsRunning = false;
        _routines.Clear();
        _dead = 0;
    }
}
