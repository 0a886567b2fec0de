using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// Judgement's graph: its three parameters (the "die" trigger, the "attack" and "open" bools), the
/// entry that raises the machine out of the ground (<c>PlayShokeSound</c> as it locks in place,
/// <c>StartEnd</c> at its end), an idle hum, the opening while "open" holds (the chest doors swing
/// apart, <c>PlayShokeSound</c>, then <c>Attack</c> once as the drones start, the machine sound while
/// they leave, and <c>AttackEnd</c> as the doors shut), and the collapse on "die". No clip raises
/// <c>SkillEnd</c>: each one would skip a skill of the line.
/// </summary>
internal static class JudgementGraph
{
    public const string Die = "die", Attack = "attack", Open = "open";

    /// <summary>The pivots the clips move, children of the animator's object.</summary>
    public const string Frame = "Frame", Chest = "Frame/Chest", DoorLeft = "Frame/Chest/DoorLeft", DoorRight = "Frame/Chest/DoorRight";
    public const string Head = "Frame/Head", Core = "Frame/Chest/Core", ArmLeft = "Frame/ArmLeft", ArmRight = "Frame/ArmRight";

    /// <summary>Seconds of the entry and of the opening (doors open, drones out, doors shut).</summary>
    public const float EntrySeconds = 2.6f, OpenSeconds = 3.6f;

    /// <summary>Where in the opening the doors stand open and the stream starts, and where they begin to shut.</summary>
    public const float AttackAt = 0.12f, CloseAt = 0.86f;

    public static AnimatorGraph Graph()
    {
        const string path = "Animator/Judgement";
        if (!Assets.IsRegistered(path)) Assets.Register(path, Build);
        return Assets.Load<AnimatorGraph>(path) ?? Build();
    }

    private static AnimatorGraph Build()
    {
        var g = new GraphBuilder("Judgement")
            .Trigger(Die)
            .Bools(Attack, Open)
            .State("Enter", Rise(), isDefault: true)
            .State("Idle", Idle())
            .State("Open", Opening())
            .State("Die", Collapse());
        g.Go("Enter", "Idle", exitTime: 1f)
            .Go("Idle", "Open", c => c.True(Open))
            .Go("Open", "Idle", c => c.False(Open));
        g.FromAny("Die", c => c.Trigger(Die));
        return g.Build();
    }

    // The machine climbs out of the ground and locks in place with a clunk.
    private static AnimClip Rise() => new ClipBuilder("JudgementRise", EntrySeconds, loop: false)
        .PosY(Frame, (0f, -5.5f), (0.7f, 0.2f), (0.8f, -0.1f), (0.9f, 0f), (1f, 0f))
        .RotZ(Head, (0f, 12f), (0.75f, 12f), (0.9f, 0f), (1f, 0f))
        .Event(0.8f, "PlayShokeSound")
        .Event(1f, "StartEnd")
        .Build(Interp.Smooth);

    private static AnimClip Idle() => new ClipBuilder("JudgementIdle", 2f, loop: true)
        .PosY(Frame, (0f, 0f), (0.5f, 0.04f), (1f, 0f))
        .RotZ(Head, (0f, 0f), (0.5f, -2f), (1f, 0f))
        .ScaleX(Core, (0f, 1f), (0.5f, 0.85f), (1f, 1f))
        .ScaleY(Core, (0f, 1f), (0.5f, 0.85f), (1f, 1f))
        .Build(Interp.Smooth);

    // The chest doors swing apart, the core glows while the drones fly out, then the doors shut.
    private static AnimClip Opening() => new ClipBuilder("JudgementOpen", OpenSeconds, loop: false)
        .RotZ(DoorLeft, (0f, 0f), (AttackAt, -100f), (CloseAt, -100f), (0.97f, 0f), (1f, 0f))
        .RotZ(DoorRight, (0f, 0f), (AttackAt, 100f), (CloseAt, 100f), (0.97f, 0f), (1f, 0f))
        .ScaleX(Core, (0f, 1f), (AttackAt, 1.35f), (0.5f, 1.2f), (CloseAt, 1.35f), (1f, 1f))
        .ScaleY(Core, (0f, 1f), (AttackAt, 1.35f), (0.5f, 1.2f), (CloseAt, 1.35f), (1f, 1f))
        .RotZ(ArmLeft, (0f, 0f), (AttackAt, 25f), (CloseAt, 25f), (1f, 0f))
        .RotZ(ArmRight, (0f, 0f), (AttackAt, -25f), (CloseAt, -25f), (1f, 0f))
        .PosY(Frame, (0f, 0f), (0.06f, -0.08f), (AttackAt, 0f), (0.97f, -0.06f), (1f, 0f))
        .Event(0.02f, "PlayShokeSound")
        .Event(AttackAt, "Attack")
        .Event(0.4f, "PlayWeaponAttackSound")
        .Event(0.97f, "PlayShokeSound")
        .Event(1f, "AttackEnd")
        .Build(Interp.Smooth);

    // The machine buckles: the head drops, the frame sinks and tilts.
    private static AnimClip Collapse() => new ClipBuilder("JudgementDie", 1.8f, loop: false)
        .RotZ(Head, (0f, 0f), (0.4f, 25f), (1f, 35f))
        .RotZ(Frame, (0f, 0f), (0.6f, 8f), (1f, 10f))
        .PosY(Frame, (0f, 0f), (0.6f, -0.6f), (1f, -0.8f))
        .RotZ(DoorLeft, (0f, 0f), (0.5f, -60f), (1f, -80f))
        .RotZ(DoorRight, (0f, 0f), (0.5f, 40f), (1f, 50f))
        .Event(1f, "DieEnd")
        .Build(Interp.Smooth);
}
