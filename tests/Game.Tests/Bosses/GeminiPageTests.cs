/*
 * Runs the bosses page on a one-level data set and judges each fight by the text lines the page
 * logs. Folder writes the level, enemy and weapon files to a temporary directory. Each test hands
 * that folder to a new page, advances it by frames or key presses, then searches page.Lines for
 * events by prefix, suffix or position. The folder is declared before the page, so at the end of a
 * test the page is disposed first and the folder after it.
 */
using Ember.Input;
using Game.Data;
using Game.Enemies;
using Game.Tests.Support;
using Ql.Protobuf;

namespace Game.Tests.Bosses;

/// <summary>The bosses page with the Gemini twins alone in their arena (2000 hit points, 50 damage, the double 1000).</summary>
public sealed class GeminiPageTests
{
    private const EnemyType Boss = EnemyType.ZOMBIE_BOSS_GEMINI;

    /// <summary>A streaming folder whose level 1 is the twin alone in the arena <paramref name="abId"/>.</summary>
    private static TempFolder Folder(string abId)
    {
        var folder = new TempFolder("gemini-page");
        var file = new AllLevelData();
        var wave = new WaveData { needWait = true };
        wave.Items.Add(new ItemData { type = (int)Boss, routeIndex = 1, timeToNext = 3f, LimitTime = 15f });
        var level = new LevelData { SceneID = "1", ABID = abId, LevelHPRate = 1f, DistanceCount = 1f, LevelTotalEnemyCount = 1, TimeBeforeStart = 4f, TimeAfterEnd = 2f };
        level.Survivors.Add(new SurvivorData { routeIndex = 1, startIndex = 1, endIndex = 1, type = 1 });
        level.Waves.Add(wave);
        file.Levels.Add(level);
        file.Enemys.Add(new EnemyData { type = (int)Boss, MaxHp = 2000, MinSpeed = 1f, MaxSpeed = 1f, BaseSpeed = 1f, Attack = 50f, LeftArmHP = 100, RightArmHP = 100 });
        // The double has a row but no wave item: the wave holds the gold twin alone, so a double
        // seen in a test came from the fight and not from the wave.
        file.Enemys.Add(new EnemyData { type = (int)EnemyType.ZOMBIE_BOSS_DEGEMINI, MaxHp = 1000, MinSpeed = 1f, MaxSpeed = 1f, BaseSpeed = 1f, Attack = 50f, LeftArmHP = 100, RightArmHP = 100 });
        var bytes = DuvraProtobuf.serializeProtoObject(file);
        // The same bytes go under each distinct level file name, so whichever of those names is
        // read, the level is this one.
        foreach (var name in GameDataManager.levelDataPathByte.Distinct()) File.WriteAllBytes(Path.Combine(folder.Path, name), bytes);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets", "weaponData.json"), Path.Combine(folder.Path, "weaponData.json"));
        return folder;
    }

    private static void NoFaults(IEnumerable<string> lines)
    {
        // The match is a case-sensitive substring, so one such word anywhere in a line fails the
        // test.
        foreach (var bad in new[] { "NaN", "Exception", "has no receiver", "animator parameter", "stand-in spawn", "names the level template" })
            Assert.DoesNotContain(lines, l => l.Contains(bad, StringComparison.Ordinal));
    }

    /// <summary>
    /// Parses what follows the last space, so "a b 12.5" gives 12.5. A line without a space is
    /// parsed whole, since LastIndexOf gives -1 and the slice starts at 0; a line ending in a space
    /// throws.
    /// </summary>
    private static float Seconds(string line) => float.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Left_alone_the_twin_opens_with_its_near_strike_and_undoes_the_survivors()
    {
        using var streaming = Folder("_214");
        using var page = new BossesPageTests.Page(streaming);
        Assert.True(page.H.RunUntil(() => page.Lines.Contains("you got death!"), 60 * 30), "the survivors held");
        var lines = page.Lines;
        Assert.Contains(lines, l => l.StartsWith($"spawn 0 {Boss} de 0 ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith($"boss 0 {Boss} ready ", StringComparison.Ordinal));
        // Splitting "skill 0 NearAttack ..." at the spaces puts the skill's name at index 2. First
        // takes the earliest such line, so this is the opening skill.
        Assert.Equal("NearAttack", lines.First(l => l.StartsWith("skill 0 ", StringComparison.Ordinal)).Split(' ')[2]);
        Assert.Contains(lines, l => l.StartsWith("shield 0 9 up ", StringComparison.Ordinal));
        NoFaults(lines);
    }

    [Fact]
    public void The_kill_key_before_the_double_comes_reports_the_kill_at_once_and_wins()
    {
        using var streaming = Folder("_214");
        using var page = new BossesPageTests.Page(streaming);
        Assert.True(page.H.RunUntil(() => page.Lines.Exists(l => l.StartsWith($"boss 0 {Boss} ready ", StringComparison.Ordinal)), 60 * 12));
        page.Key(Key.K);
        page.H.Frames(60);
        var lines = page.Lines;
        var down = lines.FindIndex(l => l.StartsWith($"boss 0 {Boss} down ", StringComparison.Ordinal));
        var report = lines.FindIndex(l => l.StartsWith($"report 0 {Boss} kill ", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line. Asking for down at 0 or more and report beyond it
        // rejects a missing line of either kind as well as the wrong order.
        Assert.True(down >= 0 && report > down, "reported after it fell");
        // No double: no 3 s wait.
        Assert.InRange(Seconds(lines[report]) - Seconds(lines[down]), 0f, 0.2f);
        Assert.Contains("you got win!", lines);
        NoFaults(lines);
    }

    [Fact]
    public void Once_the_gold_twin_is_down_the_keys_reach_its_double_and_its_kill_wins()
    {
        using var streaming = Folder("_214");
        using var page = new BossesPageTests.Page(streaming);
        Assert.True(page.H.RunUntil(() => page.Lines.Exists(l => l.StartsWith($"boss 0 {Boss} ready ", StringComparison.Ordinal)), 60 * 12));
        // Head hits of 5 % each take the gold twin under 37.5 %: the double comes.
        for (var i = 0; i < 14 && !page.Lines.Exists(l => l.Contains($" {EnemyType.ZOMBIE_BOSS_DEGEMINI} de ", StringComparison.Ordinal)); i++) page.Key(Key.H);
        // Thirteen hits of 5 % leave 35 %, the first value under 37.5 %, so the loop's 14 presses
        // have one to spare. This wait allows for a double whose line comes after the last press.
        Assert.True(page.H.RunUntil(() => page.Lines.Exists(l => l.Contains($" {EnemyType.ZOMBIE_BOSS_DEGEMINI} de ", StringComparison.Ordinal)), 60), "the double came");
        // With both twins standing, this first press fells the gold one, as the down line below
        // shows.
        page.Key(Key.K);
        page.H.Frames(30);
        Assert.Contains(page.Lines, l => l.StartsWith($"boss 0 {Boss} down ", StringComparison.Ordinal));
        // The level must stay open while the double lives; a win here would mean that the gold
        // twin's fall alone had ended it.
        Assert.DoesNotContain("you got win!", page.Lines);
        // The second K finds the double.
        page.Key(Key.K);
        Assert.True(page.H.RunUntil(() => page.Lines.Contains("you got win!"), 60 * 10), "the level ended won");
        NoFaults(page.Lines);
    }

    [Fact]
    public void In_the_arena_without_attack_points_the_twin_says_it_has_no_target_and_strikes_nothing()
    {
        using var streaming = Folder("_214n");
        using var page = new BossesPageTests.Page(streaming);
        Assert.True(page.H.RunUntil(() => page.Lines.Exists(l => l.EndsWith(" _hitTargetAgent is null, reset fault", StringComparison.Ordinal)), 60 * 20));
        page.H.Frames(60 * 5);
        var lines = page.Lines;
        // This suffix ends in a space, so the "reset fault" line awaited above cannot satisfy it:
        // two separate lines are needed.
        Assert.Contains(lines, l => l.EndsWith(" _hitTargetAgent is null, reset ", StringComparison.Ordinal));
        // It still works its line: the jump strike follows the near strike.
        Assert.Contains(lines, l => l.StartsWith("skill 0 JumpAttack ", StringComparison.Ordinal));
        Assert.DoesNotContain("you got death!", lines);
        NoFaults(lines);
    }
}
