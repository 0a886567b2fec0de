using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The sand tower's graph and its worms'. The tower: the "die" trigger, an entry that pushes it up
/// out of the sand (its cry, then <c>StartEnd</c>), a breathing idle and the collapse. A worm, whose
/// animator sits on the worm itself: "start" raises it out of its hole (<c>StartEnd</c>), "attack"
/// with "skill" 1 or 2 plays one of two attacks (the egg worm spits at <c>Attack</c>; the laser worm
/// opens its beam at <c>Attack</c> and closes it at <c>LaserEnd</c>; both end with <c>AttackEnd</c>),
/// "damage" is the interrupt's flinch (<c>InterruptEnd</c>), "back" sinks it when its hit points are
/// gone (<c>BackEnd</c>) and "die" is its fall when the tower dies (<c>DieEnd</c>).
/// </summary>
internal static class TowerGraph
{
    public const string Die = "die";
    public const string Attack = "attack", Start = "start", Skill = "skill", Damage = "damage", Back = "back";

    /// <summary>The pivots the clips move: the tower's body, a worm's body (it grows out of its hole and shrinks back) and head.</summary>
    public const string Column = "Column", WormBody = "Body", WormHead = "Body/Head";

    public const float EntrySeconds = 2f, RiseSeconds = 1.2f;

    public static AnimatorGraph Tower() => Load("Animator/Tower/Tower", BuildTower);

    public static AnimatorGraph Worm(bool laser) => laser ? Load("Animator/Tower/LaserWorm", () => BuildWorm(true)) : Load("Animator/Tower/EggWorm", () => BuildWorm(false));

    private static AnimatorGraph Load(string path, Func<AnimatorGraph> build)
    {
        if (!Assets.IsRegistered(path)) Assets.Register(path, build);
        return Assets.Load<AnimatorGraph>(path) ?? build();
    }

    private static AnimatorGraph BuildTower()
    {
        var g = new GraphBuilder("Tower/Tower").Trigger(Die);
        g.State("Enter", new ClipBuilder("TowerRise", EntrySeconds, loop: false)
                .PosY(Column, (0f, -3f), (0.85f, 0.1f), (1f, 0f))
                .RotZ(Column, (0f, -2f), (0.3f, 2f), (0.6f, -1f), (1f, 0f))
                .Event(0.3f, "PlayWeaponAttackSound")
                .Event(1f, "StartEnd")
                .Build(Interp.Smooth), isDefault: true)
            .State("Idle", new ClipBuilder("TowerIdle", 3f, loop: true)
                .ScaleY(Column, (0f, 1f), (0.5f, 1.015f), (1f, 1f))
                .Build(Interp.Smooth))
            .State("Collapse", new ClipBuilder("TowerCollapse", 2f, loop: false)
                .PosY(Column, (0f, 0f), (1f, -2.5f))
                .RotZ(Column, (0f, 0f), (0.4f, 4f), (1f, -6f))
                .Build(Interp.Smooth));
        g.Go("Enter", "Idle", exitTime: 1f);
        g.FromAny("Collapse", c => c.Trigger(Die));
        return g.Build();
    }

    private static AnimatorGraph BuildWorm(bool laser)
    {
        var name = laser ? "LaserWorm" : "EggWorm";
        var g = new GraphBuilder("Tower/" + name)
            .Bool(Attack).Trigger(Start).Int(Skill).Trigger(Damage).Trigger(Die).Bool(Back);
        g.State("Hidden", new ClipBuilder(name + "Hidden", 1f, loop: true).ScaleY(WormBody, (0f, 0f), (1f, 0f)).Build(), isDefault: true)
            .State("Rise", new ClipBuilder(name + "Rise", RiseSeconds, loop: false)
                .ScaleY(WormBody, (0f, 0f), (0.8f, 1.08f), (1f, 1f))
                .RotZ(WormHead, (0f, 0f), (0.8f, -25f), (1f, 0f))
                .Event(0.2f, "PlayWeaponAttackSound")
                .Event(1f, "StartEnd")
                .Build(Interp.Smooth))
            .State("Idle", new ClipBuilder(name + "Idle", 1.4f, loop: true)
                .RotZ(WormBody, (0f, -3f), (0.5f, 3f), (1f, -3f))
                .RotZ(WormHead, (0f, 4f), (0.5f, -4f), (1f, 4f))
                .Build(Interp.Smooth))
            .State("Attack1", AttackClip(name, laser, 1))
            .State("Attack2", AttackClip(name, laser, 2))
            .State("Flinch", new ClipBuilder(name + "Flinch", 0.8f, loop: false)
                .RotZ(WormBody, (0f, 0f), (0.3f, 14f), (1f, 0f))
                .RotZ(WormHead, (0f, 0f), (0.3f, 20f), (1f, 0f))
                .Event(1f, "InterruptEnd")
                .Build(Interp.Smooth))
            .State("Sink", new ClipBuilder(name + "Sink", 1.2f, loop: false)
                .ScaleY(WormBody, (0f, 1f), (1f, 0f))
                .RotZ(WormHead, (0f, 0f), (0.5f, 30f), (1f, 40f))
                .Event(1f, "BackEnd")
                .Build(Interp.Smooth))
            .State("Fall", new ClipBuilder(name + "Fall", 1.4f, loop: false)
                .RotZ(WormBody, (0f, 0f), (0.7f, 70f), (1f, 85f))
                .PosY(WormBody, (0f, 0f), (1f, -1.2f))
                .Event(1f, "DieEnd")
                .Build(Interp.Smooth));
        g.Go("Hidden", "Rise", c => c.Trigger(Start))
            .Go("Rise", "Idle", exitTime: 1f)
            .Go("Idle", "Attack1", c => c.True(Attack).Equal(Skill, 1))
            .Go("Idle", "Attack2", c => c.True(Attack).Equal(Skill, 2))
            .Go("Attack1", "Idle", c => c.False(Attack))
            .Go("Attack2", "Idle", c => c.False(Attack))
            .Go("Flinch", "Idle", exitTime: 1f);
        g.FromAny("Flinch", c => c.Trigger(Damage))
            .FromAny("Sink", c => c.True(Back))
            .FromAny("Fall", c => c.Trigger(Die));
        return g.Build();
    }

    // The egg worm rears back and spits (variant 2 twice); the laser worm opens its beam and holds it
    // (variant 2 sweeps it down and up again).
    private static AnimClip AttackClip(string name, bool laser, int variant)
    {
        var c = new ClipBuilder(name + "Attack" + variant, laser ? 2.4f : 1.6f, loop: false);
        if (!laser)
        {
            c.RotZ(WormBody, (0f, 0f), (0.35f, -12f), (0.5f, 10f), (0.7f, variant == 2 ? -10f : 0f), (0.8f, variant == 2 ? 10f : 0f), (1f, 0f))
                .RotZ(WormHead, (0f, 0f), (0.35f, -20f), (0.5f, 16f), (1f, 0f))
                .Event(0.2f, "PlayWeaponAttackSound")
                .Event(0.5f, "Attack");
            if (variant == 2) c.Event(0.8f, "Attack");
        }
        else
        {
            c.RotZ(WormHead, variant == 1
                    ? new (float, float)[] { (0f, 0f), (0.2f, -10f), (0.3f, 0f), (0.85f, 0f), (1f, 0f) }
                    : new (float, float)[] { (0f, 0f), (0.2f, -10f), (0.3f, 6f), (0.55f, -4f), (0.85f, 6f), (1f, 0f) })
                .PosY(WormBody, (0f, 0f), (0.3f, 0.15f), (0.85f, 0.15f), (1f, 0f))
                .Event(0.2f, "PlayWeaponAttackSound")
                .Event(0.3f, "Attack")
                .Event(0.85f, "LaserEnd");
        }
        return c.Event(1f, "AttackEnd").Build(Interp.Smooth);
    }
}
