using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Art;
using Game.Content.Templates.Projectiles;
using Game.Enemies;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.JackZaporrowGraph;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// Jack Zaporrow's template: a zombie pirate captain on the enemy skeleton at 1.7 times a man's
/// size, in a long red coat with gold trim whose loose tails hang behind his legs, a black tricorn,
/// an eye patch and a curved cutlass in his front hand; a glowing gold compass on his chest is his
/// weak point. The rig hangs under <c>Offset</c>, the part the boss moves to where a clip left the
/// body. Hit zones on the part layer: head, body, forearms, shins and the compass (the upper arms'
/// and thighs' are off, so switching the seven off leaves nothing to hit); the skeleton's ragdoll;
/// the rolled barrel (the projectiles' own) and the boss's world bar over his hat.
/// </summary>
internal static class JackZaporrowTemplates
{
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    /// <summary>The captain's size against a man's.</summary>
    public const float Scale = 1.7f;

    /// <summary>The barrel he rolls: the projectiles' own.</summary>
    public static readonly string BarrelPath = ProjectileTemplates.Path("Barrel");

    /// <summary>Child names the builder, the tests and the lint share.</summary>
    public static class Names
    {
        public const string Offset = "Offset", Hat = "Tricorn", Cutlass = "Cutlass", CoatTails = "CoatTails", WeakPoint = "Compass", HpBar = "BossHpBar";
    }

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Coat = H("7A1E22"), CoatDark = H("4A1014"), Gold = H("D8B050"), GoldDark = H("8A6A24");
    private static readonly ColorF Felt = H("1E1C22"), Steel = H("C8CED6"), SteelDark = H("6A727C"), Leather = H("4A3222"), Glow = H("FFE27A");

    /// <summary>The captain's look: grey-green skin, the red coat with gold trim, dark breeches, an eye patch.</summary>
    public static readonly ZombieLook Look = new("JackZaporrow", H("7E9A8E"), Coat, H("2E2A3A"), ZombieHat.None, Felt)
    {
        Outfit = ZombieOutfit.Jacket, Trim = Gold, EyePatch = true, Bulk = 1.2f, Seed = 217, Shoes = H("1A1410"),
    };

    public static SceneObject Build()
    {
        var rig = EnemySkeleton.Build(EnemyType.ZOMBIE_BOSS_JACKZAPORROW.ToString(), new SkeletonOptions(Look) { Scale = Scale });
        var root = rig.Root;
        var offset = root.Child(Names.Offset);
        rig.SpriteRoot.Transform.SetParent(offset.Transform, false);
        rig.Animator.Graph = G.Graph();
        // The world bar stands for the skeleton's own small bar.
        root.Find(N.HpBar).Active(false);

        var body = ObjBuilder.Of(Ragdoll.FindObjectByName(rig.SpriteRoot, N.Body)!);
        var head = ObjBuilder.Of(Ragdoll.FindObjectByName(rig.SpriteRoot, N.Head)!);
        var hand = ObjBuilder.Of(Ragdoll.FindObjectByName(rig.SpriteRoot, N.ElFront)!);
        head.Child(Names.Hat).At(-0.03f, 0.5f).Sprite(Tricorn(), Layer, 31);
        hand.Child(Names.Cutlass).At(0f, -0.3f).Sprite(Cutlass(), Layer, 46);
        body.Child(Names.CoatTails).At(0.06f, 0.06f).Sprite(CoatTails(), Layer, 9);
        var weak = body.Child(Names.WeakPoint).At(-0.1f, 0.36f).Layer(Layers.EnemyPart)
            .Sprite(Compass(), Layer, 26)
            .Box(0.2f, 0.2f, trigger: true);
        WeakPointTemplates.Own<RatBossWeakPointer>(weak);
        weak.Active(false);

        var z = rig.PartColliders;
        // Only the seven zones the boss switches are hit zones: the upper arms' and thighs' stay off.
        foreach (var i in new[] { 2, 4, 6, 8 }) z[i].Enabled = false;
        root.With<EnemyController>().With<ZombieBossJackZaporrow>(b =>
        {
            b.IsBoss = true;
            b.NeedStiff = false;
            b.animator = rig.Animator;
            b.Ragdoll = rig.RagdollObject;
            b.SpriteRoot = rig.SpriteRoot;
            b.FootPoint = rig.FootPoint;
            b.WeightCenter = rig.WeightCenter;
            b.HeadShootPoint = rig.HeadShootPoint;
            b.HeadPoint = rig.HeadPoint;
            b.WeightPart = rig.WeightPart;
            b.HeadCollider = rig.HeadCollider;
            b.BodyCollider = rig.BodyCollider;
            b.FrontArmCollider = z[3];
            b.BackArmCollider = z[5];
            b.FrontLegCollider = z[7];
            b.BackLegCollider = z[9];
            b.WeakPointCollider = weak.Get<Collider>();
            b.WeakPointers = [weak.Get<WeakPointerBase>()!];
            b.WeakPointersType = [WeakPointerType.HP];
            b.Offset = offset.Transform;
            b.ThrowObj = Assets.Load<SceneObject>(BarrelPath);
        });
        var boss = root.Get<ZombieBossJackZaporrow>();
        rig.SpriteRoot.Add<ZombieBossJackZaporrowListener>().SetOwner(boss);
        // The boss's own bar over his hat, sized back against the root's scale.
        boss.hpBar = BossBarTemplates.SmallBar(root, -0.05f, 2.35f, 2.4f / Scale, 1.4f / Scale, shield: Glow);
        return root.Object;
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    // The tricorn: a wide black brim turned up at three corners, gold piping, a skull badge; pivot at its band.
    private static Sprite Tricorn() => ShapeArt.Sprite("Bosses/JackZaporrow/Tricorn", 90, 50, c =>
    {
        c.Polygon(new Vector2(2, 14), new Vector2(18, 6), new Vector2(45, 10), new Vector2(72, 6), new Vector2(88, 16), new Vector2(74, 26), new Vector2(45, 22), new Vector2(16, 26))
            .Fill(Paint.Vertical(ShapeArt.Lighter(Felt, 0.15f), Felt)).Outline(2.5f);
        c.Path("M 20 22 Q 45 52 70 22 Z").Fill(Paint.Vertical(ShapeArt.Lighter(Felt, 0.2f), Felt)).Outline(2.5f).Highlight(0.2f);
        c.Line(new Vector2(14, 20), new Vector2(76, 20), 1.6f).Fill(Gold);
        c.Circle(45, 32, 5).Fill(H("E8E4D8")).Outline(1.2f);
        c.Circle(43, 33, 1.2f).Fill(Felt);
        c.Circle(47, 33, 1.2f).Fill(Felt);
    }, new Vector2(0.5f, 0.3f), Ppu);

    // The cutlass hangs from the grip: a gold basket guard, then the curved blade downward and forward.
    private static Sprite Cutlass() => ShapeArt.Sprite("Bosses/JackZaporrow/Cutlass", 50, 110, c =>
    {
        c.Path("M 24 84 Q 30 40 12 6 Q 6 4 8 12 Q 22 44 18 84 Z").Fill(Paint.Horizontal(Steel, SteelDark)).Outline(2f).Highlight(0.35f);
        c.Ellipse(22, 88, 12, 6).Fill(Paint.Vertical(Gold, GoldDark)).Outline(1.8f);
        c.RoundRect(18, 90, 8, 16, 3).Fill(Leather).Outline(1.5f);
        c.Circle(22, 106, 3.5f).Fill(Gold).Outline(1.2f);
    }, new Vector2(0.44f, 0.9f), Ppu);

    // The loose coat tails, hanging from the waist to the shins behind the legs; pivot at the waist.
    private static Sprite CoatTails() => ShapeArt.Sprite("Bosses/JackZaporrow/CoatTails", 70, 90, c =>
    {
        c.Path("M 14 86 L 56 86 Q 66 40 60 4 L 40 10 L 34 2 L 22 12 L 6 6 Q 4 50 14 86 Z")
            .Fill(Paint.Horizontal(Coat, CoatDark)).Outline(2.5f).Highlight(0.15f);
        c.Line(new Vector2(6, 8), new Vector2(22, 14), 2.2f).Fill(Gold);
        c.Line(new Vector2(40, 12), new Vector2(60, 6), 2.2f).Fill(Gold);
        c.Line(new Vector2(35, 84), new Vector2(34, 10), 1.4f).Fill(ShapeArt.Darker(Coat, 0.4f));
    }, new Vector2(0.5f, 0.96f), Ppu);

    // The compass on his chest: a gold case around a glowing face.
    private static Sprite Compass() => ShapeArt.Sprite("Bosses/JackZaporrow/Compass", 30, 30, c =>
    {
        c.Circle(15, 15, 13).Fill(Paint.Radial(Gold, GoldDark)).Outline(1.8f);
        c.Circle(15, 15, 9).Fill(Paint.Radial(H("FFFBE8"), Glow));
        c.Polygon(new Vector2(15, 23), new Vector2(17, 15), new Vector2(15, 7), new Vector2(13, 15)).Fill(H("B0202A"));
    }, new Vector2(0.5f, 0.5f), Ppu);
}
