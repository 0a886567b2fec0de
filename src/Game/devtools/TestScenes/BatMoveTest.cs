using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// A bat's flight from <see cref="StartPoint"/> to <see cref="EndPoint"/> in four legs, laid by the T
/// key: a curve to the middle bending out past it, a loop turned by the angle between the two
/// points, a curve on to the end, and a straight run on beyond it. The target then follows the
/// path as <see cref="CurveMoveTest"/> does, and a marker shows every point.
/// </summary>
public sealed class BatMoveTest : Script
{
    /// <summary>The marker template.</summary>
    public SceneObject? Point;
    [RuntimeOnly] public Curve[] Curves = [];
    public SceneObject? Target;
    public SceneObject? StartPoint;
    public SceneObject? EndPoint;
    [RuntimeOnly] public Vector3 midPoint;
    [RuntimeOnly] public float deltaX;
    [RuntimeOnly] public Vector3 step1ThirdPoint;
    [RuntimeOnly] public float step2R;
    [RuntimeOnly] public Vector3 step3ThridPoint;
    [RuntimeOnly] public Vector3 step4Dist;
    public FloatCurve AnimCurve = FloatCurve.Constant(1f);
    [RuntimeOnly] public float speed;
    public float baseSpeed = 0.5f;
    [RuntimeOnly] public int index;
    [RuntimeOnly] public List<Vector2> Points = new();
    [RuntimeOnly] public float timer;
    public float invoke = 0.05f;

    private bool _complained;

    protected override void OnBegin()
    {
        Points = new List<Vector2>();
        Curves = SceneObject.GetAll<Curve>();
        speed = baseSpeed;
    }

    protected override void Tick()
    {
        if (Input.GetKeyDown(Key.T)) Lay(Time.Delta);
        if (Target != null) PathFollower.Step(Target, Points, ref index, ref timer, ref speed, baseSpeed, invoke, AnimCurve);
    }

    /// <summary>Lays the four legs; the last one's steps scale by <paramref name="frameTime"/>, the frame's time.</summary>
    public void Lay(float frameTime)
    {
        if (StartPoint == null || EndPoint == null || Target == null || Point == null || Curves.Length < 2)
        {
            if (!_complained) EngineLog.Error("BatMoveTest '" + Name + "': it needs a target, a marker, start and end points and two curves", this);
            _complained = true;
            return;
        }
        var start = StartPoint.Transform.Position;
        var end = EndPoint.Transform.Position;
        midPoint = (start + end) * 0.5f;
        deltaX = 0.35f * Vector3.Distance(start, end);
        step1ThirdPoint = new Vector3(midPoint.X + deltaX, (midPoint.Y + start.Y) / 2f, 0f);
        step2R = 8f;
        index = 0;
        Points.Clear();

        // Leg 1: to the middle, bending out past it.
        Points.AddRange(Curves[0].DrawCanvas(Flat(start), Flat(midPoint), Flat(step1ThirdPoint)));

        // Leg 2: a loop, turned by the angle between the two points.
        var delta = start - end;
        var angle = (MathF.Atan2(delta.X, delta.Y) * (180f / MathF.PI) - 35f) / 2f;
        EngineLog.Info(angle.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        var centre = midPoint;
        for (var d = 0f; d < (angle / 200f + 0.9f) * MathF.PI; d += 0.025f)
        {
            var a = MathF.PI - d;
            var rho = step2R * MathF.Sin(a);
            var p = Vector3.Transform(new Vector3(rho * MathF.Cos(a), rho * MathF.Sin(a), 0f), turn) + centre;
            Points.Add(Flat(p));
        }

        // Leg 3: from the loop's end on to the end point.
        step3ThridPoint = midPoint;
        midPoint = new Vector3(Points[^1], 0f);
        if (step3ThridPoint.Y < midPoint.Y)
        {
            EngineLog.Info("111");
            step3ThridPoint = midPoint - new Vector3(0.35f, 0.35f, 0.35f);
        }
        var toEnd = end - midPoint;
        step4Dist = toEnd.LengthSquared() > 0f ? Vector3.Normalize(toEnd) : Vector3.Zero;
        Points.AddRange(Curves[1].DrawCanvas(Flat(midPoint), Flat(end), Flat(step3ThridPoint)));

        // Leg 4: straight on past the end.
        for (var i = 1; i < 150; i++) Points.Add(Flat(end + step4Dist * i * frameTime * 10f));

        Markers.Place(Point, Points);
    }

    /// <summary>
    /// Seven-point quadratic smoothing (the least-squares parabola through each point and its six
    /// neighbours), with the end formulas for the first and last three points. Fewer than seven
    /// points come back as a copy of the first <paramref name="N"/>.
    /// </summary>
    public static List<Vector2> quadraticSmooth7(List<Vector2> ip, int N)
    {
        var op = new List<Vector2>(Math.Max(N, 0));
        if (N < 7)
        {
            for (var i = 0; i < N && i < ip.Count; i++) op.Add(ip[i]);
            return op;
        }
        for (var i = 0; i < N; i++) op.Add(Vector2.Zero);
        op[0] = (32f * ip[0] + 15f * ip[1] + 3f * ip[2] - 4f * ip[3] - 6f * ip[4] - 3f * ip[5] + 5f * ip[6]) / 42f;
        op[1] = (5f * ip[0] + 4f * ip[1] + 3f * ip[2] + 2f * ip[3] + ip[4] - ip[6]) / 14f;
        op[2] = (1f * ip[0] + 3f * ip[1] + 4f * ip[2] + 4f * ip[3] + 3f * ip[4] + 1f * ip[5] - 2f * ip[6]) / 14f;
        for (var i = 3; i <= N - 4; i++)
            op[i] = (-2f * (ip[i - 3] + ip[i + 3]) + 3f * (ip[i - 2] + ip[i + 2]) + 6f * (ip[i - 1] + ip[i + 1]) + 7f * ip[i]) / 21f;
        op[N - 3] = (1f * ip[N - 1] + 3f * ip[N - 2] + 4f * ip[N - 3] + 4f * ip[N - 4] + 3f * ip[N - 5] + 1f * ip[N - 6] - 2f * ip[N - 7]) / 14f;
        op[N - 2] = (5f * ip[N - 1] + 4f * ip[N - 2] + 3f * ip[N - 3] + 2f * ip[N - 4] + ip[N - 5] - ip[N - 7]) / 14f;
        op[N - 1] = (32f * ip[N - 1] + 15f * ip[N - 2] + 3f * ip[N - 3] - 4f * ip[N - 4] - 6f * ip[N - 5] - 3f * ip[N - 6] + 5f * ip[N - 7]) / 42f;
        return op;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
