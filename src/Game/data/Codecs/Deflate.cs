using System.IO.Compression;
using System.Text;

namespace Ql.Util;

/// <summary>Base64-armoured raw Deflate (no zlib or gzip wrapper) back to text. Errors reach the caller.</summary>
public static class Deflate
{
    /// <summary>Base64 decode, inflate as raw Deflate, decode UTF-8.</summary>
    public static string Decompress(string b64pressed) => RawDeflate.Inflate(b64pressed);
}

/// <summary>Raw Deflate text codec in both directions.</summary>
public static class DeflateEx
{
    /// <summary>Base64 decode, inflate as raw Deflate, decode UTF-8. Errors reach the caller.</summary>
    public static string Decompress(string b64pressed) => RawDeflate.Inflate(b64pressed);

    /// <summary>The Base64 text of the raw Deflate stream (default level) of the UTF-8 bytes; null with an error logged on failure.</summary>
    public static string? Compress(string sBuffer)
    {
        try
        {
            return Convert.ToBase64String(RawDeflate.Deflate(new UTF8Encoding(false).GetBytes(sBuffer)));
        }
        catch (Exception ex)
        {
            Ember.Core.EngineLog.Error("Deflater compress error : " + ex);
            return null;
        }
    }
}

internal static class RawDeflate
{
    // The stream writes nothing for empty input; the final empty fixed block keeps it a valid stream.
    private static readonly byte[] EmptyStream = [0x03, 0x00];

    public static byte[] Deflate(byte[] bytes)
    {
        if (bytes.Length == 0) return (byte[])EmptyStream.Clone();
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(bytes, 0, bytes.Length);
        return output.ToArray();
    }

    public static string Inflate(string b64pressed)
    {
        using var input = new MemoryStream(Convert.FromBase64String(b64pressed));
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        deflate.CopyTo(output, 4096);
        return Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length);
    }
}
