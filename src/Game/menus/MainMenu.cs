/*
 * Wires the main menu's two buttons once and keeps its level label current. Init finds the view on
 * the same object and hands each click to a public handler, which asks the UI manager for the next
 * screen. Tick then compares the chosen level with the last one drawn, every time it runs.
 */
using Ember.Core;
using Game.Data;
using Game.Framework;
using Game.Reporting;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// The main menu: the start button leads (after the launch advert) to the shop, or to the level
/// select under <see cref="GlobalManager.UseLiBao"/>; the test button, shown only with
/// <see cref="GlobalManager.ShopTest"/>, to the debug menu.
/// </summary>
public sealed class MainMenu : MenuBase
{
    [RuntimeOnly] public MainMenuView? view;
    /// <summary>
    /// Starts at -1 so that a first level of 1, say, differs from it and gets written.
    /// </summary>
    private int _shownLevel = -1;

    protected override void OnBegin() => Init();

    public override void Init()
    {
        // AddButton adds a listener on each call, so a second pass would run every click twice.
        if (hasInit) return;
        hasInit = true;
        view = SceneObject.Get<MainMenuView>();
        if (view == null) return;
        if (view.Mid_StartMissionsButton != null) AddButton(view.Mid_StartMissionsButton, () => { PlayClickAudio(); OnStartMissionsButtonClick(view.Mid_StartMissionsButton); });
        // Read once here: a later change of the switch does not show or hide the button, though
        // the click handler checks it again.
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
        // Without game data the label falls back to "LEVEL 1".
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
        var ui = UIManager.SilentInstance;
        var global = GlobalManager.Instance;
        // With no global manager the shop is chosen.
        if (ui != null) ui.ChangeUI(global != null && global.UseLiBao ? UIIndex.LevelSelect : UIIndex.ShopMenu, true);
    }

    public void OnTestButtonClick(SceneObject? sender)
    {
        _ = sender;
        if (!ShopTest) return;
        Velto_Debug.Log("OnTestButtonClick");
        var ui = UIManager.SilentInstance;
        if (ui != null) ui.ChangeUI(UIIndex.TestMenu, true);
    }
}
