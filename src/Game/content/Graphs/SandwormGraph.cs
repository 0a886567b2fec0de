using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The small sandworm's animator graph, on the worm's pivot at the mound ("Worm"): a slow sway,
/// the throw ("attack": it rears back, lunges at 55 % with <c>Attack</c> and ends with
/// <c>AttackEnd</c>, 1.2 s, well under the shortest throw gap of 3.15 s) and the death ("death":
/// it sinks into the mound).
/// </summary>
internal static class SandwormGraph
{
    public const string Name = "Animator/Sandworm";
    public const string Worm = "Worm";
    public const string Attack = "attack", Death = "death";
    public const float ThrowSeconds = 1.2f;

    public static AnimatorGraph Get()
    {
        if (!Assets.IsRegistered(Name)) Assets.Register(Name, Build);
        return Assets.Load<AnimatorGraph>(Name) ?? Build();
    }

    public static AnimatorGraph Build()
    {
        var sway = new ClipBuilder("SandwormSway", 2.4f, loop: true)
            .RotZ(Worm, (0f, -4f), (0.5f, 5f), (1f, -4f))
            .ScaleY(Worm, (0f, 1f), (0.5f, 1.04f), (1f, 1f));
        var throwClip = new ClipBuilder("SandwormThrow", ThrowSeconds, loop: false)
            .RotZ(Worm, (0f, 0f), (0.4f, -24f), (0.55f, 18f), (0.8f, 6f), (1f, 0f))
            .ScaleY(Worm, (0f, 1f), (0.4f, 0.86f), (0.55f, 1.12f), (1f, 1f))
            .Event(0.55f, "Attack").Event(0.95f, "AttackEnd");
        var sink = new ClipBuilder("SandwormSink", 1f, loop: false)
            .RotZ(Worm, (0f, 0f), (0.3f, 20f), (1f, 8f))
            .ScaleY(Worm, (0f, 1f), (0.3f, 0.8f), (1f, 0.1f));
        return new GraphBuilder("Sandworm")
            .Bool(Attack).Trigger(Death)
            .State("Sway", sway.Build(), isDefault: true)
            .State("Throw", throwClip.Build())
            .State("Sink", sink.Build())
            .Go("Sway", "Throw", c => c.True(Attack))
            .Go("Throw", "Sway", c => c.False(Attack))
            .FromAny("Sink", c => c.Trigger(Death))
            .Build();
    }
}
