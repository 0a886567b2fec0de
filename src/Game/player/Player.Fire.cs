using Ember.Core;
using Game.Audio;
using Game.Flow;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// Firing. The aim only sets the animator's "attack"; the firing animation of the weapon calls
/// <see cref="Fire"/> at the moment the shot leaves the gun (and <see cref="FireSecond"/> for the
/// other hand of the two-gun weapons). A shot spends a round, plays the gun's sound, may shake the
/// camera, shows the flash and makes the weapon's bullets.
/// </summary>
/// <remarks>
/// <para>A bullet flies along its own x axis; its firing rotation turns x onto the shot's direction in
/// the play plane. A scattering weapon aims at the aim marker turned about the muzzle by the scatter;
/// every other weapon fires along its barrel (muzzle to "shootTargetPoint"), which the aim correction
/// of its row lays onto the touched point.</para>
/// <para>The pellets' placement and turn and the machine gun's count and fan use the engine's random
/// numbers, which a replay does not record.</para>
/// </remarks>
public partial class Player
{
    /// <summary>Seconds a bullet lives when its firer schedules its end.</summary>
    public const float BulletLifetime = 5f;

    /// <summary>Animation event: one shot of the main hand (0) or of the second hand (1).</summary>
    public void Fire(int special)
    {
        if (!canShot) return;
        if (_animator != null)
        {
            if (_animator.GetCurrentClipName(0).Contains("Reload", StringComparison.Ordinal)) return;
            if (_animator.GetBool(ReloadName)) return;
        }
        if (shootTimer < shootInvoke) return;

        shootTimer = 0f;
        var game = GameManager.GetInstance();
        if (game != null) game.shootCount += 1;
        unFlashTimer = 0f;
        unFlashTrigger = false;
        currSpreadRate = Math.Clamp(currSpreadRate + spreadAddRate, 0f, spreadRate);
        if (_animator != null) _animator.SetBool(SecondWeaponName, special == 0);
        currBalletCount -= 1;
        PlayGunSound();
        if (vibrationValue > 0.01f)
        {
            var shake = Effects.VibrationDemo.Instance;
            if (shake != null) shake.ShakeOneOneTime(vibrationValue);
        }
        if (special == 1)
        {
            FireSecondHand();
            return;
        }
        FlashFireImagePlay(null);
        FireMainHand();
        if (weaponIndex is not (3 or 11 or 23)) CreateShell(null);
    }

    /// <summary>Animation event: a shot of the second hand.</summary>
    public void FireSecond() => Fire(1);

    /// <summary>Animation event: the weapon is in hand and may fire (after the level start, a weapon change and a reload).</summary>
    public void TakeOver() => canShot = true;

    /// <summary>Animation event at the end of a firing cycle: with no finger aiming and the interval passed, the firing stops.</summary>
    public void UnFire()
    {
        if (!HasAimingTouch() && shootTimer >= shootInvoke) SetAttack(false);
    }

    /// <summary>Moves the flash to <paramref name="pos"/> (or the weapon's "flashImage") and plays it.</summary>
    public void FlashFireImagePlay(Transform? pos)
    {
        if (currFlashPoint == null) return;
        var at = pos != null ? pos : flashImage != null ? flashImage.Transform : null;
        if (at != null)
        {
            currFlashPoint.Transform.Position = at.Position;
            currFlashPoint.Transform.Rotation = at.Rotation;
        }
        var flash = currFlashPoint.Get<BulletFlash>();
        if (flash != null) flash.Play();
    }

    /// <summary>Puts the flash out.</summary>
    public void UnFlash()
    {
        if (currFlashPoint == null) return;
        var flash = currFlashPoint.Get<BulletFlash>();
        if (flash != null) flash.Stop();
    }

    /// <summary>Puts the flash out while the two pistols are in hand.</summary>
    public void UnFlashSecond()
    {
        if (weaponIndex == 1) UnFlash();
    }

    /// <summary>The turn that points a bullet's x axis along <paramref name="d"/> in the play plane.</summary>
    public static Quaternion FiringRotation(Vector3 d) => MathX.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg);

    private void PlayGunSound()
    {
        var audio = MyAudioManager.Instance;
        // The rocket and grenade launchers and the flamethrower have no shot sound of their own: they keep the previous weapon's.
        if (audio != null && !string.IsNullOrEmpty(attackSoundName)) audio.PlayByType(attackSoundName, Transform, AudioGroup.Gun, false, false);
    }

    /// <summary>The main hand's bullets by weapon (see the class remarks for their direction).</summary>
    private void FireMainHand()
    {
        var muzzle = shootPoint != null ? shootPoint.Position : Transform.Position;
        var target = spreadType == WeaponSpreadType.DEAT_TO_UP ? SetMousePos(muzzle) : BarrelTarget(muzzle);
        var d = target - muzzle;
        var q = FiringRotation(d);
        switch (weaponIndex)
        {
            case 2:
            {
                var b = NewBullet<MauserBullet>(muzzle, FiringRotation(TowardAimMarker(muzzle)));
                if (b != null) Arm(b, bulletSpeed, _damage, -1f, scheduleEnd: true);
                break;
            }
            case 3 or 11:
                for (var i = 0; i < Pellets(); i++)
                {
                    var b = NewPellet<K98Bullet>(muzzle, d, q);
                    if (b == null) continue;
                    // The pellets fade at their range; no end is scheduled.
                    Arm(b, bulletSpeed, _damage, 50f, scheduleEnd: false);
                    b.SetPhysicsInfo(0.4f, 5f, 12f);
                    b.SetPenetrateCount(9);
                }
                break;
            case 23:
                for (var i = 0; i < Pellets(); i++)
                {
                    var b = NewPellet<MG42Bullet>(muzzle, d, q);
                    if (b != null) Arm(b, bulletSpeed, _damage, -1f, scheduleEnd: true);
                }
                break;
            case 10:
            {
                // A fan of 1 to 4 bullets 4.5 degrees apart, centred on the shot.
                var n = EngineRandom.Range(1, 5);
                var turn = -2.25f * (n - 1);
                for (var i = 0; i < n; i++, turn += 4.5f)
                {
                    var b = NewBullet<MG42Bullet>(muzzle + EngineRandom.Range(0f, 1f) * d, q);
                    if (b == null) continue;
                    b.Transform.RotateAroundDegrees(b.Transform.Position, Vector3.UnitZ, turn);
                    Arm(b, bulletSpeed, _damage, -1f, scheduleEnd: true);
                }
                break;
            }
            case 21:
            {
                var aimed = AimMarkerPoint(muzzle);
                var r = FiringRotation(TowardAimMarker(muzzle));
                for (var i = 0; i < 4; i++)
                {
                    var b = NewBullet<GrenadeBulletSmall>(muzzle, r);
                    if (b == null) continue;
                    b.Init(bulletSpeed / 3f, _damage * 5f, BulletType.Grenade, headShotRate, -1f);
                    b.SetGrebade(new Vector2(aimed.X, aimed.Y), i >= 2);
                    Destroy(b.SceneObject, BulletLifetime);
                }
                break;
            }
            case 15 or 18:
            {
                var b = NewBullet<K98Bullet>(muzzle, q);
                if (b != null) Arm(b, bulletSpeed, _damage, -1f, scheduleEnd: true);
                break;
            }
            case 19:
            {
                var b = NewBullet<SVDBullet>(muzzle, q);
                if (b != null) Arm(b, bulletSpeed, _damage, -1f, scheduleEnd: true);
                break;
            }
            default:
            {
                var b = NewBullet<MG42Bullet>(muzzle, q);
                if (b != null) Arm(b, bulletSpeed, _damage, -1f, scheduleEnd: true);
                break;
            }
        }
    }

    /// <summary>The second hand's gun (the left MP5, or the extra pistol) fires along its own barrel; it never scatters.</summary>
    private void FireSecondHand()
    {
        var g = weaponIndex switch
        {
            16 => SecondMp5,
            1 => WeaponAt(0),
            _ => null,
        };
        if (g == null) return;
        var flash = Tools.FindHideChildGameObject(g, "flashImage");
        FlashFireImagePlay(flash != null ? flash.Transform : null);
        var from = Tools.FindHideChildGameObject(g, "shootPoint");
        var to = Tools.FindHideChildGameObject(g, "shootTargetPoint");
        var muzzle = from != null ? from.Transform.Position : g.Transform.Position;
        var d = to != null ? to.Transform.Position - muzzle : g.Transform.Right;
        var b = NewBullet<MG42Bullet>(muzzle, FiringRotation(d));
        if (b != null) Arm(b, bulletSpeed, _damage, -1f, scheduleEnd: true);
        CreateShell(g);
    }

    /// <summary>Pellets of a shotgun shot: damage level + 8, none below 1.</summary>
    internal int Pellets()
    {
        var n = WeaponLevelAt(0) + 8;
        return n < 1 ? 0 : n;
    }

    /// <summary>A pellet somewhere along the barrel's line ahead of the muzzle, turned up by up to 0.3 radians.</summary>
    private T? NewPellet<T>(Vector3 muzzle, Vector3 d, Quaternion q) where T : BulletBase
    {
        var b = NewBullet<T>(muzzle + EngineRandom.Range(0f, 1f) * d, q);
        if (b != null) b.Transform.RotateAroundRadians(b.Transform.Position, Vector3.UnitZ, EngineRandom.Range(0f, 0.3f));
        return b;
    }

    /// <summary>The barrel's point ahead of the muzzle; the weapon's own x axis when the two points coincide.</summary>
    private Vector3 BarrelTarget(Vector3 muzzle)
    {
        var target = shootTargetPoint != null ? shootTargetPoint.Position : muzzle;
        if (target != muzzle) return target;
        var shown = WeaponAt(weaponIndex);
        return muzzle + (shown != null ? shown.Transform.Right : Vector3.UnitX);
    }

    /// <summary>The aim marker at the muzzle's depth.</summary>
    private Vector3 AimMarkerPoint(Vector3 muzzle)
    {
        var p = AimPointer != null ? AimPointer.Position : muzzle + Vector3.UnitX;
        return new Vector3(p.X, p.Y, muzzle.Z);
    }

    private Vector3 TowardAimMarker(Vector3 muzzle)
    {
        var d = AimMarkerPoint(muzzle) - muzzle;
        return d == Vector3.Zero ? Vector3.UnitX : d;
    }

    private void Arm(BulletBase b, float speed, float damage, float range, bool scheduleEnd)
    {
        b.Init(speed, damage, bulletType, headShotRate, range);
        if (scheduleEnd) Destroy(b.SceneObject, BulletLifetime);
    }

    // A weapon whose bullet template is missing or wrong reports it once per level, not per shot.
    private readonly HashSet<int> _brokenBulletNoted = new();

    // The bullets that ended, kept for the next shots (a new copy when none waits).
    private readonly BulletKeeper _bulletKeeper = new();

    /// <summary>The keeper of this player's bullets.</summary>
    internal BulletKeeper BulletKeeper => _bulletKeeper;

    /// <summary>A copy of the weapon's bullet template with its class component, or none (reported once).</summary>
    private T? NewBullet<T>(Vector3 position, Quaternion rotation) where T : BulletBase
    {
        var template = ItemAt(bullet, weaponIndex);
        if (template == null)
        {
            if (_brokenBulletNoted.Add(weaponIndex)) EngineLog.Error("weapon index " + weaponIndex + " has no bullet template");
            return null;
        }
        var b = _bulletKeeper.Take<T>(template, position, rotation);
        if (b != null) return b;
        if (_brokenBulletNoted.Add(weaponIndex)) EngineLog.Error("bullet " + template.Name + " has no " + typeof(T).Name);
        return null;
    }
}
