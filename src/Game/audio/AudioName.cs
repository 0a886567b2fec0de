/*
 * Supplies the string keys by which sounds are requested and resolves a base key plus a variant
 * number to a full key. On first use of the static data, BuildVariantKeys expands the Variants
 * table into one array of ready strings per base key, and GetAudioByIndex then mostly just indexes
 * those arrays. The resulting key goes to a play operation of MyAudioManager, which looks it up in
 * the catalogue it loaded through audioTextPathMiddlefix. Nothing here checks a key against that
 * catalogue, so constants, counts and catalogue lines have to be changed together. Variants must
 * stay declared above s_variantKeys, because static fields are initialised in textual order.
 */
using Velto.Util;

namespace Game.Audio;

/// <summary>
/// The sound vocabulary of the game: every sound key, and for each sound with variants the number
/// of them. A variant key is its base key followed by the variant number from 1 up
/// ("Zombie_BeHit" 1 to 8); <see cref="GetAudioByIndex"/> builds it. The catalogue
/// "Framework/audiolist" maps every key to its clip.
/// </summary>
public static class AudioName
{
    /// <summary>The resources folder of the project, where the catalogue file lives.</summary>
    public static readonly string audioTextPathPrefix = Path.Combine(AppContext.BaseDirectory, "Content") + "/Resources/";
    /// <summary>Resource path of the catalogue.</summary>
    public const string audioTextPathMiddlefix = "Framework/audiolist";
    /// <summary>
    /// Forms the end of AudioTextPath only; MyAudioManager.LoadAudioClips hands
    /// audioTextPathMiddlefix alone to the asset loader, so changing this extension does not change
    /// which catalogue is read.
    /// </summary>
    public const string audioTextPathPostfix = ".txt";

    public const string MissHit = "MissHit";
    /// <summary>
    /// A count takes effect through its pair in Variants. With 4, a random request yields MissHit1
    /// to MissHit4, so each of these needs a catalogue line; a number without one makes the manager
    /// log an error and play nothing.
    /// </summary>
    public const int MissHitCount = 4;
    public const string WoodBeHit = "Wood_BeHit";
    /// <summary>
    /// A count of 1 still adds the number: GetAudioByIndex returns Wood_BeHit1, not the bare base
    /// key.
    /// </summary>
    public const int WoodBeHitCount = 1;
    public const string MetalBeHit = "Metal_BeHit";
    public const int MetalBeHitCount = 6;
    public const string EEBeHit = "EE_BeHit";
    public const int EEBeHitCount = 2;
    public const string ZombieBeHit = "Zombie_BeHit";
    public const int ZombieBeHitCount = 8;
    /// <summary>
    /// Keys without a count, like this one, have no pair in Variants; GetAudioByIndex returns null
    /// for them, so they are passed to the play operations as they stand.
    /// </summary>
    public const string TitanAtt = "TitanAtt";
    public const string TitanFootStep = "TitanFootStep";
    /// <summary>
    /// The lower-case first letter matters: both the variant table and the manager's catalogue
    /// compare keys ordinally, so SurvivorHit would not be found.
    /// </summary>
    public const string SurvivorHit = "survivorHit";
    public const int SurvivorHitCount = 4;
    public const string SurvivorDeath = "survivorDeath";
    public const int SurvivorDeathCount = 2;
    public const string UIClick = "UIClick";
    public const int UIClickCount = 1;
    public const string UNUIClick = "UNUIClick";
    public const int UNUIClickCount = 1;
    public const string tapBig = "tapBig";
    public const string BigBoom = "BigBoom";
    public const string WoodDebris = "WoodDebris";
    public const string BalloonPop = "BalloonPop";
    public const string CanWallDeath = "canWallDeath";
    public const string Freeze = "freeze";
    public const int FreezeCount = 3;
    public const string FridgeLyingDeath = "FridgeLyingDeath";
    public const string ObsMetalBeHit = "ObsMetalBeHit";
    public const string ObsWoodBeHit = "ObsWoodBeHit";
    public const string FridgeLyingBeHit = "FridgeLyingBeHit";
    public const string ElevatorMoveLoop = "ElevatorMoveLoop";
    public const string ElevatorTurn = "ElevatorTurn";
    public const string ElevatorStart = "ElevatorStart";
    public const string Watu = "watu";
    public const int WatuCount = 2;
    public const string ParachuteOpen = "ParachuteOpen";
    public const string ParachuteClose = "ParachuteClose";
    public const string Multikill_CT = "Multikill_CT";
    /// <summary>
    /// Higher numbers fall back to the last variant: index 10 logs a warning and gives
    /// Multikill_CT8.
    /// </summary>
    public const int Multikill_CTCount = 8;
    public const string FIrstKill = "FIrstKill";
    public const int FIrstKillCount = 1;
    public const string HeadDing = "HeadDing";
    public const int HeadDing_Count = 1;
    /// <summary>
    /// The 1 belongs to the key itself and is not a variant number; there is no pair for this sound
    /// in Variants.
    /// </summary>
    public const string AbominationDeath1 = "AbominationDeath1";
    public const string AbominationJump = "AbominationJump";
    public const string AbominationSpawn1 = "AbominationSpawn1";
    public const string AbominationThrowRock = "AbominationThrowRock";
    public const string RockFall = "RockFall";
    public const string AbominationAttackSlam = "AbominationAttackSlam";
    public const int AbominationAttackSlam_Count = 3;
    public const string AbominationDamageTaken = "AbominationDamageTaken";
    public const int AbominationDamageTaken_Count = 2;
    public const string AbominationLand = "AbominationLand";
    public const int AbominationLand_Count = 3;
    public const string BossWarning2 = "BossWarning2";
    public const string ZombieWomanAttack = "ZombieWomanAttack";
    public const int ZombieWomanAttack_Count = 2;
    public const string ZombieWomanSpawn = "ZombieWomanSpawn";
    public const int ZombieWomanSpawn_Count = 2;
    public const string ZombieAttack = "ZombieAttack";
    public const int ZombieAttack_Count = 2;
    public const string ZombieDeath = "ZombieDeath";
    public const int ZombieDeath_Count = 2;
    public const string ZombiesSpawn = "ZombiesSpawn";
    public const int ZombiesSpawn_Count = 2;
    public const string ZombieFloater = "ZombieFloater1";
    public const string Gasgrenade = "gasgrenade";
    /// <summary>
    /// The value differs from the constant's name, and it is the value that selects the catalogue
    /// line.
    /// </summary>
    public const string ZoombieFloaterLand = "headShot";
    public const string BlueBossStart = "blueBossStart";
    /// <summary>
    /// Variant keys are built from the value, not from the constant's name: blueBlink1 to
    /// blueBlink3.
    /// </summary>
    public const string BlueBossBlink = "blueBlink";
    public const int BlueBossBlink_Count = 3;
    public const string BallBossShield = "ballBossShield";
    public const string BallBossMove = "ballBossMove";
    public const int BallBossMove_Count = 2;
    public const string Loading = "Loading_BG";
    /// <summary>
    /// First piece of a composed key: MyAudioManager.LoadBGM puts the level's SceneID between this
    /// and GameSceneEndName, so a SceneID of 3 asks for GameScene3_BG.
    /// </summary>
    public const string GameSceneBaseName = "GameScene";
    public const string GameSceneEndName = "_BG";
    public const string MainBGM = "MainBGM";
    /// <summary>
    /// Prefix that LoadBGM joins to the level's Ambient value; if the result is still just this
    /// prefix, the level has no ambience and loading stops there. An Ambient of Rain gives A_Rain
    /// and, because the key contains Rain, also A_Rain_2 for the second layer.
    /// </summary>
    public const string BGAStartName = "A_";
    public const string A_zz1 = "A_zz1";
    public const string A_zz2 = "A_zz2";
    public const string BulletCasingName = "BulletCasing";
    public const string SperryBallMachineGunName = "SperryBallMachineGun";
    public const string MG42ReloadingName = "MG42Reloading";
    public const string Ak47Name = "Ak47";
    public const string Ak47ReloadingName = "Ak47Reloading";
    public const string M4A1Name = "M4A1Fire";
    public const string AUGName = "AUGFire";
    public const string FN40GLName = "FN40GL";
    public const string ScarlName = "ScarlFire";
    public const string MauserRifleName = "MauserRifle";
    public const string NailName = "Nail";
    public const string MauserName = "Mauser";
    public const string magnum_357Name = "magnum_357";
    public const string MauserReloadingName = "MauserReloading";
    public const string MauserShootName = "MauserShoot";
    /// <summary>
    /// The constant's name carries a prefix because a C# identifier cannot start with a digit,
    /// while the key does.
    /// </summary>
    public const string Pistol9mm_reloadingName = "9mm_reloading";
    public const string Pistol9mm_shotName = "9mm_shot";
    public const string PistolOnFloorName = "PistolOnFloor";
    public const string DualPistolsReloadingName = "DualPistolsReloading";
    public const string MissileLaunchName = "MissileLaunch";
    public const string SchmeisserShootName = "SchmeisserShoot";
    public const string TommygunName = "tommygun";
    public const string Tommygun_reloadingName = "tommygun_reloading";
    public const string Shotgun_pumpactionName = "shotgun_pumpaction";
    public const string Shotgun_reloadingName = "shotgun_reloading";
    public const string Gun95Name = "95";
    public const string Gun95_reloadingName = "95_reloading";
    public const string AWMName = "AWM";
    public const string AWM_reloadingName = "AWM_reloading";
    public const string SVDName = "SVD";
    public const string SVD_reloadingName = "SVD_reloading";
    public const string MP5Name = "MP5";
    public const string MP5_reloadingName = "MP5_reloading";
    public const string PF89Name = "PF89";
    public const string PF89_reloadingName = "PF89_reloading";
    public const string CarAcceleratesName = "CarAccelerates";
    public const string carDoorOpenCloseName = "carDoorOpenClose";
    public const string CarEngineIdleName = "CarEngineIdle";
    public const string carSkidBrakeName = "carSkidBrake";
    public const string SlowEffect = "SlowEffect";
    public const string Dididu = "Dididu";
    /// <summary>
    /// The boss keys cover levels 7, 8, 9, 11, 12, 14, 15 and 17, each with Attack, Death, Hit and
    /// Spawn. A key composed from another level number, such as Level10BossAttack, has no constant
    /// here.
    /// </summary>
    public const string Level7BossAttack = "Level7BossAttack";
    public const string Level8BossAttack = "Level8BossAttack";
    public const string Level9BossAttack = "Level9BossAttack";
    public const string Level11BossAttack = "Level11BossAttack";
    public const string Level12BossAttack = "Level12BossAttack";
    public const string Level14BossAttack = "Level14BossAttack";
    public const string Level15BossAttack = "Level15BossAttack";
    public const string Level17BossAttack = "Level17BossAttack";
    public const string Level7BossDeath = "Level7BossDeath";
    public const string Level8BossDeath = "Level8BossDeath";
    public const string Level9BossDeath = "Level9BossDeath";
    public const string Level11BossDeath = "Level11BossDeath";
    public const string Level12BossDeath = "Level12BossDeath";
    public const string Level14BossDeath = "Level14BossDeath";
    public const string Level15BossDeath = "Level15BossDeath";
    public const string Level17BossDeath = "Level17BossDeath";
    public const string Level7BossHit = "Level7BossHit";
    public const string Level8BossHit = "Level8BossHit";
    public const string Level9BossHit = "Level9BossHit";
    public const string Level11BossHit = "Level11BossHit";
    public const string Level12BossHit = "Level12BossHit";
    public const string Level14BossHit = "Level14BossHit";
    public const string Level15BossHit = "Level15BossHit";
    public const string Level17BossHit = "Level17BossHit";
    public const string Level7BossSpawn = "Level7BossSpawn";
    public const string Level8BossSpawn = "Level8BossSpawn";
    public const string Level9BossSpawn = "Level9BossSpawn";
    public const string Level11BossSpawn = "Level11BossSpawn";
    public const string Level12BossSpawn = "Level12BossSpawn";
    public const string Level14BossSpawn = "Level14BossSpawn";
    public const string Level15BossSpawn = "Level15BossSpawn";
    public const string Level17BossSpawn = "Level17BossSpawn";
    /// <summary>
    /// The level effect keys mix level and Level as their first word; keep each spelling exactly,
    /// since a change of case makes the catalogue lookup fail.
    /// </summary>
    public const string level7EngEffect = "level7EngEffect";
    public const string level7EngPrepare = "level7EngPrepare";
    public const string level8Spitte = "level8Spitte";
    public const string level9wing = "level9wing";
    public const string level15ArtFall = "level15ArtFall";
    public const string level15ArtFire = "level15ArtFire";
    public const string level15OutWater = "level15OutWater";
    public const string level15PirateIn = "level15PirateIn";
    public const string level17EI = "level17EI";
    public const string Level17Mechine = "Level17Mechine";
    public const string level17Laser = "level17Laser";
    public const string VornUFO = "UFO";
    public const string VornDelc1 = "VornDelc1";
    public const string VornDelc2 = "VornDelc2";
    public const string CrownHide = "CrownHide";
    public const string CrownLevel = "CrownLevel";
    public const string CrownSettlement = "CrownSettlement";
    public const string CrownShow = "CrownShow";
    public const string OpenBox = "OpenBox";
    public const string ShieldShow = "ShieldShow";
    public const string Star = "Star";

    /// <summary>The catalogue's file in the project; not used at run time.</summary>
    public static string AudioTextPath => audioTextPathPrefix + audioTextPathMiddlefix + audioTextPathPostfix;

    /// <summary>
    /// The sounds <see cref="GetAudioByIndex"/> knows, with their variant counts. <see cref="UNUIClick"/>
    /// is not among them: it is always played by its own key.
    /// </summary>
    internal static readonly (string Key, int Count)[] Variants =
    [
        (MissHit, MissHitCount), (WoodBeHit, WoodBeHitCount), (MetalBeHit, MetalBeHitCount), (EEBeHit, EEBeHitCount),
        (ZombieBeHit, ZombieBeHitCount), (SurvivorHit, SurvivorHitCount), (SurvivorDeath, SurvivorDeathCount),
        (UIClick, UIClickCount), (Freeze, FreezeCount), (Watu, WatuCount), (Multikill_CT, Multikill_CTCount),
        (FIrstKill, FIrstKillCount), (HeadDing, HeadDing_Count), (AbominationAttackSlam, AbominationAttackSlam_Count),
        (AbominationDamageTaken, AbominationDamageTaken_Count), (AbominationLand, AbominationLand_Count),
        (ZombieWomanAttack, ZombieWomanAttack_Count), (ZombieWomanSpawn, ZombieWomanSpawn_Count),
        (ZombieAttack, ZombieAttack_Count), (ZombieDeath, ZombieDeath_Count), (ZombiesSpawn, ZombiesSpawn_Count),
        (BlueBossBlink, BlueBossBlink_Count), (BallBossMove, BallBossMove_Count),
    ];

    // Variant keys 0 to count of every known sound, made once: hits ask for them many times a second.
    private static readonly Dictionary<string, string[]> s_variantKeys = BuildVariantKeys();

    /// <summary>
    /// Runs once, as the initialiser of s_variantKeys, and reads Variants, which must already be
    /// set; an exception here would surface as a type initialisation failure at the first use of
    /// the class's static data.
    /// </summary>
    private static Dictionary<string, string[]> BuildVariantKeys()
    {
        // Ordinal comparison keeps lookups case-sensitive and independent of the machine's
        // culture, matching the dictionaries in MyAudioManager.
        var d = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (key, count) in Variants)
        {
            // One slot more than the count, so that a variant number is its own array index:
            // Metal_BeHit with 6 variants gets 7 slots, and slot 6 holds Metal_BeHit6.
            var keys = new string[count + 1];
            for (var i = 0; i <= count; i++) keys[i] = key + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Assigning through the indexer lets a later pair with the same key replace an earlier
            // one, where Add would throw during type initialisation.
            d[key] = keys;
        }
        return d;
    }

    /// <summary>
    /// The key of variant <paramref name="index"/> of the sound <paramref name="name"/>: −1 draws one
    /// of 1 to the count with the engine's random numbers (not recorded by replays), an index above
    /// the count uses the last variant (with a warning), and a name without variants gives null.
    /// </summary>
    public static string? GetAudioByIndex(string name, int index)
    {
        // Null is tested first because a dictionary lookup throws on a null key.
        if (name is null || !s_variantKeys.TryGetValue(name, out var keys))
        {
            Velto_Debug.Log(name + " cant find");
            // A null key may be passed on to the manager's keyed play operations: TryGetAudio
            // treats it as not found, and they log an error and return null.
            return null;
        }
        // Takes off the extra slot 0 to get the variant count back from the array length.
        var count = keys.Length - 1;
        // An index equal to the count is valid and passes unchanged; for Zombie_BeHit, 8 stays 8
        // and 9 becomes 8.
        if (count < index)
        {
            Velto_Debug.LogWarning(name + " only has " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            index = count;
        }
        else if (index == -1)
        {
            // The upper bound is exclusive, hence count + 1: for freeze with 3 variants the draw
            // is Range(1, 4), giving 1, 2 or 3. Slot 0 is not drawn.
            index = Ember.Core.EngineRandom.Range(1, count + 1);
        }
        // The index cannot exceed the count by now, so only the lower bound needs a test. Index 0
        // returns the prebuilt key ending in 0, which only an explicit request reaches. Numbers
        // below -1 have no slot and are joined on the spot, so -2 for freeze gives freeze-2, a key
        // that plays only if the catalogue lists it.
        return index >= 0 ? keys[index] : name + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
