namespace Game.Bosses;

/// <summary>The Gemini twins' animation-event relay: the ends of the leap, the return and the landing, besides every boss's events.</summary>
public sealed class ZombieBossGeminiListener : BossListener<ZombieBossGemini>
{
    public void JumpEnd() => Pass(static b => b.JumpEnd());
    public void BackEnd() => Pass(static b => b.BackEnd());
    public void LandEnd() => Pass(static b => b.LandEnd());
}
