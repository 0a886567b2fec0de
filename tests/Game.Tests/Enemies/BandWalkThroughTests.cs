using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Content.Templates.Props;
using Game.Enemies;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Enemies;

/// <summary>Zombies walking through the shipped speed bands: taken once, heard once, and let go when the last of their body has left.</summary>
public sealed class BandWalkThroughTests
{
    private const float BandX = 4f;
    // Past the band's left end by a body's width.
    private const float PastTheBand = BandX - EntryPropTemplates.BandWidth / 2f - 1f;

    /// <summary>The shipped band of <paramref name="type"/> on the road ahead, its ice lasting the whole walk.</summary>
    private static AccelerationBands Band(PropType type)
    {
        var band = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Prop(type))!, new Vector3(BandX, EnemyScene.GroundY, 0f), Quaternion.Identity);
        var b = band.Get<AccelerationBands>()!;
        b.LimitTime = 60f;
        return b;
    }

    private static int Takes(RunnerScene w) => w.Log.Lines().Count(l => l.StartsWith("speed band ", StringComparison.Ordinal));

    // Its own box and trigger: what stands in a band.
    private static bool InBand(EnemyBase z, AccelerationBands band)
        => z.SceneObject.GetAll<Collider>().Any(c => c.Enabled && c.Bounds.Intersects(band.CatchArea!.Bounds));

    [Theory]
    [InlineData(PropType.AcclerationBands, 1.6f, AudioName.ZombiesSpawn)]
    [InlineData(PropType.DecelerationBands, 0.5f, AudioName.Freeze)]
    public void A_runner_is_held_by_the_band_until_its_last_part_leaves_and_hears_it_once(PropType type, float rate, string sound)
    {
        using var w = new RunnerScene();
        w.World.Engine.AddAudio();
        var band = Band(type);
        var runner = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 12f);
        // Its own spawn cry is one of the hurrying sounds too: count from just short of the band.
        Assert.True(w.RunUntil(() => runner.Transform.Position.X < BandX + EntryPropTemplates.BandWidth / 2f + 1f, 20f));
        int Heard() => w.World.Headless.Audio.Played.Count(p => p.Clip.StartsWith(sound, StringComparison.Ordinal));
        var before = Heard();
        Assert.Equal(1f, runner._targetBandSpeedRate);
        Assert.True(w.RunUntil(() => runner._targetBandSpeedRate != 1f, 20f));
        Assert.Equal(rate, runner._targetBandSpeedRate);
        // Walk on until the band lets go: by then nothing of the runner's own body is left in it.
        Assert.True(w.RunUntil(() => runner._targetBandSpeedRate == 1f, 40f));
        Assert.False(InBand(runner, band));
        Assert.True(runner.Transform.Position.X < BandX);
        Assert.False(runner._isAccing || runner._isDeeing);
        Assert.Equal(before + 1, Heard());
        Assert.Equal(1, Takes(w));
    }

    [Theory]
    [InlineData(EnemyType.ZOMBIE_MAN_CIRCLESHIED)]
    [InlineData(EnemyType.ZOMBIE_MAN_SHIELD_SP)]
    public void A_shield_held_ahead_is_no_part_of_the_zombie_in_the_band_and_shooting_it_off_takes_nobody_twice(EnemyType type)
    {
        using var w = new RunnerScene();
        var band = Band(PropType.AcclerationBands);
        var z = w.Spawn(type, 12f);
        var shield = z.Shied!.GetAll<Collider>().First(c => c.IsTrigger);
        // The shield reaches the band first; the zombie's own body is not in it yet.
        Assert.True(w.RunUntil(() => shield.Bounds.Intersects(band.CatchArea!.Bounds), 20f));
        w.Frames(2);
        Assert.False(InBand(z, band));
        Assert.Equal(1f, z._targetBandSpeedRate);
        Assert.Equal(0, Takes(w));
        z.ShieldGetHit(100000f);
        Assert.True(w.RunUntil(() => z._targetBandSpeedRate != 1f, 20f));
        Assert.True(InBand(z, band));
        Assert.True(w.RunUntil(() => z.Transform.Position.X < PastTheBand, 40f));
        Assert.Equal(1f, z._targetBandSpeedRate);
        Assert.Equal(1, Takes(w));
    }

    [Fact]
    public void Ice_that_melts_under_a_runner_gives_it_its_pace_back()
    {
        using var w = new RunnerScene();
        var ice = Band(PropType.DecelerationBands);
        var runner = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 12f);
        Assert.True(w.RunUntil(() => runner._targetBandSpeedRate != 1f, 20f));
        ice.LimitTime = ice.currLimitTime + 0.2f;
        w.Frames(30);
        Assert.True(ice == null);
        Assert.Equal(1f, runner._targetBandSpeedRate);
        Assert.False(runner._isDeeing);
    }
}
