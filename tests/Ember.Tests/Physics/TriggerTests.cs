/*
 * Checks how trigger colliders behave in queries and overlaps when their body, layer, place or
 * trigger flag changes. The pattern is to change a property, query without running a frame, then
 * run frames and read the callback logs. Queries must show a change at once, whereas enters and
 * exits arrive with the next step. Several tests put a trigger and a solid side by side to show
 * that both kinds are searched as one set.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Microsoft.Xna.Framework;
using static Ember.Tests.Physics.PhysicsScene;

namespace Ember.Tests.Physics;

/// <summary>Trigger colliders are kept apart from the solid simulation; queries and overlaps must still see them as colliders.</summary>
public sealed class TriggerTests
{
    /// <summary>
    /// Queries given this filter see triggers and solids on all layers; without the flag,
    /// QueryFilter.Layers finds solids only.
    /// </summary>
    private static readonly QueryFilter WithTriggers = QueryFilter.Layers(Ember.Physics.Physics.AllLayers, includeTriggers: true);

    /// <summary>
    /// The zone ends at x = 1 and the sensor covers 0.75 to 1.25, so the point at 0.9 lies in both
    /// and a ray from the right meets the sensor first.
    /// </summary>
    [Fact]
    public void ATriggerLeavesQueriesAndOverlapsWithItsBodyAndComesBack()
    {
        using var h = Engine();
        var zone = ObjBuilder.New("Zone").Box(2, 2, trigger: true).With<CallbackLog>();
        var sensor = ObjBuilder.New("Sensor").At(1f, 0).Body(BodyKind.Kinematic).Circle(0.25f, trigger: true).With<CallbackLog>();
        h.Frames(3);
        Assert.Equal(["Zone", "Sensor"], Ember.Physics.Physics.CollidersAtPoint(new Vector2(0.9f, 0)).Select(c => c.Name));
        var collider = sensor.Get<Collider>()!;
        Assert.True(collider.ContainsPoint(new Vector2(1.2f, 0)));
        Assert.False(collider.ContainsPoint(new Vector2(1.3f, 0)));
        var bounds = collider.Bounds;
        Assert.Equal(0.75f, bounds.Min.X, 3);
        Assert.Equal(1.25f, bounds.Max.X, 3);

        var body = sensor.Get<Body2D>()!;
        // Taking the body out removes its trigger from queries immediately, so the ray now reaches
        // the zone. Both logs get their exit only after the next frame.
        body.InSimulation = false;
        Assert.Equal(["Zone"], Ember.Physics.Physics.CollidersAtPoint(new Vector2(0.9f, 0)).Select(c => c.Name));
        Assert.Equal("Zone", Ember.Physics.Physics.Raycast(new Vector2(3, 0), -Vector2.UnitX, WithTriggers, 10f).Collider!.Name);
        h.Frame();
        Assert.Equal(1, sensor.Get<CallbackLog>().Count("exit Zone"));
        Assert.Equal(1, zone.Get<CallbackLog>().Count("exit Sensor"));

        body.InSimulation = true;
        var hit = Ember.Physics.Physics.Raycast(new Vector2(3, 0), -Vector2.UnitX, WithTriggers, 10f);
        Assert.Equal("Sensor", hit.Collider!.Name);
        Assert.Equal(1.25f, hit.Point.X, 3);
        h.Frame();
        // The count is 2 because the return is a fresh enter on top of the first one.
        Assert.Equal(2, sensor.Get<CallbackLog>().Count("enter Zone"));
    }

    /// <summary>
    /// The arm is a child without a body of its own, so its trigger has to follow the parent's body
    /// both when that moves and when it turns.
    /// </summary>
    [Fact]
    public void TriggersOnMovingBodiesAndTheirBonesFollowThemInQueries()
    {
        using var h = Engine();
        var mover = ObjBuilder.New("Mover").Body(BodyKind.Kinematic).Circle(0.3f, trigger: true);
        mover.Child("Arm", c => c.At(0, 1).Box(0.2f, 0.6f, trigger: true));
        mover.Get<Body2D>().Velocity = new Vector2(5, 0);
        h.Frames(50); // one second of steps: five units to the right
        var x = mover.Transform.Position.X;
        Assert.Equal(5f, x, 1);
        Assert.Empty(Ember.Physics.Physics.CollidersAtPoint(Vector2.Zero));
        Assert.Equal(["Mover"], Ember.Physics.Physics.CollidersAtPoint(new Vector2(x, 0)).Select(c => c.Name));
        // The small circle sits around y = 1.2, inside the arm's span of 0.7 to 1.3 and beyond the
        // mover's radius of 0.3.
        Assert.Equal(["Arm"], Ember.Physics.Physics.CollidersInCircle(new Vector2(x, 1.2f), 0.05f).Select(c => c.Name));

        // Turning the body turns the bone about it.
        mover.Get<Body2D>().Velocity = Vector2.Zero;
        // A quarter turn clockwise takes the arm from above the body to its right, so its far end
        // moves from y = 1.3 to x + 1.3. No frame runs before the ray is cast.
        mover.Get<Body2D>().RotateTo(-90f);
        var down = Ember.Physics.Physics.Raycast(new Vector2(x + 3, 0), -Vector2.UnitX, WithTriggers, 10f);
        Assert.Equal("Arm", down.Collider!.Name);
        Assert.Equal(x + 1.3f, down.Point.X, 2);
    }

    /// <summary>
    /// Only the walker's body object listens; the trigger sits on its child. Creating the zone
    /// before or after swaps the pair's sides, and the stays must reach the listener either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the pair's sides come in the other order
    public void StaysReachTheBodyOfAChildTriggerWhenOnlyTheBodyListens(bool zoneFirst)
    {
        using var h = Engine();
        if (zoneFirst) ObjBuilder.New("Zone").Box(2, 2, trigger: true);
        var walker = ObjBuilder.New("Walker").Body(BodyKind.Kinematic).With<CallbackLog>();
        walker.Child("Head", c => c.Circle(0.3f, trigger: true));
        if (!zoneFirst) ObjBuilder.New("Zone").Box(2, 2, trigger: true);
        h.Frames(5);
        var log = walker.Get<CallbackLog>();
        Assert.Equal(1, log.Count("enter Zone"));
        // Five frames hold one enter and at most four stays, since nothing moves and the overlap
        // never ends.
        Assert.InRange(log.Count("stay Zone"), 3, 4);
    }

    /// <summary>
    /// Switching a solid floor to a trigger has to turn a running contact into an overlap: the
    /// contact ends, an enter follows and the resting box falls through.
    /// </summary>
    [Fact]
    public void TurningTheTriggerFlagSwitchesBetweenSolidAndOverlapping()
    {
        using var h = Engine();
        var floor = ObjBuilder.New("Floor").Box(6, 1);
        var box = ObjBuilder.New("Box").At(0, 2).Body(BodyKind.Dynamic).Box(0.5f, 0.5f).With<CallbackLog>();
        h.Frames(40);
        // The floor's top is at 0.5 and the box is 0.25 high from its centre, so it rests at 0.75.
        Assert.Equal(0.75f, box.Transform.Position.Y, 1);
        Assert.Equal(["contact Floor"], box.Get<CallbackLog>().Lines);

        var solidOnly = QueryFilter.Layers(Ember.Physics.Physics.AllLayers);
        var collider = floor.Get<Collider>()!;
        collider.IsTrigger = true;
        // The ray goes down at x = 2, clear of the box at x = 0, so only the floor can answer. The
        // flag takes effect for queries without a frame in between.
        Assert.False(Ember.Physics.Physics.Raycast(new Vector2(2, 3), -Vector2.UnitY, solidOnly, 5f));
        Assert.Equal("Floor", Ember.Physics.Physics.Raycast(new Vector2(2, 3), -Vector2.UnitY, WithTriggers, 5f).Collider!.Name);
        h.Frames(20);
        Assert.True(box.Transform.Position.Y < 0.5f); // falling through
        Assert.Equal(1, box.Get<CallbackLog>().Count("uncontact Floor"));
        Assert.Equal(1, box.Get<CallbackLog>().Count("enter Floor"));

        collider.IsTrigger = false;
        Assert.Equal("Floor", Ember.Physics.Physics.Raycast(new Vector2(2, 3), -Vector2.UnitY, solidOnly, 5f).Collider!.Name);
    }

    /// <summary>
    /// The object moves while it has only a trigger, and a solid collider is added afterwards. If
    /// the solid were placed at the old origin it would reach only to x = 2, and the box at x = 5
    /// would fall past it; instead it rests at 0.5 + 0.25.
    /// </summary>
    [Fact]
    public void ASolidColliderAddedToATriggerObjectStandsWhereTheObjectIs()
    {
        using var h = Engine();
        var shelf = ObjBuilder.New("Shelf").Box(0.5f, 0.5f, trigger: true);
        h.Frames(2);
        shelf.Transform.Position = new Vector3(5, 0, 0);
        h.Frames(2);
        shelf.Object.Add<BoxCollider>().Size = new Vector2(4, 1);
        var box = ObjBuilder.New("Box").At(5, 2).Body(BodyKind.Dynamic).Box(0.5f, 0.5f);
        h.Frames(40);
        Assert.Equal(0.75f, box.Transform.Position.Y, 1);
    }

    /// <summary>
    /// A layer change is seen by masked queries at once, under the new layer and no longer under
    /// the old one, but the overlap ends only with the next step.
    /// </summary>
    [Fact]
    public void QueriesUseATriggersNewLayerAtOnceAndOverlapsFromTheNextStep()
    {
        using var h = Engine();
        Ember.Physics.Physics.SetLayersCollide(0, 5, false);
        var zone = ObjBuilder.New("Zone").Box(2, 2, trigger: true).With<CallbackLog>();
        ObjBuilder.New("Mover").Body(BodyKind.Kinematic).Box(0.5f, 0.5f);
        h.Frames(2);
        Assert.Equal(1, zone.Get<CallbackLog>().Count("enter Mover"));

        zone.Object.Layer = 5;
        // The point (0.8, 0.8) lies inside the zone and outside the mover, which reaches just
        // 0.25, so the zone alone can answer.
        Assert.Same(zone.Get<Collider>(), Ember.Physics.Physics.FirstColliderAtPoint(new Vector2(0.8f, 0.8f), LayerMask.Of(5)));
        Assert.Null(Ember.Physics.Physics.FirstColliderAtPoint(new Vector2(0.8f, 0.8f), LayerMask.Of(0)));
        Assert.Equal(0, zone.Get<CallbackLog>().Count("exit Mover"));
        h.Frame();
        Assert.Equal(1, zone.Get<CallbackLog>().Count("exit Mover"));
    }

    /// <summary>
    /// T covers x from 0.5 to 1.5 and A from 1.5 to 2.5. A ray from the right therefore meets A at
    /// 2.5 first, and one from the left meets T at 0.5, whichever kind is searched first.
    /// </summary>
    [Theory]
    [InlineData(3f, -1f, "A")]   // the solid A lies in front of the trigger T
    [InlineData(-1f, 1f, "T")]   // the trigger lies in front of A
    public void NearestHitIsTheCloserOfSolidsAndTriggers(float fromX, float dirX, string expected)
    {
        using var h = Engine();
        Block("A", 2, 0, layer: 8);
        Block("T", 1, 0, layer: 8, trigger: true);
        var hit = Ember.Physics.Physics.Raycast(new Vector2(fromX, 0), new Vector2(dirX, 0), WithTriggers, 10f);
        Assert.Equal(expected, hit.Collider!.Name);
        var all = new RayHit[4];
        // The array overload must return both and agree with the single hit about which is first.
        Assert.Equal(2, Ember.Physics.Physics.Raycast(new Vector2(fromX, 0), new Vector2(dirX, 0), WithTriggers, all, 10f));
        Assert.Equal(expected, all[0].Collider!.Name);
    }
}
