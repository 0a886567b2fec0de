/*
 * Serializes a one-level file into a temporary streaming folder, then starts an audio engine that
 * reads from it, so the write has to come before the data manager loads. The constructor ends with
 * level 1 chosen, and disposal releases the engine before the folder it was given.
 */
using Game.Data;
using Game.Tests.Support;
using Ql.Protobuf;

namespace Game.Tests.Support;

/// <summary>A game engine whose data manager has chosen level 1 of a small level file with the given scene and ambience.</summary>
internal sealed class AudioLevelScene : IDisposable
{
    private readonly TempFolder _streaming = new("levels");

    public AudioLevelScene(string sceneId, string ambient, string abId = "")
    {
        var file = new AllLevelData();
        var level = new LevelData { LevelName = "L1", SceneID = sceneId, Ambient = ambient, ABID = abId };
        // Only the type 3 item has a row in the enemy table added below.
        level.Waves.Add(new WaveData { needWait = true, Items = { new ItemData { type = 3 }, new ItemData { type = 1 } } });
        level.Survivors.Add(new SurvivorData());
        file.Levels.Add(level);
        file.Enemys.Add(new EnemyData { type = 3 });
        _streaming.Write(GameDataManager.levelDataPathByte[1], DuvraProtobuf.serializeProtoObject(file));

        Engine = TestGame.WithAudio(streamingFolder: _streaming.Path);
        Data = GameDataManager.Instance!;
        Data.LoadUserDataList();
        Data.SelfData.UserGroup = 0;
        // InitLevelData returns its error, so it is rethrown here to stop a test running without
        // its level.
        if (Data.InitLevelData() is { } error) throw new InvalidOperationException(error.Message);
        Data.SetCurrChooseLevel(1);
    }

    public TestGame Engine { get; }
    public GameDataManager Data { get; }

    public void Dispose()
    {
        Engine.Dispose();
        _streaming.Dispose();
    }
}
