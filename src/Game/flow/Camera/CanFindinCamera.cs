using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Flow;

/// <summary>
/// Tells each frame whether its object stands in front of the main camera: within
/// <see cref="checkRotate"/> degrees of its forward axis and closer than <see cref="checkDist"/>.
/// </summary>
public sealed class CanFindinCamera : Script
{
    public float checkRotate = 45f;
    public float checkDist = 2f;
    [RuntimeOnly] public bool onBecameVisible = true;

    public bool GetOnBecameVisible() => onBecameVisible;

    protected override void Tick()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            onBecameVisible = false;
            return;
        }
        var to = Transform.Position - camera.Transform.Position;
        var distance = to.Length();
        var forward = camera.Transform.Forward;
        var angle = distance <= 0f ? 0f : MathHelper.ToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(to / distance, forward) / Math.Max(forward.Length(), 1e-6f), -1f, 1f)));
        onBecameVisible = angle < checkRotate && distance < checkDist;
    }
}
