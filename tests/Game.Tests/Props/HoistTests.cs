using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Content.Templates.Levels;
using Game.Content.Templates.Props;
using Game.Enemies;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using M = Game.Enemies.EnemyType;

namespace Game.Tests.Props;

/// <summary>The builder's hoist a wave brings into the town, and a crane that is moved while it works.</summary>
public class HoistTests
{
    /// <summary>The view's right edge at 16:9 from the town's camera: 17.78 right of the middle.</summary>
    private const float ViewRight = 17.78f;

    [Fact]
    public void The_hoist_rolls_in_from_beyond_the_view_brakes_at_its_station_and_its_rider_comes_out_of_the_door_behind_it()
    {
        using var level = new PlayedLevel(0.5f, [
            new TestWave(true,
                new TestItem(M.MOVEING_PLATFORM, 1f, Route: -1),
                new TestItem(M.NORMAL_MAN_ZOMBIE, 1f, 30f, Route: EntryPropTemplates.SpecialCraneRoute)),
        ]);
        level.RunUntilPlay();
        Assert.True(level.Game.RunUntil(() => EngineObject.FindAll<MovingCranePlatform>().Any(), 10));
        var hoist = EngineObject.FindAll<MovingCranePlatform>().Single();
        // The frame it comes in nothing of it shows yet: it is on its way from beyond the right edge.
        var pictures = hoist.SceneObject.FindAllInChildren<SpriteRenderer>().Where(r => r.Enabled).ToList();
        Assert.NotEmpty(pictures);
        Assert.All(pictures, r => Assert.True(r.Bounds.Min.X > ViewRight, $"{r.SceneObject.Name} at {r.Bounds.Min.X}"));
        var startX = hoist.Transform.Position.X;
        level.Game.Frames(20);
        var midway = hoist.Transform.Position.X;
        Assert.InRange(midway, EntryPropTemplates.SpecialCraneAt.X + 0.5f, startX - 0.5f);

        // It brakes at its station before its first rider comes, and its rider shows at the open door there.
        Assert.True(level.Game.RunUntil(() => EnemyManager.Instance!.EnemyCount > 0, 120));
        Assert.Equal(EntryPropTemplates.SpecialCraneAt.X, hoist.Transform.Position.X, 3);
        var door = EngineObject.FindAll<SpriteRenderer>().Single(r => r.SceneObject.Name == LevelScenery.TenementDoor).Bounds;
        var first = EnemyManager.Instance!.GetEnemyByIndex(0)!;
        Assert.InRange(first.Transform.Position.X, door.Min.X, door.Max.X);
        Assert.Equal(door.Min.Y, first.Transform.Position.Y, 1);

        // It waits there for the deck, which stands in front of the door.
        Assert.True(first._isWaittingForCar || first._isCarring);
        Assert.Same(hoist, first._waittedCar);
        Assert.Empty(level.Game.Errors());
    }

    [Fact]
    public void The_quay_cranes_riders_come_out_of_the_open_container_behind_its_station()
    {
        using var level = new PlayedLevel(0.5f, [
            new TestWave(true, new TestItem(M.NORMAL_MAN_ZOMBIE, 1f, 30f, Route: EntryPropTemplates.CraneRoute)),
        ], scene: "5");
        level.RunUntilPlay();
        Assert.True(level.Game.RunUntil(() => EnemyManager.Instance!.EnemyCount > 0, 120));
        var door = EngineObject.FindAll<SpriteRenderer>().Single(r => r.SceneObject.Name == LevelScenery.ContainerDoor).Bounds;
        var first = EnemyManager.Instance!.GetEnemyByIndex(0)!;
        Assert.InRange(first.Transform.Position.X, door.Min.X, door.Max.X);
        Assert.Equal(door.Min.Y, first.Transform.Position.Y, 1);
        Assert.True(first._isWaittingForCar || first._isCarring);
        Assert.Empty(level.Game.Errors());
    }

    [Fact]
    public void A_hoist_rolling_in_over_a_walker_takes_it_not_and_once_it_stands_its_deck_takes_the_walker_stepping_on()
    {
        using var w = new RunnerScene();
        var walker = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 16f);
        w.World.Frames(2);
        // The hoist's station 6 left of the walker: it rolls in from 9 right of there, over the walker.
        var template = Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(EnemyType.MOVEING_PLATFORM))!;
        var hoist = EngineObject.Instantiate(template, new Vector3(10f, EnemyScene.GroundY, 0f), Quaternion.Identity).Get<MovingCranePlatform>()!;
        // Its deck waits at its station: nobody calls it up here.
        hoist.StopTime = 1000f;
        var area = hoist.CatchArea!;
        var passedOver = false;
        Assert.True(w.RunUntil(() =>
        {
            passedOver |= Math.Abs(area.Transform.Position.X - walker.Transform.Position.X) < 0.5f;
            return Math.Abs(hoist.Transform.Position.X - 10f) < 0.001f;
        }, 2f));
        Assert.True(passedOver);
        Assert.Null(walker._catchPlatform);
        Assert.DoesNotContain(w.Log.Lines(), l => l.StartsWith("crane deck ", StringComparison.Ordinal));

        // Standing, the deck rests on the street the walker comes along, and takes it as it steps on.
        Assert.True(w.RunUntil(() => walker._catchPlatform != null, 30f));
        Assert.Same(area.Transform, walker._catchPlatform);
        Assert.Single(w.Log.Lines(), l => l.StartsWith("crane deck ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crane_moved_before_its_first_leg_takes_its_path_along()
    {
        using var w = new EnemyScene();
        var go = EntryPropTemplates.Crane(ObjBuilder.New("TestCrane"), [new Vector2(-4f, 0f)], [0], EntryPropTemplates.CraneRoute, 4);
        var copy = EngineObject.Instantiate(go, new Vector3(10f, EnemyScene.GroundY, 0f), Quaternion.Identity);
        EngineObject.DestroyNow(go);
        var crane = copy.Get<MovingCranePlatform>()!;
        w.Frames(10);
        // Carried 5 to the right during its first pause, the deck goes along and then runs its leg from there.
        copy.Transform.Position += new Vector3(5f, 0f, 0f);
        w.Frames(1);
        Assert.Equal(15f, crane.Platform!.Position.X, 3);
        Assert.True(w.Headless.RunUntil(() => crane.Arrived, 60 * 6));
        Assert.Equal(11f, crane.Platform.Position.X, 1);
    }
    // A hoist at x 4 whose deck goes up 3 from the street and comes back down, pausing a moment at each end.
    private static MovingCranePlatform Lift(float pause = 0.2f)
    {
        var go = EntryPropTemplates.Crane(ObjBuilder.New("Lift"), [new Vector2(0f, 3f)], [0], EntryPropTemplates.SpecialCraneRoute, 3, walkOn: true, deckWidth: EntryPropTemplates.HoistDeckWidth);
        var lift = EngineObject.Instantiate(go, new Vector3(4f, EnemyScene.GroundY, 0f), Quaternion.Identity).Get<MovingCranePlatform>()!;
        EngineObject.DestroyNow(go);
        lift.NeedChangeToStation = false;
        lift.StopTime = pause;
        return lift;
    }

    [Fact]
    public void A_deck_coming_down_stops_short_of_a_zombie_under_it_and_lands_once_it_is_gone()
    {
        using var w = new EnemyScene();
        var lift = Lift();
        Assert.True(w.Headless.RunUntil(() => lift.Arrived, 60 * 5));
        // A zombie steps into the shaft under the raised deck and stays there.
        var z = w.Place(w.SpawnTest(), 4.2f);
        z.ReportDeath = false;
        var head = z.SceneObject.GetAll<BoxCollider>().First(c => c.IsTrigger);
        w.Seconds(3f);
        Assert.True(lift.CollisionArea!.Bounds.Min.Y > head.Bounds.Max.Y, $"the deck at {lift.DeckTop} came down onto the zombie");
        Assert.False(lift.CanCatched);

        // It goes: the deck lands at its station.
        z.Controller!.SetPostion(new Vector3(12f, EnemyScene.GroundY, 0f));
        Assert.True(w.Headless.RunUntil(() => lift.CanCatched, 60 * 3));
        Assert.Equal(EnemyScene.GroundY, lift.DeckTop, 2);
    }

    [Fact]
    public void A_walker_waits_at_the_end_of_a_deck_rising_past_it_and_walks_on_under_it_once_it_is_above_its_head()
    {
        using var w = new RunnerScene();
        var lift = Lift(pause: 1000f);
        w.Frames(2);
        lift.stopTimer = lift.StopTime;
        // The deck lifts off as the walker comes up to its end.
        var end = lift.CollisionArea!.Bounds.Max.X;
        var walker = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, end + 1f);
        var body = walker.SceneObject.GetAll<BoxCollider>().First(c => c.IsTrigger);
        var feet = walker.Controller!._collider!;
        var waited = false;
        Assert.True(w.World.Headless.RunUntil(() =>
        {
            var deck = lift.CollisionArea.Bounds;
            var level = deck.Min.Y < body.Bounds.Max.Y;
            // While the deck is level with its body, the walker's feet stay out of the shaft.
            Assert.False(level && feet.Bounds.Min.X < deck.Max.X - 0.2f, $"walked into the deck at {feet.Bounds.Min.X}");
            waited |= level && body.Bounds.Min.X < deck.Max.X + 0.1f;
            return walker.Transform.Position.X < 3f;
        }, 60 * 20));
        Assert.True(waited);
        Assert.Null(walker._catchPlatform);
    }

    [Theory]
    [InlineData(EnemyType.DOG_ZOMBIE)]
    [InlineData(EnemyType.NORMAL_MAN_ZOMBIE)]
    public void A_walker_at_the_end_of_a_deck_coming_down_waits_with_its_body_clear_of_it_and_the_deck_lands(EnemyType kind)
    {
        using var w = new RunnerScene();
        var lift = Lift();
        Assert.True(w.World.Headless.RunUntil(() => lift.Arrived, 60 * 5));
        // The walker comes up to the deck's end as the deck comes down to its head: a dog's body reaches
        // out ahead of its feet.
        Assert.True(w.World.Headless.RunUntil(() => lift.CollisionArea!.Bounds.Min.Y < EnemyScene.GroundY + 1.3f, 60 * 5));
        var end = lift.CollisionArea!.Bounds.Max.X;
        var walker = w.Spawn(kind, end + 2f);
        var body = walker.SceneObject.GetAll<BoxCollider>().First(c => c.IsTrigger);
        walker.Controller!.SetPostion(walker.Transform.Position - new Vector3(body.Bounds.Min.X - end - 0.1f, 0f, 0f));
        Assert.True(w.World.Headless.RunUntil(() =>
        {
            var deck = lift.CollisionArea.Bounds;
            var under = body.Bounds.Min.X < deck.Max.X - 0.02f && body.Bounds.Max.X > deck.Min.X + 0.02f;
            Assert.False(under && deck.Min.Y < body.Bounds.Max.Y, $"the body at {body.Bounds.Min.X} came under the deck at {deck.Min.Y}");
            return lift.CanCatched;
        }, 60 * 5), $"the deck was held at {lift.DeckTop} with the walker at {walker.Transform.Position.X}");
        Assert.Equal(EnemyScene.GroundY, lift.DeckTop, 2);
    }

    [Fact]
    public void A_walker_on_the_street_walks_on_in_front_of_a_deck_working_over_a_higher_floor()
    {
        using var w = new RunnerScene();
        // A station on a floor above the street, as the quay crane's on its containers: its deck never
        // comes down to the street, though it moves within a walker's height.
        var go = EntryPropTemplates.Crane(ObjBuilder.New("Lift"), [new Vector2(0f, 3f)], [0], EntryPropTemplates.CraneRoute, 3, walkOn: true);
        var lift = EngineObject.Instantiate(go, new Vector3(4f, EnemyScene.GroundY + 1.6f, 0f), Quaternion.Identity).Get<MovingCranePlatform>()!;
        EngineObject.DestroyNow(go);
        lift.NeedChangeToStation = false;
        lift.StopTime = 0.2f;
        Assert.True(w.World.Headless.RunUntil(() => lift.IsMoving, 60 * 3));
        var walker = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, lift.CollisionArea!.Bounds.Max.X + 1f);
        var body = walker.SceneObject.GetAll<BoxCollider>().First(c => c.IsTrigger);
        Assert.True(body.Bounds.Max.Y > lift.CollisionArea.Bounds.Min.Y, "the deck is not within the walker's height");
        var last = walker.Transform.Position.X;
        var still = 0;
        Assert.True(w.World.Headless.RunUntil(() =>
        {
            var x = walker.Transform.Position.X;
            still = x == last ? still + 1 : 0;
            last = x;
            Assert.True(still < 20, $"the walker waited at {x} for a deck that never comes down to it");
            return x < 0f;
        }, 60 * 20));
    }

    [Fact]
    public void A_rider_killed_on_the_rising_deck_lies_on_it_as_a_body_and_rides_it_up()
    {
        using var w = new EnemyScene();
        var lift = Lift(pause: 0.5f);
        w.Frames(2);
        var z = w.Place(w.SpawnTest(), 4f);
        z.CheckPlatFormCatch(lift.CatchArea!);
        Assert.Same(lift.CatchArea!.Transform, z._catchPlatform);
        Assert.True(w.Headless.RunUntil(() => lift.IsMoving && lift.DeckTop > 1f, 60 * 5));
        Assert.True(z._heldOnDeck);
        z.GetHit(EnemyPart.BODY, 100000f, z.Transform.Position, Vector3.UnitX, 1f, DamageType.buttle, false);
        Assert.True(z.IsDeath);
        // No longer a rider: back under the registry, falling and solid again.
        Assert.Null(z._catchPlatform);
        Assert.False(z._heldOnDeck);
        Assert.Same(w.Registry.Transform, z.Transform.Parent);
        Assert.True(z.Controller!._collider!.Enabled);
        // The deck carries the body up on its top.
        w.Frames(30);
        Assert.True(lift.IsMoving);
        Assert.Equal(lift.DeckTop, z.Transform.Position.Y, 1);
    }
}
