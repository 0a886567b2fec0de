/*
 * Places a spider shooter on a start box and checks where it comes to rest, when it shoots and how
 * its web flies. Box builds the start area and SpawnOnBox spawns on the same route, so Box must
 * run first. The spider's random draws are recorded in order, and the tests read them back by
 * index to work out the expected height, interval and spread. Some tests wait for the animator to
 * raise the shot, others call Attack directly.
 */
using Ember.Core;
using Ember.Physics;
using Game.Content.Graphs;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Props;
using Game.Tests.Support;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Zombies;

/// <summary>The spider shooter: where it settles, when it shoots, where its webs go, and what it does without a target.</summary>
public sealed class SpiderShooterTests
{
    /// <summary>
    /// Box and SpawnOnBox meet only through this number; the spawn gives no x, so the box decides
    /// the place.
    /// </summary>
    private const int BoxRoute = 10;

    private static RunnerScene Level()
    {
        // With 40 hit points a hit of 5 leaves it alive and one of 1000 kills it.
        var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.SPIDER_SHOOTER, maxHp: 40, attack: 2f));
        w.Template(EnemyType.SPIDER_SHOOTER);
        return w;
    }

    // A no-transport start box one unit wide at height y over x.
    private static void Box(RunnerScene w, float x, float y)
    {
        var start = w.World.Start<SpecialEnemyStartPoint>(BoxRoute, x, setup: p => p.SpecialTpye = SpecialEnemyStartPointType.NoParticalEnemyStartPoint);
        // The corners lie half a unit either side of x, so a box at 4 spans 3.5 to 4.5. The world
        // position is set after parenting, so the parent's own place does not shift them.
        foreach (var (name, dx) in new[] { ("BoxStart", -0.5f), ("BoxEnd", 0.5f) })
        {
            var corner = new SceneObject(name);
            corner.Transform.SetParent(start.Transform, false);
            corner.Transform.Position = new Vector3(x + dx, y, 0f);
            if (name == "BoxStart") start.StartPoint = corner.Transform;
            else start.EndPoint = corner.Transform;
        }
    }

    private static ZombieSpiderShooter SpawnOnBox(RunnerScene w)
        => Assert.IsType<ZombieSpiderShooter>(w.World.Spawn(EnemyType.SPIDER_SHOOTER, route: BoxRoute));

    /// <summary>
    /// The hanging point is the box height less a depth of 11 to 25. A box at 0 puts it between -25
    /// and -11, below the ground, so the spider stands; one at 40 puts it between 15 and 29, so it
    /// hangs.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(40f, true)]
    public void It_stands_on_the_ground_below_its_spot_unless_the_drawn_hanging_point_is_higher(float boxY, bool hangs)
    {
        using var w = Level();
        Box(w, 4f, boxY);
        var s = SpawnOnBox(w);
        // Speed, first interval, hanging depth.
        Assert.Equal(3, RunnerScene.Draws(s).Count);
        Assert.InRange(RunnerScene.Draw(s, 1), 0.7f, 1.3f);
        var depth = RunnerScene.Draw(s, 2);
        Assert.InRange(depth, 11f, 25f);
        Assert.Equal(hangs, s.IsHanging);
        Assert.Equal(hangs, s.Thread!.ActiveSelf);
        Assert.Equal(hangs ? boxY - depth : EnemyScene.GroundY + 0.5f, s.Transform.Position.Y, 3);
        Assert.InRange(s.Transform.Position.X, 3.5f, 4.5f);
        // The height must still be the same after two seconds: it neither falls nor climbs once
        // settled.
        w.Seconds(2f);
        Assert.Equal(hangs ? boxY - depth : EnemyScene.GroundY + 0.5f, s.Transform.Position.Y, 3);
    }

    [Fact]
    public void With_no_terrain_below_it_hangs_at_the_drawn_point_and_a_boss_s_minion_starts_from_its_spawn_position()
    {
        using var w = Level();
        // From height 5 the hanging point is between -20 and -6, yet it hangs there, as no ground
        // lies below to stand on.
        Box(w, 150f, 5f);
        var s = SpawnOnBox(w);
        Assert.True(s.IsHanging);
        Assert.Equal(5f - RunnerScene.Draw(s, 2), s.Transform.Position.Y, 3);
        Assert.InRange(s.Transform.Position.X, 149.5f, 150.5f);

        // The minion is made without a box, so its depth is taken from the given position: 30 less
        // 11 to 25 leaves it between 5 and 19.
        var minion = Assert.IsType<ZombieSpiderShooter>(w.Registry.ProductEnemy(EnemyType.SPIDER_SHOOTER, new Vector3(-3f, 30f, 0f), -1, false, 0));
        Assert.Equal(-3f, minion.Transform.Position.X, 3);
        Assert.Equal(30f - RunnerScene.Draw(minion, 2), minion.Transform.Position.Y, 3);
        Assert.Equal(EnemyType.SPIDER_SHOOTER, minion.EnemyType);
    }

    [Fact]
    public void It_raises_its_shot_after_the_drawn_interval_and_its_web_flies_at_11_toward_the_car_spot_with_its_damage()
    {
        using var w = Level();
        var point = w.AttackPoint(-12f);
        var car = new SceneObject("CarPoint");
        car.Transform.SetParent(point.Transform, false);
        // The car spot is offset from its point, so a web aimed at the point itself would miss the
        // expected direction.
        car.Transform.LocalPosition = new Vector3(-2f, 0.5f, 0f);
        point.CarPoint = car.Transform;
        Box(w, 6f, 0f);
        var s = SpawnOnBox(w);
        // The draw scales a base of 5 s, so the first shot comes between 3.5 and 6.5 s, inside the
        // 8 s limit below.
        var first = 5f * RunnerScene.Draw(s, 1);
        var start = Time.Now;
        Assert.True(w.RunUntil(() => s.animator!.GetBool(SpiderShooterGraph.Attack), 8f));
        Assert.InRange(Time.Now - start, first - 1f / 30f, first + 1f / 30f);
        // Raising the shot already draws the factor for the next interval, at index 3.
        Assert.Equal(4, RunnerScene.Draws(s).Count);
        Assert.InRange(RunnerScene.Draw(s, 3), 0.7f, 1.3f);

        // A hit does not stop it.
        RunnerScene.Shoot(s, EnemyPart.BODY, 5f);
        Assert.True(w.RunUntil(() => s.LastWeb != null, 1.5f));
        var web = s.LastWeb!;
        Assert.Equal(StateID.Z_Attack, s.CurrentStateID);
        // Spitting the web takes two more draws; the spread is the second of them, at index 5.
        Assert.Equal(6, RunnerScene.Draws(s).Count);
        var spread = RunnerScene.Draw(s, 5);
        Assert.InRange(spread, -0.05f, 0.05f);
        Assert.Equal(s.Damage, web.damage);
        var v = web.Get<Body2D>()!.Velocity;
        Assert.Equal(11f, v.Length(), 2);
        // The spread shifts the aim along the line from the web's start to the car spot, so the
        // expected direction is the same for every draw.
        var aim = car.Transform.Position + (car.Transform.Position - web.startPoint) * spread;
        var expected = Vector2.Normalize(new Vector2(aim.X - web.startPoint.X, aim.Y - web.startPoint.Y));
        Assert.Equal(expected.X, v.X / 11f, 2);
        Assert.Equal(expected.Y, v.Y / 11f, 2);
        Assert.True(w.RunUntil(() => !s.animator!.GetBool(SpiderShooterGraph.Attack), 1f));
    }

    [Fact]
    public void A_gone_target_is_replaced_by_the_first_attack_point_left_and_with_none_no_web_is_spat_and_nothing_drawn()
    {
        using var w = Level();
        var (firstPoint, _) = w.Obstacle(-6f, 50f, route: 2);
        Box(w, 6f, 0f);
        var s = SpawnOnBox(w);
        w.Frames(1);
        // The obstacle falls and its point goes with it.
        w.World.Routes.RemovePoint(firstPoint);
        EngineObject.DestroyNow(firstPoint.SceneObject);
        var draws = RunnerScene.Draws(s).Count;
        s.Attack();
        Assert.Null(s.LastWeb);
        // A shot without a target must use no draw, or the later recorded draws would move to
        // other indexes.
        Assert.Equal(draws, RunnerScene.Draws(s).Count);

        var other = w.AttackPoint(-12f);
        // Init is called only when the point is not yet listed, so it is not registered twice.
        if (!w.World.Routes.Points.Contains(other)) other.Init();
        s.Attack();
        Assert.NotNull(s.LastWeb);
        Assert.Equal(draws + 2, RunnerScene.Draws(s).Count);
        // Without a car spot it aims at the point itself.
        Assert.True(s.LastWeb!.Get<Body2D>()!.Velocity.X < 0f);
    }

    [Fact]
    public void Its_death_hides_the_body_counts_one_kill_and_removes_it_after_10_s()
    {
        using var w = Level();
        Box(w, 6f, 0f);
        var s = SpawnOnBox(w);
        w.Frames(2);
        RunnerScene.Shoot(s, EnemyPart.BODY, 1000f);
        // No frame runs after the hit: the state, the hidden body and the kill count must all
        // change within it.
        Assert.Equal(StateID.Z_Death, s.CurrentStateID);
        Assert.False(s.SelfBody!.ActiveSelf);
        Assert.Equal(1, w.Registry.TotalDeathEnemyCount);
        var host = s.SceneObject;
        w.Seconds(9.5f);
        // The engine's own null comparison tells whether the object is destroyed; the variable
        // still holds a reference. The two checks bracket the removal between 9.5 and 10.5 s.
        Assert.True(host != null);
        w.Seconds(1f);
        Assert.True(host == null);
    }
}
