/*
 * Drives the menu switcher through ChangeUI, HideAllUI and the back keys, and checks what it
 * remembers and what it shows. A test builds its own MenuSwitcherScene and disposes it at the end,
 * so no menu state passes from one test to the next. The scene's Active string names the showing
 * menus, separated by spaces, and TakePosts hands over the numbers posted since it was last
 * called. The current and previous indices are checked apart from the visible menus, because the
 * two can differ: a confirmation may still show while another menu is current.
 */
using Ember.Core;
using Ember.Input;
using Game.Framework;
using Game.Menus;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>The menu switcher: opening menus, the back key, the quit confirmation and the return from a level.</summary>
public class UIManagerTests
{
    /// <summary>
    /// Columns: the menu to open, whether to hide the others first, the names then showing, and the
    /// numbers posted. The main menu is already open before a row runs, so "Main" stays in the
    /// result when nothing is hidden, as in "Main Start". The last three rows hold indices that
    /// open no menu: hiding still happens, so 0 with hide gives "" while 8 without it leaves
    /// "Main".
    /// </summary>
    public static TheoryData<UIIndex, bool, string, int[]> Openings() => new()
    {
        { UIIndex.MainMenu, true, "Main", [6] },
        { UIIndex.LevelSelect, true, "LevelSelect", [3] },
        { UIIndex.ShopMenu, true, "Shop UserInfo", [4] },
        { UIIndex.StartMenu, false, "Main Start", [5] },
        { UIIndex.TestMenu, true, "Test", [] },
        { UIIndex.ResourceLoadingMenu, true, "Loading", [] },
        { UIIndex.QuitConfirmMenu, false, "Main Quit", [] },
        { UIIndex.MainMenu, false, "Main", [6] },
        { (UIIndex)0, true, "", [] },
        { (UIIndex)8, false, "Main", [] },
        { (UIIndex)(-3), true, "", [] },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void ChangeUI_remembers_both_menus_hides_when_asked_and_opens_by_its_table(UIIndex index, bool hide, string shown, int[] posts)
    {
        using var f = new MenuSwitcherScene();
        f.Ui.ChangeUI(UIIndex.MainMenu, true);
        // Drops what the set-up opening posted; otherwise its 6 would stand in front of the
        // numbers the row expects.
        f.TakePosts();

        f.Ui.ChangeUI(index, hide);

        Assert.Equal(index, f.Ui.currUIIndex);
        // Holds for the row that opens the main menu again too: the previous index is taken over
        // even when it equals the new one.
        Assert.Equal(UIIndex.MainMenu, f.Ui.preUIIndex);
        Assert.Equal(shown, f.Active);
        Assert.Equal(posts, f.TakePosts());
        Assert.Empty(f.Engine.Problems());
    }

    /// <summary>
    /// Active is empty here, so the menus that are found must have been found while switched off.
    /// </summary>
    [Fact]
    public void The_switcher_finds_its_menus_inactive_ones_too_and_puts_the_tutorial_overlay_away()
    {
        using var f = new MenuSwitcherScene();
        Assert.True(f.Ui.MainMenu != null && f.Ui.LevelSelect != null && f.Ui.ShopMenu != null && f.Ui.TestMenu != null
                    && f.Ui.UserInfoMenu != null && f.Ui.ResourceLoadingMenu != null && f.Ui.QuitConfirmMenu != null);
        Assert.True(f.Ui.NoviceGuidanceMenu != null);
        Assert.Equal("", f.Active);
        Assert.Same(f.Ui, UIManager.Instance);
    }

    [Fact]
    public void Hiding_everything_leaves_the_quit_confirmation_and_the_start_menu_as_they_are()
    {
        using var f = new MenuSwitcherScene();
        f.Ui.ChangeUI(UIIndex.ShopMenu, true);
        f.Ui.ChangeUI(UIIndex.StartMenu, false);
        f.Ui.ChangeUI(UIIndex.QuitConfirmMenu, false);
        // Both are switched on directly, so they show without becoming the current menu, and
        // HideAllUI has to put them away whatever the indices say.
        f.Ui.NoviceGuidanceMenu!.SceneObject.SetActive(true);
        f.Ui.ResourceLoadingMenu!.SceneObject.SetActive(true);

        f.Ui.HideAllUI();

        // Shop, coin display, tutorial and loading menu are gone. The names don't follow the order
        // of opening: the start menu was opened before the confirmation.
        Assert.Equal("Quit Start", f.Active);
    }

    [Fact]
    public void Each_opening_of_the_start_menu_makes_a_new_copy_under_its_parent()
    {
        using var f = new MenuSwitcherScene();
        f.Ui.ChangeUI(UIIndex.StartMenu, true);
        var first = f.Ui.StartMenu!;
        // Without hiding, the first copy stays beside the second, which gives "Start Start"; the
        // StartMenu field then points to the newer one only.
        f.Ui.ChangeUI(UIIndex.StartMenu, false);
        Assert.NotSame(first, f.Ui.StartMenu);
        Assert.Same(f.Ui.StartMenuRoot, f.Ui.StartMenu!.Transform.Parent);
        Assert.Equal("Start Start", f.Active);
    }

    [Fact]
    public void Missing_menus_are_skipped_without_a_word_but_a_missing_start_menu_template_is_an_error()
    {
        // The two flags are the return from a level and UseLiBao; the names after them are left
        // out of the scene.
        using var f = new MenuSwitcherScene(false, false, "Main", "LevelSelect", "Shop", "Test", "Tutorial", "Loading", "Quit", "StartTemplate");
        // The start menu is kept out of the loop because its opening logs an error, and the log
        // has to be empty up to the check below.
        foreach (var index in Enum.GetValues<UIIndex>().Where(i => i != UIIndex.StartMenu)) f.Ui.ChangeUI(index, true);
        f.Ui.HideAllUI();
        Assert.Empty(f.Engine.Problems());

        // The coin display comes with the shop even when the scene has no shop.
        f.Ui.ChangeUI(UIIndex.ShopMenu, true);
        Assert.Equal("UserInfo", f.Active);
        // With a shop in the scene this opening posts 4, so the post depends on the shop and not
        // on the coin display.
        Assert.Empty(f.TakePosts());

        f.Ui.ChangeUI(UIIndex.StartMenu, true);
        // The index is stored although the opening failed, so the current menu can be one that
        // isn't showing.
        Assert.Equal(UIIndex.StartMenu, f.Ui.currUIIndex);
        Assert.Equal(["UIManager: the start menu's template or its parent is missing"], f.Engine.Log.Lines(LogLevel.Error));
    }

    /// <summary>The back key by the current menu, with and without the crown rewards, inside and outside the tutorial's buy step.</summary>
    [Theory]
    [InlineData(UIIndex.MainMenu, false, NoviceGuidanceState.DONT_NEED, UIIndex.QuitConfirmMenu, "Main Quit")]
    [InlineData(UIIndex.MainMenu, true, NoviceGuidanceState.DONT_NEED, UIIndex.QuitConfirmMenu, "Main Quit")]
    [InlineData(UIIndex.LevelSelect, false, NoviceGuidanceState.DONT_NEED, UIIndex.ShopMenu, "Shop UserInfo")]
    [InlineData(UIIndex.LevelSelect, true, NoviceGuidanceState.DONT_NEED, UIIndex.MainMenu, "Main")]
    [InlineData(UIIndex.ShopMenu, false, NoviceGuidanceState.DONT_NEED, UIIndex.MainMenu, "Main")]
    [InlineData(UIIndex.ShopMenu, true, NoviceGuidanceState.DONT_NEED, UIIndex.LevelSelect, "LevelSelect")]
    [InlineData(UIIndex.ShopMenu, false, NoviceGuidanceState.BUY_GUN, UIIndex.ShopMenu, "Shop UserInfo")]
    [InlineData(UIIndex.ShopMenu, true, NoviceGuidanceState.BUY_GUN, UIIndex.ShopMenu, "Shop UserInfo")]
    [InlineData(UIIndex.ShopMenu, false, NoviceGuidanceState.LEVEL_UP, UIIndex.MainMenu, "Main")]
    [InlineData(UIIndex.StartMenu, false, NoviceGuidanceState.DONT_NEED, UIIndex.ShopMenu, "Shop UserInfo")]
    [InlineData(UIIndex.TestMenu, false, NoviceGuidanceState.DONT_NEED, UIIndex.MainMenu, "Main")]
    [InlineData(UIIndex.ResourceLoadingMenu, false, NoviceGuidanceState.DONT_NEED, UIIndex.ResourceLoadingMenu, "Loading")]
    [InlineData(UIIndex.QuitConfirmMenu, false, NoviceGuidanceState.DONT_NEED, UIIndex.MainMenu, "Main")]
    [InlineData((UIIndex)0, false, NoviceGuidanceState.DONT_NEED, (UIIndex)0, "")]
    public void The_back_key_acts_by_the_current_menu(UIIndex current, bool useLiBao, NoviceGuidanceState tutorial, UIIndex next, string shown)
    {
        using var f = new MenuSwitcherScene();
        // UseLiBao swaps the steps back: without it level select goes to the shop and the shop to
        // the main menu; with it the shop goes to level select and that to the main menu.
        GlobalManager.Instance!.UseLiBao = useLiBao;
        // BUY_GUN holds the player in the shop whichever way the flag stands; LEVEL_UP doesn't.
        NoviceGuidanceManager.Instance!.currNoviceGuidanceState = tutorial;
        // The confirmation lies over the main menu, so that one has to be open first for the back
        // key to have something to return to.
        if (current == UIIndex.QuitConfirmMenu) f.Ui.ChangeUI(UIIndex.MainMenu, true);
        // Index 0 stands for no menu opened yet, and the key then changes nothing.
        if (current != 0) f.Ui.ChangeUI(current, current != UIIndex.QuitConfirmMenu);

        f.Press(Key.Escape);
        f.Engine.Frame();    // a destroyed start menu goes at the end of its frame

        Assert.Equal(next, f.Ui.currUIIndex);
        Assert.Equal(shown, f.Active);
    }

    [Fact]
    public void Escape_and_P_in_one_frame_act_once_and_a_held_key_acts_only_when_it_goes_down()
    {
        using var f = new MenuSwitcherScene();
        f.Ui.ChangeUI(UIIndex.MainMenu, true);

        // Were both keys acted on, the second would close the confirmation the first had opened,
        // and the main menu would be current.
        f.Press(Key.Escape, Key.P);
        Assert.Equal(UIIndex.QuitConfirmMenu, f.Ui.currUIIndex);
        Assert.Equal("Main Quit", f.Active);
        f.Engine.Frame();

        // P closes the confirmation as it goes down, and the main menu still stands after the five
        // frames with the key held.
        f.Engine.Headless.Input.KeyDown(Key.P);
        f.Engine.Frames(5);
        Assert.Equal(UIIndex.MainMenu, f.Ui.currUIIndex);
        Assert.Equal("Main", f.Active);
        // The key has to be up for a frame before the next press counts as going down again.
        f.Engine.Headless.Input.KeyUp(Key.P);
        f.Engine.Frame();

        f.Press(Key.P);
        Assert.Equal("Main Quit", f.Active);
    }

    [Fact]
    public void Closing_the_quit_confirmation_while_it_is_not_the_current_menu_does_nothing()
    {
        using var f = new MenuSwitcherScene();
        f.Ui.ChangeUI(UIIndex.MainMenu, true);
        f.Ui.QuitConfirmMenu!.OnCancleButtonClick(null);
        Assert.Equal(UIIndex.MainMenu, f.Ui.currUIIndex);

        f.Ui.ChangeUI(UIIndex.QuitConfirmMenu, false);
        // Hiding leaves the confirmation showing, so its cancel button can still be reached while
        // the shop is current. Both ways of closing must then leave the indices and the menus
        // alone.
        f.Ui.ChangeUI(UIIndex.ShopMenu, true);
        f.Ui.QuitConfirmMenu.OnCancleButtonClick(null);
        f.Ui.BackFromQuitConfirmMenu();

        Assert.Equal(UIIndex.ShopMenu, f.Ui.currUIIndex);
        Assert.Equal(UIIndex.QuitConfirmMenu, f.Ui.preUIIndex);
        Assert.Equal("Shop UserInfo Quit", f.Active);
    }

    [Fact]
    public void Cancel_closes_the_confirmation_and_the_main_menu_under_it_is_current_again()
    {
        using var f = new MenuSwitcherScene();
        f.Ui.ChangeUI(UIIndex.MainMenu, true);
        f.Ui.ChangeUI(UIIndex.QuitConfirmMenu, false);
        f.Ui.QuitConfirmMenu!.OnCancleButtonClick(null);
        Assert.Equal(UIIndex.MainMenu, f.Ui.currUIIndex);
        // The previous index is the main menu and not the confirmation, so closing does more than
        // a plain ChangeUI, which would have stored the confirmation there.
        Assert.Equal(UIIndex.MainMenu, f.Ui.preUIIndex);
        Assert.Equal("Main", f.Active);
        Assert.False(Ember.Platform.AppInfo.QuitRequested);

        f.Ui.ChangeUI(UIIndex.QuitConfirmMenu, false);
        f.Ui.QuitConfirmMenu.OnConfirmButtonClick(null);
        Assert.True(Ember.Platform.AppInfo.QuitRequested);
    }

    /// <summary>
    /// The next stop is the shop, or level select with UseLiBao. If that menu isn't in the scene
    /// nothing replaces it: without the shop only the coin display shows, without level select
    /// nothing does.
    /// </summary>
    [Theory]
    [InlineData(false, false, "", "")]
    [InlineData(true, false, "", "Shop UserInfo")]
    [InlineData(true, true, "", "LevelSelect")]
    [InlineData(true, false, "Shop", "UserInfo")]
    [InlineData(true, true, "LevelSelect", "")]
    public void After_a_level_the_menu_scene_opens_on_the_next_stop_once(bool returned, bool useLiBao, string missing, string shown)
    {
        using var f = new MenuSwitcherScene(returned, useLiBao, missing.Length == 0 ? [] : [missing]);
        Assert.Equal(shown, f.Active);
        // Set in the rows without a return too, so the flag says that the check was made, not that
        // a menu was opened.
        Assert.True(f.Ui.hasSet);

        // With all hidden again, three more frames would show the menu once more if the opening
        // ran per frame.
        f.Ui.HideAllUI();
        f.Engine.Frames(3);
        Assert.Equal("", f.Active);
    }
}
