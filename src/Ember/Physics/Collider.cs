using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Ember.Physics;

/// <summary>Friction and bounciness of a collider's surface (an asset shared by many colliders).</summary>
public sealed class PhysicsMaterial
{
    public float Friction = 0.4f;
    public float Bounciness;
}

/// <summary>
/// Base of all colliders: a shape on its object, with the object's name and physics layer, solid or trigger.
/// </summary>
/// <remarks>
/// On an object with a <see cref="Body2D"/> the collider is part of that body; on any other object it
/// is static geometry that follows its transform (bones, terrain, props moved by code). Size, offset
/// and points are in the object's local units and follow the world scale (a negative scale mirrors).
/// Disabling the collider takes it out of the world; enabling puts it back. Overlap and contact
/// callbacks go to the scripts of the collider's object and, when different, of the object of the
/// nearest <see cref="Body2D"/> above it; they are delivered after the physics step, also to disabled scripts.
/// </remarks>
public abstract class Collider : Script
{
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial? _material;

    internal PhysicsHost? Host;
    /// <summary>The colliders this one is in an ignored pair with (none until it is in one).</summary>
    internal List<Collider>? IgnoredWith;
    /// <summary>Simulation fixtures of a solid collider (triggers have none).</summary>
    internal readonly List<Fixture> Fixtures = new(1);
    /// <summary>The collider's shape pieces in the world's broadphase, which every query searches.</summary>
    internal readonly List<ColliderPart> Parts = new(1);
    /// <summary>The layer the simulation uses; taken from the object at the start of each step.</summary>
    internal int SimLayer = -1;
    internal int TrackerIndex = -1;
    private Body2D? _reportBody;
    private int _reportEpoch = -1;
    private Action<SceneObject>? _layerWatch;
    private bool _watchingLayer;

    /// <summary>Follows the object's layer changes while the collider is in the world.</summary>
    internal void WatchLayer(bool on)
    {
        if (on == _watchingLayer) return;
        _watchingLayer = on;
        _layerWatch ??= _ => { if (Host is not null) Host.World.MarkLayerDirty(Host); };
        if (on) SceneObject.LayerChanged += _layerWatch;
        else SceneObject.LayerChanged -= _layerWatch;
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
            if (Host is not null) Engine.PhysicsWorld.TriggerFlagChanged(this);
        }
    }

    /// <summary>Centre offset in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; ShapeChanged(); } }
    }

    /// <summary>Friction and bounciness; null uses friction 0.4 and no bounce.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set { _material = value; ShapeChanged(); }
    }

    /// <summary>Marks the collider as the surface of a <see cref="OneWayPlatform"/> on its object.</summary>
    public bool UsedByOneWay { get; set; }

    /// <summary>The object's physics layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The <see cref="Body2D"/> on this collider's own object, or null.</summary>
    public Body2D? AttachedBody => (object?)OwnerOrNull is not null ? OwnerOrNull.Get<Body2D>() : null;

    /// <summary>True while the collider is part of the simulation.</summary>
    public bool InWorld => Host is not null;

    /// <summary>The nearest <see cref="Body2D"/> on this object or above it (cached until bodies or parents change).</summary>
    internal Body2D? ReportBody
    {
        get
        {
            var epoch = Engine.PhysicsWorld.HierarchyEpoch;
            if (_reportEpoch != epoch)
            {
                _reportEpoch = epoch;
                _reportBody = null;
                for (var t = Transform; (object?)t is not null; t = t.ParentInternal)
                {
                    var b = t.SceneObject.Get<Body2D>();
                    if ((object?)b is not null && b.Host is not null) { _reportBody = b; break; }
                }
            }
            return _reportBody;
        }
    }

    /// <summary>The world box of the collider (from the simulation when it is in the world).</summary>
    public Bounds2D Bounds
    {
        get
        {
            if (Host is not null && Parts.Count > 0)
            {
                Engine.PhysicsWorld.SyncIfNeeded(Host);
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var part in Parts)
                {
                    min = Vector2.Min(min, new Vector2(part.Box.LowerBound.X, part.Box.LowerBound.Y));
                    max = Vector2.Max(max, new Vector2(part.Box.UpperBound.X, part.Box.UpperBound.Y));
                }
                return new Bounds2D(min, max);
            }
            var p = Transform.LocalToWorldPoint(new Vector3(_offset, 0)).ToVector2();
            return new Bounds2D(p, p);
        }
    }

    /// <summary>Whether the world point lies inside the collider (edges contain no points).</summary>
    public bool ContainsPoint(Vector2 worldPoint)
    {
        if (Host is null) return false;
        Engine.PhysicsWorld.SyncIfNeeded(Host);
        var p = new AVec(worldPoint.X, worldPoint.Y);
        if (Parts.Count == 0) return false;
        var xf = Host.Pose;
        foreach (var part in Parts)
            if (part.Shape.TestPoint(ref xf, ref p)) return true;
        return false;
    }

    protected internal override void OnActivate() => Engine.PhysicsWorld.AddCollider(this);

    protected internal override void OnDeactivate() => Engine.PhysicsWorld.RemoveCollider(this);

    internal override void ReleaseEngineResources()
    {
        if (Engine.IsDisposed) return;
        if (Host is not null) Engine.PhysicsWorld.RemoveCollider(this);
        Engine.PhysicsWorld.ForgetIgnoredPairs(this);
    }

    /// <summary>The shape changed: the fixtures are rebuilt before the next step or query.</summary>
    protected void ShapeChanged() => Host?.MarkShapeDirty();

    internal float Friction => _material?.Friction ?? 0.4f;
    internal float Bounciness => _material?.Bounciness ?? 0f;

    /// <summary>Appends the simulation shapes, in body-local physics units, for the given scale map.</summary>
    internal abstract void BuildShapes(in ShapeMap map, List<AShape> into);

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        var s = (Collider)source;
        _isTrigger = s._isTrigger;
        _offset = s._offset;
        _material = s._material;
        UsedByOneWay = s.UsedByOneWay;
    }
}

/// <summary>A rectangle.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;
    private float _edgeRadius;

    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    /// <summary>Rounds the corners by this radius (added around the box).</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set { if (_edgeRadius != value) { _edgeRadius = value; ShapeChanged(); } }
    }

    internal override void BuildShapes(in ShapeMap map, List<AShape> into)
    {
        var h = _size * 0.5f;
        var o = Offset;
        Span<Vector2> pts = [o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y)];
        var shape = ShapeMap.Polygon(map, pts);
        if (shape is null) return;
        if (_edgeRadius > 0f) shape.Radius = _edgeRadius * map.MaxScale;
        into.Add(shape);
    }

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        base.CopyEngineState(source, remap);
        var s = (BoxCollider)source;
        _size = s._size;
        _edgeRadius = s._edgeRadius;
    }
}

/// <summary>A circle; a non-uniform scale uses the larger axis.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    internal override void BuildShapes(in ShapeMap map, List<AShape> into)
    {
        var r = _radius * map.MaxScale;
        if (r <= 0f) return;
        var c = map.Apply(Offset);
        into.Add(new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(r, 1f) { Position = c });
    }

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        base.CopyEngineState(source, remap);
        _radius = ((CircleCollider)source)._radius;
    }
}

/// <summary>A closed polygon in local units; concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = [];

    public Vector2[] Points
    {
        get => _points;
        set { _points = value ?? []; ShapeChanged(); }
    }

    internal override void BuildShapes(in ShapeMap map, List<AShape> into)
    {
        if (_points.Length < 3) return;
        Span<Vector2> pts = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (var i = 0; i < _points.Length; i++) pts[i] = _points[i] + Offset;
        ShapeMap.Polygons(map, pts, into);
    }

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        base.CopyEngineState(source, remap);
        _points = (Vector2[])((PolygonCollider)source)._points.Clone();
    }
}

/// <summary>An open line of segments in local units (terrain, slopes).</summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] _points = [];

    public Vector2[] Points
    {
        get => _points;
        set { _points = value ?? []; ShapeChanged(); }
    }

    internal override void BuildShapes(in ShapeMap map, List<AShape> into)
    {
        if (_points.Length < 2) return;
        if (_points.Length == 2)
        {
            into.Add(new nkast.Aether.Physics2D.Collision.Shapes.EdgeShape(map.Apply(_points[0] + Offset), map.Apply(_points[1] + Offset)));
            return;
        }
        var v = new nkast.Aether.Physics2D.Common.Vertices(_points.Length);
        foreach (var p in _points) v.Add(map.Apply(p + Offset));
        // Coincident neighbours would make a degenerate chain segment.
        for (var i = v.Count - 1; i > 0; i--)
            if ((v[i] - v[i - 1]).LengthSquared() < 1e-10f) v.RemoveAt(i);
        if (v.Count < 2) return;
        into.Add(v.Count == 2 ? new nkast.Aether.Physics2D.Collision.Shapes.EdgeShape(v[0], v[1]) : new nkast.Aether.Physics2D.Collision.Shapes.ChainShape(v, false));
    }

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        base.CopyEngineState(source, remap);
        _points = (Vector2[])((EdgeCollider)source)._points.Clone();
    }
}

/// <summary>
/// Makes the colliders of its object marked <see cref="Collider.UsedByOneWay"/> solid only from above:
/// a contact is kept when its normal lies within <see cref="SurfaceArcDegrees"/> of the object's up
/// direction and the other body is not moving up through the surface. The decision is made when the
/// contact begins and holds until the two separate, except that a body passing through becomes
/// solid on the surface once it lies wholly above it: one that rose through and cleared it, or one
/// a platform came down through and stopped under, stands on it.
/// </summary>
public sealed class OneWayPlatform : Script
{
    public float SurfaceArcDegrees = 180f;

    protected internal override void OnCreate()
    {
        foreach (var c in SceneObject.GetAll<Collider>()) c.UsedByOneWay = true;
    }
}

/// <summary>
/// What a contact callback receives. <see cref="Normal"/> points from the other collider towards
/// the receiving one.
/// </summary>
public readonly struct ContactInfo
{
    private readonly Vector2 _p0, _p1;

    internal ContactInfo(Collider own, Collider other, Vector2 normal, Vector2 p0, Vector2 p1, int pointCount, Vector2 relativeVelocity)
    {
        OwnCollider = own;
        Collider = other;
        Normal = normal;
        _p0 = p0;
        _p1 = p1;
        PointCount = pointCount;
        RelativeVelocity = relativeVelocity;
    }

    public ContactInfo(Collider collider, Collider ownCollider) : this(ownCollider, collider, Vector2.Zero, Vector2.Zero, Vector2.Zero, 0, Vector2.Zero) { }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public Collider OwnCollider { get; }
    /// <summary>The other collider's own body, or null.</summary>
    public Body2D? Body => Collider != null ? Collider.AttachedBody : null;
    public SceneObject? SceneObject => Collider != null ? Collider.SceneObject : null;
    public Transform? Transform => Collider != null ? Collider.Transform : null;
    public Vector2 Normal { get; }
    /// <summary>Contact points in world units (0 to 2; none for an exit).</summary>
    public int PointCount { get; }
    public Vector2 GetPoint(int index) => index switch
    {
        0 when PointCount > 0 => _p0,
        1 when PointCount > 1 => _p1,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };
    /// <summary>The first contact point, or (0, 0) when there is none.</summary>
    public Vector2 Point => PointCount > 0 ? _p0 : Vector2.Zero;
    /// <summary>Velocity of the other body relative to the receiving one, when the contact began.</summary>
    public Vector2 RelativeVelocity { get; }
}
