/*
 * Loads the shipped level, weapon, enemy and engine data through GameDataManager and checks that
 * the game built from it is complete and balanced. LoadGroup prepares a manager for one of the
 * three user groups, and the level tests then walk the group's 520 levels. Some checks go past the
 * loaded rows: play time comes from LevelCurveBuilder's estimate, scene triggers from the level
 * templates, and the hit point curve from the generator's own description of the file. A failure
 * here can therefore come from a data file, from its generator or from a template that no longer
 * matches.
 */
using DataGen;
using Game.Data;
using Game.Enemies;
using Ql.Protobuf;
using Game.Tests.Support;

namespace Game.Tests.Data;

/// <summary>The data files the game ships, read the way the game reads them.</summary>
public class ShippedDataTests
{
    public static TheoryData<int, string> Groups() => new() { { 0, "V50_LevelCurve_3" }, { 1, "V50_LevelCurve_4" }, { 2, "V40_LevelCurve_B_1" } };


    /// <summary>
    /// The order matters: the user data must be loaded before the group can be set on it, and the
    /// group must be set before InitLevelData, since it decides which level file is read. The two
    /// null checks mean that no load error was returned.
    /// </summary>
    private static GameDataManager LoadGroup(TestGame h, int group)
    {
        DataAssets.Register();
        var data = new Ember.Core.SceneObject("Global").Add<GameDataManager>();
        data.LoadUserDataList();
        data.SelfData.UserGroup = group;
        Assert.Null(data.InitLevelData());
        Assert.Null(data.InitWeaponData());
        data.InitEnemyData();
        return data;
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_level_file_loads_with_all_levels_bosses_and_a_rising_curve(int group, string file)
    {
        using var h = TestGame.Bare();
        var data = LoadGroup(h, group);
        Assert.Equal(file, data.UseGroupGetLevelPath());
        Assert.Equal(520, data.GetTotalLevelCount());
        // A row for every type the runner kind serves.
        var rows = data.GetEnemyData()!.Select(e => e.type).ToHashSet();
        // Guards against a runner type being added to the templates without a row in the enemy
        // table.
        Assert.All(Game.Content.Templates.Enemies.RunnerTemplates.Types, t => Assert.Contains((int)t, rows));

        // Level 1: a handful of runners in one wave.
        var first = data.GetLevelData(1)!;
        Assert.InRange(first.LevelTotalEnemyCount, 3, 8);
        Assert.Single(first.Waves);
        Assert.Equal(1f, first.LevelHPRate);
        Assert.All(first.Waves[0].Items, i => Assert.Contains((EnemyType)i.type, new[] { EnemyType.RUNNER_MAN_ZOMBIE, EnemyType.RUNNER_WOMAN_ZOMBIE }));

        for (var n = 1; n <= 520; n++)
        {
            // Selecting the level is what makes CurrLevelData and GetLevelEnemyList speak of level
            // n; GetLevelData(n) reads a level without selecting it.
            data.SetCurrChooseLevel(n);
            var level = data.CurrLevelData!;
            Assert.NotEmpty(level.Survivors);
            // A special product (negative type) is never looked up: it needs no row.
            Assert.All(data.GetLevelEnemyList()!, t => Assert.True(t < 0 || rows.Contains(t) || EnemyProductor.KindsOf(t).Length > 0, $"level {n}: type {t} has no row"));
            Assert.True(level.Waves[^1].needWait, $"level {n}: the last wave waits for a clear field");
            var seconds = LevelCurveBuilder.EstimateSeconds(level);
            // Levels 1 and 2 are left out of the limits, so they may be shorter than 40 seconds.
            if (n > 2) Assert.InRange(seconds, 40f, 180f);
            if (data.CheckIsBossLevel(n))
            {
                Assert.True(level.ExtraCouns > 0, $"boss level {n} pays extra coins");
                // Compares with the level directly before, so two boss levels in a row would also
                // have to grow.
                Assert.True(level.LevelTotalEnemyCount > data.GetLevelData(n - 1)!.LevelTotalEnemyCount, $"boss level {n} is bigger than the level before");
            }
            else Assert.Equal(0, level.ExtraCouns);
        }

        // Hit points and crowds rise from page to page: the curve under the file's knots, which ease
        // the levels just after the career buys a new gun with no upgrades yet, and under the ease of
        // the levels whose heaviest fight is the most threatening, rises throughout, and the hit
        // points themselves end more than ten times where they began.
        var shipped = new ShippedData(DataGenTests.RepositoryRoot());
        var curve = shipped.Curves().Files.Single(c => c.File == file);
        var builder = new LevelCurveBuilder(shipped.Campaign, curve, shipped.Enemies());
        // One sample level for each of 36 pages. Only these are compared below, so the levels
        // between them may dip.
        var pageEnds = Enumerable.Range(1, 36).Select(p => data.GetLevelCountByPageAndItemIndex(p) - 1).ToList();
        var hp = pageEnds.Select(n => data.GetLevelData(n)!.LevelHPRate).ToList();
        // Dividing by both factors takes the two eases back out. A rate of 6 with a shape of 0.75
        // and an ease of 0.8 counts as 6 / 0.6 = 10, so a level that was merely eased does not
        // look like a fall in the curve.
        var underKnots = pageEnds.Select(n => data.GetLevelData(n)!.LevelHPRate / (curve.HpShapeAt(n) * builder.EaseAt(data.GetLevelData(n)!, n))).ToList();
        // A list equal to its own sorted copy never falls, though neighbours may be equal.
        Assert.Equal(underKnots.OrderBy(x => x), underKnots);
        Assert.True(hp[^1] > 10 * hp[0]);
        // Level 1 holds 3 to 8 enemies, so level 499 needs at least 16, and more than 40 if level
        // 1 holds 8.
        Assert.True(data.GetLevelData(499)!.LevelTotalEnemyCount > 5 * first.LevelTotalEnemyCount);
    }

    /// <summary>The kinds the roster introduces: the first level that holds one, and it walks in that level's first waited wave.</summary>
    public static TheoryData<int, EnemyType, int> Introductions()
    {
        var data = new TheoryData<int, EnemyType, int>();
        (EnemyType, int)[] kinds =
        [
            (EnemyType.ZOMBIE_CRAWLER, 6), (EnemyType.ZOMBIE_CHARGER, 26), (EnemyType.ZOMBIE_CRAWLER_LEVEL2, 96),
            (EnemyType.ZOMBIE_CHARGER_HIGH, 126), (EnemyType.ZOMBIE_CHARGER_LEVEL2, 156), (EnemyType.ZOMBIE_CHARGER_LEVEL2_HIGH, 176),
            (EnemyType.SOLDER_ZOMBIE, 8), (EnemyType.JUMPER_ZOMBIE, 12), (EnemyType.ZOMBIE_SPITTER, 35),
            (EnemyType.CRAZY_STAND_SOLDER_ZOMBIE_LEVEL2, 150),
        ];
        // Ten kinds in three groups give 30 cases; the introduction levels are the same for every
        // group.
        for (var group = 0; group < 3; group++)
            foreach (var (type, from) in kinds) data.Add(group, type, from);
        return data;
    }

    [Theory]
    [MemberData(nameof(Introductions))]
    public void An_introduced_kind_first_walks_in_the_first_waited_wave_of_its_first_level(int group, EnemyType type, int from)
    {
        using var h = TestGame.Bare();
        var data = LoadGroup(h, group);
        // Searches upwards from level 1 through all waves, waited or not. If no level holds the
        // kind, First throws and the test fails there.
        var first = Enumerable.Range(1, 520).First(n => data.GetLevelData(n)!.Waves.Any(w => w.Items.Any(i => i.type == (int)type)));
        Assert.Equal(from, first);
        // The level's opening waves may not be waited for; the kind has to be in the first one
        // that is, even if it also appears earlier.
        var wave = data.GetLevelData(from)!.Waves.First(w => w.needWait);
        Assert.Contains(wave.Items, i => i.type == (int)type);
    }

    [Fact]
    public void Special_levels_and_shotgun_levels_are_playable()
    {
        using var h = TestGame.Bare();
        var data = LoadGroup(h, 0);
        for (var i = 1; i <= 3; i++)
        {
            // Special levels are chosen by negative numbers, here -1 to -3, through the same call
            // as normal levels.
            data.SetCurrChooseLevel(-i);
            var level = data.CurrLevelData!;
            Assert.NotEmpty(level.Waves);
            Assert.NotEmpty(level.Survivors);
            Assert.True(level.LevelTotalEnemyCount >= 50);
        }
        data.SetCurrChooseLevel(25);
        Assert.Equal(1, data.CurrLevelData!.LevelType);
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_level_event_reads_cleanly_and_names_a_scene_trigger_its_template_has(int group, string file)
    {
        _ = file;
        using var h = TestGame.Bare();
        var data = LoadGroup(h, group);
        // The log switch is static and outlives this test, so its old value is kept and put back
        // in the finally block even when a read throws. It is turned on so that complaints about
        // an event can reach the log checked below.
        var was = Velto.Util.Velto_Debug.EnableLog;
        Velto.Util.Velto_Debug.SetEnableLog(true);
        var triggers = new List<(Game.Flow.SceneTriggerEvent Event, string[] Place)>();
        try
        {
            for (var n = 1; n <= data.GetTotalLevelCount(); n++)
            {
                var level = data.GetLevelData(n)!;
                var place = Game.Content.Templates.Levels.LevelTemplates.Find(level.SceneID, level.ABID)!;
                var read = new List<Game.Flow.SceneTriggerEvent>();
                // Only the scene triggers are kept; what the reader puts in the other two
                // arguments is dropped.
                Game.Flow.LevelEventReader.Read(level.LevelEvent, new(), new(), read);
                triggers.AddRange(read.Select(t => (t, Game.Content.Templates.Levels.LevelTemplates.TriggerValues(place).ToArray())));
            }
        }
        finally { Velto.Util.Velto_Debug.SetEnableLog(was); }
        Assert.Empty(h.Log.Errors);
        // Assert.All passes on an empty list, so without this line the checks below would prove
        // nothing if no trigger were read.
        Assert.NotEmpty(triggers);
        // Every place has the barricade's and the lamp's; the places that show a waiting prop have its trigger too.
        Assert.All(triggers, t => Assert.Contains("1", t.Place));
        Assert.All(triggers, t => Assert.Contains("2", t.Place));
        Assert.All(triggers.Where(t => t.Event.type == 1), t => Assert.Contains(t.Event.value, t.Place));
        Assert.Contains(triggers, t => t.Event.type == 1 && t.Event.value == Game.Content.Templates.Levels.LevelTemplates.ChargeTrigger);
        Assert.All(triggers, t => Assert.InRange(t.Event.type, 1, 10));
    }

    [Fact]
    public void The_weapon_table_rises_from_the_free_pistol_to_the_launchers()
    {
        using var h = TestGame.Bare();
        var data = LoadGroup(h, 0);
        var rows = data.GetAllWeaponData()!.Weapons;
        // Sorted ids equal to 1 to 24 rule out gaps and duplicates at once.
        Assert.Equal(Enumerable.Range(1, 24), rows.Select(r => r.ID).Order());
        var pistol = data.GetWeaponDatazByID((int)WeaponType.Pistol45)!;
        Assert.Equal(0, pistol.Price);
        // A negative price marks a row that is not for sale. One of the 24 rows has one, which
        // leaves 23, the free pistol among them.
        var sold = rows.Where(r => r.Price >= 0).OrderBy(r => r.UnlockLevel).ToList();
        Assert.Equal(23, sold.Count);
        // The rows are already ordered by unlock level, so prices in order mean that a gun
        // unlocked later never costs less than an earlier one.
        Assert.Equal(sold.Select(r => r.Price).Order(), sold.Select(r => r.Price));
        Assert.All(rows, r =>
        {
            Assert.True(r.AmmunitionCount > 0 && r.Damage > 0 && r.HeadShotRate >= 1 && r.ShootSpeed > 0 && r.ReloadSpeed > 0, r.Name);
            // Rows that are free or not for sale pass at once, since no upgrade price could lie
            // below theirs.
            Assert.True(r.Price <= 0 || r.UpgradePrice(3) < r.Price, r.Name + ": an upgrade costs less than the gun");
        });
        // A late gun at full upgrades hits far harder than the pistol.
        var pf89 = data.GetWeaponDatazByID((int)WeaponType.PF89)!;
        // Full upgrades are four steps, each adding DamageAddCount to the base damage.
        Assert.True(pf89.Damage + 4 * pf89.DamageAddCount > 20 * (pistol.Damage + 4 * pistol.DamageAddCount));
    }

    [Fact]
    public void The_engine_configuration_splits_players_in_two_groups()
    {
        using var h = TestGame.Bare();
        DataAssets.Register();
        var data = new Ember.Core.SceneObject("Global").Add<GameDataManager>();
        // The id must be stored before the configuration is loaded, because the group is worked
        // out during that call. The letters of "abd" add up to 97 + 98 + 100 = 295, which is odd,
        // so with two variants the group is 1 and ABTest holds 2.
        Ember.Platform.SettingsStore.SetString(Game.Platform.QuolmarSdk.UserUuidKey, "abd");
        data.LoadEngineCfg();
        Assert.Equal(2, data.ABTest);
        Assert.Empty(h.Log.Errors);
    }
}
