using Ember.Assets;
using Ember.Core;
using Game.Content.Art;
using Game.Data;
using Game.Player;

namespace Game.Content.Templates.Bullets;

/// <summary>
/// The player's bullets under "Bullets/": one per weapon, its picture from the weapon's art and the
/// bullet class its firing makes (the rifles' and pellets' penetrating bullet, the Mauser's, the
/// sniper's, the rocket pod's small rockets, the plain bullet for the rest), and the FN40GL's skill
/// grenade. They fly straight and hit nothing until the bullets' hit tests come with them.
/// </summary>
internal static class BulletTemplates
{
    /// <summary>Bullets draw in front of the units.</summary>
    public const string Layer = SortingLayers.Bullets;

    /// <summary>The class each weapon's bullet carries, by weapon.</summary>
    private static Action<ObjBuilder> Class(WeaponType weapon) => weapon switch
    {
        WeaponType.Mauser => static b => b.With<MauserBullet>(),
        WeaponType.Spas or WeaponType.Spas_Special_Only or WeaponType.K98 or WeaponType.SVD => static b => b.With<K98Bullet>(),
        WeaponType.AWM => static b => b.With<SVDBullet>(),
        WeaponType.PF89 => static b => b.With<GrenadeBulletSmall>(),
        _ => static b => b.With<MG42Bullet>(),
    };

    public static void Register()
    {
        for (var i = 0; i < WeaponRows.Count; i++)
        {
            var weapon = (WeaponType)(i + 1);
            Assets.RegisterTemplate(TemplatePaths.Bullet(weapon), () => Build(weapon));
        }
        Assets.RegisterTemplate(TemplatePaths.SkillGrenade, BuildSkillGrenade);
    }

    private static SceneObject Build(WeaponType weapon)
    {
        var look = WeaponArt.Of(weapon);
        var root = ObjBuilder.New("Bullet" + weapon);
        root.Sprite(look != null ? look.BulletSprite : null, Layer, 10);
        Class(weapon)(root);
        return root.Object;
    }

    private static SceneObject BuildSkillGrenade()
    {
        var look = WeaponArt.Of(WeaponType.FN40GL);
        var root = ObjBuilder.New("FN40GLGrenade");
        root.Sprite(look != null ? look.SkillBulletSprite : null, Layer, 10).With<GrenadeBullet>();
        return root.Object;
    }
}
