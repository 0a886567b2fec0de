/*
 * Checks the small bats' flight passes by comparing the path they built with the random draws
 * recorded while building it. Most tests use a SkyScene, which supplies the camera view, a
 * survivor and an attack point; the last uses a bare RunnerScene because it needs a level without
 * any point. The order of the draws is part of what is tested, so adding or moving a draw in the
 * bat shifts the indexes and counts used here.
 */
using Game.Enemies;
using Game.Framework;
using Game.Tests.Support;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Tests.Zombies;

/// <summary>The small bats: start spots outside the view, the pass's path and draws, one strike a pass, the plated bat's blocks.</summary>
public sealed class SmallBatTests
{
    /// <summary>
    /// With 30 hit points a hit of 10 takes exactly a third, and the attack of 3 is the damage
    /// expected from one strike. The bat's flying speed of 11 to 13 comes from its own draw, not
    /// from the speeds given here.
    /// </summary>
    private static EnemyData Row(EnemyType type) => new()
    {
        type = (int)type, MaxHp = 30, MinSpeed = 1f, MaxSpeed = 1f, BaseSpeed = 1f, Attack = 3f, LeftArmHP = 10f, RightArmHP = 10f,
    };

    /// <summary>
    /// Draws are recorded as text; this reads one that must be a whole number and throws on a
    /// fractional one. The invariant culture keeps the result independent of the machine's
    /// settings.
    /// </summary>
    private static int Int(ZombieSmallBat b, int i) => int.Parse(RunnerScene.Draws(b)[i], System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(EnemyType.SMALL_BAT)]
    [InlineData(EnemyType.SMALL_BAT_LEVEL2)]
    [InlineData(EnemyType.SMALL_BAT_LEVEL2_SP)]
    public void A_bat_starts_each_pass_above_the_top_or_beyond_the_right_edge_and_loops_its_kind_s_circles(EnemyType type)
    {
        using var s = new SkyScene(Row(type));
        var (left, right, _, top) = s.View();
        var sides = new HashSet<int>();
        for (var i = 0; i < 12; i++)
        {
            // The requested position is only a placeholder here: building the first pass moves the
            // bat to its drawn start spot.
            var b = s.SpawnAt<ZombieSmallBat>(type, new Vector3(5f, 5f, 0f));
            var draws = RunnerScene.Draws(b);
            // The base's speed, the bat's speed, then the pass: n, r1, r2, r and (second level) the loop count.
            var second = type != EnemyType.SMALL_BAT;
            Assert.Equal(second ? 7 : 6, draws.Count);
            Assert.InRange(b.Speed, 11f, 13f);
            var n = Int(b, 2);
            sides.Add(n);
            var r1 = RunnerScene.Draw(b, 3);
            var r2 = RunnerScene.Draw(b, 4);
            var p = b.Transform.Position;
            // A draw of 3 starts the bat above the top edge, with r1 setting how far right of the
            // camera; 4 starts it beyond the right edge, with r2 setting the height.
            if (n == 3)
            {
                Assert.Equal(SkyScene.CameraAt.X + 0.5f * r1 * (right - left), p.X, 3);
                Assert.Equal(top + 0.3f, p.Y, 3);
                Assert.True(p.X >= SkyScene.CameraAt.X + 0.15f * (right - left) - 1e-3f);
            }
            else
            {
                Assert.Equal(4, n);
                Assert.Equal(right + 0.5f, p.X, 3);
                Assert.Equal(SkyScene.CameraAt.Y + r2 * (top - s.View().Bottom), p.Y, 3);
            }
            // The loop: 0.9 + k circles and φ/200 of one, one point every 0.025 of a half turn.
            var m = b.moveState!;
            var head = s.Survivor.HeadPoint!.Position;
            // Atan2 gets X first, so the angle is measured from straight up. A start as far right
            // of the head as above it gives 45°, so φ is (45 - 35) / 2 = 5 and adds 5 / 200 =
            // 0.025 of a circle to the loop.
            var phi = (MathHelper.ToDegrees(MathF.Atan2(m.startPoint.X - head.X, m.startPoint.Y - head.Y)) - 35f) * 0.5f;
            var k = second ? Int(b, 6) : 2;
            Assert.InRange(k, 0, 2);
            var expected = (int)MathF.Ceiling((phi / 200f + 0.9f + k) * MathF.PI / ZombieSmallBat.LoopStep);
            // One point of slack either way, because a rounding difference just at a whole number
            // moves the ceiling by one.
            Assert.InRange(m.loopCount, expected - 1, expected + 1);
            Assert.Equal(m.approachCount + m.loopCount, m.speedChangeIndex);
            Assert.Equal(m.speedChangeIndex + Tools.GetCanvas(m.midPoint, m.endPoint, m.step3ThridPoint).Count + ZombieSmallBat.FlyThroughPoints, m.points.Count);
        }
        Assert.Equal(new HashSet<int> { 3, 4 }, sides);
    }

    [Fact]
    public void A_bat_strikes_once_a_pass_at_double_speed_after_its_loop_and_draws_its_next_pass_anew()
    {
        using var s = new SkyScene(Row(EnemyType.SMALL_BAT));
        var b = s.SpawnAt<ZombieSmallBat>(EnemyType.SMALL_BAT, new Vector3(5f, 5f, 0f));
        var m = b.moveState!;
        Assert.Same(s.Point1, b.Target);
        // The index reaching speedChangeIndex means that the approach and the loop are flown. One
        // more frame is run before the doubled speed is read.
        Assert.True(s.RunUntil(() => m.index >= m.speedChangeIndex, 20f));
        s.Frames(1);
        Assert.Equal(2f * m.baseSpeed, m.currSpeed);
        var firstPass = m.points;
        var count = RunnerScene.Draws(b).Count;
        Assert.True(s.RunUntil(() => s.Survivor.Hits > 0, 10f), "the dive missed the head");
        Assert.Equal(3f, s.Survivor.Taken);
        // The strike's two offsets.
        Assert.Equal(count + 2, RunnerScene.Draws(b).Count);
        // Any draw beyond the strike's two means that the next pass is being built. All four of
        // its draws are then already recorded, giving count + 6.
        Assert.True(s.RunUntil(() => RunnerScene.Draws(b).Count > count + 2, 20f));
        // The next pass: n, r1, r2, r; base speed again, and still one strike so far.
        Assert.Equal(count + 6, RunnerScene.Draws(b).Count);
        Assert.Equal(m.baseSpeed, m.currSpeed);
        Assert.Equal(1, s.Survivor.Hits);
        Assert.True(s.RunUntil(() => s.Survivor.Hits > 1, 20f));
        Assert.Equal(2, s.Survivor.Hits);
        _ = firstPass;
    }

    [Theory]
    [InlineData(EnemyType.SMALL_BAT, 0)]
    [InlineData(EnemyType.SMALL_BAT_LEVEL2, 0)]
    [InlineData(EnemyType.SMALL_BAT_LEVEL2_SP, 2)]
    public void Only_the_plated_bat_blocks_its_first_two_hits_and_every_death_counts(EnemyType type, int blocked)
    {
        using var s = new SkyScene(Row(type));
        var b = s.SpawnAt<ZombieSmallBat>(type, new Vector3(5f, 5f, 0f));
        s.Frames(2);
        // Blocked hits must leave the fraction at 1, so the next hit of 10 is the first to count
        // and gives 20 / 30 for each kind. The hit of 100 then kills.
        for (var i = 0; i < blocked; i++)
        {
            RunnerScene.Shoot(b, EnemyPart.BODY, 10f);
            Assert.Equal(1f, b.HpFraction);
        }
        RunnerScene.Shoot(b, EnemyPart.BODY, 10f);
        Assert.Equal(2f / 3f, b.HpFraction, 3);
        RunnerScene.Shoot(b, EnemyPart.BODY, 100f);
        s.Frames(2);
        Assert.True(b.IsDeath);
        Assert.Equal(StateID.Z_Death, b.CurrentStateID);
        Assert.False(b.SelfBody!.ActiveSelf);
        Assert.Equal(1, s.Registry.TotalDeathEnemyCount);
    }

    [Fact]
    public void A_bat_whose_last_attack_point_went_waits_at_the_end_of_its_pass_drawing_nothing_until_one_comes()
    {
        using var s = new SkyScene(Row(EnemyType.SMALL_BAT));
        var b = s.SpawnAt<ZombieSmallBat>(EnemyType.SMALL_BAT, new Vector3(5f, 5f, 0f));
        var m = b.moveState!;
        // The survivor falls and his point goes while the bat flies its pass.
        s.Frames(5);
        // The survivor and the point go in mid-flight, so the bat finishes the pass it has already
        // built and misses its target only when it looks for the next one.
        s.Survivor.SceneObject.SetActive(false);
        Game.Flow.RoutePointManager.Instance!.RemovePoint(s.Point1);
        Ember.Core.EngineObject.Destroy(s.Point1);
        Assert.True(s.RunUntil(() => m.index >= m.points.Count, 30f));
        s.Frames(2);
        // Counted after the failed search, so the 3 s that follow show that waiting uses up no
        // draws and, with the single log entry, that the fault isn't reported again each frame.
        var draws = RunnerScene.Draws(b).Count;
        var at = b.Transform.Position;
        s.Seconds(3f);
        Assert.Equal(draws, RunnerScene.Draws(b).Count);
        Assert.Equal(at, b.Transform.Position);
        Assert.Single(s.W.Log.Entries, e => e.Text.EndsWith(" Get hit target point fault!", StringComparison.Ordinal));

        // A new point: the next pass, with its four draws, from a new spot outside the view.
        var point = s.W.AttackPoint(-2f, 2);
        // Init is called only if the scene hasn't already listed the point, so it isn't
        // initialised a second time.
        if (!s.W.World.Routes.Points.Contains(point)) point.Init();
        s.Frames(2);
        Assert.Same(point, b.Target);
        Assert.Equal(draws + 4, RunnerScene.Draws(b).Count);
        Assert.NotEqual(at, b.Transform.Position);
    }

    [Fact]
    public void Without_an_attack_point_a_bat_never_builds_its_first_pass_and_stays_where_it_was_made()
    {
        // No attack point is ever added here. Without a target the path stays empty, so the bat
        // keeps the position it was made at instead of jumping to a start spot.
        using var w = new RunnerScene(1f, Row(EnemyType.SMALL_BAT));
        w.Template(EnemyType.SMALL_BAT);
        var b = Assert.IsType<ZombieSmallBat>(w.Registry.ProductEnemy(EnemyType.SMALL_BAT, new Vector3(5f, 5f, 0f), -1, false, 0));
        w.Seconds(1f);
        Assert.Equal(new Vector3(5f, 5f, 0f), b.Transform.Position);
        Assert.Empty(b.moveState!.points);
        Assert.Single(w.Log.Entries, e => e.Text.EndsWith(" Get hit target point fault!", StringComparison.Ordinal));
    }
}
