/*
 * Drives small scenes through a headless engine and checks which overlap and contact callbacks
 * reach scripts, how often and in what order. A test builds its objects, runs frames of 0.02 s,
 * then reads the lines that CallbackLog scripts wrote down or the counters of the physics world.
 * The engine has to be created before the objects, because builders and static physics calls take
 * no engine argument. Expected counts follow from sizes and speeds: 5 units/s is 0.1 units a step.
 * Other tests cover ignored pairs, layers, one-way platforms, hinges and time scale.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Microsoft.Xna.Framework;
using static Ember.Tests.Physics.PhysicsScene;

namespace Ember.Tests.Physics;

/// <summary>
/// The tests share no fields; what two of them have in common is the moving scene built by
/// KinematicThroughZone.
/// </summary>
public sealed class CallbackTests
{
    /// <summary>A kinematic mover at x = -3 going right at 5 units/s through a zone at the origin.</summary>
    private static (CallbackLog Mover, CallbackLog Zone) KinematicThroughZone(bool moverIsTrigger, int zoneLayer = 0)
    {
        // The zone reaches 0.5 from the origin and the mover's radius is 0.25, so they overlap
        // while the mover's x lies between -0.75 and 0.75. From -3 that is entered after about 23
        // steps and left after about 38, so 60 frames see the whole passage.
        var zone = ObjBuilder.New("Zone").Layer(zoneLayer).Box(1, 1, trigger: true).With<CallbackLog>();
        var mover = ObjBuilder.New("Mover").At(-3, 0).Body(BodyKind.Kinematic).Circle(0.25f, trigger: moverIsTrigger).With<CallbackLog>();
        mover.Get<Body2D>().Velocity = new Vector2(5, 0);
        return (mover.Get<CallbackLog>(), zone.Get<CallbackLog>());
    }

    /// <summary>
    /// Both sides must hear one enter and one exit, whether the mover is solid or itself a trigger.
    /// </summary>
    [Theory]
    [InlineData(false)] // kinematic solid against a static trigger
    [InlineData(true)]  // trigger against trigger
    public void OverlapEntersOnceStaysAndExitsOnce(bool moverIsTrigger)
    {
        using var h = Engine();
        var (mover, zone) = KinematicThroughZone(moverIsTrigger);
        h.Frames(60);
        Assert.Equal(1, mover.Count("enter Zone"));
        Assert.Equal(1, mover.Count("exit Zone"));
        Assert.Equal(1, zone.Count("enter Mover"));
        Assert.Equal(1, zone.Count("exit Mover"));
        // 1.5 units of overlap at 0.1 units a step: enter, about fourteen stays, exit, in that order.
        var lines = mover.Lines;
        Assert.Equal("enter Zone", lines[0]);
        Assert.Equal("exit Zone", lines[^1]);
        // The range leaves room for the step on which the edges are judged to touch; a stay on the
        // entering or leaving step would break the order checked around it.
        Assert.InRange(mover.Count("stay Zone"), 12, 16);
        Assert.All(lines.Skip(1).SkipLast(1), l => Assert.Equal("stay Zone", l));
    }

    /// <summary>
    /// The two shapes overlap from the start, yet the pair count stays 0 while neither object has a
    /// script that listens. Adding the log makes the pair tracked, and the first step after that
    /// counts as its enter even though nothing moved: three frames give one enter and two stays.
    /// </summary>
    [Fact]
    public void A_pair_no_script_hears_of_is_not_tracked_and_a_listener_that_comes_later_hears_its_enter()
    {
        using var h = Engine();
        var zone = ObjBuilder.New("Zone").Box(1, 1, trigger: true);
        var block = ObjBuilder.New("Block").Body(BodyKind.Kinematic).Circle(0.25f);
        h.Frames(3);
        Assert.Equal(0, h.Engine.PhysicsWorld.OverlapPairCount);

        var log = block.Object.Add<CallbackLog>();
        h.Frames(3);
        Assert.Equal(1, h.Engine.PhysicsWorld.OverlapPairCount);
        Assert.Equal(["enter Zone", "stay Zone", "stay Zone"], log.Lines);
    }

    /// <summary>
    /// Two separate ways to silence a pair, each run for the full 60-frame passage that otherwise
    /// gives an enter and an exit.
    /// </summary>
    [Fact]
    public void NoOverlapForIgnoredPairsOrLayersThatDoNotCollide()
    {
        using var h = Engine();
        // The mover keeps the default layer and only the zone goes to layer 5, so switching off
        // the pair 0 and 5 covers them.
        Ember.Physics.Physics.SetLayersCollide(0, 5, false);
        var (offLayer, _) = KinematicThroughZone(false, zoneLayer: 5);
        h.Frames(60);
        Assert.Empty(offLayer.Lines);

        using var h2 = Engine();
        var (ignored, zone) = KinematicThroughZone(false);
        var moverCollider = ignored.SceneObject.Get<Collider>()!;
        // The pair is ignored before the first frame, so no enter can have been reported yet.
        Ember.Physics.Physics.IgnorePair(moverCollider, zone.SceneObject.Get<Collider>()!);
        h2.Frames(60);
        Assert.Empty(ignored.Lines);
        Assert.Empty(zone.Lines);
    }

    /// <summary>
    /// Three colliders give three ignored pairs: AB, AC and BC. Destroying A must take two of them
    /// away and leave BC, both in the world's count and in the partner lists that the colliders
    /// hold themselves.
    /// </summary>
    [Fact]
    public void A_destroyed_colliders_ignored_pairs_leave_with_it()
    {
        using var h = Engine();
        var a = Block("A", 0f, 0f).Get<Collider>();
        var b = Block("B", 2f, 0f).Get<Collider>();
        var c = Block("C", 4f, 0f).Get<Collider>();
        Ember.Physics.Physics.IgnorePair(a, b);
        Ember.Physics.Physics.IgnorePair(a, c);
        Ember.Physics.Physics.IgnorePair(b, c);
        h.Frames(1);
        Assert.Equal(3, h.Engine.PhysicsWorld.IgnoredPairCount);

        EngineObject.Destroy(a.SceneObject);
        // The count is read only after a frame has run, since Destroy, unlike DestroyNow, is not
        // relied on to act at once.
        h.Frames(1);
        Assert.Equal(1, h.Engine.PhysicsWorld.IgnoredPairCount);
        Assert.True(Ember.Physics.Physics.IsPairIgnored(b, c));
        // The survivors no longer list the destroyed one as a partner.
        Assert.Equal([c], b.IgnoredWith!);
        Assert.Equal([b], c.IgnoredWith!);
    }

    /// <summary>
    /// Moving an object to a layer that does not collide ends a running overlap, but the exit comes
    /// with the next step and not from inside the property setter.
    /// </summary>
    [Fact]
    public void LayerChangeTakesEffectFromTheNextStep()
    {
        using var h = Engine();
        Ember.Physics.Physics.SetLayersCollide(0, 5, false);
        var (mover, _) = KinematicThroughZone(false);
        // After 25 steps the mover is at x = -3 + 2.5 = -0.5, past the entry at -0.75.
        h.Frames(25); // inside the zone now
        Assert.Equal(1, mover.Count("enter Zone"));
        mover.SceneObject.Layer = 5;
        Assert.Equal(0, mover.Count("exit Zone"));
        h.Frame();
        Assert.Equal(1, mover.Count("exit Zone"));
        // The mover crosses the rest of the zone in these frames; a second enter would mean the
        // new layer was not respected.
        h.Frames(40);
        Assert.Equal(1, mover.Count("enter Zone"));
    }

    /// <summary>
    /// The ground line runs straight through the 4 by 4 zone, but neither object has a body, so the
    /// listening zone must hear nothing.
    /// </summary>
    [Fact]
    public void StaticGeometryWithoutABodyNeverOverlaps()
    {
        using var h = Engine();
        var zone = ObjBuilder.New("Zone").Box(4, 4, trigger: true).With<CallbackLog>();
        Ground(0);
        h.Frames(5);
        Assert.Empty(zone.Get<CallbackLog>().Lines);
    }

    /// <summary>
    /// The box's lower side starts 1.5 above the ground and lands after roughly 0.55 s, about 28
    /// frames, so the remaining frames let it rest. A single line in the log proves that resting
    /// does not repeat the contact.
    /// </summary>
    [Fact]
    public void ContactReportsPointNormalAndExit()
    {
        using var h = Engine();
        var ground = Ground(0).With<CallbackLog>();
        var box = ObjBuilder.New("Box").At(0, 2).Body(BodyKind.Dynamic, mass: 2).Box(1, 1).With<CallbackLog>();
        h.Frames(60);
        var log = box.Get<CallbackLog>();
        Assert.Equal(["contact Ground"], log.Lines);
        var c = log.Contacts[0];
        // The normal points towards the object that receives the callback: up for the box, and
        // down in the ground's own log further on.
        Assert.Equal(0f, c.Normal.X, 3);
        Assert.Equal(1f, c.Normal.Y, 3);
        Assert.InRange(c.PointCount, 1, 2);
        Assert.Equal(0f, c.Point.Y, 1);
        Assert.True(c.RelativeVelocity.Y > 1f); // the ground comes up at the falling box
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.Equal(-1f, ground.Get<CallbackLog>().Contacts[0].Normal.Y, 3);

        // Throwing the box upwards at 8 units/s lifts it well over a unit in 0.2 s, which must end
        // the contact once.
        box.Get<Body2D>().Velocity = new Vector2(0, 8);
        h.Frames(10);
        Assert.Equal(1, log.Count("uncontact Ground"));
    }

    /// <summary>
    /// With no contact to stop it the box falls about 7 units in 1.2 s, from y = 2 to just under
    /// -5. The empty log shows that ignoring a pair drops its callbacks as well as its collision
    /// response.
    /// </summary>
    [Fact]
    public void IgnoredPairFallsThroughSilently()
    {
        using var h = Engine();
        var ground = Ground(0);
        var box = ObjBuilder.New("Box").At(0, 2).Body(BodyKind.Dynamic).Box(1, 1).With<CallbackLog>();
        Ember.Physics.Physics.IgnorePair(box.Get<Collider>(), ground.Get<Collider>());
        h.Frames(60);
        Assert.Empty(box.Get<CallbackLog>().Lines);
        Assert.True(box.Transform.Position.Y < -5f);
    }

    /// <summary>
    /// The platform's top is at 0.1 and the boxes have a half height of 0.25, so both must come to
    /// rest near y = 0.35.
    /// </summary>
    [Fact]
    public void OneWayPlatformHoldsFromAboveAndLetsThroughFromBelow()
    {
        using var h = Engine();
        ObjBuilder.New("Platform").At(0, 0).Box(6, 0.2f).With<OneWayPlatform>();
        var above = ObjBuilder.New("Above").At(-2, 2).Body(BodyKind.Dynamic).Box(0.5f, 0.5f).With<CallbackLog>();
        var below = ObjBuilder.New("Below").At(2, -1).Body(BodyKind.Dynamic).Box(0.5f, 0.5f).With<CallbackLog>();
        // At 9 units/s the box climbs about 4 units, to y near 3, and is back on the platform
        // after about 1.7 s, within the 2 s simulated. Its log holds one contact, so the passage
        // upwards reported none.
        below.Get<Body2D>().Velocity = new Vector2(0, 9);
        h.Frames(100);
        Assert.InRange(above.Transform.Position.Y, 0.33f, 0.38f);
        Assert.Equal(["contact Platform"], above.Get<CallbackLog>().Lines);
        // The rising box passed through, then landed on top from above.
        Assert.InRange(below.Transform.Position.Y, 0.33f, 0.38f);
        Assert.Equal(["contact Platform"], below.Get<CallbackLog>().Lines);
    }

    /// <summary>
    /// Head and chest have no body or script of their own; their overlaps arrive at the log on the
    /// parent that carries the body.
    /// </summary>
    [Fact]
    public void ChildCollidersReportToTheirBodyAndNotToEachOther()
    {
        using var h = Engine();
        var zombie = ObjBuilder.New("Zombie").At(-3, 0).Body(BodyKind.Kinematic).With<CallbackLog>();
        zombie.Child("Head", c => c.At(0, 1).Circle(0.3f, trigger: true));
        zombie.Child("Chest", c => c.Box(0.6f, 0.8f, trigger: true));
        // The zone spans y from 0.5 to 1.5. The head covers 0.7 to 1.3 and passes through it,
        // while the chest ends at 0.4.
        ObjBuilder.New("Zone").At(0, 1).Box(1, 1, trigger: true);
        zombie.Get<Body2D>().Velocity = new Vector2(5, 0);
        h.Frames(60);
        var lines = zombie.Get<CallbackLog>().Lines.Where(l => !l.StartsWith("stay")).ToList();
        Assert.Equal(["enter Zone", "exit Zone"], lines); // from the head only: the chest is below the zone
    }

    /// <summary>
    /// Falling for one second from rest covers about 4.9 units; a gravity scale of 2 doubles that
    /// and 0 leaves the position exactly unchanged.
    /// </summary>
    [Fact]
    public void TimeScaleZeroStopsPhysicsAndGravityScaleScalesFalls()
    {
        using var h = Engine();
        var one = ObjBuilder.New("One").At(0, 0).Body(BodyKind.Dynamic).Circle(0.1f);
        var two = ObjBuilder.New("Two").At(5, 0).Body(BodyKind.Dynamic, gravityScale: 2).Circle(0.1f);
        var none = ObjBuilder.New("None").At(10, 0).Body(BodyKind.Dynamic, gravityScale: 0).Circle(0.1f);
        h.Frames(50); // one second
        Assert.Equal(-4.9f, one.Transform.Position.Y, 0);
        Assert.Equal(2 * one.Transform.Position.Y, two.Transform.Position.Y, 1);
        Assert.Equal(0f, none.Transform.Position.Y);

        Time.Scale = 0f;
        var y = one.Transform.Position.Y;
        // Frames still run with the time scale at 0, but they must not move the body at all, hence
        // the comparison without a tolerance.
        h.Frames(20);
        Assert.Equal(y, one.Transform.Position.Y);
    }

    /// <summary>
    /// The anchor at local (-1, 0) is the arm's left end, which lies at the world origin. Gravity
    /// swings the other end down until the lower limit of -10 degrees stops it, with the centre
    /// near y = -sin(10°) = -0.17. Once the joint is disabled the arm drops freely, about 5 units
    /// in the next second.
    /// </summary>
    [Fact]
    public void HingeKeepsItsLimitsUntilDisabled()
    {
        using var h = Engine();
        var arm = ObjBuilder.New("Arm").At(1, 0).Body(BodyKind.Dynamic).Box(2, 0.2f).Hinge(null, -1, 0, -10, 10);
        h.Frames(100);
        var hinge = arm.Get<HingeJoint>();
        Assert.InRange(hinge.AngleDegrees, -12f, -9f);
        Assert.InRange(arm.Transform.Position.Y, -0.3f, 0f);
        hinge.Enabled = false;
        h.Frames(50);
        Assert.True(arm.Transform.Position.Y < -3f);
    }

    /// <summary>
    /// The zone destroys itself at once from its own enter callback. That must raise no error, and
    /// the mover must still hear both the enter and an exit for the object that is gone.
    /// </summary>
    [Fact]
    public void CallbacksNeverRunInsideTheStep()
    {
        using var h = Engine();
        var zone = ObjBuilder.New("Zone").Box(1, 1, trigger: true).With<DestroyOnEnter>();
        var mover = ObjBuilder.New("Mover").At(-2, 0).Body(BodyKind.Kinematic).Box(0.5f, 0.5f).With<CallbackLog>();
        mover.Get<Body2D>().Velocity = new Vector2(5, 0);
        h.Frames(60);
        Assert.Empty(h.Log.Errors);
        Assert.Equal(["enter Zone", "exit Zone"], mover.Get<CallbackLog>().Lines.Where(l => !l.StartsWith("stay")));
    }

    private sealed class DestroyOnEnter : Script
    {
        /// <summary>
        /// DestroyNow is used because it removes the object during the callback itself, the hardest
        /// case for the code that is handing out callbacks.
        /// </summary>
        protected internal override void OnOverlapEnter(Collider other) => EngineObject.DestroyNow(SceneObject);
    }
}
