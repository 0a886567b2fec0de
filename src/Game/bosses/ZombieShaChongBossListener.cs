namespace Game.Bosses;

/// <summary>
/// The sandworm's animation-event relay: its weak point shown and hidden, its holes and sand bursts
/// (1 home, 2 the current jump), its sounds and the shake, besides every boss's events.
/// </summary>
public sealed class ZombieShaChongBossListener : BossListener<ZombieShaChongBoss>
{
    public void ShowWeak(int index)
    {
        if (owner != null) owner.OnShowWeakPointer(index);
    }

    public void HideWeak() => Pass(static b => b.HideAllWeakPointer());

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

    public void PlayAttackSound() => Pass(static b => b.PlayAttackSound());

    public void PlaySoundEffect(string name)
    {
        if (owner != null) owner.PlaySoundEffect(name);
    }

    public void Shake(float level)
    {
        if (owner != null) owner.Shake(level);
    }
}
