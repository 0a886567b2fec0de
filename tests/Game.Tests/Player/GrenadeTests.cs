/*
 * Fires grenades and curved rockets in a small bullet-range scene and checks who is hit, from
 * which point, and what is left behind. xUnit builds a new instance for each test case, so every
 * case gets its own scene, with the frame rate set to 60 before anything is fired. Most tests
 * place targets first, launch through Grenade or Rocket, then step frames, since flight and
 * contact happen only as the scene runs. The last three skip the scene's flight and call the
 * rocket's static path functions with plain vectors.
 */
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Enemies;
using Game.Framework;
using Game.Player;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Player;

/// <summary>The launchers' grenades: the direct hit, the blast, the pushes, and the small rockets' curved paths.</summary>
public sealed class GrenadeTests : IDisposable
{
    private readonly BulletRangeScene _r = new();

    public GrenadeTests()
    {
        // The measured frame rate is the test's to set.
        _r.Game.Switches.Enabled = false;
        // The number of points on a rocket's path scales with this value, so a test that wants
        // another rate has to overwrite it before calling Rocket.
        _r.Game.Switches.f_FPS = 60f;
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// With the defaults a body hit is worth 10 and a head hit 10 x 2 = 20. The blast radius of 3
    /// is set after firing but before any frame is stepped, so it is in place when the grenade
    /// strikes.
    /// </summary>
    private GrenadeBullet Grenade(float x = 0f, float damage = 10f)
    {
        var g = _r.Fire<GrenadeBullet>(x: x, damage: damage, type: BulletType.Grenade, headshotRate: 2f);
        g.damageRange = 3f;
        return g;
    }

    [Fact]
    public void The_enemy_struck_takes_one_part_hit_and_every_other_in_the_radius_the_whole_damage_as_a_blast()
    {
        var struck = _r.Enemy(2f, 0f, "HeadCollider");
        // Measured from the burst at (1, 0), these stand 2, 2.5 and about 2.24 away, inside the
        // radius of 3; the far one is 4 away.
        var near = new[] { _r.Enemy(3f, 0f), _r.Enemy(1f, 2.5f), _r.Enemy(-1f, 1f) };
        var far = _r.Enemy(5f, 0f);
        var grenade = Grenade();
        _r.Frames(3);

        // Asserting a single hit also proves that the struck enemy is left out of the blast that
        // follows.
        Assert.Equal((EnemyPart.HEAD, 20f, DamageType.buttle), (Assert.Single(struck.Hits).Part, struck.Hits[0].Damage, struck.Hits[0].Kind));
        // The blast centre is where the grenade was when it struck (x = 1): no fall-off, the grenade's push power.
        Assert.All(near, e => Assert.Equal(new TakenHit(EnemyPart.BODY, 10f, DamageType.boom, 0.9f, true, new Vector3(1f, 0f, 0f)), Assert.Single(e.Hits)));
        Assert.Empty(far.Hits);
        // The local variable still holds a reference; the engine's own equality reports a
        // destroyed object as null, so Assert.Null would not do here.
        Assert.True(grenade == null);
        Assert.Equal((1, 1, 0, 0), _r.Stats());   // the direct hit is scored, the blast is not
    }

    [Fact]
    public void A_grenade_on_a_part_whose_owner_is_no_enemy_still_explodes_for_everyone_in_the_radius()
    {
        // A trigger on the enemy-part layer with an enemy part's name but no enemy behind it: the
        // direct hit finds no one to damage, and only the log line and the blast show.
        BulletRangeScene.Box("HeadCollider", Layers.EnemyPart, 2f, 0f, 0.4f, 1f, trigger: true);
        var near = _r.Enemy(2f, 1f);
        Grenade();
        _r.Frames(3);
        Assert.Equal(DamageType.boom, Assert.Single(near.Hits).Kind);
        Assert.Contains(_r.Game.Log.Entries, e => e.Text == "hit go dont have enemybase HeadCollider");
    }

    [Theory]
    [InlineData(Layers.World, 0, 0)]
    [InlineData(Layers.Prop, 1, 1)]
    [InlineData(Layers.EnemyProjectile, 1, 1)]
    public void A_grenade_that_strikes_the_world_a_prop_or_a_projectile_explodes_there(int layer, int hits, int combo)
    {
        BulletRangeScene.Box("Thing", layer, 2f, 0f, 0.4f, 1f);
        var near = _r.Enemy(2f, 2f);
        // Scores one hit beforehand so that there is a combo to lose; without it, the expected 0
        // after striking the world would prove nothing.
        _r.Score.GetShoot(EnemyPart.BODY, 1);
        // Read after the preparatory hit, so only what the grenade adds is counted.
        var before = _r.GameManager.hitCount;
        Grenade();
        _r.Frames(3);
        Assert.Single(near.Hits);
        Assert.Equal((hits, combo), (_r.GameManager.hitCount - before, _r.Score.ComboCount));
    }

    [Fact]
    public void The_blast_throws_loose_bodies_in_the_radius_outward()
    {
        BulletRangeScene.Box("Wall", Layers.World, 2f, 0f, 0.4f, 1f);
        // Without gravity and with a mass of 1, a crate's velocity equals the impulse it received,
        // so the push can be read off directly: 0.9 / 1 = 0.9.
        Body2D Crate(float x, float y)
        {
            var go = new SceneObject("Crate") { Layer = Layers.Prop };
            go.Transform.Position = new Vector3(x, y, 0f);
            var body = go.Add<Body2D>();
            body.GravityScale = 0f;
            body.Mass = 1f;
            go.Add<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            return body;
        }
        // Directly above the burst at (1, 0), so the outward push has no sideways part; the other
        // crate is 5 away, beyond the radius of 3.
        var above = Crate(1f, 2f);
        var outside = Crate(1f, 5f);
        Grenade();
        _r.Frames(2);
        Assert.Equal(0f, above.Velocity.X, 3);
        Assert.Equal(0.9f, above.Velocity.Y, 3);   // one impulse of the grenade's power, away from the centre
        Assert.Equal(Vector2.Zero, outside.Velocity);
    }

    [Fact]
    public void A_grenade_explodes_once_with_its_effect_boom_and_shake_and_leaves_its_trail()
    {
        BulletRangeScene.Box("Wall", Layers.World, 2f, 0f, 0.4f, 1f);
        var grenade = Grenade();
        var trail = new SceneObject("Trail");
        trail.Transform.SetParent(grenade.Transform, false);
        trail.Add<TrailRenderer>();
        grenade.Trail = trail;
        _r.Frames(3);
        Assert.Contains(Enumerable.Range(0, _r.Particles.Transform.ChildCount), i => _r.Particles.Transform.GetChild(i).SceneObject.Name == "ExplosionMushroom");
        Assert.Single(_r.Game.Headless.Audio.Played, p => p.Clip == _r.Game.Audio.GetClip(Game.Audio.AudioName.BigBoom)!.Name);
        // Once unparented, the trail survives the grenade's removal for a while; 40 frames later
        // it must be gone as well.
        Assert.True(trail != null && trail.Transform.Parent == null);
        _r.Frames(40);
        Assert.True(trail == null);
    }

    [Fact]
    public void A_grenade_goes_off_once_and_its_boom_outlives_it()
    {
        var near = _r.Enemy(1f, 1f);
        var grenade = Grenade();
        // Sets the grenade off by hand where it was launched. The hit is asserted before any frame
        // runs, so the blast has to deal its damage within the call.
        grenade.Active(null);
        grenade.Active(null);   // a rocket can reach the end of its path in the frame it strikes
        Assert.Single(near.Hits);
        _r.Frames(3);
        Assert.True(grenade == null);
        // The boom plays at the grenade's place, not under the grenade that is gone.
        var clip = _r.Game.Audio.GetClip(Game.Audio.AudioName.BigBoom)!;
        Assert.Contains(EngineObject.FindAll<Ember.Audio.AudioSource>(), s => ReferenceEquals(s.Clip, clip) && s.IsPlaying);
    }

    // ---- The small rockets --------------------------------------------------------------------

    private GrenadeBulletSmall Rocket(Vector2 end, bool up = false, float x = 0f, float speed = 60f)
    {
        var r = _r.Fire<GrenadeBulletSmall>(x: x, damage: 10f, type: BulletType.Grenade, speed: speed);
        r.damageRange = 2f;
        r.SetGrebade(end, up);
        return r;
    }

    /// <summary>
    /// The count is distance x 4.5 x fps / 60, rounded: 10 x 4.5 x 30 / 60 = 22.5 becomes 22, while
    /// 7 x 4.5 = 31.5 becomes 32.
    /// </summary>
    [Theory]
    [InlineData(10f, 60f, 45)]
    [InlineData(10f, 30f, 22)]     // 22.5 goes to the even neighbour
    [InlineData(7f, 60f, 32)]      // 31.5 likewise
    [InlineData(10f, 0f, 0)]
    public void A_rockets_path_has_four_and_a_half_points_a_unit_at_sixty_frames_a_second(float distance, float fps, int count)
    {
        _r.Game.Switches.f_FPS = fps;
        // Speed 0 keeps the rocket at its launch point while its path is inspected; the first path
        // point is that same place.
        var rocket = Rocket(new Vector2(distance, 0f), speed: 0f);
        _r.Frames(1);
        Assert.Equal(count, rocket.pointCount);
        Assert.Equal(count, rocket.movePoints.Count);
        if (count > 0) Assert.Equal(Vector3.Zero, rocket.movePoints[0]);
    }

    [Fact]
    public void With_no_measured_frame_rate_a_rocket_bursts_where_it_was_launched()
    {
        // A rate of 0 yields a path without points, so the burst point must equal the launch
        // position, x = 0.5.
        _r.Game.Switches.f_FPS = 0f;
        var near = _r.Enemy(1f, 0f);
        var rocket = Rocket(new Vector2(10f, 0f), x: 0.5f);
        _r.Frames(1);
        Assert.True(rocket.hasEffect);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), Assert.Single(near.Hits).Point);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rocket_follows_its_curve_to_the_aim_point_and_bursts_short_of_it(bool up)
    {
        var rocket = Rocket(new Vector2(10f, 0f), up, speed: 20f);
        var heights = new List<float>();
        // The height is sampled before each step and the loop ends once the rocket is destroyed,
        // so a dead rocket's transform is never read. The limit of 120 keeps a rocket that never
        // bursts from hanging the test.
        for (var i = 0; i < 120 && rocket != null; i++)
        {
            heights.Add(rocket.Transform.Position.Y);
            _r.Frames(1);
        }
        Assert.True(rocket == null, "the rocket bursts at the end of its path");
        // The path leaves the straight line to the aim point and comes back to it.
        Assert.True(heights.Max() - heights.Min() > 0.5f);
        Assert.True(heights.Count > 20);
    }

    [Fact]
    public void A_rocket_whose_path_runs_into_a_collider_bursts_at_the_contact()
    {
        // Tall enough that the curve cannot pass over or under it.
        BulletRangeScene.Box("Wall", Layers.World, 3f, 0f, 0.4f, 40f);
        var rocket = Rocket(new Vector2(10f, 0f), speed: 30f);
        // Stops on the effect flag, so the position below is read in the frame of the burst.
        for (var i = 0; i < 60 && !rocket.hasEffect; i++) _r.Frames(1);
        Assert.True(rocket.hasEffect);
        // Points still remain ahead, which tells a burst by contact from one at the path's end.
        Assert.True(rocket.index < rocket.pointCount);
        // The ray reaches only to the next path point, so the rocket may be a little way into the wall.
        Assert.InRange(rocket.Transform.Position.X, 2.3f, 3.2f);
    }

    [Fact]
    public void While_the_HUD_is_paused_a_rocket_holds_still_and_the_straight_grenade_follows_the_scaled_time()
    {
        var hud = new SceneObject("Hud").Add<Game.Hud.GameUIManager>();
        var rocket = Rocket(new Vector2(10f, 0f), speed: 20f);
        // Launched 20 units behind, well away from the rocket, so neither disturbs the other.
        var grenade = Grenade(x: -20f);
        _r.Frames(3);
        hud.isPause = true;
        var (r, g) = (rocket.Transform.Position, grenade.Transform.Position);
        _r.Frames(10);
        Assert.Equal(r, rocket.Transform.Position);
        Assert.NotEqual(g, grenade.Transform.Position);   // only the time scale holds it
        hud.isPause = false;
        _r.Frames(2);
        Assert.NotEqual(r, rocket.Transform.Position);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0)]      // short of the first point
    [InlineData(1f, 1f, 1)]          // reached exactly
    [InlineData(0.95f, 1f, 1)]       // within a tenth of the step: snapped onto it
    [InlineData(1.5f, 1.5f, 1)]      // past the first point, on toward the second
    [InlineData(10f, 3f, 3)]         // past the end: the last point
    public void A_walk_along_the_polyline(float distance, float x, int index)
    {
        var points = new List<Vector3> { new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f) };
        var i = 0;
        // The index passed by reference counts the points reached. For 1.5 the walk uses 1 to
        // reach the first point, making it 1, and spends the remaining 0.5 toward the second.
        // Running past the end leaves it at 3, the list's length, not a valid position in it.
        var at = GrenadeBulletSmall.CurvePointsMove(Vector2.Zero, points, distance, ref i);
        Assert.Equal((x, 0f, index), (MathF.Round(at.X, 4), at.Y, i));
    }

    [Fact]
    public void A_Bezier_point_is_the_repeated_blend_of_its_control_points_which_stay_as_they_were()
    {
        var control = new List<Vector3> { new(0f, 0f, 0f), new(1f, 2f, 0f), new(2f, 0f, 0f) };
        // Blending halfway gives (0.5, 1) and (1.5, 1), and blending those gives (1, 1).
        Assert.Equal(new Vector3(1f, 1f, 0f), GrenadeBulletSmall.GetPoint(0.5f, control));
        Assert.Equal(new Vector3(0f, 0f, 0f), GrenadeBulletSmall.GetPoint(0f, control));
        // The blending shortens a list at each round, so the caller's own must not be the one
        // consumed.
        Assert.Equal(3, control.Count);
        Assert.Equal(new Vector3(1f, 0f, 0f), GrenadeBulletSmall.GetLerpPoint([new(0f, 0f, 0f), new(2f, 0f, 0f)], 0.5f));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, 0.2f)]
    public void A_rockets_heading_points_its_x_axis_along_its_flight(float x, float y)
    {
        // Normalised because the rotated unit axis has length 1 and is compared with it component
        // by component. The leftward case catches a heading taken from the slope alone, which
        // would point the opposite way.
        var d = Vector3.Normalize(new Vector3(x, y, 0f));
        var right = Vector3.Transform(Vector3.UnitX, GrenadeBulletSmall.Heading(d));
        Assert.Equal(d.X, right.X, 4);
        Assert.Equal(d.Y, right.Y, 4);
    }
}
