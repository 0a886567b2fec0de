namespace Game.Bosses;

/// <summary>The Hanged-man's animation-event relay: its wings' beat and its pose switch, besides every boss's events.</summary>
public sealed class ZombieBossHangedmanListener : BossListener<ZombieBossHangedman>
{
    public void PlayWing() => Pass(static b => b.PlayWing());
    public void SwitchEnd() => Pass(static b => b.SwitchEnd());
}
