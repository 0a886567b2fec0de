using Ember.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ember.Rendering;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// One drawn thing of a frame: a run of triangle-list vertices (screen pixels, origin bottom-left,
/// colours premultiplied, UVs normalised within <see cref="Source"/>), or a text run.
/// </summary>
public struct RenderItem
{
    /// <summary>-1 background, 0 world, 1 overlay canvases, 2 debug labels.</summary>
    public int Pass;
    public long SortKey;
    /// <summary>World z: larger is farther from the camera and draws first.</summary>
    public float Depth;
    public long Sequence;
    public int SubOrder;
    /// <summary>Null draws untextured (white).</summary>
    public ImageSource? Source;
    /// <summary>1 = the source's own colours, 0 = grey.</summary>
    public float Saturation;
    public int VertexStart;
    public int VertexCount;
    public TextRun? Text;
}

/// <summary>A string for the backend to lay out with real glyphs.</summary>
public sealed class TextRun
{
    public string Text = "";
    public string FontName = "DejaVuSans";
    /// <summary>Glyph size in pixels the font rasterises at.</summary>
    public int PixelSize = 24;
    public ColorF Color = ColorF.White;
    public ColorF OutlineColor = ColorF.Black;
    /// <summary>Outline in glyph pixels; 0 = none.</summary>
    public int OutlineWidth;
    /// <summary>Glyph space (pixels at <see cref="PixelSize"/>, y down) to screen pixels (y up).</summary>
    public Matrix GlyphToScreen = Matrix.Identity;
    /// <summary>The box the text aligns in, in glyph space.</summary>
    public RectF Box;
    public TextAlign Align;
    public ClipRegion? Clip;
}

/// <summary>Which part of the screen a renderer may draw in: inside or outside a set of convex quads (screen pixels).</summary>
public sealed class ClipRegion
{
    public bool Inside = true;
    public readonly List<Vector2[]> Quads = new();

    internal void Reset(bool inside)
    {
        Inside = inside;
        Quads.Clear();
    }

    /// <summary>Adds a quad, turned counter-clockwise when needed.</summary>
    internal void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2[]? reuse = null)
    {
        var q = reuse ?? new Vector2[4];
        var area = Cross(b - a, c - a) + Cross(c - a, d - a);
        if (area >= 0) { q[0] = a; q[1] = b; q[2] = c; q[3] = d; }
        else { q[0] = a; q[1] = d; q[2] = c; q[3] = b; }
        Quads.Add(q);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}

/// <summary>Sutherland–Hodgman clipping of triangles against convex quads, attributes interpolated.</summary>
internal static class Clipper
{
    [ThreadStatic] private static List<VertexPositionColorTexture>? s_a, s_b, s_tri;
    [ThreadStatic] private static List<List<VertexPositionColorTexture>>? s_pieces, s_next;

    /// <summary>Clips the triangles in <paramref name="tris"/> (from <paramref name="start"/>) in place.</summary>
    public static void ClipTriangles(List<VertexPositionColorTexture> tris, int start, ClipRegion region)
    {
        if (region.Quads.Count == 0)
        {
            if (region.Inside) tris.RemoveRange(start, tris.Count - start);
            return;
        }
        var tri = s_tri ??= new List<VertexPositionColorTexture>(3);
        var input = tris.GetRange(start, tris.Count - start);
        tris.RemoveRange(start, tris.Count - start);
        for (var i = 0; i + 2 < input.Count; i += 3)
        {
            tri.Clear();
            tri.Add(input[i]); tri.Add(input[i + 1]); tri.Add(input[i + 2]);
            if (region.Inside)
            {
                foreach (var q in region.Quads)
                {
                    var poly = ClipToQuad(tri, q);
                    Fan(poly, tris);
                }
            }
            else
            {
                var pieces = s_pieces ??= new List<List<VertexPositionColorTexture>>();
                var next = s_next ??= new List<List<VertexPositionColorTexture>>();
                pieces.Clear();
                pieces.Add(new List<VertexPositionColorTexture>(tri));
                foreach (var q in region.Quads)
                {
                    next.Clear();
                    foreach (var p in pieces) Outside(p, q, next);
                    (pieces, next) = (next, pieces);
                }
                foreach (var p in pieces) Fan(p, tris);
                s_pieces = pieces;
                s_next = next;
            }
        }
    }

    /// <summary>The part of a polygon inside a convex counter-clockwise quad.</summary>
    private static List<VertexPositionColorTexture> ClipToQuad(List<VertexPositionColorTexture> poly, Vector2[] q)
    {
        var a = s_a ??= new List<VertexPositionColorTexture>(12);
        var b = s_b ??= new List<VertexPositionColorTexture>(12);
        a.Clear();
        a.AddRange(poly);
        for (var e = 0; e < 4 && a.Count > 0; e++)
        {
            ClipHalf(a, b, q[e], q[(e + 1) % 4], keepInside: true);
            (a, b) = (b, a);
        }
        s_a = a;
        s_b = b;
        return a;
    }

    /// <summary>The part of a polygon outside a convex quad, as disjoint pieces.</summary>
    private static void Outside(List<VertexPositionColorTexture> poly, Vector2[] q, List<List<VertexPositionColorTexture>> into)
    {
        var rest = new List<VertexPositionColorTexture>(poly);
        var tmp = new List<VertexPositionColorTexture>(12);
        for (var e = 0; e < 4 && rest.Count > 0; e++)
        {
            var outside = new List<VertexPositionColorTexture>(12);
            ClipHalf(rest, outside, q[e], q[(e + 1) % 4], keepInside: false);
            // Pieces that only touch the mask's edge have no area: drop them.
            if (outside.Count >= 3 && Area(outside) > 1e-3f) into.Add(outside);
            ClipHalf(rest, tmp, q[e], q[(e + 1) % 4], keepInside: true);
            (rest, tmp) = (tmp, rest);
        }
    }

    private static float Area(List<VertexPositionColorTexture> poly)
    {
        var a = 0f;
        for (var i = 0; i < poly.Count; i++)
        {
            var p = poly[i].Position;
            var q = poly[(i + 1) % poly.Count].Position;
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }

    private static void ClipHalf(List<VertexPositionColorTexture> src, List<VertexPositionColorTexture> dst, Vector2 p0, Vector2 p1, bool keepInside)
    {
        dst.Clear();
        var n = src.Count;
        if (n == 0) return;
        var edge = p1 - p0;
        for (var i = 0; i < n; i++)
        {
            var cur = src[i];
            var prev = src[(i + n - 1) % n];
            var dc = Side(edge, p0, cur);
            var dp = Side(edge, p0, prev);
            if (!keepInside) { dc = -dc; dp = -dp; }
            var curIn = dc >= 0;
            var prevIn = dp >= 0;
            if (curIn != prevIn) dst.Add(Lerp(prev, cur, dp / (dp - dc)));
            if (curIn) dst.Add(cur);
        }
    }

    private static float Side(Vector2 edge, Vector2 p0, in VertexPositionColorTexture v)
        => edge.X * (v.Position.Y - p0.Y) - edge.Y * (v.Position.X - p0.X);

    private static VertexPositionColorTexture Lerp(in VertexPositionColorTexture a, in VertexPositionColorTexture b, float t)
    {
        var ca = a.Color.ToVector4();
        var cb = b.Color.ToVector4();
        return new VertexPositionColorTexture(
            Vector3.Lerp(a.Position, b.Position, t),
            new Color(Vector4.Lerp(ca, cb, t)),
            Vector2.Lerp(a.TextureCoordinate, b.TextureCoordinate, t));
    }

    private static void Fan(List<VertexPositionColorTexture> poly, List<VertexPositionColorTexture> into)
    {
        for (var i = 1; i + 1 < poly.Count; i++)
        {
            into.Add(poly[0]);
            into.Add(poly[i]);
            into.Add(poly[i + 1]);
        }
    }
}

/// <summary>What the backend draws this frame: sorted items over one vertex list, in screen pixels.</summary>
public sealed class RenderFrame
{
    public readonly List<VertexPositionColorTexture> Vertices = new(8192);
    public readonly List<RenderItem> Items = new(512);
    public ColorF ClearColor = ColorF.Black;
    /// <summary>Colour of the bars outside the letterboxed picture.</summary>
    public ColorF LetterboxColor = ColorF.Black;
    public int ScreenWidth, ScreenHeight;
    /// <summary>The camera's picture in screen pixels (origin bottom-left).</summary>
    public RectF Viewport;
    public DebugGui Debug = new();

    private readonly List<TextRun> _textPool = new();
    private int _textUsed;
    private RenderItem _open;
    private bool _isOpen;

    /// <summary>World (or canvas) to screen pixels for the item being emitted.</summary>
    internal Matrix ToScreen = Matrix.Identity;
    internal ClipRegion? Clip;

    internal void Clear()
    {
        Vertices.Clear();
        Items.Clear();
        Debug.Clear();
        _textUsed = 0;
        _isOpen = false;
    }

    /// <summary>Starts an item; vertices added until <see cref="EndItem"/> are given in the space <see cref="ToScreen"/> maps from.</summary>
    internal void BeginItem(int pass, long sortKey, float depth, long sequence, int subOrder, ImageSource? source, float saturation = 1f)
    {
        _open = new RenderItem
        {
            Pass = pass,
            SortKey = sortKey,
            Depth = depth,
            Sequence = sequence,
            SubOrder = subOrder,
            Source = source,
            Saturation = saturation,
            VertexStart = Vertices.Count,
        };
        _isOpen = true;
    }

    internal void Vertex(Vector2 p, Color c, Vector2 uv) => Vertices.Add(new VertexPositionColorTexture(new Vector3(p, 0), c, uv));

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    internal void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        Vertex(a, col, ua); Vertex(b, col, ub); Vertex(c, col, uc);
        Vertex(a, col, ua); Vertex(c, col, uc); Vertex(d, col, ud);
    }

    /// <summary>Maps the item's vertices to screen pixels, clips them, and keeps the item when anything is left.</summary>
    internal void EndItem()
    {
        if (!_isOpen) return;
        _isOpen = false;
        var m = ToScreen;
        if (m != Matrix.Identity)
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Vertices);
            for (var i = _open.VertexStart; i < span.Length; i++)
            {
                ref var v = ref span[i];
                var p = v.Position;
                v.Position = new Vector3(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42, 0);
            }
        }
        if (Clip is { } clip) Clipper.ClipTriangles(Vertices, _open.VertexStart, clip);
        _open.VertexCount = Vertices.Count - _open.VertexStart;
        if (_open.VertexCount >= 3) Items.Add(_open);
        else Vertices.RemoveRange(_open.VertexStart, _open.VertexCount);
    }

    /// <summary>Adds a text item; the run comes from a per-frame pool.</summary>
    internal TextRun AddText(int pass, long sortKey, float depth, long sequence, int subOrder)
    {
        if (_textUsed == _textPool.Count) _textPool.Add(new TextRun());
        var run = _textPool[_textUsed++];
        run.Clip = Clip;
        Items.Add(new RenderItem { Pass = pass, SortKey = sortKey, Depth = depth, Sequence = sequence, SubOrder = subOrder, Saturation = 1f, VertexStart = Vertices.Count, Text = run });
        return run;
    }

    private static readonly Comparison<RenderItem> s_order = static (a, b) =>
    {
        var c = a.Pass.CompareTo(b.Pass);
        if (c != 0) return c;
        c = a.SortKey.CompareTo(b.SortKey);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        if (c != 0) return c;
        c = a.Sequence.CompareTo(b.Sequence);
        return c != 0 ? c : a.SubOrder.CompareTo(b.SubOrder);
    };

    /// <summary>By pass, layer and order, then farther first, then creation order, then part order: a total order, so equal keys never flicker.</summary>
    internal void Sort() => Items.Sort(s_order);
}

/// <summary>Immediate-mode debug labels (screen pixels, top-left origin) and world lines, collected during render.</summary>
public sealed class DebugGui
{
    private readonly List<(RectI Rect, string Text, LabelStyle Style)> _labels = new();
    private readonly List<(Vector3 A, Vector3 B, ColorF Color)> _lines = new();
    private readonly List<(RectF Rect, Sprite Sprite, ColorF Color)> _pictures = new();

    public void Label(RectI rect, string text, LabelStyle style) => _labels.Add((rect, text, style));

    /// <summary>Draws a sprite's picture stretched over a rectangle (pixels from the window's top-left corner, y down), over the frame.</summary>
    public void DrawTexture(RectF rect, Sprite sprite, ColorF? color = null)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        _pictures.Add((rect, sprite, color ?? ColorF.White));
    }

    public IReadOnlyList<(RectF Rect, Sprite Sprite, ColorF Color)> Pictures => _pictures;

    /// <summary>
    /// A world-space line for developers (view rectangles, probes). Lines are collected every frame but
    /// drawn only while <see cref="ShowLines"/> is on, so they never reach a player's screen.
    /// </summary>
    public void Line(Vector3 a, Vector3 b, ColorF color) => _lines.Add((a, b, color));

    /// <summary>A circle of lines about <paramref name="centre"/> in the x-y plane (the developer's picture of a sphere).</summary>
    public void Circle(Vector3 centre, float radius, ColorF color, int segments = 12)
    {
        var prev = centre + new Vector3(radius, 0f, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var next = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            _lines.Add((prev, next, color));
            prev = next;
        }
    }

    /// <summary>Draws the collected <see cref="Line"/>s this frame; off at the start of every frame, switched on by developer pages as they draw.</summary>
    public bool ShowLines { get; set; }

    public IReadOnlyList<(RectI Rect, string Text, LabelStyle Style)> Labels => _labels;
    public IReadOnlyList<(Vector3 A, Vector3 B, ColorF Color)> Lines => _lines;

    internal void Clear()
    {
        _labels.Clear();
        _lines.Clear();
        _pictures.Clear();
        ShowLines = false;
    }
}

public sealed record LabelStyle(int FontSize, ColorF Color);

/// <summary>Draws a frame. The null backend draws nothing; culling and labels still happen in the core.</summary>
public interface IRenderBackend : IDisposable
{
    void Render(RenderFrame frame);
    /// <summary>The last drawn frame as RGBA bytes, top row first.</summary>
    byte[] CaptureRgba(out int width, out int height);
    TextureRef CreateTexture(int width, int height, ReadOnlySpan<byte> rgbaPremultiplied);
    void ReleaseTexture(TextureRef texture);
}

/// <summary>Text sizes: from the font files in every host (<see cref="FontLibrary"/>), or a fair guess from character counts.</summary>
public static class TextMetrics
{
    public const float LineHeight = 1.17f;

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="size"/> units per em.</summary>
    public static Vector2 Estimate(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float widest = 0, line = 0;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            line += ch >= 0x2E80 ? 1f : ch == ' ' ? 0.32f : char.IsUpper(ch) ? 0.68f : 0.56f;
        }
        widest = Math.Max(widest, line);
        return new Vector2(widest * size, lines * LineHeight * size);
    }

    /// <summary>
    /// The size of <paramref name="text"/> from the glyphs of the font files of the engine's fonts
    /// folder, the same headless as in a window; <see cref="Estimate"/> when the font cannot be read.
    /// </summary>
    public static Vector2 Measure(string text, string fontName, float size)
    {
        if (size <= 0 || string.IsNullOrEmpty(text)) return Estimate(text, size);
        var engine = Engine.TryCurrent;
        var folder = engine is { IsDisposed: false } ? engine.Options.FontFolder ?? FontLibrary.DefaultFolder : FontLibrary.DefaultFolder;
        var px = Math.Max(1, (int)MathF.Round(size));
        return FontLibrary.Measure(folder, text, fontName, px) * (size / px);
    }
}

public sealed class NullRenderBackend : IRenderBackend
{
    private ColorF _clear = ColorF.Black;
    private int _w = 1, _h = 1;

    public int FramesRendered { get; private set; }

    /// <summary>Items of the last frame (tests read the sorted draw order).</summary>
    public RenderFrame? LastFrame { get; private set; }

    public void Render(RenderFrame frame)
    {
        _clear = frame.ClearColor;
        _w = Math.Max(1, frame.ScreenWidth);
        _h = Math.Max(1, frame.ScreenHeight);
        LastFrame = frame;
        FramesRendered++;
    }

    /// <summary>The clear colour over the whole screen.</summary>
    public byte[] CaptureRgba(out int width, out int height)
    {
        width = _w;
        height = _h;
        var c = _clear.ToXna();
        var bytes = new byte[width * height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = c.R; bytes[i + 1] = c.G; bytes[i + 2] = c.B; bytes[i + 3] = 255;
        }
        return bytes;
    }

    public TextureRef CreateTexture(int width, int height, ReadOnlySpan<byte> rgbaPremultiplied) => new(width, height);

    public void ReleaseTexture(TextureRef texture) { }

    public void Dispose() { }
}
