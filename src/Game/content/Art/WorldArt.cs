/*
 * Each picture method hands ShapeArt.Sprite a name, a canvas size in pixels, a drawing callback, a
 * pivot and the shared pixels-per-unit scale. Inside a callback y grows upward and later shapes
 * cover earlier ones, so the order of calls is the depth order. Skyline and Graves scatter their
 * shapes with a seeded Random, which makes the layout repeatable; adding, removing or reordering a
 * draw from it shifts everything placed afterwards.
 */
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The night street behind the menu, loading and game scenes: a sky with a moon, a ruined skyline,
/// a graveyard band, a ground strip and fog. Recipes only; the window rasterises them once.
/// </summary>
internal static class WorldArt
{
    /// <summary>
    /// At this scale a 1024-pixel strip spans about 14.6 units.
    /// </summary>
    public const float Ppu = 70f;

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    /// <summary>The radius of the moon's disc in its picture's pixels; its glow reaches twice as far.</summary>
    public const float MoonDiscRadius = 48f;

    public static Sprite Moon(bool dusk) => ShapeArt.Sprite(dusk ? "Flow/MoonDusk" : "Flow/Moon", 200, 200, c =>
    {
        var glow = dusk ? H("FFB08A") : H("F6F0C8");
        // Painted before the disc, so only the ring outside the disc's radius shows as glow.
        c.Circle(100, 100, MoonDiscRadius * 2f).Fill(Paint.Radial(glow.WithAlpha(0.35f), glow.WithAlpha(0f), new Vector2(0.5f))).Blur(6);
        c.Circle(100, 100, MoonDiscRadius).Fill(Paint.Radial(dusk ? H("FFE2C8") : H("FFF9E0"), dusk ? H("D99A7A") : H("D9CFA0"))).Highlight(0.25f)
            .Speckle(13, 14, H("BDB38A").WithAlpha(0.6f), 2, 6);
    }, null, Ppu);

    public static Sprite Skyline(string name, int seed, ColorF body, ColorF windows) => ShapeArt.Sprite(name, 1024, 300, c =>
    {
        var rng = new Random(seed);
        var x = 0f;
        while (x < 1024)
        {
            var w = 60 + rng.Next(110);
            // Heights run from 80 to 279, so even a broken roof's peak at h + 12 stays below the
            // 300-pixel canvas top.
            var h = 80 + rng.Next(200);
            var fill = Paint.Vertical(ShapeArt.Lighter(body, 0.08f), body);
            if (rng.Next(3) == 0)
                // A broken roof: the city has been overrun.
                c.Polygon(new(x, 0), new(x + w, 0), new(x + w, h - 30), new(x + w * 0.6f, h - 10), new(x + w * 0.35f, h + 12), new(x, h)).Fill(fill);
            else
                c.Rect(x, 0, w, h).Fill(fill);
            for (var wy = 20; wy < h - 24; wy += 26)
                for (var wx = 10; wx < w - 14; wx += 20)
                    if (rng.Next(8) == 0) c.Rect(x + wx, wy, 8, 12).Fill(windows.WithAlpha(0.5f + (float)rng.NextDouble() * 0.5f));
            x += w + rng.Next(6);
        }
    }, new Vector2(0.5f, 0f), Ppu);

    public static Sprite Graves() => ShapeArt.Sprite("Flow/Graves", 1024, 200, c =>
    {
        var rng = new Random(17);
        var dark = H("1E2333");
        c.Rect(0, 0, 1024, 36).Fill(Paint.Vertical(H("262C3F"), dark));
        for (var i = 0; i < 5; i++)
        {
            var tx = 80 + i * 200 + rng.Next(60);
            c.Limb(new(tx, 20), new(tx + rng.Next(-10, 10), 150 + rng.Next(40)), 9, 3).Fill(dark);
            for (var b = 0; b < 3; b++)
            {
                // The highest branch starts at 147 at most and rises at most 49, so its tip ends
                // by 196 on the 200-pixel canvas.
                var by = 80 + b * 26 + rng.Next(16);
                var dir = b % 2 == 0 ? 1 : -1;
                c.Limb(new(tx, by), new(tx + dir * (36 + rng.Next(24)), by + 26 + rng.Next(24)), 4, 1.5f).Fill(dark);
            }
        }
        for (var i = 0; i < 15; i++)
        {
            var gx = 16 + i * 68 + rng.Next(20);
            var gh = 30 + rng.Next(24);
            var tilt = rng.Next(-9, 9);
            if (i % 4 == 0)
            {
                // Both bars of a cross turn about the same foot point, which keeps them joined
                // when tilted.
                c.Rect(gx + 12, 18, 8, gh + 14).Fill(H("2A3046")).Rotate(tilt, new Vector2(gx + 16, 18));
                c.Rect(gx, 18 + gh - 4, 32, 8).Fill(H("2A3046")).Rotate(tilt, new Vector2(gx + 16, 18));
            }
            else c.RoundRect(gx, 12, 30, gh, 13).Fill(Paint.Vertical(H("363D57"), H("262B3E"))).Rotate(tilt, new Vector2(gx + 15, 12));
        }
    }, new Vector2(0.5f, 0f), Ppu);

    public static Sprite Ground() => ShapeArt.Sprite("Flow/Ground", 256, 150, c =>
    {
        c.Rect(0, 0, 256, 150).Fill(Paint.Vertical(H("4A3F35"), H("2B241F"))).Speckle(5, 140, H("1E1915").WithAlpha(0.7f), 1, 3.5f);
        c.Rect(0, 126, 256, 24).Fill(Paint.Vertical(H("5C7043"), H("3D4C2E")));
        // The remainder varies the blade tips without a Random: i = 0, 1, 2 gives 156, 149, 151.
        for (var i = 0; i < 32; i++) c.Polygon(new(i * 8, 148), new(i * 8 + 4, 156 - (i * 7 % 9)), new(i * 8 + 8, 148)).Fill(H("4E6239"));
        c.Rect(0, 124, 256, 3).Fill(H("2C3622").WithAlpha(0.6f));
    }, new Vector2(0.5f, 1f), Ppu);

    public static Sprite Fog() => ShapeArt.Sprite("Flow/Fog", 512, 96, c =>
    {
        for (var i = 0; i < 9; i++)
            c.Ellipse(30 + i * 58, 48 + (i % 3 - 1) * 10, 70, 26).Fill(H("B7C3D9").WithAlpha(0.16f)).Blur(16);
    }, null, Ppu);
}
