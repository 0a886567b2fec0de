/*
 * Checks the Spider Empress: her two lines of skills, the change between them, her webs, her
 * shielded run and the minions her scream brings. Arena sets up the boss, her idle point, two
 * minion entries and, if wanted, an attack point, and the tests then step frames and watch Busy,
 * which is true while a skill runs. currSkill names the running skill and moves on to the next one
 * when it ends, so it has to be read at the start. Several tests write her hit points, step or
 * skill directly to reach a moment without playing up to it.
 */
using Ember.Core;
using Ember.Physics;
using Game.Bosses;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Skill = Game.Bosses.ZombieBossSpiderTheEmpress.BossSkill;
using Step = Game.Bosses.ZombieBossSpiderTheEmpress.BossStep;

namespace Game.Tests.Bosses;

/// <summary>The Spider Empress from her own template in a small arena: idle point 1, minion entries 22 and 23, one attack point.</summary>
public sealed class SpiderEmpressTests
{
    /// <summary>
    /// Where she spawns, where her idle point lies, and where a finished strike must bring her
    /// back.
    /// </summary>
    public const float IdleX = 10f;

    /// <summary>
    /// The three rows after the boss's own are the kinds her screams can bring. The entries 22 and
    /// 23 stand at x 20 and 22, right of her idle point, and the attack point at -4, left of it.
    /// </summary>
    private static BossArena<ZombieBossSpiderTheEmpress> Arena(bool withTarget = true, int maxHp = 2000)
    {
        var a = new BossArena<ZombieBossSpiderTheEmpress>(EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS,
            [EnemyScene.Row(EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS, maxHp, 50f), EnemyScene.Row(EnemyType.SPIDER_BOOMER, 35, 6f), EnemyScene.Row(EnemyType.SPIDER_SHOOTER, 60, 2f), EnemyScene.Row(EnemyType.SPIDER_WALKER, 45, 1.5f)],
            IdleX);
        a.Point<SpecialPoint>(1, IdleX, 0f);
        a.Scene.Start(22, 20f);
        a.Scene.Start(23, 22f);
        if (withTarget) a.Target = a.Point<EnemyAttackPoint>(1, -4f, 0f);
        return a;
    }

    private static bool Busy(ZombieBossSpiderTheEmpress b) => b.attState!.isAttacking;

    /// <summary>Plays until <paramref name="count"/> skills have started, noting each and the boss's x at each skill's end.</summary>
    private static List<Skill> Skills(BossArena<ZombieBossSpiderTheEmpress> a, ZombieBossSpiderTheEmpress boss, int count, float seconds, List<float>? endX = null)
    {
        var skills = new List<Skill>();
        // The value of Busy one frame earlier: a skill is noted at the change from idle to busy,
        // so a long skill counts once.
        var was = false;
        // The result of the wait is dropped. If the time runs out the list is simply short, and
        // the caller's comparison fails on it.
        a.Until(() =>
        {
            var busy = Busy(boss);
            if (busy && !was) skills.Add(boss.currSkill);
            if (!busy && was && endX != null) endX.Add(boss.Transform.Position.X);
            was = busy;
            return skills.Count >= count;
        }, seconds);
        return skills;
    }

    [Fact]
    public void It_sets_up_unready_at_its_idle_point_with_a_five_percent_shield_and_the_two_lines()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.False(boss.ReadyToWork);
        Assert.Equal(ZombieBossSpiderTheEmpress.ShieldPercent, boss.weakPointHpPercent);
        // Pins the constant's value too, since the hit point figures in the shield test rest on
        // five percent.
        Assert.Equal(5, boss.weakPointHpPercent);
        Assert.Equal(0.5f, boss.farAttackDamageRate);
        // Two seconds, give or take ten percent.
        Assert.InRange(boss.AttackPause, 1.8f, 2.2f);
        Assert.Equal(IdleX, boss.Transform.Position.X, 2);
        Assert.Equal([Skill.NearAttack, Skill.NormalFarAttack], boss.skillLine[0]);
        Assert.Equal([Skill.Scream, Skill.NormalFarAttack, Skill.NearAttack], boss.skillLine[1]);
        Assert.Equal(2, boss.enemyStartPoints.Count);
        Assert.All(boss.enemyStartPoints, p => Assert.NotNull(p));
        Assert.IsType<ZombieBossSpiderTheEmpress.AttState>(boss.Machine!.CurrentState);
        // The entry drop's "StartEnd" makes her ready and ends the first line's near strike unseen.
        Assert.True(a.Until(() => boss.ReadyToWork, 3f));
        Assert.Equal(Skill.NormalFarAttack, boss.currSkill);
        // The lower bound is 1.7 and not 1.8 because the pause may have counted down a little by
        // the time the wait ends.
        Assert.InRange(boss.AttackPause, 1.7f, 2.2f);
    }

    [Fact]
    public void The_first_skill_is_the_far_attack_then_a_shielded_strike_that_climbs_out_and_drops_back_home()
    {
        using var a = Arena();
        var boss = a.Spawn();
        var shieldSeen = false;
        var farthestLeft = float.MaxValue;
        var ends = new List<float>();
        var skills = new List<Skill>();
        var was = false;
        a.Until(() =>
        {
            var busy = Busy(boss);
            if (busy && !was) skills.Add(boss.currSkill);
            if (!busy && was) ends.Add(boss.Transform.Position.X);
            was = busy;
            // The shield is looked for in each frame of the strike, since it is down again before
            // the strike is over.
            if (boss.currSkill == Skill.NearAttack && boss.IsWeakPointShowing) shieldSeen = true;
            // Keeps the smallest x, that is the far end of the run, which she has left again by
            // the end.
            farthestLeft = MathF.Min(farthestLeft, boss.Transform.Position.X);
            return skills.Count >= 3;
        }, 40f);
        Assert.Equal([Skill.NormalFarAttack, Skill.NearAttack, Skill.NormalFarAttack], skills);
        Assert.True(shieldSeen, "no shield in the strike");
        // She halts RunReach short of the attack point at -4; half a unit is allowed on top.
        Assert.True(farthestLeft < -4f + ZombieBossSpiderTheEmpress.RunReach + 0.5f, "ran only to " + farthestLeft);
        // The strike ends with her back on her idle point.
        Assert.Equal(IdleX, ends[1], 0);
        Assert.False(boss.IsWeakPointShowing);
    }

    /// <summary>
    /// 65 percent of 2000 is 1300. At exactly 1300 the phase changes, and at 1300.01 it does not,
    /// so the limit itself belongs to step two.
    /// </summary>
    [Theory]
    [InlineData(1300.01f, Step.step1)]
    [InlineData(1300f, Step.step2)]
    public void The_phase_changes_at_a_skill_start_at_exactly_sixty_five_percent(float hp, Step expected)
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 3f));
        boss._hp = hp;
        // Half a second passes inside the pause between skills: low hit points alone must not
        // change the phase before a skill starts.
        a.Scene.Frames(30);
        Assert.Equal(Step.step1, boss.stepCount);
        Assert.True(a.Until(() => Busy(boss), 3f));
        Assert.Equal(expected, boss.stepCount);
        // The skill then started still comes from the first line.
        Assert.Equal(Skill.NormalFarAttack, boss.currSkill);
    }

    [Fact]
    public void Crossing_the_phase_line_during_the_strike_leads_to_the_far_attack_then_the_strike_then_the_first_scream()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.currSkill == Skill.NearAttack && Busy(boss), 12f));
        // Below the line, but the shield's slice holds: hits stop at its edge.
        boss._hp = 1301f;
        a.Until(() => !Busy(boss), 15f);
        // 1290 is 64.5 percent, and the next skill start finds it below the line.
        boss._hp = 1290f;
        var skills = Skills(a, boss, 3, 50f);
        Assert.Equal(Step.step2, boss.stepCount);
        // The far attack is second in both lines. Read on from there, the second line gives its
        // third skill, the strike, and then wraps round to its first, the scream.
        Assert.Equal([Skill.NormalFarAttack, Skill.NearAttack, Skill.Scream], skills);
    }

    /// <summary>
    /// The outer index sets the gravity, 0.5 + 0.7 × outer, and the inner one the height, -0.6 +
    /// 1.2 × inner. Indices 2 and 2 give 1.9 and 1.8.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.5f, -0.6f)]
    [InlineData(0, 2, 0.5f, 1.8f)]
    [InlineData(1, 1, 1.2f, 0.6f)]
    [InlineData(2, 0, 1.9f, -0.6f)]
    [InlineData(2, 2, 1.9f, 1.8f)]
    public void The_webs_arcs_follow_their_indices(int outer, int inner, float gravity, float high)
    {
        var (g, h) = ZombieBossSpiderTheEmpress.WebArc(outer, inner);
        Assert.Equal(gravity, g, 4);
        Assert.Equal(high, h, 4);
    }

    [Fact]
    public void A_far_attack_spits_nine_webs_from_the_shoot_point_in_three_gravities_at_half_damage_jittered_by_at_most_five_percent()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(1);
        // Webs already in the scene are counted first and skipped below, so that the checks see
        // the ones from this call.
        var before = EngineObject.FindAll<ThrowenSpiderWeb>().Count;
        boss.Skill3NormalFarAttack();
        var webs = EngineObject.FindAll<ThrowenSpiderWeb>().Skip(before).ToList();
        Assert.Equal(9, webs.Count);
        var shoot = boss.ShootPoint!.Position;
        // The webs aim at the attack point's car point where it has one, else at the attack point
        // itself.
        var car = a.Target!.CarPoint != null ? a.Target.CarPoint.Position : a.Target.Transform.Position;
        // Rounded to two places, so that tiny float differences do not split one gravity into
        // several groups.
        var gravities = webs.Select(w => MathF.Round(w.SceneObject.Get<Body2D>()!.GravityScale, 2)).GroupBy(g => g).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<float, int> { [0.5f] = 3, [1.2f] = 3, [1.9f] = 3 }, gravities);
        Assert.All(webs, w =>
        {
            // Half of the 50 damage in the boss's row.
            Assert.Equal(25f, w.damage);
            Assert.True(Vector3.Distance(shoot, w.startPoint) < 0.01f, "a web started off the shoot point");
            // The jitter is measured against the distance of the throw: at 14 units an end point
            // may lie 0.7 off.
            Assert.True(Vector3.Distance(car, w.endPoint) <= (car - shoot).Length() * 0.05f + 0.01f, "a web aims too far off");
        });
        // Three heights within a gravity: no two velocities alike.
        Assert.Equal(9, webs.Select(w => w.SceneObject.Get<Body2D>()!.Velocity).Distinct().Count());
    }

    [Fact]
    public void Screams_bring_whole_packs_at_the_two_entries_into_a_list_that_keeps_its_dead()
    {
        using var a = Arena();
        var boss = a.Spawn();
        var packs = new HashSet<(EnemyType, int)>();
        // Twenty packs, so that each of the three kinds has ample chance to turn up at least once.
        for (var i = 0; i < 20; i++)
        {
            var before = boss.Minions.Count;
            boss.ProductDerivatives(DerivativesType.Pirates, 0);
            // Works because new minions are added at the end and dead ones stay: what lies past
            // the old count is the new pack.
            var pack = boss.Minions.Skip(before).ToList();
            Assert.NotEmpty(pack);
            // One kind per pack, told by its template's name (a kind still walking as a stand-in reports no type of its own).
            var kind = Array.Find(ZombieBossSpiderTheEmpress.Packs, p => p.Count == pack.Count).Type;
            Assert.All(pack, m => Assert.StartsWith(kind.ToString(), m.SceneObject.Name, StringComparison.Ordinal));
            packs.Add((kind, pack.Count));
            Assert.All(pack, m =>
            {
                Assert.True(m.IsDe);
                // A kind still walking as a stand-in keeps its own place.
                if (m is not StandInWalker) Assert.True(MathF.Abs(m.Transform.Position.X - 20f) < 0.5f || MathF.Abs(m.Transform.Position.X - 22f) < 0.5f, "at " + m.Transform.Position.X);
            });
            // Kills the pack before the next call; a list that dropped its dead would fall short
            // of the 40 asked for at the end.
            foreach (var m in pack) m._hp = 0f;
        }
        Assert.Equal(3, packs.Count);
        Assert.True(boss.Minions.Count >= 20 * 2);
    }

    [Fact]
    public void A_scream_lasts_six_seconds_and_never_ends_while_its_list_is_empty()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 3f));
        a.Until(() => !Busy(boss), 1f);
        // Puts the scream next by hand: second line, first place, and no pause left, so it starts
        // in the next frames.
        boss.stepCount = Step.step2;
        boss.currSkillIndex = 0;
        boss.currSkill = Skill.Scream;
        boss._attackInvokeTimer = 0f;
        // Still no minion: the "Attack" event is held back by emptying the list after each one.
        var start = -1f;
        var t = 0f;
        a.Until(() =>
        {
            t += 1f / 60f;
            if (start < 0f && Busy(boss)) start = t;
            // Emptied in each frame, because the scream's own event would otherwise fill the list
            // and let it end.
            boss._derivatives!.Clear();
            // Nine seconds is well past the scream's six, so it is the empty list that keeps it
            // going.
            return t > 9f;
        }, 10f);
        Assert.Equal(Skill.Scream, boss.currSkill);
        Assert.True(Busy(boss), "the scream ended without minions");
        // With minions it ends at once, its 6 s being up.
        boss.ProductDerivatives(DerivativesType.Pirates, 0);
        a.Scene.Frames(2);
        Assert.False(Busy(boss));
        Assert.Equal(Skill.NormalFarAttack, boss.currSkill);
        // A new scream is timed by its own 6 s, its list holding the first's minions.
        var held = boss.Minions.Count;
        boss.currSkillIndex = 0;
        boss.currSkill = Skill.Scream;
        boss._attackInvokeTimer = 0f;
        var begun = 0f;
        var ended = 0f;
        t = 0f;
        a.Until(() =>
        {
            t += 1f / 60f;
            // Zero can mean "not begun", since t is already one frame long at the first check.
            if (begun == 0f && Busy(boss)) begun = t;
            if (begun > 0f && !Busy(boss)) ended = t;
            return ended > 0f;
        }, 12f);
        // The six seconds, with a few frames allowed either way. The minions left from before must
        // not cut the new scream short.
        Assert.InRange(ended - begun, 5.9f, 6.2f);
        Assert.True(boss.Minions.Count > held);
    }

    [Fact]
    public void Breaking_the_shield_during_the_run_stops_it_and_the_boss_climbs_out_and_drops_back_at_its_idle_point()
    {
        using var a = Arena();
        var boss = a.Spawn();
        // needMove is true during the run itself, which is the part of the strike to be broken
        // off.
        Assert.True(a.Until(() => boss.currSkill == Skill.NearAttack && boss.attState!.needMove, 15f));
        Assert.True(boss.IsWeakPointShowing);
        // The shield covers the slice from 100 down to 95 percent, and five percent of 2000 is the
        // 100 shield points below.
        Assert.Equal(95f, boss._truePercent, 3);
        Assert.Equal(100f, boss.sheildHP, 3);
        a.Scene.Frames(10);
        // Sets the hit points to the slice's lower edge, 1900, which counts as broken without
        // going below it.
        boss._hp = boss._truePercent / 100f * boss.MaxHP;
        a.Scene.Frames(1);
        Assert.False(boss.IsWeakPointShowing);
        Assert.False(boss.attState!.needMove);
        var x = boss.Transform.Position.X;
        // She must have left home but not come near the end of the run at the attack point, or the
        // break would have stopped nothing.
        Assert.True(x < IdleX - 0.1f && x > -1f, "cut at " + x);
        Assert.True(a.Until(() => boss.GetBool(boss.DownName), 4f), "never climbed out");
        // When the drop begins she is already above her idle point: she moves there while out of
        // sight, not by walking back.
        Assert.Equal(IdleX, boss.Transform.Position.X, 1);
        Assert.True(a.Until(() => !Busy(boss), 3f), "never dropped back");
        Assert.Equal(Skill.NormalFarAttack, boss.currSkill);
        Assert.Equal(IdleX, boss.Transform.Position.X, 1);
    }

    /// <summary>
    /// With no attack point the webs have no aim and are left out, while the run goes ahead to a
    /// point BlindRun left of her, from x 10 to about 0. The strike must still end and bring her
    /// home.
    /// </summary>
    [Fact]
    public void Without_an_attack_point_the_run_aims_ten_units_left_says_so_twice_and_the_webs_are_skipped()
    {
        using var a = Arena(withTarget: false);
        var boss = a.Spawn();
        a.Scene.Frames(1);
        var before = EngineObject.FindAll<ThrowenSpiderWeb>().Count;
        boss.Skill3NormalFarAttack();
        Assert.Equal(before, EngineObject.FindAll<ThrowenSpiderWeb>().Count);
        Assert.True(a.Until(() => boss.currSkill == Skill.NearAttack && boss.attState!.needMove, 20f));
        // The first message ends in a space and the second in "fault", so a single log line cannot
        // satisfy both checks.
        Assert.Contains(a.Log, l => l.EndsWith(" _hitTargetAgent is null, reset ", StringComparison.Ordinal));
        Assert.Contains(a.Log, l => l.EndsWith(" _hitTargetAgent is null, reset fault", StringComparison.Ordinal));
        Assert.Equal(IdleX - ZombieBossSpiderTheEmpress.BlindRun, boss.attState!.currMoveTargetPoint.X, 1);
        Assert.True(a.Until(() => !Busy(boss), 20f), "the strike never ended");
        Assert.Equal(Skill.NormalFarAttack, boss.currSkill);
        Assert.Equal(IdleX, boss.Transform.Position.X, 1);
    }

    [Fact]
    public void A_killing_hit_ends_the_fight_and_its_bar()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 3f));
        // Ten times her full hit points in one hit, which must kill her straight through the
        // shield's slices and the phase line.
        boss.GetHit(EnemyPart.HEAD, boss.MaxHP * 10f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, true);
        a.Scene.Frames(2);
        Assert.IsType<ZombieBossSpiderTheEmpress.DeathState>(boss.Machine!.CurrentState);
        Assert.False(boss.hpBar!.SceneObject.ActiveSelf);
    }
}
