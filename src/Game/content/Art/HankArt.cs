using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>Hank, the survivor the player shoots with: standing with a pump shotgun, and his head for the car's window.</summary>
internal static class HankArt
{
    /// <summary>Pixels per world unit: Hank stands a little over 3 units tall, about a door's height.</summary>
    public const float Ppu = 90f;

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    public static readonly ColorF Skin = H("D9A47A");
    public static readonly ColorF Jacket = H("6B4A2E");
    public static readonly ColorF Beard = H("6A4A30");
    public static readonly ColorF Cap = H("B83A2C");
    public static readonly ColorF Shirt = H("8A2E2A");
    public static readonly ColorF Jeans = H("3C4F6E");
    public static readonly ColorF Boots = H("3A2A1E");
    private static readonly ColorF Gun = H("2B2B2E");
    private static readonly ColorF Stock = H("7A4A22");

    /// <summary>Hank's head: a trucker cap with the brim forward, a grey-brown beard.</summary>
    public static void Head(ShapeCanvas c, float x, float y, float s)
    {
        c.Ellipse(x, y, 20 * s, 23 * s).Fill(Paint.Radial(ShapeArt.Lighter(Skin, 0.1f), ShapeArt.Darker(Skin, 0.2f))).Outline(2f).Highlight(0.2f);
        c.Path($"M {x - 16 * s} {y - 2 * s} Q {x - 12 * s} {y - 30 * s} {x + 6 * s} {y - 26 * s} Q {x + 20 * s} {y - 20 * s} {x + 20 * s} {y - 4 * s} Q {x + 8 * s} {y - 12 * s} {x - 16 * s} {y - 2 * s} Z")
            .Fill(Paint.Vertical(Beard, ShapeArt.Darker(Beard, 0.3f))).Speckle(81, 14, H("8A8A80").WithAlpha(0.6f), 0.8f, 1.6f);
        c.Circle(x + 10 * s, y + 4 * s, 2.6f * s).Fill(H("2A1A14"));
        c.Line(new(x + 5 * s, y + 10 * s), new(x + 15 * s, y + 11 * s), 2f * s).Fill(ShapeArt.Darker(Beard, 0.2f));
        c.Path($"M {x - 20 * s} {y + 8 * s} Q {x - 18 * s} {y + 28 * s} {x + 2 * s} {y + 28 * s} Q {x + 18 * s} {y + 26 * s} {x + 18 * s} {y + 10 * s} Z")
            .Fill(Paint.Vertical(ShapeArt.Lighter(Cap, 0.15f), ShapeArt.Darker(Cap, 0.25f))).Outline(2f);
        c.Path($"M {x + 12 * s} {y + 10 * s} Q {x + 30 * s} {y + 12 * s} {x + 34 * s} {y + 6 * s} L {x + 12 * s} {y + 6 * s} Z").Fill(ShapeArt.Darker(Cap, 0.35f)).Outline(1.5f);
        c.Rect(x - 8 * s, y + 14 * s, 14 * s, 8 * s).Fill(H("E8E0C8").WithAlpha(0.85f));
    }

    public const int Width = 170;
    public const int Height = 290;
    public const float Ground = 10f;

    /// <summary>A point of Hank's canvas in his local units (origin between his boots).</summary>
    public static Vector2 Local(Vector2 px) => new((px.X - Width / 2f) / Ppu, (px.Y - Ground) / Ppu);

    /// <summary>Hank standing, a pump shotgun at the hip pointing at the zombies.</summary>
    public static Sprite Standing() => ShapeArt.Sprite("Player/Hank", Width, Height, c =>
    {
        // Back leg and arm are darker, for depth.
        c.Limb(new(74, 128), new(62, 24), 15, 12).Fill(ShapeArt.Darker(Jeans, 0.25f)).Outline(2f);
        c.RoundRect(44, 10, 34, 20, 7).Fill(ShapeArt.Darker(Boots, 0.2f)).Outline(2f);
        c.Limb(new(92, 128), new(100, 24), 16, 12).Fill(Paint.Vertical(Jeans, ShapeArt.Darker(Jeans, 0.2f))).Outline(2f).Highlight(0.15f);
        c.RoundRect(90, 10, 38, 20, 7).Fill(Boots).Outline(2f);
        c.Rect(94, 60, 10, 14).Fill(ShapeArt.Lighter(Jeans, 0.25f)).Opacity(0.6f);
        // Torso: a plaid shirt under an open work jacket.
        c.RoundRect(58, 118, 60, 96, 20).Fill(Paint.Vertical(ShapeArt.Lighter(Shirt, 0.1f), ShapeArt.Darker(Shirt, 0.25f))).Outline(2.5f)
            .Stripe(H("2A1414").WithAlpha(0.35f), 3f, 9f, 0f);
        c.Path("M 58 130 Q 54 180 64 214 L 84 214 Q 78 170 82 126 Z").Fill(Paint.Vertical(ShapeArt.Lighter(Jacket, 0.1f), ShapeArt.Darker(Jacket, 0.25f))).Outline(2f).Highlight(0.2f);
        c.Path("M 118 132 Q 122 176 114 214 L 100 214 Q 104 172 100 128 Z").Fill(Paint.Vertical(Jacket, ShapeArt.Darker(Jacket, 0.3f))).Outline(2f);
        c.Rect(60, 118, 58, 10).Fill(H("3A2A1E")).Outline(1.5f);
        c.RoundRect(84, 116, 14, 14, 3).Fill(H("B8A060")).Outline(1.2f);
        // The shotgun across the body, wooden stock and pump.
        c.Limb(new(70, 180), new(82, 146), 10, 9).Fill(ShapeArt.Darker(Jacket, 0.3f)).Outline(2f);
        c.Polygon(new(40, 150), new(60, 164), new(78, 160), new(76, 146), new(52, 138)).Fill(Paint.Vertical(ShapeArt.Lighter(Stock, 0.15f), ShapeArt.Darker(Stock, 0.2f))).Outline(2f);
        c.Rect(74, 150, 90, 9).Fill(Paint.Vertical(H("4A4A50"), Gun)).Outline(1.5f);
        c.Rect(76, 143, 60, 7).Fill(Gun).Outline(1.2f);
        c.RoundRect(118, 140, 26, 11, 4).Fill(Paint.Vertical(ShapeArt.Lighter(Stock, 0.1f), ShapeArt.Darker(Stock, 0.25f))).Outline(1.5f);
        c.Circle(84, 148, 7).Fill(Skin).Outline(1.2f);
        c.Limb(new(104, 196), new(130, 150), 11, 9).Fill(Paint.Vertical(Jacket, ShapeArt.Darker(Jacket, 0.2f))).Outline(2f).Highlight(0.15f);
        c.Circle(131, 146, 7.5f).Fill(Skin).Outline(1.2f);
        // A bandage on the back hand: it has been a long week.
        c.Rect(78, 146, 10, 4).Fill(H("E8E4D8"));
        Head(c, 90, 238, 1.25f);
    }, new Vector2(0.5f, Ground / Height), Ppu);

    public static Sprite Shadow() => ShapeArt.Sprite("Player/HankShadow", 140, 34, c => c.ContactShadow(70, 17, 56, 9, 0.45f), new Vector2(0.5f), Ppu);
}
