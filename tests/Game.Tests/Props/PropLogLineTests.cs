using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Enemies;
using Game.Framework;
using Game.Props;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Props;

/// <summary>The lines the game log writes as props work: each said once, and an ice mine named as one.</summary>
public sealed class PropLogLineTests
{
    /// <summary>What plays, the start that every line of its kind has, and the one line of that kind it must write.</summary>
    public static TheoryData<string, string, string> Cases() => new()
    {
        { "a mine under a zombie", "went off! ", "went off! name:Mine,type:LANDMINE" },
        // Every mine registers as LANDMINE: the name tells the ice mine.
        { "an ice mine under a zombie", "went off! ", "went off! name:IceMine,type:LANDMINE" },
        { "a parachuted mine landing", "parachute mine ", "parachute mine Mine landed" },
        { "a parachuted ice mine landing", "parachute mine ", "parachute mine IceMine landed" },
        // The level's place has several scene triggers, and every one of them reacts to the event.
        { "a level event dimming a barrel", "prop ", "prop OILBARREL of point 1 dimmed" },
        { "a level event lighting a barrel again", "prop ", "prop OILBARREL of point 1 lit again" },
        { "a level event making a barrel invincible", "prop ", "prop OILBARREL of point 1 made invincible" },
        // A runner's body parts enter the band one by one.
        { "a runner walking through a hurrying band", "speed band ", "speed band 1.6 takes NORMAL_MAN_ZOMBIE" },
        { "a runner walking through a slowing band", "speed band ", "speed band 0.5 takes NORMAL_MAN_ZOMBIE" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_prop_names_what_it_did_once(string play, string kind, string line)
    {
        var log = Play(play);
        Assert.Equal([line], log.Where(l => l.StartsWith(kind, StringComparison.Ordinal)));
    }

    private static List<string> Play(string play) => play switch
    {
        "a mine under a zombie" => MineUnderAZombie(PropType.LANDMINE),
        "an ice mine under a zombie" => MineUnderAZombie(PropType.ICE_LANDMINE),
        "a parachuted mine landing" => ParachutedMineLanding(EnemyType.PARACHULE_LAND_MINE),
        "a parachuted ice mine landing" => ParachutedMineLanding(EnemyType.PARACHULE_ICE_LAND_MINE),
        "a level event dimming a barrel" => LevelEvent("3_4_1_x_0_0.2"),
        "a level event lighting a barrel again" => LevelEvent("3_5_1_x_0_0.2"),
        "a level event making a barrel invincible" => LevelEvent("3_6_1_x_0_0.2"),
        "a runner walking through a hurrying band" => RunnerThroughBand(PropType.AcclerationBands),
        "a runner walking through a slowing band" => RunnerThroughBand(PropType.DecelerationBands),
        _ => throw new ArgumentOutOfRangeException(nameof(play), play, null),
    };

    private static PropScene Props()
    {
        var w = new PropScene();
        new SceneObject("VibrationDemo").Add<Game.Effects.VibrationDemo>();
        return w;
    }

    // A zombie's own body walks onto the mine, then on over it.
    private static List<string> MineUnderAZombie(PropType type)
    {
        using var w = Props();
        var mine = w.Prop<LandMine>(type, 0f, -6f);
        var body = new SceneObject("Body") { Layer = Layers.EnemyBody };
        body.Transform.Position = new Vector3(-4f, -5.8f, 0f);
        body.Add<BoxCollider>().Size = new Vector2(0.5f, 1f);
        var mover = body.Add<Body2D>();
        mover.Kind = BodyKind.Kinematic;
        w.Frames(2);
        mover.MoveTo(new Vector2(0f, -5.8f));
        w.Frames(3);
        mover.MoveTo(new Vector2(0.3f, -5.8f));
        w.Game.Headless.RunSeconds(6f);
        Assert.True(mine == null);
        return w.Game.Log.Lines().ToList();
    }

    private static List<string> ParachutedMineLanding(EnemyType type)
    {
        using var w = Props();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -7f, 0f);
        ground.Add<BoxCollider>().Size = new Vector2(20f, 2f);
        var mine = w.Place<ParachuteLandMine>(Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(type))!, 5f, -2f);
        w.Game.Headless.RunSeconds(6f);
        Assert.True(mine.hasLand);
        return w.Game.Log.Lines().ToList();
    }

    // A played level whose slot 1 holds a barrel before the event's wait ends.
    private static List<string> LevelEvent(string text)
    {
        using var level = new PlayedLevel(1f, [new TestWave(true, new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 0.2f, 5f))], [text]);
        level.Game.RunUntil(StateID.S_BeforGaming);
        level.Game.Frames(2);
        var point = PropManager.Instance!.GetPropPoint(1)!;
        Assert.NotNull(PropManager.Instance.CreateProp(PropType.OILBARREL, point.Transform.Position, point.Transform, true));
        Assert.True(EngineObject.FindAll<Game.Flow.SceneTrigger>().Count > 1);
        level.Game.Headless.RunSeconds(1f);
        return level.Game.Log.Lines().ToList();
    }

    // The band on the road ahead of a runner, which walks in and on out of it.
    private static List<string> RunnerThroughBand(PropType type)
    {
        using var w = new RunnerScene();
        var band = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Prop(type))!);
        band.Transform.Position = new Vector3(4f, EnemyScene.GroundY, 0f);
        // Spilt ice that outlasts the walk through it.
        band.Get<AccelerationBands>()!.LimitTime = 60f;
        var runner = w.Spawn(EnemyType.NORMAL_MAN_ZOMBIE, 12f);
        Assert.True(w.RunUntil(() => runner._targetBandSpeedRate != 1f, 20f));
        Assert.True(w.RunUntil(() => runner.Transform.Position.X < 0f, 40f));
        Assert.Equal(1f, runner._targetBandSpeedRate);
        return w.Log.Lines().ToList();
    }
}
