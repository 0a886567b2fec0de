using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Flow;
using Game.Menus;

namespace Game.Content.Scenes;

/// <summary>
/// Scene 0, the menu scene: "Global" (built here on the first start), the night street with the
/// game's title, and the menu switcher with the start-up loading bar and the main menu.
/// </summary>
public static class MenuScene
{
    public const string Name = "MainScene";

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        GlobalObject.Ensure();
        ScenePieces.CameraAndEvents("0E1428");
        ScenePieces.Backdrop(dusk: false);

        var decoration = ObjBuilder.Canvas("Decoration", 0, MenuArt.DesignSize);
        ScenePieces.Title(decoration);

        var menus = ObjBuilder.Canvas("Menus", 10, MenuArt.DesignSize);
        var loading = BuildResourceLoading(menus);
        var main = BuildMainMenu(menus);
        menus.With<UIManager>(ui =>
        {
            ui.MainMenu = main;
            ui.ResourceLoadingMenu = loading;
        });
    }

    private static ResourceLoading BuildResourceLoading(ObjBuilder menus)
    {
        var view = menus.Child("ResourceLoading").Rect(0, 110, 720, 120, 0.5f, 0f).Active(false);
        view.Child("Caption").Rect(0, -22, 680, 34, 0.5f, 1f).Label("LOADING THE STREETS…", 24, MenuArt.Pale, TextAlign.MiddleCenter, 2f, MenuArt.Bold);
        var back = view.Child("BarBack").Rect(0, -4, 640, 30).Image(MenuArt.BarBack(), null, true);
        var fill = back.Child("Fill").Stretch(4).Image(MenuArt.BarFill(), null, true, false);
        fill.Get<Image>().Fill = ImageFill.Horizontal;
        fill.Get<Image>().FillAmount = 0f;
        var head = back.Child("Head").Image(MenuArt.Knob(), null, false, false);
        var headRect = head.Object.Rect!;
        headRect.SetAnchors(new Microsoft.Xna.Framework.Vector2(0f, 0.5f), new Microsoft.Xna.Framework.Vector2(0f, 0.5f));
        headRect.Size = new Microsoft.Xna.Framework.Vector2(40, 40);
        view.Child("Text").Rect(0, 14, 700, 26, 0.5f, 0f).Label("", 14, MenuArt.Pale.WithAlpha(0.8f), TextAlign.MiddleCenter, 0f, MenuArt.Regular);
        view.With<ResourceLoading>(r =>
        {
            r.SliderImage = fill.Get<Image>();
            r.SliderText = view.Find("Text").Get<Text>();
            r.SliderHead = headRect;
        });
        return view.Get<ResourceLoading>();
    }

    private static MainMenu BuildMainMenu(ObjBuilder menus)
    {
        var view = menus.Child("MainMenu").Stretch().Active(false);
        var panel = view.Child("Panel").Rect(0, 150, 460, 230, 0.5f, 0f, 0.5f, 0f).Image(MenuArt.Panel(), null, true);
        var start = panel.AddButton("Mid_StartMissionsButton", "START", MenuArt.Button(), null, 40).Rect(0, -70, 340, 92, 0.5f, 1f);
        panel.Child("Level").Rect(0, 56, 400, 40, 0.5f, 0f).Label("LEVEL 1", 28, MenuArt.Gold, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        panel.Child("Hint").Rect(0, 20, 420, 26, 0.5f, 0f).Label("Aim with the mouse · Esc leaves a level", 18, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Regular);
        view.With<MainMenu>(m =>
        {
            m.Mid_StartMissionsButton = start.Get<Button>();
            m.LevelText = panel.Find("Level").Get<Text>();
        });
        return view.Get<MainMenu>();
    }
}
