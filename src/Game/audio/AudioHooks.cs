using Ember.Core;

namespace Game.Audio;

/// <summary>
/// Where the audio manager reads what the game scene owns: the game scene manager's object, which
/// point sounds are parented to so that they end with the level. The game's boot points it at that
/// manager once it exists; until then point sounds go to the scene root. Every new engine restores
/// the default.
/// </summary>
public static class AudioHooks
{
    static AudioHooks() => StaticReset.Register(static () => PointSoundParent = DefaultPointSoundParent);

    /// <summary>The object point sounds are parented to (the game scene manager's); null puts them at the scene root.</summary>
    public static Func<Transform?> PointSoundParent { get; set; } = DefaultPointSoundParent;

    private static Transform? DefaultPointSoundParent() => null;
}
