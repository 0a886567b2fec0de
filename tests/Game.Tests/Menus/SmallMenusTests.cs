/*
 * Checks two small menu parts frame by frame on a headless TestGame. The loading bar is built by
 * hand from a canvas, an image and its view, and its fill is compared with a closed formula. The
 * coin display needs the whole menu scene, with the data manager added before the menus are built,
 * because the test changes the coins there and reads the text one frame later.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.UI;
using Game.Content.Art;
using Game.Content.Scenes;
using Game.Data;
using Game.Menus;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Menus;

/// <summary>The start-up loading bar and the coin display.</summary>
public class SmallMenusTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(12)]
    public void The_start_up_bar_covers_seventy_percent_of_the_distance_left_each_frame_and_never_overshoots(int frames)
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var canvas = ObjBuilder.Canvas("Menus");
        var bar = canvas.Child("Bar").Rect(0, 0, 400, 30).Image(null).Object;
        var image = bar.Get<Image>()!;
        image.FillAmount = 0.2f;
        var loading = canvas.Child("Loading").With<ResourceLoadingView>(v => v.SliderImage = image).With<ResourceLoading>().Get<ResourceLoading>();
        loading.Init();
        // The target is 7 / 10 = 0.7, so the bar starts 0.5 short of it.
        loading.SetSliderImage(7, 10);

        var fills = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            t.Frame();
            fills.Add(image.FillAmount);
        }

        // Each frame leaves 30 percent of the gap: 0.7 - 0.5 × 0.3 = 0.55 after one frame, 0.7 -
        // 0.5 × 0.09 = 0.655 after two.
        Assert.Equal(0.7f - 0.5f * MathF.Pow(0.3f, frames), image.FillAmount, 5);
        Assert.All(fills, v => Assert.True(v < 0.7f));
        // Equal to its own sorted copy, so the bar never moves backwards.
        Assert.Equal(fills.OrderBy(v => v), fills);
    }

    [Fact]
    public void The_coin_display_follows_the_coins_within_a_frame_and_flashes_on_demand()
    {
        // The sounds are read: the armoury's centred gun fires its preview while the shop shows.
        using var t = TestGame.WithAudio();
        var data = t.Global.Add<GameDataManager>();
        data.InitWeaponData();
        var canvas = ObjBuilder.Canvas("Menus");
        var menus = canvas.Child("Menus");
        MenuSceneMenus.Build(ObjBuilder.Canvas("Decoration"), menus);
        var ui = menus.Get<UIManager>();
        ui.ChangeUI(UIIndex.ShopMenu, true);
        var info = ui.UserInfoMenu!;
        t.Frame();
        var text = info.view!.GlodCountText!;

        // The large number shows that no group separators are added, and the final 0 that the text
        // also follows a drop.
        foreach (var coins in new[] { 0, 5, 1234567, 0 })
        {
            data.SelfData.Coins = coins;
            t.Frame();
            Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Value);
        }

        var animator = info.view.FlashAnim!;
        info.SetGlodTextFlash();
        t.Frames(2);
        Assert.Equal("Flash", animator.GetCurrentState(0).Name);
        Assert.NotEqual(MenuArt.Gold, text.Color);
        // One second is enough for the flash to end; colour and scale must then be back at their
        // resting values.
        t.Headless.RunSeconds(1f);
        Assert.Equal("Idle", animator.GetCurrentState(0).Name);
        Assert.Equal(MenuArt.Gold, text.Color);
        Assert.Equal(Vector3.One, info.Transform.LocalScale);
        Assert.Empty(t.Problems());
    }
}
