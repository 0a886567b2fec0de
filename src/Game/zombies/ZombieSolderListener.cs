using Game.Framework;

namespace Game.Zombies;

/// <summary>The soldier's animation-event relay: each event reaches the soldier's operation of the same name.</summary>
public sealed class ZombieSolderListener : AnimatorListener<ZombieSolder>
{
    public void Attack()
    {
        if (owner != null) owner.Attack();
    }

    public void AttackEnd()
    {
        if (owner != null) owner.AttackEnd();
    }

    public void PlayWeaponAttackSound()
    {
        if (owner != null) owner.PlayWeaponAttackSound();
    }

    public void OnLand()
    {
        if (owner != null) owner.OnLand();
    }

    public void DeathStart()
    {
        if (owner != null) owner.DeathStart();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }

    public void KickHitEnd()
    {
        if (owner != null) owner.KickHitEnd();
    }

    public void DieEnd()
    {
        if (owner != null) owner.DieEnd();
    }

    /// <summary>Raised by the gun clips; nothing to do.</summary>
    public void MonitorWeapon() { }

    /// <summary>Raised by the death clips; nothing to do.</summary>
    public void DropWeapon() { }
}
