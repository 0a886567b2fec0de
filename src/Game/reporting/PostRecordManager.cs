using Game.Framework;
using Velto.Util;

namespace Game.Reporting;

/// <summary>Kinds of statistics events.</summary>
public enum PostRecordType
{
    PostRecord_InGameData = 0,
    PostRecord_MenuUI = 1,
}

/// <summary>How a level was left or entered; the status of an in-game statistics event.</summary>
public enum EndType
{
    EndType_retry = 1,
    EndType_back = 2,
    EndType_pause = 3,
    EndType_win = 4,
    EndType_fail = 5,
    EndType_resume = 6,
    EndType_start = 7,
}

/// <summary>Which menu or screen was reached; the status of a menu statistics event.</summary>
public enum EndMenuType
{
    EndMenuType_crown = 1,
    EndMenuType_settlement = 2,
    EndMenuType_map = 3,
    EndMenuType_shop = 4,
    EndMenuType_libao = 5,
    EndMenuType_mainMenu = 6,
    EndMenuType_first = 7,
    EndMenuType_pause = 8,
    EndMenuType_resume = 9,
}

/// <summary>
/// Stand-in for the statistics poster until the reporting to the statistics server is built: it
/// takes the events the game flow and the menus send, keeps them for this run and logs them. It
/// sends nothing.
/// </summary>
[StandIn("the statistics poster")]
public sealed class PostRecordManager : DuvraAllScenesSingleton<PostRecordManager>
{
    private readonly List<(PostRecordType Type, int Status)> _sent = new();

    /// <summary>The events taken in this run, in order.</summary>
    public IReadOnlyList<(PostRecordType Type, int Status)> Sent => _sent;

    /// <summary>One statistics event; kinds other than the two known ones are dropped.</summary>
    public void SendPostRecord(PostRecordType type, int status)
    {
        if (type != PostRecordType.PostRecord_InGameData && type != PostRecordType.PostRecord_MenuUI) return;
        _sent.Add((type, status));
        Velto_Debug.Log("post record " + type + " " + status);
    }

    public void SendDataToNewService(EndType endType, string record, int fps, string data) { }

    /// <summary>The statistics server's blocking debug query (a developer key asks for it); not built yet: it sends nothing and says so.</summary>
    public void GetDataFromNewService()
        => Seams.Unwired("PostRecordManager.GetDataFromNewService", "the statistics poster", "no request");

    public void SendHotPointData(int levelCount, int time, int index)
        => Velto_Debug.Log("hot point level " + levelCount + " time " + time + " index " + index);
}
