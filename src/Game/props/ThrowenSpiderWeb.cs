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
        prevPos = Transform.Position;
        ArmCarried(startPoint, endPoint, damage, 1f, LifeSeconds);
    }

    protected override void Tick()
    {
        if (isActive || Paused) return;
        prevPos = FaceMotion(prevPos);
    }

    protected override void Touch(Collider other)
    {
        if (!isActive) Strike(other);
    }

    public override void GetHit(float damage) => TakeBullet(damage);

    // The names go this way round: the small web bursts as "SpiderWeb".
    public override void Active() => Burst(IsSmall ? ParticlesManager.SpiderWeb : ParticlesManager.SpiderWebSmall, AudioName.level8Spitte);
}
