using System.Globalization;
using Ember.Core;
using Ember.Input;
using Ember.UI;
using Game.Data;
using Game.Effects;
using Game.Flow;
using Game.Framework;
using Velto.Util;

namespace Game.Hud;

/// <summary>
/// The game scene's plain HUD until the real one is built: it names the level, counts down the
/// start delay, shows the wave and the share of its group still to kill, announces merged waves,
/// the last wave, the win and the loss, fades the screen for the scene triggers, finishes the
/// level on a button (the early end of a level, as when a boss dies), shows the settlement panel,
/// and leaves for the menu on Escape or on the panel's button.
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
    public Text? WaveText;
    public Text? BannerText;
    /// <summary>The fader that scene triggers ask for (<see cref="ShowFade"/>); its object stays off until the first fade.</summary>
    public SceneFadeOutIn? FadeInOut;

    /// <summary>Real seconds a wave banner stays up; the win and loss banners stay.</summary>
    public const float BannerSeconds = 2.5f;

    public const string MoreEnemiesBanner = "MORE ENEMIES APPEARED";
    public const string LastWaveBanner = "THE LAST WAVE";
    public const string WinBanner = "MISSION COMPLETE";
    public const string LossBanner = "MISSION FAILED";

    private int _shownCountdown = -1;
    private int _shownWave = -1;
    private int _shownPercent = -1;
    private float _bannerLeft;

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
        TickBanner();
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

    // ---- The play state's calls ---------------------------------------------------------------------

    /// <summary>Each frame of play: the wave number and the share of its group still to kill (1 at its start, 0 when cleared).</summary>
    public void SetGameWaveSlider(int wave, float per)
    {
        var percent = (int)MathF.Round(Math.Clamp(per, 0f, 1f) * 100f);
        if (wave == _shownWave && percent == _shownPercent) return;
        _shownWave = wave;
        _shownPercent = percent;
        if (WaveText == null) return;
        var data = GameDataManager.GetInstance();
        var total = data != null ? data.GetTotalWaveCount(data.currChooseLevel) : 0;
        WaveText!.Value = "WAVE " + Number(wave) + "/" + Number(total) + "   " + Number(percent) + "% LEFT";
    }

    /// <summary>A wave that waited for an empty field is done; the stand-in shows it through the next wave's number.</summary>
    public void SetGameWaveSliderUsed(int wave) => _ = wave;

    /// <summary>Wave <paramref name="wave"/> has joined the running group without waiting.</summary>
    public void SetGameWaveSliderCombo(int wave)
    {
        if (wave < 2) return;
        ShowBanner(MoreEnemiesBanner, BannerSeconds);
    }

    /// <summary>Wave <paramref name="wave"/> has started; the last one is announced.</summary>
    public void NextWave(int wave)
    {
        var data = GameDataManager.GetInstance();
        var total = data != null ? data.GetTotalWaveCount(data.currChooseLevel) : 0;
        if (wave >= total) ShowBanner(LastWaveBanner, BannerSeconds);
    }

    public void GameWin() => ShowBanner(WinBanner, float.PositiveInfinity);

    public void GameLost() => ShowBanner(LossBanner, float.PositiveInfinity);

    /// <summary>Shows the fader, which darkens the screen to black over <paramref name="fadeSpeed"/> seconds and clears it again over as long.</summary>
    public void ShowFade(float fadeSpeed)
    {
        Velto_Debug.Log("ShowFade " + fadeSpeed.ToString(CultureInfo.InvariantCulture));
        if (FadeInOut == null) return;
        FadeInOut.SceneObject.SetActive(true);
        FadeInOut.FadeAnimaStart(fadeSpeed);
    }

    /// <summary>Hides the HUD's own effects; the stand-in has none.</summary>
    public void UnactiveAllPar() { }

    /// <summary>The banner on show, or empty.</summary>
    public string Banner => BannerText != null ? BannerText!.Value : "";

    private void ShowBanner(string text, float seconds)
    {
        _bannerLeft = seconds;
        if (BannerText != null) BannerText!.Value = text;
    }

    private void TickBanner()
    {
        if (_bannerLeft <= 0f || float.IsPositiveInfinity(_bannerLeft)) return;
        _bannerLeft -= Time.UnscaledDelta;
        if (_bannerLeft <= 0f && BannerText != null) BannerText!.Value = "";
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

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

    // Leaving the level ends its recording, as the pause menu's back button does.
    private static void BackToMenu()
    {
        var replay = Replay.ReplayManager.GetInstance();
        if (replay != null) replay.EndRecord();
        var game = GameManager.GetInstance();
        if (game != null) game.ChangeScene(SceneIndex.MainScene);
    }
}
