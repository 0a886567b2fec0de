/*
 * Checks the transform maths and object lookup on a headless engine. The tests cover world and
 * local values under a rotated, scaled parent, Euler angles turned into quaternions and back,
 * rotation about a point, and finding objects by name or path. Floating-point positions go through
 * Near, which compares each axis to three decimals.
 */
using Ember.Core;
using Ember.Headless;
using Microsoft.Xna.Framework;

namespace EmberTests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Fact]
    public void ChildFollowsARotatedScaledParent_AndWorldSettersRoundTrip()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(2, 1, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c").Transform;
        // False keeps the local values as they are, so the child takes on the parent's transform;
        // the later true keeps the world values instead.
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 0, 0);

        Near(new Vector3(2, 3, 0), child.Position);            // (1,0) scaled 2, turned 90°, moved by (2,1)
        Assert.Equal(90f, child.EulerAngles.Z, 2);

        // The setter has to undo the parent: (0,0) minus (2,1) is (-2,-1), turned back 90° gives
        // (-1,2), and halved gives a local position of (-0.5,1).
        child.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, 0), child.Position);
        child.SetParent(null, true);
        Near(new Vector3(0, 0, 0), child.Position);
        Assert.Equal(90f, child.EulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(20, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(10, 40, 250)]
    public void EulerAnglesRoundTripInZxyOrder(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.ToEuler(q);
        var q2 = MathX.Euler(back);
        // Different angle triples can describe one rotation, so the quaternions are compared; Abs
        // is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void RotateAroundRadians_TurnsPositionAndRotation()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 0, 0);
        t.RotateAroundRadians(Vector3.Zero, Vector3.UnitZ, MathF.PI / 2);
        Near(new Vector3(0, 1, 0), t.Position);
        Assert.Equal(90f, t.EulerAngles.Z, 2);
    }

    [Fact]
    public void FindByNameOrPath_SeesActiveObjectsOnly()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        // A bare name finds an object below the root level too; the next line reaches it by its
        // path.
        Assert.Same(child, SceneObject.Find("Child"));
        Assert.Same(child, SceneObject.Find("Root/Child"));
        child.SetActive(false);
        Assert.Null(SceneObject.Find("Child"));
        Assert.NotNull(root.Transform.FindChild("Child"));   // the path lookup includes inactive children
    }
}
