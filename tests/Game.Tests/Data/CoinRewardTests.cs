/*
 * Checks the coin reward worked out by ShopDataManager at the end of a level, using the shipped
 * game data. The constructor prepares a game with its data loaded, Progress sets how far the
 * player has come and which level is played, and the tests then compare GetBasePart or the parts
 * and totals of GetMoneyCount. The highest level reached decides whether the level counts as new
 * or as a replay.
 */
using Game.Data;
using Game.Tests.Support;

namespace Game.Tests.Data;

public sealed class CoinRewardTests : IDisposable
{
    private readonly TestGame _t = TestGame.WithData(logs: false);
    private readonly UserLevelManager _skill;
    private readonly ShopDataManager _shop;

    public CoinRewardTests()
    {
        _skill = _t.Data.SceneObject.Add<UserLevelManager>();
        _shop = _t.Data.SceneObject.Add<ShopDataManager>();
        _t.UseShippedData();
        _t.Data.LoadEngineCfg();
        _t.Data.InitPlayerData();
        _t.Data.InitLevelData();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// With 10 reached, playing 11 is the newest level; with 11 reached, the same level is a
    /// replay.
    /// </summary>
    private void Progress(int maxLevel, int playing)
    {
        _t.Data.SelfData.MaxLevelCount = maxLevel;
        _t.Data.currChooseLevel = playing;
    }

    [Theory]
    [InlineData(-1, 50)]
    [InlineData(0, 100)]
    [InlineData(28, 1500)]
    [InlineData(29, 1550)]
    [InlineData(58, 4450)]
    [InlineData(59, 4550)]
    [InlineData(-5, 50)]
    public void The_base_part_rises_in_three_joined_lines(int maxLevel, int expected)
    {
        Progress(maxLevel, 1);
        // From 0 to 29 each level adds 50: 100 + 28 × 50 = 1500. From 29 to 59 each adds 100: 1550
        // + 29 × 100 = 4450. Values below -1 are held at 50.
        Assert.Equal(expected, _shop.GetBasePart());
    }

    [Fact]
    public void The_newest_level_pays_every_part_scaled_by_the_gold_factor()
    {
        Progress(10, 11);
        _skill.SetFailtCount(5);                                           // gold factor 1.1
        // The arguments are enemies, kills, remaining health and hit rate. The parts are 300, 30 ×
        // 7, 60 × 1.5 and 80 × 1.5, together 720, and times 1.1 that is 792. The second total
        // leaves out the base: 420 × 1.1 = 462.
        var lost = _shop.GetMoneyCount(40, 30, 80, 60, isWin: false);
        Assert.Equal((300, 210, 90, 120), (lost.basePart, lost.enemyPart, lost.HitRatePart, lost.HPPart));
        Assert.Equal(792, lost.totalCount);
        Assert.Equal(462, lost.totalCountFault);
        Assert.Equal(0.75f, lost.killPercent);

        var won = _shop.GetMoneyCount(40, 30, 80, 60, isWin: true);
        var extra = _t.Data.GetLevelData(11)!.ExtraCouns;
        Assert.Equal(792 + extra, won.totalCount);                      // the extra coins are not scaled
        Assert.Equal(462, won.totalCountFault);
    }

    [Fact]
    public void A_replayed_level_pays_a_tenth_of_the_base_and_no_extra_coins()
    {
        Progress(11, 11);
        var s = _shop.GetMoneyCount(40, 30, 80, 60, isWin: true);
        Assert.Equal(65, s.basePart);
        // A replay pays 1 coin per kill instead of 7, and 0.32 per point instead of 1.5. Each
        // bonus is cut to a whole number before adding: 65 + 30 + 19 + 25 = 139.
        Assert.Equal(65 + 1 * 30 + (int)(60 * 0.32f) + (int)(80 * 0.32f), s.totalCount);
    }

    [Theory]
    [InlineData(40, 50, 0, 0)]      // the thresholds must be exceeded
    [InlineData(41, 51, 61, 76)]     // 41 × 1.5 and 51 × 1.5, cut toward zero
    public void Bonuses_need_the_thresholds_exceeded(int hitRate, int hp, int hitPart, int hpPart)
    {
        Progress(10, 11);
        var s = _shop.GetMoneyCount(40, 30, hp, hitRate, isWin: false);
        Assert.Equal((hitPart, hpPart), (s.HitRatePart, s.HPPart));
    }

    [Fact]
    public void Kills_are_limited_to_the_enemy_count_and_no_enemies_pay_nothing()
    {
        Progress(10, 11);
        var s = _shop.GetMoneyCount(40, 55, 0, 0, isWin: false);
        // 55 kills count as 40, the level's enemies, so the share killed stops at 1.
        Assert.Equal(7 * 40, s.enemyPart);
        Assert.Equal(1f, s.killPercent);
        // With no enemies the same limit brings 5 kills down to 0.
        Assert.Equal(0, _shop.GetMoneyCount(0, 5, 0, 0, isWin: false).enemyPart);
    }
}
