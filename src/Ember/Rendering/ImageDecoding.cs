using SkiaSharp;

namespace Ember.Rendering;

/// <summary>Decodes compressed pictures (WebP, PNG, JPEG) into <see cref="PixelImage"/>s that sprites and raw images can show.</summary>
public static class ImageDecoding
{
    /// <summary>The decoded picture, premultiplied; null (with a warning) when the bytes are not a picture SkiaSharp can read.</summary>
    public static PixelImage? Decode(ReadOnlySpan<byte> data, string name = "image")
    {
        if (data.IsEmpty)
        {
            Core.EngineLog.Warning($"picture '{name}' is empty");
            return null;
        }
        using var skData = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(skData);
        if (codec is null)
        {
            Core.EngineLog.Warning($"picture '{name}' could not be read");
            return null;
        }
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            Core.EngineLog.Warning($"picture '{name}' could not be decoded: {result}");
            return null;
        }
        return new PixelImage(info.Width, info.Height, bitmap.GetPixelSpan().ToArray());
    }

    /// <summary>A sprite of a whole decoded picture.</summary>
    public static Sprite? DecodeSprite(ReadOnlySpan<byte> data, string name, float pixelsPerUnit = 100f, Microsoft.Xna.Framework.Vector2? pivot = null)
        => Decode(data, name) is { } img ? Sprite.FromSource(name, img, pixelsPerUnit, pivot) : null;
}
