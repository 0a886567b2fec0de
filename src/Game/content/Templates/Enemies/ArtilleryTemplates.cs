using Ember.Assets;
using Ember.Core;
using Game.Content.Art;
using Game.Content.Templates.Projectiles;
using Game.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// The artillery strikes' templates: a bare object with its <see cref="ZombieArtillerySupport"/>,
/// its kind set and the bomb it fires. Each is registered twice: as the registry's special product
/// of its kind (slots 6 to 8 of the special products) and under "Enemy/" + kind, where a boss's
/// positional spawn finds it.
/// </summary>
internal static class ArtilleryTemplates
{
    // ---- The table -------------------------------------------------------------------------------

    /// <summary>The dropping strike, the lobbing one, and the one that picks either.</summary>
    public static readonly EnemyType[] Types = [EnemyType.ARTILLERY_SUPPORT, EnemyType.ARTILLERY_SUPPORT_LEVEL2, EnemyType.ARTILLERY_SUPPORT_SP];

    /// <summary>The shell every strike fires.</summary>
    public static readonly string ShellPath = ProjectileTemplates.Path("Bomb");

    public static readonly IEnemyFamily Family = new KindFamily("artillery", Types, Build)
    {
        // Also the registry's special product of its kind.
        AlsoUnder = TemplatePaths.SpecialProduct,
        // The strike has no body: the gallery shows its shell.
        Size = _ => 1.6f,
        ReadyCopy = (strike, _) => ObjBuilder.Of(strike.SceneObject).Child("Shell").At(0f, 0.6f).Sprite(ProjectileArt.Bomb(), SortingLayers.Unit, 10),
    };

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build(EnemyType type)
        => ObjBuilder.New(type.ToString()).With<ZombieArtillerySupport>(a =>
        {
            a.ArtilleryKind = type;
            a.ThrownObj = Assets.Load<SceneObject>(ShellPath);
        }).Object;
}
