namespace Ember.Core;

/// <summary>
/// Scripts kept in dispatch order: execution order first, then creation sequence.
/// Phases iterate a snapshot, so adds and removes during a phase take effect for the next one.
/// </summary>
internal sealed class ScriptList
{
    private readonly List<Script> _items = new();
    // The snapshot is copied again only when the list changed since the last copy (most frames it did not).
    private Script[] _snapshot = new Script[64];
    private int _snapshotCount;
    private int _version;
    private int _snapshotVersion = -1;
    private bool _snapshotInUse;

    public int Count => _items.Count;

    public void Add(Script s)
    {
        var i = Search(s);
        if (i >= 0) return;
        _items.Insert(~i, s);
        _version++;
    }

    public void Remove(Script s)
    {
        var i = Search(s);
        if (i < 0) return;
        _items.RemoveAt(i);
        _version++;
        // An empty list is never iterated again until it fills: let go of the scripts the snapshot holds.
        if (_items.Count == 0 && !_snapshotInUse) ReleaseSnapshot();
    }

    public bool Contains(Script s) => Search(s) >= 0;

    private int Search(Script s)
    {
        int lo = 0, hi = _items.Count - 1;
        var order = s.ExecutionOrder;
        var seq = s.CreationSequence;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var m = _items[mid];
            var c = m.ExecutionOrder != order ? m.ExecutionOrder.CompareTo(order) : m.CreationSequence.CompareTo(seq);
            if (c == 0) return mid;
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    /// <summary>The list as it stands now, unchanged by adds and removes until <see cref="EndSnapshot"/>.</summary>
    public ReadOnlySpan<Script> BeginSnapshot()
    {
        if (_snapshotInUse) return _items.ToArray(); // nested iteration (rare): a fresh copy
        _snapshotInUse = true;
        if (_snapshotVersion != _version)
        {
            var n = _items.Count;
            if (_snapshot.Length < n) _snapshot = new Script[Math.Max(n, _snapshot.Length * 2)];
            _items.CopyTo(_snapshot);
            if (_snapshotCount > n) Array.Clear(_snapshot, n, _snapshotCount - n);
            _snapshotCount = n;
            _snapshotVersion = _version;
        }
        return new ReadOnlySpan<Script>(_snapshot, 0, _snapshotCount);
    }

    public void EndSnapshot() => _snapshotInUse = false;

    public void Clear()
    {
        _items.Clear();
        _version++;
        if (!_snapshotInUse) ReleaseSnapshot();
    }

    private void ReleaseSnapshot()
    {
        Array.Clear(_snapshot, 0, _snapshotCount);
        _snapshotCount = 0;
        _snapshotVersion = -1;
    }

    public IEnumerable<Script> Items => _items;
}

/// <summary>Components in creation order, for the "find in all scenes" queries.</summary>
internal sealed class ComponentRegistry
{
    private readonly List<Component> _items = new();
    private int _dead;

    public void Add(Component c)
    {
        var seq = c.CreationSequence;
        if (_items.Count == 0 || _items[^1].CreationSequence < seq) { _items.Add(c); return; }
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var s = _items[mid].CreationSequence;
            if (s == seq) return;
            if (s < seq) lo = mid + 1;
            else hi = mid - 1;
        }
        _items.Insert(lo, c);
    }

    public void MarkRemoved()
    {
        if (++_dead > 256 && _dead * 4 > _items.Count)
        {
            _items.RemoveAll(c => c.DestroyedFlag);
            _dead = 0;
        }
    }

    public T? First<T>(bool includeInactive) where T : class
    {
        foreach (var c in _items)
            if (c is T t && Visible(c, includeInactive)) return t;
        return null;
    }

    public List<T> All<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var c in _items)
            if (c is T t && Visible(c, includeInactive)) list.Add(t);
        return list;
    }

    private static bool Visible(Component c, bool includeInactive)
    {
        if (c.DestroyedFlag) return false;
        var o = c.OwnerOrNull;
        if ((object?)o is null || o.Scene is null) return false;
        if (includeInactive) return true;
        return o.ActiveInHierarchy && (c is not Script s || s.Enabled);
    }

    public void Clear() => _items.Clear();
}
