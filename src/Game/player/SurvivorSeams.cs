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

    /// <summary>Survivors alive in the level. Unwired: 1, so the level can never be lost.</summary>
    public static Func<int> SurvivorsCount { get; set; } = UnwiredSurvivorsCount;

    static SurvivorSeams() => StaticReset.Register(static () => SurvivorsCount = UnwiredSurvivorsCount);

    private static int UnwiredSurvivorsCount()
    {
        Seams.Unwired("SurvivorSeams.SurvivorsCount", Owner, "1");
        return 1;
    }
}
