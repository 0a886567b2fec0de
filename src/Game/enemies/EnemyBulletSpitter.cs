using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;

namespace Game.Enemies;

/// <summary>
/// The rat boss's slow acid spit: a registered projectile that flies straight along its own right
/// axis, hurts a survivor or obstacle it touches, and can be shot down. The boss places and turns it.
/// </summary>
public class EnemyBulletSpitter : ThrowenObj
{
    /// <summary>Units per second.</summary>
    [RuntimeOnly] public float speed = 12f;

    /// <summary>Arms the spit: the damage, kind 3, one hit point, registered; the points are not used.</summary>
    public override void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        this.damage = damage;
        _type = ThrowenObjType.Bomb;
        hp = 1f;
        Register();
    }

    protected override void Tick()
    {
        if (isActive || Paused) return;
        Transform.Position += Transform.Right * speed * Time.Delta;
    }

    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= damage;
        if (hp > 0f) return;
        CountShotDown();
        why = ThrowenEnd.Down;
        Sound(AudioName.level8Spitte, Transform.Position, 1f, 1.75f);
        Active();
    }

    public override void Active()
    {
        if (isActive) return;
        isActive = true;
        Effect(ParticlesManager.RatSpitter, Transform.Position);
        Unregister();
        NoteEnd();
        Destroy(SceneObject);
    }

    protected override void Touch(Collider other)
    {
        if (isActive) return;
        var listener = StrikeTarget(other);
        if (listener == null) return;
        listener.GetHit(damage);
        why = ThrowenEnd.Strike;
        isActive = true;
        Unregister();
        NoteEnd();
        Effect(ParticlesManager.RatSpitter, Transform.Position);
        Sound(AudioName.level8Spitte, Transform.Position, 1f, 1.75f);
        Destroy(SceneObject);
    }
}
