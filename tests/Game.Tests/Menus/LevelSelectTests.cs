/*
 * Drives the level-select map in a headless shop scene and reads back its items, its sounds, the
 * live player data and the save on disk. The tests start a ShopScene on the grades from Save, open
 * the map, then tap items and page buttons the way a player would. The map opens on the page of
 * the chosen level, so OpenMap sets that level before it changes the menu. Item indexes count from
 * 0 within the page on show, so the level behind an index changes with the page.
 */
using Ember.Core;
using Game.Data;
using Game.Framework;
using Game.Menus;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>The level-select map: pages and their items, the items' states, the crown ceremony, choosing a level and the page buttons.</summary>
public class LevelSelectTests
{
    /// <summary>Progress 9 with grades 3, 2, 4 (the crown), 1, 0, 3, 3, 2, 4 for levels 1 to 9.</summary>
    private static GameDataManager.PlayerData Save(int progress = 9)
    {
        var save = ShopScene.Save(progress: progress, owned: [(int)WeaponType.Pistol45]);
        // Grades are stored by level minus one: index 2 holds the 4 of level 3, and index 8 the 4
        // of level 9. The list is as long as the default progress, so each completed level has a
        // grade.
        save.LevelGradeList = [3, 2, 4, 1, 0, 3, 3, 2, 4];
        return save;
    }

    /// <summary>
    /// Gives the item in a slot of the page on show: index 0 is level 1 on page 1 and level 11 on
    /// page 2. The map must have been opened first, since its view is read without a null check.
    /// </summary>
    private static LevelItem Item(ShopScene f, int index) => f.Ui.LevelSelect!.view!.Items[index].Get<LevelItem>()!;

    private static void OpenMap(ShopScene f, int chosen)
    {
        // The chosen level has to be set before the map opens, because opening picks the page from
        // it. The two frames let the menu change take effect before a test reads the view.
        f.Data.SetCurrChooseLevel(chosen);
        f.Ui.ChangeUI(UIIndex.LevelSelect, true);
        f.Frames(2);
    }

    /// <summary>
    /// The rows sit at the edges of the page sizes. Pages 1 to 8 hold 10 levels each and end at
    /// level 80; from page 9 on a page holds 15. Level 500 lies (500 - 81) / 15 = 27 whole pages
    /// after page 9, so it is on page 36, whose first level is 81 + 27 × 15 = 486.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 10, "C h a p t e r     1")]
    [InlineData(80, 71, 10, "C h a p t e r     8")]
    [InlineData(81, 81, 15, "C h a p t e r     9")]
    [InlineData(500, 486, 15, "C h a p t e r     36")]
    public void A_page_holds_10_or_15_levels_from_its_first_and_opens_on_the_chosen_levels_page(int chosen, int first, int count, string caption)
    {
        using var f = new ShopScene(Save());
        OpenMap(f, chosen);
        var view = f.Ui.LevelSelect!.view!;
        // The view holds 15 slots whatever the page. A page of 10 levels leaves the last five
        // inactive, which is why the active ones are counted separately.
        Assert.Equal(15, view.Items.Count);
        Assert.Equal(count, view.Items.Count(i => i.ActiveSelf));
        Assert.Equal(count, view.PerPageItemCount);
        Assert.Equal(caption, view.ChapterInfoText!.Value);
        Assert.Equal(first, Item(f, 0).LevelCount);
        Assert.Equal(first + count - 1, Item(f, count - 1).LevelCount);
        // Opening the map is enough to write the page to disk; no page button has been pressed
        // here.
        Assert.Equal(f.Data.GetPageWithCurrLevel(), f.OnDisk().CurrPage);
        Assert.Equal(count == 15 ? 0.8f : 0.95f, view.Tables!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Items_show_their_stars_their_crown_the_level_to_play_and_the_locks()
    {
        using var f = new ShopScene(Save());
        OpenMap(f, 10);
        var three = Item(f, 0);
        Assert.True(three.Complete!.ActiveSelf && three.CompleteNormal!.ActiveSelf && three.Stars!.ActiveSelf);
        Assert.True(three.LeftStar!.ActiveSelf && three.MidStar!.ActiveSelf && three.RightStar!.ActiveSelf);
        Assert.True(three.NormalText!.SceneObject.ActiveSelf);
        Assert.Equal("1", three.NormalText.Value);
        // Level 2 has grade 2, which lights the left and middle stars and leaves the right one
        // dark.
        var two = Item(f, 1);
        Assert.Equal([true, true, false], new[] { two.LeftStar!, two.MidStar!, two.RightStar! }.Select(s => s.ActiveSelf));
        // Grade 4 keeps the three stars and adds a crown. Level 3 is not a boss level, so it is
        // the normal crown that shows and not the big one.
        var crowned = Item(f, 2);
        Assert.True(crowned.NormalCrown!.ActiveSelf && crowned.RightStar!.ActiveSelf);
        Assert.False(crowned.BigCrown!.ActiveSelf);
        // A completed level with no grade shows its stars' row and no star.
        var none = Item(f, 4);
        Assert.True(none.Stars!.ActiveSelf);
        Assert.False(none.LeftStar!.ActiveSelf);
        // Level 10, the newest one, is a boss level to play, in its ring.
        var next = Item(f, 9);
        Assert.True(next.isBoss && next.canPlay && !next.complete);
        Assert.True(next.UnfinishedBoss!.ActiveSelf && next.NowBigText!.SceneObject.ActiveSelf && next.Circle!.ActiveSelf);
        Assert.False(next.Stars!.ActiveSelf || next.BossStars!.ActiveSelf);
        Assert.Same(f.Ui.LevelSelect!.view!.Items[9], f.Ui.LevelSelect.maxLevelPartTransform);

        // Page 2 starts just past the newest level, so slot 0 (level 11) is locked and slot 9
        // (level 20) takes the locked boss look. With the newest level off the page,
        // maxLevelPartTransform falls back to the first slot.
        f.Tap(f.Ui.LevelSelect.view.NextPageButton!);
        var locked = Item(f, 0);
        Assert.Equal(11, locked.LevelCount);
        Assert.True(locked.CantPlay!.ActiveSelf && locked.CantPlayNormal!.ActiveSelf);
        Assert.False(locked.Circle!.ActiveSelf || locked.NowText!.SceneObject.ActiveSelf);
        Assert.True(Item(f, 9).CantPlayBoss!.ActiveSelf);
        Assert.Same(f.Ui.LevelSelect.view.Items[0], f.Ui.LevelSelect.maxLevelPartTransform);
    }

    [Fact]
    public void A_locked_level_is_refused_and_the_newest_one_opens_the_shop_with_its_number_which_starts_it()
    {
        using var f = new ShopScene(Save());
        OpenMap(f, 1);
        f.Tap(f.Ui.LevelSelect!.view!.NextPageButton!);
        // Slot 0 of page 2 is level 11, two past the progress of 9. A refusal plays its own sound
        // and leaves both the menu and the chosen level as they were.
        f.Tap(f.Ui.LevelSelect.view.Items[0]);
        Assert.Contains("UNUIClick", f.Game.Headless.Audio.Played.Select(p => p.Clip));
        Assert.Equal(UIIndex.LevelSelect, f.Ui.currUIIndex);
        Assert.Equal(1, f.Data.currChooseLevel);

        f.Tap(f.Ui.LevelSelect.view.PrevPageButton!);
        f.Tap(f.Ui.LevelSelect.view.Items[9]);
        Assert.Equal(UIIndex.ShopMenu, f.Ui.currUIIndex);
        Assert.Equal(10, f.Data.currChooseLevel);
        f.Frames(3);
        Assert.Equal("10", f.View.LevelCountText!.Value);

        f.Tap(f.View.MapButton!);
        Assert.Equal(StateID.S_LoadingScene, f.Game.State);
        Assert.Equal(10, f.Data.currChooseLevel);
    }

    [Fact]
    public void The_crown_ceremony_blocks_clicks_until_it_ends_and_leaving_during_it_does_not_lock_the_map()
    {
        using var f = new ShopScene(Save());
        // The flag asks for the ceremony and PrevChooseLevel says which level gets it: level 9, in
        // slot 8, with the crown grade 4. Both must be set before the map opens, because opening
        // uses up the flag.
        f.Data.NeedSetCrown = true;
        f.Data.PrevChooseLevel = 9;
        OpenMap(f, 9);
        var map = f.Ui.LevelSelect!;
        // The field reads the other way round from its name: false while clicks are refused, true
        // once they are taken.
        Assert.False(map.cantClick);
        Assert.False(f.Data.NeedSetCrown);
        Assert.Contains(AudioPlayed(f), c => c == "CrownLevel");
        Assert.Equal("CrownStart", map.view!.Items[8].Get<Ember.Animation.Animator>()!.GetCurrentState(0).Name);

        // Level 10 is playable and would open the shop if clicks were taken, so staying on the map
        // shows that the ceremony blocks the tap.
        f.Tap(map.view.Items[9]);
        Assert.Equal(UIIndex.LevelSelect, f.Ui.currUIIndex);
        Assert.Equal(9, f.Data.currChooseLevel);

        // The ceremony's end takes clicks again.
        f.Game.Headless.RunSeconds(2f);
        Assert.True(map.cantClick);
        Assert.Equal("Crown", map.view.Items[8].Get<Ember.Animation.Animator>()!.GetCurrentState(0).Name);

        // A ceremony cut short by leaving: the next opening takes clicks, and plays no ceremony again.
        f.Data.NeedSetCrown = true;
        OpenMap(f, 9);
        Assert.False(map.cantClick);
        f.Ui.ChangeUI(UIIndex.ShopMenu, true);
        f.Frames(2);
        // The opening before this one already used up the flag, so no ceremony starts and the
        // block it left behind must be gone.
        OpenMap(f, 9);
        Assert.True(map.cantClick);
        f.Tap(map.view.Items[9]);
        Assert.Equal(UIIndex.ShopMenu, f.Ui.currUIIndex);
    }

    private static IEnumerable<string> AudioPlayed(ShopScene f) => f.Game.Headless.Audio.Played.Select(p => p.Clip);

    [Fact]
    public void The_page_buttons_stop_at_the_first_and_the_last_page_and_each_page_is_saved()
    {
        using var f = new ShopScene(Save());
        OpenMap(f, 1);
        var view = f.Ui.LevelSelect!.view!;
        Assert.False(view.PrevPageButton!.ActiveSelf);
        // The button is hidden on page 1 and cannot be tapped, so the handler is called directly
        // to show that it stops at the first page by itself. The last page is checked the same way
        // below.
        f.Ui.LevelSelect.OnPrevPageButtonClick(null);
        Assert.Equal(1, f.Data.currPage);

        f.Tap(view.NextPageButton!);
        Assert.Equal(2, f.OnDisk().CurrPage);
        Assert.True(view.PrevPageButton.ActiveSelf);

        OpenMap(f, 500);
        Assert.Equal(36, f.Data.currPage);
        Assert.False(view.NextPageButton!.ActiveSelf);
        f.Ui.LevelSelect!.OnNextPageButtonClick(null);
        Assert.Equal(36, f.Data.currPage);
        Assert.Equal(500, Item(f, 14).LevelCount);
    }

    [Fact]
    public void A_grade_list_shorter_than_the_levels_shows_no_stars_and_is_logged()
    {
        var save = Save();
        using var f = new ShopScene(save);
        // Keeps the grades of levels 1 and 2 only, while progress still counts level 3 as
        // completed. The cut is made on the live data before the map first opens.
        f.Data.SelfData.LevelGradeList.RemoveRange(2, f.Data.SelfData.LevelGradeList.Count - 2);
        f.Ui.ChangeUI(UIIndex.LevelSelect, true);
        f.Frames(2);
        Assert.False(Item(f, 2).LeftStar!.ActiveSelf);
        Assert.True(Item(f, 1).MidStar!.ActiveSelf);
        Assert.Contains("LevelItem: the save holds no grade for level 3", f.Game.Log.Lines(LogLevel.Error));
        // The map reads the list and leaves it as it is.
        Assert.Equal([3, 2], f.OnDisk().LevelGradeList);
    }
}
