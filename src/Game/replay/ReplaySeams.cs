using Ember.Core;

namespace Game.Replay;

/// <summary>
/// Where the replayable objects call the in-game HUD, which this build does not have yet: a special
/// object's death is noted on the HUD (<c>GameUIManager.SetSpecialRecordOn</c>). Unwired, the call
/// logs one warning per engine and changes nothing. The HUD replaces the seam.
/// </summary>
internal static class ReplaySeams
{
    public static Action<ObjectType> SetSpecialRecordOn = Unwired;

    private static bool s_warned;

    static ReplaySeams() => StaticReset.Register(static () =>
    {
        SetSpecialRecordOn = Unwired;
        s_warned = false;
    });

    private static void Unwired(ObjectType type)
    {
        if (s_warned) return;
        s_warned = true;
        EngineLog.Warning("seam ReplaySeams.SetSpecialRecordOn is not wired: the HUD does not note the special death of a " + type);
    }
}
