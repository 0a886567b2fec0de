using System.Globalization;
using Ember.Core;
using Ember.Platform;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Platform;
using Game.Replay;
using Velto.Util;

namespace Game.Reporting;

/// <summary>
/// The game's reports to the ads and analytics SDK: how each level went, the spare values the skill
/// model hands over, and the replay upload text. It keeps no state; every report goes out at once.
/// Nothing is reported while a replay plays.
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

    /// <summary>Hands one spare value to the SDK, stored at index <paramref name="type"/>.</summary>
    public static void UserDataEvent(int type, int value)
    {
        Velto_Debug.Log("UserDataEvent " + (UserBehavior)type + " : " + value);
        QuolmarSdk.SetReturnIntSpareListForIndex(type, value);
    }

    /// <summary>Names of the SDK's level spare indices; the level events write index 0 with the level time.</summary>
    public enum LevelGameSpare
    {
        PropDeath = 0,
        CrownDeath = 1,
    }

    /// <summary>
    /// Reports one level event of <paramref name="status"/>: the start, the finish, the fail, the
    /// quit or the retry of <paramref name="level"/>. <paramref name="weaponLevelSub"/>,
    /// <paramref name="headShotCount"/> and <paramref name="gold"/> are accepted and not read: the
    /// SDK takes the level time and the saved shield level instead.
    /// </summary>
    public static void LevelInfoEvent(int level, LevelStatus status, int weaponType, int hitCount, int weaponLevelSub, int headShotCount, int gold, int fps, string recordData)
    {
        _ = weaponLevelSub;
        _ = headShotCount;
        _ = gold;
        var global = GlobalManager.GetInstance();
        if (global != null && global.IsReplay) return;
        var data = GameDataManager.GetInstance();
        var game = GameManager.GetInstance();
        var shieldLevel = data != null ? data.ShieldLevel : 0;
        var seconds = game != null ? (int)game.GameTime : 0;
        var screenInfo = recordData ?? "";
        var record = new RedRecordData
        {
            levelType = (data != null ? data.GetUserGroup() : 0) + 1,
            level = data != null && data.isChoosingSpecialLevel ? -level : level,
            levelState = (int)status,
            moves = weaponType,
            score = hitCount,
            star = seconds,
            curLevelSkill = shieldLevel == 0 ? 1 : 0,
            skillLv = shieldLevel,
            screenInfo = screenInfo,
            screenInfoLevel = level,
            fps = screenInfo.Length == 0 ? 0 : fps,
        };
        Velto_Debug.Log(screenInfo);
        Velto_Debug.Log(record);
        switch (status)
        {
            case LevelStatus.LevelState_start:
                Velto_Debug.Log("[41test]" + status + "," + Text(record.level));
                QuolmarSdk.LevelStart(record.level);
                break;
            case LevelStatus.LevelState_finish:
                UserLevelGameSpare((int)LevelGameSpare.PropDeath, seconds);
                var hud = Hud.GameUIManager.Instance;
                record.moves = hud != null && hud.CrownRecordOn ? 1 : 0;
                Velto_Debug.Log("[41test]" + status + ",level:" + Text(record.level) + ",是否皇冠掉落:" + Text(record.moves) + ",score:" + Text(record.score)
                                + ",star:" + Text(record.star) + ",curLevelSkill:" + Text(record.curLevelSkill) + ",skillLv:" + Text(record.skillLv));
                QuolmarSdk.LevelFinish(record.level, record.moves, record.score, record.star, record.curLevelSkill, record.skillLv, record.screenInfo);
                break;
            case LevelStatus.LevelState_fail:
            case LevelStatus.LevelState_quit:
            case LevelStatus.LevelState_retry:
                UserLevelGameSpare((int)LevelGameSpare.PropDeath, seconds);
                Velto_Debug.Log("[41test]" + status + ",level:" + Text(record.level) + ",curLevelSkill:" + Text(record.curLevelSkill) + ",skillLv:" + Text(record.skillLv));
                if (status == LevelStatus.LevelState_fail) QuolmarSdk.LevelFail(record.level, record.curLevelSkill, record.skillLv, record.screenInfo);
                else if (status == LevelStatus.LevelState_quit) QuolmarSdk.LevelQuit(record.level, record.curLevelSkill, record.skillLv, record.screenInfo);
                else QuolmarSdk.LevelReplay(record.level, record.curLevelSkill, record.skillLv, record.screenInfo);
                break;
        }
        EngineLog.Info("LevelInfoEvent ok");
    }

    /// <summary>Hands one level spare value to the SDK.</summary>
    public static void UserLevelGameSpare(int index, int value) => QuolmarSdk.SetLevelGameSpareForIndex(index, value);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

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

/// <summary>The kinds of record the host bridge knows; a record carries the name of its kind.</summary>
public enum JavaClassName
{
    RedRecordLevelInfo = 0,
    GetUUID = 1,
    JavaSafeQuit = 2,
    UserBehaviorRecorder = 3,
}

/// <summary>Base of the records handed to the host bridge.</summary>
public class JavaDataBase(JavaClassName kind)
{
    public string className = kind.ToString();
}

/// <summary>One level event as the SDK receives it.</summary>
public sealed class RedRecordData() : JavaDataBase(JavaClassName.RedRecordLevelInfo)
{
    /// <summary>User group + 1.</summary>
    public int levelType;
    /// <summary>The level number; negated while a special level is played.</summary>
    public int level;
    public int levelState;
    /// <summary>The caller's weapon type; for a finished level 1 when the crown fell this level, else 0.</summary>
    public int moves;
    public int score;
    /// <summary>Level time in whole seconds.</summary>
    public int star;
    /// <summary>1 when the saved shield level is 0, else 0.</summary>
    public int curLevelSkill;
    public int skillLv;
    /// <summary>The upload text, or empty.</summary>
    public string screenInfo = "";
    /// <summary>The level number as passed, never negated.</summary>
    public int screenInfoLevel;
    /// <summary>The caller's frame rate; 0 without an upload text.</summary>
    public int fps;

    public override string ToString()
        => "当前关卡数:" + Text(level) + " ,\n 关卡状态:" + Text(levelState) + " ,\n 分组:" + Text(levelType)
           + " ,\n 武器种类:" + (WeaponType)moves + " ,\n 命中率:" + Text(score) + " ,\n 武器等级和:" + Text(star)
           + " ,\n 爆头率:" + Text(curLevelSkill) + " ,\n 金钱数:" + Text(skillLv);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One spare value of the player's behaviour, as the host bridge takes it.</summary>
public sealed class UserBehaviorData() : JavaDataBase(JavaClassName.UserBehaviorRecorder)
{
    public RedRecorder.UserBehavior behavior;
    public int value;
}
