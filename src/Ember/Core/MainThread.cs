using System.Collections.Concurrent;

namespace Ember.Core;

/// <summary>Hands work from other threads (HTTP replies, socket data) to the frame loop.</summary>
public static class MainThread
{
    /// <summary>Queues an action that runs at the start of the next frame, on the main thread. Thread-safe.</summary>
    public static void Post(Action action)
    {
        var engine = Engine.TryCurrent ?? throw new InvalidOperationException("no engine to post to");
        engine.MainQueue.Enqueue(action);
    }
}

internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Enqueue(Action a) => _queue.Enqueue(a);

    public void Drain()
    {
        while (_queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) { EngineLog.Error(ex.ToString()); }
        }
    }
}

/// <summary>
/// Game statics (registries, static lists, singleton references) register a reset here; every new
/// engine runs all resets, so state never leaks from one run or test into the next.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> s_resets = new();
    private static readonly object s_lock = new();

    public static void Register(Action reset)
    {
        lock (s_lock)
            if (!s_resets.Contains(reset)) s_resets.Add(reset);
    }

    internal static void RunAll()
    {
        Action[] all;
        lock (s_lock) all = s_resets.ToArray();
        foreach (var r in all) r();
    }
}
