/*
 * Checks how the menus overlap on the screen: which parts of the title stay visible, and whether
 * the quit dialog's skull, the moon or the tutorial's hand covers something that has to be read.
 * Most tests boot the whole game and find the title's labels by their text; the tutorial test
 * opens the shop scene directly. Positions are turned into screen rectangles, by Box for whole
 * objects and by GlyphBox for the letters of a label, and those are then compared. The checks
 * therefore depend on the real layout and on the screen size.
 */
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Data;
using Game.Menus;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Menus;

/// <summary>What each menu lets show from the menus under it, and what the tutorial's hand leaves readable.</summary>
public sealed class MenuLayeringTests
{
    /// <summary>
    /// These must match the labels' text exactly, since Label finds them by value.
    /// </summary>
    private const string TitleText = "ZOMBIE DEFENCE", Tagline = "Hold the line until the last wave falls";

    /// <summary>
    /// Inactive labels are searched too, so a hidden title can still be found and reported as
    /// hidden. Single throws when no label, or more than one, has the text.
    /// </summary>
    private static Text Label(string value) => EngineObject.FindAll<Text>(includeInactive: true).Single(t => t.Value == value);

    /// <summary>The title's name, tagline and skull: what of them can be seen now.</summary>
    private static string TitleShown()
    {
        // The skull has no text to search for, so it is reached as the Badge beside the name.
        // Activity is read through the hierarchy, so a part under a hidden parent counts as not
        // shown, and with nothing visible the result is an empty string.
        var name = Label(TitleText);
        var badge = name.Transform.Parent!.FindChild("Badge")!.SceneObject;
        return string.Join(" ", new[] { ("name", name.SceneObject), ("tagline", Label(Tagline).SceneObject), ("skull", badge) }
            .Where(p => p.Item2.ActiveInHierarchy).Select(p => p.Item1));
    }

    [Theory]
    [InlineData(UIIndex.MainMenu, "name tagline skull")]
    [InlineData(UIIndex.ShopMenu, "")]
    [InlineData(UIIndex.LevelSelect, "")]
    public void The_title_shows_with_the_main_menu_only(UIIndex menu, string shown)
    {
        using var t = TestGame.Flow();
        t.Boot();
        t.Frames(2);
        UIManager.Instance!.ChangeUI(menu, true);
        t.Frames(2);
        Assert.Equal(shown, TitleShown());
    }

    [Fact]
    public void The_quit_dialogs_skull_leaves_the_title_and_its_tagline_clear()
    {
        using var t = TestGame.Flow();
        t.Boot();
        t.Frames(2);
        t.Headless.Input.PressKey(Key.Escape);
        t.Frames(2);
        var ui = UIManager.Instance!;
        Assert.True(ui.QuitConfirmMenu!.SceneObject.ActiveInHierarchy);
        // The dialog has a Badge of its own under its Card, distinct from the title's. It is
        // compared with the letters and not with the labels' rectangles, which may be wider than
        // their text.
        var skull = ui.QuitConfirmMenu.Transform.FindChild("Card")!.FindChild("Badge")!.SceneObject;
        foreach (var label in new[] { Label(TitleText), Label(Tagline) })
            Assert.False(Overlap(Box(skull), GlyphBox(label)), label.Value);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]   // 16:10
    [InlineData(1024, 768)]   // 4:3
    public void The_titles_letters_and_skull_keep_clear_of_the_moons_disc(int width, int height)
    {
        using var t = TestGame.Flow(screenWidth: width, screenHeight: height);
        t.Boot();
        t.Frames(2);
        Assert.Equal("name tagline skull", TitleShown());

        var moon = EngineObject.FindAll<SpriteRenderer>().Single(r => r.SceneObject.Name == "Moon");
        var camera = Camera.Main!;
        var at = moon.Transform.Position;
        var centre = camera.WorldToScreen(at);
        // Turns the disc's radius from sprite pixels into world units, scales it by the moon's own
        // size, and projects a point that far to the right of the centre. The distance between the
        // two projected points is the radius in screen pixels.
        var radius = camera.WorldToScreen(at + new Vector3(WorldArt.MoonDiscRadius / moon.Sprite!.PixelsPerUnit * moon.Transform.LocalToWorld.M11, 0, 0)).X - centre.X;
        // Guards the checks below: a disc of almost no size would keep clear of everything and
        // prove nothing.
        Assert.True(radius > 20f, "the moon's disc is " + radius + " pixels across");
        // The whole disc is on the screen, under the sky.
        Assert.InRange(centre.X - radius, 0f, width);
        Assert.InRange(centre.X + radius, 0f, width);
        Assert.InRange(centre.Y - radius, 0f, height);
        Assert.InRange(centre.Y + radius, 0f, height);

        var name = Label(TitleText);
        var badge = name.Transform.Parent!.FindChild("Badge")!.SceneObject;
        // The measured letters do not include their outline, so the name's box is widened by the
        // outline at its scale on the screen.
        var outline = name.OutlineWidth * MathF.Abs(name.Transform.LocalToWorld.M11);
        foreach (var (what, box) in new[] { ("name", GlyphBox(name).Expand(outline)), ("tagline", GlyphBox(Label(Tagline))), ("skull", Box(badge)) })
        {
            // The nearest point of the box to the disc's centre lies outside the disc.
            var nearest = Vector2.Clamp(new Vector2(centre.X, centre.Y), box.Min, box.Max);
            // A disc of radius 50 at (100, 100) and a box from (160, 90) to (300, 130) have their
            // nearest point at (160, 100), so the gap is 60 - 50 = 10. A centre inside the box
            // gives a distance of 0 and a negative gap, which fails.
            var gap = Vector2.Distance(nearest, new Vector2(centre.X, centre.Y)) - radius;
            Assert.True(gap > 0f, $"the title's {what} {box} reaches {-gap} pixels into the moon at {centre} (radius {radius})");
        }
    }

    [Fact]
    public void The_upgrade_steps_hand_points_at_each_rows_badge_and_leaves_its_price_readable()
    {
        using var f = new ShopScene(ShopScene.Save(coins: 5000, progress: 2, owned: [(int)WeaponType.Pistol45]), tutorial: true);
        f.OpenShop();
        var hand = f.Ui.NoviceGuidanceMenu!.view!.TouchImage!;
        for (var row = 0; row < 4; row++)
        {
            // Starts the upgrade step for this row, and the frame after it lets the hand move
            // there before its position is read.
            NoviceGuidanceManager.Instance!.LevelUpStart(row);
            f.Frames(1);
            var item = f.View.ItemViews[row];
            var price = GlyphBox(item.PriceText!);
            // The hand's transform position serves as its fingertip, while its whole rectangle is
            // what must stay off the price.
            var tip = hand.Transform.Position;
            Assert.False(Overlap(Box(hand), price), "row " + row + ": the hand covers its price");
            // The fingertip on the row's price badge, the upgrade the step asks for.
            Assert.True(Inside(Box(item.NormalViews!), new Vector2(tip.X, tip.Y)), "row " + row + ": the hand points beside the badge");
        }
    }

    /// <summary>A UI object's rectangle on the screen.</summary>
    private static Bounds2D Box(SceneObject o) => ScreenBoxes.ScreenBox(o);

    /// <summary>Where a centred label's letters are: its measured size round its rectangle's middle.</summary>
    private static Bounds2D GlyphBox(Text text)
    {
        var centre = Box(text.SceneObject).Center;
        var scale = text.Transform.LocalToWorld.M11;
        // One scale serves both axes, so the label must be scaled evenly. A measured size of 200
        // by 40 at scale 0.5 gives half sizes of 50 and 10 round the centre.
        var half = text.PreferredSize * MathF.Abs(scale) / 2f;
        return new Bounds2D(centre - half, centre + half);
    }

    // Boxes that only touch leave each other clear.
    private static bool Overlap(Bounds2D a, Bounds2D b) => a.Expand(-0.001f).Intersects(b);

    private static bool Inside(Bounds2D a, Vector2 p) => a.Contains(p);
}
