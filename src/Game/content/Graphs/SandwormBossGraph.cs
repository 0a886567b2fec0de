using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The sandworm boss's graph: "start", "hit", "screem" bools; "down", "jump", "death", "attack1" to
/// "attack3" triggers. It rises out of its home hole, sways, dives ("down", <c>ShowSand</c> 1),
/// bursts out at its jump point and back ("jump": <c>ShowHoll</c>/<c>ShowSand</c> 2 at its start,
/// <c>HideSand</c>/<c>HideHoll</c> 2 and <c>AttackEnd</c> at its end), rises home when "start" comes
/// back, screams, throws (<c>Attack</c>, <c>AttackEnd</c>), flinches (<c>HitEnd</c>) and sinks dead.
/// </summary>
internal static class SandwormBossGraph
{
    public const string Start = "start", Hit = "hit", Screem = "screem", Down = "down", Jump = "jump", Death = "death", Attack = "attack";

    /// <summary>The pivot the clips move: the worm's body under the animator's object.</summary>
    public const string Body = "Body", Head = "Body/Head";

    /// <summary>How deep the worm sinks below its holes.</summary>
    public const float Under = -7f;

    public const float JumpSeconds = 3f;

    public static AnimatorGraph Build()
    {
        const string path = "Animator/SandwormBoss";
        if (!Assets.IsRegistered(path)) Assets.Register(path, Create);
        return Assets.Load<AnimatorGraph>(path) ?? Create();
    }

    private static AnimatorGraph Create()
    {
        var g = new GraphBuilder("SandwormBoss")
            .Bools(Start, Hit, Screem)
            .Triggers(Down, Jump, Death, Attack + 1, Attack + 2, Attack + 3);
        g.State("Emerge", Emerge(), isDefault: true)
            .State("Idle", Sway())
            .State("Dive", Dive())
            .State("Under", new ClipBuilder("SandwormBossUnder", 1f, loop: true).PosY(Body, (0f, Under), (1f, Under)).Build())
            .State("Jump", JumpClip())
            .State("Screem", Roar())
            .State("Hit", Flinch())
            .State("Die", Sink());
        for (var i = 1; i <= 3; i++) g.State("Throw" + i, Throw(i));
        g.Go("Emerge", "Idle", exitTime: 1f)
            .Go("Idle", "Dive", c => c.Trigger(Down))
            .Go("Dive", "Under", exitTime: 1f)
            .Go("Under", "Jump", c => c.Trigger(Jump))
            .Go("Jump", "Under", exitTime: 1f)
            .Go("Under", "Emerge", c => c.True(Start))
            .Go("Idle", "Screem", c => c.True(Screem))
            .Go("Screem", "Idle", c => c.False(Screem));
        foreach (var from in new[] { "Idle", "Screem" })
            for (var i = 1; i <= 3; i++) g.Go(from, "Throw" + i, c => c.Trigger(Attack + i));
        for (var i = 1; i <= 3; i++) g.Go("Throw" + i, "Idle", exitTime: 1f);
        // A jump plays to its end: the flinch waits for it.
        foreach (var from in new[] { "Idle", "Screem", "Under", "Dive", "Emerge", "Throw1", "Throw2", "Throw3" }) g.Go(from, "Hit", c => c.True(Hit));
        g.Go("Hit", "Idle", c => c.False(Hit));
        g.FromAny("Die", c => c.Trigger(Death));
        return g.Build();
    }

    private static AnimClip Emerge() => new ClipBuilder("SandwormBossRise", 1.4f, loop: false)
        .PosY(Body, (0f, Under), (1f, 0f))
        .Event(0f, "ShowHoll", intArg: 1)
        .Event(0.1f, "ShowSand", intArg: 1)
        .Build(Interp.Smooth);

    private static AnimClip Sway() => new ClipBuilder("SandwormBossIdle", 2.2f, loop: true)
        .RotZ(Body, (0f, -3f), (0.5f, 3f), (1f, -3f))
        .RotZ(Head, (0f, 4f), (0.5f, -4f), (1f, 4f))
        .Build(Interp.Smooth);

    private static AnimClip Dive() => new ClipBuilder("SandwormBossDive", 1.2f, loop: false)
        .PosY(Body, (0f, 0f), (0.2f, 0.6f), (1f, Under))
        .Event(0.3f, "HideSand", intArg: 1)
        .Event(0.4f, "PlayAttackSound")
        .Event(1f, "HideHoll", intArg: 1)
        .Build(Interp.Smooth);

    // Out of the ground at the jump point, high over it, and back down.
    private static AnimClip JumpClip() => new ClipBuilder("SandwormBossJump", JumpSeconds, loop: false)
        .PosY(Body, (0f, Under), (0.35f, 1.5f), (0.55f, 1.5f), (0.9f, Under), (1f, Under))
        .RotZ(Body, (0f, 20f), (0.45f, 0f), (0.9f, -25f), (1f, -25f))
        .Event(0f, "ShowHoll", intArg: 2)
        .Event(0.05f, "ShowSand", intArg: 2)
        .Event(0.3f, "Shake", floatArg: 1f)
        .Event(0.85f, "HideSand", intArg: 2)
        .Event(1f, "HideHoll", intArg: 2)
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    private static AnimClip Roar() => new ClipBuilder("SandwormBossScream", 1f, loop: true)
        .RotZ(Head, (0f, 0f), (0.25f, 14f), (0.5f, 8f), (0.75f, 14f), (1f, 0f))
        .PosY(Body, (0f, 0f), (0.5f, 0.3f), (1f, 0f))
        .Event(0f, "Shake", floatArg: 0.5f)
        .Build(Interp.Smooth);

    private static AnimClip Throw(int i) => new ClipBuilder("SandwormBossThrow" + i, 1.2f, loop: false)
        .RotZ(Body, (0f, 0f), (0.4f, 12f + i * 2f), (0.55f, -18f), (1f, 0f))
        .RotZ(Head, (0f, 0f), (0.4f, 20f), (0.55f, -20f), (1f, 0f))
        .Event(0.5f, "Attack")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    private static AnimClip Flinch() => new ClipBuilder("SandwormBossHit", 0.9f, loop: false)
        .PosY(Body, (0f, 0f), (1f, 0f))
        .RotZ(Head, (0f, 0f), (0.3f, -25f), (1f, 0f))
        .RotZ(Body, (0f, 0f), (0.3f, 10f), (1f, 0f))
        .Event(1f, "HitEnd")
        .Build(Interp.Smooth);

    private static AnimClip Sink() => new ClipBuilder("SandwormBossDeath", 2.5f, loop: false)
        .RotZ(Body, (0f, 0f), (0.4f, -30f), (1f, -60f))
        .PosY(Body, (0f, 0f), (0.3f, 0.8f), (1f, Under))
        .Build(Interp.Smooth);
}
