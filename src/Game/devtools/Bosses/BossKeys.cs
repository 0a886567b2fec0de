using Game.Bosses;
using Game.Content.Templates.Enemies.Bosses;
using Game.Enemies;

namespace Game.DevTools.Bosses;

/// <summary>What the bosses page's keys need to know of each boss, as its row says (the keys hit the boss itself; S has no shield to cut unless the boss names one).</summary>
public static class BossKeys
{
    /// <summary>The enemy the keys hit for <paramref name="boss"/>, the first living boss: the boss itself unless its row says otherwise.</summary>
    public static EnemyBase? Target(EnemyBase boss) => BossTemplates.Row(boss.EnemyType)?.KeysHit is { } hit ? hit(boss) : boss;

    /// <summary>The full shield of <paramref name="boss"/> that S cuts a quarter of, or none when it has no shield.</summary>
    public static float? FullShield(EnemyBase boss) => boss is BossBase b ? b.FullShield : null;

    /// <summary>Whether the keys may pick <paramref name="e"/> as "the first living boss": a boss, or a kind whose row lets them (the Gemini double, the one the dead gold twin waits for).</summary>
    public static bool KeysReach(EnemyBase e) => e.IsBoss || BossTemplates.Row(e.EnemyType)?.KeysReach == true;

    /// <summary>Whether S hits the boss's shield object (its <c>Shied</c>, as a bullet on it) rather than a weak point.</summary>
    public static bool HitsShieldObject(EnemyBase boss) => BossTemplates.Row(boss.EnemyType)?.ShieldObject == true;
}
