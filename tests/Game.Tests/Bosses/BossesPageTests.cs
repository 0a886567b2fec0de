using Ember.Core;
using Ember.Headless;
using Ember.Input;
using Ember.Platform;
using Game.Data;
using Game.DevTools.Bosses;
using Game.Enemies;
using Game.Platform;
using Game.Tests.Support;
using Ql.Protobuf;

namespace Game.Tests.Bosses;

public sealed class BossesPageTests
{
    /// <summary>A streaming folder whose levels are each one boss alone (2000 hit points, 50 damage), level N the N-th type.</summary>
    internal static TempFolder BossFolder(params EnemyType[] bosses) => BossFolder(1, bosses);

    internal static TempFolder BossFolder(int route, params EnemyType[] bosses) => BossFolder(route, 50f, bosses);

    /// <summary>The same with the bosses' damage <paramref name="attack"/> (a weak one leaves the folder's survivor standing).</summary>
    internal static TempFolder BossFolder(int route, float attack, params EnemyType[] bosses)
    {
        var folder = new TempFolder("bosses-page");
        var file = new AllLevelData();
        foreach (var boss in bosses)
        {
            var wave = new WaveData { needWait = true };
            wave.Items.Add(new ItemData { type = (int)boss, routeIndex = route, timeToNext = 3f, LimitTime = 15f });
            var level = new LevelData { SceneID = "1", ABID = "_" + (int)boss, LevelHPRate = 1f, DistanceCount = 1f, LevelTotalEnemyCount = 1, TimeBeforeStart = 4f, TimeAfterEnd = 2f };
            level.Survivors.Add(new SurvivorData { routeIndex = 1, startIndex = 1, endIndex = 1, type = 1 });
            level.Waves.Add(wave);
            file.Levels.Add(level);
            if (file.Enemys.Exists(e => e.type == (int)boss)) continue;
            file.Enemys.Add(new EnemyData { type = (int)boss, MaxHp = 2000, MinSpeed = 1.4f, MaxSpeed = 1.4f, BaseSpeed = 1.4f, Attack = attack, LeftArmHP = 100, RightArmHP = 100 });
            foreach (var minion in Game.Bosses.BossMinions.Of(boss))
                if (!file.Enemys.Exists(e => e.type == (int)minion))
                    file.Enemys.Add(new EnemyData { type = (int)minion, MaxHp = 60, MinSpeed = 1f, MaxSpeed = 1f, BaseSpeed = 1.3f, Attack = 2f, LeftArmHP = 25, RightArmHP = 25 });
        }
        var bytes = DuvraProtobuf.serializeProtoObject(file);
        foreach (var name in GameDataManager.levelDataPathByte.Distinct()) File.WriteAllBytes(Path.Combine(folder.Path, name), bytes);
        var shipped = Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets", "weaponData.json");
        File.Copy(shipped, Path.Combine(folder.Path, "weaponData.json"));
        return folder;
    }

    /// <summary>The page <paramref name="scene"/> started on a fresh save over <paramref name="streaming"/>.</summary>
    internal sealed class Page : IDisposable
    {
        private readonly TestGame _game;

        public Page(TempFolder streaming, string scene = BossesScene.Name, bool consent = true)
        {
            // The run's own seed, as --seed gives it: the game does not seed itself from the clock, so
            // the fight plays the same every run. No listener on the machine may hand the page another
            // level (the test game never connects to the video tool), and the game's switchable log
            // stays as a plain start leaves it.
            _game = new TestGame(new TestGameOptions
            {
                StreamingFolder = streaming.Path,
                ScreenWidth = 1280,
                ScreenHeight = 720,
                Seed = 1,
                SeedIsFixed = true,
                Logging = null,
                SetUp = g =>
                {
                    if (consent) SettingsStore.SetInt(QuolmarSdk.PrivacyConsentKey, 1);
                    g.LoadSceneNow(Scenes.IndexOf(scene));
                },
            });
        }

        public HeadlessEngine H => _game.Headless;

        public List<string> Lines => H.Log.Entries.Select(e => e.Text).ToList();

        public void Key(Key key)
        {
            H.Input.KeyDown(key);
            H.Frame();
            H.Input.KeyUp(key);
            H.Frame();
        }

        public void Dispose() => _game.Dispose();
    }

    private static void NoFaults(IEnumerable<string> lines)
    {
        foreach (var bad in new[] { "NaN", "Exception", "has no receiver", "animator parameter", "stand-in spawn", "names the level template" })
            Assert.DoesNotContain(lines, l => l.Contains(bad, StringComparison.Ordinal));
    }

    // Each boss on the page: its entry route, the skills it starts first, the projectile those throw and how many.
    [Theory]
    [InlineData(EnemyType.ZOMBIE_BOSS_STORMLORD, 1, "NormalFarAttack1,NearAttack1", "ThrownRockBarrel", 3)]
    [InlineData(EnemyType.RAT_BOSS_DEFILER, 12, "Scream,NearAttack", null, 0)]
    public void The_page_plays_level_1_in_the_game_scene_and_the_kill_key_ends_it_won(EnemyType boss, int route, string firstSkills, string? thrown, int throws)
    {
        using var streaming = BossFolder(route, boss);
        using var page = new Page(streaming);
        page.H.Frames(60 * 16);
        var lines = page.Lines;
        Assert.Contains("scene loaded: " + global::Game.Content.Scenes.GameScene.Name, lines);
        Assert.Contains(lines, l => l.StartsWith($"spawn 0 {boss} de 0 ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith($"boss 0 {boss} ready ", StringComparison.Ordinal));
        var skills = lines.Where(l => l.StartsWith("skill 0 ", StringComparison.Ordinal)).Select(l => l.Split(' ')[2]).ToList();
        Assert.Equal(firstSkills.Split(','), skills.Take(2));
        if (thrown != null) Assert.Equal(throws, lines.Count(l => l.StartsWith("throw " + thrown + " ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("survivor ", StringComparison.Ordinal) && l.Contains(" hp 20/20 ", StringComparison.Ordinal));
        // Nobody pressed: the player has not fired.
        Assert.Equal(0, global::Game.Flow.GameManager.Instance!.shootCount);

        page.Key(Key.K);
        var hit = page.Lines.Single(l => l.StartsWith("hit 0 HEAD 20000 -> ", StringComparison.Ordinal));
        Assert.EndsWith("/2000", hit, StringComparison.Ordinal);
        page.H.Frames(60 * 6);
        lines = page.Lines;
        var down = lines.FindIndex(l => l.StartsWith($"boss 0 {boss} down ", StringComparison.Ordinal));
        var report = lines.FindIndex(l => l.StartsWith($"report 0 {boss} kill ", StringComparison.Ordinal));
        Assert.True(down >= 0 && report > down, "reported after it fell");
        Assert.Equal(3f, Seconds(lines[report]) - Seconds(lines[down]), 1);
        Assert.Contains("you got win!", lines);
        NoFaults(lines);
    }

    // The Spider Empress's first web spread alone undoes the folder's survivors (nine webs at 25 each):
    // left alone she wins; the kill key, pressed once she is ready, ends the level won.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_spider_empress_opens_with_nine_webs_and_falls_to_the_kill_key_before_them(bool kill)
    {
        const EnemyType boss = EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS;
        using var streaming = BossFolder(1, boss);
        using var page = new Page(streaming);
        Assert.True(page.H.RunUntil(() => page.Lines.Exists(l => l.StartsWith($"boss 0 {boss} ready ", StringComparison.Ordinal)), 60 * 12));
        if (kill)
        {
            page.Key(Key.K);
            page.H.Frames(60 * 6);
            var lines = page.Lines;
            var down = lines.FindIndex(l => l.StartsWith($"boss 0 {boss} down ", StringComparison.Ordinal));
            var report = lines.FindIndex(l => l.StartsWith($"report 0 {boss} kill ", StringComparison.Ordinal));
            Assert.True(down >= 0 && report > down, "reported after it fell");
            // Both clocks are printed to a tenth.
            Assert.InRange(Seconds(lines[report]) - Seconds(lines[down]), 2.85f, 3.15f);
            Assert.Contains("you got win!", lines);
            Assert.DoesNotContain(lines, l => l.StartsWith("skill 0 ", StringComparison.Ordinal));
            NoFaults(lines);
            return;
        }
        page.H.Frames(60 * 8);
        var all = page.Lines;
        Assert.Equal("NormalFarAttack", all.First(l => l.StartsWith("skill 0 ", StringComparison.Ordinal)).Split(' ')[2]);
        Assert.Equal(9, all.Count(l => l.StartsWith("throw ThrowenSpiderWeb ", StringComparison.Ordinal)));
        Assert.Contains("you got death!", all);
        NoFaults(all);
    }

    private static float Seconds(string line) => float.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("bosses:2", "spawn 0 ZOMBIE_BOSS_STORMLORD de 0 ", null)]
    [InlineData("bosses:3", null, "bosses page: the level data has no level 3")]
    public void A_numbered_page_plays_its_level_or_names_the_level_the_data_lacks(string scene, string? spawn, string? error)
    {
        // Level 1 is a plain walker, level 2 the boss.
        using var streaming = BossFolder(EnemyType.NORMAL_MAN_ZOMBIE, EnemyType.ZOMBIE_BOSS_STORMLORD);
        using var page = new Page(streaming, scene);
        page.H.Frames(60 * 6);
        var lines = page.Lines;
        if (spawn != null) Assert.Contains(lines, l => l.StartsWith(spawn, StringComparison.Ordinal));
        if (error != null) Assert.Contains(page.H.Log.Entries, e => e.Level == LogLevel.Error && e.Text == error);
        Assert.DoesNotContain(lines, l => l.StartsWith("spawn 0 NORMAL_MAN_ZOMBIE", StringComparison.Ordinal));
    }

    // A first start from the command line: the script answers the privacy prompt with a press on
    // its ACCEPT, and the numbered page goes on into its level and its boss.
    [Fact]
    public void A_first_start_from_the_command_line_takes_the_scripted_accept_and_reaches_the_boss()
    {
        var levels = Enumerable.Repeat(EnemyType.NORMAL_MAN_ZOMBIE, 199).Append(EnemyType.ZOMBIE_BOSS_STORMLORD).ToArray();
        using var streaming = BossFolder(levels);
        using var run = new TempFolder("bosses-page-run");
        var script = run.Write("accept.txt", System.Text.Encoding.UTF8.GetBytes("60 press AcceptButton\n"));
        var log = run["run.log"];
        Assert.Equal(0, global::Game.Desktop.Program.Main(["--headless", "--no-video-tool", "--size", "1280x720", "--data-dir", run.Folder("data"),
            "--streaming-dir", streaming.Path, "--scene", "bosses:200", "--frames", (60 * 20).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--script", script, "--log", log]));
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.Contains("waiting for the privacy prompt's answer", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("press AcceptButton", StringComparison.Ordinal) && l.Contains("warning", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("info: boss 0 ZOMBIE_BOSS_STORMLORD ready ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_start_waits_for_the_privacy_answer_and_says_so()
    {
        using var streaming = BossFolder(EnemyType.ZOMBIE_BOSS_STORMLORD);
        using var page = new Page(streaming, consent: false);
        page.H.Frames(60 * 6);
        var lines = page.Lines;
        Assert.Single(lines, l => l == "bosses page: waiting for the privacy prompt's answer");
        Assert.DoesNotContain(lines, l => l.StartsWith("spawn ", StringComparison.Ordinal));
    }
}
