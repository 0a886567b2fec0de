using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// A quadratic Bézier through three objects, sampled at 200 entries in steps of 0.01 (the last
/// hundred all at the third object), and a ball that steps to the next entry every
/// <see cref="Time1"/> seconds, back to entry 1 after the last. Drawn as yellow lines on the
/// developer lines of the page.
/// </summary>
public sealed class DrawLine : Script
{
    public const int PointCount = 200;

    /// <summary>The three control objects.</summary>
    public SceneObject[] gameOjbet_tran = [];
    [RuntimeOnly] public Vector3[] point = [];
    public SceneObject? ball;
    /// <summary>Kept from the path's set-up; nothing reads it.</summary>
    public float Speed = 1f;
    public float Time1 = 2f;
    [RuntimeOnly] public float Timer;
    [RuntimeOnly] public int i = 1;

    protected override void OnCreate()
    {
        point = new Vector3[PointCount];
        if (gameOjbet_tran.Length < 3 || gameOjbet_tran[0] == null || gameOjbet_tran[1] == null || gameOjbet_tran[2] == null)
        {
            EngineLog.Error("DrawLine '" + Name + "': it needs three control objects", this);
            point = [];
            return;
        }
        if (ball == null) EngineLog.Error("DrawLine '" + Name + "': it has no ball to move", this);
        var p0 = gameOjbet_tran[0].Transform.Position;
        var p1 = gameOjbet_tran[1].Transform.Position;
        var p2 = gameOjbet_tran[2].Transform.Position;
        for (var k = 0; k < PointCount; k++)
        {
            var t = Math.Clamp(k / 100f, 0f, 1f);
            point[k] = Vector3.Lerp(Vector3.Lerp(p0, p1, t), Vector3.Lerp(p1, p2, t), t);
        }
    }

    protected override void Tick()
    {
        if (point.Length == 0 || ball == null) return;
        Timer += Time.Delta;
        if (Timer <= Time1) return;
        Timer = 0f;
        ball.Transform.LocalPosition = point[i];
        i++;
        if (i == point.Length) i = 1;
    }

    protected override void OnDebugDraw(DebugGui gui)
    {
        gui.ShowLines = true;
        var yellow = new ColorF(1f, 0.92f, 0.016f, 1f);
        for (var k = 0; k + 1 < point.Length; k++) gui.Line(point[k], point[k + 1], yellow);
    }
}
