using Ember.Core;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Flow;

/// <summary>
/// The level's route-point registry, the component on the template's object "EnemyRoutePoints".
/// It builds itself on first use (or when the game scene manager sets the level up), gives every
/// point a replay id that is never reused within the level, and answers look-ups by kind and route
/// number or by distance. Every look-up walks the points in registration order; a point lies within
/// range when its 2D distance is strictly below the range.
/// </summary>
public sealed class RoutePointManager : Script
{
    /// <summary>Name of the template object that carries the registry.</summary>
    public const string ObjectName = "EnemyRoutePoints";

    private static RoutePointManager? _Instance;

    static RoutePointManager() => StaticReset.Register(static () => _Instance = null);

    private List<RoutePointBase>? _routePoints;
    private int totalCount;

    /// <summary>The registry, built from the scene object "EnemyRoutePoints" when there is none (also after the previous level's went with its scene).</summary>
    public static RoutePointManager? Instance
    {
        get
        {
            if (_Instance == null)
            {
                var holder = SceneObject.Find(ObjectName);
                var manager = holder != null ? holder.Get<RoutePointManager>() : null;
                if (manager != null) manager.Init();
            }
            return _Instance == null ? null : _Instance;
        }
    }

    /// <summary>The registered points in registration order (none before the first registration).</summary>
    public IReadOnlyList<RoutePointBase> Points => _routePoints ?? (IReadOnlyList<RoutePointBase>)Array.Empty<RoutePointBase>();

    /// <summary>Becomes the registry and registers every active point on this object and below, parents before children.</summary>
    public void Init()
    {
        if (_Instance != null) return;
        _Instance = this;
        foreach (var point in SceneObject.FindAllInChildren<RoutePointBase>()) point.Init();
    }

    /// <summary>Registers a point with the next replay id; the new number of points, or −1 when it is registered already.</summary>
    public int AddPoint(RoutePointBase routePoint)
    {
        _routePoints ??= new List<RoutePointBase>();
        if (_routePoints.Contains(routePoint))
        {
            Velto_Debug.Log("routePoint " + routePoint.Name + " has been added");
            return -1;
        }
        _routePoints.Add(routePoint);
        routePoint.ID = totalCount;
        totalCount++;
        return _routePoints.Count;
    }

    public void RemovePoint(RoutePointBase routePoint)
    {
        _routePoints ??= new List<RoutePointBase>();
        _routePoints.Remove(routePoint);
    }

    /// <summary>The first point of the kind with the route number, or none after "GetPoint failed! …".</summary>
    public Transform? GetPoint(RoutePointType type, int index)
    {
        if (_routePoints != null)
            foreach (var p in _routePoints)
                if (p != null && p.Type == type && p.RoutePointID == index) return p.Transform;
        Velto_Debug.LogError("GetPoint failed! at type :" + type + " , index :" + index);
        return null;
    }

    /// <summary>Every point of the kind, in order.</summary>
    public List<RoutePointBase> GetAllPoint(RoutePointType type)
    {
        var list = new List<RoutePointBase>();
        if (_routePoints != null)
            foreach (var p in _routePoints)
                if (p != null && p.Type == type) list.Add(p);
        return list;
    }

    /// <summary>The first attack point that guards a survivor and lies within range.</summary>
    public RoutePointBase? GetSurvivorPointByDistance(float range, Vector3 pos)
    {
        if (_routePoints == null) return null;
        foreach (var p in _routePoints)
            if (p is EnemyAttackPoint attack && attack != null && attack.SurvivorOwner != null && Within(p, range, pos)) return p;
        return null;
    }

    /// <summary>The first point of the kind within range.</summary>
    public RoutePointBase? GetPointByDistance(RoutePointType type, float range, Vector3 pos)
    {
        if (_routePoints == null) return null;
        foreach (var p in _routePoints)
            if (p != null && p.Type == type && Within(p, range, pos)) return p;
        return null;
    }

    /// <summary>The first point of the kind within range that lies left of <paramref name="pos"/>.</summary>
    public RoutePointBase? GetPointByDistanceRigtht(RoutePointType type, float range, Vector3 pos)
    {
        if (_routePoints == null) return null;
        foreach (var p in _routePoints)
            if (p != null && p.Type == type && Within(p, range, pos) && p.Transform.Position.X < pos.X) return p;
        return null;
    }

    /// <summary>Of the points of the kind within range, the rightmost; on equal x the earlier one.</summary>
    public RoutePointBase? GetPointByDistanceRigthtest(RoutePointType type, float range, Vector3 pos)
    {
        if (_routePoints == null) return null;
        RoutePointBase? best = null;
        foreach (var p in _routePoints)
        {
            if (p == null || p.Type != type || !Within(p, range, pos)) continue;
            if (best == null || p.Transform.Position.X > best.Transform.Position.X) best = p;
        }
        return best;
    }

    private static bool Within(RoutePointBase p, float range, Vector3 pos)
    {
        var at = p.Transform.Position;
        return Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(pos.X, pos.Y)) < range;
    }
}
