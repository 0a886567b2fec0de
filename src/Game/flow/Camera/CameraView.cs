using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Flow;

/// <summary>
/// On the main camera: the four world corners of its view, which zombie kinds and a boss use to
/// pick start positions relative to what the player sees. In debug drawing it outlines the view.
/// </summary>
public sealed class CameraView : Script
{
    private static readonly ColorF s_lineColour = new(1f, 0.92f, 0.016f, 1f);
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>
    /// The main camera's view corners in the order top left, top right, bottom left, bottom right,
    /// each moved forward by the camera's size so that for a camera that far in front of the play
    /// plane they lie in it. Zeros without a main camera.
    /// </summary>
    public static Vector3[] GetCorners()
    {
        var corners = new Vector3[4];
        var camera = Camera.Main;
        if (camera != null) Corners(camera.Transform, camera.Aspect, camera.OrthographicSize, corners);
        return corners;
    }

    /// <summary>The view corners of a camera of <paramref name="aspect"/> and <paramref name="size"/> placed at <paramref name="at"/>.</summary>
    public static void Corners(Transform at, float aspect, float size, Span<Vector3> into)
    {
        var p = at.Position;
        var r = at.Right;
        var u = at.Up;
        var f = at.Forward;
        var w = aspect * size;
        into[0] = p - r * w + u * size + f * size;
        into[1] = p + r * w + u * size + f * size;
        into[2] = p - r * w - u * size + f * size;
        into[3] = p + r * w - u * size + f * size;
    }

    /// <summary>Outlines the view in yellow: corner 0 to 1, 1 to 3, 3 to 2, 2 to 0.</summary>
    public void FindUpperCorners(DebugGui gui)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        Corners(camera.Transform, camera.Aspect, camera.OrthographicSize, _corners);
        gui.Line(_corners[0], _corners[1], s_lineColour);
        gui.Line(_corners[1], _corners[3], s_lineColour);
        gui.Line(_corners[3], _corners[2], s_lineColour);
        gui.Line(_corners[2], _corners[0], s_lineColour);
    }

    // Debug lines are drawn where the engine collects debug drawing, once per rendered frame.
    protected override void OnDebugDraw(DebugGui gui) => FindUpperCorners(gui);
}
