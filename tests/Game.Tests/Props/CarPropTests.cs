/*
 * Plays the wrecked car through its damage, its fire and its explosion, and checks what reaches a
 * nearby enemy and the replay log. Hits enter either on the car itself or through a CarPart on its
 * body or windows. Once the car burns, it goes off by itself as simulated time runs, so the tests
 * step the clock to just before and just after that moment.
 */
using Ember.Core;
using Game.Enemies;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Props;

/// <summary>The wrecked car: burning, exploding, registering once, and its windows bursting once.</summary>
public sealed class CarPropTests : IDisposable
{
    private readonly PropScene _w = new();

    public void Dispose() => _w.Dispose();

    private CarProp Car() => _w.Prop<CarProp>(PropType.CAR, 0f, -6.5f);

    [Fact]
    public void Two_bullets_set_the_car_on_fire_and_it_explodes_three_seconds_later_once()
    {
        var car = Car();
        var enemy = _w.Enemy(1f, -6.5f);
        // Far more life than the blast's 200, so the enemy outlives it and can still record a
        // second blast if one came.
        enemy.Life = 1e9f;
        car.GetHit(0, DamageType.buttle);
        Assert.False(car.Fire!.ActiveSelf);
        car.GetHit(0, DamageType.buttle);
        Assert.True(car.Fire.ActiveSelf);
        _w.Game.Headless.RunSeconds(2.9f);
        Assert.False(car.HasActive);
        _w.Game.Headless.RunSeconds(0.3f);
        Assert.True(car.HasActive);
        // (The registry's own out-of-map sweep may hit the test enemy too: only the blast counts here.)
        Assert.Equal(200f, Assert.Single(enemy.Hits, h => h.Kind == DamageType.boom).Damage);
        Assert.Single(_w.Lines(ReplayActionType.PROP_ACTIVE));
        // Registered once: nothing of the car is listed after it exploded.
        Assert.Null(_w.Props.FindPropByID(car.ID));
        car.GetHit(0, DamageType.boom);
        Assert.Single(enemy.Hits, h => h.Kind == DamageType.boom);
    }

    [Fact]
    public void A_blast_at_four_leaves_two_and_burning_and_a_bullet_on_the_body_counts_as_a_bullet()
    {
        var car = Car();
        car.CarSelf!.Get<CarPart>()!.GetHit(Vector3.Zero, Vector3.UnitX, 1f);
        Assert.False(car.Fire!.ActiveSelf);
        car.GetHit(0, DamageType.boom);
        Assert.True(car.Fire.ActiveSelf);
        // One bullet and one blast burn down sooner than two bullets: between 1.1 and 2.1 seconds
        // here, against 2.9 to 3.2 above.
        _w.Game.Headless.RunSeconds(1.1f);
        Assert.False(car.HasActive);
        _w.Game.Headless.RunSeconds(1f);
        Assert.True(car.HasActive);
    }

    [Fact]
    public void A_window_shot_before_the_explosion_bursts_once_into_eighteen_shards()
    {
        var car = Car();
        var window = car.Glasss[0]!.Get<CarPart>()!;
        window.GetHit(Vector3.Zero, Vector3.UnitX, 5f);
        Assert.True(window._hasActive);
        var shards = window.SceneObject.Transform.ChildCount;
        Assert.Equal(18, shards);
        car.Active();
        // The explosion bursts the windows that are still whole; the one already shot keeps its 18
        // shards instead of getting 36.
        Assert.Equal(shards, window.SceneObject.Transform.ChildCount);
        Assert.Equal(18, car.Glasss[1]!.Transform.ChildCount);
    }
}
