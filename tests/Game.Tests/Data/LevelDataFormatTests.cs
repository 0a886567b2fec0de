/*
 * Pins down the bytes DuvraProtobuf writes and how it reads them back. Raw and Sub write input
 * with Google's CodedOutputStream, so the reader can be tested on layouts the game's own writer
 * does not produce; RoundTrip sends a record through writer and reader together. Much here turns
 * on one rule: a zero number or a null string is left out of the bytes, and a field that is absent
 * reads as the record's default, which is often not zero. That is why several tests set fields to
 * 0 or null, to keep them out of the expected bytes.
 */
using Google.Protobuf;
using Ql.Protobuf;
using static Google.Protobuf.WireFormat;
using Game.Tests.Support;

namespace Game.Tests.Data;

public class LevelDataFormatTests
{
    /// <summary>
    /// The coded stream buffers, so it is disposed, and thereby flushed, before the bytes are
    /// taken; otherwise the end of the message could be missing. It leaves the memory stream open
    /// for ToArray.
    /// </summary>
    private static byte[] Raw(Action<CodedOutputStream> write)
    {
        using var memory = new MemoryStream();
        using (var o = new CodedOutputStream(memory, leaveOpen: true)) write(o);
        return memory.ToArray();
    }

    /// <summary>
    /// Writes an embedded record or a packed list: the key, then the length, which WriteBytes puts
    /// in front, then the body. An empty body in field 1 gives 0A 00.
    /// </summary>
    private static void Sub(CodedOutputStream o, int field, byte[] body)
    {
        o.WriteTag(field, WireType.LengthDelimited);
        o.WriteBytes(ByteString.CopyFrom(body));
    }

    private static T RoundTrip<T>(T record) => DuvraProtobuf.deserializeProtoObj<T>(DuvraProtobuf.serializeProtoObject(record));

    [Fact]
    public void Zeros_are_not_written_and_read_back_as_the_defaults()
    {
        // A zero cannot be stored in these fields. It is left out on writing, and the reader then
        // keeps the default, so a TimeBeforeStart of 0 comes back as 4.
        var level = RoundTrip(new LevelData { TimeBeforeStart = 0, TimeAfterEnd = 0, DistanceCount = 0, LevelHPRate = 0 });
        Assert.Equal(4f, level.TimeBeforeStart);
        Assert.Equal(2f, level.TimeAfterEnd);
        Assert.Equal(1f, level.DistanceCount);
        Assert.Equal(1f, level.LevelHPRate);

        var item = RoundTrip(new ItemData { propID = 0, routeIndex = 0, type = 0, routeID = 0, startLayer = 0, needWait = 0, LimitTime = 0, timeToNext = 0 });
        Assert.Equal((26, 1, 1, 4, 2, 1, 15f, 1f), (item.propID, item.routeIndex, item.type, item.routeID, item.startLayer, item.needWait, item.LimitTime, item.timeToNext));

        var enemy = RoundTrip(new EnemyData { MaxHp = 0, MinSpeed = 0, LeftArmHP = 0 });
        Assert.Equal((30, 0.9f, 10000f), (enemy.MaxHp, enemy.MinSpeed, enemy.LeftArmHP));
    }

    [Fact]
    public void An_empty_input_or_an_empty_embedded_record_reads_as_all_defaults()
    {
        // No bytes at all is a valid message with no levels. The empty record below is different:
        // it adds one level, made up of defaults.
        Assert.Empty(DuvraProtobuf.deserializeProtoObj<AllLevelData>([]).Levels);
        var file = DuvraProtobuf.deserializeProtoObj<AllLevelData>(Raw(o => Sub(o, 1, [])));
        var level = Assert.Single(file.Levels);
        Assert.Equal(("new level", "1", "", 4f), (level.LevelName, level.SceneID, level.Ambient, level.TimeBeforeStart));
    }

    [Fact]
    public void A_negative_int_takes_ten_bytes_and_reads_back()
    {
        // The other fields are set to 0 because their defaults, such as 26 for propID, would be
        // written as well. A varint carries 7 bits a byte, so the 64 bits of the sign-extended -3
        // need ten bytes; the lowest seven bits are 7D, which becomes FD with the continuation
        // bit.
        var bytes = DuvraProtobuf.serializeProtoObject(new ItemData { type = -3, routeIndex = 0, routeID = 0, startLayer = 0, propID = 0, needWait = 0, LimitTime = 0, timeToNext = 0 });
        // Key of field 4 (varint), then the sign-extended value.
        Assert.Equal(new byte[] { 0x20, 0xFD, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 }, bytes);
        Assert.Equal(-3, DuvraProtobuf.deserializeProtoObj<ItemData>(bytes).type);
    }

    [Fact]
    public void PropActive_reads_the_same_packed_and_unpacked()
    {
        bool[] values = [true, false, true, true];
        // Unpacked repeats the key before each value, 58 01 58 00 58 01 58 01. Packed has one key
        // and a length for them all, 5A 04 01 00 01 01. The reader has to take both.
        var unpacked = Raw(o =>
        {
            foreach (var v in values) { o.WriteTag(11, WireType.Varint); o.WriteBool(v); }
        });
        var packed = Raw(o => Sub(o, 11, Raw(p => { foreach (var v in values) p.WriteBool(v); })));
        Assert.Equal(values, DuvraProtobuf.deserializeProtoObj<LevelData>(unpacked).PropActive);
        Assert.Equal(values, DuvraProtobuf.deserializeProtoObj<LevelData>(packed).PropActive);
        // The writer always writes unpacked, zero elements included.
        Assert.Equal(unpacked, DuvraProtobuf.serializeProtoObject(new LevelData { LevelName = null, Ambient = null, SceneID = null, ABID = null, TimeBeforeStart = 0, TimeAfterEnd = 0, DistanceCount = 0, LevelHPRate = 0, PropActive = values.ToList() }));
    }

    [Fact]
    public void Elements_of_one_repeated_field_need_not_be_consecutive()
    {
        // An enemy record stands between the two levels. The reader must add to the list it has
        // already begun, not start a new one or keep just the last level.
        var bytes = Raw(o =>
        {
            Sub(o, 1, Raw(l => { l.WriteTag(1, WireType.LengthDelimited); l.WriteString("first"); }));
            Sub(o, 3, Raw(e => { e.WriteTag(5, WireType.Varint); e.WriteInt32(3); }));
            Sub(o, 1, Raw(l => { l.WriteTag(1, WireType.LengthDelimited); l.WriteString("second"); }));
        });
        var file = DuvraProtobuf.deserializeProtoObj<AllLevelData>(bytes);
        Assert.Equal(["first", "second"], file.Levels.Select(l => l.LevelName));
        Assert.Equal(3, Assert.Single(file.Enemys).type);
    }

    [Theory]
    [InlineData(WireType.Varint)]
    [InlineData(WireType.Fixed64)]
    [InlineData(WireType.LengthDelimited)]
    [InlineData(WireType.Fixed32)]
    public void Unknown_fields_are_skipped_whatever_their_wire_type(WireType wire)
    {
        // The unknown field sits between two known ones. LevelType can come out as 1 only if the
        // reader skips exactly the bytes of the unknown value; one too many or too few would put
        // it out of step.
        var bytes = Raw(o =>
        {
            o.WriteTag(1, WireType.LengthDelimited); o.WriteString("before");
            o.WriteTag(99, wire);
            switch (wire)
            {
                case WireType.Varint: o.WriteInt32(-7); break;
                case WireType.Fixed64: o.WriteFixed64(123456789); break;
                case WireType.LengthDelimited: o.WriteString("ignored text"); break;
                default: o.WriteFixed32(42); break;
            }
            o.WriteTag(13, WireType.Varint); o.WriteInt32(1);
        });
        var level = DuvraProtobuf.deserializeProtoObj<LevelData>(bytes);
        Assert.Equal(("before", 1, 4f), (level.LevelName, level.LevelType, level.TimeBeforeStart));
    }

    [Fact]
    public void A_wave_that_need_not_wait_is_written_without_field_2()
    {
        Assert.Empty(DuvraProtobuf.serializeProtoObject(new WaveData { needWait = false }));
        // The key 10 is field 2 as a varint. False is a zero and follows the same rule as the
        // numbers.
        Assert.Equal(new byte[] { 0x10, 0x01 }, DuvraProtobuf.serializeProtoObject(new WaveData { needWait = true }));
    }

    [Fact]
    public void Strings_are_written_when_set_even_empty_and_left_out_when_null()
    {
        // Null and empty differ on the wire: the empty name is written as a key and length 0 and
        // stays empty, while a null one is left out and would read back as the default "new
        // level".
        var bytes = DuvraProtobuf.serializeProtoObject(new LevelData { LevelName = "", Ambient = null, SceneID = null, ABID = null, TimeBeforeStart = 0, TimeAfterEnd = 0, DistanceCount = 0, LevelHPRate = 0 });
        Assert.Equal(new byte[] { 0x0A, 0x00 }, bytes);
        Assert.Equal("", DuvraProtobuf.deserializeProtoObj<LevelData>(bytes).LevelName);
    }

    [Fact]
    public void A_whole_file_round_trips()
    {
        var file = new AllLevelData();
        var level = new LevelData { LevelName = "L1", SceneID = "2", Ambient = "zz1", LevelHPRate = 1.5f, LevelTotalEnemyCount = 7, ExtraCouns = 300, LevelEvent = ["1_2_5_3", ""], PropActive = [false, true] };
        level.Survivors.Add(new SurvivorData { type = 2 });
        var wave = new WaveData { needWait = true };
        wave.Items.Add(new ItemData { type = 3, timeToNext = 2.5f, routeIndex = 2, ArriveTime = 0.5f });
        wave.Items.Add(new ItemData { type = 104, totalCount = 6, baseInvoke = 1.5f, addFloat = 0.3f, minusFloat = 0.2f });
        level.Waves.Add(wave);
        file.Levels.Add(level);
        file.SpecialLevels.Add(new LevelData { LevelName = "S1" });
        file.Enemys.Add(new EnemyData { type = 3, MaxHp = 45, Attack = 2 });

        var bytes = DuvraProtobuf.serializeProtoObject(file);
        var back = DuvraProtobuf.deserializeProtoObj<AllLevelData>(bytes);
        // Equal bytes cover the fields that are not looked at one by one. A value the writer
        // dropped would be missing from both sides, so the asserts below also compare some values
        // with the input.
        Assert.Equal(bytes, DuvraProtobuf.serializeProtoObject(back));
        var l = Assert.Single(back.Levels);
        Assert.Equal(["1_2_5_3", ""], l.LevelEvent);
        Assert.Equal(2, l.Survivors[0].type);
        Assert.Equal((104, 6, 1.5f), (l.Waves[0].Items[1].type, l.Waves[0].Items[1].totalCount, l.Waves[0].Items[1].baseInvoke));
        Assert.Equal("S1", back.SpecialLevels[0].LevelName);
        Assert.Equal(45, back.Enemys[0].MaxHp);
    }

    [Fact]
    public void Damaged_data_is_raised_to_the_caller()
    {
        // Cutting three bytes leaves the embedded level shorter than its length says. Broken
        // framing like this raises Google's exception, while a wrong wire type or enumeration
        // value raises LevelDataFormatException.
        var good = DuvraProtobuf.serializeProtoObject(new AllLevelData { Levels = [new LevelData { LevelName = "x" }] });
        Assert.Throws<InvalidProtocolBufferException>(() => DuvraProtobuf.deserializeProtoObj<AllLevelData>(good[..^3]));
        // A truncated varint at the very end.
        Assert.Throws<InvalidProtocolBufferException>(() => DuvraProtobuf.deserializeProtoObj<ItemData>([0x20, 0xFD, 0xFF]));
        // Field 8 is a float; here it comes as a varint.
        Assert.Throws<LevelDataFormatException>(() => DuvraProtobuf.deserializeProtoObj<LevelData>(Raw(o => { o.WriteTag(8, WireType.Varint); o.WriteInt32(4); })));
        // A level given as a varint instead of an embedded record.
        Assert.Throws<LevelDataFormatException>(() => DuvraProtobuf.deserializeProtoObj<AllLevelData>([0x08, 0x01]));
        // The one enumeration has only the value 0.
        Assert.Throws<LevelDataFormatException>(() => DuvraProtobuf.deserializeProtoObj<ProConfig>([0x08, 0x01]));
    }

    [Fact]
    public void Writers_take_exactly_their_type()
    {
        // The object's own type decides, not the type argument: a ProSoundCfg may be passed as a
        // ProConfig, but is refused instead of being written as one.
        Assert.Throws<LevelDataFormatException>(() => DuvraProtobuf.serializeProtoObject<ProConfig>(new ProSoundCfg()));
        Assert.Throws<LevelDataFormatException>(() => DuvraProtobuf.serializeProtoObject("not a record"));
        Assert.Empty(DuvraProtobuf.serializeProtoObject(new ProConfig()));
        Assert.Equal(OP.SoundData, DuvraProtobuf.deserializeProtoObj<OP>([]));
    }

    [Fact]
    public void Sound_records_round_trip()
    {
        // The second entry leaves its name unset. Unlike a level's name this one has no default
        // text, so it reads back as null.
        var family = new ProSoundFamily { F = [new ProSoundCfg { ID = 3, name = "Gun", vol = 0.5f }, new ProSoundCfg { ID = 4 }] };
        var back = RoundTrip(family);
        Assert.Equal([3, 4], back.F!.Select(f => f.ID));
        Assert.Equal(("Gun", 0.5f), (back.F![0].name, back.F[0].vol));
        Assert.Null(back.F[1].name);
    }

    [Fact]
    public void The_serializer_knows_ten_types_in_order()
    {
        // A key is the type's position, counted from 0, and -1 stands for a type the serializer
        // does not know. Putting a new type in front of others would shift their keys.
        var s = DuvraProtobuf.Serializer;
        Assert.Equal(0, s.GetKey(typeof(ProSoundCfg)));
        Assert.Equal(3, s.GetKey(typeof(AllLevelData)));
        Assert.Equal(9, s.GetKey(typeof(OP)));
        Assert.Equal(-1, s.GetKey(typeof(string)));
    }

    [Fact]
    public void Clone_copies_all_fields_of_an_item()
    {
        // The values are all different and none is 0, so a field that Clone missed or mixed up
        // with another shows in the bytes.
        var item = new ItemData { routeIndex = 2, startIndex = 3, timeToNext = 4, type = 5, totalCount = 6, baseInvoke = 7, addFloat = 8, minusFloat = 9, routeID = 10, startLayer = 11, propID = 12, needWait = 13, LimitTime = 14, ArriveTime = 15 };
        var copy = item.Clone();
        Assert.NotSame(item, copy);
        Assert.Equal(DuvraProtobuf.serializeProtoObject(item), DuvraProtobuf.serializeProtoObject(copy));
    }
}
