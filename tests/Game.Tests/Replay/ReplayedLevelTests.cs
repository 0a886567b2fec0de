/*
 * Runs the complete game, from start-up through menu, loading and level to the settlement, with a
 * replay as its input. A local TCP listener plays the part of the video tool: the receiver in the
 * menu scene connects to it, takes a wrapper path and sends a message back when the level is over.
 * Other tests skip the socket and call the receiver or the replay manager directly. The port has
 * to be set on the receiver before its first frame, because that is when it connects.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ember.Core;
using Game.Framework;
using Game.Replay;
using Game.Tests.Support;

namespace Game.Tests.Replay;

/// <summary>Replays played through the whole game: from the video tool's path or a replay text to the level and its settlement.</summary>
public sealed class ReplayedLevelTests : IDisposable
{
    /// <summary>
    /// Real time, not game time: it bounds the waits on the socket so that a lost connection fails
    /// the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Port 0 lets the system pick a free one. The number is known only after Start, which the
    /// constructor calls, so Port can be read by any test.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly TempFolder _temp = new("replayed-level");
    private TcpClient? _tool;

    public ReplayedLevelTests() => _listener.Start();

    private string _folder => _temp.Path;

    private int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Dispose()
    {
        // Stays null in tests that never accept a connection.
        _tool?.Dispose();
        _listener.Stop();
        _temp.Dispose();
    }

    /// <summary>
    /// Polls without running game frames, so it suits only conditions that the socket fulfils by
    /// itself; anything that needs a frame would run into the timeout.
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

    /// <summary>
    /// These look the singletons up on each use, because every test creates its own game. They are
    /// valid only once TestGame.Flow has run.
    /// </summary>
    private static ReplayManager Replay => ReplayManager.GetInstance()!;
    private static GlobalManager Switches => GlobalManager.GetInstance()!;
    private static Game.Data.GameDataManager Data => Game.Data.GameDataManager.GetInstance()!;

    private static void Send(NetworkStream tool, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        tool.Write(bytes, 0, bytes.Length);
    }

    [Fact]
    public void A_path_sent_during_start_up_waits_for_the_menu_plays_its_level_and_is_answered_at_the_settlement()
    {
        using var game = TestGame.Flow(videoTool: true);
        // The menu scene carries the receiver; it connects on its first frame.
        var receiver = EngineObject.FindFirst<GameVideoReceiver>()!;
        receiver.port = Port;
        // The status line says failed, but the type 12 line at 6 seconds wins the level. That is
        // why isWin is expected at the settlement: the outcome follows the played lines.
        const string text = "0,10,3\n0.000,3,0,0,1,1,0,0,0,0,61234,1280,720\n6.000,12\n";
        var path = Path.Combine(_folder, "level 1.json");
        File.WriteAllText(path, new RecordData { group = 1, fps = 60, version = 1, content = RecordData.PackContent(text) }.ToJson());
        game.Frame();
        _tool = _listener.AcceptTcpClient();
        var tool = _tool.GetStream();
        // Without a timeout the final Read would block forever if the game sent no answer.
        tool.ReadTimeout = (int)Patience.TotalMilliseconds;

        Send(tool, path + "\r\n");
        // The path arrives independently of the frames, so it must be in before the next frame can
        // pick it up.
        WaitFor(() => receiver.socket!.ReceivedCount == 1);
        game.Frame();
        // The line end is stripped from the path. The file is not loaded yet: the buffer stays
        // empty and the replay flag off until the menu is reached.
        Assert.Equal(path, receiver.videoFileName);
        Assert.Equal("", Replay.ReplayBuffer);
        Assert.False(Switches.IsReplay);
        game.RunUntil(StateID.S_LoadingScene);
        // The start-up has stored the player's id and group by now; from here on nothing may write.
        var save = File.ReadAllBytes(game.SavePath);

        Assert.Equal(text, Replay.ReplayBuffer);
        Assert.True(Switches.IsReplay);
        Assert.Equal(1, Data.currChooseLevel);
        Assert.Single(game.Log.Entries, e => e.Text == "change to LoadingScene");
        game.RunUntil(StateID.S_Settlement);
        Assert.True(game.Game.isWin);

        var answer = new byte[64];
        var read = tool.Read(answer, 0, answer.Length);
        Assert.Equal(GameVideoReceiver.FinishedMessage, Encoding.UTF8.GetString(answer, 0, read));
        // A replay carries another player's id, group and weapons, so playing one must leave the
        // save file byte for byte as it was.
        Assert.Equal(save, File.ReadAllBytes(game.SavePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_connects_to_the_tool_only_when_it_may(bool videoTool)
    {
        using var game = TestGame.Flow(videoTool: videoTool);
        EngineObject.FindFirst<GameVideoReceiver>()!.port = Port;
        game.Boot();
        game.Frames(3);
        // The connection is made at the receiver's first frame; give the listener a moment to see it.
        var deadline = DateTime.UtcNow + TimeSpan.FromMilliseconds(videoTool ? Patience.TotalMilliseconds : 300);
        while (!_listener.Pending() && DateTime.UtcNow < deadline) Thread.Sleep(5);

        Assert.Equal(videoTool, _listener.Pending());
        Assert.Equal(!videoTool, game.Log.Entries.Any(e => e.Text == "the replay-video tool is off for this run"));
    }

    [Fact]
    public void An_unreadable_wrapper_changes_no_scene_and_the_next_level_started_from_the_menu_records_again()
    {
        using var game = TestGame.Flow();
        game.Boot();
        var receiver = EngineObject.FindFirst<GameVideoReceiver>()!;
        var path = Path.Combine(_folder, "broken.json");
        File.WriteAllText(path, "{\"group\":1,\"fps\":60,\"version\":1,\"content\":\"bm90IGd6aXA=\"}");

        // Called directly with a path, which takes the same message handling without a connection.
        receiver.receiver(path);

        Assert.Contains(game.Errors(), e => e.Text.StartsWith("replay file \"" + path + "\"", StringComparison.Ordinal));
        Assert.False(Switches.IsReplay);
        Assert.Equal(StateID.S_MainScene, game.State);
        // A requested scene change takes effect on a later frame, so two frames are run before its
        // absence is checked.
        game.Frames(2);
        Assert.DoesNotContain(game.Log.Entries, e => e.Text == "change to LoadingScene");

        game.StartChosenLevel();
        game.RunUntil(StateID.S_Gaming, 600);
        Assert.False(Switches.IsReplay);
        // A fresh GAMESTART line shows that the refused file did not leave recording switched off.
        Assert.StartsWith("0.000,3,", Replay.Record);
    }

    [Fact]
    public void The_receiver_and_its_connection_last_the_whole_run_however_often_the_menu_loads()
    {
        using var game = TestGame.Flow();
        game.Boot();
        var receiver = EngineObject.FindFirst<GameVideoReceiver>()!;
        var socket = receiver.socket;

        // Loads the menu scene again, and with it the scene's own receiver; the one from the first
        // load must remain the only one.
        game.Game.ChangeScene(Game.Flow.SceneIndex.MainScene);
        game.Frames(3);

        Assert.Same(receiver, Assert.Single(EngineObject.FindAll<GameVideoReceiver>()));
        Assert.Same(socket, receiver.socket);
    }

    [Fact]
    public void The_player_s_marker_shows_the_recorded_pointer_while_the_recorded_finger_is_down()
    {
        using var game = TestGame.Flow();
        game.Boot();
        // The record has status 2, and such a record is refused while the fail-only switch is on.
        Switches.IsReplayFailOnly = false;
        // The win line at 20 seconds keeps the record running past 6.5. If the lines at 6.500 were
        // the last, the end of the record would lift the finger by itself and hide whether the
        // recorded release works.
        Assert.True(Replay.SetReplayBuffer("0,10,2\n0.000,3,0,0,1,1,0,0,0,0,61234,1280,720\n" +
            "6.000,2,1\n6.000,1,0.50000,0.37500\n6.500,2,0\n6.500,1,0.50000,0.37500\n20.000,12\n"));
        game.RunUntil(StateID.S_Gaming, 900);
        var player = Game.Hud.GameUIManager.Instance!.player!;
        var marker = player.ReplayPointer!;
        var renderer = marker.Get<Ember.Rendering.SpriteRenderer>()!;

        // A little past 6.000, so that the frame which plays the touch lines has certainly run,
        // and well before the release at 6.500.
        Assert.True(game.Headless.RunUntil(() => game.Game.GameTime >= 6.05f, 600));
        Assert.True(marker.ActiveSelf);
        Assert.True(renderer.Enabled);
        // The recorded fractions scaled to the 1280 by 720 screen: 0.5 × 1280 = 640 and 0.375 ×
        // 720 = 270.
        var at = Ember.Rendering.Camera.Main!.ScreenToWorld(new Microsoft.Xna.Framework.Vector3(640f, 270f, 10f));
        Assert.Equal(at, marker.Transform.Position);
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(0.5f, 0.375f, 0f), Velto.Util.InputHelper.MousePos01);

        Assert.True(game.Headless.RunUntil(() => game.Game.GameTime >= 6.55f, 600));
        Assert.False(renderer.Enabled);
        // The touch count the game reads stays the screen's own: nobody touches it.
        Assert.Equal(0, Velto.Util.InputHelper.touchCount);
    }
}
