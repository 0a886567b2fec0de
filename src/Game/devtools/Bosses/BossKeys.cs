using Game.Bosses;
using Game.Enemies;

namespace Game.DevTools.Bosses;

/// <summary>
/// What the bosses page's keys need to know of each boss: one line per boss that departs from the
/// usual (the keys hit the boss itself; S has no shield to cut unless the boss names one).
/// </summary>
public static class BossKeys
{
    /// <summary>The enemy the keys hit for <paramref name="boss"/>, the first living boss: the boss itself unless a line says otherwise.</summary>
    public static EnemyBase? Target(EnemyBase boss) => boss switch
    {
        // The tower cannot be shot: the keys hit its oldest worm, which passes the hit on.
        ZombieBossTheTower t => t.shachongs.Count > 0 ? t.shachongs[0] : null,
        _ => boss,
    };

    /// <summary>The full shield of <paramref name="boss"/> that S cuts a quarter of, or none when it has no shield.</summary>
    public static float? FullShield(EnemyBase boss) => boss switch
    {
        ZombieBossStormlord s => s.sheildHP,
        ZombieBossRatDefiler r => r.FullShield,
        ZombieBossSpiderTheEmpress e => e.FullShield,
        ZombieBossGemini g => g.sheildHP,
        ZombieBossSloth sl => sl.FullShield,
        SperryBallTurretBoss t => t.FullShield,
        VornBoss v => v.FullShield,
        ZombieBossTowerShachong w => w.FullShield,
        ZombieBossJackZaporrow j => j.FullShield,
        _ => null,
    };

    /// <summary>
    /// Whether the keys may pick <paramref name="e"/> as "the first living boss": a boss, or the
    /// Gemini double, which is no boss (no second warning) but the one the dead gold twin waits for.
    /// </summary>
    public static bool KeysReach(EnemyBase e) => e.IsBoss || e is ZombieBossGemini;

    /// <summary>Whether S hits the boss's shield object (its <c>Shied</c>, as a bullet on it) rather than a weak point.</summary>
    public static bool HitsShieldObject(EnemyBase boss) => boss is ZombieBossSloth or SperryBallTurretBoss or VornBoss;
}
