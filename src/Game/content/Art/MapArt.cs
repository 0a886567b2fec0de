using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The pictures of the level-select map, at the size an item draws them (its own units; the map
/// scales the table): the medals of a level (locked, playable, completed; normal and boss, each
/// with its pressed look), the turning ring of the level to play, stars and their slots, and the
/// crown with its glow and rays. Recipes only: the window rasterises each once.
/// </summary>
public static class MapArt
{
    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Ink = H("0E121D");

    public const int NormalMedal = 170;
    public const int BossMedal = 200;

    /// <summary>The three looks a medal takes: locked, playable, completed.</summary>
    public enum Look { Locked, Playable, Complete }

    private static (ColorF Top, ColorF Bottom, ColorF Rim) Colours(Look look, bool boss) => (look, boss) switch
    {
        (Look.Locked, false) => (H("4A5068"), H("262A3A"), H("151824")),
        (Look.Locked, true) => (H("5A2A30"), H("2A1014"), H("180608")),
        (Look.Playable, false) => (H("FFC45A"), H("E0641E"), H("FFF0B0")),
        (Look.Playable, true) => (H("FF6A4A"), H("B01E16"), H("FFD24A")),
        (Look.Complete, false) => (H("5AA8E8"), H("1E4E9A"), H("FFD24A")),
        _ => (H("C8383A"), H("5E0E12"), H("FFD24A")),
    };

    /// <summary>A level's medal in a look, and <paramref name="pressed"/> its pressed look (darker, sunk).</summary>
    public static Sprite Medal(Look look, bool boss, bool pressed = false)
    {
        var size = boss ? BossMedal : NormalMedal;
        var name = "Map/Medal" + look + (boss ? "Boss" : "") + (pressed ? "Pressed" : "");
        var (top, bottom, rim) = Colours(look, boss);
        if (pressed)
        {
            top = ShapeArt.Darker(top, 0.25f);
            bottom = ShapeArt.Darker(bottom, 0.2f);
        }
        return ShapeArt.Sprite(name, size, size, c =>
        {
            var r = size / 2f;
            var sink = pressed ? 3f : 0f;
            c.Circle(r, r - 3, r - 6).Fill(H("000000").WithAlpha(0.45f)).Blur(3);
            if (look == Look.Playable) c.Circle(r, r, r - 1).Fill(Paint.Radial(top.WithAlpha(0.6f), top.WithAlpha(0f), new Vector2(0.5f))).Blur(4);
            c.Circle(r, r - sink, r - 12).Fill(Paint.Vertical(ShapeArt.Lighter(rim, 0.2f), ShapeArt.Darker(rim, 0.35f))).Outline(3, Ink);
            c.Circle(r, r - sink, r - 22).Fill(Paint.Vertical(top, bottom)).Outline(3, ShapeArt.Darker(bottom, 0.5f)).Highlight(pressed ? 0.1f : 0.4f);
            if (boss)
            {
                // A skull, behind the number.
                var sy = r - sink + 14;
                var dim = look == Look.Locked ? 0.5f : 0.85f;
                c.Ellipse(r, sy, 34, 30).Fill(H("F4EFD8").WithAlpha(0.35f * dim));
                c.Ellipse(r - 13, sy + 2, 9, 10).Fill(H("2A1F1A").WithAlpha(0.5f * dim));
                c.Ellipse(r + 13, sy + 2, 9, 10).Fill(H("2A1F1A").WithAlpha(0.5f * dim));
                // Horns at the rim.
                c.Polygon(new(r - 52, r + 40 - sink), new(r - 74, r + 84 - sink), new(r - 34, r + 58 - sink)).Fill(Paint.Vertical(H("F4EFD8"), H("9A9278"))).Outline(2.5f, Ink);
                c.Polygon(new(r + 52, r + 40 - sink), new(r + 74, r + 84 - sink), new(r + 34, r + 58 - sink)).Fill(Paint.Vertical(H("F4EFD8"), H("9A9278"))).Outline(2.5f, Ink);
            }
            if (look == Look.Locked)
            {
                // The padlock at the foot of the medal.
                var lx = r;
                var ly = 30f;
                c.RoundRect(lx - 13, ly + 10, 26, 24, 11).Fill(ColorF.White.WithAlpha(0f)).Outline(5, H("B8BCC8"));
                c.RoundRect(lx - 20, ly - 10, 40, 30, 6).Fill(Paint.Vertical(H("E8C060"), H("A8761E"))).Outline(3, Ink).Highlight(0.4f);
                c.Circle(lx, ly + 6, 4).Fill(Ink);
            }
        });
    }

    /// <summary>The ring that turns round the level to play: a dashed glowing circle.</summary>
    public static Sprite Ring() => ShapeArt.Sprite("Map/Ring", 220, 220, c =>
    {
        c.Circle(110, 110, 104).Fill(ColorF.White.WithAlpha(0f)).Outline(4, H("FFE07A").WithAlpha(0.35f)).Blur(3);
        for (var i = 0; i < 12; i++)
            c.RoundRect(104, 196, 12, 20, 5).Fill(H("FFE07A")).Outline(2, H("7A4A0A")).Rotate(i * 30f, new Vector2(110, 110));
    });

    /// <summary>A star of a completed level: lit, or the empty slot it sits in.</summary>
    public static Sprite Star(bool lit, bool boss)
    {
        var size = boss ? 58 : 50;
        var name = "Map/Star" + (lit ? "" : "Slot") + (boss ? "Boss" : "");
        return ShapeArt.Sprite(name, size, size, c =>
        {
            var r = size / 2f;
            if (lit) c.Star(r, r, r - 3, r * 0.45f, 5).Fill(Paint.Vertical(H("FFF2A0"), H("F0A020"))).Outline(3, H("6A3A08")).Highlight(0.5f);
            else c.Star(r, r, r - 3, r * 0.45f, 5).Fill(H("10131C").WithAlpha(0.85f)).Outline(3, H("2E3448"));
        });
    }

    /// <summary>The crown of a level won with three stars and its crown; <paramref name="big"/> for a boss level.</summary>
    public static Sprite Crown(bool big) => ShapeArt.Sprite(big ? "Map/CrownBig" : "Map/Crown", big ? 120 : 96, big ? 84 : 68, c =>
    {
        var s = big ? 1.25f : 1f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        c.Polygon(P(8, 14), P(4, 56), P(26, 34), P(48, 64), P(70, 34), P(92, 56), P(88, 14)).Fill(Paint.Vertical(H("FFF0A0"), H("E89A1A"))).Outline(3, H("5A3008")).Highlight(0.5f);
        c.RoundRect(8 * s, 6 * s, 80 * s, 14 * s, 4 * s).Fill(Paint.Vertical(H("FFD24A"), H("B8701A"))).Outline(3, H("5A3008"));
        c.Circle(48 * s, 13 * s, 5 * s).Fill(H("E8463A")).Outline(2, H("5A0E08"));
        c.Circle(26 * s, 13 * s, 3.5f * s).Fill(H("4AB0FF")).Outline(2, H("0E3A6A"));
        c.Circle(70 * s, 13 * s, 3.5f * s).Fill(H("4AB0FF")).Outline(2, H("0E3A6A"));
        foreach (var (x, y) in new[] { (4f, 56f), (48f, 64f), (92f, 56f) }) c.Circle(x * s, y * s, 5 * s).Fill(H("FFF6C8")).Outline(2, H("5A3008"));
    });

    /// <summary>The soft glow behind a crown.</summary>
    public static Sprite CrownBack(bool big) => ShapeArt.Sprite(big ? "Map/CrownBackBig" : "Map/CrownBack", big ? 170 : 140, big ? 140 : 116, c =>
    {
        var w = big ? 170f : 140f;
        var h = big ? 140f : 116f;
        c.Ellipse(w / 2, h / 2, w / 2 - 4, h / 2 - 4).Fill(Paint.Radial(H("FFE07A").WithAlpha(0.8f), H("FFE07A").WithAlpha(0f), new Vector2(0.5f))).Blur(5);
    });

    /// <summary>The rays behind a crown, which turn while the map shows it.</summary>
    public static Sprite CrownLight(bool big)
    {
        var size = big ? 240 : 200;
        return ShapeArt.Sprite(big ? "Map/CrownLightBig" : "Map/CrownLight", size, size, c =>
        {
            var r = size / 2f;
            for (var i = 0; i < 12; i++)
                c.Polygon(new(r, r), new(r - 9, size - 4), new(r + 9, size - 4)).Fill(Paint.Vertical(H("FFF2B0").WithAlpha(0f), H("FFF2B0").WithAlpha(0.55f))).Rotate(i * 30f, new Vector2(r, r));
        });
    }
}
