using Ember.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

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
}

/// <summary>
/// Base of everything drawn in the world. Items sort by sorting layer, then sorting order, then
/// distance from the camera, then creation order (stable: equal keys never flicker).
/// </summary>
public abstract class Renderer : Script
{
    private int _layerId;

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

    /// <summary>The world box used for culling.</summary>
    public abstract Bounds2D Bounds { get; }

    /// <summary>Seen by a camera in the last render.</summary>
    public bool IsVisible { get; internal set; }

    protected internal override void OnActivate() => Engine.RenderSystem.Add(this);

    protected internal override void OnDeactivate() => Engine.RenderSystem.Remove(this);

    /// <summary>Appends this renderer's triangles to the frame.</summary>
    internal abstract void Emit(RenderFrame frame);

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        var s = (Renderer)source;
        _layerId = s._layerId;
        SortingOrder = s.SortingOrder;
    }

    /// <summary>Layer position in the high word, sorting order (sign-flipped to keep its order) in the low word.</summary>
    internal long SortKey => ((long)SortingLayers.OrderIndex(_layerId) << 32) | (uint)(SortingOrder ^ int.MinValue);

    protected static Vector2 Project(in Matrix m, float x, float y) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}

/// <summary>Draws a sprite (or a flat rectangle) with a colour, flips and sorting.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public ColorF Color { get; set; } = ColorF.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public override Bounds2D Bounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            Corners(c);
            return Bounds2D.FromPoints(c);
        }
    }

    private void Corners(Span<Vector2> c)
    {
        var s = Sprite;
        var size = s?.SizeUnits ?? Vector2.One;
        var pivot = s?.Pivot ?? new Vector2(0.5f, 0.5f);
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        if (FlipX) (x0, x1) = (-x0, -x1);
        if (FlipY) (y0, y1) = (-y0, -y1);
        var m = Transform.LocalToWorld;
        c[0] = Project(m, x0, y0);
        c[1] = Project(m, x1, y0);
        c[2] = Project(m, x1, y1);
        c[3] = Project(m, x0, y1);
    }

    internal override void Emit(RenderFrame frame)
    {
        if (Color.A <= 0f) return;
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(c);
        var uv = Sprite?.Uv ?? RectF.Unit;
        var col = Color.ToPremultiplied();
        frame.BeginItem(this, Sprite?.Texture);
        frame.Quad(
            new VertexPositionColorTexture(new Vector3(c[0], 0), col, new Vector2(uv.X, uv.YMax)),
            new VertexPositionColorTexture(new Vector3(c[1], 0), col, new Vector2(uv.XMax, uv.YMax)),
            new VertexPositionColorTexture(new Vector3(c[2], 0), col, new Vector2(uv.XMax, uv.Y)),
            new VertexPositionColorTexture(new Vector3(c[3], 0), col, new Vector2(uv.X, uv.Y)));
        frame.EndItem();
    }

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        base.CopyEngineState(source, remap);
        var s = (SpriteRenderer)source;
        Sprite = s.Sprite;
        Color = s.Color;
        FlipX = s.FlipX;
        FlipY = s.FlipY;
    }
}

/// <summary>Vertex-coloured triangles in local units.</summary>
public sealed class ShapeMesh
{
    public Vector2[] Vertices = [];
    public ColorF[] Colors = [];
    public int[] Indices = [];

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
}

/// <summary>Draws a <see cref="ShapeMesh"/> (the "mesh renderer" of vertex-coloured polygons).</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeMesh? Mesh;
    public ColorF Color = ColorF.White;

    public override Bounds2D Bounds
    {
        get
        {
            if (Mesh is null || Mesh.Vertices.Length == 0) return new Bounds2D(Transform.Position.ToVector2(), Transform.Position.ToVector2());
            var m = Transform.LocalToWorld;
            var pts = new Vector2[Mesh.Vertices.Length];
            for (var i = 0; i < pts.Length; i++) pts[i] = Project(m, Mesh.Vertices[i].X, Mesh.Vertices[i].Y);
            return Bounds2D.FromPoints(pts);
        }
    }

    internal override void Emit(RenderFrame frame)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.Indices.Length == 0) return;
        var m = Transform.LocalToWorld;
        frame.BeginItem(this, null);
        foreach (var i in mesh.Indices)
        {
            var v = mesh.Vertices[i];
            var c = (i < mesh.Colors.Length ? mesh.Colors[i] : ColorF.White) * Color;
            frame.Vertex(new VertexPositionColorTexture(new Vector3(Project(m, v.X, v.Y), 0), c.ToPremultiplied(), Vector2.Zero));
        }
        frame.EndItem();
    }
}
