namespace Game.Data;

/// <summary>Outcome of a level as written into replay and statistics records.</summary>
public enum LevelStatus
{
    LevelState_start = 1,
    LevelState_finish = 2,
    LevelState_fail = 3,
    LevelState_quit = 4,
    LevelState_retry = 5,
}
