namespace Game.Bosses;

/// <summary>
/// The sandworm's animation-event relay: its weak point shown and hidden, its holes and sand bursts
/// (1 home, 2 the current jump), its sounds and the shake, besides every boss's events.
/// </summary>
public sealed class ZombieShaChongBossListener : BossListener<ZombieShaChongBoss>
{
    public void ShowWeak(int index) => Pass(static (b, i) => b.OnShowWeakPointer(i), index);
    public void HideWeak() => Pass(static b => b.HideAllWeakPointer());
    public void ShowHoll(int index) => Pass(static (b, i) => b.ShowHoll(i), index);
    public void HideHoll(int index) => Pass(static (b, i) => b.HideHoll(i), index);
    public void ShowSand(int index) => Pass(static (b, i) => b.ShowSand(i), index);
    public void HideSand(int index) => Pass(static (b, i) => b.HideSand(i), index);
    public void PlayAttackSound() => Pass(static b => b.PlayAttackSound());
    public void PlaySoundEffect(string name) => Pass(static (b, n) => b.PlaySoundEffect(n), name);
    public void Shake(float level) => Pass(static (b, l) => b.Shake(l), level);
}
