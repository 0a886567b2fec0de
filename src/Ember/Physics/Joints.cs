using Ember.Core;
using Microsoft.Xna.Framework;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ember.Physics;

/// <summary>
/// Base of joints between the <see cref="Body2D"/> of this object and <see cref="ConnectedBody"/>
/// (or the world when that is null). The joint exists while it is enabled and both bodies are in the
/// world; disabling it lets the bodies go (that is how a severed limb is cut loose). A joint whose
/// reaction force exceeds <see cref="BreakForce"/> disables itself.
/// </summary>
public abstract class Joint : Script
{
    private Body2D? _connected;

    internal AJoint? Native;
    internal int JointIndex = -1;

    public Body2D? ConnectedBody
    {
        get => _connected;
        set { _connected = value; Rebuild(); }
    }

    private Vector2 _anchor, _connectedAnchor;
    private bool _autoConfigure = true, _enableCollision;

    /// <summary>The anchor in this object's local units.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; Rebuild(); }
    }

    /// <summary>The anchor in the connected object's local units (worked out from <see cref="Anchor"/> when auto-configured).</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; Rebuild(); }
    }

    internal void SetConnectedAnchorQuiet(Vector2 v) => _connectedAnchor = v;

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set { _autoConfigure = value; Rebuild(); }
    }

    /// <summary>Whether the two connected bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Rebuild(); }
    }

    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>The joint's reaction force in the last step.</summary>
    public float ReactionForce { get; internal set; }

    protected internal override void OnActivate() => Engine.PhysicsWorld.AddJoint(this);

    protected internal override void OnDeactivate() => Engine.PhysicsWorld.RemoveJoint(this);

    internal override void ReleaseEngineResources()
    {
        if (JointIndex >= 0 && !Engine.IsDisposed) Engine.PhysicsWorld.RemoveJoint(this);
    }

    /// <summary>Recreates the simulation joint after a change of its settings.</summary>
    protected void Rebuild()
    {
        if (JointIndex >= 0) Engine.PhysicsWorld.RebuildJoint(this);
    }

    /// <summary>Creates the simulation joint between body A (the connected body or the world) and body B (this object's).</summary>
    internal abstract AJoint Create(ABody a, AVec anchorA, ABody b, AVec anchorB);

    /// <summary>This object's anchor in its body's local physics units.</summary>
    internal AVec LocalAnchor(PhysicsHost host) => host.Map.Apply(Anchor);

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        var s = (Joint)source;
        _connected = remap.Of(s._connected);
        _anchor = s._anchor;
        _connectedAnchor = s._connectedAnchor;
        _autoConfigure = s._autoConfigure;
        _enableCollision = s._enableCollision;
        BreakForce = s.BreakForce;
    }
}

/// <summary>A pin the two bodies turn about, optionally limited to an angle range or driven by a motor.</summary>
public sealed class HingeJoint : Joint
{
    public bool UseLimits;
    /// <summary>Limits of this body's angle relative to the connected body, from the pose at creation.</summary>
    public float LowerDegrees, UpperDegrees;
    public bool UseMotor;
    public float MotorSpeed, MaxMotorTorque;

    /// <summary>This body's angle relative to the connected one, from the pose at creation.</summary>
    public float AngleDegrees => Native is nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r ? r.JointAngle * MathX.Rad2Deg : 0f;

    /// <summary>Applies changed limit or motor fields to the running joint (the fields are read again when it is created).</summary>
    public void Apply()
    {
        if (Native is not nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r) return;
        r.LimitEnabled = UseLimits;
        r.SetLimits(Math.Min(LowerDegrees, UpperDegrees) * MathX.Deg2Rad, Math.Max(LowerDegrees, UpperDegrees) * MathX.Deg2Rad);
        r.MotorEnabled = UseMotor;
        r.MotorSpeed = MotorSpeed * MathX.Deg2Rad;
        r.MaxMotorTorque = MaxMotorTorque;
    }

    internal override AJoint Create(ABody a, AVec anchorA, ABody b, AVec anchorB)
    {
        var r = new nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint(a, b, anchorA, anchorB, false);
        Native = r;
        Apply();
        return r;
    }
}

/// <summary>Keeps the anchors at a fixed distance (or at most that distance).</summary>
public sealed class DistanceJoint : Joint
{
    public float Distance = 1f;
    /// <summary>Use the anchors' distance when the joint is created.</summary>
    public bool AutoConfigureDistance = true;
    /// <summary>A rope: the anchors may come closer but not farther apart.</summary>
    public bool MaxDistanceOnly;

    internal override AJoint Create(ABody a, AVec anchorA, ABody b, AVec anchorB)
    {
        var wa = a.GetWorldPoint(anchorA);
        var wb = b.GetWorldPoint(anchorB);
        if (AutoConfigureDistance) Distance = (wa - wb).Length();
        if (MaxDistanceOnly)
            return new nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint(a, b, anchorA, anchorB, false) { MaxLength = Math.Max(0.001f, Distance) };
        return new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(a, b, anchorA, anchorB, false) { Length = Math.Max(0.001f, Distance) };
    }
}

/// <summary>Welds the two bodies together in their pose at creation.</summary>
public sealed class FixedJoint : Joint
{
    internal override AJoint Create(ABody a, AVec anchorA, ABody b, AVec anchorB)
        => new nkast.Aether.Physics2D.Dynamics.Joints.WeldJoint(a, b, anchorA, anchorB, false);
}
