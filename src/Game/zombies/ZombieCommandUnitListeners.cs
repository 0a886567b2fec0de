using Ember.Physics;
using Game.Framework;

namespace Game.Zombies;

/// <summary>A command unit's relay on its animator's object: the clip events and the trigger's overlaps reach the unit.</summary>
public abstract class ZombieDiverListener<T> : AnimatorListener<T> where T : ZombieDiver
{
    protected override void OnOverlapEnter(Collider other)
    {
        if (owner != null) owner.CollisionCheck(other);
    }
}

/// <summary>The destroyer's relay: the wind-up's end and the contact.</summary>
public sealed class ZombieCommandDestroyListener : ZombieDiverListener<ZombieCommandDestroy>
{
    public void SkillEnd()
    {
        if (owner != null) owner.SkillEnd();
    }
}

/// <summary>The resister's relay: the wind-up's end and the contact.</summary>
public sealed class ZombieCommandResistListener : ZombieDiverListener<ZombieCommandResist>
{
    public void SkillEnd()
    {
        if (owner != null) owner.SkillEnd();
    }
}

/// <summary>The doorkeeper's relay: the wind-up's end and the contact.</summary>
public sealed class ZombieDoorkeeperC1Listener : ZombieDiverListener<ZombieDoorkeeperC1>
{
    public void SkillEnd()
    {
        if (owner != null) owner.SkillEnd();
    }
}

/// <summary>The expeller's relay: the throw, the throw clip's end and the contact.</summary>
public sealed class ZombieCommandExpelListener : ZombieDiverListener<ZombieCommandExpel>
{
    public void Attack()
    {
        if (owner != null) owner.Attack();
    }

    public void AttackEnd()
    {
        if (owner != null) owner.AttackEnd();
    }
}
