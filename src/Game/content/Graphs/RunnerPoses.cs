using Ember.Animation;
using Game.Content.Templates.Enemies;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;
using static Game.Content.Templates.Enemies.EnemySkeletonNames.BonePaths;

namespace Game.Content.Graphs;

/// <summary>
/// One whole pose of the enemy skeleton: the angle of every bone (degrees, counter-clockwise; the
/// figure faces −x, so a negative angle swings a hanging limb forward and a positive body angle
/// leans the torso forward) and the height of the hips. Every clip of the runner's graphs is built
/// from whole poses, so no clip leaves a bone where another clip put it.
/// </summary>
internal readonly record struct Pose
{
    public float BodyY { get; init; }
    public float BodyX { get; init; }
    public float Body { get; init; }
    public float Head { get; init; }
    public float ArmF { get; init; }
    public float ElF { get; init; }
    public float ArmB { get; init; }
    public float ElB { get; init; }
    public float LegF { get; init; }
    public float ShinF { get; init; }
    public float LegB { get; init; }
    public float ShinB { get; init; }
    /// <summary>Hip height of the legs (they hang from the sprite root, not from the torso).</summary>
    public float HipY { get; init; }

    /// <summary>The skeleton at rest, as the builder sets it up.</summary>
    public static Pose Rest => new()
    {
        BodyY = EnemySkeleton.HipY, Body = 4f, Head = -6f,
        ArmF = -55f, ElF = -20f, ArmB = -40f, ElB = -25f,
        LegF = -4f, ShinF = 3f, LegB = 6f, ShinB = 4f, HipY = EnemySkeleton.HipY,
    };

    /// <summary>Hips (torso and legs together) lowered by <paramref name="d"/>.</summary>
    public Pose Lower(float d) => this with { BodyY = BodyY - d, HipY = HipY - d };
}

/// <summary>Turns timed whole poses into a clip; the events are added by name at normalised times.</summary>
internal sealed class PoseClip(string name, float seconds, bool loop)
{
    private readonly List<(float T, Pose P)> _keys = new();
    private readonly List<(float T, string Name)> _events = new();
    private readonly Interp _interp = Interp.Smooth;

    public PoseClip At(float t, Pose p)
    {
        _keys.Add((t, p));
        return this;
    }

    public PoseClip Event(float t, string name)
    {
        _events.Add((t, name));
        return this;
    }

    /// <summary>The clip; with <paramref name="upperOnly"/> only the torso's turn, the head and the arms (an overlay on a second layer).</summary>
    public AnimClip Build(bool upperOnly = false)
    {
        if (_keys.Count == 0) throw new InvalidOperationException($"clip '{name}' has no pose");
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
                .PosX(Body, K(p => p.BodyX))
                .RotZ(LegFront, K(p => p.LegF))
                .RotZ(ShinFront, K(p => p.ShinF))
                .RotZ(LegBack, K(p => p.LegB))
                .RotZ(ShinBack, K(p => p.ShinB))
                .PosY(LegFront, K(p => p.HipY))
                .PosY(LegBack, K(p => p.HipY));
        }
        foreach (var (t, e) in _events) b.Event(t, e);
        return b.Build(_interp);
    }
}
