using Ember.Core;
using Game.Content.Scenes;
using Game.DevTools.Showcases;
using Game.Reporting;

namespace Game;

/// <summary>
/// Everything the game registers with a new engine: sorting layers, the physics layer matrix,
/// scenes, assets and templates. Hosts and tests call <see cref="Install"/> once per engine.
/// </summary>
public static class GameBoot
{
    /// <summary>The player's data folder (save, settings, reports) under the user's data folder, unless --data-dir names another.</summary>
    public const string DataFolderName = "ZombieDefence";

    /// <summary>Build indices of the developer showcase scenes (started with --scene NAME).</summary>
    public const int FirstShowcaseIndex = 100;

    public static void Install(Engine engine)
    {
        _ = engine;
        // Renderers take their sorting layer when they are built, and colliders their layer's
        // matrix row, so both tables come before any template.
        Ember.Rendering.SortingLayers.Configure(Content.SortingLayers.All);
        Content.Layers.ApplyMatrix();
        Data.DataAssets.Register();
        Content.ContentAssets.Register();
        QuolmarPrivacyPrompt.Register();

        Scenes.Define(0, MenuScene.Name, MenuScene.Build);
        Scenes.Define(1, LoadingScene.Name, LoadingScene.Build);
        Scenes.Define(2, GameScene.Name, GameScene.Build);
        Scenes.Define(FirstShowcaseIndex, DemoScene.Name, DemoScene.Build);
        Scenes.Define(FirstShowcaseIndex + 1, ShowcaseScene.Name, ShowcaseScene.Build);
        Scenes.Define(FirstShowcaseIndex + 2, SoundsScene.Name, SoundsScene.Build);
        Scenes.Define(FirstShowcaseIndex + 3, EffectsScene.Name, EffectsScene.Build);
    }

    /// <summary>The scene a plain start opens: the game's first scene when it is defined, else the demo.</summary>
    public static int StartScene => Scenes.IsDefined(0) ? 0 : FirstShowcaseIndex;
}
