using Ember.Assets;
using Ember.Core;
using Game.Enemies;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// The registry's spawn templates: the timed spawner (an empty object with its
/// <see cref="EnemyProductor"/>) and the special products built so far: the parachuted barrels and
/// mines (from the exploding props), the two police vans and the moving platform, the artillery strikes (items 7 to 9) and
/// Vorn's two drop ships (items 10 and 12).
/// </summary>
internal static class SpawnerTemplates
{
    public static void Register() => TemplateRegistry.Add(TemplatePaths.EnemyProductor, () => ObjBuilder.New("EnemyProductor").With<EnemyProductor>());

    /// <summary>The special products (negative types) whose templates the spawner holds.</summary>
    public static IEnumerable<EnemyType> SpecialTypes =>
        Props.ExplodingPropTemplates.Specials.Concat(Props.EntryPropTemplates.Specials).Concat(ArtilleryTemplates.Types).Concat(Bosses.VornTemplates.Ships);

    /// <summary>Hands the spawn templates to a registry.</summary>
    public static void Fill(EnemyManager registry)
    {
        var productor = Assets.Load<SceneObject>(TemplatePaths.EnemyProductor);
        registry.ZombieProductorPrefabs = [productor];
        // Index −type − 1: the parachuted barrels and mines are items 2 to 5.
        var specials = new SceneObject?[12];
        foreach (var type in SpecialTypes) specials[-(int)type - 1] = Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(type));
        registry.SpeicalProductPrefabs = specials;
    }
}
