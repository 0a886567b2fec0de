using Ember.Core;
using Game.Flow;
using Ql.Protobuf;

namespace Game.Player;

/// <summary>
/// The survivor the user plays. Until aiming and firing come, a plain survivor of 20 hit points
/// whose hit collider hurts it, so that the registry, the car and a lost level can be played.
/// </summary>
public class Player : SurvivorBase
{
    /// <summary>The layer-21 hit collider's object.</summary>
    public SceneObject? HitPoint;

    protected override void OnCreate()
    {
        _type = SurvivorType.PLAYEER;
        if (HitPoint != null) HitPoint.Add<SurvivorHitListener>().SetSurvivorOwner(this);
    }

    /// <summary>Registers, stands at survivor start point 1 and becomes the survivor behind attack point 1.</summary>
    public override void Init(SurvivorData data)
    {
        base.Init(data);
        var routes = RoutePointManager.Instance;
        if (routes != null)
        {
            var start = routes.GetPoint(RoutePointType.SurvivorStartPoint, 1);
            var point = routes.GetPoint(RoutePointType.EnemyAttackPoint, 1);
            var attack = point == null ? null : point.Get<EnemyAttackPoint>();
            if (attack != null) attack.SurvivorOwner = this;
            if (start != null) Transform.Position = start.Position;
        }
        _beHitTimer = 10f;
        _hp = _maxHP = MinHP = 20f;
    }
}
