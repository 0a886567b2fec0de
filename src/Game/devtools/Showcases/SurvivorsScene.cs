using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Content.Templates.Survivors;
using Game.Flow;
using Game.Content.Scenes;
using Game.Framework;
using Game.Player;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.DevTools.Showcases;

/// <summary>
/// The survivors' page (--scene survivors): the pickup drives in with Hank at the wheel, stops and
/// lets him out; the parked pickup stands beside it. H hits Hank, L loses the level (the pickup
/// reverses away with him), R starts the drive again with the next shield level (3 first, then 0
/// to 3 in turn). The shield level is changed for the page only, never saved.
/// </summary>
public static class SurvivorsScene
{
    public const string Name = "survivors";

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 3.2f, -10)
            .With<Camera>(c => { c.OrthographicSize = 5.4f; c.ClearColor = ColorF.FromHexRgba("1B1630"); c.DesignAspect = 16f / 9f; });
        ObjBuilder.New("Global").With<GlobalManager>().With<GameManager>(g => g.Enabled = false).With<MyAudioManager>()
            .With<Data.GameDataManager>();
        var backdrop = new SceneObject("Backdrop");
        backdrop.Transform.Position = new Vector3(0f, 3.4f, 0f);
        ScenePieces.Backdrop(dusk: true);
        foreach (var name in new[] { "Sky", "Moon", "SkylineFar", "SkylineNear", "Graves", "Ground", "Earth", "Fog" })
        {
            var o = SceneObject.Find(name);
            if (o != null) o.Transform.SetParent(backdrop.Transform, false);
        }
        ObjBuilder.New("Page").With<Page>();
    }

    /// <summary>Makes the registry, Hank and the two cars, and takes the page's keys.</summary>
    public sealed class Page : Script
    {
        private SurvivorMananger? _registry;
        private SceneObject? _parked;
        private int _shieldLevel = 3;

        protected override void OnBegin()
        {
            Sfx.Init();
            Sfx.SetVolume(0.8f);
            var data = Data.GameDataManager.Instance;
            if (data != null)
            {
                data.LoadUserDataList();
                // Hank takes his gun's row from the weapon table, as in a level.
                var error = data.InitWeaponData();
                if (error != null) EngineLog.Error(error.Message);
            }
            Drive();
        }

        private void Drive()
        {
            if (_registry != null) Destroy(_registry.SceneObject);
            if (_parked != null) Destroy(_parked);
            var data = Data.GameDataManager.Instance;
            if (data != null) data.SelfData.CurrShieldLevel = _shieldLevel;
            _shieldLevel = (_shieldLevel + 1) % 4;
            var registry = new SceneObject("SurvivorMananger").Add<SurvivorMananger>();
            registry.Survivors = SurvivorTemplates.CarTemplates();
            _registry = registry;

            var hank = Instantiate(Assets.Load<SceneObject>(TemplatePaths.Survivor(GameResourcesManager.survivorName))!, registry.Transform);
            hank.Transform.Position = new Vector3(-1.6f, 0f, 0f);
            hank.Get<SurvivorBase>()!.Init(new SurvivorData());
            hank.SetActive(false);
            var car = Instantiate(registry.Survivors[1], registry.Transform);
            car.Transform.Position = new Vector3(-6.2f, 0f, 0f);
            _parked = Instantiate(registry.Survivors[0]);
            _parked.Transform.Position = new Vector3(5.6f, 0f, 0f);
        }

        protected override void Tick()
        {
            var registry = SurvivorMananger.Instance;
            if (Input.GetKeyDown(Key.R)) Drive();
            if (registry == null) return;
            var hank = registry.GetSurvivorByIndex(0);
            if (Input.GetKeyDown(Key.H) && hank != null) hank.GetHit(2f, Enemies.DamageType.Scratch);
            if (Input.GetKeyDown(Key.L))
            {
                var game = GameManager.GetInstance();
                if (game != null) game.isWin = false;
                registry.GetWin();
            }
        }
    }
}
