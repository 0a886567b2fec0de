using Ember.Animation;
using Ember.Assets;
using static Game.Content.Templates.Enemies.EnemySkeletonNames.BonePaths;

namespace Game.Content.Graphs;

/// <summary>
/// Jack Zaporrow's graph on the enemy skeleton: the boss's five parameters (the "die" trigger; the
/// "attack", "hit", "interrupt" and "start" bools) and its clips: the swaggering entry
/// (<c>StartEnd</c>), the idle, the near attack's lunging slash (<c>PlayWeaponAttackSound</c>,
/// <c>Attack</c> 1 at the cut, <c>MoveEnd</c> as he ducks behind his coat, <c>AttackEnd</c> 1), the
/// step back up after it on "start" (<c>StartEnd</c>), the stagger of an interrupt
/// (<c>InterruptEnd</c>) and its recovery (<c>StartEnd</c>), the fall on "die" (<c>DieEnd</c>), and
/// on a second layer the flinch of a hit (<c>HitEnd</c>). No clip raises <c>SkillEnd</c>: that would
/// skip a skill of the line.
/// </summary>
/// <remarks>
/// The slash moves the animator's own object forward; a clip that follows it starts where the
/// slash left it only because the boss moves its <c>Offset</c> (the animator's parent) there at an
/// interrupt and at death. The stagger walks the body back by the same length, so when
/// <c>InterruptEnd</c> returns <c>Offset</c> home the body stands where it started.
/// </remarks>
internal static class JackZaporrowGraph
{
    public const string Die = "die", Attack = "attack", Hit = "hit", Interrupt = "interrupt", Start = "start";
    public const string Name = "Animator/JackZaporrow";

    /// <summary>The skill number the near attack's events carry.</summary>
    public const int NearAttack = 1;

    /// <summary>How far the slash carries the body forward, in the rig's own units (it faces −x).</summary>
    public const float Lunge = 0.8f;

    /// <summary>Seconds of the entry, of the slash, of the step back, of the stagger and of its recovery.</summary>
    public const float EntrySeconds = 1.4f, SlashSeconds = 1.8f, RiseSeconds = 0.7f, StaggerSeconds = 1.1f, RecoverSeconds = 0.6f;

    public static AnimatorGraph Graph()
    {
        if (!Assets.IsRegistered(Name)) Assets.Register(Name, Build);
        return Assets.Load<AnimatorGraph>(Name) ?? Build();
    }

    // ---- Poses --------------------------------------------------------------------------------------

    // Feet apart, the cutlass low in front, the free hand on the hip.
    private static readonly Pose Stand = Pose.Rest with { Body = 2f, Head = -4f, ArmF = -35f, ElF = -45f, ArmB = 30f, ElB = -70f, LegF = -12f, ShinF = 6f, LegB = 12f, ShinB = 4f };
    private static readonly Pose Flourish = Stand with { Body = -6f, Head = 8f, ArmF = -165f, ElF = -20f };
    private static readonly Pose WindUp = Stand with { Body = -10f, Head = 4f, ArmF = -190f, ElF = -40f, ArmB = 10f, LegF = -20f, LegB = 16f };
    private static readonly Pose Cut = Stand.Lower(0.06f) with { Body = 22f, Head = -16f, ArmF = -60f, ElF = -5f, ArmB = 40f, LegF = -34f, ShinF = 20f, LegB = 24f };
    private static readonly Pose Duck = Stand.Lower(0.28f) with { Body = 38f, Head = -10f, ArmF = -20f, ElF = -60f, ArmB = 20f, ElB = -50f, LegF = -60f, ShinF = 80f, LegB = 40f, ShinB = 70f };
    private static readonly Pose Reel = Stand with { Body = -22f, Head = 18f, ArmF = 20f, ElF = -10f, ArmB = 50f, ElB = -20f, LegF = 6f, LegB = 22f };
    private static readonly Pose Fallen = Stand with { Body = -30f, Head = 20f, ArmF = 40f, ElF = -10f, ArmB = 70f, ElB = -10f, LegF = -30f, LegB = 10f };

    // ---- The graph ----------------------------------------------------------------------------------

    private static AnimatorGraph Build()
    {
        var g = new GraphBuilder("JackZaporrow")
            .Trigger(Die)
            .Bools(Attack, Hit, Interrupt, Start);
        g.State("Enter", Entry(), isDefault: true)
            .State("Idle", IdleClip())
            .State("Slash", Slash())
            .State("Rise", Rise())
            .State("Stagger", Stagger())
            .State("Recover", Recover())
            .State("Die", DieClip());
        g.Go("Enter", "Idle", exitTime: 1f)
            .Go("Idle", "Slash", c => c.True(Attack).False(Interrupt))
            .Go("Slash", "Stagger", c => c.True(Interrupt))
            .Go("Idle", "Stagger", c => c.True(Interrupt))
            .Go("Slash", "Rise", c => c.True(Start), exitTime: 1f)
            .Go("Rise", "Idle", exitTime: 1f)
            .Go("Stagger", "Recover", c => c.False(Interrupt), exitTime: 1f)
            .Go("Recover", "Idle", exitTime: 1f);
        g.FromAny("Die", c => c.Trigger(Die));
        g.Layer("Flinch")
            .State("Still", null, isDefault: true)
            .State("Flinch", Flinch())
            .Go("Still", "Flinch", c => c.True(Hit))
            .Go("Flinch", "Still", exitTime: 1f);
        return g.Build();
    }

    // ---- Clips --------------------------------------------------------------------------------------

    private static AnimClip Entry() => new JackClip("JackZaporrowEnter", EntrySeconds, loop: false)
        .At(0f, Duck).At(0.35f, Stand).At(0.65f, Flourish).At(1f, Stand)
        .Event(0.55f, "PlayWeaponAttackSound")
        .Event(1f, "StartEnd")
        .Build();

    private static AnimClip IdleClip() => new JackClip("JackZaporrowIdle", 1.6f, loop: true)
        .At(0f, Stand).At(0.5f, Stand.Lower(0.03f) with { Body = 5f, Head = -8f, ArmF = -42f }).At(1f, Stand)
        .Build();

    // Wind-up, a lunge and a cut at 0.45, then he ducks down behind his coat (no hits) and waits there.
    private static AnimClip Slash() => new JackClip("JackZaporrowSlash", SlashSeconds, loop: false)
        .At(0f, Stand, 0f).At(0.3f, WindUp, 0.1f).At(0.45f, Cut, -Lunge).At(0.62f, Cut, -Lunge).At(0.75f, Duck, -Lunge).At(1f, Duck, -Lunge)
        .Event(0.35f, "PlayWeaponAttackSound")
        .Event(0.45f, "Attack", NearAttack)
        .Event(0.7f, "MoveEnd")
        .Event(0.95f, "AttackEnd", NearAttack)
        .Build();

    // Back up and home from where the slash left him.
    private static AnimClip Rise() => new JackClip("JackZaporrowRise", RiseSeconds, loop: false)
        .At(0f, Duck, -Lunge).At(1f, Stand, 0f)
        .Event(1f, "StartEnd")
        .Build();

    // Thrown back by the broken shield: reeling backward by the lunge's length.
    private static AnimClip Stagger() => new JackClip("JackZaporrowStagger", StaggerSeconds, loop: false)
        .At(0f, Cut, 0f).At(0.3f, Reel, Lunge * 0.6f).At(0.8f, Duck, Lunge).At(1f, Duck, Lunge)
        .Event(0.95f, "InterruptEnd")
        .Build();

    private static AnimClip Recover() => new JackClip("JackZaporrowRecover", RecoverSeconds, loop: false)
        .At(0f, Duck).At(1f, Stand)
        .Event(1f, "StartEnd")
        .Build();

    // He topples backward and lies still (the boss lets no ragdoll go).
    private static AnimClip DieClip() => new JackClip("JackZaporrowDie", 1.5f, loop: false)
        .At(0f, Reel).At(0.5f, Fallen).At(1f, Fallen)
        .Root(RootTurn: [(0f, 0f), (0.5f, -60f), (1f, -84f)], RootY: [(0f, 0f), (0.5f, 0.1f), (1f, 0.12f)])
        .Event(1f, "DieEnd")
        .Build();

    private static AnimClip Flinch() => new JackClip("JackZaporrowFlinch", 0.3f, loop: false)
        .At(0f, Stand).At(0.35f, Stand with { Body = -8f, Head = 14f }).At(1f, Stand)
        .Event(1f, "HitEnd")
        .Build(upperOnly: true);

    /// <summary>Whole skeleton poses with the animator object's own forward shift, and events that may carry an integer.</summary>
    private sealed class JackClip(string name, float seconds, bool loop)
    {
        private readonly List<(float T, Pose P, float X)> _keys = new();
        private readonly List<(float T, string Name, int Arg)> _events = new();
        private (float T, float V)[]? _turn, _rootY;

        public JackClip At(float t, Pose p, float rootX = 0f)
        {
            _keys.Add((t, p, rootX));
            return this;
        }

        public JackClip Root((float T, float V)[] RootTurn, (float T, float V)[] RootY)
        {
            _turn = RootTurn;
            _rootY = RootY;
            return this;
        }

        public JackClip Event(float t, string function, int arg = 0)
        {
            _events.Add((t, function, arg));
            return this;
        }

        public AnimClip Build(bool upperOnly = false)
        {
            (float, float)[] K(Func<Pose, float> f) => _keys.Select(k => (k.T, f(k.P))).ToArray();
            var b = new ClipBuilder(name, seconds, loop)
                .RotZ(Body, K(p => p.Body))
                .RotZ(Head, K(p => p.Head))
                .RotZ(ArmFront, K(p => p.ArmF))
                .RotZ(ElFront, K(p => p.ElF))
                .RotZ(ArmBack, K(p => p.ArmB))
                .RotZ(ElBack, K(p => p.ElB));
            if (!upperOnly)
            {
                b.PosY(Body, K(p => p.BodyY))
                    .RotZ(LegFront, K(p => p.LegF))
                    .RotZ(ShinFront, K(p => p.ShinF))
                    .RotZ(LegBack, K(p => p.LegB))
                    .RotZ(ShinBack, K(p => p.ShinB))
                    .PosY(LegFront, K(p => p.HipY))
                    .PosY(LegBack, K(p => p.HipY))
                    .PosX("", _keys.Select(k => (k.T, k.X)).ToArray())
                    .RotZ("", _turn ?? [(0f, 0f)])
                    .PosY("", _rootY ?? [(0f, 0f)]);
            }
            foreach (var (t, e, arg) in _events) b.Event(t, e, intArg: arg);
            return b.Build(Interp.Smooth);
        }
    }
}
