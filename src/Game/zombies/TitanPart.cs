using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Effects;

namespace Game.Zombies;

/// <summary>An armour plate a missile titan shed: its first touch of anything shakes the camera and booms.</summary>
public sealed class TitanPart : Script
{
    public bool hasHit;

    protected override void OnContactEnter(ContactInfo c)
    {
        _ = c;
        if (hasHit) return;
        hasHit = true;
        var shake = VibrationDemo.Instance;
        if (shake != null) shake.ShakeOneTime(1.5f);
        GiantSounds.At(AudioName.TitanFootStep, Transform.Position, 0.85f, 1.2f);
    }
}
