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

/// <summary>How a titan's armour plates are painted: grey (step one), red (step two), hourglass-lit (a time limit), gold (the SP versions).</summary>
internal enum TitanPlating { Grey, Red, Hourglass, Gold }

/// <summary>One missile titan type: its plating, its look and whether it is a boss.</summary>
internal sealed record TitanRow(EnemyType Type, TitanPlating Plating, ZombieLook Look, bool Boss = false);

/// <summary>
/// The missile titans' enemy templates: the giant skeleton (two and a half times a man inside a root
/// at x scale ±1, since the titan's turn sets its scale to 1), armoured, with two missile pods on
/// the shoulders (the launch point between them), three plates a step-one titan sheds (on
/// <see cref="Layers.Debris"/>, their colliders off on the rig), a <see cref="ZombieAbominationNazi"/>,
/// its six hit zones and its graph.
/// </summary>
internal static class TitanTemplates
{
    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF SkinGrey = H("8C948A"), Fatigues = H("4E5444"), Boots = H("2E302A");

    private static ZombieLook Look(EnemyType t, int tier, int seed) => new(EnemyTypeNames.NameOf(t),
        ShapeArt.Darker(SkinGrey, 0.08f * tier), ShapeArt.Darker(Fatigues, 0.1f * tier), ShapeArt.Darker(Boots, 0.1f * tier), ZombieHat.Helmet, H("3E4438"))
    {
        Seed = seed, Bulk = 1.6f, Outfit = ZombieOutfit.Uniform, Tier = tier,
    };

    public static ColorF PlateColour(TitanPlating p) => p switch
    {
        TitanPlating.Red => H("8E2E26"),
        TitanPlating.Hourglass => H("5E6470"),
        TitanPlating.Gold => H("C8A040"),
        _ => H("7A8088"),
    };

    // ---- The table -------------------------------------------------------------------------------

    public static readonly TitanRow[] Rows =
    [
        new(EnemyType.NAZI_TITAN_ZOMBIE_STEP1, TitanPlating.Grey, Look(EnemyType.NAZI_TITAN_ZOMBIE_STEP1, 0, 61), Boss: true),
        new(EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT, TitanPlating.Hourglass, Look(EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT, 0, 63)),
        new(EnemyType.NAZI_TITAN_ZOMBIE_STEP2, TitanPlating.Red, Look(EnemyType.NAZI_TITAN_ZOMBIE_STEP2, 1, 65), Boss: true),
        new(EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT_LEVEL2, TitanPlating.Hourglass, Look(EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT_LEVEL2, 2, 67)),
        new(EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP, TitanPlating.Gold, Look(EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP, 3, 69)),
        new(EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP_TIMELIMIT, TitanPlating.Gold, Look(EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2_SP_TIMELIMIT, 3, 71)),
        new(EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2, TitanPlating.Red, Look(EnemyType.NAZI_TITAN_ZOMBIE_STEP2_LEVEL2, 2, 73)),
        new(EnemyType.NAZI_TITAN_ZOMBIE_STEP1_LEVEL2, TitanPlating.Grey, Look(EnemyType.NAZI_TITAN_ZOMBIE_STEP1_LEVEL2, 2, 75)),
    ];

    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    /// <summary>The titans' entry in <see cref="EnemyFamilies.All"/>; in the gallery at their own size, on patrol.</summary>
    public static readonly IEnemyFamily Family = new KindFamily("missile titan", Types, t => Build(RowOf(t)!))
    {
        Size = _ => 1f,
        Walk = [GiantGraph.Patrol],
        ReadyCopy = (giant, _) => giant.animator!.SceneObject.Add<ZombieAbominationNaziListener>(),
    };

    public static TitanRow? RowOf(EnemyType type) => Array.Find(Rows, r => r.Type == type);

    /// <summary>The names of the titan's own pieces (the plates' carry no body-part word: a bullet reads none from them).</summary>
    public static class Names
    {
        public const string Pods = "MissilePods";
        public const string ThrowPos = "ThrowPos";
        public const string Plate = "Plating";
        public const string Hourglass = "Hourglass";
    }

    /// <summary>The missile's path under "Projectiles/".</summary>
    public const string MissileName = "Missile";

    // ---- Shape helpers ------------------------------------------------------------------------------

    private static Sprite Plate(TitanPlating p, int i) => ShapeArt.Sprite("Enemies/Gear/TitanPlate" + p + i, 54, 46, c =>
    {
        var col = PlateColour(p);
        c.Path("M 4 10 Q 26 0 50 8 L 48 36 Q 26 46 6 38 Z").Fill(Paint.Radial(ShapeArt.Lighter(col, 0.25f), ShapeArt.Darker(col, 0.3f))).Outline(2.4f, H("1E2024")).Highlight(0.3f);
        foreach (var (x, y) in new[] { (10f, 14f), (44f, 14f), (10f, 32f), (44f, 32f) }) c.Circle(x, y, 2.4f).Fill(H("D0D4D8")).Outline(0.8f, H("2A2E32"));
        if (p == TitanPlating.Hourglass) c.Path("M 20 12 L 34 12 L 27 23 L 34 34 L 20 34 L 27 23 Z").Fill(H("F0D070")).Outline(1.2f, H("6A5420"));
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu);

    private static Sprite Pods(TitanPlating p) => ShapeArt.Sprite("Enemies/Gear/TitanPods" + p, 70, 44, c =>
    {
        var col = ShapeArt.Darker(PlateColour(p), 0.15f);
        c.Path("M 4 8 L 66 8 L 66 38 L 4 38 Z").Fill(Paint.Radial(ShapeArt.Lighter(col, 0.2f), ShapeArt.Darker(col, 0.3f))).Outline(2.4f, H("1E2024"));
        foreach (var x in new[] { 14f, 28f, 42f, 56f }) c.Circle(x, 23f, 5f).Fill(H("1A1A1E")).Outline(1.2f, H("606468"));
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu);

    // ---- The builder -------------------------------------------------------------------------------

    /// <summary>Where the three plates sit: the chest, the belly and the front thigh, each on its bone.</summary>
    private static readonly (string Bone, float X, float Y, float Rot)[] PlateSpots = [(N.Body, -0.12f, 0.42f, 0f), (N.Body, -0.12f, 0.14f, -6f), (N.LegFront, 0f, -0.16f, 4f)];

    public static SceneObject Build(TitanRow row)
    {
        var rig = EnemySkeleton.Build(EnemyTypeNames.NameOf(row.Type), new SkeletonOptions(row.Look) { Scale = 1f });
        var root = rig.Root;
        // x scale ±1 on the root: the giant's size lives in its body and ragdoll, its colliders and points.
        root.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var g = GiantRig.Scale;
        rig.SpriteRoot.Transform.LocalScale = new Vector3(g, g, 1f);
        rig.RagdollObject.Transform.LocalScale = new Vector3(g, g, 1f);
        foreach (var name in new[] { N.WeightCenter, N.HpBar })
        {
            var t = root.Find(name).Transform;
            t.LocalPosition *= g;
        }
        foreach (var box in root.Object.GetAll<BoxCollider>())
        {
            box.Size *= g;
            box.Offset *= g;
        }
        GiantRig.LowerTrigger(root.Object, g);

        var plates = new List<SceneObject>();
        for (var i = 0; i < PlateSpots.Length; i++)
        {
            var (bone, x, y, rot) = PlateSpots[i];
            var on = Ragdoll.FindObjectByName(rig.SpriteRoot, bone)!;
            var sprite = Plate(row.Plating, i);
            var plate = ObjBuilder.Of(on).Child(Names.Plate + (i + 1)).At(x, y).Layer(Layers.Debris).Sprite(sprite, SortingLayers.Unit, 48);
            plate.Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(rot));
            plate.Box(sprite.SizeUnits.X * 0.9f, sprite.SizeUnits.Y * 0.9f, trigger: false);
            plate.Object.Get<Collider>()!.Enabled = false;
            plates.Add(plate.Object);
        }
        var body = Ragdoll.FindObjectByName(rig.SpriteRoot, N.Body)!;
        ObjBuilder.Of(body).Child(Names.Pods).At(0.04f, 0.66f).Sprite(Pods(row.Plating), SortingLayers.Unit, 19);
        var launch = ObjBuilder.Of(body).Child(Names.ThrowPos).At(0.04f, 0.8f);

        rig.Animator.Graph = GiantGraph.Titan();
        var z = rig.PartColliders;
        root.With<EnemyController>().With<ZombieAbominationNazi>(a =>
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
            a.ThrowPos = launch.Transform;
            a.ThrowObj = Assets.Load<SceneObject>(ProjectileTemplates.Path(MissileName));
            a.FalledPart = plates;
        });
        var giant = root.Get<ZombieAbominationNazi>();
        foreach (var i in new[] { 2, 4, 6, 8 }) z[i].SceneObject.Add<ZombieController>().owner = giant;
        return root.Object;
    }
}
