/*
 * Tests the shop's timed gold gift at two levels. The static helpers for time left, countdown and
 * amount are called directly with fixed dates and numbers. The other tests open the shop through
 * AfterMidnight, which sets a fixed clock and a last collection just before midnight, and then tap
 * the gift or move the clock. Time comes from the scene's Now, so a countdown changes only when a
 * test changes it. Coins are paid when the advert closes, so frames must run between a claim and
 * its checks.
 */
using Ember.Core;
using Game.Data;
using Game.Menus;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>The shop's timed gold gift: when it is ready, what its countdown and amount read, and what a claim pays.</summary>
public class ShopGiftTests
{
    private static GameDataManager.PlayerData Collected(DateTime? at)
    {
        // With no date given, the fields keep the values of fresh player data, which is how a save
        // that never collected a gift looks.
        var r = new GameDataManager.PlayerData();
        if (at is { } t)
        {
            r.LastGetGlodYear = t.Year;
            r.LastGetGlodMonth = t.Month;
            r.LastGetGlodDay = t.Day;
            r.LastGetGlodHour = t.Hour;
            r.LastGetGlodMinute = t.Minute;
            r.LastGetGlodSecond = t.Second;
        }
        return r;
    }

    /// <summary>
    /// Each row gives the last collection, the wait in minutes, the present time, the expected
    /// countdown and whether the gift is ready. The colon at the end belongs to the text.
    /// </summary>
    public static TheoryData<DateTime?, int, DateTime, string, bool> Waits() => new()
    {
        // Collected yesterday at 23:55, 30 minutes to wait: ready at 00:25 today (the hours of a day do not wrap the wait).
        { new DateTime(2024, 5, 22, 23, 55, 0), 30, new DateTime(2024, 5, 23, 0, 30, 0), "00:00:00:", true },
        { new DateTime(2024, 5, 22, 23, 55, 0), 30, new DateTime(2024, 5, 23, 0, 20, 0), "00:05:00:", false },
        { new DateTime(2024, 5, 23, 14, 0, 0), 10, new DateTime(2024, 5, 23, 14, 0, 55), "00:09:05:", false },
        { new DateTime(2024, 5, 23, 10, 0, 0), 480, new DateTime(2024, 5, 23, 11, 0, 0), "07:00:00:", false },
        { new DateTime(2024, 5, 23, 14, 0, 0), 10, new DateTime(2024, 5, 23, 14, 10, 0), "00:00:00:", true },
        // No date of a last collection: it has waited long enough.
        { null, 480, new DateTime(2024, 5, 23, 11, 0, 0), "00:00:00:", true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_gift_is_ready_once_the_full_date_and_time_of_the_last_collection_plus_the_wait_has_passed(DateTime? last, int wait, DateTime now, string countdown, bool ready)
    {
        var left = ShopMenu.GiftTimeLeft(Collected(last), wait, now);
        // Exactly zero counts as ready, as in the row that ends at 14:10:00. An overdue gift has a
        // negative time left, such as minus five minutes in the first row, yet its countdown still
        // reads zero.
        Assert.Equal(ready, left <= TimeSpan.Zero);
        Assert.Equal(countdown, ShopMenu.CountdownText(left));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(150 * 8, "1,200")]
    [InlineData(4400, "4,400")]
    [InlineData(1234567, "1,234,567")]
    public void The_amount_reads_with_digit_grouping_and_no_decimals(int amount, string text)
        => Assert.Equal(text, ShopMenu.GiftAmountText(amount));

    /// <summary>The shop at 00:30 on a save whose last gift (the first of the day) was collected yesterday at 23:55 with the game running.</summary>
    private static ShopScene AfterMidnight()
    {
        var f = new ShopScene(ShopScene.Save(progress: 9, owned: [(int)WeaponType.Pistol45]), now: new DateTime(2024, 5, 23, 0, 30, 0));
        // The collection time goes into the live data after the scene is built, so a test has to
        // open the shop after this for the gift to see it.
        var live = f.Data.SelfData;
        var last = Collected(new DateTime(2024, 5, 22, 23, 55, 0));
        (live.LastGetGlodYear, live.LastGetGlodMonth, live.LastGetGlodDay) = (last.LastGetGlodYear, last.LastGetGlodMonth, last.LastGetGlodDay);
        (live.LastGetGlodHour, live.LastGetGlodMinute, live.LastGetGlodSecond) = (last.LastGetGlodHour, last.LastGetGlodMinute, last.LastGetGlodSecond);
        // One gift has been taken, which puts the wait at 30 minutes: from 23:55 the next one is
        // due at 00:25, five minutes before the scene's clock.
        live.GetGlodIndex = 1;
        return f;
    }

    [Fact]
    public void A_gift_collected_yesterday_at_23_55_is_ready_after_midnight_and_a_claim_pays_the_amount_shown_once()
    {
        using var f = AfterMidnight();
        f.OpenShop(5);
        Assert.True(f.Shop.isGlodReady);
        Assert.Equal("00:00:00:", f.View.TimeGlodTimeText!.Value);
        // Progress 9: a base part of 50 × 9 + 100 = 550, eight times over.
        Assert.Equal("4,400", f.View.TimeGlodGlodText!.Value);
        Assert.All(f.View.TimeGlodCompletePart, o => Assert.True(o.ActiveSelf));
        Assert.All(f.View.TimeGlodNotCompPart, o => Assert.False(o.ActiveSelf));

        f.Tap(f.View.TimeGlodButton!);
        // The advert is shown and closes; the coins come with its closing, and leaving the shop meanwhile loses nothing.
        f.Ui.ChangeUI(UIIndex.MainMenu, true);
        f.Frames(5);
        var disk = f.OnDisk();
        Assert.Equal(4400, disk.Coins);
        // The claim raises the count to 2 and stamps the scene's time, 00:30, as the new last
        // collection.
        Assert.Equal(2, disk.GetGlodIndex);
        Assert.Equal(0, disk.LastGetGlodHour);
        Assert.Equal(30, disk.LastGetGlodMinute);

        f.OpenShop(5);
        Assert.False(f.Shop.isGlodReady);
        // After the second gift the wait is an hour. The clock still stands at 00:30, so the whole
        // hour is left, and the tap below must pay nothing.
        Assert.Equal("01:00:00:", f.View.TimeGlodTimeText.Value);
        f.Tap(f.View.TimeGlodButton!);
        f.Frames(5);
        Assert.Equal(4400, f.OnDisk().Coins);
    }

    [Fact]
    public void The_advert_path_neither_counts_nor_pays_and_a_gift_that_is_not_ready_does_nothing()
    {
        using var f = AfterMidnight();
        f.OpenShop(5);
        // The gift is ready at this point, and calling this handler ends that: it logs its line,
        // but leaves the count at 1 and the coins at 0.
        f.Shop.OnADGlodButtonClicke(null);
        f.Frames(5);
        Assert.Contains("有广告！", f.Game.Log.Lines());
        Assert.Equal(1, f.Data.SelfData.GetGlodIndex);
        Assert.Equal(0, f.Data.GetCoins());
        Assert.False(f.Shop.isGlodReady);
        // The handler is called directly with the gift no longer ready, so it has to refuse by
        // itself and not rely on the button's look.
        f.Shop.OnTimeGlodButtonClicke(null);
        f.Frames(5);
        Assert.Equal(0, f.Data.GetCoins());
    }

    [Fact]
    public void The_countdown_moves_on_while_the_shop_is_shown_and_the_gift_becomes_ready_without_reopening()
    {
        using var f = AfterMidnight();
        // Two seconds before the gift is due at 00:25:00.
        f.Now = new DateTime(2024, 5, 23, 0, 24, 58);
        f.OpenShop(5);
        Assert.Equal("00:00:02:", f.View.TimeGlodTimeText!.Value);
        f.Now = new DateTime(2024, 5, 23, 0, 25, 1);
        // The shop stays open while these frames run, so it must notice the new time on its own.
        f.Frames(70);
        Assert.True(f.Shop.isGlodReady);
        Assert.Equal("00:00:00:", f.View.TimeGlodTimeText.Value);
    }

    [Fact]
    public void The_upgrade_prices_take_their_affordable_look_as_soon_as_the_gift_pays()
    {
        using var f = AfterMidnight();
        f.OpenShop(5);
        var row = f.View.ItemViews[0];
        // The save starts with no coins, so the first row's price is out of reach and its corner
        // mark is hidden.
        var red = ShopMenu.TooDearPrice;
        Assert.Equal(red, row.PriceText!.Color);
        Assert.False(row.CornerMark!.ActiveSelf);

        f.Tap(f.View.TimeGlodButton!);
        f.Frames(5);

        // The price and the mark are read again without reopening the shop, so the payment itself
        // must refresh the rows.
        Assert.Equal(4400, f.Data.GetCoins());
        Assert.Equal(ColorF.Black, row.PriceText.Color);
        Assert.True(row.CornerMark.ActiveSelf);
    }
}
