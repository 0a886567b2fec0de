using Ember.Core;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Replay;

/// <summary>
/// What the menus, the game flow and the touch input ask of the replay recorder and player
/// (<c>ReplayManager</c>), which is not built yet. The replay manager replaces these: its callers
/// then use <c>ReplayManager.Instance</c> directly and this file goes. Until then each read warns
/// once per scene (see <see cref="Seams"/>).
/// </summary>
public static class ReplaySeams
{
    private const string Owner = "the replay recorder";

    /// <summary>Prepares the replay record before a level starts. Unwired: nothing is prepared.</summary>
    public static Action ReplayInit { get; set; } = UnwiredReplayInit;

    /// <summary>The normalised touch position last applied from the replay record. Unwired: (0, 0).</summary>
    public static Func<Vector2> ReplayMousePosition { get; set; } = UnwiredReplayMousePosition;

    static ReplaySeams() => StaticReset.Register(static () =>
    {
        ReplayInit = UnwiredReplayInit;
        ReplayMousePosition = UnwiredReplayMousePosition;
    });

    private static void UnwiredReplayInit() => Seams.Unwired("ReplaySeams.ReplayInit", Owner, "no record");

    private static Vector2 UnwiredReplayMousePosition()
    {
        Seams.Unwired("ReplaySeams.ReplayMousePosition", Owner, "(0, 0)");
        return Vector2.Zero;
    }
}
