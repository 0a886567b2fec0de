/*
 * Checks the draw order of world items, the letterbox and screen conversions of the camera, and
 * the visibility callbacks of renderers. MakeCamera and Sprite place the objects, a frame is run,
 * and DrawOrder reads back the creation sequences in the order the frame holds them.
 * VisibilityProbe records the callbacks sent to the object it sits on. The last two tests swap the
 * class's engine for one that makes no picture, where visibility must still work.
 */
using Ember.Core;
using Ember.Headless;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace EmberTests.Rendering;

public sealed class SortingAndCameraTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create(new HeadlessOptions { ScreenWidth = 1920, ScreenHeight = 1080 });

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The default aspect of 0 means no design aspect, so the camera uses the full window.
    /// </summary>
    private static Camera MakeCamera(float size = 5f, float aspect = 0f)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        var c = o.Add<Camera>();
        c.OrthographicSize = size;
        c.DesignAspect = aspect;
        return c;
    }

    private static SpriteRenderer Sprite(string name, string layer, int order, float z = 0f, float x = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0, z);
        var r = o.Add<SpriteRenderer>();
        // Written in full because this method's own name hides the Sprite type inside the class.
        r.Sprite = Ember.Rendering.Sprite.Solid(name, 1, 1);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>The world items of the last frame, by the renderer they came from.</summary>
    private List<long> DrawOrder()
    {
        var f = _h.Render.LastFrame!;
        return f.Items.Where(i => i.Pass == 0).Select(i => i.Sequence).ToList();
    }

    [Fact]
    public void ItemsSortByLayerThenOrderThenDepthThenCreation_AndStayStableAcrossFrames()
    {
        SortingLayers.Configure("Default", "Background", "Unit", "Foreground");
        MakeCamera();
        var fg = Sprite("fg", "Foreground", -100);
        var unitHigh = Sprite("unitHigh", "Unit", 5);
        var unitLow = Sprite("unitLow", "Unit", -5);
        var nearFirst = Sprite("near", "Unit", 0, z: -1f);
        var far = Sprite("far", "Unit", 0, z: 3f);
        var tieA = Sprite("tieA", "Background", 0);
        var tieB = Sprite("tieB", "Background", 0);
        var unknown = Sprite("unknown", "NoSuchLayer", 0);

        _h.Frame();
        // The unknown layer counts as Default, the lowest. The Background tie falls back to
        // creation order. In Unit the orders run -5, 0, 0, 5, and of the two zeros z = 3 is drawn
        // before z = -1, being farther from the camera at z = -10. Foreground comes last in spite
        // of its order of -100.
        var expected = new[] { unknown, tieA, tieB, unitLow, far, nearFirst, unitHigh, fg }.Select(r => r.CreationSequence).ToList();
        Assert.Equal(expected, DrawOrder());
        Assert.Equal("Default", unknown.SortingLayerName);
        for (var i = 0; i < 5; i++)
        {
            _h.Frame();
            Assert.Equal(expected, DrawOrder());
        }
    }

    [Fact]
    public void NegativeAndExtremeOrdersKeepTheirOrder()
    {
        MakeCamera();
        // A comparison by subtraction would break here: int.MinValue - int.MaxValue wraps round to
        // 1 and would sort the lowest order last.
        var a = Sprite("a", "Default", int.MaxValue);
        var b = Sprite("b", "Default", int.MinValue);
        var c = Sprite("c", "Default", 0);
        _h.Frame();
        Assert.Equal(new[] { b, c, a }.Select(r => r.CreationSequence), DrawOrder());
    }

    [Theory]
    [InlineData(1920, 1080, 16f / 9f, 0f, 0f, 1920f, 1080f)]
    [InlineData(1280, 1024, 16f / 9f, 0f, 152f, 1280f, 720f)]
    [InlineData(2560, 1080, 16f / 9f, 320f, 0f, 1920f, 1080f)]
    [InlineData(800, 600, 0f, 0f, 0f, 800f, 600f)]
    public void LetterboxKeepsTheDesignAspectCentred(int w, int h, float aspect, float x, float y, float rw, float rh)
    {
        // For 1280 x 1024 at 16:9 the width fits, the height becomes 1280 x 9 / 16 = 720, and the
        // spare 304 pixels split into bars of 152. A window that is too wide gets its bars at the
        // sides instead.
        var r = Camera.Letterbox(w, h, aspect);
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(rw, r.Width, 2);
        Assert.Equal(rh, r.Height, 2);
    }

    [Fact]
    public void WorldAndScreenConvertBothWaysInsideTheLetterbox()
    {
        _h.Engine.SetScreenSize(1280, 1024);
        var cam = MakeCamera(5f, 16f / 9f);
        cam.Transform.Position = new Vector3(2, 1, -10);
        Assert.Equal(16f / 9f, cam.Aspect, 3);

        var centre = cam.WorldToScreen(new Vector3(2, 1, 0));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(512f, centre.Y, 2);
        // Z is the distance from the camera's plane: from -10 to 0.
        Assert.Equal(10f, centre.Z, 3);
        var top = cam.WorldToScreen(new Vector3(2, 6, 0));
        // Five units above the centre is the top edge of the view. Screen Y grows upwards, so that
        // edge lies at the lower bar plus the view's height, 872.
        Assert.Equal(152f + 720f, top.Y, 2);

        var back = cam.ScreenToWorld(new Vector3(100, 300, 0));
        var again = cam.WorldToScreen(back);
        Assert.Equal(100f, again.X, 2);
        Assert.Equal(300f, again.Y, 2);
    }

    private sealed class VisibilityProbe : Script
    {
        public readonly List<string> Seen = new();
        protected internal override void OnVisible() => Seen.Add("visible");
        protected internal override void OnInvisible() => Seen.Add("invisible");
    }

    [Fact]
    public void VisibilityCallbacksFollowTheCameraViewHeadless()
    {
        MakeCamera(5f);
        var r = Sprite("s", "Default", 0);
        var probe = r.SceneObject.Add<VisibilityProbe>();

        _h.Frame();
        Assert.True(r.IsVisible);
        // The view reaches 5 x 1920 / 1080, about 8.9 units, to each side, so 40 is well outside.
        r.Transform.Position = new Vector3(40, 0, 0);
        _h.Frame();
        Assert.False(r.IsVisible);
        // A frame without a change must not repeat the callback; the list compared at the end
        // would show it.
        _h.Frame();
        r.Transform.Position = Vector3.Zero;
        _h.Frame();
        // No frame follows, so the last "invisible" has to come from the deactivation itself.
        r.SceneObject.SetActive(false);
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, probe.Seen);
    }

    [Fact]
    public void WithoutAPictureTheFrameStaysEmptyButVisibilityCallbacksStillRun()
    {
        // The picture-less engine takes the place of the class's own. Dispose closes _h again
        // after the test, so HeadlessEngine has to accept a second call.
        _h.Dispose();
        using var h = HeadlessEngine.Create(new HeadlessOptions { NoPicture = true });
        MakeCamera(5f);
        var r = Sprite("s", "Default", 0);
        var probe = r.SceneObject.Add<VisibilityProbe>();

        h.Frame();
        Assert.True(r.IsVisible);
        Assert.Empty(h.Render.LastFrame!.Items);
        r.Transform.Position = new Vector3(40, 0, 0);
        h.Frame();
        Assert.Equal(new[] { "visible", "invisible" }, probe.Seen);
    }

    [Fact]
    public void WithoutAPictureARendererNothingWatchesIsCulledWhenAsked_AndAWatcherAddedLaterSeesNoStaleChange()
    {
        _h.Dispose();
        using var h = HeadlessEngine.Create(new HeadlessOptions { NoPicture = true });
        MakeCamera(5f);
        var r = Sprite("s", "Default", 0);
        Assert.False(r.IsVisible);                // no render has seen it yet
        h.Frame();
        h.Frame();
        Assert.True(r.IsVisible);
        r.Transform.Position = new Vector3(40, 0, 0);
        h.Frame();
        h.Frame();
        Assert.False(r.IsVisible);

        // IsVisible was last read as false and is not read again after this move, so an outdated
        // result could reach the probe as a change it never saw.
        r.Transform.Position = Vector3.Zero;
        h.Frame();
        h.Frame();
        var probe = r.SceneObject.Add<VisibilityProbe>();
        h.Frame();
        h.Frame();
        Assert.Empty(probe.Seen);                 // it was visible before the probe came, and stays so
        r.Transform.Position = new Vector3(40, 0, 0);
        h.Frame();
        h.Frame();
        Assert.Equal(new[] { "invisible" }, probe.Seen);
    }
}
