using Ember.Core;
using Ember.Physics;
using Ember.Platform;
using Ember.Rendering;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.DevTools;

/// <summary>
/// A jump to a touched point: a touch while the body rests marks the point, clears the trail and
/// launches the body on a ballistic arc there; the jump ends within 0.3 of the point, where the
/// body stops and floats again. Touches during a jump are ignored.
/// </summary>
/// <remarks>
/// A flat arc to a much higher point ends a fifth of the height difference above it, farther than
/// 0.3 from it on a large jump: the jump then also ends half a second after its computed flight
/// time, so the tool never stops answering while the body falls away.
/// </remarks>
public sealed class MoveTest : Script
{
    public const float MAX_HIGH_PERCENT = 0.2f;
    public const float TEMP_HIGH_PERCNT = 0.35f;
    public const float FALL_EXTRA_Y = 0.8f;

    /// <summary>How near the point a jump ends.</summary>
    public const float LandingDistance = 0.3f;
    /// <summary>Seconds after its computed flight time that a jump that missed its point ends anyway.</summary>
    public const float OverTime = 0.5f;

    /// <summary>Depth of the touched point from the main camera.</summary>
    private const float TouchDepth = 10f;

    /// <summary>The jumping object; it carries a 2D body.</summary>
    public SceneObject? Target;
    public TrailRenderer? Trail;
    /// <summary>The marker moved to the touched point.</summary>
    public SceneObject? Point;
    [RuntimeOnly] public bool moveEnd = true;
    [RuntimeOnly] public Vector2 targetPoint;
    [RuntimeOnly] public float prevMass;
    [RuntimeOnly] public float prevLinearDrag;
    [RuntimeOnly] public float prevAngularDrag;

    private Body2D? _body;
    private float _launchedAt;
    private float _flightTime;

    protected override void OnBegin()
    {
        _body = Target != null ? Target.Get<Body2D>() : null;
        if (Target == null || _body == null)
        {
            EngineLog.Error("MoveTest '" + Name + "': it needs a target with a 2D body", this);
            return;
        }
        targetPoint = Flat(Target.Transform.Position);
        prevMass = _body.Mass;
        prevLinearDrag = _body.LinearDamping;
        prevAngularDrag = _body.AngularDamping;
    }

    protected override void Tick()
    {
        if (Target == null || _body == null) return;
        if (moveEnd && InputHelper.touchCount > 0)
        {
            var cam = Camera.Main;
            if (cam != null)
            {
                var p01 = InputHelper.MousePos01;
                var world = cam.ScreenToWorld(new Vector3(p01.X * Screen.Width, p01.Y * Screen.Height, TouchDepth));
                Jump(new Vector2(world.X, world.Y));
            }
        }
        var landed = Vector2.Distance(Flat(Target.Transform.Position), targetPoint) <= LandingDistance;
        if (landed || !moveEnd && Time.Now - _launchedAt > _flightTime + OverTime) Land();
    }

    /// <summary>Launches the body at <paramref name="point"/> (the work of a touch).</summary>
    public void Jump(Vector2 point)
    {
        if (Target == null || _body == null) return;
        if (Point != null) Point.Transform.Position = new Vector3(point, Point.Transform.Position.Z);
        moveEnd = false;
        targetPoint = point;
        if (Trail != null) Trail.Clear();
        _body.GravityScale = 1f;
        var velocity = LaunchVelocity(Flat(Target.Transform.Position), point, MathF.Abs(Physics.Gravity.Y), out _flightTime);
        _launchedAt = Time.Now;
        _body.Mass = 1f;
        _body.LinearDamping = 0f;
        _body.AngularDamping = 0f;
        _body.Velocity = velocity;
    }

    private void Land()
    {
        moveEnd = true;
        if (_body == null) return;
        _body.GravityScale = 0f;
        _body.Velocity = Vector2.Zero;
        _body.Mass = prevMass;
        _body.LinearDamping = prevLinearDrag;
        _body.AngularDamping = prevAngularDrag;
    }

    /// <summary>
    /// The launch velocity from <paramref name="from"/> to <paramref name="to"/> under gravity
    /// <paramref name="g"/>, over an apex that grows with the horizontal distance, and the flight time.
    /// A jump of no length or without gravity gives no velocity and no time.
    /// </summary>
    public static Vector2 LaunchVelocity(Vector2 from, Vector2 to, float g, out float flightTime)
    {
        var dx = to.X - from.X;
        var h = MathF.Abs(dx) * TEMP_HIGH_PERCNT;
        var dy = MathF.Abs(to.Y - from.Y);
        float rise, fall;
        if (to.Y > from.Y)
        {
            rise = dy * (1f + MAX_HIGH_PERCENT);
            fall = dy * MAX_HIGH_PERCENT;
            if (h > rise)
            {
                fall = h - rise;
                rise = h;
            }
        }
        else
        {
            rise = dy * MAX_HIGH_PERCENT;
            fall = dy * (1f + MAX_HIGH_PERCENT);
            if (h > rise)
            {
                rise += FALL_EXTRA_Y;
                fall += FALL_EXTRA_Y;
            }
        }
        flightTime = 0f;
        if (g <= 0f) return Vector2.Zero;
        var up = MathF.Sqrt(2f * rise / g);
        flightTime = up + MathF.Sqrt(2f * fall / g);
        return flightTime > 0f ? new Vector2(dx / flightTime, g * up) : Vector2.Zero;
    }

    /// <summary>Nothing to reset.</summary>
    public void Reset() { }

    /// <summary>Nothing to do.</summary>
    public void MoeTest() { }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
