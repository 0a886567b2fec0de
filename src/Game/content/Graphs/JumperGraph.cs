using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The jumper's animator graphs: fifteen parameters (the names the jumper's code addresses) on a
/// lanky body that walks crouched. States: an idle named with "Idle", the walk, the strike (events
/// <c>PlayWeaponAttackSound</c>, <c>Attack</c>, <c>AttackEnd</c>), the crouch before a leap in or back
/// (<c>JumpStart</c>, the launch), the two air poses, the landing (<c>LandEnd</c>), the knock-back
/// (<c>KickHitEnd</c>), four deaths ending in the ragdoll (<c>DieEnd</c>), and the flinch (<c>HitEnd</c>)
/// on a second layer.
/// </summary>
/// <remarks>
/// The variant graph (user group 10) leaps in with the strike itself: "jump" with "attack" on plays
/// the strike clip, which launches at its start and raises <c>Attack</c> and <c>AttackEnd</c>; it ends
/// in the stand, so <c>LandEnd</c> comes only after the leap back (or a hop or fall). The knock-out
/// clip ("damage") raises <c>AttackEnd</c>, which sends the zombie back.
/// </remarks>
internal static class JumperGraph
{
    public const string Name = "Animator/Jumper";
    public const string VariantName = "Animator/JumperVariant";
    public const string Idle = "Idle";
    /// <summary>Ground covered a second by the walk at rate 1 on a skeleton of scale 1.</summary>
    public const float WalkSpeed = 1.1f;
    /// <summary>Length of the strike clip, in seconds.</summary>
    public const float StrikeSeconds = 0.7f;

    public const string Die = "die", Die2 = "die2", DieKickback = "dieKickback", DieKickforward = "dieKickforward";
    public const string Run = "run", Attack = "attack", Jump = "jump", JumpBack = "jumpBack", Airborn = "airborn", AirbornBack = "airbornBack";
    public const string Hit = "hit", KickBack = "kickback", KickBackwards = "kickBackwards", Damage = "damage", KickBack14 = "KickBack14";

    public static AnimatorGraph Get() => Load(Name, false);

    public static AnimatorGraph GetVariant() => Load(VariantName, true);

    private static AnimatorGraph Load(string name, bool variant)
    {
        if (!Assets.IsRegistered(name)) Assets.Register(name, () => Build(variant));
        return Assets.Load<AnimatorGraph>(name) ?? Build(variant);
    }

    // Knees bent, the long body leaning forward, the arms hanging toward the ground.
    private static Pose Crouch => Pose.Rest.Lower(0.18f) with { Body = 30f, Head = -26f, ArmF = -12f, ElF = -30f, ArmB = -22f, ElB = -34f, LegF = -34f, ShinF = 52f, LegB = -10f, ShinB = 48f };

    private static Pose Coiled => Crouch.Lower(0.16f) with { Body = 44f, Head = -36f, ArmF = 40f, ElF = -20f, ArmB = 30f, ElB = -24f, LegF = -64f, ShinF = 100f, LegB = -40f, ShinB = 96f };

    private static Pose Flight => Crouch with { Body = 10f, Head = -14f, ArmF = -150f, ElF = -20f, ArmB = -130f, ElB = -30f, LegF = -50f, ShinF = 80f, LegB = 10f, ShinB = 70f };

    private static Pose FlightBack => Crouch with { Body = -8f, Head = 6f, ArmF = -60f, ElF = -40f, ArmB = -80f, ElB = -40f, LegF = -70f, ShinF = 100f, LegB = -30f, ShinB = 90f };

    private static PoseClip Clip(string name, float seconds, bool loop) => new("Jumper" + name, seconds, loop);

    /// <summary>The strike: a two-handed swipe down at the point below.</summary>
    public static PoseClip Strike(bool variant)
    {
        var c = Clip(variant ? "LeapStrike" : "Attack", StrikeSeconds, loop: !variant)
            .At(0f, variant ? Flight : Crouch)
            .At(0.4f, Crouch with { Body = 14f, ArmF = -170f, ElF = -10f, ArmB = -160f, ElB = -10f })
            .At(0.6f, Crouch.Lower(0.06f) with { Body = 50f, Head = -40f, ArmF = -10f, ElF = -20f, ArmB = -20f, ElB = -20f })
            .At(1f, Crouch);
        if (variant) c.Event(0.02f, "JumpStart");
        return c.Event(0.4f, "PlayWeaponAttackSound").Event(0.6f, "Attack").Event(0.95f, "AttackEnd");
    }

    public static AnimatorGraph Build(bool variant)
    {
        var walk = Clip("Walk", 0.9f, loop: true);
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var w = MathF.Cos(MathF.Tau * t);
            var s = MathF.Sin(MathF.Tau * t);
            walk.At(t, Crouch.Lower(0.05f * MathF.Abs(w)) with
            {
                LegF = Crouch.LegF - 26f * w, LegB = Crouch.LegB + 26f * w,
                ShinF = Crouch.ShinF + 30f * MathF.Max(0f, -s), ShinB = Crouch.ShinB + 30f * MathF.Max(0f, s),
                ArmF = Crouch.ArmF + 16f * w, ArmB = Crouch.ArmB - 16f * w, Body = Crouch.Body + 3f * s,
            });
        }
        var idle = Clip(Idle, 1.6f, loop: true).At(0f, Crouch).At(0.5f, Crouch.Lower(0.04f) with { Head = -20f, ArmF = -6f }).At(1f, Crouch);
        var coil = Clip("Coil", 0.3f, loop: false).At(0f, Crouch).At(1f, Coiled).Event(0.9f, "JumpStart");
        var air = Clip("Air", 0.5f, loop: true).At(0f, Flight).At(0.5f, Flight with { ArmF = -160f, ArmB = -140f }).At(1f, Flight);
        var airBack = Clip("AirBack", 0.5f, loop: true).At(0f, FlightBack).At(0.5f, FlightBack with { Body = -14f }).At(1f, FlightBack);
        var land = Clip("Land", 0.3f, loop: false).At(0f, Coiled).At(1f, Crouch).Event(0.9f, "LandEnd");
        var kick = Clip("KickBack", 0.5f, loop: false)
            .At(0f, Crouch).At(0.3f, Crouch with { Body = -10f, Head = 12f, ArmF = -80f, ArmB = -90f }).At(1f, Crouch)
            .Event(0.95f, "KickHitEnd");
        var dieHead = Clip("DieHead", 0.4f, loop: false)
            .At(0f, Crouch).At(1f, Crouch.Lower(0.25f) with { Head = 40f, Body = -40f, ArmF = -140f, ArmB = -120f, LegF = -30f, ShinF = 50f })
            .Event(1f, "DieEnd");
        var die = Clip("Die", 0.6f, loop: false)
            .At(0f, Crouch).At(1f, Crouch.Lower(0.45f) with { Body = 60f, Head = -30f, ArmF = -10f, ArmB = -6f, LegF = -70f, ShinF = 120f, ShinB = 110f })
            .Event(1f, "DieEnd");
        var dieBack = Clip("DieKickBack", 0.4f, loop: false)
            .At(0f, Crouch).At(1f, Crouch with { Body = -50f, Head = 30f, ArmF = -150f, ArmB = -150f })
            .Event(1f, "DieEnd");
        var dieForward = Clip("DieKickForward", 0.4f, loop: false)
            .At(0f, Crouch).At(1f, Crouch with { Body = 70f, Head = -40f, ArmF = 20f, ArmB = 10f })
            .Event(1f, "DieEnd");
        var flinch = Clip("Flinch", 0.35f, loop: false)
            .At(0f, Crouch).At(0.3f, Crouch with { Body = 12f, Head = 0f, ArmF = -60f, ArmB = -10f }).At(1f, Crouch)
            .Event(0.9f, "HitEnd");

        var g = new GraphBuilder(variant ? "JumperVariant" : "Jumper")
            .Triggers(Die, Die2, DieKickback, DieKickforward)
            .Bools(Run, Attack)
            .Triggers(Jump, JumpBack)
            .Bools(Airborn, AirbornBack, Hit, KickBack)
            .Float(KickBackwards)
            .Trigger(Damage)
            .Bool(KickBack14);
        g.State(Idle, idle.Build(), isDefault: true)
            .State("Walk", walk.Build())
            .State("Attack", Strike(false).Build())
            .State("Coil", coil.Build())
            .State("CoilBack", coil.Build())
            .State("Air", air.Build())
            .State("AirBack", airBack.Build())
            .State("Land", land.Build())
            .State("KickBack", kick.Build())
            .State("DieHead", dieHead.Build())
            .State("Die", die.Build())
            .State("DieKickBack", dieBack.Build())
            .State("DieKickForward", dieForward.Build());
        g.FromAny("DieHead", c => c.Trigger(Die))
            .FromAny("Die", c => c.Trigger(Die2))
            .FromAny("DieKickBack", c => c.Trigger(DieKickback))
            .FromAny("DieKickForward", c => c.Trigger(DieKickforward));
        if (variant)
        {
            var knock = Clip("Damage", 0.6f, loop: false)
                .At(0f, Flight).At(0.4f, Crouch with { Body = -20f, Head = 20f, ArmF = -90f, ArmB = -100f }).At(1f, Crouch)
                .Event(0.95f, "AttackEnd");
            g.State("LeapStrike", Strike(true).Build()).State("Damage", knock.Build());
            g.FromAny("Damage", c => c.Trigger(Damage))
                .FromAny("LeapStrike", c => c.Trigger(Jump).True(Attack))
                .Go("LeapStrike", Idle, exitTime: 1f);
        }
        g.FromAny("Coil", c => c.Trigger(Jump))
            .FromAny("CoilBack", c => c.Trigger(JumpBack));
        foreach (var s in new[] { Idle, "Walk", "Attack" })
            g.Go(s, "KickBack", c => c.True(KickBack)).Go(s, "Air", c => c.True(Airborn));
        g.Go(Idle, "Attack", c => c.True(Attack).False(Airborn)).Go("Walk", "Attack", c => c.True(Attack).False(Airborn))
            .Go(Idle, "Walk", c => c.True(Run).False(Attack))
            .Go("Walk", Idle, c => c.False(Run))
            .Go("Attack", Idle, c => c.False(Attack))
            .Go("KickBack", Idle, c => c.False(KickBack))
            .Go("Coil", "Air", c => c.True(Airborn), exitTime: 1f)
            .Go("Coil", "Land", c => c.False(Airborn), exitTime: 1f)
            .Go("CoilBack", "AirBack", c => c.True(AirbornBack), exitTime: 1f)
            .Go("CoilBack", "Land", c => c.False(AirbornBack), exitTime: 1f)
            .Go("Air", "Land", c => c.False(Airborn))
            .Go("AirBack", "Land", c => c.False(AirbornBack))
            .Go("Land", Idle, exitTime: 1f);
        g.Layer("Flinch")
            .State("Still", null, isDefault: true)
            .State("Flinch", flinch.Build(upperOnly: true))
            .Go("Still", "Flinch", c => c.True(Hit))
            .Go("Flinch", "Still", exitTime: 1f);
        return g.Build();
    }
}
