using Game.Framework;

namespace Game.Bosses;

/// <summary>The Rat defiler's animation-event relay on its animator: each clip event reaches the boss's method of the same name.</summary>
public sealed class ZombieBossRatDefilerListener : AnimatorListener<ZombieBossRatDefiler>
{
    public void MoveStart()
    {
        if (owner != null) owner.MoveStart();
    }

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

    public void SkillEnd()
    {
        if (owner != null) owner.SkillEnd();
    }

    public void JumpStart()
    {
        if (owner != null) owner.JumpStart();
    }

    public void OnLand()
    {
        if (owner != null) owner.OnLand();
    }

    public void StartEnd()
    {
        if (owner != null) owner.StartEnd();
    }

    public void PlayWeaponAttackSound()
    {
        if (owner != null) owner.PlayWeaponAttackSound();
    }

    public void DieEnd()
    {
        if (owner != null) owner.DieEnd();
    }
}
