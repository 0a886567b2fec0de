/*
 * Drives the debug page of the booted game by input script: presses of named buttons, typed text
 * and keys. OpenPage boots the game and enters through the main menu, Script feeds the lines and
 * runs enough frames for them, and the tests then compare the managers in memory, the save on
 * disk, the page's message and the log. Saved reads the file anew, which tells a change that was
 * saved from one made just in memory. The game's managers are reached through static instances, so
 * they are valid while the test's game runs.
 */
using Ember.Core;
using Ember.Input;
using Game.Audio;
using Game.Data;
using Game.DevTools;
using Game.Framework;
using Game.Menus;
using Game.Reporting;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

/// <summary>The debug page on the whole game: reached by the main menu's test button under the shop-test switch, driven by script lines as from outside.</summary>
public sealed class TestToolMenuTests
{
    /// <summary>The menu scene with a veteran's save, the switch on, booted and the page opened through the test button.</summary>
    private static TestGame OpenPage(bool shopTest = true)
    {
        var t = TestGame.Flow();
        // Set before Boot, so that the main menu already finds the switch when it is built.
        GlobalManager.SetRunSwitch(nameof(GlobalManager.ShopTest), shopTest);
        t.Boot();
        t.Frames(2);
        // With the switch off there is no such button to press; the script then logs a warning and
        // the main menu stays.
        Script(t, "press Mid_TestButton");
        return t;
    }

    /// <summary>Runs script lines one after another, two frames apart, from the next frame on.</summary>
    private static void Script(TestGame t, params string[] events)
    {
        // Script lines carry absolute frame numbers. At frame 100, three events get 101, 104 and
        // 107, and the ten frames run below end at 110, after the last has been handled.
        var at = Time.FrameCount + 1;
        t.Headless.Input.LoadScript(events.Select((e, i) => (at + i * 3) + " " + e));
        t.Frames(events.Length * 3 + 1);
    }

    private static TestToolMenu Page => UIManager.Instance!.TestMenu!;

    /// <summary>
    /// Reads the file and not the manager's data, so it shows what has really been written.
    /// </summary>
    private static GameDataManager.PlayerData Saved(TestGame t) => SaveFile.Parse(File.ReadAllText(t.SavePath), out _)!;

    [Fact]
    public void The_test_button_opens_the_page_only_under_the_switch_and_back_or_escape_return_to_the_main_menu()
    {
        using (var t = OpenPage())
        {
            var ui = UIManager.Instance!;
            Assert.Equal(UIIndex.TestMenu, ui.currUIIndex);
            Assert.True(Page.SceneObject.ActiveSelf);
            Assert.False(ui.MainMenu!.SceneObject.ActiveSelf);
            Assert.DoesNotContain(t.Log.Entries, e => e.Text.Contains("debug menu", StringComparison.Ordinal));

            Script(t, "press BackButton");
            Assert.Equal(UIIndex.MainMenu, ui.currUIIndex);
            // The second way back: the page is opened again and left with Escape instead of the
            // button.
            Script(t, "press Mid_TestButton", "key Escape");
            Assert.Equal(UIIndex.MainMenu, ui.currUIIndex);
            Assert.False(Page.SceneObject.ActiveSelf);
            Assert.Empty(t.Errors());
        }
        using (var t = OpenPage(shopTest: false))
        {
            Assert.Equal(UIIndex.MainMenu, UIManager.Instance!.currUIIndex);
            Assert.Contains("input script: no active UI element named 'Mid_TestButton' to press", t.Log.Lines(LogLevel.Warning));
        }
    }

    [Fact]
    public void The_level_field_sets_the_highest_level_and_ends_the_beginner_level_and_zero_starts_a_fresh_save()
    {
        using var t = OpenPage();
        // The order is that of a user: pressing the field gives it the focus, the text goes in,
        // and the button applies it.
        Script(t, "press ChooseLevelInputField", "type 5", "press Group3");
        var saved = Saved(t);
        Assert.Equal((5, false), (saved.MaxLevelCount, saved.NeedStartBeginnerLevel));

        // The field still holds the 5, so it is emptied to make the typed 0 the whole value.
        Page.view!.ChooseLevelInputField!.Text = "";
        Script(t, "press ChooseLevelInputField", "type 0", "press Group3");
        var fresh = Saved(t);
        // Zero does more than set the level: the beginner level is due again and the weapons are
        // gone.
        Assert.Equal((0, true), (fresh.MaxLevelCount, fresh.NeedStartBeginnerLevel));
        Assert.Empty(fresh.WeaponList);
    }

    [Theory]
    [InlineData("ChooseLevelInputField", "Group3", "x")]
    [InlineData("ChooseLevelInputField", "Group3", "")]
    [InlineData("AddMoneyInputField", "Group2", "12a")]
    [InlineData("SetUserGroupInputField", "Group4", "1.5")]
    [InlineData("SetFailtCountInputField", "SetFailtCountButton", "-")]
    public void Input_that_is_not_a_whole_number_changes_nothing_and_the_save_keeps_its_bytes(string field, string button, string text)
    {
        using var t = OpenPage();
        // The raw bytes are compared, so even a rewrite with other contents in a field not looked
        // at here would show.
        var before = File.ReadAllBytes(t.SavePath);
        var faults = UserLevelManager.Instance!.GetFaultCount();
        // For the empty case the type line is left out, and the button is pressed on an untouched
        // field.
        Script(t, text.Length == 0 ? ["press " + field, "press " + button] : ["press " + field, "type " + text, "press " + button]);
        Assert.Equal(before, File.ReadAllBytes(t.SavePath));
        Assert.Equal(faults, UserLevelManager.Instance!.GetFaultCount());
        var line = Assert.Single(Refusals(t));
        // The start of the line names the field and differs by case, so just the common end is
        // compared.
        Assert.EndsWith($"\"{text}\" refused: not a whole number; nothing changed", line, StringComparison.Ordinal);
        Assert.Equal(line, Page.view!.MessageText!.Value);
    }

    /// <summary>
    /// Picks the warnings a refused input leaves in the log; the tests count them to see that each
    /// input is refused once.
    /// </summary>
    private static IEnumerable<string> Refusals(TestGame t) => t.Log.Lines(LogLevel.Warning).Where(l => l.Contains(" refused: ", StringComparison.Ordinal));

    // A typed value of a case: {last} is the last level, {coins} the coins held.
    private static string Fill(string text, int last, int coins) => text
        .Replace("{last+1}", (last + 1).ToString(), StringComparison.Ordinal).Replace("{last}", last.ToString(), StringComparison.Ordinal)
        .Replace("{coins+1}", (coins + 1).ToString(), StringComparison.Ordinal).Replace("{coins}", coins.ToString(), StringComparison.Ordinal);

    [Theory]
    // field, button, value typed, the line on the page and in the log
    [InlineData("ChooseLevelInputField", "Group3", "-3", "Level -3 refused: the highest completed level is 0 to {last}; nothing changed")]
    [InlineData("ChooseLevelInputField", "Group3", "-1", "Level -1 refused: the highest completed level is 0 to {last}; nothing changed")]
    [InlineData("ChooseLevelInputField", "Group3", "{last+1}", "Level {last+1} refused: the highest completed level is 0 to {last}; nothing changed")]
    [InlineData("ChooseLevelInputField", "Group3", "99999999999", "Level 99999999999 refused: the highest completed level is 0 to {last}; nothing changed")]
    [InlineData("AddMoneyInputField", "Group2", "-{coins+1}", "Coins -{coins+1} refused: {coins} coins would go below 0; nothing changed")]
    [InlineData("AddMoneyInputField", "Group2", "-99999999999", "Coins -99999999999 refused: {coins} coins would go below 0; nothing changed")]
    [InlineData("SetUserGroupInputField", "Group4", "0", "Group 0 refused: the user group (counted from 1) is 1 to 2147483647; nothing changed")]
    [InlineData("SetUserGroupInputField", "Group4", "-2147483648", "Group -2147483648 refused: the user group (counted from 1) is 1 to 2147483647; nothing changed")]
    [InlineData("SetFailtCountInputField", "SetFailtCountButton", "-11", "Faults -11 refused: the fault count is -10 to 25; nothing changed")]
    [InlineData("SetFailtCountInputField", "SetFailtCountButton", "26", "Faults 26 refused: the fault count is -10 to 25; nothing changed")]
    public void A_value_outside_what_the_save_can_hold_is_refused_on_the_page_and_in_the_log_and_changes_nothing(string field, string button, string text, string refusal)
    {
        using var t = OpenPage();
        var data = GameDataManager.Instance!;
        // The limits are read from the running game, so the cases hold for any number of levels.
        // The page opens with 0 coins, so -{coins+1} is typed as -1.
        var (last, coins) = (data.GetTotalLevelCount(), data.GetCoins());
        // With several levels, the values just outside the range are clearly apart from those
        // inside it.
        Assert.True(last > 1);
        var before = File.ReadAllBytes(t.SavePath);
        var faults = UserLevelManager.Instance!.GetFaultCount();
        var group = data.GetUserGroup();
        Script(t, "press " + field, "type " + Fill(text, last, coins), "press " + button);

        Assert.Equal(before, File.ReadAllBytes(t.SavePath));
        // Fault count, group and coins are checked in memory as well, since a change there need
        // not have reached the file yet.
        Assert.Equal((faults, group, coins), (UserLevelManager.Instance!.GetFaultCount(), data.GetUserGroup(), data.GetCoins()));
        // The level held in memory must still be the one on disk.
        Assert.Equal(Saved(t).MaxLevelCount, data.SelfData.MaxLevelCount);
        var line = Fill(refusal, last, coins);
        // One refusal and no more, with the typed value repeated as it was entered, even when it
        // is too large for an integer.
        Assert.Equal([line], Refusals(t));
        Assert.Equal(line, Page.view!.MessageText!.Value);

        // The armoury finds a sound save.
        Script(t, "press BackButton", "press Mid_StartMissionsButton");
        // Gives the change from the main menu to the armoury time to finish.
        t.Frames(150);
        Assert.Equal(UIIndex.ShopMenu, UIManager.Instance!.currUIIndex);
        Assert.DoesNotContain(t.Log.Lines(), l => l.Contains("max level count", StringComparison.Ordinal));
        Assert.Empty(t.Errors());
    }

    /// <summary>
    /// The counterpart of the refusals: the values at the very edge of each range must be accepted.
    /// </summary>
    [Theory]
    [InlineData("ChooseLevelInputField", "Group3", "{last}")]
    [InlineData("AddMoneyInputField", "Group2", "-{coins}")]
    [InlineData("SetUserGroupInputField", "Group4", "1")]
    [InlineData("SetFailtCountInputField", "SetFailtCountButton", "-10")]
    [InlineData("SetFailtCountInputField", "SetFailtCountButton", "25")]
    public void The_ends_of_each_range_are_taken_and_clear_an_earlier_refusal(string field, string button, string text)
    {
        using var t = OpenPage();
        var data = GameDataManager.Instance!;
        var (last, coins) = (data.GetTotalLevelCount(), data.GetCoins());
        // An x is refused first, so that there is a message for the valid input to clear.
        Script(t, "press " + field, "type x", "press " + button);
        Assert.NotEqual("", Page.view!.MessageText!.Value);

        var input = Fill(text, last, coins);
        var v = Page.view;
        var box = field switch
        {
            "ChooseLevelInputField" => v.ChooseLevelInputField,
            "AddMoneyInputField" => v.AddMoneyInputField,
            "SetUserGroupInputField" => v.SetUserGroupInputField,
            _ => v.SetFailtCountInputField,
        };
        // Removes the x; otherwise it would be part of the next value.
        box!.Text = "";
        Script(t, "press " + field, "type " + input, "press " + button);
        Assert.Equal("", Page.view.MessageText.Value);
        // The one refusal is that of the x, so the valid value added none.
        Assert.Single(Refusals(t));
        var saved = Saved(t);
        var value = int.Parse(input, System.Globalization.CultureInfo.InvariantCulture);
        switch (field)
        {
            case "ChooseLevelInputField": Assert.Equal((value, false), (saved.MaxLevelCount, saved.NeedStartBeginnerLevel)); break;
            case "AddMoneyInputField": Assert.Equal(0, saved.Coins); break;
            // The page counts groups from 1 and the save from 0, so a typed 1 is stored as 0.
            case "SetUserGroupInputField": Assert.Equal(0, saved.UserGroup); break;
            default:
                Assert.Equal(value, UserLevelManager.Instance!.GetFaultCount());
                // The fault count must reach the save as well as the running manager.
                Assert.Equal(value, saved.FaultCountSub);
                break;
        }
    }

    [Fact]
    public void Coins_add_up_and_stop_at_the_integer_range_the_group_is_one_based_and_the_fault_count_is_set()
    {
        using var t = OpenPage();
        var data = GameDataManager.Instance!;
        Script(t, "press AddMoneyInputField", "type 250", "press Group2");
        Assert.Equal(250, data.GetCoins());
        Page.view!.AddMoneyInputField!.Text = "";
        Script(t, "press AddMoneyInputField", "type 99999999999", "press Group2");
        // 99999999999 does not fit an integer, and added to 250 it stops at 2147483647 instead of
        // wrapping round to a negative sum.
        Assert.Equal(int.MaxValue, data.GetCoins());
        Assert.Equal(int.MaxValue, Saved(t).Coins);

        Script(t, "press SetUserGroupInputField", "type 1", "press Group4");
        // The typed group 1 is index 0, which is also the number the log line shows.
        Assert.Equal(0, data.GetUserGroup());
        Assert.Contains("set user group at:0", t.Log.Lines(LogLevel.Info));

        Script(t, "press SetFailtCountInputField", "type 3", "press SetFailtCountButton");
        Assert.Equal(3, UserLevelManager.Instance!.GetFaultCount());
        Assert.Contains("curr fault count:3", t.Log.Lines(LogLevel.Info));
    }

    [Fact]
    public void The_switches_flip_with_their_labels_and_open_all_spread_and_input_type_reach_the_switches_without_saving()
    {
        using var t = OpenPage();
        var v = Page.view!;
        var global = GlobalManager.Instance!;
        // The labels read that ads are showing and that a recording is running; after the presses
        // they read that ads are off and that a replay is playing.
        Assert.Equal(("广告展示中", "录制中"), (v.ADSwitchText!.Value, v.ReplaySetText!.Value));
        Script(t, "press AdSwitch", "press ReplaySetButton");
        Assert.Equal(("广告关闭中", "播放中"), (v.ADSwitchText.Value, v.ReplaySetText.Value));
        Assert.False(AdPagesMgr.IsShowAd);
        Assert.True(global.IsReplay);
        Script(t, "press ReplaySetButton");
        // A second press goes back to recording, so the button is a toggle.
        Assert.False(global.IsReplay);

        // Taken after the first switches, so the comparison below covers the three presses that
        // follow.
        var before = File.ReadAllBytes(t.SavePath);
        // The old value is kept and its opposite expected, so the test does not depend on how the
        // switch starts.
        var spread = global.UpandDown;
        Script(t, "press OpenAllButton", "press SpreadButton", "press TouchType6");
        // Opening all levels raises the highest level in memory to the last one, while the file
        // keeps its bytes.
        Assert.Equal(GameDataManager.Instance!.GetTotalLevelCount(), GameDataManager.Instance!.SelfData.MaxLevelCount);
        Assert.Equal(before, File.ReadAllBytes(t.SavePath));
        Assert.Equal((!spread, InputType.TouchBar), (global.UpandDown, global.ChooseInputType));
        // Each button's click sound plays before its work.
        Assert.True(t.Headless.Audio.Played.Count(p => p.Clip == "UIClick1") >= 6);
    }

    [Fact]
    public void The_clock_steps_by_a_fifth_stops_at_zero_instead_of_going_negative_and_steps_up_again()
    {
        using var t = OpenPage();
        var global = GlobalManager.Instance!;
        // From a scale of 1, five steps of 0.2 reach zero, and the two further presses must leave
        // it there.
        Script(t, Enumerable.Repeat("press MuSpeed", 7).ToArray());
        Assert.Equal(0f, global.SetTimeScale);
        Assert.Equal(0f, Time.Scale);
        Script(t, "press AddSpeed");
        // Exactly one step above zero: had the extra presses been counted below zero, one step up
        // would not give 0.2.
        Assert.Equal(0.2f, global.SetTimeScale);
        Assert.Equal(0.2f, Time.Scale);
        Script(t, "press AddSpeed", "press AddSpeed");
        // Compared to five decimals, because adding 0.2 repeatedly as a float need not give
        // exactly 0.6.
        Assert.Equal(0.6f, global.SetTimeScale, 5);
        Assert.Empty(t.Errors());
        // The folder is absent as long as no crash report has been written.
        Assert.False(Directory.Exists(Path.Combine(t.DataFolder, "CrashReports")));
    }

    [Fact]
    public void The_slider_sets_the_master_volume_in_the_same_frame_and_the_label_follows()
    {
        using var t = OpenPage();
        var v = Page.view!;
        Assert.Equal(MyAudioManager.Instance!.GetCurrVolume(), v.AudioVolumSlider!.Value);
        // The label uses the invariant culture, so the decimal sign is a point on every machine.
        Assert.Equal(v.AudioVolumSlider.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), v.AudioVolumText!.Value);

        // The slider is moved by its value rather than by script, and a single frame must be
        // enough for the volume to follow.
        v.AudioVolumSlider.Value = 0.35f;
        t.Frame();
        Assert.Equal(0.35f, MyAudioManager.Instance!.GetCurrVolume());
        // The volume is also stored as a setting; the fallback of 1 differs from 0.35, so a
        // missing entry would fail here.
        Assert.Equal(0.35f, Ember.Platform.SettingsStore.GetFloat("currVolume", 1f));
        Assert.Equal("0.35", v.AudioVolumText.Value);
    }
}
