using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Effects;
using Game.Flow;
using Game.Hud;

namespace Game.Content.Scenes;

/// <summary>
/// Scene 2, the game scene: the camera rig, the game scene manager that places the level's template
/// when the level starts, the level's registries (the survivors' with the car templates), and the
/// level HUD with its pause, settlement, crown and tips screens. The scene opens with its fader,
/// and carries the screen shake that shots, blasts and bosses ask for.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        GlobalObject.Ensure();
        // The camera rig: the level start puts it on the level's camera start point, and the main camera rides on it.
        ObjBuilder.New("CameraRig").Child("Main Camera", c => c.Tag("MainCamera").At(0, 0, -10)
            .With<Camera>(cam => cam.ClearColor = ColorF.FromHexRgba("1B1630")).With<CameraView>());
        ObjBuilder.New("EventSystem").With<UiEvents>();
        // The screen shake: it moves the camera rig about its place, never the camera on it.
        ObjBuilder.New("VibrationDemo").With<VibrationDemo>();
        // The level's holder: the level start places the level template under it.
        ObjBuilder.New("GameSceneManager").With<GameSceneManager>();
        ObjBuilder.New("PropManager").With<Props.PropManager>();
        // The registries that give obstacles and thrown projectiles their replay numbers.
        ObjBuilder.New("ObsManager").With<Props.ObsManager>();
        ObjBuilder.New("ThrowenObjManager").With<Props.ThrowenObjManager>();
        // The level's survivors and their car, by the survivor type of the level's first record.
        ObjBuilder.New("SurvivorMananger").With<Player.SurvivorMananger>(m => m.Survivors = Templates.Survivors.SurvivorTemplates.CarTemplates());
        // The level's particle effects: impacts, blood, blasts (they end with the scene).
        ObjBuilder.New("ParticlesManager").With<Particles.ParticlesManager>();
        // The level's scoring, with the source its kill announcer speaks through.
        ObjBuilder.New("ScoreManager").With<Ember.Audio.AudioSource>().With<Data.ScoreManager>();
        // The enemies' parent and registry.
        ObjBuilder.New("EnemyManager").With<Enemies.EnemyManager>(Templates.Enemies.SpawnerTemplates.Fill);

        // The level HUD: its creation sizes the camera for the level and wires every screen. The
        // scene's fader opens the scene and darkens it for the scene triggers through the HUD.
        var fader = ScenePieces.Fader();
        GameHud.Build(fader);
    }
}
