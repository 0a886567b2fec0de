/*
 * Puts one soldier or spitter into a small runner scene and checks how it picks a target,
 * alternates between shooting and walking, and what its shots leave in the world. Scene builds the
 * one-row enemy table and sets the level before Spawn, because reach and target rules depend on
 * the level and are read right after the spawn. Tests then run frames until the attack state, or
 * call Fire and AttackEnd directly to skip the clip's timing. Results are read from the soldier's
 * fields, its recorded random draws, the log and an engine-wide object search.
 */
using Ember.Core;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Game.Props;
using Game.Tests.Support;
using Game.Zombies;
using Microsoft.Xna.Framework;

namespace Game.Tests.Zombies;

/// <summary>The soldier and spitters: ranges by type and level, targets, the walk between shots, the shots, hits and the stand soldier's boss death.</summary>
public sealed class SoldierTests
{
    /// <summary>
    /// GetHit only records the damage, so no shot can bring the survivor down in the middle of a
    /// test.
    /// </summary>
    private sealed class CountingSurvivor : SurvivorBase
    {
        public readonly List<float> Hits = new();

        public override void GetHit(float damage, DamageType damageType) => Hits.Add(damage);
    }

    /// <summary>
    /// The survivor stands one unit left of its point, so a point at 0 has its survivor at -1.
    /// Setting SurvivorOwner is what makes the point a target from level 12 on.
    /// </summary>
    private static EnemyAttackPoint SurvivorPoint(RunnerScene w, float x, int route = 1)
    {
        var point = w.AttackPoint(x, route);
        var survivor = new SceneObject("Survivor").Add<CountingSurvivor>();
        survivor.Transform.Position = new Vector3(x - 1f, 0f, 0f);
        point.SurvivorOwner = survivor;
        return point;
    }

    /// <summary>
    /// With 1000 hit points the one-damage hits below cannot kill. Level 12 is the default because
    /// it is the first at which only survivors' points are targeted.
    /// </summary>
    private static RunnerScene Scene(EnemyType type, int level = 12)
    {
        var w = new RunnerScene(1f, EnemyScene.Row(type, maxHp: 1000, attack: 2f));
        w.World.Data.currChooseLevel = level;
        return w;
    }

    /// <summary>
    /// IsType demands exactly ZombieSolder, so a type mapped to another class, even a derived one,
    /// fails here.
    /// </summary>
    private static ZombieSolder Spawn(RunnerScene w, EnemyType type, float x)
        => Assert.IsType<ZombieSolder>(w.World.Spawn(type, x));

    /// <summary>
    /// Equal lo and hi mean a fixed reach, otherwise the reach is drawn between them. Levels 11 and
    /// 12 sit on either side of a threshold: the shortest range goes from 5 to 8 while the reach
    /// stays the same.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.SOLDER_ZOMBIE, 11, 31f, 33f, 40f, 5f, 1f)]
    [InlineData(EnemyType.SOLDER_ZOMBIE, 12, 31f, 33f, 40f, 8f, 1f)]
    [InlineData(EnemyType.CRAZY_STAND_SOLDER_ZOMBIE, 20, 55f, 55f, 370f, 0f, 0f)]
    [InlineData(EnemyType.CRAZY_STAND_SOLDER_ZOMBIE_LEVEL2, 150, 55f, 55f, 370f, 0f, 0f)]
    [InlineData(EnemyType.SOLDER_ZOMBIE_LEVEL2, 40, 20f, 25f, 40f, 8f, 1f)]
    [InlineData(EnemyType.CRAZY_SOLDER_ZOMBIE_LEVEL2, 40, 26f, 28f, 40f, 8f, 1.8f)]
    [InlineData(EnemyType.SOLDER_ZOMBIE_LEVEL3, 40, 25f, 26f, 40f, 8f, 0.8f)]
    [InlineData(EnemyType.ZOMBIE_SPITTER, 9, 22f, 23f, 40f, 5f, 1.5f)]
    [InlineData(EnemyType.SOLDER_ZOMBIE_SP, 40, 30f, 31f, 40f, 13f, 0.8f)]
    public void Each_type_takes_its_ranges_and_walk_time_by_level(EnemyType type, int level, float lo, float hi, float max, float min, float walk)
    {
        using var w = Scene(type, level);
        var s = Spawn(w, type, 60f);
        Assert.InRange(s._attRange, lo, hi);
        Assert.Equal(max, s.MaxAttackRange);
        Assert.Equal(min, s.MinAttackRange);
        Assert.Equal(walk, s.AttackMovingTime);
        Assert.Equal(ZombieSolder.IsSpitter(type) ? 12f : 0f, s.startWaitTime);
        Assert.Equal(ZombieSolder.IsStand(type) ? 1.5f : 1f, s._speedRate);
        // Every soldier draws U(31, 33) first; a type with its own reach draws again.
        var draws = RunnerScene.Draws(s);
        // Index 0 is taken by an earlier draw, so the common reach draw sits at index 1.
        Assert.InRange(RunnerScene.Draw(s, 1), 31f, 33f);
        // Only a reach that is both random and different from 31 to 33 costs a third draw: 20 to
        // 25 gives three, while fixed 55 and the common 31 to 33 give two.
        var own = lo != hi && !(lo == 31f && hi == 33f);
        Assert.Equal(own ? 3 : 2, draws.Count);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(12, false)]
    public void Up_to_level_eleven_the_rightmost_point_in_range_is_the_target_from_twelve_only_survivors(int level, bool takesObstacle)
    {
        using var w = Scene(EnemyType.SOLDER_ZOMBIE, level);
        // From x 30 the obstacle is about 25 away and the survivor about 30, both inside the
        // smallest possible reach of 31, so the target rule decides and not the distance.
        var (obstaclePoint, _) = w.Obstacle(5f, 1000f, route: 1);
        var survivorPoint = SurvivorPoint(w, 0f, route: 2);
        var s = Spawn(w, EnemyType.SOLDER_ZOMBIE, 30f);
        Assert.True(w.RunUntil(() => s.CurrentStateID == StateID.Z_Attack, 10f));
        Assert.Same(takesObstacle ? obstaclePoint : survivorPoint, s._hitTargetAgent);
    }

    /// <summary>
    /// The ranges at level 12 are 8 and 40. Both bounds count as outside the walking band, as does
    /// 45, so only 20 sends it walking.
    /// </summary>
    [Theory]
    [InlineData(8f, StateID.Z_Attack)]
    [InlineData(40f, StateID.Z_Attack)]
    [InlineData(45f, StateID.Z_Attack)]
    [InlineData(20f, StateID.Z_Move)]
    public void At_the_end_of_a_shot_it_walks_on_only_strictly_between_its_ranges(float distance, StateID after)
    {
        using var w = Scene(EnemyType.SOLDER_ZOMBIE, 12);
        var point = SurvivorPoint(w, 0f);
        var s = Spawn(w, EnemyType.SOLDER_ZOMBIE, 20f);
        w.Frames(2);
        Assert.Equal(StateID.Z_Attack, s.CurrentStateID);
        // The point is placed relative to where the soldier stands now and at its height, so the
        // distance is purely horizontal and exactly the row's value.
        point.Transform.Position = new Vector3(s.Transform.Position.X - distance, s.Transform.Position.Y, 0f);
        // Called directly, with no frame before the check, so the next state must be chosen inside
        // AttackEnd itself.
        s.AttackEnd();
        Assert.Equal(after, s.CurrentStateID);
    }

    [Fact]
    public void A_rifle_shot_flies_along_the_barrel_with_a_casing_and_a_flash_and_ordinary_hits_never_stop_the_firing()
    {
        using var w = Scene(EnemyType.SOLDER_ZOMBIE, 12);
        SurvivorPoint(w, 0f);
        // Within its shortest range: it stands and fires on.
        var s = Spawn(w, EnemyType.SOLDER_ZOMBIE, 6f);
        w.Frames(2);
        // Turn the barrel upward: the bullet follows it, not the target.
        s.ShootTargetPoint!.Position = s.ShootPoint!.Position + new Vector3(-1f, 1f, 0f);
        s.Fire();
        var bullet = Assert.Single(ObjectsOf<EnemyAk47Bullet>());
        // The bullet's own x axis turned into the world is its heading; the barrel offset (-1, 1)
        // gives atan2(1, -1), which is 135 degrees.
        var right = Vector3.Transform(Vector3.UnitX, bullet.Transform.Rotation);
        Assert.Equal(135f, MathF.Atan2(right.Y, right.X) * 180f / MathF.PI, 1);
        Assert.NotEmpty(ObjectsOf<Shell>());
        // The flash must hang from an object that carries the EnemyManager.
        Assert.Contains(ObjectsOf<BulletFlash>(), f => f.SceneObject.Transform.Parent != null && f.SceneObject.Transform.Parent.SceneObject.Get<EnemyManager>() != null);

        var shots = 0;
        RunnerScene.Shoot(s, EnemyPart.BODY, 1f);
        // Hits land at frames 0, 20 and so on to 100. A shot is counted when the number of live
        // bullets rises, so one that appears just as another vanishes is missed and the count can
        // only fall short.
        for (var i = 0; i < 120; i++)
        {
            var before = ObjectsOf<EnemyAk47Bullet>().Count;
            w.Frames(1);
            if (ObjectsOf<EnemyAk47Bullet>().Count > before) shots++;
            if (i % 20 == 0) RunnerScene.Shoot(s, EnemyPart.BODY, 1f);
            Assert.Equal(StateID.Z_Attack, s.CurrentStateID);
        }
        Assert.True(shots >= 2, "shots " + shots);
        // A physics bullet knocks it back.
        RunnerScene.Shoot(s, EnemyPart.BODY, 1f, DamageType.physicsBullet);
        w.Frames(2);
        Assert.Equal(StateID.Z_BeHit, s.CurrentStateID);
    }

    [Theory]
    [InlineData(EnemyType.CRAZY_STAND_SOLDER_ZOMBIE_LEVEL2, 1.8f, 1.5f)]
    [InlineData(EnemyType.SOLDER_ZOMBIE, 1f, 1f)]
    public void The_stand_soldiers_bullets_are_larger_and_break_obstacles_harder(EnemyType type, float scale, float obsKiller)
    {
        using var w = Scene(type, 40);
        SurvivorPoint(w, 0f);
        var s = Spawn(w, type, 20f);
        w.Frames(2);
        // The scale is read from the projectile template, so the row's 1.8 is a factor on it and
        // not an absolute size.
        var template = s.ThrowGo!.Transform.LocalScale.X;
        s.Fire();
        var bullet = ObjectsOf<EnemyAk47Bullet>()[^1];
        Assert.Equal(template * scale, bullet.Transform.LocalScale.X, 3);
        Assert.Equal(obsKiller, bullet.obsKillerRate);
    }

    [Fact]
    public void A_spitter_spits_at_the_car_point_with_a_recorded_scatter()
    {
        using var w = Scene(EnemyType.ZOMBIE_SPITTER, 40);
        SurvivorPoint(w, 0f);
        var s = Spawn(w, EnemyType.ZOMBIE_SPITTER, 15f);
        w.Frames(2);
        // The count before the shot is also the index of the next draw: after three draws the
        // scatter is at index 3.
        var draws = RunnerScene.Draws(s).Count;
        s.Fire();
        Assert.Equal(draws + 1, RunnerScene.Draws(s).Count);
        Assert.InRange(RunnerScene.Draw(s, draws), 0f, 0.07f);
        var spit = Assert.Single(ObjectsOf<ThrowenStone>());
        Assert.Equal(Game.Particles.ParticlesManager.RatSpitter, spit.activeObjName);
        Assert.False(spit.needShake);
        Assert.Empty(ObjectsOf<EnemyAk47Bullet>());
    }

    /// <summary>
    /// Unlike a runner's death, which the registry counts at once, this one is counted late: still
    /// 0 after two frames, then 1 after a further 3.2 s.
    /// </summary>
    [Fact]
    public void The_stand_soldier_as_a_boss_ends_the_level_through_its_own_death()
    {
        using var w = Scene(EnemyType.CRAZY_STAND_SOLDER_ZOMBIE, 20);
        var s = Spawn(w, EnemyType.CRAZY_STAND_SOLDER_ZOMBIE, 20f);
        Assert.True(s.IsBoss);
        w.Frames(2);
        RunnerScene.Shoot(s, EnemyPart.HEAD, 100000f);
        w.Frames(2);
        Assert.True(s.IsDeath);
        Assert.Equal(0, w.Registry.TotalDeathEnemyCount);
        w.Seconds(3.2f);
        Assert.Equal(1, w.Registry.TotalDeathEnemyCount);
    }

    [Fact]
    public void A_soldier_without_a_route_starts_where_it_stands_and_asks_for_no_start_point()
    {
        using var w = Scene(EnemyType.SOLDER_ZOMBIE, 12);
        var s = Spawn(w, EnemyType.SOLDER_ZOMBIE, 20f);
        w.Frames(2);
        Assert.DoesNotContain(w.Log.Entries, e => e.Text.StartsWith("GetPoint failed", StringComparison.Ordinal));
        // Comparing to one decimal leaves room for a few hundredths of movement over the two
        // frames.
        Assert.Equal(20f, s.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData("ThrowGo", "enemy template SOLDER_ZOMBIE lacks its projectile: it fires nothing")]
    [InlineData("ShootPoint", "enemy template SOLDER_ZOMBIE lacks its shot points: it fires nothing")]
    [InlineData("Flash", "enemy template SOLDER_ZOMBIE lacks its muzzle flash: its shots show no flash")]
    public void A_template_missing_a_shot_piece_warns_once_and_skips_that_part(string piece, string warning)
    {
        using var w = Scene(EnemyType.SOLDER_ZOMBIE, 12);
        var t = w.Template(EnemyType.SOLDER_ZOMBIE).Get<ZombieSolder>()!;
        // The piece is cleared on the template before the spawn, so the soldier made from it lacks
        // it. GetField finds public fields only and by text, so renaming or hiding a field breaks
        // its row at run time, not at compile time.
        typeof(ZombieSolder).GetField(piece)!.SetValue(t, null);
        SurvivorPoint(w, 0f);
        var s = Spawn(w, EnemyType.SOLDER_ZOMBIE, 20f);
        // Matching the common prefix makes a second warning about any other piece fail too; the
        // exact text is checked next.
        Assert.Single(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("enemy template", StringComparison.Ordinal));
        Assert.Contains(w.Log.Entries, e => e.Text == warning);
        w.Seconds(2f);
        // Only the missing flash still lets bullets out. In all three rows the soldier stays in
        // its attack state.
        Assert.Equal(piece == "Flash", ObjectsOf<EnemyAk47Bullet>().Count > 0);
        Assert.Equal(StateID.Z_Attack, s.CurrentStateID);
    }

    private static List<T> ObjectsOf<T>() where T : class => EngineObject.FindAll<T>();
}
