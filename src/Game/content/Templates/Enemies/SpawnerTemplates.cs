using Ember.Assets;
using Ember.Core;
using Game.Enemies;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// The registry's spawn templates: the timed spawner (an empty object with its
/// <see cref="EnemyProductor"/>). The parachuted barrels and mines of the special products
/// come from the exploding props; the police wagon, the drop ship and the artillery entries have no template yet.
/// </summary>
internal static class SpawnerTemplates
{
    public static void Register() => TemplateRegistry.Add(TemplatePaths.EnemyProductor, () => ObjBuilder.New("EnemyProductor").With<EnemyProductor>());

    /// <summary>Hands the spawn templates to a registry.</summary>
    public static void Fill(EnemyManager registry)
    {
        var productor = Assets.Load<SceneObject>(TemplatePaths.EnemyProductor);
        registry.ZombieProductorPrefabs = [productor];
        // Index −type − 1: the parachuted barrels and mines are items 2 to 5.
        var specials = new SceneObject?[12];
        foreach (var type in Props.ExplodingPropTemplates.Specials)
            specials[-(int)type - 1] = Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(type));
        registry.SpeicalProductPrefabs = specials;
    }
}
