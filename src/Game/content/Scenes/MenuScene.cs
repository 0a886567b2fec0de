using Ember.Assets;
using Ember.Core;
using Game.Content.Art;
using Game.Flow;
using Game.Menus;

namespace Game.Content.Scenes;

/// <summary>
/// Scene 0, the menu scene: "Global" (built here on the first start), the night street with the
/// game's title, the menu switcher with its menus, and the fader it opens with.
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
        MenuSceneMenus.Build(decoration, menus);
        ScenePieces.Fader();
    }
}
