using Game.Framework;

namespace Game.Bosses;

/// <summary>The ball turret's animation-event relay on its body's animator: each clip event reaches the boss.</summary>
public sealed class SperryBallTurretBossListener : AnimatorListener<SperryBallTurretBoss>
{
    public void MissileAttack()
    {
        if (owner != null) owner.Attack(SperryBallTurretBossAttackType.Missile);
    }

    public void ShootAttack()
    {
        if (owner != null) owner.Attack(SperryBallTurretBossAttackType.Shoot);
    }

    public void FallBombAttack()
    {
        if (owner != null) owner.Attack(SperryBallTurretBossAttackType.FallBomb);
    }

    public void Unflash()
    {
        if (owner != null) owner.Unflash();
    }

    public void PlayMoveSound()
    {
        if (owner != null) owner.PlayMoveSound();
    }

    public void MissileEnd()
    {
        if (owner != null) owner.SkillEnd(SperryBallTurretBossAttackType.Missile);
    }

    public void FallSkillEnd()
    {
        if (owner != null) owner.SkillEnd(SperryBallTurretBossAttackType.FallBomb);
    }

    public void ShootEnd()
    {
        if (owner != null) owner.SkillEnd(SperryBallTurretBossAttackType.Shoot);
    }

    public void DecouplePrimaryEnd()
    {
        if (owner != null) owner.DecouplePrimaryEnd();
    }

    /// <summary>Clip markers the boss does not act on.</summary>
    public void StartOver() { }

    public void StartFall() { }

    public void DecouplePrimary() { }
}
