using Game.Content.Templates.Enemies.Bosses;
using Game.Enemies;

namespace Game.Bosses;

/// <summary>The kinds each boss brings into its level by itself (summons and packs), as its row names them, so the level data can be checked to hold their rows.</summary>
public static class BossMinions
{
    public static IReadOnlyList<EnemyType> Of(EnemyType boss) => BossTemplates.Row(boss)?.Minions ?? [];
}
