using Ember.Assets;
using Game.Audio;
using Game.Content.Art;
using Game.Content.Config;
using Game.Content.Graphs;
using Game.Content.Scenes;
using Game.Content.Sounds;
using Game.Content.Templates.Bullets;
using Game.Content.Templates.Enemies;
using Game.Content.Templates.Levels;
using Game.Content.Templates.Particles;
using Game.Content.Templates.Player;
using Game.Content.Templates.Props;
using Game.Content.Templates.Survivors;
using Game.Framework;

namespace Game.Content;

/// <summary>
/// The authored content of the framework: the sound clips of the catalogue, the audio
/// configuration, the pool list, the particle effects, the menus' and the HUD's animator graphs, the HUD's
/// head-shot badge, the level templates, the weapons' HUD pictures, the player's bullets, shells,
/// magazines and ragdoll, the player and the survivors' cars. The game's boot calls
/// <see cref="Register"/> once per engine; everything is built on first load.
/// </summary>
public static class ContentAssets
{
    public static void Register()
    {
        SoundCatalogue.Register();
        Assets.Register(MyAudioManager.AudioConfigsPathMiddlefix, AudioConfigs.Build);
        Assets.Register(MyPoolManager.poolConfigPathMiddlefix, PoolList.Build);
        ParticleTemplates.Register();
        ButtonGraph.Register();
        EnemySkeletonGraph.Register();
        Assets.Register(MenuSceneMenus.FlashGraphName, MenuSceneGraph.FlashGraph);
        Assets.Register(WeaponCards.FlashGraphName, WeaponCardGraph.FlashGraph);
        Assets.Register(LevelSelectContent.ItemGraphName, LevelSelectGraph.ItemGraph);
        LevelSelectContent.Register();
        StartMenuContent.Register();
        NoviceGuidanceContent.Register();
        HudGraphs.Register();
        GameHud.RegisterTemplates();
        LevelTemplates.Register();
        EnemyFamilies.Register();
        PropTemplates.Register();
        Templates.Projectiles.ProjectileTemplates.Register();
        SpawnerTemplates.Register();
        WeaponArt.Register();
        PlayerTemplates.Register();
        SurvivorTemplates.Register();
        BulletTemplates.Register();
        CasingTemplates.Register();
    }
}
