using Ember.Core;
using Game.Data;
using Game.Replay;
using Game.Tests.Support;

namespace Game.Tests.Replay;

/// <summary>The recorded text, the random lines and the reader of a replay text, on the replay manager.</summary>
public sealed class ReplayRecordTests : IDisposable
{
    private readonly TestGame _engine = TestGame.WithReplay();
    private ReplayManager Replay => _engine.Replay;

    public void Dispose() => _engine.Dispose();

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
        using var culture = new CultureScope("de-DE");
        _engine.Data.SetUserGroup(3);
        _engine.Data.currChooseLevel = 12;
        ChooseWeapon(7, 1, 2, 3, 0);
        Replay.AddRecordItem(new ReplayData { time = 1f, type = ReplayActionType.GAME_WIN });

        Replay.Init();

        Assert.Equal("0.000,3,0,2,12,7,1,2,3,0," + TestGame.ClockSeed + ",1920,1080\n", Replay.Record);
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
        Assert.Equal("3.217,2,1", Replay.ReplayDataToString(new ReplayData { time = 3.217f, type = ReplayActionType.TOUCH_COUNT, touchCount = 1 }));
    }

    [Fact]
    public void Random_lines_come_in_kind_order_then_in_hand_over_order()
    {
        Replay.SetRandomList(ObjectType.ThrownObj, 0, ["1"]);
        Replay.SetRandomList(ObjectType.Enemy, 5, ["0.3333333", "7"]);
        Replay.SetRandomList(ObjectType.Enemy, 2, ["1E-05"]);
        Replay.SetRandomList(ObjectType.StaticProp, 4, null);
        Replay.SetRandomList(ObjectType.Code, 9, ["1,5"]);

        Assert.Equal("0,13,0,9,15\n0,13,1,5,0.3333333,7\n0,13,1,2,1E-05\n0,13,2,4\n0,13,5,0,1\n", Replay.GetRandomListString());
        Assert.Equal("0,10,3\n", Replay.GetLastRecordString(LevelStatus.LevelState_fail));
    }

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
        Replay.SetRandomList(ObjectType.Enemy, 0, ["stale"]);
        Replay.SetReplayBuffer(UploadText);

        Assert.Equal(
            [ReplayActionType.LEVEL_STATUS, ReplayActionType.GAMESTART, ReplayActionType.TOUCH_COUNT, ReplayActionType.TOUCH_POSITION,
             ReplayActionType.ALL_RANDOM_DATA, ReplayActionType.ALL_RANDOM_DATA],
            Replay.ReplayItems.Select(i => i.type));
        Assert.Equal(LevelStatus.LevelState_fail, Replay.ReplayItems[0].levelStatus);
        Assert.Equal(["0.3333333", "7"], Replay.GetRandomList(ObjectType.Enemy, 0)!);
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

    [Theory]
    [InlineData("")]
    [InlineData("\n\n")]
    [InlineData("0,10,3\n")]
    [InlineData("0,10,3\n0.000,3,0,2\n")]
    [InlineData("0,10,3\n0,13,1,0,5\n0,13,1,0,6\n")]
    public void A_replay_text_that_cannot_start_clears_the_replay_flag(string text)
    {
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
}
