using Ember.Core;
using Game.Framework;

namespace Game.Player;

/// <summary>
/// What the game flow asks of the survivor registry (<c>SurvivorMananger</c>), which is not built
/// yet. The survivor registry replaces this: the flow then reads <c>SurvivorMananger.Instance</c>
/// directly and this file goes. Until then each read warns once per level (see <see cref="Seams"/>).
/// </summary>
public static class SurvivorSeams
{
    private const string Owner = "the survivor registry";

    /// <summary>The registry exists and has placed the level's survivors (the level start waits for it). Unwired: at once.</summary>
    public static Func<bool> SurvivorsReady { get; set; } = UnwiredSurvivorsReady;

    /// <summary>Survivors alive in the level. Unwired: 1, so the level can never be lost.</summary>
    public static Func<int> SurvivorsCount { get; set; } = UnwiredSurvivorsCount;

    /// <summary>Tells every survivor of the level, alive or not, that the level is over. Unwired: nobody hears it.</summary>
    public static Action SurvivorsGetWin { get; set; } = UnwiredSurvivorsGetWin;

    /// <summary>Takes the survivors' mean lowest hit points into the level statistics. Unwired: they stay as they are.</summary>
    public static Action SurvivorsUpdateMinHP { get; set; } = UnwiredSurvivorsUpdateMinHP;

    /// <summary>Walks living survivor number <c>index</c> (from 1) to a route point; false when there is no such survivor. Unwired: there is none.</summary>
    public static Func<int, int, bool> SurvivorMoveTo { get; set; } = UnwiredSurvivorMoveTo;

    static SurvivorSeams() => StaticReset.Register(static () =>
    {
        SurvivorsReady = UnwiredSurvivorsReady;
        SurvivorsCount = UnwiredSurvivorsCount;
        SurvivorsGetWin = UnwiredSurvivorsGetWin;
        SurvivorsUpdateMinHP = UnwiredSurvivorsUpdateMinHP;
        SurvivorMoveTo = UnwiredSurvivorMoveTo;
    });

    private static bool UnwiredSurvivorsReady()
    {
        Seams.Unwired("SurvivorSeams.SurvivorsReady", Owner, "ready at once");
        return true;
    }

    private static int UnwiredSurvivorsCount()
    {
        Seams.Unwired("SurvivorSeams.SurvivorsCount", Owner, "1");
        return 1;
    }

    private static void UnwiredSurvivorsGetWin() => Seams.Unwired("SurvivorSeams.SurvivorsGetWin", Owner, "no survivor told");

    private static void UnwiredSurvivorsUpdateMinHP() => Seams.Unwired("SurvivorSeams.SurvivorsUpdateMinHP", Owner, "the lowest hit points left as they are");

    private static bool UnwiredSurvivorMoveTo(int index, int wayPoint)
    {
        _ = index;
        _ = wayPoint;
        Seams.Unwired("SurvivorSeams.SurvivorMoveTo", Owner, "no survivor moves");
        return false;
    }
}
