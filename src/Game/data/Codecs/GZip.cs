using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Ember.Core;

namespace Ql.Util;

/// <summary>
/// Text in a gzip member (RFC 1952), armoured as Base64: the replay record's carrier. Errors are
/// written to the engine log whatever the logging switch. Safe on any thread.
/// </summary>
public static class GZip
{
    private static readonly UTF8Encoding Utf8 = new(false, true);

    // The stream writes nothing at all for empty input; a valid member of an empty stream is this.
    private static readonly byte[] EmptyMember = [0x1F, 0x8B, 0x08, 0x00, 0, 0, 0, 0, 0x00, 0x03, 0x03, 0x00, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>The Base64 text of one gzip member of the UTF-8 bytes of <paramref name="sBuffer"/>; null with an error logged on failure.</summary>
    public static string? Compress(string sBuffer)
    {
        try
        {
            var bytes = Utf8.GetBytes(sBuffer);
            if (bytes.Length == 0) return Convert.ToBase64String(EmptyMember);
            using var output = new MemoryStream();
            using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
                gzip.Write(bytes, 0, bytes.Length);
            return Convert.ToBase64String(output.ToArray());
        }
        catch (Exception ex)
        {
            EngineLog.Error("GZip compress error : " + ex);
            return null;
        }
    }

    /// <summary>
    /// The UTF-8 text in the Base64-armoured gzip stream <paramref name="compbytes"/>: one member, or
    /// several one after the other (their texts joined), optionally followed by zero padding. Each
    /// member must end with its own trailer (CRC-32 and length of its data). Anything that is not
    /// Base64, not gzip, cut short, damaged or not UTF-8 gives "" with an error logged: never part of a text.
    /// </summary>
    public static string Decompress(string compbytes)
    {
        TryDecompress(compbytes, out var text);
        return text;
    }

    /// <summary>
    /// As <see cref="Decompress"/>, and says whether the stream was read: true with "" for a valid
    /// stream of nothing, false (with the error logged) for anything that is not one.
    /// </summary>
    public static bool TryDecompress(string compbytes, out string text)
    {
        try
        {
            var packed = Convert.FromBase64String(compbytes);
            using var output = new MemoryStream();
            var offset = 0;
            do offset = InflateMember(packed, offset, output);
            while (offset < packed.Length && !OnlyZeros(packed.AsSpan(offset)));
            text = Utf8.GetString(output.GetBuffer(), 0, (int)output.Length);
            return true;
        }
        catch (Exception ex)
        {
            EngineLog.Error("GZip decompress error : " + ex);
            text = "";
            return false;
        }
    }

    // Inflates the member that starts at start into output; returns the offset after its trailer.
    // The inflater stops quietly when its input ends early and never says where its data ended, so
    // the member's end is found by its trailer: the CRC-32 and length of exactly what it inflated,
    // followed by the end of the data, zero padding or the next member (the trailer's bytes may
    // also occur a little earlier, in the last bytes of the compressed data).
    private static int InflateMember(byte[] packed, int start, MemoryStream output)
    {
        var body = BodyStart(packed, start);
        var before = output.Length;
        using (var input = new MemoryStream(packed, body, packed.Length - body, writable: false))
        using (var deflate = new DeflateStream(input, CompressionMode.Decompress))
            deflate.CopyTo(output, 4096);
        var length = output.Length - before;
        Span<byte> trailer = stackalloc byte[8];
        BinaryPrimitives.WriteUInt32LittleEndian(trailer, Crc32(output.GetBuffer().AsSpan((int)before, (int)length)));
        BinaryPrimitives.WriteUInt32LittleEndian(trailer[4..], (uint)length);
        for (var from = body; ;)
        {
            var at = packed.AsSpan(from).IndexOf(trailer);
            if (at < 0) throw new InvalidDataException("the gzip data is cut short or damaged (no trailer matches its data)");
            var end = from + at + trailer.Length;
            var rest = packed.AsSpan(end);
            if (rest.IsEmpty || OnlyZeros(rest) || (rest.Length >= 2 && rest[0] == 0x1F && rest[1] == 0x8B)) return end;
            from += at + 1;
        }
    }

    // The offset of the deflate data of the member at start, past its header (RFC 1952).
    private static int BodyStart(byte[] packed, int start)
    {
        const int fixedHeader = 10;
        const byte fText = 1, fHcrc = 2, fExtra = 4, fName = 8, fComment = 16;
        if (packed.Length - start < fixedHeader + 8 || packed[start] != 0x1F || packed[start + 1] != 0x8B)
            throw new InvalidDataException("the data is not a gzip member");
        if (packed[start + 2] != 8) throw new InvalidDataException("the gzip member is not deflate-compressed");
        var flags = packed[start + 3];
        if ((flags & ~(fText | fHcrc | fExtra | fName | fComment)) != 0) throw new InvalidDataException("the gzip header has reserved flags set");
        var at = start + fixedHeader;
        if ((flags & fExtra) != 0)
        {
            Need(packed, at, 2);
            at += 2 + BinaryPrimitives.ReadUInt16LittleEndian(packed.AsSpan(at));
        }
        if ((flags & fName) != 0) at = PastZero(packed, at);
        if ((flags & fComment) != 0) at = PastZero(packed, at);
        if ((flags & fHcrc) != 0) at += 2;
        Need(packed, at, 1);
        return at;
    }

    private static int PastZero(byte[] packed, int at)
    {
        var zero = Array.IndexOf(packed, (byte)0, at);
        if (zero < 0) throw new InvalidDataException("the gzip header is cut short");
        return zero + 1;
    }

    private static void Need(byte[] packed, int at, int count)
    {
        if (at < 0 || at + count > packed.Length) throw new InvalidDataException("the gzip header is cut short");
    }

    private static bool OnlyZeros(ReadOnlySpan<byte> rest) => rest.IndexOfAnyExcept((byte)0) < 0;

    private static readonly uint[] s_crcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    // CRC-32 of gzip (ISO 3309, reflected, as zlib computes it).
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }
}
