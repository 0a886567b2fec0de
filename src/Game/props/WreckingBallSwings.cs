using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Enemies;
using Game.Framework;
using Game.Hud;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A crane's wrecking ball swinging over the road: every enemy whose part the ball touches is hit
/// once. A bullet (not a tap or a blast) makes the crane let go ("die"); the free ball leaves with
/// the speed the animation gave it between its two events, hits on until it comes to rest, and shakes
/// the camera after its first heavy contact.
/// </summary>
public sealed class WreckingBallSwings : PropBase
{
    public const string HitName = "hit";
    public const string FallName = "die";
    /// <summary>The crane's animator.</summary>
    public Animator? Anima;
    public SceneObject? Sparks;
    public SceneObject? Smoke;
    /// <summary>The swinging ball of the animation.</summary>
    public SceneObject? Ball;
    [RuntimeOnly] public float preRat;
    [RuntimeOnly] public Vector3 prePos;
    [RuntimeOnly] public float activeTime;
    /// <summary>The free ball, with its rigid body; hidden until the release.</summary>
    public SceneObject? copyBall;
    public SceneObject? BallTrigger1;
    public SceneObject? BallTrigger2;
    public SceneObject? Shadow;
    public float MaxPower = 10f;
    [RuntimeOnly] public bool CanTrigger = true;

    private bool _letGo;
    // The free ball has struck something since it was let go (the ground, a zombie).
    private bool _landed;

    /// <summary>The crane has let the ball go (by a tap, a shot or a blast).</summary>
    public bool LetGo => _letGo;

    protected override void OnBegin()
    {
        _hitedEnemys = new List<EnemyBase>();
        _type = PropType.Ball;
        _damage = 1000f;
        _currHp = 3f;
        if (Anima != null) Relay<WreckingBallSwingsListener>(Anima.SceneObject);
        if (BallTrigger1 != null) Relay<BallTriggerListener>(BallTrigger1);
        if (BallTrigger2 != null) Relay<BallTriggerListener>(BallTrigger2);
        if (NeedShock && ShockCollider != null) Relay<BallColliderListener>(ShockCollider);
        Init();
    }

    private void Relay<T>(SceneObject on) where T : AnimatorListener<WreckingBallSwings>, new()
    {
        var relay = on.Get<T>();
        if (relay == null) relay = on.Add<T>();
        relay.SetOwner(this);
    }

    protected override void Tick()
    {
        activeTime += Time.Delta;
        ShockUpdate();
        ComeToRest();
    }

    /// <summary>
    /// The free ball lying still after its fall hits nothing more and leaves the bullets' way: its
    /// trigger goes and the ball lies on as debris, off the props' layer that bullets stop at, so
    /// shots at a zombie behind it reach him.
    /// </summary>
    private void ComeToRest()
    {
        if (!_landed || copyBall == null || copyBall.Layer == Layers.Debris) return;
        var body = copyBall.Get<Body2D>();
        if (body == null || body.Velocity.Length() >= 0.1f) return;
        CanTrigger = false;
        if (BallTrigger2 != null) BallTrigger2.SetActive(false);
        copyBall.Layer = Layers.Debris;
    }

    public override void GetHit(int index, DamageType type)
    {
        if (type is DamageType.boom or DamageType.Burn) return;
        Active();
    }

    /// <summary>The crane lets go: its "die" animation releases the ball. Once.</summary>
    public override void Active()
    {
        if (_letGo) return;
        _letGo = true;
        var own = OwnCollider;
        if (own != null) own.Enabled = false;
        var ui = GameUIManager.SilentInstance;
        if (ui != null) ui.TapPropCountAdd2();
        if (Anima != null) Anima.SetTrigger(FallName);
        var manager = PropManager.Instance;
        if (manager != null) manager.Del(this);
    }

    private static float Degrees360(float z) => z < 0f ? z + 360f : z;

    /// <summary>Animation event: where the ball is before the release.</summary>
    public void MonitorBeforeDecouple()
    {
        if (Ball == null) return;
        preRat = Degrees360(Ball.Transform.EulerAngles.Z);
        prePos = Ball.Transform.Position;
        activeTime = 0f;
    }

    /// <summary>Animation event: the free ball takes the swinging one's place and speed. Once.</summary>
    public void DecouplePrimary()
    {
        if (hasActive || Ball == null || copyBall == null) return;
        hasActive = true;
        copyBall.Transform.Rotation = Ball.Transform.Rotation;
        copyBall.Transform.Position = Ball.Transform.Position;
        copyBall.SetActive(true);
        var body = copyBall.Get<Body2D>();
        var t = activeTime > 0f ? activeTime : Time.Delta;
        if (body != null && t > 0f)
        {
            var d = Ball.Transform.Position - prePos;
            body.Velocity = new Vector2(d.X, d.Y) / t;
            body.AngularVelocity = (Degrees360(Ball.Transform.EulerAngles.Z) - preRat) / t;
        }
        Ball.SetActive(false);
        if (Shadow != null) Shadow.SetActive(false);
    }

    /// <summary>An enemy part touched a ball trigger: hit once; the free ball stops hitting once it has come to rest.</summary>
    public void TriggerEnter(Collider collision)
    {
        if (collision.Layer != Layers.EnemyPart || !CanTrigger) return;
        if (hasActive)
        {
            var body = copyBall != null ? copyBall.Get<Body2D>() : null;
            if (body == null || body.Velocity.Length() < 0.1f)
            {
                CanTrigger = false;
                NeedShock = false;
                return;
            }
        }
        CheckHit(collision, MaxPower);
    }

    public void CollisionEnter()
    {
        if (hasActive) _landed = true;
        StartShocks();
    }

    public override void UnenableProp() => Dim();

    public override void EnableProp() => Undim();
}

/// <summary>The crane's relay: the release's two animation events reach the ball.</summary>
public sealed class WreckingBallSwingsListener : AnimatorListener<WreckingBallSwings>
{
    public void MonitorBeforeDecouple()
    {
        if (owner != null) owner.MonitorBeforeDecouple();
    }

    public void DecouplePrimary()
    {
        if (owner != null) owner.DecouplePrimary();
    }
}

/// <summary>A ball trigger's relay: an overlap reaches the ball.</summary>
public sealed class BallTriggerListener : AnimatorListener<WreckingBallSwings>
{
    protected override void OnOverlapEnter(Collider other)
    {
        if (owner != null) owner.TriggerEnter(other);
    }
}

/// <summary>The free ball's shock relay.</summary>
public sealed class BallColliderListener : AnimatorListener<WreckingBallSwings>
{
    protected override void OnContactEnter(ContactInfo c)
    {
        if (owner != null) owner.CollisionEnter();
    }
}
