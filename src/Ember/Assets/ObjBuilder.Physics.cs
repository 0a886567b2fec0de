using Ember.Physics;
using Microsoft.Xna.Framework;

namespace Ember.Assets;

public sealed partial class ObjBuilder
{
    /// <summary>Adds a box collider (size and offset in local units).</summary>
    public ObjBuilder Box(float w, float h, bool trigger = false, float ox = 0, float oy = 0)
    {
        var c = Object.Add<BoxCollider>();
        c.Size = new Vector2(w, h);
        c.Offset = new Vector2(ox, oy);
        c.IsTrigger = trigger;
        return this;
    }

    public ObjBuilder Circle(float r, bool trigger = false, float ox = 0, float oy = 0)
    {
        var c = Object.Add<CircleCollider>();
        c.Radius = r;
        c.Offset = new Vector2(ox, oy);
        c.IsTrigger = trigger;
        return this;
    }

    /// <summary>Adds a closed polygon collider; concave outlines are split into convex pieces.</summary>
    public ObjBuilder Poly(bool trigger, params Vector2[] points)
    {
        var c = Object.Add<PolygonCollider>();
        c.Points = points;
        c.IsTrigger = trigger;
        return this;
    }

    /// <summary>Adds an open line of segments (ground, slopes).</summary>
    public ObjBuilder Edge(params Vector2[] points)
    {
        var c = Object.Add<EdgeCollider>();
        c.Points = points;
        return this;
    }

    /// <summary>Adds a rigid body.</summary>
    public ObjBuilder Body(BodyKind kind, float mass = 1, float gravityScale = 1, bool fixedRotation = false, float damping = 0)
    {
        var b = Object.Add<Body2D>();
        b.Kind = kind;
        b.Mass = mass;
        b.GravityScale = gravityScale;
        b.FixedRotation = fixedRotation;
        b.LinearDamping = damping;
        return this;
    }

    /// <summary>Adds a hinge to <paramref name="connected"/> (null: the world) at a local anchor, limited to the angle range.</summary>
    public ObjBuilder Hinge(Body2D? connected, float anchorX, float anchorY, float lowerDeg, float upperDeg)
    {
        var j = Object.Add<HingeJoint>();
        j.ConnectedBody = connected;
        j.Anchor = new Vector2(anchorX, anchorY);
        j.UseLimits = true;
        j.LowerDegrees = lowerDeg;
        j.UpperDegrees = upperDeg;
        j.Apply();
        return this;
    }
}
