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

namespace Game.Content.Templates.Enemies;

/// <summary>One crawler type: its look and size.</summary>
internal sealed record CrawlerRow(EnemyType Type, ZombieLook Look, float Scale = 1f)
{
    public float WorldScale => Scale * EnemySkeleton.BodyScale;
}

/// <summary>
/// The crawler's enemy templates: the shared skeleton with the legs gone (their pieces hidden, on
/// the body and on the ragdoll), lying along the ground on its forearms, with a
/// <see cref="ZombieCrawler"/>, its two hit zones (head and body) and its graph. The later version is darker.
/// </summary>
internal static class CrawlerTemplates
{
    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF SkinRot = H("8A9670"), Rags = H("6A5E4E"), RagsDark = H("4A4238");

    private static readonly ZombieLook Crawler = new("Crawler", SkinRot, Rags, RagsDark, ZombieHat.Hair, H("2A2218")) { Seed = 34, Outfit = ZombieOutfit.Jacket, Trim = H("3A2E24") };

    // ---- The table -------------------------------------------------------------------------------

    public static readonly CrawlerRow[] Rows =
    [
        new(EnemyType.ZOMBIE_CRAWLER, Crawler with { Name = EnemyTypeNames.NameOf(EnemyType.ZOMBIE_CRAWLER) }),
        new(EnemyType.ZOMBIE_CRAWLER_LEVEL2, Crawler with
        {
            Name = EnemyTypeNames.NameOf(EnemyType.ZOMBIE_CRAWLER_LEVEL2), Skin = ShapeArt.Darker(SkinRot, 0.12f), Shirt = ShapeArt.Darker(Rags, 0.2f),
            Trousers = ShapeArt.Darker(RagsDark, 0.2f), Tier = 1, Seed = 15,
        }, 1.06f),
    ];

    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    public static readonly IEnemyFamily Family = new KindFamily("crawler", Types, t => Build(RowOf(t)!))
    {
        Size = t => RowOf(t) is { } r ? r.WorldScale : null,
        Walk = [CrawlerGraph.Run],
        ReadyCopy = (e, _) => e.animator!.SceneObject.Add<ZombieCrawlerListener>(),
    };

    public static CrawlerRow? RowOf(EnemyType type) => Array.Find(Rows, r => r.Type == type);

    // ---- The builder -------------------------------------------------------------------------------

    /// <summary>The leg pieces a crawler has lost, and the limb hit zones it does not have.</summary>
    private static readonly string[] Legs = [N.LegFront, N.ShinFront, N.LegBack, N.ShinBack];

    public static SceneObject Build(CrawlerRow row)
    {
        var name = EnemyTypeNames.NameOf(row.Type);
        var rig = EnemySkeleton.Build(name, new SkeletonOptions(row.Look) { Scale = row.WorldScale });
        var root = rig.Root;
        root.Transform.LocalScale = new Vector3(-row.WorldScale, row.WorldScale, 1f);
        foreach (var leg in Legs)
        {
            Ragdoll.FindObjectByName(rig.SpriteRoot, leg)!.Get<SpriteRenderer>()!.Enabled = false;
            Ragdoll.FindObjectByName(rig.RagdollObject, leg)!.SetActive(false);
        }
        // Head and body only: the limbs' hit zones go.
        for (var i = 2; i < rig.PartColliders.Length; i++) EngineObject.DestroyNow(rig.PartColliders[i]);
        // Lying down: the HP bar sits low over the back.
        var bar = root.Find(N.HpBar);
        bar.Transform.LocalPosition = new Vector3(-0.3f, 1.05f, 0f);

        rig.Animator.Graph = CrawlerGraph.Get();
        root.With<EnemyController>().With<ZombieCrawler>(c =>
        {
            rig.Wire(c);
            c.HeadCollider = rig.HeadCollider;
            c.BodyCollider = rig.BodyCollider;
            c.IsMan = true;
            c.NeedStiff = false;
        });
        return root.Object;
    }
}
