using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Effects;

/// <summary>Spins its object a little every late tick about its own up, forward or right direction.</summary>
public sealed class RotaSelf : Script
{
    /// <summary>0 up axis, 1 forward axis, 2 right axis; anything else does nothing.</summary>
    public int type;
    /// <summary>Degrees per late tick.</summary>
    public float speed = 0.03f;

    protected override void LateTick()
    {
        Vector3 axis;
        switch (type)
        {
            case 0: axis = Transform.Up; break;
            case 1: axis = Transform.Forward; break;
            case 2: axis = Transform.Right; break;
            default: return;
        }
        // The direction is taken in the object's own space, as it always was: for a turned object
        // that is not the world direction it was read from.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathHelper.ToRadians(speed));
        Transform.LocalRotation = Transform.LocalRotation * q;
    }
}
