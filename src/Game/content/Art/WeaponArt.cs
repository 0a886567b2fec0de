using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Data;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>What a weapon's bullets look like in flight.</summary>
public enum BulletKind { Tracer, Round, Pellet, FlamePuff, Rocket, MiniRocket, Grenade }

/// <summary>The shape of a muzzle flash.</summary>
public enum FlashStyle { Star, Rifle, Brake, MachineGun, Shotgun, Blast, Flame }

/// <summary>The spent case a weapon throws out; <see cref="None"/> leaves the shell slot empty.</summary>
public enum ShellKind { None, PistolBrass, RifleBrass, ShotgunShell }

/// <summary>
/// The named points of one weapon, in world units at the player's scale, in the gun's own frame:
/// the origin is the hand on the grip, +x runs along the barrel toward the muzzle, +y is up. The
/// player template places the weapon's children at them ("shootPoint" at <see cref="Muzzle"/>,
/// "shootTargetPoint" at <see cref="BarrelAhead"/>, "flashImage" at the muzzle, "shellPoint",
/// "shellTarget", "cartridgePoint" and the magazine child at <see cref="MagazinePoint"/>).
/// </summary>
/// <param name="AimPivot">On the bore line above the grip: aiming from here along the barrel meets the aimed point.</param>
/// <param name="Muzzle">Where bullets and the flash start.</param>
/// <param name="BarrelAhead">A point ahead of the muzzle on the bore line: the barrel's direction.</param>
/// <param name="ShellPoint">The ejection port.</param>
/// <param name="ShellTarget">Up and behind the port: shells are thrown toward it, harder the farther it is.</param>
/// <param name="MagazinePoint">Where the magazine sprite's pivot sits and dropped magazines appear.</param>
/// <param name="SupportHand">Where the other hand holds the fore-end.</param>
/// <param name="SecondGrip">Two-gun weapons: where the other hand holds the second gun, whose own points are these moved by it.</param>
/// <param name="SecondMuzzle">The second gun's muzzle, or the under-barrel launcher's ("skillPoint", "flashImageSkill").</param>
public sealed record WeaponPoints(
    Vector2 AimPivot, Vector2 Muzzle, Vector2 BarrelAhead, Vector2 ShellPoint, Vector2 ShellTarget,
    Vector2 MagazinePoint, Vector2 SupportHand, Vector2? SecondGrip = null, Vector2? SecondMuzzle = null);

/// <summary>A bullet picture: kind, length and thickness in world units, the hot core and the glow colour.</summary>
public sealed record BulletLook(BulletKind Kind, float Length, float Width, ColorF Core, ColorF Glow);

/// <summary>A muzzle flash: its style and its reach from the muzzle in world units.</summary>
public sealed record FlashLook(FlashStyle Style, float Length);

/// <summary>
/// The pictures of one flash: several random pictures (the flash shows one per shot) pointing along
/// +x with the pivot on the muzzle, and a soft glow for the flash's first child.
/// </summary>
public sealed record FlashPictures(Sprite[] Pictures, Sprite Glow);

/// <summary>
/// Where a weapon's own frame lies in its picture: a point p of <see cref="WeaponPoints"/> is at
/// <c>Grip + p × PixelsPerUnit</c> pixels from the picture's bottom-left corner (the second gun's
/// points from <see cref="SecondGrip"/>), so a shop card can fire from the picture's muzzle.
/// </summary>
public sealed record PicturePlacement(float PixelsPerUnit, Vector2 Grip, Vector2? SecondGrip = null)
{
    /// <summary>A point of the weapon's frame in the picture's pixels.</summary>
    public Vector2 At(Vector2 point) => Grip + point * PixelsPerUnit;
}

/// <summary>
/// The look of one weapon: its body and magazine sprites (pivots on the grip and on the magazine
/// point; the magazine draws one order below the body, and only while <paramref name="MagazineOnGun"/>
/// when the gun is at rest: the rifle's stripper clip shows only as it loads), its bullet, flash and
/// shell, its named points, the picture the HUD and the shop show and the HUD's upright round; the
/// under-barrel launcher's grenade and flash where the weapon has one.
/// </summary>
public sealed record WeaponLook(
    WeaponType Type, string Name, Sprite Body, Sprite? Magazine, bool MagazineOnGun, BulletLook Bullet, Sprite BulletSprite,
    FlashLook Flash, FlashPictures FlashPictures, ShellKind Shell, Sprite? ShellSprite, WeaponPoints Points,
    Sprite Picture, PicturePlacement PicturePlacement, Sprite AmmoIcon,
    BulletLook? SkillBullet = null, Sprite? SkillBulletSprite = null, FlashPictures? SkillFlashPictures = null);

/// <summary>
/// The art of the 24 weapons, drawn in ShapeArt: side-view gun bodies, magazines, bullets, muzzle
/// flashes and spent shells, the named points the player template places the weapon's children by,
/// and the pictures the HUD shows under "textures/weapon/" + the weapon table's name. One row per
/// weapon; <see cref="WeaponType.Pistol45_2"/> borrows the pistol's. Recipes only: the window rasterises each
/// picture once, a headless run never does.
/// </summary>
public static partial class WeaponArt
{
    /// <summary>The drawings' own pixels per world unit: at this scale a long rifle is about half the player's height.</summary>
    public const float DesignPpu = 170f;

    /// <summary>
    /// Pixels per world unit of the gun sprites: the density of the survivors' art that holds them
    /// (the game camera shows 20 units of height, about 54 pixels a unit on a 1080-line screen).
    /// </summary>
    public const float SpritePpu = 80f;

    // Edges at the sprites' density would thin to nothing: they keep most of their drawn width.
    private const float SpriteStroke = 0.75f;

    /// <summary>Largest size of a HUD picture in its canvas units (pixels of the 1280 × 720 design).</summary>
    public static readonly Vector2 PictureBox = new(200, 84);

    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Clear = ColorF.White.WithAlpha(0f);
    private static readonly ColorF Ink = H("0B0C0E");

    /// <summary>A surface of a gun: its lit and dark ends, edge colour, shine, and wood grain or a polymer stipple.</summary>
    private readonly record struct Mat(ColorF Light, ColorF Dark, ColorF Edge, float Shine = 0.22f, float Shading = 0.2f, bool Grain = false, bool Stipple = false);

    private static readonly Mat Blued = new(H("687280"), H("262B32"), H("0C0D10"), 0.3f);
    private static readonly Mat Black = new(H("50545B"), H("1F2226"), H("08090B"), 0.18f, Stipple: true);
    private static readonly Mat Parkerized = new(H("63676B"), H("2A2C2E"), H("0C0D0E"), 0.2f);
    private static readonly Mat Nickel = new(H("E4E8EC"), H("8A9099"), H("3A3E44"), 0.45f);
    private static readonly Mat Walnut = new(H("A8683A"), H("5E3216"), H("2E160A"), 0.2f, Grain: true);
    private static readonly Mat Birch = new(H("C98A48"), H("7E4420"), H("3A1C0A"), 0.22f, Grain: true);
    private static readonly Mat Laminate = new(H("B8562C"), H("6A2612"), H("34100A"), 0.22f, Grain: true);
    private static readonly Mat Bakelite = new(H("7A3A26"), H("3E1A10"), H("1E0A06"), 0.3f);
    private static readonly Mat Olive = new(H("74814A"), H("3C4624"), H("1C2210"), 0.18f, Stipple: true);
    private static readonly Mat Sage = new(H("8C9A6A"), H("50603C"), H("222A16"), 0.2f, Stipple: true);
    private static readonly Mat Khaki = new(H("7A7C50"), H("464828"), H("202210"), 0.18f, Stipple: true);
    private static readonly Mat Tan = new(H("CDB083"), H("8C7048"), H("3E3020"), 0.2f, Stipple: true);
    private static readonly Mat NightGreen = new(H("4A5A4C"), H("1E2820"), H("080C09"), 0.16f, Stipple: true);
    private static readonly Mat Gold = new(H("FFE690"), H("B07E22"), H("4A3206"), 0.5f);
    private static readonly Mat Brass = new(H("F4D070"), H("A87A28"), H("4A3208"), 0.45f);
    private static readonly Mat Copper = new(H("E09A62"), H("8E4E26"), H("3E1E0A"), 0.4f);
    private static readonly Mat Rubber = new(H("333335"), H("18181A"), H("050506"), 0.08f);
    private static readonly Mat TankRed = new(H("D0452E"), H("7A1C10"), H("300804"), 0.35f);
    private static readonly Mat Smoke = new(H("C8D8E0").WithAlpha(0.55f), H("7A9098").WithAlpha(0.55f), H("2A3438"), 0.3f);

    private static readonly ColorF Bore = H("050506");
    private static readonly ColorF Lens = H("7AD0FF");

    // ---- The pen: a gun drawing onto a canvas --------------------------------------------------

    /// <summary>
    /// Draws in a design's own pixels onto a canvas at a scale and offset, so that one drawing
    /// makes the world sprite and the HUD picture. Sizes go through <see cref="W"/>, edge widths
    /// through <see cref="S"/>, which scales by <paramref name="stroke"/> instead: a small picture
    /// keeps bold edges.
    /// </summary>
    private readonly struct Pen(ShapeCanvas canvas, float scale, Vector2 origin, float stroke)
    {
        public Vector2 P(float x, float y) => origin + new Vector2(x, y) * scale;

        public float W(float w) => w * scale;

        public float S(float w) => w * stroke;

        /// <summary>The same canvas with the drawing moved by (x, y) design pixels.</summary>
        public Pen Moved(float x, float y) => new(canvas, scale, P(x, y), stroke);

        public ShapeOp Rect(float x, float y, float w, float h, float r = 0f)
        {
            var a = P(x, y);
            return canvas.RoundRect(a.X, a.Y, w * scale, h * scale, r * scale);
        }

        public ShapeOp Ellipse(float x, float y, float rx, float ry)
        {
            var a = P(x, y);
            return canvas.Ellipse(a.X, a.Y, rx * scale, ry * scale);
        }

        public ShapeOp Circle(float x, float y, float r) => Ellipse(x, y, r, r);

        /// <summary>A polygon from x, y pairs.</summary>
        public ShapeOp Poly(params float[] xy)
        {
            var points = new Vector2[xy.Length / 2];
            for (var i = 0; i < points.Length; i++) points[i] = P(xy[i * 2], xy[i * 2 + 1]);
            return canvas.Polygon(points);
        }

        public ShapeOp Capsule(float x0, float y0, float x1, float y1, float r) => canvas.Capsule(P(x0, y0), P(x1, y1), r * scale);

        public ShapeOp Limb(float x0, float y0, float x1, float y1, float r0, float r1) => canvas.Limb(P(x0, y0), P(x1, y1), r0 * scale, r1 * scale);

        public ShapeOp Line(float x0, float y0, float x1, float y1, float w) => canvas.Line(P(x0, y0), P(x1, y1), w * scale);

        public ShapeOp Star(float x, float y, float outer, float inner, int points, float degrees = 0f)
        {
            var a = P(x, y);
            return canvas.Star(a.X, a.Y, outer * scale, inner * scale, points, degrees);
        }
    }

    /// <summary>Fills a layer with a gun surface: gradient, edge, shine, and grain or stipple.</summary>
    private static ShapeOp In(this ShapeOp op, Pen p, Mat m, float outline = 2f)
    {
        op.Fill(Paint.Vertical(m.Light, m.Dark)).Outline(p.S(outline), m.Edge);
        if (m.Shine > 0) op.Highlight(m.Shine);
        if (m.Shading > 0) op.Shade(m.Shading);
        if (m.Grain) op.Stripe(ShapeArt.Darker(m.Dark, 0.3f).WithAlpha(0.35f), p.W(1.1f), p.W(5.5f), 87f);
        if (m.Stipple) op.Speckle(7, 40, ShapeArt.Darker(m.Dark, 0.45f).WithAlpha(0.35f), p.W(0.5f), p.W(1.1f));
        return op;
    }

    private static ShapeOp Dark(this ShapeOp op, ColorF? colour = null) => op.Fill(colour ?? Bore);

    private static ShapeOp Turn(this ShapeOp op, Pen p, float degrees, float x, float y) => op.Rotate(degrees, p.P(x, y));

    // ---- Designs -------------------------------------------------------------------------------

    /// <summary>
    /// One drawing in its own pixels (y up), held by its hand at <see cref="Grip"/>, which becomes
    /// the sprite's pivot. Its frame is measured from the layers it records, so it always fits.
    /// </summary>
    private sealed class Design(string name, Vector2 grip, Action<Pen> draw)
    {
        private readonly Lazy<RectF> _frame = new(() => Measure(draw));

        public string Name { get; } = name;
        public Vector2 Grip { get; } = grip;
        public Action<Pen> Draw { get; } = draw;
        public RectF Frame => _frame.Value;
    }

    private static Design D(string name, float gripX, float gripY, Action<Pen> draw) => new(name, new Vector2(gripX, gripY), draw);

    /// <summary>The box of every layer a drawing records, turns and edges included, on whole pixels.</summary>
    private static RectF Measure(Action<Pen> draw)
    {
        var recipe = ShapeArt.Recipe("Weapon/Measure", 1, 1, c => draw(new Pen(c, 1f, Vector2.Zero, 1f)));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var op in recipe.Ops)
        {
            var (lo, hi) = Box(op);
            var pad = op.OutlineWidth * 0.5f + op.BlurRadius + 1f;
            lo -= new Vector2(pad);
            hi += new Vector2(pad);
            corners[0] = lo;
            corners[1] = new Vector2(hi.X, lo.Y);
            corners[2] = hi;
            corners[3] = new Vector2(lo.X, hi.Y);
            foreach (var corner in corners)
            {
                var q = op.RotationDegrees == 0f ? corner : Rotate(corner, op.RotationCentre, op.RotationDegrees);
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
        }
        min = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        max = new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y));
        return RectF.FromMinMax(min, max);
    }

    private static (Vector2 Min, Vector2 Max) Box(ShapeOp op)
    {
        var d = op.Data;
        switch (op.Kind)
        {
            case ShapeKind.Ellipse:
                return (new Vector2(d[0] - d[2], d[1] - d[3]), new Vector2(d[0] + d[2], d[1] + d[3]));
            case ShapeKind.RoundRect:
                return (new Vector2(d[0], d[1]), new Vector2(d[0] + d[2], d[1] + d[3]));
            case ShapeKind.Capsule:
            case ShapeKind.Limb:
            case ShapeKind.Line:
            {
                var r = op.Kind switch { ShapeKind.Capsule => d[4], ShapeKind.Limb => MathF.Max(d[4], d[5]), _ => d[4] * 0.5f };
                var a = new Vector2(d[0], d[1]);
                var b = new Vector2(d[2], d[3]);
                return (Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));
            }
            case ShapeKind.Star:
                return (new Vector2(d[0] - d[2], d[1] - d[2]), new Vector2(d[0] + d[2], d[1] + d[2]));
            case ShapeKind.Polygon:
            {
                var lo = new Vector2(float.MaxValue);
                var hi = new Vector2(float.MinValue);
                foreach (var q in op.Points)
                {
                    lo = Vector2.Min(lo, q);
                    hi = Vector2.Max(hi, q);
                }
                return (lo, hi);
            }
            default:
                throw new NotSupportedException($"gun drawings do not measure {op.Kind} layers");
        }
    }

    private static Vector2 Rotate(Vector2 p, Vector2 about, float degrees)
    {
        var r = MathHelper.ToRadians(degrees);
        var (sin, cos) = MathF.SinCos(r);
        var v = p - about;
        return about + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    // ---- The table -----------------------------------------------------------------------------

    /// <summary>
    /// One weapon: its drawings, the points in its body's pixels (the muzzle's height is the bore
    /// line), its bullet, flash and shell. <paramref name="Name"/> is the weapon table's name.
    /// </summary>
    private sealed record Row(
        WeaponType Type, string Name, Design Body, Design? Magazine,
        Vector2 Muzzle, Vector2 Shell, Vector2 MagazineAt, Vector2 Hand,
        BulletLook Bullet, FlashLook Flash, ShellKind ShellKind, AmmoIconKind Ammo,
        Vector2? SecondGrip = null, Vector2? SecondMuzzle = null, BulletLook? SkillBullet = null, FlashLook? SkillFlash = null,
        bool MagazineOnGun = true);

    private static Vector2 V(float x, float y) => new(x, y);

    private static readonly ColorF TracerCore = H("FFF6D0");
    private static readonly ColorF TracerGlow = H("FFB040");

    private static BulletLook Tracer(float length, float width, string glow = "FFB040") => new(BulletKind.Tracer, length, width, TracerCore, H(glow));

    private static readonly BulletLook PistolTracer = Tracer(0.26f, 0.038f);
    private static readonly BulletLook SmgTracer = Tracer(0.32f, 0.04f);
    private static readonly BulletLook RifleTracer = Tracer(0.42f, 0.045f);
    private static readonly BulletLook HeavyTracer = Tracer(0.5f, 0.055f, "FF7A30");
    private static readonly BulletLook LongTracer = Tracer(0.58f, 0.05f, "FFC860");
    private static readonly BulletLook SniperTracer = new(BulletKind.Tracer, 0.72f, 0.06f, H("FFFFFF"), H("9AD8FF"));
    private static readonly BulletLook MauserRound = new(BulletKind.Round, 0.22f, 0.05f, H("E8A868"), TracerGlow);
    private static readonly BulletLook Buckshot = new(BulletKind.Pellet, 0.16f, 0.055f, TracerCore, H("FF9A3A"));
    private static readonly BulletLook GoldShot = new(BulletKind.Pellet, 0.18f, 0.062f, H("FFFBE0"), H("FFD040"));
    private static readonly BulletLook FlamePuff = new(BulletKind.FlamePuff, 0.45f, 0.3f, H("FFF2B0"), H("FF6A1A"));
    private static readonly BulletLook Rocket = new(BulletKind.Rocket, 0.55f, 0.11f, H("FFE8A0"), H("FF8A30"));
    private static readonly BulletLook MiniRocket = new(BulletKind.MiniRocket, 0.3f, 0.06f, H("FFE8A0"), H("FF9A40"));
    private static readonly BulletLook Grenade40 = new(BulletKind.Grenade, 0.15f, 0.09f, H("FFE0A0"), H("FFB040"));

    private static FlashLook F(FlashStyle style, float length) => new(style, length);

    // Built on first use: the designs live in the sibling files, whose fields are set by then.
    // Columns: the weapon and its name in the weapon table (the content lint holds the two together),
    // body and magazine drawings; muzzle, ejection port, magazine point and support hand in the
    // body's pixels; bullet, flash, shell and the HUD's round; then the rows' particulars.
    private static Row[] Rows => s_rows.Value;

    private static readonly Lazy<Row[]> s_rows = new(MakeRows);

    private static Row[] MakeRows() =>
    [
        new(WeaponType.Pistol45, "Pistol .45", Pistol, PistolMagazine, V(58, 16), V(20, 19), V(-1, 6), V(0, -10),
            PistolTracer, F(FlashStyle.Star, 0.21f), ShellKind.PistolBrass, AmmoIconKind.PistolRound),
        new(WeaponType.Pistol45s, "Dual .45s", Pistol, PistolMagazine, V(58, 16), V(20, 19), V(-1, 6), V(0, -10),
            PistolTracer, F(FlashStyle.Star, 0.21f), ShellKind.PistolBrass, AmmoIconKind.PistolRound, SecondGrip: V(-14, 18)),
        new(WeaponType.Mauser, "Mauser C96", Mauser, MauserMagazine, V(92, 22), V(20, 32), V(27, 10), V(-6, -12),
            MauserRound, F(FlashStyle.Star, 0.27f), ShellKind.PistolBrass, AmmoIconKind.PistolRound),
        new(WeaponType.Spas, "Pump Shotgun", PumpShotgun, null, V(168, 20), V(33, 21), V(36, 6), V(103, 10),
            Buckshot, F(FlashStyle.Shotgun, 0.4f), ShellKind.ShotgunShell, AmmoIconKind.ShotShell),
        new(WeaponType.TommyGun, "Tommy Gun", TommyGun, TommyDrum, V(126, 21), V(24, 26), V(44, 10), V(84, 2),
            SmgTracer, F(FlashStyle.Star, 0.3f), ShellKind.PistolBrass, AmmoIconKind.PistolRound),
        new(WeaponType.RocketLauncher, "Rocket Launcher", RocketLauncher, null, V(178, 26), V(-84, 30), V(10, 8), V(57, 4),
            Rocket, F(FlashStyle.Blast, 0.56f), ShellKind.None, AmmoIconKind.Rocket),
        new(WeaponType.GrenadeLauncher, "Grenade Launcher", GrenadeLauncher, null, V(92, 22), V(14, 28), V(20, 8), V(56, 8),
            Grenade40, F(FlashStyle.Blast, 0.36f), ShellKind.None, AmmoIconKind.Grenade),
        new(WeaponType.Flamethrower, "Flamethrower", Flamethrower, null, V(134, 22), V(24, 28), V(22, -10), V(83, 2),
            FlamePuff, F(FlashStyle.Flame, 0.5f), ShellKind.None, AmmoIconKind.Fuel),
        new(WeaponType.Schmeisser, "Schmeisser MP40", Mp40, Mp40Magazine, V(112, 20), V(29, 22), V(44, -4), V(46, 2),
            SmgTracer, F(FlashStyle.Star, 0.28f), ShellKind.PistolBrass, AmmoIconKind.PistolRound),
        new(WeaponType.AK47, "AK-47", Ak47, Ak47Magazine, V(152, 21), V(28, 24), V(36, 10), V(80, 14),
            RifleTracer, F(FlashStyle.Rifle, 0.33f), ShellKind.RifleBrass, AmmoIconKind.RifleRound),
        new(WeaponType.MG42, "MG42", Mg42, null, V(196, 24), V(48, 24), V(14, 10), V(90, 14),
            HeavyTracer, F(FlashStyle.MachineGun, 0.42f), ShellKind.RifleBrass, AmmoIconKind.Belt),
        new(WeaponType.Spas_Special_Only, "Special Shotgun", GoldShotgun, null, V(160, 21), V(30, 26), V(36, 6), V(99, 10),
            GoldShot, F(FlashStyle.Shotgun, 0.44f), ShellKind.ShotgunShell, AmmoIconKind.GoldShell),
        new(WeaponType.M4A1, "M4A1", M4A1, StanagMagazine, V(142, 23.5f), V(27, 24), V(34, 7), V(80, 16),
            RifleTracer, F(FlashStyle.Rifle, 0.31f), ShellKind.RifleBrass, AmmoIconKind.RifleRound),
        new(WeaponType.Scarl, "SCAR-L", ScarL, ScarMagazine, V(150, 25), V(27, 25), V(36, 7), V(80, 18),
            RifleTracer, F(FlashStyle.Rifle, 0.33f), ShellKind.RifleBrass, AmmoIconKind.RifleRound),
        new(WeaponType.AUG, "AUG", Aug, AugMagazine, V(104, 22), V(-39, 26), V(-30, 3), V(54, 0),
            RifleTracer, F(FlashStyle.Rifle, 0.31f), ShellKind.RifleBrass, AmmoIconKind.RifleRound),
        new(WeaponType.K98, "Kar98k", Kar98k, StripperClip, V(196, 22.5f), V(20, 30), V(14, 30), V(100, 14),
            LongTracer, F(FlashStyle.Rifle, 0.37f), ShellKind.RifleBrass, AmmoIconKind.RifleRound, MagazineOnGun: false),
        new(WeaponType.DualMp5, "Dual MP5", Mp5Stockless, Mp5Magazine, V(84, 20), V(23, 19), V(22, 5), V(0, -10),
            SmgTracer, F(FlashStyle.Star, 0.25f), ShellKind.PistolBrass, AmmoIconKind.PistolRound, SecondGrip: V(-16, 18)),
        new(WeaponType.Gun95, "Type 95", Type95, Type95Magazine, V(106, 21), V(-35, 24), V(-24, 3), V(40, 8),
            RifleTracer, F(FlashStyle.Rifle, 0.31f), ShellKind.RifleBrass, AmmoIconKind.RifleRound),
        new(WeaponType.SVD, "SVD", Svd, SvdMagazine, V(210, 23.5f), V(28, 23), V(32, 12), V(90, 16),
            LongTracer, F(FlashStyle.Brake, 0.39f), ShellKind.RifleBrass, AmmoIconKind.RifleRound),
        new(WeaponType.AWM, "AWM", Awm, AwmMagazine, V(206, 23.5f), V(30, 27), V(30, 10), V(92, 14),
            SniperTracer, F(FlashStyle.Brake, 0.44f), ShellKind.RifleBrass, AmmoIconKind.MagnumRound),
        new(WeaponType.FN40GL, "FN40GL", Fn40gl, Fn40glMagazine, V(150, 28), V(27, 29), V(36, 9), V(58, -10),
            RifleTracer, F(FlashStyle.Rifle, 0.34f), ShellKind.RifleBrass, AmmoIconKind.RifleRound,
            SecondMuzzle: V(112, 2), SkillBullet: Grenade40, SkillFlash: F(FlashStyle.Blast, 0.32f)),
        new(WeaponType.PF89, "PF-89", Pf89, Pf89Pod, V(140, 30), V(-44, 34), V(-50, 30), V(67, 4),
            MiniRocket, F(FlashStyle.Blast, 0.42f), ShellKind.None, AmmoIconKind.MiniRockets),
        new(WeaponType.SingleMp5, "MP5", Mp5, Mp5Magazine, V(84, 20), V(23, 19), V(22, 5), V(56, 12),
            SmgTracer, F(FlashStyle.Star, 0.25f), ShellKind.PistolBrass, AmmoIconKind.PistolRound),
        new(WeaponType.XM1016, "XM1016", Xm1016, null, V(166, 22), V(31, 19.5f), V(32, 8), V(90, 12),
            Buckshot, F(FlashStyle.Shotgun, 0.4f), ShellKind.ShotgunShell, AmmoIconKind.ShotShell),
    ];

    // ---- Building ------------------------------------------------------------------------------

    private static readonly Lazy<WeaponLook[]> s_looks = new(() => Rows.Select(Build).ToArray());
    private static readonly Dictionary<Design, Sprite> s_designSprites = new();
    private static readonly Dictionary<BulletLook, Sprite> s_bulletSprites = new();
    private static readonly Dictionary<FlashLook, FlashPictures> s_flashes = new();
    private static readonly object s_gate = new();

    /// <summary>Every weapon's look, by weapon index (the weapon's id − 1, 0 to 23).</summary>
    public static IReadOnlyList<WeaponLook> Looks => s_looks.Value;

    /// <summary>The look of a weapon; <see cref="WeaponType.Pistol45_2"/> is the pistol. Null for <see cref="WeaponType.Empty"/> and unknown ids.</summary>
    public static WeaponLook? Of(WeaponType type)
    {
        if (type == WeaponType.Pistol45_2) type = WeaponType.Pistol45;
        var index = (int)type - 1;
        return index >= 0 && index < Looks.Count ? Looks[index] : null;
    }

    /// <summary>The look of a weapon index (0 to 23), or null outside.</summary>
    public static WeaponLook? AtIndex(int weaponIndex) => weaponIndex >= 0 && weaponIndex < Looks.Count ? Looks[weaponIndex] : null;

    /// <summary>The weapon table's names the HUD pictures are registered under, by weapon.</summary>
    public static IEnumerable<(WeaponType Type, string Name)> PictureNames => Rows.Select(r => (r.Type, r.Name));

    /// <summary>Registers each HUD picture under "textures/weapon/" + the weapon table's name.</summary>
    public static void Register()
    {
        foreach (var row in Rows)
        {
            var type = row.Type;
            Assets.Register(TemplatePaths.WeaponTexture(row.Name), () => Of(type)!.Picture);
        }
    }

    private static WeaponLook Build(Row r)
    {
        var body = DesignSprite(r.Body);
        var magazine = r.Magazine is null ? null : DesignSprite(r.Magazine);
        var points = PointsOf(r);
        var shell = ShellSprite(r.ShellKind);
        var skill = r.SkillBullet is null ? null : BulletSprite(r.SkillBullet);
        var skillFlash = r.SkillFlash is null ? null : Flash(r.SkillFlash);
        var (picture, placement) = Picture(r);
        return new WeaponLook(r.Type, r.Name, body, magazine, r.MagazineOnGun, r.Bullet, BulletSprite(r.Bullet), r.Flash, Flash(r.Flash),
            r.ShellKind, shell, points, picture, placement, AmmoIcon(r.Ammo), r.SkillBullet, skill, skillFlash);
    }

    /// <summary>The row's points in world units about the grip.</summary>
    private static WeaponPoints PointsOf(Row r)
    {
        var grip = r.Body.Grip;
        Vector2 W(Vector2 px) => (px - grip) / DesignPpu;
        var muzzle = W(r.Muzzle);
        var port = W(r.Shell);
        Vector2? second = r.SecondGrip is { } g ? g / DesignPpu : null;
        Vector2? secondMuzzle = r.SecondMuzzle is { } m ? W(m) : second is { } s ? s + muzzle : null;
        return new WeaponPoints(
            AimPivot: new Vector2(0f, muzzle.Y),
            Muzzle: muzzle,
            BarrelAhead: muzzle + new Vector2(0.5f, 0f),
            ShellPoint: port,
            ShellTarget: port + new Vector2(-0.05f, 0.15f),
            MagazinePoint: W(r.MagazineAt),
            SupportHand: W(r.Hand),
            SecondGrip: second,
            SecondMuzzle: secondMuzzle);
    }

    /// <summary>A design at the sprites' density, pivot on its grip.</summary>
    private static Sprite DesignSprite(Design d)
    {
        lock (s_gate)
        {
            if (s_designSprites.TryGetValue(d, out var cached)) return cached;
            const float scale = SpritePpu / DesignPpu;
            const float pad = 1f;
            var w = (int)MathF.Ceiling(d.Frame.Width * scale + pad * 2);
            var h = (int)MathF.Ceiling(d.Frame.Height * scale + pad * 2);
            var origin = new Vector2(pad, pad) - new Vector2(d.Frame.X, d.Frame.Y) * scale;
            var grip = origin + d.Grip * scale;
            var sprite = ShapeArt.Sprite("Weapon/" + d.Name, w, h, c => d.Draw(new Pen(c, scale, origin, SpriteStroke)),
                new Vector2(grip.X / w, grip.Y / h), SpritePpu);
            s_designSprites[d] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// Largest size of a shop card's picture in its canvas units: the weapon as the card shows it,
    /// large, yet narrow enough that a long gun kicked back and turned up by a shot stays inside
    /// the card (372 × 232, 4 units of rim).
    /// </summary>
    public static readonly Vector2 CardBox = new(310, 150);

    private static readonly Lazy<(Sprite Picture, PicturePlacement Placement)[]> s_cards =
        new(() => Rows.Select(r => Picture(r, CardBox, "Weapon/Card/")).ToArray());

    /// <summary>
    /// The shop card's picture of a weapon: the same drawing as <see cref="WeaponLook.Picture"/>,
    /// fitted into <see cref="CardBox"/>, with where the weapon's frame lies in it. Null for
    /// <see cref="WeaponType.Empty"/> and unknown ids; <see cref="WeaponType.Pistol45_2"/> is the pistol.
    /// </summary>
    public static (Sprite Picture, PicturePlacement Placement)? CardPicture(WeaponType type)
    {
        if (type == WeaponType.Pistol45_2) type = WeaponType.Pistol45;
        var index = (int)type - 1;
        return index >= 0 && index < Rows.Length ? s_cards.Value[index] : null;
    }

    /// <summary>The HUD and shop-thumbnail picture, fitted into <see cref="PictureBox"/>.</summary>
    private static (Sprite Picture, PicturePlacement Placement) Picture(Row r) => Picture(r, PictureBox, "Weapon/Picture/");

    /// <summary>
    /// A picture of the whole weapon (magazine in place, the second gun behind), fitted into
    /// <paramref name="box"/> and ringed by one dark edge so it reads on any panel.
    /// </summary>
    private static (Sprite Picture, PicturePlacement Placement) Picture(Row r, Vector2 box, string namePrefix)
    {
        // Every piece with where its drawing origin goes in the body's drawing, back to front.
        var pieces = new List<(Design Design, Vector2 Offset)>();
        var shown = r.MagazineOnGun ? r.Magazine : null;
        var magazine = shown is null ? Vector2.Zero : r.MagazineAt - shown.Grip;
        var behind = 0;
        Vector2? lift = null;
        if (r.SecondGrip is { } second)
        {
            // Up and back, farther than in the hands, so both guns show.
            lift = new Vector2(second.X - 18f, second.Y + 26f);
            if (shown is not null) pieces.Add((shown, magazine + lift.Value));
            pieces.Add((r.Body, lift.Value));
            behind = pieces.Count;
        }
        if (shown is not null) pieces.Add((shown, magazine));
        pieces.Add((r.Body, Vector2.Zero));

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (d, o) in pieces)
        {
            min = Vector2.Min(min, new Vector2(d.Frame.X, d.Frame.Y) + o);
            max = Vector2.Max(max, new Vector2(d.Frame.XMax, d.Frame.YMax) + o);
        }
        const float margin = 5f;
        var size = max - min;
        var scale = MathF.Min((box.X - margin * 2) / size.X, (box.Y - margin * 2) / size.Y);
        var w = (int)MathF.Ceiling(size.X * scale + margin * 2);
        var h = (int)MathF.Ceiling(size.Y * scale + margin * 2);
        var origin = new Vector2(margin, margin) - min * scale;
        var placement = new PicturePlacement(scale * DesignPpu, origin + r.Body.Grip * scale, lift is { } l ? origin + (l + r.Body.Grip) * scale : null);
        var sprite = ShapeArt.Sprite(namePrefix + r.Type, w, h, c =>
        {
            // First a dark silhouette of everything with a wide edge, then the pieces on it.
            var first = c.Ops.Count;
            var stroke = MathF.Max(scale, 0.9f);
            foreach (var (d, o) in pieces) d.Draw(new Pen(c, scale, origin + o * scale, stroke));
            var last = c.Ops.Count;
            for (var i = first; i < last; i++) Silhouette(c.Ops[i], 3.2f);
            for (var i = 0; i < pieces.Count; i++)
            {
                var (d, o) = pieces[i];
                var start = c.Ops.Count;
                d.Draw(new Pen(c, scale, origin + o * scale, stroke));
                // The second gun sits behind: a shade darker.
                if (i < behind)
                    for (var k = start; k < c.Ops.Count; k++) Dim(c.Ops[k], 0.3f);
            }
        }, new Vector2(0.5f), 100f);
        return (sprite, placement);
    }

    private static void Dim(ShapeOp op, float amount)
    {
        if (op.FillPaint is { } f) op.Fill(f with { A = ShapeArt.Darker(f.A, amount), B = ShapeArt.Darker(f.B, amount) });
    }

    private static void Silhouette(ShapeOp op, float edge)
    {
        op.Fill(Ink).Outline(edge, Ink).Highlight(0f).Shade(0f).Speckle(0, 0, Clear).Opacity(1f);
        if (op.Stripes is not null) op.Stripe(Clear, 0f, 0f);
    }
}
