/*
 * Checks that copying a template gives working physics objects and leaves the template out of the
 * world. A factory builds a body with a hinged arm and an animator, Load returns the prototype,
 * and Instantiate makes two copies that are then simulated. References inside the prototype have
 * to lead to the matching parts of the same copy.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Microsoft.Xna.Framework;
using static Ember.Tests.Physics.PhysicsScene;

namespace Ember.Tests.Physics;

public sealed class TemplateCopyTests
{
    [Fact]
    public void CopiesOfATemplateCarryBodiesCollidersJointsAndAnimators()
    {
        using var h = Engine();
        Ground(0);
        var graph = new GraphBuilder("G").State("Idle", new ClipBuilder("idle", 1f, true).RotZ("Arm", (0f, 0), (1f, 0)).Build()).Build();
        Assets.Assets.RegisterTemplate("Prop/Swing", () =>
        {
            // The body's box spans y from 0 to 1 above its origin and the arm's box from -1 to 0
            // below it, so a copy standing on its arm has its origin at y = 1.
            var root = ObjBuilder.New("Swing").Layer(14).Body(BodyKind.Dynamic, mass: 3, fixedRotation: true).Box(1, 1, oy: 0.5f);
            root.Child("Arm", a => a.Layer(14).Body(BodyKind.Dynamic).Box(0.2f, 1f, oy: -0.5f).Hinge(root.Get<Body2D>(), 0, 0, -30, 30));
            root.With<Animator>(a => a.Graph = graph);
            return root;
        });
        var template = Assets.Assets.Load<SceneObject>("Prop/Swing")!;
        var a = EngineObject.Instantiate(template, new Vector3(-3, 2, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(3, 2, 0), Quaternion.Identity);
        h.Frames(100);
        foreach (var copy in new[] { a, b })
        {
            Assert.InRange(copy.Transform.Position.Y, 0.9f, 1.1f); // standing on the hanging arm
            Assert.Equal(3f, copy.Get<Body2D>()!.Mass);
            var arm = copy.Transform.FindChild("Arm")!.SceneObject;
            // The joint must point to the body of its own copy; a reference carried over unchanged
            // would tie both arms to the prototype.
            Assert.Same(copy.Get<Body2D>(), arm.Get<HingeJoint>()!.ConnectedBody);
            Assert.Equal("idle", copy.Get<Animator>()!.GetCurrentClipName(0));
        }
        // The ray comes down on the left copy. Layer 14 shows that the layer was copied and that
        // the collider is in the world; the bare ground would answer 8.
        Assert.Equal(14, Ember.Physics.Physics.Raycast(new Vector2(-3, 5), -Vector2.UnitY, 10f).Collider!.Layer);
        Assert.Empty(h.Log.Errors);
        // The prototype itself never joined the world.
        Assert.False(template.Get<Collider>()!.InWorld);
    }
}
