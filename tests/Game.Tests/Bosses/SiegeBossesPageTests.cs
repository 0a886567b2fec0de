using Ember.Input;
using Game.Enemies;

namespace Game.Tests.Bosses;

/// <summary>The bosses page with the tank, the tower and the summoners: each fights in its order of skills and falls to the kill key (the tower through its oldest worm).</summary>
public sealed class SiegeBossesPageTests
{
    public static TheoryData<EnemyType, string[], string> Fights() => new()
    {
        { EnemyType.ZOMBIE_BOSS_THECONQUEST, ["boss 0 ZOMBIE_BOSS_THECONQUEST ready", "fire 0 Shoot", "skill 0 Missile"], "kill" },
        { EnemyType.ZOMBIE_BOSS_THETOWER, ["boss 0 ZOMBIE_BOSS_THETOWER ready", "skill 0 NormalFarAttack ", "worm "], "kill" },
        // The summoners: in at the door, its call there, through it to the window and a call there.
        { EnemyType.BLUEMAN_BOSS, ["boss 0 BLUEMAN_BOSS ready", "state 0 Z_Attack", "summon 0 Black_Fall", "blink 0 1", "summon 0 Bomb_Fall"], "kill" },
        { EnemyType.BLUEMAN_BOSS_LEVEL2, ["state 0 Z_Move", "state 0 Z_Attack", "summon 0 Black_Fall", "blink 0 1"], "kill" },
    };

    // The trace names a skill when it starts, the first one too: the tank's machine gun before its
    // first burst, the tower's egg worm before the worm rises.
    [Theory]
    [InlineData(EnemyType.ZOMBIE_BOSS_THECONQUEST, "skill 0 Shoot ", "fire 0 Shoot ")]
    [InlineData(EnemyType.ZOMBIE_BOSS_THETOWER, "skill 0 NormalFarAttack ", "worm ")]
    public void The_first_skill_line_names_the_skill_that_starts_before_it_acts(EnemyType type, string skill, string act)
    {
        using var streaming = BossesPageTests.BossFolder(type);
        using var page = new BossesPageTests.Page(streaming);
        Assert.True(page.H.RunUntil(() => page.Lines.Exists(l => l.StartsWith(act, StringComparison.Ordinal)), 60 * 40), "the boss never acted");
        var lines = page.Lines;
        var first = lines.FindIndex(l => l.StartsWith("skill 0 ", StringComparison.Ordinal));
        Assert.True(first >= 0, "no skill line");
        Assert.StartsWith(skill, lines[first], StringComparison.Ordinal);
        Assert.True(first < lines.FindIndex(l => l.StartsWith(act, StringComparison.Ordinal)), "the skill line came after the skill acted");
    }

    // The Stormlord is ready twice: at its entry and when its second body has climbed out.
    [Fact]
    public void The_stormlord_says_ready_again_when_its_second_phase_is_ready()
    {
        const EnemyType boss = EnemyType.ZOMBIE_BOSS_STORMLORD;
        using var streaming = BossesPageTests.BossFolder(boss);
        using var page = new BossesPageTests.Page(streaming);
        var ready = "boss 0 " + boss + " ready ";
        Assert.True(page.H.RunUntil(() => page.Lines.Exists(l => l.StartsWith(ready, StringComparison.Ordinal)), 60 * 20));
        for (var i = 0; i < 10; i++) page.Key(Key.H);
        Assert.True(page.H.RunUntil(() => page.Lines.Exists(l => l.StartsWith("phase 0 step2 ", StringComparison.Ordinal)), 60 * 5), "no phase change");
        Assert.True(page.H.RunUntil(() => page.Lines.Count(l => l.StartsWith(ready, StringComparison.Ordinal)) == 2, 60 * 10), "no second ready line");
        var lines = page.Lines;
        Assert.True(lines.FindLastIndex(l => l.StartsWith(ready, StringComparison.Ordinal)) > lines.FindIndex(l => l.StartsWith("phase 0 step2 ", StringComparison.Ordinal)));
    }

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
