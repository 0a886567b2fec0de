using Microsoft.Xna.Framework;

namespace Ember.Core;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// </summary>
/// <remarks>
/// Euler angles are degrees applied Z, then X, then Y. Forward is +z (away from the camera), up is +y.
/// World values are cached and recomputed after any change of this transform or an ancestor.
/// </remarks>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // Made with the first child: most objects (a bullet, a sound, the last bone of a limb) never have one.
    private List<Transform>? _children;

    private bool _dirty = true;
    private Matrix _localToWorld = Matrix.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private int _version;

    /// <summary>The physics host of this object, told whenever the world pose changes.</summary>
    internal ITransformWatcher? Watcher;

    // ---- Local pose ---------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    // ---- World pose ---------------------------------------------------------------------------

    public Vector3 Position
    {
        get { Clean(); return _localToWorld.Translation; }
        set => LocalPosition = (object?)_parent is null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get { Clean(); return _worldRotation; }
        set => LocalRotation = (object?)_parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>The product of the scales down the hierarchy (exact for rotations about z).</summary>
    public Vector3 WorldScale
    {
        get { Clean(); return _worldScale; }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Matrix LocalToWorld
    {
        get { Clean(); return _localToWorld; }
    }

    public Matrix WorldToLocal => Matrix.Invert(LocalToWorld);

    /// <summary>Bumps whenever the world pose changes (own, an ancestor's, physics write-back).</summary>
    internal int Version => _version;

    // ---- Hierarchy ----------------------------------------------------------------------------

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    internal Transform? ParentInternal => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while ((object?)t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children is null ? 0 : _children.Count;

    public Transform GetChild(int index)
        => _children is null ? throw new ArgumentOutOfRangeException(nameof(index), index, "the transform has no children") : _children[index];

    internal List<Transform> ChildList => _children ??= new List<Transform>();

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if ((object?)parent is not null)
        {
            for (var p = parent; (object?)p is not null; p = p._parent)
                if (ReferenceEquals(p, this)) throw new InvalidOperationException($"cannot parent {Name} under its own descendant");
        }

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = WorldScale;
        }

        if ((object?)_parent is not null) _parent.ChildList.RemoveRef(this);
        _parent = parent;
        if ((object?)parent is not null) parent.ChildList.Add(this);

        if (worldPositionStays)
        {
            if ((object?)parent is null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                _localPosition = Vector3.Transform(pos, parent.WorldToLocal);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.WorldScale;
                _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        Engine.Scenes.ParentChanged(SceneObject);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>A descendant by path of names ("a/b"), inactive objects included; null when missing.</summary>
    public Transform? FindChild(string path)
    {
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            Transform? next = null;
            if (t._children is null) return null;
            foreach (var c in t._children)
            {
                if (c.DestroyedFlag || !part.SequenceEqual(c.SceneObject.Name)) continue;
                next = c;
                break;
            }
            if ((object?)next is null) return null;
            t = next;
        }
        return t;
    }

    public int SiblingIndex
    {
        get => (object?)_parent is null ? Engine.Scenes.RootIndex(SceneObject) : _parent.ChildList.IndexOf(this);
        set
        {
            if ((object?)_parent is null) { Engine.Scenes.SetRootIndex(SceneObject, value); return; }
            var siblings = _parent.ChildList;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void MoveToLastSibling() => SiblingIndex = int.MaxValue;

    public void MoveToFirstSibling() => SiblingIndex = 0;

    // ---- Conversions and motion ---------------------------------------------------------------

    public Vector3 LocalToWorldPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 WorldToLocalPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 LocalToWorldDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 WorldToLocalDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 d, Space space = Space.Self)
    {
        if (space == Space.World) Position += d;
        else Position += LocalToWorldDirection(d);
    }

    /// <summary>Rotates by Euler degrees, about the local axes (Self) or the world axes (World).</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathX.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns about a world axis through <paramref name="point"/>, in degrees.</summary>
    public void RotateAroundDegrees(Vector3 point, Vector3 axis, float degrees)
        => RotateAroundRadians(point, axis, MathHelper.ToRadians(degrees));

    /// <summary>Turns about a world axis through <paramref name="point"/>, in radians.</summary>
    public void RotateAroundRadians(Vector3 point, Vector3 axis, float radians)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians);
        var offset = Position - point;
        Position = point + Vector3.Transform(offset, q);
        Rotation = q * Rotation;
    }

    // ---- Caching ------------------------------------------------------------------------------

    /// <summary>Marks this transform and its subtree changed.</summary>
    internal void MarkDirty()
    {
        _version++;
        _dirty = true;
        Watcher?.TransformChanged();
        if (_children is null) return;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Clean()
    {
        if (!_dirty) return;
        // Scale × rotation × translation, written out: the full matrix products only add zeros.
        Matrix.CreateFromQuaternion(ref _localRotation, out var local);
        var s = _localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if ((object?)_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _parent.Clean();
            MultiplyAffine(local, _parent._localToWorld, out _localToWorld);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>The product of two matrices whose last column is (0, 0, 0, 1), as the full product computes it.</summary>
    private static void MultiplyAffine(in Matrix a, in Matrix b, out Matrix r)
    {
        r.M11 = a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31;
        r.M12 = a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32;
        r.M13 = a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33;
        r.M14 = 0f;
        r.M21 = a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31;
        r.M22 = a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32;
        r.M23 = a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33;
        r.M24 = 0f;
        r.M31 = a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31;
        r.M32 = a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32;
        r.M33 = a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33;
        r.M34 = 0f;
        r.M41 = a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + b.M41;
        r.M42 = a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + b.M42;
        r.M43 = a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + b.M43;
        r.M44 = 1f;
    }

    /// <summary>Sets the world pose in one step (physics write-back); keeps z and the non-z rotation.</summary>
    internal void SetWorldPose2D(Vector2 position, float rotationDegrees)
    {
        var p = Position;
        var world = new Vector3(position.X, position.Y, p.Z);
        var e = EulerAngles;
        var rot = MathX.Euler(new Vector3(e.X, e.Y, rotationDegrees));
        if ((object?)_parent is null)
        {
            _localPosition = world;
            _localRotation = rot;
        }
        else
        {
            _localPosition = Vector3.Transform(world, _parent.WorldToLocal);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rot);
        }
        MarkDirty();
    }

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        var s = (Transform)source;
        _localPosition = s._localPosition;
        _localRotation = s._localRotation;
        _localScale = s._localScale;
        MarkDirty();
    }
}

/// <summary>Told when a transform's world pose changes (its own or an ancestor's).</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
