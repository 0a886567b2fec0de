/*
 * Writes a one-level data file to a temporary folder, starts a game engine that reads its
 * streaming assets from there, and selects that level. The constructor does this in a fixed order,
 * and Dispose shuts the engine down before it removes the folder.
 */
using Game.Data;
using Ql.Protobuf;

namespace Game.Tests.Audio;

/// <summary>A game engine whose data manager has chosen level 1 of a small level file with the given scene and ambience.</summary>
internal sealed class LevelFixture : IDisposable
{
    private readonly string _streaming;

    public LevelFixture(string sceneId, string ambient, string abId = "")
    {
        // The random part of the name gives each fixture a folder of its own.
        _streaming = Path.Combine(Path.GetTempPath(), "levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_streaming);
        var file = new AllLevelData();
        var level = new LevelData { LevelName = "L1", SceneID = sceneId, Ambient = ambient, ABID = abId };
        level.Waves.Add(new WaveData { needWait = true, Items = { new ItemData { type = 3 }, new ItemData { type = 1 } } });
        level.Survivors.Add(new SurvivorData());
        file.Levels.Add(level);
        file.Enemys.Add(new EnemyData { type = 3 });
        // The file must be in place before InitLevelData reads it.
        File.WriteAllBytes(Path.Combine(_streaming, GameDataManager.levelDataPathByte[1]), DuvraProtobuf.serializeProtoObject(file));

        Engine = new GameTestEngine(streamingFolder: _streaming);
        Data = GameDataManager.Instance!;
        Data.LoadUserDataList();
        Data.SelfData.UserGroup = 0;
        // A load error is thrown here, so a broken fixture fails in its setup and not later in a
        // test's checks.
        if (Data.InitLevelData() is { } error) throw new InvalidOperationException(error.Message);
        Data.SetCurrChooseLevel(1);
    }

    public GameTestEngine Engine { get; }
    public GameDataManager Data { get; }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(_streaming, recursive: true); }
        catch (IOException) { }
    }
}
