/*
 * Exercises the runner zombie's type-specific behaviour through the live simulation rather than
 * through isolated methods. Each test builds its own disposable RunnerScene, most of them spawn an
 * enemy by EnemyType, and then step time with Frames, Seconds or RunUntil before reading states,
 * hit points, colliders, the registry or the log. Nothing is shared between tests, so enemy rows,
 * templates and start points have to be in place before the spawn that uses them. Timing is mostly
 * checked from both sides: a state must still hold shortly before a deadline and be gone within a
 * limit after it. CountingSurvivor stands in as the target of the thrown club.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Enemies;
using Game.Framework;
using Game.Props;
using Game.Tests.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Game.Tests.Support;

namespace Game.Tests.Zombies;

/// <summary>What the runner does per enemy type: fake death, patrol, division, bombs, thrown clubs, rage, shields, entrances.</summary>
public sealed class RunnerTypeTests
{
    /// <summary>
    /// Reads layer 0 of the animator, so it names the clip state being played, which can lag a few
    /// frames behind CurrentStateID. The runner must already have its animator.
    /// </summary>
    private static string State(ZombieRunner r) => r.animator!.GetCurrentState(0).Name;

    [Fact]
    public void The_fake_dead_woman_lies_four_and_a_half_seconds_glowing_and_rises_with_thirty_percent()
    {
        // The row gives 40 hit points, so either shot of 100 is lethal. Shoot's return value tells
        // the two deaths apart: 0 for the feigned one, 1 for the real one.
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED, maxHp: 40));
        var r = w.Spawn(EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED, 12f);
        w.Frames(5);
        Assert.Equal(0, RunnerScene.Shoot(r, EnemyPart.BODY, 100f));
        Assert.False(r.IsDeath);
        Assert.Equal(StateID.Z_Shunned, r.CurrentStateID);
        Assert.True(r.IsInShunnedState());
        Assert.False(r.BodyCollider!.Enabled);
        // While she lies there her body collider is off, yet she stays registered, so the level
        // still has to reckon with her.
        Assert.Contains(r, w.Registry.Enemys);
        w.Seconds(1.5f);
        Assert.True(r.HpRecoveryPar!.ActiveSelf);
        Assert.Equal("Lie", State(r));
        // This brings the lying time to 1.5 + 2.8 = 4.3 s, just short of the rise. The next wait
        // allows 2 s more, so waking too early and not waking both fail.
        w.Seconds(2.8f);
        Assert.Equal(StateID.Z_Shunned, r.CurrentStateID);
        Assert.True(w.RunUntil(() => r.CurrentStateID == StateID.Z_Move, 2f));
        Assert.False(r.HpRecoveryPar.ActiveSelf);
        Assert.Equal(0.3f * r.MaxHP, r.HP, 3);
        Assert.True(r.BodyCollider.Enabled);
        // Only once: the second death is real.
        Assert.Equal(1, RunnerScene.Shoot(r, EnemyPart.BODY, 100f));
        Assert.Equal(StateID.Z_Death, r.CurrentStateID);
    }

    [Fact]
    public void The_fake_dead_woman_killed_by_a_blast_dies_at_once_and_a_won_level_wakes_her_twice_as_fast()
    {
        // Two women are needed because the blast ends the first one for good. The second gets the
        // same damage without DamageType.boom and so goes down into the shunned state, where the
        // won level can speed her up.
        using var w = new RunnerScene();
        var blasted = w.Spawn(EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED, 12f);
        var lying = w.Spawn(EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED, 16f);
        w.Frames(5);
        Assert.Equal(1, RunnerScene.Shoot(blasted, EnemyPart.BODY, 1000f, DamageType.boom));
        Assert.Equal(StateID.Z_Death, blasted.CurrentStateID);
        RunnerScene.Shoot(lying, EnemyPart.BODY, 1000f);
        w.Seconds(1f);
        w.Registry.SetGameWin();
        // 1 s lain, the other 3.5 at twice the pace: up before 3 s more.
        Assert.True(w.RunUntil(() => lying.CurrentStateID != StateID.Z_Shunned, 3f));
    }

    [Fact]
    public void The_patroller_walks_about_three_seconds_waits_about_two_and_turns_until_a_hit_sends_it_walking()
    {
        using var w = new RunnerScene();
        var r = w.Spawn(EnemyType.STAND_ONLY_NROMAL_ZOMBIE_LEVEL2, 0f);
        Assert.Equal(StateID.Z_Patrol, r.CurrentStateID);
        // The state object is kept so that its isMoving flag can be sampled after each frame; the
        // spans below are measured from the changes of that flag.
        var patrol = r.patrolState!;
        // Each span of walking or waiting, from one change to the next, and the facing at each walk's start.
        var spans = new List<(bool Moving, float Seconds)>();
        var turns = new List<bool>();
        var moving = patrol.isMoving;
        var since = 0f;
        var lastLeft = r.Controller!._isLeft;
        // Sixteen seconds hold about three rounds of 3 s walking and 2 s waiting. A span still
        // running when the loop ends is never added, so a cut-off length can't fail the range
        // checks.
        for (var f = 0; f < 60 * 16; f++)
        {
            w.Frames(1);
            since += 1f / 60f;
            if (patrol.isMoving != moving)
            {
                spans.Add((moving, since));
                if (patrol.isMoving)
                {
                    // Facing is compared only when a walk starts, against the facing at the
                    // previous walk's start, so each entry says whether the patroller turned
                    // during the wait between them.
                    turns.Add(r.Controller._isLeft != lastLeft);
                    lastLeft = r.Controller._isLeft;
                }
                moving = patrol.isMoving;
                since = 0f;
            }
        }
        // The first span is drawn from the patrol time × U(0.7, 1.2); the later ones ± 14 %.
        foreach (var (m, s) in spans.Skip(1))
        {
            // With three frames (0.05 s) of slack, a walk must last 2.53 to 3.47 s and a wait 1.67
            // to 2.33 s.
            if (m) Assert.InRange(s, 3f * 0.86f - 0.05f, 3f * 1.14f + 0.05f);
            else Assert.InRange(s, 2f * 0.86f - 0.05f, 2f * 1.14f + 0.05f);
        }
        // Without these two checks the loop above would pass on an empty list. A walking span
        // after the first also means that at least one turn was recorded, so the check on turns
        // isn't empty either.
        Assert.Contains(spans.Skip(1), s => s.Moving);
        Assert.Contains(spans.Skip(1), s => !s.Moving);
        Assert.All(turns, Assert.True);
        // Facing is shown by mirroring: left keeps the starting X scale and right negates it. The
        // flag and the scale must agree, both here and after the hit.
        Assert.Equal(r.Controller._isLeft ? r._startScaleX : -r._startScaleX, r.Transform.LocalScale.X);

        RunnerScene.Shoot(r, EnemyPart.BODY, 5f);
        // A light hit is enough to end the patrol. Whichever way it faced before, it must then
        // walk facing right, with the negated scale.
        Assert.True(w.RunUntil(() => r.CurrentStateID == StateID.Z_Move, 1f));
        Assert.False(r.Controller._isLeft);
        Assert.Equal(-r._startScaleX, r.Transform.LocalScale.X);
    }

    [Fact]
    public void The_blue_man_divides_once_into_two_halves_with_his_hit_points_that_walk_faster_and_count_no_kill()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.BLUEMAN_DIVIDE, maxHp: 60));
        var parent = w.Spawn(EnemyType.BLUEMAN_DIVIDE, 6f);
        var time = parent.divideTime;
        Assert.InRange(time, 7.5f, 9f);
        w.Frames(5);
        // Wounding him first makes the later comparison meaningful: the halves must match his
        // current hit points, not the full 60.
        RunnerScene.Shoot(parent, EnemyPart.BODY, 20f);
        // With the five frames already run, this stops about 0.2 s before the division, and the
        // next half second ends about 0.3 s after it.
        w.Seconds(time - 0.3f);
        Assert.Single(w.Registry.Enemys);
        w.Seconds(0.5f);
        Assert.Equal(3, w.Registry.EnemyCount);
        var halves = parent.Derivatives.Cast<ZombieRunner>().ToList();
        Assert.Equal(2, halves.Count);
        foreach (var half in halves)
        {
            Assert.Equal(EnemyType.BLUEMAN_DIVIDE, half.EnemyType);
            Assert.Equal(parent.HP, half.HP);
            // The first recorded draw of a half is its own base speed, so each half is checked
            // against its own number and not against the parent's speed.
            Assert.Equal(1.5f * RunnerScene.Draw(half, 0), half.Speed, 4);
            Assert.True(half.IsDe);
            Assert.False(half.canDivide);
        }
        Assert.False(parent.canDivide);
        Assert.False(parent.IsDeath);
        // Toward the camera's side of him: the camera stands at x 0, left of him.
        Assert.All(halves, h => Assert.True(h.Transform.Position.X < parent.Transform.Position.X));
        // Killing both halves must leave the death total at zero. The wait of 10 s then outlasts
        // the longest divide time of 9 s, so a second division of the parent would show up in the
        // final count.
        foreach (var half in halves) RunnerScene.Shoot(half, EnemyPart.HEAD, 1000f);
        Assert.Equal(0, w.Registry.TotalDeathEnemyCount);
        w.Seconds(10f);
        Assert.Equal(1, w.Registry.EnemyCount);
    }

    [Fact]
    public void A_half_whose_spawn_fails_is_skipped()
    {
        using var w = new RunnerScene();
        // The parent has to be spawned before the template is swapped, because both use the same
        // resource slot; only the halves then meet the broken template.
        var parent = w.Spawn(EnemyType.BLUEMAN_DIVIDE, 6f);
        // A template without an enemy on it: the registry refuses the spawn.
        var empty = new SceneObject("NoEnemy");
        empty.SetActive(false);
        w.World.Resources.SetEnemyGo((int)EnemyType.BLUEMAN_DIVIDE, empty);
        // Longer than the highest divide time of 9 s, so the division has been tried whatever time
        // was drawn. Two log entries are expected below, as the failure of the first half must not
        // stop the attempt at the second.
        w.Seconds(9.5f);
        Assert.Empty(parent.Derivatives);
        Assert.False(parent.IsDeath);
        Assert.Equal(2, w.Log.Entries.Count(e => e.Text == "enemy template NoEnemy has no enemy"));
        Assert.Single(w.Registry.Enemys);
    }

    [Fact]
    public void The_walk_boomers_blast_spares_it_hurts_the_enemies_within_its_range_not_the_props_and_it_dies_by_itself()
    {
        // The other enemies get 1000 hit points, as much as the blast deals, so any loss shows
        // clearly against MaxHP.
        using var w = new RunnerScene(2f, EnemyScene.Row(EnemyType.WALK_BOOMBER, maxHp: 40, attack: 6f), EnemyScene.Row(EnemyType.NORMAL_MAN_ZOMBIE, maxHp: 1000));
        var (point, obstacle) = w.Obstacle(0f, 100f);
        var boomer = w.Spawn(EnemyType.WALK_BOOMBER, 3f);
        w.Frames(2);
        Assert.Equal(1000f, boomer.damageToEnemy);
        var near = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 7f);
        var far = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 14f);
        // A loose body on the props' layer beside it.
        var crate = new SceneObject("Crate") { Layer = Layers.Prop };
        crate.Transform.Position = new Vector3(4f, 0.5f, 0f);
        var crateBody = crate.Add<Body2D>();
        // Without gravity the crate has no reason to move by itself, so a velocity above zero at
        // the end shows that the blast pushed it.
        crateBody.GravityScale = 0f;
        crate.Add<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        Assert.True(w.RunUntil(() => boomer.IsDeath, 10f), "the walk-boomer never blew up");
        Assert.Equal(EnemyHitType.SELF, boomer.FinalBehitPart);
        // The blast came while the others had walked on: whoever was within 6.5 of it took 1000.
        var nearWasIn = near.HP < near.MaxHP;
        // The distance at the moment of the blast varies with the walking speeds, so the check
        // accepts either outcome: the near one was hurt, or it stood at least 6.5 away.
        Assert.True(nearWasIn || near.Transform.Position.X - boomer.Transform.Position.X >= 6.5f);
        Assert.Equal(far.MaxHP, far.HP);
        // The point at its feet took its strike once; the obstacle took nothing of the blast itself.
        Assert.Equal(100f - 6f, obstacle.CurrHp, 3);
        Assert.True(crateBody.Velocity.LengthSquared() > 0f);
        Assert.Equal(point, boomer._hitTargetAgent);
    }

    [Fact]
    public void The_walk_boomers_blast_does_not_hit_itself_and_hits_an_enemy_that_stands_within_its_range()
    {
        // Standing enemies keep the distances fixed, and the bomb is set off by hand instead of by
        // walking up to a target. From 5, the one at 9 is 4 away and inside the range of 6.5; the
        // one at 11.6 is 6.6 away and just outside.
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.WALK_BOOMBER, maxHp: 40), EnemyScene.Row(EnemyType.STAND_ONLY_NROMAL_ZOMBIE, maxHp: 600), EnemyScene.Row(EnemyType.STAND_ONLY_NROMAL_ZOMBIE_LEVEL2, maxHp: 600));
        var boomer = w.Spawn(EnemyType.WALK_BOOMBER, 5f);
        var inside = w.Spawn(EnemyType.STAND_ONLY_NROMAL_ZOMBIE, 9f);
        var outside = w.Spawn(EnemyType.STAND_ONLY_NROMAL_ZOMBIE, 11.6f);
        w.Frames(5);
        boomer.OnBombActive();
        Assert.Equal(EnemyHitType.SELF, boomer.FinalBehitPart);
        Assert.Equal(StateID.Z_Death, boomer.CurrentStateID);
        Assert.Equal(100f, inside.HP);
        Assert.Equal(outside.MaxHP, outside.HP);
        Assert.DoesNotContain(w.Log.Entries, e => e.Text == boomer.Name + " has dead!");
    }

    [Fact]
    public void A_bomber_that_was_never_hit_blows_up_at_the_attack_point_and_dies_as_by_a_head_shot()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.ZOMBIE_RUNNER_BOMBER, attack: 6f));
        var (_, obstacle) = w.Obstacle(0f, 50f);
        var bomber = w.Spawn(EnemyType.ZOMBIE_RUNNER_BOMBER, 6f);
        // No shot is fired, so the death can only come from reaching the attack point. The row's
        // attack of 6 takes the obstacle from 50 to 44.
        Assert.True(w.RunUntil(() => bomber.IsDeath, 8f));
        Assert.Equal(44f, obstacle.CurrHp);
        Assert.Equal(EnemyHitType.HEADSHOOT, bomber.FinalBehitPart);
        Assert.False(bomber.Boomer!.ActiveSelf);
        // The animator needs these frames to move into the death clip, which follows from the
        // final hit part: HEADSHOOT leads to DieHead.
        w.Frames(2);
        Assert.Equal("DieHead", State(bomber));
    }

    [Fact]
    public void The_waitress_throws_fans_of_three_or_two_plates_each_with_its_own_jitter()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS, maxHp: 600, attack: 2f));
        var point = w.AttackPoint(0f);
        // At 15 from the point she already stands inside her shortest attack range of 16.8, so
        // throwing can begin without a long walk first.
        var waitress = w.Spawn(EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS, 15f);
        Assert.True(waitress.canFarAttackMode);
        Assert.InRange(waitress._attRange, 16.8f, 18f);
        Assert.Equal(33f, waitress.MaxAttackRange);
        var weight = point.WeightPoint!.Position;
        var volleys = new List<List<ThrowenArmClub>>();
        var seen = new HashSet<ThrowenArmClub>();
        for (var f = 0; f < 60 * 12 && volleys.Count < 4; f++)
        {
            w.Frames(1);
            // HashSet.Add returns true only for a club not met before, so the filter keeps the
            // clubs that appeared in this frame, and those form one volley. ToList runs it once; a
            // second pass would find nothing new.
            var fresh = EngineObject.FindAll<ThrowenArmClub>().Where(c => seen.Add(c)).ToList();
            if (fresh.Count > 0) volleys.Add(fresh);
        }
        Assert.True(volleys.Count >= 2, "she threw fewer than two volleys");
        foreach (var volley in volleys)
        {
            Assert.Contains(volley.Count, new[] { 2, 3 });
            // Expected offsets from the weight point, in throwing order: three plates spread along
            // a diagonal with the middle one on target, two plates at 3.3 to either side. The
            // index below relies on the clubs being found in that same order.
            var fan = volley.Count == 3 ? new[] { new Vector2(5f, -5f), Vector2.Zero, new Vector2(-5f, 5f) } : new[] { new Vector2(-3.3f, 3.3f), new Vector2(3.3f, -3.3f) };
            for (var i = 0; i < volley.Count; i++)
            {
                var c = volley[i];
                var off = new Vector2(c.endPoint.X - weight.X, c.endPoint.Y - weight.Y);
                // Offset, plus a jitter of at most 5 % of the throw, plus a lift of 0.3 to 0.5.
                var throwLength = Vector2.Distance(new Vector2(weight.X, weight.Y), new Vector2(c.startPoint.X, c.startPoint.Y));
                // For a throw of 15 the upper limit is 0.51 + 0.05 × 15 × 1.5, about 1.64, well
                // below the spacing of the fan, so a plate can't pass for its neighbour.
                Assert.InRange(Vector2.Distance(off, fan[i]), 0.29f, 0.51f + 0.05f * throwLength * 1.5f);
                Assert.Equal(2f, c.damage);
            }
        }
    }

    [Fact]
    public void A_thrown_club_strikes_the_first_survivor_hit_collider_it_meets()
    {
        using var w = new RunnerScene();
        var target = new SceneObject("Survivor");
        var survivor = target.Add<CountingSurvivor>();
        // The collider sits on a child object in the SurvivorHit layer, and its listener passes
        // the hit on to the owner. The club therefore never has to touch the survivor object
        // itself.
        var hit = new SceneObject("HitPoint") { Layer = Layers.SurvivorHit };
        hit.Transform.SetParent(target.Transform, false);
        hit.Add<BoxCollider>().IsTrigger = true;
        hit.Get<BoxCollider>()!.Size = new Vector2(1f, 3f);
        hit.Add<Game.Player.SurvivorHitListener>().SetSurvivorOwner(survivor);
        target.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var club = EngineObject.Instantiate(Assets.Load<SceneObject>(Game.Content.Templates.Enemies.RunnerTemplates.ClubPath)!, new Vector3(10f, 1.5f, 0f), Quaternion.Identity).Get<ThrowenArmClub>()!;
        club.Init(club.Transform.Position, new Vector3(0f, 1.5f, 0f), 4f);
        Assert.InRange(club.speed, 16f, 18f);
        // At the slowest speed of 16 the distance of 10 takes about 0.63 s, so one second covers
        // the flight. Taken being exactly 4 then shows a single strike.
        w.Seconds(1f);
        Assert.Equal(4f, survivor.Taken);
        // The variable still holds a reference, so this is true only through the engine object's
        // own equality, which treats a destroyed object as null. Assert.Null would look at the
        // reference and fail.
        Assert.True(club == null, "the club did not go off");
    }

    [Theory]
    [InlineData(EnemyType.IRRITABILITY_ZOMBIE, 1f)]
    [InlineData(EnemyType.ZOMBIE_NAZI_RAGER, 0.5f)]
    [InlineData(EnemyType.CRAZY_MAN_ZOMBIE_LEVEL2, 0.5f)]
    public void A_rager_walks_slowly_until_its_first_wound_or_half_its_hit_points_then_sprints_at_three_times_the_speed(EnemyType type, float below)
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(type, maxHp: 100));
        var r = w.Spawn(type, 12f);
        w.Frames(5);
        Assert.False(r.IsRaging);
        Assert.True(r.animator!.GetBool("patrol"));
        var speed = r.Speed;
        // Stops just short of the threshold. For 0.5 this is 49 damage, leaving 51 of 100, and the
        // next shot of 2 crosses to 49. For 1 it comes to -1, which is no wound, so the shot of 2
        // is the first.
        RunnerScene.Shoot(r, EnemyPart.BODY, 100f * (1f - below) - 1f);
        w.Frames(2);
        Assert.False(r.IsRaging);
        RunnerScene.Shoot(r, EnemyPart.BODY, 2f);
        w.Frames(2);
        Assert.True(r.IsRaging);
        Assert.Equal(3f * speed, r.Speed, 4);
        Assert.Equal(1f, r._attackNextInvoke);
        Assert.False(r.animator.GetBool("patrol"));
        Assert.All(r._rageLines!, l => Assert.True(l.Enabled));
        w.Frames(10);
        Assert.Equal("Run", State(r));
    }

    [Fact]
    public void The_crazy_mans_rage_raises_his_shield_and_only_the_shield_takes_hits_until_it_is_gone()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.CRAZY_MAN_ZOMBIE_LEVEL2, maxHp: 100));
        var r = w.Spawn(EnemyType.CRAZY_MAN_ZOMBIE_LEVEL2, 12f);
        w.Frames(2);
        Assert.False(r.Shied!.ActiveSelf);
        // Sixty damage leaves 40 of 100, under the half that starts his rage. The shield comes up
        // with it, and the head and body colliders go off so that shots can't pass it by.
        RunnerScene.Shoot(r, EnemyPart.BODY, 60f);
        w.Frames(2);
        Assert.True(r.Shied.ActiveSelf);
        Assert.False(r.HeadCollider!.Enabled);
        Assert.False(r.BodyCollider!.Enabled);
        r.ShieldGetHit(1000f);
        w.Frames(2);
        Assert.False(r.Shied.ActiveSelf);
        Assert.True(r.HeadCollider.Enabled);
        Assert.True(r.BodyCollider.Enabled);
    }

    [Fact]
    public void The_irritable_ones_one_point_shield_gone_it_roars_and_charges_at_five_times_the_speed()
    {
        using var w = new RunnerScene();
        var r = w.Spawn(EnemyType.IRRITABILITY_ZOMBIE_SP, 12f);
        w.Frames(2);
        Assert.Equal(1f, r.CurrShieldHP);
        // Taken before the shield breaks, because the rage overwrites Speed and the factor of five
        // is measured against the calm value.
        var speed = r.Speed;
        r.ShieldGetHit(1f);
        w.Frames(2);
        // The state that serves the fake dead as lying down serves here as the roar, so Z_Shunned
        // alone doesn't mean that an enemy is on the ground.
        Assert.Equal(StateID.Z_Shunned, r.CurrentStateID);
        Assert.True(r.IsRaging);
        Assert.Equal(5f * speed, r.Speed, 4);
        Assert.True(w.RunUntil(() => r.CurrentStateID == StateID.Z_Move, 2f));
    }

    /// <summary>
    /// The second number is an index into CanSprites, with -1 for the undamaged lid. From six
    /// points, two hits leave 4 and show the first dent; four hits leave 2 and show the second.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    public void The_trash_lid_shows_its_dents_from_four_points_down_and_worse_from_two(int hits, int dent)
    {
        using var w = new RunnerScene();
        var r = w.Spawn(EnemyType.ZOMBIE_MAN_TRISHCAN_SP, 12f);
        w.Frames(2);
        var look = r.Shied!.Get<SpriteRenderer>()!;
        var whole = look.Sprite;
        // Each hit costs one point however large its damage: 500 would otherwise empty the shield
        // at once.
        for (var i = 0; i < hits; i++) r.ShieldGetHit(500f);
        Assert.Equal(6f - hits, r.CurrShieldHP);
        Assert.Same(dent < 0 ? whole : r.CanSprites[dent], look.Sprite);
    }

    [Fact]
    public void The_pirate_rises_from_below_its_start_point_and_leaps_out_when_its_entrance_ends()
    {
        using var w = new RunnerScene();
        // It lands on the world's colliders alone (a pier), not on the ground.
        w.World.Ground.Layer = Layers.World;
        w.World.Start(1, 14f);
        var pirate = w.Spawn(EnemyType.ZOMBIE_PIRATE, route: 1);
        var p = pirate.Transform.Position;
        Assert.Equal(14f, p.X, 3);
        Assert.InRange(-p.Y, 12f, 15f);
        // During the rise the body is kinematic and its collider is off, so neither gravity nor
        // the pier can stop it. Both have to be switched back for the leap and the landing.
        Assert.Equal(BodyKind.Kinematic, pirate.SceneObject.Get<Body2D>()!.Kind);
        Assert.False(pirate.Controller!._collider!.Enabled);
        Assert.False(pirate._needMove);
        Assert.True(w.RunUntil(() => pirate._needMove, 4f));
        Assert.Equal(BodyKind.Dynamic, pirate.SceneObject.Get<Body2D>()!.Kind);
        Assert.True(pirate.Transform.Position.Y > -1.5f, "the pirate did not come up to its start point");
        // The collider returning and the airborn flag clearing together mark the landing, which is
        // why the ground was moved to the World layer before the spawn.
        Assert.True(w.RunUntil(() => pirate.Controller._collider.Enabled && !pirate.animator!.GetBool("airborn"), 3f));
    }

    [Fact]
    public void A_spider_on_a_plain_start_point_stays_put_until_its_entrance_ends()
    {
        using var w = new RunnerScene();
        var spider = w.Spawn(EnemyType.SPIDER_WALKER, 10f);
        Assert.Contains(w.Log.Entries, e => e.Text == "_needMove set");
        Assert.Equal("Entrance", State(spider));
        var x = spider.Transform.Position.X;
        // Still inside the entrance, so the position must not change. Only after _needMove turns
        // true does the last check expect it to have walked left by more than 0.5.
        w.Seconds(1f);
        Assert.Equal(x, spider.Transform.Position.X, 3);
        Assert.True(w.RunUntil(() => spider._needMove, 1f));
        w.Seconds(1f);
        Assert.True(spider.Transform.Position.X < x - 0.5f);
    }

    /// <summary>
    /// Each string does two jobs: it picks the field to clear in the switch, and it must appear in
    /// the logged warning. A new case needs both to agree.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.ZOMBIE_WOMAN_RUNNER_LEVEL2_SP, "club")]
    [InlineData(EnemyType.WALK_BOOMBER, "bomb point")]
    [InlineData(EnemyType.ZOMBIE_MAN_TRISHCAN_SP, "dented lids")]
    [InlineData(EnemyType.ZOMBIE_WALKER_INFECTED, "infected trail")]
    [InlineData(EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED, "healing glow")]
    [InlineData(EnemyType.IRRITABILITY_ZOMBIE_SP, "shield")]
    public void A_template_lacking_a_piece_its_type_needs_warns_once_at_set_up_and_skips_that_branch(EnemyType type, string piece)
    {
        using var w = new RunnerScene();
        // Breaks a copy and registers that in place of the original, before the spawn, so the
        // enemy under test is built from the incomplete template.
        var broken = EngineObject.Instantiate(w.Template(type));
        broken.SetActive(false);
        var r = broken.Get<ZombieRunner>()!;
        switch (piece)
        {
            case "club": r.ThrowenObj = null; break;
            case "bomb point": r.BombPoint = null; break;
            case "dented lids": r.CanSprites = new(); break;
            case "infected trail": r.InfectedLine = null; break;
            case "healing glow": r.HpRecoveryPar = null; break;
            case "shield": r.Shied = null; break;
        }
        w.World.Resources.SetEnemyGo((int)type, broken);
        var runner = w.Spawn(type, 12f);
        Assert.Single(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("lacks its " + piece, StringComparison.Ordinal));
        if (piece == "club") Assert.False(runner.canFarAttackMode);
        if (piece == "bomb point") Assert.False(runner.IsSelfDestroying);
        // The missing piece must not only be reported but also left alone while the enemy runs, so
        // a second of play may log no error.
        w.Seconds(1f);
        Assert.DoesNotContain(w.Log.Entries, e => e.Level == LogLevel.Error);
    }
}

/// <summary>A survivor that counts what it takes.</summary>
internal sealed class CountingSurvivor : Game.Player.SurvivorBase
{
    /// <summary>
    /// A running sum, so a repeated hit shows as a larger total. The override doesn't call the base
    /// method, which keeps the survivor's own reaction to damage out of the test.
    /// </summary>
    public float Taken;

    public override void GetHit(float damage, DamageType damageType) => Taken += damage;
}
