using Ember.Audio;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;

namespace Ember.Headless;

public sealed record HeadlessOptions
{
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;
    /// <summary>Virtual frame time; 1/30 exercises the low-frame-rate branches.</summary>
    public float FrameSeconds { get; init; } = 1f / 60;
    public float FixedSeconds { get; init; } = 0.02f;
    /// <summary>Persistent data folder; default: a fresh temporary folder, deleted on dispose.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Streaming-assets folder; default: the shipped content next to the program.</summary>
    public string? StreamingAssetsFolder { get; init; }
    public string? ContentRoot { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>The seed was given for this run (--seed); see <see cref="EngineOptions.SeedIsFixed"/>.</summary>
    public bool SeedIsFixed { get; init; }
    public int AsyncLoadFrames { get; init; } = 2;
    /// <summary>Also write the engine log to the console.</summary>
    public bool LogToConsole { get; init; }
    /// <summary>The input source; default: a fresh <see cref="ScriptedInput"/>.</summary>
    public ScriptedInput? Input { get; init; }
    /// <summary>Nobody reads the rendered frames; see <see cref="EngineOptions.NoPicture"/>. Tests that read them leave it off.</summary>
    public bool NoPicture { get; init; }
}

/// <summary>
/// An engine with no window, no sound device and a virtual clock: every <see cref="Frame"/> advances
/// time by exactly the frame time. Tests and the --headless host run the real game on it.
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    private readonly VirtualClock _clock;
    private readonly string? _ownedDataFolder;
    private readonly ConsoleLogSink? _console;

    private HeadlessEngine(HeadlessOptions o, Action<Engine>? install)
    {
        _clock = new VirtualClock(o.FrameSeconds);
        var data = o.DataFolder;
        if (data is null)
        {
            data = Path.Combine(Path.GetTempPath(), "ember-" + Guid.NewGuid().ToString("N"));
            _ownedDataFolder = data;
        }
        Directory.CreateDirectory(data);
        Input = o.Input ?? new ScriptedInput();
        Audio = new NullAudioBackend();
        Log = new MemoryLog();
        EngineLog.AddSink(Log);
        if (o.LogToConsole) EngineLog.AddSink(_console = new ConsoleLogSink());
        Engine = Engine.Create(new EngineOptions
        {
            Render = Render = new NullRenderBackend(),
            Audio = Audio,
            Input = Input,
            Clock = _clock,
            ScreenWidth = o.ScreenWidth,
            ScreenHeight = o.ScreenHeight,
            DataFolder = data,
            StreamingAssetsFolder = o.StreamingAssetsFolder,
            ContentRoot = o.ContentRoot,
            Seed = o.Seed,
            SeedIsFixed = o.SeedIsFixed,
            AsyncLoadFrames = o.AsyncLoadFrames,
            NoPicture = o.NoPicture,
        });
        Engine.TimeState.FixedDelta = o.FixedSeconds;
        install?.Invoke(Engine);
    }

    public static HeadlessEngine Create(HeadlessOptions? options = null, Action<Engine>? install = null)
        => new(options ?? new HeadlessOptions(), install);

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public MemoryLog Log { get; }
    public NullAudioBackend Audio { get; }
    public NullRenderBackend Render { get; }
    public string DataFolder => Engine.App.DataFolder;

    /// <summary>One whole frame: update and render, with the virtual clock one frame on.</summary>
    public void Frame()
    {
        _clock.Advance();
        Engine.Frame();
        Engine.Render();
    }

    /// <summary>
    /// Only the update half of a frame: the virtual clock one frame on and <see cref="Engine.Frame"/>,
    /// no render, as a window host does when it updates twice before one draw.
    /// </summary>
    public void Update()
    {
        _clock.Advance();
        Engine.Frame();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Frames until this much virtual time has passed.</summary>
    public void RunSeconds(float simulatedSeconds)
    {
        var frames = (int)Math.Ceiling(simulatedSeconds / _clock.FrameSeconds - 1e-6);
        Frames(frames);
    }

    /// <summary>Frames until the condition holds (checked after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Loads a scene and commits it within the call.</summary>
    public void LoadSceneNow(int buildIndex) => Engine.Scenes.LoadNow(buildIndex);

    public void SimulateAppPause(bool paused) => Engine.NotifyAppPause(paused);

    public void Dispose()
    {
        Engine.Dispose();
        EngineLog.RemoveSink(Log);
        if (_console is not null) EngineLog.RemoveSink(_console);
        if (_ownedDataFolder is not null)
        {
            try { Directory.Delete(_ownedDataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
