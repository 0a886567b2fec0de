/*
 * Drives the data tool's coverage feature from two sides. Command line tests go through Run, which
 * calls the tool in process and hands back its exit code and both text streams; others call
 * LevelCoverage, LevelLint or LevelCurveBuilder directly on records. Level data comes from a
 * shipped file, found by Shipped and deserialized, or from OneLevel, which builds a one-level file
 * for a test to edit. When the tool has to write, it writes into a temporary folder, so the
 * repository's own docs and content stay as they are.
 */
using System.Text.RegularExpressions;
using DataGen;
using Game.Enemies;
using Game.Tests.Support;
using Ql.Protobuf;

namespace Game.Tests.Data;

/// <summary>
/// The coverage table: every enemy kind, special product, prop, way in and prop event the game
/// builds is in some level of every shipped file, the data tool's check fails when one is in none,
/// docs/level-coverage.md holds the table the tool writes for the shipped files, and a level file
/// naming one the game does not build is refused with the level and the item.
/// </summary>
public class LevelCoverageTests
{
    /// <summary>
    /// The string writers take the place of the console, so a test can assert on the text. The exit
    /// codes relied on below are 0 for success, 1 for a failed check and 2 for a refused document.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = DataGen.Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private static string Shipped(string file) => Path.Combine(DataGenTests.RepositoryRoot(), "content", "StreamingAssets", file);

    public static TheoryData<string> Files() => new() { "V50_LevelCurve_3", "V50_LevelCurve_4", "V40_LevelCurve_B_1" };

    [Theory]
    [MemberData(nameof(Files))]
    public void Coverage_names_a_first_level_for_every_thing_the_game_builds(string file)
    {
        var (code, output, errors) = Run("coverage", Shipped(file));
        Assert.True(code == 0, errors);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // An entry dropped or printed twice changes the count. With the pattern checked next, this
        // shows that everything in the catalogue has a first level, since a line must end in a
        // level number.
        Assert.Equal(LevelCoverage.Catalogue().Count, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"level \d+$", l));
        // The kinds no level sent before, and the props, ways in and events players never met.
        foreach (var thing in new[]
                 {
                     "kind       ZOMBIE_WOMAN_WAITRESS_BOSS (75)", "kind       RAGING_TITAN_ZOMBIE (21)", "kind       NAZI_TITAN_ZOMBIE_STEP1_LEVEL2 (253)",
                     "transport  POLICECAR (-1)", "transport  POLICECAR_FRONT (-11)", "transport  PARACHULE_ICE_LAND_MINE (-5)",
                     "prop       OILBARREL.Incendiary", "prop       Ball", "prop       TombstoneOnly", "prop       obstacle FridgeLying2",
                     "entry      crane deck walked onto", "entry      grave that waits", "entry      police van's second place", "event      4 dim a prop", "event      6 make a prop invincible",
                 })
            Assert.Contains(lines, l => l.StartsWith(thing, StringComparison.Ordinal));
        // The wrecking ball's first level is the one that holds its tutorial step.
        var ball = int.Parse(Regex.Match(lines.Single(l => l.StartsWith("prop       Ball ", StringComparison.Ordinal)), @"\d+$").Value, System.Globalization.CultureInfo.InvariantCulture);
        // Printed levels count from 1 and the list from 0, so a line ending in "level 7" means
        // Levels[6]. Looking in the file itself checks the command's answer against the data.
        var data = DuvraProtobuf.deserializeProtoObj<AllLevelData>(File.ReadAllBytes(Shipped(file)));
        Assert.Contains(data.Levels[ball - 1].LevelEvent, e => e.StartsWith("3_3_5_", StringComparison.Ordinal));
    }

    private const string CoverageCommand = "dotnet run -c Release --project tools/DataGen -- coverage --out docs/level-coverage.md";

    [Fact]
    public void The_coverage_doc_holds_the_table_the_data_tool_writes_for_the_shipped_files()
    {
        var repo = DataGenTests.RepositoryRoot();
        var doc = Path.Combine(repo, "docs", "level-coverage.md");
        Assert.True(File.Exists(doc), "docs/level-coverage.md is missing: " + CoverageCommand);
        using var temp = new TempFolder("coverage-doc");
        var made = Path.Combine(temp.Path, "level-coverage.md");
        // The tool rewrites the marked part of an existing document, so it gets a copy of the real
        // one. The prose outside the markers is then equal on both sides, and a difference must
        // lie in the table.
        File.Copy(doc, made);
        var (code, _, errors) = Run("coverage", "--out", made, "--root", repo);
        Assert.True(code == 0, errors);

        var want = File.ReadAllLines(made);
        var have = File.ReadAllLines(doc);
        var stale = have.Except(want, StringComparer.Ordinal).ToList();
        var absent = want.Except(have, StringComparer.Ordinal).ToList();
        // Except compares sets, so the two lists name the differing lines but are blind to order
        // and repeats. SequenceEqual catches those: two swapped rows leave both lists empty and
        // still fail.
        Assert.True(stale.Count == 0 && absent.Count == 0 && want.SequenceEqual(have, StringComparer.Ordinal),
            "docs/level-coverage.md differs from the data tool's coverage (" + CoverageCommand + "):"
            + string.Concat(stale.Select(l => "\n  the doc has    " + l)) + string.Concat(absent.Select(l => "\n  the tool makes " + l)));
        // Counts data rows alone: the last three cells must be level numbers, which a heading does
        // not have. A thing with no level number in one of the three columns would make the count
        // fall short.
        Assert.Equal(LevelCoverage.Catalogue().Count, have.Count(l => Regex.IsMatch(l, @"^\| (kind|transport|prop|entry|event) \| .* \| \d+ \| \d+ \| \d+ \|$")));
    }

    [Fact]
    public void Coverage_out_rewrites_only_the_marked_table_and_refuses_a_doc_without_one()
    {
        using var temp = new TempFolder("coverage-out");
        var file = Shipped("V50_LevelCurve_4");
        var doc = Path.Combine(temp.Path, "coverage.md");
        // The old row gives level 7, while the table made from the file gives 1, so a tool that
        // left the old row standing would be caught.
        var before = "# Coverage\n\nProse before.\n\n" + LevelCoverage.DocBegin + "\n| kind | RUNNER_MAN_ZOMBIE (11) | 7 |\n" + LevelCoverage.DocEnd + "\n\nProse after.\n";
        File.WriteAllText(doc, before);
        var (code, output, errors) = Run("coverage", "--out", doc, file);
        Assert.True(code == 0, errors);
        Assert.StartsWith("written", output);
        var data = DuvraProtobuf.deserializeProtoObj<AllLevelData>(File.ReadAllBytes(file));
        var table = LevelCoverage.Markdown([("V50_LevelCurve_4", data)]);
        Assert.Equal("# Coverage\n\nProse before.\n\n" + LevelCoverage.DocBegin + "\n\n" + table + "\n" + LevelCoverage.DocEnd + "\n\nProse after.\n", File.ReadAllText(doc));
        Assert.Contains("\n| kind | RUNNER_MAN_ZOMBIE (11) | 1 |\n", table);
        // A second run on the tool's own result must find nothing to change, so the spacing around
        // the table may not grow from run to run.
        Assert.StartsWith("unchanged", Run("coverage", "--out", doc, file).Output);

        var bare = Path.Combine(temp.Path, "bare.md");
        File.WriteAllText(bare, "# No table here\n");
        (code, _, errors) = Run("coverage", "--out", bare, file);
        Assert.Equal(2, code);
        Assert.Contains("has no coverage table to rewrite", errors);
        Assert.Equal("# No table here\n", File.ReadAllText(bare));
    }

    /// <summary>A shipped file with one built thing taken out of every level, and what then is in no level ("|" between two).</summary>
    public static TheoryData<string, string> Removals() => new()
    {
        // The town's van is the one whose place has a second place: that goes with it.
        { "police van", "transport POLICECAR (-1)|entry police van's second place" },
        // The van parks at its second place on every seed only where the bins are gone.
        { "bins", "entry police van's second place" },
        { "waitress", "kind ZOMBIE_WOMAN_WAITRESS_BOSS (75)" },
        { "cask", "prop CASK" },
        { "dim", "event 4 dim a prop" },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_thing_taken_out_of_every_level_of_a_file_is_named_as_in_no_level(string what, string label)
    {
        var data = DuvraProtobuf.deserializeProtoObj<AllLevelData>(File.ReadAllBytes(Shipped("V50_LevelCurve_4")));
        // The untouched file has to cover everything first, or a label found later could not be
        // put down to the removal.
        Assert.Empty(LevelCoverage.Missing(data));
        // The edit must reach every level, because one level that still holds the thing is enough
        // to cover it.
        foreach (var level in data.Levels)
        {
            switch (what)
            {
                case "police van":
                    foreach (var w in level.Waves) w.Items.RemoveAll(i => i.type == (int)EnemyType.POLICECAR);
                    break;
                case "bins":
                    // Switching slot 0 on puts the bins back wherever the level has a prop list.
                    // The van is still sent, so its transport stays covered and just the second
                    // place goes missing.
                    if (level.PropActive.Count > 0) level.PropActive[0] = true;
                    break;
                case "waitress":
                    foreach (var i in level.Waves.SelectMany(w => w.Items).Where(i => i.type == (int)EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS)) i.type = (int)EnemyType.RUNNER_MAN_ZOMBIE;
                    break;
                case "cask":
                    if (level.PropActive.Count > 12) level.PropActive[12] = false;
                    break;
                case "dim":
                    // The second number of the event is its reaction, here 4. The underscore after
                    // it keeps a reaction such as 40 from matching the prefix.
                    level.LevelEvent.RemoveAll(e => e.StartsWith("3_4_", StringComparison.Ordinal));
                    break;
            }
        }
        Assert.Equal(label.Split('|'), LevelCoverage.Missing(data).Select(m => m.Label));
    }

    /// <summary>
    /// The last two rows differ in zoom alone: at 17.5 with a shift of 0.8 the dish fails at zoom 1
    /// and counts at 1.1. The whole shift has to be in view, so a dish seen at one end of it does
    /// not count.
    /// </summary>
    [Theory]
    [InlineData(21.1f, 2f, 1f, false)] // the town's culture dish as it lay: wholly past the view's right edge
    [InlineData(17f, 2f, 1f, false)] // the graveyard's and the highway's: a sliver at the edge
    [InlineData(8.85f, 0.35f, 1f, true)] // the town's now
    [InlineData(17.5f, 0.8f, 1f, false)] // the outskirts' in a view that did not zoom out
    [InlineData(17.5f, 0.8f, 1.1f, true)] // and in the outskirts' own, which does
    public void The_culture_dish_counts_as_a_way_in_only_where_its_vat_lies_in_the_level_s_view_all_along_its_shift(float x, float shift, float zoom, bool counts)
    {
        Assert.Equal(counts, LevelCoverage.DishInView((7, x, shift), new Microsoft.Xna.Framework.Vector2(0f, -1.5f), zoom));
        // A level of the town that sends by the dish's route has the dish among its ways in as it lies now.
        var file = OneLevel((_, wave) => wave.Items.Add(new ItemData { type = (int)EnemyType.RUNNER_MAN_ZOMBIE, routeIndex = 7, timeToNext = 1f }));
        Assert.Contains(LevelCoverage.In(file.Levels[0]), c => c.Label == "entry " + LevelCoverage.CultureDish);
    }

    [Fact]
    public void The_check_fails_naming_each_file_when_the_sources_put_a_thing_into_no_level()
    {
        using var temp = new TempFolder("datagen-coverage");
        var root = temp.Path;
        var repo = DataGenTests.RepositoryRoot();
        CopyFolder(Path.Combine(repo, "tools", "DataGen", "Sources"), Path.Combine(root, "tools", "DataGen", "Sources"));
        CopyFolder(Path.Combine(repo, "content"), Path.Combine(root, "content"));
        // The campaign without the police van from behind: its squad goes.
        var campaign = Path.Combine(root, "tools", "DataGen", "Sources", "campaign.json");
        var text = File.ReadAllText(campaign);
        // Singleline lets the dot cross line breaks, and the lazy match ends at the first closing
        // bracket and brace, so one squad is cut and not those after it. Taking the comma along
        // keeps the JSON list well formed when another squad follows.
        var squad = Regex.Match(text, @"\{ ""name"": ""the police van from behind"".*?\] \},?", RegexOptions.Singleline);
        Assert.True(squad.Success);
        File.WriteAllText(campaign, text.Remove(squad.Index, squad.Length));
        // The levels are rebuilt from the edited campaign before the check looks at them. This run
        // returns 0 although the van is now missing, so a gap in coverage does not stop the
        // generating.
        Assert.Equal(0, Run("--root", root).Code);

        var (code, _, errors) = Run("--check", "--root", root);
        Assert.Equal(1, code);
        // The van from the right still brings riders in by the police van's way: only the van from behind is missing.
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The whole list is compared, so an extra complaint would fail the test too. The closing
        // count adds up over the files: one missing thing in three files makes 3.
        Assert.Equal(
            ["V50_LevelCurve_3: transport POLICECAR_FRONT (-11) is in no level", "V50_LevelCurve_4: transport POLICECAR_FRONT (-11) is in no level",
             "V40_LevelCurve_B_1: transport POLICECAR_FRONT (-11) is in no level",
             "3 thing(s) the game builds are in no level of a shipped file: put them into the levels (tools/DataGen/Sources/campaign.json)"],
            lines);
    }

    /// <summary>
    /// Rebuilds the tree under the target from the relative paths of the files, so empty folders
    /// are not carried over. File.Copy is called without overwriting and throws on an existing
    /// file, so the target has to be fresh.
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

    // ---- Bad input ----------------------------------------------------------------------------

    private static AllLevelData OneLevel(Action<LevelData, WaveData> edit)
    {
        // Slots count from 0. Slot 2 is off, and slots from 6 on lie past the end of the list,
        // which the check reports as off as well; the case that dims point 6 rests on that.
        var level = new LevelData { SceneID = "1", LevelType = 0, PropActive = [true, true, false, true, true, true] };
        level.Survivors.Add(new SurvivorData { routeIndex = 1, startIndex = 1, endIndex = 1, type = 1 });
        var wave = new WaveData { needWait = true };
        wave.Items.Add(new ItemData { type = (int)EnemyType.RUNNER_MAN_ZOMBIE, routeIndex = 1, timeToNext = 1f });
        level.Waves.Add(wave);
        // The edit has to run before the enemies are counted, so that the total includes whatever
        // the case adds to the waves.
        edit(level, wave);
        level.LevelTotalEnemyCount = LevelCurveBuilder.CountEnemies(level);
        var file = new AllLevelData();
        file.Levels.Add(level);
        // MAN_BOSS_ZOMBIE has a record here, so its refusal in the "kind" case comes from the kind
        // itself and not from missing enemy data.
        foreach (var t in new[] { EnemyType.RUNNER_MAN_ZOMBIE, EnemyType.MAN_BOSS_ZOMBIE, EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED }) file.Enemys.Add(new EnemyData { type = (int)t });
        return file;
    }

    [Theory]
    [InlineData("kind", "level 1 wave 1: type 12 (MAN_BOSS_ZOMBIE) is no kind an enemy family builds")]
    [InlineData("special", "level 1 wave 1: type -13 (-13) is no special product the game builds")]
    [InlineData("event kind", "level 1: event \"4_1\" is of no kind the game plays (1, 2 or 3)")]
    [InlineData("reaction", "level 1: event \"3_11_1_x_0_0\" asks the scene triggers for reaction 11, which they have not (1 to 10)")]
    [InlineData("trigger", "level 1: event \"3_1_9_x_0_0\" fires scene trigger \"9\", which scene 1 has not (it has 1, 2)")]
    [InlineData("dim a mine", "level 1: event \"3_4_3_x_0_0\" names prop point 3, whose LANDMINE never dims and lights again")]
    [InlineData("dim an off slot", "level 1: event \"3_4_6_x_0_0\" names prop point 6, which is off in the level")]
    [InlineData("no slot", "level 1: event \"3_6_44_x_0_0\" names prop point 44, which scene 1 has not")]
    [InlineData("invincible barrel", "level 1: event \"3_6_1_x_0_0\" names prop point 1, whose OILBARREL never turns invincible")]
    [InlineData("switch", "level 1: prop switch 8 is on, but scene 1 has no prop slot 8")]
    [InlineData("woman before an entrance", "level 1: NORMAL_WOMAN_ZOMBIE_SHUNNED fakes her death while the boss's wave begins, and the boss's entrance would wake her instead of the boss")]
    public void A_level_naming_what_the_game_does_not_build_gets_one_error_naming_the_level_and_the_item(string what, string problem)
    {
        var file = OneLevel((level, wave) =>
        {
            // An event reads as kind, reaction, target: 3_4_6 is kind 3 with reaction 4 on prop
            // point 6, and 3_1_9 is reaction 1 on scene trigger 9.
            switch (what)
            {
                case "kind": wave.Items.Add(new ItemData { type = (int)EnemyType.MAN_BOSS_ZOMBIE, routeIndex = 1, timeToNext = 1f }); break;
                case "special": wave.Items.Add(new ItemData { type = -13, timeToNext = 1f }); break;
                case "event kind": level.LevelEvent.Add("4_1"); break;
                case "reaction": level.LevelEvent.Add("3_11_1_x_0_0"); break;
                case "trigger": level.LevelEvent.Add("3_1_9_x_0_0"); break;
                case "dim a mine": level.LevelEvent.Add("3_4_3_x_0_0"); break;
                case "dim an off slot": level.LevelEvent.Add("3_4_6_x_0_0"); break;
                case "no slot": level.LevelEvent.Add("3_6_44_x_0_0"); break;
                case "invincible barrel": level.LevelEvent.Add("3_6_1_x_0_0"); break;
                case "switch": level.PropActive = [true, true, false, true, true, true, false, false, true]; break;
                case "woman before an entrance":
                    level.ABID = "_47";
                    level.LevelEvent.Add("3_7_9_x_-2_2");
                    wave.Items.Add(new ItemData { type = (int)EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED, routeIndex = 1, timeToNext = 1f });
                    break;
            }
        });
        // Comparing with a list of one shows that the problem is reported once and brings no
        // others with it. Messages about "normal levels" are filtered out, as they are not what
        // these cases test.
        Assert.Equal([problem], LevelLint.Problems(file).Where(p => !p.Contains("normal levels", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_level_whose_events_act_on_props_it_holds_passes()
    {
        // These are the counterparts of the refused events: point 1 may be dimmed though it cannot
        // turn invincible, point 0 may turn invincible, and trigger 2 is one of the two that scene
        // 1 has.
        var file = OneLevel((level, _) => level.LevelEvent.AddRange(["3_4_1_x_0_0", "3_5_1_x_6_0", "3_6_0_x_5_0", "3_1_2_x_-1_0.5"]));
        Assert.DoesNotContain(LevelLint.Problems(file), p => !p.Contains("normal levels", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("OILBARREL.Frozen")]
    [InlineData("SIMPLE_BARREL")]
    public void A_campaign_naming_a_prop_the_game_does_not_build_is_refused(string prop)
    {
        var campaign = new CampaignSource
        {
            LevelCount = 20,
            Scenes = [new SceneSource { From = 1, Routes = [1], PropActive = [true] }],
            Roster = [new RosterEntry { Type = "RUNNER_MAN_ZOMBIE" }],
            Props = [new PropSource { Prop = prop, From = 3 }],
        };
        // The constructor itself refuses, before Build is called. The first case shows that the
        // part after the dot counts too: OILBARREL.Incendiary is built, OILBARREL.Frozen is not.
        var ex = Assert.Throws<SourceException>(() => new LevelCurveBuilder(campaign, new CurveSource(), new List<EnemyData>()));
        Assert.StartsWith($"campaign.props[0]: \"{prop}\" is no prop the game builds", ex.Message);
    }
}
