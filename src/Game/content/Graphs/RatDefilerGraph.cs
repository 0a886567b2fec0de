using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The Rat defiler's graph: the boss's nine parameters ("die2", "jump" triggers; "patrol", "run",
/// "attack", "airborn", "hit" bools; the "kickBackwards" float; the "skill" integer) and its clips:
/// the entry crouch (<c>StartEnd</c>), the idle, the jump (<c>JumpStart</c> at take-off, then the
/// airborne pose until "airborn" clears), the landing (<c>OnLand</c>, then <c>SkillEnd</c>), the run
/// (<c>MoveStart</c>), the scream of "skill" 1, the strike of "skill" 2 and its gnawing wait, the
/// volley of "skill" 3 and the single spit of "skill" 4 and 5 (each <c>PlayWeaponAttackSound</c>,
/// <c>Attack</c>, <c>AttackEnd</c>), the hit (<c>HitEnd</c>) and the death (<c>DieEnd</c>).
/// </summary>
internal static class RatDefilerGraph
{
    public const string Die = "die2", Patrol = "patrol", Run = "run", Attack = "attack", Jump = "jump", Airborn = "airborn", Hit = "hit";
    public const string KickBackwards = "kickBackwards", Skill = "skill";

    /// <summary>The pivots the clips turn, by their paths below the animator's object.</summary>
    public const string Torso = "Torso", Head = "Torso/Head", Jaw = "Torso/Head/Jaw", ArmFront = "Torso/ArmFront", ArmBack = "Torso/ArmBack", LegFront = "LegFront", LegBack = "LegBack", Tail = "Tail";

    /// <summary>The torso's rest height above the feet: the clips bob it about this.</summary>
    public const float TorsoY = 1.5f;

    /// <summary>The last name of a pivot's path: its child name.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Seconds of the entry crouch, of the take-off and of the landing.</summary>
    public const float EntrySeconds = 0.5f, TakeOffSeconds = 0.35f, LandSeconds = 0.6f;

    public static AnimatorGraph Graph()
    {
        const string path = "Animator/RatDefiler";
        if (!Assets.IsRegistered(path)) Assets.Register(path, Build);
        return Assets.Load<AnimatorGraph>(path) ?? Build();
    }

    private static AnimatorGraph Build()
    {
        var g = new GraphBuilder("RatDefiler")
            .Triggers(Die, Jump)
            .Bools(Patrol, Run, Attack, Airborn, Hit)
            .Float(KickBackwards)
            .Int(Skill);
        g.State("Enter", Crouch(), isDefault: true)
            .State("Idle", Idle())
            .State("Jump", TakeOff())
            .State("Land", Land())
            .State("RunStart", RunStart())
            .State("Run", RunClip())
            .State("Scream", Scream())
            .State("Strike", Strike())
            .State("Gnaw", Gnaw())
            .State("Spit", Spit("RatDefilerVolley", 1.4f))
            .State("SpitOne", Spit("RatDefilerSpit", 1.1f))
            .State("Hit", HitClip())
            .State("Die", DieClip());
        g.Go("Enter", "Idle", exitTime: 1f)
            .Go("Idle", "Jump", c => c.Trigger(Jump))
            .Go("Run", "Jump", c => c.Trigger(Jump))
            .Go("Gnaw", "Jump", c => c.Trigger(Jump))
            .Go("Jump", "Land", c => c.False(Airborn))
            .Go("Land", "Idle", exitTime: 1f)
            .Go("Idle", "RunStart", c => c.True(Run))
            .Go("Land", "RunStart", c => c.True(Run))
            .Go("RunStart", "Run", exitTime: 1f)
            .Go("RunStart", "Hit", c => c.True(Hit))
            .Go("Run", "Strike", c => c.True(Attack))
            .Go("Run", "Idle", c => c.False(Run).False(Attack))
            .Go("Idle", "Scream", c => c.True(Attack).Equal(Skill, 1))
            .Go("Idle", "Strike", c => c.True(Attack).Equal(Skill, 2))
            .Go("Idle", "Spit", c => c.True(Attack).Equal(Skill, 3))
            .Go("Idle", "SpitOne", c => c.True(Attack).Equal(Skill, 4))
            .Go("Idle", "SpitOne", c => c.True(Attack).Equal(Skill, 5))
            .Go("Scream", "Idle", c => c.False(Attack))
            .Go("Spit", "Idle", c => c.False(Attack))
            .Go("SpitOne", "Idle", c => c.False(Attack))
            .Go("Strike", "Gnaw", exitTime: 1f)
            .Go("Gnaw", "Idle", c => c.False(Attack))
            .Go("Idle", "Hit", c => c.True(Hit))
            .Go("Run", "Hit", c => c.True(Hit))
            .Go("Strike", "Hit", c => c.True(Hit))
            .Go("Hit", "Idle", c => c.False(Hit));
        g.FromAny("Die", c => c.Trigger(Die));
        return g.Build();
    }

    private static AnimClip Crouch() => new ClipBuilder("RatDefilerCrouch", EntrySeconds, loop: false)
        .RotZ(Torso, (0f, 10f), (1f, 0f))
        .RotZ(Tail, (0f, 20f), (1f, 0f))
        .Event(1f, "StartEnd")
        .Build(Interp.Smooth);

    private static AnimClip Idle() => new ClipBuilder("RatDefilerIdle", 1.4f, loop: true)
        .RotZ(Torso, (0f, 0f), (0.5f, 3f), (1f, 0f))
        .RotZ(Head, (0f, 0f), (0.5f, -4f), (1f, 0f))
        .RotZ(Tail, (0f, -8f), (0.5f, 8f), (1f, -8f))
        .RotZ(ArmFront, (0f, 4f), (0.5f, -6f), (1f, 4f))
        .Build(Interp.Smooth);

    // The crouch and spring: the take-off at 0.8 of the clip, then the legs tuck for the flight.
    private static AnimClip TakeOff() => new ClipBuilder("RatDefilerJump", TakeOffSeconds, loop: false)
        .PosY(Torso, (0f, TorsoY + 0f), (0.6f, TorsoY + -0.25f), (1f, TorsoY + 0.1f))
        .RotZ(LegFront, (0f, 0f), (0.6f, 30f), (1f, -35f))
        .RotZ(LegBack, (0f, 0f), (0.6f, 25f), (1f, -30f))
        .RotZ(Tail, (0f, 0f), (1f, 35f))
        .Event(0.8f, "JumpStart")
        .Build(Interp.Smooth);

    private static AnimClip Land() => new ClipBuilder("RatDefilerLand", LandSeconds, loop: false)
        .PosY(Torso, (0f, TorsoY + -0.3f), (0.4f, TorsoY + 0.05f), (1f, TorsoY + 0f))
        .RotZ(LegFront, (0f, 25f), (1f, 0f))
        .RotZ(LegBack, (0f, 20f), (1f, 0f))
        .Event(0.05f, "OnLand")
        .Event(1f, "SkillEnd")
        .Build(Interp.Smooth);

    private static AnimClip RunClip() => new ClipBuilder("RatDefilerRun", 0.6f, loop: true)
        .RotZ(LegFront, (0f, -30f), (0.5f, 30f), (1f, -30f))
        .RotZ(LegBack, (0f, 30f), (0.5f, -30f), (1f, 30f))
        .RotZ(ArmFront, (0f, 20f), (0.5f, -20f), (1f, 20f))
        .RotZ(ArmBack, (0f, -20f), (0.5f, 20f), (1f, -20f))
        .RotZ(Tail, (0f, -12f), (0.5f, 12f), (1f, -12f))
        .PosY(Torso, (0f, TorsoY + 0f), (0.25f, TorsoY + 0.1f), (0.5f, TorsoY + 0f), (0.75f, TorsoY + 0.1f), (1f, TorsoY + 0f))
        .Build(Interp.Smooth);

    // The run's first bound; the run may move from its end on.
    private static AnimClip RunStart() => new ClipBuilder("RatDefilerRunStart", 0.2f, loop: false)
        .RotZ(LegFront, (0f, 0f), (1f, -30f))
        .RotZ(LegBack, (0f, 0f), (1f, 30f))
        .PosY(Torso, (0f, TorsoY + 0f), (1f, TorsoY + -0.08f))
        .Event(1f, "MoveStart")
        .Build(Interp.Smooth);

    // The scream: the head thrown back, the maw wide (the rats are called at the peak).
    private static AnimClip Scream() => new ClipBuilder("RatDefilerScream", 1.6f, loop: false)
        .RotZ(Head, (0f, 0f), (0.4f, -25f), (0.8f, -25f), (1f, 0f))
        .RotZ(Jaw, (0f, 0f), (0.4f, -35f), (0.8f, -35f), (1f, 0f))
        .RotZ(Torso, (0f, 0f), (0.4f, -8f), (1f, 0f))
        .Event(0.4f, "PlayWeaponAttackSound")
        .Event(0.5f, "Attack")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    private static AnimClip Strike() => new ClipBuilder("RatDefilerStrike", 1f, loop: false)
        .RotZ(ArmFront, (0f, 0f), (0.35f, -120f), (0.5f, 70f), (1f, 10f))
        .RotZ(Torso, (0f, 0f), (0.35f, -10f), (0.5f, 14f), (1f, 4f))
        .RotZ(Jaw, (0f, 0f), (0.45f, -30f), (0.6f, 0f))
        .Event(0.4f, "PlayWeaponAttackSound")
        .Event(0.5f, "Attack")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    // The wait at the attack point: it gnaws at what it struck.
    private static AnimClip Gnaw() => new ClipBuilder("RatDefilerGnaw", 0.8f, loop: true)
        .RotZ(Head, (0f, 8f), (0.5f, 16f), (1f, 8f))
        .RotZ(Jaw, (0f, 0f), (0.5f, -20f), (1f, 0f))
        .RotZ(ArmFront, (0f, 10f), (0.5f, 30f), (1f, 10f))
        .Build(Interp.Smooth);

    // A spit: the belly heaves, the head lunges and the maw opens (the glob leaves at 0.55).
    private static AnimClip Spit(string name, float seconds) => new ClipBuilder(name, seconds, loop: false)
        .ScaleY(Torso, (0f, 1f), (0.4f, 1.12f), (0.55f, 0.94f), (1f, 1f))
        .RotZ(Head, (0f, 0f), (0.4f, -15f), (0.55f, 12f), (1f, 0f))
        .RotZ(Jaw, (0f, 0f), (0.5f, -40f), (0.7f, 0f))
        .Event(0.5f, "PlayWeaponAttackSound")
        .Event(0.55f, "Attack")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    private static AnimClip HitClip() => new ClipBuilder("RatDefilerHit", 0.8f, loop: false)
        .RotZ(Torso, (0f, 0f), (0.3f, 18f), (1f, 0f))
        .RotZ(Head, (0f, 0f), (0.3f, 20f), (1f, 0f))
        .Event(1f, "HitEnd")
        .Build(Interp.Smooth);

    private static AnimClip DieClip() => new ClipBuilder("RatDefilerDie", 1.4f, loop: false)
        .RotZ("", (0f, 0f), (0.6f, 80f), (1f, 90f))
        .PosY("", (0f, 0f), (0.6f, 0.3f), (1f, 0.1f))
        .RotZ(Tail, (0f, 0f), (1f, -40f))
        .Event(1f, "DieEnd")
        .Build(Interp.Smooth);
}
