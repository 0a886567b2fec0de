/*
 * Turns a small table of bat rows into scene objects. Family is the entry: asked for an enemy
 * type, it finds that type's row through RowOf and hands it to Build, which paints the sprites,
 * hangs them under the flyer root from FlyerParts and points the ZombieSmallBat's fields at the
 * finished children. The row decides colours, plates and scale. The static fields lean on each
 * other from top to bottom: Rows, then Types, then Family.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>One small bat type: its fur and wing colours, and whether it wears plates.</summary>
internal sealed record BatRow(EnemyType Type, ColorF Fur, ColorF Wing, bool Plated = false, float Scale = 1f);

/// <summary>
/// The small bats' enemy templates: a rotting bat (body, two wings, a glowing eye) under the
/// animator's object, a <see cref="ZombieSmallBat"/>, its one body hit zone (layer 10) and the HP
/// bar. The second level is purple; its plated kind wears iron plates.
/// </summary>
internal static class BatTemplates
{
    public const string BodyZoneName = "Body";

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    /// <summary>
    /// Must stay above Types, which reads it: static initialisers run in textual order, and a null
    /// array would make ConvertAll throw when the class is first used.
    /// </summary>
    public static readonly BatRow[] Rows =
    [
        new(EnemyType.SMALL_BAT, H("5A4A44"), H("3A2E2C")),
        new(EnemyType.SMALL_BAT_LEVEL2, H("6A4A7A"), H("3E2A4E")),
        new(EnemyType.SMALL_BAT_LEVEL2_SP, H("5E4270"), H("36244A"), Plated: true, Scale: 1.1f),
    ];

    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    public static readonly IEnemyFamily Family = new KindFamily("small bat", Types, t => Build(RowOf(t)!))
    {
        // An unlisted type answers null instead of throwing; the plated bat answers 1.1 * 1.5 =
        // 1.65.
        Size = t => RowOf(t) is { } r ? r.Scale * 1.5f : null,
    };

    /// <summary>
    /// Takes the first row of the type, so a duplicate further down is ignored; null when there is
    /// none, which Size handles but the build callback assumes away.
    /// </summary>
    public static BatRow? RowOf(EnemyType type) => Array.Find(Rows, r => r.Type == type);

    // ---- Shape helpers ------------------------------------------------------------------------------

    private static Sprite BodySprite(BatRow row) => ShapeArt.Sprite("Enemies/Bat/" + row.Type + "/Body", 60, 60, c =>
    {
        c.Ellipse(30, 26, 16, 20).Fill(Paint.Radial(ShapeArt.Lighter(row.Fur, 0.15f), ShapeArt.Darker(row.Fur, 0.35f))).Outline(2.4f).Speckle(7, 10, ShapeArt.Darker(row.Fur, 0.45f), 1f, 2.5f);
        c.Polygon(new Vector2(18, 46), new Vector2(22, 58), new Vector2(26, 44)).Fill(row.Fur).Outline(1.6f);
        c.Polygon(new Vector2(34, 44), new Vector2(38, 58), new Vector2(42, 46)).Fill(row.Fur).Outline(1.6f);
        c.Circle(22, 34, 4).Fill(H("1A1410"));
        c.Circle(22, 34, 2f).Fill(H("E84A2A"));
        c.Polygon(new Vector2(16, 20), new Vector2(20, 14), new Vector2(24, 20)).Fill(H("E8E0C8"));
        c.Ellipse(38, 16, 6, 4).Fill(H("7A1E1E").WithAlpha(0.8f));
        // Plates are painted last so that they lie over the fur.
        if (row.Plated)
        {
            c.RoundRect(18, 18, 26, 12, 3).Fill(Paint.Vertical(H("A8AEB6"), H("4A5058"))).Outline(1.6f).Highlight(0.4f);
            c.RoundRect(22, 40, 18, 7, 2).Fill(Paint.Vertical(H("98A0A8"), H("4A5058"))).Outline(1.4f);
        }
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu);

    // A wing hangs from the shoulder, its pivot at the body; the membrane is torn.
    private static Sprite WingSprite(BatRow row) => ShapeArt.Sprite("Enemies/Bat/" + row.Type + "/Wing", 80, 50, c =>
    {
        // The outline starts at x = 2 and the pivot sits at 0.02 * 80 = 1.6 pixels, so RotZ in
        // Build swings the wing about its root and not its middle.
        c.Path("M 2 26 Q 30 0 78 6 Q 66 18 70 30 Q 56 26 50 40 Q 40 30 30 42 Q 22 30 2 26 Z").Fill(Paint.Vertical(ShapeArt.Lighter(row.Wing, 0.15f), ShapeArt.Darker(row.Wing, 0.3f))).Outline(2f);
        c.Circle(44, 22, 3f).Fill(H("1A1410").WithAlpha(0.6f));
        if (row.Plated) c.Line(new Vector2(4, 26), new Vector2(70, 8), 3f).Fill(H("8A9098"));
    }, new Vector2(0.02f, 0.5f), ZombieArt.Ppu);

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build(BatRow row)
    {
        var root = FlyerParts.Root(EnemyTypeNames.NameOf(row.Type), row.Scale);
        var sprites = root.Child(FlyerParts.SpriteRoot);
        var bat = sprites.Child("Bat");
        var wing = WingSprite(row);
        bat.Child("WingR").At(0.1f, 0.1f).RotZ(-30f).Sprite(wing, SortingLayers.Unit, 18);
        var body = bat.Child(BodyZoneName).Sprite(BodySprite(row), SortingLayers.Unit, 20).Layer(Layers.EnemyPart).Circle(0.3f, trigger: true);
        // The -1 x scale mirrors the right wing's sprite and the opposite angle keeps the pair
        // symmetrical. Order 22 against the body's 20 and the other wing's 18 puts this wing in
        // front and the other behind.
        bat.Child("WingL").At(-0.1f, 0.1f).Scale(-1f, 1f).RotZ(30f).Sprite(wing, SortingLayers.Unit, 22);
        // Added before the ZombieSmallBat, whose set-up reads this animator back from the same
        // object.
        sprites.With<Ember.Animation.Animator>(a => a.Graph = BatGraph.Get());
        root.With<ZombieSmallBat>(b =>
        {
            b.animator = sprites.Get<Ember.Animation.Animator>();
            b.SpriteRoot = sprites.Object;
            b.SelfBody = bat.Object;
            b.BodyCollider = body.Get<Collider>();
            // With no separate head, the body doubles as the head point.
            b.HeadPoint = body.Transform;
            FlyerParts.Wire(root, b, new Vector2(0f, 0.6f), Vector2.Zero, Vector2.Zero);
        });
        return root.Object;
    }
}
