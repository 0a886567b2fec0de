/*
 * Guards the loaders against small files that would expand into huge object graphs. Hostile level
 * files are assembled byte by byte with Repeat, Varint and Field, hostile saves as JSON text by
 * Save and Many. Each is loaded while the bytes allocated on the current thread are measured and
 * compared with the file's length. Counterpart tests show that shipped level files and a save
 * exactly at the bounds are still accepted.
 */
using System.Text;
using Game.Data;
using Game.Tests.Support;
using Ql.Protobuf;

namespace Game.Tests.Data;

/// <summary>
/// Files mutated into enormous record counts are refused as damaged while loading spends no more
/// than a small multiple of the file's size: level files with an error, saves kept aside with the
/// backup taking over.
/// </summary>
public class HostileSizeTests
{
    // What the shipped level files already spend per byte while they load, with room to spare.
    private const long AllowedBytesPerFileByte = 32;

    /// <summary>
    /// Rounds down to whole units, so the result never ends in half a record: 4,500,000 bytes of a
    /// two-byte unit give 2,250,000 records.
    /// </summary>
    private static byte[] Repeat(byte[] unit, long totalBytes)
    {
        var bytes = new byte[totalBytes / unit.Length * unit.Length];
        for (var i = 0; i < bytes.Length; i += unit.Length) unit.CopyTo(bytes, i);
        return bytes;
    }

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the top bit set while more follow: 300
    /// becomes AC 02. The value must not be negative, or the loop is skipped and bits are lost.
    /// </summary>
    private static byte[] Varint(long v)
    {
        var list = new List<byte>();
        while (v >= 0x80)
        {
            list.Add((byte)(v | 0x80));
            v >>= 7;
        }
        list.Add((byte)v);
        return list.ToArray();
    }

    // One length-delimited field holding body.
    private static byte[] Field(int number, byte[] body) => [(byte)(number << 3 | 2), .. Varint(body.Length), .. body];

    // The files are made in the test: theory data this large would be copied into every test listing.
    private static byte[] HostileLevelFile(string kind)
    {
        // Each empty record is a tag and a zero length, so it costs two bytes in the file but a
        // whole object in memory. At 32 bytes per file byte, a record may cost 64 bytes.
        const long size = 4_500_000;
        var oneLevel = Field(1, Field(2, [0x0A, 0x00]));                          // a level with one wave of one item
        return kind switch
        {
            "empty special levels" => Repeat([0x12, 0x00], size),
            "empty levels" => Repeat([0x0A, 0x00], size),
            "empty enemies" => Repeat([0x1A, 0x00], size),
            "a wave of empty items" => [.. oneLevel, .. Field(1, Field(2, Repeat([0x0A, 0x00], size)))],
            "empty survivors" => Field(1, Repeat([0x1A, 0x00], size)),
            _ => throw new ArgumentException(kind),
        };
    }

    [Theory]
    [InlineData("empty special levels")]
    [InlineData("empty levels")]
    [InlineData("empty enemies")]
    [InlineData("a wave of empty items")]
    [InlineData("empty survivors")]
    public void A_level_file_of_countless_records_is_refused_within_its_budget(string kind)
    {
        using var t = TestGame.WithData();
        var file = HostileLevelFile(kind);
        File.WriteAllBytes(Path.Combine(t.StreamingFolder, "Hostile"), file);

        // The counter covers this thread only, so tests running in parallel do not disturb it. The
        // file was built before this point and its array is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = GameDataManager.ReadLevelFile("Hostile", out var data);
        var spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(error);
        Assert.Null(data);
        Assert.Contains("damaged", error.Message);
        Assert.True(spent < AllowedBytesPerFileByte * file.Length, $"{kind}: {spent / file.Length} bytes per file byte");
    }

    [Fact]
    public void A_level_file_beyond_the_size_limit_is_refused_unread()
    {
        using var t = TestGame.WithData();
        // SetLength gives the size without writing any content. The stream is closed at once,
        // because File.Create allows no sharing and the loader could not open the file otherwise.
        using (var f = File.Create(Path.Combine(t.StreamingFolder, "Huge"))) f.SetLength(GameDataManager.MaxLevelFileBytes + 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = GameDataManager.ReadLevelFile("Huge", out _);

        Assert.NotNull(error);
        Assert.Contains("more than a level file can be", error.Message);
        // Less than 1 MiB allocated shows that the content was never read into memory; the length
        // alone led to the refusal.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024);
    }

    [Theory]
    [InlineData("V50_LevelCurve_3")]
    [InlineData("V50_LevelCurve_4")]
    [InlineData("V40_LevelCurve_B_1")]
    public void The_shipped_level_files_fit_in_half_their_budget(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets", file));
        // The budget is that of a file half as long, yet the whole file must be read with it. A
        // shipped file that comes near its real limit therefore fails here first.
        var budget = ReadBudget.ForFile(bytes.Length / 2);
        var data = (AllLevelData)DuvraProtobuf.Serializer.Deserialize(new Google.Protobuf.CodedInputStream(bytes), typeof(AllLevelData), budget);
        Assert.NotEmpty(data.Levels);
    }

    // ---- Saves -------------------------------------------------------------------------------------

    private static string Save(string weaponList, string grades = "[1,2,3]")
        => "{\"ID\":\"p\",\"Coins\":9,\"MaxLevelCount\":3,\"LevelGradeList\":" + grades + ",\"WeaponList\":" + weaponList + "}";

    private static string Many(string element, int count) => "[" + string.Join(",", Enumerable.Repeat(element, count)) + "]";

    /// <summary>
    /// Covers sheer volume, bytes that are no JSON, lists one element past their bound and arrays
    /// nested 40 deep. The coins in these texts are 9, so a restored 500 cannot come from them.
    /// </summary>
    private static byte[] HostileSave(string kind) => kind switch
    {
        "a million weapons" => Encoding.UTF8.GetBytes(Save(Many("{}", 1_000_000))),
        "a million full weapons" => Encoding.UTF8.GetBytes(Save(Many("{\"WeaponID\":1,\"LevelList\":[0,0,0,0]}", 1_000_000))),
        "4.5 MB of 12 00" => Repeat([0x12, 0x00], 4_500_000),
        "weapons beyond the bound" => Encoding.UTF8.GetBytes(Save(Many("{}", SaveFile.MaxWeapons + 1))),
        "star values beyond the bound" => Encoding.UTF8.GetBytes(Save("[]", Many("0", SaveFile.MaxLevelGrades + 1))),
        "upgrade levels beyond the bound" => Encoding.UTF8.GetBytes(Save("[{\"WeaponID\":1,\"LevelList\":" + Many("0", SaveFile.MaxListElements + 1) + "}]")),
        "nested too deep" => Encoding.UTF8.GetBytes(Save(new string('[', 40) + new string(']', 40))),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("a million weapons")]
    [InlineData("a million full weapons")]
    [InlineData("4.5 MB of 12 00")]
    [InlineData("weapons beyond the bound")]
    [InlineData("star values beyond the bound")]
    [InlineData("upgrade levels beyond the bound")]
    [InlineData("nested too deep")]
    public void A_save_beyond_any_real_size_is_kept_aside_and_the_backup_restores_the_progress(string why)
    {
        var hostile = HostileSave(why);
        using var t = TestGame.WithData();
        t.Data.LoadUserDataList();
        t.Data.SetCoins(500);
        // The second save moves the first into the backup, which is why two calls are needed.
        t.Data.SetCoins(1);                                    // the backup now holds the 500
        File.WriteAllBytes(t.SavePath, hostile);
        // The restart drops the state in memory, so the load below has to go to the damaged file
        // and then to the backup.
        t.Restart();

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Data.LoadUserDataList();
        var spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(500, t.Data.GetCoins());
        var aside = Assert.Single(Directory.GetFiles(t.DataFolder, GameDataManager.backupsPath + SaveFile.BadSuffix + "*"));
        Assert.Equal(hostile.Length, new FileInfo(aside).Length);   // kept whole, never deleted
        Assert.Contains(t.Log.Errors, e => e.Text.Contains("could not be read", StringComparison.Ordinal));
        // The fixed 4 MiB covers what loading costs regardless of size, which outweighs the factor
        // of 8 for the smaller files. For 4,500,000 bytes the limit is 36,000,000 + 4,194,304.
        Assert.True(spent < 8L * hostile.Length + 4 * 1024 * 1024, $"{why}: {spent} bytes spent");
    }

    /// <summary>
    /// The counterpart to the cases one past the bound: exactly MaxWeapons and MaxLevelGrades must
    /// load, so both bounds are inclusive.
    /// </summary>
    [Fact]
    public void A_save_at_the_bounds_still_loads()
    {
        var text = Save(Many("{\"WeaponID\":2,\"LevelList\":[1,2,3,4]}", SaveFile.MaxWeapons), Many("3", SaveFile.MaxLevelGrades));
        var record = SaveFile.Parse(text, out var error);
        Assert.True(record is not null, error);
        Assert.Equal(SaveFile.MaxWeapons, record.WeaponList.Count);
        Assert.Equal(SaveFile.MaxLevelGrades, record.LevelGradeList.Count);
    }
}
