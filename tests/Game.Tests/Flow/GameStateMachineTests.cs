/*
 * Walks a booted game along roads of named steps and checks the state, the active scene index and
 * the end and in-play flags it arrives at. Roads are string arrays that build on one another, and
 * Do turns each name into a scene change, a win, a loss or a wait. They start from the menu, so
 * Boot has to run first. Further tests cover start-up, refused changes and the level a new or
 * finished player is offered. KillSurvivors also serves other test classes.
 */
using Ember.Core;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Game.Tests.Support;

namespace Game.Tests.Flow;

public class GameStateMachineTests
{
    /// <summary>Moves a booted game along the road of a level, one named step at a time.</summary>
    private static void Do(TestGame t, string step)
    {
        // A scene change and GameWin switch the state inside the call, but a loss is noticed only
        // when the game next updates, so "lose" needs its frame. "play" and "settle" wait on the
        // game's own delays.
        switch (step)
        {
            case "main": t.Game.ChangeScene(SceneIndex.MainScene); t.Frame(); break;
            case "loading": t.Game.ChangeScene(SceneIndex.LoadingScene); t.Frame(); break;
            case "game": t.Game.ChangeScene(SceneIndex.GameScene); t.Frame(); break;
            case "play": t.RunUntil(StateID.S_Gaming); break;
            case "win": t.Game.GameWin(); break;
            case "lose": KillSurvivors(); t.Frame(); break;
            case "settle": t.RunUntil(StateID.S_Settlement); break;
            default: throw new ArgumentException(step);
        }
    }

    /// <summary>Every living survivor of the level takes a deadly hit.</summary>
    internal static void KillSurvivors()
    {
        // Needs a level with survivors; the count check keeps a call with nobody to kill from
        // passing as a loss.
        var survivors = SurvivorMananger.SilentInstance!;
        Assert.True(survivors.SurvivorsCount > 0);
        // Index 0 is asked for again after each hit, because a killed survivor drops out and the
        // next one moves up. The loop ends only if 1000 damage kills.
        for (var s = survivors.GetSurvivorByIndex(0); s != null; s = survivors.GetSurvivorByIndex(0))
            s.GetHit(1000f, Game.Enemies.DamageType.Scratch);
    }

    /// <summary>
    /// Static fields are initialised from top to bottom and each road spreads the one above it, so
    /// this order must stay: a road placed before its source would spread a null array and fail the
    /// whole class.
    /// </summary>
    private static readonly string[] ToBeforGaming = ["loading", "game"];
    private static readonly string[] ToGaming = [.. ToBeforGaming, "play"];
    private static readonly string[] ToGameEnd = [.. ToGaming, "win"];
    private static readonly string[] ToSettlement = [.. ToGameEnd, "settle"];

    /// <summary>Every edge of the machine: the road to its source state, the step that fires it, the state it leads to.</summary>
    public static TheoryData<string, string[], StateID, int> Edges() => new()
    {
        { "menu → loading", ["loading"], StateID.S_LoadingScene, 1 },
        { "loading → level start", ToBeforGaming, StateID.S_BeforGaming, 1 },
        { "loading → menu (a level that cannot be loaded)", ["loading", "main"], StateID.S_MainScene, 0 },
        { "level start → play", ToGaming, StateID.S_Gaming, 2 },
        { "play → level end (win)", ToGameEnd, StateID.S_GameEnd, 2 },
        { "play → level end (loss)", [.. ToGaming, "lose"], StateID.S_GameEnd, 2 },
        { "level end → settlement", ToSettlement, StateID.S_Settlement, 2 },
        { "level start → menu", [.. ToBeforGaming, "main"], StateID.S_MainScene, 0 },
        { "play → menu", [.. ToGaming, "main"], StateID.S_MainScene, 0 },
        { "level end → menu", [.. ToGameEnd, "main"], StateID.S_MainScene, 0 },
        { "settlement → menu", [.. ToSettlement, "main"], StateID.S_MainScene, 0 },
        { "level start → loading", [.. ToBeforGaming, "loading"], StateID.S_LoadingScene, 1 },
        { "play → loading", [.. ToGaming, "loading"], StateID.S_LoadingScene, 1 },
        { "level end → loading", [.. ToGameEnd, "loading"], StateID.S_LoadingScene, 1 },
        { "settlement → loading", [.. ToSettlement, "loading"], StateID.S_LoadingScene, 1 },
    };

    /// <summary>
    /// Only the last step of a road is the edge under test; the earlier ones just reach its source
    /// state. "play → menu" walks loading, game, play and main, then expects S_MainScene with scene
    /// 0. Level start still expects scene 1, because the game scene becomes active later, by the
    /// time play begins.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void Every_edge_leads_where_it_should(string edge, string[] road, StateID expected, int scene)
    {
        using var t = TestGame.Flow();
        t.Boot();
        foreach (var step in road) Do(t, step);
        // A plain equality assert would not say which edge failed, so the message carries the edge
        // and the state found.
        Assert.True(expected == t.State, edge + ": " + t.State);
        Assert.Equal(scene, t.ActiveSceneIndex);
        // GameEnd holds for S_GameEnd alone: the settlement rows expect it to be false again.
        Assert.Equal(expected == StateID.S_GameEnd, t.Game.GameEnd());
        Assert.Equal(expected == StateID.S_Gaming, t.Game.IsInGame());
    }

    [Fact]
    public void Start_up_enters_the_first_state_and_the_first_gated_frame_leaves_it()
    {
        using var t = TestGame.Flow();
        // Ten frames must leave the machine in its first state; the eleventh moves it on to the
        // menu.
        t.Frames(10);
        Assert.Equal(StateID.S_BeforeStart, t.State);
        Assert.Contains("enter to state BeforeStartState", t.Log.Lines(LogLevel.Warning));
        t.Frame();
        Assert.Equal(StateID.S_MainScene, t.State);
        Assert.Equal(StateID.S_BeforeStart, t.Game.FSM!.PreState);
        Assert.Contains("enter to state MainSceneState", t.Log.Lines(LogLevel.Warning));
    }

    /// <summary>A change the machine refuses is logged and changes no state; the menu and loading scenes are loaded anyway.</summary>
    [Theory]
    [InlineData(new string[0], SceneIndex.MainScene, StateID.S_MainScene, 0)]
    [InlineData(new[] { "loading", "game" }, SceneIndex.GameScene, StateID.S_BeforGaming, 1)]
    [InlineData(new[] { "loading", "game", "play" }, SceneIndex.GameScene, StateID.S_Gaming, 2)]
    public void Refused_changes_keep_the_state_and_still_load_the_scene(string[] road, SceneIndex change, StateID state, int scene)
    {
        using var t = TestGame.Flow();
        t.Boot();
        foreach (var step in road) Do(t, step);
        // Counted before the log is cleared, so that the final assert can prove the prefix matches
        // real log lines. Without it, the case that expects no reload would also pass if the log
        // wording changed.
        var loads = t.Log.Lines().Count(l => l.StartsWith("scene loaded:", StringComparison.Ordinal));
        t.Log.Clear();

        t.Game.ChangeScene(change);
        t.Frame();

        Assert.Equal(state, t.State);
        Assert.Contains(t.Log.Lines(LogLevel.Warning), l => l.StartsWith("Transition is not to be happened!", StringComparison.Ordinal));
        Assert.Contains("change to " + change, t.Log.Lines());
        Assert.Equal(scene, t.ActiveSceneIndex);
        var reloaded = t.Log.Lines().Any(l => l.StartsWith("scene loaded:", StringComparison.Ordinal));
        // Refusing GameScene loads nothing, so the scene index stays at 1 in level start and 2 in
        // play. Refusing MainScene in the menu still reloads scene 0.
        Assert.Equal(change != SceneIndex.GameScene, reloaded);
        Assert.True(loads > 0);
    }

    [Fact]
    public void A_brand_new_player_goes_straight_to_the_first_level_with_the_first_weapon()
    {
        using var t = TestGame.Flow(veteran: false);
        // Eleven frames take a new player through the menu state and straight on into loading,
        // which is why PreState is the menu.
        t.Frames(11);
        Assert.Equal(StateID.S_LoadingScene, t.State);
        Assert.Equal(StateID.S_MainScene, t.Game.FSM!.PreState);
        var data = GameDataManager.Instance!;
        Assert.Equal(1, data.currChooseLevel);
        Assert.False(data.SelfData.NeedStartBeginnerLevel);
        Assert.Equal((int)GlobalManager.Instance!.FirstWeapon, data.SelfData.ChooseWeapon);
        // The flag is saved as cleared: the next start offers the menu.
        t.Restart();
        t.Boot();
        t.Frame();
        Assert.Equal(StateID.S_MainScene, t.State);
        Assert.True(global::Game.Menus.UIManager.Instance!.MainMenu!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_player_who_finished_every_level_is_offered_the_last_one()
    {
        using var t = TestGame.Flow(veteran: false);
        // The save is written directly and read back by the restart. NeedStartBeginnerLevel must
        // be false, or the boot would run on into the first level. With MaxLevelCount at the
        // shipped count, the offered level stays there instead of going one past it.
        SaveFile.Save(t.DataFolder, GameDataManager.backupsPath, new GameDataManager.PlayerData { NeedStartBeginnerLevel = false, MaxLevelCount = DataAssets.ShippedLevelCount });
        t.Restart();
        t.Boot();
        Assert.Equal(DataAssets.ShippedLevelCount, GameDataManager.Instance!.currChooseLevel);
        Assert.Equal(DataAssets.ShippedLevelCount, GameDataManager.Instance.PrevMaxLevel);
    }
}
