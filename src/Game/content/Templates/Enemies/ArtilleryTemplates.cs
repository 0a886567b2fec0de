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

    public static readonly IEnemyFamily Family = new ArtilleryFamily();

    public static void Register()
    {
        foreach (var type in Types)
        {
            var t = type;
            TemplateRegistry.Add(TemplatePaths.SpecialProduct(t), () => Build(t));
            TemplateRegistry.Add(TemplatePaths.Enemy(t), () => Build(t));
        }
    }

    private sealed class ArtilleryFamily : IEnemyFamily
    {
        public string Name => "artillery";
        public IReadOnlyList<EnemyType> Types => ArtilleryTemplates.Types;
        public void Register() => ArtilleryTemplates.Register();

        // The strike has no body: the gallery shows its shell.
        public void ShowInGallery(SceneObject copy, EnemyType type)
        {
            _ = type;
            var strike = copy.Get<ZombieArtillerySupport>();
            if (strike != null) strike.Enabled = false;
            ObjBuilder.Of(copy).Child("Shell").At(0f, 0.6f).Sprite(ProjectileArt.Bomb(), SortingLayers.Unit, 10);
            copy.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        }
    }

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build(EnemyType type)
        => ObjBuilder.New(type.ToString()).With<ZombieArtillerySupport>(a =>
        {
            a.ArtilleryKind = type;
            a.ThrownObj = Assets.Load<SceneObject>(ShellPath);
        }).Object;
}
