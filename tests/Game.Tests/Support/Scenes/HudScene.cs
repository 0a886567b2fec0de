/*
 * Boots a test game on a seeded save, then changes to the loading scene and the game scene and
 * runs until the state is S_Gaming. The caller owns the returned game and must dispose it. Ui and
 * View look up the current HUD on each read and throw when there is none.
 */
using Ember.Platform;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Platform;
using Game.Tests.Support;

namespace Game.Tests.Support;

/// <summary>
/// The whole game started for a player past the beginner level (level 2 reached), taken from the
/// menu into a shipped level and run until play begins, with the level HUD at hand.
/// </summary>
internal static class HudScene
{
    public static TestGame Start(int level = 1, int width = 1280, int height = 720, float frameSeconds = 1f / 60, int maxLevel = 2,
        int userGroup = 0, Action<TestGame>? before = null)
    {
        var t = new TestGame(new TestGameOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            FrameSeconds = frameSeconds,
            SetUp = g =>
            {
                // Seeds only on the first start, so a later start of the same game keeps its save;
                // scene 0 is loaded on every start.
                if (g.Starts == 1)
                {
                    SaveFile.Save(g.DataFolder, GameDataManager.backupsPath,
                        new GameDataManager.PlayerData { NeedStartBeginnerLevel = false, MaxLevelCount = maxLevel, UserGroup = userGroup, Coins = 100 });
                    SettingsStore.SetInt(QuolmarSdk.PrivacyConsentKey, 1);
                }
                g.Headless.LoadSceneNow(0);
            },
        });
        t.Boot();
        GameDataManager.Instance!.SetCurrChooseLevel(level);
        // Runs after the level is chosen but before any scene change, so a test can still adjust
        // the booted game's state.
        before?.Invoke(t);
        t.Game.ChangeScene(SceneIndex.LoadingScene);
        t.Game.ChangeScene(SceneIndex.GameScene);
        t.RunUntil(StateID.S_Gaming);
        return t;
    }

    public static GameUIManager Ui
    {
        get
        {
            var ui = GameUIManager.Instance;
            return ui != null ? ui : throw new InvalidOperationException("no level HUD");
        }
    }

    public static GameSceneUIView View
    {
        get
        {
            var view = Ui.View;
            return view != null ? view : throw new InvalidOperationException("no HUD view");
        }
    }
}
