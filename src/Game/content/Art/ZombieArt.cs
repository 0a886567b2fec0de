using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>What sits on a zombie's head.</summary>
internal enum ZombieHat { None, Hair, LongHair, Cap, Helmet, Bandana, Cowboy, Aviator, Headband, Feathers, Hood, Bun }

/// <summary>What a zombie wears over its chest (its trousers and sleeves follow).</summary>
internal enum ZombieOutfit { Shirt, Tracksuit, Overalls, Uniform, Vest, Apron, Bare, Gown, Jacket, Striped }

/// <summary>The look of one zombie: its rotting skin, its clothes, its build. Pieces are drawn once per look.</summary>
internal sealed record ZombieLook(string Name, ColorF Skin, ColorF Shirt, ColorF Trousers, ZombieHat Hat, ColorF HatColor)
{
    /// <summary>Width of the chest (1 = an ordinary man).</summary>
    public float Bulk { get; init; } = 1f;
    /// <summary>A narrower waist, a skirt over the thighs, long hair.</summary>
    public bool Woman { get; init; }
    public ColorF Shoes { get; init; } = ColorF.FromHexRgba("2E2622");
    /// <summary>Seeds the speckle of grime and wounds, so two looks of one palette still differ.</summary>
    public int Seed { get; init; } = 1;
    public ZombieOutfit Outfit { get; init; } = ZombieOutfit.Shirt;
    /// <summary>The higher versions: 1 and 2 wear that many chevrons on the front sleeve, 3 a star (and red eyes).</summary>
    public int Tier { get; init; }
    /// <summary>A patch over the eye (pirates).</summary>
    public bool EyePatch { get; init; }
    /// <summary>Glowing green pustules on the skin (the infected).</summary>
    public bool Pustules { get; init; }
    /// <summary>The colour of the outfit's second part (stripes, straps, apron, vest, plaid).</summary>
    public ColorF Trim { get; init; } = ColorF.FromHexRgba("D8D4C8");
}

/// <summary>
/// Cut-out zombie pieces in ShapeArt, one sprite per bone of the enemy skeleton, drawn facing left
/// (the survivors' side) at 100 pixels a unit. Each limb piece hangs from its joint: the sprite's
/// pivot is the joint, and the piece extends downward. The stump sprites show the same piece with a
/// torn, bloody end where the lower piece came off; the cut lower pieces show the wound at their top.
/// </summary>
/// <remarks>Back limbs are drawn 20 % darker than front limbs, so the body reads in depth.</remarks>
internal static class ZombieArt
{
    public const float Ppu = 100f;

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    // ---- Palette -------------------------------------------------------------------------------

    public static readonly ColorF[] Skins = [H("8FA27A"), H("9AA08C"), H("7E9A8E"), H("A6A27C"), H("8C9AA6")];
    public static readonly ColorF Blood = H("5E0B0E");
    public static readonly ColorF BloodWet = H("8A1618");
    public static readonly ColorF Bone = H("E6DCC4");
    public static readonly ColorF Eye = H("E8E070");
    public static readonly ColorF Teeth = H("D8CFA8");
    public static readonly ColorF Mouth = H("2A1010");
    public static readonly ColorF HealthBar = H("C1C44C");
    public static readonly ColorF BarBack = H("1E1A1A");

    private const float BackShade = 0.2f;

    // ---- Sizes the skeleton is built from (units; pivots are the joints) ------------------------

    /// <summary>Hip height above the feet.</summary>
    public const float HipHeight = 0.9f;
    /// <summary>Thigh and shin lengths: knee below the hip, ankle below the knee.</summary>
    public const float ThighLength = 0.44f;
    public const float ShinLength = 0.4f;
    /// <summary>Shoulder and neck relative to the hip (the torso leans toward −x).</summary>
    public static readonly Vector2 Shoulder = new(-0.12f, 0.58f);
    public static readonly Vector2 Neck = new(-0.17f, 0.7f);
    public const float UpperArmLength = 0.32f;
    public const float ForearmLength = 0.34f;

    // ---- Limbs -----------------------------------------------------------------------------------

    private static ColorF Shade(ColorF c, bool back) => back ? ShapeArt.Darker(c, BackShade) : c;

    private static string Key(ZombieLook k, string piece) => "Enemies/" + k.Name + "/" + piece;

    /// <summary>A thigh in trousers (or a skirt's hem over a bare knee); with <paramref name="stump"/> torn off at the knee.</summary>
    public static Sprite Thigh(ZombieLook k, bool back, bool stump) => ShapeArt.Sprite(Key(k, (back ? "LegBack" : "LegFront") + (stump ? "Stump" : "")), 40, 62, c =>
    {
        var cloth = Shade(k.Woman ? k.Shirt : k.Trousers, back);
        var top = new Vector2(20, 54);
        var knee = new Vector2(20, 54 - ThighLength * Ppu);
        if (k.Woman)
        {
            c.Limb(top, knee, 9, 7.5f).Fill(Paint.Horizontal(Shade(k.Skin, back), ShapeArt.Darker(Shade(k.Skin, back), 0.2f))).Outline(2f);
            c.Path("M 6 58 L 34 58 L 36 34 Q 20 28 4 36 Z").Fill(Paint.Vertical(cloth, ShapeArt.Darker(cloth, 0.25f))).Outline(2f);
        }
        else
        {
            c.Limb(top, knee, 11, 9).Fill(Paint.Horizontal(ShapeArt.Lighter(cloth, 0.08f), ShapeArt.Darker(cloth, 0.25f))).Outline(2f)
                .Speckle(k.Seed + (back ? 11 : 3), 7, ShapeArt.Darker(cloth, 0.45f), 0.8f, 2.2f);
            if (k.Outfit == ZombieOutfit.Tracksuit) c.Line(new Vector2(26, 54), new Vector2(25, 12), 2.4f).Fill(Shade(k.Trim, back));
            // A rip in the trousers shows the rotting knee.
            c.Ellipse(18, 20, 6, 4).Fill(ShapeArt.Darker(Shade(k.Skin, back), 0.15f));
        }
        if (stump) Wound(c, knee, 9f, false);
    }, new Vector2(0.5f, 54f / 62f), Ppu);

    /// <summary>A shin with its shoe pointing forward (−x); with <paramref name="cut"/> the knee end is a wound.</summary>
    public static Sprite Shin(ZombieLook k, bool back, bool cut) => ShapeArt.Sprite(Key(k, (back ? "ShinBack" : "ShinFront") + (cut ? "Cut" : "")), 62, 56, c =>
    {
        var knee = new Vector2(40, 48);
        var ankle = new Vector2(40, 48 - ShinLength * Ppu + 4);
        var leg = k.Woman ? Shade(k.Skin, back) : Shade(k.Trousers, back);
        c.Limb(knee, ankle, k.Woman ? 7.5f : 9.5f, 7).Fill(Paint.Horizontal(leg, ShapeArt.Darker(leg, 0.25f))).Outline(2f)
            .Speckle(k.Seed + (back ? 21 : 13), 5, ShapeArt.Darker(leg, 0.45f), 0.8f, 2f);
        if (k.Outfit == ZombieOutfit.Tracksuit && !k.Woman) c.Line(new Vector2(46, 48), new Vector2(45, 14), 2.2f).Fill(Shade(k.Trim, back));
        var shoe = Shade(k.Shoes, back);
        c.Path("M 50 14 L 48 2 L 14 2 Q 6 4 8 10 Q 14 16 30 16 Z").Fill(Paint.Vertical(ShapeArt.Lighter(shoe, 0.12f), shoe)).Outline(2f).Highlight(0.15f);
        // A toe through the worn sole.
        c.Circle(12, 5, 3.2f).Fill(Shade(k.Skin, back)).Outline(1.2f);
        if (cut) Wound(c, knee, 8f, true);
    }, new Vector2(40f / 62f, 48f / 56f), Ppu);

    /// <summary>An upper arm in its sleeve; with <paramref name="stump"/> torn off at the elbow.</summary>
    public static Sprite UpperArm(ZombieLook k, bool back, bool stump) => ShapeArt.Sprite(Key(k, (back ? "ArmBack" : "ArmFront") + (stump ? "Stump" : "")), 32, 46, c =>
    {
        var bare = k.Outfit is ZombieOutfit.Bare or ZombieOutfit.Overalls or ZombieOutfit.Vest;
        var sleeve = Shade(bare ? k.Skin : k.Outfit == ZombieOutfit.Apron ? k.Shirt : k.Shirt, back);
        var shoulder = new Vector2(16, 38);
        var elbow = new Vector2(16, 38 - UpperArmLength * Ppu);
        c.Limb(shoulder, elbow, 9.5f * MathF.Sqrt(k.Bulk), 7.5f).Fill(Paint.Horizontal(ShapeArt.Lighter(sleeve, 0.08f), ShapeArt.Darker(sleeve, 0.25f))).Outline(2f)
            .Speckle(k.Seed + (back ? 31 : 7), 4, ShapeArt.Darker(sleeve, 0.45f), 0.8f, 2f);
        if (k.Outfit == ZombieOutfit.Striped)
            for (var i = 0; i < 3; i++) c.Line(new Vector2(7, 34 - i * 7), new Vector2(25, 34 - i * 7), 2.6f).Fill(Shade(k.Trim, back));
        if (k.Outfit == ZombieOutfit.Tracksuit) c.Line(new Vector2(22, 38), new Vector2(21, elbow.Y + 8), 2.2f).Fill(Shade(k.Trim, back));
        if (bare)
        {
            c.Ellipse(19, 26, 3.5f, 5f).Fill(Blood.WithAlpha(0.7f));
        }
        else
        {
            // The sleeve ends in rags above the elbow; rotting skin below.
            c.Path($"M 7 {elbow.Y + 12} L 25 {elbow.Y + 12} L 23 {elbow.Y + 6} L 19 {elbow.Y + 9} L 15 {elbow.Y + 4} L 11 {elbow.Y + 9} Z").Fill(ShapeArt.Darker(sleeve, 0.2f));
            c.Limb(new Vector2(16, elbow.Y + 6), elbow, 7f, 6.5f).Fill(Shade(k.Skin, back)).Outline(1.5f);
        }
        if (!back) Mark(c, k, 16, 30);
        if (stump) Wound(c, elbow, 7f, false);
    }, new Vector2(0.5f, 38f / 46f), Ppu);

    /// <summary>A bare forearm with a clawed hand; with <paramref name="cut"/> the elbow end is a wound.</summary>
    public static Sprite Forearm(ZombieLook k, bool back, bool cut) => ShapeArt.Sprite(Key(k, (back ? "ElBack" : "ElFront") + (cut ? "Cut" : "")), 36, 56, c =>
    {
        var skin = Shade(k.Skin, back);
        var elbow = new Vector2(18, 48);
        var wrist = new Vector2(18, 48 - ForearmLength * Ppu + 10);
        c.Limb(elbow, wrist, 7f, 5.5f).Fill(Paint.Horizontal(skin, ShapeArt.Darker(skin, 0.22f))).Outline(2f)
            .Speckle(k.Seed + (back ? 41 : 17), 4, Blood.WithAlpha(0.8f), 0.8f, 1.8f);
        if (k.Pustules) Pustules(c, k.Seed + (back ? 5 : 6), 18, 30, 5, 10, 3);
        // Hand: a palm and four hooked fingers reaching forward.
        c.Ellipse(18, wrist.Y - 4, 7, 6).Fill(skin).Outline(1.8f);
        for (var f = 0; f < 4; f++)
        {
            var x = 12f + f * 3.6f;
            c.Path($"M {x} {wrist.Y - 6} Q {x - 3} {wrist.Y - 13} {x - 6} {wrist.Y - 14} L {x - 4.5f} {wrist.Y - 11} Q {x - 1.5f} {wrist.Y - 10} {x + 1.6f} {wrist.Y - 6} Z")
                .Fill(ShapeArt.Darker(skin, 0.08f)).Outline(1.2f);
        }
        if (cut) Wound(c, elbow, 6.5f, true);
    }, new Vector2(0.5f, 48f / 56f), Ppu);

    // ---- Body and head -----------------------------------------------------------------------------

    /// <summary>A hunched chest that leans toward the survivors, torn shirt, belt; its pivot is the hip.</summary>
    public static Sprite Torso(ZombieLook k) => ShapeArt.Sprite(Key(k, "Body"), 110, 92, c =>
    {
        var hip = new Vector2(58, 10);
        var w = 21f * k.Bulk * (k.Woman ? 0.88f : 1f);
        var waist = k.Woman ? w * 0.8f : w;
        var sx = hip.X + Shoulder.X * Ppu;
        var sy = hip.Y + Shoulder.Y * Ppu;
        var shirt = k.Outfit == ZombieOutfit.Bare ? k.Skin : k.Shirt;
        var outline = $"M {hip.X - waist} {hip.Y - 4} L {hip.X + waist} {hip.Y - 4} Q {hip.X + w + 6} {hip.Y + 34} {sx + w + 2} {sy + 4} Q {sx + 4} {sy + 18} {sx - w * 0.8f} {sy + 6} Q {sx - w - 6} {sy - 16} {hip.X - waist - 2} {hip.Y + 10} Z";
        c.Path(outline)
            .Fill(Paint.Linear(ShapeArt.Lighter(shirt, 0.12f), ShapeArt.Darker(shirt, 0.32f), 60f)).Outline(3f).Highlight(0.2f)
            .Speckle(k.Seed + 51, 16, ShapeArt.Darker(shirt, 0.45f), 1f, 3f);
        // A fat man's belly hangs over the belt.
        if (k.Bulk >= 1.3f) c.Ellipse(hip.X - w * 0.45f, hip.Y + 20, w * 0.62f, 20).Fill(Paint.Radial(ShapeArt.Lighter(shirt, 0.1f), ShapeArt.Darker(shirt, 0.25f), new Vector2(0.35f, 0.6f))).Outline(2.2f);
        Outfit(c, k, hip, w, waist, sx, sy);
        // A tear in the shirt: grey-green ribs under the cloth.
        var tx = hip.X - 2;
        var ty = hip.Y + 30;
        c.Polygon(new(tx - 12, ty - 6), new(tx + 10, ty - 10), new(tx + 14, ty + 10), new(tx - 4, ty + 16), new(tx - 14, ty + 8)).Fill(ShapeArt.Darker(k.Skin, 0.12f)).Outline(1.5f, ShapeArt.Darker(shirt, 0.5f));
        for (var i = 0; i < 3; i++)
            c.Line(new Vector2(tx - 10, ty - 3 + i * 6), new Vector2(tx + 10, ty - 5 + i * 6), 2.2f).Fill(ShapeArt.Lighter(Bone, 0.0f).WithAlpha(0.85f));
        c.Ellipse(hip.X + w * 0.4f, hip.Y + 50, 8, 5).Fill(Blood.WithAlpha(0.85f));
        c.Ellipse(hip.X - w * 0.2f, hip.Y + 14, 6, 3.5f).Fill(BloodWet.WithAlpha(0.7f));
        // The belt (or the dress's sash) across the hips.
        var belt = k.Woman ? ShapeArt.Darker(shirt, 0.35f) : ShapeArt.Darker(k.Trousers, 0.25f);
        c.RoundRect(hip.X - waist - 1, hip.Y - 6, waist * 2 + 2, 10, 3).Fill(belt).Outline(1.8f);
        if (!k.Woman) c.RoundRect(hip.X - 5, hip.Y - 5, 10, 8, 2).Fill(H("8A7A4A")).Outline(1.2f);
        // The collar at the neck.
        var nx = hip.X + Neck.X * Ppu;
        var ny = hip.Y + Neck.Y * Ppu;
        c.Ellipse(nx + 2, ny - 6, 11, 6).Fill(ShapeArt.Darker(k.Skin, 0.1f)).Outline(1.8f);
        if (k.Pustules) Pustules(c, k.Seed + 3, hip.X, hip.Y + 40, w, 26, 6);
        if (k.Tier >= 3) c.Star(hip.X - w * 0.45f, hip.Y + 46, 8f, 3.4f, 5, 90f).Fill(Paint.Radial(H("FFE27A"), H("D09A20"))).Outline(1.4f, H("5A3A08"));
    }, new Vector2(58f / 110f, 10f / 92f), Ppu);

    // What the zombie wears over the torso, drawn on top of its shirt.
    private static void Outfit(ShapeCanvas c, ZombieLook k, Vector2 hip, float w, float waist, float sx, float sy)
    {
        var trim = k.Trim;
        switch (k.Outfit)
        {
            case ZombieOutfit.Tracksuit:
                // A zip down the front and a stripe down the side.
                c.Line(new Vector2(hip.X - w * 0.7f, hip.Y), new Vector2(sx - w * 0.5f, sy), 1.8f).Fill(ShapeArt.Darker(k.Shirt, 0.45f));
                c.Line(new Vector2(hip.X + w * 0.6f, hip.Y + 2), new Vector2(sx + w * 0.8f, sy), 3f).Fill(trim);
                break;
            case ZombieOutfit.Overalls:
                // The bib and its straps in the trousers' cloth.
                c.RoundRect(hip.X - w * 0.75f, hip.Y - 2, w * 1.4f, 40, 4).Fill(Paint.Vertical(ShapeArt.Lighter(k.Trousers, 0.1f), k.Trousers)).Outline(2f);
                c.Line(new Vector2(hip.X - w * 0.6f, hip.Y + 36), new Vector2(sx - w * 0.4f, sy + 4), 4f).Fill(k.Trousers);
                c.Line(new Vector2(hip.X + w * 0.55f, hip.Y + 36), new Vector2(sx + w * 0.7f, sy + 2), 4f).Fill(ShapeArt.Darker(k.Trousers, 0.2f));
                c.Circle(hip.X - w * 0.55f, hip.Y + 34, 2.4f).Fill(H("C8B060"));
                c.RoundRect(hip.X - w * 0.35f, hip.Y + 14, w * 0.6f, 10, 2).Fill(ShapeArt.Darker(k.Trousers, 0.15f)).Outline(1.2f);
                break;
            case ZombieOutfit.Uniform:
                // Breast pockets and a cross-strap.
                c.RoundRect(hip.X - w * 0.85f, hip.Y + 34, 12, 10, 2).Fill(ShapeArt.Darker(k.Shirt, 0.18f)).Outline(1.4f);
                c.RoundRect(hip.X + w * 0.15f, hip.Y + 36, 12, 10, 2).Fill(ShapeArt.Darker(k.Shirt, 0.18f)).Outline(1.4f);
                c.Line(new Vector2(hip.X - w * 0.8f, hip.Y + 2), new Vector2(sx + w * 0.8f, sy + 2), 3.4f).Fill(ShapeArt.Darker(k.Trousers, 0.3f));
                break;
            case ZombieOutfit.Vest:
                // An open waistcoat over a bare chest, a bandolier for the cowboy.
                c.Path($"M {hip.X - w * 0.2f} {hip.Y - 2} L {hip.X + waist} {hip.Y - 2} Q {hip.X + w + 4} {hip.Y + 32} {sx + w} {sy + 2} L {sx + 4} {sy + 10} Z").Fill(Paint.Vertical(trim, ShapeArt.Darker(trim, 0.3f))).Outline(2f);
                c.Path($"M {hip.X - waist} {hip.Y - 2} L {hip.X - w * 0.4f} {hip.Y - 2} L {sx - w * 0.3f} {sy + 8} Q {sx - w - 4} {sy - 10} {hip.X - waist - 2} {hip.Y + 10} Z").Fill(ShapeArt.Darker(trim, 0.15f)).Outline(2f);
                break;
            case ZombieOutfit.Apron:
                // The waitress's white apron and its bow.
                c.Path($"M {hip.X - w * 0.95f} {hip.Y + 30} L {hip.X + w * 0.3f} {hip.Y + 30} L {hip.X + w * 0.4f} {hip.Y - 8} L {hip.X - w * 1.05f} {hip.Y - 8} Z").Fill(Paint.Vertical(trim, ShapeArt.Darker(trim, 0.12f))).Outline(1.8f);
                c.Ellipse(hip.X - w * 0.3f, hip.Y + 12, 6, 4).Fill(Blood.WithAlpha(0.75f));
                c.Line(new Vector2(hip.X - w * 0.9f, hip.Y + 30), new Vector2(sx - w * 0.5f, sy + 2), 2.4f).Fill(trim);
                break;
            case ZombieOutfit.Bare:
                // Ribs over the rotting chest, a painted band for the tribesman.
                for (var i = 0; i < 4; i++)
                    c.Line(new Vector2(hip.X - w * 0.7f, hip.Y + 26 + i * 7), new Vector2(hip.X + w * 0.3f, hip.Y + 24 + i * 7), 2f).Fill(ShapeArt.Darker(k.Skin, 0.25f));
                c.Line(new Vector2(hip.X - w * 0.9f, hip.Y + 52), new Vector2(hip.X + w * 0.8f, hip.Y + 48), 3.2f).Fill(trim.WithAlpha(0.9f));
                break;
            case ZombieOutfit.Gown:
                // A thin gown tied at the back, spattered.
                c.Line(new Vector2(hip.X + w * 0.7f, hip.Y + 10), new Vector2(hip.X + w * 0.8f, hip.Y + 40), 1.6f).Fill(ShapeArt.Darker(k.Shirt, 0.3f));
                c.Ellipse(hip.X - w * 0.5f, hip.Y + 44, 7, 5).Fill(Blood.WithAlpha(0.7f));
                break;
            case ZombieOutfit.Jacket:
                // A plaid work jacket, open at the front.
                c.Path(TorsoPath(hip, w, waist, sx, sy)).Fill(Paint.Solid(ColorF.White.WithAlpha(0f))).Stripe(trim.WithAlpha(0.55f), 2.2f, 8f, 0f);
                c.Path(TorsoPath(hip, w, waist, sx, sy)).Fill(Paint.Solid(ColorF.White.WithAlpha(0f))).Stripe(trim.WithAlpha(0.45f), 2.2f, 8f, 90f);
                c.Line(new Vector2(hip.X - w * 0.6f, hip.Y), new Vector2(sx - w * 0.4f, sy + 4), 2.4f).Fill(ShapeArt.Darker(k.Shirt, 0.45f));
                break;
            case ZombieOutfit.Striped:
                c.Path(TorsoPath(hip, w, waist, sx, sy)).Fill(Paint.Solid(ColorF.White.WithAlpha(0f))).Stripe(trim.WithAlpha(0.85f), 4f, 6f, 0f);
                break;
        }
    }

    private static string TorsoPath(Vector2 hip, float w, float waist, float sx, float sy)
        => $"M {hip.X - waist} {hip.Y - 4} L {hip.X + waist} {hip.Y - 4} Q {hip.X + w + 6} {hip.Y + 34} {sx + w + 2} {sy + 4} Q {sx + 4} {sy + 18} {sx - w * 0.8f} {sy + 6} Q {sx - w - 6} {sy - 16} {hip.X - waist - 2} {hip.Y + 10} Z";

    // The mark of a higher version on the front sleeve: a red armband with one or two white chevrons, a gold star for the special.
    private static void Mark(ShapeCanvas c, ZombieLook k, float x, float y)
    {
        if (k.Tier <= 0) return;
        c.RoundRect(x - 10, y - 6, 20, 13, 2).Fill(Paint.Vertical(H("D23A30"), H("8A1C16"))).Outline(1.2f, H("3A0808"));
        if (k.Tier >= 3)
        {
            c.Star(x, y + 0.5f, 6.5f, 2.8f, 5, 90f).Fill(Paint.Radial(H("FFE27A"), H("D09A20"))).Outline(1f, H("5A3A08"));
            return;
        }
        for (var i = 0; i < k.Tier; i++)
        {
            var cy = y + 1.5f - i * 4.5f;
            c.Path($"M {x - 7} {cy} L {x} {cy + 3.5f} L {x + 7} {cy} L {x + 7} {cy - 2.4f} L {x} {cy + 1.1f} L {x - 7} {cy - 2.4f} Z").Fill(H("F2EEE4"));
        }
    }

    // Glowing green sores of the infected.
    private static void Pustules(ShapeCanvas c, int seed, float cx, float cy, float rx, float ry, int count)
    {
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = cx + (float)(rng.NextDouble() * 2 - 1) * rx * 0.7f;
            var y = cy + (float)(rng.NextDouble() * 2 - 1) * ry * 0.7f;
            var r = 2.2f + (float)rng.NextDouble() * 2.2f;
            c.Circle(x, y, r + 1.6f).Fill(Infected.WithAlpha(0.35f));
            c.Circle(x, y, r).Fill(Paint.Radial(ShapeArt.Lighter(Infected, 0.5f), Infected));
        }
    }

    /// <summary>The infected's glow.</summary>
    public static readonly ColorF Infected = H("7CE05A");

    /// <summary>The head, facing left: hollow yellow eye, slack jaw with teeth, headgear; its pivot is the neck.</summary>
    public static Sprite Head(ZombieLook k) => HeadSprite(k, false);

    /// <summary>The head after a terrible wound: a split skull showing brain and bone.</summary>
    public static Sprite HeadWounded(ZombieLook k) => HeadSprite(k, true);

    private static Sprite HeadSprite(ZombieLook k, bool wounded) => ShapeArt.Sprite(Key(k, wounded ? "HeadWounded" : "Head"), 70, 74, c =>
    {
        var cx = 32f;
        var cy = 38f;
        var skin = k.Skin;
        // Neck stub under the skull.
        c.Limb(new Vector2(38, 6), new Vector2(36, 22), 7, 7).Fill(ShapeArt.Darker(skin, 0.15f)).Outline(1.8f);
        // Skull: a big cranium and a jutting jaw.
        c.Ellipse(cx + 2, cy + 4, 22, 24).Fill(Paint.Radial(ShapeArt.Lighter(skin, 0.12f), ShapeArt.Darker(skin, 0.22f), new Vector2(0.35f, 0.65f))).Outline(2.4f).Highlight(0.2f)
            .Speckle(k.Seed + 61, 10, ShapeArt.Darker(skin, 0.35f), 0.8f, 2.4f);
        c.Path($"M {cx - 16} {cy - 4} Q {cx - 22} {cy - 18} {cx - 8} {cy - 24} L {cx + 10} {cy - 20} Q {cx + 14} {cy - 8} {cx + 10} {cy} Z")
            .Fill(Paint.Vertical(skin, ShapeArt.Darker(skin, 0.25f))).Outline(2.2f);
        // Mouth hanging open: dark hole and crooked teeth.
        c.Path($"M {cx - 19} {cy - 8} Q {cx - 12} {cy - 18} {cx - 2} {cy - 14} L {cx - 4} {cy - 8} Z").Fill(Mouth);
        for (var t = 0; t < 4; t++)
            c.Rect(cx - 17 + t * 3.6f, cy - 10 - (t % 2), 2.6f, 3.4f).Fill(Teeth);
        // Eye: a sunken socket and a glowing sickly iris.
        c.Ellipse(cx - 10, cy + 8, 7, 6).Fill(ShapeArt.Darker(skin, 0.45f));
        var eye = k.Tier >= 2 ? H("FF4A3A") : Eye;
        c.Circle(cx - 11, cy + 8, 3.4f).Fill(Paint.Radial(ShapeArt.Lighter(eye, 0.3f), eye));
        c.Circle(cx - 12, cy + 8, 1.2f).Fill(H("3A2A10"));
        if (k.EyePatch)
        {
            c.Line(new Vector2(cx - 20, cy + 14), new Vector2(cx + 22, cy + 20), 2f).Fill(H("1A1410"));
            c.Ellipse(cx - 11, cy + 8, 6.5f, 5.5f).Fill(H("1A1410")).Outline(1f, H("000000"));
        }
        if (k.Pustules) Pustules(c, k.Seed + 9, cx + 4, cy, 16, 16, 4);
        c.Line(new Vector2(cx - 18, cy + 16), new Vector2(cx - 4, cy + 14), 2.2f).Fill(ShapeArt.Darker(skin, 0.4f));
        // Nose hole and ear.
        c.Ellipse(cx - 20, cy + 1, 2.5f, 2f).Fill(ShapeArt.Darker(skin, 0.5f));
        c.Ellipse(cx + 10, cy + 4, 5, 7).Fill(ShapeArt.Darker(skin, 0.12f)).Outline(1.8f);
        // A scratch of dried blood down the cheek.
        c.Line(new Vector2(cx - 4, cy + 2), new Vector2(cx - 8, cy - 10), 2f).Fill(Blood.WithAlpha(0.8f));
        Hat(c, k, cx, cy);
        if (!wounded) return;
        c.Path($"M {cx - 6} {cy + 28} L {cx + 2} {cy + 12} L {cx - 2} {cy + 6} L {cx + 8} {cy - 2} L {cx + 16} {cy + 10} L {cx + 18} {cy + 26} Z")
            .Fill(Paint.Radial(H("D87A86"), H("8A2A3A"))).Outline(2f, BloodWet);
        c.Ellipse(cx + 6, cy + 14, 4, 3).Fill(H("F0A0A8").WithAlpha(0.8f));
        c.Line(new Vector2(cx - 6, cy + 28), new Vector2(cx + 2, cy + 12), 2.4f).Fill(Bone);
        c.Ellipse(cx + 2, cy - 2, 9, 4).Fill(BloodWet.WithAlpha(0.85f));
    }, new Vector2(38f / 70f, 6f / 74f), Ppu);

    private static void Hat(ShapeCanvas c, ZombieLook k, float cx, float cy)
    {
        var col = k.HatColor;
        switch (k.Hat)
        {
            case ZombieHat.Hair:
                c.Path($"M {cx - 14} {cy + 20} Q {cx - 4} {cy + 34} {cx + 14} {cy + 26} Q {cx + 26} {cy + 14} {cx + 20} {cy} Q {cx + 14} {cy + 18} {cx - 14} {cy + 20} Z")
                    .Fill(Paint.Vertical(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.3f))).Outline(1.8f);
                break;
            case ZombieHat.LongHair:
                c.Path($"M {cx - 16} {cy + 18} Q {cx - 2} {cy + 36} {cx + 16} {cy + 28} Q {cx + 30} {cy + 12} {cx + 26} {cy - 22} Q {cx + 18} {cy - 26} {cx + 12} {cy - 18} Q {cx + 18} {cy} {cx + 10} {cy + 16} Q {cx - 2} {cy + 22} {cx - 16} {cy + 18} Z")
                    .Fill(Paint.Vertical(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.3f))).Outline(1.8f).Speckle(k.Seed + 71, 6, ShapeArt.Darker(col, 0.4f), 0.6f, 1.4f);
                break;
            case ZombieHat.Cap:
                c.Path($"M {cx - 18} {cy + 16} Q {cx - 12} {cy + 34} {cx + 6} {cy + 32} Q {cx + 22} {cy + 28} {cx + 22} {cy + 12} Z")
                    .Fill(Paint.Vertical(ShapeArt.Lighter(col, 0.15f), ShapeArt.Darker(col, 0.25f))).Outline(2f);
                c.Path($"M {cx - 14} {cy + 18} Q {cx - 30} {cy + 16} {cx - 32} {cy + 12} L {cx - 12} {cy + 13} Z").Fill(ShapeArt.Darker(col, 0.35f)).Outline(1.5f);
                break;
            case ZombieHat.Helmet:
                c.Path($"M {cx - 22} {cy + 12} Q {cx - 20} {cy + 36} {cx + 2} {cy + 36} Q {cx + 24} {cy + 34} {cx + 26} {cy + 10} Q {cx + 2} {cy + 16} {cx - 22} {cy + 12} Z")
                    .Fill(Paint.Vertical(ShapeArt.Lighter(col, 0.18f), ShapeArt.Darker(col, 0.3f))).Outline(2.4f).Highlight(0.3f).Speckle(k.Seed + 81, 5, ShapeArt.Darker(col, 0.45f), 0.8f, 1.8f);
                c.Line(new Vector2(cx + 14, cy + 12), new Vector2(cx + 10, cy - 14), 1.8f).Fill(H("3A3020"));
                break;
            case ZombieHat.Cowboy:
                // A wide brim and a dented crown.
                c.Ellipse(cx + 2, cy + 20, 34, 6).Fill(Paint.Vertical(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.3f))).Outline(2f);
                c.Path($"M {cx - 14} {cy + 22} Q {cx - 14} {cy + 40} {cx - 4} {cy + 40} L {cx + 2} {cy + 36} L {cx + 8} {cy + 40} Q {cx + 18} {cy + 40} {cx + 18} {cy + 22} Z").Fill(Paint.Vertical(ShapeArt.Lighter(col, 0.15f), ShapeArt.Darker(col, 0.2f))).Outline(2f);
                c.Rect(cx - 14, cy + 22, 32, 4).Fill(ShapeArt.Darker(col, 0.5f));
                break;
            case ZombieHat.Aviator:
                // A leather flying cap and goggles pushed up.
                c.Path($"M {cx - 20} {cy + 10} Q {cx - 20} {cy + 34} {cx + 2} {cy + 34} Q {cx + 24} {cy + 32} {cx + 24} {cy + 8} L {cx + 16} {cy - 6} L {cx + 10} {cy + 10} Z").Fill(Paint.Vertical(ShapeArt.Lighter(col, 0.12f), ShapeArt.Darker(col, 0.3f))).Outline(2.2f).Highlight(0.2f);
                c.Circle(cx - 10, cy + 24, 6).Fill(Paint.Radial(H("B8D8E0"), H("4A6A78"))).Outline(2f, H("3A3A3A"));
                c.Circle(cx + 3, cy + 26, 6).Fill(Paint.Radial(H("B8D8E0"), H("4A6A78"))).Outline(2f, H("3A3A3A"));
                break;
            case ZombieHat.Headband:
                c.Path($"M {cx - 14} {cy + 20} Q {cx - 4} {cy + 32} {cx + 16} {cy + 26} Q {cx + 24} {cy + 16} {cx + 18} {cy + 4} Q {cx + 10} {cy + 20} {cx - 14} {cy + 20} Z").Fill(ShapeArt.Darker(k.HatColor, 0.6f)).Outline(1.6f);
                c.Line(new Vector2(cx - 21, cy + 16), new Vector2(cx + 23, cy + 18), 4f).Fill(col);
                c.Path($"M {cx + 22} {cy + 18} L {cx + 32} {cy + 10} L {cx + 30} {cy + 16} L {cx + 34} {cy + 6} Z").Fill(col);
                break;
            case ZombieHat.Feathers:
                c.Line(new Vector2(cx - 21, cy + 14), new Vector2(cx + 23, cy + 16), 4f).Fill(H("8A5A2A"));
                for (var i = 0; i < 3; i++)
                    c.Path($"M {cx + 8 + i * 5} {cy + 16} Q {cx + 4 + i * 7} {cy + 36} {cx + 12 + i * 8} {cy + 46} Q {cx + 14 + i * 6} {cy + 30} {cx + 12 + i * 5} {cy + 16} Z").Fill(i == 1 ? col : ShapeArt.Lighter(col, 0.4f)).Outline(1.2f);
                break;
            case ZombieHat.Hood:
                c.Path($"M {cx - 24} {cy - 2} Q {cx - 26} {cy + 34} {cx} {cy + 36} Q {cx + 28} {cy + 34} {cx + 28} {cy - 10} L {cx + 12} {cy - 22} L {cx + 14} {cy + 6} Q {cx + 4} {cy + 22} {cx - 18} {cy + 14} Z").Fill(Paint.Vertical(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.35f))).Outline(2.2f).Speckle(k.Seed + 91, 6, ShapeArt.Darker(col, 0.45f), 0.8f, 2f);
                break;
            case ZombieHat.Bun:
                c.Path($"M {cx - 14} {cy + 20} Q {cx - 4} {cy + 34} {cx + 14} {cy + 26} Q {cx + 26} {cy + 14} {cx + 20} {cy} Q {cx + 14} {cy + 18} {cx - 14} {cy + 20} Z").Fill(Paint.Vertical(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.3f))).Outline(1.8f);
                c.Circle(cx + 20, cy + 28, 8).Fill(Paint.Radial(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.3f))).Outline(1.8f);
                c.Rect(cx - 10, cy + 26, 16, 4).Fill(H("F2F0EA")).Outline(1f);
                break;
            case ZombieHat.Bandana:
                c.Path($"M {cx - 18} {cy + 18} Q {cx - 4} {cy + 32} {cx + 16} {cy + 24} L {cx + 20} {cy + 14} Q {cx} {cy + 20} {cx - 18} {cy + 18} Z").Fill(col).Outline(1.8f).Stripe(ShapeArt.Lighter(col, 0.35f).WithAlpha(0.6f), 2f, 5f, 30f);
                c.Path($"M {cx + 18} {cy + 16} L {cx + 30} {cy + 8} L {cx + 26} {cy + 20} Z").Fill(ShapeArt.Darker(col, 0.2f)).Outline(1.5f);
                break;
        }
    }

    // A torn end: dark blood around a knob of bone, ragged rim. At the top end of a piece the rim faces up.
    internal static void Wound(ShapeCanvas c, Vector2 at, float radius, bool topEnd)
    {
        var dir = topEnd ? 1f : -1f;
        c.Ellipse(at.X, at.Y, radius + 1.5f, radius * 0.75f).Fill(Paint.Radial(BloodWet, Blood)).Outline(1.8f, H("2A0606"));
        c.Circle(at.X + 1f, at.Y + dir * 1f, radius * 0.4f).Fill(Bone).Outline(1.2f, ShapeArt.Darker(Bone, 0.35f));
        for (var i = 0; i < 3; i++)
        {
            var x = at.X - radius + i * radius;
            c.Polygon(new(x - 2, at.Y), new(x + 2, at.Y), new(x + 0.5f, at.Y + dir * (radius * 0.9f + i % 2 * 2))).Fill(Blood);
        }
    }

    // ---- Bars, shadow, shields -----------------------------------------------------------------------

    public const int BarWidth = 78;
    public const int BarHeight = 14;
    public const int BarFillWidth = 70;

    /// <summary>The HP bar's dark rounded frame, centred.</summary>
    public static Sprite BarBackground() => ShapeArt.Sprite("Enemies/HpBarBack", BarWidth, BarHeight, c =>
        c.RoundRect(1.5f, 1.5f, BarWidth - 3, BarHeight - 3, 5).Fill(Paint.Vertical(ShapeArt.Lighter(BarBack, 0.1f), BarBack)).Outline(1.5f, H("0A0808")), new Vector2(0.5f), Ppu);

    /// <summary>The HP bar's fill, white with a light top band (the renderer tints it); its pivot is its left end.</summary>
    public static Sprite BarFill() => ShapeArt.Sprite("Enemies/HpBarFill", BarFillWidth, 8, c =>
    {
        c.RoundRect(0.5f, 0.5f, BarFillWidth - 1, 7, 3).Fill(ColorF.White);
        c.Rect(2, 4.5f, BarFillWidth - 4, 2).Fill(ColorF.White.WithAlpha(0.45f));
    }, new Vector2(0f, 0.5f), Ppu);

    /// <summary>The soft shadow under the feet.</summary>
    public static Sprite Shadow() => ShapeArt.Sprite("Enemies/Shadow", 110, 26, c => c.ContactShadow(55, 13, 48, 9, 0.42f), new Vector2(0.5f), Ppu);

    /// <summary>A shield the zombie carries in front of its chest, centred.</summary>
    public static Sprite Shield(ZombieShield kind) => kind switch
    {
        ZombieShield.Riot => ShapeArt.Sprite("Enemies/Shield/Riot", 46, 120, c =>
        {
            c.RoundRect(3, 3, 40, 114, 9).Fill(Paint.Linear(H("9AB0C4").WithAlpha(0.92f), H("4E6278").WithAlpha(0.92f), 70f)).Outline(3f, H("26303A")).Highlight(0.45f);
            c.Rect(9, 70, 28, 9).Fill(H("E8E8E0")).Outline(1f, H("26303A"));
            c.Line(new(12, 30), new(34, 96), 1.6f).Fill(ColorF.White.WithAlpha(0.45f));
        }, new Vector2(0.5f), Ppu),
        ZombieShield.Round => ShapeArt.Sprite("Enemies/Shield/Round", 78, 78, c =>
        {
            c.Circle(39, 39, 36).Fill(Paint.Radial(H("B07A3A"), H("6A4420"), new Vector2(0.35f, 0.65f))).Outline(3f, H("3A2410")).Speckle(77, 14, H("4A2E16"), 0.8f, 2f);
            c.Circle(39, 39, 30).Outline(2.4f, H("8A8A8A"));
            c.Circle(39, 39, 10).Fill(Paint.Radial(H("D8D8D0"), H("7A7A78"))).Outline(2f, H("3A3A38")).Highlight(0.4f);
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                c.Circle(39 + 30 * MathF.Cos(a), 39 + 30 * MathF.Sin(a), 2.2f).Fill(H("C8C8C0"));
            }
        }, new Vector2(0.5f), Ppu),
        ZombieShield.TrashLid => ShapeArt.Sprite("Enemies/Shield/TrashLid", 50, 104, c =>
        {
            c.Ellipse(25, 52, 21, 49).Fill(Paint.Radial(H("B4B8B8"), H("5E6466"), new Vector2(0.35f, 0.6f))).Outline(3f, H("2E3234")).Highlight(0.4f);
            for (var i = 0; i < 4; i++) c.Ellipse(25, 52, 17 - i * 4, 43 - i * 10).Outline(1.4f, H("4A5052"));
            c.RoundRect(18, 46, 14, 12, 3).Fill(H("4A5052")).Outline(1.2f);
        }, new Vector2(0.5f), Ppu),
        _ => ShapeArt.Sprite("Enemies/Shield/Board", 48, 118, c =>
        {
            c.RoundRect(3, 3, 42, 112, 4).Fill(Paint.Vertical(H("9A6A3C"), H("6A4422"))).Outline(3f, H("3A2412")).Speckle(91, 18, H("4A2E16"), 0.8f, 2f);
            for (var i = 1; i < 3; i++) c.Line(new(4, i * 38), new(44, i * 38 + 2), 1.6f).Fill(H("4A2E16"));
            c.Circle(10, 20, 2.4f).Fill(H("B8B0A0"));
            c.Circle(38, 96, 2.4f).Fill(H("B8B0A0"));
        }, new Vector2(0.5f), Ppu),
    };
}

/// <summary>The shields a zombie may carry.</summary>
internal enum ZombieShield { Board, Riot, TrashLid, Round }
