/*
 * Plays the whole bosses page with Judgement and judges it by the lines the page logs. One test
 * covers two endings: left alone, the run must reach the death line, and with the kill key it must
 * fall, be reported and be won. The expected lines are first awaited in order, and only then is
 * the full log searched for spawns and for signs of trouble.
 */
using Ember.Input;
using Game.Enemies;

namespace Game.Tests.Bosses;

/// <summary>
/// The bosses page with Judgement: its streams in the line's order, its drones on the page as
/// derivatives; left alone its drones undo the folder's one survivor, and the kill key ends it won.
/// </summary>
public sealed class JudgementBossesPageTests
{
    private const EnemyType Boss = EnemyType.ZOMBIE_BOSS_JUDGEMENT;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Judgement_streams_in_the_line_s_order_and_its_drones_win_unless_the_kill_key_ends_it(bool kill)
    {
        using var streaming = BossesPageTests.BossFolder(Boss);
        using var page = new BossesPageTests.Page(streaming);
        // The run with the key needs only the first skill, as the kill follows soon after.
        var order = kill ? new[] { "boss 0 " + Boss + " ready", "skill 0 CommandBoom" } : ["boss 0 " + Boss + " ready", "skill 0 CommandBoom", "skill 0 CommandFar", "you got death!"];
        var at = 0;
        foreach (var step in order)
        {
            var seen = -1;
            // Each step has 1800 frames of its own, and a missing line ends the wait with seen at
            // -1.
            for (var i = 0; i < 60 * 30 && seen < 0; i++)
            {
                page.H.Frame();
                // The search starts after the previous match, so the lines must appear in this
                // order.
                seen = page.Lines.FindIndex(at, l => l.StartsWith(step, StringComparison.Ordinal));
            }
            Assert.True(seen >= 0, "no \"" + step + "\" after line " + at);
            at = seen + 1;
        }
        if (kill)
        {
            // These 180 frames give the first stream time to let out both of its drone kinds
            // before the key is pressed.
            page.H.Frames(60 * 3);
            page.Key(Key.K);
            page.H.Frames(60 * 8);
        }
        var lines = page.Lines;
        foreach (var drone in new[] { EnemyType.ZOMBIE_COMMAND_DESTROY, EnemyType.ZOMBIE_COMMAND_RESIST })
            Assert.Contains(lines, l => l.StartsWith("spawn ", StringComparison.Ordinal) && l.Contains(" " + drone + " de 1 ", StringComparison.Ordinal));
        // Expellers first come with the second skill, which the killed run need not reach.
        if (!kill) Assert.Contains(lines, l => l.StartsWith("spawn ", StringComparison.Ordinal) && l.Contains(" " + EnemyType.ZOMBIE_COMMAND_EXPEL + " de 1 ", StringComparison.Ordinal));
        if (kill)
        {
            var down = lines.FindIndex(l => l.StartsWith("boss 0 " + Boss + " down ", StringComparison.Ordinal));
            var report = lines.FindIndex(l => l.StartsWith("report 0 " + Boss + " kill ", StringComparison.Ordinal));
            // A missing down line gives -1 and fails too, so the order is never judged on a line
            // that is absent.
            Assert.True(down >= 0 && report > down, "reported after it fell");
            Assert.Contains("you got win!", lines);
            Assert.DoesNotContain("you got death!", lines);
        }
        foreach (var bad in new[] { "NaN", "Exception", "has no receiver", "animator parameter", "stand-in spawn", "names the level template" })
            Assert.DoesNotContain(lines, l => l.Contains(bad, StringComparison.Ordinal));
    }
}
