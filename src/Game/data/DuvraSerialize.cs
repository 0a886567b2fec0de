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
    /// <exception cref="LevelDataFormatException">A field has the wrong wire type or an enumeration a bad value.</exception>
    public static T deserializeProtoObj<T>(byte[] bytes)
    {
        var input = new CodedInputStream(bytes);
        return (T)Serializer.Deserialize(input, typeof(T));
    }

    /// <summary>Writes one record into a new byte array by the writing rules of the format.</summary>
    public static byte[] serializeProtoObject<T>(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        using var memory = new MemoryStream();
        using (var output = new CodedOutputStream(memory, leaveOpen: true))
        {
            Serializer.Serialize(output, obj, typeof(T));
        }
        return memory.ToArray();
    }
}

/// <summary>
/// One writer and one reader per record type of the level data file, on the protobuf wire
/// primitives. The writers follow the format's rules: fields in ascending number, zero scalars and
/// null strings or lists left out, empty strings and zero list elements written, lists unpacked.
/// The readers start from the constructor defaults, append repeated fields wherever they occur,
/// accept <see cref="LevelData.PropActive"/> packed or unpacked, and skip unknown fields.
/// </summary>
public sealed class DuvraSerialize
{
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

    public object Deserialize(CodedInputStream input, Type type) => GetKey(type) switch
    {
        0 => ReadProSoundCfg(input),
        1 => ReadProConfig(input),
        2 => ReadProSoundFamily(input),
        3 => ReadAllLevelData(input),
        4 => ReadLevelData(input),
        5 => ReadEnemyData(input),
        6 => ReadWaveData(input),
        7 => ReadItemData(input),
        8 => ReadSurvivorData(input),
        9 => ReadOpRecord(input),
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

    private static void WriteInt(CodedOutputStream o, int field, int v)
    {
        if (v == 0) return;
        o.WriteTag(field, WireType.Varint);
        o.WriteInt32(v);
    }

    private static void WriteBool(CodedOutputStream o, int field, bool v)
    {
        if (!v) return;
        o.WriteTag(field, WireType.Varint);
        o.WriteBool(true);
    }

    private static void WriteFloat(CodedOutputStream o, int field, float v)
    {
        if (v == 0f) return;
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

    private static string ReadString(CodedInputStream i, uint tag, string record)
    {
        Expect(tag, WireType.LengthDelimited, record);
        return i.ReadString();
    }

    private static OP ReadOp(CodedInputStream i, uint tag, string record)
    {
        var v = ReadInt(i, tag, record);
        if (v != (int)OP.SoundData) throw new LevelDataFormatException($"bad OP value {v} in {record}");
        return OP.SoundData;
    }

    private T ReadRecord<T>(CodedInputStream i, uint tag, string record, Func<CodedInputStream, T> read)
    {
        Expect(tag, WireType.LengthDelimited, record);
        return read(Sub(i));
    }

    private ProConfig ReadProConfig(CodedInputStream i)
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

    private OP ReadOpRecord(CodedInputStream i) => ReadProConfig(i).op;

    private ProSoundCfg ReadProSoundCfg(CodedInputStream i)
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
                case 2: r.name = ReadString(i, tag, name); break;
                case 3: r.vol = ReadFloat(i, tag, name); break;
                default: i.SkipLastField(); break;
            }
        }
        return r ?? new ProSoundCfg();
    }

    private ProSoundFamily ReadProSoundFamily(CodedInputStream i)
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
                list.Add(ReadRecord(i, tag, nameof(ProSoundFamily), ReadProSoundCfg));
            }
            else i.SkipLastField();
        }
        r ??= new ProSoundFamily();
        if (list is not null) r.F = list.ToArray();
        return r;
    }

    private AllLevelData ReadAllLevelData(CodedInputStream i)
    {
        const string name = nameof(AllLevelData);
        AllLevelData? r = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new AllLevelData();
            switch (GetTagFieldNumber(tag))
            {
                case 1: (r.Levels ??= new()).Add(ReadRecord(i, tag, name, ReadLevelData)); break;
                case 2: (r.SpecialLevels ??= new()).Add(ReadRecord(i, tag, name, ReadLevelData)); break;
                case 3: (r.Enemys ??= new()).Add(ReadRecord(i, tag, name, ReadEnemyData)); break;
                default: i.SkipLastField(); break;
            }
        }
        return r ?? new AllLevelData();
    }

    private LevelData ReadLevelData(CodedInputStream i)
    {
        const string name = nameof(LevelData);
        LevelData? r = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new LevelData();
            switch (GetTagFieldNumber(tag))
            {
                case 1: r.LevelName = ReadString(i, tag, name); break;
                case 2: (r.Waves ??= new()).Add(ReadRecord(i, tag, name, ReadWaveData)); break;
                case 3: (r.Survivors ??= new()).Add(ReadRecord(i, tag, name, ReadSurvivorData)); break;
                case 4: r.Ambient = ReadString(i, tag, name); break;
                case 5: r.SceneID = ReadString(i, tag, name); break;
                case 6: r.ABID = ReadString(i, tag, name); break;
                case 7: (r.LevelEvent ??= new()).Add(ReadString(i, tag, name)); break;
                case 8: r.TimeBeforeStart = ReadFloat(i, tag, name); break;
                case 9: r.TimeAfterEnd = ReadFloat(i, tag, name); break;
                case 10: r.DistanceCount = ReadFloat(i, tag, name); break;
                case 11:
                    r.PropActive ??= new();
                    if (GetTagWireType(tag) == WireType.LengthDelimited)
                    {
                        var packed = Sub(i);
                        while (!packed.IsAtEnd) r.PropActive.Add(packed.ReadBool());
                    }
                    else r.PropActive.Add(ReadBool(i, tag, name));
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

    private WaveData ReadWaveData(CodedInputStream i)
    {
        const string name = nameof(WaveData);
        WaveData? r = null;
        uint tag;
        while ((tag = i.ReadTag()) != 0)
        {
            r ??= new WaveData();
            switch (GetTagFieldNumber(tag))
            {
                case 1: (r.Items ??= new()).Add(ReadRecord(i, tag, name, ReadItemData)); break;
                case 2: r.needWait = ReadBool(i, tag, name); break;
                default: i.SkipLastField(); break;
            }
        }
        return r ?? new WaveData();
    }

    private ItemData ReadItemData(CodedInputStream i)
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

    private EnemyData ReadEnemyData(CodedInputStream i)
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

    private SurvivorData ReadSurvivorData(CodedInputStream i)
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
