using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The Conquest tank's graph: its five parameters ("death" and "switch" triggers, the "attack"
/// bool, the "skill" and "step" integers), the entry that rolls it in (<c>StartEnd</c>, then
/// <c>SwitchEnd</c> 1: the machine gun is ready), per weapon a ready pose, a switch clip chosen by
/// "switch" with "skill" that ends in <c>SwitchEnd</c> with the weapon's number, and a firing clip
/// while "attack" holds (the machine gun loops its bursts, <c>Attack</c> and <c>HideFlash</c>; the
/// missile pod and the cannon fire and end with <c>AttackEnd</c>); and the wreck on "death".
/// </summary>
internal static class TankGraph
{
    public const string Death = "death", Attack = "attack", Switch = "switch", Skill = "skill", Step = "step";

    /// <summary>The pivots the clips move, children of the animator's object.</summary>
    public const string Hull = "Hull", Turret = "Hull/Turret", Cannon = "Hull/Turret/Cannon", Pod = "Hull/Turret/Pod", Gun = "Hull/Gun", Wheels = "Wheels";

    /// <summary>Seconds of the entry, of a weapon switch and of one machine-gun burst.</summary>
    public const float EntrySeconds = 3f, SwitchSeconds = 0.9f, BurstSeconds = 0.3f;

    /// <summary>The weapons' numbers, as "skill" and <c>SwitchEnd</c> carry them.</summary>
    public static readonly int[] Weapons = [1, 2, 3];

    public static AnimatorGraph Body()
    {
        const string path = "Animator/Tank/Body";
        if (!Assets.IsRegistered(path)) Assets.Register(path, Build);
        return Assets.Load<AnimatorGraph>(path) ?? Build();
    }

    private static AnimatorGraph Build()
    {
        var g = new GraphBuilder("Tank/Body")
            .Trigger(Death)
            .Bool(Attack)
            .Trigger(Switch)
            .Ints(Skill, Step);
        g.State("Enter", RollIn(), isDefault: true);
        foreach (var n in Weapons)
            g.State("Ready" + n, Ready(n)).State("Switch" + n, SwitchTo(n)).State("Fire" + n, Fire(n));
        g.State("Wreck", Wreck());

        g.Go("Enter", "Ready1", exitTime: 1f);
        foreach (var n in Weapons)
        {
            g.Go("Switch" + n, "Ready" + n, exitTime: 1f)
                .Go("Ready" + n, "Fire" + n, c => c.True(Attack))
                .Go("Fire" + n, "Ready" + n, c => c.False(Attack));
            foreach (var to in Weapons)
                g.Go("Ready" + n, "Switch" + to, c => c.Trigger(Switch).Equal(Skill, to));
        }
        g.FromAny("Wreck", c => c.Trigger(Death));
        return g.Build();
    }

    // The tank rolls in from the right (it faces left, so its local x runs toward the right), treads turning.
    private static AnimClip RollIn() => new ClipBuilder("TankRollIn", EntrySeconds, loop: false)
        .PosX("", (0f, -6f), (0.8f, 0f), (1f, 0f))
        .RotZ(Wheels, (0f, 0f), (0.8f, 720f), (1f, 720f))
        .PosY(Hull, (0f, 0f), (0.2f, 0.05f), (0.4f, 0f), (0.6f, 0.05f), (0.8f, 0f), (0.9f, -0.06f), (1f, 0f))
        .Event(0.05f, "MechineSound")
        .Event(0.95f, "StartEnd")
        .Event(1f, "SwitchEnd", intArg: 1)
        .Build(Interp.Smooth);

    private static AnimClip Ready(int weapon) => new ClipBuilder("TankReady" + weapon, 1.2f, loop: true)
        .PosY(Hull, (0f, 0f), (0.5f, 0.03f), (1f, 0f))
        .RotZ(Cannon, (0f, Aim(weapon)), (1f, Aim(weapon)))
        .Build(Interp.Smooth);

    // The cannon's elevation per weapon: raised for the shell, level otherwise.
    private static float Aim(int weapon) => weapon == 3 ? 22f : 0f;

    // A weapon change: the turret swings, the pod or the gun comes to bear, then SwitchEnd with the weapon.
    private static AnimClip SwitchTo(int weapon) => new ClipBuilder("TankSwitch" + weapon, SwitchSeconds, loop: false)
        .RotZ(Turret, (0f, 0f), (0.5f, -6f), (1f, 0f))
        .RotZ(Cannon, (0f, 10f), (1f, Aim(weapon)))
        .RotZ(Pod, (0f, 0f), (0.5f, weapon == 2 ? 18f : -8f), (1f, weapon == 2 ? 12f : 0f))
        .RotZ(Gun, (0f, 0f), (0.5f, weapon == 1 ? -10f : 6f), (1f, 0f))
        .Event(0.15f, "MechineSound")
        .Event(1f, "SwitchEnd", intArg: weapon)
        .Build(Interp.Smooth);

    private static AnimClip Fire(int weapon) => weapon switch
    {
        // One burst: the gun kicks back, fires, and the flashes go out.
        1 => new ClipBuilder("TankBurst", BurstSeconds, loop: true)
            .PosX(Gun, (0f, 0f), (0.2f, -0.08f), (0.6f, 0f), (1f, 0f))
            .Event(0.15f, "Attack")
            .Event(0.7f, "HideFlash")
            .Build(Interp.Linear),
        // Two missiles leave the pod, one after the other.
        2 => new ClipBuilder("TankMissile", 1.6f, loop: false)
            .RotZ(Pod, (0f, 12f), (0.3f, 18f), (0.4f, 10f), (0.55f, 18f), (0.65f, 10f), (1f, 0f))
            .PosY(Hull, (0f, 0f), (0.32f, -0.05f), (0.45f, 0f), (0.57f, -0.05f), (0.7f, 0f))
            .Event(0.3f, "Attack")
            .Event(0.55f, "Attack")
            .Event(1f, "AttackEnd")
            .Build(Interp.Smooth),
        // The cannon fires once and the hull rocks back.
        _ => new ClipBuilder("TankCannon", 1.5f, loop: false)
            .PosX(Cannon, (0f, 0f), (0.25f, 0f), (0.3f, -0.35f), (0.7f, 0f), (1f, 0f))
            .RotZ(Hull, (0f, 0f), (0.25f, 0f), (0.32f, -3f), (0.6f, 0f), (1f, 0f))
            .RotZ(Cannon, (0f, 22f), (1f, 22f))
            .Event(0.28f, "Attack")
            .Event(1f, "AttackEnd")
            .Build(Interp.Smooth),
    };

    // The wreck: the hull slumps and the cannon droops.
    private static AnimClip Wreck() => new ClipBuilder("TankWreck", 1.6f, loop: false)
        .RotZ(Cannon, (0f, 0f), (0.6f, -14f), (1f, -18f))
        .RotZ(Turret, (0f, 0f), (0.5f, 4f), (1f, 7f))
        .PosY(Hull, (0f, 0f), (0.5f, -0.15f), (1f, -0.2f))
        .Event(1f, "DieEnd")
        .Build(Interp.Smooth);
}
