using Ember.Assets;
using Game.Audio;
using Game.Content.Config;
using Game.Content.Graphs;
using Game.Content.Sounds;
using Game.Content.Templates.Particles;
using Game.Framework;

namespace Game.Content;

/// <summary>
/// The authored content of the framework: the sound clips of the catalogue, the audio
/// configuration, the pool list, the particle effects and the button graph. The game's boot calls
/// <see cref="Register"/> once per engine; everything is built on first load.
/// </summary>
public static class ContentAssets
{
    public static void Register()
    {
        SoundCatalogue.Register();
        Assets.Register(MyAudioManager.AudioConfigsPathMiddlefix, AudioConfigs.Build);
        Assets.Register(MyPoolManager.poolConfigPathMiddlefix, PoolList.Build);
        ParticleTemplates.Register();
        ButtonGraph.Register();
        Templates.Enemies.StandInWalkers.Register();
    }
}
