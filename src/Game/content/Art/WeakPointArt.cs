using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;
using static Game.Content.Art.LevelArt;

namespace Game.Content.Art;

/// <summary>
/// A weak point's glowing sac with its fill ring, and the world boss bar's frame, fills and shield
/// strip. Pivots at the centre, the bar's fills at their left edge (they shrink toward it).
/// </summary>
internal static class WeakPointArt
{
    // ---- Palette -------------------------------------------------------------------------------------

    private static readonly ColorF s_sac = H("F2E6A0");
    private static readonly ColorF s_glow = H("FFD24A");
    private static readonly ColorF s_frame = H("1C1E26");
    private static readonly ColorF s_hp = H("D8402A");
    private static readonly ColorF s_fake = H("F2C04A");
    private static readonly ColorF s_shield = H("5AB8F0");

    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_left = new(0f, 0.5f);

    /// <summary>The soft glow around the sac, 1.4 units across.</summary>
    public static Sprite WeakGlow() => ShapeArt.Sprite("WeakPoint/Glow", 68, 68, c =>
        c.Circle(34, 34, 32).Fill(Paint.Radial(s_glow.WithAlpha(0.8f), s_glow.WithAlpha(0f))).Blur(2f), s_centre, Ppu);

    /// <summary>The sac, 0.7 units across, with a dark core.</summary>
    public static Sprite WeakSac() => ShapeArt.Sprite("WeakPoint/Sac", 34, 34, c =>
    {
        c.Circle(17, 17, 15).Fill(Paint.Radial(ColorF.White, s_sac)).Outline(2f, H("6A4A20"));
        c.Circle(17, 17, 5).Fill(H("6A2A1A"));
    }, s_centre, Ppu);

    /// <summary>The fill ring around the sac, 1 unit across; the radial cut wears it away.</summary>
    public static Sprite WeakRing() => ShapeArt.Sprite("WeakPoint/Ring", 48, 48, c =>
        c.Circle(24, 24, 19).Fill(ColorF.Clear).Outline(6f, ColorF.White), s_centre, Ppu);

    /// <summary>The world bar's frame, 3 units wide.</summary>
    public static Sprite BarFrame() => ShapeArt.Sprite("BossBar/Frame", 148, 16, c =>
        c.RoundRect(0, 0, 148, 16, 4).Fill(s_frame).Outline(2f, H("0A0A0E")), s_left, Ppu);

    /// <summary>One fill of the world bar (hit points, the shielded share, the shield), 2.9 units wide.</summary>
    public static Sprite BarFill(string name) => ShapeArt.Sprite("BossBar/" + name, 140, 10, c =>
        c.Rect(0, 0, 140, 10).Fill(Paint.Vertical(ShapeArt.Lighter(FillColour(name), 0.2f), ShapeArt.Darker(FillColour(name), 0.2f))), s_left, Ppu);

    private static ColorF FillColour(string name) => name switch
    {
        "Fake" => s_fake,
        "Shield" or "ShieldFront" => s_shield,
        "ShieldBg" => s_frame,
        _ => s_hp,
    };
}
