using Game.Audio;
using Game.Data;

namespace Game.Player;

/// <summary>
/// How each of the 24 weapons behaves in the player's hands, by weapon index (the weapon's id − 1):
/// the animator bool of its state family, the shot interval, the sounds, the camera shake, the class
/// of its bullets, the bullet speed, the aim correction and the spread. <see cref="Player.SetWeapon"/>
/// applies one row after resetting the weapon values; a cell left null keeps what the previous weapon
/// left there (the flamethrower keeps the interval of the weapon before it).
/// </summary>
internal static class WeaponRows
{
    /// <summary>
    /// One weapon's row. <see cref="Interval"/> is the minimum time between shots before the common
    /// × 0.95; <see cref="SpreadRate"/> and <see cref="SpreadResumeRate"/> are scaled by 0.5 and 0.3
    /// after the row (see <see cref="Player.SetWeapon"/>).
    /// </summary>
    internal sealed record Row(
        WeaponType Type,
        Func<Player, string> WeaponBool,
        float? Interval,
        string? AttackSound,
        string? ReloadSound,
        float? Vibration,
        BulletType BulletType,
        float BulletSpeed,
        float AimGain,
        float AimOffset,
        WeaponSpreadType SpreadType,
        float SpreadRate,
        float? SpreadAddRate,
        float? SpreadFunctionA,
        float SpreadResumeRate,
        bool RendererReset = false,
        bool NeedReload = true);

    private const float Fifteenth = 1f / 15f;
    private const float Thirtieth = 1f / 30f;
    private const float ThirteenThirtieths = 13f / 30f;

    private const WeaponSpreadType Exact = WeaponSpreadType.UNSPREAD;
    private const WeaponSpreadType Climb = WeaponSpreadType.DEAT_TO_UP;

    // Index = WeaponType − 1. Columns: bool, interval, attack sound, reload sound, shake, bullet class,
    // bullet speed, aim gain, aim offset, spread kind, spread, spread per shot, spread curve, recovery.
    private static readonly Row[] s_rows =
    [
        new(WeaponType.Pistol45, static p => p.PistolName, Fifteenth, AudioName.Pistol9mm_shotName, AudioName.Pistol9mm_reloadingName, 0f, BulletType.MG42,
            90f, 1.0215f, -0.0075f, Exact, 0f, null, null, 0f),
        new(WeaponType.Pistol45s, static p => p.PistolsName, 0.1f, AudioName.Pistol9mm_shotName, AudioName.DualPistolsReloadingName, 0f, BulletType.MG42,
            90f, 1.06f, -0.012f, Exact, 0f, null, null, 0f),
        new(WeaponType.Mauser, static p => p.MauserName, 0.5f, AudioName.MauserShootName, AudioName.MauserReloadingName, 0.3f, BulletType.Mauser,
            110f, 1f, 0.01f, Exact, 0f, null, null, 0f),
        new(WeaponType.Spas, static p => p.SpasName, Fifteenth, AudioName.Shotgun_pumpactionName, AudioName.Shotgun_reloadingName, 0.5f, BulletType.Spas,
            50f, 1f, 0f, Exact, 0f, null, null, 0f),
        new(WeaponType.TommyGun, static p => p.TommyGunName, Thirtieth, AudioName.TommygunName, AudioName.Tommygun_reloadingName, 0f, BulletType.MG42,
            70f, 1.002f, -0.0055f, Climb, 0.13f, 0.03f, 2f, 1.6f),
        new(WeaponType.RocketLauncher, static p => p.RocketLauncherName, ThirteenThirtieths, null, null, null, BulletType.MG42,
            40f, 1f, 0f, Exact, 0f, null, null, 0f),
        new(WeaponType.GrenadeLauncher, static p => p.GrenadeLauncherName, 0.6f, null, null, null, BulletType.MG42,
            40f, 1f, 0f, Exact, 0f, null, null, 0f),
        new(WeaponType.Flamethrower, static p => p.FlamethrowerName, null, null, null, null, BulletType.MG42,
            40f, 1f, 0f, Exact, 0f, null, null, 0f, NeedReload: false),
        new(WeaponType.Schmeisser, static p => p.SchmeisserlName, Thirtieth, AudioName.SchmeisserShootName, AudioName.Tommygun_reloadingName, 0f, BulletType.MG42,
            70f, 1f, -0.0018f, Climb, 0.11f, 0.03f, 2f, 1.6f),
        new(WeaponType.AK47, static p => p.AK47Name, Thirtieth, AudioName.Ak47Name, AudioName.Ak47ReloadingName, 0f, BulletType.AK47,
            70f, 1.004f, -0.0015f, Climb, 0.15f, 0.05f, 2f, 1.6f),
        // Spread values, yet no scatter kind: the spread builds and recovers but never turns a shot or the arm.
        new(WeaponType.MG42, static p => p.MG42Name, Thirtieth, AudioName.SperryBallMachineGunName, AudioName.MG42ReloadingName, 0f, BulletType.MG42,
            80f, 1f, -0.002f, Exact, 0.1f, 0.02f, 2f, 3f),
        new(WeaponType.Spas_Special_Only, static p => p.SpasName, Fifteenth, AudioName.Shotgun_pumpactionName, AudioName.Shotgun_reloadingName, 0.5f, BulletType.Spas,
            50f, 1f, 0f, Exact, 0f, null, null, 0f),
        new(WeaponType.M4A1, static p => p.M4A1Name, Thirtieth, AudioName.M4A1Name, AudioName.Ak47ReloadingName, 0f, BulletType.AK47,
            150f, 1.004f, -0.0015f, Climb, 0.09f, 0.05f, 2f, 2f, RendererReset: true),
        new(WeaponType.Scarl, static p => p.ScarlName, Thirtieth, AudioName.ScarlName, AudioName.Ak47ReloadingName, 0f, BulletType.AK47,
            150f, 1.004f, -0.0015f, Climb, 0.1f, 0.06f, 2f, 2f, RendererReset: true),
        new(WeaponType.AUG, static p => p.AUGName, Thirtieth, AudioName.AUGName, AudioName.Ak47ReloadingName, 0f, BulletType.MG42,
            80f, 1f, -0.002f, Climb, 0.1f, 0.02f, 2f, 3f),
        new(WeaponType.K98, static p => p.K98Name, Thirtieth, AudioName.MauserRifleName, AudioName.MauserReloadingName, 0.25f, BulletType.MG42,
            100f, 1f, -0.002f, Climb, 0.1f, 0.02f, 2f, 3f),
        new(WeaponType.DualMp5, static p => p.DualMp5Name, Thirtieth, AudioName.MP5Name, AudioName.MP5_reloadingName, 0f, BulletType.MG42,
            70f, 1.002f, -0.0055f, Climb, 0.13f, 0.03f, 2f, 1.6f),
        new(WeaponType.Gun95, static p => p.Gun95Name, Thirtieth, AudioName.Gun95Name, AudioName.Gun95_reloadingName, 0f, BulletType.MG42,
            70f, 1.002f, -0.0055f, Climb, 0.13f, 0.03f, 2f, 1.6f),
        new(WeaponType.SVD, static p => p.SVDName, Thirtieth, AudioName.SVDName, AudioName.SVD_reloadingName, 0.25f, BulletType.MG42,
            100f, 1f, -0.002f, Climb, 0.1f, 0.02f, 2f, 3f),
        new(WeaponType.AWM, static p => p.AWMName, Thirtieth, AudioName.AWMName, AudioName.AWM_reloadingName, 0.25f, BulletType.MG42,
            100f, 1f, -0.002f, Climb, 0.1f, 0.02f, 2f, 3f, RendererReset: true),
        new(WeaponType.FN40GL, static p => p.FN40GLName, Thirtieth, AudioName.AUGName, AudioName.Ak47ReloadingName, 0f, BulletType.AK47,
            150f, 1.004f, -0.0015f, Climb, 0.09f, 0.05f, 2f, 2f),
        new(WeaponType.PF89, static p => p.PF89Name, Thirtieth, AudioName.PF89Name, AudioName.PF89_reloadingName, 0.25f, BulletType.MG42,
            100f, 1f, -0.002f, Climb, 0.1f, 0.02f, 2f, 3f),
        new(WeaponType.SingleMp5, static p => p.SingleMp5Name, Thirtieth, AudioName.MP5Name, AudioName.MP5_reloadingName, 0f, BulletType.MG42,
            70f, 1.002f, -0.0055f, Climb, 0.13f, 0.03f, 2f, 1.6f),
        new(WeaponType.XM1016, static p => p.SpasName, Fifteenth, AudioName.Shotgun_pumpactionName, AudioName.Shotgun_reloadingName, 0.5f, BulletType.Spas,
            50f, 1f, 0f, Exact, 0f, null, null, 0f, RendererReset: true),
    ];

    /// <summary>The number of weapon indices (0 to 23).</summary>
    public const int Count = 24;

    /// <summary>The row of a weapon index, or null outside 0 to 23.</summary>
    public static Row? At(int weaponIndex) => weaponIndex >= 0 && weaponIndex < s_rows.Length ? s_rows[weaponIndex] : null;
}
