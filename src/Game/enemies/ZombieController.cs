using Ember.Core;

namespace Game.Enemies;

/// <summary>
/// The owner link on each body-part collider of an enemy: a bullet that strikes the collider hits
/// <see cref="owner"/>. The enemy puts it there when it registers its colliders.
/// </summary>
public sealed class ZombieController : Script
{
    public EnemyBase? owner;
}
