/*
 * Checks how LevelCurveBuilder places squads that share a stretch of street, and how LevelLint
 * judges a hoist's rider. The main theory builds the campaign twice, with the van yielding to the
 * hoist and without, turns each level into timed items with Timed and compares them through
 * Rounded. The other tests cover the route that parachuted loads take, the squads the builder
 * refuses with an exact message, and the wait a rider needs after the hoist.
 */
using DataGen;
using Game.Data;
using Game.Enemies;
using Ql.Protobuf;

namespace Game.Tests.Data;

/// <summary>Squads that need one stretch of a place: the van gives way to the hoist; the hoist's riders come once it stands.</summary>
public class CampaignSquadTests
{
    /// <summary>
    /// Makes a new squad on each call, so a test may change its van without touching another's. The
    /// riders step out on route 30; when the squad gives way they walk in by OnFootRoute, route 1.
    /// </summary>
    private static SquadSource Van(string? yieldsTo) => new()
    {
        Name = "the police van", From = 5, Until = 12, Share = 1f, YieldsTo = yieldsTo, OnFootRoute = 1,
        Items =
        [
            new SquadItemSource { Types = ["POLICECAR"], RouteID = 30, PropID = 17, TimeToNext = 2.5f },
            new SquadItemSource { Types = ["NORMAL_MAN_ZOMBIE_LEVEL2", "ZOMBIE_MAN_SHIED"], Count = 3, RouteIndex = 30, TimeToNext = 0.8f },
        ],
    };

    /// <summary>
    /// One shared instance used by all the builds here, so tests must not change it. Its levels, 8
    /// to 12, overlap the van's 5 to 12, which leaves 5 to 7 as levels where the van has no rival.
    /// </summary>
    private static readonly SquadSource Hoist = new()
    {
        Name = "the builder's hoist", From = 8, Until = 12, Share = 1f,
        Items =
        [
            new SquadItemSource { Types = ["MOVEING_PLATFORM"], TimeToNext = 1f },
            new SquadItemSource { Types = ["RUNNER_MAN_ZOMBIE"], Count = 3, RouteIndex = 9, TimeToNext = 0.5f },
        ],
    };

    /// <summary>
    /// Start and end per wave are equal, so the wave size does not change over the campaign. A
    /// positive enemies count fixes the number per level, since CountScale is 0; with 0 the curve's
    /// own defaults decide.
    /// </summary>
    private static AllLevelData Build(string? yieldsTo, float perWave = 5f, int enemies = 0) => new LevelCurveBuilder(new CampaignSource
    {
        LevelCount = 12,
        Scenes = [new SceneSource { From = 1, Routes = [1, 2], PropActive = [true] }],
        Roster = [new RosterEntry { Type = "RUNNER_MAN_ZOMBIE", Weight = 3f }],
        Squads = [Van(yieldsTo), Hoist],
    }, enemies > 0
        ? new CurveSource { PerWaveStart = perWave, PerWaveEnd = perWave, CountBase = enemies, CountScale = 0f }
        : new CurveSource { PerWaveStart = perWave, PerWaveEnd = perWave }, new List<EnemyData>()).Build();

    /// <summary>When each of the level's items comes, from the start of its wave, by wave.</summary>
    private static List<(int Wave, float At, ItemData Item)> Timed(LevelData level)
    {
        // An item's timeToNext is the gap after it, so its own time is the sum of the gaps before
        // it in the wave. Gaps of 2.5, 0.8 and 0.8 put the items at 0, 2.5 and 3.3.
        var timed = new List<(int, float, ItemData)>();
        for (var w = 0; w < level.Waves.Count; w++)
        {
            // Time starts again at 0 in each wave.
            var t = 0f;
            foreach (var item in level.Waves[w].Items)
            {
                timed.Add((w, t, item));
                t += item.timeToNext;
            }
        }
        return timed;
    }

    [Theory]
    // enemies per wave, enemies of a level (0: the curve's), and whether the van opens a wave of a level with the hoist
    [InlineData(5f, 0, false)]
    [InlineData(1f, 0, true)]
    // One wave of one walker: both squads go into it, the hoist's after the van's riders.
    [InlineData(1f, 1, true)]
    public void Where_the_hoist_comes_the_van_stays_away_and_its_riders_walk_in_along_the_street_when_they_would_have_stepped_out(float perWave, int enemies, bool vanOpensAWave)
    {
        // The two builds differ in yieldsTo alone, so any difference between their levels comes
        // from the van giving way.
        var together = Build(yieldsTo: null, perWave, enemies);
        var apart = Build(yieldsTo: Hoist.Name, perWave, enemies);
        var opened = false;
        // Starts at the van's first level and runs to the campaign's last.
        for (var n = 5; n <= 12; n++)
        {
            var before = Timed(together.Levels[n - 1]);
            var after = Timed(apart.Levels[n - 1]);
            // The level before a boss level gets no squad.
            var squads = !GameDataManager.IsBossLevel(n + 1);
            var hoist = after.Any(i => i.Item.type == (int)EnemyType.MOVEING_PLATFORM);
            // The yielding build has the hoist from level 8 on and the van only below it, while
            // the other build has the van on every level that takes squads.
            Assert.Equal(squads && n >= 8, hoist);
            Assert.Equal(squads && !hoist, after.Any(i => i.Item.type == (int)EnemyType.POLICECAR));
            Assert.Equal(squads, before.Any(i => i.Item.type == (int)EnemyType.POLICECAR));
            // The same zombies at the same times; only the van's riders' way in differs. Where the van
            // opened its wave, the wave's own walker takes its place at the start.
            var van = before.FirstOrDefault(i => i.Item.type == (int)EnemyType.POLICECAR);
            // FirstOrDefault gives an entry with a null Item and a time of 0 when there is no van,
            // so the null test is needed before At == 0 can mean that the van opened the wave.
            var opens = hoist && van.Item != null && van.At == 0f;
            opened |= opens;
            // The wave's own walker is the last item in the build where the van opened it. It is
            // kept as an object so that the projection below can move just this one to time 0,
            // even if others share its type and route.
            var own = opens ? together.Levels[n - 1].Waves[van.Wave].Items[^1] : null;
            // Turns the build without yielding into what the other should give. The van stands in
            // only one of the two, so the type > 0 filter has to drop it. Riders on route 30
            // become walkers on route 1 where the hoist comes, and each keeps its time.
            var zombies = before.Where(i => i.Item.type > 0)
                .Select(i => (i.Wave, At: i.Item == own ? 0f : i.At, i.Item.type, Route: i.Item.routeIndex == 30 && hoist ? 1 : i.Item.routeIndex));
            var now = after.Where(i => i.Item.type > 0).Select(i => (i.Wave, i.At, i.Item.type, Route: i.Item.routeIndex));
            Assert.Equal(Rounded(zombies), Rounded(now));
            // The wave's rest still follows its last item.
            for (var w = 0; w < together.Levels[n - 1].Waves.Count; w++)
                Assert.Equal(together.Levels[n - 1].Waves[w].Items[^1].timeToNext, apart.Levels[n - 1].Waves[w].Items[^1].timeToNext);
            // The stored total must still match a fresh count after the van is taken out.
            Assert.Equal(LevelCurveBuilder.CountEnemies(apart.Levels[n - 1]), apart.Levels[n - 1].LevelTotalEnemyCount);
        }
        // Makes sure each data row reaches the case it is meant for; without this, a change in the
        // curve could leave the van-opens branch untested while the rest still passed.
        Assert.Equal(vanOpensAWave, opened);
    }

    /// <summary>
    /// Times are sums of floats reached through different gaps, so they are rounded to hundredths.
    /// Sorting by wave, time, type and route makes the order of items in the file irrelevant, so
    /// only who comes when and by which way counts.
    /// </summary>
    private static List<(int Wave, float At, int Type, int Route)> Rounded(IEnumerable<(int Wave, float At, int Type, int Route)> items)
        => items.Select(i => (i.Wave, MathF.Round(i.At, 2), i.Type, i.Route)).Order().ToList();

    [Fact]
    public void Where_a_squad_or_a_prop_with_a_route_for_loads_comes_the_parachuted_loads_come_down_by_it()
    {
        // The loads squad runs from level 2 onward with its own route 5. The CAR prop covers
        // levels 4 and 5 with loads route 33, and the parking squad covers 7 and 8 with 32. The
        // two ranges do not meet, so no level has two loads routes to choose from.
        var file = new LevelCurveBuilder(new CampaignSource
        {
            LevelCount = 9,
            // The outskirts: a slot holds the wreck.
            Scenes = [new SceneSource { From = 1, SceneID = "3", Routes = [1, 2], PropActive = [true] }],
            Roster = [new RosterEntry { Type = "RUNNER_MAN_ZOMBIE", Weight = 3f }],
            Props = [new PropSource { Prop = "CAR", From = 4, Until = 5, Share = 1f, LoadsRoute = 33 }],
            Squads =
            [
                new SquadSource { Name = "loads", From = 2, Share = 1f, Items = [new SquadItemSource { Types = ["PARACHULE_LAND_MINE"], Count = 2, RouteIndex = 5 }] },
                new SquadSource { Name = "what parks", From = 7, Until = 8, Share = 1f, LoadsRoute = 32, Items = [new SquadItemSource { Types = ["RUNNER_MAN_ZOMBIE"], RouteIndex = 1 }] },
            ],
        }, new CurveSource(), new List<EnemyData>()).Build();
        // Level 9 is the one before a boss level: no squad.
        var expected = new Dictionary<int, int> { [2] = 5, [3] = 5, [4] = 33, [5] = 33, [6] = 5, [7] = 32, [8] = 32 };
        // Level 6 is the telling one: it lies between the two ranges, so its loads must fall back
        // to route 5.
        foreach (var (n, route) in expected)
        {
            var loads = file.Levels[n - 1].Waves.SelectMany(w => w.Items).Where(i => i.type == (int)EnemyType.PARACHULE_LAND_MINE).ToList();
            // The count comes first because a check over all loads proves nothing on an empty
            // list.
            Assert.Equal(2, loads.Count);
            Assert.All(loads, i => Assert.Equal(route, i.routeIndex));
        }
    }

    [Theory]
    // what is wrong with the van's squad, and the error
    [InlineData("it yields to a squad the campaign has not", "campaign.squads[0] (the police van): \"yieldsTo\" names no other squad: \"the crane\"")]
    [InlineData("it gives way with nobody to walk in", "campaign.squads[0] (the police van): a squad that gives way needs an item that walks in on foot")]
    [InlineData("its share of levels without the bins is over 1", "campaign.squads[0] (the police van): \"secondPlaceShare\" must be from 0 to 1")]
    public void A_squad_the_builder_cannot_place_is_refused(string fault, string message)
    {
        // The wording of the fault picks the setup: "yields to", "nobody" and "share" are searched
        // for in the text, so rewording a data row can change what is tested.
        var van = Van(fault.Contains("yields to", StringComparison.Ordinal) ? "the crane" : Hoist.Name);
        // Takes out the riders and leaves only the police car, so nobody is left who could walk
        // in.
        if (fault.Contains("nobody", StringComparison.Ordinal)) van.Items.RemoveAt(1);
        if (fault.Contains("share", StringComparison.Ordinal)) van.SecondPlaceShare = 1.5f;
        var campaign = new CampaignSource
        {
            LevelCount = 12,
            Scenes = [new SceneSource { From = 1 }],
            Roster = [new RosterEntry { Type = "RUNNER_MAN_ZOMBIE" }],
            Squads = [van, Hoist],
        };
        // The refusal comes from the constructor; Build is not needed. The squads[0] in the
        // messages is the van's place in the list above.
        var ex = Assert.Throws<SourceException>(() => new LevelCurveBuilder(campaign, new CurveSource(), new List<EnemyData>()));
        Assert.Equal(message, ex.Message);
    }

    [Theory]
    // the hoist's gap before its first rider, and the problem the lint names
    [InlineData(1f, null)]
    [InlineData(0.5f, "level 1 wave 1: a rider of route 9 comes 0.5 s after the builder's hoist, before it stands (0.8 s)")]
    [InlineData(-1f, "level 1 wave 1: a rider of route 9 comes before the builder's hoist")]
    public void A_rider_of_the_hoist_comes_once_it_stands_at_its_station(float gap, string? problem)
    {
        // The sign of gap chooses the order. Above 0, the hoist comes first and the rider follows
        // that many seconds later; below 0, the hoist is added after the rider, and the number
        // itself is not used.
        var level = new LevelData { SceneID = "1", LevelType = 0 };
        level.Survivors.Add(new SurvivorData { routeIndex = 1, startIndex = 1, endIndex = 1, type = 1 });
        var wave = new WaveData { needWait = true };
        var rider = new ItemData { type = (int)EnemyType.RUNNER_MAN_ZOMBIE, routeIndex = 9, timeToNext = 1f };
        if (gap > 0f) wave.Items.Add(new ItemData { type = (int)EnemyType.MOVEING_PLATFORM, routeIndex = -1, timeToNext = gap });
        wave.Items.Add(rider);
        if (gap < 0f) wave.Items.Add(new ItemData { type = (int)EnemyType.MOVEING_PLATFORM, routeIndex = -1, timeToNext = 1f });
        level.Waves.Add(wave);
        level.LevelTotalEnemyCount = 1;
        var data = new AllLevelData();
        data.Levels.Add(level);
        data.Enemys.Add(new EnemyData { type = (int)EnemyType.RUNNER_MAN_ZOMBIE });
        // Only problems that mention the hoist are kept, so anything else the lint says about this
        // bare level does not matter. A gap of 1 s clears the 0.8 s the hoist needs, and 0.5 s
        // does not.
        var problems = LevelLint.Problems(data).Where(p => p.Contains("builder's hoist", StringComparison.Ordinal)).ToList();
        if (problem == null) Assert.Empty(problems);
        else Assert.Equal([problem], problems);
    }
}
