using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Tests.Support;

/// <summary>
/// A level's prop world without the level: the prop, obstacle and enemy registries, the effects, a
/// camera at (0, 0) of size 10, and level data of the given hit-point rate, with the replay recording.
/// Props come from the shipped templates; enemies are <see cref="TargetEnemy"/> targets that write
/// down their hits.
/// </summary>
public sealed class PropScene : IDisposable
{
    public PropScene(float levelHpRate = 1f)
    {
        Game = TestGame.ForLevel();
        Game.AddData();
        Game.UseLevels(new LevelData { LevelHPRate = levelHpRate });
        Game.AddParticles();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = camera.Add<Camera>();
        Camera.OrthographicSize = 10f;
        Props = new SceneObject("PropManager").Add<PropManager>();
        Obstacles = new SceneObject("ObsManager").Add<ObsManager>();
        Enemies = new SceneObject("EnemyManager").Add<EnemyManager>();
        Replay.Init();
        Start = Replay.Record;
    }

    public TestGame Game { get; }
    public Camera Camera { get; }
    public PropManager Props { get; }
    public ObsManager Obstacles { get; }
    public EnemyManager Enemies { get; }
    public ReplayManager Replay => Game.Replay;
    /// <summary>The record right after its start line.</summary>
    public string Start { get; }

    public void Dispose() => Game.Dispose();

    public void Frames(int n) => Game.Frames(n);

    /// <summary>A copy of the prop template of <paramref name="type"/> at (x, y), begun.</summary>
    public T Prop<T>(PropType type, float x, float y) where T : PropBase
    {
        var prop = Props.CreateProp(type, new Vector3(x, y, 0f), null, false);
        Game.Frames(1);
        return Assert.IsAssignableFrom<T>(prop);
    }

    /// <summary>A copy of <paramref name="template"/> at (x, y), begun.</summary>
    public T Place<T>(SceneObject template, float x, float y) where T : class
    {
        var go = EngineObject.Instantiate(template);
        go.Transform.Position = new Vector3(x, y, 0f);
        Game.Frames(1);
        return go.Get<T>() ?? go.FindInChildren<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);
    }

    /// <summary>A listed target enemy at (x, y) with one body part there.</summary>
    public TargetEnemy Enemy(float x, float y)
    {
        var root = new SceneObject("Target");
        root.Transform.Position = new Vector3(x, y, 0f);
        var enemy = root.Add<TargetEnemy>();
        Enemies.Add(enemy);
        return enemy;
    }

    /// <summary>The record's lines of one action code after the start line.</summary>
    public List<string> Lines(ReplayActionType code)
        => Replay.Record[Start.Length..].Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.Split(',')[1] == ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();

    /// <summary>The screen pixel (from the bottom left) of a world point.</summary>
    public Vector2 Pixel(float x, float y)
    {
        var p = Camera.WorldToScreen(new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }
}
