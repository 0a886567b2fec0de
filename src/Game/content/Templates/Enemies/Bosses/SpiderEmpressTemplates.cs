using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Templates.Projectiles;
using Game.Enemies;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.SpiderEmpressGraph;
using static Game.Content.Templates.Enemies.HitZones;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The Spider Empress's template: a purple spider queen about three and a half units tall, a
/// crowned human-like torso with two clawed forearms rising from a bloated, striped abdomen on six
/// legs; the glowing egg sac under her abdomen is the weak point, and her webs leave from its
/// spinnerets. She is drawn facing right; the boss mirrors itself at set-up to face the survivors.
/// Hit zones named for the part they count as, the large web (the projectiles' own), the shoot
/// point and her world bar.
/// </summary>
internal static class SpiderEmpressTemplates
{
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    /// <summary>One web: the projectiles' large web.</summary>
    public static readonly string WebPath = ProjectileTemplates.Path("SpiderWebLarge");

    public const float Size = 1.8f;

    /// <summary>Child names the builder, the graph and the tests share.</summary>
    public static class Names
    {
        public const string Rig = "Rig", WeakPoint = "WeakPoint", HpBar = "BossHpBar", Spinneret = "Spinneret";
    }

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Chitin = H("6A2A9A"), ChitinDark = H("2A0A44"), Stripe = H("C860F0"), Skin = H("B890D0");
    private static readonly ColorF Gold = H("E8C040"), Eye = H("FF3AD0"), Sac = H("F0A0FF"), SacDark = H("7A2A9A");

    public static SceneObject Build()
    {
        var root = ObjBuilder.New(EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS.ToString()).Layer(Layers.EnemyBody)
            .Body(BodyKind.Dynamic, mass: 20f, gravityScale: 1f, fixedRotation: true)
            .Box(3f, 0.3f, trigger: false, 0f, 0.15f)
            .Box(2.8f * Size, 3.2f * Size, trigger: true, 0f, 1.6f * Size)
            .Point(EnemySkeletonNames.FootPoint, 0f, 0f)
            .Point(EnemySkeletonNames.WeightCenter, 0f, 1.4f * Size)
            .With<EnemyController>()
            .With<ZombieBossSpiderTheEmpress>(b => b.IsBoss = true);
        var boss = root.Get<ZombieBossSpiderTheEmpress>();
        root.Child("Shadow").At(0f, 0.02f).Scale(Size, Size).Sprite(Shadow(), Layer, 0);

        var rig = root.Child(Names.Rig).Scale(Size, Size);
        var legs = new[] { rig.Child(G.Leg1).At(-0.9f, 0.9f), rig.Child(G.Leg2).At(-0.1f, 0.9f), rig.Child(G.Leg3).At(0.7f, 0.9f) };
        for (var k = 0; k < legs.Length; k++)
        {
            legs[k].Child("Back").Sprite(Leg("Back" + k, true, k), Layer, 1);
            legs[k].Child("Front").Sprite(Leg("Front" + k, false, k), Layer, 8);
        }
        var abdomen = rig.Child(G.Abdomen).At(-0.7f, 1.2f);
        abdomen.Child("Sprite").Sprite(Abdomen(), Layer, 3);
        var body = rig.Child(G.Body).At(0.4f, G.BodyY);
        var armBack = body.Child(G.NameOf(G.ArmBack)).At(0.25f, 0.9f);
        armBack.Child("Sprite").Sprite(Arm("Back", true), Layer, 4);
        body.Child("Sprite").Sprite(Torso(), Layer, 5);
        var head = body.Child(G.NameOf(G.Head)).At(0.1f, 1.25f);
        head.Child("Sprite").Sprite(HeadArt(), Layer, 6);
        head.Point(EnemySkeletonNames.HeadPoint, 0.05f, 0.3f);
        var armFront = body.Child(G.NameOf(G.ArmFront)).At(0.35f, 0.85f);
        armFront.Child("Sprite").Sprite(Arm("Front", false), Layer, 9);

        // Hit zones, on the part layer; the names give the part a hit counts as.
        boss.HeadCollider = Zone(head.Child("Head"), 0.7f, 0.8f, 0f, 0.3f);
        boss.BodyCollider = Zone(body.Child("Body"), 0.9f, 1.4f, 0f, 0.5f);
        boss.FrontArmCollider = Zone(armFront.Child("FrontArm"), 0.35f, 1.1f, 0.1f, -0.5f);
        boss.BackArmCollider = Zone(armBack.Child("BackArm"), 0.35f, 1.1f, 0.1f, -0.5f);
        boss.LegCollider1 = Zone(legs[0].Child("FrontLeg1"), 0.8f, 0.9f, -0.3f, -0.45f);
        boss.LegCollider2 = Zone(legs[1].Child("BackLeg2"), 0.8f, 0.9f, 0f, -0.45f);
        boss.LegCollider3 = Zone(legs[2].Child("FrontLeg3"), 0.8f, 0.9f, 0.3f, -0.45f);
        Zone(abdomen.Child("Body2"), 1.6f, 1.1f, -0.2f, 0.1f);

        var weak = abdomen.Child(Names.WeakPoint).At(0.1f, -0.45f).Layer(Layers.EnemyPart)
            .Sprite(EggSac(), Layer, 10)
            .Box(0.7f, 0.7f, trigger: true);
        WeakPointTemplates.Own<RatBossWeakPointer>(weak);
        weak.Active(false);
        boss.WeakPointCollider = weak.Get<Collider>();
        boss.WeakPointers = [weak.Get<RatBossWeakPointer>()!];
        boss.WeakPointersType = [WeakPointerType.HP];

        abdomen.Point(Names.Spinneret, -0.2f, -0.2f);
        boss.ShootPoint = abdomen.Find(Names.Spinneret).Transform;

        rig.With<Animator>(a => a.Graph = G.Graph()).With<ZombieBossSpiderTheEmpressListener>(l => l.SetOwner(boss));
        boss.animator = rig.Get<Animator>();
        boss.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        boss.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        boss.HeadPoint = head.Find(EnemySkeletonNames.HeadPoint).Transform;
        boss.HeadShootPoint = boss.HeadPoint;
        boss.SpriteRoot = rig.Object;
        boss.ThrowenObj = Assets.Load<SceneObject>(WebPath);
        // The boss's own bar over its head, mirrored back so it fills the right way when the boss turns.
        boss.hpBar = BossBarTemplates.SmallBar(root, 0f, 3.9f * Size, -2.6f, 1.5f);
        return root.Object;
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    private static Sprite Shadow() => ShapeArt.Sprite("Bosses/SpiderEmpress/Shadow", 300, 40, c => c.ContactShadow(150, 20, 140, 15, 0.45f), new Vector2(0.5f, 0.5f), Ppu);

    // The bloated, striped abdomen, pivot at its front end where it meets the body.
    private static Sprite Abdomen() => ShapeArt.Sprite("Bosses/SpiderEmpress/Abdomen", 220, 170, c =>
    {
        c.Ellipse(100, 85, 96, 76).Fill(Paint.Radial(ShapeArt.Lighter(Chitin, 0.2f), ChitinDark)).Outline(4f).Highlight(0.25f).Speckle(53, 30, ChitinDark, 2f, 4f);
        for (var i = 0; i < 3; i++) c.Ellipse(70 + i * 30, 100 - i * 4, 8, 40 - i * 6).Fill(Stripe.WithAlpha(0.8f)).Outline(1.5f, ChitinDark);
    }, new Vector2(0.85f, 0.5f), Ppu);

    // The upright torso, pivot at its waist.
    private static Sprite Torso() => ShapeArt.Sprite("Bosses/SpiderEmpress/Torso", 110, 150, c =>
    {
        c.Polygon(new Vector2(30, 10), new Vector2(80, 10), new Vector2(96, 110), new Vector2(55, 146), new Vector2(14, 110))
            .Fill(Paint.Vertical(Skin, ShapeArt.Darker(Chitin, 0.1f))).Outline(3.5f).Highlight(0.2f);
        c.Polygon(new Vector2(20, 100), new Vector2(90, 100), new Vector2(70, 70), new Vector2(40, 70)).Fill(Chitin).Outline(2f);
        c.Circle(55, 40, 10).Fill(Eye.WithAlpha(0.7f)).Outline(2f, ChitinDark);
    }, new Vector2(0.5f, 0.07f), Ppu);

    // The crowned head with six eyes, pivot at the neck.
    private static Sprite HeadArt() => ShapeArt.Sprite("Bosses/SpiderEmpress/Head", 100, 120, c =>
    {
        c.Ellipse(50, 50, 34, 40).Fill(Paint.Radial(Skin, ShapeArt.Darker(Skin, 0.4f))).Outline(3f);
        c.Polygon(new Vector2(18, 80), new Vector2(26, 114), new Vector2(38, 90), new Vector2(50, 118), new Vector2(62, 90), new Vector2(74, 114), new Vector2(82, 80))
            .Fill(Paint.Vertical(Gold, ShapeArt.Darker(Gold, 0.4f))).Outline(2.5f);
        for (var i = 0; i < 3; i++)
        {
            c.Circle(58 + i * 9, 58 - i * 5, 5).Fill(Eye).Outline(1.5f, ChitinDark);
            c.Circle(60 + i * 8, 42 - i * 3, 3.5f).Fill(Eye).Outline(1f, ChitinDark);
        }
        c.Polygon(new Vector2(70, 22), new Vector2(90, 10), new Vector2(80, 30)).Fill(ChitinDark).Outline(1.5f);
    }, new Vector2(0.45f, 0.08f), Ppu);

    // A clawed forearm hanging from its shoulder.
    private static Sprite Arm(string tag, bool back) => ShapeArt.Sprite("Bosses/SpiderEmpress/Arm" + tag, 60, 130, c =>
    {
        var col = back ? ShapeArt.Darker(Chitin, 0.3f) : Chitin;
        c.Limb(new Vector2(30, 120), new Vector2(34, 40), 12, 8).Fill(Paint.Horizontal(ShapeArt.Lighter(col, 0.15f), ShapeArt.Darker(col, 0.3f))).Outline(3f);
        c.Polygon(new Vector2(26, 44), new Vector2(44, 2), new Vector2(42, 40)).Fill(Paint.Vertical(Stripe, ChitinDark)).Outline(2f);
    }, new Vector2(0.5f, 0.92f), Ppu);

    // A jointed leg: up from its hip, then down to its point.
    private static Sprite Leg(string tag, bool back, int k) => ShapeArt.Sprite("Bosses/SpiderEmpress/Leg" + tag, 160, 160, c =>
    {
        var col = back ? ShapeArt.Darker(Chitin, 0.35f) : Chitin;
        var dir = k == 0 ? -1f : k == 1 ? (back ? -0.5f : 0.5f) : 1f;
        var knee = new Vector2(80 + 40 * dir, 150);
        var tip = new Vector2(80 + 70 * dir, 4);
        c.Limb(new Vector2(80, 70), knee, 12, 9).Fill(col).Outline(3f);
        c.Limb(knee, tip, 9, 3).Fill(ShapeArt.Darker(col, 0.15f)).Outline(2.5f);
        c.Circle(knee.X, knee.Y - 4, 6).Fill(Stripe).Outline(1.5f, ChitinDark);
    }, new Vector2(0.5f, 70f / 160f), Ppu);

    private static Sprite EggSac() => ShapeArt.Sprite("Bosses/SpiderEmpress/EggSac", 80, 80, c =>
    {
        c.Circle(40, 40, 34).Fill(Paint.Radial(H("FFE8FF"), Sac)).Outline(3f, SacDark);
        for (var i = 0; i < 4; i++) c.Circle(26 + i * 9, 36 + (i % 2) * 10, 5).Fill(H("FFF8FF").WithAlpha(0.7f));
    }, new Vector2(0.5f, 0.5f), Ppu);
}
