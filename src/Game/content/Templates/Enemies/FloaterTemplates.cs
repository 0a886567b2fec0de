using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Content.Templates.Projectiles;
using Game.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>One floater type: its look, how many balloons it hangs from, whether it is only a torso.</summary>
internal sealed record FloaterRow(EnemyType Type, ZombieLook Look, int Balloons, bool BodyOnly = false, float Scale = 0.95f)
{
    public float WorldScale => Scale * EnemySkeleton.BodyScale;
}

/// <summary>
/// The balloon floaters' enemy templates: a zombie on the shared skeleton hanging by its raised arms
/// from a bunch of balloons, a <see cref="ZombieFloater"/>, six hit zones (four for the legless
/// torsos), the balloons and their ropes named "Balloon" and "Rope" + index (so the bullets read
/// them as balloon and rope hits), the floater's own collider off until it falls, its throw point
/// and the gas bottle it throws.
/// </summary>
internal static class FloaterTemplates
{
    public const string BalloonsName = "Balloons";
    public const string ThrowPosName = "ThrowPos";

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Skin = H("8E9E7A"), Shirt = H("7A6A8A"), Trousers = H("3E4048");
    private static readonly ColorF[] BalloonColours = [H("D83A3A"), H("E8B83A"), H("3A8AD8"), H("5AB84A")];

    private static ZombieLook Look(EnemyType t, int tier, int seed)
        => new(EnemyTypeNames.NameOf(t), ShapeArt.Darker(Skin, 0.08f * tier), ShapeArt.Darker(Shirt, 0.12f * tier), Trousers, ZombieHat.Hair, H("3A2E22")) { Seed = seed, Tier = tier };

    public static readonly FloaterRow[] Rows =
    [
        new(EnemyType.FLOATER_ZOMBIE, Look(EnemyType.FLOATER_ZOMBIE, 0, 6), 3),
        new(EnemyType.FLOATER_LOW_ZOMBIE, Look(EnemyType.FLOATER_LOW_ZOMBIE, 1, 54), 2),
        new(EnemyType.FLOATER_ZOMBIE_LEVEL3, Look(EnemyType.FLOATER_ZOMBIE_LEVEL3, 3, 242), 4, Scale: 1f),
        new(EnemyType.BODYONLY_FLOAYER_ZOMBIE, Look(EnemyType.BODYONLY_FLOAYER_ZOMBIE, 0, 22), 1, BodyOnly: true),
        new(EnemyType.BODYONLY_LOW_FLOAYER_ZOMBIE, Look(EnemyType.BODYONLY_LOW_FLOAYER_ZOMBIE, 1, 55), 1, BodyOnly: true),
        new(EnemyType.BODYONLY_FLOAYER_ZOMBIE_LEVEL2, Look(EnemyType.BODYONLY_FLOAYER_ZOMBIE_LEVEL2, 2, 246), 1, BodyOnly: true),
    ];

    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    public static readonly IEnemyFamily Family = new KindFamily("floater", Types, t => Build(RowOf(t)!))
    {
        // A little smaller, so that the balloons stay in their cell.
        Size = t => RowOf(t) is { } r ? r.WorldScale * 0.8f : null,
    };

    public static FloaterRow? RowOf(EnemyType type) => Array.Find(Rows, r => r.Type == type);

    // ---- Shape helpers ------------------------------------------------------------------------------

    private static Sprite BalloonSprite(int i) => ShapeArt.Sprite("Enemies/Floater/Balloon" + i, 60, 76, c =>
    {
        var col = BalloonColours[i % BalloonColours.Length];
        c.Ellipse(30, 44, 26, 30).Fill(Paint.Radial(ShapeArt.Lighter(col, 0.35f), ShapeArt.Darker(col, 0.25f))).Outline(2.4f).Highlight(0.4f);
        c.Polygon(new Vector2(26, 12), new Vector2(34, 12), new Vector2(30, 4)).Fill(ShapeArt.Darker(col, 0.3f));
        c.Ellipse(20, 54, 6, 9).Fill(ColorF.White.WithAlpha(0.35f));
    }, new Vector2(0.5f, 0.05f), ZombieArt.Ppu);

    private static Sprite RopeSprite() => ShapeArt.Sprite("Enemies/Floater/String", 6, 100, c =>
    {
        c.Rect(2, 0, 2, 100).Fill(H("D8D0C0"));
    }, new Vector2(0.5f, 0f), ZombieArt.Ppu);

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build(FloaterRow row)
    {
        var rig = EnemySkeleton.Build(EnemyTypeNames.NameOf(row.Type), new SkeletonOptions(row.Look) { Scale = row.WorldScale, GravityScale = 0f });
        var root = rig.Root;
        root.Transform.LocalScale = new Vector3(-row.WorldScale, row.WorldScale, 1f);
        // The own colliders stay off while it flies; the fall turns the foot box on.
        foreach (var c in root.Object.GetAll<Collider>()) c.Enabled = false;
        // A flyer casts no ground shadow.
        rig.SpriteRoot.Transform.FindChild(N.Shadow)!.SceneObject.SetActive(false);
        // Head, body, upper arms and (unless a torso) thighs: the forearms' and shins' zones go.
        var gone = row.BodyOnly ? new[] { 3, 5, 6, 7, 8, 9 } : new[] { 3, 5, 7, 9 };
        foreach (var i in gone) EngineObject.DestroyNow(rig.PartColliders[i]);
        if (row.BodyOnly)
            foreach (var leg in new[] { N.LegFront, N.LegBack })
            {
                Ragdoll.FindObjectByName(rig.SpriteRoot, leg)!.SetActive(false);
                Ragdoll.FindObjectByName(rig.RagdollObject, leg)!.SetActive(false);
            }

        // The bunch: balloons fanned above the raised hands, each on its string from the hands.
        var bunch = root.Child(BalloonsName);
        var balloons = new List<SceneObject>();
        var ropes = new List<SceneObject>();
        var hands = new Vector2(-0.05f, 2.45f);
        for (var i = 0; i < row.Balloons; i++)
        {
            var spread = row.Balloons == 1 ? 0f : -0.45f + 0.9f * i / (row.Balloons - 1);
            var top = new Vector2(hands.X + spread, hands.Y + 1.1f + 0.15f * (i % 2));
            var d = top - hands;
            var angle = MathHelper.ToDegrees(MathF.Atan2(-d.X, d.Y));
            var rope = bunch.Child("Rope" + i).At(hands.X, hands.Y).RotZ(angle).Scale(1f, d.Length()).Layer(Layers.EnemyPart)
                .Sprite(RopeSprite(), SortingLayers.Unit, 4).Box(0.12f, 1f, trigger: true, 0f, 0.5f);
            var balloon = bunch.Child("Balloon" + i).At(top.X, top.Y).Layer(Layers.EnemyPart)
                .Sprite(BalloonSprite(i), SortingLayers.Unit, 5 + i).Circle(0.27f, trigger: true, 0f, 0.42f);
            ropes.Add(rope.Object);
            balloons.Add(balloon.Object);
        }
        var sprites = ObjBuilder.Of(rig.SpriteRoot);
        var throwPos = sprites.Child(ThrowPosName).At(-0.3f, 1.2f);

        rig.Animator.Graph = FloaterGraph.Get();
        rig.Animator.SceneObject.Add<ZombieFloaterListener>();
        root.With<EnemyController>().With<ZombieFloater>(f =>
        {
            rig.Wire(f);
            f.SelfBody = rig.SpriteRoot;
            f.HeadCollider = rig.PartColliders[0];
            f.BodyCollider = rig.PartColliders[1];
            f.FrontArmCollider = rig.PartColliders[2];
            f.BackArmCollider = rig.PartColliders[4];
            f.FrontLegCollider = row.BodyOnly ? null : rig.PartColliders[6];
            f.BackLegCollider = row.BodyOnly ? null : rig.PartColliders[8];
            f.Balloon = balloons;
            f.Rope = ropes;
            f.ThrowPos = throwPos.Transform;
            f.ThrowObj = Assets.Load<SceneObject>(ProjectileTemplates.Path("Bottle"));
            f.IsMan = true;
            f.NeedStiff = false;
        });
        return root.Object;
    }
}
