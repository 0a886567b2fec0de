using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Content.Art;
using Game.Data;
using Game.Enemies;
using Game.Props;
using N = Game.Content.Templates.Props.PropNames;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Props;

/// <summary>
/// The props that blow up: the standing oil barrel (conventional, incendiary or gas; a tap or a shot
/// sets it off), the land mines (normal and ice), the dynamite charge, and the parachuted barrels and
/// mines that the spawner drops (the special products −3 to −6).
/// </summary>
internal static class ExplodingPropTemplates
{
    // ---- Shapes ------------------------------------------------------------------------------------

    private const float BarrelWidth = 0.8f;
    private const float BarrelHeight = 1.1f;
    private const float BarrelRange = 3f;
    private const float MineRange = 2.5f;
    private const float MineWidth = 0.9f;

    /// <summary>Half the width of the widest load that comes down on a parachute (a mine): how far it reaches either side of where it lands.</summary>
    public const float ParachuteLoadHalfWidth = MineWidth / 2f;

    // ---- The catalogue -----------------------------------------------------------------------------

    /// <summary>The parachuted specials by their spawn type: barrel or mine, ice, whether a barrel may land on a window floor.</summary>
    private static readonly (EnemyType Type, bool Barrel, bool Ice, bool Windows)[] s_specials =
    [
        (EnemyType.PARACHULE_LAND_MINE, false, false, false),
        (EnemyType.PARACHULE_OILBARREL, true, false, true),
        (EnemyType.PARACHULE_ICE_LAND_MINE, false, true, false),
        (EnemyType.PARACHULE_OILBARREL_WITHOUT_WINDOWSENEMY, true, false, false),
    ];

    /// <summary>The spawn types whose templates this family builds.</summary>
    public static IEnumerable<EnemyType> Specials => s_specials.Select(s => s.Type);

    // ---- The builders ------------------------------------------------------------------------------

    /// <summary>The family's row in <see cref="PropTemplates.All"/>.</summary>
    public static readonly IPropFamily Family = new ExplodingFamily();

    private sealed class ExplodingFamily : IPropFamily
    {
        public IReadOnlyList<PropType> Types { get; } = [PropType.OILBARREL, PropType.LANDMINE, PropType.ICE_LANDMINE, PropType.Dynamite];

        // The barrels in their three fillings, the conventional one within blast range of the car.
        public IReadOnlyList<PropOnPage> OnPage { get; } =
        [
            new("OilBarrel", () => Barrel(OilBarrelType.Conventional, PropTriggerType.TAP), 12.8f),
            new("IncendiaryBarrel", () => Barrel(OilBarrelType.Incendiary, PropTriggerType.TAP), 11f),
            new("GasBarrel", () => Barrel(OilBarrelType.Gas, PropTriggerType.TAP), 9.2f),
            new("LandMine", () => Mine(ice: false), 6.8f),
            new("IceLandMine", () => Mine(ice: true), 5f),
            new("Dynamite", () => Dynamite(null), 3.2f),
        ];

        public void Register()
        {
            TemplateRegistry.Add(TemplatePaths.Prop(PropType.OILBARREL), () => Barrel(OilBarrelType.Conventional, PropTriggerType.TAP));
            TemplateRegistry.Add(TemplatePaths.Prop(PropType.LANDMINE), () => Mine(ice: false));
            TemplateRegistry.Add(TemplatePaths.Prop(PropType.ICE_LANDMINE), () => Mine(ice: true));
            TemplateRegistry.Add(TemplatePaths.Prop(PropType.Dynamite), () => Dynamite(null));
            foreach (var s in s_specials)
            {
                var row = s;
                TemplateRegistry.Add(TemplatePaths.SpecialProduct(row.Type), () => row.Barrel ? ParachuteBarrel(row.Windows) : ParachuteMine(row.Ice));
            }
        }
    }

    /// <summary>A standing barrel of the kind: its hit collider on the intact barrel, pieces hidden until the blast.</summary>
    public static SceneObject Barrel(OilBarrelType type, PropTriggerType trigger)
    {
        var root = ObjBuilder.New(PropType.OILBARREL.ToString()).Layer(Layers.Prop);
        BarrelParts(root, type);
        root.With<OilBarrel>(b => Wire(b, root, type, trigger));
        return root.Object;
    }

    private static void BarrelParts(ObjBuilder root, OilBarrelType type)
    {
        root.Child(N.Self, s => s.Layer(Layers.Prop).Sprite(PropArt.Barrel(type), SL.UnitBackStaticProps, 40).Box(BarrelWidth, BarrelHeight, oy: BarrelHeight / 2f));
        root.Child(N.Pieces, p =>
        {
            p.Active(false);
            for (var i = 0; i < 3; i++)
                p.Child("Piece" + i, c => c.LayerAll(Layers.Debris).Tag(WorldTag.Tag_Metal).At(-0.25f + i * 0.25f, 0.3f + i * 0.25f).Sprite(PropArt.BarrelPiece(type, i), SL.UnitFrontStaticProps, 41)
                    .Box(0.35f, 0.25f).Body(BodyKind.Dynamic, mass: 0.3f, gravityScale: DataManager.GScale));
        });
        root.Point(N.Explosion, 0f, BarrelHeight / 2f).Point(N.IncendiaryExplosion, 0f, 0.3f).Point(N.BoomPoint, 0f, 0.4f);
    }

    private static void Wire(OilBarrel b, ObjBuilder root, OilBarrelType type, PropTriggerType trigger)
    {
        b.type = type;
        b.triggerType = trigger;
        b._attRange = BarrelRange;
        b.OilbarrelSelf = root.Find(N.Self).Object;
        b.Pieces = root.Find(N.Pieces).Object;
        b.ConventionalExplosion = root.Find(N.Explosion).Object;
        b.IncendiaryExplosion = root.Find(N.IncendiaryExplosion).Object;
        b.BoomPoint = root.Find(N.BoomPoint).Transform;
        b.MaxPower = 10f;
    }

    /// <summary>A mine: the root holds the mine, whose trigger on the default layer meets enemy bodies.</summary>
    public static SceneObject Mine(bool ice)
    {
        var root = ObjBuilder.New(ice ? PropType.ICE_LANDMINE.ToString() : PropType.LANDMINE.ToString());
        var mine = root.Child(MineName(ice)).Layer(Layers.Default).Box(MineWidth, 0.5f, trigger: true, oy: 0.25f);
        MineParts(mine, ice);
        mine.With<LandMine>(m => WireMine(m, mine, ice));
        return root.Object;
    }

    // The mine (the prop itself) is named for its kind: every mine registers as LANDMINE, so the lines it
    // logs as it lands and goes off tell an ice mine from a plain one only by this name.
    private static string MineName(bool ice) => ice ? N.IceMine : N.Mine;

    private static void MineParts(ObjBuilder mine, bool ice)
    {
        mine.Child(N.Self, s => s.Sprite(PropArt.Mine(ice), SL.UnitBackStaticProps, 38));
        mine.Child(N.Light, l => l.At(-0.1f, 0.2f).Sprite(PropArt.MineLight(false), SL.UnitBackStaticProps, 39));
        mine.Child(N.BigLight, l => l.At(0.1f, 0.2f).Sprite(PropArt.MineLight(true), SL.UnitBackStaticProps, 39));
        mine.Point(N.Explosion, 0f, 0.2f).Point(N.BoomPoint, 0f, 0.1f);
    }

    private static void WireMine(LandMine m, ObjBuilder mine, bool ice)
    {
        m.isIce = ice;
        m.landMineType = ice ? LandMineType.ICE : LandMineType.NORMAL;
        m.MaxPower = ice ? 8f : 10f;
        m._attRange = MineRange;
        m.LandMineSelf = mine.Find(N.Self).Object;
        m.Light = mine.Find(N.Light).Object;
        m.BigLight = mine.Find(N.BigLight).Object;
        m.Explosion = mine.Find(N.Explosion).Object;
        m.BoomPoint = mine.Find(N.BoomPoint).Transform;
    }

    /// <summary>The charge with its lit animation; <paramref name="actOn"/> is the prop it is tied to.</summary>
    public static SceneObject Dynamite(PropBase? actOn)
    {
        var root = ObjBuilder.New(PropType.Dynamite.ToString()).Layer(Layers.Prop);
        root.Child(N.Charge, c => c.Sprite(PropArt.Dynamite(), SL.UnitFrontStaticProps, 42).With<Animator>(a => a.Graph = DynamiteGraph()).With<DynamiteListener>());
        root.Child(N.Explosion, e => e.Active(false).Scale(2f, 2f).Sprite(PropArt.Flame(), SL.UnitFrontSmoke, 50));
        root.Point(N.BoomPoint, 0f, 0.3f);
        root.With<Dynamite>(d =>
        {
            d.DynamiteSelf = root.Find(N.Charge).Object;
            d.Explore = root.Find(N.Explosion).Object;
            d.BoomPoint = root.Find(N.BoomPoint).Transform;
            d.PropActOn = actOn;
            d.MaxPower = 10f;
            d._attRange = 3f;
        });
        return root.Object;
    }

    /// <summary>The charge: idle until "on", then the lit clip whose end raises <c>DynamiteActive</c> (at speed 10 it burns half a second).</summary>
    public static AnimatorGraph DynamiteGraph() => new GraphBuilder("Dynamite")
        .Trigger(Game.Props.Dynamite.OnName)
        .State("Idle", new ClipBuilder("DynamiteIdle", 1f, loop: true).Build(), isDefault: true)
        .State("Lit", new ClipBuilder("DynamiteLit", 5f, loop: false)
            .ScaleX("", (0f, 1f), (0.5f, 1.1f), (1f, 1.25f)).ScaleY("", (0f, 1f), (0.5f, 1.1f), (1f, 1.25f))
            .Event(1f, nameof(DynamiteListener.DynamiteActive)).Build())
        .Go("Idle", "Lit", c => c.Trigger(Game.Props.Dynamite.OnName))
        .Build();

    /// <summary>The parachute: open and swaying while it falls, folded away on "skipToEnd".</summary>
    public static AnimatorGraph ParachuteGraph() => new GraphBuilder("Parachute")
        .Trigger(ParachuteOilbarrel.endName)
        .State("Open", new ClipBuilder("ParachuteSway", 2f, loop: true).RotZ("", (0f, -4f), (0.5f, 4f), (1f, -4f)).Build(Interp.Smooth), isDefault: true)
        .State("Folded", new ClipBuilder("ParachuteFold", 0.6f, loop: false).ScaleY("", (0f, 1f), (1f, 0f)).Alpha(N.Parachute + "Sprite", (0f, 1f), (1f, 0f)).Build())
        .Go("Open", "Folded", c => c.Trigger(ParachuteOilbarrel.endName))
        .Build();

    private static void ParachuteOn(ObjBuilder holder, float y)
        => holder.Child(N.Parachute, p => p.At(0f, y).With<Animator>(a => a.Graph = ParachuteGraph())
            .Child(N.Parachute + "Sprite", s => s.Sprite(PropArt.Parachute(), SL.UnitBackMovingProps, 36)));

    /// <summary>A barrel under a parachute; with <paramref name="windows"/> it may land on a window floor.</summary>
    public static SceneObject ParachuteBarrel(bool windows)
    {
        var root = ObjBuilder.New(windows ? "ParachuteOilbarrel" : "ParachuteOilbarrelNoWindows").Layer(Layers.Prop);
        BarrelParts(root, OilBarrelType.Conventional);
        ParachuteOn(root, BarrelHeight);
        root.Point(N.LeftPoint, -BarrelWidth / 2f, 0f).Point(N.RightPoint, BarrelWidth / 2f, 0f);
        root.With<ParachuteOilbarrel>(b =>
        {
            Wire(b, root, OilBarrelType.Conventional, PropTriggerType.TAP);
            b.needWindowsEnemy = windows;
            b.Parachute = root.Find(N.Parachute).Object;
            b.LeftPoint = root.Find(N.LeftPoint).Transform;
            b.RightPoint = root.Find(N.RightPoint).Transform;
        });
        return root.Object;
    }

    /// <summary>A mine under a parachute; the falling body carries the mine's picture, the mine's trigger follows it.</summary>
    public static SceneObject ParachuteMine(bool ice)
    {
        var root = ObjBuilder.New(ice ? "ParachuteIceLandMine" : "ParachuteLandMine");
        var mine = root.Child(MineName(ice)).Layer(Layers.Default).Box(MineWidth, 0.5f, trigger: true, oy: 0.25f);
        MineParts(mine, ice);
        ParachuteOn(mine, 0.3f);
        // The landing rays are 1.12 long: from this high they meet the floor as the mine touches it.
        mine.Point(N.LeftPoint, -0.35f, 1.1f).Point(N.RightPoint, 0.35f, 1.1f);
        mine.With<ParachuteLandMine>(m =>
        {
            WireMine(m, mine, ice);
            m.Parachute = mine.Find(N.Parachute).Object;
            m.LeftPoint = mine.Find(N.LeftPoint).Transform;
            m.RightPoint = mine.Find(N.RightPoint).Transform;
            m.LandMineSelf = mine.Find(N.Self).Object;
            m.Explosion = mine.Find(N.Explosion).Object;
        });
        return root.Object;
    }
}
