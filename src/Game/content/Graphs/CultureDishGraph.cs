using Ember.Animation;
using Game.Flow;

namespace Game.Content.Graphs;

/// <summary>The animations of the level's culture dish and its hatches.</summary>
internal static class CultureDishGraph
{
    /// <summary>How far a lid stands open: a little past upright, leaning away from the opening.</summary>
    public const float HatchOpenDegrees = 96f;

    /// <summary>
    /// A hatch lid, hinged at its outer end: it swings up about the hinge while "start" is set (a
    /// little past where it stops, then back) and drops shut when it is cleared. The left lid turns
    /// counter-clockwise, the right one clockwise.
    /// </summary>
    public static AnimatorGraph HatchGraph(bool hingeLeft)
    {
        var open = hingeLeft ? HatchOpenDegrees : -HatchOpenDegrees;
        var swing = hingeLeft ? HatchOpenDegrees + 10f : -HatchOpenDegrees - 10f;
        return new GraphBuilder(hingeLeft ? "DishHatchLeft" : "DishHatchRight")
            .Bool(SpecialEnemyStartPoint.StartName)
            .State("Shut", new ClipBuilder("HatchShut", 0.25f, loop: false).RotZ("", (0f, 0f), (1f, 0f)).Build())
            .State("Open", new ClipBuilder("HatchOpen", 0.3f, loop: false).RotZ("", (0f, 0f), (0.6f, swing), (1f, open)).Build(Interp.Smooth))
            .State("Closing", new ClipBuilder("HatchClosing", 0.25f, loop: false).RotZ("", (0f, open), (1f, 0f)).Build(Interp.Smooth))
            .Go("Shut", "Open", c => c.True(SpecialEnemyStartPoint.StartName))
            .Go("Open", "Closing", c => c.False(SpecialEnemyStartPoint.StartName))
            .Go("Closing", "Open", c => c.True(SpecialEnemyStartPoint.StartName))
            .Go("Closing", "Shut", exitTime: 1f)
            .Build();
    }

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
