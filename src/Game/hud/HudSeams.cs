using Ember.Core;

namespace Game.Hud;

/// <summary>
/// Where the HUD's widgets tell the HUD manager what they do, until the manager of the game
/// scene's HUD exists and they call it directly. An unwired seam logs one warning per engine.
/// </summary>
internal static class HudSeams
{
    /// <summary>The touch bar is being dragged (the HUD's drag flag that the player's aim reads).</summary>
    public static Action<bool> SetDragBar = UnwiredDragBar;

    private static bool s_warnedDragBar;

    static HudSeams() => StaticReset.Register(static () =>
    {
        SetDragBar = UnwiredDragBar;
        s_warnedDragBar = false;
    });

    private static void UnwiredDragBar(bool dragging)
    {
        _ = dragging;
        if (s_warnedDragBar) return;
        s_warnedDragBar = true;
        EngineLog.Warning("HUD seam SetDragBar is not wired: no HUD manager hears the touch bar");
    }
}
