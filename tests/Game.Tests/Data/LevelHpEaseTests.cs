/*
 * Tests how LevelCurveBuilder weighs a level's fights and lowers or raises its health rate to
 * suit. Campaign and Curve supply small valid sources of 30 levels, in which a test replaces the
 * one part it is about: the threat table or the ease. Bad sources are refused by the builder's
 * constructor, so those tests do not call Build. The test of a full build makes the same campaign
 * with and without the ease and compares the two, using HeaviestBats as a count that does not
 * depend on the builder's own.
 */
using DataGen;
using Game.Data;
using Game.Enemies;
using Game.Tests.Support;
using Ql.Protobuf;

namespace Game.Tests.Data;

/// <summary>
/// A curve's ease of the levels whose own draw is heavy: the threat of a level's heaviest fight, the
/// factor that threat gives, the levels it scales (and the waves it leaves as drawn), and the
/// refusals of a bad ease or threat table.
/// </summary>
public class LevelHpEaseTests
{
    /// <summary>
    /// Runners are missing from the threat table and weigh nothing, so in a built level the threat
    /// equals the number of bats in its heaviest fight. A table passed in replaces the default one
    /// entirely.
    /// </summary>
    private static CampaignSource Campaign(Dictionary<string, float>? threat = null) => new()
    {
        LevelCount = 30,
        Scenes = [new SceneSource { From = 1, Routes = [1, 2], PropActive = [true] }],
        Roster = [new RosterEntry { Type = "RUNNER_MAN_ZOMBIE", Weight = 3f }, new RosterEntry { Type = "SMALL_BAT_LEVEL2_SP", Weight = 1f, Ramp = 0 }],
        Threat = threat ?? new() { ["SMALL_BAT_LEVEL2_SP"] = 1f, ["RAGING_TITAN_ZOMBIE"] = 3f, ["ARTILLERY_SUPPORT_SP"] = 8f },
    };

    /// <summary>
    /// The file name "test" turns up in the refusals as "curves.test". A null ease gives the plain
    /// curve that eased levels are compared with.
    /// </summary>
    private static CurveSource Curve(HpEaseSource? ease) => new()
    {
        File = "test",
        HpPerLevel = 0.5f,
        HpShape = [[1, 1f], [30, 1.5f]],
        HpEase = ease,
    };

    private static WaveData Wave(bool wait, params EnemyType[] kinds)
    {
        var wave = new WaveData { needWait = wait };
        foreach (var k in kinds) wave.Items.Add(new ItemData { type = (int)k, timeToNext = 1f });
        return wave;
    }

    [Fact]
    public void The_threat_is_the_heaviest_fight_the_merged_waves_counting_with_the_wave_that_waits_after_them()
    {
        var builder = new LevelCurveBuilder(Campaign(), Curve(null), new List<EnemyData>());
        var level = new LevelData();
        level.Waves.Add(Wave(true, EnemyType.SMALL_BAT_LEVEL2_SP, EnemyType.SMALL_BAT_LEVEL2_SP, EnemyType.RUNNER_MAN_ZOMBIE));
        // Two merged waves and the waited one after them share the field: 3 bats, a giant and a strike caller.
        level.Waves.Add(Wave(false, EnemyType.SMALL_BAT_LEVEL2_SP, EnemyType.RAGING_TITAN_ZOMBIE));
        level.Waves.Add(Wave(false, EnemyType.SMALL_BAT_LEVEL2_SP, EnemyType.RUNNER_MAN_ZOMBIE));
        level.Waves.Add(Wave(true, EnemyType.ARTILLERY_SUPPORT_SP, EnemyType.SMALL_BAT_LEVEL2_SP));
        level.Waves.Add(Wave(true, EnemyType.SMALL_BAT_LEVEL2_SP, EnemyType.SMALL_BAT_LEVEL2_SP, EnemyType.SMALL_BAT_LEVEL2_SP, EnemyType.SMALL_BAT_LEVEL2_SP));

        // The fights weigh 2, 14 and 4, and the heaviest counts, not their sum. The 14 comes from
        // the three middle waves: 3 bats at 1, a giant at 3 and a strike caller at 8.
        Assert.Equal(3f + 3f + 8f, builder.Threat(level));
        // Kinds the table does not name weigh nothing; a level of them alone has no threat.
        var plain = new LevelData();
        plain.Waves.Add(Wave(true, EnemyType.RUNNER_MAN_ZOMBIE, EnemyType.DOG_ZOMBIE));
        Assert.Equal(0f, builder.Threat(plain));
        // Merged waves at the end, with no waited wave after them, are a fight of their own.
        level.Waves.Add(Wave(false, Enumerable.Repeat(EnemyType.ARTILLERY_SUPPORT_SP, 2).ToArray()));
        // Two strike callers at 8 make 16, which beats the 14 from before. Without counting the
        // unfinished fight at the end, the answer would still be 14.
        Assert.Equal(16f, builder.Threat(level));
    }

    /// <summary>
    /// The factor is 1 - 0.05 * (threat - 10), held between least and most. A threat of 12 gives
    /// 0.9 and 18 gives 0.6, where it stops, so 40 gives 0.6 too. Below 10 it rises, 8 giving 1.1,
    /// but only if most allows it: with most at 1 a light level stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(10f, 1f, 1f)]
    [InlineData(12f, 1f, 0.9f)]
    [InlineData(16f, 1f, 0.7f)]
    [InlineData(18f, 1f, 0.6f)]
    [InlineData(40f, 1f, 0.6f)]
    [InlineData(10f, 1.2f, 1f)]
    [InlineData(8f, 1.2f, 1.1f)]
    [InlineData(6f, 1.2f, 1.2f)]
    [InlineData(0f, 1.2f, 1.2f)]
    [InlineData(14f, 1.2f, 0.8f)]
    public void The_factor_is_1_at_over_and_moves_per_point_of_threat_within_least_and_most(float threat, float most, float factor)
        => Assert.Equal(factor, new HpEaseSource { Over = 10f, PerPoint = 0.05f, Least = 0.6f, Most = most }.FactorAt(threat), 4);

    [Fact]
    public void The_ease_scales_each_level_from_its_first_by_its_own_threat_and_leaves_the_waves_as_they_were()
    {
        var ease = new HpEaseSource { From = 10, Over = 2f, PerPoint = 0.1f, Least = 0.5f, Most = 1.2f };
        var builder = new LevelCurveBuilder(Campaign(), Curve(ease), new List<EnemyData>());
        var plain = new LevelCurveBuilder(Campaign(), Curve(null), new List<EnemyData>()).Build();
        var eased = builder.Build();

        var factors = new List<float>();
        for (var n = 1; n <= plain.Levels.Count; n++)
        {
            var a = plain.Levels[n - 1];
            var b = eased.Levels[n - 1];
            // Worked out here from the bats counted by hand: 2 bats give 1, 4 give 0.8 and none
            // gives 1.2. Levels 1 to 9 come before the ease begins and keep 1.
            var factor = n >= ease.From ? Math.Clamp(1f - 0.1f * (HeaviestBats(b) - 2), 0.5f, 1.2f) : 1f;
            factors.Add(factor);
            Assert.InRange(b.LevelHPRate, a.LevelHPRate * factor - 0.02f, a.LevelHPRate * factor + 0.02f);
            // The ease may change the health rate but not the draw, so kinds, routes and timing
            // must match item by item, in order.
            Assert.Equal(a.Waves.SelectMany(w => w.Items).Select(i => (i.type, i.routeIndex, i.timeToNext)),
                         b.Waves.SelectMany(w => w.Items).Select(i => (i.type, i.routeIndex, i.timeToNext)));
        }
        // The draws give all three: levels eased, levels made tougher and levels left as the curve made them.
        Assert.Contains(factors.Skip(9), f => f < 1f);
        Assert.Contains(factors.Skip(9), f => f > 1f);
        // The first nine levels are skipped because their factor is 1 in any case and would make
        // this pass by itself. The exact comparison holds, as 2 bats give 1 - 0.1 * 0.
        Assert.Contains(factors.Skip(9), f => f == 1f);
        Assert.All(factors, f => Assert.InRange(f, ease.Least, ease.Most));
    }

    /// <summary>
    /// The threat read off the level by hand: the campaign sends runners, which weigh nothing, and
    /// bats, a point each; a fight runs up to and with the next wave that waits for a clear field.
    /// </summary>
    private static int HeaviestBats(LevelData level)
    {
        var heaviest = 0;
        var fight = 0;
        foreach (var wave in level.Waves)
        {
            foreach (var item in wave.Items)
            {
                // Guards the count: another kind could have a weight of its own, and counting bats
                // alone would then give the wrong threat.
                Assert.Contains((EnemyType)item.type, new[] { EnemyType.RUNNER_MAN_ZOMBIE, EnemyType.SMALL_BAT_LEVEL2_SP });
                if (item.type == (int)EnemyType.SMALL_BAT_LEVEL2_SP) fight++;
            }
            // A wave that does not wait runs into the next one, so the count carries on. Bats of 2
            // (waits), 1 (does not) and 3 (waits) make fights of 2 and 4.
            if (!wave.needWait) continue;
            heaviest = Math.Max(heaviest, fight);
            fight = 0;
        }
        // Takes in a last fight that no waiting wave has closed; after a waiting wave the count is
        // 0 and changes nothing.
        return Math.Max(heaviest, fight);
    }

    /// <summary>
    /// Each row has one bad value among good ones, so the message can be put down to it. NaN has
    /// rows of its own because it fails every comparison: a check for "below 0" alone would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 1f, "curves.test.hpEase: \"from\" 0 is not a level of the file (1 to 30)")]
    [InlineData(31, 0f, 0f, 1f, "curves.test.hpEase: \"from\" 31 is not a level of the file (1 to 30)")]
    [InlineData(1, -1f, 0f, 1f, "curves.test.hpEase: \"over\" must be 0 or more")]
    [InlineData(1, float.NaN, 0f, 1f, "curves.test.hpEase: \"over\" must be 0 or more")]
    [InlineData(1, 0f, -0.1f, 1f, "curves.test.hpEase: \"perPoint\" must be 0 or more")]
    [InlineData(1, 0f, float.PositiveInfinity, 1f, "curves.test.hpEase: \"perPoint\" must be 0 or more")]
    [InlineData(1, 0f, 0f, 0f, "curves.test.hpEase: \"least\" must be above 0 and at most 1")]
    [InlineData(1, 0f, 0f, 1.5f, "curves.test.hpEase: \"least\" must be above 0 and at most 1")]
    [InlineData(1, 0f, 0f, float.NaN, "curves.test.hpEase: \"least\" must be above 0 and at most 1")]
    [InlineData(1, 0f, 0f, 1f, "curves.test.hpEase: \"most\" must be from 1 to 4", 0.9f)]
    [InlineData(1, 0f, 0f, 1f, "curves.test.hpEase: \"most\" must be from 1 to 4", 5f)]
    [InlineData(1, 0f, 0f, 1f, "curves.test.hpEase: \"most\" must be from 1 to 4", float.NaN)]
    public void An_ease_outside_the_file_or_with_a_bad_number_is_refused_with_its_entry(int from, float over, float perPoint, float least, string message, float most = 1f)
    {
        var ease = new HpEaseSource { From = from, Over = over, PerPoint = perPoint, Least = least, Most = most };
        var make = () => new LevelCurveBuilder(Campaign(), Curve(ease), new List<EnemyData>());
        Assert.Equal(message, Assert.Throws<SourceException>(make).Message);
    }

    /// <summary>
    /// The row "206" is there because .NET's enum parsing also accepts numbers as text; the table
    /// has to name its kinds.
    /// </summary>
    [Theory]
    [InlineData("NOT_A_KIND", 1f, "campaign.threat: \"NOT_A_KIND\" is not an enemy kind")]
    [InlineData("206", 1f, "campaign.threat: \"206\" is not an enemy kind")]
    [InlineData("SMALL_BAT", -1f, "campaign.threat.SMALL_BAT: the weight must be 0 or more")]
    [InlineData("SMALL_BAT", float.NaN, "campaign.threat.SMALL_BAT: the weight must be 0 or more")]
    [InlineData("SMALL_BAT", float.PositiveInfinity, "campaign.threat.SMALL_BAT: the weight must be 0 or more")]
    public void A_threat_weight_of_no_kind_or_below_0_is_refused_with_its_entry(string kind, float weight, string message)
    {
        var make = () => new LevelCurveBuilder(Campaign(new() { [kind] = weight }), Curve(null), new List<EnemyData>());
        Assert.Equal(message, Assert.Throws<SourceException>(make).Message);
    }

    [Fact]
    public void A_curve_that_still_lists_single_levels_is_refused_by_name()
    {
        using var temp = new TempFolder("curves-source");
        // The message must name both the file and the entry, so that someone with an old source
        // can find what to take out.
        var path = temp.Write("curves.json", """{ "files": [ { "file": "test", "hpLevels": { "465": 0.7 } } ] }""");

        var error = Assert.Throws<SourceException>(() => SourceJson.Read<CurvesSource>(path));

        Assert.Contains("hpLevels", error.Message);
        Assert.StartsWith(path, error.Message);
    }
}
