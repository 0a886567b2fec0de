namespace Game.Bosses;

/// <summary>
/// The Stormlord's animation-event relay, one on each body's animator: each clip event reaches the
/// boss's method of the same name.
/// </summary>
public sealed class ZombieBossStormlordListener : BossListener<ZombieBossStormlord>;
