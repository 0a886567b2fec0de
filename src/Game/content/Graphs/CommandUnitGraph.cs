using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The command units' animator graphs, one parameter ("skill"). The divers' wind-up shakes the hull
/// and races the rotors, then raises <c>SkillEnd</c> (the dive); the thrower's throw tips the hopper,
/// raising <c>Attack</c> (the throw) and <c>AttackEnd</c>. The rotors spin on a layer of their own.
/// Paths are under the animator's object: the turning <c>Offset</c> with its hull and rotors.
/// </summary>
internal static class CommandUnitGraph
{
    public const string DiverName = "Animator/CommandDiver";
    public const string ThrowerName = "Animator/CommandThrower";
    public const string Idle = "HoverIdle";
    public const string Skill = "skill";
    /// <summary>Seconds of the wind-up before the dive.</summary>
    public const float WindUpSeconds = 1.2f;
    public const float ThrowSeconds = 0.8f;

    public const string Hull = "Offset/Hull", RotorL = "Offset/RotorL", RotorR = "Offset/RotorR", Hopper = "Offset/Hopper";

    public static AnimatorGraph Diver()
    {
        if (!Assets.IsRegistered(DiverName)) Assets.Register(DiverName, () => Build(thrower: false));
        return Assets.Load<AnimatorGraph>(DiverName) ?? Build(thrower: false);
    }

    public static AnimatorGraph Thrower()
    {
        if (!Assets.IsRegistered(ThrowerName)) Assets.Register(ThrowerName, () => Build(thrower: true));
        return Assets.Load<AnimatorGraph>(ThrowerName) ?? Build(thrower: true);
    }

    private static ClipBuilder Spin(string name, float seconds)
        => new ClipBuilder(name, seconds, loop: true)
            .ScaleX(RotorL, (0f, 1f), (0.5f, 0.15f), (1f, 1f))
            .ScaleX(RotorR, (0f, 0.15f), (0.5f, 1f), (1f, 0.15f));

    public static AnimatorGraph Build(bool thrower)
    {
        var hover = new ClipBuilder("CommandHoverIdle", 1.6f, loop: true)
            .PosY(Hull, (0f, 0f), (0.5f, 0.08f), (1f, 0f))
            .RotZ(Hull, (0f, 0f), (0.5f, 2f), (1f, 0f));
        AnimClip skill;
        if (thrower)
        {
            skill = new ClipBuilder("CommandThrow", ThrowSeconds, loop: false)
                .RotZ(Hopper, (0f, 0f), (0.4f, -35f), (0.6f, -40f), (1f, 0f))
                .PosY(Hull, (0f, 0f), (0.5f, -0.06f), (1f, 0f))
                .Event(0.5f, "Attack")
                .Event(0.95f, "AttackEnd")
                .Build(Interp.Smooth);
        }
        else
        {
            var c = new ClipBuilder("CommandWindUp", WindUpSeconds, loop: false);
            var keys = new List<(float, float)>();
            for (var i = 0; i <= 12; i++) keys.Add((i / 12f, (i % 2 == 0 ? -1f : 1f) * 4f * i / 12f));
            c.RotZ(Hull, keys.ToArray()).PosY(Hull, (0f, 0f), (0.7f, 0.25f), (1f, 0.3f));
            skill = c.Event(1f, "SkillEnd").Build();
        }
        var g = new GraphBuilder(thrower ? "CommandThrower" : "CommandDiver").Bool(Skill);
        g.State(Idle, hover.Build(Interp.Smooth), isDefault: true)
            .State("Skill", skill)
            .Go(Idle, "Skill", c => c.True(Skill))
            .Go("Skill", Idle, c => c.False(Skill));
        g.Layer("Rotors").State("Spin", Spin("CommandRotors", 0.12f).Build(), isDefault: true);
        return g.Build();
    }
}
