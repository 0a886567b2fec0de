using System.Globalization;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Physics;
using Ember.Platform;
using Ember.Rendering;
using Ember.UI;
using Game.Audio;
using Game.Content;
using Game.Content.Art;
using Game.Content.Scenes;
using Game.Content.Templates.Survivors;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Particles;
using Game.Player;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;
using PlayerScript = Game.Player.Player;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.DevTools;

/// <summary>
/// The shooting range (--scene range): a small level with the game's "Global" where the player, set
/// up from the save of the data folder with the crown and shields switch on, shoots at three target
/// dummies on posts, one panel per surface the bullets tell apart (and an untagged one), a loose
/// crate, a cask hanging by its rope "Rope0" and a wooden backstop. The survivor registry holds one
/// record of type 0 and the plain car stands behind the player.
/// </summary>
/// <remarks>
/// <para>The targets are placed from the player's muzzle so that a pointer at the screen point
/// (0.9375, 0.5) of the width and height, (1800, 540) of a 1920 × 1080 screen, aims every weapon
/// through their heads and (0.9375, 0.37), (1800, 400), through their bodies. They never die; each hit
/// logs "range hit &lt;target&gt; &lt;collider&gt; &lt;part&gt; &lt;damage&gt; &lt;kind&gt; &lt;result&gt;".</para>
/// <para>Keys: H hits the player's hit listener for 5 (four leave the ragdoll), R reloads. The yellow
/// ring at the player's feet is the drag tool: grab it to move him.</para>
/// </remarks>
public static class RangeScene
{
    public const string Name = "range";

    /// <summary>The screen points, as shares of its width and height, that aim through the targets' heads and bodies.</summary>
    public static readonly Vector2 HeadAim = new(1800f / 1920f, 540f / 1080f);
    public static readonly Vector2 BodyAim = new(1800f / 1920f, 400f / 1080f);

    /// <summary>Damage the H key deals to the player.</summary>
    public const float KeyHitDamage = 5f;

    public const float CameraSize = 8f;
    public static readonly Vector2 CameraAt = new(0f, 6f);
    public static readonly Vector2 PlayerAt = new(-5.5f, 0f);

    /// <summary>The targets' names, left to right.</summary>
    public static readonly string[] TargetNames = ["Target1", "Target2", "Target3"];

    /// <summary>The surfaces of the panels, left to right along the top rows; "" is the untagged panel.</summary>
    public static readonly string[] PanelTags =
    [
        WorldTag.Tag_Metal, WorldTag.Tag_Wood, WorldTag.Tag_Meat, WorldTag.Tag_Glass, WorldTag.Tag_Plane,
        WorldTag.Tag_Plant, WorldTag.Tag_Floor, WorldTag.Tag_Water, WorldTag.Tag_EE, "",
    ];

    public static string PanelName(string tag) => "Panel" + (tag.Length == 0 ? "Untagged" : tag);

    // A dummy's parts in its own frame, its feet at the origin: the head's and body's centres are
    // BodyToHead apart, which sets where on the two aim lines the dummies stand.
    private static readonly Vector2 HeadAt = new(0f, 2.55f);
    private static readonly Vector2 BodyAt = new(0f, 1.35f);
    private static float BodyToHead => HeadAt.Y - BodyAt.Y;

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        GlobalObject.Ensure();
        // The range is no level: the game manager's start-up and flow stay off, the page reads the data
        // itself. The managers take their instances only once the scene is built, so they are found on "Global".
        var global = SceneObject.Find(GlobalObject.Name)!;
        var game = global.Get<GameManager>();
        if (game != null) game.Enabled = false;
        var switches = global.Get<GlobalManager>();
        if (switches != null) switches.UseLiBao = true;

        ObjBuilder.New("CameraRig").At(CameraAt.X, CameraAt.Y).Child("Main Camera", c => c.Tag("MainCamera").At(0, 0, -10)
            .With<Camera>(cam =>
            {
                cam.OrthographicSize = CameraSize;
                cam.ClearColor = ColorF.FromHexRgba("1B1630");
                cam.DesignAspect = 16f / 9f;
            }));
        ObjBuilder.New("EventSystem").With<UiEvents>();
        ObjBuilder.New("VibrationDemo").With<VibrationDemo>();
        ObjBuilder.New("ParticlesManager").With<ParticlesManager>();
        ObjBuilder.New("PropManager").With<PropManager>();
        ObjBuilder.New("EnemyManager").With<EnemyManager>();
        ObjBuilder.New("ScoreManager").With<Ember.Audio.AudioSource>().With<ScoreManager>();
        ObjBuilder.New("SurvivorMananger").With<SurvivorMananger>(m => m.Survivors = SurvivorTemplates.CarTemplates());

        BuildGround();
        BuildRoutePoints();
        BuildPanels();
        BuildProps();
        var last = BuildOverlay();
        ObjBuilder.New("RangePage").With<RangePage>(p => p.LastHit = last);
    }

    private static void BuildGround()
    {
        ObjBuilder.New("BackWall").At(0f, 7f, 5f).With<SpriteRenderer>(r =>
        {
            r.Sprite = RangeArt.BackWall();
            r.Tiling = true;
            r.TileArea = new Vector2(40f, 16f);
            r.SortingLayerName = SortingLayers.BackgroundDistant;
        });
        ObjBuilder.New("Ground").Layer(Layers.Ground).At(0f, -1f).Box(60f, 2f)
            .Child("Strip", s => s.At(0f, 0.35f).With<SpriteRenderer>(r =>
            {
                r.Sprite = WorldArt.Ground();
                r.Tiling = true;
                r.TileArea = new Vector2(60f, 2.2f);
                r.SortingLayerName = SortingLayers.Background;
            }));
    }

    private static void BuildRoutePoints()
    {
        var routes = ObjBuilder.New(RoutePointManager.ObjectName).With<RoutePointManager>();
        routes.Child("SurvivorStart1").Layer(Layers.Default).At(PlayerAt.X, PlayerAt.Y).With<SurvivorStartPoint>(p => p.RoutePointID = 1);
        var attack = routes.Child("EnemyAttackPoint1").Layer(Layers.Default).At(PlayerAt.X + 1.9f, PlayerAt.Y)
            .With<EnemyAttackPoint>(p => p.RoutePointID = 1);
        attack.Child("CarPoint").At(-5.8f, 0f);
        attack.Get<EnemyAttackPoint>().CarPoint = attack.Find("CarPoint").Transform;
    }

    /// <summary>
    /// The panels in two columns at the right, above the lines to the targets: the nearer column
    /// high, the farther one below it, so the line to a panel meets no other panel. The wooden
    /// backstop stands behind the targets.
    /// </summary>
    private static void BuildPanels()
    {
        var panels = ObjBuilder.New("Panels");
        for (var i = 0; i < PanelTags.Length; i++)
        {
            var tag = PanelTags[i];
            var near = i < 5;
            var x = near ? 11.3f : 12.7f;
            var y = (near ? 13.65f : 10.1f) - 0.7f * (i % 5);
            panels.Child(PanelName(tag), p => p.Layer(Layers.World).Tag(tag).At(x, y).Scale(1f, 0.8f).Box(1f, 0.7f)
                .Sprite(RangeArt.Panel(tag), SortingLayers.UnitBackStaticProps, 0));
        }
        // The columns hang on two posts.
        foreach (var x in new[] { 11.3f, 12.7f })
            panels.Child("Rack", r => r.At(x, 14f).Scale(0.5f, 14f).Sprite(RangeArt.Post(), SortingLayers.BackgroundDistant, 5));
        panels.Child("Backstop", b => b.Layer(Layers.World).Tag(WorldTag.Tag_Wood).At(13.8f, 9.5f).Scale(2f, 9.5f).Box(0.3f, 1f, oy: -0.5f)
            .Sprite(RangeArt.Post(), SortingLayers.UnitBackStaticProps, 0));
    }

    /// <summary>The loose crate on the ground and the cask on its rope under a beam.</summary>
    private static void BuildProps()
    {
        // Heavy and gritty: a shotgun blast at close range shoves it a unit or two along the ground
        // (each pellet strikes it up to three times, its three tests of a frame).
        var crate = ObjBuilder.New("Crate").Layer(Layers.Prop).At(-1f, 0.5f).Sprite(RangeArt.Crate(), SortingLayers.UnitFrontStaticProps, 0)
            .Body(BodyKind.Dynamic, mass: 150f, gravityScale: DataManager.GScale).Box(1f, 1f);
        crate.Get<BoxCollider>().Material = new PhysicsMaterial { Friction = 0.6f };

        // Up and ahead of the player, above the lines from him to the panels and the targets.
        ObjBuilder.New("Beam").At(-1f, 10.4f).Sprite(RangeArt.Beam(), SortingLayers.UnitBackStaticProps, 0);
        var rope = ObjBuilder.New("Rope0").Layer(Layers.Prop).At(-1f, 10.3f).Sprite(RangeArt.Rope(), SortingLayers.UnitBackStaticProps, 1)
            .Scale(1f, 1.6f).Box(0.14f, 1f, trigger: true, oy: -0.5f);
        var cask = ObjBuilder.New("Cask").Layer(Layers.Prop).At(-1f, 8.2f).Sprite(RangeArt.Cask(), SortingLayers.UnitBackStaticProps, 2)
            .Body(BodyKind.Kinematic, mass: 8f, gravityScale: DataManager.GScale).Box(0.8f, 1f)
            .With<RangeCask>(c => c.RopeObject = rope.Object);
        cask.Get<RangeCask>().Body = cask.Get<Body2D>();
        rope.With<Rope>(r => r.Owner = cask.Get<RangeCask>());
    }

    /// <summary>The page's own overlay: its title and keys, and the last hit. The level HUD comes once the data is read.</summary>
    private static Text BuildOverlay()
    {
        var overlay = ObjBuilder.Canvas("RangeOverlay", 20, MenuArt.DesignSize);
        var title = overlay.Child("Title").Rect(0, -96, 760, 80, 0.5f, 1f, 0.5f, 1f).Image(MenuArt.Panel(), null, true, hitTestable: false);
        title.Child("Text").Rect(0, -6, 740, 36, 0.5f, 1f, 0.5f, 1f).Label("SHOOTING RANGE", 28, MenuArt.Gold, TextAlign.MiddleCenter, 2f, MenuArt.Bold);
        title.Child("Keys").Rect(0, -44, 740, 30, 0.5f, 1f, 0.5f, 1f)
            .Label("hold to fire   R reload   H hit the player   drag the ring to move him", 17, MenuArt.Pale, TextAlign.MiddleCenter, 0f, MenuArt.Bold);
        var last = overlay.Child("LastHit").Rect(0, 30, 1000, 40, 0.5f, 0f, 0.5f, 0f).Label("", 22, ColorF.White, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        return last.Get<Text>();
    }

    // ---- The page at run time ------------------------------------------------------------------

    /// <summary>
    /// Reads the data as the start-up does, makes the player and the car from the survivor record,
    /// stands the targets on the player's aim lines, and takes the page's keys.
    /// </summary>
    public sealed class RangePage : Script
    {
        /// <summary>The HUD line that shows the last "range hit".</summary>
        public Text? LastHit;
        [RuntimeOnly] public PlayerScript? Player;
        [RuntimeOnly] public List<RangeTarget> Targets = new();

        protected override void OnCreate() => EngineLog.Written += ShowHit;

        protected override void OnRemoved() => EngineLog.Written -= ShowHit;

        private void ShowHit(LogEntry e)
        {
            if (LastHit == null) return;
            if (e.Text.StartsWith("range hit ", StringComparison.Ordinal) || e.Text.StartsWith("range rope ", StringComparison.Ordinal)
                || e.Text.StartsWith("range shield ", StringComparison.Ordinal)) LastHit.Value = e.Text;
        }

        protected override void OnBegin()
        {
            var data = GameDataManager.Instance;
            var audio = MyAudioManager.Instance;
            if (audio != null) audio.Init();
            var pools = MyPoolManager.Instance;
            pools.Init();
            if (data == null) return;
            data.LoadEngineCfg();
            data.InitPlayerData();
            if (data.InitLevelData() is { } levels) EngineLog.Error("range: " + levels.Message);
            if (data.InitWeaponData() is { } weapons) EngineLog.Error("range: " + weapons.Message);
            data.InitEnemyData();
            data.Init();
            data.SetCurrChooseLevel(1);
            // The registry sizes the map from the level (its targets count as in it), and the level HUD
            // reads the chosen level when it is made; the range keeps its own view.
            var enemies = EnemyManager.SilentInstance;
            if (enemies != null) enemies.Init();
            GameHud.Build(ScenePieces.Fader());
            var camera = Camera.Main;
            if (camera != null) camera.OrthographicSize = CameraSize;

            var registry = SurvivorMananger.Instance;
            if (registry == null) return;
            var record = new SurvivorData { type = 0 };
            registry.survivorData = [record];
            var template = Assets.Load<SceneObject>(TemplatePaths.Survivor(GameResourcesManager.survivorName));
            if (template == null) return;
            var hank = Instantiate(template, registry.Transform);
            Player = hank.Get<PlayerScript>();
            if (Player == null) return;
            Player.Init(record);
            Handle(hank);
            if (registry.Survivors.Length > 0 && registry.Survivors[0] != null)
            {
                var car = Instantiate(registry.Survivors[0], registry.Transform);
                car.Transform.Position = new Vector3(PlayerAt.X - 3.9f, PlayerAt.Y, 0f);
            }
        }

        /// <summary>The drag tool's ring at the player's feet, riding with him.</summary>
        private static void Handle(SceneObject player)
        {
            var ring = new SceneObject("PlayerPosSet");
            ring.Transform.SetParent(player.Transform, false);
            var circle = ring.Add<CircleCollider>();
            circle.Radius = 0.45f;
            circle.IsTrigger = true;
            var r = ring.Add<SpriteRenderer>();
            r.Sprite = RangeArt.Handle();
            r.SortingLayerName = SortingLayers.ForegroundClose;
            ring.Add<PlayerPosSet>();
        }

        /// <summary>
        /// Stands the three dummies where the line from the aim pivot <paramref name="pivot"/> to the
        /// head aim point is one dummy's head-to-body height above the line to the body aim point (the
        /// middle dummy exactly, the others a little short and long of it), each on a post from the
        /// ground. Every weapon's bore passes through the pivot and points at the aimed point, so its
        /// shots follow those lines.
        /// </summary>
        public void PlaceTargets(Vector3 pivot)
        {
            var camera = Camera.Main;
            if (camera == null) return;
            var m = new Vector2(pivot.X, pivot.Y);
            var head = World(camera, HeadAim);
            var body = World(camera, BodyAim);
            var gap = (head.Y - m.Y) / (head.X - m.X) - (body.Y - m.Y) / (body.X - m.X);
            var span = gap > 0.01f ? BodyToHead / gap : 10f;
            float[] shares = [0.8f, 1f, 1.2f];
            for (var i = 0; i < TargetNames.Length; i++)
            {
                var x = m.X + span * shares[i];
                var headY = m.Y + (head.Y - m.Y) * (x - m.X) / (head.X - m.X);
                Targets.Add(BuildTarget(TargetNames[i], new Vector2(x, headY - HeadAt.Y)));
            }
            EngineLog.Info("range targets from " + Text(m) + " at " + string.Join(" ", Targets.Select(t => Text(new Vector2(t.Transform.Position.X, t.Transform.Position.Y)))));
        }

        private static string Text(Vector2 v) => "(" + v.X.ToString("0.00", CultureInfo.InvariantCulture) + ", " + v.Y.ToString("0.00", CultureInfo.InvariantCulture) + ")";

        private static Vector2 World(Camera camera, Vector2 share)
        {
            var w = camera.ScreenToWorld(new Vector3(share.X * Screen.Width, share.Y * Screen.Height, 10f));
            return new Vector2(w.X, w.Y);
        }

        protected override void Tick()
        {
            // The player stands at his start point once every script of the page has begun.
            if (Targets.Count == 0 && Player != null) PlaceTargets(Player.GetShootStartPoint());
            if (Input.GetKeyDown(Key.H) && Player != null && Player.HitPoint != null)
            {
                var listener = Player.HitPoint.SceneObject.Get<SurvivorHitListener>();
                if (listener != null) listener.GetHit(KeyHitDamage);
            }
        }
    }

    /// <summary>The child that carries a dummy's parts: it rocks on the post when hit.</summary>
    public const string DummyName = "Dummy";

    /// <summary>A dummy on its post with feet at <paramref name="feet"/>: parts named by the bullets' rules, each a linked meat collider.</summary>
    public static RangeTarget BuildTarget(string name, Vector2 feet)
    {
        var root = ObjBuilder.New(name).At(feet.X, feet.Y);
        // The post reaches from the stand down to the ground (the rope picture is one unit long, hanging from its top).
        var post = Math.Max(feet.Y, 0.2f);
        root.Child("Post", p => p.Sprite(RangeArt.Post(), SortingLayers.UnitBackStaticProps, 0).Scale(0.5f, post));
        var dummy = root.Child(DummyName);
        dummy.Child("Stand", s => s.Sprite(RangeArt.DummyStand(), SortingLayers.UnitBackStaticProps, 1));
        // Like a zombie it reaches for the player: both arms out at shoulder height, between the head and the body's middle.
        Part(dummy, "BackArmCollider", RangeArt.DummyArm(back: true), new(0.12f, 1.98f), 2, 0.26f, 0.9f, oy: -0.5f, turn: -90f);
        Part(dummy, "BackLegCollider", RangeArt.DummyLeg(back: true), new(-0.18f, 1.1f), 3, 0.34f, 1.05f, oy: -0.55f);
        Part(dummy, "FrontLegCollider", RangeArt.DummyLeg(back: false), new(0.18f, 1.1f), 4, 0.34f, 1.05f, oy: -0.55f);
        Part(dummy, "BodyCollider", RangeArt.DummyTorso(), BodyAt, 5, 0.95f, 1.4f);
        Part(dummy, "HeadCollider", RangeArt.DummyHead(), HeadAt, 6, 0.8f, 0.8f);
        Part(dummy, "FrontArmCollider", RangeArt.DummyArm(back: false), new(-0.1f, 1.94f), 7, 0.26f, 0.9f, oy: -0.5f, turn: -90f);
        var target = root.With<RangeTarget>(t => t.Dummy = dummy.Transform).Get<RangeTarget>();
        foreach (var link in root.Object.FindAllInChildren<ZombieController>(true)) link.owner = target;
        var registry = EnemyManager.SilentInstance;
        if (registry != null) registry.Add(target);
        return target;
    }

    private static void Part(ObjBuilder root, string name, Sprite picture, Vector2 at, int order, float w, float h, float oy = 0f, float turn = 0f)
        => root.Child(name, p => p.Layer(Layers.EnemyPart).Tag(WorldTag.Tag_Meat).At(at.X, at.Y).RotZ(turn).Sprite(picture, SortingLayers.Unit, order)
            .Box(w, h, trigger: true, oy: oy).With<ZombieController>());
}
