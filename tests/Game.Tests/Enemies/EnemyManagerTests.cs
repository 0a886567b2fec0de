/*
 * Drives the enemy registry through spawning, counting, deaths, sweeps, queries and replayed
 * results, and reads back its lists, its counters and the engine log. Each test builds its own
 * EnemyScene, usually with World(), and disposes it at the end. Control goes to w.Registry
 * directly, or to Frames and Seconds, which advance game time so that spawners and periodic checks
 * can run. Because logs and counters add up within a scene, the order of steps inside a test
 * matters to its expected numbers.
 */
using Ember.Core;
using Ember.Rendering;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Replay;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

public sealed class EnemyManagerTests
{
    /// <summary>
    /// The interval between spawns lies between invoke less minus and invoke plus add: 2, 0.5 and
    /// 0.5 give 1.5 to 2.5 seconds. Route -1 means the item names no route.
    /// </summary>
    private static ItemData Spawner(EnemyType kind, int total, float invoke, float add, float minus)
        => new() { type = (int)kind, routeIndex = -1, totalCount = total, baseInvoke = invoke, addFloat = add, minusFloat = minus };

    /// <summary>
    /// The kinds in the rows and in the priming loop are the same five. A row gives a kind its data
    /// and priming its template, so a kind added for a spawner has to go in both lists.
    /// </summary>
    private static EnemyScene World()
    {
        // The first argument is the level rate; at 1 the hit points and damage stay as written in
        // the rows.
        var w = new EnemyScene(1f, null, EnemyScene.Row(EnemyType.NORMAL_WOMAN_ZOMBIE), EnemyScene.Row(EnemyType.NORMAL_MAN_ZOMBIE),
            EnemyScene.Row(EnemyType.RUNNER_WOMAN_ZOMBIE), EnemyScene.Row(EnemyType.RUNNER_MAN_ZOMBIE), EnemyScene.Row(EnemyType.TITAN_ZOMBIE));
        // Without the spawner templates an item of a spawner kind would have nothing to build
        // from, and the timed tests below would see no enemies.
        SpawnerTemplates.Fill(w.Registry);
        foreach (var t in new[] { EnemyType.NORMAL_WOMAN_ZOMBIE, EnemyType.NORMAL_MAN_ZOMBIE, EnemyType.RUNNER_WOMAN_ZOMBIE, EnemyType.RUNNER_MAN_ZOMBIE, EnemyType.TITAN_ZOMBIE })
            w.Prime(t);
        return w;
    }

    [Fact]
    public void A_timed_spawner_spawns_its_count_between_its_interval_bounds_and_leaves_the_level_record_a_spawner()
    {
        using var w = World();
        var item = Spawner(EnemyType.RUNNER_ZOMBIE_PRODUCTOR, 6, 2f, 0.5f, 0.5f);
        w.Registry.ProductEnemy(item, null);
        var times = new List<float>();
        var seen = 0;
        // This is 1200 frames, or 20 seconds at 60 a second. Six spawns at the longest interval
        // take at most 15 seconds, so a seventh would still have time to show up.
        for (var f = 0; f < 60 * 20; f++)
        {
            w.Frames(1);
            // A time is noted only when the count changes, so two spawns in one frame would leave
            // fewer than six times and fail the count below.
            if (w.Registry.EnemyCount == seen) continue;
            seen = w.Registry.EnemyCount;
            times.Add(Time.Now);
        }
        Assert.Equal(6, times.Count);
        // Zipping the list with itself shifted by one gives the five gaps between neighbours. The
        // slack of 0.02 covers one frame of about 0.017 seconds, since a spawn can only be seen on
        // a frame.
        foreach (var (a, b) in times.Zip(times.Skip(1))) Assert.InRange(b - a, 1.5f - 0.02f, 2.5f + 0.02f);
        Assert.All(w.Registry.Enemys, e => Assert.Contains(e.EnemyType, new[] { EnemyType.RUNNER_WOMAN_ZOMBIE, EnemyType.RUNNER_MAN_ZOMBIE }));
        // The total is six and not seven: the spawner itself is not counted as an enemy.
        Assert.Equal(6, w.Registry.LevelTotalEnemyCount);
        // The level record must keep its spawner kind, because a spawner that wrote the drawn kind
        // into it would make the record a plain enemy the next time it is read.
        Assert.Equal((int)EnemyType.RUNNER_ZOMBIE_PRODUCTOR, item.type);
        Assert.Empty(EngineObject.FindAll<EnemyProductor>());
    }

    /// <summary>
    /// A count of zero is treated as one. With a fixed interval of half a second, three seconds
    /// would leave room for several more spawns if the count did not stop it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_spawner_of_count_zero_or_one_spawns_exactly_one(int total)
    {
        using var w = World();
        w.Registry.ProductEnemy(Spawner(EnemyType.TITAN_ZOMBIE_PRODUCTOR, total, 0.5f, 0f, 0f), null);
        w.Seconds(3f);
        var one = Assert.Single(w.Registry.Enemys);
        Assert.Equal(EnemyType.TITAN_ZOMBIE, one.EnemyType);
    }

    /// <summary>
    /// A failed try still uses up one of the count: two tries 0.2 seconds apart log twice, and then
    /// the spawner removes itself, well within the one second waited.
    /// </summary>
    [Fact]
    public void A_spawner_of_an_unknown_kind_logs_and_spawns_nothing_but_counts_its_calls()
    {
        using var w = World();
        w.Registry.ProductEnemy(Spawner((EnemyType)103, 2, 0.2f, 0f, 0f), null);
        w.Seconds(1f);
        Assert.Empty(w.Registry.Enemys);
        Assert.Equal(2, w.Engine.Log.Entries.Count(e => e.Text == "Get error product type"));
        Assert.Empty(EngineObject.FindAll<EnemyProductor>());
    }

    [Fact]
    public void A_missing_enemy_template_logs_both_errors_and_counts_nothing()
    {
        using var w = World();
        // Kind 5 is declared by no enemy: no template answers for it.
        w.Registry.ProductEnemy(new ItemData { type = 5, routeIndex = -1 }, null);
        Assert.Empty(w.Registry.Enemys);
        Assert.Equal(0, w.Registry.LevelTotalEnemyCount);
        Assert.Equal(0, w.Registry.EnemyCountInWave);
        var errors = w.Engine.Errors().Select(e => e.Text).ToList();
        Assert.Contains("cant find prefab from resources name:5,level1", errors);
        Assert.Contains("ProductEnemy is null 5, level 1", errors);
        // The positional overload reports the same error and returns null, so callers have to
        // check its result. The item call above logged it once, which makes two in the next
        // assertion.
        Assert.Null(w.Registry.ProductEnemy((EnemyType)5, Vector3.Zero, -1, false, 0));
        Assert.Equal(2, w.Engine.Errors().Count(e => e.Text == "ProductEnemy is null 5, level 1"));
    }

    [Fact]
    public void A_special_product_without_its_template_is_logged_and_skipped()
    {
        using var w = World();
        // Special kinds have negative values and index the array from its start: -1 maps to slot
        // 0, -2 to slot 1. Emptying the slot leaves this one kind without a template.
        w.Registry.SpeicalProductPrefabs[-(int)EnemyType.ARTILLERY_SUPPORT - 1] = null;
        w.Registry.ProductEnemy(new ItemData { type = (int)EnemyType.ARTILLERY_SUPPORT, routeIndex = -1 }, null);
        Assert.Empty(w.Registry.Enemys);
        Assert.Contains(w.Engine.Log.Entries, e => e.Text == "no special template for ARTILLERY_SUPPORT, level 1");
    }

    [Fact]
    public void The_positional_spawn_sorts_after_the_minions_before_it_and_counts_no_level_enemy()
    {
        using var w = World();
        for (var i = 0; i < 4; i++) w.SpawnTest();
        TestZombie? third = null;
        for (var i = 0; i < 3; i++) third = (TestZombie)w.Registry.ProductEnemy(EnemyType.NORMAL_MAN_ZOMBIE, new Vector3(1f, 2f, 0f), -1, false, 300)!;
        // The order adds the three positional spawns so far, itself included, the 300 passed in
        // and the four level enemies: 307.
        Assert.Equal(3 + 300 + 4, third!.PositionalBaseOrder);
        Assert.Equal(4, w.Registry.LevelTotalEnemyCount);
        // Positional spawns have a counter of their own, so the level total above stays at four
        // and the number of enemies left to kill does not grow.
        Assert.Equal(3, w.Registry.DeEnemyCount);
        Assert.Equal(new Vector3(1f, 2f, 0f), third.Transform.Position);
    }

    [Fact]
    public void Deaths_count_kills_except_for_derivatives_and_refuse_the_living_and_the_unlisted()
    {
        using var w = World();
        var a = w.SpawnTest();
        var minion = w.SpawnTest();
        minion.SetDerivatives();
        var alive = w.SpawnTest();
        // With its own report held back, the enemy dies but stays listed, so the explicit
        // EnemyDeath call below is what removes and counts it.
        a.ReportDeath = false;
        a.GetHit(EnemyPart.HEAD, 1000f, Vector3.Zero, Vector3.UnitX, 1f, DamageType.buttle, true);
        w.Registry.EnemyDeath(a, false);
        Assert.Equal(1, w.Registry.TotalDeathEnemyCount);
        Assert.DoesNotContain(a, w.Registry.Enemys);
        Assert.DoesNotContain(a, ObjectBase.AllObjects);

        // The minion reports its own death: it leaves the list, but as a derivative it adds no
        // kill.
        minion.GetHit(EnemyPart.HEAD, 1000f, Vector3.Zero, Vector3.UnitX, 1f, DamageType.buttle, true);
        Assert.Equal(1, w.Registry.TotalDeathEnemyCount);
        Assert.DoesNotContain(minion, w.Registry.Enemys);

        // Both calls are refused with a logged error: the first enemy still lives, the second was
        // already removed. The kill count has to stay at one.
        w.Registry.EnemyDeath(alive, false);
        w.Registry.EnemyDeath(a, false);
        var errors = w.Engine.Errors().Select(e => e.Text).ToList();
        Assert.Contains(alive.Name + " is still alive!", errors);
        Assert.Contains(a.Name + " is not in _enemys", errors);
        Assert.Equal(1, w.Registry.TotalDeathEnemyCount);

        // The time limit takes a living enemy out and counts it, where EnemyDeath has just refused
        // the same one.
        w.Registry.EnemyDeathByTimeLimit(alive);
        Assert.Equal(2, w.Registry.TotalDeathEnemyCount);
        Assert.Empty(w.Registry.Enemys);
        // This adds a kill without naming an enemy, so it works on an empty list too.
        w.Registry.SpecialEnemyDeath();
        Assert.Equal(3, w.Registry.TotalDeathEnemyCount);
        // Three were spawned and three kills counted. The minion counts as spawned but not as
        // killed, and the special death makes up for it here.
        Assert.Equal(3 - 3, w.Registry.RestEnemyCount);
    }

    /// <summary>
    /// The sweep goes by index while deaths shorten the list. Killing a at 0 moves b to 0 and c to
    /// 1; the sweep goes on at 1, hits c and ends. A second sweep then finds b at 0.
    /// </summary>
    [Fact]
    public void A_sweep_passes_over_the_enemy_that_slides_into_a_killed_ones_place_until_the_next_sweep()
    {
        using var w = World();
        var a = w.SpawnTest();
        var b = w.SpawnTest();
        var c = w.SpawnTest();
        w.Registry.SendDamageToAllEnemy(EnemyManager.SweepDamage);
        Assert.True(a.IsDeath);
        Assert.False(b.IsDeath);
        Assert.True(c.IsDeath);
        Assert.Equal([b], w.Registry.Enemys);
        w.Registry.SendDamageToAllEnemy(EnemyManager.SweepDamage);
        Assert.Empty(w.Registry.Enemys);
        Assert.Equal(EnemyHitType.HEADSHOOT, b.FinalBehitPart);
    }

    /// <summary>
    /// The level rate of 2 applies to both sides: 15000 hit points become 30000, and 10000 damage
    /// becomes 20000, which leaves 10000.
    /// </summary>
    [Fact]
    public void The_sweep_scales_with_the_level()
    {
        using var w = new EnemyScene(2f, null, EnemyScene.Row(EnemyType.NORMAL_MAN_ZOMBIE, maxHp: 15000));
        var z = w.SpawnTest();
        w.Registry.SendDamageToAllEnemy(10000f);
        Assert.Equal(30000f - 20000f, z.HP);
    }

    [Fact]
    public void The_out_of_map_check_kills_one_stray_every_one_and_a_half_seconds_and_never_a_bat()
    {
        using var w = World();
        w.Registry.Init();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Add<Camera>();
        w.Prime(EnemyType.SMALL_BAT);
        var bat = w.SpawnTest(EnemyType.SMALL_BAT);
        var strays = new[] { w.SpawnTest(), w.SpawnTest() };
        foreach (var e in strays.Append(bat)) e.Controller!.SetPostion(new Vector3(40f, 0f, 0f));
        // Without gravity the three stay at the height they were put at instead of falling during
        // the six seconds of the test.
        foreach (var e in strays.Append(bat)) e.Controller!._rigidbody!.GravityScale = 0f;
        // The first check comes at 1.5 seconds, so nothing has happened at 1.4. At 1.6 the first
        // stray is gone, and at 3.1 the second, one for each check.
        w.Seconds(1.4f);
        Assert.Equal(3, w.Registry.EnemyCount);
        w.Seconds(0.2f);
        Assert.Equal(2, w.Registry.EnemyCount);
        Assert.True(strays[0].IsDeath);
        Assert.Contains(strays[0].Name + " out of map!", w.Engine.Errors().Select(e => e.Text));
        w.Seconds(1.5f);
        Assert.True(strays[1].IsDeath);
        // Two more checks pass by 6.2 seconds with only the bat left outside, and it stays listed.
        w.Seconds(3.1f);
        Assert.Equal([bat], w.Registry.Enemys);
    }

    /// <summary>
    /// An empty registry lets the next wave come, as do two of kind 254. A single enemy of kind 3
    /// holds it back, even beside a 254.
    /// </summary>
    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 254, 254 }, true)]
    [InlineData(new[] { 254, 3 }, false)]
    [InlineData(new[] { 3 }, false)]
    public void NextWaveCheck_holds_only_for_shunned_women_in_their_shunned_state(int[] kinds, bool clear)
    {
        using var w = World();
        w.Prime(EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED);
        // Every enemy of the test is in its shunned state: only the kind decides.
        foreach (var k in kinds) w.SpawnTest((EnemyType)k).InShunnedState = true;
        Assert.Equal(clear, w.Registry.NextWaveCheck());
    }

    [Fact]
    public void Queries_by_id_index_and_distance()
    {
        using var w = World();
        var near = w.Place(w.SpawnTest(), 1f);
        var far = w.Place(w.SpawnTest(), 5f);
        var dead = w.Place(w.SpawnTest(), 2f);
        // Holding back the report keeps the dead enemy in the list, which shows that the queries
        // below do not filter out the dead.
        dead.ReportDeath = false;
        dead.GetHit(EnemyPart.HEAD, 1000f, Vector3.Zero, Vector3.UnitX, 1f, DamageType.buttle, true);
        Assert.Same(far, w.Registry.FindEnemyByID(far.ID));
        Assert.Null(w.Registry.FindEnemyByID(99));
        Assert.Same(near, w.Registry.GetEnemyByIndex(0));
        Assert.Null(w.Registry.GetEnemyByIndex(3));
        Assert.Null(w.Registry.GetEnemyByIndex(-1));
        // The depth of 7 is ignored, or nobody would be within 3. On the plane the distances are
        // 1, 5 and 2, so near and dead match, in list order.
        Assert.Equal([near, dead], w.Registry.FindEnemys(new Vector3(0f, 0f, 7f), 3f));
        // From 2.2 the dead one is 0.2 away, near 1.2 and far 2.8. From 20 the closest is 15 away,
        // beyond the limit of 10, which gives null.
        Assert.Same(dead, w.Registry.FindNearlyEnemy(new Vector3(2.2f, 0f, 0f), 10f));
        Assert.Null(w.Registry.FindNearlyEnemy(new Vector3(20f, 0f, 0f), 10f));
        w.Registry.EnemyNearDistance = 7f;
        // The setter keeps the smaller value, so 9 after 7 changes nothing.
        w.Registry.EnemyNearDistance = 9f;
        Assert.Equal(7f, w.Registry.EnemyNearDistance);
    }

    [Fact]
    public void A_loss_keeps_its_wave_and_the_enemies_left_and_sets_the_nearest_distance_to_0()
    {
        using var w = new EnemyScene();
        w.Place(w.SpawnTest(), 6f);
        w.Place(w.SpawnTest(), 9f);
        w.Frames(2);
        // A value other than 0 is set first, so that the 0 at the end can only come from the loss.
        w.Registry.EnemyNearDistance = 7f;
        var game = w.Engine.Game;

        game.GameFailSet(3);

        Assert.Equal(3, game.DeathWaveCount);
        Assert.Equal(w.Registry.RestEnemyCount, game.DeathRestEnemyCount);
        Assert.Equal(0f, w.Registry.EnemyNearDistance);
    }

    /// <summary>
    /// Only a head hit is replayed as recorded. An arm hit and a blast both come back as a body
    /// hit.
    /// </summary>
    [Theory]
    [InlineData(EnemyHitType.HEADSHOOT, EnemyHitType.HEADSHOOT)]
    [InlineData(EnemyHitType.ARMSHOOT, EnemyHitType.BODYSHOOT)]
    [InlineData(EnemyHitType.BOOMLEFT, EnemyHitType.BODYSHOOT)]
    public void A_replayed_death_kills_on_its_part_and_a_replayed_hit_sets_the_fractions(EnemyHitType recorded, EnemyHitType result)
    {
        using var w = World();
        var z = w.SpawnTest();
        w.Registry.SetEnemyDeath(z.ID, recorded, new Vector2(3f, 4f), true, 0f, 0f);
        Assert.True(z.IsDeath);
        Assert.Equal(result, z.FinalBehitPart);
        Assert.Equal(new Vector3(3f, 4f, 0f), z.Transform.Position);

        var hurt = w.SpawnTest();
        // A replayed hit that does not kill sets the hit points to a fraction of the maximum: 0.4
        // of 100 is 40.
        w.Registry.SetEnemyDeath(hurt.ID, EnemyHitType.BODYSHOOT, new Vector2(1f, 0f), false, 0.4f, 0f);
        Assert.Equal(40f, hurt.HP);
        Assert.False(hurt.IsDeath);
        // An id that matches no enemy must pass without an exception; the test would fail here if
        // it threw.
        w.Registry.SetEnemyDeath(999, EnemyHitType.HEADSHOOT, Vector2.Zero, true, 0f, 0f);
    }

    [Fact]
    public void The_registry_reports_its_absence_and_init_runs_once()
    {
        using var w = World();
        w.Registry.Init();
        Assert.Equal(17.3f, w.Registry.MapRate, 4);
        w.SpawnTest();
        w.Registry.ResetEnemyCountInWave();
        // The wave count was one, then reset to zero, and a second Init must leave it there.
        w.Registry.Init();
        Assert.Equal(0, w.Registry.EnemyCountInWave);
        EngineObject.DestroyNow(w.Registry.SceneObject);
        // Once its object is destroyed the registry reads as null. The warning is looked for after
        // this read.
        Assert.Null(EnemyManager.Instance);
        Assert.Contains(w.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "EnemyManager havent init!!");
    }
}
