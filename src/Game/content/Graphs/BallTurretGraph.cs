using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The ball turret's body graph: the boss's six parameters ("start", "shoot", "shootSkillEnd"
/// bools; "fallSkill", "missileSkill", "hit" triggers). Hidden until "start" (the entry prop swings
/// the ball in), then the drop into place (<c>StartOver</c>), the hanging sway, the missile skill
/// (two <c>MissileAttack</c>, <c>MissileEnd</c>), the bomb skill (<c>StartFall</c>,
/// <c>FallBombAttack</c>, <c>FallSkillEnd</c>), the strafe with the twin guns while "shoot" is on
/// (<c>ShootAttack</c> and <c>Unflash</c> in turn, <c>PlayMoveSound</c>), the jolt of a broken shield.
/// </summary>
internal static class BallTurretGraph
{
    public const string Start = "start", Shoot = "shoot", ShootSkillEnd = "shootSkillEnd", FallSkill = "fallSkill", Missile = "missileSkill", Hit = "hit";

    /// <summary>The pivots the clips move, children of the animator's object.</summary>
    public const string Ball = "Ball", Guns = "Ball/Guns", Pods = "Ball/Pods", Hatch = "Ball/Hatch";

    public static AnimatorGraph Build()
    {
        const string path = "Animator/BallTurret";
        if (!Assets.IsRegistered(path)) Assets.Register(path, Create);
        return Assets.Load<AnimatorGraph>(path) ?? Create();
    }

    private static AnimatorGraph Create()
    {
        var g = new GraphBuilder("BallTurret")
            .Bools(Start, Shoot, ShootSkillEnd)
            .Triggers(FallSkill, Missile, Hit);
        g.State("Hidden", new ClipBuilder("BallTurretHidden", 1f, loop: true).Active(Ball, (0f, false)).Build(), isDefault: true)
            .State("Arrive", Arrive())
            .State("Idle", Sway())
            .State("Missile", MissileClip())
            .State("Bomb", Bomb())
            .State("Strafe", Strafe())
            .State("Jolt", Jolt());
        g.Go("Hidden", "Arrive", c => c.True(Start))
            .Go("Arrive", "Idle", exitTime: 1f)
            .Go("Idle", "Missile", c => c.Trigger(Missile))
            .Go("Idle", "Bomb", c => c.Trigger(FallSkill))
            .Go("Idle", "Strafe", c => c.True(Shoot))
            .Go("Missile", "Idle", exitTime: 1f)
            .Go("Bomb", "Idle", exitTime: 1f)
            .Go("Strafe", "Idle", c => c.False(Shoot))
            .Go("Strafe", "Jolt", c => c.Trigger(Hit))
            .Go("Jolt", "Idle", exitTime: 1f);
        return g.Build();
    }

    private static AnimClip Arrive() => new ClipBuilder("BallTurretArrive", 0.8f, loop: false)
        .Active(Ball, (0f, true))
        .PosY(Ball, (0f, 0.6f), (0.6f, -0.15f), (1f, 0f))
        .Event(1f, "StartOver")
        .Build(Interp.Smooth);

    private static AnimClip Sway() => new ClipBuilder("BallTurretSway", 2.4f, loop: true)
        .Active(Ball, (0f, true))
        .RotZ(Ball, (0f, -3f), (0.5f, 3f), (1f, -3f))
        .PosY(Ball, (0f, 0f), (0.5f, -0.08f), (1f, 0f))
        .Build(Interp.Smooth);

    // The pods swing out and fire twice.
    private static AnimClip MissileClip() => new ClipBuilder("BallTurretMissile", 2f, loop: false)
        .Active(Ball, (0f, true))
        .PosY(Pods, (0f, 0f), (0.25f, 0.25f), (0.85f, 0.25f), (1f, 0f))
        .RotZ(Ball, (0f, 0f), (0.3f, 6f), (0.45f, -2f), (0.65f, 6f), (0.8f, -2f), (1f, 0f))
        .Event(0.3f, "MissileAttack")
        .Event(0.6f, "MissileAttack")
        .Event(1f, "MissileEnd")
        .Build(Interp.Smooth);

    private static AnimClip Bomb() => new ClipBuilder("BallTurretBomb", 1.6f, loop: false)
        .Active(Ball, (0f, true))
        .PosY(Hatch, (0f, 0f), (0.3f, -0.3f), (0.8f, -0.3f), (1f, 0f))
        .Event(0.2f, "StartFall")
        .Event(0.5f, "FallBombAttack")
        .Event(1f, "FallSkillEnd")
        .Build(Interp.Smooth);

    // The guns fire a burst every 0.2 s while the body slides; the move sound at the start.
    private static AnimClip Strafe()
    {
        var b = new ClipBuilder("BallTurretStrafe", 0.8f, loop: true)
            .Active(Ball, (0f, true))
            .PosY(Guns, (0f, 0f), (0.125f, 0.04f), (0.25f, 0f), (0.375f, 0.04f), (0.5f, 0f), (0.625f, 0.04f), (0.75f, 0f), (0.875f, 0.04f), (1f, 0f))
            .Event(0f, "PlayMoveSound");
        for (var i = 0; i < 4; i++) b.Event(i * 0.25f + 0.02f, "ShootAttack").Event(i * 0.25f + 0.12f, "Unflash");
        return b.Build(Interp.Linear);
    }

    private static AnimClip Jolt() => new ClipBuilder("BallTurretJolt", 0.6f, loop: false)
        .Active(Ball, (0f, true))
        .RotZ(Ball, (0f, 0f), (0.2f, -14f), (0.5f, 8f), (1f, 0f))
        .Build(Interp.Smooth);
}
