/*
 * Runs the enemy entries showcase page as a whole game and judges it by its log. Page loads the
 * scene, Press sends keys that trigger events on it, and the tests then read positions, frame
 * numbers and bar values out of the logged lines. The exact wording of those lines is therefore
 * part of what is tested.
 */
using System.Globalization;
using Ember.Core;
using Ember.Input;
using Game.DevTools.Showcases;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

public sealed class EntriesPageTests
{
    private static TestGame Page()
    {
        var h = TestGame.Content();
        h.LoadSceneNow(Scenes.IndexOf(EntriesScene.Name));
        return h;
    }

    /// <summary>
    /// The key is held for one frame and released for another, so pressing the same key again
    /// counts as a new press. Each press moves the game on by two frames.
    /// </summary>
    private static void Press(TestGame h, Key key)
    {
        h.Input.KeyDown(key);
        h.Frame();
        h.Input.KeyUp(key);
        h.Frame();
    }

    // The parachutist is the page's first enemy after the dummy: "enemy 1 x … y …" each second.
    private static List<float> ParachutistYs(TestGame h) => h.Log.Entries.Select(e => e.Text)
        .Where(t => t.StartsWith("enemy 1 x ", StringComparison.Ordinal) && t.EndsWith("carried 1 ready 1", StringComparison.Ordinal))
        .Select(t => float.Parse(t.Split(' ')[5], CultureInfo.InvariantCulture)).ToList();

    /// <summary>
    /// First throws when the line is missing, so an event that did not happen fails the test here.
    /// </summary>
    private static int FrameOf(TestGame h, string text) => h.Log.Entries.First(e => e.Text == text).Frame;

    [Fact]
    public void The_parachutist_sinks_at_its_speed_lands_and_its_parachute_goes_five_seconds_later()
    {
        using var h = Page();
        h.Frames(60 * 12);
        // Split at spaces, a line reads enemy, 1, x, its value, y, its value, so index 5 is the
        // height. Only lines that say carried and ready are kept, which leaves out the time after
        // landing.
        var ys = ParachutistYs(h);
        Assert.True(ys.Count >= 3);
        // Samples are one second apart, so each difference is the sinking speed, about 1.8 units a
        // second.
        for (var i = 1; i < ys.Count; i++) Assert.InRange(ys[i - 1] - ys[i], 1.75f, 1.85f);
        Assert.Contains(h.Log.Entries, e => e.Text == "parachute 1 gone");
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void A_head_hit_in_the_air_releases_the_parachute_and_the_dish_keeps_its_enemy_until_its_exit_opens()
    {
        using var h = Page();
        // After 2.5 s the parachutist is still in the air when the hit comes.
        h.Frames(150);
        Press(h, Key.K);
        var hit = FrameOf(h, "head hit 10000 on all");
        // Six seconds outlast the parachute's five, which are 300 frames; the range below allows
        // for a frame or two of ordering.
        h.Frames(60 * 6);
        // Landed the frame it was hit: the parachute goes 5 s later.
        Assert.InRange(FrameOf(h, "parachute 1 gone") - hit, 299, 302);
        // The dish holds its enemy in the vat, under the floor.
        Assert.Contains(h.Log.Entries, e => e.Text.StartsWith("enemy 3 x 4.50 y -8.50 carried 0 ready 0", StringComparison.Ordinal));
        Press(h, Key.D);
        // It comes up out of the vat first, then stands ready; the page notes the enemies once a second.
        h.Frames(120);
        var after = h.Log.Entries.Last(e => e.Text.StartsWith("enemy 3 ", StringComparison.Ordinal)).Text;
        Assert.EndsWith("ready 1", after);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void The_hit_count_point_records_two_hits_then_its_death_and_both_bars_show_its_wear()
    {
        using var h = Page();
        h.Frames(10);
        Press(h, Key.W);
        h.Frames(60);
        for (var i = 0; i < 3; i++)
        {
            Press(h, Key.H);
            h.Frames(10);
        }
        var lines = h.Log.Entries.Select(e => e.Text).ToList();
        // Three presses of H give three records in order: two hits, with the fourth value going
        // from 2 to 1, then the death as a line of kind 14.
        Assert.Equal(["replay 0.000,15,1,2,1.00000", "replay 0.000,15,1,1,1.00000", "replay 0.000,14,1"], lines.Where(l => l.StartsWith("replay 0.000,14,", StringComparison.Ordinal) || l.StartsWith("replay 0.000,15,", StringComparison.Ordinal)).ToList());
        foreach (var bar in new[] { "world", "hud" })
        {
            // One of three hits leaves 2/3, logged as 0.667, and the last leaves 0; both bars must
            // show the same wear.
            Assert.Contains("bar " + bar + " hp 1 fake 0 shield 0.667", lines);
            Assert.Contains("bar " + bar + " hp 1 fake 0 shield 0", lines);
        }
    }
}
