/*
 * Tests the sprite glow, the demonstration that steps it through its settings, a probe that logs a
 * render queue, and the test pages as a whole. The glow tests start from NewSprite, a bare engine
 * with one sprite, and State condenses the glow into a short string so that a sequence of changes
 * can be compared at once. The page tests load real scenes and feed them a script of timed input.
 */
using Ember.Core;
using Ember.Rendering;
using Game.DevTools;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

/// <summary>The sprite glow's demonstration and its component, the render-queue probe, and every test page run for a while.</summary>
public sealed class GlowAndPagesTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The sorting order of 4 is the base
    /// for the 3 and 5 expected of the glow's copies.
    /// </summary>
    private static (TestGame H, SceneObject Sprite) NewSprite()
    {
        var h = TestGame.Bare();
        var o = new SceneObject("Gem");
        var r = o.Add<SpriteRenderer>();
        r.Sprite = Sprite.Solid("Gem", 1f, 1f);
        r.SortingOrder = 4;
        return (h, o);
    }

    /// <summary>
    /// Only copies that are active in the scene count, so a disabled glow reads "off 0" and a
    /// removed one "none".
    /// </summary>
    private static string State(SceneObject o)
    {
        var g = o.Get<SpriteGlowEffect>();
        if (g == null) return "none";
        var copies = g.Copies.Count(c => c != null && c.SceneObject.ActiveInHierarchy);
        return $"{(g.Enabled ? "on" : "off")} {copies} w{g.OutlineWidth} {(g.DrawOutside ? "out" : "in")} r{g.GlowColor.R} a{g.GlowColor.A}";
    }

    [Fact]
    public void The_demonstration_steps_the_glow_every_half_second_and_removes_it_and_starts_again_when_switched_off_and_on()
    {
        var (h, o) = NewSprite();
        using var _ = h;
        o.Add<TestSpriteGlowBehaviour>();
        var seen = new List<(int Frame, string State)>();
        // 240 frames are 4 s, enough for seven changes half a second apart. The state is read
        // before each frame, and the first entry is already "on 8", so the glow stands as soon as
        // the demonstration is added.
        for (var f = 0; f < 60 * 4; f++)
        {
            var s = State(o);
            // Records a state only when it differs from the last one, together with the frame,
            // from which the gaps are taken.
            if (seen.Count == 0 || seen[^1].State != s) seen.Add((f, s));
            h.Frame();
        }
        Assert.Equal(
        [
            "on 8 w1 in r1 a1", "off 0 w1 in r1 a1", "on 8 w1 in r1 a1", "on 8 w5 in r1 a1", "on 8 w5 out r1 a1",
            "on 8 w5 in r1 a1", "on 8 w5 in r3 a3", "none",
        ], seen.Select(x => x.State));
        var gaps = seen.Zip(seen.Skip(1), (a, b) => b.Frame - a.Frame).ToList();
        // Half a second is 30 frames; one either way is allowed for rounding in the summed frame
        // times.
        Assert.All(gaps, g => Assert.InRange(g, 29, 31));
        Assert.Equal(0, o.Transform.ChildCount);

        // Off and on again without a frame between them must still restart the demonstration.
        o.SetActive(false);
        o.SetActive(true);
        h.Frame();
        Assert.Equal("on 8 w1 in r1 a1", State(o));
        // Switched off half-way, the demonstration takes its glow with it.
        o.SetActive(false);
        h.Frame();
        Assert.Equal("none", State(o));
        Assert.Empty(h.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_glow_puts_its_copies_behind_the_sprite_when_drawn_outside_and_over_it_half_seen_otherwise()
    {
        var (h, o) = NewSprite();
        using var _ = h;
        var glow = o.Add<SpriteGlowEffect>();
        glow.OutlineWidth = 10;
        glow.GlowColor = new ColorF(1f, 0f, 0f, 1f);
        h.Frame();
        // Drawn inside, the copies lie one above the sprite's order of 4 with half the glow's
        // alpha; drawn outside, one below it with full alpha.
        Assert.All(glow.Copies, c => Assert.Equal((5, 0.5f), (c.SortingOrder, c.Color.A)));
        // A width of 10 puts the furthest copy 0.1 from the sprite, or 0.01 for each step of
        // width.
        Assert.Equal(0.1f, glow.Copies.Max(c => c.Transform.LocalPosition.X), 4);
        glow.DrawOutside = true;
        h.Frame();
        Assert.All(glow.Copies, c => Assert.Equal((3, 1f), (c.SortingOrder, c.Color.A)));
        // The frame after Destroy lets the removal take effect, and the copies must go with the
        // component.
        EngineObject.Destroy(glow);
        h.Frame();
        Assert.Equal(0, o.Transform.ChildCount);
    }

    [Fact]
    public void The_render_queue_probe_logs_its_materials_number_once_and_a_missing_renderer_once_as_an_error()
    {
        var (h, o) = NewSprite();
        using var _ = h;
        o.Get<SpriteRenderer>()!.Material.RenderQueue = 3100;
        o.Add<OutputRendererQueue>();
        new SceneObject("Bare").Add<OutputRendererQueue>();
        // Three frames would show a number or an error that is logged again each frame.
        h.Frames(3);
        Assert.Single(h.Log.Lines(LogLevel.Info), "3100");
        Assert.Single(h.Log.Lines(LogLevel.Error));
    }

    public static TheoryData<string> Pages() => [CurvesScene.Name, JumpScene.Name, PolarScene.Name, GesturesScene.Name, RouteScene.Name, GlowScene.Name];

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_test_page_runs_300_frames_with_its_keys_pressed_and_without_a_warning(string page)
    {
        using var h = TestGame.Content();
        h.LoadSceneNow(Scenes.IndexOf(page));
        // Every page gets the same keys and clicks, so it must also bear those it has no use for.
        // The last comes at frame 140, which leaves 160 frames for late effects.
        h.Input.LoadScript(["20 key T", "40 key D0", "50 key D6", "60 key Down", "70 key Down", "80 key Down", "90 key Up", "100 key D3", "110 key G", "120 down 1200 700", "122 up 1200 700", "130 key N", "140 key Right"]);
        h.Frames(300);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains(EngineObject.FindAll<TextRenderer>(), t => t.SceneObject.Name == "Keys" && t.Text.Length > 0);
    }

    [Fact]
    public void The_route_page_logs_the_route_between_the_two_stops_picked()
    {
        using var h = TestGame.Content();
        h.LoadSceneNow(Scenes.IndexOf(RouteScene.Name));
        // Every two digits make one route: 0 and 2, then 3 twice. The second route shows that the
        // first pair was cleared and that the same stop may be both start and end.
        h.Input.LoadScript(["5 key D0", "10 key D2", "15 key D3", "20 key D3"]);
        h.Frames(25);
        Assert.Equal(["route 0 to 2: 0,1,2", "route 3 to 3: 3,3"], h.Log.Lines(LogLevel.Info).Where(l => l.StartsWith("route ", StringComparison.Ordinal)));
    }
}
