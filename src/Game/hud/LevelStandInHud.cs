using System.Globalization;
using Ember.Core;
using Ember.Input;
using Ember.UI;
using Game.Data;
using Game.Flow;
using Game.Framework;

namespace Game.Hud;

/// <summary>
/// The game scene's plain HUD until the real one is built: it names the level, counts down the
/// start delay, finishes the level on a button (the early end of a level, as when a boss dies),
/// shows the settlement panel, and leaves for the menu on Escape or on the panel's button.
/// </summary>
[WhenMissing(MissingLog.None)]
public sealed class LevelStandInHud : SceneSingleton<LevelStandInHud>
{
    public Text? LevelText;
    public Text? StatusText;
    public Button? FinishButton;
    public SceneObject? Settlement;
    public Text? SettlementTitle;
    public Text? SettlementDetail;
    public Button? ContinueButton;

    private int _shownCountdown = -1;

    /// <summary>Opens the settlement panel of the game scene's HUD, when there is one.</summary>
    public static void EnterSettlement()
    {
        var hud = Instance;
        if (hud != null) hud.OnSettlementEnter();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // As the level HUD does when it is created: the camera sized for the chosen level and the screen.
        LevelCamera.FitToChosenLevel();
        if (FinishButton != null) FinishButton.OnClick.Add(OnFinishButtonClick);
        if (ContinueButton != null) ContinueButton.OnClick.Add(BackToMenu);
    }

    protected override void OnBegin()
    {
        var data = GameDataManager.GetInstance();
        if (LevelText != null && data != null) LevelText.Value = (data.isChoosingSpecialLevel ? "SPECIAL " : "LEVEL ") + data.currChooseLevel;
    }

    protected override void Tick()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            BackToMenu();
            return;
        }
        var game = GameManager.GetInstance();
        if (game == null) return;
        var state = game.CurrentStateID;
        if (FinishButton != null) FinishButton.SceneObject.SetActive(state == StateID.S_Gaming && !game.isGameOver && !game.isSlowing);
        if (StatusText == null) return;
        var countdown = -1;
        if (state == StateID.S_BeforGaming)
        {
            var data = GameDataManager.GetInstance();
            var level = data != null ? data.CurrLevelData : null;
            var delay = level != null ? level.TimeBeforeStart : 0f;
            countdown = Math.Max(1, (int)MathF.Ceiling(delay - game.GameTime));
        }
        else if (state == StateID.S_Gaming && !game.isGameOver) countdown = 0;
        if (countdown == _shownCountdown) return;
        _shownCountdown = countdown;
        StatusText!.Value = countdown switch
        {
            > 0 => "GET READY  " + countdown.ToString(CultureInfo.InvariantCulture),
            0 => "",
            _ => StatusText!.Value,
        };
    }

    public void OnFinishButtonClick()
    {
        var game = GameManager.GetInstance();
        if (game != null) game.StopProductEnemy();
    }

    /// <summary>The settlement screen: the outcome and a way back to the menu.</summary>
    public void OnSettlementEnter()
    {
        var game = GameManager.GetInstance();
        var won = game != null && game.isWin;
        if (StatusText != null) StatusText.Value = "";
        if (SettlementTitle != null) SettlementTitle.Value = won ? "LEVEL COMPLETE" : "LEVEL LOST";
        if (SettlementDetail != null && game != null)
            SettlementDetail!.Value = "Time " + game.GameTime.ToString("0.0", CultureInfo.InvariantCulture) + " s";
        if (Settlement != null) Settlement.SetActive(true);
    }

    private static void BackToMenu()
    {
        var game = GameManager.GetInstance();
        if (game != null) game.ChangeScene(SceneIndex.MainScene);
    }
}
