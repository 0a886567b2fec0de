using Ember.Physics;
using Game.Framework;

namespace Game.Zombies;

/// <summary>
/// The boomer's relay, on the animator's object and on the bomb's trigger: the start clip's end makes
/// the boomer ready, the hit clip's end clears "hit", and the trigger's overlaps reach its contact test.
/// </summary>
public sealed class ZombieBoomerListener : AnimatorListener<ZombieBoomer>
{
    public void StartEnd()
    {
        if (owner != null) owner.SetReadyToWork();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }

    public void DieEnd() { }

    protected override void OnOverlapEnter(Collider other)
    {
        if (owner != null) owner.CollisionCheck(other);
    }
}
