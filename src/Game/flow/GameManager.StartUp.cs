using System.Collections;
using System.Globalization;
using Ember.Core;
using Game.Audio;
using Game.Data;
using Game.Framework;
using Game.Menus;
using Game.Platform;
using Game.Reporting;
using Velto.Util;

namespace Game.Flow;

public sealed partial class GameManager
{
    /// <summary>Start-up steps; the loading bar is fed step / total.</summary>
    public const int totalCount = 10;

    private int nowCount;
    private string s = "";
    private double startTime;
    private double endTime;
    private DataFileError? startUpError;

    /// <summary>Start-up steps done so far (11 once the machine is built).</summary>
    public int StartUpStepsDone => nowCount;

    /// <summary>The timing text of the start-up, one "label + seconds + /n" piece per step.</summary>
    public string StartUpText => s;

    /// <summary>The data file that stopped the start-up, or none.</summary>
    public DataFileError? StartUpError => startUpError;

    /// <summary>
    /// The start-up routine: one blocking step per frame (the first inside <see cref="OnBegin"/>),
    /// each timed in real time into the loading text. A level data file or weapon table that cannot
    /// be used stops it with a message on screen; the game then never starts and nothing is saved.
    /// </summary>
    public IEnumerator StartInit()
    {
        nowCount = 0;
        s = "";

        Step(static d => d.LoadEngineCfg(), "GameDataManager InitGameData use : ");
        yield return null;
        Step(static d => d.InitPlayerData(), "GameDataManager InitPlayerData use : ");
        yield return null;
        Step(static d => AdPagesMgr.InitWithUserGroup(d.SelfData.UserGroup + 1), "AdPlacements InitWithUserGroup use : ");
        yield return null;
        Step(static _ =>
        {
            Sfx.Init();
        }, "MyAudioManager Init use : ");
        yield return null;
        Step(static _ => MyPoolManager.Instance.Init(), "MyPoolManager Init use : ");
        yield return null;
        if (!Step(static d => d.InitLevelData(), "GameDataManager InitLevelData use : ")) yield break;
        yield return null;
        if (!Step(static d => d.InitWeaponData(), "GameDataManager InitWeaponData use : ")) yield break;
        yield return null;
        Step(static d => d.InitEnemyData(), "GameDataManager InitEnemyData use : ");
        yield return null;
        Step(static d => d.Init(), "GameDataManager Init use : ");
        yield return null;
        FinishStartUp();
    }

    private bool Step(Action<GameDataManager> work, string label) => Step(d =>
    {
        work(d);
        return null;
    }, label);

    /// <summary>One timed step; false (with the start-up stopped) when it failed.</summary>
    private bool Step(Func<GameDataManager, DataFileError?> work, string label)
    {
        startTime = RealNow;
        var data = GameDataManager.Instance;
        DataFileError? error;
        if (data == null)
        {
            error = new DataFileError("Global", "the game data manager is missing");
        }
        else
        {
            try
            {
                error = work(data);
            }
            catch (Exception ex)
            {
                // A step that throws must not leave a frozen loading bar behind: it stops the start-up visibly.
                EngineLog.Error(ex.ToString(), this);
                error = new DataFileError(label.Replace(" use : ", "", StringComparison.Ordinal), ex.Message);
            }
        }
        if (error is not null)
        {
            StopStartUp(error);
            return false;
        }
        nowCount++;
        endTime = RealNow;
        AddTiming(label);
        var loading = LoadingView;
        if (loading != null) loading.SetSliderImage(nowCount, totalCount);
        return true;
    }

    private void AddTiming(string label)
    {
        var piece = label + ((float)(endTime - startTime)).ToString(CultureInfo.InvariantCulture);
        s = s + piece + "/n";
        Velto_Debug.Log(piece);
    }

    private static ResourceLoading? LoadingView
    {
        get
        {
            var ui = UIManager.Instance;
            return ui != null ? ui.ResourceLoadingMenu : null;
        }
    }

    /// <summary>Step 10: the machine, the level to offer, the privacy prompt, then the game is ready.</summary>
    private void FinishStartUp()
    {
        nowCount++;
        endTime = RealNow;
        AddTiming("MyAudioManager LoadAudioClipsAt use : ");

        startTime = RealNow;
        InitFSM();
        nowCount++;
        endTime = RealNow;
        AddTiming("InitFSM use : ");
        var loading = LoadingView;
        if (loading != null)
        {
            loading.SetSliderImage(nowCount, totalCount);
            loading.SetSliderText(s);
        }

        var global = GlobalManager.Instance;
        if (global != null)
        {
            global.CanSelectLevel = true;
            global.UseNewSelectLevelMode = true;
        }

        var data = GameDataManager.Instance!;
        var max = data.SelfData.MaxLevelCount;
        var total = data.GetTotalLevelCount();
        data.SetCurrChooseLevel(max < total ? max + 1 : max);

        if (!QuolmarSdk.ShowPrivacyPrompt(AdPagesMgr.PrivacyUrl, SetPrivacyPromptSuccess)) isSetPrivacyPromptSuccess = true;

        data.PrevMaxLevel = data.SelfData.MaxLevelCount;
        readyToWork = true;
        var ui = UIManager.Instance;
        if (ui != null) ui.HideAllUI();
    }

    private void StopStartUp(DataFileError error)
    {
        startUpError = error;
        EngineLog.Error("start-up stopped: " + error.Message);
        StartupErrorPanel.Show(error);
    }

    /// <summary>
    /// The game flow's edges: the level road forward, and from every state after the menu back to
    /// the menu or into a new start of play.
    /// </summary>
    public static readonly FsmEdge[] Edges =
    [
        new(StateID.S_BeforeStart, Transition.S_InitComplete, StateID.S_MainScene),
        new(StateID.S_MainScene, Transition.S_StartPlay, StateID.S_LoadingScene),
        new(StateID.S_LoadingScene, Transition.S_EnterGameScene, StateID.S_BeforGaming),
        // A level the loading screen cannot load sends the player back to the menu.
        new(StateID.S_LoadingScene, Transition.S_BackToMainScene, StateID.S_MainScene),
        new(StateID.S_BeforGaming, Transition.S_GameSceneInitComplete, StateID.S_Gaming),
        new(StateID.S_Gaming, Transition.S_GameComplete, StateID.S_GameEnd),
        new(StateID.S_GameEnd, Transition.S_StartSettlement, StateID.S_Settlement),
        new(StateID.S_BeforGaming, Transition.S_BackToMainScene, StateID.S_MainScene),
        new(StateID.S_Gaming, Transition.S_BackToMainScene, StateID.S_MainScene),
        new(StateID.S_GameEnd, Transition.S_BackToMainScene, StateID.S_MainScene),
        new(StateID.S_Settlement, Transition.S_BackToMainScene, StateID.S_MainScene),
        new(StateID.S_BeforGaming, Transition.S_StartPlay, StateID.S_LoadingScene),
        new(StateID.S_Gaming, Transition.S_StartPlay, StateID.S_LoadingScene),
        new(StateID.S_GameEnd, Transition.S_StartPlay, StateID.S_LoadingScene),
        new(StateID.S_Settlement, Transition.S_StartPlay, StateID.S_LoadingScene),
    ];

    /// <summary>Builds the game state machine with its seven states and the edge table, and enters the first state.</summary>
    public void InitFSM()
    {
        fsm = new FSNSystem();
        beforeStartState = new BeforeStartState(this, StateID.S_BeforeStart);
        mainSceneState = new MainSceneState(this, StateID.S_MainScene);
        loadingSceneState = new LoadingSceneState(this, StateID.S_LoadingScene);
        beforGamingState = new BeforGamingState(this, StateID.S_BeforGaming);
        gamingState = new GamingState(this, StateID.S_Gaming);
        gameEndState = new GameEndState(this, StateID.S_GameEnd);
        settlementState = new SettlementState(this, StateID.S_Settlement);

        fsm.Build(Edges, beforeStartState, mainSceneState, loadingSceneState, beforGamingState, gamingState, gameEndState, settlementState);
        fsm.Start(StateID.S_BeforeStart);
    }
}
