using Ember.Core;
using Ember.Headless;
using Ember.Rendering;
using Game.Audio;
using Game.DevTools.Showcases;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Velto.Util;

namespace Game.Tests.Audio;

/// <summary>
/// A headless engine with the whole game installed, the sorting layers set, the log switch on and
/// a "Global" object with the global switches, a game manager and the audio manager. The game
/// manager is switched off, so the game's start-up never runs. Tests add what they need.
/// </summary>
internal sealed class GameTestEngine : IDisposable
{
    public GameTestEngine(float frameSeconds = 1f / 60, string? dataFolder = null, string? streamingFolder = null, bool initAudio = true)
    {
        Headless = HeadlessEngine.Create(new HeadlessOptions
        {
            FrameSeconds = frameSeconds,
            DataFolder = dataFolder,
            StreamingAssetsFolder = streamingFolder,
        }, GameBoot.Install);
        Global = new SceneObject("Global");
        Switches = Global.Add<GlobalManager>();
        Velto_Debug.EnableLog = true;
        AddGameManager(Global);
        Manager = Global.Add<MyAudioManager>();
        if (initAudio) Audio.Init();
    }

    /// <summary>A game manager that never begins: it only marks its object as the game manager's.</summary>
    public static GameManager AddGameManager(SceneObject on)
    {
        var game = on.Add<GameManager>();
        game.Enabled = false;
        return game;
    }

    public HeadlessEngine Headless { get; }
    public MemoryLog Log => Headless.Log;
    public SceneObject Global { get; }
    public GlobalManager Switches { get; }
    public MyAudioManager Manager { get; }

    /// <summary>The manager as the game finds it (through the game manager's object).</summary>
    public MyAudioManager Audio => MyAudioManager.Instance ?? throw new InvalidOperationException("no audio manager");

    public void Frame() => Headless.Frame();

    public void Frames(int n) => Headless.Frames(n);

    /// <summary>A particle manager on an object of its own.</summary>
    public ParticlesManager AddParticles() => new SceneObject("ParticlesManager").Add<ParticlesManager>();

    /// <summary>Every sound object alive in the scene, in creation order.</summary>
    public List<SceneObject> SoundObjects()
        => EngineObject.FindAll<Ember.Audio.AudioSource>(includeInactive: true)
            .Where(s => s.SceneObject.Name.StartsWith("Audio: ", StringComparison.Ordinal))
            .Select(s => s.SceneObject).ToList();

    /// <summary>Entries of the log at warning level or above.</summary>
    public List<LogEntry> Problems() => Log.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();

    public void Dispose() => Headless.Dispose();
}
