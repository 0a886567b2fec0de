using Ember.Physics;
using Game.Effects;
using Game.Framework;
using Game.Player;

namespace Game.Zombies;

/// <summary>
/// The charger's relay on the object that carries its animator and its contact trigger: the clip
/// events reach the charger, and while armed (<see cref="active"/>, set by the rush) the first
/// survivor-side collider it touches that has a <see cref="SurvivorHitListener"/> above it takes the blow.
/// </summary>
public sealed class ZombieChargerListener : AnimatorListener<ZombieCharger>
{
    /// <summary>Armed for one blow.</summary>
    [Ember.Core.RuntimeOnly] public bool active;

    public void SetActive() => active = true;

    public void DieEnd()
    {
        if (owner != null) owner.DieEnd();
    }

    public void KickHitEnd()
    {
        if (owner != null) owner.KickHitEnd();
    }

    public void HitEnd()
    {
        if (owner != null) owner.HitEnd();
    }

    protected override void OnOverlapEnter(Collider other)
    {
        if (!active || other.SceneObject.Layer != Content.Layers.SurvivorHit) return;
        var hit = other.SceneObject.FindInParents<SurvivorHitListener>(true);
        if (hit == null) return;
        active = false;
        if (owner != null) owner.ChargerHitGet(hit);
        var shake = VibrationDemo.Instance;
        if (shake != null) shake.ShakeOneTime(1.5f);
    }
}
