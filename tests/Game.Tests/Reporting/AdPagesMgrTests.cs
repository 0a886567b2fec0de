using Ember.Core;
using Ember.Headless;
using Game.Data;
using Game.Platform;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Reporting;

public class AdPagesMgrTests
{
    private static HeadlessEngine WithMaxLevel(int maxLevel)
    {
        var h = HeadlessEngine.Create();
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
            placements.Add(AdPagesMgr.RealLevelFinishPlacement);
            AdPagesMgr.ShowLevelFinish(() => ran++);
            Assert.Equal(i, ran);
            h.Frame();
            Assert.Equal(i + 1, ran);
        }
        Assert.Equal(["LevelFinishBefore", "LevelFinishBefore", "LevelFinishBefore", "LevelFinishBefore", "LevelFinish"], placements);
    }
}
