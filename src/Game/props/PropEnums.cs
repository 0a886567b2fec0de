namespace Game.Props;

/// <summary>
/// What a prop is. The declared name of each value is the name of the prop's template under
/// "Prop/", so the names are kept exactly as they are, spelling included.
/// </summary>
public enum PropType
{
    SIGNONLY = -1,
    DRUM = 0,
    CASK = 1,
    OILBARREL = 2,
    CAR = 3,
    LANDMINE = 4,
    PLANK = 5,
    Dynamite = 6,
    Ball = 7,
    SimpleObs = 8,
    FallBall = 9,
    ACTIVESIGNONLY = 10,
    Platform = 11,
    FallSign = 12,
    Parachute = 13,
    Tombstone = 14,
    AcclerationBands = 15,
    DecelerationBands = 16,
    TapFallBall = 17,
    ICE_LANDMINE = 18,
    BALL_BOSS_ANIMA = 19,
    ARTILLERY_SUPPORT = 20,
    HANGERMAN_BOSS_ANIMA = 21,
}

/// <summary>What a thrown projectile is; stones are the ones whose shoot-down rate is reported on its own.</summary>
public enum ThrowenObjType
{
    ArmClub = 0,
    Missile = 1,
    Stone = 2,
    Bomb = 3,
    RockBarrel = 4,
    SpiderWeb = 5,
}

/// <summary>What a breakable obstacle is; it chooses the obstacle's sounds and what happens at its death.</summary>
public enum SimpleObsType
{
    GarbageCanWall = 0,
    FridgeLying = 1,
    FridgeLying2 = 2,
    OilBarrelCrate = 3,
    BarrelWallFullNew = 4,
    CrateNew = 5,
}

/// <summary>What sets a prop off: <see cref="HIT"/> props react to bullets, <see cref="TAP"/> props to a tap on them and to blasts.</summary>
public enum PropTriggerType
{
    HIT = 0,
    TAP = 1,
}

/// <summary>What an oil barrel holds: it chooses the blast's effect point and its damage kind.</summary>
public enum OilBarrelType
{
    Conventional = 0,
    Incendiary = 1,
    Gas = 2,
}

/// <summary>What a land mine is: it chooses the blast's effect.</summary>
public enum LandMineType
{
    NORMAL = 0,
    ICE = 1,
}

/// <summary>What a piece of the wrecked car is.</summary>
public enum CarPartType
{
    HEADLIGHT = 0,
    GLASS = 1,
    CARSELF = 2,
}
