using Ember.Animation;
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
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// The spider shooter's template: a rotting zombie torso grown onto a bloated spider abdomen with
/// four pairs of legs ("Body", its one hit zone and the part hidden at death), the thread it hangs
/// on running up out of sight, the shot point at its mouth, the HP bar, and the graph and relay on
/// "SpriteRoot". It spits the small web.
/// </summary>
internal static class SpiderShooterTemplates
{
    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Chitin = H("3A2E3A"), ChitinLight = H("6A5468"), Mark = H("B83A3A");
    private static readonly ColorF Skin = H("8FA27A"), SkinDark = H("5E7050"), Rags = H("4A3E36");
    private static readonly ColorF Silk = H("E8E8DC"), Ink = H("1A141A"), Eye = H("E8E070");

    // ---- The table -------------------------------------------------------------------------------

    public static readonly EnemyType[] Types = [EnemyType.SPIDER_SHOOTER];

    public static readonly string WebPath = ProjectileTemplates.Path("SpiderWeb");

    /// <summary>How long the thread runs up from the body: beyond the top of any view it hangs in.</summary>
    public const float ThreadLength = 30f;
    public const float BodyRadius = 0.55f;

    public static readonly IEnemyFamily Family = new KindFamily("spider shooter", Types, _ => Build())
    {
        // Its thread runs far up: the gallery shows the body alone.
        ReadyCopy = (spider, _) =>
        {
            var thread = ((ZombieSpiderShooter)spider).Thread;
            if (thread != null) thread.SetActive(false);
        },
    };

    // ---- Shape helpers ------------------------------------------------------------------------------

    private static Sprite Abdomen() => ShapeArt.Sprite("Enemies/SpiderShooter/Abdomen", 130, 100, c =>
    {
        c.Ellipse(72, 50, 56, 44).Fill(Paint.Radial(ChitinLight, Chitin)).Outline(2.6f, Ink).Highlight(0.3f);
        c.Polygon(new(72, 74), new(84, 52), new(72, 30), new(60, 52)).Fill(Mark).Outline(1.6f, Ink);
    }, new Vector2(0.5f), ZombieArt.Ppu);

    // A zombie's upper body leaning toward the survivors (−x), arms hanging, mouth open to spit.
    private static Sprite Torso() => ShapeArt.Sprite("Enemies/SpiderShooter/Torso", 90, 130, c =>
    {
        c.RoundRect(26, 10, 40, 62, 14).Fill(Paint.Vertical(Rags, ShapeArt.Darker(Rags, 0.3f))).Outline(2.4f, Ink);
        c.Limb(new Vector2(30, 62), new Vector2(10, 26), 7f, 5f).Fill(Skin).Outline(2f, Ink);
        c.Limb(new Vector2(60, 62), new Vector2(48, 22), 7f, 5f).Fill(SkinDark).Outline(2f, Ink);
        c.Ellipse(42, 94, 24, 26).Fill(Paint.Radial(ShapeArt.Lighter(Skin, 0.1f), SkinDark)).Outline(2.4f, Ink).Speckle(8, 6, H("5E0B0E"), 1.5f, 3f);
        c.Ellipse(24, 86, 8, 6).Fill(H("2A0A0A"));
        c.Circle(32, 102, 4).Fill(Eye);
        c.Circle(46, 104, 3.5f).Fill(Eye);
    }, new Vector2(0.5f, 0.08f), ZombieArt.Ppu);

    private static Sprite LegPair(int i) => ShapeArt.Sprite("Enemies/SpiderShooter/Legs" + i, 220, 90, c =>
    {
        var spread = 60f + 12f * i;
        foreach (var side in new[] { -1f, 1f })
        {
            var knee = new Vector2(110 + side * spread, 78 - 4 * i);
            var foot = new Vector2(110 + side * (spread + 34), 6);
            c.Limb(new Vector2(110, 44), knee, 6f, 4.5f).Fill(Chitin).Outline(2f, Ink);
            c.Limb(knee, foot, 4.5f, 2.5f).Fill(Chitin).Outline(2f, Ink);
        }
    }, new Vector2(0.5f, 0.07f), ZombieArt.Ppu);

    private static Sprite Thread() => ShapeArt.Sprite("Enemies/SpiderShooter/Thread", 6, 200, c => c.Rect(2, 0, 2, 200).Fill(Silk.WithAlpha(0.85f)), new Vector2(0.5f, 0f), ZombieArt.Ppu);

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build()
    {
        var root = ObjBuilder.New(EnemyType.SPIDER_SHOOTER.ToString());
        root.Point(EnemySkeletonNames.FootPoint, 0f, 0f);
        // The thread rises from the top of the abdomen.
        var thread = root.Child("Thread").At(0.1f, 1.1f).Sprite(Thread(), SortingLayers.Unit, 5);
        thread.Object.Transform.LocalScale = new Vector3(1f, ThreadLength / 2f, 1f);
        var sprites = root.Child("SpriteRoot").With<Animator>(a => a.Graph = SpiderShooterGraph.Get()).With<ZombieSpiderShooterListener>();
        var body = sprites.Child(SpiderShooterGraph.Body).Layer(Layers.EnemyPart).At(0f, 0f).Circle(BodyRadius, ox: 0.1f, oy: 0.6f);
        for (var i = 0; i < 4; i++) body.Child("Leg" + i).At(0.1f, 0.1f).Sprite(LegPair(i), SortingLayers.Unit, 10 + i);
        body.Child("Abdomen").At(0.25f, 0.6f).Sprite(Abdomen(), SortingLayers.Unit, 20);
        body.Child("Torso").At(-0.3f, 0.7f).Sprite(Torso(), SortingLayers.Unit, 25);
        body.Point("ShotPoint", -0.55f, 1.5f).Point("HeadPoint", -0.35f, 1.65f).Point("WeightCenter", 0.1f, 0.6f);
        root.With<EnemyController>().With<ZombieSpiderShooter>(s =>
        {
            s.animator = sprites.Get<Animator>();
            s.SpriteRoot = sprites.Object;
            s.SelfBody = body.Object;
            s.Thread = thread.Object;
            s.BodyCollider = body.Get<Collider>();
            s.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Object.Transform;
            s.HeadPoint = body.Find("HeadPoint").Object.Transform;
            s.HeadShootPoint = s.HeadPoint;
            s.WeightCenter = body.Find("WeightCenter").Object.Transform;
            s.ShotPoint = body.Find("ShotPoint").Object.Transform;
            s.ThrowObj = Assets.Load<SceneObject>(WebPath);
            s.IsMan = false;
        });
        SandwormTemplates.HpBar(root, new Vector2(0f, 2.1f), root.Get<ZombieSpiderShooter>());
        return root.Object;
    }
}
