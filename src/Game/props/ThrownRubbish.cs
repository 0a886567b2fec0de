using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// Rubbish a command zombie throws: as the arm club, with a look drawn from its sprites first and a
/// slower drawn speed; falling away, it takes gravity.
/// </summary>
public class ThrownRubbish : ThrowenObj
{
    public const float SpeedFactor = 15f;

    /// <summary>Template: the renderer that shows the drawn look.</summary>
    public SpriteRenderer? TargetSpriteRenderer;
    /// <summary>Template: the looks to choose from.</summary>
    public Sprite[] Clips = [];
    /// <summary>Template: where the fall-away push is applied.</summary>
    public Transform? ForcePoint;
    [RuntimeOnly] public Vector3 targetDirct;
    [RuntimeOnly] public float speed;

    /// <summary>Arms the rubbish: registered first, then its two recorded draws, the look and the speed.</summary>
    public override void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        targetDirct = ArmStraight(startPoint, endPoint, damage);
        // The draw is made with no looks too, so that the list of draws keeps its shape.
        var look = GetRandom(0, Clips.Length);
        if (TargetSpriteRenderer != null && look >= 0 && look < Clips.Length) TargetSpriteRenderer.Sprite = Clips[look];
        speed = GetRandom(ThrowenArmClub.SpeedMin, ThrowenArmClub.SpeedMax) * SpeedFactor;
    }

    protected override void OnBegin() => StepStraight(targetDirct, speed);

    protected override void Tick() => TickStraight(targetDirct, speed);

    protected override void Touch(Collider other) => TouchStraight(other);

    public override void GetHit(float damage) => TakeBullet(damage);

    /// <summary>Goes off as the arm club does, and falls with gravity.</summary>
    public override void Active() => GoOffAsDebris(ForcePoint, targetDirct, 1f);

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (!IsReplay) ObjectDeath();
    }
}
