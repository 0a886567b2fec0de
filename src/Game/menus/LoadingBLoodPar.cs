using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Menus;

/// <summary>
/// The loading screen's progress bar: two copies of a striped strip scroll left and leapfrog each
/// other, and the bar's head stands at the shown progress between the bar's two ends. It moves
/// everything in its physics step; <see cref="process"/> is set by the loading screen.
/// </summary>
public sealed class LoadingBLoodPar : Script
{
    public SceneObject? LeftImage;
    public SceneObject? RightImage;
    /// <summary>A strip whose centre passes left of this point goes behind the other strip.</summary>
    public Transform? LeavePoint;
    /// <summary>The bar's empty end.</summary>
    public Transform? StartPoint;
    /// <summary>The bar's full end.</summary>
    public Transform? EndPoint;
    /// <summary>The bar's head.</summary>
    public SceneObject? Slider;
    /// <summary>Distance from one strip to the next, in canvas units.</summary>
    public float deltaX = 217.49f;
    /// <summary>The shown progress, 0..1.</summary>
    [RuntimeOnly] public float process;
    /// <summary>The canvas; its x scale turns canvas units into world units.</summary>
    public Transform? canvasTranform;

    protected override void OnBegin() => process = 0f;

    protected override void PhysicsTick()
    {
        var scale = canvasTranform != null ? canvasTranform.LocalScale.X : 1f;
        if (LeftImage != null && RightImage != null)
        {
            var left = LeftImage.Transform;
            var right = RightImage.Transform;
            var step = new Vector3(10f * scale, 0f, 0f);
            left.Position -= step;
            right.Position -= step;
            if (LeavePoint != null)
            {
                var behind = new Vector3(deltaX * scale, 0f, 0f);
                if (left.Position.X < LeavePoint.Position.X) left.Position = right.Position + behind;
                if (right.Position.X < LeavePoint.Position.X) right.Position = left.Position + behind;
            }
        }
        if (Slider != null && StartPoint != null && EndPoint != null)
            Slider.Transform.Position = StartPoint.Position + (EndPoint.Position - StartPoint.Position) * process;
    }
}
