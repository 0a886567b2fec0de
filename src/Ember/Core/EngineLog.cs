/*
 * Carries log messages from callers to registered sinks. Each call becomes one entry stamped with
 * the current frame, which goes to the sinks in the order they were added and then to the event's
 * subscribers, all on the calling thread. The sink list has its own lock, and the file and memory
 * sinks guard their own state because entries can arrive from several threads. The console and
 * file sinks share one line format, while the memory sink keeps the entries themselves for
 * queries.
 */
namespace Ember.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, EngineObject? Context, int Frame);

/// <summary>A destination of log entries.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log: information, warnings and errors, to the console and optionally a file.
/// Tests read every entry through a memory sink.
/// </summary>
public static class EngineLog
{
    private static readonly object s_lock = new();
    private static readonly List<ILogSink> s_sinks = new();

    /// <summary>Raised for every entry, on the thread that wrote it.</summary>
    public static event Action<LogEntry>? Written;

    public static void Info(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, object? message, EngineObject? context)
    {
        // A null message, or one whose ToString returns null, is logged as the word Null.
        var text = message?.ToString() ?? "Null";
        // With no current engine, as before startup, the frame is 0.
        var frame = Engine.TryCurrent is { } e ? e.TimeState.FrameCount : 0;
        var entry = new LogEntry(level, text, context, frame);
        ILogSink[] sinks;
        // The snapshot lets sinks run outside the lock and add or remove sinks while being written
        // to; such changes count from the next entry.
        lock (s_lock) sinks = s_sinks.ToArray();
        foreach (var s in sinks) s.Write(entry);
        Written?.Invoke(entry);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock) s_sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock) s_sinks.Remove(sink);
        (sink as IDisposable)?.Dispose();
    }

    /// <summary>Removes (and disposes) every sink.</summary>
    public static void RemoveAllSinks()
    {
        ILogSink[] sinks;
        lock (s_lock)
        {
            // Copying and clearing under one lock means a sink added concurrently is either
            // disposed here or stays registered.
            sinks = s_sinks.ToArray();
            s_sinks.Clear();
        }
        foreach (var s in sinks) (s as IDisposable)?.Dispose();
    }

    internal static string Format(in LogEntry e)
    {
        var tag = e.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        // Frame 42 with a warning "low" gives "[    42] warning: low"; frame numbers over six
        // digits widen the column.
        return $"[{e.Frame,6}] {tag}: {e.Text}";
    }
}

/// <summary>Writes entries to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        // Relies on the enum's order: a minimum of Warning drops Info and keeps Warning and Error.
        if (entry.Level < minimum) return;
        var line = EngineLog.Format(entry);
        if (entry.Level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }
}

/// <summary>Appends entries to a text file, one line each, flushed as written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _lock = new();

    public FileLogSink(string path)
    {
        // The full path gives a bare file name a directory too; StreamWriter creates the file but
        // not missing folders.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // An existing file is emptied on opening, so it holds only this sink's entries.
        _writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (_lock) _writer.WriteLine(EngineLog.Format(entry));
    }

    public void Dispose()
    {
        // Taking the write lock lets a line in progress finish before the file closes.
        lock (_lock) _writer.Dispose();
    }
}

/// <summary>Keeps every entry in memory (tests assert on exact messages).</summary>
public sealed class MemoryLog : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _lock = new();

    public void Write(in LogEntry entry)
    {
        lock (_lock) _entries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        // Returns a copy, so callers can enumerate it while other threads log.
        get { lock (_lock) return _entries.ToArray(); }
    }

    public IEnumerable<string> Lines(LogLevel? level = null)
        => Entries.Where(e => level is null || e.Level == level).Select(e => e.Text);

    public bool Contains(string text, LogLevel? level = null) => Lines(level).Any(l => l == text);

    public bool ContainsPart(string part, LogLevel? level = null) => Lines(level).Any(l => l.Contains(part, StringComparison.Ordinal));

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);

    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);

    public void Clear()
    {
        lock (_lock) _entries.Clear();
    }
}
