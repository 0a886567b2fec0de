namespace Game.Data;

/// <summary>Skill class of the player, kept in the save record.</summary>
public enum UserLevel
{
    DEFAULT_PLAYER = 0,
    NORMAL_PLAYER = 1,
    UNHEAD_PLAYER = 2,
    OLD_PLAYER = 3,
    NOT_A_PLAYER = 4,
    BEST_PLAYER = 5,
    PLAYER_PALYER = 6,
    UNHEAD_NORMAL_PLAYER = 7,
    UNHEAD_PLAYER_PLAYER = 8,
    OLD_NORMAL_PLAYER = 9,
    OLD_PLAYER_PLAYER = 10,
    NOT_A_NORMAL_PLAYER = 11,
    NOT_A_MAN = 12,
}
