using System.Runtime.InteropServices;
using Ember.Core;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Ember.Physics;

/// <summary>
/// The engine's 2D physics world over Aether: bodies, colliders, joints, the layer matrix, the
/// trigger tracker and the queue of contact and overlap callbacks. Stepped in the fixed step of the frame.
/// </summary>
/// <remarks>
/// One step: take layer changes, push moved transforms, apply per-body gravity, step Aether, write
/// moving bodies back to their transforms, track trigger overlaps, then deliver the queued callbacks.
/// Aether calls back only into queues here; game code never runs inside its locked world.
/// </remarks>
internal sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;
    internal readonly World Aether;

    private readonly List<PhysicsHost> _hosts = new();
    /// <summary>Hosts waiting for a sync, by their object's layer when they were marked.</summary>
    private readonly List<PhysicsHost>?[] _dirty = new List<PhysicsHost>?[32];
    private int _dirtyLayers;
    private readonly List<PhysicsHost> _layerDirty = new();
    private readonly List<Body2D> _bodies = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Joint> _joints = new();
    private readonly int[] _rows = new int[32];
    private readonly HashSet<long> _ignored = new();
    private bool _matrixChanged;
    private int _pendingJoints;
    private bool _stepping;
    private int _step;
    private Body? _worldAnchor;

    public PhysicsWorld(Engine engine)
    {
        _engine = engine;
        // Discrete collision, as the game's bodies expect; Aether's continuous pass also allocates every step.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        Aether = new World(AVec.Zero);
        // Single-threaded solving keeps runs identical.
        Aether.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        Aether.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        Aether.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        Aether.ContactManager.ContactFilter = ContactFilter;
        Aether.ContactManager.BeginContact = BeginContact;
        Aether.ContactManager.EndContact = EndContact;
        for (var i = 0; i < 32; i++) _rows[i] = -1;
    }

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);
    public bool RaysHitTriggers { get; set; } = true;
    public bool RaysHitFromInside { get; set; } = true;
    public bool SyncBeforeQueries { get; set; } = true;

    /// <summary>Bumps when bodies come or go or a physics object is reparented (colliders re-find their body).</summary>
    internal int HierarchyEpoch;

    internal int BodyCount => _bodies.Count;

    /// <summary>Stopwatch ticks spent in steps and in queries, counted while <see cref="TimesCalls"/> is set (the engine benchmark).</summary>
    internal long StepTicks, QueryTicks;
    /// <summary>Counts <see cref="StepTicks"/> and <see cref="QueryTicks"/>; off by default, as reading the clock around every ray costs.</summary>
    internal bool TimesCalls;
    internal int ColliderHostCount => _hosts.Count;

    // ---- Layers and ignore pairs --------------------------------------------------------------

    internal Category CategoryOf(int layer) => unchecked((Category)(1 << layer));

    internal Category CollidesWithOf(int layer) => unchecked((Category)_rows[layer]);

    public bool LayersCollide(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_rows[a] & (1 << b)) != 0;
    }

    public void SetLayersCollide(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _rows[a] |= 1 << b;
            _rows[b] |= 1 << a;
        }
        else
        {
            _rows[a] &= ~(1 << b);
            _rows[b] &= ~(1 << a);
        }
        _matrixChanged = true;
    }

    private static void CheckLayer(int l)
    {
        if (l is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(l), "layers are 0 to 31");
    }

    internal static long PairKey(Collider a, Collider b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    public void IgnorePair(Collider a, Collider b, bool ignore)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var key = PairKey(a, b);
        var changed = ignore ? _ignored.Add(key) : _ignored.Remove(key);
        if (!changed) return;
        if (ignore)
        {
            (a.IgnoredWith ??= new List<Collider>(2)).Add(b);
            (b.IgnoredWith ??= new List<Collider>(2)).Add(a);
        }
        else
        {
            a.IgnoredWith?.Remove(b);
            b.IgnoredWith?.Remove(a);
        }
        // Refiltering makes Aether drop (or find again) the contacts of the pair.
        foreach (var f in a.Fixtures) Refilter(f);
    }

    /// <summary>Makes Aether test the fixture's contacts again (a group change flags them; the group is put back at once).</summary>
    private static void Refilter(Fixture f)
    {
        var g = f.CollisionGroup;
        f.CollisionGroup = g == short.MaxValue ? (short)(g - 1) : (short)(g + 1);
        f.CollisionGroup = g;
    }

    public bool IsPairIgnored(Collider a, Collider b) => _ignored.Count > 0 && _ignored.Contains(PairKey(a, b));

    /// <summary>Ignored pairs held now (the ids of destroyed colliders leave with them).</summary>
    internal int IgnoredPairCount => _ignored.Count;
    /// <summary>Trigger pairs the tracker holds as overlapping.</summary>
    internal int OverlapPairCount => _overlaps.Count;

    /// <summary>
    /// A destroyed collider's ignored pairs go, from the set and from its partners' lists: its id never
    /// comes back, and the set would grow with every ragdoll of a long session.
    /// </summary>
    internal void ForgetIgnoredPairs(Collider c)
    {
        if (c.IgnoredWith is not { } partners) return;
        foreach (var other in partners)
        {
            _ignored.Remove(PairKey(c, other));
            other.IgnoredWith?.Remove(c);
        }
        c.IgnoredWith = null;
    }

    // ---- Registration -------------------------------------------------------------------------

    private PhysicsHost HostOf(Transform t)
    {
        if (t.Watcher is PhysicsHost h) return h;
        h = new PhysicsHost(this, t) { Index = _hosts.Count };
        _hosts.Add(h);
        return h;
    }

    private void DropHostIfEmpty(PhysicsHost h)
    {
        if (!h.IsEmpty) return;
        h.Removed = true;
        RemoveJointsOf(h.Body);
        Aether.Remove(h.Body);
        if (ReferenceEquals(h.Transform.Watcher, h)) h.Transform.Watcher = null;
        var last = _hosts[^1];
        _hosts[h.Index] = last;
        last.Index = h.Index;
        _hosts.RemoveAt(_hosts.Count - 1);
    }

    /// <summary>The host's transform moved or its shapes changed: it is synced before the next step or a query that can see it.</summary>
    internal void MarkDirty(PhysicsHost h)
    {
        if (h.InDirtyList || h.Removed) return;
        h.InDirtyList = true;
        var layer = h.Transform.SceneObject.Layer;
        (_dirty[layer] ??= new List<PhysicsHost>()).Add(h);
        _dirtyLayers |= 1 << layer;
    }

    public void AddCollider(Collider c)
    {
        if (c.Host is not null) return;
        var h = HostOf(c.Transform);
        h.Colliders.Add(c);
        c.Host = h;
        c.WatchLayer(true);
        h.ShapeDirty = true;
        h.Sync();
        if (c.IsTrigger) AddTrigger(c);
        HierarchyEpoch++;
    }

    public void RemoveCollider(Collider c)
    {
        var h = c.Host;
        if (h is null) return;
        RemoveTrigger(c);
        h.DestroyFixtures(c);
        h.Colliders.Remove(c);
        c.WatchLayer(false);
        c.Host = null;
        c.SimLayer = -1;
        h.ApplyMass();
        DropHostIfEmpty(h);
    }

    private void AddTrigger(Collider c)
    {
        if (c.TrackerIndex >= 0) return;
        c.TrackerIndex = _triggers.Count;
        _triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        if (c.TrackerIndex < 0) return;
        var last = _triggers[^1];
        _triggers[c.TrackerIndex] = last;
        last.TrackerIndex = c.TrackerIndex;
        _triggers.RemoveAt(_triggers.Count - 1);
        c.TrackerIndex = -1;
    }

    /// <summary>A collider's trigger flag changed: it joins or leaves the trigger tracker.</summary>
    internal void TriggerFlagChanged(Collider c)
    {
        if (c.Host is null) return;
        if (c.IsTrigger) AddTrigger(c);
        else RemoveTrigger(c);
    }

    public void AddBody(Body2D b)
    {
        if (b.Host is not null) return;
        var h = HostOf(b.Transform);
        if ((object?)h.Owner is not null && !ReferenceEquals(h.Owner, b)) return; // a second body on one object is ignored
        h.Owner = b;
        b.Host = h;
        b.ApplyTo(h.Body);
        h.PoseDirty = true;
        h.ShapeDirty = true;
        h.Sync();
        if (!b.InSimulation) SetSimulated(h, false);
        b.BodyIndex = _bodies.Count;
        _bodies.Add(b);
        HierarchyEpoch++;
        if (_pendingJoints > 0 || _joints.Count > 0) RetryJoints();
    }

    public void RemoveBody(Body2D b)
    {
        var h = b.Host;
        if (h is null) return;
        RemoveJointsOf(h.Body);
        var last = _bodies[^1];
        _bodies[b.BodyIndex] = last;
        last.BodyIndex = b.BodyIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        b.BodyIndex = -1;
        b.Host = null;
        h.Owner = null;
        h.SetEnabled(true);
        h.Body.BodyType = BodyType.Static;
        HierarchyEpoch++;
        DropHostIfEmpty(h);
    }

    internal void SetSimulated(PhysicsHost h, bool on)
    {
        if (h.Body.Enabled == on) return;
        h.SetEnabled(on);
        if (on)
        {
            h.PoseDirty = true;
            MarkDirty(h);
        }
    }

    // ---- Transform sync -----------------------------------------------------------------------

    /// <summary>Pushes every moved transform (and changed shape) to its body.</summary>
    public void SyncDirty() => SyncLayers(-1, simulatedOnly: false);

    /// <summary>
    /// Pushes the moved transforms of objects on the given layers. With <paramref name="simulatedOnly"/>,
    /// objects that take no part in Aether's step (no body, only triggers) wait for the sync after it.
    /// </summary>
    private void SyncLayers(int layers, bool simulatedOnly)
    {
        for (var m = layers & _dirtyLayers; m != 0; m &= m - 1)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(m);
            var list = _dirty[layer]!;
            var kept = 0;
            // Index loop: a sync never marks other hosts, but stay safe if it did.
            for (var i = 0; i < list.Count; i++)
            {
                var h = list[i];
                if (h.Removed) continue;
                if (simulatedOnly && !h.InSimulationStep)
                {
                    list[kept++] = h;
                    continue;
                }
                h.Sync();
            }
            list.RemoveRange(kept, list.Count - kept);
            if (kept == 0) _dirtyLayers &= ~(1 << layer);
        }
    }

    /// <summary>Before a query: push the moved transforms it could see, unless switched off.</summary>
    internal void SyncIfNeeded(in QueryFilter filter)
    {
        if (!SyncBeforeQueries || _dirtyLayers == 0 || _stepping) return;
        SyncLayers(filter.UseLayerMask && !LayersPending ? filter.LayerMask : -1, simulatedOnly: false);
    }

    /// <summary>Before reading one object's pose or shapes: push its moved transform, unless switched off.</summary>
    internal void SyncIfNeeded(PhysicsHost h)
    {
        if (SyncBeforeQueries && h.InDirtyList && !_stepping && !h.Removed) h.Sync();
    }

    /// <summary>An object with colliders changed its layer: the simulation takes it at the next step.</summary>
    internal void MarkLayerDirty(PhysicsHost h)
    {
        if (h.InLayerList || h.Removed) return;
        h.InLayerList = true;
        _layerDirty.Add(h);
    }

    /// <summary>True while some collider's layer differs from the one the simulation uses (queries then skip no broadphase).</summary>
    private bool LayersPending => _layerDirty.Count > 0;

    private void RefreshLayers()
    {
        if (_matrixChanged)
        {
            _matrixChanged = false;
            foreach (var h in _hosts) h.RefreshLayers(true);
        }
        else
        {
            foreach (var h in _layerDirty)
                if (!h.Removed) h.RefreshLayers(false);
        }
        foreach (var h in _layerDirty) h.InLayerList = false;
        _layerDirty.Clear();
    }

    // ---- The step -----------------------------------------------------------------------------

    /// <summary>One fixed step: push moved transforms, step the world, pull poses, report contacts and overlaps.</summary>
    public void Step(float fixedDelta)
    {
        if (!TimesCalls)
        {
            StepCore(fixedDelta);
            return;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { StepCore(fixedDelta); }
        finally { StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started; }
    }

    private void StepCore(float fixedDelta)
    {
        _step++;
        RefreshLayers();
        SyncLayers(-1, simulatedOnly: true);
        if (_pendingJoints > 0) RetryJoints();
        ApplyGravity();
        _stepping = true;
        try { Aether.Step(fixedDelta); }
        finally { _stepping = false; }
        WriteBackBodies();
        SyncDirty();
        ResolveRebuildExits();
        PruneOneWay();
        TrackTriggers();
        QueueContactStays();
        CheckJointBreaks(fixedDelta);
        Dispatch();
    }

    private void ApplyGravity()
    {
        var g = Gravity;
        if (g == Vector2.Zero) return;
        foreach (var b in _bodies)
        {
            if (b.Kind != BodyKind.Dynamic || b.GravityScale == 0f) continue;
            var body = b.Host!.Body;
            // A sleeping body stays asleep: pushing it would wake it every step.
            if (!body.Enabled || !body.Awake) continue;
            var m = body.Mass * b.GravityScale;
            var f = new AVec(g.X * m, g.Y * m);
            body.ApplyForce(ref f);
        }
    }

    private void WriteBackBodies()
    {
        foreach (var b in _bodies)
        {
            if (b.Kind == BodyKind.Static) continue;
            var body = b.Host!.Body;
            if (!body.Enabled || !body.Awake) continue;
            b.Host.WriteBack();
        }
    }

    // ---- Joints -------------------------------------------------------------------------------

    public void AddJoint(Joint j)
    {
        if (j.JointIndex >= 0) return;
        j.JointIndex = _joints.Count;
        _joints.Add(j);
        if (!TryCreate(j)) _pendingJoints++;
    }

    public void RemoveJoint(Joint j)
    {
        if (j.JointIndex < 0) return;
        if (j.Native is not null)
        {
            Aether.Remove(j.Native);
            j.Native = null;
        }
        else _pendingJoints--;
        var last = _joints[^1];
        _joints[j.JointIndex] = last;
        last.JointIndex = j.JointIndex;
        _joints.RemoveAt(_joints.Count - 1);
        j.JointIndex = -1;
    }

    public void RebuildJoint(Joint j)
    {
        if (j.Native is not null)
        {
            Aether.Remove(j.Native);
            j.Native = null;
            _pendingJoints++;
        }
        if (TryCreate(j)) _pendingJoints--;
    }

    private void RetryJoints()
    {
        foreach (var j in _joints)
            if (j.Native is null && TryCreate(j)) _pendingJoints--;
    }

    private void RemoveJointsOf(Body body)
    {
        foreach (var j in _joints)
        {
            if (j.Native is null) continue;
            if (!ReferenceEquals(j.Native.BodyA, body) && !ReferenceEquals(j.Native.BodyB, body)) continue;
            Aether.Remove(j.Native);
            j.Native = null;
            _pendingJoints++;
        }
    }

    private bool TryCreate(Joint j)
    {
        var own = j.SceneObject.Get<Body2D>();
        if ((object?)own is null || own.Host is null) return false;
        var ownHost = own.Host;
        Body a;
        AVec anchorA;
        var anchorB = j.LocalAnchor(ownHost);
        var worldAnchor = ownHost.Body.GetWorldPoint(anchorB);
        var connected = j.ConnectedBody;
        if ((object?)connected is not null)
        {
            if (connected.IsDestroyed || connected.Host is null) return false;
            a = connected.Host.Body;
            anchorA = j.AutoConfigureConnectedAnchor ? a.GetLocalPoint(worldAnchor) : connected.Host.Map.Apply(j.ConnectedAnchor);
            if (j.AutoConfigureConnectedAnchor)
            {
                var local = connected.Transform.WorldToLocalPoint(new Vector3(worldAnchor.X, worldAnchor.Y, 0f));
                j.SetConnectedAnchorQuiet(new Vector2(local.X, local.Y));
            }
        }
        else
        {
            a = _worldAnchor ??= Aether.CreateBody(AVec.Zero, 0f, BodyType.Static);
            anchorA = j.AutoConfigureConnectedAnchor ? worldAnchor : new AVec(j.ConnectedAnchor.X, j.ConnectedAnchor.Y);
            if (j.AutoConfigureConnectedAnchor) j.SetConnectedAnchorQuiet(new Vector2(worldAnchor.X, worldAnchor.Y));
        }
        var native = j.Create(a, anchorA, ownHost.Body, anchorB);
        native.CollideConnected = j.EnableCollision;
        native.Tag = j;
        j.Native = native;
        Aether.Add(native);
        return true;
    }

    private void CheckJointBreaks(float dt)
    {
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            if (i >= _joints.Count) continue;
            var j = _joints[i];
            if (j.Native is null) continue;
            var f = j.Native.GetReactionForce(1f / dt);
            j.ReactionForce = MathF.Sqrt(f.X * f.X + f.Y * f.Y);
            if (j.ReactionForce > j.BreakForce) j.Enabled = false;
        }
    }

    // ---- Aether contact callbacks (run inside the locked world: record only) -----------------

    private bool ContactFilter(Fixture a, Fixture b)
    {
        // Triggers are not fixtures (they live only in our broadphase), so every pair here is solid.
        return _ignored.Count == 0 || !_ignored.Contains(PairKey((Collider)a.Tag, (Collider)b.Tag));
    }

    public void Dispose()
    {
        _hosts.Clear();
        Array.Clear(_dirty);
        _dirtyLayers = 0;
        _layerDirty.Clear();
        _bodies.Clear();
        _triggers.Clear();
        _joints.Clear();
        _events.Clear();
        _touching.Clear();
        _overlaps.Clear();
    }
}
