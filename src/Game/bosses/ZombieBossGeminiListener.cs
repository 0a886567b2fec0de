namespace Game.Bosses;

/// <summary>The Gemini twins' animation-event relay: their clips raise every boss's events, the ends of the leap, the return and the landing among them.</summary>
public sealed class ZombieBossGeminiListener : BossListener<ZombieBossGemini>;
