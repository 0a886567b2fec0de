namespace Ember.Imaging;

/// <summary>
/// A picture in memory: 8-bit RGBA, straight (not premultiplied) alpha, rows top first, no padding.
/// </summary>
public sealed class RgbaImage
{
    /// <summary>Largest width or height accepted (decoders refuse bigger images).</summary>
    public const int MaxSide = 16384;

    /// <summary>Most pixels accepted (128 MB of RGBA), so a damaged header cannot ask for gigabytes.</summary>
    public const int MaxPixels = 32 * 1024 * 1024;

    /// <summary>A transparent image, or one over the given pixels (kept, not copied).</summary>
    public RgbaImage(int width, int height, byte[]? pixels = null)
    {
        if (!IsAllowedSize(width, height))
            throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} is outside 1..{MaxSide} a side or above {MaxPixels} pixels");
        var size = checked(width * height * 4);
        if (pixels is not null && pixels.Length != size)
            throw new ArgumentException($"{width}x{height} RGBA needs {size} bytes, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[size];
    }

    /// <summary>Both sides within 1..<see cref="MaxSide"/> and at most <see cref="MaxPixels"/> pixels.</summary>
    public static bool IsAllowedSize(int width, int height)
        => width > 0 && height > 0 && width <= MaxSide && height <= MaxSide && (long)width * height <= MaxPixels;

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>The four bytes of one pixel as 0xRRGGBBAA.</summary>
    public uint GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return ((uint)Pixels[i] << 24) | ((uint)Pixels[i + 1] << 16) | ((uint)Pixels[i + 2] << 8) | Pixels[i + 3];
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        var i = Offset(x, y);
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }

    /// <summary>A premultiplied copy as a sprite source (the GL backend packs it into its atlas).</summary>
    public Rendering.PixelImage ToPixelImage() => new(Width, Height, ToPremultiplied());

    /// <summary>A premultiplied copy (what textures take).</summary>
    public byte[] ToPremultiplied()
    {
        var src = Pixels;
        var dst = new byte[src.Length];
        for (var i = 0; i < src.Length; i += 4)
        {
            var a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = a;
        }
        return dst;
    }
}
