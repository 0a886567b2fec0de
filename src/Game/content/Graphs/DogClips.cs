/*
 * Builds the dog's animation clips from poses keyed at fractions of a clip's length, from 0 to 1,
 * most of them written as changes to Rest or Down. The gaits differ: Legs computes their keys from
 * sines, and Gait picks the numbers and builds the result. Events sit on the same 0 to 1 scale, so
 * changing a clip's seconds moves its events along with its poses. Clips that follow one another
 * share an end pose, such as Down between Shunned, Lie and Wake, and this keeps the joins free of
 * jumps. The class holds no changing state.
 */
using Ember.Animation;
using Game.Content.Art;

namespace Game.Content.Graphs;

/// <summary>
/// The dog's clips on the same bones as the man's: the torso lies level from the hips forward, the
/// "arms" are its forelegs and the "legs" its hind legs (a thigh forward, a hock back). It trots
/// slowly and gallops fast, lunges to bite, and on a hit jerks its head and forelegs.
/// </summary>
internal sealed class DogClips : RunnerClips
{
    /// <summary>
    /// One shared instance is enough, because the clips depend only on constants and on the
    /// arguments passed in.
    /// </summary>
    public static readonly DogClips Instance = new();

    /// <summary>
    /// The neutral stance that other poses copy through "with", so an edit here shifts nearly every
    /// clip. BodyY and HipY carry the same height, and Down also sets the two together.
    /// </summary>
    protected override Pose Rest => new()
    {
        BodyY = DogLayout.HipY, Body = 0f, Head = 0f,
        ArmF = 0f, ElF = 0f, ArmB = 0f, ElB = 0f,
        LegF = -12f, ShinF = 26f, LegB = -8f, ShinB = 22f, HipY = DogLayout.HipY,
    };

    protected override string Prefix => "Dog";

    // Four legs: the diagonal pairs move together (a trot); a gallop bounds with the forelegs and hind legs paired.
    private PoseClip Legs(string name, float seconds, float swing, float bend, float bob, bool gallop, float bodyPitch, float headNod)
    {
        // Returns the clip unbuilt; Gait calls Build on it.
        var c = Clip(name, seconds, loop: true);
        // Nine keys for eight steps: i = 8 gives t = 1, where sine and cosine are back at their t
        // = 0 values, so the loop closes without a jerk.
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var w = MathF.Cos(MathF.Tau * t);
            var s = MathF.Sin(MathF.Tau * t);
            // In the gallop the hind legs run a quarter cycle ahead of the forelegs: at t = 0 they
            // already have the phase the forelegs reach at t = 0.25. In the trot they take the
            // opposite sign instead.
            var hind = gallop ? MathF.Cos(MathF.Tau * (t + 0.25f)) : -w;
            var hindS = gallop ? MathF.Sin(MathF.Tau * (t + 0.25f)) : -s;
            // Max(0, ...) bends a joint during one half of the cycle and leaves it at its rest
            // angle in the other. With the gallop's bend of 60, ElF is 60 at t = 0.75, where s =
            // -1, and 0 from t = 0 to 0.5.
            var p = Rest with
            {
                ArmF = -swing * w, ElF = bend * MathF.Max(0f, -s),
                ArmB = swing * w * (gallop ? 0.8f : -1f), ElB = bend * MathF.Max(0f, gallop ? -s : s),
                LegF = Rest.LegF - swing * hind, ShinF = Rest.ShinF + bend * MathF.Max(0f, -hindS),
                LegB = Rest.LegB + swing * hind * (gallop ? 0.8f : -1f), ShinB = Rest.ShinB + bend * MathF.Max(0f, gallop ? -hindS : hindS),
                Body = bodyPitch * s, Head = headNod * MathF.Sin(MathF.Tau * 2f * t),
            };
            // Abs makes two dips a cycle: the full bob at t = 0, 0.5 and 1, none at 0.25 and 0.75.
            c.At(t, p.Lower(bob * MathF.Abs(w)));
        }
        return c;
    }

    /// <summary>
    /// The first and last keys match, as a looping clip needs.
    /// </summary>
    public override AnimClip Idle() => Clip(RunnerGraph.Idle, 1.6f, loop: true)
        .At(0f, Rest with { Head = 4f })
        .At(0.5f, Rest.Lower(0.02f) with { Head = -6f, Body = 1f })
        .At(1f, Rest with { Head = 4f })
        .Build();

    /// <summary>
    /// Any gait other than Sprint gets the trot.
    /// </summary>
    public override AnimClip Gait(RunnerGait gait) => gait == RunnerGait.Sprint
        // Bounding: 1.9 units per stride cycle in 0.6 s, about 3 units a second.
        ? Legs("Gallop", 0.6f, 34f, 60f, 0.05f, gallop: true, bodyPitch: 5f, headNod: 6f).Build()
        : Legs("Trot", 0.8f, 18f, 40f, 0.02f, gallop: false, bodyPitch: 1f, headNod: 3f).Build();

    /// <summary>
    /// Attack falls on the 0.55 key, where the body is thrust furthest toward −x (BodyX = -0.25),
    /// 0.385 s into the clip. Move the key and the event together, or the bite lands off the pose.
    /// </summary>
    public override AnimClip Strike() => Clip("Bite", 0.7f, loop: false)
        .At(0f, Rest)
        .At(0.35f, Rest.Lower(0.1f) with { Body = -8f, Head = 18f, ArmF = 20f, ArmB = 14f, ElF = -30f, LegF = -30f, ShinF = 60f, LegB = -26f, ShinB = 56f })
        .At(0.55f, Rest with { Body = 8f, Head = -20f, BodyX = -0.25f, ArmF = -50f, ElF = -10f, ArmB = -40f, LegF = 10f, ShinF = 10f, LegB = 14f, ShinB = 6f })
        .At(1f, Rest)
        .Event(0.3f, "PlayWeaponAttackSound").Event(0.55f, "Attack").Event(0.95f, "AttackEnd")
        .Build();

    /// <summary>
    /// The keys change only Body, Head and the forelegs, in line with upperOnly.
    /// </summary>
    public override AnimClip Flinch() => Clip("Flinch", 0.3f, loop: false)
        .At(0f, Rest)
        .At(0.3f, Rest with { Body = -6f, Head = 24f, ArmF = 22f, ElF = -40f, ArmB = 16f, ElB = -30f })
        .At(1f, Rest)
        .Event(0.9f, "HitEnd")
        .Build(upperOnly: true);

    public override AnimClip KickBack() => Clip("KickBack", 0.5f, loop: false)
        .At(0f, Rest)
        .At(0.3f, Rest.Lower(0.08f) with { Body = -16f, Head = 26f, ArmF = -40f, ArmB = -30f, LegF = 10f, ShinF = 50f, LegB = 14f, ShinB = 50f })
        .At(1f, Rest)
        .Event(0.95f, "KickHitEnd")
        .Build();

    /// <summary>
    /// Ends stretched out, not at Rest, close to the pose that Air holds.
    /// </summary>
    public override AnimClip TakeOff() => Clip("Jump", 0.2f, loop: false)
        .At(0f, Rest.Lower(0.12f) with { Body = -10f, ArmF = 30f, ElF = -40f, ArmB = 24f, LegF = -40f, ShinF = 70f, LegB = -36f, ShinB = 66f })
        .At(1f, Rest with { Body = -14f, Head = 10f, ArmF = -60f, ArmB = -50f, LegF = 30f, ShinF = 10f, LegB = 34f, ShinB = 10f })
        .Build();

    /// <summary>
    /// Two equal keys hold a still pose; change both together, or the loop will jump.
    /// </summary>
    public override AnimClip Air() => Clip("Air", 0.4f, loop: true)
        .At(0f, Rest with { Body = -6f, Head = 6f, ArmF = -70f, ElF = 10f, ArmB = -60f, LegF = 40f, ShinF = 10f, LegB = 46f, ShinB = 10f })
        .At(1f, Rest with { Body = -6f, Head = 6f, ArmF = -70f, ElF = 10f, ArmB = -60f, LegF = 40f, ShinF = 10f, LegB = 46f, ShinB = 10f })
        .Build();

    public override AnimClip Land() => Clip("Land", 0.25f, loop: false)
        .At(0f, Rest.Lower(0.12f) with { Body = 8f, ArmF = 20f, ElF = -50f, ArmB = 14f, ElB = -40f, LegF = -30f, ShinF = 60f, LegB = -26f, ShinB = 56f })
        .At(1f, Rest)
        .Event(0.9f, "OnLand")
        .Build();

    // Down on its side: the legs stick out stiff.
    private Pose Down => Rest with { BodyY = 0.22f, HipY = 0.22f, Body = 6f, Head = 20f, ArmF = -80f, ElF = 10f, ArmB = -70f, LegF = -70f, ShinF = 10f, LegB = -60f, ShinB = 10f };

    public override AnimClip DieHead() => Dying(Clip("DieHead", 0.35f, loop: false)
        .At(0f, Rest)
        .At(1f, Rest.Lower(0.25f) with { Body = -20f, Head = 50f, ArmF = -60f, ArmB = -40f, LegF = 10f, ShinF = 50f, LegB = 20f, ShinB = 40f }))
        .Build();

    public override AnimClip Die() => Dying(Clip("Die", 0.5f, loop: false)
        .At(0f, Rest)
        .At(0.5f, Rest.Lower(0.2f) with { Body = 10f, Head = -20f, ArmF = 30f, ElF = -60f, ArmB = 24f, ElB = -50f, LegF = -30f, ShinF = 80f, LegB = -24f, ShinB = 70f })
        .At(1f, Down))
        .Build();

    /// <summary>
    /// Shares the ordinary death, its clip name and final pose included.
    /// </summary>
    public override AnimClip SelfDestruct() => Die();

    public override AnimClip DieKickback() => Dying(Clip("DieKickback", 0.3f, loop: false)
        .At(0f, Rest)
        .At(1f, Rest with { Body = -40f, Head = 40f, ArmF = -80f, ArmB = -70f, LegF = 30f, LegB = 40f }))
        .Build();

    public override AnimClip DieKickforward() => Dying(Clip("DieKickforward", 0.3f, loop: false)
        .At(0f, Rest)
        .At(1f, Rest with { Body = 40f, Head = -30f, ArmF = 40f, ArmB = 50f, LegF = -60f, LegB = -50f }))
        .Build();

    /// <summary>
    /// Variant 1 gets "DieBurning" and any other value "DieBurning2"; the motion differs only in
    /// which way the body tips at the middle key, 6 or -6.
    /// </summary>
    public override AnimClip Burning(int variant) => Clip(variant == 1 ? "DieBurning" : "DieBurning2", 0.6f, loop: true)
        .At(0f, Rest with { Head = 20f, ArmF = -30f, ArmB = 20f, LegF = -30f, LegB = 10f })
        .At(0.5f, Rest.Lower(0.05f) with { Head = -10f, ArmF = 20f, ArmB = -30f, LegF = 10f, LegB = -30f, Body = variant == 1 ? 6f : -6f })
        .At(1f, Rest with { Head = 20f, ArmF = -30f, ArmB = 20f, LegF = -30f, LegB = 10f })
        .Build();

    public override AnimClip DiePhase2() => Dying(Clip("DiePhase2", 0.5f, loop: false)
        .At(0f, Rest)
        .At(1f, Down))
        .Build();

    /// <summary>
    /// ShunnedStart comes at the very end, once the dog is fully in Down, the pose Lie begins with.
    /// </summary>
    public override AnimClip Shunned() => Clip("Shunned", 0.6f, loop: false)
        .At(0f, Rest)
        .At(1f, Down)
        .Event(1f, "ShunnedStart")
        .Build();

    public override AnimClip Lie() => Clip("Lie", 2f, loop: true)
        .At(0f, Down)
        .At(0.5f, Down with { Head = 24f })
        .At(1f, Down)
        .Build();

    /// <summary>
    /// Starts from Down, as Lie ends, and passes through a crouch at 0.5 so that the legs fold
    /// before they straighten.
    /// </summary>
    public override AnimClip Wake() => Clip("Wake", 0.8f, loop: false)
        .At(0f, Down)
        .At(0.5f, Rest.Lower(0.15f) with { ArmF = 10f, ElF = -30f, LegF = -40f, ShinF = 70f, LegB = -36f, ShinB = 66f })
        .At(1f, Rest)
        .Event(0.97f, "ShunnedEnd")
        .Build();

    public override AnimClip Crazy() => Clip("Crazy", 0.9f, loop: false)
        .At(0f, Rest)
        .At(0.3f, Rest with { Body = -18f, Head = 30f, ArmF = -40f, ArmB = -30f, LegF = 6f, ShinF = 40f })
        .At(0.6f, Rest with { Body = -12f, Head = 36f, ArmF = -30f, ArmB = -40f })
        .At(1f, Rest)
        .Event(0.97f, "CrazyEnd")
        .Build();

    public override AnimClip Parachute() => Clip("Parachute", 1f, loop: true)
        .At(0f, Rest with { Body = -10f, Head = 10f, ArmF = -20f, ArmB = -10f, LegF = 20f, LegB = 26f })
        .At(0.5f, Rest with { Body = -8f, Head = 4f, ArmF = -10f, ArmB = -20f, LegF = 26f, LegB = 20f })
        .At(1f, Rest with { Body = -10f, Head = 10f, ArmF = -20f, ArmB = -10f, LegF = 20f, LegB = 26f })
        .Build();

    /// <summary>
    /// The entrance argument has no effect: for every value the dog rises from Down to Rest.
    /// </summary>
    public override AnimClip Entrance(RunnerEntrance entrance) => Clip("Entrance", 1f, loop: false)
        .At(0f, Down)
        .At(1f, Rest)
        .Event(0.15f, "StartSound").Event(0.98f, "StartEnd")
        .Build();
}
