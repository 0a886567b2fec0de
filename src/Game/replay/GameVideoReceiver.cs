using System.Net;
using Ember.Core;
using Game.Flow;
using Game.Framework;

namespace Game.Replay;

/// <summary>
/// The game's end of the local replay-video tool: when it starts it connects to the tool at
/// 127.0.0.1:8188; each path the tool sends names a replay wrapper file, which is read and played.
/// <see cref="OnGameVideoFinished"/> tells the tool that the video is done; the game says so when a
/// replayed level reaches its settlement (<see cref="VideoFinished"/>).
/// </summary>
/// <remarks>
/// The menu scene carries the receiver. It is kept across scenes, so the one connection lasts the
/// whole run and the answer can go out from the game scene; a later menu scene's copy removes
/// itself. A path that arrives before the game can start a level (during start-up, or while a
/// level loads) waits until it can; a newer path replaces a waiting one.
/// </remarks>
public sealed class GameVideoReceiver : Script
{
    public const string Host = "127.0.0.1";
    public const int DefaultPort = 8188;
    /// <summary>The answer to the tool when a video is done (sent without a terminator).</summary>
    public const string FinishedMessage = "Game Video Finished";

    /// <summary>The connection's handler on this object.</summary>
    [RuntimeOnly] public SocketEngine? socket;

    /// <summary>The last path received.</summary>
    [RuntimeOnly] public string videoFileName = "";

    // The tool's port; tests listen on a free one.
    internal int port = DefaultPort;

    /// <summary>
    /// Whether a receiver connects to the tool when it starts (on by default). A run that must play
    /// only its own levels (a proof, a test) turns it off before the menu comes up; paths handed to
    /// <see cref="receiver"/> directly still play.
    /// </summary>
    public static bool ConnectsToTool { get; set; } = true;

    static GameVideoReceiver() => StaticReset.Register(static () => ConnectsToTool = true);

    // A path received while no level could start yet.
    private string? _waitingPath;

    protected override void OnCreate()
    {
        EngineObject.KeepAcrossScenes(SceneObject);
        foreach (var other in EngineObject.FindAll<GameVideoReceiver>())
        {
            if (ReferenceEquals(other, this)) continue;
            // One receiver and one connection for the run: a later menu scene's copy goes.
            DestroyNow(SceneObject);
            return;
        }
    }

    protected override void OnBegin()
    {
        if (!ConnectsToTool)
        {
            EngineLog.Info("the replay-video tool is off for this run");
            return;
        }
        var endPoint = new IPEndPoint(IPAddress.Parse(Host), port);
        socket = SceneObject.Get<SocketEngine>();
        if (socket == null) socket = SceneObject.Add<SocketEngine>();
        socket.Socket_OnReceive = receiver;
        socket.OnLogin(endPoint);
    }

    protected override void Tick()
    {
        if (_waitingPath == null || !CanStartLevel()) return;
        var path = _waitingPath;
        _waitingPath = null;
        readScreenData(path);
    }

    /// <summary>A path arrived from the tool (on the main thread): it is played now, or as soon as a level can start.</summary>
    public void receiver(string fileName)
    {
        videoFileName = fileName;
        if (CanStartLevel())
        {
            _waitingPath = null;
            readScreenData(fileName);
            return;
        }
        _waitingPath = fileName;
        EngineLog.Info($"replay file \"{fileName}\" waits until the game can start a level");
    }

    /// <summary>
    /// Reads the wrapper file and starts its replay. A file that is missing, not a wrapper or does
    /// not decode is refused with an error naming it, and no replay starts.
    /// </summary>
    public void readScreenData(string path)
    {
        if (!RecordData.TryReadFile(path, out var text, out var error))
        {
            EngineLog.Error($"replay file \"{path}\": {error}");
            return;
        }
        var replay = ReplayManager.Instance;
        if (replay == null)
        {
            EngineLog.Error($"replay file \"{path}\": there is no replay manager to play it");
            return;
        }
        if (!replay.SetReplayBuffer(text)) EngineLog.Error($"replay file \"{path}\" was not played");
    }

    /// <summary>Tells the tool that the video is done; <paramref name="data"/> plays no part.</summary>
    public void OnGameVideoFinished(string data)
    {
        _ = data;
        if (socket != null) socket.OnSend(FinishedMessage);
    }

    /// <summary>A replayed level reached its settlement: the receiver of the run, if any, tells the tool.</summary>
    public static void VideoFinished()
    {
        var receiver = EngineObject.FindFirst<GameVideoReceiver>();
        if (receiver != null) receiver.OnGameVideoFinished("");
    }

    // The level road can be entered: start-up is over and the game is in the menu or in a level,
    // not still starting or loading one.
    private static bool CanStartLevel()
    {
        var game = GameManager.GetInstance();
        if (game == null || !game.ReadyToWork || !game.IsSetPrivacyPromptSuccess) return false;
        return game.CurrentStateID is StateID.S_MainScene or StateID.S_BeforGaming or StateID.S_Gaming
            or StateID.S_GameEnd or StateID.S_Settlement;
    }
}
