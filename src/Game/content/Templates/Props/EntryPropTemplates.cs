using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Enemies;
using Game.Flow;
using Game.Props;
using Microsoft.Xna.Framework;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Props;

/// <summary>
/// The crane platform, the police vans of the special products (one driving in from the right, one
/// from the left), the two speed bands with their drifting arrows (the slowing one on ice that melts
/// away), and the boss entrances (the wrecking ball, the gallows).
/// </summary>
internal static class EntryPropTemplates
{
    public static class Names
    {
        public const string Deck = "Deck";
        public const string DeckBoards = "Boards";
        public const string CatchArea = "CatchArea";
        public const string Jib = "Jib";
        public const string StartPoint = "StartPoint";
        public const string Body = "Body";
        public const string Door = "Door";
        public const string VanStart = "VanStart";
        public const string Zone = "Zone";
        public const string Ice = "Ice";
        public const string IceFx = "IceFx";
        public const string Arrow = "Arrow";
        public const string Swing = "Swing";
        public const string Carriage = "Carriage";
    }

    /// <summary>The route a crane's station serves unless its placement says otherwise.</summary>
    public const int CraneRoute = 8;
    /// <summary>The route of the moving-platform special product.</summary>
    public const int SpecialCraneRoute = 9;
    public const float DeckWidth = 4f;

    public static readonly PropType[] Types = [PropType.Platform, PropType.AcclerationBands, PropType.DecelerationBands, PropType.BALL_BOSS_ANIMA, PropType.HANGERMAN_BOSS_ANIMA];

    /// <summary>The specials' templates: the moving platform and the two vans.</summary>
    public static readonly EnemyType[] Specials = [EnemyType.POLICECAR, EnemyType.MOVEING_PLATFORM, EnemyType.POLICECAR_FRONT];

    public static void Register()
    {
        TemplateRegistry.Add(TemplatePaths.Prop(PropType.Platform), () => Crane(ObjBuilder.New("Platform"), DefaultPath, [DefaultPath.Length - 1], CraneRoute, 3));
        TemplateRegistry.Add(TemplatePaths.SpecialProduct(EnemyType.MOVEING_PLATFORM), Hoist);
        TemplateRegistry.Add(TemplatePaths.SpecialProduct(EnemyType.POLICECAR), () => Van("PoliceVan", fromRight: true));
        TemplateRegistry.Add(TemplatePaths.SpecialProduct(EnemyType.POLICECAR_FRONT), () => Van("PoliceVanFront", fromRight: false));
        TemplateRegistry.Add(TemplatePaths.BandArrow(true), () => Arrow(true));
        TemplateRegistry.Add(TemplatePaths.BandArrow(false), () => Arrow(false));
        TemplateRegistry.Add(TemplatePaths.Prop(PropType.AcclerationBands), () => Band("AcclerationBands", fast: true));
        TemplateRegistry.Add(TemplatePaths.Prop(PropType.DecelerationBands), () => Band("DecelerationBands", fast: false));
        TemplateRegistry.Add(TemplatePaths.Prop(PropType.BALL_BOSS_ANIMA), BallEntry);
        TemplateRegistry.Add(TemplatePaths.Prop(PropType.HANGERMAN_BOSS_ANIMA), GallowsEntry);
    }

    // ---- Crane ----------------------------------------------------------------------------------------

    /// <summary>
    /// The moving platform a wave brings in stands where its template stands: a builder's hoist at the
    /// street's right end (every place's street is at the same height), whose deck waits on the street
    /// where the walkers of route 1 pass and lifts its riders straight up onto the town's fire escape.
    /// It comes down only at its station: what stands anywhere else in the street it would carry off.
    /// </summary>
    /// <remarks>
    /// Its station, its deck and the whole lift stand in the view (x up to 17.8 at 16:9), between the
    /// town's falling sign and the cask under the fire escape: the deck is narrower than a crane's, so
    /// that it passes neither of them, and its catch area ends short of the zombies that stand in
    /// plain view at x 12.5. At the top its catch area lies over the fire escape from its left end,
    /// the jump point's circle there included, so its riders get off onto it; let go already inside
    /// that circle they do not leap but walk off the fire escape's end. Its station is in front of
    /// the tenement's door, which its riders come out of.
    /// </remarks>
    public static readonly Vector2 SpecialCraneAt = new(14.5f, -6.5f);
    /// <summary>
    /// Up to the fire escape (5.1 above the street), a little above its floor: a body carried up lies
    /// wholly above the floor when the deck stands, and stays on it as the deck goes down again.
    /// </summary>
    public static readonly Vector2[] SpecialCranePath = [new(0f, 5.1f + DockAboveFloor)];
    /// <summary>How far above the floor it lets its riders off onto a deck stops: they step down onto it.</summary>
    public const float DockAboveFloor = 0.03f;
    public const float HoistDeckWidth = 2.8f;

    /// <summary>
    /// The hoist rolls in on its carriage from beyond the view's right edge and brakes at its place,
    /// all of it out of the view at first; it stands before its riders come (a squad sends them a
    /// second after it).
    /// </summary>
    public static readonly Vector2 HoistDrivesFrom = new(9f, 0f);
    public const float HoistDriveSeconds = 0.8f;

    private static SceneObject Hoist()
    {
        var root = ObjBuilder.New("MovingPlatform").At(SpecialCraneAt.X, SpecialCraneAt.Y);
        Crane(root, SpecialCranePath, [SpecialCranePath.Length - 1], SpecialCraneRoute, 3, walkOn: true, deckWidth: HoistDeckWidth);
        // The mast stands on a wheeled carriage, which it drives in on.
        root.Child(Names.Carriage).At(-1.2f, 0f).Sprite(TransportArt.HoistCarriage(), SL.UnitBackStaticProps, 6);
        root.With<DriveIn>(d =>
        {
            d.From = HoistDrivesFrom;
            d.Seconds = HoistDriveSeconds;
        });
        return root;
    }

    /// <summary>How wide the catch area, where riders stand, is on a deck <paramref name="deckWidth"/> wide.</summary>
    public static float CatchWidth(float deckWidth) => deckWidth - 0.4f;

    /// <summary>Up from the station, across toward the survivors, down to the street: riders get off at the end.</summary>
    public static readonly Vector2[] DefaultPath = [new(0f, 4.5f), new(-12f, 4.5f), new(-12f, 0.2f)];

    /// <summary>
    /// A crane platform on <paramref name="root"/> (its station start point at the root): the deck
    /// (<paramref name="deckWidth"/> wide) with its catch area (a trigger only the enemies' own bodies meet) and its
    /// solid top (World layer), the path points relative to the root, the stations among them by index.
    /// </summary>
    /// <remarks>
    /// With <paramref name="walkOn"/> the deck waits on a floor that walkers come along: its solid
    /// top is one-way, so they step onto it from the side (and whoever walks under it passes), and
    /// its catch area takes them aboard.
    /// </remarks>
    public static SceneObject Crane(ObjBuilder root, Vector2[] path, int[] stations, int route, int layer, bool walkOn = false, float deckWidth = DeckWidth)
    {
        root.Layer(Layers.Default);
        // The station's start point is on the template already, so a level's route table lists it
        // from the start; the platform makes it its station when it begins.
        root.Point(Names.StartPoint, 0f, 0f);
        root.Find(Names.StartPoint).With<EnemyStartPoint>(p =>
        {
            p.RoutePointID = route;
            p.StartLayer = layer;
        });
        var top = path.Aggregate(0f, (m, p) => Math.Max(m, p.Y));
        root.Child(Names.Jib).At(path.Min(p => p.X) - 1.2f, -0.2f).Scale((path.Max(p => p.X) - path.Min(p => p.X) + deckWidth) / 6.2f, (top + 3f) / 11f)
            .Sprite(TransportArt.Jib(), SL.UnitBackStaticProps, 5);
        // The deck's solid top is a kinematic body on the deck itself, moved by its velocity in the
        // physics steps: what lies on it (a body, a load) rides along as on a moving floor, and a
        // body asleep on it wakes when it moves away. Its riders, the catch area and the boards are
        // its children and go with it.
        var deck = root.Child(Names.Deck).Layer(Layers.World).Tag(WorldTag.Tag_Metal)
            .Body(BodyKind.Kinematic, fixedRotation: true).Box(deckWidth, 0.4f, oy: -0.2f);
        if (walkOn) deck.With<OneWayPlatform>();
        deck.Child(Names.DeckBoards).Scale(deckWidth / DeckWidth, 1f).Sprite(TransportArt.Deck(), SL.UnitFrontMovingProps, 5);
        deck.Child(Names.CatchArea).Layer(Layers.EnemyBodyZone).Box(CatchWidth(deckWidth), 1.2f, trigger: true, oy: 0.6f);
        var points = new Transform[path.Length];
        for (var i = 0; i < path.Length; i++)
        {
            root.Point("Path" + i, path[i].X, path[i].Y);
            points[i] = root.Find("Path" + i).Transform;
        }
        root.With<Animator>(a => a.Graph = TransportGraphs.Crane());
        root.With<MovingCranePlatform>(c =>
        {
            c.CatchArea = deck.Find(Names.CatchArea).Get<BoxCollider>();
            c.CollisionArea = deck.Get<BoxCollider>();
            c.AllPoints = points;
            c.StationPoints = stations.Select(i => points[i]).ToArray();
            c.StartPoint = root.Find(Names.StartPoint).Transform;
            c.Platform = deck.Transform;
            c.Anima = root.Get<Animator>();
            c.Speed = 3f;
            c.RouteID = route;
            c.RouteLayer = layer;
            c.NeedChangeToStation = true;
            c.NeedReturnWhenUncatch = true;
        });
        return root;
    }

    // ---- Police vans ----------------------------------------------------------------------------------

    /// <summary>
    /// Where the van's zombies step out, from its middle: just inside the open back door, so that they
    /// come out in the view wherever the van parks with its body in it.
    /// </summary>
    public const float VanDoorStep = 2.3f;

    /// <summary>
    /// The depth band the van's pictures are sorted in: the back of the street, behind the zombies of
    /// every start layer, so that a van parked where zombies come in (or where a crane takes them on)
    /// hides none of them.
    /// </summary>
    public const int VanDepth = 0;

    private static SceneObject Van(string name, bool fromRight)
    {
        var root = ObjBuilder.New(name);
        var body = root.Child(Names.Body);
        var flip = fromRight ? 1f : -1f;
        // Orders are the template's: the van's depth band adds to them when it drives in.
        body.Child("Van").Scale(flip, 1f).Sprite(TransportArt.Van(), SL.Unit, 0);
        body.Child(Names.Door).At(flip * 2.6f, 0.4f).Scale(flip, 1f).Sprite(TransportArt.VanDoor(), SL.Unit, 1);
        body.Child(Names.VanStart).Layer(Layers.Default).At(flip * VanDoorStep, 0f).Circle(0.6f, trigger: true).With<EnemyStartPoint>(p => p.StartLayer = 3);
        body.With<Animator>(a => a.Graph = TransportGraphs.PoliceVan(fromRight)).With<PoliceWagonArrivingListener>();
        root.With<PoliceWagonArriving>(w =>
        {
            w.Anima = body.Get<Animator>();
            w.StartPoint = body.Find(Names.VanStart).Get<EnemyStartPoint>();
            w.Renderers = [body.Find("Van").Get<SpriteRenderer>(), body.Find(Names.Door).Get<SpriteRenderer>()];
            w.StartLayer = VanDepth;
        });
        return root;
    }

    // ---- Speed bands ----------------------------------------------------------------------------------

    public const float BandWidth = 6f;

    /// <summary>
    /// A band is a road marking, drawn with the street's own pieces in the back props' layer: its
    /// stripe and ice on the road, its arrows and the ice's glitter in front of the street's rail and
    /// quay edge (orders 5 and 6), and all of it under what stands on the road: the barrels, mines,
    /// wrecks and barricades (orders 20 to 40 of that layer) and, in the layers in front, the
    /// survivors' car, the vans and the zombies.
    /// </summary>
    private const string BandLayer = SL.UnitBackStaticProps;
    private const int StripeOrder = 2;
    private const int IceOrder = 3;
    private const int ArrowOrder = 8;
    private const int GlitterOrder = 9;

    private static SceneObject Arrow(bool fast)
    {
        var root = ObjBuilder.New(fast ? "BandArrowFast" : "BandArrowSlow");
        root.Child(Names.Arrow).Sprite(TransportArt.Arrow(fast), BandLayer, ArrowOrder);
        root.With<Animator>(a => a.Graph = TransportGraphs.BandArrow(fast));
        return root;
    }

    internal static SceneObject Band(string name, bool fast)
    {
        var root = ObjBuilder.New(name).Layer(Layers.Default);
        const float half = BandWidth / 2f;
        root.Child("Stripe").Scale(BandWidth, 1f).Sprite(TransportArt.BandStripe(fast), BandLayer, StripeOrder);
        root.Child(Names.Zone).Layer(Layers.EnemyBodyZone).Box(BandWidth, 2.4f, trigger: true, oy: 1.2f);
        root.Point("Left", -half, 0.1f).Point("Right", half, 0.1f).Point("Up", 0f, 1.6f).Point("Down", 0f, 0.2f);
        if (!fast)
        {
            root.Child(Names.Ice).Scale(BandWidth, 1f).Active(false).Sprite(TransportArt.Ice(), BandLayer, IceOrder, ColorF.White.WithAlpha(0.8f));
            root.Child(Names.IceFx).At(0f, 0.3f).Particles(p =>
            {
                p.Settings.Lifetime = new FloatRange(0.8f, 1.4f);
                p.Settings.Speed = new FloatRange(0.2f, 0.6f);
                p.Settings.Size = new FloatRange(0.08f, 0.18f);
                p.Settings.Tint = new ColorRange(ColorF.White.WithAlpha(0.9f), ColorF.FromHexRgba("BFE8F4E6"));
                p.Emission.RatePerSecond = 14f;
                p.Shape.Kind = EmitShapeKind.Box;
                p.Shape.BoxSize = new Vector2(BandWidth, 0.2f);
                p.FadeOverLife = Gradient.FadeOut();
            }, ShapeArt.SoftDisc(), BandLayer, GlitterOrder);
        }
        root.With<AccelerationBands>(b =>
        {
            b.CatchArea = root.Find(Names.Zone).Get<BoxCollider>();
            b.SpeedRate = fast ? 1.6f : 0.5f;
            b.LeftPoint = root.Find("Left").Transform;
            b.RightPoint = root.Find("Right").Transform;
            b.UpPoint = root.Find("Up").Transform;
            b.DownPoint = root.Find("Down").Transform;
            b.PPPrefab = Assets.Load<SceneObject>(TemplatePaths.BandArrow(fast));
            b.IsAcc = true;
            b.IsTimeLimit = !fast;
            b.LimitTime = 10f;
            if (!fast)
            {
                b.IceImage = root.Find(Names.Ice).Get<SpriteRenderer>();
                b.IcePar = root.Find(Names.IceFx).Get<ParticleSystem>();
            }
        });
        return root;
    }

    // ---- Boss entrances -----------------------------------------------------------------------------

    private static SceneObject BallEntry()
    {
        var root = ObjBuilder.New("BallBossAnima");
        var swing = root.Child(Names.Swing).At(0f, 10f).RotZ(-80f);
        swing.Child("Chain").Sprite(BossEntryArt.Chain(), SL.UnitBackMovingProps, 5);
        swing.Child("Ball").At(0f, -8.6f).Sprite(BossEntryArt.Ball(), SL.UnitBackMovingProps, 6);
        root.With<Animator>(a => a.Graph = TransportGraphs.BallEntry()).With<BallBossPorp>();
        return root;
    }

    private static SceneObject GallowsEntry()
    {
        var root = ObjBuilder.New("HangerBossAnima");
        var gallows = root.Child("Gallows");
        gallows.Child("Post").Sprite(BossEntryArt.GallowsPost(), SL.UnitBackStaticProps, 5);
        gallows.Child("Beam").At(BossEntryArt.GallowsBeamAt.X, BossEntryArt.GallowsBeamAt.Y).Sprite(BossEntryArt.GallowsBeam(), SL.UnitBackStaticProps, 6);
        gallows.Child("Brace").At(BossEntryArt.GallowsBraceAt.X, BossEntryArt.GallowsBraceAt.Y).Sprite(BossEntryArt.GallowsBrace(), SL.UnitBackStaticProps, 7);
        var rope = root.Child(Names.Swing).At(-3f, 8.6f).Scale(1f, 0.2f);
        rope.Child("Rope").Sprite(BossEntryArt.Rope(), SL.UnitBackMovingProps, 6);
        root.With<Animator>(a => a.Graph = TransportGraphs.GallowsEntry()).With<HangerBossAnima>();
        return root;
    }
}
