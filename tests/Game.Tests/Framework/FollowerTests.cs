/*
 * Drives the movement, rotation-lock and lifetime scripts, and the transform helper methods,
 * through a bare test engine. A test opens the engine, builds objects, sets the script's fields,
 * advances with Frame or RunSeconds, then compares poses or checks which objects survive. The
 * engine comes first because the objects and scripts run inside it, and its using declaration
 * closes it when the test ends. Pair supplies the follower and target for the movement tests, and
 * Mover gives one of them a target that moves within the same frame.
 */
using Ember.Core;
using Game.Framework;
using Game.Particles;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public class FollowerTests
{
    /// <summary>
    /// Both objects are placed by world position and have no parent, so the expected values can be
    /// worked out directly from the two arguments.
    /// </summary>
    private static (SceneObject Follower, SceneObject Target) Pair(Vector3 follower, Vector3 target)
    {
        var f = new SceneObject("Follower");
        f.Transform.Position = follower;
        var t = new SceneObject("Target");
        t.Transform.Position = target;
        return (f, t);
    }

    [Fact]
    public void Following_on_x_keeps_the_own_y_and_z()
    {
        using var e = TestGame.Bare();
        var (f, target) = Pair(new Vector3(0, 2, 5), new Vector3(4, 9, 1));
        var follow = f.Add<MoveWith>();
        follow.target = target.Transform;
        follow.type = MoveWithTypy.X_FOLLOW_REALTIME;
        follow.offset = new Vector3(0.5f, 1f, 3f);
        // X becomes the target's 4 plus 0.5, and Y is the follower's own 2 plus 1. The target's Y
        // of 9 and Z of 1 play no part, and Z stays 5.
        e.Frame();
        // The offset's depth is dropped when the follower begins.
        Assert.Equal(new Vector3(4.5f, 3f, 5f), f.Transform.Position);
    }

    [Theory]
    [InlineData(10f, 0.9f)]
    [InlineData(1f, 0.5f)]
    public void The_limited_follower_jumps_inside_the_limit_and_otherwise_moves_its_share(float distance, float share)
    {
        using var e = TestGame.Bare();
        var (f, target) = Pair(Vector3.Zero, new Vector3(distance, 0, 0));
        var follow = f.Add<MoveWith>();
        follow.target = target.Transform;
        follow.type = MoveWithTypy.ALLINFO_POSLERP;
        follow.speed = 0.5f;
        follow.LimitDist = 2f;
        // A mirrored scale makes it visible that this mode copies the target's scale as well as
        // easing the position.
        target.Transform.LocalScale = new Vector3(-1, 1, 1);
        e.Frame();
        // With a limit of 2 and a speed of 0.5, a distance of 10 ends at 9: up to the edge of the
        // limit at 8, then half of the remaining 2. A distance of 1 is already inside the limit,
        // so only the half share applies and gives 0.5.
        Assert.Equal(distance * share, f.Transform.Position.X, 4);
        Assert.Equal(new Vector3(-1, 1, 1), f.Transform.LocalScale);
    }

    [Fact]
    public void Setting_the_limit_to_zero_still_turns_it_on()
    {
        using var e = TestGame.Bare();
        var follow = new SceneObject("Follower").Add<MoveWith>();
        Assert.False(follow.needLimit);
        // Zero is a valid limit, so needLimit and not the value of LimitDist tells whether a limit
        // is set. Assigning the property raises the flag whatever the number.
        follow.LimitDist = 0f;
        Assert.True(follow.needLimit);
        Assert.Equal(0f, follow.LimitDist);
    }

    [Fact]
    public void The_eased_follower_moves_a_share_scaled_to_30_frames_per_second()
    {
        using var e = TestGame.Bare(new TestGameOptions { FrameSeconds = 1f / 60 });
        var (f, target) = Pair(Vector3.Zero, new Vector3(10, 10, 0));
        var follow = f.Add<MoveWith>();
        follow.target = target.Transform;
        follow.type = MoveWithTypy.Y_FOLLOW_LERP;
        follow.speed = 0.8f;
        // The speed of 0.8 is meant for a frame of 1/30 s. This frame lasts 1/60 s, so the share
        // is halved to 0.4 and Y moves 4 of 10. X stays at 0 because the mode follows Y alone.
        e.Frame();
        Assert.Equal(0f, f.Transform.Position.X);
        Assert.Equal(10 * 0.4f, f.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_real_follower_settles_on_the_far_side_after_everything_else_moved()
    {
        using var e = TestGame.Bare();
        var (f, target) = Pair(new Vector3(1, 0, 7), new Vector3(3, 1, 0));
        // The follower is switched off first so that target and needAutoOffset are set before the
        // script wakes. Added to an active object, it could wake with those fields still empty.
        f.SetActive(false);
        var follow = f.Add<MoveWithReality>();
        follow.target = target.Transform;
        follow.needAutoOffset = true;
        follow.needOther = true;
        f.SetActive(true);
        // Activation alone computes the offset, before a frame has run: target minus follower,
        // (3-1, 1-0, 0-7).
        Assert.Equal(new Vector3(2, 1, -7), follow.offset);
        target.Add<Mover>();
        target.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        e.Frame();
        // X shows the order: Mover takes the target from 3 to 4 first, then the offset of 2 is
        // added. Reading the target before it moved would give 5. Z is the follower's own 7 plus
        // the offset of -7, not the target's depth plus the offset.
        Assert.Equal(new Vector3(3 + 1 + 2, 1 + 1, 7 - 7), f.Transform.Position);
        Assert.Equal(30f, f.Transform.EulerAngles.Z, 3);
    }

    /// <summary>
    /// Moves one unit per tick without scaling by time, so one frame shifts the target by exactly
    /// 1.
    /// </summary>
    private sealed class Mover : Script
    {
        protected override void Tick() => Transform.Position += new Vector3(1, 0, 0);
    }

    [Fact]
    public void The_leap_and_the_lock_hold_their_poses()
    {
        using var e = TestGame.Bare();
        var (f, target) = Pair(Vector3.Zero, new Vector3(8, 4, 2));
        var leap = f.Add<MoveWithLeap>();
        leap.target = target.Transform;
        leap.speed = 0.25f;
        var other = new SceneObject("Locked");
        other.Add<LockRotation>().target = new Vector3(0, 0, 45);
        // The angle is changed after the lock was added, so reading 45 after the frame shows that
        // the lock writes its rotation again while the frame runs.
        other.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        e.Frame();
        // A quarter of the way to (8, 4) is (2, 1). The target's depth of 2 is ignored and the
        // follower keeps its own 0.
        Assert.Equal(new Vector3(2, 1, 0), f.Transform.Position);
        Assert.Equal(45f, other.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Lifetime_parts_destroy_or_only_deactivate()
    {
        using var e = TestGame.Bare();
        var timed = new SceneObject("Timed");
        // DeactiveSelf destroys its object when the time is up, in spite of its name; the check
        // after 0.6 s expects null and not an inactive object.
        timed.Add<DeactiveSelf>().deactiveTime = 0.5f;
        var pooled = new SceneObject("Pooled");
        var par = pooled.Add<AutoDestoryPar>();
        par.Duration = 0.5f;
        // The argument selects the ending: true only deactivates the object so that it can be
        // reused, false destroys it. The duration is set before play starts in both cases.
        par.PlayByIndex(true);
        var loose = new SceneObject("Loose");
        var looseLife = loose.Add<AutoDestoryPar>();
        looseLife.SetDuration(0.5f);
        looseLife.PlayByIndex(false);
        e.RunSeconds(0.4f);
        Assert.True(timed != null && pooled.ActiveSelf && loose != null);
        e.RunSeconds(0.2f);
        // The variable still holds its reference; a destroyed engine object compares equal to null
        // through the engine's own equality operator.
        Assert.True(timed == null);
        Assert.True(loose == null);
        Assert.True(pooled != null);
        Assert.False(pooled.ActiveSelf);
        // The extra five seconds make sure that the deactivated copy is not destroyed later on.
        e.RunSeconds(5f);
        Assert.True(pooled != null);
    }

    [Fact]
    public void Tree_helpers_search_active_branches_parents_first_and_clear_at_the_end_of_the_frame()
    {
        using var e = TestGame.Bare();
        var root = new SceneObject("Root");
        var a = new SceneObject("A");
        a.Transform.SetParent(root.Transform);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        // This second object named Point lies under an inactive parent, so the name search has to
        // return the one under A.
        var deep = new SceneObject("Point");
        deep.Transform.SetParent(hidden.Transform);
        hidden.SetActive(false);
        var point = new SceneObject("Point");
        point.Transform.SetParent(a.Transform);
        Assert.Same(point.Transform, root.Transform.FindInAllChild("Point"));
        // The search tests the starting transform itself before its descendants.
        Assert.Same(root.Transform, root.Transform.FindInAllChild("Root"));
        Assert.Null(root.Transform.FindInAllChild("Nothing"));

        var own = root.Add<AutoDestoryPar>();
        point.Add<AutoDestoryPar>();
        // The upward search begins at the object itself, so Point finds its own component, while A
        // has none and gets the one on Root.
        Assert.Same(point.Get<AutoDestoryPar>(), point.Transform.FindComponentInParents<AutoDestoryPar>());
        Assert.Same(own, a.Transform.FindComponentInParents<AutoDestoryPar>());
        Assert.Null(a.Transform.FindComponentInParents<DeactiveSelf>());

        // Point has no children, so this call covers the empty case.
        point.Transform.ClearChild();
        root.Transform.ClearChild();
        // Clearing only marks the children, so A and Hidden are still counted until the frame
        // ends. Code that refills the parent in the same frame would see old and new children
        // together.
        Assert.Equal(2, root.Transform.ChildCount);
        e.Frame();
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void Coordinate_setters_change_one_value_and_reset_restores_the_local_pose()
    {
        using var e = TestGame.Bare();
        var parent = new SceneObject("Parent");
        // A parent away from the origin separates world from local values: the local (1, 2, 3)
        // below is the world (2, 3, 4). The position setters must therefore write world
        // coordinates to reach (10, 20, 30).
        parent.Transform.Position = new Vector3(1, 1, 1);
        var o = new SceneObject("O");
        o.Transform.SetParent(parent.Transform);
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.SetPositionX(10);
        o.Transform.SetPositionY(20);
        o.Transform.SetPositionZ(30);
        Assert.Equal(new Vector3(10, 20, 30), o.Transform.Position);
        o.Transform.SetEulerAnglesZ(90);
        Assert.Equal(90f, o.Transform.EulerAngles.Z, 3);
        o.Transform.SetLocalScaleX(2);
        o.Transform.SetLocalScaleY(3);
        o.Transform.SetLocalScaleZ(4);
        Assert.Equal(new Vector3(2, 3, 4), o.Transform.LocalScale);
        o.Transform.ResetLocal();
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }
}
