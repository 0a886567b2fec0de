/*
 * Runs the summoner boss through a small hand-built arena and checks its round: walk in, call
 * zombies, leave by an opening, come out and call again. Arena builds the scene through Opening
 * and the test spawns the boss. Until or the scene's Seconds and Frames then advance game time
 * before the state is read. The door is added before the window, and the expected values of
 * lastMoveIndex and the positions in Points rest on that order. Later tests cover interruptions,
 * deaths, severed arms, the shipped level templates and the animation graph.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Bosses;
using Game.Content;
using Game.Content.Templates.Levels;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Bosses;

/// <summary>
/// The blue-man summoner from its own template: start point 1 on the right, a marked door (special
/// point, an enemy start point under it) on its way in, a window on a sill, an attack point on the left.
/// </summary>
public sealed class BlueManTests
{
    /// <summary>
    /// The boss starts at x = 14 and walks left, so it meets the door at 8 before the window at 3.
    /// The attack point at -6 lies 14 units beyond the door.
    /// </summary>
    private const float DoorX = 8f, WindowX = 3f, WindowY = 3f, AttackX = -6f;

    /// <summary>
    /// The defaults give a full round with door, window and attack point. Each flag takes away one
    /// of these conditions, and a low hp lets a test reach a death quickly. The caller disposes the
    /// result.
    /// </summary>
    private static BossArena<ZombieBlueManBoss> Arena(EnemyType type = EnemyType.BLUEMAN_BOSS, bool window = true, bool doorSign = true, bool attackPoint = true, int hp = 2000)
    {
        // The two zombie rows supply data for what the boss summons: black zombies at the door and
        // bombers at the window. The boss's own row ends with 300, the hit points of an arm that
        // the severing test counts on.
        var a = new BossArena<ZombieBlueManBoss>(type, [EnemyScene.Row(type, hp, 50f, 300f), EnemyScene.Row(EnemyType.NORMAL_BLACK_ZOMBIE, 45), EnemyScene.Row(EnemyType.BOMBER_FALL, 14)], route: 1);
        a.Scene.Start(1, 14f);
        a.Points.Add(Opening(a, 1, DoorX, 0f, new Special(1, DoorX, 0f) { Opening = OpeningKind.Door, Sign = doorSign, StartRoute = 16 }));
        if (window)
        {
            // The action offset moves the place where the boss stands to x = 3 - 1.2 = 1.8, and
            // the window test expects it there.
            a.Points.Add(Opening(a, 2, WindowX, WindowY, new Special(2, WindowX, WindowY) { Opening = OpeningKind.Window, ActionDx = -1.2f }));
            var sill = new SceneObject("Sill") { Layer = Layers.WindowFloor };
            // The sill is centred at (2, 2.85) and measures 4 by 0.3, so it reaches from x = 0 to
            // 4 with its top at y = 3, level with the window. The boss's standing place at 1.8 is
            // therefore above it.
            sill.Transform.Position = new Vector3(WindowX - 1f, WindowY - 0.15f, 0f);
            sill.Add<BoxCollider>().Size = new Vector2(4f, 0.3f);
        }
        if (attackPoint) a.Point<EnemyAttackPoint>(1, AttackX, 0f, "Attack");
        return a;
    }

    /// <summary>
    /// Sets the id and sign on the point itself, then hands the same object and the same Special to
    /// SummonerDoors.Build for the rest, so sign and opening cannot disagree. It leaves adding the
    /// point to Points to the caller, because the order there matters.
    /// </summary>
    private static SpecialPoint Opening(BossArena<ZombieBlueManBoss> a, int id, float x, float y, Special sp)
    {
        var b = ObjBuilder.New("SpecialPoint" + id).At(x, y).Circle(0.6f, trigger: true).With<SpecialPoint>(p =>
        {
            p.RoutePointID = id;
            p.SpecialSign = sp.Sign;
        });
        b.Transform.SetParent(a.Scene.RoutesRoot.Transform, true);
        SummonerDoors.Build(b, sp);
        return b.Get<SpecialPoint>();
    }

    /// <summary>
    /// Strikes from the boss's own position and drops the result. A test that must know whether the
    /// hit killed calls GetHit itself.
    /// </summary>
    private static void Hit(EnemyBase boss, EnemyPart part, float damage, DamageType kind = DamageType.buttle)
        => boss.GetHit(part, damage, boss.Transform.Position, Vector3.UnitX, 1f, kind, false);

    [Theory]
    [InlineData(EnemyType.BLUEMAN_BOSS, 1.4f)]
    [InlineData(EnemyType.BLUEMAN_BOSS_LEVEL2, 1.5f)]
    public void It_walks_in_to_the_marked_door_and_summons_a_second_after_arriving_then_pauses_its_base_time_give_or_take_a_tenth(EnemyType type, float pause)
    {
        using var a = Arena(type);
        var boss = a.Spawn(type);
        Assert.Equal(pause, boss.timeBeforeDididu, 4);
        Assert.Equal(pause, boss.timeAfterDididu, 4);
        Assert.True(a.Until(() => boss.CurrentStateID == StateID.Z_Attack, 20f), "never arrived");
        Assert.InRange(boss.Transform.Position.X, DoorX - 1.5f, DoorX + 1.5f);
        Assert.Equal(0, boss.lastMoveIndex);
        Assert.Equal(2, boss.movePoints!.Count);
        // Compared to one decimal, since a frame or so of the second may have run off by the time
        // the arrival is noticed.
        Assert.Equal(1f, boss.PauseTimer, 1);
        // The summon starts at once when the second is up; after it the pause is drawn.
        Assert.True(a.Until(() => boss.attState!.isAttacking, 1.2f));
        Assert.True(a.Until(() => boss.attState!.currAttType == ZombieBlueManBoss.AttState.AttackType.Moving, 2.5f));
        // For a base of 1.4 the range is 1.21 to 1.54. The extra 0.05 is on the lower side because
        // the timer may already have counted down a little.
        Assert.InRange(boss.PauseTimer, pause * 0.9f - 0.05f, pause * 1.1f);
    }

    [Fact]
    public void A_door_summon_calls_three_times_and_six_black_zombies_wait_until_the_third_call_switches_all_on()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.attState!.isAttacking, 25f));
        var door = a.Points[0].Transform.Position.X;
        // Where each stood when it came (the first ones may take a step once switched on).
        var spawnedAt = new List<float>();
        var seen = new HashSet<EnemyBase>();
        // Polled by Until, this also records the offset from the door of each zombie not seen
        // before, so a later step does not alter it. It asks for exactly n: if more came between
        // two polls, the wait would run out and the test fail.
        bool Count(int n)
        {
            foreach (var z in a.Of(EnemyType.NORMAL_BLACK_ZOMBIE))
                if (seen.Add(z)) spawnedAt.Add(z.Transform.Position.X - door);
            return seen.Count == n;
        }
        Assert.True(a.Until(() => Count(2), 1f));
        Assert.All(a.Of(EnemyType.NORMAL_BLACK_ZOMBIE), z => Assert.False(z.ReadyToWork));
        Assert.True(a.Until(() => Count(4), 1f));
        Assert.All(a.Of(EnemyType.NORMAL_BLACK_ZOMBIE), z => Assert.False(z.ReadyToWork));
        Assert.True(a.Until(() => Count(6), 1f));
        var zombies = a.Of(EnemyType.NORMAL_BLACK_ZOMBIE);
        Assert.All(zombies, z => Assert.True(z.ReadyToWork));
        Assert.All(zombies, z => Assert.True(z.IsDe));
        // Sorted because the order within a pair is not part of the check. The three calls
        // together give 0.8, 1.6 and 2.4 on both sides of the door.
        var offsets = spawnedAt.Order().ToArray();
        float[] expected = [-2.4f, -1.6f, -0.8f, 0.8f, 1.6f, 2.4f];
        for (var i = 0; i < 6; i++) Assert.Equal(expected[i], offsets[i], 3);
        Assert.Empty(boss.idleZombie!);
    }

    [Theory]
    // the door's index among the special points, the shift of its zombies
    [InlineData(0, 0f)]
    [InlineData(1, 1.6f)]
    public void Door_zombies_stand_at_multiples_of_0_8_either_side_shifted_1_6_at_the_second_point(int index, float shift)
    {
        using var a = Arena();
        var boss = a.Spawn();
        // Waiting for the arrival makes sure movePoints is filled before it is reordered and read.
        Assert.True(a.Until(() => boss.CurrentStateID == StateID.Z_Attack, 25f));
        // The door as the point of that index.
        if (index == 1) boss.movePoints!.Reverse();
        boss.lastMoveIndex = index;
        // The number 2 sets the distance, 2 × 0.8 = 1.6 either side. At index 0 the pair stands at
        // -1.6 and 1.6 from the point; at index 1 the shift moves it to 0 and 3.2.
        boss.ProductDerivatives(DerivativesType.Black_Fall, 2);
        var at = boss.movePoints![index].Transform.Position.X;
        var xs = a.Of(EnemyType.NORMAL_BLACK_ZOMBIE).Select(z => z.Transform.Position.X - at).Order().ToArray();
        Assert.Equal(2, xs.Length);
        Assert.Equal(shift - 1.6f, xs[0], 3);
        Assert.Equal(shift + 1.6f, xs[1], 3);
    }

    [Fact]
    public void After_the_door_it_walks_back_vanishes_into_it_and_comes_out_at_the_window_where_two_bombers_fall_at_special_points_0_and_1()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.lastMoveIndex == 1, 30f), "never went through the door");
        Assert.Equal(Layers.WindowEnemy, boss.SceneObject.Layer);
        Assert.True(a.Until(() => boss.attState!.currDerType == DerivativesType.Bomb_Fall && boss.attState.isAttacking, 15f), "no window summon");
        // The window's x of 3 less its offset of 1.2 gives 1.8, so the range is 1.2 to 2.4.
        Assert.InRange(boss.Transform.Position.X, WindowX - 1.2f - 0.6f, WindowX - 1.2f + 0.6f);
        Assert.Equal(2, boss.deCount);
        Assert.Equal(0.9f, boss.deInvoke, 3);
        // Bombers counted before the summon ends are skipped below, which leaves those that arrive
        // during the wait. This relies on Minions keeping the order of arrival.
        var before = boss.Minions.Count(m => m is Game.Zombies.ZombieBoomer);
        Assert.True(a.Until(() => boss.attState!.currAttType == ZombieBlueManBoss.AttState.AttackType.Moving, 3f));
        var bombers = boss.Minions.Where(m => m is Game.Zombies.ZombieBoomer).Skip(before).ToList();
        Assert.Equal(2, bombers.Count);
        // The bombers come down at the x of the door and of the window, 8 and 3, although the boss
        // itself stands at the window.
        Assert.Equal(a.Points[0].Transform.Position.X, bombers[0].Transform.Position.X, 2);
        Assert.Equal(a.Points[1].Transform.Position.X, bombers[1].Transform.Position.X, 2);
    }

    [Theory]
    // whether the door is marked, whether an attack point is in reach
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_unmarked_door_or_no_attack_point_in_reach_lets_it_walk_past(bool sign, bool attack)
    {
        using var a = Arena(doorSign: sign, attackPoint: attack);
        var boss = a.Spawn();
        // Twelve seconds is long enough to pass the door, and the position check below wants the
        // boss left of x = 6, so one merely late to arrive would fail.
        a.Scene.Seconds(12f);
        Assert.Equal(StateID.Z_Move, boss.CurrentStateID);
        Assert.True(boss.Transform.Position.X < DoorX - 2f, "stopped at " + boss.Transform.Position.X);
    }

    [Fact]
    public void With_the_door_alone_it_comes_back_out_of_the_same_door_and_summons_there_again()
    {
        using var a = Arena(window: false);
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.CurrentStateID == StateID.Z_Attack, 25f));
        Assert.True(a.Until(() => a.Of(EnemyType.NORMAL_BLACK_ZOMBIE).Count == 6, 5f));
        // The count includes the first six, so twelve means a second full round of three calls.
        Assert.True(a.Until(() => a.Of(EnemyType.NORMAL_BLACK_ZOMBIE).Count == 12, 20f), "no second summon");
        Assert.Equal(0, boss.lastMoveIndex);
        // A window call with fewer points than calls drops both bombers at the one point.
        boss.ProductDerivatives(DerivativesType.Bomb_Fall, 2);
        // Called directly, the method adds one bomber per call. The number 2 exceeds the single
        // point in the list and must still yield a bomber.
        Assert.Single(boss.Minions, m => m is Game.Zombies.ZombieBoomer);
    }

    [Fact]
    public void A_hit_before_it_arrived_returns_from_the_attack_state_to_walking()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Seconds(0.5f);
        Assert.Equal(StateID.Z_Move, boss.CurrentStateID);
        // Forces the boss through the hit state into the attack state while it is still walking
        // in. Two frames later it must have noticed that it has not arrived and be walking again,
        // after which the normal arrival still has to work.
        boss.Machine!.PerformTransition(Transition.Z_BeHit);
        boss.Machine.PerformTransition(Transition.Z_NeedAttack);
        Assert.Equal(StateID.Z_Attack, boss.CurrentStateID);
        a.Scene.Frames(2);
        Assert.Equal(StateID.Z_Move, boss.CurrentStateID);
        Assert.True(a.Until(() => boss.CurrentStateID == StateID.Z_Attack && boss.lastMoveIndex == 0 && boss.movePoints != null, 25f));
    }

    [Fact]
    public void A_stiff_hit_mid_summon_leaves_no_black_zombie_waiting_and_the_round_restarts_with_a_summon_a_second_later()
    {
        using var a = Arena();
        var boss = a.Spawn();
        // Two zombies mean that the first call is done and the third, which would switch them on,
        // is still to come. The hit cuts the round there, so the pair has to be switched on by the
        // interruption instead.
        Assert.True(a.Until(() => a.Of(EnemyType.NORMAL_BLACK_ZOMBIE).Count == 2, 25f));
        Hit(boss, EnemyPart.BODY, 1f);
        a.Scene.Frames(1);
        Assert.Equal(StateID.Z_BeHit, boss.CurrentStateID);
        Assert.True(a.Until(() => boss.CurrentStateID == StateID.Z_Attack, 3f));
        Assert.All(a.Of(EnemyType.NORMAL_BLACK_ZOMBIE), z => Assert.True(z.ReadyToWork));
        Assert.Equal(1f, boss.PauseTimer, 1);
    }

    [Theory]
    // the killing hit, the clip the death plays (its name's start)
    [InlineData(EnemyPart.HEAD, DamageType.buttle, "DieHeadBlueMan")]
    [InlineData(EnemyPart.BODY, DamageType.buttle, "DieBlueMan")]
    [InlineData(EnemyPart.BODY, DamageType.boom, "DieKick")]
    [InlineData(EnemyPart.BODY, DamageType.Burn, "DieBurning")]
    public void Each_kind_of_death_plays_its_clip_and_the_end_routine_kills_the_others_and_counts_the_boss(EnemyPart part, DamageType kind, string clip)
    {
        using var a = Arena(hp: 100);
        var boss = a.Spawn();
        var other = a.Scene.SpawnTest(EnemyType.NORMAL_MAN_ZOMBIE);
        a.Scene.Place(other, -2f);
        a.Scene.Seconds(0.5f);
        var pos = boss.Transform.Position;
        // A blast takes a boss's 15 % a time.
        var killed = 0;
        // Most kinds kill with the first blow. Blasts take 15 of the 100 hit points each, so the
        // seventh kills (7 × 15 = 105), within the ten tries. The loop stops at the kill, so the
        // dead boss is not struck again.
        for (var i = 0; i < 10 && killed == 0; i++) killed = boss.GetHit(part, 1000f, pos + new Vector3(1f, 0f, 0f), Vector3.UnitX, 50f, kind, false);
        Assert.Equal(1, killed);
        Assert.Equal(StateID.Z_Death, boss.CurrentStateID);
        Assert.Equal(kind == DamageType.Burn, boss.deathState!.isBurning);
        a.Scene.Frames(3);
        Assert.StartsWith(clip, boss.animator!.GetCurrentClipName(0));
        Assert.True(other.IsDeath);
        // The boss stays registered at first, though the other zombie is already dead; it leaves
        // the registry about three seconds after its death.
        Assert.Contains(boss, a.Scene.Registry.Enemys);
        a.Scene.Seconds(3.2f);
        Assert.DoesNotContain(boss, a.Scene.Registry.Enemys);
        if (kind != DamageType.Burn) return;
        // The burning ends after 1 to 1.2 times its base of 5 s; the body stays (burning in place) until the delete delay and that time have passed.
        a.Scene.Seconds(3.2f);
        // By now 6.4 s and a few frames have passed since the death, more than the longest burning
        // of 5 × 1.2 = 6 s.
        Assert.False(boss.deathState.isBurning);
        Assert.StartsWith("DiePhase2", boss.animator.GetCurrentClipName(0));
        Assert.True(boss != null);
    }

    [Fact]
    public void An_arm_whose_own_hit_points_run_out_is_severed_while_the_boss_lives_on()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Seconds(0.5f);
        // An arm has 300 hit points: 299 leaves it on, and 2 more take it off. The left arm
        // answers to the back collider, the right to the front one.
        Hit(boss, EnemyPart.LEFT_ARM, 299f);
        Assert.True(boss.BackArmCollider!.Enabled);
        Hit(boss, EnemyPart.LEFT_ARM, 2f);
        Assert.False(boss.BackArmCollider.Enabled);
        Assert.True(boss.FrontArmCollider!.Enabled);
        Hit(boss, EnemyPart.RIGHT_ARM, 301f);
        Assert.False(boss.FrontArmCollider.Enabled);
        Assert.False(boss.IsDeath);
        // Damage to the arms also comes off the body: 299 + 2 + 301 = 602, which leaves 1398.
        Assert.Equal(2000f - 602f, boss.HP, 2);
    }

    [Fact]
    public void Only_the_first_summoner_as_a_boss_feeds_the_hud_bar()
    {
        using var a = Arena();
        var first = a.Spawn();
        Assert.True(first.FeedsBossBar);
        // The second summoner joins while the first is still alive. It works and can be staggered
        // like the first, and differs in not driving the bar.
        var second = a.Spawn(EnemyType.BLUEMAN_BOSS_LEVEL2);
        Assert.False(second.FeedsBossBar);
        Assert.True(second.ReadyToWork);
        Assert.True(second.NeedStiff && first.NeedStiff);
    }

    [Theory]
    // the arena part, its special points (door first)
    [InlineData("_45", 2)]
    [InlineData("_45o", 1)]
    [InlineData("_86", 2)]
    public void The_arenas_hold_only_the_door_and_window_the_door_marked_with_a_start_point_under_it(string abId, int specials)
    {
        using var t = TestGame.ForLevel();
        foreach (var scene in new[] { "1", "3", "5" })
        {
            var template = Assets.Load<SceneObject>(TemplatePaths.Level(scene, abId));
            Assert.True(template != null, scene + abId);
            var points = template!.FindAllInChildren<SpecialPoint>(true);
            Assert.Equal(specials, points.Length);
            // Expects the door as the first point found, in the same order as the test arena. The
            // part with one point has no window, so the window flag is checked just where there
            // are two.
            Assert.True(points[0].SpecialSign);
            Assert.NotNull(points[0].SceneObject.FindInChildren<EnemyStartPoint>());
            Assert.NotNull(points[0].SceneObject.FindInChildren<RoutePointOpenDoor>());
            if (specials == 2) Assert.True(points[1].SceneObject.FindInChildren<RoutePointOpenDoor>()!.IsWindowEnemys);
        }
    }

    [Fact]
    public void The_graph_idles_in_an_idle_clip_and_takes_off_in_a_jump_clip_as_the_landing_check_expects()
    {
        var graph = Game.Content.Graphs.BlueManGraph.Build();
        var body = graph.Layers[0];
        // Compares the start of the clip names, since the landing check depends on that prefix;
        // renaming a clip past it does no harm.
        Assert.StartsWith("Idle", body.DefaultState!.Clip!.Name);
        Assert.StartsWith("Jump", body.States.Single(st => st.Name == "Jump").Clip!.Name);
        // Passing the name as the message makes a failure say which parameter the graph lacks.
        foreach (var p in new[] { "patrol", "run", "attack", "step2Attack", "openDoor", "hit", "kickback", "kickBackwards", "airborn", "jump", "die", "die2", "dieKickback", "dieKickforward", "dieBurning", "dieBurning2", "diePhase2" })
            Assert.True(graph.HasParameter(p), p);
    }
}
