namespace Game.Bosses;

/// <summary>
/// The Conquest's animation-event relay: a weapon change's end with the weapon's number, the
/// muzzle flashes and the engine's sound, besides every boss's events.
/// </summary>
public sealed class ZombieBossTankTheConquestListener : BossListener<ZombieBossTankTheConquest>
{
    public void SwitchEnd(int type)
    {
        if (owner != null) owner.SwitchEnd(type);
    }

    public void HideFlash() => Pass(static b => b.HideFlash());
    public void ShowFlash() => Pass(static b => b.ShowFlash());
    public void MechineSound() => Pass(static b => b.MechineSound());
}
