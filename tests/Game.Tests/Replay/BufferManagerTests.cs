/*
 * Checks the byte frames of BufferManager by encoding dictionaries, comparing the bytes and
 * decoding them again. A frame is a two-byte little-endian length, one kind byte (1 for bytes, 2
 * for text, 3 for a list of dictionaries) and the payload, which is what the length counts. Keys
 * are not written, so decoding names the values "0", "1" and so on by position.
 */
using Game.Tests.Support;
using asyncLib.NetTools.Net;

namespace Game.Tests.Replay;

public sealed class BufferManagerTests
{
    [Fact]
    public void Bytes_then_text_encode_to_the_documented_frames()
    {
        var encoded = BufferManager.getContentBytesEncode(new Dictionary<string, object?> { ["data"] = new byte[] { 9, 8, 7 }, ["name"] = "ab" });
        Assert.Equal([0x03, 0x00, 0x01, 9, 8, 7, 0x02, 0x00, 0x02, 0x61, 0x62], encoded);
        var decoded = BufferManager.getContentBytesDecode(encoded);
        Assert.Equal(["0", "1"], decoded.Keys);
        Assert.Equal(new byte[] { 9, 8, 7 }, decoded["0"]);
        Assert.Equal("ab", decoded["1"]);
    }

    [Fact]
    public void Integers_are_little_endian()
    {
        Assert.Equal([0x34, 0x12], BufferManager.getInt16(0x1234));
        Assert.Equal([0xFF, 0xFF], BufferManager.getInt16(-1));
        // Reading starts at offset 1, past the leading 0; FE FF is 0xFFFE, which is -2 as a signed
        // 16-bit number.
        Assert.Equal((short)-2, BufferManager.getMsgLenData([0, 0xFE, 0xFF], 1));
    }

    [Fact]
    public void Values_are_written_as_invariant_text_and_non_ASCII_survives()
    {
        // Under de-DE a culture-bound conversion would give "1,5" for 1.5. The numbers travel as
        // text, so they come back as strings.
        using var _ = new CultureScope("de-DE");
        var decoded = BufferManager.getContentBytesDecode(BufferManager.getContentBytesEncode(new Dictionary<string, object?>
        {
            ["f"] = 1.5f,
            ["d"] = 1234.25,
            ["i"] = -7,
            ["t"] = "僵尸 é",
        }));
        Assert.Equal(["1.5", "1234.25", "-7", "僵尸 é"], decoded.Values);
    }

    [Fact]
    public void Lists_of_dictionaries_nest_and_share_the_values_out_evenly()
    {
        var list = new List<Dictionary<string, object?>>
        {
            new() { ["id"] = "1", ["hp"] = "50" },
            new() { ["id"] = "2", ["hp"] = "75" },
        };
        var encoded = BufferManager.getContentBytesEncode(new Dictionary<string, object?> { ["head"] = "x", ["rows"] = list });
        // After the 4 bytes of "x": length 1 + (4 + 5 + 4 + 5), kind 3, two dictionaries.
        Assert.Equal([19, 0, 3, 2], encoded[4..8]);
        Assert.Equal(4 + 3 + 19, encoded.Length);

        var decoded = BufferManager.getContentBytesDecode(encoded);
        var rows = Assert.IsType<List<Dictionary<string, object?>>>(decoded["1"]);
        Assert.Equal(2, rows.Count);
        // The frame holds no count per dictionary: four values over two dictionaries make two
        // each, and the keys start again at "0" in each row.
        Assert.Equal(new Dictionary<string, object?> { ["0"] = "1", ["1"] = "50" }, rows[0]);
        Assert.Equal(new Dictionary<string, object?> { ["0"] = "2", ["1"] = "75" }, rows[1]);
    }

    [Fact]
    public void Empty_lists_unknown_kinds_and_empty_input()
    {
        Assert.Empty(BufferManager.getContentBytesDecode([]));
        // The length 1 covers the count byte alone, and that count is 0.
        Assert.Empty(Assert.IsType<List<Dictionary<string, object?>>>(BufferManager.getMsgValData([1, 0, 3, 0])));
        Assert.Null(BufferManager.getMsgValData([0, 0, 9]));
        var encoded = BufferManager.getContentBytesEncode(new Dictionary<string, object?> { ["rows"] = new List<Dictionary<string, object?>>() });
        Assert.Equal([1, 0, 3, 0], encoded);
    }

    [Fact]
    public void Oversized_or_malformed_frames_are_errors_for_the_caller()
    {
        Assert.Throws<ArgumentException>(() => BufferManager.getContentBytesEncode(new Dictionary<string, object?> { ["big"] = new byte[BufferManager.BufferSize] }));
        // The count is a single byte, so 255 is its limit; the dictionaries are empty, so their
        // size is not what fails.
        var tooMany = Enumerable.Range(0, 256).Select(_ => new Dictionary<string, object?>()).ToList();
        Assert.Throws<ArgumentException>(() => BufferManager.getContentBytesEncode(new Dictionary<string, object?> { ["rows"] = tooMany }));
        Assert.Throws<FormatException>(() => BufferManager.getContentBytesDecode([5, 0, 2, 0x61]));
        // FF FF reads as the signed length -1, while the case above promises 5 bytes and brings 1.
        Assert.Throws<FormatException>(() => BufferManager.getContentBytesDecode([0xFF, 0xFF, 2]));
        // The input ends before the kind byte.
        Assert.Throws<FormatException>(() => BufferManager.getContentBytesDecode([1, 0]));
    }
}
