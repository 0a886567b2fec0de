using System.Globalization;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Enemies;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Player;

/// <summary>The hit handlers: enemy body parts, survivors' hit colliders, the world's surfaces, props and projectiles.</summary>
public partial class BulletBase
{
    /// <summary>The impact of one surface tag: an effect turned from the impact angle, a sound, and for wood a second effect.</summary>
    private readonly record struct SurfaceImpact(string Tag, string? Effect, float Turn, string? Sound, int Variant, bool SoundAtPoint = false, string? After = null);

    // Glass and water show nothing; an untagged surface neither.
    private static readonly SurfaceImpact[] Surfaces =
    [
        new(WorldTag.Tag_Glass, null, 0f, null, 0),
        new(WorldTag.Tag_Plane, ParticlesManager.PlaneHit, -90f, AudioName.MissHit, -1),
        new(WorldTag.Tag_Plant, ParticlesManager.FlowerHit, 180f, AudioName.MissHit, -1),
        new(WorldTag.Tag_Floor, ParticlesManager.PlaneHit, -90f, AudioName.MissHit, -1),
        new(WorldTag.Tag_Meat, ParticlesManager.BloodSmall, -90f, AudioName.ZombieBeHit, -1, SoundAtPoint: true),
        new(WorldTag.Tag_Metal, ParticlesManager.BulletRicochet, -90f, AudioName.MetalBeHit, -1),
        new(WorldTag.Tag_Water, null, 0f, null, 0),
        new(WorldTag.Tag_Wood, ParticlesManager.PlaneHit, -90f, AudioName.WoodBeHit, -1, After: ParticlesManager.SmallWoodHit),
        new(WorldTag.Tag_EE, ParticlesManager.BulletRicochet, -90f, AudioName.EEBeHit, 2),
    ];

    // ---- Enemies ------------------------------------------------------------------------------

    /// <summary>
    /// The body-part code of the struck collider (<see cref="PartCode"/>), after the owner took the
    /// hit: the object carrying the skeleton of a bone follower above the collider, the owner of its
    /// <see cref="ZombieController"/> link, its weak point's relay, or else the collider's own object.
    /// </summary>
    public virtual int EnemyCheckHit(Collider collider, RayHit hit)
    {
        var go = collider.SceneObject;
        var code = PartCode(go.Name, go.Tag);
        if (code == 0) Velto_Debug.Log(go.Name + " undefine");

        var follower = go.FindInParents<BoneFollower>(true);
        if (follower != null)
        {
            SendDamage(follower.Skeleton != null ? follower.Skeleton.SceneObject : null, code, hit, go);
            return code;
        }
        var link = go.Get<ZombieController>();
        if (link != null)
        {
            try
            {
                SendDamage(link.owner != null ? link.owner.SceneObject : null, code, hit, go);
            }
            catch (Exception e)
            {
                Velto_Debug.LogError(go.Name + " " + e.Message);
            }
            return code;
        }
        var relay = go.Get<WeakPointerBaseListener>();
        if (relay != null)
        {
            SendDamage(relay);
            return code;
        }
        SendDamage(go, code, hit, go);
        return code;
    }

    /// <summary>
    /// Damage by part on the enemy of <paramref name="target"/>, and the score report of its result.
    /// A missing target is logged; a target that is no enemy takes nothing.
    /// </summary>
    public virtual void SendDamage(SceneObject? target, int code, RayHit hit, SceneObject colliderObject)
    {
        if (target == null)
        {
            EngineLog.Error("send damage currname is null:");
            return;
        }
        var enemy = target.Get<EnemyBase>();
        if (enemy == null) return;
        if (code == 0) return;
        if (code > 9)
        {
            Velto_Debug.Log(target.Name + " undefine");
            Report(EnemyPart.UNDEFINED, -1);
            return;
        }
        var part = PartOf(code);
        var dealt = DamageOf(code, damage, headshotRate, enemy.HeadProduct, code is 5 or 7 or 8 ? 1f : BodyFactor());
        var result = enemy.GetHit(part, dealt, new Vector3(hit.Point, 0f), new Vector3(hit.Normal, 0f), MaxPower, DamageKind(), NeedHitPar(colliderObject));
        Report(part, result);
    }

    /// <summary>A weak point reached through its relay: plain damage, scored as a weak-point hit.</summary>
    public virtual void SendDamage(WeakPointerBaseListener? relay)
    {
        if (relay == null)
        {
            EngineLog.Error("send damage currname is null:");
            return;
        }
        Report(EnemyPart.WEAKPOINTER, relay.GetHit(damage));
    }

    /// <summary>A shotgun pellet within two thirds of its range deals physics damage (the enemy takes the push); anything else an ordinary hit.</summary>
    protected DamageType DamageKind()
        => type == BulletType.Spas && Vector2.Distance(startPos, Flat(Transform.Position)) <= range / 3f + range / 3f
            ? DamageType.physicsBullet
            : DamageType.buttle;

    /// <summary>Metal makes its own sparks: the enemy adds no hit particles there.</summary>
    protected static bool NeedHitPar(SceneObject colliderObject) => colliderObject.Tag != WorldTag.Tag_Metal;

    // ---- Survivors ----------------------------------------------------------------------------

    /// <summary>An enemy bullet on a survivor's or the car's hit collider: the listener takes the damage, more on an obstacle it guards.</summary>
    public virtual void CarCheckHit(Collider collider, RayHit hit)
    {
        _ = hit;
        var listener = collider.SceneObject.FindInParents<SurvivorHitListener>(true);
        if (listener == null) return;
        listener.GetHit(listener.GetObsOwner() != null ? damage * obsKillerRate : damage);
    }

    // ---- The world ----------------------------------------------------------------------------

    /// <summary>The impact on the struck surface: a destructible piece's reaction, then the effect and sound of its tag.</summary>
    public virtual void WorldCheckHit(Collider collider, RayHit hit)
    {
        var point = new Vector3(hit.Point, 0f);
        var from = back != null ? back.Position : Transform.Position;
        var angle = Tools.Angle_360(from, point);
        // A ray that starts inside a collider strikes it where the bullet is: face back along the flight.
        if (float.IsNaN(angle)) angle = Tools.Angle_360(-Transform.Right);

        var go = collider.SceneObject;
        var piece = go.Get<DestroableBase>();
        if (piece != null) piece.GetHit(point, new Vector3(hit.Normal, 0f), MaxPower * DestroablePropPhysicsCorrection);

        foreach (var s in Surfaces)
        {
            if (go.Tag != s.Tag) continue;
            if (s.Effect != null) Impact(s.Effect, point, angle + s.Turn);
            if (s.Sound != null) ImpactSound(s, point);
            if (s.After != null) Impact(s.After, point, angle + s.Turn);
            return;
        }
    }

    private static void Impact(string effect, Vector3 point, float degrees)
    {
        var particles = ParticlesManager.Instance;
        if (particles == null) return;
        var fx = particles.CreateParticle(effect, point, 2f);
        if (fx != null) fx.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(degrees));
    }

    private static void ImpactSound(in SurfaceImpact s, Vector3 point)
    {
        var key = AudioName.GetAudioByIndex(s.Sound!, s.Variant);
        if (MyAudioManager.Instance == null || key == null) return;
        if (s.SoundAtPoint)
        {
            Sfx.Play(key, point, false, false);
            return;
        }
        var camera = Camera.Main;
        if (camera != null) Sfx.PlayByType(key, camera.Transform, AudioGroup.Hit, false, false);
    }

    // ---- Props and projectiles ----------------------------------------------------------------

    /// <summary>
    /// A prop-layer hit: a rope of a hanging prop (its index read from the name), an enemy's shield
    /// (double for AK47 bullets), a loose body (pushed only with physics on), or a prop.
    /// </summary>
    public virtual void PropCheckHit(Collider collider)
    {
        var go = collider.SceneObject;
        if (go.Name.Contains("Rope", StringComparison.Ordinal))
        {
            var rope = go.Get<Rope>();
            if (rope == null) return;
            var digits = go.Name.Replace("Rope", "", StringComparison.Ordinal);
            if (rope.Owner != null && int.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index))
                rope.Owner.GetHit(index, DamageType.buttle);
            return;
        }
        var shield = go.Get<SheildListener>();
        if (shield != null)
        {
            shield.ShieldGetHit(type == BulletType.AK47 ? damage * 2f : damage);
            return;
        }
        var body = go.Get<Body2D>();
        if (body != null)
        {
            if (UsePhysics) body.AddForce(LooseBodyImpulse(Flat(go.Transform.Position) - Flat(Transform.Position)), ForceKind.Impulse);
            return;
        }
        var prop = go.FindInParents<PropBase>(true);
        if (prop != null) prop.GetHit(0, DamageType.buttle);
    }

    /// <summary>
    /// The push on a loose body <paramref name="offset"/> away: strongest at the near distance of the
    /// fall-off, none from (far − near) on. The factor is floored at 0, so a shot never pulls a body toward it.
    /// </summary>
    public Vector2 LooseBodyImpulse(Vector2 offset)
    {
        var d = offset.Length();
        if (d <= 0f) return Vector2.Zero;
        var c = Math.Clamp(d, StartAttenuationDist, Math.Max(StartAttenuationDist, MaxAttenuationDist));
        var factor = Math.Max(0f, MaxAttenuationDist - StartAttenuationDist - c);
        return offset / d * factor * MaxPower * 100f;
    }

    /// <summary>An enemy projectile's own collider: the projectile takes the damage.</summary>
    public virtual void EnemyBulletCheckHit(Collider collider)
    {
        var projectile = collider.SceneObject.Get<ThrowenObj>();
        if (projectile != null) projectile.GetHit(damage);
    }
}
