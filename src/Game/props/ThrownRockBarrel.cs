using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Particles;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A rock, barrel or metal ball that two bosses hurl. It sits on a child of the thrown object,
/// whose root carries the rigid body (the impulse of <see cref="Init(float, float, Vector2)"/>) and
/// a <see cref="ThrownRockBarrelListener"/>. It takes the thrower's hit points and shows them on its
/// bar. A rock or barrel bursts into pieces on a survivor or when shot down; a metal ball spins,
/// thuds as it rolls, and when it strikes is knocked back and lingers 5 s.
/// </summary>
public class ThrownRockBarrel : ThrowenObj
{
    /// <summary>Radians a metal ball turns per frame.</summary>
    public const float SpinPerFrame = 0.1f;
    /// <summary>Seconds a struck metal ball lingers, knocked back.</summary>
    public const float BallLinger = 5f;

    [RuntimeOnly] public bool isMetalBall;
    [RuntimeOnly] public Body2D? rg;
    /// <summary>Template: the pieces it breaks into.</summary>
    public SceneObject? BombPieces;
    /// <summary>Template: the death effect.</summary>
    public SceneObject? DeathPar;
    [RuntimeOnly] public float shokeInvoke;
    [RuntimeOnly] public float shokeTimer;
    /// <summary>Template: the fill of its HP bar; the bar's holder is its parent.</summary>
    public Transform? HPSlider;
    /// <summary>Template: seconds before one that struck nothing is removed.</summary>
    public float LifeSeconds = 12f;

    /// <summary>Arms the rock: its hit points, the impulse on the root's body, then the registration.</summary>
    public void Init(float damage, float hp, Vector2 power)
    {
        this.hp = hp;
        maxHp = hp;
        var parent = Transform.Parent;
        rg = parent != null ? parent.SceneObject.Get<Body2D>() : null;
        if (rg == null) rg = OwnBody();
        if (rg != null) rg.AddForce(power, ForceKind.Impulse);
        Init(Vector3.Zero, Vector3.Zero, damage);
        if (LifeSeconds > 0f) Destroy(Root, LifeSeconds);
    }

    /// <summary>The kind and the damage, then the registration; the points are not kept.</summary>
    public override void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        _type = ThrowenObjType.RockBarrel;
        this.damage = damage;
        Register();
    }

    /// <summary>Turns the rock into a metal ball; its bar's holder moves one level up so that it does not spin with the ball.</summary>
    public void SetIsMetalBall()
    {
        isMetalBall = true;
        var holder = HPSlider != null ? HPSlider.Parent : null;
        var up = holder != null ? holder.Parent : null;
        if (holder != null && up != null) holder.SetParent(up.Parent, true);
    }

    // The thrown object: the root that carries the body.
    private SceneObject Root => rg != null ? rg.SceneObject : SceneObject;

    protected override void OnBegin()
    {
        shokeInvoke = 0.1f;
        shokeTimer = 0.1f;
    }

    protected override void Tick()
    {
        if (Paused) return;
        if (isMetalBall)
        {
            if (!isActive) Transform.Rotate(new Vector3(0f, 0f, MathHelper.ToDegrees(SpinPerFrame)));
        }
        else
        {
            Transform.Rotation = Quaternion.Identity;
        }
        if (HPSlider != null && maxHp > 0f)
        {
            var s = HPSlider.LocalScale;
            HPSlider.LocalScale = new Vector3(hp / maxHp, s.Y, s.Z);
        }
        shokeTimer -= Time.Delta;
    }

    /// <summary>A contact of the root's body: a metal ball thuds, at most once per <see cref="shokeInvoke"/> seconds.</summary>
    public void RgCollisionEnter()
    {
        if (!isMetalBall || shokeTimer >= 0f) return;
        shokeTimer = shokeInvoke;
        Sfx.Play(AudioName.TitanAtt, Transform, 0.4f, 0.5f, false, false);
        var shaker = Shaker;
        if (shaker != null) shaker.ShockShakeSmall();
    }

    protected override void Touch(Collider other)
    {
        if (isActive) return;
        var listener = StrikeTarget(other);
        if (listener == null) return;
        listener.GetHit(damage);
        why = ThrowenEnd.Strike;
        var shaker = Shaker;
        if (shaker != null) shaker.ShakeOneTime(1.2f);
        Active();
    }

    /// <summary>The loud thud of a struck metal ball.</summary>
    public virtual void Shock()
    {
        Sfx.Play(AudioName.TitanAtt, Transform, 0.7f, 0.5f, false, false);
        var shaker = Shaker;
        if (shaker != null) shaker.ShockShakeSmall();
    }

    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= damage;
        if (hp > 0f) return;
        CountShotDown();
        why = ThrowenEnd.Down;
        Active();
    }

    /// <summary>Goes off once: a rock or barrel breaks and its object goes; a metal ball is knocked back and lingers.</summary>
    public override void Active()
    {
        if (isActive) return;
        isActive = true;
        var holder = HPSlider != null ? HPSlider.Parent : null;
        if (!isMetalBall)
        {
            SetPieces();
            if (DeathPar != null)
            {
                DeathPar.SetActive(true);
                UnderEffects(DeathPar);
                Destroy(DeathPar, 5f);
            }
            if (holder != null) holder.SceneObject.SetActive(false);
            Unregister();
            NoteEnd();
            Sound(AudioName.RockFall, Transform.Position);
            Destroy(Root);
            return;
        }
        Shock();
        if (holder != null) holder.SceneObject.SetActive(false);
        Unregister();
        NoteEnd();
        Sound(AudioName.RockFall, Transform.Position);
        foreach (var c in SceneObject.GetAll<Collider>()) c.Enabled = false;
        if (rg != null)
        {
            rg.AddForce(new Vector2(10f, 0f), ForceKind.Impulse);
            rg.AngularDamping = 1f;
            rg.LinearDamping = 1f;
        }
        Destroy(Root, BallLinger);
    }

    // The pieces fly apart from the rock's centre and go 30 s later.
    private void SetPieces()
    {
        if (BombPieces == null) return;
        BombPieces.SetActive(true);
        UnderEffects(BombPieces);
        var centre = Transform.Position;
        foreach (var body in BombPieces.FindAllInChildren<Body2D>())
        {
            var d = body.Transform.Position - centre;
            var unit = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitY;
            body.AddForce(new Vector2(unit.X, unit.Y) * 2f, ForceKind.Impulse);
            Destroy(body.SceneObject, 30f);
        }
    }

    private static void UnderEffects(SceneObject o)
    {
        var particles = ParticlesManager.Instance;
        o.Transform.SetParent(particles != null ? particles.Transform : null, true);
    }
}

/// <summary>The relay on a thrown rock's root: the body's contacts reach the rock.</summary>
public sealed class ThrownRockBarrelListener : Framework.AnimatorListener<ThrownRockBarrel>
{
    protected override void OnContactEnter(ContactInfo c)
    {
        if (owner != null) owner.RgCollisionEnter();
    }
}
