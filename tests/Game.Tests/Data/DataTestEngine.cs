using Ember.Core;
using Ember.Headless;
using Game.Data;
using Game.Framework;
using Velto.Util;

namespace Game.Tests.Data;

/// <summary>
/// A headless engine with its own temporary data and streaming-assets folders, the data layer's
/// assets registered and a <see cref="GameDataManager"/> on "Global" with a fixed clock.
/// </summary>
internal sealed class DataTestEngine : IDisposable
{
    public static readonly DateTime DefaultNow = new(2024, 5, 23, 14, 7, 9);

    private readonly string _root;

    public DataTestEngine(DateTime? now = null, bool logs = true)
    {
        _root = Path.Combine(Path.GetTempPath(), "gamedata-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(_root, "data");
        StreamingFolder = Path.Combine(_root, "streaming");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(StreamingFolder);
        _logs = logs;
        Now = now ?? DefaultNow;
        Start();
    }

    private readonly bool _logs;

    public HeadlessEngine Headless { get; private set; } = null!;
    public MemoryLog Log => Headless.Log;
    public string DataFolder { get; }
    public string StreamingFolder { get; }
    public DateTime Now { get; set; }
    public GameDataManager Data { get; private set; } = null!;

    public string SavePath => Path.Combine(DataFolder, GameDataManager.backupsPath);

    /// <summary>A new start of the game on the same folders.</summary>
    public void Restart()
    {
        Headless.Dispose();
        Start();
    }

    private void Start()
    {
        Headless = HeadlessEngine.Create(new HeadlessOptions { DataFolder = DataFolder, StreamingAssetsFolder = StreamingFolder });
        DataAssets.Register();
        Velto_Debug.EnableLog = _logs;
        var global = new SceneObject("Global");
        Data = global.Add<GameDataManager>();
        Data.Clock = () => Now;
    }

    /// <summary>The global switches on "Global" (their creation sets the log switch; the test's choice is kept).</summary>
    public GlobalManager AddGlobalManager()
    {
        var global = Data.SceneObject.Add<GlobalManager>();
        Velto_Debug.EnableLog = _logs;
        return global;
    }

    /// <summary>Copies the shipped data files (level curves, weapon table, engine configuration) into the test's streaming folder.</summary>
    public void UseShippedData()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            WriteStreaming(Path.GetRelativePath(shipped, file), File.ReadAllBytes(file));
    }

    public void WriteStreaming(string relative, byte[] bytes)
    {
        var path = Path.Combine(StreamingFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void WriteStreaming(string relative, string text) => WriteStreaming(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        Headless.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
