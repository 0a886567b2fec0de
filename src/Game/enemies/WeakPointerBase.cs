using Ember.Core;

namespace Game.Enemies;

/// <summary>
/// A weak point of an enemy. Until weak points are built this holds only the level-wide list that
/// the level flow empties at each level start; a weak point's replay id is its place in that list, from 1.
/// </summary>
public class WeakPointerBase
{
    /// <summary>Every weak point initialised since the level started.</summary>
    public static readonly List<WeakPointerBase> AllWeakPointers = new();

    static WeakPointerBase() => StaticReset.Register(static () => AllWeakPointers.Clear());

    /// <summary>Empties the list at a level start.</summary>
    public static void ReleaseAll() => AllWeakPointers.Clear();
}
