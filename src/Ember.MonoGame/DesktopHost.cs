using Ember.Audio;
using Ember.Core;
using Ember.Platform;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Ember.MonoGame;

/// <summary>What the desktop window runs.</summary>
public sealed record DesktopHostOptions
{
    public required Action<Engine> Install { get; init; }
    /// <summary>Build index of the first scene.</summary>
    public required int StartScene { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Close with exit code 0 after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Write a PNG of the last frame before closing.</summary>
    public string? ScreenshotPath { get; init; }
    public string? DataFolder { get; init; }
    /// <summary>The name of the default data folder when <see cref="DataFolder"/> is not given.</summary>
    public string DataFolderName { get; init; } = "Ember";
    public string? StreamingAssetsFolder { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>The seed was given for this run (--seed): the game must not reseed from the clock.</summary>
    public bool SeedIsFixed { get; init; }
    /// <summary>Each frame steps the engine's clock by this much, however long it took (a run that plays alike each time); null: the real frame time.</summary>
    public double? FrameSeconds { get; init; }
    /// <summary>Called before each engine frame with its number (from 1); an exception out of it ends the run as a crash would.</summary>
    public Action<int>? BeforeFrame { get; init; }
    public Input.IInputSource? ScriptedInput { get; init; }
    public string Title { get; init; } = "Ember";
    /// <summary>Builds the audio backend; null (or a null result) runs silently.</summary>
    public Func<IAudioBackend?>? CreateAudio { get; init; }
}

/// <summary>
/// The MonoGame window: one whole engine frame per drawn frame (<see cref="Engine.Frame"/> then
/// <see cref="Engine.Render"/>, both in Draw), paced to the engine's target frame rate. MonoGame's
/// fixed time step is off and its Update only follows the window size: a fixed step would run
/// several updates before one draw after a slow frame, the later ones with a near-zero delta (and
/// would run the whole start-up before the first picture is on screen). The engine's own stopwatch
/// measures real frame time instead, so a slow frame is one long frame, as on a phone (clamped by
/// the maximum delta).
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly System.Diagnostics.Stopwatch _pace = System.Diagnostics.Stopwatch.StartNew();
    private Engine? _engine;
    private IClock? _clock;
    private GlRenderBackend? _renderer;
    private int _frames;
    private int _engineFrames;
    private double _nextFrameAt;
    // Exit was asked for; MonoGame may still call Draw once before the window closes.
    private bool _closing;
    private int _targetFps;

    public DesktopGame(DesktopHostOptions options)
    {
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = false,
        };
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        IsMouseVisible = true;
        IsFixedTimeStep = false;
        SetFrameRate(60);
    }

    /// <summary>Why the run failed, when it did (written to standard error by the caller).</summary>
    public string? Failure { get; private set; }

    /// <summary>The window and its graphics device exist; an exception after this is the game's, not the window's.</summary>
    public bool WindowOpened { get; private set; }

    private void SetFrameRate(int fps) => _targetFps = fps <= 0 ? 60 : fps;

    // Sleeps until the next frame is due; a frame that came late starts the next one at once.
    private void Pace()
    {
        var now = _pace.Elapsed.TotalSeconds;
        var wait = _nextFrameAt - now;
        if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
        now = _pace.Elapsed.TotalSeconds;
        var period = 1.0 / _targetFps;
        _nextFrameAt = Math.Max(_nextFrameAt + period, now);
    }

    protected override void Initialize()
    {
        // MonoGame created the window and the graphics device before calling this.
        WindowOpened = true;
        base.Initialize();
        _renderer = new GlRenderBackend(GraphicsDevice);
        IAudioBackend? audio = null;
        try { audio = _options.CreateAudio?.Invoke(); }
        catch (Exception ex) { EngineLog.Info($"no sound: {ex.Message}"); }

        _engine = Engine.Create(new EngineOptions
        {
            Render = _renderer,
            Audio = audio ?? new NullAudioBackend(),
            Input = _options.ScriptedInput ?? new MonoGameInput(Window),
            Clock = _clock = _options.FrameSeconds is { } step ? new VirtualClock(step) : new StopwatchClock(),
            ScreenWidth = GraphicsDevice.PresentationParameters.BackBufferWidth,
            ScreenHeight = GraphicsDevice.PresentationParameters.BackBufferHeight,
            DataFolder = _options.DataFolder,
            DataFolderName = _options.DataFolderName,
            StreamingAssetsFolder = _options.StreamingAssetsFolder,
            Seed = _options.Seed,
            SeedIsFixed = _options.SeedIsFixed,
        });
        _options.Install(_engine);
        _engine.Scenes.LoadNow(_options.StartScene);
        Activated += (_, _) => _engine?.NotifyAppPause(false);
        Deactivated += (_, _) => _engine?.NotifyAppPause(true);
    }

    protected override void Update(GameTime gameTime)
    {
        var e = _engine!;
        var pp = GraphicsDevice.PresentationParameters;
        var bounds = Window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0 && (bounds.Width != pp.BackBufferWidth || bounds.Height != pp.BackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        e.SetScreenSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        if (AppInfo.TargetFrameRate != _targetFps) SetFrameRate(AppInfo.TargetFrameRate);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_closing) return;
        var e = _engine!;
        Pace();
        _engineFrames++;
        _options.BeforeFrame?.Invoke(_engineFrames);
        if (_clock is VirtualClock step) step.Advance();
        e.Frame();
        e.Render();
        base.Draw(gameTime);
        _frames++;
        var done = _options.Frames is { } n && _frames >= n;
        if (done || AppInfo.QuitRequested)
        {
            if (_options.ScreenshotPath is { } path) WriteScreenshot(path);
            _closing = true;
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_options.ScreenshotPath is { } path && _options.Frames is null && !File.Exists(path)) WriteScreenshot(path);
        EngineLog.Info($"window run: {_engineFrames} engine frames, {_frames} drawn");
        _engine?.NotifyAppQuit();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _engine?.Dispose();
            _engine = null;
        }
        base.Dispose(disposing);
    }

    private void WriteScreenshot(string path)
    {
        try
        {
            var rgba = _renderer!.CaptureRgba(out var w, out var h);
            WritePng(path, rgba, w, h);
            EngineLog.Info($"screenshot written: {path} ({w}x{h}), {_renderer.LastDrawCalls} draw calls in the last frame");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Failure = $"could not write the screenshot '{path}': {ex.Message}";
        }
    }

    /// <summary>Encodes RGBA bytes (top row first) as a PNG file.</summary>
    public static void WritePng(string path, byte[] rgba, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
