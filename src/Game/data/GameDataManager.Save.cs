using System.Globalization;
using Ember.Core;
using Ember.Platform;
using Game.Framework;
using Velto.Util;

namespace Game.Data;

public sealed partial class GameDataManager
{
    /// <summary>
    /// The live record. A setter that runs before the start-up loaded the save loads it first, so
    /// a fresh record can never be written over real progress.
    /// </summary>
    private PlayerData Live
    {
        get
        {
            if (selfData == null) LoadUserDataList();
            return selfData!;
        }
    }

    /// <summary>The live record, or during a replay the replay's copy (made from the live record on first use).</summary>
    public PlayerData SelfData
    {
        get
        {
            if (!IsReplaying) return Live;
            return tempSelfData ??= Live.Clone();
        }
    }

    /// <summary>The record the setters change: the live one, or while a replay plays the replay's copy.</summary>
    private PlayerData Edited => IsReplaying ? SelfData : Live;

    // Only a global manager can switch a replay on; without one nothing is replaying.
    private static bool IsReplaying
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null && global.IsReplay;
        }
    }

    // ---- Load and save ---------------------------------------------------------------------------

    /// <summary>
    /// Reads "UserData.json" (or its backup when it is damaged) into the live record; without a
    /// readable save the record is a fresh one. Runs the daily reset when the stored day is not
    /// today. Does not save.
    /// </summary>
    public void LoadUserDataList()
    {
        var record = SaveFile.Load(AppInfo.DataFolder, backupsPath, Clock);
        if (record == null)
        {
            selfData = new PlayerData();
            FirstSign();
            return;
        }
        selfData = record;
        if (CheckFirstSign()) FirstSign();
    }

    /// <summary>
    /// Writes the live record whole. False (and an error in the log) when it could not be written.
    /// While a replay plays nothing is written: the replay works on its copy, and a watched replay
    /// (perhaps another player's) must never reach the player's save.
    /// </summary>
    public bool SaveUserDataList()
    {
        if (IsReplaying) return true;
        return SaveFile.Save(AppInfo.DataFolder, backupsPath, Live);
    }

    public void ReSetSelfData()
    {
        selfData = new PlayerData();
        SaveUserDataList();
    }

    public void SetUserGroup(int userGroup)
    {
        LoadUserDataList();
        Live.UserGroup = userGroup - 1;
        SaveUserDataList();
    }

    // ---- Setters (each saves; while a replay plays each changes the copy and saves nothing) -------

    public void SetPlayerID(string ID)
    {
        Edited.ID = ID ?? "";
        SaveUserDataList();
    }

    public void SetShieldLevel(int level)
    {
        Edited.CurrShieldLevel = level;
        SaveUserDataList();
    }

    public void ResetShieldLevel() => SetShieldLevel(0);

    public void OnShieldButtonClick()
    {
        var r = Edited;
        if (r.CurrShieldLevel < DataManager.SHIELD_LEVEL_COUNT) r.CurrShieldLevel++;
        else r.CurrShieldLevel = DataManager.SHIELD_LEVEL_COUNT;
        SaveUserDataList();
    }

    public void SetPlayerMaxLevelCount(int MaxLevelCount, int starCount)
    {
        var r = Edited;
        r.MaxLevelCount = MaxLevelCount;
        RaiseStars(r, MaxLevelCount - 1, starCount);
        SaveUserDataList();
    }

    /// <summary>Progress and stars for the level being played; nothing at all on a special level.</summary>
    public void SetPlayerMaxLevelCount(int starCount)
    {
        if (isChoosingSpecialLevel) return;
        Velto_Debug.Log("Startcount:" + starCount);
        var r = Edited;
        if (r.MaxLevelCount < currChooseLevel) r.MaxLevelCount++;
        RaiseStars(r, currChooseLevel - 1, starCount);
        SaveUserDataList();
    }

    private static void RaiseStars(PlayerData r, int index, int starCount)
    {
        if (!GradeIndexOk(r, index)) return;
        if (starCount > r.LevelGradeList[index]) r.LevelGradeList[index] = starCount;
    }

    // The start-up pads the list to the level count; an index beyond it is logged, not thrown.
    private static bool GradeIndexOk(PlayerData r, int index)
    {
        if (index >= 0 && index < r.LevelGradeList.Count) return true;
        Velto_Debug.LogError("level grade index out of line! " + index);
        return false;
    }

    public void SetPlayerdata(int levelCount, int starCount)
    {
        var r = Edited;
        if (GradeIndexOk(r, levelCount)) r.LevelGradeList[levelCount] = starCount;
        SaveUserDataList();
    }

    public void SetPlayerLowPhone(int lowPhone)
    {
        Edited.LowPhone = lowPhone;
        Velto_Debug.Log("set at phone is :" + (lowPhone != 0 ? "low" : "hight"));
        SaveUserDataList();
    }

    /// <summary>Buying a weapon: a new entry with levels 0, 0, 0, 0, unless it is owned already.</summary>
    public void SetPlayerWeaponList(int ID)
    {
        var r = Edited;
        foreach (var w in r.WeaponList)
        {
            if (w.WeaponID != ID) continue;
            Velto_Debug.LogError("weapon id:" + ID + " has contains in list！");
            return;
        }
        r.WeaponList.Add(new WeaponLevelList(ID) { LevelList = new List<int> { 0, 0, 0, 0 } });
        SaveUserDataList();
    }

    public void SetPlayerChooseWeapon(int ID)
    {
        Edited.ChooseWeapon = ID;
        SaveUserDataList();
    }

    public void SetPlayerSecondChooseWeapon(int ID)
    {
        Edited.ChooseSecondWeapon = ID;
        SaveUserDataList();
    }

    /// <summary>Adds a signed amount; a negative balance is kept after an error in the log.</summary>
    public void SetCoins(int coins)
    {
        var r = Edited;
        r.Coins += coins;
        if (r.Coins < 0) Velto_Debug.LogError("set coins error！now is :" + r.Coins + " Add is " + coins);
        SaveUserDataList();
    }

    public void BeginnerLevelEnd()
    {
        Edited.NeedStartBeginnerLevel = false;
        SaveUserDataList();
    }

    /// <summary>The page shown by the level-select map.</summary>
    public int currPage
    {
        get => Edited.CurrPage;
        set
        {
            Edited.CurrPage = value;
            SaveUserDataList();
        }
    }

    /// <summary>The skill model's counters; the class stored is always <c>NORMAL_PLAYER</c>.</summary>
    public void SetUserLevelData(int userlvel, int lowHit, int lowHeadShot, int faultCount, int glodUse, int correction,
        int faultCountthisLevel, int continuedFault, int prevLevelCont, int shotCount, int hitCount, int headCount,
        int ngUseful, int nhStartCount)
    {
        _ = userlvel;
        var r = Edited;
        r.UserLevel = (int)Data.UserLevel.NORMAL_PLAYER;
        r.LowHitRateCountSub = lowHit;
        r.LowHeadShotRateCountSub = lowHeadShot;
        r.FaultCountSub = faultCount;
        r.GlodUseCountSub = glodUse;
        r.UserCorrectionLevel = correction;
        r.FaultCountInThisLevel = faultCountthisLevel;
        r.ContinuedFaultLevelCont = continuedFault;
        r.PrevLevelCont = prevLevelCont;
        r.TotalShotCount = shotCount;
        r.TotalHitCount = hitCount;
        r.TotalHeadCount = headCount;
        r.NGUsefulCount = ngUseful;
        r.NGStartCount = nhStartCount;
        SaveUserDataList();
    }

    /// <summary>Collecting a timed gold gift.</summary>
    public void SetGlodIndex()
    {
        var r = Edited;
        r.GetGlodIndex++;
        SetLastGlodTime();
        SaveUserDataList();
    }

    // ---- Getters of the live record ----------------------------------------------------------------

    public int ShieldLevel => Live.CurrShieldLevel;
    public int GetMaxLevelCount() => Live.MaxLevelCount;
    public int GetCoins() => Live.Coins;
    public UserLevel GetUserLevel() => (UserLevel)Live.UserLevel;
    public int GetUserHitRateCount() => Live.LowHitRateCountSub;
    public int GetUserHeadShotRateCount() => Live.LowHeadShotRateCountSub;
    public int GetUserFaultCount() => Live.FaultCountSub;
    public int GetUserGlodRateCount() => Live.GlodUseCountSub;
    public int GetUserCorrectionLevel() => Live.UserCorrectionLevel;
    public int GetUserFaultCountInThisLevel() => Live.FaultCountInThisLevel;
    public int GetUserContinuedFaultLevelCont() => Live.ContinuedFaultLevelCont;
    public int GetUserPrevLevelCont() => Live.PrevLevelCont;
    public int GetUserTotalShotCount() => Live.TotalShotCount;
    public int GetUserTotalHitCount() => Live.TotalHitCount;
    public int GetUserTotalHeadCount() => Live.TotalHeadCount;
    public int GetUserNGUsefulCount() => Live.NGUsefulCount;
    public int GetUserNGStartCount() => Live.NGStartCount;
    public bool GetNeedStartBeignnerLevel() => Live.NeedStartBeginnerLevel;
    public int GetPlayerLowPhone() => Live.LowPhone;
    public int CurrTimeGoldCount => Live.GetGlodIndex;

    public bool CheckWeaponListByID(int ID)
    {
        foreach (var w in Live.WeaponList)
            if (w.WeaponID == ID) return true;
        return false;
    }

    /// <summary>The largest owned weapon id; 0 when none is owned.</summary>
    public int GetBestWeaponID()
    {
        var best = 0;
        foreach (var w in Live.WeaponList)
            if (w.WeaponID > best) best = w.WeaponID;
        return best;
    }

    // ---- Getters through SelfData (the replay copy during a replay) --------------------------------

    /// <summary>The stored upgrade levels of an owned weapon (the record's own list); a new 0, 0, 0, 0 otherwise.</summary>
    public List<int> GetPlayerWeaponListByID(int ID)
    {
        foreach (var w in SelfData.WeaponList)
            if (w.WeaponID == ID) return w.LevelList;
        return new List<int> { 0, 0, 0, 0 };
    }

    public int GetUserGroup() => SelfData.UserGroup;

    // ---- Timed gold gift and daily reset -----------------------------------------------------------

    public void SetLastGlodTime()
    {
        var r = Edited;
        var now = Clock();
        r.LastGetGlodYear = now.Year;
        r.LastGetGlodMonth = now.Month;
        r.LastGetGlodDay = now.Day;
        r.LastGetGlodHour = now.Hour;
        r.LastGetGlodMinute = now.Minute;
        r.LastGetGlodSecond = now.Second;
        r.LaseGetGlodTime = now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    }

    /// <summary>True when the stored stamp lies on another calendar day.</summary>
    public bool CheckFirstSign()
    {
        var r = Live;
        var today = Clock();
        return r.LastGetGlodDay != today.Day || r.LastGetGlodYear != today.Year || r.LastGetGlodMonth != today.Month;
    }

    public void FirstSign()
    {
        SetLastGlodTime();
        Live.GetGlodIndex = 0;
    }

    /// <summary>Minutes to the next timed gift after <paramref name="index"/> gifts today.</summary>
    public int GetGlodInvoke(int index) => index switch
    {
        0 => 10,
        1 => 30,
        2 => 60,
        3 => 120,
        4 => 180,
        5 => 240,
        6 => 360,
        _ => 480,
    };

    // ---- Replay copy -----------------------------------------------------------------------------

    /// <summary>Sets up the record a replay shows: a copy of the live record with the replayed id, group, level and weapon.</summary>
    public void SetTempSelfData(int id, int group, int level, int weaponID, List<int> weaponLevel, int randomSeed,
        int designWidth, int designHeight)
    {
        _ = designWidth;
        _ = designHeight;
        var copy = Live.Clone();
        copy.ID = id.ToString(CultureInfo.InvariantCulture);
        copy.UserGroup = group;
        currChooseLevel = level;
        copy.WeaponList.Clear();
        copy.WeaponList.Add(new WeaponLevelList(weaponID) { LevelList = new List<int>(weaponLevel) });
        tempWeaponLevelList = weaponLevel;
        copy.ChooseWeapon = weaponID;
        tempSelfData = copy;
        SetRandomSeed(randomSeed);
    }

    public void SetTempSelfData(LevelStatus levelStatus) => tempLevelStatus = levelStatus;

    /// <summary>True when the replayed level was won.</summary>
    public bool TempLevelStatus => tempLevelStatus == LevelStatus.LevelState_finish;

    public List<int>? TempWeaponLevelList => tempWeaponLevelList;
}
