using Ember.Core;
using Game.Data;
using Game.Framework;
using Game.Platform;

namespace Game.Reporting;

/// <summary>
/// Decides when the ads SDK preloads and shows which placement. Every show depends on the
/// player's highest completed level (the max level): the launch and level-finish adverts start at
/// max level 7, the luck-out adverts after a level-finish advert at 14. The counters live for the
/// run and are never saved.
/// </summary>
public static class AdPagesMgr
{
    public const string GameLaunch = "GameLaunch";
    public const string LuckOut = "LuckOut";
    public const string LevelFinish = "LevelFinish";
    public const string LevelFinishBefore = "LevelFinishBefore";
    public const string LuckHeart = "LuckHeart";
    public const string LevelRelife = "LevelRelife";

    /// <summary>The address of the privacy-policy page (a setting of "reporting.json"); the start-up hands the same address to the privacy prompt.</summary>
    public static string PrivacyUrl => ReportingSettings.Current.PrivacyUrl;

    private const int _levelAfterShowBeforeTotalTimes = 3;

    private static bool isShowAd = true;
    private static bool _isGameLaunchShown;
    private static int _showLevelAfterTimes;
    private static int _group;

    static AdPagesMgr() => StaticReset.Register(static () =>
    {
        isShowAd = true;
        _isGameLaunchShown = false;
        _showLevelAfterTimes = 0;
        _group = 0;
    });

    /// <summary>The ad switch (the debug menu turns it off).</summary>
    public static bool IsShowAd
    {
        get => isShowAd;
        set => isShowAd = value;
    }

    /// <summary>The group the ads were started with (user group + 1).</summary>
    public static int Group => _group;

    /// <summary>The first three counted level-finish adverts use their own placement.</summary>
    public static string RealLevelFinishPlacement => _showLevelAfterTimes < _levelAfterShowBeforeTotalTimes ? LevelFinishBefore : LevelFinish;

    private static int MaxLevel
    {
        get
        {
            var data = GameDataManager.GetInstance();
            return data != null ? data.GetMaxLevelCount() : 0;
        }
    }

    /// <summary>Start-up: starts the SDK for the group and preloads the interstitials.</summary>
    public static void InitWithUserGroup(int group)
    {
        _group = group;
        QuolmarSdk.InitWithUserGroup(group);
        var global = GlobalManager.GetInstance();
        QuolmarSdk.SetLogMode(global != null && global.ShopTest);
        AdPreload(GameLaunch);
        AdPreload(LuckOut);
        CheckAndPreloadLuckHeart();
    }

    public static void AdPreload(string pageId)
    {
        if (isShowAd) QuolmarSdk.AdPreload(pageId);
    }

    public static void VideoPreload(string pageId)
    {
        if (isShowAd) QuolmarSdk.VideoPreload(pageId);
    }

    public static void CheckAndPreloadLuckHeart() => AdPreload(LuckHeart);

    /// <summary>The launch advert, asked for on every start press until one request finds it ready.</summary>
    public static void ShowGameLaunch()
    {
        if (!isShowAd || _isGameLaunchShown || MaxLevel <= 6) return;
        if (QuolmarSdk.AdIsReady(GameLaunch)) _isGameLaunchShown = true;
        QuolmarSdk.AdShow(GameLaunch, static () => AdPreload(GameLaunch));
    }

    /// <summary>First frame of a level: preloads the level-finish advert that is due.</summary>
    public static void OnEnterLevel()
    {
        if (MaxLevel > 6) AdPreload(RealLevelFinishPlacement);
    }

    /// <summary>
    /// The level-finish advert. Below max level 7 <paramref name="action"/> runs at once; otherwise
    /// it runs when the SDK reports the advert closed (also when none could be shown).
    /// </summary>
    public static void ShowLevelFinish(Action? action)
    {
        if (MaxLevel < 7)
        {
            action?.Invoke();
            return;
        }
        var placement = RealLevelFinishPlacement;
        var ready = QuolmarSdk.AdIsReady(placement);
        EngineLog.Info("ShowLevelFinish 1");
        QuolmarSdk.AdShow(placement, () =>
        {
            action?.Invoke();
            ExitLevel();
            EngineLog.Info("ShowLevelFinish 2");
        });
        if (ready) _showLevelAfterTimes++;
    }

    public static void ExitLevel()
    {
        if (MaxLevel <= 13) return;
        AdPreload(LuckOut);
        CheckAndPreloadLuckHeart();
    }

    public static void ShowLuckOut()
    {
        if (MaxLevel <= 13) return;
        EngineLog.Info("ShowLuckOut 1");
        QuolmarSdk.AdShow(LuckOut, static () =>
        {
            EngineLog.Info("ShowLuckOut 2");
            AdPreload(LuckOut);
        });
    }

    public static void LoadLuckOut() => AdPreload(LuckOut);

    public static void ShowLuckHeart() => QuolmarSdk.AdShow(LuckHeart, CheckAndPreloadLuckHeart);

    public static bool IsLuckOutReady() => QuolmarSdk.AdIsReady(LuckOut);

    public static bool IsLevelRelifeReady() => QuolmarSdk.VideoIsReady(LevelRelife);

    public static void ShowLevelRelife(Action? onRewardGot, Action? onAdCanceled)
        => QuolmarSdk.VideoShow(LevelRelife, () =>
        {
            onRewardGot?.Invoke();
            VideoPreload(LevelRelife);
        }, onAdCanceled);

    public static void ShowRetry() { }
}
