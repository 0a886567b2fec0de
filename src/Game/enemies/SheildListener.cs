using Game.Framework;

namespace Game.Enemies;

/// <summary>The relay on an enemy's shield collider: a bullet's hit on the shield goes to the owner's shield.</summary>
public sealed class SheildListener : AnimatorListener<EnemyBase>
{
    public void ShieldGetHit(float damage)
    {
        if (owner != null) owner.ShieldGetHit(damage);
    }
}
