/*
 * Checks the Tower together with the worms it raises: the three phases, the worms' shields, the
 * laser beams and what happens when the tower dies. The tower keeps its living worms in a list,
 * and damage to a worm is also taken from the tower, so many checks look at both sides. The phase
 * test lets the tower raise worms in its own time, while others call ProductDerivatives as soon as
 * the tower is ready, to get a certain worm at once. Lists of worms are copied before a kill,
 * because the tower's own list changes when worms die.
 */
using Ember.Core;
using Ember.Physics;
using Game.Bosses;
using Game.Content;
using Game.Enemies;
using Game.Flow;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Step = Game.Bosses.ZombieBossTheTower.BossStep;

namespace Game.Tests.Bosses;

/// <summary>The Tower and its worms from their own template: idle point 1, start point 14, one attack point, and a survivor's hit zone in the beams' way.</summary>
public sealed class TowerTests
{
    private static BossArena<ZombieBossTheTower> Arena(int maxHp = 2000)
    {
        // Besides the tower, the table has rows for the ground zombies it calls in its third
        // phase.
        var a = new BossArena<ZombieBossTheTower>(EnemyType.ZOMBIE_BOSS_THETOWER,
        [
            EnemyScene.Row(EnemyType.ZOMBIE_BOSS_THETOWER, maxHp, 50f),
            EnemyScene.Row(EnemyType.ZOMBIE_WALKER_INFECTED), EnemyScene.Row(EnemyType.DOG_ZOMBIE), EnemyScene.Row(EnemyType.ZOMBIE_RUNNER_MECHANIC),
            EnemyScene.Row(EnemyType.ZOMBIE_MAN_BOARD_LEVEL2),
        ], 14f);
        a.Point<SpecialPoint>(1, 14f, 0f, "Idle");
        a.Point<EnemyStartPoint>(14, 12f, 0f, "Start14");
        a.Point<EnemyAttackPoint>(1, 0f, 0f, "Attack");
        a.Survivor = a.SurvivorAt(0f, 3f, 1f, 12f);
        return a;
    }

    /// <summary>
    /// Brings the tower past its entry, so that a test can raise worms itself without waiting for
    /// the tower's first pause.
    /// </summary>
    private static ZombieBossTheTower Ready(BossArena<ZombieBossTheTower> a)
    {
        var tower = a.Spawn();
        Assert.True(a.Until(() => tower.ReadyToWork, 4f));
        return tower;
    }

    /// <summary>
    /// Twice the maximum kills a worm whatever it has left. The excess matters too: a worm of 200
    /// takes a hit of 400, and the tower loses the full 400.
    /// </summary>
    private static void Kill(ZombieBossTowerShachong worm) => worm.GetHit(EnemyPart.BODY, worm.MaxHP * 2f, worm.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);

    [Fact]
    public void Two_egg_worms_then_two_laser_worms_then_the_mixed_phase_each_phase_ended_by_two_worm_deaths_with_its_pauses()
    {
        using var a = Arena();
        var tower = a.Spawn();
        // The first pause is 4 seconds give or take 0.7. The one after the first worm is 7 seconds
        // give or take 0.7, so the 9 seconds allowed for the second worm cover the longest case.
        Assert.InRange(tower.AttackPause, 3.3f, 4.7f);
        Assert.True(a.Until(() => tower.ReadyToWork, 4f));
        Assert.Empty(tower.shachongs);

        // Phase 1: an egg worm from each hole, each 10 % of the tower's hit points; then nothing more.
        Assert.True(a.Until(() => tower.shachongs.Count == 1, 6f));
        Assert.InRange(tower.AttackPause, 6.3f, 7.7f);
        Assert.True(a.Until(() => tower.shachongs.Count == 2, 9f));
        Assert.All(tower.shachongs, w => Assert.Equal(TowerShachongType.Egg, w.shachongType));
        Assert.All(tower.shachongs, w => Assert.Equal(200f, w.MaxHP, 3));
        Assert.NotEqual(tower.shachongs[0].Transform.Position.Y, tower.shachongs[1].Transform.Position.Y);
        // Two of the longest pauses together make 15.4 seconds, so a third worm would have
        // appeared within 16.
        a.Scene.Seconds(16f);
        Assert.Equal(2, tower.shachongs.Count);
        Assert.Equal(2, tower.shachongCurrCount);

        // The copy keeps both worms at hand after the first death, when the tower's list is no
        // longer the same.
        var worms = tower.shachongs.ToList();
        Assert.True(a.Until(() => worms.All(w => w.ReadyToWork), 3f));
        Kill(worms[0]);
        // No frame runs between the kills and these checks, so the count of deaths and the change
        // of phase must happen within the hit. One death is not enough.
        Assert.Equal(Step.step1, tower.stepCount);
        Kill(worms[1]);
        Assert.Equal(Step.step2, tower.stepCount);
        Assert.Equal(3f, tower.AttackPause);
        // The tower loses what each hit brought: two hits of twice a worm's hit points.
        Assert.Equal(2000f - 2f * 400f, tower.HP, 2);
        Assert.Equal(ZombieBossTheTower.BossSkill.Laser, tower.currSkill);

        // Phase 2: laser worms, with pauses of nine seconds give or take a tenth.
        Assert.True(a.Until(() => tower.shachongs.Count == 1, 4f));
        Assert.Equal(TowerShachongType.Laser, tower.shachongs[0].shachongType);
        Assert.InRange(tower.AttackPause, 8.1f, 9.9f);
        Assert.True(a.Until(() => tower.shachongs.Count == 2, 11f));
        worms = tower.shachongs.ToList();
        Assert.True(a.Until(() => worms.All(w => w.ReadyToWork), 3f));
        worms.ForEach(Kill);
        Assert.Equal(Step.step3, tower.stepCount);

        // Phase 3: the first ground zombies come at once, two every ten seconds; pauses of ten seconds.
        var before = a.Scene.Registry.Enemys.Count;
        a.Scene.Frames(1);
        Assert.Equal(before + 2, a.Scene.Registry.Enemys.Count);
        Assert.True(a.Until(() => tower.shachongs.Count == 1, 4f));
        Assert.InRange(tower.AttackPause, 9f, 11f);
        a.Scene.Seconds(10.1f);
        // The wait for the worm and the 10.1 seconds together pass the second wave, due after 10
        // seconds, but not the third, due after 20. The tower is left out of the count and added
        // back as one.
        Assert.Equal(before + 4, a.Scene.Registry.Enemys.Count(e => e != tower) + 1);
    }

    [Fact]
    public void A_worm_at_37_point_6_percent_raises_a_37_percent_shield_and_every_hit_on_it_hurts_the_tower()
    {
        using var a = Arena();
        var tower = Ready(a);
        tower.ProductDerivatives(DerivativesType.NormalShachong, 1);
        var worm = Assert.Single(tower.shachongs);
        Assert.True(a.Until(() => worm.ReadyToWork, 3f));
        // The shield takes whole percents: of 37.6 it gets 37, and the remaining 0.6 percent is
        // the line at which it breaks.
        worm._hp = worm.MaxHP * 0.376f;
        Assert.True(a.Until(() => worm.IsWeakPointShowing, 6f));
        Assert.Equal(37, worm.weakPointHpPercent);
        Assert.Equal(0.6f, worm._truePercent, 2);

        var towerBefore = tower.HP;
        // The worm's shield is up at this moment, yet the tower still loses the full 10 points of
        // the hit.
        worm.GetHit(EnemyPart.BODY, 10f, worm.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        Assert.Equal(towerBefore - 10f, tower.HP, 3);
    }

    [Fact]
    public void A_full_strength_worm_s_shield_is_half_its_hit_points_and_shooting_it_away_interrupts_into_a_new_attack()
    {
        using var a = Arena();
        var tower = Ready(a);
        tower.ProductDerivatives(DerivativesType.NormalShachong, 1);
        var worm = tower.shachongs[0];
        Assert.True(a.Until(() => worm.IsWeakPointShowing, 8f));
        // At full strength the shield stops at 50 percent and leaves 50. Later, at 49.5 percent,
        // it takes the whole 49 and leaves 0.5.
        Assert.Equal(50, worm.weakPointHpPercent);
        Assert.Equal(50f, worm._truePercent, 3);
        // 49.5 percent is just under the line at 50, so the next frame breaks the shield and ends
        // the attack.
        worm._hp = worm.MaxHP * 0.495f;
        a.Scene.Frames(1);
        Assert.False(worm.attState!.isAttacking);
        // After the flinch the next attack starts at once, with a fresh shield of what is left.
        Assert.True(a.Until(() => worm.attState.isAttacking && worm.IsWeakPointShowing, 3f));
        Assert.Equal(49, worm.weakPointHpPercent);
        Assert.Equal(0.5f, worm._truePercent, 2);
    }

    [Fact]
    public void Beams_burn_the_first_survivor_at_most_ten_times_a_second_and_stop_at_the_world()
    {
        using var a = Arena();
        var tower = Ready(a);
        tower.ProductDerivatives(DerivativesType.LaserShachong, 1);
        var worm = tower.shachongs[0];
        Assert.True(a.Until(() => worm.hasLaserStart, 8f));
        var hits = new List<float>();
        var last = a.Survivor!.Taken;
        var seconds = 0f;
        while (worm.hasLaserStart && seconds < 3f)
        {
            a.Scene.Frames(1);
            seconds += 1f / 60f;
            // A burn is noticed by the change in the damage taken, looked at after each frame. The
            // loop ends with the beam or after three seconds, whichever comes first.
            if (a.Survivor!.Taken != last) hits.Add(seconds);
            last = a.Survivor!.Taken;
        }
        Assert.True(hits.Count > 3, "hits: " + hits.Count);
        Assert.True(hits.Count <= MathF.Ceiling(seconds * 10f) + 1, hits.Count + " hits in " + seconds);
        // The small allowance covers rounding, since the times are sums of many sixtieths of a
        // second.
        Assert.All(hits.Zip(hits.Skip(1)), p => Assert.True(p.Second - p.First >= 0.1f - 1e-4f));
        // One burn is a fifth of the tower's 50 damage, so 10. The total must match the number of
        // burns seen, so none may fall before the loop or double up within a frame.
        Assert.Equal(0.2f * 50f * hits.Count, a.Survivor!.Taken, 2);
        // The beam ends at the survivor: its length is cut to the hit.
        Assert.True(worm.LaserEngines!.LocalScale.Y is > 0f and <= 1f);

        // A wall in front: the beam stops there and burns nothing.
        var wall = new SceneObject("Wall") { Layer = Layers.World };
        // The wall is at x 6, between the tower's side at 14 and the survivor at 0, and tall
        // enough to cross the beam's path. No frame runs before the damage is read again, so
        // whatever is added later came through the wall.
        wall.Add<BoxCollider>().Size = new Vector2(0.5f, 20f);
        wall.Transform.Position = new Vector3(6f, 3f, 0f);
        var taken = a.Survivor!.Taken;
        Assert.True(a.Until(() => worm.hasLaserStart, 8f));
        a.Scene.Seconds(0.5f);
        Assert.Equal(taken, a.Survivor!.Taken);
    }

    [Fact]
    public void A_beam_aimed_under_the_survivors_ends_on_the_street()
    {
        using var a = Arena();
        // The street of a level lies on the ground's layer, here risen into the beam's way short of the survivor.
        var street = new SceneObject("Street") { Layer = Layers.Ground };
        // Centred at height 2.5 and 2 high, the street reaches from 1.5 to 3.5, and its near edge
        // is at x 10.
        street.Add<BoxCollider>().Size = new Vector2(20f, 2f);
        street.Transform.Position = new Vector3(0f, 2.5f, 0f);
        // The survivor is moved far up out of the way, so a beam cut short must have ended on the
        // street.
        a.Survivor!.Transform.Position = new Vector3(0f, 40f, 0f);
        var tower = Ready(a);
        tower.ProductDerivatives(DerivativesType.LaserShachong, 1);
        var worm = tower.shachongs[0];
        Assert.True(a.Until(() => worm.hasLaserStart, 8f));
        a.Scene.Seconds(0.5f);
        Assert.True(worm.hasLaserStart);
        Assert.InRange(worm.LaserEngines!.LocalScale.Y, 0.05f, 0.95f);
        Assert.DoesNotContain(a.Log, l => l.Contains("nowLength>laserLength"));
    }

    [Fact]
    public void The_tower_at_exactly_no_hit_points_dies_and_its_worms_with_it_which_then_stop_and_call_no_more()
    {
        using var a = Arena();
        var tower = Ready(a);
        // The laser worm is raised first, so worms[0] is the one whose beam is awaited below.
        tower.ProductDerivatives(DerivativesType.LaserShachong, 1);
        tower.ProductDerivatives(DerivativesType.NormalShachong, 2);
        var worms = tower.shachongs.ToList();
        Assert.True(a.Until(() => worms[0].hasLaserStart, 8f));
        // Phase three is the one that calls ground zombies, the first of them at once. Setting it
        // just before the death, with no frame between, makes the unchanged enemy count below show
        // that a dead tower calls none.
        tower.stepCount = Step.step3;
        // A hit of exactly what is left brings the tower to zero, the edge at which it must die.
        tower.GetHit(tower.HP);
        Assert.True(tower.IsDeath);
        Assert.IsType<ZombieBossTheTower.DeathState>(tower._fsm!.CurrentState);
        Assert.All(worms, w => Assert.True(w.IsDeath));
        Assert.All(worms, w => Assert.IsType<ZombieBossTowerShachong.AttState>(w._fsm!.CurrentState));
        Assert.False(worms[0].hasLaserStart);
        var enemies = a.Scene.Registry.Enemys.Count;
        a.Scene.Seconds(2.5f);
        // The worms must still exist after 2.5 seconds, dead, with beams and shields off.
        Assert.All(worms, w => Assert.True(w != null && !w.hasLaserStart && !w.IsWeakPointShowing));
        Assert.Equal(enemies, a.Scene.Registry.Enemys.Count);
    }

    [Fact]
    public void An_entry_without_a_worm_is_an_error_and_does_not_count_toward_the_phase()
    {
        using var a = Arena();
        var tower = Ready(a);
        // Replaces the entry used for a normal worm with an object that has no worm on it. The
        // call must then log an error and leave both the list and the count alone, since a counted
        // worm that cannot die would hold up the phase.
        tower.DeShachongs[0] = new SceneObject("NoWorm");
        tower.ProductDerivatives(DerivativesType.NormalShachong, 1);
        Assert.Empty(tower.shachongs);
        Assert.Equal(0, tower.shachongCurrCount);
        Assert.Contains(a.Scene.Headless.Log.Errors, e => e.Text.Contains("holds no worm", StringComparison.Ordinal));
    }

    /// <summary>
    /// The draws 0.33 and 0.66 both give the runner, which pins the middle band from the inside;
    /// 0.1 and 0.9 stand for the bands around it.
    /// </summary>
    [Theory]
    [InlineData(0.1f, EnemyType.ZOMBIE_WALKER_INFECTED)]
    [InlineData(0.33f, EnemyType.ZOMBIE_RUNNER_MECHANIC)]
    [InlineData(0.66f, EnemyType.ZOMBIE_RUNNER_MECHANIC)]
    [InlineData(0.9f, EnemyType.DOG_ZOMBIE)]
    public void A_ground_zombie_s_kind_comes_from_one_draw(float r, EnemyType kind) => Assert.Equal(kind, ZombieBossTheTower.GroundKind(r));
}
