using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>The flight patterns of a missile.</summary>
public enum ThrowenMissileType
{
    /// <summary>An S-curve: bends to one side, then the other (side drawn, mirrored by index parity).</summary>
    NormalSingle = 0,
    /// <summary>Climbs over the top of the view to an apex fanned out by the index, then drops onto the target.</summary>
    Clustered = 1,
    /// <summary>Climbs far over the top of the view to a wide apex set by the index.</summary>
    Dispersed = 2,
    /// <summary>Steered: flies along its facing, turning toward the target and speeding up.</summary>
    Elegant = 3,
    /// <summary>Approach, a loop, a dive through the target and a straight run-out, walked at a fixed speed.</summary>
    CircleRound = 4,
    /// <summary>An arch: both bends above the start height.</summary>
    Parabola = 5,
}

/// <summary>
/// The missile that the missile titan and several bosses fire. Its pattern and its index within
/// the salvo come from the thrower (<see cref="InitMissile"/>); the pattern is built on its first
/// frame from the missile's own recorded draws, so a replay flies the same path. It ends by striking
/// (explosion), by being shot down (break) or at its path end (break, no shake); then it stays
/// hidden 0.85 s, so that its trail fades, before its object goes.
/// </summary>
/// <remarks>The missile's nose is its local −x: the step rotations lay −x along the motion.</remarks>
public class ThrowenMissile : ThrowenObj
{
    /// <summary>Seconds a missile that went off stays, hidden, before its object goes.</summary>
    public const float HiddenSeconds = 0.85f;
    /// <summary>Seconds an elegant missile lives unless something ends it.</summary>
    public const float ElegantLife = 10f;
    /// <summary>Units per second of the loop pattern's walk.</summary>
    public const float LoopSpeed = 12f;
    public const float NormalPace = 8.5f;
    public const float ClusteredPace = 8f;
    public const float DispersedPace = 12f;

    /// <summary>Template: the missile's visible sprites, hidden when it goes off.</summary>
    public SpriteRenderer[] Clips = [];
    [RuntimeOnly] public ThrowenMissileType missileType;
    [RuntimeOnly] public int missileIndex;
    [RuntimeOnly] public Quaternion targetRotation = Quaternion.Identity;
    [RuntimeOnly] public float ele_acc;
    [RuntimeOnly] public float ele_maxSpeed;
    [RuntimeOnly] public float ele_currSpeed;
    [RuntimeOnly] public Vector3 ele_dirct;
    [RuntimeOnly] public Vector3 prevPoint;

    // The loop pattern's walk (a list of plane points).
    private readonly List<Vector2> _loopPoints = new();

    /// <summary>Apex offsets (x, y) of a clustered salvo by index: points of a circle of radius 6 at 0, 30, 45, 60 and 90 degrees.</summary>
    public static Vector2 ClusteredApex(int missileIndex) => missileIndex switch
    {
        1 => new Vector2(6f, 0f),
        2 => new Vector2(5.13f, 3f),
        3 => new Vector2(4.23f, 4.23f),
        4 => new Vector2(3f, 5.13f),
        _ => new Vector2(0f, 6f),
    };

    /// <summary>Apex offsets of a dispersed missile by index, added to (start.x + 15, top + 10).</summary>
    public static Vector2 DispersedApex(int missileIndex) => missileIndex switch
    {
        1 => new Vector2(20f, -15f),
        2 => new Vector2(10f, -7.5f),
        3 => new Vector2(0f, 7.05f),
        4 => new Vector2(-10f, 10f),
        _ => new Vector2(-20f, 15f),
    };

    /// <summary>The throwers' entry: the pattern and the index in the salvo, then the arming.</summary>
    public void InitMissile(Vector3 startPoint, Vector3 endPoint, float damage, ThrowenMissileType missileType, int missileIndex)
    {
        this.missileType = missileType;
        this.missileIndex = missileIndex;
        Init(startPoint, endPoint, damage);
    }

    /// <summary>Arms the missile: both points, the damage, one hit point; a replayable object, registered.</summary>
    public override void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        this.damage = damage;
        _type = ThrowenObjType.Missile;
        hp = 1f;
        if (SmoothPar == null)
        {
            var trail = SceneObject.FindInChildren<ParticleSystem>(true);
            if (trail != null) SmoothPar = trail.Transform;
        }
        InitBase();
        Register();
    }

    // ---- Curves ---------------------------------------------------------------------------------

    /// <summary>The Bezier curve of <paramref name="points"/> at <paramref name="t"/>, evaluated on a copy (the array is never changed).</summary>
    public static Vector3 GetPoint(float t, Vector3[] points)
    {
        var copy = new Vector3[points.Length];
        Array.Copy(points, copy, points.Length);
        return GetLerpPoint(copy, t);
    }

    /// <summary>Reduces <paramref name="points"/> in place by pairwise lerps at <paramref name="t"/> until two remain, and returns their lerp.</summary>
    public static Vector3 GetLerpPoint(Vector3[] points, float t)
    {
        if (points.Length == 0) return Vector3.Zero;
        if (points.Length == 1) return points[0];
        for (var n = points.Length; n > 2; n--)
            for (var i = 0; i < n - 1; i++) points[i] = Vector3.Lerp(points[i], points[i + 1], t);
        return Vector3.Lerp(points[0], points[1], t);
    }

    // The quartic curve of five points by de Casteljau, inline.
    private static Vector3 Quartic(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, float t)
    {
        var a = Vector3.Lerp(p0, p1, t); var b = Vector3.Lerp(p1, p2, t); var c = Vector3.Lerp(p2, p3, t); var d = Vector3.Lerp(p3, p4, t);
        var e = Vector3.Lerp(a, b, t); var f = Vector3.Lerp(b, c, t); var g = Vector3.Lerp(c, d, t);
        return Vector3.Lerp(Vector3.Lerp(e, f, t), Vector3.Lerp(f, g, t), t);
    }

    /// <summary>The upper edge of the visible play area: the <c>Up</c> marker of the view frame below the main camera, else the camera's top edge (logged).</summary>
    public static float ViewTop()
    {
        var camera = Camera.Main;
        var view = camera != null ? camera.SceneObject.FindInChildren<CameraObsView>() : null;
        if (view != null && view.Up != null) return view.Up.Position.Y;
        WarnOnce("CameraObsView havent init!! missiles take the camera's top edge");
        return CameraView.GetCorners()[0].Y;
    }

    // ---- Building the patterns (first frame) ----------------------------------------------------

    protected override void OnBegin()
    {
        switch (missileType)
        {
            case ThrowenMissileType.NormalSingle: NormalStart(); break;
            case ThrowenMissileType.Clustered: ClusteredStart(); break;
            case ThrowenMissileType.Dispersed: DispersedStart(); break;
            case ThrowenMissileType.Elegant: ElegantStart(); break;
            case ThrowenMissileType.CircleRound: CircleRoundStart(); break;
            case ThrowenMissileType.Parabola: ParabolaStart(); break;
        }
    }

    // x of a bend point, in ninths of the horizontal distance from the end toward the start.
    private float BendX(float ninths) => endPoint.X + (startPoint.X - endPoint.X) / 9f * ninths;

    private void NormalStart()
    {
        var side = GetRandom(0f, 1f) > 0.5f ? 1f : -1f;
        var d2 = Vector2.Distance(Plane(startPoint), Plane(endPoint));
        var r1 = GetRandom(0.35f, 0.36f);
        var r2 = GetRandom(0.25f, 0.26f);
        var odd = missileIndex % 2 == 1;
        var s1 = odd ? side : -side;
        var b1 = new Vector3(BendX(5.5f), startPoint.Y + s1 * d2 * r1, 0f);
        var b2 = new Vector3(BendX(2.5f), startPoint.Y - s1 * d2 * r2, 0f);
        QuarticPath(b1, b2);
        Move();
    }

    private void ParabolaStart()
    {
        var d2 = Vector2.Distance(Plane(startPoint), Plane(endPoint));
        var r1 = GetRandom(0.35f, 0.36f);
        var r2 = GetRandom(0.25f, 0.26f);
        QuarticPath(new Vector3(BendX(5.5f), startPoint.Y + d2 * r1, 0f), new Vector3(BendX(2.5f), startPoint.Y + d2 * r2, 0f));
        Move();
    }

    // Start, the start again in the plane, two bends, the end; t = i / n for i = 0 .. n − 1.
    private void QuarticPath(Vector3 b1, Vector3 b2)
    {
        var s0 = new Vector3(startPoint.X, startPoint.Y, 0f);
        pointCount = PathPointCount(Vector3.Distance(startPoint, endPoint), NormalPace, MeasuredFps);
        movePoints.Clear();
        for (var i = 0; i < pointCount; i++) movePoints.Add(Quartic(startPoint, s0, b1, b2, endPoint, (float)i / pointCount));
        index = 0;
    }

    private void ClusteredStart()
    {
        var apex = ClusteredApex(missileIndex);
        OverTheTop(new Vector2(apex.X, apex.Y), ClusteredPace, dispersed: false);
        Move();
    }

    private void DispersedStart()
    {
        var apex = DispersedApex(missileIndex);
        OverTheTop(new Vector2(15f + apex.X, 10f + apex.Y), DispersedPace, dispersed: true);
        Move();
    }

    // The curves over the top of the view; the apex is (start.x + offset.x, top + offset.y); t = i / n for i = 1 .. n.
    private void OverTheTop(Vector2 apexOffset, float pace, bool dispersed)
    {
        var top = ViewTop();
        var odd = missileIndex % 2 == 1;
        var a1 = new Vector3(startPoint.X + (odd ? 2.5f : -2.5f), top, 0f);
        var a2 = new Vector3(startPoint.X + (odd ? -2.5f : 2.5f), top, 0f);
        var v = new Vector3(startPoint.X + apexOffset.X, top + apexOffset.Y, 0f);
        var m1 = new Vector3((v.X + endPoint.X) / 2f, (v.Y + endPoint.Y) / 2f, 0f);
        var m2 = new Vector3((m1.X + endPoint.X) / 2f, (m1.Y + endPoint.Y) / 2f, 0f);
        highPoint = v;
        Vector3[] control = dispersed
            ? [startPoint, a1, a2, v, m1, m2, m1, m2, endPoint]
            : [startPoint, a1, a2, v, m1, m2, endPoint];
        pointCount = PathPointCount(Vector3.Distance(startPoint, endPoint), pace, MeasuredFps);
        movePoints.Clear();
        for (var i = 1; i <= pointCount; i++) movePoints.Add(GetPoint((float)i / pointCount, control));
        index = 0;
    }

    private void ElegantStart()
    {
        ele_acc = 8f;
        ele_maxSpeed = 14.5f;
        ele_currSpeed = 3.2f;
        var d = endPoint - startPoint;
        ele_dirct = d.LengthSquared() > 0f ? Vector3.Normalize(d) : -Vector3.UnitX;
        // It leaves the list at launch, before playback could look for it, so without a line: a
        // line now would set it off in playback as it starts.
        var registry = ThrowenObjManager.Instance;
        if (registry != null) registry.Forget(this);
        Destroy(SceneObject, ElegantLife);
    }

    private void CircleRoundStart()
    {
        Transform.Position = startPoint;
        var r = GetRandom(0.3f, 0.4f);
        var c = (startPoint + endPoint) * r + new Vector3(0f, 6f, 0f);
        var dist = Vector3.Distance(startPoint, endPoint);
        _loopPoints.Clear();
        var q = new Vector3(c.X + dist * 0.15f, (c.Y + startPoint.Y) * 0.5f, 0f);
        _loopPoints.AddRange(Tools.GetCanvas(startPoint, c, q));
        index = 0;
        var radius = r * 40f;
        var a = (MathHelper.ToDegrees(MathF.Atan2(startPoint.X - endPoint.X, startPoint.Y - endPoint.Y)) - 35f) * 0.5f;
        // Turned by a degrees about the axis that points at the viewer (−z): clockwise on screen.
        var turn = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, MathHelper.ToRadians(a));
        for (var u = 0.15707964f; u < (a / 200f + 0.9f) * MathF.PI; u += 0.025f)
        {
            var w = MathF.PI - u;
            var p = new Vector3(radius * MathF.Sin(w) * MathF.Cos(w), radius * MathF.Sin(w) * MathF.Sin(w), 0f);
            var turned = Vector3.Transform(p, turn) + c;
            _loopPoints.Add(new Vector2(turned.X, turned.Y));
        }
        var last = _loopPoints[^1];
        var l = new Vector3(last.X, last.Y, 0f);
        if (c.Y < l.Y) c = l - new Vector3(0.35f, 0.35f, 0.35f);
        var toEnd = endPoint - l;
        var dir = toEnd.LengthSquared() > 0f ? Vector3.Normalize(toEnd) : -Vector3.UnitX;
        _loopPoints.AddRange(Tools.GetCanvas(l, endPoint, c));
        var dt = Time.Delta;
        for (var i = 1; i <= 119; i++)
        {
            var p = endPoint + dir * i * dt * LoopSpeed;
            _loopPoints.Add(new Vector2(p.X, p.Y));
        }
        prevPoint = Transform.Position;
        Move();
    }

    /// <summary>The loop pattern's points (approach, loop, dive, run-out).</summary>
    public IReadOnlyList<Vector2> LoopPoints => _loopPoints;

    // ---- Flight -----------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (isActive || Paused) return;
        if (missileType is ThrowenMissileType.Elegant or ThrowenMissileType.CircleRound)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, Math.Clamp(Time.Delta * ele_currSpeed / 100f, 0f, 1f));
        else
            Transform.Rotation = targetRotation;
        Move();
    }

    private void Move()
    {
        if (isActive) return;
        switch (missileType)
        {
            case ThrowenMissileType.Elegant: ElegantMove(); break;
            case ThrowenMissileType.CircleRound: CircleRoundMove(); break;
            default: ListMove(); break;
        }
    }

    // One point a frame; the rotation for the coming step lays −x along it.
    private void ListMove()
    {
        if (index < pointCount && index < movePoints.Count)
        {
            var next = movePoints[index];
            var p = Transform.Position;
            targetRotation = FaceAlong(next - new Vector3(p.X, p.Y, next.Z), true, targetRotation);
            Transform.LocalPosition = next;
            index++;
            return;
        }
        PathEnd();
    }

    private void ElegantMove()
    {
        targetRotation = FaceAlong(ele_dirct, true, targetRotation);
        Transform.LocalPosition += -Transform.Right * ele_currSpeed * Time.Delta;
        ele_currSpeed += ele_acc * Time.Delta;
        if (ele_currSpeed >= ele_maxSpeed) ele_currSpeed = ele_maxSpeed;
    }

    private void CircleRoundMove()
    {
        if (_loopPoints.Count == 0) return;
        if (index < _loopPoints.Count)
        {
            var p = Transform.Position;
            var moved = CurvePointsMove(new Vector2(p.X, p.Y), _loopPoints, Time.Delta * LoopSpeed, ref index);
            var now = new Vector3(moved.X, moved.Y, 0f);
            Transform.Position = now;
            if (Vector3.Distance(now, prevPoint) > 0.3f)
            {
                targetRotation = FaceAlong(now - prevPoint, true, targetRotation);
                Transform.Rotation = targetRotation;
                prevPoint = now;
            }
            return;
        }
        PathEnd();
    }

    private static Vector2 Plane(Vector3 v) => new(v.X, v.Y);

    // ---- Endings ----------------------------------------------------------------------------------

    protected override void Touch(Collider other)
    {
        if (isActive) return;
        var listener = StrikeTarget(other);
        if (listener == null) return;
        listener.GetHit(damage);
        why = ThrowenEnd.Strike;
        var shaker = Shaker;
        if (shaker != null) shaker.ShakeOneTime();
        ActiveBig();
    }

    /// <summary>A bullet: at 0 hit points the shoot-down is counted and the missile breaks.</summary>
    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= damage;
        if (hp > 0f) return;
        CountShotDown();
        why = ThrowenEnd.Down;
        Active();
    }

    /// <summary>The break (shot down, or set off by playback).</summary>
    public override void Active()
    {
        if (isActive) return;
        Effect(ParticlesManager.MissileBreak, Transform.Position);
        var shaker = Shaker;
        if (shaker != null) shaker.BomberShake(0.03f);
        Hide();
        Unregister();
        NoteEnd();
        Destroy(SceneObject, HiddenSeconds);
    }

    /// <summary>The explosion on a survivor or obstacle.</summary>
    public void ActiveBig()
    {
        if (isActive) return;
        Unregister();
        NoteEnd();
        Effect(ParticlesManager.MissileHit, Transform.Position);
        var shaker = Shaker;
        if (shaker != null) shaker.BomberShake(0.1f);
        Sound(AudioName.BigBoom, Transform.Position, 1f, 1.75f);
        Hide();
        Destroy(SceneObject, HiddenSeconds);
    }

    // The path ran out: a silent break.
    private void PathEnd()
    {
        if (isActive) return;
        why = ThrowenEnd.Path;
        Hide();
        Unregister();
        NoteEnd();
        Destroy(SceneObject, HiddenSeconds);
        Effect(ParticlesManager.MissileBreak, Transform.Position);
    }

    // Collider off, sprites hidden, no more moving.
    private void Hide()
    {
        foreach (var c in SceneObject.GetAll<Collider>()) c.Enabled = false;
        foreach (var clip in Clips)
            if (clip != null) clip.Enabled = false;
        isActive = true;
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (!IsReplay) ObjectDeath();
    }
}
