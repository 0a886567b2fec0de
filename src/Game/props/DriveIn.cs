using Ember.Core;
using Game.Audio;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// Brings its object in to where it was placed, as a vehicle drives up and brakes: the copy starts
/// <see cref="From"/> away from its place and slows to a stop there over <see cref="Seconds"/> of
/// game time. A wave's builder's hoist rolls in so, instead of standing there whole from one frame
/// to the next.
/// </summary>
/// <remarks>
/// It moves the object in its creation step, so the frame it is made in already shows it on its
/// way; whatever rides on the object, or keeps points on it (a crane's legs), goes along.
/// </remarks>
public sealed class DriveIn : Script
{
    /// <summary>Where the object starts, from its place.</summary>
    public Vector2 From = new(7f, 0f);
    public float Seconds = 0.8f;
    [RuntimeOnly] public Vector3 place;
    [RuntimeOnly] public float timer;

    protected override void OnCreate()
    {
        place = Transform.Position;
        timer = 0f;
        Transform.Position = place + new Vector3(From, 0f);
    }

    protected override void OnBegin() => Sfx.Play(AudioName.carSkidBrakeName, Transform, false, false);

    protected override void Tick()
    {
        timer += Time.Delta;
        // Fast at first, braking to a stop: the offset falls with the square of the time left.
        var left = Seconds > 0f ? Math.Max(0f, 1f - timer / Seconds) : 0f;
        Transform.Position = place + new Vector3(From * (left * left), 0f);
        if (left <= 0f) Enabled = false;
    }
}
