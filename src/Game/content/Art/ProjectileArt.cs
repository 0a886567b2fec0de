/*
 * Draws the pictures of thrown and fired things from plain shapes in code. Each public method
 * hands ShapeArt.Sprite a name, a canvas size in pixels, a callback that paints on that canvas, a
 * pivot given as a fraction of the canvas, and the shared scale. Coordinates start at the lower
 * left with y up, and a later shape covers an earlier one, so the order of statements inside a
 * callback is part of the picture. The class itself holds only read-only colours, so its methods
 * need no order of calls.
 */
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// What zombies and bosses throw and fire, drawn small and bold so that a player can pick each out
/// in flight and shoot it: each its own shape and colour.
/// </summary>
public static class ProjectileArt
{
    /// <summary>
    /// Pixels to one world unit, so a canvas size gives the size in play: the 96 by 90 rock is 0.96
    /// by 0.9 units before any scaling. A change here resizes every sprite of the class, while the
    /// pixel coordinates stay valid.
    /// </summary>
    public const float Ppu = 100f;

    /// <summary>
    /// Takes six hex digits, or eight when the last two give the alpha: 1A1A1AC0, used for the
    /// bar's back, is about three quarters opaque.
    /// </summary>
    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    // ---- Palette -------------------------------------------------------------------------------

    private static readonly ColorF Ink = H("1E1A18");
    /// <summary>
    /// The stone's light centre and dark speckles are both derived from this one colour, so
    /// changing it keeps the shading in step.
    /// </summary>
    private static readonly ColorF StoneGrey = H("8A847C");
    private static readonly ColorF BombBlack = H("2A2A30");
    private static readonly ColorF Fuse = H("E8A040");
    private static readonly ColorF WebWhite = H("ECECE0");
    private static readonly ColorF ShellBrass = H("B89A4A");
    private static readonly ColorF ShellOlive = H("5E6A3A");
    private static readonly ColorF RockBrown = H("7A6450");
    private static readonly ColorF BarrelRed = H("A8382A");
    private static readonly ColorF Steel = H("7A8088");
    private static readonly ColorF BottleGreen = H("5E9A3A");
    private static readonly ColorF MissileWhite = H("E4E4DC");
    private static readonly ColorF MissileRed = H("C8342A");
    private static readonly ColorF EggPale = H("D8C890");
    private static readonly ColorF EggSpot = H("8A6A3A");
    private static readonly ColorF Spit = H("9CC43A");
    /// <summary>
    /// Full strength at the head only; the tail starts at a fifth of this opacity, which makes the
    /// streak show its direction.
    /// </summary>
    private static readonly ColorF Tracer = H("FFE08A");

    /// <summary>
    /// Adds the common 2 pixel edge and returns the op, so that Speckle or Highlight can be chained
    /// onto the result. The colour is nullable because a default argument must be a compile-time
    /// constant, which Ink is not; null therefore means Ink.
    /// </summary>
    private static ShapeOp Outlined(ShapeOp op, ColorF? colour = null) => op.Outline(2f, colour ?? Ink);

    // ---- Looks ---------------------------------------------------------------------------------

    /// <summary>A tin can, crushed.</summary>
    public static Sprite RubbishCan() => ShapeArt.Sprite("Projectiles/RubbishCan", 34, 44, c =>
    {
        Outlined(c.RoundRect(6, 4, 22, 36, 4).Fill(Paint.Horizontal(H("C0C4C8"), H("70747A"))));
        // The label has the can's full width, 6 to 28, and comes after it, so it also covers the
        // outline at both sides.
        c.Rect(6, 16, 22, 12).Fill(H("C84A2A"));
    }, new Vector2(0.5f), Ppu);

    /// <summary>A balled-up newspaper.</summary>
    public static Sprite RubbishPaper() => ShapeArt.Sprite("Projectiles/RubbishPaper", 40, 40, c =>
    {
        Outlined(c.Star(20, 20, 17, 12, 7, 10f).Fill(H("E4DCC8")), H("6A6250"));
        c.Line(new Vector2(10, 18), new Vector2(28, 22), 2f).Fill(H("8A8270"));
    }, new Vector2(0.5f), Ppu);

    /// <summary>A fish skeleton.</summary>
    public static Sprite RubbishBone() => ShapeArt.Sprite("Projectiles/RubbishBone", 50, 30, c =>
    {
        c.Line(new Vector2(6, 15), new Vector2(40, 15), 3f).Fill(H("E8E0C8"));
        // Gives four ribs, at x = 12, 18, 24 and 30, since the next step, 36, is past the limit.
        // Each leans 2 pixels to the right at its upper end.
        for (var x = 12; x <= 34; x += 6) c.Line(new Vector2(x, 6), new Vector2(x + 2, 24), 2f).Fill(H("E8E0C8"));
        // The head starts at x = 40, just where the spine ends; move both together or a gap opens.
        Outlined(c.Polygon(new(40, 15), new(48, 6), new(48, 24)).Fill(H("D0C8B0")), H("6A6250"));
    }, new Vector2(0.5f), Ppu);

    /// <summary>A jagged grey stone.</summary>
    public static Sprite Stone() => ShapeArt.Sprite("Projectiles/Stone", 44, 40, c =>
    {
        Outlined(c.Polygon(new(6, 14), new(16, 4), new(32, 6), new(40, 18), new(34, 34), new(16, 36), new(4, 26)).Fill(Paint.Radial(ShapeArt.Lighter(StoneGrey), StoneGrey))).Speckle(3, 8, ShapeArt.Darker(StoneGrey, 0.3f));
    }, new Vector2(0.5f), Ppu);

    /// <summary>A round black bomb with a burning fuse.</summary>
    public static Sprite Bomb() => ShapeArt.Sprite("Projectiles/Bomb", 48, 56, c =>
    {
        // The pivot is tied to this circle: 0.4 of the 56 pixel height is 22.4, close to the
        // centre at y = 22. A spinning bomb thus turns about its ball and not about the middle of
        // ball and fuse.
        Outlined(c.Circle(24, 22, 18).Fill(Paint.Radial(H("5A5A64"), BombBlack))).Highlight();
        c.Rect(20, 38, 8, 6).Fill(H("4A4A50"));
        c.Line(new Vector2(24, 44), new Vector2(30, 52), 2.5f).Fill(H("8A7048"));
        c.Circle(31, 53, 3).Fill(Fuse);
    }, new Vector2(0.5f, 0.4f), Ppu);

    /// <summary>A web: spokes and rings.</summary>
    public static Sprite Web() => ShapeArt.Sprite("Projectiles/Web", 64, 64, c =>
    {
        for (var i = 0; i < 8; i++)
        {
            // Eight spokes, 45 degrees apart. Each ends 29 pixels from the centre at 32, so the
            // farthest point is 61 and stays on the 64 pixel canvas.
            var a = i * MathF.PI / 4f;
            c.Line(new Vector2(32, 32), new Vector2(32 + 29 * MathF.Cos(a), 32 + 29 * MathF.Sin(a)), 1.6f).Fill(WebWhite);
        }
        // Rings are outlined and not filled, so the spokes stay visible between them. The largest
        // radius, 27, stays inside the spoke ends at 29.
        foreach (var r in new[] { 10f, 19f, 27f }) c.Circle(32, 32, r).Outline(1.3f, WebWhite.WithAlpha(0.85f));
    }, new Vector2(0.5f), Ppu);

    /// <summary>A tank shell, nose to +x.</summary>
    public static Sprite TankShell() => ShapeArt.Sprite("Projectiles/TankShell", 60, 24, c =>
    {
        Outlined(c.Rect(4, 5, 34, 14).Fill(Paint.Vertical(ShapeArt.Lighter(ShellOlive), ShellOlive)));
        Outlined(c.Polygon(new(38, 5), new(50, 7), new(57, 12), new(50, 17), new(38, 19)).Fill(ShellBrass));
        // The rear band runs from y = 4 to 20, one pixel past the body on either side, so it reads
        // as a raised rim.
        c.Rect(4, 4, 4, 16).Fill(ShellBrass);
    }, new Vector2(0.5f), Ppu);

    /// <summary>A boulder.</summary>
    public static Sprite Rock() => ShapeArt.Sprite("Projectiles/Rock", 96, 90, c =>
    {
        Outlined(c.Polygon(new(10, 30), new(28, 8), new(62, 6), new(88, 28), new(90, 60), new(66, 84), new(30, 84), new(8, 62)).Fill(Paint.Radial(ShapeArt.Lighter(RockBrown), RockBrown))).Speckle(7, 14, ShapeArt.Darker(RockBrown, 0.3f), 2f, 4f);
    }, new Vector2(0.5f), Ppu);

    /// <summary>A red oil barrel, upright.</summary>
    public static Sprite Barrel() => ShapeArt.Sprite("Projectiles/Barrel", 70, 90, c =>
    {
        Outlined(c.RoundRect(6, 4, 58, 82, 8).Fill(Paint.Horizontal(ShapeArt.Lighter(BarrelRed), ShapeArt.Darker(BarrelRed, 0.3f))));
        // Bands are drawn after the body, across its full width, so they darken the outline at the
        // sides too.
        foreach (var y in new[] { 26f, 60f }) c.Rect(6, y, 58, 5).Fill(ShapeArt.Darker(BarrelRed, 0.45f));
    }, new Vector2(0.5f), Ppu);

    /// <summary>A studded iron ball, with a mark that shows it roll.</summary>
    public static Sprite MetalBall() => ShapeArt.Sprite("Projectiles/MetalBall", 90, 90, c =>
    {
        Outlined(c.Circle(45, 45, 40).Fill(Paint.Radial(ShapeArt.Lighter(Steel), ShapeArt.Darker(Steel, 0.35f)))).Highlight();
        for (var i = 0; i < 6; i++)
        {
            // Six studs, 60 degrees apart, centred 28 pixels out with radius 5. They reach 33
            // pixels from the centre, well inside the ball's 40.
            var a = i * MathF.PI / 3f;
            c.Circle(45 + 28 * MathF.Cos(a), 45 + 28 * MathF.Sin(a), 5).Fill(ShapeArt.Darker(Steel, 0.5f));
        }
        // The studs look the same after each 60 degree turn, so this single spoke is what lets the
        // eye follow a full roll.
        c.Line(new Vector2(45, 45), new Vector2(80, 45), 4f).Fill(H("D8DCE0"));
    }, new Vector2(0.5f), Ppu);

    /// <summary>The bar of a rock's hit points: back and fill.</summary>
    public static Sprite BarBack() => ShapeArt.Sprite("Projectiles/BarBack", 80, 12, c => c.RoundRect(0, 0, 80, 12, 4).Fill(H("1A1A1AC0")), new Vector2(0.5f), Ppu);
    /// <summary>
    /// Two pixels smaller than the back on each side. The pivot is the middle of the left end, so
    /// scaling x shortens the bar from the right; to sit centred on the back, the fill must be
    /// placed 0.38 units left of the back's centre.
    /// </summary>
    public static Sprite BarFill() => ShapeArt.Sprite("Projectiles/BarFill", 76, 8, c => c.RoundRect(0, 0, 76, 8, 3).Fill(H("C24C00")), new Vector2(0f, 0.5f), Ppu);

    /// <summary>A rock chip of the break.</summary>
    public static Sprite Chip() => ShapeArt.Sprite("Projectiles/Chip", 24, 20, c => Outlined(c.Polygon(new(2, 6), new(12, 2), new(22, 8), new(16, 18), new(4, 16)).Fill(RockBrown)), new Vector2(0.5f), Ppu);

    /// <summary>A green gas bottle with a rag.</summary>
    public static Sprite Bottle() => ShapeArt.Sprite("Projectiles/Bottle", 30, 60, c =>
    {
        Outlined(c.RoundRect(5, 4, 20, 34, 6).Fill(Paint.Horizontal(ShapeArt.Lighter(BottleGreen), BottleGreen)));
        Outlined(c.Rect(11, 38, 8, 14).Fill(BottleGreen));
        // The rag starts at y = 50 and the neck ends at 52, so the overlap hides the neck's top
        // edge.
        c.Rect(10, 50, 10, 8).Fill(H("D8D0B8"));
    }, new Vector2(0.5f), Ppu);

    /// <summary>A missile, nose to −x: white body, red nose and fins.</summary>
    public static Sprite Missile() => ShapeArt.Sprite("Projectiles/Missile", 90, 30, c =>
    {
        // The fins go first so that the body, which reaches x = 76, covers their front part from x
        // = 70. The nose points to −x, opposite to the tank shell, so the two need different turns
        // to face along their flight.
        Outlined(c.Polygon(new(70, 4), new(86, 2), new(86, 28), new(70, 26)).Fill(MissileRed));
        Outlined(c.RoundRect(18, 8, 58, 14, 5).Fill(Paint.Vertical(MissileWhite, ShapeArt.Darker(MissileWhite, 0.2f))));
        Outlined(c.Polygon(new(18, 8), new(3, 15), new(18, 22)).Fill(MissileRed));
    }, new Vector2(0.5f), Ppu);

    /// <summary>A sandworm body: a spotted, lumpy egg.</summary>
    public static Sprite SandwormEgg() => ShapeArt.Sprite("Projectiles/SandwormEgg", 56, 64, c =>
    {
        Outlined(c.Ellipse(28, 32, 23, 28).Fill(Paint.Radial(ShapeArt.Lighter(EggPale), EggPale)), H("5A4A2A")).Speckle(11, 9, EggSpot, 2f, 4.5f);
    }, new Vector2(0.5f), Ppu);

    /// <summary>A blob of green spit, its tail to −x.</summary>
    public static Sprite SpitBlob() => ShapeArt.Sprite("Projectiles/Spit", 50, 30, c =>
    {
        // The faint tail spans x = 4 to 32 and the head, drawn over it, starts at 23, so they join
        // without a seam. The pivot, at 0.7 of 50 pixels, is x = 35, beside the head's centre at
        // 34: the blob's position is its head.
        c.Ellipse(18, 15, 14, 7).Fill(Spit.WithAlpha(0.6f));
        Outlined(c.Circle(34, 15, 11).Fill(Paint.Radial(ShapeArt.Lighter(Spit), Spit)), H("3A5A12"));
    }, new Vector2(0.7f, 0.5f), Ppu);

    /// <summary>A rifle tracer, head to +x.</summary>
    public static Sprite TracerStreak() => ShapeArt.Sprite("Projectiles/Tracer", 40, 8, c =>
        c.Capsule(new Vector2(4, 4), new Vector2(36, 4), 3f).Fill(Paint.Horizontal(Tracer.WithAlpha(0.2f), Tracer)), new Vector2(1f, 0.5f), Ppu);
}
