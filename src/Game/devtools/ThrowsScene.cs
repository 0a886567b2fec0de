using System.Globalization;
using System.Text;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Content.Art;
using Game.Content.Templates.Projectiles;
using Game.Content.Templates.Props;
using Game.Data;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Player;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.DevTools;

/// <summary>
/// The projectiles page (--scene throws): a launcher on the right throws every kind zombies and
/// bosses throw or fire, in turn, one a second, at a survivor on the left (a prop and an enemy
/// shield stand in the line) and at a barricade in front of it; the first throw is a stone to an
/// empty spot 12 units off at the launcher's height, which runs to its path end.
/// </summary>
/// <remarks>
/// <para>Each throw logs "throw &lt;class&gt; &lt;pattern&gt; id &lt;id&gt;", each ending "end &lt;class&gt; id
/// &lt;id&gt; strike|down|path|ground" and the registry's counters after it, and every replay line the
/// page records "replay &lt;line&gt;". Each line ends with " at &lt;seconds&gt;" of the page's clock.</para>
/// <para>S shoots the oldest projectile still flying once, with damage 1.</para>
/// <para>The page records like a level; started while a replay plays (<see cref="GlobalManager.IsReplay"/>),
/// it plays the replay's lines and draws instead.</para>
/// </remarks>
public static class ThrowsScene
{
    public const string Name = "throws";

    public const float CameraSize = 9f;
    public static readonly Vector2 CameraAt = new(0f, 5f);
    public static readonly Vector2 LauncherAt = new(11f, 3f);
    public static readonly Vector2 SurvivorAt = new(-9f, 0f);
    public static readonly Vector2 BarricadeAt = new(-4f, 0f);
    /// <summary>Seconds before the first throw (the frame rate is measured by then) and between throws.</summary>
    public const float FirstThrow = 1.5f;
    public const float Interval = 1f;

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        GlobalObject.Ensure();
        var global = SceneObject.Find(GlobalObject.Name)!;
        var game = global.Get<GameManager>();
        if (game != null) game.Enabled = false;
        // The page is no level: it reads the data itself, so that the view frame and the registries find level 1.
        var audio = global.Get<Game.Audio.MyAudioManager>();
        if (audio != null) audio.Init();
        MyPoolManager.Instance.Init();
        var data = global.Get<GameDataManager>();
        if (data != null)
        {
            data.LoadEngineCfg();
            data.InitPlayerData();
            if (data.InitLevelData() is { } levels) EngineLog.Error("throws: " + levels.Message);
            data.InitEnemyData();
            data.Init();
            data.SetCurrChooseLevel(1);
        }

        ObjBuilder.New("CameraRig").At(CameraAt.X, CameraAt.Y).Child("Main Camera", c => c.Tag("MainCamera").At(0, 0, -10)
            .With<Camera>(cam =>
            {
                cam.OrthographicSize = CameraSize;
                cam.ClearColor = ColorF.FromHexRgba("24303A");
                cam.DesignAspect = 16f / 9f;
            })
            .With<CameraView>()
            // The view frame's upper marker, a little below the picture's top edge: the missiles fly over it.
            .Child("CameraObsView", v => v.With<CameraObsView>().Point("Up", 0f, CameraSize - 1f)));
        var frame = SceneObject.Find("CameraObsView")!;
        frame.Get<CameraObsView>()!.Up = frame.Transform.FindChild("Up");
        ObjBuilder.New("VibrationDemo").With<VibrationDemo>();
        ObjBuilder.New("ParticlesManager").With<ParticlesManager>();
        ObjBuilder.New("ThrowenObjManager").With<ThrowenObjManager>();
        ObjBuilder.New("EnemyManager").With<EnemyManager>();
        ObjBuilder.New("PropManager").With<PropManager>();
        ObjBuilder.New("ObsManager").With<ObsManager>();

        ObjBuilder.New("Ground").Layer(Layers.Ground).At(0f, -1f).Box(80f, 2f)
            .Child("Strip", s => s.At(0f, 0.35f).With<SpriteRenderer>(r =>
            {
                r.Sprite = WorldArt.Ground();
                r.Tiling = true;
                r.TileArea = new Vector2(80f, 2.2f);
                r.SortingLayerName = SortingLayers.Background;
            }));

        // The survivor: a post with a hit collider that takes every strike and never falls.
        var survivor = ObjBuilder.New("Survivor").At(SurvivorAt.X, SurvivorAt.Y).With<ThrowsTarget>();
        survivor.Child("Stand", p => p.At(0f, 0.1f).Sprite(RangeArt.DummyStand(), SortingLayers.Unit, 0));
        survivor.Child("Torso", p => p.At(0f, 1.3f).Sprite(RangeArt.DummyTorso(), SortingLayers.Unit, 1));
        survivor.Child("Head", p => p.At(0f, 2.5f).Sprite(RangeArt.DummyHead(), SortingLayers.Unit, 2));
        survivor.Child("HitPoint", h => h.Layer(Layers.SurvivorHit).At(0f, 1.6f).Box(1.2f, 3.2f, trigger: true).With<SurvivorHitListener>());
        survivor.Find("HitPoint").Get<SurvivorHitListener>().SetSurvivorOwner(survivor.Get<ThrowsTarget>());

        // In the line of fire: a crate (a prop) and an enemy's shield; bullets pass both.
        ObjBuilder.New("Crate").Layer(Layers.Prop).At(-1f, 1.6f).Sprite(ProjectileArt.Barrel(), SortingLayers.Unit, 1).Box(0.7f, 0.9f);
        ObjBuilder.New("Shield").Layer(Layers.Prop).At(2f, 1.6f).Sprite(ProjectileArt.BarBack(), SortingLayers.Unit, 1).Box(0.8f, 0.8f).With<SheildListener>();

        // The barricade: a level's obstacle, which takes strikes through its own hit collider.
        var slot = ObjBuilder.New("PropSlot1").At(BarricadeAt.X, BarricadeAt.Y);
        PropTemplates.Obstacle(slot, SimpleObsType.GarbageCanWall, 100000, 0f);

        ObjBuilder.New("Launcher").At(LauncherAt.X, LauncherAt.Y).Sprite(ProjectileArt.Bomb(), SortingLayers.Unit, 0).Scale(2f, 2f);
        ObjBuilder.New("ThrowsPage").With<ThrowsPage>();
    }
}

/// <summary>The survivor of the projectiles page: it logs each strike and never falls.</summary>
public sealed class ThrowsTarget : SurvivorBase
{
    public override void GetHit(float damage, DamageType damageType)
        => EngineLog.Info("hit survivor " + damage.ToString("0.##", CultureInfo.InvariantCulture));
}

/// <summary>The launcher of the projectiles page, its S key, and its log of throws, endings and replay lines.</summary>
public sealed class ThrowsPage : Script
{
    /// <summary>One throw of the round: the template, the pattern of a missile, and whether it aims at the barricade.</summary>
    private readonly record struct Throw(string Template, ThrowenMissileType Pattern = ThrowenMissileType.NormalSingle, bool AtBarricade = false, bool Empty = false);

    private static readonly Throw[] Round =
    [
        new("Stone", Empty: true),
        new("ThrownClub"),
        new("Rubbish", AtBarricade: true),
        new("Stone"),
        new("Missile", ThrowenMissileType.NormalSingle),
        new("Missile", ThrowenMissileType.Clustered),
        new("Missile", ThrowenMissileType.Dispersed),
        new("Missile", ThrowenMissileType.Parabola),
        new("Missile", ThrowenMissileType.CircleRound),
        new("Missile", ThrowenMissileType.Elegant),
        new("Bomb"),
        new("SpiderWeb"),
        new("SpiderWebLarge", AtBarricade: true),
        new("TankShell"),
        new("Rock"),
        new("Barrel", AtBarricade: true),
        new("MetalBall"),
        new("Bottle"),
        new("SandwormBodySmall"),
        new("SandwormBodyLarge", AtBarricade: true),
        new("RatSpit"),
        new("RifleTracer"),
    ];

    private readonly List<ThrowenObj> _flying = new();
    private readonly List<(Component Thing, string Class)> _others = new();
    private readonly Dictionary<int, List<Vector2>> _paths = new();
    private float _clock;
    private float _next = ThrowsScene.FirstThrow;
    private int _turn;
    private int _recorded;
    private GameManager? _game;

    /// <summary>Positions of every registered projectile, frame by frame, by replay id.</summary>
    public IReadOnlyDictionary<int, List<Vector2>> Paths => _paths;

    protected override void OnBegin()
    {
        var global = GameObjectGlobal();
        _game = global != null ? global.Get<GameManager>() : null;
        if (_game != null) _game.GameTime = 0f;
        var replay = ReplayManager.GetInstance();
        if (replay == null) return;
        var switches = GlobalManager.GetInstance();
        // While a replay plays, its text was read before the page came up.
        if (switches == null || !switches.IsReplay) replay.Init();
        replay.StartPlay();
        // Only what this page records is logged (a replay's playback records nothing).
        _recorded = switches != null && switches.IsReplay ? int.MaxValue : 0;
    }

    private static SceneObject? GameObjectGlobal() => SceneObject.Find(GlobalObject.Name);

    protected override void Tick()
    {
        _clock += Time.Delta;
        if (_game != null) _game.GameTime = _clock;
        if (Input.GetKeyDown(Key.S)) ShootOldest();
        if (_clock >= _next)
        {
            _next += ThrowsScene.Interval;
            Launch(Round[_turn % Round.Length]);
            _turn++;
        }
        Trace();
        WatchOthers();
    }

    // After everything this frame: the replay lines written meanwhile.
    protected override void LateTick()
    {
        var replay = ReplayManager.GetInstance();
        if (replay == null) return;
        var text = replay.Record;
        if (text.Length <= _recorded) return;
        foreach (var line in text[_recorded..].Split('\n', StringSplitOptions.RemoveEmptyEntries)) Log("replay " + line);
        _recorded = text.Length;
    }

    private void Trace()
    {
        foreach (var t in _flying)
        {
            if (t == null || t.isActive) continue;
            if (!_paths.TryGetValue(t.ID, out var path)) _paths[t.ID] = path = new List<Vector2>();
            var p = t.Transform.Position;
            path.Add(new Vector2(p.X, p.Y));
        }
    }

    private void ShootOldest()
    {
        foreach (var t in _flying)
        {
            if (t == null || t.isActive) continue;
            Log("shoot " + t.GetType().Name + " id " + Id(t));
            t.GetHit(1f);
            return;
        }
        Log("shoot: nothing flies");
    }

    private void Launch(Throw how)
    {
        var template = Assets.Load<SceneObject>(ProjectileTemplates.Path(how.Template));
        if (template == null)
        {
            Log("no template " + how.Template);
            return;
        }
        var from = new Vector3(ThrowsScene.LauncherAt, 0f);
        // Throws at the survivor aim at its chest, over the barricade in front of it.
        var aim = how.AtBarricade ? new Vector3(ThrowsScene.BarricadeAt.X, 0.6f, 0f) : new Vector3(ThrowsScene.SurvivorAt.X, 2.2f, 0f);
        if (how.Empty) aim = new Vector3(from.X - 12f, from.Y, 0f);
        if (how.Template == "Missile" && how.Pattern == ThrowenMissileType.Clustered)
        {
            for (var i = 0; i < 5; i++) Missile(template, from, aim, how.Pattern, i);
            return;
        }
        if (how.Template == "Missile")
        {
            Missile(template, from, aim, how.Pattern, how.Pattern == ThrowenMissileType.Dispersed ? 3 : 1);
            return;
        }
        var copy = Instantiate(template, from, Quaternion.Identity);
        var thrown = copy.FindInChildren<ThrowenObj>();
        switch (thrown)
        {
            case ThrowenArmClub or ThrownRubbish or ThrowenStone or EnemyBulletSpitter:
                thrown.Init(from, aim, 1f);
                if (thrown is EnemyBulletSpitter) copy.Transform.Rotation = Facing(from, aim);
                break;
            case ThrowenBomb bomb:
                copy.Transform.Position = new Vector3(aim.X, ThrowsScene.CameraAt.Y + ThrowsScene.CameraSize, 0f);
                bomb.Init(copy.Transform.Position, aim, 1f);
                bomb.SetTime(1f);
                break;
            case ThrowenSpiderWeb or ThrowenTankCannon:
                thrown.Init(from, aim, 1f);
                Lob(copy, from, aim);
                break;
            case ThrownRockBarrel rock:
                var body = copy.Get<Body2D>();
                var v = Arc(from, aim, body != null ? body.GravityScale : 1f);
                rock.Init(1f, 3f, v * (body != null ? body.Mass : 1f));
                if (how.Template == "MetalBall") rock.SetIsMetalBall();
                break;
            case ThrowObjShaChong egg:
                egg.CanSpawnEnemy = false;
                egg.Init(new Vector2(aim.X, 0f), 1f, 0.5f, EnemyType.NORMAL_MAN_ZOMBIE);
                break;
        }
        if (thrown != null)
        {
            Watch(thrown, how.Template, "-");
            return;
        }
        var bottle = copy.Get<ThrowenBottle>();
        if (bottle != null)
        {
            bottle.Init(from, aim, 1f);
            Other(bottle, "-");
            return;
        }
        var tracer = copy.Get<EnemyAk47Bullet>();
        if (tracer != null)
        {
            copy.Transform.Rotation = Facing(from, aim);
            tracer.Init(30f, 1f, BulletType.MG42, 0f, -1f);
            Destroy(copy, 5f);
            Other(tracer, "-");
        }
    }

    private void Missile(SceneObject template, Vector3 from, Vector3 aim, ThrowenMissileType pattern, int index)
    {
        var missile = Instantiate(template, from, Quaternion.Identity).Get<ThrowenMissile>();
        if (missile == null) return;
        // The steered missile leaves along its nose (its −x), a little down toward the survivor, and swings slowly onto its target.
        if (pattern == ThrowenMissileType.Elegant) missile.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(5f));
        missile.InitMissile(from, aim, 1f, pattern, index);
        Watch(missile, "Missile", pattern.ToString());
    }

    private void Watch(ThrowenObj thrown, string template, string pattern)
    {
        if (thrown is ThrowenStone stone) pattern = stone.MoveType.ToString();
        _flying.Add(thrown);
        thrown.Ended = Ended;
        var fps = GlobalManager.GetInstance();
        Log("throw " + thrown.GetType().Name + " " + pattern + " id " + Id(thrown) + " (" + template + ", fps " + (fps != null ? fps.f_FPS : 0f).ToString("0.0", CultureInfo.InvariantCulture) + ")");
    }

    private void Other(Component thing, string pattern)
    {
        _others.Add((thing, thing.GetType().Name));
        Log("throw " + thing.GetType().Name + " " + pattern + " id -");
    }

    // The kinds that are no registered projectile: their end is when they are gone.
    private void WatchOthers()
    {
        for (var i = _others.Count - 1; i >= 0; i--)
        {
            if (_others[i].Thing != null) continue;
            Log("end " + _others[i].Class + " id - gone");
            _others.RemoveAt(i);
        }
    }

    private void Ended(ThrowenObj t)
    {
        Log("end " + t.GetType().Name + " id " + Id(t) + " " + t.why.ToString().ToLowerInvariant());
        var r = ThrowenObjManager.Instance;
        if (r == null) return;
        Log("counters thrown " + r.TotalCount + " down " + r.HitCount + " stones " + r.TotalHitableCount + " stones down " + r.HitableHitCount
            + " rate " + r.TotalHitCountPercent() + " stones rate " + r.HitalbeThrowenObjHitPercent());
    }

    // Registered kinds have an id; the sandworm body has none.
    private static string Id(ThrowenObj t) => t is ThrowObjShaChong ? "-" : t.ID.ToString(CultureInfo.InvariantCulture);

    private static Quaternion Facing(Vector3 from, Vector3 to)
        => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(to.Y - from.Y, to.X - from.X));

    private static Vector2 Arc(Vector3 from, Vector3 to, float gravityScale)
    {
        var g = MathF.Abs(gravityScale * Physics.Gravity.Y);
        return Tools.PowerToPos(out _, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), g, DataManager.MAX_HIGH_PERCENT, DataManager.TEMP_HIGH_PERCNT, 2f);
    }

    private static void Lob(SceneObject copy, Vector3 from, Vector3 to)
    {
        var body = copy.Get<Body2D>();
        if (body != null) body.Velocity = Arc(from, to, body.GravityScale);
    }

    private void Log(string text)
        => EngineLog.Info(text + " at " + _clock.ToString("0.000", CultureInfo.InvariantCulture));
}
