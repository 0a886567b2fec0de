using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Ember.Core;

namespace Game.Reporting;

/// <summary>The timing of the delivery; tests shorten it.</summary>
internal sealed record StatDeliveryTiming(TimeSpan Timeout, TimeSpan FirstRetry, TimeSpan MaxRetry)
{
    public static readonly StatDeliveryTiming Default = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(5), TimeSpan.FromMinutes(5));
}

/// <summary>
/// Keeps every statistics event on disk until its server took it. An event's body (already
/// signed and stamped) is appended to "stat-queue.jsonl" in the data folder, one line
/// {"server":"live"|"test","body":"…"}; a sender per server, in the background, posts the oldest
/// entry of its server, one request at a time. A 2xx answer drops the entry, whatever its body (long,
/// broken off, garbled or slow: only its first 64 KB are read); a client error other than 408 and
/// 429 moves it to "stat-refused.jsonl"; anything else (no status within the time limit, no HTTP
/// at all, 408, 429, 5xx, any other status) keeps it and the sender waits 5 s, doubling up to
/// 5 min, before it tries again (a new run tries at once). The queue holds at most 1,000 entries;
/// the oldest go first, counted in one warning.
/// </summary>
/// <remarks>
/// The frame never waits on a request: the game thread only appends a line under the queue's lock,
/// and what the senders have to say is handed back through <see cref="DrainLog"/>, which the poster
/// calls each frame. Stopping cancels the senders and waits for nothing; an entry whose answer had
/// not come is sent again by the next run.
/// </remarks>
internal sealed class StatDelivery : IDisposable
{
    public const string QueueFileName = "stat-queue.jsonl";
    public const string RefusedFileName = "stat-refused.jsonl";
    public const string BadFileName = "stat-queue.bad.jsonl";
    public const int MaxEntries = 1000;
    public const string Live = "live";
    public const string Test = "test";

    private sealed class Entry(string server, string body)
    {
        public readonly string Server = server;
        public readonly string Body = body;
    }

    private readonly object _lock = new();
    private readonly List<Entry> _entries = new();
    private readonly string _queuePath;
    private readonly string _refusedPath;
    private readonly string _badPath;
    private readonly Dictionary<string, string> _urls = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SemaphoreSlim> _wake = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _log = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly StatDeliveryTiming _timing;
    private HttpClient? _client;
    private int _dropped;
    private int _running;
    private bool _writeFailed;

    /// <summary>Opens the queue of <paramref name="folder"/>; <paramref name="urls"/> are the request addresses by server.</summary>
    public StatDelivery(string folder, IReadOnlyDictionary<string, string> urls, StatDeliveryTiming? timing = null)
    {
        _timing = timing ?? Default;
        _queuePath = Path.Combine(folder, QueueFileName);
        _refusedPath = Path.Combine(folder, RefusedFileName);
        _badPath = Path.Combine(folder, BadFileName);
        foreach (var (server, url) in urls)
        {
            _urls[server] = url;
            _wake[server] = new SemaphoreSlim(0);
        }
        Load();
    }

    /// <summary>The timing new deliveries take; tests set a shorter one and put it back.</summary>
    internal static StatDeliveryTiming Default { get; set; } = StatDeliveryTiming.Default;

    /// <summary>Entries waiting, all servers.</summary>
    public int Count
    {
        get { lock (_lock) return _entries.Count; }
    }

    /// <summary>Starts one sender per server with an address.</summary>
    public void Start()
    {
        if (_client is not null) return;
        _client = StatHttp.NewClient();
        _running = _urls.Count;
        foreach (var server in _urls.Keys)
        {
            var name = server;
            _ = Task.Run(() => SendLoop(name, _stop.Token));
        }
    }

    /// <summary>Keeps one event for <paramref name="server"/>; its sender is woken.</summary>
    public void Enqueue(string server, string body)
    {
        lock (_lock)
        {
            var entry = new Entry(server, body);
            _entries.Add(entry);
            if (Trim()) Rewrite();
            else AppendLine(_queuePath, Line(entry));
        }
        if (_wake.TryGetValue(server, out var wake)) wake.Release();
    }

    /// <summary>Hands what the senders logged to the engine log; the game thread calls it.</summary>
    public void DrainLog()
    {
        if (_dropped > 0)
        {
            int dropped;
            lock (_lock)
            {
                dropped = _dropped;
                _dropped = 0;
            }
            if (dropped > 0)
                EngineLog.Warning($"the statistics queue holds at most {MaxEntries} entries: dropped the {dropped} oldest");
        }
        while (_log.TryDequeue(out var line))
        {
            if (line.Level == LogLevel.Info) Velto.Util.Velto_Debug.Log(line.Text);
            else EngineLog.Write(line.Level, line.Text, null);
        }
    }

    public void Dispose()
    {
        // The senders may still be inside a request; they see the cancellation and end on their own.
        _stop.Cancel();
    }

    // ---- The senders ------------------------------------------------------------------------------

    private async Task SendLoop(string server, CancellationToken stop)
    {
        var client = _client!;
        var url = _urls[server];
        var wait = _timing.FirstRetry;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var entry = Oldest(server);
                if (entry is null)
                {
                    await _wake[server].WaitAsync(stop).ConfigureAwait(false);
                    continue;
                }
                var answer = await StatHttp.PostAsync(client, url, StatHttp.Ascii(entry.Body), _timing.Timeout, stop).ConfigureAwait(false);
                if (answer.Ok)
                {
                    // The server took it, whatever became of the answer's body: sending it again would count it twice.
                    Remove(entry, null);
                    _log.Enqueue((LogLevel.Info, answer.LogText));
                    wait = _timing.FirstRetry;
                    continue;
                }
                if (stop.IsCancellationRequested) return;
                if (answer.Refused)
                {
                    Remove(entry, _refusedPath);
                    _log.Enqueue((LogLevel.Warning, $"www error {server} server refused an entry ({answer.Status}): {answer.LogText}; kept in {RefusedFileName}"));
                    continue;
                }
                var reason = answer.Error ?? $"HTTP {answer.Status}: {answer.LogText}";
                _log.Enqueue((LogLevel.Info, "www error " + reason + " (the entry stays; next try in "
                                             + wait.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s)"));
                await Task.Delay(wait, stop).ConfigureAwait(false);
                wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, _timing.MaxRetry.Ticks));
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception ex)
        {
            _log.Enqueue((LogLevel.Error, $"the statistics sender for the {server} server stopped: {ex.Message}"));
        }
        finally
        {
            // The last sender to end lets the connections go.
            if (Interlocked.Decrement(ref _running) == 0) client.Dispose();
        }
    }

    private Entry? Oldest(string server)
    {
        lock (_lock)
        {
            foreach (var e in _entries)
                if (e.Server == server) return e;
            return null;
        }
    }

    // Takes a sent entry out of the queue (it may have been dropped by the cap meanwhile), keeping a copy in a side file when asked.
    private void Remove(Entry entry, string? keepIn)
    {
        lock (_lock)
        {
            if (!_entries.Remove(entry)) return;
            if (keepIn is not null) AppendLine(keepIn, Line(entry));
            Rewrite();
        }
    }

    // ---- The file ------------------------------------------------------------------------------------

    private void Load()
    {
        if (!File.Exists(_queuePath)) return;
        string[] lines;
        try { lines = File.ReadAllLines(_queuePath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"\"{QueueFileName}\" could not be read ({ex.Message}): its entries wait for the next run");
            return;
        }
        var bad = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var entry = Parse(line);
            if (entry is not null)
            {
                _entries.Add(entry);
                continue;
            }
            bad++;
            EngineLog.Error($"\"{QueueFileName}\" line {i + 1} is not a statistics entry: moved to {BadFileName}");
            AppendLine(_badPath, line);
        }
        if (Trim() || bad > 0) Rewrite();
    }

    private static Entry? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("server", out var server) || server.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("body", out var body) || body.ValueKind != JsonValueKind.String) return null;
            var name = server.GetString();
            if (name != Live && name != Test) return null;
            return new Entry(name, body.GetString()!);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Line(Entry e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("server", e.Server);
            w.WriteString("body", e.Body);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Drops the oldest entries above the cap; true when any went.
    private bool Trim()
    {
        var over = _entries.Count - MaxEntries;
        if (over <= 0) return false;
        _entries.RemoveRange(0, over);
        _dropped += over;
        return true;
    }

    private void Rewrite()
    {
        try
        {
            if (_entries.Count == 0)
            {
                File.Delete(_queuePath);
                return;
            }
            var temp = _queuePath + ".tmp";
            using (var file = new StreamWriter(temp, false, new System.Text.UTF8Encoding(false)))
                foreach (var e in _entries) file.Write(Line(e) + "\n");
            File.Move(temp, _queuePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteFailed(ex);
        }
    }

    private void AppendLine(string path, string line)
    {
        try
        {
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteFailed(ex);
        }
    }

    private void WriteFailed(Exception ex)
    {
        if (_writeFailed) return;
        _writeFailed = true;
        _log.Enqueue((LogLevel.Error, $"the statistics queue could not be written ({ex.Message}); its entries are kept for this run only"));
    }
}
