using Ember.Core;
using Ember.Physics;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Flow;

/// <summary>
/// Base of the level's named points: where enemies enter, jump, drop and strike, where the survivors
/// and the camera start. A point has a trigger circle that enemies' own triggers meet, a kind that
/// its class sets when it becomes active, and a route number from the template. Route points are
/// replayable objects (kind <see cref="ObjectType.Points"/>) because some of them draw random numbers.
/// </summary>
public class RoutePointBase : ObjectBase
{
    protected RoutePointType _type;
    /// <summary>The route number that <see cref="RoutePointManager.GetPoint"/> matches (template).</summary>
    public int RoutePointID;
    /// <summary>The point's trigger; when the template leaves it empty, the object's own circle is taken at registration.</summary>
    [TemplateField] internal CircleCollider? _collider;
    protected RoutePointActionBase? _action;

    public RoutePointType Type => _type;

    /// <summary>The point's trigger circle (after registration).</summary>
    public CircleCollider? Collider => _collider;

    /// <summary>Registers the point: finds its action part, becomes a replayable point and joins the registry.</summary>
    public void Init()
    {
        _action = SceneObject.FindInChildren<RoutePointActionBase>();
        _objectType = ObjectType.Points;
        AddObject();
        var manager = RoutePointManager.Instance;
        if (manager != null) manager.AddPoint(this);
        if (_collider == null) _collider = SceneObject.Get<CircleCollider>();
        if (_collider != null) _collider.IsTrigger = true;
    }

    /// <summary>The action point of the point's action part; without one, an error and the point's own position.</summary>
    public Vector3 GetRoutePointActionPos()
    {
        if (_action != null) return _action.GetActionPoint();
        Velto_Debug.LogError("route point " + Name + " has no action part");
        return Transform.Position;
    }

    /// <summary>Whether the point belongs to enemies that come out of windows; without an action part, an error and false.</summary>
    public bool IsWindowsEnemy()
    {
        if (_action != null) return _action.IsWindowEnemys;
        Velto_Debug.LogError("route point " + Name + " has no action part");
        return false;
    }

    /// <summary>Hands the callback to the point's action part.</summary>
    public virtual void Action(Action ac)
    {
        if (_action != null) _action.Action(ac);
        else Velto_Debug.LogError("route point " + Name + " has no action part");
    }
}
