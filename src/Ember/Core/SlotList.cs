namespace Ember.Core;

/// <summary>
/// An ordered list of members that join and leave often: each member keeps its own place in the
/// list, so joining, leaving and the membership test cost the same however long the list is.
/// </summary>
/// <remarks>
/// A member that leaves leaves a hole; the order of the others never changes, and a member that joins
/// again goes to the end, as with a plain list. Holes are closed by <see cref="Compact"/>, which the
/// owner calls where no one walks the list. Walk it by index up to <see cref="Count"/> and skip nulls.
/// </remarks>
internal sealed class SlotList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly Func<T, int> _slotOf;
    private readonly Action<T, int> _setSlot;
    private int _holes;

    /// <param name="slotOf">Reads a member's place (-1 when it is not in this list).</param>
    /// <param name="setSlot">Writes it.</param>
    public SlotList(Func<T, int> slotOf, Action<T, int> setSlot)
    {
        _slotOf = slotOf;
        _setSlot = setSlot;
    }

    /// <summary>Places up to the end, holes included.</summary>
    public int Count => _items.Count;

    /// <summary>Members now in the list.</summary>
    public int Members => _items.Count - _holes;

    /// <summary>The member at a place, or null for a hole.</summary>
    public T? this[int index] => _items[index];

    /// <summary>Changes with every join and leave (a snapshot copies again only when it moved).</summary>
    public int Version { get; private set; }

    public bool Contains(T item) => _slotOf(item) is var i && i >= 0 && i < _items.Count && ReferenceEquals(_items[i], item);

    /// <summary>Appends <paramref name="item"/>; false when it is a member already.</summary>
    public bool Add(T item)
    {
        if (Contains(item)) return false;
        _setSlot(item, _items.Count);
        _items.Add(item);
        Version++;
        return true;
    }

    /// <summary>Takes <paramref name="item"/> out; false when it was no member.</summary>
    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        var i = _slotOf(item);
        _setSlot(item, -1);
        Version++;
        if (i == _items.Count - 1)
        {
            _items.RemoveAt(i);
            return true;
        }
        _items[i] = null;
        _holes++;
        return true;
    }

    /// <summary>Closes the holes when they are many, keeping the members' order.</summary>
    public void Compact()
    {
        if (_holes == 0 || _holes * 4 < _items.Count) return;
        var n = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item is null) continue;
            if (n != i)
            {
                _items[n] = item;
                _setSlot(item, n);
            }
            n++;
        }
        _items.RemoveRange(n, _items.Count - n);
        _holes = 0;
    }

    /// <summary>Copies the places (holes included) into <paramref name="into"/>.</summary>
    public void CopyTo(List<T?> into)
    {
        into.Clear();
        into.AddRange(_items);
    }

    public void Clear()
    {
        foreach (var item in _items)
            if (item is not null) _setSlot(item, -1);
        _items.Clear();
        _holes = 0;
        Version++;
    }
}
