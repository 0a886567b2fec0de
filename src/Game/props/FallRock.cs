using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Enemies;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A rock held on a ledge: a bullet (a <see cref="PropTriggerType.HIT"/> rock) or a tap or blast (a
/// <see cref="PropTriggerType.TAP"/> rock) knocks it off; it falls, hits every enemy whose part it
/// touches once with <c>boom</c>, and after its first heavy contact shakes the camera 31 times.
/// Once it has fallen and come to rest it hits nothing more; on its ledge it is armed however long it waits.
/// </summary>
public sealed class FallRock : PropBase
{
    public SceneObject? Smoke;
    /// <summary>The rock, with its rigid body and its collider (off until it falls).</summary>
    public SceneObject? Ball;
    /// <summary>What holds the rock on the ledge.</summary>
    public SceneObject? CatchPoint;
    /// <summary>The rock's hit trigger.</summary>
    public SceneObject? BallTrigger1;
    public float MaxPower = 10f;
    /// <summary>The rock still hits.</summary>
    [RuntimeOnly] public bool CanTrigger = true;

    protected override void OnCreate()
    {
        if (CatchPoint != null) CatchPoint.SetActive(true);
        var body = BallBody;
        if (body != null) body.GravityScale = 0f;
        _type = PropType.TapFallBall;
        _damage = 1000f;
        _currHp = 1f;
        shockTotalCount = 30;
        if (BallTrigger1 != null) Relay<FallRockTriggerListener>(BallTrigger1);
        if (NeedShock && ShockCollider != null) Relay<FallRockColliderListener>(ShockCollider);
        Init();
    }

    private void Relay<T>(SceneObject on) where T : AnimatorListener<FallRock>, new()
    {
        var relay = on.Get<T>();
        if (relay == null) relay = on.Add<T>();
        relay.SetOwner(this);
    }

    private Body2D? BallBody => Ball != null ? Ball.Get<Body2D>() : null;

    protected override void Tick()
    {
        if (!hasActive) TapCheck();
        ShockUpdate();
    }

    public override void GetHit(int index, DamageType type)
    {
        if (hasActive) return;
        var falls = type switch
        {
            DamageType.buttle => triggerType == PropTriggerType.HIT,
            DamageType.boom or DamageType.Burn => triggerType == PropTriggerType.TAP,
            _ => true,
        };
        if (falls) Active();
    }

    public override void Active()
    {
        if (hasActive) return;
        hasActive = true;
        var manager = PropManager.Instance;
        if (manager != null) manager.Del(this);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.RockFall, Ball != null ? Ball.Transform : Transform, false, false);
        var own = OwnCollider;
        if (own != null) own.Enabled = false;
        if (CatchPoint != null) CatchPoint.SetActive(false);
        if (Ball == null) return;
        var collider = Ball.Get<Collider>();
        if (collider != null) collider.Enabled = true;
        var body = BallBody;
        if (body == null) return;
        body.GravityScale = 2f;
        body.AddForce(new Vector2(1f, -1f), ForceKind.Impulse);
    }

    /// <summary>
    /// An enemy part entered the rock's trigger: hit once, unless the rock has fallen and come to rest.
    /// A rock still held on its ledge lies still by nature: a part brushing it there (a floater's rope
    /// or balloon) neither is hit nor disarms it; it stays armed until it is knocked off.
    /// </summary>
    public void TriggerEnter(Collider collision)
    {
        if (collision.Layer != Layers.EnemyPart || !CanTrigger || !hasActive) return;
        var body = BallBody;
        if (body == null || body.Velocity.Length() < 0.1f)
        {
            CanTrigger = false;
            NeedShock = false;
            return;
        }
        CheckHit(collision, MaxPower);
    }

    /// <summary>The first heavy contact of the shock collider starts the shocks.</summary>
    public void CollisionEnter() => StartShocks();
}

/// <summary>The rock's trigger relay: an overlap reaches the rock.</summary>
public sealed class FallRockTriggerListener : AnimatorListener<FallRock>
{
    protected override void OnOverlapEnter(Collider other)
    {
        if (owner != null) owner.TriggerEnter(other);
    }
}

/// <summary>The rock's shock relay: its first contact starts the shocks.</summary>
public sealed class FallRockColliderListener : AnimatorListener<FallRock>
{
    protected override void OnContactEnter(ContactInfo c)
    {
        if (owner != null) owner.CollisionEnter();
    }
}
