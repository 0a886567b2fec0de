using System.Text;
using Ember.Core;
using Ember.Rendering;

namespace Game.Content.Art;

/// <summary>
/// The look shared by the menus and popups: rounded gradient panels with dark outlines, warm
/// buttons, outlined bold text, and a word wrapper for labels that hold running text.
/// </summary>
public static class MenuArt
{
    /// <summary>The face of headings, buttons and numbers.</summary>
    public const string Bold = "DejaVuSans-Bold";

    /// <summary>The face of running text.</summary>
    public const string Regular = "DejaVuSans";

    /// <summary>Design size of every menu canvas; the canvas scales it to the window.</summary>
    public static readonly Microsoft.Xna.Framework.Vector2 DesignSize = new(1280, 720);

    public static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    public static readonly ColorF Gold = H("FFD24A");
    public static readonly ColorF Ink = H("0E121D");
    public static readonly ColorF Pale = H("C9D3E8");
    public static readonly ColorF LinkBlue = H("8CC8FF");

    public static Sprite Panel() => ShapeArt.Panel("Menu/Panel", H("33405E").WithAlpha(0.95f), H("1C2336").WithAlpha(0.95f), 18, 3, Ink);

    public static Sprite DangerPanel() => ShapeArt.Panel("Menu/DangerPanel", H("5E2A2A").WithAlpha(0.97f), H("2E1416").WithAlpha(0.97f), 18, 3, H("120606"));

    public static Sprite Button() => ShapeArt.Panel("Menu/Button", H("F0AC45"), H("B4661F"), 16, 3, H("5A300C"));

    public static Sprite QuietButton() => ShapeArt.Panel("Menu/QuietButton", H("4B5878"), H("2C3550"), 14, 3, Ink);

    public static Sprite BarBack() => ShapeArt.Panel("Menu/BarBack", H("141821"), H("262B36"), 10, 2, H("07080B"));

    public static Sprite BarFill() => ShapeArt.Panel("Menu/BarFill", H("FFE07A"), H("E0862A"), 10, 0);

    public static Sprite Knob() => ShapeArt.Sprite("Menu/Knob", 48, 48, c =>
        c.Circle(24, 24, 20).Fill(Paint.Radial(H("FFFFFF"), H("FFD98A"))).Outline(3, H("6A3A10")).Highlight(0.3f), null, 100);

    /// <summary>A skull badge for headings.</summary>
    public static Sprite Skull() => ShapeArt.Sprite("Menu/Skull", 96, 96, c =>
    {
        c.Ellipse(48, 54, 34, 32).Fill(Paint.Radial(H("F4EFD8"), H("B9B199"))).Outline(3, H("3A3426")).Highlight(0.3f);
        c.RoundRect(30, 14, 36, 24, 8).Fill(Paint.Vertical(H("E6E0C6"), H("A9A188"))).Outline(3, H("3A3426"));
        c.Ellipse(35, 56, 10, 11).Fill(H("2A1F1A"));
        c.Ellipse(61, 56, 10, 11).Fill(H("2A1F1A"));
        c.Polygon(new(48, 44), new(43, 34), new(53, 34)).Fill(H("2A1F1A"));
        for (var i = 0; i < 4; i++) c.Rect(35 + i * 7, 16, 3, 12).Fill(H("5C5344"));
    }, null, 100);

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> canvas units.</summary>
    public static string Wrap(string text, int fontSize, float width, string font = Regular)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var result = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && TextMetrics.Measure(candidate, font, fontSize).X > width)
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
