using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Ember.Core;
using Ember.Platform;

namespace Game.Platform;

/// <summary>
/// The desktop build's record of everything the game reported to the ads and analytics SDK: one
/// JSON object per line in "sdk-calls.jsonl" in the persistent data folder, appended as the calls
/// happen. Each line holds the time, the frame, the call (or the SDK's callback) with its
/// arguments, and the result where the call has one. A file above 4 MB is moved aside to
/// "sdk-calls.old.jsonl" at the first write of a run, so the log never grows without bound.
/// </summary>
public static class SdkCallLog
{
    /// <summary>The log's file name in the persistent data folder.</summary>
    public const string FileName = "sdk-calls.jsonl";

    /// <summary>The previous log, kept once when the log grew too large.</summary>
    public const string OldFileName = "sdk-calls.old.jsonl";

    private const long MaxBytes = 4L * 1024 * 1024;

    private static bool s_checkedSize;
    private static bool s_reportedFailure;

    static SdkCallLog() => StaticReset.Register(static () =>
    {
        s_checkedSize = false;
        s_reportedFailure = false;
    });

    /// <summary>Path of the log of the current engine's data folder.</summary>
    public static string FilePath => Path.Combine(AppInfo.DataFolder, FileName);

    /// <summary>Writes one call line.</summary>
    internal static void Call(string call, Action<Utf8JsonWriter>? args = null, Action<Utf8JsonWriter>? result = null)
        => Write("call", call, args, result);

    /// <summary>Writes one line for a callback the SDK made into the game.</summary>
    internal static void Callback(string callback, Action<Utf8JsonWriter>? args = null)
        => Write("callback", callback, args, null);

    private static void Write(string kind, string name, Action<Utf8JsonWriter>? args, Action<Utf8JsonWriter>? result)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("utc", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteNumber("frame", Engine.TryCurrent is null ? 0 : Time.FrameCount);
            w.WriteString(kind, name);
            if (args is not null)
            {
                w.WriteStartObject("args");
                args(w);
                w.WriteEndObject();
            }
            if (result is not null)
            {
                w.WritePropertyName("result");
                result(w);
            }
            w.WriteEndObject();
        }
        Append(buffer.WrittenSpan);
    }

    private static void Append(ReadOnlySpan<byte> line)
    {
        if (Engine.TryCurrent is null) return;
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(AppInfo.DataFolder);
            if (!s_checkedSize)
            {
                s_checkedSize = true;
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxBytes) File.Move(path, Path.Combine(AppInfo.DataFolder, OldFileName), overwrite: true);
            }
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line);
            file.WriteByte((byte)'\n');
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Reporting must never stop the game; say so once per run.
            if (s_reportedFailure) return;
            s_reportedFailure = true;
            EngineLog.Warning($"the SDK call log '{path}' could not be written: {ex.Message}");
        }
    }
}
