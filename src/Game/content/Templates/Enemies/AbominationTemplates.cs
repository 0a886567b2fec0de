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

/// <summary>One abomination type: its look, whether it rages from the start of its veins (red-veined), whether it is a crowned boss.</summary>
internal sealed record AbominationRow(EnemyType Type, ZombieLook Look, bool Veined = false, bool Boss = false, float Scale = GiantRig.Scale);

/// <summary>
/// The abominations' enemy templates: the giant skeleton (the shared one at two and a half times a
/// man), fat and hugging a boulder, with a <see cref="ZombieAbomination"/>, its six hit zones, its
/// graph, the throw point at the boulder and the stone it throws. The raging types are red-veined,
/// the bosses crowned; the later versions darker.
/// </summary>
internal static class AbominationTemplates
{
    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF SkinBloat = H("9AA286"), Rags = H("5E5446"), Trousers = H("3E3A34");

    private static ZombieLook Look(EnemyType t, int tier, int seed, ColorF? skin = null) => new(EnemyTypeNames.NameOf(t),
        ShapeArt.Darker(skin ?? SkinBloat, 0.1f * tier), ShapeArt.Darker(Rags, 0.12f * tier), ShapeArt.Darker(Trousers, 0.12f * tier), ZombieHat.None, SkinBloat)
    {
        Seed = seed, Bulk = 1.9f, Outfit = ZombieOutfit.Bare, Tier = tier,
    };

    private static readonly ColorF RageSkin = H("A8806E");

    // ---- The table -------------------------------------------------------------------------------

    public static readonly AbominationRow[] Rows =
    [
        new(EnemyType.TITAN_ZOMBIE, Look(EnemyType.TITAN_ZOMBIE, 0, 41)),
        new(EnemyType.RAGING_TITAN_ZOMBIE, Look(EnemyType.RAGING_TITAN_ZOMBIE, 0, 43, RageSkin), Veined: true),
        new(EnemyType.TITAN_BOSS_ZOMBIE, Look(EnemyType.TITAN_BOSS_ZOMBIE, 1, 45), Boss: true, Scale: GiantRig.Scale * 1.1f),
        new(EnemyType.TITAN_ZOMBIE_LEVEL2, Look(EnemyType.TITAN_ZOMBIE_LEVEL2, 2, 47)),
        new(EnemyType.RAGING_TITAN_ZOMBIE_LEVEL2, Look(EnemyType.RAGING_TITAN_ZOMBIE_LEVEL2, 2, 49, RageSkin), Veined: true),
        new(EnemyType.TITAN_ZOMBIE_LEVEL2_SP, Look(EnemyType.TITAN_ZOMBIE_LEVEL2_SP, 3, 51)),
        new(EnemyType.TITAN_BOSS_ZOMBIE_LEVEL2, Look(EnemyType.TITAN_BOSS_ZOMBIE_LEVEL2, 3, 53), Boss: true, Scale: GiantRig.Scale * 1.1f),
    ];

    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    /// <summary>The abominations' entry in <see cref="EnemyFamilies.All"/>; in the gallery at their row's size, shambling.</summary>
    public static readonly IEnemyFamily Family = new KindFamily("abomination", Types, t => Build(RowOf(t)!))
    {
        Size = t => RowOf(t) is { } r ? r.Scale : null,
        Walk = [GiantGraph.Run, GiantGraph.Patrol],
        ReadyCopy = (giant, _) => giant.animator!.SceneObject.Add<ZombieAbominationListener>(),
    };

    public static AbominationRow? RowOf(EnemyType type) => Array.Find(Rows, r => r.Type == type);

    /// <summary>The names of the abomination's own pieces.</summary>
    public static class Names
    {
        public const string Boulder = "Boulder";
        public const string ThrowPos = "ThrowPos";
        public const string Crown = "Crown";
        public const string Veins = "Veins";
    }

    // ---- Shape helpers ------------------------------------------------------------------------------

    private static readonly ColorF Rock = H("7A726A");

    private static Sprite Boulder() => ShapeArt.Sprite("Enemies/Gear/AbominationBoulder", 90, 80, c =>
    {
        c.Polygon(new(8, 30), new(24, 8), new(58, 4), new(84, 24), new(82, 56), new(56, 76), new(20, 72), new(4, 50))
            .Fill(Paint.Radial(ShapeArt.Lighter(Rock, 0.2f), ShapeArt.Darker(Rock, 0.25f))).Outline(3f, H("2A2622")).Speckle(5, 14, ShapeArt.Darker(Rock, 0.35f));
        c.Line(new Vector2(30, 22), new Vector2(46, 40), 2.2f).Fill(ShapeArt.Darker(Rock, 0.4f));
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu);

    private static Sprite Veins() => ShapeArt.Sprite("Enemies/Gear/AbominationVeins", 60, 70, c =>
    {
        var red = H("B0202A");
        c.Line(new Vector2(10, 10), new Vector2(26, 34), 2f).Fill(red);
        c.Line(new Vector2(26, 34), new Vector2(20, 60), 2f).Fill(red);
        c.Line(new Vector2(26, 34), new Vector2(48, 50), 2f).Fill(red);
        c.Line(new Vector2(40, 8), new Vector2(34, 28), 1.6f).Fill(red);
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu);

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build(AbominationRow row)
    {
        var rig = EnemySkeleton.Build(EnemyTypeNames.NameOf(row.Type), new SkeletonOptions(row.Look) { Scale = row.Scale });
        var root = rig.Root;
        root.Transform.LocalScale = new Vector3(-row.Scale, row.Scale, 1f);
        var body = Ragdoll.FindObjectByName(rig.SpriteRoot, N.Body)!;
        // The boulder rides in front of the belly, hugged by both arms; the stone leaves from its middle.
        ObjBuilder.Of(body).Child(Names.Boulder).At(-0.34f, 0.36f).Sprite(Boulder(), SortingLayers.Unit, 43);
        var throwPos = ObjBuilder.Of(body).Child(Names.ThrowPos).At(-0.34f, 0.36f);
        if (row.Veined) ObjBuilder.Of(body).Child(Names.Veins).At(-0.05f, 0.32f).Sprite(Veins(), SortingLayers.Unit, 21);
        if (row.Boss)
        {
            var head = Ragdoll.FindObjectByName(rig.SpriteRoot, N.Head)!;
            ObjBuilder.Of(head).Child(Names.Crown).At(-0.02f, 0.6f).Sprite(MapArt.Crown(false), SortingLayers.Unit, 31).Object.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        }
        GiantRig.LowerTrigger(root.Object, 1f);
        rig.Animator.Graph = GiantGraph.Abomination();
        var z = rig.PartColliders;
        root.With<EnemyController>().With<ZombieAbomination>(a =>
        {
            rig.Wire(a);
            a.HeadCollider = rig.HeadCollider;
            a.BodyCollider = rig.BodyCollider;
            a.FrontArmCollider = z[3];
            a.BackArmCollider = z[5];
            a.FrontLegCollider = z[7];
            a.BackLegCollider = z[9];
            a.IsMan = true;
            a.IsBoss = row.Boss;
            a.NeedStiff = false;
            a.CanGetPhysicsBullet = false;
            a.ThrowPos = throwPos.Transform;
            a.ThrowObj = Assets.Load<SceneObject>(ProjectileTemplates.Path("Stone"));
        });
        var giant = root.Get<ZombieAbomination>();
        // The upper arms and thighs are hit zones too: their owner link comes with the template.
        foreach (var i in new[] { 2, 4, 6, 8 }) z[i].SceneObject.Add<ZombieController>().owner = giant;
        return root.Object;
    }
}

/// <summary>The giants' shared numbers.</summary>
internal static class GiantRig
{
    /// <summary>A giant is two and a half times a man.</summary>
    public const float Scale = 2.5f;

    /// <summary>The giant's own trigger, in a man's units: only the legs' height, so that a giant walking on the ground never meets the jump and drop points of the ledges above it.</summary>
    public static readonly Vector2 TriggerSize = new(0.6f, 0.6f);
    public static readonly Vector2 TriggerOffset = new(-0.05f, 0.3f);

    /// <summary>Shrinks the root's trigger to the legs; <paramref name="scale"/> is the size the root's colliders are given in (1 on a scaled root).</summary>
    public static void LowerTrigger(SceneObject root, float scale)
    {
        foreach (var box in root.GetAll<BoxCollider>())
        {
            if (!box.IsTrigger) continue;
            box.Size = TriggerSize * scale;
            box.Offset = TriggerOffset * scale;
        }
    }
}
