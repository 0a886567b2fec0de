/*
 * Checks image encoding and decoding, the handling of damaged files, and alpha premultiplying.
 * Sample() builds the picture for the round trips: lossless formats must return its pixels, lossy
 * ones must stay within a tolerance. Damaged() supplies broken inputs, among them a PNG header
 * built by hand with PngHeader and Chunk, and the decoder must answer each with null and one
 * logged error.
 */
using Ember.Core;
using Ember.Imaging;

namespace Ember.Tests.Imaging;

public sealed class ImageCodecTests
{
    /// <summary>A gradient with a few transparent and half-transparent pixels.</summary>
    internal static RgbaImage Sample(int w = 24, int h = 16)
    {
        var img = new RgbaImage(w, h);
        // At 24x16 the colour products fit a byte (at most 230 and 225); larger sizes wrap around.
        // Columns 0 to 3 are transparent, 4 to 7 have alpha 128, and the rest are opaque.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                img.SetPixel(x, y, (byte)(x * 10), (byte)(y * 15), (byte)(255 - x * 5), (byte)(x < 4 ? 0 : x < 8 ? 128 : 255));
        return img;
    }

    public enum Codec { WebpLossless, Png }

    [Theory]
    [InlineData(Codec.WebpLossless)]
    [InlineData(Codec.Png)]
    public void Lossless_files_give_back_the_exact_pixels(Codec codec)
    {
        var img = Sample();
        // Quality 100 is what selects lossless WebP here; the lossy test passes 90.
        var back = codec == Codec.Png ? ImageCodec.DecodePng(ImageCodec.EncodePng(img)) : ImageCodec.DecodeWebp(ImageCodec.EncodeWebp(img, 100));

        Assert.NotNull(back);
        Assert.Equal(img.Width, back.Width);
        Assert.Equal(img.Height, back.Height);
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
            {
                // GetPixel packs alpha into the lowest byte, which is why the masks below use
                // 0xFF.
                var want = img.GetPixel(x, y);
                var got = back.GetPixel(x, y);
                // Colour under a fully transparent pixel is not kept; alpha is.
                if ((want & 0xFF) == 0) Assert.Equal(0u, got & 0xFF);
                else Assert.Equal(want, got);
            }
    }

    [Theory]
    [InlineData("webp")]
    [InlineData("jpeg")]
    public void Lossy_files_stay_close_to_the_original(string format)
    {
        var img = Sample();
        // Alpha is every fourth byte, starting at 3. It is made opaque because JPEG stores no
        // alpha and colour under transparent pixels need not survive.
        for (var i = 3; i < img.Pixels.Length; i += 4) img.Pixels[i] = 255;
        var bytes = format == "webp" ? ImageCodec.EncodeWebp(img, 90) : ImageCodec.EncodeJpeg(img, 90);

        Assert.True(ImageCodec.TryDecode(bytes, out var back, out var error), error);
        var worst = 0;
        // Takes the largest difference in any channel of any pixel, so one badly wrong pixel fails
        // the test where an average would hide it.
        for (var i = 0; i < img.Pixels.Length; i++) worst = Math.Max(worst, Math.Abs(img.Pixels[i] - back!.Pixels[i]));
        Assert.InRange(worst, 0, 40);
    }

    public static TheoryData<string, byte[], string> Damaged()
    {
        // 64x64 gives a file long enough to be cut in half and to have its first 30 bytes taken.
        var webp = ImageCodec.EncodeWebp(Sample(64, 64), 80);
        return new()
        {
            { "empty", [], "no data" },
            { "noise", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16], "not an image in a known format" },
            { "cut", webp[..(webp.Length / 2)], "" },
            { "header only", webp[..30], "" },
            { "huge", PngHeader(9000, 9000), "size 9000x9000 is too large or empty" },
        };
    }

    /// <summary>A PNG signature, a header chunk claiming a size and an empty data chunk.</summary>
    private static byte[] PngHeader(int w, int h)
    {
        // Four bytes of width, four of height, bit depth and colour type; the last three bytes
        // stay 0 for the standard compression and filter and no interlacing.
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // RGBA
        return [137, 80, 78, 71, 13, 10, 26, 10, .. Chunk("IHDR", ihdr), .. Chunk("IDAT", [])];
    }

    private static byte[] Chunk(string type, byte[] data)
    {
        // 12 is the length, type and checksum at 4 bytes each, so the 13-byte header makes a
        // 25-byte chunk. The length field counts the data alone.
        var b = new byte[12 + data.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(b, 4);
        data.CopyTo(b, 8);
        var crc = 0xFFFFFFFFu;
        // The checksum covers type and data but not the length. It must be right, or a decoder
        // could refuse the file for that before it looks at the size.
        foreach (var x in b.AsSpan(4, 4 + data.Length))
        {
            crc ^= x;
            // 0u - (crc & 1) is all ones when the low bit is set and 0 otherwise, so the
            // polynomial is mixed in without a branch.
            for (var k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1)));
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8 + data.Length), ~crc);
        return b;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_images_give_null_and_an_error_naming_the_asset(string name, byte[] data, string reason)
    {
        var log = new MemoryLog();
        EngineLog.AddSink(log);
        try
        {
            Assert.Null(ImageCodec.DecodeWebp(data, name));
            var line = Assert.Single(log.Lines(LogLevel.Error));
            Assert.StartsWith($"Image '{name}' could not be decoded: {reason}", line);
        }
        finally
        {
            // Sinks are global; without this a failed assertion would leave the log attached for
            // later tests.
            EngineLog.RemoveSink(log);
        }
    }

    [Fact]
    public void Premultiplying_scales_colour_by_alpha()
    {
        var img = new RgbaImage(2, 1);
        img.SetPixel(0, 0, 200, 100, 50, 128);
        img.SetPixel(1, 0, 255, 255, 255, 0);
        // 200 * 128 / 255 is about 100.4 and is stored as 100; likewise 100 gives 50 and 50 gives
        // 25. Alpha 0 turns white into 0.
        Assert.Equal(new byte[] { 100, 50, 25, 128, 0, 0, 0, 0 }, img.ToPremultiplied());
        Assert.Equal(img.ToPremultiplied(), img.ToPixelImage().Pixels);
        Assert.Throws<ArgumentException>(() => new RgbaImage(2, 2, new byte[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RgbaImage(0, 5));
    }
}
