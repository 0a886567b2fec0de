using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Particles;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// The tank boss's shell: flies as a web does (its body given gravity and velocity by the thrower,
/// facing its motion), takes three bullets whatever their damage, and explodes on a survivor or
/// obstacle. It shares the web's kind value.
/// </summary>
public class ThrowenTankCannon : ThrowenObj
{
    /// <summary>Bullets that shoot a shell down.</summary>
    public const float Bullets = 3f;
    /// <summary>Template: seconds before a shell that struck nothing is removed.</summary>
    public float LifeSeconds = 8f;
    [RuntimeOnly] public Vector3 prevPos;

    public override void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        _type = ThrowenObjType.SpiderWeb;
        this.damage = damage;
        hp = Bullets;
        prevPos = Transform.Position;
        if (LifeSeconds > 0f) Destroy(SceneObject, LifeSeconds);
        Register();
    }

    protected override void Tick()
    {
        if (isActive || Paused) return;
        var p = Transform.Position;
        var d = p - prevPos;
        if (d != Vector3.Zero) Transform.Rotation = FaceAlong(d, false, Transform.Rotation);
        prevPos = p;
    }

    protected override void Touch(Collider other)
    {
        if (isActive) return;
        var listener = StrikeTarget(other);
        if (listener == null) return;
        listener.GetHit(damage);
        why = ThrowenEnd.Strike;
        Active();
    }

    /// <summary>Each bullet counts one, whatever its damage.</summary>
    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= 1f;
        if (hp > 0f) return;
        CountShotDown();
        why = ThrowenEnd.Down;
        Active();
    }

    public override void Active()
    {
        if (isActive) return;
        isActive = true;
        Unregister();
        NoteEnd();
        Effect(ParticlesManager.MissileHit, Transform.Position);
        Sound(AudioName.BigBoom, Transform.Position);
        Destroy(SceneObject);
        DetachTrail();
    }
}
