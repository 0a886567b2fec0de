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

/// <summary>The small sandworm: its throw timing, its draws, the body it lobs, and its death.</summary>
public sealed class SandwormTests
{
    private static (RunnerScene W, ZombieShaChong Worm) Level(float attackX = -10f, bool attackPoint = true)
    {
        var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.SMALL_SHACHONG, maxHp: 40, attack: 3f));
        if (attackPoint) w.AttackPoint(attackX);
        w.Template(EnemyType.SMALL_SHACHONG);
        var worm = Assert.IsType<ZombieShaChong>(w.World.Spawn(EnemyType.SMALL_SHACHONG, 6f));
        return (w, worm);
    }

    private static bool Raised(ZombieShaChong worm) => worm.animator!.GetBool(SandwormGraph.Attack);

    [Fact]
    public void The_first_throw_starts_2_s_after_set_up_later_ones_3_15_to_3_85_s_apart_and_each_body_leaves_with_the_clip()
    {
        var (w, worm) = Level();
        using var _ = w;
        // Speed, spawn-sound coin.
        Assert.Equal(2, RunnerScene.Draws(worm).Count);
        var start = Time.Now;
        Assert.True(w.RunUntil(() => Raised(worm), 3f));
        Assert.InRange(Time.Now - start, 2f - 1f / 30f, 2f + 1f / 30f);
        // The start only raises "attack": no body yet, one draw (the timer factor).
        Assert.Null(worm.LastThrown);
        Assert.Equal(3, RunnerScene.Draws(worm).Count);
        var factor = RunnerScene.Draw(worm, 2);
        Assert.InRange(factor, 0.9f, 1.1f);
        Assert.Equal(3.5f * factor, worm.AttackTimer, 1);

        Assert.True(w.RunUntil(() => worm.LastThrown != null, 1.2f));
        var thrown = worm.LastThrown!;
        // The attack-sound coin and the landing offset: 4 to 6 left of the attack point.
        Assert.Equal(5, RunnerScene.Draws(worm).Count);
        Assert.InRange(RunnerScene.Draw(worm, 4), -6f, -4f);
        Assert.Equal(EnemyType.ARTILLERY_SUPPORT, thrown.productType);
        Assert.Equal(worm.Damage, thrown.damage);
        var body = thrown.Get<Body2D>()!;
        Assert.Equal(0.5f, body.GravityScale);
        Assert.True(body.Velocity.X < 0f && body.Velocity.Y > 0f);
        Assert.Same(PropManager.Instance!.Transform, thrown.Transform.Parent);
        Assert.True(w.RunUntil(() => !Raised(worm), 1f));

        // The next start comes the drawn gap after the first.
        var firstStart = start + 2f;
        Assert.True(w.RunUntil(() => Raised(worm), 5f));
        Assert.InRange(Time.Now - firstStart, 3.5f * factor - 1f / 30f, 3.5f * factor + 1f / 30f);
    }

    [Fact]
    public void Without_an_attack_point_within_120_the_body_stays_at_the_shot_point_unlaunched_and_draws_no_offset()
    {
        var (w, worm) = Level(attackX: -130f);
        using var _ = w;
        Assert.True(w.RunUntil(() => worm.LastThrown != null, 3.5f));
        var thrown = worm.LastThrown!;
        Assert.Equal(4, RunnerScene.Draws(worm).Count);
        var at = thrown.Transform.Position;
        w.Seconds(1f);
        Assert.True(thrown != null);
        Assert.Equal(at, thrown!.Transform.Position);
        Assert.Empty(EngineObject.FindAll<ZombieArtillerySupport>());
    }

    [Fact]
    public void A_kill_is_noticed_in_the_next_update_counts_once_and_a_late_throw_event_does_nothing()
    {
        var (w, worm) = Level();
        using var _ = w;
        w.Frames(2);
        RunnerScene.Shoot(worm, EnemyPart.HEAD, 1000f);
        Assert.Equal(StateID.Z_Attack, worm.CurrentStateID);
        w.Frames(1);
        Assert.Equal(StateID.Z_Death, worm.CurrentStateID);
        Assert.Equal(1, w.Registry.TotalDeathEnemyCount);
        var draws = RunnerScene.Draws(worm).Count;
        worm.Attack();
        Assert.Null(worm.LastThrown);
        Assert.Equal(draws, RunnerScene.Draws(worm).Count);
        Assert.Equal("Sink", worm.animator!.GetCurrentState(0).Name);
    }

    [Fact]
    public void The_body_goes_for_the_obstacle_in_front_of_the_survivors_and_for_their_own_point_once_it_is_broken()
    {
        // The survivors' point is registered first, the obstacle's after it, as a place builds them.
        var (w, worm) = Level(attackX: -13.3f);
        using var _ = w;
        var front = w.AttackPoint(-5.7f, route: 2);
        var obstacle = new SceneObject("Obstacle").Add<SimpleObs>();
        obstacle.SetHP(100);
        front.PropOwner = obstacle;
        var ends = new List<(float X, ThrowenEnd Why)>();
        void Watch(ThrowObjShaChong body) => body.Ended += o => ends.Add((o.Transform.Position.X, o.why));

        Assert.True(w.RunUntil(() => worm.LastThrown != null, 3.5f));
        var first = worm.LastThrown!;
        Watch(first);
        Assert.True(w.RunUntil(() => ends.Count == 1, 10f));
        // It landed 4 to 6 left of the obstacle's point, on the street between it and the survivors, and hatched.
        Assert.Equal(ThrowenEnd.Ground, ends[0].Why);
        Assert.InRange(ends[0].X, -11.9f, -9.5f);
        Assert.Single(EngineObject.FindAll<ZombieArtillerySupport>());

        // The obstacle broken, its point goes: the next body goes for the survivors' own point.
        RoutePointManager.Instance!.RemovePoint(front);
        Assert.True(w.RunUntil(() => worm.LastThrown != first, 5f));
        Watch(worm.LastThrown!);
        Assert.True(w.RunUntil(() => ends.Count == 2, 10f));
        Assert.InRange(ends[1].X, -19.5f, -17.1f);
    }

    [Fact]
    public void A_body_that_lands_hatches_an_artillery_strike_as_a_derivative()
    {
        var (w, worm) = Level(attackX: -4f);
        using var _ = w;
        // The first throw leaves at about 2.7 s; the high arc of a light body takes a few seconds.
        Assert.True(w.RunUntil(() => EngineObject.FindAll<ZombieArtillerySupport>().Count > 0, 10f));
        var strike = EngineObject.FindAll<ZombieArtillerySupport>()[0];
        Assert.True(strike.IsDe);
        Assert.Equal(EnemyType.ARTILLERY_SUPPORT, strike.EnemyType);
        Assert.True(strike.ID < 0);
        Assert.DoesNotContain(w.Log.Entries, e => e.Text.Contains("draws a recorded number", StringComparison.Ordinal));
    }
}
