using System.Globalization;
using System.Text;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.DevTools.Showcases;

/// <summary>
/// The enemies page (--scene enemies): flat ground, a 30° slope up to a ledge, a one-way platform
/// that drops back to the ground, a 2-unit wall, start point 1 on the right and an attack point on
/// the left. It spawns wave 1 of level 1 of the streaming folder's level data through the registry,
/// each item when the page's clock passes its time: real zombies of their kinds. Keys hit the oldest
/// enemy: H head, B body, F front arm, L back leg (10 each), X a 200 blast from its right, K the
/// level-end sweep of 10000; R spawns the wave again from the same item records. G shows the
/// gallery above the page: every runner type side by side with its type name, walking in place
/// with its gait (G again goes back). P pops a balloon of the oldest enemy still under one, N drops a flying boomer
/// 8 above start point 1, C sends the three command units in past the right edge.
/// </summary>
/// <remarks>
/// Log lines for checks from outside: "spawn &lt;id&gt; &lt;type&gt; &lt;seconds&gt;" per new enemy,
/// "hit &lt;id&gt; &lt;part&gt; &lt;damage&gt; -&gt; &lt;result&gt; hp &lt;hp&gt;/&lt;max&gt;", "dead &lt;id&gt; &lt;hit type&gt;
/// &lt;seconds&gt;" when an enemy dies and "gone &lt;id&gt; &lt;seconds&gt;" when its body is removed; "view
/// &lt;left&gt; &lt;right&gt; &lt;bottom&gt; &lt;top&gt;" at the start, "pos &lt;id&gt; &lt;x&gt; &lt;y&gt;" at an enemy's first
/// frame and every half second, "warp &lt;id&gt; &lt;x&gt; &lt;y&gt;" when one moves more than 5 in a frame; "left &lt;id&gt;
/// &lt;seconds&gt;" when an enemy's object goes with no "dead" line, "throw &lt;class&gt; &lt;seconds&gt;" per new projectile.
/// </remarks>
public static partial class EnemiesScene
{
    public const string Name = "enemies";

    /// <summary>The damage of one hit key.</summary>
    public const float HitDamage = 10f;
    /// <summary>The damage and power of the blast key.</summary>
    public const float BlastDamage = 200f;
    public const float BlastPower = 0.35f;

    /// <summary>Where things stand (world units).</summary>
    public const float GroundY = -3.3f;
    public const float StartX = 8.8f;
    public const float SlopeFootX = 6.6f;
    public const float SlopeTopX = 4.2f;
    public const float PlatformEndX = -0.4f;
    public const float WallLeft = -3.4f;
    public const float WallRight = -2.8f;
    public const float WallHeight = 2f;
    public const float AttackX = -7.2f;
    public static readonly float LedgeY = GroundY + (SlopeFootX - SlopeTopX) * MathF.Tan(MathF.PI / 6f);
    public const float PlatformStartX = 2.6f;
    /// <summary>How far inside the start the titans' special point stands.</summary>
    public const float TitanStopInset = 1.5f;

    private const string Bold = "DejaVuSans-Bold";

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 0.4f, -10)
            .With<Camera>(c => { c.OrthographicSize = 5.4f; c.ClearColor = H("141A2B"); c.DesignAspect = 16f / 9f; });
        ObjBuilder.New(GlobalObject.Name).With<GlobalManager>().With<GameManager>(g => g.Enabled = false)
            .With<MyAudioManager>().With<GameResourcesManager>().With<GameDataManager>();
        ObjBuilder.New("ParticlesManager").With<ParticlesManager>();
        ObjBuilder.New("PropManager").With<PropManager>();
        ObjBuilder.New("EnemyManager").With<EnemyManager>(Content.Templates.Enemies.SpawnerTemplates.Fill);
        BuildBackdrop();
        BuildGround();
        EnemiesPageLanes.Build(BuildRoutes());

        ObjBuilder.New("Title").At(0, 5.2f).Text("ENEMIES   H head  B body  F front arm  L back leg  X blast  K sweep  S physics  R again  G gallery", 0.26f, H("FFD24A"), "UI", 0, 0.08f, Bold);
        var status = ObjBuilder.New("Status").At(0, -4.75f).Text("", 0.22f, H("C9D3E8"), "UI", 0, 0.06f, Bold);
        ObjBuilder.New("Driver").With<Driver>(d => d.Status = status.Get<TextRenderer>());
        EnemiesGallery.Build();
    }

    // ---- The place -----------------------------------------------------------------------------

    private static void BuildBackdrop()
    {
        ObjBuilder.New("Sky").At(0, 0.4f, 10).Shape(ShapeMesh.VerticalGradient(24, 12, H("2B2F4E"), H("121624")), "BackgroundDistant", 0);
        ObjBuilder.New("Haze").At(0, GroundY + 1.2f, 9).Shape(ShapeMesh.VerticalGradient(24, 2.6f, H("2B2F4E").WithAlpha(0f), H("3E3A52").WithAlpha(0.7f)), "BackgroundDistant", 1);
    }

    private static void BuildGround()
    {
        var earthTop = H("4A4438");
        var earth = H("2A2620");
        // Flat ground across the page.
        Solid("Ground", -12f, 12f, GroundY, 2.5f, earthTop, earth);
        // The slope climbs toward the survivors' side, 30 degrees, to a ledge.
        var slope = ObjBuilder.New("Slope").Layer(Layers.Ground);
        var pts = new[] { new Vector2(SlopeFootX, GroundY), new Vector2(SlopeTopX, LedgeY), new Vector2(SlopeTopX, GroundY) };
        slope.Object.Add<PolygonCollider>().Points = pts;
        slope.Shape(ShapeMesh.Polygon(H("3E3A30"), pts), "UnitBackStaticProps", 0);
        slope.Child("Rim").Shape(ShapeMesh.Polygon(earthTop, pts[0], pts[1], pts[1] + new Vector2(0f, -0.12f), pts[0] + new Vector2(-0.2f, 0f)), "UnitBackStaticProps", 1);
        Solid("Ledge", PlatformStartX, SlopeTopX, LedgeY, LedgeY - GroundY, earthTop, H("3E3A30"));
        // A one-way plank from the ledge, that ends in the air: the walkers cross it and drop.
        var plank = ObjBuilder.New("Platform").Layer(Layers.Ground).At((PlatformStartX + PlatformEndX) / 2f, LedgeY - 0.1f)
            .Box(PlatformStartX - PlatformEndX, 0.2f)
            .Shape(ShapeMesh.VerticalGradient(PlatformStartX - PlatformEndX, 0.2f, H("8A6034"), H("5A3A1E")), "UnitBackStaticProps", 2)
            .With<OneWayPlatform>();
        for (var x = PlatformEndX + 0.6f; x < PlatformStartX; x += 1.4f)
            plank.Child("Post").At(x - (PlatformStartX + PlatformEndX) / 2f, (GroundY - LedgeY) / 2f + 0.1f)
                .Shape(ShapeMesh.VerticalGradient(0.14f, LedgeY - GroundY, H("4A321A"), H("2E1E10")), "UnitBackStaticProps", 1);
        // The wall: two units of brick the walkers hop.
        Solid("Wall", WallLeft, WallRight, GroundY + WallHeight, WallHeight, H("7A6A5E"), H("4A3E36"));
    }

    private static void Solid(string name, float left, float right, float top, float depth, ColorF topColour, ColorF bottomColour)
    {
        ObjBuilder.New(name).Layer(Layers.Ground).At((left + right) / 2f, top - depth / 2f).Box(right - left, depth)
            .Shape(ShapeMesh.VerticalGradient(right - left, depth, topColour, bottomColour), "UnitBackStaticProps", 0);
    }

    private static ObjBuilder BuildRoutes()
    {
        var routes = ObjBuilder.New(RoutePointManager.ObjectName).With<RoutePointManager>();
        routes.Child("EnemyStartPoint1").Layer(Layers.Default).At(StartX, GroundY).Circle(0.3f, trigger: true)
            .With<EnemyStartPoint>(p => { p.RoutePointID = 1; p.StartLayer = 4; });
        // A missile titan entering by route 1 stops at once at its special point; the camera's start is the view's middle.
        routes.Child("SpecialPoint1").Layer(Layers.Default).At(StartX - TitanStopInset, GroundY).Circle(0.3f, trigger: true)
            .With<SpecialPoint>(p => p.RoutePointID = 1);
        routes.Child("CameraStart1").Layer(Layers.Default).At(0f, 0f).With<CameraStartPoint>(p => p.RoutePointID = 1);
        var attack = routes.Child("EnemyAttackPoint1").Layer(Layers.Default).At(AttackX, GroundY).Circle(0.3f, trigger: true)
            .With<EnemyAttackPoint>(p => p.RoutePointID = 1)
            .Point("WeightPoint", 0f, 1.1f);
        attack.Get<EnemyAttackPoint>().WeightPoint = attack.Find("WeightPoint").Transform;
        EnemiesPageStrikes.Build(routes);
        attack.Child("Marker").At(0f, 0.05f).Shape(ShapeMesh.Polygon(H("C24C00").WithAlpha(0.8f), new(-0.5f, 0f), new(0.5f, 0f), new(0f, 0.35f)), "UnitFrontStaticProps", 0);
        return routes;
    }

    // ---- The driver ----------------------------------------------------------------------------

    /// <summary>Loads the level data, spawns the wave on the page's clock, takes the keys, and logs.</summary>
    public sealed partial class Driver : Script
    {
        public TextRenderer? Status;

        private readonly List<ItemData> _items = new();
        private readonly List<(float Time, int Item)> _due = new();
        private readonly Queue<string> _lines = new();
        private readonly HashSet<EnemyBase> _seen = new();
        private readonly StringBuilder _text = new();
        private float _clock;
        private EnemiesPageLanes.Watcher? _watcher;

        protected override void OnBegin()
        {
            var data = GameDataManager.GetInstance();
            if (data == null) return;
            data.InitLevelData();
            data.InitEnemyData();
            data.SetCurrChooseLevel(1);
            var registry = EnemyManager.Instance;
            if (registry != null) registry.Init();
            _watcher = new EnemiesPageLanes.Watcher(Note, EnemiesPageLanes.PlaceSurvivor());
            var wave = data.GetWaveData(1, 1);
            if (wave == null)
            {
                EngineLog.Error("enemies page: the level data has no wave 1 of level 1");
                return;
            }
            _items.AddRange(wave.Items);
            Schedule();
            NoteView();
        }

        // Each item spawns when the page's clock passes the item's time, as the level clock spaces a wave.
        private void Schedule()
        {
            var t = _clock;
            for (var i = 0; i < _items.Count; i++)
            {
                _due.Add((t, i));
                t += _items[i].timeToNext;
            }
        }

        protected override void Tick()
        {
            _clock += Time.Delta;
            for (var i = 0; i < _due.Count; i++)
            {
                if (_due[i].Time > _clock) continue;
                Spawn(_items[_due[i].Item]);
                _due.RemoveAt(i--);
            }
            Keys();
            SkyKeys();
            NoteSpawns();
            NoteThrows();
            if (_watcher != null) _watcher.Tick();
            NoteFlights();
            NoteDeaths();
            ShowStatus();
        }

        // "dead" once per enemy as it dies, "gone" when its body is removed.
        private readonly List<(EnemyBase Enemy, int Id, bool Dead)> _watched = new();

        private void NoteDeaths()
        {
            for (var i = 0; i < _watched.Count; i++)
            {
                var (enemy, id, dead) = _watched[i];
                if (enemy == null)
                {
                    // An enemy that goes without dying (a titan leaving) says so.
                    Note(dead
                        ? string.Create(CultureInfo.InvariantCulture, $"gone {id} {Time.Now:0.00}")
                        : string.Create(CultureInfo.InvariantCulture, $"left {id} {Time.Now:0.00}"));
                    _watched.RemoveAt(i--);
                    continue;
                }
                if (dead || !enemy.IsDeath) continue;
                Note(string.Create(CultureInfo.InvariantCulture, $"dead {id} {enemy.FinalBehitPart} {Time.Now:0.00}"));
                _watched[i] = (enemy, id, true);
            }
        }

        private static void Spawn(ItemData item)
        {
            var registry = EnemyManager.Instance;
            if (registry != null) registry.ProductEnemy(item, EnemyManager.EnemyDataOf(item.type));
        }

        private void Keys()
        {
            if (Input.GetKeyDown(Key.R)) Schedule();
            if (Input.GetKeyDown(Key.G)) EnemiesGallery.Toggle();
            if (Input.GetKeyDown(Key.K))
            {
                var registry = EnemyManager.Instance;
                if (registry != null) registry.SendDamageToAllEnemy(EnemyManager.SweepDamage);
                Note("sweep " + EnemyManager.SweepDamage.ToString(CultureInfo.InvariantCulture));
            }
            if (Input.GetKeyDown(Key.H)) Hit(EnemyPart.HEAD, HitDamage, DamageType.buttle);
            if (Input.GetKeyDown(Key.B)) Hit(EnemyPart.BODY, HitDamage, DamageType.buttle);
            if (Input.GetKeyDown(Key.F)) Hit(EnemyPart.RIGHT_ARM, HitDamage, DamageType.buttle);
            if (Input.GetKeyDown(Key.L)) Hit(EnemyPart.LEFT_FOOT, HitDamage, DamageType.buttle);
            if (Input.GetKeyDown(Key.X)) Hit(EnemyPart.BODY, BlastDamage, DamageType.boom);
        }

        /// <summary>Hits the oldest enemy in the scene, at its body part (a blast from its right), and logs the outcome.</summary>
        public void Hit(EnemyPart part, float damage, DamageType kind)
        {
            var registry = EnemyManager.Instance;
            Hit(registry != null ? registry.GetEnemyByIndex(0) : null, part, damage, kind);
        }

        /// <summary>Hits <paramref name="target"/> (nothing when none) and logs the hit.</summary>
        public void Hit(EnemyBase? target, EnemyPart part, float damage, DamageType kind)
        {
            if (target == null) return;
            var at = At(target, part);
            var dir = Vector3.UnitX;
            if (kind == DamageType.boom) at = (target.WeightCenter != null ? target.WeightCenter.Position : target.Transform.Position) + new Vector3(1.5f, -0.3f, 0f);
            var result = target.GetHit(part, damage, at, dir, kind == DamageType.boom ? BlastPower : 1f, kind, true);
            Note(string.Create(CultureInfo.InvariantCulture, $"hit {target.ID} {part} {damage:0.##} -> {result} hp {target.HP:0.##}/{target.MaxHP:0.##}"));
        }

        private static Vector3 At(EnemyBase e, EnemyPart part)
        {
            var point = part switch
            {
                EnemyPart.HEAD => e.HeadShootPoint,
                EnemyPart.BODY => e.WeightCenter,
                _ => null,
            };
            return point != null ? point.Position : e.Transform.Position + new Vector3(0f, 1f, 0f);
        }

        // A "spawn" line for every enemy the registry lists for the first time.
        private void NoteSpawns()
        {
            var registry = EnemyManager.SilentInstance;
            if (registry == null) return;
            foreach (var e in registry.Enemys)
            {
                if (e == null || !_seen.Add(e)) continue;
                _watched.Add((e, e.ID, false));
                Note(string.Create(CultureInfo.InvariantCulture, $"spawn {e.ID} {e.EnemyType} {Time.Now:0.00}"));
            }
        }

        // A "throw" line for every projectile that appears, with its class.
        private readonly HashSet<ThrowenObj> _thrown = new();

        private void NoteThrows()
        {
            foreach (var t in EngineObject.FindAll<ThrowenObj>())
            {
                if (!_thrown.Add(t)) continue;
                Note(string.Create(CultureInfo.InvariantCulture, $"throw {t.GetType().Name} {Time.Now:0.00}"));
            }
            _thrown.RemoveWhere(t => t == null);
        }

        private void Note(string line)
        {
            EngineLog.Info(line);
            _lines.Enqueue(line);
            while (_lines.Count > 3) _lines.Dequeue();
        }

        private void ShowStatus()
        {
            if (Status == null) return;
            var registry = EnemyManager.SilentInstance;
            _text.Clear();
            _text.Append("enemies ").Append(registry != null ? registry.EnemyCount : 0)
                .Append("   kills ").Append(registry != null ? registry.TotalDeathEnemyCount : 0).Append("   ");
            foreach (var line in _lines) _text.Append(line).Append("   ");
            Status.Text = _text.ToString();
        }
    }
}
