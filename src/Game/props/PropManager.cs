using Game.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// The level's prop registry: replay ids for props in registration order and the placement points
/// by their id. It holds the look-ups the level template needs; the counts, the range
/// queries, creation and the replay line come with the props.
/// </summary>
public sealed class PropManager : SceneSingleton<PropManager>
{
    private Dictionary<int, PropPointer>? _propPoint;
    private readonly List<PropBase> _prop = new();
    private int totalCount;

    public void Init() { }

    /// <summary>Gives the prop the next replay id and lists it.</summary>
    public void Add(PropBase prop)
    {
        prop.ID = totalCount++;
        _prop.Add(prop);
    }

    /// <summary>The first registered prop with the replay id, or none.</summary>
    public PropBase? FindPropByID(int ID)
    {
        foreach (var p in _prop)
            if (p != null && p.ID == ID) return p;
        return null;
    }

    /// <summary>Registers a placement point; a taken id keeps its first point.</summary>
    public void AddPropPoint(PropPointer point, int id)
    {
        _propPoint ??= new Dictionary<int, PropPointer>();
        if (!_propPoint.TryAdd(id, point)) Velto_Debug.Log("id:" + id + " has exist!");
    }

    /// <summary>The placement point registered under <paramref name="id"/>, or none after "get proppoint with id:" … " fault!".</summary>
    public PropPointer? GetPropPoint(int id)
    {
        if (_propPoint != null && _propPoint.TryGetValue(id, out var point) && point != null) return point;
        Velto_Debug.Log("get proppoint with id:" + id + " fault!");
        return null;
    }
}
