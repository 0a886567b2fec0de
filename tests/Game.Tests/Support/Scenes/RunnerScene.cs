using System.Reflection;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Replay;
using Game.Tests.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Support;

/// <summary>
/// The enemy test level (ground at y 0, the registry, the managers) with the runners' own templates:
/// spawns a runner of any type at a place, and puts attack points in front of obstacles or the
/// survivors' side for it to strike.
/// </summary>
internal sealed class RunnerScene : IDisposable
{
    public RunnerScene(float levelHpRate = 1f, params EnemyData[] table)
    {
        World = new EnemyScene(levelHpRate, null, table);
    }

    public EnemyScene World { get; }
    public EnemyManager Registry => World.Registry;
    public Ember.Core.MemoryLog Log => World.Engine.Log;

    public void Frames(int n) => World.Frames(n);

    public void Seconds(float s) => World.Seconds(s);

    public void Dispose() => World.Dispose();

    /// <summary>The type's runner template, handed to the resources cache.</summary>
    public SceneObject Template(EnemyType type)
    {
        var template = Assets.Load<SceneObject>(TemplatePaths.Enemy(type))!;
        World.Resources.SetEnemyGo((int)type, template);
        return template;
    }

    /// <summary>A runner of <paramref name="type"/> from a spawn item (no route), placed on the ground at <paramref name="x"/>.</summary>
    public ZombieRunner Spawn(EnemyType type, float x = 10f, EnemyData? data = null, int route = -1)
        => Assert.IsType<ZombieRunner>(World.Spawn(type, x, data, route));

    /// <summary>An obstacle with <paramref name="hp"/> hit points and its attack point (route <paramref name="route"/>) at <paramref name="x"/>.</summary>
    public (EnemyAttackPoint Point, TestObstacle Obstacle) Obstacle(float x, float hp, int route = 1, bool canJumpOver = false)
    {
        var obstacle = new SceneObject("Obstacle" + route).Add<TestObstacle>();
        obstacle.Transform.Position = new Vector3(x - 1f, EnemyScene.GroundY, 0f);
        obstacle.SetHP((int)hp);
        obstacle.CanJumpOver = canJumpOver;
        var point = AttackPoint(x, route);
        point.PropOwner = obstacle;
        return (point, obstacle);
    }

    /// <summary>An attack point of route <paramref name="route"/> at <paramref name="x"/> with a weight point 1.1 above it, registered.</summary>
    public EnemyAttackPoint AttackPoint(float x, int route = 1)
    {
        var o = new SceneObject("EnemyAttackPoint" + route) { Layer = Layers.Default };
        o.Transform.SetParent(World.RoutesRoot.Transform, false);
        o.Transform.Position = new Vector3(x, EnemyScene.GroundY, 0f);
        o.Add<CircleCollider>().Radius = 0.3f;
        var point = o.Add<EnemyAttackPoint>();
        point.RoutePointID = route;
        var weight = new SceneObject("WeightPoint");
        weight.Transform.SetParent(o.Transform, false);
        weight.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        point.WeightPoint = weight.Transform;
        Register(point);
        return point;
    }

    /// <summary>Registers a point that was made after the registry built itself (before, it is found then).</summary>
    public void Register(RoutePointBase point)
    {
        if (World.Routes.Points.Contains(point)) return;
        if (RoutePointManager.Instance != null && World.Routes.Points.Count > 0) point.Init();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> of game time have passed; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            World.Frames(1);
        }
        return done();
    }

    /// <summary>The values an object has drawn for the replay record, in order.</summary>
    public static List<string> Draws(ObjectBase o)
        => (List<string>?)typeof(ObjectBase).GetField("_randomList", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(o) ?? new List<string>();

    public static float Draw(ObjectBase o, int index) => float.Parse(Draws(o)[index], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A hit on the runner's part through the single hit entry, as a bullet gives it.</summary>
    public static int Shoot(EnemyBase e, EnemyPart part, float damage, DamageType kind = DamageType.buttle, Vector3? at = null, float power = 1f)
        => e.GetHit(part, damage, at ?? e.Transform.Position + new Vector3(0f, 1f, 0f), Vector3.UnitX, power, kind, true);
}

/// <summary>An obstacle whose hit points a test can read.</summary>
internal sealed class TestObstacle : SimpleObs
{
    public float CurrHp => _currHp;
}
