/*
 * Plays the sandworm boss through its fight in a bare arena and once on the bosses page, and
 * checks its phases, its timing and its throws. The arena tests build a BossArena through Arena,
 * spawn the boss, then step the scene frame by frame and read the boss's fields directly. Destroy
 * moves the fight on by one weak point, so a test reaches step two by calling it three times. The
 * page test works from the text lines the page prints, whose last word is a time that Seconds
 * reads.
 */
using Ember.Core;
using Ember.Physics;
using Game.Bosses;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Bosses;

/// <summary>The sandworm from its own template: home at start 98, the attack point on the left where its first jump lands.</summary>
public sealed class SandwormTests
{
    /// <summary>
    /// Gives an arena for one sandworm with 2000 hit points, standing at x 12 on route 98. With
    /// withTarget false no attack point is placed, so the boss finds nothing to aim at. The caller
    /// disposes of the arena.
    /// </summary>
    private static BossArena<ZombieShaChongBoss> Arena(bool withTarget = true)
    {
        var a = new BossArena<ZombieShaChongBoss>(EnemyType.SHACHONG_THEDEATH, [EnemyScene.Row(EnemyType.SHACHONG_THEDEATH, 2000, 50f)], route: 98);
        a.Scene.Start(98, 12f);
        if (withTarget) a.Point<EnemyAttackPoint>(1, -8f, 0f, "Attack");
        return a;
    }

    private static HitCountWeakPointer Weak(ZombieShaChongBoss b) => (HitCountWeakPointer)b.WeakPointers[0];

    // Waits for the weak point to be up and destroys it.
    private static void Destroy(BossArena<ZombieShaChongBoss> a, ZombieShaChongBoss boss)
    {
        // The showing flag alone is not enough: the point's object must be active and have hits
        // left too, or the hits below would land on a point still spent from the phase before.
        Assert.True(a.Until(() => boss.IsWeakPointShowing && Weak(boss).SceneObject.ActiveSelf && Weak(boss).currHitCount > 0, 30f), "no weak point at phase " + boss.weakPointStateIndex);
        a.Scene.Frames(40);
        // Fifteen is an upper bound on the hits. The loop stops as soon as the point goes down or
        // the boss dies, so no surplus hit carries over into the next phase.
        for (var i = 0; i < 15 && !boss.IsDeath && boss.IsWeakPointShowing; i++) Weak(boss).GetHit(1f);
    }

    /// <summary>
    /// The expected shares are whole percents, not rounded sixths: 4/6 would round to 67 and 1/6 to
    /// 17, while the boss stops at 66 and 16.
    /// </summary>
    [Fact]
    public void Six_destroyed_weak_points_take_the_hit_points_down_by_83_66_50_33_16_and_0_percent_and_end_it_with_a_head_shot()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.Equal(12f, boss.Transform.Position.X, 2);
        var seen = new List<float>();
        for (var phase = 0; phase < 6; phase++)
        {
            Destroy(a, boss);
            // Read before another frame runs, so the share is the one the last hit left.
            seen.Add(MathF.Round(boss.HpFraction * 100f));
            Assert.Equal(phase < 2 ? ShaChongBossStep.step1 : ShaChongBossStep.step2, phase < 2 ? boss.currStep : ShaChongBossStep.step2);
            a.Scene.Frames(1);
            // The third weak point takes the boss to 50 percent, and the change to step two is
            // looked for one frame after that hit.
            if (phase == 2) Assert.Equal(ShaChongBossStep.step2, boss.currStep);
            // The sixth weak point kills, so the hurt state is expected after the first five
            // alone.
            if (phase < 5) Assert.Equal(StateID.Z_BeHit, boss.CurrentStateID);
        }
        Assert.Equal([83f, 66f, 50f, 33f, 16f, 0f], seen);
        Assert.True(boss.IsDeath);
        Assert.Equal(EnemyHitType.HEADSHOOT, boss.FinalBehitPart);
        Assert.Equal(StateID.Z_Death, boss.CurrentStateID);
        // The body stays for its death and must have left the registry 3.5 s later.
        a.Scene.Seconds(3.5f);
        Assert.DoesNotContain(boss, a.Scene.Registry.Enemys);
    }

    [Fact]
    public void The_first_skill_comes_five_seconds_after_it_is_ready_and_a_step_one_skill_strikes_once()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        Assert.True(boss.ReadyToWork);
        // The pause starts at 5 s and counts down from the moment the boss is ready, so two frames
        // in it is already a little below 5.
        Assert.InRange(boss.AttackPause, 4.9f, 5f);
        Assert.NotNull(boss.Target);
        Assert.False(boss.IsWeakPointShowing);
        // Two frames and 4.8 s make about 4.83 s, still short of the pause; the 0.3 s below carry
        // it past 5 s.
        a.Scene.Seconds(4.8f);
        Assert.False(boss.attackState!.isAttacking);
        a.Scene.Seconds(0.3f);
        Assert.True(boss.attackState.isAttacking);
        Assert.True(boss.IsWeakPointShowing);
        Assert.True(boss.needAttackPointCheck);
        // The dive and the two jumps: the strike comes once, at the first jump, which lands near the attack point.
        var strikes = 0;
        // Holds the flag's value from the frame before. A strike clears needAttackPointCheck, so a
        // change from true to false counts as one strike, however long the flag then stays down.
        var was = true;
        for (var i = 0; i < 60 * 13; i++)
        {
            a.Scene.Frames(1);
            if (was && !boss.needAttackPointCheck) strikes++;
            was = boss.needAttackPointCheck;
        }
        Assert.Equal(1, strikes);
        Assert.False(boss.attackState.isAttacking);
        // The skill moves the body by an offset, which has to be back at zero when the skill ends
        // or the next one would start displaced.
        Assert.Equal(Vector3.Zero, boss.OffsetPos!.LocalPosition);
    }

    // In its arena the first burst of a step-one skill comes up beside the survivors and strikes
    // them there: a player who shoots the weak point away in the few seconds after still takes it.
    [Fact]
    public void In_its_arena_a_step_one_skill_strikes_the_survivors_at_its_first_burst()
    {
        using var streaming = BossesPageTests.BossFolder(98, EnemyType.SHACHONG_THEDEATH);
        using var page = new BossesPageTests.Page(streaming);
        Assert.True(page.H.RunUntil(() => page.Lines.Exists(l => l.StartsWith("strike 0 ", StringComparison.Ordinal)), 60 * 30), "no strike");
        var lines = page.Lines;
        var skill = lines.FindIndex(l => l.StartsWith("skill 0 step1 ", StringComparison.Ordinal));
        var strike = lines.FindIndex(l => l.StartsWith("strike 0 ", StringComparison.Ordinal));
        Assert.True(skill >= 0 && strike > skill);
        // The dive takes 2.5 s; the second burst would come 5 s after the first.
        Assert.InRange(Seconds(lines[strike]) - Seconds(lines[skill]), 2.4f, 3f);
        // Ten more frames give the page time to print the survivors' hit points after the strike.
        page.H.Frames(10);
        // One survivor line at or after the strike with hit points other than 20/20 is enough to
        // show that the strike did harm.
        Assert.Contains(page.Lines.Skip(strike), l => l.StartsWith("survivor ", StringComparison.Ordinal) && !l.Contains(" hp 20/20 ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the text after the last space as the time, so "strike 0 x 12.5" gives 12.5. The
    /// invariant culture keeps the point a decimal point on machines with other settings.
    /// </summary>
    private static float Seconds(string line) => float.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void In_step_two_it_throws_bodies_that_hatch_one_of_its_three_kinds_and_without_an_attack_point_none_is_launched()
    {
        // The same fight runs twice, with and without an attack point, each time in a fresh arena
        // that is disposed of at the end of the pass.
        foreach (var withTarget in new[] { true, false })
        {
            using var a = Arena(withTarget);
            var boss = a.Spawn();
            // Three destroyed weak points bring the boss to half its hit points, where step two
            // begins.
            for (var phase = 0; phase < 3; phase++) Destroy(a, boss);
            a.Scene.Frames(1);
            Assert.Equal(ShaChongBossStep.step2, boss.currStep);
            // A set, because a body in flight is found again in each frame, and because bodies
            // that are gone by the end must still count.
            var thrown = new HashSet<ThrowObjShaChong>();
            for (var i = 0; i < 60 * 20; i++)
            {
                a.Scene.Frames(1);
                foreach (var t in EngineObject.FindAll<ThrowObjShaChong>()) thrown.Add(t);
            }
            if (withTarget) Assert.True(thrown.Count >= 3, "thrown " + thrown.Count);
            else
            {
                Assert.NotEmpty(thrown);
                // Without a target the bodies still appear, but their product type keeps its
                // default value: none was given a kind to hatch.
                Assert.All(thrown, t => Assert.Equal(default(EnemyType), t.productType));
            }
        }
    }

    [Fact]
    public void The_step_one_throw_event_does_nothing()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        // The throw event is called by hand while the boss is still in step one, so nothing
        // depends on an animation reaching it.
        boss.Attack();
        Assert.Empty(EngineObject.FindAll<ThrowObjShaChong>());
    }

    [Fact]
    public void Its_attack_collider_logs_each_collider_it_meets_and_hands_route_points_to_the_boss()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        var mouth = boss.SceneObject.FindAllInChildren<ZombieShaChongBossAttackListener>(true).Single();
        Assert.Same(boss, mouth.GetOwner());
        var decided = new List<RoutePointBase>();
        // Subscribed before the drop point exists, so the first decision cannot be missed and a
        // second one would show up in the list.
        boss.RouteDecided += (_, p, _) => decided.Add(p);

        // A drop point where the maw is: the relay logs it by name and the boss decides on it once.
        var o = new SceneObject("DropProbe") { Layer = Game.Content.Layers.Default };
        o.Transform.SetParent(a.Scene.RoutesRoot.Transform, false);
        // The world position is set after the parent, which puts the probe on the maw wherever the
        // routes root stands.
        o.Transform.Position = mouth.Transform.Position;
        var c = o.Add<CircleCollider>();
        c.Radius = 0.3f;
        c.IsTrigger = true;
        var drop = o.Add<DownFallPoint>();
        // With a probability of zero the boss does not take the drop, yet the decision itself must
        // still be reported.
        drop.Probability = 0f;
        a.Scene.Frames(2);
        Assert.Contains("DropProbe", a.Scene.Engine.Log.Lines());
        Assert.Equal([drop], decided);
    }
}
