namespace Game.Flow;

/// <summary>The kinds of route points; the first key of every route-point look-up.</summary>
public enum RoutePointType
{
    EnemyStartPoint = 0,
    JumpFallPoint = 1,
    DownFallPoint = 2,
    SpecialPoint = 3,
    TrunPoint = 4,
    JumpPointA = 5,
    JumpPointB = 6,
    BlinkPointA = 7,
    BlinkPointB = 8,
    EnemyAttackPoint = 9,
    SurvivorStartPoint = 10,
    CameraStartPoint = 11,
    NGPoint = 12,
    WindowsEnemyChangePoint = 13,
}
