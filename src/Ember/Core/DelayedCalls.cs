using System.Linq.Expressions;
using System.Reflection;

namespace Ember.Core;

/// <summary>Method calls by name after a delay in scaled time (optionally repeating).</summary>
/// <remarks>
/// A call that will not run again leaves the list at the end of the frame's run and, once its
/// owner's chain no longer holds it, waits among the spare calls for the next request: the calls of
/// a busy level (every hit effect ends by one, every hit sound waits for one) are not made anew.
/// The method of a (script type, name) is found once and called through a compiled delegate.
/// </remarks>
internal sealed class DelayedCallScheduler
{
    internal sealed class Call
    {
        public Script Owner = null!;
        public string Method = null!;
        public double Due;
        public float Interval;
        public bool Cancelled;
        /// <summary>The owner's next call (its calls are chained from <see cref="Script.FirstCall"/>).</summary>
        public Call? NextOfOwner;
    }

    private static readonly Dictionary<(Type, string), Action<Script>?> s_methods = new();
    private static readonly object s_lock = new();

    private readonly Engine _engine;
    private readonly List<Call> _calls = new();
    private Call[] _snapshot = new Call[16];
    // Calls that ran for the last time or were cancelled, taken out of the list this frame.
    private readonly List<Call> _retired = new();
    private readonly Stack<Call> _spare = new();

    public DelayedCallScheduler(Engine engine) => _engine = engine;

    public void Add(Script owner, string method, float delay, float interval)
    {
        if (owner.DestroyedFlag) return;
        var call = _spare.Count > 0 ? _spare.Pop() : new Call();
        call.Owner = owner;
        call.Method = method;
        call.Due = _engine.TimeState.Now + Math.Max(0f, delay);
        call.Interval = interval;
        call.Cancelled = false;
        call.NextOfOwner = null;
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
        Sweep();
    }

    // Takes the calls that will not run again out of the list, in place, then out of their owners'
    // chains, and keeps them for later requests.
    private void Sweep()
    {
        var w = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) _retired.Add(c);
            else _calls[w++] = c;
        }
        if (w == _calls.Count) return;
        _calls.RemoveRange(w, _calls.Count - w);
        foreach (var c in _retired) Prune(c.Owner);
        foreach (var c in _retired)
        {
            c.Owner = null!;
            c.Method = null!;
            c.NextOfOwner = null;
            _spare.Push(c);
        }
        _retired.Clear();
    }

    private static void Invoke(Script owner, string name)
    {
        var call = Find(owner.GetType(), name);
        if (call is null)
        {
            EngineLog.Warning($"Trying to invoke method {owner.GetType().Name}.{name} couldn't be called.", owner);
            return;
        }
        try { call(owner); }
        catch (Exception ex) { EngineLog.Error(ex.ToString(), owner); }
    }

    // The parameterless instance method of that name, the most derived one, as a delegate; null when there is none.
    private static Action<Script>? Find(Type t, string name)
    {
        lock (s_lock)
        {
            if (s_methods.TryGetValue((t, name), out var call)) return call;
            MethodInfo? m = null;
            for (var c = t; c is not null && m is null; c = c.BaseType)
                m = c.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                var s = Expression.Parameter(typeof(Script), "s");
                call = Expression.Lambda<Action<Script>>(Expression.Call(Expression.Convert(s, m.DeclaringType!), m), s).Compile();
            }
            s_methods[(t, name)] = call;
            return call;
        }
    }

    public void Clear()
    {
        _calls.Clear();
        _retired.Clear();
        _spare.Clear();
    }
}
