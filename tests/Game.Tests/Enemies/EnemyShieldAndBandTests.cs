/*
 * Covers the enemy's shield, the speed bands it walks through and the helpers that set sorting and
 * masks on its sprites. World() spawns one enemy with 100 hit points and a shield worth 40 percent
 * of them, standing at x = 0. The shield tests send hits through the relay or straight to the
 * enemy and then let frames pass, because the bar and the falling debris change over time. The
 * band test moves a trigger onto the enemy and away again.
 */
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Enemies;
using Microsoft.Xna.Framework;
using SortingLayers = Game.Content.SortingLayers;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

/// <summary>A speed band: the enemies' trigger meets it.</summary>
internal sealed class TestBand : Script, ISpeedBand
{
    /// <summary>
    /// Above 1 the band hurries an enemy, below 1 it slows it. The field can be set after the
    /// script has been added.
    /// </summary>
    public float Rate = 1.5f;
    public float SpeedRate => Rate;
}

public sealed class EnemyShieldAndBandTests
{
    private static EnemyScene World(out TestZombie z, EnemyType type = EnemyType.NORMAL_MAN_ZOMBIE)
    {
        var w = new EnemyScene(1f, null, EnemyScene.Row(type, maxHp: 100));
        // The share is set on the template before the spawn, so set-up works out the shield from
        // it: 0.4 of 100 is 40.
        w.Prime(type, shield: true, setup: e => e.ShiedHPPercent = 0.4f);
        z = w.Place(w.SpawnTest(type), 0f);
        return w;
    }

    [Fact]
    public void The_shield_relay_passes_hits_and_a_spent_shield_falls_off_as_debris_and_fades()
    {
        using var w = World(out var z);
        Assert.Equal(40f, z.CurrShieldHP);
        var relay = z.Shied!.Get<SheildListener>()!;
        Assert.Same(z, relay.GetOwner());
        relay.ShieldGetHit(15f);
        Assert.Equal(25f, z.CurrShieldHP);
        Assert.True(z._hpBarNeedShow);
        Assert.True(z.Shied.ActiveSelf);
        // The shield has 25 left, so a hit of 30 more than spends it, and the rest must not carry
        // over to the enemy.
        relay.ShieldGetHit(30f);
        Assert.False(z.Shied.ActiveSelf);
        Assert.Contains(w.Engine.Log.Entries, e => e.Text == "shieldSetActive False");
        // The debris is a copy added as the registry's last child, so it has to be fetched before
        // anything else is added there.
        var copy = w.Registry.Transform.GetChild(w.Registry.Transform.ChildCount - 1).SceneObject;
        Assert.Equal(z.Shied.Name, copy.Name);
        Assert.Equal(Layers.Debris, copy.Layer);
        var colliders = copy.GetAll<Collider>();
        Assert.False(colliders[0].Enabled);
        Assert.True(colliders[1].Enabled);
        Assert.Equal(2f, copy.Get<Body2D>()!.GravityScale);
        var y = copy.Transform.Position.Y;
        w.Seconds(1f);
        Assert.True(copy.Transform.Position.Y < y);
        // The debris falls at full opacity after one second, is about half faded after 2.5 and is
        // gone by 3.5.
        Assert.Equal(1f, copy.Get<SpriteRenderer>()!.Color.A);
        w.Seconds(1.5f);
        Assert.InRange(copy.Get<SpriteRenderer>()!.Color.A, 0.3f, 0.7f);
        w.Seconds(1f);
        // The variable still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would not do.
        Assert.True(copy == null);
        // The hits on the shield left the enemy's own hit points alone.
        Assert.Equal(100f, z.HP);
    }

    [Fact]
    public void The_trash_can_mans_shield_loses_one_point_a_hit_whatever_the_damage()
    {
        using var w = World(out var z, EnemyType.ZOMBIE_MAN_TRISHCAN_SP);
        z.ShieldGetHit(500f);
        // One point comes off for a hit of 500: 40 − 1 = 39.
        Assert.Equal(39f, z.CurrShieldHP);
    }

    [Fact]
    public void A_shield_bar_at_zero_calls_the_shield_death_every_frame()
    {
        using var w = World(out var z);
        var bar = new SceneObject("ShieldBar");
        bar.Transform.SetParent(z.Transform, false);
        bar.Add<SpriteRenderer>();
        var fill = new SceneObject("Fill");
        fill.Transform.SetParent(bar.Transform, false);
        fill.Add<SpriteRenderer>();
        // The slider is the fill, while the object that gets hidden at zero is its parent, the
        // bar.
        z.ShieldHPSlider = fill.Transform;
        z.ShieldGetHit(20f);
        w.Frames(1);
        // 20 of 40 points are left, so the fill is at half width.
        Assert.Equal(0.5f, fill.Transform.LocalScale.X, 3);
        z.ShieldGetHit(20f);
        w.Frames(3);
        Assert.False(bar.ActiveSelf);
        // Three frames at zero give three calls, so whatever the shield's death does must bear
        // being repeated.
        Assert.Equal(3, z.ShieldDeaths);
        Assert.Equal(0f, z.CurrShieldHP);
    }

    [Theory]
    // A hurrying band eases at a frame's share a frame (about 1 − e^−1 of the way after a second), a slowing one twice as fast.
    [InlineData(1.5f, true, false, 0.55f, 0.7f)]
    [InlineData(0.5f, false, true, 0.8f, 0.92f)]
    public void A_band_eases_the_speed_factor_pulses_the_body_and_an_exit_snaps_the_colours_back(float rate, bool accelerating, bool slowing, float low, float high)
    {
        using var w = World(out var z);
        var band = new SceneObject("Band");
        band.Transform.Position = new Vector3(0f, 1f, 0f);
        var trigger = band.Add<BoxCollider>();
        trigger.Size = new Vector2(4f, 4f);
        trigger.IsTrigger = true;
        band.Add<TestBand>().Rate = rate;
        w.Frames(3);
        Assert.Equal(accelerating, z._isAccing);
        Assert.Equal(slowing, z._isDeeing);
        Assert.Equal(rate, z._targetBandSpeedRate);
        var renderers = z._allACCSpriteRenderers!;
        var start = z._allACCStartColor!;
        Assert.Equal(renderers.Count, start.Count);
        Assert.NotEmpty(renderers);
        w.Seconds(1f);
        // This is the share of the way from 1 to the band's rate; the sign cancels for a slowing
        // band. After a second the factor is about 1.32 for 1.5 (0.63 of the way) and about 0.57
        // for 0.5 (0.86).
        Assert.InRange((z._bandsSpeedRate - 1f) / (rate - 1f), low, high);
        Assert.NotEqual(start[0], renderers[0].Color);
        Assert.All(renderers, r => Assert.Equal(renderers[0].Color, r.Color));

        // The band is 4 wide, so at x = 50 the enemy is well outside it and the trigger reports
        // the exit.
        band.Transform.Position = new Vector3(50f, 1f, 0f);
        w.Frames(3);
        Assert.False(z._isAccing || z._isDeeing);
        for (var i = 0; i < renderers.Count; i++) Assert.Equal(start[i], renderers[i].Color);
        var eased = z._bandsSpeedRate;
        w.Seconds(0.5f);
        // At the hurrying pace about 0.61 of the difference would remain after half a second, so
        // the return has to be quicker than that.
        Assert.True(MathF.Abs(z._bandsSpeedRate - 1f) < MathF.Abs(eased - 1f) * 0.5f);
    }

    [Fact]
    public void The_sorting_helpers_add_their_offset_to_every_renderer_below_and_name_the_layer()
    {
        using var w = World(out var z);
        var sprites = z.SpriteRoot!.FindAllInChildren<SpriteRenderer>(true);
        var before = sprites.Select(s => s.SortingOrder).ToList();
        z.SetLayer(300, z.SpriteRoot, "");
        z.SetLayer(300, z.SpriteRoot, SortingLayers.WindowEnemies);
        // The offset is added on each call and does not replace the order: two calls with 300
        // raise each sprite by 600 and keep their order among themselves.
        Assert.Equal(before.Select(o => o + 600), sprites.Select(s => s.SortingOrder));
        Assert.All(sprites, s => Assert.Equal(SortingLayers.WindowEnemies, s.SortingLayerName));
        z.SetMaskable(z.SpriteRoot);
        Assert.All(sprites, s => Assert.Equal(MaskMode.OutsideOnly, s.MaskMode));
    }
}
