using Ember.Core;

namespace Game.Audio;

/// <summary>
/// Where the audio manager reads what the game flow owns: the game manager's object (the manager
/// sits on it), whether a game manager exists yet, and the game scene manager's object that point
/// sounds are parented to. The game's boot points them at those managers; until then the object
/// "Global" stands for the game manager and point sounds go to the scene root. Every new engine
/// restores the defaults.
/// </summary>
public static class AudioHooks
{
    static AudioHooks() => StaticReset.Register(Reset);

    /// <summary>The game manager's object, found (or made) as the game manager singleton is; null when there is none.</summary>
    public static Func<SceneObject?> FindGameManagerObject { get; set; } = DefaultGameManagerObject;

    /// <summary>True once a game manager exists (asking never makes one).</summary>
    public static Func<bool> GameManagerExists { get; set; } = DefaultGameManagerExists;

    /// <summary>The object point sounds are parented to (the game scene manager's); null puts them at the scene root.</summary>
    public static Func<Transform?> PointSoundParent { get; set; } = DefaultPointSoundParent;

    private static SceneObject? DefaultGameManagerObject() => SceneObject.Find("Global");

    private static bool DefaultGameManagerExists() => SceneObject.Find("Global") != null;

    private static Transform? DefaultPointSoundParent() => null;

    private static void Reset()
    {
        FindGameManagerObject = DefaultGameManagerObject;
        GameManagerExists = DefaultGameManagerExists;
        PointSoundParent = DefaultPointSoundParent;
    }
}
