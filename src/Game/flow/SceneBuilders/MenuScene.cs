using Ember.Assets;
using Ember.Core;
using Game.Menus;

namespace Game.Flow.SceneBuilders;

/// <summary>
/// Scene 0, the menu scene: "Global" (built here on the first start), the night street with the
/// game's title, and the menu switcher with its menus.
/// </summary>
public static class MenuScene
{
    public const string Name = "MainScene";

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        GlobalObject.Ensure();
        FlowArt.CameraAndEvents("0E1428");
        FlowArt.Backdrop(dusk: false);

        var decoration = ObjBuilder.Canvas("Decoration", 0, MenuArt.DesignSize);
        FlowArt.Title(decoration);

        var menus = ObjBuilder.Canvas("Menus", 10, MenuArt.DesignSize);
        Content.Scenes.MenuSceneMenus.Build(decoration, menus);
    }
}
