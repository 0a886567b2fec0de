using Ember.Animation;
using Ember.Assets;
using Game.Content;
using Game.Content.Templates.Props;
using Game.Flow;
using Game.Props;
using Game.Zombies;
using Microsoft.Xna.Framework;

namespace Game.DevTools.Showcases;

/// <summary>
/// The enemies page's points for the strikes and the stationary throwers: camera start point 1,
/// special points 11 to 13 high on the right, the fire markers 40 and 39 just above the page's top
/// edge, a ground box between the slope and the start on the levels' own ground-box route (apart
/// from the second lane's route 2, whose start point it would otherwise shadow), and a box high over
/// the plank on route 3, below which a spider shooter hangs in view on its thread or lands on the plank.
/// </summary>
public static class EnemiesPageStrikes
{
    public const int GroundBoxRoute = Content.Templates.Levels.StrikePoints.GroundBoxRoute;
    public const int HighBoxRoute = 3;
    /// <summary>The high box's span above the ground: its spider hangs 11 to 25 below a spot in it, and the page shows about 9 above the ground.</summary>
    public const float HighBoxBottom = 16f, HighBoxTop = 20f;
    public const float MarkerY = 6.2f;

    public static readonly Vector2[] LobPoints = [new(2f, 4.4f), new(3.6f, 4.8f), new(5.2f, 4.4f)];

    public static void Build(ObjBuilder routes)
    {
        routes.Child("CameraStart1").Layer(Layers.Default).At(0f, 0.4f).Circle(0.3f, trigger: true).With<CameraStartPoint>(p => p.RoutePointID = 1);
        for (var i = 0; i < LobPoints.Length; i++)
        {
            var id = ZombieArtillerySupport.LobPointBase + 1 + i;
            routes.Child("SpecialPoint" + id).Layer(Layers.Default).At(LobPoints[i].X, LobPoints[i].Y).Circle(0.3f, trigger: true)
                .With<SpecialPoint>(p => p.RoutePointID = id);
        }
        foreach (var (id, x) in new[] { (ZombieArtillerySupport.GravityMarker, 0f), (ZombieArtillerySupport.NoGravityMarker, 4f) })
            routes.Child("FireMarker" + id).Layer(Layers.Prop).At(x, MarkerY).With<Animator>(a => a.Graph = MarkerTemplates.FireGraph()).With<PropFirePointer>(p =>
            {
                p.ID = id;
                p.IsActiveDefault = true;
                p.NeedSetAtThere = true;
            });
        Box(routes, GroundBoxRoute, 7f, 8.4f, EnemiesScene.GroundY, EnemiesScene.GroundY);
        Box(routes, HighBoxRoute, -0.2f, 1.8f, EnemiesScene.GroundY + HighBoxBottom, EnemiesScene.GroundY + HighBoxTop);
    }

    private static void Box(ObjBuilder routes, int route, float x0, float x1, float y0, float y1)
    {
        var cx = (x0 + x1) / 2f;
        var cy = (y0 + y1) / 2f;
        var box = routes.Child("SpecialStart" + route).Layer(Layers.Default).At(cx, cy).Circle(0.3f, trigger: true)
            .With<SpecialEnemyStartPoint>(p =>
            {
                p.RoutePointID = route;
                p.SpecialTpye = SpecialEnemyStartPointType.NoParticalEnemyStartPoint;
                p.StartLayer = 4;
            })
            .Point("BoxStart", x0 - cx, y0 - cy).Point("BoxEnd", x1 - cx, y1 - cy);
        var p = box.Get<SpecialEnemyStartPoint>();
        p.StartPoint = box.Find("BoxStart").Object.Transform;
        p.EndPoint = box.Find("BoxEnd").Object.Transform;
    }
}
