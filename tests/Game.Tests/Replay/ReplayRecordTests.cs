/*
 * Checks the text side of the replay manager: building a record line by line, keeping the random
 * lists, and parsing a finished text back into items. Each test drives the manager on a headless
 * engine and compares whole strings, so field order, decimals and line ends are all pinned.
 * Recording tests take Record after Init as a baseline and append the expected lines to it.
 * Reading tests go through SetReplayBuffer, which has to leave neither items nor random lists
 * behind when it refuses a text. The level time comes from an idle game manager whose GameTime the
 * tests set by hand.
 */
using Ember.Core;
using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Game.Replay;
using Game.Tests.Support;

namespace Game.Tests.Replay;

/// <summary>The recorded text, the random lines and the reader of a replay text, on the replay manager.</summary>
public sealed class ReplayRecordTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so records,
    /// random lists and switches start fresh and no test depends on another.
    /// </summary>
    private readonly TestGame _engine = TestGame.WithReplay();
    private ReplayManager Replay => _engine.Replay;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Gives the player a weapon, selects it and sets its levels. The order matters: Single throws
    /// unless SetPlayerWeaponList has left exactly one entry with this id.
    /// </summary>
    private void ChooseWeapon(int id, params int[] levels)
    {
        var data = _engine.Data;
        data.SetPlayerWeaponList(id);
        data.SetPlayerChooseWeapon(id);
        data.SelfData.WeaponList.Single(w => w.WeaponID == id).LevelList = levels.ToList();
    }

    [Fact]
    public void Init_starts_the_record_with_its_GAMESTART_line_and_seeds_the_generator()
    {
        // German formatting writes a decimal comma, which would split "0.000" into two fields, so
        // the expected text holds only if numbers are written culture-free.
        using var culture = new CultureScope("de-DE");
        _engine.Data.SetUserGroup(3);
        _engine.Data.currChooseLevel = 12;
        ChooseWeapon(7, 1, 2, 3, 0);
        // This line is added before Init and is missing from the expected record, so Init must
        // discard whatever was recorded earlier.
        Replay.AddRecordItem(new ReplayData { time = 1f, type = ReplayActionType.GAME_WIN });

        Replay.Init();

        // After time and type 3 come player id 0, the group, level 12, weapon 7, its four levels,
        // the seed and the screen size. The group set as 3 is expected as 2 here.
        Assert.Equal("0.000,3,0,2,12,7,1,2,3,0," + TestGame.ClockSeed + ",1920,1080\n", Replay.Record);
        // The first draw after Init must equal the first draw after seeding by hand. An extra draw
        // inside Init would shift the sequence and fail this too.
        var drawn = EngineRandom.Value;
        EngineRandom.Seed(TestGame.ClockSeed);
        Assert.Equal(EngineRandom.Value, drawn);
    }

    [Fact]
    public void Events_append_a_line_each_and_nothing_while_a_replay_plays()
    {
        Replay.Init();
        var start = Replay.Record;
        Replay.AddRecordItem(new ReplayData { time = 3.217f, type = ReplayActionType.TOUCH_POSITION, touchPosition = new(0.51234f, 0.48f) });
        Replay.AddRecordItem(new ReplayData { time = 3.217f, type = ReplayActionType.TOUCH_COUNT, touchCount = 1 });
        _engine.Switches.IsReplay = true;
        Replay.AddRecordItem(new ReplayData { time = 4f, type = ReplayActionType.RELOAD_TRIGGER, reloadTrigger = true });

        Assert.Equal(start + "3.217,1,0.51234,0.48000\n3.217,2,1\n", Replay.Record);
        // The single-line form carries no line end; the record adds the newline when it appends.
        Assert.Equal("3.217,2,1", Replay.ReplayDataToString(new ReplayData { time = 3.217f, type = ReplayActionType.TOUCH_COUNT, touchCount = 1 }));
    }

    [Fact]
    public void Random_lines_come_in_kind_order_then_in_hand_over_order()
    {
        // The lists are handed over out of kind order on purpose of the check: the output sorts
        // kinds as 0, 1, 2, 5, yet within kind 1 object 5 stays ahead of object 2 because it came
        // first.
        Replay.SetRandomList(ObjectType.ThrownObj, 0, ["1"]);
        Replay.SetRandomList(ObjectType.Enemy, 5, ["0.3333333", "7"]);
        Replay.SetRandomList(ObjectType.Enemy, 2, ["1E-05"]);
        // A null list still produces a line, "0,13,2,4", with no values after the object id.
        Replay.SetRandomList(ObjectType.StaticProp, 4, null);
        // A comma inside a value would read back as two values, so it is dropped: "1,5" is written
        // as "15".
        Replay.SetRandomList(ObjectType.Code, 9, ["1,5"]);

        Assert.Equal("0,13,0,9,15\n0,13,1,5,0.3333333,7\n0,13,1,2,1E-05\n0,13,2,4\n0,13,5,0,1\n", Replay.GetRandomListString());
        Assert.Equal("0,10,3\n", Replay.GetLastRecordString(LevelStatus.LevelState_fail));
    }

    /// <summary>
    /// Seven lines of which six become items: the blank one is skipped, and the carriage return
    /// after the touch count must not spoil its number.
    /// </summary>
    private const string UploadText =
        "0,10,3\n" +
        "0.000,3,0,2,12,7,1,2,3,0,61234,1920,1080\n" +
        "1.000,2,1\r\n" +
        "\n" +
        "1.000,1,0.50000,0.50000\n" +
        "0,13,1,0,0.3333333,7\n" +
        "0,13,2,4\n";

    [Fact]
    public void A_replay_text_reads_into_lines_and_the_random_store()
    {
        using var culture = new CultureScope("de-DE");
        // This list has the same kind and id as one in the text. Reading must replace it; merging
        // would leave "stale" in the store or count as a duplicate.
        Replay.SetRandomList(ObjectType.Enemy, 0, ["stale"]);
        Replay.SetReplayBuffer(UploadText);

        Assert.Equal(
            [ReplayActionType.LEVEL_STATUS, ReplayActionType.GAMESTART, ReplayActionType.TOUCH_COUNT, ReplayActionType.TOUCH_POSITION,
             ReplayActionType.ALL_RANDOM_DATA, ReplayActionType.ALL_RANDOM_DATA],
            Replay.ReplayItems.Select(i => i.type));
        Assert.Equal(LevelStatus.LevelState_fail, Replay.ReplayItems[0].levelStatus);
        Assert.Equal(["0.3333333", "7"], Replay.GetRandomList(ObjectType.Enemy, 0)!);
        // A random line without values reads back as an empty list, not as null, so an object with
        // no draws differs from one that was never recorded.
        Assert.Empty(Replay.GetRandomList(ObjectType.StaticProp, 4)!);
        Assert.Equal("0,13,1,0,0.3333333,7\n0,13,2,4\n", Replay.GetRandomListString());
        // The whole text goes to the log first.
        Assert.Contains(_engine.Log.Entries, e => e.Text == UploadText);
    }

    [Theory]
    [InlineData("0,10,3\n0,13,1,0,5\n1.000,4,3\n", 3)]
    [InlineData("0,10,3\n0,13,1,0,5\n\n0,13,1,0,6\n", 4)]
    [InlineData("0,10,3\n0,13,1,0,5\n0,13,7,0\n", 3)]
    [InlineData("0,10,3\n0,13,1,0,5\n2.000,1,0.5,half\n", 3)]
    public void A_bad_line_stops_the_reading_and_nothing_is_kept(string text, int badLine)
    {
        Assert.False(Replay.SetReplayBuffer(text));

        Assert.False(Replay.ReadFiles());
        Assert.Empty(Replay.ReplayItems);
        Assert.Equal("", Replay.GetRandomListString());
        Assert.Contains(_engine.Errors(), e => e.Text.StartsWith("replay line " + badLine + " ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows fail at different stages: no lines at all, a status without a GAMESTART line, a
    /// GAMESTART line that is too short, and two random lists for one object. The outcome must be
    /// the same for each, with no scene change requested.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n\n")]
    [InlineData("0,10,3\n")]
    [InlineData("0,10,3\n0.000,3,0,2\n")]
    [InlineData("0,10,3\n0,13,1,0,5\n0,13,1,0,6\n")]
    public void A_replay_text_that_cannot_start_clears_the_replay_flag(string text)
    {
        // A record must exist beforehand, otherwise the later check that a refused replay leaves
        // the recorded text alone would prove nothing.
        Replay.Init();
        var recorded = Replay.Record;

        Assert.False(Replay.SetReplayBuffer(text));

        Assert.False(_engine.Switches.IsReplay);
        Assert.Empty(Replay.ReplayItems);
        Assert.Equal("", Replay.GetRandomListString());
        Assert.Contains(_engine.Errors(), e => e.Text.Contains("not started"));
        Assert.DoesNotContain(_engine.Log.Entries, e => e.Text.StartsWith("change to", StringComparison.Ordinal));
        // The last recorded text stays, and the next level records again.
        Assert.Equal(recorded, Replay.Record);
        Replay.Init();
        Assert.StartsWith("0.000,3,", Replay.Record);
    }

    [Fact]
    public void Every_recording_operation_writes_its_line_stamped_with_the_level_time()
    {
        var game = TestGame.AddIdleGameManager(_engine.Global);
        Replay.Init();
        var start = Replay.Record;
        // The recording calls take no time argument; they stamp their lines from this value, so it
        // must be set before them.
        game.GameTime = 3.217f;

        Replay.SetTouchPostion(new Vector2(0.51234f, 0.48f));
        Replay.SetTouchCount(0);
        Replay.EnemyDeathRecord(3, EnemyHitType.HEADSHOOT, new Vector2(1.5f, -2.25f), false, 0.5f, 1f);
        Replay.EnemyDeathRecord(4, EnemyHitType.BODYSHOOT, Vector2.Zero, true, 0f, 0f);
        Replay.ReloadRecord();
        Replay.PropActiveRecord(7);
        Replay.SetHpRecord(0.75f);
        Replay.ThrowenActiveRecord(2, new Vector2(1f, -0.5f));
        Replay.ObsHpRecord(1, 0.25f);
        Replay.SetZombieBorn(new ItemData { type = 5, routeIndex = 2, timeToNext = 0.5f, routeID = 3 });
        // Both overloads write type 15 with a count and a hit point share, and the one not given
        // stays at 1: the int 5 yields "5,1.00000", the float 0.5 yields "1,0.50000".
        Replay.WeakPointerHpRecord(2, 5);
        Replay.WeakPointerHpRecord(2, 0.5f);
        Replay.WeakPointerDeathRecord(3);
        // Eight significant digits go in, but the expected stamp keeps seven and pads to three
        // decimals: 12345.678 becomes "12345.680".
        game.GameTime = 12345.678f;
        Replay.SetGameWin();

        // Each line shows only its own fields; the others of one line never leak into the next.
        Assert.Equal(start +
            "3.217,1,0.51234,0.48000\n" +
            "3.217,2,0\n" +
            "3.217,4,3,0,1.500,-2.250,0,0.5,1\n" +
            "3.217,4,4,1,0.000,0.000,1,0,0\n" +
            "3.217,5,1\n" +
            "3.217,6,7\n" +
            "3.217,7,0.75\n" +
            "3.217,8,2,1.00000,-0.50000\n" +
            "3.217,9,1,0.25000\n" +
            "3.217,11,2,0,0.50000,5,0,0.00000,0.00000,0.00000,3,2,26,1,15.00000,0.00000\n" +
            "3.217,15,2,5,1.00000\n" +
            "3.217,15,2,1,0.50000\n" +
            "3.217,14,3\n" +
            "12345.680,12\n", Replay.Record);
    }

    [Fact]
    public void A_reused_line_is_reset_to_the_values_a_new_line_starts_with()
    {
        var fields = typeof(ReplayData).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        var used = new ReplayData();
        var fresh = new ReplayData();
        foreach (var f in fields)
        {
            // Picks junk by field type. A type not named here falls through to the list, and
            // SetValue then throws, so a new kind of field needs its own branch.
            object junk = f.FieldType == typeof(float) ? 9.5f : f.FieldType == typeof(int) ? 9 : f.FieldType == typeof(bool) ? true
                : f.FieldType == typeof(Vector2) ? new Vector2(9f, 9f) : f.FieldType == typeof(ReplayActionType) ? ReplayActionType.GAME_WIN
                : f.FieldType == typeof(EnemyHitType) ? EnemyHitType.WEAKPOINT : f.FieldType == typeof(LevelStatus) ? LevelStatus.LevelState_fail
                : f.FieldType == typeof(ItemData) ? new ItemData { type = 9 } : (object)new List<int> { 9 };
            f.SetValue(used, junk);
        }
        used.Reset();

        // Adding a public field to ReplayData breaks this count, a prompt to check that Reset and
        // the junk above cover it.
        Assert.Equal(30, fields.Length);
        foreach (var f in fields)
        {
            // The item and the list are objects of their own in each line, so their content is
            // checked instead of comparing them with those of the fresh line.
            if (f.FieldType == typeof(ItemData)) Assert.Equal(1, ((ItemData)f.GetValue(used)!).type);
            else if (f.FieldType == typeof(List<int>)) Assert.Empty((List<int>)f.GetValue(used)!);
            else Assert.Equal(f.GetValue(fresh), f.GetValue(used));
        }
    }

    /// <summary>
    /// The wait between samples runs on the engine's scaled clock, while the stamps come from
    /// GameTime. At 1/60 s a frame, a tenth of a second is six frames: the touch of frame 3 is
    /// sampled again at frame 9. Frames 10 to 19 are paused and do not count, so six running frames
    /// later is frame 25, stamped 0.250.
    /// </summary>
    [Fact]
    public void A_held_touch_is_sampled_every_tenth_of_a_second_of_level_time_and_never_while_paused()
    {
        var game = TestGame.AddIdleGameManager(_engine.Global);
        Replay.Init();
        var start = Replay.Record;
        Replay.StartPlay();
        var input = _engine.Headless.Input;
        // The level time shows the frame's number: frame 3 is stamped 0.030.
        void Frame(int n)
        {
            game.GameTime = n / 100f;
            _engine.Frame();
        }

        Frame(1);
        Frame(2);
        input.TouchDown(960, 540);
        for (var n = 3; n <= 9; n++) Frame(n);
        // The pause stops the scaled clock: the held touch is not sampled, and the wait goes on after it.
        Time.Scale = 0f;
        for (var n = 10; n <= 19; n++) Frame(n);
        Time.Scale = 1f;
        // On the 1920 by 1080 screen this is 480/1920 and 270/1080, hence 0.25000 twice; the first
        // touch at the centre gives 0.50000.
        input.TouchMove(480, 270);
        for (var n = 20; n <= 26; n++) Frame(n);
        input.TouchUp();
        for (var n = 27; n <= 30; n++) Frame(n);

        Assert.Equal(start +
            "0.030,2,1\n0.030,1,0.50000,0.50000\n" +
            "0.090,1,0.50000,0.50000\n" +
            "0.250,1,0.25000,0.25000\n" +
            // The release frame still counts the touch; the next one records the release where the finger was.
            "0.280,2,0\n0.280,1,0.25000,0.25000\n", Replay.Record);
    }
}
