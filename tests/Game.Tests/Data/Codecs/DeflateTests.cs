/*
 * Checks that DeflateEx.Compress gives Base64 text of a raw deflate stream, by reading it back
 * with Deflate, DeflateEx and the platform's DeflateStream. It also fixes how failures differ:
 * compressing null logs an error and returns null, while decompressing bad input throws.
 */
using System.IO.Compression;
using Game.Tests.Support;
using Ql.Util;

namespace Game.Tests.Data.Codecs;

public sealed class DeflateTests
{
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("héllo 世界 🧟, wave 3")]
    public void Raw_deflate_round_trips_through_both_readers(string text)
    {
        var packed = DeflateEx.Compress(text)!;
        Assert.Equal(text, Deflate.Decompress(packed));
        Assert.Equal(text, DeflateEx.Decompress(packed));
    }

    [Fact]
    public void The_output_has_no_zlib_header_and_is_plain_raw_deflate()
    {
        var text = string.Concat(Enumerable.Repeat("grave 墓 ", 2000));
        var bytes = Convert.FromBase64String(DeflateEx.Compress(text)!);
        // A zlib stream starts with 0x78 and a header whose 16-bit value is a multiple of 31.
        Assert.False(bytes[0] == 0x78 && (bytes[0] * 256 + bytes[1]) % 31 == 0);
        // An independent reader is used here, so a mistake shared by the project's own writer and
        // readers would still show.
        using var inflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(inflate);
        Assert.Equal(text, reader.ReadToEnd());
    }

    [Fact]
    public void Compress_failures_log_and_give_nothing_while_decompress_errors_reach_the_caller()
    {
        using var capture = new LogCapture();
        Assert.Null(DeflateEx.Compress(null!));
        Assert.StartsWith("Deflater compress error : ", Assert.Single(capture.Log.Errors).Text);
        Assert.Throws<FormatException>(() => Deflate.Decompress("not base64!"));
        // The first byte's low three bits are all set: a final block of type 3, which deflate
        // reserves, so the stream is invalid from its first block.
        Assert.Throws<InvalidDataException>(() => DeflateEx.Decompress(Convert.ToBase64String([0xFF, 0xFF, 0xFF, 0xFF])));
    }
}
