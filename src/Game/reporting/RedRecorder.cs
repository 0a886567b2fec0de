using System.Globalization;
using Ember.Core;
using Ember.Platform;
using Game.Data;
using Game.Platform;
using Game.Replay;
using Velto.Util;

namespace Game.Reporting;

/// <summary>
/// The game's reports to the ads and analytics SDK. For now it carries the spare values the skill
/// model hands over and the replay upload text; the level events join it with the reporting side.
/// </summary>
public static class RedRecorder
{
    /// <summary>Spare indices per reporting level block.</summary>
    public const int UserBehaviorLoopCount = 6;

    /// <summary>The spare indices: one gun-purchase flag, then six values per reporting level block.</summary>
    public enum UserBehavior
    {
        Buy_New_Gun_In_Level20 = 0,
        Shot_Rate, Head_rate, Fault_Level_Count, Gold_Rate, User_Level, Level_UP_NG_Use_Rate,
        Shot_Rate_13, Head_rate_13, Fault_Level_Count_13, Gold_Rate_13, User_Level_13, Level_UP_NG_Use_Rate_13,
        Shot_Rate_20, Head_rate_20, Fault_Level_Count_20, Gold_Rate_20, User_Level_20, Level_UP_NG_Use_Rate_20,
        Shot_Rate_30, Head_rate_30, Fault_Level_Count_30, Gold_Rate_30, User_Level_30, Level_UP_NG_Use_Rate_30,
        Shot_Rate_50, Head_rate_50, Fault_Level_Count_50, Gold_Rate_50, User_Level_50, Level_UP_NG_Use_Rate_50,
        Shot_Rate_80, Head_rate_80, Fault_Level_Count_80, Gold_Rate_80, User_Level_80, Level_UP_NG_Use_Rate_80,
    }

    public static void LevelInfoEvent(int level, LevelStatus status, int weaponType, int hitCount, int weaponLevelSub, int headShotCount, int gold, int fps, string recordData)
        => EngineLog.Info("wip LevelInfoEvent " + level + " " + status);

    /// <summary>Hands one spare value to the SDK, stored at index <paramref name="type"/>.</summary>
    public static void UserDataEvent(int type, int value)
    {
        Velto_Debug.Log("UserDataEvent " + (UserBehavior)type + " : " + value);
        QuolmarSdk.SetReturnIntSpareListForIndex(type, value);
    }

    /// <summary>
    /// The replay wrapper of a level: the status line, the recorded text, then (after every live
    /// replayable object handed its values over) one random line per object, packed into
    /// {"group","fps","version","content"} with group = user group + 1 and the package's version code.
    /// </summary>
    public static string SerializeRecord(string record, LevelStatus status, int fps)
    {
        var replay = ReplayManager.Instance;
        var text = ReplayFormat.StatusLine(status) + record;
        ObjectBase.RecordAll();
        if (replay != null) text += replay.GetRandomListString();
        var version = AppInfo.VersionCode;
        EngineLog.Info("versionCode:" + version.ToString(CultureInfo.InvariantCulture));
        var data = GameDataManager.Instance;
        return new RecordData
        {
            group = (data != null ? data.GetUserGroup() : -1) + 1,
            fps = fps,
            version = version,
            content = RecordData.PackContent(text),
        }.ToJson();
    }
}
