using Ember.Core;
using Game.Enemies;
using Game.Props;

namespace Game.Player;

/// <summary>
/// The component on a layer-21 hit collider through which zombie strikes, thrown projectiles and
/// enemy bullets deal damage. It passes the damage to its survivor, or, when it guards an obstacle
/// in front of the survivors, to that obstacle. The player and the car put one on their hit
/// colliders; an obstacle names itself the owner of its own.
/// </summary>
public sealed class SurvivorHitListener : Script
{
    private SurvivorBase? _survivorOwner;
    private PropBase? _obsOwner;

    public void SetSurvivorOwner(SurvivorBase s) => _survivorOwner = s;

    public SurvivorBase? GetSurvivorOwner() => _survivorOwner == null ? null : _survivorOwner;

    public void SetObsOwner(PropBase p) => _obsOwner = p;

    public PropBase? GetObsOwner() => _obsOwner == null ? null : _obsOwner;

    /// <summary>The survivor takes it as a scratch; else the obstacle takes it on its body; with neither, nothing happens.</summary>
    public void GetHit(float damage)
    {
        if (_survivorOwner != null) _survivorOwner.GetHit(damage, DamageType.Scratch);
        else if (_obsOwner != null) _obsOwner.GetHit(EnemyPart.BODY, damage, DamageType.buttle);
    }
}
