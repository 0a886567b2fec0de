namespace Game.Bosses;

/// <summary>
/// Jack Zaporrow's animation-event relay: his near attack's clips raise "Attack" and "AttackEnd"
/// with the skill's number, which reach the boss with it; the rest are every boss's events.
/// </summary>
public sealed class ZombieBossJackZaporrowListener : BossListener<ZombieBossJackZaporrow>
{
    public void Attack(int type) => Pass(static (b, t) => b.Attack(t), type);
    public void AttackEnd(int type) => Pass(static (b, t) => b.AttackEnd(t), type);
}
