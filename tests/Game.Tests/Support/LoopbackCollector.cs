using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Support;

/// <summary>How the collector answers a request.</summary>
public enum CollectorAnswer
{
    /// <summary>200 with a short text.</summary>
    Ok,
    /// <summary>500.</summary>
    ServerError,
    /// <summary>404.</summary>
    NotFound,
    /// <summary>429: too many requests, try later.</summary>
    TooMany,
    /// <summary>Reads the request and never answers (the connection stays open until the collector stops).</summary>
    Silent,
    /// <summary>Bytes that are not HTTP, then the connection closes.</summary>
    Garbage,
    /// <summary>200 with a 100 MB body of letters, streamed (see <see cref="LoopbackCollector.HugeBytes"/>).</summary>
    Huge,
    /// <summary>200 that announces 100 bytes and closes after 10.</summary>
    Cut,
    /// <summary>200 whose body is bytes that are neither text nor JSON: control characters, invalid UTF-8, an escape sequence.</summary>
    GarbageBody,
    /// <summary>200 at once, then a body that comes a byte every 50 ms and never ends while the collector runs.</summary>
    SlowBody,
}

/// <summary>One request the collector read.</summary>
public sealed record CollectedRequest(string Method, string Path, string ContentType, string Body);

/// <summary>
/// A statistics server for tests on 127.0.0.1 and a port of the system's choice: it reads each
/// HTTP/1.1 request (headers and a Content-Length body), keeps it and answers as told. Each
/// connection is served on its own task; stopping ends them all.
/// </summary>
public sealed class LoopbackCollector : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<CollectedRequest> _requests = new();
    private readonly List<TcpClient> _open = new();

    public LoopbackCollector(CollectorAnswer answer = CollectorAnswer.Ok)
    {
        Answer = answer;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string BaseAddress => "http://127.0.0.1:" + Port;
    public CollectorAnswer Answer { get; set; }

    /// <summary>When set, the answer to the request of this number (0 for the first) instead of <see cref="Answer"/>.</summary>
    public Func<int, CollectorAnswer>? AnswerFor { get; set; }
    public IReadOnlyList<CollectedRequest> Requests => _requests.ToArray();

    /// <summary>The size of a <see cref="CollectorAnswer.Huge"/> answer's body.</summary>
    public const long HugeBytes = 100L * 1024 * 1024;

    /// <summary>Body bytes written so far, all answers together (a reader that stops early leaves most of a huge one unsent).</summary>
    public long BodyBytesSent => Interlocked.Read(ref _bodyBytesSent);

    private long _bodyBytesSent;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            lock (_open) _open.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            while (!_stop.IsCancellationRequested)
            {
                var request = await ReadRequest(stream);
                if (request is null) return;
                _requests.Enqueue(request);
                var answer = AnswerFor is { } pick ? pick(_requests.Count - 1) : Answer;
                if (!await Reply(stream, answer)) return;
            }
        }
        catch (Exception) { }
        finally
        {
            client.Dispose();
        }
    }

    // True when the connection may serve another request.
    private async Task<bool> Reply(NetworkStream stream, CollectorAnswer answer)
    {
        switch (answer)
        {
            case CollectorAnswer.Ok: await Write(stream, Response(200, "OK", "{\"code\":0}")); return true;
            case CollectorAnswer.ServerError: await Write(stream, Response(500, "Internal Server Error", "boom")); return true;
            case CollectorAnswer.NotFound: await Write(stream, Response(404, "Not Found", "no such event")); return true;
            case CollectorAnswer.TooMany: await Write(stream, Response(429, "Too Many Requests", "later")); return true;
            case CollectorAnswer.Silent:
                try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                return false;
            case CollectorAnswer.Garbage: await Write(stream, "\u0001\u0002 this is no HTTP at all\r\n\r\n"); return false;
            case CollectorAnswer.Cut: await Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n0123456789"); return false;
            case CollectorAnswer.Huge:
                await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {HugeBytes}\r\n\r\n");
                var chunk = new byte[64 * 1024];
                chunk.AsSpan().Fill((byte)'x');
                for (long sent = 0; sent < HugeBytes && !_stop.IsCancellationRequested; sent += chunk.Length)
                {
                    await stream.WriteAsync(chunk, _stop.Token);
                    Interlocked.Add(ref _bodyBytesSent, chunk.Length);
                }
                return false;
            case CollectorAnswer.GarbageBody:
                byte[] garbage = [0x00, 0xFF, 0xFE, 0xC3, 0x28, 0x1B, (byte)'[', (byte)'2', (byte)'J', 0x0D, 0x0A, 0x07, 0xE2, 0x82, (byte)'{', (byte)'"', 0xA0, 0x7F];
                await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {garbage.Length}\r\n\r\n");
                await stream.WriteAsync(garbage, _stop.Token);
                Interlocked.Add(ref _bodyBytesSent, garbage.Length);
                return true;
            case CollectorAnswer.SlowBody:
                await Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: 1000000\r\n\r\n");
                try
                {
                    while (!_stop.IsCancellationRequested)
                    {
                        await stream.WriteAsync("s"u8.ToArray(), _stop.Token);
                        Interlocked.Increment(ref _bodyBytesSent);
                        await Task.Delay(50, _stop.Token);
                    }
                }
                catch (OperationCanceledException) { }
                return false;
        }
        return false;
    }

    private static string Response(int code, string reason, string body)
        => $"HTTP/1.1 {code} {reason}\r\nContent-Type: text/plain\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n\r\n{body}";

    private async Task Write(NetworkStream stream, string text) => await stream.WriteAsync(Encoding.UTF8.GetBytes(text), _stop.Token);

    private async Task<CollectedRequest?> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) return null;
            head.Add(one[0]);
            if (head.Count > 64 * 1024) return null;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var length = 0;
        var type = "";
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon < 0) continue;
            var name = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(value);
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) type = value;
        }
        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
            if (n == 0) return null;
            read += n;
        }
        return new CollectedRequest(first[0], first.Length > 1 ? first[1] : "", type, Encoding.ASCII.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> b)
        => b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    /// <summary>Waits (in real time, at most <paramref name="seconds"/>) until <paramref name="done"/> holds, running <paramref name="step"/> in between.</summary>
    public static bool WaitFor(Func<bool> done, Action? step = null, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            step?.Invoke();
            if (done()) return true;
            Thread.Sleep(10);
        }
        step?.Invoke();
        return done();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_open)
            foreach (var c in _open) c.Dispose();
    }
}
