using Ember.Core;
using Ember.Headless;
using Game.Data;
using Game.Framework;
using Game.Replay;
using Velto.Util;

namespace Game.Tests.Replay;

/// <summary>
/// A headless engine with "Global" carrying the global switches, the game data manager (on a fixed
/// clock, so the run's seed is known) and the replay manager; the log switch is on.
/// </summary>
internal sealed class ReplayTestEngine : IDisposable
{
    /// <summary>The fixed clock; the run's seed made from it is 23 × 10000 + 7 × 100 + 9.</summary>
    public static readonly DateTime Now = new(2024, 5, 23, 14, 7, 9);
    public const int ClockSeed = 230709;

    public ReplayTestEngine(HeadlessOptions? options = null)
    {
        Headless = HeadlessEngine.Create(options);
        DataAssets.Register();
        Global = new SceneObject("Global");
        Switches = Global.Add<GlobalManager>();
        Velto_Debug.EnableLog = true;
        Data = Global.Add<GameDataManager>();
        Data.Clock = () => Now;
        Replay = Global.Add<ReplayManager>();
    }

    public HeadlessEngine Headless { get; }
    public MemoryLog Log => Headless.Log;
    public SceneObject Global { get; }
    public GlobalManager Switches { get; }
    public GameDataManager Data { get; }
    public ReplayManager Replay { get; }

    public List<LogEntry> Errors() => Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();

    public void Dispose() => Headless.Dispose();
}
