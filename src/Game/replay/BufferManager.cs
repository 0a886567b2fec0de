using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace asyncLib.NetTools.Net;

/// <summary>
/// Frames a dictionary of values as messages, one per value in enumeration order (keys are not
/// written): a signed 16-bit little-endian length L, a kind byte (1 bytes, 2 text, 3 list of
/// dictionaries) and L bytes of payload. Decoding names the values "0", "1", ... in message order.
/// Malformed or oversized input is an error for the caller.
/// </summary>
public static class BufferManager
{
    /// <summary>The largest encoding: everything is written into one working buffer of this size.</summary>
    public const int BufferSize = 8192;

    private const byte KindBytes = 1;
    private const byte KindText = 2;
    private const byte KindList = 3;

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The two little-endian bytes of <paramref name="val"/>.</summary>
    public static byte[] getInt16(short val)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(b, val);
        return b;
    }

    /// <summary>The signed 16-bit little-endian value at <paramref name="offect"/>.</summary>
    public static short getMsgLenData(byte[] src, int offect) => BinaryPrimitives.ReadInt16LittleEndian(src.AsSpan(offect, 2));

    /// <summary>The messages of every value of <paramref name="src"/>; numbers are written in the invariant culture.</summary>
    public static byte[] getContentBytesEncode(Dictionary<string, object?> src)
    {
        var buffer = new byte[BufferSize];
        var used = Encode(src, buffer, 0);
        return buffer.AsSpan(0, used).ToArray();
    }

    private static int Encode(Dictionary<string, object?> src, byte[] buffer, int at)
    {
        foreach (var value in src.Values)
        {
            switch (value)
            {
                case byte[] bytes:
                    at = WriteMessage(buffer, at, KindBytes, bytes);
                    break;
                case List<Dictionary<string, object?>> list:
                {
                    if (list.Count > 255) throw new ArgumentException("a list holds at most 255 dictionaries, got " + list.Count);
                    var start = at;
                    Reserve(buffer, at, 4);
                    buffer[at + 2] = KindList;
                    buffer[at + 3] = (byte)list.Count;
                    var end = at + 4;
                    foreach (var d in list) end = Encode(d, buffer, end);
                    WriteLength(buffer, start, end - start - 3);
                    at = end;
                    break;
                }
                default:
                    at = WriteMessage(buffer, at, KindText, Utf8.GetBytes(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));
                    break;
            }
        }
        return at;
    }

    private static int WriteMessage(byte[] buffer, int at, byte kind, byte[] payload)
    {
        Reserve(buffer, at, 3 + payload.Length);
        WriteLength(buffer, at, payload.Length);
        buffer[at + 2] = kind;
        payload.CopyTo(buffer, at + 3);
        return at + 3 + payload.Length;
    }

    private static void WriteLength(byte[] buffer, int at, int length)
    {
        if (length > short.MaxValue) throw new ArgumentException("a message payload holds at most " + short.MaxValue + " bytes, got " + length);
        BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(at, 2), (short)length);
    }

    private static void Reserve(byte[] buffer, int at, int count)
    {
        if (at + count > buffer.Length) throw new ArgumentException("the encoding does not fit in " + buffer.Length + " bytes");
    }

    /// <summary>The values of the messages in <paramref name="content"/> under "0", "1", ...; empty input gives an empty dictionary.</summary>
    public static Dictionary<string, object?> getContentBytesDecode(byte[] content)
    {
        var result = new Dictionary<string, object?>();
        var offset = 0;
        var index = 0;
        while (offset < content.Length)
        {
            if (offset + 3 > content.Length) throw new FormatException("message " + index + " is cut short at byte " + offset);
            var length = getMsgLenData(content, offset);
            if (length < 0 || offset + 3 + length > content.Length)
                throw new FormatException("message " + index + " at byte " + offset + " has a bad length " + length);
            var message = content.AsSpan(offset, length + 3).ToArray();
            result[index.ToString(CultureInfo.InvariantCulture)] = getMsgValData(message);
            index++;
            offset += length + 3;
        }
        return result;
    }

    /// <summary>
    /// The value of one message: bytes (kind 1), text (kind 2), a list of dictionaries (kind 3, the flat
    /// values shared out evenly over the count in its first payload byte) or null for any other kind.
    /// </summary>
    public static object? getMsgValData(byte[] content)
    {
        if (content.Length < 3) throw new FormatException("a message has at least 3 bytes, got " + content.Length);
        var payload = content.AsSpan(3);
        switch (content[2])
        {
            case KindBytes:
                return payload.ToArray();
            case KindText:
                return Utf8.GetString(payload);
            case KindList:
            {
                var list = new List<Dictionary<string, object?>>();
                if (payload.Length < 1) throw new FormatException("a list message has no count byte");
                int n = payload[0];
                var flat = getContentBytesDecode(payload[1..].ToArray());
                var t = flat.Count;
                if (t == 0 || n == 0) return list;
                var k = t / n;
                for (var i = 0; i < n; i++)
                {
                    var d = new Dictionary<string, object?>();
                    for (var j = 0; j < k; j++)
                        d[j.ToString(CultureInfo.InvariantCulture)] = flat[(i * k + j).ToString(CultureInfo.InvariantCulture)];
                    list.Add(d);
                }
                return list;
            }
            default:
                return null;
        }
    }
}
