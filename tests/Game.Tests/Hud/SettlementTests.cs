using Ember.Core;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Tests.Flow;
using Game.Tests.Support;
using static Game.Tests.Support.HudScene;

namespace Game.Tests.Hud;

/// <summary>The level's end on the HUD: grades, the coin count-up, the settlement, crown and tips screens and their buttons.</summary>
public class SettlementTests
{
    public static TheoryData<bool, bool, float, int, int, int, bool, bool, bool> Grades => new()
    {
        // won, crown, lowest survivor health, shots, hits; grade, then the kill, health and hit-rate marks
        { true, false, 30f, 10, 2, 1, true, false, false },  // both limits missed
        { true, false, 80f, 10, 5, 3, true, true, true },    // both met
        { true, false, 50f, 10, 4, 3, true, true, true },    // exactly at both limits
        { true, false, 80f, 0, 0, 3, true, true, true },     // no shot fired: the hit-rate row counts
        { false, false, 80f, 10, 5, 3, false, true, false }, // lost: no kill mark, the health mark stays
        { false, false, 20f, 10, 1, 1, false, false, false },
        { true, true, 30f, 10, 2, 4, true, false, true },    // the crown grade keeps the aim row and stores 4
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void A_level_is_graded_by_its_kills_its_survivors_health_and_its_aim(bool won, bool crown, float minHp, int shots, int hits,
        int grade, bool killMark, bool hpMark, bool hitMark)
    {
        var g = GameUIManager.Grade(won, crown, minHp, 50, shots, hits, 40);
        Assert.Equal((grade, killMark, hpMark, hitMark), (g.Grade, g.KillMark, g.HpMark, g.HitMark));
    }

    public static TheoryData<int, int[]> CountUps => new()
    {
        { 100, [0, 0, 6, 12, 18, 24, 30, 36, 42, 48, 54, 60, 66, 72, 78, 84, 100] },
        { 7, [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 7] },
        { 0, [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(CountUps))]
    public void The_reward_counts_up_in_fifteen_whole_steps_and_ends_on_the_coins(int coins, int[] shown)
        => Assert.Equal(shown, GameUIManager.CoinCountUp(coins));

    [Fact]
    public void The_count_up_runs_on_real_time_while_the_game_stands_still()
    {
        // One frame a little longer than a step: each step shows in the frame after the one before.
        using var t = Start(frameSeconds: 0.03f);
        Ember.Core.Time.Scale = 0f;
        Ui.setCoins = 100;
        Ui.StartSetCoins();
        var seen = new List<int> { int.Parse(View.RewardText!.Value) };
        for (var i = 0; i < 16; i++)
        {
            t.Frame();
            seen.Add(int.Parse(View.RewardText.Value));
        }
        // The fifteenth step (84) and the end come in the same frame.
        Assert.Equal([0, 0, 6, 12, 18, 24, 30, 36, 42, 48, 54, 60, 66, 72, 78, 100, 100], seen);
    }

    [Fact]
    public void With_the_shop_test_switch_closing_the_pause_menu_ends_the_level_and_the_settlement_pays_what_it_shows()
    {
        using var t = Start(before: g => GlobalManager.Instance!.ShopTest = true);
        var coinsBefore = GameDataManager.Instance!.SelfData.Coins;
        t.Tap(SceneObject.Find(GameUIManager.BtnPause)!);
        t.Tap(View.PauseClose!);
        t.RunUntil(StateID.S_Settlement, 900);
        Assert.True(Ui.isPause);
        Assert.Equal(0f, Ember.Core.Time.Scale);
        Assert.Equal("Mission 1 Completed", View.SettlementTitle!.Value);
        Assert.True(View.SettlementSightWin!.ActiveSelf && !View.SettlementSightFailed!.ActiveSelf);
        Assert.True(View.KillCount!.ActiveSelf && View.SurvivorHP!.ActiveSelf && View.HitRate!.ActiveSelf);
        // No shot fired and the survivors unhurt: three stars, the crown's fourth stays off.
        Assert.Equal([true, true, true, false], View.SettlementStars.Select(s => s!.ActiveSelf));
        Assert.Equal("> 50%", View.SurvivorHPText!.Value);
        Assert.Equal("> 40%", View.HitRateText!.Value);
        Assert.True(View.SettlementNext!.ActiveSelf);
        Assert.False(View.SettlementRetry!.ActiveSelf);

        // The opening runs on real time: the stars sound, the coins count up, then Next takes presses.
        t.Headless.RunSeconds(3.5f);
        var sounds = t.SoundObjects().Select(s => s.Name).ToList();
        Assert.Equal(3, sounds.Count(s => s == "Audio: " + AudioName.Star));
        Assert.DoesNotContain("Audio: " + AudioName.CrownSettlement, sounds);
        var reward = int.Parse(View.RewardText!.Value);
        Assert.Equal(Ui.setCoins, reward);
        Assert.True(reward > 0);
        var save = SaveFile.Load(t.DataFolder, GameDataManager.backupsPath, () => t.Now)!;
        Assert.Equal(coinsBefore + reward, save.Coins);
        Assert.Equal(3, save.LevelGradeList[0]);

        // The start-up switches the level-selection modes on: Next leaves the choice to the map.
        t.Tap(View.SettlementNext);
        Assert.Contains("OnSettlementNextClick", t.Log.Lines());
        Assert.Equal(1, GameDataManager.Instance.currChooseLevel);
        Assert.Equal(1f, Ember.Core.Time.Scale);
        t.Frames(2);
        Assert.Equal((int)SceneIndex.MainScene, t.ActiveSceneIndex);
    }

    [Fact]
    public void A_lost_level_shows_its_failure_offers_a_retry_and_still_pays_the_consolation_coins()
    {
        using var t = Start();
        var coinsBefore = GameDataManager.Instance!.SelfData.Coins;
        GameStateMachineTests.KillSurvivors();
        t.RunUntil(StateID.S_Settlement, 900);
        Assert.Equal("Mission 1 Failed", View.SettlementTitle!.Value);
        Assert.True(View.SettlementSightFailed!.ActiveSelf && !View.SettlementSightWin!.ActiveSelf && !View.SettlementBG!.ActiveSelf);
        Assert.False(View.SettlementStars[0]!.ActiveSelf);
        Assert.False(View.KillCountSet!.ActiveSelf);
        Assert.False(View.SettlementNext!.ActiveSelf);
        Assert.True(View.SettlementRetry!.ActiveSelf);
        Assert.Equal(Ui.setCoins + coinsBefore, GameDataManager.Instance.SelfData.Coins);
        Assert.Contains(t.SoundObjects(), s => s.Name == "Audio: " + AudioName.UNUIClick);

        // Retry leads to the menu scene, as back does.
        t.Headless.RunSeconds(3.5f);
        t.Tap(View.SettlementRetry);
        Assert.Contains("OnSettlementRetryClick", t.Log.Lines());
        t.Frames(2);
        Assert.Equal((int)SceneIndex.MainScene, t.ActiveSceneIndex);
    }

    [Fact]
    public void Winning_the_last_level_congratulates_without_a_next_level()
    {
        using var t = Start(level: 520, maxLevel: 519);
        t.Game.StopProductEnemy();
        t.RunUntil(StateID.S_Settlement, 3000);
        // Past level 6 the level-finish advert comes first; the stand-in SDK closes it a frame later.
        t.Frames(3);
        Assert.Equal("Congratulations!\nAll Mission Completed", View.SettlementTitle!.Value);
        Assert.False(View.SettlementNext!.ActiveSelf);
        Assert.Equal(520, GameDataManager.Instance!.SelfData.MaxLevelCount);
    }

    [Theory]
    // level-selection modes on (as the start-up sets them), the level chosen, the chosen level after the settlement and after Next
    [InlineData(true, 3, 4, 4)]
    [InlineData(true, 1, 1, 1)]
    [InlineData(false, 3, 3, 4)]
    [InlineData(false, 1, 1, 2)]
    public void Winning_the_newest_level_in_selection_mode_moves_the_choice_on_once_and_without_it_Next_does(bool selectMode, int level, int afterSettlement, int afterNext)
    {
        using var t = Start(level: level, before: g =>
        {
            GlobalManager.Instance!.UseNewSelectLevelMode = selectMode;
            GlobalManager.Instance!.CanSelectLevel = selectMode;
        });
        t.Game.StopProductEnemy();
        t.RunUntil(StateID.S_Settlement, 3000);
        var data = GameDataManager.Instance!;
        Assert.Equal(afterSettlement, data.currChooseLevel);
        Ui.OnSettlementNextClick(View.SettlementNext);
        Assert.Equal(afterNext, data.currChooseLevel);
    }

    [Fact]
    public void In_crown_mode_a_level_finished_unhurt_shows_the_crown_first_then_the_settlement_with_the_fourth_star()
    {
        using var t = Start(before: g => GlobalManager.Instance!.UseLiBao = true);
        // The player's set-up made itself the HUD's player.
        Assert.NotNull(Ui.player);
        t.Game.StopProductEnemy();
        t.RunUntil(StateID.S_Settlement, 900);
        Assert.True(View.CrownUIRoot!.ActiveSelf);
        Assert.False(View.SettlementUIRoot!.ActiveSelf);
        Assert.True(GameDataManager.Instance!.IsCurrLevel4State);
        Assert.Contains(t.SoundObjects(), s => s.Name == "Audio: " + AudioName.CrownShow);

        // The tap waits for the crown to have grown in, on real time.
        t.Tap(View.CrownUIBGButton!);
        Assert.False(View.SettlementUIRoot.ActiveSelf);
        t.Headless.RunSeconds(1.3f);
        Assert.True(Ui.canCrownUIBgClick);
        t.Tap(View.CrownUIBGButton!);
        t.Headless.RunSeconds(1f);
        Assert.True(View.SettlementUIRoot.ActiveSelf);
        Assert.All(View.CrownHidePart, p => Assert.False(p!.ActiveSelf));
        Assert.All(View.SettlementHidePart, p => Assert.False(p!.ActiveSelf));
        Assert.Equal([true, true, true, true], View.SettlementStars.Select(s => s!.ActiveSelf));
        Assert.True(View.FullHealth!.ActiveSelf && View.settlementStar4Light!.ActiveSelf);
        Assert.Equal(4, GameDataManager.Instance.SelfData.LevelGradeList[0]);
        Assert.True(GameDataManager.Instance.NeedSetCrown);
        t.Headless.RunSeconds(3f);
        Assert.Contains(t.SoundObjects(), s => s.Name == "Audio: " + AudioName.CrownSettlement);
    }

    [Fact]
    public void In_crown_mode_a_hit_taken_leads_to_the_plain_settlement_with_its_lights_turning()
    {
        using var t = Start(before: g => GlobalManager.Instance!.UseLiBao = true);
        var player = Ui.player!;
        // The first hit knocks the crown off.
        player.GetHit(1f, DamageType.Scratch);
        Assert.True(player.HasBeHit && Ui.CrownRecordOn);
        t.Game.StopProductEnemy();
        t.RunUntil(StateID.S_Settlement, 900);
        Assert.False(View.CrownUIRoot!.ActiveSelf);
        Assert.True(View.SettlementUIRoot!.ActiveSelf);
        Assert.True(Ui.needCrownLightRate);
        var before = View.SettlementLightRoot!.LocalEulerAngles.Z;
        t.Frames(10);
        Assert.NotEqual(before, View.SettlementLightRoot.LocalEulerAngles.Z);
        Assert.False(View.SettlementStars[3]!.ActiveSelf);
    }

    [Fact]
    public void The_beginner_level_ends_on_the_tips_screen_whose_tap_saves_its_end_and_opens_the_menu()
    {
        using var t = Start(before: g => GameDataManager.Instance!.SetCurrChooseLevel(-1));
        t.Game.StopProductEnemy();
        t.RunUntil(StateID.S_Settlement, 900);
        Assert.True(View.TipsUIRoot!.ActiveSelf);
        Assert.Equal(" ", View.TipsUITitle!.Value);
        Assert.False(View.SettlementUIRoot!.ActiveSelf);
        t.Tap(View.TipsUIBG!);
        var data = GameDataManager.Instance!;
        Assert.False(data.isChoosingSpecialLevel);
        Assert.Equal((1, 1), (data.currChooseLevel, data.SelfData.ChooseWeapon));
        Assert.False(SaveFile.Load(t.DataFolder, GameDataManager.backupsPath, () => t.Now)!.NeedStartBeginnerLevel);
        t.Frames(2);
        Assert.Equal((int)SceneIndex.MainScene, t.ActiveSceneIndex);
    }
}
