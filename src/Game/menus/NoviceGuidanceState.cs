/*
 * Names the tutorial steps; level events pass these numbers as plain integers, so the values must
 * stay.
 */
namespace Game.Menus;

/// <summary>The tutorial's steps; 3 and 7 have none.</summary>
public enum NoviceGuidanceState
{
    DONT_NEED = 0,
    BUY_GUN = 1,
    FAST_SHOOT = 2,
    TAP_PROP = 4,
    TAP_PROP2 = 5,
    LEVEL_UP = 6,
    RELOAD = 8,
    /// <summary>
    /// A level's request for 9 starts FAST_SHOOT.
    /// </summary>
    SLOW_FAST_SHOOT = 9,
    START_GAME = 10,
    CHANGE_LEFT = 11,
    START_GAME_2 = 12,
    CHOOSE_LEVEL = 13,
    OPEN_BOX = 14,
}
