namespace Game.Bosses;

/// <summary>The Spider Empress's animation-event relay: the end of her climb, besides every boss's events.</summary>
public sealed class ZombieBossSpiderTheEmpressListener : BossListener<ZombieBossSpiderTheEmpress>
{
    public void UpEnd() => Pass(static b => b.UpEnd());
}
