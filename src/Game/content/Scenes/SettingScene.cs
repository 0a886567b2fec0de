/*
 * Assembles the scene in one pass from the shared pieces, handing the five button objects to the
 * view before the menu component is added. Unlike the menu and loading scenes, it does not call
 * GlobalObject.Ensure.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Menus;

namespace Game.Content.Scenes;

/// <summary>
/// The group-setting scene that a testing build starts in (<c>--scene setting</c>): five buttons,
/// one per user group, each of which fixes the group and goes on to the menu scene.
/// </summary>
public static class SettingScene
{
    public const string Name = "setting";

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        ScenePieces.CameraAndEvents("0E1428");
        ScenePieces.Backdrop(dusk: false);
        var canvas = ObjBuilder.Canvas("SettingScene", 10, MenuArt.DesignSize);
        var panel = canvas.Child("Panel").Rect(0, 0, 980, 330).Image(MenuArt.Panel(), null, true);
        panel.Child("Title").Rect(0, -52, 900, 50, 0.5f, 1f).Label("CHOOSE A TEST GROUP", 38, MenuArt.Gold, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        panel.Child("Text").Rect(0, -100, 900, 30, 0.5f, 1f).Label("The save plays as this A/B user group from now on.", 20, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Regular);
        var faces = MenuSceneArt.ButtonFaces("GroupButton", 160, 96, MenuSceneArt.Go);
        var buttons = new ObjBuilder[5];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Names and view fields count from 1 but labels from 0, so Group1Button reads GROUP 0.
            // Centres run from -360 to 360 in steps of 180; 160-wide faces leave gaps of 20 and
            // end at 440, inside the panel's half width of 490.
            buttons[i] = MenuWidgets.Button(panel, "Group" + (i + 1) + "Button", "GROUP " + i, faces, 26, (i - 2) * 180, 90, 0.5f, 0f);
        }
        canvas.With<SettingSceneMenuView>(v =>
        {
            v.Group1Button = buttons[0].Object;
            v.Group2Button = buttons[1].Object;
            v.Group3Button = buttons[2].Object;
            v.Group4Button = buttons[3].Object;
            v.Group5Button = buttons[4].Object;
        }).With<SettingSceneMenu>();
        // The fader's canvas sorts at 1000, over the 10 used here, but ignores the pointer, so the
        // buttons take presses during the fade.
        ScenePieces.Fader();
    }
}
