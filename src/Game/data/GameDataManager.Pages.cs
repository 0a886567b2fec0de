using System.Globalization;
using Velto.Util;

namespace Game.Data;

// Level-select pages (1 to 8 hold ten levels, 9 to 37 fifteen), boss levels and level-event strings.
public sealed partial class GameDataManager
{
    /// <summary>Level-event field names. The level data and its tools use these texts as they are.</summary>
    public static class LevelEventKey
    {
        public const string Type = "事件类型";
        public const string SurvivorIndex = "幸存者标号";
        public const string AfterDeaths = "在第几个敌人刷新后触发";
        public const string MoveToPoint = "移动到的点";
        public const string MoveType = "移动类型";
        public const string FollowIndex = "跟随目标标号";
        public const string Duration = "持续时间";
        public const string Trigger = "触发时机";
        public const string OffsetX = "offsetX";
        public const string OffsetY = "offsetY";
        public const string Delay = "延时时间";
        public const string EventName = "事件名称";
        public const string Param = "参数";
        public const string Param2 = "参数222";
    }

    private const int FirstWidePage = 9;
    private const int LastPage = 37;

    /// <summary>Levels on a page: 10 for pages 1 to 8, 15 for pages 9 to 37.</summary>
    public int GetLevelTotalCount(int page)
    {
        if (page >= 1 && page < FirstWidePage) return 10;
        if (page >= FirstWidePage && page <= LastPage) return 15;
        Velto_Debug.LogError("set page count fault!");
        return 10;
    }

    /// <summary>Level number of button <paramref name="index"/> (from 1) of a page.</summary>
    public int GetLevelCountByPageAndItemIndex(int currPage, int index)
        => currPage < FirstWidePage ? (currPage - 1) * 10 + index : currPage * 15 - 55 + index;

    /// <summary>Last level of a page.</summary>
    public int GetLevelCountByPageAndItemIndex(int currPage)
        => currPage < FirstWidePage ? currPage * 10 : currPage * 15 - 40;

    /// <summary>Page of the chosen level; 1 for a number outside the pages.</summary>
    public int GetPageWithCurrLevel()
    {
        var level = currChooseLevel;
        if (level >= 1 && level <= 80) return (level - 1) / 10 + 1;
        if (level >= 81 && level <= 515) return (level - 81) / 15 + 9;
        return 1;
    }

    /// <summary>The last level of each of the pages 1 to 36, and level 520.</summary>
    public bool CheckIsBossLevel(int levelCount) => IsBossLevel(levelCount);

    /// <summary>The boss-level rule without a manager, for tools and tests.</summary>
    public static bool IsBossLevel(int levelCount)
    {
        if (levelCount == 520) return true;
        if (levelCount >= 10 && levelCount <= 80) return levelCount % 10 == 0;
        return levelCount > 80 && levelCount <= 500 && (levelCount - 80) % 15 == 0;
    }

    public string GetLevelInfo(int curc) => "Level - " + curc.ToString(CultureInfo.InvariantCulture);

    /// <summary>Splits a level-event string on "_" into its named fields (see <see cref="LevelEventKey"/>).</summary>
    public static Dictionary<string, string> LevelEventAnalysis(string levelEvent)
    {
        var none = new Dictionary<string, string> { [LevelEventKey.Type] = "0" };
        if (string.IsNullOrEmpty(levelEvent)) return none;
        var f = levelEvent.Split('_');
        // The data is trusted to hold an integer here; anything else is taken as no event.
        if (!int.TryParse(f[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t) || t < 1 || t > 3)
            return none;
        var result = new Dictionary<string, string> { [LevelEventKey.Type] = f[0] };
        string At(int i, string fallback) => i < f.Length ? f[i] : fallback;
        switch (t)
        {
            case 1:
                result[LevelEventKey.SurvivorIndex] = At(1, "-1");
                result[LevelEventKey.AfterDeaths] = At(2, "-1");
                result[LevelEventKey.MoveToPoint] = At(3, "-1");
                break;
            case 2:
                result[LevelEventKey.MoveType] = At(1, "-1");
                result[LevelEventKey.FollowIndex] = At(2, "-1");
                result[LevelEventKey.Duration] = At(3, "-1");
                result[LevelEventKey.Trigger] = At(4, "-1");
                result[LevelEventKey.OffsetX] = At(5, "0");
                result[LevelEventKey.OffsetY] = At(6, "0");
                result[LevelEventKey.Delay] = At(7, "0");
                break;
            default:
                result[LevelEventKey.EventName] = At(1, "-1");
                result[LevelEventKey.Param] = At(2, "-1");
                result[LevelEventKey.Param2] = At(3, "-1");
                result[LevelEventKey.Trigger] = At(4, "-1");
                result[LevelEventKey.Delay] = At(5, "-1");
                break;
        }
        return result;
    }
}
