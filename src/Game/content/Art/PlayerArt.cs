using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// Hank cut into the parts of his rig, so his arms can follow the aim: legs, hips, torso, head, and
/// an upper arm and a forearm with the hand on each side (the far side 20 % darker); the crosshair,
/// the three body and hat shield pieces that grow with the shield level, the crown, the shield bar.
/// Each part is drawn about its pivot (the joint it turns on) at the survivors' density.
/// </summary>
internal static class PlayerArt
{
    /// <summary>Pixels per world unit: the survivors' density, so the rig matches the car and its cut-outs.</summary>
    public const float Ppu = 90f;

    // ---- The rig's measures, in world units from the feet ----------------------------------------

    /// <summary>Where the legs hang from the hips.</summary>
    public static readonly Vector2 Hip = new(0f, 1.28f);
    /// <summary>The torso turns on the hips.</summary>
    public static readonly Vector2 TorsoPivot = new(0.02f, 1.22f);
    /// <summary>The neck, in the torso's frame.</summary>
    public static readonly Vector2 Neck = new(0.08f, 1.2f);
    /// <summary>The far and near shoulders, in the torso's frame; the aim turns about the far one.</summary>
    public static readonly Vector2 ShoulderFar = new(0.02f, 1.06f);
    public static readonly Vector2 ShoulderNear = new(0.1f, 1.02f);
    public const float UpperArm = 0.5f;
    public const float Forearm = 0.5f;
    private const float LegLength = 1.2f;

    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    // Hank's own colours, as he is drawn standing and in the car.
    private static readonly ColorF Skin = HankArt.Skin;
    private static readonly ColorF Jacket = HankArt.Jacket;
    private static readonly ColorF Shirt = HankArt.Shirt;
    private static readonly ColorF Jeans = HankArt.Jeans;
    private static readonly ColorF Boots = HankArt.Boots;
    private static readonly ColorF Steel = H("8C98A6");
    private static readonly ColorF Kevlar = H("3E4A36");
    private static readonly ColorF GoldLight = H("FFE27A");
    private static readonly ColorF GoldDark = H("B07E22");
    private static readonly ColorF Ruby = H("D0283A");
    private static readonly ColorF ShieldBlue = H("58C8FF");

    /// <summary>The far side of the body sits in shadow.</summary>
    private static ColorF Far(ColorF c) => ShapeArt.Darker(c, 0.2f);

    private static int Px(float units) => (int)MathF.Ceiling(units * Ppu);

    private static Sprite Part(string name, float widthUnits, float heightUnits, Vector2 pivot01, Action<ShapeCanvas> draw)
        => ShapeArt.Sprite("Player/" + name, Px(widthUnits), Px(heightUnits), draw, pivot01, Ppu);

    // ---- Body ----------------------------------------------------------------------------------

    /// <summary>A leg hanging from its hip (the pivot at the top), a boot pointing forward at the bottom.</summary>
    public static Sprite Leg(bool far) => Part(far ? "LegBack" : "LegFront", 0.62f, LegLength + 0.16f, new Vector2(0.36f, 1f - 0.08f / (LegLength + 0.16f)), c =>
    {
        var jeans = far ? Far(Jeans) : Jeans;
        var boots = far ? Far(Boots) : Boots;
        var top = c.Height - 7f;
        c.Limb(new(22, top), new(22, 30), 15, 12).Fill(Paint.Horizontal(ShapeArt.Lighter(jeans, 0.1f), ShapeArt.Darker(jeans, 0.2f))).Outline(2f).Highlight(0.12f);
        c.Line(new(20, top - 40), new(21, 44), 1.5f).Fill(ShapeArt.Darker(jeans, 0.35f)).Opacity(0.5f);
        c.RoundRect(8, 2, 46, 22, 8).Fill(Paint.Vertical(ShapeArt.Lighter(boots, 0.12f), ShapeArt.Darker(boots, 0.2f))).Outline(2f);
        c.Rect(8, 2, 46, 5).Fill(ShapeArt.Darker(boots, 0.45f));
    });

    /// <summary>The belt and the top of the jeans.</summary>
    public static Sprite Hips() => Part("Hips", 0.72f, 0.34f, new Vector2(0.5f, 0.55f), c =>
    {
        c.RoundRect(6, 4, 53, 24, 8).Fill(Paint.Vertical(Jeans, ShapeArt.Darker(Jeans, 0.2f))).Outline(2f);
        c.Rect(6, 18, 53, 9).Fill(H("2E2018")).Outline(1.5f);
        c.RoundRect(30, 17, 11, 11, 2).Fill(H("B8A060")).Outline(1.2f);
    });

    /// <summary>A plaid shirt under an open work jacket, from the hips (the pivot) to the shoulders.</summary>
    public static Sprite Torso() => Part("Torso", 0.84f, 1.34f, new Vector2(0.45f, 0.05f), c =>
    {
        var w = c.Width;
        var h = c.Height;
        c.RoundRect(12, 4, w - 24, h - 16, 22).Fill(Paint.Vertical(ShapeArt.Lighter(Shirt, 0.1f), ShapeArt.Darker(Shirt, 0.25f))).Outline(2.5f)
            .Stripe(H("2A1414").WithAlpha(0.35f), 3f, 9f, 0f);
        c.Path($"M 12 20 Q 6 {h * 0.55f} 16 {h - 14} L 34 {h - 10} Q 26 {h * 0.5f} 32 12 Z")
            .Fill(Paint.Vertical(ShapeArt.Lighter(Jacket, 0.1f), ShapeArt.Darker(Jacket, 0.25f))).Outline(2f).Highlight(0.2f);
        c.Path($"M {w - 12} 20 Q {w - 4} {h * 0.55f} {w - 18} {h - 12} L {w - 36} {h - 8} Q {w - 28} {h * 0.5f} {w - 32} 12 Z")
            .Fill(Paint.Vertical(Jacket, ShapeArt.Darker(Jacket, 0.3f))).Outline(2f);
        c.Ellipse(w * 0.52f, h - 12, 16, 8).Fill(ShapeArt.Darker(Skin, 0.15f)).Outline(1.5f);
    });

    /// <summary>Hank's head on its neck (the pivot): trucker cap with the brim forward, a grey-brown beard.</summary>
    public static Sprite Head() => Part("Head", 0.86f, 0.9f, NeckPivot(0.86f, 0.9f), c =>
    {
        c.Capsule(new(HeadX, NeckFoot), new(HeadX + 2, HeadY - 10), 9).Fill(ShapeArt.Darker(Skin, 0.15f)).Outline(2f);
        HankArt.Head(c, HeadX, HeadY, 1.25f);
    });

    // The head's drawing centre and the neck's foot (the pivot of the head and its hats), in canvas pixels.
    private const float HeadX = 34f;
    private const float HeadY = 40f;
    private const float NeckFoot = 2f;

    private static Vector2 NeckPivot(float widthUnits, float heightUnits) => new(HeadX / Px(widthUnits), NeckFoot / Px(heightUnits));

    /// <summary>An upper arm in its sleeve, pointing along +x from the shoulder (the pivot).</summary>
    public static Sprite UpperArmPart(bool far) => Part(far ? "ArmBackUpper" : "ArmFrontUpper", UpperArm + 0.2f, 0.3f, new Vector2(0.1f / (UpperArm + 0.2f), 0.5f), c =>
    {
        var jacket = far ? Far(Jacket) : Jacket;
        var y = c.Height / 2f;
        var x0 = 0.1f * Ppu;
        c.Limb(new(x0, y), new(x0 + UpperArm * Ppu, y), 12, 10).Fill(Paint.Vertical(ShapeArt.Lighter(jacket, 0.12f), ShapeArt.Darker(jacket, 0.25f))).Outline(2f).Highlight(0.15f);
    });

    /// <summary>A forearm with its hand, pointing along +x from the elbow (the pivot); the hand's palm sits at the end.</summary>
    public static Sprite ForearmPart(bool far) => Part(far ? "ArmBackLower" : "ArmFrontLower", Forearm + 0.26f, 0.3f, new Vector2(0.08f / (Forearm + 0.26f), 0.5f), c =>
    {
        var jacket = far ? Far(Jacket) : Jacket;
        var skin = far ? Far(Skin) : Skin;
        var y = c.Height / 2f;
        var x0 = 0.08f * Ppu;
        var hand = x0 + Forearm * Ppu;
        c.Limb(new(x0, y), new(hand - 8, y), 10, 8).Fill(Paint.Vertical(ShapeArt.Lighter(jacket, 0.1f), ShapeArt.Darker(jacket, 0.25f))).Outline(2f);
        c.Rect(hand - 12, y - 8, 6, 16).Fill(ShapeArt.Darker(Shirt, 0.2f)).Outline(1f);
        c.Ellipse(hand, y, 9, 8).Fill(Paint.Radial(ShapeArt.Lighter(skin, 0.1f), ShapeArt.Darker(skin, 0.15f))).Outline(1.5f);
        c.Ellipse(hand + 4, y + 4, 4, 3).Fill(ShapeArt.Darker(skin, 0.12f));
    });

    public static Sprite Shadow() => Part("Shadow", 1.6f, 0.38f, new Vector2(0.5f), c => c.ContactShadow(c.Width / 2f, c.Height / 2f, 60, 10, 0.45f));

    // ---- Shield pieces, crown and shield bar ---------------------------------------------------

    /// <summary>The body shield of a level (1 to 3): a vest plate, a plated vest, full armour with shoulder guards. Pivot on the torso's pivot.</summary>
    public static Sprite ShieldBody(int level) => Part("ShieldBody" + level, 0.9f, 1.3f, new Vector2(0.45f, 0.05f), c =>
    {
        var w = c.Width;
        var plate = Paint.Vertical(ShapeArt.Lighter(Steel, 0.2f), ShapeArt.Darker(Steel, 0.25f));
        switch (level)
        {
            case 1:
                c.RoundRect(24, 46, w - 50, 50, 8).Fill(plate).Outline(2f).Highlight(0.35f);
                c.Rect(28, 68, w - 58, 4).Fill(ShapeArt.Darker(Steel, 0.3f));
                break;
            case 2:
                c.RoundRect(14, 22, w - 30, 86, 12).Fill(Paint.Vertical(ShapeArt.Lighter(Kevlar, 0.15f), ShapeArt.Darker(Kevlar, 0.25f))).Outline(2f);
                c.RoundRect(24, 52, w - 50, 46, 6).Fill(plate).Outline(2f).Highlight(0.35f);
                c.Rect(14, 30, w - 30, 8).Fill(ShapeArt.Darker(Kevlar, 0.4f));
                break;
            default:
                c.RoundRect(10, 12, w - 22, 100, 14).Fill(Paint.Vertical(ShapeArt.Lighter(Kevlar, 0.2f), ShapeArt.Darker(Kevlar, 0.3f))).Outline(2.5f);
                c.RoundRect(20, 40, w - 42, 62, 8).Fill(plate).Outline(2f).Highlight(0.4f);
                c.Ellipse(w - 24, 104, 20, 14).Fill(plate).Outline(2f).Highlight(0.3f);
                c.Ellipse(22, 102, 16, 12).Fill(Paint.Vertical(ShapeArt.Darker(Steel, 0.15f), ShapeArt.Darker(Steel, 0.4f))).Outline(2f);
                c.Rect(20, 20, w - 42, 8).Fill(H("C8A040")).Outline(1f);
                break;
        }
    });

    /// <summary>The hat shield of a level (1 to 3): a steel cap, a combat helmet, a helmet with a visor. Pivot on the neck.</summary>
    public static Sprite ShieldHat(int level) => Part("ShieldHat" + level, 0.9f, 1f, NeckPivot(0.9f, 1f), c =>
    {
        var x = HeadX;
        var y = HeadY;
        var metal = Paint.Vertical(ShapeArt.Lighter(Steel, 0.25f), ShapeArt.Darker(Steel, 0.2f));
        switch (level)
        {
            case 1:
                c.Path($"M {x - 24} {y + 12} Q {x - 20} {y + 40} {x + 2} {y + 40} Q {x + 22} {y + 38} {x + 22} {y + 14} Z").Fill(metal).Outline(2f).Highlight(0.4f);
                break;
            case 2:
                c.Path($"M {x - 30} {y + 6} Q {x - 26} {y + 48} {x + 2} {y + 48} Q {x + 28} {y + 46} {x + 30} {y + 8} L {x + 38} {y + 4} L {x - 34} {y + 2} Z")
                    .Fill(Paint.Vertical(ShapeArt.Lighter(Kevlar, 0.25f), ShapeArt.Darker(Kevlar, 0.2f))).Outline(2f).Highlight(0.3f);
                c.Rect(x - 30, y + 10, 60, 5).Fill(ShapeArt.Darker(Kevlar, 0.4f));
                break;
            default:
                c.Path($"M {x - 32} {y + 2} Q {x - 28} {y + 52} {x + 2} {y + 52} Q {x + 30} {y + 50} {x + 32} {y + 4} L {x - 32} {y - 2} Z").Fill(metal).Outline(2.5f).Highlight(0.4f);
                c.RoundRect(x + 6, y - 6, 30, 20, 6).Fill(H("7AD0FF").WithAlpha(0.55f)).Outline(2f, H("2A3A48")).Highlight(0.5f);
                c.Rect(x - 28, y + 22, 56, 5).Fill(H("C8A040"));
                break;
        }
    });

    /// <summary>A small gold crown with rubies, worn over the cap. Pivot at its base.</summary>
    public static Sprite Crown() => Part("Crown", 0.56f, 0.36f, new Vector2(0.5f, 0.1f), c =>
    {
        var w = c.Width;
        c.Polygon(new(4, 6), new(w - 4, 6), new(w - 2, 30), new(w * 0.75f, 18), new(w * 0.5f, 31), new(w * 0.25f, 18), new(2, 30))
            .Fill(Paint.Vertical(GoldLight, GoldDark)).Outline(2f, H("5A3C08")).Highlight(0.45f);
        c.Rect(4, 4, w - 8, 7).Fill(GoldDark).Outline(1.5f, H("5A3C08"));
        c.Circle(w * 0.5f, 14, 3.5f).Fill(Ruby).Outline(1f);
        c.Circle(w * 0.22f, 10, 2.5f).Fill(Ruby);
        c.Circle(w * 0.78f, 10, 2.5f).Fill(Ruby);
    });

    /// <summary>The shield bar's frame and its fill (scaled in x from its left end).</summary>
    public static Sprite ShieldBarFrame() => Part("ShieldBarFrame", 1.2f, 0.2f, new Vector2(0.5f), c =>
        c.RoundRect(2, 2, c.Width - 4, c.Height - 4, 6).Fill(H("12202C").WithAlpha(0.85f)).Outline(2f, H("0A1218")));

    public static Sprite ShieldBarFill() => Part("ShieldBarFill", 1.1f, 0.12f, new Vector2(0f, 0.5f), c =>
        c.RoundRect(0, 0, c.Width, c.Height, 4).Fill(Paint.Vertical(ShapeArt.Lighter(ShieldBlue, 0.3f), ShapeArt.Darker(ShieldBlue, 0.25f))).Highlight(0.4f));

    // ---- Aim ----------------------------------------------------------------------------------

    /// <summary>The crosshair: a broken ring, four ticks and a dot, white on a dark edge so it reads on any background.</summary>
    public static Sprite Crosshair() => Part("Crosshair", 1.3f, 1.3f, new Vector2(0.5f), c =>
    {
        // The camera shows a level at about 40 % of this density: strokes are drawn thick to stay crisp.
        var m = c.Width / 2f;
        var r = m - 14f;
        var ink = H("1A1A1A");
        var red = H("FF4A3A");
        for (var i = 0; i < 4; i++)
        {
            var a = MathF.PI / 4f + i * MathF.PI / 2f;
            var (s, k) = MathF.SinCos(a);
            c.Capsule(new(m + k * r - s * 12f, m + s * r + k * 12f), new(m + k * r + s * 12f, m + s * r - k * 12f), 4.5f)
                .Fill(ColorF.White).Outline(3.5f, ink);
        }
        c.Capsule(new(m, m + r * 0.42f), new(m, m + r * 1.05f), 4f).Fill(red).Outline(3f, ink);
        c.Capsule(new(m, m - r * 0.42f), new(m, m - r * 1.05f), 4f).Fill(red).Outline(3f, ink);
        c.Capsule(new(m + r * 0.42f, m), new(m + r * 1.05f, m), 4f).Fill(red).Outline(3f, ink);
        c.Capsule(new(m - r * 0.42f, m), new(m - r * 1.05f, m), 4f).Fill(red).Outline(3f, ink);
        c.Circle(m, m, 5.5f).Fill(ColorF.White).Outline(3f, ink);
    });

    /// <summary>The aim line (its sprite is never switched on in play).</summary>
    public static Sprite AimLine() => Part("AimLine", 4f, 0.06f, new Vector2(0f, 0.5f), c => c.Rect(0, 0, c.Width, c.Height).Fill(ColorF.White.WithAlpha(0.4f)));

    /// <summary>The marker of a replayed touch: a soft finger-sized ring.</summary>
    public static Sprite ReplayPointer() => Part("ReplayPointer", 0.7f, 0.7f, new Vector2(0.5f), c =>
        c.Circle(c.Width / 2f, c.Height / 2f, c.Width / 2f - 6f).Fill(ColorF.White.WithAlpha(0.25f)).Outline(4f, H("FFD24A")));
}
