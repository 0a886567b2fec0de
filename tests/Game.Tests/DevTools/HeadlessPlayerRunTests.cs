using Ember.Core;
using Ember.Platform;
using Game.Data;
using Game.DevTools;
using Game.Enemies;
using Game.Platform;
using Game.Tests.Flow;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

/// <summary>The headless player on the whole game: from start-up through the menus into a level, to its outcome.</summary>
public sealed class HeadlessPlayerRunTests
{
    private static TestItem Man(float next, float limit = 0.5f) => new(EnemyType.NORMAL_MAN_ZOMBIE, next, limit);

    /// <summary>The game on a one-level test file, with a save written before the first frame (none: a new player).</summary>
    private static TestGame Game(string streaming, GameDataManager.PlayerData? save, bool consent)
        => new(new TestGameOptions
        {
            StreamingFolder = streaming,
            SetUp = g =>
            {
                if (save != null) SaveFile.Save(g.DataFolder, GameDataManager.backupsPath, save);
                if (consent) SettingsStore.SetInt(QuolmarSdk.PrivacyConsentKey, 1);
                g.Headless.LoadSceneNow(0);
            },
        });

    /// <summary>Frames as the hosts run them, the player looking before each, until it has finished.</summary>
    private static int Run(TestGame game, HeadlessPlayer player, int maxFrames = 20000, Action<int>? afterFrame = null)
    {
        var frames = 0;
        while (!player.Finished && frames < maxFrames)
        {
            player.BeforeFrame();
            game.Frame();
            frames++;
            afterFrame?.Invoke(frames);
        }
        Assert.True(player.Finished, $"the player never finished; the game is in {game.State}");
        return frames;
    }

    [Fact]
    public void A_new_player_accepts_the_privacy_prompt_plays_level_one_and_writes_its_outcome()
    {
        var folder = TestLevels.Folder(1f, [new TestWave(true, Man(0.5f), Man(0.5f), Man(0.5f))]);
        try
        {
            using var game = Game(folder, save: null, consent: false);
            using var temp = new TempFolder("player-report");
            var report = temp["outcome.json"];
            var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings { ReportPath = report });

            Run(game, player);

            var outcome = player.Outcome!;
            Assert.Equal(LevelOutcome.Won, outcome.Result);
            Assert.Equal(1, outcome.Level);
            Assert.Equal(3, outcome.Kills);
            Assert.Equal((int)WeaponType.Pistol45, outcome.Weapon);
            // The newest level's reward: half the base of 100, the health bonus of 100 % × 25 / 100 and the
            // hit-rate bonus above 40 % by the same rule (the test file counts no enemies to pay for).
            Assert.True(outcome.Shots > 0 && outcome.Hits > 0, outcome.ToJson());
            var hitBonus = outcome.HitRate > 40 ? (int)(outcome.HitRate * 0.25f) : 0;
            Assert.Equal(50 + 25 + hitBonus, outcome.Coins);
            // The settlement screen paid the same into the new player's save.
            Assert.Equal(outcome.Coins, GameDataManager.GetInstance()!.GetCoins());
            // Unseeded: the walkers' draws and the player's misses vary from run to run (10.3 s was seen).
            Assert.InRange(outcome.GameSeconds, 2.0, 15.0);
            Assert.True(outcome.RunSeconds > outcome.PlaySeconds);
            Assert.Equal(outcome.ToJson(), LevelOutcome.Parse(File.ReadAllText(report)).ToJson());
            Assert.True(AppInfo.QuitRequested);
            // The accept button was pressed through the pointer, never called.
            Assert.True(SettingsStore.GetInt(QuolmarSdk.PrivacyConsentKey, 0) == 1);
            Assert.DoesNotContain(game.Log.Entries, e => e.Text.StartsWith("input script:", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_returning_player_is_taken_from_the_main_menu_through_the_shop_into_the_next_level()
    {
        var folder = TestLevels.Folder(1f, [new TestWave(true, Man(0.5f))]);
        try
        {
            var pistol = new GameDataManager.WeaponLevelList((int)WeaponType.Pistol45) { LevelList = [0, 0, 0, 0] };
            using var game = Game(folder, new GameDataManager.PlayerData { NeedStartBeginnerLevel = false, MaxLevelCount = 0, WeaponList = [pistol] }, consent: true);
            var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings());

            Run(game, player);

            Assert.Equal(LevelOutcome.Won, player.Outcome!.Result);
            Assert.Contains(game.Log.Entries, e => e.Text == "OnStartMissionsButtonClick");
            Assert.Contains(game.Log.Entries, e => e.Text == "OnMapButtonClick");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    // 5,000 coins: the NEW! gun is bought and equipped, and its level starts.
    [InlineData(5000, true)]
    // A save whose equipped gun sits left of the card the armoury shows: the carousel is turned back.
    [InlineData(0, false)]
    public void The_armoury_never_stops_the_player_when_it_opens_on_another_gun_than_the_equipped_one(int coins, bool buys)
    {
        var save = new GameDataManager.PlayerData { NeedStartBeginnerLevel = false, MaxLevelCount = 9, Coins = coins, ChooseWeapon = (int)WeaponType.Pistol45 };
        save.WeaponList.Add(new GameDataManager.WeaponLevelList((int)WeaponType.Pistol45) { LevelList = [0, 0, 0, 0] });
        if (!buys)
        {
            // Owned and equipped: the Pistol; the armoury is shown turned onto the next card.
            save.WeaponList.Add(new GameDataManager.WeaponLevelList((int)WeaponType.Pistol45 + 1) { LevelList = [0, 0, 0, 0] });
        }
        using var game = new TestGame(new TestGameOptions
        {
            ScreenWidth = 1280,
            ScreenHeight = 720,
            SetUp = g =>
            {
                SaveFile.Save(g.DataFolder, GameDataManager.backupsPath, save);
                SettingsStore.SetInt(QuolmarSdk.PrivacyConsentKey, 1);
                g.Headless.LoadSceneNow(0);
            },
        });
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings { StopAfterLevel = false });
        var turned = false;
        var frames = 0;
        var shown = 0;
        while (game.State != global::Game.Framework.StateID.S_LoadingScene && frames++ < 60 * 60)
        {
            var ui = global::Game.Menus.UIManager.Instance;
            var shop = ui != null ? ui.ShopMenu : null;
            if (shop != null && shop.IsActiveAndEnabled) shown++;
            if (!buys && !turned && shown == 3)
            {
                shop!.OnRightButtonClick(null);
                turned = true;
            }
            player.BeforeFrame();
            game.Frame();
        }

        Assert.Equal(global::Game.Framework.StateID.S_LoadingScene, game.State);
        var data = GameDataManager.GetInstance()!;
        Assert.Equal(10, data.currChooseLevel);
        if (buys)
        {
            Assert.NotEqual((int)WeaponType.Pistol45, data.SelfData.ChooseWeapon);
            Assert.True(data.GetCoins() < coins);
        }
        else
        {
            Assert.True(turned);
            Assert.Equal((int)WeaponType.Pistol45, data.SelfData.ChooseWeapon);
        }
    }

    /// <summary>
    /// The next level of the shipped file for a player who has done <paramref name="reached"/> (level 1
    /// for one who has done none), with the fault counter of the skill model at <paramref name="fault"/>,
    /// and with <paramref name="crown"/> the crown mode on.
    /// </summary>
    private static TestGame ShippedNextLevel(int fault, int seed, bool crown = false, int reached = 0)
    {
        var pistol = new GameDataManager.WeaponLevelList((int)WeaponType.Pistol45) { LevelList = [0, 0, 0, 0] };
        var save = new GameDataManager.PlayerData { NeedStartBeginnerLevel = false, MaxLevelCount = reached, WeaponList = [pistol], FaultCountSub = fault };
        return new TestGame(new TestGameOptions
        {
            Seed = seed,
            SeedIsFixed = true,
            SetUp = g =>
            {
                SaveFile.Save(g.DataFolder, GameDataManager.backupsPath, save);
                SettingsStore.SetInt(QuolmarSdk.PrivacyConsentKey, 1);
                if (crown) global::Game.Framework.GlobalManager.SetRunSwitch("UseLiBao", true);
                g.Headless.LoadSceneNow(0);
            },
        });
    }

    /// <summary>Frames the player's outcome came after the settlement showed its reward.</summary>
    private static int FramesFromRewardToOutcome(TestGame game)
    {
        var reward = game.Log.Entries.Single(e => e.Text == "Win ui end").Frame;
        return game.Log.Entries.Single(e => e.Text.StartsWith("headless player: level ", StringComparison.Ordinal)).Frame - reward;
    }

    /// <summary>The settlement's seconds in frames of 1/60 s: the outcome is final that long after the reward showed.</summary>
    private const int SettlementFrames = 60;

    [Theory]
    // A loss raises the fault counter from 0 to 3 before the settlement pays (40 coins unscaled, 42 paid).
    [InlineData(0, 0, 11, 3f, 400f, 0f, LevelOutcome.Lost, "1.06")]
    // A win on a new level lowers it from 6 to 3: the pay falls from the factor 1.12 of the level's end to 1.06.
    [InlineData(0, 6, 1, 0.25f, 4f, 0f, LevelOutcome.Won, "1.06")]
    // Past level 7 the level-finish advert comes first: one that stays up 2 s holds the reward back, which is read all the same.
    [InlineData(7, 0, 1, 0.25f, 4f, 2f, LevelOutcome.Won, "1")]
    public void The_outcome_gives_the_coins_the_settlement_paid_at_the_gold_factor_of_its_own_judgement(int reached, int fault, int seed, float reaction, float scatter, float advertSeconds, string result, string gold)
    {
        using var game = ShippedNextLevel(fault, seed, reached: reached);
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings { Seed = seed, ReactionSeconds = reaction, AimScatterPixels = scatter });
        // The stand-in SDK closes an advert on the next frame; a real one stays up while it plays: its host is held that long.
        var advertFrames = (int)MathF.Round(advertSeconds * 60f);
        var settledAt = -1;

        Run(game, player, afterFrame: frame =>
        {
            if (advertFrames == 0 || game.State != global::Game.Framework.StateID.S_Settlement) return;
            if (settledAt < 0) settledAt = frame;
            var host = EngineObject.FindFirst<QuolmarSdkHost>(includeInactive: true);
            if (host != null) host.Enabled = frame - settledAt >= advertFrames;
        });

        var outcome = player.Outcome!;
        var level = reached + 1;
        Assert.Equal((level, result), (outcome.Level, outcome.Result));
        var paid = GameDataManager.GetInstance()!.GetCoins();
        Assert.True(paid > 0);
        Assert.Equal(paid, outcome.Coins);
        Assert.Contains(game.Log.Entries, e => e.Text == "GoldHighlyLevel:" + gold);
        Assert.Contains(game.Log.Entries, e => e.Text.StartsWith($"headless player: level {level} {result}", StringComparison.Ordinal) && e.Text.EndsWith($", {paid} coins", StringComparison.Ordinal));
        // The reward came as late as the advert made it, and the outcome waited its settlement's seconds from there.
        var entered = game.Log.Entries.Single(e => e.Text == "enter to state SettlementState").Frame;
        Assert.InRange(game.Log.Entries.Single(e => e.Text == "Win ui end").Frame - entered, advertFrames, advertFrames + 1);
        Assert.Equal(SettlementFrames, FramesFromRewardToOutcome(game));
    }

    [Fact]
    public void A_level_won_unhurt_in_crown_mode_is_tapped_on_past_the_crown_screen_to_the_coins_the_settlement_pays()
    {
        using var game = ShippedNextLevel(0, 1, crown: true);
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings());

        Run(game, player);

        Assert.Contains(game.Log.Entries, e => e.Text == "OnSettlementEnter");
        Assert.Equal((LevelOutcome.Won, 100.0), (player.Outcome!.Result, player.Outcome.LowestHp));
        // The crown grade was stored: the crown screen came first, and the settlement behind it paid.
        var data = GameDataManager.GetInstance()!;
        Assert.Equal(4, data.SelfData.LevelGradeList[0]);
        Assert.True(data.GetCoins() > 0);
        Assert.Equal(data.GetCoins(), player.Outcome.Coins);
        // The reward came after the crown's tap, and the outcome still waited its settlement's seconds from there.
        Assert.Equal(SettlementFrames, FramesFromRewardToOutcome(game));
    }

    [Fact]
    public void Playing_on_after_a_loss_the_player_presses_retry_and_plays_the_level_again()
    {
        using var game = ShippedNextLevel(0, 11);
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings { Seed = 11, ReactionSeconds = 3f, AimScatterPixels = 400f, StopAfterLevel = false });
        var plays = 0;
        var was = global::Game.Framework.StateID.NullStateId;
        for (var frame = 0; frame < 60 * 240 && plays < 2; frame++)
        {
            player.BeforeFrame();
            game.Frame();
            if (game.State == global::Game.Framework.StateID.S_Gaming && was != global::Game.Framework.StateID.S_Gaming) plays++;
            was = game.State;
        }

        Assert.Equal(LevelOutcome.Lost, player.Outcome!.Result);
        Assert.Contains(game.Log.Entries, e => e.Text == "OnSettlementRetryClick");
        Assert.Equal(2, plays);
        Assert.Equal(1, GameDataManager.GetInstance()!.currChooseLevel);
        Assert.False(player.Finished);
    }

    [Fact]
    public void A_level_still_running_past_the_time_limit_is_stopped_and_reported_as_timed_out()
    {
        var folder = TestLevels.Folder(1f, [new TestWave(true, Man(30f, 60f), Man(30f, 60f))]);
        try
        {
            using var game = Game(folder, save: null, consent: true);
            var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings { LevelTimeLimitSeconds = 5f });

            Run(game, player);

            Assert.Equal(LevelOutcome.TimedOut, player.Outcome!.Result);
            Assert.InRange(player.Outcome.PlaySeconds, 5.0, 5.1);
            Assert.Equal(0, player.Outcome.Coins);
            Assert.True(AppInfo.QuitRequested);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_level_file_ends_the_run_at_once_with_the_games_own_reason()
    {
        using var game = new TestGame(new TestGameOptions { OwnStreamingFolder = true, SetUp = g => { } });
        game.UseShippedData();
        foreach (var name in new[] { "V50_LevelCurve_3", "V50_LevelCurve_4", "V40_LevelCurve_B_1" })
            game.WriteStreaming(name, [0x0a, 0xff, 0xff]);
        game.Headless.LoadSceneNow(0);
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings());

        var frames = Run(game, player, 200);

        Assert.Equal(LevelOutcome.Error, player.Outcome!.Result);
        Assert.Contains("could not be read", player.Outcome.Reason);
        Assert.True(frames < 30);
    }

    [Fact]
    public void Menus_with_no_road_into_a_level_end_the_run_with_an_error_after_the_menu_time_limit()
    {
        using var h = TestGame.Bare();
        var player = new HeadlessPlayer(h.Input, new HeadlessPlayerSettings { MenuTimeLimitSeconds = 2f });

        var frames = 0;
        while (!player.Finished && frames < 1000)
        {
            player.BeforeFrame();
            h.Frame();
            frames++;
        }

        Assert.InRange(frames, 120, 125);
        Assert.Equal(LevelOutcome.Error, player.Outcome!.Result);
        Assert.StartsWith("no level began within 2 s in the menus", player.Outcome.Reason);
    }
}
