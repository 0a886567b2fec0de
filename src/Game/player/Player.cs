using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Ember.Rendering;
using Game.Audio;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// The survivor the user plays: it stands at the survivors' start point with the weapon chosen in
/// the shop, aims where the finger holds (<see cref="Tick"/>), fires from its animator's events
/// (<see cref="Fire"/>), reloads, swaps to its second weapon, and loses shield pieces, crown and life
/// to hits. This file is the weapon set-up: what the registry's <see cref="Init"/> does for a level,
/// and how <see cref="SetWeapon"/> turns a weapon table row, the four upgrade levels and the
/// behaviour table of the 24 weapons (<see cref="WeaponRows"/>) into the firing values.
/// </summary>
/// <remarks>
/// <para>Weapons are addressed by weapon index, the <see cref="WeaponType"/> value − 1 (0 to 23):
/// every per-weapon array of the template is indexed by it.</para>
/// <para>The animator drives the body: the code sets its parameters by name and the animations call
/// back by method name (<see cref="Fire"/>, <see cref="FireSecond"/>, <see cref="TakeOver"/>,
/// <see cref="UnFire"/>, <see cref="ReloadEvent"/>, <see cref="ReloadComplete"/>, <see cref="PlayReloadSound"/>
/// and the hooks that do nothing). Exactly one weapon bool is on while the player is active.</para>
/// <para>The upgrade levels: 0 raises the damage (and the shotguns' pellet count, level + 8), 1 the
/// fire speed, 2 the clip (× 1.5 after the level), 3 the reload speed (and the grenade skill's
/// interval, 10 − level seconds). The level list is the save record's own in ordinary levels and is
/// not exchanged by a swap, so the second weapon fires with the first weapon's levels.</para>
/// </remarks>
public partial class Player : SurvivorBase
{
    // ---- Live tuning copies --------------------------------------------------------------------

    public float testRate = 1f;
    public float testAdd;
    public float testSpeed = 1f;
    /// <summary>A template switch for tuning: each frame the test copies overwrite the live values.</summary>
    public bool IsTesting;

    // ---- Template references -------------------------------------------------------------------

    /// <summary>The body's animator.</summary>
    public Animator? _animator;
    /// <summary>Aim marker placed at the aimed point.</summary>
    public Transform? AimPointer;
    /// <summary>Aim line, made a child of the aim pivot and turned toward the aimed point; its sprite stays off.</summary>
    public Transform? AimLine;
    /// <summary>Aim pivot of each weapon: angles are measured from it.</summary>
    public Transform?[] ShootWeightPoints = [];
    /// <summary>Bullet template of each weapon.</summary>
    public SceneObject?[] bullet = [];
    /// <summary>Ejected-shell template of each weapon.</summary>
    public SceneObject?[] shell = [];
    /// <summary>The weapon objects in the hands; one is shown at a time (two for the two-gun weapons).</summary>
    public SceneObject?[] weapons = [];
    /// <summary>Dropped-magazine template of each weapon.</summary>
    public SceneObject?[] cartridges = [];
    public Sprite?[] ClipTexture = [];
    public Sprite?[] GunBodyTexture = [];
    public SpriteRenderer?[] GunBodyRenderer = [];
    public SpriteRenderer?[] ClipRenderer = [];
    public SpriteRenderer?[] AnimaClipRenderer = [];
    /// <summary>The grenade the launcher's skill fires.</summary>
    public SceneObject? FNGrenadePrefab;
    /// <summary>Marker shown at the replayed touch.</summary>
    public SceneObject? ReplayPointer;
    /// <summary>The left-hand gun of the two submachine guns.</summary>
    public SceneObject? SecondMp5;
    /// <summary>The player's ragdoll, made when the death animation ends.</summary>
    public SceneObject? RagDollPrefab;
    /// <summary>The object that carries the layer-21 hit collider.</summary>
    public Transform? HitPoint;

    // ---- Per weapon, found in the shown weapon by name ------------------------------------------

    [RuntimeOnly] public Transform? shootWeightPoint;
    [RuntimeOnly] public Transform? shootPoint;
    [RuntimeOnly] public Transform? shootTargetPoint;
    [RuntimeOnly] public SceneObject? flashImage;
    [RuntimeOnly] public Transform? shellPoint;
    [RuntimeOnly] public Transform? shellTarget;
    [RuntimeOnly] public Transform? cartridgePoint;

    // ---- Play state ----------------------------------------------------------------------------

    /// <summary>The aim value last written to the animator's "up": 0 down, 0.25 ahead, 0.5 up.</summary>
    [RuntimeOnly] public float up;
    /// <summary>The weapon's body and magazine sprites come from the sprite arrays.</summary>
    [RuntimeOnly] public bool NeedRestRenderer;
    /// <summary>The skill button is offered; no weapon sets it.</summary>
    [RuntimeOnly] public bool canUseSkill;
    /// <summary>Skill cool-down timers, one per weapon object, counted down every frame.</summary>
    [RuntimeOnly] public List<float> skillTimer = new();
    /// <summary>Skill intervals, one per weapon object (−1: none).</summary>
    [RuntimeOnly] public List<float> skillInvoke = new();
    /// <summary>The muzzle-flash copy the player shows (made by <see cref="SetWeapon"/>).</summary>
    [RuntimeOnly] public SceneObject? currFlashPoint;
    /// <summary>The skill's flash copy.</summary>
    [RuntimeOnly] public SceneObject? skillParFlash;
    [RuntimeOnly] public bool unFlashTrigger;
    /// <summary>Time since the flash was last kept alive.</summary>
    [RuntimeOnly] public float unFlashTimer;

    // ---- Animator parameter names --------------------------------------------------------------

    [AnimatorParameter] public string UpName = "up";
    [AnimatorParameter] public string AttName = "attack";
    [AnimatorParameter] public string ReloadName = "reload";
    [AnimatorParameter] public string BeHitName = "beHit";
    [AnimatorParameter] public string BeHitWhenIdleName = "beHitWhenIdle";
    [AnimatorParameter] public string DeathName = "die3";
    /// <summary>Which hand of a two-gun weapon fires next.</summary>
    [AnimatorParameter] public string SecondWeaponName = "secondWeapon";
    [AnimatorParameter] public string PistolName = "pistol";
    [AnimatorParameter] public string PistolsName = "pistols";
    [AnimatorParameter] public string SpasName = "spas";
    [AnimatorParameter] public string AK47Name = "ak47";
    [AnimatorParameter] public string M4A1Name = "ak47";
    [AnimatorParameter] public string ScarlName = "ak47";
    [AnimatorParameter] public string MG42Name = "mg42";
    [AnimatorParameter] public string SingleMp5Name = "mp5";
    [AnimatorParameter] public string AUGName = "aug";
    [AnimatorParameter] public string K98Name = "mauserRifle";
    [AnimatorParameter] public string DualMp5Name = "dualMp5";
    [AnimatorParameter] public string Gun95Name = "gun95";
    [AnimatorParameter] public string SVDName = "svd";
    [AnimatorParameter] public string AWMName = "svd";
    [AnimatorParameter] public string FN40GLName = "fn40gl";
    [AnimatorParameter] public string PF89Name = "pf89";
    [AnimatorParameter] public string RocketLauncherName = "rocketLauncher";
    [AnimatorParameter] public string GrenadeLauncherName = "grenadeLauncher";
    [AnimatorParameter] public string FlamethrowerName = "flamethrower";
    [AnimatorParameter] public string TommyGunName = "tommyGun";
    [AnimatorParameter] public string SchmeisserlName = "schmeisser";
    [AnimatorParameter] public string MauserName = "mauser";
    /// <summary>The current weapon's animator bool.</summary>
    [RuntimeOnly, AnimatorParameter] public string weapongName = "";

    // ---- Weapons -------------------------------------------------------------------------------

    /// <summary>Primary weapon index.</summary>
    [RuntimeOnly] public int weaponIndex = 1;
    /// <summary>Clip capacity of the primary weapon.</summary>
    [RuntimeOnly] public int totalBalletCount;
    /// <summary>Rounds in the primary weapon's clip.</summary>
    [RuntimeOnly] public int currBalletCount;
    /// <summary>Rounds in the second weapon's clip.</summary>
    [RuntimeOnly] public int currSecondWeaonBalletCount;
    [RuntimeOnly] public int secondWeaponIndex = 1;
    /// <summary>Head-shot multiplier handed to bullets.</summary>
    [RuntimeOnly] public float headShotRate = 1f;
    /// <summary>Animator speed while firing.</summary>
    [RuntimeOnly] public float shootSpeed = 1f;
    [RuntimeOnly] public WeaponData? currWeaponData;
    [RuntimeOnly] public WeaponData? secondWeaponData;
    /// <summary>The four upgrade levels in use.</summary>
    [RuntimeOnly] public List<int> weaponLevel = new();
    [RuntimeOnly] public BulletType bulletType = BulletType.MG42;
    /// <summary>Reserve rounds of the primary weapon; 9999 stands for a row without a total (free refills).</summary>
    [RuntimeOnly] public int currWeaponAllButtle;
    [RuntimeOnly] public int secondWeaponAllButtle;
    /// <summary>Camera shake per shot; none at 0.01 or below.</summary>
    [RuntimeOnly] public float vibrationValue;
    /// <summary>Animator speed while reloading.</summary>
    [RuntimeOnly] public float reloadSpeed;
    /// <summary>The weapon uses a clip (false only for the flamethrower).</summary>
    [RuntimeOnly] public bool needReload;
    [RuntimeOnly] public string? reloadSoundName;
    [RuntimeOnly] public string? attackSoundName;
    /// <summary>Minimum seconds between shots.</summary>
    [RuntimeOnly] public float shootInvoke;
    /// <summary>Seconds since the last shot.</summary>
    [RuntimeOnly] public float shootTimer;
    /// <summary>Spread added per shot.</summary>
    [RuntimeOnly] public float spreadAddRate;
    /// <summary>The row's spread curve value; only copied for tuning.</summary>
    [RuntimeOnly] public float spreadFunctionA = 1f;
    /// <summary>Current spread, 0 to <see cref="spreadRate"/>.</summary>
    [RuntimeOnly] public float currSpreadRate;
    [RuntimeOnly] public float spreadRate;
    [RuntimeOnly] public WeaponSpreadType spreadType = WeaponSpreadType.UNSPREAD;
    /// <summary>Spread lost per second while no finger aims.</summary>
    [RuntimeOnly] public float spreadResumeRate;
    /// <summary>Current scatter turn, in turns (× 360 = degrees).</summary>
    [RuntimeOnly] public float seita;
    [RuntimeOnly] public float testspreadRate;
    [RuntimeOnly] public float testspreadAddRate;
    [RuntimeOnly] public float testspreadFunctionA;
    [RuntimeOnly] public float testspreadResumeRate;
    /// <summary>Aim-value gain.</summary>
    [RuntimeOnly] public float aimCompensateValue = 1f;
    /// <summary>Aim-value offset.</summary>
    [RuntimeOnly] public float aimAddValue;
    /// <summary>Aim limits in degrees from straight down (0) through ahead (90) to straight up (180).</summary>
    [RuntimeOnly] public float minRotate = 1f;
    [RuntimeOnly] public float maxRotate = 179f;
    /// <summary>Bullet speed in world units per second.</summary>
    [RuntimeOnly] public float bulletSpeed = 40f;
    /// <summary>The weapon is in hand and may fire (set by the take-weapon animation).</summary>
    [RuntimeOnly] public bool canShot;
    /// <summary>Last aim angle in degrees, 180 straight ahead.</summary>
    [RuntimeOnly] public float prevRat = 180f;
    /// <summary>Degrees of aim per pixel of drag (<see cref="InputType.TouchAndMoveDis"/>).</summary>
    [RuntimeOnly] public float barRate = 0.3f;
    /// <summary>Drag gain of the touch-and-move modes.</summary>
    [RuntimeOnly] public float TANDMRate = 0.5f;
    [RuntimeOnly] public bool ragOver;

    // ---- Creation and set-up -------------------------------------------------------------------

    /// <summary>The player kind, and the hit relay on the hit collider.</summary>
    protected override void OnCreate()
    {
        _type = SurvivorType.PLAYEER;
        if (HitPoint != null) HitPoint.SceneObject.Add<SurvivorHitListener>().SetSurvivorOwner(this);
        else EngineLog.Error(SceneObject.Name + " has no HitPoint: enemies cannot hurt the player");
    }

    /// <summary>The level's set-up of the player; the survivor registry calls it once.</summary>
    public override void Init(SurvivorData data)
    {
        base.Init(data);
        if (AimLine != null)
        {
            var line = AimLine.SceneObject.FindInChildren<SpriteRenderer>(includeInactive: true);
            if (line != null) line.Enabled = false;
        }
        var hud = GameUIManager.Instance;
        if (hud != null) hud.player = this;
        PlaceAtStartPoint();

        prevRat = 180f;
        barRate = 0.3f;
        TANDMRate = 0.5f;
        _beHitTimer = 10f;
        minRotate = 1f;
        maxRotate = 179f;
        shootInvoke = 0f;
        up = 0.25f;
        shieldHpPercent = 0.15f;
        shootTimer = 0f;
        _hp = _maxHP = MinHP = data.type == 4 ? 40f : 20f;

        foreach (var piece in ShieldBodys) if (piece != null) piece.SetActive(false);
        foreach (var piece in ShieldHats) if (piece != null) piece.SetActive(false);
        if (UseLiBao) InitShield();
        else
        {
            if (Crown != null) Crown.SetActive(false);
            if (ShieldRoot != null) ShieldRoot.SetActive(false);
        }

        ChooseWeapons();
        currWeaponAllButtle = Reserve(currWeaponData);
        secondWeaponAllButtle = Reserve(secondWeaponData);
        currBalletCount = Capacity(currWeaponData, weaponLevel);
        currSecondWeaonBalletCount = secondWeaponData == null ? 0 : Math.Max(0, secondWeaponData.AmmunitionCount);

        skillTimer = new List<float>(weapons.Length);
        skillInvoke = new List<float>(weapons.Length);
        for (var i = 0; i < weapons.Length; i++)
        {
            skillTimer.Add(0f);
            skillInvoke.Add(-1f);
        }

        SetWeapon();

        testRate = aimCompensateValue;
        testAdd = aimAddValue;
        testSpeed = bulletSpeed;
        testspreadRate = spreadRate;
        testspreadAddRate = spreadAddRate;
        testspreadFunctionA = spreadFunctionA;
        testspreadResumeRate = spreadResumeRate;

        if (_animator != null)
        {
            _animator.SetBool(weapongName, true);
            _animator.SetFloat(UpName, 0.25f);
        }
        canShot = false;
        SetBulletUI();
    }

    /// <summary>The player stands at survivor start point 1, and attack point 1 is where the zombies strike him.</summary>
    private void PlaceAtStartPoint()
    {
        var points = RoutePointManager.Instance;
        if (points == null) return;
        var start = points.GetPoint(RoutePointType.SurvivorStartPoint, 1);
        var attack = points.GetPoint(RoutePointType.EnemyAttackPoint, 1);
        if (attack != null)
        {
            var owner = attack.SceneObject.Get<EnemyAttackPoint>();
            if (owner != null) owner.SurvivorOwner = this;
        }
        if (start != null) Transform.Position = start.Position;
    }

    /// <summary>
    /// The weapons by the level's kind: the shop's choice (kind 0) or the special shotgun with levels
    /// of the level number ÷ 10 (kind 1). A choice outside the 24 weapons is played with the pistol.
    /// </summary>
    private void ChooseWeapons()
    {
        var data = GameDataManager.Instance;
        if (data == null)
        {
            EngineLog.Error("the player has no game data: pistol and AK-47 at level 0");
            weaponIndex = 0;
            secondWeaponIndex = (int)WeaponType.AK47 - 1;
            weaponLevel = new List<int> { 0, 0, 0, 0 };
            return;
        }
        var record = data.SelfData;
        var level = data.GetLevelData(-1);
        var kind = level != null ? level.LevelType : 0;
        if (kind is not (0 or 1))
        {
            // A kind the game does not know has no weapon of its own: it plays as an ordinary level.
            EngineLog.Warning("level kind " + kind.ToString(CultureInfo.InvariantCulture) + " is not known; the level is played as kind 0");
            kind = 0;
        }
        secondWeaponIndex = ChosenIndex(record.ChooseSecondWeapon, nameof(record.ChooseSecondWeapon));
        if (kind == 1)
        {
            weaponIndex = (int)WeaponType.Spas_Special_Only - 1;
            var l = data.currChooseLevel / 10;
            weaponLevel = new List<int> { l, l, l, l };
        }
        else
        {
            weaponIndex = ChosenIndex(record.ChooseWeapon, nameof(record.ChooseWeapon));
            weaponLevel = data.GetPlayerWeaponListByID(weaponIndex + 1);
        }
        currWeaponData = data.GetWeaponDatazByID(weaponIndex + 1);
        secondWeaponData = data.GetWeaponDatazByID(secondWeaponIndex + 1);
    }

    /// <summary>The weapon index of a stored choice; outside 1 to 24 an error and the pistol (the save is left as it is).</summary>
    private static int ChosenIndex(int id, string slot)
    {
        if (id >= 1 && id <= WeaponRows.Count) return id - 1;
        EngineLog.Error(slot + " " + id.ToString(CultureInfo.InvariantCulture) + " is no weapon; the pistol is used");
        return 0;
    }

    /// <summary>A row's reserve: its total, or 9999 (free refills) when it has none.</summary>
    private static int Reserve(WeaponData? row) => row == null || row.TotalAmmunitionCount <= 0 ? 9999 : row.TotalAmmunitionCount;

    /// <summary>
    /// The clip of a row at the clip level: c = base + level × step, then c + c ÷ 2. A row without a
    /// clip size (0 or less) holds nothing, whatever the level.
    /// </summary>
    internal static int Capacity(WeaponData? row, List<int> levels)
    {
        if (row == null || row.AmmunitionCount <= 0) return 0;
        var c = Math.Max(0, row.AmmunitionCount + Level(levels, 2) * row.AmmunitionCountAddCount);
        return c + c / 2;
    }

    /// <summary>Upgrade level <paramref name="item"/> of a list; 0 for a list too short.</summary>
    private static int Level(List<int> levels, int item) => item < levels.Count ? levels[item] : 0;

    private int WeaponLevelAt(int item) => Level(weaponLevel, item);

    /// <summary>Puts on the crown and the shield pieces of the save's shield level (only with the gift pack switch).</summary>
    public void InitShield()
    {
        PlayAtMainCamera(AudioName.ShieldShow);
        if (Crown != null) Crown.SetActive(true);
        if (ShieldHats.Length != DataManager.SHIELD_LEVEL_COUNT || ShieldBodys.Length != DataManager.SHIELD_LEVEL_COUNT)
            EngineLog.Error("Set shield Info Fault");
        _hasBeHit = false;
        if (ShieldRoot != null) ShieldRoot.SetActive(true);
        var data = GameDataManager.Instance;
        var shieldLevel = data != null ? data.ShieldLevel : 0;
        switch (shieldLevel)
        {
            case 0:
                totalShieldCount = 0;
                _hasShield = false;
                if (ShieldRoot != null) ShieldRoot.SetActive(false);
                break;
            case 1 or 2 or 3:
                _hasShield = true;
                totalShieldCount = shieldLevel == 1 ? 1 : shieldLevel == 2 ? 3 : 5;
                currShieldBody = ShowPiece(ShieldBodys, shieldLevel - 1);
                currShieldHat = ShowPiece(ShieldHats, shieldLevel - 1);
                break;
        }
        shieldHp = shieldHpPercent * _maxHP * totalShieldCount;
        shieldMaxHp = shieldHpPercent * _maxHP * 5;
        EngineLog.Info("shieldMaxHp:" + shieldMaxHp.ToString(CultureInfo.InvariantCulture) + " shieldMaxHp:" + shieldMaxHp.ToString(CultureInfo.InvariantCulture));
        MinShield = currMaxShield = shieldHp;
        if (Shields != null) shieldStartScaleX = Shields.LocalScale.X;
        SetShieldPercent(shieldHp / shieldMaxHp);
    }

    /// <summary>Shows the piece of a shield level, when the template has it.</summary>
    private static SceneObject? ShowPiece(SceneObject[] pieces, int item)
    {
        if (item >= pieces.Length || pieces[item] == null) return null;
        pieces[item].SetActive(true);
        return pieces[item];
    }

    /// <summary>Scales the shield bar in x to <paramref name="percent"/> of its full width.</summary>
    public override void SetShieldPercent(float percent)
    {
        if (Shields == null) return;
        var s = Shields.LocalScale;
        Shields.LocalScale = new Vector3(shieldStartScaleX * percent, s.Y, s.Z);
    }

    /// <summary>
    /// Applies the primary weapon: shows it, finds its named points, makes its flash, resets the
    /// firing values, computes its statistics from the row and the upgrade levels, applies its
    /// behaviour row and the common adjustments, and starts its take-weapon animation.
    /// </summary>
    public void SetWeapon()
    {
        if (_animator != null)
        {
            _animator.Speed = 1f;
            _animator.SetBool(ReloadName, false);
            _animator.SetBool(AttName, false);
        }
        canShot = false;
        if (secondWeaponIndex == 1) ShowWeapon(0, false);
        if (_animator != null && weapongName.Length > 0) _animator.SetBool(weapongName, false);
        ShowWeapon(secondWeaponIndex, false);
        ShowWeapon(weaponIndex, true);

        var shown = WeaponAt(weaponIndex);
        shootPoint = ChildOrWeapon(shown, "shootPoint");
        shootTargetPoint = ChildOrWeapon(shown, "shootTargetPoint");
        shellPoint = Child(shown, "shellPoint");
        shellTarget = Child(shown, "shellTarget");
        cartridgePoint = Child(shown, "cartridgePoint");
        shootWeightPoint = weaponIndex >= 0 && weaponIndex < ShootWeightPoints.Length ? ShootWeightPoints[weaponIndex] : null;
        if (shootWeightPoint == null) shootWeightPoint = shown != null ? shown.Transform : Transform;

        if (currFlashPoint != null) DestroyNow(currFlashPoint);
        currFlashPoint = null;
        var flash = shown == null ? null : Tools.FindHideChildGameObject(shown, "flashImage");
        if (flash == null && shown != null) MissingChild(shown, "flashImage");
        flashImage = flash;
        if (flash != null) currFlashPoint = Instantiate(flash, flash.Transform.Position, flash.Transform.Rotation, Transform.Parent);

        needReload = true;
        canUseSkill = false;
        shootTimer = 10f;
        aimCompensateValue = 1f;
        aimAddValue = 0f;
        bulletSpeed = 40f;
        spreadType = WeaponSpreadType.UNSPREAD;
        spreadResumeRate = 0f;
        currSpreadRate = 0f;
        spreadRate = 0f;
        bulletType = BulletType.MG42;
        NeedRestRenderer = false;

        if (AimLine != null)
        {
            AimLine.SetParent(shootWeightPoint, false);
            AimLine.LocalPosition = Vector3.Zero;
        }

        var row = currWeaponData;
        if (row != null)
        {
            _damage = row.Damage + WeaponLevelAt(0) * row.DamageAddCount;
            headShotRate = row.HeadShotRate;
            shootSpeed = row.ShootSpeed + WeaponLevelAt(1) * row.ShootSpeedAddCount;
            totalBalletCount = row.AmmunitionCount <= 0 ? 0 : Math.Max(0, row.AmmunitionCount + WeaponLevelAt(2) * row.AmmunitionCountAddCount);
            reloadSpeed = row.ReloadSpeed + WeaponLevelAt(3) * row.ReloadSpeedAddCount;
            var view = View;
            if (view != null && view.BattleImage != null)
            {
                view.BattleImage.Sprite = WeaponDataManager.Instance.GetBulletSprite(row.ID);
                view.BattleImage.SizeToSprite();
            }
        }

        ApplyRow(WeaponRows.At(weaponIndex));

        var hud = GameUIManager.Instance;
        if (hud != null)
        {
            hud.SetSkillButtonShow(canUseSkill);
            hud.SetSkillButtonMask(-1f);
        }
        spreadRate *= 0.5f;
        totalBalletCount += totalBalletCount / 2;
        spreadResumeRate *= 0.3f;
        shootInvoke *= 0.95f;
        if (_animator != null)
        {
            _animator.SetBool(weapongName, true);
            RestartTakeWeapon();
        }
        var ammo = View;
        if (ammo != null && ammo.BattleImage != null) ammo.BattleImage.SceneObject.SetActive(needReload);
    }

    /// <summary>The behaviour row of the weapon: its bool, sounds, shake, bullets, aim correction and spread; the specials of a few weapons.</summary>
    private void ApplyRow(WeaponRows.Row? row)
    {
        if (row == null)
        {
            Velto_Debug.Log("out of defined");
            return;
        }
        weapongName = row.WeaponBool(this);
        if (row.Interval is { } interval) shootInvoke = interval;
        if (row.AttackSound is { } attack) attackSoundName = attack;
        if (row.ReloadSound is { } reload) reloadSoundName = reload;
        if (row.Vibration is { } shake) vibrationValue = shake;
        bulletType = row.BulletType;
        bulletSpeed = row.BulletSpeed;
        aimCompensateValue = row.AimGain;
        aimAddValue = row.AimOffset;
        spreadType = row.SpreadType;
        spreadRate = row.SpreadRate;
        if (row.SpreadAddRate is { } add) spreadAddRate = add;
        if (row.SpreadFunctionA is { } curve) spreadFunctionA = curve;
        spreadResumeRate = row.SpreadResumeRate;
        needReload = row.NeedReload;
        switch (row.Type)
        {
            case WeaponType.Pistol45s:
                ShowWeapon(0, true);
                break;
            case WeaponType.DualMp5:
                if (SecondMp5 != null) SecondMp5.SetActive(true);
                break;
            case WeaponType.FN40GL:
                if (weaponIndex < skillInvoke.Count) skillInvoke[weaponIndex] = 10f - WeaponLevelAt(3);
                break;
        }
        if (row.RendererReset)
        {
            NeedRestRenderer = true;
            var i = weaponIndex;
            var body = ItemAt(GunBodyRenderer, i);
            if (body != null) body.Sprite = ItemAt(GunBodyTexture, i);
            var clip = ItemAt(ClipRenderer, i);
            if (clip != null) clip.Sprite = ItemAt(ClipTexture, i);
            var animaClip = ItemAt(AnimaClipRenderer, i);
            if (animaClip != null) animaClip.Sprite = ItemAt(ClipTexture, i);
        }
    }

    /// <summary>
    /// Every weapon change plays the take-weapon animation of the new weapon, also between two
    /// weapons that share an animator bool (AK-47 and M4A1), whose bool never goes off: without it
    /// <see cref="canShot"/> would stay false for good. A dead player's animator is left to its death.
    /// </summary>
    private void RestartTakeWeapon()
    {
        if (_isDeath || _animator == null || !_animator.IsActiveAndEnabled) return;
        if (_animator.Graph != null && _animator.Graph.Layers.Count > 0 && HasState(_animator.Graph.Layers[0], TakeWeaponEntry))
            _animator.Play(TakeWeaponEntry, 0);
    }

    /// <summary>The body layer's state that leads to the take-weapon animation of the weapon whose bool is on.</summary>
    public const string TakeWeaponEntry = "SwitchWeapon";

    private static bool HasState(AnimLayer layer, string name)
    {
        foreach (var s in layer.States)
            if (s.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Writes the ammunition display: the rounds left, coloured from the full colour (full clip) to
    /// the empty colour (empty clip), and "/ " with the clip's size. A clip of size 0 shows as empty.
    /// </summary>
    public void SetBulletUI()
    {
        var view = View;
        if (view == null) return;
        var t = totalBalletCount;
        var c = currBalletCount;
        if (view.BattleTextFront != null)
        {
            var k = t > 0 ? Math.Clamp(1f - 1f / t * c, 0f, 1f) : 1f;
            var full = Tools.HexToColor(view.BattleTextFullColor);
            var empty = Tools.HexToColor(view.BattleTextEmptyColor);
            view.BattleTextFront.Value = Number(c);
            view.BattleTextFront.Color = new ColorF(
                full.R + (empty.R - full.R) * k, full.G + (empty.G - full.G) * k, full.B + (empty.B - full.B) * k, full.A + (empty.A - full.A) * k);
        }
        if (view.BattleTextBack != null) view.BattleTextBack.Value = BackText(t);
    }

    // The display is rewritten every frame: its texts are made once per value.
    private int _numberValue = int.MinValue;
    private string _numberText = "";
    private int _backValue = int.MinValue;
    private string _backText = "";

    private string Number(int c)
    {
        if (c != _numberValue)
        {
            _numberValue = c;
            _numberText = c.ToString(CultureInfo.InvariantCulture);
        }
        return _numberText;
    }

    private string BackText(int t)
    {
        if (t != _backValue)
        {
            _backValue = t;
            _backText = "/ " + t.ToString(CultureInfo.InvariantCulture);
        }
        return _backText;
    }

    /// <summary>The muzzle position.</summary>
    public Vector3 GetShootPoint() => shootPoint != null ? shootPoint.Position : Transform.Position;

    /// <summary>The aim pivot's position.</summary>
    public Vector3 GetShootStartPoint() => shootWeightPoint != null ? shootWeightPoint.Position : Transform.Position;

    /// <summary>The registry showed the player: the weapon bool on again (showing restarts the graph) and the arm ahead.</summary>
    public override void SetSelfActive()
    {
        if (_animator == null) return;
        _animator.SetBool(weapongName, true);
        _animator.SetFloat(UpName, 0.25f);
    }

    /// <summary>The registry hides the player: the flashes go out.</summary>
    public override void SetSelfUnActive()
    {
        UnFlash();
        UnFlashSecond();
    }

    /// <summary>The survivors' move hook: the player does not walk.</summary>
    public override void MoveTo(int pointIndex) => _ = pointIndex;

    /// <summary>Animation hook: the take-weapon sound (the clip's own sound plays with the animation).</summary>
    public void PlayTakeWeaponSound() { }

    /// <summary>Animation hook of the reload clips, between the magazine checks.</summary>
    public void MonitorAdditionallyBeforeDecouple() { }

    public void CreateGrenadeShell() { }

    public void TouchAtPlayerAndSetPos() { }

    // ---- Helpers -------------------------------------------------------------------------------

    private GameSceneUIView? View
    {
        get
        {
            var hud = GameUIManager.Instance;
            return hud != null ? hud.View : null;
        }
    }

    private static bool UseLiBao
    {
        get
        {
            var global = GlobalManager.Instance;
            return global != null && global.UseLiBao;
        }
    }

    private static bool IsReplay
    {
        get
        {
            var global = GlobalManager.Instance;
            return global != null && global.IsReplay;
        }
    }

    private SceneObject? WeaponAt(int index) => index >= 0 && index < weapons.Length ? weapons[index] : null;

    private void ShowWeapon(int index, bool on)
    {
        var w = WeaponAt(index);
        if (w != null) w.SetActive(on);
    }

    private static T? ItemAt<T>(T?[] items, int index) where T : class => index >= 0 && index < items.Length ? items[index] : null;

    /// <summary>A named point of a weapon object (inactive ones too); a weapon without it logs one error naming both.</summary>
    private Transform? Child(SceneObject? weapon, string name)
    {
        if (weapon == null) return null;
        var found = Tools.FindHideChildGameObject(weapon, name);
        if (found != null) return found.Transform;
        MissingChild(weapon, name);
        return null;
    }

    /// <summary>A named point, or the weapon object itself when it lacks one (the error is logged).</summary>
    private Transform? ChildOrWeapon(SceneObject? weapon, string name)
    {
        var found = Child(weapon, name);
        if (found != null) return found;
        return weapon != null ? weapon.Transform : null;
    }

    /// <summary>Plays a sound at the main camera (2D, once).</summary>
    private static void PlayAtMainCamera(string key)
    {
        var camera = Camera.Main;
        if (camera != null) Sfx.Play(key, camera.Transform, false, false);
    }

    private void MissingChild(SceneObject weapon, string name)
        => EngineLog.Error("weapon " + weapon.Name + " has no child \"" + name + "\"; it fires from the weapon object");
}
