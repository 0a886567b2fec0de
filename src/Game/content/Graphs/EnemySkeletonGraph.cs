using Ember.Animation;
using Ember.Assets;
using Game.Content.Templates.Enemies;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;
using static Game.Content.Templates.Enemies.EnemySkeletonNames.BonePaths;

namespace Game.Content.Graphs;

/// <summary>
/// The enemy skeleton's own animator graph: a swaying idle, the zombie shamble with its arms
/// reaching forward, and an air pose for jumps and falls. The zombie kinds bring graphs of their
/// own (attacks, hits, deaths) on the same bones; this one moves a skeleton that has none.
/// </summary>
/// <remarks>
/// One shamble cycle is two steps of <see cref="StrideUnits"/>, so a walker whose animator plays at
/// its speed ÷ <see cref="BaseSpeed"/> plants its feet without sliding.
/// </remarks>
public static class EnemySkeletonGraph
{
    /// <summary>The bool that switches the shamble on.</summary>
    public const string Run = "run";
    /// <summary>The bool of the air pose.</summary>
    public const string Airborn = "airborn";

    /// <summary>The walking speed at which the shamble plays at rate 1 (units a second).</summary>
    public const float BaseSpeed = 1f;
    /// <summary>Ground covered by one step of the shamble at rate 1.</summary>
    public const float StrideUnits = 0.55f;

    public const string Name = "EnemySkeleton";

    public static void Register() => Assets.Register(Name, Build);

    public static AnimatorGraph Build() => new GraphBuilder(Name)
        .Bools(Run, Airborn)
        .State("Idle", Idle(), isDefault: true)
        .State("Walk", Walk())
        .State("Air", Air())
        .Go("Idle", "Walk", c => c.True(Run).False(Airborn))
        .Go("Walk", "Idle", c => c.False(Run))
        .FromAny("Air", c => c.True(Airborn))
        .Go("Air", "Idle", c => c.False(Airborn))
        .Build();

    /// <summary>Swaying in place, arms half raised, the head lolling.</summary>
    public static AnimClip Idle() => new ClipBuilder("EnemyIdle", 2.4f, loop: true)
        .RotZ(Body, (0f, 4f), (0.5f, 7f), (1f, 4f))
        .PosY(Body, (0f, EnemySkeleton.HipY), (0.5f, EnemySkeleton.HipY - 0.02f), (1f, EnemySkeleton.HipY))
        .RotZ(Head, (0f, -6f), (0.3f, 4f), (0.7f, -10f), (1f, -6f))
        .RotZ(ArmFront, (0f, -55f), (0.5f, -62f), (1f, -55f))
        .RotZ(ElFront, (0f, -20f), (0.5f, -12f), (1f, -20f))
        .RotZ(ArmBack, (0f, -40f), (0.5f, -48f), (1f, -40f))
        .RotZ(ElBack, (0f, -25f), (0.5f, -18f), (1f, -25f))
        .RotZ(LegFront, (0f, -4f), (1f, -4f))
        .RotZ(ShinFront, (0f, 3f), (1f, 3f))
        .RotZ(LegBack, (0f, 6f), (1f, 6f))
        .RotZ(ShinBack, (0f, 4f), (1f, 4f))
        .Build(Interp.Smooth);

    /// <summary>
    /// The shamble: the front foot swings forward (toward −x, a negative angle) while the back foot
    /// pushes off, the knee of the swinging leg bends back, the hips dip on each stride and the arms
    /// reach ahead with a lazy sway.
    /// </summary>
    public static AnimClip Walk() => new ClipBuilder("EnemyShamble", StrideUnits * 2f / BaseSpeed, loop: true)
        .RotZ(LegFront, (0f, -24f), (0.25f, 0f), (0.5f, 22f), (0.75f, 0f), (1f, -24f))
        .RotZ(ShinFront, (0f, 4f), (0.25f, 6f), (0.5f, 10f), (0.62f, 38f), (0.8f, 24f), (1f, 4f))
        .RotZ(LegBack, (0f, 22f), (0.25f, 0f), (0.5f, -24f), (0.75f, 0f), (1f, 22f))
        .RotZ(ShinBack, (0f, 10f), (0.12f, 38f), (0.3f, 24f), (0.5f, 4f), (0.75f, 6f), (1f, 10f))
        .PosY(Body, (0f, EnemySkeleton.HipY - 0.03f), (0.25f, EnemySkeleton.HipY + 0.02f), (0.5f, EnemySkeleton.HipY - 0.03f), (0.75f, EnemySkeleton.HipY + 0.02f), (1f, EnemySkeleton.HipY - 0.03f))
        .RotZ(Body, (0f, 8f), (0.25f, 5f), (0.5f, 8f), (0.75f, 5f), (1f, 8f))
        .RotZ(Head, (0f, -8f), (0.25f, -2f), (0.5f, -10f), (0.75f, -3f), (1f, -8f))
        .RotZ(ArmFront, (0f, -78f), (0.5f, -66f), (1f, -78f))
        .RotZ(ElFront, (0f, -10f), (0.5f, -18f), (1f, -10f))
        .RotZ(ArmBack, (0f, -62f), (0.5f, -74f), (1f, -62f))
        .RotZ(ElBack, (0f, -18f), (0.5f, -8f), (1f, -18f))
        .Build(Interp.Smooth);

    /// <summary>In the air: knees tucked, arms thrown up and forward.</summary>
    public static AnimClip Air() => new ClipBuilder("EnemyAir", 0.4f, loop: true)
        .RotZ(LegFront, (0f, -40f), (1f, -40f))
        .RotZ(ShinFront, (0f, 55f), (1f, 55f))
        .RotZ(LegBack, (0f, -10f), (1f, -10f))
        .RotZ(ShinBack, (0f, 60f), (1f, 60f))
        .RotZ(Body, (0f, 14f), (1f, 14f))
        .PosY(Body, (0f, EnemySkeleton.HipY), (1f, EnemySkeleton.HipY))
        .RotZ(Head, (0f, 6f), (1f, 6f))
        .RotZ(ArmFront, (0f, -120f), (0.5f, -110f), (1f, -120f))
        .RotZ(ElFront, (0f, -20f), (1f, -20f))
        .RotZ(ArmBack, (0f, -100f), (0.5f, -112f), (1f, -100f))
        .RotZ(ElBack, (0f, -25f), (1f, -25f))
        .Build(Interp.Smooth);
}
