using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The Stormlord's two bodies' graphs. Both have the boss's seven parameters ("die", "damage"
/// triggers; "add", "move", "back", "attack" bools; the "skill" integer) and the same states: the
/// entry (<c>ShowHp</c>, <c>StartEnd</c> at its end), the idle, the in-place skill of "skill" 1 (the
/// first body throws, the second strikes where it stands: <c>PlayWeaponAttackSound</c>,
/// <c>Attack</c>, <c>AttackEnd</c>), the wind-up (<c>AddEnd</c>), the walk out and the walk home,
/// the walking strike of "skill" 2, the hit (<c>HitEnd</c>) and the fall (<c>DieEnd</c>). The first
/// body marches in from the right; the second climbs out of the first's wreck.
/// </summary>
internal static class StormlordGraph
{
    public const string Die = "die", Add = "add", Move = "move", Back = "back", Attack = "attack", Damage = "damage", Skill = "skill";

    /// <summary>The pivots the clips turn, by their paths below the animator's object (the arms hang from the torso).</summary>
    public const string Torso = "Torso", ArmFront = "Torso/ArmFront", ArmBack = "Torso/ArmBack", LegFront = "LegFront", LegBack = "LegBack";

    /// <summary>The torso's rest height: the walk bobs it about this.</summary>
    public const float TorsoY = 1.9f;

    /// <summary>The last name of a pivot's path: its child name.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Seconds of the entry (the boss warning plays meanwhile) and of the phase-change fall.</summary>
    public const float EntrySeconds = 2.5f, FallSeconds = 1.6f;

    public static AnimatorGraph Body(int body)
    {
        var path = "Animator/Stormlord/Body" + body;
        if (!Assets.IsRegistered(path)) Assets.Register(path, () => Build(body));
        return Assets.Load<AnimatorGraph>(path) ?? Build(body);
    }

    private static AnimatorGraph Build(int body)
    {
        var second = body == 2;
        var g = new GraphBuilder("Stormlord/Body" + body)
            .Triggers(Die)
            .Bools(Add, Move, Back, Attack)
            .Trigger(Damage)
            .Int(Skill);
        g.State("Enter", second ? ClimbOut() : MarchIn(), isDefault: true)
            .State("Idle", Idle())
            .State("InPlace", second ? Smash() : Throw())
            .State("WindUp", WindUp())
            .State("Walk", Walk("StormlordWalk", 1f))
            .State("Back", Walk("StormlordBack", -1f))
            .State("Strike", Strike())
            .State("Damage", Hit())
            .State("Die", Fall());
        g.Go("Enter", "Idle", exitTime: 1f)
            .Go("Idle", "InPlace", c => c.True(Attack).Equal(Skill, 1))
            .Go("Idle", "WindUp", c => c.True(Add))
            .Go("Idle", "Walk", c => c.True(Move))
            .Go("Idle", "Back", c => c.True(Back))
            .Go("Idle", "Strike", c => c.True(Attack).Equal(Skill, 2))
            .Go("InPlace", "Idle", c => c.False(Attack))
            .Go("WindUp", "Walk", c => c.True(Move))
            .Go("WindUp", "Back", c => c.True(Back))
            .Go("WindUp", "Idle", c => c.False(Add).False(Move))
            .Go("Walk", "Strike", c => c.True(Attack))
            .Go("Walk", "Back", c => c.True(Back))
            .Go("Walk", "Idle", c => c.False(Move))
            .Go("Strike", "Back", c => c.True(Back))
            .Go("Strike", "Idle", c => c.False(Attack))
            .Go("Back", "Idle", c => c.False(Back))
            .Go("Damage", "Idle", exitTime: 1f);
        g.FromAny("Damage", c => c.Trigger(Damage))
            .FromAny("Die", c => c.Trigger(Die));
        return g.Build();
    }

    private static AnimClip MarchIn() => new ClipBuilder("StormlordMarchIn", EntrySeconds, loop: false)
        .PosX("", (0f, 4f), (0.8f, 0f), (1f, 0f))
        .RotZ(LegFront, (0f, -20f), (0.2f, 20f), (0.4f, -20f), (0.6f, 20f), (0.8f, 0f), (1f, 0f))
        .RotZ(LegBack, (0f, 20f), (0.2f, -20f), (0.4f, 20f), (0.6f, -20f), (0.8f, 0f), (1f, 0f))
        .RotZ(ArmFront, (0f, 0f), (0.85f, 0f), (0.92f, 60f), (1f, 0f))
        .Event(0.5f, "ShowHp")
        .Event(1f, "StartEnd")
        .Build(Interp.Smooth);

    private static AnimClip ClimbOut() => new ClipBuilder("StormlordClimbOut", EntrySeconds, loop: false)
        .PosY("", (0f, -2.5f), (0.7f, 0.2f), (1f, 0f))
        .RotZ(ArmFront, (0f, 150f), (0.6f, 120f), (1f, 0f))
        .RotZ(ArmBack, (0f, 150f), (0.6f, 130f), (1f, 0f))
        .Event(0.6f, "ShowHp")
        .Event(1f, "StartEnd")
        .Build(Interp.Smooth);

    private static AnimClip Idle() => new ClipBuilder("StormlordIdle", 1.6f, loop: true)
        .RotZ(Torso, (0f, 0f), (0.5f, 2f), (1f, 0f))
        .RotZ(ArmFront, (0f, 4f), (0.5f, -4f), (1f, 4f))
        .RotZ(ArmBack, (0f, -4f), (0.5f, 4f), (1f, -4f))
        .Build(Interp.Smooth);

    // The ball throw: the front arm swings up behind and hurls forward (the balls leave at 0.55).
    private static AnimClip Throw() => new ClipBuilder("StormlordThrow", 1.8f, loop: false)
        .RotZ(ArmFront, (0f, 0f), (0.45f, -150f), (0.6f, 80f), (1f, 0f))
        .RotZ(Torso, (0f, 0f), (0.45f, -10f), (0.6f, 12f), (1f, 0f))
        .Event(0.5f, "PlayWeaponAttackSound")
        .Event(0.55f, "Attack")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    // The second body's in-place blow: both fists slam down (the strike lands at 0.5).
    private static AnimClip Smash() => new ClipBuilder("StormlordSmash", 1.6f, loop: false)
        .RotZ(ArmFront, (0f, 0f), (0.4f, -170f), (0.52f, 70f), (1f, 0f))
        .RotZ(ArmBack, (0f, 0f), (0.4f, -160f), (0.52f, 60f), (1f, 0f))
        .RotZ(Torso, (0f, 0f), (0.4f, -8f), (0.52f, 14f), (1f, 0f))
        .Event(0.45f, "PlayWeaponAttackSound")
        .Event(0.5f, "Attack")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    private static AnimClip WindUp() => new ClipBuilder("StormlordWindUp", 1.2f, loop: false)
        .RotZ(Torso, (0f, 0f), (0.6f, -14f), (1f, 10f))
        .RotZ(ArmFront, (0f, 0f), (0.6f, -90f), (1f, 30f))
        .RotZ(ArmBack, (0f, 0f), (0.6f, -80f), (1f, 20f))
        .Event(1f, "AddEnd")
        .Build(Interp.Smooth);

    private static AnimClip Walk(string name, float dir) => new ClipBuilder(name, 1.2f, loop: true)
        .RotZ(LegFront, (0f, -22f * dir), (0.5f, 22f * dir), (1f, -22f * dir))
        .RotZ(LegBack, (0f, 22f * dir), (0.5f, -22f * dir), (1f, 22f * dir))
        .RotZ(ArmFront, (0f, 14f), (0.5f, -14f), (1f, 14f))
        .RotZ(ArmBack, (0f, -14f), (0.5f, 14f), (1f, -14f))
        .PosY(Torso, (0f, TorsoY), (0.25f, TorsoY + 0.06f), (0.5f, TorsoY), (0.75f, TorsoY + 0.06f), (1f, TorsoY))
        .Build(Interp.Smooth);

    private static AnimClip Strike() => new ClipBuilder("StormlordStrike", 1.3f, loop: false)
        .RotZ(ArmFront, (0f, 0f), (0.4f, -160f), (0.5f, 90f), (1f, 0f))
        .RotZ(Torso, (0f, 0f), (0.4f, -10f), (0.5f, 16f), (1f, 0f))
        .Event(0.42f, "PlayWeaponAttackSound")
        .Event(0.5f, "Attack")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    private static AnimClip Hit() => new ClipBuilder("StormlordDamage", 0.9f, loop: false)
        .RotZ(Torso, (0f, 0f), (0.3f, -18f), (1f, 0f))
        .RotZ("", (0f, 0f), (0.3f, -6f), (1f, 0f))
        .Event(1f, "HitEnd")
        .Build(Interp.Smooth);

    private static AnimClip Fall() => new ClipBuilder("StormlordFall", FallSeconds, loop: false)
        .RotZ("", (0f, 0f), (0.7f, -75f), (1f, -85f))
        .PosY("", (0f, 0f), (0.7f, -0.4f), (1f, -0.6f))
        .Event(0.9f, "HideHp")
        .Event(1f, "DieEnd")
        .Build(Interp.Smooth);
}
