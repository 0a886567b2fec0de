using Ember.Assets;
using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Rendering;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public bool Intersects(Bounds2D o) => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public static Bounds2D FromPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Bounds2D(min, max);
    }

    public Bounds2D Encapsulate(Vector2 p) => new(Vector2.Min(Min, p), Vector2.Max(Max, p));

    public Bounds2D Expand(float amount) => new(Min - new Vector2(amount), Max + new Vector2(amount));
}

/// <summary>How a renderer reacts to sprite masks.</summary>
public enum MaskMode { None, InsideOnly, OutsideOnly }

/// <summary>
/// Base of everything drawn in the world. Items sort by sorting layer, then sorting order, then
/// distance from the camera (farther first), then creation order, so equal keys never flicker.
/// </summary>
/// <remarks>
/// Renderers join the draw list when they become active and enabled. Each render the camera's
/// view decides <see cref="IsVisible"/>; a change calls <see cref="Script.OnVisible"/> or
/// <see cref="Script.OnInvisible"/> on the scripts of the object (headless runs too). Without a
/// picture (<see cref="EngineOptions.NoPicture"/>) only the renderers whose object has a script
/// that watches its visibility are culled each render; any other is culled when its
/// <see cref="IsVisible"/> is read, against the last render's view.
/// </remarks>
public abstract class Renderer : Script
{
    private int _layerId;
    /// <summary>This renderer's place in the render system's list (-1: not in it).</summary>
    internal int RenderSlot = -1;
    /// <summary>Its place in the list of renderers whose visibility a script watches (-1: not in it).</summary>
    internal int WatchedSlot = -1;
    /// <summary>The render that last decided <see cref="IsVisible"/>.</summary>
    internal long VisibleAtRender = -1;
    private bool _isVisible;
    private Material? _shared;
    private Material? _own;

    public string SortingLayerName
    {
        get => SortingLayers.IdToName(_layerId);
        set => _layerId = SortingLayers.NameToId(value);
    }

    public int SortingLayerId
    {
        get => _layerId;
        set => _layerId = value;
    }

    /// <summary>Order within the layer; not clamped.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Visible only inside, or only outside, the sprite masks whose range covers this renderer.</summary>
    public MaskMode MaskMode { get; set; }

    /// <summary>This renderer's own material (made from the shared one on first use, so changes stay local).</summary>
    public Material Material
    {
        get => _own ??= _shared?.Clone() ?? new Material();
        set => _own = value;
    }

    /// <summary>The material shared with copies of the same template.</summary>
    public Material? SharedMaterial
    {
        get => _own ?? _shared;
        set
        {
            _shared = value;
            _own = null;
        }
    }

    private MaterialPropertyBlock? _block;

    /// <summary>Copies this renderer's property overrides into <paramref name="into"/> (emptied first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (_block is null) into.Clear();
        else into.CopyFrom(_block);
    }

    /// <summary>Takes a copy of the overrides; null or an empty block removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            _block = null;
            return;
        }
        (_block ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    public bool HasPropertyBlock => _block is not null;

    /// <summary>The texture this renderer draws from "_MainTex": its override first, then its material's.</summary>
    internal Texture? MainTexture
    {
        get
        {
            if (_block is not null && _block.HasTexture(Material.MainTexProperty)) return _block.GetTexture(Material.MainTexProperty);
            return (_own ?? _shared) is { } m ? m.GetTexture(Material.MainTexProperty) : null;
        }
    }

    /// <summary>The world box used for culling.</summary>
    public abstract Bounds2D Bounds { get; }

    /// <summary>Seen by a camera in the last render.</summary>
    public bool IsVisible
    {
        get
        {
            if (RenderSlot >= 0 && VisibleAtRender != Engine.RenderSystem.RenderCount) Engine.RenderSystem.CullLate(this);
            return _isVisible;
        }
        internal set => _isVisible = value;
    }

    /// <summary>The visibility the last cull gave, without culling again.</summary>
    internal bool WasVisible => _isVisible;

    protected internal override void OnActivate() => Engine.RenderSystem.Add(this);

    protected internal override void OnDeactivate() => Engine.RenderSystem.Remove(this);

    /// <summary>Appends this renderer's items to the frame (vertices in world units).</summary>
    internal abstract void Emit(RenderFrame frame);

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        var s = (Renderer)source;
        _layerId = s._layerId;
        SortingOrder = s.SortingOrder;
        MaskMode = s.MaskMode;
        _shared = s._shared;
        _own = s._own?.Clone();
        if (s._block is not null) (_block = new MaterialPropertyBlock()).CopyFrom(s._block);
    }

    /// <summary>Layer position in the high word, sorting order (sign-flipped to keep its order) in the low word.</summary>
    internal long SortKey => MakeSortKey(_layerId, SortingOrder);

    internal static long MakeSortKey(int layerId, int order) => ((long)SortingLayers.OrderIndex(layerId) << 32) | (uint)(order ^ int.MinValue);

    /// <summary>The material tint and saturation this frame.</summary>
    internal ColorF Tint => (_own ?? _shared) is { } m ? m.Tint : ColorF.White;

    internal float Saturation => (_own ?? _shared) is { } m ? m.Saturation : 1f;

    internal float CutAngle => (_own ?? _shared) is { } m ? m.CutAngle : 0f;

    internal void BeginItem(RenderFrame frame, ImageSource? source, int subOrder = 0)
        => frame.BeginItem(0, SortKey, Transform.Position.Z, CreationSequence, subOrder, source, Saturation);

    protected static Vector2 Project(in Matrix m, float x, float y) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}

/// <summary>Draws a sprite (or a flat rectangle) with a colour, flips, tiling and sorting.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public ColorF Color { get; set; } = ColorF.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Repeats the sprite over <see cref="TileArea"/> (world units, centred on the pivot point).</summary>
    public bool Tiling { get; set; }
    public Vector2 TileArea { get; set; }

    private void LocalBox(out float x0, out float y0, out float x1, out float y1)
    {
        var s = Sprite;
        var size = Tiling ? TileArea : s?.SizeUnits ?? Vector2.One;
        var pivot = Tiling ? new Vector2(0.5f) : s?.Pivot ?? new Vector2(0.5f, 0.5f);
        x0 = -pivot.X * size.X;
        y0 = -pivot.Y * size.Y;
        x1 = x0 + size.X;
        y1 = y0 + size.Y;
        if (FlipX) (x0, x1) = (-x0, -x1);
        if (FlipY) (y0, y1) = (-y0, -y1);
    }

    public override Bounds2D Bounds
    {
        get
        {
            LocalBox(out var x0, out var y0, out var x1, out var y1);
            var m = Transform.LocalToWorld;
            Span<Vector2> c = [Project(m, x0, y0), Project(m, x1, y0), Project(m, x1, y1), Project(m, x0, y1)];
            return Bounds2D.FromPoints(c);
        }
    }

    internal override void Emit(RenderFrame frame)
    {
        var color = Color * Tint;
        if (color.A <= 0f) return;
        var col = color.ToPremultiplied();
        var m = Transform.LocalToWorld;
        var s = Sprite;
        var cut = CutAngle;
        if (cut >= 360f) return;
        BeginItem(frame, s?.Source);
        if (Tiling && s is not null && s.SizeUnits.X > 0 && s.SizeUnits.Y > 0)
        {
            EmitTiles(frame, m, s, col);
        }
        else if (cut > 0f)
        {
            // The cut belongs to the picture: a flipped sprite shows its cut flipped with it.
            var size = s?.SizeUnits ?? Vector2.One;
            var pivot = s?.Pivot ?? new Vector2(0.5f, 0.5f);
            var rect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            var flipped = Matrix.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f, 1f) * m;
            var sweep = (360f - cut) * MathF.PI / 180f;
            // What is left runs from 12 o'clock counter-clockwise round to where the cut began.
            SpriteGeometry.Fan(frame, flipped, rect, s?.Uv ?? RectF.Unit, col, MathF.PI * 0.5f, sweep);
        }
        else
        {
            LocalBox(out var x0, out var y0, out var x1, out var y1);
            SpriteGeometry.Quad(frame, m, x0, y0, x1, y1, s?.Uv ?? RectF.Unit, col);
        }
        frame.EndItem();
    }

    private void EmitTiles(RenderFrame frame, in Matrix m, Sprite s, Microsoft.Xna.Framework.Color col)
    {
        var area = TileArea;
        var tile = s.SizeUnits;
        var left = -area.X * 0.5f;
        var bottom = -area.Y * 0.5f;
        var sx = FlipX ? -1f : 1f;
        var sy = FlipY ? -1f : 1f;
        var uv = s.Uv;
        for (var y = bottom; y < bottom + area.Y - 1e-4f; y += tile.Y)
        {
            var h = Math.Min(tile.Y, bottom + area.Y - y);
            for (var x = left; x < left + area.X - 1e-4f; x += tile.X)
            {
                var w = Math.Min(tile.X, left + area.X - x);
                var part = new RectF(uv.X, uv.Y, uv.Width * w / tile.X, uv.Height * h / tile.Y);
                SpriteGeometry.Quad(frame, m, x * sx, y * sy, (x + w) * sx, (y + h) * sy, part, col);
            }
        }
    }

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        base.CopyEngineState(source, remap);
        var s = (SpriteRenderer)source;
        Sprite = s.Sprite;
        Color = s.Color;
        FlipX = s.FlipX;
        FlipY = s.FlipY;
        Tiling = s.Tiling;
        TileArea = s.TileArea;
    }
}

/// <summary>Quads in a local space with sprite UVs (source-normalised, origin bottom-left).</summary>
internal static class SpriteGeometry
{
    /// <summary>The local box (x0,y0)-(x1,y1) through matrix <paramref name="m"/>, showing <paramref name="uv"/> of the source.</summary>
    public static void Quad(RenderFrame frame, in Matrix m, float x0, float y0, float x1, float y1, RectF uv, Microsoft.Xna.Framework.Color col)
    {
        // Vertex UVs are top-left based like textures: v = 1 - y.
        var u0 = uv.X;
        var u1 = uv.XMax;
        var v0 = 1f - uv.Y;
        var v1 = 1f - uv.YMax;
        frame.Quad(P(m, x0, y0), P(m, x1, y0), P(m, x1, y1), P(m, x0, y1), col,
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
    }

    public static Vector2 P(in Matrix m, float x, float y) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    /// <summary>
    /// A pie of a rectangle about its centre: from <paramref name="startRadians"/> (0 = 3 o'clock,
    /// counter-clockwise positive) through <paramref name="sweepRadians"/> (negative turns clockwise),
    /// exact along the edges (the corners it passes are extra vertices). UVs follow the rectangle.
    /// </summary>
    public static void Fan(RenderFrame frame, in Matrix m, RectF r, RectF uv, Microsoft.Xna.Framework.Color col, float startRadians, float sweepRadians)
    {
        var sweep = Math.Clamp(MathF.Abs(sweepRadians), 0f, MathF.Tau);
        if (sweep <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        var dir = sweepRadians < 0f ? -1f : 1f;
        var c = r.Center;
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        // Corner offsets from the start, measured in the turning direction.
        Span<float> offs = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        for (var i = 0; i < 4; i++)
        {
            var d = (offs[i] - startRadians) * dir;
            offs[i] = ((d % MathF.Tau) + MathF.Tau) % MathF.Tau;
        }
        offs.Sort();
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0f;
        foreach (var d in offs)
            if (d > 0f && d < sweep) angles[n++] = d;
        angles[n++] = sweep;
        var centre = P(m, c.X, c.Y);
        var uvC = UvAt(c, r, uv);
        for (var i = 0; i + 1 < n; i++)
        {
            var p0 = Edge(startRadians + angles[i] * dir, c, hw, hh);
            var p1 = Edge(startRadians + angles[i + 1] * dir, c, hw, hh);
            frame.Vertex(centre, col, uvC);
            frame.Vertex(P(m, p0.X, p0.Y), col, UvAt(p0, r, uv));
            frame.Vertex(P(m, p1.X, p1.Y), col, UvAt(p1, r, uv));
        }

        static Vector2 Edge(float a, Vector2 c, float hw, float hh)
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
            var ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
            return c + d * Math.Min(tx, ty);
        }

        // Vertex UVs are top-left based like textures: v = 1 - y.
        static Vector2 UvAt(Vector2 p, RectF r, RectF uv)
            => new(uv.X + uv.Width * (p.X - r.X) / r.Width, 1f - (uv.Y + uv.Height * (p.Y - r.Y) / r.Height));
    }

    /// <summary>A nine-sliced rectangle: corners keep their size (in local units), edges and centre stretch.</summary>
    public static void NineSlice(RenderFrame frame, in Matrix m, RectF rect, Sprite s, float unitsPerPixel, Microsoft.Xna.Framework.Color col)
    {
        var b = s.Border;
        var px = s.SizePixels;
        if (px.X <= 0 || px.Y <= 0)
        {
            Quad(frame, m, rect.X, rect.Y, rect.XMax, rect.YMax, s.Uv, col);
            return;
        }
        // Borders in local units, shrunk when the rectangle is smaller than both borders together.
        float l = b.X * unitsPerPixel, bo = b.Y * unitsPerPixel, r = b.Z * unitsPerPixel, t = b.W * unitsPerPixel;
        var kx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1f;
        var ky = bo + t > rect.Height && bo + t > 0 ? rect.Height / (bo + t) : 1f;
        l *= kx; r *= kx; bo *= ky; t *= ky;
        Span<float> xs = [rect.X, rect.X + l, rect.XMax - r, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bo, rect.YMax - t, rect.YMax];
        var uv = s.Uv;
        Span<float> us = [uv.X, uv.X + uv.Width * b.X / px.X, uv.XMax - uv.Width * b.Z / px.X, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + uv.Height * b.Y / px.Y, uv.YMax - uv.Height * b.W / px.Y, uv.YMax];
        for (var j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 1e-5f) continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 1e-5f) continue;
                Quad(frame, m, xs[i], ys[j], xs[i + 1], ys[j + 1], new RectF(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), col);
            }
        }
    }
}

/// <summary>Vertex-coloured triangles in local units.</summary>
public sealed class ShapeMesh
{
    public Vector2[] Vertices = [];
    public ColorF[] Colors = [];
    public int[] Indices = [];
    /// <summary>Texture coordinates per vertex (0..1, origin bottom-left), used when the renderer has a texture; empty = spread the texture over the mesh's box.</summary>
    public Vector2[] Uvs = [];

    /// <summary>A convex polygon fan in one colour.</summary>
    public static ShapeMesh Polygon(ColorF color, params Vector2[] points)
    {
        var idx = new List<int>();
        for (var i = 1; i + 1 < points.Length; i++) idx.AddRange([0, i, i + 1]);
        return new ShapeMesh { Vertices = points, Colors = Enumerable.Repeat(color, points.Length).ToArray(), Indices = idx.ToArray() };
    }

    /// <summary>A regular polygon approximating a circle.</summary>
    public static ShapeMesh Circle(ColorF color, float radius, int segments = 24)
    {
        var pts = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            pts[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return Polygon(color, pts);
    }

    /// <summary>A rectangle with a colour at the top and one at the bottom (skies, fog bands).</summary>
    public static ShapeMesh VerticalGradient(float width, float height, ColorF top, ColorF bottom)
    {
        var hw = width / 2;
        var hh = height / 2;
        return new ShapeMesh
        {
            Vertices = [new(-hw, -hh), new(hw, -hh), new(hw, hh), new(-hw, hh)],
            Colors = [bottom, bottom, top, top],
            Indices = [0, 1, 2, 0, 2, 3],
        };
    }
}

/// <summary>
/// Draws a <see cref="ShapeMesh"/> (the "mesh renderer" of vertex-coloured polygons). With a texture in
/// "_MainTex" (its property block's or its material's) the polygons show that texture, tinted by
/// the vertex colours.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeMesh? Mesh;
    public ColorF Color = ColorF.White;

    public override Bounds2D Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var mesh = Mesh;
            if (mesh is null || mesh.Vertices.Length == 0)
            {
                var p = Project(m, 0, 0);
                return new Bounds2D(p, p);
            }
            var first = Project(m, mesh.Vertices[0].X, mesh.Vertices[0].Y);
            var b = new Bounds2D(first, first);
            for (var i = 1; i < mesh.Vertices.Length; i++) b = b.Encapsulate(Project(m, mesh.Vertices[i].X, mesh.Vertices[i].Y));
            return b;
        }
    }

    internal override void Emit(RenderFrame frame)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.Indices.Length == 0) return;
        var m = Transform.LocalToWorld;
        var tint = Color * Tint;
        var texture = MainTexture;
        var source = texture == null ? null : texture.Source;
        BeginItem(frame, source);
        var uvs = mesh.Uvs;
        var ownUvs = uvs.Length == mesh.Vertices.Length;
        var box = source is null || ownUvs ? default : LocalBox(mesh.Vertices);
        foreach (var i in mesh.Indices)
        {
            var v = mesh.Vertices[i];
            var c = (i < mesh.Colors.Length ? mesh.Colors[i] : ColorF.White) * tint;
            Vector2 uv;
            if (source is null) uv = new Vector2(0.5f);
            else if (ownUvs) uv = new Vector2(uvs[i].X, 1f - uvs[i].Y);
            else uv = new Vector2((v.X - box.X) / box.Width, 1f - (v.Y - box.Y) / box.Height);
            frame.Vertex(Project(m, v.X, v.Y), c.ToPremultiplied(), uv);
        }
        frame.EndItem();
    }

    private static RectF LocalBox(Vector2[] vertices)
    {
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return new RectF(min.X, min.Y, Math.Max(1e-5f, max.X - min.X), Math.Max(1e-5f, max.Y - min.Y));
    }
}

/// <summary>Text in the world; <see cref="Size"/> is the em height in world units.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text = "";
    public FontAsset? Font;
    public float Size = 0.5f;
    public ColorF Color = ColorF.White;
    public TextAlign Align = TextAlign.MiddleCenter;
    /// <summary>Outline thickness as a share of the size (0.08 is a bold comic outline).</summary>
    public float OutlineWidth;
    public ColorF OutlineColor = ColorF.Black;

    /// <summary>Width and height in world units (estimated without glyphs in headless runs).</summary>
    public Vector2 MeasuredSize => TextMetrics.Measure(Text, Font?.Name ?? "DejaVuSans", Size);

    public override Bounds2D Bounds
    {
        get
        {
            var size = MeasuredSize;
            var (ax, ay) = TextLayout.AlignFactors(Align);
            var x0 = -size.X * ax;
            var y1 = size.Y * ay;
            var m = Transform.LocalToWorld;
            Span<Vector2> c = [Project(m, x0, y1 - size.Y), Project(m, x0 + size.X, y1 - size.Y), Project(m, x0 + size.X, y1), Project(m, x0, y1)];
            return Bounds2D.FromPoints(c);
        }
    }

    internal override void Emit(RenderFrame frame)
    {
        if (string.IsNullOrEmpty(Text) || Size <= 0) return;
        var color = Color * Tint;
        if (color.A <= 0) return;
        var world = Transform.LocalToWorld;
        var run = frame.AddText(0, SortKey, Transform.Position.Z, CreationSequence, 0);
        TextLayout.Fill(run, Text, Font, Size, color, OutlineWidth * Size, OutlineColor, Align, new RectF(0, 0, 0, 0), world * frame.ToScreen);
    }

    internal override void CopyEngineState(Component source, Instantiation.Remap remap) => base.CopyEngineState(source, remap);
}

/// <summary>Turns text set in a local space into a <see cref="TextRun"/> in glyph space.</summary>
internal static class TextLayout
{
    /// <summary>Horizontal share left of the anchor and vertical share above it.</summary>
    public static (float X, float Y) AlignFactors(TextAlign a) => a switch
    {
        TextAlign.UpperLeft => (0f, 0f),
        TextAlign.UpperCenter => (0.5f, 0f),
        TextAlign.UpperRight => (1f, 0f),
        TextAlign.MiddleLeft => (0f, 0.5f),
        TextAlign.MiddleCenter => (0.5f, 0.5f),
        TextAlign.MiddleRight => (1f, 0.5f),
        TextAlign.LowerLeft => (0f, 1f),
        TextAlign.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    /// <param name="box">The box in local units (y up) the text aligns in; a zero box aligns about the origin.</param>
    /// <param name="localToScreen">Local units to screen pixels.</param>
    public static void Fill(TextRun run, string text, FontAsset? font, float size, ColorF color, float outline, ColorF outlineColor, TextAlign align, RectF box, in Matrix localToScreen)
    {
        // Rasterise at the size the text has on screen, so glyphs stay crisp at any zoom.
        var scale = MathF.Sqrt(localToScreen.M21 * localToScreen.M21 + localToScreen.M22 * localToScreen.M22);
        var px = Math.Clamp((int)MathF.Round(size * scale), 4, 256);
        var s = size / px;
        run.Text = text;
        run.FontName = font?.Name ?? "DejaVuSans";
        run.PixelSize = px;
        run.Color = color;
        run.OutlineColor = outlineColor.WithAlpha(outlineColor.A * color.A);
        run.OutlineWidth = outline > 0 ? Math.Max(1, (int)MathF.Round(outline / s)) : 0;
        run.Align = align;
        run.GlyphToScreen = Matrix.CreateScale(s, -s, 1f) * localToScreen;
        run.Box = new RectF(box.X / s, -box.YMax / s, box.Width / s, box.Height / s);
    }
}
