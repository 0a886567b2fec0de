using Ember.Core;
using Game.Framework;
using Velto.Util;

namespace Game.Replay;

/// <summary>
/// The replay recorder and player on "Global". This build holds the part the replayable objects
/// need: the random store, one map per <see cref="ObjectType"/> from replay id to the object's
/// drawn values as text, renewed by <see cref="Init"/> before every level.
/// </summary>
public sealed class ReplayManager : DuvraAllScenesSingleton<ReplayManager>
{
    /// <summary>Kinds 0 to 5 have a map in the store.</summary>
    public const int RandomKindCount = 6;

    private List<Dictionary<int, List<string>?>> _randomStore = NewStore();

    private static List<Dictionary<int, List<string>?>> NewStore()
    {
        var store = new List<Dictionary<int, List<string>?>>(RandomKindCount);
        for (var i = 0; i < RandomKindCount; i++) store.Add(new Dictionary<int, List<string>?>());
        return store;
    }

    /// <summary>Prepares a level: a new random store, so lists of one level never reach the next.</summary>
    public void Init() => _randomStore = NewStore();

    /// <summary>Keeps <paramref name="list"/> under the kind and id unless the id already has one (the first hand-over wins).</summary>
    public void SetRandomList(ObjectType type, int id, List<string>? list, ObjectBase target)
    {
        _ = target;
        var map = MapOf(type);
        if (map == null || map.ContainsKey(id)) return;
        map.Add(id, list);
    }

    /// <summary>The stored list of the kind and id, or none after the error "get random list fault".</summary>
    public List<string>? GetRandomList(ObjectType type, int id)
    {
        var map = MapOf(type);
        if (map != null && map.TryGetValue(id, out var list) && list != null) return list;
        Velto_Debug.LogError("get random list fault");
        return null;
    }

    private Dictionary<int, List<string>?>? MapOf(ObjectType type)
    {
        var index = (int)type;
        if (index >= 0 && index < _randomStore.Count) return _randomStore[index];
        EngineLog.Error("random store has no map for kind " + type);
        return null;
    }
}
