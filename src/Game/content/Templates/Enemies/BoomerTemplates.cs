using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>One flying boomer type: its look and size.</summary>
internal sealed record BoomerRow(EnemyType Type, ZombieLook Look, float Scale = 0.9f)
{
    public float WorldScale => Scale * EnemySkeleton.BodyScale;
}

/// <summary>
/// The flying boomers' enemy templates: a zombie on the shared skeleton lying along a strapped bomb
/// in flames, a <see cref="ZombieBoomer"/>, six hit zones (head, body, the upper arms and thighs),
/// the bomb's contact trigger (<see cref="Layers.EnemyContact"/>: it meets the survivors' hit
/// colliders and no bullet sees it) and the graph. The blue-man's boomers are blue.
/// </summary>
internal static class BoomerTemplates
{
    public const string BombName = "Bomb";
    public const string BombColliderName = "BombTrigger";

    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF SkinRot = H("8E9E72"), Rag = H("6A5A44"), RagDark = H("3E362C");
    private static readonly ColorF SkinBlue = H("6F8FC6"), BlueCloth = H("3A4E86");
    private static readonly ColorF Casing = H("4A4E44"), CasingDark = H("25281F"), Strap = H("5A3E22"), Fuse = H("E8D060");
    private static readonly ColorF FlameOut = H("E8561E"), FlameIn = H("FFD45A");

    private static ZombieLook Look(EnemyType t, ColorF skin, ColorF cloth, int tier, int seed)
        => new(EnemyTypeNames.NameOf(t), skin, cloth, ShapeArt.Darker(cloth, 0.25f), ZombieHat.None, skin) { Seed = seed, Outfit = ZombieOutfit.Bare, Tier = tier, Trim = RagDark };

    // ---- The table -------------------------------------------------------------------------------

    public static readonly BoomerRow[] Rows =
    [
        new(EnemyType.BOMBER_FALL, Look(EnemyType.BOMBER_FALL, SkinRot, Rag, 0, 94)),
        new(EnemyType.BLUEMAN_BOOMER, Look(EnemyType.BLUEMAN_BOOMER, SkinBlue, BlueCloth, 0, 46)),
        new(EnemyType.BLUEMAN_BOOMER_LEVEL2, Look(EnemyType.BLUEMAN_BOOMER_LEVEL2, ShapeArt.Darker(SkinBlue, 0.12f), ShapeArt.Darker(BlueCloth, 0.2f), 2, 87), 1f),
    ];

    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    public static readonly IEnemyFamily Family = new KindFamily("boomer", Types, t => Build(RowOf(t)!))
    {
        Size = t => RowOf(t) is { } r ? r.WorldScale : null,
        Walk = [BoomerGraph.Run],
    };

    public static BoomerRow? RowOf(EnemyType type) => Array.Find(Rows, r => r.Type == type);

    // ---- Shape helpers ------------------------------------------------------------------------------

    // The bomb lies along the body: a long casing with fins at the back (right) and a lit fuse at the nose.
    private static Sprite Bomb(bool blue) => ShapeArt.Sprite("Enemies/Gear/BoomerBomb" + (blue ? "Blue" : ""), 150, 60, c =>
    {
        var casing = blue ? H("3E4E7A") : Casing;
        c.Polygon(new Vector2(118, 12), new Vector2(146, 2), new Vector2(146, 58), new Vector2(118, 48)).Fill(ShapeArt.Darker(casing, 0.3f)).Outline(2f);
        c.Capsule(new Vector2(22, 30), new Vector2(120, 30), 20).Fill(Paint.Vertical(ShapeArt.Lighter(casing, 0.2f), CasingDark)).Outline(2.6f).Highlight(0.3f);
        foreach (var x in new[] { 48f, 92f }) c.Rect(x, 8, 9, 44).Fill(Strap).Outline(1.4f);
        c.Line(new Vector2(6, 24), new Vector2(0, 14), 2.4f).Fill(H("2A2A2A"));
        c.Circle(2, 12, 4).Fill(Fuse);
        c.Polygon(new Vector2(60, 22), new Vector2(80, 22), new Vector2(70, 40)).Fill(H("D8C040")).Outline(1.4f);
    }, new Vector2(0.45f, 0.5f), ZombieArt.Ppu);

    private static Sprite Flame() => ShapeArt.Sprite("Enemies/Gear/BoomerFlame", 60, 40, c =>
    {
        c.Path("M 2 20 Q 20 2 58 8 Q 40 20 58 32 Q 20 38 2 20 Z").Fill(Paint.Horizontal(FlameIn, FlameOut.WithAlpha(0.6f)));
        c.Path("M 6 20 Q 20 10 40 14 Q 30 20 40 26 Q 20 30 6 20 Z").Fill(H("FFF2B0").WithAlpha(0.9f));
    }, new Vector2(0.05f, 0.5f), ZombieArt.Ppu);

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build(BoomerRow row)
    {
        var blue = row.Type != EnemyType.BOMBER_FALL;
        var rig = EnemySkeleton.Build(EnemyTypeNames.NameOf(row.Type), new SkeletonOptions(row.Look) { Scale = row.WorldScale, GravityScale = 0f });
        var root = rig.Root;
        root.Transform.LocalScale = new Vector3(-row.WorldScale, row.WorldScale, 1f);
        var sprites = ObjBuilder.Of(rig.SpriteRoot);
        // A flyer casts no ground shadow.
        rig.SpriteRoot.Transform.FindChild(N.Shadow)!.SceneObject.SetActive(false);
        // The bomb under the torso, the flames out of its tail.
        var bomb = sprites.Child(BombName).At(0.1f, 0.55f).Sprite(Bomb(blue), SortingLayers.Unit, 15);
        for (var i = 0; i < BoomerGraph.Flames.Length; i++)
            sprites.Child(BoomerGraph.Flames[i]).At(0.75f, 0.45f + 0.1f * i).RotZ(-8f + 8f * i).Sprite(Flame(), SortingLayers.Unit, 14 - i);
        var trigger = sprites.Child(BombColliderName).At(-0.2f, 0.6f).Layer(Layers.EnemyContact).Circle(0.55f, trigger: true);
        // Head, body, upper arms and thighs: the forearms' and shins' zones go.
        foreach (var i in new[] { 3, 5, 7, 9 }) EngineObject.DestroyNow(rig.PartColliders[i]);

        rig.Animator.Graph = BoomerGraph.Get();
        rig.Animator.SceneObject.Add<ZombieBoomerListener>();
        root.With<EnemyController>().With<ZombieBoomer>(b =>
        {
            rig.Wire(b);
            b.HeadCollider = rig.PartColliders[0];
            b.BodyCollider = rig.PartColliders[1];
            b.FrontArmCollider = rig.PartColliders[2];
            b.BackArmCollider = rig.PartColliders[4];
            b.FrontLegCollider = rig.PartColliders[6];
            b.BackLegCollider = rig.PartColliders[8];
            b.BombCollider = trigger.Get<Collider>();
            b.Boomer = bomb.Object;
            b.Flames = Array.ConvertAll(BoomerGraph.Flames, f => sprites.Find(f).Object);
            b.IsMan = true;
            b.NeedStiff = false;
        });
        return root.Object;
    }
}
