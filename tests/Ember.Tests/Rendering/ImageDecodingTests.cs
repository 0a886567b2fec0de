/*
 * Encodes a small half-transparent picture to WebP in memory and decodes it again, checking size,
 * premultiplied pixels and sprite size, then feeds in junk bytes, which must give null and a
 * logged error naming the input.
 */
using Ember.Headless;
using Ember.Rendering;
using SkiaSharp;

namespace EmberTests.Rendering;

public sealed class ImageDecodingTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void AWebpPictureDecodesToPremultipliedPixels_AndBadBytesGiveNullWithAnError()
    {
        using var bmp = new SKBitmap(new SKImageInfo(4, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 4; x++)
                bmp.SetPixel(x, y, new SKColor(200, 100, 50, 128));
        using var webp = bmp.Encode(SKEncodedImageFormat.Webp, 100);

        var img = ImageDecoding.Decode(webp.AsSpan(), "test.webp");
        Assert.NotNull(img);
        Assert.Equal(4, img!.Width);
        Assert.Equal(2, img.Height);
        // Four bytes per pixel: index 3 is alpha, index 0 red. Ranges allow for small encoding
        // losses.
        Assert.InRange(img.Pixels[3], 126, 130);
        Assert.InRange(img.Pixels[0], 98, 102);              // 200 × 128/255, premultiplied

        var sprite = ImageDecoding.DecodeSprite(webp.AsSpan(), "test", 2f);
        // At 2 pixels per unit, 4 x 2 pixels become 2 x 1 units.
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(2, 1), sprite!.SizeUnits);

        Assert.Null(ImageDecoding.Decode([1, 2, 3, 4], "junk"));
        Assert.Contains(_h.Log.Errors, e => e.Text.Contains("junk"));
    }
}
