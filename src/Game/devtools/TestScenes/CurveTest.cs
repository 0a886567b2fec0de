using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// A Catmull-Rom path through the positions of <see cref="Path"/>, drawn as red rings on the
/// developer lines of the page (this game has no editor to draw it in).
/// </summary>
public sealed class CurveTest : Script
{
    /// <summary>The objects whose positions form the path.</summary>
    public SceneObject[] Path = [];
    [RuntimeOnly] public List<Vector3> TransDataList = new();

    /// <summary>Rings per section of the path.</summary>
    private const int Steps = 20;

    protected override void OnDebugDraw(DebugGui gui)
    {
        gui.ShowLines = true;
        if (Path.Length < 2) return;
        TransDataList.Clear();
        foreach (var o in Path)
            if (o != null) TransDataList.Add(o.Transform.Position);
        if (TransDataList.Count > 1) DrawPathHelper(gui, TransDataList.ToArray(), new ColorF(1f, 0f, 0f, 1f));
    }

    /// <summary>The path with a made-up point before its start and after its end; a closed path wraps round instead.</summary>
    public static Vector3[] PathControlPointGenerator(Vector3[] path)
    {
        var n = path.Length;
        var v = new Vector3[n + 2];
        Array.Copy(path, 0, v, 1, n);
        v[0] = v[1] + (v[1] - v[2]);
        v[n + 1] = v[n] + (v[n] - v[n - 1]);
        if (v[1] == v[n])
        {
            v[0] = v[n - 1];
            v[n + 1] = v[2];
        }
        return v;
    }

    /// <summary>The point at <paramref name="t"/> (0..1) of the uniform Catmull-Rom spline over the control points.</summary>
    public static Vector3 Interp(Vector3[] pts, float t)
    {
        var sections = pts.Length - 3;
        var k = Math.Min((int)MathF.Floor(t * sections), sections - 1);
        var u = t * sections - k;
        var a = pts[k];
        var b = pts[k + 1];
        var c = pts[k + 2];
        var d = pts[k + 3];
        return 0.5f * ((-a + 3f * b - 3f * c + d) * (u * u * u) + (2f * a - 5f * b + 4f * c - d) * (u * u) + (-a + c) * u + 2f * b);
    }

    public static void DrawPathHelper(DebugGui gui, Vector3[] path, ColorF color)
    {
        var controls = PathControlPointGenerator(path);
        var count = path.Length * Steps;
        for (var i = 1; i <= count; i++) gui.Circle(Interp(controls, (float)i / count), 0.2f, color);
    }

    /// <summary>The control points of the path when it has two points or more; none otherwise.</summary>
    public Vector3[]? GetCurveData() => TransDataList.Count > 1 ? PathControlPointGenerator(TransDataList.ToArray()) : null;
}
