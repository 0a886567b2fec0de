using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Data;
using Game.Framework;
using Velto.Util;
using Game.Content.Art;
using Game.Props;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Props;

/// <summary>
/// One family of prop templates: props of one builder (the barrels and casks, the mines, the
/// transports), registered under <see cref="TemplatePaths.Prop"/> for each of its <see cref="Types"/>.
/// </summary>
internal interface IPropFamily
{
    /// <summary>The prop kinds whose templates the family builds, in its table's order.</summary>
    IReadOnlyList<PropType> Types { get; }

    /// <summary>Registers the family's templates through <see cref="TemplateRegistry"/>.</summary>
    void Register();

    /// <summary>
    /// The family's props as the props page (--scene props) shows them, in the order the page walks
    /// them; none for a family that another page shows.
    /// </summary>
    IReadOnlyList<PropOnPage> OnPage { get; }
}

/// <summary>
/// One prop on the props page: its name there (which the page logs and its keys select), its
/// builder, and where it stands on the page's street: <paramref name="X"/> along it, and
/// <paramref name="Height"/> above it for a prop that hangs or waits up high.
/// </summary>
internal sealed record PropOnPage(string Name, Func<SceneObject> Build, float X, float Height = 0f);

/// <summary>
/// The props' templates: every prop family in order (a new family is one row of <see cref="All"/>),
/// and the breakable obstacles that the level templates place in their barrier slots. A prop slot
/// whose kind no family builds stays empty.
/// </summary>
internal static class PropTemplates
{
    public static readonly IReadOnlyList<IPropFamily> All =
    [
        ExplodingPropTemplates.Family,
        FallingPropTemplates.Family,
        CarPropTemplates.Family,
        MarkerTemplates.Family,
        TransportTemplates.Family,
    ];

    /// <summary>Registers every family of <see cref="All"/>.</summary>
    public static void Register() => Register(All);

    /// <summary>The obstacle kinds the level templates place, in the table's order.</summary>
    public static IEnumerable<SimpleObsType> ObstacleKinds => s_obstacles.Select(o => o.Kind);

    /// <summary>Registers <paramref name="families"/> in order; a kind two families claim keeps the first one's template.</summary>
    public static void Register(IReadOnlyList<IPropFamily> families)
    {
        foreach (var family in families) family.Register();
    }

    // ---- Obstacles ----------------------------------------------------------------------------------

    /// <summary>How each obstacle kind reacts and dies: animated (hit and death clips, fade-out) or a plain sprite (red flash, vanishing), pieces flung at death, the blast radius of the barrel kinds.</summary>
    private sealed record ObstacleRow(SimpleObsType Kind, bool Animated, bool HideWhenDeath, float Range = 2f);

    private static readonly ObstacleRow[] s_obstacles =
    [
        new(SimpleObsType.GarbageCanWall, Animated: true, HideWhenDeath: false),
        new(SimpleObsType.FridgeLying, Animated: true, HideWhenDeath: false),
        new(SimpleObsType.FridgeLying2, Animated: false, HideWhenDeath: false),
        new(SimpleObsType.OilBarrelCrate, Animated: true, HideWhenDeath: true, Range: 3f),
        new(SimpleObsType.BarrelWallFullNew, Animated: true, HideWhenDeath: true, Range: 3f),
        new(SimpleObsType.CrateNew, Animated: true, HideWhenDeath: false),
    ];

    private const float ObstacleWidth = 2.6f;
    private const float ObstacleHeight = 1.6f;

    /// <summary>
    /// One obstacle in its slot: a <see cref="SimpleObs"/> of the kind with its hit points, its look
    /// with the damaged look hidden below it, its HP bar, its hit collider on the survivors' hit
    /// layer, its dust and its break pieces. <paramref name="offsetX"/> places it left of the slot's
    /// attack point.
    /// </summary>
    public static ObjBuilder Obstacle(ObjBuilder slot, SimpleObsType kind, int hp, float offsetX)
    {
        var row = Array.Find(s_obstacles, r => r.Kind == kind) ?? new ObstacleRow(kind, true, false);
        var o = slot.Child("Obstacle" + kind).At(offsetX, 0f);
        o.Child(ObstacleNames.Look, l => l.Sprite(ObstacleArt.Intact(kind), SL.UnitBackStaticProps, 20)
            .Child(ObstacleNames.Damaged, d => d.Active(false).Sprite(ObstacleArt.Broken(kind), SL.UnitBackStaticProps, 20)));
        o.Child(ObstacleNames.Bar, b => b.At(0f, ObstacleHeight + 0.3f).Sprite(PropArt.BarBack(), SL.UnitFrontStaticProps, 60)
            .Child(ObstacleNames.Slider, f => f.At(-0.78f, 0f).Sprite(PropArt.BarFill(), SL.UnitFrontStaticProps, 61, Tools.HexToColor(DataManager.HEALTH_HPBAR_COLOR))));
        o.Child(ObstacleNames.HitPoint, h => h.Layer(Layers.SurvivorHit).Box(ObstacleWidth * 0.8f, ObstacleHeight, trigger: true, oy: ObstacleHeight / 2f));
        o.Child(ObstacleNames.DeathPar, d => d.Active(false).At(0f, 0.5f).Sprite(PropArt.Dust(), SL.UnitFrontSmoke, 55));
        o.Point(ObstacleNames.BoomPoint, 0f, 0.6f);
        if (row.HideWhenDeath)
            o.Child(ObstacleNames.BombPieces, p =>
            {
                p.Active(false);
                for (var i = 0; i < 4; i++)
                    p.Child("Piece" + i, c => c.Layer(Layers.Debris).Tag(WorldTag.Tag_Metal).At(-0.9f + i * 0.6f, 0.4f + i % 2 * 0.5f)
                        .Sprite(PropArt.BarrelPiece(i % 2 == 0 ? OilBarrelType.Conventional : OilBarrelType.Gas, i % 3), SL.UnitFrontStaticProps, 41)
                        .Box(0.4f, 0.3f).Body(Ember.Physics.BodyKind.Dynamic, mass: 0.4f, gravityScale: DataManager.GScale));
            });
        if (row.Animated) o.With<Animator>(a => a.Graph = ObstacleGraph());
        o.With<SimpleObs>(s =>
        {
            s.CurrObsType = kind;
            s.SetHP(hp);
            s.NeedSetThere = true;
            s.NeedHideWhenDeath = row.HideWhenDeath;
            s._attRange = row.Range;
            s.Slider = o.Find(ObstacleNames.Bar + "/" + ObstacleNames.Slider).Transform;
            s.ColorSlider = o.Find(ObstacleNames.Bar + "/" + ObstacleNames.Slider).Get<SpriteRenderer>();
            s.HitPoint = o.Find(ObstacleNames.HitPoint).Transform;
            s.DeathPar = o.Find(ObstacleNames.DeathPar).Object;
            s.BombPieces = row.HideWhenDeath ? o.Find(ObstacleNames.BombPieces).Object : null;
            s.BoomPoint = o.Find(ObstacleNames.BoomPoint).Transform;
        });
        return o;
    }

    /// <summary>
    /// An obstacle's reactions: "hit" shakes it, "death" swaps it to its damaged look (and the bins
    /// crash) and sinks it a little; the fade-out after death is the obstacle's own.
    /// </summary>
    public static AnimatorGraph ObstacleGraph() => new GraphBuilder("Obstacle")
        .Triggers("hit", "death")
        .State("Idle", new ClipBuilder("ObstacleIdle", 1f, loop: true).Build(), isDefault: true)
        .State("Hit", new ClipBuilder("ObstacleHit", 0.25f, loop: false).PosX(ObstacleNames.Look, (0f, 0f), (0.3f, 0.06f), (0.6f, -0.06f), (1f, 0f)).Build())
        .State("Death", new ClipBuilder("ObstacleDeath", 0.5f, loop: false)
            .Event(0f, nameof(SimpleObs.ChangeSpriteView)).Event(0.1f, nameof(SimpleObs.PlayDeathSound))
            .PosY(ObstacleNames.Look, (0f, 0f), (0.3f, 0.12f), (1f, -0.05f)).Build())
        .Go("Idle", "Hit", c => c.Trigger("hit"))
        .Go("Hit", "Idle", exitTime: 1f)
        .Go("Hit", "Hit", c => c.Trigger("hit"))
        .FromAny("Death", c => c.Trigger("death"))
        .Build();
}

/// <summary>The child names of an obstacle.</summary>
internal static class ObstacleNames
{
    public const string Look = "Look";
    public const string Damaged = "Damaged";
    public const string Bar = "HpBar";
    public const string Slider = "Slider";
    public const string HitPoint = "HitPoint";
    public const string DeathPar = "DeathPar";
    public const string BombPieces = "BombPieces";
    public const string BoomPoint = "BoomPoint";
}
