using Ember.Core;
using Game.Audio;
using Game.Effects;
using Microsoft.Xna.Framework;

namespace Game.Zombies;

/// <summary>The sounds and shakes the giants (the abominations and the missile titans) share.</summary>
internal static class GiantSounds
{
    public static void At(string? name, Vector3 point)
    {
        if (name != null) Sfx.Play(name, point, false, false);
    }

    public static void At(string name, Vector3 point, float volume, float pitch)
    {
        Sfx.Play(name, point, volume, pitch, false, false);
    }

    public static void On(string name, Transform emitter, float volume, float pitch)
    {
        Sfx.Play(name, emitter, volume, pitch, false, false);
    }

    /// <summary>A giant's footfall: the camera shakes and the step booms at its foot.</summary>
    public static void Footstep(Vector3 foot)
    {
        var shake = VibrationDemo.Instance;
        if (shake != null) shake.ShakeOneTime(1.5f);
        At(AudioName.TitanFootStep, foot);
    }
}
