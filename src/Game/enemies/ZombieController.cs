using Ember.Core;

namespace Game.Enemies;

/// <summary>
/// The owner link on an enemy's body-part collider: bullets, grenades and props find the enemy of a
/// struck hit zone through it. <see cref="EnemyBase.SetCollider"/> adds it at the enemy's set-up.
/// </summary>
public sealed class ZombieController : Script
{
    public EnemyBase? owner;
}
