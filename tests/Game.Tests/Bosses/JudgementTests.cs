/*
 * Checks ZombieBossJudgement's streams of drones by running frames and noting when each minion
 * appears. A skill start picks a spawn list and an interval, the opening clip's Attack event sets
 * the stream going, and the state ends the attack one interval after the last minion. Watch
 * records this from outside through attState and Minions, and tests that need exact control call
 * SkillStart and Attack themselves. Most timing counts from ReadyToWork, which the boss sets at
 * the end of its entry, so tests wait for it first.
 */
using Ember.Core;
using Game.Bosses;
using Game.Content.Graphs;
using Game.Enemies;
using Game.Flow;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Skill = Game.Bosses.ZombieBossJudgement.BossSkill;

namespace Game.Tests.Bosses;

/// <summary>Judgement from its own template in a small arena: special point 1 on the right, and one attack point for its drones.</summary>
public sealed class JudgementTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The rows give the boss 2000 hit points and each drone kind its own figures. Either point can
    /// be left out to see how the boss fares without it, and the caller disposes the arena.
    /// </summary>
    private static BossArena<ZombieBossJudgement> Arena(bool withTarget = true, bool withIdle = true)
    {
        var a = new BossArena<ZombieBossJudgement>(EnemyType.ZOMBIE_BOSS_JUDGEMENT,
        [
            EnemyScene.Row(EnemyType.ZOMBIE_BOSS_JUDGEMENT, 2000, 50f),
            EnemyScene.Row(EnemyType.ZOMBIE_COMMAND_DESTROY, 40, 3.5f),
            EnemyScene.Row(EnemyType.ZOMBIE_COMMAND_RESIST, 60, 3.5f),
            EnemyScene.Row(EnemyType.ZOMBIE_COMMAND_EXPEL, 45, 1.5f),
        ], 14f);
        if (withIdle) a.Point<SpecialPoint>(1, 14f, 0f, "Idle");
        if (withTarget) a.Point<EnemyAttackPoint>(1, 2f, 0f, "Attack");
        return a;
    }

    // What came out, frame by frame: each minion with the level time it appeared at and the skill streaming it.
    private sealed record Out(EnemyType Type, float At, Skill By, bool De);

    /// <summary>
    /// Runs frames until the condition holds or the seconds are up, and returns what came out so
    /// far. A caller must therefore check the count itself, as running out of time is no failure
    /// here. Skill starts go into the optional list.
    /// </summary>
    private static List<Out> Watch(BossArena<ZombieBossJudgement> a, ZombieBossJudgement boss, Func<List<Out>, bool> until, float seconds, List<(Skill Skill, float At)>? starts = null)
    {
        var seen = new List<Out>();
        var streaming = Skill.Shoot;
        var wasAttacking = false;
        a.Until(() =>
        {
            var st = boss.attState!;
            // Only the change from not attacking to attacking counts as a start; afterwards the
            // flag stays true for the whole stream.
            if (st.isAttacking && !wasAttacking)
            {
                // The spawn lists follow the order of the skills beginning at enum value 2, so
                // list 0 is the skill with value 2. Streams is indexed by the same shift the other
                // way round.
                streaming = (Skill)(boss.spawnList.IndexOf(st.currSpawnList) + 2);
                if (starts != null) starts.Add((streaming, Time.Now));
            }
            wasAttacking = st.isAttacking;
            // seen.Count is the first minion not yet noted, so several in one frame are all caught
            // and none twice. This relies on Minions only growing.
            for (var i = seen.Count; i < boss.Minions.Count; i++)
            {
                var m = boss.Minions[i];
                seen.Add(new Out(m.EnemyType, Time.Now, streaming, m.IsDe));
            }
            return until(seen);
        }, seconds);
        return seen;
    }

    [Fact]
    public void It_holds_special_point_1_facing_left_and_is_ready_only_by_its_entry()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.False(boss.ReadyToWork);
        Assert.Equal(14f, boss.Transform.Position.X, 2);
        Assert.Equal(1f, boss.Transform.LocalScale.X, 4);
        Assert.Equal(Skill.CommandBoom, boss.currSkill);
        Assert.IsType<ZombieBossJudgement.AttState>(boss.Machine!.CurrentState);
        Assert.True(boss.hpBar!.SceneObject.ActiveSelf);
        // 8 s give or take a tenth, less 2 s: 5.2 to 6.8.
        Assert.InRange(boss.shootAttackTimer, 8f * 0.9f - 2f, 8f * 1.1f - 2f);
        // 4.6 s give or take a tenth, which is half of the later pauses of 8.28 to 10.12 s.
        Assert.InRange(boss.AttackPause, 4.14f, 5.06f);
        // Nothing in the test makes it ready; the entry has to do so, within half a second of its
        // own length.
        Assert.True(a.Until(() => boss.ReadyToWork, JudgementGraph.EntrySeconds + 0.5f));
        Assert.Empty(boss.Minions);
    }

    [Fact]
    public void One_pass_of_the_line_lets_out_9_destroyers_7_resisters_and_7_expellers_evenly_over_each_stream()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 5f));
        // Taken at readiness, because the first pause does not run during the entry.
        var ready = Time.Now;
        var starts = new List<(Skill Skill, float At)>();
        // The three streams hold 8, 8 and 7 minions, 23 together. The last start comes at most
        // about 25.3 s after readiness, so 40 s leaves room for its stream.
        var pass = Watch(a, boss, s => s.Count >= 23, 40f, starts);
        Assert.Equal(23, pass.Count);

        // The line: destroy-and-resist, then the expellers' stream, then the resisters'.
        Assert.Equal([Skill.CommandBoom, Skill.CommandFar, Skill.CommandNear], starts.Select(s => s.Skill).Take(3));
        Assert.InRange(starts[0].At - ready, 4.14f - 2 * Frame, 5.06f + 2 * Frame);
        // Measured from start to start, not from the end of the stream before, with two frames of
        // slack on either side.
        Assert.InRange(starts[1].At - starts[0].At, 8.28f - 2 * Frame, 10.12f + 2 * Frame);
        Assert.InRange(starts[2].At - starts[1].At, 8.28f - 2 * Frame, 10.12f + 2 * Frame);

        Assert.Equal(9, pass.Count(m => m.Type == EnemyType.ZOMBIE_COMMAND_DESTROY));
        Assert.Equal(7, pass.Count(m => m.Type == EnemyType.ZOMBIE_COMMAND_RESIST));
        Assert.Equal(7, pass.Count(m => m.Type == EnemyType.ZOMBIE_COMMAND_EXPEL));
        Assert.All(pass, m => Assert.True(m.De, m.Type + " counts a kill"));
        foreach (var skill in new[] { Skill.CommandBoom, Skill.CommandFar, Skill.CommandNear })
        {
            var stream = pass.Where(m => m.By == skill).ToList();
            var expected = ZombieBossJudgement.Streams[(int)skill - 2];
            // Compares the kinds in order, so a stream with the right counts in the wrong sequence
            // fails as well.
            Assert.Equal(expected.Select(ZombieBossJudgement.KindOf), stream.Select(m => m.Type));
            // Each gap is the stream's interval, reached in the frame after it ran out.
            var interval = 2.3f / expected.Length;
            // Zipping the stream with itself moved on by one pairs neighbours, so 8 minions give 7
            // gaps.
            foreach (var (p, q) in stream.Zip(stream.Skip(1)))
                Assert.InRange(q.At - p.At, interval - 0.001f, interval + 2.5f * Frame);
        }
    }

    [Theory]
    [InlineData(Skill.CommandBoom, 8, 0.2875f)]
    [InlineData(Skill.CommandNear, 7, 2.3f / 7f)]
    [InlineData(Skill.CommandFar, 8, 0.2875f)]
    public void A_stream_waits_for_the_opening_s_attack_and_ends_one_interval_after_its_last_minion(Skill skill, int count, float interval)
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 5f));
        var st = boss.attState!;
        st.SkillStart(skill);
        Assert.True(st.isAttacking);
        Assert.Equal(count, st.currSpawnList.Count);
        Assert.Equal(interval, st.deInvoke, 5);
        // The timer is parked at infinity, so no minion can fall due before Attack sets it.
        Assert.Equal(Game.Data.DataManager.INFINITY_FLOAT, st.nextDeTimer);

        // The clip's Attack starts the stream; without it nothing comes.
        boss.animator!.Enabled = false;
        a.Scene.Seconds(1f);
        Assert.Empty(boss.Minions);
        boss.Attack();
        var from = Time.Now;
        Assert.True(a.Until(() => !st.isAttacking, 4f));
        Assert.Equal(count, boss.Minions.Count);
        // One interval passes before the first minion and one after the last, so 8 minions take 9
        // x 0.2875 = 2.5875 s at least. Each interval may overrun by up to two frames. With the
        // second waited above this stays under the 4.14 s of the shortest first pause, so the line
        // adds nothing.
        Assert.InRange(Time.Now - from, (count + 1) * interval, (count + 1) * (interval + 2f * Frame));
    }

    [Fact]
    public void The_pause_runs_from_the_skill_s_start_and_one_that_ends_during_a_stream_waits_for_its_end()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 5f));
        Assert.True(a.Until(() => boss.attState!.isAttacking, 6f));
        // Started and moved on in the same frame: the next skill and a fresh pause.
        Assert.Equal(Skill.CommandFar, boss.currSkill);
        Assert.InRange(boss.AttackPause, 8.28f - 2 * Frame, 10.12f);

        // Makes the next skill due in the middle of the running stream.
        boss._attackInvokeTimer = 0f;
        Assert.True(a.Until(() => !boss.attState!.isAttacking, 5f));
        // Only the first stream's 8 have come and currSkill has not moved, so the due skill
        // neither cut the stream short nor was lost.
        Assert.Equal(8, boss.Minions.Count);
        Assert.Equal(Skill.CommandFar, boss.currSkill);
        a.Scene.Frames(1);
        Assert.True(boss.attState!.isAttacking);
        Assert.Equal(Skill.CommandNear, boss.currSkill);
    }

    [Fact]
    public void A_skill_end_event_skips_a_skill_and_no_clip_of_its_graph_raises_one()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 5f));
        // Raised by hand, the event moves the line from CommandBoom to CommandFar without a
        // stream, so a clip carrying it would cost a skill.
        boss.SkillEnd();
        Assert.Equal(Skill.CommandFar, boss.currSkill);

        var graph = JudgementGraph.Graph();
        var clips = graph.Layers.SelectMany(l => l.States).Select(s => s.Clip).Where(c => c != null).ToList();
        Assert.DoesNotContain(clips, c => c!.Events.Any(e => e.Function == "SkillEnd"));
        var opening = graph.Layers.SelectMany(l => l.States).Single(s => s.Name == "Open").Clip!;
        // Exactly one, as this event is what sets a stream going.
        Assert.Single(opening.Events, e => e.Function == "Attack");
        Assert.Contains(opening.Events, e => e.Function == "AttackEnd");
    }

    [Fact]
    public void Without_special_point_1_it_has_no_home_but_still_fights()
    {
        using var a = Arena(withIdle: false);
        var boss = a.Spawn();
        Assert.Null(boss.idlePoint);
        Assert.True(a.Until(() => boss.ReadyToWork, 5f));
        // 8 s covers the longest first pause of 5.06 s and the interval before the first minion.
        Assert.True(a.Until(() => boss.Minions.Count > 0, 8f));
    }

    [Fact]
    public void Without_a_spawn_point_each_minion_is_an_error_and_the_stream_still_ends()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 5f));
        // Removed after set-up, so the loss is met only when a minion is due.
        boss.SpawnPoint = null;
        var st = boss.attState!;
        st.SkillStart(Skill.CommandNear);
        boss.Attack();
        Assert.True(a.Until(() => !st.isAttacking, 4f));
        Assert.Empty(boss.Minions);
        // One entry for each of CommandNear's 7 minions: the stream counts a failed spawn as done
        // and goes on, which is why it can end.
        Assert.Equal(7, a.Scene.Headless.Log.Entries.Count(e => e.Text.StartsWith("judgement boss has no spawn point", StringComparison.Ordinal)));
    }

    [Fact]
    public void Its_death_stops_the_stream_sweeps_the_field_and_reports_it_three_seconds_later()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.ReadyToWork, 5f));
        // Two of the first stream's 8 are out, so the death falls in the middle of it.
        Assert.True(a.Until(() => boss.Minions.Count >= 2, 8f));
        Assert.True(boss.attState!.isAttacking);
        var before = boss.Minions.Count;
        boss.GetHit(EnemyPart.BODY, boss.MaxHP * 10f, boss.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        Assert.True(boss.IsDeath);
        Assert.IsType<ZombieBossJudgement.DeathState>(boss.Machine!.CurrentState);
        a.Scene.Frames(2);
        Assert.False(boss.hpBar!.SceneObject.ActiveSelf);
        // The sweep reached the drones (the first one at least: a kill leaves the list inside the sweep).
        Assert.True(boss.Minions[0] == null || boss.Minions[0].IsDeath);
        // The dead boss stays registered during the delay and leaves the registry only after three
        // seconds.
        Assert.Contains(boss, a.Scene.Registry.Enemys);
        a.Scene.Seconds(3.2f);
        Assert.DoesNotContain(boss, a.Scene.Registry.Enemys);
        // Compared after 3.2 s, longer than the rest of the stream would have taken, so an
        // unstopped one would show.
        Assert.Equal(before, boss.Minions.Count);
    }
}
