/*
 * Builds the animator graphs of two enemies, the crawler and the charger, in two static classes
 * that share no state but follow one scheme. Each Get registers its Build under Name once and
 * loads the graph. Each Build derives its clips from one base pose (Prone or Hunch), declares the
 * parameters, adds states, wires transitions and finishes with a separate flinch layer. The graphs
 * differ in two main ways: only the crawler has an airborne state, and only the charger's deaths
 * raise an event.
 */
using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The crawler's animator graph: nine parameters (the names the crawler's code addresses) and a
/// body lying along the ground on its forearms, the legs gone. States: an idle named with "Idle",
/// the crawl, the strike (events <c>Attack</c>, <c>AttackEnd</c>), the knock-back (<c>KickHitEnd</c>),
/// two deaths, the take-off and the air pose; the flinch (<c>HitEnd</c>) plays over them on a second
/// layer. Only the four events the crawler's relay forwards are raised.
/// </summary>
internal static class CrawlerGraph
{
    public const string Name = "Animator/Crawler";
    public const string Idle = "Idle";
    /// <summary>Ground covered a second by the crawl at rate 1 on a skeleton of scale 1.</summary>
    public const float CrawlSpeed = 0.6f;

    public const string Die = "die", Die2 = "die2", Run = "run", Attack = "attack", Jump = "jump";
    public const string Airborn = "airborn", Hit = "hit", KickBack = "kickback", KickBack14 = "KickBack14";

    public static AnimatorGraph Get()
    {
        // Registration happens only while the name is unknown, so Get may be called repeatedly. A
        // null from the load is covered by building a graph directly.
        if (!Assets.IsRegistered(Name)) Assets.Register(Name, Build);
        return Assets.Load<AnimatorGraph>(Name) ?? Build();
    }

    // Lying on the belly, the torso along the ground toward the survivors, the head raised, the legs folded away.
    private static Pose Prone => Pose.Rest.Lower(Pose.Rest.HipY - 0.22f) with
    {
        Body = 78f, Head = -62f, ArmF = -138f, ElF = -26f, ArmB = -122f, ElB = -34f, LegF = 70f, ShinF = 0f, LegB = 70f, ShinB = 0f,
    };

    /// <summary>
    /// The prefix goes on the clip name only. States keep their bare names, so the clip
    /// "CrawlerIdle" plays in the state "Idle".
    /// </summary>
    private static PoseClip Clip(string name, float seconds, bool loop) => new("Crawler" + name, seconds, loop);

    private static float Wave(float t) => MathF.Sin(MathF.Tau * t);

    public static AnimatorGraph Build()
    {
        var crawl = Clip("Crawl", 1.2f, loop: true);
        // The ninth key, at t = 1, brings the sine back to its value at t = 0, so the crawl loops
        // without a jerk.
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var w = Wave(t);
            // The arms pull alternately because the wave enters them with opposite signs. At t =
            // 0.25, w is 1: ArmF reaches -116 and ArmB -144, while the torso rises to 81 and
            // shifts 0.03 along x. The legs are not keyed apart from Prone and stay still.
            crawl.At(t, Prone with { BodyX = 0.03f * w, Body = 78f + 3f * w, Head = -62f - 4f * w, ArmF = -138f + 22f * w, ElF = -26f - 12f * w, ArmB = -122f - 22f * w, ElB = -34f + 12f * w });
        }
        // The clip loops, so while attack stays set each 0.8 s round raises Attack at 0.44 s and
        // AttackEnd at 0.76 s. Both must stay below 1 and in this order for a strike to be
        // reported before its end.
        var strike = Clip("Attack", 0.8f, loop: true)
            .At(0f, Prone)
            .At(0.35f, Prone with { Body = 66f, Head = -50f, ArmF = -200f, ElF = -20f, BodyY = Prone.BodyY + 0.1f })
            .At(0.55f, Prone with { Body = 84f, Head = -66f, ArmF = -120f, ElF = -40f })
            .At(1f, Prone)
            .Event(0.55f, "Attack").Event(0.95f, "AttackEnd");
        var idle = Clip(Idle, 2f, loop: true)
            .At(0f, Prone).At(0.5f, Prone with { Head = -54f, ElF = -20f }).At(1f, Prone);
        // KickHitEnd falls at 0.475 s, just before the clip ends. The state does not end by
        // itself; it waits for kickback to be cleared.
        var kick = Clip("KickBack", 0.5f, loop: false)
            .At(0f, Prone).At(0.3f, Prone with { BodyX = 0.12f, Body = 70f, Head = -30f, ArmF = -150f }).At(1f, Prone)
            .Event(0.95f, "KickHitEnd");
        // Neither crawler death raises an event, and no Go transition leads out of them.
        var dieHead = Clip("DieHead", 0.4f, loop: false)
            .At(0f, Prone).At(1f, Prone with { Body = 90f, Head = 20f, ArmF = -156f, ElF = -16f, ArmB = -146f, ElB = -20f, BodyY = Prone.BodyY - 0.08f });
        var die = Clip("Die", 0.6f, loop: false)
            .At(0f, Prone).At(1f, Prone with { Body = 92f, Head = -10f, ArmF = -160f, ElF = -10f, ArmB = -150f, ElB = -14f, BodyY = Prone.BodyY - 0.1f });
        // The last pose here equals the first pose of Air (Body 60, ArmF -160, ArmB -150), so the
        // change between the two states shows no break. Change them together.
        var takeOff = Clip("Jump", 0.2f, loop: false).At(0f, Prone).At(1f, Prone with { Body = 60f, ArmF = -160f, ArmB = -150f });
        var air = Clip("Air", 0.4f, loop: true).At(0f, Prone with { Body = 60f, ArmF = -160f, ArmB = -150f }).At(1f, Prone with { Body = 64f, ArmF = -150f, ArmB = -160f });
        var flinch = Clip("Flinch", 0.35f, loop: false)
            .At(0f, Prone).At(0.3f, Prone with { Head = -30f, ArmF = -156f, ElF = -20f }).At(1f, Prone)
            .Event(0.9f, "HitEnd");

        var g = new GraphBuilder("Crawler")
            .Triggers(Die, Die2)
            .Bools(Run, Attack)
            .Trigger(Jump)
            .Bools(Airborn, Hit, KickBack, KickBack14);
        g.State(Idle, idle.Build(), isDefault: true)
            .State("Crawl", crawl.Build())
            .State("Attack", strike.Build())
            .State("KickBack", kick.Build())
            .State("Jump", takeOff.Build())
            .State("Air", air.Build())
            .State("DieHead", dieHead.Build())
            .State("Die", die.Build());
        // "die" selects DieHead and "die2" selects Die; the parameter and state names are easy to
        // mix up.
        g.FromAny("DieHead", c => c.Trigger(Die))
            .FromAny("Die", c => c.Trigger(Die2));
        // All three grounded states can be interrupted by a jump or a knock-back. Air is wired
        // separately below, because Attack has no direct transition to it.
        foreach (var s in new[] { Idle, "Crawl", "Attack" })
            g.Go(s, "Jump", c => c.Trigger(Jump)).Go(s, "KickBack", c => c.True(KickBack));
        // Idle is the hub: after a strike or a knock-back the crawler returns there, and only then
        // crawls again if run is set. The exit time on Jump lets the 0.2 s take-off finish before
        // airborn picks Air or Idle.
        g.Go(Idle, "Air", c => c.True(Airborn)).Go("Crawl", "Air", c => c.True(Airborn))
            .Go(Idle, "Attack", c => c.True(Attack)).Go("Crawl", "Attack", c => c.True(Attack))
            .Go(Idle, "Crawl", c => c.True(Run))
            .Go("Crawl", Idle, c => c.False(Run))
            .Go("Attack", Idle, c => c.False(Attack))
            .Go("KickBack", Idle, c => c.False(KickBack))
            .Go("Jump", "Air", c => c.True(Airborn), exitTime: 1f)
            .Go("Jump", Idle, c => c.False(Airborn), exitTime: 1f)
            .Go("Air", Idle, c => c.False(Airborn));
        // The flinch runs beside the base layer, so being hit does not cut a crawl or strike
        // short. It always returns to Still after one play, and starts again if hit is still set.
        g.Layer("Flinch")
            .State("Still", null, isDefault: true)
            .State("Flinch", flinch.Build(upperOnly: true))
            .Go("Still", "Flinch", c => c.True(Hit))
            .Go("Flinch", "Still", exitTime: 1f);
        return g.Build();
    }
}

/// <summary>
/// The charger's animator graph: seven parameters and a heavy hunched stomp; "attack" plays the
/// wind-up that runs into the shoulder-first rush (event <c>SetActive</c>, which arms the contact);
/// the knock-back (<c>KickHitEnd</c>), two deaths ending in the ragdoll (<c>DieEnd</c>), the take-off,
/// and on a second layer the flinch (<c>HitEnd</c>).
/// </summary>
internal static class ChargerGraph
{
    public const string Name = "Animator/Charger";
    public const string Idle = "Idle";
    /// <summary>Ground covered a second by the stomp at rate 1 on a skeleton of scale 1.</summary>
    public const float StompSpeed = 1f;

    public const string Die = "die", Die2 = "die2", Run = "run", Attack = "attack", Jump = "jump", Hit = "hit", KickBack = "kickback";

    public static AnimatorGraph Get()
    {
        if (!Assets.IsRegistered(Name)) Assets.Register(Name, Build);
        return Assets.Load<AnimatorGraph>(Name) ?? Build();
    }

    // Hunched, the armoured front shoulder first, the arms hanging low.
    private static Pose Hunch => Pose.Rest.Lower(0.08f) with { Body = 24f, Head = -22f, ArmF = -20f, ElF = -20f, ArmB = -30f, ElB = -30f, LegF = -14f, ShinF = 16f, LegB = 12f, ShinB = 14f };

    private static PoseClip Clip(string name, float seconds, bool loop) => new("Charger" + name, seconds, loop);

    /// <summary>
    /// Shared maker of the stomp and the rush: it computes the legs from swing and knee, and leaves
    /// the torso and arms to the upper callback, which receives the pose and the phase t from 0 to
    /// 1.
    /// </summary>
    private static PoseClip Cycle(string name, float seconds, float swing, float knee, Func<Pose, float, Pose> upper)
    {
        var c = Clip(name, seconds, loop: true);
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var w = MathF.Cos(MathF.Tau * t);
            // Legs swing against each other and the knees bend in turn. For the stomp (swing 22,
            // knee 30), t = 0 gives LegF -36 and LegB 34; ShinB peaks at 44 at t = 0.25 and ShinF
            // at 46 at t = 0.75.
            var p = Hunch with
            {
                LegF = Hunch.LegF - swing * w, LegB = Hunch.LegB + swing * w,
                ShinF = Hunch.ShinF + knee * MathF.Max(0f, -MathF.Sin(MathF.Tau * t)),
                ShinB = Hunch.ShinB + knee * MathF.Max(0f, MathF.Sin(MathF.Tau * t)),
            };
            // The body sinks most at full stride and not at all as the legs pass. The callback
            // runs last, so any field it sets replaces the one computed here.
            c.At(t, upper(p.Lower(0.04f * MathF.Abs(w)), t));
        }
        // Returned unbuilt, so that the caller can still add events, as the rush does.
        return c;
    }

    public static AnimatorGraph Build()
    {
        var stomp = Cycle("Stomp", 1.1f, 22f, 30f, (p, t) => p with { Body = 24f + 3f * MathF.Sin(MathF.Tau * t), ArmF = -20f + 12f * MathF.Sin(MathF.Tau * t), ArmB = -30f - 12f * MathF.Sin(MathF.Tau * t) });
        // A coiled pause (the wind-up), then the legs pump under the lowered shoulder.
        var rush = Cycle("Rush", 0.5f, 40f, 80f, (p, t) => p with { Body = 44f, Head = -40f, ArmF = 30f, ElF = -60f, ArmB = -70f - 20f * MathF.Sin(MathF.Tau * t), ElB = -50f })
            .Event(0.1f, "SetActive");
        var idle = Clip(Idle, 2f, loop: true).At(0f, Hunch).At(0.5f, Hunch with { Body = 27f, Head = -18f }).At(1f, Hunch);
        var kick = Clip("KickBack", 0.5f, loop: false)
            .At(0f, Hunch).At(0.3f, Hunch with { Body = -4f, Head = 10f, ArmF = -90f, ArmB = -100f }).At(1f, Hunch)
            .Event(0.95f, "KickHitEnd");
        // Both deaths raise DieEnd at the very end of their clip, so shortening a clip also brings
        // the event forward.
        var dieHead = Clip("DieHead", 0.4f, loop: false)
            .At(0f, Hunch).At(1f, Hunch.Lower(0.15f) with { Head = 40f, Body = -30f, ArmF = -140f, ArmB = -120f, LegF = -24f, ShinF = 40f, ShinB = 50f })
            .Event(1f, "DieEnd");
        var die = Clip("Die", 0.6f, loop: false)
            .At(0f, Hunch).At(1f, Hunch.Lower(0.4f) with { Body = 50f, Head = -30f, ArmF = -14f, ArmB = -8f, LegF = -62f, ShinF = 110f, LegB = 10f, ShinB = 100f })
            .Event(1f, "DieEnd");
        // There is no airborne state in this graph: Jump plays for 0.4 s and then goes to Idle,
        // whatever the body is doing.
        var takeOff = Clip("Jump", 0.4f, loop: false)
            .At(0f, Hunch.Lower(0.1f) with { LegF = -30f, ShinF = 50f }).At(1f, Hunch with { LegF = -36f, ShinF = 60f, LegB = -6f, ShinB = 60f });
        var flinch = Clip("Flinch", 0.35f, loop: false)
            .At(0f, Hunch).At(0.3f, Hunch with { Body = 10f, Head = 0f, ArmF = -60f, ArmB = -10f }).At(1f, Hunch)
            .Event(0.9f, "HitEnd");

        var g = new GraphBuilder("Charger")
            .Triggers(Die, Die2)
            .Bools(Run, Attack)
            .Trigger(Jump)
            .Bools(Hit, KickBack);
        g.State(Idle, idle.Build(), isDefault: true)
            .State("Stomp", stomp.Build())
            .State("Rush", rush.Build())
            .State("KickBack", kick.Build())
            .State("Jump", takeOff.Build())
            .State("DieHead", dieHead.Build())
            .State("Die", die.Build());
        g.FromAny("DieHead", c => c.Trigger(Die))
            .FromAny("Die", c => c.Trigger(Die2));
        foreach (var s in new[] { Idle, "Stomp", "Rush" })
            g.Go(s, "Jump", c => c.Trigger(Jump)).Go(s, "KickBack", c => c.True(KickBack));
        // With run and attack both set, Idle can go only to Rush, since Stomp demands attack off.
        // Rush loops every 0.5 s until attack is cleared, raising SetActive 0.05 s into each
        // round, so its receiver must cope with repeats.
        g.Go(Idle, "Rush", c => c.True(Attack)).Go("Stomp", "Rush", c => c.True(Attack))
            .Go(Idle, "Stomp", c => c.True(Run).False(Attack))
            .Go("Stomp", Idle, c => c.False(Run))
            .Go("Rush", Idle, c => c.False(Attack))
            .Go("KickBack", Idle, c => c.False(KickBack))
            .Go("Jump", Idle, exitTime: 1f);
        // HitEnd arrives at 0.315 s of the 0.35 s flinch, before the layer returns to Still.
        g.Layer("Flinch")
            .State("Still", null, isDefault: true)
            .State("Flinch", flinch.Build(upperOnly: true))
            .Go("Still", "Flinch", c => c.True(Hit))
            .Go("Flinch", "Still", exitTime: 1f);
        return g.Build();
    }
}
