using Ember.Core;

namespace Game.Flow.SceneBuilders;

/// <summary>Scene 1, the loading scene: the street at dusk and the loading screen of the chosen level.</summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        GlobalObject.Ensure();
        FlowArt.CameraAndEvents("1B1630");
        FlowArt.Backdrop(dusk: true);

        Content.Scenes.LoadingSceneContent.Build();
    }
}
