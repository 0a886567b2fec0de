using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The survivors' car, the battered pickup (body, glass, wheels, headlight, plank barricade, the
/// driver seen through the window, the shield plates of the three shield levels), and the
/// survivors' hit-point bar. The car faces right, towards the zombies; its pieces share one canvas
/// so that they line up by construction.
/// </summary>
internal static class SurvivorArt
{
    /// <summary>Pixels per world unit of the car's pictures: a compact pickup a little over 6 units long.</summary>
    public const float Ppu = 100f;

    /// <summary>Pixels per world unit of the hit-point bar.</summary>
    public const float BarPpu = 90f;

    // The car canvas: the ground line is at y = 14, the wheel centres at (150, 64) and (500, 64).
    public const int CarWidth = 640;
    public const int CarHeight = 330;
    public const float CarGround = 14f;
    public static readonly Vector2 BackWheel = new(150, 64);
    public static readonly Vector2 FrontWheel = new(500, 64);
    public static readonly Vector2 HeadlightAt = new(612, 124);
    public static readonly Vector2 ExhaustAt = new(34, 50);
    public const float WheelRadius = 52f;

    /// <summary>A point of the car canvas in the car's local units (origin on the ground under the middle).</summary>
    public static Vector2 CarLocal(Vector2 px) => new((px.X - CarWidth / 2f) / Ppu, (px.Y - CarGround) / Ppu);

    /// <summary>A length of the car canvas in world units.</summary>
    public static float CarUnits(float px) => px / Ppu;

    private static readonly Vector2 CarPivot = new(0.5f, CarGround / CarHeight);

    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Paint0 = H("4F7F7A");      // faded teal
    private static readonly ColorF Primer = H("7C8076");      // a grey door from another car
    private static readonly ColorF Rust = H("8A4A24");
    private static readonly ColorF RustDark = H("5E2E16");
    private static readonly ColorF Chrome = H("9AA0A6");
    private static readonly ColorF Tyre = H("1E1E22");
    private static readonly ColorF Interior = H("20252C");
    private static readonly ColorF Wood = H("8A5A32");
    private static readonly ColorF WoodDark = H("5C3A1E");
    private static readonly ColorF Steel = H("6E747A");
    private static readonly ColorF Lamp = H("FFF1B8");

    // ---- Shape helpers -------------------------------------------------------------------------

    /// <summary>A dent: a dark hollow with the light catching its lower right rim.</summary>
    private static void Dent(ShapeCanvas c, float x, float y, float rx, float ry)
    {
        c.Ellipse(x + rx * 0.12f, y - ry * 0.14f, rx, ry).Fill(ShapeArt.Lighter(Paint0, 0.45f).WithAlpha(0.4f)).Blur(1.2f);
        c.Ellipse(x, y, rx * 0.94f, ry * 0.92f).Fill(Paint.Radial(ShapeArt.Darker(Paint0, 0.5f).WithAlpha(0.75f), ShapeArt.Darker(Paint0, 0.2f).WithAlpha(0.3f), new Vector2(0.4f, 0.65f))).Blur(1.5f);
    }

    /// <summary>A rust patch: a ragged brown blotch with darker pits.</summary>
    private static void RustPatch(ShapeCanvas c, int seed, float x, float y, float rx, float ry)
    {
        c.Ellipse(x, y, rx, ry).Fill(Paint.Radial(Rust.WithAlpha(0.85f), RustDark.WithAlpha(0.2f), new Vector2(0.5f))).Blur(1.5f)
            .Speckle(seed, (int)(rx * ry / 12f) + 6, RustDark.WithAlpha(0.8f), 1f, 2.6f);
    }

    private static void BulletHole(ShapeCanvas c, float x, float y)
    {
        c.Circle(x, y, 4.5f).Fill(H("C8CCD0").WithAlpha(0.7f));
        c.Circle(x, y, 3f).Fill(H("111214"));
    }

    private static void Rivets(ShapeCanvas c, float x0, float y0, float x1, float y1, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var t = n == 1 ? 0.5f : i / (float)(n - 1);
            c.Circle(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, 2.6f).Fill(Paint.Radial(H("C9CDD2"), H("4A4E54"))).Outline(0.8f, H("2A2C30"));
        }
    }

    /// <summary>A plank between two points, with grain and a nail at each end.</summary>
    private static void Plank(ShapeCanvas c, int seed, Vector2 a, Vector2 b, float width, ColorF wood)
    {
        var d = b - a;
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var length = d.Length();
        var mid = (a + b) * 0.5f;
        c.Rect(mid.X - length / 2f, mid.Y - width / 2f, length, width).Fill(Paint.Vertical(ShapeArt.Lighter(wood, 0.12f), ShapeArt.Darker(wood, 0.15f)))
            .Outline(2f, WoodDark).Stripe(ShapeArt.Darker(wood, 0.25f).WithAlpha(0.5f), 1.2f, 7f, 2f).Speckle(seed, (int)(length / 10f), WoodDark.WithAlpha(0.5f), 0.8f, 1.8f)
            .Rotate(angle, mid);
        var n = Vector2.Normalize(d);
        foreach (var end in new[] { a + n * width * 0.7f, b - n * width * 0.7f })
            c.Circle(end.X, end.Y, 2.2f).Fill(H("3A3A3E"));
    }

    // ---- The car -------------------------------------------------------------------------------

    private static Sprite CarSprite(string name, Action<ShapeCanvas> draw) => ShapeArt.Sprite(name, CarWidth, CarHeight, draw, CarPivot, Ppu);

    /// <summary>The pickup's body: bed, cab and hood in faded teal, a primer door, rust, dents and bullet holes.</summary>
    public static Sprite CarBody() => CarSprite("Survivors/Car/Body", c =>
    {
        var body = Paint.Vertical(ShapeArt.Lighter(Paint0, 0.12f), ShapeArt.Darker(Paint0, 0.25f));
        // Rear bumper and exhaust under everything.
        c.RoundRect(18, 50, 34, 26, 5).Fill(Paint.Vertical(Chrome, ShapeArt.Darker(Chrome, 0.4f))).Outline(2f);
        c.Capsule(new(20, 50), new(46, 50), 5f).Fill(H("3A3A3E"));
        // Bed.
        c.Polygon(new(30, 58), new(30, 150), new(296, 150), new(296, 58)).Fill(body).Outline(3f).Shade(0.25f);
        c.Rect(30, 144, 266, 8).Fill(ShapeArt.Lighter(Paint0, 0.2f)).Outline(1.5f);
        c.Rect(40, 70, 3, 74).Fill(ShapeArt.Darker(Paint0, 0.35f));
        // Cab and hood.
        c.Polygon(new(290, 58), new(290, 236), new(302, 248), new(420, 248), new(470, 164), new(600, 150), new(618, 134), new(622, 70), new(604, 58))
            .Fill(body).Outline(3f).Highlight(0.2f).Shade(0.25f);
        // The cab's inside, seen through the glass.
        c.Polygon(new(306, 162), new(306, 232), new(412, 232), new(452, 162)).Fill(Interior);
        // A door from a scrapped car, in primer.
        c.Polygon(new(302, 62), new(302, 158), new(452, 158), new(462, 120), new(462, 62)).Fill(Paint.Vertical(ShapeArt.Lighter(Primer, 0.1f), ShapeArt.Darker(Primer, 0.2f)))
            .Outline(2.5f, ShapeArt.Darker(Primer, 0.5f)).Speckle(41, 40, ShapeArt.Darker(Primer, 0.3f).WithAlpha(0.5f), 1f, 2.5f);
        c.RoundRect(420, 130, 26, 7, 3).Fill(Chrome).Outline(1.2f);
        // Hood seam and grille, headlight housing, bumper.
        c.Line(new(472, 160), new(598, 148), 2f).Fill(ShapeArt.Darker(Paint0, 0.4f));
        c.RoundRect(604, 86, 16, 42, 3).Fill(H("26282C")).Outline(1.5f).Stripe(Chrome.WithAlpha(0.7f), 2f, 5f, 90f);
        c.Ellipse(HeadlightAt.X, HeadlightAt.Y, 10, 12).Fill(Paint.Radial(Lamp, H("C8B26A"))).Outline(2f, H("3A3A3E"));
        c.RoundRect(594, 50, 40, 28, 6).Fill(Paint.Vertical(Chrome, ShapeArt.Darker(Chrome, 0.45f))).Outline(2f).Highlight(0.4f);
        c.Rect(30, 118, 10, 22).Fill(H("B0281E")).Outline(1.5f);
        // Side mirror.
        c.RoundRect(452, 168, 16, 22, 4).Fill(Steel).Outline(1.5f);
        // Wheel arches.
        c.Circle(BackWheel.X, BackWheel.Y + 4, 62).Fill(H("16181C"));
        c.Circle(FrontWheel.X, FrontWheel.Y + 4, 62).Fill(H("16181C"));
        c.Path($"M {BackWheel.X - 64} 58 A 64 64 0 0 0 {BackWheel.X + 64} 58").Fill(ColorF.White.WithAlpha(0f)).Outline(5f, ShapeArt.Darker(Paint0, 0.5f));
        c.Path($"M {FrontWheel.X - 64} 58 A 64 64 0 0 0 {FrontWheel.X + 64} 58").Fill(ColorF.White.WithAlpha(0f)).Outline(5f, ShapeArt.Darker(Paint0, 0.5f));
        // Years of it: rust along the sills and arches, dents, scrapes, bullet holes.
        RustPatch(c, 3, 92, 82, 26, 14);
        RustPatch(c, 5, 222, 74, 30, 12);
        RustPatch(c, 7, 560, 92, 22, 12);
        RustPatch(c, 9, 300, 236, 14, 8);
        RustPatch(c, 11, 600, 140, 12, 7);
        Dent(c, 180, 112, 22, 14);
        Dent(c, 262, 96, 14, 10);
        Dent(c, 540, 132, 18, 9);
        Dent(c, 370, 100, 16, 12);
        c.Line(new(120, 128), new(200, 120), 1.5f).Fill(H("D8DCD6").WithAlpha(0.45f));
        c.Line(new(128, 124), new(176, 119), 1.2f).Fill(H("D8DCD6").WithAlpha(0.35f));
        c.Line(new(480, 112), new(540, 104), 1.4f).Fill(H("D8DCD6").WithAlpha(0.4f));
        BulletHole(c, 214, 126);
        BulletHole(c, 226, 132);
        BulletHole(c, 392, 84);
        c.Ellipse(320, 40, 300, 6).Fill(ColorF.Black.WithAlpha(0.3f)).Blur(3f);
    });

    /// <summary>The cab's glass with its frame, drawn over the driver.</summary>
    public static Sprite CarGlass() => CarSprite("Survivors/Car/Glass", c =>
    {
        c.Polygon(new(306, 162), new(306, 232), new(412, 232), new(452, 162)).Fill(Paint.Linear(H("9CC8E0").WithAlpha(0.32f), H("4A7088").WithAlpha(0.42f), 60f))
            .Outline(5f, ShapeArt.Darker(Paint0, 0.45f));
        c.Polygon(new(330, 166), new(362, 230), new(378, 230), new(346, 166)).Fill(ColorF.White.WithAlpha(0.22f));
        c.Polygon(new(392, 166), new(414, 212), new(420, 206), new(402, 166)).Fill(ColorF.White.WithAlpha(0.15f));
        // A star crack from a stone.
        c.Star(336, 206, 12, 2, 6, 10).Fill(ColorF.White.WithAlpha(0.5f));
        c.Line(new(336, 206), new(318, 196), 1f).Fill(ColorF.White.WithAlpha(0.4f));
        c.Line(new(336, 206), new(358, 214), 1f).Fill(ColorF.White.WithAlpha(0.4f));
    });

    /// <summary>Planks nailed upright along the bed: a wall to shoot over.</summary>
    public static Sprite CarBarricade() => CarSprite("Survivors/Car/Barricade", c =>
    {
        var tops = new[] { 232f, 214f, 240f, 222f, 206f };
        for (var i = 0; i < tops.Length; i++)
        {
            var x = 58 + i * 48;
            var wood = i % 2 == 0 ? Wood : ShapeArt.Darker(Wood, 0.12f);
            c.Polygon(new(x, 120), new(x + 30, 120), new(x + 30, tops[i] - 8), new(x + 20, tops[i]), new(x + 8, tops[i] - 5), new(x, tops[i] - 12))
                .Fill(Paint.Vertical(ShapeArt.Lighter(wood, 0.1f), ShapeArt.Darker(wood, 0.2f))).Outline(2f, WoodDark)
                .Stripe(ShapeArt.Darker(wood, 0.28f).WithAlpha(0.45f), 1.2f, 6f, 92f).Speckle(20 + i, 12, WoodDark.WithAlpha(0.5f), 0.8f, 2f);
        }
        Plank(c, 31, new(46, 150), new(300, 196), 18f, ShapeArt.Lighter(Wood, 0.08f));
        Plank(c, 32, new(52, 196), new(290, 162), 16f, Wood);
        // A rag tied to the tallest plank.
        c.Path("M 172 236 Q 186 230 198 238 Q 192 222 204 212 Q 186 216 172 222 Z").Fill(H("C8B89A")).Outline(1.5f);
    });

    /// <summary>A wheel with a spoked rim, so its turning shows.</summary>
    public static Sprite Wheel() => ShapeArt.Sprite("Survivors/Car/Wheel", 116, 116, c =>
    {
        const float m = 58f;
        c.Circle(m, m, WheelRadius).Fill(Paint.Radial(H("34343A"), Tyre, new Vector2(0.5f))).Outline(3f, H("0E0E10"));
        for (var i = 0; i < 16; i++)
            c.Rect(m - 5, m + WheelRadius - 7, 10, 8).Fill(H("121214")).Rotate(i * 22.5f, new Vector2(m, m));
        c.Circle(m, m, 32).Fill(Paint.Radial(ShapeArt.Lighter(Chrome, 0.2f), ShapeArt.Darker(Chrome, 0.35f))).Outline(2.5f, H("3A3C40"));
        for (var i = 0; i < 5; i++)
            c.Rect(m - 4, m + 6, 8, 22).Fill(ShapeArt.Darker(Chrome, 0.45f)).Rotate(i * 72f, new Vector2(m, m));
        c.Circle(m, m, 11).Fill(Paint.Radial(H("D8DCE0"), H("6A6E74"))).Outline(1.5f);
        for (var i = 0; i < 5; i++)
        {
            var a = (i * 72f + 36f) * MathF.PI / 180f;
            c.Circle(m + MathF.Cos(a) * 20, m + MathF.Sin(a) * 20, 3f).Fill(H("2E3034"));
        }
        c.Ellipse(m + 14, m - 16, 9, 5).Fill(Rust.WithAlpha(0.8f)).Rotate(-30f, new Vector2(m + 14, m - 16));
    }, new Vector2(0.5f), Ppu);

    /// <summary>The headlight's glow and beam, from the lamp to the right.</summary>
    public static Sprite HeadlightBeam() => ShapeArt.Sprite("Survivors/Car/Beam", 480, 200, c =>
    {
        c.Polygon(new(6, 92), new(6, 108), new(470, 190), new(470, 10)).Fill(Paint.Horizontal(Lamp.WithAlpha(0.42f), Lamp.WithAlpha(0f))).Blur(10f);
        c.Circle(20, 100, 18).Fill(Paint.Radial(ColorF.White.WithAlpha(0.9f), Lamp.WithAlpha(0f), new Vector2(0.5f))).Blur(3f);
    }, new Vector2(20f / 480f, 0.5f), Ppu);

    /// <summary>The car's soft shadow on the ground.</summary>
    public static Sprite CarShadow() => ShapeArt.Sprite("Survivors/Car/Shadow", 640, 60, c => c.ContactShadow(320, 30, 300, 14, 0.5f), new Vector2(0.5f), Ppu);

    /// <summary>The driver as seen through the side window: Hank's head and shoulders, hands on the wheel.</summary>
    public static Sprite DriverBust() => CarSprite("Survivors/Car/Driver", c =>
    {
        c.Capsule(new(394, 196), new(436, 178), 6f).Fill(H("141618"));
        c.RoundRect(336, 150, 56, 60, 18).Fill(Paint.Vertical(HankArt.Jacket, ShapeArt.Darker(HankArt.Jacket, 0.3f))).Outline(2f);
        HankArt.Head(c, 368, 206, 1f);
        c.Limb(new(380, 184), new(418, 190), 8, 6).Fill(ShapeArt.Darker(HankArt.Jacket, 0.15f)).Outline(1.5f);
        c.Circle(420, 190, 6).Fill(HankArt.Skin).Outline(1.2f);
    });

    // ---- Shield plates, one complete set per shield level ---------------------------------------

    /// <summary>Body plating of shield level <paramref name="level"/> (1 to 3): more steel each level.</summary>
    public static Sprite ShieldBody(int level) => CarSprite("Survivors/Car/ShieldBody" + level, c =>
    {
        var steel = Paint.Vertical(ShapeArt.Lighter(Steel, 0.15f), ShapeArt.Darker(Steel, 0.3f));
        // The door plate comes first.
        c.Polygon(new(304, 70), new(304, 152), new(448, 152), new(458, 118), new(458, 70)).Fill(steel).Outline(2.5f).Highlight(0.25f)
            .Speckle(50 + level, 18, Rust.WithAlpha(0.45f), 1f, 3f);
        Rivets(c, 312, 78, 450, 78, 7);
        Rivets(c, 312, 144, 440, 144, 6);
        if (level >= 2)
        {
            c.Rect(52, 74, 230, 66).Fill(steel).Outline(2.5f).Highlight(0.2f).Speckle(60 + level, 24, Rust.WithAlpha(0.45f), 1f, 3.5f);
            Rivets(c, 60, 80, 274, 80, 9);
            Rivets(c, 60, 134, 274, 134, 9);
            c.Path("M 120 140 Q 124 110 118 80").Fill(ColorF.White.WithAlpha(0f)).Outline(2f, RustDark.WithAlpha(0.6f));
        }
        if (level >= 3)
        {
            c.Polygon(new(474, 150), new(598, 140), new(612, 124), new(612, 104), new(474, 112)).Fill(steel).Outline(2.5f).Highlight(0.3f);
            Rivets(c, 482, 118, 600, 112, 6);
            // A welded ram of pipes on the front: two uprights, three rails.
            var pipe = Paint.Vertical(ShapeArt.Lighter(Chrome, 0.1f), ShapeArt.Darker(Chrome, 0.5f));
            foreach (var x in new[] { 624f, 634f })
                c.Capsule(new(x, 50), new(x, 124), 4f).Fill(pipe).Outline(1.5f, H("2E3034"));
            foreach (var y in new[] { 62f, 88f, 114f })
                c.Capsule(new(612, y), new(637, y), 4.5f).Fill(pipe).Outline(1.5f, H("2E3034"));
        }
    });

    /// <summary>Roof load of shield level <paramref name="level"/> (1 to 3): sandbags, a plank rack, a spiked cage.</summary>
    public static Sprite ShieldHat(int level) => CarSprite("Survivors/Car/ShieldHat" + level, c =>
    {
        var sand = Paint.Radial(H("C2AE82"), H("8A7652"));
        c.Ellipse(336, 258, 30, 13).Fill(sand).Outline(2f).Speckle(70, 10, H("6A5A3E").WithAlpha(0.5f));
        c.Ellipse(384, 258, 28, 12).Fill(sand).Outline(2f).Speckle(71, 10, H("6A5A3E").WithAlpha(0.5f));
        if (level >= 2)
        {
            c.Rect(300, 248, 124, 6).Fill(Steel).Outline(1.5f);
            c.Rect(304, 248, 6, 30).Fill(Steel).Outline(1f);
            c.Rect(414, 248, 6, 30).Fill(Steel).Outline(1f);
            Plank(c, 72, new(300, 282), new(424, 286), 12f, Wood);
            c.Ellipse(362, 282, 24, 10).Fill(Tyre).Outline(2f);
        }
        if (level >= 3)
        {
            c.Polygon(new(296, 288), new(428, 288), new(424, 300), new(300, 300)).Fill(Paint.Vertical(ShapeArt.Lighter(Steel, 0.15f), ShapeArt.Darker(Steel, 0.3f))).Outline(2f);
            for (var i = 0; i < 7; i++)
            {
                var x = 304 + i * 19;
                c.Polygon(new(x, 300), new(x + 12, 300), new(x + 6, 326)).Fill(Paint.Vertical(H("D8DCE0"), Steel)).Outline(1.2f);
            }
        }
    });

    // ---- Hit-point bar -------------------------------------------------------------------------

    public const int BarWidth = 132;
    public const int BarHeight = 22;
    public const int FillWidth = 124;

    public static Sprite BarBack() => ShapeArt.Sprite("Survivors/BarBack", BarWidth, BarHeight, c =>
        c.RoundRect(2, 2, BarWidth - 4, BarHeight - 4, 8).Fill(Paint.Vertical(H("1C1E24"), H("0C0D10"))).Outline(2f, H("000000").WithAlpha(0.8f)), new Vector2(0.5f), BarPpu);

    /// <summary>The bar's fill, near white so that the bar's colour shows; its left end is its pivot.</summary>
    public static Sprite BarFill() => ShapeArt.Sprite("Survivors/BarFill", FillWidth, 14, c =>
    {
        c.RoundRect(1, 1, FillWidth - 2, 12, 5).Fill(Paint.Vertical(ColorF.White, H("C8CCD0")));
        c.Rect(4, 8, FillWidth - 8, 2).Fill(ColorF.White.WithAlpha(0.7f));
    }, new Vector2(0f, 0.5f), BarPpu);
}
