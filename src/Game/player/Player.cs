using Ember.Core;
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

    public override void Init(SurvivorData data)
    {
        base.Init(data);
        _beHitTimer = 10f;
        _hp = _maxHP = MinHP = 20f;
    }
}
