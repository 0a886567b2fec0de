using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// A quadratic curve from a start point to an end point that passes through a third point, for
/// trying out flight paths. <see cref="DrawCanvas()"/> takes the three points from the objects of
/// <see cref="Points"/> and leaves a <see cref="Point"/> marker at each point of the curve.
/// </summary>
/// <remarks>
/// The curve is p1 + B s + C s² for s from 0 in steps of 0.01 (summed in single precision), where the
/// parameter t at which it passes the through-point follows from the square roots of the two chord
/// lengths. A through-point on an end leaves no curve to fit: the straight segment takes its place,
/// with the same number of points.
/// </remarks>
public sealed class Curve : Script
{
    /// <summary>The marker template.</summary>
    public SceneObject? Point;
    /// <summary>Start, through-point and end.</summary>
    public SceneObject[] Points = [];
    /// <summary>The last result; every call refills and returns this same list.</summary>
    [RuntimeOnly] public List<Vector2> ps = new();
    [RuntimeOnly] public Vector2 p1;
    [RuntimeOnly] public Vector2 p2;
    [RuntimeOnly] public Vector2 cp1;

    private bool _complained;

    /// <summary>The curve from <paramref name="p1"/> to <paramref name="p2"/> through <paramref name="cp1"/>: <paramref name="p1"/>, then 101 points for s below 1.</summary>
    public List<Vector2> DrawCanvas(Vector2 p1, Vector2 p2, Vector2 cp1) => Fill(p1, p2, cp1, 1f);

    /// <summary>The curve through the three objects of <see cref="Points"/> with s up to 1 (103 points), a marker at each point.</summary>
    public List<Vector2> DrawCanvas()
    {
        if (Points.Length < 3 || Points[0] == null || Points[1] == null || Points[2] == null || Point == null)
        {
            if (!_complained) EngineLog.Error("Curve '" + Name + "': it needs a marker and three points (start, through, end)", this);
            _complained = true;
            ps.Clear();
            return ps;
        }
        p1 = Flat(Points[0].Transform.Position);
        cp1 = Flat(Points[1].Transform.Position);
        p2 = Flat(Points[2].Transform.Position);
        Fill(p1, p2, cp1, 1.01f);
        Markers.Place(Point, ps);
        return ps;
    }

    private List<Vector2> Fill(Vector2 from, Vector2 to, Vector2 through, float bound)
    {
        ps.Clear();
        ps.Add(from);
        var d1 = Vector2.Distance(through, from);
        var d2 = Vector2.Distance(to, through);
        var t = MathF.Sqrt(d1) / (MathF.Sqrt(d1) + MathF.Sqrt(d2));
        var span = to - from;
        Vector2 b, c;
        var denominator = t - t * t;
        if (denominator > 0f && float.IsFinite(denominator))
        {
            b = ((through - from) - span * (t * t)) / denominator;
            c = span - b;
        }
        else
        {
            b = span;
            c = Vector2.Zero;
        }
        for (var s = 0f; s < bound; s += 0.01f) ps.Add(from + b * s + c * (s * s));
        return ps;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

/// <summary>Copies of a marker template, shown where the test components leave them.</summary>
internal static class Markers
{
    public static SceneObject Place(SceneObject template, Vector2 at, float lifetime = 0f)
    {
        var marker = EngineObject.Instantiate(template, new Vector3(at, 0f), Quaternion.Identity);
        marker.SetActive(true);
        if (lifetime > 0f) EngineObject.Destroy(marker, lifetime);
        return marker;
    }

    public static void Place(SceneObject template, List<Vector2> points)
    {
        foreach (var p in points) Place(template, p);
    }
}
