namespace Game.Framework;

/// <summary>A marker for the game's settings; its one query always answers true.</summary>
public class GameSettings
{
    public static bool IsGameSettings() => true;
}
