using Ember.Core;
using Ember.Rendering;
using Game.Props;
using Microsoft.Xna.Framework;
using static Game.Content.Art.LevelArt;

namespace Game.Content.Art;

/// <summary>
/// The breakable obstacles of the levels, one look per obstacle kind, standing and broken, 2.6
/// units wide; and the culture dish, a vat sunk in the ground with two hatch lids.
/// </summary>
internal static class ObstacleArt
{
    // ---- Palette -------------------------------------------------------------------------------------

    private static readonly ColorF s_metal = H("6A747C");
    private static readonly ColorF s_wood = H("8A5A32");
    private static readonly ColorF s_rust = H("7A3A24");
    private static readonly ColorF s_goo = H("8ADB3A");

    // ---- Obstacles -----------------------------------------------------------------------------------

    /// <summary>The look of one obstacle kind: standing and broken, 2.6 units wide.</summary>
    private sealed record ObstacleLook(SimpleObsType Kind, Action<ShapeCanvas> Intact, Action<ShapeCanvas> Broken);

    private static readonly ObstacleLook[] s_obstacles =
    [
        new(SimpleObsType.GarbageCanWall, c =>
        {
            c.ContactShadow(64, 4, 62, 5);
            c.Rect(2, 40, 124, 10).Fill(Paint.Vertical(s_wood, ShapeArt.Darker(s_wood, 0.3f))).Rotate(-4);
            for (var i = 0; i < 3; i++) Bin(c, 6 + i * 40, 0, i);
        }, c =>
        {
            c.ContactShadow(64, 4, 62, 5);
            Bin(c, 20, 0, 1);
            c.RoundRect(70, 2, 50, 30, 6).Fill(Paint.Vertical(ShapeArt.Lighter(s_metal, 0.1f), ShapeArt.Darker(s_metal, 0.4f))).Rotate(78, new Vector2(95, 16)).Outline(2);
        }),
        new(SimpleObsType.FridgeLying, c => Fridge(c, broken: false), c => Fridge(c, broken: true)),
        new(SimpleObsType.FridgeLying2, c => Fridge(c, broken: false), c => Fridge(c, broken: true)),
        new(SimpleObsType.OilBarrelCrate, c =>
        {
            c.ContactShadow(64, 4, 62, 5);
            Crate(c, 4, 0, 58);
            Barrel(c, 70, 0, s_rust);
            Barrel(c, 96, 0, H("2E5A7A"));
        }, c =>
        {
            c.ContactShadow(64, 4, 62, 5);
            Planks(c, 7);
            Barrel(c, 80, 0, s_rust);
        }),
        new(SimpleObsType.BarrelWallFullNew, c =>
        {
            c.ContactShadow(64, 4, 62, 5);
            for (var i = 0; i < 4; i++) Barrel(c, 4 + i * 30, 0, i % 2 == 0 ? s_rust : H("3A5A3A"));
            for (var i = 0; i < 3; i++) Barrel(c, 18 + i * 30, 44, i % 2 == 0 ? H("3A5A3A") : s_rust);
        }, c =>
        {
            c.ContactShadow(64, 4, 62, 5);
            Barrel(c, 10, 0, s_rust);
            Barrel(c, 70, 0, H("3A5A3A"));
            Planks(c, 9);
        }),
        new(SimpleObsType.CrateNew, c =>
        {
            c.ContactShadow(64, 4, 62, 5);
            Crate(c, 2, 0, 60);
            Crate(c, 64, 0, 60);
            Crate(c, 34, 60, 52);
        }, c =>
        {
            c.ContactShadow(64, 4, 62, 5);
            Crate(c, 10, 0, 52);
            Planks(c, 3);
        }),
    ];

    private static void Bin(ShapeCanvas c, float x, float y, int i)
    {
        var body = i == 1 ? H("4E6A4E") : s_metal;
        c.Polygon(new(x + 3, y), new(x + 35, y), new(x + 38, y + 56), new(x, y + 56)).Fill(Paint.Horizontal(ShapeArt.Lighter(body, 0.25f), ShapeArt.Darker(body, 0.35f)))
            .Stripe(ShapeArt.Darker(body, 0.3f).WithAlpha(0.6f), 2, 12, 0).Outline(2);
        c.RoundRect(x - 3, y + 54, 44, 8, 3).Fill(ShapeArt.Darker(body, 0.2f)).Outline(2);
    }

    private static void Crate(ShapeCanvas c, float x, float y, float size)
    {
        c.Rect(x, y, size, size).Fill(Paint.Vertical(ShapeArt.Lighter(s_wood, 0.15f), ShapeArt.Darker(s_wood, 0.25f))).Outline(3);
        c.Rect(x + 4, y + 4, size - 8, size - 8).Fill(ColorF.Black.WithAlpha(0f)).Outline(3, ShapeArt.Darker(s_wood, 0.45f));
        c.Line(new(x + 6, y + 6), new(x + size - 6, y + size - 6), 5).Fill(ShapeArt.Darker(s_wood, 0.2f));
    }

    private static void Barrel(ShapeCanvas c, float x, float y, ColorF colour)
    {
        c.RoundRect(x, y, 28, 44, 6).Fill(Paint.Horizontal(ShapeArt.Lighter(colour, 0.3f), ShapeArt.Darker(colour, 0.4f))).Outline(2);
        c.Rect(x, y + 12, 28, 3).Fill(ShapeArt.Darker(colour, 0.5f));
        c.Rect(x, y + 30, 28, 3).Fill(ShapeArt.Darker(colour, 0.5f));
    }

    private static void Planks(ShapeCanvas c, int seed)
    {
        var rng = new Random(seed);
        for (var i = 0; i < 5; i++)
            c.Rect(10 + rng.Next(90), 2 + rng.Next(8), 40, 7).Fill(Paint.Vertical(s_wood, ShapeArt.Darker(s_wood, 0.3f))).Outline(1.5f).Rotate(rng.Next(-30, 30));
    }

    private static void Fridge(ShapeCanvas c, bool broken)
    {
        c.ContactShadow(64, 4, 62, 5);
        var white = H("D8D8CC");
        c.RoundRect(4, 0, 120, 52, 10).Fill(Paint.Vertical(ShapeArt.Lighter(white, 0.2f), ShapeArt.Darker(white, 0.35f))).Outline(3);
        c.Rect(40, 4, 3, 44).Fill(ShapeArt.Darker(white, 0.45f));
        c.RoundRect(14, 18, 20, 6, 3).Fill(H("6A6A6A"));
        if (broken)
        {
            c.Polygon(new(44, 52), new(124, 52), new(120, 70), new(60, 74)).Fill(ShapeArt.Darker(white, 0.3f)).Outline(2);
            c.Rect(50, 8, 60, 36).Fill(H("2A2A28"));
        }
        else c.RoundRect(4, 0, 120, 52, 10).Fill(ColorF.Black.WithAlpha(0f)).Speckle(2, 12, H("8A6A40").WithAlpha(0.5f), 2, 5);
    }

    /// <summary>The standing look of an obstacle kind.</summary>
    public static Sprite Intact(SimpleObsType kind) => ShapeArt.Sprite("Obstacle/" + kind, 128, 112, Look(kind).Intact, new Vector2(0.5f, 0f), Ppu);

    /// <summary>What is left of an obstacle kind once it breaks.</summary>
    public static Sprite Broken(SimpleObsType kind) => ShapeArt.Sprite("Obstacle/" + kind + "Broken", 128, 80, Look(kind).Broken, new Vector2(0.5f, 0f), Ppu);

    /// <summary>Every obstacle kind that has a look.</summary>
    public static IEnumerable<SimpleObsType> Kinds => s_obstacles.Select(o => o.Kind);

    private static ObstacleLook Look(SimpleObsType kind)
        => Array.Find(s_obstacles, o => o.Kind == kind) ?? throw new InvalidOperationException("no obstacle look for " + kind);

    // ---- The culture dish ------------------------------------------------------------------------------

    /// <summary>The dish's pictures are drawn at 50 pixels a unit: its vat is 80 pixels, 1.6 units, across.</summary>
    private const float DishPpu = 50f;

    /// <summary>The vat's width.</summary>
    public const float DishVatWidth = 80f / DishPpu;

    /// <summary>How high the vat's rim stands above the street, which the lids lie on.</summary>
    public const float DishRimHeight = 5f / DishPpu;

    /// <summary>A lid's thickness.</summary>
    public const float DishLidThickness = 10f / DishPpu;

    /// <summary>How far a lid's hinge sits in from its outer end.</summary>
    public const float DishHingeInset = 4f / DishPpu;

    /// <summary>
    /// The vat sunk in the street, below the ground line (the picture's top): its tank shows in the
    /// cut of the road, its goo glowing through a window.
    /// </summary>
    public static Sprite DishVat(string sceneId) => ShapeArt.Sprite("Level" + sceneId + "/DishVat", 80, 60, c =>
    {
        c.Ellipse(40, 34, 38, 24).Fill(Paint.Radial(s_goo.WithAlpha(0.5f), s_goo.WithAlpha(0f), new Vector2(0.5f))).Blur(4);
        c.RoundRect(4, 3, 72, 57, 12).Fill(Paint.Vertical(H("3E4C3E"), H("161C16"))).Outline(3, H("101410"));
        c.RoundRect(12, 14, 56, 32, 8).Fill(Paint.Vertical(ShapeArt.Lighter(s_goo, 0.15f), ShapeArt.Darker(s_goo, 0.5f))).Outline(2, H("101410"));
        foreach (var x in new[] { 26f, 40f, 54f }) c.Rect(x - 1, 14, 2, 32).Fill(H("101410").WithAlpha(0.6f));
        foreach (var (x, y, r) in new[] { (20f, 30f, 3f), (33f, 22f, 2f), (47f, 36f, 2.5f), (60f, 25f, 2f) })
            c.Circle(x, y, r).Fill(ShapeArt.Lighter(s_goo, 0.55f).WithAlpha(0.85f));
    }, new Vector2(0.5f, 1f), DishPpu);

    /// <summary>The vat's steel rim, flush with the street: it stands a little above the ground line (3 pixels from its bottom), the lids lie on it.</summary>
    public static Sprite DishRim() => ShapeArt.Sprite("Obstacle/DishRim", 80, 8, c =>
    {
        c.Rect(0, 0, 80, 8).Fill(Paint.Vertical(H("7A8478"), H("3A423A"))).Outline(2, H("101410"));
        for (var x = 6; x < 80; x += 17) c.Circle(x, 4, 1.5f).Fill(H("C8CCC0"));
    }, new Vector2(0.5f, 3f / 8f), DishPpu);

    /// <summary>
    /// A lid of the dish, hinged at its outer end (the left lid at its left, the right one at its
    /// right): the pivot is the hinge, so the lid swings up about it.
    /// </summary>
    public static Sprite DishHatch(bool hingeLeft) => ShapeArt.Sprite("Obstacle/DishHatch" + (hingeLeft ? "Left" : "Right"), 36, 10, c =>
    {
        c.RoundRect(1, 1, 34, 8, 3).Fill(Paint.Vertical(H("6A7A6A"), H("2E362E"))).Outline(1.5f, H("141A14")).Stripe(H("C8A030").WithAlpha(0.7f), 3, 4);
        c.Circle(hingeLeft ? 4f : 32f, 5f, 3f).Fill(H("3A423A")).Outline(1.5f, H("141A14"));
    }, new Vector2(hingeLeft ? 4f / 36f : 32f / 36f, 0.5f), DishPpu);
}
