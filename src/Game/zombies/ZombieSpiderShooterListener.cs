using Game.Framework;

namespace Game.Zombies;

/// <summary>The spider shooter's animation-event relay: the shot's start, the web, the shot's end and the spawn sound.</summary>
public sealed class ZombieSpiderShooterListener : AnimatorListener<ZombieSpiderShooter>
{
    public void StartAttck()
    {
        if (owner != null) owner.StartAttack();
    }

    public void Attack()
    {
        if (owner != null) owner.Attack();
    }

    public void AttackEnd()
    {
        if (owner != null) owner.AttackEnd();
    }

    public void StartSound()
    {
        if (owner != null) owner.StartSound();
    }
}
