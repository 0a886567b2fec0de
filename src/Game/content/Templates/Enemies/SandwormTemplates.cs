/*
 * Builds the small sandworm as a tree of scene objects and publishes it through a family with a
 * single type, so the family's builder ignores its argument. Build makes the root, the animated
 * "SpriteRoot", then the mound and the worm pivot with its segments and head. Only then does it
 * attach ZombieShaChong, whose fields are filled from those finished children. HpBar comes last
 * because it writes into that component; the spider shooter's builder calls it too, so a change
 * there touches both enemies.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Content.Templates.Projectiles;
using Game.Data;
using Game.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// The small sandworm's template: a sand mound on the ground and, rising from it on the pivot
/// "Worm", three ringed segments (the body's hit zones under "Segments") and a fanged head (the
/// head's hit zone) with the shot point in its mouth; the HP bar above; the graph and relay on
/// the root's "SpriteRoot". It throws the small sandworm body.
/// </summary>
internal static class SandwormTemplates
{
    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Flesh = H("B8806A"), FleshDark = H("7A4A3C"), Ring = H("6A3A2E"), Fang = H("F0E6C8"), Gum = H("8A2A2A");
    private static readonly ColorF Sand = H("C8A868"), SandDark = H("8A6E40");
    private static readonly ColorF Ink = H("2A1A14");

    // ---- The table -------------------------------------------------------------------------------

    public static readonly EnemyType[] Types = [EnemyType.SMALL_SHACHONG];

    /// <summary>The body it throws.</summary>
    public static readonly string ThrownPath = ProjectileTemplates.Path("SandwormBodySmall");

    /// <summary>Where the parts stand above the mound, in world units.</summary>
    public static readonly float[] SegmentHeights = [0.35f, 0.85f, 1.35f];
    /// <summary>
    /// Places both the head and the HP bar, which stands at 1.9 + 0.75 = 2.65. The segment heights
    /// are separate numbers and do not follow it.
    /// </summary>
    public const float HeadHeight = 1.9f;
    public const float HeadRadius = 0.42f;

    /// <summary>
    /// Static fields initialise in written order, so Types has to stay above this line or the
    /// family would receive null.
    /// </summary>
    public static readonly IEnemyFamily Family = new KindFamily("sandworm", Types, _ => Build());

    // ---- Shape helpers ------------------------------------------------------------------------------

    private static Sprite Mound() => ShapeArt.Sprite("Enemies/Sandworm/Mound", 200, 64, c =>
    {
        c.Ellipse(100, 18, 96, 26).Fill(Paint.Vertical(Sand, SandDark)).Outline(2.4f, ShapeArt.Darker(SandDark, 0.3f)).Speckle(21, 40, SandDark, 1.5f, 3f);
        c.Ellipse(100, 30, 40, 10).Fill(ShapeArt.Darker(SandDark, 0.35f));
    }, new Vector2(0.5f, 0.28f), ZombieArt.Ppu);

    private static Sprite Segment(int i) => ShapeArt.Sprite("Enemies/Sandworm/Segment" + i, 80, 64, c =>
    {
        // The half-width is 36, 33 and 30 for i = 0, 1 and 2, so the body tapers toward the head.
        var w = 36f - 3f * i;
        c.Ellipse(40, 32, w, 28).Fill(Paint.Radial(ShapeArt.Lighter(Flesh, 0.15f), FleshDark)).Outline(2.4f, Ink).Highlight(0.25f);
        c.Line(new Vector2(40 - w + 4, 18), new Vector2(40 + w - 4, 20), 3f).Fill(Ring);
        c.Line(new Vector2(40 - w + 4, 44), new Vector2(40 + w - 4, 46), 3f).Fill(Ring);
    }, new Vector2(0.5f), ZombieArt.Ppu);

    // The head faces the survivors (−x): an open round maw ringed with fangs.
    private static Sprite Head() => ShapeArt.Sprite("Enemies/Sandworm/Head", 100, 96, c =>
    {
        c.Ellipse(54, 48, 42, 40).Fill(Paint.Radial(ShapeArt.Lighter(Flesh, 0.2f), FleshDark)).Outline(2.6f, Ink).Highlight(0.3f).Speckle(5, 10, Ring, 1.5f, 3f);
        c.Ellipse(26, 48, 20, 26).Fill(Gum).Outline(2f, Ink);
        c.Ellipse(22, 48, 10, 16).Fill(H("1A0808"));
        for (var k = 0; k < 7; k++)
        {
            // The seven angles run from 90 to 270 degrees in steps of 30, the half circle on the
            // −x side of the maw's centre (26, 48).
            var a = MathF.PI * (0.5f + k / 6f);
            var x = 26 + 19 * MathF.Cos(a);
            var y = 48 + 25 * MathF.Sin(a);
            // The tip lies 35% of the way from the middle of the base to the maw's centre: for k =
            // 0 the base is centred on (26, 73) and the tip is at (26, 64.25).
            c.Polygon(new Vector2(x - 3, y), new Vector2(x + 3, y), new Vector2(x + (26 - x) * 0.35f, y + (48 - y) * 0.35f)).Fill(Fang);
        }
        c.Circle(64, 66, 5).Fill(H("E8E070")).Outline(1.5f, Ink);
        c.Circle(76, 60, 4).Fill(H("E8E070")).Outline(1.5f, Ink);
    }, new Vector2(0.5f), ZombieArt.Ppu);

    /// <summary>An HP bar at <paramref name="at"/> on <paramref name="root"/>, wired to <paramref name="enemy"/>.</summary>
    public static void HpBar(ObjBuilder root, Vector2 at, EnemyBase enemy)
    {
        var bar = root.Child(EnemySkeletonNames.HpBar).At(at.X, at.Y).Sprite(ZombieArt.BarBackground(), SortingLayers.Unit, 60);
        // Shifted left by half the fill's width, turned from pixels into world units by Ppu.
        // Scaling this node in x keeps that point fixed, so the node, and not the coloured sprite
        // under it, is handed out as HPSlider.
        var fill = bar.Child(EnemySkeletonNames.HpFill).At(-ZombieArt.BarFillWidth / 2f / ZombieArt.Ppu, 0f);
        var front = fill.Child(EnemySkeletonNames.HpFront).Sprite(ZombieArt.BarFill(), SortingLayers.Unit, 61, ColorF.FromHexRgba(DataManager.HEALTH_HPBAR_COLOR));
        enemy.HPSlider = fill.Object.Transform;
        enemy.HPSliderBG = bar.Get<SpriteRenderer>();
        enemy.HPSliderFront = front.Get<SpriteRenderer>();
    }

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build()
    {
        var root = ObjBuilder.New(EnemyType.SMALL_SHACHONG.ToString());
        root.Point(EnemySkeletonNames.FootPoint, 0f, 0f);
        var sprites = root.Child("SpriteRoot").With<Animator>(a => a.Graph = SandwormGraph.Get()).With<ZombieShaChongListener>();
        // Order 40 is above the worm's 20 to 30, so the mound covers whatever part of the worm
        // overlaps it.
        sprites.Child("Mound").At(0f, 0f).Sprite(Mound(), SortingLayers.Unit, 40);
        var worm = sprites.Child(SandwormGraph.Worm).At(0f, 0f);
        var segments = worm.Child("Segments");
        // Names count from 1, giving Body1 to Body3. "Body2" is looked up below as the weight
        // centre, so the height table needs at least two entries. The hit boxes narrow with the
        // art: 0.62, 0.56, 0.50.
        for (var i = 0; i < SegmentHeights.Length; i++)
            segments.Child("Body" + (i + 1)).Layer(Layers.EnemyPart).At(0f, SegmentHeights[i]).Sprite(Segment(i), SortingLayers.Unit, 20 + i).Box(0.62f - 0.06f * i, 0.5f);
        var head = worm.Child("Head").Layer(Layers.EnemyPart).At(0f, HeadHeight).Sprite(Head(), SortingLayers.Unit, 30).Circle(HeadRadius);
        head.Point("ShotPoint", -0.35f, 0.1f);
        root.With<EnemyController>().With<ZombieShaChong>(w =>
        {
            w.animator = sprites.Get<Animator>();
            w.SpriteRoot = sprites.Object;
            w.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Object.Transform;
            w.HeadPoint = head.Object.Transform;
            w.HeadShootPoint = head.Object.Transform;
            w.WeightCenter = segments.Find("Body2").Object.Transform;
            w.HeadCollider = head.Get<Collider>();
            w.bodyColldierRoot = segments.Object;
            w.ShotPoint = head.Find("ShotPoint").Object.Transform;
            w.ThrowObj = Assets.Load<SceneObject>(ThrownPath);
            w.IsMan = false;
        });
        HpBar(root, new Vector2(0f, HeadHeight + 0.75f), root.Get<ZombieShaChong>());
        return root.Object;
    }
}
