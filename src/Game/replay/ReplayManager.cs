using Ember.Core;
using Game.Framework;
using Velto.Util;

namespace Game.Replay;

/// <summary>
/// Records every level as replay text and keeps the random store: for each replayable kind
/// (<see cref="ObjectType"/> 0 to 5) a map from replay id to the object's drawn values as text, in
/// the order the ids were handed over. A persistent singleton on "Global"; <see cref="Init"/> at
/// every level start gives the level a new store, for recording and playback alike.
/// </summary>
public sealed partial class ReplayManager : DuvraAllScenesSingleton<ReplayManager>
{
    /// <summary>Maps in the random store: one per kind from <see cref="ObjectType.Code"/> to <see cref="ObjectType.ThrownObj"/>.</summary>
    public const int RandomKindCount = 6;

    private bool startPlay;
    private List<OrderedDictionary<int, List<string>?>> allRandomList = NewRandomStore();

    /// <summary>The level runs and the per-frame work is on.</summary>
    public bool IsStartPlay => startPlay;

    /// <summary>
    /// Prepares the next level for recording or playback: a new random store, the play flag
    /// cleared, then a new recorded text that starts with the GAMESTART line, or while a replay
    /// plays the replay text read into lines and the store.
    /// </summary>
    public void Init()
    {
        allRandomList = NewRandomStore();
        startPlay = false;
        if (IsReplaying) ReplayInit();
        else RecordInit();
    }

    // ---- The random store --------------------------------------------------------------------------

    /// <summary>
    /// Stores an object's list of value texts under its kind and id unless the kind's map already
    /// holds that id: the first hand-over wins. The list itself is kept, not copied, so values the
    /// object draws later still reach the record. <paramref name="target"/> plays no part.
    /// </summary>
    public void SetRandomList(ObjectType type, int id, List<string>? list, EngineObject? target = null)
    {
        _ = target;
        if (!IsStoredKind(type))
        {
            EngineLog.Error("random list of kind " + type + " (" + (int)type + ") cannot be stored: the store holds kinds 0 to 5");
            return;
        }
        allRandomList[(int)type].TryAdd(id, list);
    }

    /// <summary>The list stored under the kind and id, or none after logging "get random list fault".</summary>
    public List<string>? GetRandomList(ObjectType type, int id)
    {
        if (IsStoredKind(type) && allRandomList[(int)type].TryGetValue(id, out var list)) return list;
        Velto_Debug.LogError("get random list fault");
        return null;
    }

    private static bool IsStoredKind(ObjectType type) => (uint)type < RandomKindCount;

    private static List<OrderedDictionary<int, List<string>?>> NewRandomStore()
    {
        var store = new List<OrderedDictionary<int, List<string>?>>(RandomKindCount);
        for (var i = 0; i < RandomKindCount; i++) store.Add(new OrderedDictionary<int, List<string>?>());
        return store;
    }
}
