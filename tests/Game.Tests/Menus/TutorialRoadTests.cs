using System.Text.Json.Nodes;
using Ember.Core;
using Game.Data;
using Game.DevTools;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Menus;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>
/// The tutorial on the player's whole road, on saves a player left: the armoury after a level, the
/// level select after the armoury, the barrel hint of level 3, and the headless player following
/// every step the menus show.
/// </summary>
public sealed class TutorialRoadTests
{
    private const int Pistol = (int)WeaponType.Pistol45, Dual = (int)WeaponType.Pistol45s;

    private static NoviceGuidanceManager Tutorial => NoviceGuidanceManager.Instance!;

    /// <summary>A copy of the data folder "Fixtures/<paramref name="name"/>", its save changed by <paramref name="edit"/>.</summary>
    private static TempFolder Copy(string name, Action<JsonObject>? edit = null)
    {
        var folder = new TempFolder("tutorial-road");
        var from = Path.Combine(AppContext.BaseDirectory, "Fixtures", name);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, folder[Path.GetFileName(file)]);
        if (edit != null)
        {
            var path = folder[GameDataManager.backupsPath];
            var save = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            edit(save);
            File.WriteAllText(path, save.ToJsonString());
        }
        return folder;
    }

    /// <summary>The whole game at 1280×720 on <paramref name="folder"/>, as <c>--data-dir</c> and <c>--seed 1</c> start it.</summary>
    private static TestGame Game(TempFolder folder, int width = 1280, int height = 720)
        => new(new TestGameOptions
        {
            DataFolder = folder.Path,
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = 1,
            SeedIsFixed = true,
            SetUp = g => g.Headless.LoadSceneNow(0),
        });

    private static GameDataManager Data => GameDataManager.Instance!;

    // ---- The armoury after a level ---------------------------------------------------------------

    [Fact]
    public void After_level_5_on_the_save_after_level_4_the_armoury_offers_the_new_gun_the_coins_pay_for_and_the_player_goes_on_into_level_6()
    {
        using var folder = Copy("save-after-4");
        using var game = Game(folder);
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings { StopAfterLevel = false, Seed = 1 });
        var restedOn = new List<WeaponType>();
        var stepOn = new HashSet<WeaponType>();
        var wasSliding = false;
        for (var frame = 0; frame < 60 * 240 && !player.Finished; frame++)
        {
            player.BeforeFrame();
            game.Frame();
            if (Data.currChooseLevel == 6 && game.State == StateID.S_Gaming) break;
            var shop = UIManager.Instance != null ? UIManager.Instance.ShopMenu : null;
            if (shop == null || !shop.SceneObject.ActiveInHierarchy || Data.SelfData.MaxLevelCount != 5) continue;
            var carousel = shop.view!.WeaponShow!;
            if (wasSliding && !carousel.isSlowForce) restedOn.Add(carousel.GetWeaponType);
            wasSliding = carousel.isSlowForce;
            if (Tutorial.GetCurrState() == NoviceGuidanceState.BUY_GUN && !carousel.isSlowForce) stepOn.Add(carousel.GetWeaponType);
        }

        Assert.False(player.Finished, player.Outcome?.Summary);
        Assert.Equal((6, StateID.S_Gaming), (Data.currChooseLevel, game.State));
        // The slide after the settlement stopped on the NEW! gun, under the purchase step's hand, and the hand's BUY bought it.
        Assert.Equal([WeaponType.Pistol45s], restedOn);
        Assert.Equal([WeaponType.Pistol45s], stepOn);
        Assert.Equal(Dual, Data.SelfData.ChooseWeapon);
        Assert.True(Data.CheckWeaponListByID(Dual));
    }

    [Theory]
    // Dual .45s (card 1, 1,200) for the 1,336 coins level 5 pays, at two window sizes.
    [InlineData(1280, 720, 1336, 60, (int)WeaponType.Pistol45s, 1, 1200)]
    [InlineData(1920, 1080, 1336, 60, (int)WeaponType.Pistol45s, 1, 1200)]
    // The pump shotgun (card 5, 18,000), its BUY pressed as soon as it shows, while the carousel still slides past the Tommy gun (11,000).
    [InlineData(1280, 720, 18100, 48, (int)WeaponType.Spas, 5, 18000)]
    public void The_armoury_that_opens_a_menu_scene_after_a_level_slides_onto_the_gun_its_purchase_step_is_about(int width, int height, int coins, int tapAt, int gun, int card, int price)
    {
        using var folder = Copy("save-after-4", s =>
        {
            s["MaxLevelCount"] = 5;
            s["Coins"] = coins;
        });
        using var game = Game(folder, width, height);
        game.Boot();
        // The settlement's NEXT: the menu scene again, its switcher opening the armoury in its first frame.
        game.Game.HasReturnFormGameScene = true;
        game.Game.ChangeScene(SceneIndex.MainScene);
        game.Frames(tapAt);
        var ui = UIManager.Instance!;
        var carousel = ui.ShopMenu!.view!.WeaponShow!;
        Assert.Equal(UIIndex.ShopMenu, ui.currUIIndex);
        Assert.Equal(NoviceGuidanceState.BUY_GUN, Tutorial.GetCurrState());
        var copy = ui.NoviceGuidanceMenu!.view!.BugButton!;
        Assert.True(copy.ActiveInHierarchy);

        game.Tap(copy);
        game.Frames(120);

        Assert.Equal((WeaponType)gun, carousel.GetWeaponType);
        var rest = carousel.view!.CenterPoint!.Position.X - card * carousel.itemsInvoke;
        Assert.Equal(rest, carousel.view.WeapponShowsGrip!.Position.X, 1f);
        Assert.Equal((gun, coins - price), (Data.SelfData.ChooseWeapon, Data.GetCoins()));
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
        Assert.True(ui.ShopMenu.view.MapButton!.ActiveInHierarchy);
    }

    [Theory]
    // The equipped gun is not owned (a save that lost it) and costs more than the coins: nothing to point at.
    [InlineData((int)WeaponType.SingleMp5, 100, NoviceGuidanceState.DONT_NEED)]
    // Bought as soon as the coins reach it.
    [InlineData((int)WeaponType.SingleMp5, 6000, NoviceGuidanceState.BUY_GUN)]
    public void The_purchase_step_points_only_at_a_gun_the_coins_pay_for(int equipped, int coins, NoviceGuidanceState step)
    {
        using var f = new ShopScene(ShopScene.Save(coins: coins, progress: 6, equipped: equipped, owned: [Pistol]), tutorial: true);
        f.OpenShop(120);
        Assert.Equal(step, Tutorial.GetCurrState());
    }

    // ---- The level select after the armoury ------------------------------------------------------

    [Theory]
    // No coins: the armoury's start step shows when MAP is pressed.
    [InlineData(0, NoviceGuidanceState.START_GAME)]
    // Coins for an upgrade: its step shows instead.
    [InlineData(150, NoviceGuidanceState.LEVEL_UP)]
    public void The_armourys_map_opens_the_level_select_with_the_hand_on_the_newest_level_and_its_copy_brings_that_level_back(int coins, NoviceGuidanceState shopStep)
    {
        using var f = new ShopScene(ShopScene.Save(coins: coins, progress: 3, owned: [Pistol]), tutorial: true);
        f.OpenShop();
        Assert.Equal(shopStep, Tutorial.GetCurrState());

        f.Tap(f.View.LevelSelectButton!);
        // The page is laid out after the level select asked for the step: the hand follows it there.
        f.Frames(2);

        Assert.Equal(UIIndex.LevelSelect, f.Ui.currUIIndex);
        Assert.Equal(NoviceGuidanceState.CHOOSE_LEVEL, Tutorial.GetCurrState());
        var overlay = f.Ui.NoviceGuidanceMenu!;
        Assert.True(overlay.SceneObject.ActiveInHierarchy);
        var newest = f.Ui.LevelSelect!.maxLevelPartTransform!;
        Assert.Equal("3", newest.Name);
        var copy = overlay.view!.ChooseLevelButton!;
        Assert.True(Microsoft.Xna.Framework.Vector3.Distance(newest.Transform.Position, copy.Transform.Position) < 0.01f);
        // The carousel the upgrade step froze moves again.
        Assert.False(f.Carousel.IsUnuseful);

        f.Tap(copy);
        Assert.Equal(UIIndex.ShopMenu, f.Ui.currUIIndex);
        Assert.Equal(4, f.Data.currChooseLevel);
    }

    public enum LeftBy { HandsLevel, Back }

    [Theory]
    // The armoury's upgrade step (967 coins) or its start step (none) after the hand's level; the start step after the level select's back.
    [InlineData(967, LeftBy.HandsLevel, NoviceGuidanceState.LEVEL_UP)]
    [InlineData(0, LeftBy.HandsLevel, NoviceGuidanceState.START_GAME)]
    [InlineData(0, LeftBy.Back, NoviceGuidanceState.START_GAME)]
    public void Back_in_the_armoury_from_the_level_select_the_level_items_copy_has_gone_with_its_step(int coins, LeftBy leftBy, NoviceGuidanceState shopStep)
    {
        using var f = new ShopScene(ShopScene.Save(coins: coins, progress: 4, owned: [Pistol]), tutorial: true);
        f.OpenShop();
        f.Tap(f.View.LevelSelectButton!);
        f.Frames(2);
        var copy = f.Ui.NoviceGuidanceMenu!.view!.ChooseLevelButton!;
        Assert.Equal(NoviceGuidanceState.CHOOSE_LEVEL, Tutorial.GetCurrState());
        Assert.True(copy.ActiveInHierarchy);
        Span<Microsoft.Xna.Framework.Vector3> corners = stackalloc Microsoft.Xna.Framework.Vector3[4];
        copy.Rect!.WorldCorners(corners);
        var at = (corners[0] + corners[2]) * 0.5f;
        // Level 5's item, the right-hand one of the first row, over the armoury's right-hand card.
        Assert.InRange(at.X, 925f, 1095f);
        Assert.InRange(720f - at.Y, 218f, 388f);

        f.Tap(leftBy == LeftBy.HandsLevel ? copy : f.Ui.LevelSelect!.view!.BackButton!);
        f.Frames(90);

        Assert.Equal(UIIndex.ShopMenu, f.Ui.currUIIndex);
        Assert.Equal(shopStep, Tutorial.GetCurrState());
        Assert.True(f.Ui.NoviceGuidanceMenu.SceneObject.ActiveInHierarchy);
        Assert.False(copy.ActiveInHierarchy);
        // A press where it lay chooses no level.
        var chosen = f.Game.Log.Entries.Count(e => e.Text.StartsWith("OnLevelSelect", StringComparison.Ordinal));
        var records = f.Game.Log.Entries.Count(e => e.Text.StartsWith("post record PostRecord_MenuUI", StringComparison.Ordinal));
        f.Game.Headless.Input.Tap(at.X, at.Y);
        f.Frames(10);
        Assert.Equal(chosen, f.Game.Log.Entries.Count(e => e.Text.StartsWith("OnLevelSelect", StringComparison.Ordinal)));
        Assert.Equal(records, f.Game.Log.Entries.Count(e => e.Text.StartsWith("post record PostRecord_MenuUI", StringComparison.Ordinal)));
        Assert.Equal(UIIndex.LevelSelect, f.Ui.preUIIndex);
    }

    // ---- The libao menus: the main menu, the level select, the armoury and the start menu ----------

    public enum LeftFor { BackButton, BackKey }

    /// <summary>
    /// Under the libao menus the level select's back leads to the main menu. Its step goes with it:
    /// opened again, the level select shows its overlay, its copy and its hand once more, and the road
    /// on through the copy and the armoury's PLAY brings the start menu's own step.
    /// </summary>
    [Theory]
    [InlineData(LeftFor.BackButton)]
    [InlineData(LeftFor.BackKey)]
    public void Left_for_the_main_menu_the_level_select_offers_its_step_again_and_the_start_menu_then_its_own(LeftFor leftFor)
    {
        using var f = new ShopScene(ShopScene.Save(progress: 2, owned: [Pistol]), g => g.UseLiBao = true, tutorial: true);
        f.Frames(2);
        var ui = f.Ui;
        Assert.Equal(UIIndex.MainMenu, ui.currUIIndex);
        var overlay = ui.NoviceGuidanceMenu!;
        for (var visit = 0; visit < 2; visit++)
        {
            f.Tap(ui.MainMenu!.view!.Mid_StartMissionsButton!);
            Assert.Equal((UIIndex.LevelSelect, NoviceGuidanceState.CHOOSE_LEVEL), (ui.currUIIndex, Tutorial.GetCurrState()));
            Assert.True(overlay.SceneObject.ActiveInHierarchy && overlay.view!.ChooseLevelButton!.ActiveInHierarchy && overlay.view.TouchImage!.ActiveInHierarchy, "visit " + visit);
            if (visit == 1) break;
            if (leftFor == LeftFor.BackButton) f.Tap(ui.LevelSelect!.view!.BackButton!);
            else
            {
                f.Game.Headless.Input.PressKey(Ember.Input.Key.Escape);
                f.Frames(2);
            }
            Assert.Equal((UIIndex.MainMenu, NoviceGuidanceState.DONT_NEED), (ui.currUIIndex, Tutorial.GetCurrState()));
            Assert.False(overlay.SceneObject.ActiveInHierarchy);
        }

        f.Tap(overlay.view!.ChooseLevelButton!);
        Assert.Equal((UIIndex.ShopMenu, NoviceGuidanceState.START_GAME), (ui.currUIIndex, Tutorial.GetCurrState()));
        f.Tap(overlay.view.StartGameButton!);
        Assert.Equal((UIIndex.StartMenu, NoviceGuidanceState.START_GAME_2), (ui.currUIIndex, Tutorial.GetCurrState()));
        Assert.True(overlay.SceneObject.ActiveInHierarchy && overlay.view.StartGame2Button!.ActiveInHierarchy);
    }

    /// <summary>
    /// Progress 9, the Dual .45s owned right of the pistol in hand: the armoury's hint back to the
    /// right shows under the pistol, whose PLAY opens the start menu over the armoury. The hint goes
    /// with the armoury and does not come back over the start menu, whose box step shows instead.
    /// </summary>
    [Fact]
    public void The_armourys_hint_back_to_the_right_goes_when_the_start_menu_opens_over_it_and_the_start_menu_shows_its_box_step()
    {
        using var f = new ShopScene(ShopScene.Save(progress: 9, owned: [Pistol, Dual]), g => g.UseLiBao = true, tutorial: true);
        f.OpenShop();
        Assert.Equal(NoviceGuidanceState.CHANGE_LEFT, Tutorial.GetCurrState());
        Assert.True(f.View.MapButton!.ActiveInHierarchy);

        f.Tap(f.View.MapButton);
        f.Frames(30);
        var overlay = f.Ui.NoviceGuidanceMenu!.view!;
        Assert.Equal((UIIndex.StartMenu, NoviceGuidanceState.OPEN_BOX), (f.Ui.currUIIndex, Tutorial.GetCurrState()));
        Assert.True(overlay.OpenBoxButton!.ActiveInHierarchy);
        Assert.False(overlay.ChangeRightButton!.ActiveInHierarchy);
    }

    // ---- A level left with its hint --------------------------------------------------------------

    public enum Leaving { Lost, PauseMenu }

    /// <summary>
    /// Level 1 on a first save: the fast-shooting hint comes up with the first zombie, and nobody
    /// shoots. Lost (then RETRY on the settlement) or left through the pause menu's MENU, the hint
    /// goes with the level, and the armoury the player comes back to shows its PLAY hand again.
    /// </summary>
    [Theory]
    [InlineData(Leaving.Lost)]
    [InlineData(Leaving.PauseMenu)]
    public void A_hint_ends_with_its_level_and_the_armoury_shows_its_start_step_again(Leaving leaving)
    {
        using var folder = Copy("save-after-4", s =>
        {
            s["MaxLevelCount"] = 0;
            s["Coins"] = 0;
        });
        using var game = Game(folder);
        game.Headless.Input.LoadScript(["300 press Mid_StartMissionsButton", "420 press StartGameButton"]);
        var ui = (Func<global::Game.Hud.GameUIManager?>)(() => global::Game.Hud.GameUIManager.SilentInstance);
        // The hint shows once its zombie is in the view.
        Assert.True(game.RunUntil(() => Tutorial.GetCurrState() == NoviceGuidanceState.FAST_SHOOT && ui()!.View!.NoviceGuidanceMenuUIRoot!.ActiveInHierarchy, 60 * 60));
        Assert.Equal((1, StateID.S_Gaming), (Data.currChooseLevel, game.State));
        var root = ui()!.View!.NoviceGuidanceMenuUIRoot!;
        Assert.True(root.ActiveInHierarchy);

        if (leaving == Leaving.Lost)
        {
            Assert.True(game.RunUntil(() => game.State == StateID.S_GameEnd, 60 * 600), $"level 1 still runs in {game.State}");
            // The level is over: the hand stops at once, before the settlement comes up.
            Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
            Assert.False(root.ActiveInHierarchy);
            var settlement = ui()!.View!.SettlementUIRoot!;
            Assert.True(game.RunUntil(() => settlement.ActiveInHierarchy && ui()!.View!.SettlementRetry!.ActiveInHierarchy, 60 * 30));
            Assert.Equal("Mission 1 Failed", ui()!.View!.SettlementTitle!.Value);
            Assert.False(root.ActiveInHierarchy);
            game.Frames(240);
            game.Tap(ui()!.View!.SettlementRetry!);
        }
        else
        {
            game.Tap(ui()!.View!.Buttons!.Transform.FindChild(global::Game.Hud.GameUIManager.BtnPause)!.SceneObject);
            game.Tap(ui()!.View!.PauseHome!);
        }

        Assert.True(game.RunUntil(() => UIManager.Instance != null && UIManager.Instance.currUIIndex == UIIndex.ShopMenu, 60 * 30));
        game.Frames(60);
        Assert.Equal((0, 0), (Data.SelfData.MaxLevelCount, Data.GetCoins()));
        Assert.Equal(NoviceGuidanceState.START_GAME, Tutorial.GetCurrState());
        var overlay = UIManager.Instance!.NoviceGuidanceMenu!;
        Assert.True(overlay.SceneObject.ActiveInHierarchy && overlay.view!.StartGameButton!.ActiveInHierarchy && overlay.view.TouchImage!.ActiveInHierarchy);
        Assert.Equal(1, Data.currChooseLevel);
    }

    // ---- Level 3's barrel hint -------------------------------------------------------------------

    [Fact]
    public void A_barrel_shot_before_level_3s_barrel_hint_leaves_no_hint_and_the_level_ends()
    {
        using var folder = Copy("save-after-4", s =>
        {
            s["MaxLevelCount"] = 2;
            s["Coins"] = 0;
        });
        using var game = Game(folder);
        game.Headless.Input.LoadScript(["300 press Mid_StartMissionsButton", "420 press StartGameButton", "660 down 766 205", "900 up 766 205"]);
        var barrel = -1;
        var stood = 0;
        var hinted = false;
        var ended = false;
        while (Time.FrameCount < 9000 && !ended)
        {
            game.Frame();
            if (barrel < 0 && game.Log.Contains("active! name:OILBARREL,type:OILBARREL")) barrel = Time.FrameCount;
            if (game.State == StateID.S_Gaming && Time.Scale == 0f) stood++;
            hinted |= Tutorial.GetCurrState() == NoviceGuidanceState.TAP_PROP;
            ended = game.State is StateID.S_GameEnd or StateID.S_Settlement;
        }

        // The press set the barrel off before the level asked for its hint.
        Assert.InRange(barrel, 660, 900);
        Assert.False(hinted);
        Assert.True(ended, $"level 3 still runs at frame {Time.FrameCount}, in {game.State}, time scale {Time.Scale}");
        Assert.Equal(0, stood);
    }

    [Fact]
    public void The_barrel_hint_asks_only_for_a_barrel_that_can_still_go_off_and_ends_when_it_goes_off_by_a_shot()
    {
        using var t = HudScene.Start(level: 3, maxLevel: 2);
        var ui = HudScene.Ui;
        var barrel = ui.TapPropTarget(1)!;
        Assert.NotNull(barrel);

        // The hint up (both of the place's triggers ask), the barrel blown up by shots: the hint goes and time runs again.
        Tutorial.CheckGameSceneNG((int)NoviceGuidanceState.TAP_PROP, 1);
        Tutorial.CheckGameSceneNG((int)NoviceGuidanceState.TAP_PROP, 1);
        Assert.Equal(NoviceGuidanceState.TAP_PROP, Tutorial.GetCurrState());
        t.Frames(30);
        Assert.True(Time.Scale < 1f);
        for (var i = 0; i < 4; i++) barrel.GetHit(0, DamageType.buttle);
        t.Frames(2);
        Assert.True(barrel.HasActive);
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
        Assert.Equal(1f, Time.Scale);

        // Asked again: the barrel is gone, no hint starts, nothing slows down.
        Tutorial.CheckGameSceneNG((int)NoviceGuidanceState.TAP_PROP, 1);
        t.Frames(60 * 20);
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
        Assert.Equal(1f, Time.Scale);
        Assert.False(HudScene.View.NoviceGuidanceMenuUIRoot!.ActiveSelf);
    }

    // ---- Level 7's wrecking-ball hint -------------------------------------------------------------

    /// <summary>
    /// Level 7 of every shipped level file asks for the wrecking-ball step after its third kill. On
    /// the newest level, played from the armoury by the headless player: the step shows then, with
    /// the ball's own caption and the hand on the ball where it hangs; the player shoots there, the
    /// crane lets the ball go, the step ends on the next frame, and the level is won.
    /// </summary>
    [Theory]
    [InlineData("V50_LevelCurve_3")]
    [InlineData("V50_LevelCurve_4")]
    [InlineData("V40_LevelCurve_B_1")]
    public void Level_7_asks_for_the_wrecking_ball_step_after_its_third_kill_and_a_shot_at_the_ball_under_the_hand_ends_it(string levelFile)
    {
        using var streaming = new TempFolder("tutorial-road-levels");
        ProvingFolders.PrepareStreaming(TestGame.ShippedStreamingFolder, Path.Combine(TestGame.ShippedStreamingFolder, levelFile), streaming.Path);
        var save = ShopScene.Save(progress: 6, owned: [Pistol]);
        using var game = TestGame.Flow(save: save, seed: 1, streaming: streaming.Path);
        game.Boot();
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings());
        int? shownAt = null, letGoAt = null, endedAt = null;
        var killsAtShow = -1;
        string? caption = null;
        var handOnBall = false;
        var hints = 0;
        var previous = NoviceGuidanceState.DONT_NEED;
        for (var frame = 0; frame < 60 * 300 && !player.Finished; frame++)
        {
            player.BeforeFrame();
            game.Frame();
            var step = Tutorial.GetCurrState();
            var hud = global::Game.Hud.GameUIManager.SilentInstance;
            if (step == NoviceGuidanceState.TAP_PROP2 && previous != step)
            {
                hints++;
                shownAt = Time.FrameCount;
                killsAtShow = EnemyManager.Instance!.TotalDeathEnemyCount;
                var view = hud!.View!;
                Assert.False(view.TapPropNG!.ActiveInHierarchy);
                caption = view.TapProp2NG!.ActiveInHierarchy ? view.TapProp2NG.Transform.FindChild("Text")!.SceneObject.Get<Ember.UI.Text>()!.Value : null;
                var point = RoutePointManager.Instance!.GetPoint(RoutePointType.NGPoint, (int)NGPointIndex.Ball_Point_1)!;
                var seen = Ember.Rendering.Camera.Main!.WorldToScreen(point.Position);
                var hand = view.NoviceGuidanceMenu!.view!.TouchImage!.Transform.Position;
                handOnBall = Math.Abs(hand.X - seen.X) < 0.5f && Math.Abs(hand.Y - seen.Y) < 0.5f;
            }
            if (step != NoviceGuidanceState.TAP_PROP2 && previous == NoviceGuidanceState.TAP_PROP2) endedAt = Time.FrameCount;
            if (letGoAt == null && hud != null && hud.TapBallTarget() == null && EngineObject.FindFirst<global::Game.Props.WreckingBallSwings>() != null) letGoAt = Time.FrameCount;
            previous = step;
        }

        Assert.True(player.Finished);
        Assert.Equal(LevelOutcome.Won, player.Outcome!.Result);
        Assert.Equal(7, player.Outcome.Level);
        Assert.Equal(1, hints);
        Assert.Equal(3, killsAtShow);
        Assert.Equal("Shoot the wrecking ball to drop it on the zombies!", caption);
        Assert.True(handOnBall);
        Assert.NotNull(letGoAt);
        Assert.InRange(letGoAt!.Value, shownAt!.Value + 1, shownAt.Value + 60 * 5);
        Assert.Equal(letGoAt + 1, endedAt);
    }

    // ---- The headless player on every step the menus show ----------------------------------------

    public static TheoryData<bool, int, int, NoviceGuidanceState[]> Roads() => new()
    {
        // The default road on a low progress: the armoury's start step, pressed through its copy.
        { false, 2, 0, [NoviceGuidanceState.START_GAME] },
        // An upgrade step the player lets be: the start shows beside it.
        { false, 2, 150, [NoviceGuidanceState.LEVEL_UP] },
        // The libao menus: the level select's step, the armoury's start, the start menu's start.
        { true, 2, 0, [NoviceGuidanceState.CHOOSE_LEVEL, NoviceGuidanceState.START_GAME, NoviceGuidanceState.START_GAME_2] },
        // Progress 9: no level step, and the start menu holds its start hidden until the box under its hand is opened.
        { true, 9, 0, [NoviceGuidanceState.OPEN_BOX] },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_headless_player_follows_every_step_the_menus_show_into_the_next_level(bool libao, int progress, int coins, NoviceGuidanceState[] steps)
    {
        var save = ShopScene.Save(coins: coins, progress: progress, owned: [Pistol]);
        using var game = TestGame.Flow(save: save, seed: 1);
        game.Boot();
        GlobalManager.Instance!.UseLiBao = libao;
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings());
        var seen = new List<NoviceGuidanceState>();
        for (var frame = 0; frame < 60 * 60 && game.State != StateID.S_LoadingScene && !player.Finished; frame++)
        {
            player.BeforeFrame();
            game.Frame();
            var step = Tutorial.GetCurrState();
            if (step != NoviceGuidanceState.DONT_NEED && (seen.Count == 0 || seen[^1] != step)) seen.Add(step);
        }

        Assert.Equal(StateID.S_LoadingScene, game.State);
        Assert.Equal(progress + 1, Data.currChooseLevel);
        Assert.Equal(steps, seen);
    }

    public static TheoryData<bool, string[]> UpgradesOnTheSaveAfterLevel4() => new()
    {
        // Playing on: the hand's DAMAGE first (150), then each time the cheapest row it moves to (the
        // lower of equal prices), while the 967 coins pay; the 117 left pay for none.
        { true, ["817 1/0/0/0", "667 1/1/0/0", "517 1/1/1/0", "367 1/1/1/1", "117 2/1/1/1"] },
        // Proving one level: the hand's upgrade is let be, and level 5 is played with the gun as the save holds it.
        { false, [] },
    };

    [Theory]
    [MemberData(nameof(UpgradesOnTheSaveAfterLevel4))]
    public void On_the_save_after_level_4_the_player_takes_the_upgrades_under_the_hand_through_their_copies_before_it_presses_play(bool takesUpgrades, string[] upgrades)
    {
        using var folder = Copy("save-after-4");
        using var game = Game(folder);
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings { StopAfterLevel = !takesUpgrades, TakesUpgrades = takesUpgrades, Seed = 1 });
        string Loadout() => $"{Data.GetCoins()} {string.Join("/", Data.GetPlayerWeaponListByID(Pistol))}";
        var seen = new List<string>();
        var handOn = new List<int>();
        for (var frame = 0; frame < 60 * 60 && game.State != StateID.S_LoadingScene && !player.Finished; frame++)
        {
            var before = GameDataManager.Instance != null ? Loadout() : null;
            player.BeforeFrame();
            game.Frame();
            if (before != null && Loadout() != before) seen.Add(Loadout());
            var overlay = UIManager.Instance != null ? UIManager.Instance.NoviceGuidanceMenu : null;
            if (Tutorial.GetCurrState() == NoviceGuidanceState.LEVEL_UP && overlay != null && (handOn.Count == 0 || handOn[^1] != overlay.LevelUpIndex)) handOn.Add(overlay.LevelUpIndex);
        }

        // Every upgrade came before PLAY, which then started level 5.
        Assert.Equal(StateID.S_LoadingScene, game.State);
        Assert.Equal(5, Data.currChooseLevel);
        Assert.Equal(upgrades, seen);
        // The hand stood on DAMAGE first, and the player followed it from row to row.
        Assert.Equal(takesUpgrades ? [0, 1, 2, 3, 0] : [0], handOn);
        // Each press went through the tutorial's copy (the shop counts those as prompts that helped), and the save on disk holds the upgrades.
        Assert.Equal(upgrades.Length, Data.SelfData.NGUsefulCount);
        var saved = SaveFile.Load(folder.Path, GameDataManager.backupsPath, () => DateTime.Now)!;
        Assert.Equal(upgrades.Length == 0 ? "967 0/0/0/0" : upgrades[^1], $"{saved.Coins} {string.Join("/", saved.WeaponList.Single(w => w.WeaponID == Pistol).LevelList)}");
    }

    [Fact]
    public void The_headless_player_turns_the_armoury_back_to_its_gun_through_the_hint_that_covers_the_arrow()
    {
        var save = ShopScene.Save(progress: 9, equipped: Dual, owned: [Pistol, Dual]);
        using var game = TestGame.Flow(save: save, seed: 1);
        game.Boot();
        var player = new HeadlessPlayer(game.Headless.Input, new HeadlessPlayerSettings());
        var hinted = false;
        var turned = false;
        var shown = 0;
        for (var frame = 0; frame < 60 * 60 && game.State != StateID.S_LoadingScene && !player.Finished; frame++)
        {
            var ui = UIManager.Instance;
            var shop = ui != null ? ui.ShopMenu : null;
            if (shop != null && shop.view != null && shop.SceneObject.ActiveInHierarchy) shown++;
            // As the armoury opens, before the player could press its start, the cards are turned onto the pistol, left of the best gun owned.
            if (!turned && shown == 3)
            {
                shop!.OnLeftButtonClick(null);
                turned = true;
            }
            player.BeforeFrame();
            game.Frame();
            hinted |= Tutorial.GetCurrState() == NoviceGuidanceState.CHANGE_LEFT && !Ember.UI.UiQuery.TryFindPressable("NextPageBtn", out _);
        }

        Assert.True(turned && hinted);
        Assert.Equal(StateID.S_LoadingScene, game.State);
        Assert.Equal(Dual, Data.SelfData.ChooseWeapon);
    }
}
