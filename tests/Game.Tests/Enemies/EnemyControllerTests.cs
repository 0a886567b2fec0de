/*
 * Tests the enemies' mover in small physics scenes: walking, jumps, repel, floor and wall probes,
 * and switching the body between dynamic and kinematic. Each test builds a MoverScene, places
 * blocks by left, right and top edge, adds an enemy, then calls the mover directly and steps
 * frames of 1/60 s. Gravity is turned off wherever a fall would blur the result. Much of the floor
 * logic turns on _prevGO, the last floor known to the mover, which decides whether a floor counts
 * as new.
 */
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;
using Velto.Util;
using PhysicsApi = Ember.Physics.Physics;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

public sealed class EnemyControllerTests
{
    [Fact]
    public void A_walker_at_speed_one_covers_one_unit_a_second_on_flat_ground()
    {
        using var w = new MoverScene();
        w.Block("Ground", -50f, 50f, 0f);
        var mover = w.Enemy(10f, 0f);
        mover.SceneObject.Add<TestWalk>().Speed = 1f;
        // Half a second to settle on the ground before measuring; the 180 frames after it are the
        // 3 seconds divided by below.
        w.Frames(30);
        var start = mover.Transform.Position;
        w.Frames(180);
        var end = mover.Transform.Position;
        Assert.InRange((start.X - end.X) / 3f, 0.98f, 1.02f);
        Assert.InRange(end.Y, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(true, -3f, 13.5f)]
    [InlineData(false, 3f, 13.5f)]
    public void A_wall_hop_of_power_one_and_a_half_leaves_forward(bool turned, float vx, float vy)
    {
        using var w = new MoverScene();
        w.Block("Ground", -50f, 50f, 0f);
        var mover = w.Enemy(0f, 0f, turn: turned);
        w.Frames(2);
        // The jump force behind these numbers is 2 across and 9 up: times 1.5 it gives 3 and 13.5.
        // The turn flag only picks the sign of x, and a turned enemy leaves towards smaller x.
        mover.Jump(1.5f);
        Assert.Equal(new Vector2(vx, vy), mover._rigidbody!.Velocity);
        Assert.Equal("Ground", mover._prevGO!.Name);
    }

    [Fact]
    public void Jump_with_factors_scales_each_part_of_the_jump_force()
    {
        using var w = new MoverScene();
        var mover = w.Enemy(0f, 5f);
        w.Frames(1);
        // Each part has its own factor: 2 * 3 = 6 across and 9 * 1.2 = 10.8 up. With no floor
        // within reach at height 5, _prevGO stays null.
        mover.Jump(new Vector2(3f, 1.2f));
        var v = mover._rigidbody!.Velocity;
        Assert.Equal(-6f, v.X, 4);
        Assert.Equal(10.8f, v.Y, 4);
        Assert.Null(mover._prevGO);
    }

    [Theory]
    [InlineData(-6f, 0f)]
    [InlineData(-4f, 3f)]
    [InlineData(-8f, -2f)]
    public void A_jump_to_lands_on_its_target_after_the_flight_time_with_the_collider_back(float tx, float ty)
    {
        using var w = new MoverScene();
        var mover = w.Enemy(0f, 0f, gravityScale: 0f);
        // A window enemy's layer is set first to show that the jump itself changes it to
        // EnemyBody, and that landing does not change it back.
        mover.SceneObject.Layer = Layers.WindowEnemy;
        w.Frames(1);
        var target = new Vector2(tx, ty);
        // The expected flight time is computed with the same helper and a gravity of 9.81 times
        // the scale of 2 passed to JumpTo.
        Tools.PowerToPos(out var expected, new Vector2(0f, 0f), target, 9.81f * 2f, DataManager.MAX_HIGH_PERCENT, DataManager.TEMP_HIGH_PERCNT, DataManager.FALL_EXTRA_Y);

        var time = mover.JumpTo(target, 2f);

        Assert.Equal(expected, time, 4);
        Assert.True(mover.IsJumpTo);
        Assert.False(mover._collider!.Enabled);
        Assert.Equal(Layers.EnemyBody, mover.SceneObject.Layer);
        // A call during a jump is refused: it returns 0 and the first target stands, as the
        // landing position proves below.
        Assert.Equal(0f, mover.JumpTo(new Vector2(99f, 0f), 2f));
        var frames = 0;
        // The caller drives the jump: ask whether it has ended, move, then step a frame. The limit
        // of 600 frames keeps a jump that never ends from hanging the test.
        while (!mover.JumpToEnd() && frames < 600)
        {
            mover.JumpMoveWithoutPhysics();
            w.Frames(1);
            frames++;
        }
        Assert.InRange(frames / 60f, time - 0.1f, time + 0.1f);
        // Exact equality holds because the end of the jump puts the body on the target; stepping
        // alone would only come close.
        Assert.Equal(new Vector2(tx, ty), new Vector2(mover.Transform.Position.X, mover.Transform.Position.Y));
        Assert.False(mover.IsJumpTo);
        Assert.True(mover._collider.Enabled);
        Assert.Equal(Vector2.Zero, mover._rigidbody!.Velocity);
        Assert.Equal(Layers.EnemyBody, mover.SceneObject.Layer);
    }

    [Fact]
    public void A_jump_to_straight_up_ends_at_the_first_check_and_an_abort_restores_the_body_where_it_is()
    {
        using var w = new MoverScene();
        var mover = w.Enemy(0f, 0f);
        var body = mover._rigidbody!;
        body.LinearDamping = 0.3f;
        w.Frames(1);
        // The target has the same x as the start, so JumpToEnd is already true before a single
        // move.
        mover.JumpTo(new Vector2(0f, 4f), 2f);
        Assert.True(mover.JumpToEnd());

        // The mover took its body's values at creation, before the damping changed.
        mover.JumpTo(new Vector2(-5f, 0f), 2f);
        w.Frames(5);
        var where = mover.Transform.Position;
        // Unlike a landing, an abort leaves the body where it is in mid-air instead of moving it
        // to the target.
        mover.SetumpToEnd();
        Assert.False(mover.IsJumpTo);
        Assert.Equal(where, mover.Transform.Position);
        // The 0.3 set above is replaced by 0, the value the mover took at creation; the gravity
        // scale of 2 returns the same way.
        Assert.Equal(0f, body.LinearDamping);
        Assert.Equal(2f, body.GravityScale);
    }

    [Fact]
    public void Repel_every_frame_pushes_at_most_once_a_tenth_of_a_second()
    {
        using var w = new MoverScene();
        var mover = w.Enemy(0f, 0f, gravityScale: 0f);
        var pushes = 0;
        w.Frames(1);
        for (var i = 0; i < 60; i++)
        {
            // Read before the call, since only a call made while the lock is open can push.
            var before = mover._isRepeled;
            mover.Repel(1f);
            if (!before) pushes++;
            w.Frames(1);
        }
        // 60 frames of 1/60 s: a push, then a lock of 0.1 s (6 frames, the sixth frees it).
        Assert.InRange(pushes, 8, 10);
        // Each push adds 1 to the velocity and nothing slows the body, so its speed equals the
        // number of pushes. A push that slipped through the lock would show up here.
        Assert.Equal(pushes, mover._rigidbody!.Velocity.X, 3);
    }

    [Fact]
    public void Movement_moves_against_the_flag_adds_the_platform_offset_and_flattens_z()
    {
        using var w = new MoverScene();
        var mover = w.Enemy(0f, 0f, gravityScale: 0f, turn: false);
        mover.Transform.Position = new Vector3(1f, 1f, 4f);
        // With the flag off the step is subtracted and the platform offset added: x is 1 - 0.5 +
        // 0.1 = 0.6 and y is 1 - 0.25 + 0.2 = 0.95. The depths 4 and 9 are dropped. After Turn the
        // step is added instead.
        mover.Movement(new Vector2(0.5f, 0.25f), new Vector3(0.1f, 0.2f, 9f));
        AssertNear(new Vector3(0.6f, 0.95f, 0f), mover.Transform.Position);
        mover.Turn();
        mover.Movement(new Vector2(0.5f, 0.25f), Vector3.Zero);
        AssertNear(new Vector3(1.1f, 1.2f, 0f), mover.Transform.Position);
    }

    [Fact]
    public void OnGround_is_true_once_for_a_new_floor_and_again_only_after_the_floor_left_the_rays()
    {
        using var w = new MoverScene();
        w.Block("Ground", -50f, 50f, 0f);
        var mover = w.Enemy(0f, 0f, gravityScale: 0f);
        w.Frames(1);
        // The first call reports the landing and remembers the floor; the second finds the same
        // floor and returns false. A false result therefore does not mean that the enemy is in the
        // air.
        Assert.True(mover.OnGround(false, false, true));
        Assert.False(mover.OnGround(false, false, true));

        // Still within reach (0.8 below the box): the floor stays known.
        mover.Transform.Position = new Vector3(0f, 0.7f, 0f);
        Assert.False(mover.OnGround(false, false, true));
        mover.Transform.Position = new Vector3(0f, 1f, 0f);
        Assert.False(mover.OnGround(false, false, true));
        Assert.Null(mover._prevGO);
        mover.Transform.Position = Vector3.Zero;
        Assert.True(mover.OnGround(false, false, true));

        // Forgetting the floor makes it count as new although the enemy has not moved.
        mover.ResetPrevGo();
        Assert.True(mover.OnGround(false, false, true));
    }

    /// <summary>
    /// An ordinary enemy lands on World and Ground but not on WindowFloor; a window enemy lands on
    /// WindowFloor and not on Ground.
    /// </summary>
    [Theory]
    [InlineData(Layers.World, false, true)]
    [InlineData(Layers.Ground, false, true)]
    [InlineData(Layers.WindowFloor, false, false)]
    [InlineData(Layers.WindowFloor, true, true)]
    [InlineData(Layers.Ground, true, false)]
    public void OnGround_sees_the_floors_of_its_mask(int floorLayer, bool windowEnemy, bool landed)
    {
        using var w = new MoverScene();
        w.Block("Floor", -5f, 5f, 0f, layer: floorLayer);
        var mover = w.Enemy(0f, 0f, gravityScale: 0f);
        Assert.Equal(landed, mover.OnGround(false, windowEnemy, true));
    }

    [Fact]
    public void OnGround_on_the_world_only_ignores_ground_even_for_a_window_enemy()
    {
        using var w = new MoverScene();
        w.Block("Floor", -5f, 5f, 0f, layer: Layers.Ground);
        w.Block("Window floor", -5f, 5f, 0f, layer: Layers.WindowFloor);
        var mover = w.Enemy(0f, 0f, gravityScale: 0f);
        // The first argument narrows the probe to the World layer and outweighs the window flag,
        // so two floors right underfoot are not seen until a World block joins them.
        Assert.False(mover.OnGround(true, true, true));
        w.Block("World", -5f, 5f, 0f, layer: Layers.World);
        Assert.True(mover.OnGround(true, true, true));
    }

    [Fact]
    public void Floor_probes_treat_listed_colliders_as_absent()
    {
        using var w = new MoverScene();
        var floor = w.Block("Floor", -5f, 5f, 0f);
        var mover = w.Enemy(0f, 0f, gravityScale: 0f);
        Assert.False(mover.OnDetachedPlatform());
        mover.SetIgnoreCollision(floor.Get<BoxCollider>()!);
        // Listing the same collider twice keeps one entry.
        mover.SetIgnoreCollision(floor.Get<BoxCollider>()!);
        Assert.Single(mover.IgnoreCollider);
        Assert.True(mover.CheckIgnoreCollider(floor.Get<BoxCollider>()!));
        // With its only floor listed, the enemy counts as being off its platform, and OnGround
        // finds nothing to land on.
        Assert.True(mover.OnDetachedPlatform());
        Assert.False(mover.OnGround(false, false, true));
    }

    [Fact]
    public void IgnoreCollision_lets_the_enemy_fall_through_the_floor_under_it()
    {
        using var w = new MoverScene();
        var floor = w.Block("Floor", -5f, 5f, 0f);
        w.Block("Deep", -5f, 5f, -4f);
        var mover = w.Enemy(0f, 0f);
        w.Frames(10);
        Assert.InRange(mover.Transform.Position.Y, -0.05f, 0.05f);
        // Reports true when there is a floor to drop through, and leaves that floor in _prevGO.
        Assert.True(mover.IgnoreCollision());
        Assert.Same(floor, mover._prevGO);
        Assert.True(PhysicsApi.IsPairIgnored(mover._collider!, floor.Get<BoxCollider>()!));
        // The drop is 4 units. At twice normal gravity it takes about 0.64 s, so 1.5 s leaves time
        // to come to rest on the lower block.
        w.Frames(90);
        Assert.InRange(mover.Transform.Position.Y, -4.05f, -3.95f);
        // Both blocks end at x 5, so at x 20 there is nothing to ignore and the remembered floor
        // is cleared.
        mover.Transform.Position = new Vector3(20f, 0f, 0f);
        Assert.False(mover.IgnoreCollision());
        Assert.Null(mover._prevGO);
    }

    [Fact]
    public void The_terrain_normal_follows_a_slope_and_the_terrain_point_misses_gaps_deeper_than_1000()
    {
        using var w = new MoverScene();
        w.SlopeRisingLeft(0f, 0f, 30f, 10f);
        // The enemy stands on the slope itself: 4 units from its foot at 30 degrees the height is
        // 4 * tan 30 = 2.309. The normal is (sin 30, cos 30) = (0.5, 0.866), leaning right because
        // the slope rises to the left.
        var mover = w.Enemy(-4f, 4f * MathF.Tan(MathF.PI / 6f), gravityScale: 0f);
        var n = mover.CheckCTerrain();
        Assert.Equal(0.5f, n.X, 3);
        Assert.Equal(0.866f, n.Y, 3);
        Assert.Equal(-4f, mover.CheckTerrainPos(new Vector3(-4f, 50f, 3f)).X, 4);
        Assert.Equal(2.309f, mover.CheckTerrainPos(new Vector3(-4f, 50f, 3f)).Y, 3);
        Assert.Equal(0f, mover.CheckTerrainPos(new Vector3(-4f, 50f, 3f)).Z);
        w.Block("Deep", 100f, 110f, -1000f);
        // From y 5 the block's top is 1005 units down, beyond the probe's reach, and a miss gives
        // the zero vector.
        Assert.Equal(Vector3.Zero, mover.CheckTerrainPos(new Vector3(105f, 5f, 0f)));
    }

    [Fact]
    public void The_probe_ahead_finds_a_slope_a_wall_and_passes_a_one_way_platform()
    {
        using var w = new MoverScene();
        w.Block("Ground", -50f, 50f, 0f);
        w.SlopeRisingLeft(-1f, 0f, 30f, 6f);
        var mover = w.Enemy(-0.8f, 0f, gravityScale: 0f);
        // The two flags part the cases: a slope sets NormalCheck and gives its normal, a wall sets
        // ObsCheck, and open ground sets neither flag.
        var slope = mover.CheckObstruct(Vector2.UnitY, false);
        Assert.True(slope.NormalCheck);
        Assert.False(slope.ObsCheck);
        Assert.Equal(0.5f, slope.Normal.X, 3);

        mover.Transform.Position = new Vector3(20f, 0f, 0f);
        Assert.False(mover.CheckObstruct(Vector2.UnitY, false).ObsCheck);
        var wall = w.Block("Wall", 18.5f, 19.2f, 2f, 2f);
        var blocked = mover.CheckObstruct(Vector2.UnitY, false);
        Assert.True(blocked.ObsCheck);
        Assert.False(blocked.NormalCheck);

        // A listed collider in front is as if it were not there: the probe sees the wall behind it.
        var screen = w.Block("Screen", 19.4f, 19.6f, 2f, 2f);
        mover.SetIgnoreCollision(screen.Get<BoxCollider>()!);
        Assert.True(mover.CheckObstruct(Vector2.UnitY, false).ObsCheck);
        // With the wall gone only the listed screen is left and the probe finds nothing, so the
        // hit before came from the wall.
        wall.SetActive(false);
        Assert.False(mover.CheckObstruct(Vector2.UnitY, false).ObsCheck);
        wall.SetActive(true);

        // A one-way platform ahead is no wall, and the probe ends at it: the wall behind is not looked at.
        mover.Transform.Position = new Vector3(30f, 0f, 0f);
        w.Platform(29.2f, 29.7f, 1.15f);
        w.Block("Wall behind", 28.9f, 29.1f, 1.2f, 1.2f);
        var platform = mover.CheckObstruct(Vector2.UnitY, false);
        Assert.False(platform.ObsCheck);
        Assert.False(platform.NormalCheck);
        _ = wall;
    }

    [Fact]
    public void The_head_probe_feels_walls_on_either_side()
    {
        using var w = new MoverScene();
        var mover = w.Enemy(0f, 0f, gravityScale: 0f);
        var head = new SceneObject("Head").Transform;
        head.Position = new Vector3(0f, 1.5f, 0f);
        Assert.False(mover.CheckHeadCollider(head));
        // The wall stands to the right, while an enemy made this way faces left, so the head probe
        // must also look behind. It spans y 0.9 to 1.9, around the head at 1.5.
        w.Block("Wall", 1.2f, 2f, 1.9f, 1f, Layers.World);
        Assert.True(mover.CheckHeadCollider(head));
    }

    [Fact]
    public void Kinematic_and_dynamic_switch_stills_the_body()
    {
        using var w = new MoverScene();
        var mover = w.Enemy(0f, 0f);
        w.Frames(5);
        mover.SetUnUseG();
        var held = mover.Transform.Position.Y;
        // There is no floor here, so being below 0 proves that gravity was acting before the
        // switch.
        Assert.True(held < 0f);
        Assert.Equal(BodyKind.Kinematic, mover._rigidbody!.Kind);
        Assert.True(mover._rigidbody.KinematicTouchesStatic);
        w.Frames(5);
        Assert.Equal(held, mover.Transform.Position.Y, 4);
        mover.SetUseG();
        Assert.Equal(BodyKind.Dynamic, mover._rigidbody.Kind);
        Assert.False(mover._rigidbody.KinematicTouchesStatic);
        // The speed gathered in the fall does not come back when the body turns dynamic again.
        Assert.Equal(Vector2.Zero, mover._rigidbody.Velocity);
    }

    [Fact]
    public void Blast_and_head_shot_impulses_push_the_body()
    {
        using var w = new MoverScene();
        var mover = w.Enemy(0f, 0f, gravityScale: 0f);
        w.Frames(1);
        mover.BombPower(new Vector2(3f, 0f), 2f, true);
        // The blast at x 3 pushes the enemy away from it, to the left, at speed 2. The head shot
        // then adds 0.5 to the right, giving -1.5, so impulses add up instead of replacing the
        // velocity.
        Assert.Equal(new Vector2(-2f, 0f), mover._rigidbody!.Velocity);
        mover.HeadShotPower(0.5f);
        Assert.Equal(new Vector2(-1.5f, 0f), mover._rigidbody.Velocity);
    }

    /// <summary>
    /// Compares each part to four decimals, because sums such as 1 - 0.5 + 0.1 are not exact in
    /// floating point.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
