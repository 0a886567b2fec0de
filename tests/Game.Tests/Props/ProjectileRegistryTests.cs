/*
 * Checks the shared registry that numbers thrown projectiles, counts those shot down and writes a
 * line when a listed one is removed. Projectiles enter it through their own Init calls and leave
 * it when they end, so the tests throw and shoot real clubs, stones and spit rather than call the
 * registry to add them. One test destroys the registry first to show that projectiles work without
 * it, and the last checks the path point formula alone, with no scene.
 */
using Ember.Core;
using Game.Enemies;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Props;

/// <summary>The registry: ids in throw order whatever the kind, shoot-down counts and rates, and the removal line that playback applies.</summary>
public sealed class ProjectileRegistryTests
{
    [Fact]
    public void Ids_follow_the_throws_and_each_removal_of_a_listed_projectile_writes_one_line_with_its_id()
    {
        using var s = new ProjectileScene();
        var club = s.Copy<ThrowenArmClub>("ThrownClub", new Vector3(10f, 1.5f, 0f));
        club.Init(club.Transform.Position, new Vector3(0f, 1.5f, 0f), 1f);
        var stone = s.Copy<ThrowenStone>("Stone", new Vector3(10f, 1f, 0f));
        stone.Init(stone.Transform.Position, new Vector3(-2f, 1f, 0f), 1f);
        var spit = s.Copy<EnemyBulletSpitter>("RatSpit", new Vector3(10f, 3f, 0f));
        spit.Init(Vector3.Zero, Vector3.Zero, 1f);
        Assert.Equal([0, 1, 2], new[] { club.ID, stone.ID, spit.ID });
        Assert.Same(stone, s.Registry.FindThrowenByID(1));
        // All three count as thrown, but only one as hitable. The club is not that one, since the
        // hitable hit count reaches 1 below while the club is still flying.
        Assert.Equal((3, 1), (s.Registry.TotalCount, s.Registry.TotalHitableCount));

        stone.GetHit(1f);
        spit.GetHit(1f);
        s.Frames(1);
        Assert.Equal((2, 1), (s.Registry.HitCount, s.Registry.HitableHitCount));
        Assert.Null(s.Registry.FindThrowenByID(1));
        // The club has not ended, so id 0 has no line yet.
        Assert.Equal([1, 2], s.ThrowenLines().Select(l => l.Id));
        // A second ending of the same projectile writes nothing more.
        stone.Active();
        Assert.Equal(2, s.ThrowenLines().Count);
    }

    /// <summary>
    /// One of eight is 12.5 and gives 12; five of eight is 62.5 and gives 62. With nothing thrown
    /// there is no rate to work out, and -1 stands for that.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 33)]
    [InlineData(2, 1, 50)]
    [InlineData(8, 1, 12)]
    [InlineData(8, 5, 62)]
    [InlineData(0, 0, -1)]
    public void The_shoot_down_rate_is_a_rounded_percentage_and_minus_one_with_none_thrown(int thrown, int shot, int percent)
    {
        using var s = new ProjectileScene();
        var clubs = new List<ThrowenArmClub>();
        for (var i = 0; i < thrown; i++)
        {
            var c = s.Copy<ThrowenArmClub>("ThrownClub", new Vector3(10f, 5f + i, 0f));
            c.Init(c.Transform.Position, new Vector3(0f, 5f + i, 0f), 1f);
            clubs.Add(c);
        }
        for (var i = 0; i < shot; i++) clubs[i].GetHit(1f);
        Assert.Equal(percent, s.Registry.TotalHitCountPercent());
        // Clubs do not count as hitable, so this rate stays at -1 however many are thrown or shot.
        Assert.Equal(-1, s.Registry.HitalbeThrowenObjHitPercent());
    }

    [Fact]
    public void Without_a_registry_projectiles_fly_and_end_unrecorded_and_the_level_logs_it_once()
    {
        using var s = new ProjectileScene();
        // The registry goes at once and before the first throw, so both clubs meet a level without
        // one; two throws are needed to show that the log line is not repeated.
        EngineObject.DestroyNow(s.Registry.SceneObject);
        for (var i = 0; i < 2; i++)
        {
            var c = s.Copy<ThrowenArmClub>("ThrownClub", new Vector3(10f, 5f, 0f));
            c.Init(c.Transform.Position, new Vector3(0f, 5f, 0f), 1f);
            c.GetHit(1f);
        }
        s.Frames(2);
        Assert.Empty(s.ThrowenLines());
        Assert.Single(s.Log.Lines(), l => l.Contains("ThrowenObjManager havent init", StringComparison.Ordinal));
    }

    /// <summary>
    /// For 0.625 × 8 × 30 / 60 the result is 2.5, which goes to 2, while 0.875 gives 3.5 and goes
    /// to 4. A frame rate of zero gives no points.
    /// </summary>
    [Theory]
    [InlineData(10f, 6f, 30f, 30)]
    [InlineData(10f, 6f, 60f, 60)]
    [InlineData(12f, 6f, 60f, 72)]
    [InlineData(10f, 6f, 0f, 0)]
    [InlineData(0.625f, 8f, 30f, 2)]
    [InlineData(0.875f, 8f, 30f, 4)]
    public void A_path_has_distance_times_pace_times_the_frame_rate_over_60_points_a_half_to_the_even(float distance, float pace, float fps, int points)
        => Assert.Equal(points, ThrowenObj.PathPointCount(distance, pace, fps));
}
