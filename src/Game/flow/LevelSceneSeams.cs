using Ember.Core;
using Game.Data;
using Game.Framework;

namespace Game.Flow;

/// <summary>
/// What the particle manager asks of the level's scene objects (<c>SceneObjectBase</c>, the scene
/// triggers' part of the level) that keep a sorting order, which are not built yet. The scene
/// triggers replace this: its callers then use the scene objects directly and this file goes.
/// Until then each read warns once per scene (see <see cref="Seams"/>).
/// </summary>
public static class LevelSceneSeams
{
    private const string Owner = "the scene triggers";

    /// <summary>The sorting order kept by an object that has no sprite renderer of its own. Unwired: none.</summary>
    public static Func<SceneObject, int?> SceneObjectSortingOrder { get; set; } = UnwiredSceneObjectSortingOrder;

    static LevelSceneSeams() => StaticReset.Register(static () =>
    {
        SceneObjectSortingOrder = UnwiredSceneObjectSortingOrder;
    });

    private static int? UnwiredSceneObjectSortingOrder(SceneObject _)
    {
        Seams.Unwired("LevelSceneSeams.SceneObjectSortingOrder", Owner, "no kept order");
        return null;
    }
}
