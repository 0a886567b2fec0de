using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Enemies;
using Microsoft.Xna.Framework;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The blue-man summoners' templates: a broad, bare-chested blue giant on the man's skeleton, half
/// as tall again as a runner, with a police siren strapped to its head that glows red. Six hit zones
/// on the part layer (head, body, both upper arms, both thighs), the ragdoll with its stumps, the
/// graph <see cref="BlueManGraph"/>. The second is darker with a blue lamp. Both are stiff bosses.
/// </summary>
internal static class BlueManTemplates
{
    /// <summary>The size against a runner's.</summary>
    public const float Size = 1.5f;
    /// <summary>The siren's child name (on the head bone).</summary>
    public const string Siren = "Siren";

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Skin = H("5F86D0"), Trousers = H("23283A"), Strap = H("2A2A2A");

    private static ZombieLook Look(EnemyType type, float darker) => new(EnemyTypeNames.NameOf(type), ShapeArt.Darker(Skin, darker), ShapeArt.Darker(Skin, darker), ShapeArt.Darker(Trousers, darker), ZombieHat.None, Skin)
    {
        Outfit = ZombieOutfit.Bare, Bulk = 1.25f, Seed = (int)type, Trim = H("1E2E66"), Tier = darker > 0f ? 2 : 0,
    };

    public static SceneObject Build() => Build(EnemyType.BLUEMAN_BOSS, 0f, H("FF3A2A"));

    public static SceneObject BuildDark() => Build(EnemyType.BLUEMAN_BOSS_LEVEL2, 0.22f, H("3A8CFF"));

    private static SceneObject Build(EnemyType type, float darker, ColorF lamp)
    {
        var scale = Size * EnemySkeleton.BodyScale;
        var rig = EnemySkeleton.Build(EnemyTypeNames.NameOf(type), new SkeletonOptions(Look(type, darker)) { Scale = scale });
        var root = rig.Root;
        root.Transform.LocalScale = new Vector3(-scale, scale, 1f);

        // The siren: a lamp dome on a strap over the crown, drawn over the head.
        var head = Ragdoll.FindObjectByName(rig.SpriteRoot, N.Head)!;
        ObjBuilder.Of(head).Child(Siren).At(-0.02f, 0.5f).Sprite(SirenArt(type, lamp), SortingLayers.Unit, 32);

        rig.Animator.Graph = BlueManGraph.Get();
        rig.Animator.SceneObject.Add<ZombieBlueManBossListener>();
        root.With<EnemyController>().With<ZombieBlueManBoss>(b =>
        {
            rig.Wire(b);
            var z = rig.PartColliders;
            b.HeadCollider = z[0];
            b.BodyCollider = z[1];
            b.FrontArmCollider = z[2];
            b.BackArmCollider = z[4];
            b.FrontLegCollider = z[6];
            b.BackLegCollider = z[8];
            b.IsBoss = true;
            b.IsMan = true;
            b.NeedStiff = true;
        });
        return root.Object;
    }

    private static Sprite SirenArt(EnemyType type, ColorF lamp) => ShapeArt.Sprite("Bosses/BlueMan/Siren" + (int)type, 60, 50, c =>
    {
        c.RoundRect(6, 4, 48, 10, 4).Fill(Strap).Outline(2f);
        c.Ellipse(30, 22, 17, 16).Fill(Paint.Radial(ShapeArt.Lighter(lamp, 0.6f), lamp)).Outline(2.5f);
        c.Ellipse(24, 28, 5, 4).Fill(ColorF.White.WithAlpha(0.7f));
        c.Rect(12, 12, 36, 5).Fill(H("B0B0B0")).Outline(1.5f);
    }, new Vector2(0.5f, 0.1f), 100f);
}
