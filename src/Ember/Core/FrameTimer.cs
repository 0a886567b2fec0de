using System.Diagnostics;

namespace Ember.Core;

/// <summary>The parts of a frame that <see cref="FrameTimer"/> times, in frame order.</summary>
public enum FramePart
{
    /// <summary>The main-thread queue, input and the UI's events.</summary>
    Input,
    /// <summary>The begin calls of new scripts (both passes).</summary>
    Begin,
    /// <summary>The fixed-step scripts' PhysicsTick calls.</summary>
    PhysicsTick,
    /// <summary>The physics steps themselves: bodies, contacts, triggers and their callbacks.</summary>
    PhysicsStep,
    /// <summary>The scripts' Tick calls.</summary>
    Tick,
    /// <summary>Delayed calls and routines (after Tick, after a step, at the end of the frame).</summary>
    Routines,
    /// <summary>Animators and the animation events they fire.</summary>
    Animation,
    /// <summary>Particle systems and trails.</summary>
    Effects,
    Audio,
    LateTick,
    /// <summary>The UI's layout.</summary>
    Layout,
    /// <summary>Culling, visibility callbacks and drawing.</summary>
    Render,
    /// <summary>The destroys due and a pending scene change.</summary>
    EndOfFrame,
}

/// <summary>
/// The engine's own stopwatch by system: where a frame's time goes, by part of the frame, by script
/// type of the Tick, LateTick and PhysicsTick calls, and across the calls that copy templates and cast
/// rays wherever they come from. Off by default: reading the clock around every script's call costs.
/// </summary>
/// <remarks>
/// The parts add up to the whole frame. Copies and ray casts are counted inside the part that made them
/// (a bullet's ray in Tick, a shot's bullets in Animation); <see cref="CopyTicks"/> counts a copy made
/// inside another copy's callbacks once.
/// </remarks>
public sealed class FrameTimer
{
    private static readonly int PartCount = Enum.GetValues<FramePart>().Length;
    private readonly Engine _engine;
    private readonly long[] _parts = new long[PartCount];
    private readonly long[] _partBytes = new long[PartCount];
    private readonly Dictionary<Type, (long Ticks, long Calls, long Bytes)> _scripts = new();
    private int _copyDepth;

    internal FrameTimer(Engine engine) => _engine = engine;

    /// <summary>Times the frames from now on.</summary>
    public bool Enabled
    {
        get => field;
        set
        {
            field = value;
            _engine.PhysicsWorld.TimesCalls = value;
        }
    }

    /// <summary>Stopwatch ticks spent in one part of the frame since the last <see cref="Reset"/>.</summary>
    public long Ticks(FramePart part) => _parts[(int)part];

    /// <summary>Bytes the main thread allocated in one part of the frame since the last <see cref="Reset"/>.</summary>
    public long Bytes(FramePart part) => _partBytes[(int)part];

    /// <summary>Stopwatch ticks, calls and bytes allocated of the Tick, LateTick and PhysicsTick of each script type.</summary>
    public IReadOnlyDictionary<Type, (long Ticks, long Calls, long Bytes)> ScriptTicks => _scripts;

    /// <summary>Stopwatch ticks spent copying templates and live objects (their creation callbacks included).</summary>
    public long CopyTicks { get; private set; }

    /// <summary>Template and object copies made.</summary>
    public long Copies { get; private set; }

    /// <summary>Bytes allocated copying templates and live objects.</summary>
    public long CopyBytes { get; private set; }

    /// <summary>Stopwatch ticks spent in ray casts and other physics queries.</summary>
    public long QueryTicks => _engine.PhysicsWorld.QueryTicks - _queryBase;

    private long _queryBase;

    /// <summary>Starts the counts again.</summary>
    public void Reset()
    {
        Array.Clear(_parts);
        Array.Clear(_partBytes);
        _scripts.Clear();
        CopyTicks = 0;
        Copies = 0;
        CopyBytes = 0;
        _queryBase = _engine.PhysicsWorld.QueryTicks;
    }

    /// <summary>The clock and the thread's allocation count, read together.</summary>
    internal readonly record struct Mark(long Ticks, long Bytes)
    {
        public static Mark Now() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
    }

    internal void Add(FramePart part, Mark started)
    {
        var now = Mark.Now();
        _parts[(int)part] += now.Ticks - started.Ticks;
        _partBytes[(int)part] += now.Bytes - started.Bytes;
    }

    internal void AddScript(Type type, Mark started)
    {
        var now = Mark.Now();
        var e = _scripts.GetValueOrDefault(type);
        _scripts[type] = (e.Ticks + now.Ticks - started.Ticks, e.Calls + 1, e.Bytes + now.Bytes - started.Bytes);
    }

    internal Mark BeginCopy()
    {
        Copies++;
        return _copyDepth++ == 0 ? Mark.Now() : default;
    }

    internal void EndCopy(Mark started)
    {
        if (--_copyDepth != 0) return;
        var now = Mark.Now();
        CopyTicks += now.Ticks - started.Ticks;
        CopyBytes += now.Bytes - started.Bytes;
    }
}
