using System.Globalization;
using System.Text;
using Ember.Core;
using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Replay;

/// <summary>
/// The replay line format: comma-separated fields, the level time first, the line code second,
/// then the fields of the code. Numbers are written with a point and no group separators whatever
/// the machine's culture. Floats are first rounded to 7 significant digits (their general text),
/// so a line never claims more precision than the value text a replayable object stores.
/// </summary>
public static class ReplayFormat
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // Long enough for any float in any of the forms (the general text is at most 15 characters;
    // a fixed form of a value near the decimal range has 29 digits before the point).
    private const int NumberBuffer = 64;

    // ---- The five number forms -----------------------------------------------------------------

    /// <summary>Plain decimal, "-" before negatives.</summary>
    public static string Integer(int value) => value.ToString(Inv);

    /// <summary>"1" for true, "0" for false.</summary>
    public static string Flag(bool value) => value ? "1" : "0";

    /// <summary>At most 7 significant digits, then exactly three decimals: 12345.678 gives "12345.680".</summary>
    public static string ThreeDecimals(float value)
    {
        Span<char> b = stackalloc char[NumberBuffer];
        return new string(b[..FormatFixed(b, value, "F3")]);
    }

    /// <summary>At most 7 significant digits, then exactly five decimals: 0.5 gives "0.50000".</summary>
    public static string FiveDecimals(float value)
    {
        Span<char> b = stackalloc char[NumberBuffer];
        return new string(b[..FormatFixed(b, value, "F5")]);
    }

    /// <summary>
    /// At most 7 significant digits, trailing zeros dropped, no point for whole values ("1", "0.25",
    /// "0.3333333"); below 1E-04 or from 1E+07 on, digits, "E", a sign and two or more exponent digits ("1E-05").
    /// This is also the text a replayable object stores for a float it drew.
    /// </summary>
    public static string General(float value)
    {
        Span<char> b = stackalloc char[NumberBuffer];
        return new string(b[..FormatGeneral(b, value)]);
    }

    private static int FormatGeneral(Span<char> dest, float value)
    {
        // Negative zero is written as "0": it is no negative number.
        if (value == 0f) value = 0f;
        value.TryFormat(dest, out var n, "G7", Inv);
        return n;
    }

    private static int FormatFixed(Span<char> dest, float value, ReadOnlySpan<char> format)
    {
        Span<char> general = stackalloc char[NumberBuffer];
        var g = FormatGeneral(general, value);
        // The 7-digit text read as a decimal is exact, so the fixed form rounds only once more.
        // Beyond the decimal range (far above any time, position or fraction) and for NaN and
        // the infinities the general text stands.
        if (decimal.TryParse(general[..g], NumberStyles.Float, Inv, out var d) && d.TryFormat(dest, out var n, format, Inv)) return n;
        general[..g].CopyTo(dest);
        return g;
    }

    private static void AppendInteger(StringBuilder sb, int value)
    {
        Span<char> b = stackalloc char[12];
        value.TryFormat(b, out var n, default, Inv);
        sb.Append(b[..n]);
    }

    private static void AppendFlag(StringBuilder sb, bool value) => sb.Append(value ? '1' : '0');

    private static void AppendThree(StringBuilder sb, float value)
    {
        Span<char> b = stackalloc char[NumberBuffer];
        sb.Append(b[..FormatFixed(b, value, "F3")]);
    }

    private static void AppendFive(StringBuilder sb, float value)
    {
        Span<char> b = stackalloc char[NumberBuffer];
        sb.Append(b[..FormatFixed(b, value, "F5")]);
    }

    private static void AppendGeneral(StringBuilder sb, float value)
    {
        Span<char> b = stackalloc char[NumberBuffer];
        sb.Append(b[..FormatGeneral(b, value)]);
    }

    // ---- Writing -------------------------------------------------------------------------------

    /// <summary>One line without its line end: the time, the code and the fields of the code.</summary>
    public static string ToLine(ReplayData item)
    {
        var sb = new StringBuilder(64);
        AppendLine(sb, item);
        return sb.ToString();
    }

    /// <summary>Appends one line without its line end (no text is made on the way).</summary>
    public static void AppendLine(StringBuilder sb, ReplayData item)
    {
        AppendThree(sb, item.time);
        sb.Append(',');
        AppendInteger(sb, (int)item.type);
        switch (item.type)
        {
            case ReplayActionType.TOUCH_POSITION:
                Five(sb, item.touchPosition.X);
                Five(sb, item.touchPosition.Y);
                break;
            case ReplayActionType.TOUCH_COUNT:
                Int(sb, item.touchCount);
                break;
            case ReplayActionType.GAMESTART:
                Int(sb, item.uid);
                Int(sb, item.group);
                Int(sb, item.level);
                Int(sb, item.weaponID);
                // The save record always holds four upgrade levels; a shorter list is padded with 0
                // so the line keeps its layout.
                for (var i = 0; i < 4; i++) Int(sb, i < item.weaponLevel.Count ? item.weaponLevel[i] : 0);
                Int(sb, item.randomSeed);
                Int(sb, item.wight);
                Int(sb, item.height);
                break;
            case ReplayActionType.ZOMBIE_DEATH:
                Int(sb, item.zombieID);
                Int(sb, (int)item.zombieDeathType);
                Three(sb, item.zombieDeathPos.X);
                Three(sb, item.zombieDeathPos.Y);
                sb.Append(',');
                AppendFlag(sb, item.zombieIsDeath);
                General(sb, item.zombieHp);
                General(sb, item.shieldHp);
                break;
            case ReplayActionType.RELOAD_TRIGGER:
                sb.Append(',');
                AppendFlag(sb, item.reloadTrigger);
                break;
            case ReplayActionType.PROP_ACTIVE:
                Int(sb, item.propID);
                break;
            case ReplayActionType.HP_CHECK:
                General(sb, item.hp);
                break;
            case ReplayActionType.THROWEN_ACTIVE:
                Int(sb, item.throwenID);
                Five(sb, item.throwenActivePos.X);
                Five(sb, item.throwenActivePos.Y);
                break;
            case ReplayActionType.OBS_HP_CHECK:
                Int(sb, item.obsID);
                Five(sb, item.obsHp);
                break;
            case ReplayActionType.ZOMBIE_BORN:
                var e = item.enemy;
                Int(sb, e.routeIndex);
                Int(sb, e.startIndex);
                Five(sb, e.timeToNext);
                Int(sb, e.type);
                Int(sb, e.totalCount);
                Five(sb, e.baseInvoke);
                Five(sb, e.addFloat);
                Five(sb, e.minusFloat);
                Int(sb, e.routeID);
                Int(sb, e.startLayer);
                Int(sb, e.propID);
                Int(sb, e.needWait);
                Five(sb, e.LimitTime);
                Five(sb, e.ArriveTime);
                break;
            case ReplayActionType.WEAKPOINTER_DEATH:
                Int(sb, item.weakPointerID);
                break;
            case ReplayActionType.WEAKPOINTER_HPSET:
                Int(sb, item.weakPointerID);
                Int(sb, item.weakPointerHpInt);
                Five(sb, item.weakPointerHpFloat);
                break;
            // NONE, LEVEL_STATUS and ALL_RANDOM_DATA in a recorded line, GAME_WIN and codes outside
            // the table carry the time and the code only.
        }
    }

    private static void Int(StringBuilder sb, int v) { sb.Append(','); AppendInteger(sb, v); }
    private static void Three(StringBuilder sb, float v) { sb.Append(','); AppendThree(sb, v); }
    private static void Five(StringBuilder sb, float v) { sb.Append(','); AppendFive(sb, v); }
    private static void General(StringBuilder sb, float v) { sb.Append(','); AppendGeneral(sb, v); }

    /// <summary>The status line with its line end: "0,10," and the outcome ("0,10,2" for a won level).</summary>
    public static string StatusLine(LevelStatus status)
    {
        var sb = new StringBuilder(8);
        AppendStatusLine(sb, status);
        return sb.ToString();
    }

    /// <summary>Appends the status line with its line end: a bare 0 as time, code 10 and the outcome.</summary>
    public static void AppendStatusLine(StringBuilder sb, LevelStatus status)
    {
        sb.Append("0,");
        AppendInteger(sb, (int)ReplayActionType.LEVEL_STATUS);
        sb.Append(',');
        AppendInteger(sb, (int)status);
        sb.Append('\n');
    }

    /// <summary>
    /// Appends one random line with its line end: a bare 0 as time, code 13, the kind, the id and
    /// each stored value text with any comma taken out (an object without values has four fields).
    /// </summary>
    public static void AppendRandomLine(StringBuilder sb, int kind, int id, List<string>? values)
    {
        sb.Append("0,");
        AppendInteger(sb, (int)ReplayActionType.ALL_RANDOM_DATA);
        sb.Append(',');
        AppendInteger(sb, kind);
        sb.Append(',');
        AppendInteger(sb, id);
        if (values != null)
        {
            foreach (var v in values)
            {
                sb.Append(',');
                foreach (var ch in v)
                    if (ch != ',') sb.Append(ch);
            }
        }
        sb.Append('\n');
    }

    // ---- Reading -------------------------------------------------------------------------------

    /// <summary>The stored values of one object, read from a random line.</summary>
    public readonly record struct RandomLine(ObjectType Kind, int Id, List<string> Values);

    /// <summary>
    /// Reads one line (without its line end) into a new <see cref="ReplayData"/> with the initial
    /// values; a random line also gives its kind, id and values. False with <paramref name="error"/>
    /// saying which field is wrong when the line has too few fields for its code, a field does not
    /// parse or a random line's kind is outside 0 to 5.
    /// </summary>
    public static bool TryReadLine(string line, out ReplayData item, out RandomLine? random, out string error)
    {
        item = new ReplayData();
        random = null;
        error = "";
        var f = new Fields(line.Split(','));
        try
        {
            f.Need(2, "a time and a line code");
            item.time = f.Float(0, "time");
            item.type = (ReplayActionType)f.Int(1, "type");
            ReadFields(f, item, ref random);
            return true;
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    private static void ReadFields(Fields f, ReplayData item, ref RandomLine? random)
    {
        switch (item.type)
        {
            case ReplayActionType.TOUCH_POSITION:
                f.Need(4, "TOUCH_POSITION");
                item.touchPosition = new Vector2(f.Float(2, "touchPosition x"), f.Float(3, "touchPosition y"));
                break;
            case ReplayActionType.TOUCH_COUNT:
                f.Need(3, "TOUCH_COUNT");
                item.touchCount = f.Int(2, "touchCount");
                break;
            case ReplayActionType.GAMESTART:
                f.Need(13, "GAMESTART");
                item.uid = f.Int(2, "uid");
                item.group = f.Int(3, "group");
                item.level = f.Int(4, "level");
                item.weaponID = f.Int(5, "weaponID");
                for (var i = 0; i < 4; i++) item.weaponLevel.Add(f.Int(6 + i, "weaponLevel"));
                item.randomSeed = f.Int(10, "randomSeed");
                item.wight = f.Int(11, "wight");
                item.height = f.Int(12, "height");
                Velto_Debug.Log(string.Join("，", item.weaponLevel));
                break;
            case ReplayActionType.ZOMBIE_DEATH:
                f.Need(9, "ZOMBIE_DEATH");
                item.zombieID = f.Int(2, "zombieID");
                item.zombieDeathType = (EnemyHitType)f.Int(3, "zombieDeathType");
                item.zombieDeathPos = new Vector2(f.Float(4, "zombieDeathPos x"), f.Float(5, "zombieDeathPos y"));
                item.zombieIsDeath = f.Flag(6, "zombieIsDeath");
                item.zombieHp = f.Float(7, "zombieHp");
                item.shieldHp = f.Float(8, "shieldHp");
                break;
            case ReplayActionType.RELOAD_TRIGGER:
                f.Need(3, "RELOAD_TRIGGER");
                item.reloadTrigger = f.Flag(2, "reloadTrigger");
                break;
            case ReplayActionType.PROP_ACTIVE:
                f.Need(3, "PROP_ACTIVE");
                item.propID = f.Int(2, "propID");
                break;
            case ReplayActionType.HP_CHECK:
                f.Need(3, "HP_CHECK");
                item.hp = f.Float(2, "hp");
                break;
            case ReplayActionType.THROWEN_ACTIVE:
                f.Need(5, "THROWEN_ACTIVE");
                item.throwenID = f.Int(2, "throwenID");
                item.throwenActivePos = new Vector2(f.Float(3, "throwenActivePos x"), f.Float(4, "throwenActivePos y"));
                break;
            case ReplayActionType.OBS_HP_CHECK:
                f.Need(4, "OBS_HP_CHECK");
                item.obsID = f.Int(2, "obsID");
                item.obsHp = f.Float(3, "obsHp");
                break;
            case ReplayActionType.LEVEL_STATUS:
                // The status line carries the outcome; a recorded line of this code has none.
                if (f.Count > 2) item.levelStatus = (LevelStatus)f.Int(2, "levelStatus");
                break;
            case ReplayActionType.ZOMBIE_BORN:
                f.Need(16, "ZOMBIE_BORN");
                item.enemy = new ItemData
                {
                    routeIndex = f.Int(2, "routeIndex"),
                    startIndex = f.Int(3, "startIndex"),
                    timeToNext = f.Float(4, "timeToNext"),
                    type = f.Int(5, "type"),
                    totalCount = f.Int(6, "totalCount"),
                    baseInvoke = f.Float(7, "baseInvoke"),
                    addFloat = f.Float(8, "addFloat"),
                    minusFloat = f.Float(9, "minusFloat"),
                    routeID = f.RouteId(10),
                    startLayer = f.Int(11, "startLayer"),
                    propID = f.Int(12, "propID"),
                    needWait = f.Int(13, "needWait"),
                    LimitTime = f.Float(14, "LimitTime"),
                    ArriveTime = f.Float(15, "ArriveTime"),
                };
                break;
            case ReplayActionType.ALL_RANDOM_DATA:
                // A recorded line of this code carries nothing; a random line its kind, id and values.
                if (f.Count == 2) break;
                f.Need(4, "ALL_RANDOM_DATA");
                var kind = f.Int(2, "kind");
                if ((uint)kind >= ReplayManager.RandomKindCount)
                    throw new FormatException($"field 2 (kind) {kind} is outside 0 to 5");
                var id = f.Int(3, "id");
                var values = new List<string>(f.Count - 4);
                for (var i = 4; i < f.Count; i++) values.Add(f[i]);
                random = new RandomLine((ObjectType)kind, id, values);
                break;
            case ReplayActionType.WEAKPOINTER_DEATH:
                f.Need(3, "WEAKPOINTER_DEATH");
                item.weakPointerID = f.Int(2, "weakPointerID");
                break;
            case ReplayActionType.WEAKPOINTER_HPSET:
                f.Need(5, "WEAKPOINTER_HPSET");
                item.weakPointerID = f.Int(2, "weakPointerID");
                item.weakPointerHpInt = f.Int(3, "weakPointerHpInt");
                item.weakPointerHpFloat = f.Float(4, "weakPointerHpFloat");
                break;
            // NONE, GAME_WIN and codes outside the table carry no fields of their own.
        }
    }

    /// <summary>The fields of one line, read with errors that name the field.</summary>
    private readonly struct Fields(string[] fields)
    {
        public int Count => fields.Length;

        public string this[int i] => fields[i];

        public void Need(int count, string what)
        {
            if (fields.Length < count)
                throw new FormatException($"{what} needs {count} fields, the line has {fields.Length}");
        }

        public int Int(int i, string name)
        {
            if (int.TryParse(fields[i], NumberStyles.Integer, Inv, out var v)) return v;
            throw new FormatException($"field {i} ({name}) \"{fields[i]}\" is not a whole number");
        }

        public float Float(int i, string name)
        {
            if (float.TryParse(fields[i], NumberStyles.Float, Inv, out var v)) return v;
            throw new FormatException($"field {i} ({name}) \"{fields[i]}\" is not a number");
        }

        public bool Flag(int i, string name) => Int(i, name) == 1;

        // Route ids were once written as decimals ("3.00000"): such a field is read as the nearest
        // whole number, halves to even.
        public int RouteId(int i)
        {
            var text = fields[i];
            if (int.TryParse(text, NumberStyles.Integer, Inv, out var v)) return v;
            EngineLog.Info(text + " cant parse to int");
            if (decimal.TryParse(text, NumberStyles.Float, Inv, out var d))
            {
                var rounded = Math.Round(d, MidpointRounding.ToEven);
                if (rounded >= int.MinValue && rounded <= int.MaxValue) return (int)rounded;
            }
            throw new FormatException($"field {i} (routeID) \"{text}\" is not a number");
        }
    }
}
