/*
 * Runs the menus inside the complete game, with its real scenes, input and save. One test quits
 * through the confirm dialog and restarts to read the save back. The other two follow the player's
 * group: from the setting scene into the main menu, and from the saved value to the decoration on
 * show. Boot has to come before the managers are used, and a restart needs a new boot.
 */
using Ember.Core;
using Ember.Input;
using Ember.Platform;
using Game.Data;
using Game.Framework;
using Game.Menus;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>The menus on the whole game: quitting from the main menu, and a run that starts in the group-setting scene.</summary>
public class MenuRoadTests
{
    [Fact]
    public void Escape_on_the_main_menu_asks_first_and_confirming_ends_the_run_with_the_save_kept()
    {
        using var t = TestGame.Flow();
        t.Boot();
        GameDataManager.Instance!.SetCoins(40);
        t.Frames(2);
        var ui = UIManager.Instance!;

        t.Headless.Input.PressKey(Key.Escape);
        t.Frame();
        Assert.Equal(UIIndex.QuitConfirmMenu, ui.currUIIndex);
        // The dialog opens over the main menu, which stays active beneath it.
        Assert.True(ui.MainMenu!.SceneObject.ActiveSelf);
        Assert.True(ui.QuitConfirmMenu!.SceneObject.ActiveSelf);
        t.Frame();

        // P closes it again, and Escape opens it once more.
        t.Headless.Input.PressKey(Key.P);
        t.Frame();
        Assert.False(ui.QuitConfirmMenu.SceneObject.ActiveSelf);
        t.Frame();
        t.Headless.Input.PressKey(Key.Escape);
        t.Frames(2);

        t.Tap(ui.QuitConfirmMenu.view!.ConfirmButton!);
        Assert.True(AppInfo.QuitRequested);
        Assert.Contains("UIClick1", t.Headless.Audio.Played.Select(p => p.Clip));

        // The restart drops the running game, so the 40 coins read afterwards can only have come
        // from the save.
        t.Restart();
        t.Boot();
        Assert.Equal(40, GameDataManager.Instance!.GetCoins());
    }

    [Fact]
    public void A_run_started_in_the_setting_scene_numbers_its_scenes_from_there_and_keeps_the_chosen_group()
    {
        using var t = TestGame.Flow(settingSceneFirst: true);
        Assert.Equal(0, t.ActiveSceneIndex);
        t.Frames(2);
        var setting = EngineObject.FindFirst<SettingSceneMenu>()!;
        t.Tap(setting.view!.Group3Button!);

        Assert.Equal(1, t.ActiveSceneIndex);
        // With the setting scene at index 0, the main, loading and game scenes each move up by
        // one. Code that assumed the main scene was 0 would land back in the setting scene.
        Assert.Equal((1, 2, 3), (DataManager.MainSceneIndex, DataManager.LoadingSceneIndex, DataManager.GameScene));
        t.Boot();
        // Groups count from 0, so the third button stores 2.
        Assert.Equal(2, GameDataManager.Instance!.GetUserGroup());
        Assert.Equal(2, UIManager.ChosenPartSet);
        Assert.DoesNotContain(t.Headless.Audio.Played, p => p.Clip.StartsWith("UIClick", StringComparison.Ordinal));

        t.Frames(2);
        t.StartChosenLevel();
        Assert.Equal(2, t.ActiveSceneIndex);
        t.RunUntil(StateID.S_BeforGaming, 400);
        Assert.Equal(3, t.ActiveSceneIndex);
        t.Game.ChangeScene(Game.Flow.SceneIndex.MainScene);
        t.Frame();
        Assert.Equal(1, t.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(1, "Group1Left Group1Right")]
    [InlineData(0, "GroupLeft GroupRight")]
    [InlineData(3, "GroupLeft GroupRight")]
    [InlineData(-1, "GroupLeft GroupRight")]
    public void The_menu_scene_shows_the_decoration_of_the_players_group(int group, string shown)
    {
        using var t = TestGame.Flow();
        t.Boot();
        // The group is set on the live data, and the main scene is then loaded again because the
        // decoration is chosen as that scene starts. Only group 1 has its own set; 0 and the
        // out-of-range 3 and -1 show the common one.
        GameDataManager.Instance!.SelfData.UserGroup = group;
        t.Game.ChangeScene(Game.Flow.SceneIndex.MainScene);
        t.Frames(2);
        var ui = UIManager.Instance!;
        var all = ui.Parts1!.Concat(ui.Parts2!).ToList();
        Assert.Equal(shown, string.Join(" ", all.Where(o => o.ActiveSelf).Select(o => o.Name)));
    }
}
