using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using Ember.Physics;
using Ember.Platform;
using Game.Content;
using Game.Content.Art;
using Game.Content.Templates.Enemies;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Support;

/// <summary>
/// A level for enemy tests: level data with a level's hit-point rate and an enemy table, a ground
/// strip, the route points the test adds, the registry, the particle and prop managers, and
/// enemies of a small test kind built on the shared skeleton. Templates are handed to the resources
/// cache, so the registry spawns the test kind for any type.
/// </summary>
internal sealed class EnemyScene : IDisposable
{
    public const float GroundY = 0f;

    public EnemyScene(float levelHpRate = 1f, TestGameOptions? options = null, params EnemyData[] table)
    {
        Engine = TestGame.ForLevel(options);
        Resources = Engine.Global.Add<GameResourcesManager>();
        Engine.Global.Add<GameDataManager>();
        Data = UseLevel(levelHpRate, table);
        Ground = new SceneObject("Ground") { Layer = Game.Content.Layers.Ground };
        Ground.Transform.Position = new Vector3(0f, GroundY - 1f, 0f);
        Ground.Add<BoxCollider>().Size = new Vector2(200f, 2f);
        RoutesRoot = new SceneObject(RoutePointManager.ObjectName);
        Routes = RoutesRoot.Add<RoutePointManager>();
        new SceneObject("ParticlesManager").Add<ParticlesManager>();
        new SceneObject("PropManager").Add<PropManager>();
        Registry = new SceneObject("EnemyManager").Add<EnemyManager>();
    }

    public TestGame Engine { get; }
    public HeadlessEngine Headless => Engine.Headless;
    public GameResourcesManager Resources { get; }
    public GameDataManager Data { get; }
    public SceneObject Ground { get; }
    public SceneObject RoutesRoot { get; }
    public RoutePointManager Routes { get; }
    public EnemyManager Registry { get; }

    public void Frames(int n) => Headless.Frames(n);

    public void Seconds(float s) => Headless.RunSeconds(s);

    public void Dispose() => Engine.Dispose();

    /// <summary>The level file of every group holds one level with that rate and the enemy table.</summary>
    private static GameDataManager UseLevel(float levelHpRate, EnemyData[] table)
    {
        var file = new AllLevelData();
        file.Levels.Add(new LevelData { LevelHPRate = levelHpRate, DistanceCount = 1f });
        file.Enemys.AddRange(table.Length > 0 ? table : [Row(EnemyType.NORMAL_MAN_ZOMBIE)]);
        var bytes = DuvraProtobuf.serializeProtoObject(file);
        foreach (var name in GameDataManager.levelDataPathByte.Distinct())
            File.WriteAllBytes(Path.Combine(AppInfo.StreamingAssetsFolder, name), bytes);
        var data = GameDataManager.Instance;
        if (data == null) throw new InvalidOperationException("no game data manager");
        Assert.Null(data.InitLevelData());
        data.InitEnemyData();
        data.currChooseLevel = 1;
        return data;
    }

    /// <summary>An enemy table row: speed exactly 1, the walk animation at rate 1.</summary>
    public static EnemyData Row(EnemyType type, int maxHp = 100, float attack = 2f, float arm = 15f)
        => new() { type = (int)type, MaxHp = maxHp, MinSpeed = 1f, MaxSpeed = 1f, BaseSpeed = 1f, Attack = attack, LeftArmHP = arm, RightArmHP = arm };

    // ---- Route points ----------------------------------------------------------------------------

    /// <summary>An enemy start point of route <paramref name="route"/>; registered on first look-up.</summary>
    public T Start<T>(int route, float x, int startLayer = 4, Action<T>? setup = null) where T : EnemyStartPoint, new()
    {
        var o = new SceneObject("Start" + route) { Layer = Game.Content.Layers.Default };
        o.Transform.SetParent(RoutesRoot.Transform, false);
        o.Transform.Position = new Vector3(x, GroundY, 0f);
        o.Add<CircleCollider>().Radius = 0.3f;
        var p = o.Add<T>();
        p.RoutePointID = route;
        p.StartLayer = startLayer;
        setup?.Invoke(p);
        return p;
    }

    public EnemyStartPoint Start(int route, float x, int startLayer = 4) => Start<EnemyStartPoint>(route, x, startLayer);

    // ---- Enemies ---------------------------------------------------------------------------------

    /// <summary>The test kind's template for <paramref name="type"/>, handed to the resources cache.</summary>
    public SceneObject Prime(EnemyType type, bool shield = false, Action<TestZombie>? setup = null)
    {
        var path = "Tests/Enemy/" + type + "/" + Guid.NewGuid().ToString("N");
        Assets.RegisterTemplate(path, () =>
        {
            var rig = EnemySkeleton.Build(type.ToString(), new SkeletonOptions(Look(type.ToString())) { Shield = shield ? ZombieShield.Board : null });
            rig.Root.With<EnemyController>().With<TestZombie>(z =>
            {
                rig.Wire(z);
                z.Zones = rig.PartColliders;
                z.HeadZone = rig.HeadCollider;
                setup?.Invoke(z);
            });
            return rig.Root;
        });
        var template = Assets.Load<SceneObject>(path)!;
        Resources.SetEnemyGo((int)type, template);
        return template;
    }

    public static ZombieLook Look(string name) => new(name, ZombieArt.Skins[0], ShapeArt(name), ZombieArt.Skins[1], ZombieHat.Hair, ZombieArt.Skins[2]);

    private static Ember.Core.ColorF ShapeArt(string name) => Ember.Rendering.ShapeArt.MutedFromName(name);

    /// <summary>
    /// Spawns one item of <paramref name="type"/> from the game's own template (its family's, or its
    /// stand-in while no family builds it) through the registry, on the ground at <paramref name="x"/>
    /// when it has no route.
    /// </summary>
    public EnemyBase Spawn(EnemyType type, float x = 10f, EnemyData? data = null, int route = -1)
    {
        if (!Resources.EnemyPrefabs.ContainsKey((int)type - 1))
        {
            var template = Assets.Load<SceneObject>(TemplatePaths.Enemy(type));
            Assert.True(template != null, "no template for " + type);
            Resources.SetEnemyGo((int)type, template!);
        }
        var before = Registry.EnemyCount;
        Registry.ProductEnemy(new ItemData { type = (int)type, routeIndex = route }, data ?? EnemyManager.EnemyDataOf((int)type) ?? Row(type));
        Assert.Equal(before + 1, Registry.EnemyCount);
        var enemy = Registry.Enemys[^1];
        if (route < 0)
        {
            if (enemy.Controller != null) enemy.Controller.SetPostion(new Vector3(x, GroundY, 0f));
            else enemy.Transform.Position = new Vector3(x, GroundY, 0f);
        }
        return enemy;
    }

    /// <summary>Spawns one item of the small test kind through the registry and returns the new enemy.</summary>
    public TestZombie SpawnTest(EnemyType type = EnemyType.NORMAL_MAN_ZOMBIE, int route = -1, EnemyData? data = null)
    {
        var before = Registry.EnemyCount;
        if (!Resources.EnemyPrefabs.ContainsKey((int)type - 1)) Prime(type);
        Registry.ProductEnemy(new ItemData { type = (int)type, routeIndex = route }, data ?? EnemyManager.EnemyDataOf((int)type) ?? Row(type));
        Assert.Equal(before + 1, Registry.EnemyCount);
        return (TestZombie)Registry.Enemys[^1];
    }

    /// <summary>Puts a spawned enemy on the ground at x and lets physics settle it.</summary>
    public TestZombie Place(TestZombie z, float x)
    {
        z.Controller!.SetPostion(new Vector3(x, GroundY, 0f));
        return z;
    }
}

/// <summary>
/// The smallest kind: its set-up tags its hit zones and sets the hit rates, its frame runs the base
/// step, and its death reports to the registry and shows the ragdoll (as a kind's death state does).
/// </summary>
internal sealed class TestZombie : EnemyBase
{
    public Collider[] Zones = [];
    public Collider? HeadZone;
    public int Shunned;
    public int Deaths;
    public int ShieldDeaths;
    public int StationSets;
    public int PhysicsPushes;
    public int PositionalBaseOrder = -1;
    public bool ReportDeath = true;

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _bodyHitRate = 1f;
        _ArmHitRate = 0.5f;
        _LegHitRate = 0.25f;
        foreach (var z in Zones) SetCollider(z);
        _headCollider = HeadZone != null ? HeadZone.Transform : null;
        _startScaleX = Transform.LocalScale.X;
    }

    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        PositionalBaseOrder = baseOrderCount;
        Init(new ItemData { type = enemyData.type, routeIndex = routeIndex }, enemyData, needMove, typeSet, baseOrderCount);
        if (_controller != null) _controller.SetPostion(pos);
    }

    protected override void Tick()
    {
        if (_readyToWork) BaseUpdate();
    }

    public override void OnShunned() => Shunned++;

    public int Downs;

    public override void OnDown() => Downs++;

    public bool InShunnedState;

    public override bool IsInShunnedState() => InShunnedState;

    public override void StationSet(SpecialEnemyStartPointType type) => StationSets++;

    public override void GetHitByPhysics(float power) => PhysicsPushes++;

    public override void ShieldDeath() => ShieldDeaths++;

    public override void OnDeath()
    {
        Deaths++;
        if (!ReportDeath) return;
        var registry = EnemyManager.Instance;
        if (registry != null) registry.EnemyDeath(this, IsDe);
    }

    // Test access to the base's state.
    public bool CanShunned { get => _canShunned; set => _canShunned = value; }
    public int BlockCount { get => _blockCount; set => _blockCount = value; }
    public float BodyRate { get => _bodyHitRate; set => _bodyHitRate = value; }
    public float ArmRate { get => _ArmHitRate; set => _ArmHitRate = value; }
    public void SetType(EnemyType t) => _type = t;
    public void SetHp(float hp) => _hp = hp;
    public List<string>? RandomList => _randomList;
}
