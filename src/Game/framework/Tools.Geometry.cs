using Ember.Core;
using Ember.Platform;
using Ember.Rendering;
using Game.Framework;
using Game.Hud;
using Microsoft.Xna.Framework;

namespace Velto.Util;

/// <summary>
/// The static helpers every subsystem shares: ballistic launch solutions, angles, lines, curves,
/// polygons and screen conversions here; text, time, digest, cipher and file helpers in the other half.
/// Angles are in degrees unless a name says otherwise.
/// </summary>
public static partial class Tools
{
    // Not a recorded source of the replay: only choices that need not replay draw from it. Seeded
    // from the clock, or from the run's seed when one was given (--seed).
    private static Random random = NewRandom();

    static Tools() => StaticReset.Register(static () => random = NewRandom());

    private static Random NewRandom() => new(EngineRandom.FixedSeed ?? Environment.TickCount);

    // ---- Conversions and small vector operations ------------------------------------------

    public static Vector3 Vector2ToVector3(Vector2 origin) => new(origin.X, origin.Y, 0f);

    public static Vector2 Vector3ToVector2(Vector3 origin) => new(origin.X, origin.Y);

    /// <summary>The x of the polar point (p, a), a in radians.</summary>
    public static float ChangePAndAToX(float p, float a) => p * MathF.Cos(a);

    /// <summary>The y of the polar point (p, a), a in radians.</summary>
    public static float ChangePAndAToY(float p, float a) => p * MathF.Sin(a);

    public static double ConvertDegreesToRadians(double degrees) => degrees * 0.017453292519943295;

    public static double RadiansToConvertDegrees(double radians) => radians * 57.29577951308232;

    /// <summary>The 2D cross product left × right.</summary>
    public static float Vector2Minus(Vector2 left, Vector2 right) => left.X * right.Y - left.Y * right.X;

    /// <summary>The dot product.</summary>
    public static float Vector2multiplyVector2(Vector2 left, Vector2 right) => left.X * right.X + left.Y * right.Y;

    /// <summary><paramref name="source"/> turned by <paramref name="angle"/> degrees about <paramref name="axis"/> (right hand).</summary>
    public static Vector3 V3RotateAround(Vector3 source, Vector3 axis, float angle)
    {
        if (axis.LengthSquared() < 1e-12f) return source;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathX.Deg2Rad);
        return Vector3.Transform(source, q);
    }

    /// <summary>
    /// <paramref name="v2"/> turned by <paramref name="angle"/> degrees about (0, 0, −1): clockwise on
    /// screen for a positive angle (a ground normal turned by 90 gives the ground direction).
    /// </summary>
    public static Vector2 V2RotateAround(Vector2 v2, float angle)
    {
        var r = angle * MathX.Deg2Rad;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2(v2.X * c + v2.Y * s, -v2.X * s + v2.Y * c);
    }

    /// <summary>A horizontal direction at right angles to <paramref name="dir"/> in the x-z plane.</summary>
    public static Vector3 GetVerticalDir(Vector3 dir)
    {
        if (dir.Z != 0f) return Vector3.Normalize(new Vector3(-dir.Z / dir.X, 0f, 1f));
        return new Vector3(0f, 0f, -1f);
    }

    // ---- Angles of a 2D direction ---------------------------------------------------------

    /// <summary>The angle of <paramref name="from_"/> − <paramref name="to_"/> in (−180, 180]; NaN for a zero direction.</summary>
    public static float Angle_360(Vector3 from_, Vector3 to_) => Angle_360(from_ - to_);

    /// <summary>The angle of <paramref name="dirct"/> in (−180, 180] (x and y only); NaN for a zero direction.</summary>
    public static float Angle_360(Vector3 dirct)
    {
        var c = AcosDegrees(dirct.X, dirct.Y);
        if (dirct.Y < 0f) return -c;
        if (dirct.Y == 0f && dirct.X < 0f) return 180f;
        return c;
    }

    /// <summary>The angle of <paramref name="from_"/> − <paramref name="to_"/> in [0, 360); NaN for a zero direction.</summary>
    public static float Angle_360_2(Vector3 from_, Vector3 to_)
    {
        var d = from_ - to_;
        var c = AcosDegrees(d.X, d.Y);
        if (d.Y < 0f) return 360f - c;
        if (MathF.Abs(d.Y) < 0.0001f && d.X < 0f) return 180f;
        return c;
    }

    private static float AcosDegrees(float dx, float dy)
    {
        var length = MathF.Sqrt(dx * dx + dy * dy);
        return MathF.Acos(dx / length) * MathX.Rad2Deg;
    }

    // ---- Lines A·x + B·y + C = 0 ----------------------------------------------------------

    /// <summary>The general form of the line through <paramref name="v1"/> and <paramref name="v2"/>.</summary>
    public static void GetABCWithTwoPoint(Vector2 v1, Vector2 v2, out float A, out float B, out float C)
    {
        if (v1.X == v2.X)
        {
            A = 1f;
            B = 0f;
            C = -v1.X;
        }
        else if (v1.Y != v2.Y)
        {
            A = v2.Y - v1.Y;
            B = v1.X - v2.X;
            C = v1.Y * v2.X - v1.X * v2.Y;
        }
        else
        {
            A = 0f;
            B = 1f;
            C = -v1.Y;
        }
    }

    /// <summary>The foot of the perpendicular from (x1, y1) onto the line through v1 and v2; false when the line is degenerate.</summary>
    public static bool FootOfPerpendicular(float x1, float y1, Vector2 v1, Vector2 v2, out float x, out float y)
    {
        GetABCWithTwoPoint(v1, v2, out var A, out var B, out var C);
        var den = A * A + B * B;
        if ((double)den < 1e-13)
        {
            x = 0f;
            y = 0f;
            return false;
        }
        if (Math.Abs((double)(A * x1 + B * y1 + C)) < 1e-13)
        {
            x = x1;
            y = y1;
            return true;
        }
        x = (B * B * x1 - A * B * y1 - A * C) / den;
        y = (A * A * y1 - A * B * x1 - B * C) / den;
        return true;
    }

    // ---- Screen and HUD space -------------------------------------------------------------

    /// <summary>A world point in HUD space: its screen offset from the centre over the screen size, times the HUD object's scale.</summary>
    public static Vector3 ChangeWorldSpaceToKesuiSpace(Vector3 from)
    {
        if (!TryScreenPoint(from, out var s)) return Vector3.Zero;
        int w = Screen.Width, h = Screen.Height;
        var hud = GameUIManager.SilentInstance;
        var scale = hud != null ? hud.CanvasScale : Vector3.One;
        return new Vector3(scale.X * (s.X - w / 2) / w, scale.Y * (s.Y - h / 2) / h, 0f);
    }

    /// <summary>A world point's screen position relative to the screen centre, in pixels.</summary>
    public static Vector3 ChangeWorldSpaceToKesuiSpace2(Vector3 from)
    {
        if (!TryScreenPoint(from, out var s)) return Vector3.Zero;
        return new Vector3(s.X - Screen.Width / 2, s.Y - Screen.Height / 2, 0f);
    }

    private static bool TryScreenPoint(Vector3 world, out Vector3 screen)
    {
        var cam = Camera.Main;
        if (cam == null)
        {
            Velto_Debug.LogError("no main camera to convert a world point to the screen");
            screen = default;
            return false;
        }
        screen = cam.WorldToScreen(world);
        return true;
    }

    // ---- Other helpers --------------------------------------------------------------------

    /// <summary>
    /// <paramref name="wantNum"/> distinct integers from 0 to <paramref name="dataCount"/> (both
    /// included), in the order drawn. Asking for more than there are gives them all.
    /// </summary>
    public static List<int> RandomNum(int wantNum, int dataCount)
    {
        var result = new List<int>();
        var available = Math.Max(0, dataCount + 1);
        if (wantNum > available)
        {
            Velto_Debug.LogWarning("RandomNum wants " + wantNum + " distinct numbers but only " + available + " exist");
            wantNum = available;
        }
        while (result.Count < wantNum)
        {
            var v = random.Next(0, dataCount + 1);
            if (!result.Contains(v)) result.Add(v);
        }
        return result;
    }

    /// <summary>The first object named <paramref name="childName"/> at or below <paramref name="parent"/>, depth first, inactive ones included.</summary>
    public static SceneObject? FindHideChildGameObject(SceneObject parent, string childName)
    {
        if (parent == null) return null;
        if (parent.Name == childName) return parent;
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindHideChildGameObject(t.GetChild(i).SceneObject, childName);
            if (found != null) return found;
        }
        return null;
    }

    // ---- Algorithms -----------------------------------------------------------------------

    /// <summary>
    /// The launch velocity (horizontal speed, upward speed) that carries a body under gravity
    /// <paramref name="g"/> from <paramref name="startPoint"/> onto <paramref name="endPoint"/> over an
    /// apex that grows with the distance, and the flight <paramref name="time"/>. Callers pass g &gt; 0.
    /// </summary>
    public static Vector2 PowerToPos(out float time, Vector2 startPoint, Vector2 endPoint, float g, float MAX_HIGH_PERCENT, float TEMP_HIGH_PERCNT, float FALL_EXTRA_Y)
    {
        var dx = endPoint.X - startPoint.X;
        var dy = MathF.Abs(endPoint.Y - startPoint.Y);
        var h = MathF.Abs(dx) * TEMP_HIGH_PERCNT;
        float rise, fall;
        if (endPoint.Y > startPoint.Y)
        {
            if (h > (1f + MAX_HIGH_PERCENT) * dy)
            {
                rise = h;
                fall = h - (1f + MAX_HIGH_PERCENT) * dy;
            }
            else
            {
                rise = (1f + MAX_HIGH_PERCENT) * dy;
                fall = MAX_HIGH_PERCENT * dy;
            }
        }
        else if (h > MAX_HIGH_PERCENT * dy)
        {
            rise = MAX_HIGH_PERCENT * dy + FALL_EXTRA_Y;
            fall = (1f + MAX_HIGH_PERCENT) * dy + FALL_EXTRA_Y;
        }
        else
        {
            rise = MAX_HIGH_PERCENT * dy;
            fall = (1f + MAX_HIGH_PERCENT) * dy;
        }
        if (g == 0f) EngineLog.Error("g is 0");
        var t = MathF.Sqrt(2f * fall / g) + MathF.Sqrt(2f * rise / g);
        if (t == 0f) EngineLog.Error("t is 0");
        time = t;
        return new Vector2(dx / t, g * MathF.Sqrt(2f * rise / g));
    }

    /// <summary>
    /// Samples the quadratic curve from <paramref name="p1"/> through <paramref name="cp1"/> to
    /// <paramref name="p2"/> (x and y only): p1, then 101 points at parameter steps of 0.01.
    /// </summary>
    public static List<Vector2> GetCanvas(Vector3 p1, Vector3 p2, Vector3 cp1)
    {
        var a = new Vector2(p1.X, p1.Y);
        var b = new Vector2(p2.X, p2.Y);
        var c = new Vector2(cp1.X, cp1.Y);
        var d1 = MathF.Sqrt(Vector2.Distance(c, a));
        var d2 = MathF.Sqrt(Vector2.Distance(b, c));
        var t = d1 / (d1 + d2);
        var linear = ((c - a) - (b - a) * (t * t)) / (t - t * t);
        var square = (b - a) - linear;
        var points = new List<Vector2>(102) { a };
        for (var r = 0f; r < 1f; r += 0.01f) points.Add(a + linear * r + square * (r * r));
        return points;
    }

    /// <summary>
    /// Moves each edge of the closed polygon <paramref name="list"/> by <paramref name="dist"/> along its
    /// normal; the winding and the sign decide whether it grows or shrinks.
    /// </summary>
    public static List<Vector2> PolygonDistScale(Vector2[] list, float dist)
    {
        var n = list.Length;
        var units = new Vector2[n];
        for (var i = 0; i < n; i++) units[i] = Vector2.Normalize(list[(i + 1) % n] - list[i]);
        var result = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            var up = units[i == 0 ? n - 1 : i - 1];
            var ui = units[i];
            var cross = up.X * ui.Y - up.Y * ui.X;
            result.Add(list[i] + (ui - up) * dist / cross);
        }
        return result;
    }
}
