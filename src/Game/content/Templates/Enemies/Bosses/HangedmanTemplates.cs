/*
 * Assembles the flying boss's template from its own drawn parts instead of the shared enemy
 * skeleton. Build makes a root with the physics body and the boss component, hangs the animated
 * figure under one child, and puts the globe and both bars beside that child, so the animation
 * moves only the figure. It then hands the boss its colliders, points and renderers by hand, with
 * Bars doing the same for the sliders. The art methods below supply the pictures, and their pivots
 * and pixel sizes must agree with the offsets and colliders set in Build. The boss table registers
 * Build as this kind's builder.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Art;
using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.HangedmanGraph;
using static Game.Content.Templates.Enemies.HitZones;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The Hanged-man's template: a hanged corpse about three units tall with its noose, ragged bat
/// wings and clawed hands, drawn facing right (it turns itself to face left); hit zones named for the
/// part they count as, a glowing shield globe (off until it heals), and its two slider bars, hit
/// points and globe. Its body flies without gravity (kinematic) and falls when it dies; its own solid
/// collider is off until it lands.
/// </summary>
internal static class HangedmanTemplates
{
    /// <summary>
    /// Pixels to one world unit for the art here: the globe's 190-pixel radius becomes 1.9 units.
    /// The bars are the exception and use ZombieArt.Ppu.
    /// </summary>
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    /// <summary>
    /// These name direct children of the root. The torso's hit zone is called "Body" too, so that
    /// name alone does not tell the figure from its zone.
    /// </summary>
    public static class Names
    {
        public const string Body = "Body", Shield = "Shield", HpBar = "HpBar", ShieldBar = "ShieldBar";
    }

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Skin = H("9AA88A"), SkinDark = H("5E6A52"), Rag = H("4A3A3A"), RagDark = H("2A2024");
    /// <summary>
    /// Glow colours both the globe and its bar, so the two stay matched when it changes.
    /// </summary>
    private static readonly ColorF Rope = H("A88A5A"), Wing = H("3A2E3A"), Glow = H("9AE8FF");

    public static SceneObject Build()
    {
        // The box is 0.4 high around y -1.4, so its bottom lies at -1.6, level with the foot
        // point. Move both together, or the body will rest with its feet off the ground.
        var root = ObjBuilder.New(EnemyType.ZOMBIE_BOSS_HANGEDMAN.ToString()).Layer(Layers.EnemyBody)
            .Body(BodyKind.Kinematic, mass: 8f, gravityScale: 1f, fixedRotation: true)
            .Box(1f, 0.4f, trigger: false, 0f, -1.4f)
            .Point(EnemySkeletonNames.FootPoint, 0f, -1.6f)
            .Point(EnemySkeletonNames.WeightCenter, 0f, 0f)
            .With<EnemyController>()
            .With<ZombieBossHangedman>(b => b.IsBoss = true);
        root.Get<Collider>().Enabled = false;
        var boss = root.Get<ZombieBossHangedman>();

        // The parts below are bare pivots with the picture on a child, so a pivot can turn without
        // touching the picture's own set-up. Rope and torso take their names from the graph class
        // that animates them. Sorting runs from the rope at 1 and the back wing at 2, through
        // torso, head and arm, to the front wing at 8.
        var body = root.Child(Names.Body);
        var rope = body.Child(G.Rope).At(0f, 1.1f);
        rope.Child("Sprite").Sprite(RopeArt(), Layer, 1);
        var torso = body.Child(G.Torso);
        var wingBack = torso.Child("WingBack").At(-0.2f, 0.6f);
        wingBack.Child("Sprite").Sprite(WingArt("Back"), Layer, 2, H("B0B0B0"));
        torso.Child("Sprite").Sprite(TorsoArt(), Layer, 4);
        var head = torso.Child("HeadPivot").At(0.05f, 0.85f);
        head.Child("Sprite").Sprite(HeadArt(), Layer, 6);
        head.Point(EnemySkeletonNames.HeadPoint, 0.1f, 0.4f);
        var armFront = torso.Child("ArmFront").At(0.25f, 0.55f);
        armFront.Child("Sprite").Sprite(ArmArt(), Layer, 7);
        var wingFront = torso.Child("WingFront").At(-0.1f, 0.6f);
        wingFront.Child("Sprite").Sprite(WingArt("Front"), Layer, 8);

        // Hit zones on the part layer: the names give the part a hit counts as.
        var zHead = Zone(head.Child("Head"), 0.6f, 0.6f, 0.05f, 0.3f);
        // The zones hang under the torso and head and so follow the animation. They meet without a
        // gap: this one covers y -0.55 to 0.75, and the legs cover -1.55 to -0.55, one on each
        // side of x 0.
        var zBody = Zone(torso.Child("Body"), 0.8f, 1.3f, 0f, 0.1f);
        var zFront = Zone(torso.Child("FrontLeg"), 0.3f, 1f, 0.15f, -1.05f);
        var zBack = Zone(torso.Child("BackLeg"), 0.3f, 1f, -0.15f, -1.05f);
        // The zone sits on the visible heart, inside the body zone's area, so the two overlap
        // there.
        var zWeak = Zone(torso.Child("WeakPoint").At(0.05f, 0.25f).Sprite(HeartArt(), Layer, 9), 0.35f, 0.35f, 0f, 0f);

        // The trigger's radius equals the circle drawn in GlobeArt (190 pixels at 100 to the
        // unit); change both together.
        var shield = root.Child(Names.Shield).Layer(Layers.Prop).Sprite(GlobeArt(), Layer, 30).Circle(1.9f, trigger: true);
        shield.Active(false);

        // The listener sits on the animator's object, not on the root, and so needs the boss
        // handed to it as its owner.
        body.With<Animator>(a => a.Graph = G.Body()).With<ZombieBossHangedmanListener>(l => l.SetOwner(boss));
        boss.animator = body.Get<Animator>();
        boss.SpriteRoot = body.Object;
        // No skeleton rig exists here to wire the boss, so a part added above stays unknown to it
        // until it is linked here.
        boss.HeadCollider = zHead;
        boss.BodyCollider = zBody;
        boss.FrontLegCollider = zFront;
        boss.BackLegCollider = zBack;
        boss.WeakPointCollider = zWeak;
        boss.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        boss.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        boss.HeadPoint = head.Find(EnemySkeletonNames.HeadPoint).Transform;
        // Both fields hold the same transform, so moving one point moves the other.
        boss.HeadShootPoint = boss.HeadPoint;
        boss.Shied = shield.Object;
        boss.ShiedHPPercent = 0.1f;
        Bars(root, boss);
        return root.Object;
    }

    // The hit-point bar over the head and, under it, the globe's bar (hidden until it heals).
    private static void Bars(ObjBuilder root, ZombieBossHangedman boss)
    {
        var bar = root.Child(Names.HpBar).At(0f, 2.3f).Scale(1.6f, 1.2f).Sprite(ZombieArt.BarBackground(), Layer, 60);
        // Half the fill's width, turned from pixels to units, puts this pivot at the bar's left
        // end. The slider field gets the pivot, not the picture, so scaling it works from that
        // end.
        var fill = bar.Child(EnemySkeletonNames.HpFill).At(-ZombieArt.BarFillWidth / 2f / ZombieArt.Ppu, 0f);
        var front = fill.Child(EnemySkeletonNames.HpFront).Sprite(ZombieArt.BarFill(), Layer, 61, H(DataManager.HEALTH_HPBAR_COLOR));
        boss.HPSlider = fill.Object.Transform;
        boss.HPSliderBG = bar.Get<SpriteRenderer>();
        boss.HPSliderFront = front.Get<SpriteRenderer>();
        var sbar = root.Child(Names.ShieldBar).At(0f, 2.1f).Scale(1.6f, 1.2f).Sprite(ZombieArt.BarBackground(), Layer, 60);
        var sfill = sbar.Child("Fill").At(-ZombieArt.BarFillWidth / 2f / ZombieArt.Ppu, 0f);
        var sfront = sfill.Child("Front").Sprite(ZombieArt.BarFill(), Layer, 61, Glow);
        boss.ShieldHPSlider = sfill.Object.Transform;
        boss.ShieldHPSliderBG = sbar.Get<SpriteRenderer>();
        boss.ShieldHPSliderFront = sfront.Get<SpriteRenderer>();
        boss.NeedAutoHideBar = false;
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    private static Sprite RopeArt() => ShapeArt.Sprite("Bosses/Hangedman/Rope", 40, 900, c =>
    {
        // The strip starts at y 40 and the noose's ring reaches up to 44, so they join. With the
        // pivot at the bottom edge, the rope runs nine units up from its object.
        c.Rect(16, 40, 8, 860).Fill(Paint.Horizontal(Rope, ShapeArt.Darker(Rope, 0.4f)));
        c.Ellipse(20, 24, 16, 20).Fill(Rope.WithAlpha(0f)).Outline(6f, Rope);
    }, new Vector2(0.5f, 0f), Ppu);

    /// <summary>
    /// The pivot is 0.62 of 260 pixels up, about 161, which puts the dangling feet 1.61 units below
    /// the torso's origin, at the foot point's height.
    /// </summary>
    private static Sprite TorsoArt() => ShapeArt.Sprite("Bosses/Hangedman/Torso", 120, 260, c =>
    {
        c.Polygon(new Vector2(30, 250), new Vector2(90, 250), new Vector2(100, 120), new Vector2(80, 20), new Vector2(40, 20), new Vector2(20, 120))
            .Fill(Paint.Vertical(Rag, RagDark)).Outline(3f).Speckle(13, 20, RagDark, 2f, 6f);
        c.Polygon(new Vector2(20, 120), new Vector2(8, 60), new Vector2(30, 90), new Vector2(40, 40), new Vector2(55, 80), new Vector2(70, 30), new Vector2(85, 75), new Vector2(100, 120)).Fill(RagDark);
        c.Limb(new Vector2(48, 30), new Vector2(46, -0), 10, 8).Fill(Skin).Outline(2f);
        c.Limb(new Vector2(72, 30), new Vector2(74, 0), 10, 8).Fill(Skin).Outline(2f);
    }, new Vector2(0.5f, 0.62f), Ppu);

    private static Sprite HeadArt() => ShapeArt.Sprite("Bosses/Hangedman/Head", 90, 100, c =>
    {
        c.Ellipse(45, 50, 34, 42).Fill(Paint.Radial(Skin, SkinDark)).Outline(3f).Highlight(0.2f);
        c.Circle(58, 60, 7).Fill(H("E8FF6A"));
        c.Circle(36, 60, 6).Fill(H("E8FF6A"));
        c.Line(new Vector2(30, 30), new Vector2(64, 28), 4f).Fill(H("3A1A1A"));
        c.Rect(20, 6, 50, 10).Fill(Rope).Outline(2f);
    }, new Vector2(0.5f, 0.05f), Ppu);

    /// <summary>
    /// The pivot at 0.93 of the height falls on the limb's upper end (y 140), so the arm swings
    /// from the shoulder.
    /// </summary>
    private static Sprite ArmArt() => ShapeArt.Sprite("Bosses/Hangedman/Arm", 50, 150, c =>
    {
        c.Limb(new Vector2(25, 140), new Vector2(25, 30), 10, 8).Fill(Paint.Horizontal(Skin, SkinDark)).Outline(2f);
        for (var i = 0; i < 3; i++) c.Polygon(new Vector2(14 + i * 10, 30), new Vector2(20 + i * 10, 30), new Vector2(15 + i * 10, 2)).Fill(H("E8E0D0")).Outline(1f);
    }, new Vector2(0.5f, 0.93f), Ppu);

    // A ragged bat wing from its shoulder out behind.
    private static Sprite WingArt(string tag) => ShapeArt.Sprite("Bosses/Hangedman/Wing" + tag, 260, 200, c =>
    {
        c.Polygon(new Vector2(240, 180), new Vector2(120, 196), new Vector2(10, 150), new Vector2(40, 110), new Vector2(20, 70), new Vector2(70, 80), new Vector2(60, 30), new Vector2(120, 60), new Vector2(140, 10), new Vector2(180, 70), new Vector2(240, 120))
            .Fill(Paint.Vertical(ShapeArt.Lighter(Wing, 0.2f), Wing)).Outline(3f);
        // The wing bones fan out from the shoulder, near the pivot, to (40, 70), (90, 60) and
        // (140, 50).
        for (var i = 0; i < 3; i++) c.Line(new Vector2(235, 175), new Vector2(40 + i * 50, 70 - i * 10), 3f).Fill(RagDark);
    }, new Vector2(0.92f, 0.88f), Ppu);

    private static Sprite HeartArt() => ShapeArt.Sprite("Bosses/Hangedman/Heart", 40, 40, c =>
        c.Circle(20, 20, 16).Fill(Paint.Radial(H("FFE0E0"), H("C02A3A"))).Outline(2f), new Vector2(0.5f, 0.5f), Ppu);

    /// <summary>
    /// The fill goes from nearly clear in the middle to denser at the rim, so the figure still
    /// shows through the globe drawn over it.
    /// </summary>
    private static Sprite GlobeArt() => ShapeArt.Sprite("Bosses/Hangedman/Globe", 400, 400, c =>
    {
        c.Circle(200, 200, 190).Fill(Paint.Radial(Glow.WithAlpha(0.05f), Glow.WithAlpha(0.45f))).Outline(5f, Glow);
        c.Ellipse(140, 280, 50, 26).Fill(H("FFFFFF").WithAlpha(0.35f));
    }, new Vector2(0.5f, 0.5f), Ppu);
}
