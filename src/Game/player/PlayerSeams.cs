using Ember.Core;
using Game.Framework;

namespace Game.Player;

/// <summary>
/// What replay playback asks of the player (<c>Player</c> on the HUD manager), which is not built
/// yet: a recorded reload, a recorded hit-point share and the marker of the recorded pointer. The
/// player replaces these: playback then calls the HUD manager's player directly and this file
/// goes. Until then each read warns once per level (see <see cref="Seams"/>).
/// </summary>
public static class PlayerSeams
{
    private const string Owner = "the player";

    /// <summary>The player reloads as recorded. Unwired: nothing reloads.</summary>
    public static Action ReloadByReplay { get; set; } = UnwiredReloadByReplay;

    /// <summary>The player's hit points as the recorded share of its maximum. Unwired: they stay.</summary>
    public static Action<float> SetHpByReplay { get; set; } = UnwiredSetHpByReplay;

    /// <summary>The player's marker of the recorded pointer. Unwired: none, so no marker shows.</summary>
    public static Func<SceneObject?> ReplayPointer { get; set; } = UnwiredReplayPointer;

    static PlayerSeams() => StaticReset.Register(static () =>
    {
        ReloadByReplay = UnwiredReloadByReplay;
        SetHpByReplay = UnwiredSetHpByReplay;
        ReplayPointer = UnwiredReplayPointer;
    });

    private static void UnwiredReloadByReplay() => Seams.Unwired("PlayerSeams.ReloadByReplay", Owner, "no reload");

    private static void UnwiredSetHpByReplay(float hp)
    {
        _ = hp;
        Seams.Unwired("PlayerSeams.SetHpByReplay", Owner, "unchanged hit points");
    }

    private static SceneObject? UnwiredReplayPointer()
    {
        Seams.Unwired("PlayerSeams.ReplayPointer", Owner, "no pointer marker");
        return null;
    }
}
