/*
 * Plays small made-up levels from start to settlement and checks spawning, wave merging, events,
 * music, reports and slow motion. Each test describes its waves to PlayedLevel, runs the game to
 * play or to a later state, and then reads the log, the managers, the HUD or the recorded SDK
 * calls. Times are checked as frame numbers counted from the frame that enters play, or as lists
 * of the time scales seen. KillSurvivors comes from the state machine tests and brings about the
 * losses.
 */
using System.Text.Json;
using Ember.Core;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Platform;
using Game.Reporting;
using Game.Tests.Support;
using M = Game.Enemies.EnemyType;

namespace Game.Tests.Flow;

public class LevelPlayTests
{
    /// <summary>
    /// next is the delay in seconds before the following item or the wave's end step. The default
    /// limit of 0.2 lets enemies die while the waves run; tests that need them alive pass 1, 5 or
    /// 30.
    /// </summary>
    private static TestItem Man(float next, float limit = 0.2f) => new(M.NORMAL_MAN_ZOMBIE, next, limit);

    /// <summary>
    /// The cast throws outside S_Gaming, so call this only once play has begun and before the level
    /// ends.
    /// </summary>
    private static GameManager.GamingState Play(PlayedLevel level) => (GameManager.GamingState)level.Game.Game.FSM!.CurrentState!;

    /// <summary>
    /// Reads one JSON object per line, skips those without a call name, and adds the level number
    /// when the arguments hold one, giving "LevelStart 1" or a bare call name.
    /// </summary>
    private static List<string> SdkCalls(string dataFolder)
        => File.ReadAllLines(Path.Combine(dataFolder, SdkCallLog.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("call", out _))
            .Select(e => e.GetProperty("call").GetString() + (e.TryGetProperty("args", out var a) && a.TryGetProperty("level", out var n) ? " " + n.GetInt32() : ""))
            .ToList();

    [Fact]
    public void Waves_spawn_on_the_level_clock_and_a_waited_wave_holds_until_its_field_is_clear()
    {
        using var level = new PlayedLevel(1f, [
            new TestWave(true, Man(0.5f), Man(0.5f), Man(0.5f)),
            new TestWave(false, Man(0.25f), Man(0.25f)),
        ]);
        level.Game.RunUntil(StateID.S_Settlement, 3000);
        var g = level.FrameOf("enter to state GamingState");
        // Play begins in the frame the delay runs out; its first own frame spawns the first item.
        Assert.Equal([g + 1, g + 30, g + 60, g + 120, g + 135], level.FramesOf("stand-in spawn NORMAL_MAN_ZOMBIE route 1"));
        Assert.Equal(g + 90, level.FrameOf("next wave need wait:2"));
        Assert.Equal(g + 150, level.FrameOf("you got Win!"));
        Assert.Equal(g + 150, level.FrameOf("you got win!"));
        // The end delay of 2 s runs on the scaled clock, most of it under slow motion.
        var settlement = level.FrameOf("enter to state SettlementState");
        // At full speed 2 s would take 120 frames; the slow motion of the win stretches it to
        // about 213, with four frames of tolerance either way.
        Assert.InRange(settlement - (g + 150), 213 - 4, 213 + 4);
        var calls = SdkCalls(level.Game.DataFolder);
        Assert.Contains("LevelStart 1", calls);
        Assert.Contains("LevelFinish 1", calls);
    }

    [Fact]
    public void Items_without_a_delay_spawn_one_a_frame_and_a_special_item_counts_a_kill_at_once()
    {
        using var level = new PlayedLevel(0.5f, [
            new TestWave(true, Man(1f, 5f), Man(1f, 5f), new TestItem(M.POLICECAR, 1f), Man(1f, 5f)),
        ]);
        // A level file cannot hold a delay of 0 (it reads back as the default 1 s): set it on the loaded level.
        level.Game.RunUntil(StateID.S_BeforGaming);
        // This has to happen after the level data is loaded and before play reads the delays.
        // Levels and waves count from 1 here.
        foreach (var item in Game.Data.GameDataManager.Instance!.GetWaveData(1, 1)!.Items) item.timeToNext = 0f;
        var g = level.RunUntilPlay();
        level.Game.Frames(3);
        var play = Play(level);
        // After three frames two men and the police car have come out. The car adds one death but
        // is not in the level total, which stays at 2; the fourth item follows at g + 4.
        Assert.Equal(1, play.totalDeathCount);
        Assert.Equal(1, EnemyManager.Instance!.TotalDeathEnemyCount);
        Assert.Equal(2, EnemyManager.Instance!.LevelTotalEnemyCount);
        level.Game.Frame();
        Assert.Equal([g + 1, g + 2, g + 4], level.FramesOf("stand-in spawn NORMAL_MAN_ZOMBIE"));
        // The police van has its template: it drives in on its prop point.
        Assert.Empty(level.FramesOf("no special template for POLICECAR, level 1"));
        Assert.Equal(3, EnemyManager.Instance!.EnemyCount);
    }

    /// <summary>
    /// Without a wait the second wave joins the first: 2 + 2 items with 2 dead leaves (4 - 2) / 4 =
    /// 0.5. With a wait the group starts afresh, with 2 items, no deaths and a share of 1.
    /// </summary>
    [Theory]
    // wave 1 waits?, then the second wave merges or waits, with the share of the group left once two have died
    [InlineData(false, "next wave neednt wait:2", 4, 2, 0.5f)]
    [InlineData(true, "next wave need wait:2", 2, 0, 1f)]
    public void A_merged_wave_joins_the_group_and_the_slider_shows_the_share_of_the_whole_group(bool firstWaits, string start, int groupItems, int groupDeaths, float left)
    {
        using var level = new PlayedLevel(0.5f, [
            new TestWave(firstWaits, Man(0.1f), Man(0.1f)),
            new TestWave(true, Man(0.1f, 5f), Man(0.1f, 5f)),
        ]);
        level.RunUntilPlay();
        level.Game.Headless.RunUntil(() => Play(level).currWaveCount == 2 && Play(level).currItemCount == 2, 600);
        var play = Play(level);
        Assert.Contains(start, level.Game.Log.Lines());
        Assert.Equal(groupItems, play.comboTotalEnemyCount);
        Assert.Equal(groupDeaths, play.totalDeathCount);
        // The HUD is read one frame after the counters reach their values, so that it has had an
        // update to show them.
        level.Game.Frame();
        var hud = GameUIManager.Instance!;
        Assert.Equal(GameUIManager.SliderTarget(2, left, 2), hud.View!.GameWaveSliderImageTargetPer);
        Assert.Equal(hud.zuiHouYiBo, hud.View.WaveTipsText!.Value);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void A_support_sign_makes_a_waited_wave_merge_once_and_is_spent_even_on_the_last_wave(int waves)
    {
        // Both waves are marked to wait, so a merge here can only come from the support sign.
        // Taking one wave turns the first into the last.
        var all = new[] { new TestWave(true, Man(0.1f, 1f)), new TestWave(true, Man(0.1f, 1f)) };
        using var level = new PlayedLevel(0.5f, all.Take(waves).ToArray());
        level.RunUntilPlay();
        var game = level.Game.Game;
        // The sign is set first and then activated; the flag is checked after both calls.
        game.SetBehitSupportSign();
        game.BehitSupportActive();
        Assert.True(game.behitSupportActive);
        // The wave's end step comes 0.1 s after its only item, while that enemy still walks.
        level.Game.Headless.RunUntil(() => !game.behitSupportActive, 60);
        // One living enemy shows that the flag was spent before the field was clear.
        Assert.Equal(1, EnemyManager.Instance!.EnemyCount);
        if (waves == 2)
        {
            Assert.Contains("next wave neednt wait:2", level.Game.Log.Lines());
            Assert.Equal(2, Play(level).currWaveCount);
        }
        else
        {
            // There is no wave left to merge, so the sign is spent without effect and the level
            // still waits for its last enemy before it is won.
            Assert.Equal(StateID.S_Gaming, level.Game.State);
            level.Game.RunUntil(StateID.S_GameEnd, 120);
            Assert.True(game.isWin);
        }
    }

    [Fact]
    public void A_field_of_only_shunned_zombies_merges_the_next_wave_and_as_last_wave_tells_them_the_level_is_won()
    {
        using var level = new PlayedLevel(0.5f, [
            new TestWave(true, new TestItem(M.NORMAL_WOMAN_ZOMBIE_SHUNNED, 0.1f, 1f)),
            new TestWave(true, new TestItem(M.NORMAL_WOMAN_ZOMBIE_SHUNNED, 0.1f, 1f)),
        ]);
        level.RunUntilPlay();
        // The first wave is marked to wait, yet the second starts while its enemy is alive,
        // because shunned zombies do not hold a wave back.
        level.Game.Headless.RunUntil(() => Play(level).currWaveCount == 2, 30);
        Assert.Contains("next wave neednt wait:2", level.Game.Log.Lines());
        Assert.Equal(1, EnemyManager.Instance!.EnemyCount);
        // As the last wave it waits, telling the shunned ones the level is won, until none is left.
        level.Game.Frames(20);
        Assert.Equal(StateID.S_Gaming, level.Game.State);
        level.Game.RunUntil(StateID.S_GameEnd, 120);
        Assert.True(level.Game.Game.isWin);
        Assert.Equal(0, EnemyManager.Instance!.EnemyCount);
    }

    [Theory]
    // the survivors die in the frame of the win: the level ends lost; else a level without waves is won on its first play frame
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_without_waves_is_won_at_once_and_a_win_with_the_last_survivor_dying_ends_lost(bool survivorsDie)
    {
        using var level = new PlayedLevel(0.5f, []);
        level.RunUntilPlay();
        // The survivors die before the frame runs, so the win and the loss are both found in that
        // one frame. Both lines are logged, and the loss decides isWin, the HUD text and the SDK
        // report.
        if (survivorsDie) GameStateMachineTests.KillSurvivors();
        level.Game.Frame();
        var game = level.Game.Game;
        Assert.Equal(StateID.S_GameEnd, level.Game.State);
        Assert.True(game.isGameOver);
        Assert.Equal(!survivorsDie, game.isWin);
        Assert.Contains("you got win!", level.Game.Log.Lines());
        Assert.Equal(survivorsDie, level.Game.Log.Lines().Contains("you got death!"));
        var hud = GameUIManager.Instance!;
        Assert.Equal(survivorsDie ? hud.youXiShiBai : hud.youXiShengLi, hud.View!.WaveTipsText!.Value);
        level.Game.RunUntil(StateID.S_Settlement, 600);
        Assert.Contains(survivorsDie ? "LevelFail 1" : "LevelFinish 1", SdkCalls(level.Game.DataFolder));
    }

    /// <summary>
    /// The clip is the ambience name with "A_" in front. Rain alone of these cases starts the
    /// second player as well, and an empty name leaves both silent.
    /// </summary>
    [Theory]
    // the level's ambience, the first and the second ambience loop it starts
    [InlineData("zz1", "A_zz1", null)]
    [InlineData("Rain", "A_Rain", "A_Rain_2")]
    [InlineData("", null, null)]
    public void The_level_start_plays_the_main_music_and_its_ambience_with_rain_s_second_layer(string ambient, string? first, string? second)
    {
        using var level = new PlayedLevel(0.5f, [new TestWave(true, Man(0.1f))], ambient: ambient);
        level.Game.RunUntil(StateID.S_BeforGaming);
        var audio = Game.Audio.MyAudioManager.Instance!;
        Assert.Same(audio.GetClip(Game.Audio.AudioName.MainBGM), audio.bgmPlayer!.Clip);
        Assert.True(audio.bgmPlayer!.IsPlaying);
        Assert.Equal(first != null, audio.bgaPlayer!.IsPlaying);
        if (first != null) Assert.Same(audio.GetClip(first), audio.bgaPlayer!.Clip);
        Assert.Equal(second != null, audio.bgaPlayer2!.IsPlaying);
        if (second != null) Assert.Same(audio.GetClip(second), audio.bgaPlayer2!.Clip);
    }

    [Fact]
    public void An_empty_wave_shows_nothing_left_and_a_survivor_move_without_a_survivor_is_dropped()
    {
        // The first wave has no items, which puts a zero item count into the slider's share. The
        // two events differ only in their survivor index, 1 and 5.
        using var level = new PlayedLevel(0.5f, [new TestWave(true), new TestWave(true, Man(0.1f))], ["1_1_0_2", "1_5_0_2"]);
        level.RunUntilPlay();
        level.Game.Frame();
        // With nothing left of the first of two waves, the slider aims at half.
        Assert.Equal(0.5f, GameUIManager.Instance!.View!.GameWaveSliderImageTargetPer);
        // Survivor 1 (the player) takes the move; there is no survivor 5.
        Assert.Empty(level.Game.Game.PendingSurvivorMoveEvents);
        Assert.Equal(["survivor move skipped, no living survivor index:5 ,startAt:0 ,wayPoint:2"],
            level.Game.Log.Warnings.Select(w => w.Text).Where(t => t.StartsWith("survivor move", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_crown_lost_in_the_level_goes_with_the_finish_report()
    {
        using var level = new PlayedLevel(0.5f, [new TestWave(true, Man(0.1f))]);
        level.RunUntilPlay();
        // The crown has to be recorded during play, before the finish report is sent; it arrives
        // there as a moves value of 1.
        GameUIManager.Instance!.SetSpecialRecordOn(Game.Replay.ObjectType.Crown);
        level.Game.RunUntil(StateID.S_Settlement, 600);
        // SdkCalls keeps just the call name and level, so the raw log is parsed again to reach the
        // other arguments. Single also proves that the finish was reported once.
        var finish = File.ReadAllLines(Path.Combine(level.Game.DataFolder, SdkCallLog.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Single(e => e.TryGetProperty("call", out var c) && c.GetString() == "LevelFinish");
        Assert.Equal(1, finish.GetProperty("args").GetProperty("moves").GetInt32());
        Assert.Contains("111 Crown death", level.Game.Log.Lines());
    }

    /// <summary>
    /// A kind missing from the table falls back to the first row, with 30 hit points and one error.
    /// With an empty table there is no row to fall back to, so a second error follows.
    /// </summary>
    [Theory]
    // the item's kind, the enemy table, the row the enemy gets (by its hit points), the errors
    [InlineData(M.NORMAL_WOMAN_ZOMBIE, 31, new string[0])]
    [InlineData(M.NORMAL_MAN_ZOMBIE_LEVEL2, 30, new[] { "cant set enemy type :!50" })]
    [InlineData(M.NORMAL_MAN_ZOMBIE_LEVEL2, 0, new[] { "cant set enemy type :!50", "havent set enemy info!" })]
    public void An_item_takes_its_kinds_last_table_row_else_the_first_with_an_error(M kind, int maxHp, string[] errors)
    {
        // A maxHp of 0 marks the case with an empty table; it is not an expected hit point value.
        var table = maxHp == 0 ? Array.Empty<M>() : TestLevels.DefaultTable;
        using var level = new PlayedLevel(0.5f, [new TestWave(true, new TestItem(kind, 0.1f, 5f))], table: table);
        level.RunUntilPlay();
        level.Game.Frame();
        var walker = Assert.Single(EngineObject.FindAll<StandInWalker>());
        // Without a row the enemy takes the record's defaults for its kind.
        Assert.Equal((maxHp == 0 ? new Ql.Protobuf.EnemyData().MaxHp : maxHp) * EnemyBase.LevelHpRate(), walker.MaxHP);
        Assert.Equal(errors, level.Game.Log.Errors.Select(e => e.Text).Where(t => t.StartsWith("cant set", StringComparison.Ordinal) || t.StartsWith("havent", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_early_end_sweeps_the_field_each_frame_and_wins_once_it_is_empty_without_events_or_a_loss()
    {
        // Delays of 0.01 s bring all three men out within three frames. The last delay of 5 s and
        // limits of 30 mean the wave can't end by itself in the frames this test runs. The event
        // is a type 8 trigger due at one kill.
        using var level = new PlayedLevel(0.5f, [new TestWave(true, Man(0.01f, 30f), Man(0.01f, 30f), Man(5f, 30f))], ["3_8_x_0.5_1_0"]);
        level.RunUntilPlay();
        level.Game.Frames(3);
        Assert.Equal(3, EnemyManager.Instance!.EnemyCount);
        var game = level.Game.Game;
        game.StopProductEnemy();
        // With the early end already under way, the death of all survivors no longer counts as a
        // loss.
        GameStateMachineTests.KillSurvivors();
        level.Game.RunUntil(StateID.S_GameEnd, 30);
        Assert.True(game.isWin);
        Assert.Equal(3, EnemyManager.Instance!.TotalDeathEnemyCount);
        // Three deaths would have made the event due at trigger 1; it is still pending, so events
        // are not handled during an early end.
        Assert.Single(game.PendingSceneTriggerEvents);
        Assert.DoesNotContain("you got death!", level.Game.Log.Lines());
    }

    [Fact]
    public void Camera_moves_are_logged_at_the_start_and_the_old_form_says_so_when_due()
    {
        // The first move has trigger 0 and is due at the start, the second waits for two kills,
        // and 5 is no known kind. Both moves are logged, but only the due one writes the old-form
        // line and leaves the pending list.
        using var level = new PlayedLevel(0.5f, [new TestWave(true, Man(0.1f))], ["2_3_1_0_0", "2_1_1_0_2", "5_1"]);
        level.RunUntilPlay();
        var lines = level.Game.Log.Lines().ToList();
        Assert.Contains("moveType:3 ,index:1 ,time:0 ,triggerTime:0 ,offsetX:0 ,offsetY:0 ,delayedTime:0", lines);
        Assert.Contains("moveType:1 ,index:1 ,time:0 ,triggerTime:2 ,offsetX:0 ,offsetY:0 ,delayedTime:0", lines);
        Assert.Single(lines, "user old func");
        Assert.Contains("Undefined  LevelEvent", lines);
        Assert.Single(level.Game.Game.PendingCameraMoveEvents);
    }

    /// <summary>
    /// Notes the time scale after each frame, but only when it differs from the last one noted, so
    /// a scale held for two seconds is a single entry.
    /// </summary>
    private static List<float> ScalesWhileSlowing(TestGame t, int frames)
    {
        var seen = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            t.Frame();
            var scale = Time.Scale;
            if (seen.Count == 0 || MathF.Abs(seen[^1] - scale) > 1e-6f) seen.Add(scale);
        }
        return seen;
    }

    [Fact]
    public void Slow_motion_eases_to_0_3_holds_it_two_real_seconds_and_eases_back_from_its_last_ramp_value()
    {
        // A limit of 30 keeps the one enemy alive, so the level cannot be won, and slowed by that
        // win, during the measurement.
        using var level = new PlayedLevel(0.5f, [new TestWave(true, Man(0.1f, 30f))]);
        level.RunUntilPlay();
        var game = level.Game.Game;
        game.CheckSlow();
        Assert.True(game.isSlowing);
        var scales = ScalesWhileSlowing(level.Game, 200);
        // Each step closes 45 percent of the gap to its target: from 1 towards 0.3 the gap of 0.7
        // becomes 0.385, giving 0.685. Once the gap is small enough the target itself is set. The
        // way back starts from 0.33523, not from the held 0.3, so its first value is 1 - 0.66477 *
        // 0.55 = 0.63438; from 0.3 it would be 0.615.
        float[] expected = [0.685f, 0.51175f, 0.41646f, 0.36405f, 0.33523f, 0.3f, 0.63438f, 0.79891f, 0.8894f, 0.93917f, 0.96654f, 1f];
        Assert.Equal(expected.Length, scales.Count);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], scales[i], 4);
        Assert.False(game.isSlowing);
    }

    [Fact]
    public void A_second_slow_motion_overlaps_the_first_and_the_last_to_finish_leaves_the_scale_at_1()
    {
        using var level = new PlayedLevel(0.5f, [new TestWave(true, Man(0.1f, 30f))]);
        level.RunUntilPlay();
        var game = level.Game.Game;
        game.CheckSlow();
        // Sixty frames are one real second, so the second slow motion starts while the first is
        // still holding its scale.
        level.Game.Frames(60);
        game.CheckSlow();
        // The first ends a real second before the second: it sets 1 and clears the flag while the
        // second still holds; the second's speed-up then writes its own ramp and ends at 1 again.
        level.Game.Headless.RunUntil(() => !game.isSlowing, 200);
        Assert.Equal(1f, Time.Scale);
        var after = ScalesWhileSlowing(level.Game, 120);
        // The leading 1 is what the first slow motion left behind. The scale then drops to 0.63438
        // without touching 0.3 again, because the second is past its slowing ramp and has just its
        // return left to write.
        Assert.Equal([1f, 0.63438f, 0.79891f, 0.8894f, 0.93917f, 0.96654f, 1f], after.Select(x => MathF.Round(x, 5)));
        Assert.False(game.isSlowing);

        // The win slows the game once more; after that, outside play, there is no slow motion.
        game.GameWin();
        Assert.True(game.isSlowing);
        level.Game.Headless.RunUntil(() => !game.isSlowing, 200);
        Assert.Equal(StateID.S_GameEnd, level.Game.State);
        // The state is S_GameEnd now, so this call must leave the flag down.
        game.CheckSlow();
        Assert.False(game.isSlowing);
    }
}
