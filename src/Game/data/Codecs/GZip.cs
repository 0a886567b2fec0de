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
    /// The UTF-8 text in the Base64-armoured gzip member <paramref name="compbytes"/>. Anything that is
    /// not Base64, not gzip, cut short or not UTF-8 gives "" with an error logged: never part of a text.
    /// </summary>
    public static string Decompress(string compbytes)
    {
        try
        {
            var packed = Convert.FromBase64String(compbytes);
            using var input = new MemoryStream(packed);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            gzip.CopyTo(output, 4096);
            CheckTrailer(packed, output.Length);
            return Utf8.GetString(output.GetBuffer(), 0, (int)output.Length);
        }
        catch (Exception ex)
        {
            EngineLog.Error("GZip decompress error : " + ex);
            return "";
        }
    }

    // The inflater stops quietly when the input ends early; a whole member ends with the length of
    // its data (the inflater checks the trailer itself when it is there).
    private static void CheckTrailer(byte[] packed, long inflatedLength)
    {
        const int minimumMember = 18;
        if (packed.Length < minimumMember) throw new InvalidDataException("the gzip data is too short to be a whole member");
        var size = BitConverter.ToUInt32(packed, packed.Length - 4);
        if (!BitConverter.IsLittleEndian) size = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(size);
        if (size != (uint)inflatedLength) throw new InvalidDataException("the gzip data is cut short or damaged (length check failed)");
    }
}
