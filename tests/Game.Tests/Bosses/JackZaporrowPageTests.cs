using Ember.Input;
using Game.Enemies;

namespace Game.Tests.Bosses;

/// <summary>Jack Zaporrow on the bosses page: ready after his entry, his near attack first (3.4 to 4.6 s before his line's first skill at 6.3 to 7.7 s), and the kill key, pressed under his shield before the slash lands, ends the level won.</summary>
public sealed class JackZaporrowPageTests
{
    [Fact]
    public void Jack_opens_with_his_shielded_near_attack_and_falls_to_the_kill_key()
    {
        using var streaming = BossesPageTests.BossFolder(EnemyType.ZOMBIE_BOSS_JACKZAPORROW);
        using var page = new BossesPageTests.Page(streaming);
        var at = 0;
        foreach (var step in new[] { "boss 0 ZOMBIE_BOSS_JACKZAPORROW ready", "skill 0 NearAttack", "shield 0 8 up" })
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
        var lines = page.Lines;
        Assert.DoesNotContain(lines, l => l.StartsWith("skill 0 Bomb", StringComparison.Ordinal));

        page.Key(Key.K);
        page.H.Frames(60 * 5);
        lines = page.Lines;
        var down = lines.FindIndex(l => l.StartsWith("boss 0 ZOMBIE_BOSS_JACKZAPORROW down ", StringComparison.Ordinal));
        var report = lines.FindIndex(l => l.StartsWith("report 0 ZOMBIE_BOSS_JACKZAPORROW kill ", StringComparison.Ordinal));
        Assert.True(down >= 0 && report > down, "reported after it fell");
        Assert.Contains("you got win!", lines);
        foreach (var bad in new[] { "NaN", "Exception", "has no receiver", "animator parameter", "stand-in spawn", "names the level template" })
            Assert.DoesNotContain(lines, l => l.Contains(bad, StringComparison.Ordinal));
    }
}
