using Ember.Core;
using Game.Framework;

namespace Game.Menus;

/// <summary>
/// What the level's scene triggers ask of the tutorial (<c>NoviceGuidanceManager</c>), which is not
/// built yet. The tutorial replaces this: the triggers then call
/// <c>NoviceGuidanceManager.CheckGameSceneNG</c> directly and this file goes. Until then each
/// call warns once per level (see <see cref="Seams"/>).
/// </summary>
public static class TutorialSeams
{
    private const string Owner = "the tutorial";

    /// <summary>Starts the in-game tutorial step <c>state</c> with its value. Unwired: no step shows.</summary>
    public static Action<int, int> CheckGameSceneNG { get; set; } = UnwiredCheckGameSceneNG;

    static TutorialSeams() => StaticReset.Register(static () => CheckGameSceneNG = UnwiredCheckGameSceneNG);

    private static void UnwiredCheckGameSceneNG(int state, int value)
    {
        _ = state;
        _ = value;
        Seams.Unwired("TutorialSeams.CheckGameSceneNG", Owner, "no tutorial step shown");
    }
}
