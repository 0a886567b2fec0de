/*
 * Checks pointer events, selection, scrolling, layout, image fills and sliders on a headless
 * engine. The constructor adds the event system that the pointer tests reach through
 * UiEvents.Current. Press, Move and Release each set the touch state and then run one frame, so a
 * sequence of calls gives one pointer step per frame. Layout tests read rectangle corners, after a
 * frame where a canvas or grid is involved, and the fill test measures the triangles of the last
 * rendered frame. Coordinates start at the lower left and grow upwards.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using Ember.Rendering;
using Ember.UI;
using Microsoft.Xna.Framework;

namespace EmberTests.UI;

public sealed class UiEventAndLayoutTests : IDisposable
{
    /// <summary>
    /// The default canvas has a scale factor of 1 at this size, so pointer positions and rectangle
    /// units are the same numbers.
    /// </summary>
    private readonly HeadlessEngine _h = HeadlessEngine.Create(new HeadlessOptions { ScreenWidth = 1920, ScreenHeight = 1080 });

    public UiEventAndLayoutTests() => new SceneObject("EventSystem").Add<UiEvents>();

    public void Dispose() => _h.Dispose();

    /// <summary>Records the pointer events an object receives.</summary>
    private sealed class Recorder : Script, IPressDownHandler, IPressUpHandler, IPressEnterHandler, IPressExitHandler, IClickHandler
    {
        /// <summary>
        /// Kept in order of arrival, since the tests compare the sequence and not just which events
        /// came.
        /// </summary>
        public readonly List<string> Events = new();
        public void OnPressDown(PointerData e) => Events.Add("down");
        public void OnPressUp(PointerData e) => Events.Add("up");
        public void OnPressEnter(PointerData e) => Events.Add("enter");
        public void OnPressExit(PointerData e) => Events.Add("exit");
        public void OnClick(PointerData e) => Events.Add("click");
    }

    private static ObjBuilder Box(ObjBuilder parent, string name, float x, float y, float w, float h)
        => parent.Child(name).Rect(x, y, w, h, 0f, 0f, 0f, 0f).Image(null, ColorF.White);

    /// <summary>
    /// The frame must run after the touch is set: two touch changes without a frame between them
    /// would not be two separate steps.
    /// </summary>
    private void Press(float x, float y) { _h.Input.TouchDown(x, y); _h.Frame(); }
    private void Move(float x, float y) { _h.Input.TouchMove(x, y); _h.Frame(); }
    private void Release() { _h.Input.TouchUp(); _h.Frame(); }

    [Fact]
    public void ClickNeedsDownAndUpOnTheSameObject_ExitFiresOnlyWhilePressed()
    {
        var canvas = ObjBuilder.Canvas("HUD");
        var rec = Box(canvas, "A", 100, 100, 200, 100).With<Recorder>().Get<Recorder>();
        // Gives the pointer another object to land on: A spans x 100 to 300 and B 600 to 800, so
        // 700 is over B.
        Box(canvas, "B", 600, 100, 200, 100);
        _h.Frame();

        _h.Input.Hover(150, 150);
        _h.Frame();
        Assert.Empty(rec.Events);                                    // hovering without a press reports nothing

        Press(150, 150);
        Release();
        Assert.Equal(new[] { "enter", "down", "up", "click" }, rec.Events);

        // Cleared so that the second sequence is compared without the events of the plain click.
        rec.Events.Clear();
        Press(150, 150);
        Move(700, 150);
        Move(150, 150);
        Move(700, 150);
        // The up event still goes to A, which took the press, although the pointer is over B.
        Release();
        Assert.Equal(new[] { "enter", "down", "exit", "enter", "exit", "up" }, rec.Events);  // released elsewhere: no click, no extra exit
    }

    [Fact]
    public void DraggingAScrollViewTakesThePressFromAButtonInsideIt()
    {
        var canvas = ObjBuilder.Canvas("HUD");
        // Cells are 100 high in a view 300 high, filled from the top in one column: Btn0 covers y
        // 200 to 300 and Btn1 y 100 to 200.
        var view = canvas.AddScrollView("Scroll", null, out var content, new Vector2(200, 100), 1).Rect(0, 0, 400, 300, 0f, 0f, 0f, 0f);
        var clicks = 0;
        for (var i = 0; i < 8; i++) content.AddButton("Btn" + i, "b" + i, null, () => clicks++);
        var scroll = view.Get<ScrollView>();
        var ends = 0;
        scroll.DragEnded += _ => ends++;
        _h.Frame();
        _h.Frame();
        var start = scroll.Content!.AnchoredPosition;

        // A press and release without movement goes to the button and selects it, which sets the
        // baseline of one click for the drag below.
        Press(100, 250);
        Release();
        Assert.Equal(1, clicks);
        Assert.Equal("Btn0", UiEvents.Current!.Selected!.Name);

        // Starts on Btn1 and moves up by 80 in two steps. The scroll view takes over the press, so
        // releasing it adds no click.
        Press(100, 150);
        Move(100, 170);
        Move(100, 230);
        Release();
        Assert.Equal(1, clicks);
        Assert.Equal(1, ends);
        // The pointer travelled 80, but asking for only more than 50 leaves room for movement that
        // does not reach the content.
        Assert.True(scroll.Content!.AnchoredPosition.Y > start.Y + 50f);
    }

    [Fact]
    public void SelectionFollowsPressedControls_AndPointerOverUiSeesOnlyHitTestableGraphics()
    {
        var canvas = ObjBuilder.Canvas("HUD");
        canvas.AddButton("PlayBtn", "Play", null).Rect(100, 100, 200, 80, 0f, 0f, 0f, 0f);
        Box(canvas, "Panel", 600, 100, 200, 200);
        var ghost = Box(canvas, "Ghost", 1000, 100, 200, 200);
        // The image stays active and in place, but the pointer passes through it.
        ghost.Get<Image>().HitTestable = false;
        _h.Frame();

        Press(150, 130);
        Release();
        Assert.Contains("Btn", UiEvents.Current!.Selected!.Name);
        Press(650, 150);
        Release();
        // Pressing a graphic that is not a control clears the selection instead of leaving the
        // button selected.
        Assert.True(UiEvents.Current!.Selected == null);

        _h.Input.Hover(650, 150);
        _h.Frame();
        Assert.True(UiEvents.Current!.IsPointerOverUi());
        _h.Input.Hover(1050, 150);
        _h.Frame();
        Assert.False(UiEvents.Current!.IsPointerOverUi());
    }

    [Fact]
    public void TheHigherCanvasTakesThePointer_AndRectClipsHideWhatLiesOutside()
    {
        // Both canvases hold a box over the same rectangle, so only the canvas order, 0 against 5,
        // decides which gets the press.
        var low = ObjBuilder.Canvas("Low", 0);
        var lowRec = Box(low, "LowBox", 100, 100, 300, 300).With<Recorder>().Get<Recorder>();
        var high = ObjBuilder.Canvas("High", 5);
        var highRec = Box(high, "HighBox", 100, 100, 300, 300).With<Recorder>().Get<Recorder>();
        // The clip shows x 1000 to 1100, while its child reaches from 1000 to 1400. Both presses
        // below hit the child's own rectangle, and only the clip tells them apart.
        var clip = Box(high, "Clip", 1000, 100, 100, 100).With<RectClip>();
        var clippedRec = Box(clip, "Wide", 0, 0, 400, 100).With<Recorder>().Get<Recorder>();
        _h.Frame();

        Press(200, 200);
        Release();
        Assert.Contains("click", highRec.Events);
        Assert.Empty(lowRec.Events);

        Press(1050, 150);
        Release();
        Assert.Contains("click", clippedRec.Events);
        clippedRec.Events.Clear();
        Press(1300, 150);                                            // inside the child's rectangle, outside the clip
        Release();
        Assert.Empty(clippedRec.Events);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 400f, 200f)]       // stretched over the parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 100f, 50f)] // a fixed size at the centre
    [InlineData(0f, 1f, 1f, 1f, 0f, 40f, 400f, 40f)]       // a strip along the top
    public void AnchorsAndSizeGiveTheRectangle(float minX, float minY, float maxX, float maxY, float w, float h, float expectW, float expectH)
    {
        var parent = ObjBuilder.NewUi("Parent");
        // Corners are measured from the parent's centre, so this size puts its edges at x -200 and
        // 200 and y -100 and 100.
        parent.Object.Rect!.Size = new Vector2(400, 200);
        var child = parent.Child("Child").Anchors(new Vector2(minX, minY), new Vector2(maxX, maxY), Vector2.Zero, new Vector2(w, h));
        var r = child.Object.Rect!;
        // On each axis the size is the anchor span times the parent's size plus the child's own
        // size. The top strip gives 1 * 400 + 0 = 400 wide and 0 * 200 + 40 = 40 high.
        Assert.Equal(new Vector2(expectW, expectH), r.RectSize);
        Span<Vector3> c = stackalloc Vector3[4];
        // Corner 0 supplies the left edge and corner 2 the top edge in the two checks that follow.
        r.WorldCorners(c);
        // Corners sit inside the parent (centred at its origin), on the anchors.
        Assert.Equal(-200f + 400f * minX + (maxX - minX == 0 ? -w / 2 : 0), c[0].X, 2);
        // When the anchors meet on an axis, the child is centred on them and reaches half its size
        // to each side. The centred box has its top at 0 + 50 / 2 = 25, and the top strip at 100 +
        // 40 / 2 = 120.
        Assert.Equal(100f * (2 * maxY - 1) + (maxY - minY == 0 ? h / 2 : 0), c[2].Y, 2);
    }

    [Fact]
    public void CanvasScaleBlendsWidthAndHeight_AndGridsPlaceChildrenFromTheTopLeft()
    {
        Assert.Equal(1f, Canvas.ScaleFor(new Vector2(1920, 1080), new Vector2(1920, 1080), 0.5f), 4);
        Assert.Equal(0.5f, Canvas.ScaleFor(new Vector2(960, 540), new Vector2(1920, 1080), 0.5f), 4);
        // The blend is geometric: the width ratio is 0.5 and the height ratio 1, and equal weights
        // give the square root of 0.5 * 1, about 0.707. A plain average would give 0.75.
        Assert.Equal(MathF.Sqrt(0.5f), Canvas.ScaleFor(new Vector2(960, 1080), new Vector2(1920, 1080), 0.5f), 4);

        var canvas = ObjBuilder.Canvas("HUD");
        // Padding leaves 330 - 2 * 5 = 320, exactly three cells of 100 with two gaps of 10. Any
        // narrower and the third column would not fit.
        var grid = canvas.Child("Grid").Rect(0, 0, 330, 1000, 0f, 0f, 0f, 0f).With<GridLayout>(g =>
        {
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 10);
            g.Padding = Padding.All(5);
        });
        for (var i = 0; i < 5; i++) grid.Child("Cell" + i);
        // The cells have no useful positions until the layout has run in a frame.
        _h.Frame();
        Assert.Equal(1f, canvas.Get<Canvas>().ScaleFactor, 4);
        Span<Vector3> c = stackalloc Vector3[4];
        grid.Find("Cell0").Object.Rect!.WorldCorners(c);
        // Corner 3 is the top left one. The grid's top is at 1000, so the padding puts the first
        // cell at y 995.
        Assert.Equal(new Vector2(5, 995), new Vector2(c[3].X, c[3].Y));       // top-left cell, inside the padding
        grid.Find("Cell4").Object.Rect!.WorldCorners(c);
        // One step is cell plus spacing: x is 5 + 110 = 115 and y is 995 - 60 = 935.
        Assert.Equal(new Vector2(115, 935), new Vector2(c[3].X, c[3].Y));     // three columns fit: cell 4 is in the second row, second column

        // From the right: the first child takes the top-right cell, the fourth starts the second row at the right.
        grid.Get<GridLayout>().RightToLeft = true;
        // The new direction shows only after another layout pass.
        _h.Frame();
        grid.Find("Cell0").Object.Rect!.WorldCorners(c);
        // The left edge is the grid's width less padding and cell: 330 - 5 - 100 = 225.
        Assert.Equal(new Vector2(225, 995), new Vector2(c[3].X, c[3].Y));
        grid.Find("Cell4").Object.Rect!.WorldCorners(c);
        // Cell 4 is in the middle of three columns, so it stays in the same place in either
        // direction.
        Assert.Equal(new Vector2(115, 935), new Vector2(c[3].X, c[3].Y));
    }

    /// <summary>
    /// Adds up the triangle areas of the non-text items in pass 1 of the last frame. Items are not
    /// matched to the given graphic, so the scene must hold just the one image being measured.
    /// </summary>
    private float GraphicArea(UiGraphic g)
    {
        var f = _h.Render.LastFrame!;
        var area = 0f;
        foreach (var item in f.Items.Where(i => i.Pass == 1 && i.Text is null))
        {
            if (item.VertexCount == 0) continue;
            // Vertices come in threes, one triangle each; the bound keeps the third vertex inside
            // the item's own range.
            for (var i = item.VertexStart; i + 2 < item.VertexStart + item.VertexCount; i += 3)
            {
                var a = f.Vertices[i].Position;
                var b = f.Vertices[i + 1].Position;
                var c = f.Vertices[i + 2].Position;
                // Half the cross product of two edges. The absolute value makes the winding
                // irrelevant, so triangles facing opposite ways do not cancel out.
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
            }
        }
        _ = g;
        return area;
    }

    [Theory]
    [InlineData(ImageFill.Horizontal, 0.25f)]
    [InlineData(ImageFill.Vertical, 0.6f)]
    [InlineData(ImageFill.Radial, 0.125f)]
    [InlineData(ImageFill.Radial, 0.3f)]
    [InlineData(ImageFill.Radial, 0.9f)]
    [InlineData(ImageFill.Radial, 0f)]
    public void FillAmountsCoverTheirShareOfTheRectangle(ImageFill fill, float amount)
    {
        var canvas = ObjBuilder.Canvas("HUD");
        var img = Box(canvas, "Bar", 100, 100, 200, 200).Get<Image>();
        img.Fill = fill;
        img.FillAmount = amount;
        _h.Frame();
        var full = 200f * 200f;
        // A radial pie of a square matches the share of its area only at the eighths; elsewhere the edge bends it a little.
        var tolerance = fill == ImageFill.Radial && amount % 0.125f != 0 ? full * 0.06f : 1f;
        // A radial 0.3 must give 12000 within 2400, while 0.125 must give 5000 within 1. Eighths
        // are exact in binary, so the remainder test can compare with zero, and an amount of 0
        // also gets the narrow tolerance.
        Assert.InRange(GraphicArea(img), full * amount - tolerance, full * amount + tolerance);
    }

    [Fact]
    public void ASliderFollowsThePointerAndReportsItsValue()
    {
        var canvas = ObjBuilder.Canvas("HUD");
        var slider = canvas.AddSlider("Volume", null, null, null, 0f, 10f, 5f).Rect(100, 100, 400, 40, 0f, 0f, 0f, 0f).Get<Slider>();
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        _h.Frame();
        Press(200, 120);
        // The pointer is 100 along a track of 400, a quarter of the range 0 to 10.
        Assert.Equal(2.5f, slider.Value, 2);
        Move(400, 120);
        // The track ends at x 500. The slider keeps following the held pointer beyond it, and the
        // value stops at its maximum.
        Move(900, 120);
        Release();
        Assert.Equal(10f, slider.Value, 2);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X, 3);
        // Only the last report is checked, so the number of reports made on the way does not
        // matter.
        Assert.Equal(10f, seen[^1], 2);
    }
}
