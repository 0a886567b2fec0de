using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Flow;

/// <summary>
/// The camera's start point: the game scene manager puts the camera rig on camera start 1 when the
/// level is set up.
/// </summary>
public sealed class CameraStartPoint : RoutePointBase
{
    protected override void OnActivate() => _type = RoutePointType.CameraStartPoint;

    /// <summary>The view corners the main camera will have once placed here (its aspect and size, this point's position and axes).</summary>
    public Vector3[] GetCorners()
    {
        var corners = new Vector3[4];
        var camera = Camera.Main;
        if (camera != null) CameraView.Corners(Transform, camera.Aspect, camera.OrthographicSize, corners);
        return corners;
    }
}
