/*
 * Passes animation events to the owning abomination and keeps no state of its own; an event that
 * arrives while owner is null is dropped.
 */
using Game.Framework;

namespace Game.Zombies;

/// <summary>The abomination's animation-event relay: every event of its clips goes on to the owner's operation of the same name.</summary>
public sealed class ZombieAbominationListener : AnimatorListener<ZombieAbomination>
{
    public void Attack()
    {
        if (owner != null) owner.Attack();
    }

    public void AttackEnd()
    {
        if (owner != null) owner.AttackEnd();
    }

    public void OnLand()
    {
        if (owner != null) owner.OnLand();
    }

    public void PlayWeaponAttackSound()
    {
        if (owner != null) owner.PlayWeaponAttackSound();
    }

    /// <summary>
    /// The one event that goes to an operation of another name: kicks share PlayWeaponAttackSound,
    /// so changing that sound changes both.
    /// </summary>
    public void PlayKickWeaponAttackSound()
    {
        if (owner != null) owner.PlayWeaponAttackSound();
    }

    public void PlayFootstepSound()
    {
        if (owner != null) owner.PlayFootstepSound();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }

    public void KickHitEnd()
    {
        if (owner != null) owner.KickHitEnd();
    }

    /// <summary>
    /// Only the null check stands here, so any guard against repeated events belongs in the owner's
    /// DieEnd.
    /// </summary>
    public void DieEnd()
    {
        if (owner != null) owner.DieEnd();
    }
}
