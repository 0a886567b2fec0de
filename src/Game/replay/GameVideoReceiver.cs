using System.Net;
using Ember.Core;

namespace Game.Replay;

/// <summary>
/// The game's end of the local replay-video tool: when it starts it connects to the tool at
/// 127.0.0.1:8188; each path the tool sends names a replay wrapper file, which is read and played.
/// <see cref="OnGameVideoFinished"/> tells the tool that the video is done.
/// </summary>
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

    protected override void OnBegin()
    {
        var endPoint = new IPEndPoint(IPAddress.Parse(Host), port);
        socket = SceneObject.Get<SocketEngine>();
        if (socket == null) socket = SceneObject.Add<SocketEngine>();
        socket.Socket_OnReceive = receiver;
        socket.OnLogin(endPoint);
    }

    /// <summary>A path arrived from the tool (on the main thread).</summary>
    public void receiver(string fileName)
    {
        videoFileName = fileName;
        readScreenData(fileName);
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
}
