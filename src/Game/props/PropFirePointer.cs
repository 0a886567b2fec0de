using Ember.Animation;
using Game.Zombies;

namespace Game.Props;

/// <summary>
/// A fire marker of the artillery support: a placement point of kind <see cref="PropType.ARTILLERY_SUPPORT"/>
/// whose animator shows where a shell lands ("start", and "reStart" for a marker already showing),
/// and whose animation tells the artillery of the shot and of its end.
/// </summary>
public sealed class PropFirePointer : PropPointer
{
    /// <summary>The artillery that fires at this marker.</summary>
    public ZombieArtillerySupport? owner;
    public const string StartName = "start";
    public const string ReStartName = "reStart";

    protected override void OnCreate()
    {
        Type = PropType.ARTILLERY_SUPPORT;
        var manager = PropManager.Instance;
        if (manager != null) manager.AddPropPoint(this, ID);
    }

    public void SetOwner(ZombieArtillerySupport owner) => this.owner = owner;

    /// <summary>Shows the marker: "start", or "reStart" when it shows already.</summary>
    public void StartFire()
    {
        var animator = Get<Animator>();
        if (animator == null) return;
        if (animator.GetBool(StartName)) animator.SetTrigger(ReStartName);
        else animator.SetBool(StartName, true);
    }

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
