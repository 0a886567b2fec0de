/*
 * Checks ZombieBossGemini frame by frame in a small arena built by code. Arena lays out the home
 * points, the double's start point and an optional target before Spawn, since the boss takes its
 * points and target from what is there. Tests then advance the scene with Frames or Until, set _hp
 * directly to cross a threshold or break a shield, and read back position, current skill, minions,
 * registry and log. Busy marks where a skill starts and ends, and Kill deals a hit that exceeds
 * any health left.
 */
using Ember.Assets;
using Ember.Core;
using Game.Bosses;
using Game.Content;
using Game.Content.Templates.Enemies.Bosses;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Skill = Game.Bosses.ZombieBossGemini.BossSkill;
using Step = Game.Bosses.ZombieBossGemini.BossStep;

namespace Game.Tests.Bosses;

/// <summary>The Gemini twins from their own templates in a small arena: home points 1–4, start point 1 for the double, one attack point.</summary>
public sealed class GeminiTests
{
    /// <summary>
    /// The points differ in X and share height 0, so X alone tells where a twin stands: the gold
    /// one at 12 or 8, the double at 10 or 5. A near strike stops three units right of its target,
    /// here at -1.
    /// </summary>
    public const float IdleX = 12f, JumpX = 8f, DoubleIdleX = 10f, DoubleJumpX = 5f, TargetX = -4f;

    private static BossArena<ZombieBossGemini> Arena(bool withTarget = true, bool withGhost = true)
    {
        // Both types need a row because the double spawns as an enemy type of its own. With 2000
        // hit points, one percent of the gold twin is 20.
        var a = new BossArena<ZombieBossGemini>(EnemyType.ZOMBIE_BOSS_GEMINI, [EnemyScene.Row(EnemyType.ZOMBIE_BOSS_GEMINI, 2000, 50f), EnemyScene.Row(EnemyType.ZOMBIE_BOSS_DEGEMINI, 1000, 50f)], IdleX, route: 1);
        a.Point<SpecialPoint>(1, IdleX, 0f);
        a.Point<SpecialPoint>(2, JumpX, 0f);
        a.Point<SpecialPoint>(3, DoubleIdleX, 0f);
        a.Point<SpecialPoint>(4, DoubleJumpX, 0f);
        a.Scene.Start(1, 22f);
        if (withTarget) a.Target = a.Point<EnemyAttackPoint>(1, TargetX, 0f);
        if (withGhost) return a;
        // A new Guid in each path keeps this registration apart from those of other arenas that
        // also drop the ghost.
        var path = "Tests/Enemy/GeminiWithoutGhost/" + Guid.NewGuid().ToString("N");
        Assets.RegisterTemplate(path, () =>
        {
            var o = GeminiTemplates.Build();
            var g = o.Get<GhostSprite>();
            // The component goes before the object is handed back, so what is loaded from this
            // path has no GhostSprite.
            if (g != null) EngineObject.DestroyNow(g);
            return o;
        });
        // The type's object is swapped here, before the test calls Spawn, so the boss that appears
        // is the one without a ghost.
        a.Scene.Resources.SetEnemyGo((int)EnemyType.ZOMBIE_BOSS_GEMINI, Assets.Load<SceneObject>(path)!);
        return a;
    }

    /// <summary>
    /// True from the start of a skill to its end. It needs a spawned boss, because a null attState
    /// would throw.
    /// </summary>
    private static bool Busy(ZombieBossGemini b) => b.attState!.isAttacking;

    /// <summary>
    /// Ten times the maximum is more than any health the enemy can have left in these tests, so one
    /// hit is enough at any point of the fight.
    /// </summary>
    private static void Kill(EnemyBase e) => e.GetHit(EnemyPart.HEAD, e.MaxHP * 10f, e.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, true);

    // a, k, P → the share and the line it leaves.
    [Theory]
    [InlineData(100f, 1f, 9, 9, 91f)]
    [InlineData(100f, 0.45f, 9, 4, 96f)]
    [InlineData(100f, 1f, 15, 15, 85f)]
    [InlineData(100f, 0.45f, 15, 6, 94f)]
    [InlineData(3.7f, 1f, 9, 3, 0.7f)]
    [InlineData(3.7f, 0.45f, 9, 3, 0.7f)]
    [InlineData(0.6f, 1f, 9, 0, 0.6f)]
    [InlineData(0f, 1f, 9, 0, 0f)]
    public void The_shield_takes_the_whole_percent_of_the_smaller_of_what_is_left_and_its_share(float a, float k, int p, int share, float line)
    {
        // The share is the smaller of a and p times k, cut down to a whole number, and the line is
        // a minus that share. For 100, 0.45 and 15 the product is 6.75, which gives 6 and 94; for
        // 3.7, 1 and 9 what is left is smaller, which gives 3 and 0.7. Under 1 the share is 0 and
        // the line stays at a. The line is compared to three decimals because 3.7 - 3 is not exact
        // in floating point.
        var (s, t) = ZombieBossGemini.Share(a, k, p);
        Assert.Equal(share, s);
        Assert.Equal(line, t, 3);
    }

    [Fact]
    public void The_gold_twin_is_a_boss_and_the_silver_double_is_not()
    {
        using var content = TestGame.Content();
        // IsBoss and the parts are read from the loaded templates themselves, with no arena or
        // spawn.
        var gold = Assets.Load<SceneObject>(TemplatePaths.Enemy(EnemyType.ZOMBIE_BOSS_GEMINI))!.Get<ZombieBossGemini>()!;
        var silver = Assets.Load<SceneObject>(TemplatePaths.Enemy(EnemyType.ZOMBIE_BOSS_DEGEMINI))!.Get<ZombieBossGemini>()!;
        Assert.True(gold.IsBoss);
        Assert.False(silver.IsBoss);
        foreach (var t in new[] { gold, silver })
        {
            Assert.NotNull(t.SceneObject.Get<GhostSprite>());
            Assert.NotNull(t.Ragdoll);
            Assert.NotNull(t.hpBar);
            Assert.Single(t.WeakPointers);
            // A missing collider fails here too, since reading the layer of a null entry throws
            // inside Assert.All.
            Assert.All(new[] { t.HeadCollider, t.BodyCollider, t.FrontArmCollider, t.BackArmCollider, t.FrontLegCollider, t.BackLegCollider, t.WeakPointCollider },
                c => Assert.Equal(Layers.EnemyPart, c!.SceneObject.Layer));
        }
    }

    [Fact]
    public void It_sets_up_at_its_idle_point_with_a_nine_percent_share_its_line_and_a_short_pause()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.False(boss.IsDe);
        Assert.Equal(9, boss.weakPointHpPercent);
        Assert.InRange(boss.AttackPause, 0.9f, 1.1f);
        Assert.Equal(IdleX, boss.Transform.Position.X, 2);
        Assert.Equal(IdleX, boss.idlePoint!.Position.X, 2);
        Assert.Equal(JumpX, boss.jumpPoint!.Position.X, 2);
        Assert.NotNull(boss.enemyStartPoint);
        Assert.NotNull(boss.ghost);
        // Both entries hold the same pair in the same order, so reaching the second step does not
        // change the order of strikes.
        Assert.Equal([Skill.NearAttack, Skill.JumpAttack], boss.skillLine[0]);
        Assert.Equal([Skill.NearAttack, Skill.JumpAttack], boss.skillLine[1]);
        Assert.True(boss.hpBar!.SceneObject.ActiveSelf);
        Assert.IsType<ZombieBossGemini.AttState>(boss.Machine!.CurrentState);
        // Without a HUD the warning is over at once: ready on its first frame.
        a.Scene.Frames(1);
        Assert.True(boss.ReadyToWork);
    }

    [Fact]
    public void The_near_strike_lands_beside_the_attack_point_and_ends_at_the_jump_point_the_jump_strike_leaps_and_ends_at_home()
    {
        using var a = Arena();
        var boss = a.Spawn();
        var skills = new List<Skill>();
        var ends = new List<float>();
        var nearest = float.MaxValue;
        var highest = float.MinValue;
        var shields = new HashSet<float>();
        var was = false;
        var hpBefore = a.Target!.SceneObject.Name;
        a.Until(() =>
        {
            // Compares this frame's Busy with the last one's: a rise records the skill that
            // starts, a fall records the X where it ended. Two falls are one near strike and one
            // jump strike.
            var busy = Busy(boss);
            if (busy && !was) skills.Add(boss.currSkill);
            if (!busy && was) ends.Add(boss.Transform.Position.X);
            was = busy;
            // Rounding and the set reduce the many frames of one shield to a single value, so each
            // different shield size is kept once.
            if (boss.IsWeakPointShowing) shields.Add(MathF.Round(boss.sheildHP));
            nearest = MathF.Min(nearest, boss.Transform.Position.X);
            highest = MathF.Max(highest, boss.Transform.Position.Y);
            return ends.Count >= 2;
        }, 20f);
        Assert.Equal([Skill.NearAttack, Skill.JumpAttack], skills);
        // The result of Until is not asserted, so a run that timed out shows up in these lists.
        // The leftmost X must be -4 + 3 = -1.
        Assert.Equal(TargetX + 3f, nearest, 1);
        Assert.Equal(JumpX, ends[0], 1);
        Assert.Equal(IdleX, ends[1], 1);
        // The leap stood it five up in the air; the shares were 9 % and 4 % of 2000.
        Assert.Equal(5f, highest, 1);
        // 180 is 9 % of 2000. 80 is 4 %, the whole part of 9 times 0.45, as in the Share rows
        // above. The order of the two does not matter in a set.
        Assert.Equal(new HashSet<float> { 180f, 80f }, shields);
        Assert.False(boss.IsWeakPointShowing);
        Assert.Contains(a.Log, l => l == "OnShowWeakPointer gemini");
    }

    [Fact]
    public void At_exactly_three_eighths_the_double_comes_once_from_start_1_to_its_own_points_ready_with_a_fifteen_percent_share()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        // Three eighths of 2000 is 750. A hundredth above it must call nothing for three frames,
        // while 750 itself must call the double within one.
        boss._hp = 750.01f;
        a.Scene.Frames(3);
        Assert.Empty(boss.Minions);
        boss._hp = 750f;
        a.Scene.Frames(1);
        Assert.Equal(Step.step2, boss.stepCount);
        var twin = Assert.IsType<ZombieBossGemini>(Assert.Single(boss.Minions));
        Assert.True(twin.IsDe);
        Assert.Equal(EnemyType.ZOMBIE_BOSS_DEGEMINI, twin.EnemyType);
        Assert.True(twin.ReadyToWork);
        Assert.Equal(15, twin.weakPointHpPercent);
        // The start point lies at 22, yet after the single frame the double already stands at its
        // own idle point, 10.
        Assert.Equal(DoubleIdleX, twin.Transform.Position.X, 1);
        Assert.Equal(DoubleJumpX, twin.jumpPoint!.Position.X, 1);
        // Lower still, no second double; a double never calls one.
        boss._hp = 100f;
        // 10 of 1000 is far below three eighths, so the double staying in step1 with no minions
        // shows that the threshold does not act on it.
        twin._hp = 10f;
        a.Scene.Frames(30);
        Assert.Single(boss.Minions);
        Assert.Empty(twin.Minions);
        Assert.Equal(Step.step1, twin.stepCount);
        // Both fight on: the double strikes from its own home points.
        Assert.True(a.Until(() => Busy(twin), 3f));
    }

    [Fact]
    public void A_twin_killed_while_its_double_lives_waits_uncounted_until_the_double_dies_the_double_counting_no_kill()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        // 700 is under the threshold of 750, so the next frame brings the double that the rest of
        // the test relies on.
        boss._hp = 700f;
        a.Scene.Frames(1);
        var twin = (ZombieBossGemini)boss.Minions[0];
        var kills = a.Scene.Registry.TotalDeathEnemyCount;
        Kill(boss);
        // Sixty frames pass with the double alive: the twin is in its death state but still in the
        // registry and not reported.
        a.Scene.Frames(60);
        Assert.IsType<ZombieBossGemini.DeathState>(boss.Machine!.CurrentState);
        Assert.False(boss.Reported);
        Assert.Contains(boss, a.Scene.Registry.Enemys);
        Kill(twin);
        a.Scene.Frames(2);
        Assert.True(twin.Reported);
        Assert.DoesNotContain(twin, a.Scene.Registry.Enemys);
        // The twin then reports too, the only kill of the two.
        Assert.True(boss.Reported);
        Assert.DoesNotContain(boss, a.Scene.Registry.Enemys);
        // Counted from before both deaths, the total rises by one: the double leaves the registry
        // without adding to it.
        Assert.Equal(kills + 1, a.Scene.Registry.TotalDeathEnemyCount);
        Assert.False(boss.hpBar!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_twin_killed_before_its_double_reports_on_its_first_dying_frame()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        Kill(boss);
        // The hit itself reports nothing; the report comes with the next frame, so both sides of
        // that frame are checked.
        Assert.False(boss.Reported);
        a.Scene.Frames(1);
        Assert.True(boss.Reported);
        Assert.Empty(boss.Minions);
        Assert.Empty(a.Scene.Registry.Enemys);
    }

    [Fact]
    public void A_shield_broken_in_the_leap_drops_the_twin_to_the_ground_before_it_goes_home()
    {
        using var a = Arena();
        var boss = a.Spawn();
        // To the jump strike, in the air and winding up.
        Assert.True(a.Until(() => boss.currSkill == Skill.JumpAttack && Busy(boss) && boss.Transform.Position.Y > 4f, 15f));
        Assert.True(boss.IsWeakPointShowing);
        // Puts the health exactly on the line where the shield breaks. From full health, a share
        // of 4 leaves 96 %, which is 1920 of 2000.
        boss._hp = boss._truePercent / 100f * boss.MaxHP;
        a.Scene.Frames(1);
        Assert.False(boss.IsWeakPointShowing);
        Assert.True(boss.GetBool(boss.HitName));
        Assert.True(a.Until(() => boss.GetBool(boss.BackName), 4f), "never landed");
        // Its probes find the ground under a unit below its feet.
        Assert.InRange(boss.Transform.Position.Y, -0.3f, 1f);
        // The cut leap comes down about five units left of the jump point, between 2.5 and 3.5,
        // and not at home. The walk back to 12 is checked after it.
        Assert.InRange(boss.Transform.Position.X, JumpX - 5.5f, JumpX - 4.5f);
        Assert.True(a.Until(() => !Busy(boss), 4f), "the cut strike never ended");
        Assert.Equal(IdleX, boss.Transform.Position.X, 1);
        // The cut strike still counts as done: the line has moved on and wrapped round to the near
        // strike.
        Assert.Equal(Skill.NearAttack, boss.currSkill);
        // The next leap, cut before it leaves the ground, lands where it stood and ends too.
        Assert.True(a.Until(() => boss.currSkill == Skill.JumpAttack && Busy(boss), 15f));
        // The break line is worked out again from the current _truePercent, because health has
        // dropped since the first cut.
        boss._hp = boss._truePercent / 100f * boss.MaxHP;
        Assert.True(a.Until(() => !Busy(boss), 6f), "a leap cut on the ground never ended");
    }

    [Fact]
    public void A_shield_broken_in_the_near_wind_up_sends_the_twin_to_its_jump_point_without_a_strike()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => Busy(boss) && boss.IsWeakPointShowing, 3f));
        // Tracking starts at the break, so the lowest X covers the way from there to the end of
        // the skill. A strike would have taken it to -1, far below the limit of 7.9.
        var nearest = boss.Transform.Position.X;
        boss._hp = boss._truePercent / 100f * boss.MaxHP;
        a.Until(() =>
        {
            nearest = MathF.Min(nearest, boss.Transform.Position.X);
            return !Busy(boss);
        }, 5f);
        // Until may also return because its five seconds ran out; this tells the two cases apart.
        Assert.False(Busy(boss));
        Assert.Equal(JumpX, boss.Transform.Position.X, 1);
        Assert.True(nearest >= JumpX - 0.1f, "struck at " + nearest);
        Assert.Equal(Skill.JumpAttack, boss.currSkill);
    }

    [Fact]
    public void With_under_one_percent_left_the_share_is_empty_and_the_shield_breaks_at_once()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        // 10 of 2000 is 0.5 %, whose whole part is 0, so the shield starts with no strength.
        boss._hp = 10f;
        Assert.True(a.Until(() => Busy(boss), 3f));
        a.Scene.Frames(1);
        Assert.Equal(0f, boss.sheildHP);
        Assert.False(boss.IsWeakPointShowing);
        // After the extra frame the cut skill may still be in its hit pose or already over; either
        // is accepted.
        Assert.True(boss.GetBool(boss.HitName) || !Busy(boss));
        Assert.DoesNotContain(a.Log, l => l.StartsWith("weakpointer strength", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_attack_point_it_says_so_twice_stays_put_for_the_strike_and_still_ends_the_skill()
    {
        using var a = Arena(withTarget: false);
        var boss = a.Spawn();
        var farthestLeft = float.MaxValue;
        Assert.True(a.Until(() =>
        {
            // Sampled up to the frame on which the "reset fault" line appears. Until then the twin
            // must not go left of its jump point, less 0.1 of tolerance.
            farthestLeft = MathF.Min(farthestLeft, boss.Transform.Position.X);
            return a.Log.Exists(l => l.EndsWith(" _hitTargetAgent is null, reset fault", StringComparison.Ordinal));
        }, 4f));
        Assert.Contains(a.Log, l => l.EndsWith(" _hitTargetAgent is null, reset ", StringComparison.Ordinal));
        Assert.True(a.Until(() => !Busy(boss), 4f), "the strike never ended");
        Assert.True(farthestLeft >= JumpX - 0.1f, "teleported to " + farthestLeft);
        Assert.Equal(JumpX, boss.Transform.Position.X, 1);
        // A strike without a target still moves the line on, so the twin does not get stuck on
        // NearAttack.
        Assert.Equal(Skill.JumpAttack, boss.currSkill);
    }

    [Fact]
    public void Every_wind_up_shows_the_weak_point_until_its_shield_goes_though_each_strike_takes_the_shield_down_twice()
    {
        using var a = Arena();
        var boss = a.Spawn();
        var weak = boss.WeakPointers[0].SceneObject;
        var shown = 0;
        var hidden = 0;
        var starts = 0;
        var was = false;
        a.Until(() =>
        {
            var busy = Busy(boss);
            if (busy && !was) starts++;
            was = busy;
            if (boss.IsWeakPointShowing)
            {
                // Counts frames with the flag set, split by whether the weak point's object is
                // active. Hidden must stay at 0, and shown above 0 keeps that from passing on a
                // fight where no shield ever came up.
                if (weak.ActiveSelf) shown++;
                else hidden++;
            }
            // The fifth start means four skills have finished, two of each kind, so the weak point
            // is seen coming back after earlier shields have gone.
            return starts > 4;
        }, 30f);
        Assert.True(starts > 4, "only " + starts + " skills");
        Assert.True(shown > 0);
        Assert.Equal(0, hidden);
    }

    [Fact]
    public void A_target_gone_with_its_obstacle_is_looked_for_again_without_a_word()
    {
        using var a = Arena();
        // Laid before Spawn as a second choice, at X -8; the twin takes the first point, as the
        // check below shows.
        var next = a.Point<EnemyAttackPoint>(2, TargetX - 4f, 0f);
        var boss = a.Spawn();
        a.Scene.Frames(1);
        Assert.Same(a.Target, boss._hitTargetAgent);
        // The obstacle breaks: its point leaves the routes and goes.
        a.Scene.Routes.RemovePoint(a.Target!);
        // Removed from the routes first, so a new search cannot return it, then destroyed, so the
        // twin's held reference goes dead.
        EngineObject.Destroy(a.Target!);
        var nearest = float.MaxValue;
        a.Until(() =>
        {
            nearest = MathF.Min(nearest, boss.Transform.Position.X);
            return boss.attState!.isAttacking && boss.GetBool(boss.BackName);
        }, 5f);
        Assert.Same(next, boss._hitTargetAgent);
        // The strike lands beside the new target, at -8 + 3 = -5, which shows that the new point
        // was used and not just stored.
        Assert.Equal(next.Transform.Position.X + 3f, nearest, 1);
        Assert.DoesNotContain(a.Log, l => l.Contains("_hitTargetAgent is null", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_its_afterimages_it_says_so_once_and_still_teleports()
    {
        using var a = Arena(withGhost: false);
        var boss = a.Spawn();
        Assert.Null(boss.ghost);
        Assert.Single(a.Log, l => l == "get ghost sprite fault!");
        // Going left of -0.5 means it has reached the near strike's place at -1, so at least one
        // teleport ran without the ghost.
        Assert.True(a.Until(() => boss.Transform.Position.X < TargetX + 3.5f, 4f), "never teleported");
        Assert.Single(a.Log, l => l == "get ghost sprite fault!");
    }

    [Fact]
    public void A_teleport_leaves_fading_copies_along_its_path()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(1);
        var global = Game.Framework.GlobalManager.GetInstance();
        if (global != null) global.f_FPS = 60f;
        // Fading sprites that already exist are counted first, so the difference below is the
        // trail of this teleport alone.
        var before = EngineObject.FindAll<FadInOutSprite>().Count;
        boss.TeleportTo(new Vector3(IdleX - 10f, 0f, 0f), ZombieBossGemini.TrailOut);
        // No frame runs between the call and this check: TeleportTo moves the twin at once.
        Assert.Equal(IdleX - 10f, boss.Transform.Position.X, 2);
        // Ten units at 0.4: five sets of the figure's sprites.
        var copies = EngineObject.FindAll<FadInOutSprite>().Count - before;
        // How many sprites make up the figure is not fixed here, so the test asks for a multiple
        // of five above zero.
        Assert.True(copies > 0 && copies % 5 == 0, copies + " copies");
    }
}
