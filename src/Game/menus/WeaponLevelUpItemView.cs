using Ember.Core;
using Ember.UI;

namespace Game.Menus;

/// <summary>
/// One upgrade row of the shop: a pip per level reached, the next upgrade's price, the upgrade
/// button (the row object itself), the look while it can still be upgraded and the look at the top
/// level, and a corner mark shown while the next upgrade is affordable.
/// </summary>
public sealed class WeaponLevelUpItemView : MenuViewBase
{
    /// <summary>The four pips, one per level reached.</summary>
    public SceneObject[] SliderObjs = [];
    public Text? PriceText;
    public SceneObject? BuyButton;
    public SceneObject? NormalViews;
    /// <summary>The top level's look; it sits beside the row, so it shows while the row's button hides.</summary>
    public SceneObject? MaxView;
    public SceneObject? CornerMark;
    [RuntimeOnly] public Image? BGImage;
    [RuntimeOnly] public ColorF StartColor = ColorF.White;
    /// <summary>The tint, as RRGGBBAA hex, of buttons the player cannot afford.</summary>
    public string NoMoneyColor = "8D8D8DFF";

    /// <summary>The first image on the row or below it, and its colour now.</summary>
    public override void InitView()
    {
        BGImage = SceneObject.FindInChildren<Image>(includeInactive: true);
        StartColor = BGImage != null ? BGImage.Color : ColorF.White;
    }
}
