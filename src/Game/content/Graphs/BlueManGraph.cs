/*
 * Builds the boss's animator graph from two kinds of clip: poses keyed here around Stand, and
 * ManClips animations that Recut renames and fits with events. Get is the way in; it registers
 * Build under Name once and loads the result. Build works in order: it makes the clips, declares
 * the parameters, adds the base layer's states, wires their transitions, and last adds the flinch
 * layer. State names are plain strings repeated between State, Go and FromAny, so a renamed state
 * must be changed in all of them.
 */
using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The blue-man summoner's animator graph on the man skeleton: the sixteen parameters its code
/// addresses, an idle named "Idle…", the walk ("patrol" and "run"), the summon with the siren held
/// high ("attack"), the wait in an opening door ("openDoor"), the knock-back (<c>KickHitEnd</c>), the
/// take-off named "Jump…", the air pose and the landing (<c>OnLand</c>), six deaths ending in the
/// ragdoll (<c>DieEnd</c>), the burning deaths' second phase, and on a second layer the flinch
/// (<c>HitEnd</c>). Only events the boss's relay forwards are raised.
/// </summary>
internal static class BlueManGraph
{
    public const string Name = "Animator/BlueMan";

    public const string Patrol = "patrol", Run = "run", Attack = "attack", Step2Attack = "step2Attack", OpenDoor = "openDoor";
    public const string Hit = "hit", KickBack = "kickback", KickBackwards = "kickBackwards", Airborn = "airborn", Jump = "jump";
    public const string Die = "die", Die2 = "die2", DieKickback = "dieKickback", DieKickforward = "dieKickforward";
    public const string Burning1 = "dieBurning", Burning2 = "dieBurning2", DiePhase2 = "diePhase2";

    public static AnimatorGraph Get()
    {
        // The check keeps repeated calls from registering the name again. If the load gives null,
        // the caller still receives a graph, built on the spot and not stored by this method.
        if (!Assets.IsRegistered(Name)) Assets.Register(Name, Build);
        return Assets.Load<AnimatorGraph>(Name) ?? Build();
    }

    // Upright and broad, the arms hanging at the sides.
    private static Pose Stand => Pose.Rest with { Body = 2f, Head = -4f, ArmF = -14f, ElF = -10f, ArmB = -8f, ElB = -12f };

    private static PoseClip Clip(string name, float seconds, bool loop) => new(name, seconds, loop);

    /// <summary>
    /// With t running from 0 to 1 over a clip, a whole number of cycles gives the same value at
    /// both ends, which a looping clip needs.
    /// </summary>
    private static float Wave(float t, float cycles = 1f) => MathF.Sin(MathF.Tau * cycles * t);

    /// <summary>A runner clip's curves under a clip name of the boss, with only the events given.</summary>
    private static AnimClip Recut(AnimClip source, string name, params (float T, string Event)[] events)
    {
        // Events are added to this new clip, so the clip handed out by ManClips gains none of
        // them. An event missing from the argument list is not raised by the recut clip.
        var clip = new AnimClip(name, source.Length, source.Loop, source.Curves);
        foreach (var (t, e) in events) clip.Event(t, e);
        return clip;
    }

    public static AnimatorGraph Build()
    {
        var man = ManClips.Instance;
        var idle = Clip("IdleBlueMan", 2.4f, loop: true)
            .At(0f, Stand).At(0.5f, Stand.Lower(0.02f) with { Body = 4f, Head = 2f, ArmF = -18f, ArmB = -4f }).At(1f, Stand).Build();
        var walk = Clip("WalkBlueMan", 1.1f, loop: true);
        // Nine keys, not eight: the key at t = 1 repeats the pose of t = 0 and closes the loop.
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var w = MathF.Cos(MathF.Tau * t);
            // The cosine swings the limbs in opposition while the sine bends one knee at a time.
            // At t = 0, w is 1: LegF is 22 degrees below its Stand angle, LegB 22 above, ArmF at
            // 2, ArmB at -24, and the body 0.04 lower. At t = 0.25, w is 0, so the legs pass each
            // other at full height and only ShinB gets the extra 30 degrees.
            walk.At(t, Stand.Lower(0.04f * MathF.Abs(w)) with
            {
                LegF = Stand.LegF - 22f * w, LegB = Stand.LegB + 22f * w,
                ShinF = Stand.ShinF + 30f * MathF.Max(0f, -Wave(t)), ShinB = Stand.ShinB + 30f * MathF.Max(0f, Wave(t)),
                ArmF = -14f + 16f * w, ArmB = -8f - 16f * w, Head = -4f - 3f * Wave(t, 2f),
            });
        }
        // Both arms up with the siren wailing over the head, swaying; the summoned come meanwhile.
        var summon = Clip("SummonBlueMan", 0.6f, loop: true)
            .At(0f, Stand with { Body = -6f, Head = 14f, ArmF = -170f, ElF = -20f, ArmB = -160f, ElB = -30f })
            .At(0.5f, Stand with { Body = -2f, Head = 6f, ArmF = -150f, ElF = -40f, ArmB = -176f, ElB = -10f })
            .At(1f, Stand with { Body = -6f, Head = 14f, ArmF = -170f, ElF = -20f, ArmB = -160f, ElB = -30f });
        var door = Clip("DoorBlueMan", 1f, loop: true)
            .At(0f, Stand with { Body = -4f, ArmF = -60f, ElF = -30f }).At(0.5f, Stand with { Body = -6f, ArmF = -70f, ElF = -20f }).At(1f, Stand with { Body = -4f, ArmF = -60f, ElF = -30f });

        var g = new GraphBuilder("BlueMan")
            .Bools(Patrol, Run, Attack, Step2Attack, OpenDoor, Hit, KickBack)
            .Float(KickBackwards)
            .Bool(Airborn)
            .Triggers(Jump, Die, Die2, DieKickback, DieKickforward, Burning1, Burning2, DiePhase2);
        // The two burning states carry no DieEnd, because they are only the first half of that
        // death; the event comes from DiePhase2. The other four deaths raise it themselves at the
        // end of their clip.
        g.State("Idle", idle, isDefault: true)
            .State("Walk", walk.Build())
            .State("Summon", summon.Build())
            .State("Door", door.Build())
            .State("KickBack", Recut(man.KickBack(), "KickBackBlueMan", (0.95f, "KickHitEnd")))
            .State("Jump", Recut(man.TakeOff(), "JumpBlueMan"))
            .State("Air", Recut(man.Air(), "AirBlueMan"))
            .State("Land", Recut(man.Land(), "LandBlueMan", (0.9f, "OnLand")))
            .State("DieHead", Recut(man.DieHead(), "DieHeadBlueMan", (1f, "DieEnd")))
            .State("Die", Recut(man.Die(), "DieBlueMan", (1f, "DieEnd")))
            .State("DieKickback", Recut(man.DieKickback(), "DieKickbackBlueMan", (1f, "DieEnd")))
            .State("DieKickforward", Recut(man.DieKickforward(), "DieKickforwardBlueMan", (1f, "DieEnd")))
            .State("DieBurning", Recut(man.Burning(1), "DieBurningBlueMan"))
            .State("DieBurning2", Recut(man.Burning(2), "DieBurning2BlueMan"))
            .State("DiePhase2", Recut(man.DiePhase2(), "DiePhase2BlueMan", (1f, "DieEnd")));

        // Parameter and state names do not pair up one to one: "die" leads to DieHead, while
        // "die2" leads to Die. DiePhase2 can be entered only from a burning state, so its trigger
        // has no transition to take elsewhere.
        g.FromAny("DieHead", c => c.Trigger(Die))
            .FromAny("Die", c => c.Trigger(Die2))
            .FromAny("DieKickback", c => c.Trigger(DieKickback))
            .FromAny("DieKickforward", c => c.Trigger(DieKickforward))
            .FromAny("DieBurning", c => c.Trigger(Burning1))
            .FromAny("DieBurning2", c => c.Trigger(Burning2))
            .Go("DieBurning", "DiePhase2", c => c.Trigger(DiePhase2))
            .Go("DieBurning2", "DiePhase2", c => c.Trigger(DiePhase2));
        // Jump, Air and KickBack are left out of this list, so a knock-back cannot begin in
        // mid-air or restart itself from here.
        foreach (var s in new[] { "Idle", "Walk", "Summon", "Door", "Land" })
            g.Go(s, "Jump", c => c.Trigger(Jump)).Go(s, "KickBack", c => c.True(KickBack)).Go(s, "Air", c => c.True(Airborn));
        // Door is included, so a boss waiting in a doorway can begin the summon directly. Land is
        // not; it has to reach Idle first.
        foreach (var s in new[] { "Idle", "Walk", "Door" }) g.Go(s, "Summon", c => c.True(Attack));
        foreach (var s in new[] { "Idle", "Walk" }) g.Go(s, "Door", c => c.True(OpenDoor));
        // Walking starts only with both run and patrol set and neither attack nor openDoor, yet it
        // stops on run alone. Jump plays its take-off to the end before airborn decides between
        // Air and Land. KickBack has no exit time: it lasts until kickback is cleared, whether or
        // not KickHitEnd has already been raised.
        g.Go("Idle", "Walk", c => c.True(Run).True(Patrol).False(Attack).False(OpenDoor))
            .Go("Walk", "Idle", c => c.False(Run))
            .Go("Summon", "Idle", c => c.False(Attack))
            .Go("Door", "Idle", c => c.False(OpenDoor))
            .Go("KickBack", "Idle", c => c.False(KickBack))
            .Go("Jump", "Air", c => c.True(Airborn), exitTime: 1f)
            .Go("Jump", "Land", c => c.False(Airborn), exitTime: 1f)
            .Go("Air", "Land", c => c.False(Airborn))
            .Go("Land", "Idle", exitTime: 1f);
        // What is chained after Layer belongs to the flinch layer, so a hit leaves the base state
        // running. HitEnd comes at 0.9, before the exit at 1; if hit is still set once Still is
        // reached, the flinch plays again.
        g.Layer("Flinch")
            .State("Still", null, isDefault: true)
            .State("Flinch", Recut(man.Flinch(), "FlinchBlueMan", (0.9f, "HitEnd")))
            .Go("Still", "Flinch", c => c.True(Hit))
            .Go("Flinch", "Still", exitTime: 1f);
        return g.Build();
    }
}
