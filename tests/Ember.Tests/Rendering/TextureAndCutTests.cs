/*
 * Checks textures and what is drawn with them by reading the vertices, sources and passes of a
 * rendered frame. The constructor sets up the camera, Draw runs one frame and returns it, and
 * World, Area and Covers examine its triangles. Pass 0 holds the world, pass 1 the overlay
 * canvases and pass 2 the debug drawings. The nested scripts feed the engine's callbacks:
 * MaskEffect the camera's image effect, LineDrawer and PictureDrawer the debug drawing. Objects
 * must be set up before Draw, since the frame shows only what existed when it ran.
 */
using Ember.Core;
using Ember.Headless;
using Ember.Imaging;
using Ember.Rendering;
using Ember.UI;
using Microsoft.Xna.Framework;

namespace EmberTests.Rendering;

/// <summary>Textures made at run time, sprites over them, the radial cut, texture overrides and the camera's image effects.</summary>
public sealed class TextureAndCutTests : IDisposable
{
    // 1000 x 1000 pixels over 10 x 10 units: 100 pixels per unit, origin at the screen's centre.
    private readonly HeadlessEngine _h = HeadlessEngine.Create(new HeadlessOptions { ScreenWidth = 1000, ScreenHeight = 1000 });
    private readonly Camera _camera;

    public TextureAndCutTests()
    {
        var o = new SceneObject("cam") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        _camera = o.Add<Camera>();
        _camera.OrthographicSize = 5f;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The pixels are left blank; the tests look only at the picture's size and at which image an
    /// item refers to.
    /// </summary>
    private static Texture2D Picture(int w, int h) => Texture2D.FromImage(new RgbaImage(w, h), "pic");

    private RenderFrame Draw()
    {
        _h.Frame();
        return _h.Render.LastFrame!;
    }

    private static IEnumerable<RenderItem> World(RenderFrame f) => f.Items.Where(i => i.Pass == 0);

    /// <summary>
    /// Adds up a triangle list, three vertices at a time. Overlapping triangles would count twice,
    /// so a matching area also shows that a cut left no overlaps.
    /// </summary>
    private static float Area(RenderFrame f, RenderItem it)
    {
        var a = 0f;
        for (var i = it.VertexStart; i + 2 < it.VertexStart + it.VertexCount; i += 3)
        {
            var p = f.Vertices[i].Position;
            var q = f.Vertices[i + 1].Position;
            var r = f.Vertices[i + 2].Position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    /// <summary>
    /// A point lies in a triangle when the three edge cross products don't have mixed signs. That
    /// works for either winding, and a point on an edge counts as covered, so test points should
    /// keep clear of the cut lines.
    /// </summary>
    private static bool Covers(RenderFrame f, RenderItem it, Vector2 point)
    {
        for (var i = it.VertexStart; i + 2 < it.VertexStart + it.VertexCount; i += 3)
        {
            var a = new Vector2(f.Vertices[i].Position.X, f.Vertices[i].Position.Y);
            var b = new Vector2(f.Vertices[i + 1].Position.X, f.Vertices[i + 1].Position.Y);
            var c = new Vector2(f.Vertices[i + 2].Position.X, f.Vertices[i + 2].Position.Y);
            float S(Vector2 u, Vector2 v, Vector2 w) => (v.X - u.X) * (w.Y - u.Y) - (w.X - u.X) * (v.Y - u.Y);
            var d1 = S(a, b, point);
            var d2 = S(b, c, point);
            var d3 = S(c, a, point);
            var neg = d1 < 0 || d2 < 0 || d3 < 0;
            var pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    [Fact]
    public void A_sprite_over_part_of_a_texture_has_its_pixels_its_pivot_and_its_texture()
    {
        var tex = Picture(256, 128);
        var s = Sprite.Create(tex, new RectF(0, 0, 128, 128), new Vector2(0.5f, 0.5f));
        Assert.Equal(new RectF(0, 0, 128, 128), s.TextureRect);
        // Uv is the rectangle as a share of the texture: 128 / 256 = 0.5 across and 128 / 128 = 1
        // down.
        Assert.Equal(new RectF(0, 0, 0.5f, 1), s.Uv);
        // With no scale given, 100 pixels make a unit.
        Assert.Equal(new Vector2(1.28f, 1.28f), s.SizeUnits);
        Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot);
        Assert.Same(tex, s.Texture);
        Assert.Same(tex.Image, s.Source);
    }

    [Theory]
    [InlineData(0, 0, 257, 128)]
    [InlineData(-1, 0, 10, 10)]
    [InlineData(200, 100, 100, 10)]
    [InlineData(0, 0, 0, 10)]
    public void A_rectangle_outside_the_texture_makes_no_sprite(float x, float y, float w, float h)
    {
        var tex = Picture(256, 128);
        // The cases are one pixel too wide, a negative start, a right edge at 200 + 100 = 300
        // beyond 256, and a width of zero. The message has to carry the texture's size.
        var ex = Assert.Throws<ArgumentException>(() => Sprite.Create(tex, new RectF(x, y, w, h), Vector2.Zero));
        Assert.Contains("256x128", ex.Message);
    }

    [Fact]
    public void A_destroyed_texture_compares_to_null_at_the_end_of_the_frame_and_leaves_materials()
    {
        var tex = Picture(4, 4);
        var m = new Material();
        m.SetTexture(Material.MainTexProperty, tex);
        EngineObject.Destroy(tex);
        // Destroy only marks the texture; it still compares as alive until the frame has run, so
        // code later in the same frame can go on using it.
        Assert.True(tex != null);
        _h.Frame();
        Assert.True(tex == null);
        // The material gives up the destroyed texture by itself, without a call to SetTexture.
        Assert.Null(m.GetTexture(Material.MainTexProperty));
        Assert.Throws<ArgumentException>(() => Sprite.Create(tex!, new RectF(0, 0, 1, 1), Vector2.Zero));
    }

    /// <summary>Share of a 2 x 2 sprite left after cutting, and whether the middles of its four quarters still show.</summary>
    [Theory]
    [InlineData(0f, 1f, true, true, true, true)]
    [InlineData(90f, 0.75f, false, true, true, true)]
    [InlineData(180f, 0.5f, false, false, true, true)]
    [InlineData(270f, 0.25f, false, false, false, true)]
    [InlineData(-30f, 1f, true, true, true, true)]
    public void The_angle_cut_removes_degrees_clockwise_from_twelve_o_clock(float angle, float share, bool topRight, bool bottomRight, bool bottomLeft, bool topLeft)
    {
        var o = new SceneObject("fill");
        var r = o.Add<SpriteRenderer>();
        r.Sprite = Sprite.Solid("fill", 2, 2);
        r.Material.SetFloat(Material.AngleProperty, angle);
        var f = Draw();
        var it = Assert.Single(World(f));
        // The whole sprite is 200 x 200 = 40000 pixels. A cut of 90 degrees takes the quarter from
        // twelve to three o'clock and leaves 30000; a negative angle cuts nothing.
        Assert.Equal(200f * 200f * share, Area(f, it), 1f);
        // Screen centre is (500, 500); a quarter's middle lies 50 pixels out on both axes.
        Assert.Equal(topRight, Covers(f, it, new Vector2(550, 550)));
        Assert.Equal(bottomRight, Covers(f, it, new Vector2(550, 450)));
        Assert.Equal(bottomLeft, Covers(f, it, new Vector2(450, 450)));
        Assert.Equal(topLeft, Covers(f, it, new Vector2(450, 550)));
    }

    [Fact]
    public void A_whole_turn_cut_draws_nothing_and_a_flipped_sprite_is_cut_mirrored()
    {
        var o = new SceneObject("fill");
        var r = o.Add<SpriteRenderer>();
        r.Sprite = Sprite.Solid("fill", 2, 2);
        r.Material.SetFloat(Material.AngleProperty, 360f);
        // A full cut must leave no item at all, not one without area.
        Assert.Empty(World(Draw()));

        r.Material.SetFloat(Material.AngleProperty, 90f);
        // The flip mirrors the cut with the picture, so 90 degrees now takes the top left quarter
        // and spares the top right.
        r.FlipX = true;
        var f = Draw();
        var it = Assert.Single(World(f));
        Assert.True(Covers(f, it, new Vector2(550, 550)));
        Assert.False(Covers(f, it, new Vector2(450, 550)));
    }

    [Fact]
    public void A_texture_override_draws_on_a_shape_and_on_particles_without_touching_the_shared_material()
    {
        var shared = new Material("Shared");
        var shapeObj = new SceneObject("shape");
        var shape = shapeObj.Add<ShapeRenderer>();
        shape.Mesh = ShapeMesh.Polygon(ColorF.White, new(-1, -1), new(1, -1), new(1, 1), new(-1, 1));
        shape.SharedMaterial = shared;
        var tex = Picture(8, 8);
        var block = new MaterialPropertyBlock();
        // Read, change, write back: filling the block from the renderer first keeps overrides it
        // may already have, since SetPropertyBlock puts the block in place of the old one.
        shape.GetPropertyBlock(block);
        block.SetTexture(Material.MainTexProperty, tex);
        shape.SetPropertyBlock(block);

        var f = Draw();
        var it = Assert.Single(World(f));
        Assert.Same(tex.Image, it.Source);
        Assert.Null(shared.GetTexture(Material.MainTexProperty));
        // The planar mapping puts the texture's corners on the mesh's corners (v top-based).
        var uvs = Enumerable.Range(it.VertexStart, it.VertexCount).Select(i => f.Vertices[i].TextureCoordinate).ToList();
        // v is 0 at the top, so (0, 1) is the bottom left corner and (1, 0) the top right.
        Assert.Contains(new Vector2(0, 1), uvs);
        Assert.Contains(new Vector2(1, 0), uvs);

        // An empty block removes the override, and the shape goes back to its shared material,
        // which has no texture.
        shape.SetPropertyBlock(new MaterialPropertyBlock());
        Assert.False(shape.HasPropertyBlock);
        Assert.Null(Assert.Single(World(Draw())).Source);

        // Destroyed at once rather than at the end of the frame, so the next Draw holds the
        // particles alone and Single can find them.
        EngineObject.DestroyNow(shapeObj);
        var fx = new SceneObject("fx");
        var ps = fx.Add<ParticleSystem>();
        ps.Settings.AutoPlay = false;
        var pr = fx.Add<ParticleRenderer>();
        // Emitting by hand needs no Play; the three particles arrive in the frame as a single
        // item.
        ps.Emit(3);
        block.Clear();
        block.SetTexture(Material.MainTexProperty, tex);
        pr.SetPropertyBlock(block);
        Assert.Same(tex.Image, Assert.Single(World(Draw())).Source);
    }

    /// <summary>
    /// Lays Mask over the camera's picture with the opacity Lerp. It reads both fields anew on each
    /// call, so a test can change them between frames.
    /// </summary>
    private sealed class MaskEffect : Script, ICameraImageEffect
    {
        public Texture? Mask;
        public float Lerp;

        public void OnRenderImage(CameraImage source, CameraImage destination)
        {
            var m = new Material("mask");
            m.SetTexture(Material.MainTexProperty, source);
            m.SetTexture(Material.MaskTexProperty, Mask);
            m.SetFloat(Material.LerpProperty, Lerp);
            // Only a blit made during this callback counts; the same call from elsewhere logs a
            // warning and draws nothing.
            CameraImage.Blit(source, destination, m);
        }
    }

    [Fact]
    public void The_camera_mask_lays_its_texture_over_the_world_as_opaque_as_lerp_and_under_the_overlay_canvases()
    {
        var world = new SceneObject("thing").Add<SpriteRenderer>();
        world.Sprite = Sprite.Solid("thing", 1, 1);
        // A very high order shows that the mask comes after the world as a whole and doesn't
        // merely outrank low orders.
        world.SortingOrder = 32000;
        ObjBuilderLite.OverlayImage("hud");
        var mask = Picture(16, 16);
        var effect = _camera.SceneObject.Add<MaskEffect>();
        effect.Mask = mask;
        effect.Lerp = 0.25f;

        var f = Draw();
        // Leaves out items with a negative pass but keeps the frame's order, so positions in this
        // list can be compared as draw order.
        var sorted = f.Items.Where(i => i.Pass >= 0).ToList();
        var overlayIndex = sorted.FindIndex(i => ReferenceEquals(i.Source, mask.Image));
        // The solid sprite has no source image, which tells its item from the mask's in pass 0.
        Assert.True(overlayIndex > sorted.FindIndex(i => i.Pass == 0 && i.Source is null), "the mask comes after the world");
        Assert.True(overlayIndex < sorted.FindIndex(i => i.Pass == 1), "the mask comes before the overlay canvases");
        var it = sorted[overlayIndex];
        // Lerp becomes the vertex alpha: 0.25 x 255 = 63.75, rounded to 64.
        Assert.Equal(64, f.Vertices[it.VertexStart].Color.A);
        Assert.Equal(1000f * 1000f, Area(f, it), 1f);

        effect.Lerp = 0f;
        Assert.DoesNotContain(Draw().Items, i => ReferenceEquals(i.Source, mask.Image));
        // Back to full strength, so the mask can now be missing only because the effect is
        // disabled.
        effect.Lerp = 1f;
        effect.Enabled = false;
        Assert.DoesNotContain(Draw().Items, i => ReferenceEquals(i.Source, mask.Image));
    }

    [Fact]
    public void A_blit_outside_a_camera_effect_warns_and_draws_nothing()
    {
        var m = new Material("mask");
        m.SetTexture(Material.MaskTexProperty, Picture(2, 2));
        m.SetFloat(Material.LerpProperty, 1f);
        // No camera effect is running, so there are no images to pass; the call has to end in the
        // warning without needing them.
        CameraImage.Blit(null!, null!, m);
        Assert.True(_h.Log.ContainsPart("outside a camera image effect", LogLevel.Warning));
    }

    [Fact]
    public void Debug_pictures_are_placed_from_the_top_left_corner_and_a_raw_image_shows_its_texture()
    {
        var tex = Picture(10, 10);
        var sprite = Sprite.Create(tex, new RectF(0, 0, 10, 10), Vector2.Zero);
        var drawer = new SceneObject("gui").Add<PictureDrawer>();
        drawer.Sprite = sprite;
        var raw = ObjBuilderLite.OverlayRawImage("raw");
        raw.Texture = tex;

        var f = Draw();
        var pic = Assert.Single(f.Items, i => i.Pass == 2);
        Assert.Same(tex.Image, pic.Source);
        var ys = Enumerable.Range(pic.VertexStart, pic.VertexCount).Select(i => f.Vertices[i].Position.Y).ToList();
        // 10 to 30 pixels down from the top of a 1000 pixel window.
        Assert.Equal(970f, ys.Min());
        Assert.Equal(990f, ys.Max());
        Assert.Same(tex.Image, Assert.Single(f.Items, i => i.Pass == 1).Source);

        EngineObject.DestroyNow(tex);
        // The raw image still draws its item once the texture is destroyed, only without a source.
        Assert.Null(Assert.Single(Draw().Items, i => i.Pass == 1).Source);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Debug_lines_are_drawn_only_when_shown(bool show, int items)
    {
        var drawer = new SceneObject("lines").Add<LineDrawer>();
        drawer.Show = show;

        Assert.Equal(items, Draw().Items.Count(i => i.Pass == 2));
    }

    /// <summary>
    /// Asks for its line whether Show is set or not, so ShowLines alone decides if an item appears.
    /// </summary>
    private sealed class LineDrawer : Script
    {
        public bool Show;

        protected internal override void OnDebugDraw(DebugGui gui)
        {
            // Has to be set before Line is called, because the line is kept or dropped by this
            // switch.
            gui.ShowLines = Show;
            gui.Line(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), ColorF.White);
        }
    }

    private sealed class PictureDrawer : Script
    {
        public Sprite? Sprite;

        protected internal override void OnDebugDraw(DebugGui gui)
        {
            // The sprite is assigned only after the component was added, so it may still be null.
            // The rectangle is x 5, y 10, width 40, height 20, with y counted down from the top.
            if (Sprite is not null) gui.DrawTexture(new RectF(5, 10, 40, 20), Sprite);
        }
    }

    /// <summary>Overlay UI without the game's builders.</summary>
    private static class ObjBuilderLite
    {
        /// <summary>
        /// Builds a canvas for this one image, without a sprite, so that pass 1 has something to
        /// draw.
        /// </summary>
        public static Image OverlayImage(string name)
        {
            var canvas = Ember.Assets.ObjBuilder.Canvas(name + " canvas");
            return canvas.Child(name).Rect(0, 0, 100, 100).Image(null).Get<Image>();
        }

        public static RawImage OverlayRawImage(string name)
        {
            var canvas = Ember.Assets.ObjBuilder.Canvas(name + " canvas");
            return canvas.Child(name).Rect(0, 0, 100, 100).With<RawImage>().Get<RawImage>();
        }
    }
}
