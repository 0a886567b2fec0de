namespace Game.Flow;

/// <summary>The places in a level the tutorial's hand points at.</summary>
public enum NGPointIndex
{
    Shoot_Point_1 = 0,
    Shoot_Point_2 = 1,
    Oil_Point_1 = 2,
    Oil_Point_2 = 3,
    Ball_Point_1 = 4,
}

/// <summary>A place in a level the tutorial points at: the line the fast-shooting hand stands on, an oil barrel, the wrecking ball.</summary>
public sealed class NGPoint : RoutePointBase
{
    public NGPointIndex currNGPoint;

    protected override void OnActivate()
    {
        _type = RoutePointType.NGPoint;
        RoutePointID = (int)currNGPoint;
    }
}
