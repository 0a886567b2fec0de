namespace Game.Player;

/// <summary>The class of a bullet, chosen per weapon by the firing code.</summary>
public enum BulletType
{
    /// <summary>A plain bullet.</summary>
    MG42 = 0,
    /// <summary>Hits on an enemy's shield count double.</summary>
    AK47 = 1,
    /// <summary>A shotgun pellet: close hits deal physics damage.</summary>
    Spas = 2,
    Mauser = 3,
    ObsKiller = 4,
    /// <summary>The launchers' grenades.</summary>
    Grenade = 5,
    Arc = 6,
}

/// <summary>What a hit test that does not end the bullet met.</summary>
public enum HitType
{
    /// <summary>Nothing it handles.</summary>
    UNDEFINE = 0,
    ENEMY = 1,
    /// <summary>A prop or an enemy projectile.</summary>
    PROP = 2,
    FRIENDLY = 3,
    WORlD = 4,
}

/// <summary>How a bullet passes through what it strikes; the penetrating bullets set <see cref="HEADONLY"/>.</summary>
public enum PenetrateType
{
    CANT = 0,
    HEADONLY = 1,
    ALL = 2,
}
