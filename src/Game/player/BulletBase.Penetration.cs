using Ember.Core;
using Ember.Physics;
using Game.Enemies;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// The ray test and the damage of the bullets that fly on through what they strike
/// (<see cref="K98Bullet"/>, <see cref="MauserBullet"/>). Each strike spends part of the penetration
/// budget; the bullet ends once <see cref="currPenetrate"/> reaches <see cref="penetrateCount"/>. An
/// enemy struck in the head joins <see cref="penetrateEnemys"/> and is passed through for the rest of
/// the bullet's life; a weak point reached through its relay ends the bullet at once.
/// </summary>
public partial class BulletBase
{
    /// <summary>A cost that spends any budget.</summary>
    protected const int Spent = 10000;

    /// <summary>
    /// What one kind of penetrating bullet spends per strike, and how it ends.
    /// </summary>
    /// <param name="Prop">A prop or an enemy projectile.</param>
    /// <param name="Limb">A body or limb, and a part code above 9.</param>
    /// <param name="FliesOn">What the test answers while the bullet flies on.</param>
    /// <param name="AlwaysDestroy">Destroyed at its end even when pooled.</param>
    protected readonly record struct Penetration(int Prop, int Limb, bool FliesOn, bool AlwaysDestroy);

    /// <summary>
    /// The non-ending test of a penetrating bullet: passes through enemies it struck in the head, ends
    /// at a weak point's relay, otherwise handles the hit by layer and spends the budget. True while
    /// the bullet flies on (when the kind answers so).
    /// </summary>
    protected bool PenetratingCheck(ref Vector3 pos, in Penetration costs)
    {
        // An ended bullet causes no further hit, also in the later tests of its last frame.
        if (hasEffect) return false;
        var hit = GetPointOfContact(pos);
        if (!hit) return false;
        var go = hit.Collider!.SceneObject;
        var link = go.Get<ZombieController>();
        if (link != null)
        {
            if (link.owner != null && penetrateEnemys.Contains(link.owner)) return false;
        }
        else
        {
            var relay = go.Get<WeakPointerBaseListener>();
            if (relay != null)
            {
                SendDamage(relay);
                EndPenetrating(ref pos, hit, costs);
                return false;
            }
        }
        switch (ThroughCheckTrigger(hit))
        {
            case HitType.PROP:
                Report(EnemyPart.UNDEFINED, 0);
                currPenetrate += costs.Prop;
                break;
            case HitType.ENEMY:
                break;
            default:
                Report(EnemyPart.NONE, -1);
                currPenetrate += Spent;
                break;
        }
        if (currPenetrate < penetrateCount) return costs.FliesOn;
        EndPenetrating(ref pos, hit, costs);
        return false;
    }

    // A penetrating bullet leaves no trail behind and releases nothing at its end.
    private void EndPenetrating(ref Vector3 pos, RayHit hit, in Penetration costs)
    {
        hasEffect = true;
        if (IsInPool && !costs.AlwaysDestroy) SceneObject.SetActive(false);
        else if (costs.AlwaysDestroy) Destroy(SceneObject);
        else EndAtFrameEnd();
        pos = new Vector3(hit.Point, 0f);
    }

    /// <summary>
    /// Damage by part from a penetrating bullet, with its kind and push, and the budget it spends: a
    /// head × the head multiplier (the enemy's HeadProduct is not consulted) for 1, a body or limb ×
    /// the body factor, a rope or balloon plain and a weak point × the body factor for nothing, an
    /// unnamed part or a target that is no enemy the whole budget.
    /// </summary>
    protected void PenetratingSendDamage(SceneObject? target, int code, RayHit hit, SceneObject colliderObject, in Penetration costs, DamageType kind, float power)
    {
        var enemy = target != null ? target.Get<EnemyBase>() : null;
        if (enemy == null)
        {
            currPenetrate += Spent;
            return;
        }
        var point = new Vector3(hit.Point, 0f);
        var direction = new Vector3(hit.Normal, 0f);
        var needHitPar = NeedHitPar(colliderObject);
        switch (code)
        {
            case 0:
                currPenetrate += Spent;
                break;
            case 5:
                Report(EnemyPart.HEAD, enemy.GetHit(EnemyPart.HEAD, damage * headshotRate, point, direction, power, kind, needHitPar));
                penetrateEnemys.Add(enemy);
                currPenetrate += 1;
                break;
            case 7 or 8:
                Report(PartOf(code), enemy.GetHit(PartOf(code), damage, point, direction, power, kind, needHitPar));
                break;
            case 9:
                Report(EnemyPart.WEAKPOINTER, enemy.GetHit(EnemyPart.WEAKPOINTER, damage * BodyFactor(), point, direction, power, kind, needHitPar));
                break;
            case > 9:
                Velto_Debug.Log(target!.Name + " undefine");
                Report(EnemyPart.UNDEFINED, -1);
                currPenetrate += costs.Limb;
                break;
            default:
                Report(PartOf(code), enemy.GetHit(PartOf(code), damage * BodyFactor(), point, direction, power, kind, needHitPar));
                currPenetrate += costs.Limb;
                break;
        }
    }

    /// <summary>The 2D distance the bullet has flown since <see cref="Init"/>.</summary>
    protected float Travelled => Vector2.Distance(startPos, Flat(Transform.Position));
}
