using Game.Framework;

namespace Game.Props;

/// <summary>
/// The level's registry of obstacles: it numbers them (<see cref="SimpleObs.ObsID"/>) in the order
/// the level creates them, so that a replay can give each its recorded hit points. Dead obstacles
/// stay listed.
/// </summary>
[WhenMissing(MissingLog.Error)]
public sealed class ObsManager : SceneSingleton<ObsManager>
{
    private readonly List<SimpleObs> _obss = new();
    private int totalCount;

    public void Init() { }

    /// <summary>Gives the obstacle the next number and lists it.</summary>
    public void Add(SimpleObs target)
    {
        target.ObsID = totalCount++;
        _obss.Add(target);
    }

    /// <summary>Takes the obstacle off the list (nothing removes obstacles in play).</summary>
    public void Del(SimpleObs target) => _obss.Remove(target);

    /// <summary>The first registered obstacle with the number, or none.</summary>
    public SimpleObs? FindobsByID(int ID)
    {
        foreach (var o in _obss)
            if (o != null && o.ObsID == ID) return o;
        return null;
    }
}
