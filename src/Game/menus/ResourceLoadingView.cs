using Ember.UI;

namespace Game.Menus;

/// <summary>The start-up loading bar's widgets.</summary>
public sealed class ResourceLoadingView : MenuViewBase
{
    /// <summary>The bar: a filled image.</summary>
    public Image? SliderImage;
    public Text? SliderText;
}
