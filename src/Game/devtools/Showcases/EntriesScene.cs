/*
 * Builds a street in code and plays a timed list of zombie arrivals on it, with keys and log lines
 * to watch it by. Build makes the managers, ground, routes, props and dummy, and last a Driver
 * that holds the dummy, the boss entrance and the HUD bar. Driver.OnBegin prepares level data,
 * replay and enemy registry, sets up the dummy and fills the list of due spawns. Tick then spawns
 * what is due, reads the keys and logs what changed. The dummy pushes its health and shield to
 * both bars, and the driver reads the bars' targets back for the log. The route constants tie
 * start points to spawns, so both sides must use the same number.
 */
using System.Globalization;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Content.Templates.Props;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.DevTools.Showcases;

/// <summary>
/// The entries page (--scene entries): every way zombies come in, on one street. A parachutist
/// drops onto a ledge with a drop point and a jump point, a zombie climbs out of a grave, one waits
/// in a culture dish, one appears in a box, six wait at a crane station whose deck stops twice, a
/// police van drives in and lets one out, both speed bands lie on the road, a wrecking ball waits to
/// swing a boss in, and a dummy with weak points shows both boss bars. Keys: D opens the dish's
/// first exit, E starts the boss entrance, K hits every enemy on the head for 10000, W shows the
/// dummy's hit-count weak point (3 hits), H hits it.
/// </summary>
/// <remarks>
/// Log lines for checks from outside: every second "enemy &lt;id&gt; x &lt;x&gt; y &lt;y&gt; carried &lt;0|1&gt;
/// ready &lt;0|1&gt;" for each enemy; "route &lt;id&gt; &lt;point type&gt; &lt;0|1&gt;" for each jump or drop
/// decision; "replay &lt;line&gt;" for each line the recorder writes; "bar &lt;world|hud&gt; hp &lt;hp&gt; fake
/// &lt;fake&gt; shield &lt;shield&gt;" whenever a bar's targets change; "parachute &lt;enemy id&gt; gone" when
/// a parachute is removed; "boss entry over" when the entrance hands over.
/// </remarks>
public static class EntriesScene
{
    public const string Name = "entries";

    public const float GroundY = -5f;
    public const float LedgeLeft = 2f;
    public const float LedgeRight = 9f;
    /// <summary>
    /// Top surface of the ledge, not its centre: BuildGround places the 0.2 high box 0.1 lower, at
    /// -1.6. The drop and jump points sit at this height.
    /// </summary>
    public const float LedgeY = -1.5f;
    public const float AttackX = -15f;
    public const float HeadHit = 10000f;
    /// <summary>The leap off the ledge: factors of the mover's jump force (2, 9), forward and up.</summary>
    public static readonly Vector2 JumpPower = new(2.2f, 0.5f);
    public const int HitCountStrength = 3;
    public const float WeakHitDamage = 10f;

    // The routes of the page.
    public const int BoxRoute = 1;
    public const int ParachuteRoute = 5;
    public const int GraveRoute = 6;
    public const int DishRoute = 7;
    /// <summary>
    /// BuildRoutes makes no start box for this number. It reaches the van through
    /// PoliceWagonArriving.Init, and the zombie due three seconds after the van carries it too.
    /// </summary>
    public const int VanRoute = 10;

    private const string Bold = "DejaVuSans-Bold";

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    /// <summary>
    /// Creates everything through ObjBuilder, so the scene argument is not used. The driver comes
    /// last because its fields are filled from the dummy, the entrance and the HUD bar made before
    /// it.
    /// </summary>
    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 0.6f, -10)
            .With<Camera>(c => { c.OrthographicSize = 8.6f; c.ClearColor = H("141A2B"); c.DesignAspect = 16f / 9f; });
        // GameManager is present but disabled; on this page Driver.OnBegin initialises the level
        // data, replay and enemy registry itself.
        ObjBuilder.New(GlobalObject.Name).With<GlobalManager>().With<GameManager>(g => g.Enabled = false)
            .With<MyAudioManager>().With<GameResourcesManager>().With<GameDataManager>().With<ReplayManager>();
        ObjBuilder.New("ParticlesManager").With<ParticlesManager>();
        ObjBuilder.New("PropManager").With<PropManager>();
        ObjBuilder.New("EnemyManager").With<EnemyManager>(Content.Templates.Enemies.SpawnerTemplates.Fill);
        BuildGround();
        BuildRoutes();
        // The stops [2, 3] are indexes into CranePath, the two points at height 0.2. Adding or
        // removing an earlier path point means changing these indexes as well.
        var crane = EntryPropTemplates.Crane(ObjBuilder.New("Crane").At(16.5f, GroundY), CranePath, [2, 3], EntryPropTemplates.CraneRoute, 3);
        crane.Get<MovingCranePlatform>()!.NeedReturnWhenUncatch = false;
        Place(TemplatePaths.Prop(PropType.AcclerationBands), -4f, GroundY);
        Place(TemplatePaths.Prop(PropType.DecelerationBands), -10f, GroundY);
        var entrance = Place(TemplatePaths.Prop(PropType.BALL_BOSS_ANIMA), -1f, -1.6f);
        var dummy = BuildDummy();
        var hud = ObjBuilder.Canvas("EntriesHud", 10, new Vector2(1920f, 1080f));
        var info = hud.Child("Info").Rect(0, -20, 900, 120, 0.5f, 1f, 0.5f, 1f);
        // BuildBossBar has to run before the driver is made, because the driver looks up the child
        // "BossHpBar" under this object.
        Content.Scenes.GameHud.BuildBossBar(info);

        ObjBuilder.New("Title").At(0, 8.5f).Text("ENTRIES   D dish exit   E boss entrance   K head hit 10000 on all   W weak point (3)   H hit it", 0.3f, H("FFD24A"), "UI", 0, 0.08f, Bold);
        ObjBuilder.New("Driver").With<Driver>(d =>
        {
            d.Dummy = dummy;
            // Place returns null when the template is missing, and the driver accepts a null
            // entrance: key E then starts nothing but still writes its log line.
            d.Entrance = entrance != null ? entrance.Get<BossEntryProp>() : null;
            d.HudBar = info.Find("BossHpBar").Get<BossHpUIBar>();
        });
    }

    /// <summary>Up from the station, across, down to a first stop in the street, and on to a second.</summary>
    public static readonly Vector2[] CranePath = [new(0f, 5f), new(-4f, 5f), new(-4f, 0.2f), new(-6.5f, 0.2f)];

    /// <summary>
    /// Loads a template and puts a copy at the given spot with z 0. A missing template is logged
    /// and gives null, so the rest of the page is still built and callers must check the result
    /// before using it.
    /// </summary>
    private static SceneObject? Place(string path, float x, float y)
    {
        var template = Assets.Load<SceneObject>(path);
        if (template == null)
        {
            EngineLog.Error("entries page: no template " + path);
            return null;
        }
        var o = EngineObject.Instantiate(template);
        o.Transform.Position = new Vector3(x, y, 0f);
        return o;
    }

    // ---- The place -----------------------------------------------------------------------------

    private static void BuildGround()
    {
        ObjBuilder.New("Sky").At(0, 0.6f, 10).Shape(ShapeMesh.VerticalGradient(34, 18, H("2B2F4E"), H("121624")), "BackgroundDistant", 0);
        Solid("Ground", -18f, 18f, GroundY, 3f, H("4A4438"), H("2A2620"));
        // A ledge the parachutist lands on: its drop point lets some fall through, its end makes them leap.
        ObjBuilder.New("Ledge").Layer(Layers.Ground).At((LedgeLeft + LedgeRight) / 2f, LedgeY - 0.1f).Box(LedgeRight - LedgeLeft, 0.2f)
            .Shape(ShapeMesh.VerticalGradient(LedgeRight - LedgeLeft, 0.2f, H("8A6034"), H("5A3A1E")), "UnitBackStaticProps", 2);
    }

    /// <summary>
    /// Takes edges and the top surface and turns them into a centred box. The ground, from -18 to
    /// 18 with top -5 and depth 3, becomes a box 36 wide centred at (0, -6.5), so things placed at
    /// GroundY stand on its surface.
    /// </summary>
    private static void Solid(string name, float left, float right, float top, float depth, ColorF topColour, ColorF bottomColour)
    {
        ObjBuilder.New(name).Layer(Layers.Ground).At((left + right) / 2f, top - depth / 2f).Box(right - left, depth)
            .Shape(ShapeMesh.VerticalGradient(right - left, depth, topColour, bottomColour), "UnitBackStaticProps", 0);
    }

    private static void BuildRoutes()
    {
        var routes = ObjBuilder.New(RoutePointManager.ObjectName).With<RoutePointManager>();
        Box(routes, BoxRoute, SpecialEnemyStartPointType.NoParticalEnemyStartPoint, 13.5f, GroundY, 14.5f, GroundY);
        // The drop spans x 7 to 8, over the right part of the ledge (2 to 9). Heading left to the
        // attack point, a zombie that lands there meets the drop point at 6 before the jump point
        // at 2.5.
        Box(routes, ParachuteRoute, SpecialEnemyStartPointType.ParachuteEnemyStartPoint, 7f, 7.5f, 8f, 7.5f);
        Box(routes, GraveRoute, SpecialEnemyStartPointType.TombstoneEnemyStartPoint, 11f, GroundY, 11f, GroundY).Get<SpecialEnemyStartPoint>().NeedSetMask = true;
        Content.Templates.Levels.CultureDishTemplate.Build(Box(routes, DishRoute, SpecialEnemyStartPointType.CultureDishStartPoint, 4.5f, GroundY, 4.5f, GroundY), "1", cycles: false);
        // This id of 1 does not stand for BoxRoute: route points are looked up by type and id
        // together, as FindDish does, so drop, jump, attack and start points can each have a
        // number 1.
        routes.Child("DownFallPoint1").Layer(Layers.Default).At(6f, LedgeY).Circle(0.6f, trigger: true).With<DownFallPoint>(p => { p.RoutePointID = 1; p.Probability = 0.5f; });
        routes.Child("JumpFallPoint1").Layer(Layers.Default).At(LedgeLeft + 0.5f, LedgeY).Circle(0.6f, trigger: true)
            .With<JumpFallPoint>(p => { p.RoutePointID = 1; p.JumpPower = JumpPower; p.WindowsEnemyChangeLayerDelay = -1f; });
        var attack = routes.Child("EnemyAttackPoint1").Layer(Layers.Default).At(AttackX, GroundY).Circle(0.3f, trigger: true)
            .With<EnemyAttackPoint>(p => p.RoutePointID = 1).Point("WeightPoint", 0f, 1.1f);
        // The reference is set in a second step because the WeightPoint child has to exist before
        // its transform can be found.
        attack.Get<EnemyAttackPoint>().WeightPoint = attack.Find("WeightPoint").Transform;
    }

    /// <summary>
    /// Makes one start point for a route, with its trigger halfway between start and end, and
    /// returns the builder so that callers can add to it. Equal start and end points, as for the
    /// grave and the dish, give a span of zero length.
    /// </summary>
    private static ObjBuilder Box(ObjBuilder routes, int route, SpecialEnemyStartPointType kind, float x0, float y0, float x1, float y1)
    {
        var box = routes.Child("Special" + route).Layer(Layers.Default).At((x0 + x1) / 2f, (y0 + y1) / 2f).Circle(0.3f, trigger: true)
            .With<SpecialEnemyStartPoint>(p => { p.RoutePointID = route; p.SpecialTpye = kind; p.StartLayer = 4; });
        var at = box.Transform.LocalPosition;
        // The two markers are children of the box, so world positions are turned into offsets from
        // its centre. Route 1 runs from 13.5 to 14.5: the centre is 14 and the offsets are -0.5
        // and 0.5. This holds while the routes object stays at the origin, since the centre is
        // read as a local position.
        box.Point("BoxStart", x0 - at.X, y0 - at.Y).Point("BoxEnd", x1 - at.X, y1 - at.Y);
        var p = box.Get<SpecialEnemyStartPoint>();
        p.StartPoint = box.Find("BoxStart").Transform;
        p.EndPoint = box.Find("BoxEnd").Transform;
        return box;
    }

    // ---- The weak-point dummy -----------------------------------------------------------------------

    private static EntriesDummy BuildDummy()
    {
        var root = ObjBuilder.New("WeakDummy").At(-13f, GroundY + 1.6f).Layer(Layers.EnemyBody)
            .Body(BodyKind.Kinematic).Box(1.4f, 3.2f)
            .Shape(ShapeMesh.VerticalGradient(1.4f, 3.2f, H("6A7A5A"), H("3A4430")), "Unit", 0);
        var points = new List<WeakPointerBase>();
        // The order here sets the index of each weak point, and WeakPointersType below must list
        // the kinds in the same order. Keys W and H use index 1, the hit-count one.
        foreach (var (kind, at) in new[] { (nameof(HpWeakPointer), new Vector2(0f, 0.8f)), (nameof(HitCountWeakPointer), new Vector2(0f, -0.2f)) })
        {
            var copy = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.WeakPoint(kind))!, root.Transform);
            copy.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
            // Both weak points start inactive; key W asks for index 1 through
            // SetWeakPointerActive.
            copy.SetActive(false);
            points.Add(copy.Get<WeakPointerBase>()!);
        }
        var bar = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.BossHpBar)!, root.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        var d = root.Object.Add<EntriesDummy>();
        d.WeakPointers = points;
        d.WeakPointersType = [WeakPointerType.HP, WeakPointerType.HitCount];
        d.WorldBar = bar.Get<BossHpBar>();
        return d;
    }

    /// <summary>A still target with two weak points; its hit points and its weak point's wear show on both bars.</summary>
    public sealed class EntriesDummy : WeakPointEnemyBase
    {
        public BossHpBar? WorldBar;
        [RuntimeOnly] public BossHpUIBar? HudBar;
        [RuntimeOnly] public bool Handed;

        /// <summary>
        /// Gives the dummy its health and brings both bars to a full, visible state. The HUD bar
        /// may be null, and the loop then serves the world bar alone. Call it before the dummy is
        /// hit, since it initialises the health that the bars show.
        /// </summary>
        public void SetUp(BossHpUIBar? hud)
        {
            HudBar = hud;
            Init(new ItemData { type = (int)EnemyType.MAN_BOSS_ZOMBIE_NO_BOSS, routeIndex = -1 }, new EnemyData { type = (int)EnemyType.MAN_BOSS_ZOMBIE_NO_BOSS, MaxHp = 5000, MinSpeed = 1f, MaxSpeed = 1f, BaseSpeed = 1f }, false, 0, 0);
            foreach (IBossHpBar? b in new IBossHpBar?[] { WorldBar, HudBar })
            {
                if (b == null) continue;
                b.Init();
                // Both sides are compared as the interface type, so this asks whether the two are
                // the same object. The world bar gets speed 20.2 and the HUD bar 5.
                b.Speed = b == (IBossHpBar?)WorldBar ? 20.2f : 5f;
                // Emptying first and then setting the target to 1 gives the bar a rise from empty
                // to full; the order matters, as the reverse would end with an empty bar.
                b.SetHpEmpty();
                b.SetHp(1f, 0f);
                b.ShowHp();
            }
        }

        /// <summary>
        /// Only raises a flag. Driver.Tick turns it into one "boss entry over" line and clears it,
        /// so two calls between ticks still give a single line.
        /// </summary>
        public override void BeforeActiveCheck() => Handed = true;

        public override void OnWeakPointerBeHit(int index, float percent)
        {
            // The new value is sent before the shield is hidden, so at zero the bars still receive
            // 0 as their target and the log can show it.
            Bars(b => b.SetShield(percent));
            if (percent <= 0f) Bars(b => b.HideShield());
        }

        public void ShowShields() => Bars(b => b.ShowShield());

        /// <summary>
        /// Ignores the damage passed in and shows the fraction of health left, so the bars follow
        /// the dummy's real state whatever the size of the hit.
        /// </summary>
        public override void AfterGetHit(float damage)
        {
            _ = damage;
            Bars(b => b.SetHp(HpFraction, 0f));
        }

        private void Bars(Action<IBossHpBar> act)
        {
            if (WorldBar != null) act(WorldBar);
            if (HudBar != null) act(HudBar);
        }
    }

    // ---- The driver ----------------------------------------------------------------------------

    /// <summary>Spawns the entries, takes the keys and logs what the checks read.</summary>
    public sealed class Driver : Script
    {
        public EntriesDummy? Dummy;
        public BossHpUIBar? HudBar;
        public BossEntryProp? Entrance;

        /// <summary>
        /// Spawns still to come. Tick scans the whole list, so entries need not be in time order.
        /// </summary>
        private readonly List<(float Time, ItemData Item)> _due = new();
        /// <summary>
        /// Enemies already hooked up by NoteEnemies; it keeps the route handler from being attached
        /// twice to one enemy.
        /// </summary>
        private readonly HashSet<EnemyBase> _seen = new();
        private readonly List<(Parachute Parachute, int Enemy)> _parachutes = new();
        private float _clock;
        private float _second;
        /// <summary>
        /// Length of the replay text already logged; what lies beyond it is new.
        /// </summary>
        private int _recordLength;
        private string _worldBar = "";
        private string _hudBar = "";

        // The route points register before their own first frame (the dish draws its place then).
        protected override void OnCreate() => _ = RoutePointManager.Instance;

        /// <summary>
        /// Prepares the game state and then schedules the arrivals. Without a GameDataManager it
        /// returns at once: the dummy is not set up and nothing is scheduled, though Tick goes on
        /// running.
        /// </summary>
        protected override void OnBegin()
        {
            var data = GameDataManager.GetInstance();
            if (data == null) return;
            data.InitLevelData();
            data.InitEnemyData();
            data.SetCurrChooseLevel(1);
            var replay = ReplayManager.GetInstance();
            if (replay != null)
            {
                replay.Init();
                replay.StartPlay();
            }
            // Weak points are released and the registry initialised before Dummy.SetUp, so that
            // these resets do not run over the state SetUp has just made.
            WeakPointerBase.ReleaseAll();
            var registry = EnemyManager.Instance;
            if (registry != null) registry.Init();
            if (Dummy != null)
            {
                Dummy.SetUp(HudBar);
                if (HudBar != null) HudBar.SceneObject.SetActive(true);
            }
            var dish = FindDish();
            // Empties the dish's own list before its first tick of spawns; the zombie for the dish
            // comes from the list below, at 0.4 seconds.
            if (dish != null) dish.enemys.Clear();
            Due(0f, EnemyType.RUNNER_MAN_ZOMBIE, ParachuteRoute);
            Due(0.2f, EnemyType.RUNNER_WOMAN_ZOMBIE, GraveRoute, arriveTime: 1f);
            Due(0.4f, EnemyType.RUNNER_MAN_ZOMBIE, DishRoute);
            Due(0.6f, EnemyType.RUNNER_WOMAN_ZOMBIE, BoxRoute);
            // Six zombies for the crane at 0.8, 0.9 and so on up to 1.3 seconds, men on even
            // numbers and women on odd ones.
            for (var i = 0; i < 6; i++) Due(0.8f + i * 0.1f, i % 2 == 0 ? EnemyType.RUNNER_MAN_ZOMBIE : EnemyType.RUNNER_WOMAN_ZOMBIE, EntryPropTemplates.CraneRoute);
            Due(1.5f, EnemyType.POLICECAR, VanRoute, propId: -1);
            Due(4.5f, EnemyType.RUNNER_MAN_ZOMBIE, VanRoute);
        }

        /// <summary>
        /// Queues one arrival, with time in seconds on the driver's clock. The route goes into both
        /// routeIndex and routeID, because Spawn hands routeID to the van while the enemy registry
        /// receives the whole item.
        /// </summary>
        private void Due(float time, EnemyType type, int route, float arriveTime = 0f, int propId = 0)
            => _due.Add((time, new ItemData { type = (int)type, routeIndex = route, routeID = route, startLayer = 3, ArriveTime = arriveTime, propID = propId }));

        private static SpecialEnemyStartPoint? FindDish()
        {
            var points = RoutePointManager.Instance;
            var t = points != null ? points.GetPoint(RoutePointType.EnemyStartPoint, DishRoute) : null;
            return t != null ? t.SceneObject.Get<SpecialEnemyStartPoint>() : null;
        }

        /// <summary>
        /// Spawning comes first and the Note methods follow the keys, so a new enemy is hooked up
        /// in the same tick and the effect of a key can be logged at once. Work added below the
        /// one-second check runs only once a second.
        /// </summary>
        protected override void Tick()
        {
            _clock += Time.Delta;
            for (var i = 0; i < _due.Count; i++)
            {
                if (_due[i].Time > _clock) continue;
                Spawn(_due[i].Item);
                // Stepping back after the removal keeps the next entry from being skipped:
                // removing index 0 sets i to -1, and the loop brings it to 0 again.
                _due.RemoveAt(i--);
            }
            Keys();
            NoteEnemies();
            NoteParachutes();
            NoteReplay();
            NoteBars();
            if (Dummy != null && Dummy.Handed)
            {
                Dummy.Handed = false;
                EngineLog.Info("boss entry over");
            }
            _second += Time.Delta;
            if (_second < 1f) return;
            // Subtracting 1 instead of setting 0 keeps the remainder, so reports do not drift: at
            // 1.03 the next second starts from 0.03.
            _second -= 1f;
            var registry = EnemyManager.SilentInstance;
            if (registry == null) return;
            foreach (var e in registry.Enemys)
            {
                if (e == null || e == Dummy) continue;
                var p = e.Transform.Position;
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"enemy {e.ID} x {p.X:0.00} y {p.Y:0.00} carried {(e._isCarring ? 1 : 0)} ready {(e.ReadyToWork ? 1 : 0)}"));
            }
        }

        private static void Spawn(ItemData item)
        {
            var registry = EnemyManager.Instance;
            if (registry == null) return;
            // Negative types are vehicles that come from a special template and do not go through
            // ProductEnemy. The others are made by the registry, with fallback figures (60 health)
            // when no data exists for the type.
            if (item.type < 0)
            {
                // The van: straight from its template, driving in for its route.
                var template = Assets.Load<SceneObject>(TemplatePaths.SpecialProduct((EnemyType)item.type));
                if (template == null) return;
                var van = Instantiate(template);
                van.Transform.Position = new Vector3(-7f, GroundY, 0f);
                var wagon = van.Get<PoliceWagonArriving>();
                if (wagon != null) wagon.Init(item.routeID, item.startLayer);
                return;
            }
            registry.ProductEnemy(item, EnemyManager.EnemyDataOf(item.type) ?? new EnemyData { type = item.type, MaxHp = 60, MinSpeed = 1f, MaxSpeed = 1.4f, BaseSpeed = 1f, Attack = 1f, LeftArmHP = 10f, RightArmHP = 10f });
        }

        private void Keys()
        {
            if (Input.GetKeyDown(Key.D))
            {
                var dish = FindDish();
                if (dish != null) dish.Spawn(0);
                EngineLog.Info("dish spawn 0");
            }
            if (Input.GetKeyDown(Key.E))
            {
                if (Entrance != null) Entrance.StartAnima();
                EngineLog.Info("boss entry start");
            }
            if (Input.GetKeyDown(Key.K))
            {
                var registry = EnemyManager.SilentInstance;
                // Walks over a copy, because a hit of 10000 can kill and so change the registry's
                // list during the loop. The dummy is left out so that its bars keep their state.
                if (registry != null)
                    foreach (var e in registry.Enemys.ToArray())
                        if (e != null && e != Dummy) e.GetHit(EnemyPart.HEAD, HeadHit, e.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, true);
                EngineLog.Info("head hit " + HeadHit.ToString(CultureInfo.InvariantCulture) + " on all");
            }
            if (Input.GetKeyDown(Key.W) && Dummy != null)
            {
                Dummy.SetWeakPointerActive(1, HitCountStrength);
                Dummy.ShowShields();
                EngineLog.Info("weak point shown " + HitCountStrength.ToString(CultureInfo.InvariantCulture));
            }
            // The count check guards index 1. The value GetHit returns is logged as it is, whether
            // or not W has shown the weak point.
            if (Input.GetKeyDown(Key.H) && Dummy != null && Dummy.WeakPointers.Count > 1)
            {
                var r = Dummy.WeakPointers[1].GetHit(WeakHitDamage);
                EngineLog.Info("weak point hit -> " + r.ToString(CultureInfo.InvariantCulture));
            }
        }

        private void NoteEnemies()
        {
            var registry = EnemyManager.SilentInstance;
            if (registry == null) return;
            foreach (var e in registry.Enemys)
            {
                // Add returns false for an enemy seen before, so the handler below is attached
                // once. The parachute is also looked at only on this first sight; one given to an
                // enemy later would not be followed.
                if (e == null || !_seen.Add(e)) continue;
                e.RouteDecided += static (enemy, point, acts) =>
                    EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"route {enemy.ID} {point.Type} {(acts ? 1 : 0)}"));
                if (e._carringParachute != null) _parachutes.Add((e._carringParachute, e.ID));
            }
        }

        private void NoteParachutes()
        {
            for (var i = 0; i < _parachutes.Count; i++)
            {
                // Only parachutes that were not null enter the list and the stored reference does
                // not change, so this check relies on the engine's comparison treating a removed
                // object as null. A plain reference test such as "is null" would never report one
                // as gone.
                if (_parachutes[i].Parachute != null) continue;
                EngineLog.Info("parachute " + _parachutes[i].Enemy.ToString(CultureInfo.InvariantCulture) + " gone");
                _parachutes.RemoveAt(i--);
            }
        }

        /// <summary>
        /// Logs only the text added since the last tick. If the record grows from 40 to 65
        /// characters, the part from 40 on is split into lines. This relies on the record growing
        /// at its end by whole lines; a record that is shorter or unchanged logs nothing.
        /// </summary>
        private void NoteReplay()
        {
            var replay = ReplayManager.GetInstance();
            if (replay == null) return;
            var text = replay.Record;
            if (text.Length <= _recordLength) return;
            foreach (var line in text[_recordLength..].Split('\n', StringSplitOptions.RemoveEmptyEntries)) EngineLog.Info("replay " + line);
            _recordLength = text.Length;
        }

        private void NoteBars()
        {
            if (Dummy != null && Dummy.WorldBar != null) NoteBar("world", Dummy.WorldBar, ref _worldBar);
            if (HudBar != null) NoteBar("hud", HudBar, ref _hudBar);
        }

        /// <summary>
        /// Writes a bar's targets only when the text differs from the last one, kept by the caller
        /// for each bar and empty at first, so the first call logs. Values are cut to three
        /// decimals, so a change from 0.5001 to 0.5004 gives no new line.
        /// </summary>
        private static void NoteBar(string name, BossHpBarBase bar, ref string last)
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"bar {name} hp {bar.targetHp:0.###} fake {bar.targetFakeHp:0.###} shield {bar.targetShield:0.###}");
            if (line == last) return;
            last = line;
            EngineLog.Info(line);
        }
    }
}
