/*
 * Covers the start menu that opens over the shop when UseLiBao is on. Fixture prepares the save,
 * the previous progress and the chosen level, then opens the shop and taps its map button, so
 * every test begins with the menu already on screen. Tests then tap the menu's buttons or let time
 * run, and check the visible group, the bar and the shield level. The shield is checked in memory
 * and on disk, because opening the box saves it at once while leaving or starting can change it
 * again.
 */
using Ember.Core;
using Ember.Platform;
using Game.Data;
using Game.Framework;
using Game.Menus;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>The start menu: its groups by progress, the box and the shield level, the network panel, leaving and starting.</summary>
public class StartMenuTests
{
    /// <summary>Under the libao menus, the shop's start opens the start menu over the shop.</summary>
    private static ShopScene Fixture(int progress, int previous = -1, int shield = 0, Action<GlobalManager>? switches = null)
    {
        var save = ShopScene.Save(progress: progress, owned: [(int)WeaponType.Pistol45]);
        save.CurrShieldLevel = shield;
        var f = new ShopScene(save, g =>
        {
            g.UseLiBao = true;
            // Runs after UseLiBao is set, so a test can add switches or override that one.
            switches?.Invoke(g);
        });
        // A negative value means no progress since the last visit. Both values must be set before
        // the tap below, which opens the menu.
        f.Data.PrevMaxLevel = previous < 0 ? progress : previous;
        f.Data.SetCurrChooseLevel(progress + 1);
        f.OpenShop(5);
        f.Tap(f.View.MapButton!);
        return f;
    }

    private static StartMenu Menu(ShopScene f) => f.Ui.StartMenu!;

    /// <summary>
    /// Joins the numbers of all visible groups, so two shown at once would read "1 2" and fail a
    /// test that expects one.
    /// </summary>
    private static string Groups(StartMenuView v)
        => string.Join(" ", new[] { (v.Level1Root!, "1"), (v.Level2Root!, "2"), (v.Level3Root!, "3") }.Where(g => g.Item1.ActiveSelf).Select(g => g.Item2));

    /// <summary>
    /// Group 2 spans progress 3 to 8 and counts progress - 3 out of 5, so 7 gives "4/5". Start is
    /// hidden at 8, where the bar has just filled, and at 9, where the box waits; at 11 it shows
    /// from the beginning.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "1", "", false)]
    [InlineData(3, 2, "2", "0/5", false)]
    [InlineData(7, 6, "2", "4/5", false)]
    [InlineData(8, 7, "2", "5/5", true)]
    [InlineData(9, 8, "3", "", true)]
    [InlineData(11, 10, "3", "", false)]
    public void The_progress_picks_the_group_the_bar_and_whether_start_waits_for_the_box(int progress, int previous, string group, string steps, bool startHidden)
    {
        using var f = Fixture(progress, previous);
        var menu = Menu(f);
        var view = menu.view!;
        Assert.Equal("Level    " + (progress + 1), view.LevelCount!.Value);
        Assert.Equal(group, Groups(view));
        if (steps.Length > 0) Assert.Equal(steps, view.Level2Text!.Value);
        Assert.Equal(startHidden, !view.StartButton!.ActiveSelf);
        Assert.False(view.NetMenuRoot!.ActiveSelf);
        Assert.Empty(f.Game.Errors());
    }

    /// <summary>
    /// The fill is (progress - 3) / 5: 5 gives 0.4 and a previous 4 gives 0.2. A previous 2 gives
    /// -0.2, so the bar starts below zero and spends its time climbing to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 0.2f, 0.4f)]
    [InlineData(3, 2, -0.2f, 0f)]
    public void The_bar_fills_in_0_8_seconds_from_the_previous_progress_to_the_current_one(int progress, int previous, float from, float to)
    {
        using var f = Fixture(progress, previous);
        var bar = Menu(f).view!.Level2Slider!;
        Assert.True(bar.FillAmount < to);
        f.Game.Headless.RunSeconds(0.4f);
        // Half way through, the fill must lie strictly between both ends, which rules out a bar
        // that jumps or has not moved.
        Assert.InRange(bar.FillAmount, Math.Min(from, to) + 0.01f, to - 0.01f);
        f.Game.Headless.RunSeconds(0.5f);
        Assert.Equal(to, bar.FillAmount, 4);
    }

    [Fact]
    public void At_progress_8_the_full_bar_opens_its_box_and_the_animation_brings_in_the_box_of_group_3()
    {
        using var f = Fixture(8, 7);
        var view = Menu(f).view!;
        // The bar needs 0.8 seconds, so at 0.9 it is full and the parts have been swapped while
        // group 2 still shows. Group 3 replaces it only after the animation.
        f.Game.Headless.RunSeconds(0.9f);
        Assert.All(view.Level2HidePart, o => Assert.True(o.ActiveSelf));
        Assert.All(view.Level2ShowPart, o => Assert.False(o.ActiveSelf));
        Assert.Equal("2", Groups(view));
        f.Game.Headless.RunSeconds(1.5f);
        Assert.Equal("3", Groups(view));
    }

    [Fact]
    public void At_progress_9_the_box_raises_the_shield_once_a_visit_and_back_restores_it()
    {
        using var f = Fixture(9);
        var menu = Menu(f);
        var view = menu.view!;
        Assert.Equal(UIIndex.StartMenu, f.Ui.currUIIndex);
        Assert.All(view.LevelState, p => Assert.False(p.SceneObject.ActiveSelf));

        f.Tap(view.ADButton!);
        Assert.Equal(1, f.OnDisk().CurrShieldLevel);
        Assert.True(view.StartButton!.ActiveSelf);
        Assert.True(view.StartButton.Get<Ember.Animation.Animator>()!.Enabled);
        Assert.Equal([true, false, false], view.LevelState.Select(p => p.SceneObject.ActiveSelf));
        Assert.Contains("OpenBox", f.Game.Headless.Audio.Played.Select(p => p.Clip));
        Assert.All(view.Level3HidePart, o => Assert.True(o.ActiveSelf));

        // A second tap in the same visit must not raise the shield to 2.
        f.Tap(view.ADButton!);
        Assert.Equal(1, f.Data.ShieldLevel);

        f.Tap(view.BackButton!);
        Assert.Equal(0, f.OnDisk().CurrShieldLevel);
        Assert.Equal(UIIndex.ShopMenu, f.Ui.currUIIndex);
        Assert.True(f.Shop.SceneObject.ActiveSelf);
        // The variable still holds its reference; the engine's comparison treats a destroyed
        // object as equal to null.
        Assert.True(menu == null, "the start menu removed itself");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void Start_keeps_the_shield_of_an_opened_box_and_without_one_starts_with_none(bool open, int shield)
    {
        using var f = Fixture(12, shield: 2);
        var view = Menu(f).view!;
        // Two earlier visits left a shield of 2; a third box makes it 3, never more.
        if (open) f.Tap(view.ADButton!);
        f.Tap(view.StartButton!);
        // With the box opened, 2 + 1 = 3 is kept; without it, the stored 2 is dropped to 0 when
        // the level starts.
        Assert.Equal(shield, f.OnDisk().CurrShieldLevel);
        Assert.Equal(StateID.S_LoadingScene, f.Game.State);
        Assert.Equal(13, f.Data.currChooseLevel);
    }

    [Fact]
    public void Without_a_network_the_box_asks_for_one_and_the_back_key_closes_that_first()
    {
        using var f = Fixture(12, switches: g => g.NeedForceNet = true);
        // Set after the menu has opened, so the network must be looked up at the tap and not
        // remembered from opening.
        AppInfo.NetworkReachability = Reachability.NotReachable;
        var menu = Menu(f);
        var view = menu.view!;
        f.Tap(view.ADButton!);
        Assert.True(view.NetMenuRoot!.ActiveSelf);
        Assert.Equal(0, f.Data.ShieldLevel);
        // The refused press does not count as a click, and no shield is given.
        Assert.False(menu.isClickAD);

        f.Game.Headless.Input.PressKey(Ember.Input.Key.Escape);
        f.Frames(2);
        Assert.False(view.NetMenuRoot.ActiveSelf);
        Assert.Equal(UIIndex.StartMenu, f.Ui.currUIIndex);
        // Only this second press leaves the menu; the first was used up by the network panel.
        f.Game.Headless.Input.PressKey(Ember.Input.Key.Escape);
        f.Frames(2);
        Assert.Equal(UIIndex.ShopMenu, f.Ui.currUIIndex);
    }

    [Fact]
    public void A_shield_level_outside_0_to_3_is_logged_shows_no_pips_and_is_not_written()
    {
        using var f = Fixture(9, shield: 7);
        var view = Menu(f).view!;
        Assert.Equal(2, f.Game.Log.Lines(LogLevel.Error).Count(l => l == "index out of bounds"));
        Assert.All(view.LevelState, p => Assert.False(p.SceneObject.ActiveSelf));
        // Read after the menu opened with the shield at 7, so the comparison below shows that
        // going back writes nothing.
        var before = File.ReadAllBytes(f.Game.SavePath);
        f.Tap(view.BackButton!);
        Assert.Equal(before, File.ReadAllBytes(f.Game.SavePath));
    }
}
