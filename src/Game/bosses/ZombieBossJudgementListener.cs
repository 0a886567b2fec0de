using Game.Framework;

namespace Game.Bosses;

/// <summary>
/// Judgement's animation-event relay on its animator: each clip event reaches the boss's method of
/// the same name.
/// </summary>
public sealed class ZombieBossJudgementListener : AnimatorListener<ZombieBossJudgement>
{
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

    public void StartEnd()
    {
        if (owner != null) owner.StartEnd();
    }

    public void PlayShokeSound()
    {
        if (owner != null) owner.PlayShokeSound();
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
