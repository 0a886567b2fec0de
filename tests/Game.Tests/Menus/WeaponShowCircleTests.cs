/*
 * Runs the shop's weapon carousel in a ShopScene built from a save, with simulated touches and
 * counted frames. Cards lie on one strip in the order of WeaponShows, so a card is known by its
 * index, the MP5 being 3. StripX is where the strip stands and RestX gives the place where a card
 * is centred; comparing them tells whether it has settled. The tests open the shop first, since
 * the carousel's cards and the equipped weapon are read from there. Drags with lift: false leave
 * the finger down, so that the state in the middle of a drag can be checked before TouchUp.
 */
using Ember.Core;
using Game.Data;
using Game.Menus;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>The weapon carousel: its geometry, the drag threshold and easing, the bounds, the recommended weapon and the firing preview.</summary>
public class WeaponShowCircleTests
{
    // The shipped table's cards, cheapest first: Pistol .45 0, Dual .45s 1200, Mauser 3000, MP5 6000,
    // Tommy Gun 11000, Pump Shotgun 18000, Schmeisser 28000, AK-47 45000 ...
    private const int Pistol = (int)WeaponType.Pistol45, Dual = (int)WeaponType.Pistol45s, Mauser = (int)WeaponType.Mauser, Mp5 = (int)WeaponType.SingleMp5, Tommy = (int)WeaponType.TommyGun;

    // The centre card's middle, away from every button: a press there may become a drag.
    private const float X = 640f, Y = 360f + 130f;

    /// <summary>
    /// Look is given the distance, the spacing and the backdrop's starting alpha, here 0.8. Alpha
    /// loses 0.4 over the first spacing and the remaining 0.6 over the next half, so 1.25 spacings
    /// give 0.3. Brightness goes down with it but stops at 0.5. The backdrop is at half its start
    /// after one spacing, 0.4, and gone after one and a half.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0.8f)]
    [InlineData(0.5f, 0.8f, 0.8f, 0.6f)]
    [InlineData(1f, 0.6f, 0.6f, 0.4f)]
    [InlineData(1.25f, 0.3f, 0.5f, 0.2f)]
    [InlineData(1.5f, 0f, 0.5f, 0f)]
    public void A_card_fades_to_0_6_at_one_spacing_and_out_at_one_and_a_half(float spacings, float alpha, float brightness, float backAlpha)
    {
        const float w = 420f;
        var look = WeaponShowCircle.Look(spacings * w, w, 0.8f);
        Assert.Equal(alpha, look.Alpha, 4);
        Assert.Equal(brightness, look.Brightness, 4);
        Assert.Equal(backAlpha, look.BackAlpha, 4);
    }

    [Fact]
    public void Cards_shrink_fade_and_darken_by_their_distance_and_unowned_ones_stay_dim()
    {
        // Mauser and Tommy gun lie at the same distance from the MP5, one on each side, so owning
        // the Mauser is what makes their brightness differ.
        using var f = new ShopScene(ShopScene.Save(equipped: Mp5, owned: [Pistol, Mauser, Mp5]));
        f.OpenShop();
        Assert.Equal(WeaponType.SingleMp5, f.Carousel.GetWeaponType);
        Assert.Equal(f.RestX(3), f.StripX, 1);

        var centre = f.Card(WeaponType.SingleMp5);
        Assert.Equal(1f, centre.Transform.LocalScale.X, 3);
        Assert.Equal(1f, centre.ImageColorAlpha, 3);
        Assert.Equal(1f, centre.ImageColorR, 3);
        // One spacing away: half the size, alpha 0.6, half the backdrop; the owned Mauser at 0.6 brightness, the Tommy gun held at 0.5.
        foreach (var (type, brightness) in new[] { (WeaponType.Mauser, 0.6f), (WeaponType.TommyGun, 0.5f) })
        {
            var card = f.Card(type);
            Assert.Equal(0.5f, card.Transform.LocalScale.X, 3);
            Assert.Equal(0.6f, card.ImageColorAlpha, 3);
            Assert.Equal(brightness, card.ImageColorR, 3);
            Assert.Equal(0.5f * card.ImageBGColorStartAlpha, card.ImageBGColorAlpha, 3);
        }
        // Two spacings away nothing shows.
        Assert.Equal(0f, f.Card(WeaponType.Pistol45s).Transform.LocalScale.X, 3);
        // Compared with <= because only invisibility matters here, not an exact zero.
        Assert.True(f.Card(WeaponType.Pistol45s).ImageColorAlpha <= 0f);
    }

    [Fact]
    public void A_touch_of_25_pixels_leaves_the_strip_a_longer_one_drags_it_and_it_settles_on_a_card()
    {
        using var f = new ShopScene(ShopScene.Save(equipped: Mp5, owned: [Pistol, Mp5]));
        f.OpenShop();
        var rest = f.StripX;

        // Five steps of 5 pixels end exactly at 25, which still counts as a tap.
        f.Drag(X, Y, [X - 5, X - 10, X - 15, X - 20, X - 25], lift: false);
        Assert.False(f.Carousel.IsDropping);
        Assert.Equal(rest, f.StripX);
        f.Game.Headless.Input.TouchUp();
        // Waits after the lift so that a movement eased in late would show as well.
        f.Frames(30);
        Assert.Equal(rest, f.StripX);
        Assert.Equal(WeaponType.SingleMp5, f.Carousel.GetWeaponType);

        // Thirty steps of 10 pixels make 300. The third step, at 30, is the first beyond the
        // threshold, which leaves 270 pixels of travel for the strip to follow. The finger goes
        // left, so StripX falls and the index rises.
        f.Drag(X, Y, Enumerable.Range(1, 30).Select(i => X - i * 10f), lift: false);
        Assert.True(f.Carousel.IsDropping);
        // It follows at 10 units a pixel of travel, eased: most of the finger's way.
        Assert.True(rest - f.StripX > 0.5f * 270f, "the strip followed the finger: " + (rest - f.StripX));
        f.Game.Headless.Input.TouchUp();
        // Time for the released strip to ease to the nearest resting place; the exact card isn't
        // fixed, only that it lies right of the MP5 and that index, position and type agree.
        f.Frames(120);

        Assert.False(f.Carousel.IsDropping);
        var index = f.Carousel.CurrIndex;
        Assert.True(index > 3, "moved on from the MP5: " + index);
        Assert.Equal(f.RestX(index), f.StripX, 1);
        Assert.Equal(f.Carousel.view!.WeaponShows[index].Type, f.Carousel.GetWeaponType);
    }

    [Fact]
    public void A_drag_past_the_first_card_holds_half_a_card_out_and_the_strip_comes_back_on_release()
    {
        using var f = new ShopScene(ShopScene.Save(equipped: Dual, owned: [Pistol, Dual]));
        f.OpenShop();
        // Half a card beyond the first card's resting place, less 5 units: with itemsInvoke at 420
        // that would be 205 to the right of it.
        var bound = f.RestX(0) + 0.5f * f.Carousel.itemsInvoke - 5f;

        // The finger travels 1200 pixels, far more than the bound allows, so the strip has to be
        // stopped by the bound and not by the end of the drag.
        f.Drag(X, Y, Enumerable.Range(1, 60).Select(i => X + i * 20f), lift: false);
        Assert.Equal(bound, f.StripX, 1);
        // As long as the finger is down the strip stays at the bound; the way back begins with the
        // release.
        f.Frames(10);
        Assert.Equal(bound, f.StripX, 1);
        Assert.Equal(0, f.Carousel.CurrIndex);

        f.Game.Headless.Input.TouchUp();
        f.Frames(120);
        Assert.Equal(f.RestX(0), f.StripX, 1);
        Assert.Equal(WeaponType.Pistol45, f.Carousel.GetWeaponType);
    }

    [Fact]
    public void Only_the_centred_card_runs_fires_and_sounds_and_a_drag_ends_its_firing_at_once()
    {
        using var f = new ShopScene(ShopScene.Save(equipped: Mp5, owned: [Pistol, Mp5]));
        f.OpenShop(30);
        var centre = f.Card(WeaponType.SingleMp5);
        Assert.All(f.Carousel.view!.WeaponShows, c => Assert.Equal(c == centre, c.animator!.Enabled));

        // Counted before the wait, so that sounds from opening the shop aren't taken for the shot.
        var played = f.Game.Headless.Audio.Played.Count;
        Assert.True(f.Game.Headless.RunUntil(() => f.InFlight(WeaponType.SingleMp5) > 0, 120), "the MP5's card never fired");
        Assert.True(f.Game.Headless.Audio.Played.Count > played, "the shot made no sound");
        Assert.True(centre.view!.Flash[0].SceneObject.ActiveSelf, "the shot showed no flash");
        Assert.Equal(0, f.InFlight(WeaponType.TommyGun) + f.InFlight(WeaponType.Mauser));

        // 50 pixels, twice the threshold, so this is a drag. The shots in flight and the flash are
        // checked without running further frames, since a card that moves off must not go on
        // firing.
        f.Drag(X, Y, Enumerable.Range(1, 5).Select(i => X - i * 10f), lift: false);
        Assert.True(f.Carousel.IsDropping);
        Assert.Equal(0, f.InFlight(WeaponType.SingleMp5));
        Assert.False(centre.view.Flash[0].SceneObject.ActiveSelf);
        f.Game.Headless.Input.TouchUp();
        // Two frames after the release give anything that still refers to the removed shots a
        // chance to log an error.
        f.Frames(2);
        Assert.Empty(f.Game.Errors());
    }

    /// <summary>
    /// With 5000 coins the Mauser at 3000 is the rightmost within reach; once owned it is passed
    /// over and the Dual .45s at 1200 is taken. In the row with 2000 coins the Dual .45s could be
    /// paid too, but they lie left of the equipped MP5, so the MP5 stays.
    /// </summary>
    public static TheoryData<int, int, int[], WeaponType> Recommendations() => new()
    {
        // coins, equipped, owned: the rightmost affordable card right of the equipped one that is not owned, else the equipped weapon.
        { 0, Pistol, [Pistol], WeaponType.Pistol45 },
        { 1199, Pistol, [Pistol], WeaponType.Pistol45 },
        { 1200, Pistol, [Pistol], WeaponType.Pistol45s },
        { 5000, Pistol, [Pistol], WeaponType.Mauser },
        { 5000, Pistol, [Pistol, Mauser], WeaponType.Pistol45s },
        { 12000, Pistol, [Pistol, Tommy], WeaponType.SingleMp5 },
        { 2000, Mp5, [Pistol, Mp5], WeaponType.SingleMp5 },
        { 20000, Mauser, [Pistol, Mauser], WeaponType.Spas },
    };

    [Theory]
    [MemberData(nameof(Recommendations))]
    public void The_best_weapon_is_the_rightmost_affordable_one_right_of_the_equipped(int coins, int equipped, int[] owned, WeaponType best)
    {
        // The same sum goes into the save and into the call, so the shop and the direct question
        // start from equal coins.
        using var f = new ShopScene(ShopScene.Save(coins: coins, equipped: equipped, owned: owned));
        f.OpenShop(1);
        Assert.Equal(best, f.Carousel.GetBestWeaponType(coins));
    }

    /// <summary>
    /// Only the rightmost owned card counts, not whether the current one is owned: with the Tommy
    /// gun at index 4 owned, the unowned MP5 at 3 is left of it. Standing on the rightmost owned
    /// card itself gives false.
    /// </summary>
    [Theory]
    [InlineData(new[] { Pistol }, 0, false)]
    [InlineData(new[] { Pistol }, 4, false)]
    [InlineData(new[] { Pistol, Mp5 }, 1, true)]
    [InlineData(new[] { Pistol, Mp5 }, 3, false)]
    [InlineData(new[] { Pistol, Mp5 }, 5, false)]
    [InlineData(new[] { Pistol, Dual, Tommy }, 3, true)]
    public void The_current_card_is_left_of_the_rightmost_owned_card(int[] owned, int index, bool left)
    {
        using var f = new ShopScene(ShopScene.Save(owned: owned));
        f.OpenShop(1);
        f.Carousel.DropTo(f.Carousel.view!.WeaponShows[index].Type);
        f.Frames(1);
        Assert.Equal(left, f.Carousel.CheckChooseLeft());
        // The shop's own check has to give the carousel's answer.
        Assert.Equal(left, f.Shop.CheckWeaponChooseLeft());
    }

    [Fact]
    public void A_weapon_without_a_card_keeps_the_current_card_and_is_logged()
    {
        using var f = new ShopScene(ShopScene.Save(equipped: Mp5, owned: [Pistol, Mp5]));
        f.OpenShop();
        f.Carousel.DropTo(WeaponType.Spas_Special_Only);
        // Both the quick and the slow way log the same error once, hence the count of 2. The slow
        // one must also not leave isSlowForce set, as no slide would ever end it.
        f.Carousel.DropToSlow(WeaponType.Spas_Special_Only, f.Shop);
        f.Frames(2);
        Assert.Equal(3, f.Carousel.CurrIndex);
        Assert.Equal(2, f.Game.Log.Lines(LogLevel.Error).Count(l => l == "没有设置的武器类型"));
        Assert.False(f.Carousel.isSlowForce);

        // An unknown type gives 0, which is the first card's index as well, so a caller can't tell
        // the two apart by this result; the grid lookup gives null instead.
        Assert.Equal(0, f.Carousel.GetIndexByWeaponType(WeaponType.Spas_Special_Only));
        Assert.Null(f.Carousel.GetWeaponShowGridByType(WeaponType.Spas_Special_Only));
        Assert.Equal(2, f.Game.Log.Lines(LogLevel.Error).Count(l => l == "GetWeaponShowGridByType fault"));
    }

    [Fact]
    public void An_affordable_weapon_pulls_the_carousel_there_slowly_behind_the_mask_and_leaving_midway_frees_it()
    {
        // 12000 coins reach the Tommy gun at 11000, index 4, but not the shotgun at 18000, so
        // there is a better weapon to slide to.
        using var f = new ShopScene(ShopScene.Save(coins: 12000, equipped: Pistol, owned: [Pistol]));
        f.OpenShop(1);
        // At first the equipped weapon, the marker on the Tommy gun's card, touches blocked.
        Assert.Equal(WeaponType.Pistol45, f.Carousel.GetWeaponType);
        Assert.True(f.View.MainMask!.ActiveSelf);
        Assert.True(f.View.NewTipsButton!.ActiveSelf);
        Assert.Same(f.Card(WeaponType.TommyGun).Transform, f.View.NewTipsButton.Transform.Parent);
        // Still within the wait, so the strip must not have left the first card.
        f.Frames(15);
        Assert.Equal(f.RestX(0), f.StripX, 1);

        // Once 0.3 s have passed it slides; on arrival the mask goes.
        f.Frames(200);
        Assert.Equal(WeaponType.TommyGun, f.Carousel.GetWeaponType);
        Assert.False(f.View.MainMask.ActiveSelf);

        // Leaving while a slide waits: the next showing is not frozen.
        f.Ui.ChangeUI(UIIndex.MainMenu, true);
        f.OpenShop(5);
        Assert.True(f.View.MainMask.ActiveSelf);
        f.Ui.ChangeUI(UIIndex.MainMenu, true);
        // Without coins the best weapon is the equipped one and no slide is due. A mask or
        // isSlowForce found now could only be left over from the showing that was broken off.
        f.Data.SelfData.Coins = 0;
        f.OpenShop(5);
        Assert.False(f.View.MainMask.ActiveSelf);
        Assert.False(f.Carousel.isSlowForce);
        // A drag that is taken up shows that touches reach the strip again, which the flags alone
        // wouldn't.
        f.Drag(X, Y, Enumerable.Range(1, 10).Select(i => X + i * 10f), lift: false);
        Assert.True(f.Carousel.IsDropping);
    }
}
