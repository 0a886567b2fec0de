namespace Ember.Core;

/// <summary>Reference lookups on the engine's own lists of objects.</summary>
/// <remarks>
/// <see cref="List{T}.Remove"/> and <see cref="List{T}.Contains"/> compare through
/// <see cref="EngineObject.Equals(object)"/>, which calls every destroyed object equal to every other
/// and costs a virtual call per item. The engine's bookkeeping means the very object, so it compares
/// references, and searches from the newest end, where the objects that come and go sit.
/// </remarks>
internal static class ListRefs
{
    /// <summary>The last index of <paramref name="item"/> by reference, or -1.</summary>
    public static int LastIndexOfRef<T>(this List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>Removes <paramref name="item"/> (the last occurrence, by reference); false when it is not there.</summary>
    public static bool RemoveRef<T>(this List<T> list, T item) where T : class
    {
        var i = list.LastIndexOfRef(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
