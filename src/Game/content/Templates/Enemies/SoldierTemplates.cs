/*
 * Turns a table of soldier types into enemy templates. Each row gives a look, a gun kind, a scale
 * and a boss flag; the family takes its type list, sizes and builder from the same rows, so a new
 * soldier of an existing gun kind needs only a new row. Build starts from the shared skeleton,
 * hangs the gun on its body, places four named points on the gun, adds a flash and a tripod where
 * the gun calls for them, and finally wires everything into ZombieSolder. The wiring finds the
 * points by name, so it has to follow their creation.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Content.Templates.Projectiles;
using Game.Data;
using Game.Enemies;
using Game.Player;
using Game.Zombies;
using Microsoft.Xna.Framework;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;

namespace Game.Content.Templates.Enemies;

/// <summary>One soldier type: its look, size, gun and whether it is spawned as a boss.</summary>
internal sealed record SoldierRow(EnemyType Type, ZombieLook Look, SoldierGun Gun, float Scale = 1f, bool Boss = false)
{
    /// <summary>
    /// Build and the family's Size both read this product, so the reported size matches the built
    /// one.
    /// </summary>
    public float WorldScale => Scale * EnemySkeleton.BodyScale;
}

/// <summary>
/// The soldier's enemy templates: helmeted soldiers with a rifle across the chest, the huge stand
/// soldiers behind a machine gun, bloated green spitters and the nail-gun soldier, on the shared
/// skeleton with a <see cref="ZombieSolder"/>, its six hit zones, its gun's points (muzzle, a point
/// along the barrel, the ejection port and its direction), the muzzle flash, the casing and the
/// projectile (the rifle tracer, or the spit). Later versions are darker.
/// </summary>
internal static class SoldierTemplates
{
    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    /// <summary>
    /// These colours must stay above Rows: the table calls Soldier and Spitter while static fields
    /// initialise in written order, and a colour declared later would still be its default value.
    /// </summary>
    private static readonly ColorF Skin = H("8E9A7E"), Olive = H("56603E"), OliveDark = H("3C4430"), Helmet = H("4A5236");
    private static readonly ColorF SpitSkin = H("8CB050"), SpitRags = H("6A7A3A");

    private static ZombieLook Soldier(EnemyType t, int tier, int seed, float bulk = 1.1f)
    {
        // Each tier darkens the cloth by 0.13, the skin by 0.6 of that and the trim by half. Tier
        // 3 gives 0.39 for cloth, 0.234 for skin and 0.195 for trim.
        var d = 0.13f * tier;
        return new ZombieLook(EnemyTypeNames.NameOf(t), ShapeArt.Darker(Skin, d * 0.6f), ShapeArt.Darker(Olive, d), ShapeArt.Darker(OliveDark, d), ZombieHat.Helmet, ShapeArt.Darker(Helmet, d))
        {
            Seed = seed, Bulk = bulk, Outfit = ZombieOutfit.Uniform, Trim = ShapeArt.Darker(H("2E3424"), d * 0.5f), Tier = tier,
        };
    }

    private static ZombieLook Spitter(EnemyType t, int tier, int seed)
    {
        // Skin and rags darken equally here, by 0.15 a tier. The last colour passed below stays
        // undarkened, as it belongs to the hat and spitters have none.
        var d = 0.15f * tier;
        return new ZombieLook(EnemyTypeNames.NameOf(t), ShapeArt.Darker(SpitSkin, d), ShapeArt.Darker(SpitRags, d), ShapeArt.Darker(OliveDark, d), ZombieHat.None, SpitSkin)
        {
            Seed = seed, Bulk = 1.6f, Outfit = ZombieOutfit.Bare, Pustules = true, Tier = tier,
        };
    }

    // ---- The table -------------------------------------------------------------------------------

    public static readonly SoldierRow[] Rows =
    [
        new(EnemyType.SOLDER_ZOMBIE, Soldier(EnemyType.SOLDER_ZOMBIE, 0, 9), SoldierGun.Rifle),
        new(EnemyType.SOLDER_ZOMBI_IMBA, Soldier(EnemyType.SOLDER_ZOMBI_IMBA, 1, 31), SoldierGun.Rifle, 1.04f),
        new(EnemyType.CRAZY_STAND_SOLDER_ZOMBIE, Soldier(EnemyType.CRAZY_STAND_SOLDER_ZOMBIE, 2, 32, 1.5f), SoldierGun.Stand, 1.6f, Boss: true),
        new(EnemyType.SOLDER_ZOMBIE_LEVEL2, Soldier(EnemyType.SOLDER_ZOMBIE_LEVEL2, 1, 57), SoldierGun.Rifle),
        new(EnemyType.CRAZY_SOLDER_ZOMBIE_LEVEL2, Soldier(EnemyType.CRAZY_SOLDER_ZOMBIE_LEVEL2, 2, 59), SoldierGun.Rifle, 1.04f),
        new(EnemyType.SOLDER_ZOMBIE_LEVEL3, Soldier(EnemyType.SOLDER_ZOMBIE_LEVEL3, 3, 83), SoldierGun.Rifle, 1.06f),
        new(EnemyType.ZOMBIE_SPITTER, Spitter(EnemyType.ZOMBIE_SPITTER, 0, 97), SoldierGun.Spit, 1.1f),
        new(EnemyType.ZOMBIE_LOW_SPITTER, Spitter(EnemyType.ZOMBIE_LOW_SPITTER, 1, 204), SoldierGun.Spit, 1.05f),
        new(EnemyType.CRAZY_STAND_SOLDER_ZOMBIE_LEVEL2, Soldier(EnemyType.CRAZY_STAND_SOLDER_ZOMBIE_LEVEL2, 3, 248, 1.5f), SoldierGun.Stand, 1.6f),
        new(EnemyType.SOLDER_ZOMBIE_SP, Soldier(EnemyType.SOLDER_ZOMBIE_SP, 1, 259), SoldierGun.Nail),
    ];

    /// <summary>
    /// Derived from Rows, so it must be declared after it and before Family, which reads it at
    /// once.
    /// </summary>
    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    /// <summary>
    /// The builder assumes a type from the table; for any other, RowOf gives null and Build fails
    /// on its first line. Size accepts such a type and answers null.
    /// </summary>
    public static readonly IEnemyFamily Family = new KindFamily("soldier", Types, t => Build(RowOf(t)!))
    {
        Size = t => RowOf(t) is { } r ? r.WorldScale : null,
        Walk = [SoldierGraph.Run],
    };

    /// <summary>
    /// The first matching row wins, so a second row for the same type would never be used.
    /// </summary>
    public static SoldierRow? RowOf(EnemyType type) => Array.Find(Rows, r => r.Type == type);

    public static readonly string TracerPath = ProjectileTemplates.Path("RifleTracer");
    public static readonly string SpitPath = ProjectileTemplates.Path("SpitterSpit");

    // ---- Gear ---------------------------------------------------------------------------------------

    // A nail gun: a squat yellow body, a black grip, the nail magazine along the barrel.
    private static Sprite NailGun() => ShapeArt.Sprite("Enemies/Gear/NailGun", 92, 48, c =>
    {
        c.Path("M 4 10 L 70 8 Q 84 8 86 16 L 86 26 L 30 28 L 28 44 L 14 44 L 12 28 L 4 26 Z").Fill(Paint.Vertical(H("F0C030"), H("B08010"))).Outline(2.2f, H("2A2010"));
        c.Line(new Vector2(34, 20), new Vector2(84, 20), 3f).Fill(H("3A3A3A"));
        c.Circle(86, 18, 3f).Fill(H("9A9A9A"));
    }, new Vector2(0.18f, 0.7f), ZombieArt.Ppu);

    // The stand: a tripod under the machine gun, on the ground in front of the soldier.
    private static Sprite Tripod() => ShapeArt.Sprite("Enemies/Gear/Tripod", 80, 90, c =>
    {
        c.Line(new Vector2(40, 8), new Vector2(8, 86), 5f).Fill(H("3A3E32")).Outline(1.4f, H("1A1C16"));
        c.Line(new Vector2(40, 8), new Vector2(72, 86), 5f).Fill(H("3A3E32")).Outline(1.4f, H("1A1C16"));
        c.Line(new Vector2(40, 8), new Vector2(44, 86), 4f).Fill(H("2E3228"));
        c.Circle(40, 8, 6f).Fill(H("5A5E52")).Outline(1.6f, H("1A1C16"));
    }, new Vector2(0.5f, 0.08f), ZombieArt.Ppu);

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build(SoldierRow row)
    {
        var rig = EnemySkeleton.Build(EnemyTypeNames.NameOf(row.Type), new SkeletonOptions(row.Look) { Scale = row.WorldScale });
        var root = rig.Root;
        // The negative x mirrors everything under the root. The offsets below are therefore
        // written in the skeleton's own unmirrored space, where the front is −x.
        root.Transform.LocalScale = new Vector3(-row.WorldScale, row.WorldScale, 1f);
        rig.Animator.Graph = SoldierGraph.For(row.Gun);
        rig.Animator.SceneObject.Add<ZombieSolderListener>();
        var body = ObjBuilder.Of(Ragdoll.FindObjectByName(rig.SpriteRoot, N.Body)!);

        // The gun across the chest, its muzzle toward the survivors (the skeleton faces −x).
        ObjBuilder gun;
        // All four are in the gun node's local space, so they move, scale and flip with it.
        Vector2 muzzle, ahead, port, portTarget;
        FlashPictures? flash = null;
        if (row.Gun == SoldierGun.Spit)
        {
            gun = body.Child("Mouth").At(-0.05f, 0.78f);
            muzzle = new Vector2(0.2f, 0f);
            ahead = new Vector2(0.7f, 0.1f);
            // A spitter ejects no casing, but the points are still created because the wiring
            // looks up all four for every gun.
            port = portTarget = Vector2.Zero;
        }
        else if (row.Gun == SoldierGun.Nail)
        {
            // The art points to +x, so the node is flipped in x. The muzzle at 0.7 then lands at
            // −0.22 − 0.7 = −0.92 in the body's space.
            gun = body.Child("Gun").At(-0.22f, 0.42f).Scale(-1f, 1f).Sprite(NailGun(), SortingLayers.Unit, 48);
            muzzle = new Vector2(0.7f, 0.07f);
            ahead = new Vector2(1.2f, 0.07f);
            port = new Vector2(0.3f, 0.12f);
            portTarget = new Vector2(0.3f, 0.3f);
        }
        else
        {
            // Every gun kind not handled above ends here, and anything but Stand takes the AK47's
            // art and points.
            var look = WeaponArt.Of(row.Gun == SoldierGun.Stand ? WeaponType.MG42 : WeaponType.AK47)!;
            var s = row.Gun == SoldierGun.Stand ? 0.8f : 0.7f;
            gun = body.Child("Gun").At(-0.12f, 0.42f).Scale(-s, s).Sprite(look.Body, SortingLayers.Unit, 48);
            var p = look.Points;
            muzzle = p.Muzzle;
            // Doubles the distance from the muzzle to the barrel point, keeping the direction: a
            // muzzle at x = 1 with BarrelAhead at 1.3 would give 1.6.
            ahead = p.Muzzle + (p.BarrelAhead - p.Muzzle) * 2f;
            port = p.ShellPoint;
            portTarget = p.ShellTarget;
            flash = look.FlashPictures;
        }
        gun.Point("ShootPoint", muzzle.X, muzzle.Y).Point("ShootTargetPoint", ahead.X, ahead.Y)
            .Point("ShellPoint", port.X, port.Y).Point("ShellTargetPoint", portTarget.X, portTarget.Y);
        SceneObject? flashObject = null;
        if (row.Gun != SoldierGun.Spit)
        {
            // Only the weapon-art branch sets its own pictures, so the nail gun falls back to the
            // Pistol45's.
            var pictures = flash ?? WeaponArt.Of(WeaponType.Pistol45)!.FlashPictures;
            var f = gun.Child("Flash").At(muzzle.X, muzzle.Y).Sprite(pictures.Pictures[0], SortingLayers.Bullets, 20);
            // Starts hidden, otherwise the first flash picture would show at the muzzle before any
            // shot.
            f.Get<SpriteRenderer>().Enabled = false;
            f.With<BulletFlash>(b =>
            {
                b.type = BulletFlashType.ANIMATION;
                b.images = pictures.Pictures;
            });
            f.With<Animator>(a => a.Graph = PlayerGraph.Flash(pictures));
            flashObject = f.Object;
        }
        // Hangs on the root and not on the body, so the body's animation does not move the tripod.
        if (row.Gun == SoldierGun.Stand)
            root.Child("Stand").At(-0.9f, 0f).Sprite(Tripod(), SortingLayers.Unit, 49);

        var z = rig.PartColliders;
        root.With<EnemyController>().With<ZombieSolder>(c =>
        {
            // Runs before the assignments below, so the soldier's own values win wherever both set
            // the same field.
            rig.Wire(c);
            c.HeadCollider = rig.HeadCollider;
            c.BodyCollider = rig.BodyCollider;
            // The indices depend on the order in which the skeleton lists its part colliders: 3,
            // 5, 7 and 9 serve as the limb hit zones here, and 2, 4, 6 and 8 get a
            // ZombieController further down. Reordering that list would silently swap limbs.
            c.FrontArmCollider = z[3];
            c.BackArmCollider = z[5];
            c.FrontLegCollider = z[7];
            c.BackLegCollider = z[9];
            c.isMan = true;
            c.IsMan = true;
            c.NeedStiff = false;
            // Comes from the row and not from the gun: of the two Stand rows, only the first is a
            // boss.
            c.IsBoss = row.Boss;
            // Only Spit has its own projectile; the nail gun fires the rifle tracer as well.
            c.ThrowGo = Assets.Load<SceneObject>(row.Gun == SoldierGun.Spit ? SpitPath : TracerPath);
            c.Shell = row.Gun == SoldierGun.Spit ? null : Assets.Load<SceneObject>(TemplatePaths.Shell(ShellKind.RifleBrass));
            c.Flash = flashObject;
            c.ShootPoint = gun.Find("ShootPoint").Transform;
            c.ShootTargetPoint = gun.Find("ShootTargetPoint").Transform;
            c.ShellPoint = gun.Find("ShellPoint").Transform;
            c.ShellTragetPoint = gun.Find("ShellTargetPoint").Transform;
        });
        var soldier = root.Get<ZombieSolder>();
        // Each of these parts points back to the soldier through owner, so the ZombieSolder has to
        // be attached first.
        foreach (var i in new[] { 2, 4, 6, 8 }) z[i].SceneObject.Add<ZombieController>().owner = soldier;
        return root.Object;
    }
}
