using Ember.Core;

namespace Game.Props;

/// <summary>
/// Marks a rope collider of a prop that hangs on ropes. The rope's object is named "Rope" followed
/// by its index; a bullet that hits a collider whose name contains "Rope" hits <see cref="Owner"/>
/// with the index read from the name.
/// </summary>
public sealed class Rope : Script
{
    /// <summary>The prop the rope holds.</summary>
    public PropBase? Owner;
}
