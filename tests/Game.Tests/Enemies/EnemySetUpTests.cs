/*
 * Checks what an enemy holds right after it is spawned: scaled hit points, speed, sort order, id,
 * readiness, layer, mask and place. A test first adds start points with Start and changes
 * templates with Prime, and only then calls SpawnTest, because set-up reads both while the enemy
 * is made. The start point's index is matched with the route passed to SpawnTest, and -1 stands
 * for no route. Some tests then hit the enemy or let frames pass, to see that the set-up state
 * holds in play.
 */
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Enemies;
using Game.Flow;
using Game.Replay;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

public sealed class EnemySetUpTests
{
    /// <summary>
    /// A rate of 1.5 turns 100 hit points into 150 and arms of 10 and 20 into 15 and 30, but leaves
    /// the attack at 3.
    /// </summary>
    [Fact]
    public void The_level_rate_scales_hit_points_and_arms_and_the_speed_is_one_recorded_draw()
    {
        using var w = new EnemyScene(1.5f, null, new EnemyData { type = (int)EnemyType.NORMAL_MAN_ZOMBIE, MaxHp = 100, MinSpeed = 0.8f, MaxSpeed = 1.2f, BaseSpeed = 2f, Attack = 3f, LeftArmHP = 10f, RightArmHP = 20f });
        var z = w.SpawnTest();
        Assert.Equal(150f, z.MaxHP);
        Assert.Equal(150f, z.HP);
        Assert.Equal(15f, z._leftArmHP);
        Assert.Equal(30f, z._rightArmHP);
        Assert.Equal(3f, z.Damage);
        Assert.InRange(z.Speed, 0.8f, 1.2f);
        // The animation follows the drawn speed over the base speed of 2: a draw of 1 plays the
        // clips at half speed.
        Assert.Equal(z.Speed / 2f, z._animatorSpeed, 5);
        Assert.Equal(ObjectType.Enemy, z.ObjType);
        Assert.Contains(z, ObjectBase.AllObjects);
        // One draw, recorded as text under the enemy.
        var drawn = Assert.Single(z.RandomList!);
        // Parsing with the invariant culture keeps the test independent of the machine's decimal
        // separator.
        Assert.Equal(z.Speed, float.Parse(drawn, System.Globalization.CultureInfo.InvariantCulture), 5);
    }

    [Fact]
    public void A_wave_on_start_layer_4_sorts_by_hundreds_and_an_item_without_a_route_far_below()
    {
        using var w = new EnemyScene();
        w.Start(1, 5f, startLayer: 4);
        var orders = new List<int>();
        for (var i = 0; i < 3; i++) orders.Add(w.SpawnTest(route: 1).BaseOrderCount);
        // The count runs on across routes, so this fourth enemy has count 3: (3 + 100 − 400) × 100
        // = −29700.
        orders.Add(w.SpawnTest(route: -1).BaseOrderCount);
        // (count + layer × 100 − 400) × 100: the wave's three on layer 4, then a fourth on layer 1.
        Assert.Equal([0, 100, 200, -29700], orders);
    }

    /// <summary>
    /// FindEnemyByID and SetEnemyDeath look an enemy up by this id, so a replay only meets the
    /// right enemy if ids are handed out in spawn order without gaps.
    /// </summary>
    [Fact]
    public void Ids_follow_registration_order_from_zero()
    {
        using var w = new EnemyScene();
        var ids = Enumerable.Range(0, 4).Select(_ => w.SpawnTest().ID).ToList();
        Assert.Equal([0, 1, 2, 3], ids);
        Assert.Equal(4, w.Registry.LevelTotalEnemyCount);
        Assert.Equal(4, w.Registry.EnemyCountInWave);
    }

    /// <summary>
    /// The flags say whether the kind is set up as a boss and whether it can act at once. The sloth
    /// is a boss that has to wait, while the two kinds that are not bosses and not ready stay so
    /// even after the banner.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS, true, true)]
    [InlineData(EnemyType.BLUEMAN_BOSS_LEVEL2, true, true)]
    [InlineData(EnemyType.SPERRY_BALL_TURRET_BOSS_LEVEL2, true, true)]
    [InlineData(EnemyType.ZOMBIE_BOSS_SLOTH, true, false)]
    [InlineData(EnemyType.NORMAL_BLACK_ZOMBIE, false, false)]
    [InlineData(EnemyType.BOMBER_FALL, false, false)]
    [InlineData(EnemyType.NORMAL_MAN_ZOMBIE, false, true)]
    public void Readiness_by_kind(EnemyType type, bool boss, bool readyAtOnce)
    {
        using var w = new EnemyScene();
        // The boss flag goes on the template, so it is already there when set-up decides on
        // readiness.
        w.Prime(type, setup: z => z.IsBoss = boss);
        var z = w.SpawnTest(type);
        Assert.Equal(readyAtOnce, z.ReadyToWork);
        // A hit kills a ready enemy; one that is not ready ignores it.
        Assert.Equal(readyAtOnce ? 1 : 0, z.GetHit(EnemyPart.HEAD, 1000f, Vector3.Zero, Vector3.UnitX, 1f, DamageType.buttle, true));
        Assert.Equal(readyAtOnce, z.IsDeath);
        if (!readyAtOnce) Assert.Equal(z.MaxHP, z.HP);
        // A waiting boss acts once its banner is over (there is no banner yet: at once); kinds 93 and 94 wait for their signal.
        z.BossWarning();
        Assert.Equal(readyAtOnce || boss, z.ReadyToWork);
    }

    /// <summary>
    /// Route 7 has no start point, so the route falls back to -1 and no station is given. The order
    /// uses layer 1 and not the 3 of the only start point: (0 + 100 − 400) × 100 = −30000.
    /// </summary>
    [Fact]
    public void A_route_that_names_no_start_point_is_set_up_as_no_route()
    {
        using var w = new EnemyScene();
        w.Start(1, 5f, startLayer: 3);
        var z = w.SpawnTest(route: 7);
        Assert.Contains(w.Engine.Log.Entries, e => e.Text == "GetPoint failed! at type :EnemyStartPoint , index :7");
        Assert.Equal(-1, z._routeIndex);
        Assert.Equal(-300 * 100, z.BaseOrderCount);
        Assert.Null(z._station);
    }

    /// <summary>
    /// An ordinary enemy takes the window flag from its start point whatever its template says; a
    /// floater keeps the template's. The mask follows the point for both, so the last row gives a
    /// masked floater that is no window enemy.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.NORMAL_MAN_ZOMBIE, false, true, true)]
    [InlineData(EnemyType.NORMAL_MAN_ZOMBIE, true, false, false)]
    [InlineData(EnemyType.FLOATER_ZOMBIE, true, false, true)]
    [InlineData(EnemyType.BODYONLY_LOW_FLOAYER_ZOMBIE, false, true, false)]
    public void The_window_flag_comes_from_the_start_point_except_for_floaters(EnemyType type, bool templateWindow, bool pointWindow, bool window)
    {
        using var w = new EnemyScene();
        // NeedDeathInWindows is set in each case, so the check further down shows that an enemy
        // takes it over only when it counts as a window enemy.
        w.Start<EnemyStartPoint>(1, 5f, 2, p => { p.IsWindowsEnemy = pointWindow; p.NeedDeathInWindows = true; p.NeedSetMask = pointWindow; });
        w.Prime(type, setup: z => z._isInWindowEnmey = templateWindow);
        var z = w.SpawnTest(type, route: 1);
        Assert.Equal(window, z._isInWindowEnmey);
        Assert.Equal(window ? Layers.WindowEnemy : Layers.EnemyBody, z.SceneObject.Layer);
        Assert.Equal(window, z._needDeathInWindows);
        var expected = pointWindow ? MaskMode.OutsideOnly : MaskMode.None;
        Assert.All(z.SpriteRoot!.FindAllInChildren<SpriteRenderer>(true), r => Assert.Equal(expected, r.MaskMode));
    }

    [Fact]
    public void A_box_start_point_places_the_enemy_in_its_box_and_a_box_without_corners_uses_the_points_place()
    {
        using var w = new EnemyScene();
        var box = w.Start<SpecialEnemyStartPoint>(1, 5f, 2, p => p.SpecialTpye = SpecialEnemyStartPointType.NoParticalEnemyStartPoint);
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(2f, 1f, 0f);
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(4f, 3f, 0f);
        // The two corners, (2, 1) and (4, 3), span the box the place is picked from, which gives
        // the ranges checked below.
        box.StartPoint = a.Transform;
        box.EndPoint = b.Transform;
        w.Start<SpecialEnemyStartPoint>(2, 8f, 2, p => p.SpecialTpye = SpecialEnemyStartPointType.ParachuteEnemyStartPoint);

        var placed = w.SpawnTest(route: 1);
        var p = placed.Transform.Position;
        Assert.InRange(p.X, 2f, 4f);
        Assert.InRange(p.Y, 1f, 3f);
        // The catch position must be the place in the box and not the start point's own place at x
        // = 5.
        Assert.Equal(p, placed._startCatchPos);
        Assert.Equal(1, placed.StationSets);

        // A parachute box without its corners logs and uses the point's own position.
        var dropped = w.SpawnTest(route: 2);
        Assert.Equal(1, dropped.StationSets);
        // The missing corners change only the place: the parachute is still attached.
        Assert.NotNull(dropped._carringParachute);
        Assert.Equal(new Vector3(8f, EnemyScene.GroundY, 0f), dropped._startCatchPos);
        Assert.Contains(w.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("has no box", StringComparison.Ordinal));
    }

    /// <summary>
    /// While held, the enemy has no gravity and no collider and is not ready, so a deadly head hit
    /// returns 0. Letting it out has to undo all three, or it would hang in the air or stay out of
    /// reach.
    /// </summary>
    [Fact]
    public void A_culture_dish_holds_its_enemy_out_of_reach_until_it_lets_it_out_at_an_exit()
    {
        using var w = new EnemyScene();
        var exit = new SceneObject("Exit");
        exit.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var dish = w.Start<SpecialEnemyStartPoint>(1, 5f, 2, p => { p.SpecialTpye = SpecialEnemyStartPointType.CultureDishStartPoint; p.ListStartPoints = [exit.Transform]; p.ListAniamtor = [exit.Add<Ember.Animation.Animator>()]; });
        var z = w.SpawnTest(route: 1);
        Assert.False(z.ReadyToWork);
        Assert.Equal(0f, z.Controller!._rigidbody!.GravityScale);
        Assert.False(z.Controller._collider!.Enabled);
        Assert.Equal([z], dish.enemys);
        Assert.Equal(0, z.GetHit(EnemyPart.HEAD, 1000f, Vector3.Zero, Vector3.UnitX, 1f, DamageType.buttle, true));

        // The index picks an entry in ListStartPoints; the enemy moves to that exit, gets its
        // gravity of 3 back and leaves the dish's list.
        dish.Spawn(0);
        Assert.True(z.ReadyToWork);
        Assert.Equal(3f, z.Controller._rigidbody.GravityScale);
        Assert.True(z.Controller._collider.Enabled);
        Assert.Equal(exit.Transform.Position, z.Transform.Position);
        Assert.Empty(dish.enemys);
    }

    /// <summary>
    /// The titan is primed but has no data row, so it gets the record's 30 hit points. The second
    /// enemy has zeros where set-up divides.
    /// </summary>
    [Fact]
    public void A_kind_missing_from_the_table_gets_its_record_defaults_with_a_warning_and_zeros_give_no_nan()
    {
        using var w = new EnemyScene();
        w.Prime(EnemyType.TITAN_ZOMBIE);
        w.Registry.ProductEnemy(new ItemData { type = (int)EnemyType.TITAN_ZOMBIE, routeIndex = -1 }, null);
        var titan = w.Registry.Enemys[^1];
        Assert.Equal(30f, titan.MaxHP);
        Assert.Contains(w.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "no enemy data for TITAN_ZOMBIE in level 1; its defaults are used");

        var zero = w.SpawnTest(data: new EnemyData { type = (int)EnemyType.NORMAL_MAN_ZOMBIE, MaxHp = 0, BaseSpeed = 0f, MinSpeed = 1f, MaxSpeed = 1f });
        // Zero hit points out of zero would give NaN, which would spread to the bar's scale; the
        // fraction is 0 instead.
        Assert.Equal(0f, zero.HpFraction);
        Assert.Equal(0f, zero.ShieldFraction);
        // With a base speed of 0 the quotient has no usable value, so the clips play at normal
        // speed.
        Assert.Equal(1f, zero._animatorSpeed);
        w.Frames(3);
        Assert.Equal(0f, zero.HPSlider!.LocalScale.X);
    }

    /// <summary>
    /// Route points are met by the body's trigger alone. The hit zones skip the Default layer but
    /// still meet props, so moving a route point or a prop to another layer changes who notices it.
    /// </summary>
    [Fact]
    public void The_enemy_trigger_sees_route_points_but_its_hit_zones_do_not()
    {
        using var w = new EnemyScene();
        Assert.True(Ember.Physics.Physics.LayersCollide(Layers.EnemyBody, Layers.Default));
        Assert.False(Ember.Physics.Physics.LayersCollide(Layers.EnemyPart, Layers.Default));
        Assert.True(Ember.Physics.Physics.LayersCollide(Layers.EnemyPart, Layers.Prop));
    }
}
