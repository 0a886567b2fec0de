using Ember.Core;

namespace Game.Tests.Support;

/// <summary>Collects engine-log entries for tests that run without an engine.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => EngineLog.AddSink(Log);

    public MemoryLog Log { get; } = new();

    public void Dispose() => EngineLog.RemoveSink(Log);
}
