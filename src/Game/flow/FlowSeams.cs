using Ember.Core;
using Game.Data;
using Velto.Util;

namespace Game.Flow;

/// <summary>
/// Where the game flow calls managers that other parts of the game own and that this build does
/// not have yet: the replay recorder, the game scene's manager, the survivor registry and the
/// HUD's settlement screen. Each hook has a stand-in default; every new engine puts the defaults back.
/// </summary>
internal static class FlowSeams
{
    /// <summary>Prepares the replay recorder before a level starts.</summary>
    public static Action ReplayInit = Nothing;

    /// <summary>The game scene's managers exist and are initialised (a level cannot start before). Default: the game scene is the active scene.</summary>
    public static Func<bool> LevelSceneReady = GameSceneIsActive;

    /// <summary>The survivor registry exists and has placed the level's survivors. Default: at once.</summary>
    public static Func<bool> SurvivorsReady = Yes;

    /// <summary>Survivors alive in the level. Default 1: the stand-in level has its player and nobody hurts him.</summary>
    public static Func<int> SurvivorsCount = One;

    /// <summary>Tells every survivor of the level that the level is over.</summary>
    public static Action SurvivorsGetWin = Nothing;

    /// <summary>Takes the survivors' mean lowest hit points into the level statistics.</summary>
    public static Action SurvivorsUpdateMinHP = Nothing;

    /// <summary>Walks living survivor number <c>index</c> (from 1) to a route point; false when there is no such survivor.</summary>
    public static Func<int, int, bool> SurvivorMoveTo = NoSurvivor;

    /// <summary>Starts an in-game tutorial step with its value (a scene trigger's tutorial event).</summary>
    public static Action<int, int> CheckGameSceneNG = NoTutorial;

    /// <summary>Opens the HUD's settlement screen (the action after the level-finish advert).</summary>
    public static Action SettlementEnter = SceneBuilders.LevelStandInHud.EnterSettlement;

    static FlowSeams() => StaticReset.Register(static () =>
    {
        ReplayInit = Nothing;
        LevelSceneReady = GameSceneIsActive;
        SurvivorsReady = Yes;
        SurvivorsCount = One;
        SurvivorsGetWin = Nothing;
        SurvivorsUpdateMinHP = Nothing;
        SurvivorMoveTo = NoSurvivor;
        CheckGameSceneNG = NoTutorial;
        SettlementEnter = SceneBuilders.LevelStandInHud.EnterSettlement;
    });

    private static void Nothing() { }
    private static bool Yes() => true;
    private static int One() => 1;
    private static bool NoSurvivor(int index, int wayPoint) => false;
    private static void NoTutorial(int state, int value) => Velto_Debug.LogWarning("no in-game tutorial yet: step " + state + " with " + value + " not shown");
    private static bool GameSceneIsActive() => Ember.Core.Scenes.Active.BuildIndex == DataManager.GameScene;
}
