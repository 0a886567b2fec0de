using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A small destructible piece (a glass pane, a car part) that reacts to a bullet physically. The
/// player's bullets call <see cref="GetHit"/> on the piece of the collider they strike.
/// </summary>
public class DestroableBase : Script
{
    /// <summary>The piece has broken.</summary>
    [RuntimeOnly] public bool _hasActive;

    /// <summary>A bullet struck the piece at <paramref name="shootPoint"/> along <paramref name="direction"/> with <paramref name="power"/>.</summary>
    public virtual void GetHit(Vector3 shootPoint, Vector3 direction, float power)
    {
        _ = shootPoint;
        _ = direction;
        _ = power;
    }
}
