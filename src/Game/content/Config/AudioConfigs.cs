using Ember.Audio;
using Game.Audio;

namespace Game.Content.Config;

/// <summary>
/// The audio configuration "Framework/AudioConfigs": a mixer with the music under a slightly lowered
/// bus (its own volume exposed as "BGMVolume" for the ducking), the guns and the other effects, and
/// the pitch ranges that keep repeated shots, hits and casings from sounding mechanical.
/// </summary>
internal static class AudioConfigs
{
    public const string MixerName = "MasterAudioMixer";

    public static AudioConfigsAsset Build()
    {
        var mixer = new Mixer(MixerName);
        var music = mixer.AddGroup("Music");
        music.VolumeDb = -2f;
        var bgm = mixer.AddGroup("BGM", music);
        mixer.Expose("BGMVolume", bgm);
        var effects = mixer.AddGroup("Effects");
        var gun = mixer.AddGroup("GunEffect", effects);
        var other = mixer.AddGroup("OtherEffect", effects);
        return new AudioConfigsAsset
        {
            Name = "AudioConfigs",
            MasterAudioMixer = mixer,
            GunShotPatch = new RangeFloat(0.94f, 1.06f),
            HitPatch = new RangeFloat(0.88f, 1.12f),
            ShellPatch = new RangeFloat(0.9f, 1.15f),
            BGMGroup = bgm,
            GunEffectGroup = gun,
            OtherEffectGroup = other,
        };
    }
}
