using Ember.Core;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Ember.Physics;

/// <summary>
/// The linear part of an object's world transform seen from its body's frame: scale, mirror and
/// shear with the body rotation taken out. Shapes are built through it.
/// </summary>
internal readonly struct ShapeMap(float m00, float m01, float m10, float m11)
{
    public readonly float M00 = m00, M01 = m01, M10 = m10, M11 = m11;

    public float Det => M00 * M11 - M01 * M10;

    public float MaxScale => MathF.Max(MathF.Sqrt(M00 * M00 + M10 * M10), MathF.Sqrt(M01 * M01 + M11 * M11));

    public AVec Apply(Vector2 p) => new(M00 * p.X + M01 * p.Y, M10 * p.X + M11 * p.Y);

    public bool Near(in ShapeMap o)
        => MathF.Abs(M00 - o.M00) < 1e-5f && MathF.Abs(M01 - o.M01) < 1e-5f && MathF.Abs(M10 - o.M10) < 1e-5f && MathF.Abs(M11 - o.M11) < 1e-5f;

    // The points of the shape being built: a polygon shape and a convex partition copy their input.
    [ThreadStatic] private static Vertices? t_scratch;

    private static Vertices Scratch(int capacity)
    {
        var v = t_scratch ??= new Vertices(Math.Max(8, capacity));
        v.Clear();
        return v;
    }

    /// <summary>A convex polygon shape from local points, or null when degenerate.</summary>
    public static nkast.Aether.Physics2D.Collision.Shapes.PolygonShape? Polygon(in ShapeMap map, ReadOnlySpan<Vector2> local)
    {
        var v = Scratch(local.Length);
        foreach (var p in local) v.Add(map.Apply(p));
        if (MathF.Abs(v.GetSignedArea()) < 1e-8f) return null;
        v.ForceCounterClockWise();
        return new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(v, 1f);
    }

    /// <summary>Convex pieces of a closed outline (split when concave or too many corners).</summary>
    public static void Polygons(in ShapeMap map, ReadOnlySpan<Vector2> local, List<AShape> into)
    {
        var v = Scratch(local.Length);
        foreach (var p in local) v.Add(map.Apply(p));
        if (MathF.Abs(v.GetSignedArea()) < 1e-8f) return;
        v.ForceCounterClockWise();
        if (v.IsConvex() && v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
        {
            into.Add(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(v, 1f));
            return;
        }
        var parts = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
            v, nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        foreach (var part in parts)
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) > 1e-8f)
                into.Add(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(part, 1f));
    }
}

/// <summary>
/// The simulation body of one scene object that carries colliders or a <see cref="Body2D"/>:
/// the body's own when it has one, else a static body that follows the transform.
/// </summary>
internal sealed class PhysicsHost : ITransformWatcher
{
    private static readonly List<AShape> s_shapes = new();

    public readonly PhysicsWorld World;
    public readonly Transform Transform;
    public readonly Body Body;
    public readonly List<Collider> Colliders = new(2);
    public Body2D? Owner;
    public bool PoseDirty = true;
    public bool ShapeDirty = true;
    public bool InDirtyList;
    public bool InLayerList;
    public bool Removed;
    public bool SuppressWatch;
    public int Index;
    private Transform? _parent;
    private ShapeMap _map = new(1, 0, 0, 1);
    private AVec _lastPos;
    private float _lastAngle;
    private ATransform _xf = ATransform.Identity;
    /// <summary>The Aether body was left at an older pose (see <see cref="Sync"/>).</summary>
    private bool _bodyBehind;

    public PhysicsHost(PhysicsWorld world, Transform transform)
    {
        World = world;
        Transform = transform;
        _parent = transform.ParentInternal;
        Body = world.Aether.CreateBody(AVec.Zero, 0f, BodyType.Static);
        Body.Tag = this;
        transform.Watcher = this;
    }

    public bool IsEmpty => (object?)Owner is null && Colliders.Count == 0;

    /// <summary>Whether Aether's step sees this object: it has a body, or a solid collider.</summary>
    public bool InSimulationStep
    {
        get
        {
            if ((object?)Owner is not null) return true;
            foreach (var c in Colliders)
                if (!c.IsTrigger || c.Fixtures.Count > 0) return true;
            return false;
        }
    }

    public void TransformChanged()
    {
        if (SuppressWatch) return;
        PoseDirty = true;
        World.MarkDirty(this);
    }

    public void MarkShapeDirty()
    {
        ShapeDirty = true;
        World.MarkDirty(this);
    }

    /// <summary>Pushes the transform's pose (and shapes, when the scale changed) to the body.</summary>
    public void Sync()
    {
        InDirtyList = false;
        if (!PoseDirty && !ShapeDirty) return;
        var m = Transform.LocalToWorld;
        var q = Transform.Rotation;
        // Most objects turn about z only: the angle then comes without the full Euler decomposition.
        var angle = MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f ? 2f * MathF.Atan2(q.Z, q.W) : MathX.ToEuler(q).Z * MathX.Deg2Rad;
        if (PoseDirty)
        {
            if (!ReferenceEquals(Transform.ParentInternal, _parent))
            {
                _parent = Transform.ParentInternal;
                World.HierarchyEpoch++;
            }
            var pos = new AVec(m.M41, m.M42);
            _lastPos = pos;
            _lastAngle = angle;
            if (InSimulationStep) PushPose();
            else
            {
                // Nothing of this object is in Aether's step: its body can wait until it is.
                _xf = new ATransform(pos, angle);
                _bodyBehind = true;
            }
            // Columns of the world matrix are the images of the local x and y axes; rotate them back by the angle.
            var c = _xf.q.R;
            var s = -_xf.q.i;
            var map = new ShapeMap(c * m.M11 - s * m.M12, c * m.M21 - s * m.M22, s * m.M11 + c * m.M12, s * m.M21 + c * m.M22);
            if (!map.Near(_map))
            {
                _map = map;
                ShapeDirty = true;
            }
            if (!ShapeDirty) PlaceParts();
            if (Body.BodyType != BodyType.Static) Body.Awake = true;
            PoseDirty = false;
        }
        if (ShapeDirty) RebuildShapes();
    }

    public ShapeMap Map => _map;

    /// <summary>The object's pose as parts and queries see it (the body's, once it is in the simulation).</summary>
    public ref readonly ATransform Pose => ref _xf;

    /// <summary>Moves the Aether body to the last synced pose.</summary>
    private void PushPose()
    {
        var pos = _lastPos;
        Body.SetTransformIgnoreContacts(ref pos, _lastAngle);
        Body.GetTransform(out _xf);
        _bodyBehind = false;
    }

    /// <summary>Recreates every fixture of the object (scale or shape change).</summary>
    public void RebuildShapes()
    {
        ShapeDirty = false;
        World.BeginRebuild();
        try
        {
            foreach (var c in Colliders) DestroyFixtures(c);
            foreach (var c in Colliders) CreateFixtures(c);
        }
        finally { World.EndRebuild(); }
        ApplyMass();
    }

    public void DestroyFixtures(Collider c)
    {
        foreach (var f in c.Fixtures) Body.Remove(f);
        c.Fixtures.Clear();
        foreach (var p in c.Parts) World.RemovePart(p);
        c.Parts.Clear();
    }

    /// <summary>A solid collider becomes fixtures of the body; every collider becomes parts in the broadphase.</summary>
    public void CreateFixtures(Collider c)
    {
        s_shapes.Clear();
        c.BuildShapes(_map, s_shapes);
        var layer = c.SceneObject.Layer;
        c.SimLayer = layer;
        if (!c.IsTrigger && _bodyBehind) PushPose();
        foreach (var shape in s_shapes)
        {
            if (!c.IsTrigger)
            {
                var f = Body.CreateFixture(shape);
                f.Tag = c;
                f.Friction = c.Friction;
                f.Restitution = c.Bounciness;
                f.CollisionCategories = World.CategoryOf(layer);
                f.CollidesWith = World.CollidesWithOf(layer);
                c.Fixtures.Add(f);
            }
            for (var i = 0; i < shape.ChildCount; i++)
            {
                var p = new ColliderPart(c, shape, i);
                shape.ComputeAABB(out p.Box, ref _xf, i);
                if (Body.Enabled) World.InsertPart(p);
                c.Parts.Add(p);
            }
        }
        s_shapes.Clear();
    }

    /// <summary>Moves the broadphase parts to the body's pose.</summary>
    private void PlaceParts()
    {
        foreach (var c in Colliders)
            foreach (var p in c.Parts)
                World.PlacePart(p, ref _xf);
    }

    /// <summary>In or out of the simulation: the body, and the parts in the broadphase.</summary>
    public void SetEnabled(bool on)
    {
        Body.Enabled = on;
        foreach (var c in Colliders)
        {
            foreach (var p in c.Parts)
            {
                if (on) World.InsertPart(p);
                else World.RemovePart(p);
            }
        }
    }

    /// <summary>Takes layer changes of the object into the simulation (refilters the contacts).</summary>
    public void RefreshLayers(bool force)
    {
        foreach (var c in Colliders)
        {
            var layer = c.SceneObject.Layer;
            if (!force && layer == c.SimLayer) continue;
            c.SimLayer = layer;
            foreach (var p in c.Parts) World.RefilePart(p);
            foreach (var f in c.Fixtures)
            {
                f.CollisionCategories = World.CategoryOf(layer);
                f.CollidesWith = World.CollidesWithOf(layer);
            }
        }
    }

    /// <summary>Gives a dynamic body its explicit mass, keeping the shapes' distribution for rotation.</summary>
    public void ApplyMass()
    {
        if ((object?)Owner is null || Body.BodyType != BodyType.Dynamic) return;
        Body.ResetMassData();
        var natural = Body.Mass;
        var inertia = Body.Inertia;
        var mass = Owner.Mass > 0f ? Owner.Mass : 1f;
        Body.Mass = mass;
        if (!Owner.FixedRotation)
        {
            var scaled = natural > 0f && inertia > 0f ? inertia * mass / natural : mass * 0.1f;
            Body.Inertia = scaled;
        }
    }

    /// <summary>Writes a moving body's pose back to the transform (children follow through the hierarchy).</summary>
    public void WriteBack()
    {
        var p = Body.Position;
        var a = Body.Rotation;
        // A body that did not move leaves its transform (and the colliders below it) alone.
        if (MathF.Abs(p.X - _lastPos.X) < 1e-5f && MathF.Abs(p.Y - _lastPos.Y) < 1e-5f && MathF.Abs(a - _lastAngle) < 1e-6f) return;
        _lastPos = p;
        _lastAngle = a;
        Body.GetTransform(out _xf);
        PlaceParts();
        SuppressWatch = true;
        try { Transform.SetWorldPose2D(new Vector2(p.X, p.Y), a * MathX.Rad2Deg); }
        finally { SuppressWatch = false; }
    }
}
