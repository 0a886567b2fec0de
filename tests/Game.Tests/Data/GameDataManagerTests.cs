/*
 * Tests how GameDataManager loads level files and answers questions about them. Most tests start
 * from Loaded, which writes a small generated level file, loads the save, picks the user group and
 * then reads levels and enemies, in that order because the group decides which file is read. Waves
 * and types in the generated levels are chosen so that normal and special levels give different
 * answers. The last tests feed unreadable files and check that the error is reported while the
 * save stays untouched.
 */
using Game.Data;
using Game.Tests.Support;
using Ql.Protobuf;

namespace Game.Tests.Data;

public class GameDataManagerTests
{
    /// <summary>
    /// Each array becomes one wave and each number in it one item of that type. The prop slots
    /// alternate on and off, starting with on, and one default survivor is added.
    /// </summary>
    private static LevelData Level(string name, params int[][] waves)
    {
        var level = new LevelData { LevelName = name, PropActive = [true, false, true, false, true] };
        foreach (var types in waves)
        {
            var wave = new WaveData { needWait = true };
            foreach (var type in types) wave.Items.Add(new ItemData { type = type });
            level.Waves.Add(wave);
        }
        level.Survivors.Add(new SurvivorData());
        return level;
    }

    /// <summary>Writes a file of <paramref name="normal"/> levels and three special ones as the file of group 0.</summary>
    private static void ShipLevels(TestGame t, int normal)
    {
        var file = new AllLevelData();
        // Normal levels have two waves of two items, special ones a single wave of one, so a count
        // tells which list was read.
        for (var i = 1; i <= normal; i++) file.Levels.Add(Level("N" + i, [3, 1], [3, 105]));
        for (var i = 1; i <= 3; i++) file.SpecialLevels.Add(Level("S" + i, [1]));
        file.Enemys.Add(new EnemyData { type = 1 });
        file.Enemys.Add(new EnemyData { type = 3, MaxHp = 40 });
        t.WriteStreaming("V50_LevelCurve_3", DuvraProtobuf.serializeProtoObject(file));
    }

    /// <summary>
    /// SelfData comes from LoadUserDataList, so that runs first; UserGroup must be set before
    /// InitLevelData, which then opens the file that ShipLevels wrote.
    /// </summary>
    private static TestGame Loaded(int normal = 120)
    {
        var t = TestGame.WithData();
        t.Data.LoadUserDataList();
        t.Data.SelfData.UserGroup = 0;
        ShipLevels(t, normal);
        Assert.Null(t.Data.InitLevelData());
        t.Data.InitEnemyData();
        return t;
    }

    [Fact]
    public void Levels_beyond_the_configured_total_are_dropped_and_special_levels_kept()
    {
        using var t = TestGame.WithData();
        // The limit must be in place before InitLevelData, which cuts the 120 levels to 80. The
        // three special levels do not count against it.
        GlobalConfigsManager.Instance.TotalLevelCount = 80;
        t.Data.LoadUserDataList();
        t.Data.SelfData.UserGroup = 0;
        ShipLevels(t, 120);
        t.Data.InitLevelData();
        Assert.Equal(80, t.Data.GetTotalLevelCount());
        Assert.Equal("N80", t.Data.GetLevelData(80)!.LevelName);
        Assert.Null(t.Data.GetLevelData(81));
        t.Data.SetCurrChooseLevel(-3);
        Assert.Equal("S3", t.Data.CurrLevelData!.LevelName);
    }

    [Fact]
    public void The_shipped_configuration_keeps_all_520_levels()
    {
        using var t = TestGame.WithData();
        Assert.Equal(DataAssets.ShippedLevelCount, GlobalConfigsManager.Instance.TotalLevelCount);
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(0, -3, 0), GlobalConfigsManager.Instance.BattleUIOffset);
        Assert.False(GlobalConfigsManager.Instance.SpecialEnterSwitch);
    }

    /// <summary>
    /// Groups 0 and 1 have files of their own, and the two other values tried, 2 and -1, share one
    /// file.
    /// </summary>
    [Theory]
    [InlineData(0, "V50_LevelCurve_3")]
    [InlineData(1, "V50_LevelCurve_4")]
    [InlineData(2, "V40_LevelCurve_B_1")]
    [InlineData(-1, "V40_LevelCurve_B_1")]
    public void The_group_chooses_the_level_file(int group, string file)
    {
        using var t = TestGame.WithData();
        t.Data.LoadUserDataList();
        t.Data.SelfData.UserGroup = group;
        Assert.Equal(file, t.Data.UseGroupGetLevelPath());
        Assert.Equal(file, t.Data.LevelDataBytePath);
    }

    /// <summary>
    /// A negative number chooses from the special list: -1 stores level 1 with the special flag
    /// set. A 0 is logged and leaves the previous choice standing, and a positive number clears the
    /// flag.
    /// </summary>
    [Fact]
    public void Choosing_special_level_one_equips_the_MG42_and_saves()
    {
        using var t = Loaded();
        t.Data.SetCurrChooseLevel(-1);
        Assert.True(t.Data.isChoosingSpecialLevel);
        Assert.Equal(1, t.Data.currChooseLevel);
        Assert.Equal((int)WeaponType.MG42, t.Data.SelfData.ChooseWeapon);
        Assert.True(File.Exists(t.SavePath));

        t.Data.SetPlayerChooseWeapon(1);
        // Only special level 1 changes the weapon, so weapon 1 must still be equipped after
        // choosing -2.
        t.Data.SetCurrChooseLevel(-2);
        Assert.Equal((2, 1), (t.Data.currChooseLevel, t.Data.SelfData.ChooseWeapon));

        t.Data.SetCurrChooseLevel(0);
        Assert.Equal((2, true), (t.Data.currChooseLevel, t.Data.isChoosingSpecialLevel));
        Assert.True(t.Log.Contains("set choosing level with wrong number 0"));

        t.Data.SetCurrChooseLevel(7);
        Assert.Equal((7, false), (t.Data.currChooseLevel, t.Data.isChoosingSpecialLevel));
    }

    [Fact]
    public void Level_queries_answer_from_the_chosen_list_and_log_out_of_range()
    {
        using var t = Loaded();
        var d = t.Data;
        Assert.Equal(2, d.GetTotalWaveCount(5));
        // Levels, waves and items are counted from 1, so wave 2 is Waves[1]. Without an item
        // number, GetItemData returns how many items the wave has.
        Assert.Same(d.GetLevelData(5)!.Waves[1], d.GetWaveData(5, 2));
        Assert.Equal(105, d.GetItemData(5, 2, 2)!.type);
        Assert.Equal(2, d.GetItemData(5, 2));
        Assert.Single(d.GetSurvivorData(5));

        Assert.Null(d.GetWaveData(5, 3));
        Assert.True(t.Log.Contains("wave count out of line!"));
        Assert.Null(d.GetItemData(5, 1, 3));
        Assert.True(t.Log.Contains("item count out of line!"));
        Assert.Equal(0, d.GetTotalWaveCount(500));
        Assert.Empty(d.GetSurvivorData(500));
        Assert.True(t.Log.Contains("level count out of line!"));
        Assert.Null(d.GetLevelData(0));

        // Items are read from the normal levels even while a special level is chosen.
        d.SetCurrChooseLevel(-1);
        // Special level 1 has one wave where normal level 1 has two, so the 1 proves the switch.
        // The 2 items below can only come from the normal level, as the special wave holds one.
        Assert.Equal(1, d.GetTotalWaveCount(1));
        Assert.Equal(2, d.GetItemData(1, 1));
    }

    [Fact]
    public void The_enemy_list_holds_each_type_once_in_order_of_appearance()
    {
        using var t = Loaded();
        t.Data.SetCurrChooseLevel(4);
        // The waves hold 3, 1 and then 3, 105; the second 3 is skipped. Type 105 has no row among
        // the two enemies, so the list is made from the waves and not from the table.
        Assert.Equal([3, 1, 105], t.Data.GetLevelEnemyList());
        Assert.Equal(2, t.Data.GetEnemyData()!.Count);
    }

    [Fact]
    public void A_prop_slot_beyond_the_list_is_off_with_a_log()
    {
        // Slots are counted from 0, so the five entries cover 0 to 4 and 5 is the first one
        // outside.
        using var t = Loaded();
        t.Data.SetCurrChooseLevel(2);
        Assert.True(t.Data.PropActiveSet(4));
        Assert.False(t.Data.PropActiveSet(1));
        Assert.False(t.Data.PropActiveSet(5));
        Assert.True(t.Log.Contains("get prop active error! at ID:5"));
    }

    [Fact]
    public void The_stars_list_is_padded_and_never_shortened()
    {
        using var t = Loaded(80);
        t.Data.Init();
        Assert.Equal(80, t.Data.SelfData.LevelGradeList.Count);
        // The list grows to 100 entries, more than the 80 levels, and the second Init must leave
        // them alone so that no stars are lost.
        t.Data.SelfData.LevelGradeList.AddRange(new int[20]);
        t.Data.Init();
        Assert.Equal(100, t.Data.SelfData.LevelGradeList.Count);
    }

    [Fact]
    public void The_run_seed_is_made_once_from_day_minute_and_second()
    {
        using var t = TestGame.WithData();
        // The digits read as day 23, minute 07 and second 09. A seed made anew three minutes later
        // would be 231009, so the unchanged value shows that the first one is kept.
        Assert.Equal(230709, t.Data.GetRandomSeed());
        t.Now = t.Now.AddMinutes(3);
        Assert.Equal(230709, t.Data.GetRandomSeed());
        t.Data.SetRandomSeed(42);
        Assert.Equal(42, t.Data.GetRandomSeed());
    }

    /// <summary>
    /// Each row holds a label, the file's bytes and a part of the expected reason. Null bytes mean
    /// that no file is written, which differs from an empty file.
    /// </summary>
    public static TheoryData<string, byte[]?, string> BrokenLevelFiles() => new()
    {
        { "missing", null, "is missing" },
        { "empty", [], "the file is empty" },
        { "truncated", DuvraProtobuf.serializeProtoObject(new AllLevelData { Levels = [new LevelData { LevelName = "cut short" }] })[..^4], "" },
        { "wrong wire type", [0x0A, 0x05, 0x40, 0x04, 0x00, 0x00, 0x00], "wire type" },
        { "no levels", DuvraProtobuf.serializeProtoObject(new AllLevelData { Enemys = [new EnemyData()] }), "holds no levels" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevelFiles))]
    public void A_level_file_that_cannot_be_read_is_reported_by_name_and_leaves_the_save(string kind, byte[]? bytes, string reason)
    {
        using var t = TestGame.WithData();
        t.Data.LoadUserDataList();
        t.Data.SetCoins(77);
        // Taken after SetCoins has written the save and before the failing load, so the later
        // comparison shows that the failure wrote nothing to it.
        var save = File.ReadAllBytes(t.SavePath);
        t.Data.SelfData.UserGroup = 1;
        if (bytes != null) t.WriteStreaming("V50_LevelCurve_4", bytes);

        var error = t.Data.InitLevelData();

        Assert.NotNull(error);
        // The returned error and the stored one must be the same object, so callers of either see
        // the same file name and reason.
        Assert.Same(error, t.Data.DataError);
        Assert.True(t.Data.HasDataError, kind);
        Assert.Equal("V50_LevelCurve_4", error.FileName);
        Assert.Contains(reason, error.Reason);
        Assert.Contains("\"V50_LevelCurve_4\"", error.Message);
        Assert.Contains(t.Log.Errors, e => e.Text == error.Message);
        Assert.Equal(save, File.ReadAllBytes(t.SavePath));
        // After a failed load the queries answer with 0 or null instead of throwing.
        Assert.Equal(0, t.Data.GetTotalLevelCount());
        Assert.Null(t.Data.CurrLevelData);
        Assert.Null(t.Data.GetLevelEnemyList());
    }
}
