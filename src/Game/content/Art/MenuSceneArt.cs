using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The pictures of the menu, loading and setting scenes: button faces in a normal and a pressed
/// look drawn at the button's exact size (the press trigger shows each at its own size), the coin,
/// the two decoration sets of the user groups, and the loading strip with its head.
/// </summary>
public static class MenuSceneArt
{
    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    // ---- Palette ------------------------------------------------------------------------------

    /// <summary>Warm orange: the way on.</summary>
    public static readonly (ColorF Top, ColorF Bottom, ColorF Edge) Go = (H("F4B24C"), H("B8641E"), H("5A300C"));
    /// <summary>Dark red: leaving.</summary>
    public static readonly (ColorF Top, ColorF Bottom, ColorF Edge) Danger = (H("D9534A"), H("8A2420"), H("3E0C0A"));
    /// <summary>Slate: the quiet choices.</summary>
    public static readonly (ColorF Top, ColorF Bottom, ColorF Edge) Quiet = (H("5C6A8E"), H("323B58"), H("121624"));

    // ---- Buttons ------------------------------------------------------------------------------

    /// <summary>
    /// A button face of <paramref name="width"/> × <paramref name="height"/> canvas units, and its
    /// pressed look of the same size: darker, lit from below and sunk a few pixels.
    /// </summary>
    public static (Sprite Normal, Sprite Pressed) ButtonFaces(string name, int width, int height, (ColorF Top, ColorF Bottom, ColorF Edge) look)
    {
        var radius = Math.Min(18f, height * 0.3f);
        var normal = ShapeArt.Sprite("Menu/" + name, width, height, c =>
        {
            c.RoundRect(3, 1, width - 6, height - 6, radius).Fill(ShapeArt.Darker(look.Bottom, 0.45f)).Opacity(0.8f);
            c.RoundRect(3, 6, width - 6, height - 9, radius).Fill(Paint.Vertical(look.Top, look.Bottom)).Outline(3, look.Edge).Highlight(0.35f);
        });
        var pressed = ShapeArt.Sprite("Menu/" + name + "Pressed", width, height, c =>
        {
            c.RoundRect(3, 1, width - 6, height - 8, radius).Fill(Paint.Vertical(ShapeArt.Darker(look.Bottom, 0.15f), ShapeArt.Darker(look.Top, 0.1f))).Outline(3, look.Edge).Shade(0.4f);
        });
        return (normal, pressed);
    }

    // ---- Coins --------------------------------------------------------------------------------

    public static Sprite Coin() => ShapeArt.Sprite("Menu/Coin", 56, 56, c =>
    {
        c.Circle(28, 28, 25).Fill(Paint.Radial(H("FFF1A6"), H("D9921C"))).Outline(3, H("6A3E08")).Highlight(0.4f);
        c.Circle(28, 28, 16).Fill(Paint.Radial(H("FFD45A"), H("C27A12"))).Outline(2, H("8A5410"));
        c.Star(28, 28, 10, 4.5f, 5).Fill(H("FFF6C8"));
    });

    // ---- Decoration of the user groups --------------------------------------------------------

    /// <summary>Group 1: a plank barricade lit by a hanging lantern, warm orange.</summary>
    public static Sprite Barricade() => ShapeArt.Sprite("Menu/Barricade", 320, 220, c =>
    {
        c.Circle(250, 160, 70).Fill(Paint.Radial(H("FFB04A").WithAlpha(0.55f), H("FFB04A").WithAlpha(0f), new Vector2(0.5f))).Blur(10);
        c.Rect(40, 0, 16, 170).Fill(Paint.Vertical(H("5A3E2A"), H("3A271A"))).Outline(2, H("1E140C"));
        c.Rect(250, 0, 16, 150).Fill(Paint.Vertical(H("5A3E2A"), H("3A271A"))).Outline(2, H("1E140C"));
        c.Rect(10, 40, 300, 34).Fill(Paint.Vertical(H("9A6E44"), H("6E4A2C"))).Outline(3, H("2A1A0E")).Rotate(-6, new Vector2(160, 57)).Speckle(3, 30, H("4A3220").WithAlpha(0.7f));
        c.Rect(20, 100, 280, 30).Fill(Paint.Vertical(H("A87A4C"), H("7A5232"))).Outline(3, H("2A1A0E")).Rotate(8, new Vector2(160, 115)).Speckle(5, 26, H("4A3220").WithAlpha(0.7f));
        c.Line(new(258, 215), new(258, 182), 3).Fill(H("2A2420"));
        c.RoundRect(240, 142, 36, 42, 8).Fill(Paint.Radial(H("FFF2B0"), H("F08A20"))).Outline(3, H("3A2410")).Highlight(0.5f);
    });

    /// <summary>Every other group: leaking toxic barrels in a green haze.</summary>
    public static Sprite ToxicBarrels() => ShapeArt.Sprite("Menu/ToxicBarrels", 320, 220, c =>
    {
        c.Ellipse(160, 30, 150, 40).Fill(Paint.Radial(H("8CFF5A").WithAlpha(0.5f), H("8CFF5A").WithAlpha(0f), new Vector2(0.5f))).Blur(12);
        Barrel(c, 70, 6, 0);
        Barrel(c, 170, 6, 0);
        Barrel(c, 130, 112, -14);
        c.Ellipse(150, 12, 60, 10).Fill(H("6CFF3A").WithAlpha(0.85f)).Highlight(0.5f);
    });

    private static void Barrel(ShapeCanvas c, float x, float y, float tilt)
    {
        var about = new Vector2(x + 40, y + 50);
        c.RoundRect(x, y, 80, 100, 10).Fill(Paint.Horizontal(H("3E6A2A"), H("1E3A14"))).Outline(3, H("0C1A08")).Highlight(0.3f).Rotate(tilt, about);
        c.Rect(x, y + 20, 80, 8).Fill(H("14260C")).Rotate(tilt, about);
        c.Rect(x, y + 72, 80, 8).Fill(H("14260C")).Rotate(tilt, about);
        // The hazard sign: three blades round a hub.
        c.Circle(x + 40, y + 50, 19).Fill(H("D8F04A")).Outline(2, H("1A2A08")).Rotate(tilt, about);
        c.Circle(x + 40, y + 58, 6).Fill(H("1A2A08")).Rotate(tilt, about);
        c.Circle(x + 33, y + 46, 6).Fill(H("1A2A08")).Rotate(tilt, about);
        c.Circle(x + 47, y + 46, 6).Fill(H("1A2A08")).Rotate(tilt, about);
        c.Circle(x + 40, y + 50, 3).Fill(H("D8F04A")).Rotate(tilt, about);
    }

    // ---- The loading bar ----------------------------------------------------------------------

    /// <summary>Width of one loading strip; its slanted stripes repeat every 40 units, so copies side by side join without a seam.</summary>
    public const int StripWidth = 760;

    public const int StripHeight = 28;

    public static Sprite LoadingStrip() => ShapeArt.Sprite("Loading/Strip", StripWidth, StripHeight, c =>
    {
        c.Rect(0, 0, StripWidth, StripHeight).Fill(Paint.Vertical(H("E0442E"), H("8A1410")));
        for (var x = -40; x < StripWidth + 40; x += 40)
            c.Polygon(new(x, 0), new(x + 18, 0), new(x + 18 + 16, StripHeight), new(x + 16, StripHeight)).Fill(H("FF7A4A").WithAlpha(0.55f));
        c.Rect(0, StripHeight - 7, StripWidth, 5).Fill(H("FFFFFF").WithAlpha(0.22f));
    });

    /// <summary>The empty part of the bar, as dark as the bar's frame inside.</summary>
    public static Sprite EmptyBar() => ShapeArt.Sprite("Loading/Empty", 64, StripHeight, c =>
        c.Rect(0, 0, 64, StripHeight).Fill(Paint.Vertical(H("141821"), H("262B36"))));

    /// <summary>The head that rides the bar: a skull in a glowing ring.</summary>
    public static Sprite LoadingHead() => ShapeArt.Sprite("Loading/Head", 72, 72, c =>
    {
        c.Circle(36, 36, 34).Fill(Paint.Radial(H("FFB06A").WithAlpha(0.6f), H("FFB06A").WithAlpha(0f), new Vector2(0.5f))).Blur(4);
        c.Circle(36, 36, 24).Fill(Paint.Radial(H("2A1A1A"), H("0E0808"))).Outline(3, H("FFB06A"));
        c.Ellipse(36, 40, 14, 13).Fill(Paint.Radial(H("F4EFD8"), H("B9B199"))).Highlight(0.3f);
        c.RoundRect(29, 22, 14, 9, 3).Fill(H("D8D2BA"));
        c.Ellipse(31, 41, 4, 4.5f).Fill(H("2A1F1A"));
        c.Ellipse(41, 41, 4, 4.5f).Fill(H("2A1F1A"));
    });

    /// <summary>The bar's frame, nine-sliced.</summary>
    public static Sprite BarFrame() => MenuArt.BarBack();
}
