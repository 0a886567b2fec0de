using Ember.Core;
using Ember.Physics;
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
/// way; whatever rides on the object, or keeps points on it (a crane's legs), goes along. On its way
/// it meets nothing: its colliders are out of the world until it stands, so a hoist that rolls in
/// over the street takes no zombie onto its deck, nor shoves one, as it passes.
/// </remarks>
public sealed class DriveIn : Script
{
    /// <summary>Where the object starts, from its place (its template says; zero: it stands there at once).</summary>
    public Vector2 From;
    /// <summary>Seconds of game time the drive takes (its template says).</summary>
    public float Seconds;
    [RuntimeOnly] public Vector3 place;
    [RuntimeOnly] public float timer;
    // The colliders it took out of the world for the drive; they come back when it stands.
    private readonly List<Collider> _held = new();

    protected override void OnCreate()
    {
        place = Transform.Position;
        timer = 0f;
        Transform.Position = place + new Vector3(From, 0f);
        foreach (var c in SceneObject.FindAllInChildren<Collider>())
        {
            if (!c.Enabled) continue;
            c.Enabled = false;
            _held.Add(c);
        }
    }

    protected override void OnBegin() => Sfx.Play(AudioName.carSkidBrakeName, Transform, false, false);

    protected override void Tick()
    {
        timer += Time.Delta;
        // Fast at first, braking to a stop: the offset falls with the square of the time left.
        var left = Seconds > 0f ? Math.Max(0f, 1f - timer / Seconds) : 0f;
        Transform.Position = place + new Vector3(From * (left * left), 0f);
        if (left > 0f) return;
        foreach (var c in _held)
            if (c != null) c.Enabled = true;
        _held.Clear();
        Enabled = false;
    }
}
