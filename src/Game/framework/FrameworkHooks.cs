using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Framework;

/// <summary>
/// Where the framework services read state that the game's later managers own (the replay
/// pointer, the HUD's scale). The game's boot points each hook at its manager; until then the
/// documented defaults apply. Every new engine restores the defaults.
/// </summary>
public static class FrameworkHooks
{
    static FrameworkHooks() => StaticReset.Register(Reset);

    /// <summary>The normalised touch position last applied from the replay record. Default (0, 0).</summary>
    public static Func<Vector2> ReplayMousePosition { get; set; } = DefaultReplayMousePosition;

    /// <summary>The local scale of the HUD manager's object (world-to-HUD conversion). Default (1, 1, 1) when there is no HUD.</summary>
    public static Func<Vector3> HudScale { get; set; } = DefaultHudScale;

    private static Vector2 DefaultReplayMousePosition() => Vector2.Zero;
    private static Vector3 DefaultHudScale() => Vector3.One;

    private static void Reset()
    {
        ReplayMousePosition = DefaultReplayMousePosition;
        HudScale = DefaultHudScale;
    }
}
