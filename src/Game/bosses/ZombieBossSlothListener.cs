namespace Game.Bosses;

/// <summary>The sloth's animation-event relay: its footsteps, the stun's end and the pose before its pieces part, besides every boss's events.</summary>
public sealed class ZombieBossSlothListener : BossListener<ZombieBossSloth>
{
    public void PlayFootstepSound() => Pass(static b => b.PlayFootstepSound());
    public void ShunnedEnd() => Pass(static b => b.ShunnedEnd());
    public void MonitorBeforeDecouple() => Pass(static b => b.MonitorBeforeDecouple());
}
