/*
 * Answers ray casts and overlap queries from the per-layer trees. Each query first stores its
 * filter and geometry in fields, then walks the trees with a small struct visitor that hands every
 * candidate part back to a method here, which filters it and does the exact shape test. Results
 * gather in reused buffers, are put in a fixed order, copied to the caller and then cleared. As
 * all of this state belongs to the world, one query must finish before the next begins.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Ember.Physics;

/// <summary>The area of an overlap query.</summary>
internal readonly struct OverlapShape
{
    public enum Kinds : byte { Point, Circle, Box }

    /// <summary>
    /// Says which of the fields below count; the factories leave the others at zero.
    /// </summary>
    public readonly Kinds Kind;
    public readonly Vector2 Centre;
    /// <summary>
    /// Full width and height of a box, not half of them.
    /// </summary>
    public readonly Vector2 Size;
    public readonly float Radius;
    public readonly float AngleDegrees;

    private OverlapShape(Kinds kind, Vector2 centre, Vector2 size, float radius, float angle)
    {
        Kind = kind;
        Centre = centre;
        Size = size;
        Radius = radius;
        AngleDegrees = angle;
    }

    public static OverlapShape Point(Vector2 p) => new(Kinds.Point, p, Vector2.Zero, 0f, 0f);
    public static OverlapShape Circle(Vector2 c, float r) => new(Kinds.Circle, c, Vector2.Zero, Math.Max(0f, r), 0f);
    /// <summary>
    /// Signs are dropped, so a rectangle given from any corner works: (-2, 1) becomes (2, 1).
    /// </summary>
    public static OverlapShape Box(Vector2 c, Vector2 size, float angle) => new(Kinds.Box, c, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)), 0f, angle);
}

internal sealed partial class PhysicsWorld
{
    private QueryFilter _filter;
    private RayHit _best;
    /// <summary>
    /// Start of the current ray, and also the tested point of a point overlap query.
    /// </summary>
    private AVec _rayOrigin;
    /// <summary>
    /// Unit length, so that a fraction times _rayLength is a distance in world units.
    /// </summary>
    private Vector2 _rayDir;
    private float _rayLength;
    /// <summary>
    /// Entries below _hitCount are valid. The buffer doubles when full and is kept for later
    /// queries.
    /// </summary>
    private RayHit[] _hits = new RayHit[32];
    private int _hitCount;

    /// <summary>
    /// Null during a point query, which tells OverlapCandidate to test _rayOrigin instead.
    /// </summary>
    private Shape? _queryShape;
    private ATransform _queryXf;
    private Collider[] _found = new Collider[32];
    private int _foundCount;

    private readonly CircleShape _circle = new(0.5f, 0f);
    private readonly PolygonShape _box = new(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.5f, 0.5f), 0f);
    /// <summary>
    /// The size _box was last given. It starts at one to match the half extents of 0.5 above, and
    /// must change together with the corners.
    /// </summary>
    private Vector2 _boxSize = Vector2.One;

    // One rectangle serves every box query: a new size moves its corners in place. The corners
    // keep their order and the edge normals of a rectangle do not change with its size, so the
    // shape stays what a new one of that size would be; building one per size made garbage on
    // every query whose size differs from the last (a walker's look-out reaches further each frame).
    private void ResizeQueryBox(Vector2 size)
    {
        _boxSize = size;
        // The half extents must stay above zero: the loop tells left from right and top from
        // bottom by the corners' signs, and a box once collapsed to zero could not be opened
        // again.
        var hx = Math.Max(1e-4f, size.X * 0.5f);
        var hy = Math.Max(1e-4f, size.Y * 0.5f);
        var corners = _box.Vertices;
        for (var i = 0; i < corners.Count; i++)
        {
            var v = corners[i];
            // Each corner keeps its quadrant: size (4, 2) moves (-0.5, 0.5) to (-2, 1).
            corners[i] = new AVec(v.X < 0f ? -hx : hx, v.Y < 0f ? -hy : hy);
        }
    }

    // ---- Ray casts ----------------------------------------------------------------------------

    private bool BeginRay(Vector2 origin, Vector2 direction, float distance, in QueryFilter filter)
    {
        SyncIfNeeded(filter);
        var len = direction.Length();
        // A direction without length, a negative distance or NaN gives no ray. A distance of zero
        // is let through, since the origin may still lie inside a collider.
        if (len < 1e-12f || float.IsNaN(len) || distance < 0f || float.IsNaN(distance)) return false;
        _rayDir = direction / len;
        // The end point must be finite, because an infinite one would turn the hit points computed
        // from it into NaN.
        _rayLength = float.IsPositiveInfinity(distance) || distance > Physics.MaxRayDistance ? Physics.MaxRayDistance : distance;
        _rayOrigin = new AVec(origin.X, origin.Y);
        _filter = filter;
        _hitCount = 0;
        return true;
    }

    public RayHit RaycastNearest(Vector2 origin, Vector2 direction, float distance, QueryFilter filter)
    {
        if (!TimesCalls) return Nearest(origin, direction, distance, filter);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        // The finally block adds the time even when the query throws.
        try { return Nearest(origin, direction, distance, filter); }
        finally { QueryTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started; }
    }

    private RayHit Nearest(Vector2 origin, Vector2 direction, float distance, QueryFilter filter)
    {
        if (!BeginRay(origin, direction, distance, filter)) return default;
        // A collider around the origin is hit at distance 0 and nothing can be nearer, so the cast
        // is skipped when there is one.
        if (RaysHitFromInside)
        {
            CollectInside();
            if (_hitCount > 0)
            {
                // These hits all have fraction 0, so the sort puts the collider created first at
                // the front.
                SortHits();
                var h = _hits[0];
                ClearHits();
                return h;
            }
        }
        if (_rayLength <= 0f) return default;
        _best = default;
        // Starts above any real fraction, so the first hit is always taken.
        _best.Fraction = float.MaxValue;
        CastRay(collectAll: false);
        var best = _best;
        // Emptied so that the world does not keep a reference to the collider between queries.
        _best = default;
        // Without a collider nothing was hit; default is returned so that the starting fraction
        // does not leak out.
        return (object?)best.Collider is null ? default : best;
    }

    /// <summary>Nearest first, one hit per collider, into <paramref name="results"/>.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, QueryFilter filter, RayHit[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = CollectAll(origin, direction, distance, filter);
        // The hits are already sorted, so a short array gets the nearest ones: 5 hits into 3
        // places gives the first 3.
        var count = Math.Min(n, results.Length);
        Array.Copy(_hits, results, count);
        // Wipes the rest of the caller's array, which may still hold results of an earlier call.
        for (var i = count; i < results.Length; i++) results[i] = default;
        ClearHits();
        return count;
    }

    public RayHit[] RaycastAllArray(Vector2 origin, Vector2 direction, float distance, QueryFilter filter)
    {
        var n = CollectAll(origin, direction, distance, filter);
        var a = new RayHit[n];
        Array.Copy(_hits, a, n);
        ClearHits();
        return a;
    }

    private int CollectAll(Vector2 origin, Vector2 direction, float distance, in QueryFilter filter)
    {
        if (!TimesCalls) return CollectAllCore(origin, direction, distance, filter);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { return CollectAllCore(origin, direction, distance, filter); }
        finally { QueryTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started; }
    }

    private int CollectAllCore(Vector2 origin, Vector2 direction, float distance, in QueryFilter filter)
    {
        if (!BeginRay(origin, direction, distance, filter)) return 0;
        // A collider found here may be hit by the cast as well; AddHit then keeps the entry at
        // distance 0.
        if (RaysHitFromInside) CollectInside();
        if (_rayLength > 0f) CastRay(collectAll: true);
        SortHits();
        return _hitCount;
    }

    private struct RayVisit(PhysicsWorld w, bool collectAll) : ITreeRay
    {
        /// <summary>
        /// The returned number steers the walk: -1 for a part the filter rejects, the unchanged
        /// limit for a miss or when collecting all hits, and the hit's own fraction to shorten a
        /// nearest cast.
        /// </summary>
        public float Visit(ColliderPart part, in RayCastInput input) => w.RayCandidate(part, input, collectAll);
    }

    /// <summary>Casts the current ray through the trees its filter can meet; the nearest cast carries its best hit from tree to tree.</summary>
    private void CastRay(bool collectAll)
    {
        // Fractions run from 0 at the origin to 1 at the full length.
        var input = new RayCastInput
        {
            Point1 = _rayOrigin,
            Point2 = _rayOrigin + new AVec(_rayDir.X, _rayDir.Y) * _rayLength,
            MaxFraction = 1f,
        };
        var visit = new RayVisit(this, collectAll);
        var solids = SearchLayers(_filter, triggers: false);
        var triggers = SearchLayers(_filter, triggers: true);
        for (var t = 0; t < 2; t++)
        {
            // Takes the layers from the lowest set bit up: a mask of binary 1010 visits layer 1,
            // then layer 3.
            for (var m = t == 0 ? solids : triggers; m != 0; m &= m - 1)
            {
                // Later trees need not look beyond the best hit so far. Collecting all hits keeps
                // the full length.
                if (!collectAll && (object?)_best.Collider is not null) input.MaxFraction = _best.Fraction;
                // The tree exists, because SearchLayers keeps only layers that hold a part of that
                // kind.
                _trees[TreeIndex(System.Numerics.BitOperations.TrailingZeroCount(m), t == 1)]!.RayCast(input, ref visit);
            }
        }
    }

    private float RayCandidate(ColliderPart p, in RayCastInput input, bool collectAll)
    {
        var c = p.Collider;
        if (!_filter.Accepts(c)) return -1f;
        var xf = c.Host!.Pose;
        // The shape's cast takes its ray by reference, while the input is read-only here, so it
        // gets a copy.
        var ray = input;
        if (!p.Shape.RayCast(out var output, ref ray, ref xf, p.Child)) return input.MaxFraction;
        var f = output.Fraction;
        // Blends the two ends of the ray: on a ray of length 8 from x = 0 along x, a fraction of
        // 0.25 gives x = 2 and a distance of 2.
        var point = (1f - f) * input.Point1 + f * input.Point2;
        var hit = new RayHit
        {
            Collider = c,
            Point = new Vector2(point.X, point.Y),
            Normal = new Vector2(output.Normal.X, output.Normal.Y),
            Fraction = f,
            Distance = f * _rayLength,
        };
        if (collectAll)
        {
            AddHit(hit);
            // The limit stays as it was, so colliders behind this one are found too.
            return input.MaxFraction;
        }
        // An equal fraction leaves the earlier hit in place.
        if (f < _best.Fraction) _best = hit;
        return f;
    }

    private struct InsideVisit(PhysicsWorld w) : ITreeQuery
    {
        public bool Visit(ColliderPart part)
        {
            w.InsideCandidate(part);
            // Goes on after a hit, as several colliders may contain the origin.
            return true;
        }
    }

    /// <summary>Colliders that contain the ray's origin are hit at distance 0, facing against the ray.</summary>
    private void CollectInside()
    {
        // The trees are searched by box, so the point gets a tiny one. The exact answer comes from
        // TestPoint.
        var aabb = new AABB(_rayOrigin - new AVec(1e-4f, 1e-4f), _rayOrigin + new AVec(1e-4f, 1e-4f));
        var visit = new InsideVisit(this);
        QueryTrees(SearchLayers(_filter, triggers: false), SearchLayers(_filter, triggers: true), aabb, ref visit);
    }

    private void InsideCandidate(ColliderPart p)
    {
        var c = p.Collider;
        if (!_filter.Accepts(c)) return;
        var xf = c.Host!.Pose;
        // Edges and chains enclose no area and so never contain the origin.
        if (!p.Shape.TestPoint(ref xf, ref _rayOrigin)) return;
        AddHit(new RayHit
        {
            Collider = c,
            Point = new Vector2(_rayOrigin.X, _rayOrigin.Y),
            Normal = -_rayDir,
            Fraction = 0f,
            Distance = 0f,
        });
    }

    /// <summary>Keeps one hit per collider: the nearest.</summary>
    private void AddHit(in RayHit h)
    {
        // A collider of several parts can be reported more than once. If one part is hit at 0.6
        // and another at 0.4, the single entry ends at 0.4.
        for (var i = 0; i < _hitCount; i++)
        {
            if (!ReferenceEquals(_hits[i].Collider, h.Collider)) continue;
            if (h.Fraction < _hits[i].Fraction) _hits[i] = h;
            return;
        }
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = h;
    }
    /// <summary>By distance; equal distances by creation order, so results never depend on the broadphase's order.</summary>
    private void SortHits()
    {
        // An insertion sort: it works in place without allocating, and lists of hits are usually
        // short.
        for (var i = 1; i < _hitCount; i++)
        {
            var h = _hits[i];
            var j = i - 1;
            while (j >= 0 && Before(h, _hits[j]))
            {
                _hits[j + 1] = _hits[j];
                j--;
            }
            _hits[j + 1] = h;
        }

        static bool Before(in RayHit a, in RayHit b)
            => a.Fraction < b.Fraction || (a.Fraction == b.Fraction && a.Collider!.CreationSequence < b.Collider!.CreationSequence);
    }

    private void ClearHits()
    {
        // Drops the collider references in the kept buffer. Callers copy what they need first,
        // since this wipes it.
        Array.Clear(_hits, 0, _hitCount);
        _hitCount = 0;
    }

    // ---- Overlaps -----------------------------------------------------------------------------

    public Collider? FirstAtPoint(Vector2 p, QueryFilter filter)
    {
        var n = CollectOverlap(OverlapShape.Point(p), filter);
        // Several colliders may cover the point; the one created first is returned.
        var first = n > 0 ? _found[0] : null;
        ClearFound();
        return first;
    }

    public Collider[] OverlapArray(OverlapShape shape, QueryFilter filter)
    {
        var n = CollectOverlap(shape, filter);
        var a = new Collider[n];
        Array.Copy(_found, a, n);
        ClearFound();
        return a;
    }

    public int Overlap(OverlapShape shape, QueryFilter filter, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = CollectOverlap(shape, filter);
        // When the array is too short it gets the colliders created first, and the return value
        // counts those written, not all that were found.
        var count = Math.Min(n, results.Length);
        Array.Copy(_found, results, count);
        for (var i = count; i < results.Length; i++) results[i] = null!;
        ClearFound();
        return count;
    }

    private int CollectOverlap(OverlapShape shape, in QueryFilter filter)
    {
        SyncIfNeeded(filter);
        _filter = filter;
        _foundCount = 0;
        var c = new AVec(shape.Centre.X, shape.Centre.Y);
        AABB aabb;
        switch (shape.Kind)
        {
            case OverlapShape.Kinds.Point:
                _queryShape = null;
                _rayOrigin = c;
                aabb = new AABB(c - new AVec(1e-4f, 1e-4f), c + new AVec(1e-4f, 1e-4f));
                break;
            case OverlapShape.Kinds.Circle:
                // The test circle keeps a tiny radius even when asked for zero, while the search
                // box below uses the radius as given.
                _circle.Radius = Math.Max(1e-4f, shape.Radius);
                _queryShape = _circle;
                _queryXf = new ATransform(c, 0f);
                aabb = new AABB(c - new AVec(shape.Radius, shape.Radius), c + new AVec(shape.Radius, shape.Radius));
                break;
            default:
                // Compares with the size as asked for, not with the clamped one, so repeated
                // queries with a zero side do not resize again.
                if (_boxSize != shape.Size) ResizeQueryBox(shape.Size);
                _queryShape = _box;
                _queryXf = new ATransform(c, shape.AngleDegrees * Core.MathX.Deg2Rad);
                // The box around the turned rectangle, so its corners are covered at any angle.
                _box.ComputeAABB(out aabb, ref _queryXf, 0);
                break;
        }
        var visit = new OverlapVisit(this);
        QueryTrees(SearchLayers(filter, triggers: false), SearchLayers(filter, triggers: true), aabb, ref visit);
        _queryShape = null;

        // Insertion sort by creation order, so the result does not depend on the order in which
        // the trees gave the parts.
        for (var i = 1; i < _foundCount; i++)
        {
            var x = _found[i];
            var j = i - 1;
            while (j >= 0 && _found[j].CreationSequence > x.CreationSequence)
            {
                _found[j + 1] = _found[j];
                j--;
            }
            _found[j + 1] = x;
        }
        return _foundCount;
    }

    private struct OverlapVisit(PhysicsWorld w) : ITreeQuery
    {
        public bool Visit(ColliderPart part)
        {
            w.OverlapCandidate(part);
            return true;
        }
    }

    private void OverlapCandidate(ColliderPart p)
    {
        var c = p.Collider;
        // A collider already found by one part needs no shape test for its others.
        if (!_filter.Accepts(c) || AlreadyFound(c)) return;
        var xf = c.Host!.Pose;
        // A point is tested against the whole shape, a circle or box against the one child that
        // this part stands for.
        var hit = _queryShape is null
            ? p.Shape.TestPoint(ref xf, ref _rayOrigin)
            : ShapesOverlap(_queryShape, 0, ref _queryXf, p.Shape, p.Child, ref xf);
        if (hit) AddFound(c);
    }

    private bool AlreadyFound(Collider c)
    {
        for (var i = 0; i < _foundCount; i++)
            if (ReferenceEquals(_found[i], c)) return true;
        return false;
    }

    private void AddFound(Collider c)
    {
        if (_foundCount == _found.Length) Array.Resize(ref _found, _found.Length * 2);
        _found[_foundCount++] = c;
    }

    private void ClearFound()
    {
        // Releases the colliders, so the kept buffer does not hold on to destroyed ones.
        Array.Clear(_found, 0, _foundCount);
        _foundCount = 0;
    }
}
