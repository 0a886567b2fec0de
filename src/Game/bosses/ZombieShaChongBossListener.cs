using Game.Framework;

namespace Game.Bosses;

/// <summary>The sandworm's animation-event relay on its animator: each clip event reaches the boss.</summary>
public sealed class ZombieShaChongBossListener : AnimatorListener<ZombieShaChongBoss>
{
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

    public void ShowWeak(int index)
    {
        if (owner != null) owner.OnShowWeakPointer(index);
    }

    public void HideWeak()
    {
        if (owner != null) owner.HideAllWeakPointer();
    }

    public void ShowHoll(int index)
    {
        if (owner != null) owner.ShowHoll(index);
    }

    public void HideHoll(int index)
    {
        if (owner != null) owner.HideHoll(index);
    }

    public void ShowSand(int index)
    {
        if (owner != null) owner.ShowSand(index);
    }

    public void HideSand(int index)
    {
        if (owner != null) owner.HideSand(index);
    }

    public void PlayAttackSound()
    {
        if (owner != null) owner.PlayAttackSound();
    }

    public void PlaySoundEffect(string name)
    {
        if (owner != null) owner.PlaySoundEffect(name);
    }

    public void Shake(float level)
    {
        if (owner != null) owner.Shake(level);
    }
}
