using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Menus;
using Microsoft.Xna.Framework;

namespace Game.Content.Scenes;

/// <summary>
/// The menus of the menu scene under their switcher: the start-up loading bar, the main menu with
/// its start and test buttons, the debug page, the coin display with its flash, and the quit confirmation drawn
/// over the main menu; and the two decoration sets of the user groups (group 1: a lantern-lit
/// barricade in orange; every other group: leaking toxic barrels in green).
/// </summary>
public static class MenuSceneMenus
{
    /// <summary>The coin display's graph: the count flashes red and the panel jumps on "Flash".</summary>
    public const string FlashGraphName = "Menu/UserInfoFlash";

    public static void Build(ObjBuilder decoration, ObjBuilder menus)
    {
        var (parts1, parts2) = BuildDecoration(decoration);
        BuildResourceLoading(menus);
        BuildMainMenu(menus);
        LevelSelectContent.Build(menus);
        ShopContent.Build(menus);
        BuildUserInfo(menus);
        TestToolContent.Build(menus);
        // The start menu's copies go over the shop and the coin display.
        var startMenuRoot = menus.Child("StartMenuRoot").Stretch();
        // The tutorial's overlay over every menu it points into, the start menu included.
        NoviceGuidanceContent.Build(menus);
        // Last, so it draws over the main menu it is opened on.
        BuildQuitConfirm(menus);
        menus.With<UIManager>(ui =>
        {
            ui.Parts1 = parts1;
            ui.Parts2 = parts2;
            ui.StartMenuPrefab = Assets.Load<SceneObject>(TemplatePaths.StartMenu);
            ui.StartMenuRoot = startMenuRoot.Object.Transform;
        });
    }

    private static (SceneObject[] Parts1, SceneObject[] Parts2) BuildDecoration(ObjBuilder decoration)
    {
        var barricade = MenuSceneArt.Barricade();
        var barrels = MenuSceneArt.ToxicBarrels();
        SceneObject Piece(string name, Sprite sprite, float x, float anchorX, float pivotX, float scale)
            => decoration.Child(name).Rect(x, 8, 320 * scale, 220 * scale, anchorX, 0f, pivotX, 0f).Image(sprite, null, false, false).Active(false).Object;
        return (
            [Piece("Group1Left", barricade, 12, 0f, 0f, 1f), Piece("Group1Right", barricade, -12, 1f, 1f, 0.8f)],
            [Piece("GroupLeft", barrels, 12, 0f, 0f, 1f), Piece("GroupRight", barrels, -12, 1f, 1f, 0.8f)]);
    }

    private static void BuildResourceLoading(ObjBuilder menus)
    {
        var view = menus.Child("ResourceLoading").Rect(0, 110, 720, 120, 0.5f, 0f).Active(false);
        view.Child("Caption").Rect(0, -22, 680, 34, 0.5f, 1f).Label("LOADING THE STREETS…", 24, MenuArt.Pale, TextAlign.MiddleCenter, 2f, MenuArt.Bold);
        var back = view.Child("BarBack").Rect(0, -4, 640, 30).Image(MenuArt.BarBack(), null, true);
        var fill = back.Child("Fill").Stretch(4).Image(MenuArt.BarFill(), null, true, false);
        fill.Get<Image>().Fill = ImageFill.Horizontal;
        fill.Get<Image>().FillAmount = 0f;
        var text = view.Child("Text").Rect(0, 14, 700, 26, 0.5f, 0f).Label("", 14, MenuArt.Pale.WithAlpha(0.8f), TextAlign.MiddleCenter, 0f, MenuArt.Regular);
        view.With<ResourceLoadingView>(v =>
        {
            v.SliderImage = fill.Get<Image>();
            v.SliderText = text.Get<Text>();
        }).With<ResourceLoading>();
    }

    private static void BuildMainMenu(ObjBuilder menus)
    {
        var view = menus.Child("MainMenu").Stretch().Active(false);
        // The title goes with the main menu: the armoury and the map are laid over the street alone.
        ScenePieces.Title(view);
        var panel = view.Child("Panel").Rect(0, 140, 480, 250, 0.5f, 0f, 0.5f, 0f).Image(MenuArt.Panel(), null, true);
        var start = MenuWidgets.Button(panel, "Mid_StartMissionsButton", "START", MenuSceneArt.ButtonFaces("StartButton", 340, 96, MenuSceneArt.Go), 44, 0, -74, 0.5f, 1f);
        var level = panel.Child("Level").Rect(0, 62, 420, 40, 0.5f, 0f).Label("LEVEL 1", 28, MenuArt.Gold, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        panel.Child("Hint").Rect(0, 24, 440, 26, 0.5f, 0f).Label("Aim with the mouse · Esc goes back", 18, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Regular);
        var test = MenuWidgets.Button(view, "Mid_TestButton", "TEST", MenuSceneArt.ButtonFaces("TestButton", 150, 56, MenuSceneArt.Quiet), 22, 24, -24, 0f, 1f, 0f, 1f);
        view.With<MainMenuView>(v =>
        {
            v.Mid_StartMissionsButton = start.Object;
            v.Mid_TestButton = test.Object;
            v.LevelText = level.Get<Text>();
        }).With<MainMenu>();
    }

    private static void BuildUserInfo(ObjBuilder menus)
    {
        var view = menus.Child("UserInfoMenu").Rect(-24, -24, 250, 70, 1f, 1f, 1f, 1f).Image(MenuArt.Panel(), null, true).Active(false);
        view.Child("Coin").Rect(40, 0, 52, 52, 0f, 0.5f).Image(MenuSceneArt.Coin(), null, false, false);
        var count = view.Child("Count").Rect(-22, 0, 170, 54, 1f, 0.5f, 1f, 0.5f).Label("0", 34, MenuArt.Gold, TextAlign.MiddleRight, 3f, MenuArt.Bold);
        view.With<Animator>(a => a.Graph = Assets.Load<AnimatorGraph>(FlashGraphName));
        view.With<UserInfoView>(v =>
        {
            v.GlodCountText = count.Get<Text>();
            v.FlashAnim = view.Get<Animator>();
        }).With<UserInfoMenu>();
    }

    private static void BuildQuitConfirm(ObjBuilder menus)
    {
        var view = menus.Child("QuitConfirmMenu").Stretch().Active(false);
        // The dim takes the pointer, so the main menu under it cannot be pressed meanwhile.
        view.Child("Dim").Stretch().Image(null, new ColorF(0.02f, 0.03f, 0.06f, 0.66f));
        // Low enough that its skull badge clears the main menu's title and tagline above it.
        var card = view.Child("Card").Rect(0, -30, 580, 290).Image(MenuArt.DangerPanel(), null, true);
        card.Child("Badge").Rect(0, -6, 80, 80, 0.5f, 1f, 0.5f, 0.5f).Image(MenuArt.Skull(), null, false, false);
        card.Child("Title").Rect(0, -76, 540, 50, 0.5f, 1f).Label("QUIT THE GAME?", 38, MenuArt.Gold, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        card.Child("Text").Rect(0, -124, 540, 30, 0.5f, 1f).Label("The horde will wait. Your progress is saved.", 20, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Regular);
        var confirm = MenuWidgets.Button(card, "ConfirmButton", "QUIT", MenuSceneArt.ButtonFaces("QuitButton", 220, 76, MenuSceneArt.Danger), 30, -128, 62, 0.5f, 0f);
        var cancel = MenuWidgets.Button(card, "CancleButton", "STAY", MenuSceneArt.ButtonFaces("StayButton", 220, 76, MenuSceneArt.Go), 30, 128, 62, 0.5f, 0f);
        view.With<QuitConfirmView>(v =>
        {
            v.ConfirmButton = confirm.Object;
            v.CancleButton = cancel.Object;
        }).With<QuitConfirmMenu>();
    }
}
