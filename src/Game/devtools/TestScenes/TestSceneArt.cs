/*
 * Draws the test pages' pictures in code, each on a pixel canvas passed to ShapeArt.Sprite with a
 * name, a size and the pixels per world unit. Within a canvas, y grows upward and later shapes
 * cover earlier ones, so the order of the calls matters. Most pictures use 100 pixels per unit,
 * while Dot divides its 24 pixels by the wanted width: 0.16 units gives 150.
 */
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>Pictures of the test pages: markers, the bat, the ball, the jumping box, the head, the route's stops and the glowing gem.</summary>
internal static class TestSceneArt
{
    public static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    public static readonly ColorF Backdrop = H("151B2B");
    public static readonly ColorF Caption = H("C9D3E8");
    public static readonly ColorF Gold = H("FFD24A");

    /// <summary>A small dot marker, <paramref name="units"/> across.</summary>
    public static Sprite Dot(string name, ColorF colour, float units = 0.16f)
        => ShapeArt.Sprite("Test/" + name, 24, 24, c => c.Circle(12, 12, 10).Fill(Paint.Radial(ShapeArt.Lighter(colour, 0.4f), colour)).Outline(2, ShapeArt.Darker(colour, 0.5f)), null, 24 / units);

    /// <summary>A cross on the control points of the paths.</summary>
    public static Sprite Cross(string name, ColorF colour)
        => ShapeArt.Sprite("Test/" + name, 32, 32, c =>
        {
            // Both strokes cross at (16, 16), the middle of the canvas, and end 5 pixels from its
            // edges.
            c.Line(new Vector2(5, 5), new Vector2(27, 27), 5).Fill(colour);
            c.Line(new Vector2(5, 27), new Vector2(27, 5), 5).Fill(colour);
        }, null, 100f);

    /// <summary>
    /// The radius of 28 leaves 4 pixels on each side of the 64-pixel canvas, room for the outline
    /// of 3.
    /// </summary>
    public static Sprite Ball() => ShapeArt.Sprite("Test/Ball", 64, 64, c =>
        c.Circle(32, 32, 28).Fill(Paint.Radial(H("FFE9A8"), H("E0662A"), new Vector2(0.35f, 0.65f))).Outline(3, H("5A2A0C")).Highlight(0.4f), null, 100f);

    public static Sprite Bat() => ShapeArt.Sprite("Test/Bat", 128, 72, c =>
    {
        var wing = H("3B2F4A");
        // The wings come first so that the body drawn after them hides their shared root at (64,
        // 40).
        c.Polygon(new Vector2(64, 40), new Vector2(30, 66), new Vector2(4, 50), new Vector2(16, 44), new Vector2(10, 30), new Vector2(28, 34), new Vector2(40, 22)).Fill(wing).Outline(2);
        // The other wing mirrored about x = 64: each x is 128 minus its partner, such as 30 and
        // 98. A change to one wing needs the same change here.
        c.Polygon(new Vector2(64, 40), new Vector2(98, 66), new Vector2(124, 50), new Vector2(112, 44), new Vector2(118, 30), new Vector2(100, 34), new Vector2(88, 22)).Fill(wing).Outline(2);
        c.Ellipse(64, 34, 14, 18).Fill(Paint.Vertical(H("5B4A6E"), H("2E2438"))).Outline(2);
        // The base lies inside the body, whose top is at 34 + 18 = 52, so only the tip up to 60
        // stands out.
        c.Polygon(new Vector2(54, 46), new Vector2(56, 60), new Vector2(61, 48)).Fill(H("5B4A6E"));
        c.Polygon(new Vector2(74, 46), new Vector2(72, 60), new Vector2(67, 48)).Fill(H("5B4A6E"));
        c.Circle(59, 38, 3).Fill(H("FF4A3A"));
        c.Circle(69, 38, 3).Fill(H("FF4A3A"));
    }, null, 100f);

    public static Sprite Box() => ShapeArt.Sprite("Test/Box", 64, 64, c =>
    {
        c.RoundRect(3, 3, 58, 58, 6).Fill(Paint.Vertical(H("C98A4B"), H("8A5524"))).Outline(3).Speckle(7, 14, H("6E4219"));
        // Drawn last, so the plank lies over the speckles.
        c.Line(new Vector2(8, 8), new Vector2(56, 56), 5).Fill(H("6E4219"));
    }, null, 100f);

    /// <summary>A face seen from the front: a round head, two eyes and a nose.</summary>
    public static Sprite Head() => ShapeArt.Sprite("Test/Head", 200, 240, c =>
    {
        var skin = H("8FB07A");
        c.Ellipse(100, 120, 88, 110).Fill(Paint.Radial(ShapeArt.Lighter(skin, 0.25f), ShapeArt.Darker(skin, 0.25f), new Vector2(0.4f, 0.6f))).Outline(4).Highlight(0.3f);
        // Reaches up to 210 + 24 = 234, just over the face's top at 230 and still inside the
        // canvas of 240.
        c.Ellipse(100, 210, 70, 24).Fill(H("3A3326")).Outline(3);
        c.Ellipse(66, 140, 18, 14).Fill(H("F2EEDC")).Outline(3);
        c.Ellipse(134, 140, 18, 14).Fill(H("F2EEDC")).Outline(3);
        // Both pupils sit 2 pixels right of and 2 below the centres of their eyes, so the two look
        // the same way; move them together.
        c.Circle(68, 138, 7).Fill(H("20242E"));
        c.Circle(136, 138, 7).Fill(H("20242E"));
        c.Polygon(new Vector2(100, 132), new Vector2(86, 88), new Vector2(114, 88)).Fill(ShapeArt.Darker(skin, 0.2f)).Outline(3);
        c.RoundRect(70, 48, 60, 12, 6).Fill(H("5A2A2A"));
    }, null, 100f);

    /// <summary>A stop of the route: a disc, gold when it is on the route.</summary>
    public static Sprite Stop(bool onRoute) => ShapeArt.Sprite(onRoute ? "Test/StopOnRoute" : "Test/Stop", 96, 96, c =>
        c.Circle(48, 48, 42).Fill(onRoute ? Paint.Radial(H("FFF1A6"), H("D9921C")) : Paint.Radial(H("6F86B8"), H("33426A"))).Outline(4).Highlight(0.35f), null, 100f);

    /// <summary>The gem the glow surrounds, and its white shape for the glow's copies.</summary>
    public static (Sprite Gem, Sprite Silhouette) Gem()
    {
        // Shared by both pictures, so that the silhouette keeps the gem's shape when a corner
        // moves.
        Vector2[] outline = [new(64, 124), new(118, 82), new(96, 6), new(32, 6), new(10, 82)];
        var gem = ShapeArt.Sprite("Test/Gem", 128, 128, c =>
        {
            c.Polygon(outline).Fill(Paint.Vertical(H("7FE3FF"), H("2468C9"))).Outline(4, H("0E2A55")).Highlight(0.45f);
            // A lighter middle facet, part transparent so that the gradient beneath shows through.
            c.Polygon(new Vector2(64, 124), new Vector2(86, 82), new Vector2(64, 6), new Vector2(42, 82)).Fill(H("BFF2FF")).Opacity(0.45f);
        }, null, 100f);
        // White lets the glow's tint show as its own colour. Canvas size and pixels per unit must
        // match the gem's, or the copies would not line up with it.
        var shape = ShapeArt.Sprite("Test/GemSilhouette", 128, 128, c => c.Polygon(outline).Fill(ColorF.White), null, 100f);
        return (gem, shape);
    }
}
