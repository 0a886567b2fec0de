using Ember.Core;
using Ember.Platform;
using Game.Content.Scenes;
using Game.Data;
using Game.Enemies;
using Game.Framework;
using Game.Reporting;
using Velto.Util;

namespace Game.Flow;

/// <summary>
/// The game's top-level controller, on the persistent object "Global" for the whole run. It runs
/// the start-up that loads every game-wide table one step per frame, then drives the game through
/// one state machine: before start, menu scene, loading scene, level start, play, level end and
/// settlement. It owns the level clock, the level statistics, the pending level events and the
/// slow motion of a won level.
/// </summary>
/// <remarks>
/// The machine steps once per frame, in <see cref="Tick"/>, only after the start-up finished and
/// the privacy prompt was answered. The level clock advances by the scaled frame time in the two
/// level-start and play states only, so pause stops it and slow motion slows it.
/// </remarks>
public sealed partial class GameManager : DuvraAllScenesSingleton<GameManager>
{
    /// <summary>Seconds of real time, read from the engine's clock at the moment of the call.</summary>
    private static double RealNow => Engine.Current.Clock.NowSeconds;

    private FSNSystem? fsm;
    /// <summary>Set whenever a level starts; the menu scene then opens on the player's next stop instead of the main menu.</summary>
    public bool HasReturnFormGameScene;
    private bool readyToWork;
    private BeforeStartState? beforeStartState;
    private MainSceneState? mainSceneState;
    private LoadingSceneState? loadingSceneState;
    private BeforGamingState? beforGamingState;
    private GamingState? gamingState;
    private GameEndState? gameEndState;
    private SettlementState? settlementState;
    /// <summary>The current or last level was won.</summary>
    public bool isWin;
    /// <summary>The current level has ended (won or lost); cleared on entering the loading state.</summary>
    public bool isGameOver;
    private bool isSetPrivacyPromptSuccess;
    /// <summary>A support sign set by a scene trigger, armed by the next enemy hit.</summary>
    public bool behitSupportSign;
    /// <summary>The armed support sign; the wave logic consumes it.</summary>
    public bool behitSupportActive;
    /// <summary>Level-clock time from which the next spawn delay is counted.</summary>
    public float gameBaseTime;
    /// <summary>The last finished level was lost.</summary>
    public bool userFaultBefore;
    private List<SurvivorMoveEvent> _survivorMoveEvent = new();
    private List<CameraMoveEvent> _cameraMoveEvent = new();
    private List<SceneTriggerEvent> _sceneTriggerEvent = new();

    /// <summary>A scene-trigger event handler: the answer and the event.</summary>
    public delegate void GameEventHandler<TEventArgs>(TEventArgs e, SceneTriggerEvent ste);

    /// <summary>Scene triggers subscribe here to receive the level's scene-trigger events, in subscription order.</summary>
    public event GameEventHandler<SceneTriggerEventArgs>? SceneTriggerEventHandler;

    /// <summary>A slow-motion routine is running.</summary>
    public bool isSlowing;

    // ---- Level statistics (read and written by scoring, the player and the settlement) ------------

    /// <summary>Shots fired in the level.</summary>
    public int shootCount;
    /// <summary>Enemy hits in the level.</summary>
    public int hitCount;
    /// <summary>Head hits in the level.</summary>
    public int headShotCount;
    /// <summary>Best kill combo of the level.</summary>
    public int maxComboCount;
    /// <summary>A survivor was hit in the level.</summary>
    public bool hasBeHit;
    /// <summary>Enemies killed by the player's shots.</summary>
    public int TotalHitEnemyCount;
    /// <summary>Mean lowest hit points of the survivors in percent, set at settlement.</summary>
    public float SurvivorMinHP;

    private float gameTime;
    // Scaled seconds spent in the end state of this level (the replay's clock runs on with them).
    private float levelEndTime;
    private float prevWaveTime;
    private List<float> waveTime = new();
    private int deathWaveCount;
    private int deathRestEnemyCount;
    private int postChooseLevel = -1;

    // ---- Engine callbacks ------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject == null) return;
        AppInfo.TargetFrameRate = DataManager.TargetFrameRate;
    }

    protected override void OnBegin()
    {
        var data = GameDataManager.Instance;
        if (data != null) EngineRandom.Seed(data.GetRandomSeed());
        AppInfo.KeepScreenOn = true;
        _ = Game.Audio.MyAudioManager.Instance;
        var ui = Menus.UIManager.Instance;
        if (ui != null) ui.ChangeUI(Menus.UIIndex.ResourceLoadingMenu, true);
        StartRoutine(StartInit());
    }

    protected override void Tick()
    {
        if (!readyToWork || !isSetPrivacyPromptSuccess) return;
        var state = fsm?.CurrentState;
        state?.DoUpdate();
    }

    protected override void OnAppPause(bool focus)
    {
        if (fsm is null) return;
        Post(PostRecordType.PostRecord_MenuUI, focus ? (int)EndMenuType.EndMenuType_pause : (int)EndMenuType.EndMenuType_resume);
        Velto_Debug.Log(focus ? "application paused" : "application resumed");
    }

    protected override void OnAppQuit() => Velto_Debug.LogWarning("application quit");

    // ---- Public operations -----------------------------------------------------------------------------

    /// <summary>The game state machine; none until the last start-up step.</summary>
    public FSNSystem? FSM => fsm;

    /// <summary>Start-up has finished.</summary>
    public bool ReadyToWork => readyToWork;

    /// <summary>The privacy prompt was accepted or was not needed.</summary>
    public bool IsSetPrivacyPromptSuccess => isSetPrivacyPromptSuccess;

    /// <summary>The current state's id; <see cref="StateID.NullStateId"/> before the machine exists.</summary>
    public StateID CurrentStateID => fsm?.CurrentState?.ID ?? StateID.NullStateId;

    public void SetBehitSupportSign() => behitSupportSign = true;

    public void BehitSupportActive()
    {
        if (!behitSupportSign) return;
        behitSupportSign = false;
        behitSupportActive = true;
    }

    public bool IsInGame() => CurrentStateID == StateID.S_Gaming;

    public void SetPrivacyPromptSuccess() => isSetPrivacyPromptSuccess = true;

    public void ResourceLoadEnd() => readyToWork = true;

    /// <summary>
    /// Switches scenes: the menu and loading scenes perform their transition and are loaded
    /// whether or not the machine accepted it; the game scene only performs its transition (the
    /// loading screen activates that scene itself).
    /// </summary>
    public void ChangeScene(SceneIndex index)
    {
        switch (index)
        {
            case SceneIndex.MainScene:
                EngineLog.Info("change to MainScene");
                Perform(Transition.S_BackToMainScene);
                Scenes.Load(DataManager.MainSceneIndex);
                break;
            case SceneIndex.LoadingScene:
                EngineLog.Info("change to LoadingScene");
                Perform(Transition.S_StartPlay);
                Scenes.Load(DataManager.LoadingSceneIndex);
                break;
            case SceneIndex.GameScene:
                EngineLog.Info("change to GameScene");
                Perform(Transition.S_EnterGameScene);
                break;
        }
    }

    /// <summary>
    /// Starts the chosen level in the game scene that is already loaded, without the loading scene:
    /// for developer pages that build the game scene themselves and have set the level's templates.
    /// </summary>
    public void StartLevelInPlace()
    {
        Perform(Transition.S_StartPlay);
        Perform(Transition.S_EnterGameScene);
    }

    private void Perform(Transition transition)
    {
        if (fsm is null)
        {
            Velto_Debug.LogWarning("Transition " + transition + " is not allow before the machine is started.");
            return;
        }
        fsm.PerformTransition(transition);
    }

    public bool GameEnd() => CurrentStateID == StateID.S_GameEnd;

    public void GameWin() => gamingState?.GameWin();

    /// <summary>A spawn item started from the replay record, as the play state starts its own.</summary>
    public void ProductEnemy(Ql.Protobuf.ItemData data) => gamingState?.ProductAnEnemy(data);

    public void StopProductEnemy()
    {
        if (IsInGame()) gamingState!.StopProductEnemy();
    }

    public void EnemyDeath()
    {
        if (IsInGame()) gamingState!.totalDeathCount++;
    }

    /// <summary>Hits as a rounded whole percent of the shots (a half goes to the even neighbour); 0 without shots.</summary>
    public int HitRatePercent => RatePercent(hitCount, shootCount);

    /// <summary>Head shots as a rounded whole percent of the shots; 0 without shots.</summary>
    public int HeadShotRatePercent => RatePercent(headShotCount, shootCount);

    private static int RatePercent(int count, int shots) => shots == 0 ? 0 : (int)MathF.Round((float)count / shots * 100f, MidpointRounding.ToEven);

    /// <summary>The level clock in seconds.</summary>
    public float GameTime
    {
        get => gameTime;
        internal set => gameTime = value;
    }

    /// <summary>
    /// The replay's clock: the level clock, and after the level's end the time spent waiting for the
    /// settlement on top. The level clock stops at the end, but the player still shoots and reloads
    /// then, and the replay must play those lines when they happened, not all at the end's moment.
    /// </summary>
    public float RecordTime => gameTime + levelEndTime;

    /// <summary>The level number taken when the level's statistics were reset; -1 before the first level.</summary>
    public int PostChooseLevel => postChooseLevel;

    /// <summary>Durations in seconds of the waves finished in this level.</summary>
    public List<float> WaveTime => waveTime;

    public int DeathWaveCount
    {
        get => deathWaveCount;
        set => deathWaveCount = value;
    }

    public int DeathRestEnemyCount
    {
        get => deathRestEnemyCount;
        set => deathRestEnemyCount = value;
    }

    public void SetWaveTime()
    {
        waveTime.Add(gameTime - prevWaveTime);
        prevWaveTime = gameTime;
    }

    /// <summary>
    /// The loss's statistics: the wave and the enemies left when the last survivor fell, and the
    /// nearest an enemy came, which at a loss is 0 (it reached the survivors).
    /// </summary>
    public void GameFailSet(int currWaveCount)
    {
        deathWaveCount = currWaveCount;
        var enemies = Enemies.EnemyManager.Instance;
        deathRestEnemyCount = enemies != null ? enemies.RestEnemyCount : 0;
        if (enemies != null) enemies.EnemyNearDistance = 0f;
    }

    /// <summary>Resets the level statistics at a level start; the outcome flags and the slow motion are left alone.</summary>
    public void RecordReset()
    {
        shootCount = 0;
        hitCount = 0;
        TotalHitEnemyCount = 0;
        headShotCount = 0;
        maxComboCount = 0;
        gameTime = 0f;
        levelEndTime = 0f;
        prevWaveTime = 0f;
        deathWaveCount = 0;
        deathRestEnemyCount = 0;
        hasBeHit = false;
        var data = GameDataManager.GetInstance();
        postChooseLevel = data != null ? data.currChooseLevel : postChooseLevel;
        waveTime = new List<float>();
    }

    /// <summary>Offers a scene-trigger event to every subscriber; true when none refused it.</summary>
    internal bool RaiseSceneTriggerEvent(SceneTriggerEvent ste)
    {
        var args = new SceneTriggerEventArgs();
        SceneTriggerEventHandler?.Invoke(args, ste);
        return args.IsOK;
    }

    private static void Post(PostRecordType type, int status)
    {
        var poster = PostRecordManager.Instance;
        if (poster != null) poster.SendPostRecord(type, status);
    }
}
