/*
 * Checks the curve tools of the test pages by their numbers: points laid along a curve through a
 * given point, a follower that steps along them, the bat's four-leg flight, smoothing, spline
 * controls and a ball on a line. Helpers build scene objects at known places, the component is set
 * up by hand, and frames are run where it works over time. Expected counts and positions are
 * worked out from the inputs, so a change to a sampling step or a formula must be carried into the
 * numbers here.
 */
using Ember.Core;
using Ember.Rendering;
using Game.DevTools;
using Microsoft.Xna.Framework;
using Curve = Game.DevTools.Curve;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

/// <summary>The curve, path-follower and spline components of the test pages, on a bare engine.</summary>
public sealed class CurveComponentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// engine and log, and Dispose closes it.
    /// </summary>
    private readonly TestGame _h = TestGame.Bare();

    public void Dispose() => _h.Dispose();

    private static SceneObject At(string name, float x, float y)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        return o;
    }

    /// <summary>
    /// Without arguments the curve has an empty Points array, which is enough for the DrawCanvas
    /// form that is given its three vectors directly.
    /// </summary>
    private static Curve NewCurve(params (float X, float Y)[] points)
    {
        var marker = new SceneObject("Marker");
        marker.SetActive(false);
        var curve = new SceneObject("Curve").Add<Curve>();
        curve.Point = marker;
        curve.Points = points.Select((p, i) => At("P" + i, p.X, p.Y)).ToArray();
        return curve;
    }

    [Fact]
    public void DrawCanvas_starts_with_p1_twice_passes_the_through_point_and_ends_near_p2_and_the_object_form_adds_one_more_and_its_markers()
    {
        var curve = NewCurve((0, 0), (3, 4), (8, 0));
        var p1 = new Vector2(-2, 1);
        var p2 = new Vector2(6, 3);
        var through = new Vector2(1, 5);
        var ps = curve.DrawCanvas(p1, p2, through);
        Assert.Equal(102, ps.Count);
        Assert.Equal(p1, ps[0]);
        Assert.Equal(p1, ps[1]);
        Assert.True(Vector2.Distance(ps[^1], p2) < 0.2f);
        Assert.True(ps.Min(p => Vector2.Distance(p, through)) < 0.1f);

        // Both forms fill and return the same list, so ps now holds the second result, and the
        // count of 103 rather than 205 shows that it was cleared first. Whoever needs the earlier
        // points must copy them before the next call.
        var again = curve.DrawCanvas();
        Assert.Same(ps, again);
        Assert.Equal(103, again.Count);
        // s = 1 is the last but one point; the last one, s = 1.01, runs just past the end.
        Assert.True(Vector2.Distance(again[101], new Vector2(8, 0)) < 0.001f);
        _h.Frame();
        // There is one marker for each point of the object form, so the earlier call with three
        // vectors has left none behind.
        Assert.Equal(103, EngineObject.FindAll<Transform>().Count(t => t.SceneObject.Name.StartsWith("Marker", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0f, 0f)]   // on the start
    [InlineData(6f, 3f)]   // on the end
    public void A_through_point_on_an_end_gives_the_straight_segment_with_the_same_count_and_no_NaN(float x, float y)
    {
        var curve = NewCurve();
        var ps = curve.DrawCanvas(Vector2.Zero, new Vector2(6, 3), new Vector2(x, y));
        Assert.Equal(102, ps.Count);
        Assert.All(ps, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
        // The segment from (0, 0) to (6, 3) has slope 3 / 6, so y must be half of x at each point.
        Assert.All(ps, p => Assert.Equal(p.X * 0.5f, p.Y, 4));
        // Both ends on one point: a segment of no length.
        Assert.All(curve.DrawCanvas(Vector2.One, Vector2.One, Vector2.One), p => Assert.Equal(Vector2.One, p));
    }

    [Fact]
    public void A_curve_without_its_points_logs_one_error_and_gives_nothing()
    {
        var curve = new SceneObject("Bare").Add<Curve>();
        // The second call repeats the failure to show that the error is logged once for the
        // component and not once per call.
        Assert.Empty(curve.DrawCanvas());
        Assert.Empty(curve.DrawCanvas());
        Assert.Single(_h.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_follower_stands_on_each_point_for_its_time_and_the_profile_sets_the_next_speed_and_T_starts_it_over()
    {
        var o = new SceneObject("Path");
        var target = At("Target", 0, 0);
        var first = o.Add<Curve>();
        first.Point = new SceneObject("Marker");
        first.Point.SetActive(false);
        first.Points = [At("A", 0, 0), At("B", 2, 3), At("C", 4, 0)];
        var mover = o.Add<CurveMoveTest>();
        mover.Target = target;
        mover.AnimCurve = FloatCurve.Linear(1f, 3f);
        _h.Frame();
        Assert.Equal(0.5f, mover.speed);

        _h.Input.PressKey(Ember.Input.Key.T);
        _h.Frame();
        Assert.Equal(103, mover.Points.Count);
        Assert.Equal(Vector3.Zero, target.Transform.Position);
        // At 0.5 × 1/60 a frame the first step takes six frames, the key's frame among them (0.05 s of the follower's clock).
        var steps = new List<int>();
        // The key's frame was the first of the six, so f = 0 to 4 are the other five and the first
        // step falls on f = 4.
        for (var f = 0; f < 12; f++)
        {
            var before = mover.index;
            _h.Frame();
            if (mover.index != before) steps.Add(f);
        }
        Assert.Equal(4, steps[0]);
        // The profile is read at the fraction of the path covered, index / Count, and scaled by
        // the starting speed of 0.5.
        Assert.Equal(mover.AnimCurve.Evaluate((float)mover.index / mover.Points.Count) * 0.5f, mover.speed, 5);
        // The target stands on the point it was last put on: the one just left when the frame stepped on, else the current one.
        var at = new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
        Assert.Contains(at, new[] { mover.Points[mover.index - 1], mover.Points[mover.index] });

        // The loop has left index above 0, so a 0 after this key can only come from starting over.
        _h.Input.PressKey(Ember.Input.Key.T);
        _h.Frame();
        Assert.Equal(0, mover.index);
    }

    [Fact]
    public void The_bat_lays_its_four_legs_logs_the_angle_and_the_last_leg_runs_on_past_the_end_by_the_frame_time()
    {
        var o = new SceneObject("Bat");
        o.Add<Curve>();
        o.Add<Curve>();
        var bat = o.Add<BatMoveTest>();
        bat.Point = new SceneObject("Marker");
        bat.Point.SetActive(false);
        bat.Target = At("Target", 14, 6);
        bat.StartPoint = At("Start", 14, 6);
        bat.EndPoint = At("End", 4, -6);
        _h.Frame();

        bat.Lay(0.02f);
        // Start and end lie 10 apart in x and 12 in y, which gives 39.81°. Less 35 and halved that
        // is 2.403, the angle looked for in the log below. Then (2.403 / 200 + 0.9) × π / 0.025 =
        // 114.6, rounded up to 115 points for the second leg.
        var loop = (int)MathF.Ceiling(((MathF.Atan2(10, 12) * 180f / MathF.PI - 35f) / 2f / 200f + 0.9f) * MathF.PI / 0.025f);
        // With 115 the sum is 468; one point either way is allowed, since rounding in the loop may
        // add or drop one.
        Assert.InRange(bat.Points.Count, 102 + loop - 1 + 102 + 149, 102 + loop + 1 + 102 + 149);
        Assert.Equal(new Vector2(14, 6), bat.Points[0]);
        var end = new Vector2(4, -6);
        var step = bat.Points[^1] - bat.Points[^2];
        // A step of the last leg is the frame time times 10, here 0.2.
        Assert.Equal(0.02f * 10f, step.Length(), 3);
        // The last leg's 149 steps of 0.2 carry the bat 29.8 past the end point, in the direction
        // of its final step.
        Assert.True(Vector2.Distance(end + Vector2.Normalize(step) * 149 * 0.2f, bat.Points[^1]) < 0.001f);
        Assert.Contains(_h.Log.Lines(LogLevel.Info), l => l.StartsWith("2.4", StringComparison.Ordinal));
        Assert.Contains("111", _h.Log.Lines(LogLevel.Info));
    }

    [Fact]
    public void Seven_point_smoothing_keeps_a_parabola_and_short_lists_come_back_as_copies()
    {
        // Smoothing that fits a quadratic must give points on a quadratic back unchanged, up to
        // rounding and at both ends too.
        var parabola = Enumerable.Range(0, 12).Select(i => new Vector2(i, 0.5f * i * i - 3f * i + 2f)).ToList();
        var smooth = BatMoveTest.quadraticSmooth7(parabola, parabola.Count);
        for (var i = 0; i < parabola.Count; i++)
        {
            Assert.Equal(parabola[i].X, smooth[i].X, 3);
            Assert.Equal(parabola[i].Y, smooth[i].Y, 3);
        }
        var noisy = parabola.Select((p, i) => p + new Vector2(0, i % 2 == 0 ? 1f : -1f)).ToList();
        var calmer = BatMoveTest.quadraticSmooth7(noisy, noisy.Count);
        // Indices 3 to 8 are those with three neighbours on each side in a list of 12. The added
        // noise is 1 up or down, and less than half of it may remain.
        Assert.True(Enumerable.Range(3, 6).All(i => MathF.Abs(calmer[i].Y - parabola[i].Y) < 0.5f));
        // The count selects the first five points, fewer than the window of seven, so they come
        // back unsmoothed.
        Assert.Equal(parabola.Take(5), BatMoveTest.quadraticSmooth7(parabola, 5));
    }

    [Fact]
    public void Interp_runs_from_the_second_control_point_to_the_last_but_one_and_a_closed_path_wraps_its_controls()
    {
        Vector3[] path = [new(0, 0, 0), new(2, 1, 0), new(4, 0, 0), new(6, 2, 0)];
        var controls = CurveTest.PathControlPointGenerator(path);
        Assert.Equal(6, controls.Length);
        // The extra control mirrors the second point through the first: (0, 0) - (2, 1) = (-2,
        // -1). At the other end (6, 2) + (2, 2) gives (8, 4).
        Assert.Equal(new Vector3(-2, -1, 0), controls[0]);
        Assert.Equal(new Vector3(8, 4, 0), controls[5]);
        Assert.Equal(path[0], CurveTest.Interp(controls, 0f));
        Assert.Equal(path[3], CurveTest.Interp(controls, 1f));
        // Four points make three sections, so one third of the way is exactly the joint at the
        // second point.
        Assert.Equal(path[1], CurveTest.Interp(controls, 1f / 3f));

        Vector3[] ring = [new(0, 0, 0), new(2, 2, 0), new(4, 0, 0), new(0, 0, 0)];
        var closed = CurveTest.PathControlPointGenerator(ring);
        // First and last point are equal, which marks the path as closed. The outer controls are
        // then the neighbours across the seam instead of mirrored points, so the curve passes
        // through it without a kink.
        Assert.Equal(ring[2], closed[0]);
        Assert.Equal(ring[1], closed[5]);
    }

    [Fact]
    public void The_spline_draws_red_rings_on_the_page_and_hands_out_its_controls_once_it_has_two_points()
    {
        var path = new SceneObject("Spline").Add<CurveTest>();
        Assert.Null(path.GetCurveData());
        path.Path = [At("A", 0, 0), At("B", 3, 1), At("C", 6, 0)];
        _h.Frame();
        // Three points plus one extra control at each end.
        Assert.Equal(5, path.GetCurveData()!.Length);
        var lines = _h.Headless.Render.LastFrame!.Debug;
        Assert.True(lines.ShowLines);
        Assert.Equal(3 * 20 * 12, lines.Lines.Count);
        Assert.All(lines.Lines, l => Assert.Equal(new ColorF(1f, 0f, 0f, 1f), l.Color));
    }

    [Fact]
    public void DrawLine_keeps_200_entries_and_its_ball_visits_1_to_199_two_seconds_apart_then_starts_over_at_1()
    {
        var line = new SceneObject("Line");
        // The object stays inactive while the fields are filled, since activation is what computes
        // the points from them.
        line.SetActive(false);
        var draw = line.Add<DrawLine>();
        draw.gameOjbet_tran = [At("P0", 0, 0), At("P1", 5, 5), At("P2", 10, 0)];
        draw.ball = At("Ball", 0, 0);
        line.SetActive(true);
        Assert.Equal(200, draw.point.Length);
        // Index 50 is halfway along the quadratic curve: a quarter of P0, half of P1 and a quarter
        // of P2 give (5, 2.5). The curve ends at index 100, and the entries after it repeat P2.
        Assert.Equal(new Vector3(5, 2.5f, 0), draw.point[50]);
        Assert.All(draw.point.Skip(100), p => Assert.Equal(new Vector3(10, 0, 0), p));

        var visited = new List<int>();
        for (var k = 0; k < 201; k++)
        {
            visited.Add(draw.i);
            // Leaves the timer one frame short of just passing Time1, so each frame moves the ball
            // once and the test need not wait two seconds per step.
            draw.Timer = draw.Time1 + 0.001f - Time.Delta;
            _h.Frame();
            Assert.Equal(draw.point[visited[^1]], draw.ball!.Transform.LocalPosition);
        }
        // 199 visits and two more after the restart make the 201 rounds; index 0 is never visited.
        Assert.Equal(Enumerable.Range(1, 199).Concat([1, 2]), visited);
    }
}
