using Game.Props;

namespace Game.Flow;

/// <summary>
/// Where the enemies of a spawn item appear: an enemy whose item names route n starts at the start
/// point numbered n. Its depth band and flags shape how they appear.
/// </summary>
public class EnemyStartPoint : RoutePointBase
{
    /// <summary>Depth band of the enemies that start here; it enters their sorting order.</summary>
    public int StartLayer = 1;
    /// <summary>Enemies start inside a window (floating enemies keep their own setting). It hides the action part's <see cref="RoutePointBase.IsWindowsEnemy"/> on this class.</summary>
    public new bool IsWindowsEnemy;
    /// <summary>Such window enemies die inside the window.</summary>
    public bool NeedDeathInWindows;
    protected bool needWait;
    protected bool isStation;
    /// <summary>Enemies that start here get a clip mask on their sprites.</summary>
    public bool NeedSetMask;
    protected MovingCranePlatform? platform;

    public bool NeedWait => needWait;
    /// <summary>A station of a moving crane platform: enemies wait there for it.</summary>
    public bool IsStation => isStation;
    public MovingCranePlatform? Platform => platform;

    protected override void OnActivate() => _type = RoutePointType.EnemyStartPoint;

    /// <summary>Makes the point a station of the crane platform (called by the platform when it starts).</summary>
    public void ChangeToStation(MovingCranePlatform esp, int routeID, int startLayer)
    {
        RoutePointID = routeID;
        StartLayer = startLayer;
        needWait = true;
        isStation = true;
        platform = esp;
    }
}
