/*
 * Follows the loading screen from the main menu into a level. StartAndLoad presses start, steps
 * the game frame by frame and returns a Sample for each frame in which a LevelLoading exists; the
 * tests then judge the order, the size and the timing of the progress from that list. It needs a
 * booted game standing in the main menu, so a test that loads twice goes back there in between.
 * Two tests do without the menu and drive one part alone: a keyed loading stage with requests made
 * by hand, and the bar with strips placed by hand.
 */
using Ember.Assets;
using Ember.Audio;
using Ember.Core;
using Game.Content.Sounds;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Menus;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>The loading screen's stages, weights and bar, on the real road from the menu into a level.</summary>
public class LevelLoadingTests
{
    /// <summary>
    /// Base is the progress credited for finished stages, Shown what the bar displays. They differ
    /// while the scene itself loads: at the end Base is 0.7 and Shown 0.97. SceneLoading tells
    /// whether the scene operation exists yet.
    /// </summary>
    private readonly record struct Sample(int Frame, float Base, float Shown, bool SceneLoading);

    /// <summary>Presses start on the main menu and samples the loading screen after every frame until the game scene is up.</summary>
    private static List<Sample> StartAndLoad(TestGame t)
    {
        t.Frames(2);
        t.StartChosenLevel();
        Assert.Equal(StateID.S_LoadingScene, t.State);
        var samples = new List<Sample>();
        // The cap of 600 frames turns a stuck load into a failed state assertion below instead of
        // an endless loop.
        for (var i = 0; i < 600 && t.State == StateID.S_LoadingScene; i++)
        {
            t.Frame();
            var loading = EngineObject.FindFirst<LevelLoading>();
            if (loading != null) samples.Add(new Sample(Time.FrameCount, loading.baseProcess, loading.Process, loading.operation is not null));
        }
        Assert.Equal(StateID.S_BeforGaming, t.State);
        return samples;
    }

    /// <summary>
    /// The last match counts because each round logs the same line again; the first would measure
    /// round one twice. A line that was never logged throws.
    /// </summary>
    private static int LineFrame(TestGame t, string text) => t.Log.Entries.Last(e => e.Text == text).Frame;

    /// <summary>
    /// Standing still is allowed, falling is not. A list with fewer than two samples passes, so
    /// callers also check its end values.
    /// </summary>
    private static void AssertNeverBack(List<Sample> samples)
    {
        for (var i = 1; i < samples.Count; i++)
        {
            Assert.True(samples[i].Base >= samples[i - 1].Base, "base fell at frame " + samples[i].Frame);
            Assert.True(samples[i].Shown >= samples[i - 1].Shown, "bar fell at frame " + samples[i].Frame);
        }
    }

    [Fact]
    public void Start_goes_through_every_stage_into_the_level_and_a_second_time_too()
    {
        using var t = TestGame.Flow();
        t.Boot();
        for (var round = 0; round < 2; round++)
        {
            var samples = StartAndLoad(t);
            var gap = LineFrame(t, "change to GameScene") - LineFrame(t, "change to LoadingScene");
            Assert.True(gap >= 5, "the game scene came " + gap + " frames after the loading scene");
            Assert.Equal(0.7f, samples[^1].Base, 4);
            Assert.Equal(0.97f, samples[^1].Shown, 4);
            AssertNeverBack(samples);
            // Each of the four preloads ends in a frame of its own.
            var steps = samples.Select(s => s.Base).Distinct().Count(b => b > 0);
            Assert.True(steps >= 4, "stages: " + steps);
            Assert.Equal(StateID.S_BeforGaming, t.State);
            Assert.Equal(DataManager.GameScene, t.ActiveSceneIndex);
            // The next round presses start on the main menu again, so the game has to be back
            // there first.
            t.Game.ChangeScene(SceneIndex.MainScene);
            t.RunUntil(StateID.S_MainScene);
            t.Frames(2);
        }
    }

    [Fact]
    public void Before_the_level_comes_in_the_sounds_of_play_are_rendered_and_the_enemies_copiers_worked_out()
    {
        using var t = TestGame.Flow();
        t.Boot();

        StartAndLoad(t);

        Assert.All(SoundCatalogue.PlayClips, c => Assert.True(Synth.IsBuilt(c.Name, c.Recipe), c.Name));
        var enemies = GameResourcesManager.Instance!.EnemyPrefabs.Values.ToList();
        // Without this an empty set of prefabs would let the loop below pass without checking
        // anything.
        Assert.NotEmpty(enemies);
        foreach (var enemy in enemies)
            foreach (var script in enemy.FindAllInChildren<Script>(includeInactive: true))
                Assert.True(Instantiation.HasCopier(script.GetType()), enemy.Name + ": " + script.GetType().Name);
    }

    [Fact]
    public void With_every_template_cached_each_stage_takes_one_frame_and_the_bar_ends_at_097()
    {
        using var t = TestGame.Flow();
        t.Boot();
        var resources = GameResourcesManager.Instance!;
        var cached = new SceneObject("Cached");
        EngineObject.KeepAcrossScenes(cached);
        // One object serves for every enemy type of the level and for the survivor, which leaves
        // the stages nothing to wait for.
        foreach (var type in GameDataManager.Instance!.GetLevelEnemyList()!) resources.SetEnemyGo(type, cached);
        resources.SetSurvivorGo(cached);
        _ = resources.RequestLevelLoad();

        var samples = StartAndLoad(t);

        var bases = samples.Select(s => s.Base).ToList();
        // The steps between the values are the stages' shares: 0.2, 0.25, 0.1 and 0.15, together
        // 0.7. Rounding takes out the error of adding floats.
        Assert.Equal([0.2f, 0.45f, 0.55f, 0.7f], bases.Take(4).Select(b => MathF.Round(b, 4)));
        // The fourth sample already has the full 0.7 but no scene operation; that begins one frame
        // later, in the fifth.
        Assert.False(samples[3].SceneLoading);
        Assert.True(samples[4].SceneLoading);
        Assert.Equal(0.97f, samples[^1].Shown, 4);
        AssertNeverBack(samples);
    }

    [Fact]
    public void A_chosen_level_the_level_data_lacks_sends_the_player_back_to_the_main_menu()
    {
        using var t = TestGame.Flow();
        t.Boot();
        // The shop never starts a level beyond the level data, so the road is taken by hand.
        GameDataManager.Instance!.currChooseLevel = 100000;
        t.Frames(2);
        t.Game.ChangeScene(SceneIndex.LoadingScene);
        t.RunUntil(StateID.S_MainScene, 10);
        t.Frames(3);

        Assert.Contains("LevelLoading: level 100000 is not in the level data; back to the menu", t.Log.Lines(LogLevel.Error));
        Assert.Equal(DataManager.MainSceneIndex, t.ActiveSceneIndex);
        // Being in the main scene is not enough: the menu must also be visible and be the current
        // UI, or the player could not go on.
        Assert.True(UIManager.Instance!.MainMenu!.SceneObject.ActiveSelf);
        Assert.Equal(UIIndex.MainMenu, UIManager.Instance.currUIIndex);

        // The menu works as before: a level that exists loads.
        GameDataManager.Instance.currChooseLevel = 1;
        // The samples are not needed; the assertions inside the helper prove that the level is
        // reached.
        StartAndLoad(t);
    }

    [Fact]
    public void A_keyed_stage_adds_its_share_as_each_load_finishes_and_a_failed_load_counts_as_done()
    {
        using var h = TestGame.Content(new TestGameOptions { AsyncLoadFrames = 6 });
        var loading = new SceneObject("Loading").Add<LevelLoading>();
        // Switched off so that the routine started below is what drives the progress, not the
        // component's own run through the stages.
        loading.Enabled = false;
        var requests = new Dictionary<int, AssetLoadRequest>();
        for (var i = 1; i <= 4; i++)
        {
            requests[i] = Assets.LoadAsync<SceneObject>("Enemy/NoSuchEnemy" + i);
            // A frame between the requests makes the loads, six frames long each, finish one after
            // another in key order instead of all together.
            h.Frame();
        }
        var ended = new List<(int Key, object? Asset)>();
        var done = false;
        loading.StartRoutine(loading.LoadResouces(LevelLoading.EnemyWeight, () => requests, (k, a) => ended.Add((k, a)), () => done = true, new List<int>()));

        var bases = new List<float>();
        // The first request is four frames old by now and the last one frame, so eight more frames
        // see all of them end.
        for (var i = 0; i < 8; i++)
        {
            h.Frame();
            bases.Add(MathF.Round(loading.baseProcess, 4));
        }

        // Four loads share the stage's weight of 0.2, so each adds 0.05, although none of them
        // finds an asset.
        Assert.Equal([0.05f, 0.1f, 0.15f, 0.2f], bases.Where(b => b > 0).Distinct());
        Assert.Equal([1, 2, 3, 4], ended.Select(e => e.Key));
        // A failed load still reaches the callback, with null in place of the asset.
        Assert.All(ended, e => Assert.Null(e.Asset));
        Assert.True(done);
    }

    [Theory]
    [InlineData(true, 2.5f, 2.5f)]
    [InlineData(false, 2.5f, 1f)]
    public void In_developer_test_mode_the_loading_screen_applies_the_developer_time_scale_each_frame(bool shopTest, float setTimeScale, float expected)
    {
        using var t = TestGame.Flow();
        t.Boot();
        var global = GlobalManager.Instance!;
        global.ShopTest = shopTest;
        global.SetTimeScale = setTimeScale;
        t.Frames(2);
        t.StartChosenLevel();
        t.Frames(3);
        // Resetting the scale just before a single frame shows that it is written anew each frame;
        // a value set once on entry would stay overwritten at 1.
        Time.Scale = 1f;
        t.Frame();
        // The game must still be loading here, or the scale could have come from another state.
        Assert.Equal(StateID.S_LoadingScene, t.State);
        Assert.Equal(expected, Time.Scale);
    }

    [Fact]
    public void The_bar_scrolls_its_strips_ten_canvas_units_a_physics_step_leapfrogs_them_and_puts_the_head_at_the_progress()
    {
        // One physics step a frame.
        using var h = TestGame.Content(new TestGameOptions { FrameSeconds = 0.02f, FixedSeconds = 0.02f });
        SceneObject At(string name, float x) => new SceneObject(name) { Transform = { Position = new Microsoft.Xna.Framework.Vector3(x, 5, 0) } };
        var canvas = new SceneObject("Canvas") { Transform = { LocalScale = new Microsoft.Xna.Framework.Vector3(2, 2, 1) } };
        var left = At("LeftImage", 100);
        // The strips start 2 * 217.49 = 434.98 world units apart, the same gap the leapfrog has to
        // restore.
        var right = At("RightImage", 100 + 2 * 217.49f);
        var head = At("Head", 0);
        var bar = new SceneObject("Bar").Add<LoadingBLoodPar>();
        bar.LeftImage = left;
        bar.RightImage = right;
        bar.LeavePoint = At("Leave", 0).Transform;
        bar.StartPoint = At("Start", -300).Transform;
        bar.EndPoint = At("End", 500).Transform;
        bar.Slider = head;
        bar.canvasTranform = canvas.Transform;
        h.Frame();
        bar.process = 0.25f;

        var xs = new List<(float Left, float Right)>();
        for (var step = 0; step < 8; step++)
        {
            h.Frame();
            xs.Add((left.Transform.Position.X, right.Transform.Position.X));
        }

        // 20 world units a step at canvas scale 2; the left strip passes left of the leave point at
        // its sixth step (the first ran in the set-up frame) and goes behind the right one.
        Assert.Equal(60f, xs[0].Left, 3);
        // The left strip goes from 100 to 80 in the set-up frame, then 60, 40, 20 and 0. Standing
        // exactly on the leave point does not move it yet; the next step to -20 does.
        Assert.Equal(0f, xs[3].Left, 3);
        Assert.Equal(xs[3].Right - 20f, xs[4].Right, 3);
        // The right strip has made its own step to 414.98 by then, so the left one lands at 849.96
        // and no gap opens between them.
        Assert.Equal(xs[4].Right + 2 * 217.49f, xs[4].Left, 3);
        Assert.Equal(xs[4].Left - 20f, xs[5].Left, 3);
        // A quarter of the way from -300 to 500 is -300 + 0.25 * 800 = -100.
        Assert.Equal(-100f, head.Transform.Position.X, 3);
        Assert.Equal(5f, head.Transform.Position.Y, 3);
    }
}
