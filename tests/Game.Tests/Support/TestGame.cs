using Ember.Core;
using Ember.Headless;
using Ember.Input;
using Ember.Platform;
using Ember.UI;
using Game.Audio;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Platform;
using Game.Replay;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Tests.Support;

/// <summary>What a <see cref="TestGame"/> installs on its engine.</summary>
public enum TestInstall
{
    /// <summary>The whole game (<see cref="GameBoot.Install(Engine, bool)"/>): its scenes, assets and templates.</summary>
    Game,
    /// <summary>Only the data layer's assets.</summary>
    Data,
    /// <summary>Nothing: the engine with the game's framework classes at hand, and no scene, asset or template of the game.</summary>
    None,
}

/// <summary>How a <see cref="TestGame"/> is built.</summary>
public sealed record TestGameOptions
{
    public float FrameSeconds { get; init; } = 1f / 60;
    /// <summary>The physics step.</summary>
    public float FixedSeconds { get; init; } = 0.02f;
    /// <summary>Frames an asynchronous load takes.</summary>
    public int AsyncLoadFrames { get; init; } = 2;
    /// <summary>The folder of the shipped resources (textures, fonts); none: the one next to the tests.</summary>
    public string? ContentRoot { get; init; }
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;
    /// <summary>The seed of the engine's random generator.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>The seed is the run's own, as --seed makes it: every generator derives from it (the SDK's user id, the run's seed).</summary>
    public bool SeedIsFixed { get; init; }
    /// <summary>The persistent data folder; none: a folder of the test game's own, kept across <see cref="TestGame.Restart"/>.</summary>
    public string? DataFolder { get; init; }
    /// <summary>The streaming-assets folder; none: the shipped data files (or an empty folder of its own with <see cref="OwnStreamingFolder"/>).</summary>
    public string? StreamingFolder { get; init; }
    /// <summary>Without a <see cref="StreamingFolder"/>: an empty one of the test game's own, which the test fills.</summary>
    public bool OwnStreamingFolder { get; init; }
    /// <summary>What is installed on the engine: the whole game unless the test says otherwise.</summary>
    public TestInstall Install { get; init; } = TestInstall.Game;
    /// <summary>The installed game begins with the group-setting scene (the build that has it).</summary>
    public bool SettingSceneFirst { get; init; }
    /// <summary>The game's switchable log is on (true) or off (false); none: as a plain start leaves it (off until a switch component sets it).</summary>
    public bool? Logging { get; init; } = true;
    /// <summary>The data manager's clock at the start; <see cref="TestGame.Now"/> may move it later.</summary>
    public DateTime Now { get; init; } = TestGame.DefaultNow;
    /// <summary>The game connects to the replay-video tool on 127.0.0.1:8188 (a test of the tool's road); otherwise never, as with --no-video-tool.</summary>
    public bool VideoTool { get; init; }
    /// <summary>Runs after every start of the engine (the first and each <see cref="TestGame.Restart"/>): the test's scene.</summary>
    public Action<TestGame>? SetUp { get; init; }
}

/// <summary>
/// The game on a headless engine for tests: a virtual clock, no window, no sound device, its own
/// data folder. One builder for every game test: <see cref="WithAudio"/>, <see cref="WithData"/>,
/// <see cref="WithReplay"/> and <see cref="Flow"/> make the usual scenes, and the managers the set-up
/// added are at hand by name. Frames run with <see cref="Frame"/>; <see cref="Restart"/> starts the
/// program again on the same folders, as a player would.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>The clock of the data manager in the scenes that carry one (the run's seed made from it is <see cref="ClockSeed"/>).</summary>
    public static readonly DateTime DefaultNow = new(2024, 5, 23, 14, 7, 9);

    /// <summary>23 × 10000 + 7 × 100 + 9: the seed the data manager makes from <see cref="DefaultNow"/>.</summary>
    public const int ClockSeed = 230709;

    private readonly TestGameOptions _options;
    private readonly TempFolder? _ownData;
    private readonly TempFolder? _ownStreaming;
    private SceneObject? _global;
    private GlobalManager? _switches;
    private GameDataManager? _data;
    private MyAudioManager? _audio;
    private ReplayManager? _replay;

    public TestGame(TestGameOptions? options = null)
    {
        _options = options ?? new TestGameOptions();
        Now = _options.Now;
        if (_options.DataFolder is null) _ownData = new TempFolder("game-data");
        DataFolder = _options.DataFolder ?? _ownData!.Path;
        if (_options.StreamingFolder is null && _options.OwnStreamingFolder) _ownStreaming = new TempFolder("game-streaming");
        StreamingFolder = _options.StreamingFolder ?? _ownStreaming?.Path ?? ShippedStreamingFolder;
        Start();
    }

    public HeadlessEngine Headless { get; private set; } = null!;
    public MemoryLog Log => Headless.Log;
    public string DataFolder { get; }
    /// <summary>The streaming-assets folder the engine reads: the test's own, or the shipped data files.</summary>
    public string StreamingFolder { get; }

    /// <summary>The shipped data files next to the tests.</summary>
    public static string ShippedStreamingFolder => Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets");
    /// <summary>How many times the engine was started: 1 for the first start.</summary>
    public int Starts { get; private set; }

    /// <summary>What the data manager's clock says; a test may move it.</summary>
    public DateTime Now { get; set; }

    public SceneObject Global => Found(_global, "a \"Global\" object");
    public GlobalManager Switches => Found(_switches, "the global switches");
    public GameDataManager Data => Found(_data, "a game data manager");
    /// <summary>The audio manager component the set-up added.</summary>
    public MyAudioManager Manager => Found(_audio, "an audio manager");
    /// <summary>The audio manager as the game finds it (through the game manager's object).</summary>
    public MyAudioManager Audio => Found(MyAudioManager.Instance, "an audio manager the game can find");
    public ReplayManager Replay => Found(_replay, "a replay manager");
    public GameManager Game => Found(GameManager.GetInstance(), "a game manager");
    public StateID State => Game.CurrentStateID;
    public int ActiveSceneIndex => Scenes.Active.BuildIndex;
    public string SavePath => Path.Combine(DataFolder, GameDataManager.backupsPath);

    // ---- The usual scenes ---------------------------------------------------------------------

    /// <summary>
    /// The whole game with a "Global" object carrying the global switches, a game manager that never
    /// runs its start-up, and the audio manager (set up unless <paramref name="initAudio"/> is false).
    /// </summary>
    public static TestGame WithAudio(float frameSeconds = 1f / 60, string? dataFolder = null, string? streamingFolder = null, bool initAudio = true)
        => new(new TestGameOptions
        {
            FrameSeconds = frameSeconds,
            DataFolder = dataFolder,
            StreamingFolder = streamingFolder,
            SetUp = g =>
            {
                g.AddSwitches();
                AddIdleGameManager(g.Global);
                g.AddAudio(initAudio);
            },
        });

    /// <summary>
    /// The whole game installed and nothing on the scene, on the shipped data: for the content
    /// lint and the developer pages, which load templates and scenes themselves.
    /// </summary>
    public static TestGame Content(TestGameOptions? options = null) => new((options ?? new TestGameOptions()) with { Install = TestInstall.Game });

    /// <summary>
    /// The engine and nothing of the game installed: for the framework's own pieces (singletons,
    /// state machines, followers, the SDK stand-ins), which the test builds on the scene itself.
    /// </summary>
    public static TestGame Bare(TestGameOptions? options = null) => new((options ?? new TestGameOptions()) with { Install = TestInstall.None });

    /// <summary>The data layer alone: its own data and streaming folders and a game data manager on "Global" with the test's clock.</summary>
    public static TestGame WithData(DateTime? now = null, bool logs = true)
        => new(new TestGameOptions
        {
            Install = TestInstall.Data,
            Logging = logs,
            OwnStreamingFolder = true,
            Now = now ?? DefaultNow,
            SetUp = g => g.AddData(),
        });

    /// <summary>The data layer with the global switches, the data manager on the test's clock and the replay manager on "Global".</summary>
    public static TestGame WithReplay(TestGameOptions? options = null)
        => new((options ?? new TestGameOptions()) with
        {
            Install = TestInstall.Data,
            SetUp = g =>
            {
                g.AddSwitches();
                g.AddData();
                g._replay = g.Global.Add<ReplayManager>();
            },
        });

    /// <summary>
    /// The whole game for level pieces, which the tests add: "Global" carries the global switches, a
    /// game manager that never begins (so the audio manager is found on its object) and the replay
    /// manager; the streaming folder is an empty one of its own, which <see cref="UseLevels"/> fills.
    /// </summary>
    public static TestGame ForLevel(TestGameOptions? options = null)
        => new((options ?? new TestGameOptions()) with
        {
            Install = TestInstall.Game,
            OwnStreamingFolder = true,
            SetUp = g =>
            {
                g.AddSwitches();
                AddIdleGameManager(g.Global);
                g._replay = g.Global.Add<ReplayManager>();
            },
        });

    /// <summary>
    /// The whole game at 1280×720 unless told (the menu canvases at scale 1), started in the menu scene.
    /// </summary>
    /// <param name="consent">The privacy policy was accepted on an earlier start.</param>
    /// <param name="veteran">A save of a player past the beginner level exists.</param>
    /// <param name="streaming">Streaming-assets folder; none = the shipped data.</param>
    /// <param name="settingSceneFirst">The build that begins with the group-setting scene, started there.</param>
    /// <param name="save">The veteran's save; none: <see cref="VeteranSave"/>.</param>
    /// <param name="seed">The run's fixed seed, as --seed gives it; none: the engine's seed 1, not fixed.</param>
    /// <param name="videoTool">The game connects to the replay-video tool (the tool's own tests).</param>
    /// <param name="screenWidth">The screen's width in pixels.</param>
    /// <param name="screenHeight">The screen's height in pixels.</param>
    public static TestGame Flow(bool consent = true, bool veteran = true, string? streaming = null, bool settingSceneFirst = false,
        GameDataManager.PlayerData? save = null, int? seed = null, bool videoTool = false, int screenWidth = 1280, int screenHeight = 720)
        => new(new TestGameOptions
        {
            VideoTool = videoTool,
            Seed = seed ?? 1,
            SeedIsFixed = seed is not null,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            StreamingFolder = streaming,
            SettingSceneFirst = settingSceneFirst,
            SetUp = g =>
            {
                if (g.Starts == 1)
                {
                    if (veteran)
                        SaveFile.Save(g.DataFolder, GameDataManager.backupsPath, save ?? VeteranSave());
                    if (consent) SettingsStore.SetInt(QuolmarSdk.PrivacyConsentKey, 1);
                }
                g.Headless.LoadSceneNow(0);
            },
        });

    /// <summary>
    /// The save the level prover starts level <paramref name="level"/> of the level file at
    /// <paramref name="levelFile"/> with: a player who won every level before it and spent the coins
    /// as the shop suggests.
    /// </summary>
    public static GameDataManager.PlayerData CareerSave(string levelFile, int level)
    {
        var levels = LevelProver.LevelFile.Read(levelFile, out _)!.Data;
        var plan = global::Game.DevTools.ProvingCareer.Plan(levels, LevelProver.Prover.ReadWeaponTable(), level);
        return global::Game.DevTools.ProvingCareer.SaveFor(plan[level - 1], levels.Levels.Count);
    }

    /// <summary>A player past the beginner level: level 2 reached, the pistol owned and in hand, no coins.</summary>
    public static GameDataManager.PlayerData VeteranSave()
    {
        var save = new GameDataManager.PlayerData { NeedStartBeginnerLevel = false, MaxLevelCount = 2, UserGroup = 0 };
        save.WeaponList.Add(new GameDataManager.WeaponLevelList((int)WeaponType.Pistol45) { LevelList = [0, 0, 0, 0] });
        return save;
    }

    /// <summary>
    /// From the menu into the loading of the chosen level: the shop's map button starts it (the main
    /// menu's start leads to the shop first, unless the menu scene opened on the shop after a level).
    /// While the tutorial holds the map button hidden, its copy under the tutorial's hand is pressed.
    /// </summary>
    public void StartChosenLevel()
    {
        var ui = global::Game.Menus.UIManager.Instance;
        if (ui == null) throw Missing("a menu switcher");
        if (ui.currUIIndex != global::Game.Menus.UIIndex.ShopMenu) Tap(ui.MainMenu!.view!.Mid_StartMissionsButton!);
        var map = ui.ShopMenu!.view!.MapButton!;
        var copy = ui.NoviceGuidanceMenu != null && ui.NoviceGuidanceMenu.view != null ? ui.NoviceGuidanceMenu.view.StartGameButton : null;
        Tap(!map.ActiveInHierarchy && copy != null && copy.ActiveInHierarchy ? copy : map);
    }

    // ---- Managers -----------------------------------------------------------------------------

    /// <summary>The object "Global", made on first use.</summary>
    public SceneObject EnsureGlobal()
    {
        if (_global == null) _global = new SceneObject("Global");
        return _global;
    }

    /// <summary>The global switches on "Global" (their creation sets the log switch; the test's choice is kept).</summary>
    public GlobalManager AddSwitches()
    {
        _switches = EnsureGlobal().Add<GlobalManager>();
        if (_options.Logging is bool logging) Velto_Debug.EnableLog = logging;
        return _switches;
    }

    /// <summary>A game data manager on "Global" whose clock is <see cref="Now"/>.</summary>
    public GameDataManager AddData()
    {
        _data = EnsureGlobal().Add<GameDataManager>();
        _data.Clock = () => Now;
        return _data;
    }

    /// <summary>
    /// A game data manager ready for a level, as the start-up leaves it: the save (a fresh one unless
    /// the data folder holds one), the level file of user group 0 and the weapon table from the
    /// streaming folder, and <paramref name="level"/> chosen. A data file that cannot be read fails the test.
    /// </summary>
    public GameDataManager AddPlayData(int level = 1)
    {
        var data = AddData();
        data.LoadUserDataList();
        data.SelfData.UserGroup = 0;
        if (data.InitLevelData() is { } levels) throw new InvalidOperationException(levels.Message);
        if (data.InitWeaponData() is { } weapons) throw new InvalidOperationException(weapons.Message);
        data.SetCurrChooseLevel(level);
        return data;
    }

    /// <summary>The audio manager on "Global"; with <paramref name="init"/> its catalogue is read by the instance the game finds.</summary>
    public MyAudioManager AddAudio(bool init = true)
    {
        _audio = EnsureGlobal().Add<MyAudioManager>();
        if (init) Audio.Init();
        return _audio;
    }

    /// <summary>
    /// The game data manager already on the scene gets <paramref name="levels"/> as the level file of
    /// every user group, read back as the game reads it, with level 1 chosen.
    /// </summary>
    public GameDataManager UseLevels(params LevelData[] levels)
    {
        var file = new AllLevelData();
        file.Levels.AddRange(levels);
        var bytes = DuvraProtobuf.serializeProtoObject(file);
        foreach (var name in GameDataManager.levelDataPathByte.Distinct()) WriteStreaming(name, bytes);
        var data = Found(GameDataManager.Instance, "a game data manager");
        Assert.Null(data.InitLevelData());
        data.currChooseLevel = 1;
        return data;
    }

    /// <summary>A game manager that never begins: it only marks its object as the game manager's.</summary>
    public static GameManager AddIdleGameManager(SceneObject on)
    {
        var game = on.Add<GameManager>();
        game.Enabled = false;
        return game;
    }

    /// <summary>A particle manager on an object of its own.</summary>
    public ParticlesManager AddParticles() => new SceneObject("ParticlesManager").Add<ParticlesManager>();

    // ---- Running ------------------------------------------------------------------------------

    public void Frame() => Headless.Frame();

    public void Frames(int n) => Headless.Frames(n);

    /// <summary>Frames until this much virtual time has passed.</summary>
    public void RunSeconds(float seconds) => Headless.RunSeconds(seconds);

    /// <summary>Frames until <paramref name="condition"/> holds (checked after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames) => Headless.RunUntil(condition, maxFrames);

    /// <summary>Loads the scene of <paramref name="buildIndex"/> and commits it within the call.</summary>
    public void LoadSceneNow(int buildIndex) => Headless.LoadSceneNow(buildIndex);

    /// <summary>The scripted keyboard, pointer and text input.</summary>
    public ScriptedInput Input => Headless.Input;

    /// <summary>Frames until the game machine is in <paramref name="state"/>; fails the test when it never gets there.</summary>
    public void RunUntil(StateID state, int maxFrames = 1500)
        => Assert.True(Headless.RunUntil(() => IsIn(state), maxFrames), $"never reached {state}; stuck in {State}");

    private static bool IsIn(StateID state)
    {
        var game = GameManager.GetInstance();
        return game != null && game.CurrentStateID == state;
    }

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

    /// <summary>A new start of the program on the same folders: the engine is made again and the set-up runs again.</summary>
    public void Restart()
    {
        Headless.Dispose();
        Start();
    }

    // ---- Reading what happened ----------------------------------------------------------------

    /// <summary>Entries of the log at warning level or above.</summary>
    public List<LogEntry> Problems() => Log.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();

    public List<LogEntry> Errors() => Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();

    /// <summary>Every sound object alive in the scene, in creation order.</summary>
    public List<SceneObject> SoundObjects()
        => EngineObject.FindAll<Ember.Audio.AudioSource>(includeInactive: true)
            .Where(s => s.SceneObject.Name.StartsWith("Audio: ", StringComparison.Ordinal))
            .Select(s => s.SceneObject).ToList();

    // ---- Files --------------------------------------------------------------------------------

    /// <summary>Copies the shipped data files (level curves, weapon table, engine configuration) into the test's streaming folder.</summary>
    public void UseShippedData()
    {
        var shipped = ShippedStreamingFolder;
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            WriteStreaming(Path.GetRelativePath(shipped, file), File.ReadAllBytes(file));
    }

    public void WriteStreaming(string relative, byte[] bytes)
    {
        // Never into the shipped files, which every other test reads.
        if (_options.StreamingFolder is null && _ownStreaming is null) throw Missing("a streaming folder of its own");
        var path = Path.Combine(StreamingFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void WriteStreaming(string relative, string text) => WriteStreaming(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        Headless.Dispose();
        _ownData?.Dispose();
        _ownStreaming?.Dispose();
    }

    private void Start()
    {
        _global = null;
        _switches = null;
        _data = null;
        _audio = null;
        _replay = null;
        Headless = HeadlessEngine.Create(new HeadlessOptions
        {
            FrameSeconds = _options.FrameSeconds,
            FixedSeconds = _options.FixedSeconds,
            ScreenWidth = _options.ScreenWidth,
            ScreenHeight = _options.ScreenHeight,
            Seed = _options.Seed,
            SeedIsFixed = _options.SeedIsFixed,
            DataFolder = DataFolder,
            StreamingAssetsFolder = StreamingFolder,
            ContentRoot = _options.ContentRoot,
            AsyncLoadFrames = _options.AsyncLoadFrames,
        }, _options.Install == TestInstall.Game ? e => GameBoot.Install(e, _options.SettingSceneFirst) : null);
        if (_options.Install == TestInstall.Data) DataAssets.Register();
        GameVideoReceiver.ConnectsToTool = _options.VideoTool;
        if (_options.Logging is bool logging) Velto_Debug.EnableLog = logging;
        Starts++;
        _options.SetUp?.Invoke(this);
    }

    private InvalidOperationException Missing(string what) => new("this test game has no " + what);

    private T Found<T>(T? found, string what) where T : EngineObject => found != null ? found : throw Missing(what);
}
