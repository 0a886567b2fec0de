using Ember.Core;
using Ember.Rendering;
using Game.Props;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The level props' pictures: the oil barrels by what they hold (red conventional, orange
/// incendiary, blue gas) and their pieces, the land mines and their lights, the dynamite charge, the
/// parachute, the rock on its ledge, the road sign and its three pieces, the cask, the wrecking
/// ball's crane, the plank barricade, the wrecked car with its windows and headlight, the fire
/// marker, and the wood and glass debris. 100 pixels a unit, y up.
/// </summary>
internal static class PropArt
{
    private const float Ppu = 100f;

    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Ink = H("1A1418");
    private static readonly ColorF Steel = H("6E7880");
    private static readonly ColorF Wood = H("8A5A32");
    private static readonly ColorF Stone = H("6A625A");
    private static readonly ColorF Hazard = H("E0B020");
    private static readonly ColorF Glass = H("9CC8E0");
    private static readonly ColorF CarPaint = H("5A6E4A");
    private static readonly ColorF Ice = H("8CD8F0");

    /// <summary>The colour of each barrel kind.</summary>
    public static ColorF BarrelColour(OilBarrelType type) => type switch
    {
        OilBarrelType.Incendiary => H("E07020"),
        OilBarrelType.Gas => H("2E6AA8"),
        _ => H("B02A24"),
    };

    private static Sprite S(string name, int w, int h, Action<ShapeCanvas> draw, Vector2? pivot = null)
        => ShapeArt.Sprite("Prop/" + name, w, h, draw, pivot ?? new Vector2(0.5f), Ppu);

    // ---- Exploding props ---------------------------------------------------------------------------

    /// <summary>A standing barrel, 0.8 by 1.1 units, pivot at its foot; a flame sign for incendiary, a bottle for gas.</summary>
    public static Sprite Barrel(OilBarrelType type) => S("Barrel" + type, 80, 110, c =>
    {
        var colour = BarrelColour(type);
        c.ContactShadow(40, 4, 36, 4);
        c.RoundRect(4, 2, 72, 104, 10).Fill(Paint.Horizontal(ShapeArt.Lighter(colour, 0.3f), ShapeArt.Darker(colour, 0.45f))).Outline(3, Ink);
        foreach (var y in new[] { 26f, 78f }) c.Rect(4, y, 72, 6).Fill(ShapeArt.Darker(colour, 0.55f));
        c.Circle(40, 54, 14).Fill(Hazard).Outline(2, Ink);
        if (type == OilBarrelType.Incendiary) c.Polygon(new(34, 46), new(46, 46), new(44, 58), new(40, 66), new(36, 58)).Fill(H("C02010"));
        else if (type == OilBarrelType.Gas) c.RoundRect(35, 44, 10, 20, 4).Fill(H("204060"));
        else c.Rect(34, 50, 12, 8).Fill(Ink);
    }, new Vector2(0.5f, 0f));

    /// <summary>A curved piece of a burst barrel.</summary>
    public static Sprite BarrelPiece(OilBarrelType type, int i) => S("BarrelPiece" + type + i, 40, 30, c =>
        c.Polygon(new(2, 4 + i * 3), new(38, 2), new(34, 26), new(6, 22 - i * 2)).Fill(ShapeArt.Darker(BarrelColour(type), 0.3f)).Outline(2, Ink));

    /// <summary>A land mine, 0.7 by 0.2 units, pivot at its foot; the ice mine is frosted blue.</summary>
    public static Sprite Mine(bool ice) => S(ice ? "IceMine" : "Mine", 70, 24, c =>
    {
        var body = ice ? Ice : H("4A5238");
        c.RoundRect(2, 0, 66, 14, 6).Fill(Paint.Vertical(ShapeArt.Lighter(body, 0.2f), ShapeArt.Darker(body, 0.4f))).Outline(2, Ink);
        c.RoundRect(24, 12, 22, 10, 3).Fill(Steel).Outline(2, Ink);
    }, new Vector2(0.5f, 0f));

    /// <summary>A mine's blinking light.</summary>
    public static Sprite MineLight(bool big) => S(big ? "MineLightBig" : "MineLight", 24, 24, c =>
        c.Circle(12, 12, big ? 11 : 5).Fill(Paint.Radial(H("FF4030"), H("FF403000"), new Vector2(0.5f))));

    /// <summary>A bundle of three red sticks with a fuse, 0.5 by 0.6 units.</summary>
    public static Sprite Dynamite() => S("Dynamite", 50, 60, c =>
    {
        for (var i = 0; i < 3; i++) c.RoundRect(4 + i * 14, 0, 14, 46, 4).Fill(Paint.Horizontal(H("E04030"), H("902018"))).Outline(2, Ink);
        c.Rect(2, 18, 46, 6).Fill(Ink);
        c.Line(new(25, 46), new(34, 58), 3).Fill(H("D8C8A0"));
    }, new Vector2(0.5f, 0f));

    /// <summary>An open parachute canopy, 1.6 by 1.2 units, pivot at its straps' end.</summary>
    public static Sprite Parachute() => S("Parachute", 160, 120, c =>
    {
        c.Polygon(new(6, 80), new(30, 112), new(80, 118), new(130, 112), new(154, 80), new(80, 92)).Fill(Paint.Vertical(H("E8E0C8"), H("A89878"))).Outline(3, Ink)
            .Stripe(H("C04030").WithAlpha(0.5f), 10, 20, 90);
        foreach (var x in new[] { 8f, 80f, 152f }) c.Line(new(x, 82), new(80, 2), 2).Fill(Ink);
    }, new Vector2(0.5f, 0f));

    // ---- Falling, hanging and swinging props ------------------------------------------------------------

    /// <summary>A round rock, 1.4 units across.</summary>
    public static Sprite Rock() => S("Rock", 140, 140, c =>
        c.Ellipse(70, 70, 66, 62).Fill(Paint.Radial(ShapeArt.Lighter(Stone, 0.25f), ShapeArt.Darker(Stone, 0.45f), new Vector2(0.35f, 0.65f))).Outline(3, Ink)
            .Speckle(5, 30, ShapeArt.Darker(Stone, 0.5f).WithAlpha(0.5f), 2, 6));

    /// <summary>The ledge holding the rock, 2 by 0.3 units, with a wooden wedge.</summary>
    public static Sprite Ledge() => S("Ledge", 200, 40, c =>
    {
        c.Rect(0, 0, 200, 24).Fill(Paint.Vertical(Steel, ShapeArt.Darker(Steel, 0.4f))).Outline(2, Ink);
        c.Polygon(new(120, 24), new(150, 24), new(150, 40)).Fill(Wood).Outline(2, Ink);
    });

    /// <summary>One of the sign's three pieces: 0 the upper board, 1 the lower board, 2 the post.</summary>
    public static Sprite SignPiece(int i) => S("SignPiece" + i, i == 2 ? 20 : 140, i == 2 ? 200 : 60, c =>
    {
        if (i == 2) { c.Rect(4, 0, 12, 200).Fill(Paint.Horizontal(Steel, ShapeArt.Darker(Steel, 0.4f))).Outline(2, Ink); return; }
        c.RoundRect(2, 2, 136, 56, 6).Fill(i == 0 ? H("2E7A3A") : Hazard).Outline(3, Ink);
        c.Rect(16, 24, 108, 8).Fill(i == 0 ? H("E8E8E0") : Ink);
    });

    /// <summary>The hanging cask's barrels, 1.4 by 1 unit.</summary>
    public static Sprite CaskBarrels() => S("CaskBarrels", 140, 100, c =>
    {
        for (var i = 0; i < 2; i++)
            c.Ellipse(36 + i * 68, 50, 32, 46).Fill(Paint.Horizontal(ShapeArt.Lighter(Wood, 0.2f), ShapeArt.Darker(Wood, 0.4f))).Outline(3, Ink);
        c.Rect(4, 46, 132, 8).Fill(Steel);
    });

    /// <summary>A rope, 0.08 by 1 unit, pivot at its top.</summary>
    public static Sprite Rope() => S("Rope", 10, 100, c =>
        c.Rect(2, 0, 6, 100).Fill(Paint.Horizontal(H("C8A868"), H("7A6034"))), new Vector2(0.5f, 1f));

    /// <summary>A hook.</summary>
    public static Sprite Hook() => S("Hook", 30, 40, c => c.Ellipse(15, 14, 11, 11).Fill(ColorF.Black.WithAlpha(0f)).Outline(5, Steel));

    /// <summary>The crane's arm, 4 by 0.4 units, pivot at its left end.</summary>
    public static Sprite CraneArm() => S("CraneArm", 400, 40, c =>
        c.Rect(0, 8, 400, 24).Fill(Hazard).Outline(3, Ink).Stripe(Ink.WithAlpha(0.6f), 8, 16), new Vector2(0f, 0.5f));

    /// <summary>The wrecking ball, 1.6 units across.</summary>
    public static Sprite WreckingBall() => S("WreckingBall", 160, 160, c =>
    {
        c.Circle(80, 76, 72).Fill(Paint.Radial(H("5A5A60"), H("18181C"), new Vector2(0.35f, 0.7f))).Outline(3, Ink);
        c.RoundRect(68, 144, 24, 16, 4).Fill(Steel).Outline(2, Ink);
    });

    /// <summary>A chain, 0.1 by 1 unit, pivot at its top.</summary>
    public static Sprite Chain() => S("Chain", 12, 100, c =>
    {
        for (var y = 0; y < 100; y += 12) c.Ellipse(6, y + 6, 4, 6).Fill(ColorF.Black.WithAlpha(0f)).Outline(2, Steel);
    }, new Vector2(0.5f, 1f));

    /// <summary>The ball's shadow on the ground.</summary>
    public static Sprite Shadow() => S("Shadow", 160, 30, c => c.ContactShadow(80, 15, 70, 10, 0.45f));

    /// <summary>The plank barricade: boards nailed across two posts, 2.4 by 1.4 units, pivot at its foot.</summary>
    public static Sprite Plank() => S("Plank", 240, 140, c =>
    {
        c.ContactShadow(120, 4, 110, 5);
        foreach (var x in new[] { 20f, 204f }) c.Rect(x, 0, 16, 136).Fill(ShapeArt.Darker(Wood, 0.3f)).Outline(2, Ink);
        for (var i = 0; i < 3; i++) c.Rect(4, 24 + i * 38, 232, 22).Fill(Paint.Vertical(ShapeArt.Lighter(Wood, 0.15f), ShapeArt.Darker(Wood, 0.3f))).Outline(2, Ink).Rotate(i % 2 == 0 ? 3 : -3);
    }, new Vector2(0.5f, 0f));

    /// <summary>A board of the broken plank, 1.2 by 0.22 units.</summary>
    public static Sprite PlankPiece(int i) => S("PlankPiece" + i, 120, 22, c =>
        c.Polygon(new(0, 2), new(120 - i * 10, 0), new(116 - i * 8, 22), new(4, 20)).Fill(Paint.Vertical(ShapeArt.Lighter(Wood, 0.15f), ShapeArt.Darker(Wood, 0.3f))).Outline(2, Ink));

    /// <summary>A warning lamp on the plank.</summary>
    public static Sprite Lamp() => S("Lamp", 30, 30, c => c.Circle(15, 15, 12).Fill(Paint.Radial(H("FFD040"), H("C07010"), new Vector2(0.5f))).Outline(2, Ink));

    // ---- The wrecked car ------------------------------------------------------------------------------

    /// <summary>The wrecked car's body, 4 by 1.6 units, pivot at its wheels' foot.</summary>
    public static Sprite CarBody() => S("CarBody", 400, 160, c =>
    {
        c.ContactShadow(200, 6, 190, 8);
        c.Polygon(new(6, 30), new(394, 30), new(394, 84), new(300, 96), new(250, 150), new(110, 150), new(70, 96), new(6, 88))
            .Fill(Paint.Vertical(ShapeArt.Lighter(CarPaint, 0.15f), ShapeArt.Darker(CarPaint, 0.4f))).Outline(3, Ink)
            .Speckle(3, 40, H("7A3A24").WithAlpha(0.6f), 2, 7);
        foreach (var x in new[] { 80f, 320f }) c.Circle(x, 30, 28).Fill(H("202020")).Outline(3, Ink);
    }, new Vector2(0.5f, 0f));

    /// <summary>A car window pane, 1.1 by 0.45 units.</summary>
    public static Sprite CarWindow() => S("CarWindow", 110, 45, c =>
        c.Polygon(new(4, 2), new(106, 2), new(100, 43), new(20, 43)).Fill(Paint.Vertical(Glass.WithAlpha(0.85f), ShapeArt.Darker(Glass, 0.3f).WithAlpha(0.85f))).Outline(2, Ink));

    /// <summary>The headlight, 0.3 units across.</summary>
    public static Sprite Headlight() => S("Headlight", 30, 30, c => c.Circle(15, 15, 12).Fill(H("F8F0C0")).Outline(2, Ink));

    /// <summary>A light beam from the headlight, 2 by 0.6 units, pivot at its source.</summary>
    public static Sprite Beam() => S("Beam", 200, 60, c =>
        c.Polygon(new(0, 26), new(200, 0), new(200, 60), new(0, 34)).Fill(Paint.Horizontal(H("F8F0C060"), H("F8F0C000"))), new Vector2(0f, 0.5f));

    /// <summary>A flame of the burning car.</summary>
    public static Sprite Flame() => S("Flame", 60, 90, c =>
        c.Polygon(new(6, 0), new(54, 0), new(46, 40), new(36, 88), new(28, 50), new(18, 70), new(10, 30)).Fill(Paint.Vertical(H("FFD040"), H("E04010"))), new Vector2(0.5f, 0f));

    /// <summary>A thrown body part of the car (0 the bonnet, 1 the door, 2 the bumper).</summary>
    public static Sprite CarPart(int i) => S("CarPart" + i, 100, 40, c =>
        c.Polygon(new(2, 4), new(98, 2 + i * 4), new(92, 36), new(8, 38 - i * 6)).Fill(ShapeArt.Darker(CarPaint, 0.2f + i * 0.1f)).Outline(2, Ink));

    // ---- Obstacles ------------------------------------------------------------------------------------

    /// <summary>The back of an obstacle's HP bar, 1.6 by 0.16 units.</summary>
    public static Sprite BarBack() => S("BarBack", 160, 16, c => c.RoundRect(0, 0, 160, 16, 4).Fill(Ink.WithAlpha(0.8f)));

    /// <summary>The bar's fill, white (the bar colours it), 1.56 by 0.12 units, pivot at its left end.</summary>
    public static Sprite BarFill() => S("BarFill", 156, 12, c => c.RoundRect(0, 0, 156, 12, 3).Fill(ColorF.White), new Vector2(0f, 0.5f));

    /// <summary>The dust cloud of a broken obstacle.</summary>
    public static Sprite Dust() => S("Dust", 200, 100, c =>
    {
        for (var i = 0; i < 5; i++) c.Circle(30 + i * 35, 40 + i % 2 * 15, 28).Fill(H("8A8070").WithAlpha(0.5f)).Blur(6);
    });

    // ---- Markers and debris ---------------------------------------------------------------------------

    /// <summary>The artillery's fire marker: a red ring with a cross.</summary>
    public static Sprite FireMarker() => S("FireMarker", 120, 60, c =>
    {
        c.Ellipse(60, 30, 56, 26).Fill(ColorF.Black.WithAlpha(0f)).Outline(5, H("E03020"));
        c.Line(new(30, 30), new(90, 30), 4).Fill(H("E03020"));
        c.Line(new(60, 10), new(60, 50), 4).Fill(H("E03020"));
    });

    /// <summary>Wood debris piece <paramref name="n"/>: a splinter whose shape follows its number.</summary>
    public static Sprite WoodPiece(int n) => S("Wood/WoodPiece" + n, 40, 16, c =>
        c.Polygon(new(0, 4), new(40 - n % 5 * 4, 0), new(36 - n % 3 * 5, 16), new(2, 12 - n % 4)).Fill(ShapeArt.Lighter(Wood, n % 3 * 0.1f)).Outline(1.5f, Ink));

    /// <summary>Glass shard <paramref name="n"/>: a sliver whose shape follows its number.</summary>
    public static Sprite GlassShard(int n) => S("Glass/WhiteGlassShard" + n, 20, 20, c =>
        c.Polygon(new(0, n % 4 * 2), new(20 - n % 3 * 4, 0), new(10 + n % 5 * 2, 20)).Fill(Glass.WithAlpha(0.8f)).Outline(1, ShapeArt.Darker(Glass, 0.4f)));
}
