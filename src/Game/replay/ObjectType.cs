namespace Game.Replay;

/// <summary>
/// The kind of a replayable object. Its value is also the index of the object's map in the replay
/// manager's random store, so the first six values are fixed.
/// </summary>
public enum ObjectType
{
    /// <summary>An object whose registering code has not set a kind yet.</summary>
    Code = 0,
    /// <summary>Zombies and bosses.</summary>
    Enemy = 1,
    /// <summary>Props and obstacles.</summary>
    StaticProp = 2,
    /// <summary>Route points.</summary>
    Points = 3,
    /// <summary>Boss weak points.</summary>
    WeakPoints = 4,
    /// <summary>Projectiles thrown by zombies and bosses.</summary>
    ThrownObj = 5,
    /// <summary>Never an object's kind: only the code the HUD's special record takes for the crown.</summary>
    Crown = 6,
}
