using Game.Framework;

namespace Game.Bosses;

/// <summary>The blue-man summoner's animation-event relay: landing, the attack sound, the death's end and the ends of the two hit reactions reach the boss; the strike events do nothing.</summary>
public sealed class ZombieBlueManBossListener : AnimatorListener<ZombieBlueManBoss>
{
    public void OnLand()
    {
        if (owner != null) owner.OnLand();
    }

    public void PlayWeaponAttackSound()
    {
        if (owner != null) owner.PlayWeaponAttackSound();
    }

    public void DieEnd()
    {
        if (owner != null) owner.DieEnd();
    }

    public void KickHitEnd()
    {
        if (owner != null) owner.KickHitEnd();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }

    public void Attack() { }

    public void AttackEnd() { }
}
