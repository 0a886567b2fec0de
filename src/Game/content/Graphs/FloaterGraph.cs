using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The balloon floater's animator graph: five parameters (the names the floater's code addresses).
/// It hangs by its raised arms from the strings; the hanging loop throws twice a cycle (events
/// <c>Attack</c> and <c>AnimationTrigger</c>, which the floater only heeds while it zig-zags); the
/// knock-back (<c>KickHitEnd</c>), the limp death, the flailing fall and the crumpled landing; the
/// flinch (<c>HitEnd</c>) on a second layer.
/// </summary>
internal static class FloaterGraph
{
    public const string Name = "Animator/Floater";
    public const string Idle = "HangIdle";
    public const string Die = "die1", Fall = "fall", Land = "land", KickBack = "kickBack", Hit = "p hit";
    /// <summary>Seconds of one hanging cycle: two throws each.</summary>
    public const float HangSeconds = 4f;

    public static AnimatorGraph Get()
    {
        if (!Assets.IsRegistered(Name)) Assets.Register(Name, Build);
        return Assets.Load<AnimatorGraph>(Name) ?? Build();
    }

    // Hanging from the strings: both arms up, the legs dangling.
    private static Pose Hang => Pose.Rest with { Body = -4f, Head = -10f, ArmF = -170f, ElF = -10f, ArmB = -160f, ElB = -15f, LegF = -6f, ShinF = 10f, LegB = 8f, ShinB = 12f };

    private static PoseClip Clip(string name, float seconds, bool loop) => new("Floater" + name, seconds, loop);

    public static AnimatorGraph Build()
    {
        var hang = Clip(Idle, HangSeconds, loop: true);
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var w = MathF.Sin(MathF.Tau * t * 2f);
            hang.At(t, Hang with { LegF = -6f + 10f * w, LegB = 8f - 10f * w, Head = -10f + 4f * w, ArmF = -170f + (t is > 0.2f and < 0.3f or > 0.7f and < 0.8f ? 60f : 0f) });
        }
        hang.Event(0.25f, "Attack").Event(0.75f, "AnimationTrigger");
        var kick = Clip("KickBack", 0.5f, loop: false).At(0f, Hang).At(0.4f, Hang with { Body = -24f, LegF = 30f, LegB = 40f }).At(1f, Hang).Event(0.95f, "KickHitEnd");
        var die = Clip("Die", 0.5f, loop: false).At(0f, Hang).At(1f, Hang with { Head = 30f, Body = 10f, ArmF = -150f, ArmB = -140f, LegF = 10f, LegB = 20f });
        var fall = Clip("Fall", 0.4f, loop: true).At(0f, Hang with { ArmF = -120f, ArmB = -200f, LegF = -30f, LegB = 30f })
            .At(0.5f, Hang with { ArmF = -200f, ArmB = -120f, LegF = 30f, LegB = -30f }).At(1f, Hang with { ArmF = -120f, ArmB = -200f, LegF = -30f, LegB = 30f });
        var land = Clip("Land", 0.4f, loop: false).At(0f, Hang).At(1f, Pose.Rest.Lower(0.5f) with { Body = 80f, Head = 20f, ArmF = -20f, ArmB = -30f, LegF = -70f, ShinF = 100f, LegB = -60f, ShinB = 90f });
        var flinch = Clip("Flinch", 0.3f, loop: false).At(0f, Hang).At(0.4f, Hang with { Head = 20f, Body = -12f }).At(1f, Hang).Event(0.9f, "HitEnd");

        var g = new GraphBuilder("Floater").Bools(Die, Fall).Trigger(Land).Bools(KickBack, Hit);
        g.State(Idle, hang.Build(), isDefault: true)
            .State("KickBack", kick.Build())
            .State("Die", die.Build())
            .State("Fall", fall.Build())
            .State("Land", land.Build());
        g.FromAny("Die", c => c.True(Die))
            .FromAny("Fall", c => c.True(Fall))
            .FromAny("Land", c => c.Trigger(Land))
            .Go(Idle, "KickBack", c => c.True(KickBack))
            .Go("KickBack", Idle, c => c.False(KickBack));
        g.Layer("Flinch")
            .State("Still", null, isDefault: true)
            .State("Flinch", flinch.Build(upperOnly: true))
            .Go("Still", "Flinch", c => c.True(Hit))
            .Go("Flinch", "Still", exitTime: 1f);
        return g.Build();
    }
}
