using Game.Framework;

namespace Game.Zombies;

/// <summary>The crawler's animation-event relay: four events reach the crawler; the others fall on the floor.</summary>
public sealed class ZombieCrawlerListener : AnimatorListener<ZombieCrawler>
{
    public void AttackEnd()
    {
        if (owner != null) owner.AttackEnd();
    }

    public void Attack()
    {
        if (owner != null) owner.Attack();
    }

    public void KickHitEnd()
    {
        if (owner != null) owner.KickHitEnd();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }
}
