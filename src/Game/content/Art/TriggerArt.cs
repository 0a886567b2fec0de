using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;
using static Game.Content.Art.LevelArt;

namespace Game.Content.Art;

/// <summary>
/// What the levels' scene triggers show and hide: a plank barricade that drops into the street, and
/// a lamp on a pole whose bulb, glow and light cone go out. Pivots at the bottom centre unless said otherwise.
/// </summary>
internal static class TriggerArt
{
    // ---- Palette -------------------------------------------------------------------------------------

    private static readonly ColorF s_plank = H("8A5A32");
    private static readonly ColorF s_sack = H("9C8A62");
    private static readonly ColorF s_iron = H("3A3E44");
    private static readonly ColorF s_bulbOff = H("4A4A42");
    private static readonly ColorF s_hazard = H("D8A428");

    private static readonly Vector2 s_bottom = new(0.5f, 0f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    // ---- The barricade -------------------------------------------------------------------------------

    /// <summary>Crossed planks over a row of sandbags, 3.4 units wide (the levels show it at 0.8).</summary>
    public static Sprite Barricade() => ShapeArt.Sprite("Trigger/Barricade", 164, 110, c =>
    {
        c.ContactShadow(82, 5, 78, 6, 0.45f);
        for (var i = 0; i < 5; i++)
            c.RoundRect(6 + i * 31, 2, 30, 22, 9).Fill(Paint.Vertical(ShapeArt.Lighter(s_sack, 0.1f), ShapeArt.Darker(s_sack, 0.3f))).Outline(2f).Speckle(i + 3, 6, ShapeArt.Darker(s_sack, 0.4f));
        for (var i = 0; i < 3; i++)
            c.RoundRect(20 + i * 42, 20, 12, 84, 3).Fill(Paint.Horizontal(s_plank, ShapeArt.Darker(s_plank, 0.3f))).Outline(2f);
        c.Rect(6, 54, 152, 16).Fill(Paint.Vertical(ShapeArt.Lighter(s_plank, 0.15f), ShapeArt.Darker(s_plank, 0.25f))).Rotate(-9, new Vector2(82, 62)).Outline(2f).Speckle(11, 10, ShapeArt.Darker(s_plank, 0.45f), 1f, 2f);
        c.Rect(6, 54, 152, 16).Fill(Paint.Vertical(ShapeArt.Lighter(s_plank, 0.05f), ShapeArt.Darker(s_plank, 0.35f))).Rotate(11, new Vector2(82, 62)).Outline(2f);
        c.Rect(14, 84, 136, 10).Fill(s_hazard).Stripe(H("1E1E1E"), 8f, 8f).Outline(2f);
    }, s_bottom, Ppu);

    // ---- The lamp -------------------------------------------------------------------------------------

    /// <summary>An iron pole with an arm and a lamp housing, 6.5 units tall; the housing hangs 1.4 units left of the pole.</summary>
    public static Sprite LampPole() => ShapeArt.Sprite("Trigger/LampPole", 110, 316, c =>
    {
        c.RoundRect(74, 0, 14, 300, 5).Fill(Paint.Horizontal(ShapeArt.Lighter(s_iron, 0.15f), ShapeArt.Darker(s_iron, 0.35f))).Outline(2f);
        c.RoundRect(66, 0, 30, 14, 4).Fill(ShapeArt.Darker(s_iron, 0.2f)).Outline(2f);
        c.Line(new Vector2(80, 296), new Vector2(30, 300), 6f).Fill(s_iron);
        c.Polygon(new Vector2(8, 300), new Vector2(52, 300), new Vector2(44, 282), new Vector2(16, 282)).Fill(Paint.Vertical(ShapeArt.Lighter(s_iron, 0.1f), ShapeArt.Darker(s_iron, 0.3f))).Outline(2f);
    }, new Vector2(80f / 110f, 0f), Ppu);

    /// <summary>The bulb under the housing, lit (warm) or out (grey); pivot at its centre.</summary>
    public static Sprite Bulb(bool lit, ColorF light) => ShapeArt.Sprite(lit ? "Trigger/BulbLit" + light.ToHexRgba() : "Trigger/BulbOff", 28, 20, c =>
        c.Ellipse(14, 10, 12, 8).Fill(lit ? Paint.Radial(ColorF.White, light) : Paint.Radial(ShapeArt.Lighter(s_bulbOff, 0.2f), ShapeArt.Darker(s_bulbOff, 0.3f))).Outline(1.5f), s_centre, Ppu);

    /// <summary>The soft glow around a lit bulb; pivot at its centre.</summary>
    public static Sprite Glow(ColorF light) => ShapeArt.Sprite("Trigger/Glow" + light.ToHexRgba(), 160, 160, c =>
        c.Circle(80, 80, 76).Fill(Paint.Radial(light.WithAlpha(0.85f), light.WithAlpha(0f), s_centre)).Blur(4f), s_centre, Ppu);

    /// <summary>The cone of light from the bulb to the ground, 6 units tall; pivot at its top.</summary>
    public static Sprite Cone(ColorF light) => ShapeArt.Sprite("Trigger/Cone" + light.ToHexRgba(), 200, 290, c =>
    {
        c.Polygon(new Vector2(88, 290), new Vector2(112, 290), new Vector2(196, 10), new Vector2(4, 10)).Fill(Paint.Vertical(light.WithAlpha(0.42f), light.WithAlpha(0.06f))).Blur(6f);
        c.Ellipse(100, 12, 96, 10).Fill(light.WithAlpha(0.3f)).Blur(5f);
    }, new Vector2(0.5f, 1f), Ppu);
}
