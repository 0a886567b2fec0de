/*
 * Turns what the physics step finds about pairs of colliders into script callbacks. BeginContact
 * and EndContact count the live contacts of each pair in _touching, and the first and the last of
 * them queue the enter and the exit; overlap pairs live in _overlaps and join the same event
 * queue. One-way platforms may refuse a contact in BeginContact, and _oneWayPassing remembers the
 * refusal from step to step. Dispatch then empties the queue, telling both sides of each pair.
 * Cached callback masks let the code pass over pairs and scripts that listen to nothing.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ember.Core;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Ember.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Dispatch names the three overlap kinds and treats everything else as a contact in its
    /// default branch, so a new kind needs a case of its own there.
    /// </summary>
    private enum EventKind : byte { OverlapEnter, OverlapStay, OverlapExit, ContactEnter, ContactStay, ContactExit }

    /// <summary>A callback waiting for delivery after the step; Normal points from A to B.</summary>
    private struct PhysicsEvent
    {
        public EventKind Kind;
        public Collider A, B;
        /// <summary>
        /// Filled for a contact enter. Stays and exits come through Queue and leave these at zero,
        /// so their ContactInfo carries a zero normal, zero points and zero relative velocity.
        /// </summary>
        public Vector2 Normal, P0, P1, VelA, VelB;
        /// <summary>
        /// How many of P0 and P1 hold a real point, from 0 to 2.
        /// </summary>
        public int Points;
    }

    /// <summary>
    /// One entry per pair of colliders, not per pair of fixtures. A collider of two parts lying on
    /// a floor has Count 2, yet its scripts get one enter, and one exit when Count falls to 0.
    /// </summary>
    private struct TouchPair
    {
        public Collider A, B;
        public int Count;
    }

    /// <summary>
    /// Step is the last step in which the pair was found overlapping and EnterStep the one in which
    /// it began. A Step behind the current one means the pair has parted; an EnterStep equal to it
    /// holds back the stay.
    /// </summary>
    private struct OverlapPair
    {
        public Collider A, B;
        public int Step;
        public int EnterStep;
    }

    private readonly List<PhysicsEvent> _events = new();
    private readonly Dictionary<long, TouchPair> _touching = new();
    private readonly Dictionary<long, OverlapPair> _overlaps = new();
    /// <summary>
    /// Pairs now passing through a one-way platform, with the last step in which their contact was
    /// refused.
    /// </summary>
    private readonly Dictionary<long, int> _oneWayPassing = new();
    /// <summary>
    /// Pairs whose last contact ended during a shape rebuild. BeginContact takes out those that
    /// touch again, and ResolveRebuildExits reports the rest.
    /// </summary>
    private readonly Dictionary<long, (Collider A, Collider B)> _rebuildExits = new();
    /// <summary>
    /// Shared by TrackTriggers and PruneOneWay to gather keys before removing them. It is left full
    /// after use, so each clears it first.
    /// </summary>
    private readonly List<long> _scratchKeys = new();
    /// <summary>
    /// A depth and not a flag, so that rebuilds may nest: exits are held back until the outermost
    /// one has ended.
    /// </summary>
    private int _rebuildDepth;

    // ---- Fixture rebuilds keep contacts alive -------------------------------------------------

    internal void BeginRebuild() => _rebuildDepth++;

    /// <summary>
    /// Must pair with each BeginRebuild. A depth left above zero would make EndContact treat later,
    /// real separations as part of a rebuild.
    /// </summary>
    internal void EndRebuild() => _rebuildDepth--;

    /// <summary>Exits held back during a shape rebuild become real when the new fixture did not touch again.</summary>
    private void ResolveRebuildExits()
    {
        // Has to run after the new fixtures had their chance to begin contact. Run sooner, it
        // would send an exit for a pair that is about to go on touching, followed by a fresh
        // enter.
        if (_rebuildExits.Count == 0) return;
        foreach (var (key, pair) in _rebuildExits)
            if (!_touching.ContainsKey(key)) Queue(EventKind.ContactExit, pair.A, pair.B);
        _rebuildExits.Clear();
    }

    // ---- Solid contacts -----------------------------------------------------------------------

    private bool BeginContact(Contact contact)
    {
        // Returns false to refuse the contact. The tags of both fixtures must hold their Collider,
        // as the casts below rely on it.
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        var a = (Collider)fa.Tag;
        var b = (Collider)fb.Tag;
        var key = PairKey(a, b);

        // Comes before the counting, so a refused contact adds nothing to _touching and raises no
        // enter.
        if (IsOneWay(a) || IsOneWay(b))
        {
            // A reference into the dictionary, so the step can be renewed in place. It must not be
            // used after the entry is removed below.
            ref var seen = ref CollectionsMarshal.GetValueRefOrNullRef(_oneWayPassing, key);
            if (!Unsafe.IsNullRef(ref seen))
            {
                // Passing through goes on until the body is wholly above the surface: then it stands
                // on it (it rose through and cleared it, or a platform came down under it and stopped).
                if (!ClearedAbove(contact, a))
                {
                    // Renewing the step keeps the refusal alive; PruneOneWay drops entries that
                    // were not renewed in the current step.
                    seen = _step;
                    return false;
                }
                // Being clear does not accept the contact by itself: it still has to pass
                // OneWayAccepts, which may file it as passing again.
                _oneWayPassing.Remove(key);
            }
            if (!OneWayAccepts(contact, a, b))
            {
                // From here on the position decides, not the normal and speed. Without this memory
                // a jump that peaks halfway through the platform would slow to below the speed
                // limit there, and the body could be caught inside it.
                _oneWayPassing[key] = _step;
                return false;
            }
        }

        // For a new pair this is the freshly added slot, still at its default, which is written
        // through the reference below.
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_touching, key, out var exists);
        if (exists)
        {
            // A further contact of a pair that already touches is counted but raises no second
            // enter.
            pair.Count++;
            return true;
        }
        pair = new TouchPair { A = a, B = b, Count = 1 };
        if (_rebuildExits.Remove(key)) return true; // the same contact, continued across a shape rebuild

        contact.GetWorldManifold(out var n, out var pts);
        var count = Math.Min(2, contact.Manifold.PointCount);
        // Velocities are taken now because the event is delivered after the step, when the
        // collision response has already changed them.
        var va = fa.Body.LinearVelocity;
        var vb = fb.Body.LinearVelocity;
        _events.Add(new PhysicsEvent
        {
            Kind = EventKind.ContactEnter,
            A = a,
            B = b,
            Normal = new Vector2(n.X, n.Y),
            P0 = count > 0 ? new Vector2(pts[0].X, pts[0].Y) : Vector2.Zero,
            P1 = count > 1 ? new Vector2(pts[1].X, pts[1].Y) : Vector2.Zero,
            Points = count,
            VelA = new Vector2(va.X, va.Y),
            VelB = new Vector2(vb.X, vb.Y),
        });
        return true;
    }

    private void EndContact(Contact contact)
    {
        // The order of A and B may differ from the one at the enter; this does no harm, since
        // Dispatch tells both sides.
        var a = (Collider)contact.FixtureA.Tag;
        var b = (Collider)contact.FixtureB.Tag;
        var key = PairKey(a, b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_touching, key);
        // No entry means that the contact was never counted, as with one refused by a one-way
        // platform.
        if (Unsafe.IsNullRef(ref pair)) return;
        // Counts down in the dictionary itself. With two contacts the first end leaves 1 and stops
        // here, and the second goes on to the exit.
        if (--pair.Count > 0) return;
        _touching.Remove(key);
        // A rebuild takes the old fixtures away and ends their contacts although the colliders may
        // still touch, so the exit waits for ResolveRebuildExits.
        if (_rebuildDepth > 0) _rebuildExits[key] = (a, b);
        else Queue(EventKind.ContactExit, a, b);
    }

    private void QueueContactStays()
    {
        foreach (var (_, pair) in _touching)
        {
            // Resting pairs would otherwise fill the queue every step with events that no script
            // hears.
            if (!WantsAny(pair.A, CallbackMask.ContactStay) && !WantsAny(pair.B, CallbackMask.ContactStay)) continue;
            Queue(EventKind.ContactStay, pair.A, pair.B);
        }
    }

    private static bool IsOneWay(Collider c)
    {
        // The plain flag is asked first, so an ordinary collider costs no component lookup.
        if (!c.UsedByOneWay || (object?)c.OwnerOrNull is null) return false;
        var platform = c.OwnerOrNull.Get<OneWayPlatform>();
        // With its effector disabled the platform is solid from all sides.
        return (object?)platform is not null && platform.Enabled;
    }

    /// <summary>Solid from above only: the normal must point out of the surface, and the other body must not be rising through it.</summary>
    private static bool OneWayAccepts(Contact contact, Collider a, Collider b)
    {
        contact.GetWorldManifold(out var n, out _);
        // When both colliders are one-way, A counts as the platform.
        var platformIsA = IsOneWay(a);
        var platform = platformIsA ? a : b;
        var normal = platformIsA ? new Vector2(n.X, n.Y) : new Vector2(-n.X, -n.Y); // from the platform to the other
        var up = UpOf(platform);
        var effector = platform.SceneObject.Get<OneWayPlatform>()!;
        // Half the arc is the widest angle allowed between normal and up. An arc of 180 gives 90
        // degrees and a cosine of 0, so anything down to a sideways normal passes; 360 gives -1
        // and lets every direction pass. The 1e-4 absorbs rounding at the limit.
        var half = MathX.Clamp(effector.SurfaceArcDegrees, 0f, 360f) * 0.5f * MathX.Deg2Rad;
        if (Vector2.Dot(normal, up) < MathF.Cos(half) - 1e-4f) return false;
        var pv = (platformIsA ? contact.FixtureA : contact.FixtureB).Body.LinearVelocity;
        var ov = (platformIsA ? contact.FixtureB : contact.FixtureA).Body.LinearVelocity;
        // Speed relative to the platform, so a body carried up by a lift is not taken as rising.
        // Both rising at 2 gives 0 and is accepted; a body rising at 5 through a platform at rest
        // gives 5 and is refused. The small allowance above zero tolerates jitter.
        var rel = new Vector2(ov.X - pv.X, ov.Y - pv.Y);
        return Vector2.Dot(rel, up) <= 0.05f;
    }

    /// <summary>A one-way platform's up: its own y axis in the world.</summary>
    private static Vector2 UpOf(Collider platform)
    {
        var up3 = Vector3.Transform(Vector3.UnitY, platform.Transform.Rotation);
        var up = new Vector2(up3.X, up3.Y);
        // A platform turned so that its y axis points along the view has almost no length left in
        // the plane, and normalizing that would give NaN or a random direction. World up stands
        // in.
        if (up.LengthSquared() < 1e-8f) up = Vector2.UnitY;
        up.Normalize();
        return up;
    }

    /// <summary>How far below a one-way platform's top a body that passed through may reach and count as wholly above it (its resting depth).</summary>
    private const float OneWayClearSlop = 0.03f;

    /// <summary>Whether the body of a one-way pair lies wholly above the platform's top, along the platform's up.</summary>
    private static bool ClearedAbove(Contact contact, Collider a)
    {
        var platformIsA = IsOneWay(a);
        var pf = platformIsA ? contact.FixtureA : contact.FixtureB;
        var of = platformIsA ? contact.FixtureB : contact.FixtureA;
        var platform = (Collider)pf.Tag;
        var up = UpOf(platform);
        pf.Body.GetTransform(out var px);
        of.Body.GetTransform(out var ox);
        // Measures the two children that are in contact, not the other parts of either collider.
        pf.Shape.ComputeAABB(out var pa, ref px, platformIsA ? contact.ChildIndexA : contact.ChildIndexB);
        of.Shape.ComputeAABB(out var oa, ref ox, platformIsA ? contact.ChildIndexB : contact.ChildIndexA);
        // With up (0, 1) and a platform top at 2, a body whose lowest point is at 1.98 has cleared
        // it, as 1.98 is above 1.97. On tilted platforms the world boxes reach further than the
        // shapes, which makes the test stricter.
        return Lowest(oa, up) >= Highest(pa, up) - OneWayClearSlop;
    }

    /// <summary>
    /// The furthest reach of the box along up. Each axis can pick its bound alone because the dot
    /// product is a sum: for up (0.6, 0.8) and a box from (0, 0) to (2, 1) it is 1.2 + 0.8 = 2.
    /// </summary>
    private static float Highest(in AABB box, Vector2 up) => Math.Max(up.X * box.LowerBound.X, up.X * box.UpperBound.X) + Math.Max(up.Y * box.LowerBound.Y, up.Y * box.UpperBound.Y);

    private static float Lowest(in AABB box, Vector2 up) => Math.Min(up.X * box.LowerBound.X, up.X * box.UpperBound.X) + Math.Min(up.Y * box.LowerBound.Y, up.Y * box.UpperBound.Y);

    /// <summary>A pass-through decision ends once Aether stopped reporting the pair (they separated).</summary>
    private void PruneOneWay()
    {
        // Must run after the step's contacts were updated. Before that, no entry carries the
        // current step yet and every passage would be forgotten.
        if (_oneWayPassing.Count == 0) return;
        _scratchKeys.Clear();
        foreach (var (key, step) in _oneWayPassing)
            if (step != _step) _scratchKeys.Add(key);
        foreach (var key in _scratchKeys) _oneWayPassing.Remove(key);
    }

    // ---- Shape overlap without allocation ------------------------------------------------------

    private readonly EdgeShape _edgeA = new(AVec.Zero, new AVec(1f, 0f));
    /// <summary>
    /// One scratch edge per side, so that taking an edge out of chain b cannot overwrite the one
    /// taken out of chain a.
    /// </summary>
    private readonly EdgeShape _edgeB = new(AVec.Zero, new AVec(1f, 0f));
    private Manifold _manifold;

    /// <summary>
    /// Whether two shapes (chain children by index) overlap. Aether's own overlap test allocates,
    /// so this goes through its manifold functions, which count shapes closer than their skin as touching.
    /// </summary>
    internal bool ShapesOverlap(Shape a, int ia, ref ATransform xa, Shape b, int ib, ref ATransform xb)
    {
        // A chain is replaced by the single edge that its index names; other shapes ignore their
        // index.
        if (a is ChainShape ca) a = ChildEdge(ca, ia, _edgeA);
        if (b is ChainShape cb) b = ChildEdge(cb, ib, _edgeB);
        _manifold.PointCount = 0;
        // Aether has one function for each mixed pair, with a fixed order of arguments. The
        // mirrored cases swap shapes and transforms together; the normal then points the other
        // way, which does not matter since the point count alone is read.
        switch (a, b)
        {
            case (CircleShape c1, CircleShape c2): Collision.CollideCircles(ref _manifold, c1, ref xa, c2, ref xb); break;
            case (PolygonShape p, CircleShape c): Collision.CollidePolygonAndCircle(ref _manifold, p, ref xa, c, ref xb); break;
            case (CircleShape c, PolygonShape p): Collision.CollidePolygonAndCircle(ref _manifold, p, ref xb, c, ref xa); break;
            case (PolygonShape p1, PolygonShape p2): Collision.CollidePolygons(ref _manifold, p1, ref xa, p2, ref xb); break;
            case (EdgeShape e, CircleShape c): Collision.CollideEdgeAndCircle(ref _manifold, e, ref xa, c, ref xb); break;
            case (CircleShape c, EdgeShape e): Collision.CollideEdgeAndCircle(ref _manifold, e, ref xb, c, ref xa); break;
            case (EdgeShape e, PolygonShape p): Collision.CollideEdgeAndPolygon(ref _manifold, e, ref xa, p, ref xb); break;
            case (PolygonShape p, EdgeShape e): Collision.CollideEdgeAndPolygon(ref _manifold, e, ref xb, p, ref xa); break;
            default: return false; // two lines share no area
        }
        return _manifold.PointCount > 0;
    }

    private static EdgeShape ChildEdge(ChainShape chain, int index, EdgeShape into)
    {
        var v = chain.Vertices;
        // Child i joins vertex i to the next one, and past the end it wraps to the first: with 4
        // vertices, index 2 joins 2 and 3, and index 3 joins 3 and 0. The edge returned holds
        // until the next call with the same target.
        into.Set(v[index], v[index + 1 < v.Count ? index + 1 : 0]);
        return into;
    }

    // ---- Delivery -----------------------------------------------------------------------------

    private void Queue(EventKind kind, Collider a, Collider b) => _events.Add(new PhysicsEvent { Kind = kind, A = a, B = b });

    /// <summary>Delivers the queued callbacks to both sides; callbacks that add more (a destroyed collider's exits) are delivered too.</summary>
    private void Dispatch()
    {
        // Count is read anew on each pass, which is how events queued by callbacks still get their
        // turn in this loop.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case EventKind.OverlapEnter:
                case EventKind.OverlapStay:
                case EventKind.OverlapExit:
                    var mask = e.Kind switch { EventKind.OverlapEnter => CallbackMask.OverlapEnter, EventKind.OverlapStay => CallbackMask.OverlapStay, _ => CallbackMask.OverlapExit };
                    DeliverOverlap(e.A, e.B, mask);
                    DeliverOverlap(e.B, e.A, mask);
                    break;
                default:
                    var cmask = e.Kind switch { EventKind.ContactEnter => CallbackMask.ContactEnter, EventKind.ContactStay => CallbackMask.ContactStay, _ => CallbackMask.ContactExit };
                    // Each side gets the normal pointing from the other collider towards itself,
                    // and the other's velocity minus its own. For a ball A falling at (0, -5) onto
                    // a floor B, the stored normal is (0, -1); the ball is told (0, 1) and a
                    // relative velocity of (0, 5).
                    DeliverContact(new ContactInfo(e.A, e.B, -e.Normal, e.P0, e.P1, e.Points, e.VelB - e.VelA), cmask);
                    DeliverContact(new ContactInfo(e.B, e.A, e.Normal, e.P0, e.P1, e.Points, e.VelA - e.VelB), cmask);
                    break;
            }
        }
        _events.Clear();
    }

    private void DeliverOverlap(Collider own, Collider other, CallbackMask mask)
    {
        // Tested at delivery, as an earlier callback may have destroyed the collider. The other
        // side still hears of the pair.
        if (own.DestroyedFlag) return;
        var o = own.SceneObject;
        DeliverOverlapTo(o, other, mask);
        var rb = own.ReportBody;
        // The body may sit on another object than the collider, and its scripts hear of the pair
        // too. Without the reference check, scripts on a shared object would be called twice.
        if ((object?)rb is not null && !rb.DestroyedFlag && !ReferenceEquals(rb.SceneObject, o)) DeliverOverlapTo(rb.SceneObject, other, mask);
    }

    private static void DeliverOverlapTo(SceneObject o, Collider other, CallbackMask mask)
    {
        if (o.DestroyedFlag || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        // Indexed, with the count read each time, because a callback may add or remove components
        // during the walk.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script s || !s.Created || s.DestroyedFlag || (Mask(s) & mask) == 0) continue;
            try
            {
                // The mask holds exactly one flag here, so plain equality picks the callback.
                if (mask == CallbackMask.OverlapEnter) s.OnOverlapEnter(other);
                else if (mask == CallbackMask.OverlapStay) s.OnOverlapStay(other);
                else s.OnOverlapExit(other);
            }
            catch (Exception ex) { EngineLog.Error(ex.ToString(), s); }
        }
    }

    private void DeliverContact(in ContactInfo info, CallbackMask mask)
    {
        var own = info.OwnCollider;
        if (own.DestroyedFlag) return;
        var o = own.SceneObject;
        DeliverContactTo(o, info, mask);
        var rb = own.ReportBody;
        // Same rule as for overlaps: collider's object first, then the body's object if it is a
        // different one.
        if ((object?)rb is not null && !rb.DestroyedFlag && !ReferenceEquals(rb.SceneObject, o)) DeliverContactTo(rb.SceneObject, info, mask);
    }

    private static void DeliverContactTo(SceneObject o, in ContactInfo info, CallbackMask mask)
    {
        if (o.DestroyedFlag || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script s || !s.Created || s.DestroyedFlag || (Mask(s) & mask) == 0) continue;
            // Caught per script, so one that throws is logged and the others still get their
            // callback.
            try
            {
                if (mask == CallbackMask.ContactEnter) s.OnContactEnter(info);
                else if (mask == CallbackMask.ContactStay) s.OnContactStay(info);
                else s.OnContactExit(info);
            }
            catch (Exception ex) { EngineLog.Error(ex.ToString(), s); }
        }
    }

    private bool WantsAny(Collider c, CallbackMask mask)
    {
        // Asks the same two objects that delivery would tell, the collider's and its body's. One
        // matching flag on either is enough.
        if (c.DestroyedFlag) return false;
        if (ObjectWants(c.SceneObject, mask)) return true;
        var rb = c.ReportBody;
        return (object?)rb is not null && ObjectWants(rb.SceneObject, mask);
    }

    private static bool ObjectWants(SceneObject o, CallbackMask mask)
    {
        var cached = o.PhysicsCallbackMask;
        // Negative means not worked out yet. The result is kept until the field is made negative
        // again, so a change of scripts must reset it to be noticed here.
        if (cached < 0)
        {
            var all = CallbackMask.None;
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Script s) all |= Mask(s);
            o.PhysicsCallbackMask = cached = (int)all;
        }
        return ((CallbackMask)cached & mask) != 0;
    }

    // ---- Which scripts override which callbacks ----------------------------------------------

    [Flags]
    private enum CallbackMask
    {
        None = 0,
        OverlapEnter = 1, OverlapStay = 2, OverlapExit = 4,
        ContactEnter = 8, ContactStay = 16, ContactExit = 32,
        Overlaps = OverlapEnter | OverlapStay | OverlapExit,
    }

    /// <summary>
    /// Shared by all worlds, hence the lock around it.
    /// </summary>
    private static readonly Dictionary<Type, CallbackMask> s_masks = new();
    private static readonly object s_maskLock = new();

    /// <summary>The callbacks the script's type overrides; worked out once per type and kept on the script.</summary>
    private static CallbackMask Mask(Script s)
    {
        var cached = s.PhysicsCallbackMask;
        if (cached >= 0) return (CallbackMask)cached;
        var t = s.GetType();
        CallbackMask m;
        lock (s_maskLock)
        {
            // On a miss TryGetValue sets m to None, which the lines below rely on when they add
            // flags.
            if (!s_masks.TryGetValue(t, out m))
            {
                if (Overrides(t, nameof(Script.OnOverlapEnter))) m |= CallbackMask.OverlapEnter;
                if (Overrides(t, nameof(Script.OnOverlapStay))) m |= CallbackMask.OverlapStay;
                if (Overrides(t, nameof(Script.OnOverlapExit))) m |= CallbackMask.OverlapExit;
                if (Overrides(t, nameof(Script.OnContactEnter))) m |= CallbackMask.ContactEnter;
                if (Overrides(t, nameof(Script.OnContactStay))) m |= CallbackMask.ContactStay;
                if (Overrides(t, nameof(Script.OnContactExit))) m |= CallbackMask.ContactExit;
                s_masks[t] = m;
            }
        }
        s.PhysicsCallbackMask = (int)m;
        return m;
    }

    // Asks for the methods of that name only: listing every method of a large script class, for each
    // callback and each class of its line, made the first frame of a new kind of object a heavy one.
    private static bool Overrides(Type t, string name)
    {
        // Climbs from the script's type to just below Script, so a callback overridden in a shared
        // base class counts as well. The base definition must belong to Script: a method that only
        // has the same name, with other parameters or declared new, does not count.
        for (var c = t; c is not null && c != typeof(Script); c = c.BaseType)
            foreach (var member in c.GetMember(name, MemberTypes.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (member is MethodInfo m && m.GetBaseDefinition().DeclaringType == typeof(Script)) return true;
        return false;
    }
}
