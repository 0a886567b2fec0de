using Ember.Assets;
using Ember.Core;
using Ember.Rendering;

namespace Game.DevTools;

/// <summary>
/// The curves page (--scene curves): on the left two curves through their crosses that a ball
/// runs along, a Catmull-Rom path drawn in red rings and a Bézier in yellow whose small ball steps
/// on every 2 s; on the right a bat that flies its four legs from the upper cross to the lower one.
/// T lays both paths and starts the ball and the bat.
/// </summary>
public static class CurvesScene
{
    public const string Name = "curves";
    public const string Keys = "T: lay the paths and fly · red rings: Catmull-Rom path · yellow: Bézier, its ball steps every 2 s";

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        TestPage.Frame(10f, "CURVES AND FLIGHT PATHS", Keys);
        var cross = TestSceneArt.Cross("Cross", TestSceneArt.H("8CC8FF"));
        var ballMarker = TestPage.Marker("CurveMarker", TestSceneArt.Dot("CurveDot", TestSceneArt.H("8CE07A")));
        var batMarker = TestPage.Marker("BatMarker", TestSceneArt.Dot("BatDot", TestSceneArt.H("C78CFF"), 0.12f));

        // Two curves end to end for the ball.
        var first = new[] { TestPage.PointAt("A0", -16f, -3f, cross), TestPage.PointAt("A1", -12f, 4f, cross), TestPage.PointAt("A2", -8f, -1f, cross) };
        var second = new[] { TestPage.PointAt("B0", -8f, -1f, cross), TestPage.PointAt("B1", -5f, -6f, cross), TestPage.PointAt("B2", -1.5f, 2f, cross) };
        var ball = ObjBuilder.New("Ball").At(-16f, -3f).Sprite(TestSceneArt.Ball(), null, 10).Scale(0.7f, 0.7f).Object;
        ObjBuilder.New("CurvePath")
            .With<Curve>(c => { c.Point = ballMarker; c.Points = first; })
            .With<Curve>(c => { c.Point = ballMarker; c.Points = second; })
            .With<CurveMoveTest>(m =>
            {
                m.Target = ball;
                m.AnimCurve = new FloatCurve((0f, 0.6f), (0.5f, 1.8f), (1f, 0.6f));
            });

        // The Catmull-Rom path and the Bézier with its ball, below.
        var path = new[]
        {
            TestPage.PointAt("P0", -16f, -8f, cross), TestPage.PointAt("P1", -13f, -5.5f, cross), TestPage.PointAt("P2", -10f, -8.2f, cross),
            TestPage.PointAt("P3", -7f, -6f, cross), TestPage.PointAt("P4", -4f, -8f, cross),
        };
        ObjBuilder.New("CatmullRom").With<CurveTest>(c => c.Path = path);
        var bezier = new[] { TestPage.PointAt("Q0", -16f, 8.5f, cross), TestPage.PointAt("Q1", -9f, 4f, cross), TestPage.PointAt("Q2", -2f, 8.5f, cross) };
        var stepper = ObjBuilder.New("BezierBall").At(-16f, 8.5f).Sprite(TestSceneArt.Ball(), null, 10).Scale(0.35f, 0.35f).Object;
        ObjBuilder.New("Bezier").With<DrawLine>(d => { d.gameOjbet_tran = bezier; d.ball = stepper; });

        // The bat.
        var start = TestPage.PointAt("BatStart", 14f, 6f, cross);
        var end = TestPage.PointAt("BatEnd", 4f, -6f, cross);
        var bat = ObjBuilder.New("Bat").At(14f, 6f).Sprite(TestSceneArt.Bat(), null, 12).Object;
        ObjBuilder.New("BatFlight")
            .With<Curve>()
            .With<Curve>()
            .With<BatMoveTest>(b =>
            {
                b.Point = batMarker;
                b.Target = bat;
                b.StartPoint = start;
                b.EndPoint = end;
                b.AnimCurve = new FloatCurve((0f, 1f), (0.3f, 1.6f), (0.7f, 1.2f), (1f, 2f));
            });
        TestPage.Label("BatCaption", 14f, 7.2f, "bat", 0.45f);
    }
}
