/*
 * Assembles the boss's whole object tree in code, from physics root to drawn sprites. Build makes
 * the root and its boss component first, because BodyRig needs that component as the owner of each
 * body's listener. BodyRig then runs twice, once per body, and returns a Rig of the pieces from
 * which Build fills the boss's fields. The second body ends up switched off and the boss starts on
 * the first one's animator. The art methods draw in pixels with the pivot at the joint, so offsets
 * and hit zones in BodyRig are measured from hips, shoulders and torso base.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Graphs;
using Game.Enemies;
using Game.Content.Templates.Projectiles;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.StormlordGraph;
using static Game.Content.Templates.Enemies.HitZones;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The Stormlord's template: a riveted steel giant about five units tall (the first body) and, inside
/// it, its stripped second body with a glowing core, shown after the phase change. Each body has its
/// own animator with its relay, hit zones named for the part they count as, and its weak point (a
/// glowing plate on the chest); over them the boss's own bar, and beside it the metal ball it throws (the projectiles' own).
/// </summary>
internal static class StormlordTemplates
{
    /// <summary>
    /// Pixels per world unit for the drawings: the 180 by 260 chest comes out 1.8 by 2.6 units. Hit
    /// zones and child offsets are written in units, so changing this resizes the art but leaves
    /// them where they are.
    /// </summary>
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    /// <summary>The thrown metal ball: the projectiles' own metal ball.</summary>
    public static readonly string BallPath = ProjectileTemplates.Path("MetalBall");

    /// <summary>Child names the builder, the graph and the tests share.</summary>
    public static class Names
    {
        public const string Body1 = "Body1", Body2 = "Body2", WeakPoint = "WeakPoint", HpBar = "BossHpBar";
    }

    // ---- Palette ---------------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Steel = H("6E7682"), SteelDark = H("3C424C"), Rivet = H("C8CCD2"), Rust = H("8A4A2A");
    /// <summary>
    /// In expressions inside this class the name Ember means this colour, not the engine's
    /// namespace, so engine types are reached through the usings above.
    /// </summary>
    private static readonly ColorF Wire = H("2A2E36"), Core = H("6FE8FF"), CoreHot = H("E8FBFF"), Ember = H("FF8A3A");

    // ---- The builder ------------------------------------------------------------------------------------

    public static SceneObject Build()
    {
        var name = EnemyType.ZOMBIE_BOSS_STORMLORD.ToString();
        // The solid box is only a strip at the feet, from 0 to 0.3 units up; the tall one, from 0
        // to 4.8, is a trigger. The two points made here are looked up by name further down.
        var root = ObjBuilder.New(name).Layer(Layers.EnemyBody)
            .Body(BodyKind.Dynamic, mass: 20f, gravityScale: 1f, fixedRotation: true)
            .Box(1.6f, 0.3f, trigger: false, 0f, 0.15f)
            .Box(2f, 4.8f, trigger: true, 0f, 2.4f)
            .Point(EnemySkeletonNames.FootPoint, 0f, 0f)
            .Point(EnemySkeletonNames.WeightCenter, 0f, 2.6f)
            .With<EnemyController>()
            .With<ZombieBossStormlord>(b => b.IsBoss = true);
        var boss = root.Get<ZombieBossStormlord>();
        root.Child("Shadow").At(0f, 0.02f).Sprite(Shadow(), Layer, 0);

        var one = BodyRig(root, boss, Names.Body1, second: false);
        var two = BodyRig(root, boss, Names.Body2, second: true);
        // Done after the rig is complete, so its animator and colliders can still be handed to the
        // boss below while the body itself starts hidden.
        two.Root.Active(false);

        boss.Step1Animator = one.Animator;
        boss.Step2Animator = two.Animator;
        boss.animator = one.Animator;
        boss.FrontArmCollider = one.ArmFront;
        boss.BackArmCollider = one.ArmBack;
        boss.FrontArmCollider2 = two.ArmFront;
        boss.BackArmCollider2 = two.ArmBack;
        // The leg numbers do not stand for bodies as the suffix 2 does on the arms: 1 and 2 are
        // the first body's front and back legs, 3 is the second body's front leg.
        boss.LegCollider1 = one.LegFront;
        boss.LegCollider2 = one.LegBack;
        boss.LegCollider3 = two.LegFront;
        boss.BodyCollider = one.Body;
        boss.BodyCollider2 = two.Body;
        boss.WeakPointCollider = one.WeakPoint.Get<Collider>();
        boss.WeakPointCollider2 = two.WeakPoint.Get<Collider>();
        // Index 0 belongs to the first body and index 1 to the second; the types below are listed
        // in the same order, so extend both arrays together. The exclamation marks check nothing
        // at run time: they rely on BodyRig having given each plate its pointer.
        boss.WeakPointers = [one.WeakPoint.Get<WeakPointerBase>()!, two.WeakPoint.Get<WeakPointerBase>()!];
        boss.WeakPointersType = [WeakPointerType.HP, WeakPointerType.HP];
        boss.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        boss.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        // Head point and shoot point are one and the same transform, on the first body's head.
        boss.HeadPoint = one.Head;
        boss.HeadShootPoint = one.Head;
        boss.SpriteRoot = one.Root.Object;
        boss.ThrowenObj = Assets.Load<SceneObject>(BallPath);
        // The boss's own bar, high over its head: the frame, the hit points, the shielded share and the shield.
        boss.hpBar = BossBarTemplates.SmallBar(root, 0f, 5.6f, 3f, 1.6f);
        return root.Object;
    }

    /// <summary>
    /// What Build needs from a finished body. Root and WeakPoint stay builders because Build still
    /// switches the one off and reads components from the other.
    /// </summary>
    private sealed record Rig(ObjBuilder Root, Animator Animator, Collider Body, Collider ArmFront, Collider ArmBack, Collider LegFront, Collider LegBack, ObjBuilder WeakPoint, Transform Head);

    // One body: legs from the hips, a torso with its head and arms; every pivot the graph turns.
    private static Rig BodyRig(ObjBuilder root, ZombieBossStormlord boss, string name, bool second)
    {
        var tag = second ? "2" : "1";
        var body = root.Child(name);
        // Pivot names come from the graph class, so the tree and the animation agree on them. The
        // hip is 2.1 units above the body's origin, and the leg zone, 2.1 tall and centred at
        // -1.05, reaches from there exactly to the ground.
        var legBack = body.Child(G.LegBack).At(0.35f, 2.1f);
        legBack.Child("Sprite").Sprite(Leg(tag + "Back", second, true), Layer, 1);
        var torso = body.Child(G.Torso).At(0f, G.TorsoY);
        var armBack = torso.Child(G.NameOf(G.ArmBack)).At(0.55f, 2.2f);
        armBack.Child("Sprite").Sprite(Arm(tag + "Back", second, true), Layer, 2);
        // The sorting orders layer the body from back to front: back leg 1, back arm 2, chest 3,
        // head 4, front leg 5, front arm 7, weak point 8.
        torso.Child("Sprite").Sprite(Chest(tag, second), Layer, 3);
        var head = torso.Child("Head").At(-0.15f, 2.5f).Sprite(Head(tag, second), Layer, 4);
        head.Point(EnemySkeletonNames.HeadPoint, -0.1f, 0.35f);
        var legFront = body.Child(G.LegFront).At(-0.35f, 2.1f);
        legFront.Child("Sprite").Sprite(Leg(tag + "Front", second, false), Layer, 5);
        var armFront = torso.Child(G.NameOf(G.ArmFront)).At(-0.65f, 2.2f);
        armFront.Child("Sprite").Sprite(Arm(tag + "Front", second, false), Layer, 7);

        // Hit zones, on the part layer; the names give the part a hit counts as.
        var zBody = Zone(torso.Child("Body"), 1.5f, 2.4f, 0f, 1.2f);
        var zArmFront = Zone(armFront.Child("FrontArm"), 0.5f, 2.2f, 0f, -1.1f);
        var zArmBack = Zone(armBack.Child("BackArm"), 0.5f, 2.2f, 0f, -1.1f);
        var zLegFront = Zone(legFront.Child("FrontLeg"), 0.6f, 2.1f, 0f, -1.05f);
        var zLegBack = Zone(legBack.Child("BackLeg"), 0.6f, 2.1f, 0f, -1.05f);

        // Sets the part layer itself, since it does not go through Zone. The 0.7 box closely fits
        // the plate's disc, 68 pixels or 0.68 units across.
        var weak = torso.Child(Names.WeakPoint).At(-0.45f, 1.3f).Layer(Layers.EnemyPart)
            .Sprite(Plate(second), Layer, 8)
            .Box(0.7f, 0.7f, trigger: true);
        WeakPointTemplates.Own<RatBossWeakPointer>(weak);
        weak.Active(false);

        var graph = G.Body(second ? 2 : 1);
        // The listener sits on the same object as the animator, and each body has its own pair,
        // both reporting to the one boss.
        body.With<Animator>(a => a.Graph = graph).With<ZombieBossStormlordListener>(l => l.SetOwner(boss));
        return new Rig(body, body.Get<Animator>()!, zBody, zArmFront, zArmBack, zLegFront, zLegBack, weak, head.Find(EnemySkeletonNames.HeadPoint).Transform);
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    private static Sprite Shadow() => ShapeArt.Sprite("Bosses/Stormlord/Shadow", 240, 40, c => c.ContactShadow(120, 20, 110, 15, 0.45f), new Vector2(0.5f, 0.5f), Ppu);

    /// <summary>
    /// The pivot lies 13 pixels up (0.05 of 260), near the chest's lower edge, so the torso turns
    /// about its base.
    /// </summary>
    private static Sprite Chest(string tag, bool second) => ShapeArt.Sprite("Bosses/Stormlord/Chest" + tag, 180, 260, c =>
    {
        if (!second)
        {
            c.Polygon(new Vector2(20, 20), new Vector2(160, 20), new Vector2(176, 200), new Vector2(140, 250), new Vector2(30, 250), new Vector2(6, 190))
                .Fill(Paint.Vertical(ShapeArt.Lighter(Steel, 0.15f), SteelDark)).Outline(4f).Highlight(0.25f).Speckle(17, 10, Rust, 2f, 5f);
            for (var i = 0; i < 6; i++)
            {
                c.Circle(26 + i * 26, 232, 4).Fill(Rivet).Outline(1f);
                c.Circle(26 + i * 26, 36, 4).Fill(Rivet).Outline(1f);
            }
            c.Rect(18, 120, 144, 10).Fill(SteelDark);
            c.Rect(40, 60, 24, 40).Fill(Ember.WithAlpha(0.7f));
        }
        else
        {
            c.Polygon(new Vector2(50, 20), new Vector2(130, 20), new Vector2(150, 200), new Vector2(120, 240), new Vector2(60, 240), new Vector2(30, 200))
                .Fill(Paint.Vertical(Wire, ShapeArt.Darker(Wire, 0.3f))).Outline(3f).Speckle(23, 12, Core.WithAlpha(0.6f), 1f, 3f);
            for (var i = 0; i < 5; i++) c.Line(new Vector2(55, 50 + i * 36), new Vector2(125, 60 + i * 36), 5f).Fill(SteelDark);
            // Drawn last, over the ribs: it spans y 110 to 190 and so crosses the third and
            // fourth, which show through as the glow fades to 0.2 alpha at its rim.
            c.Ellipse(90, 150, 34, 40).Fill(Paint.Radial(CoreHot, Core.WithAlpha(0.2f)));
        }
    }, new Vector2(0.5f, 0.05f), Ppu);

    private static Sprite Head(string tag, bool second) => ShapeArt.Sprite("Bosses/Stormlord/Head" + tag, 120, 110, c =>
    {
        c.RoundRect(14, 14, 92, 84, 18).Fill(Paint.Vertical(second ? Wire : ShapeArt.Lighter(Steel, 0.2f), SteelDark)).Outline(4f).Highlight(0.3f);
        c.Rect(18, 52, 60, 14).Fill(second ? Core : Ember);
        c.Circle(30, 59, 5).Fill(CoreHot);
        if (!second) for (var i = 0; i < 4; i++) c.Circle(26 + i * 22, 24, 3.5f).Fill(Rivet).Outline(1f);
    }, new Vector2(0.5f, 0.1f), Ppu);

    // A limb hangs from its pivot at the top.
    private static Sprite Arm(string tag, bool second, bool back) => ShapeArt.Sprite("Bosses/Stormlord/Arm" + tag, 70, 240, c =>
    {
        var metal = back ? ShapeArt.Darker(Steel, 0.25f) : Steel;
        // The second body's arms are bare wire colour front and back; only the first body darkens
        // the back one.
        var col = second ? Wire : metal;
        c.Limb(new Vector2(35, 228), new Vector2(35, 120), second ? 14 : 24, second ? 12 : 20).Fill(Paint.Horizontal(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.3f))).Outline(3f);
        // Starts 2 pixels above the upper arm's end (122 against 120) and at the same thickness,
        // 20 or 12, so the elbow shows no gap. The shoulder end at 228 is exactly the pivot, 0.95
        // of 240.
        c.Limb(new Vector2(35, 122), new Vector2(35, 40), second ? 12 : 20, second ? 10 : 18).Fill(Paint.Horizontal(col, ShapeArt.Darker(col, 0.35f))).Outline(3f);
        c.RoundRect(10, 4, 50, 42, 10).Fill(second ? Core.WithAlpha(0.9f) : SteelDark).Outline(3f);
        if (!second) c.Circle(35, 122, 6).Fill(Rivet).Outline(1f);
    }, new Vector2(0.5f, 0.95f), Ppu);

    private static Sprite Leg(string tag, bool second, bool back) => ShapeArt.Sprite("Bosses/Stormlord/Leg" + tag, 80, 220, c =>
    {
        // Reads as second first, then back: shading by side applies to the first body only.
        var col = second ? Wire : back ? ShapeArt.Darker(Steel, 0.25f) : Steel;
        c.Limb(new Vector2(40, 210), new Vector2(40, 40), second ? 16 : 26, second ? 14 : 22).Fill(Paint.Horizontal(ShapeArt.Lighter(col, 0.1f), ShapeArt.Darker(col, 0.3f))).Outline(3f);
        c.RoundRect(6, 2, 68, 34, 8).Fill(SteelDark).Outline(3f);
        if (!second) c.Circle(40, 120, 6).Fill(Rivet).Outline(1f);
    }, new Vector2(0.5f, 0.95f), Ppu);

    /// <summary>
    /// The body number goes into the sprite's name because the two plates differ in their rim
    /// colour.
    /// </summary>
    private static Sprite Plate(bool second) => ShapeArt.Sprite("Bosses/Stormlord/WeakPoint" + (second ? "2" : "1"), 80, 80, c =>
    {
        c.Circle(40, 40, 34).Fill(Paint.Radial(CoreHot, second ? Core : Ember)).Outline(3f, H("1A1A1A"));
        c.Circle(40, 40, 14).Fill(CoreHot.WithAlpha(0.8f));
    }, new Vector2(0.5f, 0.5f), Ppu);
}
