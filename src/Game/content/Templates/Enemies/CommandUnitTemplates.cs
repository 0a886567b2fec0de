/*
 * Builds one drone template per row of a small table, with the row's kind choosing the artwork,
 * the animator graph and the enemy component. Family looks a type up through RowOf and hands its
 * row to Build. Build nests three objects: the root holds the enemy component, the sprite root
 * under it holds the animator, its listener and the contact trigger, and the offset object under
 * that holds the parts that turn. Smoke and debris hang from the root, outside the turning part.
 * Everything the enemy refers to is created first, and the local Wire then copies those references
 * into the component.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Content.Templates.Projectiles;
using Game.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>What a command unit is: the destroyer, the shielded resister, the throwing expeller, the black doorkeeper.</summary>
internal enum CommandUnitKind { Destroy, Resist, Expel, Doorkeeper }

/// <summary>One command unit type: its kind and hull colours.</summary>
internal sealed record CommandUnitRow(EnemyType Type, CommandUnitKind Kind, ColorF Hull, ColorF Trim, float Scale = 1f);

/// <summary>
/// The command units' enemy templates: a rotor drone carrying a zombie head, turning on its
/// <c>Offset</c> toward its target; its body hit zone (layer 10), the contact trigger on the
/// animator's object (<see cref="Layers.EnemyContact"/>: the survivors' hit colliders meet it, no
/// bullet does), the exhaust smoke, the inactive debris, the HP bar; the expeller also its hopper,
/// its shoot point and the rubbish it throws.
/// </summary>
internal static class CommandUnitTemplates
{
    /// <summary>
    /// Build both creates the head and finds it again by this name to set HeadPoint.
    /// </summary>
    public const string HeadName = "ZombieHead";
    /// <summary>
    /// Bullets read the body part from a hit zone's name, so this has to stay the name they know as
    /// the body (see EnemySkeletonNames.HitZones).
    /// </summary>
    public const string BodyZoneName = "Body";
    public const string ContactRadiusName = "Contact";
    public const float ContactRadius = 0.7f;

    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Skin = H("8FA27A"), Blood = H("5E0B0E"), Eye = H("E8E070"), Rotor = H("2A2C30");

    // ---- The table -------------------------------------------------------------------------------

    public static readonly CommandUnitRow[] Rows =
    [
        new(EnemyType.ZOMBIE_COMMAND_DESTROY, CommandUnitKind.Destroy, H("A8322A"), H("4A1410")),
        new(EnemyType.ZOMBIE_COMMAND_RESIST, CommandUnitKind.Resist, H("3A62B0"), H("18284A")),
        new(EnemyType.ZOMBIE_COMMAND_EXPEL, CommandUnitKind.Expel, H("4E9A44"), H("1E3A1A")),
        new(EnemyType.DOORKEEPER_C1, CommandUnitKind.Doorkeeper, H("26262A"), H("8A1E1E"), 1.15f),
    ];

    /// <summary>
    /// Has to stay below Rows: static initialisers run in textual order, and above it Rows would
    /// still be null here. Family below reads Types for the same reason.
    /// </summary>
    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    /// <summary>
    /// The null-forgiving lookup holds for the types listed in Types, since each comes from a row;
    /// another type would give Build a null row.
    /// </summary>
    public static readonly IEnemyFamily Family = new KindFamily("command unit", Types, t => Build(RowOf(t)!))
    {
        // The row's scale is used as it stands, without the EnemySkeleton.BodyScale factor of the
        // walking kinds: 1.15 for the doorkeeper, 1 for the rest, null for a type with no row.
        Size = t => RowOf(t) is { } r ? r.Scale : null,
    };

    public static CommandUnitRow? RowOf(EnemyType type) => Array.Find(Rows, r => r.Type == type);

    // ---- Shape helpers ------------------------------------------------------------------------------

    // The hull: a riveted pod, a dark visor band, a trim stripe; the resister's has a shield plate in front.
    private static Sprite HullSprite(CommandUnitRow row) => ShapeArt.Sprite("Enemies/CommandUnit/" + row.Kind + "/Hull", 140, 90, c =>
    {
        c.Path("M 14 46 Q 16 12 70 10 Q 124 12 126 46 Q 120 74 70 78 Q 20 74 14 46 Z").Fill(Paint.Vertical(ShapeArt.Lighter(row.Hull, 0.2f), ShapeArt.Darker(row.Hull, 0.35f))).Outline(3f).Highlight(0.3f);
        c.Rect(22, 40, 96, 8).Fill(row.Trim);
        foreach (var x in new[] { 30f, 56f, 84f, 110f }) c.Circle(x, 60, 2.4f).Fill(ShapeArt.Darker(row.Hull, 0.5f));
        c.Rect(60, 2, 20, 10).Fill(Rotor).Outline(1.6f);
        // The plate spans x 2 to 20 and the hull starts at x 14, so the two overlap by 6 and no
        // gap shows between them.
        if (row.Kind == CommandUnitKind.Resist)
            c.Path("M 2 20 Q 12 14 20 18 L 20 76 Q 12 82 2 74 Z").Fill(Paint.Horizontal(H("A8C0E0"), H("4A6A9A"))).Outline(2.4f).Highlight(0.4f);
        if (row.Kind == CommandUnitKind.Doorkeeper)
            c.Polygon(new Vector2(62, 24), new Vector2(78, 24), new Vector2(70, 36)).Fill(H("D02A2A"));
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu);

    // The zombie head slung under the hull, facing the survivors (−x).
    private static Sprite HeadSprite(CommandUnitRow row) => ShapeArt.Sprite("Enemies/CommandUnit/" + row.Kind + "/Head", 70, 70, c =>
    {
        var skin = row.Kind == CommandUnitKind.Doorkeeper ? H("6E7A66") : Skin;
        // The mask keeps the speckle number in 0..63. An enum's hash comes from its numeric value,
        // so a type gets the same number on every run.
        c.Ellipse(36, 34, 26, 28).Fill(Paint.Radial(ShapeArt.Lighter(skin, 0.15f), ShapeArt.Darker(skin, 0.3f))).Outline(3f).Speckle(row.Type.GetHashCode() & 63, 8, ShapeArt.Darker(skin, 0.35f), 1f, 3f);
        c.Circle(20, 38, 5).Fill(H("1A1410"));
        c.Circle(20, 38, 2.5f).Fill(Eye);
        c.Line(new Vector2(14, 22), new Vector2(30, 20), 3f).Fill(H("2A1414"));
        c.Ellipse(40, 12, 10, 5).Fill(Blood.WithAlpha(0.8f));
        c.Rect(30, 58, 14, 10).Fill(Rotor).Outline(1.4f);
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu);

    private static Sprite RotorSprite() => ShapeArt.Sprite("Enemies/CommandUnit/Rotor", 90, 14, c =>
    {
        c.Capsule(new Vector2(6, 7), new Vector2(84, 7), 5).Fill(Paint.Horizontal(Rotor.WithAlpha(0.5f), Rotor)).Outline(1.4f);
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu);

    private static Sprite HopperSprite() => ShapeArt.Sprite("Enemies/CommandUnit/Hopper", 60, 50, c =>
    {
        c.Polygon(new Vector2(4, 44), new Vector2(56, 44), new Vector2(46, 6), new Vector2(14, 6)).Fill(Paint.Vertical(H("6A8A4A"), H("2E4220"))).Outline(2.4f);
        c.Rect(12, 38, 36, 6).Fill(H("4A4438"));
    }, new Vector2(0.5f, 0.2f), ZombieArt.Ppu);

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build(CommandUnitRow row)
    {
        var root = FlyerParts.Root(EnemyTypeNames.NameOf(row.Type), row.Scale);
        // The trigger shares its object with the animator and the listener added below, so that
        // the listener hears the contacts. It also stays out of the offset's turning.
        var sprites = root.Child(FlyerParts.SpriteRoot).Layer(Layers.EnemyContact).Circle(ContactRadius, trigger: true);
        var offset = sprites.Child(FlyerParts.Offset);
        var hull = offset.Child("Hull").Sprite(HullSprite(row), SortingLayers.Unit, 20);
        offset.Child("RotorL").At(-0.35f, 0.5f).Sprite(RotorSprite(), SortingLayers.Unit, 22);
        offset.Child("RotorR").At(0.35f, 0.5f).Sprite(RotorSprite(), SortingLayers.Unit, 22);
        offset.Child(HeadName).At(-0.25f, -0.5f).Sprite(HeadSprite(row), SortingLayers.Unit, 18);
        // Centred 0.1 below the offset's origin, the box covers y from -0.8 to 0.6, taking in both
        // the head at -0.5 and the rotors at 0.5.
        var zone = offset.Child(BodyZoneName).Layer(Layers.EnemyPart).Box(1.3f, 1.4f, trigger: true, 0f, -0.1f);
        // Stays null except for the expeller, whose branch of the switch below relies on it being
        // set.
        ObjBuilder? shoot = null;
        if (row.Kind == CommandUnitKind.Expel)
        {
            // Order 19 puts the hopper between the head (18) and the hull (20).
            offset.Child("Hopper").At(0.1f, -0.45f).Sprite(HopperSprite(), SortingLayers.Unit, 19);
            shoot = offset.Child("ShootPointer").At(-0.2f, -0.8f);
        }
        _ = hull;
        var smokes = new List<SceneObject>();
        // Puffs trail away from the survivors, growing and sinking in order: the first at (0.55,
        // 0) with scale 0.6 and order 10, the second at (0.75, 0.1) with scale 0.8 and order 9.
        // Both draw behind the head.
        for (var i = 0; i < 2; i++)
            smokes.Add(root.Child(FlyerParts.Smoke + i).At(0.55f + 0.2f * i, 0.1f * i).Scale(0.6f + 0.2f * i, 0.6f + 0.2f * i).Sprite(FlyerParts.Puff(), SortingLayers.Unit, 10 - i).Object);
        var pieces = FlyerParts.Debris(root, [FlyerParts.Scrap(row.Kind + "A", row.Hull), FlyerParts.Scrap(row.Kind + "B", row.Trim), FlyerParts.Scrap(row.Kind + "C", Rotor), FlyerParts.Scrap(row.Kind + "D", row.Hull)], 25);

        // Added before the switch because Wire fetches the animator from the sprite root.
        var animator = sprites.With<Ember.Animation.Animator>(a => a.Graph = row.Kind == CommandUnitKind.Expel ? CommandUnitGraph.Thrower() : CommandUnitGraph.Diver());
        // Takes the base ZombieDiver so that one method can fill all four enemy components. It
        // captures the locals above, so it may run only once they are assigned.
        void Wire(ZombieDiver d)
        {
            d.animator = sprites.Get<Ember.Animation.Animator>();
            d.SpriteRoot = sprites.Object;
            // SelfBody and Offset are the same object, once as a scene object and once as its
            // transform.
            d.SelfBody = offset.Object;
            d.Offset = offset.Transform;
            d.BodyCollider = zone.Get<Collider>();
            d.Smokes = smokes.ToArray();
            d.Pieces = pieces;
            d.HeadPoint = offset.Find(HeadName).Transform;
            d.IsMan = true;
            // The last vector repeats the head's local position given above; nothing ties the two
            // together, so a moved head needs both changed.
            FlyerParts.Wire(root, d, new Vector2(0f, 1.05f), new Vector2(0f, 0f), new Vector2(-0.25f, -0.5f));
        }
        // Each case pairs a listener on the sprite root with its enemy component on the root.
        switch (row.Kind)
        {
            case CommandUnitKind.Destroy:
                sprites.With<ZombieCommandDestroyListener>();
                root.With<ZombieCommandDestroy>(Wire);
                break;
            case CommandUnitKind.Resist:
                sprites.With<ZombieCommandResistListener>();
                root.With<ZombieCommandResist>(Wire);
                break;
            case CommandUnitKind.Doorkeeper:
                sprites.With<ZombieDoorkeeperC1Listener>();
                root.With<ZombieDoorkeeperC1>(Wire);
                break;
            // Only the expeller gets here now. A new kind without a case of its own would become
            // an expeller too, and fail on the null shoot point.
            default:
                sprites.With<ZombieCommandExpelListener>();
                root.With<ZombieCommandExpel>(e =>
                {
                    Wire(e);
                    e.ShootPointer = shoot!.Transform;
                    // Loaded while the template is being built, so the path has to resolve by then
                    // for the expeller to have something to throw.
                    e.ThrowenObj = Assets.Load<SceneObject>(ProjectileTemplates.Path("Rubbish"));
                });
                break;
        }
        _ = animator;
        return root.Object;
    }
}
