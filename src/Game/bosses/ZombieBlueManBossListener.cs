namespace Game.Bosses;

/// <summary>The blue-man summoner's animation-event relay: its landing and the end of its kick-back, besides every boss's events.</summary>
public sealed class ZombieBlueManBossListener : BossListener<ZombieBlueManBoss>
{
    public void OnLand() => Pass(static b => b.OnLand());
    public void KickHitEnd() => Pass(static b => b.KickHitEnd());
}
