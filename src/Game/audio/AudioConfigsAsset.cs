using Ember.Assets;
using Ember.Audio;

namespace Game.Audio;

/// <summary>A range a value is drawn from, both ends included.</summary>
[Serializable]
public struct RangeFloat
{
    public float MinValue;
    public float MaxValue;

    public RangeFloat(float min, float max)
    {
        MinValue = min;
        MaxValue = max;
    }
}

/// <summary>
/// The audio configuration "Framework/AudioConfigs": the mixer whose exposed "BGMVolume" ducks the
/// music, the groups the loop players and the guns play through, and the pitch ranges of guns,
/// hits and casings.
/// </summary>
public sealed class AudioConfigsAsset : ConfigAsset
{
    public Mixer? MasterAudioMixer;
    public RangeFloat GunShotPatch = new(1f, 1f);
    public RangeFloat HitPatch = new(1f, 1f);
    public RangeFloat ShellPatch = new(1f, 1f);
    public MixerGroup? BGMGroup;
    public MixerGroup? GunEffectGroup;
    /// <summary>Offered by the manager; no sound is routed to it.</summary>
    public MixerGroup? OtherEffectGroup;
}

/// <summary>Sound groups of <see cref="MyAudioManager.PlayByType(string, Ember.Core.Transform, AudioGroup, bool, bool)"/>: the pitch range and the mixer routing.</summary>
public enum AudioGroup
{
    Normal = 0,
    Gun = 1,
    Shell = 2,
    Hit = 3,
}
