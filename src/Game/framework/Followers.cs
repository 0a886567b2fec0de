using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Framework;

/// <summary>How <see cref="MoveWith"/> follows its target.</summary>
public enum MoveWithTypy
{
    /// <summary>(target.x, target.y, own z) + offset, at once.</summary>
    ALL_FOLLOW_REALTIME = 0,
    /// <summary>(target.x, own y, own z) + offset, at once.</summary>
    X_FOLLOW_REALTIME = 1,
    /// <summary>(own x, target.y, own z) + offset, at once.</summary>
    Y_FOLLOW_REALTIME = 2,
    /// <summary>Towards (target.x, target.y, own z) + offset, eased.</summary>
    ALL_FOLLOW_LERP = 3,
    X_FOLLOW_LERP = 4,
    Y_FOLLOW_LERP = 5,
    /// <summary>The position at once, and the target's rotation and scale.</summary>
    ALLINFO = 6,
    /// <summary>Eased position with the distance limit, and the target's rotation and scale.</summary>
    ALLINFO_POSLERP = 7,
}

/// <summary>
/// Makes its object follow a target every frame, in one of the ways of <see cref="MoveWithTypy"/>.
/// The level view's parallax parts are followers of the main camera. Its own z never changes.
/// </summary>
public sealed class MoveWith : Script
{
    public Transform? target;
    public float speed = 0.8f;
    public Vector3 offset;
    public bool needLimit;
    public float limitDist;
    public MoveWithTypy type = MoveWithTypy.ALL_FOLLOW_REALTIME;
    /// <summary>In the editor, the offset follows where the designer put the object.</summary>
    public bool AutoSetOffset;

    /// <summary>The distance limit of <see cref="MoveWithTypy.ALLINFO_POSLERP"/>; setting it turns the limit on.</summary>
    public float LimitDist
    {
        get => limitDist;
        set
        {
            limitDist = value;
            needLimit = true;
        }
    }

    protected override void OnBegin() => offset.Z = 0f;

    protected override void Tick()
    {
        if (target == null) return;
        var own = Transform.Position;
        var to = target.Position;
        var dest = type switch
        {
            MoveWithTypy.X_FOLLOW_REALTIME or MoveWithTypy.X_FOLLOW_LERP => new Vector3(to.X, own.Y, own.Z),
            MoveWithTypy.Y_FOLLOW_REALTIME or MoveWithTypy.Y_FOLLOW_LERP => new Vector3(own.X, to.Y, own.Z),
            _ => new Vector3(to.X, to.Y, own.Z),
        } + offset;

        switch (type)
        {
            case MoveWithTypy.ALL_FOLLOW_REALTIME:
            case MoveWithTypy.X_FOLLOW_REALTIME:
            case MoveWithTypy.Y_FOLLOW_REALTIME:
                Transform.Position = dest;
                break;
            case MoveWithTypy.ALL_FOLLOW_LERP:
            case MoveWithTypy.X_FOLLOW_LERP:
            case MoveWithTypy.Y_FOLLOW_LERP:
                // × 30 makes speed a share per frame at 30 frames per second, whatever the frame rate.
                Transform.Position = own + (dest - own) * Math.Min(1f, speed * Time.Delta * 30f);
                break;
            case MoveWithTypy.ALLINFO:
                Transform.Position = dest;
                TakePose(target);
                break;
            case MoveWithTypy.ALLINFO_POSLERP:
            {
                var d = Vector3.Distance(own, dest);
                // Beyond the limit the follower jumps to just inside it (the fraction is not clamped).
                var f = needLimit && d > limitDist ? (d - limitDist) / d + 0.1f : Math.Clamp(speed, 0f, 1f);
                Transform.Position = own + (dest - own) * f;
                TakePose(target);
                break;
            }
        }
    }

    private void TakePose(Transform t)
    {
        Transform.Rotation = t.Rotation;
        Transform.LocalScale = t.LocalScale;
    }

    protected override void OnEditorDraw()
    {
        if (AutoSetOffset && target != null) offset = Transform.Position - target.Position;
    }
}

/// <summary>Moves a fixed share of the way to the target each frame and takes its rotation and scale.</summary>
public sealed class MoveWithLeap : Script
{
    public Transform? target;
    public float speed = 0.8f;
    public Vector3 offset;

    protected override void Tick()
    {
        if (target == null) return;
        var own = Transform.Position;
        var to = target.Position;
        var dest = new Vector3(to.X, to.Y, own.Z) + offset;
        Transform.Rotation = target.Rotation;
        Transform.LocalScale = target.LocalScale;
        Transform.Position = own + (dest - own) * Math.Clamp(speed, 0f, 1f);
    }
}

/// <summary>Sticks to the target after every frame's updates, so it sees where the target ended up.</summary>
public sealed class MoveWithReality : Script
{
    public Transform? target;
    public Vector3 offset;
    /// <summary>Also takes the target's local scale and rotation.</summary>
    public bool needOther;
    /// <summary>At creation the offset becomes target − own position: the follower settles on the far side of the target.</summary>
    public bool needAutoOffset;

    protected override void OnCreate()
    {
        if (needAutoOffset && target != null) offset = target.Position - Transform.Position;
    }

    protected override void LateTick()
    {
        if (target == null) return;
        var to = target.Position;
        Transform.Position = new Vector3(to.X, to.Y, Transform.Position.Z) + offset;
        if (!needOther) return;
        Transform.LocalScale = target.LocalScale;
        Transform.Rotation = target.Rotation;
    }
}

/// <summary>Holds the object's local rotation at fixed Euler angles (degrees) every frame.</summary>
public sealed class LockRotation : Script
{
    public Vector3 target;

    protected override void Tick() => Transform.LocalEulerAngles = target;
}

/// <summary>Destroys its object <see cref="deactiveTime"/> seconds of game time after it begins.</summary>
public sealed class DeactiveSelf : Script
{
    public float deactiveTime;

    protected override void OnBegin() => InvokeLater(nameof(Deactive), deactiveTime);

    public void Deactive() => Destroy(SceneObject);
}
