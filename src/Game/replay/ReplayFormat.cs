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
        // NONE, LEVEL_STATUS and ALL_RANDOM_DATA in a recorded line, GAME_WIN and codes outside the
        // table carry the time and the code only.
        foreach (var field in LayoutOf(item.type))
        {
            sb.Append(',');
            var v = field.Get(item);
            switch (field.Form)
            {
                case Form.Int:
                case Form.Route: AppendInteger(sb, (int)v); break;
                case Form.Flag: AppendFlag(sb, v != 0d); break;
                case Form.Three: AppendThree(sb, (float)v); break;
                case Form.Five: AppendFive(sb, (float)v); break;
                default: AppendGeneral(sb, (float)v); break;
            }
        }
    }

    /// <summary>
    /// Sets the first fields of <paramref name="item"/>'s code, in the line's order, to the values
    /// given (the recorder fills its line this way; the fields after them keep their values).
    /// </summary>
    public static void Fill(ReplayData item, double a) => Set(item, 0, a);

    /// <inheritdoc cref="Fill(ReplayData, double)"/>
    public static void Fill(ReplayData item, double a, double b)
    {
        Set(item, 0, a);
        Set(item, 1, b);
    }

    /// <inheritdoc cref="Fill(ReplayData, double)"/>
    public static void Fill(ReplayData item, double a, double b, double c)
    {
        Set(item, 0, a);
        Set(item, 1, b);
        Set(item, 2, c);
    }

    private static void Set(ReplayData item, int index, double value) => LayoutOf(item.type)[index].Set(item, value);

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
            case ReplayActionType.LEVEL_STATUS:
                // The status line carries the outcome; a recorded line of this code has none.
                if (f.Count > 2) item.levelStatus = (LevelStatus)f.Int(2, "levelStatus");
                return;
            case ReplayActionType.ALL_RANDOM_DATA:
                // A recorded line of this code carries nothing; a random line its kind, id and values.
                if (f.Count == 2) return;
                f.Need(4, "ALL_RANDOM_DATA");
                var kind = f.Int(2, "kind");
                if ((uint)kind >= ReplayManager.RandomKindCount)
                    throw new FormatException($"field 2 (kind) {kind} is outside 0 to 5");
                var id = f.Int(3, "id");
                var values = new List<string>(f.Count - 4);
                for (var i = 4; i < f.Count; i++) values.Add(f[i]);
                random = new RandomLine((ObjectType)kind, id, values);
                return;
        }
        // NONE, GAME_WIN and codes outside the table carry no fields of their own.
        var layout = LayoutOf(item.type);
        if (layout.Length == 0) return;
        f.Need(2 + layout.Length, item.type.ToString());
        for (var i = 0; i < layout.Length; i++)
        {
            var field = layout[i];
            var at = 2 + i;
            var v = field.Form switch
            {
                Form.Int => f.Int(at, field.Name),
                Form.Route => f.RouteId(at),
                Form.Flag => f.Flag(at, field.Name) ? 1d : 0d,
                _ => (double)f.Float(at, field.Name),
            };
            field.Set(item, v);
        }
        if (item.type == ReplayActionType.GAMESTART) Velto_Debug.Log(string.Join("，", item.weaponLevel));
    }

    // ---- The layout of each line code ----------------------------------------------------------

    // How a field is written: a whole number, a flag, a float with three or five decimals or in its
    // general text; a route id is written whole and read also from its old decimal text.
    private enum Form { Int, Flag, Three, Five, General, Route }

    // One field of a line: its name (in the reader's errors), its form and where it lives in the line.
    // Values pass as double, which holds every int and float exactly.
    private sealed record Field(string Name, Form Form, Func<ReplayData, double> Get, Action<ReplayData, double> Set);

    private static Field F(string name, Form form, Func<ReplayData, double> get, Action<ReplayData, double> set) => new(name, form, get, set);

    // The fields after the time and the code, per code, in the order they stand; the writer, the
    // reader and the recorder all go by it.
    private static readonly Field[][] s_layouts = BuildLayouts();

    private static Field[] LayoutOf(ReplayActionType type) => (uint)type < (uint)s_layouts.Length ? s_layouts[(int)type] : [];

    private static Field[][] BuildLayouts()
    {
        var t = new Field[16][];
        for (var i = 0; i < t.Length; i++) t[i] = [];
        t[(int)ReplayActionType.TOUCH_POSITION] =
        [
            F("touchPosition x", Form.Five, d => d.touchPosition.X, (d, v) => d.touchPosition.X = (float)v),
            F("touchPosition y", Form.Five, d => d.touchPosition.Y, (d, v) => d.touchPosition.Y = (float)v),
        ];
        t[(int)ReplayActionType.TOUCH_COUNT] = [F("touchCount", Form.Int, d => d.touchCount, (d, v) => d.touchCount = (int)v)];
        // The save record always holds four upgrade levels; a shorter list is written padded with 0
        // so the line keeps its layout, and the reader adds them in order.
        var levels = new Field[4];
        for (var i = 0; i < 4; i++)
        {
            var n = i;
            levels[i] = F("weaponLevel", Form.Int, d => n < d.weaponLevel.Count ? d.weaponLevel[n] : 0, (d, v) => d.weaponLevel.Add((int)v));
        }
        t[(int)ReplayActionType.GAMESTART] =
        [
            F("uid", Form.Int, d => d.uid, (d, v) => d.uid = (int)v),
            F("group", Form.Int, d => d.group, (d, v) => d.group = (int)v),
            F("level", Form.Int, d => d.level, (d, v) => d.level = (int)v),
            F("weaponID", Form.Int, d => d.weaponID, (d, v) => d.weaponID = (int)v),
            .. levels,
            F("randomSeed", Form.Int, d => d.randomSeed, (d, v) => d.randomSeed = (int)v),
            F("wight", Form.Int, d => d.wight, (d, v) => d.wight = (int)v),
            F("height", Form.Int, d => d.height, (d, v) => d.height = (int)v),
        ];
        t[(int)ReplayActionType.ZOMBIE_DEATH] =
        [
            F("zombieID", Form.Int, d => d.zombieID, (d, v) => d.zombieID = (int)v),
            F("zombieDeathType", Form.Int, d => (int)d.zombieDeathType, (d, v) => d.zombieDeathType = (EnemyHitType)(int)v),
            F("zombieDeathPos x", Form.Three, d => d.zombieDeathPos.X, (d, v) => d.zombieDeathPos.X = (float)v),
            F("zombieDeathPos y", Form.Three, d => d.zombieDeathPos.Y, (d, v) => d.zombieDeathPos.Y = (float)v),
            F("zombieIsDeath", Form.Flag, d => d.zombieIsDeath ? 1 : 0, (d, v) => d.zombieIsDeath = v != 0d),
            F("zombieHp", Form.General, d => d.zombieHp, (d, v) => d.zombieHp = (float)v),
            F("shieldHp", Form.General, d => d.shieldHp, (d, v) => d.shieldHp = (float)v),
        ];
        t[(int)ReplayActionType.RELOAD_TRIGGER] = [F("reloadTrigger", Form.Flag, d => d.reloadTrigger ? 1 : 0, (d, v) => d.reloadTrigger = v != 0d)];
        t[(int)ReplayActionType.PROP_ACTIVE] = [F("propID", Form.Int, d => d.propID, (d, v) => d.propID = (int)v)];
        t[(int)ReplayActionType.HP_CHECK] = [F("hp", Form.General, d => d.hp, (d, v) => d.hp = (float)v)];
        t[(int)ReplayActionType.THROWEN_ACTIVE] =
        [
            F("throwenID", Form.Int, d => d.throwenID, (d, v) => d.throwenID = (int)v),
            F("throwenActivePos x", Form.Five, d => d.throwenActivePos.X, (d, v) => d.throwenActivePos.X = (float)v),
            F("throwenActivePos y", Form.Five, d => d.throwenActivePos.Y, (d, v) => d.throwenActivePos.Y = (float)v),
        ];
        t[(int)ReplayActionType.OBS_HP_CHECK] =
        [
            F("obsID", Form.Int, d => d.obsID, (d, v) => d.obsID = (int)v),
            F("obsHp", Form.Five, d => d.obsHp, (d, v) => d.obsHp = (float)v),
        ];
        // A read spawn item is a new one, so the line's own item keeps a new item's values.
        t[(int)ReplayActionType.ZOMBIE_BORN] =
        [
            F("routeIndex", Form.Int, d => d.enemy.routeIndex, (d, v) => d.enemy = new ItemData { routeIndex = (int)v }),
            F("startIndex", Form.Int, d => d.enemy.startIndex, (d, v) => d.enemy.startIndex = (int)v),
            F("timeToNext", Form.Five, d => d.enemy.timeToNext, (d, v) => d.enemy.timeToNext = (float)v),
            F("type", Form.Int, d => d.enemy.type, (d, v) => d.enemy.type = (int)v),
            F("totalCount", Form.Int, d => d.enemy.totalCount, (d, v) => d.enemy.totalCount = (int)v),
            F("baseInvoke", Form.Five, d => d.enemy.baseInvoke, (d, v) => d.enemy.baseInvoke = (float)v),
            F("addFloat", Form.Five, d => d.enemy.addFloat, (d, v) => d.enemy.addFloat = (float)v),
            F("minusFloat", Form.Five, d => d.enemy.minusFloat, (d, v) => d.enemy.minusFloat = (float)v),
            F("routeID", Form.Route, d => d.enemy.routeID, (d, v) => d.enemy.routeID = (int)v),
            F("startLayer", Form.Int, d => d.enemy.startLayer, (d, v) => d.enemy.startLayer = (int)v),
            F("propID", Form.Int, d => d.enemy.propID, (d, v) => d.enemy.propID = (int)v),
            F("needWait", Form.Int, d => d.enemy.needWait, (d, v) => d.enemy.needWait = (int)v),
            F("LimitTime", Form.Five, d => d.enemy.LimitTime, (d, v) => d.enemy.LimitTime = (float)v),
            F("ArriveTime", Form.Five, d => d.enemy.ArriveTime, (d, v) => d.enemy.ArriveTime = (float)v),
        ];
        t[(int)ReplayActionType.WEAKPOINTER_DEATH] = [F("weakPointerID", Form.Int, d => d.weakPointerID, (d, v) => d.weakPointerID = (int)v)];
        t[(int)ReplayActionType.WEAKPOINTER_HPSET] =
        [
            F("weakPointerID", Form.Int, d => d.weakPointerID, (d, v) => d.weakPointerID = (int)v),
            F("weakPointerHpInt", Form.Int, d => d.weakPointerHpInt, (d, v) => d.weakPointerHpInt = (int)v),
            F("weakPointerHpFloat", Form.Five, d => d.weakPointerHpFloat, (d, v) => d.weakPointerHpFloat = (float)v),
        ];
        return t;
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
