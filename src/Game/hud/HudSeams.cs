using Ember.Core;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Hud;

/// <summary>
/// What the game flow and the framework ask of the parts of the level HUD (<see cref="GameUIManager"/>)
/// that are not built yet: its settlement screen and its canvas scale. The level HUD replaces these:
/// its callers then use <c>GameUIManager.Instance</c> directly and this file goes, with the stand-in
/// HUD. Until then each read warns once per level (see <see cref="Seams"/>).
/// </summary>
public static class HudSeams
{
    private const string Owner = "the level HUD";

    /// <summary>Opens the HUD's settlement screen (the action after the level-finish advert). Unwired: the stand-in HUD's panel.</summary>
    public static Action SettlementEnter { get; set; } = UnwiredSettlementEnter;

    /// <summary>The local scale of the HUD's object (world-to-HUD conversion). Unwired: (1, 1, 1).</summary>
    public static Func<Vector3> HudScale { get; set; } = UnwiredHudScale;

    static HudSeams() => StaticReset.Register(static () =>
    {
        SettlementEnter = UnwiredSettlementEnter;
        HudScale = UnwiredHudScale;
    });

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
}
