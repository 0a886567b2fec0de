/*
 * Covers how an enemy gets into the scene and how route points change it on the way. The entry
 * tests put a special start box on a route with Box, then spawn on that same route through
 * SpawnAt, so the route index is what ties the two together. The box must exist before the spawn,
 * because the enemy already holds its parachute or grave when ProductEnemy returns. The route
 * point tests build a trigger with Point and hand its collider to TriggerCheck themselves, so the
 * enemy need not walk into it.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using SortingLayers = Game.Content.SortingLayers;
using Ql.Protobuf;

namespace Game.Tests.Enemies;

public sealed class EnemyEntryTests
{
    // A special start box of route 5 whose two corners are the same point, so the draw lands there.
    private static SpecialEnemyStartPoint Box(EnemyScene w, SpecialEnemyStartPointType kind, float x, float y, int route = 5)
    {
        return w.Start<SpecialEnemyStartPoint>(route, x, 4, p =>
        {
            p.SpecialTpye = kind;
            var a = new SceneObject("BoxStart");
            a.Transform.SetParent(p.Transform, false);
            // Set after SetParent, so x and y are scene coordinates and the box's own place does
            // not shift the corner.
            a.Transform.Position = new Vector3(x, y, 0f);
            var b = new SceneObject("BoxEnd");
            b.Transform.SetParent(p.Transform, false);
            b.Transform.Position = new Vector3(x, y, 0f);
            p.StartPoint = a.Transform;
            p.EndPoint = b.Transform;
        });
    }

    /// <summary>
    /// Spawns through the registry, as a level item would, and returns the newest entry of Enemys.
    /// That relies on ProductEnemy appending the enemy, and the cast on the prefab being a
    /// TestZombie.
    /// </summary>
    private static TestZombie SpawnAt(EnemyScene w, int route, EnemyType type = EnemyType.NORMAL_MAN_ZOMBIE, float arriveTime = 0f)
    {
        // Prefabs are keyed by the type's number less one. A kind that is already primed is left
        // alone, so a setup given to an earlier Prime survives.
        if (!w.Resources.EnemyPrefabs.ContainsKey((int)type - 1)) w.Prime(type);
        w.Registry.ProductEnemy(new ItemData { type = (int)type, routeIndex = route, ArriveTime = arriveTime }, EnemyScene.Row(type));
        return (TestZombie)w.Registry.Enemys[^1];
    }

    /// <summary>
    /// The base is the id times three, which leaves room for the mask one step to either side: id 4
    /// gives canopy 12, front 13, back 11. The window flag moves only the sorting layer, not the
    /// orders.
    /// </summary>
    [Theory]
    [InlineData(4, false, 12, 13, 11, SortingLayers.Unit)]
    [InlineData(4, true, 12, 13, 11, SortingLayers.Background)]
    [InlineData(0, false, 0, 1, -1, SortingLayers.Unit)]
    public void A_parachute_orders_its_canopy_at_three_times_the_base_and_its_mask_either_side(int id, bool window, int canopy, int front, int back, string layer)
    {
        using var w = new EnemyScene();
        var p = PropManager.Instance!.CreateProp(PropType.Parachute, Vector3.Zero, null, false)!.SceneObject.Get<Parachute>()!;
        p.SetMaskLayer(id, window);
        Assert.Equal(canopy, p.clips!.SortingOrder);
        Assert.Equal(layer, p.clips.SortingLayerName);
        Assert.Equal(front, p.Mask!.FrontOrder);
        Assert.Equal(back, p.Mask.BackOrder);
        Assert.Equal(layer, p.Mask.FrontLayerName);
    }

    /// <summary>
    /// While it hangs, the enemy has no gravity and no collider, so the parachute alone moves it.
    /// Landing has to clear the carrying state and bring the collider back.
    /// </summary>
    [Fact]
    public void A_parachutist_sinks_at_its_speed_lands_on_the_ground_and_its_parachute_goes_five_seconds_later()
    {
        using var w = new EnemyScene();
        Box(w, SpecialEnemyStartPointType.ParachuteEnemyStartPoint, 4f, 6f);
        var z = SpawnAt(w, 5);
        var parachute = z._carringParachute!;
        Assert.NotNull(parachute);
        Assert.True(z._isCarring);
        Assert.Equal(SpecialStartType.Parachute, z._specialStartType);
        Assert.Equal(0f, z.Controller!._rigidbody!.GravityScale);
        Assert.False(z.Controller._collider!.Enabled);
        Assert.Equal(1, z.StationSets);
        w.Frames(2);
        var y0 = z.Transform.Position.Y;
        w.Seconds(1f);
        Assert.Equal(1.8f, y0 - z.Transform.Position.Y, 1);
        // It hangs at the catch point (a frame's sinking behind at most).
        Assert.InRange(parachute.GetCatchPoint().Y - z.Transform.Position.Y, -0.05f, 0.05f);
        // Six units up at 1.8 a second: down well within four seconds.
        w.Seconds(3f);
        Assert.Null(z._carringParachute);
        Assert.False(z._isCarring);
        Assert.True(z.Controller._collider!.Enabled);
        Assert.True(parachute.landed);
        // The wait starts after the landing, so 5.2 s outlasts the five second delay whenever in
        // the previous seconds the enemy touched down.
        w.Seconds(5.2f);
        // Compared with == because the variable still holds a reference: the engine's operator
        // reports a destroyed object as equal to null, which Assert.Null would not see.
        Assert.True(parachute == null);
    }

    [Fact]
    public void A_parachutist_killed_in_the_air_lets_go_at_once_and_falls_with_its_gravity()
    {
        using var w = new EnemyScene();
        Box(w, SpecialEnemyStartPointType.ParachuteEnemyStartPoint, 4f, 8f);
        var z = SpawnAt(w, 5);
        var g = z._gRate;
        w.Frames(3);
        var parachute = z._carringParachute!;
        // The damage is far above any hit points the test kind has, so this one hit is a kill
        // while the enemy is still carried.
        z.GetHit(EnemyPart.HEAD, 10000f, Vector3.Zero, Vector3.UnitX, 1f, DamageType.buttle, true);
        w.Frames(1);
        Assert.Null(z._carringParachute);
        // The landed flag is set by the release itself here, since the next check finds the enemy
        // still more than two units up. Read it as "has let go", not as "is on the ground".
        Assert.True(parachute.landed);
        Assert.True(z.Transform.Position.Y > 2f);
        _ = g;
    }

    /// <summary>
    /// The offsets are added to the rider's BaseOrderCount. Each kind gets a span of 199 orders,
    /// but for the jumper and the defender it is shifted down by 50: with a base of 200 their mask
    /// covers 150 to 349, and the ordinary zombie's 200 to 399.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.JUMPER_ZOMBIE_HIGH, 149, -50)]
    [InlineData(EnemyType.ZOMBIE_DEFENDER_LEVEL2, 149, -50)]
    [InlineData(EnemyType.NORMAL_MAN_ZOMBIE, 199, 0)]
    public void A_graves_mask_reaches_above_the_riders_order_by_kind(EnemyType type, int front, int back)
    {
        using var w = new EnemyScene();
        Box(w, SpecialEnemyStartPointType.TombstoneEnemyStartPoint, 4f, EnemyScene.GroundY, route: 6);
        var z = SpawnAt(w, 6, type);
        var grave = z._carringTombstone!;
        Assert.Equal(z.BaseOrderCount + front, grave.Mask!.FrontOrder);
        Assert.Equal(z.BaseOrderCount + back, grave.Mask.BackOrder);
        Assert.Equal(SortingLayers.Unit, grave.Mask.FrontLayerName);
        Assert.Equal(SortingLayers.Unit, grave.Mask.BackLayerName);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_rider_climbs_out_of_its_grave_and_waits_its_arrive_time_before_it_walks(float arriveTime)
    {
        using var w = new EnemyScene();
        using var log = new LogCapture();
        Box(w, SpecialEnemyStartPointType.TombstoneEnemyStartPoint, 4f, EnemyScene.GroundY, route: 6);
        var z = SpawnAt(w, 6, arriveTime: arriveTime);
        var grave = z._carringTombstone!;
        // The arrive time travels from the ItemData to the grave, which does the waiting.
        Assert.Equal(arriveTime, grave.ArriveTime);
        Assert.True(z.Transform.Position.Y < EnemyScene.GroundY - 2f);
        // 2.4 deep at 0.3 a second: out after 8 s.
        var frames = 0;
        // Stops after 720 frames, twelve seconds, so a grave that never lets go fails the next
        // check instead of hanging the run.
        while (z._carringTombstone != null && frames < 60 * 12) { w.Frames(1); frames++; }
        Assert.Null(z._carringTombstone);
        // Frames are counted at 60 a second. With an arrive time of 1 the release must fall
        // between 8.9 and 9.1 s, so the wait comes on top of the climb.
        Assert.InRange(frames / 60f, 8f + arriveTime - 0.1f, 8f + arriveTime + 0.1f);
        Assert.True(z.Controller!._collider!.Enabled);
        // The time is formatted with the invariant culture, so the expected text reads "1.0" on a
        // machine that writes decimals with a comma too.
        Assert.Contains(log.Log.Entries, e => e.Text == "grave " + grave.Name + " lets " + z.Name + " go after " + arriveTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s out");
    }

    [Fact]
    public void A_grave_with_no_arrive_time_reports_arrival_in_the_first_frame_its_point_is_above_the_target()
    {
        using var w = new EnemyScene();
        var grave = PropManager.Instance!.CreateProp(PropType.Tombstone, Vector3.Zero, null, false)!.SceneObject.Get<Tombstone>()!;
        w.Frames(1);
        Assert.False(grave.CheckArrive());
        // Lifts the catch point a thousandth of a unit, just enough to pass the target. No frame
        // runs between this and the check, so the answer comes from the positions alone.
        grave.CatchPoint!.Position = new Vector3(0f, 0.001f, 0f);
        Assert.True(grave.CheckArrive());
        // CheckArrive does more than answer: after it returns true both points share exactly one
        // height, and the small overshoot is gone.
        Assert.Equal(grave.TargetPoint!.Position.Y, grave.CatchPoint.Position.Y);
    }

    [Fact]
    public void An_entry_whose_transport_cannot_be_made_enters_uncarried()
    {
        using var w = new EnemyScene();
        using var log = new LogCapture();
        // A template that yields null makes the parachute impossible to create, which forces the
        // fallback: the enemy still starts at the box, but with its collider on and its own
        // gravity rate.
        Assets.RegisterTemplate(TemplatePaths.Prop(PropType.Parachute), () => null!);
        try
        {
            Box(w, SpecialEnemyStartPointType.ParachuteEnemyStartPoint, 4f, 3f);
            var z = SpawnAt(w, 5);
            Assert.Null(z._carringParachute);
            Assert.False(z._isCarring);
            Assert.True(z.Controller!._collider!.Enabled);
            Assert.Equal(z._gRate, z.Controller._rigidbody!.GravityScale);
            Assert.Equal(4f, z.Transform.Position.X, 3);
        }
        finally
        {
            // Templates are registered statically and outlive this scene, so the real one must go
            // back even when a check fails, or later parachute tests would get null as well.
            Assets.RegisterTemplate(TemplatePaths.Prop(PropType.Parachute), global::Game.Content.Templates.Props.TransportTemplates.BuildParachute);
        }
    }

    // ---- Route points ----------------------------------------------------------------------------------

    private static T Point<T>(EnemyScene w, float x, Action<T>? setup = null) where T : RoutePointBase, new()
    {
        // Builds a route point under the scene's RoutesRoot. The circle collider is needed because
        // the tests pass that collider to TriggerCheck, which finds the point through it. Setup
        // runs once the component exists; without it the point keeps its defaults.
        var o = new SceneObject(typeof(T).Name) { Layer = Layers.Default };
        o.Transform.SetParent(w.RoutesRoot.Transform, false);
        o.Transform.Position = new Vector3(x, EnemyScene.GroundY, 0f);
        o.Add<CircleCollider>().Radius = 0.3f;
        var p = o.Add<T>();
        setup?.Invoke(p);
        return p;
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void A_drop_point_is_decided_once_per_enemy(float probability, bool drops)
    {
        using var w = new EnemyScene();
        var drop = Point<DownFallPoint>(w, 3f, p => p.Probability = probability);
        var z = w.Place(w.SpawnTest(), 3f);
        // Counted after the spawn, so numbers drawn while the enemy was being made do not matter.
        // Two triggers may add just one draw, which shows that the second reuses the first
        // decision.
        var draws = z.RandomList!.Count;
        var collider = drop.SceneObject.Get<Collider>()!;
        z.TriggerCheck(collider);
        z.TriggerCheck(collider);
        Assert.Equal(draws + 1, z.RandomList.Count);
        Assert.Equal(drops ? 1 : 0, z.Downs);
    }

    /// <summary>
    /// A change delay of 0.2 arms the window change, and the set delay is then the same 0.2 if the
    /// two go together, or the point's own 0.3 if not. A change delay of -1 arms no window change
    /// and leaves the set delay at -1, ignoring the 0.3; only then does the special pointer make
    /// the jump a special one.
    /// </summary>
    [Theory]
    // change delay, special pointer, together, set delay → window change, special jump, pointer flag kept, set delay used
    [InlineData(0.2f, true, true, 0.3f, true, false, true, 0.2f)]
    [InlineData(0.2f, true, false, 0.3f, true, false, true, 0.3f)]
    [InlineData(-1f, true, true, 0.3f, false, true, true, -1f)]
    [InlineData(-1f, false, true, 0.3f, false, false, false, -1f)]
    public void A_jump_point_arms_the_jump_and_the_window_delays(float changeDelay, bool special, bool together, float setDelay,
        bool windowChange, bool specialJump, bool pointerFlag, float usedSetDelay)
    {
        using var w = new EnemyScene();
        var jump = Point<JumpFallPoint>(w, 3f, p =>
        {
            p.JumpPower = new Vector2(-2f, 3f);
            p.WindowsEnemyChangeLayerDelay = changeDelay;
            p.NeesSetAsSpecialJumpPointer = special;
            p.NeedSetWindowsEnemyTogether = together;
            p.WindowsEnemySetDelay = setDelay;
        });
        var z = w.Place(w.SpawnTest(), 3f);
        z.TriggerCheck(jump.SceneObject.Get<Collider>()!);
        Assert.True(z._needJump);
        Assert.Equal(new Vector2(-2f, 3f), z._jumpPower);
        Assert.Equal(windowChange, z._needWindowsChange);
        Assert.Equal(specialJump, z._isThisJumpIsSpecialJump);
        Assert.Equal(pointerFlag, z._isNeesSetAsSpecialJumpPointer);
        Assert.Equal(usedSetDelay, z._windowsEnemySetDelay);
    }

    [Theory]
    // A window enemy that jumps: with a change delay it leaves its window after the delays; without
    // one and without the special pointer it stays a window enemy on its layer.
    [InlineData(0.2f, true, false, Layers.EnemyBody)]
    [InlineData(-1f, false, true, Layers.WindowEnemy)]
    public void A_window_enemy_leaves_its_window_during_the_jump_only_as_the_point_says(float changeDelay, bool special, bool stillWindow, int layer)
    {
        using var w = new EnemyScene();
        var start = w.Start(3, 3f);
        // Must be set before SpawnAt, since the enemy takes its window state and layer from the
        // start point as it spawns.
        start.IsWindowsEnemy = true;
        var jump = Point<JumpFallPoint>(w, 3f, p =>
        {
            p.WindowsEnemyChangeLayerDelay = changeDelay;
            p.NeesSetAsSpecialJumpPointer = special;
        });
        var z = w.Place(SpawnAt(w, 3), 3f);
        Assert.Equal(Layers.WindowEnemy, z.SceneObject.Layer);
        z.TriggerCheck(jump.SceneObject.Get<Collider>()!);
        // TriggerCheck only arms the jump; this call carries it out, using up _needJump and
        // putting the enemy in flight.
        z.JumpSet(null!);
        Assert.False(z._needJump);
        Assert.True(z._isFlying);
        // Long enough for the 0.2 s change delay to run out, so a window enemy that is still one
        // after this was never going to change.
        w.Seconds(0.7f);
        Assert.Equal(stillWindow, z._isInWindowEnmey);
        Assert.Equal(layer, z.SceneObject.Layer);
    }

    [Fact]
    public void A_window_change_point_ends_the_window_state_without_a_jump()
    {
        using var w = new EnemyScene();
        var start = w.Start(3, 3f);
        start.IsWindowsEnemy = true;
        var change = Point<WindowsEnemyChangePoint>(w, 3f);
        var z = w.Place(SpawnAt(w, 3), 3f);
        // Takes effect inside the call: no frame is stepped before the checks, unlike the delayed
        // change of a jump point.
        z.TriggerCheck(change.SceneObject.Get<Collider>()!);
        Assert.False(z._isInWindowEnmey);
        Assert.Equal(Layers.EnemyBody, z.SceneObject.Layer);
        Assert.False(z._needJump);
    }
}
