namespace Game.Bosses;

/// <summary>Vorn's animation-event relay on its body's animator: its missiles by launcher, its laugh and its bomb's end, besides a strafing boss's.</summary>
public sealed class VornBossListener : StrafingBossListener<VornBoss>
{
    /// <summary>One missile from launcher <paramref name="index"/>.</summary>
    public void MissileAttack(int index) => Pass(static (b, i) => b.Missile(i), index);

    /// <summary>The beams need no event: the strafe's marker does nothing.</summary>
    public void ShootAttack() { }

    public void PlayLaughSound() => Pass(static b => b.PlayLaughSound());
    public void BombSkillEnd() => Pass(static b => b.SkillEnd(StrafeSkill.FallBomb));
}
