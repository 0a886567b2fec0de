using Ember.Animation;
using Game.Flow;

namespace Game.Content.Graphs;

/// <summary>The animations of the level's culture dish and its hatches.</summary>
internal static class CultureDishGraph
{
    /// <summary>The hatch: it swings open while "start" is set and shuts when it is cleared.</summary>
    public static AnimatorGraph HatchGraph() => new GraphBuilder("DishHatch")
        .Bool(SpecialEnemyStartPoint.StartName)
        .State("Shut", new ClipBuilder("HatchShut", 0.25f, loop: false).RotZ("", (0f, 0f), (1f, 0f)).ScaleY("", (0f, 1f), (1f, 1f)).Build())
        .State("Open", new ClipBuilder("HatchOpen", 0.3f, loop: false).RotZ("", (0f, 0f), (0.6f, 80f), (1f, 72f)).ScaleY("", (0f, 1f), (1f, 0.8f)).Build(Interp.Smooth))
        .Go("Shut", "Open", c => c.True(SpecialEnemyStartPoint.StartName))
        .Go("Open", "Shut", c => c.False(SpecialEnemyStartPoint.StartName))
        .Build();

    /// <summary>Seconds of one release cycle of the dish.</summary>
    public const float DishCycleSeconds = 4f;

    /// <summary>
    /// The dish's own cycle: idle while nobody waits; while enemies wait it opens the first hatch
    /// (Spawn 0), then the second (Spawn 1), then shuts both and moves (Restart), and goes round again.
    /// </summary>
    public static AnimatorGraph DishGraph() => new GraphBuilder("CultureDish")
        .Bool(CultureDishCycle.BusyName)
        .State("Idle", new ClipBuilder("DishIdle", 1f, loop: true).Build())
        .State("Cycle", new ClipBuilder("DishCycle", DishCycleSeconds, loop: false)
            .Event(0.2f, nameof(SpecialEnemyStartPoint.Spawn), intArg: 0)
            .Event(0.5f, nameof(SpecialEnemyStartPoint.Spawn), intArg: 1)
            .Event(0.9f, nameof(SpecialEnemyStartPoint.Restart))
            .Build())
        .Go("Idle", "Cycle", c => c.True(CultureDishCycle.BusyName))
        .Go("Cycle", "Idle", exitTime: 1f)
        .Build();
}
