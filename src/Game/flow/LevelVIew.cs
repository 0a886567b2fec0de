using Ember.Core;
using Game.Framework;
using Velto.Util;

namespace Game.Flow;

/// <summary>The kind of scene change a level template carries.</summary>
public enum SceneChangeType
{
    /// <summary>No change.</summary>
    Normal = 0,
    /// <summary>No change.</summary>
    Static = 1,
    /// <summary>A prop swap, then the rolling background of a level played on the move.</summary>
    Roll = 2,
    /// <summary>A prop swap only.</summary>
    ScenePropChangeOnly = 3,
}

/// <summary>
/// The level template's own view: the parts the game scene manager works on. Everything except the
/// route-point registry is set in the template.
/// </summary>
public sealed class LevelVIew : Script
{
    /// <summary>Background parts that follow the main camera.</summary>
    public MoveWith[] FollowPart = [];
    private RoutePointManager? routePointManager;
    public SceneChangeType ChangeType;
    /// <summary>Switched on when the scene change starts.</summary>
    public SceneObject[] ActiveProps = [];
    /// <summary>Switched off when the scene change starts.</summary>
    public SceneObject[] UnusProps = [];
    /// <summary>Rolling background sections in order; entry 0 is the start section.</summary>
    public List<SceneObject> RollScene = new();
    /// <summary>One per section, same order: where the following section is attached.</summary>
    public List<Transform> CatchPoint = new();
    /// <summary>Start of the roll direction; roll distances are measured from it.</summary>
    public Transform? StartPoint;
    /// <summary>End of the roll direction.</summary>
    public Transform? EndPoint;
    /// <summary>World units per second.</summary>
    public float RollSpeed = 1f;

    /// <summary>The route-point registry among the template's children, looked up once; none after an error naming the template.</summary>
    public RoutePointManager? RoutePointManager
    {
        get
        {
            if (routePointManager != null) return routePointManager;
            routePointManager = SceneObject.FindInChildren<RoutePointManager>();
            if (routePointManager == null) Velto_Debug.LogError("need set RoutePointManager in " + Name + " children");
            return routePointManager;
        }
    }
}
