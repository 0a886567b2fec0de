using Ember.Core;
using Game.Framework;

namespace Game.Menus;

/// <summary>
/// The tutorial's one active step, on "Global". Stand-in until the tutorial is built: no check or
/// start exists yet, so no step ever becomes active and <see cref="GetCurrState"/> answers
/// <see cref="NoviceGuidanceState.DONT_NEED"/>; it says so once in the log when it is created.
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
}
