/*
 * Builds a runner body's animation clips from hand-set key poses, for RunnerGraph.Build to place
 * in its states. Key and event times are fractions of a clip's length, from 0 to 1, so changing
 * the seconds moves the events with the poses. The base class holds the helpers for naming, death
 * events and walk cycles, and ManClips fills in the poses. Clips carry no transitions; the graph
 * joins them, so a clip that hands over to another has to end near the pose where the next begins.
 * Event names and their moments are what the graph's users rely on.
 */
using Ember.Animation;

namespace Game.Content.Graphs;

/// <summary>The clips of one body for the runner's graph (see <see cref="RunnerGraph"/> for their events).</summary>
internal abstract class RunnerClips
{
    /// <summary>The body at rest, the base of every pose.</summary>
    protected abstract Pose Rest { get; }

    /// <summary>The clip name's prefix ("Runner", "Dog").</summary>
    protected abstract string Prefix { get; }

    /// <summary>
    /// Returns an unfinished clip: callers chain their keys and events onto it and call Build last.
    /// With the prefix "Runner", the name "Attack" gives "RunnerAttack".
    /// </summary>
    protected PoseClip Clip(string name, float seconds, bool loop) => new(Prefix + name, seconds, loop);

    /// <summary>
    /// RunnerGraph.Build asks for these clips anew for each graph kind it builds, so an
    /// implementation needs no cache of its own. Entrance is the exception to the fixed set, asked
    /// for only when the kind has one.
    /// </summary>
    public abstract AnimClip Idle();
    /// <summary>
    /// Called twice per graph, for the slow and the fast gait, so both states may receive the same
    /// gait.
    /// </summary>
    public abstract AnimClip Gait(RunnerGait gait);
    public abstract AnimClip Strike();
    public abstract AnimClip KickBack();
    public abstract AnimClip TakeOff();
    public abstract AnimClip Air();
    public abstract AnimClip Land();
    public abstract AnimClip DieHead();
    public abstract AnimClip Die();
    public abstract AnimClip SelfDestruct();
    public abstract AnimClip DieKickback();
    public abstract AnimClip DieKickforward();
    /// <summary>
    /// The graph passes 1 and 2, one for each of its two burning states.
    /// </summary>
    public abstract AnimClip Burning(int variant);
    public abstract AnimClip DiePhase2();
    /// <summary>
    /// Shunned leads into Lie, and either of them can lead into Wake, so the end of the first and
    /// the start of the other two should share one lying pose.
    /// </summary>
    public abstract AnimClip Shunned();
    public abstract AnimClip Lie();
    public abstract AnimClip Wake();
    public abstract AnimClip Crazy();
    public abstract AnimClip Parachute();
    public abstract AnimClip Entrance(RunnerEntrance entrance);
    public abstract AnimClip Flinch();

    /// <summary>A death that ends in the ragdoll: the infected trail mid-way, the hand-over at the end.</summary>
    protected static PoseClip Dying(PoseClip c) => c.Event(0.5f, "OnDeathParticalShow").Event(1f, "DieEnd");

    /// <summary>
    /// A walking cycle sampled at eight phases: legs swing ±<paramref name="swing"/> opposite each
    /// other, the knee of the leg coming forward bends by <paramref name="knee"/>, the hips dip when
    /// the legs are spread, and <paramref name="upper"/> gives the torso, head and arms for a phase.
    /// </summary>
    protected PoseClip Cycle(string name, float seconds, float swing, float knee, float dip, Func<Pose, float, Pose> upper, float frontStiff = 1f)
    {
        // The cycle has to loop, so its first and last keys must agree.
        var c = Clip(name, seconds, loop: true);
        // Nine keys for eight phases: i = 8 gives t = 1, which repeats the pose of t = 0 and
        // closes the loop without a jump.
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            // The cosine is 1 at t = 0, 0 at 0.25 and -1 at 0.5, so the legs are widest apart at
            // the ends and the middle of the cycle and pass each other at the quarters.
            var w = MathF.Cos(MathF.Tau * t);
            // Negative leg angles point forward. With a swing of 23, the front leg stands at 23
            // degrees forward of rest at t = 0 and 23 behind it at 0.5, then returns. Its knee
            // bends only during that return, most at t = 0.75; the back leg does the same half a
            // cycle earlier. A frontStiff below 1 shrinks both the front leg's swing and its knee
            // bend.
            var p = Rest with
            {
                LegF = Rest.LegF - swing * w * frontStiff,
                LegB = Rest.LegB + swing * w,
                ShinF = Rest.ShinF + knee * frontStiff * MathF.Max(0f, -MathF.Sin(MathF.Tau * t)),
                ShinB = Rest.ShinB + knee * MathF.Max(0f, MathF.Sin(MathF.Tau * t)),
            };
            // The absolute value makes the dip come twice per cycle, once for each step: full at t
            // = 0 and 0.5, none at 0.25 and 0.75.
            p = p.Lower(dip * MathF.Abs(w));
            // The callback runs last, so whatever it sets wins. It should set only torso, head and
            // arms, or it would overwrite the legs computed above.
            c.At(t, upper(p, t));
        }
        // Left unbuilt, so that the caller can still add events before calling Build.
        return c;
    }

    /// <summary>
    /// A sine over the clip's fraction t. Whole cycles return to 0 at t = 1, as a loop needs. Cycle
    /// samples only eighths: two cycles still show their peaks (t = 0.125 gives 1), but four would
    /// land on a zero at every key and vanish.
    /// </summary>
    protected static float Wave(float t, float cycles = 1f) => MathF.Sin(MathF.Tau * cycles * t);
}

/// <summary>The man's (and woman's) clips: a hunched shamble with arms reaching forward, a lurching limp, a sprint.</summary>
internal sealed class ManClips : RunnerClips
{
    /// <summary>
    /// One shared instance is enough, since the class keeps no state that changes.
    /// RunnerGraph.Build picks it for every body other than the dog.
    /// </summary>
    public static readonly ManClips Instance = new();

    protected override Pose Rest => Pose.Rest;
    protected override string Prefix => "Runner";

    // Arms held out toward the survivors, the classic reach.
    private static Pose Reach(Pose p) => p with { Body = 8f, Head = -6f, ArmF = -78f, ElF = -12f, ArmB = -66f, ElB = -16f };

    /// <summary>
    /// The values in each "with" replace those of Reach, and angles left out keep Reach's: at 0.3
    /// the front elbow stays at -12. The first and last keys are equal so that the loop closes.
    /// </summary>
    public override AnimClip Idle() => Clip(RunnerGraph.Idle, 2.4f, loop: true)
        .At(0f, Reach(Rest) with { Body = 5f, Head = -6f })
        .At(0.3f, Reach(Rest) with { Body = 7f, Head = 4f, ArmF = -72f, ArmB = -60f })
        .At(0.5f, Reach(Rest).Lower(0.02f) with { Body = 8f, Head = -2f, ArmF = -68f, ArmB = -62f, ElF = -6f })
        .At(0.7f, Reach(Rest) with { Body = 6f, Head = -12f, ArmF = -74f, ArmB = -70f })
        .At(1f, Reach(Rest) with { Body = 5f, Head = -6f })
        .Build();

    /// <summary>
    /// The swing and the seconds together set the ground speed, so changing either in the shamble
    /// or the sprint breaks its match with ShambleSpeed or SprintSpeed and the feet slide. Any
    /// value other than Shamble and Lurch falls through to the sprint. The arms take the wave with
    /// opposite signs, so one rises as the other sinks.
    /// </summary>
    public override AnimClip Gait(RunnerGait gait) => gait switch
    {
        // Two steps of 0.55 units in 1.1 s: the feet stay planted at 1 unit a second.
        RunnerGait.Shamble => Cycle("Shamble", 1.1f, 23f, 34f, 0.06f, (p, t) => p with
        {
            Body = 8f - 3f * MathF.Abs(Wave(t)), Head = -6f - 4f * Wave(t, 2f),
            ArmF = -76f + 6f * Wave(t), ElF = -14f + 4f * Wave(t), ArmB = -66f - 6f * Wave(t), ElB = -14f - 4f * Wave(t),
        }).Build(),
        // A dragged front leg that hardly bends and a torso that rocks over the good one.
        RunnerGait.Lurch => Cycle("Lurch", 1.3f, 20f, 40f, 0.08f, (p, t) => p with
        {
            Body = 10f + 6f * Wave(t), Head = -14f + 10f * Wave(t),
            ArmF = -82f + 4f * Wave(t), ElF = -10f, ArmB = -18f - 10f * Wave(t), ElB = -6f,
        }, frontStiff: 0.6f).Build(),
        // Two strides of 0.96 units in 0.64 s (3 units a second): leaning in, arms flailing ahead.
        _ => Cycle("Sprint", 0.64f, 38f, 85f, 0.16f, (p, t) => p with
        {
            Body = 22f, Head = -2f + 5f * Wave(t, 2f),
            ArmF = -92f + 24f * Wave(t), ElF = -28f + 12f * Wave(t), ArmB = -48f - 30f * Wave(t), ElB = -40f - 10f * Wave(t),
        }).Build(),
    };

    /// <summary>
    /// The arm is highest at 0.35 and is down by 0.55, the key that "Attack" shares, about 0.5 s
    /// in; move the two together or the blow lands out of step with the picture. The graph returns
    /// to idle when the attack bool clears, not when the clip ends.
    /// </summary>
    public override AnimClip Strike() => Clip("Attack", 0.9f, loop: false)
        .At(0f, Reach(Rest))
        .At(0.35f, Reach(Rest) with { Body = -2f, Head = -14f, ArmF = -190f, ElF = -40f, ArmB = -120f, ElB = -30f })
        .At(0.55f, Reach(Rest).Lower(0.05f) with { Body = 24f, Head = 2f, ArmF = -58f, ElF = -4f, ArmB = -48f, LegF = -20f, LegB = 18f, ShinB = 14f })
        .At(0.8f, Reach(Rest).Lower(0.03f) with { Body = 16f, ArmF = -30f, ElF = -2f, ArmB = -40f, LegF = -14f, LegB = 12f })
        .At(1f, Reach(Rest))
        .Event(0.4f, "PlayWeaponAttackSound").Event(0.55f, "Attack").Event(0.95f, "AttackEnd")
        .Build();

    /// <summary>
    /// Plays on the graph's second layer while the first moves the body, hence upperOnly and keys
    /// that change only torso, head and arms. "HitEnd" comes at 0.9, ahead of the exit at 1; if the
    /// hit bool is still true after that exit, the flinch starts again.
    /// </summary>
    public override AnimClip Flinch() => Clip("Flinch", 0.35f, loop: false)
        .At(0f, Reach(Rest))
        .At(0.3f, Reach(Rest) with { Body = -8f, Head = 16f, ArmF = -112f, ElF = -50f, ArmB = -22f, ElB = -40f })
        .At(1f, Reach(Rest))
        .Event(0.9f, "HitEnd")
        .Build(upperOnly: true);

    /// <summary>
    /// A negative Body leans backward, so the torso is thrown back and then recovers. The state
    /// waits for the kickback bool to clear, and "KickHitEnd" at 0.95 marks the recovery, about
    /// 0.52 s in.
    /// </summary>
    public override AnimClip KickBack() => Clip("KickBack", 0.55f, loop: false)
        .At(0f, Reach(Rest))
        .At(0.25f, Reach(Rest).Lower(0.05f) with { Body = -18f, Head = 22f, ArmF = -132f, ArmB = -150f, ElF = -20f, LegF = -30f, LegB = 20f, ShinB = 30f })
        .At(0.6f, Reach(Rest).Lower(0.03f) with { Body = -6f, Head = 8f, LegF = -12f, LegB = 14f })
        .At(1f, Reach(Rest))
        .Event(0.95f, "KickHitEnd")
        .Build();

    /// <summary>
    /// Opens already crouched, as the clip is only 0.2 s long. At its end the graph reads the
    /// airborn bool and goes on to Air if it is true, or straight to Land if not.
    /// </summary>
    public override AnimClip TakeOff() => Clip("Jump", 0.2f, loop: false)
        .At(0f, Reach(Rest).Lower(0.12f) with { Body = 20f, ArmF = 10f, ArmB = 20f, LegF = -20f, ShinF = 40f, LegB = 10f, ShinB = 40f })
        .At(1f, Reach(Rest) with { Body = 10f, ArmF = -120f, ArmB = -110f, LegF = 10f, ShinF = 5f, LegB = 20f, ShinB = 5f })
        .Build();

    /// <summary>
    /// Only the arms move; the legs keep one tucked pose in all three keys. It loops for as long as
    /// the flight lasts, so its length says nothing about the jump's.
    /// </summary>
    public override AnimClip Air() => Clip("Air", 0.4f, loop: true)
        .At(0f, Rest with { Body = 14f, Head = 6f, ArmF = -120f, ElF = -20f, ArmB = -100f, ElB = -25f, LegF = -40f, ShinF = 55f, LegB = -10f, ShinB = 60f })
        .At(0.5f, Rest with { Body = 14f, Head = 6f, ArmF = -110f, ElF = -20f, ArmB = -112f, ElB = -25f, LegF = -40f, ShinF = 55f, LegB = -10f, ShinB = 60f })
        .At(1f, Rest with { Body = 14f, Head = 6f, ArmF = -120f, ElF = -20f, ArmB = -100f, ElB = -25f, LegF = -40f, ShinF = 55f, LegB = -10f, ShinB = 60f })
        .Build();

    /// <summary>
    /// "OnLand" is raised at 0.9, about 0.27 s after the clip starts, when the runner is nearly
    /// upright again, and not at the first touch of the ground.
    /// </summary>
    public override AnimClip Land() => Clip("Land", 0.3f, loop: false)
        .At(0f, Reach(Rest).Lower(0.16f) with { Body = 26f, ArmF = -40f, ArmB = -30f, LegF = -28f, ShinF = 55f, LegB = 18f, ShinB = 50f })
        .At(1f, Reach(Rest))
        .Event(0.9f, "OnLand")
        .Build();

    /// <summary>
    /// Played by the "die" trigger. Dying works on the unfinished clip, so it has to wrap the keys
    /// before Build; here its events fall at 0.2 s and 0.4 s.
    /// </summary>
    public override AnimClip DieHead() => Dying(Clip("DieHead", 0.4f, loop: false)
        .At(0f, Reach(Rest))
        .At(0.3f, Reach(Rest) with { Head = 38f, Body = -25f, ArmF = -140f, ArmB = -122f, LegF = -20f, ShinF = 0f, LegB = 10f })
        .At(1f, Reach(Rest).Lower(0.15f) with { Head = 46f, Body = -42f, ArmF = -150f, ElF = 0f, ArmB = -130f, LegF = -24f, ShinF = 40f, LegB = 8f, ShinB = 50f }))
        .Build();

    /// <summary>
    /// Answers "die2" for kinds without the self-destruct. The hips sink by 0.4 while the knees
    /// fold past 100 degrees, so the body ends down on its legs.
    /// </summary>
    public override AnimClip Die() => Dying(Clip("Die", 0.6f, loop: false)
        .At(0f, Reach(Rest))
        .At(0.3f, Reach(Rest).Lower(0.2f) with { Body = 20f, Head = -20f, ArmF = -30f, ElF = -5f, ArmB = -20f, ElB = -5f, LegF = -35f, ShinF = 70f, LegB = 25f, ShinB = 60f })
        .At(1f, Reach(Rest).Lower(0.4f) with { Body = 46f, Head = -32f, ArmF = -14f, ElF = 0f, ArmB = -8f, ElB = 0f, LegF = -62f, ShinF = 110f, LegB = 10f, ShinB = 100f }))
        .Build();

    /// <summary>
    /// Takes the place of Die in the "die2" state. The body trembles with raised arms until 0.8,
    /// then doubles over. "OnBombActive" at 0.85 comes about 0.77 s in, after the mid-way death
    /// event and before "DieEnd" at 0.9 s.
    /// </summary>
    public override AnimClip SelfDestruct() => Dying(Clip("SelfDestruct", 0.9f, loop: false)
        .At(0f, Reach(Rest))
        .At(0.2f, Reach(Rest) with { Body = -5f, Head = 20f, ArmF = -170f, ElF = -20f, ArmB = -182f, ElB = -20f })
        .At(0.4f, Reach(Rest).Lower(0.03f) with { Body = -1f, Head = 26f, ArmF = -176f, ElF = -10f, ArmB = -176f, ElB = -30f })
        .At(0.6f, Reach(Rest) with { Body = -8f, Head = 16f, ArmF = -166f, ElF = -26f, ArmB = -188f, ElB = -14f })
        .At(0.8f, Reach(Rest).Lower(0.03f) with { Body = -2f, Head = 24f, ArmF = -178f, ElF = -14f, ArmB = -180f, ElB = -26f })
        .At(1f, Reach(Rest).Lower(0.2f) with { Body = 30f, Head = -10f, ArmF = -40f, ArmB = -30f, LegF = -30f, ShinF = 60f, LegB = 20f, ShinB = 50f })
        .Event(0.85f, "OnBombActive"))
        .Build();

    /// <summary>
    /// Both legs end forward of the hips and the torso leans back, as in a body knocked off its
    /// feet backward.
    /// </summary>
    public override AnimClip DieKickback() => Dying(Clip("DieKickback", 0.3f, loop: false)
        .At(0f, Reach(Rest))
        .At(1f, Reach(Rest) with { Body = -50f, Head = 30f, ArmF = -150f, ElF = -10f, ArmB = -170f, ElB = -10f, LegF = -50f, ShinF = 20f, LegB = -30f, ShinB = 10f }))
        .Build();

    /// <summary>
    /// The forward counterpart: torso and legs take the opposite signs.
    /// </summary>
    public override AnimClip DieKickforward() => Dying(Clip("DieKickforward", 0.3f, loop: false)
        .At(0f, Reach(Rest))
        .At(1f, Reach(Rest) with { Body = 60f, Head = -25f, ArmF = 30f, ElF = -10f, ArmB = 40f, ElB = -10f, LegF = 30f, ShinF = 40f, LegB = 45f, ShinB = 30f }))
        .Build();

    /// <summary>
    /// Every variant but 1 gets the second clip. Neither goes through Dying, because they loop with
    /// no end of their own: the "diePhase2" trigger moves the graph on to DiePhase2, which raises
    /// the death events.
    /// </summary>
    public override AnimClip Burning(int variant) => variant == 1
        // Staggering, waving both burning arms over the head.
        ? Clip("DieBurning", 0.8f, loop: true)
            .At(0f, Rest with { Body = 2f, Head = 12f, ArmF = -170f, ElF = -30f, ArmB = -120f, ElB = -40f, LegF = -10f, LegB = 8f })
            .At(0.25f, Rest.Lower(0.04f) with { Body = 10f, Head = -10f, ArmF = -145f, ElF = -50f, ArmB = -150f, ElB = -20f, LegF = 6f, LegB = -6f })
            .At(0.5f, Rest with { Body = -4f, Head = 14f, ArmF = -120f, ElF = -40f, ArmB = -172f, ElB = -30f, LegF = -8f, LegB = 10f })
            .At(0.75f, Rest.Lower(0.04f) with { Body = 8f, Head = -8f, ArmF = -150f, ElF = -20f, ArmB = -140f, ElB = -50f, LegF = 8f, LegB = -4f })
            .At(1f, Rest with { Body = 2f, Head = 12f, ArmF = -170f, ElF = -30f, ArmB = -120f, ElB = -40f, LegF = -10f, LegB = 8f })
            .Build()
        // Hunched over, clutching the head.
        : Clip("DieBurning2", 1f, loop: true)
            .At(0f, Rest.Lower(0.05f) with { Body = 16f, Head = -16f, ArmF = -150f, ElF = -120f, ArmB = -140f, ElB = -110f, LegF = -8f, ShinF = 14f, LegB = 10f, ShinB = 14f })
            .At(0.5f, Rest.Lower(0.08f) with { Body = 24f, Head = -24f, ArmF = -160f, ElF = -110f, ArmB = -130f, ElB = -120f, LegF = 4f, ShinF = 20f, LegB = -2f, ShinB = 20f })
            .At(1f, Rest.Lower(0.05f) with { Body = 16f, Head = -16f, ArmF = -150f, ElF = -120f, ArmB = -140f, ElB = -110f, LegF = -8f, ShinF = 14f, LegB = 10f, ShinB = 14f })
            .Build();

    /// <summary>
    /// Starts with both arms high, close to the burning loops it follows, and ends with the legs
    /// folded as in Die. It is the burning deaths' only source of "DieEnd".
    /// </summary>
    public override AnimClip DiePhase2() => Dying(Clip("DiePhase2", 0.5f, loop: false)
        .At(0f, Rest with { Body = 8f, Head = -6f, ArmF = -140f, ArmB = -130f })
        .At(1f, Rest.Lower(0.4f) with { Body = 50f, Head = -30f, ArmF = -20f, ElF = 0f, ArmB = -10f, ElB = 0f, LegF = -62f, ShinF = 110f, LegB = 10f, ShinB = 100f }))
        .Build();

    // Lying on the back, head away from the survivors.
    private static Pose Lying => Pose.Rest with
    {
        BodyY = 0.2f, HipY = 0.2f, Body = -96f, Head = 8f, ArmF = -18f, ElF = -10f, ArmB = -8f, ElB = -6f,
        LegF = -92f, ShinF = 6f, LegB = -88f, ShinB = 14f,
    };

    /// <summary>
    /// Ends exactly in Lying, where Lie and Wake begin, so neither change of state shows a jump.
    /// "ShunnedStart" waits for that last key, when the body is down.
    /// </summary>
    public override AnimClip Shunned() => Clip("Shunned", 0.8f, loop: false)
        .At(0f, Reach(Rest))
        .At(0.4f, Reach(Rest).Lower(0.35f) with { Body = -20f, Head = 20f, ArmF = -120f, ArmB = -110f, LegF = -50f, ShinF = 90f, LegB = -20f, ShinB = 90f })
        .At(1f, Lying)
        .Event(1f, "ShunnedStart")
        .Build();

    /// <summary>
    /// Loops until the wake trigger, with only the head and the front elbow stirring.
    /// </summary>
    public override AnimClip Lie() => Clip("Lie", 2f, loop: true)
        .At(0f, Lying)
        .At(0.5f, Lying with { Head = 12f, ElF = -20f })
        .At(1f, Lying)
        .Build();

    /// <summary>
    /// Rises through a half-sitting key and a kneeling one. "ShunnedEnd" at 0.97 is placed just
    /// ahead of the graph's exit at 1, so that it is raised before the state is left.
    /// </summary>
    public override AnimClip Wake() => Clip("Wake", 1.2f, loop: false)
        .At(0f, Lying)
        .At(0.35f, Lying with { BodyY = 0.32f, Body = -40f, Head = -6f, ArmF = -40f, ArmB = 20f, LegF = -80f, ShinF = 90f, LegB = -70f, ShinB = 100f })
        .At(0.7f, Reach(Rest).Lower(0.36f) with { Body = 24f, Head = -20f, ArmF = -60f, ArmB = -30f, LegF = -70f, ShinF = 120f, LegB = 20f, ShinB = 100f })
        .At(1f, Reach(Rest))
        .Event(0.97f, "ShunnedEnd")
        .Build();

    /// <summary>
    /// The last key leans further in than Reach (18 against 8), so the roar ends bent toward the
    /// prey; the graph's exit to idle then straightens it.
    /// </summary>
    public override AnimClip Crazy() => Clip("Crazy", 1f, loop: false)
        .At(0f, Reach(Rest))
        .At(0.25f, Reach(Rest).Lower(0.05f) with { Body = -15f, Head = 26f, ArmF = -150f, ElF = -10f, ArmB = -200f, ElB = -10f })
        .At(0.5f, Reach(Rest).Lower(0.06f) with { Body = -10f, Head = 32f, ArmF = -160f, ElF = -20f, ArmB = -190f, ElB = -20f })
        .At(0.75f, Reach(Rest).Lower(0.05f) with { Body = -18f, Head = 22f, ArmF = -146f, ElF = -6f, ArmB = -204f, ElB = -6f })
        .At(1f, Reach(Rest) with { Body = 18f })
        .Event(0.97f, "CrazyEnd")
        .Build();

    /// <summary>
    /// Held while the umbFall bool is true. The legs sway in opposite directions under nearly still
    /// arms, and the equal end keys close the loop.
    /// </summary>
    public override AnimClip Parachute() => Clip("Parachute", 1.2f, loop: true)
        .At(0f, Rest with { Body = 0f, Head = 4f, ArmF = -176f, ElF = -8f, ArmB = -186f, ElB = -8f, LegF = -6f, ShinF = 10f, LegB = 8f, ShinB = 6f })
        .At(0.5f, Rest with { Body = 2f, Head = 0f, ArmF = -172f, ElF = -12f, ArmB = -182f, ElB = -12f, LegF = 6f, ShinF = 6f, LegB = -4f, ShinB = 12f })
        .At(1f, Rest with { Body = 0f, Head = 4f, ArmF = -176f, ElF = -8f, ArmB = -186f, ElB = -8f, LegF = -6f, ShinF = 10f, LegB = 8f, ShinB = 6f })
        .Build();

    /// <summary>
    /// Every value but Pirate gives the spider clip, None included, though the graph does not ask
    /// for None. The climb alternates two mirrored arm poses every 0.2, or 0.48 s per reach. Both
    /// clips raise "StartEnd" just before the graph's exit to idle at 1; only the spider's raises
    /// "StartSound".
    /// </summary>
    public override AnimClip Entrance(RunnerEntrance entrance) => entrance == RunnerEntrance.Pirate
        // Climbing up out of the water, hand over hand, then standing.
        ? Clip("EntrancePirate", 2.4f, loop: false)
            .At(0f, Rest with { Body = 10f, ArmF = -170f, ElF = -30f, ArmB = -60f, ElB = -60f, LegF = -20f, ShinF = 40f, LegB = 10f, ShinB = 20f })
            .At(0.2f, Rest with { Body = 12f, ArmF = -60f, ElF = -60f, ArmB = -170f, ElB = -30f, LegF = 10f, ShinF = 20f, LegB = -20f, ShinB = 40f })
            .At(0.4f, Rest with { Body = 10f, ArmF = -170f, ElF = -30f, ArmB = -60f, ElB = -60f, LegF = -20f, ShinF = 40f, LegB = 10f, ShinB = 20f })
            .At(0.6f, Rest with { Body = 12f, ArmF = -60f, ElF = -60f, ArmB = -170f, ElB = -30f, LegF = 10f, ShinF = 20f, LegB = -20f, ShinB = 40f })
            .At(0.8f, Rest with { Body = 10f, ArmF = -170f, ElF = -30f, ArmB = -60f, ElB = -60f, LegF = -20f, ShinF = 40f, LegB = 10f, ShinB = 20f })
            .At(1f, Reach(Rest))
            .Event(0.99f, "StartEnd")
            .Build()
        // Unfolding from a curl, as a spider lets itself down.
        : Clip("EntranceSpider", 1.3f, loop: false)
            .At(0f, Rest.Lower(0.4f) with { Body = 50f, Head = -30f, ArmF = 20f, ElF = -130f, ArmB = 30f, ElB = -120f, LegF = -70f, ShinF = 120f, LegB = -40f, ShinB = 120f })
            .At(0.5f, Rest.Lower(0.25f) with { Body = 30f, Head = -10f, ArmF = -60f, ElF = -70f, ArmB = -40f, ElB = -70f, LegF = -40f, ShinF = 70f, LegB = 10f, ShinB = 70f })
            .At(1f, Reach(Rest))
            .Event(0.15f, "StartSound").Event(0.98f, "StartEnd")
            .Build();
}
