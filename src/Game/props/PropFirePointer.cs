using Ember.Animation;
using Ember.Core;
using Game.Content;
using Game.Zombies;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A fire marker of the artillery support: a placement point of kind <see cref="PropType.ARTILLERY_SUPPORT"/>
/// whose animator plays the strike's clip ("start", and "reStart" for a marker already playing), and
/// whose animation tells the artillery of the shot and of its end. The point stands high above the
/// play (dropped shells leave from its height); the ring it places is never drawn there: it stays
/// hidden until a strike is on its way, then shows on the ground where that strike falls
/// (<see cref="ShowRingAt"/>) until the strike is over (<see cref="StrikeOver"/>).
/// </summary>
public sealed class PropFirePointer : PropPointer
{
    /// <summary>The artillery that fires at this marker.</summary>
    public ZombieArtillerySupport? owner;
    public const string StartName = "start";
    public const string ReStartName = "reStart";
    /// <summary>The name of the ring the marker places, which its clip pulses.</summary>
    public const string RingName = nameof(PropType.ARTILLERY_SUPPORT);

    /// <summary>The ring the marker placed, once it has begun; none when it has none.</summary>
    [RuntimeOnly] public Transform? ring;

    protected override void OnCreate()
    {
        Type = PropType.ARTILLERY_SUPPORT;
        var manager = PropManager.Instance;
        if (manager != null) manager.AddPropPoint(this, ID);
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        ring = Transform.FindChild(RingName);
        if (ring != null) ring.SceneObject.SetActive(false);
    }

    public void SetOwner(ZombieArtillerySupport owner) => this.owner = owner;

    /// <summary>Plays the strike's clip: "start", or "reStart" when it plays already.</summary>
    public void StartFire()
    {
        var animator = Get<Animator>();
        if (animator == null) return;
        if (animator.GetBool(StartName)) animator.SetTrigger(ReStartName);
        else animator.SetBool(StartName, true);
    }

    /// <summary>Shows the ring on the ground at <paramref name="at"/>, where the strike will fall.</summary>
    public void ShowRingAt(Vector2 at)
    {
        if (ring == null) return;
        ring.Position = new Vector3(at, ring.Position.Z);
        ring.SceneObject.SetActive(true);
    }

    /// <summary>The strike of <paramref name="strike"/> is over: the ring goes, unless a later strike took the marker.</summary>
    public void StrikeOver(ZombieArtillerySupport strike)
    {
        if (owner != strike || ring == null) return;
        ring.SceneObject.SetActive(false);
    }

    /// <summary>Whether the ring shows now.</summary>
    public bool RingShows => ring != null && ring.SceneObject.ActiveSelf;

    /// <summary>Animation event: the shot.</summary>
    public void PlayFireSound()
    {
        if (owner != null) owner.PlayFireSound();
    }

    /// <summary>Animation event: the shot is over.</summary>
    public void FireEnd()
    {
        if (owner != null) owner.SetReadyToWork();
    }
}
