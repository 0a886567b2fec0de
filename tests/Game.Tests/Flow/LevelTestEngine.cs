using Ember.Core;
using Ember.Headless;
using Game.Audio;
using Game.Framework;
using Game.Replay;
using Velto.Util;

namespace Game.Tests.Flow;

/// <summary>
/// A headless engine with the whole game installed and "Global" carrying the switches, the replay
/// manager and a game manager that never begins (so the audio manager is found on its object). The
/// log switch is on. Level pieces are added by the tests.
/// </summary>
internal sealed class LevelTestEngine : IDisposable
{
    public LevelTestEngine(HeadlessOptions? options = null)
    {
        Headless = HeadlessEngine.Create(options, GameBoot.Install);
        Global = new SceneObject("Global");
        Switches = Global.Add<GlobalManager>();
        Velto_Debug.EnableLog = true;
        Audio.GameTestEngine.AddGameManager(Global);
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

    public List<LogEntry> Errors() => Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();

    public void Frame() => Headless.Frame();

    public void Dispose() => Headless.Dispose();
}
