using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Microsoft.Xna.Framework;

namespace Game.Player;

/// <summary>
/// A spent shell thrown out of the gun: it spins at 10 radians a second until it first touches
/// something, clatters once then, and is destroyed by its maker 5 s after it was made.
/// </summary>
public class Shell : Script
{
    [RuntimeOnly] public bool hasCollide;
    /// <summary>Spin direction: +1 or −1.</summary>
    public float startRotation;
    public bool _needRotate;
    /// <summary>The sound of the first contact.</summary>
    public string _collideAudioName = "";

    /// <summary>Starts the spin in the direction of <paramref name="startRotation"/>'s sign (+1 for 0); an empty sound is the casing's clatter.</summary>
    public virtual void Init(float startRotation, string collideAudioName)
    {
        _needRotate = true;
        this.startRotation = startRotation < 0f ? -1f : 1f;
        _collideAudioName = string.IsNullOrEmpty(collideAudioName) ? AudioName.BulletCasingName : collideAudioName;
    }

    protected override void OnBegin() => hasCollide = false;

    protected override void Tick()
    {
        if (_needRotate) Transform.RotateAroundRadians(Transform.Position, Vector3.UnitZ, startRotation * Time.Delta * 10f);
    }

    protected override void OnContactEnter(ContactInfo c)
    {
        if (hasCollide) return;
        hasCollide = true;
        _needRotate = false;
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.PlayByType(_collideAudioName, Transform, AudioGroup.Shell, false, false);
    }
}
