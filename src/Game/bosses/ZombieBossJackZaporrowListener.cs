using Game.Framework;

namespace Game.Bosses;

/// <summary>
/// Jack Zaporrow's animation-event relay on his animator: each clip event reaches the boss's method
/// of the same name ("Attack" and "AttackEnd" with the number of the skill they belong to).
/// </summary>
public sealed class ZombieBossJackZaporrowListener : AnimatorListener<ZombieBossJackZaporrow>
{
    public void Attack(int type)
    {
        if (owner != null) owner.Attack(type);
    }

    public void AttackEnd(int type)
    {
        if (owner != null) owner.AttackEnd(type);
    }

    public void MoveEnd()
    {
        if (owner != null) owner.MoveEnd();
    }

    public void InterruptEnd()
    {
        if (owner != null) owner.InterruptEnd();
    }

    public void StartEnd()
    {
        if (owner != null) owner.StartEnd();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }

    public void SkillEnd()
    {
        if (owner != null) owner.SkillEnd();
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
