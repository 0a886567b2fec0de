/*
 * Checks the ray, point, circle and box queries against rows of simple boxes: which colliders they
 * find, in which order, at which point, and whether they see changes made since the last step.
 * Most tests place the boxes with Row and query without running a frame, so the queries themselves
 * have to bring the world up to date. Ray results come by distance, overlap results by creation
 * order. Two tests also measure that queries writing into a caller's array allocate nothing.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Microsoft.Xna.Framework;
using static Ember.Tests.Physics.PhysicsScene;

namespace Ember.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>Boxes at x = 2, 4, 6 on layers 8, 9 and 31; a trigger box at x = 1 on layer 8.</summary>
    private static void Row()
    {
        // The boxes are one unit wide, so their near sides from the left are at 1.5, 3.5, 5.5 and,
        // for T, 0.5. T is nearest to the origin but created last, which lets the tests tell order
        // by distance from order by creation.
        Block("A", 2, 0, layer: 8);
        Block("B", 4, 0, layer: 9);
        Block("C", 6, 0, layer: 31);
        Block("T", 1, 0, layer: 8, trigger: true);
    }

    /// <summary>
    /// A mask of -1 stands for "no mask" in these cases. Layer 31 is the sign bit, so its mask is a
    /// negative number that must still select.
    /// </summary>
    [Theory]
    [InlineData(-1, true, "T")]
    [InlineData(-1, false, "A")]
    [InlineData(0x300, false, "A")]      // layers 8 and 9
    [InlineData(0x200, false, "B")]      // layer 9
    [InlineData(int.MinValue, false, "C")] // layer 31
    [InlineData(0x400, false, null)]     // layer 10: nothing there
    public void NearestHitHonoursMaskAndTriggers(int mask, bool triggers, string? expected)
    {
        using var h = Engine();
        Row();
        var filter = new QueryFilter { UseLayerMask = mask != -1, LayerMask = mask, IncludeTriggers = triggers };
        var hit = Ember.Physics.Physics.Raycast(Vector2.Zero, Vector2.UnitX, filter, 100f);
        Assert.Equal(expected, hit ? hit.Collider!.Name : null);
        // A miss must leave the point at zero. A hit must lie on the box's left side, half a unit
        // before its centre: x = 1.5 for A.
        if (!hit) Assert.Equal(Vector2.Zero, hit.Point);
        else Assert.Equal(hit.Collider!.Transform.Position.X - 0.5f, hit.Point.X, 3);
    }

    /// <summary>
    /// The same query runs twice and only the second is measured, so one-time setup does not count.
    /// The difference is stored before the assertions, whose LINQ calls allocate.
    /// </summary>
    [Fact]
    public void AllHitsComeNearestFirstWithoutAllocating()
    {
        using var h = Engine();
        Row();
        var results = new RayHit[8];
        var filter = new QueryFilter { IncludeTriggers = true };
        Ember.Physics.Physics.Raycast(new Vector2(-1, 0), Vector2.UnitX, filter, results, 100f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var n = Ember.Physics.Physics.Raycast(new Vector2(-1, 0), Vector2.UnitX, filter, results, 100f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(["T", "A", "B", "C"], results.Take(n).Select(r => r.Collider!.Name));
        // Distances are counted from x = -1, so T's side at 0.5 is 1.5 away.
        Assert.Equal([1.5f, 2.5f, 4.5f, 6.5f], results.Take(n).Select(r => MathF.Round(r.Distance, 3)));
        Assert.Equal(0, allocated);

        // Coming from the right reverses the order. C is left out by the mask, and T shows that
        // this overload includes triggers without being asked.
        var sorted = Ember.Physics.Physics.RaycastSorted(new Vector2(10, 0), -Vector2.UnitX, 100f, LayerMask.Of(8, 9));
        Assert.Equal(["B", "A", "T"], sorted.Select(r => r.Collider!.Name));
    }

    /// <summary>
    /// The start point lies inside B, which spans 3.5 to 4.5. Such a hit has no surface point, so
    /// it reports the start itself, distance 0 and a normal opposite to the ray; the ray still goes
    /// on to C behind it.
    /// </summary>
    [Fact]
    public void RayFromInsideHitsAtDistanceZeroAgainstTheRay()
    {
        using var h = Engine();
        Row();
        var hit = Ember.Physics.Physics.Raycast(new Vector2(4.2f, 0.1f), Vector2.UnitX, 100f, LayerMask.Of(9, 31));
        Assert.Equal("B", hit.Collider!.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector2(4.2f, 0.1f), hit.Point);
        Assert.Equal(-Vector2.UnitX, hit.Normal);

        var all = Ember.Physics.Physics.RaycastSorted(new Vector2(4.2f, 0.1f), Vector2.UnitX, 100f, LayerMask.Of(9, 31));
        Assert.Equal(["B", "C"], all.Select(r => r.Collider!.Name));
    }

    /// <summary>
    /// No frame runs between the moves and the queries. The box must be found at its new place,
    /// with its top at 5 + 0.5, and no longer at the old one.
    /// </summary>
    [Fact]
    public void QueriesSeeTransformsMovedThisFrame()
    {
        using var h = Engine();
        var box = Block("Box", 2, 0);
        h.Frame();
        box.Transform.Position = new Vector3(0, 5, 0);
        var down = Ember.Physics.Physics.Raycast(new Vector2(0, 10), -Vector2.UnitY, 20f);
        Assert.Equal("Box", down.Collider!.Name);
        Assert.Equal(5.5f, down.Point.Y, 3);
        Assert.False(Ember.Physics.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 20f));

        box.Transform.LocalScale = new Vector3(-2, 2, 1); // mirrored and twice the size
        // At double size the box reaches one unit from its centre, so (0.9, 5.9) is inside, which
        // it would not be at the old size, and (1.1, 5) is just outside. The negative scale must
        // not turn the shape inside out.
        Assert.Same(box.Get<Collider>(), Ember.Physics.Physics.FirstColliderAtPoint(new Vector2(0.9f, 5.9f)));
        Assert.Null(Ember.Physics.Physics.FirstColliderAtPoint(new Vector2(1.1f, 5f)));
    }

    /// <summary>
    /// Three objects move in the same frame, and each is then read in a different way: by masked
    /// query, by the collider's own point test and bounds, and by the body's position.
    /// </summary>
    [Fact]
    public void MaskedQueriesAndPoseReadsSeeObjectsMovedThisFrame()
    {
        using var h = Engine();
        var a = Block("A", 0, 0, layer: 8);
        var b = Block("B", 0, 0, layer: 9, trigger: true);
        var body = ObjBuilder.New("Body").Layer(9).At(0, 0).Body(BodyKind.Dynamic, gravityScale: 0).Circle(0.2f);
        h.Frame();
        a.Transform.Position = new Vector3(10, 0, 0);
        b.Transform.Position = new Vector3(20, 0, 0);
        body.Transform.Position = new Vector3(30, 0, 0);
        // A query of one layer first; the other layer's moves must not be lost to later reads.
        Assert.Same(a.Get<Collider>(), Ember.Physics.Physics.FirstColliderAtPoint(new Vector2(10, 0), LayerMask.Of(8)));
        Assert.True(b.Get<Collider>()!.ContainsPoint(new Vector2(20.4f, 0)));
        Assert.Equal(20.5f, b.Get<Collider>()!.Bounds.Max.X, 1);
        Assert.Equal(30f, body.Get<Body2D>()!.Position.X, 3);
        Assert.Same(b.Get<Collider>(), Ember.Physics.Physics.FirstColliderAtPoint(new Vector2(20, 0), LayerMask.Of(9)));
        // All three started at the origin, so an old shape left behind would be found here.
        Assert.Null(Ember.Physics.Physics.FirstColliderAtPoint(Vector2.Zero));
    }

    [Fact]
    public void OverlapQueriesReturnCollidersInCreationOrder()
    {
        using var h = Engine();
        Row();
        // The circle covers x from 1.8 to 4.2 and so touches A and B, while T ends at 1.5.
        Assert.Equal(["A", "B"], Ember.Physics.Physics.CollidersInCircle(new Vector2(3, 0), 1.2f).Select(c => c.Name));
        Assert.Equal(["B"], Ember.Physics.Physics.CollidersInBox(new Vector2(4, 2), new Vector2(0.5f, 4f), 0f, LayerMask.Of(9)).Select(c => c.Name));
        // T and A meet at x = 1.5. The small turned box lies across that side and finds both, A
        // first because it was created first.
        Assert.Equal(["A", "T"], Ember.Physics.Physics.CollidersInBox(new Vector2(1.5f, 0), new Vector2(0.2f, 0.2f), 45f).Select(c => c.Name));
        Assert.Empty(Ember.Physics.Physics.CollidersAtPoint(new Vector2(3, 0)));
    }

    /// <summary>
    /// Sizes go up, down and back to an earlier value, so a shape kept from the previous query
    /// would give a wrong answer.
    /// </summary>
    [Fact]
    public void BoxQueriesOfChangingSizeFindWhatEachSizeReachesWithoutAllocating()
    {
        using var h = Engine();
        Row();
        var results = new Collider[8];
        var filter = new QueryFilter { IncludeTriggers = true };
        // The buffer is reused between calls, so only the first n entries belong to the current
        // query.
        string[] Found(float width, float angle = 0f)
        {
            var n = Ember.Physics.Physics.CollidersInBox(Vector2.Zero, new Vector2(width, 0.2f), angle, filter, results);
            return results.Take(n).Select(c => c.Name).ToArray();
        }
        // From the origin a box reaches T past half a width of 0.5, A past 1.5, B past 3.5, C past 5.5.
        Assert.Equal(["A", "B", "C", "T"], Found(12f));
        Assert.Empty(Found(0.8f));
        Assert.Equal(["A", "T"], Found(3.2f));
        Assert.Equal(["A", "B", "T"], Found(8f));
        Assert.Equal(["A", "T"], Found(3.2f));
        // Turned by 90 degrees the long side points upwards and the box reaches only 0.1 to the
        // side, short of T at 0.5.
        Assert.Empty(Found(8f, 90f));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Every pass asks for a size not used before, so the absence of allocation cannot come
        // from reusing a shape of equal size.
        for (var w = 1f; w < 13f; w += 0.37f) Ember.Physics.Physics.CollidersInBox(Vector2.Zero, new Vector2(w, 0.2f + w * 0.01f), 0f, filter, results);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
