/*
 * Checks ReplayFormat, which turns replay records into comma-separated text and back. A line
 * starts with a time and a numeric code, and the code decides which fields follow. TryReadLine
 * fills a ReplayData, hands random values out separately and reports a bad line through its result
 * and an error text, while ToLine writes the record again. The tests go from the single number
 * forms to whole lines, then to initial values, the special lines and the refusals. Most run under
 * de-DE, where a conversion that followed the culture would write a decimal comma and so split one
 * field into two.
 */
using Game.Data;
using Game.Enemies;
using Game.Replay;
using Game.Tests.Support;

namespace Game.Tests.Replay;

/// <summary>The number forms and the line of every code, written and read back, under a culture with a decimal comma.</summary>
public sealed class ReplayFormatTests
{
    [Theory]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(0.25f, "0.25")]
    [InlineData(1f, "1")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(1234567f, "1234567")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(-0f, "0")]
    public void The_general_form_keeps_seven_significant_digits(float value, string text)
    {
        using var culture = new CultureScope("de-DE");
        // The exponent form begins where seven digits no longer reach the units, or below 0.0001:
        // 1234567 stays plain, 12345678 becomes 1.234568E+07, and 0.00001 becomes 1E-05. Negative
        // zero loses its sign.
        Assert.Equal(text, ReplayFormat.General(value));
    }

    [Theory]
    [InlineData(12345.678f, "12345.680", "12345.68000")]
    [InlineData(3.217f, "3.217", "3.21700")]
    [InlineData(0.5f, "0.500", "0.50000")]
    [InlineData(0.51234f, "0.512", "0.51234")]
    [InlineData(0f, "0.000", "0.00000")]
    [InlineData(-1.25f, "-1.250", "-1.25000")]
    // Rounded to 7 digits first: a time past 10000 s keeps fewer than three exact decimals.
    [InlineData(10000.1234f, "10000.120", "10000.12000")]
    // A tiny negative value rounds to zero without a sign.
    [InlineData(-0.0001f, "0.000", "-0.00010")]
    public void The_fixed_forms_round_to_seven_digits_first(float value, string three, string five)
    {
        using var culture = new CultureScope("de-DE");
        // The rounding has two steps: 12345.678 first becomes 12345.68, and only then is it padded
        // to 12345.680, so the third decimal is not the 8 of the input.
        Assert.Equal(three, ReplayFormat.ThreeDecimals(value));
        Assert.Equal(five, ReplayFormat.FiveDecimals(value));
    }

    [Fact]
    public void Integers_and_flags_are_plain()
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal("-1234567", ReplayFormat.Integer(-1234567));
        Assert.Equal("1", ReplayFormat.Flag(true));
        Assert.Equal("0", ReplayFormat.Flag(false));
    }

    // One line of every code, as the writer gives it; reading it and writing it again gives it back.
    [Theory]
    [InlineData("0.000,0")]
    [InlineData("3.217,1,0.51234,0.48000")]
    [InlineData("1.500,2,1")]
    [InlineData("0.000,3,0,2,5,7,1,2,3,0,61234,1920,1080")]
    [InlineData("12.500,4,3,0,-1.250,2.000,1,0.25,1")]
    [InlineData("12.500,4,8,4,10.125,-3.500,0,0.3333333,1E-05")]
    [InlineData("4.000,5,1")]
    [InlineData("5.000,6,4")]
    [InlineData("6.016,7,0.75")]
    [InlineData("7.000,8,2,0.10000,-0.90000")]
    [InlineData("8.000,9,1,0.75000")]
    [InlineData("9.000,10")]
    [InlineData("10.000,11,1,0,1.00000,3,5,0.50000,0.25000,0.12500,4,2,26,1,15.00000,0.00000")]
    [InlineData("11.000,12")]
    [InlineData("12.000,13")]
    [InlineData("13.000,14,1")]
    [InlineData("14.000,15,2,3,0.50000")]
    [InlineData("15.000,99")]
    [InlineData("12345.680,1,0.00000,1.00000")]
    public void Each_line_type_reads_back_to_the_same_text(string line)
    {
        using var culture = new CultureScope("de-DE");
        // The random values are dropped here because no case has code 13, which has its own test.
        // Passing the error as the message shows the reader's reason when a line is refused.
        Assert.True(ReplayFormat.TryReadLine(line, out var item, out _, out var error), error);
        // Equal text means that no field is lost, moved or written in another number form. An
        // unknown code such as 99 passes too, keeping its time and number. A new field must be
        // added to the reader and the writer in the same place, or this fails.
        Assert.Equal(line, ReplayFormat.ToLine(item));
    }

    [Fact]
    public void A_pointer_sample_and_a_start_line_read_into_their_fields()
    {
        using var culture = new CultureScope("de-DE");
        Assert.True(ReplayFormat.TryReadLine("3.217,1,0.51234,0.48000", out var touch, out _, out _));
        Assert.Equal(ReplayActionType.TOUCH_POSITION, touch.type);
        Assert.Equal(3.217f, touch.time);
        Assert.Equal(0.51234f, touch.touchPosition.X);
        Assert.Equal(0.48f, touch.touchPosition.Y);
        // Fields of other codes keep the initial values.
        Assert.Equal(-1, touch.zombieID);
        Assert.Equal(1, touch.level);

        // After the weapon id 7 come four weapon levels, then the seed and the screen size. The
        // size is 1280 × 720 because the initial values are 1920 × 1080, which would also match if
        // the two fields were never read.
        Assert.True(ReplayFormat.TryReadLine("0.000,3,0,2,5,7,1,2,3,0,61234,1280,720", out var start, out _, out _));
        Assert.Equal((2, 5, 7, 61234, 1280, 720), (start.group, start.level, start.weaponID, start.randomSeed, start.wight, start.height));
        Assert.Equal([1, 2, 3, 0], start.weaponLevel);

        Assert.True(ReplayFormat.TryReadLine("12.500,4,3,0,-1.250,2.000,1,0.25,1", out var death, out _, out _));
        // The 0 after the zombie id is the hit type HEADSHOOT, whereas the initial value is
        // BODYSHOOT, so this shows that the field was read.
        Assert.Equal((3, EnemyHitType.HEADSHOOT, true, 0.25f, 1f), (death.zombieID, death.zombieDeathType, death.zombieIsDeath, death.zombieHp, death.shieldHp));
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(-1.25f, 2f), death.zombieDeathPos);
    }

    [Fact]
    public void A_new_line_has_the_initial_values()
    {
        // A line sets only the fields of its own code, so these values are what a caller sees in
        // all the others. Changing one changes the result of reading lines that never mention it.
        var d = new ReplayData();
        Assert.Equal((0f, ReplayActionType.NONE, 0, 0, 1, 1, 0), (d.time, d.type, d.uid, d.group, d.level, d.weaponID, d.randomSeed));
        Assert.Empty(d.weaponLevel);
        Assert.Equal((1920, 1080, 0), (d.wight, d.height, d.touchCount));
        Assert.Equal((-1, EnemyHitType.BODYSHOOT, false, 1f, 1f), (d.zombieID, d.zombieDeathType, d.zombieIsDeath, d.zombieHp, d.shieldHp));
        Assert.Equal((false, -1, 1f, -1, -1, 1f), (d.reloadTrigger, d.propID, d.hp, d.throwenID, d.obsID, d.obsHp));
        Assert.Equal(LevelStatus.LevelState_start, d.levelStatus);
        Assert.Equal((0, 1, 1f), (d.weakPointerID, d.weakPointerHpInt, d.weakPointerHpFloat));
        Assert.Equal((1, 4, 26, 15f), (d.enemy.routeIndex, d.enemy.routeID, d.enemy.propID, d.enemy.LimitTime));
    }

    [Fact]
    public void The_status_line_reads_back_as_the_outcome_at_time_zero()
    {
        using var culture = new CultureScope("de-DE");
        // This line has its own writer: the time is a bare 0 without decimals, the outcome follows
        // as a number, here 2, and the line break is included.
        Assert.Equal("0,10,2\n", ReplayFormat.StatusLine(LevelStatus.LevelState_finish));
        // The reader gets the line without its break. It accepts the outcome as a third field,
        // though a code 10 line without one is valid as well.
        Assert.True(ReplayFormat.TryReadLine("0,10,2", out var item, out _, out _));
        Assert.Equal((0f, ReplayActionType.LEVEL_STATUS, LevelStatus.LevelState_finish), (item.time, item.type, item.levelStatus));
        // Written as a recorded line the code carries its time only.
        Assert.Equal("0.000,10", ReplayFormat.ToLine(item));
    }

    [Fact]
    public void A_route_id_written_as_a_decimal_reads_as_the_nearest_whole_number()
    {
        using var log = new LogCapture();
        // Field 10, the route id, is the one given as 3.00000. It is not refused: the reader logs
        // that it is no integer, then falls back to reading a decimal and rounding it.
        Assert.True(ReplayFormat.TryReadLine("10.000,11,1,0,1.00000,3,5,0.00000,0.00000,0.00000,3.00000,2,26,1,15.00000,0.00000", out var item, out _, out _));
        Assert.Equal(3, item.enemy.routeID);
        Assert.Contains(log.Log.Entries, e => e.Text == "3.00000 cant parse to int");
        // Halves go to the even neighbour.
        Assert.True(ReplayFormat.TryReadLine("10.000,11,1,0,1.00000,3,5,0.00000,0.00000,0.00000,2.5,2,26,1,15.00000,0.00000", out var half, out _, out _));
        Assert.Equal(2, half.enemy.routeID);
    }

    [Fact]
    public void A_random_line_keeps_its_value_texts_exactly()
    {
        // The fields after the code are the kind, here 1 for Enemy, and the id 7; everything
        // behind them is a value. The values come out through the second result, and the item
        // carries the type.
        Assert.True(ReplayFormat.TryReadLine("0,13,1,7,0.3333333,7,1E-05", out var item, out var random, out _));
        Assert.Equal(ReplayActionType.ALL_RANDOM_DATA, item.type);
        Assert.Equal((ObjectType.Enemy, 7), (random!.Value.Kind, random.Value.Id));
        // The values stay text because the line does not say whether a draw was an integer or a
        // float; parsing and rewriting them here could change their digits.
        Assert.Equal(["0.3333333", "7", "1E-05"], random.Value.Values);

        // An object that drew nothing: an empty list, not none.
        Assert.True(ReplayFormat.TryReadLine("0,13,2,4", out _, out var empty, out _));
        Assert.Equal((ObjectType.StaticProp, 4), (empty!.Value.Kind, empty.Value.Id));
        Assert.Empty(empty.Value.Values);
    }

    [Theory]
    [InlineData("7", "needs 2 fields")]
    [InlineData("", "needs 2 fields")]
    [InlineData("x,1,0.5,0.5", "field 0 (time) \"x\" is not a number")]
    [InlineData("1.000,one", "field 1 (type) \"one\" is not a whole number")]
    [InlineData("1.000,1,0.5", "TOUCH_POSITION needs 4 fields, the line has 3")]
    [InlineData("1.000,1,abc,0.5", "field 2 (touchPosition x) \"abc\" is not a number")]
    [InlineData("0.000,3,0,2,5,7,1,2,3,0,61234,1920", "GAMESTART needs 13 fields")]
    [InlineData("0.000,3,0,2,5,7,1,2.5,3,0,61234,1920,1080", "field 7 (weaponLevel) \"2.5\" is not a whole number")]
    [InlineData("12.500,4,3,0,-1.250,2.000,yes,0.25,1", "field 6 (zombieIsDeath) \"yes\"")]
    [InlineData("10.000,11,1,0,1.00000,3,5,0.00000,0.00000,0.00000,x,2,26,1,15.00000,0.00000", "field 10 (routeID) \"x\" is not a number")]
    [InlineData("10.000,11,1,0,1.00000,3", "ZOMBIE_BORN needs 16 fields")]
    [InlineData("0,13,6,1", "field 2 (kind) 6 is outside 0 to 5")]
    [InlineData("0,13,-1,1", "field 2 (kind) -1 is outside 0 to 5")]
    [InlineData("0,13,1", "ALL_RANDOM_DATA needs 4 fields")]
    [InlineData("14.000,15,2,3", "WEAKPOINTER_HPSET needs 5 fields")]
    public void A_bad_line_is_refused_naming_the_field(string line, string message)
    {
        using var culture = new CultureScope("de-DE");
        // A refusal is a false result with a text, not an exception. The number of fields is
        // checked against the code, so a short line is reported by its count; an empty line splits
        // into one empty field and fails the minimum of two.
        Assert.False(ReplayFormat.TryReadLine(line, out _, out _, out var error));
        // Field numbers count from 0, with the time as field 0. Only part of the message is
        // compared, as it may go on with details such as the number of fields found. The route id
        // is reported as "not a number" rather than "not a whole number", since decimals are
        // accepted there.
        Assert.Contains(message, error);
    }
}
