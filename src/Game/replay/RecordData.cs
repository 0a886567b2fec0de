using System.Globalization;
using System.Text;
using System.Text.Json;
using Ql.Util;

namespace Game.Replay;

/// <summary>
/// The replay wrapper: a one-line JSON object {"group","fps","version","content"} whose content is
/// the upload text packed as Base64 of the gzip stream of the Base64 of its UTF-8 bytes.
/// </summary>
public sealed class RecordData
{
    /// <summary>Largest wrapper file read (a real one is a few kilobytes).</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The player's user group plus 1.</summary>
    public int group;
    /// <summary>The frame-rate meter's value, cut to an integer.</summary>
    public int fps;
    /// <summary>The installed package's version code.</summary>
    public int version;
    /// <summary>The packed upload text.</summary>
    public string content = "";

    /// <summary>The four keys in order, numbers bare, no white space (Base64 needs no escaping).</summary>
    public string ToJson()
    {
        var inv = CultureInfo.InvariantCulture;
        return "{\"group\":" + group.ToString(inv) + ",\"fps\":" + fps.ToString(inv) + ",\"version\":" + version.ToString(inv)
            + ",\"content\":\"" + content + "\"}";
    }

    /// <summary>The upload text packed for the wrapper: Base64 of the UTF-8 bytes, then gzip and Base64 again.</summary>
    public static string PackContent(string text)
    {
        var inner = Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
        // The codec fails only on a broken runtime and then logs the error itself.
        return GZip.Compress(inner) ?? "";
    }

    /// <summary>The upload text in packed content; false with <paramref name="error"/> when it does not decode.</summary>
    public static bool TryUnpackContent(string content, out string text, out string error)
    {
        text = "";
        // The codec logs its own error for anything that is not Base64 gzip. A valid stream of
        // nothing is an empty text: it goes on to the reader, which refuses a text without lines.
        if (!GZip.TryDecompress(content, out var inner))
        {
            error = "the content does not decode (not Base64 of a gzip stream)";
            return false;
        }
        byte[] bytes;
        try { bytes = Convert.FromBase64String(inner); }
        catch (FormatException)
        {
            error = "the unpacked content is not Base64 text";
            return false;
        }
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException)
        {
            error = "the unpacked content is not UTF-8 text";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Reads a wrapper from its JSON text. Keys may come in any order and others may follow; content
    /// must be a string, and group, fps and version, where present, whole numbers.
    /// </summary>
    public static bool TryParse(string json, out RecordData? data, out string error)
    {
        data = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the wrapper is not a JSON object";
                return false;
            }
            if (!root.TryGetProperty("content", out var content) || content.ValueKind != JsonValueKind.String)
            {
                error = "the wrapper has no \"content\" text";
                return false;
            }
            var result = new RecordData { content = content.GetString()! };
            if (!TryInt(root, "group", ref result.group, out error) || !TryInt(root, "fps", ref result.fps, out error)
                || !TryInt(root, "version", ref result.version, out error))
                return false;
            data = result;
            error = "";
            return true;
        }
        catch (JsonException ex)
        {
            error = "the wrapper is not JSON: " + ex.Message;
            return false;
        }
    }

    private static bool TryInt(JsonElement root, string key, ref int value, out string error)
    {
        error = "";
        if (!root.TryGetProperty(key, out var e)) return true;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value)) return true;
        error = "the wrapper's \"" + key + "\" is not a whole number";
        return false;
    }

    /// <summary>
    /// The upload text of a wrapper file: the file read as UTF-8 JSON, its content unpacked. False with
    /// <paramref name="error"/> when the file is missing or unreadable, too large, not a wrapper or its
    /// content does not decode.
    /// </summary>
    public static bool TryReadFile(string path, out string text, out string error)
    {
        text = "";
        string json;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = "there is no such file";
                return false;
            }
            if (info.Length > MaxFileBytes)
            {
                error = $"the file has {info.Length} bytes, more than a replay wrapper can have ({MaxFileBytes})";
                return false;
            }
            json = File.ReadAllText(path, StrictUtf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or DecoderFallbackException)
        {
            error = "the file could not be read: " + ex.Message;
            return false;
        }
        if (!TryParse(json, out var data, out error)) return false;
        return TryUnpackContent(data!.content, out text, out error);
    }
}
