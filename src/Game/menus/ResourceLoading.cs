using Ember.Core;
using Ember.UI;

namespace Game.Menus;

/// <summary>
/// The start-up loading bar of the menu scene. The start-up routine sets its target after each
/// step; each frame the bar covers 70 % of the distance left to the target, whatever the frame time.
/// </summary>
public sealed class ResourceLoading : Script
{
    /// <summary>The bar's fill image.</summary>
    public Image? SliderImage;
    /// <summary>The text under the bar.</summary>
    public Text? SliderText;
    /// <summary>The bar's head, moved along with the fill.</summary>
    public UiRect? SliderHead;

    /// <summary>The target fill, 0..1.</summary>
    [RuntimeOnly] public float currPrecent;

    public void Init() { }

    /// <summary>The target fill becomes <paramref name="curr"/> / <paramref name="total"/>.</summary>
    public void SetSliderImage(float curr, float total) => currPrecent = curr / total;

    public void SetSliderText(string text)
    {
        if (SliderText != null) SliderText.Value = text;
    }

    protected override void Tick()
    {
        if (SliderImage == null) return;
        var image = SliderImage!;
        image.FillAmount = currPrecent + (image.FillAmount - currPrecent) * 0.3f;
        if (SliderHead != null)
        {
            var head = SliderHead!;
            var x = Math.Clamp(image.FillAmount, 0f, 1f);
            head.AnchorMin = new Microsoft.Xna.Framework.Vector2(x, 0.5f);
            head.AnchorMax = head.AnchorMin;
        }
    }
}
