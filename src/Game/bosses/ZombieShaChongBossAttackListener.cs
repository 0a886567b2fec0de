using Ember.Core;
using Ember.Physics;
using Game.Framework;

namespace Game.Bosses;

/// <summary>
/// The relay on the sandworm's attack collider (its owner stored by the template): each overlap
/// writes the other collider's name to the engine log and goes to the boss's route-point reaction,
/// <see cref="Game.Enemies.EnemyBase.TriggerCheck"/>.
/// </summary>
public sealed class ZombieShaChongBossAttackListener : AnimatorListener<ZombieShaChongBoss>
{
    protected override void OnOverlapEnter(Collider other)
    {
        EngineLog.Info(other.SceneObject.Name);
        if (owner != null) owner.TriggerCheck(other);
    }
}
