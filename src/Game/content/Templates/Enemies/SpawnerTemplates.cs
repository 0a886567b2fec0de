using Ember.Assets;
using Ember.Core;
using Game.Enemies;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// The registry's spawn templates: the timed spawner (an empty object with its
/// <see cref="EnemyProductor"/>). The special products (parachuted props, the police wagon, the
/// drop ship, the artillery entries) have no template yet.
/// </summary>
internal static class SpawnerTemplates
{
    public static void Register() => TemplateRegistry.Add(TemplatePaths.EnemyProductor, () => ObjBuilder.New("EnemyProductor").With<EnemyProductor>());

    /// <summary>Hands the spawn templates to a registry.</summary>
    public static void Fill(EnemyManager registry)
    {
        var productor = Assets.Load<SceneObject>(TemplatePaths.EnemyProductor);
        registry.ZombieProductorPrefabs = [productor];
    }
}
