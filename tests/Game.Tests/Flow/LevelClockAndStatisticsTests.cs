/*
 * Checks the numbers a level gathers: hit rates, the level clock, the per-level statistics and the
 * outcome that the settlement reports. The rate test uses a bare GameManager, while the others
 * boot a full game and move it through loading, level start, play and level end. AssertAdvances
 * measures the clock over a single frame, so it can be called in any state. Time.Scale is shared
 * by the whole game, so a test that changes it sets it back to 1 before waiting for a later state.
 */
using Ember.Core;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Player;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Flow;

public class LevelClockAndStatisticsTests
{
    /// <summary>
    /// Exact halves tell the rounding modes apart: 1 of 8 is 12.5 and gives 12, 3 of 8 is 37.5 and
    /// gives 38, 5 of 8 is 62.5 and gives 62. Zero shots give 0 even with 4 hits, so nothing is
    /// divided by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 43)]
    [InlineData(1, 8, 12)]
    [InlineData(3, 8, 38)]
    [InlineData(5, 8, 62)]
    [InlineData(7, 8, 88)]
    [InlineData(0, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(9, 9, 100)]
    public void Rates_are_rounded_whole_percents_with_halves_to_even(int hits, int shots, int percent)
    {
        using var h = TestGame.Bare();
        var game = new SceneObject("Global").Add<GameManager>();
        // Both rates divide by shootCount, so one count put in both fields must give the same
        // percent twice.
        game.hitCount = hits;
        game.headShotCount = hits;
        game.shootCount = shots;
        Assert.Equal(percent, game.HitRatePercent);
        Assert.Equal(percent, game.HeadShotRatePercent);
    }

    [Fact]
    public void The_level_clock_runs_only_in_level_start_and_play_and_stops_under_time_scale_0()
    {
        using var t = TestGame.Flow();
        t.Boot();
        var game = t.Game;
        game.ChangeScene(SceneIndex.LoadingScene);
        t.Frames(5);
        Assert.Equal(0f, game.GameTime);

        game.ChangeScene(SceneIndex.GameScene);
        // The state has changed before any frame has run, so the next frame already counts on the
        // level clock.
        Assert.Equal(StateID.S_BeforGaming, t.State);
        AssertAdvances(t, true);
        Time.Scale = 0f;
        AssertAdvances(t, false);
        Time.Scale = 0.5f;
        AssertAdvances(t, true);
        // Back to full speed, since the start delay runs on this same clock.
        Time.Scale = 1f;

        t.RunUntil(StateID.S_Gaming);
        // Play starts once the start delay has passed on the level clock.
        Assert.True(game.GameTime >= GameDataManager.Instance!.CurrLevelData!.TimeBeforeStart);
        AssertAdvances(t, true);
        Time.Scale = 0f;
        AssertAdvances(t, false);
        Time.Scale = 1f;

        game.GameWin();
        Assert.Equal(StateID.S_GameEnd, t.State);
        AssertAdvances(t, false);
        t.RunUntil(StateID.S_Settlement);
        AssertAdvances(t, false);
        game.ChangeScene(SceneIndex.MainScene);
        AssertAdvances(t, false);
    }

    /// <summary>
    /// Runs one frame and compares the clock before and after. A running clock must gain
    /// Time.Delta, to four decimals because subtracting two float totals loses low digits; a
    /// stopped one must gain exactly 0.
    /// </summary>
    private static void AssertAdvances(TestGame t, bool advances)
    {
        var before = t.Game.GameTime;
        t.Frame();
        var step = t.Game.GameTime - before;
        if (advances) Assert.Equal(Time.Delta, step, 4);
        else Assert.Equal(0f, step);
    }

    [Fact]
    public void A_level_start_resets_the_statistics_and_keeps_the_outcome_of_the_last_level()
    {
        using var t = TestGame.Flow();
        t.Boot();
        var game = t.Game;
        Assert.Equal(-1, game.PostChooseLevel);
        game.ChangeScene(SceneIndex.LoadingScene);
        game.ChangeScene(SceneIndex.GameScene);
        t.RunUntil(StateID.S_Gaming);
        // Each statistic gets a value other than its default, so that a reset that misses one
        // shows up below.
        game.shootCount = 10;
        game.hitCount = 4;
        game.headShotCount = 2;
        game.maxComboCount = 3;
        game.TotalHitEnemyCount = 2;
        game.hasBeHit = true;
        game.SetWaveTime();
        game.GameWin();
        Assert.True(game.isWin && game.isGameOver);
        Assert.Single(game.WaveTime);

        game.ChangeScene(SceneIndex.LoadingScene);
        // The loading change already clears isGameOver, before the next level starts.
        Assert.False(game.isGameOver);
        game.ChangeScene(SceneIndex.GameScene);
        Assert.Equal((0, 0, 0, 0, 0, false), (game.shootCount, game.hitCount, game.headShotCount, game.maxComboCount, game.TotalHitEnemyCount, game.hasBeHit));
        Assert.Empty(game.WaveTime);
        // Exactly 0 because no frame has run since the level start.
        Assert.Equal(0f, game.GameTime);
        Assert.True(game.isWin);
        Assert.True(game.HasReturnFormGameScene);
        Assert.Equal(GameDataManager.Instance!.currChooseLevel, game.PostChooseLevel);
    }

    [Fact]
    public void A_loss_records_the_wave_and_the_settlement_reports_the_outcome()
    {
        using var t = TestGame.Flow();
        t.Boot();
        // Level 3's barrel hint would slow the clock this test reads.
        GlobalManager.Instance!.ShowNG = false;
        var game = t.Game;
        game.ChangeScene(SceneIndex.LoadingScene);
        game.ChangeScene(SceneIndex.GameScene);
        t.RunUntil(StateID.S_Gaming);
        GameStateMachineTests.KillSurvivors();
        var enemies = Game.Enemies.EnemyManager.Instance!;
        // The rest count is the level total less the deaths, so a total set relative to the deaths
        // gives seven however many have already died.
        enemies.LevelTotalEnemyCount = enemies.TotalDeathEnemyCount + 7;
        t.Frame();
        Assert.Equal(StateID.S_GameEnd, t.State);
        // Seven left alive, and the level's first item spawned in the frame of the loss.
        Assert.Equal((false, true, 1, 8), (game.isWin, game.isGameOver, game.DeathWaveCount, game.DeathRestEnemyCount));
        Assert.Contains("you got death!", t.Log.Lines());

        // After a loss the level ends 2 s later on the scaled clock.
        t.Headless.RunSeconds(1.9f);
        Assert.Equal(StateID.S_GameEnd, t.State);
        t.Headless.RunSeconds(0.2f);
        Assert.Equal(StateID.S_Settlement, t.State);
        Assert.True(game.userFaultBefore);
        Assert.Contains((PostRecordType.PostRecord_InGameData, (int)EndType.EndType_fail), PostRecordManager.Instance!.Sent);
        // No level-finish advert below max level 7: the settlement screen opens at once.
        Assert.True(GameUIManager.Instance!.View!.SettlementUIRoot!.ActiveSelf);
    }
}
