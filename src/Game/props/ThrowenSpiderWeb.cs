using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Particles;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A web the spider shooter and the spider boss spit: its thrower gives its body gravity and
/// velocity; it faces its motion and bursts on a survivor or obstacle. A web that misses goes when
/// its template's time is up.
/// </summary>
public class ThrowenSpiderWeb : ThrowenObj
{
    /// <summary>Template: the small web (its burst is "SpiderWeb"; the large one's "SpiderWebSmall").</summary>
    public bool IsSmall;
    /// <summary>Template: seconds before a web that struck nothing is removed.</summary>
    public float LifeSeconds = 8f;
    [RuntimeOnly] public Vector3 prevPos;

    public override void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        _type = ThrowenObjType.SpiderWeb;
        this.damage = damage;
        hp = 1f;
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

    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= damage;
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
        // The names go this way round: the small web bursts as "SpiderWeb".
        Effect(IsSmall ? ParticlesManager.SpiderWeb : ParticlesManager.SpiderWebSmall, Transform.Position);
        Sound(AudioName.level8Spitte, Transform.Position);
        Destroy(SceneObject);
        DetachTrail();
    }
}
