/*
 * Describes the showcase scene as drawing recipes: scenery, zombie body parts, props and HUD
 * pieces. A picture goes to ShapeArt.Sprite with a name, a canvas size in pixels, a drawing
 * callback, a pivot and a scale, while plain stretchy faces go to ShapeArt.Panel. Inside a
 * callback y grows upward from the bottom edge, and later shapes cover earlier ones, so statement
 * order is layer order. Scenery that needs variety takes its numbers from a seeded Random. The
 * methods can be called in any order, and the only state kept between calls is the shared shadow
 * sprite.
 */
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>The procedural sprites of the rendering showcase: a night graveyard street, zombies, props and HUD parts.</summary>
internal static class ShowcaseArt
{
    /// <summary>
    /// Canvas pixels per world unit, so the 1024 px graveyard band is about 14.6 units wide. The
    /// HUD sprites that state a scale pass 100 instead.
    /// </summary>
    public const float Ppu = 70f;

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    // ---- World ---------------------------------------------------------------------------------

    public static Sprite Moon() => ShapeArt.Sprite("Showcase/Moon", 180, 180, c =>
    {
        // The halo goes down first so the disc covers its bright middle. Its radius of 86 leaves 4
        // px to the canvas edge, and the colour fades to zero alpha there.
        c.Circle(90, 90, 86).Fill(Paint.Radial(H("F6F0C8").WithAlpha(0.35f), H("F6F0C8").WithAlpha(0f), new Vector2(0.5f))).Blur(6);
        c.Circle(90, 90, 44).Fill(Paint.Radial(H("FFF9E0"), H("D9CFA0"))).Highlight(0.25f).Speckle(11, 14, H("BDB38A").WithAlpha(0.6f), 2, 6);
    }, null, Ppu);

    /// <summary>A row of building silhouettes with a few lit windows.</summary>
    public static Sprite Skyline(string name, int seed, ColorF body, ColorF windows, int width = 1024, int height = 300) => ShapeArt.Sprite(name, width, height, c =>
    {
        // The same seed repeats the same street. Width, height, roof, windows and gap all draw
        // from this one sequence, so adding or reordering a draw changes every building after it.
        var rng = new Random(seed);
        var x = 0f;
        // Each building advances x by at least 60, which ends the loop. The last one may start
        // just short of the right edge and run past it, leaving no hole there.
        while (x < width)
        {
            var w = 60 + rng.Next(110);
            // With the default height of 300 this gives 80 to 279. A height below 100 would make
            // Next throw, because its upper bound turns negative.
            var h = 80 + rng.Next(height - 100);
            // About one building in four gets a gable that peaks 30 px above its walls; the rest
            // are flat.
            if (rng.Next(4) == 0)
                c.Polygon(new(x, 0), new(x + w, 0), new(x + w, h), new(x + w / 2f, h + 30), new(x, h)).Fill(Paint.Vertical(ShapeArt.Lighter(body, 0.08f), body));
            else
                c.Rect(x, 0, w, h).Fill(Paint.Vertical(ShapeArt.Lighter(body, 0.08f), body));
            // The loop limits keep an 8 × 12 window inside the wall: its top stays below h - 8 and
            // its right edge left of x + w - 6. About one slot in seven is lit, at 0.55 to 1
            // alpha, and the brightness is drawn only for lit slots.
            for (var wy = 20; wy < h - 20; wy += 26)
                for (var wx = 10; wx < w - 14; wx += 20)
                    if (rng.Next(7) == 0) c.Rect(x + wx, wy, 8, 12).Fill(windows.WithAlpha(0.55f + (float)rng.NextDouble() * 0.45f));
            x += w + rng.Next(6);
        }
    }, new Vector2(0.5f, 0f), Ppu);

    /// <summary>Bare trees and crooked graves in one dark band.</summary>
    public static Sprite Graveyard(int seed) => ShapeArt.Sprite("Showcase/Graveyard", 1024, 260, c =>
    {
        var rng = new Random(seed);
        var dark = H("1E2333");
        c.Rect(0, 0, 1024, 40).Fill(Paint.Vertical(H("262C3F"), dark));
        for (var i = 0; i < 6; i++)
        {
            // Trees stand in 170 px slots with up to 59 px of jitter, so neighbours stay at least
            // 111 px apart.
            var tx = 60 + i * 170 + rng.Next(60);
            // The trunk starts at y 20, inside the 40 px ground strip, so no gap shows at its
            // foot.
            c.Limb(new(tx, 20), new(tx + rng.Next(-10, 10), 170 + rng.Next(60)), 10, 4).Fill(dark);
            for (var b = 0; b < 4; b++)
            {
                // Branches start 28 px apart plus jitter and alternate right and left. The highest
                // tip possible is 90 + 84 + 19 + 59 = 252, within the 260 px canvas.
                var by = 90 + b * 28 + rng.Next(20);
                var dir = b % 2 == 0 ? 1 : -1;
                c.Limb(new(tx, by), new(tx + dir * (40 + rng.Next(30)), by + 30 + rng.Next(30)), 4, 1.5f).Fill(dark);
            }
        }
        for (var i = 0; i < 14; i++)
        {
            var gx = 20 + i * 72 + rng.Next(20);
            var gh = 34 + rng.Next(26);
            // Next excludes its upper bound, so the tilt runs from -8 to 7 degrees.
            var tilt = rng.Next(-8, 8);
            // Indices 0, 3, 6, 9 and 12 become crosses; the other nine graves are rounded stones.
            if (i % 3 == 0)
            {
                // Post and crossbar turn about the same point, the middle of the post's foot, so
                // the cross stays rigid when tilted. With gh 40 the post spans y 20 to 74 and the
                // bar 56 to 64, leaving 10 px of post above it.
                c.Rect(gx + 12, 20, 8, gh + 14).Fill(H("2A3046")).Rotate(tilt, new Vector2(gx + 16, 20));
                c.Rect(gx, 20 + gh - 4, 32, 8).Fill(H("2A3046")).Rotate(tilt, new Vector2(gx + 16, 20));
            }
            else c.RoundRect(gx, 14, 30, gh, 13).Fill(Paint.Vertical(H("363D57"), H("262B3E"))).Rotate(tilt, new Vector2(gx + 15, 14));
        }
    }, new Vector2(0.5f, 0f), Ppu);

    /// <summary>
    /// The pivot is on the top edge, so placing the sprite at floor height puts the soil below it.
    /// </summary>
    public static Sprite Ground() => ShapeArt.Sprite("Showcase/Ground", 256, 140, c =>
    {
        c.Rect(0, 0, 256, 140).Fill(Paint.Vertical(H("4A3F35"), H("2B241F"))).Speckle(5, 140, H("1E1915").WithAlpha(0.7f), 1, 3.5f);
        c.Rect(0, 118, 256, 22).Fill(Paint.Vertical(H("5C7043"), H("3D4C2E")));
        // Thirty-two blades of 8 px span exactly the 256 px width. The remainder varies their tips
        // without a Random: it runs 0, 7, 5, 3, 1, 8, 6, 4, 2 and then repeats.
        for (var i = 0; i < 32; i++) c.Polygon(new(i * 8, 138), new(i * 8 + 4, 148 - (i * 7 % 9)), new(i * 8 + 8, 138)).Fill(H("4E6239"));
        // Darkens the seam where the grass band starts at y 118, overlapping it by 1 px.
        c.Rect(0, 116, 256, 3).Fill(H("2C3622").WithAlpha(0.6f));
    }, new Vector2(0.5f, 1f), Ppu);

    public static Sprite Fog() => ShapeArt.Sprite("Showcase/Fog", 512, 96, c =>
    {
        // Centres are 58 px apart but each puff reaches 70 px to either side, so neighbours
        // overlap and their faint alpha builds up into one bank. The offset cycles through -10, 0
        // and 10 to break the straight line.
        for (var i = 0; i < 9; i++)
            c.Ellipse(30 + i * 58, 48 + (i % 3 - 1) * 10, 70, 26).Fill(H("B7C3D9").WithAlpha(0.18f)).Blur(16);
    }, null, Ppu);

    // ---- Zombies -------------------------------------------------------------------------------

    public sealed record ZombieParts(Sprite Head, Sprite Torso, Sprite ArmFront, Sprite ArmBack, Sprite LegFront, Sprite LegBack, Sprite Shadow);

    /// <summary>One zombie kind: skin from the sickly families, clothes from the name's hue.</summary>
    public static ZombieParts Zombie(string kind, int seed)
    {
        var skins = new[] { "8FA67A", "9AA58F", "7F9AA6", "A3A07A", "86A08E" };
        // The divisor 72 is 360 degrees split over five skins: a hue of 200 gives 2, "7F9AA6". The
        // remainder keeps the index in range at 360. A longer list needs a smaller divisor, or
        // hues below 360 never reach the new entries.
        var skin = H(skins[(int)(ShapeArt.StableHue(kind) / 72f) % skins.Length]);
        var cloth = ShapeArt.MutedFromName(kind, 0.4f, 0.5f);
        // The suffix makes a different key from the kind alone, so trousers can get a hue of their
        // own while staying the same for that kind.
        var pants = ShapeArt.Darker(ShapeArt.MutedFromName(kind + "pants", 0.3f, 0.4f), 0.2f);
        var rot = H("5B6B45").WithAlpha(0.5f);
        var blood = H("6E1A1A");
        // The kind is part of the prefix, which keeps the part names of different kinds apart.
        var p = "Showcase/Zombie/" + kind + "/";

        var head = ShapeArt.Sprite(p + "Head", 72, 78, c =>
        {
            c.Ellipse(36, 40, 28, 32).Fill(Paint.Radial(ShapeArt.Lighter(skin, 0.1f), ShapeArt.Darker(skin, 0.25f))).Outline(3).Highlight(0.25f).Shade(0.2f).Speckle(seed, 18, rot, 1.5f, 4);
            c.Ellipse(47, 46, 8, 9).Fill(H("F2EDC2")).Outline(1.5f);
            c.Circle(49, 45, 3.5f).Fill(H("C8332B"));
            c.Ellipse(28, 48, 6, 7).Fill(H("E9E2B5")).Outline(1.5f);
            c.Circle(29, 47, 2.6f).Fill(H("2A1A1A"));
            c.Path("M 34 22 Q 44 18 54 25 L 52 28 Q 44 23 36 26 Z").Fill(H("3A1F1F"));
            c.Polygon(new(40, 24), new(43, 24), new(41.5f, 20)).Fill(H("EDE8D0"));
            c.Ellipse(26, 62, 14, 6).Fill(ShapeArt.Darker(skin, 0.35f)).Opacity(0.8f);
            c.Circle(16, 34, 4).Fill(blood.WithAlpha(0.7f));
        }, new Vector2(0.5f, 0.12f), Ppu);

        // The pivot lies about 7 px up, at the hem, so the torso leans from the hips. The head
        // likewise pivots about 9 px up, near the chin.
        var torso = ShapeArt.Sprite(p + "Torso", 70, 86, c =>
        {
            c.RoundRect(8, 6, 54, 76, 18).Fill(Paint.Vertical(ShapeArt.Lighter(cloth, 0.12f), ShapeArt.Darker(cloth, 0.25f))).Outline(3).Highlight(0.2f).Shade(0.25f).Speckle(seed + 1, 22, H("2E2A22").WithAlpha(0.45f), 1.5f, 4.5f);
            // A skin-coloured triangle pointing down from the top edge reads as an open collar.
            c.Polygon(new(24, 82), new(35, 62), new(46, 82)).Fill(skin).Outline(2);
            c.Line(new(20, 40), new(34, 28), 3).Fill(ShapeArt.Darker(cloth, 0.45f));
            c.Circle(44, 34, 7).Fill(blood.WithAlpha(0.8f)).Blur(1.5f);
            c.Rect(10, 6, 50, 10).Fill(H("3B2E22"));
        }, new Vector2(0.5f, 0.08f), Ppu);

        // The pivot is about 66 px up, by the shoulder end of the limb at y 64, so a rotation
        // swings the arm from the shoulder.
        Sprite Arm(string name, ColorF sleeve, ColorF hand) => ShapeArt.Sprite(p + name, 30, 78, c =>
        {
            c.Limb(new(15, 64), new(15, 22), 11, 8).Fill(Paint.Horizontal(ShapeArt.Lighter(sleeve, 0.1f), ShapeArt.Darker(sleeve, 0.2f))).Outline(2.5f);
            // Starts 2 px inside the sleeve, which ends at y 22, so no gap opens between them.
            c.Limb(new(15, 24), new(15, 10), 7, 6).Fill(hand).Outline(2.5f);
            c.Circle(15, 9, 7.5f).Fill(hand).Outline(2.5f).Highlight(0.2f);
        }, new Vector2(0.5f, 0.85f), Ppu);

        // Pivots at y 72, by the hip end of the limb. The shoe reaches further to the right than
        // to the left, so the figure faces right.
        Sprite Leg(string name, ColorF cloth2, ColorF shoe) => ShapeArt.Sprite(p + name, 34, 80, c =>
        {
            c.Limb(new(16, 70), new(16, 18), 11, 9).Fill(Paint.Horizontal(ShapeArt.Lighter(cloth2, 0.1f), ShapeArt.Darker(cloth2, 0.2f))).Outline(2.5f);
            c.RoundRect(4, 2, 28, 14, 6).Fill(shoe).Outline(2.5f).Highlight(0.2f);
        }, new Vector2(0.5f, 0.9f), Ppu);

        // Back limbs are 20 % darker for depth.
        return new ZombieParts(head, torso,
            Arm("ArmFront", cloth, skin), Arm("ArmBack", ShapeArt.Darker(cloth, 0.2f), ShapeArt.Darker(skin, 0.2f)),
            Leg("LegFront", pants, H("2B2520")), Leg("LegBack", ShapeArt.Darker(pants, 0.2f), H("1F1A17")),
            Shadow());
    }

    private static Sprite? s_shadow;

    /// <summary>
    /// The first call builds the sprite and later calls return the same instance, so zombies of all
    /// kinds share one shadow.
    /// </summary>
    public static Sprite Shadow() => s_shadow ??= ShapeArt.Sprite("Showcase/Shadow", 110, 36, c => c.ContactShadow(55, 18, 46, 10, 0.45f), null, Ppu);

    // ---- Props ---------------------------------------------------------------------------------

    public static Sprite OilBarrel() => ShapeArt.Sprite("Showcase/OilBarrel", 70, 96, c =>
    {
        // The bottom edge is at y 4 and the pivot at about 3.8, so the barrel stands on its
        // position. Crate, gravestone, mine and rock pair their pivots and bases the same way;
        // moving a base means changing its pivot.
        c.RoundRect(6, 4, 58, 88, 10).Fill(Paint.Horizontal(H("D9432E"), H("8E2418"))).Outline(3).Highlight(0.3f).Shade(0.2f)
            .Stripe(H("F2C230").WithAlpha(0.9f), 7, 9, 45);
        c.RoundRect(6, 40, 58, 16, 4).Fill(H("2A1E1B")).Opacity(0.9f);
        c.Rect(4, 18, 62, 5).Fill(H("6F1C12"));
        c.Rect(4, 72, 62, 5).Fill(H("6F1C12"));
        c.Ellipse(35, 90, 26, 5).Fill(H("5A1810"));
    }, new Vector2(0.5f, 0.04f), Ppu);

    public static Sprite Crate() => ShapeArt.Sprite("Showcase/Crate", 84, 84, c =>
    {
        c.Rect(4, 4, 76, 76).Fill(Paint.Vertical(H("A87944"), H("6E4B28"))).Outline(3).Highlight(0.2f).Speckle(21, 40, H("4A3119").WithAlpha(0.5f), 0.8f, 2);
        c.Rect(4, 36, 76, 12).Fill(H("8A6035")).Outline(2);
        c.Line(new(10, 10), new(74, 74), 8).Fill(H("8A6035")).Outline(2);
        // Drawn last so that two of the bolts sit on the ends of the diagonal brace.
        foreach (var (x, y) in new[] { (10f, 10f), (74f, 10f), (10f, 74f), (74f, 74f) }) c.Circle(x, y, 3).Fill(H("3B3B40"));
    }, new Vector2(0.5f, 0.05f), Ppu);

    public static Sprite Gravestone() => ShapeArt.Sprite("Showcase/Gravestone", 80, 100, c =>
    {
        c.Path("M 8 4 L 72 4 L 72 62 Q 72 96 40 96 Q 8 96 8 62 Z").Fill(Paint.Vertical(H("8D93A3"), H("5A5F6E"))).Outline(3).Highlight(0.3f).Shade(0.2f).Speckle(8, 30, H("4D5A3A").WithAlpha(0.5f), 1.5f, 4);
        c.Rect(30, 46, 20, 6).Fill(H("4A4E5A"));
        c.Rect(37, 30, 6, 36).Fill(H("4A4E5A"));
        c.Ellipse(20, 8, 16, 6).Fill(H("4E6239"));
    }, new Vector2(0.5f, 0.04f), Ppu);

    public static Sprite Mine() => ShapeArt.Sprite("Showcase/Mine", 70, 34, c =>
    {
        c.Path("M 4 4 L 66 4 Q 62 26 35 28 Q 8 26 4 4 Z").Fill(Paint.Vertical(H("4A4F46"), H("23261F"))).Outline(2.5f).Highlight(0.25f);
        c.Rect(29, 24, 12, 6).Fill(H("30332C")).Outline(1.5f);
    }, new Vector2(0.5f, 0.1f), Ppu);

    public static Sprite Light() => ShapeArt.Sprite("Showcase/MineLight", 32, 32, c =>
    {
        c.Circle(16, 16, 15).Fill(Paint.Radial(H("FF4A3A").WithAlpha(0.8f), H("FF4A3A").WithAlpha(0f), new Vector2(0.5f)));
        c.Circle(16, 16, 4).Fill(H("FFD0C8"));
    }, null, Ppu);

    public static Sprite Rock() => ShapeArt.Sprite("Showcase/Rock", 96, 60, c =>
    {
        c.Polygon(new(4, 4), new(92, 4), new(84, 34), new(60, 54), new(30, 56), new(10, 30)).Fill(Paint.Linear(H("9A9A9E"), H("55565E"), -60)).Outline(3).Highlight(0.3f).Shade(0.25f);
        // This facet and the next reuse corners of the outline and meet at (44, 30). Moving an
        // outline corner means moving it here too.
        c.Polygon(new(30, 56), new(44, 30), new(60, 54)).Fill(H("B3B3B8").WithAlpha(0.5f));
        c.Polygon(new(44, 30), new(84, 34), new(92, 4)).Fill(H("45464D").WithAlpha(0.5f));
    }, new Vector2(0.5f, 0.06f), Ppu);

    /// <summary>
    /// The pivot is 18 px from the left, at the post's edge, and not in the middle of the canvas,
    /// which the arm and glow widen to the right.
    /// </summary>
    public static Sprite StreetLamp() => ShapeArt.Sprite("Showcase/Lamp", 90, 320, c =>
    {
        c.Circle(60, 286, 30).Fill(Paint.Radial(H("FFE7A0").WithAlpha(0.7f), H("FFE7A0").WithAlpha(0f), new Vector2(0.5f)));
        c.Rect(18, 0, 12, 280).Fill(Paint.Horizontal(H("3F4450"), H("1E2129"))).Outline(2);
        c.Path("M 24 280 Q 26 300 50 298 L 64 298 L 64 292 L 50 292 Q 32 292 30 280 Z").Fill(H("2C3039")).Outline(2);
        c.Polygon(new(48, 292), new(72, 292), new(66, 278), new(54, 278)).Fill(H("FFF2C0")).Outline(2, H("2C3039"));
    }, new Vector2(0.2f, 0f), Ppu);

    public static Sprite Bullet() => ShapeArt.Sprite("Showcase/Bullet", 24, 10, c => c.Capsule(new(5, 5), new(19, 5), 4).Fill(Paint.Horizontal(H("FFD37A"), H("FFF6D8"))), null, Ppu);

    // ---- HUD -----------------------------------------------------------------------------------

    public static Sprite Panel() => ShapeArt.Panel("Showcase/UI/Panel", H("33405E").WithAlpha(0.92f), H("1C2336").WithAlpha(0.92f), 16, 3, H("0E121D"));

    public static Sprite ButtonFace() => ShapeArt.Panel("Showcase/UI/Button", H("E9A23B"), H("B4661F"), 14, 3, H("5A300C"));

    public static Sprite BarBack() => ShapeArt.Panel("Showcase/UI/BarBack", H("1A1D24"), H("2A2F3A"), 8, 2, H("0A0B0E"));

    /// <summary>
    /// Uses the same corner radius of 8 as BarBack and no outline. The caller supplies the name
    /// along with the colours, so differently coloured bars can have separate names.
    /// </summary>
    public static Sprite BarFill(string name, ColorF top, ColorF bottom) => ShapeArt.Panel(name, top, bottom, 8, 0);

    public static Sprite Knob() => ShapeArt.Sprite("Showcase/UI/Knob", 48, 48, c =>
        c.Circle(24, 24, 20).Fill(Paint.Radial(H("FFFFFF"), H("C9D2E0"))).Outline(3, H("3A4458")).Highlight(0.3f), null, 100);

    /// <summary>
    /// A filled disc with an outline, not a hollow ring.
    /// </summary>
    public static Sprite Ring() => ShapeArt.Sprite("Showcase/UI/Ring", 96, 96, c =>
        c.Circle(48, 48, 44).Fill(Paint.Radial(H("FF8A4C"), H("C2381C"), new Vector2(0.5f))).Outline(3, H("4A130A")), null, 100);

    /// <summary>Weapon silhouettes for the scroll view's cells.</summary>
    public static Sprite WeaponIcon(int kind) => ShapeArt.Sprite("Showcase/UI/Weapon" + kind, 96, 64, c =>
    {
        var metal = Paint.Vertical(H("C7CCD6"), H("6C7380"));
        var wood = Paint.Vertical(H("A5713E"), H("6A4322"));
        // The picture repeats every four kinds while the name keeps the full number: 1 and 5 look
        // alike under different names. A negative kind that is not a multiple of four falls to the
        // default.
        switch (kind % 4)
        {
            case 0:
                c.Rect(20, 34, 56, 12).Fill(metal).Outline(2.5f);
                c.Polygon(new(24, 34), new(38, 34), new(34, 12), new(24, 12)).Fill(wood).Outline(2.5f);
                break;
            case 1:
                c.Rect(6, 34, 84, 8).Fill(metal).Outline(2.5f);
                c.Polygon(new(6, 30), new(34, 30), new(40, 42), new(6, 42)).Fill(wood).Outline(2.5f);
                c.Rect(44, 22, 10, 12).Fill(metal).Outline(2);
                break;
            case 2:
                c.RoundRect(10, 30, 70, 16, 6).Fill(Paint.Vertical(H("6E7B4A"), H("3F4828"))).Outline(2.5f);
                c.Rect(60, 20, 10, 10).Fill(metal).Outline(2);
                c.Rect(16, 14, 14, 16).Fill(wood).Outline(2);
                break;
            default:
                c.Circle(48, 32, 18).Fill(Paint.Radial(H("7D8A4C"), H("3B4322"))).Outline(2.5f).Highlight(0.3f);
                c.Rect(44, 48, 8, 8).Fill(metal).Outline(2);
                break;
        }
    }, null, 100);
}
