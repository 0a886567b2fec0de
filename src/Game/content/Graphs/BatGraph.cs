/*
 * Supplies the bat's single-state animator graph. Get registers Build under Name on first use and
 * loads the graph from Assets, falling back to a direct Build when the load yields null.
 */
using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>The small bat's animator graph: no parameters, one looping wing beat on the wings under its body.</summary>
internal static class BatGraph
{
    public const string Name = "Animator/SmallBat";
    public const string Idle = "FlapIdle";
    public const string WingL = "Bat/WingL", WingR = "Bat/WingR", Body = "Bat/Body";

    public static AnimatorGraph Get()
    {
        if (!Assets.IsRegistered(Name)) Assets.Register(Name, Build);
        return Assets.Load<AnimatorGraph>(Name) ?? Build();
    }

    public static AnimatorGraph Build()
    {
        // First and last keys match, so the loop closes without a jump; WingR uses WingL's angles
        // negated, keeping the beat symmetrical.
        var flap = new ClipBuilder("BatFlapIdle", 0.22f, loop: true)
            .RotZ(WingL, (0f, 30f), (0.5f, -40f), (1f, 30f))
            .RotZ(WingR, (0f, -30f), (0.5f, 40f), (1f, -30f))
            .PosY(Body, (0f, 0f), (0.5f, 0.05f), (1f, 0f));
        return new GraphBuilder("SmallBat").State(Idle, flap.Build(Interp.Smooth), isDefault: true).Build();
    }
}
