namespace Game.Bosses;

/// <summary>The tower's animation-event relay: its entry's end and its cry, every boss's events.</summary>
public sealed class ZombieBossTheTowerListener : BossListener<ZombieBossTheTower>;
