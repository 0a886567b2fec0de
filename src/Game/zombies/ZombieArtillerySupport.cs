using Ember.Core;
using Game.Framework;

namespace Game.Zombies;

/// <summary>
/// The artillery support's entry, as the fire markers of a level reach it: the sound of a shot and
/// the end of one. The artillery itself is not built; its markers already animate and call here.
/// </summary>
[StandIn("the artillery support")]
public class ZombieArtillerySupport : Script
{
    /// <summary>A marker's fire animation reached its shot.</summary>
    public virtual void PlayFireSound() { }

    /// <summary>A marker's fire animation ended: the artillery may fire again.</summary>
    public virtual void SetReadyToWork() { }
}
