/*
 * Tests the data generator and the level code behind it, from the whole command line down to
 * single rules. The first class runs the tool in-process through Run, on the repository found by
 * RepositoryRoot or on temporary copies, and also calls the JSON parser and the picture comparison
 * directly. The later classes build small levels or campaigns in memory and hand them to LevelLint
 * and LevelCurveBuilder. The campaign tests rely on the builder's constructor to validate its
 * source, so refusals are expected before Build is called.
 */
using DataGen;
using Game.Enemies;
using Game.Tests.Support;
using Game.Data;
using Ql.Protobuf;

namespace Game.Tests.Data;

public class DataGenTests
{
    /// <summary>The repository this test build came from.</summary>
    internal static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the nearest ancestor holding Game.sln; Parent is
        // null at the root of the drive, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Game.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Calls the tool's entry point in this process with string writers in place of the console, so
    /// a test can assert on exit code and text together. The tests below expect 0 for success, 1
    /// for a failed check and 2 for a refused dump.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = DataGen.Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_committed_data_files_match_their_sources()
    {
        var (code, output, errors) = Run("--check", "--root", RepositoryRoot());
        // The error text doubles as the assertion message, so a failing run shows what the tool
        // complained about.
        Assert.True(code == 0, errors);
        Assert.Contains("match their sources", output);
    }

    /// <summary>
    /// Works on a copy because it spoils two files and then regenerates. The copy keeps the
    /// repository's layout, since the tool finds both sources and content below --root.
    /// </summary>
    [Fact]
    public void Check_fails_for_a_stale_or_missing_file()
    {
        using var temp = new TempFolder("datagen");
        var root = temp.Path;
        var repo = RepositoryRoot();
        CopyFolder(Path.Combine(repo, "tools", "DataGen", "Sources"), Path.Combine(root, "tools", "DataGen", "Sources"));
        CopyFolder(Path.Combine(repo, "content", "StreamingAssets"), Path.Combine(root, "content", "StreamingAssets"));
        // One trailing space leaves the meaning of the JSON unchanged, so the expected failure
        // shows that the check does not merely compare parsed values.
        File.AppendAllText(Path.Combine(root, "content", "StreamingAssets", "weaponData.json"), " ");
        File.Delete(Path.Combine(root, "content", "StreamingAssets", "ReadWritePath", "Config", "Engine.cfg"));
        var (code, _, errors) = Run("--check", "--root", root);
        // Both files must be named in one run, so the check may not stop at the first difference.
        Assert.Equal(1, code);
        Assert.Contains("differs from its sources: content/StreamingAssets/weaponData.json", errors);
        Assert.Contains("missing: content/StreamingAssets/ReadWritePath/Config/Engine.cfg", errors);

        // Regenerating mends both, and then the check passes.
        Assert.Equal(0, Run("--root", root).Code);
        Assert.Equal(0, Run("--check", "--root", root).Code);
    }

    /// <summary>
    /// Encodes a picture 8 pixels high. The shade moves the red channel only (100 becomes 103 for
    /// shade 3 and 140 for shade 40), green rises by 10 per column, and column 0 is fully
    /// transparent while the others are opaque.
    /// </summary>
    private static byte[] Picture(int width, int shade)
    {
        var image = new Ember.Imaging.RgbaImage(width, 8);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < width; x++)
                image.SetPixel(x, y, (byte)(100 + shade), (byte)(40 + 10 * x), 200, (byte)(x == 0 ? 0 : 255));
        return Ember.Imaging.ImageCodec.EncodeWebp(image, 100);
    }

    /// <summary>
    /// Each case is compared with Picture(8, 0). A red shift of 3 is tolerated and one of 40 is
    /// not, so the tolerance lies between them; width 9 fails although its shade is the same.
    /// </summary>
    [Theory]
    [InlineData(8, 0, true)]     // byte for byte
    [InlineData(8, 3, true)]     // drawn a shade differently, as another processor may round
    [InlineData(8, 40, false)]   // another picture
    [InlineData(9, 0, false)]    // another size
    public void A_committed_backdrop_picture_matches_a_drawing_that_rounds_a_little_differently(int width, int shade, bool matches)
        => Assert.Equal(matches, BackdropPictures.SamePicture(Picture(8, 0), Picture(width, shade)));

    /// <summary>
    /// Bytes that cannot be decoded must give false rather than an exception, so a damaged file
    /// counts as a mismatch.
    /// </summary>
    [Fact]
    public void A_damaged_committed_picture_never_matches()
        => Assert.False(BackdropPictures.SamePicture([1, 2, 3], Picture(8, 0)));

    /// <summary>
    /// Copies the files to the same relative places under the target. Folders are created only as
    /// files need them, so empty ones are not carried over, and File.Copy throws if a target file
    /// exists, so the destination must be fresh.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void Dump_and_build_give_back_the_same_file_without_warnings()
    {
        using var temp = new TempFolder("datagen");
        var shipped = Path.Combine(RepositoryRoot(), "content", "StreamingAssets", "V40_LevelCurve_B_1");
        var text = temp["levels.json"];
        var rebuilt = temp["levels.bin"];
        Assert.Equal(0, Run("dump", shipped, text).Code);
        var dump = File.ReadAllText(text);
        // The dump contains comments, which strict JSON does not allow, so the build step has to
        // read past them to accept the tool's own output.
        Assert.Contains("/* level 10, boss level */", dump);
        Assert.Contains("\"type\": \"NORMAL_MAN_ZOMBIE\"", dump);
        Assert.Contains("\"propID\": 26", dump);
        var (code, _, errors) = Run("build", text, rebuilt);
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        // Byte equality is stricter than equal level values: field order and omitted defaults must
        // survive the trip through text as well.
        Assert.Equal(File.ReadAllBytes(shipped), File.ReadAllBytes(rebuilt));
    }

    /// <summary>
    /// With keepZeros off, a 0 or null is left out of the bytes and the reader fills in the
    /// member's default, so a propID of 0 comes back as 26. Each such loss must be warned about
    /// with its path.
    /// </summary>
    [Fact]
    public void Build_warns_for_every_value_the_format_cannot_store()
    {
        const string source = """
            { "Levels": [ {
                "LevelName": null,
                "TimeBeforeStart": 0,
                "Waves": [ { "needWait": true, "Items": [ { "type": "NORMAL_WOMAN_ZOMBIE", "propID": 0, "timeToNext": 0, "totalCount": 0 } ] } ],
                "Colour": "red"
            } ] }
            """;
        var warnings = new List<string>();
        // Parse adds the unknown member first, then Unstorable adds the lost values to the same
        // list. The comparison is ordered, so the sequence of warnings is part of what is tested.
        var data = LevelJson.Parse(source, warnings);
        warnings.AddRange(LevelJson.Unstorable(data, keepZeros: false, out var bytes));
        Assert.Equal(
        [
            "Levels[0].Colour: unknown member, ignored",
            "Levels[0].LevelName: null cannot be stored; it reads back as \"new level\"",
            "Levels[0].Waves[0].Items[0].timeToNext: 0 cannot be stored; it reads back as 1",
            "Levels[0].Waves[0].Items[0].propID: 0 cannot be stored; it reads back as 26",
            "Levels[0].TimeBeforeStart: 0 cannot be stored; it reads back as 4",
        ], warnings);
        // The source gives the kind by name; after the round trip it must be the matching number.
        var back = DuvraProtobuf.deserializeProtoObj<AllLevelData>(bytes);
        Assert.Equal((int)EnemyType.NORMAL_WOMAN_ZOMBIE, back.Levels[0].Waves[0].Items[0].type);
    }

    /// <summary>
    /// The same kinds of zero with keepZeros on are written explicitly, so reading does not fall
    /// back to defaults such as 26 or 4 and nothing is left to warn about.
    /// </summary>
    [Fact]
    public void Build_with_kept_zeros_stores_a_0_where_the_default_is_not_0()
    {
        const string source = """
            { "Levels": [ {
                "TimeBeforeStart": 0,
                "Waves": [ { "needWait": false, "Items": [ { "type": "NORMAL_WOMAN_ZOMBIE", "propID": 0, "timeToNext": 0 } ] } ],
                "Survivors": [ { "routeIndex": 1, "type": 0 } ]
            } ] }
            """;
        var warnings = new List<string>();
        var data = LevelJson.Parse(source, warnings);
        warnings.AddRange(LevelJson.Unstorable(data, keepZeros: true, out var bytes));

        Assert.Empty(warnings);
        var level = DuvraProtobuf.deserializeProtoObj<AllLevelData>(bytes).Levels[0];
        Assert.Equal((0f, 0, 0f, 0, false), (level.TimeBeforeStart, level.Waves[0].Items[0].propID, level.Waves[0].Items[0].timeToNext, level.Survivors[0].type, level.Waves[0].needWait));
        // The game's own writing leaves the zeros out: the survivor comes back as type 1.
        Assert.Equal(1, DuvraProtobuf.deserializeProtoObj<AllLevelData>(DuvraProtobuf.serializeProtoObject(data)).Levels[0].Survivors[0].type);
    }

    /// <summary>
    /// Messages start with the path to the offending value, counting array positions from 0. The
    /// last source breaks off in the middle, so only the general message is expected there.
    /// </summary>
    [Theory]
    [InlineData("""{ "Levels": [ { "LevelType": 1.5 } ] }""", "Levels[0].LevelType: expected a whole number")]
    [InlineData("""{ "Enemys": [ { "type": "NOT_A_KIND" } ] }""", "Enemys[0].type: \"NOT_A_KIND\" is not an enemy kind")]
    [InlineData("""{ "Levels": { } }""", "Levels: expected an array")]
    [InlineData("""{ "Levels": [ """, "not valid JSON")]
    public void Build_refuses_a_broken_source_with_the_place(string source, string message)
    {
        // Assert.Throws accepts exactly SourceException, so a raw JSON exception escaping from
        // Parse would fail the test.
        var ex = Assert.Throws<SourceException>(() => LevelJson.Parse(source, new List<string>()));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void A_file_that_is_not_level_data_is_refused_by_dump()
    {
        var temp = Path.GetTempFileName();
        try
        {
            // The second byte announces 127 bytes of content but only one follows, so a protobuf
            // reader runs out of data.
            File.WriteAllBytes(temp, [0x0A, 0x7F, 0x01]);
            var (code, _, errors) = Run("dump", temp);
            Assert.Equal(2, code);
            Assert.Contains("is not a level data file", errors);
        }
        finally
        {
            File.Delete(temp);
        }
    }
}

public class LevelLintTests
{
    private static ItemData Item(EnemyType type, int totalCount = 0) => new() { type = (int)type, routeIndex = 1, timeToNext = 1f, totalCount = totalCount };

    /// <summary>
    /// The lint must name kinds that no item carries: the spawner items call for a
    /// RUNNER_WOMAN_ZOMBIE row, while the table's only row is RUNNER_MAN_ZOMBIE.
    /// </summary>
    [Fact]
    public void The_lint_asks_rows_for_what_spawners_send_and_divisions_make_and_counts_a_spawner_as_at_least_one()
    {
        var level = new LevelData { SceneID = "1", LevelType = 0 };
        level.Survivors.Add(new SurvivorData { routeIndex = 1, startIndex = 1, endIndex = 1, type = 1 });
        var wave = new WaveData { needWait = true };
        wave.Items.Add(Item(EnemyType.RUNNER_ZOMBIE_PRODUCTOR, totalCount: 0));
        wave.Items.Add(Item(EnemyType.RUNNER_ZOMBIE_PRODUCTOR, totalCount: 3));
        wave.Items.Add(Item(EnemyType.BLUEMAN_DIVIDE));
        wave.Items.Add(Item((EnemyType)103));
        level.Waves.Add(wave);
        // A spawner sends at least one, whatever its total (the unknown one is counted too, and flagged).
        Assert.Equal(1 + 3 + 1 + 1, LevelCurveBuilder.CountEnemies(level));
        // Matches the count of 6 above, so that the last assertion can demand that no enemy count
        // problem is reported.
        level.LevelTotalEnemyCount = 6;

        var file = new AllLevelData();
        file.Levels.Add(level);
        file.Enemys.Add(new EnemyData { type = (int)EnemyType.RUNNER_MAN_ZOMBIE });
        var problems = LevelLint.Problems(file);
        Assert.Contains("level 1 wave 1: kind 10 (RUNNER_WOMAN_ZOMBIE) has no row in the enemy table", problems);
        Assert.Contains("level 1 wave 1: kind 64 (BLUEMAN_DIVIDE) has no row in the enemy table", problems);
        Assert.Contains("level 1 wave 1: type 103 is no spawner the game knows", problems);
        // The space after the number keeps a kind such as 110 from matching.
        Assert.DoesNotContain(problems, p => p.Contains("kind 11 ", StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.Contains("enemy count", StringComparison.Ordinal));
    }
}

/// <summary>The campaign's checks of the giants' entries: time limits, boss-bar levels, the per-level cap and the last-only kinds.</summary>
public class CampaignGiantEntryTests
{
    /// <summary>
    /// The smallest campaign these tests need: one scene from level 1 on and one ordinary runner,
    /// with the given entries after it in the roster. Bosses must be added before the builder is
    /// constructed.
    /// </summary>
    private static CampaignSource Campaign(int levels, params RosterEntry[] roster) => new()
    {
        LevelCount = levels,
        Scenes = [new SceneSource { From = 1, Routes = [1, 2], PropActive = [true] }],
        Roster = [new RosterEntry { Type = "RUNNER_MAN_ZOMBIE", Weight = 3f }, .. roster],
    };

    /// <summary>
    /// Only kinds that leave on a timer need the limit: 0 and -1 are refused for them and 30
    /// passes, while a titan without a timer passes with 0.
    /// </summary>
    [Theory]
    [InlineData("NAZI_TITAN_ZOMBIE_TIMELIMIT", 0f, true)]
    [InlineData("NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP_TIMELIMIT", -1f, true)]
    [InlineData("NAZI_TITAN_ZOMBIE_TIMELIMIT_LEVEL2", 30f, false)]
    [InlineData("NAZI_TITAN_ZOMBIE_STEP1", 0f, false)]
    public void A_time_limited_titan_needs_a_limit_time_above_0(string type, float limit, bool refused)
    {
        var campaign = Campaign(20, new RosterEntry { Type = type, From = 5, LimitTime = limit });
        // Held in a delegate so that the constructor, where the roster is checked, runs inside
        // Assert.Throws.
        var make = () => new LevelCurveBuilder(campaign, new CurveSource(), new List<EnemyData>());
        if (!refused)
        {
            make();
            return;
        }
        var ex = Assert.Throws<SourceException>(make);
        Assert.Equal($"campaign.roster: {type} leaves when its time runs out and needs a \"limitTime\" above 0", ex.Message);
    }

    [Theory]
    [InlineData("59", true)]
    [InlineData("50", true)]
    [InlineData("58", false)]
    public void A_boss_may_end_a_boss_level_or_a_boss_bar_level_and_ends_it_last(string level, bool accepted)
    {
        var campaign = Campaign(60);
        campaign.Bosses[level] = new BossSource { Type = "NAZI_TITAN_ZOMBIE_STEP2" };
        var make = () => new LevelCurveBuilder(campaign, new CurveSource(), new List<EnemyData>());
        if (!accepted)
        {
            Assert.Equal("campaign.bosses.58: level 58 is neither a boss level nor a boss-bar level", Assert.Throws<SourceException>(make).Message);
            return;
        }
        var file = make().Build();
        // Levels is zero-based, so level 59 is Levels[58]. Flattening the waves makes items[^1]
        // the last item of the whole level.
        var items = file.Levels[int.Parse(level, System.Globalization.CultureInfo.InvariantCulture) - 1].Waves.SelectMany(w => w.Items).ToList();
        Assert.Equal((int)EnemyType.NAZI_TITAN_ZOMBIE_STEP2, items[^1].type);
        Assert.Equal("_43", file.Levels[int.Parse(level, System.Globalization.CultureInfo.InvariantCulture) - 1].ABID);
    }

    [Fact]
    public void A_capped_kind_walks_at_most_its_max_a_level_with_its_time_limit_and_a_last_kind_only_ends_levels()
    {
        var campaign = Campaign(120,
            new RosterEntry { Type = "NAZI_TITAN_ZOMBIE_TIMELIMIT", From = 10, Weight = 5f, Ramp = 0, Max = 1, LimitTime = 30f, Intro = true },
            new RosterEntry { Type = "NAZI_TITAN_ZOMBIE_STEP1_LEVEL2", From = 20, Weight = 0.5f, Last = true });
        var file = new LevelCurveBuilder(campaign, new CurveSource(), new List<EnemyData>()).Build();
        var lasts = 0;
        for (var n = 1; n <= file.Levels.Count; n++)
        {
            var items = file.Levels[n - 1].Waves.SelectMany(w => w.Items).ToList();
            var timed = items.Where(i => i.type == (int)EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT).ToList();
            Assert.True(timed.Count <= 1, $"level {n}: {timed.Count} time-limited titans");
            // Its first level brings it in.
            if (n == 10) Assert.Single(timed);
            Assert.All(timed, i => Assert.Equal(30f, i.LimitTime));
            // FindIndex gives the first occurrence. As that must also be the last position, the
            // check rules out a second one in the level as well as anything following it.
            var at = items.FindIndex(i => i.type == (int)EnemyType.NAZI_TITAN_ZOMBIE_STEP1_LEVEL2);
            if (at < 0) continue;
            Assert.Equal(items.Count - 1, at);
            lasts++;
        }
        // Levels without the kind are skipped above, so without a lower bound the test would pass
        // even if it never appeared. The wide range leaves the exact number open.
        Assert.InRange(lasts, 20, 90);
    }
}

/// <summary>A boss entry's lead items: they open the boss's wave, and a drop ship among them opens its route for the lint.</summary>
public class CampaignLeadTests
{
    private static readonly LeadSource Ship = new() { Type = "VORN_DROP", RouteID = 99, StartLayer = 2, PropID = 8, TimeToNext = 2f };

    [Fact]
    public void Lead_items_open_the_boss_wave_before_the_boss_and_are_not_counted_as_enemies()
    {
        var campaign = new CampaignSource
        {
            LevelCount = 70,
            Scenes = [new SceneSource { From = 1, Routes = [1, 2], PropActive = [true] }],
            Roster = [new RosterEntry { Type = "RUNNER_MAN_ZOMBIE", Weight = 3f }],
        };
        campaign.Bosses["70"] = new BossSource { Type = "VORN_BOSS", RouteIndex = 99, Escorts = 2, Lead = [Ship], Events = ["3_7_9_x_{spawn}_2"] };
        var level = new LevelCurveBuilder(campaign, new CurveSource(), new List<EnemyData>()).Build().Levels[69];
        var wave = level.Waves[^1];
        var ship = wave.Items[0];
        Assert.Equal((int)EnemyType.VORN_DROP, ship.type);
        // The lead entry's RouteID ends up in routeID, whereas the boss's RouteIndex goes to the
        // separate routeIndex; both are 99 here.
        Assert.Equal((99, 2, 8, 2f), (ship.routeID, ship.startLayer, ship.propID, ship.timeToNext));
        Assert.Equal((int)EnemyType.VORN_BOSS, wave.Items[1].type);
        Assert.Equal(99, wave.Items[1].routeIndex);
        Assert.Equal("_95", level.ABID);
        Assert.Equal(LevelCurveBuilder.CountEnemies(level), level.LevelTotalEnemyCount);
        // The boss is still the level's next spawn after the waves before it: the ship is no enemy.
        var before = level.Waves.Take(level.Waves.Count - 1).Sum(w => w.Items.Count(i => i.type > 0));
        // The {spawn} mark becomes minus the boss's spawn number. With 12 enemies in the earlier
        // waves the event reads 3_7_9_x_-13_2; had the ship been counted, it would be -14.
        Assert.Contains("3_7_9_x_-" + (before + 1) + "_2", level.LevelEvent);
    }

    [Fact]
    public void An_unknown_lead_kind_is_refused()
    {
        var campaign = new CampaignSource { LevelCount = 70, Scenes = [new SceneSource { From = 1 }], Roster = [new RosterEntry { Type = "RUNNER_MAN_ZOMBIE" }] };
        campaign.Bosses["70"] = new BossSource { Type = "VORN_BOSS", Lead = [new LeadSource { Type = "VORN_SHIP" }] };
        var ex = Assert.Throws<SourceException>(() => new LevelCurveBuilder(campaign, new CurveSource(), new List<EnemyData>()));
        Assert.Equal("campaign.bosses.70.lead: \"VORN_SHIP\" is not an enemy kind", ex.Message);
    }

    /// <summary>
    /// A null problem means that the filtered list must be empty; otherwise the text must be in it.
    /// Slot 8 passes, while slot 7 is reported even though the ship is there.
    /// </summary>
    [Theory]
    [InlineData(true, 8, null)]
    [InlineData(false, 8, "level 1: route 99 has no start point in scene 1")]
    [InlineData(true, 7, "level 1: the drop ship's prop point 7 is no prop slot of scene 1")]
    public void Route_99_of_vorns_arena_has_its_start_point_only_from_a_drop_ship_on_a_slot_of_the_place(bool withShip, int propId, string? problem)
    {
        var level = new LevelData { SceneID = "1", ABID = "_95", LevelType = 0 };
        level.Survivors.Add(new SurvivorData { routeIndex = 1, startIndex = 1, endIndex = 1, type = 1 });
        var wave = new WaveData { needWait = true };
        if (withShip) wave.Items.Add(new ItemData { type = (int)EnemyType.VORN_DROP, routeIndex = -1, routeID = 99, startLayer = 2, propID = propId, timeToNext = 2f });
        wave.Items.Add(new ItemData { type = (int)EnemyType.VORN_BOSS, routeIndex = 99, timeToNext = 1f });
        level.Waves.Add(wave);
        // Only the boss counts towards the total, with or without the ship.
        level.LevelTotalEnemyCount = 1;
        var file = new AllLevelData();
        file.Levels.Add(level);
        file.Enemys.Add(new EnemyData { type = (int)EnemyType.VORN_BOSS });
        // The colon matters: it keeps messages about the level as a whole and drops those about a
        // wave, which begin with "level 1 wave 1:".
        var problems = LevelLint.Problems(file).Where(p => p.StartsWith("level 1:", StringComparison.Ordinal)).ToList();
        if (problem == null) Assert.Empty(problems);
        else Assert.Contains(problem, problems);
    }
}
