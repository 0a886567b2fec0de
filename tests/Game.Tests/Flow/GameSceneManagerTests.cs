/*
 * Checks how the manager puts a loaded level into the scene, ties it to the camera, rolls its
 * sections and swaps its props. Load has to come before Init, since it hands the template to the
 * resources manager from which Init gets the level; SceneChangeActive then starts the roll or the
 * swap, and frames carry the roll forward. The constructor builds the camera rig and the manager
 * anew for each test case, while the level is left to the test, which shapes it through Template.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Flow;
using Game.Framework;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Flow;

public sealed class GameSceneManagerTests : IDisposable
{
    private readonly TestGame _engine = TestGame.ForLevel();
    private readonly Transform _rig;
    private readonly Camera _camera;
    private readonly GameSceneManager _manager;

    public GameSceneManagerTests()
    {
        var rig = ObjBuilder.New("CameraRig");
        // The camera hangs 10 behind the rig as its child, so moving the rig moves the camera and
        // keeps its z of -10.
        rig.Child("Main Camera", c => c.Tag("MainCamera").At(0, 0, -10).With<Camera>());
        _rig = rig.Transform;
        _camera = rig.Find("Main Camera").Get<Camera>();
        _manager = new SceneObject("GameSceneManager").Add<GameSceneManager>();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>A level template: its view, camera start 1 at (3, 2) unless left out, one follower and <paramref name="sections"/> rolling sections 10 long.</summary>
    private static ObjBuilder Template(int sections = 0, bool routes = true, bool cameraStart = true, SceneChangeType change = SceneChangeType.Normal)
    {
        // The root starts away from the origin so that the tests can see Init move it to zero.
        var root = ObjBuilder.New("LevelTest").At(5, 5).With<LevelVIew>();
        var view = root.Get<LevelVIew>();
        view.ChangeType = change;
        view.RollSpeed = 30f;
        var sky = root.Child("Sky").With<MoveWith>(m => m.offset = new Vector3(0, 4, 0));
        // The follower is left without a target; Init has to give it the camera.
        view.FollowPart = [sky.Get<MoveWith>()];
        if (routes)
        {
            var points = root.Child(RoutePointManager.ObjectName).With<RoutePointManager>();
            if (cameraStart) points.Child("CameraStart1").At(3, 2).Circle(0.5f, trigger: true).With<CameraStartPoint>(p => p.RoutePointID = 1);
        }
        var roll = root.Child("Roll").Point("Start", 15, 0).Point("End", 0, 0);
        view.StartPoint = roll.Find("Start").Transform;
        view.EndPoint = roll.Find("End").Transform;
        // RollScene and CatchPoint share their index. Sections start at 0, 10, 20 and so on, each
        // with its catch point 10 further along, so the catch point of section 0 lies at 10, just
        // where section 1 starts.
        for (var i = 0; i < sections; i++)
        {
            var section = roll.Child("Section" + i).At(i * 10f, 0).Point("Catch", 10, 0);
            view.RollScene.Add(section.Object);
            view.CatchPoint.Add(section.Find("Catch").Transform);
        }
        return root;
    }

    /// <summary>Registers the template the builder makes and hands it to the resources manager, as the loading screen does.</summary>
    private void Load(Func<ObjBuilder> build)
    {
        Assets.RegisterTemplate("Level/Test", () => build().Object);
        var resources = _engine.Global.Add<GameResourcesManager>();
        resources.SetLevelGo(Assets.Load<SceneObject>("Level/Test"));
    }

    [Fact]
    public void Init_places_the_level_once_ties_its_followers_to_the_camera_and_puts_the_rig_on_camera_start_1()
    {
        Load(() => Template());

        _manager.Init();
        // The second call must change nothing: Assert.Single below fails if the level is placed
        // twice.
        _manager.Init();

        var level = Assert.Single(_manager.SceneObject.FindAllInChildren<LevelVIew>());
        Assert.Same(level, _manager.View);
        Assert.Equal(Vector3.Zero, level.Transform.Position);
        Assert.Same(_manager.Transform, level.Transform.Parent);
        Assert.Same(_camera.Transform, level.FollowPart[0].target);
        Assert.Equal(new Vector3(3, 2, 0), _rig.Position);
        Assert.Equal(new Vector3(3, 2, -10), _camera.Transform.Position);
        Assert.NotNull(RoutePointManager.Instance);
    }

    /// <summary>
    /// In the first row the camera start is not built either, as it would be a child of the missing
    /// manager object. Both faults are logged, not thrown.
    /// </summary>
    [Theory]
    [InlineData(false, true, "need set RoutePointManager in LevelTest children")]
    [InlineData(true, false, "GetPoint failed! at type :CameraStartPoint , index :1")]
    public void A_level_without_its_route_points_or_camera_start_logs_the_error_and_leaves_the_rig_at_the_origin(bool routes, bool cameraStart, string error)
    {
        Load(() => Template(routes: routes, cameraStart: cameraStart));

        _manager.Init();
        _engine.Frame();

        Assert.Contains(_engine.Errors(), e => e.Text == error);
        Assert.Equal(Vector3.Zero, _rig.Position);
    }

    [Fact]
    public void Four_sections_lead_in_turn_and_the_start_section_passes_once()
    {
        Load(() => Template(sections: 4, change: SceneChangeType.Roll));
        _manager.Init();
        var view = _manager.View!;

        _manager.SceneChangeActive();
        // A second activation must neither restart the roll nor add to its speed, which is still
        // 30 at the end.
        _manager.SceneChangeActive();
        var leaders = new List<int> { _manager.CurrFirstSceneIndex };
        var startShownAgain = false;
        for (var frame = 0; frame < 600; frame++)
        {
            _engine.Frame();
            // Only changes are noted, so the list gives the order of leaders however many frames
            // each one leads. Section 0 appears once, after which 1, 2 and 3 take turns.
            if (leaders[^1] != _manager.CurrFirstSceneIndex) leaders.Add(_manager.CurrFirstSceneIndex);
            // The start section may be active while it leads, so it is watched only from the first
            // change on.
            if (leaders.Count > 1 && view.RollScene[0].ActiveSelf) startShownAgain = true;
        }

        Assert.True(_manager.IsSceneChangeStart);
        Assert.Equal([0, 1, 2, 3, 1, 2, 3, 1], leaders.Take(8));
        Assert.False(startShownAgain);
        Assert.False(view.RollScene[0].ActiveSelf);
        Assert.All(view.RollScene.Skip(1), s => Assert.True(s.ActiveSelf));
        Assert.Equal(30f, _manager.RollSpeed);
    }

    [Fact]
    public void Sections_follow_one_another_by_their_catch_points_and_stand_still_while_paused()
    {
        Load(() => Template(sections: 4, change: SceneChangeType.Roll));
        _manager.Init();
        var view = _manager.View!;
        _manager.SceneChangeActive();
        var lead = view.RollScene[0].Transform;

        Assert.Equal(view.CatchPoint[0].Position, view.RollScene[1].Transform.Position);
        Assert.Equal(view.CatchPoint[1].Position, view.RollScene[2].Transform.Position);
        // With the time scale at 0 frames still run, but the roll must not advance; back at 1, a
        // single frame is enough to move the lead to the left.
        Time.Scale = 0f;
        var before = lead.Position;
        for (var i = 0; i < 30; i++) _engine.Frame();
        Assert.Equal(before, lead.Position);
        Time.Scale = 1f;
        _engine.Frame();
        Assert.True(lead.Position.X < before.X);
        Assert.Equal(before.Y, lead.Position.Y);
    }

    [Fact]
    public void A_level_that_does_not_roll_has_no_roll_speed()
    {
        Load(() => Template(sections: 4));
        _manager.Init();

        _manager.SceneChangeActive();
        for (var i = 0; i < 10; i++) _engine.Frame();

        // The template sets a roll speed of 30, yet the manager reports 0, since this level's
        // change type is Normal.
        Assert.Equal(0f, _manager.RollSpeed);
        Assert.Contains(_engine.Errors(), e => e.Text == "scene change type cant roll!");
        Assert.Equal(0, _manager.CurrFirstSceneIndex);
        Assert.Equal(10f, _manager.View!.RollScene[1].Transform.Position.X);
    }

    [Fact]
    public void A_prop_swap_switches_its_props_once()
    {
        Load(() =>
        {
            var template = Template(change: SceneChangeType.ScenePropChangeOnly);
            template.Child("Wagon").Active(false);
            template.Child("Barrier");
            var view = template.Get<LevelVIew>();
            view.ActiveProps = [template.Find("Wagon").Object];
            view.UnusProps = [template.Find("Barrier").Object];
            return template;
        });
        _manager.Init();

        _manager.SceneChangeActive();

        Assert.True(_manager.View!.ActiveProps[0].ActiveSelf);
        Assert.False(_manager.View.UnusProps[0].ActiveSelf);
        // Switched off by hand so that a second swap, which would switch it on again, could be
        // seen.
        _manager.View.ActiveProps[0].SetActive(false);
        _manager.SceneChangeActive();
        Assert.False(_manager.View.ActiveProps[0].ActiveSelf);
    }
}
