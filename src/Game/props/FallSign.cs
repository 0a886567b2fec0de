using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Enemies;
using Game.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// A road sign that takes three hits and breaks into three falling pieces, each hitting every enemy
/// whose part it touches once (its damage counts the level's rate twice) until it comes to rest. A
/// third hit that is a tap or a blast only knocks it loose: it makes its sound and loses its collider
/// but stays up.
/// </summary>
public sealed class FallSign : PropBase
{
    public SceneObject? Spark;
    public SceneObject? Circle;
    /// <summary>The pieces' hit triggers, each right under its piece (a rigid body hidden until the fall).</summary>
    public SceneObject? Upper;
    public SceneObject? Lower;
    public SceneObject? Righter;
    /// <summary>The intact sign.</summary>
    public SceneObject? Self;
    public SceneObject? Smoke;
    public List<Ember.Rendering.SpriteRenderer> Clips = new();
    public float MaxPower = 1f;
    /// <summary>The pieces' solid colliders, whose first contact shakes the camera once each.</summary>
    public SceneObject? ShockColliderUper;
    public SceneObject? ShockColliderLower;
    public SceneObject? ShockColliderRighter;

    protected override void OnCreate()
    {
        _type = PropType.FallSign;
        _damage = 1000f * LevelRate();
        _currHp = 3f;
        foreach (var piece in new[] { Upper, Lower, Righter })
            if (piece != null) Relay<FallSignTriggerListener>(piece);
        if (NeedShock)
            foreach (var shock in new[] { ShockColliderUper, ShockColliderLower, ShockColliderRighter })
                if (shock != null) Relay<FallSignColliderListener>(shock);
        Init();
    }

    private void Relay<T>(SceneObject on) where T : AnimatorListener<FallSign>, new()
    {
        var relay = on.Get<T>();
        if (relay == null) relay = on.Add<T>();
        relay.SetOwner(this);
    }

    public override void GetHit(int index, DamageType type)
    {
        if (hasActive) return;
        _currHp -= 1f;
        if (_currHp > 0f) return;
        PlayOnSelf(AudioName.RockFall);
        var own = OwnCollider;
        if (own != null) own.Enabled = false;
        if (type is not (DamageType.boom or DamageType.Burn)) Active();
    }

    /// <summary>The fall: recorded once, the intact sign gone, the three pieces loose.</summary>
    public override void Active()
    {
        if (hasActive) return;
        hasActive = true;
        var manager = PropManager.Instance;
        if (manager != null) manager.Del(this);
        // The pieces start inside the sign's own collider.
        var own = OwnCollider;
        if (own != null) own.Enabled = false;
        if (Self != null) Self.SetActive(false);
        foreach (var piece in new[] { Upper, Lower, Righter })
            if (piece != null && piece.Transform.Parent != null) piece.Transform.Parent.SceneObject.SetActive(true);
        if (Smoke != null) Smoke.SetActive(true);
    }

    /// <summary>A piece's first contact: one big shake for that piece.</summary>
    public void CollisionEnter(FallSignColliderListener listener)
    {
        if (!NeedShock || listener.IsShock) return;
        listener.IsShock = true;
        ShockBig();
    }

    /// <summary>An enemy part entered a piece's trigger: hit once, unless that piece has come to rest.</summary>
    public void TriggerEnter(Collider collision, Body2D? piece)
    {
        Velto_Debug.Log(collision.Name);
        if (collision.Layer != Layers.EnemyPart || piece == null) return;
        var listener = piece.SceneObject.FindInChildren<FallSignTriggerListener>();
        if (listener == null || !listener.CanTrigger) return;
        if (piece.Velocity.Length() < 0.01f)
        {
            listener.CanTrigger = false;
            NeedShock = false;
            return;
        }
        CheckHit(collision, MaxPower);
    }
}

/// <summary>A sign piece's trigger relay: an overlap reaches the sign with the piece's body.</summary>
public sealed class FallSignTriggerListener : AnimatorListener<FallSign>
{
    /// <summary>This piece still hits.</summary>
    [RuntimeOnly] public bool CanTrigger = true;

    protected override void OnOverlapEnter(Collider other)
    {
        if (owner == null) return;
        var parent = Transform.Parent;
        owner.TriggerEnter(other, parent != null ? parent.SceneObject.Get<Body2D>() : null);
    }
}

/// <summary>A sign piece's shock relay: its first contact shakes the camera once.</summary>
public sealed class FallSignColliderListener : AnimatorListener<FallSign>
{
    [RuntimeOnly] public bool IsShock;

    protected override void OnContactEnter(ContactInfo c)
    {
        if (owner != null) owner.CollisionEnter(this);
    }
}
