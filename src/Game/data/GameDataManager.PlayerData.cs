/*
 * Holds the player's progress, currency, weapons and gift stamps as plain mutable records.
 * LoadUserDataList puts one record in selfData, setters change it through Edited, and
 * SaveUserDataList hands the live one to SaveFile. During a replay the setters work on a Clone
 * instead, so the copy must share no list with the live record. The fields check nothing
 * themselves; limits are kept by the manager's methods.
 */
using System.Globalization;
using System.Text;

namespace Game.Data;

public sealed partial class GameDataManager
{
    /// <summary>
    /// Everything kept about the player between runs. Every field is a member of the save file,
    /// written in declaration order (see <see cref="SaveFile"/>); keep the two in step.
    /// </summary>
    public sealed class PlayerData
    {
        public string ID = "";
        /// <summary>
        /// Winning a level raises this by one at most: at 5, finishing level 9 gives 6.
        /// </summary>
        public int MaxLevelCount;
        /// <summary>
        /// SetPlayerMaxLevelCount keeps level n at index n - 1, so level 12 is at index 11. The
        /// setters log and skip an index outside the list; they don't extend it.
        /// </summary>
        public List<int> LevelGradeList = new();
        public int UserLevel;
        public List<WeaponLevelList> WeaponList = new();
        public int ChooseWeapon = 1;
        public int ChooseSecondWeapon = 10;
        public int CurrPage = 1;
        public int LowPhone;
        /// <summary>
        /// SetUserGroup stores its argument minus one (3 becomes 2), while SetTempSelfData stores
        /// the group as given.
        /// </summary>
        public int UserGroup = -1;
        public string Version = "";
        public int Coins;
        public bool NeedStartBeginnerLevel = true;
        public int LowHitRateCountSub;
        public int LowHeadShotRateCountSub;
        public int FaultCountSub;
        public int GlodUseCountSub;
        public int UserCorrectionLevel;
        public int FaultCountInThisLevel;
        public int ContinuedFaultLevelCont;
        public int PrevLevelCont;
        public int TotalShotCount;
        public int TotalHitCount;
        public int TotalHeadCount;
        public int NGUsefulCount;
        public int NGStartCount;
        public int CurrShieldLevel;
        /// <summary>
        /// Year, month and day decide the daily reset in CheckFirstSign. Zeros match no real date,
        /// so a record saved without a stamp is reset on the next load.
        /// </summary>
        public int LastGetGlodYear;
        public int LastGetGlodMonth;
        public int LastGetGlodDay;
        public int LastGetGlodHour;
        public int LastGetGlodMinute;
        public int LastGetGlodSecond;
        public string LaseGetGlodTime = "";
        /// <summary>
        /// Gifts taken since the daily reset; FirstSign sets it back to 0.
        /// </summary>
        public int GetGlodIndex;

        /// <summary>A new record with every field copied; the lists are new lists, the weapon entries clones.</summary>
        public PlayerData Clone()
        {
            // Copies numbers and strings, but only the references of lists. A new list field needs
            // its own copy below, or replay edits would reach the live record.
            var c = (PlayerData)MemberwiseClone();
            c.LevelGradeList = new List<int>(LevelGradeList);
            c.WeaponList = new List<WeaponLevelList>(WeaponList.Count);
            foreach (var w in WeaponList) c.WeaponList.Add(w.Clone());
            return c;
        }

        /// <summary>The record as text for logs, one field a line.</summary>
        public override string ToString()
        {
            var sb = new StringBuilder();
            void Line(string label, object value) => sb.Append(label).Append(':').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
            Line("UserID", ID);
            Line("MaxLevelCount", MaxLevelCount);
            Line("LevelGradeList", string.Join(",", LevelGradeList));
            Line("UserLevel", UserLevel);
            // Entries print through their own ToString, for example 1:0,0,0,0;10:2,1,0,0.
            Line("WeaponList", string.Join(";", WeaponList));
            Line("ChooseWeapon", ChooseWeapon);
            Line("ChooseSecondWeapon", ChooseSecondWeapon);
            Line("CurrPage", CurrPage);
            Line("LowPhone", LowPhone);
            Line("UserGroup", UserGroup);
            Line("Version", Version);
            Line("Coins", Coins);
            Line("NeedStartBeginnerLevel", NeedStartBeginnerLevel);
            Line("LowHitRateCountSub", LowHitRateCountSub);
            Line("LowHeadShotRateCountSub", LowHeadShotRateCountSub);
            Line("FaultCountSub", FaultCountSub);
            Line("GlodUseCountSub", GlodUseCountSub);
            Line("UserCorrectionLevel", UserCorrectionLevel);
            Line("FaultCountInThisLevel", FaultCountInThisLevel);
            Line("ContinuedFaultLevelCont", ContinuedFaultLevelCont);
            Line("PrevLevelCont", PrevLevelCont);
            Line("TotalShotCount", TotalShotCount);
            Line("TotalHitCount", TotalHitCount);
            Line("TotalHeadCount", TotalHeadCount);
            Line("NGUsefulCount", NGUsefulCount);
            Line("NGStartCount", NGStartCount);
            Line("CurrShieldLevel", CurrShieldLevel);
            Line("LastGetGlodYear", LastGetGlodYear);
            Line("LastGetGlodMonth", LastGetGlodMonth);
            Line("LastGetGlodDay", LastGetGlodDay);
            Line("LastGetGlodHour", LastGetGlodHour);
            Line("LastGetGlodMinute", LastGetGlodMinute);
            Line("LastGetGlodSecond", LastGetGlodSecond);
            Line("LaseGetGlodTime", LaseGetGlodTime);
            Line("GetGlodIndex", GetGlodIndex);
            return sb.ToString();
        }
    }

    /// <summary>One owned weapon and its four upgrade levels.</summary>
    public sealed class WeaponLevelList
    {
        public int WeaponID = -1;
        /// <summary>
        /// GetPlayerWeaponListByID hands out this very list, so a caller that changes it changes
        /// the record.
        /// </summary>
        public List<int> LevelList = new();

        public WeaponLevelList() { }

        /// <summary>
        /// Leaves LevelList empty; the caller supplies the levels.
        /// </summary>
        public WeaponLevelList(int id) => WeaponID = id;

        public WeaponLevelList Clone() => new(WeaponID) { LevelList = new List<int>(LevelList) };

        public override string ToString() => WeaponID + ":" + string.Join(",", LevelList);
    }
}
