using Ember.Core;
using Ember.Rendering;
using Game.Content.Templates.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>The dog's proportions: hips, leg pieces (units; each piece hangs from its joint).</summary>
internal static class DogLayout
{
    public const float HipY = 0.62f;
    public const float ThighLength = 0.3f;
    public const float ShinLength = 0.34f;
    public const float UpperArmLength = 0.3f;
    public const float ForearmLength = 0.32f;
}

/// <summary>
/// The zombie dog's cut-out pieces on the enemy skeleton's bones, facing left: a lean torso lying
/// level from the hips forward with bare ribs and a ragged tail, a long snarling head with torn
/// ears and one glowing eye, thin forelegs (the "arms") and crooked hind legs (the "legs").
/// <see cref="ZombieLook.Skin"/> is the fur, <see cref="ZombieLook.Shirt"/> the collar.
/// </summary>
internal sealed class DogArt : IRigArt
{
    public static readonly DogArt Instance = new();

    private const float Ppu = ZombieArt.Ppu;

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static string Key(ZombieLook k, string piece) => "Enemies/" + k.Name + "/" + piece;

    private static ColorF Shade(ColorF c, bool back) => back ? ShapeArt.Darker(c, 0.22f) : c;

    private static readonly ColorF Flesh = H("8A3A3A");

    public Sprite Torso(ZombieLook k) => ShapeArt.Sprite(Key(k, "Body"), 130, 70, c =>
    {
        var fur = k.Skin;
        // Tail: a ragged stump curling up behind the hips.
        c.Path("M 104 40 Q 120 46 124 62 L 118 64 Q 114 52 102 46 Z").Fill(ShapeArt.Darker(fur, 0.2f)).Outline(1.6f);
        // The lean body: deep chest in front, tucked belly, bony hips.
        c.Path("M 12 44 Q 10 22 30 16 Q 58 12 84 22 Q 104 24 110 36 Q 112 50 98 52 Q 70 50 48 56 Q 24 60 12 44 Z")
            .Fill(Paint.Vertical(ShapeArt.Lighter(fur, 0.1f), ShapeArt.Darker(fur, 0.3f))).Outline(2.6f).Highlight(0.15f)
            .Speckle(k.Seed + 7, 18, ShapeArt.Darker(fur, 0.4f), 1f, 2.6f);
        // Mange: bare rotting skin over the ribs, the ribs showing.
        c.Ellipse(46, 34, 18, 10).Fill(Flesh.WithAlpha(0.85f)).Outline(1.4f, ShapeArt.Darker(Flesh, 0.4f));
        for (var i = 0; i < 4; i++)
            c.Line(new Vector2(34 + i * 8, 26), new Vector2(32 + i * 8, 42), 2f).Fill(ZombieArt.Bone.WithAlpha(0.9f));
        c.Ellipse(88, 40, 6, 4).Fill(ZombieArt.Blood.WithAlpha(0.8f));
        // The old collar at the neck.
        c.RoundRect(8, 26, 10, 24, 3).Fill(k.Shirt).Outline(1.4f);
    }, new Vector2(100f / 130f, 34f / 70f), Ppu);

    private static Sprite HeadSprite(ZombieLook k, bool wounded) => ShapeArt.Sprite(Key(k, wounded ? "HeadWounded" : "Head"), 78, 56, c =>
    {
        var fur = k.Skin;
        // Torn ears laid back.
        c.Polygon(new(48, 34), new(66, 52), new(62, 32)).Fill(ShapeArt.Darker(fur, 0.25f)).Outline(1.6f);
        // Skull and the long snout reaching forward (−x).
        c.Path("M 64 20 Q 66 40 48 44 Q 30 44 18 34 L 4 28 Q 2 20 8 16 L 26 12 Q 44 6 64 20 Z")
            .Fill(Paint.Vertical(ShapeArt.Lighter(fur, 0.12f), ShapeArt.Darker(fur, 0.28f))).Outline(2.4f).Highlight(0.18f)
            .Speckle(k.Seed + 17, 8, ShapeArt.Darker(fur, 0.4f), 0.8f, 2f);
        // Snarl: the lower jaw hangs open over bared teeth.
        c.Path("M 8 16 L 30 12 L 34 6 Q 20 2 6 8 Z").Fill(ZombieArt.Mouth).Outline(1.4f);
        for (var t = 0; t < 5; t++) c.Polygon(new(9 + t * 4.5f, 15), new(12 + t * 4.5f, 15), new(10.5f + t * 4.5f, 10)).Fill(ZombieArt.Teeth);
        c.Ellipse(5, 27, 3, 2.4f).Fill(H("1A1010"));
        // A sunken, glowing eye.
        c.Ellipse(34, 30, 5, 4).Fill(ShapeArt.Darker(fur, 0.5f));
        c.Circle(33, 30, 2.6f).Fill(Paint.Radial(ShapeArt.Lighter(ZombieArt.Eye, 0.3f), ZombieArt.Eye));
        if (!wounded) return;
        c.Path("M 42 38 L 50 24 L 60 30 L 58 44 Z").Fill(Paint.Radial(H("D87A86"), H("8A2A3A"))).Outline(1.6f, ZombieArt.BloodWet);
        c.Line(new Vector2(44, 36), new Vector2(52, 26), 2f).Fill(ZombieArt.Bone);
    }, new Vector2(60f / 78f, 18f / 56f), Ppu);

    public Sprite Head(ZombieLook k) => HeadSprite(k, false);

    public Sprite HeadWounded(ZombieLook k) => HeadSprite(k, true);

    // A foreleg's upper piece: a thin, bony limb from the shoulder.
    public Sprite UpperArm(ZombieLook k, bool back, bool stump) => ShapeArt.Sprite(Key(k, (back ? "ArmBack" : "ArmFront") + (stump ? "Stump" : "")), 30, 40, c =>
    {
        var fur = Shade(k.Skin, back);
        var top = new Vector2(15, 34);
        var elbow = new Vector2(15, 34 - DogLayout.UpperArmLength * Ppu);
        c.Limb(top, elbow, 8f, 5.5f).Fill(Paint.Horizontal(ShapeArt.Lighter(fur, 0.06f), ShapeArt.Darker(fur, 0.25f))).Outline(2f)
            .Speckle(k.Seed + (back ? 3 : 9), 4, ShapeArt.Darker(fur, 0.4f), 0.8f, 1.8f);
        if (stump) ZombieArt.Wound(c, elbow, 5.5f, false);
    }, new Vector2(0.5f, 34f / 40f), Ppu);

    // A foreleg's lower piece with its paw pointing forward.
    public Sprite Forearm(ZombieLook k, bool back, bool cut) => ShapeArt.Sprite(Key(k, (back ? "ElBack" : "ElFront") + (cut ? "Cut" : "")), 40, 42, c =>
    {
        var fur = Shade(k.Skin, back);
        var top = new Vector2(26, 36);
        var wrist = new Vector2(26, 36 - DogLayout.ForearmLength * Ppu + 6);
        c.Limb(top, wrist, 5.5f, 4.5f).Fill(Paint.Horizontal(fur, ShapeArt.Darker(fur, 0.25f))).Outline(1.8f);
        c.Path($"M 30 {wrist.Y + 2} L 30 2 L 10 2 Q 6 6 12 8 L 22 {wrist.Y} Z").Fill(ShapeArt.Darker(fur, 0.12f)).Outline(1.6f);
        for (var i = 0; i < 3; i++) c.Line(new Vector2(10 + i * 4, 3), new Vector2(7 + i * 4, 0), 1.4f).Fill(H("2A2420"));
        if (cut) ZombieArt.Wound(c, top, 5f, true);
    }, new Vector2(26f / 40f, 36f / 42f), Ppu);

    // A hind leg's haunch, thick and angled forward from the hip.
    public Sprite Thigh(ZombieLook k, bool back, bool stump) => ShapeArt.Sprite(Key(k, (back ? "LegBack" : "LegFront") + (stump ? "Stump" : "")), 40, 44, c =>
    {
        var fur = Shade(k.Skin, back);
        var top = new Vector2(20, 36);
        var knee = new Vector2(20, 36 - DogLayout.ThighLength * Ppu);
        c.Limb(top, knee, 13f, 6.5f).Fill(Paint.Horizontal(ShapeArt.Lighter(fur, 0.08f), ShapeArt.Darker(fur, 0.3f))).Outline(2.2f)
            .Speckle(k.Seed + (back ? 23 : 29), 6, ShapeArt.Darker(fur, 0.4f), 0.8f, 2f);
        if (!back) c.Ellipse(24, 26, 5, 4).Fill(Flesh.WithAlpha(0.8f));
        if (stump) ZombieArt.Wound(c, knee, 6f, false);
    }, new Vector2(0.5f, 36f / 44f), Ppu);

    // A hind leg's lower piece: the hock and a paw.
    public Sprite Shin(ZombieLook k, bool back, bool cut) => ShapeArt.Sprite(Key(k, (back ? "ShinBack" : "ShinFront") + (cut ? "Cut" : "")), 40, 46, c =>
    {
        var fur = Shade(k.Skin, back);
        var top = new Vector2(26, 40);
        var ankle = new Vector2(26, 40 - DogLayout.ShinLength * Ppu + 6);
        c.Limb(top, ankle, 5.5f, 4f).Fill(Paint.Horizontal(fur, ShapeArt.Darker(fur, 0.25f))).Outline(1.8f);
        c.Path($"M 30 {ankle.Y + 2} L 30 2 L 10 2 Q 6 6 12 8 L 22 {ankle.Y} Z").Fill(ShapeArt.Darker(fur, 0.12f)).Outline(1.6f);
        if (cut) ZombieArt.Wound(c, top, 5f, true);
    }, new Vector2(26f / 40f, 40f / 46f), Ppu);

    public Sprite Shadow() => ShapeArt.Sprite("Enemies/DogShadow", 150, 26, c => c.ContactShadow(75, 13, 66, 9, 0.42f), new Vector2(0.62f, 0.5f), Ppu);
}
