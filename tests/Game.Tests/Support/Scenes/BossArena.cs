using Ember.Core;
using Ember.Physics;
using Game.Enemies;
using Game.Flow;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Support;

/// <summary>
/// A boss's test arena: an enemy scene with the boss's row (and its minions'), the route points and
/// targets its test lays, and the boss spawned where the test says (its x and route). Frames run
/// until a condition holds, one sixtieth of a second a step.
/// </summary>
internal sealed class BossArena<TBoss> : IDisposable where TBoss : EnemyBase
{
    private readonly EnemyType _type;
    private readonly float _x;
    private readonly int _route;

    /// <param name="type">The boss's type.</param>
    /// <param name="rows">The level's enemy table: the boss's row first, then its minions'.</param>
    /// <param name="x">Where the boss is spawned (before its own set-up places it).</param>
    /// <param name="route">The route it is spawned on (none: −1).</param>
    /// <param name="options">The test game's options (its frame length).</param>
    public BossArena(EnemyType type, EnemyData[] rows, float x = 10f, int route = -1, TestGameOptions? options = null)
    {
        _type = type;
        _x = x;
        _route = route;
        Scene = new EnemyScene(1f, options, rows);
    }

    public EnemyScene Scene { get; }

    /// <summary>The attack point the test laid for the boss to strike, if it laid one.</summary>
    public EnemyAttackPoint? Target { get; set; }

    /// <summary>A marker child the test hung on a point, if any.</summary>
    public SceneObject? Marker { get; set; }

    /// <summary>The survivor the test stood behind the attack point, if any.</summary>
    public Game.Tests.Zombies.CountingSurvivor? Survivor { get; set; }

    /// <summary>The special points the test built itself (doors and windows).</summary>
    public List<SpecialPoint> Points { get; } = new();

    /// <summary>What the test does just before the spawn (hand the registry another template), and just after (move the boss).</summary>
    public Action? BeforeSpawn { get; set; }
    public Action<TBoss>? AfterSpawn { get; set; }

    /// <summary>A route point of kind <typeparamref name="T"/> with id <paramref name="id"/> at (<paramref name="x"/>, <paramref name="y"/>), named <paramref name="name"/> (else by kind and id).</summary>
    public T Point<T>(int id, float x, float y, string? name = null) where T : RoutePointBase, new()
    {
        var o = new SceneObject(name ?? typeof(T).Name + id);
        o.Transform.SetParent(Scene.RoutesRoot.Transform, false);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.Add<CircleCollider>().Radius = 0.3f;
        var p = o.Add<T>();
        p.RoutePointID = id;
        return p;
    }

    /// <summary>An attack point at <paramref name="x"/> on the ground with its car point <paramref name="carDx"/> to its left.</summary>
    public EnemyAttackPoint TargetWithCar(float x, float carDx)
    {
        var p = Point<EnemyAttackPoint>(1, x, 0f, "Attack");
        var car = new SceneObject("CarPoint");
        car.Transform.SetParent(p.Transform, false);
        car.Transform.LocalPosition = new Vector3(-carDx, 0f, 0f);
        p.CarPoint = car.Transform;
        return Target = p;
    }

    /// <summary>A survivor whose hit zone (a trigger on the survivors' layer) is a column <paramref name="width"/> × <paramref name="height"/> standing at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Game.Tests.Zombies.CountingSurvivor SurvivorAt(float x, float y, float width, float height)
    {
        var target = new SceneObject("Survivor");
        var survivor = target.Add<Game.Tests.Zombies.CountingSurvivor>();
        var hit = new SceneObject("HitPoint") { Layer = Game.Content.Layers.SurvivorHit };
        hit.Transform.SetParent(target.Transform, false);
        var box = hit.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(width, height);
        hit.Add<Game.Player.SurvivorHitListener>().SetSurvivorOwner(survivor);
        target.Transform.Position = new Vector3(x, y, 0f);
        return survivor;
    }

    /// <summary>The boss (or another kind of the same class), spawned at the arena's place and route.</summary>
    public TBoss Spawn(EnemyType? type = null)
    {
        if (BeforeSpawn != null) BeforeSpawn();
        var boss = (TBoss)Scene.Spawn(type ?? _type, _x, route: _route);
        if (AfterSpawn != null) AfterSpawn(boss);
        return boss;
    }

    /// <summary>The boss, once its entry has made it ready.</summary>
    public TBoss Ready(float seconds = 3f)
    {
        var boss = Spawn();
        Xunit.Assert.True(Until(() => boss.ReadyToWork, seconds), "the entry never ended");
        return boss;
    }

    /// <summary>Plays frames until the condition holds (at most the seconds given); false when it never did.</summary>
    public bool Until(Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            if (condition()) return true;
            Scene.Frames(1);
        }
        return condition();
    }

    /// <summary>The engine log's lines so far.</summary>
    public List<string> Log => Scene.Headless.Log.Entries.Select(e => e.Text).ToList();

    /// <summary>The registry's living enemies of <paramref name="type"/>.</summary>
    public List<EnemyBase> Of(EnemyType type) => Scene.Registry.Enemys.Where(e => e != null && e._type == type).ToList();

    public void Dispose() => Scene.Dispose();
}
