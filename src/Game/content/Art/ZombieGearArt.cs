using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// What the runner kinds carry on their bones: the thrown bone club and the waitress's plate, the
/// bomber's dynamite, the walk-boomer's bomb vest, the spider boomer's gas sac, spider legs, the
/// infected's puddle, the fake-dead woman's healing glow, a round shield and the dented trash lids.
/// Drawn facing left at 100 pixels a unit, centred unless told otherwise.
/// </summary>
internal static class ZombieGearArt
{
    private const float Ppu = ZombieArt.Ppu;

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    /// <summary>A thigh bone with a knob at each end, held at one end (the pivot).</summary>
    public static Sprite BoneClub() => ShapeArt.Sprite("Enemies/Gear/BoneClub", 22, 60, c =>
    {
        c.Capsule(new Vector2(11, 10), new Vector2(11, 50), 4.5f).Fill(Paint.Horizontal(ZombieArt.Bone, ShapeArt.Darker(ZombieArt.Bone, 0.25f))).Outline(1.8f, H("6A5E44"));
        foreach (var y in new[] { 8f, 52f })
        {
            c.Circle(7, y, 5.5f).Fill(ZombieArt.Bone).Outline(1.6f, H("6A5E44"));
            c.Circle(15, y, 5.5f).Fill(ShapeArt.Darker(ZombieArt.Bone, 0.1f)).Outline(1.6f, H("6A5E44"));
        }
        c.Ellipse(11, 34, 3, 6).Fill(ZombieArt.Blood.WithAlpha(0.7f));
    }, new Vector2(0.5f, 0.15f), Ppu);

    /// <summary>A chipped dinner plate, seen edge-on and tilted.</summary>
    public static Sprite Plate() => ShapeArt.Sprite("Enemies/Gear/Plate", 44, 44, c =>
    {
        c.Circle(22, 22, 19).Fill(Paint.Radial(H("FAFAF4"), H("C8C8C0"))).Outline(2f, H("6A6A66"));
        c.Circle(22, 22, 12).Outline(1.4f, H("A8B8D0"));
        c.Polygon(new(36, 32), new(41, 22), new(33, 26)).Fill(H("4A4A46"));
        c.Ellipse(16, 18, 4, 3).Fill(ZombieArt.Blood.WithAlpha(0.6f));
    }, new Vector2(0.5f), Ppu);

    /// <summary>Three sticks of dynamite taped together, a fuse on top.</summary>
    public static Sprite Dynamite() => ShapeArt.Sprite("Enemies/Gear/Dynamite", 40, 50, c =>
    {
        for (var i = 0; i < 3; i++)
            c.RoundRect(6 + i * 10, 6, 9, 34, 3).Fill(Paint.Horizontal(H("D8362A"), H("8A1C16"))).Outline(1.6f, H("3A0A08"));
        c.Rect(4, 14, 32, 5).Fill(H("4A4038"));
        c.Rect(4, 30, 32, 5).Fill(H("4A4038"));
        c.Path("M 21 40 Q 24 46 30 46 Q 34 48 32 50").Outline(1.6f, H("2A2420"));
        c.Star(32, 48, 4, 1.6f, 6).Fill(H("FFD24A"));
    }, new Vector2(0.5f), Ppu);

    /// <summary>The walk-boomer's vest: sticks of dynamite in pouches, a blinking detonator.</summary>
    public static Sprite BombVest() => ShapeArt.Sprite("Enemies/Gear/BombVest", 64, 62, c =>
    {
        c.RoundRect(6, 4, 52, 54, 10).Fill(Paint.Vertical(H("5A5A3A"), H("3A3A26"))).Outline(2.4f, H("1E1E12"));
        for (var i = 0; i < 4; i++)
        {
            c.RoundRect(9 + i * 12, 12, 10, 28, 3).Fill(Paint.Horizontal(H("D8362A"), H("8A1C16"))).Outline(1.4f, H("3A0A08"));
            c.Rect(8 + i * 12, 22, 12, 4).Fill(H("2E2E1E"));
        }
        c.RoundRect(20, 42, 24, 12, 3).Fill(H("2A2A2A")).Outline(1.4f, H("0A0A0A"));
        c.Circle(38, 48, 3.2f).Fill(Paint.Radial(H("FF8A7A"), H("E0201A")));
        c.Path("M 12 44 Q 18 54 26 48").Outline(1.4f, H("C8A040"));
    }, new Vector2(0.5f), Ppu);

    /// <summary>The spider boomer's swollen gas sac, veined and glowing.</summary>
    public static Sprite GasSac() => ShapeArt.Sprite("Enemies/Gear/GasSac", 64, 56, c =>
    {
        c.Ellipse(32, 28, 28, 24).Fill(Paint.Radial(H("D0F080"), H("5E8A1E"), new Vector2(0.4f, 0.6f))).Outline(2.4f, H("2A3A0A")).Highlight(0.3f);
        for (var i = 0; i < 4; i++) c.Path($"M {14 + i * 10} {10 + i * 3} Q {20 + i * 8} {28} {12 + i * 12} {46 - i * 2}").Outline(1.4f, H("4A6A14"));
        c.Circle(42, 36, 4).Fill(H("F0FFC0").WithAlpha(0.8f));
    }, new Vector2(0.5f), Ppu);

    /// <summary>A spider walker's plump abdomen, striped.</summary>
    public static Sprite SpiderAbdomen() => ShapeArt.Sprite("Enemies/Gear/SpiderAbdomen", 60, 50, c =>
    {
        c.Ellipse(30, 25, 26, 21).Fill(Paint.Radial(H("6A4A8E"), H("2A1A3E"), new Vector2(0.4f, 0.6f))).Outline(2.4f, H("120A1A")).Highlight(0.25f)
            .Stripe(H("C83A3A").WithAlpha(0.6f), 3f, 9f, 80f);
        c.Circle(20, 30, 3).Fill(H("E04A4A"));
    }, new Vector2(0.5f), Ppu);

    /// <summary>A jointed spider leg, hanging from its hip (the pivot) and bending out to a claw.</summary>
    public static Sprite SpiderLeg() => ShapeArt.Sprite("Enemies/Gear/SpiderLeg", 70, 90, c =>
    {
        var hip = new Vector2(58, 84);
        var knee = new Vector2(30, 62);
        var foot = new Vector2(12, 4);
        c.Limb(hip, knee, 7f, 5f).Fill(Paint.Horizontal(H("8A6AA8"), H("4A3460"))).Outline(2f, H("160C20")).Speckle(7, 5, H("C8B0E0"), 0.6f, 1.4f);
        c.Limb(knee, foot, 5f, 1.8f).Fill(Paint.Horizontal(H("7A5A98"), H("3A2450"))).Outline(2f, H("160C20"));
        c.Circle(knee.X, knee.Y, 5.5f).Fill(Paint.Radial(H("B898D8"), H("5A4478"))).Outline(1.6f, H("160C20"));
        for (var i = 0; i < 3; i++) c.Line(knee + new Vector2(-6 + i * 6, -4), knee + new Vector2(-10 + i * 6, -10), 1.2f).Fill(H("6A5A7A"));
    }, new Vector2(58f / 70f, 84f / 90f), Ppu);

    /// <summary>The infected's trail: a spreading green puddle on the ground.</summary>
    public static Sprite InfectedPuddle() => ShapeArt.Sprite("Enemies/Gear/InfectedPuddle", 180, 40, c =>
    {
        c.Ellipse(90, 20, 84, 14).Fill(Paint.Radial(ZombieArt.Infected.WithAlpha(0.8f), ZombieArt.Infected.WithAlpha(0f))).Blur(3);
        c.Ellipse(70, 20, 40, 8).Fill(H("A8F080").WithAlpha(0.55f));
        c.Ellipse(124, 18, 24, 6).Fill(H("5EA83A").WithAlpha(0.6f));
        for (var i = 0; i < 5; i++) c.Circle(30 + i * 30, 18 + i % 2 * 5, 3 + i % 3).Fill(H("D8FFB0").WithAlpha(0.7f));
    }, new Vector2(0.5f, 0.4f), Ppu);

    /// <summary>The healing glow round the fake-dead woman: a soft green halo with a cross.</summary>
    public static Sprite HealGlow() => ShapeArt.Sprite("Enemies/Gear/HealGlow", 140, 70, c =>
    {
        c.Ellipse(70, 35, 64, 30).Fill(Paint.Radial(H("9CFF8A").WithAlpha(0.55f), H("3AC04A").WithAlpha(0f))).Blur(4);
        c.Rect(64, 26, 12, 20).Fill(H("E8FFE0").WithAlpha(0.9f));
        c.Rect(58, 32, 24, 8).Fill(H("E8FFE0").WithAlpha(0.9f));
    }, new Vector2(0.5f), Ppu);

    /// <summary>A trash-can lid dented once (index 0) or twice (index 1).</summary>
    public static Sprite DentedLid(int damage) => ShapeArt.Sprite("Enemies/Shield/TrashLidDent" + damage, 50, 104, c =>
    {
        c.Ellipse(25, 52, 21, 49).Fill(Paint.Radial(H("A4A8A8"), H("4E5456"), new Vector2(0.35f, 0.6f))).Outline(3f, H("2E3234")).Highlight(0.3f);
        for (var i = 0; i < 4; i++) c.Ellipse(25, 52, 17 - i * 4, 43 - i * 10).Outline(1.4f, H("4A5052"));
        c.RoundRect(18, 46, 14, 12, 3).Fill(H("4A5052")).Outline(1.2f);
        var dents = damage == 0 ? 2 : 5;
        for (var i = 0; i < dents; i++)
        {
            var y = 16 + i * 17;
            c.Ellipse(14 + i * 7 % 20, y, 6, 4).Fill(H("3A3E40")).Outline(1f, H("1E2224"));
            c.Circle(16 + i * 7 % 20, y + 1, 1.5f).Fill(H("E8E8E0"));
        }
        if (damage > 0) c.Polygon(new(38, 80), new(46, 70), new(44, 90)).Fill(H("2A2E30"));
    }, new Vector2(0.5f), Ppu);

    /// <summary>The shield bar's fill (white; the renderer tints it).</summary>
    public static Sprite ShieldBarFill() => ShapeArt.Sprite("Enemies/ShieldBarFill", ZombieArt.BarFillWidth, 6, c =>
        c.RoundRect(0.5f, 0.5f, ZombieArt.BarFillWidth - 1, 5, 2.5f).Fill(ColorF.White), new Vector2(0f, 0.5f), Ppu);

    /// <summary>The shield bar's frame.</summary>
    public static Sprite ShieldBarBack() => ShapeArt.Sprite("Enemies/ShieldBarBack", ZombieArt.BarWidth, 10, c =>
        c.RoundRect(1.5f, 1.5f, ZombieArt.BarWidth - 3, 7, 3.5f).Fill(ZombieArt.BarBack).Outline(1.2f, H("0A0808")), new Vector2(0.5f), Ppu);
}
