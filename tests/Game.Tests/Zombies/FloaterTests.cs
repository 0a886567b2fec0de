/*
 * Follows a balloon-borne enemy from its entry outside the view through its glide and zig-zag to
 * one of two deaths, and checks the bottles it throws. Movement is planned as a list of points
 * taken one per frame, so distances, speeds and times turn into frame counts that the tests can
 * compute. Popping the last balloon makes it fall, while a fatal body shot makes it drift away.
 * Several tests write the floater's movement fields directly before stepping, to get exact numbers
 * without waiting for a natural situation.
 */
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Enemies;
using Game.Framework;
using Game.Props;
using Game.Tests.Support;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Zombies;

/// <summary>The balloon floater: its entry, its legs (one point a frame), the zig-zag's cut, the balloons, the two deaths, the throws.</summary>
public sealed class FloaterTests
{
    /// <summary>
    /// Equal minimum and maximum speeds remove the spread from the speed, and Attack 3 is the
    /// damage expected on a thrown bottle.
    /// </summary>
    private static EnemyData Row(EnemyType type = EnemyType.FLOATER_ZOMBIE) => new()
    {
        type = (int)type, MaxHp = 40, MinSpeed = 2f, MaxSpeed = 2f, BaseSpeed = 2f, Attack = 3f, LeftArmHP = 10f, RightArmHP = 10f,
    };

    [Theory]
    [InlineData(EnemyType.FLOATER_ZOMBIE, 3)]
    [InlineData(EnemyType.FLOATER_LOW_ZOMBIE, 2)]
    [InlineData(EnemyType.FLOATER_ZOMBIE_LEVEL3, 4)]
    [InlineData(EnemyType.BODYONLY_FLOAYER_ZOMBIE, 1)]
    [InlineData(EnemyType.BODYONLY_LOW_FLOAYER_ZOMBIE, 1)]
    [InlineData(EnemyType.BODYONLY_FLOAYER_ZOMBIE_LEVEL2, 1)]
    public void A_floater_comes_in_outside_the_view_and_falls_at_its_last_balloon_whatever_its_hit_points(EnemyType type, int balloons)
    {
        using var s = new SkyScene(Row(type));
        var f = s.Spawn<ZombieFloater>(type);
        // The base's speed, then side, r1, r2.
        Assert.Equal(4, RunnerScene.Draws(f).Count);
        var side = int.Parse(RunnerScene.Draws(f)[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(side, 3, 4);
        var entry = SkyEntry.Point(side, RunnerScene.Draw(f, 2), RunnerScene.Draw(f, 3), 0f);
        Assert.True(Vector3.Distance(entry, f.Transform.Position) < 1e-4f);
        Assert.Equal(balloons, f.Balloon.Count);
        Assert.Equal(balloons, f.Rope.Count);
        s.Frames(2);

        for (var i = 1; i <= balloons; i++)
        {
            // The balloon is kept before the shot, since the pop takes it off the end of the list
            // and its renderer must still be checked.
            var popped = f.Balloon[^1];
            // Balloon and rope hits alternate to show that either pops one of each: with three
            // balloons the order is balloon, rope, balloon. The damage of 5 never lowers the hit
            // points, as the fraction stays at 1 until the last pop kills.
            RunnerScene.Shoot(f, i % 2 == 0 ? EnemyPart.ROPE : EnemyPart.BALLOON, 5f);
            Assert.False(popped.Get<Renderer>()!.Enabled);
            Assert.Equal(balloons - i, f.Balloon.Count);
            Assert.Equal(balloons - i, f.Rope.Count);
            if (i < balloons)
            {
                Assert.False(f.IsDeath);
                Assert.Equal(1f, f.HpFraction);
            }
        }
        Assert.True(f.IsDeath);
        Assert.Equal(EnemyHitType.BALLOON, f.FinalBehitPart);
        s.Frames(2);
        Assert.True(f.animator!.GetBool("fall"));
        Assert.Equal(1.5f, f.SceneObject.Get<Body2D>()!.GravityScale);
        Assert.True(f.SceneObject.Get<BoxCollider>()!.Enabled);
        Assert.True(f.SelfBody!.ActiveSelf);
        Assert.Equal(1, s.Registry.TotalDeathEnemyCount);
        var y = f.Transform.Position.Y;
        s.Seconds(1f);
        Assert.True(f.Transform.Position.Y < y - 1f, "it does not fall");
        s.Seconds(4.2f);
        // The variable still holds its reference, so this relies on the type's own == treating a
        // destroyed object as null. 1 + 4.2 seconds and the two frames before them just pass the 5
        // second lifetime.
        Assert.True(f == null, "the fallen floater stays past its 5 s");
    }

    [Fact]
    public void A_floater_shot_in_the_body_vanishes_and_drifts_on_by_its_last_step_clamped_and_rising()
    {
        using var s = new SkyScene(Row());
        var f = s.Spawn<ZombieFloater>(EnemyType.FLOATER_ZOMBIE);
        s.Frames(20);
        // A last step of more than 0.1 a frame on each axis.
        f.b_prevPos = f.Transform.Position + new Vector3(0.5f, 0.5f, 0f);
        RunnerScene.Shoot(f, EnemyPart.BODY, 1000f);
        Assert.True(f.IsDeath);
        Assert.Equal(EnemyHitType.BODYSHOOT, f.FinalBehitPart);
        var d = f.deathState!;
        Assert.Equal(new Vector3(-0.1f, -0.1f, 0f), d.speed);
        Assert.Equal(0.06f, d.ac.Y, 4);
        Assert.False(f.SelfBody!.ActiveSelf);
        var p = f.Transform.Position;
        s.Frames(60);
        // One second: x by its step each frame, y by its step and the rise of 0.06 a second.
        Assert.Equal(p.X - 6f, f.Transform.Position.X, 1);
        // Without the rise, 60 steps of -0.1 would end at -6; the check asks for at least half a
        // unit better than that.
        Assert.True(f.Transform.Position.Y - p.Y > -6f + 0.5f, "no rise: " + (f.Transform.Position.Y - p.Y));
        Assert.All(f.Balloon, b => Assert.False(b.Get<Collider>()!.Enabled));
        s.Seconds(9.5f);
        Assert.True(f == null, "the drifting floater stays past its 10 s");
    }

    [Fact]
    public void A_floater_glides_one_point_a_frame_then_zig_zags_high_and_low_right_of_the_survivor_cutting_each_leg_at_four_fifths()
    {
        using var s = new SkyScene(Row());
        var f = s.Spawn<ZombieFloater>(EnemyType.FLOATER_ZOMBIE);
        var weight = s.Point1.WeightPoint!.Position;
        var d = Vector3.Distance(new Vector3(weight.X, weight.Y, 0f), f.Transform.Position);
        // The glide has 25 points per unit of distance divided by speed: 20 units at speed 2 would
        // give 250 points, hence 250 frames. The rounding mode is spelled out because an exact
        // half goes to the even number.
        Assert.Equal((int)MathF.Round(25f * d / f.Speed, MidpointRounding.ToEven), f.b_pointCount);
        Assert.Equal(1, f.b_index);
        s.Frames(1);
        Assert.Equal(f.b_movePoints[1], f.Transform.Position);
        Assert.Equal(2, f.b_index);

        Assert.True(s.RunUntil(() => f.CurrentStateID == StateID.Z_Attack, 30f));
        Assert.True(Vector3.Distance(f.Transform.Position, weight) <= 15f + 0.5f);
        // The first leg goes high, 0.15 to 1 patrol width right of the body point; the next low.
        var first = f.b_thirdPoint;
        Assert.Equal(weight.Y + ZombieFloater.PatrolHeight, first.Y, 3);
        Assert.InRange(first.X - weight.X, 0.15f * ZombieFloater.PatrolWidth - 1e-3f, ZombieFloater.PatrolWidth + 1e-3f);
        // The third point is the end of the current leg, so a change in it signals that a new leg
        // was planned.
        Assert.True(s.RunUntil(() => f.b_thirdPoint != first, 30f));
        Assert.Equal(weight.Y, f.b_thirdPoint.Y, 3);

        // A leg of 10 points is left once 8 are taken.
        f.PlanLeg(f.Transform.Position, f.Transform.Position + Vector3.UnitX, f.Transform.Position + 2f * Vector3.UnitX, 10);
        f.b_index = 0;
        s.Frames(8);
        Assert.Equal(8, f.b_index);
        Assert.Equal(10, f.b_pointCount);
        s.Frames(1);
        Assert.NotEqual(10, f.b_pointCount);
        Assert.InRange(f.b_index, 0, 1);
    }

    [Fact]
    public void A_zig_zagging_floater_throws_a_bottle_beyond_the_point_on_each_throw_event_and_not_while_it_glides()
    {
        using var s = new SkyScene(Row());
        var f = s.Spawn<ZombieFloater>(EnemyType.FLOATER_ZOMBIE);
        s.Frames(2);
        var before = RunnerScene.Draws(f).Count;
        // Called directly in place of the animation's throw event. While gliding it must return
        // before drawing, or the sequence of later draws would shift.
        f.Attack();
        Assert.Equal(before, RunnerScene.Draws(f).Count);
        Assert.Empty(FindBottles());

        Assert.True(s.RunUntil(() => f.CurrentStateID == StateID.Z_Attack, 30f));
        before = RunnerScene.Draws(f).Count;
        f.Attack();
        Assert.Equal(before + 1, RunnerScene.Draws(f).Count);
        var bottle = Assert.Single(FindBottles());
        var a = s.Point1.Transform.Position;
        // The count taken before the throw is also the index of the one draw it added.
        var r = RunnerScene.Draw(f, before);
        Assert.InRange(r, 0.05f, 0.8f);
        // The bottle flies past the point by the fraction r of its distance: thrown from x = 10 at
        // a point at 0 with r = 0.5, it would end at -5.
        Assert.True(Vector3.Distance(bottle.endPoint, a + (a - bottle.startPoint) * r) < 1e-3f);
        Assert.Equal(3f, bottle.damage);
    }

    private static List<ThrowenBottle> FindBottles() => EngineObject.FindAll<ThrowenBottle>();

    [Fact]
    public void Balloon_pops_take_what_each_list_still_has_and_a_floater_is_not_made_at_a_point()
    {
        using var s = new SkyScene(Row());
        var f = s.Spawn<ZombieFloater>(EnemyType.FLOATER_ZOMBIE);
        s.Frames(2);
        // More balloons than ropes: the ropes run out first, the pops go on.
        f.Rope.RemoveRange(0, 2);
        RunnerScene.Shoot(f, EnemyPart.ROPE, 1f);
        RunnerScene.Shoot(f, EnemyPart.BALLOON, 1f);
        Assert.Empty(f.Rope);
        Assert.Single(f.Balloon);
        Assert.False(f.IsDeath);
        RunnerScene.Shoot(f, EnemyPart.BALLOON, 1f);
        Assert.True(f.IsDeath);

        s.W.Template(EnemyType.FLOATER_ZOMBIE);
        var count = s.Registry.EnemyCount;
        // Creation at a point does return a floater, but it gets no state machine and the
        // registry's count does not change.
        var made = Assert.IsType<ZombieFloater>(s.Registry.ProductEnemy(EnemyType.FLOATER_ZOMBIE, new Vector3(5f, 5f, 0f), -1, false, 0));
        Assert.Equal(count, s.Registry.EnemyCount);
        Assert.Null(made.Machine);
    }
}
