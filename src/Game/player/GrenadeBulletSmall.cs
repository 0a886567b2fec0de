using Ember.Core;
using Game.Framework;
using Game.Hud;
using Game.Particles;
using Microsoft.Xna.Framework;

namespace Game.Player;

/// <summary>
/// A small rocket of the PF-89, four to a shot: each flies a random curved path (a Bézier curve
/// through control points drawn about the line to the aim point) and explodes at its first contact
/// or at the end of the path. The third and fourth of a shot take the mirrored family of paths.
/// </summary>
/// <remarks>
/// The path has <see cref="pointCount"/> points, 4.5 a unit of distance at 60 measured frames per
/// second and fewer at lower rates; with a measured rate of 0 it has none and the rocket bursts where
/// it was launched. The draws are the engine's own random numbers, not recorded for replay.
/// </remarks>
public class GrenadeBulletSmall : GrenadeBullet
{
    [RuntimeOnly] public Vector3 startPoint;
    [RuntimeOnly] public Vector3 endPoint;
    /// <summary>Where the rocket was when it last changed heading.</summary>
    [RuntimeOnly] public Vector3 prevPoint;
    [RuntimeOnly] public int pointCount;
    /// <summary>The next path point to reach.</summary>
    [RuntimeOnly] public int index;
    [RuntimeOnly] public List<Vector3> movePoints = new();
    [RuntimeOnly] public Quaternion targetRotation = Quaternion.Identity;
    /// <summary>Takes the mirrored family of paths.</summary>
    [RuntimeOnly] public bool isUpGre;

    public override void Init(float speed, float damage, BulletType type, float headshotRate, float range)
    {
        base.Init(speed, damage, type, headshotRate, range);
        shakeRate = 0.8f;
        MaxPower = 0.9f;
    }

    /// <summary>The aim point (z 0) and the path family; the firer calls it right after <see cref="Init"/>.</summary>
    public void SetGrebade(Vector2 endPoint, bool isUpGre)
    {
        startPoint = Transform.Position;
        this.endPoint = new Vector3(endPoint, 0f);
        this.isUpGre = isUpGre;
    }

    protected override void OnBegin() => NormalStart();

    protected override void Tick()
    {
        if (hasEffect || Paused()) return;
        CheckRange();
        var next = index < pointCount ? movePoints[index] : Transform.Position + Transform.Right * speed * Time.Delta;
        CheckTrigger(ref next);
        Transform.Rotation = targetRotation;
        NormalMove();
    }

    public override void ActivePar() => Explosion(ParticlesManager.MissileBreak);

    /// <summary>Samples the path and takes the first step along it.</summary>
    public void NormalStart()
    {
        var s = new Vector2(startPoint.X, startPoint.Y);
        var e = new Vector2(endPoint.X, endPoint.Y);
        var a = (s.X - e.X) / 9f;
        var d = Vector2.Distance(s, e);
        var u = EngineRandom.Range(0f, 1f);
        var global = GlobalManager.GetInstance();
        var fps = global != null ? global.f_FPS : 0f;
        pointCount = (int)MathF.Round(Vector3.Distance(startPoint, endPoint) * 4.5f * fps / 60f, MidpointRounding.ToEven);
        index = 0;
        movePoints = new List<Vector3>(Math.Max(pointCount, 0));

        var control = new List<Vector3>(6) { new(s, 0f), new(s, 0f) };
        if (u > 0.5f)
        {
            if (isUpGre)
            {
                control.Add(P(e.X + a * R(6f, 6.5f), s.Y + d * R(0.2f, 0.35f)));
                control.Add(P(e.X + a * R(2f, 2.5f), s.Y - d * R(0.12f, 0.25f)));
                control.Add(P(e.X + a * R(3.5f, 4.5f), s.Y + d * R(0.15f, 0.3f)));
            }
            else
            {
                control.Add(P(e.X + a * R(2f, 2.5f), s.Y - d * R(0.12f, 0.25f)));
                control.Add(P(e.X + a * R(6f, 6.5f), s.Y + d * R(0.2f, 0.35f)));
                control.Add(P(e.X + a * R(3.5f, 4.5f), s.Y - d * R(0.15f, 0.3f)));
            }
        }
        else if (isUpGre)
        {
            control.Add(P(e.X + a * R(5f, 6f), s.Y + d * R(0.2f, 0.35f)));
            control.Add(P(e.X + a * R(2f, 3f), s.Y - d * R(0.12f, 0.25f)));
        }
        else
        {
            control.Add(P(e.X + a * R(2f, 3f), s.Y - d * R(0.12f, 0.25f)));
            control.Add(P(e.X + a * R(5f, 6f), s.Y + d * R(0.2f, 0.35f)));
        }
        control.Add(new Vector3(e, 0f));
        for (var i = 0; i < pointCount; i++) movePoints.Add(GetPoint(i / (float)pointCount, control));

        prevPoint = Transform.Position;
        NormalMove();
    }

    private static float R(float lo, float hi) => EngineRandom.Range(lo, hi);

    // x is drawn before y: the argument order of the call is the order of the draws.
    private static Vector3 P(float x, float y) => new(x, y, 0f);

    /// <summary>One step along the path, the explosion at its end; the heading turns after 0.3 units of travel.</summary>
    public void NormalMove()
    {
        if (hasEffect) return;
        if (index >= pointCount)
        {
            Active(null);
            return;
        }
        var p = Transform.Position;
        var moved = CurvePointsMove(new Vector2(p.X, p.Y), movePoints, speed * Time.Delta, ref index);
        Transform.Position = new Vector3(moved, 0f);
        var delta = Transform.Position - prevPoint;
        if (delta == Vector3.Zero || delta.Length() <= 0.3f) return;
        targetRotation = Heading(delta);
        Transform.Rotation = targetRotation;
        prevPoint = Transform.Position;
    }

    /// <summary>
    /// The rotation that points the x axis along <paramref name="direction"/>: a look along it with the
    /// world up, then a quarter turn back about its own vertical axis (a leftward flight mirrors the sprite).
    /// </summary>
    public static Quaternion Heading(Vector3 direction)
        => MathX.LookRotation(direction, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathHelper.ToRadians(-90f));

    /// <summary>
    /// Walks the polyline <paramref name="Points"/> from <paramref name="currPos"/> by <paramref name="dis"/>,
    /// from the point at <paramref name="index"/> on; a point within a tenth of the step is reached.
    /// </summary>
    public static Vector2 CurvePointsMove(Vector2 currPos, List<Vector3> Points, float dis, ref int index)
    {
        while (true)
        {
            if (index >= Points.Count)
            {
                var last = Points[index - 1];
                return new Vector2(last.X, last.Y);
            }
            var target = new Vector2(Points[index].X, Points[index].Y);
            var delta = target - currPos;
            if (delta != Vector2.Zero)
            {
                var step = Vector2.Normalize(delta) * dis;
                var stepLength = step.Length();
                var deltaLength = delta.Length();
                if (MathF.Abs(stepLength - deltaLength) < stepLength * 0.1f)
                {
                    index++;
                    return target;
                }
                if (stepLength <= deltaLength) return currPos + step;
                currPos = target;
                dis -= deltaLength;
            }
            index++;
        }
    }

    /// <summary>The point at <paramref name="t"/> of the Bézier curve of the control polygon <paramref name="points"/> (left unchanged).</summary>
    public static Vector3 GetPoint(float t, List<Vector3> points) => GetLerpPoint(new List<Vector3>(points), t);

    /// <summary>Repeated linear interpolation: n points become the n − 1 blends of neighbours until two remain, then those are blended. Needs two points.</summary>
    public static Vector3 GetLerpPoint(List<Vector3> pos, float t)
    {
        while (pos.Count > 2)
        {
            for (var i = 0; i < pos.Count - 1; i++) pos[i] = Vector3.Lerp(pos[i], pos[i + 1], t);
            pos.RemoveAt(pos.Count - 1);
        }
        return Vector3.Lerp(pos[0], pos[1], t);
    }

    /// <summary>The HUD's pause holds the rockets still.</summary>
    private static bool Paused()
    {
        var hud = GameUIManager.SilentInstance;
        return hud != null && hud.isPause;
    }
}
