using Game.Framework;

namespace Game.Zombies;

/// <summary>
/// The runner's animation-event relay on the object that carries its animator: each clip event
/// reaches the runner's method of the same name. The runner finds it (or adds it) at set-up and
/// makes itself the owner; until then events fall on the floor.
/// </summary>
public sealed class ZombieRunnerListener : AnimatorListener<ZombieRunner>
{
    public void Attack()
    {
        if (owner != null) owner.Attack();
    }

    public void AttackEnd()
    {
        if (owner != null) owner.AttackEnd();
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

    public void OnLand()
    {
        if (owner != null) owner.OnLand();
    }

    public void PlayWeaponAttackSound()
    {
        if (owner != null) owner.PlayWeaponAttackSound();
    }

    public void OnDeathParticalShow()
    {
        if (owner != null) owner.OnDeathParticalShow();
    }

    public void OnBombActive()
    {
        if (owner != null) owner.OnBombActive();
    }

    /// <summary>The entrance clip ended: through the enemy's virtual slot.</summary>
    public void StartEnd()
    {
        if (owner != null) owner.StartEnd();
    }

    public void StartSound()
    {
        if (owner != null) owner.StartSound();
    }

    public void ShunnedStart()
    {
        if (owner != null) owner.ShunnedStart();
    }

    public void ShunnedEnd()
    {
        if (owner != null) owner.ShunnedEnd();
    }

    public void CrazyEnd()
    {
        if (owner != null) owner.CrazyEnd();
    }
}
