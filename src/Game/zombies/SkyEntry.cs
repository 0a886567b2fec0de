using Ember.Rendering;
using Game.Flow;
using Microsoft.Xna.Framework;

namespace Game.Zombies;

/// <summary>Where the flying kinds come in: just above the top edge of the camera's view, or just beyond its right edge.</summary>
public static class SkyEntry
{
    /// <summary>
    /// Side 3: (camera x + 0.5 × r1 × view width, top edge + 0.3), above the right half; side 4:
    /// (right edge + 0.5, camera y + r2 × view height); at depth <paramref name="z"/>.
    /// </summary>
    public static Vector3 Point(int side, float r1, float r2, float z)
    {
        var corners = CameraView.GetCorners();
        var camera = Camera.Main;
        var c = camera != null ? camera.Transform.Position : Vector3.Zero;
        var w = corners[1].X - corners[0].X;
        var h = corners[0].Y - corners[2].Y;
        return side == 3 ? new Vector3(c.X + 0.5f * r1 * w, corners[0].Y + 0.3f, z) : new Vector3(corners[1].X + 0.5f, c.Y + r2 * h, z);
    }
}
