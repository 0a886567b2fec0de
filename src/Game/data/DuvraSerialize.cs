using System.Runtime.InteropServices;
using Google.Protobuf;
using static Google.Protobuf.WireFormat;

namespace Ql.Protobuf;

/// <summary>Broken level data: a field with the wrong wire type, a bad enumeration value, an unknown record type.</summary>
public sealed class LevelDataFormatException(string message) : Exception(message);

/// <summary>The static front of the level data serializer.</summary>
public static class DuvraProtobuf
{
    private static DuvraSerialize? s_serializer;

    /// <summary>The one serializer, made on first use (it holds no state).</summary>
    public static DuvraSerialize Serializer => s_serializer ??= new DuvraSerialize();

    /// <summary>Reads one record of type T from a whole file. Errors of the data are raised to the caller.</summary>
    /// <exception cref="InvalidProtocolBufferException">The data ends inside a value or holds a bad key.</exception>
    /// <exception cref="LevelDataFormatException">A field has the wrong wire type or an enumeration a bad value, or the records would take far more memory than a level file of this size can need.</exception>
    public static T deserializeProtoObj<T>(byte[] bytes)
    {
        var input = new CodedInputStream(bytes);
        return (T)Serializer.Deserialize(input, typeof(T), ReadBudget.ForFile(bytes.Length));
    }

    /// <summary>Writes one record into a new byte array by the writing rules of the format.</summary>
    public static byte[] serializeProtoObject<T>(T obj) => Write(obj, Serializer);

    /// <summary>
    /// Writes one record with every scalar, zeros included: the one way a file can hold a 0 where
    /// the field's default is not 0 (the reader takes each stored value as it stands). The data tool
    /// offers it to make test files; the game's own writing leaves zeros out.
    /// </summary>
    internal static byte[] SerializeWithZeros<T>(T obj) => Write(obj, new DuvraSerialize(writeZeros: true));

    private static byte[] Write<T>(T obj, DuvraSerialize serializer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        using var memory = new MemoryStream();
        using (var output = new CodedOutputStream(memory, leaveOpen: true))
        {
            serializer.Serialize(output, obj, typeof(T));
        }
        return memory.ToArray();
    }
}

/// <summary>
/// One writer and one reader per record type of the level data file, on the protobuf wire
/// primitives. The writers follow the format's rules: fields in ascending number, zero scalars (unless
/// the serializer is made to write them, for test files) and null strings or lists left out, empty strings and zero list elements written, lists unpacked.
/// The readers start from the constructor defaults, append repeated fields wherever they occur,
/// accept <see cref="LevelData.PropActive"/> packed or unpacked, and skip unknown fields.
/// </summary>
public sealed class DuvraSerialize(bool writeZeros = false)
{
    // Zero scalars are written too (test files only, see DuvraProtobuf.SerializeWithZeros).
    private readonly bool _writeZeros = writeZeros;

    /// <summary>The known types; a type's key is its place in this list.</summary>
    public static readonly IReadOnlyList<Type> KnownTypes =
    [
        typeof(ProSoundCfg), typeof(ProConfig), typeof(ProSoundFamily), typeof(AllLevelData), typeof(LevelData),
        typeof(EnemyData), typeof(WaveData), typeof(ItemData), typeof(SurvivorData), typeof(OP),
    ];

    /// <summary>The key of a type, or −1 for a type the serializer does not know.</summary>
    public int GetKey(Type type)
    {
        for (var i = 0; i < KnownTypes.Count; i++)
            if (KnownTypes[i] == type) return i;
        return -1;
    }

    public void Serialize(CodedOutputStream output, object value, Type type)
    {
        switch (GetKey(type))
        {
            case 0: Write(output, Exact<ProSoundCfg>(value)); break;
            case 1: Write(output, Exact<ProConfig>(value)); break;
            case 2: Write(output, Exact<ProSoundFamily>(value)); break;
            case 3: Write(output, Exact<AllLevelData>(value)); break;
            case 4: Write(output, Exact<LevelData>(value)); break;
            case 5: Write(output, Exact<EnemyData>(value)); break;
            case 6: Write(output, Exact<WaveData>(value)); break;
            case 7: Write(output, Exact<ItemData>(value)); break;
            case 8: Write(output, Exact<SurvivorData>(value)); break;
            case 9: WriteOp(output, 1, Exact<OP>(value)); break;
            default: throw new LevelDataFormatException($"the level data serializer does not know the type {type.Name}");
        }
    }

    /// <summary>Reads one record of <paramref name="type"/>; without a budget the records may take any amount of memory.</summary>
    public object Deserialize(CodedInputStream input, Type type) => Deserialize(input, type, ReadBudget.Unlimited());

    /// <summary>Reads one record of <paramref name="type"/>, refusing data whose records would spend more than the budget.</summary>
    public object Deserialize(CodedInputStream input, Type type, ReadBudget b) => GetKey(type) switch
    {
        0 => ReadProSoundCfg(input, b),
        1 => ReadProConfig(input, b),
        2 => ReadProSoundFamily(input, b),
        3 => ReadAllLevelData(input, b),
        4 => ReadLevelData(input, b),
        5 => ReadEnemyData(input, b),
        6 => ReadWaveData(input, b),
        7 => ReadItemData(input, b),
        8 => ReadSurvivorData(input, b),
        9 => ReadOpRecord(input, b),
        _ => throw new LevelDataFormatException($"the level data serializer does not know the type {type.Name}"),
    };

    // A subtype handed to a writer is an error: its own fields would be lost without a word.
    private static T Exact<T>(object value)
    {
        if (value.GetType() != typeof(T))
            throw new LevelDataFormatException($"the writer of {typeof(T).Name} was given a {value.GetType().Name}");
        return (T)value;
    }

    // ---- Writers ---------------------------------------------------------------------------------

    private void WriteInt(CodedOutputStream o, int field, int v)
    {
        if (v == 0 && !_writeZeros) return;
        o.WriteTag(field, WireType.Varint);
        o.WriteInt32(v);
    }

    private void WriteBool(CodedOutputStream o, int field, bool v)
    {
        if (!v && !_writeZeros) return;
        o.WriteTag(field, WireType.Varint);
        o.WriteBool(v);
    }

    private void WriteFloat(CodedOutputStream o, int field, float v)
    {
        if (v == 0f && !_writeZeros) return;
        o.WriteTag(field, WireType.Fixed32);
        o.WriteFloat(v);
    }

    private static void WriteString(CodedOutputStream o, int field, string? v)
    {
        if (v is null) return;
        o.WriteTag(field, WireType.LengthDelimited);
        o.WriteString(v);
    }

    private static void WriteOp(CodedOutputStream o, int field, OP v)
    {
        if (v == OP.SoundData) return;
        throw new LevelDataFormatException($"bad OP value {(int)v}");
    }

    private void WriteRecord<T>(CodedOutputStream o, int field, T? record) where T : class
    {
        if (record is null) return;
        using var memory = new MemoryStream();
        using (var inner = new CodedOutputStream(memory, leaveOpen: true))
        {
            Serialize(inner, record, typeof(T));
        }
        o.WriteTag(field, WireType.LengthDelimited);
        o.WriteBytes(UnsafeByteOperations.UnsafeWrap(memory.ToArray()));
    }

    private void WriteRecords<T>(CodedOutputStream o, int field, IEnumerable<T>? list) where T : class
    {
        if (list is null) return;
        foreach (var item in list)
        {
            // A null element cannot be told apart from an empty record in the file; it is written as one.
            if (item is null)
            {
                o.WriteTag(field, WireType.LengthDelimited);
                o.WriteLength(0);
            }
            else WriteRecord(o, field, item);
        }
    }

    private void Write(CodedOutputStream o, ProConfig r) => WriteOp(o, 1, r.op);

    private void Write(CodedOutputStream o, ProSoundCfg r)
    {
        WriteInt(o, 1, r.ID);
        WriteString(o, 2, r.name);
        WriteFloat(o, 3, r.vol);
    }

    private void Write(CodedOutputStream o, ProSoundFamily r) => WriteRecords(o, 1, r.F);

    private void Write(CodedOutputStream o, AllLevelData r)
    {
        WriteRecords(o, 1, r.Levels);
        WriteRecords(o, 2, r.SpecialLevels);
        WriteRecords(o, 3, r.Enemys);
    }

    private void Write(CodedOutputStream o, LevelData r)
    {
        WriteString(o, 1, r.LevelName);
        WriteRecords(o, 2, r.Waves);
        WriteRecords(o, 3, r.Survivors);
        WriteString(o, 4, r.Ambient);
        WriteString(o, 5, r.SceneID);
        WriteString(o, 6, r.ABID);
        if (r.LevelEvent is not null)
            foreach (var e in r.LevelEvent)
            {
                // A null event string is written as an empty one: the list keeps its length.
                o.WriteTag(7, WireType.LengthDelimited);
                o.WriteString(e ?? "");
            }
        WriteFloat(o, 8, r.TimeBeforeStart);
        WriteFloat(o, 9, r.TimeAfterEnd);
        WriteFloat(o, 10, r.DistanceCount);
        if (r.PropActive is not null)
            foreach (var b in r.PropActive)
            {
                o.WriteTag(11, WireType.Varint);
                o.WriteBool(b);
            }
        WriteInt(o, 12, r.LevelTotalEnemyCount);
        WriteInt(o, 13, r.LevelType);
        WriteFloat(o, 14, r.LevelHPRate);
        WriteInt(o, 15, r.ExtraCouns);
    }

    private void Write(CodedOutputStream o, WaveData r)
    {
        WriteRecords(o, 1, r.Items);
        WriteBool(o, 2, r.needWait);
    }

    private void Write(CodedOutputStream o, ItemData r)
    {
        WriteInt(o, 1, r.routeIndex);
        WriteInt(o, 2, r.startIndex);
        WriteFloat(o, 3, r.timeToNext);
        WriteInt(o, 4, r.type);
        WriteInt(o, 5, r.totalCount);
        WriteFloat(o, 6, r.baseInvoke);
        WriteFloat(o, 7, r.addFloat);
        WriteFloat(o, 8, r.minusFloat);
        WriteInt(o, 9, r.routeID);
        WriteInt(o, 10, r.startLayer);
        WriteInt(o, 11, r.propID);
        WriteInt(o, 12, r.needWait);
        WriteFloat(o, 13, r.LimitTime);
        WriteFloat(o, 14, r.ArriveTime);
    }

    private void Write(CodedOutputStream o, EnemyData r)
    {
        WriteInt(o, 1, r.MaxHp);
        WriteFloat(o, 2, r.MaxSpeed);
        WriteFloat(o, 3, r.MinSpeed);
        WriteFloat(o, 4, r.Attack);
        WriteInt(o, 5, r.type);
        WriteFloat(o, 6, r.BaseSpeed);
        WriteFloat(o, 7, r.LeftArmHP);
        WriteFloat(o, 8, r.RightArmHP);
    }

    private void Write(CodedOutputStream o, SurvivorData r)
    {
        WriteInt(o, 1, r.routeIndex);
        WriteInt(o, 2, r.startIndex);
        WriteInt(o, 3, r.endIndex);
        WriteInt(o, 4, r.type);
    }

    // ---- Readers ---------------------------------------------------------------------------------
    // Every reader has one shape: read keys to the end of its input, make the record with its
    // defaults before the first stored value (or at the end when there was none), store known
    // fields after checking their wire type, skip the others.

    private static void Expect(uint tag, WireType wire, string record)
    {
        if (GetTagWireType(tag) != wire)
            throw new LevelDataFormatException(
                $"field {GetTagFieldNumber(tag)} of {record} has wire type {(int)GetTagWireType(tag)}, expected {(int)wire}");
    }

    private static CodedInputStream Sub(CodedInputStream input)
    {
        var bytes = input.ReadBytes();
        return MemoryMarshal.TryGetArray(bytes.Memory, out var segment) && segment.Array is not null
            ? new CodedInputStream(segment.Array, segment.Offset, segment.Count)
            : new CodedInputStream(bytes.ToByteArray());
    }

    private static int ReadInt(CodedInputStream i, uint tag, string record)
    {
        Expect(tag, WireType.Varint, record);
        return i.ReadInt32();
    }

    private static bool ReadBool(CodedInputStream i, uint tag, string record)
    {
        Expect(tag, WireType.Varint, record);
        return i.ReadBool();
    }

    private static float ReadFloat(CodedInputStream i, uint tag, string record)
    {
        Expect(tag, WireType.Fixed32, record);
        return i.ReadFloat();
    }

    private static string ReadString(CodedInputStream i, uint tag, string record, ReadBudget b)
    {
        Expect(tag, WireType.LengthDelimited, record);
        var text = i.ReadString();
        b.Spend(ReadBudget.StringCost(text.Length));
        return text;
    }

    private static OP ReadOp(CodedInputStream i, uint tag, string record)
    {
        var v = ReadInt(i, tag, record);
        if (v != (int)OP.SoundData) throw new LevelDataFormatException($"bad OP value {v} in {record}");
        return OP.SoundData;
    }

    // An embedded record is read inside its length limit on the same input (the protobuf runtime's
    // own sub-message framing): no copy of its bytes and no reader of its own per record.
    private static T ReadRecord<T>(CodedInputStream i, uint tag, string record, ReadBudget b, Func<CodedInputStream, ReadBudget, T> read)
    {
        Expect(tag, WireType.LengthDelimited, record);
        b.Spend(ReadBudget.CostOf(typeof(T)));
        var embedded = new Embedded<T>(read, b);
        i.ReadMessage(embedded);
        return embedded.Result!;
    }

    /// <summary>The runtime's message interface around one of our readers, for reading an embedded record.</summary>
    private sealed class Embedded<T>(Func<CodedInputStream, ReadBudget, T> read, ReadBudget b) : IMessage
    {
        public T? Result;

        public void MergeFrom(CodedInputStream input) => Result = read(input, b);

        public void WriteTo(CodedOutputStream output) => throw new NotSupportedException("the level data records have writers of their own");

        public int CalculateSize() => throw new NotSupportedException("the level data records have writers of their own");

        public Google.Protobuf.Reflection.MessageDescriptor Descriptor => throw new NotSupportedException("the level data records have no descriptor");
    }

    private static ProConfig ReadProConfig(CodedInputStream i, ReadBudget b)
    {
        ProConfig? r = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new ProConfig();
            if (GetTagFieldNumber(tag) == 1) r.op = ReadOp(i, tag, nameof(ProConfig));
            else i.SkipLastField();
        }
        return r ?? new ProConfig();
    }

    private static OP ReadOpRecord(CodedInputStream i, ReadBudget b) => ReadProConfig(i, b).op;

    private static ProSoundCfg ReadProSoundCfg(CodedInputStream i, ReadBudget b)
    {
        const string name = nameof(ProSoundCfg);
        ProSoundCfg? r = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new ProSoundCfg();
            switch (GetTagFieldNumber(tag))
            {
                case 1: r.ID = ReadInt(i, tag, name); break;
                case 2: r.name = ReadString(i, tag, name, b); break;
                case 3: r.vol = ReadFloat(i, tag, name); break;
                default: i.SkipLastField(); break;
            }
        }
        return r ?? new ProSoundCfg();
    }

    private static ProSoundFamily ReadProSoundFamily(CodedInputStream i, ReadBudget b)
    {
        ProSoundFamily? r = null;
        List<ProSoundCfg>? list = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new ProSoundFamily();
            if (GetTagFieldNumber(tag) == 1)
            {
                list ??= r.F is null ? new List<ProSoundCfg>() : new List<ProSoundCfg>(r.F);
                list.Add(ReadRecord(i, tag, nameof(ProSoundFamily), b, ReadProSoundCfg));
            }
            else i.SkipLastField();
        }
        r ??= new ProSoundFamily();
        if (list is not null) r.F = list.ToArray();
        return r;
    }

    private static AllLevelData ReadAllLevelData(CodedInputStream i, ReadBudget b)
    {
        const string name = nameof(AllLevelData);
        AllLevelData? r = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new AllLevelData();
            switch (GetTagFieldNumber(tag))
            {
                case 1: (r.Levels ??= new()).Add(ReadRecord(i, tag, name, b, ReadLevelData)); break;
                case 2: (r.SpecialLevels ??= new()).Add(ReadRecord(i, tag, name, b, ReadLevelData)); break;
                case 3: (r.Enemys ??= new()).Add(ReadRecord(i, tag, name, b, ReadEnemyData)); break;
                default: i.SkipLastField(); break;
            }
        }
        return r ?? new AllLevelData();
    }

    private static LevelData ReadLevelData(CodedInputStream i, ReadBudget b)
    {
        const string name = nameof(LevelData);
        LevelData? r = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new LevelData();
            switch (GetTagFieldNumber(tag))
            {
                case 1: r.LevelName = ReadString(i, tag, name, b); break;
                case 2: (r.Waves ??= new()).Add(ReadRecord(i, tag, name, b, ReadWaveData)); break;
                case 3: (r.Survivors ??= new()).Add(ReadRecord(i, tag, name, b, ReadSurvivorData)); break;
                case 4: r.Ambient = ReadString(i, tag, name, b); break;
                case 5: r.SceneID = ReadString(i, tag, name, b); break;
                case 6: r.ABID = ReadString(i, tag, name, b); break;
                case 7:
                    b.Spend(ReadBudget.ElementCost);
                    (r.LevelEvent ??= new()).Add(ReadString(i, tag, name, b));
                    break;
                case 8: r.TimeBeforeStart = ReadFloat(i, tag, name); break;
                case 9: r.TimeAfterEnd = ReadFloat(i, tag, name); break;
                case 10: r.DistanceCount = ReadFloat(i, tag, name); break;
                case 11:
                    r.PropActive ??= new();
                    if (GetTagWireType(tag) == WireType.LengthDelimited)
                    {
                        var packed = Sub(i);
                        while (!packed.IsAtEnd)
                        {
                            b.Spend(ReadBudget.ElementCost);
                            r.PropActive.Add(packed.ReadBool());
                        }
                    }
                    else
                    {
                        b.Spend(ReadBudget.ElementCost);
                        r.PropActive.Add(ReadBool(i, tag, name));
                    }
                    break;
                case 12: r.LevelTotalEnemyCount = ReadInt(i, tag, name); break;
                case 13: r.LevelType = ReadInt(i, tag, name); break;
                case 14: r.LevelHPRate = ReadFloat(i, tag, name); break;
                case 15: r.ExtraCouns = ReadInt(i, tag, name); break;
                default: i.SkipLastField(); break;
            }
        }
        return r ?? new LevelData();
    }

    private static WaveData ReadWaveData(CodedInputStream i, ReadBudget b)
    {
        const string name = nameof(WaveData);
        WaveData? r = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new WaveData();
            switch (GetTagFieldNumber(tag))
            {
                case 1: (r.Items ??= new()).Add(ReadRecord(i, tag, name, b, ReadItemData)); break;
                case 2: r.needWait = ReadBool(i, tag, name); break;
                default: i.SkipLastField(); break;
            }
        }
        return r ?? new WaveData();
    }

    private static ItemData ReadItemData(CodedInputStream i, ReadBudget b)
    {
        const string name = nameof(ItemData);
        ItemData? r = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new ItemData();
            switch (GetTagFieldNumber(tag))
            {
                case 1: r.routeIndex = ReadInt(i, tag, name); break;
                case 2: r.startIndex = ReadInt(i, tag, name); break;
                case 3: r.timeToNext = ReadFloat(i, tag, name); break;
                case 4: r.type = ReadInt(i, tag, name); break;
                case 5: r.totalCount = ReadInt(i, tag, name); break;
                case 6: r.baseInvoke = ReadFloat(i, tag, name); break;
                case 7: r.addFloat = ReadFloat(i, tag, name); break;
                case 8: r.minusFloat = ReadFloat(i, tag, name); break;
                case 9: r.routeID = ReadInt(i, tag, name); break;
                case 10: r.startLayer = ReadInt(i, tag, name); break;
                case 11: r.propID = ReadInt(i, tag, name); break;
                case 12: r.needWait = ReadInt(i, tag, name); break;
                case 13: r.LimitTime = ReadFloat(i, tag, name); break;
                case 14: r.ArriveTime = ReadFloat(i, tag, name); break;
                default: i.SkipLastField(); break;
            }
        }
        return r ?? new ItemData();
    }

    private static EnemyData ReadEnemyData(CodedInputStream i, ReadBudget b)
    {
        const string name = nameof(EnemyData);
        EnemyData? r = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new EnemyData();
            switch (GetTagFieldNumber(tag))
            {
                case 1: r.MaxHp = ReadInt(i, tag, name); break;
                case 2: r.MaxSpeed = ReadFloat(i, tag, name); break;
                case 3: r.MinSpeed = ReadFloat(i, tag, name); break;
                case 4: r.Attack = ReadFloat(i, tag, name); break;
                case 5: r.type = ReadInt(i, tag, name); break;
                case 6: r.BaseSpeed = ReadFloat(i, tag, name); break;
                case 7: r.LeftArmHP = ReadFloat(i, tag, name); break;
                case 8: r.RightArmHP = ReadFloat(i, tag, name); break;
                default: i.SkipLastField(); break;
            }
        }
        return r ?? new EnemyData();
    }

    private static SurvivorData ReadSurvivorData(CodedInputStream i, ReadBudget b)
    {
        const string name = nameof(SurvivorData);
        SurvivorData? r = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new SurvivorData();
            switch (GetTagFieldNumber(tag))
            {
                case 1: r.routeIndex = ReadInt(i, tag, name); break;
                case 2: r.startIndex = ReadInt(i, tag, name); break;
                case 3: r.endIndex = ReadInt(i, tag, name); break;
                case 4: r.type = ReadInt(i, tag, name); break;
                default: i.SkipLastField(); break;
            }
        }
        return r ?? new SurvivorData();
    }
}

/// <summary>
/// How much memory the records read from one level file may take: a generous multiple of the
/// file's size. Every record, string and list element read is charged what it costs in memory,
/// so a file of countless tiny or empty records is refused before it fills the memory, while the
/// shipped files use a fraction of their budget.
/// </summary>
public sealed class ReadBudget
{
    /// <summary>Memory the records of a file may take per byte of the file (the shipped files need about 7).</summary>
    public const int BytesPerFileByte = 24;

    /// <summary>What any file may spend, however small.</summary>
    public const long Floor = 64 * 1024;

    /// <summary>One element of a repeated scalar or string list.</summary>
    public const int ElementCost = 8;

    private long _left;

    private ReadBudget(long limit)
    {
        Limit = limit;
        _left = limit;
    }

    public long Limit { get; }

    /// <summary>The budget of a file of <paramref name="length"/> bytes.</summary>
    public static ReadBudget ForFile(long length) => new(Floor + BytesPerFileByte * Math.Max(0, length));

    public static ReadBudget Unlimited() => new(long.MaxValue);

    /// <summary>The memory one record of the type takes as it is read, with its lists (measured, rounded up).</summary>
    public static int CostOf(Type type) =>
        type == typeof(LevelData) ? 368
        : type == typeof(ItemData) ? 176
        : type == typeof(WaveData) ? 128
        : type == typeof(EnemyData) ? 144
        : type == typeof(SurvivorData) ? 120
        : 96;

    public static int StringCost(int length) => 24 + 2 * length;

    /// <exception cref="LevelDataFormatException">The budget is spent.</exception>
    public void Spend(int cost)
    {
        _left -= cost;
        if (_left < 0)
            throw new LevelDataFormatException(
                $"the level data holds far more records than a file of its size can (they would take more than {Limit / (1024 * 1024.0):0.#} MB); the file is damaged");
    }
}
