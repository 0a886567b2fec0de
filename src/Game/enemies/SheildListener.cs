using Game.Framework;

namespace Game.Enemies;

/// <summary>
/// The relay on an enemy's shield: the player's bullets that strike the shield's collider pass their
/// damage here, and it reaches the enemy's <see cref="EnemyBase.ShieldGetHit"/>. The enemy adds it at
/// its set-up; enemy bullets fly through a collider that carries it.
/// </summary>
public sealed class SheildListener : AnimatorListener<EnemyBase>
{
    public void ShieldGetHit(float damage)
    {
        if (owner != null) owner.ShieldGetHit(damage);
    }
}
