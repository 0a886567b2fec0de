using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A small destructible piece (a glass fragment, a car part) that reacts to a bullet physically.
/// Empty here; the pieces give it their reaction.
/// </summary>
public class DestroableBase : Script
{
    /// <summary>A bullet struck the piece at <paramref name="shootPoint"/> along <paramref name="direction"/> with <paramref name="power"/>.</summary>
    public virtual void GetHit(Vector3 shootPoint, Vector3 direction, float power)
    {
        _ = shootPoint;
        _ = direction;
        _ = power;
    }
}
