using Ember.Core;
using Ember.Headless;
using Game.Audio;
using Game.Data;
using Game.Framework;
using Game.Replay;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Tests.Flow;

/// <summary>
/// A headless engine with the whole game installed and "Global" carrying the switches, the replay
/// manager and a game manager that never begins (so the audio manager is found on its object). The
/// log switch is on. Level pieces are added by the tests.
/// </summary>
internal sealed class LevelTestEngine : IDisposable
{
    private readonly string _streaming = Path.Combine(Path.GetTempPath(), "level-" + Guid.NewGuid().ToString("N"));

    public LevelTestEngine(HeadlessOptions? options = null)
    {
        Directory.CreateDirectory(_streaming);
        Headless = HeadlessEngine.Create((options ?? new HeadlessOptions()) with { StreamingAssetsFolder = _streaming }, GameBoot.Install);
        Global = new SceneObject("Global");
        Switches = Global.Add<GlobalManager>();
        Velto_Debug.EnableLog = true;
        Support.TestGame.AddIdleGameManager(Global);
        Replay = Global.Add<ReplayManager>();
    }

    public HeadlessEngine Headless { get; }
    public MemoryLog Log => Headless.Log;
    public SceneObject Global { get; }
    public GlobalManager Switches { get; }
    public ReplayManager Replay { get; }

    /// <summary>The audio manager, its catalogue read.</summary>
    public MyAudioManager AddAudio()
    {
        var audio = Global.Add<MyAudioManager>();
        audio.Init();
        return audio;
    }

    /// <summary>The game data manager with <paramref name="levels"/> as the level file of every group, level 1 chosen.</summary>
    public GameDataManager UseLevels(params LevelData[] levels)
    {
        var file = new AllLevelData();
        file.Levels.AddRange(levels);
        var bytes = DuvraProtobuf.serializeProtoObject(file);
        foreach (var name in GameDataManager.levelDataPathByte.Distinct()) File.WriteAllBytes(Path.Combine(_streaming, name), bytes);
        var data = GameDataManager.Instance;
        if (data == null) throw new InvalidOperationException("no game data manager");
        Assert.Null(data.InitLevelData());
        data.currChooseLevel = 1;
        return data;
    }

    public List<LogEntry> Errors() => Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();

    public void Frame() => Headless.Frame();

    public void Dispose()
    {
        Headless.Dispose();
        try { Directory.Delete(_streaming, recursive: true); }
        catch (IOException) { }
    }
}
