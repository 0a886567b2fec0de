/*
 * Exercises the socket component over a real loopback connection, with the test playing the video
 * tool. A socket is logged in, the listener accepts it, and texts written by the tool are counted
 * on arrival but reach the callback only when a frame runs. Tests therefore wait on the wall clock
 * for arrival and step frames by hand for delivery. The last test covers the calls made with no
 * connection.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ember.Core;
using Game.Replay;
using Game.Tests.Support;

namespace Game.Tests.Replay;

/// <summary>The replay-video tool's connection against a listener in the test: paths in, the finished answer out.</summary>
public sealed class VideoToolTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TestGame _engine = TestGame.WithReplay();
    /// <summary>
    /// Port 0 lets the system pick a free port. The Port property reads the chosen one back, which
    /// works only once the constructor has started the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly TempFolder _temp = new("video-tool");
    private TcpClient? _tool;

    public VideoToolTests() => _listener.Start();

    private string _folder => _temp.Path;

    public void Dispose()
    {
        _engine.Dispose();
        _tool?.Dispose();
        _listener.Stop();
        _temp.Dispose();
    }

    private int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>
    /// Polls every 5 ms and throws after ten seconds, so a lost connection fails the test instead
    /// of hanging it. It runs no frames, so a condition that needs one would time out.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the connection did not get there");
            Thread.Sleep(5);
        }
    }

    private (SocketEngine Socket, NetworkStream Tool) ConnectSocket(List<string> received)
    {
        var socket = new SceneObject("VideoReceiver").Add<SocketEngine>();
        // Each text is tagged with the thread that runs the callback, which lets the assertions
        // see a delivery made straight from a socket thread.
        socket.Socket_OnReceive = text => received.Add(text + " on " + (Environment.CurrentManagedThreadId == MainThreadId ? "main" : "other"));
        socket.OnLogin(new IPEndPoint(IPAddress.Loopback, Port));
        _tool = _listener.AcceptTcpClient();
        // Accepting the client proves only the listener's side. The log entry shows that the
        // component has finished connecting too, so the test can start sending.
        WaitFor(() => _engine.Log.Entries.Any(e => e.Text == "Connect to the Server."));
        return (socket, _tool.GetStream());
    }

    private static readonly int MainThreadId = Environment.CurrentManagedThreadId;

    private static void Send(NetworkStream tool, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        tool.Write(bytes, 0, bytes.Length);
    }

    [Fact]
    public void A_message_is_handed_to_the_main_thread_in_the_next_frame()
    {
        var received = new List<string>();
        var (socket, tool) = ConnectSocket(received);

        Send(tool, "/tmp/a.json\r\n");
        WaitFor(() => socket.ReceivedCount == 1);
        // The message has already been counted here, yet the callback has not run: arrival and
        // delivery are separate steps.
        Assert.Empty(received);
        _engine.Headless.Frame();

        Assert.Equal(["/tmp/a.json on main"], received);
        // Two further frames show that a delivered message is consumed and not handed out again.
        _engine.Headless.Frames(2);
        Assert.Single(received);
    }

    [Fact]
    public void Of_two_messages_before_a_frame_only_the_later_runs()
    {
        var received = new List<string>();
        var (socket, tool) = ConnectSocket(received);

        Send(tool, "/tmp/first.json\r\n/tmp/second.json\r\n");
        // Both messages must have arrived before the first frame, otherwise each could get a frame
        // of its own and both would be delivered.
        WaitFor(() => socket.ReceivedCount == 2);
        _engine.Headless.Frames(2);

        Assert.Equal(["/tmp/second.json on main"], received);
    }

    [Fact]
    public void A_bad_end_point_is_an_error_and_sending_without_a_connection_does_nothing()
    {
        var socket = new SceneObject("VideoReceiver").Add<SocketEngine>();
        socket.OnSend("Game Video Finished");
        // A Unix socket path carries no host or port, so the login logs one error and leaves the
        // connection null.
        socket.OnLogin(new UnixDomainSocketEndPoint("/tmp/nowhere"));
        Assert.Null(socket.Conn);
        Assert.Single(_engine.Errors(), e => e.Text.Contains("needs a host and a port"));

        var receiver = new SceneObject("Receiver").Add<GameVideoReceiver>();
        // With no connection behind the receiver, the call passes the test simply by not throwing.
        receiver.OnGameVideoFinished("done");
    }
}
