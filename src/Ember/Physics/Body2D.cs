using Ember.Core;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ember.Physics;

public enum BodyKind { Dynamic, Kinematic, Static }

public enum ForceKind { Force, Impulse }

/// <summary>
/// A rigid body: the colliders of its object move with it. Dynamic bodies fall with
/// <see cref="Physics.Gravity"/> × <see cref="GravityScale"/> and are pushed by contacts; kinematic
/// bodies move only by their velocity or by code; static bodies do not move.
/// </summary>
/// <remarks>
/// The pose is written back to the transform after each step; moving the transform in code
/// teleports the body before the next step or query. Angles are degrees. Settings made before the
/// object is active are kept and applied when the body joins the world.
/// </remarks>
public sealed class Body2D : Script
{
    private BodyKind _kind = BodyKind.Dynamic;
    private bool _inSimulation = true;
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private float _gravityScale = 1f;
    private bool _fixedRotation;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal PhysicsHost? Host;
    internal int BodyIndex = -1;

    private Body? Native => Host?.Body;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            if (Host is null) return;
            Host.Body.BodyType = ToAether(value);
            Host.ApplyMass();
            Host.Body.Awake = true;
        }
    }

    /// <summary>Off: the body and its colliders leave the simulation (and queries) until switched back on.</summary>
    public bool InSimulation
    {
        get => _inSimulation;
        set
        {
            if (_inSimulation == value) return;
            _inSimulation = value;
            if (Host is not null) Engine.PhysicsWorld.SetSimulated(Host, value);
        }
    }

    /// <summary>The body's mass (explicit; colliders do not change it).</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = value > 0f ? value : 1e-4f; Host?.ApplyMass(); }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Max(0f, value); if (Native is { } b) b.LinearDamping = _linearDamping; }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Max(0f, value); if (Native is { } b) b.AngularDamping = _angularDamping; }
    }

    /// <summary>Multiplies world gravity for this body (0 = floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    public bool FixedRotation
    {
        get => _fixedRotation;
        set
        {
            if (_fixedRotation == value) return;
            _fixedRotation = value;
            if (Native is { } b) { b.FixedRotation = value; Host!.ApplyMass(); }
        }
    }

    /// <summary>Kept for kinematic movers that expect contacts with static geometry; overlaps with triggers are reported for every kind anyway.</summary>
    public bool KinematicTouchesStatic { get; set; }

    public Vector2 Velocity
    {
        get
        {
            if (Native is not { } b) return _velocity;
            var v = b.LinearVelocity;
            return new Vector2(v.X, v.Y);
        }
        set
        {
            _velocity = value;
            if (Native is { } b && _kind != BodyKind.Static)
            {
                b.LinearVelocity = new AVec(value.X, value.Y);
                if (value != Vector2.Zero) b.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Native is { } b ? b.AngularVelocity * MathX.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native is { } b && _kind != BodyKind.Static)
            {
                b.AngularVelocity = value * MathX.Deg2Rad;
                if (value != 0f) b.Awake = true;
            }
        }
    }

    /// <summary>The body's world position (its object's position).</summary>
    public Vector2 Position
    {
        get
        {
            if (Host is null) return Transform.Position.ToVector2();
            Engine.PhysicsWorld.SyncIfNeeded(Host);
            var p = Host.Body.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public float RotationDegrees
    {
        get
        {
            if (Host is null) return MathX.ToEuler(Transform.Rotation).Z;
            Engine.PhysicsWorld.SyncIfNeeded(Host);
            return Host.Body.Rotation * MathX.Rad2Deg;
        }
    }

    /// <summary>The world point about which the body turns.</summary>
    public Vector2 WorldCenterOfMass
    {
        get
        {
            if (Host is null) return Transform.Position.ToVector2();
            var c = Host.Body.WorldCenter;
            return new Vector2(c.X, c.Y);
        }
    }

    public bool IsSleeping => Native is { } b && !b.Awake;

    public void WakeUp()
    {
        if (Native is { } b && _kind != BodyKind.Static) b.Awake = true;
    }

    /// <summary>
    /// Puts the body to sleep now, at rest where it is: it leaves the solver until a touch by an awake
    /// body, a force, a velocity or a move wakes it. Bodies joined to it should sleep in the same
    /// step, or the joint wakes it again.
    /// </summary>
    public void Sleep()
    {
        if (Native is { } b && _kind != BodyKind.Static) b.Awake = false;
    }

    /// <summary>A force (applied over the next step) or an impulse (an instant change of momentum) at the centre of mass.</summary>
    public void AddForce(Vector2 f, ForceKind kind = ForceKind.Force)
    {
        if (Native is not { } b || _kind != BodyKind.Dynamic) return;
        var v = new AVec(f.X, f.Y);
        if (kind == ForceKind.Force) b.ApplyForce(ref v);
        else b.ApplyLinearImpulse(ref v);
    }

    public void AddForceAt(Vector2 f, Vector2 worldPoint, ForceKind kind = ForceKind.Force)
    {
        if (Native is not { } b || _kind != BodyKind.Dynamic) return;
        Engine.PhysicsWorld.SyncIfNeeded(Host!);
        var v = new AVec(f.X, f.Y);
        var p = new AVec(worldPoint.X, worldPoint.Y);
        if (kind == ForceKind.Force) b.ApplyForce(ref v, ref p);
        else b.ApplyLinearImpulse(ref v, ref p);
    }

    public void AddTorque(float t, ForceKind kind = ForceKind.Force)
    {
        if (Native is not { } b || _kind != BodyKind.Dynamic) return;
        if (kind == ForceKind.Force) b.ApplyTorque(t);
        else b.ApplyAngularImpulse(t);
    }

    /// <summary>Puts the body (and its object) at a world position at once.</summary>
    public void MoveTo(Vector2 p)
    {
        var t = Transform;
        t.Position = new Vector3(p, t.Position.Z);
    }

    /// <summary>Turns the body (and its object) to a world z angle at once.</summary>
    public void RotateTo(float degrees)
    {
        var t = Transform;
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, e.Y, degrees);
    }

    protected internal override void OnActivate() => Engine.PhysicsWorld.AddBody(this);

    protected internal override void OnDeactivate()
    {
        CaptureState();
        Engine.PhysicsWorld.RemoveBody(this);
    }

    internal override void ReleaseEngineResources()
    {
        if (Host is not null && !Engine.IsDisposed) Engine.PhysicsWorld.RemoveBody(this);
    }

    /// <summary>Applies the stored settings to a fresh simulation body.</summary>
    internal void ApplyTo(Body b)
    {
        b.BodyType = ToAether(_kind);
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = _fixedRotation;
        b.SleepingAllowed = true;
        if (_kind != BodyKind.Static)
        {
            b.LinearVelocity = new AVec(_velocity.X, _velocity.Y);
            b.AngularVelocity = _angularVelocity * MathX.Deg2Rad;
        }
        b.Awake = _kind != BodyKind.Static;
    }

    /// <summary>Keeps the velocities when the body leaves the world, so a re-activation goes on with them.</summary>
    private void CaptureState()
    {
        if (Native is not { } b) return;
        _velocity = new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y);
        _angularVelocity = b.AngularVelocity * MathX.Rad2Deg;
    }

    internal static BodyType ToAether(BodyKind k) => k switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        var s = (Body2D)source;
        _kind = s._kind;
        _inSimulation = s._inSimulation;
        _mass = s._mass;
        _linearDamping = s._linearDamping;
        _angularDamping = s._angularDamping;
        _gravityScale = s._gravityScale;
        _fixedRotation = s._fixedRotation;
        KinematicTouchesStatic = s.KinematicTouchesStatic;
        _velocity = s.Velocity;
        _angularVelocity = s.AngularVelocity;
    }
}
