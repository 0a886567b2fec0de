using Ember.Core;
using Ember.UI;
using Game.Data;
using Game.Flow;
using Game.Replay;
using Game.Reporting;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// The main menu of this build: the title and a start button. Until the shop and the level select
/// exist, the start button starts the chosen level itself (after the launch advert).
/// </summary>
public sealed class MainMenu : Script
{
    public Button? Mid_StartMissionsButton;
    /// <summary>The line under the start button that names the level it starts.</summary>
    public Text? LevelText;

    [RuntimeOnly] public bool hasInit;
    private int _shownLevel = -1;

    public void Init()
    {
        if (hasInit) return;
        hasInit = true;
        if (Mid_StartMissionsButton != null) Mid_StartMissionsButton.OnClick.Add(OnStartMissionsButtonClick);
    }

    protected override void OnBegin() => Init();

    protected override void Tick()
    {
        if (LevelText == null) return;
        var data = GameDataManager.GetInstance();
        var level = data != null ? data.currChooseLevel : 1;
        if (level != _shownLevel)
        {
            _shownLevel = level;
            LevelText!.Value = "LEVEL " + level;
        }
    }

    public void OnStartMissionsButtonClick()
    {
        Velto_Debug.Log("OnStartMissionsButtonClick");
        AdPagesMgr.ShowGameLaunch();
        ReplaySeams.ReplayInit();
        var game = GameManager.GetInstance();
        if (game != null) game.ChangeScene(SceneIndex.LoadingScene);
    }
}
