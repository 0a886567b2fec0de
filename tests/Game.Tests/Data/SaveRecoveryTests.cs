/*
 * Checks that progress survives interrupted writes, damaged files, a missing save and failed
 * writes. Most tests start from a helper that saves twice, which leaves a save and a backup one
 * step older. They then spoil the files on disk, restart and load, and look at the values, the
 * files left in the folder and the log. An unreadable file is moved aside under another name
 * instead of being deleted, and the backup is tried before a fresh record is made.
 */
using System.Text;
using Ember.Core;
using Game.Data;
using Game.Tests.Support;

namespace Game.Tests.Data;

public class SaveRecoveryTests
{
    // A start with real progress saved twice, so that both the save and its backup exist.
    private static TestGame WithProgress()
    {
        var t = TestGame.WithData();
        t.Data.LoadUserDataList();
        // Gives level 12 a grade slot to write to; a fresh record has none.
        t.Data.SelfData.LevelGradeList.AddRange(new int[20]);
        // First save: 500 coins and progress 0. The next call saves again with progress 12, which
        // turns this state into the backup.
        t.Data.SetCoins(500);
        t.Data.SetPlayerMaxLevelCount(12, 3);
        return t;
    }

    /// <summary>
    /// The pattern finds set-aside saves only. A set-aside backup carries the backup suffix before
    /// the bad suffix and is looked up separately.
    /// </summary>
    private static string[] Aside(TestGame t) => Directory.GetFiles(t.DataFolder, GameDataManager.backupsPath + SaveFile.BadSuffix + "*");

    [Fact]
    public void Every_save_goes_through_a_temporary_file_and_keeps_the_previous_save_as_backup()
    {
        using var t = WithProgress();
        Assert.False(File.Exists(t.SavePath + SaveFile.TempSuffix));
        Assert.True(File.Exists(t.SavePath + SaveFile.BackupSuffix));
        var backup = SaveFile.Parse(DataManager.DecodeText(File.ReadAllBytes(t.SavePath + SaveFile.BackupSuffix)), out _)!;
        // Progress 0 shows that the backup is the first save and not a copy of the current one.
        Assert.Equal((500, 0), (backup.Coins, backup.MaxLevelCount));

        // A later save replaces the backup by the save before it.
        Assert.True(t.Data.SaveUserDataList());
        backup = SaveFile.Parse(DataManager.DecodeText(File.ReadAllBytes(t.SavePath + SaveFile.BackupSuffix)), out _)!;
        Assert.Equal((500, 12), (backup.Coins, backup.MaxLevelCount));
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void An_interrupted_write_leaves_the_save_intact()
    {
        using var t = WithProgress();
        // The game stopped while writing the temporary file: half a record lies beside the save.
        var full = File.ReadAllBytes(t.SavePath);
        File.WriteAllBytes(t.SavePath + SaveFile.TempSuffix, full[..(full.Length / 2)]);
        t.Restart();
        t.Data.LoadUserDataList();
        Assert.Equal((500, 12), (t.Data.GetCoins(), t.Data.GetMaxLevelCount()));
        // The leftover is neither read as a save nor kept; the load clears it away.
        Assert.False(File.Exists(t.SavePath + SaveFile.TempSuffix));
    }

    /// <summary>
    /// Some rows are valid JSON, such as null, an array root or 3.5 for an integer, and must still
    /// count as damaged. The truncated row stops after 12 characters, inside the name Coins.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedSaves()
    {
        var valid = "{\"ID\":\"p\",\"Coins\":7}";
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "byte-order mark only", [0xEF, 0xBB, 0xBF] },
            { "truncated", Encoding.UTF8.GetBytes(valid[..12]) },
            { "not JSON", Encoding.UTF8.GetBytes("<html>lost</html>") },
            { "wrong member type", Encoding.UTF8.GetBytes("{\"Coins\":\"many\"}") },
            { "fraction for an int", Encoding.UTF8.GetBytes("{\"MaxLevelCount\":3.5}") },
            { "array root", Encoding.UTF8.GetBytes("[1,2]") },
            { "null root", Encoding.UTF8.GetBytes("null") },
            { "not UTF-8", [0xFF, 0xFE, 0x00, 0x7B] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_moved_aside_and_the_backup_restores_the_progress(string kind, byte[] damaged)
    {
        using var t = WithProgress();
        File.WriteAllBytes(t.SavePath, damaged);
        t.Restart();
        t.Data.LoadUserDataList();
        // The backup is one save older than the damaged file: the coins, not yet the level.
        Assert.Equal(500, t.Data.GetCoins());
        var aside = Assert.Single(Aside(t));
        // The damaged bytes must be kept exactly as they were, so that they can still be examined
        // or rescued.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.True(t.Log.Errors.Any(e => e.Text.Contains("could not be read", StringComparison.Ordinal)), kind);
    }

    [Fact]
    public void A_damaged_save_without_backup_starts_fresh_but_keeps_the_damaged_file()
    {
        using var t = TestGame.WithData();
        // Written before any load, so this game has never saved and there is no backup to fall
        // back on.
        File.WriteAllText(t.SavePath, "{\"Coins\": 9000, \"MaxLevelCount\": ");
        t.Data.LoadUserDataList();
        Assert.Equal((0, 0), (t.Data.GetCoins(), t.Data.GetMaxLevelCount()));
        var aside = Assert.Single(Aside(t));
        Assert.Contains("9000", File.ReadAllText(aside));
        // The fresh record's first save does not touch the kept file.
        t.Data.SetCoins(1);
        Assert.Contains("9000", File.ReadAllText(aside));
    }

    [Fact]
    public void A_damaged_save_and_backup_are_both_kept_and_a_fresh_record_is_made()
    {
        using var t = WithProgress();
        File.WriteAllText(t.SavePath, "garbage");
        File.WriteAllText(t.SavePath + SaveFile.BackupSuffix, "{");
        t.Restart();
        t.Data.LoadUserDataList();
        Assert.Equal(0, t.Data.GetCoins());
        // Each of the two unreadable files gets its own set-aside name, so neither replaces the
        // other.
        Assert.Single(Aside(t));
        Assert.Single(Directory.GetFiles(t.DataFolder, GameDataManager.backupsPath + SaveFile.BackupSuffix + SaveFile.BadSuffix + "*"));
    }

    [Fact]
    public void A_missing_save_with_a_backup_is_restored_from_it()
    {
        using var t = WithProgress();
        File.Delete(t.SavePath);
        t.Restart();
        t.Data.LoadUserDataList();
        Assert.Equal(500, t.Data.GetCoins());
        // A missing save is reported as a warning, unlike a damaged one, which is an error.
        Assert.Contains(t.Log.Warnings, w => w.Text.Contains("restored from its backup", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_and_null_members_take_fresh_values_and_unknown_ones_are_ignored()
    {
        using var t = TestGame.WithData();
        // Gaps are repaired member by member: a null ID becomes an empty text, a null list an
        // empty list, a null weapon is dropped, and a level list of one entry is filled with zeros
        // to four.
        File.WriteAllText(t.SavePath, "{\"ID\":null,\"Coins\":42,\"Extra\":[1,2],\"WeaponList\":[{\"WeaponID\":4,\"LevelList\":[2]},null],\"LevelGradeList\":null}");
        t.Data.LoadUserDataList();
        var r = t.Data.SelfData;
        Assert.Equal(("", 42, 10, -1), (r.ID, r.Coins, r.ChooseSecondWeapon, r.UserGroup));
        Assert.Empty(r.LevelGradeList);
        Assert.Equal([2, 0, 0, 0], Assert.Single(r.WeaponList).LevelList);
        // Such a file counts as readable, so nothing is moved aside.
        Assert.Empty(Aside(t));
    }

    [Fact]
    public void A_failed_write_is_logged_reported_and_leaves_the_previous_save()
    {
        using var t = WithProgress();
        var before = File.ReadAllBytes(t.SavePath);
        // A folder where the temporary file must go makes every write fail.
        Directory.CreateDirectory(t.SavePath + SaveFile.TempSuffix);
        // Changes the record in memory, so that a write that got through would alter the file and
        // fail the comparison below.
        t.Data.SelfData.Coins = 1;
        Assert.False(t.Data.SaveUserDataList());
        Assert.Equal(before, File.ReadAllBytes(t.SavePath));
        Assert.Contains(t.Log.Errors, e => e.Text.StartsWith("the save could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_setter_before_the_load_reads_the_save_first_instead_of_overwriting_it()
    {
        using var t = WithProgress();
        t.Restart();
        // There is no load call after the restart. Starting from a fresh record would give 5 coins
        // and progress 0, but the setter loads first: 500 + 5 = 505.
        t.Data.SetCoins(5);
        Assert.Equal(505, t.Data.GetCoins());
        Assert.Equal(12, t.Data.GetMaxLevelCount());
    }

    [Fact]
    public void A_save_written_by_hand_with_a_byte_order_mark_and_no_backup_loads()
    {
        using var t = TestGame.WithData();
        // The three leading bytes are the same mark the game writes itself; a single member is
        // enough for a valid save.
        File.WriteAllBytes(t.SavePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"Coins\": 3}")]);
        t.Data.LoadUserDataList();
        Assert.Equal(3, t.Data.GetCoins());
        Assert.DoesNotContain(t.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
