using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Effects;
using Game.Enemies;
using Microsoft.Xna.Framework;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The Gemini twins' templates: two masked fighters on the shared skeleton at a little more than
/// twice a man, the gold twin (the boss) and the silver twin (its double, no boss: its coming shows
/// no second warning). Each wears a smiling or a weeping mask, a sash and a glowing gem on its chest
/// that is the weak point; hit zones on the part layer named for the part they count as, the
/// skeleton's ragdoll, the afterimage component its teleports need and its own world bar. The body
/// is kinematic: the twins hang where they teleport until a cut leap lets them fall.
/// </summary>
internal static class GeminiTemplates
{
    public const float Scale = 2.3f;
    private const string Layer = SortingLayers.Unit;

    /// <summary>Child names the builder and the tests share.</summary>
    public static class Names
    {
        public const string Mask = "Mask", Sash = "Sash", WeakPoint = "WeakPoint", HpBar = "BossHpBar";
    }

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    /// <summary>One twin's colours: its mask and trim metal, its robe, its gem.</summary>
    private sealed record Twin(EnemyType Type, bool Boss, ColorF Metal, ColorF Robe, ColorF Gem, bool Weeping, int Seed);

    private static readonly Twin Gold = new(EnemyType.ZOMBIE_BOSS_GEMINI, true, H("E8B830"), H("5A1A2A"), H("FF5A3A"), false, 214);
    private static readonly Twin Silver = new(EnemyType.ZOMBIE_BOSS_DEGEMINI, false, H("C8D0DC"), H("1A2A5A"), H("4AC8FF"), true, 215);

    public static SceneObject Build() => Build(Gold);

    public static SceneObject BuildDouble() => Build(Silver);

    private static SceneObject Build(Twin t)
    {
        var look = new ZombieLook(t.Type.ToString(), H("B8B0A0"), t.Robe, ShapeArt.Darker(t.Robe, 0.3f), ZombieHat.None, t.Metal)
        {
            Seed = t.Seed, Bulk = 1.2f, Outfit = ZombieOutfit.Gown, Trim = t.Metal, Shoes = ShapeArt.Darker(t.Metal, 0.5f),
        };
        var rig = EnemySkeleton.Build(t.Type.ToString(), new SkeletonOptions(look) { Scale = Scale });
        var root = rig.Root;
        // Drawn facing the survivors; the twin mirrors itself at set-up, so the template faces away.
        root.Transform.LocalScale = new Vector3(-Scale, Scale, 1f);
        var body = root.Get<Body2D>()!;
        body.Kind = BodyKind.Kinematic;
        body.KinematicTouchesStatic = true;
        body.Velocity = Vector2.Zero;
        GiantRig.LowerTrigger(root.Object, 1f);

        var head = Ragdoll.FindObjectByName(rig.SpriteRoot, N.Head)!;
        var torso = Ragdoll.FindObjectByName(rig.SpriteRoot, N.Body)!;
        ObjBuilder.Of(head).Child(Names.Mask).At(-0.06f, 0.2f).Sprite(Mask(t), Layer, 32);
        ObjBuilder.Of(torso).Child(Names.Sash).At(-0.02f, 0.32f).Sprite(Sash(t), Layer, 22);

        var weak = ObjBuilder.Of(torso).Child(Names.WeakPoint).At(-0.1f, 0.42f).Layer(Layers.EnemyPart)
            .Sprite(Gem(t), Layer, 34)
            .Box(0.24f, 0.24f, trigger: true);
        WeakPointTemplates.Own<RatBossWeakPointer>(weak);
        weak.Active(false);

        rig.Animator.Graph = GeminiGraph.Graph();
        var z = rig.PartColliders;
        root.With<EnemyController>().With<GhostSprite>(g => g.lifeCycle = 0.6f).With<ZombieBossGemini>(b =>
        {
            rig.Wire(b);
            b.IsBoss = t.Boss;
            b.CanGetPhysicsBullet = false;
            b.HeadCollider = rig.HeadCollider;
            b.BodyCollider = rig.BodyCollider;
            b.FrontArmCollider = z[3];
            b.BackArmCollider = z[5];
            b.FrontLegCollider = z[7];
            b.BackLegCollider = z[9];
            b.WeakPointCollider = weak.Get<Collider>();
            b.WeakPointers = [weak.Get<RatBossWeakPointer>()!];
            b.WeakPointersType = [WeakPointerType.HP];
        });
        var boss = root.Get<ZombieBossGemini>();
        // The upper arms and thighs are hit zones too: their owner link comes with the template.
        foreach (var i in new[] { 2, 4, 6, 8 }) z[i].SceneObject.Add<Game.Enemies.ZombieController>().owner = boss;
        rig.Animator.SceneObject.Add<ZombieBossGeminiListener>().SetOwner(boss);
        // The twin's own bar over its head, in the root's units (the root ends up at +Scale after the set-up's mirror).
        boss.hpBar = BossBarTemplates.SmallBar(root, 0f, 2.45f, -2.6f / Scale, 1.5f / Scale, t.Boss ? H("D84A3A") : H("C84AD8"));
        // The afterimages copy the living figure only: not the bars, nor the ragdoll waiting beside it.
        foreach (var o in new[] { rig.RagdollObject, boss.hpBar.SceneObject, rig.HpBackground.SceneObject })
            NoGhost(o);
        return root.Object;
    }

    private static void NoGhost(SceneObject o)
    {
        o.Tag = WorldTag.Tag_NoGhost;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) NoGhost(t.GetChild(i).SceneObject);
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    // A theatre mask over the face: the gold one smiles, the silver one weeps.
    private static Sprite Mask(Twin t) => ShapeArt.Sprite("Bosses/Gemini/Mask" + (t.Boss ? "Gold" : "Silver"), 60, 70, c =>
    {
        c.Ellipse(30, 36, 24, 30).Fill(Paint.Radial(ShapeArt.Lighter(t.Metal, 0.35f), ShapeArt.Darker(t.Metal, 0.35f))).Outline(2.5f).Highlight(0.4f);
        c.Ellipse(20, 44, 6, 3.5f).Fill(H("140A10"));
        c.Ellipse(40, 44, 6, 3.5f).Fill(H("140A10"));
        if (t.Weeping)
        {
            c.Polygon(new Vector2(18, 20), new Vector2(30, 26), new Vector2(42, 20), new Vector2(30, 23)).Fill(H("140A10"));
            c.Ellipse(19, 34, 2, 4).Fill(t.Gem.WithAlpha(0.9f));
        }
        else c.Polygon(new Vector2(16, 24), new Vector2(30, 16), new Vector2(44, 24), new Vector2(30, 20)).Fill(H("140A10"));
        c.Polygon(new Vector2(10, 56), new Vector2(30, 68), new Vector2(50, 56), new Vector2(30, 62)).Fill(ShapeArt.Darker(t.Metal, 0.2f)).Outline(1.5f);
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu * 0.9f);

    // A sash across the chest in the twin's metal.
    private static Sprite Sash(Twin t) => ShapeArt.Sprite("Bosses/Gemini/Sash" + (t.Boss ? "Gold" : "Silver"), 50, 70, c =>
        c.Polygon(new Vector2(6, 66), new Vector2(16, 66), new Vector2(44, 4), new Vector2(34, 4)).Fill(Paint.Vertical(t.Metal, ShapeArt.Darker(t.Metal, 0.35f))).Outline(1.5f),
        new Vector2(0.5f, 0.5f), ZombieArt.Ppu);

    private static Sprite Gem(Twin t) => ShapeArt.Sprite("Bosses/Gemini/Gem" + (t.Boss ? "Gold" : "Silver"), 40, 40, c =>
    {
        c.Polygon(new Vector2(20, 2), new Vector2(38, 20), new Vector2(20, 38), new Vector2(2, 20)).Fill(Paint.Radial(H("FFFFFF"), t.Gem)).Outline(2f, ShapeArt.Darker(t.Metal, 0.4f));
        c.Circle(15, 25, 4).Fill(H("FFFFFF").WithAlpha(0.7f));
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu);
}
