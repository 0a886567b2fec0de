using System.Globalization;
using Ember.Core;
using Game.Framework;
using Game.Reporting;
using Velto.Util;

namespace Game.Data;

/// <summary>The reference hit and head-shot rates (percent) of one early level.</summary>
public sealed record UserLevelReference(float HitRateAvg, float HeadShotRateAvg);

/// <summary>
/// A running judgement of the player's skill across levels, turned into difficulty. After every
/// normal level it compares the level's rates with reference rates, counts settlements with an
/// affordable upgrade left unbought, sorts the player into a skill class during the first levels,
/// and moves a fault counter (−10..25) up after losses and down after wins. The counter slows and
/// weakens zombies and raises body damage and level-end coins for a player who keeps failing.
/// Lives on "Global" (the menu and the game scene both use it); every change is saved at once.
/// </summary>
[WhenMissing(MissingLog.Error)]
public class UserLevelManager : SceneSingleton<UserLevelManager>
{
    public bool TestBool;

    private List<UserLevelReference> _userAvgReferenceList = new();
    private int _currHitRateCountSub;
    private int _currHeadShotRateCountSub;
    private int _currFaultCountSub;
    private int _currGlodUseCountSub;
    private int _NGUsefulCount;
    private int _NGStartCount;
    private int _correctionLevel;
    private int _faultCountInThisLevel;
    private int _continuedFaultLevelCont;
    private int _prevLevelCont;
    private int _totalShotCount;
    private int _totalHitCount;
    private int _totalHeadCount;
    private int _faultCount;
    private UserLevel _userLevel;

    /// <summary>Hit and head-shot reference rates of levels 1 to 18 (entry n − 1 for level n).</summary>
    private static readonly (float Hit, float Head)[] s_references =
    [
        (66.6f, 21.3f), (75.7f, 19.6f), (75.1f, 16.4f), (85.1f, 42.8f), (83.9f, 46.8f), (87.6f, 56.3f),
        (80.7f, 35.2f), (78.4f, 39.7f), (88.1f, 47.7f), (86.9f, 32.7f), (84.8f, 46.6f), (84.3f, 33.5f),
        (87.2f, 36.4f), (85.9f, 31.1f), (82.7f, 27.9f), (85.3f, 21.5f), (75.1f, 24f), (80.9f, 33.4f),
    ];

    /// <summary>The levels at which the counters are reported, with their block of spare indices.</summary>
    private static readonly int[] s_reportLevels = [6, 13, 20, 30, 50, 80];

    public int FaultCount
    {
        get => _faultCount;
        set => _faultCount = value;
    }

    /// <summary>The skill class reached by the assessments of this run.</summary>
    public UserLevel CurrentUserLevel => _userLevel;

    protected override void OnCreate()
    {
        EngineLog.Info("UserLevelManager Awake");
        base.OnCreate();
        EngineLog.Info(this);
    }

    /// <summary>Reads the counters from the save record and builds the reference rates (start-up step 2).</summary>
    public void Init()
    {
        var data = GameDataManager.Instance;
        if (data == null) return;
        _userLevel = data.GetUserLevel();
        _currHitRateCountSub = data.GetUserHitRateCount();
        _currHeadShotRateCountSub = data.GetUserHeadShotRateCount();
        _currFaultCountSub = data.GetUserFaultCount();
        _currGlodUseCountSub = data.GetUserGlodRateCount();
        _correctionLevel = data.GetUserCorrectionLevel();
        _faultCountInThisLevel = data.GetUserFaultCountInThisLevel();
        _continuedFaultLevelCont = data.GetUserContinuedFaultLevelCont();
        _prevLevelCont = data.GetUserPrevLevelCont();
        _totalShotCount = data.GetUserTotalShotCount();
        _totalHitCount = data.GetUserTotalHitCount();
        _totalHeadCount = data.GetUserTotalHeadCount();
        _NGUsefulCount = data.GetUserNGUsefulCount();
        _NGStartCount = data.GetUserNGStartCount();

        _userAvgReferenceList = new List<UserLevelReference>(s_references.Length);
        foreach (var (hit, head) in s_references) _userAvgReferenceList.Add(new UserLevelReference(hit, head));

        if (data.currChooseLevel > DataManager.PrimAssLevelCount && _userLevel == UserLevel.DEFAULT_PLAYER)
        {
            _userLevel = UserLevel.NORMAL_PLAYER;
            SaveUserLevelData();
        }
    }

    /// <summary>The assessment after a normal level, won or lost (rates in percent).</summary>
    public void UserLevelStatistics(float hitRate, float headShotRate, bool isWin, int shotCount, int hitCount, int headCount)
    {
        var data = GameDataManager.Instance;
        var level = data != null ? data.currChooseLevel : 0;
        UserDataStatustucs(shotCount, hitCount, headCount);
        EngineLog.Info("Level :" + level);
        EngineLog.Info("UserLevelStatistics hitRate:" + Text(hitRate) + " ,headShotRate:" + Text(headShotRate) + " ,isWin:" + isWin);

        if (level >= 1 && level <= _userAvgReferenceList.Count)
        {
            var reference = _userAvgReferenceList[level - 1];
            if (hitRate < 0.9f * reference.HitRateAvg) _currHitRateCountSub++;
            if (headShotRate < 0.9f * reference.HeadShotRateAvg) _currHeadShotRateCountSub++;
        }
        if (CheckGoldUse()) _currGlodUseCountSub++;

        if (level <= DataManager.PrimAssLevelCount) PrimaryAssess();
        else if (level <= DataManager.MidAssLevelCount) MiddleAssess();

        ContinuedAssess(isWin);
        SaveUserLevelData();
        if (isWin) UserDataEventCheck();
    }

    /// <summary>Adds a level's shots, hits and head shots to the lifetime totals.</summary>
    public void UserDataStatustucs(int shotCount, int hitCount, int headCount)
    {
        EngineLog.Info("UserDataStatustucs shotCount:" + shotCount + " ,hitCount:" + hitCount + " ,headCount:" + headCount);
        _totalShotCount += shotCount;
        _totalHitCount += hitCount;
        _totalHeadCount += headCount;
    }

    /// <summary>True when the coins would have paid for the cheapest open upgrade of the chosen weapon.</summary>
    public bool CheckGoldUse()
    {
        var data = GameDataManager.Instance;
        var weapon = data == null ? null : data.GetWeaponDatazByID(data.SelfData.ChooseWeapon);
        if (data != null && weapon != null)
        {
            var levels = data.GetPlayerWeaponListByID(data.SelfData.ChooseWeapon);
            var cheapest = DataManager.MAXPRICE;
            foreach (var b in levels)
            {
                if (b >= DataManager.MainLevelUpCount) continue;
                var price = weapon.UpgradePrice(b);
                if (price < cheapest) cheapest = price;
            }
            if (cheapest < DataManager.MAXPRICE && data.GetCoins() >= cheapest)
            {
                EngineLog.Info("没花钱");
                return true;
            }
        }
        EngineLog.Info("花了钱");
        return false;
    }

    /// <summary>The skill class of levels 1 to 6, from the low-rate counts.</summary>
    public void PrimaryAssess()
    {
        var fewHeadMisses = _currHeadShotRateCountSub < DataManager.UnHead;
        var fewShotMisses = _currHitRateCountSub < DataManager.UnShot;
        _userLevel = (fewHeadMisses, fewShotMisses) switch
        {
            (true, true) => UserLevel.NORMAL_PLAYER,
            (false, true) => UserLevel.UNHEAD_PLAYER,
            (true, false) => UserLevel.OLD_PLAYER,
            _ => UserLevel.NOT_A_PLAYER,
        };
    }

    /// <summary>Levels 7 to 13 split each class by how often upgrades were left unbought.</summary>
    public void MiddleAssess()
    {
        var thrifty = _currGlodUseCountSub < DataManager.UnGoldCount;
        _userLevel = _userLevel switch
        {
            UserLevel.NORMAL_PLAYER or UserLevel.BEST_PLAYER => thrifty ? UserLevel.BEST_PLAYER : UserLevel.PLAYER_PALYER,
            UserLevel.UNHEAD_PLAYER or UserLevel.UNHEAD_NORMAL_PLAYER => thrifty ? UserLevel.UNHEAD_NORMAL_PLAYER : UserLevel.UNHEAD_PLAYER_PLAYER,
            UserLevel.OLD_PLAYER or UserLevel.OLD_NORMAL_PLAYER => thrifty ? UserLevel.OLD_NORMAL_PLAYER : UserLevel.OLD_PLAYER_PLAYER,
            UserLevel.NOT_A_PLAYER or UserLevel.NOT_A_NORMAL_PLAYER => thrifty ? UserLevel.NOT_A_NORMAL_PLAYER : UserLevel.NOT_A_MAN,
            var unchanged => unchanged,
        };
    }

    /// <summary>Moves the fault counter: down after a win on a new level, up after losses, more for losses in a row.</summary>
    public void ContinuedAssess(bool isWin)
    {
        var data = GameDataManager.Instance;
        var level = data != null ? data.currChooseLevel : 0;
        if (isWin)
        {
            if (level != _prevLevelCont)
            {
                if (_continuedFaultLevelCont > 0) EngineLog.Info("连续关卡失败终结");
                _continuedFaultLevelCont = 0;
                _currFaultCountSub -= 3;
            }
            if (_faultCountInThisLevel > 0) EngineLog.Info("连败终结");
            _faultCountInThisLevel = 0;
        }
        else
        {
            _currFaultCountSub += 3;
            if (level == _prevLevelCont)
            {
                _faultCountInThisLevel++;
                EngineLog.Info("连续失败");
                _currFaultCountSub += 3;
            }
            else
            {
                _continuedFaultLevelCont++;
                if (_continuedFaultLevelCont >= 2)
                {
                    EngineLog.Info("连续关卡失败");
                    _currFaultCountSub += 3;
                }
            }
        }
        _currFaultCountSub = Math.Clamp(_currFaultCountSub, -10, 25);
        _prevLevelCont = level;
    }

    /// <summary>On wins at the reporting levels, hands the counters to the analytics SDK.</summary>
    public void UserDataEventCheck()
    {
        var data = GameDataManager.Instance;
        if (data == null) return;
        var block = Array.IndexOf(s_reportLevels, data.currChooseLevel);
        if (block < 0) return;
        var baseIndex = RedRecorder.UserBehaviorLoopCount * block;
        if (data.currChooseLevel == 20)
            RedRecorder.UserDataEvent(0, data.SelfData.ChooseWeapon == (int)WeaponType.Mauser ? 1 : 0);
        RedRecorder.UserDataEvent(baseIndex + 1, Rate(_totalHitCount, _totalShotCount));
        RedRecorder.UserDataEvent(baseIndex + 2, Rate(_totalHeadCount, _totalShotCount));
        RedRecorder.UserDataEvent(baseIndex + 3, _currFaultCountSub);
        RedRecorder.UserDataEvent(baseIndex + 4, _currGlodUseCountSub);
        RedRecorder.UserDataEvent(baseIndex + 5, (int)_userLevel);
        EngineLog.Info("_NGUsefulCount:" + _NGUsefulCount + ",_NGStartCount" + _NGStartCount);
        RedRecorder.UserDataEvent(baseIndex + 6, Rate(_NGUsefulCount, _NGStartCount));
    }

    // A rate with nothing counted under it is reported as 0 rather than a division by zero.
    private static int Rate(int part, int whole) => whole == 0 ? 0 : (int)((float)part / whole * 100f);

    /// <summary>Writes the counters to the save record.</summary>
    public void SaveUserLevelData()
    {
        var data = GameDataManager.Instance;
        if (data == null) return;
        data.SetUserLevelData((int)_userLevel, _currHitRateCountSub, _currHeadShotRateCountSub, _currFaultCountSub, _currGlodUseCountSub,
            _correctionLevel, _faultCountInThisLevel, _continuedFaultLevelCont, _prevLevelCont, _totalShotCount, _totalHitCount,
            _totalHeadCount, _NGUsefulCount, _NGStartCount);
    }

    /// <summary>Zombie speed factor: 1.10 for the best players down to 0.75 for the most failing.</summary>
    public float SpeedSlowLevel() => _currFaultCountSub * DataManager.SpeedSlowRate + 1f;

    /// <summary>Zombie attack factor (the same curve as the speed).</summary>
    public float AttackLowLevel() => _currFaultCountSub * DataManager.SpeedSlowRate + 1f;

    /// <summary>The player's damage on body parts: 1 up to 1.375 for a failing player.</summary>
    public float BodyDamageHighlyLevel() => Math.Max(_currFaultCountSub, 0) * DataManager.BodyDamageHighlyRate + 1f;

    /// <summary>The level-end coin factor: 1 up to 1.5 for a failing player.</summary>
    public float GoldHighlyLevel()
    {
        var v = Math.Max(_currFaultCountSub, 0) * DataManager.GlodHighlyRate + 1f;
        EngineLog.Info("GoldHighlyLevel:" + Text(v));
        return v;
    }

    public int GetFaultCount() => _currFaultCountSub;

    /// <summary>Test tools: sets the counter as given (the next assessment limits it) and saves.</summary>
    public void SetFailtCount(int i)
    {
        _currFaultCountSub = i;
        SaveUserLevelData();
    }

    /// <summary>The shop's upgrade button was pressed.</summary>
    public void SetBGUsefultCount()
    {
        _NGUsefulCount++;
        SaveUserLevelData();
    }

    /// <summary>The tutorial offered an upgrade at level start.</summary>
    public void SetNGStartCount()
    {
        _NGStartCount++;
        SaveUserLevelData();
    }

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
