/*
 * Compares curves built over one shared 30-level campaign, so that the per-level health entries
 * are the one thing that differs. The first test builds complete level data with and without an
 * entry for level 12 and walks both results side by side. The second only constructs the builder
 * with a bad entry and matches the exact text of the exception.
 */
using DataGen;
using Game.Data;
using Ql.Protobuf;

namespace Game.Tests.Data;

/// <summary>A curve's factor for a single level: it scales that level's rate and no other, and is refused outside the file or not above 0.</summary>
public class LevelHpFactorTests
{
    private static readonly CampaignSource Campaign = new()
    {
        LevelCount = 30,
        Scenes = [new SceneSource { From = 1, Routes = [1, 2], PropActive = [true] }],
        Roster = [new RosterEntry { Type = "RUNNER_MAN_ZOMBIE", Weight = 3f }],
    };

    /// <summary>
    /// Called without arguments it gives an empty HpLevels, the baseline curve. ToDictionary throws
    /// on a repeated key, so a level may be passed once.
    /// </summary>
    private static CurveSource Curve(params (int Level, float Factor)[] levels) => new()
    {
        File = "test",
        HpPerLevel = 0.5f,
        HpShape = [[1, 1f], [30, 1.5f]],
        HpLevels = levels.ToDictionary(l => l.Level, l => l.Factor),
    };

    private static AllLevelData Build(CurveSource curve) => new LevelCurveBuilder(Campaign, curve, new List<EnemyData>()).Build();

    [Fact]
    public void The_factor_scales_its_own_level_on_top_of_the_knots_and_leaves_the_waves_as_they_were()
    {
        var plain = Build(Curve());
        var eased = Build(Curve((12, 0.6f)));
        for (var n = 1; n <= plain.Levels.Count; n++)
        {
            var a = plain.Levels[n - 1];
            var b = eased.Levels[n - 1];
            // Level 12 has to land within 0.02 of 0.6 times its plain rate, while the other 29
            // levels must match exactly.
            if (n == 12) Assert.InRange(b.LevelHPRate, a.LevelHPRate * 0.6f - 0.02f, a.LevelHPRate * 0.6f + 0.02f);
            else Assert.Equal(a.LevelHPRate, b.LevelHPRate);
            Assert.Equal(a.Waves.SelectMany(w => w.Items).Select(i => (i.type, i.routeIndex, i.timeToNext)),
                         b.Waves.SelectMany(w => w.Items).Select(i => (i.type, i.routeIndex, i.timeToNext)));
        }
    }

    [Theory]
    [InlineData(0, 0.5f, "curves.test.hpLevels: level 0 is not a level of the file (1 to 30)")]
    [InlineData(31, 0.5f, "curves.test.hpLevels: level 31 is not a level of the file (1 to 30)")]
    [InlineData(12, 0f, "curves.test.hpLevels.12: the factor must be above 0")]
    [InlineData(12, float.NaN, "curves.test.hpLevels.12: the factor must be above 0")]
    public void A_level_outside_the_file_or_a_factor_not_above_0_is_refused_with_its_entry(int level, float factor, string message)
    {
        // Build is not called here, so the constructor itself must throw.
        var make = () => new LevelCurveBuilder(Campaign, Curve((level, factor)), new List<EnemyData>());
        Assert.Equal(message, Assert.Throws<SourceException>(make).Message);
    }
}
