/*
 * Tests the props that bring enemies into a level or change their speed: crane platforms, a van,
 * speed and ice bands and boss entrances, and then how a single zombie is taken, held and let go
 * by a moving deck. A prop is built from a template or loaded as an asset, instantiated into an
 * EnemyScene and run for some frames before its state is read. Settings changed on the copy are
 * set before its first frame, so that it starts with them. Loops that wait for an event have a
 * frame limit, so a prop that is stuck fails an assertion and does not hang the run.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Content.Templates.Props;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Tests.Enemies;

public sealed class EntryPropTests
{
    /// <summary>
    /// Builds a template, places a copy of it at street height and returns the copy's platform.
    /// Without arguments the crane follows the default path and has its station at path index 2.
    /// </summary>
    private static MovingCranePlatform Crane(float x, Vector2[]? path = null, int[]? stations = null)
    {
        var go = EntryPropTemplates.Crane(ObjBuilder.New("TestCrane"), path ?? EntryPropTemplates.DefaultPath, stations ?? [2], EntryPropTemplates.CraneRoute, 4);
        var copy = EngineObject.Instantiate(go, new Vector3(x, EnemyScene.GroundY, 0f), Quaternion.Identity);
        // Only the copy may stay: the template is a crane on the same route, and riders looking
        // for their car could find it instead.
        EngineObject.DestroyNow(go);
        return copy.Get<MovingCranePlatform>()!;
    }

    [Fact]
    public void A_trip_admits_five_riders_and_the_sixth_is_refused()
    {
        using var w = new EnemyScene();
        var crane = Crane(10f);
        // Catch is asked for a place without a real rider; the trip has five, so the sixth call is
        // refused.
        var answers = Enumerable.Range(0, 6).Select(_ => crane.Catch(null!)).ToList();
        Assert.Equal([true, true, true, true, true, false], answers);
        // One rider getting off frees one place, so the next request is granted again.
        crane.UnCatch();
        Assert.True(crane.Catch(null!));
    }

    [Fact]
    public void Station_riders_board_ride_the_deck_and_get_off_at_the_station_ignoring_the_deck_for_good()
    {
        using var w = new EnemyScene();
        var crane = Crane(10f);
        // The crane runs first, so that it is there to be found when the riders spawn on its
        // route.
        w.Frames(2);
        var riders = Enumerable.Range(0, 3).Select(_ => (TestZombie)SpawnOnRoute(w, EntryPropTemplates.CraneRoute)).ToList();
        Assert.All(riders, r => Assert.True(r._isWaittingForCar));
        Assert.All(riders, r => Assert.Same(crane, r._waittedCar));
        // The platform waits at its start until called, then takes them.
        var frames = 0;
        while (riders.Any(r => r._isWaittingForCar) && frames++ < 600) w.Frames(1);
        Assert.All(riders, r => Assert.True(r._isCarring));
        Assert.All(riders, r => Assert.Same(crane.CatchArea!.Transform, r.Transform.Parent));
        // Riding: the riders move with the deck, exactly once.
        var deck = crane.Platform!;
        var offsets = riders.Select(r => r.Transform.Position - deck.Position).ToList();
        w.Frames(200);
        // Riders are children of the catch area and so move with it already. If they also added
        // the deck's movement themselves, these offsets would grow over the 200 frames.
        for (var i = 0; i < riders.Count; i++) Assert.Equal(offsets[i].X, (riders[i].Transform.Position - deck.Position).X, 2);
        frames = 0;
        while (riders.Any(r => r._waittedCar != null) && frames++ < 60 * 30) w.Frames(1);
        Assert.All(riders, r => Assert.Null(r._waittedCar));
        Assert.All(riders, r => Assert.False(r._isCarring));
        // After getting off, a rider goes back under the registry; left under the catch area it
        // would keep moving with the crane.
        Assert.All(riders, r => Assert.Same(w.Registry.Transform, r.Transform.Parent));
        Assert.All(riders, r => Assert.True(r.Controller!.CheckIgnoreCollider(crane.CollisionArea!)));
        // The deck is ignored in two places, by the controller's collision check and in the
        // enemy's own list of ignored triggers, and both must hold for the rider not to be taken
        // again.
        Assert.All(riders, r => Assert.Contains(crane.CollisionArea!, r._ignoreTriggerCollider!));
        // Gravity has to be back at the rider's own rate once it is off the deck.
        Assert.All(riders, r => Assert.Equal(r._gRate, r.Controller!._rigidbody!.GravityScale, 3));
    }

    private static EnemyBase SpawnOnRoute(EnemyScene w, int route)
    {
        // Prefabs are keyed by the enemy type minus one. The check primes the type only once,
        // however many riders a test spawns.
        if (!w.Resources.EnemyPrefabs.ContainsKey((int)EnemyType.NORMAL_MAN_ZOMBIE - 1)) w.Prime(EnemyType.NORMAL_MAN_ZOMBIE);
        w.Registry.ProductEnemy(new ItemData { type = (int)EnemyType.NORMAL_MAN_ZOMBIE, routeIndex = route }, EnemyScene.Row(EnemyType.NORMAL_MAN_ZOMBIE));
        // The registry appends, so the newest enemy is the last one.
        return w.Registry.Enemys[^1];
    }

    [Fact]
    public void A_station_at_the_first_path_point_is_reached_at_the_end_of_the_first_leg()
    {
        using var w = new EnemyScene();
        var crane = Crane(10f, [new Vector2(0f, 2f), new Vector2(-3f, 2f)], [0]);
        var arrived = false;
        // Arrival is polled after each frame and the loop stops at the first one, so the height
        // below is read at the station and not on the next leg.
        for (var i = 0; i < 60 * 4 && !arrived; i++)
        {
            w.Frames(1);
            arrived = crane.Arrived;
        }
        Assert.True(arrived);
        // Path points are offsets from where the crane was placed, so the first point lies 2 above
        // street height.
        Assert.Equal(EnemyScene.GroundY + 2f, crane.Platform!.Position.Y, 1);
    }

    [Fact]
    public void A_crane_that_returns_after_its_station_sets_out_again_with_its_next_riders()
    {
        using var w = new EnemyScene();
        var crane = Crane(10f, [new Vector2(-4f, 0f)], [0]);
        // No enemy ever boards here; the crane has to return and set out again by itself.
        crane.NeedReturnWhenUncatch = true;
        w.Frames(2);
        // Out to the station, back, and out again: two arrivals within two round trips.
        var arrivals = 0;
        var wasArrived = false;
        for (var i = 0; i < 60 * 12; i++)
        {
            w.Frames(1);
            // Only the change from not arrived to arrived counts, so a stop lasting many frames is
            // one arrival.
            if (crane.Arrived && !wasArrived) arrivals++;
            wasArrived = crane.Arrived;
        }
        Assert.True(arrivals >= 2, "arrived " + arrivals + " times");
        // A crane on its way back must not admit riders.
        Assert.False(crane.isReturning && crane.CanCatched);
    }

    [Fact]
    public void A_crane_without_its_path_logs_and_stays_still()
    {
        using var w = new EnemyScene();
        // The capture opens before the crane exists, so the message logged when it starts is
        // caught.
        using var log = new Support.LogCapture();
        var crane = new SceneObject("Broken").Add<MovingCranePlatform>();
        w.Frames(2);
        Assert.False(crane.IsActive);
        Assert.True(log.Log.ContainsPart("has no path"));
        // Calling a crane that has shut itself down must do nothing: no exception, and still no
        // boarding.
        crane.CallTexi();
        w.Frames(2);
        Assert.False(crane.CanCatched);
    }

    [Fact]
    public void A_van_sorts_by_its_templates_layer_and_registers_its_start_point_with_the_items_layer()
    {
        using var w = new EnemyScene();
        var van = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(EnemyType.POLICECAR))!).Get<PoliceWagonArriving>()!;
        // The animated part stays hidden until Init, which shows it a few lines below.
        Assert.False(van.Anima!.SceneObject.ActiveSelf);
        // The body and its door, in front of it.
        Assert.Equal([0, 1], van.Renderers.Select(r => r.SortingOrder));
        van.Init(12, 3);
        Assert.True(van.Anima.SceneObject.ActiveSelf);
        // The template's depth band, not the item's layer 3: the van stands at the back of the street,
        // its orders those of start layer 0 (0 × 10000 − 30100), not those of layer 3 (−100).
        Assert.NotEqual(3, EntryPropTemplates.VanDepth);
        // The band's base is added to each renderer's own order, 0 and 1, so the door stays one
        // step in front of the body.
        Assert.Equal([-30100, -30099], van.Renderers.Select(r => r.SortingOrder));
        Assert.All(van.Renderers, r => Assert.Equal(SortingLayers.Unit, r.SortingLayerName));
        Assert.Equal(3, van.StartLayer);
        // The item's layer is not lost: it goes to the start point, while the van's own drawing
        // uses the template's depth.
        Assert.Equal(3, van.StartPoint!.StartLayer);
        Assert.Same(van.StartPoint.Transform, w.Routes.GetPoint(RoutePointType.EnemyStartPoint, 12));
        // The door opens once, at the end of the drive.
        w.Seconds(2.5f);
        Assert.True(van.startProduct);
    }

    [Theory]
    [InlineData(10f, 0.5f)]
    [InlineData(2.5f, 2f)]
    public void A_wider_band_emits_more_often_with_three_recorded_draws_a_particle(float width, float interval)
    {
        using var w = new EnemyScene();
        var band = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Prop(PropType.AcclerationBands))!).Get<AccelerationBands>()!;
        // The end points are moved before the first frame, so the emission interval comes from the
        // new width.
        band.LeftPoint!.LocalPosition = new Vector3(-width / 2f, 0f, 0f);
        band.RightPoint!.LocalPosition = new Vector3(width / 2f, 0f, 0f);
        w.Frames(1);
        // Both rows fit 5 / width: 10 wide gives 0.5 s and 2.5 wide gives 2 s.
        Assert.Equal(interval, band.ppProductInvoke, 4);
        w.Seconds(interval * 4f + 0.05f);
        var draws = band.RandomIndex;
        // Four intervals and a little more give three or four particles, at three draws each 9 to
        // 12. Being divisible by 3 shows that no particle took more or fewer draws.
        Assert.InRange(draws, 9, 12);
        Assert.Equal(0, draws % 3);
        // The enemies read the rate through the zone's relay.
        Assert.Equal(band.SpeedRate, band.CatchArea!.SceneObject.Get<ISpeedBand>()!.SpeedRate);
    }

    [Fact]
    public void An_ice_band_is_at_half_its_alphas_after_five_seconds_and_gone_after_ten()
    {
        using var w = new EnemyScene();
        var band = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Prop(PropType.DecelerationBands))!).Get<AccelerationBands>()!;
        w.Frames(1);
        var image = band.IceImage!;
        Assert.True(image.SceneObject.ActiveSelf);
        // The starting alphas are read after the first frame and not assumed, so the test holds
        // for whatever tint the template has.
        var a0 = image.Color.A;
        var p0 = band.IcePar!.Settings.Tint.A.A;
        w.Seconds(5f);
        Assert.Equal(a0 / 2f, image.Color.A, 2);
        Assert.Equal(p0 / 2f, band.IcePar.Settings.Tint.A.A, 2);
        w.Seconds(5.1f);
        // The local still holds a reference, but the engine's own equality treats a destroyed
        // object as null; Assert.Null would look at the reference and fail.
        Assert.True(band == null);
    }

    [Fact]
    public void An_ice_band_with_no_lifetime_goes_at_once()
    {
        using var w = new EnemyScene();
        var template = Assets.Load<SceneObject>(TemplatePaths.Prop(PropType.DecelerationBands))!;
        var band = EngineObject.Instantiate(template).Get<AccelerationBands>()!;
        // The lifetime is set on the copy alone, so the loaded template keeps its own.
        band.LimitTime = 0f;
        w.Frames(2);
        Assert.True(band == null);
    }

    [Theory]
    [InlineData(PropType.BALL_BOSS_ANIMA)]
    [InlineData(PropType.HANGERMAN_BOSS_ANIMA)]
    public void A_boss_entrance_plays_on_its_event_and_hands_over_to_the_first_enemy_when_there_is_one(PropType type)
    {
        using var w = new EnemyScene();
        var prop = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Prop(type))!).Get<BossEntryProp>()!;
        w.Frames(1);
        Assert.Equal(type, prop.Type);
        // No enemy: the end changes nothing.
        prop.AnimaEnd();
        var boss = new SceneObject("Boss").Add<ActiveCounter>();
        w.Registry.Add(boss);
        prop.StartAnima();
        w.Seconds(2.5f);
        // Exactly one check: the end of the entrance hands over once, and the earlier call without
        // an enemy left nothing pending.
        Assert.Equal(1, boss.Checks);
    }

    /// <summary>
    /// Counts the hand-over calls and does nothing else, so the test needs no real boss.
    /// </summary>
    private sealed class ActiveCounter : EnemyBase
    {
        public int Checks;

        public override void BeforeActiveCheck() => Checks++;
    }
}

/// <summary>
/// Follows one enemy and one deck through taking, holding and letting go. Most tests call
/// CheckPlatFormCatch themselves instead of waiting for a contact, so the moment of meeting the
/// deck is chosen by the test.
/// </summary>
public sealed class MovingDeckTests
{
    [Fact]
    public void A_deck_takes_a_zombie_where_it_stands_holds_it_still_on_its_top_on_the_way_and_never_takes_it_again_after_it_left()
    {
        using var w = new EnemyScene();
        // The path goes 6 units toward −x and back to the start, with no stations, so the deck
        // shuttles and pauses at its ends.
        var go = EntryPropTemplates.Crane(ObjBuilder.New("Deck"), [new Vector2(-6f, 0f), new Vector2(0f, 0f)], [], EntryPropTemplates.CraneRoute, 4);
        // The deck stands a little above the street: a kerb's height.
        var crane = EngineObject.Instantiate(go, new Vector3(0f, EnemyScene.GroundY + 0.3f, 0f), Quaternion.Identity).Get<MovingCranePlatform>()!;
        EngineObject.DestroyNow(go);
        crane.NeedChangeToStation = false;
        crane.StopTime = 0.5f;
        w.Frames(2);
        var z = w.Place(w.SpawnTest(), 0f);
        var area = crane.CatchArea!;
        z.CheckPlatFormCatch(area);
        // Taken while the deck stands, the feet put on its top.
        Assert.Same(area.Transform, z._catchPlatform);
        Assert.Same(area.Transform, z.Transform.Parent);
        Assert.Equal(crane.DeckTop, z.Transform.Position.Y, 3);
        // The zombie's place on the deck is noted at boarding, to show later that it has not slid.
        var dx = z.Transform.Position.X - area.Transform.Position.X;

        // On the way it is held: no gravity, no box, its feet on the top, where it stood on the deck.
        Assert.True(w.Headless.RunUntil(() => crane.IsMoving, 60));
        w.Frames(40);
        Assert.True(z._heldOnDeck);
        Assert.Equal(0f, z.SceneObject.Get<Body2D>()!.GravityScale);
        // The deck must really have travelled, or the unchanged offset below would prove nothing.
        Assert.True(area.Transform.Position.X < -0.3f);
        // The zombie is carried by being the area's child, so its own platform offset has to stay
        // zero.
        Assert.Equal(Vector3.Zero, z._platfromOffset);
        Assert.Equal(dx, z.Transform.Position.X - area.Transform.Position.X, 2);
        Assert.Equal(crane.DeckTop, z.Transform.Position.Y, 2);

        // Where the deck stops it is let go, and off it never boards it again.
        Assert.True(w.Headless.RunUntil(() => !crane.IsMoving, 60 * 5));
        // One more frame lets the zombie notice that the deck has stopped.
        w.Frames(1);
        Assert.False(z._heldOnDeck);
        Assert.True(z.SceneObject.Get<Body2D>()!.GravityScale > 0f);
        z.ReleaseCheckPlatFormCatch(area);
        Assert.Null(z._catchPlatform);
        Assert.Same(w.Registry.Transform, z.Transform.Parent);
        Assert.Contains(area, z._ignoreTriggerCollider!);
        // This is the same call that took the zombie at the start; now the ignored area makes it
        // do nothing.
        z.CheckPlatFormCatch(area);
        Assert.Null(z._catchPlatform);
    }

    [Fact]
    public void A_zombie_that_meets_a_deck_on_its_way_boards_it_where_the_deck_stops_under_it()
    {
        using var w = new EnemyScene();
        // The first leg is only half a unit long, so the deck is still under the zombie when it
        // stops.
        var go = EntryPropTemplates.Crane(ObjBuilder.New("Deck"), [new Vector2(-0.5f, 0f), new Vector2(0f, 0f)], [], EntryPropTemplates.CraneRoute, 4);
        var crane = EngineObject.Instantiate(go, new Vector3(0f, EnemyScene.GroundY, 0f), Quaternion.Identity).Get<MovingCranePlatform>()!;
        EngineObject.DestroyNow(go);
        crane.NeedChangeToStation = false;
        crane.StopTime = 0.3f;
        w.Frames(2);
        Assert.True(w.Headless.RunUntil(() => crane.IsMoving, 60));
        var z = w.Place(w.SpawnTest(), 0f);
        var area = crane.CatchArea!;
        z.CheckPlatFormCatch(area);
        // Nobody steps onto a deck on its way: in reach, it boards once the deck stands.
        Assert.Null(z._catchPlatform);
        // The catch check is not repeated by the test: the one made on the way must be remembered
        // and lead to boarding at the stop.
        Assert.True(w.Headless.RunUntil(() => z._catchPlatform != null, 60 * 3));
        Assert.False(crane.IsMoving);
        Assert.Same(area.Transform, z.Transform.Parent);
    }

    [Theory]
    // A deck resting on the street, as the town's hoist waits: the walker steps onto it.
    [InlineData(0f, 1)]
    // A deck waiting up on the quay: the walker passes under it with its head in the catch area.
    [InlineData(2f, 0)]
    public void A_walker_is_taken_by_a_deck_it_steps_onto_and_not_by_one_it_passes_under(float deckAbove, int takes)
    {
        using var w = new RunnerScene();
        var go = EntryPropTemplates.Crane(ObjBuilder.New("Deck"), [new Vector2(0f, 4.5f)], [0], EntryPropTemplates.CraneRoute, 3, walkOn: true, deckWidth: 3f);
        var crane = EngineObject.Instantiate(go, new Vector3(4f, EnemyScene.GroundY + deckAbove, 0f), Quaternion.Identity).Get<MovingCranePlatform>()!;
        EngineObject.DestroyNow(go);
        // It waits at its station for the whole walk.
        crane.StopTime = 1000f;
        var runner = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 12f);
        var area = crane.CatchArea!;
        var underIt = false;
        var onIt = false;
        Assert.True(w.RunUntil(() =>
        {
            underIt |= runner.SceneObject.GetAll<Ember.Physics.Collider>().Any(c => c.IsTrigger && c.Bounds.Intersects(area.Bounds));
            onIt |= runner.Transform.Parent == area.Transform;
            return runner.Transform.Position.X < 0f;
        }, 40f));
        // Without this the row that expects no taking could pass simply because the walker never
        // touched the catch area.
        Assert.True(underIt);
        Assert.Equal(takes == 1, onIt);
        // The log must agree with the parenting: one line for the walker that steps on, none for
        // the one that passes under.
        Assert.Equal(takes, w.Log.Lines().Count(l => l.StartsWith("crane deck ", StringComparison.Ordinal)));
        // Whoever passed under it still walks the street.
        if (takes == 0) Assert.Equal(EnemyScene.GroundY, runner.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_boss_that_meets_a_moving_deck_is_not_taken_by_it()
    {
        using var w = new EnemyScene();
        var go = EntryPropTemplates.Crane(ObjBuilder.New("Deck"), [new Vector2(-6f, 0f), new Vector2(0f, 0f)], [], EntryPropTemplates.CraneRoute, 4);
        var crane = EngineObject.Instantiate(go, new Vector3(0f, EnemyScene.GroundY + 0.3f, 0f), Quaternion.Identity).Get<MovingCranePlatform>()!;
        EngineObject.DestroyNow(go);
        w.Frames(2);
        var z = w.Place(w.SpawnTest(), 0f);
        // The same call takes an ordinary zombie in the tests above, so the boss flag is what
        // makes the difference.
        z.IsBoss = true;
        var parent = z.Transform.Parent;
        z.CheckPlatFormCatch(crane.CatchArea!);
        Assert.Null(z._catchPlatform);
        // A refused boss also keeps its parent, so the deck cannot carry it along.
        Assert.Same(parent, z.Transform.Parent);
    }
}
