using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Graphs;
using Game.Enemies;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.SlothGraph;
using static Game.Content.Templates.Enemies.HitZones;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The sloth's template: a hulking, shaggy brute about four and a half units tall with long heavy
/// arms and a glowing hump on its back, inside a shield bubble. Drawn facing right (the boss mirrors
/// itself to face the survivors). Every body piece is its own uniquely named sprite with a body kept
/// out of the simulation until the pieces fly apart at death; the hit zones sit beside the pieces on
/// the part layer. The world bar is kept hidden: the boss feeds the HUD's.
/// </summary>
internal static class SlothTemplates
{
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    /// <summary>The shield's share of the maximum hit points.</summary>
    public const float ShieldShare = 0.3f;

    /// <summary>Child names the builder and the tests share.</summary>
    public static class Names
    {
        public const string Body = "Body", Shield = "Shield", Spark = "Spark", HpBar = "BossHpBar";
        /// <summary>The pieces that fly apart, each a sprite with its body.</summary>
        public static readonly string[] Pieces = ["SlothLegBack", "SlothLegFront", "SlothTorso", "SlothHump", "SlothHead", "SlothArmBack", "SlothArmFront"];
    }

    // ---- Palette ---------------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Fur = H("6B5A48"), FurDark = H("3E3328"), FurLight = H("9A8468"), Skin = H("8E9A7A");
    private static readonly ColorF Claw = H("E8E0C8"), Glow = H("B6FF5A"), Bubble = H("7FD8FF"), SparkCol = H("FFD36A");

    // ---- The builder ------------------------------------------------------------------------------------

    public static SceneObject Build()
    {
        var name = EnemyType.ZOMBIE_BOSS_SLOTH.ToString();
        var root = ObjBuilder.New(name).Layer(Layers.EnemyBody)
            .Body(BodyKind.Dynamic, mass: 25f, gravityScale: 1f, fixedRotation: true)
            .Box(1.8f, 0.3f, trigger: false, 0f, 0.15f)
            .Box(2.4f, 4.2f, trigger: true, 0f, 2.1f)
            .Point(EnemySkeletonNames.FootPoint, 0f, 0f)
            .Point(EnemySkeletonNames.WeightCenter, 0f, 2.2f)
            .With<EnemyController>()
            .With<ZombieBossSloth>(b => { b.IsBoss = true; b.ShiedHPPercent = ShieldShare; });
        var boss = root.Get<ZombieBossSloth>();
        root.Child("Shadow").At(0f, 0.02f).Sprite(Shadow(), Layer, 0);
        var spark = root.Child(Names.Spark).At(0.3f, 0.1f).Sprite(Sparks(), Layer, 12);
        spark.Active(false);

        var body = root.Child(Names.Body);
        var legBack = body.Child(G.LegBack).At(-0.45f, 1.5f);
        Piece(legBack, "SlothLegBack", Leg("Back", true), 1);
        var zLegBack = Zone(legBack.Child("BackLegZone"), 0.7f, 1.5f, 0f, -0.75f);
        var torso = body.Child(G.Torso).At(0f, 1.4f);
        var armBack = torso.Child("ArmBack").At(0.45f, 1.9f);
        Piece(armBack, "SlothArmBack", Arm("Back", true), 2);
        var zArmBack = Zone(armBack.Child("BackArmZone"), 0.6f, 2f, 0f, -1f);
        Piece(torso, "SlothTorso", Trunk(), 3);
        var zBody = Zone(torso.Child("BodyZone"), 2f, 2.2f, 0f, 1.1f);
        var hump = torso.Child("HumpPivot").At(-0.75f, 1.7f);
        Piece(hump, "SlothHump", Hump(), 4);
        var zWeak = Zone(hump.Child("WeakPoint"), 0.6f, 0.6f, 0f, 0f);
        var head = torso.Child("Head").At(0.75f, 2.1f);
        Piece(head, "SlothHead", HeadArt(), 5);
        head.Point(EnemySkeletonNames.HeadPoint, 0.3f, 0.45f);
        var zHead = Zone(head.Child("HeadZone"), 0.9f, 0.9f, 0.25f, 0.35f);
        var legFront = body.Child(G.LegFront).At(0.35f, 1.5f);
        Piece(legFront, "SlothLegFront", Leg("Front", false), 6);
        var zLegFront = Zone(legFront.Child("FrontLegZone"), 0.7f, 1.5f, 0f, -0.75f);
        var armFront = torso.Child("ArmFront").At(0.9f, 1.8f);
        Piece(armFront, "SlothArmFront", Arm("Front", false), 8);
        var zArmFront = Zone(armFront.Child("FrontArmZone"), 0.6f, 2f, 0f, -1f);
        body.With<Animator>(a => a.Graph = G.Build()).With<ZombieBossSlothListener>(l => l.SetOwner(boss));

        // The bubble: its collider on the prop layer takes the player's bullets before the body does.
        var shield = root.Child(Names.Shield).At(0f, 2.2f).Layer(Layers.Prop).Sprite(BubbleArt(), Layer, 20).Circle(2.5f, trigger: true);
        shield.Active(false);

        boss.animator = body.Get<Animator>();
        boss.HeadCollider = zHead;
        boss.FrontArmCollider = zArmFront;
        boss.BackArmCollider = zArmBack;
        boss.FrontLegCollider = zLegFront;
        boss.BackLegCollider = zLegBack;
        boss.BodyCollider = zBody;
        boss.WeakPointCollider = zWeak;
        boss.Shied = shield.Object;
        boss.Spark = spark.Object;
        boss.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        boss.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        boss.HeadPoint = head.Find(EnemySkeletonNames.HeadPoint).Transform;
        boss.HeadShootPoint = boss.HeadPoint;
        boss.SpriteRoot = body.Object;
        // The world bar, kept hidden (the HUD's bar shows this boss).
        boss.hpBar = BossBarTemplates.SmallBar(root, 0f, 5.2f, 3f, 1.6f);
        boss.hpBar.SceneObject.SetActive(false);
        return root.Object;
    }

    // A body piece: a sprite with a body that stays out of the simulation until the piece is let go.
    private static void Piece(ObjBuilder pivot, string name, Sprite sprite, int order)
    {
        var piece = pivot.Child(name).Sprite(sprite, Layer, order).Body(BodyKind.Dynamic, mass: 2f, gravityScale: 1f);
        piece.Get<Body2D>().InSimulation = false;
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    private static Sprite Shadow() => ShapeArt.Sprite("Bosses/Sloth/Shadow", 280, 44, c => c.ContactShadow(140, 22, 130, 17, 0.45f), new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite Trunk() => ShapeArt.Sprite("Bosses/Sloth/Torso", 240, 250, c =>
    {
        c.Polygon(new Vector2(30, 20), new Vector2(200, 14), new Vector2(232, 120), new Vector2(200, 236), new Vector2(70, 246), new Vector2(10, 150))
            .Fill(Paint.Vertical(FurLight, FurDark)).Outline(4f).Speckle(31, 26, FurDark, 2f, 6f);
        c.Ellipse(150, 90, 62, 58).Fill(Paint.Radial(ShapeArt.Lighter(Skin, 0.15f), Skin)).Outline(3f);
        for (var i = 0; i < 5; i++) c.Line(new Vector2(40 + i * 30, 236 - i * 4), new Vector2(52 + i * 30, 210 - i * 4), 5f).Fill(FurDark);
    }, new Vector2(0.5f, 0.04f), Ppu);

    private static Sprite Hump() => ShapeArt.Sprite("Bosses/Sloth/Hump", 80, 80, c =>
    {
        c.Circle(40, 40, 34).Fill(Paint.Radial(H("F4FFD8"), Glow)).Outline(3f, H("1A1A1A"));
        c.Circle(40, 40, 12).Fill(H("F4FFD8").WithAlpha(0.85f));
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite HeadArt() => ShapeArt.Sprite("Bosses/Sloth/Head", 130, 120, c =>
    {
        c.Ellipse(60, 58, 54, 50).Fill(Paint.Vertical(FurLight, Fur)).Outline(4f).Speckle(7, 10, FurDark, 2f, 4f);
        c.Ellipse(82, 52, 36, 30).Fill(Skin).Outline(3f);
        c.Ellipse(96, 64, 8, 6).Fill(H("FF4A2A"));
        c.Rect(70, 30, 44, 10).Fill(FurDark);
        for (var i = 0; i < 4; i++) c.Polygon(new Vector2(74 + i * 10, 40), new Vector2(79 + i * 10, 40), new Vector2(76 + i * 10, 30)).Fill(Claw);
    }, new Vector2(0.2f, 0.15f), Ppu);

    // A limb hangs from its pivot at the top; the arms end in long claws.
    private static Sprite Arm(string tag, bool back) => ShapeArt.Sprite("Bosses/Sloth/Arm" + tag, 90, 240, c =>
    {
        var col = back ? ShapeArt.Darker(Fur, 0.25f) : Fur;
        c.Limb(new Vector2(45, 226), new Vector2(45, 120), 30, 24).Fill(Paint.Horizontal(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.3f))).Outline(3f);
        c.Limb(new Vector2(45, 122), new Vector2(45, 44), 24, 26).Fill(Paint.Horizontal(col, ShapeArt.Darker(col, 0.35f))).Outline(3f);
        for (var i = 0; i < 3; i++) c.Polygon(new Vector2(26 + i * 16, 30), new Vector2(38 + i * 16, 30), new Vector2(34 + i * 16, 2)).Fill(Claw).Outline(2f);
    }, new Vector2(0.5f, 0.95f), Ppu);

    private static Sprite Leg(string tag, bool back) => ShapeArt.Sprite("Bosses/Sloth/Leg" + tag, 100, 170, c =>
    {
        var col = back ? ShapeArt.Darker(Fur, 0.25f) : Fur;
        c.Limb(new Vector2(50, 160), new Vector2(50, 36), 36, 28).Fill(Paint.Horizontal(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.3f))).Outline(3f);
        c.RoundRect(14, 2, 80, 32, 12).Fill(FurDark).Outline(3f);
    }, new Vector2(0.5f, 0.95f), Ppu);

    private static Sprite BubbleArt() => ShapeArt.Sprite("Bosses/Sloth/Shield", 520, 520, c =>
    {
        c.Circle(260, 260, 250).Fill(Paint.Radial(Bubble.WithAlpha(0.08f), Bubble.WithAlpha(0.4f))).Outline(5f, Bubble.WithAlpha(0.8f));
        c.Ellipse(180, 360, 60, 30).Fill(ColorF.White.WithAlpha(0.3f));
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite Sparks() => ShapeArt.Sprite("Bosses/Sloth/Spark", 120, 50, c =>
    {
        for (var i = 0; i < 7; i++) c.Line(new Vector2(60, 6), new Vector2(10 + i * 16, 20 + (i % 3) * 10), 3f).Fill(SparkCol.WithAlpha(0.9f));
        c.Circle(60, 8, 7).Fill(ColorF.White);
    }, new Vector2(0.5f, 0.1f), Ppu);
}
