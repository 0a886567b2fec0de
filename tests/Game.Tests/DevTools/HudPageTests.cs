/*
 * Loads the HUD art scene in a test game at two screen sizes, runs two frames and checks that the
 * world corners of each image found lie inside the screen.
 */
using Ember.Core;
using Ember.UI;
using Game.DevTools.Showcases;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

public sealed class HudPageTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_picture_of_the_hud_page_shows_whole_on_the_screen(int width, int height)
    {
        using var h = TestGame.Content(new TestGameOptions { ScreenWidth = width, ScreenHeight = height });
        h.LoadSceneNow(Scenes.IndexOf(HudArtScene.Name));
        h.Frames(2);
        Span<Vector3> c = stackalloc Vector3[4];
        var images = EngineObject.FindAll<Image>();
        Assert.NotEmpty(images);
        foreach (var image in images)
        {
            image.SceneObject.Rect!.WorldCorners(c);
            // Corner 0 is held against the low edges and corner 2 against the high ones; an
            // overhang of half a unit still passes.
            Assert.True(c[0].X >= -0.5f && c[0].Y >= -0.5f && c[2].X <= width + 0.5f && c[2].Y <= height + 0.5f,
                $"{image.SceneObject.Name} reaches {c[0]} to {c[2]}");
        }
    }
}
