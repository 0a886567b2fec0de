/*
 * Converts level records to JSON text and back, and checks them against the binary serializer.
 * Writing goes through the ToNode overloads, which build a fresh node tree from the top record
 * down. Reading mirrors it: each record parser loops over the members it finds, sends each to a
 * typed reader and passes down a path for error messages. A wrong value throws SourceException,
 * while an unknown member only adds a warning. The binary check reuses the ToNode trees to name
 * the values that changed, so ToNode and the parsers must list the same members.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Enemies;
using Ql.Protobuf;

namespace DataGen;

/// <summary>A source that cannot be turned into level data; the message names the place.</summary>
internal sealed class SourceException(string message) : Exception(message);

/// <summary>
/// The readable form of level data: JSON with every field of every record and its value after the
/// defaults, in field-number order, enemy kinds by name. <see cref="Dump"/> writes it, <see cref="Parse"/>
/// reads it back (members left out take the record defaults, as the binary reader does), and
/// <see cref="Unstorable"/> lists the values the binary format cannot keep.
/// </summary>
internal static class LevelJson
{
    /// <summary>
    /// Dump puts a comment before each level, and the default JsonDocument options reject comments,
    /// so Skip is what lets dumped text be read back. The record parsers accept any JsonElement, so
    /// a caller that opens its own document needs these options too.
    /// </summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonSerializerOptions s_writeOptions = new() { WriteIndented = true };

    // ---- Dump --------------------------------------------------------------------------------------

    public static JsonObject ToNode(AllLevelData d) => new()
    {
        ["Levels"] = List(d.Levels, ToNode),
        ["SpecialLevels"] = List(d.SpecialLevels, ToNode),
        ["Enemys"] = List(d.Enemys, ToNode),
    };

    /// <summary>
    /// The names here must match the cases in ParseLevel exactly, including capitals. A member
    /// added only here would be dumped, then dropped with a warning on reading; one added only to
    /// the parser would be missing from the dump and from the comparison in Unstorable.
    /// </summary>
    public static JsonObject ToNode(LevelData l) => new()
    {
        ["LevelName"] = l.LevelName,
        ["Waves"] = List(l.Waves, ToNode),
        ["Survivors"] = List(l.Survivors, ToNode),
        ["Ambient"] = l.Ambient,
        ["SceneID"] = l.SceneID,
        ["ABID"] = l.ABID,
        ["LevelEvent"] = List(l.LevelEvent, e => JsonValue.Create(e)),
        ["TimeBeforeStart"] = l.TimeBeforeStart,
        ["TimeAfterEnd"] = l.TimeAfterEnd,
        ["DistanceCount"] = l.DistanceCount,
        ["PropActive"] = List(l.PropActive, b => JsonValue.Create(b)),
        ["LevelTotalEnemyCount"] = l.LevelTotalEnemyCount,
        ["LevelType"] = l.LevelType,
        ["LevelHPRate"] = l.LevelHPRate,
        ["ExtraCouns"] = l.ExtraCouns,
    };

    public static JsonObject ToNode(WaveData w) => new()
    {
        ["Items"] = List(w.Items, ToNode),
        ["needWait"] = w.needWait,
    };

    /// <summary>
    /// The kind goes out through EnemyTypeNode, as a name or a number, and ParseItem takes either
    /// form back through EnemyTypeValue. Here needWait is a whole number, unlike the true or false
    /// of the same name in WaveData.
    /// </summary>
    public static JsonObject ToNode(ItemData i) => new()
    {
        ["routeIndex"] = i.routeIndex,
        ["startIndex"] = i.startIndex,
        ["timeToNext"] = i.timeToNext,
        ["type"] = EnemyTypeNode(i.type),
        ["totalCount"] = i.totalCount,
        ["baseInvoke"] = i.baseInvoke,
        ["addFloat"] = i.addFloat,
        ["minusFloat"] = i.minusFloat,
        ["routeID"] = i.routeID,
        ["startLayer"] = i.startLayer,
        ["propID"] = i.propID,
        ["needWait"] = i.needWait,
        ["LimitTime"] = i.LimitTime,
        ["ArriveTime"] = i.ArriveTime,
    };

    public static JsonObject ToNode(EnemyData e) => new()
    {
        ["MaxHp"] = e.MaxHp,
        ["MaxSpeed"] = e.MaxSpeed,
        ["MinSpeed"] = e.MinSpeed,
        ["Attack"] = e.Attack,
        ["type"] = EnemyTypeNode(e.type),
        ["BaseSpeed"] = e.BaseSpeed,
        ["LeftArmHP"] = e.LeftArmHP,
        ["RightArmHP"] = e.RightArmHP,
    };

    /// <summary>
    /// Here type stays a plain number and is read back with Int, so an enemy kind name is not
    /// accepted for a survivor.
    /// </summary>
    public static JsonObject ToNode(SurvivorData s) => new()
    {
        ["routeIndex"] = s.routeIndex,
        ["startIndex"] = s.startIndex,
        ["endIndex"] = s.endIndex,
        ["type"] = s.type,
    };

    /// <summary>
    /// Keeps a null list apart from an empty one: null gives a JSON null, an empty list gives [].
    /// The item function must return a new node on each call, because a JsonNode can have only one
    /// parent and adding it a second time throws.
    /// </summary>
    private static JsonNode? List<T>(List<T>? list, Func<T, JsonNode?> item)
    {
        if (list is null) return null;
        var array = new JsonArray();
        foreach (var x in list) array.Add(item(x));
        return array;
    }

    // A kind that the game knows is shown by name; any other number stays a number.
    private static JsonNode EnemyTypeNode(int type)
        => Enum.IsDefined(typeof(EnemyType), type) ? JsonValue.Create(((EnemyType)type).ToString()) : JsonValue.Create(type);

    /// <summary>The whole file as readable text; each level is preceded by a comment with its number.</summary>
    public static string Dump(AllLevelData d)
    {
        using var memory = new MemoryStream();
        // The writer buffers its output and flushes it on Dispose, so this inner block has to end
        // before memory.ToArray() runs; otherwise the end of the text could be missing.
        using (var w = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteLevels(w, "Levels", d.Levels, i => $" level {i}{(GameDataManager.IsBossLevel(i) ? ", boss level" : "")} ");
            WriteLevels(w, "SpecialLevels", d.SpecialLevels, i => $" special level {i} (chosen as level -{i}) ");
            w.WritePropertyName("Enemys");
            // The three lists must not be null in a dump: List would return null here, and
            // WriteLevels reads Count directly. ToNode for the whole data does accept null lists.
            List(d.Enemys, ToNode)!.WriteTo(w, s_writeOptions);
            w.WriteEndObject();
        }
        // The indented writer can use the platform's line ending, so endings are normalised to \n
        // to give the same text on every system.
        return Encoding.UTF8.GetString(memory.ToArray()).ReplaceLineEndings("\n") + "\n";
    }

    /// <summary>
    /// Writes the array by hand rather than through List, since a JsonArray has no place for
    /// comments between its elements.
    /// </summary>
    private static void WriteLevels(Utf8JsonWriter w, string name, List<LevelData> levels, Func<int, string> comment)
    {
        w.WritePropertyName(name);
        w.WriteStartArray();
        for (var i = 0; i < levels.Count; i++)
        {
            // Comments count from one while error paths count from zero: the record after "level
            // 1" is Levels[0] in a message from Parse or Unstorable.
            w.WriteCommentValue(comment(i + 1));
            ToNode(levels[i]).WriteTo(w, s_writeOptions);
        }
        w.WriteEndArray();
    }

    // ---- Parse -------------------------------------------------------------------------------------

    /// <summary>Reads the readable form; unknown members are reported in <paramref name="warnings"/>.</summary>
    public static AllLevelData Parse(string text, List<string> warnings)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException ex)
        {
            // Syntax errors become SourceException, so bad syntax and bad values reach the caller
            // as the same exception type.
            throw new SourceException("not valid JSON: " + ex.Message);
        }
        // The elements are views into the document and cannot be used once it is disposed.
        // ParseFile finishes before that happens, and its records hold only plain values and
        // strings, so the result outlives the document.
        using (doc) return ParseFile(doc.RootElement, "", warnings);
    }

    /// <summary>
    /// The root is read with an empty path, so its members are named without a leading dot. If a
    /// member appears twice, the later one replaces the earlier, here and in the other record
    /// parsers.
    /// </summary>
    public static AllLevelData ParseFile(JsonElement e, string path, List<string> warnings)
    {
        var r = new AllLevelData();
        foreach (var p in Members(e, path))
        {
            var at = Join(path, p.Name);
            switch (p.Name)
            {
                case "Levels": r.Levels = Records(p.Value, at, warnings, ParseLevel); break;
                case "SpecialLevels": r.SpecialLevels = Records(p.Value, at, warnings, ParseLevel); break;
                case "Enemys": r.Enemys = Records(p.Value, at, warnings, ParseEnemy); break;
                default: warnings.Add($"{at}: unknown member, ignored"); break;
            }
        }
        return r;
    }

    public static LevelData ParseLevel(JsonElement e, string path, List<string> warnings)
    {
        var r = new LevelData();
        foreach (var p in Members(e, path))
        {
            var at = Join(path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "LevelName": r.LevelName = Str(v, at); break;
                case "Waves": r.Waves = Records(v, at, warnings, ParseWave); break;
                case "Survivors": r.Survivors = Records(v, at, warnings, ParseSurvivor); break;
                case "Ambient": r.Ambient = Str(v, at); break;
                case "SceneID": r.SceneID = Str(v, at); break;
                case "ABID": r.ABID = Str(v, at); break;
                // A null inside the array becomes an empty string, so the list holds no null
                // entries, whereas a null LevelName stays null.
                case "LevelEvent": r.LevelEvent = Values(v, at, (x, a) => Str(x, a) ?? ""); break;
                case "TimeBeforeStart": r.TimeBeforeStart = Float(v, at); break;
                case "TimeAfterEnd": r.TimeAfterEnd = Float(v, at); break;
                case "DistanceCount": r.DistanceCount = Float(v, at); break;
                case "PropActive": r.PropActive = Values(v, at, Bool); break;
                case "LevelTotalEnemyCount": r.LevelTotalEnemyCount = Int(v, at); break;
                case "LevelType": r.LevelType = Int(v, at); break;
                case "LevelHPRate": r.LevelHPRate = Float(v, at); break;
                case "ExtraCouns": r.ExtraCouns = Int(v, at); break;
                default: warnings.Add($"{at}: unknown member, ignored"); break;
            }
        }
        return r;
    }

    public static WaveData ParseWave(JsonElement e, string path, List<string> warnings)
    {
        var r = new WaveData();
        foreach (var p in Members(e, path))
        {
            var at = Join(path, p.Name);
            switch (p.Name)
            {
                case "Items": r.Items = Records(p.Value, at, warnings, ParseItem); break;
                case "needWait": r.needWait = Bool(p.Value, at); break;
                default: warnings.Add($"{at}: unknown member, ignored"); break;
            }
        }
        return r;
    }

    public static ItemData ParseItem(JsonElement e, string path, List<string> warnings)
    {
        var r = new ItemData();
        foreach (var p in Members(e, path))
        {
            var at = Join(path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "routeIndex": r.routeIndex = Int(v, at); break;
                case "startIndex": r.startIndex = Int(v, at); break;
                case "timeToNext": r.timeToNext = Float(v, at); break;
                // Takes a kind name or a number; the other whole-number members go through Int and
                // refuse text.
                case "type": r.type = EnemyTypeValue(v, at); break;
                case "totalCount": r.totalCount = Int(v, at); break;
                case "baseInvoke": r.baseInvoke = Float(v, at); break;
                case "addFloat": r.addFloat = Float(v, at); break;
                case "minusFloat": r.minusFloat = Float(v, at); break;
                case "routeID": r.routeID = Int(v, at); break;
                case "startLayer": r.startLayer = Int(v, at); break;
                case "propID": r.propID = Int(v, at); break;
                case "needWait": r.needWait = Int(v, at); break;
                case "LimitTime": r.LimitTime = Float(v, at); break;
                case "ArriveTime": r.ArriveTime = Float(v, at); break;
                default: warnings.Add($"{at}: unknown member, ignored"); break;
            }
        }
        return r;
    }

    public static EnemyData ParseEnemy(JsonElement e, string path, List<string> warnings)
    {
        var r = new EnemyData();
        foreach (var p in Members(e, path))
        {
            var at = Join(path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "MaxHp": r.MaxHp = Int(v, at); break;
                case "MaxSpeed": r.MaxSpeed = Float(v, at); break;
                case "MinSpeed": r.MinSpeed = Float(v, at); break;
                case "Attack": r.Attack = Float(v, at); break;
                case "type": r.type = EnemyTypeValue(v, at); break;
                case "BaseSpeed": r.BaseSpeed = Float(v, at); break;
                case "LeftArmHP": r.LeftArmHP = Float(v, at); break;
                case "RightArmHP": r.RightArmHP = Float(v, at); break;
                default: warnings.Add($"{at}: unknown member, ignored"); break;
            }
        }
        return r;
    }

    public static SurvivorData ParseSurvivor(JsonElement e, string path, List<string> warnings)
    {
        var r = new SurvivorData();
        foreach (var p in Members(e, path))
        {
            var at = Join(path, p.Name);
            switch (p.Name)
            {
                case "routeIndex": r.routeIndex = Int(p.Value, at); break;
                case "startIndex": r.startIndex = Int(p.Value, at); break;
                case "endIndex": r.endIndex = Int(p.Value, at); break;
                case "type": r.type = Int(p.Value, at); break;
                default: warnings.Add($"{at}: unknown member, ignored"); break;
            }
        }
        return r;
    }

    /// <summary>
    /// Checks the kind first because EnumerateObject throws InvalidOperationException on anything
    /// but an object, and that would not name the place. A null entry in a list of records is
    /// therefore an error, not an empty record.
    /// </summary>
    private static IEnumerable<JsonProperty> Members(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SourceException($"{Show(path)}: expected an object");
        return e.EnumerateObject();
    }

    /// <summary>
    /// Binds the shared warnings list to the record reader so that Values can call it with just an
    /// element and its path.
    /// </summary>
    private static List<T> Records<T>(JsonElement e, string path, List<string> warnings, Func<JsonElement, string, List<string>, T> read)
        => Values(e, path, (x, at) => read(x, at, warnings));

    /// <summary>
    /// Gives each element its own path, counted from zero, so nested calls build places such as
    /// Levels[0].Waves[2].Items[1].type. A null in place of the array is refused; leaving the
    /// member out is what keeps the record's default.
    /// </summary>
    private static List<T> Values<T>(JsonElement e, string path, Func<JsonElement, string, T> read)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new SourceException($"{path}: expected an array");
        var list = new List<T>();
        var i = 0;
        foreach (var x in e.EnumerateArray()) list.Add(read(x, $"{path}[{i++}]"));
        return list;
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>
    /// Stands in for the empty root path, so a root that is an array reports "the file: expected an
    /// object".
    /// </summary>
    private static string Show(string path) => path.Length == 0 ? "the file" : path;

    /// <summary>
    /// The kind test comes first because TryGetInt32 throws on a non-number instead of returning
    /// false. The number must be written as an integer within 32 bits: 3.0 and 3000000000 are both
    /// refused.
    /// </summary>
    private static int Int(JsonElement v, string at)
        => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new SourceException($"{at}: expected a whole number, found {v.GetRawText()}");

    /// <summary>
    /// A number too large for a float can parse as infinity rather than fail, so IsFinite is what
    /// refuses 1e39.
    /// </summary>
    private static float Float(JsonElement v, string at)
        => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw new SourceException($"{at}: expected a number, found {v.GetRawText()}");

    private static bool Bool(JsonElement v, string at) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new SourceException($"{at}: expected true or false, found {v.GetRawText()}"),
    };

    /// <summary>
    /// Null is accepted because ToNode writes a null text as JSON null. Numbers are not converted:
    /// 12 is an error, "12" is a text.
    /// </summary>
    private static string? Str(JsonElement v, string at) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Null => null,
        _ => throw new SourceException($"{at}: expected a text, found {v.GetRawText()}"),
    };

    /// <summary>An enemy kind given by its name or its number.</summary>
    public static int EnemyTypeValue(JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var name = v.GetString()!;
            // Enum.TryParse also accepts digits inside a string, so the int.TryParse test is
            // needed to refuse "3" in quotes. Names are case-sensitive.
            if (Enum.TryParse<EnemyType>(name, ignoreCase: false, out var t) && Enum.IsDefined(t) && !int.TryParse(name, out _)) return (int)t;
            throw new SourceException($"{at}: \"{name}\" is not an enemy kind");
        }
        // A bare number is not checked against the enum, so a kind without a name, which
        // EnemyTypeNode writes as a number, can be read back.
        return Int(v, at);
    }

    // ---- What the format cannot store ----------------------------------------------------------------

    /// <summary>
    /// Writes the data, reads it back and lists every value that came back different, with the value
    /// it reads back as (a 0 where the default is not 0, a null text, ...). With
    /// <paramref name="keepZeros"/> every zero is written, so a 0 is kept where the default is not 0.
    /// </summary>
    public static List<string> Unstorable(AllLevelData data, bool keepZeros, out byte[] bytes)
    {
        // The bytes are handed out even when problems are found, so the caller must look at the
        // returned list before using them. Both passes have to use the same serializer, or the
        // zeros alone would make the bytes differ.
        bytes = keepZeros ? DuvraProtobuf.SerializeWithZeros(data) : DuvraProtobuf.serializeProtoObject(data);
        var back = DuvraProtobuf.deserializeProtoObj<AllLevelData>(bytes);
        // Every value the writer keeps is written again as it was read; a lost value comes back as
        // its default and is then written where it was not. Equal bytes mean nothing was lost.
        var again = keepZeros ? DuvraProtobuf.SerializeWithZeros(back) : DuvraProtobuf.serializeProtoObject(back);
        if (again.AsSpan().SequenceEqual(bytes)) return new List<string>();
        var problems = new List<string>();
        // Reached only when the bytes differ. For example, a 0 in a field whose default is 1 is
        // left out, reads back as 1 and is written the second time; the trees then show 0 against
        // 1 at that path.
        Compare(ToNode(data), ToNode(back), "", problems);
        return problems;
    }

    /// <summary>
    /// Walks both trees together and reports at the deepest place where they still have the same
    /// shape. Both come from the same ToNode methods, so going through the keys of one object
    /// covers the other.
    /// </summary>
    private static void Compare(JsonNode? a, JsonNode? b, string path, List<string> problems)
    {
        if (a is JsonObject oa && b is JsonObject ob)
        {
            foreach (var (key, value) in oa) Compare(value, ob[key], Join(path, key), problems);
            return;
        }
        // Arrays are compared item by item only when their counts match. Otherwise they fall
        // through to the text comparison and give one problem showing both whole arrays, as an
        // index would no longer pair the same items.
        if (a is JsonArray aa && b is JsonArray ab && aa.Count == ab.Count)
        {
            for (var i = 0; i < aa.Count; i++) Compare(aa[i], ab[i], $"{path}[{i}]", problems);
            return;
        }
        var ta = a?.ToJsonString() ?? "null";
        var tb = b?.ToJsonString() ?? "null";
        if (ta != tb) problems.Add($"{path}: {ta} cannot be stored; it reads back as {tb}");
    }

    /// <summary>
    /// The "R" format gives text that parses back to the same float, and the invariant culture
    /// keeps the decimal point a dot, so 0.5 never becomes 0,5.
    /// </summary>
    public static string Number(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
