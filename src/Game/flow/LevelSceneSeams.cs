using Ember.Core;
using Game.Data;
using Game.Framework;

namespace Game.Flow;

/// <summary>
/// What the game flow and the audio manager ask of the level scene: the game scene manager
/// (<c>GameSceneManager</c>) that sets a level up, which is not built yet. The level scene
/// replaces these: its callers then use <c>GameSceneManager.Instance</c> directly and this file
/// goes. Until then each read warns once per scene (see <see cref="Seams"/>).
/// </summary>
public static class LevelSceneSeams
{
    private const string Owner = "the level scene";

    /// <summary>The game scene's managers exist and are set up (a level cannot start before). Unwired: the game scene is the active scene.</summary>
    public static Func<bool> LevelSceneReady { get; set; } = UnwiredLevelSceneReady;

    /// <summary>The object point sounds are parented to, so that they end with the level. Unwired: none (the scene root).</summary>
    public static Func<Transform?> PointSoundParent { get; set; } = UnwiredPointSoundParent;

    static LevelSceneSeams() => StaticReset.Register(static () =>
    {
        LevelSceneReady = UnwiredLevelSceneReady;
        PointSoundParent = UnwiredPointSoundParent;
    });

    private static bool UnwiredLevelSceneReady()
    {
        Seams.Unwired("LevelSceneSeams.LevelSceneReady", Owner, "ready once the game scene is active");
        return Scenes.Active.BuildIndex == DataManager.GameScene;
    }

    private static Transform? UnwiredPointSoundParent()
    {
        Seams.Unwired("LevelSceneSeams.PointSoundParent", Owner, "the scene root");
        return null;
    }
}
