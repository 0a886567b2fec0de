using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Ember.Physics;

/// <summary>One child of one shape of a collider, in its host body's frame, with its current world box.</summary>
internal sealed class ColliderPart(Collider collider, AShape shape, int child)
{
    public readonly Collider Collider = collider;
    public readonly AShape Shape = shape;
    public readonly int Child = child;
    /// <summary>Leaf in the broadphase; -1 while the collider's body is out of the simulation.</summary>
    public int ProxyId = -1;
    /// <summary>The broadphase the leaf is in (see <see cref="PhysicsWorld.TreeIndex"/>).</summary>
    public int Tree = -1;
    /// <summary>The tight world box at the host's current pose.</summary>
    public AABB Box;
}

internal sealed partial class PhysicsWorld
{
    // Every query of ours (trigger tracker, ray casts, overlap queries) searches broadphases of our
    // own, one per layer and kind, and leaves Aether's to its contact pipeline. Trigger colliders are
    // not Aether fixtures at all: a sensor fixture still goes through Aether's pair finding whenever
    // it moves (animated bones move every frame), only for the contact filter to turn the pair down.
    // One tree per layer means a masked query never walks past colliders it would reject.

    private readonly AabbTree?[] _trees = new AabbTree?[64];

    /// <summary>Solid parts and trigger parts per simulation layer.</summary>
    private readonly int[] _solidCount = new int[32], _triggerCount = new int[32];

    /// <summary>Layers that hold at least one solid part, or one trigger part.</summary>
    internal int SolidMask, TriggerMask;

    /// <summary>Solid parts of layer l are in tree l, trigger parts in tree 32 + l.</summary>
    internal static int TreeIndex(int layer, bool trigger) => trigger ? 32 + layer : layer;

    internal void InsertPart(ColliderPart p)
    {
        if (p.ProxyId >= 0) return;
        var c = p.Collider;
        p.Tree = TreeIndex(c.SimLayer, c.IsTrigger);
        p.ProxyId = (_trees[p.Tree] ??= new AabbTree()).Add(p.Box, p);
        if (c.IsTrigger) CountPart(_triggerCount, ref TriggerMask, c.SimLayer, 1);
        else CountPart(_solidCount, ref SolidMask, c.SimLayer, 1);
    }

    internal void RemovePart(ColliderPart p)
    {
        if (p.ProxyId < 0) return;
        _trees[p.Tree]!.Remove(p.ProxyId);
        var layer = p.Tree & 31;
        if (p.Tree >= 32) CountPart(_triggerCount, ref TriggerMask, layer, -1);
        else CountPart(_solidCount, ref SolidMask, layer, -1);
        p.ProxyId = -1;
        p.Tree = -1;
    }

    private static void CountPart(int[] counts, ref int mask, int layer, int delta)
    {
        counts[layer] += delta;
        if (counts[layer] > 0) mask |= 1 << layer;
        else mask &= ~(1 << layer);
    }

    /// <summary>Puts the part at the host's pose; its leaf moves only when it left its enlarged box.</summary>
    internal void PlacePart(ColliderPart p, ref ATransform xf)
    {
        var old = p.Box;
        p.Shape.ComputeAABB(out p.Box, ref xf, p.Child);
        if (p.ProxyId < 0) return;
        _trees[p.Tree]!.Move(p.ProxyId, p.Box, p.Box.Center - old.Center);
    }

    /// <summary>The part's collider changed layer (or kind): its leaf moves to the matching tree.</summary>
    internal void RefilePart(ColliderPart p)
    {
        if (p.ProxyId < 0 || p.Tree == TreeIndex(p.Collider.SimLayer, p.Collider.IsTrigger)) return;
        RemovePart(p);
        InsertPart(p);
    }

    /// <summary>The layers a query must search: its mask (all layers while a layer change waits for the next step) among those that hold parts.</summary>
    private int SearchLayers(in QueryFilter filter, bool triggers)
    {
        if (triggers && !filter.IncludeTriggers) return 0;
        var mask = filter.UseLayerMask && !LayersPending ? filter.LayerMask : -1;
        return mask & (triggers ? TriggerMask : SolidMask);
    }

    /// <summary>Runs a box query over the trees of the given layers.</summary>
    private void QueryTrees<T>(int solidLayers, int triggerLayers, in AABB box, ref T visitor) where T : struct, ITreeQuery
    {
        for (var m = solidLayers; m != 0; m &= m - 1) _trees[System.Numerics.BitOperations.TrailingZeroCount(m)]!.Query(box, ref visitor);
        for (var m = triggerLayers; m != 0; m &= m - 1) _trees[32 + System.Numerics.BitOperations.TrailingZeroCount(m)]!.Query(box, ref visitor);
    }

    // ---- Trigger tracker ----------------------------------------------------------------------

    private Collider? _trackSelf;
    private ColliderPart? _trackPart;
    private ATransform _trackXf;
    private bool _trackSelfListens;

    private struct TrackerVisit(PhysicsWorld w) : ITreeQuery
    {
        public bool Visit(ColliderPart part)
        {
            w.TrackCandidate(part);
            return true;
        }
    }

    /// <summary>
    /// Finds every pair of an enabled trigger and another collider whose shapes overlap, for every
    /// body kind (also kinematic or static against static), and turns the difference with the last
    /// step into enter, stay and exit callbacks. Pairs with no overlap callback on either side are
    /// left out: a script that comes to listen to one hears its enter on the next step.
    /// </summary>
    private void TrackTriggers()
    {
        var visit = new TrackerVisit(this);
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var host = t.Host;
            if (host is null || t.Parts.Count == 0 || !host.Body.Enabled || t.SimLayer < 0) continue;
            var row = _rows[t.SimLayer];
            var solids = row & SolidMask;
            var triggers = row & TriggerMask;
            if ((solids | triggers) == 0) continue;
            _trackSelf = t;
            _trackXf = host.Pose;
            _trackSelfListens = WantsAny(t, CallbackMask.Overlaps);
            foreach (var part in t.Parts)
            {
                _trackPart = part;
                QueryTrees(solids, triggers, part.Box, ref visit);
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
                // Stays go out only when a script on either side listens (as contact stays do).
                if (pair.EnterStep != _step && (WantsAny(pair.A, CallbackMask.OverlapStay) || WantsAny(pair.B, CallbackMask.OverlapStay)))
                    Queue(EventKind.OverlapStay, pair.A, pair.B);
            }
            else
            {
                _scratchKeys.Add(key);
                Queue(EventKind.OverlapExit, pair.A, pair.B);
            }
        }
        foreach (var key in _scratchKeys) _overlaps.Remove(key);
    }

    private void TrackCandidate(ColliderPart p)
    {
        var o = p.Collider;
        var t = _trackSelf!;
        if (ReferenceEquals(o.Host, t.Host)) return;
        // A pair that no script on either side hears of needs no test: nothing would be told of
        // its enter, stay or exit (the route points' triggers over the fallen ragdolls and shells).
        if (!_trackSelfListens && !WantsAny(o, CallbackMask.Overlaps)) return;
        // Each trigger pair is tested once a step, from the side the tracker reaches first.
        if (o.TrackerIndex >= 0 && o.TrackerIndex < t.TrackerIndex) return;
        if ((_rows[t.SimLayer] & (1 << o.SimLayer)) == 0) return;
        var key = PairKey(t, o);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_overlaps, key);
        var known = !Unsafe.IsNullRef(ref pair);
        if (known && pair.Step == _step) return;
        if (_ignored.Count > 0 && _ignored.Contains(key)) return;
        // At least one side has a body, and not the same one.
        var bt = t.ReportBody;
        var bo = o.ReportBody;
        if ((object?)bt is null ? (object?)bo is null : ReferenceEquals(bt, bo)) return;

        var xo = o.Host!.Pose;
        if (!ShapesOverlap(_trackPart!.Shape, _trackPart.Child, ref _trackXf, p.Shape, p.Child, ref xo)) return;
        if (known)
        {
            pair.Step = _step;
            return;
        }
        _overlaps[key] = new OverlapPair { A = t, B = o, Step = _step, EnterStep = _step };
        Queue(EventKind.OverlapEnter, t, o);
    }
}
