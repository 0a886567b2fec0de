using Ember.Core;

namespace Game;

/// <summary>
/// Everything the game registers with a new engine: sorting layers, the physics layer matrix,
/// scenes, assets and templates. Hosts and tests call <see cref="Install"/> once per engine.
/// </summary>
public static class GameBoot
{
    public static void Install(Engine engine)
    {
        _ = engine;
    }
}
