using Ember.Core;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Hud;

/// <summary>
/// What the game flow, the framework and the HUD's widgets ask of the level HUD
/// (<c>GameUIManager</c>), which is not built yet. The level HUD replaces these: its callers then
/// use <c>GameUIManager.Instance</c> directly and this file goes, with the stand-in HUD. Until then
/// each read warns once per level (see <see cref="Seams"/>).
/// </summary>
public static class HudSeams
{
    private const string Owner = "the level HUD";

    /// <summary>Opens the HUD's settlement screen (the action after the level-finish advert). Unwired: the stand-in HUD's panel.</summary>
    public static Action SettlementEnter { get; set; } = UnwiredSettlementEnter;

    /// <summary>The local scale of the HUD's object (world-to-HUD conversion). Unwired: (1, 1, 1).</summary>
    public static Func<Vector3> HudScale { get; set; } = UnwiredHudScale;

    /// <summary>The touch bar is being dragged (the HUD's drag flag that the player's aim reads). Unwired: nobody hears it.</summary>
    public static Action<bool> SetDragBar { get; set; } = UnwiredDragBar;

    /// <summary>A special object died (a marked obstacle, the player's crown): the HUD notes it for the level report. Unwired: the stand-in HUD notes it.</summary>
    public static Action<Replay.ObjectType> SetSpecialRecordOn { get; set; } = UnwiredSetSpecialRecordOn;

    static HudSeams() => StaticReset.Register(static () =>
    {
        SettlementEnter = UnwiredSettlementEnter;
        HudScale = UnwiredHudScale;
        SetDragBar = UnwiredDragBar;
        SetSpecialRecordOn = UnwiredSetSpecialRecordOn;
    });

    private static void UnwiredSetSpecialRecordOn(Replay.ObjectType type)
    {
        Seams.Unwired("HudSeams.SetSpecialRecordOn", Owner, "the stand-in HUD's record flags");
        var hud = LevelStandInHud.GetInstance();
        if (hud != null) hud.SetSpecialRecordOn(type);
    }

    private static void UnwiredSettlementEnter()
    {
        Seams.Unwired("HudSeams.SettlementEnter", Owner, "the stand-in HUD's settlement panel");
        LevelStandInHud.EnterSettlement();
    }

    private static Vector3 UnwiredHudScale()
    {
        Seams.Unwired("HudSeams.HudScale", Owner, "(1, 1, 1)");
        return Vector3.One;
    }

    private static void UnwiredDragBar(bool dragging)
    {
        _ = dragging;
        Seams.Unwired("HudSeams.SetDragBar", Owner, "a drag nobody hears");
    }
}
