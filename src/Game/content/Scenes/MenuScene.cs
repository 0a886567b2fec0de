using Ember.Assets;
using Ember.Core;
using Game.Content.Art;
using Game.Flow;
using Game.Menus;

namespace Game.Content.Scenes;

/// <summary>
/// Scene 0, the menu scene: "Global" (built here on the first start), the night street, the menu
/// switcher with its menus (the game's title is the main menu's own, so no other menu shows it
/// through), the fader it opens with, and the receiver of the replay-video tool.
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

        var menus = ObjBuilder.Canvas("Menus", 10, MenuArt.DesignSize);
        MenuSceneMenus.Build(decoration, menus);
        ScenePieces.Fader();
        // The replay-video tool's end: it connects once and stays for the whole run.
        ObjBuilder.New("GameVideoReceiver").With<Replay.GameVideoReceiver>();
    }
}
