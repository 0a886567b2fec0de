using Ember.Core;
using SkiaSharp;

namespace Ember.Imaging;

/// <summary>
/// Image files through SkiaSharp: WebP, PNG and JPEG. Decoding goes through <see cref="SKCodec"/> into
/// straight-alpha RGBA (the bitmap decode shortcut does not give that format reliably).
/// </summary>
public static class ImageCodec
{
    /// <summary>Decodes a WebP file; damaged data logs an error naming <paramref name="name"/> and gives null.</summary>
    public static RgbaImage? DecodeWebp(ReadOnlySpan<byte> data, string name = "image") => DecodeLogged(data, name);

    /// <summary>Decodes a PNG file; damaged data logs an error naming <paramref name="name"/> and gives null.</summary>
    public static RgbaImage? DecodePng(ReadOnlySpan<byte> data, string name = "image") => DecodeLogged(data, name);

    private static RgbaImage? DecodeLogged(ReadOnlySpan<byte> data, string name)
    {
        if (TryDecode(data, out var image, out var error)) return image;
        EngineLog.Error($"Image '{name}' could not be decoded: {error}");
        return null;
    }

    /// <summary>Decodes any format SkiaSharp reads, without logging; <paramref name="error"/> says what is wrong.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out RgbaImage? image, out string error)
    {
        image = null;
        if (data.IsEmpty)
        {
            error = "no data";
            return false;
        }
        using var skData = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(skData);
        if (codec is null)
        {
            error = "not an image in a known format";
            return false;
        }
        var w = codec.Info.Width;
        var h = codec.Info.Height;
        if (!RgbaImage.IsAllowedSize(w, h))
        {
            error = $"size {w}x{h} is too large or empty";
            return false;
        }
        var result = new RgbaImage(w, h);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var r = codec.GetPixels(info, result.Pixels);
        if (r != SKCodecResult.Success)
        {
            error = r == SKCodecResult.IncompleteInput ? "the data is cut short" : $"decoder said {r}";
            return false;
        }
        image = result;
        error = "";
        return true;
    }

    /// <summary>WebP; <paramref name="quality"/> 0..99 is lossy, 100 lossless (exact colours).</summary>
    public static byte[] EncodeWebp(RgbaImage image, int quality)
    {
        var q = Math.Clamp(quality, 0, 100);
        var options = new SKWebpEncoderOptions(q >= 100 ? SKWebpEncoderCompression.Lossless : SKWebpEncoderCompression.Lossy, q);
        return Encode(image, "WebP", p => p.Encode(options));
    }

    /// <summary>JPEG at <paramref name="quality"/> 0..100; alpha is dropped.</summary>
    public static byte[] EncodeJpeg(RgbaImage image, int quality)
    {
        var q = Math.Clamp(quality, 0, 100);
        return Encode(image, "JPEG", p => p.Encode(SKEncodedImageFormat.Jpeg, q));
    }

    /// <summary>PNG (lossless).</summary>
    public static byte[] EncodePng(RgbaImage image) => Encode(image, "PNG", p => p.Encode(SKEncodedImageFormat.Png, 100));

    private static unsafe byte[] Encode(RgbaImage image, string format, Func<SKPixmap, SKData?> encode)
    {
        ArgumentNullException.ThrowIfNull(image);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = image.Pixels)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, image.Width * 4);
            using var data = encode(pixmap);
            return data?.ToArray() ?? throw new InvalidOperationException($"{format} encoding of a {image.Width}x{image.Height} image failed");
        }
    }
}
