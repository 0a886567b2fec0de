namespace Game.Player;

/// <summary>The kinds of survivor.</summary>
public enum SurvivorType
{
    NORMAL_SURVIVOR = 0,
    SOIDIER_SURVIVOR = 1,
    PLAYEER = 2,
}

/// <summary>The eight facings of a survivor, and none.</summary>
public enum eightDirt
{
    none = 0,
    forward = 1,
    upperForward = 2,
    up = 3,
    upperBack = 4,
    back = 5,
    bottomBack = 6,
    down = 7,
    bottomForward = 8,
}

/// <summary>What a survivor's hit and end-of-level events carry.</summary>
public sealed class PlayerEventArgs : EventArgs
{
    /// <summary>Hit points ÷ maximum hit points after the hit (0 for the end of the level).</summary>
    public float HpPercent;
}
