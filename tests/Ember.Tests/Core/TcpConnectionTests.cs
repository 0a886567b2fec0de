/*
 * Runs the TCP client against a real loopback listener and checks message cutting, sending, errors
 * and closing. Connect() opens both ends and returns the peer's stream, through which a test
 * writes bytes or reads what the client sent. The client reports to Recorder, which queues events
 * and messages while the test thread polls them with WaitFor. A test that expects nothing more
 * sleeps briefly before it compares, so that a late callback would be noticed.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ember.Platform;

namespace Ember.Tests.Core;

/// <summary>The TCP client against a listener in the test: messages cut at CR LF, raw sends, the connection's end.</summary>
public sealed class TcpConnectionTests : IDisposable
{
    /// <summary>
    /// Upper limit for a wait; a passing test leaves WaitFor as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private sealed class Recorder : ITcpHandler
    {
        /// <summary>
        /// Concurrent queues, because callbacks arrive while the test thread is polling in WaitFor.
        /// </summary>
        public readonly ConcurrentQueue<string> Events = new();
        public readonly ConcurrentQueue<string> Messages = new();

        public bool OnConnect(TcpConnection connection)
        {
            Events.Enqueue("connect");
            return true;
        }

        public bool OnData(TcpConnection connection)
        {
            // Queued before the throw below, so a message that makes the handler fail is still
            // recorded.
            Messages.Enqueue(connection.Message);
            if (connection.Message == "throw") throw new InvalidOperationException("handler fault");
            return true;
        }

        public bool OnDisconnect(TcpConnection connection)
        {
            Events.Enqueue("disconnect");
            return true;
        }

        public bool OnException(TcpConnection connection, Exception error)
        {
            Events.Enqueue("exception");
            return true;
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only after Start().
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Recorder _handler = new();
    private TcpConnection? _connection;
    private TcpClient? _peer;

    public TcpConnectionTests() => _listener.Start();

    private int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Dispose()
    {
        _connection?.Close();
        _peer?.Dispose();
        _listener.Stop();
    }

    private static void WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the connection did not get there");
            Thread.Sleep(5);
        }
    }

    private NetworkStream Connect()
    {
        _connection = new TcpConnection("127.0.0.1", Port, _handler);
        _connection.Connect();
        _peer = _listener.AcceptTcpClient();
        // Accepting the peer does not prove that the client has told its handler, so wait for that
        // too; tests can then rely on "connect" being the first event.
        WaitFor(() => _handler.Events.Contains("connect"));
        return _peer.GetStream();
    }

    private static void Write(NetworkStream s, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        s.Write(bytes, 0, bytes.Length);
        s.Flush();
    }

    [Fact]
    public void Messages_are_cut_at_CR_LF_however_the_bytes_arrive()
    {
        var s = Connect();
        Write(s, "C:/replays/one.json\r\nsecond");
        // The CR ends this write and its LF starts the next, so "second päth" is complete only
        // when the third write arrives. After that LF come two empty messages, then "lone\rcr",
        // then a tail without an end.
        Write(s, " päth\r");
        Write(s, "\n\r\n\r\nlone\rcr\r\nunfinished");

        WaitFor(() => _handler.Messages.Count >= 3);
        // Gives a wrongly delivered fourth message time to show up.
        Thread.Sleep(50);
        // Empty messages are dropped; a CR without LF is part of the message; the unfinished tail waits.
        Assert.Equal(["C:/replays/one.json", "second päth", "lone\rcr"], _handler.Messages);
    }

    [Fact]
    public void An_overlong_message_is_dropped_and_the_next_one_comes_through()
    {
        var s = Connect();
        // Ten bytes over the limit before the terminator; the client must skip to that CR LF and
        // start again cleanly at "next".
        Write(s, new string('x', TcpConnection.MaxMessageBytes + 10) + "\r\nnext\r\n");
        WaitFor(() => _handler.Messages.Count >= 1);
        Assert.Equal(["next"], _handler.Messages);
    }

    [Fact]
    public void A_handler_that_throws_does_not_end_the_connection()
    {
        var s = Connect();
        Write(s, "throw\r\nafter\r\n");
        WaitFor(() => _handler.Messages.Count >= 2);
        Assert.True(_connection!.IsConnected);
        Assert.Equal(["throw", "after"], _handler.Messages);
    }

    [Fact]
    public void Sent_text_arrives_as_its_bytes_without_a_terminator()
    {
        var s = Connect();
        Assert.True(_connection!.Send(Encoding.UTF8.GetBytes("Game Video Finished")));
        var buffer = new byte[64];
        // The text is 19 bytes and TCP may deliver it in pieces, so reads add up until all have
        // come. The buffer is larger, so extra bytes in the last read would spoil the comparison.
        var read = 0;
        while (read < 19) read += s.Read(buffer, read, buffer.Length - read);
        // Closing just the peer's sending side gives the client an end of stream, which it must
        // report as a disconnect and then refuse to send.
        _peer!.Client.Shutdown(SocketShutdown.Send);
        WaitFor(() => _handler.Events.Contains("disconnect"));
        Assert.Equal("Game Video Finished", Encoding.UTF8.GetString(buffer, 0, read));
        Assert.False(_connection.IsConnected);
        Assert.False(_connection.Send([1]));
    }

    [Fact]
    public void Nobody_listening_reports_the_error_once_and_sends_nothing()
    {
        // Read before Stop(), since a stopped listener no longer reports the port it was bound to.
        var port = Port;
        _listener.Stop();
        _connection = new TcpConnection("127.0.0.1", port, _handler);
        Assert.False(_connection.Send([1]));
        _connection.Connect();
        WaitFor(() => _handler.Events.Contains("exception"));
        // The whole queue is compared: a failed attempt brings neither "connect" nor "disconnect".
        Assert.Equal(["exception"], _handler.Events);
        Assert.False(_connection.Send([1]));
    }

    [Fact]
    public void A_closed_connection_calls_the_handler_no_more()
    {
        var s = Connect();
        _connection!.Close();
        Thread.Sleep(50);
        Assert.Equal(["connect"], _handler.Events);
        Assert.False(_connection.Send([1]));
        // A read of 0 bytes shows that the peer sees an orderly end of the connection.
        Assert.Equal(0, s.Read(new byte[4], 0, 4));
    }
}
