using Ember.Assets;
using Game.Content.Art;

namespace Game.Data;

/// <summary>
/// The configuration assets of the data layer, registered by resource path. The game's boot calls
/// <see cref="Register"/> once per engine.
/// </summary>
public static class DataAssets
{
    /// <summary>Normal levels the shipped level data files hold, up to the last boss level.</summary>
    public const int ShippedLevelCount = 520;

    public static void Register()
    {
        Assets.Register(GlobalConfigsManager.GlobalConfigsPathMiddlefix, static () => new GlobalConfigsAsset
        {
            Name = "GlobalConfigs",
            TotalLevelCount = ShippedLevelCount,
        });
        Assets.Register(WeaponDataManager.weaponConfigPathMiddlefix, BuildWeaponSprites);
    }

    // The shop's thumbnail is the weapon's picture; the HUD's ammunition image is its upright round.
    private static WeaponDataAssetList BuildWeaponSprites()
    {
        var list = new WeaponDataAssetList { Name = "weaponData" };
        for (var id = (int)WeaponType.Pistol45; id <= (int)WeaponType.XM1016; id++)
        {
            var look = WeaponArt.Of((WeaponType)id)!;
            list.weaponDataList.Add(new WeaponDataAsset { ID = id, Thumbnail = look.Picture, BulletSprite = look.AmmoIcon });
        }
        return list;
    }
}
