using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Flow;
using Microsoft.Xna.Framework;

namespace Game.Content.Templates.Levels;

/// <summary>
/// The doors and windows of a summoner's arena: each is a special point with an opening part (a
/// <see cref="RoutePointOpenDoor"/>, whose animation swings the leaf open and calls the waiting boss
/// back at its action event) and the spot in front where the boss stops to summon. A door stands on
/// the ground with an enemy start point under it, for the zombies it calls; a window sits on a sill
/// above the street.
/// </summary>
internal static class SummonerDoors
{
    public const string Opening = "Opening", Leaf = "Leaf", ActionSpot = "ActionSpot";
    /// <summary>Seconds the leaf takes to swing open; the boss is called back at <see cref="OpenAt"/> of it.</summary>
    public const float OpenSeconds = 0.6f, OpenAt = 0.7f;

    /// <summary>Adds the opening part, its action spot and (for a door) the start point under it to a special point.</summary>
    public static void Build(ObjBuilder point, Special sp)
    {
        var window = sp.Opening == OpeningKind.Window;
        var part = point.Child(Opening).With<Animator>(a => a.Graph = Graph()).With<RoutePointOpenDoor>(d => d.IsWindowEnemys = window);
        part.Child(Leaf).At(0f, window ? 0.2f : 0f).Sprite(window ? WindowArt() : DoorArt(), SortingLayers.UnitBackStaticProps, 25);
        part.Child(ActionSpot).Layer(Layers.Default).At(sp.ActionDx, 0f).Circle(0.2f, trigger: true);
        var door = part.Get<RoutePointOpenDoor>();
        door.ActionPointCollider = part.Find(ActionSpot).Get<Ember.Physics.CircleCollider>();
        if (sp.StartRoute > 0)
            point.Child("EnemyStartPoint" + sp.StartRoute).Layer(Layers.Default).Circle(0.6f, trigger: true)
                .With<EnemyStartPoint>(s => { s.RoutePointID = sp.StartRoute; s.StartLayer = 2; });
    }

    /// <summary>Shut; "DoorOpen" swings the leaf open (the action event calls the boss back) and it falls shut again.</summary>
    public static AnimatorGraph Graph()
    {
        const string name = "Animator/SummonerDoor";
        if (!Ember.Assets.Assets.IsRegistered(name)) Ember.Assets.Assets.Register(name, BuildGraph);
        return Ember.Assets.Assets.Load<AnimatorGraph>(name) ?? BuildGraph();
    }

    private static AnimatorGraph BuildGraph() => new GraphBuilder("SummonerDoor")
        .Trigger(RoutePointOpenDoor.DoorOpen)
        .State("Shut", new ClipBuilder("DoorShut", 0.5f, loop: true).ScaleX(Leaf, (0f, 1f), (1f, 1f)).Build(), isDefault: true)
        .State("Open", new ClipBuilder("DoorOpening", OpenSeconds * 2f, loop: false)
            .ScaleX(Leaf, (0f, 1f), (0.35f, 0.12f), (0.8f, 0.12f), (1f, 1f))
            .Event(OpenAt / 2f, nameof(RoutePointActionBase.ActionStart))
            .Build(Interp.Smooth))
        .Go("Shut", "Open", c => c.Trigger(RoutePointOpenDoor.DoorOpen))
        .Go("Open", "Shut", exitTime: 1f)
        .Build();

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    // A steel door in its frame, two units high, its bottom on the point.
    private static Sprite DoorArt() => ShapeArt.Sprite("Levels/SummonerDoor", 130, 240, c =>
    {
        c.Rect(4, 4, 122, 232).Fill(H("2A2A30")).Outline(3f);
        c.Rect(16, 12, 98, 216).Fill(Paint.Vertical(H("6A7484"), H("3E4654"))).Outline(3f);
        c.Rect(30, 150, 70, 50).Fill(H("2E3440")).Outline(2f);
        c.Rect(30, 40, 70, 90).Fill(H("4A5262")).Outline(2f);
        c.Circle(96, 118, 6).Fill(H("C8B060")).Outline(1.5f);
    }, new Vector2(0.5f, 0.02f), 100f);

    // Shutters over a dark window, on the sill.
    private static Sprite WindowArt() => ShapeArt.Sprite("Levels/SummonerWindow", 150, 170, c =>
    {
        c.Rect(4, 4, 142, 162).Fill(H("3A2A22")).Outline(3f);
        c.Rect(14, 14, 122, 142).Fill(H("14161C"));
        c.Rect(14, 14, 60, 142).Fill(Paint.Horizontal(H("7A5A3A"), H("5A402A"))).Outline(2f);
        c.Rect(76, 14, 60, 142).Fill(Paint.Horizontal(H("5A402A"), H("7A5A3A"))).Outline(2f);
        for (var i = 0; i < 6; i++) c.Line(new Vector2(18, 30 + i * 22), new Vector2(132, 30 + i * 22), 3f).Fill(H("3A2A1C"));
    }, new Vector2(0.5f, 0.02f), 100f);
}
