/*
 * Checks when adverts are shown and preloaded, depending on the player's highest level, the advert
 * switch and what is already preloaded. Each test starts a bare game with a chosen maximum level,
 * calls the static advert manager, steps frames so that adverts can close, and then reads the SDK
 * call log in the data folder. The finish action passed by the caller must run whether or not an
 * advert is shown.
 */
using Ember.Core;
using Game.Data;
using Game.Platform;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Reporting;

public class AdPagesMgrTests
{
    /// <summary>
    /// The user data has to be loaded before the maximum level is set on it. The caller owns the
    /// returned game and disposes it.
    /// </summary>
    private static TestGame WithMaxLevel(int maxLevel)
    {
        var h = TestGame.Bare();
        var data = new SceneObject("Global").Add<GameDataManager>();
        data.LoadUserDataList();
        data.SelfData.MaxLevelCount = maxLevel;
        return h;
    }

    [Fact]
    public void Below_max_level_7_the_level_finish_action_runs_at_once_without_an_advert()
    {
        using var h = WithMaxLevel(6);
        var ran = 0;
        AdPagesMgr.ShowLevelFinish(() => ran++);
        // The action has run before any frame is stepped, so below level 7 it does not wait for an
        // advert to close.
        Assert.Equal(1, ran);
        AdPagesMgr.ShowGameLaunch();
        h.Frames(2);
        Assert.Equal(1, ran);
        Assert.Equal(0, QuolmarSdkHost.PendingCount);
        // Nothing was asked of the SDK at all.
        Assert.False(File.Exists(Path.Combine(h.DataFolder, SdkCallLog.FileName)));
    }

    [Fact]
    public void The_first_three_ready_level_finish_adverts_use_their_own_placement()
    {
        using var h = WithMaxLevel(7);
        var placements = new List<string>();
        var ran = 0;
        for (var i = 0; i < 5; i++)
        {
            // The second request finds nothing preloaded: it does not count.
            if (i != 1) AdPagesMgr.OnEnterLevel();
            // The placement is read before the show call, so each entry is the one that this
            // round's request will use.
            placements.Add(AdPagesMgr.RealLevelFinishPlacement);
            AdPagesMgr.ShowLevelFinish(() => ran++);
            // From level 7 on the action is deferred: it has not run when the show call returns,
            // and runs in the next frame.
            Assert.Equal(i, ran);
            h.Frame();
            Assert.Equal(i + 1, ran);
        }
        // Rounds 0, 2 and 3 find a preloaded advert and count; round 1 does not. The count reaches
        // three after round 3, so only round 4 reads the general placement.
        Assert.Equal(["LevelFinishBefore", "LevelFinishBefore", "LevelFinishBefore", "LevelFinishBefore", "LevelFinish"], placements);
    }

    /// <summary>
    /// Returns the page ids of one kind of SDK call in the order logged, reading one JSON object
    /// per line. No log file means no calls, hence an empty list.
    /// </summary>
    private static List<string> Calls(TestGame h, string call)
    {
        var path = Path.Combine(h.DataFolder, SdkCallLog.FileName);
        if (!File.Exists(path)) return new List<string>();
        return File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("call", out var c) && c.GetString() == call)
            .Select(e => e.GetProperty("args").GetProperty("pageId").GetString()!).ToList();
    }

    [Theory]
    [InlineData(13, false)]
    [InlineData(14, true)]
    public void The_luck_out_advert_and_its_preloads_after_a_level_finish_start_at_max_level_14(int maxLevel, bool shown)
    {
        using var h = WithMaxLevel(maxLevel);
        AdPagesMgr.ShowLuckOut();
        // Levels 13 and 14 sit on either side of the threshold, so an off-by-one in the comparison
        // fails one of the rows.
        Assert.Equal(shown ? ["LuckOut"] : [], Calls(h, "AdShow"));
        AdPagesMgr.ShowLevelFinish(null);
        h.Frames(2);
        // The level-finish advert's closing preloads the luck-out and luck-heart adverts from 14 on.
        Assert.Equal(shown ? ["LuckOut", "LuckOut", "LuckHeart"] : [], Calls(h, "AdPreload"));
    }

    [Fact]
    public void The_launch_advert_is_asked_for_again_until_a_request_finds_it_ready()
    {
        using var h = WithMaxLevel(7);
        AdPagesMgr.ShowGameLaunch();
        h.Frames(2);
        // Not preloaded: shown as not ready, and its closing preloads it, so the next press finds it ready.
        AdPagesMgr.ShowGameLaunch();
        h.Frames(2);
        AdPagesMgr.ShowGameLaunch();
        h.Frames(2);
        // Three requests give two shows: the first finds nothing ready, the second finds the
        // advert its predecessor preloaded, and the third no longer asks the SDK.
        Assert.Equal(["GameLaunch", "GameLaunch"], Calls(h, "AdShow"));
        Assert.Equal(["GameLaunch", "GameLaunch"], Calls(h, "AdIsReady"));
    }

    [Fact]
    public void With_the_ads_off_preloads_and_the_launch_advert_are_skipped_but_level_finish_and_luck_out_are_asked_for()
    {
        using var h = WithMaxLevel(20);
        AdPagesMgr.IsShowAd = false;
        AdPagesMgr.InitWithUserGroup(2);
        AdPagesMgr.OnEnterLevel();
        AdPagesMgr.ShowGameLaunch();
        var ran = 0;
        AdPagesMgr.ShowLevelFinish(() => ran++);
        AdPagesMgr.ShowLuckOut();
        h.Frames(2);
        // Neither the group setup, the level entry nor a closing advert preloads anything while
        // adverts are off.
        Assert.Empty(Calls(h, "AdPreload"));
        Assert.Equal(["LevelFinishBefore", "LuckOut"], Calls(h, "AdShow"));
        // The level's flow still continues, because the finish action runs once.
        Assert.Equal(1, ran);
    }
}
