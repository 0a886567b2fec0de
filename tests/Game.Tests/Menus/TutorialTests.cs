/*
 * Drives the tutorial through real scenes and reads back its state, its overlay and the save. Shop
 * tests build a ShopScene with a chosen progress and purse, open a menu, and compare the manager's
 * current state with what the overlay shows; level tests start a level and either send a request
 * to the manager or run frames until the level asks by itself. Both halves read the same manager
 * singleton, so a scene must stand before the state is asked for, and each scene is held by a
 * using declaration so it is disposed when its test ends. Input and menu changes are mostly
 * followed by some frames, at 60 to the second.
 */
using Ember.Core;
using Ember.Rendering;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Menus;
using Microsoft.Xna.Framework;
using Game.Tests.Support;
using static Game.Tests.Support.HudScene;
using static Game.Tests.Support.ScreenBoxes;

namespace Game.Tests.Menus;

/// <summary>The tutorial: which step each menu starts, how the overlay's copies and hand lead the player, and the level steps.</summary>
public class TutorialTests
{
    /// <summary>
    /// Kept as an int because the save's weapon IDs and WeaponData.ID are compared and filled with
    /// plain numbers, not with the enum.
    /// </summary>
    private const int Pistol = (int)WeaponType.Pistol45;

    /// <summary>
    /// Looked up on each use and not stored, so a test reads the instance that is current after its
    /// own scene has been built.
    /// </summary>
    private static NoviceGuidanceManager Tutorial => NoviceGuidanceManager.Instance!;

    /// <summary>
    /// Builds the save before the scene, since the scene takes it ready made. The pistol is the
    /// only weapon listed as owned, and levels, when given, replaces the upgrade levels of the
    /// save's first weapon entry.
    /// </summary>
    private static ShopScene Shop(int progress, int coins, bool tutorial = true, int[]? levels = null)
    {
        var save = ShopScene.Save(coins: coins, progress: progress, owned: [Pistol]);
        if (levels != null) save.WeaponList[0].LevelList = [.. levels];
        return new ShopScene(save, tutorial: tutorial);
    }

    private static NoviceGuidanceView Overlay(ShopScene f) => f.Ui.NoviceGuidanceMenu!.view!;

    /// <summary>
    /// The cases sit on both sides of two limits. The first upgrade costs 150, so 150 coins give
    /// LEVEL_UP and 149 fall back to START_GAME. At progress 5 an empty purse still gets the start
    /// step, while at 6 the same purse gets none and only the 5000 coins bring a step, BUY_GUN.
    /// </summary>
    [Theory]
    // progress, coins, the step the shop starts, the upgrade row
    [InlineData(2, 150, NoviceGuidanceState.LEVEL_UP, 0)]
    [InlineData(5, 149, NoviceGuidanceState.START_GAME, 0)]
    [InlineData(5, 0, NoviceGuidanceState.START_GAME, 0)]
    [InlineData(6, 0, NoviceGuidanceState.DONT_NEED, 0)]
    [InlineData(6, 100, NoviceGuidanceState.DONT_NEED, 0)]
    [InlineData(6, 5000, NoviceGuidanceState.BUY_GUN, 0)]
    public void The_shop_offers_the_upgrade_the_coins_pay_for_else_the_start_while_the_progress_is_low(int progress, int coins, NoviceGuidanceState step, int row)
    {
        using var f = Shop(progress, coins);
        f.OpenShop();
        Assert.Equal(step, Tutorial.GetCurrState());
        // The overlay's root is on exactly when a step runs, and the map button is forced only by
        // the start step; a change that leaves either behind fails here.
        Assert.Equal(step != NoviceGuidanceState.DONT_NEED, f.Ui.NoviceGuidanceMenu!.SceneObject.ActiveSelf);
        Assert.Equal(step == NoviceGuidanceState.START_GAME, f.Shop.GetforceMapButton());
        // The row has a meaning for LEVEL_UP only; the 0 in the other cases is a filler that is
        // not compared.
        if (step == NoviceGuidanceState.LEVEL_UP) Assert.Equal(row, f.Ui.NoviceGuidanceMenu.LevelUpIndex);
    }

    /// <summary>
    /// The lowest level is the cheapest row. With levels 2, 1, 3, 1 the second and fourth rows tie
    /// and index 1 wins as the lower one. Level 4 is the top, so 4, 3, 4, 4 leaves only index 1,
    /// and four rows at 4 leave nothing to offer, which is -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, 0)]
    [InlineData(new[] { 1, 0, 0, 0 }, 1)]
    [InlineData(new[] { 2, 1, 3, 1 }, 1)]
    [InlineData(new[] { 4, 3, 4, 4 }, 1)]
    [InlineData(new[] { 4, 4, 4, 4 }, -1)]
    public void The_upgrade_offered_is_the_cheapest_row_below_the_top_the_lower_of_equal_prices(int[] levels, int row)
    {
        // The method is static and works from the levels and prices handed to it, so this test
        // needs no scene and does not depend on the game's weapon tables.
        var weapon = new WeaponData { ID = Pistol, LevelUpBasePrice = 150, LevelUpBasePriceAddCount = 50 };
        Assert.Equal(row, NoviceGuidanceManager.CheapestUpgrade(levels, weapon));
    }

    [Fact]
    public void An_upgrade_step_shows_only_the_hand_until_it_presses_and_its_copy_upgrades_and_counts_both_prompts()
    {
        using var f = Shop(progress: 2, coins: 150);
        // A short opening, so that the first look comes before the hand's first press; a longer
        // one would find the row's copy already shown.
        f.OpenShop(5);
        var rows = Overlay(f).LevelUpButton!;
        Assert.Equal(NoviceGuidanceState.LEVEL_UP, Tutorial.GetCurrState());
        Assert.False(rows[0].ActiveSelf);
        Assert.True(Overlay(f).TouchImage!.ActiveSelf);
        // The hand presses once a second and a half: the row's copy comes with it.
        f.Frames(90);
        Assert.True(rows[0].ActiveSelf);
        Assert.False(rows[1].ActiveSelf || Overlay(f).MaskImage!.ActiveSelf);

        // The tap goes to the overlay's copy and not to the shop's own row button, so what follows
        // shows that the copy carries out the real upgrade.
        f.Tap(rows[0]);
        var disk = f.OnDisk();
        Assert.Equal([1, 0, 0, 0], disk.WeaponList.Single(w => w.WeaponID == Pistol).LevelList);
        // Read from the saved file, not from memory: the 150 coins are spent to 0, and the one
        // prompt is counted once as started and once as useful.
        Assert.Equal((0, 1, 1), (disk.Coins, disk.NGStartCount, disk.NGUsefulCount));
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
        Assert.False(f.Ui.NoviceGuidanceMenu!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_start_step_holds_the_map_button_hidden_and_its_copy_starts_the_next_level()
    {
        using var f = Shop(progress: 3, coins: 0);
        f.OpenShop();
        var copy = Overlay(f).StartGameButton!;
        // The copy stands in the map button's place, so the real button must be hidden while the
        // step runs.
        Assert.True(copy.ActiveSelf && !f.View.MapButton!.ActiveSelf);
        Assert.Equal(f.View.LevelCountText!.Value, Overlay(f).StartGameText!.Value);

        f.Tap(copy);
        Assert.True(f.Game.Log.Contains("change to LoadingScene"));
        // The level chosen is the one after the progress: 3 gives 4.
        Assert.Equal(4, f.Data.currChooseLevel);
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
    }

    [Fact]
    public void Turning_the_carousel_away_ends_the_start_step_and_the_map_button_is_the_shops_again()
    {
        using var f = Shop(progress: 3, coins: 0);
        f.OpenShop();
        Assert.Equal(NoviceGuidanceState.START_GAME, Tutorial.GetCurrState());
        f.Shop.OnRightButtonClick(null);
        // One second of frames lets the carousel finish its turn before the state is read.
        f.Frames(60);
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
        Assert.False(f.Shop.GetforceMapButton());
    }

    /// <summary>
    /// A first armoury: the start step holds PLAY under its copy. Some seconds later the right arrow
    /// turns the cards to the Dual .45s, not owned: the step ends, and PLAY stays away from that
    /// card as on every later visit; back on the pistol it shows again.
    /// </summary>
    [Fact]
    public void When_the_start_step_ends_play_shows_under_the_gun_in_hand_only()
    {
        using var f = Shop(progress: 0, coins: 0);
        f.OpenShop(360);
        Assert.Equal(NoviceGuidanceState.START_GAME, Tutorial.GetCurrState());
        f.Tap(f.View.NextPageButton!);
        f.Frames(60);
        // Both values are compared as a pair, so a failure shows the card in front together with
        // the step.
        Assert.Equal((WeaponType.Pistol45s, NoviceGuidanceState.DONT_NEED), (f.Carousel.GetWeaponType, Tutorial.GetCurrState()));
        // ActiveInHierarchy also takes the parents into account, so this asks what is really on
        // show and not just the button's own switch.
        Assert.True(f.View.BuyButton!.ActiveInHierarchy);
        Assert.False(f.View.MapButton!.ActiveInHierarchy);

        f.Tap(f.View.PrevPageButton!);
        f.Frames(60);
        Assert.Equal(WeaponType.Pistol45, f.Carousel.GetWeaponType);
        Assert.True(f.View.MapButton.ActiveInHierarchy);
    }

    /// <summary>
    /// With no coins, opening the shop at progress 3 gives START_GAME by itself. The upgrade step
    /// has to be started by hand over it, here on row 2.
    /// </summary>
    [Theory]
    [InlineData(NoviceGuidanceState.START_GAME)]
    [InlineData(NoviceGuidanceState.LEVEL_UP)]
    public void Any_purchase_ends_any_step(NoviceGuidanceState step)
    {
        using var f = Shop(progress: 3, coins: 0);
        f.OpenShop();
        if (step == NoviceGuidanceState.LEVEL_UP) Tutorial.LevelUpStart(2);
        Assert.Equal(step, Tutorial.GetCurrState());
        // The save holds no coins, so the step ends on the buy click even with an empty purse.
        f.Shop.OnBuyButtonClick(null);
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
        Assert.False(f.Ui.NoviceGuidanceMenu!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_the_tutorial_off_no_step_starts_and_nothing_is_counted_but_the_hint_back_to_the_right_shows()
    {
        // Progress 2 and 150 coins start LEVEL_UP when the tutorial is on, as in the shop's first
        // case, so the flag alone makes the difference here.
        using var f = Shop(progress: 2, coins: 150, tutorial: false);
        f.OpenShop();
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
        Assert.True(f.View.MapButton!.ActiveSelf);
        Assert.Equal(0, f.OnDisk().NGStartCount);

        // A better weapon owned to the right of the equipped pistol: the carousel shows a card left of it.
        f.Data.SetPlayerWeaponList((int)WeaponType.Pistol45s);
        f.Frames(2);
        // The two names look opposed but belong together: the state tells that the card shown lies
        // left of the better gun, the button tells which way to turn.
        Assert.Equal(NoviceGuidanceState.CHANGE_LEFT, Tutorial.GetCurrState());
        Assert.True(Overlay(f).ChangeRightButton!.ActiveSelf && !Overlay(f).StartGameButton!.ActiveSelf);
        f.Tap(Overlay(f).ChangeRightButton!);
        f.Frames(60);
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
    }

    /// <summary>
    /// Progress 9 and 13 both lie inside the box step's range and 14 is just past it; 7 lies before
    /// it and gets the second start instead.
    /// </summary>
    [Theory]
    // progress, the step a start-menu opening starts
    [InlineData(7, NoviceGuidanceState.START_GAME_2)]
    [InlineData(9, NoviceGuidanceState.OPEN_BOX)]
    [InlineData(13, NoviceGuidanceState.OPEN_BOX)]
    [InlineData(14, NoviceGuidanceState.DONT_NEED)]
    public void The_box_step_is_checked_before_the_second_start_and_each_has_its_progress(int progress, NoviceGuidanceState step)
    {
        using var f = Shop(progress, coins: 0);
        // The start menu asks for the box's step, then for the second start's.
        f.Ui.ChangeUI(UIIndex.StartMenu, false);
        // Read with no frame in between: the step must already be chosen when ChangeUI returns.
        Assert.Equal(step, Tutorial.GetCurrState());
    }

    [Theory]
    // progress, left by its start (else by its back): the start shows beside the box from 11 on
    [InlineData(9, false)]
    [InlineData(12, false)]
    [InlineData(12, true)]
    public void The_box_step_ends_when_the_start_menu_is_left_and_its_next_opening_offers_it_again(int progress, bool byStart)
    {
        using var f = Shop(progress, coins: 0);
        f.OpenShop();
        f.Ui.ChangeUI(UIIndex.StartMenu, false);
        f.Frames(2);
        Assert.Equal(NoviceGuidanceState.OPEN_BOX, Tutorial.GetCurrState());
        var start = f.Ui.StartMenu!.view!;
        f.Tap(byStart ? start.StartButton! : start.BackButton!);
        f.Frames(2);
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
        // Only the way back goes on to open the menu a second time; leaving by the start ends the
        // case once the step is gone.
        if (byStart) return;
        Assert.False(f.Ui.NoviceGuidanceMenu!.SceneObject.ActiveSelf);

        f.Ui.ChangeUI(UIIndex.StartMenu, false);
        f.Frames(2);
        Assert.Equal(NoviceGuidanceState.OPEN_BOX, Tutorial.GetCurrState());
        // The root and the box's copy are checked together, since a state set back to OPEN_BOX
        // alone would show the player nothing.
        Assert.True(f.Ui.NoviceGuidanceMenu!.SceneObject.ActiveSelf && Overlay(f).OpenBoxButton!.ActiveSelf);
    }

    /// <summary>
    /// Ten points in two rows make five to a row, so item 7 is 1 * 5 + 2: child 1 of the root, then
    /// child 2 of that row.
    /// </summary>
    [Fact]
    public void The_level_choice_on_item_7_points_at_the_third_copy_of_the_second_row()
    {
        using var f = Shop(progress: 2, coins: 0);
        var overlay = f.Ui.NoviceGuidanceMenu!;
        // The overlay is worked by hand here, without the manager choosing a step: it is switched
        // on, given its state, initialised, and only then told the item to point at.
        overlay.SceneObject.SetActive(true);
        overlay.SetcCurrState(NoviceGuidanceState.CHOOSE_LEVEL);
        overlay.Init();
        overlay.SetPos(7);
        var v = overlay.view!;
        var copy = v.ChooseLevelRoot!.GetChild(1).GetChild(2);
        Assert.Equal(10, v.ChooseLevelPoints.Count);
        Assert.Same(copy.SceneObject, v.ChooseLevelButtons[7]);
        // The hand goes to the copy's own hand point, while the single ChooseLevelButton is moved
        // onto the copy itself.
        Assert.Equal(copy.FindChild(NoviceGuidanceView.HandPointName)!.Position, v.TouchImage!.Transform.Position);
        Assert.Equal(copy.Position, v.ChooseLevelButton!.Transform.Position);
        Assert.True(v.ChooseLevelButton.ActiveSelf);
    }

    [Fact]
    public void Every_copied_button_lies_over_the_button_it_copies()
    {
        using var f = Shop(progress: 9, coins: 0);
        // Both menus are opened before measuring, because the pairs take real buttons from the
        // shop and from the start menu.
        f.OpenShop();
        f.Ui.ChangeUI(UIIndex.StartMenu, false);
        f.Frames(2);
        var start = f.Ui.StartMenu!.view!;
        var v = Overlay(f);
        var pairs = new List<(SceneObject Copy, SceneObject Real)>
        {
            (v.BugButton!, f.View.BuyButton!), (v.StartGameButton!, f.View.MapButton!), (v.ChangeRightButton!, f.View.NextPageButton!),
            (v.StartGame2Button!, start.StartButton!), (v.OpenBoxButton!, start.ADButton!),
        };
        // The four upgrade rows are paired by index, so the copies must keep the order of the
        // shop's item views.
        for (var i = 0; i < 4; i++) pairs.Add((v.LevelUpButton![i], f.View.ItemViews[i].BuyButton!));
        foreach (var (copy, real) in pairs)
            Assert.Equal(Box(real), Box(copy));
    }

    /// <summary>
    /// Reduces a rectangle to two of its corners, 0 and 2, rounded to whole units. Tiny float
    /// differences between copy and button then do not count: 99.8 and 100.1 both become 100.
    /// </summary>
    private static (int, int, int, int) Box(SceneObject o)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        o.Rect!.WorldCorners(c);
        return ((int)MathF.Round(c[0].X), (int)MathF.Round(c[0].Y), (int)MathF.Round(c[2].X), (int)MathF.Round(c[2].Y));
    }

    // ---- In a level ----------------------------------------------------------------------------

    [Theory]
    // the request, the step it starts (the ball's step on a level with a wrecking ball)
    [InlineData(2, NoviceGuidanceState.FAST_SHOOT)]
    [InlineData(9, NoviceGuidanceState.FAST_SHOOT)]
    [InlineData(4, NoviceGuidanceState.TAP_PROP)]
    [InlineData(5, NoviceGuidanceState.TAP_PROP2, 7)]
    [InlineData(0, NoviceGuidanceState.DONT_NEED)]
    [InlineData(3, NoviceGuidanceState.DONT_NEED)]
    [InlineData(6, NoviceGuidanceState.DONT_NEED)]
    [InlineData(8, NoviceGuidanceState.DONT_NEED)]
    [InlineData(10, NoviceGuidanceState.DONT_NEED)]
    public void A_level_request_starts_only_its_level_step(int request, NoviceGuidanceState step, int level = 3)
    {
        // Starts the level with the highest level reached set one below it, so the level is played
        // as the next new one. Only the TAP_PROP2 case names its level, 7; the rest use 3.
        using var t = Start(level: level, maxLevel: level - 1);
        Tutorial.CheckGameSceneNG(request, 1);
        Assert.Equal(step, Tutorial.GetCurrState());
        Assert.Equal(step != NoviceGuidanceState.DONT_NEED, Tutorial.gameSenceBG);
        // The overlay's own state is compared only when a step has started; without one, both
        // sides are DONT_NEED and its currState is not looked at.
        Assert.Equal(step, step == NoviceGuidanceState.DONT_NEED ? NoviceGuidanceState.DONT_NEED : Ui.View!.NoviceGuidanceMenu!.currState);
    }

    [Theory]
    // Level 2's first zombie walks in from the right edge to the barricade; level 1's past the place the hint once stood on.
    [InlineData(1)]
    [InlineData(2)]
    public void The_fast_shooting_hand_taps_on_the_zombies_head_as_it_walks_in_and_the_step_ends_with_the_zombie(int level)
    {
        using var t = Start(level: level, maxLevel: level - 1);
        var overlay = Ui.View!.NoviceGuidanceMenu!;
        // Waits up to 30 seconds of frames for the step and for its zombie as well, because the
        // state alone does not promise that targetZombie is set.
        for (var i = 0; i < 60 * 30 && (Tutorial.GetCurrState() != NoviceGuidanceState.FAST_SHOOT || overlay.targetZombie == null); i++) t.Frames(1);
        Assert.Equal(NoviceGuidanceState.FAST_SHOOT, Tutorial.GetCurrState());
        var zombie = overlay.targetZombie!;
        var camera = Camera.Main!;
        var hand = overlay.view!.TouchImage!.Transform;
        var aim = overlay.view.TargetImageTransform!;
        var seen = new List<float>();
        for (var n = 0; n < 6; n++)
        {
            t.Frames(60);
            // The hand was placed in the frame's tick, before the zombie moved on in its physics.
            var head = camera.WorldToScreen(zombie.HeadPoint!.Position);
            // The 12 pixels leave room for the distance the zombie walks within one frame after
            // the hand was placed. Hand and aim are set together, so those two must agree to half
            // a pixel.
            Assert.InRange(hand.Position.X - head.X, -12f, 12f);
            Assert.InRange(hand.Position.Y - head.Y, -12f, 12f);
            Assert.Equal(aim.Position.X, hand.Position.X, 0.5f);
            Assert.Equal(aim.Position.Y, hand.Position.Y, 0.5f);
            seen.Add(hand.Position.X);
        }
        // It walks, and the hand goes with it.
        Assert.True(seen[0] - seen[^1] > 100f, string.Join(" ", seen));

        // One head hit with damage far above need, so the zombie dies at once and the step has to
        // end with it.
        zombie.GetHit(EnemyPart.HEAD, 1e6f, zombie.HeadPoint!.Position, Vector3.UnitY, 1f, DamageType.buttle, true);
        t.Frames(2);
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
        Assert.False(Ui.View.NoviceGuidanceMenuUIRoot!.ActiveSelf);
    }

    /// <summary>
    /// The fast-shooting hint of levels 1 and 2 waits for its zombie: it shows once the zombie's head
    /// is in the view, far enough for the aim ring and the hand to be seen whole, and its caption comes with them.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_fast_shooting_hint_shows_once_its_zombies_head_is_in_the_view_with_its_ring_and_hand_whole(int level)
    {
        using var t = Start(level: level, maxLevel: level - 1);
        var v = Ui.View!.NoviceGuidanceMenu!.view!;
        var ring = v.TargetImageTransform!.SceneObject;
        var shown = 0;
        // Ends after 120 frames with the hint on show or after 30 seconds, whichever comes first.
        for (var i = 0; i < 60 * 30 && shown < 120; i++)
        {
            t.Frames(1);
            // A frame is skipped only when ring and hand are both hidden. If just one is up, the
            // frame counts and the next checks fail, which catches a hint that appears in parts.
            if (!ring.ActiveInHierarchy && !v.TouchImage!.ActiveInHierarchy) continue;
            shown++;
            Assert.Equal(NoviceGuidanceState.FAST_SHOOT, Tutorial.GetCurrState());
            Assert.True(ring.ActiveInHierarchy && v.TouchImage!.ActiveInHierarchy && Ui.View.FastTouchNG!.ActiveInHierarchy, $"frame {i}: the hint shows in part");
            foreach (var widget in new[] { ring, v.TouchImage! })
            {
                var box = ScreenBox(widget);
                Assert.True(box.Min.X >= 0f && box.Min.Y >= 0f && box.Max.X <= 1280f && box.Max.Y <= 720f, $"frame {i}: {widget.Name} leaves the screen: {box}");
            }
        }
        // A hint that never came would leave the loop without a single check made; the count turns
        // that into a failure.
        Assert.Equal(120, shown);
    }

    /// <summary>
    /// Public because the public test method takes it as a parameter, which C# does not allow with
    /// a less accessible type.
    /// </summary>
    public enum BallThere { Hanging, LetGo, None }

    /// <summary>
    /// The wrecking-ball step points at the town's wrecking ball while its crane still holds it; a ball
    /// already let go, or a place with none (the graveyard), gets no step, and the hand stays.
    /// </summary>
    [Theory]
    [InlineData(7, BallThere.Hanging)]
    [InlineData(7, BallThere.LetGo)]
    [InlineData(82, BallThere.None)]
    public void The_wrecking_ball_step_shows_only_while_a_ball_still_hangs(int level, BallThere ball)
    {
        using var t = Start(level: level, maxLevel: level - 1);
        var hand = Ui.View!.NoviceGuidanceMenu!.view!.TouchImage!.Transform;
        // Taken before the request, so that a refused step can be shown to have left the hand
        // where it was.
        var before = hand.Position;
        if (ball == BallThere.LetGo)
        {
            // Sets the ball swinging before the request is made; the two frames let that take
            // effect.
            Ember.Core.EngineObject.FindFirst<Game.Props.WreckingBallSwings>()!.Active();
            t.Frames(2);
        }
        // The request returns whether a step was started, and this must agree with the state and
        // with the hand's position below.
        var shown = Tutorial.CheckGameSceneNG((int)NoviceGuidanceState.TAP_PROP2, 1);
        Assert.Equal(ball == BallThere.Hanging, shown);
        if (shown)
        {
            Assert.Equal(NoviceGuidanceState.TAP_PROP2, Tutorial.GetCurrState());
            Assert.NotEqual(before, hand.Position);
            return;
        }
        Assert.NotEqual(NoviceGuidanceState.TAP_PROP2, Tutorial.GetCurrState());
        Assert.Equal(before, hand.Position);
    }

    [Fact]
    public void In_a_barrel_step_the_headless_player_taps_where_the_hand_points()
    {
        using var t = Start(level: 3, maxLevel: 2);
        var hand = Ui.View!.NoviceGuidanceMenu!.view!.TouchImage!.Transform;
        Tutorial.CheckGameSceneNG((int)NoviceGuidanceState.TAP_PROP, 1);
        var at = new Vector2(hand.Position.X, hand.Position.Y);
        // Nothing of the overlay but its buttons takes the press.
        Assert.False(Ember.UI.UiQuery.IsOverUi(at));
        // With no scatter the press lands exactly on the aimed point, so the half-pixel test below
        // is fair. The reaction of 0.1 s is about six frames, well within the 120 allowed.
        var player = new Game.DevTools.HeadlessPlayer(t.Headless.Input, new Game.DevTools.HeadlessPlayerSettings { ReactionSeconds = 0.1f, AimScatterPixels = 0f });
        var tapped = false;
        for (var i = 0; i < 120 && !tapped; i++)
        {
            // The player has to act before the frame runs, so that the frame sees its touch as new
            // input.
            player.BeforeFrame();
            t.Frame();
            for (var k = 0; k < Ember.Input.Input.TouchCount; k++)
            {
                var touch = Ember.Input.Input.GetTouch(k);
                // Only the Down phase counts: the press must begin at the hand's point, not slide
                // over it.
                if (touch.Phase == Ember.Input.TouchPhase.Down && Vector2.Distance(touch.Position, at) < 0.5f) tapped = true;
            }
        }
        Assert.True(tapped);
    }

    [Fact]
    public void Level_3_asks_for_the_barrel_step_which_slows_the_game_until_the_barrel_under_the_hand_is_tapped()
    {
        using var t = Start(level: 3, maxLevel: 2);
        // No request is sent by the test; the level itself has to bring the step within 30 seconds
        // of frames.
        for (var i = 0; i < 60 * 30 && Tutorial.GetCurrState() != NoviceGuidanceState.TAP_PROP; i++) t.Frames(1);
        Assert.Equal(NoviceGuidanceState.TAP_PROP, Tutorial.GetCurrState());
        Assert.True(Time.Scale < 1f);
        // The position is kept as a value, so the tap goes where the hand pointed while the step
        // was running.
        var hand = Ui.View!.NoviceGuidanceMenu!.view!.TouchImage!.Transform.Position;
        t.Headless.Input.Tap(hand.X, hand.Y);
        t.Frames(6);
        Assert.Equal(NoviceGuidanceState.DONT_NEED, Tutorial.GetCurrState());
        Assert.Equal(1f, Time.Scale);
        Assert.False(Ui.View.NoviceGuidanceMenuUIRoot!.ActiveSelf);
    }

    /// <summary>Level 3 holds two scene triggers, and each passes the level's barrel request on: the step starts once, its hand at the first barrel point.</summary>
    [Fact]
    public void Level_3s_barrel_request_comes_through_both_of_its_scene_triggers_and_starts_the_step_once()
    {
        using var t = Start(level: 3, maxLevel: 2);
        // Guards the premise: with fewer than two active triggers, a step started once would prove
        // nothing.
        Assert.Equal(2, EngineObject.FindAll<SceneTrigger>().Count(s => s.SceneObject.ActiveInHierarchy));
        for (var i = 0; i < 60 * 30 && Tutorial.GetCurrState() != NoviceGuidanceState.TAP_PROP; i++) t.Frames(1);
        Assert.Equal(NoviceGuidanceState.TAP_PROP, Tutorial.GetCurrState());
        // Two more frames give the other trigger time to pass its request on, which must not carry
        // the step past 1.
        t.Frames(2);
        Assert.Equal(1, Ui.tapPropNGStartStep);
    }

    public enum AtEight { Nothing, Won, AskedAgain }

    /// <summary>
    /// The scale starts at 0.5 and reaches 0 at 16 s. A straight fall would leave about 0.0016 at
    /// 15.95 s, so the expected 0.0388 pins a curve that drops steeply at its end. Asked again at 8
    /// s, the 16 s run anew: still moving at 17 s, still at 24.1 s, just past 8 + 16.
    /// </summary>
    [Theory]
    // seconds after the first barrel step began, what happens at 8 s, the time scale (−1: above 0)
    [InlineData(0.05f, AtEight.Nothing, 0.5f)]
    [InlineData(15.95f, AtEight.Nothing, 0.0388f)]
    [InlineData(16.1f, AtEight.Nothing, 0f)]
    [InlineData(17f, AtEight.Won, -1f)]
    // A second request (each of the place's scene triggers passes it on) starts the slow-down again, once.
    [InlineData(17f, AtEight.AskedAgain, -1f)]
    [InlineData(24.1f, AtEight.AskedAgain, 0f)]
    public void The_first_barrel_step_slows_the_game_on_real_time_and_stands_it_still_after_16_s_unless_the_level_is_won(float seconds, AtEight atEight, float scale)
    {
        using var t = Start(level: 3, maxLevel: 2);
        // The level's own barrel request stays out of the timing.
        GlobalManager.Instance!.ShowNG = false;
        // The step is shown through the Ui directly and not through CheckGameSceneNG, after which
        // this flag stands on for a running step, so the test sets it itself.
        Tutorial.gameSenceBG = true;
        Ui.ShowNoviceGuidance(NoviceGuidanceState.TAP_PROP, 1);
        var game = GameManager.GetInstance()!;
        // Rounded, because a product such as 15.95 * 60 may come out slightly under 957 as a float
        // and a plain cast would then lose a frame.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            // Frame 480 is the 8 s mark, and the event is set before that frame runs. Cases
            // shorter than 8 s never reach it.
            if (i == 8 * 60 && atEight == AtEight.Won) game.isSlowing = true;
            if (i == 8 * 60 && atEight == AtEight.AskedAgain) Ui.ShowNoviceGuidance(NoviceGuidanceState.TAP_PROP, 1);
            t.Frames(1);
        }
        // A negative scale asks only that the game still moves, since the exact value then is not
        // part of the rule.
        if (scale < 0f) Assert.True(Time.Scale > 0f);
        else Assert.Equal(scale, Time.Scale, 0.0005f);
    }
}
