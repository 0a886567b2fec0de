using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The flying boomer's animator graph: three parameters (the names the boomer's code addresses). The
/// start clip hugs the bomb and raises <c>StartEnd</c> (the boomer is ready), the flight trails the
/// legs behind the bomb, the death ends in <c>DieEnd</c>; the flinch (<c>HitEnd</c>) plays on a second
/// layer and the flames flicker on a third.
/// </summary>
internal static class BoomerGraph
{
    public const string Name = "Animator/Boomer";
    public const string Idle = "StartIdle";
    public const string Die = "die", Run = "run", Hit = "hit";
    /// <summary>Seconds of the start clip, before the boomer flies.</summary>
    public const float StartSeconds = 0.6f;
    /// <summary>The flames under the sprite root, in order.</summary>
    public static readonly string[] Flames = ["Flame0", "Flame1", "Flame2"];

    public static AnimatorGraph Get()
    {
        if (!Assets.IsRegistered(Name)) Assets.Register(Name, Build);
        return Assets.Load<AnimatorGraph>(Name) ?? Build();
    }

    // Lying along the bomb, arms wrapped round it, legs trailing behind (to the right).
    private static Pose Hug => Pose.Rest with { Body = 70f, Head = -55f, ArmF = -120f, ElF = -60f, ArmB = -110f, ElB = -70f, LegF = 70f, ShinF = 20f, LegB = 80f, ShinB = 25f };

    private static PoseClip Clip(string name, float seconds, bool loop) => new("Boomer" + name, seconds, loop);

    public static AnimatorGraph Build()
    {
        var start = Clip(Idle, StartSeconds, loop: false)
            .At(0f, Hug with { Body = 50f, Head = -30f }).At(0.6f, Hug with { Body = 78f }).At(1f, Hug)
            .Event(1f, "StartEnd");
        var fly = Clip("Fly", 0.5f, loop: true);
        for (var i = 0; i <= 4; i++)
        {
            var t = i / 4f;
            var w = MathF.Sin(MathF.Tau * t);
            fly.At(t, Hug with { LegF = 70f + 12f * w, LegB = 80f - 12f * w, ShinF = 20f + 8f * w, ShinB = 25f - 8f * w, Head = -55f + 4f * w });
        }
        var die = Clip("Die", 0.3f, loop: false).At(0f, Hug).At(1f, Hug with { Body = 20f, Head = 30f, ArmF = -170f, ArmB = -160f }).Event(1f, "DieEnd");
        var flinch = Clip("Flinch", 0.3f, loop: false).At(0f, Hug).At(0.4f, Hug with { Head = -20f, ArmF = -90f }).At(1f, Hug).Event(0.9f, "HitEnd");

        var flicker = new ClipBuilder("BoomerFlames", 0.24f, loop: true);
        for (var i = 0; i < Flames.Length; i++)
        {
            var p = i / (float)Flames.Length;
            flicker.ScaleY(Flames[i], (0f, 1f + 0.3f * p), (0.5f, 1.35f - 0.3f * p), (1f, 1f + 0.3f * p))
                .ScaleX(Flames[i], (0f, 1f), (0.5f, 0.85f + 0.1f * p), (1f, 1f));
        }

        var g = new GraphBuilder("Boomer").Trigger(Die).Bools(Run, Hit);
        g.State(Idle, start.Build(), isDefault: true)
            .State("Fly", fly.Build())
            .State("Die", die.Build());
        g.FromAny("Die", c => c.Trigger(Die))
            .Go(Idle, "Fly", c => c.True(Run), exitTime: 1f);
        g.Layer("Flinch")
            .State("Still", null, isDefault: true)
            .State("Flinch", flinch.Build(upperOnly: true))
            .Go("Still", "Flinch", c => c.True(Hit))
            .Go("Flinch", "Still", exitTime: 1f);
        g.Layer("Flames").State("Flicker", flicker.Build(), isDefault: true);
        return g.Build();
    }
}
