using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The Spider Empress's graph: the boss's nine parameters ("die", "hit" triggers; "add", "run",
/// "attack", "up", "down" bools; the "kickBackwards" float; the "skill" integer) and its clips: the
/// entry drop (<c>ShowHp</c>, <c>StartEnd</c>), the idle, the wind-up (<c>AddEnd</c>), the run, the
/// scream of "skill" 1 and the web spit of "skill" 3 (each <c>PlayWeaponAttackSound</c>,
/// <c>Attack</c>, <c>AttackEnd</c>), the strike of "skill" 2 (the same three), the climb out
/// (<c>UpEnd</c>), the drop back in (<c>StartEnd</c>), the hit (<c>HitEnd</c>) and the death
/// (<c>HideHp</c>, <c>DieEnd</c>).
/// </summary>
internal static class SpiderEmpressGraph
{
    public const string Die = "die", Hit = "hit", Add = "add", Run = "run", Attack = "attack", Up = "up", Down = "down";
    public const string KickBackwards = "kickBackwards", Skill = "skill";

    /// <summary>The pivots the clips turn, by their paths below the animator's object.</summary>
    public const string Body = "Body", Head = "Body/Head", Abdomen = "Abdomen", ArmFront = "Body/ArmFront", ArmBack = "Body/ArmBack";
    public const string Leg1 = "Leg1", Leg2 = "Leg2", Leg3 = "Leg3";

    /// <summary>The body's rest height above the feet.</summary>
    public const float BodyY = 1.6f;
    /// <summary>How high the climb takes the rig (out of sight) and where the drop starts.</summary>
    public const float ClimbY = 9f;

    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    public static AnimatorGraph Graph()
    {
        const string path = "Animator/SpiderEmpress";
        if (!Assets.IsRegistered(path)) Assets.Register(path, Build);
        return Assets.Load<AnimatorGraph>(path) ?? Build();
    }

    private static AnimatorGraph Build()
    {
        var g = new GraphBuilder("SpiderEmpress")
            .Triggers(Die, Hit)
            .Bools(Add, Run, Attack, Up, Down)
            .Float(KickBackwards)
            .Int(Skill);
        g.State("Enter", Drop("SpiderEmpressEnter", showHp: true), isDefault: true)
            .State("Idle", Idle())
            .State("Add", WindUp())
            .State("Run", RunClip())
            .State("Strike", Strike())
            .State("Scream", Scream())
            .State("Spit", Spit())
            .State("Climb", Climb())
            .State("Hang", Hang())
            .State("Drop", Drop("SpiderEmpressDrop", showHp: false))
            .State("Hit", HitClip())
            .State("Die", DieClip());
        g.Go("Enter", "Idle", exitTime: 1f)
            .Go("Idle", "Add", c => c.True(Add))
            .Go("Add", "Run", c => c.True(Run))
            .Go("Add", "Hit", c => c.Trigger(Hit))
            .Go("Run", "Strike", c => c.True(Attack).Equal(Skill, 2))
            .Go("Run", "Hit", c => c.Trigger(Hit))
            .Go("Strike", "Climb", c => c.True(Up))
            .Go("Strike", "Hit", c => c.Trigger(Hit))
            .Go("Hit", "Climb", c => c.True(Up))
            .Go("Climb", "Hang", c => c.True(Down))
            .Go("Hang", "Drop", exitTime: 1f)
            .Go("Drop", "Idle", c => c.False(Down))
            .Go("Idle", "Scream", c => c.True(Attack).Equal(Skill, 1))
            .Go("Idle", "Spit", c => c.True(Attack).Equal(Skill, 3))
            .Go("Scream", "Idle", c => c.False(Attack))
            .Go("Spit", "Idle", c => c.False(Attack));
        g.FromAny("Die", c => c.Trigger(Die));
        return g.Build();
    }

    // The drop from above onto the idle point on a thread of silk; the entry also shows the bar.
    private static AnimClip Drop(string name, bool showHp)
    {
        var b = new ClipBuilder(name, 0.9f, loop: false)
            .PosY("", (0f, ClimbY), (0.7f, -0.2f), (0.85f, 0.1f), (1f, 0f))
            .RotZ(Leg1, (0f, -30f), (0.7f, 10f), (1f, 0f))
            .RotZ(Leg3, (0f, 30f), (0.7f, -10f), (1f, 0f));
        if (showHp) b.Event(0.8f, "ShowHp");
        return b.Event(1f, "StartEnd").Build(Interp.Smooth);
    }

    private static AnimClip Idle() => new ClipBuilder("SpiderEmpressIdle", 1.6f, loop: true)
        .PosY(Body, (0f, BodyY), (0.5f, BodyY + 0.08f), (1f, BodyY))
        .RotZ(Head, (0f, 0f), (0.5f, 5f), (1f, 0f))
        .RotZ(Abdomen, (0f, 0f), (0.5f, -4f), (1f, 0f))
        .RotZ(ArmFront, (0f, 6f), (0.5f, -6f), (1f, 6f))
        .Build(Interp.Smooth);

    // The wind-up: she rears, forelegs raised.
    private static AnimClip WindUp() => new ClipBuilder("SpiderEmpressAdd", 0.8f, loop: false)
        .RotZ(Body, (0f, 0f), (0.7f, 18f), (1f, 14f))
        .RotZ(ArmFront, (0f, 0f), (0.7f, 70f), (1f, 60f))
        .RotZ(ArmBack, (0f, 0f), (0.7f, 50f), (1f, 45f))
        .Event(1f, "AddEnd")
        .Build(Interp.Smooth);

    private static AnimClip RunClip() => new ClipBuilder("SpiderEmpressRun", 0.4f, loop: true)
        .RotZ(Leg1, (0f, -25f), (0.5f, 25f), (1f, -25f))
        .RotZ(Leg2, (0f, 25f), (0.5f, -25f), (1f, 25f))
        .RotZ(Leg3, (0f, -25f), (0.5f, 25f), (1f, -25f))
        .PosY(Body, (0f, BodyY), (0.5f, BodyY + 0.1f), (1f, BodyY))
        .Build(Interp.Smooth);

    private static AnimClip Strike() => new ClipBuilder("SpiderEmpressStrike", 1f, loop: false)
        .RotZ(ArmFront, (0f, 60f), (0.4f, 90f), (0.55f, -50f), (1f, 0f))
        .RotZ(ArmBack, (0f, 45f), (0.4f, 80f), (0.55f, -40f), (1f, 0f))
        .RotZ(Body, (0f, 14f), (0.55f, -12f), (1f, 0f))
        .Event(0.45f, "PlayWeaponAttackSound")
        .Event(0.55f, "Attack")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    // The scream: head thrown back, abdomen raised (the pack is called at its peak).
    private static AnimClip Scream() => new ClipBuilder("SpiderEmpressScream", 1.8f, loop: false)
        .RotZ(Head, (0f, 0f), (0.4f, 30f), (0.8f, 30f), (1f, 0f))
        .RotZ(Abdomen, (0f, 0f), (0.4f, -20f), (0.8f, -20f), (1f, 0f))
        .Event(0.4f, "PlayWeaponAttackSound")
        .Event(0.5f, "Attack")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    // The spit: the abdomen swings forward under the body and the webs leave its spinnerets.
    private static AnimClip Spit() => new ClipBuilder("SpiderEmpressSpit", 1.4f, loop: false)
        .RotZ(Abdomen, (0f, 0f), (0.45f, 35f), (0.6f, -10f), (1f, 0f))
        .RotZ(Body, (0f, 0f), (0.45f, -8f), (1f, 0f))
        .Event(0.5f, "PlayWeaponAttackSound")
        .Event(0.6f, "Attack")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    // The climb: she springs up out of sight.
    private static AnimClip Climb() => new ClipBuilder("SpiderEmpressUp", 0.7f, loop: false)
        .PosY("", (0f, 0f), (0.25f, -0.3f), (1f, ClimbY))
        .RotZ(Leg1, (0f, 0f), (1f, -40f))
        .RotZ(Leg3, (0f, 0f), (1f, 40f))
        .Event(1f, "UpEnd")
        .Build(Interp.Smooth);

    // Out of sight above the idle point until the drop.
    private static AnimClip Hang() => new ClipBuilder("SpiderEmpressHang", 0.3f, loop: false)
        .PosY("", (0f, ClimbY), (1f, ClimbY))
        .Build(Interp.Smooth);

    private static AnimClip HitClip() => new ClipBuilder("SpiderEmpressHit", 0.8f, loop: false)
        .RotZ(Body, (0f, 0f), (0.3f, -20f), (1f, 0f))
        .RotZ(Head, (0f, 0f), (0.3f, -25f), (1f, 0f))
        .Event(1f, "HitEnd")
        .Build(Interp.Smooth);

    private static AnimClip DieClip() => new ClipBuilder("SpiderEmpressDie", 1.4f, loop: false)
        .PosY(Body, (0f, BodyY), (0.6f, 0.6f), (1f, 0.4f))
        .RotZ(Leg1, (0f, 0f), (1f, -70f))
        .RotZ(Leg2, (0f, 0f), (1f, 70f))
        .RotZ(Leg3, (0f, 0f), (1f, -70f))
        .Event(0.1f, "HideHp")
        .Event(1f, "DieEnd")
        .Build(Interp.Smooth);
}
