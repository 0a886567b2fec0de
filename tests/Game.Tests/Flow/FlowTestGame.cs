using Ember.Core;
using Ember.Headless;
using Ember.Platform;
using Ember.UI;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Platform;
using Microsoft.Xna.Framework;

namespace Game.Tests.Flow;

/// <summary>
/// The whole game on a headless engine (1280×720, the menu canvases at scale 1), started in the
/// menu scene on its own temporary data folder. The shipped data files are used unless a test
/// gives its own streaming-assets folder.
/// </summary>
internal sealed class FlowTestGame : IDisposable
{
    private readonly string _root;
    private readonly bool _consent;

    /// <param name="consent">The privacy policy was accepted on an earlier start.</param>
    /// <param name="veteran">A save of a player past the beginner level exists.</param>
    /// <param name="streaming">Streaming-assets folder; none = the shipped data.</param>
    public FlowTestGame(bool consent = true, bool veteran = true, string? streaming = null)
    {
        _root = Path.Combine(Path.GetTempPath(), "flow-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(_root, "data");
        Directory.CreateDirectory(DataFolder);
        StreamingFolder = streaming;
        _consent = consent;
        if (veteran)
            SaveFile.Save(DataFolder, GameDataManager.backupsPath, new GameDataManager.PlayerData { NeedStartBeginnerLevel = false, MaxLevelCount = 2, UserGroup = 0 });
        Start(_consent);
    }

    public HeadlessEngine Headless { get; private set; } = null!;
    public MemoryLog Log => Headless.Log;
    public string DataFolder { get; }
    public string? StreamingFolder { get; }

    public GameManager Game => GameManager.GetInstance() ?? throw new InvalidOperationException("no game manager");
    public StateID State => Game.CurrentStateID;

    /// <summary>A new start of the program on the same folders.</summary>
    public void Restart()
    {
        Headless.Dispose();
        Start(false);
    }

    private void Start(bool grantConsent)
    {
        Headless = HeadlessEngine.Create(new HeadlessOptions
        {
            ScreenWidth = 1280,
            ScreenHeight = 720,
            DataFolder = DataFolder,
            StreamingAssetsFolder = StreamingFolder,
        }, GameBoot.Install);
        if (grantConsent) SettingsStore.SetInt(QuolmarSdk.PrivacyConsentKey, 1);
        Headless.LoadSceneNow(0);
    }

    public void Frame() => Headless.Frame();

    public void Frames(int n) => Headless.Frames(n);

    /// <summary>Frames until the machine is in <paramref name="state"/>; fails the test when it never gets there.</summary>
    public void RunUntil(StateID state, int maxFrames = 1500)
        => Assert.True(Headless.RunUntil(() => GameManager.GetInstance() is { } g && g.CurrentStateID == state, maxFrames), $"never reached {state}; stuck in {State}");

    /// <summary>Start-up done and the first gated frame run: the menu state.</summary>
    public void Boot() => RunUntil(StateID.S_MainScene, 30);

    /// <summary>Presses and releases the pointer on the centre of a UI object.</summary>
    public void Tap(SceneObject target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.Rect!.WorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        Headless.Input.Tap(centre.X, centre.Y);
        Frames(2);
    }

    public void Tap(Component target) => Tap(target.SceneObject);

    public int ActiveSceneIndex => Scenes.Active.BuildIndex;

    public void Dispose()
    {
        Headless.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
