/*
 * Exercises the player record through its whole life: creation on a first start, changes through
 * the setters, the JSON file on disk, and the separate copy used while a replay plays. Each test
 * but the one for Clone starts its own game with data, and most load the record before using it.
 * Restart followed by a load shows what really reached the disk. During a replay SelfData and the
 * setters work on the copy, while some getters keep reading the live record, so the tests flip
 * IsReplay to look at both.
 */
using System.Text;
using System.Text.Json;
using Game.Data;
using Game.Tests.Support;
using static Game.Data.GameDataManager;

namespace Game.Tests.Data;

public class SaveRecordTests
{
    /// <summary>
    /// The saved JSON must list its members in exactly this sequence, so adding, renaming or moving
    /// a member of the record means changing this list too.
    /// </summary>
    private static readonly string[] s_memberOrder =
    [
        "ID", "MaxLevelCount", "LevelGradeList", "UserLevel", "WeaponList", "ChooseWeapon", "ChooseSecondWeapon", "CurrPage",
        "LowPhone", "UserGroup", "Version", "Coins", "NeedStartBeginnerLevel", "LowHitRateCountSub", "LowHeadShotRateCountSub",
        "FaultCountSub", "GlodUseCountSub", "UserCorrectionLevel", "FaultCountInThisLevel", "ContinuedFaultLevelCont",
        "PrevLevelCont", "TotalShotCount", "TotalHitCount", "TotalHeadCount", "NGUsefulCount", "NGStartCount", "CurrShieldLevel",
        "LastGetGlodYear", "LastGetGlodMonth", "LastGetGlodDay", "LastGetGlodHour", "LastGetGlodMinute", "LastGetGlodSecond",
        "LaseGetGlodTime", "GetGlodIndex",
    ];

    [Fact]
    public void A_first_start_gives_a_fresh_record_stamped_today()
    {
        using var t = TestGame.WithData();
        t.Data.LoadUserDataList();
        var r = t.Data.SelfData;
        Assert.Equal((-1, 1, 10, 1, true, 0, ""), (r.UserGroup, r.ChooseWeapon, r.ChooseSecondWeapon, r.CurrPage, r.NeedStartBeginnerLevel, r.Coins, r.ID));
        Assert.Empty(r.WeaponList);
        // The expected stamp is the test game's default clock, 2024-05-23 14:07:09, not the time
        // of the machine.
        Assert.Equal((2024, 5, 23, 14, 7, 9), (r.LastGetGlodYear, r.LastGetGlodMonth, r.LastGetGlodDay, r.LastGetGlodHour, r.LastGetGlodMinute, r.LastGetGlodSecond));
        Assert.Equal("2024-05-23 14:07:09", r.LaseGetGlodTime);
        Assert.False(File.Exists(t.SavePath), "loading does not save");
    }

    [Fact]
    public void The_file_has_a_byte_order_mark_and_all_members_in_order()
    {
        using var t = TestGame.WithData();
        t.Data.LoadUserDataList();
        // Loading writes nothing, so a setter that saves is needed before there is a file to
        // inspect.
        t.Data.SetPlayerWeaponList(3);
        var bytes = File.ReadAllBytes(t.SavePath);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        // The three mark bytes are skipped, because they would otherwise decode to a character in
        // front of the JSON.
        var text = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(s_memberOrder, doc.RootElement.EnumerateObject().Select(p => p.Name));
        var weapon = doc.RootElement.GetProperty("WeaponList")[0];
        Assert.Equal(["WeaponID", "LevelList"], weapon.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.True, doc.RootElement.GetProperty("NeedStartBeginnerLevel").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("Version").ValueKind);
        // Pins the indented layout with two spaces; line endings are normalised first so that the
        // check holds on every platform.
        Assert.Contains("\n  \"MaxLevelCount\": 0,", text.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Saving_and_loading_gives_an_equal_record()
    {
        using var t = TestGame.WithData();
        var d = t.Data;
        d.LoadUserDataList();
        d.SetPlayerID("abc");
        d.SetCoins(1234);
        d.SetPlayerWeaponList(10);
        // For an owned weapon the getter hands out the record's own list, so this edit changes the
        // record without a setter. One of the saves that follow carries it to disk, where the last
        // assertion finds it.
        d.GetPlayerWeaponListByID(10)[2] = 3;
        d.SetShieldLevel(2);
        // Thirteen different values make it visible when two counters are swapped on the way to
        // the file or back.
        d.SetUserLevelData(7, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13);
        var before = d.SelfData.ToString();
        t.Restart();
        t.Data.LoadUserDataList();
        Assert.Equal(before, t.Data.SelfData.ToString());
        Assert.Equal(UserLevel.NORMAL_PLAYER, t.Data.GetUserLevel());
        Assert.Equal([0, 0, 3, 0], t.Data.GetPlayerWeaponListByID(10));
    }

    [Theory]
    [InlineData(2024, 5, 23, 14, 7, false)]   // same day: the gift counter stays
    [InlineData(2024, 4, 23, 9, 0, true)]     // same day of another month
    [InlineData(2023, 5, 23, 9, 0, true)]     // same day of another year
    [InlineData(2024, 5, 22, 23, 59, true)]   // yesterday
    public void The_daily_reset_runs_when_the_stamp_is_another_calendar_day(int y, int mo, int d, int h, int mi, bool reset)
    {
        // The first load stamps the record with this row's date, and the two calls below bring the
        // gift counter to 2. The clock then moves to the default time and the restarted game
        // compares the two days.
        using var t = TestGame.WithData(new DateTime(y, mo, d, h, mi, 0));
        t.Data.LoadUserDataList();
        t.Data.SetGlodIndex();
        t.Data.SetGlodIndex();
        t.Now = TestGame.DefaultNow;
        t.Restart();
        t.Data.LoadUserDataList();
        // In the first row the stamp is 14:07:00 and the clock 14:07:09 on the same date, so 2
        // stays; a differing day, month or year gives 0.
        Assert.Equal(reset ? 0 : 2, t.Data.CurrTimeGoldCount);
        Assert.False(t.Data.CheckFirstSign());
    }

    [Fact]
    public void Shield_button_stops_at_three_and_still_saves()
    {
        using var t = TestGame.WithData();
        t.Data.LoadUserDataList();
        t.Data.SetShieldLevel(3);
        // With the old file gone, its existence after the click proves that the click saved even
        // though the level stayed at 3.
        File.Delete(t.SavePath);
        t.Data.OnShieldButtonClick();
        Assert.Equal(3, t.Data.ShieldLevel);
        Assert.True(File.Exists(t.SavePath));
    }

    [Fact]
    public void Coins_may_go_negative_with_an_error()
    {
        using var t = TestGame.WithData();
        t.Data.LoadUserDataList();
        t.Data.SetCoins(50);
        // SetCoins adds its argument instead of replacing the balance: 50 - 80 = -30, which is
        // kept and logged, not clamped to 0.
        t.Data.SetCoins(-80);
        Assert.Equal(-30, t.Data.GetCoins());
        Assert.True(t.Log.Contains("set coins error！now is :-30 Add is -80"));
    }

    [Fact]
    public void Weapons_not_owned_get_fresh_levels_and_buying_twice_changes_nothing()
    {
        using var t = TestGame.WithData();
        t.Data.LoadUserDataList();
        var levels = t.Data.GetPlayerWeaponListByID(5);
        Assert.Equal([0, 0, 0, 0], levels);
        // For a weapon not owned the list is a throwaway one, so writing to it must not add the
        // weapon to the record.
        levels[0] = 4;
        Assert.Empty(t.Data.SelfData.WeaponList);
        t.Data.SetPlayerWeaponList(5);
        var written = File.ReadAllBytes(t.SavePath);
        t.Data.SetPlayerWeaponList(5);
        Assert.True(t.Log.Contains("weapon id:5 has contains in list！"));
        Assert.Single(t.Data.SelfData.WeaponList);
        Assert.Equal(written, File.ReadAllBytes(t.SavePath));
        Assert.Equal(5, t.Data.GetBestWeaponID());
        Assert.True(t.Data.CheckWeaponListByID(5));
    }

    [Fact]
    public void Progress_counts_one_step_and_never_lowers_stars()
    {
        using var t = TestGame.WithData();
        var d = t.Data;
        d.LoadUserDataList();
        // A fresh record has no grade slots, and level n keeps its stars at index n - 1, so ten
        // zeros are put in first.
        d.SelfData.LevelGradeList.AddRange(new int[10]);
        d.SetCurrChooseLevel(3);
        // The argument is the star count for the chosen level. Finishing level 3 from progress 0
        // moves progress to 1, not to 3, and stores 2 stars at index 2.
        d.SetPlayerMaxLevelCount(2);
        Assert.Equal(1, d.GetMaxLevelCount());
        Assert.Equal(2, d.SelfData.LevelGradeList[2]);
        // Replaying a completed level: no progress, and a worse result keeps the stars.
        d.SetCurrChooseLevel(1);
        d.SetPlayerMaxLevelCount(3);
        d.SetPlayerMaxLevelCount(1);
        Assert.Equal(1, d.GetMaxLevelCount());
        Assert.Equal(3, d.SelfData.LevelGradeList[0]);

        // A special level changes and saves nothing.
        File.Delete(t.SavePath);
        d.SetCurrChooseLevel(-2);
        d.SetPlayerMaxLevelCount(3);
        Assert.False(File.Exists(t.SavePath));
        Assert.Equal(1, d.GetMaxLevelCount());
    }

    [Fact]
    public void A_replay_reads_its_copy_and_live_getters_the_live_record()
    {
        using var t = TestGame.WithData();
        var d = t.Data;
        d.LoadUserDataList();
        d.SetCoins(100);
        d.SetPlayerWeaponList(10);
        // The replay's values are handed over before the switch is on; they fill the copy and
        // leave the live record alone.
        d.SetTempSelfData(987, 2, 14, 13, [1, 2, 3, 4], 230709, 1920, 1080);
        var global = t.AddSwitches();
        global.IsReplay = true;

        Assert.Equal(2, d.GetUserGroup());
        Assert.Equal([1, 2, 3, 4], d.GetPlayerWeaponListByID(13));
        // Weapon 10 is owned in the live record but not in the copy, so during the replay it reads
        // as not owned.
        Assert.Equal([0, 0, 0, 0], d.GetPlayerWeaponListByID(10));
        Assert.Equal("987", d.SelfData.ID);
        Assert.Equal(13, d.SelfData.ChooseWeapon);
        Assert.Equal(14, d.currChooseLevel);
        // GetCoins reads the live record even while the replay is on.
        Assert.Equal(100, d.GetCoins());

        global.IsReplay = false;
        // With the switch off the same getter returns to the live record, whose group is still the
        // fresh -1.
        Assert.Equal(-1, d.GetUserGroup());
        Assert.Equal(230709, d.GetRandomSeed());
        d.SetTempSelfData(LevelStatus.LevelState_finish);
        Assert.True(d.TempLevelStatus);
    }

    [Fact]
    public void While_a_replay_plays_the_setters_change_its_copy_and_the_save_stays_as_it_was()
    {
        using var t = TestGame.WithData();
        var d = t.Data;
        d.LoadUserDataList();
        d.SetCoins(100);
        d.SetPlayerWeaponList(10);
        d.currChooseLevel = 3;
        // Taken after all setup saves, so any write during the replay that alters the content
        // shows up as a difference.
        var saved = File.ReadAllBytes(t.SavePath);
        d.SetTempSelfData(987, 2, 3, 13, [1, 2, 3, 4], 230709, 1920, 1080);
        var global = t.AddSwitches();
        global.IsReplay = true;

        d.SetCoins(55);
        d.SetPlayerMaxLevelCount(3);
        d.SetPlayerWeaponList(7);
        d.SetPlayerChooseWeapon(7);
        d.SetUserLevelData(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13);
        d.SetGlodIndex();
        d.OnShieldButtonClick();

        Assert.Equal(saved, File.ReadAllBytes(t.SavePath));
        var copy = d.SelfData;
        // The copy started from the live 100 coins and took the 55 added during the replay.
        Assert.Equal(155, copy.Coins);
        Assert.Equal(1, copy.MaxLevelCount);
        // The copy owns just the replay's weapon 13, not the live weapon 10, and the purchase of 7
        // is appended to it.
        Assert.Equal([13, 7], copy.WeaponList.Select(w => w.WeaponID));
        Assert.Equal(7, copy.ChooseWeapon);
        Assert.Equal(9, copy.TotalShotCount);
        Assert.Equal(1, copy.CurrShieldLevel);
        // The live record is untouched, in memory too.
        Assert.Equal(100, d.GetCoins());
        Assert.Equal(0, d.GetMaxLevelCount());
        Assert.Equal(0, d.ShieldLevel);
        Assert.Equal(0, d.GetUserTotalShotCount());
        global.IsReplay = false;
        Assert.Equal([10], d.SelfData.WeaponList.Select(w => w.WeaponID));

        // Out of the replay the setters save again.
        d.SetCoins(1);
        Assert.NotEqual(saved, File.ReadAllBytes(t.SavePath));
        Assert.Equal(101, d.GetCoins());
    }

    [Fact]
    public void The_first_read_during_a_replay_copies_the_live_record()
    {
        using var t = TestGame.WithData();
        t.Data.LoadUserDataList();
        t.Data.SetPlayerWeaponList(4);
        var global = t.AddSwitches();
        global.IsReplay = true;
        // No replay values were handed over, so this read has to make the copy itself. Later reads
        // must return the same object, or changes made during the replay would be lost between
        // calls.
        var copy = t.Data.SelfData;
        Assert.Same(copy, t.Data.SelfData);
        global.IsReplay = false;
        // The nested level lists must be separate objects too; a shared one would let replay
        // upgrades leak into the live record.
        Assert.NotSame(copy.WeaponList[0].LevelList, t.Data.GetPlayerWeaponListByID(4));
        copy.Coins = 999;
        Assert.Equal(0, t.Data.GetCoins());
    }

    /// <summary>
    /// An index of -1 is answered with the same 480 minutes as index 7.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(3, 120)]
    [InlineData(6, 360)]
    [InlineData(7, 480)]
    [InlineData(-1, 480)]
    public void Timed_gift_waits_grow_with_the_gifts_collected(int index, int minutes)
    {
        using var t = TestGame.WithData();
        Assert.Equal(minutes, t.Data.GetGlodInvoke(index));
    }

    [Fact]
    public void Clone_is_deep_for_the_lists()
    {
        var r = new PlayerData { ID = "x" };
        r.LevelGradeList.Add(3);
        r.WeaponList.Add(new WeaponLevelList(2) { LevelList = [1, 1, 1, 1] });
        var c = r.Clone();
        c.LevelGradeList[0] = 1;
        // Reaches two levels down, since copying just the outer weapon list would still share this
        // inner one.
        c.WeaponList[0].LevelList[0] = 4;
        Assert.Equal(3, r.LevelGradeList[0]);
        Assert.Equal(1, r.WeaponList[0].LevelList[0]);
        Assert.StartsWith("UserID:x\n", r.ToString());
    }
}
