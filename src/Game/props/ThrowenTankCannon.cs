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
        prevPos = Transform.Position;
        ArmCarried(startPoint, endPoint, damage, Bullets, LifeSeconds);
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

    /// <summary>Each bullet counts one, whatever its damage.</summary>
    public override void GetHit(float damage) => TakeBullet(1f);

    public override void Active() => Burst(ParticlesManager.MissileHit, AudioName.BigBoom);
}
