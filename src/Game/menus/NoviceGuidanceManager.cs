using Ember.Core;
using Game.Data;
using Game.Framework;
using Game.Hud;

namespace Game.Menus;

/// <summary>
/// The tutorial's one active step, on "Global". Stand-in until the tutorial is built: no menu step
/// starts, so outside a level <see cref="GetCurrState"/> answers
/// <see cref="NoviceGuidanceState.DONT_NEED"/>; it says so once in the log when it is created. The
/// checks and ends the menus call are here so that the menus call them where the tutorial expects;
/// until then each does nothing (a check answers false: no step started). The level steps the HUD
/// shows (fast shooting and the two prop taps) start and end as the tutorial will run them.
/// </summary>
[StandIn("the tutorial")]
public sealed class NoviceGuidanceManager : DuvraAllScenesSingleton<NoviceGuidanceManager>
{
    /// <summary>The active step.</summary>
    [RuntimeOnly] public NoviceGuidanceState currNoviceGuidanceState = NoviceGuidanceState.DONT_NEED;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (GetInstance() == this) EngineLog.Info("NoviceGuidanceManager: the tutorial is not built yet, only the level hints start");
    }

    public NoviceGuidanceState GetCurrState() => currNoviceGuidanceState;

    // ---- Checks the menus call (each may start a step) ----------------------------------------------

    /// <summary>The shop, at each showing when the recommended weapon is not the equipped, owned one.</summary>
    public bool BuyGunCheck() => false;

    /// <summary>The shop, at each showing and after every upgrade.</summary>
    public bool LevelUpCheck() => false;

    /// <summary>The shop, at each showing.</summary>
    public bool StartGameCheck() => false;

    /// <summary>The level select, at each opening, with the item of the newest level on the page.</summary>
    public bool ChooseLevelCheck(int index)
    {
        _ = index;
        return false;
    }

    /// <summary>The start menu, at its opening and when its box animation ends.</summary>
    public bool OpenBoxCheck() => false;

    /// <summary>The start menu, at its opening.</summary>
    public bool StartGame2Check() => false;

    /// <summary>The shop, every frame while its carousel shows a card left of the rightmost owned one.</summary>
    public void StartChangeLeft() { }

    // ---- Ends ------------------------------------------------------------------------------------------

    public void BuyGunEnd() { }

    public void LevelUpEnd() { }

    public void StartGame2End() { }

    public void ChangeLeftEnd() { }

    // ---- The level steps ------------------------------------------------------------------------------

    /// <summary>A level event asks for the level step <paramref name="state"/>: it starts on the next unreached level only, and the HUD shows its hint.</summary>
    public void CheckGameSceneNG(int state, int value)
    {
        var step = (NoviceGuidanceState)state;
        if (step is not (NoviceGuidanceState.FAST_SHOOT or NoviceGuidanceState.TAP_PROP or NoviceGuidanceState.TAP_PROP2)) return;
        var data = GameDataManager.GetInstance();
        if (data == null || data.currChooseLevel != data.SelfData.MaxLevelCount + 1) return;
        currNoviceGuidanceState = step;
        var hud = GameUIManager.GetInstance();
        if (hud != null) hud.ShowNoviceGuidance(step, value);
    }

    /// <summary>The first prop step is done: the game runs at full speed again.</summary>
    public void TapPropEnd()
    {
        Time.Scale = 1f;
        Reset();
    }

    /// <summary>The second prop step is done.</summary>
    public void TapPropEnd2() => Reset();

    /// <summary>No step: in a level the HUD hides its hint.</summary>
    public void Reset()
    {
        var hud = GameUIManager.GetInstance();
        if (hud != null) hud.HideNoviceGuidance();
        currNoviceGuidanceState = NoviceGuidanceState.DONT_NEED;
    }
}
