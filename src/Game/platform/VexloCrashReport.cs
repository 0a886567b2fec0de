using System.Globalization;
using System.Text;
using Ember.Core;
using Ember.Platform;
using Game.Framework;

namespace Game.Platform;

/// <summary>
/// The crash-report SDK as the desktop build has it: our own stand-in that writes a local report
/// file for every uncaught exception, and for exceptions the engine caught and logged from a
/// script, into "CrashReports" in the persistent data folder. Nothing is sent anywhere. A report
/// holds the application id and version, the time, the frame and scene, and the exception; never
/// the player's id, settings or environment, and the home folder is written as "~".
/// </summary>
[StandIn("the crash-report SDK")]
public static class VexloCrashReport
{
    /// <summary>Folder of the reports inside the persistent data folder.</summary>
    public const string FolderName = "CrashReports";

    /// <summary>Reports written per run at most, so an exception thrown every frame cannot fill the disk.</summary>
    public const int MaxReportsPerRun = 10;

    private static readonly object s_lock = new();
    // The process-wide hooks are installed once; the state they report into belongs to the current run.
    private static bool s_hooksInstalled;
    private static string? s_appId;
    private static string? s_folder;
    private static bool s_debugMode;
    private static int s_written;
    private static readonly HashSet<string> s_seen = new();

    static VexloCrashReport() => StaticReset.Register(static () =>
    {
        lock (s_lock)
        {
            s_appId = null;
            s_folder = null;
            s_debugMode = false;
            s_written = 0;
            s_seen.Clear();
        }
    });

    /// <summary>The SDK was started in this run.</summary>
    public static bool IsStarted
    {
        get { lock (s_lock) return s_appId is not null; }
    }

    /// <summary>Reports written in this run.</summary>
    public static int ReportsWritten
    {
        get { lock (s_lock) return s_written; }
    }

    /// <summary>Folder the reports of this run go to; none before <see cref="Init"/>.</summary>
    public static string? ReportFolder
    {
        get { lock (s_lock) return s_folder; }
    }

    /// <summary>In debug mode every written report is also named in the engine log.</summary>
    public static void SetDebugMode(bool on)
    {
        lock (s_lock) s_debugMode = on;
    }

    /// <summary>Starts the SDK with the application's id (ten hexadecimal digits).</summary>
    public static void Init(string appId)
    {
        if (appId.Length != 10 || !appId.All(Uri.IsHexDigit))
        {
            EngineLog.Error("crash reports are off: the application id '" + appId + "' is not ten hexadecimal digits");
            return;
        }
        lock (s_lock)
        {
            s_appId = appId;
            s_folder = Path.Combine(AppInfo.DataFolder, FolderName);
        }
    }

    /// <summary>Hooks uncaught exceptions of the process and the exceptions the engine logs.</summary>
    public static void InstallExceptionHandler()
    {
        lock (s_lock)
        {
            if (s_hooksInstalled) return;
            s_hooksInstalled = true;
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        EngineLog.Written += OnEngineLog;
    }

    /// <summary>
    /// Writes the report of an exception that ended the run (the host caught it out of the game
    /// loop). Returns the report's path, or null when the SDK was not started or the report was not
    /// written (already reported, too many reports, or the folder cannot be written).
    /// </summary>
    public static string? ReportFatal(Exception ex) => Write(ex.ToString(), "fatal");

    internal static void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        var text = e.ExceptionObject is Exception ex ? ex.ToString() : Convert.ToString(e.ExceptionObject, CultureInfo.InvariantCulture) ?? "unknown error";
        Write(text, e.IsTerminating ? "fatal" : "uncaught");
    }

    private static void OnEngineLog(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error && LooksLikeException(entry.Text)) Write(entry.Text, "caught by the engine");
    }

    /// <summary>An exception's own text: "Type: message" on the first line and stack frames below.</summary>
    internal static bool LooksLikeException(string text)
    {
        var firstLine = text.AsSpan(0, text.IndexOf('\n') is var n and >= 0 ? n : text.Length);
        var colon = firstLine.IndexOf(':');
        var typeName = colon >= 0 ? firstLine[..colon] : firstLine;
        return typeName.EndsWith("Exception", StringComparison.Ordinal) && !typeName.Contains(' ') && text.Contains("\n   at ", StringComparison.Ordinal);
    }

    private static string? Write(string exceptionText, string kind)
    {
        string folder, appId;
        bool debug;
        int number;
        lock (s_lock)
        {
            if (s_appId is null || s_folder is null) return null;
            if (s_written >= MaxReportsPerRun || !s_seen.Add(exceptionText)) return null;
            number = ++s_written;
            folder = s_folder;
            appId = s_appId;
            debug = s_debugMode;
        }
        var now = DateTime.UtcNow;
        var path = Path.Combine(folder, $"crash-{now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-{number}.txt");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, Compose(exceptionText, kind, appId, now), new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A warning, not an error: an error here would be taken for another exception to report.
            EngineLog.Warning("the crash report could not be written to '" + path + "': " + ex.Message);
            return null;
        }
        if (debug) EngineLog.Info("crash report written: " + path);
        return path;
    }

    private static string Compose(string exceptionText, string kind, string appId, DateTime now)
    {
        var sb = new StringBuilder();
        sb.Append("Zombie Defence crash report\n");
        sb.Append("application: ").Append(appId).Append('\n');
        sb.Append("kind: ").Append(kind).Append('\n');
        sb.Append("time (UTC): ").Append(now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("runtime: ").Append(Environment.Version).Append(", ").Append(Environment.OSVersion.Platform).Append('\n');
        try
        {
            if (Engine.TryCurrent is { IsDisposed: false })
            {
                sb.Append("version code: ").Append(AppInfo.VersionCode.ToString(CultureInfo.InvariantCulture)).Append('\n');
                sb.Append("frame: ").Append(Time.FrameCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
                sb.Append("scene: ").Append(Scenes.Active.Name).Append('\n');
            }
        }
        catch (InvalidOperationException)
        {
            // The engine is going away on another thread; the exception itself is what matters.
        }
        sb.Append('\n').Append(WithoutHome(exceptionText)).Append('\n');
        return sb.ToString();
    }

    private static string WithoutHome(string text)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 ? text.Replace(home, "~", StringComparison.Ordinal) : text;
    }
}
