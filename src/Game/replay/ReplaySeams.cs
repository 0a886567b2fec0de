using Ember.Core;

namespace Game.Replay;

/// <summary>
/// Where the replay writer calls the replayable objects, which this build does not have yet. The
/// stand-in logs once, so an upload text without random lines is seen for what it is.
/// </summary>
internal static class ReplaySeams
{
    /// <summary>Hands the random lists of all live replayable objects to the store and forgets them.</summary>
    public static Action RecordAll = RecordAllMissing;

    private static bool s_recordAllLogged;

    static ReplaySeams() => StaticReset.Register(static () =>
    {
        RecordAll = RecordAllMissing;
        s_recordAllLogged = false;
    });

    private static void RecordAllMissing()
    {
        if (s_recordAllLogged) return;
        s_recordAllLogged = true;
        EngineLog.Warning("replayable objects are not built yet: no random lists were handed over for the upload text");
    }
}
