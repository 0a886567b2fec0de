using System.Text.Json;
using Ember.Core;
using Ember.Platform;
using Game.Reporting;
using Game.Framework;

namespace Game.Platform;

/// <summary>
/// The ads and analytics SDK as the game sees it. On the desktop there is no ad network: this is
/// our own stand-in. It keeps the user id, the first installed version and the privacy consent in
/// the settings store, pretends to preload and show adverts, and writes every call to
/// <see cref="SdkCallLog"/> so that tests and people can see what the game reported. Nothing goes
/// over the network.
/// </summary>
/// <remarks>
/// Adverts: a placement is ready once it was preloaded; showing it uses the preload up. The stand-in
/// shows nothing on screen: an advert "closes" on the next frame, whether it was ready or not, and
/// the closed callback runs exactly once. A rewarded video gives its reward on the next frame when it
/// was ready and is cancelled on the next frame when it was not. All calls and callbacks run on the
/// main thread.
/// </remarks>
[StandIn("the ads and analytics SDK")]
public static class QuolmarSdk
{
    /// <summary>The settings-store key that holds the id.</summary>
    public const string UserUuidKey = "QuolmarUserUuid";

    /// <summary>The settings-store key that holds the version code of the first installed version.</summary>
    public const string FirstAppVersionKey = "QuolmarFirstAppVersion";

    /// <summary>The settings-store key that records the accepted privacy policy (1 once accepted).</summary>
    public const string PrivacyConsentKey = "QuolmarPrivacyConsent";

    /// <summary>Texts of the privacy prompt, as the SDK's host side supplies them.</summary>
    public const string PrivacyDescription =
        "Zombie Defence uses a random player id and your play statistics to choose adverts and to improve the game. " +
        "Nothing is sold. Please read how we handle your data in our privacy policy, then accept it to start playing.";

    public const string PrivacyLinkText = "Read the privacy policy";
    public const string PrivacyButtonText = "ACCEPT";

    private static int s_group;
    private static bool s_logMode;
    private static readonly List<string> s_readyAds = new();
    private static readonly List<string> s_readyVideos = new();

    static QuolmarSdk() => StaticReset.Register(static () =>
    {
        s_group = 0;
        s_logMode = false;
        s_readyAds.Clear();
        s_readyVideos.Clear();
    });

    /// <summary>The group the SDK was started with; 0 before <see cref="InitWithUserGroup"/>.</summary>
    public static int Group => s_group;

    /// <summary>The SDK echoes its calls to the engine log.</summary>
    public static bool LogMode => s_logMode;

    // ---- Identity --------------------------------------------------------------------------------

    /// <summary>
    /// The SDK's user id; made on first use and the same on every later start. A run with a fixed
    /// seed (--seed) makes it from the seed, so its user group is the same every time.
    /// </summary>
    public static string GetUserUuid()
    {
        var id = SettingsStore.GetString(UserUuidKey, "");
        if (id.Length == 0)
        {
            id = NewUserId().ToString("N");
            SettingsStore.SetString(UserUuidKey, id);
        }
        var result = id;
        SdkCallLog.Call("GetUserUuid", null, w => w.WriteStringValue(result));
        return id;
    }

    private static Guid NewUserId()
    {
        if (EngineRandom.FixedSeed is not { } seed) return Guid.NewGuid();
        var bytes = new byte[16];
        new Random(seed).NextBytes(bytes);
        return new Guid(bytes);
    }

    /// <summary>Version code of the first version installed on this machine; recorded on first use.</summary>
    public static int GetFirstAppVersion()
    {
        if (!SettingsStore.HasKey(FirstAppVersionKey)) SettingsStore.SetInt(FirstAppVersionKey, AppInfo.VersionCode);
        var version = SettingsStore.GetInt(FirstAppVersionKey, AppInfo.VersionCode);
        SdkCallLog.Call("GetFirstAppVersion", null, w => w.WriteNumberValue(version));
        return version;
    }

    // ---- Start-up --------------------------------------------------------------------------------

    /// <summary>Starts the SDK for an A/B group (the saved user group + 1).</summary>
    public static void InitWithUserGroup(int group)
    {
        s_group = group;
        Log("InitWithUserGroup", w => w.WriteNumber("group", group));
    }

    public static void SetLogMode(bool isLog)
    {
        s_logMode = isLog;
        Log("SetLogMode", w => w.WriteBoolean("isLog", isLog));
    }

    // ---- Level events and spare values -----------------------------------------------------------

    public static void LevelStart(int level) => Log("LevelStart", w => w.WriteNumber("level", level));

    public static void LevelFinish(int level, int moves, int score, int star, int curLevelSkill, int skillLv, string screenInfo)
        => Log("LevelFinish", w =>
        {
            w.WriteNumber("level", level);
            w.WriteNumber("moves", moves);
            w.WriteNumber("score", score);
            w.WriteNumber("star", star);
            w.WriteNumber("curLevelSkill", curLevelSkill);
            w.WriteNumber("skillLv", skillLv);
            w.WriteString("screenInfo", screenInfo ?? "");
        });

    public static void LevelFail(int level, int curLevelSkill, int skillLv, string screenInfo) => LevelOutcome("LevelFail", level, curLevelSkill, skillLv, screenInfo);

    public static void LevelQuit(int level, int curLevelSkill, int skillLv, string screenInfo) => LevelOutcome("LevelQuit", level, curLevelSkill, skillLv, screenInfo);

    public static void LevelReplay(int level, int curLevelSkill, int skillLv, string screenInfo) => LevelOutcome("LevelReplay", level, curLevelSkill, skillLv, screenInfo);

    private static void LevelOutcome(string call, int level, int curLevelSkill, int skillLv, string screenInfo)
        => Log(call, w =>
        {
            w.WriteNumber("level", level);
            w.WriteNumber("curLevelSkill", curLevelSkill);
            w.WriteNumber("skillLv", skillLv);
            w.WriteString("screenInfo", screenInfo ?? "");
        });

    /// <summary>A spare value of the next level event; index 0 is the level time in whole seconds.</summary>
    public static void SetLevelGameSpareForIndex(int index, int value) => Log("SetLevelGameSpareForIndex", w =>
    {
        w.WriteNumber("index", index);
        w.WriteNumber("value", value);
    });

    public static void SetReturnIntSpareListForIndex(int index, int value) => Log("SetReturnIntSpareListForIndex", w =>
    {
        w.WriteNumber("index", index);
        w.WriteNumber("value", value);
    });

    // ---- Adverts ---------------------------------------------------------------------------------

    public static void AdPreload(string pageId)
    {
        if (!s_readyAds.Contains(pageId)) s_readyAds.Add(pageId);
        Log("AdPreload", w => w.WriteString("pageId", pageId));
    }

    public static void VideoPreload(string pageId)
    {
        if (!s_readyVideos.Contains(pageId)) s_readyVideos.Add(pageId);
        Log("VideoPreload", w => w.WriteString("pageId", pageId));
    }

    /// <summary>True when a show would display an advert: the placement was preloaded and not shown since.</summary>
    public static bool AdIsReady(string pageId)
    {
        var ready = s_readyAds.Contains(pageId);
        Log("AdIsReady", w => w.WriteString("pageId", pageId), w => w.WriteBooleanValue(ready));
        return ready;
    }

    public static bool VideoIsReady(string pageId)
    {
        var ready = s_readyVideos.Contains(pageId);
        Log("VideoIsReady", w => w.WriteString("pageId", pageId), w => w.WriteBooleanValue(ready));
        return ready;
    }

    /// <summary>
    /// Shows an interstitial. <paramref name="onAdClosed"/> runs exactly once, on the next frame,
    /// also when nothing could be shown.
    /// </summary>
    public static void AdShow(string pageId, Action? onAdClosed)
    {
        var shown = s_readyAds.Remove(pageId);
        Log("AdShow", w => w.WriteString("pageId", pageId), w => w.WriteBooleanValue(shown));
        QuolmarSdkHost.Later(() =>
        {
            SdkCallLog.Callback("onAdClosed", w =>
            {
                w.WriteString("pageId", pageId);
                w.WriteBoolean("shown", shown);
            });
            onAdClosed?.Invoke();
        });
    }

    /// <summary>Shows a rewarded video: on the next frame either the reward (when it was ready) or the cancel action runs.</summary>
    public static void VideoShow(string pageId, Action? onRewardGot, Action? onAdCanceled)
    {
        var shown = s_readyVideos.Remove(pageId);
        Log("VideoShow", w => w.WriteString("pageId", pageId), w => w.WriteBooleanValue(shown));
        QuolmarSdkHost.Later(() =>
        {
            SdkCallLog.Callback(shown ? "onRewardGot" : "onAdCanceled", w => w.WriteString("pageId", pageId));
            if (shown) onRewardGot?.Invoke();
            else onAdCanceled?.Invoke();
        });
    }

    // ---- Privacy ---------------------------------------------------------------------------------

    /// <summary>The player accepted the privacy policy on this machine.</summary>
    public static bool HasPrivacyConsent => SettingsStore.GetInt(PrivacyConsentKey, 0) == 1;

    /// <summary>
    /// When consent is still due, opens the privacy prompt and returns true; <paramref name="onConfirm"/>
    /// runs once after the player accepted (the consent is recorded first). Otherwise runs
    /// <paramref name="onConfirm"/> at once and returns false. A prompt that is due but cannot be
    /// shown is logged as an error and answered like no prompt due (false), so the start-up never
    /// waits for a popup that is not there; no consent is recorded, and the next start asks again.
    /// </summary>
    public static bool ShowPrivacyPrompt(string url, Action? onConfirm)
    {
        var due = !HasPrivacyConsent;
        var shown = due && OpenPrompt(url ?? "", onConfirm);
        Log("ShowPrivacyPrompt", w => w.WriteString("url", url ?? ""), w => w.WriteBooleanValue(shown));
        if (!shown) onConfirm?.Invoke();
        return shown;
    }

    private static bool OpenPrompt(string url, Action? onConfirm)
    {
        QuolmarPrivacyPrompt? prompt;
        try
        {
            prompt = QuolmarPrivacyPrompt.Show(url, PrivacyDescription, PrivacyLinkText, PrivacyButtonText, () =>
            {
                SettingsStore.SetInt(PrivacyConsentKey, 1);
                SdkCallLog.Callback("onPrivacyAccepted", w => w.WriteString("url", url));
                onConfirm?.Invoke();
            });
        }
        catch (Exception ex)
        {
            EngineLog.Error(ex.ToString());
            prompt = null;
        }
        if (prompt != null) return true;
        EngineLog.Error("the privacy prompt could not be shown; the game starts without it and asks again at the next start");
        return false;
    }

    private static void Log(string call, Action<Utf8JsonWriter>? args, Action<Utf8JsonWriter>? result = null)
    {
        SdkCallLog.Call(call, args, result);
        if (s_logMode) EngineLog.Info("QuolmarSdk." + call);
    }
}
