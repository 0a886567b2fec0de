using System.Globalization;
using Ember.Core;
using Game.Data;

namespace Game.Menus;

/// <summary>The coin display shown with the shop: the player's coins, every frame, and a flash when they are not enough.</summary>
public sealed class UserInfoMenu : MenuBase
{
    /// <summary>The flash animation's trigger.</summary>
    public const string FlashName = "Flash";

    [RuntimeOnly] public UserInfoView? view;
    private int _shownCoins = int.MinValue;

    protected override void OnBegin() => Init();

    public override void Init()
    {
        if (hasInit) return;
        hasInit = true;
        view = SceneObject.Get<UserInfoView>();
    }

    protected override void Tick() => UpdateGlod();

    /// <summary>The coin text becomes the player's coins as a plain decimal number.</summary>
    public void UpdateGlod()
    {
        if (view == null || view.GlodCountText == null) return;
        var data = GameDataManager.GetInstance();
        if (data == null) return;
        var coins = data.GetCoins();
        // The text is only rebuilt when the number changed, so the display costs nothing while it stands still.
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        view.GlodCountText.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Flashes the coins: the shop calls this when the player cannot afford an upgrade.</summary>
    public void SetGlodTextFlash()
    {
        if (view != null && view.FlashAnim != null) view.FlashAnim.SetTrigger(FlashName);
    }
}
