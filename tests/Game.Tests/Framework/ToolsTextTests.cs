/*
 * Fixes the exact output of the text helpers in Tools: number formatting, colour and list parsing,
 * byte conversion, scrambling, digests, DES, string cutting and folder copying. Expected strings
 * are written out in full where other data may depend on them, and two-way helpers are also run
 * there and back. Helpers that fail by logging are run under a LogCapture, created before the call
 * so that it catches the messages. The two DES failure tables feed theories that expect null and
 * one error, not an exception.
 */
using Ember.Core;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Tests.Framework;

public sealed class ToolsTextTests
{
    /// <summary>
    /// DES takes a key of 8 bytes and an initial vector of 8 bytes, so both constants have exactly
    /// eight ASCII characters. The failure rows below break one input at a time against these.
    /// </summary>
    private const string DesKey = "12345678";
    private const string DesIv = "abcdefgh";

    /// <summary>
    /// The 1234567 row shows that no thousands separators survive, and 3.14159 becoming 3.142 shows
    /// that digits are rounded, not cut.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12.50000", "12.500")]
    [InlineData(1234567f, "1234567.00000", "1234567.000")]
    [InlineData(-0.5f, "-0.50000", "-0.500")]
    [InlineData(3.14159f, "3.14159", "3.142")]
    [InlineData(0f, "0.00000", "0.000")]
    public void Numbers_have_fixed_decimals_and_no_group_separators(float f, string n5, string n3)
    {
        Assert.Equal(n5, Tools.StringN5(f));
        Assert.Equal(n3, Tools.StringN3(f));
    }

    [Fact]
    public void Numbers_and_lists_ignore_a_decimal_comma_culture()
    {
        using var _ = new CultureScope("de-DE");
        // Proves that the German culture is really in force. Without it the checks below could
        // pass on any machine and say nothing about culture.
        Assert.Equal("1,5", 1.5f.ToString());
        Assert.Equal("1234.50000", Tools.StringN5(1234.5f));
        Assert.Equal("0.250", Tools.StringN3(0.25f));
        Assert.Equal([1, -2, 3], Tools.StringToConvertIntList("{1,-2,3}"));
        Assert.Equal("FF8000FF", Tools.ColorToHex(new ColorF(1f, 0.5f, 0f, 1f)));
    }

    [Fact]
    public void Commas_are_stripped_from_text()
    {
        // The string overload formats nothing: it removes the commas and leaves the rest, so a
        // lone comma becomes an empty string.
        Assert.Equal("abc", Tools.StringN5("a,b,,c"));
        Assert.Equal("", Tools.StringN5(","));
    }

    [Fact]
    public void Colours_round_trip_through_hex()
    {
        // Channels are written as red, green, blue, alpha. A half gives 0.5 · 255 = 127.5, which
        // rounds up to 128, hex 80.
        Assert.Equal("FF8000FF", Tools.ColorToHex(new ColorF(1f, 0.5f, 0f, 1f)));
        Assert.Equal("00000000", Tools.ColorToHex(new ColorF(0f, 0f, 0f, 0f)));
        var c = Tools.HexToColor("FF000080");
        // Hex 80 reads back as 128/255, slightly more than a half, so the colour differs from 0.5
        // while its hex text still round-trips.
        Assert.Equal(new ColorF(1f, 0f, 0f, 128f / 255f), c);
        Assert.Equal("FF000080", Tools.ColorToHex(c));
        Assert.Equal(new ColorF(1, 1, 1, 1), Tools.HexToColor("FFFFFFFF"));
        Assert.ThrowsAny<Exception>(() => Tools.HexToColor("FF00"));
    }

    /// <summary>
    /// Braces are dropped, even doubled ones, and the rest is split at commas. A piece that is not
    /// a number becomes 0 and keeps its place, so empty input gives a list with one 0, not an empty
    /// list.
    /// </summary>
    [Theory]
    [InlineData("{1,2,3}", new[] { 1, 2, 3 })]
    [InlineData("{}", new[] { 0 })]
    [InlineData("", new[] { 0 })]
    [InlineData("{{4,x,-2}}", new[] { 4, 0, -2 })]
    [InlineData("7", new[] { 7 })]
    public void Integer_lists_parse_with_zero_for_bad_pieces(string input, int[] expected)
    {
        Assert.Equal(expected, Tools.StringToConvertIntList(input));
    }

    [Fact]
    public void Vector_lists_split_each_value_into_hundreds_and_refuse_large_ones()
    {
        using var capture = new LogCapture();
        // Each number packs two values as x · 100 + y: 305 gives (3, 5), 1203 gives (12, 3) and 7
        // gives (0, 7). 10000 is refused with an error and leaves no entry, so the result can be
        // shorter than the input.
        Assert.Equal([new Vector2(3, 5)], Tools.StringToConvertVector2("{305,10000}"));
        Assert.Equal(["input string vector Not grammatical！"], capture.Log.Lines(LogLevel.Error));
        Assert.Equal([new Vector2(12, 3), new Vector2(0, 7)], Tools.StringToConvertVector2("{1203,7}"));
    }

    [Fact]
    public void Bytes_are_UTF8_without_a_byte_order_mark()
    {
        const string text = "héllo 世界";
        var bytes = Tools.StringToByte(text);
        // The text has 8 characters but 13 bytes: é takes two and the two Chinese characters three
        // each. The first byte being 0x68, the letter h, shows that no byte order mark comes
        // first.
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(text), bytes.Length);
        Assert.Equal(0x68, bytes[0]);
        Assert.Equal(text, Tools.ByteToString(bytes));
    }

    /// <summary>
    /// The change depends on the position: a (0x61) becomes 0x62, b (0x62) becomes 0x160 and c
    /// (0x63) becomes 0x262. The same method undoes it, so there is no separate reverse call.
    /// </summary>
    [Theory]
    [InlineData("abc", "\u0062\u0160\u0262")]
    [InlineData("", "")]
    public void Scrambling_follows_the_position_rule(string input, string scrambled)
    {
        Assert.Equal(scrambled, Tools.OBFS(input));
        Assert.Equal(input, Tools.OBFS(scrambled));
    }

    [Fact]
    public void Scrambling_twice_gives_back_any_text()
    {
        // Covers positions well past 255 and many code values. The highest is 0x20 + 599 · 37 =
        // 22195, below the surrogate range, so each char is a valid character by itself.
        var text = new string(Enumerable.Range(0, 600).Select(i => (char)(0x20 + i * 37 % 0x7000)).ToArray());
        Assert.Equal(text, Tools.OBFS(Tools.OBFS(text)));
        Assert.NotEqual(text, Tools.OBFS(text));
    }

    [Fact]
    public void Time_stamps_are_unix_seconds()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The clock moves between the two readings, so two seconds either way are allowed.
        Assert.InRange(Tools.GetTimeSpan(), now - 2, now + 2);
        Assert.InRange(Tools.GetTimeSpanInt(), (int)now - 2, (int)now + 2);
    }

    [Theory]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void Digests_are_the_RFC_1321_values(string input, string digest)
    {
        // Both methods give the same digest, one in lower-case hex and the other in upper case, so
        // their results cannot be compared directly.
        Assert.Equal(digest, Tools.Md5Sumx(input));
        Assert.Equal(digest.ToUpperInvariant(), Tools.Md5Sum(input));
    }

    [Fact]
    public void Digests_count_characters_outside_ASCII_as_a_question_mark()
    {
        // The text is turned into ASCII bytes before hashing, where é becomes a single question
        // mark. Different non-ASCII texts of equal length can therefore share a digest.
        Assert.Equal(Tools.Md5Sumx("a?c"), Tools.Md5Sumx("aéc"));
    }

    [Fact]
    public void DES_matches_a_known_vector_and_round_trips()
    {
        using var capture = new LogCapture();
        // The text is 12 bytes in UTF-8, padded to two blocks of 8, and those 16 bytes make 24
        // Base64 characters. The literal fixes the format, which a round trip alone would not.
        Assert.Equal("QUyMIiC/lOpzHpQdrv1/dm==", Tools.EncryptDES("hello 世界", DesKey, DesIv));
        Assert.Equal("hello 世界", Tools.DecryptDES("QUyMIiC/lOpzHpQdrv1/dm==", DesKey, DesIv));
        Assert.Equal("", Tools.DecryptDES(Tools.EncryptDES("", DesKey, DesIv)!, DesKey, DesIv));
        Assert.Empty(capture.Log.Entries);
    }

    /// <summary>
    /// The first column only labels the row in the test output. Each row spoils one argument; the
    /// ten-character vector shows that extra characters are not cut off.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> EncryptFailures => new()
    {
        { "short key", "text", "1234", DesIv },
        { "long iv", "text", DesKey, "abcdefghij" },
        { "no text", null, DesKey, DesIv },
        { "no key", "text", null, DesIv },
        { "no iv", "text", DesKey, null },
    };

    [Theory]
    [MemberData(nameof(EncryptFailures))]
    public void Encryption_failures_give_nothing_and_an_error(string why, string? text, string? key, string? iv)
    {
        using var capture = new LogCapture();
        Assert.Null(Tools.EncryptDES(text!, key!, iv!));
        // Single demands exactly one error. Only its start is compared, so the rest of the message
        // may differ from case to case.
        Assert.StartsWith("DES加密出错", Assert.Single(capture.Log.Errors).Text);
        _ = why;
    }

    /// <summary>
    /// The cut text is valid Base64 for 8 bytes, one whole block, so it gets past decoding and
    /// block length and fails only at the padding. The wrong key has the right length and likewise
    /// fails only once decryption has run.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> DecryptFailures => new()
    {
        { "wrong key", "QUyMIiC/lOpzHpQdrv1/dm==", "87654321", DesIv },
        { "not base64", "%%%not base64%%%", DesKey, DesIv },
        { "cut cipher text", "QUyABoP/eWg=", DesKey, DesIv },
        { "short key", "QUyMIiC/lOpzHpQdrv1/dm==", "123", DesIv },
        { "no text", null, DesKey, DesIv },
        { "no iv", "QUyMIiC/lOpzHpQdrv1/dm==", DesKey, null },
    };

    [Theory]
    [MemberData(nameof(DecryptFailures))]
    public void Decryption_failures_give_nothing_and_an_error(string why, string? cipher, string? key, string? iv)
    {
        using var capture = new LogCapture();
        Assert.Null(Tools.DecryptDES(cipher!, key!, iv!));
        Assert.StartsWith("DES解密出错", Assert.Single(capture.Log.Errors).Text);
        _ = why;
    }

    [Fact]
    public void Text_is_cut_at_separators()
    {
        // The last slash is at index 3, and the final argument says how many characters to keep
        // from there on: 0 leaves a/b, 1 keeps the slash too.
        Assert.Equal("a/b", Tools.FindIndexOfAtLastAndDeleteAllAfter("/", "a/b/c.txt", 0));
        Assert.Equal("a/b/", Tools.FindIndexOfAtLastAndDeleteAllAfter("/", "a/b/c.txt", 1));
        // Here the first match counts and is removed with everything before it, so the later
        // equals sign stays. A longer separator goes as a whole: ab in xabc leaves c.
        Assert.Equal("va=lue", Tools.FindIndexOfAndDeleteAllOfBefore("=", "key=va=lue"));
        Assert.Equal("c", Tools.FindIndexOfAndDeleteAllOfBefore("ab", "xabc"));
    }

    [Fact]
    public void Folders_are_emptied_and_copied_with_their_subfolders()
    {
        using var capture = new LogCapture();
        using var temp = new TempFolder("tools");
        var root = temp.Path;
        var src = Path.Combine(root, "src");
        Directory.CreateDirectory(Path.Combine(src, "sub", "deeper"));
        File.WriteAllText(Path.Combine(src, "a.txt"), "A");
        File.WriteAllText(Path.Combine(src, "sub", "b.txt"), "B");
        File.WriteAllText(Path.Combine(src, "sub", "deeper", "c.txt"), "C");
        var tar = Path.Combine(root, "tar");
        Directory.CreateDirectory(tar);
        // An older file of the same name is in the target, so the copy has to overwrite it.
        File.WriteAllText(Path.Combine(tar, "a.txt"), "old");

        Tools.CopyFolder(src, tar);
        Assert.Equal("A", File.ReadAllText(Path.Combine(tar, "a.txt")));
        Assert.Equal("B", File.ReadAllText(Path.Combine(tar, "sub", "b.txt")));
        Assert.Equal("C", File.ReadAllText(Path.Combine(tar, "sub", "deeper", "c.txt")));

        var fresh = Path.Combine(root, "fresh");
        Tools.CreateFloder(fresh);
        // The target still holds the copied files and subfolders here, so this call shows that an
        // existing folder is emptied, while the call before it creates a missing one.
        Tools.CreateFloder(tar);
        Assert.True(Directory.Exists(fresh));
        Assert.Empty(Directory.EnumerateFileSystemEntries(tar));
        Assert.Equal([fresh, tar, "1"], capture.Log.Lines(LogLevel.Info));
    }
}
