/*
 * Drives the weapon shop through a ShopScene, which runs the game on a save built for the test. A
 * test typically builds the save, opens the shop, taps view objects, and then compares what the
 * view shows with the data in memory and the save file on disk. Frames have to run between a tap
 * and its check, because the carousel slides from card to card and the price, name and buttons
 * follow the centred card. Some tests call the shop's handlers directly, to reach a path that no
 * visible button offers at that moment. The using declarations dispose the scene at the end of
 * each test.
 */
using Ember.Core;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Menus;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>The weapon shop: buying, equipping, upgrading, the map button, paging, leaving, and what a damaged save does to it.</summary>
public class ShopTests
{
    private const int Pistol = (int)WeaponType.Pistol45, Dual = (int)WeaponType.Pistol45s, Mp5 = (int)WeaponType.SingleMp5;

    [Fact]
    public void Coins_equal_to_the_price_buy_the_weapon_owned_at_level_0_equipped_and_saved_and_the_upgrade_rows_appear()
    {
        // The coins equal the price of the Dual .45s exactly, so 1200 - 1200 must leave 0; a
        // strict "more than" comparison in the purchase would fail here.
        using var f = new ShopScene(ShopScene.Save(coins: 1200, owned: [Pistol]));
        // No page button is tapped: within these 240 frames the carousel moves by itself from the
        // pistol to the weapon the coins can buy.
        f.OpenShop(240);
        Assert.Equal(WeaponType.Pistol45s, f.Carousel.GetWeaponType);
        Assert.True(f.View.PriceObj!.ActiveSelf);
        Assert.True(f.View.EnoughObj!.ActiveSelf);
        Assert.False(f.View.MapButton!.ActiveSelf);
        Assert.Equal("1200", f.View.PriceText!.Value);
        Assert.Equal("Dual .45s", f.View.WeaponName!.Value);

        f.Tap(f.View.BuyButton!);

        var disk = f.OnDisk();
        Assert.Equal(0, disk.Coins);
        Assert.Equal(Dual, disk.ChooseWeapon);
        // Single also fails when the purchase adds no entry for the weapon or adds it twice.
        Assert.Equal([0, 0, 0, 0], disk.WeaponList.Single(w => w.WeaponID == Dual).LevelList);
        Assert.True(f.View.LevelUpItems!.ActiveSelf);
        Assert.False(f.View.PriceObj.ActiveSelf);
        Assert.False(f.View.EquipButton!.ActiveSelf);
        Assert.True(f.View.MapButton.ActiveSelf);
        Assert.All(f.View.ItemViews, row => Assert.Equal("200", row.PriceText!.Value));
    }

    [Fact]
    public void The_shop_opened_by_the_main_menus_start_shows_the_equipped_weapon_far_down_the_strip()
    {
        // The start button acts on the release of its press, so the shop opens in a frame with the touch still counted.
        int[] owned = [Pistol, Dual, (int)WeaponType.Mauser, Mp5, (int)WeaponType.TommyGun, (int)WeaponType.Spas, (int)WeaponType.Schmeisser, (int)WeaponType.AK47];
        using var f = new ShopScene(ShopScene.Save(coins: 30000, equipped: (int)WeaponType.AK47, owned: owned));
        f.Ui.ChangeUI(UIIndex.MainMenu, true);
        f.Frames(5);

        f.Tap(f.Ui.MainMenu!.view!.Mid_StartMissionsButton!);
        f.Frames(60);

        Assert.True(f.Shop.SceneObject.ActiveInHierarchy);
        Assert.Equal(WeaponType.AK47, f.Carousel.GetWeaponType);
        // AK47 is the eighth card, so its index is 7. The strip's position is compared as well as
        // the type, since a strip could report the right weapon and still rest off centre. The
        // last argument is a precision of one decimal place.
        Assert.Equal(f.RestX(7), f.StripX, 1);
        Assert.True(f.View.MapButton!.ActiveSelf);
    }

    [Fact]
    public void A_weapon_too_dear_is_greyed_and_a_press_on_buy_changes_and_equips_nothing()
    {
        // One coin below the price of 1200, the nearest value that must be refused.
        using var f = new ShopScene(ShopScene.Save(coins: 1199, owned: [Pistol]));
        f.OpenShop(5);
        f.Tap(f.View.NextPageButton!);
        f.Frames(40);
        Assert.Equal(WeaponType.Pistol45s, f.Carousel.GetWeaponType);
        Assert.False(f.View.EnoughObj!.ActiveSelf);
        var grey = Ember.Core.ColorF.FromHexRgba("8D8D8DFF");
        Assert.Equal(grey, f.View.BuyButton!.Get<ImageButtonView>()!.TargetImage!.Color);
        Assert.Equal(grey, f.View.Paper!.Get<Ember.UI.Image>()!.Color);
        // The whole file is compared byte for byte after the tap, so a refused purchase that
        // changed any saved value would show, not just one that changed coins or weapon.
        var before = File.ReadAllBytes(f.Game.SavePath);

        f.Tap(f.View.BuyButton);

        Assert.Equal(before, File.ReadAllBytes(f.Game.SavePath));
        Assert.Equal(Pistol, f.Data.SelfData.ChooseWeapon);
        Assert.False(f.Data.CheckWeaponListByID(Dual));
        Assert.True(f.View.PriceObj!.ActiveSelf);
    }

    [Fact]
    public void An_owned_weapon_is_offered_for_equipping_and_buying_it_again_only_equips_it()
    {
        using var f = new ShopScene(ShopScene.Save(equipped: Pistol, owned: [Pistol, Dual]));
        f.OpenShop(5);
        f.Tap(f.View.NextPageButton!);
        f.Frames(40);
        Assert.True(f.View.EquipButton!.ActiveSelf);
        Assert.False(f.View.LevelUpItems!.ActiveSelf);
        Assert.False(f.View.MapButton!.ActiveSelf);

        f.Tap(f.View.EquipButton);
        Assert.Equal(Dual, f.OnDisk().ChooseWeapon);
        Assert.True(f.View.LevelUpItems.ActiveSelf);
        Assert.True(f.View.MapButton.ActiveSelf);

        // The handler is called directly because the weapon is already owned and equipped. It must
        // log the attempt and leave the list at two weapons instead of adding a second Dual entry.
        f.Shop.OnBuyButtonClick(null);
        Assert.Contains("try buy weapon which has already got!", f.Game.Log.Lines());
        Assert.Equal(2, f.OnDisk().WeaponList.Count);
    }

    [Fact]
    public void A_row_at_level_3_upgrades_to_4_for_its_price_and_then_shows_its_top_level()
    {
        // Pistol rows cost 150 + level × 100: the fourth upgrade of row 3 costs 450.
        var save = ShopScene.Save(coins: 450, owned: [Pistol]);
        // Every row gets a different level, so an upgrade applied to the wrong row would show in
        // the list. Row 3 at level 3 costs 150 + 3 × 100 = 450, exactly the coins in the save.
        save.WeaponList[0].LevelList = [0, 1, 2, 3];
        using var f = new ShopScene(save);
        f.OpenShop(5);
        var row = f.View.ItemViews[3];
        // The button's name is its row index as text, which ties the tapped object to an entry of
        // LevelList.
        Assert.Equal("3", row.BuyButton!.Name);
        Assert.Equal("450", row.PriceText!.Value);
        Assert.Equal([true, true, true, false], row.SliderObjs.Select(p => p.ActiveSelf));
        Assert.True(row.CornerMark!.ActiveSelf);

        f.Tap(row.BuyButton);

        var disk = f.OnDisk();
        Assert.Equal(0, disk.Coins);
        Assert.Equal([0, 1, 2, 4], disk.WeaponList[0].LevelList);
        Assert.False(row.BuyButton.ActiveSelf);
        Assert.True(row.MaxView!.ActiveSelf);
        // The price label is still computed at the top level: 150 + 4 × 100 = 550. MaxView is what
        // tells the player that no further upgrade exists.
        Assert.Equal("550", row.PriceText.Value);
        Assert.All(row.SliderObjs, p => Assert.True(p.ActiveSelf));
        Assert.Contains("UIClick1", f.Game.Headless.Audio.Played.Select(p => p.Clip));

        // At the top level the player's path says so, the tutorial's says nothing.
        f.Shop.OnLevelUpClick(row.BuyButton);
        Assert.Single(f.Game.Log.Lines(LogLevel.Error), "level max!");
        f.Shop.OnLevelUpButtonClick(3);
        // The count is still one after the second call, which proves that OnLevelUpButtonClick
        // logged nothing; the entry is the one OnLevelUpClick left.
        Assert.Single(f.Game.Log.Lines(LogLevel.Error), "level max!");
        Assert.Equal([0, 1, 2, 4], f.OnDisk().WeaponList[0].LevelList);
    }

    [Fact]
    public void An_upgrade_the_coins_do_not_reach_flashes_the_coins_and_sounds_refused_the_tutorials_says_nothing()
    {
        // A row at level 0 costs 150 + 0 × 100 = 150, so 149 coins miss it by one.
        using var f = new ShopScene(ShopScene.Save(coins: 149, owned: [Pistol]));
        f.OpenShop(5);
        var row = f.View.ItemViews[0];
        // The corner mark follows affordability: hidden here, while the test above sees it shown
        // when the coins equal the price.
        Assert.False(row.CornerMark!.ActiveSelf);
        // Red, ringed in near black so that it reads on the badge the lack of coins darkens.
        Assert.Equal(ShopMenu.TooDearPrice, row.PriceText!.Color);
        Assert.True(row.PriceText.OutlineWidth >= 2f);
        Assert.True(Contrast(row.PriceText.Color, row.PriceText.OutlineColor) >= 4.5f);

        f.Tap(row.BuyButton!);
        f.Frames(2);
        Assert.Equal("Flash", f.Ui.UserInfoMenu!.view!.FlashAnim!.GetCurrentState(0).Name);
        Assert.Contains("UNUIClick", f.Game.Headless.Audio.Played.Select(p => p.Clip));
        // The tutorial's entry point takes the row index instead of a button. The checks below
        // cover both attempts, so neither may take coins or raise a level.
        f.Shop.OnLevelUpButtonClick(0);
        var disk = f.OnDisk();
        Assert.Equal(149, disk.Coins);
        Assert.Equal([0, 0, 0, 0], disk.WeaponList[0].LevelList);
    }

    /// <summary>
    /// The cases run in order of precedence: the new mode wins even when level selection is also
    /// on, then selection gives "Map", and with both off the label is progress + 1, so 2 gives "3".
    /// The last case names no number, because its limit is read from the level data.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2, "7")]
    [InlineData(false, true, 2, "Map")]
    [InlineData(false, false, 2, "3")]
    [InlineData(false, false, 100000, "")]
    public void The_map_button_reads_the_chosen_level_Map_or_the_next_level_never_above_the_last(bool newMode, bool canSelect, int progress, string text)
    {
        using var f = new ShopScene(ShopScene.Save(progress: progress, owned: [Pistol]), g =>
        {
            g.UseNewSelectLevelMode = newMode;
            g.CanSelectLevel = canSelect;
        });
        // Level 7 differs from the next level, 3, so the label shows which of the two it was taken
        // from.
        f.Data.SetCurrChooseLevel(7);
        f.OpenShop(5);
        // Past the last level the next level is the last one.
        Assert.Equal(text.Length > 0 ? text : f.Data.GetTotalLevelCount().ToString(System.Globalization.CultureInfo.InvariantCulture), f.View.LevelCountText!.Value);
        // GetMapText must agree with the label on screen, whichever case produced it.
        Assert.Equal(f.View.LevelCountText.Value, f.Shop.GetMapText());
    }

    [Fact]
    public void The_map_button_shows_only_on_the_equipped_owned_weapon_and_a_held_button_is_let_go_on_another_card()
    {
        using var f = new ShopScene(ShopScene.Save(owned: [Pistol]));
        f.OpenShop(5);
        Assert.True(f.View.MapButton!.ActiveSelf);
        // The pistol is the first card, so there is nothing to page back to.
        Assert.False(f.View.PrevPageButton!.ActiveSelf);
        Assert.True(f.View.NextPageButton!.ActiveSelf);

        // HideStart takes the button off the screen while GetStartButtonActive still answers true;
        // only GetStartButtonRealActive reports what is really shown. Code that asks the first one
        // must not conclude that the button is visible.
        f.Shop.HideStart();
        Assert.True(f.Shop.GetStartButtonActive());
        Assert.False(f.Shop.GetStartButtonRealActive());
        f.Tap(f.View.NextPageButton);
        f.Frames(40);
        Assert.False(f.View.MapButton.ActiveSelf);
        // Moving to another card ends the hold, so the button comes back below when the equipped
        // pistol is centred again.
        Assert.False(f.Shop.GetforceMapButton());
        Assert.True(f.View.PrevPageButton.ActiveSelf);

        f.Tap(f.View.PrevPageButton);
        f.Frames(40);
        Assert.True(f.View.MapButton.ActiveSelf);

        // The last card hides the next-page button.
        f.Carousel.DropTo(f.Carousel.view!.WeaponShows[^1].Type);
        f.Frames(2);
        Assert.False(f.View.NextPageButton.ActiveSelf);
        Assert.True(f.View.PrevPageButton.ActiveSelf);
    }

    [Fact]
    public void A_long_frame_that_lands_a_page_move_at_once_shows_the_new_cards_name_and_price()
    {
        // At 0.25 seconds a frame, the three frames after each tap cover 0.75 seconds, and a slide
        // can finish in a single step. The labels must be refreshed then too, not only while the
        // strip is seen moving.
        using var f = new ShopScene(ShopScene.Save(owned: [Pistol]), frameSeconds: 0.25f);
        f.OpenShop(5);
        for (var i = 0; i < 3; i++)
        {
            f.Tap(f.View.NextPageButton!);
            f.Frames(3);
            // The expected name and price come from the data row of the card now centred, so the
            // labels are checked against the carousel itself and not against a fixed list.
            var row = f.Data.GetWeaponDatazByID((int)f.Carousel.GetWeaponType)!;
            Assert.Equal(row.Name, f.View.WeaponName!.Value);
            Assert.Equal(row.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), f.View.PriceText!.Value);
        }
    }

    [Theory]
    [InlineData(false, UIIndex.MainMenu)]
    [InlineData(true, UIIndex.LevelSelect)]
    public void Back_leads_to_the_main_menu_or_under_the_libao_menus_to_the_map(bool libao, UIIndex to)
    {
        using var f = new ShopScene(ShopScene.Save(owned: [Pistol]), g => g.UseLiBao = libao);
        f.OpenShop(5);
        f.Tap(f.View.BackButton!);
        Assert.Equal(to, f.Ui.currUIIndex);
        Assert.False(f.Shop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_map_button_starts_the_chosen_level_and_under_the_libao_menus_opens_the_start_menu_over_the_shop()
    {
        // Each block disposes its scene before the next is built, so the two games never run side
        // by side.
        using (var f = new ShopScene(ShopScene.Save(progress: 4, owned: [Pistol]), g => g.UseLiBao = true))
        {
            f.OpenShop(5);
            f.Tap(f.View.MapButton!);
            Assert.Equal(UIIndex.StartMenu, f.Ui.currUIIndex);
            Assert.True(f.Ui.StartMenu != null && f.Ui.StartMenu.SceneObject.ActiveInHierarchy);
            Assert.True(f.Shop.SceneObject.ActiveSelf);
            // The game is still in the main scene: with UseLiBao on, the map button only opens a
            // menu, and the level is not loaded yet.
            Assert.Equal(StateID.S_MainScene, f.Game.State);
        }
        using (var f = new ShopScene(ShopScene.Save(progress: 4, owned: [Pistol])))
        {
            f.OpenShop(5);
            Assert.Equal("5", f.View.LevelCountText!.Value);
            f.Tap(f.View.MapButton!);
            Assert.Equal(StateID.S_LoadingScene, f.Game.State);
            Assert.Equal(5, f.Data.currChooseLevel);
        }
    }

    [Fact]
    public void A_weapon_without_a_card_or_a_short_level_list_is_shown_as_it_can_be_and_nothing_is_written()
    {
        // The special level's shotgun is equipped but has no card.
        using var f = new ShopScene(ShopScene.Save(equipped: (int)WeaponType.Spas_Special_Only, owned: [Pistol, (int)WeaponType.Spas_Special_Only]));
        // Read before the shop opens, so a write during opening would be caught as well as one
        // caused by the later click.
        var before = File.ReadAllBytes(f.Game.SavePath);
        f.OpenShop(5);
        // With no card to centre on, the carousel falls back to the first one and logs an error
        // instead of failing.
        Assert.Equal(0, f.Carousel.CurrIndex);
        Assert.Equal(WeaponType.Pistol45, f.Carousel.GetWeaponType);
        Assert.Contains("GetWeaponShowGridByType fault", f.Game.Log.Lines(LogLevel.Error));

        // The loader pads a short list; one cut short while the game runs reads 0 for the rows it lacks.
        f.Data.SelfData.ChooseWeapon = Pistol;
        f.Data.SelfData.WeaponList[0].LevelList = [1];
        // Redraws from the data changed in memory. Row 0 has level 1 and costs 150 + 100 = 250;
        // the three rows without an entry count as level 0 and cost 150 each.
        f.Shop.CheckAndSetWeapon();
        Assert.Equal(["250", "150", "150", "150"], f.View.ItemViews.Select(r => r.PriceText!.Value));
        Assert.Contains(f.Game.Log.Lines(LogLevel.Error), l => l.Contains("has 1 upgrade levels in the save", StringComparison.Ordinal));
        f.Shop.OnLevelUpClick(f.View.ItemViews[3].BuyButton!);
        // The chosen weapon and the short list now differ from the file, so any save made by the
        // redraw or the click would change these bytes.
        Assert.Equal(before, File.ReadAllBytes(f.Game.SavePath));
        Assert.Equal([1], f.Data.SelfData.WeaponList[0].LevelList);
    }

    /// <summary>The contrast ratio of two colours by their relative luminance (1 to 21).</summary>
    private static float Contrast(Ember.Core.ColorF a, Ember.Core.ColorF b)
    {
        // Undoes the sRGB curve of one channel in the range 0 to 1: a straight line near black, a
        // power curve above it. Luminance has to be summed from linear values.
        static float Lin(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float L(Ember.Core.ColorF c) => 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
        // Sorting the two luminances makes the result independent of argument order and never
        // below 1.
        var (hi, lo) = (MathF.Max(L(a), L(b)), MathF.Min(L(a), L(b)));
        // White on black gives (1 + 0.05) / (0 + 0.05) = 21, and equal colours give 1. The added
        // 0.05 also keeps black from dividing by zero.
        return (hi + 0.05f) / (lo + 0.05f);
    }
}
