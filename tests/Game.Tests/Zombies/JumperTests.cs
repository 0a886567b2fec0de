using Ember.Core;
using Ember.Physics;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Game.Tests.Support;
using Game.Zombies;
using Microsoft.Xna.Framework;

namespace Game.Tests.Zombies;

/// <summary>The jumper: the shared take-off spots, its leap in, strike and leap back over real frames, the pause, the variant's shield share.</summary>
public sealed class JumperTests
{
    /// <summary>A survivor that counts the hits it takes.</summary>
    private sealed class CountingSurvivor : SurvivorBase
    {
        public readonly List<float> Hits = new();

        public override void GetHit(float damage, DamageType damageType) => Hits.Add(damage);
    }

    /// <summary>An attack point at <paramref name="x"/> owned by a counting survivor.</summary>
    private static (EnemyAttackPoint Point, CountingSurvivor Survivor) SurvivorPoint(RunnerScene w, float x, int route = 1)
    {
        var point = w.AttackPoint(x, route);
        var survivor = new SceneObject("Survivor").Add<CountingSurvivor>();
        survivor.Transform.Position = new Vector3(x - 1f, 0f, 0f);
        point.SurvivorOwner = survivor;
        return (point, survivor);
    }

    private static ZombieJumper Spawn(RunnerScene w, float x)
    {
        ZombieJumper.ClearJumperJumpPoints();
        return Assert.IsType<ZombieJumper>(w.World.Spawn(EnemyType.JUMPER_ZOMBIE, x));
    }

    private static int IndexOf(MemoryLog log, string text, int from = 0)
    {
        for (var i = from; i < log.Entries.Count; i++)
            if (log.Entries[i].Text == text) return i;
        return -1;
    }

    [Fact]
    public void The_take_off_lists_clear_together_grow_together_and_fall_back_to_the_first_entry()
    {
        using var w = new RunnerScene();
        ZombieJumper.ClearJumperJumpPoints();
        Assert.Equal(0, ZombieJumper.JumpPointCount());
        Assert.Equal(new Vector3(7f, 8f, 0f), ZombieJumper.GetJumperJumpPointsPoint(0, new Vector3(7f, 8f, 0f)));
        Assert.False(ZombieJumper.GetJumperJumpPointsPointIsWindowsEnemy(3));
        ZombieJumper.AddJumperJumpPoints(new Vector3(1f, 0f, 0f), true);
        ZombieJumper.AddJumperJumpPoints(new Vector3(2f, 0f, 0f), false);
        Assert.Equal(2, ZombieJumper.JumperJumpPoints!.Count);
        Assert.Equal(2, ZombieJumper.JumperJumpPointsIsWindowsEnemy!.Count);
        Assert.Equal(2f, ZombieJumper.GetJumperJumpPointsPoint(1).X);
        Assert.Equal(1f, ZombieJumper.GetJumperJumpPointsPoint(2).X);
        Assert.True(ZombieJumper.GetJumperJumpPointsPointIsWindowsEnemy(5));
        ZombieJumper.ClearJumperJumpPoints();
        Assert.Empty(ZombieJumper.JumperJumpPoints);
        Assert.Empty(ZombieJumper.JumperJumpPointsIsWindowsEnemy);
    }

    [Fact]
    public void A_jumper_leaps_in_from_the_walk_strikes_once_leaps_back_to_its_spot_then_pauses_and_leaps_in_again_recording_nothing()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.JUMPER_ZOMBIE, maxHp: 1000, attack: 3f));
        var (point, survivor) = SurvivorPoint(w, 0f);
        var j = Spawn(w, 30f);
        // Speed, reach, leap range, first attack interval.
        Assert.Equal(4, RunnerScene.Draws(j).Count);
        Assert.InRange(j._attRange, 3.8f, 4f);
        Assert.Equal(j._attRange + 5f, j.MaxAttackRange);
        Assert.InRange(j.jumpRange, 24f * 0.9f, 24f * 1.14f);
        Assert.Equal(j.jumpRange * 1.2f, j.maxJumpRange, 4);

        // It walks until the point is within leap range, records the spot and holds weightless until the launch.
        Assert.True(w.RunUntil(() => j.isAddJumping, 20f));
        Assert.Equal(1, ZombieJumper.JumpPointCount());
        var spot = ZombieJumper.GetJumperJumpPointsPoint(0);
        Assert.True(spot.X - point.Transform.Position.X < j.jumpRange);
        Assert.Equal(StateID.Z_Move, j.CurrentStateID);
        var body = j.Get<EnemyController>()!._rigidbody!;
        w.Frames(1);
        if (j.isAddJumping) Assert.Equal(0f, body.GravityScale);

        // One strike on landing, then back to the recorded spot and into the pause.
        Assert.True(w.RunUntil(() => survivor.Hits.Count > 0, 10f));
        Assert.Equal(new[] { 3f }, survivor.Hits);
        Assert.True(w.RunUntil(() => j.CurrentStateID == StateID.Z_Idle, 10f));
        Assert.InRange(j.Transform.Position.X, spot.X - 0.5f, spot.X + 0.5f);
        Assert.Single(survivor.Hits);
        // Draws so far: the set-up's four, the leap back's index, the pause.
        Assert.Equal(6, RunnerScene.Draws(j).Count);
        Assert.InRange(RunnerScene.Draw(j, 5), 0.9f, 1.1f);

        // After the pause it leaps in again from Idle, recording no spot, and strikes again.
        Assert.True(w.RunUntil(() => survivor.Hits.Count == 2, 12f));
        Assert.Equal(1, ZombieJumper.JumpPointCount());
        var log = w.Log;
        var set = IndexOf(log, "isAddJumping set true");
        var speed = log.Entries.ToList().FindIndex(set, e => e.Text.StartsWith("animator speed:", StringComparison.Ordinal));
        var ok = IndexOf(log, "attack ok", speed);
        var end = IndexOf(log, "AttackEnd ok", ok);
        Assert.True(set >= 0 && speed > set && ok > speed && end > ok, "in order: " + set + " " + speed + " " + ok + " " + end);
    }

    [Fact]
    public void A_jumper_striking_where_it_landed_behind_the_player_is_not_taken_for_one_that_walked_past_him()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.JUMPER_ZOMBIE, maxHp: 1000, attack: 3f));
        var (_, survivor) = SurvivorPoint(w, 0f);
        new SceneObject("SurvivorMananger").Add<SurvivorMananger>();
        var player = new SceneObject("Player").Add<Game.Player.Player>();
        player.Init(new Ql.Protobuf.SurvivorData());
        // The leap in comes down at about x 1: behind the player's x.
        player.Transform.Position = new Vector3(5f, 0f, 0f);
        var j = Spawn(w, 30f);

        Assert.True(w.RunUntil(() => j.CurrentStateID == StateID.Z_Attack, 20f));
        Assert.True(j.Transform.Position.X < player.Transform.Position.X);
        // The left-behind check falls due on the next frame, in the middle of the strike.
        j.checkTimer = EnemyBase.LeftBehindCheckSeconds;
        w.Frames(1);

        Assert.False(j.IsDeath);
        Assert.DoesNotContain(w.World.Engine.Errors(), e => e.Text.Contains("out of map", StringComparison.Ordinal));
        Assert.True(w.RunUntil(() => j.CurrentStateID == StateID.Z_Idle, 10f), $"{j.CurrentStateID}, hits {survivor.Hits.Count}");
        Assert.False(j.IsDeath);
    }

    [Fact]
    public void A_hop_that_comes_down_on_the_floor_it_left_lands_once_it_sits_still()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.JUMPER_ZOMBIE, maxHp: 1000, attack: 3f));
        var j = Spawn(w, 30f);
        w.Frames(30);
        var mover = j.Get<EnemyController>()!;
        // In its air pose on the floor it took off from, as after a hop back onto its own ledge's corner.
        mover.SetPrevGo();
        j._isFlying = true;
        j.SetBool(j.AirbornName, true);
        w.Frames(6);
        Assert.True(j.GetBool(j.AirbornName), "a moment's rest is no landing");
        Assert.True(w.RunUntil(() => !j.GetBool(j.AirbornName), 1f), "it sat in its air pose for good");
    }

    [Fact]
    public void A_strike_beyond_the_longest_reach_misses_yet_the_jumper_leaps_back()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.JUMPER_ZOMBIE, maxHp: 1000, attack: 3f));
        var (point, survivor) = SurvivorPoint(w, 0f);
        var j = Spawn(w, 30f);
        Assert.True(w.RunUntil(() => j.CurrentStateID == StateID.Z_Attack, 20f));
        // The point moves away past 8.8-9 from the feet before the strike lands.
        point.Transform.Position = new Vector3(point.Transform.Position.X - 9.5f, 0f, 0f);
        Assert.True(w.RunUntil(() => j.CurrentStateID == StateID.Z_Idle, 10f));
        Assert.Empty(survivor.Hits);
        Assert.Contains(w.Log.Entries, e => e.Text == "attack ok");
    }

    [Fact]
    public void A_leap_back_with_no_recorded_spot_still_draws_walks_on_and_warns()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.JUMPER_ZOMBIE, maxHp: 1000));
        var j = Spawn(w, 10f);
        w.Frames(2);
        j.Machine!.PerformTransition(Transition.Z_NeedAttack);
        var draws = RunnerScene.Draws(j).Count;
        j.attState!.AttackEnd();
        Assert.Equal(draws + 1, RunnerScene.Draws(j).Count);
        Assert.Equal("0", RunnerScene.Draws(j)[^1]);
        Assert.Equal(StateID.Z_Move, j.CurrentStateID);
        Assert.False(j.isAddJumping);
        Assert.Single(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no take-off spot", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(25f, 25f, 0f)]
    [InlineData(25.6f, 25f, 0.6f)]
    [InlineData(50f, 30f, 20f)]
    [InlineData(100f, 30f, 70f)]
    public void The_shield_share_is_thirty_points_or_the_whole_points_below_it(float percent, float share, float truePercent)
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.JUMPER_ZOMBIE, maxHp: 1000));
        var j = Spawn(w, 10f);
        w.Frames(2);
        j._hp = j._maxHP * percent / 100f;
        j.OnShowWeakPointer();
        Assert.True(j.IsWeakPointShowing);
        Assert.Equal(truePercent, j._truePercent, 3);
        Assert.Equal(share / 100f * j._maxHP, j.sheildHP, 2);
        j.OnWeakPointerEnd();
        Assert.False(j.IsWeakPointShowing);
        Assert.Equal(percent, j._truePercent, 3);
    }

    [Fact]
    public void In_the_variant_the_shield_breaks_at_its_line_and_knocks_the_jumper_out_of_its_leap()
    {
        using var w = new RunnerScene(1f, EnemyScene.Row(EnemyType.JUMPER_ZOMBIE, maxHp: 1000));
        w.World.Data.SetUserGroup(ZombieJumper.VariantGroup + 1);
        var (_, survivor) = SurvivorPoint(w, 0f);
        var j = Spawn(w, 30f);
        Assert.True(j.IsVariant);
        Assert.Same(j.SecondAnimatorController, j.animator!.Graph);
        Assert.True(j.hpBar!.SceneObject.ActiveSelf);
        // The leap in is the strike: in Attack with the shield share up from the leap start.
        Assert.True(w.RunUntil(() => j.IsWeakPointShowing, 20f));
        Assert.Equal(StateID.Z_Attack, j.CurrentStateID);
        Assert.Equal(70f, j._truePercent, 3);
        // Shooting the share away (to 70 %) while it attacks ends it.
        RunnerScene.Shoot(j, EnemyPart.BODY, 0.3f * j._maxHP / 1.5f + 1f);
        w.Frames(2);
        Assert.False(j.IsWeakPointShowing);
        Assert.Contains(w.Log.Entries, e => e.Text == "OnWeakPointerEnd");
        // The knock-out clip sends it back; it lands in the pause.
        Assert.True(w.RunUntil(() => j.CurrentStateID == StateID.Z_Idle, 10f));
        Assert.Empty(survivor.Hits);
    }
}
