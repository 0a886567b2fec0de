using Game.Enemies;

namespace Game.Bosses;

/// <summary>The kinds each boss brings into its level by itself (summons and packs), one line per boss, so the level data can be checked to hold their rows.</summary>
public static class BossMinions
{
    public static IReadOnlyList<EnemyType> Of(EnemyType boss) => boss switch
    {
        EnemyType.RAT_BOSS_DEFILER => [EnemyType.RAT_WALKER],
        EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS => [EnemyType.SPIDER_BOOMER, EnemyType.SPIDER_SHOOTER, EnemyType.SPIDER_WALKER],
        EnemyType.ZOMBIE_BOSS_GEMINI => [EnemyType.ZOMBIE_BOSS_DEGEMINI],
        // The tower's ground zombies, and what its worms' eggs hatch.
        EnemyType.ZOMBIE_BOSS_THETOWER => [EnemyType.ZOMBIE_WALKER_INFECTED, EnemyType.DOG_ZOMBIE, EnemyType.ZOMBIE_RUNNER_MECHANIC, EnemyType.ZOMBIE_MAN_BOARD_LEVEL2],
        // The summoner's door and window calls.
        EnemyType.BLUEMAN_BOSS or EnemyType.BLUEMAN_BOSS_LEVEL2 => [EnemyType.NORMAL_BLACK_ZOMBIE, EnemyType.BOMBER_FALL],
        EnemyType.ZOMBIE_BOSS_HANGEDMAN => [EnemyType.SMALL_BAT_LEVEL2],
        EnemyType.ZOMBIE_BOSS_JUDGEMENT => [EnemyType.ZOMBIE_COMMAND_DESTROY, EnemyType.ZOMBIE_COMMAND_RESIST, EnemyType.ZOMBIE_COMMAND_EXPEL],
        // Jack's scream brings pirates (his artillery call is a special product, which needs no row).
        EnemyType.ZOMBIE_BOSS_JACKZAPORROW => [EnemyType.ZOMBIE_PIRATE],
        _ => [],
    };
}
