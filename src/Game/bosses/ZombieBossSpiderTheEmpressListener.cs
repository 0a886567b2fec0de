using Game.Framework;

namespace Game.Bosses;

/// <summary>The Spider Empress's animation-event relay on its animator: each clip event reaches the boss's method of the same name.</summary>
public sealed class ZombieBossSpiderTheEmpressListener : AnimatorListener<ZombieBossSpiderTheEmpress>
{
    public void StartEnd()
    {
        if (owner != null) owner.StartEnd();
    }

    public void AddEnd()
    {
        if (owner != null) owner.AddEnd();
    }

    public void Attack()
    {
        if (owner != null) owner.Attack();
    }

    public void AttackEnd()
    {
        if (owner != null) owner.AttackEnd();
    }

    public void UpEnd()
    {
        if (owner != null) owner.UpEnd();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }

    public void DieEnd()
    {
        if (owner != null) owner.DieEnd();
    }

    public void ShowHp()
    {
        if (owner != null) owner.ShowHp();
    }

    public void HideHp()
    {
        if (owner != null) owner.HideHp();
    }

    public void PlayWeaponAttackSound()
    {
        if (owner != null) owner.PlayWeaponAttackSound();
    }
}
