using Game.Framework;

namespace Game.Zombies;

/// <summary>The floater's relay on its animator's object: the throw clip's two events, the ends of the flinch and the knock-back.</summary>
public sealed class ZombieFloaterListener : AnimatorListener<ZombieFloater>
{
    public void Attack()
    {
        if (owner != null) owner.Attack();
    }

    public void AnimationTrigger()
    {
        if (owner != null) owner.Attack();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }

    public void KickHitEnd()
    {
        if (owner != null) owner.KickHitEnd();
    }

    public void DieEnd() { }
}
