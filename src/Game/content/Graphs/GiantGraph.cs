/*
 * Builds the abomination's and the missile titan's animator graphs with one method, Build, whose
 * titan flag picks the stance, the attacks and the walking rules. Abomination and Titan are the
 * ways in: each registers its Build call under its own asset name once, then loads the graph by
 * that name. Build makes the clips first, as changes to the pose from Stand, then declares
 * parameters, states and transitions on a single GraphBuilder. Clip times, events and exit times
 * are fractions from 0 to 1 of a clip's length.
 */
using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The giants' animator graphs on the enemy skeleton: the abomination's (a heavy stomp, the boulder
/// throw, the raging slam) and the missile titan's (the march and three volley clips). Both share
/// the deaths (ending in the ragdoll, event <c>DieEnd</c>), the take-off and air pose (<c>OnLand</c>
/// on touching down) and, on a second layer, the flinch (<c>HitEnd</c>). Every footfall raises
/// <c>PlayFootstepSound</c>; every attack clip raises <c>Attack</c> at its throw, launch or strike
/// and <c>AttackEnd</c> at its end.
/// </summary>
internal static class GiantGraph
{
    /// <summary>
    /// The two names must differ, since each stands for a graph built with a different flag.
    /// </summary>
    public const string AbominationName = "Animator/Abomination";
    public const string TitanName = "Animator/MissileTitan";
    /// <summary>
    /// Serves both as the state name and as the end of the clip name.
    /// </summary>
    public const string Idle = "Idle";

    /// <summary>
    /// These parameter names don't match the state names one to one: "die" starts the DieHead
    /// state, "die2" starts Die, and both kick triggers start DieKick.
    /// </summary>
    public const string Die = "die", Die2 = "die2", DieKickback = "dieKickback", DieKickforward = "dieKickforward", DiePhase2 = "diePhase2";
    /// <summary>
    /// farAttack2 and farAttack3 are declared only on the titan's graph, while farAttack starts a
    /// throw on the abomination and a volley on the titan.
    /// </summary>
    public const string Patrol = "patrol", Run = "run", Attack = "attack", FarAttack = "farAttack", FarAttack2 = "farAttack2", FarAttack3 = "farAttack3";
    public const string Burning1 = "dieBurning", Burning2 = "dieBurning2", Jump = "jump", Airborn = "airborn", Hit = "hit", KickBack = "kickback";
    public const string KickBackwards = "kickBackwards";

    /// <summary>The clip states that raise the volley events, by the bool that starts each.</summary>
    public static readonly (string Bool, string State)[] TitanVolleys = [(FarAttack, "Volley"), (FarAttack2, "VolleyDispersed"), (FarAttack3, "VolleyClustered")];

    /// <summary>Ground covered a second by the stomp at rate 1 on a skeleton of scale 1.</summary>
    public const float StompSpeed = 0.5f;

    public static AnimatorGraph Abomination()
    {
        // The check lets callers ask for the graph repeatedly without registering the name twice;
        // the lambda puts off the building until the asset is wanted.
        if (!Assets.IsRegistered(AbominationName)) Assets.Register(AbominationName, () => Build(titan: false));
        // If the load gives null, the caller still gets a graph, built afresh.
        return Assets.Load<AnimatorGraph>(AbominationName) ?? Build(titan: false);
    }

    public static AnimatorGraph Titan()
    {
        if (!Assets.IsRegistered(TitanName)) Assets.Register(TitanName, () => Build(titan: true));
        return Assets.Load<AnimatorGraph>(TitanName) ?? Build(titan: true);
    }

    // Wide-legged, the belly forward, the arms hugging the boulder (the titan's hang by its sides).
    private static Pose Stand(bool titan) => titan
        ? Pose.Rest with { Body = 2f, Head = -4f, ArmF = -14f, ElF = -24f, ArmB = -8f, ElB = -20f, LegF = -8f, ShinF = 4f, LegB = 8f, ShinB = 4f }
        : Pose.Rest.Lower(0.04f) with { Body = 10f, Head = -12f, ArmF = -70f, ElF = -70f, ArmB = -60f, ElB = -76f, LegF = -10f, ShinF = 8f, LegB = 10f, ShinB = 6f };

    /// <summary>
    /// The prefix keeps the two giants' clips apart, as in "TitanStomp" and "AbominationStomp".
    /// </summary>
    private static PoseClip Clip(bool titan, string name, float seconds, bool loop) => new((titan ? "Titan" : "Abomination") + name, seconds, loop);

    /// <summary>
    /// Makes both the walk and the run, which differ in length and swing: 1.8 s and 16 degrees
    /// against 1.1 s and 24. The clip is returned unbuilt, with its footsteps already added.
    /// </summary>
    private static PoseClip Stomp(bool titan, string name, float seconds, float swing)
    {
        var stand = Stand(titan);
        var c = Clip(titan, name, seconds, loop: true);
        // The ninth key, at t = 1, repeats the first, so the loop closes.
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var w = MathF.Cos(MathF.Tau * t);
            var s = MathF.Sin(MathF.Tau * t);
            // The legs swing in opposition: the abomination's walk starts with LegF at -10 - 16 =
            // -26 and LegB at 10 + 16 = 26. Each shin bends in its own half of the cycle, ShinB
            // peaking at t = 0.25 with 6 + 24 = 30. The body sinks by 0.05 when the legs are
            // widest apart and not at all as they pass. Only the titan's arms swing, against the
            // legs; the abomination's stay at the stance angles.
            c.At(t, stand.Lower(0.05f * MathF.Abs(w)) with
            {
                LegF = stand.LegF - swing * w, LegB = stand.LegB + swing * w,
                ShinF = stand.ShinF + 24f * MathF.Max(0f, -s), ShinB = stand.ShinB + 24f * MathF.Max(0f, s),
                Body = stand.Body + 3f * s, Head = stand.Head - 2f * s,
                ArmB = titan ? stand.ArmB - 12f * w : stand.ArmB, ArmF = titan ? stand.ArmF + 12f * w : stand.ArmF,
            });
        }
        // A foot comes down twice a cycle.
        return c.Event(0.25f, "PlayFootstepSound").Event(0.75f, "PlayFootstepSound");
    }

    public static AnimatorGraph Build(bool titan)
    {
        // Each "with" below makes a changed copy, so this stance stays intact for all the clips.
        var stand = Stand(titan);
        var idle = Clip(titan, Idle, 2.4f, loop: true).At(0f, stand).At(0.5f, stand with { Body = stand.Body + 3f, Head = stand.Head + 4f }).At(1f, stand);
        var walk = Stomp(titan, "Stomp", 1.8f, 16f);
        var run = Stomp(titan, "Run", 1.1f, 24f);
        // Joints left out of the final pose keep their stance angles. DieEnd sits at 1, so it
        // comes only when the fall is complete.
        var dieHead = Clip(titan, "DieHead", 0.8f, loop: false)
            .At(0f, stand).At(1f, stand.Lower(0.3f) with { Body = -40f, Head = 30f, ArmF = -150f, ArmB = -130f, LegF = -30f, ShinF = 60f, ShinB = 70f })
            .Event(1f, "DieEnd");
        var die = Clip(titan, "Die", 1f, loop: false)
            .At(0f, stand).At(1f, stand.Lower(0.45f) with { Body = 60f, Head = -20f, ArmF = -20f, ArmB = -10f, LegF = -60f, ShinF = 110f, LegB = 10f, ShinB = 100f })
            .Event(1f, "DieEnd");
        var dieKick = Clip(titan, "DieKick", 0.7f, loop: false)
            .At(0f, stand).At(1f, stand.Lower(0.35f) with { Body = -60f, Head = 20f, ArmF = -170f, ArmB = -150f, LegF = -40f, ShinF = 40f })
            .Event(1f, "DieEnd");
        // Loops with no end event, because burning lasts until another any-state trigger, such as
        // "diePhase2", takes over.
        var burn = Clip(titan, "Burning", 1.2f, loop: true)
            .At(0f, stand).At(0.5f, stand with { Body = stand.Body + 14f, Head = 20f, ArmF = -150f, ArmB = -160f }).At(1f, stand);
        // The last key equals the first key of Air, so the change between the two states shows no
        // jump.
        var takeOff = Clip(titan, "Jump", 0.4f, loop: false)
            .At(0f, stand.Lower(0.12f) with { LegF = -30f, ShinF = 50f }).At(1f, stand with { LegF = -36f, ShinF = 60f, LegB = -6f, ShinB = 60f });
        var air = Clip(titan, "Air", 0.5f, loop: true).At(0f, stand with { LegF = -36f, ShinF = 60f, LegB = -6f, ShinB = 60f }).At(1f, stand with { LegF = -30f, ShinF = 50f, ShinB = 50f })
            .Event(0.5f, "OnLand");
        var flinch = Clip(titan, "Flinch", 0.35f, loop: false)
            .At(0f, stand).At(0.3f, stand with { Body = stand.Body - 8f, Head = stand.Head + 10f }).At(1f, stand)
            .Event(0.9f, "HitEnd");

        var g = new GraphBuilder(titan ? "MissileTitan" : "Abomination")
            .Triggers(Die, Die2, DieKickback, DieKickforward, DiePhase2, Burning1, Burning2, Jump)
            .Bools(Patrol, Run, Attack, FarAttack)
            .Bools(Airborn, Hit, KickBack)
            .Float(KickBackwards);
        // The builder is changed in place, so calls whose return value is dropped, like this one,
        // still count.
        if (titan) g.Bools(FarAttack2, FarAttack3);
        // BurntDown plays the same fall as Die but is a state of its own, reached by another
        // trigger.
        g.State(Idle, idle.Build(), isDefault: true)
            .State("Stomp", walk.Build())
            .State("Run", run.Build())
            .State("Jump", takeOff.Build())
            .State("Air", air.Build())
            .State("DieHead", dieHead.Build())
            .State("Die", die.Build())
            .State("DieKick", dieKick.Build())
            .State("Burning", burn.Build())
            .State("BurntDown", die.Build());
        // Deaths can start from any state, and no Go leads out of them, so a giant that has begun
        // to die can't return to Idle.
        g.FromAny("DieHead", c => c.Trigger(Die))
            .FromAny("Die", c => c.Trigger(Die2))
            .FromAny("DieKick", c => c.Trigger(DieKickback))
            .FromAny("DieKick", c => c.Trigger(DieKickforward))
            .FromAny("Burning", c => c.Trigger(Burning1))
            .FromAny("Burning", c => c.Trigger(Burning2))
            .FromAny("BurntDown", c => c.Trigger(DiePhase2));
        // Collects the attack states so that the jump transitions further down cover them as well.
        var attacks = new List<string>();
        if (titan)
        {
            // Volleys: a missile from each shoulder pod; the clustered volley fires all five at once.
            var lean = stand with { Body = -6f, Head = 4f, ArmF = -30f, ArmB = -26f };
            // Each volley can start from standing, walking or running and returns to Idle after
            // one pass. A flag still true by then starts the volley again.
            foreach (var (flag, state) in TitanVolleys)
            {
                var volley = Clip(titan, state, 1.4f, loop: true)
                    .At(0f, stand).At(0.3f, lean).At(0.45f, lean with { Body = -10f }).At(1f, stand)
                    .Event(0.3f, "PlayWeaponAttackSound").Event(0.35f, "Attack").Event(0.95f, "AttackEnd");
                g.State(state, volley.Build());
                attacks.Add(state);
                foreach (var from in new[] { Idle, "Stomp", "Run" }) g.Go(from, state, c => c.True(flag));
                g.Go(state, Idle, exitTime: 1f);
            }
        }
        else
        {
            // The throw: the boulder heaved over the head and hurled; the slam: both fists down.
            var heave = stand with { Body = -14f, Head = 10f, ArmF = -190f, ElF = -20f, ArmB = -180f, ElB = -24f };
            var hurl = stand with { Body = 26f, Head = -18f, ArmF = -80f, ElF = -10f, ArmB = -70f, ElB = -16f };
            // Attack coincides with the hurl key at 0.6, which is 0.96 s into the clip; keep the
            // two together, so that the boulder leaves as the arms come forward.
            var throwClip = Clip(titan, "Throw", 1.6f, loop: true)
                .At(0f, stand).At(0.45f, heave).At(0.6f, hurl).At(1f, stand)
                .Event(0.5f, "PlayWeaponAttackSound").Event(0.6f, "Attack").Event(0.95f, "AttackEnd");
            var raise = stand with { Body = -10f, Head = 6f, ArmF = -200f, ElF = -10f, ArmB = -190f, ElB = -10f };
            var slamDown = stand.Lower(0.15f) with { Body = 40f, Head = -30f, ArmF = -60f, ElF = 0f, ArmB = -50f, ElB = 0f };
            // The arms drop from -200 to -60 degrees between 0.4 and 0.55, and Attack marks the
            // bottom of that blow.
            var slam = Clip(titan, "Slam", 1f, loop: true)
                .At(0f, stand).At(0.4f, raise).At(0.55f, slamDown).At(1f, stand)
                .Event(0.5f, "PlayWeaponAttackSound").Event(0.55f, "Attack").Event(0.95f, "AttackEnd");
            g.State("Throw", throwClip.Build()).State("Slam", slam.Build());
            attacks.Add("Throw");
            attacks.Add("Slam");
            foreach (var from in new[] { Idle, "Stomp", "Run" })
                g.Go(from, "Slam", c => c.True(Attack)).Go(from, "Throw", c => c.True(FarAttack));
            g.Go("Throw", Idle, exitTime: 1f).Go("Slam", Idle, exitTime: 1f);
        }
        // A jump may cut an attack short as well as a walk.
        foreach (var s in new[] { Idle, "Stomp", "Run" }.Concat(attacks)) g.Go(s, "Jump", c => c.Trigger(Jump));
        // The take-off plays to its end, and only then does "airborn" decide: true leads to Air,
        // false back to Idle. Having both cases keeps the giant from sticking in Jump. Air has no
        // exit time, so it ends as soon as the bool clears.
        g.Go("Jump", "Air", c => c.True(Airborn), exitTime: 1f)
            .Go("Jump", Idle, c => c.False(Airborn), exitTime: 1f)
            .Go("Air", Idle, c => c.False(Airborn));
        // The same bools mean different things here: "patrol" alone sets the titan marching but
        // leaves the abomination in Idle, as it needs "run" for either pace. The titan changes
        // between Stomp and Run by way of Idle, while the abomination switches directly.
        if (titan)
        {
            // The titan marches on "patrol" and runs (retreating) on "run".
            g.Go(Idle, "Stomp", c => c.True(Patrol)).Go(Idle, "Run", c => c.True(Run))
                .Go("Stomp", Idle, c => c.False(Patrol)).Go("Run", Idle, c => c.False(Run));
        }
        else
        {
            // "patrol" with "run" is the slow stomp; "run" alone the raging run.
            g.Go(Idle, "Stomp", c => c.True(Run).True(Patrol))
            .Go(Idle, "Run", c => c.True(Run).False(Patrol))
            .Go("Stomp", "Run", c => c.False(Patrol).True(Run))
            .Go("Run", "Stomp", c => c.True(Patrol))
            .Go("Stomp", Idle, c => c.False(Run))
            .Go("Run", Idle, c => c.False(Run));
        }
        // A layer of its own lets the flinch play over whatever the body is doing; Still has no
        // clip. HitEnd comes at 0.9, ahead of the exit at 1, and a "hit" still true after the
        // return to Still starts another flinch.
        g.Layer("Flinch")
            .State("Still", null, isDefault: true)
            .State("Flinch", flinch.Build(upperOnly: true))
            .Go("Still", "Flinch", c => c.True(Hit))
            .Go("Flinch", "Still", exitTime: 1f);
        return g.Build();
    }
}
