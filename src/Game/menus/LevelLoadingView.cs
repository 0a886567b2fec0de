using Ember.UI;

namespace Game.Menus;

/// <summary>The loading screen's widgets.</summary>
public sealed class LevelLoadingView : MenuViewBase
{
    /// <summary>The progress bar.</summary>
    public LoadingBLoodPar? SliderItem;
    /// <summary>The caption that names the level being loaded.</summary>
    public Text? LevelText;
}
