using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;

namespace Game.Content.Templates.Enemies;

/// <summary>One jumper type: its look and size.</summary>
internal sealed record JumperRow(EnemyType Type, ZombieLook Look, float Scale = 1.08f)
{
    public float WorldScale => Scale * EnemySkeleton.BodyScale;
}

/// <summary>
/// The jumper's enemy templates: a lanky, crouching body on the shared skeleton with a
/// <see cref="ZombieJumper"/>, its six hit zones, both graphs (the variant's as
/// <see cref="ZombieJumper.SecondAnimatorController"/>), the strike clip and a world bar above the
/// head, hidden until the variant shows it. Later versions are darker.
/// </summary>
internal static class JumperTemplates
{
    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF SkinPale = H("9AA888"), Tank = H("6E7A5A"), Shorts = H("4E4A40");

    private static ZombieLook Look(EnemyType t, int tier, int seed)
    {
        var d = 0.13f * tier;
        return new ZombieLook(EnemyTypeNames.NameOf(t), ShapeArt.Darker(SkinPale, d * 0.7f), ShapeArt.Darker(Tank, d), ShapeArt.Darker(Shorts, d), ZombieHat.Hair, H("2A2A22"))
        {
            Seed = seed, Bulk = 0.82f, Outfit = ZombieOutfit.Bare, Tier = tier,
        };
    }

    // ---- The table -------------------------------------------------------------------------------

    public static readonly JumperRow[] Rows =
    [
        new(EnemyType.JUMPER_ZOMBIE, Look(EnemyType.JUMPER_ZOMBIE, 0, 7)),
        new(EnemyType.JUMPER_ZOMBIE_HIGH, Look(EnemyType.JUMPER_ZOMBIE_HIGH, 1, 16)),
        new(EnemyType.JUMPER_ZOMBIE_HIGHHIGH, Look(EnemyType.JUMPER_ZOMBIE_HIGHHIGH, 2, 17), 1.12f),
        new(EnemyType.JUMPER_ZOMBIE_LEVEL3, Look(EnemyType.JUMPER_ZOMBIE_LEVEL3, 3, 236), 1.14f),
    ];

    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    public static readonly IEnemyFamily Family = new KindFamily("jumper", Types, t => Build(RowOf(t)!))
    {
        Size = t => RowOf(t) is { } r ? r.WorldScale : null,
        Walk = [JumperGraph.Run],
    };

    public static JumperRow? RowOf(EnemyType type) => Array.Find(Rows, r => r.Type == type);

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build(JumperRow row)
    {
        var rig = EnemySkeleton.Build(EnemyTypeNames.NameOf(row.Type), new SkeletonOptions(row.Look) { Scale = row.WorldScale });
        var root = rig.Root;
        root.Transform.LocalScale = new Vector3(-row.WorldScale, row.WorldScale, 1f);
        rig.Animator.Graph = JumperGraph.Get();
        rig.Animator.SceneObject.Add<ZombieJumperListener>();
        // The world bar rides above the head; only the variant shows it.
        var bar = BossBarTemplates.BuildWorldBar();
        bar.Transform.SetParent(root.Transform, false);
        bar.Transform.LocalPosition = new Vector3(0f, 2.55f, 0f);
        bar.Transform.LocalScale = new Vector3(-0.55f, 0.55f, 1f);
        bar.SetActive(false);

        var z = rig.PartColliders;
        root.With<EnemyController>().With<ZombieJumper>(j =>
        {
            rig.Wire(j);
            j.HeadCollider = rig.HeadCollider;
            j.BodyCollider = rig.BodyCollider;
            j.FrontArmCollider = z[3];
            j.BackArmCollider = z[5];
            j.FrontLegCollider = z[7];
            j.BackLegCollider = z[9];
            j.IsMan = true;
            j.NeedStiff = false;
            j.AttackAnimation = JumperGraph.Strike(true).Build();
            j.SecondAnimatorController = JumperGraph.GetVariant();
            j.hpBar = bar.Get<BossHpBar>();
        });
        var jumper = root.Get<ZombieJumper>();
        // The upper arms and thighs are hit zones too: their owner link comes with the template.
        foreach (var i in new[] { 2, 4, 6, 8 }) z[i].SceneObject.Add<ZombieController>().owner = jumper;
        return root.Object;
    }
}
