using Ember.Assets;
using Ember.Imaging;

namespace Game.Tests.Support;

/// <summary>Small WebP pictures held as text assets, as the game ships its large images.</summary>
internal static class WebpPictures
{
    /// <summary>A lossless picture of the given size, red growing to the right and green upwards.</summary>
    public static TextAsset Asset(string name, int width, int height)
    {
        var img = new RgbaImage(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                img.SetPixel(x, y, (byte)(x * 255 / Math.Max(1, width - 1)), (byte)((height - 1 - y) * 255 / Math.Max(1, height - 1)), 60, 255);
        return new TextAsset(name, ImageCodec.EncodeWebp(img, 100));
    }
}
