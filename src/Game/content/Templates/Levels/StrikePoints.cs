using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Game.Content.Templates.Props;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Game.Zombies;
using Microsoft.Xna.Framework;

namespace Game.Content.Templates.Levels;

/// <summary>
/// What the strikes and the stationary throwers of every place use: special points 11 to 13 high
/// in the sky on the right, where lobbed shells leave; the two fire markers (prop points 40 and 39)
/// at about the view's top edge, so the dropped shells fall in from above (their rings are never
/// drawn up there, where the HUD is, but on the ground where a strike falls); and a ground box in
/// plain view on <see cref="GroundBoxRoute"/>, where sandworms come up and spider shooters land.
/// </summary>
internal static class StrikePoints
{
    /// <summary>The route of the ground box of every place.</summary>
    public const int GroundBoxRoute = 10;

    /// <summary>The ground box's span in x, between the first barricade and the in-view start.</summary>
    public const float BoxLeft = 2f, BoxRight = 10f;

    /// <summary>Special points 11, 12, 13: high on the right, inside the view.</summary>
    public static readonly Vector2[] LobPoints = [new(5f, 6.8f), new(8f, 7.2f), new(11f, 6.8f)];

    /// <summary>The markers' height, which dropped shells leave from: about the top of the views, so the shells fall into sight.</summary>
    public const float MarkerY = 9.5f;
    public static readonly (int Id, float X)[] Markers = [(ZombieArtillerySupport.GravityMarker, -4f), (ZombieArtillerySupport.NoGravityMarker, 8f)];

    /// <summary>The kinds that stand where a start box drew their spot, and so come only by the ground box: the sandworm and the spider shooter.</summary>
    public static bool NeedsGroundBox(EnemyType type) => type is EnemyType.SMALL_SHACHONG or EnemyType.SPIDER_SHOOTER;

    /// <summary>The box's row for a place: a no-transport box on the walking line.</summary>
    public static Box GroundBox(Layout layout) => new(GroundBoxRoute, SpecialEnemyStartPointType.NoParticalEnemyStartPoint, BoxLeft, layout.GroundY, BoxRight, layout.GroundY);

    /// <summary>
    /// Adds the points to a level's route points. A special point the layout has already (a boss
    /// arena's) keeps its own place.
    /// </summary>
    public static void Build(ObjBuilder routes, Layout layout)
    {
        for (var i = 0; i < LobPoints.Length && !layout.OwnSpecialsOnly; i++)
        {
            var id = ZombieArtillerySupport.LobPointBase + 1 + i;
            if (layout.Specials.Any(s => s.Route == id)) continue;
            routes.Child("SpecialPoint" + id).Layer(Layers.Default).At(LobPoints[i].X, LobPoints[i].Y).Circle(0.6f, trigger: true)
                .With<SpecialPoint>(p => p.RoutePointID = id);
        }
        foreach (var (id, x) in Markers) Marker(routes, id, x, MarkerY);
        var b = GroundBox(layout);
        var box = routes.Child("SpecialStart" + b.Route).Layer(Layers.Default).At((b.X0 + b.X1) / 2f, b.Y0).Circle(0.6f, trigger: true)
            .With<SpecialEnemyStartPoint>(p =>
            {
                p.RoutePointID = b.Route;
                p.SpecialTpye = b.Kind;
            })
            .Point("BoxStart", b.X0 - (b.X0 + b.X1) / 2f, 0f).Point("BoxEnd", b.X1 - (b.X0 + b.X1) / 2f, 0f);
        var start = box.Get<SpecialEnemyStartPoint>();
        start.StartPoint = box.Find("BoxStart").Transform;
        start.EndPoint = box.Find("BoxEnd").Transform;
    }

    /// <summary>A fire marker on prop point <paramref name="id"/>: always on, its ring kept under it.</summary>
    public static void Marker(ObjBuilder parent, int id, float x, float y)
        => parent.Child("FireMarker" + id).Layer(Layers.Prop).At(x, y).With<Animator>(a => a.Graph = MarkerTemplates.FireGraph()).With<PropFirePointer>(p =>
        {
            p.ID = id;
            p.IsActiveDefault = true;
            p.NeedSetAtThere = true;
        });
}
