namespace Game.Bosses;

/// <summary>The ball turret's animation-event relay on its body's animator: its guns' and its missile's events, besides a strafing boss's.</summary>
public sealed class SperryBallTurretBossListener : StrafingBossListener<SperryBallTurretBoss>
{
    public void MissileAttack() => Pass(static b => b.Attack(StrafeSkill.Missile));
    public void ShootAttack() => Pass(static b => b.Attack(StrafeSkill.Shoot));
    public void Unflash() => Pass(static b => b.Unflash());
    public void FallSkillEnd() => Pass(static b => b.SkillEnd(StrafeSkill.FallBomb));
}
