using Ember.Core;
using Game.Audio;

namespace Game.Player;

/// <summary>
/// A spent shell thrown out of the gun: it spins at 10 radians a second until it first touches
/// something, clatters once then, and is destroyed by its maker 5 s after it was made.
/// </summary>
public class Shell : EjectedPiece
{
    /// <summary>Starts the spin in the direction of <paramref name="startRotation"/>'s sign (+1 for 0); an empty sound is the casing's clatter.</summary>
    public virtual void Init(float startRotation, string collideAudioName)
    {
        _needRotate = true;
        this.startRotation = startRotation < 0f ? -1f : 1f;
        _collideAudioName = string.IsNullOrEmpty(collideAudioName) ? AudioName.BulletCasingName : collideAudioName;
    }

    protected override void PlayLanding()
    {
        Sfx.PlayByType(_collideAudioName, Transform, AudioGroup.Shell, false, false);
    }
}
