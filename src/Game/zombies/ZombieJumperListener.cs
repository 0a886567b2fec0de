using Game.Framework;

namespace Game.Zombies;

/// <summary>The jumper's animation-event relay: each event reaches the jumper's operation of the same name.</summary>
public sealed class ZombieJumperListener : AnimatorListener<ZombieJumper>
{
    public void JumpStart()
    {
        if (owner != null) owner.JumpStart();
    }

    public void LandEnd()
    {
        if (owner != null) owner.LandEnd();
    }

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

    /// <summary>The jumper's own landing handler does nothing.</summary>
    public void OnLand() { }
}
