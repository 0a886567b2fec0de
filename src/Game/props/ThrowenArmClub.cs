using Ember.Core;
using Ember.Physics;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// The club a runner throws: it flies straight at its aim point at a drawn speed, spinning, and
/// strikes the first survivor, car or obstacle hit collider it meets, or goes off on the ground; a
/// bullet knocks it down (a shoot-down in the registry). Going off leaves the registry, plays its
/// effect and clatter and leaves it as falling debris; the club is gone 5 s after its throw.
/// </summary>
/// <remarks>
/// The template carries a kinematic body and a trigger collider on an enemy projectile layer, since
/// the survivors' hit colliders are triggers; the strike is found by overlap.
/// </remarks>
public class ThrowenArmClub : ThrowenObj
{
    /// <summary>Radians turned per frame.</summary>
    public const float SpinPerFrame = StraightSpinPerFrame;
    /// <summary>The flight speed is a draw in this range times <see cref="SpeedFactor"/>.</summary>
    public const float SpeedMin = 0.8f;
    public const float SpeedMax = 0.9f;
    public const float SpeedFactor = 20f;
    /// <summary>Seconds before a club (flying or fallen) is removed.</summary>
    public const float LifeSeconds = StraightLifeSeconds;

    /// <summary>Template: where the fall-away push is applied.</summary>
    public Transform? ForcePoint;
    [RuntimeOnly] public Vector3 targetDirct;
    [RuntimeOnly] public float speed;

    /// <summary>Arms the club toward <paramref name="endPoint"/>: registered first, then its one recorded draw, the speed.</summary>
    public override void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        targetDirct = ArmStraight(startPoint, endPoint, damage);
        speed = GetRandom(SpeedMin, SpeedMax) * SpeedFactor;
    }

    protected override void OnBegin() => StepStraight(targetDirct, speed);

    protected override void Tick() => TickStraight(targetDirct, speed);

    protected override void Touch(Collider other) => TouchStraight(other);

    /// <summary>A bullet: the club's toughness goes, and at 0 it is shot down.</summary>
    public override void GetHit(float damage) => TakeBullet(damage);

    /// <summary>Goes off: leaves the registry, the effect and the clatter, then the club drops as debris and is removed later.</summary>
    public override void Active() => GoOffAsDebris(ForcePoint, targetDirct, 0f);

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (!IsReplay) ObjectDeath();
    }
}
