namespace Game.Bosses;

/// <summary>
/// Jack Zaporrow's animation-event relay: his near attack's clips raise "Attack" and "AttackEnd"
/// with the skill's number, which reach the boss with it; the rest are every boss's events.
/// </summary>
public sealed class ZombieBossJackZaporrowListener : BossListener<ZombieBossJackZaporrow>
{
    public void Attack(int type)
    {
        if (owner != null) owner.Attack(type);
    }

    public void AttackEnd(int type)
    {
        if (owner != null) owner.AttackEnd(type);
    }
}
