using Ember.Imaging;

namespace Ember.Rendering;

/// <summary>Decodes compressed pictures (WebP, PNG, JPEG) into <see cref="PixelImage"/>s that sprites and raw images can show.</summary>
public static class ImageDecoding
{
    /// <summary>The decoded picture, premultiplied; null (with an error line naming it) when the bytes are not a whole picture.</summary>
    public static PixelImage? Decode(ReadOnlySpan<byte> data, string name = "image")
        => ImageCodec.DecodeWebp(data, name)?.ToPixelImage();

    /// <summary>A sprite of a whole decoded picture.</summary>
    public static Sprite? DecodeSprite(ReadOnlySpan<byte> data, string name, float pixelsPerUnit = 100f, Microsoft.Xna.Framework.Vector2? pivot = null)
        => Decode(data, name) is { } img ? Sprite.FromSource(name, img, pixelsPerUnit, pivot) : null;
}
