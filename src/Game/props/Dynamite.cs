using Ember.Animation;
using Ember.Core;
using Game.Audio;
using Game.Content;
using Game.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// A dynamite charge: three seconds after its creation it lights (trigger "on"); the end of the lit
/// animation (<c>DynamiteActive</c>) sets off the prop it is tied to, records the charge and throws
/// the loose bodies and debris around it. The charge deals no damage itself and blasts once.
/// </summary>
public sealed class Dynamite : PropBase
{
    /// <summary>The explosion, gone 5 s after the blast.</summary>
    public SceneObject? Explore;
    /// <summary>The charge, with its animator and relay.</summary>
    public SceneObject? DynamiteSelf;
    /// <summary>The prop the charge sets off; may be empty.</summary>
    public PropBase? PropActOn;
    public float HitTimer;
    public float MaxPower = 10f;
    public const string OnName = "on";
    [RuntimeOnly] public Animator? animator;
    [RuntimeOnly] public bool hasBlasted;

    /// <summary>Seconds from creation to lighting (scaled game time).</summary>
    public const float FuseSeconds = 3f;

    protected override void OnCreate()
    {
        _type = PropType.Dynamite;
        _damage = 100f;
        _power = 10f;
        _propDamage = 1f;
        animator = DynamiteSelf != null ? DynamiteSelf.Get<Animator>() : null;
        if (animator != null) animator.Speed = 10f;
        if (DynamiteSelf != null)
        {
            var relay = DynamiteSelf.Get<DynamiteListener>();
            if (relay == null) relay = DynamiteSelf.Add<DynamiteListener>();
            relay.SetOwner(this);
        }
        InvokeLater(nameof(Active), FuseSeconds);
    }

    protected override void OnBegin() => Init();

    /// <summary>Lights the charge.</summary>
    public override void Active()
    {
        if (animator != null) animator.SetTrigger(OnName);
    }

    /// <summary>The end of the lit animation: the tied prop goes off, then the charge's record and push.</summary>
    public void DynamiteActive()
    {
        if (hasBlasted) return;
        hasBlasted = true;
        if (PropActOn != null) PropActOn.Active();
        var manager = PropManager.Instance;
        if (manager != null) manager.Del(this);
        PlayOnSelf(AudioName.BigBoom);
        var count = PushBodies(Layers.Mask.PropsAndDebris, MaxPower * 10f);
        Velto_Debug.Log("dynamite pushed " + count);
        if (Explore != null)
        {
            Explore.SetActive(true);
            Destroy(Explore, 5f);
        }
    }
}

/// <summary>The relay on the charge: the end of its lit animation reaches the charge.</summary>
public sealed class DynamiteListener : AnimatorListener<Dynamite>
{
    public void DynamiteActive()
    {
        if (owner != null) owner.DynamiteActive();
    }
}
