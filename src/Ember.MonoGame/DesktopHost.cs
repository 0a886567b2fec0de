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
    public Input.IInputSource? ScriptedInput { get; init; }
    public string Title { get; init; } = "Ember";
    /// <summary>Builds the audio backend; null (or a null result) runs silently.</summary>
    public Func<IAudioBackend?>? CreateAudio { get; init; }
}

/// <summary>
/// The MonoGame window: runs <see cref="Engine.Frame"/> in Update and <see cref="Engine.Render"/> in
/// Draw at the engine's target frame rate. The engine's own stopwatch measures real frame time,
/// so dropped frames lengthen the delta as they would on a phone (clamped by the maximum delta).
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private Engine? _engine;
    private GlRenderBackend? _renderer;
    private int _frames;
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
        IsFixedTimeStep = true;
        SetFrameRate(60);
    }

    /// <summary>Why the run failed, when it did (written to standard error by the caller).</summary>
    public string? Failure { get; private set; }

    private void SetFrameRate(int fps)
    {
        _targetFps = fps <= 0 ? 60 : fps;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / _targetFps);
    }

    protected override void Initialize()
    {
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
            Clock = new StopwatchClock(),
            ScreenWidth = GraphicsDevice.PresentationParameters.BackBufferWidth,
            ScreenHeight = GraphicsDevice.PresentationParameters.BackBufferHeight,
            DataFolder = _options.DataFolder,
            DataFolderName = _options.DataFolderName,
            StreamingAssetsFolder = _options.StreamingAssetsFolder,
            Seed = _options.Seed,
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
        e.Frame();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var e = _engine!;
        e.Render();
        base.Draw(gameTime);
        _frames++;
        var done = _options.Frames is { } n && _frames >= n;
        if (done || AppInfo.QuitRequested)
        {
            if (_options.ScreenshotPath is { } path) WriteScreenshot(path);
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_options.ScreenshotPath is { } path && _options.Frames is null && !File.Exists(path)) WriteScreenshot(path);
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
