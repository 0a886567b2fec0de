using System.Globalization;
using System.Text;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Content.Templates.Props;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.DevTools;

/// <summary>
/// The props page (--scene props): every prop kind on one street, with runners of level 1's first
/// wave walking in past them from the right. It walks <see cref="PropTemplates.All"/>, each family
/// placing its props where it says (the three barrels, one within blast range of the car, the two
/// mines, a dynamite charge, a rock to tap down, a sign, a cask, the wrecking ball, a plank, the
/// car); on the shelf above stand the barricades, one of each obstacle kind at 1000 hit points.
/// </summary>
/// <remarks>
/// Keys: D1 to D9 and D0 select the barrel, the incendiary and the gas barrel, the mine, the ice mine,
/// the dynamite, the rock, the sign, the cask and the car; Tab moves on to the next prop (the wrecking
/// ball, the plank, the barricades). B is a bullet on the selected prop (a barricade takes a hit of
/// 250), T a tap. The page logs "prop &lt;name&gt; screen &lt;x&gt; &lt;y&gt;" for every prop at
/// start and, after each key, "prop &lt;name&gt; id &lt;id&gt; hp &lt;hp&gt; active &lt;0|1&gt;" for
/// every prop, "enemy &lt;id&gt; hp &lt;hp&gt;" for every runner and "percent &lt;n&gt;", the active percent.
/// The page is recorded as a level is, its clock standing for the level clock, and plays a record back
/// when a replay is loaded before it.
/// </remarks>
public static class PropsScene
{
    public const string Name = "props";

    /// <summary>Where the street and the shelf are.</summary>
    public const float GroundY = -6f;
    public const float ShelfY = 2.5f;

    /// <summary>A barricade's hit points on the page, and the damage of a bullet on one.</summary>
    public const int BarricadeHp = 1000;
    public const float BarricadeHit = 250f;

    /// <summary>The props the number keys select, in key order (D1 … D9, D0).</summary>
    public static readonly string[] Keyed = ["OilBarrel", "IncendiaryBarrel", "GasBarrel", "LandMine", "IceLandMine", "Dynamite", "Rock", "Sign", "Cask", "Car"];

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0f, 0f, -10f)
            .With<Camera>(c => { c.OrthographicSize = 10f; c.ClearColor = H("1B1630"); c.DesignAspect = 16f / 9f; });
        ObjBuilder.New(GlobalObject.Name).With<GlobalManager>().With<GameManager>(g => g.Enabled = false)
            .With<MyAudioManager>().With<GameResourcesManager>().With<GameDataManager>().With<ReplayManager>().With<ClickManager>();
        ObjBuilder.New("VibrationDemo").With<VibrationDemo>();
        ObjBuilder.New("ParticlesManager").With<ParticlesManager>();
        ObjBuilder.New("PropManager").With<PropManager>();
        ObjBuilder.New("ObsManager").With<ObsManager>();
        ObjBuilder.New("EnemyManager").With<EnemyManager>(Content.Templates.Enemies.SpawnerTemplates.Fill);
        ObjBuilder.New("ScoreManager").With<Ember.Audio.AudioSource>().With<ScoreManager>();
        BuildGround();
        BuildRoutes();
        BuildProps();
        ObjBuilder.New("Title").At(0f, 9.2f).Text("PROPS   D1-D9 D0 select   Tab next   B bullet   T tap", 0.5f, H("FFD24A"), "UI", 0, 0.12f, "DejaVuSans-Bold");
        var status = ObjBuilder.New("Status").At(0f, -9.2f).Text("", 0.4f, H("C9D3E8"), "UI", 0, 0.1f, "DejaVuSans-Bold");
        ObjBuilder.New("PropsPage").With<PropsPage>(p => p.Status = status.Get<TextRenderer>());
    }

    private static void BuildGround()
    {
        Solid("Ground", -40f, 40f, GroundY, 3f, H("4A4438"), H("2A2620"));
        Solid("Shelf", -17f, 17f, ShelfY, 0.5f, H("5A5A62"), H("34343C"));
    }

    private static void Solid(string name, float left, float right, float top, float depth, ColorF topColour, ColorF bottomColour)
        => ObjBuilder.New(name).Layer(Layers.Ground).Tag(WorldTag.Tag_Floor).At((left + right) / 2f, top - depth / 2f).Box(right - left, depth)
            .Shape(ShapeMesh.VerticalGradient(right - left, depth, topColour, bottomColour), SortingLayers.UnitBackStaticProps, 0);

    private static void BuildRoutes()
    {
        var routes = ObjBuilder.New(RoutePointManager.ObjectName).With<RoutePointManager>();
        routes.Child("EnemyStartPoint1").Layer(Layers.Default).At(19.5f, GroundY).Circle(0.3f, trigger: true)
            .With<EnemyStartPoint>(p => { p.RoutePointID = 1; p.StartLayer = 4; });
        var attack = routes.Child("EnemyAttackPoint1").Layer(Layers.Default).At(-17f, GroundY).Circle(0.3f, trigger: true)
            .With<EnemyAttackPoint>(p => p.RoutePointID = 1)
            .Point("WeightPoint", 0f, 1.1f);
        attack.Get<EnemyAttackPoint>().WeightPoint = attack.Find("WeightPoint").Transform;
    }

    // Every prop the families show on the page, in their order, then the obstacle kinds on the shelf.
    private static void BuildProps()
    {
        foreach (var family in PropTemplates.All)
            foreach (var prop in family.OnPage)
                Place(prop.Name, prop.Build(), prop.X, GroundY + prop.Height);
        var i = 0;
        foreach (var kind in PropTemplates.ObstacleKinds)
        {
            var slot = ObjBuilder.New("Barricade" + kind).At(-14f + i++ * 5.5f, ShelfY);
            PropTemplates.Obstacle(slot, kind, BarricadeHp, 0f);
        }
    }

    private static void Place(string name, SceneObject prop, float x, float y)
    {
        prop.Name = name;
        prop.Transform.Position = new Vector3(x, y, 0f);
    }

    /// <summary>Spawns the runners, takes the keys and logs the props.</summary>
    public sealed class PropsPage : Script
    {
        public TextRenderer? Status;

        private readonly List<PropBase> _props = new();
        private readonly List<(float Time, ItemData Item)> _due = new();
        private readonly StringBuilder _line = new();
        private float _clock;
        private int _selected;

        protected override void OnBegin()
        {
            Velto_Debug.SetEnableLog(true);
            var audio = MyAudioManager.Instance;
            if (audio != null) audio.Init();
            // The page is recorded as a level is (or plays a record back): its own clock is the level clock.
            var replay = ReplayManager.GetInstance();
            if (replay != null)
            {
                if (!IsReplay) replay.Init();
                replay.StartPlay();
            }
            var data = GameDataManager.GetInstance();
            if (data != null)
            {
                data.InitLevelData();
                data.InitEnemyData();
                data.SetCurrChooseLevel(1);
            }
            var registry = EnemyManager.Instance;
            if (registry != null) registry.Init();
            var wave = data != null ? data.GetWaveData(1, 1) : null;
            var t = 0f;
            if (wave != null)
                foreach (var item in wave.Items)
                {
                    _due.Add((t, item));
                    t += item.timeToNext;
                }
            // The props in page order: the keyed ones first, then the rest as the scene holds them.
            foreach (var name in Keyed)
            {
                var p = Find(name);
                if (p != null) _props.Add(p);
            }
            foreach (var p in EngineObject.FindAll<PropBase>())
                if (!_props.Contains(p)) _props.Add(p);
            var camera = Camera.Main;
            foreach (var p in _props)
            {
                var s = camera != null ? camera.WorldToScreen(p.Transform.Position) : Vector3.Zero;
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"prop {NameOf(p)} screen {s.X:0} {s.Y:0}"));
            }
        }

        private static bool IsReplay
        {
            get
            {
                var global = GlobalManager.GetInstance();
                return global != null && global.IsReplay;
            }
        }

        private static PropBase? Find(string name)
        {
            var go = SceneObject.Find(name);
            if (go == null) return null;
            var prop = go.Get<PropBase>();
            return prop != null ? prop : go.FindInChildren<PropBase>(includeInactive: true);
        }

        // A prop's name on the page: its root's (a mine's root holds it).
        private static string NameOf(PropBase p)
        {
            var root = p.Transform;
            while (root.Parent != null && root.Parent.SceneObject.Get<PropManager>() == null && root.Parent.SceneObject.Get<ObsManager>() == null) root = root.Parent;
            return root.SceneObject.Name;
        }

        /// <summary>The prop the keys act on.</summary>
        public PropBase? Selected => _props.Count > 0 ? _props[_selected] : null;

        protected override void Tick()
        {
            _clock += Time.Delta;
            var game = GameManager.GetInstance();
            if (game != null) game.GameTime = _clock;
            for (var i = 0; i < _due.Count; i++)
            {
                if (_due[i].Time > _clock) continue;
                var registry = EnemyManager.Instance;
                if (registry != null) registry.ProductEnemy(_due[i].Item, EnemyManager.EnemyDataOf(_due[i].Item.type));
                _due.RemoveAt(i--);
            }
            if (_props.Count == 0) return;
            var acted = false;
            for (var k = 0; k < Keyed.Length; k++)
            {
                var key = k == 9 ? Key.D0 : Key.D1 + k;
                if (!Input.GetKeyDown(key)) continue;
                _selected = Math.Min(k, _props.Count - 1);
                acted = true;
            }
            if (Input.GetKeyDown(Key.Tab))
            {
                _selected = (_selected + 1) % _props.Count;
                acted = true;
            }
            var prop = _props[_selected];
            if (Input.GetKeyDown(Key.B))
            {
                if (prop is SimpleObs) prop.GetHit(EnemyPart.BODY, BarricadeHit, DamageType.buttle);
                else prop.GetHit(0, DamageType.buttle);
                acted = true;
            }
            if (Input.GetKeyDown(Key.T))
            {
                prop.GetHit(0, DamageType.boom);
                acted = true;
            }
            if (acted) LogAll();
            if (Status != null) Status.Text = "selected " + NameOf(prop);
        }

        private void LogAll()
        {
            foreach (var p in _props)
            {
                if (p == null) continue;
                _line.Clear();
                _line.Append(CultureInfo.InvariantCulture, $"prop {NameOf(p)} id {p.ID} hp {p.PropHp:0.##} active {(p.HasActive || p.IsDeath && p is SimpleObs ? 1 : 0)}");
                EngineLog.Info(_line.ToString());
            }
            var registry = EnemyManager.Instance;
            if (registry != null)
                foreach (var e in registry.Enemys)
                    if (e != null) EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"enemy {e.ID} hp {e.HP:0.##}"));
            var manager = PropManager.Instance;
            if (manager != null) EngineLog.Info("percent " + manager.ActivalbePropActivePercent().ToString(CultureInfo.InvariantCulture));
        }
    }
}
