using Game.Framework;

namespace Game.Zombies;

/// <summary>The small sandworm's animation-event relay: the throw, its end, a shake, a sound, and the empty start-over.</summary>
public sealed class ZombieShaChongListener : AnimatorListener<ZombieShaChong>
{
    public void Attack()
    {
        if (owner != null) owner.Attack();
    }

    public void AttackEnd()
    {
        if (owner != null) owner.AttackEnd();
    }

    public void Shake(float level)
    {
        if (owner != null) owner.Shake(level);
    }

    public void PlaySoundEffect(string name)
    {
        if (owner != null) owner.PlaySoundEffect(name);
    }

    public void StartOver()
    {
        if (owner != null) owner.StartOver();
    }
}
