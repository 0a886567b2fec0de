using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Framework;

/// <summary>Changes one coordinate of a transform, or searches an object tree.</summary>
public static class TransfromExtensions
{
    public static void SetPositionX(this Transform t, float x)
    {
        var p = t.Position;
        t.Position = new Vector3(x, p.Y, p.Z);
    }

    public static void SetPositionY(this Transform t, float y)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, y, p.Z);
    }

    public static void SetPositionZ(this Transform t, float z)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>Sets the world Euler angle about x (degrees), keeping the other two.</summary>
    public static void SetEulerAnglesX(this Transform t, float x)
    {
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(x, e.Y, e.Z);
    }

    public static void SetEulerAnglesY(this Transform t, float y)
    {
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, y, e.Z);
    }

    public static void SetEulerAnglesZ(this Transform t, float z)
    {
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, e.Y, z);
    }

    public static void SetLocalScaleX(this Transform t, float x)
    {
        var s = t.LocalScale;
        t.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    public static void SetLocalScaleY(this Transform t, float y)
    {
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X, y, s.Z);
    }

    public static void SetLocalScaleZ(this Transform t, float z)
    {
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X, s.Y, z);
    }

    /// <summary>Local position zero, no local rotation, local scale one.</summary>
    public static void ResetLocal(this Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The first transform named <paramref name="name"/> among <paramref name="t"/> and its active
    /// descendants, parents before children, children in order; none when there is none.
    /// </summary>
    public static Transform? FindInAllChild(this Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // An inactive child hides its whole branch.
            if (!child.SceneObject.ActiveSelf) continue;
            var found = child.FindInAllChild(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys every child object (they go at the end of the frame).</summary>
    public static void ClearChild(this Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++) EngineObject.Destroy(t.GetChild(i).SceneObject);
    }

    /// <summary>The component on the object itself, else on the nearest ancestor that has one; none otherwise.</summary>
    public static T? FindComponentInParents<T>(this Transform t) where T : class
    {
        for (var at = t; at != null; at = at.Parent)
        {
            var c = at.SceneObject.Get<T>();
            if (c != null) return c;
        }
        return null;
    }
}
