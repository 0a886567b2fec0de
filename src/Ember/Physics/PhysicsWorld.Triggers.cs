using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Ember.Physics;

/// <summary>One child of one shape of a trigger collider, in the host body's frame, with its current world box.</summary>
internal sealed class TriggerPart(Collider collider, AShape shape, int child)
{
    public readonly Collider Collider = collider;
    public readonly AShape Shape = shape;
    public readonly int Child = child;
    /// <summary>Proxy in the trigger broadphase; -1 while the collider's body is out of the simulation.</summary>
    public int ProxyId = -1;
    /// <summary>The tight world box at the host's current pose.</summary>
    public AABB Box;
}

internal sealed partial class PhysicsWorld
{
    // Trigger colliders never become Aether fixtures: a sensor fixture still goes through Aether's
    // pair finding whenever it moves (and animated bones move every frame), and it lengthens every
    // ray cast and query of the solid world. They live in a broadphase of their own, which the
    // trigger tracker, the ray casts and the overlap queries search next to Aether's.

    /// <summary>The broadphase of trigger colliders.</summary>
    private readonly DynamicTree<TriggerPart> _triggerTree = new();

    /// <summary>Solid fixtures and trigger parts per simulation layer; searches skip what no layer of theirs can meet.</summary>
    private readonly int[] _solidCount = new int[32], _triggerCount = new int[32];

    /// <summary>Layers that hold at least one solid fixture, or one trigger part.</summary>
    internal int SolidMask, TriggerMask;

    internal void CountSolids(int layer, int delta) => Count(_solidCount, ref SolidMask, layer, delta);

    internal void CountTriggers(int layer, int delta) => Count(_triggerCount, ref TriggerMask, layer, delta);

    private static void Count(int[] counts, ref int mask, int layer, int delta)
    {
        if (delta == 0) return;
        counts[layer] += delta;
        if (counts[layer] > 0) mask |= 1 << layer;
        else mask &= ~(1 << layer);
    }

    internal void InsertPart(TriggerPart p)
    {
        if (p.ProxyId >= 0) return;
        p.ProxyId = _triggerTree.AddProxy(ref p.Box);
        _triggerTree.SetUserData(p.ProxyId, p);
    }

    internal void RemovePart(TriggerPart p)
    {
        if (p.ProxyId < 0) return;
        _triggerTree.RemoveProxy(p.ProxyId);
        p.ProxyId = -1;
    }

    /// <summary>Puts the part at the host's pose; the broadphase moves it only when it left its enlarged box.</summary>
    internal void PlacePart(TriggerPart p, ref ATransform xf)
    {
        var old = p.Box;
        p.Shape.ComputeAABB(out p.Box, ref xf, p.Child);
        if (p.ProxyId < 0) return;
        var moved = p.Box.Center - old.Center;
        _triggerTree.MoveProxy(p.ProxyId, ref p.Box, moved);
    }

    // ---- Trigger tracker ----------------------------------------------------------------------

    private BroadPhaseQueryCallback _solidTrackerQuery = null!;
    private BroadPhaseQueryCallback _triggerTrackerQuery = null!;
    private Collider? _trackSelf;
    private TriggerPart? _trackPart;
    private ATransform _trackXf;

    private void InitTracker()
    {
        _solidTrackerQuery = SolidTrackerQuery;
        _triggerTrackerQuery = TriggerTrackerQuery;
    }

    /// <summary>
    /// Finds every pair of an enabled trigger and another collider whose shapes overlap, for every
    /// body kind (also kinematic or static against static), and turns the difference with the last
    /// step into enter, stay and exit callbacks.
    /// </summary>
    private void TrackTriggers()
    {
        var bp = Aether.ContactManager.BroadPhase;
        var solids = SolidMask;
        var triggers = TriggerMask;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var host = t.Host;
            if (host is null || t.Parts.Count == 0 || !host.Body.Enabled || t.SimLayer < 0) continue;
            var row = _rows[t.SimLayer];
            var withSolids = (row & solids) != 0;
            var withTriggers = (row & triggers) != 0;
            if (!withSolids && !withTriggers) continue;
            _trackSelf = t;
            host.Body.GetTransform(out _trackXf);
            foreach (var part in t.Parts)
            {
                _trackPart = part;
                if (withSolids) bp.Query(_solidTrackerQuery, ref part.Box);
                if (withTriggers) _triggerTree.Query(_triggerTrackerQuery, ref part.Box);
            }
        }
        _trackSelf = null;
        _trackPart = null;

        if (_overlaps.Count == 0) return;
        _scratchKeys.Clear();
        foreach (var (key, pair) in _overlaps)
        {
            if (pair.Step == _step)
            {
                if (pair.EnterStep != _step) Queue(EventKind.OverlapStay, pair.A, pair.B);
            }
            else
            {
                _scratchKeys.Add(key);
                Queue(EventKind.OverlapExit, pair.A, pair.B);
            }
        }
        foreach (var key in _scratchKeys) _overlaps.Remove(key);
    }

    private bool SolidTrackerQuery(int proxyId)
    {
        var proxy = Aether.ContactManager.BroadPhase.GetProxy(proxyId);
        var of = proxy.Fixture;
        var t = _trackSelf!;
        if (ReferenceEquals(of.Body, t.Host!.Body)) return true;
        var o = (Collider)of.Tag;
        if (!PairWanted(t, o, out var key, out var known)) return true;
        of.Body.GetTransform(out var xo);
        if (ShapesOverlap(_trackPart!.Shape, _trackPart.Child, ref _trackXf, of.Shape, proxy.ChildIndex, ref xo)) Overlapping(t, o, key, known);
        return true;
    }

    private bool TriggerTrackerQuery(int proxyId)
    {
        var p = _triggerTree.GetUserData(proxyId);
        var o = p.Collider;
        var t = _trackSelf!;
        // Each trigger pair is tested once a step, from the side the tracker reaches first.
        if (o.TrackerIndex <= t.TrackerIndex || ReferenceEquals(o.Host, t.Host)) return true;
        if (!PairWanted(t, o, out var key, out var known)) return true;
        o.Host!.Body.GetTransform(out var xo);
        if (ShapesOverlap(_trackPart!.Shape, _trackPart.Child, ref _trackXf, p.Shape, p.Child, ref xo)) Overlapping(t, o, key, known);
        return true;
    }

    /// <summary>Layers collide, the pair is not ignored nor already seen this step, and at least one side has a body (not the same one).</summary>
    private bool PairWanted(Collider t, Collider o, out long key, out bool known)
    {
        key = 0;
        known = false;
        if ((_rows[t.SimLayer] & (1 << o.SimLayer)) == 0) return false;
        key = PairKey(t, o);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_overlaps, key);
        known = !Unsafe.IsNullRef(ref pair);
        if (known && pair.Step == _step) return false;
        if (_ignored.Count > 0 && _ignored.Contains(key)) return false;
        var bt = t.ReportBody;
        var bo = o.ReportBody;
        if (bt is null && bo is null) return false;
        return bt is null || !ReferenceEquals(bt, bo);
    }

    private void Overlapping(Collider t, Collider o, long key, bool known)
    {
        if (known)
        {
            CollectionsMarshal.GetValueRefOrNullRef(_overlaps, key).Step = _step;
            return;
        }
        _overlaps[key] = new OverlapPair { A = t, B = o, Step = _step, EnterStep = _step };
        Queue(EventKind.OverlapEnter, t, o);
    }

    // ---- Trigger parts in queries -------------------------------------------------------------

    private BroadPhaseRayCastCallback _triggerRayCallback = null!;
    private BroadPhaseQueryCallback _triggerInsideQuery = null!;
    private BroadPhaseQueryCallback _triggerOverlapQuery = null!;
    private bool _rayCollectAll;

    private void InitTriggerQueries()
    {
        _triggerRayCallback = TriggerRay;
        _triggerInsideQuery = TriggerInside;
        _triggerOverlapQuery = TriggerOverlap;
    }

    /// <summary>Whether a query with this filter can meet any trigger part.</summary>
    private bool QueryMeetsTriggers(in QueryFilter filter)
        => filter.IncludeTriggers && (!filter.UseLayerMask || LayersPending || (filter.LayerMask & TriggerMask) != 0);

    /// <summary>Casts the current ray through the trigger parts; hits go where the solid world's hits go.</summary>
    private void RayCastTriggers(bool collectAll, AVec from, AVec to, float maxFraction)
    {
        _rayCollectAll = collectAll;
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = maxFraction };
        _triggerTree.RayCast(_triggerRayCallback, ref input);
    }

    private float TriggerRay(ref RayCastInput input, int proxyId)
    {
        var p = _triggerTree.GetUserData(proxyId);
        var c = p.Collider;
        if (!_filter.Accepts(c)) return -1f;
        c.Host!.Body.GetTransform(out var xf);
        if (!p.Shape.RayCast(out var output, ref input, ref xf, p.Child)) return input.MaxFraction;
        var f = output.Fraction;
        var point = (1f - f) * input.Point1 + f * input.Point2;
        return _rayCollectAll ? AnyHitOn(c, point, output.Normal, f) : NearestHitOn(c, point, output.Normal, f);
    }

    private void QueryTriggersInside(ref AABB aabb) => _triggerTree.Query(_triggerInsideQuery, ref aabb);

    private bool TriggerInside(int proxyId)
    {
        var p = _triggerTree.GetUserData(proxyId);
        var c = p.Collider;
        if (!_filter.Accepts(c)) return true;
        c.Host!.Body.GetTransform(out var xf);
        if (p.Shape.TestPoint(ref xf, ref _rayOrigin)) AddInsideHit(c);
        return true;
    }

    private void QueryTriggersOverlap(ref AABB aabb) => _triggerTree.Query(_triggerOverlapQuery, ref aabb);

    private bool TriggerOverlap(int proxyId)
    {
        var p = _triggerTree.GetUserData(proxyId);
        var c = p.Collider;
        if (!_filter.Accepts(c) || AlreadyFound(c)) return true;
        c.Host!.Body.GetTransform(out var xf);
        var hit = _queryShape is null
            ? p.Shape.TestPoint(ref xf, ref _rayOrigin)
            : ShapesOverlap(_queryShape, 0, ref _queryXf, p.Shape, p.Child, ref xf);
        if (hit) AddFound(c);
        return true;
    }
}
