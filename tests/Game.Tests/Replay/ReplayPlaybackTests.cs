using Ember.Physics;
using Ember.Core;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Replay;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Replay;

/// <summary>A prop that counts how often it went off.</summary>
internal sealed class CountingProp : PropBase
{
    public int Activations;

    public override void Active() => Activations++;
}

/// <summary>A projectile that counts its endings.</summary>
internal sealed class CountingThrowen : ThrowenObj
{
    public int Endings;

    public override void Active() => Endings++;
}

/// <summary>A weak point that notes what playback did to it.</summary>
internal sealed class NotedWeakPoint : WeakPointerBase
{
    public readonly List<string> Calls = new();

    public override void SetHpByReplay(int hp) => Calls.Add("count " + hp);

    public override void SetHpByReplay(float hp) => Calls.Add("hp " + hp.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected override void OnDeath() => Calls.Add("death");
}

/// <summary>Playing a replay text: its first two lines, the outcome check, and its lines by level time.</summary>
public sealed class ReplayPlaybackTests : IDisposable
{
    private const string Start = "0.000,3,987,2,14,13,1,2,3,4,61234,1920,1080\n";

    private readonly TestGame _engine = TestGame.WithReplay();
    private readonly GameManager _game;

    public ReplayPlaybackTests()
    {
        _game = TestGame.AddIdleGameManager(_engine.Global);
        // The replay leaves for the loading scene; here it is an empty one.
        Scenes.Define(1, "LoadingScene", _ => { });
    }

    public void Dispose() => _engine.Dispose();

    private ReplayManager Replay => _engine.Replay;

    /// <summary>Starts the replay of <paramref name="text"/>, lets its scene change happen and starts its level.</summary>
    private void Play(string text)
    {
        Assert.True(Replay.SetReplayBuffer(text));
        _engine.Frame();
        Replay.StartPlay();
    }

    /// <summary>One frame at this level time.</summary>
    private void FrameAt(float levelTime)
    {
        _game.GameTime = levelTime;
        _engine.Frame();
    }

    [Theory]
    [InlineData(3, false, true)]
    [InlineData(3, true, true)]
    [InlineData(2, false, true)]
    [InlineData(2, true, false)]
    public void The_status_and_GAMESTART_lines_set_up_the_replay_and_only_failed_levels_play_while_fail_only_is_on(int status, bool failOnly, bool starts)
    {
        _engine.Switches.IsReplayFailOnly = failOnly;

        Assert.Equal(starts, Replay.SetReplayBuffer("0,10," + status + "\n" + Start + "1.000,12\n"));

        Assert.Equal(starts, _engine.Switches.IsReplay);
        Assert.Equal(2, Replay.ReplayIndex);
        Assert.Equal(status == 2, _engine.Data.TempLevelStatus);
        // A refused record has had its two lines played all the same: its level and seed are set.
        Assert.Equal(14, _engine.Data.currChooseLevel);
        Assert.Equal(61234, _engine.Data.GetRandomSeed());
        var drawn = EngineRandom.Value;
        EngineRandom.Seed(61234);
        Assert.Equal(EngineRandom.Value, drawn);
        Assert.Equal(starts ? 1 : 0, _engine.Log.Entries.Count(e => e.Text == "change to LoadingScene"));
        _engine.Switches.IsReplay = true;
        var copy = _engine.Data.SelfData;
        Assert.Equal(("987", 2, 13), (copy.ID, copy.UserGroup, copy.ChooseWeapon));
        Assert.Equal([1, 2, 3, 4], _engine.Data.GetPlayerWeaponListByID(13));
    }

    [Fact]
    public void Lines_play_on_the_frame_their_level_time_is_reached_in_text_order_and_the_last_releases_the_touch()
    {
        // 61 frames of 1/60 s: a touch recorded at 1.0166667 s is written "1.017".
        Play("0,10,3\n" + Start + "1.000,2,1\n1.000,1,0.25000,0.75000\n1.017,1,0.50000,0.50000\n1.050,1,0.10000,0.20000\n2.000,5,1\n");
        Assert.Equal(0, Replay.TouchCount);

        FrameAt(0.99f);
        Assert.Equal(2, Replay.ReplayIndex);
        FrameAt(61 / 60f);
        Assert.Equal(5, Replay.ReplayIndex);
        Assert.Equal(1, Replay.TouchCount);
        Assert.Equal(new Vector2(0.5f, 0.5f), Replay.MousePosition);
        Assert.False(Replay.IsReplayEnd);

        FrameAt(3f);
        Assert.Equal(new Vector2(0.1f, 0.2f), Replay.MousePosition);
        Assert.True(Replay.IsReplayEnd);
        // The recorded finger is lifted once the record is over; the pointer stays where it was.
        Assert.Equal(0, Replay.TouchCount);
        // Nothing is recorded meanwhile.
        Assert.Equal("", Replay.Record);
    }

    [Fact]
    public void The_lines_of_props_projectiles_obstacles_and_weak_points_reach_them_and_a_missing_one_is_dropped()
    {
        Play("0,10,3\n" + Start +
             "1.000,6,0\n1.000,6,5\n" +
             "1.000,8,0,1.00000,2.00000\n1.000,8,3,0.00000,0.00000\n" +
             "1.000,9,0,0.25000\n1.000,9,0,0.00000\n1.000,9,4,0.50000\n" +
             "1.000,15,1,3,0.75000\n1.000,14,1\n1.000,14,2\n1.000,15,2,1,1.00000\n");
        var prop = new SceneObject("Barrel").Add<CountingProp>();
        new SceneObject("PropManager").Add<PropManager>().Add(prop);
        var thrown = new SceneObject("Stone").Add<CountingThrowen>();
        new SceneObject("ThrowenObjManager").Add<ThrowenObjManager>().Add(thrown);
        new SceneObject("ObsManager").Add<ObsManager>();
        var wallObject = new SceneObject("Wall");
        wallObject.SetActive(false);
        var hitPoint = new SceneObject("HitPoint");
        hitPoint.Transform.SetParent(wallObject.Transform);
        var hitCollider = hitPoint.Add<BoxCollider>();
        var wall = wallObject.Add<SimpleObs>();
        wall.HitPoint = hitPoint.Transform;
        wallObject.SetActive(true);
        wall.SetHP(80);
        var weak = new SceneObject("Sac").Add<NotedWeakPoint>();
        weak.ID = 1;
        WeakPointerBase.AllWeakPointers.Add(weak);

        FrameAt(1f);

        Assert.Equal(1, prop.Activations);
        Assert.Equal(1, thrown.Endings);
        // A quarter of the hit points, then none: the wall breaks.
        Assert.True(wall.IsDeath);
        Assert.False(hitCollider.Enabled);
        Assert.Equal(["count 3", "hp 0.75", "death"], weak.Calls);
        Assert.Equal(5, _engine.Log.Entries.Count(e => e.Text == ReplayManager.MissingTargetText && e.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_obstacle_s_hits_lower_its_hit_points_and_are_recorded_only_outside_a_replay(bool replaying)
    {
        Replay.Init();
        var start = Replay.Record;
        _game.GameTime = 2f;
        new SceneObject("ObsManager").Add<ObsManager>();
        new SceneObject("First").Add<SimpleObs>().SetHP(10);
        var wall = new SceneObject("Wall").Add<SimpleObs>();
        wall.SetHP(80);
        _engine.Switches.IsReplay = replaying;

        wall.GetHit(EnemyPart.BODY, 20f, DamageType.buttle);
        wall.GetHit(EnemyPart.BODY, 60f, DamageType.buttle);

        Assert.Equal(1, wall.ObsID);
        Assert.Equal(!replaying, wall.IsDeath);
        Assert.Equal(replaying ? start : start + "2.000,9,1,0.75000\n2.000,9,1,0.00000\n", Replay.Record);
    }
}
