using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Effects;
using Game.Hud;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// Between shots and under fire: the reload from the reserve (started by the HUD, the key R, the
/// automatic reload and a replay, finished by the reload animation's events), the swap to the second
/// weapon, the launcher's grenade skill, the shield pieces and the crown under hits, the hit and death
/// reactions, and the hit points a replay sets.
/// </summary>
/// <remarks>
/// <para>Reload: idle ("reload" off, <see cref="canShot"/> on) → reloading ("reload" on, no shots,
/// the animator at <see cref="reloadSpeed"/>) → <see cref="ReloadComplete"/> (the clip filled) →
/// <see cref="TakeOver"/> (shots again). A reserve of 9999 stands for a row without a total: its clip
/// refills for free.</para>
/// <para>The shield takes the whole of a hit while it is up; what goes beyond its points is lost. The
/// crown falls at the first hit that reaches the hit points. Death is final for the level; a later
/// hit still reports it to the registry.</para>
/// </remarks>
public partial class Player
{
    /// <summary>Starts a reload; a full clip, or a reload under way, does nothing; an empty reserve swaps to the second weapon.</summary>
    public void Reload()
    {
        if (currBalletCount >= totalBalletCount) return;
        if (currWeaponAllButtle < 1)
        {
            UnFlash();
            if (currBalletCount <= 0 && currSecondWeaonBalletCount <= 0 && secondWeaponAllButtle <= 0) return;
            SwapWeapon();
            return;
        }
        if (_animator != null && _animator.GetBool(ReloadName)) return;
        Skill();
        UnFlash();
        canShot = false;
        if (_animator != null) _animator.Speed = reloadSpeed;
        var click = AudioName.GetAudioByIndex(AudioName.UIClick, 1);
        if (click != null) Sfx.Play(click, Transform.Parent != null ? Transform.Parent : Transform, true, false);
        if (_animator != null) _animator.SetBool(ReloadName, true);
        if (!IsReplay)
        {
            var replay = ReplayManager.Instance;
            if (replay != null) replay.ReloadRecord();
        }
    }

    /// <summary>Animation event of the bolt-action rifles: an empty clip reloads here, at the end of the bolt's cycle.</summary>
    public void ReloadEvent()
    {
        if (IsBoltAction(weaponIndex) && needReload && currBalletCount <= 0) Reload();
    }

    /// <summary>Animation event: the reload sound, pitched by the reload speed.</summary>
    public void PlayReloadSound()
    {
        if (!string.IsNullOrEmpty(reloadSoundName)) Sfx.PlayReload(reloadSoundName, Transform, 1f, reloadSpeed, false, false);
    }

    /// <summary>Animation event at the end of the reload: the clip fills from the reserve (for free without a total) and the spread resets.</summary>
    public void ReloadComplete()
    {
        currSpreadRate = 0f;
        if (currWeaponData == null || currWeaponData.TotalAmmunitionCount <= 0) currBalletCount = totalBalletCount;
        else
        {
            var need = totalBalletCount - currBalletCount;
            if (currWeaponAllButtle <= need)
            {
                currBalletCount += currWeaponAllButtle;
                currWeaponAllButtle = 0;
            }
            else
            {
                currBalletCount = totalBalletCount;
                currWeaponAllButtle -= need;
            }
        }
        if (_animator != null)
        {
            _animator.Speed = 1f;
            _animator.SetBool(ReloadName, false);
        }
    }

    /// <summary>
    /// Exchanges the primary and the second weapon: index, clip, reserve and row travel together; the
    /// capacity is worked out again by <see cref="SetWeapon"/> (with the level's upgrade levels), and
    /// a reload under way is abandoned. Two copies of one weapon do not swap.
    /// </summary>
    public void SwapWeapon()
    {
        if (currWeaponData == null || secondWeaponData == null || currWeaponData.ID == secondWeaponData.ID) return;
        (weaponIndex, secondWeaponIndex) = (secondWeaponIndex, weaponIndex);
        (currBalletCount, currSecondWeaonBalletCount) = (currSecondWeaonBalletCount, currBalletCount);
        var primary = currWeaponData;
        currWeaponData = secondWeaponData.Clone();
        secondWeaponData = primary.Clone();
        (currWeaponAllButtle, secondWeaponAllButtle) = (secondWeaponAllButtle, currWeaponAllButtle);
        SetWeapon();
        Velto_Debug.Log(weaponIndex);
    }

    /// <summary>
    /// The grenade launcher's skill (FN40GL only): a flash, a sound and one grenade of 15 × the
    /// weapon's damage at a third of its bullet speed toward the aim marker. Every reload of the FN40GL
    /// fires it first; there is no cool-down here (the timers only drive the HUD's mask).
    /// </summary>
    public void Skill()
    {
        if (weaponIndex != 20) return;
        EngineLog.Info("skill use");
        var weapon = WeaponAt(weaponIndex);
        if (skillParFlash != null) DestroyNow(skillParFlash);
        skillParFlash = null;
        var flash = weapon != null ? Tools.FindHideChildGameObject(weapon, "flashImageSkill") : null;
        if (flash != null)
        {
            skillParFlash = Instantiate(flash, flash.Transform.Position, flash.Transform.Rotation, Transform.Parent);
            var play = skillParFlash.Get<BulletFlash>();
            if (play != null) play.Play();
        }
        else if (weapon != null) MissingChild(weapon, "flashImageSkill");
        Sfx.Play(AudioName.FN40GLName, Transform, false, false);
        if (FNGrenadePrefab == null)
        {
            EngineLog.Error(SceneObject.Name + " has no grenade for the skill");
            return;
        }
        var muzzle = shootPoint != null ? shootPoint.Position : Transform.Position;
        var at = weapon != null ? Tools.FindHideChildGameObject(weapon, "skillPoint") : null;
        if (at == null && weapon != null) MissingChild(weapon, "skillPoint");
        var from = at != null ? at.Transform.Position : muzzle;
        var copy = Instantiate(FNGrenadePrefab, from, FiringRotation(TowardAimMarker(muzzle)));
        var grenade = copy.Get<GrenadeBullet>();
        if (grenade != null) grenade.Init(bulletSpeed / 3f, _damage * 15f, BulletType.Grenade, headShotRate, -1f);
        else EngineLog.Error("grenade " + FNGrenadePrefab.Name + " has no GrenadeBullet");
        Destroy(copy, BulletLifetime);
    }

    /// <summary>Counts the skill timers down; while the skill is offered (no weapon offers it) the HUD's mask shows the current weapon's.</summary>
    public void UpdateSkill()
    {
        var dt = Time.Delta;
        for (var i = 0; i < skillTimer.Count; i++) skillTimer[i] -= dt;
        if (!canUseSkill || weaponIndex < 0 || weaponIndex >= skillTimer.Count) return;
        var hud = GameUIManager.Instance;
        if (hud == null) return;
        var timer = skillTimer[weaponIndex];
        hud.SetSkillButtonMask(timer < 0f ? -1f : timer / skillInvoke[weaponIndex]);
    }

    /// <summary>A hit reached the hit points: the first one (with the gift pack) knocks the crown off.</summary>
    public override void BeforeHit()
    {
        if (!UseLiBao || _hasBeHit) return;
        _hasBeHit = true;
        var hud = GameUIManager.Instance;
        if (hud != null) hud.SetSpecialRecordOn(ObjectType.Crown);
        if (Crown == null) return;
        var fallen = Instantiate(Crown, Crown.Transform.Position, Crown.Transform.Rotation);
        var collider = fallen.Get<Collider>();
        if (collider != null) collider.Enabled = true;
        var body = fallen.Get<Body2D>();
        if (body == null) body = fallen.Add<Body2D>();
        body.Kind = BodyKind.Dynamic;
        var push = EngineRandom.Range(-1f, 1f) > 0f ? -0.35f : 0.35f;
        var p = fallen.Transform.Position;
        body.AddForceAt(new Vector2(0f, push), new Vector2(p.X, p.Y));
        PlayAtMainCamera(AudioName.CrownHide);
        Crown.SetActive(false);
    }

    /// <summary>A hit while the shield is up: the shield takes all of it and, at 0, breaks and its two pieces fly off.</summary>
    public override void ShieldHit(float damage)
    {
        shieldHp -= damage;
        if (MinShield > shieldHp) MinShield = Math.Max(0f, shieldHp);
        if (shieldHp > 0f)
        {
            SetShieldPercent(shieldHp / shieldMaxHp);
            return;
        }
        shieldHp = 0f;
        SetShieldPercent(0f);
        if (ShieldGo != null) ShieldGo.SetActive(false);
        if (ShieldRoot != null) ShieldRoot.SetActive(false);
        totalShieldCount = 0;
        _hasShield = false;
        FlyOff(currShieldBody, 1f);
        FlyOff(currShieldHat, 1.5f);
    }

    /// <summary>A worn shield piece flies off up and back, fades and is gone after 1.5 s; the worn one hides.</summary>
    private static void FlyOff(SceneObject? piece, float fadeSeconds)
    {
        if (piece == null) return;
        var copy = Instantiate(piece, piece.Transform.Position, piece.Transform.Rotation);
        copy.SetActive(true);
        var body = copy.Get<Body2D>();
        if (body == null) body = copy.Add<Body2D>();
        body.Kind = BodyKind.Dynamic;
        body.AddForce(new Vector2(-3f, 2f), ForceKind.Impulse);
        copy.Add<AlphaTo>().SetInit(fadeSeconds, 0f);
        Destroy(copy, 1.5f);
        piece.SetActive(false);
    }

    /// <summary>After every hit: death at 0 hit points (the death animation once), otherwise a flinch unless one plays.</summary>
    public override void HitAnima()
    {
        if (_hp <= 0f)
        {
            if (!_isDeath && _animator != null)
            {
                _animator.SetBool(weapongName, false);
                _animator.SetTrigger(DeathName);
            }
            _hp = 0f;
            Velto_Debug.Log(SceneObject.Name + " dead!");
            _isDeath = true;
            var registry = SurvivorMananger.Instance;
            if (registry != null) registry.SurvivorDeath(this);
            return;
        }
        if (_animator == null || _animator.GetCurrentClipName(0).Contains("Hit", StringComparison.Ordinal)) return;
        _animator.SetTrigger(HasAimingTouch() ? BeHitName : BeHitWhenIdleName);
    }

    /// <summary>A replay's recorded hit points, as a share of the maximum; the car's bar shows it.</summary>
    public void SetHpByReplay(float hp)
    {
        _hp = _maxHP * hp;
        if (_car != null) _car.ChangeHpBar(hp);
        HitAnima();
    }
}
