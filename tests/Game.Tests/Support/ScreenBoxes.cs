using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Tests.Support;

/// <summary>Where UI objects lie on the screen, for tests of what leaves the screen or covers what.</summary>
internal static class ScreenBoxes
{
    /// <summary>The box round a UI object's four corners, in screen pixels (turned or flipped objects too).</summary>
    public static Bounds2D ScreenBox(SceneObject o)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        o.Rect!.WorldCorners(corners);
        Span<Vector2> points = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++) points[i] = new Vector2(corners[i].X, corners[i].Y);
        return Bounds2D.FromPoints(points);
    }
}
