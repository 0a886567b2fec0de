/*
 * Assembles the judge-machine boss as one scene object, with physics, hit zones, animator and boss
 * component wired together, and draws its parts from vector shapes. Build makes the root first,
 * hangs the animated body and its frame beneath it, then points the boss component's fields at the
 * colliders and transforms made on the way. Order matters there, since a component or child must
 * exist before it is fetched. The art methods draw with the shared palette, and their sizes and
 * pivots have to agree with the offsets set in Build.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Graphs;
using Game.Enemies;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.JudgementGraph;
using static Game.Content.Templates.Enemies.HitZones;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// Judgement's template: a red judge machine about five units tall on a tracked iron plinth, drawn
/// facing left (toward the survivors): a riveted crimson torso whose chest opens on two hatch doors
/// over a glowing core (the weak point, where the drones come out), a steel skull under a white
/// judge's wig, a gavel arm in front and a scales arm behind. Hit zones on the part layer, named for
/// the part they count as, all under the animated body so a death removes them; its world bar above.
/// </summary>
internal static class JudgementTemplates
{
    /// <summary>
    /// Pixels to one world unit: the 330 by 130 plinth drawing shows as 3.3 by 1.3 units. Changing
    /// it rescales the art but not the colliders and offsets, which are written in units.
    /// </summary>
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    /// <summary>Child names the builder, the graph and the tests share.</summary>
    public static class Names
    {
        public const string Body = "Body", Spawn = "SpawnPoint", HpBar = "BossHpBar";
        public const string HeadZone = "HeadZone", BodyZone = "BodyZone", LegZone = "FrontLegZone", WeakPoint = "WeakPoint";
    }

    // ---- Palette ---------------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Red = H("B8241C"), RedDark = H("5E0E0A"), RedLight = H("E0483A"), Gold = H("E0B448");
    private static readonly ColorF Iron = H("3A3A40"), Steel = H("8A9098"), Wig = H("ECE8DC"), Glow = H("FFB040"), Eye = H("FF3A20");

    // ---- The builder ------------------------------------------------------------------------------------

    public static SceneObject Build()
    {
        // The feet are at y 0. The solid box is only a 0.3 strip centred at 0.15, so its underside
        // lies on the ground line, while the trigger, 5 tall and centred at 2.5, spans the full
        // height without blocking anything. Fixed rotation keeps the machine from tipping over.
        var root = ObjBuilder.New(EnemyType.ZOMBIE_BOSS_JUDGEMENT.ToString()).Layer(Layers.EnemyBody)
            .Body(BodyKind.Dynamic, mass: 60f, gravityScale: 1f, fixedRotation: true)
            .Box(3f, 0.3f, trigger: false, 0f, 0.15f)
            .Box(3f, 5f, trigger: true, 0f, 2.5f)
            .Point(EnemySkeletonNames.FootPoint, 0f, 0f)
            .Point(EnemySkeletonNames.WeightCenter, 0f, 2.4f)
            .With<EnemyController>()
            .With<ZombieBossJudgement>(b => b.IsBoss = true);
        // Fetched before the parts are built because the listener on the body needs it as its
        // owner.
        var boss = root.Get<ZombieBossJudgement>();
        root.Child("Shadow").At(0f, 0.02f).Sprite(Shadow(), Layer, 0);

        // Moving parts and hit zones go under this node; the physics boxes, shadow, foot point and
        // health bar stay on the root, so animating the body does not carry them along.
        var body = root.Child(Names.Body);
        var frame = body.Child(G.Frame);
        var plinth = frame.Child("Plinth").At(0f, 0.6f).Sprite(Plinth(), Layer, 2);
        // Centred on the plinth at height 0.6, the zone covers 0 to 1.2 and so slightly overlaps
        // the body zone, which starts at 2.45 - 1.3 = 1.15 and leaves no gap between them.
        var zLeg = Zone(plinth.Child(Names.LegZone), 3.1f, 1.2f, 0f, 0f);
        var armBack = frame.Child("ArmRight").At(0.95f, 3.5f);
        armBack.Child("Sprite").Sprite(ScalesArm(), Layer, 3);
        frame.Child("Torso").At(0f, 1.15f).Sprite(Torso(), Layer, 5);
        var zBody = Zone(frame.Child(Names.BodyZone), 2.5f, 2.6f, 0f, 2.45f);

        var chest = frame.Child("Chest").At(-0.1f, 2.55f);
        // Sorting order 6 puts the core over the torso (5) and under the doors (8), so shut doors
        // hide it. The weak-point zone is its child and follows it.
        var core = chest.Child("Core").Sprite(CoreArt(), Layer, 6);
        var zWeak = Zone(core.Child(Names.WeakPoint), 0.8f, 0.8f, 0f, 0f);
        // The outer node is the hinge and the sprite sits 0.3 inward, so turning or squeezing the
        // node works from the outer edge. Each door is 0.64 wide, so the pair spans -0.62 to 0.62
        // and overlaps by 0.04 in the middle, leaving no slit.
        chest.Child("DoorLeft").At(-0.6f, 0f).Child("Sprite").At(0.3f, 0f).Sprite(Door(false), Layer, 8);
        chest.Child("DoorRight").At(0.6f, 0f).Child("Sprite").At(-0.3f, 0f).Sprite(Door(true), Layer, 8);
        chest.Point(Names.Spawn, -0.3f, 0f);

        var head = frame.Child("Head").At(0f, 3.85f);
        head.Child("Sprite").Sprite(HeadArt(), Layer, 9);
        head.Point(EnemySkeletonNames.HeadPoint, -0.1f, 0.55f);
        var zHead = Zone(head.Child(Names.HeadZone), 1.1f, 1.1f, 0f, 0.5f);
        var armFront = frame.Child("ArmLeft").At(-1.05f, 3.45f);
        armFront.Child("Sprite").Sprite(GavelArm(), Layer, 10);

        // Both components share the body object; the Animator must be added before the boss's
        // reference to it is read below.
        body.With<Animator>(a => a.Graph = G.Graph()).With<ZombieBossJudgementListener>(l => l.SetOwner(boss));

        boss.animator = body.Get<Animator>();
        boss.SpriteRoot = body.Object;
        boss.HeadCollider = zHead;
        boss.PartCollider1 = zBody;
        boss.PartCollider2 = zLeg;
        boss.WeakPointCollider = zWeak;
        boss.SpawnPoint = chest.Find(Names.Spawn).Transform;
        boss.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        boss.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        boss.HeadPoint = head.Find(EnemySkeletonNames.HeadPoint).Transform;
        // Both fields hold the same transform, so moving the head point moves the shoot point too.
        boss.HeadShootPoint = boss.HeadPoint;
        // The world bar over the head, shown from the start.
        boss.hpBar = BossBarTemplates.SmallBar(root, 0f, 5.5f, 2.6f, 1.5f);
        return root.Object;
    }

    // ---- Art (drawn facing left) -------------------------------------------------------------------------

    private static Sprite Shadow() => ShapeArt.Sprite("Bosses/Judgement/Shadow", 360, 50, c => c.ContactShadow(180, 25, 170, 18, 0.5f), new Vector2(0.5f, 0.5f), Ppu);

    // The tracked iron plinth.
    private static Sprite Plinth() => ShapeArt.Sprite("Bosses/Judgement/Plinth", 330, 130, c =>
    {
        c.RoundRect(6, 4, 318, 70, 34).Fill(Paint.Vertical(ShapeArt.Lighter(Iron, 0.15f), Iron)).Outline(4f);
        // Wheel centres run from 40 to 290 in steps of 50; at radius 22 that leaves 6 pixels
        // between neighbours and keeps them inside the track.
        for (var i = 0; i < 6; i++) c.Circle(40 + i * 50, 39, 22).Fill(Paint.Radial(Steel, ShapeArt.Darker(Steel, 0.45f))).Outline(3f);
        c.Polygon(new Vector2(30, 70), new Vector2(300, 70), new Vector2(270, 126), new Vector2(60, 126))
            .Fill(Paint.Vertical(Red, RedDark)).Outline(4f).Highlight(0.25f);
        for (var i = 0; i < 8; i++) c.Circle(78 + i * 25, 112, 4).Fill(Gold).Outline(1f);
    }, new Vector2(0.5f, 0.5f), Ppu);

    // The crimson torso with gold trim and the dark chest recess.
    private static Sprite Torso() => ShapeArt.Sprite("Bosses/Judgement/Torso", 270, 280, c =>
    {
        c.Polygon(new Vector2(40, 4), new Vector2(230, 4), new Vector2(264, 200), new Vector2(230, 276), new Vector2(40, 276), new Vector2(6, 200))
            .Fill(Paint.Vertical(RedLight, RedDark)).Outline(5f).Highlight(0.3f).Speckle(17, 18, RedDark, 2f, 5f);
        c.Rect(14, 196, 242, 10).Fill(Gold).Outline(2f);
        c.Rect(60, 20, 150, 12).Fill(Gold).Outline(2f);
        // The recess is centred 139 pixels up; with the torso's base at 1.15 that is height 2.54,
        // matching the chest node at 2.55. Move one and the core and doors no longer fit the
        // other.
        c.RoundRect(66, 84, 130, 110, 18).Fill(H("1A0A08")).Outline(4f, Gold);
        for (var i = 0; i < 6; i++)
        {
            c.Circle(30 + i * 42, 240, 5).Fill(Gold).Outline(1f);
            c.Circle(30 + i * 42, 50, 5).Fill(Gold).Outline(1f);
        }
    }, new Vector2(0.5f, 0f), Ppu);

    private static Sprite CoreArt() => ShapeArt.Sprite("Bosses/Judgement/Core", 110, 110, c =>
    {
        c.Circle(55, 55, 50).Fill(Paint.Radial(H("FFFFFF"), Glow.WithAlpha(0.2f))).Outline(0f);
        c.Circle(55, 55, 30).Fill(Paint.Radial(H("FFF2C0"), Glow)).Outline(3f, H("8A3A0A"));
        c.Star(55, 55, 22, 9, 6).Fill(H("FFFFFF").WithAlpha(0.8f));
    }, new Vector2(0.5f, 0.5f), Ppu);

    // One hatch door, its hinge on the outer edge.
    private static Sprite Door(bool right) => ShapeArt.Sprite("Bosses/Judgement/Door" + (right ? "R" : "L"), 64, 116, c =>
    {
        c.RoundRect(2, 2, 60, 112, 6).Fill(Paint.Vertical(Red, ShapeArt.Darker(Red, 0.45f))).Outline(3f).Highlight(0.25f);
        // The gold strip marks the hinge side: x 50 to 60 on the right door, 4 to 14 on the left.
        c.Rect(right ? 50 : 4, 8, 10, 100).Fill(Gold).Outline(1.5f);
        for (var i = 0; i < 3; i++) c.Rect(12, 24 + i * 30, 40, 6).Fill(RedDark);
    }, new Vector2(0.5f, 0.5f), Ppu);

    // A steel skull with burning eyes under a white judge's wig.
    private static Sprite HeadArt() => ShapeArt.Sprite("Bosses/Judgement/Head", 150, 150, c =>
    {
        // Curls are drawn first so the skull covers the middle ones and leaves the outer ones
        // showing at its sides; the remainder of i by 2 staggers their heights between 40 and 48.
        for (var i = 0; i < 5; i++) c.Circle(28 + i * 24, 40 + (i % 2) * 8, 20).Fill(Paint.Radial(Wig, ShapeArt.Darker(Wig, 0.25f))).Outline(2f);
        c.Ellipse(75, 92, 58, 44).Fill(Paint.Radial(Wig, ShapeArt.Darker(Wig, 0.25f))).Outline(3f);
        c.RoundRect(38, 24, 74, 82, 20).Fill(Paint.Vertical(ShapeArt.Lighter(Steel, 0.2f), ShapeArt.Darker(Steel, 0.35f))).Outline(3f).Highlight(0.3f);
        c.Rect(46, 66, 58, 14).Fill(H("14080A"));
        c.Circle(58, 73, 6).Fill(Eye);
        c.Circle(88, 73, 6).Fill(Eye);
        for (var i = 0; i < 5; i++) c.Rect(48 + i * 11, 32, 7, 16).Fill(ShapeArt.Darker(Steel, 0.5f));
    }, new Vector2(0.5f, 0.15f), Ppu);

    // The front arm holding the gavel, hanging from the shoulder.
    private static Sprite GavelArm() => ShapeArt.Sprite("Bosses/Judgement/GavelArm", 120, 230, c =>
    {
        // Y grows upward, so the limb runs down from the shoulder at 210. The pivot, 0.9 of 230 or
        // 207, lies almost on that joint, which makes the arm swing from the shoulder.
        c.Limb(new Vector2(60, 210), new Vector2(60, 60), 24, 18).Fill(Paint.Horizontal(Red, RedDark)).Outline(3f).Highlight(0.2f);
        c.Circle(60, 210, 26).Fill(Paint.Radial(RedLight, RedDark)).Outline(3f);
        c.Rect(54, 10, 12, 60).Fill(H("6A4020")).Outline(2f);
        c.RoundRect(14, 4, 92, 34, 8).Fill(Paint.Vertical(H("8A5A30"), H("4A2A10"))).Outline(3f);
        c.Rect(20, 14, 80, 6).Fill(Gold);
    }, new Vector2(0.5f, 0.9f), Ppu);

    // The back arm holding up the scales.
    private static Sprite ScalesArm() => ShapeArt.Sprite("Bosses/Judgement/ScalesArm", 160, 230, c =>
    {
        c.Limb(new Vector2(80, 210), new Vector2(80, 80), 22, 16).Fill(Paint.Horizontal(RedDark, Red)).Outline(3f);
        c.Rect(20, 70, 120, 6).Fill(Gold).Outline(1.5f);
        // The left cord ends at 30 and the right at 40, so the left pan hangs 10 pixels lower and
        // the scales look tipped. Each pan is centred 4 pixels below its cord's end and drawn
        // later, hiding the join.
        c.Line(new Vector2(26, 73), new Vector2(26, 30), 2f).Fill(Gold);
        c.Line(new Vector2(134, 73), new Vector2(134, 40), 2f).Fill(Gold);
        c.Ellipse(26, 26, 22, 8).Fill(Gold).Outline(2f);
        c.Ellipse(134, 36, 22, 8).Fill(Gold).Outline(2f);
    }, new Vector2(0.5f, 0.9f), Ppu);
}
