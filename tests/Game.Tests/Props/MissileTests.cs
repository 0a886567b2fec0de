/*
 * Flies single missiles through a ProjectileScene and checks where they go, how they face and how
 * they end. Fire copies a missile and starts it with InitMissile, after which the tests step
 * frames and read the missile's own path, speed and ending fields. Camera is needed by the two
 * apex tests, whose heights are measured from the top of the view. Flights that must not meet
 * anything run at heights of 20 and above, away from the survivor near the ground.
 */
using Ember.Core;
using Ember.Rendering;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Props;

/// <summary>The missile's flights: apexes over the top of the view, the steered flight's speed and life, nose-first facing, its endings.</summary>
public sealed class MissileTests
{
    /// <summary>
    /// It differs from the camera's own upper edge, 2 + 10 = 12, so an apex height tells which of
    /// the two was used as the top.
    /// </summary>
    private const float Top = 8f;

    // The main camera, with the view frame's upper marker at y = Top unless there is none.
    private static void Camera(bool viewFrame = true)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 2f, -10f);
        cam.Add<Camera>().OrthographicSize = 10f;
        if (!viewFrame) return;
        var frame = new SceneObject("CameraObsView");
        frame.Transform.SetParent(cam.Transform, false);
        var up = new SceneObject("Up");
        up.Transform.SetParent(frame.Transform, false);
        // This is set after parenting, as a world position: the marker stands at y 8, not 8 above
        // the camera's 2.
        up.Transform.Position = new Vector3(0f, Top, 0f);
        frame.Add<CameraObsView>().Up = up.Transform;
    }

    private static ThrowenMissile Fire(ProjectileScene s, ThrowenMissileType type, int index, Vector3 from, Vector3 to)
    {
        var m = s.Copy<ThrowenMissile>("Missile", from);
        m.InitMissile(from, to, 1f, type, index);
        return m;
    }

    /// <summary>
    /// The last two numbers of a row are the apex's offset: x from the start, y from the view's
    /// top. Clustered index 2 starts at x 12, so its apex is at 12 + 5.13 = 17.13 and 8 + 3 = 11.
    /// Index 7 gets the same offset as index 0.
    /// </summary>
    [Theory]
    [InlineData(ThrowenMissileType.Clustered, 0, 0f, 6f)]
    [InlineData(ThrowenMissileType.Clustered, 1, 6f, 0f)]
    [InlineData(ThrowenMissileType.Clustered, 2, 5.13f, 3f)]
    [InlineData(ThrowenMissileType.Clustered, 3, 4.23f, 4.23f)]
    [InlineData(ThrowenMissileType.Clustered, 4, 3f, 5.13f)]
    [InlineData(ThrowenMissileType.Clustered, 7, 0f, 6f)]
    [InlineData(ThrowenMissileType.Dispersed, 3, 15f, 17.05f)]
    [InlineData(ThrowenMissileType.Dispersed, 1, 35f, -5f)]
    public void A_missile_over_the_top_climbs_to_the_apex_of_its_index_and_its_last_point_is_the_target(ThrowenMissileType type, int index, float dx, float dy)
    {
        using var s = new ProjectileScene();
        Camera();
        var start = new Vector3(12f, 2f, 0f);
        var end = new Vector3(-6f, 1f, 0f);
        var m = Fire(s, type, index, start, end);
        s.Frames(1);
        Assert.Equal(start.X + dx, m.highPoint.X, 3);
        Assert.Equal(Top + dy, m.highPoint.Y, 3);
        Assert.Equal(end, m.movePoints[^1]);
        Assert.Equal(m.pointCount, m.movePoints.Count);
    }

    [Fact]
    public void Without_a_view_frame_the_top_is_the_cameras_upper_edge_and_that_is_logged()
    {
        using var s = new ProjectileScene();
        Camera(viewFrame: false);
        var m = Fire(s, ThrowenMissileType.Clustered, 1, new Vector3(12f, 2f, 0f), new Vector3(-6f, 1f, 0f));
        s.Frames(1);
        // Clustered index 1 adds nothing to the height, so the apex shows the bare top: camera y 2
        // plus its orthographic size 10.
        Assert.Equal(2f + 10f, m.highPoint.Y, 3);
        Assert.Contains(s.Log.Lines(), l => l.Contains("CameraObsView", StringComparison.Ordinal));
    }

    [Fact]
    public void An_elegant_missile_reaches_14_5_units_a_second_after_1_4125_seconds_leaves_the_list_without_a_line_and_is_gone_at_10_seconds()
    {
        using var s = new ProjectileScene();
        var m = Fire(s, ThrowenMissileType.Elegant, 1, new Vector3(10f, 30f, 0f), new Vector3(-10f, 30f, 0f));
        s.Frames(1);
        Assert.Null(s.Registry.FindThrowenByID(m.ID));
        // The waits add up to about 1.4 s, 1.45 s, 9.9 s and 10.1 s, which puts a check on either
        // side of both the 1.4125 s and the 10 s limits.
        s.Seconds(1.4f);
        Assert.InRange(m.ele_currSpeed, 14.3f, 14.5f);
        s.Seconds(0.05f);
        Assert.Equal(14.5f, m.ele_currSpeed);
        s.Seconds(8.45f);
        Assert.True(m != null, "gone before 10 s");
        s.Seconds(0.2f);
        // The variable is not reassigned, so this turns true only because the engine's comparison
        // treats a destroyed object as null. Assert.Null would look at the bare reference and
        // fail.
        Assert.True(m == null, "still there after 10 s");
        Assert.Empty(s.ThrowenLines());
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_missile_flies_nose_first_and_upright_toward_either_side(float toward)
    {
        using var s = new ProjectileScene();
        var from = new Vector3(-toward * 8f, 20f, 0f);
        var m = Fire(s, ThrowenMissileType.Parabola, 1, from, new Vector3(toward * 8f, 20f, 0f));
        s.Frames(20);
        var before = m.Transform.Position;
        s.Frames(2);
        var motion = Vector3.Normalize(m.Transform.Position - before);
        // The nose lies along the missile's negative local x axis, so flying left needs no turn
        // and flying right needs a half turn.
        var nose = -m.Transform.Right;
        // A dot product above 0.9 keeps the nose within about 26 degrees of the real motion, taken
        // over two frames.
        Assert.True(Vector3.Dot(nose, motion) > 0.9f, $"nose {nose} against motion {motion}");
        // A half turn in the picture plane would also point the nose right, but with the belly up;
        // this rules it out.
        Assert.True(m.Transform.Up.Y > 0f, "upside down");
    }

    [Fact]
    public void Missiles_that_end_by_being_shot_striking_or_running_out_each_write_their_line_and_only_the_shot_one_counts()
    {
        using var s = new ProjectileScene();
        var survivor = s.Survivor(new Vector2(-6f, 2f), new Vector2(1f, 3f));
        var shot = Fire(s, ThrowenMissileType.NormalSingle, 1, new Vector3(10f, 30f, 0f), new Vector3(0f, 30f, 0f));
        var strike = Fire(s, ThrowenMissileType.NormalSingle, 2, new Vector3(10f, 2f, 0f), new Vector3(-6f, 2f, 0f));
        var runs = Fire(s, ThrowenMissileType.Parabola, 1, new Vector3(10f, 40f, 0f), new Vector3(4f, 40f, 0f));
        s.Frames(3);
        shot.GetHit(1f);
        s.Seconds(3f);
        Assert.Equal([1f], survivor.Damage);
        Assert.Equal(1, s.Registry.HitCount);
        // Lines come in the order the missiles end, not the order they were fired, so the ids are
        // sorted before comparing.
        Assert.Equal([0, 1, 2], s.ThrowenLines().Select(l => l.Id).Order());
        Assert.Equal((ThrowenEnd.Down, ThrowenEnd.Strike, ThrowenEnd.Path), (shot.why, strike.why, runs.why));
    }

    [Fact]
    public void A_loop_missile_walks_its_loop_and_run_out_at_12_units_a_second_and_breaks_at_the_end()
    {
        using var s = new ProjectileScene();
        var m = Fire(s, ThrowenMissileType.CircleRound, 1, new Vector3(10f, 30f, 0f), new Vector3(-4f, 30f, 0f));
        s.Frames(1);
        var points = m.LoopPoints.Count;
        Assert.True(points > 119 + 100, "no loop built");
        var length = 0f;
        for (var i = 1; i < points; i++) length += Vector2.Distance(m.LoopPoints[i - 1], m.LoopPoints[i]);
        // The path's length is summed from its points, and at 12 units a second a path of 36 would
        // take 3 s. The extra half second is slack, so this sets a latest time for the end.
        s.Seconds(length / 12f + 0.5f);
        Assert.Equal(ThrowenEnd.Path, m.why);
    }
}
