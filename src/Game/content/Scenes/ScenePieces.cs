using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Effects;
using Microsoft.Xna.Framework;

namespace Game.Content.Scenes;

/// <summary>
/// The pieces every scene of the game is built from: the camera and the UI event system, the
/// night street behind the menu, loading and game scenes, the menu's title, and the fader that
/// fades every scene in from black.
/// </summary>
internal static class ScenePieces
{
    /// <summary>The fader's canvas draws over every other canvas of a scene.</summary>
    public const int FaderSortingOrder = 1000;

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    /// <summary>
    /// The scene's fader: a full-screen image that starts opaque black and clears as the scene
    /// begins (<see cref="SceneFadeOutIn"/>). It never takes the pointer, so a tap during the fade
    /// reaches the menu under it.
    /// </summary>
    /// <returns>The fader's object (the one with the fade component).</returns>
    public static SceneObject Fader()
    {
        var canvas = ObjBuilder.Canvas("SceneFade", FaderSortingOrder, MenuArt.DesignSize);
        return canvas.Child("FadeInOut").Stretch().With<RawImage>(r =>
        {
            r.Color = ColorF.Black;
            r.HitTestable = false;
        }).With<SceneFadeOutIn>().Object;
    }

    /// <summary>The main camera and the scene's UI event system.</summary>
    public static void CameraAndEvents(string clearHex)
    {
        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 0, -10)
            .With<Camera>(c =>
            {
                c.OrthographicSize = 5.4f;
                c.ClearColor = H(clearHex);
            });
        ObjBuilder.New("EventSystem").With<UiEvents>();
    }

    /// <summary>The night street; <paramref name="dusk"/> warms the sky for the level.</summary>
    public static void Backdrop(bool dusk)
    {
        var top = dusk ? H("1B1630") : H("0E1428");
        var bottom = dusk ? H("6A3B4A") : H("3B3357");
        ObjBuilder.New("Sky").At(0, 0, 10).Shape(ShapeMesh.VerticalGradient(40, 12, top, bottom), "Default", -100);
        // At night the moon hangs right of the main menu's title, its disc and glow clear of the last
        // letter; on a narrower screen than 16:9 it moves in from the right edge, still clear of the title.
        ObjBuilder.New("Moon").At(dusk ? 3.2f : 7f, 3.3f, 9).Sprite(WorldArt.Moon(dusk), "Default", -95).With<StayInView>();
        ObjBuilder.New("SkylineFar").At(0, -2.4f, 8).Scale(1.3f, 1.3f).Sprite(WorldArt.Skyline("Flow/SkylineFar", 5, H("252B45"), H("E8C872")), "Default", -90);
        ObjBuilder.New("SkylineNear").At(1.5f, -2.8f, 7).Sprite(WorldArt.Skyline("Flow/SkylineNear", 11, H("1B2035"), H("F0B860")), "Default", -85);
        ObjBuilder.New("Graves").At(0, -3.5f, 5).Scale(1.6f, 1.6f).Sprite(WorldArt.Graves(), "Default", -80);
        ObjBuilder.New("Ground").At(0, -3.4f, 0)
            .With<SpriteRenderer>(r =>
            {
                r.Sprite = WorldArt.Ground();
                r.Tiling = true;
                r.TileArea = new Vector2(30, 2.2f);
                r.SortingLayerName = "Default";
                r.SortingOrder = -70;
            });
        // The earth below the tiled strip, down past the bottom of any window shape.
        ObjBuilder.New("Earth").At(0, 0, 0).Shape(ShapeMesh.Polygon(H("2B241F"), new Vector2(-20, -4.3f), new Vector2(20, -4.3f), new Vector2(20, -12), new Vector2(-20, -12)), "Default", -71);
        ObjBuilder.New("Fog").At(0, -3.0f, 4).Scale(3.5f, 1.5f).Sprite(WorldArt.Fog(), "Default", -75);
    }

    /// <summary>The game's title with its skull and tagline, at the top of <paramref name="canvas"/> (the main menu's page).</summary>
    public static void Title(ObjBuilder canvas)
    {
        var title = canvas.Child("Title").Rect(0, -130, 900, 150, 0.5f, 1f);
        title.Child("Badge").Rect(-360, 0, 110, 110).Image(MenuArt.Skull(), null, false, false);
        title.Child("Name").Rect(40, 18, 720, 90).Label("ZOMBIE DEFENCE", 76, MenuArt.Gold, TextAlign.MiddleCenter, 5f, MenuArt.Bold);
        title.Child("Tagline").Rect(40, -44, 720, 36).Label("Hold the line until the last wave falls", 24, MenuArt.Pale, TextAlign.MiddleCenter, 2f, MenuArt.Bold);
    }
}
