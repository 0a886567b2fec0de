using Game.Framework;

namespace Game.Bosses;

/// <summary>The tower's animation-event relay on its animator: the entry's end and its cry.</summary>
public sealed class ZombieBossTheTowerListener : AnimatorListener<ZombieBossTheTower>
{
    public void StartEnd()
    {
        if (owner != null) owner.StartEnd();
    }

    public void PlayWeaponAttackSound()
    {
        if (owner != null) owner.PlayWeaponAttackSound();
    }
}
