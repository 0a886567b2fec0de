using System.Net.Sockets;
using System.Text;
using Ember.Core;

namespace Ember.Platform;

/// <summary>
/// The callbacks of a <see cref="TcpConnection"/>. They run on the connection's own thread, never on
/// the main thread: hand anything that touches the game to the frame loop (under a lock, or with
/// <see cref="MainThread.Post"/>). An exception a callback throws is logged and the connection goes on.
/// </summary>
public interface ITcpHandler
{
    /// <summary>The connection came up.</summary>
    bool OnConnect(TcpConnection connection);

    /// <summary>A whole message arrived; it is in <see cref="TcpConnection.Message"/> during the call.</summary>
    bool OnData(TcpConnection connection);

    /// <summary>The other side closed the connection.</summary>
    bool OnDisconnect(TcpConnection connection);

    /// <summary>The connection could not be made or broke.</summary>
    bool OnException(TcpConnection connection, Exception error);
}

/// <summary>
/// A TCP client on its own thread that receives UTF-8 messages, each ended by CR LF, and sends raw
/// bytes. It connects once; when the connection is lost it stays down. Empty messages are dropped;
/// a message longer than <see cref="MaxMessageBytes"/> is dropped whole with a warning. Nothing
/// thrown on the connection's thread escapes it.
/// </summary>
public sealed class TcpConnection : IDisposable
{
    /// <summary>Longest message kept (the bytes before a CR LF).</summary>
    public const int MaxMessageBytes = 64 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false, false);

    private readonly ITcpHandler _handler;
    private readonly object _lock = new();
    private TcpClient? _client;
    private NetworkStream? _stream;
    private Thread? _thread;
    private volatile bool _connected;
    private volatile bool _closed;

    public TcpConnection(string host, int port, ITcpHandler handler)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(handler);
        Host = host;
        Port = port;
        _handler = handler;
    }

    public string Host { get; }
    public int Port { get; }

    /// <summary>Connected and not closed.</summary>
    public bool IsConnected => _connected && !_closed;

    /// <summary>The message being delivered; read it inside <see cref="ITcpHandler.OnData"/>.</summary>
    public string Message { get; private set; } = "";

    /// <summary>Starts connecting on the connection's thread; later calls do nothing.</summary>
    public void Connect()
    {
        lock (_lock)
        {
            if (_thread is not null || _closed) return;
            _thread = new Thread(Run) { IsBackground = true, Name = $"tcp {Host}:{Port}" };
            _thread.Start();
        }
    }

    /// <summary>Writes the bytes when connected; false (nothing sent) when not, or when the write failed.</summary>
    public bool Send(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        lock (_lock)
        {
            if (!IsConnected || _stream is null) return false;
            try
            {
                _stream.Write(data, 0, data.Length);
                return true;
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or SocketException)
            {
                EngineLog.Warning($"could not send to {Host}:{Port}: {ex.Message}");
                return false;
            }
        }
    }

    /// <summary>Closes the connection; its thread ends without calling the handler again.</summary>
    public void Close()
    {
        lock (_lock)
        {
            if (_closed) return;
            _closed = true;
            _connected = false;
            _client?.Dispose();
            _client = null;
            _stream = null;
        }
    }

    public void Dispose() => Close();

    private void Run()
    {
        try
        {
            var client = new TcpClient();
            lock (_lock)
            {
                if (_closed)
                {
                    client.Dispose();
                    return;
                }
                _client = client;
            }
            client.Connect(Host, Port);
            var stream = client.GetStream();
            stream.WriteTimeout = 1000;
            lock (_lock)
            {
                if (_closed) return;
                _stream = stream;
                _connected = true;
            }
            Call(static (h, c) => h.OnConnect(c));
            Receive(stream);
            _connected = false;
            if (!_closed) Call(static (h, c) => h.OnDisconnect(c));
        }
        catch (Exception ex)
        {
            _connected = false;
            // Closing the connection on purpose cuts a blocking connect or read short: nothing to report.
            if (_closed) return;
            // The handler hears of the failure and decides what to say: a line written from this
            // thread would land in the log at no fixed frame, and a seeded run must write the same log.
            try { _handler.OnException(this, ex); }
            catch (Exception inner) { EngineLog.Error($"connection handler of {Host}:{Port} failed: {inner}"); }
        }
    }

    private void Receive(NetworkStream stream)
    {
        var buffer = new byte[4096];
        var pending = new List<byte>(256);
        var overlong = false;
        var afterCr = false;
        while (!_closed)
        {
            var n = stream.Read(buffer, 0, buffer.Length);
            if (n == 0) return;
            for (var i = 0; i < n; i++)
            {
                var b = buffer[i];
                if (b == '\n' && afterCr)
                {
                    if (!overlong && pending.Count > 0) Deliver(pending);
                    pending.Clear();
                    overlong = false;
                    afterCr = false;
                    continue;
                }
                // A CR not followed by LF belongs to the message.
                if (afterCr) Keep(pending, (byte)'\r', ref overlong);
                afterCr = b == '\r';
                if (!afterCr) Keep(pending, b, ref overlong);
            }
        }
    }

    private void Keep(List<byte> pending, byte b, ref bool overlong)
    {
        if (overlong) return;
        pending.Add(b);
        if (pending.Count <= MaxMessageBytes) return;
        EngineLog.Warning($"a message from {Host}:{Port} is longer than {MaxMessageBytes} bytes: dropped");
        pending.Clear();
        overlong = true;
    }

    private void Deliver(List<byte> bytes)
    {
        Message = Utf8.GetString(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bytes));
        Call(static (h, c) => h.OnData(c));
        Message = "";
    }

    private void Call(Func<ITcpHandler, TcpConnection, bool> callback)
    {
        try { callback(_handler, this); }
        catch (Exception ex) { EngineLog.Error($"connection handler of {Host}:{Port} failed: {ex}"); }
    }
}
