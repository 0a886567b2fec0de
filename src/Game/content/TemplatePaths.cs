using System.Globalization;
using Game.Content.Art;
using Game.Data;
using Game.Enemies;
using Game.Props;

namespace Game.Content;

/// <summary>
/// The resource paths of the object templates: the one place where the game names them. Loaders
/// ask for a path here, each family of templates registers under the same path, and the content
/// lint checks that every path the game can ask for has a template.
/// </summary>
/// <remarks>Enum names are used as declared, spelling included: they are part of the path.</remarks>
public static class TemplatePaths
{
    public const string EnemyFolder = "Enemy/";
    public const string PropFolder = "Prop/";
    public const string SpecialFolder = "Special/";
    /// <summary>The artillery support's fire marker, a placement point that places "Prop/ARTILLERY_SUPPORT".</summary>
    public const string FireMarker = PropFolder + "FireMarker";
    public const string LevelFolder = "Level/";
    public const string SurvivorFolder = "SurvivorSelf/";
    public const string ParticlesFolder = "Particles/";
    public const string WeaponTextureFolder = "textures/weapon/";
    /// <summary>One item of the level-select map.</summary>
    public const string LevelItem = "Menu/LevelItem";
    /// <summary>The start menu, copied at each opening.</summary>
    public const string StartMenu = "Menu/StartMenu";
    public const string WoodDebrisPrefix = "destructables/Wood/WoodPiece";
    public const string GlassDebrisPrefix = "destructables/Glass/white/WhiteGlassShard";
    public const string BulletFolder = "Bullets/";
    public const string ShellFolder = "Bullets/Shells/";
    public const string MagazineFolder = "Bullets/Magazines/";
    /// <summary>The sniper round's sub-bullet.</summary>
    public const string SniperSubBullet = BulletFolder + "SniperSub";
    /// <summary>The grenade the FN40GL's skill fires.</summary>
    public const string SkillGrenade = BulletFolder + "FN40GLGrenade";
    /// <summary>The timed spawner that a spawn item of types 101 to 200 starts (the registry's productor template).</summary>
    public const string EnemyProductor = "Spawners/EnemyProductor";

    /// <summary>Wood debris pieces are numbered 1 to this; glass shards 1 to <see cref="GlassDebrisCount"/>.</summary>
    public const int WoodDebrisCount = 17;
    public const int GlassDebrisCount = 11;

    /// <summary>"Enemy/" + the kind's declared name.</summary>
    public static string Enemy(EnemyType type) => EnemyFolder + type.ToString();

    /// <summary>"Special/" + the special product's declared name: what a spawn item of a negative type brings (parachuted props, transports).</summary>
    public static string SpecialProduct(EnemyType type) => SpecialFolder + type.ToString();

    /// <summary>"Prop/" + the kind's declared name.</summary>
    public static string Prop(PropType type) => PropFolder + type.ToString();

    /// <summary>"Level/" + the level's scene number + its A/B variant: "Level/2B".</summary>
    public static string Level(string? sceneId, string? abId) => LevelFolder + sceneId + abId;

    /// <summary>"SurvivorSelf/" + the survivor's name.</summary>
    public static string Survivor(string name) => SurvivorFolder + name;

    /// <summary>"SurvivorSelf/" + the survivor's name + "RagDoll": the body that takes over at its death.</summary>
    public static string RagDoll(string survivor) => SurvivorFolder + survivor + "RagDoll";

    /// <summary>"Particles/" + the effect's name.</summary>
    public static string Particles(string effect) => ParticlesFolder + effect;

    /// <summary>"textures/weapon/" + the weapon table's name of a weapon ("Pistol .45"): the HUD's weapon picture.</summary>
    public static string WeaponTexture(string weaponName) => WeaponTextureFolder + weaponName;

    /// <summary>"Bullets/" + the weapon's declared name: the bullet the weapon fires.</summary>
    public static string Bullet(WeaponType weapon) => BulletFolder + weapon.ToString();

    /// <summary>"Bullets/Shells/" + the kind: a spent case.</summary>
    public static string Shell(ShellKind kind) => ShellFolder + kind.ToString();

    /// <summary>"Bullets/Magazines/" + the weapon's declared name: the magazine it drops at a reload.</summary>
    public static string Magazine(WeaponType weapon) => MagazineFolder + weapon.ToString();

    /// <summary>Wood debris piece <paramref name="number"/> (1 to 17).</summary>
    public static string WoodDebris(int number) => WoodDebrisPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Glass shard <paramref name="number"/> (1 to 11).</summary>
    public static string GlassDebris(int number) => GlassDebrisPrefix + number.ToString(CultureInfo.InvariantCulture);
}
