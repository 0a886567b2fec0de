using Ember.Input;
using Game.Enemies;

namespace Game.Tests.Bosses;

/// <summary>The bosses page with the tank, the tower and the summoners: each fights in its order of skills and falls to the kill key (the tower through its oldest worm).</summary>
public sealed class SiegeBossesPageTests
{
    public static TheoryData<EnemyType, string[], string> Fights() => new()
    {
        { EnemyType.ZOMBIE_BOSS_THECONQUEST, ["boss 0 ZOMBIE_BOSS_THECONQUEST ready", "fire 0 Shoot", "skill 0 Missile"], "kill" },
        { EnemyType.ZOMBIE_BOSS_THETOWER, ["boss 0 ZOMBIE_BOSS_THETOWER ready", "worm ", "skill 0 NormalFarAttack2"], "kill" },
        // The summoners: in at the door, its call there, through it to the window and a call there.
        { EnemyType.BLUEMAN_BOSS, ["boss 0 BLUEMAN_BOSS ready", "state 0 Z_Attack", "summon 0 Black_Fall", "blink 0 1", "summon 0 Bomb_Fall"], "kill" },
        { EnemyType.BLUEMAN_BOSS_LEVEL2, ["state 0 Z_Move", "state 0 Z_Attack", "summon 0 Black_Fall", "blink 0 1"], "kill" },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void The_boss_fights_in_its_order_and_falls_to_the_kill_key(EnemyType type, string[] order, string report)
    {
        using var streaming = BossesPageTests.BossFolder(type);
        using var page = new BossesPageTests.Page(streaming);
        var at = 0;
        foreach (var step in order)
        {
            var seen = -1;
            for (var i = 0; i < 60 * 30 && seen < 0; i++)
            {
                page.H.Frame();
                seen = page.Lines.FindIndex(at, l => l.StartsWith(step, StringComparison.Ordinal));
            }
            Assert.True(seen >= 0, "no \"" + step + "\" after line " + at);
            at = seen + 1;
        }

        // A worm takes hits once it has risen.
        page.H.Frames(120);
        page.Key(Key.K);
        page.H.Frames(60 * 5);
        var lines = page.Lines;
        var down = lines.FindIndex(l => l.StartsWith("boss 0 " + type + " down ", StringComparison.Ordinal));
        Assert.True(down >= 0, "the boss did not fall");
        Assert.Contains(lines, l => l.StartsWith("report 0 " + type + " " + report, StringComparison.Ordinal));
        if (type == EnemyType.ZOMBIE_BOSS_THETOWER) Assert.Contains(lines, l => l.StartsWith("worm ", StringComparison.Ordinal) && l.Contains(" dead ", StringComparison.Ordinal));
        foreach (var bad in new[] { "NaN", "Exception", "has no receiver", "animator parameter", "stand-in spawn", "names the level template" })
            Assert.DoesNotContain(lines, l => l.Contains(bad, StringComparison.Ordinal));
    }
}
