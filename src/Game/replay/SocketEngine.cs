using System.Net;
using System.Text;
using Ember.Core;
using Ember.Platform;

namespace Game.Replay;

/// <summary>
/// The handler of the replay-video tool's connection. The connection's thread leaves the work for
/// a received message in one slot under a lock; the next <see cref="Tick"/> takes it and runs it on
/// the main thread. A second message before that frame replaces the first one's work, so of two
/// paths sent in one frame only the later plays. The connection closes when this component goes.
/// </summary>
public sealed class SocketEngine : Script, ITcpHandler
{
    private readonly object synchronized = new();
    // Guarded by synchronized: the work the connection's thread leaves for the main thread.
    private Action? _action;

    /// <summary>Called on the main thread with each received message.</summary>
    [RuntimeOnly] public Action<string>? Socket_OnReceive;

    /// <summary>The connection, once <see cref="OnLogin"/> made it.</summary>
    public TcpConnection? Conn { get; private set; }

    private EndPoint? endPoint;
    private int _received;

    // Messages received so far (on the connection's thread); tests wait on it.
    internal int ReceivedCount => Volatile.Read(ref _received);

    /// <summary>Keeps the end point, which must name a host and a port, and connects to it with this component as handler.</summary>
    public void OnLogin(EndPoint ServerEndPoint)
    {
        string host;
        int port;
        switch (ServerEndPoint)
        {
            case IPEndPoint ip:
                host = ip.Address.ToString();
                port = ip.Port;
                break;
            case DnsEndPoint dns:
                host = dns.Host;
                port = dns.Port;
                break;
            default:
                EngineLog.Error("the replay-video connection needs a host and a port, not " + (ServerEndPoint == null ? "nothing" : ServerEndPoint.GetType().Name));
                return;
        }
        endPoint = ServerEndPoint;
        Conn?.Close();
        Conn = new TcpConnection(host, port, this);
        Conn.Connect();
    }

    /// <summary>The end point of the last <see cref="OnLogin"/>.</summary>
    public EndPoint? EndPoint => endPoint;

    /// <summary>Writes the UTF-8 bytes of the text, without a terminator; nothing while not connected.</summary>
    public void OnSend(string data)
    {
        if (Conn == null) return;
        // A connection that is down refuses the bytes; the tool simply gets nothing.
        _ = Conn.Send(Encoding.UTF8.GetBytes(data ?? ""));
    }

    public bool OnConnect(TcpConnection connection)
    {
        EngineLog.Info("Connect to the Server.");
        return true;
    }

    public bool OnData(TcpConnection connection)
    {
        var text = connection.Message;
        lock (synchronized)
        {
            _action = () =>
            {
                if (Socket_OnReceive != null) Socket_OnReceive(text);
            };
        }
        Interlocked.Increment(ref _received);
        return true;
    }

    public bool OnDisconnect(TcpConnection connection) => true;

    public bool OnException(TcpConnection connection, Exception error) => true;

    protected override void Tick()
    {
        Action? action;
        lock (synchronized)
        {
            action = _action;
            _action = null;
        }
        action?.Invoke();
    }

    protected override void OnRemoved()
    {
        Conn?.Close();
        Conn = null;
    }
}
