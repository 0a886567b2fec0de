/*
 * Runs zombies of the runner kind through whole scenes: the walk to an attack point, strikes,
 * jumps, flinches, knock-back, lost limbs and death. Each test spawns into a RunnerScene, lets a
 * few frames pass so that the state machine is under way, then hits the enemy through
 * RunnerScene.Shoot or waits for a state with RunUntil. The outcome is read from the state
 * machine, the animator, the registry and the log. The last two tests guard the recorded random
 * draws, whose order and number must stay fixed.
 */
using Ember.Core;
using Ember.Headless;
using Game.Enemies;
using Game.Framework;
using Game.Tests.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;
using Game.Tests.Support;

namespace Game.Tests.Zombies;

/// <summary>The kind framework told on the runner: walking to an attack point and striking it, hit reactions, part damage, deaths, draws.</summary>
public sealed class ZombieRunnerTests
{
    /// <summary>
    /// Layer 0 carries the main action. A flinch plays on layer 1, so it does not show up here.
    /// </summary>
    private static string State(ZombieRunner r) => r.animator!.GetCurrentState(0).Name;

    [Fact]
    public void A_runner_walks_to_the_first_attack_point_within_reach_and_strikes_it_on_its_clip()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.RUNNER_MAN_ZOMBIE, attack: 3f));
        var (point, obstacle) = w.Obstacle(0f, 100f);
        var r = w.Spawn(EnemyType.RUNNER_MAN_ZOMBIE, 8f);
        Assert.Equal(StateID.Z_Move, r.CurrentStateID);
        Assert.True(w.RunUntil(() => r.CurrentStateID == StateID.Z_Attack, 12f));
        // It stopped within its reach of the point, on its near side.
        var gap = r.FootPoint!.Position.X - point.Transform.Position.X;
        Assert.InRange(gap, 0f, r._attRange);
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "move to att");
        var x = r.Transform.Position.X;
        w.Seconds(3f);
        // Every strike takes the runner's damage; it stands where it stopped.
        var taken = 100f - obstacle.CurrHp;
        // Two strikes of 3 are the least accepted. The zero remainder below then shows that only
        // whole strikes were taken: 6 or 9 passes, 7 does not.
        Assert.True(taken >= 3f * 2f, "fewer than two strikes in 3 s");
        Assert.Equal(0f, taken % 3f, 3);
        Assert.Equal(x, r.Transform.Position.X, 2);
        Assert.Equal("Attack", State(r));
    }

    [Fact]
    public void A_strike_on_a_point_that_has_gone_sends_the_runner_walking_again()
    {
        using var w = new RunnerScene();
        // With 1000 hit points the obstacle cannot fall to the strikes first, so only the Destroy
        // below takes the point away.
        var (point, _) = w.Obstacle(0f, 1000f);
        var r = w.Spawn(EnemyType.RUNNER_MAN_ZOMBIE, 4f);
        Assert.True(w.RunUntil(() => r.CurrentStateID == StateID.Z_Attack, 5f));
        EngineObject.Destroy(point.SceneObject);
        // Up to two seconds are allowed, because the runner finds the point gone only when a
        // strike comes round.
        Assert.True(w.RunUntil(() => r.CurrentStateID == StateID.Z_Move, 2f));
        var x = r.Transform.Position.X;
        w.Seconds(1f);
        Assert.True(r.Transform.Position.X < x - 0.5f);
    }

    [Fact]
    public void A_jumpable_obstacle_is_jumped_once_and_never_attacked_by_a_runner_that_can_jump()
    {
        using var w = new RunnerScene();
        var (_, obstacle) = w.Obstacle(0f, 50f, canJumpOver: true);
        var dog = w.Spawn(EnemyType.DOG_ZOMBIE, 6f);
        Assert.True(dog.canJumpOverSimpleObs);
        Assert.True(w.RunUntil(() => dog._isFlying, 6f));
        Assert.Contains(w.Log.Entries, e => e.Text == "CheckTransition");
        // At -3 the dog is well past the obstacle at 0. Its untouched 50 hit points then show that
        // it was never struck on the way.
        Assert.True(w.RunUntil(() => dog.Transform.Position.X < -3f, 6f), "the dog never got past the obstacle");
        Assert.Equal(50f, obstacle.CurrHp);
        Assert.Equal(StateID.Z_Move, dog.CurrentStateID);
    }

    /// <summary>
    /// The part decides the hit type for bullets, but burning overrides it: the same BODY gives
    /// BODYSHOOT with a bullet and BURNING with fire.
    /// </summary>
    [Theory]
    [InlineData(EnemyPart.HEAD, DamageType.buttle, EnemyHitType.HEADSHOOT, "DieHead")]
    [InlineData(EnemyPart.BODY, DamageType.buttle, EnemyHitType.BODYSHOOT, "Die")]
    [InlineData(EnemyPart.LEFT_FOOT, DamageType.buttle, EnemyHitType.LEGSHOOT, "Die")]
    [InlineData(EnemyPart.RIGHT_ARM, DamageType.buttle, EnemyHitType.ARMSHOOT, "Die")]
    [InlineData(EnemyPart.BODY, DamageType.Burn, EnemyHitType.BURNING, "DieBurning")]
    public void The_last_hit_chooses_the_death_and_the_body_goes_limp_into_its_ragdoll(EnemyPart part, DamageType kind, EnemyHitType hitType, string clipState)
    {
        using var w = new RunnerScene();
        var r = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 5f);
        w.Frames(2);
        // Shoot returns 1 for a hit that counts and -1 for one on an enemy already dead, as the
        // last line checks.
        Assert.Equal(1, RunnerScene.Shoot(r, part, 1000f, kind));
        Assert.Equal(hitType, r.FinalBehitPart);
        Assert.Equal(StateID.Z_Death, r.CurrentStateID);
        // The registry is told at once.
        Assert.DoesNotContain(r, w.Registry.Enemys);
        Assert.Equal(1, w.Registry.TotalDeathEnemyCount);
        w.Frames(2);
        var burning = hitType == EnemyHitType.BURNING;
        // Only the start of the state's name is compared, so a longer name with the same beginning
        // passes too.
        Assert.StartsWith(clipState, State(r), StringComparison.Ordinal);
        // A burning body goes through a second phase before it goes limp, so it gets 8 s where the
        // others get 1; the ragdoll must be out one second later.
        w.Seconds(burning ? 8f : 1f);
        if (burning) Assert.Equal("DiePhase2", State(r));
        w.Seconds(1f);
        Assert.True(r.Ragdoll!.ActiveSelf);
        Assert.False(r.SpriteRoot!.ActiveSelf);
        // Compared with == because a destroyed engine object equals null while the reference
        // itself remains.
        Assert.True(r.Controller == null);
        // A second hit is refused: the enemy was dead before.
        Assert.Equal(-1, RunnerScene.Shoot(r, EnemyPart.BODY, 10f));
    }

    /// <summary>
    /// Side -1 puts the blast 1.5 to the right, behind the runner: it is thrown forward and the hit
    /// is BOOMLEFT. Side 1 puts it in front, on the left: it is thrown back and the hit is
    /// BOOMRIGHT.
    /// </summary>
    [Theory]
    [InlineData(-1f, "DieKickforward")]
    [InlineData(1f, "DieKickback")]
    public void A_killing_blast_throws_the_body_from_its_side_and_takes_two_limbs(float side, string clipState)
    {
        using var w = new RunnerScene();
        var r = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 5f);
        w.Frames(2);
        // The runner faces the survivors (−x): a blast from its back comes from +x.
        var at = r.WeightCenter!.Position + new Vector3(-side * 1.5f, 0f, 0f);
        RunnerScene.Shoot(r, EnemyPart.BODY, 500f, DamageType.boom, at, 0.4f);
        Assert.Equal(side > 0 ? EnemyHitType.BOOMRIGHT : EnemyHitType.BOOMLEFT, r.FinalBehitPart);
        w.Frames(2);
        Assert.Equal(clipState, State(r));
        // Torn limbs are moved under the PropManager, so its child count is the number of loose
        // pieces.
        var loose = Game.Props.PropManager.Instance!.Transform;
        Assert.Equal(2, loose.ChildCount);
    }

    /// <summary>
    /// 41 and 40 sit on either side of the limit: 40 itself already counts as slow and gets the
    /// short delay.
    /// </summary>
    [Theory]
    [InlineData(60f, 30f)]
    [InlineData(41f, 30f)]
    [InlineData(40f, 5f)]
    [InlineData(25f, 5f)]
    public void The_dead_body_is_removed_after_30_s_or_after_5_s_at_40_frames_a_second_or_less(float fps, float seconds)
    {
        using var w = new RunnerScene();
        var r = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 5f);
        w.World.Engine.Switches.f_FPS = fps;
        w.Frames(2);
        RunnerScene.Shoot(r, EnemyPart.BODY, 1000f);
        // Set again because two frames have run since the first time; whatever follows the shot
        // starts from the row's value.
        w.World.Engine.Switches.f_FPS = fps;
        // The two checks lie 0.2 s either side of the delay, so for 5 s the body must be there at
        // 4.8 and gone at 5.2.
        w.Seconds(seconds - 0.2f);
        Assert.True(r != null);
        w.Seconds(0.4f);
        Assert.True(r == null);
    }

    [Fact]
    public void A_forearm_drops_when_its_arm_hit_points_are_gone_and_the_arm_hits_go_on_hurting()
    {
        // The arm has 15 points of its own: the first hit of 10 leaves 5 and the forearm stays,
        // the second uses them up and it drops.
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.NORMAL_MAN_ZOMBIE, maxHp: 100, arm: 15f));
        var r = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 5f);
        w.Frames(2);
        var forearm = Game.Enemies.Ragdoll.FindObjectByName(r.SpriteRoot!, N.ElFront)!;
        RunnerScene.Shoot(r, EnemyPart.RIGHT_ARM, 10f);
        Assert.True(forearm.ActiveSelf);
        RunnerScene.Shoot(r, EnemyPart.RIGHT_ARM, 10f);
        Assert.False(forearm.ActiveSelf);
        Assert.False(r.FrontArmCollider!.Enabled);
        // Arm hits also come off the main hit points in full: 100 less two hits of 10 is 80, and a
        // third leaves 70 although the forearm is gone.
        Assert.Equal(80f, r.HP);
        // The back arm keeps its own.
        Assert.True(Game.Enemies.Ragdoll.FindObjectByName(r.SpriteRoot!, N.ElBack)!.ActiveSelf);
        RunnerScene.Shoot(r, EnemyPart.RIGHT_ARM, 10f);
        Assert.Equal(70f, r.HP);
        // Still one loose piece after the third hit: a forearm drops only once.
        Assert.Equal(1, Game.Props.PropManager.Instance!.Transform.ChildCount);
    }

    [Fact]
    public void A_stiff_walker_stops_on_a_hit_and_walks_on_when_its_flinch_ends_while_a_runner_only_flinches()
    {
        using var w = new RunnerScene();
        var walker = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 8f);
        var runner = w.Spawn(EnemyType.RUNNER_MAN_ZOMBIE, 14f);
        w.Frames(10);
        Assert.True(walker.NeedStiff);
        Assert.False(runner.NeedStiff);
        RunnerScene.Shoot(walker, EnemyPart.BODY, 5f);
        RunnerScene.Shoot(runner, EnemyPart.BODY, 5f);
        w.Frames(2);
        Assert.Equal(StateID.Z_BeHit, walker.CurrentStateID);
        // The runner keeps its walking state; its flinch plays on the animator's second layer,
        // over the walk.
        Assert.Equal(StateID.Z_Move, runner.CurrentStateID);
        Assert.Equal("Flinch", runner.animator!.GetCurrentState(1).Name);
        var x = walker.Transform.Position.X;
        Assert.True(w.RunUntil(() => walker.CurrentStateID == StateID.Z_Move, 1f));
        // The place was noted during the flinch, so an equal x when walking resumes shows that it
        // stood still throughout.
        Assert.Equal(x, walker.Transform.Position.X, 2);
        w.Seconds(1f);
        Assert.True(walker.Transform.Position.X < x - 0.3f);
    }

    [Fact]
    public void A_physics_bullet_knocks_the_runner_back_and_a_second_one_in_the_knock_back_asks_for_nothing_new()
    {
        using var w = new RunnerScene();
        var r = w.Spawn(EnemyType.RUNNER_MAN_ZOMBIE, 8f);
        w.Frames(10);
        RunnerScene.Shoot(r, EnemyPart.BODY, 2f, DamageType.physicsBullet, power: 0.5f);
        w.Frames(1);
        Assert.Equal(StateID.Z_BeHit, r.CurrentStateID);
        Assert.True(r.animator!.GetBool("kickback"));
        // The machine logs each transition it refuses. An unchanged count after the second hit
        // therefore shows that no transition was asked for, not merely that none took place.
        var refusals = w.Log.Entries.Count(e => e.Text.StartsWith("Transition is not to be happened", StringComparison.Ordinal));
        RunnerScene.Shoot(r, EnemyPart.BODY, 2f, DamageType.physicsBullet, power: 0.5f);
        w.Frames(1);
        Assert.Equal(StateID.Z_BeHit, r.CurrentStateID);
        Assert.Equal(refusals, w.Log.Entries.Count(e => e.Text.StartsWith("Transition is not to be happened", StringComparison.Ordinal)));
        Assert.True(w.RunUntil(() => r.CurrentStateID == StateID.Z_Move, 2f));
    }

    [Fact]
    public void A_transition_the_state_does_not_map_is_refused_with_the_machines_warning()
    {
        using var w = new RunnerScene();
        var r = w.Spawn(EnemyType.RUNNER_MAN_ZOMBIE, 8f);
        w.Frames(2);
        RunnerScene.Shoot(r, EnemyPart.HEAD, 1000f);
        // The machine is called directly because a dead enemy turns further hits away before they
        // could ask for a transition.
        r._fsm!.PerformTransition(Transition.Z_NeedDeath);
        Assert.Equal(StateID.Z_Death, r.CurrentStateID);
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "Transition is not to be happened!Not meet the conditions of the translate! from Z_Death by Z_NeedDeath");
    }

    [Fact]
    public void The_set_up_draws_the_speed_the_reach_and_the_attack_timer_in_that_order()
    {
        // The speed limits differ so that the speed is a real draw, from 3 to 3.6, and can be told
        // from the reach after it.
        using var w = new RunnerScene(1f, new EnemyData { type = (int)EnemyType.DOG_ZOMBIE, MaxHp = 20, MinSpeed = 3f, MaxSpeed = 3.6f, BaseSpeed = 3f, Attack = 1f });
        var dog = w.Spawn(EnemyType.DOG_ZOMBIE);
        var draws = RunnerScene.Draws(dog);
        Assert.Equal(3, draws.Count);
        Assert.InRange(RunnerScene.Draw(dog, 0), 3f, 3.6f);
        // The second draw is the reach itself, while the third is a factor on 1.5 s: 0.9 to 1.1
        // gives a timer of 1.35 to 1.65 s. Draws are read by position, so moving or adding one
        // shifts those after it.
        Assert.Equal(RunnerScene.Draw(dog, 1), dog._attRange, 4);
        Assert.InRange(dog._attRange, 2.8f, 3f);
        Assert.Equal(3.5f, dog.MaxAttackRange);
        Assert.InRange(RunnerScene.Draw(dog, 2), 0.9f, 1.1f);
        Assert.Equal(1.5f * RunnerScene.Draw(dog, 2), dog._attackInvokeTimer, 4);
    }

    [Fact]
    public void A_head_shot_push_draws_from_the_engine_and_leaves_the_replay_record_alone()
    {
        using var w = new RunnerScene();
        var r = w.Spawn(EnemyType.RUNNER_MAN_ZOMBIE);
        w.Frames(2);
        // The count is taken after set-up, so only draws made by the killing head shot and its
        // push could change it.
        var recorded = RunnerScene.Draws(r).Count;
        RunnerScene.Shoot(r, EnemyPart.HEAD, 1000f);
        w.Frames(2);
        Assert.Equal(recorded, RunnerScene.Draws(r).Count);
    }
}
