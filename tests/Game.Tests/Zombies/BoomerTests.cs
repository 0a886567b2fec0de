/*
 * Checks ZombieBoomer from its creation to its end: it takes its aim once, waits out its start
 * clip, flies along that line and bursts on the survivor or when shot. SkyScene tests provide a
 * survivor and an attack point to aim at, while the last two use a RunnerScene with an attack
 * point but no survivor. Boomers are made either by position or from a wave, and the two ways end
 * differently when there is nobody to fly at. Row fixes speed, damage and hit points, so the
 * expected results are plain numbers.
 */
using Ember.Core;
using Game.Content;
using Game.Content.Graphs;
using Game.Enemies;
using Game.Framework;
using Game.Tests.Support;
using Game.Zombies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Zombies;

/// <summary>The flying boomer: aimed once, still until its start clip ends, straight at the survivor, off on contact, a harmless burst when shot.</summary>
public sealed class BoomerTests
{
    /// <summary>
    /// Equal lowest and highest speeds make the speed 6 whatever is drawn. Attack 5 is the damage a
    /// survivor takes from one burst. Each call returns a new row.
    /// </summary>
    private static EnemyData Row(EnemyType type = EnemyType.BOMBER_FALL) => new()
    {
        type = (int)type, MaxHp = 40, MinSpeed = 6f, MaxSpeed = 6f, BaseSpeed = 6f, Attack = 5f, LeftArmHP = 10f, RightArmHP = 10f,
    };

    [Theory]
    [InlineData(EnemyType.BOMBER_FALL)]
    [InlineData(EnemyType.BLUEMAN_BOOMER)]
    [InlineData(EnemyType.BLUEMAN_BOOMER_LEVEL2)]
    public void A_boomer_made_at_a_point_waits_for_its_start_clip_then_flies_straight_into_the_survivor_and_goes_off(EnemyType type)
    {
        using var s = new SkyScene(Row(type));
        var at = new Vector3(20f, 12f, 0f);
        var b = s.SpawnAt<ZombieBoomer>(type, at);
        // Speed, reach, first interval; flying from the start, not ready, aimed at the attack point.
        Assert.Equal(3, RunnerScene.Draws(b).Count);
        Assert.InRange(b._attRange, 29.5f, 30.5f);
        Assert.Equal(StateID.Z_Attack, b.CurrentStateID);
        Assert.False(b.ReadyToWork);
        // The direction is of length 1 and runs from the spawn position to the attack point; it is
        // compared with a small tolerance because of rounding.
        var aim = Vector3.Normalize(s.Point1.Transform.Position - at);
        Assert.True(Vector3.Distance(aim, b.moveTargetDirect) < 1e-4f);
        Assert.Equal(Layers.EnemyProjectile, b.SceneObject.Layer);
        s.Frames(10);
        // Exact equality: until the clip ends it must not drift at all.
        Assert.Equal(at, b.Transform.Position);
        Assert.True(s.RunUntil(() => b.ReadyToWork, BoomerGraph.StartSeconds + 0.5f));
        s.Frames(10);
        var moved = b.Transform.Position - at;
        // Both directions have length 1, so their distance measures how far it has strayed from
        // its line, however far it has flown.
        Assert.True(Vector3.Distance(Vector3.Normalize(moved), aim) < 1e-3f, "off its line: " + moved);

        // From (20, 12) to the survivor near (0, 1.5) is about 22.6, under 4 s at speed 6, so 8 s
        // leaves ample room.
        Assert.True(s.RunUntil(() => b.IsDeath, 8f));
        Assert.Equal(EnemyHitType.SELF, b.FinalBehitPart);
        Assert.Equal(5f, s.Survivor.Taken);
        // One hit for the full 5: touching the survivor for several frames must not hurt twice.
        Assert.Equal(1, s.Survivor.Hits);
        Assert.False(b.Boomer!.ActiveSelf);
        Assert.All(b.Flames, f => Assert.False(f.ActiveSelf));
        Assert.Equal(1, s.Registry.TotalDeathEnemyCount);
        Assert.Empty(s.Registry.Enemys);
    }

    [Fact]
    public void A_shot_down_boomer_bursts_without_harm_and_a_stiff_one_flies_on_through_its_hits()
    {
        using var s = new SkyScene(Row());
        var b = s.SpawnAt<ZombieBoomer>(EnemyType.BOMBER_FALL, new Vector3(24f, 12f, 0f));
        b.NeedStiff = true;
        Assert.True(s.RunUntil(() => b.ReadyToWork, 2f));
        s.Frames(2);
        // Takes 10 of 40, so it lives on and the hit only asks for the hit state.
        RunnerScene.Shoot(b, EnemyPart.BODY, 10f);
        var p = b.Transform.Position;
        s.Frames(3);
        // The hit state is refused: still flying.
        Assert.Equal(StateID.Z_Attack, b.CurrentStateID);
        Assert.NotEqual(p, b.Transform.Position);
        Assert.Contains(s.W.Log.Entries, e => e.Text.Contains("from Z_Attack by Z_BeHit", StringComparison.Ordinal));

        // More than the 30 hit points left, so this one kills.
        RunnerScene.Shoot(b, EnemyPart.HEAD, 100f);
        s.Seconds(3f);
        Assert.True(b.IsDeath);
        Assert.Equal(EnemyHitType.HEADSHOOT, b.FinalBehitPart);
        // Checked after 3 s, so that a late blast would be caught too.
        Assert.Equal(0f, s.Survivor.Taken);
        Assert.Equal(1, s.Registry.TotalDeathEnemyCount);
        Assert.All(b.clips, r => Assert.False(r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_spawned_boomer_is_aimed_from_its_start_point_and_goes_off_on_a_survivor_even_before_it_is_ready()
    {
        using var s = new SkyScene(Row());
        var start = s.W.World.Start(3, 22f);
        start.Transform.Position = new Vector3(22f, 9f, 0f);
        // The start point is moved and registered before the spawn, as the boomer takes its
        // position and its aim from it.
        s.W.Register(start);
        var b = s.Spawn<ZombieBoomer>(EnemyType.BOMBER_FALL, route: 3);
        Assert.Equal(new Vector3(22f, 9f, 0f), b.Transform.Position);
        var aim = Vector3.Normalize(s.Point1.Transform.Position - start.Transform.Position);
        Assert.True(Vector3.Distance(aim, b.moveTargetDirect) < 1e-4f);
        Assert.True(s.RunUntil(() => b.IsDeath, 8f));
        Assert.Equal(5f, s.Survivor.Taken);

        // One more, made on the survivor itself: it goes off while its start clip still plays.
        var on = s.SpawnAt<ZombieBoomer>(EnemyType.BOMBER_FALL, new Vector3(0f, 1.5f, 0f));
        s.Frames(3);
        Assert.False(on.ReadyToWork);
        Assert.True(on.IsDeath);
        // The total of both boomers, 5 each.
        Assert.Equal(10f, s.Survivor.Taken);
    }

    [Fact]
    public void A_wave_s_boomer_without_a_survivor_to_fly_at_leaves_at_once_and_the_level_s_remaining_count_still_comes_to_zero()
    {
        using var w = new RunnerScene(1f, Row());
        w.AttackPoint(1f, 1);
        w.Template(EnemyType.BOMBER_FALL);
        // Compared with the count from before the spawn rather than with zero, so a template that
        // FindAll may list does not matter.
        var before = EngineObject.FindAll<ZombieBoomer>().Count;
        w.Registry.ProductEnemy(new ItemData { type = (int)EnemyType.BOMBER_FALL, routeIndex = -1 }, Row());
        w.Frames(2);
        // The boomer still counts in the level's total, yet nothing remains to be killed; a
        // remainder stuck at one would leave the level waiting for an enemy that is gone.
        Assert.Equal(1, w.Registry.LevelTotalEnemyCount);
        Assert.Equal(0, w.Registry.RestEnemyCount);
        Assert.Empty(w.Registry.Enemys);
        Assert.Equal(before, EngineObject.FindAll<ZombieBoomer>().Count);
        Assert.Single(w.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.EndsWith("has no survivor to fly at: it leaves the wave", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_survivor_to_fly_at_a_boomer_stays_inert_and_unregistered()
    {
        using var w = new RunnerScene(1f, Row());
        w.AttackPoint(1f, 1);
        w.Template(EnemyType.BOMBER_FALL);
        // Made by position rather than by a wave: here the boomer stays in the scene instead of
        // leaving.
        var b = Assert.IsType<ZombieBoomer>(w.Registry.ProductEnemy(EnemyType.BOMBER_FALL, new Vector3(20f, 10f, 0f), -1, false, 0));
        w.Seconds(2f);
        Assert.Empty(w.Registry.Enemys);
        // With no state machine and no draws, its set-up stopped before either began, which is why
        // it hangs exactly where it was made.
        Assert.Null(b.Machine);
        Assert.Empty(RunnerScene.Draws(b));
        Assert.Equal(new Vector3(20f, 10f, 0f), b.Transform.Position);
    }
}
