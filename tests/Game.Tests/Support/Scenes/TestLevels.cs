using System.Text.Json.Nodes;
using Game.Enemies;
using Game.Tests.Support;

namespace Game.Tests.Support;

/// <summary>One spawn item of a test level: the kind, the delay before the next item and the enemy's time limit.</summary>
internal sealed record TestItem(EnemyType Type, float TimeToNext, float LimitTime = 0.2f, int Route = 1)
{
    /// <summary>A special product's prop point and the route it opens (none: the record's defaults).</summary>
    public int? PropID { get; init; }
    public int? RouteID { get; init; }
}

/// <summary>One wave of a test level.</summary>
internal sealed record TestWave(bool NeedWait, params TestItem[] Items);

/// <summary>
/// The game started on a test level (level 1 for a new player, who goes straight into it), with
/// the level's folder removed afterwards.
/// </summary>
internal sealed class PlayedLevel : IDisposable
{
    private readonly string _folder;

    /// <param name="scene">The place the level is fought in, and <paramref name="distance"/> its camera's zoom.</param>
    /// <param name="standIns">The waves' kinds walk as stand-ins; off, they come as the game builds them.</param>
    public PlayedLevel(float timeBeforeStart, TestWave[] waves, string[]? events = null, float timeAfterEnd = 2f, EnemyType[]? table = null, string ambient = "zz1",
        string scene = "1", float distance = 1f, bool standIns = true)
    {
        _folder = TestLevels.Folder(timeBeforeStart, waves, events, timeAfterEnd, scene, table, ambient, distance);
        Game = TestGame.Flow(veteran: false, streaming: _folder);
        if (standIns) StandIns.Prime(waves.SelectMany(w => w.Items).Select(i => i.Type));
    }

    public TestGame Game { get; }

    /// <summary>Runs until play has begun; returns the frame on which it did.</summary>
    public int RunUntilPlay()
    {
        Game.RunUntil(global::Game.Framework.StateID.S_Gaming);
        return FrameOf("enter to state GamingState");
    }

    /// <summary>The frame of the first log line with this exact text; fails the test when there is none.</summary>
    public int FrameOf(string text)
    {
        foreach (var e in Game.Log.Entries)
            if (e.Text == text) return e.Frame;
        throw new Xunit.Sdk.XunitException("never logged: " + text);
    }

    /// <summary>The frames of every log line that starts with <paramref name="prefix"/>, in order.</summary>
    public List<int> FramesOf(string prefix)
        => Game.Log.Entries.Where(e => e.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Frame).ToList();

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// Level data files made the way the shipped ones are, with the data tool's "build" from the
/// readable form: one level (level 1 of every user group's file) with the given waves and events.
/// </summary>
internal static class TestLevels
{
    /// <summary>A streaming-assets folder holding the shipped weapon table and engine configuration and the test level under every level file name.</summary>
    /// <summary>The kinds of the level's enemy table unless a test gives its own.</summary>
    public static readonly EnemyType[] DefaultTable = [EnemyType.NORMAL_MAN_ZOMBIE, EnemyType.NORMAL_WOMAN_ZOMBIE, EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED];

    public static string Folder(float timeBeforeStart, TestWave[] waves, string[]? events = null, float timeAfterEnd = 2f, string scene = "1", EnemyType[]? table = null, string ambient = "zz1", float distance = 1f)
    {
        var root = Path.Combine(Path.GetTempPath(), "level-" + Guid.NewGuid().ToString("N"));
        var shipped = Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var source = Path.Combine(root, "level.json");
        File.WriteAllText(source, Source(timeBeforeStart, waves, events ?? [], timeAfterEnd, scene, table ?? DefaultTable, ambient, distance).ToJsonString());
        var built = Path.Combine(root, "level.bytes");
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.True(DataGen.Program.Run(["build", source, built], output, errors) == 0, errors.ToString());
        // A value the file cannot hold (a 0 where the default is not 0) would read back as something else.
        Assert.True(errors.ToString().Length == 0, errors.ToString());
        foreach (var name in new[] { "V50_LevelCurve_3", "V50_LevelCurve_4", "V40_LevelCurve_B_1" })
            File.Copy(built, Path.Combine(root, name), overwrite: true);
        return root;
    }

    private static JsonObject Source(float timeBeforeStart, TestWave[] waves, string[] events, float timeAfterEnd, string scene, EnemyType[] table, string ambient, float distance)
    {
        var waveNodes = new JsonArray();
        foreach (var wave in waves)
        {
            var items = new JsonArray();
            foreach (var item in wave.Items)
            {
                var node = new JsonObject
                {
                    ["type"] = item.Type.ToString(),
                    ["routeIndex"] = item.Route,
                    ["timeToNext"] = item.TimeToNext,
                    ["LimitTime"] = item.LimitTime,
                };
                if (item.PropID is { } prop) node["propID"] = prop;
                if (item.RouteID is { } route) node["routeID"] = route;
                items.Add(node);
            }
            waveNodes.Add(new JsonObject { ["needWait"] = wave.NeedWait, ["Items"] = items });
        }
        var eventNodes = new JsonArray();
        foreach (var e in events) eventNodes.Add(e);
        var level = new JsonObject
        {
            ["LevelName"] = "Test level",
            ["SceneID"] = scene,
            ["Ambient"] = ambient,
            ["TimeBeforeStart"] = timeBeforeStart,
            ["TimeAfterEnd"] = timeAfterEnd,
            ["DistanceCount"] = distance,
            // The barrier's slot on, the prop slots off: the test levels play without barrels, mines, rocks or planks.
            ["PropActive"] = new JsonArray(true, false, false, false, false, false),
            ["Survivors"] = new JsonArray(new JsonObject { ["routeIndex"] = 1, ["startIndex"] = 1, ["endIndex"] = 1, ["type"] = 1 }),
            ["Waves"] = waveNodes,
            ["LevelEvent"] = eventNodes,
        };
        var enemies = new JsonArray();
        for (var i = 0; i < table.Length; i++)
            enemies.Add(new JsonObject { ["type"] = table[i].ToString(), ["MaxHp"] = 30 + i, ["MinSpeed"] = 0.9f, ["MaxSpeed"] = 1f });
        return new JsonObject { ["Levels"] = new JsonArray(level), ["SpecialLevels"] = new JsonArray(), ["Enemys"] = enemies };
    }
}

/// <summary>
/// The level-flow tests play their waves with the stand-in walkers, which fall over when their time
/// limit runs out, whatever kind a spawn item names: the kinds' own behaviour is tested with the kinds.
/// </summary>
internal static class StandIns
{
    public static void Prime(IEnumerable<EnemyType> kinds)
    {
        var resources = global::Game.Framework.GameResourcesManager.Instance;
        if (resources == null) throw new InvalidOperationException("no resources manager");
        foreach (var kind in kinds.Distinct())
        {
            if ((int)kind <= 0 || (int)kind is > 100 and <= 200) continue;
            var path = "Tests/StandIn/" + kind;
            if (!Ember.Assets.Assets.IsRegistered(path)) Ember.Assets.Assets.RegisterTemplate(path, () => global::Game.Content.Templates.Enemies.StandInWalkers.BuildTemplate(kind));
            resources.SetEnemyGo((int)kind, Ember.Assets.Assets.Load<Ember.Core.SceneObject>(path));
        }
    }
}
