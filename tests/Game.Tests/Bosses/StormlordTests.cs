/*
 * Plays the Stormlord boss's fight frame by frame and checks what comes out: the entry, the order
 * of skills and pauses, the metal balls, the shield, the change of phase and the wait before a
 * dead boss is removed. A test builds an arena, spawns the boss in it and lets the scene run until
 * the boss reports ready, since the skills start after the entry. Some tests then write the boss's
 * hit points directly and step one frame, so that the boss's own update meets an exact threshold.
 * Arenas are disposed at the end of each test and share nothing.
 */
using Ember.Core;
using Game.Bosses;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Skill = Game.Bosses.ZombieBossStormlord.BossSkill;
using Step = Game.Bosses.ZombieBossStormlord.BossStep;

namespace Game.Tests.Bosses;

/// <summary>The Stormlord from its own template in a small arena: idle point 1 (with a marker child), ball points 12 and 13, one attack point.</summary>
public sealed class StormlordTests
{
    private static BossArena<ZombieBossStormlord> Arena(bool withTarget = true, int maxHp = 2000) => Arena<ZombieBossStormlord>(withTarget, maxHp);

    // The arena, for a table of what bosses on the same base do alike too.
    internal static BossArena<TBoss> Arena<TBoss>(bool withTarget = true, int maxHp = 2000) where TBoss : BossBase
    {
        // The boss's idle point is at x 14 and the attack point at x 6, so the positions checked
        // in the tests tell home from the place of the strike. Without a target, a.Target is not
        // set here and no attack point is made.
        var a = new BossArena<TBoss>(EnemyType.ZOMBIE_BOSS_STORMLORD, [EnemyScene.Row(EnemyType.ZOMBIE_BOSS_STORMLORD, maxHp, 50f)], 14f);
        var idle = a.Point<SpecialPoint>(1, 14f, 0f, "Idle");
        a.Marker = new SceneObject("Marker");
        a.Marker.Transform.SetParent(idle.Transform, false);
        a.Point<SpecialPoint>(12, 12f, 0.4f, "Ball12");
        a.Point<SpecialPoint>(13, 12f, 0.4f, "Ball13");
        if (withTarget) a.Target = a.Point<EnemyAttackPoint>(1, 6f, 0f, "Attack");
        return a;
    }

    [Fact]
    public void Set_up_stands_at_the_idle_point_not_ready_with_a_first_pause_of_two_seconds_give_or_take_a_tenth()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.False(boss.ReadyToWork);
        Assert.False(a.Marker!.ActiveSelf);
        Assert.Equal(14f, boss.Transform.Position.X, 2);
        Assert.InRange(boss.AttackPause, 1.8f, 2.2f);
        Assert.Equal(Step.step1, boss.stepCount);
        Assert.Equal(Skill.NormalFarAttack1, boss.currSkill);
        Assert.NotNull(boss.hpBar);
        Assert.False(boss.hpBar!.SceneObject.ActiveSelf);

        // The entry clip ends: the bar shows and the fight starts.
        Assert.True(a.Until(() => boss.ReadyToWork, 4f));
        Assert.True(boss.hpBar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Phase_one_throws_three_metal_balls_then_walks_up_to_strike_and_home_with_pauses_between()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 4f));
        var seen = new List<Skill>();
        var pauses = new List<float>();
        var prev = boss.currSkill;
        var balls = new List<ThrownRockBarrel>();
        var launches = new List<float>();
        var farthestLeft = boss.Transform.Position.X;
        // At sixty frames a second this gives the boss thirty seconds; the loop ends earlier once
        // three skills have finished.
        for (var i = 0; i < 60 * 30 && seen.Count < 3; i++)
        {
            a.Scene.Frames(1);
            foreach (var b in EngineObject.FindAll<ThrownRockBarrel>())
                if (!balls.Contains(b))
                {
                    // The launch is read in the first frame a ball is seen, before a later bounce
                    // could change its speed. A ball without a body gives NaN, which matches none
                    // of the expected values.
                    balls.Add(b);
                    launches.Add(b.rg != null ? MathF.Round(b.rg.Velocity.X * b.rg.Mass, 1) : float.NaN);
                }
            farthestLeft = MathF.Min(farthestLeft, boss.Transform.Position.X);
            // A skill is noted when it gives way to the next one, so seen holds finished skills.
            // The pause is read in that same frame, while it has hardly begun to run down.
            if (boss.currSkill == prev) continue;
            seen.Add(prev);
            pauses.Add(boss.AttackPause);
            prev = boss.currSkill;
        }
        Assert.Equal([Skill.NormalFarAttack1, Skill.NearAttack1, Skill.NormalFarAttack1], seen);
        Assert.All(pauses, p => Assert.InRange(p, 1.8f, 2.2f));
        // The run includes a second round of throwing, so more than three balls may turn up. The
        // checks below take the first three, in the order they appeared.
        Assert.True(balls.Count >= 3, "balls: " + balls.Count);
        var first = balls.Take(3).ToList();
        // Each ball's launch is the impulse its point gives it: the body's momentum when it first shows.
        Assert.Equal([-11f, -8f, -10f], launches.Take(3));
        Assert.All(first, b => Assert.True(b.isMetalBall));
        // With 2000 hit points the balls get 20, 30 and 30: 1.5 percent of the boss's, with the
        // first divided by 1.5.
        Assert.Equal([2000f * 0.015f / 1.5f, 2000f * 0.015f, 2000f * 0.015f], first.Select(b => MathF.Round(b.hp, 3)));
        // It walked up to the attack point and came back home.
        Assert.True(farthestLeft < 8f, "walked to " + farthestLeft);
        Assert.InRange(boss.Transform.Position.X, 11f, 17f);
    }

    [Fact]
    public void A_shield_is_a_six_percent_slice_and_shooting_it_away_cuts_the_walk_short_before_the_strike()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 4f));
        Assert.True(a.Until(() => boss.currSkill == Skill.NearAttack1 && boss.IsWeakPointShowing, 12f));
        // The shield takes 6 of the 100 percent, so it breaks at 94 percent. On 2000 hit points
        // that is a shield of 120.
        Assert.Equal(94f, boss._truePercent, 3);
        Assert.Equal(120f, boss.sheildHP, 3);
        Assert.True(boss.WeakPointers[0].SceneObject.ActiveSelf);

        // Exactly down to the line breaks it (≤): the skill is interrupted and nothing is struck.
        boss._hp = boss._truePercent / 100f * boss.MaxHP;
        a.Scene.Frames(1);
        Assert.False(boss.IsWeakPointShowing);
        // The interrupted skill still has to end, and by then the boss must be near its idle point
        // at x 14 again, still in phase one.
        Assert.True(a.Until(() => boss.currSkill != Skill.NearAttack1, 12f));
        Assert.Equal(Skill.NormalFarAttack1, boss.currSkill);
        Assert.InRange(boss.Transform.Position.X, 11f, 17f);
        Assert.Equal(Step.step1, boss.stepCount);
    }

    [Theory]
    [InlineData(1000.01f, false)]
    [InlineData(1000f, true)]
    public void The_phase_changes_at_exactly_half_the_hit_points_and_the_second_body_takes_over(float hp, bool changes)
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 4f));
        // Half of 2000 is 1000: a hundredth above it keeps phase one, exactly 1000 starts phase
        // two. The field is written directly, so the change shows after the next update.
        boss._hp = hp;
        a.Scene.Frames(1);
        Assert.Equal(changes ? Step.step2 : Step.step1, boss.stepCount);
        if (!changes) return;
        Assert.False(boss.ReadyToWork);
        Assert.Equal(Skill.NormalFarAttack2, boss.currSkill);
        // Hits are ignored while the bodies swap.
        boss.GetHit(EnemyPart.BODY, 500f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        Assert.Equal(hp, boss.HP);
        Assert.True(a.Until(() => boss.ReadyToWork, 6f));
        Assert.False(boss.Step1Animator!.SceneObject.ActiveSelf);
        Assert.True(boss.Step2Animator!.SceneObject.ActiveSelf);
        Assert.Same(boss.Step2Animator, boss.animator);
        Assert.Equal(1f, boss.AttackPause, 1);
        // Phase 2 strikes in place under the second weak point's shield.
        Assert.True(a.Until(() => boss.IsWeakPointShowing, 3f));
        // The indexes start at zero, so 1 is the second weak point.
        Assert.Equal([1], boss.ActiveWeakPointers);
    }

    [Fact]
    public void Without_an_attack_point_the_walking_skill_skips_its_walk_and_ends_at_home()
    {
        using var a = Arena(withTarget: false);
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 4f));
        Assert.True(a.Until(() => boss.currSkill == Skill.NearAttack1, 8f));
        Assert.True(a.Until(() => boss.currSkill == Skill.NormalFarAttack1, 8f));
        // The range is one unit either side of home at x 14, far from the x 6 where the attack
        // point would have been.
        Assert.InRange(boss.Transform.Position.X, 13f, 15f);
        Assert.False(boss.IsWeakPointShowing);
    }

    /// <summary>
    /// The limit itself belongs to the short wait: 40 frames a second gives 5 seconds, anything
    /// tested above it 30.
    /// </summary>
    [Theory]
    [InlineData(40f, 5f)]
    [InlineData(40.5f, 30f)]
    public void A_dead_boss_stays_longer_when_the_game_runs_fast(float fps, float seconds)
        => Assert.Equal(seconds, ZombieBossStormlord.DeleteDelay(fps));
}
