/*
 * Tests the broadphase tree by applying random adds, moves and removes to it and to a plain
 * dictionary of exact boxes. At regular intervals it runs a box query and a ray cast on the tree
 * and compares the results with a scan of the dictionary. Collect and RayCollect are the visitors
 * that gather what the tree reports. The tree may report extra parts, but it must not miss one
 * that the scan finds.
 */
using Ember.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ember.Tests.Physics;

/// <summary>The broadphase tree against brute force, through many adds, moves and removes.</summary>
public sealed class AabbTreeTests
{
    private struct Collect(List<ColliderPart> into) : ITreeQuery
    {
        public bool Visit(ColliderPart part)
        {
            into.Add(part);
            // True lets the query go on; stopping early would leave parts out of the comparison.
            return true;
        }
    }

    private struct RayCollect(List<ColliderPart> into) : ITreeRay
    {
        public float Visit(ColliderPart part, in RayCastInput input)
        {
            into.Add(part);
            // -1 ignores this hit and leaves the ray at full length, so parts farther along are
            // visited too.
            return -1f;
        }
    }

    private static AABB Box(Random r, float spread)
    {
        // Lower corners lie within half the spread of 0 in x and within 5 in y; sides run from
        // 0.05 to 2.05. Spread 40 therefore packs boxes ten times as densely as 400.
        var x = (float)(r.NextDouble() * spread - spread / 2);
        var y = (float)(r.NextDouble() * 10 - 5);
        var w = (float)(r.NextDouble() * 2 + 0.05);
        var h = (float)(r.NextDouble() * 2 + 0.05);
        return new AABB(new AVec(x, y), new AVec(x + w, y + h));
    }

    private static bool Overlap(in AABB a, in AABB b)
        => a.LowerBound.X <= b.UpperBound.X && b.LowerBound.X <= a.UpperBound.X && a.LowerBound.Y <= b.UpperBound.Y && b.LowerBound.Y <= a.UpperBound.Y;

    [Theory]
    [InlineData(1, 40f)]   // crowded
    [InlineData(2, 400f)]  // sparse
    public void QueriesAndRaysFindEveryPartTheirBoxesMeet(int seed, float spread)
    {
        // A fixed seed repeats the same sequence of operations, so a failure can be reproduced.
        var r = new Random(seed);
        var tree = new AabbTree();
        var shape = new CircleShape(0.5f, 1f);
        var live = new Dictionary<ColliderPart, (int Id, AABB Box)>();
        var found = new List<ColliderPart>();
        for (var round = 0; round < 3000; round++)
        {
            // 0 to 3 adds, 4 to 7 moves and 8 or 9 removes, so the tree grows over time. With
            // fewer than 10 parts it adds regardless, which also guarantees that the picks below
            // have something to choose from.
            var op = r.Next(10);
            if (op < 4 || live.Count < 10)
            {
                // The boxes come from the test and not from the shape, so one shape serves all
                // parts. The null owner works as long as the tree does not look inside a part.
                var p = new ColliderPart(null!, shape, 0);
                var b = Box(r, spread);
                live[p] = (tree.Add(b, p), b);
            }
            else if (op < 8)
            {
                var p = live.Keys.ElementAt(r.Next(live.Count));
                var (id, old) = live[p];
                // Op 7 jumps up to 2.5 units per axis, the others drift by at most 0.1, so both
                // long and tiny moves are tried.
                var d = new AVec((float)(r.NextDouble() - 0.5), (float)(r.NextDouble() - 0.5)) * (op == 7 ? 5f : 0.2f);
                var b = new AABB(old.LowerBound + d, old.UpperBound + d);
                tree.Move(id, b, d);
                // The id stays valid after a move; just the box changes.
                live[p] = (id, b);
            }
            else
            {
                var p = live.Keys.ElementAt(r.Next(live.Count));
                tree.Remove(live[p].Id);
                live.Remove(p);
            }
            Assert.Equal(live.Count, tree.Count);
            // Checks on round 0 and every 50th after it, 60 times in all, since each check scans
            // all live parts.
            if (round % 50 != 0) continue;

            var q = Box(r, spread);
            found.Clear();
            var collect = new Collect(found);
            tree.Query(q, ref collect);
            foreach (var (p, (_, b)) in live)
                if (Overlap(b, q)) Assert.Contains(p, found);
            // No part may be reported twice in one query.
            Assert.Equal(found.Count, found.Distinct().Count());

            // A ray along the query box's diagonal crosses every box that contains one of its points.
            found.Clear();
            var rays = new RayCollect(found);
            tree.RayCast(new RayCastInput { Point1 = q.LowerBound, Point2 = q.UpperBound, MaxFraction = 1f }, ref rays);
            foreach (var (p, (_, b)) in live)
            {
                // Tries 21 points, t = 0, 0.05 and so on to 1. A box holding one of them is
                // certainly met by the ray; one such point is enough, so the loop then ends.
                for (var k = 0; k <= 20; k++)
                {
                    var t = k / 20f;
                    var pt = q.LowerBound + t * (q.UpperBound - q.LowerBound);
                    if (pt.X < b.LowerBound.X || pt.X > b.UpperBound.X || pt.Y < b.LowerBound.Y || pt.Y > b.UpperBound.Y) continue;
                    Assert.Contains(p, found);
                    break;
                }
            }
        }
    }
}
