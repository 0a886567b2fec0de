using Ember.Core;
using Game.Framework;

namespace Game.Menus;

/// <summary>
/// The tutorial's one active step, on "Global". Stand-in until the tutorial is built: no check or
/// start exists yet, so no step ever becomes active and <see cref="GetCurrState"/> answers
/// <see cref="NoviceGuidanceState.DONT_NEED"/>; it says so once in the log when it is created. The
/// checks and ends the menus call are here so that the menus call them where the tutorial expects;
/// until then each does nothing (a check answers false: no step started).
/// </summary>
public sealed class NoviceGuidanceManager : DuvraAllScenesSingleton<NoviceGuidanceManager>
{
    /// <summary>The active step.</summary>
    [RuntimeOnly] public NoviceGuidanceState currNoviceGuidanceState = NoviceGuidanceState.DONT_NEED;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (GetInstance() == this) EngineLog.Info("NoviceGuidanceManager: the tutorial is not built yet, no step starts");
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
}
