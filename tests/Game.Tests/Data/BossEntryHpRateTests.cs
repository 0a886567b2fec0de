/*
 * Builds the same small campaign with and without a hit-point rate on its level 20 boss and
 * compares the results level by level. Campaign makes the source and Build runs it through
 * LevelCurveBuilder, so the rate is the one thing that differs between two builds. Bad rates are
 * expected to fail in the builder's constructor, before Build is called.
 */
using DataGen;
using Game.Data;
using Ql.Protobuf;

namespace Game.Tests.Data;

/// <summary>A boss entry's hit-point rate: it scales its own level's rate and no other level's, and must be above 0.</summary>
public class BossEntryHpRateTests
{
    /// <summary>
    /// With null, HpRate is not assigned at all, so the entry keeps its default; this is the plain
    /// case the scaled builds are measured against. The "20" key ties the boss to level 20 of the
    /// 30.
    /// </summary>
    private static CampaignSource Campaign(float? hpRate)
    {
        var campaign = new CampaignSource
        {
            LevelCount = 30,
            Scenes = [new SceneSource { From = 1, Routes = [1, 2], PropActive = [true] }],
            Roster = [new RosterEntry { Type = "RUNNER_MAN_ZOMBIE", Weight = 3f }],
        };
        var boss = new BossSource { Type = "ZOMBIE_BOSS_STORMLORD", Escorts = 2 };
        if (hpRate is { } rate) boss.HpRate = rate;
        campaign.Bosses["20"] = boss;
        return campaign;
    }

    private static AllLevelData Build(float? hpRate)
        => new LevelCurveBuilder(Campaign(hpRate), new CurveSource { HpPerLevel = 0.5f }, new List<EnemyData>()).Build();

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void The_rate_scales_its_boss_level_alone_and_leaves_the_waves_as_they_were(float rate)
    {
        var plain = Build(null);
        var scaled = Build(rate);
        for (var n = 1; n <= plain.Levels.Count; n++)
        {
            var a = plain.Levels[n - 1];
            var b = scaled.Levels[n - 1];
            // Level 20 may be off by 0.02 either way: a plain rate of 4 at 1.5 may give 5.98 to
            // 6.02. The other levels must match exactly.
            if (n == 20) Assert.InRange(b.LevelHPRate, a.LevelHPRate * rate - 0.02f, a.LevelHPRate * rate + 0.02f);
            else Assert.Equal(a.LevelHPRate, b.LevelHPRate);
            // The same spawns at the same times: only the enemies' toughness moves.
            Assert.Equal(a.Waves.SelectMany(w => w.Items).Select(i => (i.type, i.routeIndex, i.timeToNext)),
                         b.Waves.SelectMany(w => w.Items).Select(i => (i.type, i.routeIndex, i.timeToNext)));
        }
        // Index 19 is level 20. A rate of 1 written out must equal leaving the rate away.
        Assert.Equal(plain.Levels[19].LevelHPRate, Build(1f).Levels[19].LevelHPRate);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_rate_not_above_0_is_refused_with_its_entry(float rate)
    {
        // Only the constructor runs in here, so the check must happen there. NaN is a case of its
        // own because it fails every ordered comparison: a test for "at or below 0" would let it
        // through.
        var make = () => new LevelCurveBuilder(Campaign(rate), new CurveSource(), new List<EnemyData>());
        Assert.Equal("campaign.bosses.20: \"hpRate\" must be above 0", Assert.Throws<SourceException>(make).Message);
    }
}
