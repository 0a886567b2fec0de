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

/// <summary>A rectangle in floats (UV space or pixels); Y grows upwards unless stated.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public static readonly RectF Unit = new(0, 0, 1, 1);

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The overlap of two rectangles (empty, with zero size, when they do not meet).</summary>
    public RectF Intersect(RectF o)
    {
        var x0 = Math.Max(X, o.X);
        var y0 = Math.Max(Y, o.Y);
        var x1 = Math.Min(XMax, o.XMax);
        var y1 = Math.Min(YMax, o.YMax);
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>An integer rectangle in screen pixels (top-left origin for debug labels).</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height);

/// <summary>
/// Where a sprite's pixels come from. The GL backend turns each source into a region of a texture
/// on first use; the null backend never looks at the pixels.
/// </summary>
public abstract class ImageSource
{
    /// <summary>Size in pixels.</summary>
    public abstract int PixelWidth { get; }
    public abstract int PixelHeight { get; }
    /// <summary>Bumped when the pixels change, so the backend uploads them again.</summary>
    public int Version { get; protected set; }
}

/// <summary>Decoded pixels held on the CPU: RGBA8888, premultiplied alpha, top row first.</summary>
public sealed class PixelImage : ImageSource
{
    public PixelImage(int width, int height, byte[] rgbaPremultiplied)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs a positive size");
        if (rgbaPremultiplied.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes, got {rgbaPremultiplied.Length}", nameof(rgbaPremultiplied));
        Width = width;
        Height = height;
        Pixels = rgbaPremultiplied;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public override int PixelWidth => Width;
    public override int PixelHeight => Height;

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Builds from straight (unpremultiplied) RGBA bytes, as decoders give them.</summary>
    public static PixelImage FromStraightRgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = rgba[i + 3];
            px[i] = (byte)((rgba[i] * a + 127) / 255);
            px[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            px[i + 3] = a;
        }
        return new PixelImage(width, height, px);
    }
}

/// <summary>A texture already on the backend (frame captures, textures made by code).</summary>
public sealed class TextureSource(TextureRef texture) : ImageSource
{
    public TextureRef Texture { get; } = texture;
    public override int PixelWidth => Texture.Width;
    public override int PixelHeight => Texture.Height;
}

/// <summary>
/// A picture with a size in world units, a pivot (normalised, 0,0 = bottom-left) and a region of an
/// image source. A sprite without a source draws as a flat colour (its renderer's colour).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 sizeUnits, Vector2? pivot = null, float pixelsPerUnit = 100f, ImageSource? source = null, RectF? uv = null, Vector4 border = default)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        Name = name;
        SizeUnits = sizeUnits;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Source = source;
        Uv = uv ?? RectF.Unit;
        Border = border;
    }

    public string Name { get; }
    /// <summary>Width and height in world units (pixels / pixels per unit).</summary>
    public Vector2 SizeUnits { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public ImageSource? Source { get; }
    /// <summary>The region of the source, normalised, origin bottom-left.</summary>
    public RectF Uv { get; }
    /// <summary>Nine-slice border in source pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in source pixels.</summary>
    public Vector2 SizePixels => SizeUnits * PixelsPerUnit;

    /// <summary>The texture the sprite was made from (<see cref="Create"/>); null for other sources.</summary>
    public Texture2D? Texture { get; private init; }

    /// <summary>The region of the source in its pixels (origin bottom-left); empty without a source.</summary>
    public RectF TextureRect
    {
        get
        {
            if (Source is not { } src) return default;
            float w = src.PixelWidth, h = src.PixelHeight;
            return new RectF(Uv.X * w, Uv.Y * h, Uv.Width * w, Uv.Height * h);
        }
    }

    /// <summary>
    /// A sprite over <paramref name="rect"/> (pixels, origin bottom-left) of a texture, with the pivot
    /// as a fraction of the rectangle. A rectangle that does not lie inside the texture, or has no
    /// area, throws <see cref="ArgumentException"/>.
    /// </summary>
    public static Sprite Create(Texture2D texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.IsDestroyed) throw new ArgumentException($"texture '{texture.Name}' was destroyed", nameof(texture));
        const float slack = 1e-3f;
        if (!(rect.Width > 0f && rect.Height > 0f) || rect.X < -slack || rect.Y < -slack
            || rect.XMax > texture.Width + slack || rect.YMax > texture.Height + slack)
            throw new ArgumentException($"the rectangle ({rect.X}, {rect.Y}, {rect.Width}, {rect.Height}) does not lie inside the texture '{texture.Name}' of {texture.Width}x{texture.Height}", nameof(rect));
        var uv = new RectF(rect.X / texture.Width, rect.Y / texture.Height, rect.Width / texture.Width, rect.Height / texture.Height);
        return new Sprite(texture.Name, new Vector2(rect.Width, rect.Height) / pixelsPerUnit, pivot, pixelsPerUnit, texture.Image, uv)
        {
            Texture = texture,
        };
    }

    /// <summary>The sprite of a whole image source: size = pixels / pixels per unit.</summary>
    public static Sprite FromSource(string name, ImageSource source, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
        => new(name, new Vector2(source.PixelWidth, source.PixelHeight) / pixelsPerUnit, pivot, pixelsPerUnit, source, null, border);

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

    /// <summary>The draw position of a layer (ids are given in draw order).</summary>
    public static int OrderIndex(int id) => id;

    public static bool IsDefined(string name) => R.HasLayer(name);

    public static IReadOnlyList<string> Names => R.LayerNames;
}
