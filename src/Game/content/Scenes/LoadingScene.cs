using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Flow;
using Game.Menus;
using Microsoft.Xna.Framework;

namespace Game.Content.Scenes;

/// <summary>Scene 1, the loading scene: the street at dusk and the loading screen of the chosen level.</summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        GlobalObject.Ensure();
        ScenePieces.CameraAndEvents("1B1630");
        ScenePieces.Backdrop(dusk: true);

        var canvas = ObjBuilder.Canvas("LevelLoading", 10, MenuArt.DesignSize);
        var panel = canvas.Child("Panel").Rect(0, 90, 860, 220, 0.5f, 0f, 0.5f, 0f).Image(MenuArt.Panel(), null, true);
        panel.Child("Level").Rect(0, -44, 800, 52, 0.5f, 1f).Label("LEVEL", 40, MenuArt.Gold, TextAlign.MiddleCenter, 4f, MenuArt.Bold);
        panel.Child("Caption").Rect(0, -92, 800, 30, 0.5f, 1f).Label("The horde is coming. Get ready…", 22, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Regular);
        var back = panel.Child("BarBack").Rect(0, 64, 760, 34, 0.5f, 0f).Image(MenuArt.BarBack(), null, true);
        var fill = back.Child("Fill").Stretch(4).Image(MenuArt.BarFill(), null, true, false);
        fill.Get<Image>().Fill = ImageFill.Horizontal;
        fill.Get<Image>().FillAmount = 0f;
        var head = back.Child("Head").Image(MenuArt.Knob(), null, false, false);
        var headRect = head.Object.Rect!;
        headRect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        headRect.Size = new Vector2(46, 46);
        panel.Child("Percent").Rect(0, 28, 200, 28, 0.5f, 0f).Label("0%", 22, ColorF.White, TextAlign.MiddleCenter, 2f, MenuArt.Bold);

        canvas.With<LevelLoading>(l =>
        {
            l.Fill = fill.Get<Image>();
            l.Head = headRect;
            l.PercentText = panel.Find("Percent").Get<Text>();
            l.LevelText = panel.Find("Level").Get<Text>();
        });
    }
}
