using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>One charger type: its look, size and rush.</summary>
internal sealed record ChargerRow(EnemyType Type, ZombieLook Look, float Scale = 1.15f, float Acc = ZombieCharger.DefaultChargerAcc, float MaxSpeed = ZombieCharger.DefaultMaxChargerSpeed)
{
    public float WorldScale => Scale * EnemySkeleton.BodyScale;
}

/// <summary>
/// The charger's enemy templates: a hunched, heavy body on the shared skeleton with an armoured
/// front shoulder, a <see cref="ZombieCharger"/>, its two hit zones (head and body), its graph, and
/// the contact trigger on the animator's object (<see cref="Layers.EnemyContact"/>: it meets the
/// survivors' and obstacles' hit colliders, and no bullet sees it). Later versions are darker and faster.
/// </summary>
internal static class ChargerTemplates
{
    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF SkinBruise = H("8E8A78"), Vest = H("5A4A3A"), Jeans = H("3A4456");
    private static readonly ColorF Plate = H("8A9098"), PlateDark = H("4A5058");

    private static ZombieLook Look(EnemyType t, int tier, int seed)
    {
        var d = 0.14f * tier;
        return new ZombieLook(EnemyTypeNames.NameOf(t), ShapeArt.Darker(SkinBruise, d * 0.6f), ShapeArt.Darker(Vest, d), ShapeArt.Darker(Jeans, d), ZombieHat.None, SkinBruise)
        {
            Seed = seed, Bulk = 1.45f, Outfit = ZombieOutfit.Vest, Trim = ShapeArt.Darker(H("2A2018"), d * 0.5f), Tier = tier,
        };
    }

    // ---- The table -------------------------------------------------------------------------------

    public static readonly ChargerRow[] Rows =
    [
        new(EnemyType.ZOMBIE_CHARGER, Look(EnemyType.ZOMBIE_CHARGER, 0, 33)),
        new(EnemyType.ZOMBIE_CHARGER_HIGH, Look(EnemyType.ZOMBIE_CHARGER_HIGH, 1, 35), MaxSpeed: 4.5f),
        new(EnemyType.ZOMBIE_CHARGER_LEVEL2, Look(EnemyType.ZOMBIE_CHARGER_LEVEL2, 2, 62), 1.2f),
        new(EnemyType.ZOMBIE_CHARGER_LEVEL2_HIGH, Look(EnemyType.ZOMBIE_CHARGER_LEVEL2_HIGH, 3, 74), 1.2f, MaxSpeed: 5f),
    ];

    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    public static readonly IEnemyFamily Family = new KindFamily("charger", Types, t => Build(RowOf(t)!))
    {
        Size = t => RowOf(t) is { } r ? r.WorldScale : null,
        Walk = [ChargerGraph.Run],
    };

    public static ChargerRow? RowOf(EnemyType type) => Array.Find(Rows, r => r.Type == type);

    /// <summary>The contact trigger's size on the animator's object, in the root's units: the front shoulder.</summary>
    public static readonly Vector2 ContactSize = new(0.5f, 1.2f);
    public static readonly Vector2 ContactOffset = new(-0.35f, 0.8f);

    // ---- Shape helpers ------------------------------------------------------------------------------

    private static Sprite ShoulderPlate() => ShapeArt.Sprite("Enemies/Gear/ChargerPlate", 60, 56, c =>
    {
        c.Path("M 6 40 Q 8 8 32 4 Q 56 6 54 30 Q 50 48 30 52 Q 12 52 6 40 Z").Fill(Paint.Radial(ShapeArt.Lighter(Plate, 0.2f), PlateDark)).Outline(2.6f, H("1E2226")).Highlight(0.3f);
        c.Line(new Vector2(12, 30), new Vector2(48, 22), 2.4f).Fill(PlateDark);
        foreach (var (x, y) in new[] { (16f, 40f), (30f, 12f), (46f, 34f) }) c.Circle(x, y, 2.6f).Fill(H("C8CCD0")).Outline(1f, H("2A2E32"));
    }, new Vector2(0.5f, 0.6f), ZombieArt.Ppu);

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build(ChargerRow row)
    {
        var rig = EnemySkeleton.Build(EnemyTypeNames.NameOf(row.Type), new SkeletonOptions(row.Look) { Scale = row.WorldScale });
        var root = rig.Root;
        root.Transform.LocalScale = new Vector3(-row.WorldScale, row.WorldScale, 1f);
        // The armoured shoulder rides the front upper arm, and stays with the body when it falls.
        var plate = ShoulderPlate();
        var arm = Ragdoll.FindObjectByName(rig.SpriteRoot, N.ArmFront)!;
        ObjBuilder.Of(arm).Child("ShoulderPlate").At(0f, -0.05f).Sprite(plate, SortingLayers.Unit, 47);
        var ragArm = Ragdoll.FindObjectByName(rig.RagdollObject, N.ArmFront)!;
        ObjBuilder.Of(ragArm).Child("ShoulderPlateRagdoll").At(0f, -0.05f).Sprite(plate, SortingLayers.Unit, 47);
        // Head and body only: the limbs' hit zones go.
        for (var i = 2; i < rig.PartColliders.Length; i++) EngineObject.DestroyNow(rig.PartColliders[i]);
        // The contact trigger sits on the animator's object, where its relay hears it.
        var contact = rig.SpriteRoot.Add<BoxCollider>();
        contact.Size = ContactSize;
        contact.Offset = ContactOffset;
        contact.IsTrigger = true;
        rig.SpriteRoot.Layer = Layers.EnemyContact;

        rig.Animator.Graph = ChargerGraph.Get();
        rig.Animator.SceneObject.Add<ZombieChargerListener>();
        root.With<EnemyController>().With<ZombieCharger>(c =>
        {
            rig.Wire(c);
            c.HeadCollider = rig.HeadCollider;
            c.BodyCollider = rig.BodyCollider;
            c.IsMan = true;
            c.NeedStiff = false;
            c.chargerAcc = row.Acc;
            c.maxChargerSpeed = row.MaxSpeed;
        });
        return root.Object;
    }
}
