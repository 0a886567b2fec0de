using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Content.Templates.Enemies.Bosses;
using Game.Content.Templates.Props;
using Game.Flow;
using Game.Enemies;
using Game.Framework;
using Game.Props;
using Microsoft.Xna.Framework;

namespace Game.Content.Templates.Levels;

// ---- Catalogue rows -------------------------------------------------------------------------------

/// <summary>A start point of a route: on the ground, on a ledge or in a window.</summary>
internal sealed record Start(int Route, float X, float Y, int Layer = 1, bool Window = false)
{
    /// <summary>Whether an enemy from here is hidden outside the place's window mask; a window start is unless it says otherwise.</summary>
    public bool? Masked { get; init; }
}

/// <summary>A ledge enemies walk on above the ground, on the world layer or a window floor; one-way ledges let enemies below pass under.</summary>
internal sealed record Ledge(string Name, float X0, float X1, float Y, string Tag, bool OneWay = true, int Layer = Layers.World)
{
    /// <summary>The ledge brings its own picture (a scaffold on posts), for ledges the place's scenery does not draw.</summary>
    public bool Drawn { get; init; }
}

/// <summary>Where enemies on a ledge or in a window leap down; the power is in factors of the mover's jump force (2 forward, 9 up), enough to clear the ledge's end from where the point first catches them.</summary>
internal sealed record Jump(float X, float Y, float PowerX, float PowerY, bool Window = false);

/// <summary>Where enemies on a ledge may drop straight down.</summary>
internal sealed record Drop(float X, float Y, float Probability);

/// <summary>A breakable obstacle in prop slot <paramref name="Slot"/>, with the attack point <paramref name="Route"/> in front of it.</summary>
internal sealed record Barrier(int Slot, int Route, float X, SimpleObsType Kind, int Hp);

/// <summary>
/// How a slot comes by its prop: the slot creates its kind's template when the level switches it on,
/// or the place builds the prop into the slot (a barrel of another kind, the grave without a rider,
/// a prop another slot's charge is tied to), where it waits among the slot's children.
/// </summary>
internal enum SlotBuild { Kind, IncendiaryBarrel, GasBarrel, GraveOnly, Built }

/// <summary>A prop slot of a kind; the prop in it comes with the props.</summary>
internal sealed record Slot(int Id, float X, float Y, PropType Type, bool AlwaysOn = false)
{
    public SlotBuild Build { get; init; }
    /// <summary>The value of the scene trigger that shows the prop: it waits switched off in its slot until a level event fires the trigger (null: there from the start).</summary>
    public string? ShownBy { get; init; }
    /// <summary>The slot whose built prop this slot's dynamite charge sets off (−1: none).</summary>
    public int SetsOff { get; init; } = -1;
    /// <summary>A police van's second place, from the slot, taken once the obstacle of slot <see cref="SecondWhenBroken"/> is broken.</summary>
    public Vector2? SecondPoint { get; init; }
    public int SecondWhenBroken { get; init; } = -1;

    /// <summary>The name the level data and the data tool know the slot's prop by: the kind, or the kind and its look.</summary>
    public string PropName => PropNameOf(Type, Build);

    public static string PropNameOf(PropType type, SlotBuild build) => build switch
    {
        SlotBuild.IncendiaryBarrel => type + "." + OilBarrelType.Incendiary,
        SlotBuild.GasBarrel => type + "." + OilBarrelType.Gas,
        SlotBuild.GraveOnly => TombstoneOnlyName,
        _ => type.ToString(),
    };

    public const string TombstoneOnlyName = "TombstoneOnly";

    /// <summary>The prop a place builds into its slot itself (the slot finds it among its children).</summary>
    public bool BuildsItsProp => Build != SlotBuild.Kind || ShownBy != null || SetsOff >= 0;
}

/// <summary>
/// A crane whose station (route <paramref name="Route"/>) stands at (X, Y); its deck runs the path
/// (relative to the station) and lets its riders off at the path's end. With <see cref="WalkOnRoute"/>
/// the deck rests at its station on the floor that route's walkers come along, so they walk onto it.
/// </summary>
internal sealed record CraneSite(int Route, float X, float Y, Vector2[] Path)
{
    public int WalkOnRoute { get; init; }
}

/// <summary>A special start box: random positions between two corners.</summary>
internal sealed record Box(int Route, SpecialEnemyStartPointType Kind, float X0, float Y0, float X1, float Y1);

/// <summary>
/// Where everything of a place stands. The camera starts at <see cref="Camera"/>, (0, −1.5): at
/// camera size 10 and 16:9 the view spans x −17.8 … 17.8 and y −11.5 … 8.5, and a little more for
/// levels that zoom out (<c>DistanceCount</c> above 1), so everything that must be seen lies inside
/// and the enemies' start points just outside on the right.
/// </summary>
internal sealed record Layout
{
    /// <summary>
    /// The camera's start. Below the middle, so the walking line (y −6.5) runs a good way above the
    /// HUD's bottom row: zombies that come in at the right edge, and the dead they leave, stay clear
    /// of the reload button in the corner.
    /// </summary>
    public Vector2 Camera { get; init; } = new(0f, -1.5f);
    public float GroundY { get; init; } = -6.5f;
    public string GroundTag { get; init; } = WorldTag.Tag_Floor;
    public Vector2 Survivor { get; init; } = new(-12.5f, -6.5f);
    /// <summary>Attack point 1, just behind the player: a zombie stops its reach short of it, claws on the player.</summary>
    public Vector2 PlayerAttack { get; init; } = new(-13.3f, -6.5f);
    public Vector2 Car { get; init; } = new(-16.4f, -6.5f);
    public Start[] Starts { get; init; } = [];
    public Ledge[] Ledges { get; init; } = [];
    public Jump[] Jumps { get; init; } = [];
    public Drop[] Drops { get; init; } = [];
    public Barrier[] Barriers { get; init; } = [];
    public Slot[] Slots { get; init; } = [];
    public Box[] Boxes { get; init; } = [];
    /// <summary>Special points (a boss arena's).</summary>
    public Special[] Specials { get; init; } = [];
    /// <summary>The place's crane, when it has one.</summary>
    public CraneSite? Crane { get; init; }
    /// <summary>
    /// Route of the culture dish, its x and how far it may shift right at each restart. All of it
    /// (its vat, and its lids standing open) lies in the view at every x of the shift, its lids
    /// clear of props and of the other entries.
    /// </summary>
    public (int Route, float X, float Shift) Dish { get; init; } = (7, 17f, 2f);
    /// <summary>No attack point is built (a test arena for bosses without a target).</summary>
    public bool NoAttackPoints { get; init; }
    /// <summary>The x of the vertical the fast-shooting hint's hand stands on, between the player and the zombies' first barricade.</summary>
    public float ShootLineX { get; init; } = -8.5f;
    /// <summary>Where a missile titan walking in by route 1 stops to fire: on the ground, inside the view.</summary>
    public float TitanStopX { get; init; } = 13.5f;
    /// <summary>The special points are <see cref="Specials"/> alone (no titan stop, no lob points).</summary>
    public bool OwnSpecialsOnly { get; init; }
}

/// <summary>A special point of a boss arena (its idle and throw points); a marker point carries a child the boss puts away.</summary>
internal sealed record Special(int Route, float X, float Y, bool Marker = false)
{
    /// <summary>A door or window the summoner goes through (with its opening part); none for a plain point.</summary>
    public OpeningKind Opening { get; init; }
    /// <summary>The point's <see cref="SpecialPoint.SpecialSign"/>: the summoner stops at a marked point on its way in.</summary>
    public bool Sign { get; init; }
    /// <summary>The route of the enemy start point under a door (0: none).</summary>
    public int StartRoute { get; init; }
    /// <summary>Where the summoner stops in front of its door or window, from the point.</summary>
    public float ActionDx { get; init; } = -1.5f;
}

/// <summary>What a special point opens into.</summary>
internal enum OpeningKind { None, Door, Window }

/// <summary>A boss arena: a place where a boss stands, with the boss's special points in place of the place's.</summary>
internal sealed record Arena(EnemyType Boss, Special[] Points)
{
    /// <summary>Start points, ledges and prop slots the arena adds to the place's (an arena's start replaces the place's of its route).</summary>
    public Start[] Starts { get; init; } = [];
    public Ledge[] Ledges { get; init; } = [];
    public Slot[] Slots { get; init; } = [];
    /// <summary>The arena's special points are the level's only ones: the place's titan stop and lob points go.</summary>
    public bool OwnSpecialsOnly { get; init; }

    /// <summary>What follows the type number in the arena's name (a test variant's letter).</summary>
    public string Suffix { get; init; } = "";
    /// <summary>The arena holds no attack point at all: neither the player's nor the obstacles'.</summary>
    public bool NoAttackPoints { get; init; }

    /// <summary>The arena's part of the level template name: "_" + the boss's type number (+ the variant's suffix).</summary>
    public string AbId => "_" + ((int)Boss).ToString(System.Globalization.CultureInfo.InvariantCulture) + Suffix;
}

/// <summary>A rolling background: how many sections (the first is the start section), how long each is, and how fast they pass.</summary>
internal sealed record Roll(int Sections, float Length, float Speed);

/// <summary>One level template: its scene id, the place's look and its layout.</summary>
internal sealed record Place(string SceneID, string Title, Action<SceneryBuilder> Scenery, Layout Layout, Roll? Rolling = null);

/// <summary>
/// The level templates under "Level/" + scene id: five places to fight in. Each holds its scenery
/// (sky, far and near silhouettes, fog, ground, foreground; the far layers follow the camera), the
/// world colliders with their surface tags, "EnemyRoutePoints" with every point its levels use, the
/// prop slots, the breakable obstacles and the level view the game scene manager works on.
/// </summary>
internal static class LevelTemplates
{
    private const float PointRadius = 0.6f;
    /// <summary>How far the ground's solid reaches below the walking line.</summary>
    private const float GroundDepth = 4f;
    /// <summary>Where a barrier's attack point stands, from the barrier's middle.</summary>
    private const float BarrierPointOffset = -0.3f;

    /// <summary>Route 4 of every place: a start on the ground in plain view, for the zombies that stand and wait to be shot.</summary>
    public const int InViewRoute = 4;
    /// <summary>The special point a missile titan stops at (it enters by route 1).</summary>
    public const int TitanStopRoute = 20;
    public const string TitanStopName = "TitanStop";
    private static readonly Start InView = new(InViewRoute, 12.5f, -6.5f, Layer: 3);

    /// <summary>
    /// Where every place's first obstacle (slot 0) stands. Its attack point is the one in front of
    /// the survivors that the small sandworms lob at: their bodies land 4 to 6 units left of it, on
    /// the street between the obstacle and the player, clear of the player's and the car's hit boxes.
    /// </summary>
    public const float FirstBarrierX = -5.4f;

    /// <summary>
    /// The plank barricade of slot 5 stands where the survivors' car drives in and they step out: the
    /// car bursts through it as the level starts.
    /// </summary>
    private static readonly Slot PlankInTheCarsWay = new(5, -14f, -6.5f, PropType.PLANK);

    /// <summary>The harbour's quay crane's station.</summary>
    public static readonly Vector2 QuayCraneAt = new(15.7f, -3.9f);

    /// <summary>The police vans' placement points: the van from the right (special product −1) and the one from behind (−11).</summary>
    public const int VanSlot = 17;
    /// <summary>Where the town's van parks once the bins are broken: over the street they held, its door short of the mine.</summary>
    public const float TownVanSecondX = -6.7f;
    public const int VanFrontSlot = 18;
    /// <summary>The boxes for the loads of a level with a vehicle that would hide them: the highway's past the van from behind, the outskirts' on the hayloft above the wreck.</summary>
    public const int HighwayLoadsRoute = 32;
    public const int OutskirtsLoadsRoute = 33;

    /// <summary>The scene triggers that show a slot's waiting prop: the charge on the wreck, the ice on the road.</summary>
    public const string ChargeTrigger = "3";
    public const string IceTrigger = "4";

    /// <summary>The slots of the highway's ice, the outskirts' wreck and the charge on it.</summary>
    public const int IceSlot = 16;
    public const int WreckSlot = 14;
    public const int ChargeSlot = 20;

    private static readonly Start[] s_threeRoutes = [new(1, 21.5f, -6.5f), new(2, 22.5f, -6.5f, Layer: 2), new(3, 23.5f, -6.5f, Layer: 0)];

    /// <summary>The five places, one row each.</summary>
    public static readonly Place[] Places =
    [
        new("1", "the town at dusk", LevelScenery.Town, new Layout
        {
            Starts = [new(1, 21.5f, -6.5f), new(2, 22.5f, -1.4f), new(3, 8.3f, -3.1f, Layer: 0, Window: true), InView],
            Ledges = [new("FireEscape", 13.2f, 24f, -1.4f, WorldTag.Tag_Metal), new("WindowFloor", 7.2f, 9.6f, -3.1f, WorldTag.Tag_Wood, OneWay: false, Layer: Layers.WindowFloor)],
            Jumps = [new(13.8f, -1.4f, 2.5f, 0.55f), new(7.4f, -3.1f, 1.5f, 0.45f, Window: true)],
            Drops = [new(17.5f, -1.4f, 0.25f)],
            Barriers = [new(0, 2, FirstBarrierX, SimpleObsType.GarbageCanWall, 60)],
            Slots = [new(1, 3.5f, -6.5f, PropType.OILBARREL), new(2, 9.5f, -6.5f, PropType.OILBARREL), new(3, -1.5f, -6.5f, PropType.LANDMINE), new(4, 6.5f, 2f, PropType.TapFallBall), PlankInTheCarsWay,
                     new(6, 7.5f, -6.5f, PropType.OILBARREL) { Build = SlotBuild.IncendiaryBarrel },
                     new(10, 1.5f, -6.5f, PropType.ICE_LANDMINE),
                     new(11, 11.5f, -6.5f, PropType.FallSign),
                     // A builder's crane over the street swings its ball above the zombies' heads.
                     new(13, -5.5f, 3.5f, PropType.Ball),
                     // Under the fire escape, between the builder's hoist's lift and the view's right
                     // edge, its sway and all: the barrels land in the street below.
                     new(12, 16.85f, -6.5f + FallingPropTemplates.CaskDrop, PropType.CASK),
                     // The police van brakes at the street's right end, the only stretch of it in view
                     // that holds the van clear of the barrels, the mines and the sign; it stands under
                     // the cask and lets its zombies out of its back door just inside the view's edge.
                     // Once the bins are broken it comes on to where they stood, short of the mine.
                     new(VanSlot, 15f, -6.5f, PropType.SIGNONLY, AlwaysOn: true) { SecondPoint = new(TownVanSecondX - 15f, 0f), SecondWhenBroken = 0 }],
            // Loads come down left of the broken window, whose floor would hold one half over its
            // edge; the van and the hoist stand right of it.
            Boxes = [new(5, SpecialEnemyStartPointType.ParachuteEnemyStartPoint, 0f, 10.8f, 6.7f, 11.6f)],
            // The culture dish lies in the street under the broken window, between the incendiary
            // barrel and the hoist's jib: clear of where the loads come down, of the sign, and of the
            // van and the hoist at the street's end. The second barrel's slot, which it would lie
            // under, is off in every level that sends through the dish; in the others it shows no vat.
            Dish = (7, 8.85f, 0.35f),
        }),
        new("2", "the graveyard", LevelScenery.Graveyard, new Layout
        {
            GroundTag = WorldTag.Tag_Plant,
            Starts = [new(1, 21.5f, -6.5f), new(2, 19.6f, -2.6f), new(3, 23.5f, -6.5f, Layer: 0), InView],
            Ledges = [new("CryptRoof", 12.4f, 20.6f, -2.6f, WorldTag.Tag_Plane, OneWay: false)],
            Jumps = [new(12.9f, -2.6f, 2.2f, 0.5f)],
            Barriers = [new(0, 2, FirstBarrierX, SimpleObsType.CrateNew, 60), new(2, 3, 0.2f, SimpleObsType.BarrelWallFullNew, 90)],
            Slots = [new(1, 5.5f, -6.5f, PropType.OILBARREL), new(3, 9f, -6.5f, PropType.LANDMINE), new(4, 6.5f, 2f, PropType.TapFallBall), PlankInTheCarsWay,
                     new(7, 12.5f, -6.5f, PropType.OILBARREL) { Build = SlotBuild.GasBarrel },
                     new(10, 3f, -6.5f, PropType.ICE_LANDMINE),
                     // A grave that digs and digs: nobody climbs out of it. It lies among the graves,
                     // between the mine and the gas barrel, clear of the culture dish before the crypt.
                     new(19, 10.7f, -6.5f, PropType.Tombstone, AlwaysOn: true) { Build = SlotBuild.GraveOnly }],
            // Loads come down short of the crypt's roof: on its edge one would hang half over it.
            // The graves open short of the culture dish (a grave reaches 1.3 right of its middle).
            Boxes = [new(6, SpecialEnemyStartPointType.TombstoneEnemyStartPoint, 2.5f, -6.5f, 13f, -6.5f),
                     new(5, SpecialEnemyStartPointType.ParachuteEnemyStartPoint, 0f, 10.8f, 11.9f, 11.6f)],
            // The culture dish lies before the crypt's door, right of the hanged man's gallows post.
            Dish = (7, 15.15f, 1.2f),
        }),
        new("3", "the outskirts", LevelScenery.Outskirts, new Layout
        {
            GroundTag = WorldTag.Tag_Floor,
            Starts = [new(1, 22.5f, -6.5f), new(2, 21.8f, -1.9f), new(3, 24f, -6.5f, Layer: 0), InView],
            Ledges = [new("Hayloft", 13.5f, 22.5f, -1.9f, WorldTag.Tag_Wood)],
            Jumps = [new(14.1f, -1.9f, 2.5f, 0.5f)],
            Drops = [new(18f, -1.9f, 0.3f)],
            Barriers = [new(0, 2, FirstBarrierX, SimpleObsType.FridgeLying, 70), new(2, 3, 0.4f, SimpleObsType.FridgeLying2, 60)],
            Slots = [new(1, 4.5f, -6.5f, PropType.OILBARREL), new(3, 9.5f, -6.5f, PropType.LANDMINE), new(4, 6.5f, 2f, PropType.TapFallBall), PlankInTheCarsWay,
                     new(6, 11.5f, -6.5f, PropType.OILBARREL) { Build = SlotBuild.IncendiaryBarrel },
                     // A builder's crane swings its ball over the street, clear of the walkers' heads.
                     new(13, -2.5f, 3f, PropType.Ball),
                     // A wreck on the road; a level event lights a charge on it.
                     // Beyond the ground box: nothing that stands low in the box hides behind the wreck.
                     new(WreckSlot, 14.5f, -6.5f, PropType.CAR) { Build = SlotBuild.Built },
                     new(ChargeSlot, 14.9f, -5.4f, PropType.Dynamite) { ShownBy = ChargeTrigger, SetsOff = WreckSlot }],
            // Loads come down short of the hayloft's end, on whose edge one would hang half over it;
            // in a level with the wreck, which would hide one behind it, by a box of their own,
            // wholly onto the hayloft above the wreck.
            Boxes = [new(5, SpecialEnemyStartPointType.ParachuteEnemyStartPoint, 0f, 11.8f, 13f, 12.6f),
                     new(OutskirtsLoadsRoute, SpecialEnemyStartPointType.ParachuteEnemyStartPoint, 14f, 11.8f, 17.3f, 12.6f)],
            // The culture dish lies under the hayloft past the wreck, inside the wider view of the
            // outskirts' levels (all of them zoom out to 1.1: the view's right edge is at 19.6).
            Dish = (7, 17.5f, 0.8f),
        }),
        new("4", "the highway on the move", LevelScenery.Highway, new Layout
        {
            GroundTag = WorldTag.Tag_Floor,
            Starts = [new(1, 21.5f, -6.5f), new(2, 22.5f, -6.5f, Layer: 2), InView],
            Barriers = [new(0, 2, FirstBarrierX, SimpleObsType.BarrelWallFullNew, 80)],
            // The second barrel stands where the zombies come onto the road, out of the police van's way.
            Slots = [new(1, 5f, -6.5f, PropType.OILBARREL), new(2, 15f, -6.5f, PropType.OILBARREL), new(3, 1f, -6.5f, PropType.LANDMINE), new(4, 6.5f, 2f, PropType.TapFallBall), PlankInTheCarsWay,
                     new(7, 3f, -6.5f, PropType.OILBARREL) { Build = SlotBuild.GasBarrel },
                     // A level event spills ice that slows the zombies for a while where they come onto
                     // the road, from the road works up to the view's right edge, all of it in view; the
                     // road works speed them up after it, short of the barrels. The two lie side by side:
                     // a zombie leaving either band walks at its own pace again, so one inside the other
                     // would undo it.
                     new(15, 10.5f, -6.5f, PropType.AcclerationBands),
                     new(IceSlot, 15.6f, -6.5f, PropType.DecelerationBands) { ShownBy = IceTrigger },
                     // The police van overtakes the survivors' car and brakes ahead of it, past the
                     // barrels, its back door toward the survivors; in the hanged man's arena it stands
                     // short of the gallows' post.
                     new(VanFrontSlot, 10.2f, -6.5f, PropType.SIGNONLY, AlwaysOn: true)],
            // In a level with the van from behind, which would hide one behind it, the loads come
            // down by a box of their own, just past the van, short of the culture dish.
            Boxes = [new(5, SpecialEnemyStartPointType.ParachuteEnemyStartPoint, 0f, 10.8f, 14f, 11.6f),
                     new(HighwayLoadsRoute, SpecialEnemyStartPointType.ParachuteEnemyStartPoint, 13.4f, 10.8f, 14.55f, 11.6f)],
            // The culture dish lies where the zombies come onto the road, on the spilt ice's stretch
            // (drawn over the road's paint), past the loads. The second barrel's slot, which it
            // would lie under, is off in every level that sends through the dish.
            Dish = (7, 15.92f, 0.6f),
        }, new Roll(Sections: 5, Length: 24f, Speed: 9f)),
        new("5", "the harbour at night", LevelScenery.Harbour, new Layout
        {
            GroundTag = WorldTag.Tag_Floor,
            Starts = [new(1, 21.5f, -6.5f), new(2, 22f, -3.9f), new(3, 23.5f, -6.5f, Layer: 0), InView],
            Ledges = [new("Containers", 11.6f, 24f, -3.9f, WorldTag.Tag_Metal, OneWay: false)],
            Jumps = [new(12.1f, -3.9f, 2.2f, 0.45f)],
            Barriers = [new(0, 2, FirstBarrierX, SimpleObsType.CrateNew, 60), new(2, 3, 0.3f, SimpleObsType.OilBarrelCrate, 80)],
            Slots = [new(1, 4.5f, -6.5f, PropType.OILBARREL), new(3, 8.5f, -6.5f, PropType.LANDMINE), new(4, 6.5f, 2f, PropType.TapFallBall), PlankInTheCarsWay,
                     new(7, 10.5f, -6.5f, PropType.OILBARREL) { Build = SlotBuild.GasBarrel },
                     new(10, 2.5f, -6.5f, PropType.ICE_LANDMINE),
                     // Hung out over the quay: the barrels land in front of the containers.
                     new(12, 9.8f, -6.5f + FallingPropTemplates.CaskDrop, PropType.CASK)],
            // Loads come down past the culture dish, in front of the containers' left end.
            Boxes = [new(5, SpecialEnemyStartPointType.ParachuteEnemyStartPoint, 8.6f, 10.8f, 10f, 11.6f)],
            // The culture dish lies on the quay between the barrel and the mine: a zombie it lets out
            // walks away from the mine, and the cask, the gas barrel and the crane's deck all stand
            // right of it.
            Dish = (7, 5.88f, 1.3f),
            // The quay crane's deck waits at its station on the containers, where the zombies of route 2
            // walk onto it; it lifts its riders over the containers and sets them down on their left
            // end. It never comes down into the street: what stands there it would carry off.
            // Station and deck stand inside the view's right edge (17.8 at 16:9), so a player sees
            // who steps on.
            Crane = new(EntryPropTemplates.CraneRoute, QuayCraneAt.X, QuayCraneAt.Y, [new(0f, 4.5f), new(-2.2f, 4.5f), new(-2.2f, 0.05f)]) { WalkOnRoute = 2 },
        }),
    ];

    /// <summary>An arena ledge with this tag takes the place's ground tag (a surface flush with the street sounds like it).</summary>
    public const string PlaceGroundTag = "";

    /// <summary>Jack's pirates' start and the world landing they leap onto.</summary>
    public const int JackPiratesRoute = 22;
    public const string JackPirateLanding = "PirateLanding";

    /// <summary>The boss arenas, each built in every place: those of the bosses' rows, in their order.</summary>
    public static readonly Arena[] Arenas = [.. BossTemplates.Rows.SelectMany(r => r.Arenas)];

    /// <summary>The place of a level's scene id and arena part ("" or "_" + a boss's type), with the arena's points; none when there is no such template.</summary>
    public static Place? Find(string? sceneId, string? abId)
    {
        var place = Array.Find(Places, p => p.SceneID == sceneId);
        if (place == null) return string.IsNullOrEmpty(abId) ? null : Array.Find(Places, p => p.SceneID == sceneId + abId);
        if (string.IsNullOrEmpty(abId)) return place;
        var arena = Array.Find(Arenas, a => a.AbId == abId);
        return arena == null ? null : InArena(place, arena);
    }

    /// <summary>A place with an arena's special points.</summary>
    public static Place InArena(Place place, Arena arena) => place with
    {
        Layout = place.Layout with
        {
            Specials = arena.Points,
            OwnSpecialsOnly = arena.OwnSpecialsOnly,
            Starts = [.. place.Layout.Starts.Where(s => !arena.Starts.Any(a => a.Route == s.Route)), .. arena.Starts],
            Ledges = [.. place.Layout.Ledges, .. arena.Ledges.Select(l => l.Tag == PlaceGroundTag ? l with { Tag = place.Layout.GroundTag } : l)],
            Slots = [.. place.Layout.Slots, .. arena.Slots],
            Boxes = ClearOfLedgeEnds(place.Layout.Boxes, [.. place.Layout.Ledges, .. arena.Ledges]),
            NoAttackPoints = place.Layout.NoAttackPoints || arena.NoAttackPoints,
        },
    };

    /// <summary>
    /// The parachute boxes of a place in an arena: a ledge of the arena under a box would catch some
    /// loads half over its end, so each box keeps the widest stretch of it whose loads come down
    /// wholly on a ledge or wholly beside it. Ledges that meet at one height make one floor.
    /// </summary>
    private static Box[] ClearOfLedgeEnds(Box[] boxes, Ledge[] ledges)
    {
        const float half = ExplodingPropTemplates.ParachuteLoadHalfWidth + 0.05f;
        var ends = ledges.SelectMany(l => new[] { (X: l.X0, l.Y), (X: l.X1, l.Y) })
            .Where(e => ledges.Count(l => l.Y == e.Y && (l.X0 == e.X || l.X1 == e.X)) == 1)
            .Select(e => e.X).Order().ToList();
        return boxes.Select(b =>
        {
            if (b.Kind != SpecialEnemyStartPointType.ParachuteEnemyStartPoint) return b;
            var (best0, best1, from) = (b.X0, b.X0, b.X0);
            foreach (var end in ends.Append(b.X1 + half))
            {
                var to = Math.Min(end - half, b.X1);
                if (to - from > best1 - best0) (best0, best1) = (from, to);
                from = Math.Max(from, end + half);
            }
            return b with { X0 = best0, X1 = best1 };
        }).ToArray();
    }

    /// <summary>The route numbers a place has start points for: plain and window starts, special boxes and the culture dish.</summary>
    public static HashSet<int> Routes(Place place)
    {
        var routes = place.Layout.Starts.Select(s => s.Route).Concat(place.Layout.Boxes.Select(b => b.Route)).ToHashSet();
        routes.Add(place.Layout.Dish.Route);
        if (place.Layout.Crane is { } crane) routes.Add(crane.Route);
        routes.Add(StrikePoints.GroundBoxRoute);
        return routes;
    }

    /// <summary>The prop slot ids of a place, obstacles included, in order.</summary>
    public static IEnumerable<int> SlotIds(Place place)
        => place.Layout.Barriers.Select(b => b.Slot).Concat(place.Layout.Slots.Select(s => s.Id)).Order();

    /// <summary>Registers every place under "Level/" + its scene id, and each in every boss arena under "Level/" + scene id + "_" + the boss's type.</summary>
    public static void Register()
    {
        foreach (var place in Places)
        {
            var p = place;
            TemplateRegistry.Add(TemplatePaths.Level(p.SceneID, ""), () => Build(p));
            foreach (var arena in Arenas)
            {
                var a = arena;
                TemplateRegistry.Add(TemplatePaths.Level(p.SceneID, a.AbId), () => Build(InArena(p, a)));
            }
        }
    }

    /// <summary>The template of one place.</summary>
    public static SceneObject Build(Place place)
    {
        if (place.Rolling is { } roll && roll.Sections < GameSceneManager.MinRollSections)
            throw new InvalidOperationException($"level {place.SceneID}: a roll needs at least {GameSceneManager.MinRollSections} sections (the start section and three that cycle), not {roll.Sections}");

        var layout = place.Layout;
        var root = ObjBuilder.New("Level" + place.SceneID).With<LevelVIew>();
        var view = root.Get<LevelVIew>();

        var scenery = new SceneryBuilder(root.Child("Scenery"), place, layout);
        place.Scenery(scenery);
        view.FollowPart = scenery.Followers.ToArray();

        BuildWorld(root.Child("World"), layout);
        var routes = root.Child("EnemyRoutePoints").With<RoutePointManager>();
        BuildRoutePoints(routes, layout, scenery);
        // The crane stands among the route points: its station is one of them.
        if (layout.Crane is { } crane) EntryPropTemplates.Crane(routes.Child("Crane").At(crane.X, crane.Y), crane.Path, [crane.Path.Length - 1], crane.Route, 2, walkOn: crane.WalkOnRoute > 0);
        BuildSlots(root.Child("Props"), layout, root);
        LevelTriggers.Build(root, place.SceneID, layout.GroundY);

        if (place.Rolling is { } rolling) BuildRoll(root, view, scenery, rolling);
        else view.ChangeType = SceneChangeType.Normal;
        root.With<SceneChangeOnPlay>();
        return root.Object;
    }

    // ---- World colliders -------------------------------------------------------------------------

    internal static void BuildWorld(ObjBuilder world, Layout layout)
    {
        // The walking line runs far past both edges of the widest view. It is the top of a solid slab,
        // not a bare line: the physics steps are discrete, and a runner falling from a ledge moves by
        // more than half its mover box in one step, so its middle can end a step below a line, which
        // then pushes it out underneath. The slab pushes back up whatever sank less than half its depth.
        world.Child("Ground").Layer(Layers.Ground).Tag(layout.GroundTag).Box(90f, GroundDepth, ox: 0f, oy: layout.GroundY - GroundDepth / 2f);
        // Walls at both ends keep loose bodies in the level.
        world.Child("WallLeft").Layer(Layers.World).Tag(layout.GroundTag).Box(1f, 40f, ox: -30f, oy: 0f);
        world.Child("WallRight").Layer(Layers.World).Tag(layout.GroundTag).Box(1f, 40f, ox: 32f, oy: 0f);
        foreach (var ledge in layout.Ledges)
        {
            var o = world.Child(ledge.Name).Layer(ledge.Layer).Tag(ledge.Tag)
                .At((ledge.X0 + ledge.X1) / 2f, ledge.Y - 0.15f).Box(ledge.X1 - ledge.X0, 0.3f);
            if (ledge.OneWay) o.With<OneWayPlatform>();
            if (ledge.Drawn) DrawScaffold(o, ledge, layout.GroundY);
        }
    }

    /// <summary>A steel plank on two posts down to the ground, drawn under the ledge's collider.</summary>
    private static void DrawScaffold(ObjBuilder ledge, Ledge l, float groundY)
    {
        var width = l.X1 - l.X0;
        var height = l.Y - groundY;
        ledge.Child("Plank").At(0f, 0.15f).Sprite(ScaffoldArt.Plank(width), SortingLayers.UnitBackStaticProps, 20);
        foreach (var side in new[] { -1f, 1f })
            ledge.Child(side < 0f ? "PostLeft" : "PostRight").At(side * (width / 2f - 0.3f), 0.15f - height / 2f)
                .Sprite(ScaffoldArt.Post(height), SortingLayers.UnitBackStaticProps, 19);
    }

    // ---- Route points ----------------------------------------------------------------------------

    private static ObjBuilder Point<T>(ObjBuilder parent, string name, int route, float x, float y, Action<T>? setup = null) where T : RoutePointBase, new()
        => parent.Child(name).Layer(Layers.Default).At(x, y).Circle(PointRadius, trigger: true).With<T>(p =>
        {
            p.RoutePointID = route;
            setup?.Invoke(p);
        });

    /// <summary>Height of an oil barrel's middle above its slot: where the tutorial's hand points.</summary>
    private const float BarrelMiddle = 0.6f;

    /// <summary>
    /// The places the tutorial points at: the fast-shooting hand's vertical and the barrel of prop
    /// slot 1. A barrel request starts its step once, though it reaches both of the place's scene
    /// triggers, and the hand goes to the first barrel point; the second (a level's second barrel
    /// request) marks the same barrel. A place with a wrecking ball has its point on the ball where it hangs.
    /// The points have no trigger: nothing in the level meets them.
    /// </summary>
    private static void BuildTutorialPoints(ObjBuilder routes, Layout layout)
    {
        void Ng(NGPointIndex index, float x, float y)
            => routes.Child(index.ToString()).Layer(Layers.Default).At(x, y).With<NGPoint>(p => p.currNGPoint = index);
        Ng(NGPointIndex.Shoot_Point_1, layout.ShootLineX, layout.GroundY + 2f);
        foreach (var s in layout.Slots)
        {
            if (s.Id == 1 && s.Type == PropType.OILBARREL)
            {
                Ng(NGPointIndex.Oil_Point_1, s.X, s.Y + BarrelMiddle);
                Ng(NGPointIndex.Oil_Point_2, s.X, s.Y + BarrelMiddle);
            }
            else if (s.Type == PropType.Ball) Ng(NGPointIndex.Ball_Point_1, s.X + FallingPropTemplates.BallHangs.X, s.Y + FallingPropTemplates.BallHangs.Y);
        }
    }

    /// <summary>The place's jump points, and beside each window's its change point.</summary>
    internal static void BuildJumpPoints(ObjBuilder routes, Layout layout)
    {
        for (var i = 0; i < layout.Jumps.Length; i++)
        {
            var j = layout.Jumps[i];
            Point<JumpFallPoint>(routes, "JumpFallPoint" + (i + 1), i + 1, j.X, j.Y, p =>
            {
                p.JumpPower = new Vector2(j.PowerX, j.PowerY);
                // No random spread: a drawn power replays from its text, a few digits short, and the leap
                // would land elsewhere in the replay.
                p.OffsetX = 0f;
                p.OffsetY = 0f;
                if (!j.Window) p.WindowsEnemyChangeLayerDelay = -1f;
            });
            if (j.Window) Point<WindowsEnemyChangePoint>(routes, "WindowsEnemyChangePoint" + (i + 1), i + 1, j.X - 0.8f, layout.GroundY);
        }
    }

    private static void BuildRoutePoints(ObjBuilder routes, Layout layout, SceneryBuilder scenery)
    {
        Point<CameraStartPoint>(routes, "CameraStart1", 1, layout.Camera.X, layout.Camera.Y);
        BuildTutorialPoints(routes, layout);
        Point<SurvivorStartPoint>(routes, "SurvivorStart1", 1, layout.Survivor.X, layout.Survivor.Y);

        // Attack point 1: the zombies strike the player here; the car stands at its car point.
        if (!layout.NoAttackPoints)
        {
            var attack = Point<EnemyAttackPoint>(routes, "EnemyAttackPoint1", 1, layout.PlayerAttack.X, layout.PlayerAttack.Y, p => p.Type = ObsType.CARLIMO)
                .Point("WeightPoint", 0f, 1.1f);
            attack.Child("CarPoint").At(layout.Car.X - layout.PlayerAttack.X, layout.Car.Y - layout.PlayerAttack.Y);
            var ap = attack.Get<EnemyAttackPoint>();
            ap.WeightPoint = attack.Find("WeightPoint").Transform;
            ap.CarPoint = attack.Find("CarPoint").Transform;
        }

        foreach (var s in layout.Starts)
            Point<EnemyStartPoint>(routes, "EnemyStartPoint" + s.Route, s.Route, s.X, s.Y, p =>
            {
                p.StartLayer = s.Layer;
                p.IsWindowsEnemy = s.Window;
                p.NeedSetMask = s.Masked ?? s.Window;
            });
        BuildJumpPoints(routes, layout);
        for (var i = 0; i < layout.Drops.Length; i++)
        {
            var d = layout.Drops[i];
            Point<DownFallPoint>(routes, "DownFallPoint" + (i + 1), i + 1, d.X, d.Y, p => p.Probability = d.Probability);
        }
        foreach (var b in layout.Boxes)
        {
            var box = Point<SpecialEnemyStartPoint>(routes, "SpecialStart" + b.Route, b.Route, (b.X0 + b.X1) / 2f, (b.Y0 + b.Y1) / 2f, p =>
            {
                p.SpecialTpye = b.Kind;
                // A grave's rider shows only above the earth: its body is hidden inside the grave's mask.
                p.NeedSetMask = b.Kind == SpecialEnemyStartPointType.TombstoneEnemyStartPoint;
            });
            SetBox(box, b.X0, b.Y0, b.X1, b.Y1);
        }
        StrikePoints.Build(routes, layout);
        BuildDish(routes, layout, scenery);
        foreach (var b in layout.Barriers) BuildBarrier(routes, layout, b);
        // The missile titans' stop, on route 1's walking line (they ignore special points off the ground).
        if (!layout.OwnSpecialsOnly) Point<SpecialPoint>(routes, TitanStopName, TitanStopRoute, layout.TitanStopX, layout.GroundY);
        foreach (var sp in layout.Specials)
        {
            var point = Point<SpecialPoint>(routes, "SpecialPoint" + sp.Route, sp.Route, sp.X, sp.Y, p => p.SpecialSign = sp.Sign);
            if (sp.Marker) point.Child("Marker");
            if (sp.Opening != OpeningKind.None) SummonerDoors.Build(point, sp);
        }
    }

    private static void SetBox(ObjBuilder point, float x0, float y0, float x1, float y1)
    {
        var at = point.Transform.LocalPosition;
        point.Point("BoxStart", x0 - at.X, y0 - at.Y).Point("BoxEnd", x1 - at.X, y1 - at.Y);
        var p = point.Get<SpecialEnemyStartPoint>();
        p.StartPoint = point.Find("BoxStart").Transform;
        p.EndPoint = point.Find("BoxEnd").Transform;
    }

    /// <summary>
    /// The culture dish: a vat sunk in the street with two lids. While enemies wait in it, its cycle
    /// opens the first lid (one enemy comes up out of it), then the second, then shuts both and
    /// shifts the vat along its shift.
    /// </summary>
    private static void BuildDish(ObjBuilder routes, Layout layout, SceneryBuilder scenery)
    {
        var (route, x, shift) = layout.Dish;
        var dish = Point<SpecialEnemyStartPoint>(routes, "CultureDish" + route, route, x, layout.GroundY, p => p.SpecialTpye = SpecialEnemyStartPointType.CultureDishStartPoint);
        SetBox(dish, x, layout.GroundY, x + shift, layout.GroundY);
        CultureDishTemplate.Build(dish, scenery.Place.SceneID);
    }

    private static void BuildBarrier(ObjBuilder routes, Layout layout, Barrier b)
    {
        // The slot carries the attack point, so a slot switched off takes its attack point out of the routes.
        // The point stands just behind the obstacle's middle: a zombie stops its reach (about 2.3) short
        // of the point, which puts its claws on the obstacle's face.
        var slot = routes.Child("PropSlot" + b.Slot).Layer(Layers.Default).At(b.X + BarrierPointOffset, layout.GroundY)
            .Circle(PointRadius, trigger: true)
            .With<PropPointer>(s =>
            {
                s.Type = PropType.SimpleObs;
                s.ID = b.Slot;
                s.HP = b.Hp;
                s.HasProp = true;
                s.NeedSetAtThere = true;
            })
            .Point("WeightPoint", -BarrierPointOffset, 0.8f);
        if (!layout.NoAttackPoints)
            slot.With<EnemyAttackPoint>(p =>
            {
                p.RoutePointID = b.Route;
                p.Type = ObsType.SIMPLEOBS;
            });
        var obstacle = PropTemplates.Obstacle(slot, b.Kind, b.Hp, -BarrierPointOffset);
        if (layout.NoAttackPoints) return;
        var attack = slot.Get<EnemyAttackPoint>();
        attack.PropOwner = obstacle.Get<SimpleObs>();
        attack.WeightPoint = slot.Find("WeightPoint").Transform;
    }

    /// <summary>
    /// The prop slots. A slot whose prop the place builds itself holds it among its children; one
    /// shown by a scene trigger holds it in a part that waits switched off, which the trigger of its
    /// value (one per value, always on, in "PropTriggers") switches on.
    /// </summary>
    private static void BuildSlots(ObjBuilder props, Layout layout, ObjBuilder root)
    {
        var built = new Dictionary<int, PropBase>();
        var shown = new Dictionary<string, List<SceneObject>>();
        // A charge is tied to the prop of another slot: that one is built first.
        foreach (var s in layout.Slots.OrderBy(s => s.SetsOff >= 0 ? 1 : 0))
        {
            var slot = props.Child("PropSlot" + s.Id).Layer(Layers.Prop).At(s.X, s.Y).With<PropPointer>(p =>
            {
                p.Type = s.Type;
                p.ID = s.Id;
                p.HP = 1;
                p.IsActiveDefault = s.AlwaysOn;
                p.HasProp = s.BuildsItsProp;
            });
            if (s.SecondPoint is { } second)
            {
                slot.Point("SecondPoint", second.X, second.Y);
                var pointer = slot.Get<PropPointer>();
                pointer.UseSecondPoint = true;
                pointer.SecondPoint = slot.Find("SecondPoint").Transform;
                pointer.ChangeWhenPointDeath = s.SecondWhenBroken;
            }
            if (!s.BuildsItsProp) continue;
            var holder = slot;
            if (s.ShownBy != null)
            {
                holder = slot.Child("Waiting").Active(false);
                if (!shown.TryGetValue(s.ShownBy, out var list)) shown[s.ShownBy] = list = new List<SceneObject>();
                list.Add(holder.Object);
            }
            var prop = BuildProp(s, built);
            prop.Transform.SetParent(holder.Object.Transform, false);
            prop.Transform.LocalPosition = Vector3.Zero;
            var own = prop.Get<PropBase>();
            if (own == null) own = prop.FindInChildren<PropBase>(includeInactive: true);
            if (own == null) throw new InvalidOperationException($"slot {s.Id}: the {s.PropName} built for it has no prop");
            built[s.Id] = own;
        }
        if (shown.Count == 0) return;
        var triggers = root.Child("PropTriggers");
        foreach (var (value, objects) in shown)
            triggers.Child("SceneTrigger" + value).With<SceneTrigger>(t =>
            {
                t.triggerValue = value;
                t.Showes = objects.ToArray();
            });
    }

    /// <summary>The prop a place builds into slot <paramref name="s"/> itself.</summary>
    private static SceneObject BuildProp(Slot s, Dictionary<int, PropBase> built) => s.Build switch
    {
        // Named for their kind, so that the line a barrel logs as it goes off tells which it was.
        SlotBuild.IncendiaryBarrel => Named(ExplodingPropTemplates.Barrel(OilBarrelType.Incendiary, PropTriggerType.TAP), IncendiaryBarrelName),
        SlotBuild.GasBarrel => Named(ExplodingPropTemplates.Barrel(OilBarrelType.Gas, PropTriggerType.TAP), GasBarrelName),
        SlotBuild.GraveOnly => TransportTemplates.BuildGrave<TombstoneOnly>(Slot.TombstoneOnlyName),
        _ => s.Type switch
        {
            PropType.CAR => CarPropTemplates.Car(),
            PropType.AcclerationBands => EntryPropTemplates.Band(PropType.AcclerationBands.ToString(), fast: true),
            PropType.DecelerationBands => SpiltIce(),
            PropType.Dynamite when s.SetsOff >= 0 && built.TryGetValue(s.SetsOff, out var target) => ExplodingPropTemplates.Dynamite(target),
            _ => throw new InvalidOperationException($"slot {s.Id}: a place cannot build {s.PropName} into a slot itself"),
        },
    };

    public const string IncendiaryBarrelName = "IncendiaryBarrel";
    public const string GasBarrelName = "GasBarrel";

    private static SceneObject Named(SceneObject o, string name)
    {
        o.Name = name;
        return o;
    }

    /// <summary>The ice a level event spills on the road lasts long enough for a wave's walkers to come onto it.</summary>
    public const float SpiltIceSeconds = 15f;
    /// <summary>The spilt ice is narrower than a band of road works: it fits between them and the view's right edge.</summary>
    public const float SpiltIceWidth = 4.2f;

    private static SceneObject SpiltIce()
    {
        var ice = EntryPropTemplates.Band(PropType.DecelerationBands.ToString(), fast: false);
        ice.Transform.LocalScale = new Vector3(SpiltIceWidth / EntryPropTemplates.BandWidth, 1f, 1f);
        var band = ice.Get<AccelerationBands>();
        if (band != null) band.LimitTime = SpiltIceSeconds;
        return ice;
    }

    /// <summary>The scene-trigger values of a place: the barricade's and the lamp's, and those that show a slot's waiting prop.</summary>
    public static IEnumerable<string> TriggerValues(Place place)
        => new[] { LevelTriggers.BarricadeValue, LevelTriggers.LampValue }.Concat(place.Layout.Slots.Select(s => s.ShownBy).OfType<string>()).Distinct();

    // ---- The rolling background ------------------------------------------------------------------

    /// <summary>
    /// The sections, each <see cref="Roll.Length"/> long from its origin, start chained from just
    /// left of the view. Roll distances count from a start point one and a half sections right of
    /// the first section, so the leading section is recycled once it has moved one length, just as
    /// its right end leaves the view, and the three sections always cover the widest view.
    /// </summary>
    private static void BuildRoll(ObjBuilder root, LevelVIew view, SceneryBuilder scenery, Roll roll)
    {
        if (roll.Length < scenery.ViewHalfWidth + 2f)
            throw new InvalidOperationException($"level sections of {roll.Length} units cannot cover a view {2 * scenery.ViewHalfWidth} units wide");
        view.ChangeType = SceneChangeType.Roll;
        view.RollSpeed = roll.Speed;
        var holder = root.Child("Roll");
        var firstX = -scenery.ViewHalfWidth - 2f;
        var startX = firstX + 1.5f * roll.Length;
        holder.Point("RollStart", startX, 0f).Point("RollEnd", startX - 10f, 0f);
        view.StartPoint = holder.Find("RollStart").Transform;
        view.EndPoint = holder.Find("RollEnd").Transform;
        for (var i = 0; i < roll.Sections; i++)
        {
            var section = holder.Child("Section" + i).At(firstX + i * roll.Length, 0f);
            scenery.RollSection(section, i, roll.Length);
            section.Point("Catch", roll.Length, 0f);
            view.RollScene.Add(section.Object);
            view.CatchPoint.Add(section.Find("Catch").Transform);
        }
    }
}
