using Ember.Core;
using Game.Framework;

namespace Game.Enemies;

/// <summary>
/// What the game flow asks of the enemy registry (<c>EnemyManager</c>), which is not built yet.
/// The enemy registry and spawner replace these: the flow then reads <c>EnemyManager.Instance</c>
/// directly and this file goes. Until then each read warns once per level (see <see cref="Seams"/>).
/// </summary>
public static class EnemySeams
{
    private const string Owner = "the enemy registry";

    /// <summary>Enemies the registry holds. Unwired: 0, so an early end of the level wins at once.</summary>
    public static Func<int> EnemyCount { get; set; } = UnwiredEnemyCount;

    /// <summary>Enemies still to kill when the level was lost. Unwired: 0.</summary>
    public static Func<int> RestEnemyCount { get; set; } = UnwiredRestEnemyCount;

    static EnemySeams() => StaticReset.Register(static () =>
    {
        EnemyCount = UnwiredEnemyCount;
        RestEnemyCount = UnwiredRestEnemyCount;
    });

    private static int UnwiredEnemyCount()
    {
        Seams.Unwired("EnemySeams.EnemyCount", Owner, "0");
        return 0;
    }

    private static int UnwiredRestEnemyCount()
    {
        Seams.Unwired("EnemySeams.RestEnemyCount", Owner, "0");
        return 0;
    }
}
