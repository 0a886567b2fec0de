/*
 * Checks that GZip.Decompress reads every member of a gzip stream and verifies each one by its own
 * trailer. Member makes single members and B64 joins them into one packed text. Whole lists
 * streams that must read completely without an error, and Broken lists streams whose good first
 * member must not leak out when something after it is bad.
 */
using System.IO.Compression;
using Game.Tests.Support;
using Ql.Util;

namespace Game.Tests.Data.Codecs;

/// <summary>Each gzip member is checked against its own trailer: several members, or padding after one, read whole.</summary>
public sealed class GZipMemberTests
{
    private static byte[] Member(string text, string? fileName = null)
    {
        var raw = Convert.FromBase64String(GZip.Compress(text)!);
        if (fileName is null) return raw;
        // The same member with the optional name field (FNAME) that gzip tools write.
        var named = new List<byte>(raw[..10]);
        // Bit 3 of the flags byte announces a file name. The name follows the fixed 10-byte header
        // and ends with a zero byte, so it has to go in before the compressed data.
        named[3] |= 8;
        named.AddRange(System.Text.Encoding.ASCII.GetBytes(fileName));
        named.Add(0);
        named.AddRange(raw[10..]);
        return named.ToArray();
    }

    /// <summary>
    /// Joins the raw bytes before encoding; joining Base64 strings could leave padding characters
    /// in the middle.
    /// </summary>
    private static string B64(params byte[][] parts) => Convert.ToBase64String(parts.SelectMany(p => p).ToArray());

    public static TheoryData<string, string, string> Whole() => new()
    {
        { "two members", B64(Member("wave 1,"), Member("wave 2")), "wave 1,wave 2" },
        { "three members, one empty", B64(Member("a"), Member(""), Member("b")), "ab" },
        { "zero padding", B64(Member("replay"), new byte[512]), "replay" },
        { "one zero byte", B64(Member("replay"), [0]), "replay" },
        { "named member", B64(Member("named", "replay.txt")), "named" },
        { "a long second member", B64(Member("x"), Member(new string('y', 20000))), "x" + new string('y', 20000) },
    };

    [Theory]
    [MemberData(nameof(Whole))]
    public void Every_member_reads_by_its_own_trailer(string why, string packed, string expected)
    {
        using var capture = new LogCapture();
        Assert.Equal(expected, GZip.Decompress(packed));
        Assert.Empty(capture.Log.Errors);
        _ = why;
    }

    public static TheoryData<string, string> Broken()
    {
        var second = Member("the second member");
        var damagedSecond = (byte[])second.Clone();
        // The trailer is 8 bytes, checksum then length, so this flips a bit in the checksum's
        // first byte. The data still inflates and only the comparison can catch it.
        damagedSecond[^8] ^= 0x01;
        return new TheoryData<string, string>
        {
            { "second member cut short", B64(Member("first"), second[..^5]) },
            { "second member's trailer damaged", B64(Member("first"), damagedSecond) },
            { "garbage after a member", B64(Member("first"), [1, 2, 3]) },
            { "padding then garbage", B64(Member("first"), [0, 0, 7]) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_damaged_later_member_gives_nothing_not_half_a_text(string why, string packed)
    {
        using var capture = new LogCapture();
        Assert.Equal("", GZip.Decompress(packed));
        Assert.StartsWith("GZip decompress error : ", Assert.Single(capture.Log.Errors).Text);
        _ = why;
    }

    [Fact]
    public void Members_written_by_the_platform_compressor_read_back()
    {
        using var ms = new MemoryStream();
        foreach (var part in new[] { "alpha ", "beta" })
        {
            // Disposed at the end of each pass, which finishes one member with its trailer;
            // leaveOpen keeps the memory stream usable for the next.
            using var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true);
            gz.Write(System.Text.Encoding.UTF8.GetBytes(part));
        }
        Assert.Equal("alpha beta", GZip.Decompress(Convert.ToBase64String(ms.ToArray())));
    }
}
