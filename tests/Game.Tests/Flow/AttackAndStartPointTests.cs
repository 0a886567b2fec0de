/*
 * Checks how a strike on an attack point reaches the obstacle or survivor that owns it, and how
 * special start points place, hold and release enemies. Points are added to the scene in _level,
 * given their owners or corners and then registered; hits, draws and spawns come after Register.
 * Engine.Frame is run where a result arrives at the end of a frame or in the next one. xUnit makes
 * a new instance for each test case, so cases never share a scene.
 */
using Ember.Animation;
using Ember.Core;
using Game.Audio;
using Game.Enemies;
using Game.Flow;
using Game.Player;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Flow;

public sealed class AttackAndStartPointTests : IDisposable
{
    private readonly RoutePointScene _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>An obstacle that remembers the hits it took.</summary>
    private sealed class CountingObstacle : SimpleObs
    {
        public readonly List<(EnemyPart Part, float Damage, DamageType Type)> Hits = new();

        public override void GetHit(EnemyPart part, float damage, DamageType damageType)
        {
            Hits.Add((part, damage, damageType));
            base.GetHit(part, damage, damageType);
        }
    }

    /// <summary>A survivor with a maximum and its hit points full.</summary>
    private sealed class TestSurvivor : SurvivorBase
    {
        /// <summary>
        /// The maximum is set first because the percentage is taken of it: Full(10f) leaves 10 hit
        /// points. Returns the same component, so the call can be chained onto Add.
        /// </summary>
        public TestSurvivor Full(float maxHp)
        {
            _maxHP = maxHp;
            SetHPPercent(1f);
            return this;
        }
    }

    /// <summary>
    /// In the killer row a strike of 2 must arrive as 2000, exactly the hit points the obstacle is
    /// given, so that it breaks; in the other row 2 stays 2, far too little to break it.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 2000f, DamageType.ObsKiller)]
    [InlineData(false, 2f, 2f, DamageType.buttle)]
    public void A_strike_on_an_obstacle_point_reaches_the_obstacle(bool isObsKiller, float damage, float dealt, DamageType type)
    {
        var point = _level.Add<EnemyAttackPoint>("ObstaclePoint", 2, 0, 0);
        var obstacle = new SceneObject("Bins").Add<CountingObstacle>();
        obstacle.SetHP(2000);
        point.PropOwner = obstacle;
        var manager = _level.Register();

        point.GetHit(damage, isObsKiller);

        Assert.Equal((EnemyPart.BODY, dealt, type), Assert.Single(obstacle.Hits));
        // An obstacle killer breaks it: the point leaves the registry at once, and the scene at the end of the frame.
        Assert.Equal(isObsKiller, obstacle.IsDeath);
        Assert.Equal(isObsKiller, !manager.Points.Contains(point));
        Assert.Equal(isObsKiller ? null : point, manager.GetPointByDistance(RoutePointType.EnemyAttackPoint, 5f, Vector3.Zero));
        _level.Engine.Frame();
        // The local still holds its reference, so this can be true only through the engine's own
        // equality, which counts a destroyed object as null. Assert.Null would test the bare
        // reference instead.
        Assert.Equal(isObsKiller, point == null);
    }

    [Fact]
    public void A_survivor_owner_takes_the_strike_and_its_death_removes_the_point_at_the_next_frame()
    {
        var point = _level.Add<EnemyAttackPoint>("PlayerPoint", 1, 0, 0);
        var survivor = new SceneObject("Hank").Add<TestSurvivor>().Full(10f);
        point.SurvivorOwner = survivor;
        var manager = _level.Register();

        point.GetHit(4f, isObsKiller: true);
        // The killer flag does not raise the damage to a survivor: 10 - 4 = 6.
        Assert.Equal(6f, survivor.HP);
        Assert.False(point.OwnerIsDeath());

        point.GetHit(9f, isObsKiller: false);
        Assert.True(survivor.IsDeath);
        Assert.True(point.OwnerIsDeath());
        // The 9 exceeds the 6 left, so the owner is dead already, yet the point stays registered
        // until a frame runs, unlike that of a broken obstacle.
        Assert.Contains(point, manager.Points);
        _level.Engine.Frame();
        Assert.DoesNotContain(point, manager.Points);
        Assert.True(point == null);
    }

    [Fact]
    public void Without_a_survivor_owner_the_aim_points_fall_back_to_the_weight_point()
    {
        var point = _level.Add<EnemyAttackPoint>("ObstaclePoint", 2, 0, 0);
        point.WeightPoint = new SceneObject("Weight").Transform;
        _level.Register();

        Assert.Same(point.WeightPoint, point.HeadPoint);
        Assert.Same(point.WeightPoint, point.SurvivorWeightPointer);
        Assert.Equal(2, _level.Engine.Errors().Count(e => e.Text == "get HeadPoint falut!"));
        Assert.False(point.OwnerIsDeath());
    }

    /// <summary>
    /// Builds a start point whose box runs from start to end, with its exits 2 apart to the right
    /// of start: from x = 10, two exits lie at 10 and 12. Each exit has its own animator on one
    /// shared graph, whose flag tells the tests whether that exit is open. With no exits both lists
    /// are empty, not null.
    /// </summary>
    private SpecialEnemyStartPoint Box(SpecialEnemyStartPointType kind, Vector3 start, Vector3 end, int exits = 0)
    {
        var point = _level.Add<SpecialEnemyStartPoint>("Special", 5, start.X, start.Y);
        point.SpecialTpye = kind;
        point.StartPoint = Marker("BoxStart", start, point.SceneObject);
        point.EndPoint = Marker("BoxEnd", end, point.SceneObject);
        var graph = new GraphBuilder("Exit").Bool(SpecialEnemyStartPoint.StartName).State("Shut", null).Build();
        point.ListStartPoints = Enumerable.Range(0, exits).Select(i => Marker("Exit" + i, start + new Vector3(i * 2, 0, 0), point.SceneObject)).ToArray();
        point.ListAniamtor = point.ListStartPoints.Select(t => { var a = t.SceneObject.Add<Animator>(); a.Graph = graph; return a; }).ToArray();
        return point;

        static Transform Marker(string name, Vector3 at, SceneObject parent)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, false);
            // Set after the parent, so that the marker ends at this place wherever the parent
            // lies.
            o.Transform.Position = at;
            return o.Transform;
        }
    }

    [Fact]
    public void A_box_with_both_corners_at_one_x_always_yields_that_x_and_records_x_first()
    {
        var point = Box(SpecialEnemyStartPointType.ParachuteEnemyStartPoint, new Vector3(3, 8, 1), new Vector3(3, 10, 1));
        _level.Register();

        var positions = Enumerable.Range(0, 20).Select(_ => point.GetRandomPos()).ToList();

        Assert.All(positions, p => Assert.Equal(3f, p.X));
        Assert.All(positions, p => Assert.InRange(p.Y, 8f, 10f));
        Assert.All(positions, p => Assert.Equal(1f, p.Z));
        point.RecordRandomList();
        var drawn = _level.Engine.Replay.GetRandomList(ObjectType.Points, point.ID)!;
        // Each of the 20 positions recorded two values, x and then y, while z added none. The
        // first entry must be the x of 3, as y lies between 8 and 10.
        Assert.Equal(40, drawn.Count);
        Assert.Equal("3", drawn[0]);
    }

    /// <summary>An enemy waiting in a dish.</summary>
    private static EnemyBase Waiting(string name) => new SceneObject(name).Add<EnemyBase>();

    [Fact]
    public void A_culture_dish_releases_its_enemies_oldest_first_and_opens_the_exit_used()
    {
        var dish = Box(SpecialEnemyStartPointType.CultureDishStartPoint, new Vector3(10, -6, 0), new Vector3(10, -6, 0), exits: 2);
        _level.Register();
        _level.Engine.Frame();
        var first = Waiting("First");
        var second = Waiting("Second");
        dish.AddEnemy(first);
        dish.AddEnemy(second);

        // The argument picks the exit, not the enemy: First leaves by exit 1 because it was added
        // first.
        dish.Spawn(1);
        Assert.True(first.ReadyToWork);
        Assert.False(second.ReadyToWork);
        Assert.Equal(dish.ListStartPoints[1].Position, first.Transform.Position);
        Assert.True(dish.ListAniamtor[1].GetBool(SpecialEnemyStartPoint.StartName));
        Assert.False(dish.ListAniamtor[0].GetBool(SpecialEnemyStartPoint.StartName));

        dish.Spawn(0);
        Assert.True(second.ReadyToWork);
        Assert.Empty(dish.enemys);
        // An empty dish leaves its exits alone.
        dish.ListAniamtor[0].SetBool(SpecialEnemyStartPoint.StartName, false);
        dish.Spawn(0);
        Assert.False(dish.ListAniamtor[0].GetBool(SpecialEnemyStartPoint.StartName));

        // First has already left the dish, so there is nothing to remove; the call logs this and
        // does not throw.
        dish.RemoveEnemy(first);
        Assert.Contains(_level.Engine.Log.Entries, e => e.Text == "spawn enemy falut!");
    }

    [Fact]
    public void Only_a_culture_dish_restarts_it_closes_its_exits_hissing_at_each_and_moves_within_its_range()
    {
        _level.Engine.AddAudio();
        var dish = Box(SpecialEnemyStartPointType.CultureDishStartPoint, new Vector3(10, -6, 0), new Vector3(12, -6, 0), exits: 2);
        var plain = Box(SpecialEnemyStartPointType.NormalEnemyStartPoint, new Vector3(20, -6, 0), new Vector3(22, -6, 0), exits: 2);
        _level.Register();
        _level.Engine.Frame();
        // The flags are raised on both points first; otherwise a closed exit on the dish or an
        // untouched one on the plain point would prove nothing.
        foreach (var a in dish.ListAniamtor.Concat(plain.ListAniamtor)) a.SetBool(SpecialEnemyStartPoint.StartName, true);
        var plainAt = plain.Transform.Position;

        dish.Restart();
        plain.Restart();

        Assert.All(dish.ListAniamtor, a => Assert.False(a.GetBool(SpecialEnemyStartPoint.StartName)));
        Assert.All(plain.ListAniamtor, a => Assert.True(a.GetBool(SpecialEnemyStartPoint.StartName)));
        Assert.Equal(plainAt, plain.Transform.Position);
        Assert.InRange(dish.Transform.Position.X, 10f, 12f);
        // Both hisses fall in one frame, which the audio manager plays as one louder sound.
        Assert.Single(_level.Engine.Headless.Audio.Played, p => p.Clip == AudioName.Gasgrenade);
    }
}
