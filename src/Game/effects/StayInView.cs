using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Effects;

/// <summary>
/// A backdrop piece near the right edge of the view (the menu's moon): it stands where it was built
/// while the view reaches far enough, and on a narrower screen (16:10, 4:3) moves in so that its
/// centre stays <see cref="EdgeMargin"/> world units inside the main camera's right edge. The window
/// can change shape while the scene runs, so it looks again every frame.
/// </summary>
public sealed class StayInView : Script
{
    /// <summary>World units from the piece's centre to the right edge of the view, at least.</summary>
    public float EdgeMargin = 1.25f;

    private float _builtX;

    protected override void OnCreate() => _builtX = Transform.Position.X;

    protected override void LateTick()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var right = camera.Transform.Position.X + camera.OrthographicSize * camera.Aspect;
        var x = MathF.Min(_builtX, right - EdgeMargin);
        var at = Transform.Position;
        if (at.X != x) Transform.Position = new Vector3(x, at.Y, at.Z);
    }
}
