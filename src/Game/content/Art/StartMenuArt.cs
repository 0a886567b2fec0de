using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The pictures of the start menu: the shield box in the looks of the shield levels (bronze,
/// silver, gold; its lid, its body and its lid thrown open), the shields that come out of it, the
/// shield pips and their links, and the locked reward of a beginner. Recipes only.
/// </summary>
public static class StartMenuArt
{
    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Ink = H("0E121D");

    /// <summary>The metal of each look, shield level 0 (bronze), 1 (silver) and 2 and up (gold).</summary>
    private static readonly (ColorF Light, ColorF Dark, ColorF Edge, string Name)[] Metals =
    [
        (H("E8A060"), H("8A4A1E"), H("3A1A06"), "Bronze"),
        (H("F0F4FA"), H("8A96AA"), H("2A3040"), "Silver"),
        (H("FFF0A0"), H("E0961A"), H("5A3008"), "Gold"),
    ];

    public const int BoxWidth = 190;
    public const int BodyHeight = 110;
    public const int LidHeight = 56;

    /// <summary>The box's lid in look <paramref name="look"/> (0 to 2).</summary>
    public static Sprite Lid(int look)
    {
        var m = Metals[look];
        return ShapeArt.Sprite("StartMenu/Lid" + m.Name, BoxWidth, LidHeight, c =>
        {
            c.RoundRect(4, 4, BoxWidth - 8, LidHeight - 8, 14).Fill(Paint.Vertical(H("7A4A2A"), H("4A2A16"))).Outline(3, Ink).Highlight(0.3f);
            c.Rect(4, 8, BoxWidth - 8, 12).Fill(Paint.Vertical(m.Light, m.Dark)).Outline(2, m.Edge);
            c.Rect(BoxWidth / 2f - 16, 4, 32, LidHeight - 8).Fill(Paint.Vertical(m.Light, m.Dark)).Outline(2, m.Edge).Highlight(0.4f);
        });
    }

    /// <summary>The box's body in look <paramref name="look"/>, with its lock plate.</summary>
    public static Sprite Body(int look)
    {
        var m = Metals[look];
        return ShapeArt.Sprite("StartMenu/Body" + m.Name, BoxWidth, BodyHeight, c =>
        {
            c.RoundRect(8, 4, BoxWidth - 16, BodyHeight - 8, 10).Fill(Paint.Vertical(H("8A5630"), H("4A2A16"))).Outline(3, Ink).Speckle(3, 30, H("3A2010").WithAlpha(0.6f));
            c.Rect(8, BodyHeight - 22, BoxWidth - 16, 12).Fill(Paint.Vertical(m.Light, m.Dark)).Outline(2, m.Edge);
            c.Rect(8, 14, BoxWidth - 16, 12).Fill(Paint.Vertical(m.Light, m.Dark)).Outline(2, m.Edge);
            c.RoundRect(BoxWidth / 2f - 18, BodyHeight - 50, 36, 40, 6).Fill(Paint.Vertical(m.Light, m.Dark)).Outline(2.5f, m.Edge).Highlight(0.5f);
            c.Circle(BoxWidth / 2f, BodyHeight - 32, 5).Fill(Ink);
        });
    }

    /// <summary>The lid thrown open: seen from below, tilted back.</summary>
    public static Sprite OpenLid(int look)
    {
        var m = Metals[look];
        return ShapeArt.Sprite("StartMenu/OpenLid" + m.Name, BoxWidth, 70, c =>
        {
            c.Polygon(new(10, 8), new(BoxWidth - 10, 8), new(BoxWidth - 26, 62), new(26, 62)).Fill(Paint.Vertical(H("3A200E"), H("6A3E20"))).Outline(3, Ink);
            c.Polygon(new(10, 8), new(BoxWidth - 10, 8), new(BoxWidth - 14, 20), new(14, 20)).Fill(Paint.Vertical(m.Light, m.Dark)).Outline(2, m.Edge);
        });
    }

    /// <summary>The shield that comes out of the box in look <paramref name="look"/>.</summary>
    public static Sprite Shield(int look)
    {
        var m = Metals[look];
        return ShapeArt.Sprite("StartMenu/Shield" + m.Name, 120, 140, c =>
        {
            c.Path("M 60 6 Q 14 32 12 100 L 12 122 Q 40 126 60 136 Q 80 126 108 122 L 108 100 Q 106 32 60 6 Z")
                .Fill(Paint.Vertical(m.Light, m.Dark)).Outline(4, m.Edge).Highlight(0.5f);
            c.Path("M 60 24 Q 28 44 26 96 L 26 112 Q 46 116 60 124 Q 74 116 94 112 L 94 96 Q 92 44 60 24 Z")
                .Fill(Paint.Vertical(H("4A8AE8"), H("1A3A8A"))).Outline(2.5f, m.Edge);
            c.Star(60, 76, 22, 9, 5).Fill(Paint.Vertical(m.Light, m.Dark)).Outline(2, m.Edge);
        });
    }

    /// <summary>The rays behind an opened box.</summary>
    public static Sprite Rays() => ShapeArt.Sprite("StartMenu/Rays", 320, 320, c =>
    {
        c.Circle(160, 160, 150).Fill(Paint.Radial(H("FFE9A0").WithAlpha(0.6f), H("FFE9A0").WithAlpha(0f), new Vector2(0.5f))).Blur(6);
        for (var i = 0; i < 16; i++)
            c.Polygon(new(160, 160), new(150, 318), new(170, 318)).Fill(Paint.Vertical(H("FFF6C8").WithAlpha(0f), H("FFF6C8").WithAlpha(0.5f))).Rotate(i * 22.5f, new Vector2(160, 160));
    });

    /// <summary>A shield pip: <paramref name="lit"/>, or its empty slot.</summary>
    public static Sprite Pip(bool lit) => ShapeArt.Sprite(lit ? "StartMenu/PipLit" : "StartMenu/PipSlot", 52, 60, c =>
    {
        const string path = "M 26 4 Q 6 16 6 42 L 6 52 Q 18 54 26 58 Q 34 54 46 52 L 46 42 Q 46 16 26 4 Z";
        if (lit) c.Path(path).Fill(Paint.Vertical(H("8AD0FF"), H("1E5ACA"))).Outline(3, H("0A1A40")).Highlight(0.5f);
        else c.Path(path).Fill(H("10131C").WithAlpha(0.85f)).Outline(3, H("2E3448"));
    });

    /// <summary>The link between two lit pips.</summary>
    public static Sprite Link() => ShapeArt.Sprite("StartMenu/Link", 44, 14, c =>
        c.RoundRect(2, 2, 40, 10, 5).Fill(Paint.Vertical(H("8AD0FF"), H("1E5ACA"))).Outline(2, H("0A1A40")));
}
