/*
 * Checks thrown objects by flying them in a scene stepped by hand. Nearly every test opens its own
 * ProjectileScene, takes a copy of a named object, starts it with Init and then drives it with
 * frames, seconds or direct hits. Results are read from the object's own fields, from the
 * registry's hit count and from the throw lines the scene gathered. The tests of the stone's curve
 * and the sandworm body's arc need no scene, since they call static methods only. NearlyEqual lets
 * the club test compare a line's id exactly and its position loosely.
 */
using Ember.Core;
using Ember.Physics;
using Game.Enemies;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Props;

/// <summary>The thrown kinds in flight: the stone's arc and its silent end, bullets that count, the sandworm body's landing and hatching.</summary>
public sealed class ThrownKindTests
{
    [Fact]
    public void A_stone_thrown_12_units_with_the_draw_0_3_tops_out_1_8_above_its_start()
    {
        var start = new Vector3(10f, 1f, 0f);
        var end = new Vector3(-2f, 1f, 0f);
        // The high point is the curve's control point, not its top: it lies 12 × 0.3 = 3.6 above
        // the start. Halfway along, the curve gives it half the weight, 0.25 × 1 + 0.5 × 4.6 +
        // 0.25 × 1 = 2.8, so the stone rises only 1.8.
        var high = ThrowenStone.HighPoint(start, end, 0.3f);
        Assert.Equal(1f + 3.6f, high.Y, 4);
        Assert.Equal(1f + 1.8f, ThrowenObj.Quadratic(start, high, end, 0.5f).Y, 4);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void A_stone_ends_its_path_after_distance_times_6_over_60_seconds_at_any_frame_rate_without_a_line_of_strike(float fps)
    {
        using var s = new ProjectileScene(fps);
        var stone = s.Copy<ThrowenStone>("Stone", new Vector3(10f, 20f, 0f));
        var ended = false;
        stone.Ended = _ => ended = true;
        stone.Init(stone.Transform.Position, new Vector3(-2f, 20f, 0f), 1f);
        var frames = 0;
        // The cap keeps a stone that never ends from looping forever; 200 frames are over 3
        // seconds even at 60 fps, so the time check below then fails.
        while (!ended && frames < 200)
        {
            s.Frames(1);
            frames++;
        }
        // 72 points at 60 fps (36 at 30), two steps on the first frame, the end on the step after the last point.
        Assert.InRange(frames / fps, 1.2f - 2f / fps, 1.2f + 2f / fps);
        Assert.Equal(ThrowenEnd.Path, stone.why);
        Assert.Single(s.ThrowenLines());
        Assert.Equal(0, s.Registry.HitCount);
    }

    [Fact]
    public void A_stone_thrown_before_any_frame_rate_was_measured_has_no_path_and_ends_on_its_first_frame()
    {
        using var s = new ProjectileScene();
        // The rate is zeroed before Init, where the path is laid: points grow with the frame rate,
        // so a rate of 0 gives 0 points.
        s.World.Engine.Switches.f_FPS = 0f;
        var stone = s.Copy<ThrowenStone>("Stone", new Vector3(10f, 20f, 0f));
        stone.Init(stone.Transform.Position, new Vector3(-2f, 20f, 0f), 1f);
        s.Frames(1);
        Assert.Equal((0, ThrowenEnd.Path), (stone.pointCount, stone.why));
        Assert.Single(s.ThrowenLines());
    }

    [Fact]
    public void Rubbish_without_looks_keeps_its_sprite_and_still_makes_its_look_draw_before_the_speed()
    {
        using var s = new ProjectileScene();
        var rubbish = s.Copy<ThrownRubbish>("Rubbish", new Vector3(10f, 5f, 0f));
        var sprite = rubbish.TargetSpriteRenderer!.Sprite;
        rubbish.Clips = [];
        rubbish.Init(rubbish.Transform.Position, new Vector3(0f, 5f, 0f), 1f);
        // Two draws are counted although there is no look to choose, so the speed stays the second
        // draw with or without looks.
        Assert.Equal(2, rubbish.RandomIndex);
        Assert.Same(sprite, rubbish.TargetSpriteRenderer.Sprite);
        Assert.InRange(rubbish.speed, 0.8f * 15f, 0.9f * 15f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(100f)]
    public void A_tank_shell_goes_off_on_the_third_bullet_whatever_the_damage(float damage)
    {
        using var s = new ProjectileScene();
        var shell = s.Copy<ThrowenTankCannon>("TankShell", new Vector3(5f, 20f, 0f));
        shell.Init(shell.Transform.Position, Vector3.Zero, 1f);
        shell.GetHit(damage);
        shell.GetHit(damage);
        // Two hits of 100 must not set it off, and three of 0.1 must: only the number of hits
        // decides.
        Assert.False(shell.isActive);
        shell.GetHit(damage);
        Assert.True(shell.isActive);
        Assert.Equal(1, s.Registry.HitCount);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(3f, true)]
    public void Spit_with_one_hit_point_keeps_flying_after_a_hit_below_it(float damage, bool down)
    {
        using var s = new ProjectileScene();
        var spit = s.Copy<EnemyBulletSpitter>("RatSpit", new Vector3(5f, 20f, 0f));
        spit.Init(Vector3.Zero, Vector3.Zero, 1f);
        spit.GetHit(damage);
        // Taken after the hit, so that the later comparison shows movement the hit did not stop.
        var x = spit.Transform.Position.X;
        s.Frames(2);
        // The variable is never reassigned, so this is true only through the engine's own
        // equality, which treats a destroyed object as null. Damage equal to the one hit point
        // already destroys the spit.
        Assert.Equal(down, spit == null);
        if (!down)
        {
            Assert.Equal(0.5f, spit!.hp, 4);
            Assert.True(spit.Transform.Position.X > x, "the spit stopped");
        }
    }

    [Fact]
    public void A_bomb_set_to_grow_over_2_seconds_starts_at_half_size_and_stays_full_size_after()
    {
        using var s = new ProjectileScene();
        var bomb = s.Copy<ThrowenBomb>("Bomb", new Vector3(5f, 200f, 0f));
        bomb.Init(Vector3.Zero, Vector3.Zero, 1f);
        // Full size is read before SetTime, which shrinks the bomb at once.
        var full = bomb.Transform.LocalScale.X;
        bomb.SetTime(2f);
        Assert.Equal(full * 0.5f, bomb.Transform.LocalScale.X, 4);
        s.Seconds(1f);
        // Halfway through the 2 seconds the scale is about 0.5 + 0.5 × 0.5 = 0.75 of full; the
        // later check, at 2.5 seconds, shows that growth stops at full size.
        Assert.InRange(bomb.Transform.LocalScale.X, full * 0.7f, full * 0.8f);
        s.Seconds(1.5f);
        Assert.Equal(full, bomb.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_club_shot_down_counts_and_leaves_the_registry_with_its_line_after_its_one_recorded_draw()
    {
        using var s = new ProjectileScene();
        var club = s.Copy<ThrowenArmClub>("ThrownClub", new Vector3(10f, 5f, 0f));
        club.Init(club.Transform.Position, new Vector3(0f, 5f, 0f), 1f);
        Assert.Equal(1, club.RandomIndex);
        s.Frames(3);
        // The position is kept before the hit, because the line must carry the place where the
        // club was shot down.
        var at = club.Transform.Position;
        club.GetHit(1f);
        s.Frames(1);
        Assert.Equal(1, s.Registry.HitCount);
        var line = Assert.Single(s.ThrowenLines());
        Assert.Equal((0, at.X, at.Y), (line.Id, line.X, line.Y), new NearlyEqual());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void A_sandworm_body_takes_one_bullet_small_and_three_large_whatever_their_damage(bool small, int bullets)
    {
        using var s = new ProjectileScene();
        var body = s.Copy<ThrowObjShaChong>(small ? "SandwormBodySmall" : "SandwormBodyLarge", new Vector3(5f, 30f, 0f));
        body.Init(new Vector2(0f, 30f), 1f, 0.5f, EnemyType.NORMAL_MAN_ZOMBIE);
        // The early hits are strong and the last one is tiny, so damage cannot explain the result.
        // For the small body this loop runs zero times and the tiny hit alone is enough.
        for (var i = 0; i < bullets - 1; i++) body.GetHit(50f);
        Assert.False(body.isActive);
        body.GetHit(0.01f);
        Assert.True(body.isActive);
        Assert.Equal(1, s.Registry.HitCount);
        // Unlike the club, a sandworm body that is shot down counts as a hit but writes no throw
        // line.
        Assert.Empty(s.ThrowenLines());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_landing_sandworm_body_is_no_shoot_down_writes_no_line_and_hatches_a_derivative_0_3_above_the_ground_or_itself(bool ground)
    {
        using var s = new ProjectileScene();
        if (!ground) EngineObject.DestroyNow(s.World.Ground);
        var body = s.Copy<ThrowObjShaChong>("SandwormBodySmall", new Vector3(6f, 3f, 0f));
        body.Init(new Vector2(0f, 0f), 1f, 0.5f, EnemyType.NORMAL_MAN_ZOMBIE);
        if (ground)
        {
            // Stops as soon as the body is destroyed by landing, with 300 frames as the limit.
            for (var i = 0; i < 300 && body != null; i++) s.Frames(1);
            Assert.True(body == null, "the body never landed");
        }
        else
        {
            // Nothing to land on: the hatching is asked for where it is.
            body.ProductEnemy();
        }
        Assert.Equal(0, s.Registry.HitCount);
        Assert.Empty(s.ThrowenLines());
        var enemy = Assert.Single(EngineObject.FindAll<EnemyBase>());
        Assert.True(enemy.IsDe);
        // The band reaches just past the 0.3 offset and leaves 0.1 below it. Without ground the
        // offset is taken from the body's own height of 3, giving about 3.3.
        if (ground) Assert.InRange(enemy.Transform.Position.Y, EnemyScene.GroundY + 0.2f, EnemyScene.GroundY + 0.31f);
        else Assert.InRange(enemy.Transform.Position.Y, 3f, 3.5f);
    }

    [Fact]
    public void A_sandworm_body_thrown_without_gravity_logs_and_stays_still_instead_of_flying_off_at_NaN()
    {
        using var s = new ProjectileScene();
        var body = s.Copy<ThrowObjShaChong>("SandwormBodySmall", new Vector3(6f, 3f, 0f));
        // The third number is the gravity, here 0.
        body.Init(new Vector2(0f, 0f), 1f, 0f, EnemyType.NORMAL_MAN_ZOMBIE);
        s.Frames(2);
        Assert.Contains(s.Log.Lines(), l => l.Contains("g is 0", StringComparison.Ordinal));
        Assert.False(float.IsNaN(body.Transform.Position.X));
        Assert.Equal(Vector2.Zero, body.SceneObject.Get<Body2D>()!.Velocity);
    }

    /// <summary>
    /// The small body gets the high arc in group 0 as well; the group changes the values only for
    /// the large one.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0.2f, 6f)]
    [InlineData(false, 20, 0.2f, 6f)]
    [InlineData(false, 0, 0.01f, 4f)]
    public void A_large_body_flies_the_high_arc_only_in_user_group_20(bool small, int group, float maxHigh, float fallExtra)
        => Assert.Equal((maxHigh, fallExtra), ThrowObjShaChong.ArcOf(small, group));
}

/// <summary>Tuples of an id and a position, the position to four places.</summary>
internal sealed class NearlyEqual : IEqualityComparer<(int, float, float)>
{
    public bool Equals((int, float, float) a, (int, float, float) b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;

    /// <summary>
    /// Only the id is hashed: positions that differ slightly can still be equal, and equal values
    /// must share a hash code.
    /// </summary>
    public int GetHashCode((int, float, float) v) => v.Item1;
}
