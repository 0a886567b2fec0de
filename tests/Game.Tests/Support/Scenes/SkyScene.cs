using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Enemies;
using Game.Flow;
using Game.Player;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Support;

/// <summary>A survivor with its body and head points, counting what it takes.</summary>
internal sealed class SkySurvivor : SurvivorBase
{
    public float Taken;
    public int Hits;

    public override void GetHit(float damage, DamageType damageType)
    {
        Taken += damage;
        Hits++;
    }
}

/// <summary>
/// The enemy test level seen from the sky: a main camera (view 32 × 16 centred on (10, 5)), one
/// survivor at the origin with its hit collider (layer 21), its body point 1.2 and its head point 2.2
/// above the ground, and the attack point in front of it that it owns (route 1).
/// </summary>
internal sealed class SkyScene : IDisposable
{
    public static readonly Vector3 CameraAt = new(10f, 5f, -10f);
    public const float CameraSize = 8f;

    public SkyScene(params EnemyData[] table)
    {
        W = new RunnerScene(1f, table);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = CameraAt;
        Camera = camera.Add<Camera>();
        Camera.OrthographicSize = CameraSize;
        Camera.DesignAspect = 2f;
        Survivor = NewSurvivor("Survivor", 0f);
        W.Registry.Init();
        new SceneObject("ThrowenObjManager").Add<Game.Props.ThrowenObjManager>();
        Point1 = W.AttackPoint(1f, 1);
        Point1.SurvivorOwner = Survivor;
    }

    public RunnerScene W { get; }
    public Camera Camera { get; }
    public SkySurvivor Survivor { get; }
    public EnemyAttackPoint Point1 { get; }
    public EnemyManager Registry => W.Registry;

    public void Frames(int n) => W.Frames(n);

    public void Seconds(float s) => W.Seconds(s);

    public bool RunUntil(Func<bool> done, float seconds) => W.RunUntil(done, seconds);

    public void Dispose() => W.Dispose();

    /// <summary>A survivor standing at <paramref name="x"/> on the ground line, with its weight and head points and its hit collider.</summary>
    public static SkySurvivor NewSurvivor(string name, float x)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        var survivor = o.Add<SkySurvivor>();
        survivor._weightPoint = Point(o, "WeightPoint", 1.2f);
        survivor._headPoint = Point(o, "HeadPoint", 2.2f);
        var hit = new SceneObject("HitPoint") { Layer = Layers.SurvivorHit };
        hit.Transform.SetParent(o.Transform, false);
        hit.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var box = hit.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(1f, 3f);
        hit.Add<SurvivorHitListener>().SetSurvivorOwner(survivor);
        return survivor;
    }

    private static Transform Point(SceneObject parent, string name, float y)
    {
        var p = new SceneObject(name);
        p.Transform.SetParent(parent.Transform, false);
        p.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return p.Transform;
    }

    /// <summary>One enemy of <paramref name="type"/> from its game template through the registry's positional spawn.</summary>
    public T SpawnAt<T>(EnemyType type, Vector3 at, int route = -1) where T : EnemyBase
    {
        W.Template(type);
        var e = Registry.ProductEnemy(type, at, route, false, 0);
        return Assert.IsAssignableFrom<T>(e);
    }

    /// <summary>One enemy of <paramref name="type"/> from a spawn item (route <paramref name="route"/>) through the registry.</summary>
    public T Spawn<T>(EnemyType type, int route = -1) where T : EnemyBase
    {
        W.Template(type);
        Registry.ProductEnemy(new ItemData { type = (int)type, routeIndex = route }, EnemyManager.EnemyDataOf((int)type) ?? EnemyScene.Row(type));
        return Assert.IsAssignableFrom<T>(Registry.Enemys[^1]);
    }

    /// <summary>The view's left, right, bottom and top edges and its centre.</summary>
    public (float Left, float Right, float Bottom, float Top) View()
    {
        var c = CameraView.GetCorners();
        return (c[0].X, c[1].X, c[2].Y, c[0].Y);
    }
}
