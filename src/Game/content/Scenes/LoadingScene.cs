using Ember.Core;
using Game.Flow;

namespace Game.Content.Scenes;

/// <summary>Scene 1, the loading scene: the street at dusk, the loading screen of the chosen level and the fader it opens with.</summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        GlobalObject.Ensure();
        ScenePieces.CameraAndEvents("1B1630");
        ScenePieces.Backdrop(dusk: true);

        LoadingSceneContent.Build();
        ScenePieces.Fader();
    }
}
