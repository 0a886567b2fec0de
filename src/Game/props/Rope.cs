using Ember.Core;

namespace Game.Props;

/// <summary>
/// Marks a rope collider of a prop that hangs on ropes. The rope's object is named by its index
/// followed by "Rope" ("0Rope"); a bullet that hits a collider whose name contains "Rope" hits
/// <see cref="Owner"/> with the index read from the name.
/// </summary>
public sealed class Rope : Script
{
    /// <summary>The prop the rope holds.</summary>
    public PropBase? Owner;
}
