using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content.Art;
using Game.Data;
using Game.Player;
using Microsoft.Xna.Framework;
using L = Game.Content.SortingLayers;

namespace Game.Content.Templates.Bullets;

/// <summary>
/// The bullets the player fires, one per weapon under "Bullets/" + the weapon's name, with the
/// sniper round's sub-bullet and the FN40GL's launcher grenade: the weapon's bullet picture pointing
/// along +x with its pivot on the head, the children "back" (the tail: impacts face back toward it)
/// and "front" (the head), a trail where the round leaves one, and the class the firing code expects
/// of the weapon. Grenades carry their blast radius and the points "BoomPoint" and "ExplosionPoint".
/// </summary>
internal static class BulletTemplates
{
    /// <summary>Child names the bullets look up.</summary>
    public static class Names
    {
        public const string Back = "back";
        public const string Front = "front";
        public const string Trail = "Trail";
        public const string BoomPoint = "BoomPoint";
        public const string ExplosionPoint = "ExplosionPoint";
    }

    private const string Layer = L.Bullets;

    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF SmokeHead = H("D8D0C4").WithAlpha(0.55f);
    private static readonly ColorF SmokeTail = H("6E6A66").WithAlpha(0f);

    // ---- Shape helpers -------------------------------------------------------------------------

    /// <summary>Which bullet class a weapon fires (the firing code looks the class up by it).</summary>
    private enum Kind
    {
        /// <summary><see cref="MG42Bullet"/>: ends at its first hit.</summary>
        Plain,
        /// <summary><see cref="K98Bullet"/>: the rifles and the shotgun pellets.</summary>
        Rifle,
        /// <summary><see cref="MauserBullet"/>: through heads only.</summary>
        Mauser,
        /// <summary><see cref="SVDBullet"/>: splits where it strikes.</summary>
        Sniper,
        /// <summary><see cref="GrenadeBulletSmall"/>: the PF-89's rockets.</summary>
        SmallRocket,
        /// <summary><see cref="GrenadeBullet"/>: the launcher grenade.</summary>
        Grenade,
    }

    /// <summary>A trail: how long a point lasts, its width as a share of the bullet's, and whether it is smoke rather than a glow.</summary>
    private sealed record TrailLook(float Lifetime, float Width, bool Smoke = false);

    private static readonly TrailLook Streak = new(0.06f, 0.8f);
    private static readonly TrailLook LongStreak = new(0.09f, 0.9f);
    private static readonly TrailLook Spark = new(0.04f, 0.7f);
    private static readonly TrailLook RocketSmoke = new(0.45f, 1.6f, Smoke: true);
    private static readonly TrailLook GrenadeSmoke = new(0.25f, 0.9f, Smoke: true);

    // ---- The catalogue -------------------------------------------------------------------------

    /// <summary>One weapon's bullet: its class, its trail (none for the flame and the Mauser's round) and, for grenades, the blast radius.</summary>
    private sealed record Row(WeaponType Weapon, Kind Kind, TrailLook? Trail, float BlastRadius = 0f);

    private static readonly Row[] Catalogue =
    [
        new(WeaponType.Pistol45, Kind.Plain, Streak),
        new(WeaponType.Pistol45s, Kind.Plain, Streak),
        new(WeaponType.Mauser, Kind.Mauser, null),
        new(WeaponType.Spas, Kind.Rifle, Spark),
        new(WeaponType.TommyGun, Kind.Plain, Streak),
        new(WeaponType.RocketLauncher, Kind.Plain, RocketSmoke),
        new(WeaponType.GrenadeLauncher, Kind.Plain, GrenadeSmoke),
        new(WeaponType.Flamethrower, Kind.Plain, null),
        new(WeaponType.Schmeisser, Kind.Plain, Streak),
        new(WeaponType.AK47, Kind.Plain, Streak),
        new(WeaponType.MG42, Kind.Plain, LongStreak),
        new(WeaponType.Spas_Special_Only, Kind.Rifle, Spark),
        new(WeaponType.M4A1, Kind.Plain, Streak),
        new(WeaponType.Scarl, Kind.Plain, Streak),
        new(WeaponType.AUG, Kind.Plain, Streak),
        new(WeaponType.K98, Kind.Rifle, LongStreak),
        new(WeaponType.DualMp5, Kind.Plain, Streak),
        new(WeaponType.Gun95, Kind.Plain, Streak),
        new(WeaponType.SVD, Kind.Rifle, LongStreak),
        new(WeaponType.AWM, Kind.Sniper, LongStreak),
        new(WeaponType.FN40GL, Kind.Plain, Streak),
        new(WeaponType.PF89, Kind.SmallRocket, RocketSmoke, BlastRadius: 1.8f),
        new(WeaponType.SingleMp5, Kind.Plain, Streak),
        new(WeaponType.XM1016, Kind.Plain, Spark),
    ];

    /// <summary>The weapons with a bullet template, in table order (the lint walks them).</summary>
    public static IEnumerable<WeaponType> Weapons => Catalogue.Select(r => r.Weapon);

    /// <summary>The FN40GL grenade's blast radius.</summary>
    public const float FnGrenadeBlastRadius = 3f;

    /// <summary>The sub-bullets are thinner than the round that releases them.</summary>
    private const float SubBulletScale = 0.6f;

    // ---- The builder ---------------------------------------------------------------------------

    public static void Register()
    {
        foreach (var row in Catalogue) TemplateRegistry.Add(TemplatePaths.Bullet(row.Weapon), () => Build(row));
        TemplateRegistry.Add(TemplatePaths.SniperSubBullet, BuildSniperSub);
        TemplateRegistry.Add(TemplatePaths.SkillGrenade, BuildFnGrenade);
    }

    private static SceneObject Build(Row row)
    {
        var look = WeaponArt.Of(row.Weapon)!;
        var root = Bullet("Bullet" + row.Weapon, look.BulletSprite, look.Bullet, row.Trail, 1f, out var trail);
        switch (row.Kind)
        {
            case Kind.Plain: root.With<MG42Bullet>(b => b.Trail = trail); break;
            case Kind.Rifle: root.With<K98Bullet>(b => b.Trail = trail); break;
            case Kind.Mauser: root.With<MauserBullet>(b => b.Trail = trail); break;
            case Kind.Sniper:
                root.With<SVDBullet>(b =>
                {
                    b.Trail = trail;
                    b.Bullet = Load(TemplatePaths.SniperSubBullet);
                });
                break;
            case Kind.SmallRocket: Blast(root).With<GrenadeBulletSmall>(g => Arm(root, g, trail, row.BlastRadius)); break;
            case Kind.Grenade: Blast(root).With<GrenadeBullet>(g => Arm(root, g, trail, row.BlastRadius)); break;
        }
        return root.Object;
    }

    private static SceneObject BuildSniperSub()
    {
        var look = WeaponArt.Of(WeaponType.AWM)!;
        var root = Bullet("BulletSniperSub", look.BulletSprite, look.Bullet, Streak, SubBulletScale, out var trail);
        root.With<K98Bullet>(b => b.Trail = trail);
        return root.Object;
    }

    private static SceneObject BuildFnGrenade()
    {
        var look = WeaponArt.Of(WeaponType.FN40GL)!;
        var root = Bullet("BulletFN40GLGrenade", look.SkillBulletSprite!, look.SkillBullet!, GrenadeSmoke, 1f, out var trail);
        Blast(root).With<GrenadeBullet>(g => Arm(root, g, trail, FnGrenadeBlastRadius));
        return root.Object;
    }

    /// <summary>The picture, the tail and head points and the trail of one bullet, at <paramref name="scale"/> of the weapon's.</summary>
    private static ObjBuilder Bullet(string name, Sprite sprite, BulletLook look, TrailLook? trailLook, float scale, out SceneObject? trail)
    {
        var root = ObjBuilder.New(name).Scale(scale, scale).Sprite(sprite, Layer, 10);
        root.Point(Names.Back, -look.Length, 0f);
        root.Point(Names.Front, 0f, 0f);
        trail = null;
        if (trailLook is null) return root;
        var colour = trailLook.Smoke
            ? new Gradient((0f, SmokeHead), (1f, SmokeTail))
            : new Gradient((0f, look.Core.WithAlpha(0.9f)), (0.4f, look.Glow.WithAlpha(0.55f)), (1f, look.Glow.WithAlpha(0f)));
        // The trail starts at the tail, so the picture's streak and the trail join.
        root.Child(Names.Trail, t => t.At(-look.Length * 0.6f, 0f)
            .Trail(trailLook.Lifetime, look.Width * trailLook.Width * scale, colour, Layer, 9, additive: !trailLook.Smoke));
        trail = root.Find(Names.Trail).Object;
        return root;
    }

    /// <summary>The blast centre and the explosion's place, both on the head.</summary>
    private static ObjBuilder Blast(ObjBuilder root) => root.Point(Names.BoomPoint, 0f, 0f).Point(Names.ExplosionPoint, 0f, 0f);

    private static void Arm(ObjBuilder root, GrenadeBullet grenade, SceneObject? trail, float radius)
    {
        grenade.Trail = trail;
        grenade.damageRange = radius;
        grenade.BoomPoint = root.Find(Names.BoomPoint).Transform;
        grenade.ExplosionPoint = root.Find(Names.ExplosionPoint).Transform;
    }

    /// <summary>A template another template holds; a path with none is an error that names it.</summary>
    internal static SceneObject? Load(string path)
    {
        var template = Assets.Load<SceneObject>(path);
        if (template == null) EngineLog.Error("template missing: " + path);
        return template;
    }
}
