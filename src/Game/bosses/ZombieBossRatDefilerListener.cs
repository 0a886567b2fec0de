namespace Game.Bosses;

/// <summary>The Rat defiler's animation-event relay: its run's start, its jumps' take-off and landing, besides every boss's events.</summary>
public sealed class ZombieBossRatDefilerListener : BossListener<ZombieBossRatDefiler>
{
    public void MoveStart() => Pass(static b => b.MoveStart());
    public void JumpStart() => Pass(static b => b.JumpStart());
    public void OnLand() => Pass(static b => b.OnLand());
}
