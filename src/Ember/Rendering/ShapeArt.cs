using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Rendering;

public enum PaintKind { Solid, Linear, Radial }

/// <summary>
/// How a shape is filled: one colour, or a gradient between two colours. Gradient ends are given in
/// the shape's bounding box, normalised (0,0 = bottom-left, 1,1 = top-right).
/// </summary>
public sealed record Paint(PaintKind Kind, ColorF A, ColorF B, Vector2 From, Vector2 To)
{
    public static Paint Solid(ColorF c) => new(PaintKind.Solid, c, c, Vector2.Zero, Vector2.One);

    /// <summary>Top colour to bottom colour.</summary>
    public static Paint Vertical(ColorF top, ColorF bottom) => new(PaintKind.Linear, top, bottom, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f));

    public static Paint Horizontal(ColorF left, ColorF right) => new(PaintKind.Linear, left, right, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> along a direction (0° = left to right, 90° = bottom to top).</summary>
    public static Paint Linear(ColorF a, ColorF b, float angleDegrees)
    {
        var r = MathHelper.ToRadians(angleDegrees);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r)) * 0.5f;
        return new Paint(PaintKind.Linear, a, b, new Vector2(0.5f) - d, new Vector2(0.5f) + d);
    }

    /// <summary>Centre colour to edge colour; the centre defaults to slightly up and left (the lit side).</summary>
    public static Paint Radial(ColorF centre, ColorF edge, Vector2? centre01 = null)
        => new(PaintKind.Radial, centre, edge, centre01 ?? new Vector2(0.4f, 0.62f), Vector2.One);

    /// <summary>The colour that stands for the whole fill (outlines are derived from it).</summary>
    public ColorF Base => Kind == PaintKind.Solid ? A : ColorF.Lerp(A, B, 0.5f);

    public static implicit operator Paint(ColorF c) => Solid(c);
}

public enum ShapeKind { Ellipse, RoundRect, Capsule, Limb, Polygon, Star, Path, Line }

/// <summary>
/// One layer of a <see cref="ShapeCanvas"/>: a shape with its fill and finishing touches. The
/// fluent methods return the same layer, so a layer reads as one line.
/// </summary>
/// <example><code>c.Ellipse(64, 80, 40, 46).Fill(Paint.Radial(skin, ShapeArt.Darker(skin, 0.25f))).Outline().Highlight().Speckle(7, 30, grime);</code></example>
public sealed class ShapeOp
{
    internal ShapeOp(ShapeKind kind, float[] data, Vector2[]? points = null, string? svg = null)
    {
        Kind = kind;
        Data = data;
        Points = points ?? [];
        Svg = svg;
    }

    public ShapeKind Kind { get; }
    /// <summary>Numbers of the geometry (centre and radii, rectangle and corner radius, end points and widths...).</summary>
    public float[] Data { get; }
    public Vector2[] Points { get; }
    public string? Svg { get; }

    public Paint? FillPaint { get; private set; }
    public float OutlineWidth { get; private set; }
    public ColorF? OutlineColor { get; private set; }
    public float HighlightStrength { get; private set; }
    public float ShadeStrength { get; private set; }
    public int SpeckleSeed { get; private set; }
    public int SpeckleCount { get; private set; }
    public ColorF SpeckleColor { get; private set; }
    public float SpeckleMinRadius { get; private set; } = 1f;
    public float SpeckleMaxRadius { get; private set; } = 2.5f;
    public float BlurRadius { get; private set; }
    public float Alpha { get; private set; } = 1f;
    public float RotationDegrees { get; private set; }
    public Vector2 RotationCentre { get; private set; }
    /// <summary>Stripes across the shape (hazard bands, segment rings, planks): colour, width, gap, angle.</summary>
    public (ColorF Color, float Width, float Gap, float Angle)? Stripes { get; private set; }

    public ShapeOp Fill(Paint paint) { FillPaint = paint; return this; }

    /// <summary>A stroke along the edge; by default 40 % darker than the fill.</summary>
    public ShapeOp Outline(float width = 3f, ColorF? color = null)
    {
        OutlineWidth = width;
        OutlineColor = color;
        return this;
    }

    /// <summary>A soft light band inside the upper-left edge.</summary>
    public ShapeOp Highlight(float strength = 0.35f) { HighlightStrength = strength; return this; }

    /// <summary>A soft dark band inside the lower-right edge (volume).</summary>
    public ShapeOp Shade(float strength = 0.3f) { ShadeStrength = strength; return this; }

    /// <summary>Seeded dots inside the shape: skin blotches, grime, rust, stars.</summary>
    public ShapeOp Speckle(int seed, int count, ColorF color, float minRadius = 1f, float maxRadius = 2.5f)
    {
        SpeckleSeed = seed;
        SpeckleCount = count;
        SpeckleColor = color;
        SpeckleMinRadius = minRadius;
        SpeckleMaxRadius = Math.Max(minRadius, maxRadius);
        return this;
    }

    public ShapeOp Stripe(ColorF color, float width, float gap, float angleDegrees = 45f)
    {
        Stripes = (color, width, gap, angleDegrees);
        return this;
    }

    /// <summary>Blurs the whole layer (glows, smoke, contact shadows).</summary>
    public ShapeOp Blur(float radius) { BlurRadius = radius; return this; }

    public ShapeOp Opacity(float alpha) { Alpha = Math.Clamp(alpha, 0f, 1f); return this; }

    /// <summary>Turns the layer about a point (default: the canvas centre).</summary>
    public ShapeOp Rotate(float degrees, Vector2? about = null)
    {
        RotationDegrees = degrees;
        RotationCentre = about ?? new Vector2(float.NaN);
        return this;
    }

    /// <summary>The outline colour actually used.</summary>
    public ColorF EffectiveOutlineColor => OutlineColor ?? ShapeArt.Darker((FillPaint ?? ColorF.Grey).Base, 0.4f);
}

/// <summary>
/// Records the layers of a procedural sprite. Coordinates are pixels of the sprite with the origin at
/// the bottom-left corner and y up, like the world.
/// </summary>
public sealed class ShapeCanvas
{
    private readonly List<ShapeOp> _ops = new();

    internal ShapeCanvas(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<ShapeOp> Ops => _ops;

    private ShapeOp Add(ShapeOp op)
    {
        _ops.Add(op);
        return op;
    }

    public ShapeOp Ellipse(float cx, float cy, float rx, float ry) => Add(new ShapeOp(ShapeKind.Ellipse, [cx, cy, rx, ry]));

    public ShapeOp Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    /// <summary>A rectangle from its bottom-left corner, with rounded corners.</summary>
    public ShapeOp RoundRect(float x, float y, float w, float h, float radius) => Add(new ShapeOp(ShapeKind.RoundRect, [x, y, w, h, radius]));

    public ShapeOp Rect(float x, float y, float w, float h) => RoundRect(x, y, w, h, 0f);

    /// <summary>A bar with round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public ShapeOp Capsule(Vector2 a, Vector2 b, float radius) => Add(new ShapeOp(ShapeKind.Capsule, [a.X, a.Y, b.X, b.Y, radius]));

    /// <summary>A tapered limb: round ends of two radii joined smoothly (arms, legs, tails, fingers).</summary>
    public ShapeOp Limb(Vector2 a, Vector2 b, float radiusA, float radiusB) => Add(new ShapeOp(ShapeKind.Limb, [a.X, a.Y, b.X, b.Y, radiusA, radiusB]));

    public ShapeOp Polygon(params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs at least three points", nameof(points));
        return Add(new ShapeOp(ShapeKind.Polygon, [], points));
    }

    /// <summary>A star (muzzle flashes, sparks, badges); rotation in degrees, 0 = a point straight up.</summary>
    public ShapeOp Star(float cx, float cy, float outerRadius, float innerRadius, int points, float rotationDegrees = 0f)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points), "a star needs at least two points");
        return Add(new ShapeOp(ShapeKind.Star, [cx, cy, outerRadius, innerRadius, points, rotationDegrees]));
    }

    /// <summary>SVG path data (M, L, Q, C, A, Z ...) in this canvas's coordinates (y up).</summary>
    public ShapeOp Path(string svgPathData) => Add(new ShapeOp(ShapeKind.Path, [], null, svgPathData));

    /// <summary>A stroked line with round caps; its colour is the fill.</summary>
    public ShapeOp Line(Vector2 a, Vector2 b, float width) => Add(new ShapeOp(ShapeKind.Line, [a.X, a.Y, b.X, b.Y, width]));

    /// <summary>The soft dark ellipse under a character or prop.</summary>
    public ShapeOp ContactShadow(float cx, float cy, float rx, float ry, float alpha = 0.35f)
        => Ellipse(cx, cy, rx, ry).Fill(ColorF.Black.WithAlpha(alpha)).Blur(Math.Max(1.5f, ry * 0.35f));
}

/// <summary>
/// A procedural picture: the recorded layers of a <see cref="ShapeCanvas"/>. The GL backend
/// rasterises it once (antialiased, with SkiaSharp) into an atlas page; headless runs keep only the size.
/// </summary>
public sealed class ShapeRecipe : ImageSource
{
    internal ShapeRecipe(string name, ShapeCanvas canvas)
    {
        Name = name;
        Width = canvas.Width;
        Height = canvas.Height;
        Ops = canvas.Ops;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<ShapeOp> Ops { get; }
    public override int PixelWidth => Width;
    public override int PixelHeight => Height;

    public override string ToString() => $"{Name} ({Width}x{Height}, {Ops.Count} layers)";
}

/// <summary>
/// Procedural sprites drawn from layers of shapes, and the colour helpers that keep them in one style.
/// </summary>
/// <example><code>
/// var head = ShapeArt.Sprite("Hero/Head", 96, 96, c =>
/// {
///     c.Ellipse(48, 50, 36, 40).Fill(Paint.Radial(skin, ShapeArt.Darker(skin, 0.3f))).Outline().Highlight().Speckle(3, 25, freckles);
///     c.Circle(36, 58, 6).Fill(ColorF.FromHexRgba("F2E9A0"));
/// }, pivot: new Vector2(0.5f, 0.1f));
/// </code></example>
public static class ShapeArt
{
    /// <summary>Records a procedural sprite of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Sprite Sprite(string name, int width, int height, Action<ShapeCanvas> draw, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
        => Rendering.Sprite.FromSource(name, Recipe(name, width, height, draw), pixelsPerUnit, pivot, border);

    /// <summary>Records the layers without making a sprite (several sprites may share one recipe).</summary>
    public static ShapeRecipe Recipe(string name, int width, int height, Action<ShapeCanvas> draw)
    {
        if (width <= 0 || height <= 0 || width > 2048 || height > 2048)
            throw new ArgumentOutOfRangeException(nameof(width), $"procedural sprite '{name}' must be 1 to 2048 pixels each way, got {width}x{height}");
        var canvas = new ShapeCanvas(width, height);
        draw(canvas);
        return new ShapeRecipe(name, canvas);
    }

    // ---- Ready-made pieces ---------------------------------------------------------------------

    /// <summary>A rounded panel with a vertical gradient and an outline, nine-sliced so it stretches to any size.</summary>
    public static Sprite Panel(string name, ColorF top, ColorF bottom, float radius = 14f, float outline = 3f, ColorF? outlineColor = null, float pixelsPerUnit = 100f)
    {
        var size = (int)MathF.Ceiling(radius * 2 + outline * 2 + 8);
        var inset = outline * 0.5f + 1f;
        var border = radius + outline + 2f;
        return Sprite(name, size, size, c =>
        {
            var op = c.RoundRect(inset, inset, size - inset * 2, size - inset * 2, radius).Fill(Paint.Vertical(top, bottom));
            if (outline > 0) op.Outline(outline, outlineColor);
        }, null, pixelsPerUnit, new Vector4(border));
    }

    /// <summary>A soft round blob, white by default: particles tint it (smoke, fire, sparks, glows).</summary>
    public static Sprite SoftDisc(string name = "SoftDisc", int size = 64, ColorF? centre = null, ColorF? edge = null)
    {
        var c0 = centre ?? ColorF.White;
        var c1 = edge ?? ColorF.White.WithAlpha(0f);
        return Sprite(name, size, size, c => c.Circle(size / 2f, size / 2f, size / 2f - 1).Fill(Paint.Radial(c0, c1, new Vector2(0.5f))), null, size);
    }

    /// <summary>A disc sprite exactly one world unit across, white with a soft edge.</summary>
    public static Sprite Dot(string name = "Dot", int size = 32)
        => Sprite(name, size, size, c => c.Circle(size / 2f, size / 2f, size / 2f - 1.5f).Fill(ColorF.White), null, size);

    // ---- Colours -------------------------------------------------------------------------------

    /// <summary>The colour with its brightness lowered by <paramref name="amount"/> (0.4 = 40 % darker).</summary>
    public static ColorF Darker(ColorF c, float amount = 0.4f)
    {
        var k = 1f - Math.Clamp(amount, 0f, 1f);
        return new ColorF(c.R * k, c.G * k, c.B * k, c.A);
    }

    /// <summary>The colour moved towards white by <paramref name="amount"/>.</summary>
    public static ColorF Lighter(ColorF c, float amount = 0.3f) => ColorF.Lerp(c, ColorF.White.WithAlpha(c.A), Math.Clamp(amount, 0f, 1f));

    public static ColorF Mix(ColorF a, ColorF b, float t) => ColorF.Lerp(a, b, t);

    /// <summary>Hue 0..360, saturation and value 0..1.</summary>
    public static ColorF Hsv(float hue, float saturation, float value, float alpha = 1f)
    {
        var h = ((hue % 360f) + 360f) % 360f / 60f;
        var c = value * saturation;
        var x = c * (1 - MathF.Abs(h % 2 - 1));
        var m = value - c;
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new ColorF(r + m, g + m, b + m, alpha);
    }

    /// <summary>A hue (0..360) that is the same for the same name on every run and machine.</summary>
    public static float StableHue(string name)
    {
        // FNV-1a: string.GetHashCode is randomised per process.
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return h % 3600u / 10f;
    }

    /// <summary>A muted clothing colour derived from a name (stable across runs).</summary>
    public static ColorF MutedFromName(string name, float saturation = 0.35f, float value = 0.55f) => Hsv(StableHue(name), saturation, value);

    public static ColorF Hex(string rrggbb) => ColorF.FromHexRgba(rrggbb);
}
