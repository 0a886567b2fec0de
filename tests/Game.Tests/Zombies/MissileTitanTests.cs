/*
 * Drives missile titans through real frames and checks their state, hit points, missiles, shed
 * plates and place in the registry. A test first builds the scene with a hit point row that makes
 * its percentages easy to reach, then adds what the titan needs in order to fire: a missile
 * manager, an attack point with a survivor and car, and a special point to stop at. Only then does
 * it spawn the titan, which walks towards smaller x. Shots change the hit points at once, while
 * the titan's reactions are read after stepping frames.
 */
using Ember.Core;
using Ember.Physics;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Game.Props;
using Game.Replay;
using Game.Tests.Support;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Zombies;

/// <summary>The missile titan: its stop at a special point, its volleys, the step-one plates and retreat, the time limit.</summary>
public sealed class MissileTitanTests
{
    /// <summary>
    /// An attack point with a survivor and a car spot. The car hangs 3 to the left, so a point at x
    /// -40 has its car at -43, the position the volley test measures from.
    /// </summary>
    private static EnemyAttackPoint SurvivorPoint(RunnerScene w, float x)
    {
        var point = w.AttackPoint(x);
        point.SurvivorOwner = new SceneObject("Hank").Add<SurvivorBase>();
        var car = new SceneObject("CarPoint");
        car.Transform.SetParent(point.Transform, false);
        car.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        point.CarPoint = car.Transform;
        return point;
    }

    /// <summary>
    /// Spawns through the registry, as a titan's retreat and death are checked against its list and
    /// death count. A template is made only if the type has none, so a test can alter the template
    /// beforehand. The count must grow by one before the last entry is taken; otherwise an enemy
    /// spawned earlier could be returned. A limit of 0 is passed when a test names none.
    /// </summary>
    private static ZombieAbominationNazi Spawn(RunnerScene w, EnemyType type, float x, float limit = 0f)
    {
        if (!w.World.Resources.EnemyPrefabs.ContainsKey((int)type - 1)) w.Template(type);
        var before = w.Registry.EnemyCount;
        w.Registry.ProductEnemy(new ItemData { type = (int)type, routeIndex = -1, LimitTime = limit }, EnemyManager.EnemyDataOf((int)type) ?? EnemyScene.Row(type));
        Assert.Equal(before + 1, w.Registry.EnemyCount);
        var t = Assert.IsType<ZombieAbominationNazi>(w.Registry.Enemys[^1]);
        t.Controller!.SetPostion(new Vector3(x, EnemyScene.GroundY, 0f));
        return t;
    }

    /// <summary>A special route point at <paramref name="x"/>, on the ground.</summary>
    private static SpecialPoint Stop(RunnerScene w, float x)
    {
        var o = new SceneObject("SpecialPoint1");
        o.Transform.SetParent(w.World.RoutesRoot.Transform, false);
        // With its radius of 0.6 the circle spans from 0.1 below the ground line to 1.1 above it,
        // within reach of a titan walking there.
        o.Transform.Position = new Vector3(x, EnemyScene.GroundY + 0.5f, 0f);
        o.Add<CircleCollider>().Radius = 0.6f;
        var p = o.Add<SpecialPoint>();
        p.RoutePointID = 1;
        w.Register(p);
        return p;
    }

    [Fact]
    public void It_walks_to_the_special_point_and_stops_there_to_fire_and_without_an_attack_point_it_walks_on()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2, maxHp: 3000));
        Stop(w, 10f);
        var t = Spawn(w, EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2, 14f);
        // Coming from 14, a titan at x 9 has passed the stop at 10 while still in its walk.
        Assert.True(w.RunUntil(() => t.Transform.Position.X < 9f, 12f));
        Assert.Equal(StateID.Z_Move, t.CurrentStateID);
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "bao cuo la!");

        using var w2 = new RunnerScene(1f, EnemyScene.Row(EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2, maxHp: 3000));
        new SceneObject("Throwens").Add<ThrowenObjManager>();
        SurvivorPoint(w2, -40f);
        Stop(w2, 10f);
        var t2 = Spawn(w2, EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2, 14f);
        Assert.True(w2.RunUntil(() => t2.CurrentStateID == StateID.Z_Attack, 12f));
        var x = t2.Transform.Position.X;
        Assert.InRange(x, 8f, 12f);
        Assert.True(w2.RunUntil(() => EngineObject.FindAll<ThrowenMissile>().Count > 0, 3f));
        // Three more seconds of firing must not shift the titan from where it stopped.
        w2.Seconds(3f);
        Assert.Equal(x, t2.Transform.Position.X, 2);
        // The start at half its hit points.
        Assert.Equal(0.5f, t2.HpFraction, 3);
    }

    /// <summary>
    /// A volley is whatever missiles are new in one frame, so the five clustered ones count as one
    /// volley only if they appear together.
    /// </summary>
    [Fact]
    public void A_special_volley_titan_fires_normal_normal_dispersed_normal_then_five_clustered()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP, maxHp: 3000));
        new SceneObject("Throwens").Add<ThrowenObjManager>();
        SurvivorPoint(w, -40f);
        Stop(w, 10f);
        var t = Spawn(w, EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP, 12f);
        Assert.True(w.RunUntil(() => t.CurrentStateID == StateID.Z_Attack, 12f));
        // Adding succeeds only the first time, which keeps missiles still in flight from being
        // counted again. The set also keeps every missile for the aim check at the end.
        var seen = new HashSet<ThrowenMissile>();
        var volleys = new List<(int Count, ThrowenMissileType Kind, int FirstIndex)>();
        // Gives up after 1200 frames; too few volleys then fail the count check below.
        for (var i = 0; i < 60 * 20 && volleys.Count < 5; i++)
        {
            w.Frames(1);
            var fresh = EngineObject.FindAll<ThrowenMissile>().Where(m => seen.Add(m)).ToList();
            if (fresh.Count > 0) volleys.Add((fresh.Count, fresh[0].missileType, fresh.Min(m => m.missileIndex)));
        }
        Assert.Equal([1, 1, 1, 1, 5], volleys.Select(v => v.Count));
        Assert.Equal([ThrowenMissileType.NormalSingle, ThrowenMissileType.NormalSingle, ThrowenMissileType.Dispersed, ThrowenMissileType.NormalSingle, ThrowenMissileType.Clustered], volleys.Select(v => v.Kind));
        // Each volley restarts its count: the clustered five are indexes 1 to 5.
        Assert.All(volleys, v => Assert.Equal(1, v.FirstIndex));
        // Every missile aims 5 to 15 % of its flight beyond the car spot.
        var car = new Vector3(-43f, EnemyScene.GroundY, 0f);
        foreach (var m in seen)
        {
            // The miss distance as a share of the distance from launch to car: for a launch 50
            // away, the end point must lie 2.5 to 7.5 from the car.
            var beyond = Vector3.Distance(m.endPoint, car) / Vector3.Distance(m.startPoint, car);
            Assert.InRange(beyond, 0.05f - 1e-3f, 0.15f + 1e-3f);
        }
    }

    /// <summary>
    /// The thresholds lie 11.25 points apart, which is 225 of the 2000 hit points. The first shot
    /// therefore leaves 1775, exactly 88.75 %, and one more point of damage leaves 1774 and sheds
    /// the first plate.
    /// </summary>
    [Fact]
    public void A_step_one_titan_sheds_its_plates_below_88_75_77_5_and_66_25_percent_one_a_frame_and_retreats_at_exactly_half()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.NAZI_TITAN_ZOMBIE_STEP1_LEVEL2, maxHp: 2000));
        var props = PropManager.Instance!;
        var t = Spawn(w, EnemyType.NAZI_TITAN_ZOMBIE_STEP1_LEVEL2, 14f);
        Assert.Equal(3, t.FalledPart.Count);
        w.Frames(2);
        int Shed() => EngineObject.FindAll<TitanPart>().Count;
        // 88.75 % is not below the first threshold; just under it is.
        RunnerScene.Shoot(t, EnemyPart.BODY, 2000f * 0.1125f);
        w.Frames(1);
        Assert.Equal(0, Shed());
        RunnerScene.Shoot(t, EnemyPart.BODY, 1f);
        w.Frames(1);
        Assert.Equal(1, Shed());
        // Down to 60 % at once: the two thresholds pass one a frame.
        RunnerScene.Shoot(t, EnemyPart.BODY, 2000f * 0.3f);
        // 600 off 1774 leaves 1174, or 58.7 %: below both remaining thresholds, yet above half, so
        // the retreat does not cut in.
        w.Frames(1);
        Assert.Equal(2, Shed());
        w.Frames(1);
        Assert.Equal(3, Shed());
        Assert.Empty(t.FalledPart);
        var plate = EngineObject.FindAll<TitanPart>()[0].SceneObject;
        // A shed plate belongs to the prop manager and no longer to the titan, and falls with a
        // body of its own.
        Assert.True(plate.Transform.Parent == props.Transform);
        Assert.NotNull(plate.Get<Body2D>());
        Assert.Equal(1.5f, plate.Get<Body2D>()!.GravityScale);
        Assert.False(t.needBack);
        // Exactly half: the retreat, out of the registry at once, gone 3 s later.
        RunnerScene.Shoot(t, EnemyPart.BODY, t.HP - 1000f);
        w.Frames(1);
        Assert.True(t.needBack);
        Assert.False(t.IsDeath);
        Assert.DoesNotContain(t, w.Registry.Enemys);
        // A retreat counts towards the death total although the titan is not dead.
        Assert.Equal(1, w.Registry.TotalDeathEnemyCount);
        w.Seconds(3.1f);
        Assert.True(t.SceneObject == null);
        // Either message would mean that the registry was asked to remove the titan twice or while
        // it did not expect it.
        Assert.DoesNotContain(w.Log.Entries, e => e.Text.EndsWith(" is not in _enemys", StringComparison.Ordinal) || e.Text.EndsWith(" is still alive!", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second hit takes 1800 down to 800, past all three plate thresholds and the half at once;
    /// the retreat must win over the plates. With 5000 the titan dies instead, and either way the
    /// registry counts one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_hit_from_90_to_40_percent_starts_the_retreat_and_sheds_nothing_and_a_titan_killed_outright_never_retreats(bool kill)
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.NAZI_TITAN_ZOMBIE_STEP1_LEVEL2, maxHp: 2000));
        var props = PropManager.Instance!;
        var t = Spawn(w, EnemyType.NAZI_TITAN_ZOMBIE_STEP1_LEVEL2, 14f);
        w.Frames(2);
        // 90 %: above the first threshold.
        RunnerScene.Shoot(t, EnemyPart.BODY, 200f);
        w.Frames(1);
        Assert.Empty(EngineObject.FindAll<TitanPart>());
        RunnerScene.Shoot(t, EnemyPart.BODY, kill ? 5000f : 1000f);
        // Three frames would be enough to shed all three plates at one a frame, so none here means
        // none are due.
        w.Frames(3);
        Assert.Empty(EngineObject.FindAll<TitanPart>());
        Assert.Equal(3, t.FalledPart.Count);
        Assert.Equal(!kill, t.needBack);
        Assert.Equal(kill, t.IsDeath);
        Assert.Equal(1, w.Registry.TotalDeathEnemyCount);
        w.Seconds(1f);
        Assert.DoesNotContain(w.Log.Entries, e => e.Text.EndsWith(" is not in _enemys", StringComparison.Ordinal));
    }

    /// <summary>
    /// Damage does not add up across frames: 1350 of 1500 leaves 150, and the next frame restores
    /// the full 1500. Only a hit for the whole 1500 before that frame kills.
    /// </summary>
    [Fact]
    public void A_time_limited_titan_is_whole_again_the_frame_after_a_90_percent_hit_dies_only_to_its_full_in_one_frame_and_leaves_at_its_limit()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT, maxHp: 1500));
        var t = Spawn(w, EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT, 14f, limit: 2f);
        Assert.True(t.needLimit);
        w.Frames(2);
        RunnerScene.Shoot(t, EnemyPart.BODY, 1350f);
        Assert.Equal(150f, t.HP);
        w.Frames(1);
        Assert.Equal(1500f, t.HP);
        Assert.False(t.IsDeath);
        // The limit: it turns, walks back and leaves the registry; its object goes 5 s later.
        w.Seconds(2f);
        Assert.True(t.needBack);
        Assert.DoesNotContain(t, w.Registry.Enemys);
        var x = t.Transform.Position.X;
        w.Seconds(1f);
        // It walked in towards smaller x, so a growing x shows it walking back.
        Assert.True(t.Transform.Position.X > x);
        w.Seconds(4.2f);
        Assert.True(t.SceneObject == null);

        using var w2 = new RunnerScene(1f, EnemyScene.Row(EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT, maxHp: 1500));
        var t2 = Spawn(w2, EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT, 14f, limit: 30f);
        w2.Frames(2);
        RunnerScene.Shoot(t2, EnemyPart.BODY, 1500f);
        w2.Frames(1);
        Assert.True(t2.IsDeath);
        // Runs past the limit of 30 s: a dead titan must not start a retreat or be counted a
        // second time.
        w2.Seconds(31f);
        Assert.False(t2.needBack);
        Assert.Equal(1, w2.Registry.TotalDeathEnemyCount);
    }

    /// <summary>
    /// Both ways of leaving alive destroy the object without a death, so the draws must reach the
    /// replay by another route than dying.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT)]
    [InlineData(EnemyType.NAZI_TITAN_ZOMBIE_STEP1_LEVEL2)]
    public void A_titan_that_leaves_alive_hands_its_draws_to_the_record_before_its_object_goes(EnemyType type)
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(type, maxHp: 2000));
        var replay = w.World.Engine.Replay;
        var t = Spawn(w, type, 14f, limit: 2f);
        w.Frames(2);
        // Copied while the titan lives. It may draw more before it goes, so only this many entries
        // are compared at the end.
        var drawn = t.RecordedDraws.ToList();
        Assert.NotEmpty(drawn);
        // The time limit, or a step-one titan's retreat at half its hit points.
        if (type == EnemyType.NAZI_TITAN_ZOMBIE_STEP1_LEVEL2) RunnerScene.Shoot(t, EnemyPart.BODY, 1000f);
        w.Seconds(type == EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT ? 2.1f : 0.1f);
        Assert.True(t.needBack);
        // Read before the object is destroyed, as the replay is searched by it afterwards.
        var id = t.ID;
        // Outlasts both delays before the object goes, 3 s after a retreat at half and 5 s after
        // the time limit.
        w.Seconds(5.5f);
        Assert.True(t.SceneObject == null);
        // Runs once the titan is gone, so its draws are found only if they were handed over
        // earlier.
        ObjectBase.RecordAll();

        // A replay of the level finds the titan's draws under its id, as the recording made them.
        Assert.Equal(drawn, replay.GetRandomList(ObjectType.Enemy, id)!.Take(drawn.Count));
        Assert.DoesNotContain(w.Log.Entries, e => e.Text == "get random list fault");
    }

    [Fact]
    public void A_template_without_its_launch_point_warns_once_and_launches_nothing()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.NAZI_TITAN_ZOMBIE_STEP1, maxHp: 3000));
        // Cleared on the template before the spawn, which then finds this template and makes no
        // new one.
        w.Template(EnemyType.NAZI_TITAN_ZOMBIE_STEP1).Get<ZombieAbominationNazi>()!.ThrowPos = null;
        SurvivorPoint(w, -40f);
        Stop(w, 10f);
        var t = Spawn(w, EnemyType.NAZI_TITAN_ZOMBIE_STEP1, 12f);
        Assert.True(w.RunUntil(() => t.CurrentStateID == StateID.Z_Attack, 12f));
        // Another titan here must fire within 3 s of attacking, so 6 s gives this one time to try,
        // and a single warning shows that it is not repeated.
        w.Seconds(6f);
        Assert.Empty(EngineObject.FindAll<ThrowenMissile>());
        Assert.Single(w.Log.Entries, e => e.Text == "enemy template NAZI_TITAN_ZOMBIE_STEP1 lacks its launch point: it launches nothing");
        Assert.Equal(StateID.Z_Attack, t.CurrentStateID);
    }
}
