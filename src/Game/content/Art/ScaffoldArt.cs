using System.Globalization;
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>A steel scaffold that a ledge without scenery of its own stands on: a riveted plank and its posts.</summary>
internal static class ScaffoldArt
{
    private const float Ppu = 48f;

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Steel = H("5E6672"), SteelDark = H("2E343C"), Rivet = H("B8BEC6"), Rust = H("7A4226");

    /// <summary>The plank, <paramref name="width"/> units long, its top edge at the pivot.</summary>
    public static Sprite Plank(float width)
    {
        var w = Math.Max(8, (int)MathF.Round(width * Ppu));
        return ShapeArt.Sprite("Level/Scaffold/Plank" + w.ToString(CultureInfo.InvariantCulture), w, 20, c =>
        {
            c.Rect(0, 2, w, 16).Fill(Paint.Vertical(ShapeArt.Lighter(Steel, 0.15f), SteelDark)).Outline(2f).Speckle(w, w / 10, Rust, 1f, 2f);
            for (var x = 10; x < w - 4; x += 24) c.Circle(x, 10, 2.5f).Fill(Rivet).Outline(1f);
        }, new Vector2(0.5f, 1f), Ppu);
    }

    /// <summary>A post <paramref name="height"/> units tall, pivot in its middle, with cross braces.</summary>
    public static Sprite Post(float height)
    {
        var h = Math.Max(8, (int)MathF.Round(height * Ppu));
        return ShapeArt.Sprite("Level/Scaffold/Post" + h.ToString(CultureInfo.InvariantCulture), 14, h, c =>
        {
            c.Rect(2, 0, 10, h).Fill(Paint.Horizontal(Steel, SteelDark)).Outline(1.5f);
            for (var y = 20; y < h - 10; y += 40) c.Rect(0, y, 14, 5).Fill(SteelDark);
        }, new Vector2(0.5f, 0.5f), Ppu);
    }
}
