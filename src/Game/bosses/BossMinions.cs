using Game.Enemies;

namespace Game.Bosses;

/// <summary>The kinds each boss brings into its level by itself (summons and packs), one line per boss, so the level data can be checked to hold their rows.</summary>
public static class BossMinions
{
    public static IReadOnlyList<EnemyType> Of(EnemyType boss) => boss switch
    {
        EnemyType.RAT_BOSS_DEFILER => [EnemyType.RAT_WALKER],
        EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS => [EnemyType.SPIDER_BOOMER, EnemyType.SPIDER_SHOOTER, EnemyType.SPIDER_WALKER],
        _ => [],
    };
}
