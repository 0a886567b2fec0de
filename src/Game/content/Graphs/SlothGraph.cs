using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The sloth's graph: the boss's six parameters ("die", "die2" triggers; "run", "attack",
/// "shunned", "hit" bools). The stand (default), the heavy walk (<c>PlayFootstepSound</c> at each
/// step), the two-fisted smash (<c>PlayWeaponAttackSound</c>, <c>Attack</c>, <c>AttackEnd</c>), the
/// stun while "shunned" is on and the getting-up after it (<c>ShunnedEnd</c> at its end), the two
/// falls (<c>MonitorBeforeDecouple</c> before <c>DieEnd</c>), and on a second layer the flinch
/// (<c>HitEnd</c>).
/// </summary>
internal static class SlothGraph
{
    public const string Die = "die", Die2 = "die2", Run = "run", Attack = "attack", Shunned = "shunned", Hit = "hit";

    /// <summary>The pivots the clips turn, children of the animator's object.</summary>
    public const string Torso = "Torso", Head = "Torso/Head", ArmFront = "Torso/ArmFront", ArmBack = "Torso/ArmBack", LegFront = "LegFront", LegBack = "LegBack";

    /// <summary>Seconds of the getting-up after the stun, and of the falls.</summary>
    public const float RecoverSeconds = 0.9f, FallSeconds = 1.4f;

    public static AnimatorGraph Build()
    {
        const string path = "Animator/Sloth";
        if (!Assets.IsRegistered(path)) Assets.Register(path, Create);
        return Assets.Load<AnimatorGraph>(path) ?? Create();
    }

    private static AnimatorGraph Create()
    {
        var g = new GraphBuilder("Sloth")
            .Triggers(Die, Die2)
            .Bools(Run, Attack, Shunned, Hit);
        g.State("Idle", Stand(), isDefault: true)
            .State("Walk", Walk())
            .State("Attack", Smash())
            .State("Shunned", Dazed())
            .State("Recover", Recover())
            .State("Die", Fall("SlothFallHead", -1f))
            .State("Die2", Fall("SlothFall", 1f));
        foreach (var s in new[] { "Idle", "Walk", "Attack" }) g.Go(s, "Shunned", c => c.True(Shunned));
        g.Go("Idle", "Attack", c => c.True(Attack))
            .Go("Walk", "Attack", c => c.True(Attack))
            .Go("Idle", "Walk", c => c.True(Run))
            .Go("Walk", "Idle", c => c.False(Run))
            .Go("Attack", "Idle", c => c.False(Attack))
            .Go("Shunned", "Recover", c => c.False(Shunned))
            .Go("Recover", "Idle", exitTime: 1f);
        g.FromAny("Die", c => c.Trigger(Die))
            .FromAny("Die2", c => c.Trigger(Die2));
        g.Layer("Flinch")
            .State("Still", null, isDefault: true)
            .State("Flinch", Flinch())
            .Go("Still", "Flinch", c => c.True(Hit))
            .Go("Flinch", "Still", c => c.False(Hit));
        return g.Build();
    }

    private static AnimClip Stand() => new ClipBuilder("SlothIdle", 2f, loop: true)
        .RotZ(Torso, (0f, 0f), (0.5f, 2.5f), (1f, 0f))
        .RotZ(ArmFront, (0f, 3f), (0.5f, -3f), (1f, 3f))
        .RotZ(ArmBack, (0f, -3f), (0.5f, 3f), (1f, -3f))
        .Build(Interp.Smooth);

    private static AnimClip Walk() => new ClipBuilder("SlothWalk", 1.6f, loop: true)
        .RotZ(LegFront, (0f, -18f), (0.5f, 18f), (1f, -18f))
        .RotZ(LegBack, (0f, 18f), (0.5f, -18f), (1f, 18f))
        .RotZ(ArmFront, (0f, 12f), (0.5f, -12f), (1f, 12f))
        .RotZ(ArmBack, (0f, -12f), (0.5f, 12f), (1f, -12f))
        .PosY(Torso, (0f, 0f), (0.25f, 0.08f), (0.5f, 0f), (0.75f, 0.08f), (1f, 0f))
        .Event(0.25f, "PlayFootstepSound")
        .Event(0.75f, "PlayFootstepSound")
        .Build(Interp.Smooth);

    // Both fists up over the head and down (the blow lands at 0.5).
    private static AnimClip Smash() => new ClipBuilder("SlothSmash", 1.2f, loop: false)
        .RotZ(ArmFront, (0f, 0f), (0.38f, 160f), (0.5f, -70f), (1f, 0f))
        .RotZ(ArmBack, (0f, 0f), (0.38f, 150f), (0.5f, -60f), (1f, 0f))
        .RotZ(Torso, (0f, 0f), (0.38f, 10f), (0.5f, -14f), (1f, 0f))
        .Event(0.45f, "PlayWeaponAttackSound")
        .Event(0.5f, "Attack")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    private static AnimClip Dazed() => new ClipBuilder("SlothStunned", 1.8f, loop: true)
        .RotZ(Torso, (0f, -16f), (0.5f, -22f), (1f, -16f))
        .RotZ(Head, (0f, -10f), (0.5f, 10f), (1f, -10f))
        .RotZ(ArmFront, (0f, -30f), (0.5f, -24f), (1f, -30f))
        .RotZ(ArmBack, (0f, -28f), (0.5f, -34f), (1f, -28f))
        .PosY(Torso, (0f, -0.25f), (0.5f, -0.3f), (1f, -0.25f))
        .Build(Interp.Smooth);

    private static AnimClip Recover() => new ClipBuilder("SlothGetUp", RecoverSeconds, loop: false)
        .RotZ(Torso, (0f, -16f), (1f, 0f))
        .RotZ(ArmFront, (0f, -30f), (0.6f, 40f), (1f, 0f))
        .RotZ(ArmBack, (0f, -28f), (0.6f, 36f), (1f, 0f))
        .PosY(Torso, (0f, -0.25f), (1f, 0f))
        .Event(1f, "ShunnedEnd")
        .Build(Interp.Smooth);

    // The fall: the body topples back, the head and arms thrown about; the pose is taken near the end.
    private static AnimClip Fall(string name, float head) => new ClipBuilder(name, FallSeconds, loop: false)
        .RotZ(Torso, (0f, 0f), (0.6f, 40f), (1f, 70f))
        .RotZ(Head, (0f, 0f), (0.6f, 30f * head), (1f, 70f * head))
        .RotZ(ArmFront, (0f, 0f), (0.6f, 90f), (1f, 150f))
        .RotZ(ArmBack, (0f, 0f), (0.6f, 70f), (1f, 120f))
        .RotZ(LegFront, (0f, 0f), (1f, -30f))
        .PosY(Torso, (0f, 0f), (0.6f, -0.5f), (1f, -1f))
        .Event(0.8f, "MonitorBeforeDecouple")
        .Event(1f, "DieEnd")
        .Build(Interp.Linear);

    private static AnimClip Flinch() => new ClipBuilder("SlothFlinch", 0.35f, loop: false)
        .RotZ(Head, (0f, 0f), (0.4f, 12f), (1f, 0f))
        .Event(1f, "HitEnd")
        .Build(Interp.Smooth);
}
