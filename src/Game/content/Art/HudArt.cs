using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The pictures of the level HUD: round action buttons with their pressed looks, the wave slider
/// with its flags and marker, banners, the boss bar, the settlement's stars, marks, emblems and
/// lights, the crown, the tutorial hand and the head-shot badge. Drawn at their size in canvas
/// units (one pixel each on the 1280×720 design), each named once under "Hud/".
/// </summary>
public static class HudArt
{
    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    // ---- Palette ------------------------------------------------------------------------------

    public static readonly ColorF Gold = MenuArt.Gold;
    public static readonly ColorF Pale = MenuArt.Pale;
    public static readonly ColorF Ink = MenuArt.Ink;
    public static readonly ColorF Blood = H("B3201A");
    public static readonly ColorF Ember = H("FF8A3A");
    public static readonly ColorF Toxic = H("8CE05A");
    public static readonly ColorF Steel = H("6F7FA6");
    public static readonly ColorF Violet = H("B06CFF");

    /// <summary>The action buttons' looks: top, bottom and edge colours of the disc.</summary>
    private static readonly (ColorF Top, ColorF Bottom, ColorF Edge) Slate = (H("4A5677"), H("232A40"), H("0B0E18"));
    private static readonly (ColorF Top, ColorF Bottom, ColorF Edge) Orange = (H("F6B44E"), H("B4561A"), H("4A2208"));
    private static readonly (ColorF Top, ColorF Bottom, ColorF Edge) Purple = (H("B57CFF"), H("5A2CA8"), H("1E0C40"));

    // ---- Shape helpers --------------------------------------------------------------------------

    /// <summary>A round button of <paramref name="size"/> units with its symbol, and the same button pressed in.</summary>
    private static (Sprite Normal, Sprite Pressed) RoundFaces(string name, int size, (ColorF Top, ColorF Bottom, ColorF Edge) look, Action<ShapeCanvas, float, float, float> symbol)
    {
        var r = size / 2f - 4f;
        var normal = ShapeArt.Sprite("Hud/" + name, size, size, c =>
        {
            c.Circle(size / 2f, size / 2f - 3, r).Fill(ShapeArt.Darker(look.Bottom, 0.5f)).Opacity(0.7f);
            c.Circle(size / 2f, size / 2f + 1, r).Fill(Paint.Vertical(look.Top, look.Bottom)).Outline(3.5f, look.Edge).Highlight(0.35f);
            c.Circle(size / 2f, size / 2f + 1, r - 7).Fill(ColorF.Clear).Outline(2f, ShapeArt.Lighter(look.Top, 0.35f).WithAlpha(0.55f));
            symbol(c, size / 2f, size / 2f + 1, r);
        });
        var pressed = ShapeArt.Sprite("Hud/" + name + "Pressed", size, size, c =>
        {
            c.Circle(size / 2f, size / 2f - 1, r).Fill(Paint.Vertical(ShapeArt.Darker(look.Bottom, 0.15f), ShapeArt.Darker(look.Top, 0.1f))).Outline(3.5f, look.Edge).Shade(0.4f);
            symbol(c, size / 2f, size / 2f - 1, r * 0.94f);
        });
        return (normal, pressed);
    }

    private static ColorF Glow(ColorF c, float alpha) => c.WithAlpha(alpha);

    // ---- Action buttons ---------------------------------------------------------------------------

    public static (Sprite Normal, Sprite Pressed) PauseFaces() => RoundFaces("Pause", 84, Slate, (c, x, y, r) =>
    {
        var w = r * 0.22f;
        var h = r * 0.9f;
        c.RoundRect(x - w * 1.7f, y - h / 2, w, h, 3).Fill(Paint.Vertical(H("FFFFFF"), H("C9D3E8"))).Outline(2, Ink);
        c.RoundRect(x + w * 0.7f, y - h / 2, w, h, 3).Fill(Paint.Vertical(H("FFFFFF"), H("C9D3E8"))).Outline(2, Ink);
    });

    public static (Sprite Normal, Sprite Pressed) ReloadFaces() => RoundFaces("Reload", 112, Orange, (c, x, y, r) =>
    {
        // A magazine under a curved arrow.
        c.RoundRect(x - r * 0.2f, y - r * 0.55f, r * 0.4f, r * 0.72f, 4).Fill(Paint.Vertical(H("5C6272"), H("2C303C"))).Outline(2.5f, Ink);
        for (var i = 0; i < 3; i++)
            c.RoundRect(x - r * 0.12f, y - r * 0.42f + i * r * 0.2f, r * 0.24f, r * 0.1f, 2).Fill(H("F2C66A"));
        c.Path(Arc(x, y, r * 0.62f, 200f, 520f)).Fill(ColorF.Clear).Outline(r * 0.13f, H("FFF4DA"));
        var tip = Polar(x, y, r * 0.62f, 200f);
        c.Polygon(tip + new Vector2(-r * 0.18f, r * 0.02f), tip + new Vector2(r * 0.16f, r * 0.12f), tip + new Vector2(r * 0.02f, -r * 0.2f)).Fill(H("FFF4DA")).Outline(1.5f, H("6A3A10"));
    });

    public static (Sprite Normal, Sprite Pressed) SkillFaces() => RoundFaces("Skill", 100, Purple, (c, x, y, r) =>
    {
        // A lightning bolt in a burst.
        c.Star(x, y, r * 0.78f, r * 0.5f, 10, 9).Fill(Glow(H("E6D2FF"), 0.35f));
        c.Polygon(new(x + r * 0.12f, y + r * 0.62f), new(x - r * 0.34f, y - r * 0.04f), new(x - r * 0.02f, y - r * 0.02f),
                  new(x - r * 0.16f, y - r * 0.62f), new(x + r * 0.34f, y + r * 0.08f), new(x + r * 0.02f, y + r * 0.06f))
            .Fill(Paint.Vertical(H("FFF8C8"), H("FFC43A"))).Outline(2.5f, H("5A2A08")).Highlight(0.3f);
    });

    /// <summary>The skill's cool-down cover: a dark disc the size of the skill button, filled radially.</summary>
    public static Sprite SkillMask() => ShapeArt.Sprite("Hud/SkillMask", 100, 100, c => c.Circle(50, 51, 46).Fill(H("06040C").WithAlpha(0.72f)));

    /// <summary>A small close button (a cross in a red disc).</summary>
    public static (Sprite Normal, Sprite Pressed) CloseFaces() => RoundFaces("Close", 64, (H("E0584C"), H("8C2018"), H("340806")), (c, x, y, r) =>
    {
        c.Line(new(x - r * 0.38f, y - r * 0.38f), new(x + r * 0.38f, y + r * 0.38f), r * 0.2f).Fill(H("FFF2EA"));
        c.Line(new(x - r * 0.38f, y + r * 0.38f), new(x + r * 0.38f, y - r * 0.38f), r * 0.2f).Fill(H("FFF2EA"));
    });

    // ---- Info -----------------------------------------------------------------------------------

    /// <summary>A translucent dark panel for the HUD's readouts, nine-sliced.</summary>
    public static Sprite InfoPanel() => ShapeArt.Panel("Hud/InfoPanel", H("1A2030").WithAlpha(0.78f), H("0C1018").WithAlpha(0.78f), 14, 2.5f, H("000000").WithAlpha(0.6f));

    /// <summary>A zombie head: the enemy counter's icon.</summary>
    public static Sprite ZombieIcon() => ShapeArt.Sprite("Hud/ZombieIcon", 40, 40, c =>
    {
        c.Ellipse(20, 19, 15, 16).Fill(Paint.Radial(H("9CC47A"), H("4E6E3A"))).Outline(2, H("1A2412")).Highlight(0.25f);
        c.Ellipse(14, 22, 4.5f, 4).Fill(H("FFE066"));
        c.Ellipse(26, 21, 3.5f, 3.2f).Fill(H("FFE066"));
        c.Ellipse(14, 22, 1.6f, 1.6f).Fill(H("301808"));
        c.Ellipse(26, 21, 1.4f, 1.4f).Fill(H("301808"));
        c.Path("M 11 11 L 15 14 L 19 10 L 23 14 L 28 11").Fill(ColorF.Clear).Outline(2, H("2A1A14"));
        c.Polygon(new(20, 30), new(17, 34), new(24, 33)).Fill(H("5A1010"));
    });

    /// <summary>A brass rifle round, the default picture of the ammo display.</summary>
    public static Sprite Bullet() => ShapeArt.Sprite("Hud/Bullet", 22, 56, c =>
    {
        c.RoundRect(4, 2, 14, 34, 2).Fill(Paint.Horizontal(H("F7D67A"), H("A8741E"))).Outline(1.5f, H("4A2E08")).Highlight(0.4f);
        c.Path("M 4 36 L 18 36 L 16 48 Q 11 56 6 48 Z").Fill(Paint.Horizontal(H("E8A070"), H("9A5028"))).Outline(1.5f, H("3A1808"));
        c.Rect(4, 6, 14, 3).Fill(H("6A4A14").WithAlpha(0.8f));
    });

    // ---- The wave slider ----------------------------------------------------------------------

    public const int SliderWidth = 560;
    public const int SliderHeight = 22;

    /// <summary>The slider's frame, nine-sliced.</summary>
    public static Sprite SliderTrack() => ShapeArt.Panel("Hud/SliderTrack", H("0B0D14").WithAlpha(0.9f), H("1E2230").WithAlpha(0.9f), 10, 2.5f, H("000000"));

    /// <summary>The cleared share of the level: a hot gradient bar with a bright top edge.</summary>
    public static Sprite SliderFill() => ShapeArt.Sprite("Hud/SliderFill", SliderWidth, SliderHeight, c =>
    {
        c.RoundRect(2, 2, SliderWidth - 4, SliderHeight - 4, 8).Fill(Paint.Horizontal(H("C0301E"), H("FFB040")));
        c.RoundRect(6, SliderHeight - 8, SliderWidth - 12, 4, 2).Fill(H("FFFFFF").WithAlpha(0.28f));
        for (var x = 0; x < SliderWidth; x += 24)
            c.Polygon(new(x, 2), new(x + 10, 2), new(x + 18, SliderHeight - 2), new(x + 8, SliderHeight - 2)).Fill(H("FFFFFF").WithAlpha(0.08f));
    });

    /// <summary>One wave's segment of the bar (drawn a third of the bar wide; the HUD scales it per level).</summary>
    public static Sprite WaveSegment() => ShapeArt.Sprite("Hud/WaveSegment", SliderWidth / 3, SliderHeight, c =>
    {
        c.Rect(0, 0, SliderWidth / 3f, SliderHeight).Fill(H("FFFFFF").WithAlpha(0.0f));
        c.Rect(SliderWidth / 3f - 3, 3, 2, SliderHeight - 6).Fill(H("FFFFFF").WithAlpha(0.35f));
    });

    /// <summary>A wave's own fill within its segment.</summary>
    public static Sprite WaveSegmentFill() => ShapeArt.Sprite("Hud/WaveSegmentFill", SliderWidth / 3, SliderHeight, c =>
        c.Rect(2, 4, SliderWidth / 3f - 6, SliderHeight - 8).Fill(H("FFE2A0").WithAlpha(0.12f)));

    /// <summary>A wave's flag: a gold pennant on a dark pole (it rises up the pole when the wave is done).</summary>
    public static Sprite Flag() => ShapeArt.Sprite("Hud/Flag", 26, 30, c =>
    {
        c.Path("M 5 28 L 23 22 L 5 15 Z").Fill(Paint.Vertical(H("FFE27A"), H("E08A1A"))).Outline(2, H("4A2A06")).Highlight(0.3f);
    });

    /// <summary>The pole a wave's flag climbs.</summary>
    public static Sprite FlagPole() => ShapeArt.Sprite("Hud/FlagPole", 8, 44, c =>
    {
        c.RoundRect(2, 0, 4, 42, 2).Fill(Paint.Horizontal(H("D8DCE6"), H("7A8092"))).Outline(1, Ink);
        c.Circle(4, 41, 3).Fill(H("FFE27A")).Outline(1, Ink);
    });

    /// <summary>The marker that rides the slider: a zombie head in a glowing ring.</summary>
    public static Sprite SliderMarker() => ShapeArt.Sprite("Hud/SliderMarker", 48, 48, c =>
    {
        c.Circle(24, 24, 23).Fill(Paint.Radial(H("FF8A3A").WithAlpha(0.55f), H("FF8A3A").WithAlpha(0f), new Vector2(0.5f))).Blur(3);
        c.Circle(24, 24, 16).Fill(Paint.Radial(H("2A1414"), H("0C0606"))).Outline(2.5f, H("FFB06A"));
        c.Ellipse(24, 24, 10, 10.5f).Fill(Paint.Radial(H("A8D080"), H("567A3E"))).Highlight(0.3f);
        c.Ellipse(20.5f, 25.5f, 2.6f, 2.4f).Fill(H("FFE066"));
        c.Ellipse(27.5f, 25, 2.2f, 2f).Fill(H("FFE066"));
        c.Rect(20, 17, 8, 2).Fill(H("3A1010"));
    });

    // ---- Banners --------------------------------------------------------------------------------

    /// <summary>The wave tips' band: dark with gold rims, fading out at both ends.</summary>
    public static Sprite TipsBand() => ShapeArt.Sprite("Hud/TipsBand", 900, 96, c =>
    {
        // Two halves meeting in the middle: each fades out toward its own end.
        c.Rect(0, 14, 450, 68).Fill(Paint.Horizontal(H("0C0E16").WithAlpha(0f), H("0C0E16").WithAlpha(0.88f)));
        c.Rect(450, 14, 450, 68).Fill(Paint.Horizontal(H("0C0E16").WithAlpha(0.88f), H("0C0E16").WithAlpha(0f)));
        c.Rect(60, 78, 390, 4).Fill(Paint.Horizontal(Gold.WithAlpha(0f), Gold));
        c.Rect(450, 78, 390, 4).Fill(Paint.Horizontal(Gold, Gold.WithAlpha(0f)));
        c.Rect(60, 14, 390, 4).Fill(Paint.Horizontal(Gold.WithAlpha(0f), Gold));
        c.Rect(450, 14, 390, 4).Fill(Paint.Horizontal(Gold, Gold.WithAlpha(0f)));
    });

    /// <summary>The boss warning's band: blood red between hazard stripes.</summary>
    public static Sprite WarningBand() => ShapeArt.Sprite("Hud/WarningBand", 1280, 220, c =>
    {
        c.Rect(0, 24, 1280, 172).Fill(Paint.Vertical(H("5A0A08").WithAlpha(0.92f), H("2A0404").WithAlpha(0.92f)));
        for (var row = 0; row < 2; row++)
        {
            var y = row == 0 ? 0f : 196f;
            c.Rect(0, y, 1280, 24).Fill(H("121010"));
            for (var x = -40; x < 1320; x += 48)
                c.Polygon(new(x, y), new(x + 24, y), new(x + 48, y + 24), new(x + 24, y + 24)).Fill(H("F2C21E"));
        }
        c.Rect(0, 30, 1280, 3).Fill(H("FF5040").WithAlpha(0.6f));
        c.Rect(0, 187, 1280, 3).Fill(H("FF5040").WithAlpha(0.6f));
    });

    /// <summary>The frame round the boss's picture on the warning band.</summary>
    public static Sprite PortraitFrame() => ShapeArt.Sprite("Hud/PortraitFrame", 188, 188, c =>
    {
        c.RoundRect(4, 4, 180, 180, 22).Fill(ColorF.Clear).Outline(7, H("F2C21E"));
        c.RoundRect(10, 10, 168, 168, 18).Fill(ColorF.Clear).Outline(2.5f, H("2A0404"));
    });

    // ---- Boss bar ---------------------------------------------------------------------------------

    public const int BossBarWidth = 520;

    public static Sprite BossBarFrame() => ShapeArt.Panel("Hud/BossBarFrame", H("180808").WithAlpha(0.92f), H("2E1010").WithAlpha(0.92f), 9, 3, H("000000"));

    /// <summary>A fill of the boss bar (hit points red, trailing part orange, shield blue).</summary>
    public static Sprite BossBarFill(string name, ColorF top, ColorF bottom) => ShapeArt.Sprite("Hud/BossBar" + name, BossBarWidth, 20, c =>
    {
        c.Rect(0, 0, BossBarWidth, 20).Fill(Paint.Vertical(top, bottom));
        c.Rect(0, 14, BossBarWidth, 3).Fill(H("FFFFFF").WithAlpha(0.25f));
    }, new Vector2(0f, 0.5f));

    /// <summary>A horned skull: the boss bar's badge.</summary>
    public static Sprite BossBadge() => ShapeArt.Sprite("Hud/BossBadge", 56, 56, c =>
    {
        c.Polygon(new(10, 40), new(4, 54), new(18, 44)).Fill(H("E8DCC0")).Outline(2, Ink);
        c.Polygon(new(46, 40), new(52, 54), new(38, 44)).Fill(H("E8DCC0")).Outline(2, Ink);
        c.Ellipse(28, 30, 19, 18).Fill(Paint.Radial(H("F4EFD8"), H("A8A088"))).Outline(2.5f, Ink).Highlight(0.3f);
        c.Ellipse(21, 31, 5, 5.5f).Fill(H("B3201A"));
        c.Ellipse(35, 31, 5, 5.5f).Fill(H("B3201A"));
        c.RoundRect(20, 10, 16, 9, 3).Fill(H("D8D0B4")).Outline(1.5f, Ink);
    });

    // ---- Settlement -------------------------------------------------------------------------------

    /// <summary>The settlement card, nine-sliced.</summary>
    public static Sprite Card() => ShapeArt.Panel("Hud/Card", H("2C3656").WithAlpha(0.97f), H("141A2C").WithAlpha(0.97f), 22, 3.5f, Ink);

    /// <summary>The title ribbon across the card's top.</summary>
    public static Sprite Ribbon(bool won) => ShapeArt.Sprite(won ? "Hud/RibbonWin" : "Hud/RibbonLost", 620, 84, c =>
    {
        var (top, bottom, edge) = won ? (H("FFC64A"), H("C26A14"), H("4A2606")) : (H("8A8F9E"), H("454A58"), H("14161C"));
        c.Polygon(new(0, 8), new(60, 8), new(60, 62), new(0, 62), new(22, 35)).Fill(ShapeArt.Darker(bottom, 0.3f)).Outline(2.5f, edge);
        c.Polygon(new(620, 8), new(560, 8), new(560, 62), new(620, 62), new(598, 35)).Fill(ShapeArt.Darker(bottom, 0.3f)).Outline(2.5f, edge);
        c.RoundRect(36, 16, 548, 62, 10).Fill(Paint.Vertical(top, bottom)).Outline(3, edge).Highlight(0.3f);
    });

    /// <summary>A star of the grade, lit or as its empty slot; the fourth star is the crown's violet one.</summary>
    public static Sprite Star(bool lit, bool crown = false) => ShapeArt.Sprite("Hud/Star" + (crown ? "Crown" : "") + (lit ? "" : "Empty"), 96, 96, c =>
    {
        if (!lit)
        {
            c.Star(48, 46, 42, 19, 5).Fill(H("0C0F18").WithAlpha(0.8f)).Outline(3, H("454E6A"));
            return;
        }
        var (top, bottom, edge) = crown ? (H("F0D8FF"), H("8A3AE0"), H("2A0C50")) : (H("FFF2A8"), H("F09A1A"), H("5A3006"));
        c.Star(48, 46, 44, 20, 5).Fill(Paint.Vertical(top, bottom)).Outline(3.5f, edge).Highlight(0.4f);
        c.Star(48, 48, 24, 11, 5).Fill(H("FFFFFF").WithAlpha(0.3f));
    });

    /// <summary>A soft glow behind the fourth star.</summary>
    public static Sprite StarGlow() => ShapeArt.Sprite("Hud/StarGlow", 200, 200, c =>
    {
        c.Circle(100, 100, 96).Fill(Paint.Radial(Violet.WithAlpha(0.75f), Violet.WithAlpha(0f), new Vector2(0.5f))).Blur(6);
        c.Star(100, 100, 98, 12, 8, 22.5f).Fill(H("F0D8FF").WithAlpha(0.5f)).Blur(3);
    });

    /// <summary>The achieved mark of a result row: a green tick in a disc.</summary>
    public static Sprite Mark() => ShapeArt.Sprite("Hud/Mark", 44, 44, c =>
    {
        c.Circle(22, 22, 19).Fill(Paint.Vertical(H("8CF06A"), H("2E9A2A"))).Outline(2.5f, H("0C3008")).Highlight(0.35f);
        c.Path("M 12 23 L 19 15 L 33 30").Fill(ColorF.Clear).Outline(5, H("FFFFFF"));
    });

    /// <summary>The icon of a result row: "kills" a skull, "hp" a heart, "hit" a crosshair.</summary>
    public static Sprite RowIcon(string kind) => ShapeArt.Sprite("Hud/Row" + kind, 44, 44, c =>
    {
        switch (kind)
        {
            case "kills":
                c.Ellipse(22, 24, 15, 14).Fill(Paint.Radial(H("F4EFD8"), H("B9B199"))).Outline(2, H("3A3426"));
                c.RoundRect(15, 8, 14, 9, 3).Fill(H("E6E0C6")).Outline(2, H("3A3426"));
                c.Ellipse(17, 24, 4, 4.5f).Fill(H("2A1F1A"));
                c.Ellipse(27, 24, 4, 4.5f).Fill(H("2A1F1A"));
                break;
            case "hp":
                c.Path("M 22 8 C 10 16 4 22 8 30 C 11 37 19 37 22 30 C 25 37 33 37 36 30 C 40 22 34 16 22 8 Z")
                    .Fill(Paint.Vertical(H("FF6A5A"), H("B3201A"))).Outline(2.5f, H("3A0806")).Highlight(0.35f);
                break;
            default:
                c.Circle(22, 22, 15).Fill(ColorF.Clear).Outline(3, H("8CC8FF"));
                c.Circle(22, 22, 6).Fill(ColorF.Clear).Outline(2.5f, H("8CC8FF"));
                c.Line(new(22, 2), new(22, 12), 3).Fill(H("8CC8FF"));
                c.Line(new(22, 32), new(22, 42), 3).Fill(H("8CC8FF"));
                c.Line(new(2, 22), new(12, 22), 3).Fill(H("8CC8FF"));
                c.Line(new(32, 22), new(42, 22), 3).Fill(H("8CC8FF"));
                c.Circle(22, 22, 2).Fill(H("FF5040"));
                break;
        }
    });

    /// <summary>A thin panel behind one result row, nine-sliced.</summary>
    public static Sprite RowPanel() => ShapeArt.Panel("Hud/RowPanel", H("0A0E1A").WithAlpha(0.55f), H("0A0E1A").WithAlpha(0.55f), 10, 1.5f, H("3A4566").WithAlpha(0.8f));

    /// <summary>The "full health" badge of the crown grade.</summary>
    public static Sprite FullHealthBadge() => ShapeArt.Sprite("Hud/FullHealth", 220, 44, c =>
    {
        c.RoundRect(2, 2, 216, 40, 18).Fill(Paint.Vertical(H("D8B4FF"), H("7A38C8"))).Outline(2.5f, H("2A0C50")).Highlight(0.35f);
        c.Path("M 26 12 C 18 17 14 21 17 26 C 19 31 24 31 26 26 C 28 31 33 31 35 26 C 38 21 34 17 26 12 Z").Fill(H("FFE6F0")).Rotate(180, new Vector2(26, 22));
    });

    /// <summary>The emblem of a won level: a gold crosshair in a laurel.</summary>
    public static Sprite SightWin() => ShapeArt.Sprite("Hud/SightWin", 150, 150, c =>
    {
        // Laurel leaves up both sides, from the bottom toward the top.
        for (var i = 0; i < 6; i++)
        {
            var left = 250f - i * 24f;
            var right = -70f + i * 24f;
            foreach (var a in new[] { left, right })
            {
                var p = Polar(75, 76, 60, a);
                c.Ellipse(p.X, p.Y, 13, 6).Fill(Paint.Vertical(H("B8E86A"), H("4E8A2A"))).Outline(1.5f, H("1A3008")).Rotate(a + 90, p);
            }
        }
        c.Circle(75, 78, 40).Fill(Paint.Radial(H("FFF2A8"), H("D9921C"))).Outline(3.5f, H("5A3006")).Highlight(0.4f);
        c.Circle(75, 78, 24).Fill(ColorF.Clear).Outline(4, H("5A3006"));
        c.Line(new(75, 44), new(75, 62), 5).Fill(H("5A3006"));
        c.Line(new(75, 94), new(75, 112), 5).Fill(H("5A3006"));
        c.Line(new(41, 78), new(59, 78), 5).Fill(H("5A3006"));
        c.Line(new(91, 78), new(109, 78), 5).Fill(H("5A3006"));
        c.Circle(75, 78, 5).Fill(H("B3201A"));
    });

    /// <summary>The emblem of a lost level: a cracked skull over a red crosshair.</summary>
    public static Sprite SightFailed() => ShapeArt.Sprite("Hud/SightFailed", 150, 150, c =>
    {
        c.Circle(75, 75, 58).Fill(ColorF.Clear).Outline(5, H("B3201A").WithAlpha(0.85f));
        c.Line(new(75, 4), new(75, 30), 5).Fill(H("B3201A"));
        c.Line(new(75, 120), new(75, 146), 5).Fill(H("B3201A"));
        c.Line(new(4, 75), new(30, 75), 5).Fill(H("B3201A"));
        c.Line(new(120, 75), new(146, 75), 5).Fill(H("B3201A"));
        c.Ellipse(75, 80, 38, 36).Fill(Paint.Radial(H("E8E2CC"), H("8E8672"))).Outline(3, H("2A241A")).Highlight(0.25f);
        c.RoundRect(56, 40, 38, 22, 6).Fill(H("C8C0A6")).Outline(2.5f, H("2A241A"));
        c.Ellipse(62, 84, 10, 11).Fill(H("1A1410"));
        c.Ellipse(88, 84, 10, 11).Fill(H("1A1410"));
        c.Path("M 80 116 L 74 100 L 82 92 L 76 80").Fill(ColorF.Clear).Outline(2.5f, H("2A241A"));
    });

    /// <summary>Rays of light behind a won card.</summary>
    public static Sprite Rays(string name, ColorF colour) => ShapeArt.Sprite("Hud/" + name, 720, 720, c =>
    {
        for (var i = 0; i < 16; i++)
        {
            var a = i * 22.5f;
            c.Polygon(new Vector2(360, 360), Polar(360, 360, 360, a - 5), Polar(360, 360, 360, a + 5)).Fill(Paint.Radial(colour.WithAlpha(0.3f), colour.WithAlpha(0f), new Vector2(0.5f)));
        }
        c.Circle(360, 360, 200).Fill(Paint.Radial(colour.WithAlpha(0.35f), colour.WithAlpha(0f), new Vector2(0.5f))).Blur(8);
    });

    /// <summary>A four-pointed twinkle: the lights round the settlement and the crown.</summary>
    public static Sprite Twinkle() => ShapeArt.Sprite("Hud/Twinkle", 48, 48, c =>
    {
        c.Circle(24, 24, 20).Fill(Paint.Radial(H("FFFFFF").WithAlpha(0.7f), H("FFFFFF").WithAlpha(0f), new Vector2(0.5f)));
        c.Star(24, 24, 23, 4, 4).Fill(H("FFFBE0"));
    });

    /// <summary>The crown the player keeps by finishing a level unhurt.</summary>
    public static Sprite Crown() => ShapeArt.Sprite("Hud/Crown", 180, 140, c =>
    {
        c.Polygon(new(14, 30), new(8, 112), new(50, 72), new(90, 130), new(130, 72), new(172, 112), new(166, 30))
            .Fill(Paint.Vertical(H("FFF0A0"), H("E0901A"))).Outline(4, H("5A3006")).Highlight(0.4f);
        c.RoundRect(10, 14, 160, 30, 8).Fill(Paint.Vertical(H("FFD45A"), H("B86A12"))).Outline(4, H("5A3006")).Highlight(0.3f);
        c.Circle(90, 29, 10).Fill(Paint.Radial(H("FF9AA0"), H("B3201A"))).Outline(2, H("3A0806")).Highlight(0.5f);
        c.Circle(48, 29, 7).Fill(Paint.Radial(H("A0E0FF"), H("2060C0"))).Outline(2, H("081838")).Highlight(0.5f);
        c.Circle(132, 29, 7).Fill(Paint.Radial(H("B8FFA0"), H("2A9A30"))).Outline(2, H("082808")).Highlight(0.5f);
        c.Circle(8, 114, 8).Fill(H("FFF0A0")).Outline(2.5f, H("5A3006"));
        c.Circle(90, 132, 8).Fill(H("FFF0A0")).Outline(2.5f, H("5A3006"));
        c.Circle(172, 114, 8).Fill(H("FFF0A0")).Outline(2.5f, H("5A3006"));
    });

    // ---- Tutorial, effects ------------------------------------------------------------------------

    /// <summary>The tutorial's pointing hand.</summary>
    public static Sprite Hand() => ShapeArt.Sprite("Hud/Hand", 80, 100, c =>
    {
        var skin = Paint.Vertical(H("FFF0DC"), H("E2B692"));
        var edge = H("4A2A1A");
        c.Capsule(new(30, 52), new(30, 90), 9).Fill(skin).Outline(3, edge).Highlight(0.3f);
        c.RoundRect(14, 6, 54, 54, 18).Fill(skin).Outline(3, edge).Highlight(0.25f);
        c.Ellipse(64, 34, 10, 15).Fill(skin).Outline(3, edge).Rotate(-25, new Vector2(64, 34));
        c.Path("M 40 54 Q 46 44 40 34 M 52 54 Q 58 44 52 34").Fill(ColorF.Clear).Outline(2, edge.WithAlpha(0.6f));
        c.RoundRect(26, 80, 8, 7, 3).Fill(H("FFFFFF").WithAlpha(0.55f));
    });

    /// <summary>The head-shot badge: a skull in a crosshair over a burst.</summary>
    public static Sprite HeadShotBadge() => ShapeArt.Sprite("Hud/HeadShot", 84, 84, c =>
    {
        c.Star(42, 42, 40, 22, 12, 15).Fill(Paint.Radial(H("FFE27A"), H("FF6A2A"))).Outline(2.5f, H("5A1A06"));
        c.Ellipse(42, 44, 16, 15).Fill(Paint.Radial(H("FFFFFF"), H("C8C0A6"))).Outline(2, H("2A241A"));
        c.Ellipse(36, 45, 4.5f, 5).Fill(H("B3201A"));
        c.Ellipse(48, 45, 4.5f, 5).Fill(H("B3201A"));
        c.RoundRect(35, 27, 14, 8, 3).Fill(H("E6E0C6")).Outline(1.5f, H("2A241A"));
    });

    // ---- Geometry ---------------------------------------------------------------------------------

    private static Vector2 Polar(float cx, float cy, float r, float degrees)
    {
        var a = MathHelper.ToRadians(degrees);
        return new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
    }

    /// <summary>An SVG path of a circular arc from one angle to another (degrees, counter-clockwise).</summary>
    private static string Arc(float cx, float cy, float r, float from, float to)
    {
        var sb = new System.Text.StringBuilder();
        var steps = (int)MathF.Ceiling(MathF.Abs(to - from) / 10f);
        for (var i = 0; i <= steps; i++)
        {
            var p = Polar(cx, cy, r, from + (to - from) * i / steps);
            sb.Append(i == 0 ? "M " : " L ").Append(p.X.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture))
              .Append(' ').Append(p.Y.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
