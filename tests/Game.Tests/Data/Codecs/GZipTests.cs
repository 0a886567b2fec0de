/*
 * Checks GZip.Compress and GZip.Decompress on text: round trips, agreement with the platform's
 * GZipStream, and what happens on bad input. Failures do not throw here; they are logged, and the
 * caller gets null from Compress or an empty text from Decompress. LogCapture therefore has to be
 * created before the call under test. Broken derives most of its cases from one good stream,
 * damaged in a different spot each time.
 */
using System.IO.Compression;
using Ember.Core;
using Game.Tests.Support;
using Ql.Util;

namespace Game.Tests.Data.Codecs;

public sealed class GZipTests
{
    /// <summary>
    /// Mixes characters of one, two and three UTF-8 bytes, and the growing number shifts where they
    /// fall. Text(3000) is 91,890 bytes, which is 22 full blocks of 4096 and a part.
    /// </summary>
    private static string Text(int n) => string.Concat(Enumerable.Range(0, n).Select(i => "Zombie wave " + i + " 僵尸 ✓ é;"));

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("héllo 世界 🧟")]
    [InlineData("1,2,3\n4,5,6\r\n")]
    public void Text_round_trips_including_non_ASCII(string text)
    {
        using var capture = new LogCapture();
        var packed = GZip.Compress(text);
        Assert.NotNull(packed);
        Assert.Equal(text, GZip.Decompress(packed));
        // Looks at all entries and not just errors: a good round trip logs nothing.
        Assert.Empty(capture.Log.Entries);
    }

    [Fact]
    public void Long_text_round_trips_across_block_boundaries()
    {
        // Multi-byte characters straddle every 4096-byte block somewhere in here.
        var text = Text(3000);
        Assert.Equal(text, GZip.Decompress(GZip.Compress(text)!));
    }

    [Theory]
    [InlineData("")]
    [InlineData("replay line")]
    public void The_output_is_one_standard_gzip_member(string text)
    {
        var bytes = Convert.FromBase64String(GZip.Compress(text)!);
        // The two gzip signature bytes, method 8 for deflate, and flags of 0, meaning no optional
        // fields follow the header.
        Assert.Equal([0x1F, 0x8B, 0x08, 0x00], bytes[..4]);
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip);
        Assert.Equal(text, reader.ReadToEnd());
        // A gzip member ends with the length of its unpacked data, counted in UTF-8 bytes and not
        // characters: 11 for "replay line".
        Assert.Equal((uint)System.Text.Encoding.UTF8.GetByteCount(text), BitConverter.ToUInt32(bytes, bytes.Length - 4));
    }

    [Fact]
    public void Compressing_nothing_logs_and_gives_nothing()
    {
        using var capture = new LogCapture();
        Assert.Null(GZip.Compress(null!));
        Assert.StartsWith("GZip compress error : ", Assert.Single(capture.Log.Errors).Text);
    }

    public static TheoryData<string, string> Broken()
    {
        var whole = Convert.FromBase64String(GZip.Compress(Text(400))!);
        // The last 8 bytes are the checksum and then the length, so cutting 4 removes just the
        // length and cutting 8 removes both.
        string Cut(int n) => Convert.ToBase64String(whole[..n]);
        var flipped = (byte[])whole.Clone();
        // XOR with a value other than 0 is certain to change the byte, here one in the middle of
        // the compressed data.
        flipped[whole.Length / 2] ^= 0x5A;
        var badCrc = (byte[])whole.Clone();
        // Sixth from the end lies within the checksum, so the data itself stays good.
        badCrc[^6] ^= 0xFF;
        return new TheoryData<string, string>
        {
            { "not base64", "this is not base64!" },
            { "not gzip", Convert.ToBase64String("plain text, not compressed"u8.ToArray()) },
            { "empty", "" },
            { "trailer cut", Cut(whole.Length - 4) },
            { "whole trailer cut", Cut(whole.Length - 8) },
            { "cut in half", Cut(whole.Length / 2) },
            { "damaged data", Convert.ToBase64String(flipped) },
            { "damaged checksum", Convert.ToBase64String(badCrc) },
            { "not UTF-8", GZipOf([0xC3, 0x28, 0xFF]) },
        };
    }

    /// <summary>
    /// Packs bytes that Compress could not produce from text. The gzip layer is valid, so only the
    /// UTF-8 decoding can fail: 0xC3 needs a continuation byte after it and 0x28 is not one.
    /// </summary>
    private static string GZipOf(byte[] raw)
    {
        using var ms = new MemoryStream();
        // The compressor must be closed before ToArray, or the end of the stream and its trailer
        // would be missing.
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, true)) gz.Write(raw);
        return Convert.ToBase64String(ms.ToArray());
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_input_gives_empty_text_and_an_error_never_part_of_it(string why, string packed)
    {
        using var capture = new LogCapture();
        Assert.Equal("", GZip.Decompress(packed));
        Assert.StartsWith("GZip decompress error : ", Assert.Single(capture.Log.Errors).Text);
        _ = why;
    }

    [Fact]
    public void Decompression_errors_print_even_with_logging_off()
    {
        using var engine = TestGame.Bare(new TestGameOptions { Logging = null });
        // Confirms the precondition first; with logging on, the error below would prove nothing.
        Assert.False(Velto.Util.Velto_Debug.EnableLog);
        GZip.Decompress("@@@");
        Assert.Single(engine.Log.Errors);
        Assert.Equal(LogLevel.Error, engine.Log.Entries[0].Level);
    }
}
