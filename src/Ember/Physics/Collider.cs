using Ember.Core;

namespace Ember.Physics;

/// <summary>Base of all colliders.</summary>
public abstract class Collider : Script
{
    public bool IsTrigger { get; set; }
}

/// <summary>What a contact callback receives.</summary>
public readonly struct ContactInfo
{
    public ContactInfo(Collider collider, Collider ownCollider)
    {
        Collider = collider;
        OwnCollider = ownCollider;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public Collider OwnCollider { get; }
}
