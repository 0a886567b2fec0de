using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// Moves <see cref="Target"/> along the curves of its own object, one point every <see cref="invoke"/>
/// seconds at the speed of the profile <see cref="AnimCurve"/> over the path. T lays the path anew
/// from the curves in order and starts again.
/// </summary>
public sealed class CurveMoveTest : Script
{
    [RuntimeOnly] public Curve[] Curves = [];
    public SceneObject? Target;
    /// <summary>The speed factor over the path (0 at its start, 1 at its end).</summary>
    public FloatCurve AnimCurve = FloatCurve.Constant(1f);
    [RuntimeOnly] public float speed;
    public float baseSpeed = 0.5f;
    [RuntimeOnly] public int index;
    [RuntimeOnly] public List<Vector2> Points = new();
    [RuntimeOnly] public float timer;
    public float invoke = 0.05f;

    private bool _complained;

    protected override void OnBegin()
    {
        Points = new List<Vector2>();
        Curves = SceneObject.GetAll<Curve>();
        speed = baseSpeed;
    }

    protected override void Tick()
    {
        if (Input.GetKeyDown(Key.T)) Lay();
        if (Target == null)
        {
            if (!_complained) EngineLog.Error("CurveMoveTest '" + Name + "': no target to move", this);
            _complained = true;
            return;
        }
        PathFollower.Step(Target, Points, ref index, ref timer, ref speed, baseSpeed, invoke, AnimCurve);
    }

    /// <summary>The key's work: the path from every curve in order, from its start.</summary>
    public void Lay()
    {
        index = 0;
        Points.Clear();
        foreach (var curve in Curves)
            if (curve != null) Points.AddRange(curve.DrawCanvas());
    }
}

/// <summary>The step the path followers share: the target on the current point, then the clock towards the next.</summary>
internal static class PathFollower
{
    public static void Step(SceneObject target, List<Vector2> points, ref int index, ref float timer, ref float speed, float baseSpeed, float invoke, FloatCurve profile)
    {
        if (index >= points.Count) return;
        target.Transform.Position = new Vector3(points[index], target.Transform.Position.Z);
        timer += Time.Delta * speed;
        if (timer < invoke) return;
        timer = 0f;
        index++;
        speed = profile.Evaluate((float)index / points.Count) * baseSpeed;
    }
}
