using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// Vorn's graphs. The mech's: the boss's eleven parameters ("start", "shoot", "shootSkillEnd",
/// "vornBeHit" bools; "fallSkill", "missileSkill", "hit", "shootSkill", "shootSkillVorn", "death",
/// "deathEnd" triggers). The descent from the ship (<c>StartOver</c>), the hover, the missile skill
/// (three <c>MissileAttack</c> naming launchers 0, 1 and 2, <c>MissileEnd</c>), the bomb skill
/// (<c>StartFall</c>, <c>FallBombAttack</c>, <c>BombSkillEnd</c>), the strafe while "shoot" is on
/// (<c>PlayMoveSound</c>, <c>ShootAttack</c>), the jolt of a broken shield (<c>HitEnd</c>), the death
/// (<c>DecouplePrimary</c>, <c>DecouplePrimaryEnd</c>) and the wreck after "deathEnd". On a second
/// layer the pilot grins at each strafe (<c>PlayLaughSound</c>); on a third the cockpit glass cracks
/// at the first head hit and stays cracked. The ship's: one flight in, the light circle
/// (<c>ShowCircle</c>, <c>HideCircle</c>), the laugh and the flight out (<c>MoveOutOver</c>).
/// </summary>
internal static class VornGraph
{
    public const string Start = "start", Shoot = "shoot", ShootSkillEnd = "shootSkillEnd", BeHit = "vornBeHit";
    public const string FallSkill = "fallSkill", Missile = "missileSkill", Hit = "hit", ShootSkill = "shootSkill", ShootSkillVorn = "shootSkillVorn", Death = "death", DeathEnd = "deathEnd";

    /// <summary>The pivots the mech's clips move, below the animator's object (the strafing offset).</summary>
    public const string Frame = "Vorn/Frame", Pods = "Vorn/Frame/Pods", Hatch = "Vorn/Frame/Hatch", Engines = "Vorn/Frame/Engines", Grin = "Vorn/Frame/Cockpit/Grin", Crack = "Vorn/Frame/Cockpit/Crack";

    /// <summary>The saucer, below the ship's animator.</summary>
    public const string Saucer = "Saucer";

    /// <summary>The ship's flight in seconds, and where in it the circle shows and hides.</summary>
    public const float ShipSeconds = 8f, CircleOn = 0.18f, CircleOff = 0.75f;

    public static AnimatorGraph Build()
    {
        const string path = "Animator/Vorn";
        if (!Assets.IsRegistered(path)) Assets.Register(path, Create);
        return Assets.Load<AnimatorGraph>(path) ?? Create();
    }

    public static AnimatorGraph Ship()
    {
        const string path = "Animator/VornShip";
        if (!Assets.IsRegistered(path)) Assets.Register(path, CreateShip);
        return Assets.Load<AnimatorGraph>(path) ?? CreateShip();
    }

    private static AnimatorGraph Create()
    {
        var g = new GraphBuilder("Vorn")
            .Bools(Start, Shoot, ShootSkillEnd, BeHit)
            .Triggers(FallSkill, Missile, Hit, ShootSkill, ShootSkillVorn, Death, DeathEnd);
        g.State("Descend", Descend(), isDefault: true)
            .State("Hover", Hover())
            .State("Missile", MissileClip())
            .State("Bomb", Bomb())
            .State("Strafe", Strafe())
            .State("Jolt", Jolt())
            .State("Death", DeathClip())
            .State("Wreck", Wreck());
        g.Go("Descend", "Hover", exitTime: 1f)
            .Go("Hover", "Missile", c => c.Trigger(Missile))
            .Go("Hover", "Bomb", c => c.Trigger(FallSkill))
            .Go("Hover", "Strafe", c => c.Trigger(ShootSkill))
            .Go("Missile", "Hover", exitTime: 1f)
            .Go("Bomb", "Hover", exitTime: 1f)
            .Go("Strafe", "Jolt", c => c.Trigger(Hit))
            .Go("Strafe", "Hover", c => c.False(Shoot))
            .Go("Jolt", "Hover", exitTime: 1f)
            .Go("Death", "Wreck", c => c.Trigger(DeathEnd));
        g.FromAny("Death", c => c.Trigger(Death));
        g.Layer("Pilot")
            .State("Calm", null, isDefault: true)
            .State("Grin", GrinClip())
            .Go("Calm", "Grin", c => c.Trigger(ShootSkillVorn))
            .Go("Grin", "Calm", exitTime: 1f);
        g.Layer("Glass")
            .State("Whole", null, isDefault: true)
            .State("Cracked", CrackClip())
            .Go("Whole", "Cracked", c => c.True(BeHit));
        return g.Build();
    }

    private static AnimClip Descend() => new ClipBuilder("VornDescend", 1f, loop: false)
        .PosY(Frame, (0f, 2.5f), (0.8f, -0.1f), (1f, 0f))
        .Event(1f, "StartOver")
        .Build(Interp.Smooth);

    private static AnimClip Hover() => new ClipBuilder("VornHover", 2.4f, loop: true)
        .PosY(Frame, (0f, 0f), (0.5f, 0.18f), (1f, 0f))
        .RotZ(Frame, (0f, -1.5f), (0.5f, 1.5f), (1f, -1.5f))
        .Build(Interp.Smooth);

    // The pods rise and fire from each launcher in turn.
    private static AnimClip MissileClip() => new ClipBuilder("VornMissile", 1.8f, loop: false)
        .PosY(Pods, (0f, 0f), (0.15f, 0.3f), (0.85f, 0.3f), (1f, 0f))
        .RotZ(Frame, (0f, 0f), (0.25f, 3f), (0.35f, -1f), (0.45f, 3f), (0.55f, -1f), (0.65f, 3f), (0.75f, -1f), (1f, 0f))
        .Event(0.25f, "MissileAttack", intArg: 0)
        .Event(0.45f, "MissileAttack", intArg: 1)
        .Event(0.65f, "MissileAttack", intArg: 2)
        .Event(1f, "MissileEnd")
        .Build(Interp.Smooth);

    private static AnimClip Bomb() => new ClipBuilder("VornBomb", 1.4f, loop: false)
        .PosY(Hatch, (0f, 0f), (0.3f, -0.25f), (0.8f, -0.25f), (1f, 0f))
        .Event(0.2f, "StartFall")
        .Event(0.5f, "FallBombAttack")
        .Event(1f, "BombSkillEnd")
        .Build(Interp.Smooth);

    // The engines lean into the slide and pulse; the move sound at the start.
    private static AnimClip Strafe() => new ClipBuilder("VornStrafe", 0.8f, loop: true)
        .RotZ(Frame, (0f, -4f), (0.5f, -6f), (1f, -4f))
        .ScaleY(Engines, (0f, 1f), (0.5f, 1.06f), (1f, 1f))
        .Event(0f, "PlayMoveSound")
        .Event(0.5f, "ShootAttack")
        .Build(Interp.Smooth);

    private static AnimClip Jolt() => new ClipBuilder("VornJolt", 0.6f, loop: false)
        .RotZ(Frame, (0f, 0f), (0.2f, 12f), (0.5f, -7f), (1f, 0f))
        .Event(1f, "HitEnd")
        .Build(Interp.Smooth);

    // Shaking, then tipping over; the parts break off at the end.
    private static AnimClip DeathClip() => new ClipBuilder("VornDeath", 1.2f, loop: false)
        .RotZ(Frame, (0f, 0f), (0.1f, 6f), (0.2f, -6f), (0.3f, 6f), (0.4f, -6f), (1f, 24f))
        .Event(0.3f, "DecouplePrimary")
        .Event(1f, "DecouplePrimaryEnd")
        .Build(Interp.Smooth);

    private static AnimClip Wreck() => new ClipBuilder("VornWreck", 0.5f, loop: false)
        .RotZ(Frame, (0f, 24f), (1f, 32f))
        .Build(Interp.Smooth);

    private static AnimClip GrinClip() => new ClipBuilder("VornGrin", 1.2f, loop: false)
        .Active(Grin, (0f, true), (0.95f, false))
        .Event(0.1f, "PlayLaughSound")
        .Build(Interp.Linear);

    private static AnimClip CrackClip() => new ClipBuilder("VornCrack", 0.1f, loop: false)
        .Active(Crack, (0f, true))
        .Build(Interp.Linear);

    private static AnimatorGraph CreateShip()
    {
        var g = new GraphBuilder("VornShip");
        g.State("Fly", Flight(), isDefault: true)
            .State("Gone", null);
        g.Go("Fly", "Gone", exitTime: 1f);
        return g.Build();
    }

    // In from the upper right, a long hover over its point with the circle on, a laugh, and out to the upper left.
    private static AnimClip Flight() => new ClipBuilder("VornShipFlight", ShipSeconds, loop: false)
        .PosX(Saucer, (0f, 14f), (0.15f, 0f), (0.8f, 0f), (1f, -22f))
        .PosY(Saucer, (0f, 7f), (0.15f, 0f), (0.3f, 0.2f), (0.45f, 0f), (0.6f, 0.2f), (0.8f, 0f), (1f, 9f))
        .RotZ(Saucer, (0f, 8f), (0.15f, 0f), (0.8f, 0f), (1f, -10f))
        .Event(CircleOn, "ShowCircle")
        .Event(0.45f, "LaughSound")
        .Event(CircleOff, "HideCircle")
        .Event(1f, "MoveOutOver")
        .Build(Interp.Smooth);
}
