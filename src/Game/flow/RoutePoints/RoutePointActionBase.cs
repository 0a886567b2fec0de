using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Microsoft.Xna.Framework;

namespace Game.Flow;

/// <summary>
/// An optional part of a route point: an animation that a boss starts when it passes the point,
/// with a callback that runs when the animation reaches its action event (<see cref="ActionStart"/>).
/// </summary>
public class RoutePointActionBase : Script
{
    protected Action? _action;
    /// <summary>The point belongs to enemies that come out of windows (template).</summary>
    public bool IsWindowEnemys;
    /// <summary>Its position is the action point.</summary>
    public CircleCollider? ActionPointCollider;

    /// <summary>Keeps the callback until the next call.</summary>
    public virtual void Action(Action ac) => _action = ac;

    /// <summary>Runs the kept callback; bound to the animation event at which the action takes effect.</summary>
    public void ActionStart()
    {
        if (_action != null) _action();
    }

    /// <summary>The action point: the position of <see cref="ActionPointCollider"/> (the part's own without one).</summary>
    public Vector3 GetActionPoint() => ActionPointCollider != null ? ActionPointCollider.Transform.Position : Transform.Position;
}

/// <summary>A door that opens when the callback is handed over; the door stands open at the action event.</summary>
public sealed class RoutePointOpenDoor : RoutePointActionBase
{
    public const string DoorOpen = "DoorOpen";

    public override void Action(Action ac)
    {
        _action = ac;
        var animator = SceneObject.Get<Animator>();
        if (animator != null) animator.SetTrigger(DoorOpen);
    }
}
