/*
 * Supplies the enemy's animator graph, built in code and handed out through the asset registry.
 * Callers use the one public method, which registers the builder under a path when needed and then
 * loads by that path. The builder declares the parameters, gives each state its clip, then links
 * the states with conditions. Control runs both ways: game code sets parameters to move between
 * states, and the clips report back through events named by string.
 */
using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The Hanged-man's graph: the "die" trigger, the "run", "attack", "switch", "land" and "start"
/// bools and the "skill" integer. It sways on its noose until "start" is set (its gallows let go),
/// drops (<c>StartEnd</c> as it lands in the air), hovers, flies while "run" holds, screams with
/// "skill" 1 (<c>PlayWeaponAttackSound</c>, <c>Attack</c>, <c>AttackEnd</c>), swoops claws first
/// with "skill" 2 (<c>Attack</c> at the claw, <c>AttackEnd</c>), curls up in its healing pose while
/// "switch" holds and unfolds again (<c>StartEnd</c>), and tumbles down on "die" until "land".
/// </summary>
internal static class HangedmanGraph
{
    /// <summary>
    /// These strings are declared as parameters in Build and tested in its transitions, so whoever
    /// drives the animator must use the same ones. The parameter "attack" is distinct from the clip
    /// event "Attack".
    /// </summary>
    public const string Die = "die", Run = "run", Attack = "attack", Switch = "switch", Land = "land", Start = "start", Skill = "skill";

    /// <summary>The pivots the clips turn, children of the animator's object.</summary>
    public const string Torso = "Torso", WingFront = "Torso/WingFront", WingBack = "Torso/WingBack", ArmFront = "Torso/ArmFront", Rope = "Rope";

    public static AnimatorGraph Body()
    {
        const string path = "Animator/Hangedman/Body";
        // Passes Build as a factory, and the check keeps later calls from registering the path
        // again.
        if (!Assets.IsRegistered(path)) Assets.Register(path, Build);
        // If the load yields null, a graph is built on the spot; this method does not store it.
        return Assets.Load<AnimatorGraph>(path) ?? Build();
    }

    private static AnimatorGraph Build()
    {
        var g = new GraphBuilder("Hangedman/Body")
            .Trigger(Die)
            .Bools(Run, Attack, Switch, Land, Start)
            .Int(Skill);
        // Key and event times are fractions of the clip's length: the scream's Attack at 0.4 of 2
        // seconds comes at 0.8 seconds. An attack's integer matches the "skill" value that selects
        // it. Unfold starts from Heal's angles (80, 70, 10) and Landed from Fall's final -80, so
        // change such pairs together.
        g.State("Hang", new ClipBuilder("HangedmanHang", 2f, loop: true)
                .RotZ("", (0f, -6f), (0.5f, 6f), (1f, -6f))
                .RotZ(WingFront, (0f, 60f), (1f, 60f))
                .RotZ(WingBack, (0f, 50f), (1f, 50f))
                .Build(Interp.Smooth), isDefault: true)
            .State("Drop", new ClipBuilder("HangedmanDrop", 1f, loop: false)
                .PosY(Rope, (0f, 0f), (0.3f, 6f), (1f, 12f))
                .RotZ(WingFront, (0f, 60f), (0.6f, -30f), (1f, 0f))
                .RotZ(WingBack, (0f, 50f), (0.6f, -20f), (1f, 0f))
                .Event(0.5f, "PlayWing")
                .Event(1f, "StartEnd")
                .Build(Interp.Smooth))
            .State("Idle", Flap("HangedmanHover", 1f, 25f))
            .State("Fly", Flap("HangedmanFly", 0.6f, 40f))
            .State("Scream", new ClipBuilder("HangedmanScream", 2f, loop: false)
                .RotZ(Torso, (0f, 0f), (0.3f, -12f), (0.5f, 8f), (1f, 0f))
                .RotZ(WingFront, (0f, 0f), (0.4f, -50f), (0.8f, -50f), (1f, 0f))
                .RotZ(WingBack, (0f, 0f), (0.4f, -40f), (0.8f, -40f), (1f, 0f))
                .Event(0.2f, "PlayWeaponAttackSound")
                .Event(0.4f, "Attack", intArg: 1)
                .Event(1f, "AttackEnd", intArg: 1)
                .Build(Interp.Smooth))
            .State("Swoop", new ClipBuilder("HangedmanSwoop", 1f, loop: false)
                .RotZ(Torso, (0f, 0f), (0.3f, 25f), (0.5f, -20f), (1f, 0f))
                .RotZ(ArmFront, (0f, 0f), (0.4f, -120f), (0.55f, 60f), (1f, 0f))
                .RotZ(WingFront, (0f, -40f), (1f, -40f))
                .Event(0.1f, "PlayWing")
                .Event(0.5f, "Attack", intArg: 2)
                .Event(1f, "AttackEnd", intArg: 2)
                .Build(Interp.Smooth))
            .State("Heal", new ClipBuilder("HangedmanHeal", 1.2f, loop: true)
                .RotZ(WingFront, (0f, 80f), (0.5f, 70f), (1f, 80f))
                .RotZ(WingBack, (0f, 70f), (0.5f, 60f), (1f, 70f))
                .RotZ(Torso, (0f, 10f), (1f, 10f))
                .Build(Interp.Smooth))
            .State("Unfold", new ClipBuilder("HangedmanUnfold", 0.6f, loop: false)
                .RotZ(WingFront, (0f, 80f), (1f, 0f))
                .RotZ(WingBack, (0f, 70f), (1f, 0f))
                .RotZ(Torso, (0f, 10f), (1f, 0f))
                .Event(1f, "StartEnd")
                .Build(Interp.Smooth))
            .State("Fall", new ClipBuilder("HangedmanFall", 1.2f, loop: true)
                .RotZ("", (0f, 0f), (0.5f, -40f), (1f, -80f))
                .RotZ(WingFront, (0f, 20f), (0.5f, 70f), (1f, 20f))
                .Build(Interp.Smooth))
            .State("Landed", new ClipBuilder("HangedmanLanded", 0.8f, loop: false)
                .RotZ("", (0f, -80f), (1f, -90f))
                .RotZ(WingFront, (0f, 60f), (1f, 90f))
                .Event(1f, "DieEnd")
                .Build(Interp.Smooth));
        // Scream and Swoop have no exit time and leave once "attack" is false, so clearing it
        // early cuts the clip before its later events. Swoop returns to Fly, which passes on to
        // Idle if "run" is also false.
        g.Go("Hang", "Drop", c => c.True(Start))
            .Go("Drop", "Idle", exitTime: 1f)
            .Go("Idle", "Scream", c => c.True(Attack).Equal(Skill, 1))
            .Go("Idle", "Swoop", c => c.True(Attack).Equal(Skill, 2))
            .Go("Fly", "Swoop", c => c.True(Attack).Equal(Skill, 2))
            .Go("Fly", "Scream", c => c.True(Attack).Equal(Skill, 1))
            .Go("Idle", "Heal", c => c.True(Switch))
            .Go("Fly", "Heal", c => c.True(Switch))
            .Go("Idle", "Fly", c => c.True(Run))
            .Go("Fly", "Idle", c => c.False(Run).False(Attack))
            .Go("Scream", "Idle", c => c.False(Attack))
            .Go("Swoop", "Fly", c => c.False(Attack))
            .Go("Heal", "Unfold", c => c.False(Switch))
            .Go("Unfold", "Idle", exitTime: 1f)
            .Go("Fall", "Landed", c => c.True(Land));
        // Death can interrupt every other state, even Hang. A trigger is used up when taken, so it
        // does not pull Landed back into Fall.
        g.FromAny("Fall", c => c.Trigger(Die));
        return g.Build();
    }

    /// <summary>
    /// The back wing swings 80% as far as the front: a beat of 25 gives ±25 and ±20 degrees. Equal
    /// first and last keys let the loop repeat without a jump.
    /// </summary>
    private static AnimClip Flap(string name, float seconds, float beat) => new ClipBuilder(name, seconds, loop: true)
        .RotZ(WingFront, (0f, -beat), (0.5f, beat), (1f, -beat))
        .RotZ(WingBack, (0f, -beat * 0.8f), (0.5f, beat * 0.8f), (1f, -beat * 0.8f))
        .PosY(Torso, (0f, 0f), (0.5f, 0.15f), (1f, 0f))
        .Event(0.5f, "PlayWing")
        .Build(Interp.Smooth);
}
