using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Rendering;

/// <summary>A texture on the render backend (null backend: a handle with a size only).</summary>
public sealed class TextureRef
{
    private static int s_next;

    public TextureRef(int width, int height, object? native = null)
    {
        Id = Interlocked.Increment(ref s_next);
        Width = width;
        Height = height;
        Native = native;
    }

    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The backend's own texture object.</summary>
    public object? Native { get; set; }
}

/// <summary>A rectangle in floats (UV space or pixels).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public static readonly RectF Unit = new(0, 0, 1, 1);
}

/// <summary>An integer rectangle in screen pixels (top-left origin for debug labels).</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height);

/// <summary>
/// A picture with a size in world units, a pivot (normalised, 0,0 = bottom-left) and a region of a texture.
/// A sprite without a texture draws as a flat colour (its renderer's colour).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 sizeUnits, Vector2? pivot = null, float pixelsPerUnit = 100f, TextureRef? texture = null, RectF? uv = null)
    {
        Name = name;
        SizeUnits = sizeUnits;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Texture = texture;
        Uv = uv ?? RectF.Unit;
    }

    public string Name { get; }
    public Vector2 SizeUnits { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public TextureRef? Texture { get; internal set; }
    public RectF Uv { get; internal set; }

    /// <summary>A flat rectangle of the given size (drawn in the renderer's colour).</summary>
    public static Sprite Solid(string name, float width, float height, Vector2? pivot = null) => new(name, new Vector2(width, height), pivot);

    public override string ToString() => Name;
}

/// <summary>Sorting layers by name, in draw order.</summary>
public static class SortingLayers
{
    private static RenderSystem R => Engine.Current.RenderSystem;

    /// <summary>Sets the layer names in draw order ("Default" is kept first when missing).</summary>
    public static void Configure(params string[] namesInDrawOrder) => R.ConfigureLayers(namesInDrawOrder);

    /// <summary>The id of a layer name; unknown names give the "Default" layer (0).</summary>
    public static int NameToId(string name) => R.LayerId(name);

    public static string IdToName(int id) => R.LayerName(id);

    /// <summary>The draw position of a layer.</summary>
    public static int OrderIndex(int id) => id;

    public static IReadOnlyList<string> Names => R.LayerNames;
}
