using Ember.Core;
using Ember.Physics;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Player;

/// <summary>
/// The Mauser pistol's bullet: it passes through heads only. Budget 5: a head spends 1 and the
/// enemy is passed through from then on; a prop or projectile 1; a body, a limb, the world or
/// anything unnamed ends it. One ray test a frame.
/// </summary>
public class MauserBullet : BulletBase
{
    private static readonly Penetration Costs = new(Prop: 1, Limb: Spent, FliesOn: false, AlwaysDestroy: true);

    public override void Init(float speed, float damage, BulletType type, float headshotRate, float range)
    {
        base.Init(speed, damage, type, headshotRate, range);
        penetrateEnemys = new List<EnemyBase>();
        penetrateCount = 5;
        currPenetrate = 0;
        penetrateType = PenetrateType.HEADONLY;
    }

    public override bool CheckTrigger(ref Vector3 pos) => PenetratingCheck(ref pos, Costs);

    public override void SendDamage(SceneObject? target, int code, RayHit hit, SceneObject colliderObject)
        => PenetratingSendDamage(target, code, hit, colliderObject, Costs,
            type == BulletType.Spas ? DamageType.physicsBullet : DamageType.buttle, MaxPower);
}
