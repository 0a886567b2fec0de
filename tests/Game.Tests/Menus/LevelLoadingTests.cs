using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Menus;
using Game.Tests.Flow;

namespace Game.Tests.Menus;

/// <summary>The loading screen's stages, weights and bar, on the real road from the menu into a level.</summary>
public class LevelLoadingTests
{
    private readonly record struct Sample(int Frame, float Base, float Shown, bool SceneLoading);

    /// <summary>Presses start on the main menu and samples the loading screen after every frame until the game scene is up.</summary>
    private static List<Sample> StartAndLoad(FlowTestGame t)
    {
        t.Frames(2);
        t.Tap(UIManager.Instance!.MainMenu!.view!.Mid_StartMissionsButton!);
        Assert.Equal(StateID.S_LoadingScene, t.State);
        var samples = new List<Sample>();
        for (var i = 0; i < 600 && t.State == StateID.S_LoadingScene; i++)
        {
            t.Frame();
            var loading = EngineObject.FindFirst<LevelLoading>();
            if (loading != null) samples.Add(new Sample(Time.FrameCount, loading.baseProcess, loading.Process, loading.operation is not null));
        }
        Assert.Equal(StateID.S_BeforGaming, t.State);
        return samples;
    }

    private static int LineFrame(FlowTestGame t, string text) => t.Log.Entries.Last(e => e.Text == text).Frame;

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
        using var t = new FlowTestGame();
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
            t.Game.ChangeScene(SceneIndex.MainScene);
            t.RunUntil(StateID.S_MainScene);
            t.Frames(2);
        }
    }

    [Fact]
    public void With_every_template_cached_each_stage_takes_one_frame_and_the_bar_ends_at_097()
    {
        using var t = new FlowTestGame();
        t.Boot();
        var resources = GameResourcesManager.Instance!;
        var cached = new SceneObject("Cached");
        EngineObject.KeepAcrossScenes(cached);
        foreach (var type in GameDataManager.Instance!.GetLevelEnemyList()!) resources.SetEnemyGo(type, cached);
        resources.SetSurvivorGo(cached);
        _ = resources.RequestLevelLoad();

        var samples = StartAndLoad(t);

        var bases = samples.Select(s => s.Base).ToList();
        Assert.Equal([0.2f, 0.45f, 0.55f, 0.7f], bases.Take(4).Select(b => MathF.Round(b, 4)));
        Assert.False(samples[3].SceneLoading);
        Assert.True(samples[4].SceneLoading);
        Assert.Equal(0.97f, samples[^1].Shown, 4);
        AssertNeverBack(samples);
    }

    [Fact]
    public void A_chosen_level_the_level_data_lacks_sends_the_player_back_to_the_main_menu()
    {
        using var t = new FlowTestGame();
        t.Boot();
        GameDataManager.Instance!.currChooseLevel = 100000;
        t.Frames(2);
        t.Tap(UIManager.Instance!.MainMenu!.view!.Mid_StartMissionsButton!);
        t.RunUntil(StateID.S_MainScene, 10);
        t.Frames(3);

        Assert.Contains("LevelLoading: level 100000 is not in the level data; back to the menu", t.Log.Lines(LogLevel.Error));
        Assert.Equal(DataManager.MainSceneIndex, t.ActiveSceneIndex);
        Assert.True(UIManager.Instance!.MainMenu!.SceneObject.ActiveSelf);
        Assert.Equal(UIIndex.MainMenu, UIManager.Instance.currUIIndex);

        // The menu works as before: a level that exists loads.
        GameDataManager.Instance.currChooseLevel = 1;
        StartAndLoad(t);
    }

    [Fact]
    public void A_keyed_stage_adds_its_share_as_each_load_finishes_and_a_failed_load_counts_as_done()
    {
        using var h = HeadlessEngine.Create(new HeadlessOptions { AsyncLoadFrames = 6 }, GameBoot.Install);
        var loading = new SceneObject("Loading").Add<LevelLoading>();
        loading.Enabled = false;
        var requests = new Dictionary<int, AssetLoadRequest>();
        for (var i = 1; i <= 4; i++)
        {
            requests[i] = Assets.LoadAsync<SceneObject>("Enemy/NoSuchEnemy" + i);
            h.Frame();
        }
        var ended = new List<(int Key, object? Asset)>();
        var done = false;
        loading.StartRoutine(loading.LoadResouces(LevelLoading.EnemyWeight, () => requests, (k, a) => ended.Add((k, a)), () => done = true, new List<int>()));

        var bases = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            h.Frame();
            bases.Add(MathF.Round(loading.baseProcess, 4));
        }

        Assert.Equal([0.05f, 0.1f, 0.15f, 0.2f], bases.Where(b => b > 0).Distinct());
        Assert.Equal([1, 2, 3, 4], ended.Select(e => e.Key));
        Assert.All(ended, e => Assert.Null(e.Asset));
        Assert.True(done);
    }
}
