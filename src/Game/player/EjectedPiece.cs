using Ember.Core;
using Ember.Physics;
using Microsoft.Xna.Framework;

namespace Game.Player;

/// <summary>
/// What the gun throws out, a spent shell or a dropped magazine: it spins at 10 radians a second
/// in the direction of <see cref="startRotation"/> while <see cref="_needRotate"/> is on, stops at
/// its first contact and makes its sound once then; its maker destroys it 5 s after it was made.
/// </summary>
public abstract class EjectedPiece : Script
{
    [RuntimeOnly] public bool hasCollide;
    /// <summary>Spin direction: +1 or −1.</summary>
    public float startRotation;
    public bool _needRotate;
    /// <summary>The sound of the first contact.</summary>
    public string _collideAudioName = "";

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
        PlayLanding();
    }

    /// <summary>The sound of the first contact (<see cref="_collideAudioName"/>), as the piece's kind plays it.</summary>
    protected abstract void PlayLanding();
}
