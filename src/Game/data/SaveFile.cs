using System.Globalization;
using System.Text;
using System.Text.Json;
using Ember.Core;
using static Game.Data.GameDataManager;

namespace Game.Data;

/// <summary>JSON options shared by the data layer's readers.</summary>
internal static class DataJson
{
    public static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static readonly JsonSerializerOptions StrictReadOptions = new() { IncludeFields = true };
}

/// <summary>
/// The save file "UserData.json": the format (indented JSON of the 35 members in declaration order,
/// UTF-8 with a byte-order mark) and a store that never loses progress. A save is written to a
/// temporary file beside it, flushed to disk and then swapped in, keeping the previous save as a
/// backup. A save that cannot be read is moved aside under a new name and the backup is tried
/// before a fresh record is made.
/// </summary>
public static class SaveFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string BadSuffix = ".bad-";

    // Bounds no real save comes near (a save is a few kilobytes: some hundred star values, two dozen
    // weapons of four upgrade levels). A file beyond them is damaged and refused before it is parsed.
    /// <summary>The largest save file that is read.</summary>
    public const int MaxFileBytes = 1024 * 1024;
    /// <summary>The most star values a save holds (one per level).</summary>
    public const int MaxLevelGrades = 65536;
    /// <summary>The most owned weapons a save holds.</summary>
    public const int MaxWeapons = 1024;
    /// <summary>The most upgrade levels one weapon holds, and the most elements of any other list.</summary>
    public const int MaxListElements = 64;

    private static readonly byte[] s_bom = [0xEF, 0xBB, 0xBF];

    // ---- Format ------------------------------------------------------------------------------------

    /// <summary>The bytes of the file: the byte-order mark, then the indented JSON object.</summary>
    public static byte[] ToBytes(PlayerData r)
    {
        using var memory = new MemoryStream();
        memory.Write(s_bom);
        using (var w = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("ID", r.ID);
            w.WriteNumber("MaxLevelCount", r.MaxLevelCount);
            WriteInts(w, "LevelGradeList", r.LevelGradeList);
            w.WriteNumber("UserLevel", r.UserLevel);
            w.WriteStartArray("WeaponList");
            foreach (var weapon in r.WeaponList)
            {
                w.WriteStartObject();
                w.WriteNumber("WeaponID", weapon.WeaponID);
                WriteInts(w, "LevelList", weapon.LevelList);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("ChooseWeapon", r.ChooseWeapon);
            w.WriteNumber("ChooseSecondWeapon", r.ChooseSecondWeapon);
            w.WriteNumber("CurrPage", r.CurrPage);
            w.WriteNumber("LowPhone", r.LowPhone);
            w.WriteNumber("UserGroup", r.UserGroup);
            w.WriteString("Version", r.Version);
            w.WriteNumber("Coins", r.Coins);
            w.WriteBoolean("NeedStartBeginnerLevel", r.NeedStartBeginnerLevel);
            w.WriteNumber("LowHitRateCountSub", r.LowHitRateCountSub);
            w.WriteNumber("LowHeadShotRateCountSub", r.LowHeadShotRateCountSub);
            w.WriteNumber("FaultCountSub", r.FaultCountSub);
            w.WriteNumber("GlodUseCountSub", r.GlodUseCountSub);
            w.WriteNumber("UserCorrectionLevel", r.UserCorrectionLevel);
            w.WriteNumber("FaultCountInThisLevel", r.FaultCountInThisLevel);
            w.WriteNumber("ContinuedFaultLevelCont", r.ContinuedFaultLevelCont);
            w.WriteNumber("PrevLevelCont", r.PrevLevelCont);
            w.WriteNumber("TotalShotCount", r.TotalShotCount);
            w.WriteNumber("TotalHitCount", r.TotalHitCount);
            w.WriteNumber("TotalHeadCount", r.TotalHeadCount);
            w.WriteNumber("NGUsefulCount", r.NGUsefulCount);
            w.WriteNumber("NGStartCount", r.NGStartCount);
            w.WriteNumber("CurrShieldLevel", r.CurrShieldLevel);
            w.WriteNumber("LastGetGlodYear", r.LastGetGlodYear);
            w.WriteNumber("LastGetGlodMonth", r.LastGetGlodMonth);
            w.WriteNumber("LastGetGlodDay", r.LastGetGlodDay);
            w.WriteNumber("LastGetGlodHour", r.LastGetGlodHour);
            w.WriteNumber("LastGetGlodMinute", r.LastGetGlodMinute);
            w.WriteNumber("LastGetGlodSecond", r.LastGetGlodSecond);
            w.WriteString("LaseGetGlodTime", r.LaseGetGlodTime);
            w.WriteNumber("GetGlodIndex", r.GetGlodIndex);
            w.WriteEndObject();
        }
        memory.WriteByte((byte)'\n');
        return memory.ToArray();
    }

    private static void WriteInts(Utf8JsonWriter w, string name, List<int> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Parses a save text (byte-order mark already removed). Missing members take the defaults of a
    /// fresh record and unknown members are ignored; a text that is not a JSON object of the record,
    /// holds a member of the wrong type, or is larger than any save can be (<see cref="MaxFileBytes"/>,
    /// lists beyond <see cref="MaxLevelGrades"/>, <see cref="MaxWeapons"/> or <see cref="MaxListElements"/>
    /// elements) is refused with the reason. Whatever goes wrong, the answer is a refusal, never an exception.
    /// </summary>
    public static PlayerData? Parse(string text, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the file is empty";
            return null;
        }
        PlayerData? r;
        try
        {
            if (text.Length > MaxFileBytes)
            {
                error = $"it is larger than a save can be ({text.Length} characters)";
                return null;
            }
            // The bounds are checked on the text itself, before a single list is built from it.
            var shape = CheckBounds(Encoding.UTF8.GetBytes(text));
            if (shape is not null)
            {
                error = shape;
                return null;
            }
            r = JsonSerializer.Deserialize<PlayerData>(text, DataJson.StrictReadOptions);
        }
        catch (JsonException ex)
        {
            error = "it is not a valid save (" + ex.Message + ")";
            return null;
        }
        catch (Exception ex)
        {
            error = "it could not be read as a save (" + ex.GetType().Name + ": " + ex.Message + ")";
            return null;
        }
        if (r is null)
        {
            error = "it holds no record";
            return null;
        }
        Normalise(r);
        return r;
    }

    private enum ListKind { Other, LevelGrades, Weapons }

    /// <summary>The first list that holds more elements than a save can, as a reason; null when all are within bounds.</summary>
    private static string? CheckBounds(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 16 });
        // Per open container: whether it is a list, which list, and how many elements it has so far.
        Span<(bool List, ListKind Kind, int Count)> open = stackalloc (bool, ListKind, int)[16];
        var depth = 0;
        var kind = ListKind.Other;
        while (reader.Read())
        {
            var token = reader.TokenType;
            if (token == JsonTokenType.PropertyName)
            {
                kind = depth == 1 && reader.ValueTextEquals("LevelGradeList") ? ListKind.LevelGrades
                    : depth == 1 && reader.ValueTextEquals("WeaponList") ? ListKind.Weapons
                    : ListKind.Other;
                continue;
            }
            if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                depth--;
                continue;
            }
            if (depth > 0 && open[depth - 1].List)
            {
                ref var list = ref open[depth - 1];
                var max = list.Kind switch
                {
                    ListKind.LevelGrades => MaxLevelGrades,
                    ListKind.Weapons => MaxWeapons,
                    _ => MaxListElements,
                };
                if (++list.Count > max) return $"a list holds more than {max} elements, more than a save can";
            }
            if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                if (depth == open.Length) return "it is nested deeper than a save is";
                open[depth++] = (token == JsonTokenType.StartArray, token == JsonTokenType.StartArray ? kind : ListKind.Other, 0);
                kind = ListKind.Other;
            }
        }
        return null;
    }

    // Members given as null would break the readers later: they take the values of a fresh record.
    private static void Normalise(PlayerData r)
    {
        r.ID ??= "";
        r.Version ??= "";
        r.LaseGetGlodTime ??= "";
        r.LevelGradeList ??= new List<int>();
        r.WeaponList ??= new List<WeaponLevelList>();
        r.WeaponList.RemoveAll(static w => w is null);
        foreach (var w in r.WeaponList)
        {
            w.LevelList ??= new List<int>();
            // The player and the shop read all four upgrade slots.
            while (w.LevelList.Count < 4) w.LevelList.Add(0);
        }
    }

    // ---- Store -------------------------------------------------------------------------------------

    /// <summary>
    /// Loads the save from <paramref name="folder"/>: the file itself, else its backup; none when
    /// neither exists or can be read. An unreadable file is moved aside (never deleted) and logged.
    /// </summary>
    public static PlayerData? Load(string folder, string fileName, Func<DateTime> clock)
    {
        var path = Path.Combine(folder, fileName);
        DiscardUnfinished(path + TempSuffix);
        var main = TryRead(path, out var mainError);
        if (main is not null) return main;
        var mainExists = File.Exists(path);
        if (mainExists)
        {
            var aside = MoveAside(path, clock);
            EngineLog.Error($"the save \"{path}\" could not be read: {mainError}; it was kept as \"{aside}\"");
        }
        var backupPath = path + BackupSuffix;
        if (!File.Exists(backupPath)) return null;
        var backup = TryRead(backupPath, out var backupError);
        if (backup is not null)
        {
            EngineLog.Warning($"the save was restored from its backup \"{backupPath}\"");
            return backup;
        }
        var backupAside = MoveAside(backupPath, clock);
        EngineLog.Error($"the save backup \"{backupPath}\" could not be read either: {backupError}; it was kept as \"{backupAside}\"; starting a new record");
        return null;
    }

    private static PlayerData? TryRead(string path, out string error)
    {
        error = "";
        if (!File.Exists(path))
        {
            error = "the file is missing";
            return null;
        }
        string text;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                error = $"the file is {length} bytes, larger than a save can be";
                return null;
            }
            // Decoded as the game reads every text file: a stray invalid byte becomes U+FFFD and only
            // breaks the record when it breaks the JSON.
            text = GameDataManager.UTF8String(DataManager.DecodeText(File.ReadAllBytes(path)));
        }
        catch (Exception ex)
        {
            // Whatever stops the read, the file takes the damaged-save road: kept aside, backup tried.
            error = ex.Message;
            return null;
        }
        return Parse(text, out error);
    }

    // A temporary file left over means a save was interrupted before the swap: the save itself is intact.
    private static void DiscardUnfinished(string temp)
    {
        if (!File.Exists(temp)) return;
        try
        {
            File.Delete(temp);
            EngineLog.Warning($"an unfinished save \"{temp}\" was discarded");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"an unfinished save \"{temp}\" could not be removed: {ex.Message}");
        }
    }

    private static string MoveAside(string path, Func<DateTime> clock)
    {
        var stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + BadSuffix + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = path + BadSuffix + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"\"{path}\" could not be moved aside: {ex.Message}");
            return path;
        }
    }

    /// <summary>
    /// Writes the record: temporary file, flush to disk, then swap it in with the previous save kept
    /// as the backup. Returns false, with an error in the log, when the save could not be written;
    /// the previous save is then untouched.
    /// </summary>
    public static bool Save(string folder, string fileName, PlayerData record)
    {
        var path = Path.Combine(folder, fileName);
        var temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = ToBytes(record);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Replace(temp, path, path + BackupSuffix, ignoreMetadataErrors: true);
            else File.Move(temp, path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"the save could not be written to \"{path}\": {ex.Message}");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"\"{temp}\" could not be removed: {cleanup.Message}");
            }
            return false;
        }
    }
}
