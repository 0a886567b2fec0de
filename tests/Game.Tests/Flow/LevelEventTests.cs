/*
 * Checks how level event strings are read into survivor moves, camera moves and scene triggers,
 * and when an event falls due. Read passes the strings to LevelEventReader, which fills the three
 * lists, and returns the log captured meanwhile. Most expectations compare the ToString form of a
 * record, so one test first pins that form and the defaults behind it. Due times are checked on
 * GameManager.IsDue alone, without a running level.
 */
using Ember.Core;
using Game.Flow;
using Game.Tests.Support;
using Velto.Util;

namespace Game.Tests.Flow;

public class LevelEventTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so the lists start empty although
    /// Read only adds to them.
    /// </summary>
    private readonly List<SurvivorMoveEvent> _moves = new();
    private readonly List<CameraMoveEvent> _cameras = new();
    private readonly List<SceneTriggerEvent> _triggers = new();

    private MemoryLog Read(params string[] texts)
    {
        using var capture = new LogCapture();
        // The log switch is static; the finally block puts it back even if reading throws, so
        // other tests keep their setting.
        var was = Velto_Debug.EnableLog;
        Velto_Debug.SetEnableLog(true);
        try { LevelEventReader.Read(texts, _moves, _cameras, _triggers); }
        finally { Velto_Debug.SetEnableLog(was); }
        return capture.Log;
    }

    [Fact]
    public void Records_start_with_their_defaults_and_print_their_text_forms_in_plain_decimals()
    {
        // German culture writes a decimal comma, so 1.25 would print as 1,25 if a record formatted
        // with the current culture.
        using var culture = new CultureScope("de-DE");
        Assert.Equal("index:1 ,startAt:0 ,wayPoint:0", new SurvivorMoveEvent().ToString());
        Assert.Equal("moveType:1 ,index:0 ,time:0 ,triggerTime:0 ,offsetX:0 ,offsetY:0 ,delayedTime:0", new CameraMoveEvent().ToString());
        Assert.Equal("type:1 ,value: ,value2: ,triggerTime:0 ,delayedTime:0", new SceneTriggerEvent().ToString());
        Assert.Equal("moveType:2 ,index:1 ,time:3 ,triggerTime:-5 ,offsetX:0 ,offsetY:0 ,delayedTime:0",
            new CameraMoveEvent { moveType = 2, index = 1, time = 3, triggerTime = -5 }.ToString());
        Assert.Equal("type:8 ,value:x ,value2:0.5 ,triggerTime:2 ,delayedTime:1.25",
            new SceneTriggerEvent { type = 8, value = "x", value2 = "0.5", triggerTime = 2, delayedTime = 1.25f }.ToString());
    }

    /// <summary>
    /// Fields are split at underscores and the first one picks the kind: 1_2_5_3 is a survivor move
    /// with index 2, startAt 5 and wayPoint 3. Missing fields read as -1, but a short camera move
    /// keeps 0 for its offsets and delay. An empty text field is allowed, as in 3_10__1_0_1.
    /// </summary>
    [Theory]
    [InlineData("1_2_5_3", "index:2 ,startAt:5 ,wayPoint:3")]
    [InlineData("1", "index:-1 ,startAt:-1 ,wayPoint:-1")]
    [InlineData("2_3_1_0_0", "moveType:3 ,index:1 ,time:0 ,triggerTime:0 ,offsetX:0 ,offsetY:0 ,delayedTime:0")]
    [InlineData("2_2_1_3_-5", "moveType:2 ,index:1 ,time:3 ,triggerTime:-5 ,offsetX:0 ,offsetY:0 ,delayedTime:0")]
    [InlineData("2_1_1", "moveType:1 ,index:1 ,time:-1 ,triggerTime:-1 ,offsetX:0 ,offsetY:0 ,delayedTime:0")]
    [InlineData("3_1_2_x_-1_0.5", "type:1 ,value:2 ,value2:x ,triggerTime:-1 ,delayedTime:0.5")]
    [InlineData("3_8_x_0.5_2_0", "type:8 ,value:x ,value2:0.5 ,triggerTime:2 ,delayedTime:0")]
    [InlineData("3_7_open", "type:7 ,value:open ,value2:-1 ,triggerTime:-1 ,delayedTime:-1")]
    [InlineData("3_10__1_0_1", "type:10 ,value: ,value2:1 ,triggerTime:0 ,delayedTime:1")]
    public void Each_kind_reads_into_its_own_list(string text, string expected)
    {
        var log = Read(text);
        var read = _moves.Select(m => m.ToString()).Concat(_cameras.Select(c => c.ToString())).Concat(_triggers.Select(t => t.ToString()));
        // Single over all three lists proves that one record was read in total; the counts below
        // show that it went to the right list.
        Assert.Equal(expected, Assert.Single(read));
        Assert.Empty(log.Errors);
        var kind = text[0];
        Assert.Equal(kind == '1' ? 1 : 0, _moves.Count);
        Assert.Equal(kind == '2' ? 1 : 0, _cameras.Count);
        Assert.Equal(kind == '3' ? 1 : 0, _triggers.Count);
    }

    /// <summary>
    /// An empty field is an error where a number belongs, as in 1_2__3. A camera time must be
    /// whole, so 0.5 is refused there although a trigger's delay accepts it.
    /// </summary>
    [Theory]
    [InlineData("", "Undefined  LevelEvent")]
    [InlineData("4_1", "Undefined  LevelEvent")]
    [InlineData("0_1_2", "Undefined  LevelEvent")]
    [InlineData("1_a_5_3", "level event skipped, a field is not a number: 1_a_5_3")]
    [InlineData("1_2__3", "level event skipped, a field is not a number: 1_2__3")]
    [InlineData("2_1_1_0.5_3", "level event skipped, a field is not a number: 2_1_1_0.5_3")]
    [InlineData("3_x_1_2_0_0", "level event skipped, a field is not a number: 3_x_1_2_0_0")]
    [InlineData("3_1_2_x_-1_half", "level event skipped, a field is not a number: 3_1_2_x_-1_half")]
    public void Strings_of_another_kind_or_with_a_bad_number_are_logged_and_skipped_while_the_rest_are_read(string bad, string error)
    {
        // The bad string sits between two good ones, so a reader that stopped at the error would
        // miss the trigger after it.
        var log = Read("1_1_0_2", bad, "3_2_x_x_0_0");
        Assert.Equal(new[] { error }, log.Errors.Select(e => e.Text));
        Assert.Single(_moves);
        Assert.Empty(_cameras);
        Assert.Single(_triggers);
    }

    /// <summary>
    /// The sign of the trigger picks the counter: 2 is not due at one death but is at two, and -3
    /// is not due at two spawns but is at three. At the start neither counts, whatever the totals.
    /// </summary>
    [Theory]
    // trigger, at start, deaths, spawns, due
    [InlineData(0, true, 0, 0, true)]
    [InlineData(0, false, 5, 5, false)]
    [InlineData(2, true, 5, 5, false)]
    [InlineData(2, false, 1, 9, false)]
    [InlineData(2, false, 2, 0, true)]
    [InlineData(-3, false, 9, 2, false)]
    [InlineData(-3, false, 0, 3, true)]
    [InlineData(-3, true, 0, 3, false)]
    public void Events_fall_due_at_the_start_by_trigger_0_and_in_play_by_kills_or_spawns(int trigger, bool atStart, int deaths, int spawns, bool due)
        => Assert.Equal(due, GameManager.IsDue(trigger, atStart, deaths, spawns));
}
