namespace Game.Bosses;

/// <summary>Judgement's animation-event relay: the chest's clunk, besides every boss's events.</summary>
public sealed class ZombieBossJudgementListener : BossListener<ZombieBossJudgement>
{
    public void PlayShokeSound() => Pass(static b => b.PlayShokeSound());
}
