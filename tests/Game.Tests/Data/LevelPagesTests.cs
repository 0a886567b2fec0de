/*
 * Pins the arithmetic that ties level numbers to pages, the set of boss levels, and the splitting
 * of level event strings. Pages 1 to 8 hold 10 levels and pages 9 to 37 hold 15, so the paged
 * levels run from 1 to 515. The page tests each start a game with data and query its manager,
 * while the event test calls a static parser and needs no game.
 */
using Game.Data;
using Game.Tests.Support;
using static Game.Data.GameDataManager;

namespace Game.Tests.Data;

public class LevelPagesTests
{
    /// <summary>
    /// Page 37, button 15 is 80 levels from the first eight pages, 28 full pages of 15 and 15 more:
    /// 80 + 420 + 15 = 515.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(8, 10, 80)]
    [InlineData(9, 1, 81)]
    [InlineData(37, 15, 515)]
    public void Buttons_map_to_levels(int page, int index, int level)
    {
        using var t = TestGame.WithData();
        Assert.Equal(level, t.Data.GetLevelCountByPageAndItemIndex(page, index));
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(8, 80)]
    [InlineData(9, 95)]
    [InlineData(36, 500)]
    [InlineData(37, 515)]
    public void The_last_level_of_a_page(int page, int level)
    {
        using var t = TestGame.WithData();
        Assert.Equal(level, t.Data.GetLevelCountByPageAndItemIndex(page));
    }

    /// <summary>
    /// Pages 0 and 38 lie outside the range: they still answer 10, but log a fault.
    /// </summary>
    [Theory]
    [InlineData(1, 10, false)]
    [InlineData(8, 10, false)]
    [InlineData(9, 15, false)]
    [InlineData(37, 15, false)]
    [InlineData(0, 10, true)]
    [InlineData(38, 10, true)]
    public void Page_sizes(int page, int count, bool logs)
    {
        using var t = TestGame.WithData();
        Assert.Equal(count, t.Data.GetLevelTotalCount(page));
        Assert.Equal(logs, t.Log.Contains("set page count fault!"));
    }

    /// <summary>
    /// Level 96 is the first past page 9 (81 to 95), so it opens page 10. Level 516 is beyond the
    /// last page and falls back to page 1.
    /// </summary>
    [Theory]
    [InlineData(80, 8)]
    [InlineData(81, 9)]
    [InlineData(95, 9)]
    [InlineData(96, 10)]
    [InlineData(515, 37)]
    [InlineData(516, 1)]
    [InlineData(1, 1)]
    public void The_page_of_the_chosen_level(int level, int page)
    {
        using var t = TestGame.WithData();
        t.Data.currChooseLevel = level;
        Assert.Equal(page, t.Data.GetPageWithCurrLevel());
    }

    [Fact]
    public void Boss_levels_end_pages_1_to_36_and_level_520()
    {
        using var t = TestGame.WithData();
        foreach (var level in new[] { 10, 70, 80, 95, 500, 520 }) Assert.True(t.Data.CheckIsBossLevel(level), level.ToString());
        foreach (var level in new[] { 75, 90, 505, 515, 0, 521 }) Assert.False(t.Data.CheckIsBossLevel(level), level.ToString());
        // The range covers -5 to 594, so numbers below 1 and above 520 are shown to be no boss
        // levels either.
        var all = Enumerable.Range(-5, 600).Where(IsBossLevel).ToList();
        Assert.Equal(37, all.Count);
        // Page 37 is left out because its last level, 515, is no boss level; 520 takes the 37th
        // place.
        var lastOfPages = Enumerable.Range(1, 36).Select(p => t.Data.GetLevelCountByPageAndItemIndex(p)).Append(520);
        Assert.Equal(lastOfPages, all);
        Assert.Equal("Level - 12", t.Data.GetLevelInfo(12));
    }

    /// <summary>
    /// Missing trailing pieces take defaults, mostly -1, but 0 for the offsets and delay of type 2.
    /// An empty piece between two underscores stays empty, surplus pieces are dropped, and types 0,
    /// 4 and an empty text give the type field 0 alone.
    /// </summary>
    public static TheoryData<string, string[]> Events() => new()
    {
        { "", ["事件类型=0"] },
        { "0_1_2", ["事件类型=0"] },
        { "4_1", ["事件类型=0"] },
        { "1_2_5_3", ["事件类型=1", "幸存者标号=2", "在第几个敌人刷新后触发=5", "移动到的点=3"] },
        { "1_2", ["事件类型=1", "幸存者标号=2", "在第几个敌人刷新后触发=-1", "移动到的点=-1"] },
        { "2_1_1", ["事件类型=2", "移动类型=1", "跟随目标标号=1", "持续时间=-1", "触发时机=-1", "offsetX=0", "offsetY=0", "延时时间=0"] },
        { "2_1__5", ["事件类型=2", "移动类型=1", "跟随目标标号=", "持续时间=5", "触发时机=-1", "offsetX=0", "offsetY=0", "延时时间=0"] },
        { "3", ["事件类型=3", "事件名称=-1", "参数=-1", "参数222=-1", "触发时机=-1", "延时时间=-1"] },
        { "3_7_open", ["事件类型=3", "事件名称=7", "参数=open", "参数222=-1", "触发时机=-1", "延时时间=-1"] },
        { "3_7_open_b_-4_1.5_extra", ["事件类型=3", "事件名称=7", "参数=open", "参数222=b", "触发时机=-4", "延时时间=1.5"] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Level_event_strings_split_into_named_fields_in_order(string text, string[] expected)
    {
        var fields = LevelEventAnalysis(text).Select(p => p.Key + "=" + p.Value);
        Assert.Equal(expected, fields);
    }
}
