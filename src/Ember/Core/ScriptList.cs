namespace Ember.Core;

/// <summary>
/// Scripts kept in dispatch order: execution order first, then creation sequence.
/// Phases iterate a snapshot, so adds and removes during a phase take effect for the next one.
/// </summary>
/// <remarks>
/// Each place keeps its key, so a script that leaves leaves a tombstone (its key without the script)
/// and nothing moves: leaving costs a search however many scripts the list holds. A script that
/// comes back with the same key fills its own tombstone. Tombstones go when a snapshot is taken, or
/// when they are half the list.
/// </remarks>
internal sealed class ScriptList
{
    private struct Entry
    {
        public Script? Item;
        public int Order;
        public long Sequence;
    }

    private Entry[] _items = new Entry[64];
    private int _used;
    private int _holes;
    // The snapshot is copied again only when the list changed since the last copy (most frames it did not).
    private Script[] _snapshot = new Script[64];
    private int _snapshotCount;
    private int _version;
    private int _snapshotVersion = -1;
    private bool _snapshotInUse;

    /// <summary>Scripts in the list.</summary>
    public int Count => _used - _holes;

    public void Add(Script s)
    {
        var i = Search(s.ExecutionOrder, s.CreationSequence);
        if (i >= 0)
        {
            ref var e = ref _items[i];
            if ((object?)e.Item is not null) return;
            e.Item = s;
            _holes--;
            _version++;
            return;
        }
        i = ~i;
        if (_used == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        if (i < _used) Array.Copy(_items, i, _items, i + 1, _used - i);
        _items[i] = new Entry { Item = s, Order = s.ExecutionOrder, Sequence = s.CreationSequence };
        _used++;
        _version++;
    }

    public void Remove(Script s)
    {
        var i = Search(s.ExecutionOrder, s.CreationSequence);
        if (i < 0 || !ReferenceEquals(_items[i].Item, s)) return;
        _items[i].Item = null;
        _holes++;
        _version++;
        // An empty list is never iterated again until it fills: let go of every place and of the scripts the snapshot holds.
        if (Count == 0 && !_snapshotInUse)
        {
            Array.Clear(_items, 0, _used);
            _used = 0;
            _holes = 0;
            ReleaseSnapshot();
            return;
        }
        // A list that is seldom or never walked (every script made) closes its tombstones as they pile up.
        if (_holes > 64 && _holes * 2 > _used) Compact();
    }

    public bool Contains(Script s)
    {
        var i = Search(s.ExecutionOrder, s.CreationSequence);
        return i >= 0 && ReferenceEquals(_items[i].Item, s);
    }

    private int Search(int order, long seq)
    {
        // Scripts made last come last: most adds and removes are at the end.
        if (_used > 0)
        {
            ref var last = ref _items[_used - 1];
            var c = last.Order != order ? last.Order.CompareTo(order) : last.Sequence.CompareTo(seq);
            if (c == 0) return _used - 1;
            if (c < 0) return ~_used;
        }
        int lo = 0, hi = _used - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            ref var m = ref _items[mid];
            var c = m.Order != order ? m.Order.CompareTo(order) : m.Sequence.CompareTo(seq);
            if (c == 0) return mid;
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    // Closes the tombstones, keeping the order.
    private void Compact()
    {
        var n = 0;
        for (var i = 0; i < _used; i++)
        {
            if ((object?)_items[i].Item is null) continue;
            if (n != i) _items[n] = _items[i];
            n++;
        }
        Array.Clear(_items, n, _used - n);
        _used = n;
        _holes = 0;
    }

    /// <summary>The list as it stands now, unchanged by adds and removes until <see cref="EndSnapshot"/>.</summary>
    public ReadOnlySpan<Script> BeginSnapshot()
    {
        if (_snapshotInUse) return Live(); // nested iteration (rare): a fresh copy
        _snapshotInUse = true;
        if (_snapshotVersion != _version)
        {
            if (_holes > 0) Compact();
            var n = _used;
            if (_snapshot.Length < n) _snapshot = new Script[Math.Max(n, _snapshot.Length * 2)];
            for (var i = 0; i < n; i++) _snapshot[i] = _items[i].Item!;
            if (_snapshotCount > n) Array.Clear(_snapshot, n, _snapshotCount - n);
            _snapshotCount = n;
            _snapshotVersion = _version;
        }
        return new ReadOnlySpan<Script>(_snapshot, 0, _snapshotCount);
    }

    private Script[] Live()
    {
        var copy = new Script[Count];
        var n = 0;
        for (var i = 0; i < _used; i++)
        {
            var s = _items[i].Item;
            if ((object?)s is not null) copy[n++] = s;
        }
        return copy;
    }

    public void EndSnapshot() => _snapshotInUse = false;

    public void Clear()
    {
        Array.Clear(_items, 0, _used);
        _used = 0;
        _holes = 0;
        _version++;
        if (!_snapshotInUse) ReleaseSnapshot();
    }

    private void ReleaseSnapshot()
    {
        Array.Clear(_snapshot, 0, _snapshotCount);
        _snapshotCount = 0;
        _snapshotVersion = -1;
    }

    public IEnumerable<Script> Items => Live();
}

/// <summary>Components in creation order, for the "find in all scenes" queries.</summary>
/// <remarks>
/// A component that goes (destroyed, or renewed: <see cref="EngineObject.Renew"/> adds it again under
/// its new sequence) leaves an empty entry in its place, found by its sequence; the empty entries
/// are swept out together when they are many.
/// </remarks>
internal sealed class ComponentRegistry
{
    private readonly List<(Component? C, long Sequence)> _items = new();
    private int _dead;

    public void Add(Component c)
    {
        var seq = c.CreationSequence;
        if (_items.Count == 0 || _items[^1].Sequence < seq) { _items.Add((c, seq)); return; }
        var i = Search(seq);
        if (i >= 0)
        {
            if ((object?)_items[i].C is null)
            {
                _items[i] = (c, seq);
                _dead--;
            }
            return;
        }
        _items.Insert(~i, (c, seq));
    }

    /// <summary>Empties the entry of <paramref name="c"/> (found by its sequence, before that changes).</summary>
    public void Remove(Component c)
    {
        var i = Search(c.CreationSequence);
        if (i < 0 || !ReferenceEquals(_items[i].C, c)) return;
        _items[i] = (null, _items[i].Sequence);
        if (++_dead > 256 && _dead * 4 > _items.Count)
        {
            _items.RemoveAll(static e => (object?)e.C is null);
            _dead = 0;
        }
    }

    private int Search(long seq)
    {
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var s = _items[mid].Sequence;
            if (s == seq) return mid;
            if (s < seq) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    public T? First<T>(bool includeInactive) where T : class
    {
        foreach (var e in _items)
            if (e.C is T t && Visible(e.C, includeInactive)) return t;
        return null;
    }

    public List<T> All<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var e in _items)
            if (e.C is T t && Visible(e.C, includeInactive)) list.Add(t);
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

    public void Clear()
    {
        _items.Clear();
        _dead = 0;
    }
}
