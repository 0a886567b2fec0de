using System.Globalization;
using Ember.Core;
using Ember.UI;
using Game.Framework;

namespace Game.Menus;

/// <summary>The shop's widgets (scene objects unless a type is given).</summary>
public sealed class ShopView : MenuViewBase
{
    public SceneObject? BackButton;
    public Text? WeaponName;
    /// <summary>The price group of a weapon not owned.</summary>
    public SceneObject? PriceObj;
    /// <summary>Part of the price group shown only while the player can afford the weapon.</summary>
    public SceneObject? EnoughObj;
    public SceneObject? BuyButton;
    /// <summary>An object whose image is tinted with the buy button.</summary>
    public SceneObject? Paper;
    public Text? PriceText;
    /// <summary>The four upgrade rows' group.</summary>
    public SceneObject? LevelUpItems;
    public WeaponLevelUpItemView[] ItemViews = [];
    /// <summary>Starts the next level; the tutorial calls it the start button.</summary>
    public SceneObject? MapButton;
    public SceneObject? LevelSelectButton;
    /// <summary>The new-weapon marker.</summary>
    public SceneObject? NewTipsButton;
    public SceneObject? NextPageButton;
    public SceneObject? PrevPageButton;
    public SceneObject? TimeGlodButton;
    public Text? TimeGlodTimeText;
    /// <summary>Shown while the timed gift is ready.</summary>
    public SceneObject[] TimeGlodCompletePart = [];
    /// <summary>Shown while it is not.</summary>
    public SceneObject[] TimeGlodNotCompPart = [];
    public Text? TimeGlodGlodText;
    /// <summary>The text on the map button.</summary>
    public Text? LevelCountText;
    public WeaponShowCircle? WeaponShow;
    public SceneObject? EquipButton;
    /// <summary>A full-screen blocker.</summary>
    public SceneObject? MainMask;

    /// <summary>Readies the rows and names each after its index; the level-select button shows only in the newer level-select flow without the libao menus.</summary>
    public override void InitView()
    {
        for (var i = 0; i < ItemViews.Length; i++)
        {
            var row = ItemViews[i];
            if (row == null) continue;
            row.InitView();
            row.SceneObject.Name = i.ToString(CultureInfo.InvariantCulture);
        }
        if (LevelSelectButton != null)
        {
            var global = GlobalManager.Instance;
            LevelSelectButton.SetActive(global != null && global.UseNewSelectLevelMode && !global.UseLiBao);
        }
    }
}
