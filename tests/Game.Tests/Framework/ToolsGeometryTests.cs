/*
 * Pins down the numeric results of the static maths helpers in Tools: vector conversions,
 * rotations, angles, lines, launch arcs, curves, polygon offsets, random picks, object lookup and
 * world-to-HUD conversion. Most tests call a helper with hand-worked input and compare floats
 * through the two Near overloads or a number of decimals, since trigonometry rarely lands on exact
 * values. The pure maths tests need no set-up, while the object lookup and camera tests first
 * start a bare TestGame and build the scene objects they query. LogCapture stands in where a
 * helper reports trouble through the log instead of throwing.
 */
using Ember.Core;
using Ember.Rendering;
using Game.Framework;
using Game.Hud;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Tests.Framework;

public sealed class ToolsGeometryTests
{
    /// <summary>
    /// Compares component by component, so a failure shows which axis is off. The default tolerance
    /// of 1e-4 suits values near 1; pixel-sized results need a wider one passed in.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        Assert.Equal(expected.X, actual.X, tolerance);
        Assert.Equal(expected.Y, actual.Y, tolerance);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.Equal(expected.X, actual.X, tolerance);
        Assert.Equal(expected.Y, actual.Y, tolerance);
        Assert.Equal(expected.Z, actual.Z, tolerance);
    }

    [Fact]
    public void Small_conversions_and_products()
    {
        Assert.Equal(new Vector3(1, 2, 0), Tools.Vector2ToVector3(new Vector2(1, 2)));
        Assert.Equal(new Vector2(1, 2), Tools.Vector3ToVector2(new Vector3(1, 2, 3)));
        // Polar to Cartesian: radius 2 at angle π gives x = 2·cos π = -2, and at π/2 gives y =
        // 2·sin(π/2) = 2. Angles are in radians here.
        Assert.Equal(-2f, Tools.ChangePAndAToX(2f, MathF.PI), 1e-5f);
        Assert.Equal(2f, Tools.ChangePAndAToY(2f, MathF.PI / 2), 1e-5f);
        Assert.Equal(Math.PI, Tools.ConvertDegreesToRadians(180), 12);
        Assert.Equal(180, Tools.RadiansToConvertDegrees(Math.PI), 10);
        // Despite its name this is the 2D cross product, a single number: 1·4 - 2·3 = -2. The next
        // helper is the dot product: 1·3 + 2·4 = 11.
        Assert.Equal(-2f, Tools.Vector2Minus(new Vector2(1, 2), new Vector2(3, 4)));
        Assert.Equal(11f, Tools.Vector2multiplyVector2(new Vector2(1, 2), new Vector2(3, 4)));
    }

    [Fact]
    public void Rotations_follow_their_axes()
    {
        // The 3D rotation takes degrees and is counter-clockwise seen with the axis pointing at
        // the viewer, so +X turns to +Y about Z, and to -Z about Y.
        Near(new Vector3(0, 1, 0), Tools.V3RotateAround(new Vector3(1, 0, 0), Vector3.UnitZ, 90));
        Near(new Vector3(0, 0, -1), Tools.V3RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90));
        // About the axis pointing away from the viewer: clockwise on screen.
        Near(new Vector2(0, -1), Tools.V2RotateAround(new Vector2(1, 0), 90));
        Near(new Vector2(1, 0), Tools.V2RotateAround(new Vector2(0, 1), 90));
        // The y of 5 plays no part: the result lies in the XZ plane, at right angles to (1, 1)
        // there, and has length 1.
        Near(Vector3.Normalize(new Vector3(-1, 0, 1)), Tools.GetVerticalDir(new Vector3(1, 5, 1)));
        // With z = 0 the answer is -Z. The pattern (-z, 0, x) of the case above would give +Z, so
        // this input pins its own sign.
        Assert.Equal(new Vector3(0, 0, -1), Tools.GetVerticalDir(new Vector3(1, 1, 0)));
    }

    /// <summary>
    /// Angle_360 yields degrees from above -180 up to 180, while Angle_360_2 yields 0 up to 360, so
    /// (-1, -0.5) reads -153.435 in one and 206.565 in the other. The row with y = 0.00005 must
    /// give 180 to three decimals although the plain arctangent is about 179.997, so a tiny y
    /// counts as zero.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 180f, 180f)]
    [InlineData(0f, -1f, -90f, 270f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 90f, 90f)]
    [InlineData(1f, 1f, 45f, 45f)]
    [InlineData(-1f, -1f, -135f, 225f)]
    [InlineData(-1f, 0.00005f, 180f, 180f)]
    [InlineData(-1f, -0.5f, -153.43495f, 206.56505f)]
    public void Angles_of_directions(float dx, float dy, float angle360, float angle360b)
    {
        // The z of 7 must not affect the angle. The two-point overloads get the same direction
        // shifted by (2, 3), which shows that they measure from the second argument to the first.
        var d = new Vector3(dx, dy, 7f);
        Assert.Equal(angle360, Tools.Angle_360(d), 3);
        Assert.Equal(angle360, Tools.Angle_360(d + new Vector3(2, 3, 0), new Vector3(2, 3, 0)), 3);
        Assert.Equal(angle360b, Tools.Angle_360_2(d + new Vector3(2, 3, 0), new Vector3(2, 3, 0)), 3);
    }

    /// <summary>
    /// A zero direction gives NaN, not 0, so callers have to test with IsNaN before using the
    /// angle.
    /// </summary>
    [Fact]
    public void A_zero_direction_has_no_angle()
    {
        Assert.True(float.IsNaN(Tools.Angle_360(Vector3.Zero)));
        Assert.True(float.IsNaN(Tools.Angle_360_2(Vector3.One, Vector3.One)));
    }

    /// <summary>
    /// The coefficients satisfy A·x + B·y + C = 0. Equal x gives 1, 0, -x and equal y gives 0, 1,
    /// -y; two identical points count as equal x. Slanted lines are not reduced: (0, 2) to (2, 0)
    /// gives -2, -2, 4, not 1, 1, -2.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 2f, 9f, 1f, 0f, -2f)]
    [InlineData(2f, 3f, 2f, 3f, 1f, 0f, -2f)]
    [InlineData(0f, 1f, 4f, 1f, 0f, 1f, -1f)]
    [InlineData(0f, 2f, 2f, 0f, -2f, -2f, 4f)]
    public void Lines_in_general_form(float x1, float y1, float x2, float y2, float a, float b, float c)
    {
        Tools.GetABCWithTwoPoint(new Vector2(x1, y1), new Vector2(x2, y2), out var A, out var B, out var C);
        Assert.Equal((a, b, c), (A, B, C));
    }

    /// <summary>
    /// The first row passes the same point twice, which is taken as the vertical line x = 2, so the
    /// foot of (5, 7) is (2, 7) and not the point (2, 3) itself. The third row starts on the line
    /// and must stay where it is.
    /// </summary>
    [Theory]
    [InlineData(5f, 7f, 2f, 3f, 2f, 3f, 2f, 7f)]
    [InlineData(0f, 0f, 0f, 2f, 2f, 0f, 1f, 1f)]
    [InlineData(1.5f, 0.5f, 0f, 2f, 2f, 0f, 1.5f, 0.5f)]
    [InlineData(3f, 8f, 0f, 1f, 4f, 1f, 3f, 1f)]
    public void Feet_of_perpendiculars(float px, float py, float x1, float y1, float x2, float y2, float fx, float fy)
    {
        Assert.True(Tools.FootOfPerpendicular(px, py, new Vector2(x1, y1), new Vector2(x2, y2), out var x, out var y));
        Assert.Equal(fx, x, 4);
        Assert.Equal(fy, y, 4);
    }

    [Fact]
    public void Launch_from_level_ground_matches_the_worked_example()
    {
        var v = Tools.PowerToPos(out var t, Vector2.Zero, new Vector2(10, 0), 10f, 0.2f, 0.35f, 6f);
        // The rise is vy² / 2g = 120 / 20 = 6, the value of the last argument. Climbing takes √1.2
        // s and falling back to the same level takes as long, hence the factor 2.
        Assert.Equal(2f * MathF.Sqrt(1.2f), t, 4);
        Near(new Vector2(10f / t, 10f * MathF.Sqrt(1.2f)), v);
    }

    /// <summary>
    /// Putting the returned velocity and time back into the motion equations gives the landing
    /// point. The x always matches the target, but the row for (10, 2) comes down at y = 2.4, so
    /// landY is given separately from ey.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f, 5f)]
    [InlineData(10f, -3f, -3f)]
    [InlineData(-8f, -1f, -1f)]
    [InlineData(10f, 2f, 2.4f)]
    public void Launches_land_on_the_target_or_above_it_in_the_steep_case(float ex, float ey, float landY)
    {
        const float g = 9.81f;
        var v = Tools.PowerToPos(out var t, Vector2.Zero, new Vector2(ex, ey), g, 0.2f, 0.35f, 6f);
        Assert.Equal(ex, v.X * t, 3);
        Assert.Equal(landY, v.Y * t - g * t * t / 2f, 3);
    }

    [Fact]
    public void Degenerate_launches_log_their_errors()
    {
        using var capture = new LogCapture();
        // Zero gravity logs an error and still returns, with a velocity that is not finite. The
        // second call has start and target in one place, which gives a time of 0 and its own
        // error.
        var v = Tools.PowerToPos(out _, Vector2.Zero, new Vector2(1, 1), 0f, 0.2f, 0.35f, 6f);
        Tools.PowerToPos(out var t, new Vector2(3, 3), new Vector2(3, 3), 10f, 0.2f, 0.35f, 6f);
        Assert.False(float.IsFinite(v.X) && float.IsFinite(v.Y));
        Assert.Equal(0f, t);
        Assert.Equal(["g is 0", "t is 0"], capture.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_curve_through_a_midpoint_is_the_straight_line()
    {
        // The third argument is a point the curve passes through. Here it is the midpoint of the
        // ends, so the samples must lie on y = 0.4x. The start appears twice among the 102 points,
        // so code that takes differences between neighbours meets a zero step first.
        var points = Tools.GetCanvas(new Vector3(0, 0, 0), new Vector3(10, 4, 0), new Vector3(5, 2, 0));
        Assert.Equal(102, points.Count);
        Assert.Equal(points[0], points[1]);
        Assert.All(points, p => Assert.Equal(p.X * 0.4f, p.Y, 3));
        Assert.Equal(10f, points[^1].X, 1);
    }

    [Fact]
    public void A_curve_passes_through_its_control_point()
    {
        var p1 = new Vector3(0, 0, 0);
        var p2 = new Vector3(10, 0, 0);
        var cp = new Vector3(3, 4, 0);
        var points = Tools.GetCanvas(p1, p2, cp);
        // Samples need not hit (3, 4) exactly, so the closest one only has to come within 0.1.
        var nearest = points.Min(p => Vector2.Distance(p, new Vector2(3, 4)));
        Assert.True(nearest < 0.1f, "closest sample is " + nearest + " away");
        Assert.Equal(10f, points[^1].X, 1);
    }

    [Fact]
    public void Polygon_offset_moves_each_edge_along_its_normal()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        // The corners run counter-clockwise with y up, and a positive distance moves the edges
        // inward. Each edge shifts by 0.25, so a corner moves 0.25 in both x and y; a negative
        // distance grows the shape. Corner order is kept.
        var inner = Tools.PolygonDistScale(square, 0.25f);
        var expected = new[] { new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.25f), new Vector2(0.75f, 0.75f), new Vector2(0.25f, 0.75f) };
        for (var i = 0; i < 4; i++) Near(expected[i], inner[i]);
        Near(new Vector2(-0.5f, -0.5f), Tools.PolygonDistScale(square, -0.5f)[0]);
    }

    [Fact]
    public void Distinct_random_numbers_cover_the_range_and_are_bounded()
    {
        // The picks are random, so the checks are repeated. The second argument is an inclusive
        // upper bound: asking for 3 numbers up to 2 must give exactly 0, 1 and 2.
        for (var i = 0; i < 20; i++)
        {
            var all = Tools.RandomNum(3, 2);
            Assert.Equal([0, 1, 2], all.Order());
            var two = Tools.RandomNum(2, 3);
            Assert.Equal(2, two.Distinct().Count());
            Assert.All(two, v => Assert.InRange(v, 0, 3));
        }
        // Only three distinct values exist from 0 to 2, so a request for five is cut down to
        // three.
        Assert.Equal([0, 1, 2], Tools.RandomNum(5, 2).Order());
    }

    [Fact]
    public void Named_descendants_are_found_depth_first_including_hidden_ones()
    {
        using var engine = TestGame.Bare();
        var root = new SceneObject("Root");
        var a = new SceneObject("A");
        a.Transform.SetParent(root.Transform);
        var deep = new SceneObject("Target");
        deep.Transform.SetParent(a.Transform);
        // This second Target is a direct child of the root, so a breadth-first search would return
        // it. The deeper one under the inactive A has to win, as A comes first.
        var b = new SceneObject("Target");
        b.Transform.SetParent(root.Transform);
        a.SetActive(false);
        Assert.Same(deep, Tools.FindHideChildGameObject(root, "Target"));
        Assert.Same(root, Tools.FindHideChildGameObject(root, "Root"));
        Assert.Null(Tools.FindHideChildGameObject(root, "Missing"));
    }

    [Fact]
    public void World_points_convert_to_screen_centre_and_HUD_space()
    {
        using var engine = TestGame.Bare(new TestGameOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(4, 1, -10);
        cam.Add<Camera>().OrthographicSize = 5f;
        Near(Vector3.Zero, Tools.ChangeWorldSpaceToKesuiSpace2(new Vector3(4, 1, 0)), 1e-3f);
        // An orthographic size of 5 is half the view height, so 1080 pixels span 10 units, or 108
        // pixels each. A point 2.5 units above the camera is 270 pixels above the centre.
        Near(new Vector3(0, 270, 0), Tools.ChangeWorldSpaceToKesuiSpace2(new Vector3(4, 3.5f, 0)), 1e-2f);
        // The same point as a share of the screen height: 2.5 / 10 = 0.25. With the HUD below, its
        // y scale of 3 turns this into 0.75.
        Near(new Vector3(0, 0.25f, 0), Tools.ChangeWorldSpaceToKesuiSpace(new Vector3(4, 3.5f, 0)), 1e-4f);
        // With a HUD, its object's scale (the canvas scale) scales the HUD offset.
        var hud = new SceneObject("HUD");
        hud.Transform.LocalScale = new Vector3(2, 3, 1);
        hud.Add<GameUIManager>();
        // Set again because the HUD can resize the main camera, which would change the 0.25 that
        // the expected value rests on.
        cam.Get<Camera>()!.OrthographicSize = 5f;
        Near(new Vector3(0, 0.75f, 0), Tools.ChangeWorldSpaceToKesuiSpace(new Vector3(4, 3.5f, 0)), 1e-4f);
    }
}
