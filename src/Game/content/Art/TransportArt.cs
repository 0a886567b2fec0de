using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;
using static Game.Content.Art.LevelArt;

namespace Game.Content.Art;

/// <summary>
/// What brings the zombies in: a patched army canopy with its cords, a leaning headstone over a heap
/// of fresh earth, the crane's deck and jib, the police van, and the speed bands' arrows and ice.
/// Pivots at the bottom centre unless said otherwise.
/// </summary>
internal static class TransportArt
{
    // ---- Palette -------------------------------------------------------------------------------------

    private static readonly ColorF s_canopy = H("6E7A3E");
    private static readonly ColorF s_patch = H("A08850");
    private static readonly ColorF s_cord = H("D8D0B0");
    private static readonly ColorF s_stone = H("7C8084");
    private static readonly ColorF s_earth = H("4A3424");
    private static readonly ColorF s_steel = H("C8A020");
    private static readonly ColorF s_deck = H("5A5E62");
    private static readonly ColorF s_van = H("1E2A4A");
    private static readonly ColorF s_vanLight = H("E8ECF0");
    private static readonly ColorF s_siren = H("D83A2A");
    private static readonly ColorF s_fast = H("EB8534");
    private static readonly ColorF s_slow = H("44C7E1");
    private static readonly ColorF s_ice = H("BFE8F4");

    private static readonly Vector2 s_bottom = new(0.5f, 0f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    // ---- Parachute -----------------------------------------------------------------------------------

    /// <summary>The canopy, 3.4 units wide; pivot at the middle of its lower rim.</summary>
    public static Sprite Canopy() => ShapeArt.Sprite("Transport/Canopy", 164, 84, c =>
    {
        c.Path("M 4 10 Q 82 120 160 10 Q 140 22 122 12 Q 102 24 82 12 Q 62 24 42 12 Q 24 22 4 10 Z")
            .Fill(Paint.Vertical(ShapeArt.Lighter(s_canopy, 0.2f), ShapeArt.Darker(s_canopy, 0.3f))).Outline(2.5f);
        c.RoundRect(96, 40, 22, 14, 3).Fill(s_patch).Outline(1.5f);
        for (var i = 0; i < 4; i++) c.Line(new Vector2(42 + i * 26, 16), new Vector2(48 + i * 22, 60), 2f).Fill(ShapeArt.Darker(s_canopy, 0.4f));
    }, new Vector2(0.5f, 0.1f), Ppu);

    /// <summary>The cords from the rim to the harness, 2.4 units tall; pivot at the harness.</summary>
    public static Sprite Cords() => ShapeArt.Sprite("Transport/Cords", 164, 116, c =>
    {
        foreach (var x in new[] { 6f, 40f, 124f, 158f }) c.Line(new Vector2(x, 114), new Vector2(82, 4), 1.6f).Fill(s_cord);
    }, new Vector2(0.5f, 0f), Ppu);

    // ---- Grave ------------------------------------------------------------------------------------------

    /// <summary>A leaning headstone, 1.3 units tall.</summary>
    public static Sprite Headstone() => ShapeArt.Sprite("Transport/Headstone", 56, 66, c =>
    {
        c.Path("M 6 0 L 50 0 L 50 44 Q 28 70 6 44 Z").Fill(Paint.Vertical(ShapeArt.Lighter(s_stone, 0.15f), ShapeArt.Darker(s_stone, 0.35f))).Rotate(-7, new Vector2(28, 0)).Outline(2f).Speckle(5, 14, ShapeArt.Darker(s_stone, 0.4f));
        c.Rect(24, 30, 8, 22).Fill(ShapeArt.Darker(s_stone, 0.45f)).Rotate(-7, new Vector2(28, 0));
        c.Rect(16, 40, 24, 7).Fill(ShapeArt.Darker(s_stone, 0.45f)).Rotate(-7, new Vector2(28, 0));
    }, s_bottom, Ppu);

    /// <summary>The heap of dug-up earth in front of the grave, 2.4 units wide.</summary>
    public static Sprite EarthHeap() => ShapeArt.Sprite("Transport/EarthHeap", 116, 30, c =>
    {
        c.Ellipse(58, 4, 56, 20).Fill(Paint.Vertical(ShapeArt.Lighter(s_earth, 0.2f), ShapeArt.Darker(s_earth, 0.3f))).Outline(2f).Speckle(9, 30, ShapeArt.Darker(s_earth, 0.5f), 1f, 3f);
    }, new Vector2(0.5f, 0.15f), Ppu);

    // ---- Crane ------------------------------------------------------------------------------------------

    /// <summary>The deck, 4 units wide and 0.4 thick, hanging from its cables; pivot at the middle of its top.</summary>
    public static Sprite Deck() => ShapeArt.Sprite("Transport/Deck", 196, 120, c =>
    {
        c.Line(new Vector2(14, 100), new Vector2(98, 118), 2f).Fill(ShapeArt.Darker(s_deck, 0.4f));
        c.Line(new Vector2(182, 100), new Vector2(98, 118), 2f).Fill(ShapeArt.Darker(s_deck, 0.4f));
        c.Rect(2, 80, 192, 20).Fill(Paint.Vertical(ShapeArt.Lighter(s_deck, 0.2f), ShapeArt.Darker(s_deck, 0.3f))).Outline(2f).Stripe(s_steel, 10f, 10f);
        c.Rect(2, 100, 4, 20).Fill(s_deck);
        c.Rect(190, 100, 4, 20).Fill(s_deck);
    }, new Vector2(0.5f, 100f / 120f), Ppu);

    /// <summary>The crane's tower and jib, 11 units tall.</summary>
    public static Sprite Jib() => ShapeArt.Sprite("Transport/Jib", 300, 540, c =>
    {
        c.Rect(130, 0, 30, 520).Fill(Paint.Horizontal(s_steel, ShapeArt.Darker(s_steel, 0.35f))).Outline(2f);
        for (var y = 10; y < 510; y += 40) c.Line(new Vector2(132, y), new Vector2(158, y + 36), 3f).Fill(ShapeArt.Darker(s_steel, 0.5f));
        c.Rect(4, 500, 292, 22).Fill(Paint.Vertical(s_steel, ShapeArt.Darker(s_steel, 0.3f))).Outline(2f);
        c.Rect(232, 470, 50, 30).Fill(ShapeArt.Darker(s_deck, 0.3f)).Outline(2f);
    }, s_bottom, Ppu);

    /// <summary>The builder's hoist's carriage under its mast, 2 units long on two wheels.</summary>
    public static Sprite HoistCarriage() => ShapeArt.Sprite("Transport/HoistCarriage", 96, 40, c =>
    {
        c.ContactShadow(48, 3, 46, 4, 0.5f);
        c.Rect(4, 12, 88, 12).Fill(Paint.Vertical(s_steel, ShapeArt.Darker(s_steel, 0.3f))).Outline(2f);
        c.Rect(38, 24, 20, 14).Fill(ShapeArt.Darker(s_steel, 0.35f)).Outline(2f);
        foreach (var x in new[] { 20f, 76f }) c.Circle(x, 11, 10).Fill(Paint.Radial(H("555555"), H("151515"))).Outline(2f);
    }, s_bottom, Ppu);

    // ---- Police van -------------------------------------------------------------------------------------

    /// <summary>The van, 5.4 units long, facing left.</summary>
    public static Sprite Van() => ShapeArt.Sprite("Transport/Van", 260, 120, c =>
    {
        c.ContactShadow(130, 6, 126, 7, 0.5f);
        c.RoundRect(4, 18, 252, 84, 12).Fill(Paint.Vertical(ShapeArt.Lighter(s_van, 0.15f), ShapeArt.Darker(s_van, 0.3f))).Outline(2.5f);
        c.Rect(4, 54, 252, 12).Fill(s_vanLight);
        c.RoundRect(10, 66, 54, 28, 5).Fill(H("9CC4DC")).Outline(2f);
        c.Rect(92, 100, 40, 12).Fill(s_siren).Outline(1.5f);
        c.Rect(132, 100, 40, 12).Fill(H("2A5AD8")).Outline(1.5f);
        foreach (var x in new[] { 52f, 206f }) c.Circle(x, 18, 18).Fill(Paint.Radial(H("555555"), H("151515"))).Outline(2f);
    }, s_bottom, Ppu);

    /// <summary>The back door, 1.7 units tall; pivot at its hinge (left edge, bottom).</summary>
    public static Sprite VanDoor() => ShapeArt.Sprite("Transport/VanDoor", 40, 82, c =>
        c.RoundRect(2, 2, 36, 78, 4).Fill(Paint.Horizontal(s_van, ShapeArt.Darker(s_van, 0.4f))).Outline(2f), new Vector2(0f, 0f), Ppu);

    // ---- Speed bands ------------------------------------------------------------------------------------

    /// <summary>The band's stripe on the road, 1 unit wide (scaled to the band), hurrying or slowing.</summary>
    public static Sprite BandStripe(bool fast) => ShapeArt.Sprite(fast ? "Transport/BandFast" : "Transport/BandSlow", 48, 12, c =>
        c.Rect(0, 0, 48, 12).Fill((fast ? s_fast : s_slow).WithAlpha(0.45f)), s_bottom, Ppu);

    /// <summary>One drifting arrow, pointing left (with the walk) or right (against it); pivot at its centre.</summary>
    public static Sprite Arrow(bool fast) => ShapeArt.Sprite(fast ? "Transport/ArrowFast" : "Transport/ArrowSlow", 28, 24, c =>
    {
        var pts = fast
            ? new[] { new Vector2(2, 12), new Vector2(16, 22), new Vector2(16, 16), new Vector2(26, 16), new Vector2(26, 8), new Vector2(16, 8), new Vector2(16, 2) }
            : new[] { new Vector2(26, 12), new Vector2(12, 22), new Vector2(12, 16), new Vector2(2, 16), new Vector2(2, 8), new Vector2(12, 8), new Vector2(12, 2) };
        c.Polygon(pts).Fill(fast ? s_fast : s_slow).Outline(1.5f, ColorF.White.WithAlpha(0.8f));
    }, s_centre, Ppu);

    /// <summary>The sheet of ice of a slowing band, 1 unit wide (scaled to the band).</summary>
    public static Sprite Ice() => ShapeArt.Sprite("Transport/Ice", 48, 16, c =>
    {
        c.RoundRect(0, 0, 48, 14, 5).Fill(Paint.Vertical(s_ice, ShapeArt.Darker(s_ice, 0.2f)));
        c.Line(new Vector2(8, 4), new Vector2(20, 11), 1.2f).Fill(ColorF.White);
        c.Line(new Vector2(30, 3), new Vector2(40, 9), 1.2f).Fill(ColorF.White);
    }, s_bottom, Ppu);
}

/// <summary>The boss entrances' props: a wrecking ball on its chain and a gallows with its rope.</summary>
internal static class BossEntryArt
{
    private static readonly ColorF s_iron = LevelArt.H("3A3E44");
    private static readonly ColorF s_wood = LevelArt.H("6A4A2A");
    private static readonly ColorF s_rope = LevelArt.H("B89A60");

    /// <summary>The ball, 2.2 units across; pivot at its centre.</summary>
    public static Sprite Ball() => ShapeArt.Sprite("BossEntry/Ball", 106, 106, c =>
        c.Circle(53, 53, 50).Fill(Paint.Radial(ShapeArt.Lighter(s_iron, 0.35f), ShapeArt.Darker(s_iron, 0.5f), new Vector2(0.35f, 0.65f))).Outline(3f), new Vector2(0.5f, 0.5f), LevelArt.Ppu);

    /// <summary>The chain, 8 units long; pivot at its top.</summary>
    public static Sprite Chain() => ShapeArt.Sprite("BossEntry/Chain", 16, 384, c =>
    {
        for (var y = 0; y < 384; y += 22) c.RoundRect(3, y, 10, 20, 5).Fill(ColorF.Clear).Outline(3f, s_iron);
    }, new Vector2(0.5f, 1f), LevelArt.Ppu);

    // The gallows, 9 units tall, its beam reaching 3 units left, comes in three pictures, each as
    // small as what it shows: what stands beside the post, under the beam, is not behind the gallows.
    // The beam and the brace are placed from the foot of the post.

    /// <summary>Where <see cref="GallowsBeam"/> and <see cref="GallowsBrace"/> stand from the foot of the post, in units.</summary>
    public static readonly Vector2 GallowsBeamAt = new(-156f / LevelArt.Ppu, 412f / LevelArt.Ppu);
    public static readonly Vector2 GallowsBraceAt = new(-67f / LevelArt.Ppu, 353f / LevelArt.Ppu);

    /// <summary>The gallows' post, 9 units tall; pivot at its foot.</summary>
    public static Sprite GallowsPost() => ShapeArt.Sprite("BossEntry/GallowsPost", 22, 432, c =>
        c.Rect(2, 0, 18, 430).Fill(Paint.Horizontal(s_wood, ShapeArt.Darker(s_wood, 0.3f))).Outline(2f), new Vector2(12f / 22f, 0f), LevelArt.Ppu);

    /// <summary>The beam on top of the post, reaching 3 units left; pivot at its bottom left corner.</summary>
    public static Sprite GallowsBeam() => ShapeArt.Sprite("BossEntry/GallowsBeam", 168, 22, c =>
        c.Rect(2, 2, 164, 18).Fill(Paint.Vertical(s_wood, ShapeArt.Darker(s_wood, 0.3f))).Outline(2f), Vector2.Zero, LevelArt.Ppu);

    /// <summary>The brace between post and beam; pivot at its bottom left corner.</summary>
    public static Sprite GallowsBrace() => ShapeArt.Sprite("BossEntry/GallowsBrace", 64, 68, c =>
        c.Line(new Vector2(57, 7), new Vector2(7, 61), 10f).Fill(s_wood), Vector2.Zero, LevelArt.Ppu);

    /// <summary>The rope with its noose, 4 units long; pivot at its top.</summary>
    public static Sprite Rope() => ShapeArt.Sprite("BossEntry/Rope", 30, 196, c =>
    {
        c.Rect(13, 30, 4, 166).Fill(s_rope);
        c.Ellipse(15, 18, 12, 16).Fill(ColorF.Clear).Outline(4f, s_rope);
    }, new Vector2(0.5f, 1f), LevelArt.Ppu);
}
