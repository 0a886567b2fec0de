using System.Reflection;

namespace Ember.Core;

/// <summary>Method calls by name after a delay in scaled time (optionally repeating).</summary>
internal sealed class DelayedCallScheduler
{
    internal sealed class Call
    {
        public required Script Owner;
        public required string Method;
        public double Due;
        public float Interval;
        public bool Cancelled;
        /// <summary>The owner's next call (its calls are chained from <see cref="Script.FirstCall"/>).</summary>
        public Call? NextOfOwner;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> s_methods = new();
    private static readonly object s_lock = new();

    private readonly Engine _engine;
    private readonly List<Call> _calls = new();
    private Call[] _snapshot = new Call[16];

    public DelayedCallScheduler(Engine engine) => _engine = engine;

    public void Add(Script owner, string method, float delay, float interval)
    {
        if (owner.DestroyedFlag) return;
        var call = new Call { Owner = owner, Method = method, Due = _engine.TimeState.Now + Math.Max(0f, delay), Interval = interval };
        _calls.Add(call);
        owner.PendingCalls++;
        Prune(owner);
        call.NextOfOwner = owner.FirstCall;
        owner.FirstCall = call;
    }

    // Unchains the owner's calls that will not run again.
    private static void Prune(Script owner)
    {
        Call? kept = null, last = null;
        for (var c = owner.FirstCall; c is not null; c = c.NextOfOwner)
        {
            if (c.Cancelled) continue;
            if (last is null) kept = c;
            else last.NextOfOwner = c;
            last = c;
        }
        if (last is not null) last.NextOfOwner = null;
        owner.FirstCall = kept;
    }

    // A call that will not run again: its owner has one pending call fewer.
    private static void Retire(Call c)
    {
        if (c.Cancelled) return;
        c.Cancelled = true;
        c.Owner.PendingCalls--;
    }

    public void Cancel(Script owner, string? method)
    {
        if (owner.PendingCalls == 0) return;
        for (var c = owner.FirstCall; c is not null; c = c.NextOfOwner)
            if (method is null || c.Method == method) Retire(c);
        Prune(owner);
    }

    public bool IsPending(Script owner, string method)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && c.Method == method) return true;
        return false;
    }

    public void RunDue()
    {
        if (_calls.Count == 0) return;
        var now = _engine.TimeState.Now;
        var n = _calls.Count;
        if (_snapshot.Length < n) _snapshot = new Call[Math.Max(n, _snapshot.Length * 2)];
        _calls.CopyTo(_snapshot);
        for (var i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            _snapshot[i] = null!;
            if (c.Cancelled || c.Owner.DestroyedFlag) { Retire(c); continue; }
            if (now + 1e-6 < c.Due) continue;
            if (c.Interval > 0f) c.Due += c.Interval;
            else Retire(c);
            Invoke(c.Owner, c.Method);
        }
        _calls.RemoveAll(c => c.Cancelled);
    }

    private static void Invoke(Script owner, string name)
    {
        var m = Find(owner.GetType(), name);
        if (m is null)
        {
            EngineLog.Warning($"Trying to invoke method {owner.GetType().Name}.{name} couldn't be called.", owner);
            return;
        }
        try { m.Invoke(owner, null); }
        catch (TargetInvocationException ex) { EngineLog.Error((ex.InnerException ?? ex).ToString(), owner); }
    }

    private static MethodInfo? Find(Type t, string name)
    {
        lock (s_lock)
        {
            if (s_methods.TryGetValue((t, name), out var m)) return m;
            for (var c = t; c is not null && m is null; c = c.BaseType)
                m = c.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            s_methods[(t, name)] = m;
            return m;
        }
    }

    public void Clear() => _calls.Clear();
}
