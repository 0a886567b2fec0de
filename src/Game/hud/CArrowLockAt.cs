using Ember.Core;
using Ember.Platform;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Hud;

/// <summary>
/// An arrow that points at a tracked object: over the object while it is on screen, on the border
/// of the screen in its direction while it is off screen or behind the reference frame.
/// </summary>
/// <remarks>The arrow's parent is a full-screen rectangle at unit scale whose origin is the screen centre.</remarks>
public sealed class CArrowLockAt : Script
{
    /// <summary>The tracked object.</summary>
    public Transform? target;
    /// <summary>The reference frame: its forward axis looks into the screen, its up axis is the arrow's zero angle.</summary>
    public Transform? self;
    /// <summary>Margin from the screen's edges, in pixels.</summary>
    public float devValue = 10f;
    /// <summary>Angle from the frame's up axis to the target, in degrees (0 to 180).</summary>
    [RuntimeOnly] public float direction;
    /// <summary>The turn axis from up to the target, in the frame's local space; its z sign says left or right.</summary>
    [RuntimeOnly] public Vector3 u;
    [RuntimeOnly] public float showWidth;
    [RuntimeOnly] public float showHeight;
    [RuntimeOnly] public Quaternion originRot = Quaternion.Identity;

    protected override void OnBegin() => originRot = Transform.Rotation;

    protected override void Tick()
    {
        if (target == null || self == null) return;
        int width = Screen.Width, height = Screen.Height;
        showWidth = width / 2 - devValue;
        showHeight = height / 2 - devValue;

        var f = self.Forward;
        var d = SafeNormalize(target.Position - self.Position);
        var along = d - f;
        var p = SafeNormalize(along - Vector3.Dot(along, f) * f);
        var v = self.Up;
        // A target straight along the forward axis has no screen direction: it counts as straight up.
        direction = p == Vector3.Zero ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(v, p), -1f, 1f)) * 57.29578f;
        u = self.WorldToLocalDirection(Vector3.Cross(v, p));
        var sign = u.Z > 0f ? 1f : -1f;
        Transform.Rotation = originRot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(direction * sign));

        var camera = Camera.Main;
        if (camera != null)
        {
            var q = camera.WorldToScreen(target.Position);
            var onScreen = q.X >= devValue && q.X <= width - devValue && q.Y >= devValue && q.Y <= height - devValue;
            if (onScreen && Vector3.Dot(f, d) >= 0f)
            {
                Transform.Position = new Vector3(q.X, q.Y, 0f);
                return;
            }
        }
        Transform.LocalPosition = BorderPoint(direction, u.Z > 0f, showWidth, showHeight);
    }

    /// <summary>Where the arrow sits on the border of the ±<paramref name="halfWidth"/> by ±<paramref name="halfHeight"/> rectangle for an angle from up.</summary>
    public static Vector3 BorderPoint(float direction, bool left, float halfWidth, float halfHeight)
    {
        float x, y;
        if (direction == 0f) (x, y) = (0f, halfHeight);
        else if (direction == 180f) (x, y) = (0f, -halfHeight);
        else
        {
            var t = MathF.Tan(MathHelper.ToRadians(90f - direction));
            var h = halfHeight / t;
            if (-halfWidth < h && h < halfWidth)
            {
                if (direction > 90f) (x, y) = (-h, -halfHeight);
                else (x, y) = (h, halfHeight);
            }
            else
            {
                y = t * halfWidth;
                x = -halfHeight < y && y < halfHeight ? halfWidth : h;
            }
        }
        if (left) x = -x;
        return new Vector3(x, y, 0f);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
