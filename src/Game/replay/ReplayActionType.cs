namespace Game.Replay;

/// <summary>The line code of a replay line (its second field).</summary>
public enum ReplayActionType
{
    /// <summary>No event.</summary>
    NONE = 0,
    /// <summary>A sampled pointer position.</summary>
    TOUCH_POSITION = 1,
    /// <summary>A touch was pressed (1) or released (0).</summary>
    TOUCH_COUNT = 2,
    /// <summary>The level set-up: user, level, weapon, seed, screen.</summary>
    GAMESTART = 3,
    /// <summary>An enemy's hit points after a hit, or its death.</summary>
    ZOMBIE_DEATH = 4,
    /// <summary>The player reloads.</summary>
    RELOAD_TRIGGER = 5,
    /// <summary>A prop went off.</summary>
    PROP_ACTIVE = 6,
    /// <summary>A survivor's hit points after a hit.</summary>
    HP_CHECK = 7,
    /// <summary>A thrown projectile ended (shot down or spent).</summary>
    THROWEN_ACTIVE = 8,
    /// <summary>An obstacle's hit points after a hit.</summary>
    OBS_HP_CHECK = 9,
    /// <summary>How the level ended (the status line only).</summary>
    LEVEL_STATUS = 10,
    /// <summary>A spawn item was started.</summary>
    ZOMBIE_BORN = 11,
    /// <summary>The level was won.</summary>
    GAME_WIN = 12,
    /// <summary>The stored random values of one object (random lines only).</summary>
    ALL_RANDOM_DATA = 13,
    /// <summary>A boss weak point was destroyed.</summary>
    WEAKPOINTER_DEATH = 14,
    /// <summary>A boss weak point's hit points changed.</summary>
    WEAKPOINTER_HPSET = 15,
}
