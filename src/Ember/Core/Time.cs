namespace Ember.Core;

/// <summary>A source of real time.</summary>
public interface IClock
{
    double NowSeconds { get; }
}

/// <summary>Real time from a stopwatch (desktop host).</summary>
public sealed class StopwatchClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    public double NowSeconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>Time that moves only when the engine frames: each frame advances it by exactly <see cref="FrameSeconds"/>.</summary>
public sealed class VirtualClock(double frameSeconds = 1.0 / 60) : IClock
{
    public double FrameSeconds { get; set; } = frameSeconds;
    public double NowSeconds { get; private set; }
    internal void Advance() => NowSeconds += FrameSeconds;
}

/// <summary>The engine's clocks for one run. One owner: the engine; game code reads them through <see cref="Time"/>.</summary>
internal sealed class TimeState
{
    public float Delta;
    public float UnscaledDelta;
    public float Scale = 1f;
    public double Now;
    public double UnscaledNow;
    public double RealSinceStart;
    public float FixedDelta = 0.02f;
    public float MaximumDelta = 1f / 3f;
    public int FrameCount;
    public bool InPhysicsStep;
    public double PhysicsAccumulator;
    public double LastClock = double.NaN;
    public double StartClock;
}

/// <summary>
/// Frame time. <see cref="Delta"/> is the unscaled delta (clamped to <see cref="MaximumDelta"/>)
/// times <see cref="Scale"/>; inside a physics step it reads <see cref="FixedDelta"/>. The time a
/// scene load and the new scene's first picture take is left out of the next delta.
/// Scale 0 stops scaled waits, delayed calls, physics and scaled animation, not real time or audio.
/// </summary>
public static class Time
{
    private static TimeState S => Engine.Current.TimeState;

    public static float Delta => S.InPhysicsStep ? S.FixedDelta : S.Delta;
    public static float UnscaledDelta => S.InPhysicsStep ? S.FixedDelta : S.UnscaledDelta;

    public static float Scale
    {
        get => S.Scale;
        set => S.Scale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "time scale must not be negative") : value;
    }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float Now => (float)S.Now;
    public static double NowDouble => S.Now;
    public static float UnscaledNow => (float)S.UnscaledNow;
    /// <summary>Real seconds since the engine started (the clock's own, unclamped).</summary>
    public static float RealSinceStart => (float)S.RealSinceStart;
    public static double RealSinceStartDouble => S.RealSinceStart;

    public static float FixedDelta
    {
        get => S.FixedDelta;
        set => S.FixedDelta = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public static float MaximumDelta
    {
        get => S.MaximumDelta;
        set => S.MaximumDelta = value;
    }

    public static int FrameCount => S.FrameCount;
    public static bool InPhysicsStep => S.InPhysicsStep;
}
