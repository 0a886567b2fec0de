using Game.Framework;

namespace Game.Bosses;

/// <summary>
/// The tank's animation-event relay on its animator: each clip event reaches the tank's method of
/// the same name ("SwitchEnd" with the number of the weapon now in place).
/// </summary>
public sealed class ZombieBossTankTheConquestListener : AnimatorListener<ZombieBossTankTheConquest>
{
    public void StartEnd()
    {
        if (owner != null) owner.StartEnd();
    }

    public void SwitchEnd(int type)
    {
        if (owner != null) owner.SwitchEnd(type);
    }

    public void Attack()
    {
        if (owner != null) owner.Attack();
    }

    public void AttackEnd()
    {
        if (owner != null) owner.AttackEnd();
    }

    public void SkillEnd()
    {
        if (owner != null) owner.SkillEnd();
    }

    public void HideFlash()
    {
        if (owner != null) owner.HideFlash();
    }

    public void ShowFlash()
    {
        if (owner != null) owner.ShowFlash();
    }

    public void MechineSound()
    {
        if (owner != null) owner.MechineSound();
    }

    public void PlayWeaponAttackSound()
    {
        if (owner != null) owner.PlayWeaponAttackSound();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }

    public void DieEnd()
    {
        if (owner != null) owner.DieEnd();
    }
}
