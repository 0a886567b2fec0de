/*
 * Checks the far-attack range, boulder throws, rage, strike, missing-boulder warning and boss
 * death of ZombieAbomination by stepping a simulated level. A test builds a RunnerScene from one
 * enemy row, spawns the abomination through Spawn, advances frames and then reads its state,
 * speed, stones or log. Changes to the template have to come before the spawn, because the range
 * is already drawn by the time the spawned enemy is returned. Tests that need a target add an
 * attack point with a survivor as its owner, either through SurvivorPoint or together with an
 * obstacle.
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
using Ql.Protobuf;

namespace Game.Tests.Zombies;

/// <summary>The abomination: its far ranges, its boulders at the car, its one rage and its melee.</summary>
public sealed class AbominationTests
{
    /// <summary>The survivors' attack point at <paramref name="x"/>, with the car spot 3 behind it.</summary>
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
    /// The boss flag goes on the template rather than on the spawned enemy, since the far range is
    /// chosen during the spawn and a flag set afterwards would come too late to affect it. The
    /// exact type check also fails on null.
    /// </summary>
    private static ZombieAbomination Spawn(RunnerScene w, EnemyType type, float x, bool boss = false)
    {
        if (boss) w.Template(type).Get<ZombieAbomination>()!.IsBoss = true;
        return Assert.IsType<ZombieAbomination>(w.World.Spawn(type, x));
    }

    /// <summary>
    /// Equal bounds mean a fixed range, which costs no draw, so those rows expect 2 draws and the
    /// others 3. The last row shows that the boss flag outranks the type: a LEVEL2_SP gets 26.5 to
    /// 26.765 instead of its own 24 to 26.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.TITAN_ZOMBIE, false, 29f, 29f, 2)]
    [InlineData(EnemyType.RAGING_TITAN_ZOMBIE_LEVEL2, false, 29f, 29f, 2)]
    [InlineData(EnemyType.TITAN_ZOMBIE_LEVEL2_SP, false, 24f, 26f, 3)]
    [InlineData(EnemyType.TITAN_BOSS_ZOMBIE, false, 26.5f, 26.765f, 3)]
    [InlineData(EnemyType.TITAN_ZOMBIE_LEVEL2_SP, true, 26.5f, 26.765f, 3)]
    public void The_far_range_is_29_a_boss_s_26_5_to_26_765_and_the_later_sp_s_24_to_26(EnemyType type, bool boss, float min, float max, int draws)
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(type, maxHp: 1000));
        var a = Spawn(w, type, 40f, boss);
        Assert.InRange(a.farAttackRange, min, max);
        Assert.Equal(30f, a.farAttackMaxRange);
        // The base's speed, the far range when drawn, the first attack timer.
        Assert.Equal(draws, RunnerScene.Draws(a).Count);
        // Either source makes a boss: the flag on the template or the boss type by itself.
        Assert.Equal(boss || type == EnemyType.TITAN_BOSS_ZOMBIE, a.IsBoss);
    }

    [Fact]
    public void It_walks_until_the_survivors_point_is_in_range_then_throws_boulders_within_5_percent_of_the_car_at_its_pace()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.TITAN_ZOMBIE, maxHp: 1000, attack: 2f));
        new SceneObject("Throwens").Add<ThrowenObjManager>();
        var point = SurvivorPoint(w, 0f);
        // Five units outside its range of 29, so it has to walk before it can attack.
        var a = Spawn(w, EnemyType.TITAN_ZOMBIE, 34f);
        Assert.True(w.RunUntil(() => a.CurrentStateID == StateID.Z_Attack, 20f));
        var foot = a.FootPoint!.Position;
        // The range is measured from the foot point. The lower bound leaves room for the last step
        // to carry it a little past 29.
        Assert.InRange(foot.X - point.Transform.Position.X, 28f, 29.01f);
        // The first throw comes at once, the next ones about 2.5 s apart plus the heave of the clip.
        var stones = new HashSet<ThrowenStone>();
        // Eleven seconds at 60 frames a second. Stones are gathered on each frame because one may
        // be gone before the end, and the set counts a stone once however many frames it is seen
        // in.
        for (var i = 0; i < 11 * 60; i++)
        {
            stones.UnionWith(EngineObject.FindAll<ThrowenStone>());
            w.Frames(1);
        }
        // Intervals of 2.5 s alone would fit five throws into 11 s (0, 2.5, 5, 7.5, 10); the time
        // of the throw clip brings that down to three or four.
        Assert.InRange(stones.Count, 3, 4);
        var car = point.CarPoint!.Position;
        foreach (var s in stones)
        {
            // The allowed miss grows with the throw: over about 32 units, from x 29 to the car at
            // −3, a stone may land up to 1.6 away.
            var length = Vector3.Distance(s.startPoint, car);
            Assert.True(Vector3.Distance(s.endPoint, car) <= length * 0.05f + 1e-3f, "landed " + Vector3.Distance(s.endPoint, car) + " of " + length);
        }
        Assert.Equal(StateID.Z_Attack, a.CurrentStateID);
        // Either sign of a throw will do, as the run may stop while the flag is set or while the
        // clip is playing.
        Assert.True(a.GetBool(a.FarAttackName) || a.animator!.GetCurrentState(0).Name.Contains("Throw", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 0.4f, true)]
    [InlineData(false, 0.41f, false)]
    [InlineData(true, 0.5f, true)]
    [InlineData(true, 0.51f, false)]
    public void It_rages_once_at_40_percent_and_a_boss_at_half(bool boss, float share, bool rages)
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.TITAN_ZOMBIE, maxHp: 1000));
        var a = Spawn(w, EnemyType.TITAN_ZOMBIE, 40f, boss);
        w.Frames(2);
        var speed = a.Speed;
        // Body hits count one for one, so share 0.4 takes 600 and leaves 400 of 1000, which still
        // rages, while 0.41 leaves 410 and does not. The threshold itself is included.
        RunnerScene.Shoot(a, EnemyPart.BODY, 1000f * (1f - share));
        w.Frames(2);
        Assert.Equal(rages, a.IsRaging);
        if (!rages) return;
        Assert.Equal(speed * 2.5f, a.Speed, 3);
        Assert.False(a.GetBool(a.PatrolName));
        // Once: more hits change nothing.
        RunnerScene.Shoot(a, EnemyPart.BODY, 100f);
        w.Frames(3);
        // A second rage would multiply again and give 6.25 times the first speed.
        Assert.Equal(speed * 2.5f, a.Speed, 3);
    }

    [Theory]
    [InlineData(6f, StateID.Z_Move)]
    [InlineData(4.5f, StateID.Z_Attack)]
    public void Raging_in_attack_it_leaves_when_its_target_is_beyond_5_and_stays_to_strike_within(float gap, StateID after)
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.TITAN_ZOMBIE, maxHp: 1000, attack: 2f));
        // The huge hit points let the obstacle outlast a thousandfold hit, so the loss can be read
        // off exactly.
        var (point, obstacle) = w.Obstacle(0f, 100000f);
        point.SurvivorOwner = new SceneObject("Hank").Add<SurvivorBase>();
        var a = Spawn(w, EnemyType.TITAN_ZOMBIE, gap);
        // Both gaps lie well inside 29, so it enters the attack state whichever one is tested.
        a.farAttackRange = 29f;
        Assert.True(w.RunUntil(() => a.CurrentStateID == StateID.Z_Attack, 2f));
        // Stand still where it stopped, so the gap is the one asked for.
        a._speed = 0f;
        // Leaves 300 of 1000, below the 40 percent at which it rages.
        RunnerScene.Shoot(a, EnemyPart.BODY, 700f);
        w.Frames(2);
        Assert.True(a.IsRaging);
        Assert.Equal(after, a.CurrentStateID);
        if (after != StateID.Z_Attack) return;
        // The next attack is a strike: the obstacle behind the point takes the thousandfold hit.
        Assert.True(w.RunUntil(() => obstacle.CurrHp < 100000f, 4f));
        // Attack 2 times 1000 is 2000. The run stops at the first loss, so this is the size of a
        // single strike.
        Assert.Equal(100000f - 2000f, obstacle.CurrHp, 1);
    }

    [Fact]
    public void A_template_without_its_boulder_warns_once_and_throws_nothing()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.TITAN_ZOMBIE, maxHp: 1000));
        // Cleared before the spawn, so that the spawned enemy comes without a boulder.
        w.Template(EnemyType.TITAN_ZOMBIE).Get<ZombieAbomination>()!.ThrowObj = null;
        SurvivorPoint(w, 0f);
        var a = Spawn(w, EnemyType.TITAN_ZOMBIE, 20f);
        Assert.True(w.RunUntil(() => a.CurrentStateID == StateID.Z_Attack, 3f));
        // Long enough for the immediate throw and the one due about 2.5 s later, so a warning
        // given per throw would show up twice.
        w.Seconds(4f);
        Assert.Empty(EngineObject.FindAll<ThrowenStone>());
        Assert.Single(w.Log.Entries, e => e.Text == "enemy template TITAN_ZOMBIE lacks its boulder: it throws nothing");
    }

    [Fact]
    public void A_boss_dies_through_the_sweep_and_its_hud_bar_follows_its_hit_points()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.TITAN_BOSS_ZOMBIE, maxHp: 1000));
        var a = Spawn(w, EnemyType.TITAN_BOSS_ZOMBIE, 40f);
        // An ordinary enemy that is never shot: only the boss's death can kill it.
        var other = w.World.SpawnTest();
        w.Frames(2);
        RunnerScene.Shoot(a, EnemyPart.BODY, 300f);
        w.Frames(2);
        Assert.Equal(0.7f, a.HpFraction, 3);
        RunnerScene.Shoot(a, EnemyPart.HEAD, 10000f);
        w.Frames(2);
        Assert.True(a.IsDeath);
        Assert.True(other.IsDeath);
        // The count stands at one here although both are dead; the second death is added only
        // during the seconds that follow.
        Assert.Equal(0, w.Registry.TotalDeathEnemyCount - 1);
        w.Seconds(3.2f);
        Assert.Equal(2, w.Registry.TotalDeathEnemyCount);
    }
}
