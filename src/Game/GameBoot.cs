using Ember.Core;
using Game.DevTools.Showcases;

namespace Game;

/// <summary>
/// Everything the game registers with a new engine: sorting layers, the physics layer matrix,
/// scenes, assets and templates. Hosts and tests call <see cref="Install"/> once per engine.
/// </summary>
public static class GameBoot
{
    /// <summary>Build indices of the developer showcase scenes (started with --scene NAME).</summary>
    public const int FirstShowcaseIndex = 100;

    public static void Install(Engine engine)
    {
        _ = engine;
        Data.DataAssets.Register();
        Scenes.Define(FirstShowcaseIndex, DemoScene.Name, DemoScene.Build);
        Scenes.Define(FirstShowcaseIndex + 1, ShowcaseScene.Name, ShowcaseScene.Build);
    }

    /// <summary>The scene a plain start opens: the game's first scene when it is defined, else the demo.</summary>
    public static int StartScene => Scenes.IsDefined(0) ? 0 : FirstShowcaseIndex;
}
