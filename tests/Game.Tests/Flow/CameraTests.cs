/*
 * Checks the view geometry of an orthographic camera, whether an object counts as in sight, how
 * sizes follow the level and the screen, and the text of a camera move event. Tests of calls that
 * take no camera argument first put one in the scene through MainCamera; the screen-fit test
 * passes its own camera, on an engine made with the screen size under test.
 */
using Ember.Core;
using Ember.Rendering;
using Game.Data;
using Game.Flow;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Flow;

public sealed class CameraTests : IDisposable
{
    private readonly TestGame _engine = TestGame.ForLevel();

    public void Dispose() => _engine.Dispose();

    private static Camera MainCamera(Vector3 at, float size, float aspect)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = at;
        var camera = o.Add<Camera>();
        camera.OrthographicSize = size;
        camera.Aspect = aspect;
        return camera;
    }

    [Fact]
    public void The_view_corners_lie_in_the_play_plane_in_front_of_the_camera()
    {
        MainCamera(new Vector3(0, 0, -10), 10f, 1.5f);

        // Half the height is the orthographic size, 10, and half the width is that times the
        // aspect, 15. The order is top left, top right, bottom left, bottom right, and z is 0
        // although the camera stands at -10.
        Assert.Equal([new(-15, 10, 0), new(15, 10, 0), new(-15, -10, 0), new Vector3(15, -10, 0)], CameraView.GetCorners());
    }

    [Fact]
    public void A_camera_start_point_gives_the_corners_the_camera_will_have_there()
    {
        MainCamera(new Vector3(0, 0, -10), 5f, 2f);
        var point = new SceneObject("CameraStart1").Add<CameraStartPoint>();
        point.Transform.Position = new Vector3(4, 1, -5);

        Assert.Equal(RoutePointType.CameraStartPoint, point.Type);
        // Size 5 and aspect 2 give half extents of 10 and 5 around the point, not around the main
        // camera: 4 - 10 = -6 and 1 + 5 = 6.
        Assert.Equal(new Vector3(-6, 6, 0), point.GetCorners()[0]);
        Assert.Equal(new Vector3(14, -4, 0), point.GetCorners()[3]);
    }

    /// <summary>
    /// Distance and angle each have a limit: (0, 0, 2) is straight ahead and fails by distance
    /// alone, as 2 itself is already too far, while (1.2, 0, 1) is only 1.56 away and fails by
    /// angle.
    /// </summary>
    public static TheoryData<Vector3, bool> Sightings => new()
    {
        // Positions relative to a camera at the origin looking along +z.
        { new(0, 0, 1), true },
        { new(0, 0, 1.99f), true },
        { new(0, 0, 2), false },
        { new(0, 0, -1), false },
        { new(0.9f, 0, 1), true },                       // 42 degrees off the axis
        { new(1.2f, 0, 1), false },                      // 50 degrees
        { new(0, 1.5f, 1.5f), false },                   // 45 degrees, 2.12 away
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void An_object_counts_as_visible_straight_ahead_and_near(Vector3 at, bool visible)
    {
        MainCamera(Vector3.Zero, 5f, 1f);
        var o = new SceneObject("Target");
        o.Transform.Position = at;
        var finder = o.Add<CanFindinCamera>();

        _engine.Frame();
        _engine.Frame();

        Assert.Equal(visible, finder.GetOnBecameVisible());
    }

    [Fact]
    public void An_object_laid_out_for_size_10_grows_with_the_level_s_camera_size()
    {
        _engine.Global.Add<GameDataManager>();
        _engine.UseLevels(new LevelData { DistanceCount = 1.2f });
        var o = new SceneObject("Backdrop");
        o.Transform.LocalScale = new Vector3(2, 3, 1);
        o.Add<CameraObsView>();

        _engine.Frame();

        Assert.Equal(2.4f, o.Transform.LocalScale.X, 4);
        Assert.Equal(3.6f, o.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, o.Transform.LocalScale.Z);
    }

    /// <summary>
    /// At 16:9 the size is 10 times the distance count. At 4:3 it grows to 10 × (16/9) / (4/3) =
    /// 13.33 to keep the width, while a wider screen stays at 10 and shows more at the sides.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 10f)]
    [InlineData(1280, 720, 1.1f, 11f)]
    [InlineData(1024, 768, 1f, 13.333333f)]
    [InlineData(2400, 1080, 1f, 10f)]
    public void A_level_s_camera_keeps_its_width_on_narrower_screens(int width, int height, float distanceCount, float size)
    {
        using var engine = TestGame.Bare(new TestGameOptions { ScreenWidth = width, ScreenHeight = height });
        var camera = new SceneObject("Main Camera").Add<Camera>();

        LevelCamera.Fit(camera, distanceCount);

        Assert.Equal(size, camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_camera_move_event_prints_its_fields()
    {
        // German writes decimals with a comma, so the 0.5 and -1.25 expected below show that the
        // text ignores the current culture.
        using var culture = new Support.CultureScope("de-DE");
        var e = new CameraMoveEvent { moveType = 2, index = 1, time = 3, triggerTime = -5 };

        Assert.Equal("moveType:2 ,index:1 ,time:3 ,triggerTime:-5 ,offsetX:0 ,offsetY:0 ,delayedTime:0", e.ToString());
        // moveType is not set here and prints as 1, its default.
        Assert.Equal("moveType:1 ,index:0 ,time:0.5 ,triggerTime:0 ,offsetX:-1.25 ,offsetY:0 ,delayedTime:0", new CameraMoveEvent { time = 0.5f, offsetX = -1.25f }.ToString());
    }
}
