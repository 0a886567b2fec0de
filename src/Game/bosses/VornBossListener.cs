using Game.Framework;

namespace Game.Bosses;

/// <summary>Vorn's animation-event relay on its body's animator: each clip event reaches the boss.</summary>
public sealed class VornBossListener : AnimatorListener<VornBoss>
{
    /// <summary>One missile from launcher <paramref name="index"/>.</summary>
    public void MissileAttack(int index)
    {
        if (owner != null) owner.Attack(VornBossAttackType.Missile, index);
    }

    public void FallBombAttack()
    {
        if (owner != null) owner.Attack(VornBossAttackType.FallBomb, 0);
    }

    /// <summary>The beams need no event: the strafe's marker does nothing.</summary>
    public void ShootAttack()
    {
        if (owner != null) owner.Attack(VornBossAttackType.Shoot, 0);
    }

    public void PlayMoveSound()
    {
        if (owner != null) owner.PlayMoveSound();
    }

    public void PlayLaughSound()
    {
        if (owner != null) owner.PlayLaughSound();
    }

    public void MissileEnd()
    {
        if (owner != null) owner.SkillEnd(VornBossAttackType.Missile);
    }

    public void BombSkillEnd()
    {
        if (owner != null) owner.SkillEnd(VornBossAttackType.FallBomb);
    }

    public void ShootEnd()
    {
        if (owner != null) owner.SkillEnd(VornBossAttackType.Shoot);
    }

    public void DecouplePrimaryEnd()
    {
        if (owner != null) owner.DecouplePrimaryEnd();
    }

    /// <summary>Clip markers the boss does not act on.</summary>
    public void StartOver() { }

    public void HitEnd() { }

    public void StartFall() { }

    public void DecouplePrimary() { }
}
