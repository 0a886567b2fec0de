using Ember.Assets;
using Ember.Rendering;
using Microsoft.Xna.Framework;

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

    // Plain sprites sized for the shop card and the HUD's ammunition image; the art pass may swap in drawn ones.
    private static WeaponDataAssetList BuildWeaponSprites()
    {
        var list = new WeaponDataAssetList { Name = "weaponData" };
        for (var id = (int)WeaponType.Pistol45; id <= (int)WeaponType.XM1016; id++)
        {
            var name = ((WeaponType)id).ToString();
            list.weaponDataList.Add(new WeaponDataAsset
            {
                ID = id,
                Thumbnail = new Sprite("weapon_" + name, new Vector2(2.4f, 1.2f)),
                BulletSprite = new Sprite("bullet_" + name, new Vector2(0.3f, 0.6f)),
            });
        }
        return list;
    }
}
