/*
 * Checks three small HUD parts: the anchor presets applied to a rectangle, the component that
 * hands a sorting order to a canvas or to renderers, and the vertical touch bar. A test opens a
 * TestGame, builds a canvas with the part on it and reads the result back. SetAnchor takes effect
 * at once, whereas the other two do their work in frames, so those tests step a frame after a
 * change before they look. The touch bar is driven by simulated touches that reach it through the
 * UI events.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Hud;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Hud;

/// <summary>The anchor presets, the sorting-order component and the vertical touch bar.</summary>
public class HudWidgetTests
{
    /// <summary>
    /// Each row gives the preset and the expected minimum and maximum anchors as fractions of the
    /// parent: equal values pin the box to a point, and 0 to 1 on an axis stretches it along that
    /// axis. Values that match no named preset are accepted without an exception.
    /// </summary>
    [Theory]
    [InlineData(AnchorPresets.TopLeft, 0, 1, 0, 1)]
    [InlineData(AnchorPresets.TopCenter, 0.5f, 1, 0.5f, 1)]
    [InlineData(AnchorPresets.TopRight, 1, 1, 1, 1)]
    [InlineData(AnchorPresets.MiddleLeft, 0, 0.5f, 0, 0.5f)]
    [InlineData(AnchorPresets.MiddleCenter, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(AnchorPresets.MiddleRight, 1, 0.5f, 1, 0.5f)]
    [InlineData(AnchorPresets.BottomLeft, 0, 0, 0, 0)]
    [InlineData(AnchorPresets.BottonCenter, 0.5f, 0, 0.5f, 0)]
    [InlineData(AnchorPresets.BottomRight, 1, 0, 1, 0)]
    [InlineData(AnchorPresets.VertStretchLeft, 0, 0, 0, 1)]
    [InlineData(AnchorPresets.VertStretchRight, 1, 0, 1, 1)]
    [InlineData(AnchorPresets.VertStretchCenter, 0.5f, 0, 0.5f, 1)]
    [InlineData(AnchorPresets.HorStretchTop, 0, 1, 1, 1)]
    [InlineData(AnchorPresets.HorStretchMiddle, 0, 0.5f, 1, 0.5f)]
    [InlineData(AnchorPresets.HorStretchBottom, 0, 0, 1, 0)]
    [InlineData(AnchorPresets.StretchAll, 0, 0, 1, 1)]
    // These keep the anchors they had (0.2, 0.3 .. 0.7, 0.8) and only move.
    [InlineData(AnchorPresets.BottomStretch, 0.2f, 0.3f, 0.7f, 0.8f)]
    [InlineData((AnchorPresets)17, 0.2f, 0.3f, 0.7f, 0.8f)]
    [InlineData((AnchorPresets)(-1), 0.2f, 0.3f, 0.7f, 0.8f)]
    public void SetAnchor_moves_the_rectangle_then_anchors_it_by_the_preset(AnchorPresets preset, float minX, float minY, float maxX, float maxY)
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var canvas = ObjBuilder.Canvas("Canvas");
        var rect = canvas.Child("Box").Rect(5, 5, 100, 50).Object.Rect!;
        // These starting anchors equal no preset's result, so a preset that failed to write them
        // would show up.
        rect.SetAnchors(new Vector2(0.2f, 0.3f), new Vector2(0.7f, 0.8f));

        rect.SetAnchor(preset, 12, -34);

        // The position must still read as passed in after the anchors have changed; an anchor
        // change that shifted it would fail here.
        Assert.Equal(new Vector2(12, -34), rect.AnchoredPosition);
        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
    }

    [Fact]
    public void UIDepth_gives_a_UI_object_its_own_sorting_canvas_and_other_objects_the_order_on_every_renderer()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var canvas = ObjBuilder.Canvas("Canvas", 3);
        // isUI is left at its default here, and that leads to a canvas on the panel itself. The
        // second object turns it off and has its order written to its own renderer and its
        // child's.
        var panel = canvas.Child("Panel").Rect(0, 0, 100, 100).With<UIDepth>(d => d.order = 40).Get<UIDepth>();
        var world = ObjBuilder.New("Marks").With<SpriteRenderer>();
        world.Child("Child").With<SpriteRenderer>();
        var marks = world.With<UIDepth>(d =>
        {
            d.order = 7;
            d.isUI = false;
        }).Get<UIDepth>();
        t.Frame();

        var own = panel.SceneObject.Get<Canvas>()!;
        Assert.True(own.OverrideSorting);
        Assert.Equal(40, own.SortingOrder);
        Assert.All(world.Object.FindAllInChildren<SpriteRenderer>(), r => Assert.Equal(7, r.SortingOrder));
        Assert.False(marks.isSet);

        // Changed later, the order waits for isSet and is applied in the next frame.
        panel.order = 55;
        t.Frame();
        Assert.Equal(40, own.SortingOrder);
        // isSet is the request to apply the order: it reads false once the work is done, so a new
        // order needs it raised again. The second application must reuse the panel's canvas, not
        // add another.
        panel.isSet = true;
        t.Frame();
        Assert.Equal(55, own.SortingOrder);
        Assert.Single(panel.SceneObject.GetAll<Canvas>());
    }

    [Fact]
    public void The_touch_bar_moves_its_content_only_up_and_down_and_at_most_half_its_height()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        new SceneObject("EventSystem").Add<UiEvents>();
        var canvas = ObjBuilder.Canvas("Canvas", 0, new Vector2(1920, 1080));
        var hud = canvas.With<GameUIManager>().Get<GameUIManager>();
        var bar = canvas.Child("Bar").Rect(0, 0, 120, 400).Image(null, ColorF.White);
        var content = bar.Child("Content").Rect(0, 0, 100, 100).Image(null, ColorF.Black, false, false).Object.Rect!;
        var touchBar = bar.With<UITouchBar>(b =>
        {
            // The settings ask for sideways and unclamped movement on purpose: the bar must still
            // hold X at 0 and stop at its own limit.
            b.Content = content;
            b.Horizontal = true;
            b.Clamped = false;
            b.Inertia = false;
        }).Get<UITouchBar>();
        t.Frame();
        // Half of the bar's height of 400, and the furthest the content may travel either way.
        Assert.Equal(200f, touchBar.length);

        Span<Vector3> c = stackalloc Vector3[4];
        bar.Object.Rect!.WorldCorners(c);
        var centre = new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
        var scale = canvas.Get<Canvas>().ScaleFactor;
        var input = t.Headless.Input;
        input.TouchDown(centre.X, centre.Y);
        t.Frame();
        var positions = new List<Vector2>();
        var dragFlags = new List<bool>();
        // Offsets from the bar's centre in canvas units, not steps from the previous point; the
        // scale factor turns them into screen pixels. The 500 is cut to 200 and the -600 to -200,
        // while the sideways parts must leave no trace.
        foreach (var (dx, dy) in new[] { (30, 20), (60, 120), (90, 260), (90, 500), (0, -600) })
        {
            input.TouchMove(centre.X + dx * scale, centre.Y + dy * scale);
            t.Frame();
            positions.Add(content.AnchoredPosition);
            dragFlags.Add(hud.IsDragBar);
        }
        input.TouchUp();
        t.Frame();

        Assert.All(positions, p => Assert.Equal(0f, p.X));
        Assert.Equal(200f, positions[3].Y, 2);
        Assert.Equal(-200f, positions[4].Y, 2);
        Assert.False(touchBar.hasStart);
        // The HUD knows while the bar is dragged, so the bar aim mode does not take the finger for an aim.
        Assert.All(dragFlags, Assert.True);
        Assert.False(hud.IsDragBar);
    }
}
