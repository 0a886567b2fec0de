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

    /// <summary>The name that starts a run in the group-setting scene (<c>--scene setting</c>).</summary>
    public const string SettingSceneName = SettingScene.Name;

    /// <summary>The game's usual build: menu 0, loading 1, game 2.</summary>
    public static void Install(Engine engine) => Install(engine, settingSceneFirst: false);

    /// <summary>
    /// Installs the game; with <paramref name="settingSceneFirst"/> the build begins with the
    /// group-setting scene and numbers the others as its menu expects: setting 0, menu 1, loading 2, game 3.
    /// </summary>
    public static void Install(Engine engine, bool settingSceneFirst)
    {
        _ = engine;
        // Renderers take their sorting layer when they are built, and colliders their layer's
        // matrix row, so both tables come before any template.
        Ember.Rendering.SortingLayers.Configure(Content.SortingLayers.All);
        Content.Layers.ApplyMatrix();
        Data.DataAssets.Register();
        Content.ContentAssets.Register();
        QuolmarPrivacyPrompt.Register();

        var first = 0;
        if (settingSceneFirst) Scenes.Define(first++, SettingScene.Name, SettingScene.Build);
        Scenes.Define(first, MenuScene.Name, MenuScene.Build);
        Scenes.Define(first + 1, LoadingScene.Name, LoadingScene.Build);
        Scenes.Define(first + 2, GameScene.Name, GameScene.Build);
        // Developer pages take the numbers after the first showcase index in this order; tests and
        // the command line find them by name, so a new page is one more line anywhere in the list.
        var page = FirstShowcaseIndex;
        Scenes.Define(page++, DemoScene.Name, DemoScene.Build);
        Scenes.Define(page++, ShowcaseScene.Name, ShowcaseScene.Build);
        Scenes.Define(page++, SoundsScene.Name, SoundsScene.Build);
        Scenes.Define(page++, EffectsScene.Name, EffectsScene.Build);
        Scenes.Define(page++, WeaponsScene.Name, WeaponsScene.Build);
        Scenes.Define(page++, SurvivorsScene.Name, SurvivorsScene.Build);
        Scenes.Define(page++, EnemiesScene.Name, EnemiesScene.Build);
        Scenes.Define(page++, DevTools.Bosses.BossesScene.Name, DevTools.Bosses.BossesScene.Build);
        Scenes.Define(page++, EntriesScene.Name, EntriesScene.Build);
        Scenes.Define(page++, HudArtScene.Name, HudArtScene.Build);
        Scenes.Define(page++, DevTools.RangeScene.Name, DevTools.RangeScene.Build);
        Scenes.Define(page++, DevTools.PropsScene.Name, DevTools.PropsScene.Build);
        Scenes.Define(page++, DevTools.CurvesScene.Name, DevTools.CurvesScene.Build);
        Scenes.Define(page++, DevTools.JumpScene.Name, DevTools.JumpScene.Build);
        Scenes.Define(page++, DevTools.PolarScene.Name, DevTools.PolarScene.Build);
        Scenes.Define(page++, DevTools.GesturesScene.Name, DevTools.GesturesScene.Build);
        Scenes.Define(page++, DevTools.RouteScene.Name, DevTools.RouteScene.Build);
        Scenes.Define(page++, DevTools.GlowScene.Name, DevTools.GlowScene.Build);
        Scenes.Define(page++, DevTools.ThrowsScene.Name, DevTools.ThrowsScene.Build);
        DevTools.LevelPages.Define(page);
        DevTools.Bosses.BossesScene.DefinePages();
    }

    /// <summary>The scene a plain start opens: the game's first scene when it is defined, else the demo.</summary>
    public static int StartScene => Scenes.IsDefined(0) ? 0 : FirstShowcaseIndex;
}
