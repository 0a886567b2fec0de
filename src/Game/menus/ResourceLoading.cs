using Ember.Core;

namespace Game.Menus;

/// <summary>
/// The start-up loading bar of the menu scene. The start-up routine sets its target after each
/// step; each frame the bar covers 70 % of the distance left to the target, whatever the frame time.
/// </summary>
public sealed class ResourceLoading : MenuBase
{
    [RuntimeOnly] public ResourceLoadingView? view;
    /// <summary>The target fill, 0..1.</summary>
    [RuntimeOnly] public float currPrecent;

    /// <summary>Fetches the view; the switcher calls this each time it opens the bar.</summary>
    public override void Init() => view = SceneObject.Get<ResourceLoadingView>();

    /// <summary>The target fill becomes <paramref name="curr"/> / <paramref name="total"/>.</summary>
    public void SetSliderImage(float curr, float total) => currPrecent = curr / total;

    public void SetSliderText(string text)
    {
        if (view != null && view.SliderText != null) view.SliderText.Value = text;
    }

    protected override void Tick()
    {
        if (view == null || view.SliderImage == null) return;
        var image = view.SliderImage;
        image.FillAmount = currPrecent + (image.FillAmount - currPrecent) * 0.3f;
    }
}
