/*
 * Builds one obstacle per test in a PropScene and drives it through hits, replayed shares and
 * direct calls, then reads its bar, its sprites and the replay lines it wrote. The obstacle's
 * state shows mostly through the bar: the slider's x scale is the share of hit points left.
 * Obstacle sets up the slot and runs one frame before handing the obstacle over, so tests can
 * strike at once. The scene's level rate matters only where a blast's damage is checked.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Templates.Props;
using Game.Enemies;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;
using Game.Tests.Support;

namespace Game.Tests.Props;

/// <summary>The obstacles: hit points and their record, the bar, death once, the barrel walls' blast and the sprite obstacle's flash.</summary>
public sealed class ObstacleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own scene,
    /// disposed after it. The rate of 1.2 turns a blast's base 300 into the 360 expected below.
    /// </summary>
    private readonly PropScene _w = new(levelHpRate: 1.2f);

    public void Dispose() => _w.Dispose();

    /// <summary>An obstacle of the kind in a slot of its own at (x, −6).</summary>
    private SimpleObs Obstacle(SimpleObsType kind, int hp, float x = 0f)
    {
        var slot = ObjBuilder.New("Slot");
        // The slot stays inactive until the obstacle is in it and it has been moved, so that
        // activation finds everything in its final place.
        slot.Object.SetActive(false);
        var o = PropTemplates.Obstacle(slot, kind, hp, 0f);
        slot.Object.Transform.Position = new Vector3(x, -6f, 0f);
        slot.Object.SetActive(true);
        _w.Frames(1);
        return o.Get<SimpleObs>();
    }

    [Fact]
    public void An_ordinary_hit_records_the_share_left_and_a_killer_hit_kills_once()
    {
        var wall = Obstacle(SimpleObsType.CrateNew, 1000);
        wall.GetHit(EnemyPart.BODY, 50f, DamageType.buttle);
        // The last field is the share left: 50 off 1000 leaves 0.95, the same value the slider
        // shows.
        Assert.Equal(["0.000,9,0,0.95000"], _w.Lines(ReplayActionType.OBS_HP_CHECK));
        Assert.Equal(0.95f, wall.Slider!.LocalScale.X, 4);

        // Two strikes in one frame: the first kills, the second finds a dead obstacle.
        wall.GetHit(EnemyPart.BODY, 50f * 1000f, DamageType.ObsKiller);
        wall.GetHit(EnemyPart.BODY, 50f * 1000f, DamageType.ObsKiller);
        Assert.True(wall.IsDeath);
        // One line is from the ordinary hit and one from the killing hit; the strike on the dead
        // obstacle adds none.
        Assert.Equal(2, _w.Lines(ReplayActionType.OBS_HP_CHECK).Count);
        Assert.False(wall.Slider.Parent!.SceneObject.ActiveSelf);
        Assert.False(wall.HitPoint!.SceneObject.Get<Collider>()!.Enabled);
        // The killer's death of an animated obstacle: its sprites fall as debris.
        Assert.All(wall.SceneObject.FindAllInChildren<SpriteRenderer>(), r => Assert.NotNull(r.SceneObject.Get<Body2D>()));
    }

    /// <summary>
    /// The quarter itself already counts as low: 0.26 keeps the first colour while exactly 0.25
    /// changes it.
    /// </summary>
    [Theory]
    [InlineData(0.26f, "C1C44CFF")]
    [InlineData(0.25f, "C24C00FF")]
    [InlineData(0.1f, "C24C00FF")]
    public void The_bar_turns_orange_from_a_quarter_down(float share, string colour)
    {
        var wall = Obstacle(SimpleObsType.GarbageCanWall, 100);
        wall.ChangeHpBar(share);
        Assert.Equal(Tools.HexToColor(colour), wall.ColorSlider!.Color);
        Assert.Equal(share, wall.Slider!.LocalScale.X);
    }

    [Fact]
    public void A_replayed_share_kills_once_with_its_death_trigger_and_a_later_hit_changes_nothing()
    {
        var wall = Obstacle(SimpleObsType.FridgeLying, 200);
        wall.SpecialRecordSign = true;
        _w.Game.Switches.IsReplay = true;
        wall.SetHpByReplay(0f);
        // The share is already zero here, so neither this negative one nor the hit after it may
        // kill again.
        wall.SetHpByReplay(-0.5f);
        wall.GetHit(EnemyPart.BODY, 10f, DamageType.buttle);
        Assert.True(wall.IsDeath);
        // The special obstacle's death is noted once.
        Assert.Single(_w.Game.Log.Lines(), l => l == "awsl " + wall.Name);
        _w.Frames(1);
        Assert.Equal("Death", wall.animator!.GetCurrentState(0).Name);
        // During a replay the shares are played back, so nothing is recorded anew, not even for
        // the direct hit.
        Assert.Empty(_w.Lines(ReplayActionType.OBS_HP_CHECK));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-20)]
    public void Hit_points_at_or_below_zero_become_one(int hp)
    {
        var wall = Obstacle(SimpleObsType.CrateNew, 100);
        wall.SetHP(hp);
        Assert.False(wall.IsDeath);
        wall.GetHit(EnemyPart.BODY, 0.5f, DamageType.buttle);
        // Half a point of damage leaves exactly half the bar only if both the current and the full
        // hit points became 1.
        Assert.Equal(0.5f, wall.Slider!.LocalScale.X);
    }

    [Theory]
    [InlineData(SimpleObsType.BarrelWallFullNew, 1)]
    [InlineData(SimpleObsType.OilBarrelCrate, 1)]
    [InlineData(SimpleObsType.CrateNew, 0)]
    public void A_barrel_wall_blasts_the_enemies_in_range_once_at_300_times_the_level_rate(SimpleObsType kind, int hits)
    {
        // The hit of 60 is more than the 50 hit points, so the wall dies from it. One enemy stands
        // 1 unit away and the other 9, beyond the blast's reach.
        var wall = Obstacle(kind, 50);
        var near = _w.Enemy(1f, -6f);
        var far = _w.Enemy(9f, -6f);
        wall.GetHit(EnemyPart.BODY, 60f, DamageType.buttle);
        Assert.Equal(hits, near.Hits.Count);
        if (hits > 0) Assert.Equal((360f, DamageType.boom), (near.Hits[0].Damage, near.Hits[0].Kind));
        Assert.Empty(far.Hits);
    }

    [Fact]
    public void A_sprite_obstacle_flashes_red_and_fades_back_and_vanishes_at_death()
    {
        var wall = Obstacle(SimpleObsType.FridgeLying2, 100);
        Assert.Null(wall.animator);
        var look = wall.clips[0];
        wall.GetHit(EnemyPart.BODY, 10f, DamageType.buttle);
        Assert.Equal(0.1f, look.Color.G, 4);
        _w.Frames(5);
        // Five frames bring green from 0.1 to 0.35, or 0.05 a frame. The full way back to 1 takes
        // 18 frames, so the 20 run after the second hit are enough.
        Assert.Equal(0.35f, look.Color.G, 3);
        // A second hit restarts from red.
        wall.GetHit(EnemyPart.BODY, 10f, DamageType.buttle);
        Assert.Equal(0.1f, look.Color.G, 4);
        _w.Frames(20);
        Assert.Equal(1f, look.Color.G);
        Assert.False(wall.isHitting);
        wall.GetHit(EnemyPart.BODY, 100f, DamageType.buttle);
        // With no animator to play a death, the obstacle goes by having its sprites switched off.
        Assert.All(wall.clips, r => Assert.False(r.Enabled));
    }

    [Fact]
    public void Invincible_multiplies_both_hit_points_and_keeps_the_share()
    {
        var wall = Obstacle(SimpleObsType.CrateNew, 100);
        wall.GetHit(EnemyPart.BODY, 50f, DamageType.buttle);
        wall.InvincibleProp();
        wall.GetHit(EnemyPart.BODY, 1000f, DamageType.buttle);
        Assert.False(wall.IsDeath);
        // The share was 0.5 before, and 1000 damage takes off only 0.001, so the full hit points
        // are now 1,000,000, or 10,000 times the 100 set. Had only the current points grown, the
        // share would not have stayed near a half.
        Assert.Equal(0.499f, wall.Slider!.LocalScale.X, 4);
    }
}
