using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Effects;
using Game.Enemies;
using Game.Particles;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// A launcher grenade: a bullet that explodes where it strikes. The enemy struck takes the direct hit
/// of an ordinary bullet by body part; every other enemy within <see cref="damageRange"/> takes the
/// full damage on the body as a blast (no fall-off, not scored); loose bodies within the radius are
/// thrown outward and the camera shakes. It explodes once and is destroyed in that frame.
/// </summary>
public class GrenadeBullet : BulletBase
{
    /// <summary>Blast radius in world units.</summary>
    public float damageRange = 3f;
    /// <summary>Kept for the template; no step reads it.</summary>
    public float StartAttenuationDistPercent;
    /// <summary>Kept for the template; no step reads it.</summary>
    public float MinPowerPercent;
    /// <summary>The blast centre for damage and pushes (template; the grenade itself when missing).</summary>
    public Transform? BoomPoint;
    /// <summary>Where the explosion effect shows (template; the grenade itself when missing).</summary>
    public Transform? ExplosionPoint;
    public float shakeRate = 1.2f;

    public override void Init(float speed, float damage, BulletType type, float headshotRate, float range)
    {
        MaxPower = 0.9f;
        base.Init(speed, damage, type, headshotRate, range);
    }

    protected override void Tick()
    {
        if (!hasEffect) Step();
    }

    /// <summary>Explodes at the first collider on the way to <paramref name="pos"/>; always false.</summary>
    public override bool CheckTrigger(ref Vector3 pos)
    {
        var hit = GetPointOfContact(pos);
        if (!hit || hasEffect) return false;
        var collider = hit.Collider!;
        switch (collider.SceneObject.Layer)
        {
            case Layers.EnemyPart:
            {
                var target = EnemyCheckHitEB(collider, hit);
                EnemyBase? struck = null;
                if (target == null) EngineLog.Info("go is null");
                else
                {
                    struck = target.Get<EnemyBase>();
                    if (struck == null) EngineLog.Info("hit go dont have enemybase " + target.Name);
                }
                Active(struck);
                break;
            }
            case Layers.World:
            case Layers.World2:
                Active(null);
                Report(EnemyPart.NONE, -1);
                break;
            case Layers.Prop:
                Active(null);
                PropCheckHit(collider);
                Report(EnemyPart.UNDEFINED, 0);
                break;
            case Layers.EnemyProjectile:
            case Layers.EnemyProjectile2:
                Active(null);
                EnemyBulletCheckHit(collider);
                Report(EnemyPart.UNDEFINED, 0);
                break;
        }
        hasEffect = true;
        pos = new Vector3(hit.Point, 0f);
        return false;
    }

    /// <summary>
    /// The direct hit on an enemy collider, by the name rule and owner of <see cref="BulletBase.EnemyCheckHit"/>;
    /// gives the object that took it: the skeleton's, the linked enemy's (the collider's own when that
    /// hit raised an error), the weak point's enemy, or else the collider's own.
    /// </summary>
    public SceneObject? EnemyCheckHitEB(Collider collider, RayHit hit)
    {
        var go = collider.SceneObject;
        var code = PartCode(go.Name, go.Tag);
        if (code == 0) Velto_Debug.Log(go.Name + " undefine");

        var follower = go.FindInParents<BoneFollower>(true);
        if (follower != null)
        {
            var skeleton = follower.Skeleton != null ? follower.Skeleton.SceneObject : null;
            SendDamage(skeleton, code, hit, go);
            return skeleton;
        }
        var link = go.Get<ZombieController>();
        if (link != null)
        {
            var target = link.owner != null ? link.owner.SceneObject : null;
            try
            {
                SendDamage(target, code, hit, go);
            }
            catch (Exception e)
            {
                Velto_Debug.LogError(go.Name + " " + e.Message);
                return go;
            }
            return target;
        }
        var relay = go.Get<WeakPointerBaseListener>();
        if (relay != null)
        {
            SendDamage(relay);
            var weakPoint = relay.GetOwner();
            var enemy = weakPoint != null ? weakPoint.Owner : null;
            return enemy != null ? enemy.SceneObject : null;
        }
        SendDamage(go, code, hit, go);
        return go;
    }

    /// <summary>
    /// The explosion, once: the effect and the boom, blast damage on every enemy in the radius but
    /// <paramref name="ActiveEb"/> (struck directly), loose bodies thrown outward, the shake; the
    /// grenade is destroyed, its trail left behind.
    /// </summary>
    public void Active(EnemyBase? ActiveEb)
    {
        if (hasEffect) return;
        ActivePar();
        hasEffect = true;
        // At the grenade's place, not under it: the grenade is gone at the end of this frame and would take the boom along.
        Sfx.Play(AudioName.BigBoom, Transform.Position, false, false);

        var enemies = EnemyManager.Instance != null ? EnemyManager.Instance.FindEnemys(Transform.Position, damageRange) : null;
        var shaker = VibrationDemo.Instance;
        if (shaker != null) shaker.BomberShake(shakeRate);

        var centre = BoomPoint != null ? BoomPoint.Position : Transform.Position;
        if (enemies != null)
        {
            foreach (var enemy in enemies)
            {
                if (enemy == null || ReferenceEquals(enemy, ActiveEb)) continue;
                enemy.GetHit(EnemyPart.BODY, damage, centre, Vector3.Zero, MaxPower, DamageType.boom, true);
            }
        }

        foreach (var collider in Physics.CollidersInCircle(Flat(centre), damageRange, Layers.Mask.Props))
        {
            var body = collider.SceneObject.Get<Body2D>();
            if (body == null) continue;
            var away = Flat(collider.Transform.Position) - Flat(centre);
            if (away.LengthSquared() > 0f) body.AddForce(Vector2.Normalize(away) * MaxPower, ForceKind.Impulse);
        }

        LeaveTrail();
        Destroy(SceneObject);
    }

    /// <summary>The explosion effect at <see cref="ExplosionPoint"/>, for 5 s.</summary>
    public virtual void ActivePar() => Explosion(ParticlesManager.MissileHit);

    protected void Explosion(string effect)
    {
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(effect, ExplosionPoint != null ? ExplosionPoint.Position : Transform.Position, 5f);
    }
}
