using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// The jump page (--scene jump): a box that floats until the mouse is pressed, then jumps on a
/// ballistic arc to the pressed point (the blue cross), drawing a trail, and floats there again.
/// Presses during a jump are ignored.
/// </summary>
public static class JumpScene
{
    public const string Name = "jump";
    public const string Keys = "Press the mouse anywhere: the box jumps to that point (presses during a jump are ignored)";

    /// <summary>Where the box starts.</summary>
    public static readonly Vector2 BoxAt = new(-6f, -3f);

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        TestPage.Frame(6f, "JUMP TO A TOUCHED POINT", Keys);
        ObjBuilder.New("Ground").At(0, -4.6f)
            .Shape(ShapeMesh.Polygon(TestSceneArt.H("2E3A2A"), new Vector2(-12, -1.2f), new Vector2(12, -1.2f), new Vector2(12, 0.6f), new Vector2(-12, 0.6f)));
        var point = ObjBuilder.New("JumpPoint").At(BoxAt.X, BoxAt.Y).Sprite(TestSceneArt.Cross("JumpCross", TestSceneArt.H("8CC8FF")), null, 3).Object;
        var box = ObjBuilder.New("Box").At(BoxAt.X, BoxAt.Y)
            .Sprite(TestSceneArt.Box(), null, 10).Scale(0.8f, 0.8f)
            .Body(BodyKind.Dynamic, mass: 2f, gravityScale: 0f, fixedRotation: true, damping: 0.5f)
            .Trail(0.8f, 0.25f, Gradient.Of(TestSceneArt.H("FFD24A"), TestSceneArt.H("E0662A").WithAlpha(0f)), null, 9);
        ObjBuilder.New("Jumper").With<MoveTest>(m =>
        {
            m.Target = box.Object;
            m.Trail = box.Get<TrailRenderer>();
            m.Point = point;
        });
    }
}
