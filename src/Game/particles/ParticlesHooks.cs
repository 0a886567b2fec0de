using Ember.Core;

namespace Game.Particles;

/// <summary>
/// Where the particle manager reads what the scene's object base owns: the sorting order kept by
/// an object that has no sprite renderer of its own. The game's boot points it at the scene
/// object base; until then no object has one. Every new engine restores the default.
/// </summary>
public static class ParticlesHooks
{
    static ParticlesHooks() => StaticReset.Register(static () => SceneObjectSortingOrder = None);

    /// <summary>The sorting order of the object's scene object base, or null when it has none.</summary>
    public static Func<SceneObject, int?> SceneObjectSortingOrder { get; set; } = None;

    private static int? None(SceneObject _) => null;
}
