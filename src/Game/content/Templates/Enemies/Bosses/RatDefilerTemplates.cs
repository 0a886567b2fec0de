using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Templates.Projectiles;
using Game.Enemies;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.RatDefilerGraph;
using static Game.Content.Templates.Enemies.HitZones;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The Rat defiler's template: a bloated grey-brown rat about three and a half units tall on its hind
/// legs, its belly swollen with a glowing green sac (the weak point), a long tail and a wide maw that
/// spits. It is drawn facing right; the boss mirrors itself at set-up to face the survivors. Hit
/// zones named for the part they count as, the spit glob (the projectiles' own), three muzzles at the
/// maw with their aim points ahead of it, and its world bar.
/// </summary>
internal static class RatDefilerTemplates
{
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    /// <summary>The spit glob: the projectiles' own.</summary>
    public static readonly string SpitPath = ProjectileTemplates.Path("RatSpit");

    /// <summary>Where the three volleys aim, from the boss's feet, in the template's (unmirrored) frame: low, middle, high.</summary>
    public static readonly Vector2[] AimPoints = [new(18f, 1f), new(20f, 2f), new(22f, 0f)];

    /// <summary>The rig's size: the drawing is made at a walker's height and shown at about twice it.</summary>
    public const float Size = 1.9f;

    /// <summary>Child names the builder, the graph and the tests share.</summary>
    public static class Names
    {
        public const string Rig = "Rig", WeakPoint = "WeakPoint", HpBar = "BossHpBar", Maw = "Maw", Aims = "Aims";
    }

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Fur = H("7A6A58"), FurDark = H("3E3428"), Skin = H("D89098"), SkinDark = H("8A5058");
    private static readonly ColorF Tooth = H("F0E8C8"), Bile = H("9CE83A"), BileDark = H("3C6A12"), Eye = H("FF3A2A");

    public static SceneObject Build()
    {
        var root = ObjBuilder.New(EnemyType.RAT_BOSS_DEFILER.ToString()).Layer(Layers.EnemyBody)
            .Body(BodyKind.Dynamic, mass: 20f, gravityScale: 1f, fixedRotation: true)
            .Box(2.6f, 0.3f, trigger: false, 0f, 0.15f)
            .Box(2.6f * Size, 3.2f * Size, trigger: true, 0f, 1.6f * Size)
            .Point(EnemySkeletonNames.FootPoint, 0f, 0f)
            .Point(EnemySkeletonNames.WeightCenter, 0f, 1.5f * Size)
            .With<EnemyController>()
            .With<ZombieBossRatDefiler>(b => b.IsBoss = true);
        var boss = root.Get<ZombieBossRatDefiler>();
        root.Child("Shadow").At(0f, 0.02f).Scale(Size, Size).Sprite(Shadow(), Layer, 0);

        var rig = root.Child(Names.Rig).Scale(Size, Size);
        var tail = rig.Child(G.Tail).At(-0.9f, 0.9f);
        tail.Child("Sprite").Sprite(TailArt(), Layer, 1);
        var legBack = rig.Child(G.LegBack).At(-0.5f, 1.0f);
        legBack.Child("Sprite").Sprite(Leg("Back", true), Layer, 2);
        var torso = rig.Child(G.Torso).At(0f, G.TorsoY);
        var armBack = torso.Child(G.NameOf(G.ArmBack)).At(0.7f, 0.7f);
        armBack.Child("Sprite").Sprite(Arm("Back", true), Layer, 3);
        torso.Child("Sprite").Sprite(Belly(), Layer, 4);
        var head = torso.Child(G.NameOf(G.Head)).At(0.95f, 1.05f);
        head.Child("Sprite").Sprite(HeadArt(), Layer, 6);
        var jaw = head.Child(G.NameOf(G.Jaw)).At(0.55f, -0.2f);
        jaw.Child("Sprite").Sprite(Jaw(), Layer, 5);
        head.Point(EnemySkeletonNames.HeadPoint, 0.2f, 0.5f);
        var maw = head.Child(Names.Maw).At(0.9f, -0.1f);
        var legFront = rig.Child(G.LegFront).At(0.4f, 1.0f);
        legFront.Child("Sprite").Sprite(Leg("Front", false), Layer, 7);
        var armFront = torso.Child(G.NameOf(G.ArmFront)).At(0.85f, 0.55f);
        armFront.Child("Sprite").Sprite(Arm("Front", false), Layer, 8);

        // Hit zones, on the part layer; the names give the part a hit counts as.
        boss.HeadCollider = Zone(head.Child("Head"), 1.2f, 0.9f, 0.35f, 0.15f);
        boss.BodyCollider = Zone(torso.Child("Body"), 2f, 2f, 0f, 0f);
        boss.FrontArmCollider = Zone(armFront.Child("FrontArm"), 0.45f, 1f, 0f, -0.45f);
        boss.BackArmCollider = Zone(armBack.Child("BackArm"), 0.45f, 1f, 0f, -0.45f);
        boss.FrontLegCollider = Zone(legFront.Child("FrontLeg"), 0.6f, 1f, 0f, -0.5f);
        boss.BackLegCollider = Zone(legBack.Child("BackLeg"), 0.6f, 1f, 0f, -0.5f);

        var weak = torso.Child(Names.WeakPoint).At(0.35f, -0.3f).Layer(Layers.EnemyPart)
            .Sprite(Sac(), Layer, 9)
            .Box(0.8f, 0.8f, trigger: true);
        WeakPointTemplates.Own<RatBossWeakPointer>(weak);
        weak.Active(false);
        boss.WeakPointCollider = weak.Get<Collider>();
        boss.WeakPointers = [weak.Get<RatBossWeakPointer>()!];
        boss.WeakPointersType = [WeakPointerType.HP];

        // Three muzzles at the maw, each paired with its aim point ahead.
        var aims = root.Child(Names.Aims);
        boss.ShootPoint = new Transform[AimPoints.Length];
        boss.ShootTargetPoint = new Transform[AimPoints.Length];
        for (var k = 0; k < AimPoints.Length; k++)
        {
            maw.Point("Muzzle" + k, 0f, 0.12f * (k - 1));
            aims.Point("Aim" + k, AimPoints[k].X, AimPoints[k].Y);
            boss.ShootPoint[k] = maw.Find("Muzzle" + k).Transform;
            boss.ShootTargetPoint[k] = aims.Find("Aim" + k).Transform;
        }

        rig.With<Animator>(a => a.Graph = G.Graph()).With<ZombieBossRatDefilerListener>(l => l.SetOwner(boss));
        boss.animator = rig.Get<Animator>();
        boss.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        boss.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        boss.HeadPoint = head.Find(EnemySkeletonNames.HeadPoint).Transform;
        boss.HeadShootPoint = boss.HeadPoint;
        boss.SpriteRoot = rig.Object;
        boss.ThrowenObj = Assets.Load<SceneObject>(SpitPath);
        // The boss's own bar over its head, mirrored back so it fills the right way when the boss turns.
        boss.hpBar = BossBarTemplates.SmallBar(root, 0f, 3.9f * Size, -2.6f, 1.5f);
        return root.Object;
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    private static Sprite Shadow() => ShapeArt.Sprite("Bosses/RatDefiler/Shadow", 260, 40, c => c.ContactShadow(130, 20, 120, 15, 0.45f), new Vector2(0.5f, 0.5f), Ppu);

    // The swollen belly, pivot in its middle.
    private static Sprite Belly() => ShapeArt.Sprite("Bosses/RatDefiler/Belly", 240, 230, c =>
    {
        c.Ellipse(120, 112, 108, 104).Fill(Paint.Radial(ShapeArt.Lighter(Fur, 0.15f), FurDark)).Outline(4f).Highlight(0.2f).Speckle(41, 40, FurDark, 2f, 5f);
        c.Ellipse(140, 90, 62, 58).Fill(Paint.Radial(Skin, SkinDark)).Outline(2.5f);
        for (var i = 0; i < 5; i++) c.Circle(110 + i * 14, 60 + (i % 2) * 18, 6).Fill(Bile.WithAlpha(0.7f)).Outline(1.5f, BileDark);
    }, new Vector2(0.5f, 0.5f), Ppu);

    // The head, snout to the right, pivot at the neck.
    private static Sprite HeadArt() => ShapeArt.Sprite("Bosses/RatDefiler/Head", 170, 140, c =>
    {
        c.Circle(40, 112, 24).Fill(Paint.Radial(Skin, SkinDark)).Outline(3f);
        c.Polygon(new Vector2(10, 40), new Vector2(60, 118), new Vector2(150, 80), new Vector2(166, 56), new Vector2(120, 30))
            .Fill(Paint.Vertical(ShapeArt.Lighter(Fur, 0.1f), FurDark)).Outline(4f).Highlight(0.25f);
        c.Circle(164, 60, 8).Fill(Skin).Outline(2f);
        c.Circle(110, 86, 9).Fill(Eye).Outline(2f, H("1A0A06"));
        c.Circle(112, 88, 3).Fill(H("FFE8C8"));
        c.Line(new Vector2(150, 62), new Vector2(168, 90), 1.5f).Fill(FurDark);
        c.Line(new Vector2(150, 58), new Vector2(170, 44), 1.5f).Fill(FurDark);
    }, new Vector2(0.12f, 0.28f), Ppu);

    // The lower jaw with its teeth and dripping bile, hinged at its left end.
    private static Sprite Jaw() => ShapeArt.Sprite("Bosses/RatDefiler/Jaw", 120, 60, c =>
    {
        c.Polygon(new Vector2(4, 40), new Vector2(110, 44), new Vector2(96, 14), new Vector2(20, 10)).Fill(Paint.Vertical(SkinDark, FurDark)).Outline(3f);
        for (var i = 0; i < 4; i++) c.Polygon(new Vector2(30 + i * 18, 42), new Vector2(38 + i * 18, 56), new Vector2(44 + i * 18, 42)).Fill(Tooth).Outline(1.5f);
        c.Ellipse(84, 8, 6, 8).Fill(Bile).Outline(1.5f, BileDark);
    }, new Vector2(0.04f, 0.7f), Ppu);

    // A limb hangs from its pivot at the top; the claws at the bottom.
    private static Sprite Arm(string tag, bool back) => ShapeArt.Sprite("Bosses/RatDefiler/Arm" + tag, 60, 120, c =>
    {
        var col = back ? ShapeArt.Darker(Fur, 0.3f) : Fur;
        c.Limb(new Vector2(30, 110), new Vector2(34, 26), 14, 10).Fill(Paint.Horizontal(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.3f))).Outline(3f);
        for (var i = 0; i < 3; i++) c.Polygon(new Vector2(24 + i * 8, 24), new Vector2(30 + i * 10, 2), new Vector2(34 + i * 8, 22)).Fill(Tooth).Outline(1.5f);
    }, new Vector2(0.5f, 0.92f), Ppu);

    private static Sprite Leg(string tag, bool back) => ShapeArt.Sprite("Bosses/RatDefiler/Leg" + tag, 90, 110, c =>
    {
        var col = back ? ShapeArt.Darker(Fur, 0.3f) : Fur;
        c.Limb(new Vector2(44, 100), new Vector2(40, 30), 26, 14).Fill(Paint.Horizontal(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.3f))).Outline(3f);
        c.Ellipse(56, 14, 32, 12).Fill(Skin).Outline(2.5f);
    }, new Vector2(0.5f, 0.92f), Ppu);

    private static Sprite TailArt() => ShapeArt.Sprite("Bosses/RatDefiler/Tail", 200, 80, c =>
    {
        c.Limb(new Vector2(190, 50), new Vector2(100, 30), 12, 8).Fill(SkinDark).Outline(2.5f);
        c.Limb(new Vector2(100, 30), new Vector2(10, 60), 8, 3).Fill(Skin).Outline(2f);
    }, new Vector2(0.95f, 0.62f), Ppu);

    private static Sprite Sac() => ShapeArt.Sprite("Bosses/RatDefiler/Sac", 90, 90, c =>
    {
        c.Circle(45, 45, 38).Fill(Paint.Radial(H("E8FFB0"), Bile)).Outline(3f, BileDark);
        c.Circle(36, 54, 10).Fill(H("F8FFE0").WithAlpha(0.8f));
    }, new Vector2(0.5f, 0.5f), Ppu);
}
