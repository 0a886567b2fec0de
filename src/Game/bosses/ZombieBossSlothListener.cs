using Game.Framework;

namespace Game.Bosses;

/// <summary>The sloth's animation-event relay on its animator: each clip event reaches the boss's method of the same name.</summary>
public sealed class ZombieBossSlothListener : AnimatorListener<ZombieBossSloth>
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

    public void PlayFootstepSound()
    {
        if (owner != null) owner.PlayFootstepSound();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }

    public void ShunnedEnd()
    {
        if (owner != null) owner.ShunnedEnd();
    }

    public void MonitorBeforeDecouple()
    {
        if (owner != null) owner.MonitorBeforeDecouple();
    }

    public void DieEnd()
    {
        if (owner != null) owner.DieEnd();
    }
}
