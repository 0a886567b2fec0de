/*
 * Drives two developer tools in a running test game: one throws a body to a touched point, the
 * other draws polar curves. The jump tests build a camera, a box and the tool with NewJumper, send
 * a tap through Touch, then run frames until moveEnd comes true. The camera must exist before a
 * touch, since Touch turns a world point into screen coordinates through Camera.Main.
 * LaunchVelocity and PointOf are also called directly, without frames. xUnit makes a new instance
 * of the class for each test case, so each has its own game in _h.
 */
using Ember.Core;
using Ember.Input;
using Ember.Physics;
using Ember.Rendering;
using Game.DevTools;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

/// <summary>The jump to a touched point and the polar curves, in real frames.</summary>
public sealed class JumpAndPolarTests : IDisposable
{
    private readonly TestGame _h = TestGame.Content();

    public void Dispose() => _h.Dispose();

    private sealed class Jumper
    {
        public required MoveTest Tool;
        public required SceneObject Box;
        public required SceneObject Point;
    }

    /// <summary>
    /// Mass 2, damping 0.5 and gravity scale 0 differ from the 1, 0 and 1 that a jump sets, so a
    /// test can see both the change and the return. One frame runs before the caller can send a
    /// touch.
    /// </summary>
    private Jumper NewJumper(Vector2 from)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Add<Camera>().OrthographicSize = 6f;
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(from, 0f);
        var body = box.Add<Body2D>();
        body.Kind = BodyKind.Dynamic;
        body.Mass = 2f;
        body.GravityScale = 0f;
        body.LinearDamping = 0.5f;
        var point = new SceneObject("Point");
        var tool = new SceneObject("Jumper").Add<MoveTest>();
        tool.Target = box;
        tool.Point = point;
        _h.Frame();
        return new Jumper { Tool = tool, Box = box, Point = point };
    }

    private void Touch(Vector2 world)
    {
        var s = Camera.Main!.WorldToScreen(new Vector3(world, 0f));
        _h.Input.Tap(s.X, s.Y);
    }

    private static Vector2 At(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    [Theory]
    [InlineData(-4f, -1f)]   // higher and near
    [InlineData(0f, -3f)]    // level
    [InlineData(-2f, -5f)]   // lower
    [InlineData(-9f, 0f)]    // higher, backwards
    public void A_jump_lands_within_0_3_of_the_touched_point_stops_there_and_gives_the_body_its_settings_back(float x, float y)
    {
        var j = NewJumper(new Vector2(-6f, -3f));
        var body = j.Box.Get<Body2D>()!;
        Touch(new Vector2(x, y));
        _h.Frames(2);
        Assert.False(j.Tool.moveEnd);
        // These are the flight values, checked while moveEnd is still false; after landing the
        // same three must be NewJumper's again.
        Assert.Equal((1f, 0f, 1f), (body.Mass, body.LinearDamping, body.GravityScale));
        Assert.True(_h.RunUntil(() => j.Tool.moveEnd, 300), "the jump never ended");

        // The box may rest anywhere within LandingDistance of the target, plus 0.05, while the
        // Point object has to sit on the target itself.
        Assert.True(Vector2.Distance(At(j.Box), new Vector2(x, y)) <= MoveTest.LandingDistance + 0.05f, "landed at " + At(j.Box));
        Assert.True(Vector2.Distance(new Vector2(x, y), At(j.Point)) < 1e-3f);
        Assert.Equal((2f, 0.5f, 0f, Vector2.Zero), (body.Mass, body.LinearDamping, body.GravityScale, body.Velocity));
    }

    [Fact]
    public void A_touch_during_a_jump_is_ignored()
    {
        var j = NewJumper(new Vector2(-6f, -3f));
        Touch(new Vector2(2f, -3f));
        _h.Frames(10);
        Touch(new Vector2(-8f, 4f));
        _h.Frames(3);
        // The second touch came ten frames into the flight, so a target still at the first point
        // shows that it was dropped, not queued or followed.
        Assert.Equal(new Vector2(2f, -3f), j.Tool.targetPoint);
        Assert.True(_h.RunUntil(() => j.Tool.moveEnd, 300));
        Assert.True(Vector2.Distance(At(j.Box), new Vector2(2f, -3f)) <= MoveTest.LandingDistance + 0.05f);
    }

    [Fact]
    public void A_long_flat_jump_to_a_higher_point_that_passes_above_it_ends_half_a_second_after_its_flight_time_and_answers_again()
    {
        var j = NewJumper(new Vector2(-8f, -3f));
        var target = new Vector2(8f, 1f);
        // The expected flight time comes from the tool's own LaunchVelocity, so this test checks
        // when the jump is ended and not the formula.
        MoveTest.LaunchVelocity(new Vector2(-8f, -3f), target, 9.81f, out var flight);
        Touch(target);
        _h.Frame();
        var start = Time.Now;
        Assert.True(_h.RunUntil(() => j.Tool.moveEnd, 600), "the jump never ended");
        Assert.InRange(Time.Now - start, flight + MoveTest.OverTime - 0.05f, flight + MoveTest.OverTime + 0.05f);
        // A box still farther off than LandingDistance shows that the time limit ended the jump,
        // not nearness to the target.
        Assert.True(Vector2.Distance(At(j.Box), target) > MoveTest.LandingDistance);

        var resting = At(j.Box);
        _h.Frames(30);
        Assert.Equal(resting, At(j.Box));
        Touch(new Vector2(0f, 0f));
        _h.Frames(2);
        Assert.False(j.Tool.moveEnd);
    }

    [Fact]
    public void The_launch_has_no_velocity_and_no_time_for_a_jump_of_no_length()
    {
        Assert.Equal(Vector2.Zero, MoveTest.LaunchVelocity(Vector2.One, Vector2.One, 9.81f, out var t));
        Assert.Equal(0f, t);
        // Without gravity there is no arc to solve, so the answer is zero velocity even though the
        // two points differ.
        Assert.Equal(Vector2.Zero, MoveTest.LaunchVelocity(Vector2.Zero, new Vector2(3, 1), 0f, out _));
    }

    /// <summary>
    /// Each row holds the kind, the angle, the radius passed in, the expected x and y, and the
    /// radius afterwards; null coordinates mean that no point is expected. Flower at a quarter of
    /// pi has a radius of -3, which puts the point on the opposite side of the centre. Ajimide and
    /// Circle replace the 7 passed in with 0.2 and 2, while the unknown kinds 0 and 6 leave the
    /// radius alone.
    /// </summary>
    public static TheoryData<int, float, float, float?, float?, float> Polar() => new()
    {
        { JiZuoBiaoXiTest.Heart, MathF.PI / 2f, 2f, 0f, 2f, 2f },
        { JiZuoBiaoXiTest.Heart, 0f, 2f, 0f, 0f, 2f },
        { JiZuoBiaoXiTest.Lemniscate, MathF.PI / 8f, 2f, 2f * MathF.Cos(MathF.PI / 8f), 2f * MathF.Sin(MathF.PI / 8f), 2f },
        { JiZuoBiaoXiTest.Lemniscate, MathF.PI / 3f, 2f, null, null, 2f },
        { JiZuoBiaoXiTest.Flower, 0f, 3f, 3f, 0f, 3f },
        { JiZuoBiaoXiTest.Flower, MathF.PI / 4f, 3f, -3f * MathF.Cos(MathF.PI / 4f), -3f * MathF.Sin(MathF.PI / 4f), 3f },
        { JiZuoBiaoXiTest.Ajimide, 5f, 7f, MathF.Cos(5f), MathF.Sin(5f), 0.2f },
        { JiZuoBiaoXiTest.Circle, 0.5f, 7f, MathF.Sin(2.64f) * MathF.Cos(2.64f), MathF.Sin(2.64f) * MathF.Sin(2.64f), 2f },
        { 6, 1f, 2f, null, null, 2f },
        { 0, 1f, 2f, null, null, 2f },
    };

    [Theory]
    [MemberData(nameof(Polar))]
    public void Each_curve_kind_gives_its_point_and_radius_and_has_none_where_it_is_not_defined(int kind, float a, float r, float? x, float? y, float rAfter)
    {
        var has = JiZuoBiaoXiTest.PointOf(kind, a, ref r, out var p);
        Assert.Equal(x is not null, has);
        if (has)
        {
            Assert.Equal(x!.Value, p.X, 4);
            Assert.Equal(y!.Value, p.Y, 4);
        }
        Assert.Equal(rAfter, r);
    }

    [Fact]
    public void The_polar_tool_draws_a_marker_a_frame_that_lives_5_s_and_its_keys_pick_the_curve_and_the_radius()
    {
        var marker = new SceneObject("Dot");
        marker.SetActive(false);
        var polar = new SceneObject("Polar").Add<JiZuoBiaoXiTest>();
        polar.target = marker;
        _h.Frames(30);
        int Dots() => EngineObject.FindAll<Transform>().Count(t => t.SceneObject.Name.StartsWith("Dot", StringComparison.Ordinal));
        Assert.Equal(30, Dots());
        // The angle grows by 2 a second, so 30 frames of a sixtieth of a second bring it to 1.
        Assert.Equal(30 * 2f / 60f, polar.a, 3);
        // By now 360 frames have each drawn a marker, and the 60 oldest have outlived their five
        // seconds, which leaves 300.
        _h.Frames(330);
        Assert.Equal(300, Dots());   // five seconds' worth

        _h.Input.PressKey(Key.D3);
        _h.Frame();
        // Picking a curve starts the angle over: after the frame that reads the key it holds a
        // single step of 2/60.
        Assert.Equal((JiZuoBiaoXiTest.Flower, 2f / 60f), (polar.type, polar.a));
        _h.Input.PressKey(Key.M);
        _h.Frames(2);
        Assert.Equal(3f, polar.r);
        _h.Input.PressKey(Key.N);
        _h.Frames(2);
        _h.Input.PressKey(Key.N);
        _h.Frame();
        // Two presses of N bring the radius from 3 to 1, so each press takes off one.
        Assert.Equal(1f, polar.r);
        Assert.Empty(_h.Log.Lines(LogLevel.Warning));
    }
}
