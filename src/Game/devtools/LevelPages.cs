using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content;
using Game.Content.Art;
using Game.Content.Templates.Levels;
using Game.Flow;
using Game.Framework;
using Game.Menus;
using Game.Props;

namespace Game.DevTools;

/// <summary>
/// Developer pages "level:N": the level template of scene N placed by the game scene manager as a
/// level start does (camera rig on camera start 1, followers on the camera), its scene change
/// started at once, with no game flow around it. Escape does nothing; the window closes as usual.
/// </summary>
public static class LevelPages
{
    public const string NamePrefix = "level:";

    /// <summary>Defines one page per level template from <paramref name="firstIndex"/> on.</summary>
    public static void Define(int firstIndex)
    {
        for (var i = 0; i < LevelTemplates.Places.Length; i++)
        {
            var place = LevelTemplates.Places[i];
            Scenes.Define(firstIndex + i, NamePrefix + place.SceneID, _ => Build(place));
        }
    }

    private static void Build(Place place)
    {
        if (SceneObject.Find(GlobalObject.Name) == null) new SceneObject(GlobalObject.Name).Add<GameResourcesManager>();
        ObjBuilder.New("CameraRig").Child("Main Camera", c => c.Tag("MainCamera").At(0, 0, -10)
            .With<Camera>(cam => cam.ClearColor = ColorF.Black).With<CameraView>());
        ObjBuilder.New("EventSystem").With<UiEvents>();
        ObjBuilder.New("PropManager").With<PropManager>();
        ObjBuilder.New("GameSceneManager").With<GameSceneManager>().With<LevelPage>(p => p.SceneID = place.SceneID);

        var hud = ObjBuilder.Canvas("PageHud", 10, MenuArt.DesignSize);
        hud.Child("Title").Rect(24, -24, 760, 60, 0f, 1f, 0f, 1f).Image(MenuArt.Panel(), null, true)
            .Child("Text").Stretch(10).Label(TemplatePaths.Level(place.SceneID, "") + "  " + place.Title, 28, MenuArt.Gold, TextAlign.MiddleLeft, 2f, MenuArt.Bold);
    }

    /// <summary>Places the page's level on its first frame, as the level start does; a frame later every prop slot is switched on.</summary>
    public sealed class LevelPage : Script
    {
        public string SceneID = "1";
        private bool _slotsOn;

        protected override void OnBegin()
        {
            var camera = Camera.Main;
            if (camera != null) LevelCamera.Fit(camera, 1f);
            var resources = GameResourcesManager.Instance;
            if (resources != null) resources.SetLevelGo(Assets.Load<SceneObject>(TemplatePaths.Level(SceneID, "")));
            var manager = SceneObject.Get<GameSceneManager>();
            if (manager == null) return;
            manager.Init();
            manager.SceneChangeActive();
        }

        // The slots switch themselves by the level data as they begin; the page has none, so it shows them all after.
        protected override void Tick()
        {
            if (_slotsOn) return;
            _slotsOn = true;
            foreach (var slot in SceneObject.FindAllInChildren<PropPointer>(includeInactive: true)) slot.Init(true);
        }
    }
}
