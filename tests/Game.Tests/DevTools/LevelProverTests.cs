/*
 * Checks the level prover from its smallest parts up to whole runs. Option parsing, log reading,
 * level file reading, the tables and the plot are tested on made-up input, with Report building
 * the results that the tables and plot take. The last tests run a Prover through Prove, or a
 * GameRun directly, and except for the damaged file these start the real game in processes of its
 * own, on a level file written by TestLevels.Folder. Table tests compare exact text, spaces
 * included, so a change to a column's width or a heading has to be made here too.
 */
using System.Text.Json;
using Game.DevTools;
using Game.Enemies;
using Game.Tests.Flow;
using Game.Tests.Support;
using LevelProver;
using SkiaSharp;

namespace Game.Tests.DevTools;

/// <summary>The level prover: its command line, what it reads from a game's log and a level file, its report, table and plot, and whole runs.</summary>
public sealed class LevelProverTests
{
    /// <summary>
    /// Ranges and single numbers may be mixed, with blanks after a comma. A level named twice is
    /// merged without complaint: '1-3, 2,10' gives 1, 2, 3, 10. The seed list is stricter and
    /// refuses a repeat.
    /// </summary>
    [Theory]
    [InlineData("1-3", new[] { 1, 2, 3 })]
    [InlineData("5,1,3", new[] { 1, 3, 5 })]
    [InlineData("1-3, 2,10", new[] { 1, 2, 3, 10 })]
    [InlineData("520", new[] { 520 })]
    public void Levels_are_read_from_ranges_and_lists_ascending_and_each_once(string list, int[] levels)
        => Assert.Equal(levels, ProverOptions.ParseLevels(list));

    /// <summary>
    /// The expected text is matched only as the start of the message, so a row may stop before the
    /// part that quotes the input. The rows cover a missing file, level 0, a backwards and an open
    /// range, an empty list, job counts below 1, an upgrade level above 4, too few upgrade levels,
    /// and an option with nothing after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levels", "1-30" }, "name the level data file to play")]
    [InlineData(new[] { "f", "--levels", "0" }, "--levels needs level numbers from 1, ranges such as 1-30 and commas, got '0'")]
    [InlineData(new[] { "f", "--levels", "3-1" }, "--levels: the range '3-1' runs backwards")]
    [InlineData(new[] { "f", "--levels", "1-" }, "--levels needs level numbers from 1")]
    [InlineData(new[] { "f", "--levels", "" }, "--levels needs level numbers from 1")]
    [InlineData(new[] { "f", "--jobs", "0" }, "--jobs needs a whole number from 1 to 256, got '0'")]
    [InlineData(new[] { "f", "--weapon", "10:5,0,0,0" }, "--weapon needs a weapon id, optionally with four upgrade levels 0 to 4")]
    [InlineData(new[] { "f", "--weapon", "10:1,2" }, "--weapon needs a weapon id")]
    [InlineData(new[] { "f", "--speed", "2" }, "unknown option '--speed'")]
    [InlineData(new[] { "f", "g" }, "one level file at a time (got 'f' and 'g')")]
    [InlineData(new[] { "f", "--out" }, "--out needs a value")]
    public void A_bad_command_line_names_what_is_wrong(string[] args, string message)
        => Assert.StartsWith(message, Assert.Throws<UsageException>(() => ProverOptions.Parse(args)).Message);

    /// <summary>
    /// The seeds come out ascending whatever order they were typed in, and negative ones and zero
    /// are allowed. When the same option is given twice the later one replaces the earlier, so
    /// '--seed 5 --seed 6' plays seed 6 alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { "f", "--seeds", "1,2,3" }, new[] { 1, 2, 3 })]
    [InlineData(new[] { "f", "--seeds", "3, 1,2" }, new[] { 1, 2, 3 })]
    [InlineData(new[] { "f", "--seeds", "-2,0,7" }, new[] { -2, 0, 7 })]
    [InlineData(new[] { "f", "--seeds", "5" }, new[] { 5 })]
    [InlineData(new[] { "f", "--seed", "5" }, new[] { 5 })]
    [InlineData(new[] { "f", "--seed", "5", "--seed", "6" }, new[] { 6 })]
    [InlineData(new[] { "f", "--seeds", "1,2", "--seeds", "4" }, new[] { 4 })]
    public void Seeds_are_read_from_a_list_ascending_and_one_seed_alone_is_the_seed_option(string[] args, int[] seeds)
        => Assert.Equal(seeds, ProverOptions.Parse(args).Seeds);

    /// <summary>
    /// Seeds take no ranges, since a dash belongs to a negative number, and '1-3' is refused as a
    /// whole. 99999999999 does not fit an int and gets the same message as text that is no number.
    /// The two options exclude each other in either order.
    /// </summary>
    [Theory]
    [InlineData(new[] { "f", "--seeds", "" }, "--seeds needs whole numbers between commas, such as 1,2,3, got ''")]
    [InlineData(new[] { "f", "--seeds", "1,,2" }, "--seeds needs whole numbers between commas, such as 1,2,3, got '1,,2'")]
    [InlineData(new[] { "f", "--seeds", "1-3" }, "--seeds needs whole numbers between commas, such as 1,2,3, got '1-3'")]
    [InlineData(new[] { "f", "--seeds", "1,2.5" }, "--seeds needs whole numbers between commas, such as 1,2,3, got '1,2.5'")]
    [InlineData(new[] { "f", "--seeds", "1,x" }, "--seeds needs whole numbers between commas, such as 1,2,3, got '1,x'")]
    [InlineData(new[] { "f", "--seeds", "99999999999" }, "--seeds needs whole numbers between commas")]
    [InlineData(new[] { "f", "--seeds", "1,2,1" }, "--seeds: seed 1 is given twice in '1,2,1'")]
    [InlineData(new[] { "f", "--seeds" }, "--seeds needs a value")]
    [InlineData(new[] { "f", "--seed", "1", "--seeds", "2,3" }, "--seed and --seeds cannot be given together (--seeds S plays the one seed S)")]
    [InlineData(new[] { "f", "--seeds", "2,3", "--seed", "1" }, "--seed and --seeds cannot be given together")]
    [InlineData(new[] { "f", "--seed", "1,2" }, "--seed needs a whole number")]
    public void A_bad_list_of_seeds_or_both_seed_options_are_refused_with_what_is_wrong(string[] args, string message)
        => Assert.StartsWith(message, Assert.Throws<UsageException>(() => ProverOptions.Parse(args)).Message);

    [Fact]
    public void More_seeds_than_a_run_takes_are_refused()
    {
        // One seed more than MaxSeeds is refused and exactly MaxSeeds is accepted, so the limit
        // itself is still allowed. The message is built from the constant, and the test follows if
        // the limit is changed.
        var list = string.Join(",", Enumerable.Range(1, ProverOptions.MaxSeeds + 1));
        Assert.Equal($"--seeds takes at most {ProverOptions.MaxSeeds} seeds, got {ProverOptions.MaxSeeds + 1}", Assert.Throws<UsageException>(() => ProverOptions.Parse(["f", "--seeds", list])).Message);
        Assert.Equal(ProverOptions.MaxSeeds, ProverOptions.Parse(["f", "--seeds", string.Join(",", Enumerable.Range(1, ProverOptions.MaxSeeds))]).Seeds.Count);
    }

    [Fact]
    public void The_command_line_sets_the_weapon_with_its_upgrades_and_keeps_the_defaults_otherwise()
    {
        var o = ProverOptions.Parse(["file", "--weapon", "10:2,1,2,0", "--seed", "-4", "--jobs", "3"]);
        Assert.Equal(("file", 10, 3), (o.File, o.Weapon, o.Jobs));
        Assert.Equal([-4], o.Seeds);
        Assert.Equal([2, 1, 2, 0], o.WeaponUpgrades);
        var plain = ProverOptions.Parse(["file"]);
        // Levels stays null when no list is given, which differs from an empty list. The other
        // defaults are seed 1 alone, one job for each processor, a time limit of 600 and no weapon
        // chosen.
        Assert.Null(plain.Levels);
        Assert.Equal([1], plain.Seeds);
        Assert.Equal((Environment.ProcessorCount, 600f, (int?)null), (plain.Jobs, plain.TimeLimit, plain.Weapon));
    }

    [Fact]
    public void The_log_counts_warnings_and_errors_leaving_out_the_flows_state_changes_attacks_and_hits_on_the_dead_and_keeps_the_first_few()
    {
        using var temp = new TempFolder("prover-log");
        // Six lines should count: three warnings and three errors. The info line, the stack frame,
        // the two state changes, the dead zombie's error and the 'move to att' warning should not,
        // although four of these carry a warning or error tag.
        var log = temp.Write("game.log", string.Join("\n",
            "[     0] info: vexlo start",
            "[    10] warning: enter to state BeforeStartState",
            "[    12] warning: first warning",
            "[    13] error: first error",
            "   at Some.Stack.Frame()",
            "[    14] warning: second warning",
            "[    15] error: second error",
            "[    16] error: third error",
            "[    16] error: RUNNER_MAN_ZOMBIE has dead!",
            "[    16] warning: move to att",
            "[    17] warning: third warning",
            "[   900] warning: enter to state GamingState"));

        var (warnings, errors, lines) = GameRun.ReadLog(log);

        Assert.Equal((3, 3), (warnings, errors));
        // The kept lines lose their time stamp and stop at five, so 'third warning', the sixth to
        // count, is in the total but not in this list.
        Assert.Equal(["warning: first warning", "error: first error", "warning: second warning", "error: second error", "error: third error"], lines);
        // A log that does not exist reads as no warnings and no errors rather than throwing.
        Assert.Equal((0, 0), (GameRun.ReadLog(temp["none.log"]).Warnings, GameRun.ReadLog(temp["none.log"]).Errors));
    }

    /// <summary>
    /// Each row gives the file's name, its bytes and a part of the expected reason. Null bytes mean
    /// that the file is never written, while an empty array makes a file of length zero; the two
    /// must give different reasons.
    /// </summary>
    public static TheoryData<string, byte[]?, string> BadFiles => new()
    {
        { "missing", null, "does not exist" },
        { "empty", [], "is empty" },
        { "damaged", [0x0a, 0xff, 0xff, 0xff], "is damaged" },
        // One enemy record (field 3) and no level.
        { "no levels", [0x1a, 0x02, 0x08, 0x05], "holds no levels" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_level_file_that_cannot_be_played_is_refused_with_the_reason(string name, byte[]? bytes, string reason)
    {
        using var temp = new TempFolder("prover-file");
        var path = bytes is null ? temp[name] : temp.Write(name, bytes);

        // A refusal is a null result with a message, not an exception, and the message has to name
        // the file as well as the reason.
        Assert.Null(LevelFile.Read(path, out var error));
        Assert.Contains(reason, error);
        Assert.Contains(name, error);
    }

    /// <summary>
    /// Builds a report for seed 1; other seeds are set with a 'with' expression. The run lasts
    /// three seconds longer than the play and takes two seconds of wall time, so the speed is
    /// (seconds + 3) / 2: 95 seconds of play give 49.0 times real time. The counts and the log
    /// lines are independent, so a report can carry a warning line and still count no warnings.
    /// </summary>
    private static LevelReport Report(int level, string result, double seconds, double hp, int warnings = 0, int errors = 0, params string[] lines)
        => new()
        {
            Level = level,
            Seed = 1,
            Outcome = new LevelOutcome { Level = level, Result = result, GameSeconds = seconds, PlaySeconds = seconds, RunSeconds = seconds + 3, LowestHp = hp },
            WallSeconds = 2,
            Warnings = warnings,
            Errors = errors,
            LogLines = lines,
        };

    [Fact]
    public void The_table_counts_the_results_names_the_longest_and_shortest_levels_and_shows_the_log_of_those_worth_a_look()
    {
        LevelReport[] reports =
        [
            Report(1, LevelOutcome.Won, 40, 100),
            Report(2, LevelOutcome.Lost, 95, 0, lines: "warning: the car burnt"),
            Report(3, LevelOutcome.Won, 61, 70, errors: 1, lines: "error: no template"),
            LevelReport.NotPlayed(4, "level 4 is outside the file (it holds levels 1 to 3)"),
        ];

        var table = ReportTable.Build("V50_LevelCurve_3: levels 1-4", reports, TimeSpan.FromSeconds(7), 2);

        // Two reports have errors: level 3, which was won with one, and level 4, which was not
        // played. Level 2 shows a warning line but its warning count is 0, so 'with warnings'
        // stays at 0.
        Assert.Contains("won 2   lost 1   timed out 0   not played 1   with errors 2   with warnings 0", table);
        // Level 4 has no play time and must not be taken for the shortest level.
        Assert.Contains("longest   level 2: 95.0 s of play   shortest  level 1: 40.0 s", table);
        Assert.Contains("       warning: the car burnt\n", table);
        Assert.Contains("       error: no template\n", table);
        Assert.Contains("       level 4 is outside the file (it holds levels 1 to 3)\n", table);
        // Level 3 is won as well, but its error keeps it out, which leaves level 1.
        Assert.Equal(1, reports.Count(r => r.Won && !r.HasErrors));
        Assert.Equal("levels 1-4", Prover.Describe(reports));
        // Neighbouring level numbers are joined into a range and a gap starts a new one, so 1, 3
        // and 4 become '1, 3-4'.
        Assert.Equal("levels 1, 3-4", Prover.Describe([reports[0], reports[2], reports[3]]));
    }

    [Fact]
    public void The_band_table_gives_each_hundred_levels_and_the_last_band_to_the_end_its_share_won_and_median_lowest_health()
    {
        // Level n is lost when n % 10 == 0 up to 200, when n % 4 == 0 from 401; health falls with the level.
        var reports = Enumerable.Range(1, 520).Select(n => Report(n, (n <= 200 ? n % 10 == 0 : n > 400 && n % 4 == 0) ? LevelOutcome.Lost : LevelOutcome.Won, 60, 100 - n / 10))
            .Append(LevelReport.NotPlayed(521, "outside the file")).ToList();

        var bands = BandTable.Of(reports);

        // The 20 levels past 500 join the band that starts at 401 instead of forming one of their
        // own. Level 521 was not played, so it neither stretches that band's range nor adds to its
        // count.
        Assert.Equal(["1-100", "101-200", "201-300", "301-400", "401-520"], bands.Select(b => b.Range));
        Assert.Equal([100, 100, 100, 100, 120], bands.Select(b => b.Played));
        // Ten of each first two hundreds are lost, which gives 90 percent, and nothing is lost
        // from 201 to 400. From 401 to 520 there are 30 multiples of 4, so 90 of 120 are won, or
        // 75 percent.
        Assert.Equal([90.0, 90.0, 100.0, 100.0, 75.0], bands.Select(b => b.WonPercent));
        // Lowest health 100 - n / 10: the medians of 1-100 (n 50 and 51) and of 401-520 (n 460 and 461).
        Assert.Equal([95.0, 85.0, 75.0, 65.0, 54.0], bands.Select(b => b.LowestHpMedian));
        var table = ReportTable.Build("V50_LevelCurve_3: levels 1-521", reports, TimeSpan.FromSeconds(7), 2);
        Assert.Contains("band       levels    won    won %  lowest hp median\n", table);
        Assert.Contains("401-520       120     90    75.0                54\n", table);
        // A run of a few levels has only the bands it played in.
        Assert.Equal(["101-200"], BandTable.Of(reports.Skip(120).Take(10).ToList()).Select(b => b.Range));
    }

    [Fact]
    public void Over_several_seeds_the_table_counts_runs_and_gives_each_level_worth_a_look_its_share_won_and_a_line_a_run()
    {
        // Three levels on three seeds, one for each case: level 1 is won on all three, level 2 on
        // two and level 3 on one. That makes six runs won, two lost and one timed out.
        LevelReport[] reports =
        [
            Report(1, LevelOutcome.Won, 40, 100),
            Report(1, LevelOutcome.Won, 42, 100) with { Seed = 2 },
            Report(1, LevelOutcome.Won, 41, 90) with { Seed = 3 },
            Report(2, LevelOutcome.Won, 60, 50),
            Report(2, LevelOutcome.Lost, 95, 0, lines: "warning: the car burnt") with { Seed = 2 },
            Report(2, LevelOutcome.Won, 61, 40) with { Seed = 3 },
            Report(3, LevelOutcome.Lost, 70, 0),
            Report(3, LevelOutcome.Won, 71, 20) with { Seed = 2 },
            Report(3, LevelOutcome.TimedOut, 600, 10) with { Seed = 3 },
        ];

        var table = ReportTable.Build("V50_LevelCurve_3: " + Prover.Describe(reports), reports, TimeSpan.FromSeconds(7), 2);

        // With several seeds the description names them too, which the description of a run on one
        // seed leaves out.
        Assert.Equal("levels 1-3 on seeds 1, 2, 3", Prover.Describe(reports));
        Assert.StartsWith("V50_LevelCurve_3: levels 1-3 on seeds 1, 2, 3: 3 levels, 9 runs in 7.0 s with 2 processes at once\n", table);
        Assert.Contains("  runs won 6   lost 2   timed out 1   not played 0   with errors 0   with warnings 0\n", table);
        // Level 1 is the one won on every seed. 'On two or more' includes it, so levels 1 and 2
        // make 2, and no level was lost on all its seeds.
        Assert.Contains("  levels won on every seed 1   on two or more 2   on none 0\n", table);
        Assert.Contains("longest   level 3 seed 3: 600.0 s of play   shortest  level 1 seed 1: 40.0 s", table);
        Assert.Contains("level  seed  result      play s  wall s  x real  kills  shots  hit %  low hp   coins  warn  err\n", table);
        Assert.Contains("    1  won 3 of 3   \n", table);
        Assert.Contains("    2  won 2 of 3 (seeds 1, 3)   \n", table);
        Assert.Contains("    3  won 1 of 3 (seed 2)   \n", table);
        // The speed of 49.0 is (95 + 3) / 2, from the fixed times in Report. The log line belongs
        // right under its run, so both are matched as one text.
        Assert.Contains("          2  lost          95.0     2.0    49.0      0      0      0       0       0     0    0\n             warning: the car burnt\n", table);
        // A level's runs follow its row in seed order.
        var three = table.IndexOf("    3  won 1 of 3", StringComparison.Ordinal);
        // The search starts at level 3's row because level 2 has run rows of the same shape, and a
        // match there would prove nothing about this order.
        Assert.True(table.IndexOf("          1  lost", three, StringComparison.Ordinal) < table.IndexOf("          2  won", three, StringComparison.Ordinal));
        Assert.True(table.IndexOf("          2  won", three, StringComparison.Ordinal) < table.IndexOf("          3  timed out", three, StringComparison.Ordinal));

        // Beyond the levels that all get a row, only those with a run worth a look do.
        var many = Enumerable.Range(1, 50).SelectMany(n => new[] { 1, 2 }.Select(seed => Report(n, n == 7 && seed == 2 ? LevelOutcome.Lost : LevelOutcome.Won, 30, 80) with { Seed = seed })).ToList();
        // Of these 50 levels just level 7 has a lost run, on seed 2. It keeps its row, level 8
        // loses its own, and the closing note counts the other 49.
        var long_ = ReportTable.Build("f", many, TimeSpan.FromSeconds(7), 2);
        Assert.Contains("    7  won 1 of 2 (seed 1)   \n", long_);
        Assert.DoesNotContain("    8  won 2 of 2", long_);
        Assert.Contains("(49 levels won cleanly on every seed are only in the JSON lines)\n", long_);
    }

    [Fact]
    public void Over_several_seeds_the_band_table_gives_the_share_of_runs_won_the_levels_won_on_every_seed_and_on_two_and_each_seeds_row()
    {
        // Seeds 1 to 3. From 401, a level n % 4 == 0 is lost on seed 2, one n % 10 == 0 on seeds 1
        // and 3 (so n % 20 == 0 on all three); level 50 is lost on seed 3. Health falls with the
        // level, 20 points lower on seed 1 and higher on seed 3 than on seed 2.
        static bool Lost(int n, int seed) => (n > 400 && n % 4 == 0 && seed == 2) || (n > 400 && n % 10 == 0 && seed != 2) || (n == 50 && seed == 3);
        var reports = Enumerable.Range(1, 520).SelectMany(n => new[] { 1, 2, 3 }.Select(seed =>
                Report(n, Lost(n, seed) ? LevelOutcome.Lost : LevelOutcome.Won, 60, 100 - n / 10 + 20 * (seed - 2)) with { Seed = seed }))
            .Append(LevelReport.NotPlayed(521, "outside the file") with { Seed = 2 }).ToList();

        var bands = BandTable.Of(reports);

        // Level 521 appears on seed 2 alone and was not played there, so no seed has a run of it
        // and it is left out of the last band.
        Assert.Equal(["1-100", "101-200", "201-300", "301-400", "401-520"], bands.Select(b => b.Range));
        Assert.Equal([100, 100, 100, 100, 120], bands.Select(b => b.Levels));
        // Levels counts a level once and Played counts its runs, so with three seeds Played is
        // three times as large here.
        Assert.Equal([300, 300, 300, 300, 360], bands.Select(b => b.Played));
        // 401-520: 30 runs lost on seed 2 and 12 on each of seeds 1 and 3, of 360.
        Assert.Equal([299, 300, 300, 300, 306], bands.Select(b => b.Won));
        // Not won on every seed: the 30 levels n % 4 == 0 and the 6 n % 10 == 0 that are not n % 20 == 0.
        Assert.Equal([99, 100, 100, 100, 84], bands.Select(b => b.WonOnEverySeed));
        // Won on one seed or none: the 12 levels n % 10 == 0.
        Assert.Equal([100, 100, 100, 100, 108], bands.Select(b => b.WonOnTwoOrMore));
        // The seeds' health lies apart, so the median of all runs is seed 2's.
        Assert.Equal([95.0, 85.0, 75.0, 65.0, 54.0], bands.Select(b => b.LowestHpMedian));

        var table = BandTable.Build(reports);
        Assert.StartsWith("band       levels   runs    won    won %  won on every seed  on two or more  lowest hp median\n", table);
        // The one run lost in this band is level 50 on seed 3: 299 of 300 runs is 99.7 percent, 99
        // levels are won on every seed, and level 50 still counts among those won on two or more.
        Assert.Contains("1-100         100    300    299    99.7                 99             100                95\n", table);
        Assert.Contains("401-520       120    360    306    85.0                 84             108                54\n", table);
        Assert.Contains("band       seed  levels    won    won %  lowest hp median\n", table);
        // In the rows by seed, health is shifted by 20 * (seed - 2), so seed 3's median is 95 + 20
        // = 115. The band table does not cap health at 100.
        Assert.Contains("1-100         3     100     99    99.0               115\n", table);
        // The three rows are matched as one text, which also fixes their order by seed within a
        // band. Seeds 1 and 3 each lose 12 of the 120 levels and seed 2 loses 30, and their
        // medians lie 20 apart around 54.
        Assert.Contains("401-520       1     120    108    90.0                34\n401-520       2     120     90    75.0                54\n401-520       3     120    108    90.0                74\n", table);
        // A level is won on every seed only when each of its runs was: one not played counts against it.
        var unplayed = reports.Where(r => r.Level <= 3).Append(LevelReport.NotPlayed(4, "the game could not be started") with { Seed = 1 })
            .Concat([Report(4, LevelOutcome.Won, 60, 90) with { Seed = 2 }, Report(4, LevelOutcome.Won, 60, 90) with { Seed = 3 }]).ToList();
        var first = Assert.Single(BandTable.Of(unplayed));
        // Levels 1 to 3 bring nine runs won and level 4 two more, so 11 are played and 11 won.
        // Level 4 still counts as a level because some of its runs were played. It misses 'on
        // every seed' through seed 1 but has the two wins that 'on two or more' asks for.
        Assert.Equal((4, 11, 11, 3, 4), (first.Levels, first.Played, first.Won, first.WonOnEverySeed, first.WonOnTwoOrMore));
    }

    [Fact]
    public void A_report_line_is_json_with_the_outcome_the_run_and_the_first_log_lines()
    {
        var line = Report(7, LevelOutcome.Lost, 12.346, 0, warnings: 2, lines: ["warning: a", "warning: b"]) with { Weapon = "AK-47 1/0/0/0", Seed = 3 };

        using var doc = JsonDocument.Parse(line.ToJson());
        var r = doc.RootElement;

        // This fixes the order of the properties as well as their names, for whatever reads the
        // lines. A lost level has no 'reason' here, whereas the lines for levels that were not
        // played carry one.
        Assert.Equal(["level", "seed", "result", "gameSeconds", "wallSeconds", "timesRealTime", "kills", "shots", "hitRate", "lowestHp", "coins", "weapon", "warnings", "errors", "log"],
            r.EnumerateObject().Select(p => p.Name));
        // Seconds are rounded to two places, 12.346 to 12.35. The speed is rounded to one: (12.346
        // + 3) / 2 is 7.673, written as 7.7.
        Assert.Equal((7, 3, "lost", 12.35, 7.7), (r.GetProperty("level").GetInt32(), r.GetProperty("seed").GetInt32(), r.GetProperty("result").GetString(), r.GetProperty("gameSeconds").GetDouble(), r.GetProperty("timesRealTime").GetDouble()));
        Assert.Equal("AK-47 1/0/0/0", r.GetProperty("weapon").GetString());
        Assert.Equal(["warning: a", "warning: b"], r.GetProperty("log").EnumerateArray().Select(e => e.GetString()));
    }

    /// <summary>
    /// The raw step is rounded up to the next 1, 2 or 5 times a power of ten, so 34 becomes 50 and
    /// 120 becomes 200. A raw step of 0.3 gives 1 and not 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.3, 1)]
    [InlineData(1.4, 2)]
    [InlineData(3, 5)]
    [InlineData(7, 10)]
    [InlineData(34, 50)]
    [InlineData(120, 200)]
    public void Plot_ticks_step_in_ones_twos_and_fives(double raw, double step) => Assert.Equal(step, DifficultyPlot.NiceStep(raw));

    [Fact]
    public void The_plot_is_a_png_wide_enough_for_every_level()
    {
        var reports = Enumerable.Range(1, 520).Select(n => Report(n, n % 50 == 0 ? LevelOutcome.Lost : LevelOutcome.Won, 30 + n % 90, 100 - n % 60)).ToList();

        using var bitmap = SKBitmap.Decode(DifficultyPlot.Render("V50_LevelCurve_3: levels 1-520", reports));

        // The expected width comes from WidthFor, which depends on the number of levels, while the
        // height is fixed. Decoding the bytes first shows that Render returned a readable image.
        Assert.Equal((DifficultyPlot.WidthFor(520), DifficultyPlot.Height), (bitmap.Width, bitmap.Height));
        Assert.True(DifficultyPlot.WidthFor(520) > DifficultyPlot.WidthFor(30));
        // The bands' medians are drawn as steps in their own colour.
        var band = false;
        // One pixel of exactly this colour is enough, and the search stops there. It covers the
        // lower half alone, so the steps have to be drawn there. A line whose pixels are all
        // blended with the background would not be found.
        for (var x = 0; x < bitmap.Width && !band; x++)
            for (var y = bitmap.Height / 2; y < bitmap.Height && !band; y++)
                band = bitmap.GetPixel(x, y) == new SKColor(0x8A, 0x3F, 0xA0);
        Assert.True(band);
        // A lost level's bar is drawn in the lost colour.
        var found = false;
        for (var x = 0; x < bitmap.Width && !found; x++)
            for (var y = 0; y < bitmap.Height && !found; y++)
                found = bitmap.GetPixel(x, y) == DifficultyPlot.ColourOf(LevelOutcome.Lost);
        Assert.True(found);
    }

    [Fact]
    public void Over_several_seeds_the_plot_has_a_bar_a_level_stacking_its_runs_by_result()
    {
        // Every fiftieth level is lost on seed 2 and won on the other two, so its bar has to hold
        // both results at once; a bar showing one result for the whole level could fail the checks
        // below.
        var reports = Enumerable.Range(1, 520).SelectMany(n => new[] { 1, 2, 3 }.Select(seed =>
            Report(n, n % 50 == 0 && seed == 2 ? LevelOutcome.Lost : LevelOutcome.Won, 30 + n % 90, 100 - n % 60) with { Seed = seed })).ToList();

        using var bitmap = SKBitmap.Decode(DifficultyPlot.Render("V50_LevelCurve_3: levels 1-520 on seeds 1, 2, 3", reports));

        // The width must be that of 520 levels, although there are 1560 reports: further seeds
        // stack within a level's bar instead of adding bars.
        Assert.Equal((DifficultyPlot.WidthFor(520), DifficultyPlot.Height), (bitmap.Width, bitmap.Height));
        // Looks for one pixel of exactly this colour between fromY, which is included, and toY,
        // which is not, over the whole width of the image.
        bool Shows(SKColor colour, int fromY, int toY)
        {
            for (var x = 0; x < bitmap.Width; x++)
                for (var y = fromY; y < toY; y++)
                    if (bitmap.GetPixel(x, y) == colour) return true;
            return false;
        }
        // The runs lost show above, in the lost colour, and the bands' medians below.
        Assert.True(Shows(DifficultyPlot.ColourOf(LevelOutcome.Lost), 0, bitmap.Height / 2));
        Assert.True(Shows(new SKColor(0x8A, 0x3F, 0xA0), bitmap.Height / 2, bitmap.Height));
        // A level won on every seed fills its whole bar in green, up to the top of the bars under the bands' labels.
        Assert.True(Shows(DifficultyPlot.ColourOf(LevelOutcome.Won), 106, 112));
    }

    /// <summary>
    /// Runs the prover inside the test process, with the console replaced by a writer. Lines
    /// starting with a brace are parsed as JSON reports; Table is the whole output, JSON lines
    /// included, so checks on it should look for parts. Lines is empty when the arguments contain
    /// --out, because the reports then go to that file. Clone makes each element independent of the
    /// document it was parsed from.
    /// </summary>
    private static async Task<(int Code, List<JsonElement> Lines, string Table)> Prove(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = await new Prover(ProverOptions.Parse(args), output, errors, drawProgress: false).RunAsync(CancellationToken.None);
        var text = output.ToString();
        var lines = text.Split('\n').Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, lines, text);
    }

    [Fact]
    public async Task A_damaged_file_gives_one_error_line_per_level_and_a_failing_exit_without_starting_a_game()
    {
        using var temp = new TempFolder("prover-damaged");
        var file = temp.Write("V50_LevelCurve_3", [0x0a, 0xff, 0xff]);

        // The levels are named here because a file that cannot be read offers no list of its own.
        // --plot keeps the image inside the temporary folder.
        var (code, lines, table) = await Prove(file, "--levels", "1,4", "--plot", temp["plot.png"]);

        Assert.Equal(1, code);
        Assert.Equal([1, 4], lines.Select(l => l.GetProperty("level").GetInt32()));
        Assert.All(lines, l => Assert.Equal("error", l.GetProperty("result").GetString()));
        Assert.All(lines, l => Assert.Contains("is damaged", l.GetProperty("reason").GetString()));
        Assert.Contains("not played 2", table);
        // The plot is written even though no level was played.
        Assert.True(File.Exists(temp["plot.png"]));
    }

    [Fact]
    public async Task Each_level_is_played_by_the_game_in_a_process_of_its_own_and_a_level_beyond_the_file_is_an_error_line()
    {
        // The file holds a single level with one wave of two zombies, which is why two kills are
        // expected below and why level 2 lies outside it.
        var folder = TestLevels.Folder(1f, [new TestWave(true, new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 0.5f, 0.5f), new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 0.5f, 0.5f))]);
        using var temp = new TempFolder("prover-run");
        try
        {
            var file = Path.Combine(folder, "V50_LevelCurve_3");

            var (code, lines, table) = await Prove(file, "--levels", "1-2", "--out", temp["report.json"], "--jobs", "2");

            // Level 1 is won, but one level that could not be played is enough to make the exit
            // code 1.
            Assert.Equal(1, code);
            Assert.Empty(lines);                                        // the lines went to the report file
            var written = File.ReadAllLines(temp["report.json"]).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            // Two jobs work at once, yet the report has to list the levels in ascending order.
            Assert.Equal([1, 2], written.Select(l => l.GetProperty("level").GetInt32()));
            var played = written[0];
            Assert.Equal("won", played.GetProperty("result").GetString());
            Assert.Equal(2, played.GetProperty("kills").GetInt32());
            Assert.Equal(0, played.GetProperty("errors").GetInt32());
            // No --weapon was given, so this is the weapon the prover picked for level 1, without
            // upgrades.
            Assert.Equal("Pistol .45 0/0/0/0", played.GetProperty("weapon").GetString());
            // The figure is there and positive; how fast the machine plays belongs to the benchmarks, not to a test.
            Assert.True(played.GetProperty("timesRealTime").GetDouble() > 0);
            Assert.Equal("level 2 is outside the file (it holds levels 1 to 1)", written[1].GetProperty("reason").GetString());
            Assert.Contains("won 1   lost 0   timed out 0   not played 1", table);
            // No --plot was given either: the image takes the path of --out with the extension
            // changed to png.
            Assert.True(File.Exists(temp["report.png"]));

            // The one level alone passes.
            var (alone, _, _) = await Prove(file, "--levels", "1", "--plot", temp["alone.png"]);
            Assert.Equal(0, alone);
        }
        finally
        {
            // TestLevels.Folder returns a plain path that nothing disposes of, so it is deleted
            // here even when a check fails. The TempFolder is removed by its using declaration.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task With_several_seeds_each_level_is_played_once_a_seed_and_each_line_names_its_seed()
    {
        var folder = TestLevels.Folder(1f, [new TestWave(true, new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 0.5f, 0.5f))]);
        using var temp = new TempFolder("prover-seeds");
        try
        {
            var file = Path.Combine(folder, "V50_LevelCurve_3");

            // The seeds are given backwards and three processes run at once, so the order checked
            // below can come neither from the command line nor from which run ends first.
            var (code, lines, table) = await Prove(file, "--levels", "1-2", "--seeds", "2,1", "--jobs", "3", "--plot", temp["seeds.png"]);

            Assert.Equal(1, code);
            // Lines are sorted by level and then by seed, and the level outside the file gets an
            // error line for each seed too.
            Assert.Equal([(1, 1), (1, 2), (2, 1), (2, 2)], lines.Select(l => (l.GetProperty("level").GetInt32(), l.GetProperty("seed").GetInt32())));
            Assert.Equal(["won", "won", "error", "error"], lines.Select(l => l.GetProperty("result").GetString()));
            Assert.Contains("    1  won 2 of 2   Pistol .45 0/0/0/0\n", table);
            Assert.Contains("    2  won 0 of 2", table);

            // Without level 2 each run is won and the exit code is 0, so the failure above came
            // from that level and not from using several seeds.
            var (alone, _, _) = await Prove(file, "--levels", "1", "--seeds", "1,2", "--plot", temp["alone.png"]);
            Assert.Equal(0, alone);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_game_that_reports_another_level_than_the_one_asked_for_is_an_error_and_runs_from_a_copy_of_its_own()
    {
        var folder = TestLevels.Folder(1f, [new TestWave(true, new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 0.5f, 0.5f))]);
        using var temp = new TempFolder("prover-other-level");
        try
        {
            // From here the test does by hand what a whole run needs before its first game: a
            // streaming folder holding this level file, a copy of the game, and a career plan to
            // make the save from. Going through GameRun directly lets it pair a level with the
            // wrong plan.
            var file = Path.Combine(folder, "V50_LevelCurve_3");
            var options = ProverOptions.Parse([file]);
            var streaming = temp["streaming"];
            ProvingFolders.PrepareStreaming(Prover.ShippedStreamingFolder, file, streaming);
            var game = GameRun.CopyGame(temp["game"]);
            // The copy must hold the game's own assembly, since the runs below are given this
            // folder to start the game from.
            Assert.True(File.Exists(Path.Combine(game, "Game.Desktop.dll")));
            var run = new GameRun(options, temp.Path, streaming, 2, game);
            var plan = ProvingCareer.Plan(LevelFile.Read(file, out _)!.Data, Prover.ReadWeaponTable(), 1);

            // The save leads the game into level 1 while level 2 is asked for.
            var report = await run.PlayAsync(2, 1, plan[0], "Pistol", CancellationToken.None);

            // The game did win a level, but the result must not be credited to level 2. The report
            // keeps the level that was asked for and gives the mismatch as its reason.
            Assert.Equal(LevelOutcome.Error, report.Outcome.Result);
            Assert.Equal(2, report.Outcome.Level);
            Assert.Equal("the game reported level 1 (won), not level 2 that it was asked to play", report.Outcome.Reason);
            // Level 1 asked for is level 1 played.
            var right = await run.PlayAsync(1, 1, plan[0], "Pistol", CancellationToken.None);
            Assert.Equal(LevelOutcome.Won, right.Outcome.Result);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
