using Ember.Core;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Replay;

/// <summary>
/// What the menus, the game flow, the touch input and the replay writer ask of the parts of the
/// replay that are not connected yet: the level start and the playback of the replay manager
/// (<c>ReplayManager.Init</c>, the touch position a replay feeds back), and the replayable objects
/// (<c>ObjectBase</c>) whose random lists go into the upload text. The replay's level road and the
/// replayable-object base replace these: their callers then use <c>ReplayManager.Instance</c> and
/// the objects directly and this file goes. Until then each read warns once per scene (see <see cref="Seams"/>).
/// </summary>
public static class ReplaySeams
{
    private const string Recorder = "the replay's level road";
    private const string Objects = "the replayable objects";

    /// <summary>Prepares the replay record before a level starts. Unwired: nothing is prepared.</summary>
    public static Action ReplayInit { get; set; } = UnwiredReplayInit;

    /// <summary>The normalised touch position last applied from the replay record. Unwired: (0, 0).</summary>
    public static Func<Vector2> ReplayMousePosition { get; set; } = UnwiredReplayMousePosition;

    /// <summary>Hands the random lists of all live replayable objects to the store and forgets them. Unwired: no lists.</summary>
    public static Action RecordAll { get; set; } = UnwiredRecordAll;

    static ReplaySeams() => StaticReset.Register(static () =>
    {
        ReplayInit = UnwiredReplayInit;
        ReplayMousePosition = UnwiredReplayMousePosition;
        RecordAll = UnwiredRecordAll;
    });

    private static void UnwiredReplayInit() => Seams.Unwired("ReplaySeams.ReplayInit", Recorder, "no record");

    private static Vector2 UnwiredReplayMousePosition()
    {
        Seams.Unwired("ReplaySeams.ReplayMousePosition", Recorder, "(0, 0)");
        return Vector2.Zero;
    }

    private static void UnwiredRecordAll() => Seams.Unwired("ReplaySeams.RecordAll", Objects, "no random lists in the upload text");
}
