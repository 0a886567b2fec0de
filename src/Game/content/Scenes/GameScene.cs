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
/// when the level starts, the level's registries (the survivors' with the car templates), and until the HUD is built a plain one: the level
/// number, the start countdown, a button that finishes the level, and the settlement panel. Escape
/// leaves for the menu. The scene opens with its fader, and carries the screen shake that shots,
/// blasts and bosses ask for.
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
        // The level's scoring, with the source its kill announcer speaks through.
        ObjBuilder.New("ScoreManager").With<Ember.Audio.AudioSource>().With<Data.ScoreManager>();
        // The enemies' parent and registry.
        ObjBuilder.New("EnemyManager").With<Enemies.EnemyManager>(Templates.Enemies.SpawnerTemplates.Fill);

        var hud = ObjBuilder.Canvas("LevelHud", 10, MenuArt.DesignSize);
        var level = hud.Child("LevelPanel").Rect(24, -24, 300, 84, 0f, 1f, 0f, 1f).Image(MenuArt.Panel(), null, true);
        level.Child("Level").Rect(20, 0, 270, 50, 0f, 0.5f, 0f, 0.5f).Label("LEVEL", 36, MenuArt.Gold, TextAlign.MiddleLeft, 3f, MenuArt.Bold);

        var help = hud.Child("Help").Rect(-24, -24, 330, 54, 1f, 1f, 1f, 1f).Image(MenuArt.Panel(), null, true);
        help.Child("Text").Stretch(8).Label("ESC  back to the menu", 20, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Bold);

        var wave = hud.Child("WavePanel").Rect(0, -24, 420, 54, 0.5f, 1f, 0.5f, 1f).Image(MenuArt.Panel(), null, true);
        wave.Child("Wave").Stretch(8).Label("", 26, MenuArt.Pale, TextAlign.MiddleCenter, 2f, MenuArt.Bold);
        hud.Child("Status").Rect(0, 60, 900, 90).Label("", 56, ColorF.White, TextAlign.MiddleCenter, 5f, MenuArt.Bold);
        hud.Child("Banner").Rect(0, 160, 1100, 90).Label("", 60, MenuArt.Gold, TextAlign.MiddleCenter, 5f, MenuArt.Bold);
        var finish = hud.AddButton("BtnFinish", "FINISH LEVEL", MenuArt.Button(), null, 30).Rect(0, 70, 320, 80, 0.5f, 0f);

        // Scene triggers darken the screen through this fader (it has no scene-start fade of its own); it
        // stays off until the first fade and never takes a press.
        var fade = hud.Child("FadeInOut").Stretch().With<RawImage>(r =>
        {
            r.Color = ColorF.Clear;
            r.HitTestable = false;
        }).With<SceneFadeOutIn>(f => f.sceneFading = false).Active(false);
        var settlement = hud.Child("Settlement").Stretch().Active(false);
        settlement.Child("Dim").Stretch().Image(null, new ColorF(0.02f, 0.03f, 0.06f, 0.6f));
        var card = settlement.Child("Card").Rect(0, 0, 560, 300).Image(MenuArt.Panel(), null, true);
        card.Child("Title").Rect(0, -70, 520, 60, 0.5f, 1f).Label("", 46, MenuArt.Gold, TextAlign.MiddleCenter, 4f, MenuArt.Bold);
        card.Child("Detail").Rect(0, -128, 520, 34, 0.5f, 1f).Label("", 22, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Regular);
        var next = card.AddButton("BtnContinue", "CONTINUE", MenuArt.Button(), null, 30).Rect(0, 66, 300, 78, 0.5f, 0f);

        // The ammunition display: the weapon's round, the rounds left and the clip's size.
        var ammo = hud.Child("BattleUIRoot").Rect(24, 24, 250, 92, 0f, 0f, 0f, 0f).Image(MenuArt.Panel(), null, true, hitTestable: false);
        var round = ammo.Child("BattleImage").Rect(36, 0, 40, 72, 0f, 0.5f).Image(null, null, false, hitTestable: false);
        var front = ammo.Child("BattleTextFront").Rect(70, 4, 100, 70, 0f, 0.5f, 0f, 0.5f).Label("", 52, ColorF.White, TextAlign.MiddleLeft, 4f, MenuArt.Bold);
        var back = ammo.Child("BattleTextBack").Rect(160, -2, 86, 40, 0f, 0.5f, 0f, 0.5f).Label("", 26, MenuArt.Pale, TextAlign.MiddleLeft, 2f, MenuArt.Bold);
        hud.With<GameSceneUIView>(v =>
        {
            v.BattleUIRoot = ammo.Object;
            v.BattleImage = round.Get<Image>();
            v.BattleTextFront = front.Get<Text>();
            v.BattleTextBack = back.Get<Text>();
        });
        // The shared state of the touch-and-move aim modes.
        var touchAndMove = hud.Child("TouchAndMove").With<UITouchAndMove>();
        hud.With<GameUIManager>(m => m.TouchAndMove = touchAndMove.Get<UITouchAndMove>());

        hud.With<LevelStandInHud>(h =>
        {
            h.LevelText = level.Find("Level").Get<Text>();
            h.StatusText = hud.Find("Status").Get<Text>();
            h.FinishButton = finish.Get<Button>();
            h.Settlement = settlement.Object;
            h.SettlementTitle = card.Find("Title").Get<Text>();
            h.SettlementDetail = card.Find("Detail").Get<Text>();
            h.ContinueButton = next.Get<Button>();
            h.WaveText = wave.Find("Wave").Get<Text>();
            h.BannerText = hud.Find("Banner").Get<Text>();
            h.FadeInOut = fade.Get<SceneFadeOutIn>();
        });
        ScenePieces.Fader();
    }
}
