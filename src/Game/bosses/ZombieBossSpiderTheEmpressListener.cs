namespace Game.Bosses;

/// <summary>The Spider Empress's animation-event relay: her clips raise every boss's events, the end of her climb among them.</summary>
public sealed class ZombieBossSpiderTheEmpressListener : BossListener<ZombieBossSpiderTheEmpress>;
