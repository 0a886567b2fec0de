using Ember.Core;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Replay;

/// <summary>
/// What the touch input asks of the part of the replay that is not connected yet: the playback of
/// the replay manager (the touch position a replay feeds back). The replay's level road replaces
/// it: its callers then use <c>ReplayManager.Instance</c> directly and this file goes. Until then
/// each read warns once per scene (see <see cref="Seams"/>).
/// </summary>
public static class ReplaySeams
{
    private const string Recorder = "the replay's level road";

    /// <summary>The normalised touch position last applied from the replay record. Unwired: (0, 0).</summary>
    public static Func<Vector2> ReplayMousePosition { get; set; } = UnwiredReplayMousePosition;

    static ReplaySeams() => StaticReset.Register(static () => ReplayMousePosition = UnwiredReplayMousePosition);

    private static Vector2 UnwiredReplayMousePosition()
    {
        Seams.Unwired("ReplaySeams.ReplayMousePosition", Recorder, "(0, 0)");
        return Vector2.Zero;
    }
}
