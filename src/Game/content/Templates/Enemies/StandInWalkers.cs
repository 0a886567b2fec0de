using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// The enemy templates under "Enemy/" + kind name for the types no enemy family builds yet: one walking
/// silhouette per kind (see <see cref="StandInWalker"/>). A kind's family (by its name) gives its
/// build and headgear; its clothes take a hue of their own from the name, so every kind reads apart.
/// Timed spawners (101 to 200) and special products (negative) have no template.
/// </summary>
internal static class StandInWalkers
{
    private const float Ppu = 100f;

    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF[] Skins = [H("8FA27A"), H("9C9A86"), H("7E9488"), H("A3A07A")];
    private static readonly ColorF Blood = H("5E0B0E");
    private static readonly ColorF Eye = H("E8E070");
    private static readonly ColorF Trousers = H("3A3A44");

    // ---- Families -------------------------------------------------------------------------------

    /// <summary>How a family is built: overall size, chest width, and what sits on the head.</summary>
    private sealed record Build(float Scale, float Bulk, Headgear Hat);

    private enum Headgear { None, Hair, Helmet, Cap }

    // First match wins; a kind matching none is an ordinary walker.
    private static readonly (string Part, Build Build)[] Families =
    [
        ("BOSS", new(1.45f, 1.5f, Headgear.None)),
        ("TITAN", new(1.35f, 1.45f, Headgear.None)),
        ("ABOMINATION", new(1.3f, 1.5f, Headgear.None)),
        ("SOLDER", new(1.02f, 1.05f, Headgear.Helmet)),
        ("NAZI", new(1.05f, 1.1f, Headgear.Helmet)),
        ("WOMAN", new(0.93f, 0.85f, Headgear.Hair)),
        ("DOG", new(0.75f, 0.9f, Headgear.None)),
        ("CRAWLER", new(0.82f, 0.95f, Headgear.None)),
        ("RUNNER", new(0.98f, 0.85f, Headgear.Cap)),
    ];

    private static readonly Build Walker = new(1f, 1f, Headgear.None);

    /// <summary>Every kind that spawns from its own template (timed spawners and special products have none).</summary>
    public static IEnumerable<EnemyType> Spawnable => Enum.GetValues<EnemyType>().Where(t => (int)t > 0 && (int)t is < 101 or > 200);

    /// <summary>
    /// Registers a walking silhouette for every spawnable kind outside <paramref name="claimed"/> (the
    /// types the enemy families build) and says how many still walk as stand-ins.
    /// </summary>
    public static void Register(IReadOnlySet<EnemyType> claimed)
    {
        var count = 0;
        foreach (var kind in Spawnable)
        {
            if (claimed.Contains(kind)) continue;
            var k = kind;
            TemplateRegistry.Add(TemplatePaths.Enemy(k), () => BuildTemplate(k));
            count++;
        }
        EngineLog.Info("enemy templates: " + count + " types still walk as stand-ins");
    }

    private static Build FamilyOf(string name)
    {
        foreach (var (part, build) in Families)
            if (name.Contains(part, StringComparison.Ordinal)) return build;
        return Walker;
    }

    // ---- Building --------------------------------------------------------------------------

    /// <summary>The walking silhouette of <paramref name="kind"/> (any kind: level-flow tests play them for kinds that have their own).</summary>
    internal static SceneObject BuildTemplate(EnemyType kind)
    {
        var name = kind.ToString();
        var build = FamilyOf(name);
        var cloth = ShapeArt.MutedFromName(name, 0.42f, 0.5f);
        var skin = Skins[(int)(ShapeArt.StableHue(name) / 90f) % Skins.Length];
        var layer = Game.Content.SortingLayers.Unit;

        var root = ObjBuilder.New(name).Scale(build.Scale, build.Scale).With<StandInWalker>();
        root.Child("Shadow").At(0f, 0.02f).Sprite(Shadow(), layer, 0);
        // Legs hang from the hips on the root, so the body's bob never lifts the feet.
        var legBack = root.Child("LegBack").At(0.06f, 0.82f);
        legBack.Child("Leg").Sprite(Leg(name + "Back", ShapeArt.Darker(Trousers, 0.2f), ShapeArt.Darker(skin, 0.25f)), layer, 1);
        var body = root.Child("Body");
        var armBack = body.Child("ArmBack").At(0.02f, 1.46f);
        armBack.Child("Arm").Sprite(Arm(name + "Back", ShapeArt.Darker(cloth, 0.2f), ShapeArt.Darker(skin, 0.2f)), layer, 2);
        body.Child("Torso").At(0f, 0.78f).Sprite(Torso(name, cloth, skin, build.Bulk), layer, 3);
        body.Child("Head").At(-0.14f, 1.56f).Sprite(Head(name, skin, build.Hat, cloth), layer, 4);
        var legFront = root.Child("LegFront").At(-0.06f, 0.82f);
        legFront.Child("Leg").Sprite(Leg(name + "Front", Trousers, skin), layer, 5);
        var armFront = body.Child("ArmFront").At(-0.08f, 1.46f);
        armFront.Child("Arm").Sprite(Arm(name + "Front", cloth, skin), layer, 7);

        var walker = root.Get<StandInWalker>();
        walker.Body = body.Object.Transform;
        walker.ArmBack = armBack.Object.Transform;
        walker.ArmFront = armFront.Object.Transform;
        walker.LegBack = legBack.Object.Transform;
        walker.LegFront = legFront.Object.Transform;
        walker.Height = 2f;
        walker.HalfWidth = 0.42f * build.Bulk;
        return root;
    }

    private static Sprite Shadow() => ShapeArt.Sprite("Enemies/Shadow", 120, 30, c => c.ContactShadow(60, 15, 54, 11, 0.4f), new Vector2(0.5f, 0.5f), Ppu);

    // A leg hangs from the hip: the pivot is at its top.
    private static Sprite Leg(string name, ColorF trousers, ColorF skin) => ShapeArt.Sprite("Enemies/" + name + "/Leg", 40, 90, c =>
    {
        c.Limb(new Vector2(20, 82), new Vector2(20, 18), 12, 9).Fill(Paint.Horizontal(trousers, ShapeArt.Darker(trousers, 0.25f))).Outline(2f).Speckle(5, 6, ShapeArt.Darker(trousers, 0.4f));
        c.Ellipse(14, 10, 14, 8).Fill(ShapeArt.Darker(skin, 0.3f)).Outline(2f);
    }, new Vector2(0.5f, 0.92f), Ppu);

    // An arm hangs from the shoulder; the walker swings it forward.
    private static Sprite Arm(string name, ColorF sleeve, ColorF skin) => ShapeArt.Sprite("Enemies/" + name + "/Arm", 34, 86, c =>
    {
        c.Limb(new Vector2(17, 78), new Vector2(17, 40), 10, 9).Fill(Paint.Horizontal(sleeve, ShapeArt.Darker(sleeve, 0.25f))).Outline(2f);
        c.Limb(new Vector2(17, 42), new Vector2(17, 12), 8, 7).Fill(Paint.Horizontal(skin, ShapeArt.Darker(skin, 0.2f))).Outline(2f).Speckle(9, 4, Blood, 1f, 2f);
        c.Circle(17, 9, 8).Fill(skin).Outline(2f);
    }, new Vector2(0.5f, 0.92f), Ppu);

    // A hunched chest: the shoulders lean toward the survivors (left).
    private static Sprite Torso(string name, ColorF cloth, ColorF skin, float bulk) => ShapeArt.Sprite("Enemies/" + name + "/Torso", 100, 100, c =>
    {
        var w = 30f * bulk;
        c.Polygon(new Vector2(50 - w, 6), new Vector2(50 + w, 6), new Vector2(50 + w * 0.9f, 70), new Vector2(50 - w * 0.4f, 92), new Vector2(50 - w * 1.15f, 78))
            .Fill(Paint.Vertical(ShapeArt.Lighter(cloth, 0.1f), ShapeArt.Darker(cloth, 0.3f))).Outline(3f).Highlight(0.2f).Speckle(name.Length, 14, ShapeArt.Darker(cloth, 0.45f), 1f, 3f);
        // A torn shirt shows the rotting skin beneath, with a blood stain.
        c.Polygon(new Vector2(50 - w * 0.5f, 40), new Vector2(50 + w * 0.2f, 30), new Vector2(50 + w * 0.1f, 58)).Fill(ShapeArt.Darker(skin, 0.15f));
        c.Ellipse(50 + w * 0.3f, 24, 9, 6).Fill(Blood.WithAlpha(0.8f));
        c.Rect(50 - w, 6, w * 2f, 9).Fill(ShapeArt.Darker(Trousers, 0.1f));
    }, new Vector2(0.5f, 0.05f), Ppu);

    private static Sprite Head(string name, ColorF skin, Headgear hat, ColorF cloth) => ShapeArt.Sprite("Enemies/" + name + "/Head", 80, 80, c =>
    {
        c.Capsule(new Vector2(44, 14), new Vector2(44, 30), 8).Fill(ShapeArt.Darker(skin, 0.2f));
        c.Ellipse(38, 42, 24, 27).Fill(Paint.Radial(ShapeArt.Lighter(skin, 0.15f), ShapeArt.Darker(skin, 0.3f))).Outline(3f).Speckle(name.Length * 3, 8, ShapeArt.Darker(skin, 0.35f), 1f, 3f);
        c.Circle(24, 46, 5).Fill(H("1A1410"));
        c.Circle(24, 46, 2.5f).Fill(Eye);
        c.Line(new Vector2(18, 28), new Vector2(34, 30), 3f).Fill(H("2A1414"));
        switch (hat)
        {
            case Headgear.Hair:
                c.Polygon(new Vector2(20, 60), new Vector2(60, 66), new Vector2(66, 30), new Vector2(58, 12), new Vector2(48, 48), new Vector2(26, 62)).Fill(ShapeArt.Darker(cloth, 0.5f)).Outline(2f);
                break;
            case Headgear.Helmet:
                c.Ellipse(40, 58, 28, 16).Fill(Paint.Vertical(H("5C6A3E"), H("3A4428"))).Outline(3f).Highlight(0.3f);
                c.Rect(10, 52, 60, 5).Fill(H("343C24"));
                break;
            case Headgear.Cap:
                c.Ellipse(42, 62, 22, 10).Fill(cloth).Outline(2f);
                c.RoundRect(6, 58, 30, 6, 3).Fill(ShapeArt.Darker(cloth, 0.3f));
                break;
        }
    }, new Vector2(0.45f, 0.2f), Ppu);
}
