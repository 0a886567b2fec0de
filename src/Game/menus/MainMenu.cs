using Ember.Core;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Replay;
using Game.Reporting;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// The main menu: the start button leads (after the launch advert) to the shop, or to the level
/// select under <see cref="GlobalManager.UseLiBao"/>; the test button, shown only with
/// <see cref="GlobalManager.ShopTest"/>, to the debug menu. Until the shop and the level select are
/// built, the start button starts the chosen level itself.
/// </summary>
public sealed class MainMenu : MenuBase
{
    [RuntimeOnly] public MainMenuView? view;
    private int _shownLevel = -1;

    protected override void OnBegin() => Init();

    public override void Init()
    {
        if (hasInit) return;
        hasInit = true;
        view = SceneObject.Get<MainMenuView>();
        if (view == null) return;
        if (view.Mid_StartMissionsButton != null) AddButton(view.Mid_StartMissionsButton, () => { PlayClickAudio(); OnStartMissionsButtonClick(view.Mid_StartMissionsButton); });
        var test = ShopTest;
        if (view.Mid_TestButton != null)
        {
            if (test) AddButton(view.Mid_TestButton, () => { PlayClickAudio(); OnTestButtonClick(view.Mid_TestButton); });
            view.Mid_TestButton.SetActive(test);
        }
    }

    private static bool ShopTest
    {
        get
        {
            var global = GlobalManager.Instance;
            return global != null && global.ShopTest;
        }
    }

    protected override void Tick()
    {
        if (view == null || view.LevelText == null) return;
        var data = GameDataManager.GetInstance();
        var level = data != null ? data.currChooseLevel : 1;
        if (level == _shownLevel) return;
        _shownLevel = level;
        view.LevelText.Value = (data != null && data.isChoosingSpecialLevel ? "SPECIAL LEVEL " : "LEVEL ") + level;
    }

    public void OnStartMissionsButtonClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnStartMissionsButtonClick");
        AdPagesMgr.ShowGameLaunch();
        var ui = UIManager.GetInstance();
        var global = GlobalManager.Instance;
        var next = global != null && global.UseLiBao ? UIIndex.LevelSelect : UIIndex.ShopMenu;
        if (ui != null && ui.Has(next))
        {
            ui.ChangeUI(next, true);
            return;
        }
        // No shop or level select in this build: the start button starts the chosen level.
        var replay = ReplayManager.Instance;
        if (replay != null) replay.Init();
        var game = GameManager.GetInstance();
        if (game != null) game.ChangeScene(SceneIndex.LoadingScene);
    }

    public void OnTestButtonClick(SceneObject? sender)
    {
        _ = sender;
        if (!ShopTest) return;
        Velto_Debug.Log("OnTestButtonClick");
        var ui = UIManager.GetInstance();
        if (ui == null) return;
        if (!ui.Has(UIIndex.TestMenu))
        {
            Velto_Debug.LogWarning("OnTestButtonClick: this build has no debug menu");
            return;
        }
        ui.ChangeUI(UIIndex.TestMenu, true);
    }
}
