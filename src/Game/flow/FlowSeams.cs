using Ember.Core;
using Game.Data;

namespace Game.Flow;

/// <summary>
/// Where the game flow calls managers that other parts of the game own and that this build does
/// not have yet: the replay recorder, the game scene's managers, the survivor and enemy
/// registries and the HUD's settlement screen. Each hook has a stand-in default; every new engine
/// puts the defaults back.
/// </summary>
internal static class FlowSeams
{
    /// <summary>Prepares the replay recorder before a level starts.</summary>
    public static Action ReplayInit = Nothing;

    /// <summary>The game scene's managers exist and are initialised (a level cannot start before). Default: the game scene is the active scene.</summary>
    public static Func<bool> LevelSceneReady = GameSceneIsActive;

    /// <summary>Survivors alive in the level. Default 1: the stand-in level has its player and nobody hurts him.</summary>
    public static Func<int> SurvivorsCount = One;

    /// <summary>Enemies the enemy registry holds. Default 0: the stand-in level spawns none.</summary>
    public static Func<int> EnemyCount = Zero;

    /// <summary>Enemies still to kill when the level was lost.</summary>
    public static Func<int> RestEnemyCount = Zero;

    /// <summary>Opens the HUD's settlement screen (the action after the level-finish advert).</summary>
    public static Action SettlementEnter = SceneBuilders.LevelStandInHud.EnterSettlement;

    static FlowSeams() => StaticReset.Register(static () =>
    {
        ReplayInit = Nothing;
        LevelSceneReady = GameSceneIsActive;
        SurvivorsCount = One;
        EnemyCount = Zero;
        RestEnemyCount = Zero;
        SettlementEnter = SceneBuilders.LevelStandInHud.EnterSettlement;
    });

    private static void Nothing() { }
    private static int One() => 1;
    private static int Zero() => 0;
    private static bool GameSceneIsActive() => Ember.Core.Scenes.Active.BuildIndex == DataManager.GameScene;
}
