using System.Diagnostics;
using Ember.Animation;
using Ember.Assets;
using Ember.Audio;
using Ember.Input;
using Ember.Physics;
using Ember.Platform;
using Ember.Rendering;
using Ember.UI;

namespace Ember.Core;

/// <summary>How an engine is put together: backends, clock, screen, folders, seed.</summary>
public sealed record EngineOptions
{
    public IRenderBackend? Render { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IInputSource? Input { get; init; }
    /// <summary>A <see cref="VirtualClock"/> (fixed frame time) or a <see cref="StopwatchClock"/>.</summary>
    public IClock? Clock { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>The persistent data folder (save files, settings); default: <see cref="DataFolderName"/> under the user's data folder.</summary>
    public string? DataFolder { get; init; }
    /// <summary>The name of the default data folder, which the game chooses.</summary>
    public string DataFolderName { get; init; } = "Ember";
    /// <summary>The streaming-assets folder (shipped data files).</summary>
    public string? StreamingAssetsFolder { get; init; }
    /// <summary>The resources folder on disk (text and byte assets by path).</summary>
    public string? ContentRoot { get; init; }
    /// <summary>The .ttf files text is measured with (default: Content/Fonts next to the program).</summary>
    public string? FontFolder { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>
    /// The seed was fixed for this run (the --seed option): every generator of the run derives from
    /// <see cref="Seed"/> and the game does not reseed from the clock (<see cref="EngineRandom.FixedSeed"/>).
    /// </summary>
    public bool SeedIsFixed { get; init; }
    /// <summary>Frames an asynchronous asset or scene load takes.</summary>
    public int AsyncLoadFrames { get; init; } = 2;
    public int TargetFrameRate { get; init; } = 60;
    /// <summary>
    /// Nothing ever looks at the picture (a headless run or a benchmark): the render phase
    /// still culls and calls every visibility, image-effect and debug-draw callback, but leaves the
    /// frame it hands the backend empty.
    /// </summary>
    public bool NoPicture { get; init; }
}

internal enum FramePhase { Idle, Clock, MainQueue, Input, Begin, Physics, Tick, Routines, Animation, LateTick, Layout, Render, EndOfFrameRoutines, EndOfFrame }

/// <summary>
/// One engine instance: the scene graph, clocks, physics world, assets, audio, input and render backends.
/// The static facades (<see cref="Time"/>, <see cref="Scenes"/>, <see cref="Physics.Physics"/>, ...) forward to <see cref="Current"/>.
/// </summary>
/// <remarks>
/// <para><see cref="Frame"/> runs, in this order: clock; main-thread queue; input and UI events; begin;
/// physics steps (PhysicsTick, step, contacts and overlaps, routines waiting for a step); begin again
/// for scripts created in the physics phase; Tick; delayed calls then routines; animation, particles
/// and trails, audio; LateTick; layout. <see cref="Render"/> then ends the frame: culling and drawing,
/// end-of-frame routines, and the end of frame: due destroys and a pending scene load.</para>
/// <para>Every frame ends, drawn or not: when <see cref="Frame"/> is called again before
/// <see cref="Render"/>, the previous frame first runs its render phase without drawing (culling and
/// visibility callbacks), its end-of-frame routines, destroys and scene load. <see cref="Render"/>
/// without a frame to end only draws again.</para>
/// </remarks>
public sealed class Engine : IDisposable
{
    private static Engine? s_current;
    private long _sequence;
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = new();
    private readonly List<EngineObject> _frameDestroys = new();
    // Frame() ran and the frame has not ended yet (its render, end-of-frame routines, destroys, scene load).
    private bool _frameOpen;
    private bool _firstPictureOfScene;

    private Engine(EngineOptions options)
    {
        Options = options;
        Clock = options.Clock ?? new StopwatchClock();
        Random = new XorShiftRandom(options.Seed);
        Scenes = new SceneManager(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        App = new AppState(options);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        RenderBackend = options.Render ?? new NullRenderBackend();
        AudioBackend = options.Audio ?? new NullAudioBackend();
        InputSource = options.Input ?? new ScriptedInput();
        Input = new InputState();
        Settings = new SettingsData(App.DataFolder);
        AssetRegistry = new AssetRegistry(this, options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "Content", "Resources"));
        PhysicsWorld = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        RenderSystem = new RenderSystem(this);
        AudioSystem = new AudioSystem(this);
        Ui = new UiSystem(this);
        Timer = new FrameTimer(this);
        TimeState.StartClock = Clock.NowSeconds;
        TimeState.LastClock = TimeState.StartClock;
    }

    /// <summary>The engine the static facades use. Throws when there is none.</summary>
    public static Engine Current => s_current ?? throw new InvalidOperationException("no engine: create one with Engine.Create or HeadlessEngine.Create");

    /// <summary>The current engine, or null.</summary>
    public static Engine? TryCurrent => s_current;

    /// <summary>Creates the engine and makes it current; runs every registered static reset first.</summary>
    public static Engine Create(EngineOptions options)
    {
        s_current?.Dispose();
        var e = new Engine(options);
        s_current = e;
        StaticReset.RunAll();
        return e;
    }

    public EngineOptions Options { get; }
    public IClock Clock { get; }
    public IRenderBackend RenderBackend { get; }
    public IAudioBackend AudioBackend { get; }
    public IInputSource InputSource { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>The stopwatch by system (off until enabled).</summary>
    public FrameTimer Timer { get; }

    internal TimeState TimeState { get; } = new();
    internal XorShiftRandom Random { get; }
    internal SceneManager Scenes { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCallScheduler DelayedCalls { get; }
    internal MainThreadQueue MainQueue { get; } = new();
    internal AppState App { get; }
    internal InputState Input { get; }
    internal SettingsData Settings { get; }
    internal AssetRegistry AssetRegistry { get; }
    internal PhysicsWorld PhysicsWorld { get; }
    internal AnimationSystem Animation { get; }
    internal RenderSystem RenderSystem { get; }
    internal AudioSystem AudioSystem { get; }
    internal UiSystem Ui { get; }
    internal FramePhase Phase { get; private set; }
    internal int ScreenWidth { get; set; }
    internal int ScreenHeight { get; set; }

    internal long NextSequence() => ++_sequence;

    /// <summary>Scene objects and components made since the engine started (benchmarks tell the frames that create from those that only run).</summary>
    public long CreatedCount => _sequence;

    /// <summary>The host changed the window size.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    // ---- The frame ----------------------------------------------------------------------------

    /// <summary>
    /// Phases 1 to 10 of the frame (host: Update). A frame that was not rendered is ended first,
    /// without drawing, so every frame runs the whole frame order.
    /// </summary>
    public void Frame()
    {
        ThrowIfDisposed();
        if (_frameOpen) EndFrame(draw: false);
        var t = TimeState;

        Phase = FramePhase.Clock;
        var now = Clock.NowSeconds;
        var real = Math.Max(0.0, now - t.LastClock);
        t.LastClock = now;
        t.UnscaledDelta = (float)Math.Min(real, t.MaximumDelta);
        t.Delta = t.UnscaledDelta * t.Scale;
        t.Now += t.Delta;
        t.UnscaledNow += t.UnscaledDelta;
        t.RealSinceStart = now - t.StartClock;
        t.FrameCount++;

        var timed = Timer.Enabled;
        var mark = timed ? FrameTimer.Mark.Now() : default;

        Phase = FramePhase.MainQueue;
        MainQueue.Drain();

        Phase = FramePhase.Input;
        Input.Poll(InputSource, this);
        Ui.ProcessInput();
        if (timed) mark = Lap(FramePart.Input, mark);

        Phase = FramePhase.Begin;
        Lifecycle.RunBegin();
        if (timed) mark = Lap(FramePart.Begin, mark);

        Phase = FramePhase.Physics;
        RunPhysics(timed);
        if (timed) mark = FrameTimer.Mark.Now();
        Lifecycle.RunBegin();
        if (timed) mark = Lap(FramePart.Begin, mark);

        Phase = FramePhase.Tick;
        Lifecycle.Dispatch(Lifecycle.Tickers, static s => s.Tick());
        if (timed) mark = Lap(FramePart.Tick, mark);

        Phase = FramePhase.Routines;
        DelayedCalls.RunDue();
        Routines.Resume(WaitKind.NextFrame);
        if (timed) mark = Lap(FramePart.Routines, mark);

        Phase = FramePhase.Animation;
        Animation.Update();
        if (timed) mark = Lap(FramePart.Animation, mark);
        RenderSystem.UpdateEffects();
        if (timed) mark = Lap(FramePart.Effects, mark);
        AudioSystem.Update();
        if (timed) mark = Lap(FramePart.Audio, mark);

        Phase = FramePhase.LateTick;
        Lifecycle.Dispatch(Lifecycle.LateTickers, static s => s.LateTick());
        if (timed) mark = Lap(FramePart.LateTick, mark);

        Phase = FramePhase.Layout;
        Ui.Layout();
        if (timed) Lap(FramePart.Layout, mark);
        Phase = FramePhase.Idle;
        _frameOpen = true;
    }

    // Adds the time since mark to a part of the frame and starts the next lap.
    private FrameTimer.Mark Lap(FramePart part, FrameTimer.Mark mark)
    {
        Timer.Add(part, mark);
        return FrameTimer.Mark.Now();
    }

    private void RunPhysics(bool timed)
    {
        var t = TimeState;
        // The frame's delta is already capped (Time.MaximumDelta), so every step that fits runs and
        // physics keeps pace with game time however slow the frames are.
        t.PhysicsAccumulator += t.Delta;
        while (t.PhysicsAccumulator + 1e-9 >= t.FixedDelta)
        {
            t.InPhysicsStep = true;
            try
            {
                var mark = timed ? FrameTimer.Mark.Now() : default;
                Lifecycle.Dispatch(Lifecycle.PhysicsTickers, static s => s.PhysicsTick());
                if (timed) mark = Lap(FramePart.PhysicsTick, mark);
                PhysicsWorld.Step(t.FixedDelta);
                if (timed) mark = Lap(FramePart.PhysicsStep, mark);
                Routines.Resume(WaitKind.PhysicsStep);
                if (timed) Lap(FramePart.Routines, mark);
            }
            finally { t.InPhysicsStep = false; }
            t.PhysicsAccumulator -= t.FixedDelta;
        }
    }

    /// <summary>
    /// Phases 11 to 13 of the frame (host: Draw): render, end-of-frame routines, destroys and scene
    /// loads. When the last frame has ended already, only draws the scene as it stands: end-of-frame
    /// routines, destroys and scene loads run once per frame.
    /// </summary>
    public void Render()
    {
        ThrowIfDisposed();
        if (_frameOpen)
        {
            EndFrame(draw: true);
            return;
        }
        Phase = FramePhase.Render;
        RenderSystem.Render(draw: true);
        AfterPicture(drawn: true);
        Phase = FramePhase.Idle;
    }

    /// <summary>
    /// A scene was built. Loading is no play time: the clock starts afresh, and the new scene's first
    /// picture, in which the renderer prepares the scene's art, is left out as well. So a fade or a
    /// countdown that begins with a scene is not spent while the screen stood still. The scene's
    /// physics starts afresh too: the part of a step that the frames before left over is dropped, so
    /// the fixed steps fall on the same frames of a scene whatever road led to it (two runs that reach
    /// one scene after different scenes and frame counts step its bodies alike).
    /// </summary>
    internal void RestartClockAfterLoad()
    {
        TimeState.LastClock = Clock.NowSeconds;
        TimeState.PhysicsAccumulator = 0;
        _firstPictureOfScene = true;
    }

    private void AfterPicture(bool drawn)
    {
        if (!drawn || !_firstPictureOfScene) return;
        _firstPictureOfScene = false;
        TimeState.LastClock = Clock.NowSeconds;
    }

    private void EndFrame(bool draw)
    {
        _frameOpen = false;
        var timed = Timer.Enabled;
        var mark = timed ? FrameTimer.Mark.Now() : default;
        Phase = FramePhase.Render;
        RenderSystem.Render(draw);
        AfterPicture(draw);
        if (timed) mark = Lap(FramePart.Render, mark);

        Phase = FramePhase.EndOfFrameRoutines;
        Routines.Resume(WaitKind.EndOfFrame);
        if (timed) mark = Lap(FramePart.Routines, mark);

        Phase = FramePhase.EndOfFrame;
        RunDestroys();
        AssetRegistry.EndOfFrame();
        Scenes.EndOfFrame();
        if (timed) Lap(FramePart.EndOfFrame, mark);
        Phase = FramePhase.Idle;
    }

    // ---- Destruction --------------------------------------------------------------------------

    internal void ScheduleDestroy(EngineObject o, float delay)
    {
        o.ScheduledDestroys++;
        if (delay <= 0f) _frameDestroys.Add(o);
        else _timedDestroys.Add((o, TimeState.Now + delay));
    }

    internal void DestroyImmediate(EngineObject o)
    {
        switch (o)
        {
            case SceneObject so: Lifecycle.DestroyObject(so); break;
            case Transform tr: Lifecycle.DestroyObject(tr.SceneObject); break;
            case Component c: Lifecycle.DestroyComponent(c); break;
            case Rendering.Texture t: t.MarkDestroyed(); break;
        }
    }

    /// <summary>Drops the destroys scheduled for objects and components of the tree under <paramref name="root"/>.</summary>
    internal void CancelDestroys(SceneObject root)
    {
        if (!AnyScheduled(root)) return;
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var target = _timedDestroys[i].Target;
            if (!InTree(target, root)) continue;
            target.ScheduledDestroys--;
            _timedDestroys.RemoveAt(i);
        }
        for (var i = _frameDestroys.Count - 1; i >= 0; i--)
        {
            var target = _frameDestroys[i];
            if (!InTree(target, root)) continue;
            target.ScheduledDestroys--;
            _frameDestroys.RemoveAt(i);
        }
    }

    private static bool AnyScheduled(SceneObject o)
    {
        if (o.ScheduledDestroys > 0) return true;
        foreach (var c in o.Components)
            if (c.ScheduledDestroys > 0) return true;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (AnyScheduled(t.GetChild(i).SceneObject)) return true;
        return false;
    }

    private static bool InTree(EngineObject o, SceneObject root)
    {
        var t = o switch
        {
            SceneObject so => so.Transform,
            Component c when (object?)c.OwnerOrNull is not null => c.OwnerOrNull.Transform,
            _ => null,
        };
        for (; (object?)t is not null; t = t.ParentInternal)
            if (ReferenceEquals(t.SceneObject, root)) return true;
        return false;
    }

    private void RunDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            var now = TimeState.Now + 1e-6;
            for (var i = 0; i < _timedDestroys.Count; i++)
            {
                var (target, due) = _timedDestroys[i];
                if (due <= now || target.DestroyedFlag)
                {
                    _frameDestroys.Add(target);
                    _timedDestroys.RemoveAt(i--);
                }
            }
        }
        // Destroy callbacks may destroy more; those go in this same pass.
        for (var i = 0; i < _frameDestroys.Count; i++)
        {
            var o = _frameDestroys[i];
            o.ScheduledDestroys--;
            if (!o.DestroyedFlag) DestroyImmediate(o);
        }
        _frameDestroys.Clear();
    }

    // ---- Queries ------------------------------------------------------------------------------

    internal T? FindFirst<T>(bool includeInactive) where T : class => Lifecycle.Live.First<T>(includeInactive);

    internal List<T> FindAll<T>(bool includeInactive) where T : class => Lifecycle.Live.All<T>(includeInactive);

    // ---- Application events -------------------------------------------------------------------

    /// <summary>The window lost or regained focus (or the app was paused).</summary>
    public void NotifyAppPause(bool paused)
    {
        App.IsFocused = !paused;
        Broadcast(s => s.OnAppPause(paused));
    }

    /// <summary>The application is closing.</summary>
    public void NotifyAppQuit() => Broadcast(static s => s.OnAppQuit());

    private void Broadcast(Action<Script> callback)
    {
        var items = Lifecycle.AllCreated.BeginSnapshot().ToArray();
        Lifecycle.AllCreated.EndSnapshot();
        foreach (var s in items)
            if (!s.DestroyedFlag && s.IsActiveAndEnabled) Lifecycle.Call(s, callback);
    }

    // ---- Disposal -----------------------------------------------------------------------------

    private void ThrowIfDisposed()
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Engine));
    }

    /// <summary>Destroys every object and releases the backends. Stale references then compare equal to null.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        try
        {
            Scenes.DestroyAll();
            PhysicsWorld.Dispose();
            AudioSystem.Dispose();
            Routines.Clear();
            DelayedCalls.Clear();
            Lifecycle.Clear();
            AssetRegistry.Clear();
        }
        finally
        {
            IsDisposed = true;
            RenderBackend.Dispose();
            AudioBackend.Dispose();
            if (ReferenceEquals(s_current, this)) s_current = null;
        }
    }
}
