/*
 * Runs ZombieBossRatDefiler through its fight on two levels, ground and ledge, and reads its state
 * between frames. Each skill ends in a Jump, which moves the line on, chooses the next idle point
 * and sets prepareJump while the boss is in the air. Tests wait for prepareJump to clear before
 * they set state by hand, since a jump in progress would overwrite or confuse it. The phase,
 * stepCount, decides which of the two skill lines is read, and it is looked at when a skill starts
 * and not when hit points change.
 */
using Ember.Core;
using Ember.Physics;
using Game.Bosses;
using Game.Enemies;
using Game.Flow;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Skill = Game.Bosses.ZombieBossRatDefiler.BossSkill;
using Step = Game.Bosses.ZombieBossRatDefiler.BossStep;

namespace Game.Tests.Bosses;

/// <summary>The Rat defiler from its own template in a small arena: idle points 1 to 3 on the ground and 4, 5 on a ledge, rat entries 1, 2, 11, its own start 12 on the ledge, one attack point.</summary>
public sealed class RatDefilerTests
{
    /// <summary>
    /// Height of the ledge's upper surface, and so of the idle points and the start placed on it.
    /// </summary>
    public const float LedgeY = 4f;

    private static BossArena<ZombieBossRatDefiler> Arena(bool withTarget = true, int maxHp = 2000) => Arena<ZombieBossRatDefiler>(withTarget, maxHp);

    // The arena, for a table of what bosses on the same base do alike too.
    internal static BossArena<TBoss> Arena<TBoss>(bool withTarget = true, int maxHp = 2000) where TBoss : BossBase
    {
        // The 50 in the boss's row is the full damage its globs are measured against, and 2000 hit
        // points make one percent 20. The boss enters on route 12, whose start lies on the ledge.
        var a = new BossArena<TBoss>(EnemyType.RAT_BOSS_DEFILER, [EnemyScene.Row(EnemyType.RAT_BOSS_DEFILER, maxHp, 50f), EnemyScene.Row(EnemyType.RAT_WALKER, 60, 2f)], 15.5f, route: 12);
        var ledge = new SceneObject("Ledge") { Layer = Game.Content.Layers.World };
        // Lowering the centre by half the thickness of 0.3 puts the top at LedgeY. The width of 8
        // spans X 8 to 16, which holds both upper idle points and the start at 15.5.
        ledge.Transform.Position = new Vector3(12f, LedgeY - 0.15f, 0f);
        ledge.Add<BoxCollider>().Size = new Vector2(8f, 0.3f);
        a.Point<SpecialPoint>(1, 8f, 0f);
        a.Point<SpecialPoint>(2, 11f, 0f);
        a.Point<SpecialPoint>(3, 14f, 0f);
        a.Point<SpecialPoint>(4, 10f, LedgeY);
        a.Point<SpecialPoint>(5, 14f, LedgeY);
        // The entries stand one unit apart, so the place where a rat appears tells which entry it
        // used.
        foreach (var (route, x) in new[] { (1, 22f), (2, 23f), (11, 24f) }) a.Scene.Start(route, x);
        a.Point<EnemyStartPoint>(12, 15.5f, LedgeY);
        if (withTarget) a.Target = a.Point<EnemyAttackPoint>(1, -4f, 0f);
        return a;
    }

    /// <summary>
    /// Leaves out depth, as these tests judge only place and height.
    /// </summary>
    private static Vector2 At(ZombieBossRatDefiler b) => new(b.Transform.Position.X, b.Transform.Position.Y);

    [Fact]
    public void It_jumps_from_its_start_onto_the_first_ground_point_and_lands_there_before_its_first_pause()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.Equal(Step.step1, boss.stepCount);
        Assert.Equal(Skill.Scream, boss.currSkill);
        Assert.InRange(boss.AttackPause, 0.9f, 1.1f);
        Assert.Same(boss.DownIdlePoint[0], boss.currIdlePoint);
        // The jump is already pending at set-up, so the boss heads for the ground before any skill
        // of its line is due.
        Assert.True(boss.prepareJump);
        Assert.True(a.Until(() => !boss.prepareJump, 4f), "never landed");
        Assert.Equal(8f, At(boss).X, 1);
        Assert.Equal(0f, At(boss).Y, 1);
        // A further second at height 0 shows that it rests there and was not merely passing
        // through.
        a.Scene.Seconds(1f);
        Assert.Equal(0f, At(boss).Y, 1);
    }

    [Fact]
    public void The_lines_are_four_skills_then_eight_and_the_machine_is_one_edge_to_death()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.Equal([Skill.Scream, Skill.NearAttack, Skill.Scream, Skill.NormalFarAttack], boss.skillLine[0]);
        Assert.Equal([Skill.Scream, Skill.SpeicalFarAttackUpToDown, Skill.Scream, Skill.NormalFarAttack,
                      Skill.Scream, Skill.SpeicalFarAttackDownToUp, Skill.Scream, Skill.NormalFarAttack], boss.skillLine[1]);
        // The next index wraps at the end of the current phase's line, counted on the longer line after the change.
        boss.currSkillIndex = 3;
        // Index 3 plus 1 is 4: on the line of four that wraps to 0, on the line of eight it is a
        // valid place.
        Assert.Equal(0, boss.CheckNextSkillIndex());
        boss.stepCount = Step.step2;
        Assert.Equal(4, boss.CheckNextSkillIndex());
        Assert.IsType<ZombieBossRatDefiler.AttState>(boss.Machine!.CurrentState);
    }

    [Fact]
    public void Phase_one_alternates_levels_screams_runs_to_the_attack_point_under_its_shield_and_waits_five_seconds()
    {
        using var a = Arena();
        var boss = a.Spawn();
        var skills = new List<Skill>();
        var levels = new List<bool>();
        var prev = (Skill)0;
        var shieldSeen = false;
        var farthestLeft = float.MaxValue;
        var waited = false;
        // At most 3600 frames, but it stops at the fifth skill, which is the first of the line
        // again and so shows the wrap.
        for (var i = 0; i < 60 * 60 && skills.Count < 5; i++)
        {
            a.Scene.Frames(1);
            // The single bar binds tighter than the double ampersand, so this reads: the skill
            // changed, and the boss is attacking or moving. needMove is included because the near
            // attack begins with its run.
            if (boss.currSkill != prev && boss.attState!.isAttacking | boss.attState.needMove)
            {
                prev = boss.currSkill;
                skills.Add(prev);
                // The level is noted at the skill's start, before the jump that follows it can
                // change nowIsUp.
                levels.Add(boss.nowIsUp);
            }
            if (boss.currSkill == Skill.NearAttack && boss.IsWeakPointShowing) shieldSeen = true;
            farthestLeft = MathF.Min(farthestLeft, At(boss).X);
            // After the strike's "AttackEnd" the boss waits 5 s at the attack point.
            if (boss.currSkill == Skill.NearAttack && boss.attState!.isWaitingForJump && boss.attState.jumpInvokeTimer > 4.9f) waited = true;
        }
        Assert.Equal([Skill.Scream, Skill.NearAttack, Skill.Scream, Skill.NormalFarAttack, Skill.Scream], skills);
        // Every skill of phase one is started from the other level than the one before.
        for (var i = 2; i < levels.Count; i++) Assert.NotEqual(levels[i - 1], levels[i]);
        Assert.True(shieldSeen);
        Assert.True(farthestLeft < 0f + ZombieBossRatDefiler.RunReach, "ran to " + farthestLeft);
        Assert.True(waited, "no five-second wait after the strike");
    }

    [Fact]
    public void The_shield_is_a_nine_percent_slice_and_breaking_it_during_the_run_makes_the_boss_jump_away_without_striking()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.currSkill == Skill.NearAttack && boss.IsWeakPointShowing, 20f));
        // The shield takes 9 percent off a full 100, so its line lies at 91 and it holds 180 of
        // 2000.
        Assert.Equal(91f, boss._truePercent, 3);
        Assert.Equal(180f, boss.sheildHP, 3);
        // Brings the hit points exactly to the line, 1820, which is already enough to break the
        // shield.
        boss._hp = boss._truePercent / 100f * boss.MaxHP;
        a.Scene.Frames(1);
        Assert.False(boss.IsWeakPointShowing);
        Assert.True(boss.GetBool(boss.HitName));
        // The run stops where it is while the hit clip plays.
        var x = boss.Transform.Position.X;
        var struck = false;
        Assert.True(a.Until(() =>
        {
            // A wait with more than half a second left would be the one that follows a strike; a
            // shorter one is allowed. The flag gathers over all frames, so one such moment is
            // kept.
            struck |= boss.attState!.isWaitingForJump && boss.attState.jumpInvokeTimer is > 0.5f and <= 5f;
            // Checked only until the jump begins, because from then on the boss is meant to move.
            if (!boss.prepareJump) Assert.Equal(x, boss.Transform.Position.X, 3);
            return boss.prepareJump;
        }, 3f), "no jump after the hit");
        Assert.False(struck, "it struck and waited");
        Assert.True(a.Until(() => boss.currSkill == Skill.Scream, 6f));
    }

    [Fact]
    public void Below_nine_percent_the_shield_cannot_break_and_the_near_attack_ends_by_its_wait()
    {
        using var a = Arena();
        var boss = a.Spawn();
        // Stops in the pause before the near attack, since the shield is measured when the attack
        // starts and the hit points must be low by then.
        Assert.True(a.Until(() => boss.currSkill == Skill.NearAttack && !boss.attState!.isAttacking && !boss.prepareJump, 20f));
        boss._hp = boss.MaxHP * 0.05f;
        Assert.True(a.Until(() => boss.IsWeakPointShowing, 3f));
        // 5 minus 9 puts the line at -4 percent, which no living boss can reach. Unlike a share
        // capped to what is left, the slice keeps its full size.
        Assert.True(boss._truePercent < 0f);
        // Hits down to 1 hit point leave the shield up.
        boss._hp = 1f;
        a.Scene.Frames(2);
        Assert.True(boss.IsWeakPointShowing);
        Assert.True(a.Until(() => boss.attState!.isWaitingForJump, 20f), "never struck");
        Assert.True(boss.IsWeakPointShowing);
        // 6 s is enough for the five-second wait after the strike, whose end takes the shield down
        // with the jump.
        Assert.True(a.Until(() => !boss.IsWeakPointShowing, 6f));
        Assert.True(boss.prepareJump);
    }

    [Theory]
    [InlineData(1000.01f, Step.step1)]
    [InlineData(1000f, Step.step2)]
    public void The_phase_changes_at_a_skill_start_at_exactly_half_the_hit_points(float hp, Step expected)
    {
        using var a = Arena();
        var boss = a.Spawn();
        // The first skill (started in the air: nothing here holds the boss back as the warning would) is over.
        Assert.True(a.Until(() => boss.ReadyToWork && !boss.prepareJump && !boss.attState!.isAttacking && boss.currSkill == Skill.NearAttack, 12f));
        boss._hp = hp;
        // Changing the hit points alone does not change the phase; that waits for the next skill
        // start.
        Assert.Equal(Step.step1, boss.stepCount);
        Assert.True(a.Until(() => boss.attState!.isAttacking || boss.attState.needMove, 3f));
        Assert.Equal(expected, boss.stepCount);
        // The skill then started still comes from the first line.
        Assert.Equal(Skill.NearAttack, boss.currSkill);
    }

    // Where the boss goes before each next skill: (stands up, its index, the next skill) → (up after, index after, jumps).
    [Theory]
    [InlineData(false, 0, Skill.SpeicalFarAttackDownToUp, true, 0, true)]
    [InlineData(true, 1, Skill.SpeicalFarAttackDownToUp, true, 1, false)]
    [InlineData(false, 0, Skill.SpeicalFarAttackUpToDown, false, 0, false)]
    [InlineData(false, 2, Skill.SpeicalFarAttackUpToDown, false, 0, true)]
    [InlineData(true, 1, Skill.SpeicalFarAttackUpToDown, false, 0, true)]
    public void The_next_idle_point_follows_the_next_skill(bool up, int index, Skill next, bool upAfter, int indexAfter, bool jumps)
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork && !boss.prepareJump, 6f));
        // The second phase is set by hand because only its line holds the two special attacks.
        boss.stepCount = Step.step2;
        var line = boss.skillLine[1];
        // Jump moves the line on by one, so the index is put just before the wanted skill: 0 for
        // the one at place 1, 4 for the one at place 5.
        boss.currSkillIndex = line.IndexOf(next) - 1;
        boss.nowIsUp = up;
        boss.idleIndex = index;
        // One attack needs the ledge, where either point will do, so a boss at upper index 1
        // stays. The other needs ground point 0, so even a boss already down at index 2 has to
        // jump.
        boss.attState!.Jump();
        Assert.Equal(next, boss.currSkill);
        Assert.Equal(upAfter, boss.nowIsUp);
        Assert.Equal(indexAfter, boss.idleIndex);
        Assert.Equal(jumps, boss.prepareJump);
    }

    [Fact]
    public void An_ordinary_next_skill_changes_level_and_draws_its_point_among_the_new_level_s_only()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork && !boss.prepareJump, 6f));
        var seen = new HashSet<int>();
        // The point is drawn at random, so the draw is repeated 40 times to make it very unlikely
        // that one of the two points never comes up.
        for (var i = 0; i < 40; i++)
        {
            // Every round starts from the same state: landed, on the ground, at the line's first
            // skill. Without this the level would alternate and half the rounds would draw among
            // the ground's points.
            boss.prepareJump = false;
            boss.nowIsUp = false;
            boss.currSkillIndex = 0;
            boss.attState!.Jump();
            Assert.True(boss.nowIsUp);
            // The ledge has two points and the ground three, so an index of 2 would mean a draw
            // from the wrong level.
            Assert.InRange(boss.idleIndex, 0, 1);
            seen.Add(boss.idleIndex);
        }
        Assert.Equal([0, 1], seen.Order());
    }

    [Fact]
    public void A_scream_brings_zero_to_two_derivative_rats_at_the_entry_points()
    {
        using var a = Arena();
        var boss = a.Spawn();
        var counts = new HashSet<int>();
        var starts = new[] { 22f, 23f, 24f };
        // The number of rats is random, so 30 screams are made to meet each of 0, 1 and 2 at least
        // once.
        for (var i = 0; i < 30; i++)
        {
            var before = boss._derivatives!.Count;
            boss.ProductDerivatives(DerivativesType.Pirates, 0);
            // _derivatives keeps the rats of earlier screams, so the old count is skipped to leave
            // those of this one.
            var rats = boss._derivatives.Skip(before).ToList();
            counts.Add(rats.Count);
            Assert.All(rats, r =>
            {
                Assert.Equal(EnemyType.RAT_WALKER, r.EnemyType);
                Assert.True(r.IsDe);
                Assert.Contains(starts, x => MathF.Abs(x - r.Transform.Position.X) < 0.5f);
            });
        }
        Assert.Equal([0, 1, 2], counts.Order());
    }

    [Fact]
    public void A_normal_volley_spits_one_glob_per_aim_point_at_full_damage_and_a_special_one_glob_at_half()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(1);
        // Globs already in the scene are counted first and skipped later, which relies on FindAll
        // listing older objects before newer ones.
        var before = EngineObject.FindAll<EnemyBulletSpitter>().Count;
        boss.Shoot(false);
        var normal = EngineObject.FindAll<EnemyBulletSpitter>().Skip(before).ToList();
        Assert.Equal(boss.ShootTargetPoint.Length, normal.Count);
        Assert.All(normal, s => Assert.Equal(50f, s.damage));
        boss.Shoot(true);
        var special = EngineObject.FindAll<EnemyBulletSpitter>().Skip(before + normal.Count).ToList();
        Assert.Single(special);
        // Half of the row's 50.
        Assert.Equal(25f, special[0].damage);
        // Each glob flies along its right axis toward its aim point.
        var k = 0;
        // Glob k is matched with shoot point k and aim point k, so the globs must come out in the
        // order of those arrays.
        foreach (var s in normal)
        {
            var aim = boss.ShootTargetPoint[k] .Position - boss.ShootPoint[k].Position;
            var right = s.Transform.Right;
            // A product above 0.99 of two unit vectors allows about 8 degrees between the flight
            // and the aim.
            Assert.True(Vector3.Dot(Vector3.Normalize(aim), right) > 0.99f, "glob " + k + " flies off its aim");
            k++;
        }
    }

    [Fact]
    public void Without_an_attack_point_the_run_aims_ten_units_left_strikes_nothing_and_says_so()
    {
        using var a = Arena(withTarget: false);
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.currSkill == Skill.NearAttack && boss.attState!.needMove, 20f));
        var log = a.Scene.Headless.Log.Entries.Select(e => e.Text).ToList();
        Assert.Contains(log, l => l.EndsWith(" _hitTargetAgent is null, reset ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith(" _hitTargetAgent is null, reset fault", StringComparison.Ordinal));
        // The blind target lies BlindRun to the left of where the run began, so adding it back
        // gives that starting X. It is read now, before the next move can replace the target.
        var startX = boss.attState!.currMoveTargetPoint.X + ZombieBossRatDefiler.BlindRun;
        // With nothing to strike the near attack must still finish, or the line would stop here
        // for good.
        Assert.True(a.Until(() => boss.currSkill == Skill.Scream, 20f), "the near attack never ended");
        Assert.True(startX > 0f);
    }
}
