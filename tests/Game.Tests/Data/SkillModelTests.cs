using Game.Data;
using Game.Platform;
using Game.Tests.Support;

namespace Game.Tests.Data;

public sealed class SkillModelTests : IDisposable
{
    private readonly TestGame _t = TestGame.WithData(logs: false);
    private readonly UserLevelManager _skill;

    /// <summary>The spare values handed to the SDK so far, from its call log.</summary>
    private List<(int Index, int Value)> Reported()
    {
        var path = Path.Combine(_t.DataFolder, SdkCallLog.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("call", out var c) && c.GetString() == "SetReturnIntSpareListForIndex")
            .Select(e => (e.GetProperty("args").GetProperty("index").GetInt32(), e.GetProperty("args").GetProperty("value").GetInt32()))
            .ToList();
    }

    public SkillModelTests()
    {
        _skill = _t.Data.SceneObject.Add<UserLevelManager>();
        _t.UseShippedData();
        _t.Data.LoadEngineCfg();
        _t.Data.InitPlayerData();
        _t.Data.InitWeaponData();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Settles one level: W for a win, L for a loss, on the given level number.</summary>
    private void Settle(int level, bool win, float hitRate = 90, float headRate = 60, int shots = 10, int hits = 9, int heads = 6)
    {
        _t.Data.currChooseLevel = level;
        _skill.UserLevelStatistics(hitRate, headRate, win, shots, hits, heads);
    }

    public static TheoryData<int, (int Level, bool Win)[], int> FaultWalks => new()
    {
        // start, settlements, fault counter afterwards
        { 0, [(7, true), (8, false), (9, false), (10, true)], 3 },          // −3, +3, +6, −3
        { 0, [(7, true), (8, false), (8, false), (8, true), (9, false)], 12 }, // −3, +3, +6, 0, +6 (the loss run goes on)
        { 24, [(5, false), (5, false)], 25 },                               // limited at 25
        { -9, [(30, true)], -10 },                                          // limited at −10
        { 0, [(7, true), (7, true)], -3 },                                   // a retry win does not lower it again
    };

    [Theory]
    [MemberData(nameof(FaultWalks))]
    public void The_fault_counter_follows_wins_and_losses_within_its_limits(int start, (int Level, bool Win)[] walk, int expected)
    {
        _skill.SetFailtCount(start);
        if (walk[0].Level == 5) _t.Data.currChooseLevel = 5;
        foreach (var (level, win) in walk) Settle(level, win);
        Assert.Equal(expected, _skill.GetFaultCount());
        Assert.Equal(expected, _t.Data.GetUserFaultCount());      // saved at once
    }

    [Theory]
    [InlineData(-10, 1.10f, 1f, 1f)]
    [InlineData(0, 1f, 1f, 1f)]
    [InlineData(10, 0.90f, 1.15f, 1.2f)]
    [InlineData(25, 0.75f, 1.375f, 1.5f)]
    public void The_difficulty_factors_follow_the_fault_counter(int fault, float speed, float body, float gold)
    {
        _skill.SetFailtCount(fault);
        Assert.Equal(speed, _skill.SpeedSlowLevel(), 4);
        Assert.Equal(speed, _skill.AttackLowLevel(), 4);
        Assert.Equal(body, _skill.BodyDamageHighlyLevel(), 4);
        Assert.Equal(gold, _skill.GoldHighlyLevel(), 4);
    }

    [Fact]
    public void Early_levels_sort_the_player_into_a_class_that_the_middle_levels_split_by_unspent_coins()
    {
        // Level 5's reference hit rate is 83.9: 75 lies below 90 % of it (75.51).
        Settle(5, true, hitRate: 75);
        Assert.Equal(1, _t.Data.GetUserHitRateCount());

        for (var i = 0; i < 4; i++) Settle(6, true, hitRate: 90, headRate: 0);   // four weak head-shot levels
        Settle(6, true, hitRate: 0, headRate: 0);                                  // a second weak hit level
        Assert.Equal(UserLevel.UNHEAD_PLAYER, _skill.CurrentUserLevel);

        _t.Data.SetCoins(1_000_000);                       // every settlement now leaves an upgrade unbought
        for (var i = 0; i < 6; i++) Settle(7, true);
        Assert.Equal(UserLevel.UNHEAD_PLAYER_PLAYER, _skill.CurrentUserLevel);
        Settle(14, true);
        Assert.Equal(UserLevel.UNHEAD_PLAYER_PLAYER, _skill.CurrentUserLevel);
        Assert.Equal((int)UserLevel.NORMAL_PLAYER, (int)_t.Data.GetUserLevel());   // the record always keeps the normal class
    }

    [Fact]
    public void Wins_on_the_reporting_levels_hand_the_counters_to_the_sdk()
    {
        Settle(13, true, shots: 10, hits: 5, heads: 2);
        var reported = Reported();
        Assert.Equal([7, 8, 9, 10, 11, 12], reported.Select(r => r.Index));
        Assert.Equal((7, 50), reported[0]);                 // lifetime hit rate in percent
        Assert.Equal((12, 0), reported[5]);                 // no upgrade prompt yet: reported as 0

        Settle(14, true);
        Settle(20, false);
        Assert.Equal(6, Reported().Count);
        Settle(20, true);
        Assert.Equal(0, Reported()[6].Index);                // the gun-purchase flag comes first on level 20
    }

    [Fact]
    public void A_restart_reads_every_counter_back()
    {
        Settle(8, false, shots: 12, hits: 7, heads: 3);
        _skill.SetNGStartCount();
        _skill.SetBGUsefultCount();
        _t.Restart();
        var skill = _t.Data.SceneObject.Add<UserLevelManager>();
        _t.Data.LoadEngineCfg();
        _t.Data.InitPlayerData();
        Assert.Equal(3, skill.GetFaultCount());
        Assert.Equal((12, 7, 3, 1, 1), (_t.Data.GetUserTotalShotCount(), _t.Data.GetUserTotalHitCount(), _t.Data.GetUserTotalHeadCount(),
            _t.Data.GetUserNGStartCount(), _t.Data.GetUserNGUsefulCount()));
        Assert.Equal(UserLevel.NORMAL_PLAYER, skill.CurrentUserLevel);
    }
}
