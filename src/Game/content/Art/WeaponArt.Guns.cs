using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The gun drawings: side views facing right, in pixels at <see cref="WeaponArt.DesignPpu"/>, each with
/// the point its hand holds. Magazines are drawings of their own, pivoted on the point where they
/// meet the gun.
/// </summary>
public static partial class WeaponArt
{
    // ---- Shared parts ----------------------------------------------------------------------------

    private static readonly ColorF GuardColour = H("23272C");
    private static readonly ColorF TriggerColour = H("16181B");
    private static readonly ColorF Slot = H("101113");
    private static readonly Mat GoldDeep = new(H("E8C260"), H("9A6A18"), H("4A3206"), 0.4f);

    private static void Guard(Pen p, float cx, float cy, float rx = 9f, float ry = 6.5f)
        => p.Ellipse(cx, cy, rx, ry).Fill(Clear).Outline(p.S(2.6f), GuardColour);

    private static void Trigger(Pen p, float x, float y)
        => p.Poly(x, y, x + 3.2f, y, x + 1.6f, y - 7f, x - 0.6f, y - 7.5f).Fill(TriggerColour);

    /// <summary>A raked pistol grip hanging from (x, y): its top edge runs from x to x + width.</summary>
    private static ShapeOp Grip(Pen p, float x, float y, Mat m, float width = 15f, float length = 30f, float rake = 8f)
        => p.Poly(x, y, x + width, y, x + width - rake + 1f, y - length, x - rake, y - length + 1.5f).In(p, m);

    /// <summary>A rail of teeth along the top of a receiver.</summary>
    private static void Rail(Pen p, float x0, float x1, float y, float h = 4f)
        => p.Rect(x0, y, x1 - x0, h).In(p, Black, 1.2f).Stripe(Slot.WithAlpha(0.8f), p.W(1.4f), p.W(2.2f), 0f);

    /// <summary>A row of dark rounded slots (vents, cooling holes).</summary>
    private static void Slots(Pen p, float x0, float y, float w, float h, int n, float step)
    {
        for (var i = 0; i < n; i++) p.Rect(x0 + i * step, y, w, h, MathF.Min(w, h) * 0.5f).Fill(Slot).Outline(p.S(0.8f), H("000000").WithAlpha(0.5f));
    }

    /// <summary>A telescoping stock on its buffer tube: the butt at x, the top edge at y, the lower edge sloping up to the tube.</summary>
    private static void StockM4(Pen p, float x, float y)
    {
        p.Poly(x + 2, y, x + 40, y - 1, x + 46, y - 8, x + 42, y - 13, x + 12, y - 30, x + 2, y - 34).In(p, Black);
        p.Line(x + 12, y - 6, x + 36, y - 6, 1.4f).Fill(ColorF.White.WithAlpha(0.15f));
        p.Rect(x + 20, y - 14, 10, 4, 2).Fill(Slot);
        p.Rect(x - 3, y - 35, 6, 36, 2).In(p, Rubber, 1.2f);
    }

    private static void Screw(Pen p, float x, float y, float r = 1.8f)
        => p.Circle(x, y, r).Fill(Paint.Radial(H("C8CCD2"), H("50545A"))).Outline(p.S(0.6f), H("1A1C1E"));

    /// <summary>A tube with a dark bore at its front end.</summary>
    private static void BoreEnd(Pen p, float x, float y, float r) => p.Ellipse(x, y, r * 0.28f, r * 0.82f).Fill(Bore);

    /// <summary>A brass round lying along +x from (x, y), copper tip first.</summary>
    private static void Round(Pen p, float x, float y, float length, float r, float degrees = 0f)
    {
        p.Capsule(x, y, x + length * 0.62f, y, r).In(p, Brass, 0.8f).Turn(p, degrees, x, y);
        p.Limb(x + length * 0.6f, y, x + length, y, r * 0.85f, r * 0.35f).In(p, Copper, 0.8f).Turn(p, degrees, x, y);
    }

    /// <summary>A simple scope: eyepiece, tube, objective bell with a lens glint, a turret and two rings.</summary>
    private static void Scope(Pen p, float x0, float x1, float y, float r, float bell, Mat m)
    {
        p.Rect(x0 + (x1 - x0) * 0.18f, y - r - 6f, 8f, 7f).In(p, Black, 1.2f);
        p.Rect(x0 + (x1 - x0) * 0.7f, y - r - 6f, 8f, 7f).In(p, Black, 1.2f);
        p.Poly(x0 - 12f, y - r - 2f, x0, y - r, x0, y + r, x0 - 12f, y + r + 2f).In(p, Rubber, 1.5f);
        p.Rect(x0, y - r, x1 - x0, r * 2f, r).In(p, m, 1.8f);
        p.Poly(x1, y - r, x1 + bell * 0.8f, y - bell, x1 + bell, y - bell, x1 + bell, y + bell, x1 + bell * 0.8f, y + bell, x1, y + r).In(p, m, 1.8f);
        p.Ellipse(x1 + bell, y, 2.2f, bell * 0.85f).Fill(Paint.Vertical(ShapeArt.Lighter(Lens, 0.4f), ShapeArt.Darker(Lens, 0.4f)));
        p.Rect(x0 + (x1 - x0) * 0.42f, y + r - 1f, 10f, 6f, 1.5f).In(p, m, 1.4f);
        p.Line(x0 + 4f, y + r * 0.45f, x1 - 4f, y + r * 0.45f, 1.2f).Fill(ColorF.White.WithAlpha(0.3f));
    }

    // ---- Pistols ---------------------------------------------------------------------------------

    /// <summary>The .45: a blued slide, walnut grip panels, a ring of trigger guard.</summary>
    private static readonly Design Pistol = D("Pistol45", -2, -5, p =>
    {
        Guard(p, 15, 5, 8, 6);
        p.Poly(-8, 12, 12, 12, 5, -24, -17, -22).In(p, Blued);
        p.Poly(-5, 8, 8.5f, 8, 3, -19, -12, -17.5f).In(p, Walnut, 1.4f).Speckle(3, 30, H("3A1E0C").WithAlpha(0.6f), 0.5f, 1f);
        Screw(p, 2, 4, 1.5f);
        Screw(p, -4, -13, 1.5f);
        p.Rect(-10, 4, 50, 9).In(p, Blued);
        Trigger(p, 12, 7);
        p.Poly(-12, 18, -19, 24, -16, 27, -10, 22).In(p, Blued, 1.4f);
        p.Rect(-13, 11, 70, 12, 2).In(p, Blued);
        for (var i = 0; i < 6; i++) p.Line(-10 + i * 2.4f, 13, -10 + i * 2.4f, 21, 1f).Fill(Slot.WithAlpha(0.75f));
        p.Rect(14, 16, 12, 5, 1).Fill(Slot);
        p.Rect(54, 12, 4, 8, 1).In(p, Blued, 1f);
        p.Rect(49, 23, 3, 3).Fill(Slot);
        p.Rect(-9, 23, 6, 3).Fill(Slot);
        Screw(p, 21, 9, 1.7f);
        p.Line(-6, 21.5f, 50, 21.5f, 1.2f).Fill(ColorF.White.WithAlpha(0.22f));
    });

    private static readonly Design PistolMagazine = D("Pistol45Magazine", 0, 0, p =>
    {
        p.Rect(-5, -30, 10, 30, 1.5f).In(p, Blued, 1.4f).Turn(p, -12.5f, 0, 0);
        p.Rect(-6.5f, -33, 13, 4, 1.5f).In(p, Blued, 1.2f).Turn(p, -12.5f, 0, 0);
        p.Ellipse(0, -1, 3.5f, 2).In(p, Brass, 0.6f).Turn(p, -12.5f, 0, 0);
    });

    /// <summary>The broomhandle: a slab receiver, long barrel, ringed hammer and a box magazine ahead of the trigger.</summary>
    private static readonly Design Mauser = D("Mauser", -4, -6, p =>
    {
        Guard(p, 6, 5, 8, 6.5f);
        p.Limb(-2, 10, -12, -24, 8, 9.5f).In(p, Walnut).Stripe(H("2E160A").WithAlpha(0.55f), p.W(1.6f), p.W(3.4f), 78f);
        p.Circle(-12.5f, -26, 6).In(p, Blued, 1.4f);
        p.Circle(-14, -33, 2.6f).Fill(Clear).Outline(p.S(1.4f), H("2A2E34"));
        p.Circle(-24, 30, 5).Fill(Clear).Outline(p.S(2.6f), H("2A2E34"));
        p.Rect(-22, 10, 64, 22, 3).In(p, Blued);
        p.Rect(-14, 14, 46, 11, 2).Fill(Paint.Vertical(H("3A4048"), H("1E2226"))).Outline(p.S(1f), H("0C0D10"));
        p.Rect(-20, 25, 30, 5, 1).In(p, Nickel, 1f);
        Trigger(p, 6, 9);
        p.Poly(40, 18, 92, 19, 92, 25.5f, 40, 27).In(p, Blued);
        p.Poly(86, 25, 90, 25, 89.5f, 30, 87, 30).Fill(Slot);
        p.Rect(26, 32, 16, 3, 1).In(p, Blued, 1f);
        Screw(p, 4, 20, 1.6f);
        Screw(p, 30, 20, 1.6f);
    });

    private static readonly Design MauserMagazine = D("MauserMagazine", 0, 0, p =>
    {
        p.Rect(-12, -26, 24, 27, 2).In(p, Blued).Stripe(Slot.WithAlpha(0.5f), p.W(1.4f), p.W(4.6f), 0f);
        p.Rect(-13.5f, -30, 27, 5, 2).In(p, Blued, 1.4f);
    });

    // ---- Shotguns --------------------------------------------------------------------------------

    /// <summary>The pump gun: a walnut stock and ribbed pump under a long blued barrel.</summary>
    private static readonly Design PumpShotgun = D("PumpShotgun", -4, 8, p =>
    {
        Guard(p, 20, 3, 10, 6);
        // Narrow at the wrist, deep at the butt.
        p.Poly(6, 26, -12, 21, -60, 23, -104, 25, -106, -16, -60, -6, -24, 2, -6, 3, 6, 6).In(p, Walnut);
        p.Poly(-104, 25, -111, 25, -113, -15, -106, -16).In(p, Rubber, 1.5f);
        p.Rect(54, 8, 92, 8, 3).In(p, Blued, 1.6f);
        p.Rect(54, 16, 114, 8, 2).In(p, Blued, 1.6f);
        p.Rect(146, 7.5f, 6, 9, 2).In(p, Blued, 1.2f);
        p.Rect(4, 4, 56, 25, 3).In(p, Black);
        p.Rect(26, 16, 14, 6, 1).Fill(Slot);
        Trigger(p, 19, 6);
        p.Rect(80, 3, 46, 15, 5).In(p, Walnut).Stripe(H("2E160A").WithAlpha(0.6f), p.W(1.6f), p.W(3.2f), 0f);
        p.Circle(166, 25, 1.8f).In(p, Nickel, 0.6f);
        p.Line(8, 26, 58, 26, 1.2f).Fill(ColorF.White.WithAlpha(0.2f));
    });

    /// <summary>The special shotgun: a gold twelve-gauge with a perforated heat shield, folding stock and a star.</summary>
    private static readonly Design GoldShotgun = D("GoldShotgun", 0, 0, p =>
    {
        Guard(p, 16, 5, 9, 6);
        // The folding stock: two gold struts and a butt plate with its hook.
        p.Line(-2, 27, -84, 23, 4.5f).Fill(Paint.Vertical(Gold.Light, Gold.Dark)).Outline(p.S(1.4f), Gold.Edge);
        p.Line(-2, 11, -84, 6, 4.5f).Fill(Paint.Vertical(Gold.Light, Gold.Dark)).Outline(p.S(1.4f), Gold.Edge);
        p.Poly(-82, 28, -90, 28, -94, 2, -88, -2, -82, 2).In(p, Gold);
        p.Poly(-90, 28, -96, 34, -92, 36, -84, 30).In(p, Gold, 1.4f);
        Grip(p, -3, 10, Rubber, 15, 32, 8);
        p.Rect(54, 7, 88, 9, 3).In(p, Gold, 1.6f);
        p.Rect(54, 17, 106, 9, 2).In(p, Gold, 1.6f);
        p.Rect(60, 15, 70, 16, 4).In(p, Gold, 1.6f);
        Slots(p, 64, 19, 6, 7, 8, 8.2f);
        p.Rect(-2, 6, 58, 27, 4).In(p, Gold).Speckle(12, 26, H("8A5A10").WithAlpha(0.55f), 0.6f, 1.4f);
        p.Star(26, 19, 7, 2.8f, 5).Fill(Paint.Radial(H("FFFFFF"), H("FFD24A"))).Outline(p.S(1f), Gold.Edge);
        p.Rect(76, 3, 46, 15, 5).In(p, GoldDeep).Stripe(Gold.Edge.WithAlpha(0.55f), p.W(1.6f), p.W(3.4f), 0f);
        Trigger(p, 15, 7);
        p.Circle(158, 27, 1.8f).In(p, Nickel, 0.6f);
    });

    /// <summary>The XM1016: a black tactical twelve-gauge with a rail, ghost-ring sight and telescoping stock.</summary>
    private static readonly Design Xm1016 = D("Xm1016", 0, 0, p =>
    {
        Guard(p, 16, 5, 9, 6);
        p.Rect(-60, 15, 58, 9, 3).In(p, Parkerized, 1.6f);
        StockM4(p, -94, 30);
        p.Poly(-88, 30, -62, 30, -64, 35, -86, 35).In(p, Rubber, 1.4f);
        Grip(p, -3, 9, Rubber, 15, 32, 8).Stripe(Slot.WithAlpha(0.4f), p.W(1f), p.W(2.4f), 90f);
        p.Rect(56, 8, 92, 8, 3).In(p, Black, 1.6f);
        p.Rect(56, 18, 110, 8, 2).In(p, Parkerized, 1.6f);
        p.Rect(148, 7.5f, 6, 9, 2).In(p, Parkerized, 1.2f);
        p.Rect(-4, 7, 62, 24, 3).In(p, Black);
        Rail(p, 0, 58, 31);
        p.Circle(6, 39, 4).Fill(Clear).Outline(p.S(2f), H("1A1C20"));
        p.Rect(3, 34, 6, 2).Fill(H("1A1C20"));
        p.Rect(24, 16, 14, 7, 1).Fill(Slot);
        p.Rect(62, 5, 56, 15, 4).In(p, Black).Stripe(Slot.WithAlpha(0.6f), p.W(1.2f), p.W(3.8f), 0f);
        p.Poly(150, 26, 156, 26, 155, 34, 151, 34).Fill(H("1A1C20"));
        Trigger(p, 15, 7);
    });

    // ---- Submachine guns -------------------------------------------------------------------------

    /// <summary>The Tommy gun: walnut stock, grips and fore-grip, a finned barrel and the round drum.</summary>
    private static readonly Design TommyGun = D("TommyGun", 0, 0, p =>
    {
        Guard(p, 14, 6, 9, 6);
        p.Poly(-6, 28, -96, 22, -100, -6, -92, -10, -10, 10, -6, 12).In(p, Walnut);
        p.Rect(-101, -6, 6, 28, 2).In(p, Blued, 1.2f);
        Grip(p, -5, 12, Walnut, 16, 30, 7);
        p.Rect(64, 17, 46, 8).In(p, Blued, 1.4f);
        for (var i = 0; i < 10; i++) p.Rect(66 + i * 4.4f, 14.5f, 2.4f, 13, 1).In(p, Blued, 0.8f);
        p.Rect(110, 15, 16, 12, 2).In(p, Blued, 1.4f);
        Slots(p, 113, 23, 2, 4, 3, 4);
        p.Rect(-6, 10, 70, 22, 3).In(p, Blued);
        p.Circle(30, 33, 3).In(p, Nickel, 1f);
        p.Poly(-4, 32, 4, 32, 4, 38, 2, 38, 2, 35, -2, 35, -2, 38, -4, 38).Fill(H("1A1C20"));
        p.Rect(18, 20, 12, 6, 1).Fill(Slot);
        // The vertical fore-grip with its finger grooves.
        p.Poly(78, 16, 90, 16, 89, -10, 86, -16, 80, -16, 76, -6).In(p, Walnut).Stripe(H("2E160A").WithAlpha(0.5f), p.W(1.6f), p.W(4f), 90f);
        Trigger(p, 13, 8);
        Screw(p, 52, 14, 1.6f);
    });

    private static readonly Design TommyDrum = D("TommyDrum", 0, 0, p =>
    {
        p.Rect(-6, -6, 12, 9, 1).In(p, Blued, 1.2f);
        p.Circle(0, -27, 26).In(p, Blued, 2.2f);
        // A raised face with a rim of rivets and the winding key in the middle.
        p.Circle(0, -27, 20).Fill(Paint.Radial(H("6A727C"), H("2A2E34"))).Outline(p.S(1.6f), H("14161A"));
        for (var i = 0; i < 10; i++)
        {
            var a = MathHelper.ToRadians(i * 36f);
            p.Circle(MathF.Cos(a) * 23f, -27 + MathF.Sin(a) * 23f, 1.3f).Fill(H("9AA0A8"));
        }
        p.Circle(0, -27, 5).In(p, Nickel, 1.2f);
        p.Rect(-2.5f, -38, 5, 22, 2).In(p, Nickel, 1.2f).Turn(p, 35f, 0, -27);
    });

    /// <summary>The MP40: blued tube receiver, bakelite grip frame, skeletal folding stock and a long straight magazine.</summary>
    private static readonly Design Mp40 = D("Mp40", 0, 0, p =>
    {
        Guard(p, 14, 6, 9, 6);
        p.Line(-8, 24, -70, 20, 3.4f).Fill(Paint.Vertical(Blued.Light, Blued.Dark)).Outline(p.S(1.2f), Blued.Edge);
        p.Line(-6, 8, -70, 2, 3.4f).Fill(Paint.Vertical(Blued.Light, Blued.Dark)).Outline(p.S(1.2f), Blued.Edge);
        p.Poly(-68, 26, -76, 26, -80, -2, -74, -4, -68, -2).In(p, Blued);
        p.Circle(-8, 16, 4).In(p, Blued, 1.2f);
        Grip(p, -5, 10, Bakelite, 16, 30, 7).Stripe(H("1E0A06").WithAlpha(0.4f), p.W(1f), p.W(2.6f), 90f);
        p.Rect(70, 16, 42, 8, 2).In(p, Blued, 1.4f);
        p.Rect(76, 10, 9, 6, 1).In(p, Blued, 1.2f);
        p.Circle(107, 28, 4).Fill(Clear).Outline(p.S(2f), H("23272C"));
        p.Rect(-8, 12, 80, 16, 6).In(p, Blued);
        p.Rect(-6, 4, 48, 10, 2).In(p, Bakelite);
        p.Rect(36, -4, 16, 18, 2).In(p, Blued, 1.6f);
        p.Rect(18, 27, 16, 3, 1).Fill(Slot);
        p.Circle(22, 30, 2.6f).In(p, Nickel, 0.8f);
        p.Rect(24, 19, 10, 5, 1).Fill(Slot);
        Trigger(p, 13, 8);
    });

    private static readonly Design Mp40Magazine = D("Mp40Magazine", 0, 0, p =>
    {
        p.Rect(-6, -56, 12, 58, 2).In(p, Blued).Stripe(Slot.WithAlpha(0.45f), p.W(1.2f), p.W(8f), 90f);
        p.Rect(-7.5f, -60, 15, 5, 2).In(p, Blued, 1.2f);
    });

    /// <summary>The MP5 with its fixed stock: slim tropical fore-end, hooded front sight, a sharply curved magazine.</summary>
    private static readonly Design Mp5 = D("Mp5", 0, 0, p =>
    {
        p.Poly(-8, 28, -62, 24, -66, 0, -58, -4, -8, 8).In(p, Black);
        p.Rect(-68, -2, 6, 28, 2).In(p, Rubber, 1.2f);
        Mp5Parts(p);
    });

    /// <summary>The MP5 without a stock, one in each hand.</summary>
    private static readonly Design Mp5Stockless = D("Mp5Stockless", 0, 0, p =>
    {
        p.Rect(-14, 14, 10, 14, 3).In(p, Black);
        Mp5Parts(p);
    });

    private static void Mp5Parts(Pen p)
    {
        Guard(p, 12, 6, 8, 6);
        Grip(p, -5, 12, Black, 16, 30, 7).Stripe(Slot.WithAlpha(0.35f), p.W(1f), p.W(2.4f), 90f);
        p.Rect(68, 17, 16, 6, 2).In(p, Parkerized, 1.2f);
        p.Rect(-6, 12, 74, 18, 4).In(p, Black);
        p.Rect(20, 28, 52, 5, 2).In(p, Parkerized, 1.2f);
        p.Line(60, 31, 66, 37, 3).Fill(H("2A2C30"));
        p.Circle(66, 37, 2).In(p, Black, 0.8f);
        p.Rect(-6, 4, 32, 10, 2).In(p, Black);
        p.Rect(40, 8, 30, 14, 5).In(p, Black).Stripe(Slot.WithAlpha(0.5f), p.W(1.2f), p.W(3.6f), 0f);
        p.Rect(66, 26, 8, 10, 3).Fill(Clear).Outline(p.S(2f), H("1E2024"));
        p.Rect(-4, 30, 10, 6, 2).In(p, Black, 1.2f);
        p.Rect(18, 16, 10, 5, 1).Fill(Slot);
        Trigger(p, 11, 8);
    }

    private static readonly Design Mp5Magazine = D("Mp5Magazine", 0, 0, p =>
    {
        p.Poly(-6, 1, 6, 1, 10, -16, 20, -34, 18, -40, 8, -42, 0, -26, -6, -10).In(p, Parkerized).Stripe(Slot.WithAlpha(0.35f), p.W(1f), p.W(6f), 70f);
        p.Poly(8, -42, 18, -40, 19, -44, 8, -46).In(p, Parkerized, 1.2f);
    });

    // ---- Rifles ----------------------------------------------------------------------------------

    /// <summary>The AK-47: birch stock, grip and handguards, a blued receiver, the slanted brake and a curved steel magazine.</summary>
    private static readonly Design Ak47 = D("Ak47", 0, 0, p =>
    {
        Guard(p, 14, 6, 9, 6);
        p.Poly(-4, 28, -96, 18, -100, -16, -92, -18, -6, 10).In(p, Birch);
        p.Rect(-102, -16, 6, 34, 2).In(p, Blued, 1.2f);
        Grip(p, -3, 11, Birch, 15, 30, 7);
        p.Rect(100, 17, 46, 8).In(p, Blued, 1.4f);
        p.Poly(144, 15, 152, 17, 152, 26, 144, 27).In(p, Blued, 1.4f);
        p.Poly(124, 25, 132, 25, 130, 36, 126, 36).In(p, Blued, 1.2f);
        p.Rect(100, 23, 8, 9, 1).In(p, Blued, 1.2f);
        p.Rect(60, 25, 46, 5, 2).In(p, Blued, 1.2f);
        p.Rect(-6, 10, 68, 20, 2).In(p, Blued);
        p.Rect(-4, 26, 62, 6, 3).In(p, Blued, 1.4f).Stripe(Slot.WithAlpha(0.3f), p.W(1f), p.W(10f), 0f);
        p.Poly(60, 10, 100, 12, 100, 24, 60, 25).In(p, Birch).Stripe(H("3A1C0A").WithAlpha(0.5f), p.W(1.6f), p.W(5f), 0f);
        p.Poly(62, 26, 98, 26, 96, 31, 64, 31).In(p, Birch);
        p.Rect(60, 28, 10, 6, 1).In(p, Blued, 1.2f);
        p.Line(8, 21, 40, 19, 2.6f).Fill(H("8A9098"));
        p.Circle(54, 24, 2.6f).In(p, Nickel, 0.8f);
        p.Rect(22, 20, 12, 6, 1).Fill(Slot);
        Trigger(p, 13, 8);
    });

    private static readonly Design Ak47Magazine = D("Ak47Magazine", 0, 0, p =>
    {
        p.Poly(-8, 1, 10, 1, 14, -18, 22, -42, 25, -54, 7, -57, 1, -44, -5, -22).In(p, Blued).Stripe(Slot.WithAlpha(0.3f), p.W(1.2f), p.W(6f), 72f);
        p.Poly(7, -57, 25, -54, 26, -58, 7, -60).In(p, Blued, 1.2f);
    });

    /// <summary>The M4A1: black rails, a red-dot sight, A-frame front sight, telescoping stock, grey magazine.</summary>
    private static readonly Design M4A1 = D("M4A1", 0, 0, p =>
    {
        Guard(p, 14, 6, 9, 6);
        p.Rect(-62, 19, 58, 9, 3).In(p, Parkerized, 1.6f);
        StockM4(p, -90, 33);
        Grip(p, -3, 9, Black, 15, 32, 8).Stripe(Slot.WithAlpha(0.35f), p.W(1f), p.W(2.4f), 90f);
        p.Rect(108, 20, 26, 7).In(p, Parkerized, 1.4f);
        p.Rect(132, 18.5f, 10, 10, 1.5f).In(p, Parkerized, 1.2f);
        Slots(p, 134, 25, 1.6f, 3, 3, 2.8f);
        p.Poly(100, 34, 108, 34, 106, 48, 102, 48).In(p, Black, 1.2f);
        p.Rect(100, 22, 8, 12, 1).In(p, Black, 1.2f);
        p.Rect(-4, 6, 50, 11, 2).In(p, Black);
        p.Rect(-6, 15, 62, 19, 2).In(p, Black);
        p.Rect(56, 14, 46, 20, 3).In(p, Black);
        Slots(p, 60, 20, 6, 3, 5, 8.6f);
        Rail(p, -6, 102, 34);
        // The red dot: a short tube on the rail with a red lens.
        p.Rect(12, 38, 26, 14, 6).In(p, Black, 1.4f);
        p.Rect(20, 36, 10, 4).In(p, Black, 1f);
        p.Ellipse(38, 45, 2, 5).Fill(H("E03A2A"));
        p.Circle(44, 28, 2.6f).In(p, Parkerized, 0.8f);
        p.Rect(20, 20, 14, 7, 1).Fill(Slot);
        Trigger(p, 13, 8);
    });

    private static readonly Design StanagMagazine = D("StanagMagazine", 0, 0, p =>
    {
        p.Poly(-8, 1, 8, 1, 10, -22, 14, -42, -2, -42, -6, -20).In(p, Parkerized).Stripe(Slot.WithAlpha(0.3f), p.W(1f), p.W(7f), 84f);
        p.Poly(-2, -42, 14, -42, 15, -46, -3, -46).In(p, Parkerized, 1.2f);
    });

    /// <summary>The SCAR-L: a tan upper and folding stock over a black lower, long top rail, tan magazine.</summary>
    private static readonly Design ScarL = D("ScarL", 0, 0, p =>
    {
        Guard(p, 14, 6, 9, 6);
        p.Poly(-6, 34, -86, 30, -90, 2, -80, -2, -56, 4, -34, 14, -6, 14).In(p, Tan);
        p.Poly(-74, 30, -30, 32, -30, 38, -70, 37).In(p, Tan, 1.6f);
        p.Rect(-92, 2, 6, 28, 2).In(p, Rubber, 1.2f);
        p.Rect(-8, 16, 6, 16, 2).In(p, Black, 1.2f);
        Grip(p, -3, 9, Black, 15, 32, 8).Stripe(Slot.WithAlpha(0.35f), p.W(1f), p.W(2.4f), 90f);
        p.Rect(100, 21, 40, 8).In(p, Parkerized, 1.4f);
        p.Rect(138, 19.5f, 12, 11, 1.5f).In(p, Parkerized, 1.2f);
        Slots(p, 140, 26, 1.6f, 3.4f, 3, 3.2f);
        p.Rect(-4, 6, 50, 13, 2).In(p, Black);
        p.Rect(-6, 17, 106, 19, 3).In(p, Tan);
        Slots(p, 62, 22, 7, 3, 4, 9);
        Rail(p, -4, 100, 36);
        p.Poly(92, 40, 98, 40, 97, 49, 93, 49).In(p, Black, 1f);
        p.Poly(-2, 40, 4, 40, 3, 47, -1, 47).In(p, Black, 1f);
        p.Rect(40, 28, 10, 5, 2).In(p, Black, 1f);
        p.Rect(20, 22, 14, 6, 1).Fill(Slot);
        Trigger(p, 13, 8);
    });

    private static readonly Design ScarMagazine = D("ScarMagazine", 0, 0, p =>
    {
        p.Poly(-8, 1, 8, 1, 10, -22, 14, -42, -2, -42, -6, -20).In(p, Tan).Stripe(H("5A4628").WithAlpha(0.35f), p.W(1f), p.W(7f), 84f);
        p.Poly(-2, -42, 14, -42, 15, -46, -3, -46).In(p, Black, 1.2f);
    });

    /// <summary>The AUG: a sage one-piece bullpup stock with the big guard, built-in scope, fore-grip, clear magazine behind the grip.</summary>
    private static readonly Design Aug = D("Aug", 0, 0, p =>
    {
        p.Rect(40, 18, 56, 8).In(p, Parkerized, 1.4f);
        p.Rect(94, 16.5f, 10, 11, 1.5f).In(p, Parkerized, 1.2f);
        // The folding fore-grip.
        p.Poly(50, 16, 60, 16, 58, -16, 52, -18, 48, -12).In(p, Sage).Stripe(H("2A3418").WithAlpha(0.4f), p.W(1f), p.W(3f), 90f);
        p.Poly(-80, 26, -74, 32, 20, 32, 36, 30, 40, 22, 40, 12, 34, 4, -20, 2, -74, 0, -80, 6).In(p, Sage);
        p.Rect(-82, 1, 6, 30, 3).In(p, Rubber, 1.2f);
        // The guard that wraps the whole hand, and the grip inside it.
        p.Poly(-6, 4, 36, 4, 30, -24, -12, -24).Fill(Clear).Outline(p.S(4.5f), ShapeArt.Darker(Sage.Dark, 0.15f));
        Grip(p, -4, 4, Sage, 14, 24, 6);
        p.Rect(30, 14, 12, 16, 2).In(p, Parkerized, 1.4f);
        // The scope and carry rail in one piece.
        p.Poly(-22, 32, -12, 32, -8, 36, 30, 36, 34, 32, 40, 32, 36, 38, -20, 38).In(p, Sage, 1.6f);
        Scope(p, -16, 30, 43, 5, 8, Sage);
        p.Rect(-44, 24, 10, 5, 1).Fill(Slot);
        Trigger(p, 8, 2);
    });

    private static readonly Design AugMagazine = D("AugMagazine", 0, 0, p =>
    {
        p.Poly(-9, 1, 9, 1, 11, -20, 15, -40, -1, -41, -6, -20).In(p, Smoke, 1.6f);
        for (var i = 0; i < 6; i++) Round(p, -5 + i * 1.6f, -4 - i * 6.2f, 12, 2.2f, 0f);
        p.Poly(-1, -41, 15, -40, 16, -44, -2, -45).In(p, Black, 1.2f);
    });

    /// <summary>The Type 95: a near-black bullpup with its big carry handle, forward grip and a magazine behind it.</summary>
    private static readonly Design Type95 = D("Type95", 0, 0, p =>
    {
        p.Rect(54, 18, 44, 6).In(p, Parkerized, 1.4f);
        p.Rect(96, 16.5f, 10, 9, 1.5f).In(p, Parkerized, 1.2f);
        p.Poly(-72, 26, -66, 30, 30, 30, 56, 26, 58, 14, 44, 6, 18, 6, 14, 2, -20, 2, -70, 0, -74, 6).In(p, NightGreen);
        p.Rect(-74, 1, 5, 28, 2).In(p, Rubber, 1.2f);
        p.Poly(-6, 6, 26, 6, 22, -24, -12, -24).Fill(Clear).Outline(p.S(4.5f), ShapeArt.Darker(NightGreen.Dark, 0.2f));
        Grip(p, -4, 6, NightGreen, 14, 26, 6);
        // The carry handle: two posts and a bar, with its sight ring at the back.
        p.Rect(-38, 28, 9, 17, 2).In(p, NightGreen, 1.6f);
        p.Rect(30, 28, 9, 15, 2).In(p, NightGreen, 1.6f);
        p.Rect(-40, 42, 80, 7, 3).In(p, NightGreen, 1.6f);
        p.Circle(-36, 51, 3).Fill(Clear).Outline(p.S(1.6f), H("0C100C"));
        Slots(p, 20, 16, 7, 3, 3, 10);
        p.Rect(-40, 22, 10, 5, 1).Fill(Slot);
        Trigger(p, 8, 4);
    });

    private static readonly Design Type95Magazine = D("Type95Magazine", 0, 0, p =>
    {
        p.Poly(-8, 1, 8, 1, 10, -22, 14, -42, -2, -42, -6, -20).In(p, Black).Stripe(Slot.WithAlpha(0.3f), p.W(1f), p.W(7f), 84f);
        p.Poly(-2, -42, 14, -42, 15, -46, -3, -46).In(p, Black, 1.2f);
    });

    /// <summary>The Kar98k: a long walnut stock nearly to the muzzle, barrel bands and the turned-down bolt.</summary>
    private static readonly Design Kar98k = D("Kar98k", -8, 9, p =>
    {
        Guard(p, 16, 3, 9, 6);
        p.Rect(160, 19, 36, 7).In(p, Blued, 1.4f);
        p.Rect(184, 26, 8, 8, 2).Fill(Clear).Outline(p.S(1.8f), H("23272C"));
        p.Poly(-110, 24, -40, 22, -16, 18, -4, 17, 20, 18, 168, 18, 174, 14, 174, 10, 30, 8, 10, 4, -10, 0, -24, -4, -104, -16, -110, -14).In(p, Walnut);
        p.Rect(-112, -14, 6, 38, 2).In(p, Blued, 1.2f);
        p.Rect(60, 20, 112, 6).In(p, Blued, 1.4f);
        p.Rect(-2, 17, 64, 13, 5).In(p, Blued);
        p.Rect(70, 26, 12, 4, 1).In(p, Blued, 1f);
        p.Rect(106, 8, 6, 20, 1).In(p, Blued, 1.2f);
        p.Rect(156, 9, 6, 18, 1).In(p, Blued, 1.2f);
        p.Rect(-6, 20, 8, 10, 2).In(p, Blued, 1.2f);
        // The bolt handle, bent down, with its round knob.
        p.Limb(36, 24, 42, 10, 2.8f, 2.2f).In(p, Blued, 1.2f);
        p.Circle(43, 8, 4.6f).In(p, Blued, 1.4f);
        Trigger(p, 15, 5);
    });

    private static readonly Design StripperClip = D("StripperClip", 0, 0, p =>
    {
        for (var i = 0; i < 5; i++)
        {
            var a = 90f + (i - 2) * 9f;
            Round(p, -6 + i * 3, 2, 24, 2.4f, a);
        }
        p.Rect(-12, -1, 24, 4, 1.5f).In(p, Blued, 1.2f);
    });

    /// <summary>The SVD: a laminate skeleton stock with its open thumbhole, vented handguard, side scope, slotted flash hider.</summary>
    private static readonly Design Svd = D("Svd", 0, 0, p =>
    {
        Guard(p, 14, 6, 9, 6);
        // The open stock: comb, butt and a lower bar that meets the grip, with air between.
        p.Poly(-6, 30, -98, 22, -98, 12, -8, 18).In(p, Laminate);
        p.Poly(-84, 24, -40, 26, -40, 31, -80, 29).In(p, Laminate, 1.6f);
        p.Poly(-98, 24, -108, 24, -110, -16, -96, -16).In(p, Laminate);
        p.Rect(-112, -16, 5, 40, 2).In(p, Rubber, 1.2f);
        p.Poly(-100, -8, -8, 4, -10, -6, -100, -16).In(p, Laminate);
        Grip(p, -4, 12, Laminate, 14, 28, 6);
        p.Rect(118, 20, 78, 7).In(p, Blued, 1.4f);
        p.Rect(192, 18, 18, 11, 1.5f).In(p, Blued, 1.2f);
        Slots(p, 195, 25, 2, 4, 3, 4.6f);
        p.Poly(178, 27, 184, 27, 183, 36, 179, 36).In(p, Blued, 1f);
        p.Rect(118, 24, 9, 8, 1).In(p, Blued, 1.2f);
        p.Rect(-6, 12, 64, 20, 2).In(p, Blued);
        p.Rect(-4, 27, 60, 6, 3).In(p, Blued, 1.4f);
        p.Poly(56, 12, 118, 14, 118, 30, 56, 32).In(p, Laminate).Stripe(H("34100A").WithAlpha(0.45f), p.W(1.6f), p.W(6f), 0f);
        Slots(p, 66, 24, 8, 3, 4, 12);
        // The scope sits on a side rail, offset left of the bore.
        p.Rect(18, 30, 26, 9, 2).In(p, Black, 1.4f);
        Scope(p, -4, 56, 46, 5, 8, Black);
        p.Rect(22, 20, 12, 6, 1).Fill(Slot);
        Trigger(p, 13, 8);
    });

    private static readonly Design SvdMagazine = D("SvdMagazine", 0, 0, p =>
    {
        p.Poly(-8, 1, 8, 1, 10, -14, 14, -26, -2, -28, -6, -14).In(p, Blued).Stripe(Slot.WithAlpha(0.3f), p.W(1f), p.W(6f), 80f);
        p.Poly(-2, -28, 14, -26, 14, -30, -2, -32).In(p, Blued, 1.2f);
    });

    /// <summary>The AWM: an olive chassis and solid thumbhole stock, a thick fluted barrel with a big brake, a long scope, a bolt knob.</summary>
    private static readonly Design Awm = D("Awm", 0, 0, p =>
    {
        Guard(p, 14, 6, 9, 6);
        // A solid stock with a thumbhole, a raised cheek piece and a monopod under the butt.
        p.Poly(-6, 30, -100, 27, -104, -14, -88, -16, -40, -6, -8, 2).In(p, Khaki);
        p.Ellipse(-26, 10, 13, 7).Fill(Paint.Vertical(H("141610"), H("2A2C1C"))).Outline(p.S(1.4f), Khaki.Edge);
        p.Poly(-84, 29, -36, 31, -36, 39, -80, 37).In(p, Khaki, 1.6f);
        p.Rect(-60, 31, 4, 6).Fill(Slot);
        p.Rect(-110, -15, 7, 44, 2).In(p, Rubber, 1.2f);
        p.Line(-74, -14, -74, -28, 3.4f).Fill(H("1A1C20"));
        p.Rect(-79, -31, 10, 4, 1.5f).In(p, Black, 1f);
        Grip(p, -4, 11, Khaki, 15, 30, 7);
        p.Rect(110, 18, 80, 11, 2).In(p, Black, 1.6f).Stripe(Slot.WithAlpha(0.45f), p.W(1.2f), p.W(2.6f), 90f);
        p.Rect(186, 15, 20, 17, 2).In(p, Black, 1.6f);
        Slots(p, 190, 18, 3, 11, 3, 5.4f);
        p.Rect(-6, 10, 118, 22, 4).In(p, Khaki);
        Slots(p, 66, 16, 10, 4, 3, 13);
        p.Rect(-4, 22, 64, 10, 3).In(p, Black);
        // The bolt handle and its fat knob.
        p.Limb(12, 26, 20, 14, 3, 2.4f).In(p, Black, 1.2f);
        p.Circle(21, 11, 5.4f).In(p, Black, 1.4f);
        Scope(p, -10, 88, 46, 6, 10, Black);
        p.Rect(4, 32, 10, 9, 1).In(p, Black, 1.2f);
        p.Rect(64, 32, 10, 9, 1).In(p, Black, 1.2f);
        Trigger(p, 13, 8);
    });

    private static readonly Design AwmMagazine = D("AwmMagazine", 0, 0, p =>
    {
        p.Rect(-9, -22, 18, 23, 2).In(p, Black);
        p.Rect(-10, -27, 20, 6, 2).In(p, Black, 1.2f);
    });

    /// <summary>The FN40GL: a black battle rifle with a tan grenade launcher tube and its own grip under the handguard.</summary>
    private static readonly Design Fn40gl = D("Fn40gl", 0, 0, p =>
    {
        Guard(p, 14, 8, 9, 6);
        p.Poly(-6, 38, -86, 34, -90, 6, -80, 2, -56, 8, -34, 18, -6, 18).In(p, Black);
        p.Poly(-74, 34, -30, 36, -30, 42, -70, 41).In(p, Black, 1.6f);
        p.Rect(-92, 6, 6, 28, 2).In(p, Rubber, 1.2f);
        Grip(p, -3, 11, Black, 15, 32, 8).Stripe(Slot.WithAlpha(0.35f), p.W(1f), p.W(2.4f), 90f);
        p.Rect(96, 24, 44, 8).In(p, Parkerized, 1.4f);
        p.Rect(138, 22.5f, 12, 11, 1.5f).In(p, Parkerized, 1.2f);
        Slots(p, 140, 29, 1.6f, 3.4f, 3, 3.2f);
        p.Rect(-4, 8, 50, 14, 2).In(p, Black);
        p.Rect(-6, 20, 102, 20, 3).In(p, Black);
        Rail(p, -4, 96, 40);
        p.Poly(88, 44, 94, 44, 93, 52, 89, 52).In(p, Black, 1f);
        p.Rect(40, 32, 10, 5, 2).In(p, Parkerized, 1f);
        // The launcher: a fat tan tube, its trigger module and grip, the leaf sight.
        p.Rect(60, 12, 40, 8, 2).In(p, Black, 1.2f);
        p.Poly(54, 2, 66, 2, 64, -24, 58, -28, 50, -22).In(p, Tan).Stripe(H("5A4628").WithAlpha(0.4f), p.W(1f), p.W(3f), 90f);
        p.Rect(48, -9, 64, 22, 10).In(p, Tan);
        BoreEnd(p, 111, 2, 10);
        p.Rect(70, -9, 3, 22).Fill(H("5A4628").WithAlpha(0.5f));
        p.Rect(74, 12, 4, 10, 1).In(p, Black, 1f);
        p.Rect(20, 26, 14, 6, 1).Fill(Slot);
        Trigger(p, 13, 10);
    });

    private static readonly Design Fn40glMagazine = D("Fn40glMagazine", 0, 0, p =>
    {
        p.Poly(-9, 1, 9, 1, 10, -18, 12, -34, -5, -34, -8, -18).In(p, Black).Stripe(Slot.WithAlpha(0.3f), p.W(1f), p.W(6f), 86f);
        p.Rect(-6, -38, 19, 5, 2).In(p, Black, 1.2f);
    });

    // ---- Heavy weapons ---------------------------------------------------------------------------

    /// <summary>The MG42: perforated barrel jacket, cone booster, folded-out bipod, bakelite grip and stock, a belt of brass.</summary>
    private static readonly Design Mg42 = D("Mg42", 0, 0, p =>
    {
        // The belt first: brass rounds in their links, hanging from the feed tray and trailing back.
        for (var i = 0; i < 11; i++)
        {
            var t = i / 10f;
            var a = new Vector2(22, 14);
            var b = new Vector2(30, -30);
            var c = new Vector2(-34, -36);
            var q = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c;
            var d = 2 * (1 - t) * (b - a) + 2 * t * (c - b);
            var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
            p.Rect(q.X - 4, q.Y - 3, 8, 6, 1).Fill(H("2A2C2E")).Outline(p.S(0.8f), H("0C0D0E")).Turn(p, angle, q.X, q.Y);
            Round(p, q.X - 8, q.Y, 18, 2.3f, angle);
        }
        p.Poly(-8, 30, -88, 24, -92, -8, -84, -10, -10, 8).In(p, Bakelite);
        p.Rect(-94, -8, 6, 32, 2).In(p, Parkerized, 1.2f);
        Grip(p, -5, 12, Bakelite, 16, 32, 8).Stripe(H("1E0A06").WithAlpha(0.4f), p.W(1f), p.W(2.6f), 90f);
        Guard(p, 14, 8, 9, 6);
        // The bipod, folded out forward from the front of the jacket.
        p.Line(162, 14, 182, -26, 3.6f).Fill(Paint.Vertical(Parkerized.Light, Parkerized.Dark)).Outline(p.S(1f), Parkerized.Edge);
        p.Line(156, 14, 166, -28, 3.6f).Fill(Paint.Vertical(Parkerized.Light, Parkerized.Dark)).Outline(p.S(1f), Parkerized.Edge);
        p.Rect(178, -30, 10, 4, 1.5f).In(p, Parkerized, 1f);
        p.Rect(162, -32, 10, 4, 1.5f).In(p, Parkerized, 1f);
        p.Rect(70, 14, 106, 20, 4).In(p, Parkerized);
        Slots(p, 76, 20, 8, 8, 8, 12);
        p.Poly(176, 16, 194, 19, 196, 21, 196, 27, 194, 29, 176, 32).In(p, Parkerized, 1.6f);
        p.Poly(168, 34, 172, 34, 172, 43, 168, 43).Fill(H("1A1C1E"));
        p.Rect(-8, 12, 80, 22, 3).In(p, Parkerized);
        p.Rect(10, 32, 52, 7, 2).In(p, Parkerized, 1.4f);
        p.Rect(58, 34, 8, 6, 1).In(p, Parkerized, 1f);
        p.Rect(14, 14, 18, 8, 1).Fill(Slot);
        p.Rect(40, 20, 16, 6, 1).Fill(Slot);
        Trigger(p, 13, 10);
    });

    /// <summary>The RPG: a dark tube with a wooden heat guard, flared venturi, optical sight and the olive warhead in front.</summary>
    private static readonly Design RocketLauncher = D("RocketLauncher", 0, 0, p =>
    {
        Grip(p, -5, 20, Black, 14, 34, 6);
        Guard(p, 12, 15, 8, 5);
        p.Poly(52, 20, 64, 20, 62, -8, 56, -12, 50, -6).In(p, Black).Stripe(Slot.WithAlpha(0.35f), p.W(1f), p.W(3f), 90f);
        p.Poly(-98, 14, -80, 20, -80, 32, -98, 38).In(p, Parkerized, 1.8f);
        p.Ellipse(-98, 26, 3, 12).Fill(Bore);
        p.Rect(-82, 20, 186, 12, 5).In(p, Parkerized);
        p.Rect(-34, 16, 76, 20, 7).In(p, Walnut);
        p.Rect(-34, 16, 3, 20).Fill(H("1A1C20").WithAlpha(0.6f));
        p.Rect(39, 16, 3, 20).Fill(H("1A1C20").WithAlpha(0.6f));
        // The warhead: a stem into the tube, the olive bulb and its pointed cone.
        p.Rect(102, 22, 20, 8, 2).In(p, Olive, 1.4f);
        p.Ellipse(138, 26, 20, 14).In(p, Olive);
        p.Poly(152, 17, 176, 25, 176, 27, 152, 35).In(p, Olive, 1.6f);
        p.Line(160, 26, 178, 26, 2).Fill(H("2A3018"));
        p.Rect(130, 12, 4, 28).Fill(H("C8B040").WithAlpha(0.8f));
        // The optical sight on the left of the tube.
        p.Rect(-24, 34, 28, 12, 3).In(p, Black, 1.4f);
        p.Rect(-36, 37, 12, 7, 2).In(p, Rubber, 1.2f);
        p.Ellipse(4, 40, 1.6f, 4).Fill(Lens);
        p.Poly(94, 32, 98, 32, 98, 40, 94, 40).Fill(H("1A1C20"));
    });

    /// <summary>The grenade launcher: a fat blued barrel that breaks open, birch stock and fore-end, a tall leaf sight.</summary>
    private static readonly Design GrenadeLauncher = D("GrenadeLauncher", 0, 0, p =>
    {
        Guard(p, 10, 5, 8, 6);
        p.Poly(0, 28, -84, 22, -86, -12, -78, -14, -10, 4, 0, 8).In(p, Birch);
        p.Rect(-90, -12, 6, 34, 3).In(p, Rubber, 1.4f);
        p.Rect(20, 11, 72, 22, 8).In(p, Blued);
        BoreEnd(p, 91, 22, 11);
        p.Rect(-2, 8, 26, 22, 3).In(p, Blued);
        p.Rect(30, 4, 52, 12, 5).In(p, Birch);
        // The leaf sight, raised.
        p.Rect(22, 32, 14, 16, 1).Fill(Clear).Outline(p.S(2f), H("23272C"));
        p.Rect(22, 39, 14, 2).Fill(H("23272C"));
        p.Poly(84, 33, 88, 33, 88, 38, 84, 38).Fill(H("1A1C20"));
        p.Rect(2, 28, 8, 4, 1).In(p, Nickel, 1f);
        Trigger(p, 9, 7);
    });

    /// <summary>The flamethrower: a red fuel tank under the gun, its hose, a perforated heat shield and the pilot at the nozzle.</summary>
    private static readonly Design Flamethrower = D("Flamethrower", 0, 0, p =>
    {
        p.Rect(-86, -52, 100, 34, 16).In(p, TankRed);
        p.Rect(-70, -53, 6, 36, 2).In(p, Blued, 1.2f);
        p.Rect(-10, -53, 6, 36, 2).In(p, Blued, 1.2f);
        p.Rect(-90, -40, 6, 10, 2).In(p, Blued, 1.2f);
        p.Circle(-38, -35, 8).Fill(Paint.Radial(H("FFFFFF"), H("C8CCD0"))).Outline(p.S(2f), H("23272C"));
        p.Line(-38, -35, -33, -30, 1.4f).Fill(H("C82A1A"));
        p.Line(-60, -24, 4, -24, 1.6f).Fill(ColorF.White.WithAlpha(0.3f));
        // The hose, looping up from the tank into the wand.
        p.Limb(12, -38, 32, -34, 3.6f, 3.6f).In(p, Rubber, 1.2f);
        p.Limb(32, -34, 44, -18, 3.6f, 3.6f).In(p, Rubber, 1.2f);
        p.Limb(44, -18, 42, 12, 3.6f, 3.6f).In(p, Rubber, 1.2f);
        Grip(p, -5, 16, Black, 15, 30, 6);
        Guard(p, 12, 12, 8, 5);
        p.Poly(78, 16, 90, 16, 88, -8, 82, -12, 76, -6).In(p, Black).Stripe(Slot.WithAlpha(0.35f), p.W(1f), p.W(3f), 90f);
        p.Rect(-12, 16, 126, 12, 4).In(p, Blued);
        p.Rect(40, 13, 66, 18, 6).In(p, Parkerized);
        Slots(p, 46, 19, 5, 6, 6, 9.6f);
        p.Poly(118, 16, 132, 13, 134, 13, 134, 31, 132, 31, 118, 28).In(p, Blued, 1.6f);
        p.Rect(106, 28, 12, 7, 2).In(p, Nickel, 1.2f);
        p.Circle(120, 32, 2.6f).Fill(Paint.Radial(H("D8F0FF"), H("3A7AFF").WithAlpha(0.2f), new Vector2(0.5f))).Blur(p.W(1.2f));
        Trigger(p, 11, 14);
    });

    /// <summary>The PF-89 here is a pair of bound olive rocket tubes with a flip-up sight and a rocket pod loaded from the back.</summary>
    private static readonly Design Pf89 = D("Pf89", 0, 0, p =>
    {
        Grip(p, -5, 14, Black, 15, 30, 6);
        Guard(p, 12, 10, 8, 5);
        p.Poly(62, 14, 74, 14, 72, -12, 66, -16, 60, -10).In(p, Black).Stripe(Slot.WithAlpha(0.35f), p.W(1f), p.W(3f), 90f);
        p.Rect(-50, 30, 184, 16, 8).In(p, Olive);
        p.Rect(-50, 14, 184, 16, 8).In(p, Olive);
        foreach (var y in new[] { 22f, 38f })
        {
            p.Rect(132, y - 8.5f, 8, 17, 2).In(p, Parkerized, 1.4f);
            BoreEnd(p, 139.5f, y, 8);
        }
        foreach (var x in new[] { -24f, 36f, 96f }) p.Rect(x, 12, 7, 36, 2).In(p, Khaki, 1.4f);
        p.Rect(114, 12, 8, 36).Fill(H("E8C23A").WithAlpha(0.85f));
        // The flip-up sight with its frame.
        p.Rect(64, 46, 16, 14, 2).Fill(Clear).Outline(p.S(2.2f), H("1A1C20"));
        p.Line(72, 47, 72, 58, 1.2f).Fill(H("1A1C20"));
        p.Rect(-36, 8, 22, 6, 2).In(p, Rubber, 1.2f);
    });

    private static readonly Design Pf89Pod = D("Pf89Pod", 0, 0, p =>
    {
        p.Poly(-32, 8, -38, 13, -38, 4, -32, 6).In(p, Khaki, 1f);
        p.Poly(-32, -8, -38, -13, -38, -4, -32, -6).In(p, Khaki, 1f);
        p.Rect(-32, -16, 32, 32, 5).In(p, Olive);
        p.Rect(-32, -2, 32, 4).Fill(H("E8C23A").WithAlpha(0.9f));
        p.Rect(-24, -16, 4, 32).Fill(H("1C2210").WithAlpha(0.5f));
    });
}
